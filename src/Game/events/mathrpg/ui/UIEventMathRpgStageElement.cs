using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;

namespace Korvane.UI;

/// <summary>
/// One floor of the tower list, a row the list reuses as it scrolls: the floor's number, its bricks, and the
/// ropes that climb from its bricks to the bricks of the floor above that share a column with them.
/// </summary>
public sealed class UIEventMathRpgStageElement : Component, IInfinityScrollCard
{
    public Label? m_allyRarityText;
    public SceneObject? brickRoot;
    public readonly List<UIMathBrickElement> mathBricks = new();
    public SceneObject? ropeRoot;
    public readonly List<Image> ropes = new();
    public ScenarioLine? Line;
    private UIEventMathRpgStageResources m_resources = null!;

    public static UIEventMathRpgStageElement Build(SceneObject parent, UIEventMathRpgStageResources resources)
    {
        var frame = parent.Image("Floor", Color.Clear).Preferred(height: EventMathRpgStageDialog.RowHeight).Height(EventMathRpgStageDialog.RowHeight);
        frame.RaycastTarget = false;
        var row = frame.SceneObject.AddComponent<UIEventMathRpgStageElement>();
        row.m_resources = resources;
        // The ropes stand on this floor's bricks and reach the floor above, inside the row's own height, so a
        // reused row never leans on its neighbours' drawing order.
        row.ropeRoot = frame.SceneObject.Panel("Ropes").At(Anchor.Bottom, 0, UIMathBrickElement.BrickHeight).Size(0, 0).SceneObject;
        row.brickRoot = frame.SceneObject.Panel("Bricks").At(Anchor.Bottom, 0, 0).Size(0, 0).SceneObject;
        // The floor's number in the row's left gutter, clear of the bricks.
        row.m_allyRarityText = frame.SceneObject.Label("FloorNumber", "", 26, Palette.TextDim, TextAnchor.MiddleLeft).At(Anchor.Left, 2, 0).Size(40, 36);
        row.m_allyRarityText.Wrap = false;
        row.m_allyRarityText.AutoSize = true;
        row.m_allyRarityText.MinFontSize = 16;
        row.m_allyRarityText.RaycastTarget = false;
        return row;
    }

    /// <summary>Gives every brick and rope back to the pools (the hero with its brick, until its floor is drawn again).</summary>
    public void Clear()
    {
        foreach (var brick in mathBricks)
        {
            brick.SetRelease(m_resources);
            m_resources.ParkPlayer(brick);
            m_resources.PoolBrickElement(brick);
        }
        mathBricks.Clear();
        foreach (var rope in ropes) m_resources.PoolRopeElement(rope);
        ropes.Clear();
    }

    /// <summary>Draws a floor: its number, each brick at its columns' midpoint, and one rope up from each brick to each brick above that it overlaps.</summary>
    public void UpdateData(object? scrollData)
    {
        if (scrollData is not ScenarioLine line) return;
        Line = line;
        m_allyRarityText?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}F", line.Step));
        Clear();
        foreach (var brick in line.LineData.mathRpgBrickDatas)
        {
            if (m_resources.GetBrickElement(brick.brickPos.Count) is not { } element || brickRoot is null) continue;
            element.SceneObject.SetActive(true);
            element.SceneObject.SetParent(brickRoot);
            element.SetObject(line, brick, m_resources);
            element.Box.At(Anchor.Bottom, m_resources.GetBrickXPos(brick.brickPos), 0);
            mathBricks.Add(element);
        }
        // The floor above in the same phase is the one whose floor below is this one.
        if (ropeRoot is null || !line.eventMathRpgScenarioData.mathLineDatas.TryGetValue(line.Step + 1, out var above) || !ReferenceEquals(above.PrevLine, line)) return;
        foreach (var upper in above.LineData.mathRpgBrickDatas)
        {
            foreach (var brick in line.LineData.mathRpgBrickDatas)
            {
                var shared = upper.brickPos.Where(brick.brickPos.Contains).ToList();
                if (shared.Count == 0) continue;
                var rope = m_resources.GetRopeElement();
                rope.SceneObject.SetParent(ropeRoot);
                rope.At(Anchor.Bottom, (m_resources.GetPosValue(shared[0]) + m_resources.GetPosValue(shared[^1])) / 2, 0);
                rope.SceneObject.SetActive(true);
                ropes.Add(rope);
            }
        }
    }

    void IInfinityScrollCard.UpdateData(object scrollData) => UpdateData(scrollData);

    public void SetFocus() { }

    public void SetReleaseFocus() { }

    public void SetDisable() { }

    public void SetReleaseDisable() { }
}
