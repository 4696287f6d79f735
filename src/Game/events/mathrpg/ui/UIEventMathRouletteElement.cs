/*
 * Makes one slot of the roulette wheel and fills it from a roulette record. Build creates the
 * nodes with placeholder colours and an empty label, then SetElement binds a record and can be
 * called again to show another. The look comes from the stage screen's live resources through
 * MathRpgSlotLook; without them the placeholder colours and icon stay and only the power text is
 * set, in white.
 */
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>One slot of the wheel: its power on the slot group's colours.</summary>
public sealed class UIEventMathRouletteElement : Component
{
    public Button? m_rouletteRewardElementBtn;
    public Image? m_rouletteBG;
    public Image? m_rouletteShell;
    public Image? m_rouletteReward_Image;
    public Label? m_rouletteReward_Amount;
    public EventMathRpgRouletteData? currentEventMathRpgRouletteData;

    public LayoutRect Box => SceneObject.GetComponent<LayoutRect>()!;

    public static UIEventMathRouletteElement Build(SceneObject parent)
    {
        var root = parent.Panel("Slot").At(Anchor.Center, 0, 0).Size(150, 150);
        var slot = root.SceneObject.AddComponent<UIEventMathRouletteElement>();
        // A slot takes taps but does nothing with them: the wheel is only shown.
        slot.m_rouletteRewardElementBtn = root.SceneObject.AddComponent<Button>();
        slot.m_rouletteRewardElementBtn.OnClick.AddListener(static () => { });
        // Shell fills the slot and Back, added after it, is inset by 8, so a rim of the shell's
        // colour stays visible around a 134 by 134 centre (150 - 2 * 8).
        slot.m_rouletteShell = root.SceneObject.Image("Shell", Palette.Frame).Round(0.3f).Stretch(0);
        slot.m_rouletteShell.RaycastTarget = false;
        slot.m_rouletteBG = root.SceneObject.Image("Back", Palette.Panel).Round(0.3f).Stretch(8);
        slot.m_rouletteBG.RaycastTarget = false;
        slot.m_rouletteReward_Image = root.SceneObject.Image("Icon", Palette.GradeSS).Round(0.5f).At(Anchor.Top, 0, 16).Size(60, 60);
        slot.m_rouletteReward_Image.RaycastTarget = false;
        slot.m_rouletteReward_Amount = root.SceneObject.Label("Power", "", 34, Palette.Text).At(Anchor.Bottom, 0, 12).Size(140, 50);
        slot.m_rouletteReward_Amount.RaycastTarget = false;
        return slot;
    }

    public void SetElement(EventMathRpgRouletteData slot)
    {
        currentEventMathRpgRouletteData = slot;
        // A slot group without a look leaves background and shell as they were, so a rebound slot
        // keeps its earlier colours.
        MathRpgSlotLook.Apply(slot, m_rouletteBG, m_rouletteShell, m_rouletteReward_Image, m_rouletteReward_Amount);
    }
}
