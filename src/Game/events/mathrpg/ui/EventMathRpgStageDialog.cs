using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Korvane.Engine;
using Korvane.Engine.Tweens;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The tower of the phase being climbed, top floor first, with the hero on the brick it stands on and an
/// arrow on each brick of the next floor it may reach. A tap on such a brick asks the manager; when the
/// manager accepts, the hero walks to the brick and meets its object, and only when that direction ends does
/// the manager apply the step. A tap while a direction runs is dropped.
/// </summary>
public sealed class EventMathRpgStageDialog : IDialog
{
    public const float RowHeight = 300f;

    public List<Button> m_exitBtn = new();
    public ScrollView? m_scrollRect;
    public SceneObject? m_rowRoot;
    public UIMathRpgCharacterInfoElement? m_uIMathRpgCharacterInfoElement;
    public Button? m_roueltteBtn;
    public LayoutRect? ExpDirectionGoalPos;
    public Image? ExpDirectionObj;
    public UIEventMathRpgStageResources? m_resources;
    public readonly List<ScenarioLine> m_lines = new();
    public readonly List<UIEventMathRpgStageElement> m_rows = new();
    public EventMathRpgScenarioData? currentEventMathRpgScenarioData;
    public RoutineHandle? m_direction;

    public Ease ToEase = Ease.InCubic;
    public float ToDuration = 0.5f;
    public float DirHitReaction = 0.3f;
    public float DirHitEndWaitTime = 0.3f;
    public float DirNerfEndWaitTime = 0.6f;
    public float DirLevelUpTime = 0.6f;
    public float DirMoveScrollTime = 0.5f;
    public const float WalkTime = 0.5f;

    private RoutineHandle? m_glide;

    private static EventMathRpgManager Manager => EventMathRpgManager.Instance;

    /// <summary>Whether a step-up direction is running.</summary>
    public bool IsDirecting => m_direction is not null;

    protected override void OnLoad()
    {
        if (m_scrollRect is null) BuildView();
        foreach (var button in m_exitBtn) button.OnClick.AddListener(() => RequestDialogExit<EventMathRpgStageDialog>());
        m_roueltteBtn?.OnClick.AddListener(() => RequestDialogEnter<EventMathRpgRouletteDialog>());
        SetPlayerInfo();
        Message.AddListener<RefreshEventMathRpgStageMsg>(RefreshEventMathRpgStage);
        Message.AddListener<PlayEventMathStepUpSimulationMsg>(PlayEventMathStepUpSimulation);
        ExpDirectionObj?.SceneObject.SetActive(false);
    }

    protected override void OnUnload()
    {
        Message.RemoveListener<RefreshEventMathRpgStageMsg>(RefreshEventMathRpgStage);
        Message.RemoveListener<PlayEventMathStepUpSimulationMsg>(PlayEventMathStepUpSimulation);
    }

