using System.Collections;
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Tweens;
using Korvane.Engine.Ui;

namespace Korvane.UI;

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

