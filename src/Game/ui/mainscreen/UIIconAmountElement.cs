/*
 * Fills an optional icon and an optional amount label from one call, so either part may be absent.
 */
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>An icon and an amount; amounts below 1 hide the amount.</summary>
public sealed class UIIconAmountElement : Component
{
    public Image? m_icon;
    public Label? m_amount;

    public void SetIconAmount(Sprite? sprite, double amount)
    {
        if (m_icon is not null) m_icon.Sprite = sprite;
        if (m_amount is null) return;
        m_amount.SceneObject.SetActive(amount >= 1);
        // For 0.5 the label is hidden and keeps its previous text.
        if (amount >= 1) m_amount.Text = Util.GetAlphabetNumber(amount);
    }
}