    protected override void OnEnter()
    {
        if (RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(ContentDetailList.EventMathRpg_Stage);
        if (currentEventMathRpgScenarioData is null || !ReferenceEquals(Manager.GetCurrentTargetScnario(), currentEventMathRpgScenarioData)) SetMathScenarioScroll();
        if (currentEventMathRpgScenarioData is not null)
        {
            SetFocusMathScenarioScroll(0);
            // A screen shown for the first time has its view's size only after the next layout: jump again then.
            StartRoutine(FocusNextFrame());
        }
        SetPlayerInfo();
    }

    private IEnumerator FocusNextFrame()
    {
        yield return null;
        if (m_direction is null) SetFocusMathScenarioScroll(0);
    }

    protected override void OnExit()
    {
        if (RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(ContentDetailList.EventMathRpg_Stage);
    }

    public void SetPlayerInfo() => m_uIMathRpgCharacterInfoElement?.RefreshPlayerInfo();

    /// <summary>Fills the tower with the target phase's floors, top floor first, down to its starting floor.</summary>
    public void SetMathScenarioScroll()
    {
        if (Manager.GetCurrentTargetScnario() is not { } target || ReferenceEquals(target, currentEventMathRpgScenarioData) || m_rowRoot is null || m_resources is null) return;
        m_lines.Clear();
        for (var step = target.MaxStep; step >= target.MinStep - 1; step--)
            if (target.mathLineDatas.TryGetValue(step, out var line)) m_lines.Add(line);
        for (var i = 0; i < m_lines.Count; i++)
        {
            if (i == m_rows.Count) m_rows.Add(UIEventMathRpgStageElement.Build(m_rowRoot, m_resources));
            m_rows[i].SceneObject.SetActive(true);
        }
        for (var i = m_lines.Count; i < m_rows.Count; i++)
        {
            m_rows[i].Clear();
            m_rows[i].SceneObject.SetActive(false);
        }
        currentEventMathRpgScenarioData = target;
        Rebind();
    }

    /// <summary>Moves the player's floor to the bottom edge of the view within <paramref name="time"/> seconds (0: at once), then rebinds the rows.</summary>
    public void SetFocusMathScenarioScroll(float time)
    {
        if (Manager.GetCurrentTargetScnario() is not { } target || m_scrollRect is null) return;
        var step = EventMathRpgContainer.StageStep;
        if (!target.mathLineDatas.ContainsKey(step)) return;
        var index = m_lines.FindIndex(l => l.Step == step);
        if (index < 0) return;
        var view = m_scrollRect.ViewBounds.Height;
        var range = m_lines.Count * RowHeight - view;
        var goal = range <= 0 ? 1f : 1f - Math.Clamp(((index + 1) * RowHeight - view) / range, 0f, 1f);
        if (m_glide is { } running) StopRoutine(running);
        m_glide = null;
        if (time <= 0 || !SceneObject.ActiveInHierarchy)
        {
            m_scrollRect.StopMovement();
            m_scrollRect.VerticalNormalizedPosition = goal;
            Rebind();
            return;
        }
        m_glide = StartRoutine(Glide(goal, time));
    }

    private IEnumerator Glide(float goal, float time)
    {
        var from = m_scrollRect!.VerticalNormalizedPosition;
        var start = Host.Time.Time;
        while (Host.Time.Time - start < time)
        {
            m_scrollRect.StopMovement();
            m_scrollRect.VerticalNormalizedPosition = from + (goal - from) * (float)((Host.Time.Time - start) / time);
            yield return null;
        }
        m_scrollRect.VerticalNormalizedPosition = goal;
        m_glide = null;
        Rebind();
    }

    private void Rebind()
    {
        for (var i = 0; i < m_lines.Count && i < m_rows.Count; i++) m_rows[i].UpdateData(m_lines[i]);
    }

    /// <summary>After each spin and step: every row is drawn again (the tower of a cleared phase stays until the screen is entered again).</summary>
    public void RefreshEventMathRpgStage(RefreshEventMathRpgStageMsg? msg)
    {
        Rebind();
        SetPlayerInfo();
    }

    public void PlayEventMathStepUpSimulation(PlayEventMathStepUpSimulationMsg msg)
    {
        if (m_direction is not null || msg.scenarioLine is null || msg.mathRpgBrickData is null) return;
        m_direction = StartRoutine(PlayStepUpSimulation(msg.scenarioLine, msg.mathRpgBrickData, msg.targetElement as UIMathBrickElement));
    }

    /// <summary>The hero walks to the brick and meets its object; then the manager takes the step.</summary>
    public IEnumerator PlayStepUpSimulation(ScenarioLine line, MathRpgBrickData brick, UIMathBrickElement? element)
    {
        if (m_scrollRect is not null)
        {
            m_scrollRect.StopMovement();
            m_scrollRect.Enabled = false;
        }
        var player = m_resources?.GetUIMathPlayerElement();
        if (player is not null && element?.characterRoot is { } goalRoot)
        {
            // The hero walks from where it stands, in its own brick's space: the tower neither turns nor scales.
            var start = player.Rect.LocalToCanvas(Vector2.Zero);
            var goal = goalRoot.LocalToCanvas(Vector2.Zero);
            var from = player.Rect.AnchoredPosition;
            player.SceneObject.SetActive(true);
            player.PlayAnimation(CharacterState.Idle);
            var dx = goal.X - start.X;
            var distance = Vector2.Distance(goal, start);
            player.ChangeCharacterLookAtDirection(distance > 0.00001f && dx / distance < 0 ? StageGenerateDirections.Left : StageGenerateDirections.Right);
            player.VisibleSurfingBoard(true);
            var began = Host.Time.Time;
            while (Host.Time.Time - began < WalkTime)
            {
                var t = (float)((Host.Time.Time - began) / WalkTime);
                player.Rect.AnchoredPosition = from + (goal - start) * t;
                yield return null;
            }
            player.Rect.AnchoredPosition = from + (goal - start);
            player.ChangeCharacterLookAtDirection(StageGenerateDirections.Left);
            player.VisibleSurfingBoard(false);
        }
        else yield return new WaitForSeconds(WalkTime);

        if (brick.brickObj is { } obj)
        {
            switch (obj.ObjectType)
            {
                case V2Enum_ObjectType.ObjectCombat:
                    player?.PlayAnimation(CharacterState.Attack);
                    yield return new WaitForSeconds(DirHitReaction);
                    element?.MyObject?.PlayHitParticle();
                    yield return new WaitForSeconds(DirHitEndWaitTime);
                    if (element?.ObjectRoot is { } from) StartRoutine(FlyExp(from));
                    break;
                case V2Enum_ObjectType.ObjectBonus when obj.Param1 < 0:
                case V2Enum_ObjectType.ObjectNerf:
                    player?.PlayNerfParticle();
                    player?.PlayAnimation(CharacterState.Dead);
                    yield return new WaitForSeconds(DirNerfEndWaitTime);
                    player?.PlayAnimation(CharacterState.Idle);
                    break;
                case V2Enum_ObjectType.ObjectBonus:
                case V2Enum_ObjectType.ObjectBuff:
                    player?.PlayBuffParticle();
                    yield return new WaitForSeconds(DirNerfEndWaitTime);
                    break;
            }
        }

        var level = Manager.GetCharacterLevel();
        // The step itself: a refusal here (the event ended meanwhile) still puts the hero back on its brick.
        if (!Manager.DoStepUp(line, brick)) RefreshEventMathRpgStage(null);
        if (Manager.GetCharacterLevel() > level && player is not null)
        {
            player.VisibleLevelUP(true);
            yield return new WaitForSeconds(DirLevelUpTime);
            player.VisibleLevelUP(false);
        }
        SetFocusMathScenarioScroll(DirMoveScrollTime);
        if (m_scrollRect is not null) m_scrollRect.Enabled = true;
        yield return new WaitForSeconds(DirMoveScrollTime);
        m_direction = null;
    }

    /// <summary>The experience mark flies from the beaten object to the header (not awaited).</summary>
    private IEnumerator FlyExp(LayoutRect from)
    {
        if (ExpDirectionObj is null || ExpDirectionGoalPos is null) yield break;
        // The mark lives at the goal; it starts offset by the distance to the object and closes in.
        var offset = from.LocalToCanvas(Vector2.Zero) - ExpDirectionGoalPos.LocalToCanvas(Vector2.Zero);
        ExpDirectionObj.Rect.AnchoredPosition = offset;
        ExpDirectionObj.SceneObject.SetActive(true);
        var began = Host.Time.Time;
        while (Host.Time.Time - began < ToDuration)
        {
            var t = Easing.Evaluate(ToEase, (float)((Host.Time.Time - began) / ToDuration));
            ExpDirectionObj.Rect.AnchoredPosition = offset * (1 - t);
            yield return null;
        }
        ExpDirectionObj.SceneObject.SetActive(false);
    }

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.EventMathRpgStageDialog);
        view.Blocker();
        var panel = view.TitledPanel(UiText.Get("event/mathRpg/title", "Math Tower"), static () => { }, 1000, 1780);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var body = panel.Body.SceneObject;
        m_uIMathRpgCharacterInfoElement = UIMathRpgCharacterInfoElement.Build(body);
        m_scrollRect = body.ScrollView("Tower").Stretch(0, 240, 0, 150);
        m_scrollRect.Movement = ScrollMovement.Clamped;
        var content = m_scrollRect.Content!;
        content.Vertical(0, new Padding(0, 0, 0, 0), TextAnchor.UpperCenter).Fit();
        m_rowRoot = content.SceneObject;
        m_roueltteBtn = body.Button("Roulette", UiText.Get("event/mathRpg/roulette", "Roulette"), null, Palette.Button, 40).At(Anchor.Bottom, 0, 20).Size(420, 110);

        ExpDirectionGoalPos = body.Panel("ExpGoal").At(Anchor.TopLeft, 560, 170).Size(10, 10);
        ExpDirectionObj = ExpDirectionGoalPos.SceneObject.Image("ExpMark", Palette.Bar).Round(1f).At(Anchor.Center, 0, 0).Size(48, 48);
        ExpDirectionObj.RaycastTarget = false;
        m_resources = body.AddComponent<UIEventMathRpgStageResources>();
        m_resources.Init(body);
    }
}

