using System.Numerics;

namespace Korvane.Engine.Ui;

/// <summary>A list of listeners without arguments; safe to change while it is being raised.</summary>
public sealed class UiEvent
{
    private Action[] _listeners = Array.Empty<Action>();

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = listener;
        _listeners = next;
    }

    public void RemoveListener(Action listener)
    {
        var i = Array.IndexOf(_listeners, listener);
        if (i < 0) return;
        var next = new Action[_listeners.Length - 1];
        Array.Copy(_listeners, 0, next, 0, i);
        Array.Copy(_listeners, i + 1, next, i, _listeners.Length - i - 1);
        _listeners = next;
    }

    public void RemoveAllListeners() => _listeners = Array.Empty<Action>();

    public void Invoke()
    {
        var snapshot = _listeners;
        for (var i = 0; i < snapshot.Length; i++)
        {
            try { snapshot[i](); }
            catch (Exception ex) { Log.Exception(ex, "UI event listener"); }
        }
    }
}

/// <summary>A list of listeners with one argument; safe to change while it is being raised.</summary>
public sealed class UiEvent<T>
{
    private Action<T>[] _listeners = Array.Empty<Action<T>>();

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action<T>[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = listener;
        _listeners = next;
    }

    public void RemoveListener(Action<T> listener)
    {
        var i = Array.IndexOf(_listeners, listener);
        if (i < 0) return;
        var next = new Action<T>[_listeners.Length - 1];
        Array.Copy(_listeners, 0, next, 0, i);
        Array.Copy(_listeners, i + 1, next, i, _listeners.Length - i - 1);
        _listeners = next;
    }

    public void RemoveAllListeners() => _listeners = Array.Empty<Action<T>>();

    public void Invoke(T value)
    {
        var snapshot = _listeners;
        for (var i = 0; i < snapshot.Length; i++)
        {
            try { snapshot[i](value); }
            catch (Exception ex) { Log.Exception(ex, "UI event listener"); }
        }
    }
}

/// <summary>The pointer as the event system reports it to handlers. Positions are in canvas space (y-up).</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }
    /// <summary>The pointer on the picture (y-down), as the input reports it.</summary>
    public Vector2 ScreenPosition { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public Vector2 ScrollDelta { get; internal set; }
    /// <summary>The graphic under the pointer.</summary>
    public Graphic? Target { get; internal set; }
    /// <summary>The object that received the press.</summary>
    public SceneObject? PointerPress { get; internal set; }
    /// <summary>The object being dragged (a scroll view, a slider), if any.</summary>
    public SceneObject? PointerDrag { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>The mouse button of the press (left for a touch).</summary>
    public PointerButton Button { get; internal set; }
    /// <summary>True while the press may still end in a click (the pointer has not started a drag).</summary>
    public bool EligibleForClick { get; internal set; }
    public double PressTime { get; internal set; }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e); }
public interface ISelectHandler { void OnSelect(); }
public interface IDeselectHandler { void OnDeselect(); }

/// <summary>
/// Routes the pointer to the UI after the input phase of each frame. The target is the topmost graphic
/// that catches the pointer in the last drawn frame (later canvases over earlier ones, later siblings
/// over earlier ones); inactive objects, graphics under an opacity group that does not block raycasts and
/// parts outside a clipping mask are not hit. A handler is the first object from the target up its
/// parents with a component of the handler kind. Down, up and click go to the pressed object; moving
/// past <see cref="DragThreshold"/> pixels while held starts a drag on the nearest drag handler (and the
/// press no longer counts as a click); the wheel scrolls the nearest scroll handler.
/// </summary>
public sealed class EventSystem
{
    private readonly Presentation _presentation;
    private readonly PointerEventData _data = new();
    private SceneObject? _downHandler;
    private SceneObject? _clickHandler;
    private SceneObject? _potentialDrag;
    private SceneObject? _hovered;

    internal EventSystem(Presentation presentation) => _presentation = presentation;

    /// <summary>Distance in reference pixels the pointer must move while held before a drag starts.</summary>
    public float DragThreshold { get; set; } = 12f;

    /// <summary>When cleared, the pointer reaches no UI (a global input lock).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The control that has the keyboard (a text input being edited), if any.</summary>
    public SceneObject? Selected { get; private set; }

    /// <summary>The object under the pointer in the last processed frame.</summary>
    public SceneObject? Hovered => _hovered;

    public PointerEventData Pointer => _data;

    /// <summary>Gives the keyboard to an object (or none), telling the old and the new one.</summary>
    public void SetSelected(SceneObject? obj)
    {
        if (obj == Selected) return;
        var old = Selected;
        Selected = obj;
        if (old.IsAlive()) Send<IDeselectHandler>(old!, static (h, _) => h.OnDeselect());
        if (obj.IsAlive()) Send<ISelectHandler>(obj!, static (h, _) => h.OnSelect());
    }

    /// <summary>True when the pointer is over any graphic that catches it.</summary>
    public bool IsPointerOverUi => _presentation.Ui.HitTest(_presentation.Host.Input.PointerPosition) is not null;

