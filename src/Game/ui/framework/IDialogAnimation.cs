using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Tweens;
using Korvane.Engine.Ui;

namespace Korvane.UI;

/// <summary>Where the move track of a dialog animation comes from (in) or goes to (out).</summary>
public enum MoveDirection
{
    Left = 0, Right = 1, Top = 2, Bottom = 3,
    TopLeft = 4, TopCenter = 5, TopRight = 6,
    MiddleLeft = 7, MiddleCenter = 8, MiddleRight = 9,
    BottomLeft = 10, BottomCenter = 11, BottomRight = 12,
    CustomPosition = 13,
}

/// <summary>One track of a dialog animation: whether it plays, its delay and duration, and its easing.</summary>
public class BaseAnimationStruct
{
    public bool m_useAnimation;
    public float m_StartDelay;
    public float m_Duration;

    /// <summary>Progress is used as it runs; when cleared it goes through <see cref="m_AnimationCurve"/>.</summary>
    public bool m_Linear = true;

    public AnimationCurve m_AnimationCurve = new(new CurveKey(0, 0, 0.5f, 0.5f), new CurveKey(1, 1, 0.5f, 0.5f));
}

public sealed class MoveAniStruct : BaseAnimationStruct
{
    public MoveDirection m_MoveFrom;
    public Vector3 m_CustomPosition;

    /// <summary>
    /// The off-rest position of the move: from the target's width W, height H and pivot (px, py),
    /// X = W × (0.5 + px) and Y = H × (0.5 + py) away along the chosen direction; an axis the direction
    /// does not name keeps the rest value (Left, Right, Top, Bottom) or goes to 0 (the corner and middle
    /// directions). The depth stays the rest depth except for a custom position.
    /// </summary>
    public Vector3 GetTargetPosition(LayoutRect target, Vector3 startPosition)
    {
        var size = target.Size;
        var x = size.X * (0.5f + target.Pivot.X);
        var y = size.Y * (0.5f + target.Pivot.Y);
        var (sx, sy, sz) = (startPosition.X, startPosition.Y, startPosition.Z);
        return m_MoveFrom switch
        {
            MoveDirection.Left => new Vector3(-x, sy, sz),
            MoveDirection.Right => new Vector3(x, sy, sz),
            MoveDirection.Top => new Vector3(sx, y, sz),
            MoveDirection.Bottom => new Vector3(sx, -y, sz),
            MoveDirection.TopLeft => new Vector3(-x, y, sz),
            MoveDirection.TopCenter => new Vector3(0, y, sz),
            MoveDirection.TopRight => new Vector3(x, y, sz),
            MoveDirection.MiddleLeft => new Vector3(-x, 0, sz),
            MoveDirection.MiddleCenter => new Vector3(0, 0, sz),
            MoveDirection.MiddleRight => new Vector3(x, 0, sz),
            MoveDirection.BottomLeft => new Vector3(-x, -y, sz),
            MoveDirection.BottomCenter => new Vector3(0, -y, sz),
            MoveDirection.BottomRight => new Vector3(x, -y, sz),
            MoveDirection.CustomPosition => m_CustomPosition,
            _ => Vector3.Zero,
        };
    }
}

public sealed class RotateAniStruct : BaseAnimationStruct
{
    /// <summary>Euler angles in degrees (the screen turns about z).</summary>
    public Vector3 m_Rotate;
}

public sealed class ScaleAniStruct : BaseAnimationStruct
{
    public Vector3 m_Scale = Vector3.One;
}

public sealed class FadeAniStruct : BaseAnimationStruct
{
    public float m_StartAlpha;
    public float m_EndAlpha;
}

/// <summary>The four tracks of one animation (in or out) and its stored total length.</summary>
public sealed class IDialogAnimations
{
    public MoveAniStruct m_MoveAni = new();
    public RotateAniStruct m_RotateAni = new();
    public ScaleAniStruct m_ScaleAni = new();
    public FadeAniStruct m_FadeAni = new();

    public float m_totalDuration { get; private set; }

