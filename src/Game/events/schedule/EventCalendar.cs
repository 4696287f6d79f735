using System.Globalization;
using System.Text.Json;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>The timed events of the calendar, by their chart number.</summary>
    public enum V2Enum_EventKindType
    {
        EventRoulette = 11,
        EventDungeon = 12,
        EventHealDungeon = 13,
        EventRedBullDungeon = 14,
        EventUrsulaDungeon = 15,
        EventDig = 16,
        EventMathRpg = 17,
        EventKingSlime = 18,
        EventBlackFriday = 19,
        NewYearMission = 20,
        RotationEvent = 99,
    }

    /// <summary>
    /// The shape of one row of the chart "EventScheduler": one scheduled run of one event on one server. A number
    /// that does not read is read as 0; the times are texts read when the run is placed.
    /// </summary>
    [Chart(EventSchedulerLocalTable.ChartName, OnBad = BadCell.UseDefault)]
    public sealed class EventSchedulerData
    {
        public int Index;
        public string ServerKind = "";
        public int ServerNumber;
        [Column(Default = 0)] public V2Enum_EventKindType EventKind;
        public int EventVersion;
        public string EventStartTime = "";
        public string EventEndTime = "";
        public long DisplayDelaytime;
        /// <summary>When above 0 the run repeats every so many days from its start, each repeat one run number later.</summary>
        public int RepeatDays;
    }

    /// <summary>
    /// One event's window as the calendar wrote it: the run number (-1 none), start and end of play and the end
    /// of display, in UTC Unix seconds. Play, display and the settlement between them follow from the server clock.
    /// </summary>
    public readonly record struct EventWindow(int Number, double StartTime, double EndTime, long DisPlaySecond, double DisPlayTime)
    {
        private static double Now => TimeManager.Instance.Current_TimeStamp;

        /// <summary>The event counts, sells and plays: start ≤ now &lt; end.</summary>
        public bool IsEventPlayTime() => Number >= 0 && StartTime <= Now && Now < EndTime;

        /// <summary>The event is on show: start ≤ now &lt; end of display.</summary>
        public bool IsEventDisPlayTime() => Number >= 0 && StartTime <= Now && Now < DisPlayTime;

        public bool IsEventStartTime() => Now >= StartTime;

        /// <summary>The event's table and screens are loaded: its display has not ended.</summary>
        public bool IsLive() => Number >= 0 && DisPlayTime > Now;

        /// <summary>Seconds of play left; negative after the end.</summary>
        public double GetRemainTime() => EndTime - Now;
    }

    /// <summary>
    /// The event calendar: reads "EventScheduler" once at start-up, keeps the rows of the player's own server
    /// and writes each listed event's run number and window into the <see cref="Define"/> statics, which every
    /// timed event reads. Times without a zone are UTC. A row may repeat itself every "RepeatDays" days, so the
    /// shipped data always has its events running, whatever day the game starts.
    /// </summary>
    public sealed class EventSchedulerLocalTable : LocalTableBase
    {
        public const string ChartName = "EventScheduler";
        public const long Day = 86400;

        public List<JsonElement>? eventSchedulerDatas;

        public override List<string> GetTableList()
        {
            TableList.Add(ChartName);
            return TableList;
        }

        public override async Task InitData_Async()
        {
            var doc = await WaitForChart(ChartName);
            // A missing chart finishes with every event at its defaults (the store has logged the error).
            if (doc is null || doc.Value.ValueKind != JsonValueKind.Array)
            {
                if (doc is not null) Log.Error($"Chart {ChartName} is not a JSON array.");
                return;
            }
            eventSchedulerDatas = doc.Value.EnumerateArray().Select(r => r.Clone()).ToList();
            await SetEventScheduler();
        }

        public Task SetEventScheduler()
        {
            if (eventSchedulerDatas is null) return Task.CompletedTask;
            var now = TimeManager.Instance.Current_TimeStamp;
            using var reader = ChartRows.Begin<EventSchedulerData>();
            var i = 0;
            foreach (var row in eventSchedulerDatas)
            {
                try
                {
                    if (reader.Read(row) is { } data && IsListed(data)) Apply(data, now);
                }
                catch (Exception ex) when (ex is FormatException or InvalidOperationException or OverflowException or ArgumentException)
                {
                    Log.Error($"Chart {ChartName} row {i} skipped: {ex.Message}");
                }
                i++;
            }
            return Task.CompletedTask;
        }

        /// <summary>
        /// The start of the next repeat of a repeating row of the player's server after <paramref name="now"/> (the
        /// instant a new run of that event begins); infinity when no row repeats.
        /// </summary>
        public double NextRunStart(double now)
        {
            var next = double.PositiveInfinity;
            if (eventSchedulerDatas is null) return next;
            using var reader = ChartRows.Begin<EventSchedulerData>();
            foreach (var row in eventSchedulerDatas)
            {
                try
                {
                    if (reader.Read(row) is not { RepeatDays: > 0 } data || !IsListed(data)) continue;
                    var first = ParseSeconds(data.EventStartTime);
                    if (now < first) continue;
                    var (_, start, _) = CurrentRun(data.EventVersion, first, ParseSeconds(data.EventEndTime), data.RepeatDays, now);
                    next = Math.Min(next, start + data.RepeatDays * (double)Day);
                }
                catch (Exception ex) when (ex is FormatException or InvalidOperationException or OverflowException or ArgumentException)
                {
                    // The calendar pass has told this row once already.
                }
            }
            return next;
        }

        /// <summary>A row placed on the calendar: one of the player's own server, of an event the calendar knows (a summon, roulette or damage event's data names its kind).</summary>
        internal static bool IsListed(EventSchedulerData data) =>
            string.Equals(data.ServerKind, PlayerDataContainer.PlayerServerKind, StringComparison.Ordinal)
            && data.ServerNumber == PlayerDataContainer.PlayerServerNum
            && ((int)data.EventKind is >= 11 and <= 20 || SummonEvent.OfCalendar(data.EventKind) is not null || RouletteEvent.OfCalendar(data.EventKind) is not null || DamageEvent.OfCalendar(data.EventKind) is { Weekly: false });

        private static void Apply(EventSchedulerData data, double now)
        {
            var (number, start, end) = CurrentRun(data.EventVersion, ParseSeconds(data.EventStartTime), ParseSeconds(data.EventEndTime), data.RepeatDays, now);
            var prefix = LogPrefix(data.EventKind);
            var culture = CultureInfo.GetCultureInfo("en-US");
            Log.Info(prefix + "Start : " + data.EventStartTime + DateTimeOffset.FromUnixTimeSeconds((long)start).UtcDateTime.ToString(culture));
            Log.Info(prefix + "End : " + data.EventEndTime + DateTimeOffset.FromUnixTimeSeconds((long)end).UtcDateTime.ToString(culture));
            EventCalendar.Set(data.EventKind, new EventWindow(number, start, end, data.DisplayDelaytime, end + data.DisplayDelaytime));
        }

        /// <summary>
        /// The run a row stands for at <paramref name="now"/>: the row itself, or for a repeating row the latest
        /// repeat that has started (its run number counts the repeats).
        /// </summary>
        public static (int Number, double Start, double End) CurrentRun(int version, double start, double end, int repeatDays, double now)
        {
            if (repeatDays <= 0 || now < start) return (version, start, end);
            var period = repeatDays * (double)Day;
            var repeats = Math.Floor((now - start) / period);
            var most = int.MaxValue - (double)Math.Max(version, 0);
            if (repeats > most) repeats = most;
            return (version + (int)repeats, start + repeats * period, end + repeats * period);
        }

        /// <summary>A chart date as whole UTC Unix seconds; a text without a zone is UTC on every device.</summary>
        public static double ParseSeconds(string text) => new DateTimeOffset(DefineLocalTable.ParseUtc(text)).ToUnixTimeSeconds();

        private static string LogPrefix(V2Enum_EventKindType kind) => kind switch
        {
            _ when RouletteEvent.OfCalendar(kind) is { } roulette => roulette.CalendarLog,
            _ when SummonEvent.OfCalendar(kind) is { } ev => ev.CalendarLog,
            _ when DamageEvent.OfCalendar(kind) is { Weekly: false } damage => damage.Prefix,
            _ => kind.ToString(),
        };
    }

    /// <summary>
    /// The windows of the calendar's events, one map by event: any event kind the calendar lists has its
    /// window here without a field of its own. An event the calendar has not placed reads as none (-1).
    /// The <see cref="Define"/> names of the events' windows read and write this map.
    /// </summary>
    public static class EventCalendar
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public readonly Dictionary<V2Enum_EventKindType, EventWindow> s_windows = new();
        }

        private static readonly EventWindow None = new(-1, 0, 0, 0, 0);
        private static Dictionary<V2Enum_EventKindType, EventWindow> s_windows => PerSession.Current.s_windows;

        public static EventWindow Window(V2Enum_EventKindType kind) => s_windows.TryGetValue(kind, out var w) ? w : None;

        public static void Set(V2Enum_EventKindType kind, EventWindow w) => s_windows[kind] = w;

        /// <summary>Changes one part of an event's window, the rest kept.</summary>
        public static void Change(V2Enum_EventKindType kind, Func<EventWindow, EventWindow> change) => s_windows[kind] = change(Window(kind));
    }
}
