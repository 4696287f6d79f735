using System.Numerics;
using Korvane.Engine.Ui;

namespace Korvane.Engine.Physics;

public enum BodyType
{
    /// <summary>Moved by its velocity and gravity in each fixed step.</summary>
    Dynamic,
    /// <summary>Moved by its velocity only (or by code).</summary>
    Kinematic,
    Static,
}

/// <summary>A body moved in the fixed step by its velocity (and gravity when dynamic).</summary>
public sealed class Rigidbody2D : Component
{
    private BodyType _bodyType = BodyType.Kinematic;
    private Vector2 _velocity;
    private float _gravityScale = 1f;
    private bool _simulated = true;

    public BodyType BodyType
    {
        get => _bodyType;
        set { _bodyType = value; Wake(); }
    }

    public Vector2 Velocity
    {
        get => _velocity;
        set { _velocity = value; Wake(); }
    }

    public float GravityScale
    {
        get => _gravityScale;
        set { _gravityScale = value; Wake(); }
    }

    public bool Simulated
    {
        get => _simulated;
        set { _simulated = value; Wake(); }
    }

    /// <summary>Moves the body to a world position in the next fixed step.</summary>
    public void MovePosition(Vector2 position)
    {
        _pendingMove = position;
        Wake();
    }

    internal Vector2? _pendingMove;
    internal int Slot = -1;
    // The physics it is enabled in, and whether it waits among the bodies the next step moves: a kinematic
    // body standing still with nothing to do is not visited (in a crowd most stand still in a step).
    internal Physics2D? Owner;
    internal bool Awake;

    private void Wake() => Owner?.Wake(this);

    protected override void OnEnable() => Presentation.Of(Host).Physics.Add(this);
    protected override void OnDisable() => Presentation.Of(Host).Physics.Remove(this);
}

/// <summary>
/// Receives the trigger notices of the colliders on its object (and of their bodies' objects). Stay and
/// exit do nothing unless a handler needs them; one that leaves stay alone answers false to <see cref="ListensToStay"/>.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter2D(Collider2D other);

    void OnTriggerStay2D(Collider2D other) { }

    void OnTriggerExit2D(Collider2D other) { }

    /// <summary>
    /// False when <see cref="OnTriggerStay2D"/> does nothing: the physics then sends no stay notices to it.
    /// Read when the physics gathers the handlers of an object, so it answers the same for a handler's life.
    /// </summary>
    bool ListensToStay => true;
}

/// <summary>Receives the contacts of solid (non-trigger) colliders on its object.</summary>
public interface ICollisionHandler
{
    void OnCollisionEnter2D(Collider2D other);
    void OnCollisionExit2D(Collider2D other);
}

/// <summary>
/// A shape on its object, in world space at the object's position and scale (rotation is not applied
/// to boxes). Pairs of colliders whose layers the matrix lets meet report enter, stay and exit.
/// </summary>
public abstract class Collider2D : Component
{
    internal int Id;
    internal int Slot = -1;

    // What the physics step read of the collider, so the sweep walks no transforms. It is read again only
    // after a notice that it may have changed (see StepStateChanged): its transform's world values went
    // stale, its shape, layer or slot changed, or it was destroyed.
    internal bool InOrder;
    internal bool StepActive;
    internal int StepLayer;
    internal RectF StepBounds;
    // The physics it was enabled in, and its place in the step's change marks while it stands in the order.
    internal Physics2D? Owner;
    internal int Handle = -1;
    // The next collider on the same object, told of the same moves.
    internal Collider2D? NextOnTransform;
    private Rigidbody2D? _stepBody;
    private int _stepBodyStep = -1;

    /// <summary>The body this step, looked up the first time a pair needs it (most colliders never touch anything).</summary>
    internal Rigidbody2D? StepBody
    {
        get
        {
            var step = Owner?.StepCount ?? 0;
            if (_stepBodyStep != step)
            {
                _stepBody = FindBody();
                _stepBodyStep = step;
            }
            return _stepBody;
        }
    }

    internal void BeginStep()
    {
        StepActive = IsActiveAndEnabled;
        StepLayer = SceneObject.Layer;
        // Reading the bounds leaves the transform's world values fresh, so its next move sends a notice.
        StepBounds = StepActive ? Bounds : default;
    }

    /// <summary>Tells the physics this collider's bounds, layer or activity may differ from what its step read.</summary>
    internal void StepStateChanged() => Owner?.MarkChanged(this);

    /// <summary>Tells every collider of a chain on one transform that the transform's world values went stale.</summary>
    internal static void TransformMoved(Collider2D? first)
    {
        for (var c = first; c is not null; c = c.NextOnTransform) c.StepStateChanged();
    }

    private Vector2 _offset;

    public Vector2 Offset
    {
        get => _offset;
        set
        {
            _offset = value;
            StepStateChanged();
        }
    }
    public bool IsTrigger { get; set; }

    public Rigidbody2D? AttachedBody => GetComponentInParent<Rigidbody2D>();

    // The body last found on the collider's own object and that object's components then: while those stay
    // as they were and the body is not destroyed, it is still the first body up the chain, whatever the
    // parents (pooled shots move between parents every launch, which would otherwise mean a walk up).
    private Rigidbody2D? _ownBody;
    private int _ownBodyComponents;

