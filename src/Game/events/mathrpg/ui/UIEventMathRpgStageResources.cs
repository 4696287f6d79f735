using System.Runtime.CompilerServices;
using Korvane.Engine;
using Korvane.Engine.Ui;

namespace Korvane.UI;

/// <summary>
/// What the tower is drawn from: the horizontal coordinate of each board column, the templates of the bricks,
/// the rope and the objects, the bricks, ropes and objects made from them (made once and then moved between
/// the rows and their pools), the looks of the roulette's slot groups, and the one hero figure. The roulette
/// screen borrows the object and slot-group looks from the live one (<see cref="Instance"/>).
/// </summary>
public sealed class UIEventMathRpgStageResources : Component
{
    // Six columns of 140 leave a gutter on the row's left for the floor's number.
    public const float ColumnWidth = 140f;
    public readonly List<float> m_objPositionArr = new() { -350, -210, -70, 70, 210, 350 };
    public readonly List<UIMathBrickElement> m_mathBrickList = new();
    public readonly Dictionary<int, Queue<UIMathBrickElement>> m_mathBrickPool = new();
    public Image? m_ropeObj;
    public readonly Queue<Image> m_ropePool = new();
    public readonly List<UIMathObjectElement> m_mathObjectList = new();
    public readonly Dictionary<int, Queue<UIMathObjectElement>> m_mathObjectPool = new();
    public readonly List<MathRpgRouletteResouece> m_mathRouletteResource = new();
    public UIMathPlayerElement? m_UIMathPlayerElement;
    public string m_NerfFont = "÷";
    private SceneObject? m_poolRoot;

    /// <summary>The live resources of the current session (the stage screen's), or none before it is loaded.</summary>
    public static UIEventMathRpgStageResources? Instance =>
        GameHost.CurrentOrNull is { } host && s_live.TryGetValue(host, out var live) && live.IsAlive() ? live : null;

    private static readonly ConditionalWeakTable<GameHost, UIEventMathRpgStageResources> s_live = new();

    public void Init(SceneObject parent)
    {
        s_live.AddOrUpdate(Host, this);
        var pool = parent.Panel("Pool").SceneObject;
        pool.SetActive(false);
        m_poolRoot = pool;
        // The templates stay hidden under their own root; the board only ever shows copies of them.
        var templates = pool.Panel("Templates").SceneObject;
        for (var size = 1; size <= m_objPositionArr.Count; size++) m_mathBrickList.Add(UIMathBrickElement.Build(templates, size));
        m_ropeObj = templates.Image("Rope", Palette.Frame).Size(14, RopeLength);
        m_ropeObj.RaycastTarget = false;
        foreach (var (index, look) in MathRpgLooks.Objects) m_mathObjectList.Add(UIMathObjectElement.Build(templates, index, look));
        foreach (var (group, look) in MathRpgLooks.SlotGroups) m_mathRouletteResource.Add(new MathRpgRouletteResouece { SlotGroupNumber = group, bgColor = look.Background, shellColor = look.Shell });
        m_UIMathPlayerElement = UIMathPlayerElement.Build(pool);
    }

    public UIMathPlayerElement? GetUIMathPlayerElement() => m_UIMathPlayerElement;

    /// <summary>Takes the hero off a brick going back to its pool, so a brick reused for another floor never carries it.</summary>
    public void ParkPlayer(UIMathBrickElement brick)
    {
        if (m_UIMathPlayerElement is not { } player || m_poolRoot is null || brick.characterRoot is not { } spot || player.SceneObject.Parent != spot.SceneObject) return;
        player.SceneObject.SetParent(m_poolRoot);
    }

    /// <summary>An idle brick of that many columns, or a new copy of its template; none for a size without a template.</summary>
    public UIMathBrickElement? GetBrickElement(int size)
    {
        if (m_mathBrickList.Find(t => t.size == size) is not { } template || m_poolRoot is null) return null;
        if (m_mathBrickPool.TryGetValue(size, out var queue) && queue.Count > 0) return queue.Dequeue();
        return UIMathBrickElement.Build(m_poolRoot, template.size);
    }

