using System.Globalization;
using Korvane.Event;
using Korvane.UI;

namespace Korvane;

/// <summary>
/// Reads the damage events' data files ("*.damageevent.json" in each event's folder, built into the game under
/// "damageevent/"), and those of the data folder. Names in a file resolve to the game's own: enumeration members
/// by name (or, for an id the game has no name for, the data's number), the balance values by the name of their
/// define-chart value, the reports by their analytics key ("log_{Analytics}_once_get"…). A name that does not
/// resolve stops the game at start with the file and the field, never a silent stand-in.
/// </summary>
public static class DamageEventText
{
    public const string ResourcePrefix = "damageevent/";

    /// <summary>The screens every damage event has, by the part of their name after its prefix.</summary>
    public static readonly string[] ScreenParts = ["Dialog", "MissionDialog", "ShopDialog", "RankDialog", "RankRewardDialog"];

    /// <summary>The texts every damage event names.</summary>
    private static readonly string[] TextNames = ["Title", "ListTitle", "Total", "Count", "Ticket", "OnceTitle", "RepeatIn", "FinalIn", "SweepCount", "Shop", "SpecialShop"];

    /// <summary>Every shipped event's file, read and resolved, in start-up order.</summary>
    public static IReadOnlyList<DamageEvent> ReadAll() => EventDataFiles.Shipped(ResourcePrefix, (name, stream) => Read(name, EventDataFiles.Parse<File>(name, stream))).OrderBy(e => e.Order).ToList();

    /// <summary>The shipped events and those of a data folder's "events" folder (any "*.damageevent.json" below it); a data folder's event may not take a shipped event's names.</summary>
    public static IReadOnlyList<DamageEvent> WithDataFolder(IReadOnlyList<DamageEvent> shipped, string? dataFolder)
    {
        var events = shipped.ToList();
        foreach (var (path, ev) in EventDataFiles.InDataFolder(dataFolder, "*.damageevent.json", (path, stream) => (path, Read(path, EventDataFiles.Parse<File>(path, stream)))))
        {
            if (events.Any(e => e.Prefix == ev.Prefix)) throw Bad(path, "Prefix", ev.Prefix);
            if (events.Any(e => e.TableName == ev.TableName)) throw Bad(path, "TableName", ev.TableName);
            if (events.Any(e => e.ScheduleKind == ev.ScheduleKind)) throw Bad(path, "ScheduleKind", ev.ScheduleKind.ToString());
            events.Add(ev);
        }
        return events.OrderBy(e => e.Order).ToList();
    }

    /// <summary>One event's file as written.</summary>
    public sealed class File
    {
        public int Order { get; set; }
        public int Place { get; set; }
        public int Layer { get; set; }
        public string Prefix { get; set; } = "";
        public string Manager { get; set; } = "";
        public string InitName { get; set; } = "";
        public string[] Screens { get; set; } = [];
        public DamageEventChannels Messages { get; set; } = new();
        public string Window { get; set; } = "";
        public string ScheduleKind { get; set; } = "";
        public string CalendarKind { get; set; } = "";
        public string TableName { get; set; } = "";
        public ChartsFile Charts { get; set; } = new();
        public string Count { get; set; } = "";
        public string DungeonKind { get; set; } = "";
        public string Ticket { get; set; } = "";
        public string Content { get; set; } = "";
        public string RankType { get; set; } = "";
        public ShopMenusFile ShopMenus { get; set; } = new();
        public string Id { get; set; } = "";
        public string MissionLogKey { get; set; } = "";
        public string? Analytics { get; set; }
        public string? OnceReport { get; set; }
        public string? BossMonster { get; set; }
        public string? Ally { get; set; }
        public string TimeLimit { get; set; } = "";
        public bool BossWalks { get; set; }
        public string ClearTitleKey { get; set; } = "";
        public string ClearSubTitleKey { get; set; } = "";
        public Dictionary<string, string[]> Texts { get; set; } = new();
        public SummonEventText.MenuButtonFile MenuButton { get; set; } = new();
        public string MenuIcon { get; set; } = "";
        public string? ButtonIcon { get; set; }
    }

