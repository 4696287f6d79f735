using Korvane.Contents;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.Event
{
    /// <summary>A new run of some of the calendar's events began while the game runs (their windows have moved on).</summary>
    public sealed class EventRunsStartedMsg : Message
    {
        public readonly List<V2Enum_EventKindType> Kinds = new();
    }
}

namespace Korvane
{
    /// <summary>
    /// The calendar's repeating runs in a running game. Each timed event sets its run up at the data load; when the
    /// next repeat begins while the game is open, the clock (<see cref="TimeManager.PlayNextEventRunTrigger"/>) starts it
    /// as a restart would: the old runs' ends are told first (once), the calendar and the event passes move on to the
    /// new runs, each event sets its new run up again (its record of the old run starts again), the main screen's
    /// buttons hear the start, and the clock is asked for the run after.
    /// </summary>
    public static class EventRuns
    {
        /// <summary>Asks the clock for the start of the next run (none when nothing repeats).</summary>
        public static void Arm()
        {
            if (!TimeManager.isAlive) return;
            var next = NextStart(TimeManager.Instance.Current_TimeStamp);
            if (!double.IsPositiveInfinity(next)) TimeManager.Instance.PlayNextEventRunTrigger(next, StartNextRuns);
        }

        private static double NextStart(double now)
        {
            var next = TableManager.Table<EventSchedulerLocalTable>()?.NextRunStart(now) ?? double.PositiveInfinity;
            if (TableManager.Table<EventPassLocalTable>() is { } passes) next = Math.Min(next, passes.NextRunStart(now));
            return next;
        }

        /// <summary>The runs that have begun at the clock's time take over from the old ones.</summary>
        public static void StartNextRuns()
        {
            var now = TimeManager.Instance.Current_TimeStamp;
            // The old runs end first, each told once as the once-a-second check would: their screens say so and settle.
            EventSchedules.TickAll();

            var msg = new EventRunsStartedMsg();
            if (TableManager.Table<EventSchedulerLocalTable>() is { } calendar)
            {
                // The data events' kinds may be numbers the enumeration does not name.
                var kinds = Enum.GetValues<V2Enum_EventKindType>().Concat(SummonEvent.All.Select(e => e.CalendarKind))
                    .Concat(RouletteEvent.All.Select(e => e.CalendarKind)).Concat(DamageEvent.All.Where(e => !e.Weekly).Select(e => e.CalendarKind));
                var before = kinds.Distinct().ToDictionary(k => k, k => EventCalendar.Window(k).Number);
                calendar.SetEventScheduler();
                foreach (var (kind, number) in before)
                    if (EventCalendar.Window(kind).Number != number) msg.Kinds.Add(kind);
            }
            if (msg.Kinds.Count > 0)
            {
                DataLoadContent.RunFeatureInits(DataLoadContent.FeatureInits.Where(i => i.PerRun), now);
                foreach (var kind in msg.Kinds) TellStart(kind);
            }
            if (TableManager.Table<EventPassLocalTable>() is { } passes && EventPassManager.isAlive)
                EventPassManager.Instance.StartNewRuns(passes.RollRuns(now));
            if (msg.Kinds.Count > 0) Message.Send(msg);
            Arm();
        }

        /// <summary>The main-screen button of a calendar kind, by its schedule kind (none for a kind without one).</summary>
        public static MainScreenEventKind? ScheduleKindOf(V2Enum_EventKindType kind) => kind switch
        {
            V2Enum_EventKindType.EventDig => MainScreenEventKind.Dig,
            V2Enum_EventKindType.EventMathRpg => MainScreenEventKind.MathRpg,
            V2Enum_EventKindType.EventBlackFriday => MainScreenEventKind.BlackFriday,
            V2Enum_EventKindType.NewYearMission => MainScreenEventKind.NewYear,
            _ when SummonEvent.OfCalendar(kind) is { } ev => ev.ScheduleKind,
            _ when RouletteEvent.OfCalendar(kind) is { } ev => ev.ScheduleKind,
            _ when DamageEvent.OfCalendar(kind) is { Weekly: false } ev => ev.ScheduleKind,
            _ => null,
        };

        /// <summary>The clock tells the new run's display notice at its next step, as it tells a start it waited for.</summary>
        private static void TellStart(V2Enum_EventKindType kind)
        {
            if (kind == V2Enum_EventKindType.NewYearMission) TimeManager.Instance.PlayNewYearEventStartTimeTrigger();
            else if (ScheduleKindOf(kind) is { } schedule) TimeManager.Instance.PlayEventStartTimeTrigger(schedule);
        }
    }
}