    public void PoolBrickElement(UIMathBrickElement brick)
    {
        if (m_poolRoot is null) return;
        brick.SceneObject.SetParent(m_poolRoot);
        brick.SceneObject.SetActive(false);
        if (!m_mathBrickPool.TryGetValue(brick.size, out var queue)) m_mathBrickPool[brick.size] = queue = new();
        queue.Enqueue(brick);
    }

    public Image GetRopeElement()
    {
        if (m_ropePool.Count > 0) return m_ropePool.Dequeue();
        var rope = m_poolRoot!.Image("Rope", m_ropeObj?.Color ?? Palette.Frame).Size(m_ropeObj?.Rect.SizeDelta.X ?? 14, RopeLength);
        rope.RaycastTarget = false;
        return rope;
    }

    public const float RopeLength = EventMathRpgStageDialog.RowHeight - UIMathBrickElement.BrickHeight;

    public void PoolRopeElement(Image rope)
    {
        if (m_poolRoot is null) return;
        rope.SceneObject.SetParent(m_poolRoot);
        rope.SceneObject.SetActive(false);
        m_ropePool.Enqueue(rope);
    }

    /// <summary>An idle object of that look, or a new copy of its template; none for a look without a template.</summary>
    public UIMathObjectElement? GetObjectElement(int resourceIndex)
    {
        if (FindObject(resourceIndex) is not { } template || m_poolRoot is null) return null;
        if (m_mathObjectPool.TryGetValue(resourceIndex, out var queue) && queue.Count > 0) return queue.Dequeue();
        return UIMathObjectElement.Build(m_poolRoot, template);
    }

    public void PoolObjectElement(UIMathObjectElement obj)
    {
        if (m_poolRoot is null) return;
        obj.SceneObject.SetParent(m_poolRoot);
        obj.SceneObject.SetActive(false);
        if (!m_mathObjectPool.TryGetValue(obj.RecourceIdx, out var queue)) m_mathObjectPool[obj.RecourceIdx] = queue = new();
        queue.Enqueue(obj);
    }

    private UIMathObjectElement? FindObject(int resourceIndex) => m_mathObjectList.Find(t => t.RecourceIdx == resourceIndex);

    /// <summary>The picture of an object's template (also a roulette slot's icon); none without a template.</summary>
    public Sprite? GetObjectSprite(int resourceIndex) => FindObject(resourceIndex)?.ObjImage?.Sprite;

    /// <summary>The label colour of an object's template; opaque white without one.</summary>
    public Color GetObjectTextColor(int resourceIndex) => FindObject(resourceIndex)?.ObjTextColor ?? Color.White;

    /// <summary>The label outline of an object's template; none without one.</summary>
    public Color? GetObjectTextOutLineMaterial(int resourceIndex) => FindObject(resourceIndex)?.ObjTextOutLineMaterial;

    /// <summary>The look of a roulette slot group; none for a group without one.</summary>
    public MathRpgRouletteResouece? GetRouletteResource(int slotgroup) => m_mathRouletteResource.Find(r => r.SlotGroupNumber == slotgroup);

    /// <summary>Column position p's coordinate; 0 below 1 or beyond the columns.</summary>
    public float GetPosValue(int position) => position >= 1 && position <= m_objPositionArr.Count ? m_objPositionArr[position - 1] : 0;

    /// <summary>A brick's centre: the midpoint of its first and last column; 0 for none.</summary>
    public float GetBrickXPos(IReadOnlyList<int>? positions) =>
        positions is not { Count: > 0 } ? 0 : (GetPosValue(positions[0]) + GetPosValue(positions[^1])) / 2;
}

/// <summary>The look of one roulette slot group: the slot's background colour and its frame.</summary>
public sealed class MathRpgRouletteResouece
{
    public int SlotGroupNumber;
    public Color bgColor;
    /// <summary>The frame's picture; the rounded frame is drawn in <see cref="shellColor"/> when none is set.</summary>
    public Sprite? shellImage;
    public Color shellColor = Color.White;
}