    /// <summary>The <see cref="AttachedBody"/>, known without a walk while it stands on the collider's own object and nothing there changed.</summary>
    internal Rigidbody2D? FindBody()
    {
        var own = SceneObject;
        var known = _ownBody;
        if (known is not null && _ownBodyComponents == own.ComponentsVersion && !known.IsDestroyed) return known;
        var body = AttachedBody;
        _ownBody = body is not null && body.SceneObject == own ? body : null;
        _ownBodyComponents = own.ComponentsVersion;
        return body;
    }

    // The trigger and collision handlers of this collider's object and of its body's object. The body is
    // looked up again once the host's tree of objects and components changed somewhere; the handlers are
    // gathered again only when that body, or the list of components on either object, changed.
    internal readonly List<TriggerHandler> TriggerHandlers = new(2);
    internal readonly List<Component> CollisionHandlers = new(2);
    internal int StayHandlers;
    internal int HandlersVersion = -1;
    internal bool HandlersKnown;
    internal SceneObject? HandlersBodyObject;
    internal int HandlersOwnComponents;
    internal int HandlersBodyComponents;

    /// <summary>A trigger handler with what the notices need of it read once.</summary>
    internal readonly record struct TriggerHandler(Component Component, ITriggerHandler Handler, bool Stay);

    // The touching pairs it is in after the last step, and whether it waits among the colliders that left
    // to be forgotten once it touches nothing.
    internal int Touches;
    internal bool Leaving;

    /// <summary>The world bounds of the shape.</summary>
    public RectF Bounds => BoundsAt(Transform.Position, Transform.LossyScale);

    /// <summary>The bounds with the object at a world position and scale (one walk up the chain for both).</summary>
    internal abstract RectF BoundsAt(Vector3 position, Vector3 scale);

    private protected Vector2 CenterAt(Vector3 p, Vector3 s) => new(p.X + Offset.X * s.X, p.Y + Offset.Y * s.Y);

    public Vector2 WorldCenter
    {
        get
        {
            var p = Transform.Position;
            var s = Transform.LossyScale;
            return new Vector2(p.X + Offset.X * s.X, p.Y + Offset.Y * s.Y);
        }
    }

    public abstract bool OverlapsPoint(Vector2 point);

    protected override void OnEnable() => Presentation.Of(Host).Physics.Add(this);
    protected override void OnDisable() => Presentation.Of(Host).Physics.Remove(this);
}

public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set
        {
            _size = value;
            StepStateChanged();
        }
    }

    public Vector2 WorldSize
    {
        get
        {
            var s = Transform.LossyScale;
            return new Vector2(MathF.Abs(Size.X * s.X), MathF.Abs(Size.Y * s.Y));
        }
    }

    internal override RectF BoundsAt(Vector3 position, Vector3 scale)
    {
        var c = CenterAt(position, scale);
        var s = new Vector2(MathF.Abs(Size.X * scale.X), MathF.Abs(Size.Y * scale.Y));
        return new RectF(c.X - s.X / 2, c.Y - s.Y / 2, s.X, s.Y);
    }

    public override bool OverlapsPoint(Vector2 point)
    {
        var b = Bounds;
        return point.X >= b.X && point.X <= b.XMax && point.Y >= b.Y && point.Y <= b.YMax;
    }
}

