using Korvane.Contents;
using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane;

/// <summary>The math-RPG event as the central lists see it: its charts, its start-up while it is on show, and its screens.</summary>
public sealed class MathRpgEventFeature : GameFeature
{
    public static readonly MathRpgEventFeature Wiring = new();

    public override IEnumerable<MainScreenEventButton> MainScreenButtons =>
    [
        new()
        {
            Kind = MainScreenEventKind.MathRpg,
            Badge = ContentDetailList.EventMathRpg,
            Dialog = nameof(UISibling.EventMathRpgDialog),
            IsDisplayed = () => EventMathRpgManager.Instance.IsEventDisPlayTime(),
            AddCountdown = writer => EventMathRpgManager.Instance.OnEndEventTime += writer,
            RemoveCountdown = writer => EventMathRpgManager.Instance.OnEndEventTime -= writer,
            AddDisplayBegin = handler => TimeManager.Instance.ShowMathRpgEventNotice += handler,
            RemoveDisplayBegin = handler => TimeManager.Instance.ShowMathRpgEventNotice -= handler,
            ListenEnd = MainScreenEventButton.EndsWith<SetEndEventMathRpgMsg>(),
        },
    ];

    public override IEnumerable<LocalTableBase> CreateChartTables() => [new EventMathRpgLocalTable()];

    public override IEnumerable<FeatureInit> ContentInits() =>
    [
        new("EventMathRpgManager.InitEventMathRpg", () => EventMathRpgManager.Instance.InitEventMathRpg(), now => Define.EventMathRpgDisPlayTime > now),
    ];

    public override IEnumerable<string> InGameDialogs => [nameof(EventMathRpgDialog), nameof(EventMathRpgStageDialog), nameof(EventMathRpgRouletteDialog), nameof(EventMathRpgPassConditionDialog), nameof(EventMathRpgRankDialog), nameof(EventMathRpgRankRewardDialog), nameof(EventMathRpgShopDialog)];

    public override void RegisterTemplates(GameHost host)
    {
        MissionScreens.Register<EventMathRpgDialog>(host, true);
        MissionScreens.Register<EventMathRpgStageDialog>(host, true);
        MissionScreens.Register<EventMathRpgRouletteDialog>(host, true);
        MissionScreens.Register<EventMathRpgPassConditionDialog>(host, true);
        MissionScreens.Register<EventMathRpgRankDialog>(host, true);
        MissionScreens.Register<EventMathRpgRankRewardDialog>(host, true);
        MissionScreens.Register<EventMathRpgShopDialog>(host, true);
    }
}

// This feature's screens: each one's layer and its place in it.
public readonly partial record struct UISibling
{
    public static readonly UISibling EventMathRpgDialog = InMainScreen(68);
    public static readonly UISibling EventMathRpgPassConditionDialog = InMainScreen(69);
    public static readonly UISibling EventMathRpgRankDialog = InMainScreen(70);
    public static readonly UISibling EventMathRpgRankRewardDialog = InMainScreen(71);
    public static readonly UISibling EventMathRpgStageDialog = InMainScreen(72);
    public static readonly UISibling EventMathRpgRouletteDialog = InMainScreen(73);
    public static readonly UISibling EventMathRpgShopDialog = InMainScreen(74);
    public static readonly UISibling EventMathRpgRewardPopupDialog = InMainScreen(75);
}