    /// <summary>The event's charts as written, by what each holds.</summary>
    public sealed class ChartsFile
    {
        public string Phases { get; set; } = "";
        public string Bands { get; set; } = "";
        public string RankRewards { get; set; } = "";
        public string Once { get; set; } = "";
        public string Repeat { get; set; } = "";
        public string Missions { get; set; } = "";
        public string? Weeks { get; set; }
    }

    public sealed class ShopMenusFile
    {
        public string Normal { get; set; } = "";
        public string Special { get; set; } = "";
    }

    /// <summary>Resolves one event's file; <paramref name="source"/> names it in the errors.</summary>
    public static DamageEvent Read(string source, File f)
    {
        T E<T>(string value, string field) where T : struct, Enum =>
            value.Length is > 0 and < 10 && value.All(char.IsAsciiDigit) ? (T)Enum.ToObject(typeof(T), int.Parse(value, CultureInfo.InvariantCulture))
            : Enum.TryParse<T>(value, out var v) && Enum.IsDefined(v) ? v : throw Bad(source, field, value);
        string Named(string value, string field) => value.Length > 0 && value.All(c => char.IsAsciiLetterOrDigit(c) || c == '_') ? value : throw Bad(source, field, value);
        Func<double> D(string value, string field) => value.Length > 0 ? EventDataFiles.Balance(source, "", null, value) : throw Bad(source, field, value);
        EventDamageText T(string name) =>
            f.Texts.TryGetValue(name, out var t) && t is [{ Length: > 0 } key, var fallback] ? new EventDamageText(key, fallback) : throw Bad(source, "Texts." + name, string.Join(",", t ?? []));

        var window = E<DamageEventWindow>(f.Window, "Window");
        var screens = f.Screens.Length == ScreenParts.Length && f.Screens.Order(StringComparer.Ordinal).SequenceEqual(ScreenParts.Order(StringComparer.Ordinal))
            ? f.Screens : throw Bad(source, "Screens", string.Join(",", f.Screens));
        var charts = new DamageEventChartNames(Named(f.Charts.Phases, "Charts.Phases"), Named(f.Charts.Bands, "Charts.Bands"), Named(f.Charts.RankRewards, "Charts.RankRewards"),
            Named(f.Charts.Once, "Charts.Once"), Named(f.Charts.Repeat, "Charts.Repeat"), Named(f.Charts.Missions, "Charts.Missions"),
            window == DamageEventWindow.Week ? Named(f.Charts.Weeks ?? "", "Charts.Weeks") : null);
        var boss = f.BossMonster is null ? null : D(f.BossMonster, "BossMonster");
        if (boss is null && window != DamageEventWindow.Week) throw Bad(source, "BossMonster", "");
        var ally = f.Ally is null ? null : D(f.Ally, "Ally");
        var timeLimit = D(f.TimeLimit, "TimeLimit");
        var prefix = Named(f.Prefix, "Prefix");
        return new DamageEvent
        {
            Order = f.Order,
            Place = f.Place >= 1 ? f.Place : throw Bad(source, "Place", f.Place.ToString(CultureInfo.InvariantCulture)),
            // The main screen and its four sub-screens, one after another in the main-screen layer.
            Layer = f.Layer >= 1 && f.Layer + ScreenParts.Length - 1 < UISibling.GlobalUI.Value ? f.Layer : throw Bad(source, "Layer", f.Layer.ToString(CultureInfo.InvariantCulture)),
            Prefix = prefix,
            Name = f.Manager.Length > 0 ? f.Manager : prefix,
            InitName = f.InitName.Length > 0 ? f.InitName : throw Bad(source, "InitName", f.InitName),
            Screens = screens,
            Channels = Channels(source, f.Messages, window),
            Window = window,
            ScheduleKind = E<MainScreenEventKind>(f.ScheduleKind, "ScheduleKind"),
            CalendarKind = E<V2Enum_EventKindType>(f.CalendarKind, "CalendarKind"),
            TableName = Named(f.TableName, "TableName"),
            ChartNames = charts,
            Count = E<DamageEventCount>(f.Count, "Count"),
            DungeonKind = E<V2Enum_Dungeon>(f.DungeonKind, "DungeonKind"),
            Ticket = E<V2Enum_Point>(f.Ticket, "Ticket"),
            Content = E<V2Enum_ContentType>(f.Content, "Content"),
            RankType = E<V2Enum_RankType>(f.RankType, "RankType"),
            ShopMenus = (E<V2Enum_ShopMenuType>(f.ShopMenus.Normal, "ShopMenus.Normal"), E<V2Enum_ShopMenuType>(f.ShopMenus.Special, "ShopMenus.Special")),
            Id = E<ContentDetailList>(f.Id, "Id"),
            MissionLogKey = f.MissionLogKey.Length > 0 ? f.MissionLogKey : throw Bad(source, "MissionLogKey", f.MissionLogKey),
            Analytics = f.Analytics is null ? null
                : new DamageEventAnalytics(EventDataFiles.AnalyticsKey(source, f.Analytics)),
            OnceReport = f.OnceReport is null ? null
                : new AnalyticsEventDescription("log_" + EventDataFiles.AnalyticsKey(source, f.OnceReport) + "_get").Ints("idx"),
            BossMonster = boss is null ? null : () => (int)boss(),
            Ally = ally is null ? null : () => (int)ally(),
            TimeLimit = () => (float)timeLimit(),
            BossWalks = f.BossWalks,
            ClearTexts = (f.ClearTitleKey.Length > 0 ? f.ClearTitleKey : throw Bad(source, "ClearTitleKey", ""), f.ClearSubTitleKey.Length > 0 ? f.ClearSubTitleKey : throw Bad(source, "ClearSubTitleKey", "")),
            Texts = new DamageEventTexts(T(TextNames[0]), T(TextNames[1]), T(TextNames[2]), T(TextNames[3]), T(TextNames[4]), T(TextNames[5]), T(TextNames[6]), T(TextNames[7]), T(TextNames[8]), T(TextNames[9]), T(TextNames[10]),
                f.Texts.ContainsKey("NoticeTitle") ? T("NoticeTitle") : null, f.Texts.ContainsKey("Notice") ? T("Notice") : null),
            MenuButton = SummonEventText.Button(source, f.MenuButton),
            MenuIcon = f.MenuIcon.Length > 0 ? f.MenuIcon : "menu/EventList",
            ButtonIcon = f.ButtonIcon is null ? null : DefineText(source, f.ButtonIcon),
        };
    }

    /// <summary>The message channels, each named and none shared; a weekly event also names its start message.</summary>
    private static DamageEventChannels Channels(string source, DamageEventChannels c, DamageEventWindow window)
    {
        if (window == DamageEventWindow.Week && string.IsNullOrEmpty(c.Start)) throw Bad(source, "Messages.Start", "");
        string[] names = [c.Refresh, c.End, c.Missions, c.Shop, .. c.Start is null ? Array.Empty<string>() : [c.Start]];
        if (names.Any(string.IsNullOrEmpty) || names.Distinct().Count() != names.Length) throw Bad(source, "Messages", string.Join(",", names));
        return c;
    }

    /// <summary>A text of the define chart by its name, read again at each call.</summary>
    private static Func<string?> DefineText(string source, string name) =>
        typeof(Define).GetProperty(name, System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static) is { PropertyType: var type } property && type == typeof(string)
            ? () => (string?)property.GetValue(null) : throw Bad(source, "ButtonIcon", name);

    private static InvalidDataException Bad(string source, string field, string value) => EventDataFiles.Bad(source, field, value);
}
