// Least working forms of the timed events' managers as the main screen calls them: each event's play
// and display windows (from its Define times), its once-a-second countdown callback and its end message.
// The event subsystems replace these lines with their own managers' operations.
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.Event
{
    /// <summary>
    /// The end messages carry no data: the type alone tells a listener which event closed, so
    /// Create has to pair each kind with its own type.
    /// </summary>
    public sealed class SetEndEventRouletteMsg : Message { }
    public sealed class SetEndEventDungeonMsg : Message { }
    public sealed class SetEndEventDungeonGoddessMsg : Message { }
    public sealed class SetEndEventRedBullMsg : Message { }
    public sealed class SetEndEventUrsulaMsg : Message { }
    public sealed class SetEndEventDungeonKingSlimeMsg : Message { }
    public sealed class SetEndEventDigMsg : Message { }
    public sealed class SetEndEventMathRpgMsg : Message { }
    public sealed class SetEndEventBlackFridayMsg : Message { }
    public sealed class SetEndEventNewYearMsg : Message { }
    /// <summary>
    /// Not sent while the seven-day schedule keeps the zero times Create gives it, because Tick
    /// skips an empty window.
    /// </summary>
    public sealed class SetEndEventSevenDayMsg : Message { }
    public sealed class SetEndRotationEventMsg : Message { }

    /// <summary>A rotation week began.</summary>
    public sealed class SetStartRotationEventMsg : Message { }

    /// <summary>The event-pass schedule changed.</summary>
    public sealed class RefreshEventPassSchedulerMsg : Message
    {
        /// <summary>
        /// Typed as object, so a receiver has to test and cast it; null when the sender sets
        /// nothing.
        /// </summary>
        public object? eventPassGroupData;
    }

    /// <summary>An event pass's display time ended.</summary>
    public sealed class EndEventPassDisplayTimeMsg : Message
    {
        public object? eventPassGroupData;
    }
}

namespace Korvane
{
    /// <summary>The timed events with a button on the main screen.</summary>
    public enum MainScreenEventKind
    {
        /// <summary>
        /// Each kind needs an entry in EventManagerSeams.Create: Of indexes the dictionary directly
        /// and throws KeyNotFoundException for a kind without one.
        /// </summary>
        Roulette, Dungeon, Goddess, RedBull, Ursula, KingSlime, Dig, MathRpg, BlackFriday, NewYear, SevenDay, Rotation,
    }

    /// <summary>The current rotation event row.</summary>
    public sealed class RotationEventData
    {
        public int BossIndex;
    }

    /// <summary>
    /// One event's schedule: played from <see cref="Start"/> until <see cref="End"/>, on show until
    /// <see cref="DisplayEnd"/>. While it plays, its countdown callback runs once a second with the seconds
    /// left; when the play ends its end message is sent once.
    /// </summary>
    public sealed class EventSchedule
    {
        /// <summary>
        /// The times are functions rather than values, so each check reads them afresh and a moved
        /// start or end takes effect at the next check or tick.
        /// </summary>
        public Func<double> Start = () => 0;
        public Func<double> End = () => 0;
        /// <summary>
        /// Read only by IsEventDisPlayTime. Tick ignores it, so the end message goes out at End
        /// even while the event is still on show.
        /// </summary>
        public Func<double> DisplayEnd = () => 0;
        /// <summary>
        /// Called during play, not at the end, despite its name: the last value a listener gets is
        /// still above zero, and the close itself is told by the end message.
        /// </summary>
        public Action<double>? OnEndEventTime;
        internal Action SendEnd = () => { };
        /// <summary>
        /// Whether the end of the current play window was already announced; Tick clears it again
        /// whenever it finds the event playing.
        /// </summary>
        internal bool EndSent;

        /// <summary>
        /// Compared directly with Start, End and DisplayEnd, so those must be timestamps of this
        /// same clock.
        /// </summary>
        private static double Now => TimeManager.Instance.Current_TimeStamp;

        /// <summary>
        /// The start is inside the window and the end is outside: with Start 100 and End 200, time
        /// 100 plays and time 200 does not.
        /// </summary>
        public bool IsEventPlayTime() => Start() <= Now && Now < End();

