using Korvane.Engine;

namespace Korvane;

/// <summary>
/// State a type keeps for one game session (its lists, records and tunables), in place of statics shared
/// by the whole process. The type's static members read and write <see cref="Current"/>: the state of
/// the session whose frame runs on this thread (or the one a test made current). A session's state is
/// made fresh the first time the session touches the type, with the values the type starts from, and is
/// dropped with the session, so nothing of one game reaches another.
/// </summary>
public abstract class SessionState<TSelf> : SessionSlots.IEnding where TSelf : SessionState<TSelf>, new()
{
    private static readonly int Slot = SessionSlots.NewSlot();

    /// <summary>Whether the type is a start-up option (<see cref="IStartupOption"/>): set before a game runs, taken over by it.</summary>
    private static readonly bool IsStartupOption = typeof(IStartupOption).IsAssignableFrom(typeof(TSelf));

    /// <summary>This type's state in the current session.</summary>
    public static TSelf Current
    {
        get
        {
            var slots = SessionSlots.For(IsStartupOption);
            return (uint)Slot < (uint)slots.Values.Length && slots.Values[Slot] is TSelf state ? state : Make(slots);
        }
    }

    private static TSelf Make(SessionSlots slots)
    {
        var made = new TSelf();
        slots.Put(Slot, made);
        made.Begin();
        return made;
    }

    /// <summary>Sets the fresh state to the values the type starts a game with, once stored as current.</summary>
    protected virtual void Begin() { }

    /// <summary>Lets go of what this state holds outside the game (a connection, a thread) when its session drops it.</summary>
    protected virtual void End() { }

    void SessionSlots.IEnding.End() => End();
}

/// <summary>
/// Marks a <see cref="SessionState{TSelf}"/> type as a start-up option: what a thread sets in it before any
/// game runs there (a command's options) is taken over by the next game made on that thread. Every other
/// state written where no game runs stays on that thread, apart from every game, and is never handed on.
/// </summary>
public interface IStartupOption;

/// <summary>The states of one game session, one slot per state type; the session drops them with its host.</summary>
public sealed class SessionSlots
{
    private static int s_slots;
    // The start-up options a thread sets before any host runs on it: the set-up of the game it starts next. Kept
    // per thread, so games started side by side (tests in one process) neither take nor drop each other's set-up.
    [ThreadStatic] private static SessionSlots? t_noHost;

    // Any other state read or written on a thread where no game runs (a tool, the end of a process after its
    // game): kept for that thread alone and never handed to a game, so nothing of it reaches the next one.
    [ThreadStatic] private static SessionSlots? t_outsideGames;

    private static SessionSlots NoHost => t_noHost ??= new SessionSlots();

    private static SessionSlots OutsideGames => t_outsideGames ??= new SessionSlots();

    internal object?[] Values = new object?[64];

    /// <summary>A state that lets go of what it holds when its session drops it.</summary>
    internal interface IEnding
    {
        void End();
    }

    /// <summary>Ends every state of this set (once), after which the set holds none.</summary>
    internal void EndAll()
    {
        object?[] values;
        lock (this)
        {
            values = Values;
            Values = new object?[values.Length];
        }
        foreach (var value in values)
        {
            if (value is not IEnding ending) continue;
            try
            {
                ending.End();
            }
            catch (Exception ex)
            {
                Log.Error($"Ending the session state {value.GetType().DeclaringType?.Name ?? value.GetType().Name} failed: {ex.Message}");
            }
        }
    }

    internal static int NewSlot() => Interlocked.Increment(ref s_slots) - 1;

    internal static SessionSlots For(bool startupOption)
    {
        var host = GameHost.CurrentOrNull;
        if (host is null) return startupOption ? NoHost : OutsideGames;
        // Looked up each time, never cached per thread: a worker thread's cache would hold an ended game.
        return GameSession.Of(host).States;
    }

    /// <summary>A new session's first states: the start-up options set before any host ran (the set-up of the game that starts next).</summary>
    internal static SessionSlots Adopt()
    {
        var set = NoHost;
        t_noHost = new SessionSlots();
        return set;
    }

    internal void Put(int slot, object value)
    {
        lock (this)
        {
            if (slot >= Values.Length)
            {
                var grown = new object?[Math.Max(slot + 1, Values.Length * 2)];
                Values.CopyTo(grown, 0);
                Values = grown;
            }
            Values[slot] = value;
        }
    }

    /// <summary>Drops every state of the current host (and those this thread keeps outside every game): each type starts over on its next use.</summary>
    public static void DropCurrent()
    {
        var host = GameHost.CurrentOrNull;
        if (host is not null && GameSession.Existing(host) is { } session) session.DropStates();
        t_noHost = new SessionSlots();
        t_outsideGames?.EndAll();
        t_outsideGames = null;
    }
}
