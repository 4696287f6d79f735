/*
 * Builds a panel that lists the roulette's slots, one row each, and shows it on request. Build
 * makes the frame, the scrolling list and the close button, creates the rows from the slots the
 * manager returns at that moment, and leaves the panel hidden. Enter reads the slots again,
 * rewrites the existing rows in place and shows the panel, so it depends on the rows that Build
 * made.
 */
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>The chances of the current level's slots, laid over the roulette; its rows are made once and refilled on each opening.</summary>
public sealed class EventMathRouletteSummonChanceDialog : Component
{
    public List<Button> m_exitBtn = new();
    public SceneObject? m_scrollRectContent;
    public readonly List<UIEventMathRouletteSummonChanceElement> uIEventMathRouletteSummonChanceElements = new();

    public static EventMathRouletteSummonChanceDialog Build(SceneObject parent)
    {
        var frame = parent.Image("ChancePanel", Palette.Panel).Round(0.04f).Stretch(0, 230, 0, 0);
        var panel = frame.SceneObject.AddComponent<EventMathRouletteSummonChanceDialog>();
        frame.SceneObject.Label("Title", UiText.Get("event/mathRpg/rates", "Chances"), 44, Palette.Accent).At(Anchor.Top, 0, 20).Size(600, 70);
        var scroll = frame.SceneObject.ScrollView("Rows").Stretch(20, 110, 20, 150);
        scroll.Content!.Vertical(8, new Padding(6, 6, 6, 6), TextAnchor.UpperCenter).Fit();
        panel.m_scrollRectContent = scroll.Content!.SceneObject;
        panel.m_exitBtn.Add(frame.SceneObject.Button("Close", UiText.Get("common/ui/close", "Close"), null, Palette.Button, 36).At(Anchor.Bottom, 0, 30).Size(300, 100));
        // Closing only deactivates the frame, which also carries this component, so the rows stay
        // for the next Enter.
        foreach (var button in panel.m_exitBtn) button.OnClick.AddListener(() => frame.SceneObject.SetActive(false));
        foreach (var slot in EventMathRpgManager.Instance.GetEventMathRpgRouletteDatas())
        {
            var row = UIEventMathRouletteSummonChanceElement.Build(panel.m_scrollRectContent);
            row.SetElement(slot);
            panel.uIEventMathRouletteSummonChanceElements.Add(row);
        }
        frame.SceneObject.SetActive(false);
        return panel;
    }

    /// <summary>Opens the panel with row i showing slot i of the current level, for the rows there are.</summary>
    public void Enter()
    {
        var slots = EventMathRpgManager.Instance.GetEventMathRpgRouletteDatas();
        // Stops at the end of the shorter list: with 10 slots and 8 rows, rows 0 to 7 are filled
        // and neither index runs out of range.
        for (var i = 0; i < slots.Count && i < uIEventMathRouletteSummonChanceElements.Count; i++) uIEventMathRouletteSummonChanceElements[i].SetElement(slots[i]);
        SceneObject.SetActive(true);
    }
}
