namespace Korvane.Engine;

/// <summary>
/// A node of the scene tree: a name, an active flag, a render layer and tag, a transform, an ordered
/// list of children and an ordered list of components. Root objects belong to a scene; a child belongs
/// to its root's scene. A destroyed object tests as absent (<see cref="SceneObjectExtensions.IsAlive(SceneObject?)"/>)
/// from the moment it is destroyed; its tear-down runs at the end of the frame.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private string _name;

    public SceneObject(string name = "SceneObject", SceneObject? parent = null)
        : this(parent?.Host ?? GameHost.Current, name, parent)
    {
    }

    public SceneObject(GameHost host, string name, SceneObject? parent = null)
    {
        Host = host ?? throw new ArgumentNullException(nameof(host));
        _name = name ?? "";
        Transform = new Transform(this);
        if (parent is not null)
        {
            if (parent.Host != host) throw new ArgumentException("parent belongs to another host", nameof(parent));
            Parent = parent;
            parent.AddChild(this, -1);
            ActiveInHierarchy = parent.ActiveInHierarchy;
            Layer = parent.Layer;
        }
        else
        {
            ActiveInHierarchy = true;
            host.Scenes.ActiveScene.AddRoot(this);
        }
    }

    public GameHost Host { get; }

    public string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Render layer (0-31) used by cameras' culling masks and the physics layer matrix.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            // The physics step keeps what it read of each collider's layer until told of a change.
            for (var i = 0; i < _components.Count; i++)
                if (_components[i] is Physics.Collider2D collider) collider.StepStateChanged();
        }
    }

    private int _layer;

    /// <summary>Counts the changes to this object's own list of components (what is gathered from it stays right while it holds).</summary>
    internal int ComponentsVersion;

    public Transform Transform { get; }

    public SceneObject? Parent
    {
        get => _parent;
        private set
        {
            _parent = value;
            // The transform holds its parent's transform and its children's beside it, so composing and
            // marking world values walks transforms only.
            Transform.Attach(value?.Transform);
        }
    }

    private SceneObject? _parent;

    /// <summary>The scene of this object's root (none once destroyed and torn down).</summary>
    public Scene? Scene => Root.RootScene;

    internal Scene? RootScene { get; set; }

    /// <summary>This root's place among its scene's roots (kept by the scene), or -1.</summary>
    internal int RootSlot = -1;

    /// <summary>This child's place among its parent's children, kept while the parent's children are unordered.</summary>
    private int _childSlot = -1;
    private bool _unorderedChildren;

    /// <summary>
    /// Children whose order nothing reads, such as a pool's idle copies: a child that leaves takes the
    /// last child into its place instead of moving every child after it, so a crowd of thousands comes
    /// and goes in constant time. Off by default, where the children keep their order.
    /// </summary>
    public bool UnorderedChildren
    {
        get => _unorderedChildren;
        set
        {
            if (_unorderedChildren == value) return;
            _unorderedChildren = value;
            if (value) RenumberChildren();
        }
    }

    public SceneObject Root
    {
        get
        {
            var node = this;
            while (node.Parent is not null) node = node.Parent;
            return node;
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and every ancestor is active.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>Destroy was called on this object or an ancestor.</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool TornDown { get; set; }

    public IReadOnlyList<SceneObject> Children => _children;
    public int ChildCount => _children.Count;
    public SceneObject GetChild(int index) => _children[index];

    public IReadOnlyList<Component> Components => _components;

    // ----- hierarchy -----

    public int SiblingIndex
    {
        get => Parent is not null ? Parent._children.IndexOf(this) : Scene?.IndexOfRoot(this) ?? -1;
        set => SetSiblingIndex(value);
    }

    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            Scene?.MoveRoot(this, index);
            return;
        }
        var list = Parent._children;
        var current = list.IndexOf(this);
        if (current < 0) return;
        list.RemoveAt(current);
        index = Math.Clamp(index, 0, list.Count);
        list.Insert(index, this);
        if (Parent._unorderedChildren) Parent.RenumberChildren();
    }

    private void AddChild(SceneObject child, int index)
    {
        if (_unorderedChildren || index < 0 || index > _children.Count)
        {
            child._childSlot = _children.Count;
            _children.Add(child);
        }
        else _children.Insert(index, child);
    }

    private void RemoveChild(SceneObject child)
    {
        var slot = child._childSlot;
        if (_unorderedChildren && slot >= 0 && slot < _children.Count && ReferenceEquals(_children[slot], child))
        {
            var last = _children.Count - 1;
            if (slot != last)
            {
                var moved = _children[last];
                _children[slot] = moved;
                moved._childSlot = slot;
            }
            _children.RemoveAt(last);
        }
        else _children.Remove(child);
        child._childSlot = -1;
    }

    private void RenumberChildren()
    {
        for (var i = 0; i < _children.Count; i++) _children[i]._childSlot = i;
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>
    /// Moves this object under <paramref name="parent"/> (or to the root of its scene when null), at
    /// <paramref name="index"/> among the siblings (the end when negative). Keeps the world position
    /// when <paramref name="keepWorldPosition"/> is set.
    /// </summary>
    public void SetParent(SceneObject? parent, bool keepWorldPosition = false, int index = -1)
    {
        if (IsDestroyed) return;
        if (parent == Parent)
        {
            if (index >= 0) SetSiblingIndex(index);
            return;
        }
        if (parent is not null)
        {
            if (parent.Host != Host) throw new ArgumentException("parent belongs to another host", nameof(parent));
            for (var p = parent; p is not null; p = p.Parent)
                if (p == this) throw new InvalidOperationException("an object cannot become its own descendant");
        }
        var world = Transform.Position;
        var scene = Scene;
        // Stale before it leaves: the old parent stops counting it among its fresh children.
        Transform.MarkStale();
        if (Parent is not null) Parent.RemoveChild(this);
        else scene?.RemoveRoot(this);

        Parent = parent;
        if (parent is not null) parent.AddChild(this, index);
        else
        {
            (scene ?? Host.Scenes.ActiveScene).AddRoot(this, index);
        }
        Host.StructureVersion++;
        if (keepWorldPosition) Transform.Position = world;
        RefreshActiveInHierarchy();
    }

    /// <summary>Finds a descendant by a "/"-separated path of child names.</summary>
    public SceneObject? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var node = this;
        // The path is walked a name at a time in place (screens look children up every second).
        var rest = path.AsSpan();
        while (true)
        {
            var cut = rest.IndexOf('/');
            var part = cut < 0 ? rest : rest[..cut];
            SceneObject? next = null;
            foreach (var child in node._children)
            {
                if (!child.IsDestroyed && part.SequenceEqual(child._name)) { next = child; break; }
            }
            if (next is null) return null;
            node = next;
            if (cut < 0) return node;
            rest = rest[(cut + 1)..];
        }
    }

    public bool IsChildOf(SceneObject ancestor)
    {
        for (var p = Parent; p is not null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    // ----- activity -----

    public void SetActive(bool active)
    {
        if (IsDestroyed || _activeSelf == active) return;
        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    private void RefreshActiveInHierarchy()
    {
        var shouldBe = _activeSelf && (Parent?.ActiveInHierarchy ?? true);
        if (shouldBe == ActiveInHierarchy) return;
        ActiveInHierarchy = shouldBe;
        for (var i = 0; i < _components.Count; i++)
            Host.Components.RefreshEnabledState(_components[i]);
        for (var i = 0; i < _children.Count; i++)
            _children[i].RefreshActiveInHierarchy();
    }

    // ----- components -----

    /// <summary>Adds a component; its creation step runs inside this call, then its enable step when active.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AttachComponent(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type} is not a concrete component type", nameof(type));
        var component = (Component)Activator.CreateInstance(type)!;
        AttachComponent(component);
        return component;
    }

    private void AttachComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"cannot add a component to destroyed object '{_name}'");
        component.Attach(this);
        _components.Add(component);
        ComponentsVersion++;
        Host.StructureVersion++;
        Host.Components.OnAdded(component);
    }

    internal void RemoveComponentEntry(Component component)
    {
        _components.Remove(component);
        ComponentsVersion++;
        Host.StructureVersion++;
    }

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (!c.IsDestroyed && c is T t) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < _components.Count; i++)
            if (!_components[i].IsDestroyed && _components[i] is T t) results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>Depth-first search of this object and its descendants (active ones only unless asked).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (var i = 0; i < _children.Count; i++)
        {
            var found = _children[i].GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Makes room for <paramref name="count"/> children, so that the first ones put under this object later add nothing to the heap.</summary>
    public void ReserveChildren(int count)
    {
        _children.EnsureCapacity(count);
        Transform.ReserveChildren(count);
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy)) return;
        GetComponents(results);
        for (var i = 0; i < _children.Count; i++)
            _children[i].GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var node = this; node is not null; node = node.Parent)
        {
            var c = node.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    // ----- destruction and persistence -----

    /// <summary>Destroys the object and its descendants at the end of this frame; they test as absent at once.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        obj.Host.Components.RequestDestroy(obj, immediate: false);
    }

    /// <summary>Destroys the object and its descendants now, running their tear-down inside the call.</summary>
    public static void DestroyNow(SceneObject? obj)
    {
        if (obj is null || obj.TornDown) return;
        obj.Host.Components.RequestDestroy(obj, immediate: true);
    }

    /// <summary>Keeps this object's root alive across scene loads.</summary>
    public void KeepAcrossLoads()
    {
        var root = Root;
        var persistent = Host.Scenes.PersistentScene;
        if (root.RootScene == persistent || root.IsDestroyed) return;
        root.RootScene?.RemoveRoot(root);
        persistent.AddRoot(root);
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        Host.StructureVersion++;
        for (var i = 0; i < _components.Count; i++) _components[i].IsDestroyed = true;
        for (var i = 0; i < _children.Count; i++) _children[i].MarkDestroyed();
    }

    internal void DetachAfterTearDown()
    {
        if (Parent is not null)
        {
            Transform.MarkStale();
            Parent.RemoveChild(this);
            Parent = null;
            Host.StructureVersion++;
        }
        else
        {
            RootScene?.RemoveRoot(this);
        }
    }

    internal List<SceneObject> ChildList => _children;
    internal List<Component> ComponentList => _components;

    public override string ToString() => IsDestroyed ? $"{_name} (destroyed)" : _name;
}

public static class SceneObjectExtensions
{
    /// <summary>True for an object that exists and has not been destroyed. The one test for "absent".</summary>
    public static bool IsAlive(this SceneObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>True for a component that exists and whose object has not been destroyed.</summary>
    public static bool IsAlive(this Component? component) => component is not null && !component.IsDestroyed;
}
