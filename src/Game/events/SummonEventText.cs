using System.Reflection;
using System.Text.Json;
using Korvane.Event;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane;

/// <summary>
/// Reads the summon events' data files ("*.summonevent.json" in each event's folder, built into the game under
/// "summonevent/"), and those of the data folder. Names in a file resolve to the game's own: enumeration members
/// by name (or, for an id the game has no name for, the data's number), the balance values as the define chart's
/// "{Balance}FinalRewardCombatCount"… values (or its rows by number, "BalanceRows"), the reports by their analytics key ("log_{Analytics}_gacha"…), A name that does not resolve stops the game
/// at start with the file and the name, never a silent stand-in.
/// </summary>
public static class SummonEventText
{
    public const string ResourcePrefix = "summonevent/";

    private static readonly JsonSerializerOptions s_options = new() { ReadCommentHandling = JsonCommentHandling.Skip };

    /// <summary>Every event's file, read and resolved, in start-up order.</summary>
    public static IReadOnlyList<SummonEvent> ReadAll()
    {
        var assembly = typeof(SummonEvent).Assembly;
        var events = new List<SummonEvent>();
        foreach (var name in assembly.GetManifestResourceNames().Where(n => n.StartsWith(ResourcePrefix, StringComparison.Ordinal)).Order(StringComparer.Ordinal))
        {
            using var stream = assembly.GetManifestResourceStream(name)!;
            var ev = Read(name, JsonSerializer.Deserialize<File>(stream, s_options) ?? throw new InvalidDataException(name + " is empty"));
            events.Add(ev);
        }
        return events.OrderBy(e => e.Order).ToList();
    }

