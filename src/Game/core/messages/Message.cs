using System.Collections;
using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Korvane;
using Korvane.Engine;

/// <summary>Development hook: one report per listener call (caller type, listener's type, message type, name).</summary>
public delegate void OnMessageHandleDelegate(Type? callerType, Type? handlerType, Type? messageType, string messageName);

/// <summary>
/// Base of every bus message, and the static face of the current game's publish and subscribe bus
/// (<see cref="MessageBus"/>, one per <see cref="GameSession"/>): every call reaches the bus of the session
/// whose frame runs on this thread. Listeners are kept per text key: "typeless " + name for parameterless
/// listeners, the message type's full name for typed ones, and the type's full name followed by a name for
/// named typed channels. A send is synchronous and walks a copy of the key's list in registration order, so
/// listeners may add and remove themselves meanwhile. The type named at the call decides the key: there is
/// no dispatch by inheritance. Main thread only.
/// </summary>
public class Message
{
    public const string TypelessMessagePrefix = "typeless ";

    /// <summary>Set by a development tool to watch the current game's message flow; empty otherwise.</summary>
    public static OnMessageHandleDelegate? OnMessageHandle
    {
        get => GameSession.CurrentOrNull?.Bus.OnMessageHandle;
        set => GameSession.Current.Bus.OnMessageHandle = value;
    }

    private static MessageBus Bus => GameSession.Current.Bus;

    // ----- registration -----

    public static void AddListener(string messageName, Action callback) =>
        Bus.RegisterListener(TypelessKey(messageName), callback);

    public static void AddListener<T>(Action<T> callback) where T : Message =>
        Bus.RegisterListener(TypeKey<T>(), callback);

    public static void AddListener<T>(string messageName, Action<T> callback) where T : Message =>
        Bus.RegisterListener(NamedKey<T>(messageName), callback);

    public static void RemoveListener(string messageName, Action callback) =>
        Bus.UnregisterListener(TypelessKey(messageName), callback);

    public static void RemoveListener<T>(Action<T> callback) where T : Message =>
        Bus.UnregisterListener(TypeKey<T>(), callback);

    public static void RemoveListener<T>(string messageName, Action<T> callback) where T : Message =>
        Bus.UnregisterListener(NamedKey<T>(messageName), callback);

    // ----- sends -----

    public static void Send(string messageName)
    {
        WarnIfEmptyName(messageName, null);
        var bus = Bus;
        if (s_typeless.TryKnown(messageName, out var key)) bus.SendMessage<Message>(key, null, bus.CallerType());
        else bus.BeforeSend?.Invoke(typeof(Message));
    }

    public static void Send<T>(T message) where T : Message
    {
        var bus = Bus;
        bus.SendMessage(TypeKey<T>(), message, bus.CallerType());
    }

    public static void Send<T>(string messageName, T message) where T : Message
    {
        WarnIfEmptyName(messageName, typeof(T));
        var bus = Bus;
        // A channel nobody ever listened on has no key yet, and no listener: the screens left for later are
        // still told of the send, and no key is made for it (a first send at a reset or a kill made one).
        if (KeyOf<T>.NamedIfMade is { } named && named.TryKnown(messageName, out var key)) bus.SendMessage(key, message, bus.CallerType());
        else bus.BeforeSend?.Invoke(typeof(T));
    }

    public static void Send(string messageName, float delay)
    {
        WarnIfEmptyName(messageName, null);
        Bus.SendDelayed<Message>(TypelessKey(messageName), null, delay);
    }

    public static void Send<T>(T message, float delay) where T : Message =>
        Bus.SendDelayed(TypeKey<T>(), message, delay);

    public static void Send<T>(string messageName, T message, float delay) where T : Message
    {
        WarnIfEmptyName(messageName, typeof(T));
        Bus.SendDelayed(NamedKey<T>(messageName), message, delay);
    }

    /// <summary>True when a key has been registered under at least once on the current bus (its list may be empty).</summary>
    internal static bool HasKey(string key) => Bus.HasKey(key);

    internal static int ListenerCount(string key) => Bus.ListenerCount(key);

    internal static string TypeKey<T>() => KeyOf<T>.Key;

    /// <summary>The key of a named typed channel: the type's key followed by the name.</summary>
    internal static string NamedKey<T>(string messageName) => KeyOf<T>.Named.Of(messageName);

