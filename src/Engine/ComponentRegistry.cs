using System.Collections.Concurrent;
using System.Reflection;

namespace Korvane.Engine;

/// <summary>
/// Keeps the per-frame, late and fixed-step call lists of one host and runs the life cycle:
/// enable and disable as activity changes, pending first-frame calls, deferred destruction.
/// Only components that override a callback are in its list, in the order they were enabled.
/// </summary>
public sealed class ComponentRegistry
{
    private readonly GameHost _host;
    private readonly CallList _update = new(CallKind.Update);
    private readonly CallList _late = new(CallKind.Late);
    private readonly CallList _fixed = new(CallKind.Fixed);
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _pendingStartSwap = new();
    private readonly List<object> _pendingDestroy = new();
    private readonly List<object> _pendingDestroySwap = new();
    // Live components by slot (each component keeps its own slot, so adding and removing touch no hash:
    // giving a new object its first identity hash costs more than the rest of adding it).
    private readonly List<Component> _live = new();
    private readonly Dictionary<Type, int> _liveTypes = new();

    private static readonly ConcurrentDictionary<Type, CallKind> OverrideCache = new();

    internal ComponentRegistry(GameHost host) => _host = host;

    /// <summary>Live components (created and not torn down).</summary>
    public int Count => _live.Count;

    internal IEnumerable<Component> Live => _live;

    // ----- life cycle -----

