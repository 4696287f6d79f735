using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane;

/// <summary>How a damage event's play time is set.</summary>
public enum DamageEventWindow
{
    /// <summary>By the event calendar's row of its kind: a new event number starts the record again, and the event is shown before and after it plays.</summary>
    Calendar,

    /// <summary>By the week: one boss of its week chart on duty each week, the record started again at the weekly reset, played until nine hours before the next.</summary>
    Week,
}

/// <summary>What a damage event's run adds to its count.</summary>
public enum DamageEventCount
{
    /// <summary>The hearts of the band the run reached (its band rows name them).</summary>
    Hearts,

    /// <summary>One for every run that reached a band.</summary>
    Runs,
}

/// <summary>The texts of a damage event's screens, each a text key with what is shown when the key has no text; the notice panel's only for an event that has one.</summary>
public sealed record DamageEventTexts(
    EventDamageText Title, EventDamageText ListTitle, EventDamageText Total, EventDamageText Count, EventDamageText Ticket, EventDamageText OnceTitle,
    EventDamageText RepeatIn, EventDamageText FinalIn, EventDamageText SweepCount, EventDamageText Shop, EventDamageText SpecialShop,
    EventDamageText? NoticeTitle = null, EventDamageText? Notice = null);

/// <summary>The charts of a damage event by what they hold; the week chart only for a weekly event.</summary>
public sealed record DamageEventChartNames(string Phases, string Bands, string RankRewards, string Once, string Repeat, string Missions, string? Weeks)
{
    public IEnumerable<string> All => Weeks is null ? [Phases, Bands, RankRewards, Once, Repeat, Missions] : [Weeks, Phases, Bands, RankRewards, Once, Repeat, Missions];
}

/// <summary>
/// One damage event (a boss dungeon scored by damage, with damage bands, count rewards, missions, two shops and a
/// rank board): everything the damage events differ by, as data. Its window (the calendar's kind or the week), its
/// player table, its charts, its count, its ids (screen, content, dungeon, ticket, shops, rank board), its reports,
/// its screens' names, layers and texts, its message channels, its button and its dungeon's boss. The rules, the
/// record, the screens and the dungeon are one shape each, made for an event. Each event is a data file in its own
/// folder ("*.damageevent.json", built into the game, or under the data folder's "events/"), read by
/// <see cref="DamageEventText"/>: an event of the same shape is one more file.
/// </summary>
public sealed class DamageEvent
{
    /// <summary>What this type holds for one game session: the events it runs and each one's live state, made fresh for each session and dropped with it.</summary>
    private sealed class PerSession : SessionState<PerSession>
    {
        public IReadOnlyList<DamageEvent>? Events;
        public readonly Dictionary<DamageEvent, Live> Running = new(ReferenceEqualityComparer.Instance);
    }

    /// <summary>One event's state in a running game: its manager once made, the charts a test gave, its messages.</summary>
    private sealed class Live(DamageEvent ev)
    {
        public DamageEventManager? Manager;
        public DamageEventCharts? GivenCharts;
        public readonly DamageEventMessages Messages = new(ev.Channels);
    }

    /// <summary>The event's live state in the running game, made on first use.</summary>
    private Live State
    {
        get
        {
            var running = PerSession.Current.Running;
            if (!running.TryGetValue(this, out var live)) running[this] = live = new Live(this);
            return live;
        }
    }

    private static readonly Lazy<IReadOnlyList<DamageEvent>> s_shipped = new(DamageEventText.ReadAll);

    /// <summary>The events built into the game (each event folder's file).</summary>
    public static IReadOnlyList<DamageEvent> Shipped => s_shipped.Value;

    /// <summary>Every damage event in start-up order: the shipped ones and those of the running game's data folder.</summary>
    public static IReadOnlyList<DamageEvent> All =>
        PerSession.Current.Events ??= DamageEventText.WithDataFolder(Shipped, GameHost.CurrentOrNull?.Application.StreamingAssetsPath);

    /// <summary>An event by the first part of its screen names.</summary>
    public static DamageEvent Named(string prefix) => All.FirstOrDefault(e => e.Prefix == prefix) ?? throw new KeyNotFoundException("no damage event " + prefix);

