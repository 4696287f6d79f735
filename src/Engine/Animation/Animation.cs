using System.Numerics;
using Korvane.Engine.World;

namespace Korvane.Engine.Animation;

/// <summary>A named event at a time of a clip.</summary>
public readonly record struct AnimationEvent(float Time, string Name, string Parameter = "");

/// <summary>The pose of one bone (or part) at a key.</summary>
public readonly record struct BoneKey(float Time, Vector2 Position, float Angle, Vector2 Scale, Sprite? Sprite = null, int Order = int.MinValue);

/// <summary>
/// A named clip: for each bone (a child object by path) its keys, interpolated linearly (sprites and
/// orders switch at their key), plus timed events.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float duration, bool loop = false)
    {
        Name = name;
        Duration = MathF.Max(0.0001f, duration);
        Loop = loop;
    }

    public string Name { get; }
    public float Duration { get; }
    public bool Loop { get; set; }
    public Dictionary<string, List<BoneKey>> Tracks { get; } = new(StringComparer.Ordinal);
    public List<AnimationEvent> Events { get; } = new();

    public AnimationClip Key(string bone, BoneKey key)
    {
        if (!Tracks.TryGetValue(bone, out var keys)) Tracks[bone] = keys = new List<BoneKey>();
        keys.Add(key);
        keys.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    public AnimationClip Event(float time, string name, string parameter = "")
    {
        Events.Add(new AnimationEvent(time, name, parameter));
        Events.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    internal static BoneKey Sample(List<BoneKey> keys, float t)
    {
        if (keys.Count == 1 || t <= keys[0].Time) return keys[0];
        if (t >= keys[^1].Time) return keys[^1];
        var i = 1;
        while (keys[i].Time < t) i++;
        var a = keys[i - 1];
        var b = keys[i];
        var f = (t - a.Time) / MathF.Max(1e-6f, b.Time - a.Time);
        return new BoneKey(t, Vector2.Lerp(a.Position, b.Position, f), a.Angle + (b.Angle - a.Angle) * f, Vector2.Lerp(a.Scale, b.Scale, f), a.Sprite, a.Order);
    }

    /// <summary>Poses the bones under <paramref name="root"/> at time t.</summary>
    internal void Apply(SceneObject root, float t)
    {
        foreach (var (path, keys) in Tracks)
        {
            if (keys.Count == 0) continue;
            var bone = path.Length == 0 ? root : root.Find(path);
            if (bone is null) continue;
            var k = Sample(keys, t);
            var tr = bone.Transform;
            tr.LocalPosition = new Vector3(k.Position, tr.LocalPosition.Z);
            tr.LocalAngle = k.Angle;
            tr.LocalScale = new Vector3(k.Scale, 1);
            var sr = bone.GetComponent<SpriteRenderer>();
            if (sr is not null)
            {
                if (k.Sprite is not null) sr.Sprite = k.Sprite;
                if (k.Order != int.MinValue) sr.SortingOrder = k.Order;
            }
        }
    }
}

/// <summary>Receives the named events of clips played on its object.</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(AnimationEvent e);
}

/// <summary>What plays on one track of a skeletal animation.</summary>
public sealed class TrackEntry
{
    internal TrackEntry(AnimationClip clip, bool loop) { Clip = clip; Loop = loop; }

    public AnimationClip Clip { get; }
    public bool Loop { get; }
    public float Time { get; internal set; }
    public float Delay { get; internal set; }
    public float TimeScale { get; set; } = 1f;
    public TrackEntry? Next { get; internal set; }
    public bool IsComplete { get; internal set; }
}

/// <summary>
/// A skeletal-style animation: named clips that pose the object's bones (child objects), played on
/// tracks. <see cref="SetAnimation"/> replaces what a track plays; <see cref="AddAnimation"/> queues a
/// clip to follow. Every clip event passed is raised through <see cref="Event"/> and to the object's
/// <see cref="IAnimationEventReceiver"/>s; <see cref="Complete"/> fires at the end of each pass of a clip.
/// <see cref="Color"/> tints every sprite under the object and <see cref="TimeScale"/> sets the speed.
/// </summary>
public sealed class SkeletonAnimation : Component
{
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private readonly List<TrackEntry?> _tracks = new();
    private readonly List<SpriteRenderer> _renderers = new();
    private Color _color = Color.White;

    public float TimeScale { get; set; } = 1f;

    public event Action<TrackEntry, AnimationEvent>? Event;
    public event Action<TrackEntry>? Complete;

