using System.Numerics;

namespace Korvane.Engine.Ui;

/// <summary>
/// The layout rectangle of a UI object. UI space is y-up like the anchors: (0, 0) is the bottom-left of
/// the parent's rectangle and (1, 1) its top-right; on a canvas one unit is one reference pixel. The
/// rectangle's corners sit at the anchors plus <see cref="SizeDelta"/>, its pivot at the anchor point
/// plus <see cref="AnchoredPosition"/>. The object's transform local position is kept equal to the pivot's
/// position relative to the parent's pivot, so moving the transform (a tween, code setting local
/// position) moves the rectangle, and setting the anchored position moves the transform at once.
/// </summary>
public sealed class LayoutRect : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100, 100);
    private Vector2 _anchored;
    private Vector2 _written;
    private bool _hasWritten;
    private RectF _lastParentRect;

    // World placement from the last draw (canvas space, y-up) and the picture rectangle (y-down).
    internal Vector2 WorldPosition;
    internal Vector2 WorldScale = Vector2.One;
    internal float WorldAngle;
    internal RectF LastScreenRect;
    internal long DrawnFrame = -1;

    // Components of this object that the layout and drawing passes use, registered by themselves.
    internal Graphic? Graphic;
    internal LayoutGroup? Group;
    internal ContentSizeFitter? Fitter;
    internal LayoutElement? Element;
    internal RectMask? Mask;
    internal OpacityGroup? Opacity;
    internal Canvas? Canvas;
    internal IUiDrawable? CustomDrawer;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { AdoptTransformMove(); _anchorMin = value; Reposition(); }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { AdoptTransformMove(); _anchorMax = value; Reposition(); }
    }

    /// <summary>Where the pivot sits in the rectangle (0..1, y-up).</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set { AdoptTransformMove(); _pivot = value; Reposition(); }
    }

    /// <summary>Size beyond the anchors' span (the size itself when both anchors are equal).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { AdoptTransformMove(); _sizeDelta = value; Reposition(); }
    }

    /// <summary>The pivot's offset from its anchor point.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            AdoptTransformMove();
            return _anchored;
        }
        set
        {
            AdoptTransformMove();
            _anchored = value;
            Reposition();
        }
    }

    /// <summary>The rectangle in its own space: the pivot is at (0, 0).</summary>
    public RectF Rect
    {
        get
        {
            var size = ComputeSize(ParentRect().Size);
            return new RectF(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector2 Size => Rect.Size;
    public float Width => Size.X;
    public float Height => Size.Y;

    /// <summary>Sets the size along one axis, keeping the anchors (the size delta absorbs the difference).</summary>
    public void SetSize(Vector2 size)
    {
        var parent = ParentRect().Size;
        SizeDelta = size - (_anchorMax - _anchorMin) * parent;
    }

    public void SetWidth(float width) => SetSize(new Vector2(width, Height));
    public void SetHeight(float height) => SetSize(new Vector2(Width, height));

    /// <summary>Sets both anchors.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AdoptTransformMove();
        _anchorMin = min;
        _anchorMax = max;
        Reposition();
    }

    /// <summary>Places the rectangle by its distances from the parent's edges (anchors stretched to the parent).</summary>
    public void SetInsets(float left, float top, float right, float bottom)
    {
        AdoptTransformMove();
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = new Vector2(-(left + right), -(top + bottom));
        // Pivot offset: the rectangle spans [left, W - right]; its pivot is left + pivot * (W - left - right).
        _anchored = new Vector2(left - _pivot.X * (left + right), bottom - _pivot.Y * (top + bottom));
        Reposition();
    }

    /// <summary>The rectangle in canvas space (y-up) as of the last drawn frame, without rotation.</summary>
    public RectF WorldRect
    {
        get
        {
            var r = Rect;
            var s = WorldScale;
            return Normalise(new RectF(WorldPosition.X + r.X * s.X, WorldPosition.Y + r.Y * s.Y, r.Width * s.X, r.Height * s.Y));
        }
    }

    /// <summary>The rectangle in picture pixels (y-down) as drawn in the last frame.</summary>
    public RectF ScreenRect => LastScreenRect;

    /// <summary>True when the object was drawn in the last frame.</summary>
    public bool WasDrawn => DrawnFrame >= Host.Time.FrameCount - 1 && DrawnFrame >= 0;

    /// <summary>Maps a canvas-space point (y-up) into this rectangle's own space (pivot at 0, 0).</summary>
    public Vector2 CanvasToLocal(Vector2 canvasPoint)
    {
        var d = canvasPoint - WorldPosition;
        if (WorldAngle != 0)
        {
            var (sin, cos) = MathF.SinCos(-WorldAngle * MathF.PI / 180f);
            d = new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
        }
        return new Vector2(WorldScale.X == 0 ? 0 : d.X / WorldScale.X, WorldScale.Y == 0 ? 0 : d.Y / WorldScale.Y);
    }

    /// <summary>Maps a point of this rectangle's own space to canvas space (y-up).</summary>
    public Vector2 LocalToCanvas(Vector2 local)
    {
        var d = local * WorldScale;
        if (WorldAngle != 0)
        {
            var (sin, cos) = MathF.SinCos(WorldAngle * MathF.PI / 180f);
            d = new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
        }
        return WorldPosition + d;
    }

    /// <summary>True when a canvas-space point lies inside the rectangle as last drawn.</summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint)
    {
        var p = CanvasToLocal(canvasPoint);
        var r = Rect;
        return p.X >= r.X && p.X <= r.XMax && p.Y >= r.Y && p.Y <= r.YMax;
    }

    protected override void OnCreate()
    {
        // A rectangle under a canvas starts where its transform already is.
        _written = new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        _hasWritten = false;
    }

    internal Vector2 ComputeSize(Vector2 parentSize) => (_anchorMax - _anchorMin) * parentSize + _sizeDelta;

    private Vector2 ReferencePoint(in RectF parentRect)
    {
        var min = new Vector2(parentRect.X, parentRect.Y) + _anchorMin * parentRect.Size;
        var max = new Vector2(parentRect.X, parentRect.Y) + _anchorMax * parentRect.Size;
        return min + (max - min) * _pivot;
    }

    /// <summary>The parent's rectangle in the parent's own space (the whole screen for a root canvas).</summary>
    internal RectF ParentRect()
    {
        if (Canvas is not null && Canvas.IsRootCanvas) return Canvas.ScreenRectInOwnSpace();
        var parent = SceneObject.Parent;
        if (parent is null) return new RectF(0, 0, 0, 0);
        var pr = parent.GetComponent<LayoutRect>();
        return pr is null ? new RectF(0, 0, 0, 0) : pr.Rect;
    }

    private void AdoptTransformMove()
    {
        if (!_hasWritten) return;
        var lp = Transform.LocalPosition;
        if (lp.X == _written.X && lp.Y == _written.Y) return;
        _anchored = new Vector2(lp.X, lp.Y) - ReferencePoint(_lastParentRect);
        _written = new Vector2(lp.X, lp.Y);
    }

    private void Reposition() => Place(ParentRect());

    /// <summary>Writes the pivot position into the transform for the given parent rectangle.</summary>
    internal void Place(in RectF parentRect)
    {
        AdoptTransformMove();
        _lastParentRect = parentRect;
        var want = ReferencePoint(parentRect) + _anchored;
        var lp = Transform.LocalPosition;
        if (lp.X != want.X || lp.Y != want.Y) Transform.LocalPosition = new Vector3(want, lp.Z);
        _written = want;
        _hasWritten = true;
    }

    internal static RectF Normalise(RectF r)
    {
        var x = r.Width < 0 ? r.X + r.Width : r.X;
        var y = r.Height < 0 ? r.Y + r.Height : r.Y;
        return new RectF(x, y, MathF.Abs(r.Width), MathF.Abs(r.Height));
    }
}

/// <summary>Something drawn in a UI tree that is not a graphic (particles on a canvas, for example).</summary>
public interface IUiDrawable
{
    void DrawUi(UiDrawContext context);
}
