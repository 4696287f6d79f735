using Korvane.Contents;
using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane;

/// <summary>The Black Friday event as the central lists see it: its chart, its start-up while it is on show, and its screen.</summary>
public sealed class BlackFridayEventFeature : GameFeature
{
    public static readonly BlackFridayEventFeature Wiring = new();

    public override IEnumerable<MainScreenEventButton> MainScreenButtons =>
    [
        new()
        {
            Kind = MainScreenEventKind.BlackFriday,
            Badge = ContentDetailList.EventBlackFriday,
            Dialog = nameof(UISibling.EventBlackFridayDialog),
            IsDisplayed = () => EventBlackFridayManager.Instance.IsEventDisPlayTime(),
            AddCountdown = writer => EventBlackFridayManager.Instance.OnEndEventTime += writer,
            RemoveCountdown = writer => EventBlackFridayManager.Instance.OnEndEventTime -= writer,
            AddDisplayBegin = handler => TimeManager.Instance.ShowBlackFridayEventNotice += handler,
            RemoveDisplayBegin = handler => TimeManager.Instance.ShowBlackFridayEventNotice -= handler,
            ListenEnd = MainScreenEventButton.EndsWith<SetEndEventBlackFridayMsg>(),
        },
    ];

    public override IEnumerable<LocalTableBase> CreateChartTables() => [new EventBlackFridayShopLocalTable()];

    public override IEnumerable<FeatureInit> ContentInits() =>
    [
        new("EventBlackFridayManager.InitEventBlackFriday", () => EventBlackFridayManager.Instance.InitEventBlackFriday(), now => Define.EventBlackFridayDisPlayTime > now),
    ];

    public override IEnumerable<string> InGameDialogs => [nameof(EventBlackFridayDialog)];

    public override void RegisterTemplates(GameHost host) => MissionScreens.Register<EventBlackFridayDialog>(host, true);
}

// This feature's screens: each one's layer and its place in it.
public readonly partial record struct UISibling
{
    public static readonly UISibling EventBlackFridayDialog = InMainScreen(83);
}