public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            StepStateChanged();
        }
    }

    public float WorldRadius
    {
        get
        {
            var s = Transform.LossyScale;
            return Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    internal override RectF BoundsAt(Vector3 position, Vector3 scale)
    {
        var c = CenterAt(position, scale);
        var r = Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        return new RectF(c.X - r, c.Y - r, r * 2, r * 2);
    }

    public override bool OverlapsPoint(Vector2 point) => Vector2.DistanceSquared(point, WorldCenter) <= WorldRadius * WorldRadius;
}

/// <summary>What a ray struck: the collider, the point where it met its edge, the edge's outward normal there and the distance from the ray's origin.</summary>
public readonly record struct RaycastHit2D(Collider2D Collider, Vector2 Point, Vector2 Normal, float Distance);

/// <summary>
/// 2D physics of one host, run in every fixed step: bodies move by their velocity (dynamic ones with
/// gravity), then every pair of overlapping colliders on layers that may meet (see <see cref="SetLayerCollision"/>)
/// is compared with the previous step to report trigger enter, stay and exit (and contact enter and exit
/// for solid pairs) to the handlers on both objects. A collider that is disabled or destroyed while
/// touching reports exit in the next step. Overlap queries and ray casts answer at any time.
/// </summary>
public sealed class Physics2D
{
    private readonly GameHost _host;
    // Sized for a crowded battlefield up front, like the sets below: a shot or a monster enabled at a new
    // peak would otherwise grow the lists mid-fight.
    private readonly List<Collider2D> _colliders = new(256);
    private readonly List<Rigidbody2D> _bodies = new(256);
    private readonly Dictionary<int, Collider2D> _byId = new(256);
    private readonly uint[] _matrix = new uint[32];
    // Sized for a crowded battlefield up front, so pairs touching at a new peak rarely grow the sets mid-fight.
    private HashSet<long> _touching = new(512);
    private HashSet<long> _nowTouching = new(512);
    private readonly List<long> _scratch = new(512);
    private int _nextId;
    // Every collider (and some that left, dropped at the next step) in the order of their left edges, kept
    // from step to step: fighters move a little each step, so re-sorting it costs about one pass.
    // Each held with its left edge beside it, so the sort compares and moves the entries without reaching
    // into the colliders themselves (scattered in memory across a crowd of thousands).
    private Ordered[] _order = new Ordered[256];
    private int _orderCount;
    // Colliders enabled since the last step: sorted on their own and merged in, so a shot fired into a
    // crowd does not walk the whole order from its end.
    private readonly List<Collider2D> _fresh = new(64);
    // The entries read again in a step (moved or changed) and the new ones, sorted on their own and merged
    // into the entries that stayed as they were (still in order among themselves), with the place each
    // read entry held in the kept order.
    private Ordered[] _merged = new Ordered[256];
    private int[] _mergedAt = new int[256];
    // Entries whose left edge is not a number: they compare neither before nor after anything, so the order
    // is then not a strict one and the step sorts the whole order in place as it stands. Whether the last
    // step's order was strict (none such): only then do the entries that stayed still stand in order.
    private int _unorderedEntries;
    private bool _orderStrict = true;

    // A collider in the order with what the sweep reads of it for the step (its bounds, layer and whether it
    // takes part), so the sweep compares packed entries rather than reaching into the colliders.
    // The layer (5 bits), whether it takes part (1 bit) and the handle share one field, so an entry fills
    // 32 bytes: the sort and the sweep move and read half a cache line an entry.
    private struct Ordered
    {
        public Collider2D Collider;
        public RectF Bounds;
        public int Slot;
        private int _packed;

        public readonly int Layer => _packed & 31;
        public readonly bool Active => (_packed & 32) != 0;
        public readonly int Handle => _packed >>> 6;

        public static Ordered Of(Collider2D c) => new()
        {
            Collider = c,
            Bounds = c.StepBounds,
            Slot = c.Slot,
            _packed = (c.StepLayer & 31) | (c.StepActive ? 32 : 0) | (c.Handle << 6),
        };
    }

    // Per collider in the order (by its handle), whether it may have changed since its entry was read: the
    // step reads again only those, so a crowd standing still costs a pass over this array, not a visit to
    // each collider, its object and its transform.
    private byte[] _changed = new byte[256];
    private int[] _freeHandles = new int[256];
    private int _freeCount;
    private int _handleCount;
    // The bodies the next step moves (see Rigidbody2D.Awake).
    private readonly List<Rigidbody2D> _awake = new(256);

    /// <summary>Counts the steps, so what a collider looked up for one step is known to be of that step.</summary>
    internal int StepCount { get; private set; }
    // The places in the order of the colliders met so far in a sweep whose right edges may still reach
    // the next ones, per layer.
    private readonly List<int>[] _open = new List<int>[32];
    private long[] _pairs = new long[256];
    private int _pairCount;
    // Colliders that left while known by id: forgotten once none of their pairs is touching any more.
    private readonly List<Collider2D> _left = new(64);

    internal Physics2D(GameHost host)
    {
        _host = host;
        Array.Fill(_matrix, uint.MaxValue);
        for (var i = 0; i < _open.Length; i++) _open[i] = new List<int>();
    }

    public Vector2 Gravity { get; set; } = new(0, -9.81f);

    public int ColliderCount => _colliders.Count;

    /// <summary>Colliders known by id: the enabled ones and those that left while touching, until their exit is told.</summary>
    internal int KnownColliders => _byId.Count;

    /// <summary>The pairs touching after the last step.</summary>
    public int TouchingCount => _touching.Count;

    /// <summary>The most colliders and touching pairs any step has held (what <see cref="Reserve"/> needs for a fight of that size).</summary>
    public int PeakColliders { get; private set; }
    public int PeakTouching { get; private set; }

    /// <summary>
    /// Grows the step's lists, sets and arrays in set-up to hold <paramref name="colliders"/> colliders and
    /// <paramref name="pairs"/> touching pairs, so a crowded fight up to that size grows none of them mid-step.
    /// </summary>
    public void Reserve(int colliders, int pairs)
    {
        colliders = Math.Max(0, colliders);
        pairs = Math.Max(0, pairs);
        _colliders.EnsureCapacity(colliders);
        _bodies.EnsureCapacity(colliders);
        _byId.EnsureCapacity(colliders);
        _scratch.EnsureCapacity(colliders);
        _fresh.EnsureCapacity(colliders);
        _left.EnsureCapacity(colliders);
        _awake.EnsureCapacity(colliders);
        if (_changed.Length < colliders) Array.Resize(ref _changed, colliders);
        if (_freeHandles.Length < colliders) Array.Resize(ref _freeHandles, colliders);
        if (_order.Length < colliders) Array.Resize(ref _order, colliders);
        if (_merged.Length < colliders) _merged = new Ordered[colliders];
        if (_mergedAt.Length < colliders) _mergedAt = new int[colliders];
        // A layer's sweep list may hold every collider of a crowd on that layer at once (a volley of shots
        // flying level, a column of monsters), and which layer a crowd takes is not known ahead.
        foreach (var open in _open) open.EnsureCapacity(colliders);
        _touching.EnsureCapacity(pairs);
        _nowTouching.EnsureCapacity(pairs);
        if (_pairs.Length < pairs) Array.Resize(ref _pairs, pairs);
    }

    /// <summary>Lets colliders on layers a and b meet (or not); the matrix is symmetric.</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        if (collide)
        {
            _matrix[a] |= 1u << b;
            _matrix[b] |= 1u << a;
        }
        else
        {
            _matrix[a] &= ~(1u << b);
            _matrix[b] &= ~(1u << a);
        }
    }

    public void IgnoreLayerCollision(int a, int b, bool ignore = true) => SetLayerCollision(a, b, !ignore);

    public bool GetLayerCollision(int a, int b) => (_matrix[a] & (1u << b)) != 0;

    internal void Add(Collider2D c)
    {
        if (c.Slot >= 0) return;
        if (c.Id == 0) c.Id = ++_nextId;
        if (c.Owner is null)
        {
            // A collider stays on its object for life: it joins the transform's list of colliders told of moves once.
            c.Owner = this;
            c.NextOnTransform = c.Transform.Colliders;
            c.Transform.Colliders = c;
        }
        c.Slot = _colliders.Count;
        _colliders.Add(c);
        _byId[c.Id] = c;
        if (c.InOrder)
        {
            // Back before the step dropped it: its entry is read again, slot and all.
            MarkChanged(c);
            return;
        }
        _fresh.Add(c);
        c.InOrder = true;
    }

    internal void Remove(Collider2D c)
    {
        if (c.Slot < 0) return;
        var last = _colliders[^1];
        _colliders[c.Slot] = last;
        last.Slot = c.Slot;
        MarkChanged(last);
        MarkChanged(c);
        _colliders.RemoveAt(_colliders.Count - 1);
        c.Slot = -1;
        // Its pairs end in the next step (exit is still reported, _byId keeps it until then).
        if (c.Leaving) return;
        c.Leaving = true;
        _left.Add(c);
    }

    internal void Add(Rigidbody2D b)
    {
        if (b.Slot >= 0) return;
        b.Owner = this;
        b.Slot = _bodies.Count;
        _bodies.Add(b);
        Wake(b);
    }

    internal void Wake(Rigidbody2D b)
    {
        if (b.Awake || b.Slot < 0) return;
        b.Awake = true;
        _awake.Add(b);
    }

    internal void MarkChanged(Collider2D c)
    {
        if (c.Handle >= 0) _changed[c.Handle] = 1;
    }

    private int TakeHandle()
    {
        if (_freeCount > 0) return _freeHandles[--_freeCount];
        if (_handleCount == _changed.Length) Array.Resize(ref _changed, _changed.Length * 2);
        return _handleCount++;
    }

    private void FreeHandle(int handle)
    {
        if (_freeCount == _freeHandles.Length) Array.Resize(ref _freeHandles, _freeHandles.Length * 2);
        _freeHandles[_freeCount++] = handle;
    }

    internal void Remove(Rigidbody2D b)
    {
        if (b.Slot < 0) return;
        var last = _bodies[^1];
        _bodies[b.Slot] = last;
        last.Slot = b.Slot;
        _bodies.RemoveAt(_bodies.Count - 1);
        b.Slot = -1;
    }

    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    /// <summary>One physics step (the host runs it in each fixed step).</summary>
    public void Step()
    {
        StepCount++;
        var dt = _host.Time.FixedDeltaTime;
        // Only the bodies woken since the last step or still moving: one that has nothing to do sleeps
        // until a move, a velocity or a change of its kind or simulation wakes it.
        var bodies = _awake;
        var awake = 0;
        for (var i = 0; i < bodies.Count; i++)
        {
            // The bodies stand scattered in memory: each one's body, object and transform are asked for ahead.
            if (i + HintCollider < bodies.Count) MemoryHints.Prefetch(bodies[i + HintCollider], 1);
            if (i + HintObject < bodies.Count) MemoryHints.Prefetch(bodies[i + HintObject].SceneObject, 1);
            if (i + HintTransform < bodies.Count) MemoryHints.Prefetch(bodies[i + HintTransform].SceneObject.Transform, 2);
            var body = bodies[i];
            if (body.Slot < 0 || !body.Simulated || body.BodyType == BodyType.Static)
            {
                body.Awake = false;
                continue;
            }
            var t = body.Transform;
            if (body._pendingMove is { } move)
            {
                t.Position = new Vector3(move, t.Position.Z);
                body._pendingMove = null;
            }
            else
            {
                if (body.BodyType == BodyType.Dynamic) body.Velocity += Gravity * body.GravityScale * dt;
                if (body.Velocity != Vector2.Zero) t.Position += new Vector3(body.Velocity * dt, 0);
            }
            if (body.BodyType == BodyType.Dynamic || body.Velocity != Vector2.Zero) bodies[awake++] = body;
            else body.Awake = false;
        }
        bodies.RemoveRange(awake, bodies.Count - awake);

        SortByLeft();
        FindTouching();

        // Enter and stay, in the order the sweep found the pairs (the order the touching set holds them in),
        // the collider of the lower id first.
        for (var p = 0; p < _pairCount; p++)
        {
            var a = _order[(int)(_pairs[p] >> 32)].Collider;
            var b = _order[(int)_pairs[p]].Collider;
            if (a.Id > b.Id) (a, b) = (b, a);
            var trigger = a.IsTrigger || b.IsTrigger;
            if (_touching.Contains(Key(a.Id, b.Id)))
            {
                if (trigger) NotifyTrigger(a, b, 1);
                continue;
            }
            a.Touches++;
            b.Touches++;
            if (trigger) NotifyTrigger(a, b, 0);
            else NotifyCollision(a, b, true);
        }
        // Exit.
        _scratch.Clear();
        foreach (var key in _touching)
            if (!_nowTouching.Contains(key)) _scratch.Add(key);
        foreach (var key in _scratch)
        {
            var knownA = _byId.TryGetValue((int)(key >> 32), out var a);
            var knownB = _byId.TryGetValue((int)key, out var b);
            if (knownA) a!.Touches--;
            if (knownB) b!.Touches--;
            if (!knownA || !knownB) continue;
            if (a!.IsTrigger || b!.IsTrigger) NotifyTrigger(a, b!, 2);
            else NotifyCollision(a, b!, false);
        }
        (_touching, _nowTouching) = (_nowTouching, _touching);
        if (_touching.Count > PeakTouching) PeakTouching = _touching.Count;
        if (_colliders.Count > PeakColliders) PeakColliders = _colliders.Count;

        // Forget colliders that left and touch nothing any more; one that came back is known again.
        var kept = 0;
        for (var i = 0; i < _left.Count; i++)
        {
            var c = _left[i];
            if (c.Slot < 0 && c.Touches > 0)
            {
                _left[kept++] = c;
                continue;
            }
            c.Leaving = false;
            if (c.Slot < 0) _byId.Remove(c.Id);
        }
        _left.RemoveRange(kept, _left.Count - kept);
    }

    /// <summary>
    /// Drops the colliders that left from the kept order, reads again the colliders marked changed and
    /// reads the new ones, and re-sorts the order by left edge (ties by slot). The entries that stayed as
    /// they were are still in order among themselves, so only those read are sorted (by insertion: they
    /// moved little since the last step) and merged into them: in a crowd packed along x a moving fighter
    /// passes many standing ones, and sorting the whole order would move each of those.
    /// </summary>
    private void SortByLeft()
    {
        var count = _orderCount;
        var room = count + _fresh.Count;
        if (_merged.Length < room)
        {
            var size = Math.Max(room, _merged.Length * 2);
            _merged = new Ordered[size];
            _mergedAt = new int[size];
        }
        if (_order.Length < room) Array.Resize(ref _order, _merged.Length);
        var n = Keep(_order, count, out var read);
        var fresh = 0;
        if (_fresh.Count > 0)
        {
            var freshCount = _fresh.Count;
            for (var i = 0; i < freshCount; i++)
            {
                // New shots stand scattered in memory: each one's collider, object and transform are asked for ahead.
                if (i + HintCollider < freshCount) MemoryHints.Prefetch(_fresh[i + HintCollider], 2);
                if (i + HintObject < freshCount) MemoryHints.Prefetch(_fresh[i + HintObject].SceneObject, 1);
                if (i + HintTransform < freshCount) MemoryHints.Prefetch(_fresh[i + HintTransform].SceneObject.Transform, 2);
                var c = _fresh[i];
                if (c.Slot < 0)
                {
                    c.InOrder = false;
                    continue;
                }
                c.BeginStep();
                c.Handle = TakeHandle();
                _changed[c.Handle] = 0;
                var entry = Ordered.Of(c);
                if (float.IsNaN(entry.Bounds.X)) _unorderedEntries++;
                _merged[read + fresh++] = entry;
            }
            _fresh.Clear();
        }
        var total = n + read + fresh;
        if (_orderStrict && _unorderedEntries == 0)
        {
            InsertionSort(_merged, read + fresh);
            MergeFromBack(n, read + fresh);
        }
        else
        {
            // Put the entries read back in their places and sort the whole order as it stands; then the new
            // ones, sorted on their own, are merged in.
            var b = read - 1;
            var a = n - 1;
            for (var w = n + read - 1; w >= 0; w--)
                _order[w] = b >= 0 && _mergedAt[b] == w ? _merged[b--] : _order[a--];
            InsertionSort(_order, n + read);
            Array.Copy(_merged, read, _merged, 0, fresh);
            InsertionSort(_merged, fresh);
            MergeFromBack(n + read, fresh);
            _orderStrict = _unorderedEntries == 0;
        }
        Array.Clear(_merged, 0, read + fresh);
        if (total < count) Array.Clear(_order, total, count - total);
        _orderCount = total;
    }

    /// <summary>Merges the sorted entries of the merge array into the sorted first <paramref name="kept"/> of the order, from the back so the order's own array holds the result.</summary>
    private void MergeFromBack(int kept, int more)
    {
        int a = kept - 1, b = more - 1;
        for (var w = kept + more - 1; w >= 0 && b >= 0; w--)
            _order[w] = a >= 0 && LeftOf(_merged[b], _order[a]) ? _order[a--] : _merged[b--];
    }

    /// <summary>
    /// Drops the colliders that left, keeps in place (in order) the entries of those not marked changed, and
    /// reads again the bounds, layer and state of those marked changed into the merge array, each with its
    /// place in the kept order; returns how many stayed as they were.
    /// </summary>
    private int Keep(Ordered[] items, int count, out int read)
    {
        var n = 0;
        var m = 0;
        var changed = _changed;
        var merged = _merged;
        var mergedAt = _mergedAt;
        for (var i = 0; i < count; i++)
        {
            // A changed collider is read through its object and transform, each found through the one
            // before: the three are asked for in stages, each once what leads to it has been loaded.
            if (i + HintCollider < count && changed[items[i + HintCollider].Handle] != 0) MemoryHints.Prefetch(items[i + HintCollider].Collider, 2);
            if (i + HintObject < count && changed[items[i + HintObject].Handle] != 0) MemoryHints.Prefetch(items[i + HintObject].Collider.SceneObject, 1);
            if (i + HintTransform < count && changed[items[i + HintTransform].Handle] != 0) MemoryHints.Prefetch(items[i + HintTransform].Collider.SceneObject.Transform, 2);
            var handle = items[i].Handle;
            if (changed[handle] == 0)
            {
                if (n != i) items[n] = items[i];
                n++;
                continue;
            }
            changed[handle] = 0;
            if (float.IsNaN(items[i].Bounds.X)) _unorderedEntries--;
            var c = items[i].Collider;
            if (c.Slot < 0)
            {
                c.InOrder = false;
                c.Handle = -1;
                FreeHandle(handle);
                continue;
            }
            c.BeginStep();
            var entry = Ordered.Of(c);
            if (float.IsNaN(entry.Bounds.X)) _unorderedEntries++;
            mergedAt[m] = n + m;
            merged[m++] = entry;
        }
        read = m;
        return n;
    }

    // How far ahead of the walks over the bodies, the new colliders and the order their memory is asked for,
    // in three stages each found through what the stage before loaded: the body or collider, its object,
    // then the object's transform.
    private const int HintCollider = 24;
    private const int HintObject = 16;
    private const int HintTransform = 8;


    /// <summary>Entries the steps' sorts have shifted by one place, in all (a measure of the sorting's work).</summary>
    internal long SortShifts { get; private set; }

    private void InsertionSort(Ordered[] items, int count)
    {
        var shifts = 0;
        for (var i = 1; i < count; i++)
        {
            var item = items[i];
            var j = i - 1;
            while (j >= 0 && LeftOf(item, items[j]))
            {
                items[j + 1] = items[j];
                j--;
            }
            shifts += i - 1 - j;
            items[j + 1] = item;
        }
        SortShifts += shifts;
    }

    private static bool LeftOf(in Ordered a, in Ordered b) =>
        a.Bounds.X < b.Bounds.X || (a.Bounds.X == b.Bounds.X && a.Slot < b.Slot);

    /// <summary>
    /// Sweeps the order along x keeping, per layer, the colliders whose right edges the sweep has not
    /// passed: each collider is compared only with the open ones on layers its layer may meet, so fighters
    /// of one side crowding together cost nothing. The touching pairs are recorded in the order of the
    /// sorted colliders (the first's place, then the second's), so notices come in the same order as a
    /// plain sweep would give.
    /// </summary>
    private void FindTouching()
    {
        var pairs = 0;
        uint open = 0;
        var order = _order;
        for (var i = 0; i < _orderCount; i++)
        {
            ref readonly var entry = ref order[i];
            if (!entry.Active) continue;
            var bounds = entry.Bounds;
            var left = bounds.X;
            var meets = _matrix[entry.Layer] & open;
            while (meets != 0)
            {
                var layer = System.Numerics.BitOperations.TrailingZeroCount(meets);
                meets &= meets - 1;
                var list = _open[layer];
                for (var k = list.Count - 1; k >= 0; k--)
                {
                    var at = list[k];
                    ref readonly var other = ref order[at];
                    if (other.Bounds.XMax < left)
                    {
                        list[k] = list[^1];
                        list.RemoveAt(list.Count - 1);
                        continue;
                    }
                    // Bounds that do not even touch cannot hold touching shapes (the exact test decides the rest).
                    if (other.Bounds.Y > bounds.YMax || bounds.Y > other.Bounds.YMax || other.Bounds.X > bounds.XMax) continue;
                    var o = other.Collider;
                    var c = entry.Collider;
                    if (o.StepBody is { } body && body == c.StepBody) continue;
                    if (!StepOverlap(o, c)) continue;
                    if (pairs == _pairs.Length) Array.Resize(ref _pairs, pairs * 2);
                    _pairs[pairs++] = ((long)at << 32) | (uint)i;
                }
                if (list.Count == 0) open &= ~(1u << layer);
            }
            _open[entry.Layer].Add(i);
            open |= 1u << entry.Layer;
        }
        for (var layer = 0; layer < _open.Length; layer++) _open[layer].Clear();
        Array.Sort(_pairs, 0, pairs);
        _pairCount = pairs;
        _nowTouching.Clear();
        for (var p = 0; p < pairs; p++)
        {
            var a = _order[(int)(_pairs[p] >> 32)].Collider;
            var b = _order[(int)_pairs[p]].Collider;
            _nowTouching.Add(Key(a.Id, b.Id));
        }
    }

    private static bool SameBody(Collider2D a, Collider2D b)
    {
        var ra = a.AttachedBody;
        return ra is not null && ra == b.AttachedBody;
    }

    /// <summary><see cref="Overlap"/> from the bounds read at the start of the step (a circle's bounds give its centre and radius).</summary>
    private static bool StepOverlap(Collider2D a, Collider2D b)
    {
        var ra = a.StepBounds;
        var rb = b.StepBounds;
        var circleA = a is CircleCollider2D;
        var circleB = b is CircleCollider2D;
        if (!circleA && !circleB) return ra.Overlaps(rb);
        if (circleA && circleB)
        {
            var r = (ra.Width + rb.Width) / 2;
            return Vector2.DistanceSquared(ra.Center, rb.Center) <= r * r;
        }
        var (circle, box) = circleA ? (ra, rb) : (rb, ra);
        var center = circle.Center;
        var nearest = new Vector2(Math.Clamp(center.X, box.X, box.XMax), Math.Clamp(center.Y, box.Y, box.YMax));
        var radius = circle.Width / 2;
        return Vector2.DistanceSquared(center, nearest) <= radius * radius;
    }

    internal static bool Overlap(Collider2D a, Collider2D b)
    {
        switch (a, b)
        {
            case (CircleCollider2D ca, CircleCollider2D cb):
                {
                    var r = ca.WorldRadius + cb.WorldRadius;
                    return Vector2.DistanceSquared(ca.WorldCenter, cb.WorldCenter) <= r * r;
                }
            case (CircleCollider2D c, BoxCollider2D box):
                return CircleBox(c, box);
            case (BoxCollider2D box, CircleCollider2D c):
                return CircleBox(c, box);
            default:
                return a.Bounds.Overlaps(b.Bounds);
        }
    }

    private static bool CircleBox(CircleCollider2D c, BoxCollider2D box)
    {
        var b = box.Bounds;
        var center = c.WorldCenter;
        var nearest = new Vector2(Math.Clamp(center.X, b.X, b.XMax), Math.Clamp(center.Y, b.Y, b.YMax));
        var r = c.WorldRadius;
        return Vector2.DistanceSquared(center, nearest) <= r * r;
    }

    private void NotifyTrigger(Collider2D a, Collider2D b, int kind)
    {
        SendTrigger(a, b, kind);
        SendTrigger(b, a, kind);
    }

    private void SendTrigger(Collider2D self, Collider2D other, int kind)
    {
        if (self.SceneObject.IsDestroyed && kind != 2) return;
        Gather(self);
        if (kind == 1 && self.StayHandlers == 0) return;
        var handlers = self.TriggerHandlers;
        for (var i = 0; i < handlers.Count; i++)
        {
            var (c, h, stay) = handlers[i];
            if (c.IsDestroyed || (kind == 1 && !stay)) continue;
            // The benches' accounting names the handler that allocated, not only the fixed step.
            var begun = AllocationTracker.Enabled ? AllocationTracker.Begin() : 0;
            try
            {
                if (kind == 0) h.OnTriggerEnter2D(other);
                else if (kind == 1) h.OnTriggerStay2D(other);
                else h.OnTriggerExit2D(other);
            }
            catch (Exception ex) { Log.Exception(ex, $"Trigger handler of {self.Name}"); }
            if (AllocationTracker.Enabled) AllocationTracker.End(begun, c.GetType());
        }
    }

    private void NotifyCollision(Collider2D a, Collider2D b, bool enter)
    {
        SendCollision(a, b, enter);
        SendCollision(b, a, enter);
    }

    private void SendCollision(Collider2D self, Collider2D other, bool enter)
    {
        Gather(self);
        var handlers = self.CollisionHandlers;
        for (var i = 0; i < handlers.Count; i++)
        {
            var c = handlers[i];
            if (c.IsDestroyed) continue;
            var begun = AllocationTracker.Enabled ? AllocationTracker.Begin() : 0;
            try
            {
                if (enter) ((ICollisionHandler)c).OnCollisionEnter2D(other);
                else ((ICollisionHandler)c).OnCollisionExit2D(other);
            }
            catch (Exception ex) { Log.Exception(ex, $"Collision handler of {self.Name}"); }
            if (AllocationTracker.Enabled) AllocationTracker.End(begun, c.GetType());
        }
    }

    // Handlers on the collider's object, and on its body's object when that is another one. After a
    // component or a parent changed somewhere in the host the body is looked up again, and the handlers
    // are gathered again only if the body or either object's components are not those gathered from.
    private static void Gather(Collider2D self)
    {
        var version = self.Host.StructureVersion;
        if (self.HandlersVersion == version) return;
        self.HandlersVersion = version;
        var own = self.SceneObject;
        var bodyObject = self.FindBody()?.SceneObject;
        if (bodyObject == own) bodyObject = null;
        if (self.HandlersKnown && self.HandlersOwnComponents == own.ComponentsVersion && self.HandlersBodyObject == bodyObject
            && (bodyObject is null || self.HandlersBodyComponents == bodyObject.ComponentsVersion)) return;
        self.TriggerHandlers.Clear();
        self.CollisionHandlers.Clear();
        self.StayHandlers = 0;
        AddHandlers(self, own);
        if (bodyObject is not null) AddHandlers(self, bodyObject);
        self.HandlersKnown = true;
        self.HandlersOwnComponents = own.ComponentsVersion;
        self.HandlersBodyObject = bodyObject;
        self.HandlersBodyComponents = bodyObject?.ComponentsVersion ?? 0;
    }

    private static void AddHandlers(Collider2D self, SceneObject obj)
    {
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is ITriggerHandler t)
            {
                var stay = t.ListensToStay;
                self.TriggerHandlers.Add(new Collider2D.TriggerHandler(c, t, stay));
                if (stay) self.StayHandlers++;
            }
            if (c is ICollisionHandler) self.CollisionHandlers.Add(c);
        }
    }

    // ----- queries -----

    private bool Accept(Collider2D c, int layerMask) => c.IsActiveAndEnabled && (layerMask & (1 << c.SceneObject.Layer)) != 0;

    public Collider2D? OverlapPoint(Vector2 point, int layerMask = -1)
    {
        foreach (var c in _colliders)
            if (Accept(c, layerMask) && c.OverlapsPoint(point)) return c;
        return null;
    }

    /// <summary>Adds the colliders within a circle to <paramref name="results"/>; returns how many were added.</summary>
    public int OverlapCircle(Vector2 center, float radius, List<Collider2D> results, int layerMask = -1)
    {
        var n = 0;
        foreach (var c in _colliders)
        {
            if (!Accept(c, layerMask)) continue;
            bool hit;
            if (c is CircleCollider2D cc)
            {
                var r = cc.WorldRadius + radius;
                hit = Vector2.DistanceSquared(cc.WorldCenter, center) <= r * r;
            }
            else
            {
                var b = c.Bounds;
                var nearest = new Vector2(Math.Clamp(center.X, b.X, b.XMax), Math.Clamp(center.Y, b.Y, b.YMax));
                hit = Vector2.DistanceSquared(center, nearest) <= radius * radius;
            }
            if (hit)
            {
                results.Add(c);
                n++;
            }
        }
        return n;
    }

    /// <summary>Adds the colliders overlapping a world box (centre and size) to <paramref name="results"/>.</summary>
    public int OverlapBox(Vector2 center, Vector2 size, List<Collider2D> results, int layerMask = -1)
    {
        var box = new RectF(center.X - size.X / 2, center.Y - size.Y / 2, size.X, size.Y);
        var n = 0;
        foreach (var c in _colliders)
        {
            if (!Accept(c, layerMask)) continue;
            bool hit;
            if (c is CircleCollider2D cc)
            {
                var cen = cc.WorldCenter;
                var nearest = new Vector2(Math.Clamp(cen.X, box.X, box.XMax), Math.Clamp(cen.Y, box.Y, box.YMax));
                hit = Vector2.DistanceSquared(cen, nearest) <= cc.WorldRadius * cc.WorldRadius;
            }
            else hit = c.Bounds.Overlaps(box);
            if (hit)
            {
                results.Add(c);
                n++;
            }
        }
        return n;
    }

    /// <summary>
    /// The nearest collider on the mask's layers that a ray from <paramref name="origin"/> along
    /// <paramref name="direction"/> meets within <paramref name="distance"/>, or none. Triggers are struck
    /// like solid colliders; a ray that starts inside a collider strikes it at its origin (distance 0).
    /// </summary>
    public RaycastHit2D? Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = -1)
    {
        var length = direction.Length();
        if (length < 1e-6f || float.IsNaN(length) || distance < 0) return null;
        var dir = direction / length;
        RaycastHit2D? best = null;
        foreach (var c in _colliders)
        {
            if (!Accept(c, layerMask)) continue;
            var hit = c is CircleCollider2D circle ? RayCircle(circle, origin, dir) : RayBox(c, origin, dir);
            if (hit is not { } h || h.Distance > distance) continue;
            if (best is null || h.Distance < best.Value.Distance) best = h;
        }
        return best;
    }

    // Slab test against the collider's world bounds.
    private static RaycastHit2D? RayBox(Collider2D c, Vector2 origin, Vector2 dir)
    {
        var b = c.Bounds;
        var enter = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        var normal = Vector2.Zero;
        if (!Slab(origin.X, dir.X, b.X, b.XMax, ref enter, ref exit, ref normal, Vector2.UnitX)) return null;
        if (!Slab(origin.Y, dir.Y, b.Y, b.YMax, ref enter, ref exit, ref normal, Vector2.UnitY)) return null;
        if (exit < 0 || exit < enter) return null;
        if (enter <= 0) return new RaycastHit2D(c, origin, -dir, 0);
        return new RaycastHit2D(c, origin + dir * enter, normal, enter);
    }

    private static bool Slab(float o, float d, float min, float max, ref float enter, ref float exit, ref Vector2 normal, Vector2 axis)
    {
        if (MathF.Abs(d) < 1e-9f) return o >= min && o <= max;
        var t1 = (min - o) / d;
        var t2 = (max - o) / d;
        // Entering through the low side means moving up the axis, so the face looks down it.
        var n = t1 < t2 ? -axis : axis;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > enter)
        {
            enter = t1;
            normal = n;
        }
        exit = MathF.Min(exit, t2);
        return true;
    }

    private static RaycastHit2D? RayCircle(CircleCollider2D c, Vector2 origin, Vector2 dir)
    {
        var center = c.WorldCenter;
        var r = c.WorldRadius;
        var oc = origin - center;
        var inside = Vector2.Dot(oc, oc) - r * r;
        if (inside <= 0) return new RaycastHit2D(c, origin, -dir, 0);
        var b = Vector2.Dot(oc, dir);
        var disc = b * b - inside;
        if (disc < 0) return null;
        var t = -b - MathF.Sqrt(disc);
        if (t < 0) return null;
        var point = origin + dir * t;
        return new RaycastHit2D(c, point, r > 0 ? (point - center) / r : -dir, t);
    }

    /// <summary>True when the two colliders overlap now.</summary>
    public static bool IsTouching(Collider2D a, Collider2D b) => a.IsActiveAndEnabled && b.IsActiveAndEnabled && Overlap(a, b);
}
