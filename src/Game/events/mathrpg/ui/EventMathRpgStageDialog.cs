using System.Collections;
using System.Numerics;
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
/// the manager apply the step. A tap while a direction runs is dropped. The tower is a recycling list: only the
/// floors in view (and a few beyond) have rows, reused for other floors as the list scrolls.
/// </summary>
public sealed class EventMathRpgStageDialog : IDialog
{
    public const float RowHeight = 300f;

    public List<Button> m_exitBtn = new();
    public ScrollView? m_scrollRect;
    /// <summary>The tower list: its records are the floors (<see cref="ScenarioLine"/>), its rows <see cref="UIEventMathRpgStageElement"/>.</summary>
    public InfinityScroll? m_tower;
    public SceneObject? m_rowRoot;
    public UIMathRpgCharacterInfoElement? m_uIMathRpgCharacterInfoElement;
    public Button? m_roueltteBtn;
    public LayoutRect? ExpDirectionGoalPos;
    public UIBerserkerGaugeMoveElement? ExpDirectionObj;
    /// <summary>The screen's own view, above the tower: the hero walks here, drawn over every floor and not clipped by the list.</summary>
    public LayoutRect? m_view;
    public UIEventMathRpgStageResources? m_resources;
    public readonly List<ScenarioLine> m_lines = new();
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
    private RoutineHandle? m_settle;

    private static EventMathRpgManager Manager => EventMathRpgManager.Instance;

    /// <summary>Whether a step-up direction is running.</summary>
    public bool IsDirecting => m_direction is not null;