/// <summary>The hero's animation states the tower's figure plays.</summary>
public enum CharacterState
{
    Idle = 1,
    Attack = 2,
    Dead = 3,
}

/// <summary>The way the tower's figure faces.</summary>
public enum StageGenerateDirections
{
    Right = 0,
    Left = 1,
}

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

/// <summary>The layout data of the tower's object templates and of the roulette's slot groups.</summary>
public static class MathRpgLooks
{
    /// <summary>The look of the roulette slot icon (a power crystal).</summary>
    public const int RouletteSlotResource = 1004;

    /// <summary>An object's look: its picture (a creature of the sprite atlas, or an icon key), its colours and its label's outline.</summary>
    public sealed record ObjectLook(string Picture, bool Creature, Color Body, Color Text, Color Outline);

    public static readonly Dictionary<int, ObjectLook> Objects = new()
    {
        [1] = new("creature/Goblin/1", true, Palette.Goblin, Palette.Warning, Palette.Field),
        [2] = new("event/mathRpg/object/2", false, Palette.GoodsGold, Palette.Accent, Palette.Field),
        [3] = new("event/mathRpg/object/3", false, Palette.Collected, Palette.Collected, Palette.Field),
        [4] = new("event/mathRpg/object/4", false, Palette.GradeS, Palette.Accent, Palette.Field),
        [5] = new("event/mathRpg/object/5", false, Palette.Refused, Palette.Refused, Palette.Field),
        [6] = new("event/mathRpg/object/6", false, Palette.LockedGrey, Palette.Refused, Palette.Field),
        [7] = new("creature/Brute/1", true, Palette.Brute, Palette.Warning, Palette.Field),
        [RouletteSlotResource] = new("event/mathRpg/object/1004", false, Palette.GradeSS, Palette.Text, Palette.Field),
    };