    internal void Process()
    {
        if (Selected is not null && !Selected.IsAlive()) Selected = null;
        if (!Enabled) return;
        var input = _presentation.Host.Input;
        var screen = input.PointerPosition;
        var canvas = UiDrawContext.ToCanvas(screen);
        var d = _data;
        d.Delta = new Vector2(input.PointerDelta.X, -input.PointerDelta.Y);
        d.Position = canvas;
        d.ScreenPosition = screen;
        d.ScrollDelta = input.ScrollDelta;

        var hit = _presentation.Ui.HitTest(screen);
        d.Target = hit;
        var over = hit?.SceneObject;
        if (over != _hovered)
        {
            if (_hovered.IsAlive()) Send<IPointerExitHandler>(_hovered!, static (h, e) => h.OnPointerExit(e), bubble: true);
            _hovered = over;
            if (over is not null) Send<IPointerEnterHandler>(over, static (h, e) => h.OnPointerEnter(e), bubble: true);
        }

        if (input.PointerDown) Press(over);
        else if (input.PointerHeld) Move(true);

        if (input.PointerUp) Release(over);

        if (d.ScrollDelta != Vector2.Zero && over is not null)
        {
            var target = Find<IScrollHandler>(over);
            if (target is not null) Send<IScrollHandler>(target, static (h, e) => h.OnScroll(e));
        }
    }

    /// <summary>
    /// The object a press at a picture point (y-down) would go to, as a tap there in this frame reaches it:
    /// the first pointer-down handler (else click handler) from the topmost graphic hit up its parents; none
    /// when nothing catches the point or the pointer is locked out. <paramref name="hit"/> is the graphic that
    /// caught it.
    /// </summary>
    public SceneObject? PressTargetAt(Vector2 screenPoint, out Graphic? hit)
    {
        hit = Enabled ? _presentation.Ui.HitTest(screenPoint) : null;
        var over = hit?.SceneObject;
        return over is null ? null : Find<IPointerDownHandler>(over) ?? Find<IPointerClickHandler>(over);
    }

    private void Press(SceneObject? over)
    {
        var d = _data;
        d.PressPosition = d.Position;
        d.Button = _presentation.Host.Input.PointerButton;
        d.PressTime = _presentation.Host.Time.UnscaledTime;
        d.Dragging = false;
        d.EligibleForClick = true;
        d.PointerDrag = null;
        _downHandler = over is null ? null : Find<IPointerDownHandler>(over);
        _clickHandler = over is null ? null : Find<IPointerClickHandler>(over);
        _potentialDrag = over is null ? null : Find<IDragHandler>(over);
        d.PointerPress = _downHandler ?? _clickHandler;
        // The keyboard stays with a selected control pressed again; any other press takes it away.
        var selectable = over is null ? null : Find<ISelectHandler>(over);
        SetSelected(selectable);
        if (_downHandler is not null) Send<IPointerDownHandler>(_downHandler, static (h, e) => h.OnPointerDown(e));
    }

    private void Move(bool held)
    {
        var d = _data;
        if (!held) return;
        if (!d.Dragging && _potentialDrag is not null && Vector2.Distance(d.Position, d.PressPosition) >= DragThreshold)
        {
            d.Dragging = true;
            d.PointerDrag = _potentialDrag;
            if (d.PointerPress is not null && d.PointerPress != _potentialDrag)
            {
                // The press becomes a drag of something else: the pressed control is released without a click.
                if (_downHandler is not null && _downHandler.IsAlive()) Send<IPointerUpHandler>(_downHandler, static (h, e) => h.OnPointerUp(e));
                _downHandler = null;
                _clickHandler = null;
                d.EligibleForClick = false;
                d.PointerPress = null;
            }
            if (_potentialDrag.IsAlive()) Send<IBeginDragHandler>(_potentialDrag, static (h, e) => h.OnBeginDrag(e));
        }
        if (d.Dragging && d.PointerDrag.IsAlive() && d.Delta != Vector2.Zero)
            Send<IDragHandler>(d.PointerDrag!, static (h, e) => h.OnDrag(e));
    }

    private void Release(SceneObject? over)
    {
        var d = _data;
        if (_downHandler.IsAlive()) Send<IPointerUpHandler>(_downHandler!, static (h, e) => h.OnPointerUp(e));
        if (d.EligibleForClick && _clickHandler.IsAlive() && over is not null && Find<IPointerClickHandler>(over) == _clickHandler)
            Send<IPointerClickHandler>(_clickHandler!, static (h, e) => h.OnPointerClick(e));
        if (d.Dragging && d.PointerDrag.IsAlive()) Send<IEndDragHandler>(d.PointerDrag!, static (h, e) => h.OnEndDrag(e));
        _downHandler = null;
        _clickHandler = null;
        _potentialDrag = null;
        d.Dragging = false;
        d.EligibleForClick = false;
        d.PointerPress = null;
        d.PointerDrag = null;
    }

    /// <summary>The first object from <paramref name="obj"/> up its parents with an enabled component of kind T.</summary>
    public static SceneObject? Find<T>(SceneObject obj) where T : class
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            var comps = o.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].IsActiveAndEnabled) return o;
        }
        return null;
    }

    private void Send<T>(SceneObject obj, Action<T, PointerEventData> call, bool bubble = false) where T : class
    {
        var target = bubble ? Find<T>(obj) : obj;
        if (target is null) return;
        var comps = target.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T handler && comps[i].IsActiveAndEnabled)
            {
                try { call(handler, _data); }
                catch (Exception ex) { Log.Exception(ex, $"{typeof(T).Name} of {target.Name}"); }
            }
        }
    }
}
