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
    /// <summary>The events of one game session and each one's live state, made when first used and dropped with the session.</summary>
    private sealed class PerSession : SessionState<PerSession>
    {
        public IReadOnlyList<RouletteEvent>? Events;
        public readonly Dictionary<RouletteEvent, Live> Running = new(ReferenceEqualityComparer.Instance);
    }

    /// <summary>One event's state in the running game: its messages and record at once, its rules when first asked for.</summary>
    private sealed class Live(RouletteEvent ev)
    {
        public readonly RouletteEventMessages Messages = new(ev.Channels);
        public readonly RouletteEventRecord Record = new(ev.TableName);
        public EventRouletteManager? Manager;
    }

    private Live State
    {
        get
        {
            var running = PerSession.Current.Running;
            if (!running.TryGetValue(this, out var live)) running[this] = live = new Live(this);
            return live;
        }
    }

    public const string ResourcePrefix = "rouletteevent/";
    private const string FilePattern = "*.rouletteevent.json";

    private static readonly Lazy<IReadOnlyList<RouletteEvent>> s_shipped = new(ReadShipped);

    /// <summary>The events built into the game (each event folder's file), in start-up order.</summary>
    public static IReadOnlyList<RouletteEvent> Shipped => s_shipped.Value;

    /// <summary>Every roulette event of the running game, in start-up order: the shipped ones and those of its data folder.</summary>
    public static IReadOnlyList<RouletteEvent> All
    {
        get => PerSession.Current.Events ??= WithDataFolder(Shipped, GameHost.CurrentOrNull?.Application.StreamingAssetsPath);
    }

    /// <summary>The roulette event the game ships (calendar kind 11): the one the names of its record, rules and screens speak of.</summary>
    public static RouletteEvent Roulette => Shipped[0];

    /// <summary>An event by the first part of its screen names ("EventRoulette").</summary>
    public static RouletteEvent Named(string prefix) => All.FirstOrDefault(e => e.Prefix == prefix) ?? throw new KeyNotFoundException("no roulette event " + prefix);

    public static RouletteEvent? OfCalendar(V2Enum_EventKindType kind) => All.FirstOrDefault(e => e.CalendarKind == kind);

    /// <summary>The event of a rank board; none for another board. Asked for every board at each periodic save, so it walks the list without a query.</summary>
    public static RouletteEvent? OfRank(V2Enum_RankType type)
    {
        var all = All;
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i].RankType == type) return all[i];
        }
        return null;
    }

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

    /// <summary>The main-menu picture drawn where the event's own icon has no picture (its Events-list row).</summary>
    public required string MenuIcon { get; init; }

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

    /// <summary>
    /// The event's board as its ranking and rank-reward screens show it: draws made this event, the server on
    /// the own line; during the settlement period an entry still sends draws made before the end.
    /// </summary>
    public EventRankBoard RankBoard => new()
    {
        Event = ScheduleKind,
        Board = RankType,
        RankSibling = UISibling.InMainScreen(Layers["RankDialog"]),
        RankRewardDialog = DialogName("RankRewardDialog"),
        RewardSibling = UISibling.InMainScreen(Layers["RankRewardDialog"]),
        Bands = () => Manager.GetEventRouletteRankRewardDatas(),
        ShowsOwnServer = true,
    };

    // ----- the event in the running game -----

    /// <summary>The event's rules in the running game (made on first use; they read the charts when used).</summary>
    public EventRouletteManager Manager => State.Manager ??= new EventRouletteManager(this);

    public bool IsManagerAlive => PerSession.Current.Running.TryGetValue(this, out var live) && live.Manager is not null;

    /// <summary>The player's record of the event in the running game.</summary>
    public RouletteEventRecord Record => State.Record;

    /// <summary>The event's bus messages, on channels named after the event.</summary>
    public RouletteEventMessages Messages => State.Messages;

    /// <summary>The event's charts; none before they are loaded.</summary>
    public RouletteEventCharts? Charts => TableManager.isAlive && TableManager.Has<EventRouletteLocalTable>() ? TableManager.Table<EventRouletteLocalTable>()!.Of(this) : null;

    public override string ToString() => Prefix;

    // ----- reading the data files -----

    /// <summary>The screens every roulette event has, by the part of their names after the event's.</summary>
    public static readonly string[] ScreenParts = ["Dialog", "SummonChanceDialog", "ResetRewardPopupDialog", "MissionDialog", "RankDialog", "RankRewardDialog", "ShopDialog"];

    private static IReadOnlyList<RouletteEvent> ReadShipped() => EventDataFiles.Shipped(ResourcePrefix, Read).OrderBy(e => e.Order).ToList();

    /// <summary>The shipped events and those of a data folder's "events" folder (any "*.rouletteevent.json" below it); a data folder's event may not take a shipped event's names.</summary>
    public static IReadOnlyList<RouletteEvent> WithDataFolder(IReadOnlyList<RouletteEvent> shipped, string? dataFolder)
    {
        var events = shipped.ToList();
        foreach (var ev in EventDataFiles.InDataFolder(dataFolder, FilePattern, (path, stream) => (Path: path, Event: Read(path, stream))))
        {
            var (path, e) = ev;
            if (events.Any(o => o.Prefix == e.Prefix)) throw Bad(path, "Prefix", e.Prefix);
            if (events.Any(o => o.TableName == e.TableName)) throw Bad(path, "TableName", e.TableName);
            if (events.Any(o => o.CalendarKind == e.CalendarKind)) throw Bad(path, "CalendarKind", e.CalendarKind.ToString());
            if (events.Any(o => o.ScheduleKind == e.ScheduleKind)) throw Bad(path, "ScheduleKind", e.ScheduleKind.ToString());
            events.Add(e);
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
        public string MenuIcon { get; set; } = "";
        public SummonEventText.MenuButtonFile MenuButton { get; set; } = new();
        public Dictionary<string, int> Layers { get; set; } = new();
    }

    /// <summary>Reads and resolves one event's file; <paramref name="source"/> names it in the errors.</summary>
    public static RouletteEvent Read(string source, Stream stream) => Resolve(source, EventDataFiles.Parse<File>(source, stream));

    public static RouletteEvent Resolve(string source, File f)
    {
        T E<T>(string value, string field) where T : struct, Enum => EventDataFiles.Named<T>(source, value, field);
        string Word(string value, string field) => value.Length > 0 && value.All(char.IsAsciiLetterOrDigit) ? value : throw Bad(source, field, value);
        var limited = EventDataFiles.Balance(source, f.Balance, f.BalanceRows, "LimitedRewardDrawCount");
        var final = EventDataFiles.Balance(source, f.Balance, f.BalanceRows, "FinalRewardDrawCount");
        var layers = ScreenParts.ToDictionary(p => p, p => f.Layers.TryGetValue(p, out var n) && n >= 1 && n < UISibling.GlobalUI.Value ? n : throw Bad(source, "Layers." + p, f.Layers.GetValueOrDefault(p).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        var analytics = EventDataFiles.AnalyticsKey(source, f.Analytics);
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
            MenuIcon = f.MenuIcon.Length > 0 ? f.MenuIcon : "menu/EventList",
            MenuButton = SummonEventText.Button(source, f.MenuButton),
            Layers = layers,
        };
    }

    internal static InvalidDataException Bad(string source, string field, string value) => EventDataFiles.Bad(source, field, value);
}
