using System.Numerics;

namespace Korvane.Engine.Tweens;

public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,
    /// <summary>Loops alternate forwards and backwards.</summary>
    Yoyo,
    /// <summary>Each loop continues from where the previous ended, by the same change.</summary>
    Incremental,
}

/// <summary>
/// A value animated over time: after <see cref="Delay"/> seconds it takes its start value (read from the
/// target at that moment, or the given "from" value) and runs to its end over <see cref="Duration"/>
/// seconds through the easing, <see cref="Loops"/> times (-1 for ever). Tweens run in the tweens phase of
/// the frame in scaled time, or real time when <see cref="IgnoreTimeScale"/> is set. A tween whose target
/// object is destroyed is killed. Yield a tween from a routine, or await <see cref="AsTask"/>, to wait for
/// its end (completion or kill).
/// </summary>
public abstract class Tween : IRoutineWait
{
    private Action? _onComplete;
    private Action? _onKill;
    private Action? _onStart;
    private Action? _onUpdate;
    private Action? _onStepComplete;
    private TaskCompletionSource<bool>? _task;
    internal bool Started;
    internal bool InSequence;
    internal double Position; // seconds since the tween was started, delay included

    public object? Target { get; internal set; }
    public float Duration { get; internal set; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.OutQuad;
    public AnimationCurve? Curve { get; private set; }
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; }
    public bool IgnoreTimeScale { get; private set; }
    public string? Id { get; set; }

    /// <summary>False once the tween completed or was killed.</summary>
    public bool IsActive { get; private set; } = true;
    public bool IsPlaying { get; private set; } = true;
    public bool IsComplete { get; private set; }
    public int CompletedLoops { get; private set; }

    /// <summary>True while the tween has not ended (what a routine waits on).</summary>
    public bool KeepWaiting => IsActive;