    public IReadOnlyDictionary<string, AnimationClip> Clips => _clips;

    public void AddClip(AnimationClip clip) => _clips[clip.Name] = clip;

    public AnimationClip? FindAnimation(string name) => _clips.GetValueOrDefault(name);

    public TrackEntry? GetCurrent(int track) => track < _tracks.Count ? _tracks[track] : null;

    /// <summary>Tints every sprite under the object.</summary>
    public Color Color
    {
        get => _color;
        set
        {
            _color = value;
            _renderers.Clear();
            SceneObject.GetComponentsInChildren(_renderers, includeInactive: true);
            foreach (var r in _renderers) r.Color = value;
        }
    }

    public TrackEntry? SetAnimation(int track, string name, bool loop)
    {
        var clip = FindAnimation(name);
        return clip is null ? null : SetAnimation(track, clip, loop);
    }

    public TrackEntry SetAnimation(int track, AnimationClip clip, bool loop)
    {
        while (_tracks.Count <= track) _tracks.Add(null);
        var entry = new TrackEntry(clip, loop);
        _tracks[track] = entry;
        clip.Apply(SceneObject, 0);
        return entry;
    }

    /// <summary>Queues a clip after the last one on the track (starting now when the track is empty).</summary>
    public TrackEntry? AddAnimation(int track, string name, bool loop, float delay = 0)
    {
        var clip = FindAnimation(name);
        if (clip is null) return null;
        var current = GetCurrent(track);
        if (current is null) return SetAnimation(track, clip, loop);
        while (current.Next is not null) current = current.Next;
        var entry = new TrackEntry(clip, loop) { Delay = delay };
        current.Next = entry;
        return entry;
    }

    public void ClearTrack(int track)
    {
        if (track < _tracks.Count) _tracks[track] = null;
    }

    protected override void Update()
    {
        var dt = Host.Time.DeltaTime * TimeScale;
        for (var i = 0; i < _tracks.Count; i++)
        {
            var e = _tracks[i];
            if (e is null) continue;
            Advance(i, e, dt * e.TimeScale);
        }
    }

    private void Advance(int track, TrackEntry e, float dt)
    {
        var clip = e.Clip;
        var from = e.Time;
        var to = from + dt;
        // Events passed in this frame, across a loop end when the clip loops.
        var end = e.Loop ? to : MathF.Min(to, clip.Duration);
        RaiseEvents(e, from, end, clip.Duration);
        var passEnded = to >= clip.Duration && from < clip.Duration || (e.Loop && (int)(to / clip.Duration) > (int)(from / clip.Duration));
        e.Time = to;
        if (passEnded)
        {
            try { Complete?.Invoke(e); }
            catch (Exception ex) { Log.Exception(ex, "Animation complete handler"); }
        }
        if (e.Next is { } next && to >= clip.Duration + next.Delay && (!e.Loop || passEnded))
        {
            _tracks[track] = next;
            next.Time = 0;
            clip = next.Clip;
            clip.Apply(SceneObject, 0);
            return;
        }
        var t = e.Loop ? to % clip.Duration : MathF.Min(to, clip.Duration);
        if (!e.Loop && to >= clip.Duration) e.IsComplete = true;
        clip.Apply(SceneObject, t);
    }

    private void RaiseEvents(TrackEntry entry, float from, float to, float duration)
    {
        var events = entry.Clip.Events;
        if (events.Count == 0 || to <= from) return;
        var loops = entry.Loop ? (int)MathF.Floor(from / duration) : 0;
        var start = from - loops * duration;
        var stop = to - loops * duration;
        while (true)
        {
            foreach (var ev in events)
                if (ev.Time >= start && ev.Time < stop || (ev.Time == duration && stop >= duration && start < duration)) Raise(entry, ev);
            if (!entry.Loop || stop <= duration) break;
            start = 0;
            stop -= duration;
        }
    }

    private void Raise(TrackEntry entry, AnimationEvent ev)
    {
        try { Event?.Invoke(entry, ev); }
        catch (Exception ex) { Log.Exception(ex, "Animation event handler"); }
        foreach (var c in SceneObject.Components)
        {
            if (c is IAnimationEventReceiver r && c.IsActiveAndEnabled)
            {
                try { r.OnAnimationEvent(ev); }
                catch (Exception ex) { Log.Exception(ex, "Animation event receiver"); }
            }
        }
    }
}

/// <summary>The kinds of animator parameter: a flag that stays as set, or a trigger that a transition clears when it fires.</summary>
public enum AnimatorParameterKind
{
    Bool,
    Trigger,
}

