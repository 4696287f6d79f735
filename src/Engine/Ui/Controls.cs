using System.Numerics;

namespace Korvane.Engine.Ui;

/// <summary>
/// Base of the controls: an interactable flag, a target graphic tinted by the state (normal, pressed,
/// disabled) and the pressed state. A control responds only when it and every opacity group above it are
/// interactable; a non-interactable control still catches the pointer, so nothing under it is reached.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private Graphic? _target;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by the state; the graphic of the same object when not set.</summary>
    public Graphic? TargetGraphic
    {
        get => _target ??= GetComponent<Graphic>();
        set => _target = value;
    }

    public Color NormalTint { get; set; } = Color.White;
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);
    // Darker but opaque: a see-through disabled button took on the panel's colour under it and no longer read as a button.
    public Color DisabledTint { get; set; } = new(0.6f, 0.6f, 0.6f);

    public bool IsPressed { get; private set; }
    public bool IsHovered { get; private set; }

    public LayoutRect Rect => SceneObject.GetOrAddComponent<LayoutRect>();

    /// <summary>True when the control responds: enabled, interactable, and no opacity group above forbids it.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        for (var o = SceneObject; o is not null; o = o.Parent)
        {
            var g = o.GetComponent<OpacityGroup>();
            if (g is null || !g.IsActiveAndEnabled) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }

    protected override void LateUpdate()
    {
        var g = TargetGraphic;
        if (g is null) return;
        var tint = !IsInteractable() ? DisabledTint : IsPressed ? PressedTint : NormalTint;
        if (g.Tint != tint) g.Tint = tint;
    }

    protected override void OnDisable()
    {
        IsPressed = false;
        IsHovered = false;
    }

    /// <summary>Controls answer the left button (and touches) only; the other buttons are for components that ask for them.</summary>
    public virtual void OnPointerDown(PointerEventData e)
    {
        if (IsInteractable() && e.Button == PointerButton.Left) IsPressed = true;
    }

    public virtual void OnPointerUp(PointerEventData e) => IsPressed = false;
    public virtual void OnPointerEnter(PointerEventData e) => IsHovered = true;
    public virtual void OnPointerExit(PointerEventData e) => IsHovered = false;
}

/// <summary>A control that reports clicks.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable() && e.Button == PointerButton.Left) OnClick.Invoke();
    }

    /// <summary>Clicks the button from code (nothing happens when it is not interactable).</summary>
    public void Press()
    {
        if (IsInteractable()) OnClick.Invoke();
    }
}

/// <summary>
/// A press-and-hold control. A press that ends before <see cref="HoldDelay"/> is a click. Held that long,
/// it starts holding: <see cref="OnHoldStart"/>, then <see cref="OnHoldRepeat"/> at once and every
/// <see cref="RepeatInterval"/> after (shrinking by <see cref="Acceleration"/> each time down to
/// <see cref="MinRepeatInterval"/>) until it is released (<see cref="OnHoldEnd"/>). With a delay of 0 the
/// hold starts in the frame of the press. Times are real time, so holding works while the game is paused.
/// </summary>
public sealed class HoldButton : Selectable, IPointerClickHandler
{
    private double _pressTime;
    private double _nextRepeat;
    private float _interval;
    private bool _holding;

    public float HoldDelay { get; set; } = 0.5f;
    public float RepeatInterval { get; set; } = 0.1f;
    public float MinRepeatInterval { get; set; } = 0.02f;

    /// <summary>Each repeat's interval is the previous one times this (1 keeps a steady rate).</summary>
    public float Acceleration { get; set; } = 1f;

    public UiEvent OnClick { get; } = new();
    public UiEvent OnHoldStart { get; } = new();
    public UiEvent OnHoldRepeat { get; } = new();
    public UiEvent OnHoldEnd { get; } = new();

    public bool IsHolding => _holding;
    public int RepeatCount { get; private set; }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (!IsPressed) return;
        _pressTime = Host.Time.UnscaledTime;
        _holding = false;
        _heldThisPress = false;
        RepeatCount = 0;
        if (HoldDelay <= 0) Tick();
    }

    public override void OnPointerUp(PointerEventData e)
    {
        var wasPressed = IsPressed;
        base.OnPointerUp(e);
        if (wasPressed) EndHold();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!_heldThisPress && IsInteractable() && e.Button == PointerButton.Left) OnClick.Invoke();
    }

    private bool _heldThisPress;

    private void EndHold()
    {
        if (!_holding) return;
        _holding = false;
        OnHoldEnd.Invoke();
    }

    protected override void Update()
    {
        if (!IsPressed) return;
        if (!IsInteractable())
        {
            EndHold();
            return;
        }
        Tick();
    }

    private void Tick()
    {
        var now = Host.Time.UnscaledTime;
        if (!_holding)
        {
            if (now - _pressTime + 1e-6 < HoldDelay) return;
            _holding = true;
            _heldThisPress = true;
            _interval = Math.Max(MinRepeatInterval, RepeatInterval);
            _nextRepeat = _pressTime + HoldDelay;
            OnHoldStart.Invoke();
        }
        // Catch up with every repeat that fell due since the last frame.
        var guard = 0;
        while (_holding && now + 1e-6 >= _nextRepeat && guard++ < 1000)
        {
            RepeatCount++;
            OnHoldRepeat.Invoke();
            _nextRepeat += _interval;
            _interval = Math.Max(MinRepeatInterval, _interval * Acceleration);
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        EndHold();
    }
}

