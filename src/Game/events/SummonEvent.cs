using Korvane.Engine;
using Korvane.Engine.Ui;
using System.Globalization;
using Korvane.Event;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane;

/// <summary>A summon event's button in the main screen's event column: its name (its caption's text is "mainScreen/" + the name), caption, shape and colour.</summary>
public sealed record SummonEventMenuButton(string Name, string CaptionKey, string Caption, Korvane.Engine.IconShape Shape, Korvane.Engine.Color Color);

/// <summary>How a summon event's run is rewarded and scored.</summary>
public enum SummonEventRun
{
    /// <summary>Waves of monsters: rewarded by the phase reached, counted by the monsters killed.</summary>
    Phase,

    /// <summary>A boss that never dies: rewarded and counted by the damage dealt.</summary>
    Damage,
}

/// <summary>How a summon event's screens and board show the event's score.</summary>
public enum SummonEventScore
{
    /// <summary>No run score: the board ranks the draws made.</summary>
    None,
    Kills,
    Damage,
}

/// <summary>
/// One summon event: everything the summon events differ by, as data. Its calendar entry and schedule, its
/// player table and the column of its score, its charts, its pick point, dungeon, content, red dots, mission
/// report key and rank board, the balance values of the define chart (read again at each use, so a new chart
/// takes effect at once), its reports, its screens' names and texts, and its dungeon's look. The rules, the
/// record, the screens and the dungeon mode are one shape each, made for an event. Each event is a data file
/// in its own folder ("*.summonevent.json", built into the game), read by <see cref="SummonEventText"/>: an
/// event of the same shape is one more file.
/// </summary>
public sealed class SummonEvent
{
    /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
    private sealed class PerSession : SessionState<PerSession>
    {
        public IReadOnlyList<SummonEvent>? s_all;
        public readonly Dictionary<SummonEvent, SummonEventManager> s_managers = new(ReferenceEqualityComparer.Instance);
        public readonly Dictionary<SummonEvent, SummonEventCharts> s_charts = new(ReferenceEqualityComparer.Instance);
        public readonly Dictionary<SummonEvent, SummonEventMessages> s_messages = new(ReferenceEqualityComparer.Instance);
    }

    private static readonly Lazy<IReadOnlyList<SummonEvent>> s_shipped = new(SummonEventText.ReadAll);
    private static IReadOnlyList<SummonEvent>? s_all { get => PerSession.Current.s_all; set => PerSession.Current.s_all = value; }

    /// <summary>The events built into the game (each event folder's file).</summary>
    public static IReadOnlyList<SummonEvent> Shipped => s_shipped.Value;

    /// <summary>
    /// Every summon event, in start-up order (the order their managers start and their player tables are listed):
    /// the shipped ones and those of the running game's data folder ("events/&lt;event&gt;/&lt;Name&gt;Event.summonevent.json").
    /// </summary>
    public static IReadOnlyList<SummonEvent> All => s_all ??= SummonEventText.WithDataFolder(Shipped, GameHost.CurrentOrNull?.Application.StreamingAssetsPath);

    /// <summary>An event by the first part of its screen names ("Event{Name}").</summary>
    public static SummonEvent Named(string prefix) => All.FirstOrDefault(e => e.Prefix == prefix) ?? throw new KeyNotFoundException("no summon event " + prefix);

    /// <summary>Where the event stands in start-up order.</summary>
    public required int Order { get; init; }

    // ----- the calendar and the record -----

    public required MainScreenEventKind ScheduleKind { get; init; }
    public required V2Enum_EventKindType CalendarKind { get; init; }
    public required string TableName { get; init; }

    /// <summary>The player table's column of the run score ("KillCount", "AccumDamage"), or none for an event that keeps no run score.</summary>
    public string? ScoreColumn { get; init; }

    /// <summary>The name of the start-up step in the load's log.</summary>
    public required string InitName { get; init; }

    /// <summary>The end of the event's display window: the event starts up and loads while it lies after now.</summary>
    public double DisplayEnd() => EventCalendar.Window(CalendarKind).DisPlayTime;

    // ----- the charts -----

    /// <summary>The event's charts: phases, run rewards, rank rewards, draw-count rewards, missions, draws, pass.</summary>
    public required string[] ChartNames { get; init; }

    public required SummonEventRun Run { get; init; }

    /// <summary>The monster every phase of the event's dungeon fights.</summary>
    public required int BossMonsterId { get; init; }

    // ----- the rules -----

    public required V2Enum_Point PickPoint { get; init; }
    public required V2Enum_Dungeon DungeonKind { get; init; }
    public required V2Enum_ContentType Content { get; init; }
    public required ContentDetailList DailyRedDot { get; init; }
    public required ContentDetailList MissionRedDot { get; init; }
    public required ContentDetailList PassRedDot { get; init; }
    public required string MissionLogKey { get; init; }
    public required V2Enum_RankType RankType { get; init; }
    public required SummonEventScore Score { get; init; }

    /// <summary>The mission a finished run counts one for.</summary>
    public required V2Enum_MissionType CombatMission { get; init; }

