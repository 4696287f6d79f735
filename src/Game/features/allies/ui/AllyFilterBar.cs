using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;

namespace Korvane.UI;

/// <summary>
/// The element and grade filter buttons the ally lists share: one <see cref="UICallBackBtnElement"/> per
/// element from None to Grass and per grade from D to SS, each carrying its value as its id and showing an
/// "on" mark while its value is let through.
/// </summary>
public static class AllyFilterBar
{
    public static readonly V2Enum_ElementType[] Elements =
        { V2Enum_ElementType.None, V2Enum_ElementType.Light, V2Enum_ElementType.Darkness, V2Enum_ElementType.Water, V2Enum_ElementType.Fire, V2Enum_ElementType.Grass };

    public static readonly V2Enum_Grade[] Grades = { V2Enum_Grade.D, V2Enum_Grade.C, V2Enum_Grade.B, V2Enum_Grade.A, V2Enum_Grade.S, V2Enum_Grade.SS };

    /// <summary>Two rows of filter buttons in <paramref name="rect"/>: elements on top, grades under them.</summary>
    public static (List<UICallBackBtnElement> Elements, List<UICallBackBtnElement> Grades) Build(SceneObject parent, RectF rect)
    {
        var panel = parent.Box("Filters", rect, Palette.Panel, 1f, 0.1f);
        panel.RaycastTarget = true;
        var elements = new List<UICallBackBtnElement>();
        var grades = new List<UICallBackBtnElement>();
        var width = (rect.Width - 20) / 6f;
        for (var i = 0; i < Elements.Length; i++)
        {
            var element = Elements[i];
            // The name by the element's number: the element-less kind has no drawn resource but has its name.
            var name = UiText.Get(string.Format(CultureInfo.InvariantCulture, "element/{0}/name", (int)element), Enum.GetName(element) ?? "");
            elements.Add(FilterButton(panel.SceneObject, "Element_" + element, name, new RectF(10 + width * i, 8, width - 8, rect.Height / 2 - 12), (int)element));
        }
        for (var i = 0; i < Grades.Length; i++)
        {
            var grade = Grades[i];
            grades.Add(FilterButton(panel.SceneObject, "Grade_" + grade, Enum.GetName(grade) ?? "", new RectF(10 + width * i, rect.Height / 2 + 4, width - 8, rect.Height / 2 - 12), (int)grade));
        }
        return (elements, grades);
    }

    private static UICallBackBtnElement FilterButton(SceneObject parent, string name, string caption, RectF rect, int id)
    {
        var button = parent.ButtonAt(name, caption, rect, static () => { }, Palette.MenuButton, 26);
        var on = button.SceneObject.Image("On", Palette.Choice).Round(0.2f).Stretch();
        on.RaycastTarget = false;
        on.OutlineWidth = 4;
        on.OutlineColor = Palette.Accent;
        var element = button.SceneObject.AddComponent<UICallBackBtnElement>();
        element.m_btnElement = button;
        element.m_enableImage = on.SceneObject;
        element.m_myID = id;
        return element;
    }
}