    public static readonly Dictionary<int, (Color Background, Color Shell)> SlotGroups = new()
    {
        [1] = (Palette.FrameB, Palette.GradeB),
        [2] = (Palette.FrameA, Palette.GradeA),
        [3] = (Palette.FrameS, Palette.GradeS),
    };

    /// <summary>The picture of a look: the creature's tile or the icon in the key's colour; none when the art lacks it.</summary>
    public static Sprite? Sprite(ObjectLook look) => look.Creature
        ? GameSprites.Get(look.Picture, static () => null, 1, new Vector2(0.5f, 0.5f))
        : GameIcons.Get(look.Picture, static () => null, tinted: true);
}

/// <summary>An object on a brick: its figure, its number (in its colour and outline) and its hit flash.</summary>
public sealed class UIMathObjectElement : Component
{
    public int RecourceIdx;
    public Label? ObjText;
    public Color ObjTextColor = Color.White;
    public Color? ObjTextOutLineMaterial;
    public Image? ObjImage;
    public LayoutRect Box => SceneObject.GetComponent<LayoutRect>()!;
    public Image? RewardImage;
    public SceneObject? HitParticle;

    /// <summary>A template: an object of that look.</summary>
    public static UIMathObjectElement Build(SceneObject parent, int resourceIndex, MathRpgLooks.ObjectLook look) =>
        Build(parent, resourceIndex, MathRpgLooks.Sprite(look), look.Body, look.Text, look.Outline);

