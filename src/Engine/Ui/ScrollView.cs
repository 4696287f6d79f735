/*
 * Moves a content rectangle inside a viewport in answer to drags, the wheel, bound scrollbars and
 * code that sets the normalised position. The pointer handlers and position setters write the
 * content's anchored position at once. LateUpdate then springs, clamps or coasts it, and compares
 * the result with the position it last recorded to decide whether to update the bars and report a
 * change. Dragging, the wheel and LateUpdate share Offset, which measures how far the content is
 * out of bounds. Bounds are worked out afresh in the viewport's space, with y up, so the content
 * must be a direct child of the viewport.
 */
using System.Numerics;

namespace Korvane.Engine.Ui;

public enum ScrollMovement
{
    /// <summary>The content can be pulled past its edges and springs back.</summary>
    Elastic,
    /// <summary>The content never leaves its bounds.</summary>
    Clamped,
    /// <summary>
    /// Offset returns zero in this mode, so nothing springs, clamps or corrects the content.
    /// </summary>
    Unrestricted,
}

/// <summary>
/// Scrolls a content rectangle (a direct child of the viewport) by dragging and the wheel, with inertia
/// after a drag. The normalised position is 0..1 per axis: horizontal 0 is the left edge, vertical 1 is
/// the top. <see cref="OnValueChanged"/> reports it whenever the content moved in a frame. Bound
/// scrollbars follow it and move it.
/// </summary>
public sealed class ScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, IPointerDownHandler
{
    private bool _dragging;
    /// <summary>
    /// Pointer and content positions at the drag's start. OnDrag works from these two rather than
    /// adding up steps, so rounding and edge corrections do not build up during a drag.
    /// </summary>
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    /// <summary>
    /// Content position at the end of the last LateUpdate that saw a change. It serves both to
    /// detect movement and to measure the drag speed, and means nothing until _hasPrevious is set.
    /// </summary>
    private Vector2 _previousPosition;
    private bool _hasPrevious;
    /// <summary>
    /// Speed of the elastic spring, carried from frame to frame by SmoothDamp and kept apart from
    /// Velocity, which holds the coasting speed.
    /// </summary>
    private Vector2 _springVelocity;
    private Scrollbar? _hBar;
    private Scrollbar? _vBar;
    private Action<float>? _hBarListener;
    private Action<float>? _vBarListener;

    public LayoutRect? Content { get; set; }

    /// <summary>The visible window; the scroll view's own rectangle when not set.</summary>
    public LayoutRect? Viewport { get; set; }

    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    public ScrollMovement Movement { get; set; } = ScrollMovement.Elastic;

    /// <summary>Seconds an elastic overshoot takes to spring back (roughly).</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Share of the speed kept after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Content pixels moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    public Vector2 Velocity { get; set; }
    public bool IsDragging => _dragging;

    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public Scrollbar? HorizontalScrollbar
    {
        get => _hBar;
        set => BindBar(ref _hBar, ref _hBarListener, value, v => HorizontalNormalizedPosition = v);
    }

    public Scrollbar? VerticalScrollbar
    {
        get => _vBar;
        set => BindBar(ref _vBar, ref _vBarListener, value, v => VerticalNormalizedPosition = v);
    }

    /// <summary>
    /// Unhooks the old bar before hooking the new one. The listener is kept in a field because
    /// removal needs the same delegate that was added. Passing null only unbinds.
    /// </summary>
    private static void BindBar(ref Scrollbar? field, ref Action<float>? listener, Scrollbar? bar, Action<float> apply)
    {
        if (field is not null && listener is not null) field.OnValueChanged.RemoveListener(listener);
        field = bar;
        listener = null;
        if (bar is not null)
        {
            listener = apply;
            bar.OnValueChanged.AddListener(listener);
        }
    }

    /// <summary>
    /// Without a Viewport this may add a LayoutRect to the object, so even reading the bounds can
    /// create a component.
    /// </summary>
    private LayoutRect View => Viewport ?? SceneObject.GetOrAddComponent<LayoutRect>();

    /// <summary>The content's rectangle in the viewport's own space.</summary>
    public RectF ContentBounds
    {
        get
        {
            if (Content is null) return default;
            var r = Content.Rect;
            var p = Content.Transform.LocalPosition;
            var s = Content.Transform.LocalScale;
            return LayoutRect.Normalise(new RectF(p.X + r.X * s.X, p.Y + r.Y * s.Y, r.Width * s.X, r.Height * s.Y));
        }
    }

