using Korvane.Event;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane;

/// <summary>The dig event: its charts, its start-up while it is on show, its button and its three screens.</summary>
public sealed class DigEventFeature() : ScheduledEventFeature(MainScreenEventKind.Dig, ContentDetailList.EventDig, MainScreenEventButton.EndsWith<SetEndEventDigMsg>(),
    () => [new EventDigLocalTable()], new("EventDigManager.InitEventDig", () => EventDigManager.Instance.InitEventDig(), now => Define.EventDigDisPlayTime > now, PerRun: true),
    [Screen<EventDigDialog>(), Screen<EventDigPassConditionDialog>(), Screen<EventDigShopDialog>()], V2Enum_ContentType.EventDig)
{
    public static readonly DigEventFeature Wiring = new();
}

// The dig screens' layers: each one's place in the main-screen layer.
public readonly partial record struct UISibling
{
    public static readonly UISibling EventDigDialog = InMainScreen(65);
    public static readonly UISibling EventDigShopDialog = InMainScreen(66);
    public static readonly UISibling EventDigPassConditionDialog = InMainScreen(67);
}