    /// <summary>The mission a finished run adds its score to: monsters killed or the phase reached.</summary>
    public required V2Enum_MissionType ScoreMission { get; init; }

    public required Func<int> FinalRewardCombatCount { get; init; }
    public required Func<int> FinalRewardSummonCount { get; init; }
    public required Func<int> DiaSummonDailyLimit { get; init; }
    public required Func<double> DiaSummonCostForOne { get; init; }
    public required Func<double> DiaSummonCostForTen { get; init; }
    public required Func<int> DailyEnterCount { get; init; }

    /// <summary>The ally row id of the event's target ally (its run reward and its star-up pass).</summary>
    public required Func<int> TargetAlly { get; init; }

    /// <summary>The diamond price of the first run bought in a day; none for an event that sells no runs.</summary>
    public Func<double>? DiaEnterCostBase { get; init; }

    /// <summary>Has the game clock tell the event's display notice once its start passes.</summary>
    public void ArmStartNotice() => TimeManager.Instance.PlayEventStartTimeTrigger(ScheduleKind);

    /// <summary>The first word of the event calendar's log lines of the event ("Event{Name}Start : …").</summary>
    public required string CalendarLog { get; init; }
    /// <summary>The event's analytics events ("log_redbull_gacha"…), named by its key.</summary>
    public required SummonEventAnalytics Analytics { get; init; }

    public void LogGacha(IReadOnlyList<int>? usedType, IReadOnlyList<double>? before, IReadOnlyList<double>? used, IReadOnlyList<double>? after, IReadOnlyList<int>? drawn, int accum) =>
        ThirdPartyLog.SendEvent(Analytics.Gacha, usedType, before, used, after, drawn, accum);

    public void LogGet(IReadOnlyList<int>? rows, IReadOnlyList<int>? goods, IReadOnlyList<double>? before, IReadOnlyList<double>? given, IReadOnlyList<double>? after) =>
        ThirdPartyLog.SendEvent(Analytics.Get, rows, goods, before, given, after);

    public void LogDungeonReward(int ally) => ThirdPartyLog.SendEvent(Analytics.DungeonGet, ally);

    /// <summary>A run bought for diamonds; only the events that sell runs report it.</summary>
    public void LogAddEnter(double price)
    {
        if (HasDiaEntry) ThirdPartyLog.SendEvent(Analytics.AddEnter, price);
    }

    // ----- the screens -----

    /// <summary>The first part of every screen name and message name of the event ("Event{Name}": "Event{Name}Dialog", "SetEndEvent{Name}Msg").</summary>
    public required string Prefix { get; init; }
    public required string TitleKey { get; init; }
    public required string TitleFallback { get; init; }

    /// <summary>The main-menu picture drawn where the event's own icon has no picture.</summary>
    public required string MenuIcon { get; init; }

    /// <summary>Its button in the main screen's event column.</summary>
    public required SummonEventMenuButton MenuButton { get; init; }
    public required V2Enum_ShopMenuType ShopMenu { get; init; }

    /// <summary>The main screen's place in the main-screen layer; its six sub-screens follow it in the order chances, missions, shop, pass, rank, rank rewards.</summary>
    public required int Layer { get; init; }

    /// <summary>The main screen's layer value.</summary>
    public int Sibling => IDialog.ParseSibling(MainDialog);

    // ----- the dungeon -----

    /// <summary>The dungeon's name key on the progress panel (the wave dungeons); none for the boss dungeons.</summary>
    public string? DungeonNameKey { get; init; }
    public required string ClearTitleKey { get; init; }
    public required string ClearSubTitleKey { get; init; }
    public required Func<float> TimeLimit { get; init; }

    /// <summary>The wave dungeon shows the boss's clone beside it.</summary>
    public bool ShowsClone { get; init; }

    /// <summary>The boss dungeon's boss walks and fights as any monster; otherwise it fights from where it was placed.</summary>
    public bool BossWalks { get; init; }

    // ----- what follows from the data -----

    /// <summary>The name the event's rules give in the log ("Event{Name}Manager").</summary>
    public required string Name { get; init; }

    /// <summary>The channels of the event's refresh, end, mission and pass messages ("RefreshEvent{Name}Msg", "SetEndEvent{Name}Msg"…).</summary>
    public required SummonEventChannels Channels { get; init; }

    public string MainDialog => DialogName("Dialog");
    public V2Enum_EventKindType EventKind => CalendarKind;
    public ContentDetailList MainId => DailyRedDot;
    public ContentDetailList MissionId => MissionRedDot;
    public ContentDetailList PassId => PassRedDot;

    /// <summary>The event sells extra runs for diamonds.</summary>
    public bool HasDiaEntry => DiaEnterCostBase is not null;

    public double DiaCostForOne() => DiaSummonCostForOne();
    public double DiaCostForTen() => DiaSummonCostForTen();
    public double StartTime() => EventCalendar.Window(EventKind).StartTime;
    public double EndTime() => EventCalendar.Window(EventKind).EndTime;
    public long DisPlaySecond() => EventCalendar.Window(EventKind).DisPlaySecond;

