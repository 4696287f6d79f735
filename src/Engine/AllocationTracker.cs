namespace Korvane.Engine;

/// <summary>
/// Who allocates on the main thread, for the benches: while switched on, every component call, routine
/// step and frame-stage handler adds the bytes it allocated to its own name (the component's or
/// routine's type, or the stage), nested calls counted once, under their own name. Off by default; off,
/// it costs one flag test per call.
/// </summary>
public static class AllocationTracker
{
    private static readonly Dictionary<string, long> s_bytes = new(StringComparer.Ordinal);
    private static readonly Dictionary<Type, string> s_names = new();
    private static long s_nested;
    private static long s_bookkeeping;

    /// <summary>
    /// The bytes the tracker's own bookkeeping allocated while on (its table entries, the names it looked
    /// up): a bench subtracts them from a frame's count, since the game did not allocate them.
    /// </summary>
    public static long Bookkeeping => s_bookkeeping;

    /// <summary>
    /// Counts what was allocated since <paramref name="before"/> (a reading of
    /// <see cref="GC.GetAllocatedBytesForCurrentThread"/>) as the tracker's bookkeeping: left out of every
    /// enclosing call and of <see cref="Bookkeeping"/>'s total for the frame.
    /// </summary>
    public static void Bookkept(long before)
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        if (bytes <= 0) return;
        s_nested += bytes;
        s_bookkeeping += bytes;
    }

    private static int s_thread;

    /// <summary>On for the thread that switched it on (the main thread of the run measured), off for every other.</summary>
    public static bool Enabled
    {
        get => s_thread != 0 && s_thread == Environment.CurrentManagedThreadId;
        set => s_thread = value ? Environment.CurrentManagedThreadId : 0;
    }

    /// <summary>The main thread's bytes so far; pass it to <see cref="End"/> after the call.</summary>
    public static long Begin() => GC.GetAllocatedBytesForCurrentThread() - s_nested;

    /// <summary>Adds what was allocated since <paramref name="begun"/>, less what inner calls counted.</summary>
    public static void End(long begun, string who) => Add(Own(begun), who);

    public static void End(long begun, Type who)
    {
        // The count is read before the name is looked up, so the tracker's own bookkeeping is never counted.
        var own = Own(begun);
        if (own <= 0) return;
        var before = GC.GetAllocatedBytesForCurrentThread();
        if (!s_names.TryGetValue(who, out var name)) s_names[who] = name = who.FullName ?? who.Name;
        Bookkept(before);
        Add(own, name);
    }

    private static long Own(long begun) => GC.GetAllocatedBytesForCurrentThread() - s_nested - begun;

    private static void Add(long own, string who)
    {
        if (own <= 0) return;
        var before = GC.GetAllocatedBytesForCurrentThread();
        s_bytes[who] = s_bytes.GetValueOrDefault(who) + own;
        // What the entry itself allocated is left out of every enclosing call too.
        s_nested += own;
        Bookkept(before);
    }

    public static void Reset()
    {
        s_bytes.Clear();
        s_nested = 0;
        s_bookkeeping = 0;
    }

    /// <summary>Whether anything was counted since the last <see cref="Reset"/>.</summary>
    public static bool Any => s_bytes.Count > 0;

    /// <summary>The largest allocators so far, largest first.</summary>
    public static IReadOnlyList<(string Who, long Bytes)> Top(int count) =>
        s_bytes.OrderByDescending(p => p.Value).Take(count).Select(p => (p.Key, p.Value)).ToList();
}
