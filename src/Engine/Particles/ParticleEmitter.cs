using System.Numerics;
using Korvane.Engine.Tweens;
using Korvane.Engine.Ui;
using Korvane.Engine.World;

namespace Korvane.Engine.Particles;

public enum ParticleStopAction
{
    None,
    /// <summary>Deactivates the emitter's object once its last particle is gone.</summary>
    Disable,
    Destroy,
}

/// <summary>A burst of particles at a time of the emitter's cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>
/// Emits particles (its sprite; without one, plain discs and a log line) from its object: at <see cref="Rate"/> per second and in bursts,
/// over <see cref="Duration"/> seconds (looping or once), each flying at a random speed within the
/// spread around <see cref="Direction"/>, pulled by gravity, for its lifetime, with colour over lifetime
/// and size from start to end. On a UI object it draws inside its canvas in reference pixels; elsewhere
/// cameras draw it in world units. When it has stopped and its last particle has died it raises
/// <see cref="Stopped"/> (the stop notice) and applies its stop action.
/// </summary>
public sealed class ParticleEmitter : Component, IWorldDrawable, IUiDrawable
{
    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Life;
        public float Size;
        public float Spin;
        public float Angle;
    }

    private Particle[] _particles = new Particle[64];
    private int _count;

    // The world's record of this emitter while the world draws it (else none): the world passes over an emitter
    // with no particles without reading it, so it is told each time the emitter comes to have some or has none.
    internal World.WorldRenderer? SlotWorld;
    internal int Slot = -1;

    // Sets the live count, telling the world when the emitter starts or stops having anything to show.
    private void SetCount(int count)
    {
        var was = _count > 0;
        _count = count;
        if (was != count > 0) SlotWorld?.Shows(Slot, count > 0);
    }
    private float _time;
    private float _emitDebt;
    private int _nextBurst;
    private bool _emitting;
    private bool _stopNoticePending;
    private Random _random = new(1234);
    private string _layerName = "Default";
    private bool _ui;

    public Sprite? Sprite { get; set; }
    public float Duration { get; set; } = 1f;
    public bool Loop { get; set; } = true;
    public bool PlayOnEnable { get; set; } = true;
    public float Rate { get; set; } = 20f;
    public List<ParticleBurst> Bursts { get; } = new();
    public int MaxParticles { get; set; } = 200;
    public Vector2 Lifetime { get; set; } = new(0.6f, 1.2f);
    public Vector2 Speed { get; set; } = new(1f, 2f);
    public Vector2 StartSize { get; set; } = new(0.1f, 0.2f);

    /// <summary>Size at the end of the life as a share of the start size.</summary>
    public float EndSizeFactor { get; set; } = 1f;

    /// <summary>Direction of emission in degrees (0 = right, 90 = up) and the spread around it.</summary>
    public float Direction { get; set; } = 90f;
    public float Spread { get; set; } = 360f;

    /// <summary>Particles start at random within this radius of the object.</summary>
    public float ShapeRadius { get; set; }

    public Vector2 Gravity { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Gradient? ColorOverLifetime { get; set; }
    public float SimulationSpeed { get; set; } = 1f;
    public bool UseUnscaledTime { get; set; }

    /// <summary>Particles stay where they were emitted when the object moves (world space) or move with it.</summary>
    public bool WorldSpace { get; set; } = true;

    public ParticleStopAction StopAction { get; set; }
    public int SortingOrder { get; set; }

    public string SortingLayerName
    {
        get => _layerName;
        set => _layerName = value ?? "Default";
    }

    public int SortingLayerIndex => Presentation.Of(Host).World.SortingLayers.IndexOf(_layerName);

    /// <summary>Raised once the emitter has stopped and its last particle has died.</summary>
    public event Action<ParticleEmitter>? Stopped;

    public int ParticleCount => _count;
    public bool IsEmitting => _emitting;

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsAlive => _emitting || _count > 0;

    public bool IsPlaying { get; private set; }

    public void SetSeed(int seed) => _random = new Random(seed);

    public void Play()
    {
        Wake();
        _time = 0;
        _emitDebt = 0;
        _nextBurst = 0;
        _emitting = true;
        IsPlaying = true;
        _stopNoticePending = true;
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the live particles vanish too.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        IsPlaying = false;
        if (clear) SetCount(0);
        if (_count == 0) RaiseStopped();
    }

    public void Clear() => SetCount(0);

    /// <summary>Emits <paramref name="count"/> particles now.</summary>
    public void Emit(int count)
    {
        if (count > 0) Wake();
        for (var i = 0; i < count; i++) Spawn();
    }

    // The host's stepped emitters while this one is enabled; it steps only while it has something to do.
    private ParticleSystems? _system;

    /// <summary>Back among the stepped emitters (it left them when it had stopped with nothing left to show).</summary>
    private void Wake()
    {
        if (_system is not null && SystemSlot < 0) _system.Add(this);
    }

    protected override void OnEnable()
    {
        _ui = SceneObject.GetComponent<LayoutRect>() is not null;
        var p = Presentation.Of(Host);
        _system = p.Particles;
        p.Particles.Add(this);
        if (_ui) SceneObject.GetComponent<LayoutRect>()!.CustomDrawer = this;
        else p.World.Register(this);
        if (PlayOnEnable) Play();
    }

    protected override void OnDisable()
    {
        var p = Presentation.Of(Host);
        p.Particles.Remove(this);
        _system = null;
        p.World.Unregister(this);
        var rect = SceneObject.GetComponent<LayoutRect>();
        if (rect is not null && rect.CustomDrawer == this) rect.CustomDrawer = null;
        _emitting = false;
        IsPlaying = false;
        SetCount(0);
    }

    private float Range(Vector2 r) => r.X + (r.Y - r.X) * (float)_random.NextDouble();

    private Vector2 Origin
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    private void Spawn()
    {
        if (_count >= MaxParticles) return;
        if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(MaxParticles, _count * 2));
        var angle = (Direction + (Range(new Vector2(-0.5f, 0.5f)) * Spread)) * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var offset = ShapeRadius > 0 ? dir * ShapeRadius * MathF.Sqrt((float)_random.NextDouble()) : Vector2.Zero;
        ref var p = ref _particles[_count];
        SetCount(_count + 1);
        p.Position = (WorldSpace ? Origin : Vector2.Zero) + offset;
        p.Velocity = dir * Range(Speed);
        p.Age = 0;
        p.Life = MathF.Max(0.01f, Range(Lifetime));
        p.Size = Range(StartSize);
        p.Spin = Range(new Vector2(-90, 90));
        p.Angle = 0;
    }

    /// <summary>This emitter's place in its host's list of stepped emitters, or -1.</summary>
    internal int SystemSlot = -1;

    internal void Simulate()
    {
        if (!IsActiveAndEnabled) return;
        var dt = (UseUnscaledTime ? Host.Time.UnscaledDeltaTime : Host.Time.DeltaTime) * SimulationSpeed;
        if (dt <= 0) return;
        if (_emitting)
        {
            var start = _time;
            _time += dt;
            while (_nextBurst < Bursts.Count && Bursts[_nextBurst].Time <= _time)
            {
                if (Bursts[_nextBurst].Time >= start || start == 0) Emit(Bursts[_nextBurst].Count);
                _nextBurst++;
            }
            _emitDebt += Rate * dt;
            var n = (int)_emitDebt;
            _emitDebt -= n;
            Emit(n);
            if (_time >= Duration)
            {
                if (Loop)
                {
                    _time -= Duration;
                    _nextBurst = 0;
                    while (_nextBurst < Bursts.Count && Bursts[_nextBurst].Time <= _time)
                    {
                        Emit(Bursts[_nextBurst].Count);
                        _nextBurst++;
                    }
                }
                else
                {
                    _emitting = false;
                    IsPlaying = false;
                }
            }
        }
        var write = 0;
        for (var i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life) continue;
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            p.Angle += p.Spin * dt;
            _particles[write++] = p;
        }
        SetCount(write);
        if (!_emitting && _count == 0) RaiseStopped();
        // Stopped with nothing left and its stop told: it leaves the stepped emitters until it plays or
        // emits again, so a crowd's idle hit effects cost nothing a frame.
        if (!_emitting && _count == 0 && !_stopNoticePending && SystemSlot >= 0) _system?.Remove(this);
    }

    private void RaiseStopped()
    {
        if (!_stopNoticePending) return;
        _stopNoticePending = false;
        try { Stopped?.Invoke(this); }
        catch (Exception ex) { Log.Exception(ex, "Particle stop notice"); }
        if (StopAction == ParticleStopAction.Disable) SceneObject.SetActive(false);
        else if (StopAction == ParticleStopAction.Destroy) SceneObject.Destroy(SceneObject);
    }

    public bool Visible => _count > 0;

    public RectF Bounds
    {
        get
        {
            if (_count == 0) return default;
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            var o = WorldSpace ? Vector2.Zero : Origin;
            for (var i = 0; i < _count; i++)
            {
                var p = _particles[i].Position + o;
                var s = _particles[i].Size;
                x0 = MathF.Min(x0, p.X - s);
                y0 = MathF.Min(y0, p.Y - s);
                x1 = MathF.Max(x1, p.X + s);
                y1 = MathF.Max(y1, p.Y + s);
            }
            return new RectF(x0, y0, x1 - x0, y1 - y0);
        }
    }

    private Color ColorAt(float t)
    {
        var c = StartColor;
        if (ColorOverLifetime is not null) c *= ColorOverLifetime.Evaluate(t);
        return c;
    }

    public void DrawWorld(WorldDrawContext ctx)
    {
        var o = WorldSpace ? Vector2.Zero : Origin;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            var t = p.Age / p.Life;
            var size = p.Size * (1 + (EndSizeFactor - 1) * t) * ctx.PixelsPerUnit;
            var at = ctx.ToPicture(new Vector3(p.Position + o, 0));
            DrawOne(ctx.List, at, size, p.Angle, ColorAt(t) * ctx.Tint);
        }
    }

    public void DrawUi(UiDrawContext ctx)
    {
        // On a canvas, positions and sizes are reference pixels relative to the emitter's rectangle.
        var o = WorldSpace ? Vector2.Zero : Origin;
        var root = ctx.WorldPosition - Origin;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            var t = p.Age / p.Life;
            var size = p.Size * (1 + (EndSizeFactor - 1) * t);
            var at = UiDrawContext.ToScreen(root + p.Position + o);
            var c = ColorAt(t);
            DrawOne(ctx.List, at, size, p.Angle, c with { A = c.A * ctx.Alpha });
        }
    }

    // Whether this emitter has told that it draws without a sprite (once, so the frame loop allocates nothing after).
    private bool _toldNoSprite;

    private void DrawOne(DrawList list, Vector2 at, float size, float angle, Color color)
    {
        if (color.A <= 0 || size <= 0.05f) return;
        if (Sprite is { } s)
        {
            list.Texture(s.Texture, s.Rect, new RectF(at.X, at.Y, size, size), color, angle, new Vector2(size / 2, size / 2));
            return;
        }
        // Every effect is meant to draw a picture: an emitter left without one still shows its particles, as
        // plain discs, and says so in the log once, naming its object.
        if (!_toldNoSprite)
        {
            _toldNoSprite = true;
            Log.Warning($"The particle emitter \"{SceneObject.Name}\" has no sprite; its particles are drawn as plain discs");
        }
        list.Circle(at, size / 2, color);
    }

    /// <summary>Whether the emitter has drawn particles without a sprite (and logged it).</summary>
    public bool DrewWithoutSprite => _toldNoSprite;
}

