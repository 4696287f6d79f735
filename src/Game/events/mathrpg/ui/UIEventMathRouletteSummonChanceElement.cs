/*
 * Makes one row of the chance list and fills it from a roulette record. Build lays out the icon,
 * power and chance with placeholder looks; SetElement then applies the look shared with the wheel
 * and works out the chance from the manager's total weight. That total is read at binding time, so
 * a row must be bound again to show a changed one.
 */
using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>One row of the chance list: the slot's look and power and its chance ("{0:0.0000}%").</summary>
public sealed class UIEventMathRouletteSummonChanceElement : Component
{
    public Image? m_rouletteBG, m_rouletteShell, m_rouletteReward_Image;
    public Label? percentage, m_rouletteReward_Amount;
    public EventMathRpgRouletteData? currentEventMathRpgRouletteData;

    public static UIEventMathRouletteSummonChanceElement Build(SceneObject parent)
    {
        var frame = parent.Image("Chance", Palette.PanelLight).Round(0.1f).Preferred(height: 100).Height(100);
        var row = frame.SceneObject.AddComponent<UIEventMathRouletteSummonChanceElement>();
        row.m_rouletteShell = frame.SceneObject.Image("Shell", Palette.Frame).Round(0.3f).At(Anchor.Left, 16, 0).Size(84, 84);
        row.m_rouletteBG = row.m_rouletteShell.SceneObject.Image("Back", Palette.Panel).Round(0.3f).Stretch(6);
        // The left offset centres the icon on the shell: 16 + (84 - 40) / 2 = 38. Changing either
        // size or the shell's offset means recomputing it.
        row.m_rouletteReward_Image = frame.SceneObject.Image("Icon", Palette.GradeSS).Round(0.5f).At(Anchor.Left, 38, 0).Size(40, 40);
        row.m_rouletteReward_Amount = frame.SceneObject.Label("Power", "", 34, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.Left, 130, 0).Size(300, 60);
        row.percentage = frame.SceneObject.Label("Chance", "", 34, Palette.Text, TextAnchor.MiddleRight).At(Anchor.Right, 20, 0).Size(320, 60);
        return row;
    }

    public void SetElement(EventMathRpgRouletteData slot)
    {
        currentEventMathRpgRouletteData = slot;
        MathRpgSlotLook.Apply(slot, m_rouletteBG, m_rouletteShell, m_rouletteReward_Image, m_rouletteReward_Amount);
        var total = EventMathRpgManager.Instance.GetEventMathRouletteTotalWeight();
        // The chance is the slot's share of the total weight: a weight of 5 in a total of 200
        // shows 2.5000%. A total of zero shows 0.0000% instead of dividing by it.
        percentage?.SetText(string.Format(CultureInfo.InvariantCulture, "{0:0.0000}%", total > 0 ? slot.SelectionWeight / total * 100 : 0));
    }
}