/// <summary>A toggle group lets at most one of its toggles be on (exactly one unless switching off is allowed).</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    internal void Add(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void Remove(Toggle t) => _toggles.Remove(t);

    internal void NotifyOn(Toggle on, bool notify)
    {
        foreach (var t in _toggles.ToArray())
            if (t != on && t.IsOn) t.Set(false, notify);
    }

    public Toggle? FirstActive()
    {
        foreach (var t in _toggles) if (t.IsOn) return t;
        return null;
    }

    public bool AnyOn() => FirstActive() is not null;

    public void SetAllTogglesOff(bool notify = true)
    {
        foreach (var t in _toggles.ToArray()) if (t.IsOn) t.Set(false, notify);
    }
}

/// <summary>
/// An on/off control. Setting <see cref="IsOn"/> from code raises <see cref="OnValueChanged"/> like a
/// click does, unless it is set through <see cref="SetIsOnWithoutNotify"/>. The <see cref="Checkmark"/>
/// object is shown while on.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Shown while the toggle is on.</summary>
    public SceneObject? Checkmark { get; set; }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Remove(this);
            _group = value;
            _group?.Add(this);
            if (_isOn) _group?.NotifyOn(this, true);
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    internal void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        Checkmark?.SetActive(value);
        if (value) _group?.NotifyOn(this, notify);
        if (notify) OnValueChanged.Invoke(value);
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable() || e.Button != PointerButton.Left) return;
        // In a group that must keep one toggle on, clicking the lit one does not switch it off.
        if (_isOn && _group is { AllowSwitchOff: false }) return;
        IsOn = !IsOn;
    }

    protected override void OnStart() => Checkmark?.SetActive(_isOn);

    protected override void OnDestroy() => _group?.Remove(this);
}

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> picked by pressing or dragging
/// along the control. The fill rectangle's far anchor and the handle's anchors follow the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    private float _value;
    private float _min;
    private float _max = 1f;

    public UiEvent<float> OnValueChanged { get; } = new();
    public LayoutRect? FillRect { get; set; }
    public LayoutRect? HandleRect { get; set; }
    public SliderDirection Direction { get; set; }
    public bool WholeNumbers { get; set; }

    public float MinValue
    {
        get => _min;
        set { _min = value; Set(_value, false); }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = value; Set(_value, false); }
    }

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        get => _max == _min ? 0 : (_value - _min) / (_max - _min);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    private void Set(float value, bool notify)
    {
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        var v = Math.Clamp(value, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        if (v == _value) return;
        _value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    protected override void OnStart() => UpdateVisuals();

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        var vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        var reverse = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (FillRect is { } fill)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            if (vertical)
            {
                if (reverse) min.Y = 1 - n;
                else max.Y = n;
            }
            else if (reverse) min.X = 1 - n;
            else max.X = n;
            fill.SetAnchors(min, max);
            fill.SizeDelta = Vector2.Zero;
            fill.AnchoredPosition = Vector2.Zero;
        }
        if (HandleRect is { } handle)
        {
            var p = reverse ? 1 - n : n;
            var min = vertical ? new Vector2(0, p) : new Vector2(p, 0);
            var max = vertical ? new Vector2(1, p) : new Vector2(p, 1);
            handle.SetAnchors(min, max);
            handle.AnchoredPosition = Vector2.Zero;
        }
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsPressed) SetFromPointer(e.Position);
    }

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable()) SetFromPointer(e.Position);
    }

    private void SetFromPointer(Vector2 canvasPoint)
    {
        var rect = Rect;
        var local = rect.CanvasToLocal(canvasPoint);
        var r = rect.Rect;
        var vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        var t = vertical ? (r.Height <= 0 ? 0 : (local.Y - r.Y) / r.Height) : (r.Width <= 0 ? 0 : (local.X - r.X) / r.Width);
        if (Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) t = 1 - t;
        NormalizedValue = t;
    }
}

/// <summary>A scroll bar: a handle of relative <see cref="Size"/> at <see cref="Value"/> (0..1) along the bar.</summary>
public sealed class Scrollbar : Selectable, IDragHandler, IBeginDragHandler
{
    private float _value;
    private float _size = 0.2f;
    private float _grab;

    public UiEvent<float> OnValueChanged { get; } = new();
    public LayoutRect? HandleRect { get; set; }
    public SliderDirection Direction { get; set; } = SliderDirection.BottomToTop;

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    public float Size
    {
        get => _size;
        set
        {
            _size = Math.Clamp(value, 0f, 1f);
            UpdateVisuals();
        }
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    private void Set(float value, bool notify)
    {
        var v = Math.Clamp(value, 0f, 1f);
        if (v == _value) return;
        _value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    protected override void OnStart() => UpdateVisuals();

    private void UpdateVisuals()
    {
        if (HandleRect is not { } handle) return;
        var vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        var reverse = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        var v = reverse ? 1 - _value : _value;
        var start = v * (1 - _size);
        var min = vertical ? new Vector2(0, start) : new Vector2(start, 0);
        var max = vertical ? new Vector2(1, start + _size) : new Vector2(start + _size, 1);
        handle.SetAnchors(min, max);
        handle.SizeDelta = Vector2.Zero;
        handle.AnchoredPosition = Vector2.Zero;
    }

    private float Along(Vector2 canvasPoint)
    {
        var rect = Rect;
        var local = rect.CanvasToLocal(canvasPoint);
        var r = rect.Rect;
        var vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        var t = vertical ? (r.Height <= 0 ? 0 : (local.Y - r.Y) / r.Height) : (r.Width <= 0 ? 0 : (local.X - r.X) / r.Width);
        return Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom ? 1 - t : t;
    }

    public void OnBeginDrag(PointerEventData e) => _grab = Along(e.PressPosition) - _value * (1 - _size);

    public void OnDrag(PointerEventData e)
    {
        if (!IsInteractable() || _size >= 1f) return;
        Value = (Along(e.Position) - _grab) / (1 - _size);
    }
}