        /// <summary>
        /// Covers the play time too when DisplayEnd is not before End: with Start 100, End 200 and
        /// DisplayEnd 260, time 230 is on show but no longer in play.
        /// </summary>
        public bool IsEventDisPlayTime() => Start() <= Now && Now < DisplayEnd();

        /// <summary>
        /// One step of the schedule. With Start 100 and End 200, a tick at 150 passes 50 to the
        /// callback, the first tick at or after 200 sends the end message, and later ticks do
        /// nothing. If the first tick of all comes after End, the message is still sent, so
        /// listeners also hear of an event that closed before ticking began.
        /// </summary>
        internal void Tick()
        {
            // Read once, so that the window checks and the seconds left are worked out from the
            // same moment.
            var now = Now;
            if (Start() > now) return;
            if (now < End())
            {
                // Arms the end message again: if End is moved later after it was sent, the event
                // plays on and its new end is announced too.
                EndSent = false;
                OnEndEventTime?.Invoke(End() - now);
                return;
            }
            // A window with End at or before Start never played, so it has no end to announce;
            // this keeps schedules with all times 0 silent.
            if (EndSent || End() <= Start()) return;
            // Set before sending, so a listener that throws or leads back into Tick does not cause
            // a second message.
            EndSent = true;
            SendEnd();
        }
    }

    /// <summary>
    /// Holds one schedule per event kind and lets the event managers reach it through extension
    /// members. The first call of Of with a live TickManager hooks TickAll to the one-second
    /// routine, which then drives every schedule.
    /// </summary>
    public static class EventManagerSeams
    {
        /// <summary>
        /// Not readonly, because a reset swaps in a whole new dictionary. An EventSchedule kept
        /// from before the reset is no longer ticked, so callers should fetch it through Of again.
        /// </summary>
        private static Dictionary<MainScreenEventKind, EventSchedule> s_schedules = Create();
        private static bool s_ticking;
        /// <summary>
        /// A plain number that no schedule works out: it stays 0 until other code sets it, and
        /// GetEventDisPlayCount returns it as it is.
        /// </summary>
        public static int EventPassDisplayCount;
        public static RotationEventData RotationEventData = new() { BossIndex = 1022 };

        /// <summary>
        /// The field initialisers run before this body, so the first set of schedules exists by the
        /// time the reset is registered.
        /// </summary>
        static EventManagerSeams() => GameStatics.RegisterReset(() =>
        {
            // Fresh schedules also drop the countdown callbacks and the EndSent flags of the old
            // ones.
            s_schedules = Create();
            // Lets the next call of Of hook TickAll to the TickManager alive at that time.
            s_ticking = false;
            EventPassDisplayCount = 0;
            // A new object rather than a restored field, so a BossIndex changed on the old one
            // does not carry over.
            RotationEventData = new RotationEventData { BossIndex = 1022 };
        });

        /// <summary>
        /// The way in for the extension members below; asking for a schedule is also what starts
        /// the ticking, so no separate start call is needed.
        /// </summary>
        public static EventSchedule Of(MainScreenEventKind kind)
        {
            EnsureTicking();
            return s_schedules[kind];
        }

        /// <summary>Runs every event's once-a-second step (the tick manager calls it).</summary>
        public static void TickAll()
        {
            // Countdown callbacks run inside this walk. They may change a schedule's fields, since
            // the dictionary itself gains and loses no entries after Create.
            foreach (var schedule in s_schedules.Values) schedule.Tick();
        }

        private static void EnsureTicking()
        {
            // Without a live TickManager the flag stays false, so a later call of Of tries again;
            // once it is set, TickAll is not hooked twice and the events do not tick double.
            if (s_ticking || !TickManager.isAlive) return;
            s_ticking = true;
            // TickAll is static and reads s_schedules when it runs, so it follows the dictionary a
            // reset puts in place.
            TickManager.Instance.UpdateRoutineFunc_1Sec += TickAll;
        }

        private static EventSchedule Make<T>(Func<double> start, Func<double> end, Func<double> display) where T : Message, new()
        {
            // Made once and captured, so each end of this event sends the same message object.
            var msg = new T();
            return new EventSchedule { Start = start, End = end, DisplayEnd = display, SendEnd = () => Message.Send(msg) };
        }