    /// <summary>The key of a parameterless message.</summary>
    internal static string TypelessKey(string messageName) => s_typeless.Of(messageName);

    private static readonly ComposedKeys s_typeless = new(TypelessMessagePrefix);

    // The key of a message type, made once: the runtime keeps a type's name only as long as its cached
    // data lives, and after a collection it would build the name again on a later send. The table of its
    // named channels is made at the first named use: most types are sent on no channel.
    private static class KeyOf<T>
    {
        public static readonly string Key = typeof(T).FullName ?? typeof(T).Name;
        private static ComposedKeys? s_named;

        public static ComposedKeys Named
        {
            get
            {
                if (s_named is { } named) return named;
                Interlocked.CompareExchange(ref s_named, new ComposedKeys(Key), null);
                return s_named;
            }
        }

        /// <summary>The table of named channels once a channel of the type was listened on or sent on later; none before.</summary>
        public static ComposedKeys? NamedIfMade => s_named;
    }

    /// <summary>
    /// Makes the key of every message type of the game ahead (run it on a worker): a type's first send would
    /// otherwise make its key then, and messages first sent at a reset or a kill would allocate mid-fight.
    /// </summary>
    public static void MakeKeysAhead() => MakeKeysAhead(typeof(Message).Assembly);

    /// <summary>The same for the message types of <paramref name="assembly"/>.</summary>
    public static void MakeKeysAhead(Assembly assembly)
    {
        foreach (var type in MessageTypes(assembly))
            RuntimeHelpers.RunClassConstructor(typeof(KeyOf<>).MakeGenericType(type).TypeHandle);
    }

    private static IEnumerable<Type> MessageTypes(Assembly assembly)
    {
        Type?[] all;
        try
        {
            all = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            all = e.Types;
        }
        foreach (var type in all)
            if (type is { ContainsGenericParameters: false } && typeof(Message).IsAssignableFrom(type)) yield return type;
    }

    /// <summary>
    /// Keys made of a fixed prefix and a channel name, each composed once: channels are sent on every kill,
    /// and joining the two texts at each send was garbage. Shared by every game of the process (tests run
    /// games side by side on several threads), so the table is a concurrent one; it stops remembering past
    /// <see cref="Limit"/> names, so names built at run time cannot grow it without end.
    /// </summary>
    internal sealed class ComposedKeys(string prefix)
    {
        public const int Limit = 4096;

        private readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> _keys = new(StringComparer.Ordinal);

        public string Of(string name)
        {
            if (_keys.TryGetValue(name, out var key)) return key;
            key = prefix + name;
            if (_keys.Count < Limit) _keys.TryAdd(name, key);
            else _forgetting = true;
            return key;
        }

        // Set once a name was not remembered; read by sends, which must not count the table: counting takes
        // every one of its locks, and a send to a silent channel comes at every kill.
        private volatile bool _forgetting;

        /// <summary>
        /// The key of a name composed before (every listener's name is, as it registers), without composing
        /// one: false for a name never composed, on which nothing listens. Once the table stopped remembering,
        /// a name it does not hold may have listeners, so its key is composed.
        /// </summary>
        public bool TryKnown(string name, out string key)
        {
            if (_keys.TryGetValue(name, out key!)) return true;
            if (!_forgetting) return false;
            key = prefix + name;
            return true;
        }
    }

    [Conditional("DEBUG")]
    private static void WarnIfEmptyName(string? messageName, Type? messageType)
    {
        if (!string.IsNullOrEmpty(messageName)) return;
        if (messageType is null) Korvane.Engine.Log.Warning("MessageName is empty.");
        else Korvane.Engine.Log.Warning($"MessageName is empty. Type: {messageType.Name}");
    }
}

/// <summary>
/// One game's table of bus listeners (see <see cref="Message"/> for the keys and the order of a send).
/// Its session owns it; delayed sends run on that session's routine runner and reach this bus.
/// </summary>
public sealed class MessageBus
{
    private readonly Dictionary<string, List<Delegate>> handlers = new(StringComparer.Ordinal);

    /// <summary>Set by a development tool to watch the message flow; empty otherwise.</summary>
    public OnMessageHandleDelegate? OnMessageHandle;

