namespace Korvane.Engine;

/// <summary>
/// A loaded scene: a name and its ordered root objects. A root that leaves only empties its place, so a
/// crowd of roots comes and goes in constant time; the places close up, in order, when the roots are
/// next read or reordered.
/// </summary>
public sealed class Scene
{
    // In order, with an empty place (null) for each root that left since the last closing up.
    private readonly List<SceneObject> _roots = new();
    private int _holes;

    internal Scene(string name) => Name = name;

    /// <summary>Places the root list holds, empty ones included (what it costs in memory).</summary>
    internal int Places => _roots.Count;

    public string Name { get; }

    public IReadOnlyList<SceneObject> Roots
    {
        get
        {
            Compact();
            return _roots;
        }
    }

    public bool IsLoaded { get; internal set; } = true;

    /// <summary>Grows the root list in set-up to hold <paramref name="places"/> places, so a crowd of roots up to that size grows nothing.</summary>
    public void ReserveRoots(int places) => _roots.EnsureCapacity(Math.Max(0, places));

    internal void AddRoot(SceneObject obj, int index = -1)
    {
        obj.RootScene = this;
        if (index < 0 || index >= _roots.Count - _holes)
        {
            obj.RootSlot = _roots.Count;
            _roots.Add(obj);
            return;
        }
        Compact();
        _roots.Insert(index, obj);
        Renumber(index, _roots.Count);
    }

    internal void RemoveRoot(SceneObject obj)
    {
        var slot = obj.RootSlot;
        if (slot >= 0 && slot < _roots.Count && ReferenceEquals(_roots[slot], obj))
        {
            obj.RootSlot = -1;
            if (slot == _roots.Count - 1) _roots.RemoveAt(slot);
            else
            {
                _roots[slot] = null!;
                _holes++;
            }
            // Empty places at the end need no closing up; once half the places stand empty they close up
            // here, so a scene whose roots nobody reads does not grow with every root that came and went.
            while (_holes > 0 && _roots.Count > 0 && _roots[^1] is null)
            {
                _roots.RemoveAt(_roots.Count - 1);
                _holes--;
            }
            if (_holes > 16 && _holes * 2 > _roots.Count) Compact();
        }
        if (obj.RootScene == this) obj.RootScene = null;
    }

    internal int IndexOfRoot(SceneObject obj)
    {
        Compact();
        var slot = obj.RootSlot;
        return slot >= 0 && slot < _roots.Count && ReferenceEquals(_roots[slot], obj) ? slot : -1;
    }

    /// <summary>Moves a root to <paramref name="index"/> among the roots (clamped); false when it is not one of them.</summary>
    internal bool MoveRoot(SceneObject obj, int index)
    {
        var current = IndexOfRoot(obj);
        if (current < 0) return false;
        _roots.RemoveAt(current);
        index = Math.Clamp(index, 0, _roots.Count);
        _roots.Insert(index, obj);
        Renumber(Math.Min(current, index), Math.Max(current, index) + 1);
        return true;
    }

    private void Compact()
    {
        if (_holes == 0) return;
        var w = 0;
        for (var i = 0; i < _roots.Count; i++)
        {
            var o = _roots[i];
            if (o is null) continue;
            o.RootSlot = w;
            _roots[w++] = o;
        }
        _roots.RemoveRange(w, _roots.Count - w);
        _holes = 0;
    }

    private void Renumber(int from, int to)
    {
        for (var i = from; i < to && i < _roots.Count; i++) _roots[i].RootSlot = i;
    }

    public override string ToString() => Name;
}

/// <summary>The progress of a scene load; a routine can yield it to wait for the end.</summary>
public sealed class SceneLoadOperation : IRoutineWait
{
    internal SceneLoadOperation(string name) => SceneName = name;

    public string SceneName { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public bool Succeeded { get; internal set; }
    public bool KeepWaiting => !IsDone;

    /// <summary>Called on the main thread when the load ends (successful or not).</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal void Complete(bool ok)
    {
        Succeeded = ok;
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}

/// <summary>
/// Scenes are built by code: a registered builder fills a fresh scene. Loading a scene destroys every root
/// of the current scene except those kept across loads (they live in <see cref="PersistentScene"/>).
/// Loads requested during a frame take place at its end.
/// </summary>
public sealed class SceneHost
{
    private readonly GameHost _host;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private SceneLoadOperation? _pending;

    internal SceneHost(GameHost host)
    {
        _host = host;
        ActiveScene = new Scene("Untitled");
        PersistentScene = new Scene("KeepAcrossLoads");
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the roots that survive scene loads.</summary>
    public Scene PersistentScene { get; }

    public event Action<Scene>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;

    public void Register(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _builders[name] = build ?? throw new ArgumentNullException(nameof(build));
    }

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Loads a registered scene: at once outside a frame, otherwise at the end of this frame.</summary>
    public SceneLoadOperation LoadScene(string name)
    {
        var op = new SceneLoadOperation(name);
        if (_pending is not null)
        {
            Log.Warning($"Scene load '{_pending.SceneName}' replaced by '{name}' before it ran.");
            _pending.Complete(false);
        }
        _pending = op;
        op.Progress = 0.1f;
        if (!_host.InFrame) RunPendingLoad();
        return op;
    }

    internal void RunPendingLoad()
    {
        var op = _pending;
        if (op is null) return;
        _pending = null;
        if (!_builders.TryGetValue(op.SceneName, out var build))
        {
            Log.Error($"Scene '{op.SceneName}' is not registered.");
            op.Complete(false);
            return;
        }
        var old = ActiveScene;
        foreach (var root in old.Roots.ToArray()) SceneObject.DestroyNow(root);
        old.IsLoaded = false;
        SceneUnloaded?.Invoke(old);
        op.Progress = 0.9f;
        var scene = new Scene(op.SceneName);
        ActiveScene = scene;
        try
        {
            build(scene);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"Building scene '{op.SceneName}'");
            op.Complete(false);
            return;
        }
        SceneLoaded?.Invoke(scene);
        op.Complete(true);
    }

    /// <summary>Every object of the loaded scenes, depth first in sibling order.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        foreach (var scene in new[] { ActiveScene, PersistentScene })
        {
            foreach (var root in scene.Roots.ToArray())
            {
                foreach (var obj in Walk(root)) yield return obj;
            }
        }
    }

    private static IEnumerable<SceneObject> Walk(SceneObject obj)
    {
        if (obj.IsDestroyed) yield break;
        yield return obj;
        foreach (var child in obj.Children.ToArray())
            foreach (var d in Walk(child)) yield return d;
    }

    /// <summary>The first active, enabled component of type T in the loaded scenes, or none.</summary>
    public T? FindFirst<T>() where T : class
    {
        // Only components can match, and only live ones are active and enabled.
        if (!_host.Components.AnyLive(typeof(T))) return null;
        foreach (var obj in AllObjects())
        {
            if (!obj.ActiveInHierarchy) continue;
            foreach (var c in obj.Components)
                if (c is T t && c.IsActiveAndEnabled) return t;
        }
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var obj in AllObjects())
        {
            if (!includeInactive && !obj.ActiveInHierarchy) continue;
            foreach (var c in obj.Components)
                if (c is T t && !c.IsDestroyed && (includeInactive || c.Enabled)) list.Add(t);
        }
        return list;
    }
}
