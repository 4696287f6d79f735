using System.Globalization;
using Korvane.Engine;
using Korvane.Event;

namespace Korvane.UI;

/// <summary>One element's entry of the element tables: its ratio against the monsters' element, arrows and focus mark.</summary>
public sealed class UIDungeonDescElement
{
    public V2Enum_ElementType v2Enum_ElementType;
    public bool Focus, BenefitArrow, PenaltyArrow;
    public string Value = "";
    public double Ratio;

    /// <summary>
    /// Attack table: the damage this element deals to monsters of <paramref name="focusElement"/>; defence
    /// table: the damage it takes from them.
    /// </summary>
    public void SetElement(V2Enum_ElementType focusElement, bool isDefence)
    {
        var own = v2Enum_ElementType;
        Focus = focusElement == own;
        var none = V2Enum_ElementType.None;
        if (own == none) Ratio = !isDefence && focusElement != none ? Define.NormalDamageElementFactorPenalty : Define.ElementDamageFactorBase;
        else if (focusElement == none) Ratio = isDefence ? Define.NormalDamageElementFactorPenalty : Define.ElementDamageFactorBase;
        else Ratio = isDefence ? InGameUtil.ElementCountDamageRatio(own, focusElement) : InGameUtil.ElementCountDamageRatio(focusElement, own);
        BenefitArrow = Ratio > Define.ElementDamageFactorBase;
        PenaltyArrow = Ratio < Define.ElementDamageFactorBase;
        Value = string.Format(CultureInfo.InvariantCulture, "{0}%", Ratio * 100);
    }
}

/// <summary>The element rules of the fight against the current monsters, as percentages per element.</summary>
public sealed class DungeonElementDescPopupDialog : IDialog, IPaintable
{
    private static readonly V2Enum_ElementType[] Elements =
    {
        V2Enum_ElementType.None, V2Enum_ElementType.Light, V2Enum_ElementType.Darkness,
        V2Enum_ElementType.Water, V2Enum_ElementType.Fire, V2Enum_ElementType.Grass,
    };

    public readonly List<UIDungeonDescElement> dungeonAttackDescElements = Elements.Select(e => new UIDungeonDescElement { v2Enum_ElementType = e }).ToList();
    public readonly List<UIDungeonDescElement> dungeonDefenceDescElements = Elements.Select(e => new UIDungeonDescElement { v2Enum_ElementType = e }).ToList();
    public string NoneElementBenefit { get; private set; } = "";
    public string ElementBenefitAttack { get; private set; } = "";
    public string ElementPenaltyAttack { get; private set; } = "";
    public string ElementPenaltyDefence { get; private set; } = "";

    private static string Percent(double v) => string.Format(CultureInfo.InvariantCulture, "{0}%", v * 100);

    protected override void OnLoad()
    {
        NoneElementBenefit = Percent(Define.NormalDamageElementFactorPenalty + 1);
        ElementBenefitAttack = Percent(Define.ElementDamageFactorBenefit);
        ElementPenaltyAttack = Percent(Define.NormalDamageElementFactorPenalty);
        ElementPenaltyDefence = Percent(Define.ElementDamageFactorPenalty);
        Message.AddListener<SetDungeonElementDescPopupMsg>(SetDungeonElementDescPopup);
    }

    protected override void OnUnload() => Message.RemoveListener<SetDungeonElementDescPopupMsg>(SetDungeonElementDescPopup);

    private void SetDungeonElementDescPopup(SetDungeonElementDescPopupMsg msg)
    {
        foreach (var e in dungeonAttackDescElements) e.SetElement(msg.V2Enum_ElementType, false);
        foreach (var e in dungeonDefenceDescElements) e.SetElement(msg.V2Enum_ElementType, true);
    }

    public void Paint(UiCanvas c)
    {
        if (!isEnter) return;
        var box = new RectF(90, 560, 900, 700);
        c.Blocker(new RectF(0, 0, Screen.ReferenceWidth, Screen.ReferenceHeight));
        c.Box(box, UiCanvas.Panel, 0.97f);
        c.Text("Attack", box.X + 40, box.Y + 30, 40, UiCanvas.Accent);
        c.Text("Defence", box.X + 480, box.Y + 30, 40, UiCanvas.Accent);
        for (var i = 0; i < Elements.Length; i++)
        {
            DrawRow(c, dungeonAttackDescElements[i], box.X + 40, box.Y + 100 + i * 80);
            DrawRow(c, dungeonDefenceDescElements[i], box.X + 480, box.Y + 100 + i * 80);
        }
        c.Button(new RectF(box.X + 340, box.Y + box.Height - 110, 220, 90), "OK", () => RequestDialogExit<DungeonElementDescPopupDialog>());
    }

    private static void DrawRow(UiCanvas c, UIDungeonDescElement e, float x, float y)
    {
        var colour = e.BenefitArrow ? UiCanvas.OnColor : e.PenaltyArrow ? UiCanvas.ButtonAlt : UiCanvas.TextColor;
        c.Text((e.Focus ? "> " : "  ") + e.v2Enum_ElementType, x, y, 34, UiCanvas.TextColor);
        c.Text(e.Value + (e.BenefitArrow ? " ^" : e.PenaltyArrow ? " v" : ""), x + 230, y, 34, colour);
    }
}
