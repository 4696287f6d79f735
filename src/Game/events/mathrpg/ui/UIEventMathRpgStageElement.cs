using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;

namespace Korvane.UI;

public sealed class UIEventMathRpgStageElement : Component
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
        row.ropeRoot = frame.SceneObject.Panel("Ropes").At(Anchor.Bottom, 0, -UIEventMathRpgStageResources.RopeLength).Size(0, 0).SceneObject;
        row.brickRoot = frame.SceneObject.Panel("Bricks").At(Anchor.Bottom, 0, 0).Size(0, 0).SceneObject;
        // The floor's number in the row's left gutter, clear of the bricks.
        row.m_allyRarityText = frame.SceneObject.Label("FloorNumber", "", 26, Palette.TextDim, TextAnchor.MiddleLeft).At(Anchor.Left, 2, 0).Size(40, 36);
        row.m_allyRarityText.Wrap = false;
        row.m_allyRarityText.AutoSize = true;
        row.m_allyRarityText.MinFontSize = 16;
        row.m_allyRarityText.RaycastTarget = false;
        return row;
    }

    /// <summary>Gives every brick and rope back to the pools.</summary>
    public void Clear()
    {
        foreach (var brick in mathBricks)
        {
            brick.SetRelease(m_resources);
            m_resources.PoolBrickElement(brick);
        }
        mathBricks.Clear();
        foreach (var rope in ropes) m_resources.PoolRopeElement(rope);
        ropes.Clear();
    }

    /// <summary>Draws a floor: its number, each brick at its columns' midpoint, and one rope per brick below that it overlaps.</summary>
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
            if (line.PrevLine is null || ropeRoot is null) continue;
            foreach (var below in line.PrevLine.LineData.mathRpgBrickDatas)
            {
                var shared = brick.brickPos.Where(below.brickPos.Contains).ToList();
                if (shared.Count == 0) continue;
                var rope = m_resources.GetRopeElement();
                rope.SceneObject.SetParent(ropeRoot);
                rope.At(Anchor.Bottom, (m_resources.GetPosValue(shared[0]) + m_resources.GetPosValue(shared[^1])) / 2, 0);
                rope.SceneObject.SetActive(true);
                ropes.Add(rope);
            }
        }
    }
}
