using Korvane.Contents;
using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane;

/// <summary>The roulette event as the central lists see it: its charts, its start-up while it is on show, and its screens.</summary>
public sealed class RouletteEventFeature : GameFeature
{
    public static readonly RouletteEventFeature Wiring = new();

    public override IEnumerable<MainScreenEventButton> MainScreenButtons =>
    [
        MainScreenEventButton.OnSchedule<SetEndEventRouletteMsg>(MainScreenEventKind.Roulette,
            nameof(UISibling.EventRouletteDialog),
            displayBegin: (handler, on) => { if (on) TimeManager.Instance.AddEventStartNotice(MainScreenEventKind.Roulette, handler); else TimeManager.Instance.RemoveEventStartNotice(MainScreenEventKind.Roulette, handler); }),
    ];

    public override IEnumerable<LocalTableBase> CreateChartTables() => [new EventRouletteLocalTable()];

    public override IEnumerable<FeatureInit> ContentInits() =>
    [
        new("EventRouletteManager.InitEventRoulette", () => EventRouletteManager.Instance.InitEventRoulette(), now => Define.EventRouletteDisPlayTime > now),
    ];

    public override IEnumerable<string> InGameDialogs =>
    [
        nameof(EventRouletteDialog), nameof(EventRouletteSummonChanceDialog), nameof(EventRouletteResetRewardPopupDialog), nameof(EventRouletteMissionDialog),
        nameof(EventRouletteRankDialog), nameof(EventRouletteRankRewardDialog), nameof(EventRouletteShopDialog),
    ];

    public override void RegisterTemplates(GameHost host)
    {
        MissionScreens.Register<EventRouletteDialog>(host, true);
        MissionScreens.Register<EventRouletteSummonChanceDialog>(host, true);
        MissionScreens.Register<EventRouletteResetRewardPopupDialog>(host, true);
        MissionScreens.Register<EventRouletteMissionDialog>(host, true);
        MissionScreens.Register<EventRouletteRankDialog>(host, true);
        MissionScreens.Register<EventRouletteRankRewardDialog>(host, true);
        MissionScreens.Register<EventRouletteShopDialog>(host, true);
    }
}

// This feature's screens: each one's layer and its place in it.
public readonly partial record struct UISibling
{
    public static readonly UISibling EventRouletteDialog = InMainScreen(157);
    public static readonly UISibling EventRouletteShopDialog = InMainScreen(158);
    public static readonly UISibling EventRouletteRankDialog = InMainScreen(159);
    public static readonly UISibling EventRouletteMissionDialog = InMainScreen(160);
    public static readonly UISibling EventRouletteRankRewardDialog = InMainScreen(161);
    public static readonly UISibling EventRouletteSummonChanceDialog = InMainScreen(162);
    public static readonly UISibling EventRouletteResetRewardPopupDialog = InMainScreen(186);
}
