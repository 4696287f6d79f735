using System.Numerics;

namespace Korvane.Engine.Ui;

/// <summary>What a graphic is given when it draws itself.</summary>
public sealed class UiDrawContext
{
    internal UiDrawContext(Presentation presentation) => Presentation = presentation;

    public Presentation Presentation { get; }
    public DrawList List { get; internal set; } = null!;

    /// <summary>The opacity the graphic is drawn with (the product of its opacity groups).</summary>
    public float Alpha { get; internal set; } = 1f;

    /// <summary>The graphic's rectangle on the picture (y-down), the bounding box when rotated.</summary>
    public RectF ScreenRect { get; internal set; }

    /// <summary>The current clipping rectangle on the picture, or the whole picture.</summary>
    public RectF Clip { get; internal set; }

    public Vector2 WorldPosition { get; internal set; }
    public Vector2 WorldScale { get; internal set; } = Vector2.One;

    /// <summary>Rotation in degrees, counter-clockwise.</summary>
    public float WorldAngle { get; internal set; }

    public LayoutRect Rect { get; internal set; } = null!;

    /// <summary>Converts a canvas-space point (y-up) to the picture (y-down).</summary>
    public static Vector2 ToScreen(Vector2 canvasPoint) => new(canvasPoint.X, Screen.ReferenceHeight - canvasPoint.Y);

    /// <summary>Converts a picture point (y-down, as the pointer reports it) to canvas space (y-up).</summary>
    public static Vector2 ToCanvas(Vector2 screenPoint) => new(screenPoint.X, Screen.ReferenceHeight - screenPoint.Y);
}

/// <summary>One graphic as it was drawn: its rectangle and clip on the picture, its opacity and the draw commands it added.</summary>
public readonly record struct DrawnGraphic(Graphic Graphic, RectF ScreenRect, RectF Clip, float Alpha, int FirstCommand, int CommandCount, Canvas Canvas);

/// <summary>Told of each graphic the UI draws (see <see cref="UiSystem.Observer"/>).</summary>
public interface IUiDrawObserver
{
    void Drawn(in DrawnGraphic drawn);
}

/// <summary>
/// Lays out and draws the canvases of one host. Layout runs each frame in the layout phase: fitters size
/// their rectangles, layout groups place their children, every rectangle writes its transform. Drawing
/// records the canvases into the draw list in sort order and keeps, in drawing order, the rectangles that
/// catch the pointer, which the event system searches from the top. Neither pass allocates for a screen
/// that does not change.
/// </summary>
public sealed class UiSystem
{
    private readonly Presentation _presentation;
    private readonly List<Canvas> _canvases = new();
    private Canvas[] _sorted = new Canvas[16];
    private HitEntry[] _hits = new HitEntry[256];
    private int _hitCount;
    private long _sequence;
    private readonly UiDrawContext _context;
    private Canvas? _drawingCanvas;

    internal struct HitEntry
    {
        public Graphic Graphic;
        public RectF Rect;
    }

    internal UiSystem(Presentation presentation)
    {
        _presentation = presentation;
        _context = new UiDrawContext(presentation);
    }

    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>
    /// When set, told of every graphic drawn in the draw phase with the draw commands it added (tools that
    /// read what a screen shows, such as the screen gallery's layout checks). Null in play: nothing is told.
    /// </summary>
    public IUiDrawObserver? Observer { get; set; }

    /// <summary>Number of graphics that caught the pointer in the last drawn frame.</summary>
    public int HitTargetCount => _hitCount;

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.Sequence = ++_sequence;
        _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    // ----- layout -----