    /// <summary>The player's score on the event's rank board: draws made, damage dealt or monsters killed.</summary>
    public double RankScore() => Score switch
    {
        SummonEventScore.Damage => Record.DungeonAccumDamage,
        SummonEventScore.Kills => Record.DungeonAccumKillCount,
        _ => Record.AccumSummonEventCount,
    };

    /// <summary>The event of a rank board; none for another board. Asked for every board at each periodic save, so it walks the list without a query.</summary>
    public static SummonEvent? OfRank(V2Enum_RankType type)
    {
        var all = All;
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i].RankType == type) return all[i];
        }
        return null;
    }

    /// <summary>A screen of the event by its part ("Dialog", "MissionDialog"...): "Event{Name}MissionDialog".</summary>
    public string DialogName(string screen) => Prefix + screen;

    /// <summary>The score as the event's main screen shows it.</summary>
    public string ScoreText(double score) => Score switch
    {
        SummonEventScore.Kills => ((long)score).ToString("#,0", CultureInfo.InvariantCulture),
        SummonEventScore.Damage => Util.GetAlphabetNumber(score),
        _ => "",
    };

    /// <summary>
    /// Shows "caption: score" (the score as <see cref="ScoreText"/> writes it) in the label's own characters,
    /// with no new string: the main screen redraws it at each daily reset and run.
    /// </summary>
    public void ShowScore(Label label, string caption, double score)
    {
        if (caption.Length > 128)
        {
            label.SetText(caption + ": " + ScoreText(score));
            return;
        }
        Span<char> text = stackalloc char[128 + 2 + AlphabetNumber.MaxLength];
        caption.CopyTo(text);
        var at = caption.Length;
        text[at++] = ':';
        text[at++] = ' ';
        var written = 0;
        var fits = Score switch
        {
            SummonEventScore.Kills => ((long)score).TryFormat(text[at..], out written, "#,0", CultureInfo.InvariantCulture),
            SummonEventScore.Damage => AlphabetNumber.TryFormat(score, text[at..], out written),
            _ => true,
        };
        if (fits) label.SetText(text[..(at + written)]);
        else label.SetText(caption + ": " + ScoreText(score));
    }

    /// <summary>The event's bus messages, on channels named after the event.</summary>
    public SummonEventMessages Messages
    {
        get
        {
            if (!s_messages.TryGetValue(this, out var messages)) s_messages[this] = messages = new SummonEventMessages(Channels);
            return messages;
        }
    }

    /// <summary>The event of a calendar kind; none for another kind.</summary>
    public static SummonEvent? OfCalendar(V2Enum_EventKindType kind) => All.FirstOrDefault(e => e.CalendarKind == kind);

    /// <summary>The event whose mission list has that id; none for another id.</summary>
    public static SummonEvent? OfMissionList(ContentDetailList id) => All.FirstOrDefault(e => e.MissionRedDot == id);

    /// <summary>The event whose dungeon is of that kind; none for another kind.</summary>
    public static SummonEvent? OfDungeon(V2Enum_Dungeon kind) => All.FirstOrDefault(e => e.DungeonKind == kind);

    // ----- the event's state in the running game -----

    private static Dictionary<SummonEvent, SummonEventManager> s_managers => PerSession.Current.s_managers;
    private static Dictionary<SummonEvent, SummonEventCharts> s_charts => PerSession.Current.s_charts;
    private static Dictionary<SummonEvent, SummonEventMessages> s_messages => PerSession.Current.s_messages;

    /// <summary>The event's manager in the running game (made on first use, with an empty record).</summary>
    public SummonEventManager Manager
    {
        get
        {
            if (s_managers.TryGetValue(this, out var manager)) return manager;
            manager = Run == SummonEventRun.Phase ? new PhaseSummonEventManager(this) : new DamageSummonEventManager(this);
            s_managers[this] = manager;
            manager.Init();
            return manager;
        }
    }

    /// <summary>The manager has been made in the running game; never makes it.</summary>
    public bool IsManagerAlive => s_managers.ContainsKey(this);

    /// <summary>The player's record of the event in the running game.</summary>
    public SummonEventContainer Record => Manager.Record;

    /// <summary>The event's charts: the ones a test gave, else the loaded ones; none before they are loaded.</summary>
    public SummonEventCharts? Charts =>
        s_charts.TryGetValue(this, out var given) ? given
        : TableManager.isAlive && TableManager.Has<SummonEventLocalTable>() ? TableManager.Table<SummonEventLocalTable>()!.Of(this) : null;

    /// <summary>Uses these charts for the event in the running game, in place of the loaded ones.</summary>
    public void UseCharts(SummonEventCharts charts) => s_charts[this] = charts;

    /// <summary>A new, empty chart set of the event's shape and names.</summary>
    public SummonEventCharts NewCharts() => Run == SummonEventRun.Phase ? new PhaseSummonEventCharts(this) : new DamageSummonEventCharts(this);

    public override string ToString() => Prefix;
}
