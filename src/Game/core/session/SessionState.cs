using System.Runtime.CompilerServices;
using Korvane.Engine;

namespace Korvane;

/// <summary>
/// State a type keeps for one game session (its lists, records and tunables), in place of statics shared
/// by the whole process. The type's static members read and write <see cref="Current"/>: the state of
/// the session whose frame runs on this thread (or the one a test made current). A session's state is
/// made fresh the first time the session touches the type, with the values the type starts from, and is
/// dropped with the session, so nothing of one game reaches another.
/// </summary>
public abstract class SessionState<TSelf> where TSelf : SessionState<TSelf>, new()
{
    private static readonly int Slot = SessionSlots.NewSlot();

    /// <summary>This type's state in the current session.</summary>
    public static TSelf Current
    {
        get
        {
            var slots = SessionSlots.Current;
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
}

/// <summary>The session states of one game host, one slot per state type.</summary>
public sealed class SessionSlots
{
    private static int s_slots;
    private static readonly ConditionalWeakTable<GameHost, SessionSlots> ByHost = new();
    private static SessionSlots s_noHost = new();
    private static int s_epoch;
    [ThreadStatic] private static GameHost? t_host;
    [ThreadStatic] private static SessionSlots? t_slots;
    [ThreadStatic] private static int t_epoch;

    internal object?[] Values = new object?[64];

    internal static int NewSlot() => Interlocked.Increment(ref s_slots) - 1;

    /// <summary>The slots of the current host (a process-wide set when no host runs, which the next host takes over).</summary>
    public static SessionSlots Current
    {
        get
        {
            var host = GameHost.CurrentOrNull;
            if (host is null) return s_noHost;
            if (ReferenceEquals(host, t_host) && t_epoch == Volatile.Read(ref s_epoch)) return t_slots!;
            var epoch = Volatile.Read(ref s_epoch);
            var slots = ByHost.GetValue(host, static _ => Adopt());
            t_host = host;
            t_slots = slots;
            t_epoch = epoch;
            return slots;
        }
    }

    // A host's first states are those set before any host ran (the set-up of the game that starts next).
    private static SessionSlots Adopt()
    {
        lock (ByHost)
        {
            var set = s_noHost;
            s_noHost = new SessionSlots();
            return set;
        }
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

    /// <summary>Drops every state of the current host (and of no host): each type starts over on its next use.</summary>
    public static void DropCurrent()
    {
        var host = GameHost.CurrentOrNull;
        lock (ByHost)
        {
            if (host is not null) ByHost.Remove(host);
            s_noHost = new SessionSlots();
        }
        Interlocked.Increment(ref s_epoch);
        t_host = null;
        t_slots = null;
    }
}
