using System.Reflection;
using System.Text.Json;
using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane;

/// <summary>
/// One roulette event: everything the wheel-of-chance events differ by, as data. Its calendar entry and
/// schedule, its player table, its four charts, the point that pays its draws, its content, red dots, mission
/// report key, shop menu and rank board, the balance values of the define chart (read again at each use), its
/// reports, its screens' names, layers and texts, and its main-screen button. The rules
/// (<see cref="EventRouletteManager"/>), the record (<see cref="RouletteEventRecord"/>), the charts and the
/// screens are one shape each, made for an event. Each event is a data file in its own folder
/// ("*.rouletteevent.json", built into the game) or in the data folder's "events" folder: an event of the same
/// shape is one more file.
/// </summary>
public sealed class RouletteEvent
{
    /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
    private sealed class PerSession : SessionState<PerSession>
    {
        public IReadOnlyList<RouletteEvent>? s_all;
        public readonly Dictionary<RouletteEvent, EventRouletteManager> s_managers = new(ReferenceEqualityComparer.Instance);
        public readonly Dictionary<RouletteEvent, RouletteEventRecord> s_records = new(ReferenceEqualityComparer.Instance);
        public readonly Dictionary<RouletteEvent, RouletteEventMessages> s_messages = new(ReferenceEqualityComparer.Instance);
    }

    public const string ResourcePrefix = "rouletteevent/";
    private const string FilePattern = "*.rouletteevent.json";

    private static readonly Lazy<IReadOnlyList<RouletteEvent>> s_shipped = new(ReadShipped);

    /// <summary>The events built into the game (each event folder's file), in start-up order.</summary>
    public static IReadOnlyList<RouletteEvent> Shipped => s_shipped.Value;

    /// <summary>Every roulette event of the running game, in start-up order: the shipped ones and those of its data folder.</summary>
    public static IReadOnlyList<RouletteEvent> All
    {
        get => PerSession.Current.s_all ??= WithDataFolder(Shipped, GameHost.CurrentOrNull?.Application.StreamingAssetsPath);
    }

    /// <summary>The roulette event the game ships (calendar kind 11): the one the names of its record, rules and screens speak of.</summary>
    public static RouletteEvent Roulette => Shipped[0];

    /// <summary>An event by the first part of its screen names ("EventRoulette").</summary>
    public static RouletteEvent Named(string prefix) => All.FirstOrDefault(e => e.Prefix == prefix) ?? throw new KeyNotFoundException("no roulette event " + prefix);

    public static RouletteEvent? OfCalendar(V2Enum_EventKindType kind) => All.FirstOrDefault(e => e.CalendarKind == kind);

    public static RouletteEvent? OfRank(V2Enum_RankType type) => All.FirstOrDefault(e => e.RankType == type);

    // ----- what the data gives -----

    public required int Order { get; init; }

    /// <summary>The first part of every screen name of the event ("EventRoulette": "EventRouletteDialog", "EventRouletteMissionDialog"…).</summary>
    public required string Prefix { get; init; }

    /// <summary>The name the event's rules give in the log ("EventRouletteManager").</summary>
    public required string Name { get; init; }

    public required RouletteEventChannels Channels { get; init; }
    public required MainScreenEventKind ScheduleKind { get; init; }
    public required V2Enum_EventKindType CalendarKind { get; init; }

    /// <summary>The first word of the event calendar's log lines of the event.</summary>
    public required string CalendarLog { get; init; }

    public required string TableName { get; init; }

    /// <summary>The name of the start-up step in the load's log.</summary>
    public required string InitName { get; init; }

    /// <summary>The event's charts: the wheel's slots, the draw-count rewards, the missions, the rank bands.</summary>
    public required string[] ChartNames { get; init; }

    /// <summary>The point one draw costs one of, and that every mission pays.</summary>
    public required V2Enum_Point Coin { get; init; }

    public required V2Enum_ContentType Content { get; init; }
    public required ContentDetailList RedDot { get; init; }
    public required ContentDetailList MissionRedDot { get; init; }
    public required string MissionLogKey { get; init; }
    public required V2Enum_RankType RankType { get; init; }
    public required V2Enum_ShopMenuType ShopMenu { get; init; }

