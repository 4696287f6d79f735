using System.Numerics;
using Korvane.Engine.Ui;

namespace Korvane.Engine.Tweens;

public enum TweenAnimationKind
{
    /// <summary>Local position to <see cref="TweenAnimation.EndVector"/>.</summary>
    LocalMove,
    /// <summary>Anchored position of the layout rectangle to <see cref="TweenAnimation.EndVector"/> (x, y).</summary>
    AnchorPos,
    /// <summary>Local scale to <see cref="TweenAnimation.EndVector"/>.</summary>
    Scale,
    /// <summary>Local angle to <see cref="TweenAnimation.EndFloat"/>.</summary>
    Rotate,
    /// <summary>Opacity (of the opacity group, else the graphic) to <see cref="TweenAnimation.EndFloat"/>.</summary>
    Fade,
    /// <summary>The graphic's colour to <see cref="TweenAnimation.EndColor"/>.</summary>
    Color,
    /// <summary>The layout rectangle's size delta to <see cref="TweenAnimation.EndVector"/> (x, y).</summary>
    Size,
}

/// <summary>
/// A tween set up on an object like scene data: the kind, end value, duration, delay, easing and loops.
/// It plays by itself when enabled (<see cref="AutoPlay"/>) and offers play, pause, rewind, restart and
/// complete. The start value is read when it is first played and kept, so rewinding returns the object
/// to where it began.
/// </summary>
public sealed class TweenAnimation : Component
{
    private Tween? _tween;

    public TweenAnimationKind Kind { get; set; }
    public Vector3 EndVector { get; set; }
    public float EndFloat { get; set; }
    public Color EndColor { get; set; } = Color.White;
    public float Duration { get; set; } = 1f;
    public float Delay { get; set; }
    public Ease Ease { get; set; } = Ease.OutQuad;
    public AnimationCurve? Curve { get; set; }
    public int Loops { get; set; } = 1;
    public LoopType LoopType { get; set; }
    public bool Relative { get; set; }
    public bool IgnoreTimeScale { get; set; }
    public bool AutoPlay { get; set; } = true;
    public string? Id { get; set; }

    public UiEvent OnPlay { get; } = new();
    public UiEvent OnComplete { get; } = new();
    public UiEvent OnRewind { get; } = new();

    public bool IsPlaying => _tween is { IsPlaying: true, IsActive: true };
    public Tween? Tween => _tween;

    protected override void OnStart()
    {
        if (AutoPlay) Play();
    }

    /// <summary>Plays (from where it is; from the start when it has not played or has ended).</summary>
    public void Play()
    {
        if (_tween is null) Build();
        else if (!_tween.IsActive) _tween.Restart();
        else _tween.Play();
        OnPlay.Invoke();
    }

    public void Pause() => _tween?.Pause();

    /// <summary>Back to the start value, paused.</summary>
    public void Rewind()
    {
        _tween?.Rewind();
        OnRewind.Invoke();
    }

    public void Restart()
    {
        if (_tween is null)
        {
            Build();
            OnPlay.Invoke();
            return;
        }
        _tween.Restart();
        OnPlay.Invoke();
    }

    public void Complete() => _tween?.Complete();

    public void Kill()
    {
        _tween?.Kill();
        _tween = null;
    }

    protected override void OnDestroy() => _tween?.Kill();

    private void Build()
    {
        var tweens = Presentation.Of(Host).Tweens;
        var t = Transform;
        Tween tween;
        switch (Kind)
        {
            case TweenAnimationKind.AnchorPos:
                {
                    var r = SceneObject.GetOrAddComponent<LayoutRect>();
                    tween = tweens.To(() => r.AnchoredPosition, v => r.AnchoredPosition = v, new Vector2(EndVector.X, EndVector.Y), Duration).SetRelative(Relative);
                    break;
                }
            case TweenAnimationKind.Size:
                {
                    var r = SceneObject.GetOrAddComponent<LayoutRect>();
                    tween = tweens.To(() => r.SizeDelta, v => r.SizeDelta = v, new Vector2(EndVector.X, EndVector.Y), Duration).SetRelative(Relative);
                    break;
                }
            case TweenAnimationKind.Scale:
                tween = tweens.To(() => t.LocalScale, v => t.LocalScale = v, EndVector, Duration).SetRelative(Relative);
                break;
            case TweenAnimationKind.Rotate:
                tween = tweens.To(() => t.LocalAngle, v => t.LocalAngle = v, EndFloat, Duration).SetRelative(Relative);
                break;
            case TweenAnimationKind.Fade:
                {
                    var group = GetComponent<OpacityGroup>();
                    var graphic = GetComponent<Graphic>();
                    if (group is not null) tween = tweens.To(() => group.Alpha, v => group.Alpha = v, EndFloat, Duration);
                    else if (graphic is not null) tween = tweens.To(() => graphic.Alpha, v => graphic.Alpha = v, EndFloat, Duration);
                    else
                    {
                        group = SceneObject.AddComponent<OpacityGroup>();
                        tween = tweens.To(() => group.Alpha, v => group.Alpha = v, EndFloat, Duration);
                    }
                    break;
                }
            case TweenAnimationKind.Color:
                {
                    var graphic = GetComponent<Graphic>();
                    tween = graphic is null
                        ? tweens.Value(0, 0, Duration, static _ => { })
                        : tweens.To(() => graphic.Color, v => graphic.Color = v, EndColor, Duration);
                    break;
                }
            default:
                tween = tweens.To(() => t.LocalPosition, v => t.LocalPosition = v, EndVector, Duration).SetRelative(Relative);
                break;
        }
        tween.SetTarget(this).SetDelay(Delay).SetLoops(Loops, LoopType).SetUpdate(IgnoreTimeScale);
        if (Curve is not null) tween.SetEase(Curve);
        else tween.SetEase(Ease);
        if (Id is not null) tween.SetId(Id);
        tween.OnComplete(() => OnComplete.Invoke());
        _tween = tween;
    }
}