    /// <summary>A copy of a template.</summary>
    public static UIMathObjectElement Build(SceneObject parent, UIMathObjectElement template) =>
        Build(parent, template.RecourceIdx, template.ObjImage?.Sprite, template.ObjImage?.Color ?? Color.White, template.ObjTextColor, template.ObjTextOutLineMaterial);

    private static UIMathObjectElement Build(SceneObject parent, int resourceIndex, Sprite? picture, Color body, Color text, Color? outline)
    {
        var root = parent.Panel("Object" + resourceIndex).At(Anchor.Center, 0, 0).Size(130, 150);
        var element = root.SceneObject.AddComponent<UIMathObjectElement>();
        element.RecourceIdx = resourceIndex;
        element.ObjTextColor = text;
        element.ObjTextOutLineMaterial = outline;
        // The picture is drawn as it is; a look without one is drawn as a round in its colour.
        element.ObjImage = picture is null
            ? root.SceneObject.Image("Figure", body).Round(0.35f).At(Anchor.Bottom, 0, 0).Size(100, 100)
            : root.SceneObject.Image("Figure", picture, Color.White).At(Anchor.Bottom, 0, 0).Size(110, 110);
        element.ObjImage.PreserveAspect = true;
        element.ObjImage.RaycastTarget = false;
        element.RewardImage = root.SceneObject.Image("Goods", Color.White).At(Anchor.Bottom, 0, 10).Size(80, 80);
        element.RewardImage.RaycastTarget = false;
        element.RewardImage.PreserveAspect = true;
        element.RewardImage.SceneObject.SetActive(false);
        element.ObjText = root.SceneObject.Label("Value", "", 36, text).At(Anchor.Top, 0, 0).Size(220, 50);
        element.ObjText.Outline = outline;
        element.ObjText.RaycastTarget = false;
        var hit = root.SceneObject.Image("Hit", Palette.HitFlash.WithAlpha(0.8f)).Round(1f).At(Anchor.Bottom, 0, 0).Size(130, 130);
        hit.RaycastTarget = false;
        element.HitParticle = hit.SceneObject;
        element.HitParticle.SetActive(false);
        return element;
    }

    /// <summary>Shows the hit effect again from its start.</summary>
    public void PlayHitParticle()
    {
        if (HitParticle is null) return;
        HitParticle.SetActive(false);
        HitParticle.SetActive(true);
        StartRoutine(Hide(HitParticle, 0.3f));
    }

    internal static IEnumerator Hide(SceneObject obj, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        obj.SetActive(false);
    }
}

/// <summary>
/// One brick of a floor: its object with its number, the arrow and the step-up button on a brick the hero
/// may reach, and the spot where the hero stands.
/// </summary>
public sealed class UIMathBrickElement : Component
{
    public const float BrickHeight = 70f;

    public int size;
    public LayoutRect? ObjectRoot;
    public UIMathObjectElement? myObject;
    public LayoutRect? characterRoot;
    public SceneObject? canArrow;
    public Button? stepUpBtn;
    public ScenarioLine? myScenarioLine;
    public MathRpgBrickData? myMathRpgBrickData;