        /// <summary>
        /// The Define times are wrapped in lambdas so they are read at each check, not frozen when
        /// the dictionary is built.
        /// </summary>
        private static Dictionary<MainScreenEventKind, EventSchedule> Create() => new()
        {
            [MainScreenEventKind.Roulette] = Make<SetEndEventRouletteMsg>(() => Define.EventRouletteStartTime, () => Define.EventRouletteEndTime, () => Define.EventRouletteDisPlayTime),
            [MainScreenEventKind.Dungeon] = Make<SetEndEventDungeonMsg>(() => Define.EventDungeonStartTime, () => Define.EventDungeonEndTime, () => Define.EventDungeonDisPlayTime),
            [MainScreenEventKind.Goddess] = Make<SetEndEventDungeonGoddessMsg>(() => Define.EventHealDungeonStartTime, () => Define.EventHealDungeonEndTime, () => Define.EventHealDungeonDisPlayTime),
            [MainScreenEventKind.RedBull] = Make<SetEndEventRedBullMsg>(() => Define.EventRedBullStartTime, () => Define.EventRedBullEndTime, () => Define.EventRedBullDisPlayTime),
            [MainScreenEventKind.Ursula] = Make<SetEndEventUrsulaMsg>(() => Define.EventUrsulaStartTime, () => Define.EventUrsulaEndTime, () => Define.EventUrsulaDisPlayTime),
            [MainScreenEventKind.KingSlime] = Make<SetEndEventDungeonKingSlimeMsg>(() => Define.EventKingSlimeDungeonStartTime, () => Define.EventKingSlimeDungeonEndTime, () => Define.EventKingSlimeDungeonDisPlayTime),
            [MainScreenEventKind.Dig] = Make<SetEndEventDigMsg>(() => Define.EventDigStartTime, () => Define.EventDigEndTime, () => Define.EventDigDisPlayTime),
            [MainScreenEventKind.MathRpg] = Make<SetEndEventMathRpgMsg>(() => Define.EventMathRpgStartTime, () => Define.EventMathRpgEndTime, () => Define.EventMathRpgDisPlayTime),
            [MainScreenEventKind.BlackFriday] = Make<SetEndEventBlackFridayMsg>(() => Define.EventBlackFridayStartTime, () => Define.EventBlackFridayEndTime, () => Define.EventBlackFridayDisPlayTime),
            [MainScreenEventKind.NewYear] = Make<SetEndEventNewYearMsg>(() => Define.NewYearMissionStartTime, () => Define.NewYearMissionEndTime, () => Define.NewYearMissionDisPlayTime),
            [MainScreenEventKind.SevenDay] = Make<SetEndEventSevenDayMsg>(() => 0, () => 0, () => 0),
            // A rotation week plays from the first rotation until the next weekly reset.
            [MainScreenEventKind.Rotation] = Make<SetEndRotationEventMsg>(() => Define.RotationEventInitialTime, () => TimeManager.Instance.WeekInit_TimeStamp, () => TimeManager.Instance.WeekInit_TimeStamp),
        };

        /// <summary>
        /// The receiver m is not used in these blocks: the state belongs to the event kind, so
        /// every instance of a manager sees the same schedule.
        /// </summary>
        extension(EventRouletteManager m)
        {
            public bool IsEventDisPlayTime() => Of(MainScreenEventKind.Roulette).IsEventDisPlayTime();
            // Plain assignment replaces all handlers, while += and -= add or remove one through
            // this getter and setter.
            public Action<double>? OnEndEventTime { get => Of(MainScreenEventKind.Roulette).OnEndEventTime; set => Of(MainScreenEventKind.Roulette).OnEndEventTime = value; }
        }

        extension(EventDungeonManager m)
        {
            public bool IsEventDisPlayTime() => Of(MainScreenEventKind.Dungeon).IsEventDisPlayTime();
            public Action<double>? OnEndEventTime { get => Of(MainScreenEventKind.Dungeon).OnEndEventTime; set => Of(MainScreenEventKind.Dungeon).OnEndEventTime = value; }
        }