    /// <summary>The event of a schedule kind, calendar kind, rank board, mission list or dungeon; none for another.</summary>
    public static DamageEvent? OfCalendar(V2Enum_EventKindType kind) => All.FirstOrDefault(e => e.CalendarKind == kind);
    /// <summary>The event of a rank board; none for another board. Asked for every board at each periodic save, so it walks the list without a query.</summary>
    public static DamageEvent? OfRank(V2Enum_RankType type)
    {
        var all = All;
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i].RankType == type) return all[i];
        }
        return null;
    }
    public static DamageEvent? OfMissionList(ContentDetailList id) => All.FirstOrDefault(e => e.MissionList == id);
    public static DamageEvent? OfDungeon(V2Enum_Dungeon kind) => All.FirstOrDefault(e => e.DungeonKind == kind);

    /// <summary>The player tables of the damage events of a place of the feature list, in start-up order.</summary>
    public static IEnumerable<string> TableNamesAt(int place) => All.Where(e => e.Place == place).Select(e => e.TableName);

    /// <summary>Where the event stands in start-up order.</summary>
    public required int Order { get; init; }

    /// <summary>Which line of the feature list serves the event (its place in the start-up's orders).</summary>
    public required int Place { get; init; }

    // ----- the window and the record -----

    public required DamageEventWindow Window { get; init; }
    public required MainScreenEventKind ScheduleKind { get; init; }
    public required V2Enum_EventKindType CalendarKind { get; init; }
    public required string TableName { get; init; }

    /// <summary>The name of the start-up step in the load's log.</summary>
    public required string InitName { get; init; }

    /// <summary>The name the event's rules give in the log.</summary>
    public required string Name { get; init; }

    public bool Weekly => Window == DamageEventWindow.Week;

    // ----- the charts and the rules -----

    public required DamageEventChartNames ChartNames { get; init; }
    public required DamageEventCount Count { get; init; }
    public required V2Enum_Dungeon DungeonKind { get; init; }
    public required V2Enum_Point Ticket { get; init; }
    public required V2Enum_ContentType Content { get; init; }
    public required V2Enum_RankType RankType { get; init; }
    public required (V2Enum_ShopMenuType Normal, V2Enum_ShopMenuType Special) ShopMenus { get; init; }
    public required string MissionLogKey { get; init; }

    /// <summary>The event's reports of its count rewards ("log_{key}_once_get"…); none for an event that sends none.</summary>
    public required DamageEventAnalytics? Analytics { get; init; }

    /// <summary>
    /// For an event without count-reward reports of its own: the shared count-reward report ("log_{key}_get", the
    /// claimed rows' ids) its one-time rewards are told under; none for an event that sends none.
    /// </summary>
    public AnalyticsEventDescription? OnceReport { get; init; }

    // ----- the screens -----

    /// <summary>The first part of every screen name of the event: prefix + "Dialog", "MissionDialog"….</summary>
    public required string Prefix { get; init; }

    /// <summary>The event's screens by the part of their name after the prefix, in their layer order from <see cref="Layer"/>.</summary>
    public required IReadOnlyList<string> Screens { get; init; }

    /// <summary>The main screen's place in the main-screen layer; the others follow it in <see cref="Screens"/> order.</summary>
    public required int Layer { get; init; }

    /// <summary>The event's screen id; its missions, shop and special shop are the next three ids in steps of 100.</summary>
    public required ContentDetailList Id { get; init; }

    public ContentDetailList MissionList => Id + 100;
    public ContentDetailList ShopTab => Id + 200;
    public ContentDetailList SpecialShopTab => Id + 300;

    public required DamageEventTexts Texts { get; init; }
    public required DamageEventChannels Channels { get; init; }

    /// <summary>Its button in the main screen's event column: name, shape, colour and the picture of the event list.</summary>
    public required SummonEventMenuButton MenuButton { get; init; }
    public required string MenuIcon { get; init; }

    /// <summary>The picture key a calendar event's button shows, read from the define chart's value of that name; none: the button's drawn icon.</summary>
    public required Func<string?>? ButtonIcon { get; init; }

    public string DialogName(string screen) => Prefix + screen;
    public string MainDialog => DialogName("Dialog");

    public int Sibling(string screen) => IDialog.ParseSibling(DialogName(screen));

    // ----- the dungeon -----

    /// <summary>The monster every phase fights; none: the week's row names it.</summary>
    public required Func<int>? BossMonster { get; init; }

    /// <summary>The event's ally shown on its main screen; none for an event without one.</summary>
    public required Func<int>? Ally { get; init; }

    public required Func<float> TimeLimit { get; init; }

    /// <summary>The boss walks and fights as any monster; otherwise it fights from where it was placed and takes its phase's aura and target search.</summary>
    public required bool BossWalks { get; init; }
    public required (string Title, string SubTitle) ClearTexts { get; init; }

    // ----- the window's rules, which follow its kind -----

    /// <summary>The ranking opens (and is fetched) while the event is on show, or for a weekly event while it plays.</summary>
    public bool RankOpen() => Weekly ? Manager.IsEventPlayTime() : Manager.IsEventDisPlayTime();

    /// <summary>A due repeat reward can be claimed while the event is on show; a weekly one's also in its settlement hours.</summary>
    public bool RepeatClaimOpen() => Weekly || Manager.IsEventDisPlayTime();

    /// <summary>The missions and shops open any time, a weekly event's only while it plays (else their buttons tell the settlement notice).</summary>
    public bool SubScreensOpen() => !Weekly || Manager.IsEventPlayTime();

    /// <summary>A weekly event's main screen hides its red dot when it opens and closes.</summary>
    public bool MainScreenHidesRedDot => Weekly;

    /// <summary>The play and display window: the calendar's row, or the week's.</summary>
    public double StartTime() => Weekly ? Define.RotationEventInitialTime : EventCalendar.Window(CalendarKind).StartTime;

    public double EndTime() => Weekly ? DamageEventManager.PeriodEndOf(TimeManager.Instance.WeekInit_TimeStamp) : EventCalendar.Window(CalendarKind).EndTime;

    public double DisplayEnd() => Weekly ? TimeManager.Instance.WeekInit_TimeStamp : EventCalendar.Window(CalendarKind).DisPlayTime;

    /// <summary>Has the game clock tell the event's display notice once its start passes.</summary>
    public void ArmStartNotice() => TimeManager.Instance.PlayEventStartTimeTrigger(ScheduleKind);

    public void AddDisplayNotice(Action handler) => TimeManager.Instance.AddEventStartNotice(ScheduleKind, handler);
    public void RemoveDisplayNotice(Action handler) => TimeManager.Instance.RemoveEventStartNotice(ScheduleKind, handler);

    // ----- the event's state in the running game -----

    /// <summary>The event's manager in the running game (made on first use, with an empty record).</summary>
    public DamageEventManager Manager => State.Manager ??= new DamageEventManager(this);

    /// <summary>The manager has been made in the running game; never makes it.</summary>
    public bool IsManagerAlive => PerSession.Current.Running.TryGetValue(this, out var live) && live.Manager is not null;

    /// <summary>The player's record of the event in the running game.</summary>
    public DamageEventRecord Record => Manager.Record;

    /// <summary>The event's bus messages, on its own channels.</summary>
    public DamageEventMessages Messages => State.Messages;

    /// <summary>The event's charts: the ones a test gave, else the loaded ones; none before they are loaded.</summary>
    public DamageEventCharts? Charts =>
        State.GivenCharts ?? (TableManager.isAlive && TableManager.Has<DamageEventLocalTable>() ? TableManager.Table<DamageEventLocalTable>()!.Of(this) : null);

    /// <summary>Uses these charts for the event in the running game, in place of the loaded ones.</summary>
    public void UseCharts(DamageEventCharts charts) => State.GivenCharts = charts;

    /// <summary>A new, empty chart set of the event's names.</summary>
    public DamageEventCharts NewCharts() => new(this);

    public override string ToString() => Prefix;
}

/// <summary>The analytics events of a damage event's count rewards, named by the key its data file gives.</summary>
public sealed class DamageEventAnalytics(string key)
{
    public string Key { get; } = key;

    public readonly AnalyticsEventDescription OnceGet = new AnalyticsEventDescription($"log_{key}_once_get").Ints("idx").Rewards();
    public readonly AnalyticsEventDescription RepeatGet = new AnalyticsEventDescription($"log_{key}_repeat_get").Rewards();
}