    /// <summary>
    /// Told each send's message type before its listeners are found, while set: the dialog manager builds
    /// there the dialogs left for later that listen to it, so they hear it.
    /// </summary>
    public Action<Type>? BeforeSend;

    internal void RegisterListener(string key, Delegate? callback)
    {
        if (callback is null)
            throw new ArgumentNullException("callback", "Failed to add Message Listener because the given callback is null!");
        if (!handlers.TryGetValue(key, out var list))
        {
            list = new List<Delegate>();
            handlers.Add(key, list);
        }
        foreach (var existing in list)
        {
            if (SameListener(existing, callback))
            {
                Korvane.Engine.Log.Info($"callback Method : {callback.Method}, Callback Target : {callback.Target} ");
                throw new ArgumentException("Failed to add Message Listener because the given callback is overlap!", key);
            }
        }
        list.Add(callback);
    }

    internal void UnregisterListener(string key, Delegate? callback)
    {
        if (callback is null || !handlers.TryGetValue(key, out var list)) return;
        for (var i = 0; i < list.Count; i++)
        {
            if (SameListener(list[i], callback))
            {
                list.RemoveAt(i);
                return;
            }
        }
    }

    internal void SendMessage<T>(string key, T? message, Type? callerType) where T : Message
    {
        BeforeSend?.Invoke(typeof(T));
        if (!handlers.TryGetValue(key, out var list) || list.Count == 0) return;
        // The listeners of this moment: a listener may add or remove listeners (or send again) while the
        // message is told, and kills send messages often enough that a new copy each time was garbage.
        using var listeners = new PooledSnapshot<Delegate>(list);
        var typeless = key.StartsWith(Message.TypelessMessagePrefix, StringComparison.Ordinal);
        foreach (var listener in listeners.Items)
        {
            OnMessageHandle?.Invoke(callerType, listener.Target?.GetType(), typeless ? null : typeof(T), DisplayName(key, typeless ? null : typeof(T)));
            if (typeless) ((Action)listener)();
            else ((Action<T>)listener)(message!);
        }
    }

    internal bool HasKey(string key) => handlers.ContainsKey(key);

    internal int ListenerCount(string key) => handlers.TryGetValue(key, out var list) ? list.Count : 0;

    /// <summary>Forgets every listener (the session was dropped).</summary>
    internal void Clear()
    {
        handlers.Clear();
        OnMessageHandle = null;
    }

    internal void SendDelayed<T>(string key, T? message, float delay) where T : Message
    {
        OnMessageHandle?.Invoke(CallerType(), typeof(RoutineRunner), key.StartsWith(Message.TypelessMessagePrefix, StringComparison.Ordinal) ? null : typeof(T), DisplayName(key, typeof(T)));
        RoutineRunner.Start(DelayedSend(key, message, delay));
    }

    private IEnumerator DelayedSend<T>(string key, T? message, float delay) where T : Message
    {
        if (delay < 0) yield return WaitForEndOfFrame.Instance;
        else if (delay > 0) yield return new WaitForSeconds(delay);
        SendMessage(key, message, typeof(RoutineRunner));
    }

    private static bool SameListener(Delegate a, Delegate b) =>
        a.Method == b.Method && ReferenceEquals(a.Target, b.Target);

    private static string DisplayName(string key, Type? messageType)
    {
        if (key.StartsWith(Message.TypelessMessagePrefix, StringComparison.Ordinal)) return key[Message.TypelessMessagePrefix.Length..];
        var typeName = messageType?.FullName;
        return typeName is not null && key.StartsWith(typeName, StringComparison.Ordinal) ? key[typeName.Length..] : key;
    }

    internal Type? CallerType()
    {
        if (OnMessageHandle is null) return null;
        // Frame 0 is this method, 1 the bus operation of Message, 2 its caller.
        MethodBase? method = new StackFrame(2, false).GetMethod();
        return method?.DeclaringType;
    }
}

/// <summary>Type label of the model registry's change notices in the development diagnostics; never sent.</summary>
public sealed class ModelChangeNotifiedMessage : Message { }

/// <summary>Type label of a handled change notice; never sent.</summary>
public sealed class ModelChangeHandledMessage : Message { }

/// <summary>Type label of a model deletion; never sent.</summary>
public sealed class ModelDeletedMessage : Message { }

/// <summary>Type label of a handled model deletion; never sent.</summary>
public sealed class ModelDeleteHandledMessage : Message { }
