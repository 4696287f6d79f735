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
        if (Managers.LocalStringManager.isAlive) Managers.LocalStringManager.Instance.RefreshLocalString += Refresh;
        BuildView();
    }

    protected override void OnUnload()
    {
        Message.RemoveListener<SetDungeonElementDescPopupMsg>(SetDungeonElementDescPopup);
        if (Managers.LocalStringManager.isAlive) Managers.LocalStringManager.Instance.RefreshLocalString -= Refresh;
    }

    private void SetDungeonElementDescPopup(SetDungeonElementDescPopupMsg msg)
    {
        foreach (var e in dungeonAttackDescElements) e.SetElement(msg.V2Enum_ElementType, false);
        foreach (var e in dungeonDefenceDescElements) e.SetElement(msg.V2Enum_ElementType, true);
        Refresh();
    }

    // ----- view -----

    /// <summary>The arrow drawn after a ratio above the base, and the one after a ratio below it.</summary>
    public const string BenefitArrowText = "\u25B2", PenaltyArrowText = "\u25BC";

    private sealed record Row(UIDungeonDescElement Entry, Image Focus, Image Icon, Label Name, Label Value);

    private readonly List<Row> m_rows = new();
    private Label? m_title, m_attackHeading, m_defenceHeading, m_noneElementBenefit, m_elementBenefit_Attack_Value, m_elementPenalty_Attack_Value, m_elementPenalty_Deffence_Value;

    private void BuildView()
    {
        var view = dialogView;
        if (view is null || m_rows.Count > 0) return;
        view.Blocker(0.5f, () => RequestDialogExit<DungeonElementDescPopupDialog>());
        var box = new RectF(90, 470, 900, 980);
        view.Box("Panel", box, Palette.Panel, 0.97f);
        m_title = view.TextAt("Title", new RectF(box.X, box.Y + 20, box.Width, 64), 44, Palette.Accent, TextAnchor.MiddleCenter);
        m_attackHeading = view.TextAt("Attack", new RectF(box.X + 30, box.Y + 100, 410, 56), 34, Palette.Text, TextAnchor.MiddleCenter);
        m_defenceHeading = view.TextAt("Defence", new RectF(box.X + 460, box.Y + 100, 410, 56), 34, Palette.Text, TextAnchor.MiddleCenter);
        for (var i = 0; i < Elements.Length; i++)
        {
            AddRow(view, dungeonAttackDescElements[i], "Attack", box.X + 30, box.Y + 170 + i * 84);
            AddRow(view, dungeonDefenceDescElements[i], "Defence", box.X + 460, box.Y + 170 + i * 84);
        }
        // The fixed rules under the tables: an advantage, the two disadvantages and the hero without an element.
        var legend = box.Y + 690;
        m_elementBenefit_Attack_Value = LegendLine(view, "BenefitAttack", new RectF(box.X + 40, legend, 400, 44), Palette.On);
        m_elementPenalty_Attack_Value = LegendLine(view, "PenaltyAttack", new RectF(box.X + 470, legend, 400, 44), Palette.Warning);
        m_noneElementBenefit = LegendLine(view, "NoneBenefit", new RectF(box.X + 40, legend + 52, 400, 44), Palette.On);
        m_elementPenalty_Deffence_Value = LegendLine(view, "PenaltyDefence", new RectF(box.X + 470, legend + 52, 400, 44), Palette.Warning);
        view.ButtonAt("OK", "OK", new RectF(box.X + 340, box.Y + box.Height - 120, 220, 90), () => RequestDialogExit<DungeonElementDescPopupDialog>()).Localized("Common_UI_OK");
        Refresh();
    }

    private static Label LegendLine(SceneObject view, string name, RectF rect, Color color)
    {
        var label = view.TextAt(name, rect, 26, color);
        label.Wrap = false;
        label.AutoSize = true;
        label.MinFontSize = 16;
        return label;
    }

    private void AddRow(SceneObject view, UIDungeonDescElement entry, string table, float x, float y)
    {
        var key = table + entry.v2Enum_ElementType;
        // The monsters' own element stands out with a light band behind its row.
        var focus = view.Box("Focus" + key, new RectF(x, y, 410, 76), Palette.Choice, 1f, 0.2f);
        focus.RaycastTarget = false;
        var icon = view.Image("Icon" + key, Color.White).At(new RectF(x + 10, y + 8, 60, 60));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var name = view.TextAt("Name" + key, new RectF(x + 80, y, 170, 76), 32, Palette.Text);
        name.Wrap = false;
        name.AutoSize = true;
        name.MinFontSize = 18;
        var value = view.TextAt("Value" + key, new RectF(x + 250, y, 150, 76), 32, Palette.Text, TextAnchor.MiddleRight);
        m_rows.Add(new Row(entry, focus, icon, name, value));
    }

    /// <summary>
    /// Each row: the element's picture and name, the ratio with its arrow, green for an advantage and red for
    /// a penalty, and the band on the monsters' element; the fixed rules below the tables.
    /// </summary>
    public void Refresh()
    {
        if (m_title is null) return;
        m_title.SetText(UiText.Get("dungeon/elementDesc/title", "Elements"));
        m_attackHeading!.SetText(UiText.Get("dungeon/elementDesc/attackTable", "Damage dealt"));
        m_defenceHeading!.SetText(UiText.Get("dungeon/elementDesc/defenceTable", "Damage taken"));
        m_elementBenefit_Attack_Value!.SetText(BenefitArrowText + " " + Format(UiText.Get("dungeon/elementDesc/attackBenefit", "Attack advantage {0}"), ElementBenefitAttack));
        m_elementPenalty_Attack_Value!.SetText(PenaltyArrowText + " " + Format(UiText.Get("dungeon/elementDesc/attackPenalty", "Attack disadvantage {0}"), ElementPenaltyAttack));
        m_noneElementBenefit!.SetText(BenefitArrowText + " " + Format(UiText.Get("dungeon/elementDesc/noneBenefit", "No element {0}"), NoneElementBenefit));
        m_elementPenalty_Deffence_Value!.SetText(PenaltyArrowText + " " + Format(UiText.Get("dungeon/elementDesc/defencePenalty", "Defence disadvantage {0}"), ElementPenaltyDefence));
        foreach (var row in m_rows)
        {
            var e = row.Entry;
            row.Focus.Show(e.Focus);
            var sprite = GlobalContent.GetElementTypeSprite(e.v2Enum_ElementType);
            row.Icon.Sprite = sprite;
            row.Icon.Show(sprite is not null);
            row.Name.SetText(UiText.Get($"element/{(int)e.v2Enum_ElementType}/name", e.v2Enum_ElementType.ToString()));
            row.Value.SetText(e.Value + (e.BenefitArrow ? " " + BenefitArrowText : e.PenaltyArrow ? " " + PenaltyArrowText : ""));
            row.Value.SetColor(e.BenefitArrow ? Palette.On : e.PenaltyArrow ? Palette.Warning : Palette.Text);
        }
    }

    /// <summary>Whether the band of a table's row was drawn in the last frame (the defence table when <paramref name="defence"/>).</summary>
    public bool FocusDrawn(V2Enum_ElementType element, bool defence) =>
        m_rows.First(r => r.Entry.v2Enum_ElementType == element && ReferenceEquals(defence ? dungeonDefenceDescElements : dungeonAttackDescElements, Table(r.Entry))).Focus is { } focus
        && focus.IsActiveAndEnabled && focus.Rect.WasDrawn;

    private List<UIDungeonDescElement> Table(UIDungeonDescElement entry) => dungeonAttackDescElements.Contains(entry) ? dungeonAttackDescElements : dungeonDefenceDescElements;

    private static string Format(string format, string value) => string.Format(CultureInfo.InvariantCulture, format, value);
}