    public LayoutRect Box => SceneObject.GetComponent<LayoutRect>()!;
    public UIMathObjectElement? MyObject => myObject;
    public LayoutRect? MyObjectRoot => ObjectRoot;
    public LayoutRect? CharacterRoot => characterRoot;
    public MathRpgBrickData? MyMathRpgBrickData => myMathRpgBrickData;

    /// <summary>Whether the step-up arrow shows on this brick.</summary>
    public bool CanStepUpShown => canArrow is { ActiveSelf: true };

    public static UIMathBrickElement Build(SceneObject parent, int size)
    {
        var width = size * UIEventMathRpgStageResources.ColumnWidth - 16;
        var root = parent.Panel("Brick" + size).At(Anchor.Bottom, 0, 0).Size(width, EventMathRpgStageDialog.RowHeight);
        var brick = root.SceneObject.AddComponent<UIMathBrickElement>();
        brick.size = size;
        var slab = root.SceneObject.Image("Slab", Palette.Path).Round(0.3f).At(Anchor.Bottom, 0, 0).Size(width, BrickHeight);
        slab.RaycastTarget = false;
        brick.stepUpBtn = root.SceneObject.Button("StepUp", "", null, Palette.Choice.WithAlpha(0.25f), 30).Stretch(0);
        brick.ObjectRoot = root.SceneObject.Panel("ObjectRoot").At(Anchor.Bottom, 0, BrickHeight).Size(130, 150);
        brick.characterRoot = root.SceneObject.Panel("CharacterRoot").At(Anchor.Bottom, 0, BrickHeight).Size(140, 170);
        var arrow = root.SceneObject.Image("Arrow", Palette.Accent).Round(0.4f).At(Anchor.Bottom, 0, 10).Size(120, 50);
        arrow.RaycastTarget = false;
        arrow.SceneObject.Label("Text", UiText.Get("event/mathRpg/stepUp", "UP"), 30, Palette.Field).Stretch(0).RaycastTarget = false;
        brick.canArrow = arrow.SceneObject;
        brick.stepUpBtn.OnClick.AddListener(brick.OnClick_StepUp);
        return brick;
    }

    /// <summary>Draws the brick for the hero's floor: the hero on its brick; objects and arrows above; nothing on passed floors.</summary>
    public void SetObject(ScenarioLine? line, MathRpgBrickData? brick, UIEventMathRpgStageResources resources)
    {
        if (line is null || brick is null) return;
        myScenarioLine = line;
        myMathRpgBrickData = brick;
        canArrow?.SetActive(false);
        stepUpBtn?.SceneObject.SetActive(false);
        // The hero's spot stays laid out on every brick (it is empty but for the hero): a step-up walks to it.
        SetRelease(resources);
        var manager = EventMathRpgManager.Instance;
        var floor = EventMathRpgContainer.StageStep;
        if (line.Step == floor)
        {
            if (manager.IsCurrentScenarioBrick(line, brick))
            {
                if (resources.GetUIMathPlayerElement() is { } player && characterRoot is not null)
                {
                    player.SceneObject.SetActive(true);
                    player.SceneObject.SetParent(characterRoot.SceneObject);
                    player.Rect.At(Anchor.Center, 0, 0);
                    player.RefreshBattleScore();
                }
                return;
            }
        }
        else if (line.Step < floor) return;
        if (brick.brickObj is not { } obj) return;
        var reachable = manager.CanStepUp(line, brick);
        canArrow?.SetActive(reachable);
        stepUpBtn?.SceneObject.SetActive(reachable);
        if (resources.GetObjectElement(obj.ResourceIndex) is not { } element || ObjectRoot is null) return;
        element.SceneObject.SetActive(true);
        element.SceneObject.SetParent(ObjectRoot.SceneObject);
        element.Box.At(Anchor.Center, 0, 0);
        myObject = element;
        element.RewardImage?.SceneObject.SetActive(false);
        element.ObjText?.SetText(Label(manager, line.Step, obj, resources));
        if (obj.ObjectType == V2Enum_ObjectType.ObjectReward && element.RewardImage is { } goods)
        {
            goods.Sprite = UIGlobalGoodsRewardIconElement.GetGoodsSprite((V2Enum_Goods)(int)Math.Truncate(obj.Param1), (int)Math.Truncate(obj.Param2), V2Enum_Grade.D);
            goods.SceneObject.SetActive(goods.Sprite is not null);
        }
    }