    /// <summary>The largest delay plus duration among the used tracks; 0 when none is used.</summary>
    public float GetTotalAnimationDuration()
    {
        var total = 0f;
        foreach (var track in new BaseAnimationStruct[] { m_MoveAni, m_RotateAni, m_ScaleAni, m_FadeAni })
            total = MathF.Max(total, GetTotalDuration(track));
        return total;
    }

    public void SetTotalDuration() => m_totalDuration = GetTotalAnimationDuration();

    /// <summary>Delay plus duration of a used track (never below 0), else 0.</summary>
    public static float GetTotalDuration(BaseAnimationStruct track) =>
        track.m_useAnimation ? MathF.Max(0f, track.m_StartDelay + track.m_Duration) : 0f;
}

/// <summary>
/// Plays an "in" and an "out" animation on a panel: up to four tracks (move, rotate, scale, fade), each
/// with its own delay, duration and easing, run as engine tweens. Screens bind <see cref="PlayInAnimation"/>
/// and <see cref="PlayOutAnimation"/> to their events and react to the four events raised. At most one of
/// the two runs: starting one ends the other (raising its finish event). The finish events follow the
/// computed totals (checked each frame), not the tracks. The rest pose is taken when the component is
/// created (or when another target is set) and not updated after.
/// </summary>
public sealed class IDialogAnimation : Component
{
    private SceneObject? _target;

    public bool m_useInAnimation;
    public bool m_useOutAnimation;
    public bool m_doingInAnimation;
    public float m_endTime_InAnimation;
    public bool m_doingOutAnimation;
    public float m_endTime_OutAnimation;
    public IDialogAnimations m_InAnimation = new();
    public IDialogAnimations m_OutAnimation = new();

    public LayoutRect m_rectTransform = null!;
    public Vector3 m_startPos;
    public Vector3 m_startRotate;
    public Vector3 m_startScale;
    public OpacityGroup m_canvasGroup = null!;

    public Tween? m_moveCoroutine, m_rotateCoroutine, m_scaleCoroutine, m_fadeCoroutine;

    public UiEvent OnInAnimationsStart { get; } = new();
    public UiEvent OnInAnimationsFinish { get; } = new();
    public UiEvent OnOutAnimationsStart { get; } = new();
    public UiEvent OnOutAnimationsFinish { get; } = new();

    public bool IsDoingInAnimation => m_doingInAnimation;
    public bool IsDoingOutAnimation => m_doingOutAnimation;

    // Tracks made this frame wait for the next frame to start playing, so their clock starts at the call.
    private readonly List<Tween> _pending = new();
    private long _pendingFrame;

    /// <summary>The object whose rectangle moves, turns and scales; the component's own object when unset.</summary>
    public SceneObject? m_AnimationTarget
    {
        get => _target;
        set
        {
            _target = value;
            CaptureRestPose();
        }
    }

    protected override void OnCreate()
    {
        m_canvasGroup = SceneObject.GetOrAddComponent<OpacityGroup>();
        CaptureRestPose();
    }

    private void CaptureRestPose()
    {
        var target = _target.IsAlive() ? _target! : SceneObject;
        m_rectTransform = target.GetOrAddComponent<LayoutRect>();
        var anchored = m_rectTransform.AnchoredPosition;
        m_startPos = new Vector3(anchored.X, anchored.Y, target.Transform.LocalPosition.Z);
        m_startRotate = new Vector3(0, 0, target.Transform.Angle);
        m_startScale = target.Transform.LocalScale;
    }

    public void PlayInAnimation() => Play(true);

    public void PlayOutAnimation() => Play(false);

