using System.Runtime.CompilerServices;
using Korvane.Engine;

namespace Korvane;

/// <summary>
/// What one running game owns apart from its scene tree: the live managers (one slot per manager type),
/// the message bus, the routine runner behind delayed sends and coalesced notices, and the model
/// registry. Each <see cref="GameHost"/> has its own, made when the host first needs it and dropped with
/// the host, so two games in one process share none of it. <see cref="Current"/> is the session of the
/// host whose frame runs on this thread (or the one a test made current on it).
/// </summary>
public sealed class GameSession : IDisposable
{
    private Component?[] _managers = new Component?[ManagerSlots.Count + 16];
    private bool _disposed;

    private GameSession(GameHost host)
    {
        Host = host;
    }

    public GameHost Host { get; }

    /// <summary>This game's publish and subscribe bus (what <see cref="Message"/>'s static calls reach).</summary>
    public MessageBus Bus { get; } = new();

    /// <summary>The records each type keeps for this game (<see cref="SessionState{TSelf}"/>).</summary>
    internal SessionSlots States { get; private set; } = SessionSlots.Adopt();

    /// <summary>Drops this game's records: each type starts over on its next use.</summary>
    internal void DropStates()
    {
        var dropped = States;
        States = new SessionSlots();
        dropped.EndAll();
    }

    /// <summary>This game's registry of model records.</summary>
    public ModelRegistry Models { get; } = new();

    /// <summary>The hidden routine host of this game; made by <see cref="RoutineRunner.Start"/> when first needed.</summary>
    internal RoutineRunner? Runner { get; set; }

    /// <summary>True once the host let go of this session.</summary>
    public bool IsDisposed => _disposed;

    /// <summary>The session of the current host (made when that host has none yet).</summary>
    public static GameSession Current
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            var host = GameHost.Current;
            return host.Session as GameSession ?? Open(host);
        }
    }

    /// <summary>The session of the current host; none when no host exists.</summary>
    public static GameSession? CurrentOrNull => GameHost.CurrentOrNull is { } host ? Of(host) : null;

    /// <summary>The session of a host, made when it has none yet.</summary>
    public static GameSession Of(GameHost host) => host.Session as GameSession ?? Open(host);

    /// <summary>The session a host already has; none before it needed one or after it was disposed.</summary>
    internal static GameSession? Existing(GameHost host) => host.Session as GameSession;

    private static GameSession Open(GameHost host)
    {
        if (host.Session is not null and not GameSession)
            throw new InvalidOperationException($"The host's session slot holds a {host.Session.GetType().FullName}, not a game session.");
        var session = new GameSession(host);
        host.Session = session;
        return session;
    }

    private int _chartsVersion;

    /// <summary>
    /// Counts the changes of this game's chart tables (a table registered, loaded or cleared): a manager
    /// that read its charts at an older count reads them again on its next use.
    /// </summary>
    public int ChartsVersion => _chartsVersion;

    /// <summary>Tells the managers that the chart tables changed (the table registry calls it).</summary>
    public void ChartsChanged() => Interlocked.Increment(ref _chartsVersion);

    // ----- managers -----

    /// <summary>The live manager of type T in this session, or none (never makes one).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T? Find<T>() where T : Component
    {
        var index = ManagerSlots.Of<T>.Index;
        var slots = _managers;
        if ((uint)index >= (uint)slots.Length) return null;
        var manager = Unsafe.As<T?>(slots[index]);
        return manager is not null && !manager.IsDestroyed ? manager : null;
    }

    internal Component? Slot<T>() where T : Component
    {
        var index = ManagerSlots.Of<T>.Index;
        return index < _managers.Length ? _managers[index] : null;
    }

    internal void SetSlot<T>(Component? manager) where T : Component
    {
        var index = ManagerSlots.Of<T>.Index;
        if (index >= _managers.Length) Array.Resize(ref _managers, Math.Max(index + 1, _managers.Length * 2));
        _managers[index] = manager;
        if (manager is not null) _made.Add(typeof(T).Name);
    }

    private readonly List<string> _made = new();

    /// <summary>The type names of the managers that became live in this session, in the order they did.</summary>
    public IReadOnlyList<string> Made => _made;

    /// <summary>
    /// Makes the manager of type T on this session's host (an object named with the type's full name, kept
    /// across scene loads) unless a live one exists; returns the live one.
    /// </summary>
    public T Make<T>() where T : Component, new()
    {
        if (Find<T>() is { } live) return live;
        if (_disposed) throw new InvalidOperationException($"The game session was dropped; {typeof(T).Name} cannot be made on it.");
        var obj = new SceneObject(Host, typeof(T).FullName ?? typeof(T).Name);
        return obj.AddComponent<T>();
    }

    /// <summary>
    /// True once the game's start-up made its first stage (<see cref="ManagerStartup.Make"/>): the start-up
    /// alone makes this session's managers, at its stages. A session no start-up runs makes them by the
    /// list, stage by stage, when it first needs one (<see cref="ManagerStartup.MakeThrough"/>).
    /// </summary>
    public bool StartUpRuns { get; internal set; }

    /// <summary>The latest stage whose managers this session made; none before the first.</summary>
    public ManagerStartup.Stage? StageReached { get; internal set; }

    /// <summary>True once the start-up's last stage made its managers (<see cref="ManagerStartup"/>).</summary>
    public bool StartUpEnded { get; internal set; }

    /// <summary>
    /// A manager of type T that is not alive: in a session no start-up runs, its stage and the stages before
    /// it make their managers by the list; in one whose start-up reached its stage, the stage makes it again
    /// (it was lost). A type the list does not name, or one read before the start-up reached its stage, is
    /// an error naming the manager and what read it, in the log and as an exception.
    /// </summary>
    internal T MakeByList<T>() where T : Component, new()
    {
        var name = typeof(T).Name;
        if (ManagerStartup.StageOf(typeof(T)) is not { } stage)
            throw ReadError($"The manager {name} was read by {Reader()}, but the start-up's list of managers does not name it: give it its place in the list, or make it where it belongs.");
        if (StartUpRuns && (StageReached is not { } reached || reached < stage))
            throw ReadError($"The manager {name} was read by {Reader()} before the start-up's {stage} stage made it: read it later, or move it to an earlier stage of the list.");
        ManagerStartup.MakeThrough(this, stage);
        return Find<T>() ?? throw ReadError($"The manager {name} read by {Reader()} was not made by its stage {stage}.");
    }

    private static InvalidOperationException ReadError(string error)
    {
        Korvane.Engine.Log.Error(error);
        return new InvalidOperationException(error);
    }

    // The first caller outside the manager base and this session: what read the manager.
    private static string Reader()
    {
        foreach (var frame in new System.Diagnostics.StackTrace(2, false).GetFrames())
        {
            var method = frame.GetMethod();
            var type = method?.DeclaringType;
            if (type is null || type == typeof(GameSession) || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Singleton<>))) continue;
            return (type.FullName ?? type.Name) + "." + method!.Name;
        }
        return "an unknown caller";
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Array.Clear(_managers);
        Runner = null;
        Bus.Clear();
        Models.Clear();
        DropStates();
    }
}

/// <summary>Numbers the manager types: each type gets the slot it keeps in every session's array.</summary>
internal static class ManagerSlots
{
    private static int s_count;

    public static int Count => Volatile.Read(ref s_count);

    public static class Of<T>
    {
        public static readonly int Index = Interlocked.Increment(ref s_count) - 1;
    }
}