    /// <summary>The number an object shows: the power to beat, the coins, the signed bonus, the factor or the divisor.</summary>
    public static string Label(EventMathRpgManager manager, int step, MathRpgObjectData obj, UIEventMathRpgStageResources resources) => obj.ObjectType switch
    {
        V2Enum_ObjectType.ObjectCombat => MathRpgText.Power(manager.GetCombatPower(step, obj.Param1)),
        V2Enum_ObjectType.ObjectReward => "x" + MathRpgText.Power(Math.Truncate(obj.Param3)),
        V2Enum_ObjectType.ObjectBonus => manager.GetCombatPower(step, obj.Param1) is var v && v > 0 ? "+" + MathRpgText.Power(v) : MathRpgText.Power(v),
        V2Enum_ObjectType.ObjectBuff => "X" + MathRpgText.Power(obj.Param1),
        V2Enum_ObjectType.ObjectNerf => resources.m_NerfFont + MathRpgText.Power(obj.Param1),
        _ => "",
    };

    public void OnClick_StepUp()
    {
        if (myScenarioLine is not null && myMathRpgBrickData is not null) EventMathRpgManager.Instance.PlayStepUpSimulation(myScenarioLine, myMathRpgBrickData, this);
    }

    public void SetRelease(UIEventMathRpgStageResources resources)
    {
        if (myObject is null) return;
        resources.PoolObjectElement(myObject);
        myObject = null;
    }
}

/// <summary>The hero on the tower: its battle power, the board it rides while it moves, its effects and its level-up mark.</summary>
public sealed class UIMathPlayerElement : Component
{
    /// <summary>How long an attack or a defeat plays before the figure reports its end.</summary>
    public const float ClipTime = 0.4f;

    public Label? m_battlePower;
    public SceneObject? characterObj;
    public SceneObject? surfingBoard;
    public SceneObject? buffParticle;
    public SceneObject? nerfParticle;
    public SceneObject? levelUP;
    public TweenAnimation? levelUPTween;
    public SceneObject? levelUPParticle;
    public CharacterState State = CharacterState.Idle;
    public StageGenerateDirections Facing = StageGenerateDirections.Right;
    private Image? m_tint;
    private RoutineHandle? m_clip;

    public LayoutRect Rect => SceneObject.GetComponent<LayoutRect>()!;

    public static UIMathPlayerElement Build(SceneObject parent)
    {
        var root = parent.Panel("Player").At(Anchor.Center, 0, 0).Size(140, 170);
        var player = root.SceneObject.AddComponent<UIMathPlayerElement>();
        var board = root.SceneObject.Image("SurfBoard", Palette.Sky).Round(0.5f).At(Anchor.Bottom, 0, -6).Size(150, 24);
        board.RaycastTarget = false;
        player.surfingBoard = board.SceneObject;
        player.surfingBoard.SetActive(false);
        player.characterObj = MathRpgFigure.Build(root.SceneObject, new RectF(10, 30, 120, 140));
        player.m_tint = root.SceneObject.Image("Tint", Palette.Faded.WithAlpha(0f)).Stretch(0);
        player.m_tint.RaycastTarget = false;
        player.m_battlePower = root.SceneObject.Label("Power", "", 32, Palette.Accent).At(Anchor.Top, 0, -30).Size(240, 44);
        player.m_battlePower.RaycastTarget = false;
        player.buffParticle = Flash(root.SceneObject, "Buff", Palette.Collected);
        player.nerfParticle = Flash(root.SceneObject, "Nerf", Palette.Refused);
        var sparkle = root.SceneObject.Image("LevelUpParticle", GameIcons.Get("event/mathRpg/levelUp", static () => null, tinted: true), Palette.Accent).At(Anchor.Center, 0, 0).Size(200, 200);
        sparkle.PreserveAspect = true;
        sparkle.RaycastTarget = false;
        player.levelUPParticle = sparkle.SceneObject;
        player.levelUPParticle.SetActive(false);
        var level = root.SceneObject.Label("LevelUp", UiText.Get("event/mathRpg/levelUp", "LEVEL UP!"), 38, Palette.Accent).At(Anchor.Top, 0, -76).Size(300, 50);
        level.Outline = Palette.Field;
        level.RaycastTarget = false;
        player.levelUP = level.SceneObject;
        player.levelUPTween = level.SceneObject.AddComponent<TweenAnimation>();
        player.levelUPTween.Kind = TweenAnimationKind.Scale;
        player.levelUPTween.EndVector = new Vector3(1.3f, 1.3f, 1f);
        player.levelUPTween.Duration = 0.2f;
        player.levelUPTween.Loops = 2;
        player.levelUPTween.LoopType = LoopType.Yoyo;
        player.levelUPTween.AutoPlay = false;
        player.levelUP.SetActive(false);
        return player;
    }