    /// <summary>Draws without a limited slot before one is forced, and draws between two forced grand prizes (the define chart's).</summary>
    public required Func<int> LimitedRewardDrawCount { get; init; }
    public required Func<int> FinalRewardDrawCount { get; init; }

    /// <summary>The draw-count rewards taken ("log_{key}_get").</summary>
    public required AnalyticsEventDescription GetReport { get; init; }

    /// <summary>The gacha report's type of the event's draws.</summary>
    public required int GachaLogType { get; init; }

    public required string TitleKey { get; init; }
    public required string TitleFallback { get; init; }
    public required SummonEventMenuButton MenuButton { get; init; }

    /// <summary>Each screen's place in the main-screen layer, by the part of its name after the event's.</summary>
    public required IReadOnlyDictionary<string, int> Layers { get; init; }

    // ----- what follows -----

    /// <summary>A screen of the event by its part ("Dialog", "MissionDialog"…).</summary>
    public string DialogName(string screen) => Prefix + screen;

    public string MainDialog => DialogName("Dialog");

    /// <summary>A screen's layer value.</summary>
    public int Sibling(string screen) => IDialog.ParseSibling(DialogName(screen));

    public EventSchedule Schedule => EventSchedules.Of(ScheduleKind);
    public double StartTime() => EventCalendar.Window(CalendarKind).StartTime;
    public double EndTime() => EventCalendar.Window(CalendarKind).EndTime;
    public double DisplayEnd() => EventCalendar.Window(CalendarKind).DisPlayTime;

    /// <summary>The event's number in the calendar (-1: none is scheduled).</summary>
    public int Number => EventCalendar.Window(CalendarKind).Number;

    public void LogGet(IReadOnlyList<int>? rows) => ThirdPartyLog.SendEvent(GetReport, rows);

    /// <summary>Has the game clock tell the event's display notice once its start passes.</summary>
    public void ArmStartNotice() => TimeManager.Instance.PlayEventStartTimeTrigger(ScheduleKind);

    /// <summary>The event's board as its ranking and rank-reward screens show it: draws made this event, the server on the own line, settled at the end.</summary>
    public EventRankBoard RankBoard => new()
    {
        Event = ScheduleKind,
        Board = RankType,
        RankSibling = UISibling.InMainScreen(Layers["RankDialog"]),
        RankRewardDialog = DialogName("RankRewardDialog"),
        RewardSibling = UISibling.InMainScreen(Layers["RankRewardDialog"]),
        Bands = () => Manager.GetEventRouletteRankRewardDatas(),
        ShowsOwnServer = true,
        SendsAfterEnd = false,
    };

    // ----- the event in the running game -----

    /// <summary>The event's rules in the running game (made on first use; they read the charts when used).</summary>
    public EventRouletteManager Manager
    {
        get
        {
            var managers = PerSession.Current.s_managers;
            if (!managers.TryGetValue(this, out var manager)) managers[this] = manager = new EventRouletteManager(this);
            return manager;
        }
    }

    public bool IsManagerAlive => PerSession.Current.s_managers.ContainsKey(this);

    /// <summary>The player's record of the event in the running game.</summary>
    public RouletteEventRecord Record
    {
        get
        {
            var records = PerSession.Current.s_records;
            if (!records.TryGetValue(this, out var record)) records[this] = record = new RouletteEventRecord(TableName);
            return record;
        }
    }

    /// <summary>The event's bus messages, on channels named after the event.</summary>
    public RouletteEventMessages Messages
    {
        get
        {
            var messages = PerSession.Current.s_messages;
            if (!messages.TryGetValue(this, out var m)) messages[this] = m = new RouletteEventMessages(Channels);
            return m;
        }
    }

    /// <summary>The event's charts; none before they are loaded.</summary>
    public RouletteEventCharts? Charts => TableManager.isAlive && TableManager.Has<EventRouletteLocalTable>() ? TableManager.Table<EventRouletteLocalTable>()!.Of(this) : null;

    public override string ToString() => Prefix;

    // ----- reading the data files -----

    private static readonly JsonSerializerOptions s_options = new() { ReadCommentHandling = JsonCommentHandling.Skip };

