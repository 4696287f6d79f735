using Korvane.Event;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane;

/// <summary>The math-RPG event: its charts, its start-up while it is on show, its button and its board, roulette, pass, rank and shop screens.</summary>
public sealed class MathRpgEventFeature() : ScheduledEventFeature(MainScreenEventKind.MathRpg, ContentDetailList.EventMathRpg, MainScreenEventButton.EndsWith<SetEndEventMathRpgMsg>(),
    () => [new EventMathRpgLocalTable()], new("EventMathRpgManager.InitEventMathRpg", () => EventMathRpgManager.Instance.InitEventMathRpg(), now => Define.EventMathRpgDisPlayTime > now, PerRun: true),
    [
        Screen<EventMathRpgDialog>(), Screen<EventMathRpgStageDialog>(), Screen<EventMathRpgRouletteDialog>(), Screen<EventMathRpgPassConditionDialog>(),
        Screen<EventMathRpgRankDialog>(), Screen<EventMathRpgRankRewardDialog>(), Screen<EventMathRpgShopDialog>(),
    ], V2Enum_ContentType.EventMathRpg)
{
    public static readonly MathRpgEventFeature Wiring = new();
}

// The math-RPG screens' layers, the reward popup's among them: each one's place in the main-screen layer.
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