    /// <summary>Lays out every active canvas now (the frame does this in its layout phase).</summary>
    public void Layout()
    {
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsActiveAndEnabled || !c.IsRootCanvas) continue;
            LayoutNode(c.SceneObject, Canvas.ScreenRectInOwnSpace());
        }
    }

    private static void LayoutNode(SceneObject obj, in RectF parentRect)
    {
        var r = obj.GetComponent<LayoutRect>();
        RectF own;
        if (r is not null)
        {
            if (r.Fitter is { } fitter && fitter.IsActiveAndEnabled) fitter.Fit(r, parentRect.Size);
            r.Place(parentRect);
            var size = r.ComputeSize(parentRect.Size);
            own = new RectF(-r.Pivot.X * size.X, -r.Pivot.Y * size.Y, size.X, size.Y);
            if (r.Group is { } group && group.IsActiveAndEnabled) group.Arrange(r, own);
        }
        else
        {
            own = default;
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.ActiveSelf && !child.IsDestroyed) LayoutNode(child, own);
        }
    }

    // ----- drawing -----

    /// <summary>Records the canvases into the draw list (the frame does this in its draw phase).</summary>
    public void Draw(DrawList list)
    {
        _hitCount = 0;
        var n = 0;
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsActiveAndEnabled || !c.DrawsSeparately) continue;
            if (n == _sorted.Length) Array.Resize(ref _sorted, n * 2);
            _sorted[n++] = c;
        }
        // Insertion sort: stable, no allocation, and the list is nearly sorted from frame to frame.
        for (var i = 1; i < n; i++)
        {
            var item = _sorted[i];
            var j = i - 1;
            while (j >= 0 && Compare(_sorted[j], item) > 0)
            {
                _sorted[j + 1] = _sorted[j];
                j--;
            }
            _sorted[j + 1] = item;
        }
        _context.List = list;
        var screen = new RectF(0, 0, Screen.ReferenceWidth, Screen.ReferenceHeight);
        for (var i = 0; i < n; i++)
        {
            var canvas = _sorted[i];
            _drawingCanvas = canvas;
            var rect = canvas.Rect;
            if (canvas.IsRootCanvas)
                DrawNode(canvas.SceneObject, default, default, 0, 1f, true, screen, root: true,
                    new Vector2(Screen.ReferenceWidth / 2f, Screen.ReferenceHeight / 2f), Vector2.One, 0);
            else
                // A nested canvas drawn in its own turn starts where its parent tree placed it.
                DrawNode(canvas.SceneObject, default, default, 0, 1f, true, screen, root: true, rect.WorldPosition, rect.WorldScale, rect.WorldAngle);
        }
        _drawingCanvas = null;
        for (var i = 0; i < n; i++) _sorted[i] = null!;
    }

    private static Vector2 Local(SceneObject obj, out Vector2 scale, out float angle)
    {
        var t = obj.Transform;
        scale = new Vector2(t.LocalScale.X, t.LocalScale.Y);
        angle = t.LocalAngle;
        return new Vector2(t.LocalPosition.X, t.LocalPosition.Y);
    }

    private static int Compare(Canvas a, Canvas b)
    {
        var c = a.SortOrder.CompareTo(b.SortOrder);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }

    private void DrawNode(SceneObject obj, Vector2 parentPos, Vector2 parentScale, float parentAngle, float alpha, bool blocks,
        RectF clip, bool root, Vector2 rootPos, Vector2 rootScale, float rootAngle)
    {
        if (!obj.ActiveInHierarchy) return;
        Vector2 pos, scale;
        float angle;
        if (root)
        {
            pos = rootPos;
            scale = rootScale;
            angle = rootAngle;
        }
        else
        {
            var local = Local(obj, out var localScale, out var localAngle);
            var scaled = local * parentScale;
            if (parentAngle != 0)
            {
                var (sin, cos) = MathF.SinCos(parentAngle * MathF.PI / 180f);
                scaled = new Vector2(scaled.X * cos - scaled.Y * sin, scaled.X * sin + scaled.Y * cos);
            }
            pos = parentPos + scaled;
            scale = parentScale * localScale;
            angle = parentAngle + localAngle;
        }

        var r = obj.GetComponent<LayoutRect>();
        var pushedClip = false;
        if (r is not null)
        {
            if (!root && r.Canvas is { } nested && nested.OverrideSorting && nested != _drawingCanvas)
            {
                // Drawn in its own turn; remember where it is.
                r.WorldPosition = pos;
                r.WorldScale = scale;
                r.WorldAngle = angle;
                return;
            }
            r.WorldPosition = pos;
            r.WorldScale = scale;
            r.WorldAngle = angle;
            var local = r.Rect;
            var screenRect = ScreenBounds(local, pos, scale, angle);
            r.LastScreenRect = screenRect;
            r.DrawnFrame = obj.Host.Time.FrameCount;

            if (r.Opacity is { } group && group.IsActiveAndEnabled)
            {
                if (group.IgnoreParentGroups)
                {
                    alpha = group.Alpha;
                    blocks = group.BlocksRaycasts;
                }
                else
                {
                    alpha *= group.Alpha;
                    blocks &= group.BlocksRaycasts;
                }
            }

            var visible = screenRect.Overlaps(clip) || screenRect.Width == 0 || screenRect.Height == 0;
            if (r.Graphic is { } graphic && graphic.IsActiveAndEnabled)
            {
                if (visible && alpha > 0.001f)
                {
                    Prepare(r, screenRect, clip, alpha, pos, scale, angle);
                    var first = _context.List.Count;
                    graphic.DrawGraphic(_context);
                    Observer?.Drawn(new DrawnGraphic(graphic, screenRect, clip, alpha, first, _context.List.Count - first, _drawingCanvas!));
                }
                if (graphic.RaycastTarget && blocks && visible) AddHit(graphic, screenRect.Intersect(clip));
            }
            if (r.CustomDrawer is { } custom && visible && alpha > 0.001f)
            {
                Prepare(r, screenRect, clip, alpha, pos, scale, angle);
                custom.DrawUi(_context);
            }
            if (r.Mask is { } mask && mask.IsActiveAndEnabled)
            {
                clip = clip.Intersect(screenRect);
                _context.List.PushClip(clip);
                pushedClip = true;
            }
        }

        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.ActiveSelf && !child.IsDestroyed)
                DrawNode(child, pos, scale, angle, alpha, blocks, clip, false, default, default, 0);
        }
        if (pushedClip) _context.List.PopClip();
    }

    private void Prepare(LayoutRect r, RectF screenRect, RectF clip, float alpha, Vector2 pos, Vector2 scale, float angle)
    {
        _context.Rect = r;
        _context.ScreenRect = screenRect;
        _context.Clip = clip;
        _context.Alpha = alpha;
        _context.WorldPosition = pos;
        _context.WorldScale = scale;
        _context.WorldAngle = angle;
    }

    /// <summary>The picture-space (y-down) bounding box of a local rectangle placed at pos, scale and angle.</summary>
    internal static RectF ScreenBounds(RectF local, Vector2 pos, Vector2 scale, float angle)
    {
        if (angle == 0)
        {
            var x0 = pos.X + local.X * scale.X;
            var x1 = pos.X + local.XMax * scale.X;
            var y0 = pos.Y + local.Y * scale.Y;
            var y1 = pos.Y + local.YMax * scale.Y;
            var minX = MathF.Min(x0, x1);
            var maxX = MathF.Max(x0, x1);
            var minY = MathF.Min(y0, y1);
            var maxY = MathF.Max(y0, y1);
            return new RectF(minX, Screen.ReferenceHeight - maxY, maxX - minX, maxY - minY);
        }
        var (sin, cos) = MathF.SinCos(angle * MathF.PI / 180f);
        float ax = float.MaxValue, ay = float.MaxValue, bx = float.MinValue, by = float.MinValue;
        for (var k = 0; k < 4; k++)
        {
            var cx = (k & 1) == 0 ? local.X : local.XMax;
            var cy = (k & 2) == 0 ? local.Y : local.YMax;
            var sx = cx * scale.X;
            var sy = cy * scale.Y;
            var wx = pos.X + sx * cos - sy * sin;
            var wy = pos.Y + sx * sin + sy * cos;
            ax = MathF.Min(ax, wx);
            bx = MathF.Max(bx, wx);
            ay = MathF.Min(ay, wy);
            by = MathF.Max(by, wy);
        }
        return new RectF(ax, Screen.ReferenceHeight - by, bx - ax, by - ay);
    }

    private void AddHit(Graphic graphic, RectF rect)
    {
        if (rect.Width <= 0 || rect.Height <= 0) return;
        if (_hitCount == _hits.Length) Array.Resize(ref _hits, _hitCount * 2);
        _hits[_hitCount++] = new HitEntry { Graphic = graphic, Rect = rect };
    }

    /// <summary>The topmost graphic that catches the pointer at a picture point (y-down), from the last drawn frame.</summary>
    public Graphic? HitTest(Vector2 screenPoint)
    {
        for (var i = _hitCount - 1; i >= 0; i--)
        {
            ref var h = ref _hits[i];
            if (!h.Rect.Contains(screenPoint)) continue;
            var g = h.Graphic;
            if (!g.IsActiveAndEnabled || !g.RaycastTarget) continue;
            var rect = g.Rect;
            if (rect.WorldAngle != 0 && !rect.ContainsCanvasPoint(UiDrawContext.ToCanvas(screenPoint))) continue;
            return g;
        }
        return null;
    }
}
