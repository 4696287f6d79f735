/*
 * Wires the crack event into the game's shared lists through overrides of GameFeature. The
 * main-screen button and the quick link both open EventDungeonDialog by name, while the chart
 * table and the conditional start-up supply the event's data and manager. The screens are listed
 * by name, registered by type and given their places in UISibling, so a new screen needs an entry
 * in all three.
 */
using Korvane.Contents;
using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane;

/// <summary>The crack event as the central lists see it: its charts, its start-up while it is on show, and its screens.</summary>
public sealed class CrackEventFeature : GameFeature
{
    public static readonly CrackEventFeature Wiring = new();

    /// <summary>
    /// Each read builds a new button, and its lambdas reach the managers only when called. A
    /// countdown writer or display handler must be removed with an equal delegate, since -= ignores
    /// one that doesn't match.
    /// </summary>
    public override IEnumerable<MainScreenEventButton> MainScreenButtons =>
    [
        new()
        {
            Kind = MainScreenEventKind.Dungeon,
            Dialog = nameof(UISibling.EventDungeonDialog),
            IsDisplayed = () => EventDungeonManager.Instance.IsEventDisPlayTime(),
            AddCountdown = writer => EventDungeonManager.Instance.OnEndEventTime += writer,
            RemoveCountdown = writer => EventDungeonManager.Instance.OnEndEventTime -= writer,
            AddDisplayBegin = handler => TimeManager.Instance.ShowDungeonEventNotice += handler,
            RemoveDisplayBegin = handler => TimeManager.Instance.ShowDungeonEventNotice -= handler,
            ListenEnd = MainScreenEventButton.EndsWith<SetEndEventDungeonMsg>(),
        },
    ];

    public override IEnumerable<QuickLink> QuickLinks => [new(ContentDetailList.EventDungeon, (q, _) => q.BarAndOpen(nameof(UISibling.EventDungeonDialog)))];

    /// <summary>
    /// Each read creates a new, empty table; EventDungeonOperator gets its table from TableManager
    /// instead.
    /// </summary>
    public override IEnumerable<LocalTableBase> CreateChartTables() => [new EventCrackDungeonLocalTable()];

    /// <summary>
    /// The condition is strict: a display time equal to now already fails it.
    /// </summary>
    public override IEnumerable<FeatureInit> ContentInits() =>
    [
        new("EventDungeonManager.InitEventDungeon", () => EventDungeonManager.Instance.InitEventDungeon(), now => Define.EventDungeonDisPlayTime > now),
    ];

    public override IEnumerable<string> InGameDialogs =>
    [
        nameof(EventDungeonDialog), nameof(EventDungeonMissionDialog), nameof(EventDungeonShopDialog), nameof(EventDungeonRankDialog), nameof(EventDungeonRankRewardDialog),
    ];

    public override void RegisterTemplates(GameHost host)
    {
        MissionScreens.Register<EventDungeonDialog>(host, true);
        MissionScreens.Register<EventDungeonMissionDialog>(host, true);
        MissionScreens.Register<EventDungeonShopDialog>(host, true);
        MissionScreens.Register<EventDungeonRankDialog>(host, true);
        MissionScreens.Register<EventDungeonRankRewardDialog>(host, true);
    }
}

// This feature's screens: each one's layer and its place in it.
public readonly partial record struct UISibling
{
    /// <summary>
    /// The member name matches the dialog class, so nameof yields the same string from either;
    /// rename both together.
    /// </summary>
    public static readonly UISibling EventDungeonDialog = InMainScreen(163);
    public static readonly UISibling EventDungeonMissionDialog = InMainScreen(164);
    public static readonly UISibling EventDungeonShopDialog = InMainScreen(165);
    public static readonly UISibling EventDungeonRankDialog = InMainScreen(166);
    public static readonly UISibling EventDungeonRankRewardDialog = InMainScreen(167);
}