    /// <summary>
    /// The shipped events and those of a data folder's "events" folder (any "*.summonevent.json" below it), in
    /// start-up order; a data folder's event may not take a shipped event's name.
    /// </summary>
    public static IReadOnlyList<SummonEvent> WithDataFolder(IReadOnlyList<SummonEvent> shipped, string? dataFolder)
    {
        var folder = dataFolder is null ? null : Path.Combine(dataFolder, "events");
        if (folder is null || !Directory.Exists(folder)) return shipped;
        var events = shipped.ToList();
        foreach (var path in Directory.EnumerateFiles(folder, "*.summonevent.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            using var stream = System.IO.File.OpenRead(path);
            var ev = Read(path, JsonSerializer.Deserialize<File>(stream, s_options) ?? throw new InvalidDataException(path + " is empty"));
            if (events.Any(e => e.Prefix == ev.Prefix || e.TableName == ev.TableName)) throw Bad(path, "Prefix", ev.Prefix);
            events.Add(ev);
        }
        return events.OrderBy(e => e.Order).ToList();
    }

    /// <summary>One event's file as written.</summary>
    public sealed class File
    {
        public int Order { get; set; }
        public int Layer { get; set; }
        public string Prefix { get; set; } = "";
        public string Manager { get; set; } = "";
        public SummonEventChannels Messages { get; set; } = new();
        public string ScheduleKind { get; set; } = "";
        public string CalendarKind { get; set; } = "";
        public string TableName { get; set; } = "";
        public string? ScoreColumn { get; set; }
        public string InitName { get; set; } = "";
        public string[] ChartNames { get; set; } = [];
        public string Run { get; set; } = "";
        public int BossMonsterId { get; set; }
        public string PickPoint { get; set; } = "";
        public string DungeonKind { get; set; } = "";
        public string Content { get; set; } = "";
        public string DailyRedDot { get; set; } = "";
        public string MissionRedDot { get; set; } = "";
        public string PassRedDot { get; set; } = "";
        public string MissionLogKey { get; set; } = "";
        public string RankType { get; set; } = "";
        public string Score { get; set; } = "";
        public string CombatMission { get; set; } = "";
        public string ScoreMission { get; set; } = "";
        public string Balance { get; set; } = "";

        /// <summary>For an event whose balance values no define field names: the define chart's row number of each ("FinalRewardCombatCount": 5001…).</summary>
        public Dictionary<string, int>? BalanceRows { get; set; }
        public bool SellsRuns { get; set; }
        public string CalendarLog { get; set; } = "";
        public string Analytics { get; set; } = "";
        public string TitleKey { get; set; } = "";
        public string TitleFallback { get; set; } = "";
        public string MenuIcon { get; set; } = "";
        public MenuButtonFile MenuButton { get; set; } = new();
        public string ShopMenu { get; set; } = "";
        public string? DungeonNameKey { get; set; }
        public string ClearTitleKey { get; set; } = "";
        public string ClearSubTitleKey { get; set; } = "";
        public bool ShowsClone { get; set; }
        public bool BossWalks { get; set; }
    }

    /// <summary>The event's button in the main screen's event column as written: its name, caption, shape and colour ("#RRGGBB").</summary>
    public sealed class MenuButtonFile
    {
        public string Name { get; set; } = "";
        public string CaptionKey { get; set; } = "";
        public string Caption { get; set; } = "";
        public string Shape { get; set; } = "";
        public string Color { get; set; } = "";
    }

    /// <summary>Resolves one event's file; <paramref name="source"/> names it in the errors.</summary>
    public static SummonEvent Read(string source, File f)
    {
        // A value the game names, or the data's own number for one it has no name for (a new event's ids).
        T E<T>(string value, string field) where T : struct, Enum =>
            value.Length is > 0 and < 10 && value.All(char.IsAsciiDigit) ? (T)Enum.ToObject(typeof(T), int.Parse(value, System.Globalization.CultureInfo.InvariantCulture))
            : Enum.TryParse<T>(value, out var v) && Enum.IsDefined(v) ? v : throw Bad(source, field, value);
        Func<double> D(string field) => f.BalanceRows is { } rows
            ? rows.TryGetValue(field, out var kind) ? () => Define.ChartNumber(kind) : throw Bad(source, "BalanceRows", field)
            : DefineValue(source, f.Balance + field);
        var charts = f.ChartNames.Length == 7 ? f.ChartNames : throw Bad(source, "ChartNames", string.Join(",", f.ChartNames));
        var finalCombat = D("FinalRewardCombatCount");
        var finalSummon = D("FinalRewardSummonCount");
        var diaLimit = D("DiaSummonDailyLimit");
        var dailyEnter = D("DailyEnterCount");
        var targetAlly = D("EventTargetAlly");
        var timeLimit = D("TimeLimit");
        return new SummonEvent
        {
            Order = f.Order,
            Prefix = f.Prefix.Length > 0 && f.Prefix.All(char.IsAsciiLetterOrDigit) ? f.Prefix : throw Bad(source, "Prefix", f.Prefix),
            // The main screen and its six sub-screens, one after another in the main-screen layer.
            Layer = f.Layer >= 1 && f.Layer + 6 < UISibling.GlobalUI.Value ? f.Layer : throw Bad(source, "Layer", f.Layer.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            Name = f.Manager.Length > 0 ? f.Manager : f.Prefix,
            Channels = Channels(source, f.Messages),
            ScheduleKind = E<MainScreenEventKind>(f.ScheduleKind, "ScheduleKind"),
            CalendarKind = E<V2Enum_EventKindType>(f.CalendarKind, "CalendarKind"),
            TableName = f.TableName,
            ScoreColumn = f.ScoreColumn,
            InitName = f.InitName,
            ChartNames = charts,
            Run = E<SummonEventRun>(f.Run, "Run"),
            BossMonsterId = f.BossMonsterId,
            PickPoint = E<V2Enum_Point>(f.PickPoint, "PickPoint"),
            DungeonKind = E<V2Enum_Dungeon>(f.DungeonKind, "DungeonKind"),
            Content = E<V2Enum_ContentType>(f.Content, "Content"),
            DailyRedDot = E<ContentDetailList>(f.DailyRedDot, "DailyRedDot"),
            MissionRedDot = E<ContentDetailList>(f.MissionRedDot, "MissionRedDot"),
            PassRedDot = E<ContentDetailList>(f.PassRedDot, "PassRedDot"),
            MissionLogKey = f.MissionLogKey,
            RankType = E<V2Enum_RankType>(f.RankType, "RankType"),
            Score = E<SummonEventScore>(f.Score, "Score"),
            CombatMission = E<V2Enum_MissionType>(f.CombatMission, "CombatMission"),
            ScoreMission = E<V2Enum_MissionType>(f.ScoreMission, "ScoreMission"),
            FinalRewardCombatCount = () => (int)finalCombat(),
            FinalRewardSummonCount = () => (int)finalSummon(),
            DiaSummonDailyLimit = () => (int)diaLimit(),
            DiaSummonCostForOne = D("DiaSummonCostForOne"),
            DiaSummonCostForTen = D("DiaSummonCostForTen"),
            DailyEnterCount = () => (int)dailyEnter(),
            TargetAlly = () => (int)targetAlly(),
            DiaEnterCostBase = f.SellsRuns ? D("DiaEnterCostBase") : null,
            CalendarLog = f.CalendarLog.Length > 0 ? f.CalendarLog : f.Prefix,
            Analytics = IsAnalyticsKey(f.Analytics) ? new SummonEventAnalytics(f.Analytics) : throw Bad(source, "Analytics", f.Analytics),
            TitleKey = f.TitleKey,
            TitleFallback = f.TitleFallback,
            MenuIcon = f.MenuIcon.Length > 0 ? f.MenuIcon : "menu/EventList",
            MenuButton = Button(source, f.MenuButton),
            ShopMenu = E<V2Enum_ShopMenuType>(f.ShopMenu, "ShopMenu"),
            DungeonNameKey = f.DungeonNameKey,
            ClearTitleKey = f.ClearTitleKey,
            ClearSubTitleKey = f.ClearSubTitleKey,
            TimeLimit = () => (float)timeLimit(),
            ShowsClone = f.ShowsClone,
            BossWalks = f.BossWalks,
        };
    }

    internal static SummonEventMenuButton Button(string source, MenuButtonFile b)
    {
        if (b.Name.Length == 0 || !b.Name.All(char.IsAsciiLetterOrDigit)) throw Bad(source, "MenuButton.Name", b.Name);
        if (b.CaptionKey.Length == 0) throw Bad(source, "MenuButton.CaptionKey", b.CaptionKey);
        var shape = Enum.TryParse<Korvane.Engine.IconShape>(b.Shape, out var s) && Enum.IsDefined(s) ? s : throw Bad(source, "MenuButton.Shape", b.Shape);
        var c = b.Color;
        if (c.Length != 7 || c[0] != '#' || !uint.TryParse(c.AsSpan(1), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture, out var rgb))
            throw Bad(source, "MenuButton.Color", c);
        return new SummonEventMenuButton(b.Name, b.CaptionKey, b.Caption, shape, Korvane.Engine.Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb));
    }

    /// <summary>The four message channels, each named and none shared.</summary>
    private static SummonEventChannels Channels(string source, SummonEventChannels c)
    {
        string[] names = [c.Refresh, c.End, c.Missions, c.Pass];
        if (names.Any(string.IsNullOrEmpty) || names.Distinct().Count() != 4) throw Bad(source, "Messages", string.Join(",", names));
        return c;
    }

    /// <summary>A number of the define chart by its name (a field or a property), read again at each call.</summary>
    private static Func<double> DefineValue(string source, string name)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Static;
        if (typeof(Define).GetField(name, flags) is { } field) return () => Convert.ToDouble(field.GetValue(null), System.Globalization.CultureInfo.InvariantCulture);
        if (typeof(Define).GetProperty(name, flags) is { } property) return () => Convert.ToDouble(property.GetValue(null), System.Globalization.CultureInfo.InvariantCulture);
        throw Bad(source, "Balance", name);
    }

    /// <summary>An analytics key names events "log_{key}_gacha"…: lower-case letters and digits only.</summary>
    private static bool IsAnalyticsKey(string key) => key.Length > 0 && key.All(c => char.IsAsciiLetterLower(c) || char.IsAsciiDigit(c));

    private static InvalidDataException Bad(string source, string field, string value) =>
        new($"{source}: {field} \"{value}\" does not name anything the game has");
}