    /// <summary>Seconds played, not counting the delay.</summary>
    public float Elapsed => (float)Math.Max(0, Position - Delay);

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        Curve = null;
        return this;
    }

    /// <summary>Eases through a curve over 0..1 instead of an easing function.</summary>
    public Tween SetEase(AnimationCurve curve)
    {
        Curve = curve;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0, seconds);
        return this;
    }

    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops == 0 ? 1 : loops;
        LoopType = type;
        return this;
    }

    public Tween SetUpdate(bool ignoreTimeScale)
    {
        IgnoreTimeScale = ignoreTimeScale;
        return this;
    }

    public Tween SetTarget(object target)
    {
        Target = target;
        return this;
    }

    public Tween SetId(string id)
    {
        Id = id;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        _onComplete += action;
        return this;
    }

    public Tween OnKill(Action action)
    {
        _onKill += action;
        return this;
    }

    public Tween OnStart(Action action)
    {
        _onStart += action;
        return this;
    }

    public Tween OnUpdate(Action action)
    {
        _onUpdate += action;
        return this;
    }

    /// <summary>Called at the end of every loop.</summary>
    public Tween OnStepComplete(Action action)
    {
        _onStepComplete += action;
        return this;
    }

    public void Pause() => IsPlaying = false;
    public void Play() => IsPlaying = IsActive;

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end (and completes).</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete && Loops >= 0)
        {
            Complete();
            return;
        }
        IsActive = false;
        IsPlaying = false;
        Invoke(_onKill);
        _task?.TrySetResult(false);
    }

    /// <summary>Jumps to the end and completes (a tween that loops for ever just stops where its loop ends).</summary>
    public void Complete()
    {
        if (!IsActive) return;
        EnsureStarted();
        var loops = Loops < 0 ? 1 : Loops;
        ApplyAt(Delay + Duration * loops, final: true);
        Finish();
    }

    /// <summary>Goes back to the start (the start value is applied when the tween had begun) and pauses.</summary>
    public void Rewind()
    {
        if (Started) ApplyProgress(0, 0);
        Position = 0;
        CompletedLoops = 0;
        IsComplete = false;
        IsPlaying = false;
    }

    /// <summary>Plays again from the start.</summary>
    public void Restart()
    {
        var wasComplete = IsComplete;
        Rewind();
        if (wasComplete && Manager is not null && !InSequence)
        {
            IsActive = true;
            Manager.Add(this);
        }
        if (!IsActive) return;
        if (this is Sequence s) s.ResetLoop();
        IsPlaying = true;
    }

    internal TweenManager? Manager;

    /// <summary>Moves to a time (seconds since the start, delay included) and shows the value there.</summary>
    public void Goto(float seconds, bool andPlay = false)
    {
        if (!IsActive) return;
        if (seconds >= Delay) EnsureStarted();
        ApplyAt(seconds, final: false);
        IsPlaying = andPlay;
    }

    public Task AsTask()
    {
        if (_task is null)
        {
            _task = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
            if (!IsActive) _task.TrySetResult(IsComplete);
        }
        return _task.Task;
    }

    internal bool TargetGone => Target switch
    {
        Component c => c.IsDestroyed,
        SceneObject o => o.IsDestroyed,
        Transform t => t.SceneObject.IsDestroyed,
        _ => false,
    };

    /// <summary>Advances by dt seconds; false once the tween has ended.</summary>
    internal bool Advance(float dt)
    {
        if (!IsActive) return false;
        if (TargetGone)
        {
            Kill();
            return false;
        }
        if (!IsPlaying) return true;
        var next = Position + dt;
        if (next < Delay)
        {
            Position = next;
            return true;
        }
        EnsureStarted();
        ApplyAt(next, final: false);
        if (Loops >= 0 && Position >= Delay + (double)Duration * Loops - 1e-9)
        {
            Finish();
            return false;
        }
        return true;
    }

    private void EnsureStarted()
    {
        if (Started) return;
        Started = true;
        Begin();
        Invoke(_onStart);
    }

    private void Finish()
    {
        IsComplete = true;
        IsActive = false;
        IsPlaying = false;
        Invoke(_onComplete);
        _task?.TrySetResult(true);
    }

    /// <summary>Shows the value at a time since the start.</summary>
    internal void ApplyAt(double position, bool final)
    {
        Position = position;
        var played = position - Delay;
        if (played < 0) return;
        int loop;
        double local;
        if (Duration <= 0)
        {
            loop = Loops < 0 ? 0 : Loops - 1;
            local = 1;
        }
        else
        {
            loop = (int)Math.Floor(played / Duration);
            local = (played - loop * (double)Duration) / Duration;
            if (Loops >= 0 && loop >= Loops)
            {
                loop = Loops - 1;
                local = 1;
            }
            else if (local < 1e-9 && loop > 0 && final)
            {
                loop--;
                local = 1;
            }
        }
        while (CompletedLoops < loop)
        {
            CompletedLoops++;
            Invoke(_onStepComplete);
        }
        var forward = LoopType != LoopType.Yoyo || loop % 2 == 0;
        var t = (float)(forward ? local : 1 - local);
        ApplyProgress(Curve is not null ? Curve.Evaluate(t) : Easing.Evaluate(Ease, t), LoopType == LoopType.Incremental ? loop : 0);
        Invoke(_onUpdate);
    }

    private static void Invoke(Action? action)
    {
        if (action is null) return;
        try { action(); }
        catch (Exception ex) { Log.Exception(ex, "Tween callback"); }
    }

    /// <summary>Reads the start value (called when the delay has passed).</summary>
    protected abstract void Begin();

    /// <summary>Applies the eased progress (0 = start, 1 = end) of the given incremental loop.</summary>
    protected abstract void ApplyProgress(float eased, int incrementalLoop);
}

/// <summary>A tween of one value of type T between a start read at its beginning (or given) and an end.</summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private readonly Func<T, T, T>? _add;
    private readonly Func<T, T, T>? _subtract;
    private T _end;
    private T _start = default!;
    private bool _hasFrom;
    private T _from = default!;
    private bool _relative;

    internal ValueTween(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp, Func<T, T, T>? add = null, Func<T, T, T>? subtract = null)
    {
        _getter = getter;
        _setter = setter;
        _end = end;
        _lerp = lerp;
        _add = add;
        _subtract = subtract;
        Duration = Math.Max(0, duration);
    }

    public T StartValue => _start;
    public T EndValue => _end;

    /// <summary>Starts from this value instead of the target's value at the beginning.</summary>
    public ValueTween<T> From(T value)
    {
        _hasFrom = true;
        _from = value;
        return this;
    }

    /// <summary>The end is an offset from the start value.</summary>
    public ValueTween<T> SetRelative(bool relative = true)
    {
        _relative = relative;
        return this;
    }

    protected override void Begin()
    {
        _start = _hasFrom ? _from : _getter();
        if (_relative && _add is not null) _end = _add(_start, _end);
    }

    protected override void ApplyProgress(float eased, int incrementalLoop)
    {
        var start = _start;
        var end = _end;
        if (incrementalLoop > 0 && _add is not null && _subtract is not null)
        {
            var change = _subtract(_end, _start);
            for (var i = 0; i < incrementalLoop; i++)
            {
                start = _add(start, change);
                end = _add(end, change);
            }
        }
        _setter(_lerp(start, end, eased));
    }
}

