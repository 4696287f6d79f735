using System.Numerics;

namespace Korvane.Engine;

/// <summary>
/// Position, rotation (degrees about the view axis) and scale of a scene object relative to its parent.
/// World values are composed through the parent chain and kept until this transform, an ancestor or the
/// parent changes: a change marks the transform and every descendant stale, so an object that stood
/// still reads its world values for free and a moved one composes them once, however often they are read.
/// </summary>
public sealed class Transform
{
    private readonly SceneObject _owner;
    private Vector3 _localPosition;
    private float _localAngle;
    private Vector3 _localScale = Vector3.One;
    // The world values composed last; stale while _stale is set. A stale transform's descendants are all
    // stale too (a transform is refreshed only after its parent), so marking stops at a stale child.
    private bool _stale = true;
    // How many direct children hold fresh world values: a transform marked stale walks its children only
    // while some do, so a fighter that moves every step while nothing reads its parts' world values
    // (a headless fight, parts off screen) touches none of them. The owner marks a transform stale before
    // it leaves its parent, so the count always belongs to the parent the child has.
    private int _freshChildren;
    private Vector3 _position;
    private float _angle;
    private Vector3 _lossyScale;

    // The parent object's transform and the child objects' transforms, kept by the owner as its parent
    // changes: composing world values and marking them stale then reads transforms only, not the objects
    // between them (in a crowd each of those reads is a wait on memory). The children stand in no order
    // (marking reaches them all the same); each knows its place among its parent's.
    private Transform? _parent;
    private Transform[] _children = [];
    private int _childCount;
    private int _childIndex = -1;

    // The colliders on this transform's object (chained through each one's next), told when its world values
    // go stale so the physics reads again only the shapes that moved.
    internal Physics.Collider2D? Colliders;

    // The enabled sprite renderers of this transform's object (linked through their own field): the world
    // keeps what it draws of each while this transform stands still, and marking it stale tells them. The
    // first one's world and record number stand here too, so marking tells it without reading the sprite.
    internal World.SpriteRenderer? Drawn;
    private World.WorldRenderer? _drawnWorld;
    private int _drawnSlot;
    private bool _moreDrawn;

    /// <summary>Copies the first enabled sprite's record here (after the sprites of the object were linked or unlinked).</summary>
    internal void RelinkDrawn()
    {
        var first = Drawn;
        _drawnWorld = first?.SlotWorld;
        _drawnSlot = first?.Slot ?? -1;
        _moreDrawn = first?.NextDrawn is not null;
    }

    internal Transform(SceneObject owner) => _owner = owner;

    /// <summary>Moves this transform from its parent's children to <paramref name="parent"/>'s (none: a root).</summary>
    internal void Attach(Transform? parent)
    {
        if (parent == _parent) return;
        if (_parent is { } old)
        {
            var last = --old._childCount;
            if (_childIndex != last)
            {
                var moved = old._children[last];
                old._children[_childIndex] = moved;
                moved._childIndex = _childIndex;
            }
            old._children[last] = null!;
            _childIndex = -1;
        }
        _parent = parent;
        if (parent is null) return;
        if (parent._childCount == parent._children.Length) Array.Resize(ref parent._children, Math.Max(4, parent._childCount * 2));
        _childIndex = parent._childCount;
        parent._children[parent._childCount++] = this;
    }

