using System.Numerics;

namespace Korvane.Engine.Tweens;

/// <summary>Runs the tweens of one host in the tweens phase of each frame.</summary>
public sealed class TweenManager
{
    private readonly GameHost _host;
    private readonly List<Tween> _active = new();
    private readonly List<Tween> _added = new();
    private bool _updating;

    internal TweenManager(GameHost host) => _host = host;

    /// <summary>Tweens that have not ended (sequences count once; their tweens are run by them).</summary>
    public int ActiveCount => _active.Count + _added.Count;

    public T Add<T>(T tween) where T : Tween
    {
        tween.Manager = this;
        if (_active.Contains(tween) || _added.Contains(tween)) return tween;
        if (_updating) _added.Add(tween);
        else _active.Add(tween);
        return tween;
    }

    /// <summary>A tween of any float through a getter and a setter.</summary>
    public ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Add(new ValueTween<float>(getter, setter, end, duration, TweenMath.Float, TweenMath.AddF, TweenMath.SubF));

    public ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Add(new ValueTween<Vector2>(getter, setter, end, duration, TweenMath.Vec2, TweenMath.Add2, TweenMath.Sub2));

    public ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Add(new ValueTween<Vector3>(getter, setter, end, duration, TweenMath.Vec3, TweenMath.Add3, TweenMath.Sub3));

    public ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Add(new ValueTween<Color>(getter, setter, end, duration, TweenMath.Colour));

    /// <summary>A number from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onValue"/> each frame.</summary>
    public ValueTween<float> Value(float from, float to, float duration, Action<float> onValue)
    {
        var t = To(() => from, onValue, to, duration);
        t.From(from);
        return t;
    }

    /// <summary>Calls <paramref name="action"/> after a delay.</summary>
    public Tween DelayedCall(float seconds, Action action, bool ignoreTimeScale = false)
    {
        var t = Value(0, 1, 0, static _ => { });
        t.SetDelay(seconds).SetUpdate(ignoreTimeScale).OnComplete(action);
        return t;
    }

    public Sequence Sequence() => Add(new Sequence());

    /// <summary>Kills every tween of a target (optionally jumping them to their end first); returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        var n = 0;
        for (var i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (t.IsActive && Equals(t.Target, target))
            {
                t.Kill(complete);
                n++;
            }
        }
        for (var i = 0; i < _added.Count; i++)
        {
            var t = _added[i];
            if (t.IsActive && Equals(t.Target, target))
            {
                t.Kill(complete);
                n++;
            }
        }
        return n;
    }

    /// <summary>Kills the tweens with an id.</summary>
    public int KillById(string id, bool complete = false)
    {
        var n = 0;
        foreach (var t in _active.Concat(_added).ToArray())
        {
            if (t.IsActive && t.Id == id)
            {
                t.Kill(complete);
                n++;
            }
        }
        return n;
    }

    public bool IsTweening(object target)
    {
        foreach (var t in _active) if (t.IsActive && Equals(t.Target, target)) return true;
        foreach (var t in _added) if (t.IsActive && Equals(t.Target, target)) return true;
        return false;
    }

    public void KillAll(bool complete = false)
    {
        foreach (var t in _active.Concat(_added).ToArray()) t.Kill(complete);
    }

    internal void Update()
    {
        var scaled = _host.Time.DeltaTime;
        var unscaled = _host.Time.UnscaledDeltaTime;
        _updating = true;
        try
        {
            var write = 0;
            for (var i = 0; i < _active.Count; i++)
            {
                var t = _active[i];
                var alive = !t.InSequence && t.Advance(t.IgnoreTimeScale ? unscaled : scaled);
                // Tweens adopted by a sequence leave the list; the sequence runs them.
                if (alive || (t.IsActive && !t.InSequence && !t.IsPlaying)) _active[write++] = t;
            }
            _active.RemoveRange(write, _active.Count - write);
        }
        finally
        {
            _updating = false;
        }
        if (_added.Count > 0)
        {
            _active.AddRange(_added);
            _added.Clear();
        }
    }
}