    private void Play(bool isIn)
    {
        StopCoroutine_All();
        if (isIn && m_doingOutAnimation)
        {
            m_doingOutAnimation = false;
            OnOutAnimationsFinish.Invoke();
        }
        else if (!isIn && m_doingInAnimation)
        {
            m_doingInAnimation = false;
            OnInAnimationsFinish.Invoke();
        }
        (isIn ? OnInAnimationsStart : OnOutAnimationsStart).Invoke();
        var set = isIn ? m_InAnimation : m_OutAnimation;
        if (isIn ? m_useInAnimation : m_useOutAnimation) set.SetTotalDuration();
        var total = set.m_totalDuration;
        if (total <= 0)
        {
            (isIn ? OnInAnimationsFinish : OnOutAnimationsFinish).Invoke();
            return;
        }
        var end = (float)Host.Time.Time + total;
        if (isIn)
        {
            m_doingInAnimation = true;
            m_endTime_InAnimation = end;
        }
        else
        {
            m_doingOutAnimation = true;
            m_endTime_OutAnimation = end;
        }
        if (!SceneObject.ActiveInHierarchy) return;

        var rest = m_startPos;
        if (set.m_MoveAni.m_useAnimation)
        {
            var off = set.m_MoveAni.GetTargetPosition(m_rectTransform, rest);
            m_moveCoroutine = Track(set.m_MoveAni, isIn ? off : rest, isIn ? rest : off, SetPosition, TweenMath.Vec3);
        }
        if (set.m_RotateAni.m_useAnimation)
            m_rotateCoroutine = Track(set.m_RotateAni, isIn ? set.m_RotateAni.m_Rotate : m_startRotate, isIn ? m_startRotate : set.m_RotateAni.m_Rotate, SetRotation, TweenMath.Vec3);
        if (set.m_ScaleAni.m_useAnimation)
            m_scaleCoroutine = Track(set.m_ScaleAni, isIn ? set.m_ScaleAni.m_Scale : m_startScale, isIn ? m_startScale : set.m_ScaleAni.m_Scale, SetScale, TweenMath.Vec3);
        if (set.m_FadeAni.m_useAnimation)
        {
            // The fade shows its start opacity at once, even during its delay.
            m_canvasGroup.Alpha = set.m_FadeAni.m_StartAlpha;
            m_fadeCoroutine = Track(set.m_FadeAni, set.m_FadeAni.m_StartAlpha, set.m_FadeAni.m_EndAlpha, v => m_canvasGroup.Alpha = v, TweenMath.Float);
        }
    }

    private Tween Track<T>(BaseAnimationStruct track, T from, T to, Action<T> set, Func<T, T, float, T> lerp)
    {
        // A value tween from A to B after the delay, straight or through the curve; the value is left alone during the delay.
        var tween = Presentation.Of(Host).Tweens.Value(0, 1, Math.Max(0f, track.m_Duration), p => set(lerp(from, to, p)));
        tween.SetDelay(track.m_StartDelay).SetTarget(this);
        if (track.m_Linear) tween.SetEase(Ease.Linear);
        else tween.SetEase(track.m_AnimationCurve);
        tween.Pause();
        _pending.Add(tween);
        _pendingFrame = Host.Time.FrameCount;
        return tween;
    }

    private void SetPosition(Vector3 v)
    {
        m_rectTransform.AnchoredPosition = new Vector2(v.X, v.Y);
        var t = m_rectTransform.Transform;
        if (t.LocalPosition.Z != v.Z) t.LocalPosition = t.LocalPosition with { Z = v.Z };
    }

    private void SetRotation(Vector3 euler) => m_rectTransform.Transform.Angle = euler.Z;

    private void SetScale(Vector3 scale) => m_rectTransform.Transform.LocalScale = scale;

    /// <summary>Stops the four tracks where they are.</summary>
    public void StopCoroutine_All()
    {
        foreach (var t in new[] { m_moveCoroutine, m_rotateCoroutine, m_scaleCoroutine, m_fadeCoroutine }) t?.Kill();
        m_moveCoroutine = m_rotateCoroutine = m_scaleCoroutine = m_fadeCoroutine = null;
        _pending.Clear();
    }

    protected override void Update()
    {
        if (_pending.Count > 0 && Host.Time.FrameCount > _pendingFrame)
        {
            foreach (var t in _pending) t.Play();
            _pending.Clear();
        }
        var now = (float)Host.Time.Time;
        if (m_doingInAnimation && now >= m_endTime_InAnimation)
        {
            m_doingInAnimation = false;
            OnInAnimationsFinish.Invoke();
        }
        if (m_doingOutAnimation && now >= m_endTime_OutAnimation)
        {
            m_doingOutAnimation = false;
            OnOutAnimationsFinish.Invoke();
        }
    }

    protected override void OnDestroy() => StopCoroutine_All();
}
