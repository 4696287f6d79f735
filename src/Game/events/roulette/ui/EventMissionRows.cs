using Korvane.Engine;

namespace Korvane.UI;

/// <summary>
/// The rows of an event's mission list, one shared mission row per mission made from a row template and kept
/// by mission. Every drawing sets the rows in chart order, and a received mission's row moves to the end each
/// time it is set, so the list shows the open missions in chart order followed by the received ones.
/// </summary>
public sealed class EventMissionRows
{
    private readonly SceneObject m_content;
    private readonly ContentDetailList m_list;
    private readonly Func<SceneObject, UIEventRouletteMissionElement> m_template;
    private readonly Func<IEventMissionList?> m_source;
    private IReadOnlyList<EventMissionData> m_missions = [];

    /// <summary>The row of each mission, by the mission's identity.</summary>
    public Dictionary<EventMissionData, UIEventRouletteMissionElement> Rows { get; }

    /// <param name="content">The parent of the rows.</param>
    /// <param name="list">The mission list the rows belong to (their badge topic and shortcut screens).</param>
    /// <param name="template">Makes one row under the parent.</param>
    /// <param name="rows">The map the rows are kept in, shared with the screen that shows them.</param>
    /// <param name="source">What the rows read and claim through instead of the list's own manager; none for the list's manager.</param>
    public EventMissionRows(SceneObject content, ContentDetailList list, Func<SceneObject, UIEventRouletteMissionElement> template,
        Dictionary<EventMissionData, UIEventRouletteMissionElement> rows, Func<IEventMissionList?>? source = null)
    {
        m_content = content;
        m_list = list;
        m_template = template;
        m_source = source ?? (static () => null);
        Rows = rows;
    }

    /// <summary>The rows in the order they are drawn.</summary>
    public IReadOnlyList<UIEventRouletteMissionElement> InOrder =>
        m_content.Children.Select(c => c.GetComponent<UIEventRouletteMissionElement>()).OfType<UIEventRouletteMissionElement>().ToList();

    /// <summary>One row per mission in chart order, then every row set again so that the received ones follow the open ones.</summary>
    public void Build(IReadOnlyList<EventMissionData> missions)
    {
        m_missions = missions;
        foreach (var mission in missions)
        {
            var row = m_template(m_content);
            Rows[mission] = row;
            Draw(row, mission);
        }
        RedrawAll();
    }

    /// <summary>Sets every row again, in chart order.</summary>
    public void RedrawAll() => Redraw(m_missions);

    /// <summary>Sets again the rows of the missions named, in the order given; a mission without a row is passed over.</summary>
    public void Redraw(IEnumerable<EventMissionData> missions)
    {
        foreach (var mission in missions)
            if (Rows.TryGetValue(mission, out var row)) Draw(row, mission);
    }

    private void Draw(UIEventRouletteMissionElement row, EventMissionData mission)
    {
        if (m_source() is { } source) row.UseMissionList(source);
        row.SetMissionElement(mission, m_list);
    }
}