/// <summary>A named parameter of an animator and its kind.</summary>
public readonly record struct AnimatorParameter(string Name, AnimatorParameterKind Kind);

/// <summary>
/// A state animator: layers of named states, each playing a clip (at a speed, looping or moving on to
/// its next state when it ends). <see cref="Play"/> switches a layer's state; clip events reach the
/// object's <see cref="IAnimationEventReceiver"/>s. States are found by name or by <see cref="StringToHash"/>.
/// Named parameters (flags and triggers) drive a state's transitions: at the start of each frame the
/// first transition of the current state whose parameter is set switches the layer, and a trigger it
/// used is cleared. A trigger that no transition uses stays set until it is reset.
/// </summary>
public sealed class Animator : Component
{
    public sealed class State
    {
        private readonly List<(string Parameter, string Destination)> _transitions = new();

        public State(string name, AnimationClip clip) { Name = name; Clip = clip; Hash = StringToHash(name); }

        public string Name { get; }
        public int Hash { get; }
        public AnimationClip Clip { get; }
        public float Speed { get; set; } = 1f;
        /// <summary>The state that follows when a clip that does not loop ends (none: it holds its last pose).</summary>
        public string? Next { get; set; }

        /// <summary>The state's transitions in the order they are checked: a parameter and the state it leads to.</summary>
        public IReadOnlyList<(string Parameter, string Destination)> Transitions => _transitions;

        /// <summary>Moves to <paramref name="destination"/> when <paramref name="parameter"/> is set.</summary>
        public State AddTransition(string parameter, string destination)
        {
            _transitions.Add((parameter, destination));
            return this;
        }
    }

    private sealed class Layer
    {
        public readonly List<State> States = new();
        public State? Current;
        public float Time;
    }

    private readonly List<Layer> _layers = new();
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly Dictionary<string, bool> _values = new(StringComparer.Ordinal);

    public float Speed { get; set; } = 1f;
    public int LayerCount => _layers.Count;

    /// <summary>The parameters in the order they were added.</summary>
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    /// <summary>Adds a parameter, not set; a name that exists already keeps its first kind.</summary>
    public void AddParameter(string name, AnimatorParameterKind kind)
    {
        if (_values.ContainsKey(name)) return;
        _parameters.Add(new AnimatorParameter(name, kind));
        _values[name] = false;
    }

    public void SetTrigger(string name) => Write(name, AnimatorParameterKind.Trigger, true);

    public void ResetTrigger(string name) => Write(name, AnimatorParameterKind.Trigger, false);

    public bool IsTriggerSet(string name) => Read(name, AnimatorParameterKind.Trigger);

    public void SetBool(string name, bool value) => Write(name, AnimatorParameterKind.Bool, value);

    public bool GetBool(string name) => Read(name, AnimatorParameterKind.Bool);

    private AnimatorParameterKind? KindOf(string name)
    {
        foreach (var p in _parameters)
            if (p.Name == name) return p.Kind;
        return null;
    }

    private void Write(string name, AnimatorParameterKind kind, bool value)
    {
        if (KindOf(name) != kind)
        {
            Log.Warning($"Animator of {Name}: no {kind.ToString().ToLowerInvariant()} parameter \"{name}\"");
            return;
        }
        _values[name] = value;
    }

    private bool Read(string name, AnimatorParameterKind kind) => KindOf(name) == kind && _values[name];

