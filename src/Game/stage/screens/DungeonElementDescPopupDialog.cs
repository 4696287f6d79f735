using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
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
public sealed class DungeonElementDescPopupDialog : IDialog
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
        BuildView();
    }

    protected override void OnUnload() => Message.RemoveListener<SetDungeonElementDescPopupMsg>(SetDungeonElementDescPopup);

    private void SetDungeonElementDescPopup(SetDungeonElementDescPopupMsg msg)
    {
        foreach (var e in dungeonAttackDescElements) e.SetElement(msg.V2Enum_ElementType, false);
        foreach (var e in dungeonDefenceDescElements) e.SetElement(msg.V2Enum_ElementType, true);
        Refresh();
    }

    // ----- view -----

    private readonly List<(UIDungeonDescElement Entry, Label Name, Label Value)> m_rows = new();

    private void BuildView()
    {
        var view = dialogView;
        if (view is null || m_rows.Count > 0) return;
        view.Blocker(0.5f);
        var box = new RectF(90, 560, 900, 700);
        view.Box("Panel", box, Palette.Panel, 0.97f);
        var attack = view.TextAt("Attack", new RectF(box.X + 40, box.Y + 30, 400, 60), 40, Palette.Accent);
        attack.Text = "Attack";
        attack.Localized("baseStat/11/name");
        var defence = view.TextAt("Defence", new RectF(box.X + 480, box.Y + 30, 400, 60), 40, Palette.Accent);
        defence.Text = "Defence";
        defence.Localized("baseStat/13/name");
        for (var i = 0; i < Elements.Length; i++)
        {
            AddRow(view, dungeonAttackDescElements[i], "Attack", box.X + 40, box.Y + 100 + i * 80);
            AddRow(view, dungeonDefenceDescElements[i], "Defence", box.X + 480, box.Y + 100 + i * 80);
        }
        view.ButtonAt("OK", "OK", new RectF(box.X + 340, box.Y + box.Height - 110, 220, 90), () => RequestDialogExit<DungeonElementDescPopupDialog>()).Localized("Common_UI_OK");
        Refresh();
    }

    private void AddRow(SceneObject view, UIDungeonDescElement entry, string table, float x, float y)
    {
        var key = table + entry.v2Enum_ElementType;
        var name = view.TextAt("Name" + key, new RectF(x, y, 220, 60), 34, Palette.Text);
        var value = view.TextAt("Value" + key, new RectF(x + 230, y, 180, 60), 34, Palette.Text);
        m_rows.Add((entry, name, value));
    }

    /// <summary>Each row: a focus mark on the monsters' element, the ratio with its arrow, green for an advantage and red for a penalty.</summary>
    public void Refresh()
    {
        foreach (var (e, name, value) in m_rows)
        {
            name.SetText((e.Focus ? "> " : "  ") + e.v2Enum_ElementType);
            value.SetText(e.Value + (e.BenefitArrow ? " ^" : e.PenaltyArrow ? " v" : ""));
            value.SetColor(e.BenefitArrow ? Palette.On : e.PenaltyArrow ? Palette.ButtonAlt : Palette.Text);
        }
    }
}