/// <summary>Lerp and arithmetic helpers for the value types tweens animate.</summary>
public static class TweenMath
{
    public static readonly Func<float, float, float, float> Float = (a, b, t) => a + (b - a) * t;
    public static readonly Func<Vector2, Vector2, float, Vector2> Vec2 = (a, b, t) => a + (b - a) * t;
    public static readonly Func<Vector3, Vector3, float, Vector3> Vec3 = (a, b, t) => a + (b - a) * t;
    public static readonly Func<Color, Color, float, Color> Colour = (a, b, t) =>
        new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    public static readonly Func<float, float, float> AddF = (a, b) => a + b;
    public static readonly Func<float, float, float> SubF = (a, b) => a - b;
    public static readonly Func<Vector2, Vector2, Vector2> Add2 = (a, b) => a + b;
    public static readonly Func<Vector2, Vector2, Vector2> Sub2 = (a, b) => a - b;
    public static readonly Func<Vector3, Vector3, Vector3> Add3 = (a, b) => a + b;
    public static readonly Func<Vector3, Vector3, Vector3> Sub3 = (a, b) => a - b;
}

/// <summary>
/// Tweens played one after another and together: <see cref="Append"/> adds at the end, <see cref="Join"/>
/// alongside the last added, <see cref="Insert"/> at a time; intervals and callbacks fill the gaps.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<(double At, Tween Tween)> _items = new();
    private readonly List<(double At, Action Callback)> _callbacks = new();
    private double _lastStart;
    private double _end;
    private double _localPrevious = -1;

    internal Sequence()
    {
        Duration = 0;
        SetEase(Ease.Linear);
    }

    public Sequence Append(Tween tween) => Insert((float)_end, tween);

    public Sequence Join(Tween tween)
    {
        var at = _lastStart;
        Adopt(tween);
        _items.Add((at, tween));
        _end = Math.Max(_end, at + TotalOf(tween));
        Duration = (float)_end;
        return this;
    }

    public Sequence Insert(float at, Tween tween)
    {
        Adopt(tween);
        _items.Add((at, tween));
        _lastStart = at;
        _end = Math.Max(_end, at + TotalOf(tween));
        Duration = (float)_end;
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        _end += Math.Max(0, seconds);
        Duration = (float)_end;
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        _callbacks.Add((_end, callback));
        return this;
    }

    public Sequence InsertCallback(float at, Action callback)
    {
        _callbacks.Add((at, callback));
        return this;
    }

    private static double TotalOf(Tween t) => t.Delay + (double)t.Duration * Math.Max(1, t.Loops);

    private static void Adopt(Tween tween)
    {
        tween.InSequence = true;
        tween.Pause();
    }

    protected override void Begin() { }

    protected override void ApplyProgress(float eased, int incrementalLoop)
    {
        // Sequences run linearly; their tweens have their own easing.
        var local = Duration <= 0 ? 0 : (double)eased * Duration;
        foreach (var (at, tween) in _items)
        {
            if (!tween.IsActive && !tween.IsComplete) continue;
            var t = local - at;
            if (t < 0)
            {
                if (tween.Started && _localPrevious > at) tween.Goto(0);
                continue;
            }
            var total = TotalOf(tween);
            tween.Goto((float)Math.Min(t, total));
        }
        foreach (var (at, cb) in _callbacks)
        {
            if (at <= local && (at > _localPrevious || (_localPrevious < 0 && at <= 0)))
            {
                try { cb(); }
                catch (Exception ex) { Log.Exception(ex, "Sequence callback"); }
            }
        }
        _localPrevious = local >= Duration ? -1 : local;
        if (local >= Duration) _localPrevious = Duration;
    }

    internal void ResetLoop() => _localPrevious = -1;
}