    /// <summary>The screens every roulette event has, by the part of their names after the event's.</summary>
    public static readonly string[] ScreenParts = ["Dialog", "SummonChanceDialog", "ResetRewardPopupDialog", "MissionDialog", "RankDialog", "RankRewardDialog", "ShopDialog"];

    private static IReadOnlyList<RouletteEvent> ReadShipped()
    {
        var assembly = typeof(RouletteEvent).Assembly;
        var events = new List<RouletteEvent>();
        foreach (var name in assembly.GetManifestResourceNames().Where(n => n.StartsWith(ResourcePrefix, StringComparison.Ordinal)).Order(StringComparer.Ordinal))
        {
            using var stream = assembly.GetManifestResourceStream(name)!;
            events.Add(Read(name, stream));
        }
        return events.OrderBy(e => e.Order).ToList();
    }

    /// <summary>The shipped events and those of a data folder's "events" folder (any "*.rouletteevent.json" below it); a data folder's event may not take a shipped event's names.</summary>
    public static IReadOnlyList<RouletteEvent> WithDataFolder(IReadOnlyList<RouletteEvent> shipped, string? dataFolder)
    {
        var folder = dataFolder is null ? null : Path.Combine(dataFolder, "events");
        if (folder is null || !Directory.Exists(folder)) return shipped;
        var events = shipped.ToList();
        foreach (var path in Directory.EnumerateFiles(folder, FilePattern, SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            using var stream = System.IO.File.OpenRead(path);
            var ev = Read(path, stream);
            if (events.Any(e => e.Prefix == ev.Prefix)) throw Bad(path, "Prefix", ev.Prefix);
            if (events.Any(e => e.TableName == ev.TableName)) throw Bad(path, "TableName", ev.TableName);
            if (events.Any(e => e.CalendarKind == ev.CalendarKind)) throw Bad(path, "CalendarKind", ev.CalendarKind.ToString());
            if (events.Any(e => e.ScheduleKind == ev.ScheduleKind)) throw Bad(path, "ScheduleKind", ev.ScheduleKind.ToString());
            events.Add(ev);
        }
        return events.OrderBy(e => e.Order).ToList();
    }

    /// <summary>One event's file as written.</summary>
    public sealed class File
    {
        public int Order { get; set; }
        public string Prefix { get; set; } = "";
        public string Manager { get; set; } = "";
        public RouletteEventChannels Messages { get; set; } = new();
        public string ScheduleKind { get; set; } = "";
        public string CalendarKind { get; set; } = "";
        public string CalendarLog { get; set; } = "";
        public string TableName { get; set; } = "";
        public string InitName { get; set; } = "";
        public string[] ChartNames { get; set; } = [];
        public string Coin { get; set; } = "";
        public string Content { get; set; } = "";
        public string RedDot { get; set; } = "";
        public string MissionRedDot { get; set; } = "";
        public string MissionLogKey { get; set; } = "";
        public string RankType { get; set; } = "";
        public string ShopMenu { get; set; } = "";
        public string Balance { get; set; } = "";

        /// <summary>For an event whose balance values no define field names: the define chart's row number of each ("LimitedRewardDrawCount": 9101…).</summary>
        public Dictionary<string, int>? BalanceRows { get; set; }
        public string Analytics { get; set; } = "";
        public int GachaLogType { get; set; }
        public string TitleKey { get; set; } = "";
        public string TitleFallback { get; set; } = "";
        public SummonEventText.MenuButtonFile MenuButton { get; set; } = new();
        public Dictionary<string, int> Layers { get; set; } = new();
    }

    /// <summary>Reads and resolves one event's file; <paramref name="source"/> names it in the errors.</summary>
    public static RouletteEvent Read(string source, Stream stream) =>
        Resolve(source, JsonSerializer.Deserialize<File>(stream, s_options) ?? throw new InvalidDataException(source + " is empty"));

    public static RouletteEvent Resolve(string source, File f)
    {
        // A value the game names, or the data's own number for one it has no name for (a new event's ids).
        T E<T>(string value, string field) where T : struct, Enum =>
            value.Length is > 0 and < 10 && value.All(char.IsAsciiDigit) ? (T)Enum.ToObject(typeof(T), int.Parse(value, System.Globalization.CultureInfo.InvariantCulture))
            : Enum.TryParse<T>(value, out var v) && Enum.IsDefined(v) ? v : throw Bad(source, field, value);
        string Word(string value, string field) => value.Length > 0 && value.All(char.IsAsciiLetterOrDigit) ? value : throw Bad(source, field, value);
        Func<double> D(string field) => f.BalanceRows is { } rows
            ? rows.TryGetValue(field, out var kind) ? () => Define.ChartNumber(kind) : throw Bad(source, "BalanceRows", field)
            : DefineValue(source, f.Balance + field);
        var limited = D("LimitedRewardDrawCount");
        var final = D("FinalRewardDrawCount");
        var layers = ScreenParts.ToDictionary(p => p, p => f.Layers.TryGetValue(p, out var n) && n >= 1 && n < UISibling.GlobalUI.Value ? n : throw Bad(source, "Layers." + p, f.Layers.GetValueOrDefault(p).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        var analytics = f.Analytics.Length > 0 && f.Analytics.All(c => char.IsAsciiLetterLower(c) || char.IsAsciiDigit(c)) ? f.Analytics : throw Bad(source, "Analytics", f.Analytics);
        return new RouletteEvent
        {
            Order = f.Order,
            Prefix = Word(f.Prefix, "Prefix"),
            Name = f.Manager.Length > 0 ? f.Manager : f.Prefix + "Manager",
            Channels = f.Messages.Checked(source),
            ScheduleKind = E<MainScreenEventKind>(f.ScheduleKind, "ScheduleKind"),
            CalendarKind = E<V2Enum_EventKindType>(f.CalendarKind, "CalendarKind"),
            CalendarLog = f.CalendarLog.Length > 0 ? f.CalendarLog : f.Prefix,
            TableName = Word(f.TableName, "TableName"),
            InitName = f.InitName.Length > 0 ? f.InitName : f.Prefix + "Manager.Init",
            ChartNames = f.ChartNames.Length == 4 && f.ChartNames.All(n => n.Length > 0) ? f.ChartNames : throw Bad(source, "ChartNames", string.Join(",", f.ChartNames)),
            Coin = E<V2Enum_Point>(f.Coin, "Coin"),
            Content = E<V2Enum_ContentType>(f.Content, "Content"),
            RedDot = E<ContentDetailList>(f.RedDot, "RedDot"),
            MissionRedDot = E<ContentDetailList>(f.MissionRedDot, "MissionRedDot"),
            MissionLogKey = f.MissionLogKey.Length > 0 ? f.MissionLogKey : throw Bad(source, "MissionLogKey", f.MissionLogKey),
            RankType = E<V2Enum_RankType>(f.RankType, "RankType"),
            ShopMenu = E<V2Enum_ShopMenuType>(f.ShopMenu, "ShopMenu"),
            LimitedRewardDrawCount = () => (int)limited(),
            FinalRewardDrawCount = () => (int)final(),
            GetReport = new AnalyticsEventDescription("log_" + analytics + "_get").Ints("idx"),
            GachaLogType = f.GachaLogType,
            TitleKey = f.TitleKey.Length > 0 ? f.TitleKey : throw Bad(source, "TitleKey", f.TitleKey),
            TitleFallback = f.TitleFallback,
            MenuButton = SummonEventText.Button(source, f.MenuButton),
            Layers = layers,
        };
    }

    /// <summary>A number of the define chart by its name (a field or a property), read again at each call.</summary>
    private static Func<double> DefineValue(string source, string name)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Static;
        if (typeof(Define).GetField(name, flags) is { } field) return () => Convert.ToDouble(field.GetValue(null), System.Globalization.CultureInfo.InvariantCulture);
        if (typeof(Define).GetProperty(name, flags) is { } property) return () => Convert.ToDouble(property.GetValue(null), System.Globalization.CultureInfo.InvariantCulture);
        throw Bad(source, "Balance", name);
    }

    internal static InvalidDataException Bad(string source, string field, string value) =>
        new($"{source}: {field} \"{value}\" does not name anything the game has");
}
