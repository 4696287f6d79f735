/*
 * Keeps a game's records findable by id and exact class, and ties their lifetime to their holders.
 * A record enters the current session's registry in its constructor and leaves it in Delete, which
 * then runs the delete listeners and releases the holders in its public fields. ModelRef and
 * ModelRefs raise a record's count while holding it and listen for its deletion; a count falling
 * to zero deletes the record. Controllers listen to one record and destroy their scene object when
 * it goes. The XML, type, list and vector helpers stand apart from this.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Xml.Serialization;
using Korvane;
using Korvane.Engine;

/// <summary>Development hook of the model registry: (affecter type, model type).</summary>
public delegate void OnModelAffectDelegate(Type? affecterType, Type modelType);

/// <summary>Base of everything that holds or is a model record.</summary>
public abstract class ModelReferencer
{
    /// <summary>
    /// On a record this ends the record itself. On a holder it only lets go, and the record
    /// survives while another holder still counts it.
    /// </summary>
    public abstract void Delete();
}

/// <summary>
/// An observable record kept in its game's indexes (<see cref="ModelRegistry"/>) by id and by exact class, with change and delete
/// listeners, change notices that can be coalesced to one per frame, a reference count for holders and
/// one-shot callbacks keyed by a server packet name. Main thread only.
/// </summary>
public class Model : ModelReferencer
{
    /// <summary>
    /// Resolved on each access, so the static look-ups follow whichever game is current, while an
    /// instance works on its own _registry.
    /// </summary>
    private static ModelRegistry Registry => GameSession.Current.Models;

    // The development hooks of the current game's registry.
    public static OnModelAffectDelegate? OnModelChangeNotified { get => GameSession.CurrentOrNull?.Models.OnModelChangeNotified; set => Registry.OnModelChangeNotified = value; }
    /// <summary>
    /// Reading gives null when there is no session, whereas assigning goes through
    /// GameSession.Current. The other hooks behave alike.
    /// </summary>
    public static OnModelAffectDelegate? OnModelChangeHandled { get => GameSession.CurrentOrNull?.Models.OnModelChangeHandled; set => Registry.OnModelChangeHandled = value; }
    public static OnModelAffectDelegate? OnModelDeleted { get => GameSession.CurrentOrNull?.Models.OnModelDeleted; set => Registry.OnModelDeleted = value; }
    public static OnModelAffectDelegate? OnModelDeleteHandled { get => GameSession.CurrentOrNull?.Models.OnModelDeleteHandled; set => Registry.OnModelDeleteHandled = value; }

    // The registry of the game this record was made in; it stays there whichever game runs later.
    private readonly ModelRegistry _registry = Registry;
    /// <summary>
    /// Holds at most one waiting callback per packet name, compared by exact characters.
    /// </summary>
    private readonly Dictionary<string, Action> successMap = new(StringComparer.Ordinal);
    private string _id;
    /// <summary>
    /// Guards Register, Unregister and Delete, so that repeated or nested calls change the indexes
    /// once.
    /// </summary>
    private bool _isRegistered;
    /// <summary>
    /// Starts at zero, and a record that was never held stays registered until something deletes
    /// it; the zero check happens only in DecreaseRefCount.
    /// </summary>
    private int _refCount;
    private readonly List<Delegate> _onChangeHandlers = new();
    private readonly List<Delegate> _onDeleteHandlers = new();
    private bool _reservedNotifyChange;

    /// <summary>
    /// Registration happens before the body of a derived constructor runs, so a look-up made in
    /// that body already finds the record.
    /// </summary>
    public Model()
    {
        _id = Guid.NewGuid().ToString("D");
        Register();
    }

    /// <summary>
    /// The id joins the short class name and the number: class Item with 7 becomes "S_Item_7". Find
    /// by long rebuilds the same string, so both formats must change together. A number already
    /// used for that class name makes Register throw.
    /// </summary>
    public Model(long guid)
    {
        _id = string.Format("S_{0}_{1}", GetType().Name, guid);
        Register();
    }

    public string ID
    {
        get => _id;
        // The old key must be removed before _id changes, because Unregister looks the record up
        // by _id. Registering again appends, so the record moves to the end of its class list and
        // of All.
        set
        {
            Unregister();
            _id = value;
            Register();
        }
    }

    public int RefCount => _refCount;

    internal bool IsRegistered => _isRegistered;

    // ----- look-ups -----

    public static Model? Find(string id)
    {
        if (Registry.ById.TryGetValue(id, out var model)) return model;
        Korvane.Engine.Log.Error("Could not find model with id '" + id + "'");
        return null;
    }

    /// <summary>
    /// The cast also accepts classes derived from T. An unknown id logs two errors, one from the
    /// inner Find and one here.
    /// </summary>
    public static T? Find<T>(string id) where T : Model
    {
        var found = Find(id) as T;
        if (found is null) Korvane.Engine.Log.Error("Could not find model with id '" + id + "' and type '" + typeof(T).FullName + "'");
        return found;
    }

    /// <summary>
    /// Takes a long: Find&lt;Item&gt;(7L) looks up the id "S_Item_7", while Find&lt;Item&gt;(7)
    /// picks the int overload and reads position 7. The name comes from T itself, so a record made
    /// as a derived class is not found through its base.
    /// </summary>
    public static T? Find<T>(long guid) where T : Model
    {
        var id = string.Format("S_{0}_{1}", typeof(T).Name, guid);
        var found = Registry.ById.GetValueOrDefault(id) as T;
        if (found is null) Korvane.Engine.Log.Error("Could not find model with id '" + guid + "' and type '" + typeof(T).FullName + "'");
        return found;
    }

    /// <summary>
    /// The index is a position among the records of exactly class T in registration order; it
    /// shifts down when an earlier one is deleted.
    /// </summary>
    public static T? Find<T>(int index) where T : Model
    {
        if (Registry.ByType.TryGetValue(typeof(T), out var list) && index >= 0 && index < list.Count) return list[index] as T;
        Korvane.Engine.Log.Error("Could not find model with index '" + index + "' and type '" + typeof(T).FullName + "'");
        return null;
    }

    public static T? First<T>() where T : Model =>
        Registry.ByType.TryGetValue(typeof(T), out var list) && list.Count > 0 ? list[0] as T : null;

    /// <summary>
    /// Returns a fresh list, so callers may delete records while walking it. Classes derived from T
    /// are not included.
    /// </summary>
    public static List<T> GetAll<T>() where T : Model =>
        Registry.ByType.TryGetValue(typeof(T), out var list) ? list.Cast<T>().ToList() : new List<T>();

    public static void DeleteAll()
    {
        // Walks a copy because Delete edits All. Deleting one record can delete others through its
        // holders or listeners, hence the registration check before each call.
        foreach (var model in Registry.All.ToArray())
            if (model._isRegistered) model.Delete();
    }

    public static void DeleteAll<T>() where T : Model
    {
        foreach (var model in GetAll<T>())
            if (Registry.ById.ContainsKey(model._id)) model.Delete();
    }

    // ----- listeners -----

    public void AddChangeListener(Action callback) => AddHandler(_onChangeHandlers, callback, "Failed to add ChangeListener on Model but the given callback is null!");
    public void AddChangeListener(Action<Model> callback) => AddHandler(_onChangeHandlers, callback, "Failed to add ChangeListener on Model but the given callback is null!");
    /// <summary>
    /// Delegates compare by target and method, so passing the same method of the same object again
    /// works. One call takes out one entry; a listener added twice needs two removals.
    /// </summary>
    public void RemoveChangeListener(Action callback) => _onChangeHandlers.Remove(callback);
    public void RemoveChangeListener(Action<Model> callback) => _onChangeHandlers.Remove(callback);

    public void AddDeleteListener(Action callback) => AddHandler(_onDeleteHandlers, callback, "Failed to add DeleteListener on Model but the given callback is null!");
    public void AddDeleteListener(Action<Model> callback) => AddHandler(_onDeleteHandlers, callback, "Failed to add DeleteListener on Model but the given callback is null!");
    public void RemoveDeleteListener(Action callback) => _onDeleteHandlers.Remove(callback);
    public void RemoveDeleteListener(Action<Model> callback) => _onDeleteHandlers.Remove(callback);

    private static void AddHandler(List<Delegate> list, Delegate? callback, string error)
    {
        if (callback is null)
        {
            Korvane.Engine.Log.Error(error);
            return;
        }
        list.Add(callback);
    }

    // ----- notices -----

    /// <summary>Immediate: the change listeners run now. Otherwise one notice at the end of this frame, however often asked.</summary>
    public virtual void NotifyChange(bool immediate)
    {
        if (immediate)
        {
            NotifyChangeImmediate(null);
            return;
        }
        // A routine is already waiting for the end of the frame and will cover this request too.
        if (_reservedNotifyChange) return;
        RoutineRunner.Start(CoalescedNotify());
    }

    /// <summary>
    /// Listeners run at the end of the frame and so see the record's state at that moment, not at
    /// the first request. The affecter reported afterwards is RoutineRunner, which tells this path
    /// apart from an immediate notice.
    /// </summary>
    private IEnumerator CoalescedNotify()
    {
        _reservedNotifyChange = true;
        _registry.OnModelChangeNotified?.Invoke(null, GetType());
        yield return WaitForEndOfFrame.Instance;
        NotifyChangeImmediate(typeof(RoutineRunner));
        // Cleared after the listeners have run, so a deferred NotifyChange made by one of them
        // starts no second routine; an immediate one still goes through.
        _reservedNotifyChange = false;
    }

    public void NotifyChangeImmediate(Type? notifierType)
    {
        _registry.OnModelChangeHandled?.Invoke(notifierType, GetType());
        // Iterates over a copy, so listeners can add or remove listeners. One removed during the
        // pass is still called this time, and one added waits for the next notice.
        foreach (var handler in _onChangeHandlers.ToArray()) Call(handler);
    }

    /// <summary>
    /// AddHandler is reached only with Action&lt;Model&gt; or Action, which makes the cast in the
    /// second branch hold.
    /// </summary>
    private void Call(Delegate handler)
    {
        if (handler is Action<Model> withModel) withModel(this);
        else ((Action)handler)();
    }

    // ----- deletion and references -----

    public override void Delete()
    {
        if (!_isRegistered) return;
        // Comes before the listeners, so that they no longer find the record by id and a nested
        // Delete returns at the check above.
        Unregister();
        _registry.OnModelDeleted?.Invoke(null, GetType());
        // Takes the first entry until none is left, so a listener added meanwhile also runs: with
        // a, b where a adds c, the calls are a, b, c. A listener that removes itself, as a
        // controller's does, makes the later Remove find nothing.
        while (_onDeleteHandlers.Count > 0)
        {
            var handler = _onDeleteHandlers[0];
            Call(handler);
            _onDeleteHandlers.Remove(handler);
        }
        // Releases the holders found in public instance fields, inherited ones included; private
        // fields and properties are not looked at. A field holding a record directly is skipped,
        // since it carries no count. This runs after the delete listeners, so they can still read
        // the held records.
        foreach (var field in GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.GetValue(this) is ModelReferencer holder && holder is not Model) holder.Delete();
        }
        _registry.OnModelDeleteHandled?.Invoke(null, GetType());
    }

    public void IncreaseRefCount() => _refCount++;

    /// <summary>
    /// With two holders the count goes 2, 1, 0 and the second release deletes the record. On an
    /// already deleted record the Delete call does nothing.
    /// </summary>
    public void DecreaseRefCount()
    {
        _refCount--;
        if (_refCount <= 0) Delete();
    }

    // ----- packet callbacks -----

    public void AddPacketSuccessCallback(string packetName, Action? onSuccess)
    {
        // The first callback for a name stays until it is taken out; later ones for that name are
        // dropped without a log.
        if (onSuccess is null || successMap.ContainsKey(packetName)) return;
        successMap[packetName] = onSuccess;
    }

    public void ActionPacketSuccessCallback(string packetName)
    {
        // Removed before it is called, so the callback can register a new one under the same
        // packet name.
        if (!successMap.Remove(packetName, out var callback)) return;
        callback();
    }

    public void ActionPacketSuccessCallbackNoRemove(string packetName)
    {
        // Leaves the callback in place, to run again on the next call.
        if (successMap.TryGetValue(packetName, out var callback)) callback();
    }

    // ----- registration -----

    private void Register()
    {
        if (_isRegistered) return;
        var registry = _registry;
        // Checked before anything is changed, so a duplicate id throws with the indexes untouched.
        if (registry.ById.ContainsKey(_id)) throw new ArgumentException($"A model with id '{_id}' is already registered.", nameof(ID));
        _isRegistered = true;
        registry.ById.Add(_id, this);
        if (!registry.ByType.TryGetValue(GetType(), out var list)) registry.ByType[GetType()] = list = new List<Model>();
        list.Add(this);
        registry.All.Add(this);
    }

    private void Unregister()
    {
        // Removes from the registry the record was made in, even when another game is current.
        // Taking entries out keeps the remaining records in order.
        if (!_isRegistered) return;
        _isRegistered = false;
        var registry = _registry;
        registry.ById.Remove(_id);
        if (registry.ByType.TryGetValue(GetType(), out var list)) list.Remove(this);
        registry.All.Remove(this);
    }
}

/// <summary>One game's model records, by id, by exact class and in creation order, with its development hooks.</summary>
public sealed class ModelRegistry
{
    internal readonly Dictionary<string, Model> ById = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by the runtime class, so a base class key does not cover derived records. Register and
    /// Unregister must keep this in step with ById and All.
    /// </summary>
    internal readonly Dictionary<Type, List<Model>> ByType = new();
    internal readonly List<Model> All = new();

    public OnModelAffectDelegate? OnModelChangeNotified;
    public OnModelAffectDelegate? OnModelChangeHandled;
    public OnModelAffectDelegate? OnModelDeleted;
    public OnModelAffectDelegate? OnModelDeleteHandled;

    /// <summary>Forgets every record and hook (the session was dropped).</summary>
    internal void Clear()
    {
        // Runs no Delete and no listeners. The records still count themselves as registered, so a
        // later Delete on one still calls its listeners, while the index removals find nothing.
        ById.Clear();
        ByType.Clear();
        All.Clear();
        OnModelChangeNotified = OnModelChangeHandled = OnModelDeleted = OnModelDeleteHandled = null;
    }
}

/// <summary>A model with nothing added.</summary>
public class ModelProxy : Model { }

/// <summary>Holds one record: it counts as a reference and lets go when the record is deleted.</summary>
public sealed class ModelRef<T> : ModelReferencer where T : Model
{
    private T? model;
    private readonly Action _onDeleted;

    public ModelRef()
    {
        // Only forgets the record: it is already being deleted, so there is no count left to give
        // back.
        _onDeleted = () => model = null;
    }

    public ModelRef(T? model) : this() => Model = model;

    public T? Model
    {
        get => model;
        set
        {
            // Without this check, assigning the same record while it has a count of 1 would drop
            // it to 0 and delete it before it was taken up again.
            if (ReferenceEquals(value, model)) return;
            var old = model;
            if (old is not null)
            {
                // The listener and the field are cleared before the count drops, because
                // DecreaseRefCount may delete the old record at once, and code run by that
                // deletion should read null here.
                old.RemoveDeleteListener(_onDeleted);
                model = null;
                old.DecreaseRefCount();
            }
            model = value;
            if (value is not null)
            {
                value.IncreaseRefCount();
                value.AddDeleteListener(_onDeleted);
            }
        }
    }

    public override void Delete() => Model = null;
}

/// <summary>Holds a list of records, each counted as a reference and dropped from the list when deleted.</summary>
public sealed class ModelRefs<T> : ModelReferencer, IEnumerable<T> where T : Model
{
    private readonly List<T> _models = new();
    private readonly Action<Model> _onDeleted;

    public ModelRefs()
    {
        // Each Add attaches this listener once, so a record added twice has it called twice and
        // both entries go.
        _onDeleted = m => _models.Remove((T)m);
    }

    public T this[int index]
    {
        get => _models[index];
        set => _models[index] = value;
    }

    public int Count => _models.Count;

    public T? Last => _models.Count > 0 ? _models[^1] : null;

    public void Add(T model)
    {
        _models.Add(model);
        model.IncreaseRefCount();
        model.AddDeleteListener(_onDeleted);
    }

    /// <summary>
    /// The record must be one held here, since its count is lowered whether or not an entry was
    /// found. The list entry goes before the count, so listeners run by a resulting deletion no
    /// longer see it.
    /// </summary>
    public void Remove(T model)
    {
        model.RemoveDeleteListener(_onDeleted);
        _models.Remove(model);
        model.DecreaseRefCount();
    }

    public void RemoveAt(int index)
    {
        if (index < 0 || index >= _models.Count)
        {
            Korvane.Engine.Log.Error("Can't remove because '" + index + "' is out of index");
            return;
        }
        Remove(_models[index]);
    }

    public bool Contains(T model) => _models.Contains(model);

    public T? Find(Predicate<T> predicate) => _models.Find(predicate);

    public void Clear()
    {
        // Empties the list first and then releases the copy from last to first, so code run by a
        // deletion sees an empty list. Detaching the listener beforehand spares a pointless search
        // of that list.
        var snapshot = _models.ToArray();
        _models.Clear();
        for (var i = snapshot.Length - 1; i >= 0; i--)
        {
            snapshot[i].RemoveDeleteListener(_onDeleted);
            snapshot[i].DecreaseRefCount();
        }
    }

    public override void Delete() => Clear();

    public IEnumerator<T> GetEnumerator()
    {
        // Reads the live count at each step, so changing the list during a loop does not throw.
        // Entries still shift: removing a from a, b, c while on it makes c the next one, so use
        // Clear or walk backwards to remove several.
        for (var i = 0; i < _models.Count; i++) yield return _models[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

/// <summary>A scene component bound to one record.</summary>
public abstract class AbstractController : Component
{
    public abstract void Initialize(Model model);
}

/// <summary>A scene component bound to one record of exactly class <typeparamref name="T"/>.</summary>
public abstract class Controller<T> : AbstractController where T : Model
{
    public T? model;
    /// <summary>
    /// Kept so that Unbind removes what Initialize added; both stay null if the record was refused.
    /// </summary>
    private Action? _onChanged;
    private Action? _onDeleted;

    public override void Initialize(Model model)
    {
        // A derived record is refused as well. The controller then stays unbound with a null model
        // and OnInitialize does not run, yet the factories still return it.
        if (model.GetType() != typeof(T))
        {
            Korvane.Engine.Log.Error("Failed to initialize controller '" + GetType().FullName + "' with model type '" + model.GetType().FullName + "'");
            return;
        }
        this.model = (T)model;
        _onChanged = OnModelChanged;
        _onDeleted = OnModelDeleted;
        model.AddChangeListener(_onChanged);
        model.AddDeleteListener(_onDeleted);
        // Runs last, so the subclass finds model set and its change listener attached.
        OnInitialize();
    }

    protected abstract void OnInitialize();

    protected virtual void OnModelChanged() { }

    private void OnModelDeleted()
    {
        Unbind();
        SceneObject.DestroyNow(SceneObject);
    }

    /// <summary>
    /// Can run on deletion and again from OnDestroy; removing a listener that is already gone does
    /// nothing. The model field keeps its value.
    /// </summary>
    private void Unbind()
    {
        if (model is null) return;
        if (_onChanged is not null) model.RemoveChangeListener(_onChanged);
        if (_onDeleted is not null) model.RemoveDeleteListener(_onDeleted);
    }

    /// <summary>
    /// Covers a scene object destroyed while its record lives on, which would otherwise keep
    /// calling this component.
    /// </summary>
    protected override void OnDestroy() => Unbind();
}

/// <summary>Factories of controllers bound to records.</summary>
public static class Controller
{
    public static T? Instantiate<T>(Model? model) where T : AbstractController, new() => Instantiate<T>(model, (SceneObject?)null);

    public static T? Instantiate<T>(Model? model, SceneObject? parent) where T : AbstractController, new()
    {
        if (model is null)
        {
            Korvane.Engine.Log.Error("Can't instantiate controller '" + typeof(T) + "' because the given model is null.");
            return null;
        }
        // A parent decides the game the object is made in; the current game is used only without
        // one.
        var host = parent?.Host ?? GameHost.Current;
        var obj = new SceneObject(host, typeof(T).FullName ?? typeof(T).Name, parent);
        obj.Transform.LocalPosition = Vector3.Zero;
        var controller = obj.AddComponent<T>();
        controller.Initialize(model);
        return controller;
    }

    public static T? Instantiate<T>(Template? resource, Model? model) where T : AbstractController => Instantiate<T>(resource, model, null);

    public static T? Instantiate<T>(Template? resource, Model? model, SceneObject? parent) where T : AbstractController
    {
        var name = typeof(T).FullName;
        if (resource is null)
        {
            Korvane.Engine.Log.Error("Can't instantiate controller '" + name + "' because the given resource is null.");
            return null;
        }
        if (model is null)
        {
            Korvane.Engine.Log.Error("Can't instantiate controller '" + name + "' because the given model is null.");
            return null;
        }
        // The template is copied before the component is looked for, so the copy has to be
        // destroyed when the component is missing.
        var copy = resource.Instantiate(parent);
        var controller = copy.GetComponent<T>();
        if (controller is null)
        {
            Korvane.Engine.Log.Error("Can't instantiate controller '" + name + "' because the controller component on the given object is missing.");
            SceneObject.Destroy(copy);
            return null;
        }
        copy.Transform.LocalPosition = Vector3.Zero;
        controller.Initialize(model);
        return controller;
    }

    public static T? Instantiate<T>(string resourcePath, Model? model) where T : AbstractController => Instantiate<T>(resourcePath, model, null);

    public static T? Instantiate<T>(string resourcePath, Model? model, SceneObject? parent) where T : AbstractController
    {
        // Loads from the parent's game when there is a parent, matching where the copy will be
        // placed.
        var resource = (parent?.Host ?? GameHost.Current).Resources.Load<Template>(resourcePath);
        if (resource is null)
        {
            Korvane.Engine.Log.Error("Can't instantiate controller '" + typeof(T) + "' because resource at '" + resourcePath + "' could not be found.");
            return null;
        }
        return Instantiate<T>(resource, model, parent);
    }
}

public static class SerializeHelper
{
    public static string XmlSerializeToString(object objectInstance)
    {
        // Built for the runtime class rather than a base, so reading the text back needs that same
        // class.
        var serializer = new XmlSerializer(objectInstance.GetType());
        using var writer = new StringWriter();
        serializer.Serialize(writer, objectInstance);
        return writer.ToString();
    }

    public static object? XmlDeserializeFromString(string objectData, Type? type)
    {
        try
        {
            // Thrown inside the try, so a null type ends like malformed text: one logged error and
            // a null result.
            ArgumentNullException.ThrowIfNull(type);
            var serializer = new XmlSerializer(type);
            using var reader = new StringReader(objectData);
            // The serialiser reads only the given type's public fields; no document type definitions.
            using var xml = System.Xml.XmlReader.Create(reader, new System.Xml.XmlReaderSettings { DtdProcessing = System.Xml.DtdProcessing.Prohibit, XmlResolver = null });
            return serializer.Deserialize(xml);
        }
        catch (Exception ex)
        {
            Korvane.Engine.Log.Error(string.Format("[SerializeHelper] XML 역직렬화 실패 (type={0}): {1}", type?.Name ?? "null", ex.Message));
            return null;
        }
    }

    public static T? XmlDeserializeFromString<T>(string objectData) where T : class => XmlDeserializeFromString(objectData, typeof(T)) as T;
}

public static class TypeHelper
{
    /// <summary>
    /// Stores found types only. A name that was not found is searched again next time, so a type
    /// from an assembly loaded later can still turn up.
    /// </summary>
    private static readonly Dictionary<string, Type> Cache = new(StringComparer.Ordinal);

    public static Type? GetGlobalType(string typeName)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(typeName, out var cached)) return cached;
        }
        // A name without an assembly is searched only in this assembly and the core library, hence
        // the walk over the loaded assemblies below; the first match wins.
        var type = Type.GetType(typeName);
        if (type is null)
        {
            foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
            {
                type = Type.GetType(typeName + "," + assembly.FullName) ?? assembly.GetType(typeName);
                if (type is not null) break;
            }
        }
        if (type is not null)
        {
            // The lock is not held during the search, so two threads may both look up one name;
            // the later store simply overwrites the earlier.
            lock (Cache) Cache[typeName] = type;
        }
        return type;
    }
}

public static class ListHelper
{
    public static void AddList<T>(List<T> list, List<T> other) => list.AddRange(other);

    /// <summary>Keeps each value once, walking from the end: a, b, c becomes c, b, a.</summary>
    public static void Distinct<T>(List<T> list)
    {
        var comparer = EqualityComparer<T>.Default;
        // Each pass moves the value at c to the end and drops its equals. For a, b, c the list
        // goes a, b, c, then a, c, b, then c, b, a.
        var c = list.Count - 1;
        while (c >= 0)
        {
            var item = list[c];
            list.RemoveAll(x => comparer.Equals(x, item));
            list.Add(item);
            // Dropping duplicates can leave the list shorter than c: a, a, a has one entry after
            // the first pass with c at 2, and min(2, 1) - 1 gives 0. Stepping to 1 instead would
            // read past the end.
            c = Math.Min(c, list.Count) - 1;
        }
    }
}

public static class VectorHelper
{
    /// <summary>
    /// A quarter turn, counter-clockwise where y points up, with the length kept: (3, 4) becomes
    /// (-4, 3).
    /// </summary>
    public static Vector2 GetPerpendicular(Vector2 vector) => new(-vector.Y, vector.X);
}
