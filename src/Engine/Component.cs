using System.Collections;

namespace Korvane.Engine;

/// <summary>
/// Base of every script component. Life cycle: creation (inside <see cref="SceneObject.AddComponent{T}"/>)
/// → enable → first frame (before the first per-frame or fixed-step call) → per-frame, late and fixed-step
/// calls while active and enabled → disable → destroy (at the end of the frame of the destroy request).
/// Application pause, focus and quit reach every live component.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private List<RoutineHandle>? _routines;

    public SceneObject SceneObject { get; private set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public GameHost Host => SceneObject.Host;
    public string Name => SceneObject.Name;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (SceneObject is not null) Host.Components.RefreshEnabledState(this);
        }
    }

    /// <summary>Enabled, not destroyed and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    public bool IsDestroyed { get; internal set; }

    internal bool Created;
    internal bool Started;
    internal bool EnableCalled;
    internal bool TornDown;
    internal int LiveSlot = -1;
    internal int UpdateSlot = -1;
    internal int LateSlot = -1;
    internal int FixedSlot = -1;
    internal bool PendingStart;
    // The call lists its type overrides a callback of (the registry's flags), found when it is created.
    internal byte CallKinds;

    internal void Attach(SceneObject owner) => SceneObject = owner;

    // ----- life-cycle hooks -----

    /// <summary>Runs once, inside the add call.</summary>
    protected virtual void OnCreate() { }

    /// <summary>Runs each time the component becomes active and enabled.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Runs once, before the first per-frame or fixed-step call.</summary>
    protected virtual void OnStart() { }

    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void FixedUpdate() { }

    /// <summary>Runs each time the component stops being active and enabled, and before destruction.</summary>
    protected virtual void OnDisable() { }

    /// <summary>Runs once when the component (or its object) is torn down.</summary>
    protected virtual void OnDestroy() { }

    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationFocus(bool focused) { }
    protected virtual void OnApplicationQuit() { }


    // The registry calls the hooks through these, so that overrides are plain 'protected override' in every assembly.
    internal void InvokeOnCreate() => OnCreate();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeOnStart() => OnStart();
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroy() => OnDestroy();
    internal void InvokeOnApplicationQuit() => OnApplicationQuit();
    internal void InvokeOnApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void InvokeOnApplicationFocus(bool focused) => OnApplicationFocus(focused);

    // ----- routines -----

    /// <summary>
    /// Starts a routine hosted by this component: its first step runs inside the call, later steps
    /// when what it waits on is done. It stops when the component is disabled or destroyed.
    /// </summary>
    public RoutineHandle StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"Routine could not be started: '{Name}' ({GetType().Name}) is inactive or destroyed.");
            return RoutineHandle.Finished;
        }
        return Host.Routines.Start(routine, this);
    }

    public void StopRoutine(RoutineHandle? handle)
    {
        if (handle is null || handle.Owner != this) return;
        Host.Routines.Stop(handle);
    }

    public void StopAllRoutines()
    {
        if (_routines is null || _routines.Count == 0) return;
        for (var i = _routines.Count - 1; i >= 0; i--)
        {
            if (i < _routines.Count) Host.Routines.Stop(_routines[i]);
        }
        _routines.Clear();
    }

    internal void TrackRoutine(RoutineHandle handle) => (_routines ??= new List<RoutineHandle>()).Add(handle);
    internal void UntrackRoutine(RoutineHandle handle) => _routines?.Remove(handle);

    // ----- conveniences -----

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Destroys only this component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        component.Host.Components.RequestDestroy(component, immediate: false);
    }

    public static void DestroyNow(Component? component)
    {
        if (component is null || component.TornDown) return;
        component.Host.Components.RequestDestroy(component, immediate: true);
    }

    public override string ToString() => $"{SceneObject?.Name} ({GetType().Name})";
}