    internal void OnAdded(Component c)
    {
        if (AddLive(c)) System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_liveTypes, c.GetType(), out _)++;
        c.Created = true;
        // Which lists the type joins is found once a component, not looked up at each enable.
        c.CallKinds = (byte)OverrideCache.GetOrAdd(c.GetType(), FindOverrides);
        try { c.InvokeOnCreate(); }
        catch (Exception ex) { Log.Exception(ex, $"OnCreate of {c}"); }
        if (!c.IsDestroyed) RefreshEnabledState(c);
    }

    internal void RefreshEnabledState(Component c)
    {
        if (!c.Created || c.TornDown || c.IsDestroyed) return;
        var shouldBeEnabled = c.IsActiveAndEnabled;
        if (shouldBeEnabled == c.EnableCalled) return;
        if (shouldBeEnabled)
        {
            c.EnableCalled = true;
            Register(c);
            try { c.InvokeOnEnable(); }
            catch (Exception ex) { Log.Exception(ex, $"OnEnable of {c}"); }
        }
        else
        {
            c.EnableCalled = false;
            Unregister(c);
            c.StopAllRoutines();
            CallDisable(c);
        }
    }

    private void CallDisable(Component c)
    {
        try { c.InvokeOnDisable(); }
        catch (Exception ex) { Log.Exception(ex, $"OnDisable of {c}"); }
    }

    private void Register(Component c)
    {
        var kinds = (CallKind)c.CallKinds;
        if ((kinds & CallKind.Update) != 0) _update.Add(c);
        if ((kinds & CallKind.Late) != 0) _late.Add(c);
        if ((kinds & CallKind.Fixed) != 0) _fixed.Add(c);
        if (!c.Started && !c.PendingStart)
        {
            c.PendingStart = true;
            _pendingStart.Add(c);
        }
    }

    private void Unregister(Component c)
    {
        _update.Remove(c);
        _late.Remove(c);
        _fixed.Remove(c);
    }

    private static CallKind FindOverrides(Type type)
    {
        CallKind kinds = 0;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        if (type.GetMethod("Update", flags, Type.EmptyTypes)?.DeclaringType != typeof(Component)) kinds |= CallKind.Update;
        if (type.GetMethod("LateUpdate", flags, Type.EmptyTypes)?.DeclaringType != typeof(Component)) kinds |= CallKind.Late;
        if (type.GetMethod("FixedUpdate", flags, Type.EmptyTypes)?.DeclaringType != typeof(Component)) kinds |= CallKind.Fixed;
        return kinds;
    }

    internal void RunPendingStarts()
    {
        while (_pendingStart.Count > 0)
        {
            _pendingStartSwap.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (var c in _pendingStartSwap)
            {
                c.PendingStart = false;
                if (c.Started || !c.IsActiveAndEnabled) continue;
                c.Started = true;
                try { c.InvokeOnStart(); }
                catch (Exception ex) { Log.Exception(ex, $"OnStart of {c}"); }
            }
            _pendingStartSwap.Clear();
        }
    }

    /// <summary>
    /// Makes room in each call list for <paramref name="entries"/> entries (holes left by removals
    /// included), so a crowd up to that size grows none of them mid-fight.
    /// </summary>
    public void Reserve(int entries)
    {
        _update.Reserve(entries);
        _late.Reserve(entries);
        _fixed.Reserve(entries);
    }

    /// <summary>
    /// Lets the per-frame call of <paramref name="c"/> wait until the game time (the frame's, in single
    /// precision, as components read it) reaches <paramref name="time"/>: the list passes over it without
    /// reading the component, keeping its place, so a crowd of waiting components costs a sweep of the list.
    /// For a component whose Update does nothing before then; whatever gives it work sooner wakes it
    /// (<see cref="WakeUpdate"/>). Enabling the component again wakes it. Nothing while it has no per-frame call.
    /// </summary>
    public void SleepUpdateUntil(Component c, float time) => _update.SetWake(c, time);

    /// <summary>Calls the per-frame step of a component put to wait with <see cref="SleepUpdateUntil"/> again from the next pass on (this pass, if its place is still ahead).</summary>
    public void WakeUpdate(Component c) => _update.SetWake(c, float.NegativeInfinity);

    internal void RunUpdate() => _update.Run((float)_host.Time.Time);
    internal void RunLateUpdate() => _late.Run(float.PositiveInfinity);
    internal void RunFixedUpdate() => _fixed.Run(float.PositiveInfinity);

    // ----- destruction -----

    internal void RequestDestroy(object target, bool immediate)
    {
        switch (target)
        {
            case SceneObject obj:
                if (!obj.IsDestroyed)
                {
                    obj.MarkDestroyed();
                    DisableTree(obj);
                }
                break;
            case Component c:
                if (!c.IsDestroyed)
                {
                    c.IsDestroyed = true;
                    // Look-ups skip destroyed components: what was found through the tree is found again.
                    c.Host.StructureVersion++;
                    RefreshEnabledAfterDestroy(c);
                }
                break;
        }
        if (immediate) TearDown(target);
        else _pendingDestroy.Add(target);
    }

    private void DisableTree(SceneObject obj)
    {
        foreach (var c in obj.ComponentList) RefreshEnabledAfterDestroy(c);
        foreach (var child in obj.ChildList) DisableTree(child);
    }

    private void RefreshEnabledAfterDestroy(Component c)
    {
        // A destroyed collider stops taking part in the physics step before its tear-down.
        if (c is Physics.Collider2D collider) collider.StepStateChanged();
        if (!c.EnableCalled) return;
        // Stop callbacks and routines at once; OnDisable runs with the tear-down.
        Unregister(c);
        c.StopAllRoutines();
    }

    /// <summary>Runs the tear-down of everything destroyed during the frame.</summary>
    internal void FlushDestroyed()
    {
        while (_pendingDestroy.Count > 0)
        {
            _pendingDestroySwap.AddRange(_pendingDestroy);
            _pendingDestroy.Clear();
            foreach (var target in _pendingDestroySwap) TearDown(target);
            _pendingDestroySwap.Clear();
        }
        _update.Compact();
        _late.Compact();
        _fixed.Compact();
    }

    private void TearDown(object target)
    {
        switch (target)
        {
            case SceneObject obj:
                if (obj.TornDown) return;
                TearDownTree(obj);
                obj.DetachAfterTearDown();
                break;
            case Component c:
                TearDownComponent(c);
                c.SceneObject.RemoveComponentEntry(c);
                break;
        }
    }

    private void TearDownTree(SceneObject obj)
    {
        obj.TornDown = true;
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++) TearDownComponent(components[i]);
        var children = obj.ChildList;
        for (var i = 0; i < children.Count; i++) TearDownTree(children[i]);
    }

    private void TearDownComponent(Component c)
    {
        if (c.TornDown) return;
        c.TornDown = true;
        if (c.EnableCalled)
        {
            c.EnableCalled = false;
            Unregister(c);
            c.StopAllRoutines();
            CallDisable(c);
        }
        try { c.InvokeOnDestroy(); }
        catch (Exception ex) { Log.Exception(ex, $"OnDestroy of {c}"); }
        if (RemoveLive(c) && _liveTypes.TryGetValue(c.GetType(), out var count))
        {
            if (count <= 1) _liveTypes.Remove(c.GetType());
            else _liveTypes[c.GetType()] = count - 1;
        }
    }

    private bool AddLive(Component c)
    {
        if (c.LiveSlot >= 0) return false;
        c.LiveSlot = _live.Count;
        _live.Add(c);
        return true;
    }

    private bool RemoveLive(Component c)
    {
        var slot = c.LiveSlot;
        if (slot < 0 || slot >= _live.Count || !ReferenceEquals(_live[slot], c)) return false;
        var last = _live.Count - 1;
        if (slot != last)
        {
            var moved = _live[last];
            _live[slot] = moved;
            moved.LiveSlot = slot;
        }
        _live.RemoveAt(last);
        c.LiveSlot = -1;
        return true;
    }

    /// <summary>
    /// Whether any live component is of the type or derives from it. Answers "none" without walking the
    /// scenes, which is what a manager's first look-up almost always meets.
    /// </summary>
    public bool AnyLive(Type type)
    {
        if (_liveTypes.ContainsKey(type)) return true;
        foreach (var live in _liveTypes.Keys)
            if (type.IsAssignableFrom(live)) return true;
        return false;
    }

    // ----- application events -----

    internal void Broadcast(Action<Component> call, string what)
    {
        if (_live.Count == 0) return;
        var snapshot = new Component[_live.Count];
        _live.CopyTo(snapshot);
        foreach (var c in snapshot)
        {
            if (c.TornDown) continue;
            try { call(c); }
            catch (Exception ex) { Log.Exception(ex, $"{what} of {c}"); }
        }
    }

    [Flags]
    private enum CallKind
    {
        Update = 1,
        Late = 2,
        Fixed = 4,
    }

    /// <summary>
    /// An ordered call list that tolerates additions and removals while it runs: removed entries leave a
    /// hole that is compacted at the end of a frame; entries added during a run wait for the next run.
    /// A component holds a handle into the list, not its place: the list maps handles to places in an
    /// array of its own, so closing the holes moves entries without reaching into the components.
    /// </summary>
    private sealed class CallList
    {
        private readonly CallKind _kind;
        // Held in a struct so that storing one is a plain store: an array of a base class checks the
        // stored object's type on each store, which reaches into the object (a cache miss across a crowd).
        private Entry[] _items = new Entry[64];
        private int _count;
        private int _holes;
        // The first place a hole may stand at: the entries before it never move when the holes close.
        private int _firstHole = int.MaxValue;
        // By handle, the entry's place; handles of removed entries wait in the free list.
        private int[] _placeOf = new int[64];
        private int[] _freeHandles = new int[64];
        private int _freeCount;
        private int _handleCount;

        public CallList(CallKind kind) => _kind = kind;

        private struct Entry
        {
            public Component? Component;
            public int Handle;
            // The entry is passed over while the run's time is below this (see SleepUpdateUntil); in the
            // padding of the struct, so the list costs no more memory.
            public float WakeAt;
        }

        public void Reserve(int entries)
        {
            if (entries <= _items.Length) return;
            Array.Resize(ref _items, entries);
            Array.Resize(ref _placeOf, entries);
            Array.Resize(ref _freeHandles, entries);
        }

        private ref int SlotOf(Component c)
        {
            switch (_kind)
            {
                case CallKind.Update: return ref c.UpdateSlot;
                case CallKind.Late: return ref c.LateSlot;
                default: return ref c.FixedSlot;
            }
        }

        public void Add(Component c)
        {
            ref var slot = ref SlotOf(c);
            if (slot >= 0) return;
            if (_count == _items.Length) Reserve(_items.Length * 2);
            // Handles in use never outnumber the entries, so the handle arrays grow with the entries' array.
            var handle = _freeCount > 0 ? _freeHandles[--_freeCount] : _handleCount++;
            slot = handle;
            _placeOf[handle] = _count;
            _items[_count++] = new Entry { Component = c, Handle = handle, WakeAt = float.NegativeInfinity };
        }

        public void SetWake(Component c, float time)
        {
            var handle = SlotOf(c);
            if (handle < 0) return;
            _items[_placeOf[handle]].WakeAt = time;
        }

        public void Remove(Component c)
        {
            ref var slot = ref SlotOf(c);
            if (slot < 0) return;
            var handle = slot;
            var place = _placeOf[handle];
            _items[place].Component = null;
            _freeHandles[_freeCount++] = handle;
            slot = -1;
            _holes++;
            if (place < _firstHole) _firstHole = place;
        }

        private const int HintAhead = 8;

        /// <summary>Calls each entry's component in order, passing over those waiting past <paramref name="now"/>.</summary>
        public void Run(float now)
        {
            var count = _count;
            for (var i = 0; i < count; i++)
            {
                // The components stand scattered in memory: each one's is asked for a few calls ahead
                // (not a waiting one's, which is not read).
                if (i + HintAhead < count && !(now < _items[i + HintAhead].WakeAt)) MemoryHints.Prefetch(_items[i + HintAhead].Component, 1);
                if (now < _items[i].WakeAt) continue;
                var c = _items[i].Component;
                if (c is null || !c.Started) continue;
                var begun = AllocationTracker.Enabled ? AllocationTracker.Begin() : 0;
                try
                {
                    switch (_kind)
                    {
                        case CallKind.Update: c.InvokeUpdate(); break;
                        case CallKind.Late: c.InvokeLateUpdate(); break;
                        default: c.InvokeFixedUpdate(); break;
                    }
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, $"{_kind} of {c}");
                }
                if (AllocationTracker.Enabled) AllocationTracker.End(begun, c.GetType());
            }
        }

        /// <summary>
        /// Closes the holes once they are more than an eighth of the list (or many): in a crowd that
        /// switches objects off and on every frame, compacting each frame would walk the whole list.
        /// Only the entries from the first hole on move, and moving one touches the list's arrays alone.
        /// </summary>
        public void Compact()
        {
            if (_holes == 0 || (_holes < 64 && _holes * 8 < _count)) return;
            var write = Math.Min(_firstHole, _count);
            var items = _items;
            var placeOf = _placeOf;
            for (var read = write; read < _count; read++)
            {
                var entry = items[read];
                if (entry.Component is null) continue;
                items[write] = entry;
                placeOf[entry.Handle] = write;
                write++;
            }
            Array.Clear(items, write, _count - write);
            _count = write;
            _holes = 0;
            _firstHole = int.MaxValue;
        }
    }
}
