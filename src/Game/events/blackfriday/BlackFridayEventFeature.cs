using Korvane.Event;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane;

/// <summary>The Black Friday event: its chart, its start-up while it is on show, its button and its one screen.</summary>
public sealed class BlackFridayEventFeature() : ScheduledEventFeature(MainScreenEventKind.BlackFriday, ContentDetailList.EventBlackFriday, MainScreenEventButton.EndsWith<SetEndEventBlackFridayMsg>(),
    () => [new EventBlackFridayShopLocalTable()],
    new("EventBlackFridayManager.InitEventBlackFriday", () => EventBlackFridayManager.Instance.InitEventBlackFriday(), now => Define.EventBlackFridayDisPlayTime > now, PerRun: true),
    [Screen<EventBlackFridayDialog>()])
{
    public static readonly BlackFridayEventFeature Wiring = new();
}

// The Black Friday screen's layer: its place in the main-screen layer.
public readonly partial record struct UISibling
{
    public static readonly UISibling EventBlackFridayDialog = InMainScreen(83);
}
