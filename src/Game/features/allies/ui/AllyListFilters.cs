using Korvane.Engine;

namespace Korvane.UI;

/// <summary>
/// The element and grade filters every ally list shares: one button per element and per grade, each
/// value shown at first, a tap taking its value out of the list or back in (the button lit while in), and
/// the filter panel in its small or large form.
/// </summary>
public static class AllyListFilters
{
    /// <summary>Wires the buttons to their taps and lets every element and grade through.</summary>
    public static void Bind(List<UICallBackBtnElement> elementButtons, ICollection<V2Enum_ElementType> elements, Action<int> onElement,
        List<UICallBackBtnElement> gradeButtons, ICollection<V2Enum_Grade> grades, Action<int> onGrade)
    {
        foreach (var button in elementButtons)
        {
            button.SetCallBack(onElement);
            elements.Add((V2Enum_ElementType)button.m_myID);
            button.SetEnable(true);
        }
        foreach (var button in gradeButtons)
        {
            button.SetCallBack(onGrade);
            grades.Add((V2Enum_Grade)button.m_myID);
            button.SetEnable(true);
        }
    }

    /// <summary>Takes the value of a tapped button out of the filter, or back in, and lights the button to match.</summary>
    public static void Toggle<T>(ICollection<T> filter, List<UICallBackBtnElement> buttons, int id) where T : struct, Enum
    {
        var value = (T)Enum.ToObject(typeof(T), id);
        if (!filter.Remove(value)) filter.Add(value);
        buttons.FirstOrDefault(b => b.m_myID == id)?.SetEnable(filter.Contains(value));
    }

    /// <summary>Shows the filter panel in its large form or its small one.</summary>
    public static void SetSize(List<SceneObject> origin, List<SceneObject> extension, bool large)
    {
        foreach (var part in origin) part.SetActive(!large);
        foreach (var part in extension) part.SetActive(large);
    }

    /// <summary>The owned allies that pass both filters, in the ally order.</summary>
    public static List<PlayerV3AllyInfo> Shown(ICollection<V2Enum_ElementType> elements, ICollection<V2Enum_Grade> grades)
    {
        var allies = Managers.AllyV3Manager.Instance;
        var shown = allies.GetPlayerAllyInfo()
            .Where(a => allies.GetAllyData(a.AllyDataIndex) is { } row && elements.Contains(row.ElementType) && grades.Contains(row.Grade))
            .ToList();
        shown.Sort(allies.SortAllyInfo);
        return shown;
    }

    /// <summary>Lists the owned allies that pass both filters afresh, in the ally order, with the selection's focus let go.</summary>
    public static void Relist(InfinityScroll? list, PlayerV3AllyInfo? selected, ICollection<V2Enum_ElementType> elements, ICollection<V2Enum_Grade> grades)
    {
        if (selected is not null) list?.ReleaseFocus(selected);
        if (list is null) return;
        var shown = Shown(elements, grades);
        list.ReleaseAllFocus();
        list.Clear();
        list.InsertData(shown);
    }

    /// <summary>Whether a change to these allies touches a list filtered to these elements.</summary>
    public static bool Touches(List<PlayerV3AllyInfo> changed, ICollection<V2Enum_ElementType> elements)
    {
        var allies = Managers.AllyV3Manager.Instance;
        return changed.Any(a => allies.GetAllyData(a.AllyDataIndex) is { } row && elements.Contains(row.ElementType));
    }
}
