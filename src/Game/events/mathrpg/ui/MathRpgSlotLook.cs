using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>The look a slot shares on the wheel, in the chance list and in the result popup, borrowed from the tower's resources.</summary>
public static class MathRpgSlotLook
{
    public static void Apply(EventMathRpgRouletteData slot, Image? background, Image? shell, Image? icon, Label? amount)
    {
        var resources = UIEventMathRpgStageResources.Instance;
        if (icon is not null && resources?.GetObjectSprite(MathRpgLooks.RouletteSlotResource) is { } sprite)
        {
            icon.Sprite = sprite;
            icon.Color = Color.White;
            icon.PreserveAspect = true;
        }
        if (amount is not null)
        {
            PowerText(amount, resources);
            amount.SetText(MathRpgText.Power(slot.IncreasePower));
        }
        if (resources?.GetRouletteResource(slot.SlotGroupNumber) is { } group)
        {
            if (background is not null) background.Color = group.bgColor;
            if (shell is not null)
            {
                if (group.shellImage is { } frame) shell.Sprite = frame;
                shell.Color = group.shellImage is null ? group.shellColor : Color.White;
            }
        }
    }

    /// <summary>A power text in the colour and outline of the slot icon's object look (white and none without one).</summary>
    public static void PowerText(Label amount, UIEventMathRpgStageResources? resources)
    {
        amount.Color = resources?.GetObjectTextColor(MathRpgLooks.RouletteSlotResource) ?? Color.White;
        amount.Outline = resources?.GetObjectTextOutLineMaterial(MathRpgLooks.RouletteSlotResource);
    }
}