    private static SceneObject Flash(SceneObject root, string name, Color color)
    {
        var image = root.Image(name, color.WithAlpha(0.45f)).Round(1f).Stretch(-10);
        image.RaycastTarget = false;
        image.SceneObject.SetActive(false);
        return image.SceneObject;
    }

    public void RefreshBattleScore() => m_battlePower?.SetText(MathRpgText.Power(EventMathRpgContainer.BattlePower));

    public void VisibleSurfingBoard(bool visible) => surfingBoard?.SetActive(visible);

    public void DirectionBattleScore(bool visible) => surfingBoard?.SetActive(visible);

    /// <summary>Shows the level-up mark and its effect, each played again from its start; or hides both.</summary>
    public void VisibleLevelUP(bool visible)
    {
        levelUP?.SetActive(visible);
        levelUPParticle?.SetActive(visible);
        if (visible && levelUPTween is not null) UITween_Click.Replay(levelUPTween);
    }

    /// <summary>Turns the figure to face left or right; its power text is turned back so it never reads mirrored.</summary>
    public void ChangeCharacterLookAtDirection(StageGenerateDirections direction)
    {
        Facing = direction;
        var x = direction == StageGenerateDirections.Left ? -1f : 1f;
        if (characterObj is not null) characterObj.Transform.LocalScale = new Vector3(x, 1, 1);
    }

    /// <summary>Plays a state; a defeated look fades the figure. An attack or a defeat reports its end after its clip.</summary>
    public void PlayAnimation(CharacterState state)
    {
        State = state;
        if (m_tint is not null) m_tint.Color = Palette.Faded.WithAlpha(state == CharacterState.Dead ? 0.6f : 0f);
        if (m_clip is { } playing) StopRoutine(playing);
        m_clip = state == CharacterState.Idle || !SceneObject.ActiveInHierarchy ? null : StartRoutine(Clip());
    }

    private IEnumerator Clip()
    {
        yield return new WaitForSeconds(ClipTime);
        m_clip = null;
        AniActionCallBack(AnimationAction.AniEnd);
    }

    /// <summary>The end of an animation, or of its action, brings the figure back to idle.</summary>
    public void AniActionCallBack(AnimationAction action)
    {
        if (action is AnimationAction.AniEnd or AnimationAction.AniActionEnd) PlayAnimation(CharacterState.Idle);
    }

    public void PlayBuffParticle() => Play(buffParticle);

    public void PlayNerfParticle() => Play(nerfParticle);

    private void Play(SceneObject? effect)
    {
        if (effect is null) return;
        effect.SetActive(false);
        effect.SetActive(true);
        StartRoutine(UIMathObjectElement.Hide(effect, 0.6f));
    }
}

/// <summary>One floor of the tower: its number, its bricks and the ropes that tie them to the floor below.</summary>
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
