using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;

namespace Korvane.UI;

/// <summary>An element damage ratio written as a percentage, "{0}%" of the ratio times 100.</summary>
public static class ElementPercent
{
    /// <summary>
    /// The hundredfold is rounded to ten decimals: a ratio from the chart such as 1.15 is not exact in
    /// binary and would otherwise read 114.99999999999999%.
    /// </summary>
    public static string Text(double ratio) => string.Format(CultureInfo.InvariantCulture, "{0}%", Math.Round(ratio * 100, 10));
}

/// <summary>One element's entry of the element tables: its ratio against the monsters' element, arrows and focus mark.</summary>
public sealed class UIDungeonDescElement
{
    public V2Enum_ElementType v2Enum_ElementType;
    public bool Focus, BenefitArrow, PenaltyArrow;
    public string Value = "";
    public double Ratio;

    /// <summary>The percentage's colours above, below and at the base.</summary>
    public Color BenefitTextColor = Palette.On, PenaltyTextColor = Palette.Warning, DefaultTextColor = Palette.Text;

    /// <summary>The colour the percentage is drawn in.</summary>
    public Color ValueColor => BenefitArrow ? BenefitTextColor : PenaltyArrow ? PenaltyTextColor : DefaultTextColor;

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
        Value = ElementPercent.Text(Ratio);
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

    private static string Percent(double v) => ElementPercent.Text(v);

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

    /// <summary>One row of a table: the band, the element's picture and name, the percentage and its two arrows.</summary>
    public sealed record Row(UIDungeonDescElement Entry, Image Focus, Image Icon, Label Name, Label Value, Image BenefitArrow, Image PenaltyArrow);

    private readonly List<Row> m_rows = new();
    public IReadOnlyList<Row> Rows => m_rows;
    private Label? m_title, m_attackHeading, m_defenceHeading, m_noneElementBenefit, m_elementBenefit_Attack_Value, m_elementPenalty_Attack_Value, m_elementPenalty_Deffence_Value;

    /// <summary>The fixed rules under the tables: the element rules (an advantage and the two disadvantages) and the rule of the hero without an element, each with its arrow.</summary>
    public SceneObject? m_elementGroup, m_noneElementGroup;
    public Image? m_elementBenefit_Attack_Image, m_elementPenalty_Attack_Image, m_elementPenalty_Deffence_Image, m_noneElementBenefit_Image;

    /// <summary>The arrow picture: a triangle pointing up, turned over for a disadvantage.</summary>
    public static Sprite ArrowSprite(GameHost host) => host.Present().Art.Icon("ui/arrow", IconShape.Triangle, Color.White);

    private Image Arrow(SceneObject parent, string name, RectF rect, bool up)
    {
        var arrow = parent.Image(name, ArrowSprite(Host), up ? Palette.On : Palette.Warning).At(rect);
        arrow.PreserveAspect = true;
        arrow.RaycastTarget = false;
        if (!up) arrow.Transform.LocalAngle = 180;
        return arrow;
    }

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
        m_elementGroup = view.Group("ElementRules");
        m_noneElementGroup = view.Group("NoneElementRules");
        m_elementBenefit_Attack_Image = Arrow(m_elementGroup, "BenefitAttackArrow", new RectF(box.X + 40, legend + 6, 32, 32), true);
        m_elementBenefit_Attack_Value = LegendLine(m_elementGroup, "BenefitAttack", new RectF(box.X + 80, legend, 360, 44), Palette.On);
        m_elementPenalty_Attack_Image = Arrow(m_elementGroup, "PenaltyAttackArrow", new RectF(box.X + 470, legend + 6, 32, 32), false);
        m_elementPenalty_Attack_Value = LegendLine(m_elementGroup, "PenaltyAttack", new RectF(box.X + 510, legend, 360, 44), Palette.Warning);
        m_noneElementBenefit_Image = Arrow(m_noneElementGroup, "NoneBenefitArrow", new RectF(box.X + 40, legend + 58, 32, 32), true);
        m_noneElementBenefit = LegendLine(m_noneElementGroup, "NoneBenefit", new RectF(box.X + 80, legend + 52, 360, 44), Palette.On);
        m_elementPenalty_Deffence_Image = Arrow(m_elementGroup, "PenaltyDefenceArrow", new RectF(box.X + 470, legend + 58, 32, 32), false);
        m_elementPenalty_Deffence_Value = LegendLine(m_elementGroup, "PenaltyDefence", new RectF(box.X + 510, legend + 52, 360, 44), Palette.Warning);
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
        var value = view.TextAt("Value" + key, new RectF(x + 250, y, 116, 76), 32, Palette.Text, TextAnchor.MiddleRight);
        value.Wrap = false;
        value.AutoSize = true;
        value.MinFontSize = 18;
        var up = Arrow(view, "BenefitArrow" + key, new RectF(x + 372, y + 22, 32, 32), true);
        var down = Arrow(view, "PenaltyArrow" + key, new RectF(x + 372, y + 22, 32, 32), false);
        m_rows.Add(new Row(entry, focus, icon, name, value, up, down));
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
        m_elementBenefit_Attack_Value!.SetText(Format(UiText.Get("dungeon/elementDesc/attackBenefit", "Attack advantage {0}"), ElementBenefitAttack));
        m_elementPenalty_Attack_Value!.SetText(Format(UiText.Get("dungeon/elementDesc/attackPenalty", "Attack disadvantage {0}"), ElementPenaltyAttack));
        m_noneElementBenefit!.SetText(Format(UiText.Get("dungeon/elementDesc/noneBenefit", "No element {0}"), NoneElementBenefit));
        m_elementPenalty_Deffence_Value!.SetText(Format(UiText.Get("dungeon/elementDesc/defencePenalty", "Defence disadvantage {0}"), ElementPenaltyDefence));
        foreach (var row in m_rows)
        {
            var e = row.Entry;
            row.Focus.Show(e.Focus);
            var sprite = GlobalContent.GetElementTypeSprite(e.v2Enum_ElementType);
            row.Icon.Sprite = sprite;
            row.Icon.Show(sprite is not null);
            row.Name.SetText(UiText.Get($"element/{(int)e.v2Enum_ElementType}/name", e.v2Enum_ElementType.ToString()));
            row.Value.SetText(e.Value);
            row.Value.SetColor(e.ValueColor);
            row.BenefitArrow.Show(e.BenefitArrow);
            row.PenaltyArrow.Show(e.PenaltyArrow);
        }
    }

    /// <summary>Whether the band of a table's row was drawn in the last frame (the defence table when <paramref name="defence"/>).</summary>
    public bool FocusDrawn(V2Enum_ElementType element, bool defence) =>
        m_rows.First(r => r.Entry.v2Enum_ElementType == element && ReferenceEquals(defence ? dungeonDefenceDescElements : dungeonAttackDescElements, Table(r.Entry))).Focus is { } focus
        && focus.IsActiveAndEnabled && focus.Rect.WasDrawn;

    private List<UIDungeonDescElement> Table(UIDungeonDescElement entry) => dungeonAttackDescElements.Contains(entry) ? dungeonAttackDescElements : dungeonDefenceDescElements;

    private static string Format(string format, string value) => string.Format(CultureInfo.InvariantCulture, format, value);
}
