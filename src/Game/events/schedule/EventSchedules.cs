using Korvane.Event;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>The timed events with a button on the main screen.</summary>
    public enum MainScreenEventKind
    {
        Roulette, Dungeon, Goddess, RedBull, Ursula, KingSlime, Dig, MathRpg, BlackFriday, NewYear, SevenDay, Rotation,
    }

    /// <summary>
    /// One event's schedule: played from <see cref="Start"/> until <see cref="End"/>, on show until
    /// <see cref="DisplayEnd"/>. While it plays, its countdown callback runs once a second with the seconds
    /// left; when the play ends its end message is sent once.
    /// </summary>
    public sealed class EventSchedule
    {
        public Func<double> Start = () => 0;
        public Func<double> End = () => 0;
        public Func<double> DisplayEnd = () => 0;
        public Action<double>? OnEndEventTime;
        internal Action SendEnd = () => { };
        internal bool EndSent;

        private static double Now => TimeManager.Instance.Current_TimeStamp;

        public bool IsEventPlayTime() => Start() <= Now && Now < End();

        public bool IsEventDisPlayTime() => Start() <= Now && Now < DisplayEnd();

        internal void Tick()
        {
            var now = Now;
            if (Start() > now) return;
            if (now < End())
            {
                EndSent = false;
                OnEndEventTime?.Invoke(End() - now);
                return;
            }
            if (EndSent || End() <= Start()) return;
            EndSent = true;
            EventSchedules.EndsTold++;
            SendEnd();
            // The countdowns hear the end too: their last call carries 0 or less.
            OnEndEventTime?.Invoke(End() - now);
        }
    }

    /// <summary>The play and display windows of the timed events with a main-screen button, ticked once a second.</summary>
    public static class EventSchedules
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public Dictionary<MainScreenEventKind, EventSchedule> s_schedules = Create();
            public bool s_ticking;
            public int s_endsTold;
        }

        /// <summary>How many events' play ends were told so far in this session (the benches tell those frames apart).</summary>
        public static int EndsTold { get => PerSession.Current.s_endsTold; internal set => PerSession.Current.s_endsTold = value; }

        private static Dictionary<MainScreenEventKind, EventSchedule> s_schedules { get => PerSession.Current.s_schedules; set => PerSession.Current.s_schedules = value; }
        private static bool s_ticking { get => PerSession.Current.s_ticking; set => PerSession.Current.s_ticking = value; }

        public static EventSchedule Of(MainScreenEventKind kind)
        {
            EnsureTicking();
            return s_schedules[kind];
        }

        /// <summary>Runs every event's once-a-second step (the tick manager calls it).</summary>
        public static void TickAll()
        {
            foreach (var schedule in s_schedules.Values) schedule.Tick();
        }

        private static void EnsureTicking()
        {
            if (s_ticking || !TickManager.isAlive) return;
            s_ticking = true;
            TickManager.Instance.UpdateRoutineFunc_1Sec += TickAll;
        }

        private static EventSchedule Make<T>(Func<double> start, Func<double> end, Func<double> display) where T : Message, new()
        {
            var msg = new T();
            return new EventSchedule { Start = start, End = end, DisplayEnd = display, SendEnd = () => Message.Send(msg) };
        }

        /// <summary>
        /// A damage event's schedule: its calendar window, or for a weekly event the week played from Monday 00:00 until
        /// nine hours before the next weekly reset and on show until the reset; its end message on the event's own channel.
        /// </summary>
        private static EventSchedule Make(DamageEvent ev) =>
            new() { Start = ev.StartTime, End = ev.EndTime, DisplayEnd = ev.DisplayEnd, SendEnd = () => ev.Messages.SendEnd() };

        /// <summary>A summon event's schedule: its calendar window, and its end message on the event's own channel.</summary>
        private static EventSchedule Make(SummonEvent ev) =>
            new() { Start = ev.StartTime, End = ev.EndTime, DisplayEnd = ev.DisplayEnd, SendEnd = () => ev.Messages.SendEnd() };

        /// <summary>A roulette event's schedule: its calendar window, and its end message on the event's own channel.</summary>
        private static EventSchedule Make(RouletteEvent ev) =>
            new() { Start = ev.StartTime, End = ev.EndTime, DisplayEnd = ev.DisplayEnd, SendEnd = () => ev.Messages.SendEnd() };

        private static Dictionary<MainScreenEventKind, EventSchedule> Create()
        {
            var schedules = Fixed();
            foreach (var ev in RouletteEvent.All) schedules[ev.ScheduleKind] = Make(ev);
            foreach (var ev in SummonEvent.All) schedules[ev.ScheduleKind] = Make(ev);
            foreach (var ev in DamageEvent.All) schedules[ev.ScheduleKind] = Make(ev);
            return schedules;
        }

        private static Dictionary<MainScreenEventKind, EventSchedule> Fixed() => new()
        {
            [MainScreenEventKind.Dig] = Make<SetEndEventDigMsg>(() => Define.EventDigStartTime, () => Define.EventDigEndTime, () => Define.EventDigDisPlayTime),
            [MainScreenEventKind.MathRpg] = Make<SetEndEventMathRpgMsg>(() => Define.EventMathRpgStartTime, () => Define.EventMathRpgEndTime, () => Define.EventMathRpgDisPlayTime),
            [MainScreenEventKind.BlackFriday] = Make<SetEndEventBlackFridayMsg>(() => Define.EventBlackFridayStartTime, () => Define.EventBlackFridayEndTime, () => Define.EventBlackFridayDisPlayTime),
            [MainScreenEventKind.NewYear] = Make<SetEndEventNewYearMsg>(() => Define.NewYearMissionStartTime, () => Define.NewYearMissionEndTime, () => Define.NewYearMissionDisPlayTime),
            // The seven-day event plays for each player from the first start until the close time of the player's record.
            [MainScreenEventKind.SevenDay] = Make<SetEndEventSevenDayMsg>(() => 0, () => SevenDayContainer.SevenDayCloseTime, () => SevenDayContainer.SevenDayCloseTime),
        };
    }
}