    /// <summary>Makes room for <paramref name="count"/> child transforms, as the owner does for its child objects.</summary>
    internal void ReserveChildren(int count)
    {
        if (count > _children.Length) Array.Resize(ref _children, count);
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (Same(_localPosition, value)) return;
            _localPosition = value;
            MarkStale();
        }
    }

    /// <summary>Rotation about the view axis, in degrees, counter-clockwise.</summary>
    public float LocalAngle
    {
        get => _localAngle;
        set
        {
            if (BitConverter.SingleToInt32Bits(_localAngle) == BitConverter.SingleToInt32Bits(value)) return;
            _localAngle = value;
            MarkStale();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (Same(_localScale, value)) return;
            _localScale = value;
            MarkStale();
        }
    }

    // A local value written again as it was changes no world value: nothing below it is marked stale (animation
    // frames and facing write every part's values every step, most of them unchanged). Compared bit for bit,
    // so -0 and 0 (and every NaN) stay apart as the composed values would.
    private static bool Same(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    public SceneObject SceneObject => _owner;

    public Transform? Parent => _parent;

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get
        {
            if (_stale) Refresh();
            return _position;
        }
        set
        {
            var parent = Parent;
            LocalPosition = parent is null ? value : parent.InverseTransformPoint(value);
        }
    }

    /// <summary>World rotation in degrees.</summary>
    public float Angle
    {
        get
        {
            if (_stale) Refresh();
            return _angle;
        }
        set => LocalAngle = value - (Parent?.Angle ?? 0f);
    }

    /// <summary>World scale (the product of the scales up the chain; rotation is ignored).</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (_stale) Refresh();
            return _lossyScale;
        }
    }

    /// <summary>
    /// Composes the world values exactly as a walk up the chain does: the position through each parent's
    /// mapping in turn (so it rounds the same), the angle and scale from the parent's kept ones.
    /// </summary>
    private void Refresh()
    {
        var parent = _parent;
        if (parent is null)
        {
            _position = _localPosition;
            _angle = 0f + _localAngle;
            _lossyScale = _localScale;
        }
        else
        {
            _position = parent.TransformPoint(_localPosition);
            _angle = parent.Angle + _localAngle;
            _lossyScale = parent.LossyScale * _localScale;
            parent._freshChildren++;
        }
        _stale = false;
    }

    /// <summary>Marks this transform and its descendants stale (their world values are composed again on the next read).</summary>
    internal void MarkStale()
    {
        if (_stale) return;
        _stale = true;
        if (Colliders is not null) Physics.Collider2D.TransformMoved(Colliders);
        if (_drawnWorld is { } world)
        {
            world.Forget(_drawnSlot);
            if (_moreDrawn)
                for (var r = Drawn!.NextDrawn; r is not null; r = r.NextDrawn) r.ForgetLook();
        }
        var parent = _parent;
        if (parent is not null) parent._freshChildren--;
        if (_freshChildren == 0) return;
        var children = _children;
        var count = _childCount;
        // The children stand scattered in memory (a fighter's parts): each is asked for a few ahead of its
        // turn, so their loads overlap rather than each waiting on its own.
        for (var i = 0; i < count && i < ChildHint; i++) MemoryHints.Prefetch(children[i], 2);
        for (var i = 0; i < count && _freshChildren > 0; i++)
        {
            if (i + ChildHint < count) MemoryHints.Prefetch(children[i + ChildHint], 2);
            children[i].MarkStale();
        }
    }

    private const int ChildHint = 4;

    /// <summary>Maps a point from this transform's local space to world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var scaled = local * _localScale;
        var rotated = Rotate(scaled, _localAngle);
        var own = rotated + _localPosition;
        var parent = Parent;
        return parent is null ? own : parent.TransformPoint(own);
    }

    /// <summary>Maps a world point into this transform's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var parent = Parent;
        var inParent = parent is null ? world : parent.InverseTransformPoint(world);
        var unrotated = Rotate(inParent - LocalPosition, -LocalAngle);
        return new Vector3(
            LocalScale.X == 0 ? 0 : unrotated.X / LocalScale.X,
            LocalScale.Y == 0 ? 0 : unrotated.Y / LocalScale.Y,
            LocalScale.Z == 0 ? 0 : unrotated.Z / LocalScale.Z);
    }

    public void Translate(Vector3 delta) => LocalPosition += delta;

    private static Vector3 Rotate(Vector3 v, float degrees)
    {
        if (degrees == 0) return v;
        var rad = degrees * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(rad);
        return new Vector3(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos, v.Z);
    }
}