    /// <summary>The same hash for the same name, so states can be compared by number.</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            var h = (int)2166136261;
            foreach (var c in name) h = (h ^ c) * 16777619;
            return h;
        }
    }

    public State AddState(int layer, string name, AnimationClip clip)
    {
        while (_layers.Count <= layer) _layers.Add(new Layer());
        var s = new State(name, clip);
        _layers[layer].States.Add(s);
        return s;
    }

    public bool HasState(int layer, int hash) => layer < _layers.Count && _layers[layer].States.Exists(s => s.Hash == hash);

    public State? CurrentState(int layer) => layer < _layers.Count ? _layers[layer].Current : null;

    /// <summary>Seconds into the current state of a layer.</summary>
    public float StateTime(int layer) => layer < _layers.Count ? _layers[layer].Time : 0;

    public void Play(string state, int layer = 0) => Play(StringToHash(state), layer);

    public void Play(int hash, int layer = 0)
    {
        if (layer >= _layers.Count) return;
        var l = _layers[layer];
        var s = l.States.Find(x => x.Hash == hash);
        if (s is null) return;
        l.Current = s;
        l.Time = 0;
        s.Clip.Apply(SceneObject, 0);
        RaiseBetween(s.Clip, -1, 0);
    }

    protected override void Update()
    {
        var dt = Host.Time.DeltaTime * Speed;
        for (var i = 0; i < _layers.Count; i++)
        {
            if (_layers[i].Current is { } current && TakeTransition(current, i)) continue;
            var l = _layers[i];
            var s = l.Current;
            if (s is null) continue;
            var clip = s.Clip;
            var from = l.Time;
            var to = from + dt * s.Speed;
            if (clip.Loop)
            {
                RaiseBetween(clip, from % clip.Duration, Math.Min(to - (from - from % clip.Duration), clip.Duration));
                if ((int)(to / clip.Duration) > (int)(from / clip.Duration)) RaiseBetween(clip, -1, to % clip.Duration);
                l.Time = to;
                clip.Apply(SceneObject, to % clip.Duration);
                continue;
            }
            RaiseBetween(clip, from, MathF.Min(to, clip.Duration));
            l.Time = to;
            clip.Apply(SceneObject, MathF.Min(to, clip.Duration));
            if (to >= clip.Duration && from < clip.Duration && s.Next is not null) Play(s.Next, i);
        }
    }

    // The first transition of the state whose parameter is set plays its destination; a trigger it used is cleared.
    private bool TakeTransition(State state, int layer)
    {
        foreach (var (parameter, destination) in state.Transitions)
        {
            var kind = KindOf(parameter);
            if (kind is null || !_values[parameter] || !HasState(layer, StringToHash(destination))) continue;
            if (kind == AnimatorParameterKind.Trigger) _values[parameter] = false;
            Play(destination, layer);
            return true;
        }
        return false;
    }

    // Events with from < time <= to (time 0 is raised by a start, with from = -1).
    private void RaiseBetween(AnimationClip clip, float from, float to)
    {
        foreach (var ev in clip.Events)
        {
            if (ev.Time <= from || ev.Time > to) continue;
            foreach (var c in SceneObject.Components)
            {
                if (c is IAnimationEventReceiver r && c.IsActiveAndEnabled)
                {
                    try { r.OnAnimationEvent(ev); }
                    catch (Exception ex) { Log.Exception(ex, "Animation event receiver"); }
                }
            }
        }
    }
}

/// <summary>
/// Plays frame-by-frame sprite animation: a list of frames shown for equal times (a flipbook on the
/// object's sprite renderer), once or looping, at a speed, raising <see cref="FrameShown"/> for each
/// frame and <see cref="Finished"/> at the end of a clip that does not loop. Characters made of sprite
/// parts pose their parts per frame from the frame callback.
/// </summary>
public sealed class SpriteFrameAnimator : Component
{
    private IReadOnlyList<Sprite>? _frames;
    private float _frameTime = 0.1f;
    private float _time;
    private int _shown = -1;

    public bool Loop { get; set; } = true;
    public float Speed { get; set; } = 1f;
    public bool IsPlaying { get; private set; }
    public int Frame => _shown;

    public event Action<int>? FrameShown;
    public event Action? Finished;

    /// <summary>Plays frames over <paramref name="duration"/> seconds (each frame shows duration / count).</summary>
    public void Play(IReadOnlyList<Sprite> frames, float duration, bool loop = true)
    {
        _frames = frames;
        _frameTime = frames.Count == 0 ? 0.1f : MathF.Max(1e-4f, duration / frames.Count);
        Loop = loop;
        _time = 0;
        _shown = -1;
        IsPlaying = frames.Count > 0;
        Show(0);
    }

    public void Stop() => IsPlaying = false;

    private void Show(int index)
    {
        if (_frames is null || index == _shown || index >= _frames.Count) return;
        _shown = index;
        var sr = GetComponent<SpriteRenderer>();
        if (sr is not null) sr.Sprite = _frames[index];
        FrameShown?.Invoke(index);
    }

    protected override void Update()
    {
        if (!IsPlaying || _frames is null) return;
        _time += Host.Time.DeltaTime * Speed;
        var index = (int)(_time / _frameTime);
        if (index >= _frames.Count)
        {
            if (Loop)
            {
                _time %= _frameTime * _frames.Count;
                index = (int)(_time / _frameTime);
                _shown = -1;
            }
            else
            {
                IsPlaying = false;
                Finished?.Invoke();
                return;
            }
        }
        Show(index);
    }
}
