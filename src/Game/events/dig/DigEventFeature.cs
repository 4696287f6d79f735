using Korvane.Contents;
using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane;

/// <summary>The dig event as the central lists see it: its charts, its start-up while it is on show, and its screens.</summary>
public sealed class DigEventFeature : GameFeature
{
    public static readonly DigEventFeature Wiring = new();

    public override IEnumerable<MainScreenEventButton> MainScreenButtons =>
    [
        new()
        {
            Kind = MainScreenEventKind.Dig,
            Badge = ContentDetailList.EventDig,
            Dialog = nameof(UISibling.EventDigDialog),
            IsDisplayed = () => EventDigManager.Instance.IsEventDisPlayTime(),
            AddCountdown = writer => EventDigManager.Instance.OnEndEventTime += writer,
            RemoveCountdown = writer => EventDigManager.Instance.OnEndEventTime -= writer,
            AddDisplayBegin = handler => TimeManager.Instance.ShowDigEventNotice += handler,
            RemoveDisplayBegin = handler => TimeManager.Instance.ShowDigEventNotice -= handler,
            ListenEnd = MainScreenEventButton.EndsWith<SetEndEventDigMsg>(),
        },
    ];

    public override IEnumerable<LocalTableBase> CreateChartTables() => [new EventDigLocalTable()];

    public override IEnumerable<FeatureInit> ContentInits() =>
    [
        new("EventDigManager.InitEventDig", () => EventDigManager.Instance.InitEventDig(), now => Define.EventDigDisPlayTime > now),
    ];

    public override IEnumerable<string> InGameDialogs => [nameof(EventDigDialog), nameof(EventDigPassConditionDialog), nameof(EventDigShopDialog)];

    public override void RegisterTemplates(GameHost host)
    {
        MissionScreens.Register<EventDigDialog>(host, true);
        MissionScreens.Register<EventDigPassConditionDialog>(host, true);
        MissionScreens.Register<EventDigShopDialog>(host, true);
    }
}

// This feature's screens: each one's layer and its place in it.
public readonly partial record struct UISibling
{
    public static readonly UISibling EventDigDialog = InMainScreen(65);
    public static readonly UISibling EventDigShopDialog = InMainScreen(66);
    public static readonly UISibling EventDigPassConditionDialog = InMainScreen(67);
}