/// <summary>Steps the particle emitters of one host in the late phase.</summary>
public sealed class ParticleSystems
{
    private readonly List<ParticleEmitter> _emitters = new();

    internal ParticleSystems(GameHost host) { }

    /// <summary>The emitters stepped each frame (enabled, and playing or showing particles).</summary>
    public int Count => _emitters.Count;

    // Each emitter knows its place in the list, so joining and leaving cost the same in any crowd: one
    // that leaves is replaced by the last (the emitters step independently, so their order is free).
    internal void Add(ParticleEmitter e)
    {
        if (e.SystemSlot >= 0) return;
        e.SystemSlot = _emitters.Count;
        _emitters.Add(e);
    }

    internal void Remove(ParticleEmitter e)
    {
        var slot = e.SystemSlot;
        if (slot < 0 || slot >= _emitters.Count || _emitters[slot] != e) return;
        var last = _emitters.Count - 1;
        if (slot != last)
        {
            var moved = _emitters[last];
            _emitters[slot] = moved;
            moved.SystemSlot = slot;
        }
        _emitters.RemoveAt(last);
        e.SystemSlot = -1;
    }

    /// <summary>Emitters stepped each frame: the enabled ones that are playing or still show particles.</summary>
    internal void Update()
    {
        for (var i = _emitters.Count - 1; i >= 0; i--)
        {
            if (i >= _emitters.Count) continue;
            try { _emitters[i].Simulate(); }
            catch (Exception ex) { Log.Exception(ex, "Particle emitter"); }
        }
    }
}