    public RectF ViewBounds => View.Rect;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            HorizontalNormalizedPosition = value.X;
            VerticalNormalizedPosition = value.Y;
        }
    }

    public float HorizontalNormalizedPosition
    {
        get
        {
            var b = ContentBounds;
            var v = ViewBounds;
            var hidden = b.Width - v.Width;
            // With nothing hidden there is no range to divide by, so the result is just 0 or 1,
            // depending on which side the content's edge lies.
            if (hidden <= 0) return v.X > b.X ? 1 : 0;
            return (v.X - b.X) / hidden;
        }
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get
        {
            var b = ContentBounds;
            var v = ViewBounds;
            var hidden = b.Height - v.Height;
            if (hidden <= 0) return v.Y > b.Y ? 1 : 0;
            return (v.Y - b.Y) / hidden;
        }
        set => SetNormalized(1, value);
    }

    /// <summary>
    /// Moves one axis so that the given share of the hidden length lies before the viewport's lower
    /// edge. With a view 400 high, content 1000 high and value 1, the content's bottom goes 600
    /// below the view's bottom, which lines up the tops. The value is not clamped, so one outside
    /// 0..1 goes past an edge.
    /// </summary>
    private void SetNormalized(int axis, float value)
    {
        if (Content is null) return;
        var b = ContentBounds;
        var v = ViewBounds;
        var hidden = axis == 0 ? b.Width - v.Width : b.Height - v.Height;
        var targetMin = (axis == 0 ? v.X : v.Y) - value * hidden;
        var delta = targetMin - (axis == 0 ? b.X : b.Y);
        var pos = Content.AnchoredPosition;
        if (axis == 0) pos.X += delta;
        else pos.Y += delta;
        Content.AnchoredPosition = pos;
        // Only the axis that was set loses its speed; the other keeps coasting.
        Velocity = Velocity with { X = axis == 0 ? 0 : Velocity.X, Y = axis == 1 ? 0 : Velocity.Y };
    }

    /// <summary>
    /// Clears the spring speed as well as the coasting speed, so a position set right after, as
    /// RecyclingList.ScrollTo does, is not carried on by old motion.
    /// </summary>
    public void StopMovement()
    {
        Velocity = Vector2.Zero;
        _springVelocity = Vector2.Zero;
    }

    /// <summary>How far the content must move to be back in bounds after moving by <paramref name="delta"/>.</summary>
    private Vector2 Offset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (Movement == ScrollMovement.Unrestricted || Content is null) return offset;
        var b = ContentBounds;
        var v = ViewBounds;
        // Shifts the bounds by the planned move, so callers can test a position before writing it
        // to the content.
        b = b with { X = b.X + delta.X, Y = b.Y + delta.Y };
        if (Horizontal)
        {
            if (b.Width <= v.Width) offset.X = v.X - b.X; // short content keeps to the left edge
            else if (b.X > v.X) offset.X = v.X - b.X;
            else if (b.XMax < v.XMax) offset.X = v.XMax - b.XMax;
        }
        if (Vertical)
        {
            if (b.Height <= v.Height) offset.Y = v.YMax - b.YMax; // short content keeps to the top
            else if (b.YMax < v.YMax) offset.Y = v.YMax - b.YMax;
            else if (b.Y > v.Y) offset.Y = v.Y - b.Y;
        }
        return offset;
    }

    public void OnPointerDown(PointerEventData e) => Velocity = Vector2.Zero;

    /// <summary>
    /// Measures from where the press happened, so pointer travel between the press and the start of
    /// the drag counts too.
    /// </summary>
    public void OnBeginDrag(PointerEventData e)
    {
        if (Content is null) return;
        _dragging = true;
        _pointerStart = View.CanvasToLocal(e.PressPosition);
        _contentStart = Content.AnchoredPosition;
        Velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || Content is null) return;
        var pointer = View.CanvasToLocal(e.Position);
        var delta = pointer - _pointerStart;
        var target = _contentStart + new Vector2(Horizontal ? delta.X : 0, Vertical ? delta.Y : 0);
        var current = Content.AnchoredPosition;
        // ContentBounds still describes the current position, so the move is passed as a
        // difference from it.
        var offset = Offset(target - current);
        target += offset;
        if (Movement == ScrollMovement.Elastic)
        {
            // Pulled past an edge, the content follows less and less the further it is pulled.
            var v = ViewBounds;
            // The target now sits exactly on the edge. Offset points back into bounds, so
            // subtracting its damped length puts the content past the edge again, by less than the
            // pointer pulled.
            if (offset.X != 0) target.X -= Rubber(offset.X, v.Width);
            if (offset.Y != 0) target.Y -= Rubber(offset.Y, v.Height);
        }
        Content.AnchoredPosition = target;
    }

    /// <summary>
    /// Turns the pull past an edge into a shorter one with the same sign, which approaches the view
    /// size but never reaches it. In a view 400 long, a pull of 400 gives (1 - 1/1.55) * 400, about
    /// 142.
    /// </summary>
    private static float Rubber(float overStretch, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretch) * 0.55f / MathF.Max(1, viewSize) + 1)) * viewSize * MathF.Sign(overStretch);

    public void OnEndDrag(PointerEventData e) => _dragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (Content is null) return;
        var d = e.ScrollDelta * ScrollSensitivity;
        var pos = Content.AnchoredPosition;
        if (Vertical) pos.Y -= d.Y;
        // A view that scrolls only sideways also takes the vertical wheel; with both axes on, the
        // vertical wheel is left to the vertical axis.
        if (Horizontal) pos.X += Vertical ? d.X : d.Y + d.X;
        Content.AnchoredPosition = pos;
        // The raw position is written first because Offset measures the content where it stands.
        // Elastic content is corrected at once too, so the wheel never leaves it past an edge.
        if (Movement != ScrollMovement.Unrestricted) Content.AnchoredPosition = pos + Offset(Vector2.Zero);
        Velocity = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (Content is null) return;
        var dt = Host.Time.UnscaledDeltaTime;
        var pos = Content.AnchoredPosition;
        // The bounds are real only once the content has been laid out and drawn: a list that has just
        // appeared is not pulled or clamped on the geometry of before its first layout (which left lists
        // opening a little scrolled).
        if (!_dragging && dt > 0 && Content.WasDrawn)
        {
            var offset = Offset(Vector2.Zero);
            var v = Velocity;
            // The spring acts per axis: one that is out of bounds loses its coasting speed, while
            // one within bounds may still coast below.
            if (offset != Vector2.Zero && Movement == ScrollMovement.Elastic)
            {
                for (var axis = 0; axis < 2; axis++)
                {
                    var o = axis == 0 ? offset.X : offset.Y;
                    if (o == 0) continue;
                    var cur = axis == 0 ? pos.X : pos.Y;
                    var sv = axis == 0 ? _springVelocity.X : _springVelocity.Y;
                    var next = SmoothDamp(cur, cur + o, ref sv, Elasticity, dt);
                    // Snaps the last half pixel, since the damping only approaches its target and
                    // would otherwise keep the content moving and reporting changes.
                    if (MathF.Abs(cur + o - next) < 0.5f)
                    {
                        next = cur + o;
                        sv = 0;
                    }
                    if (axis == 0) { pos.X = next; _springVelocity.X = sv; v.X = 0; }
                    else { pos.Y = next; _springVelocity.Y = sv; v.Y = 0; }
                }
            }
            else if (Movement == ScrollMovement.Clamped && offset != Vector2.Zero)
            {
                pos += offset;
                v = Vector2.Zero;
            }
            if (Inertia && v != Vector2.Zero)
            {
                // Raising the rate to the frame time makes the slowdown independent of frame rate:
                // at 0.135, a speed of 1000 falls to 135 after one second. Speeds below 1 are cut
                // to zero so that coasting ends.
                v *= MathF.Pow(DecelerationRate, dt);
                if (MathF.Abs(v.X) < 1) v.X = 0;
                if (MathF.Abs(v.Y) < 1) v.Y = 0;
                pos += v * dt;
                if (Movement == ScrollMovement.Clamped)
                {
                    // The coasting step is not written to the content yet, so it is passed as the
                    // difference. An axis that hits its edge stops there.
                    var o = Offset(pos - Content.AnchoredPosition);
                    if (o.X != 0) v.X = 0;
                    if (o.Y != 0) v.Y = 0;
                    pos += o;
                }
            }
            else if (!Inertia) v = Vector2.Zero;
            Velocity = v;
            if (pos != Content.AnchoredPosition) Content.AnchoredPosition = pos;
        }
        // Builds up the speed that coasting uses after release. It moves a share of dt * 10
        // towards this frame's speed, a sixth at 60 frames a second, so one jerky frame counts
        // little and holding the pointer still lets the speed die away.
        if (_dragging && Inertia && dt > 0 && _hasPrevious)
        {
            var instant = (pos - _previousPosition) / dt;
            Velocity = Vector2.Lerp(Velocity, instant, MathF.Min(1f, dt * 10f));
        }
        // Comparing positions also catches moves made by other code. The first pass only sets the
        // bars and records the position, without raising the event.
        if (!_hasPrevious || pos != _previousPosition)
        {
            UpdateBars();
            if (_hasPrevious) OnValueChanged.Invoke(NormalizedPosition);
            _previousPosition = pos;
            _hasPrevious = true;
        }
    }

    private void UpdateBars()
    {
        var b = ContentBounds;
        var v = ViewBounds;
        if (_hBar is not null)
        {
            _hBar.Size = b.Width > 0 ? Math.Clamp(v.Width / b.Width, 0f, 1f) : 1f;
            // Set without notifying, or the bar's listener would write the position back and stop
            // the motion. The clamp matters while elastic content is past an edge.
            _hBar.SetValueWithoutNotify(Math.Clamp(HorizontalNormalizedPosition, 0f, 1f));
        }
        if (_vBar is not null)
        {
            _vBar.Size = b.Height > 0 ? Math.Clamp(v.Height / b.Height, 0f, 1f) : 1f;
            _vBar.SetValueWithoutNotify(Math.Clamp(VerticalNormalizedPosition, 0f, 1f));
        }
    }

    /// <summary>
    /// Critically damped spring step; the polynomial stands in for e^x, which keeps long frames
    /// stable. From 100 towards 0 at rest, with smoothTime 0.1 and dt 0.02, x is 0.4, exp about
    /// 0.67, and the result about 93.8.
    /// </summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        return target + (change + temp) * exp;
    }
}