        /// <summary>
        /// The Goddess schedule runs on the Define.EventHealDungeon times.
        /// </summary>
        extension(EventDungeonGoddessManager m)
        {
            public bool IsEventDisPlayTime() => Of(MainScreenEventKind.Goddess).IsEventDisPlayTime();
            public Action<double>? OnEndEventTime { get => Of(MainScreenEventKind.Goddess).OnEndEventTime; set => Of(MainScreenEventKind.Goddess).OnEndEventTime = value; }
        }

        extension(EventRedBullManager m)
        {
            public bool IsEventDisPlayTime() => Of(MainScreenEventKind.RedBull).IsEventDisPlayTime();
            public Action<double>? OnEndEventTime { get => Of(MainScreenEventKind.RedBull).OnEndEventTime; set => Of(MainScreenEventKind.RedBull).OnEndEventTime = value; }
        }

        extension(EventUrsulaManager m)
        {
            public bool IsEventDisPlayTime() => Of(MainScreenEventKind.Ursula).IsEventDisPlayTime();
            public Action<double>? OnEndEventTime { get => Of(MainScreenEventKind.Ursula).OnEndEventTime; set => Of(MainScreenEventKind.Ursula).OnEndEventTime = value; }
        }

        extension(EventDungeonKingSlimeManager m)
        {
            public bool IsEventDisPlayTime() => Of(MainScreenEventKind.KingSlime).IsEventDisPlayTime();
            public Action<double>? OnEndEventTime { get => Of(MainScreenEventKind.KingSlime).OnEndEventTime; set => Of(MainScreenEventKind.KingSlime).OnEndEventTime = value; }
        }

        extension(EventDigManager m)
        {
            public bool IsEventDisPlayTime() => Of(MainScreenEventKind.Dig).IsEventDisPlayTime();
            public Action<double>? OnEndEventTime { get => Of(MainScreenEventKind.Dig).OnEndEventTime; set => Of(MainScreenEventKind.Dig).OnEndEventTime = value; }
        }

        extension(EventMathRpgManager m)
        {
            public bool IsEventDisPlayTime() => Of(MainScreenEventKind.MathRpg).IsEventDisPlayTime();
            public Action<double>? OnEndEventTime { get => Of(MainScreenEventKind.MathRpg).OnEndEventTime; set => Of(MainScreenEventKind.MathRpg).OnEndEventTime = value; }
        }

        extension(EventBlackFridayManager m)
        {
            public bool IsEventDisPlayTime() => Of(MainScreenEventKind.BlackFriday).IsEventDisPlayTime();
            public Action<double>? OnEndEventTime { get => Of(MainScreenEventKind.BlackFriday).OnEndEventTime; set => Of(MainScreenEventKind.BlackFriday).OnEndEventTime = value; }
        }

        extension(NewYearManager m)
        {
            public bool IsEventDisPlayTime() => Of(MainScreenEventKind.NewYear).IsEventDisPlayTime();
            public Action<double>? OnEndEventTime { get => Of(MainScreenEventKind.NewYear).OnEndEventTime; set => Of(MainScreenEventKind.NewYear).OnEndEventTime = value; }
        }

        extension(SevenDayManager m)
        {
            // False with the times Create gives, since start and end are both 0 and the end is
            // outside the window.
            public bool IsEventPlayTime() => Of(MainScreenEventKind.SevenDay).IsEventPlayTime();
            public Action<double>? OnEndEventTime { get => Of(MainScreenEventKind.SevenDay).OnEndEventTime; set => Of(MainScreenEventKind.SevenDay).OnEndEventTime = value; }
        }

        extension(RotationEventManager m)
        {
            // Play and display both end at the weekly reset, so this one check answers for both.
            public bool IsEventPlayTime() => Of(MainScreenEventKind.Rotation).IsEventPlayTime();
            public Action<double>? OnEndEventTime { get => Of(MainScreenEventKind.Rotation).OnEndEventTime; set => Of(MainScreenEventKind.Rotation).OnEndEventTime = value; }
            // Returns the shared object, so a change made by one caller is seen by the others
            // until a reset.
            public RotationEventData GetRotationEventData() => RotationEventData;
        }

        extension(EventPassManager m)
        {
            /// <summary>The event-pass groups in their display window.</summary>
            public int GetEventDisPlayCount() => EventPassDisplayCount;
        }
    }
}