    /// <summary>
    /// The rows the list has made, those showing a floor first in tower order (top floor first), then the idle
    /// ones; only the floors in view and a few beyond have a row.
    /// </summary>
    public IReadOnlyList<UIEventMathRpgStageElement> m_rows
    {
        get
        {
            if (m_tower?.m_list is not { } list) return [];
            return list.Rows.Select(r => (Index: r.ActiveSelf ? list.IndexOf(r) : -1, Row: r.GetComponentInChildren<UIEventMathRpgStageElement>()))
                .Where(r => r.Row is not null).OrderBy(r => r.Index < 0 ? int.MaxValue : r.Index).Select(r => r.Row!).ToList();
        }
    }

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
            // A screen shown for the first time has its view's and its rows' sizes only after a layout or two:
            // jump again once the list is as tall as its rows.
            if (m_settle is { } earlier) StopRoutine(earlier);
            m_settle = StartRoutine(FocusOnceLaidOut());
        }
        SetPlayerInfo();
    }

    private IEnumerator FocusOnceLaidOut()
    {
        // A few frames at most: the list is laid out within two, and a jump that never comes only leaves the top in view.
        for (var frame = 0; frame < 10; frame++)
        {
            yield return null;
            if (m_direction is not null)
            {
                m_settle = null;
                yield break;
            }
            if (m_scrollRect is { } scroll && scroll.ViewBounds.Height > 0 && m_rowRoot?.GetComponent<LayoutRect>() is { } content && content.Rect.Height >= TowerHeight - 1) break;
        }
        if (m_direction is null) SetFocusMathScenarioScroll(0);
        m_settle = null;
    }

    /// <summary>Whether the screen, just entered, still waits for its list's layout to jump to the player's floor.</summary>
    public bool IsSettling => m_settle is not null;

    protected override void OnExit()
    {
        if (RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(ContentDetailList.EventMathRpg_Stage);
    }

    public void SetPlayerInfo() => m_uIMathRpgCharacterInfoElement?.RefreshPlayerInfo();

    /// <summary>Fills the tower with the target phase's floors, top floor first, down to its starting floor.</summary>
    public void SetMathScenarioScroll()
    {
        if (Manager.GetCurrentTargetScnario() is not { } target || ReferenceEquals(target, currentEventMathRpgScenarioData) || m_tower is null) return;
        m_lines.Clear();
        for (var step = target.MaxStep; step >= target.MinStep - 1; step--)
            if (target.mathLineDatas.TryGetValue(step, out var line)) m_lines.Add(line);
        m_tower.Clear();
        m_tower.InsertData(m_lines);
        currentEventMathRpgScenarioData = target;
    }

    /// <summary>The height of the tower's floors in the list.</summary>
    private float TowerHeight => m_tower?.m_list?.ContentHeight ?? m_lines.Count * RowHeight;

    /// <summary>Moves the player's floor to the bottom edge of the view within <paramref name="time"/> seconds (0: at once), then rebinds the rows.</summary>
    public void SetFocusMathScenarioScroll(float time)
    {
        if (Manager.GetCurrentTargetScnario() is not { } target || m_scrollRect is null) return;
        var step = EventMathRpgContainer.StageStep;
        if (!target.mathLineDatas.ContainsKey(step)) return;
        var index = m_lines.FindIndex(l => l.Step == step);
        if (index < 0) return;
        var view = m_scrollRect.ViewBounds.Height;
        var range = TowerHeight - view;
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

    /// <summary>Every row in view draws its floor again.</summary>
    private void Rebind() => m_tower?.RefreshAll();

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
            // The hero leaves its brick for the screen's own view, keeping its place on screen, and walks there
            // (the tower neither turns nor scales); the step's redraw puts it onto its new brick.
            var start = player.Rect.LocalToCanvas(Vector2.Zero);
            var goal = goalRoot.LocalToCanvas(Vector2.Zero);
            if (m_view is not null)
            {
                player.SceneObject.SetParent(m_view.SceneObject);
                player.SceneObject.SetAsLastSibling();
                player.Rect.At(Anchor.Center, 0, 0);
                player.Rect.AnchoredPosition = m_view.CanvasToLocal(start) - m_view.Rect.Center;
            }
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
                    if (element?.ObjectRoot is { } from && ExpDirectionObj is not null && ExpDirectionGoalPos is not null)
                        ExpDirectionObj.Explosion(from.Transform.Position, ExpDirectionGoalPos.Transform.Position, ToDuration, ToEase);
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

    private void BuildView()
    {
        var body = EventScreenFrame.Build(this, UISibling.EventMathRpgStageDialog, UiText.Get("event/mathRpg/title", "Math Tower"), m_exitBtn);
        m_view = body.GetComponent<LayoutRect>();
        m_uIMathRpgCharacterInfoElement = UIMathRpgCharacterInfoElement.Build(body);
        m_resources = body.AddComponent<UIEventMathRpgStageResources>();
        m_resources.Init(body);
        var resources = m_resources;
        m_tower = InfinityScroll.Create(body, "Tower", new RectF(0, 0, 1080, 1000), RowHeight, 1, 0, (card, _) => UIEventMathRpgStageElement.Build(card, resources).Stretch());
        m_tower.m_list!.Padding = default;
        m_tower.Stretch(0, 240, 0, 150);
        m_scrollRect = m_tower.GetComponent<ScrollView>()!;
        m_scrollRect.Movement = ScrollMovement.Clamped;
        m_rowRoot = m_scrollRect.Content!.SceneObject;
        m_roueltteBtn = body.Button("Roulette", UiText.Get("event/mathRpg/roulette", "Roulette"), null, Palette.Button, 40).At(Anchor.Bottom, 0, 20).Size(420, 110);

        ExpDirectionGoalPos = body.Panel("ExpGoal").At(Anchor.TopLeft, 560, 170).Size(10, 10);
        // The experience mark bursts from the beaten object and flies to the header's experience bar.
        var mark = body.Image("ExpMark", Palette.Bar).Round(1f).At(Anchor.TopLeft, 560, 170).Size(48, 48);
        mark.RaycastTarget = false;
        ExpDirectionObj = mark.SceneObject.AddComponent<UIBerserkerGaugeMoveElement>();
    }
}
