namespace Korvane.Game.Tests.Support;

/// <summary>
/// The bytes the test's own thread allocates over some work. The youngest generation is collected first,
/// which takes the thread's allocation context back: on a busy machine the runtime otherwise at times
/// retires a part-used context in the middle of the work, counting its unused rest (about 1 KB here) as
/// allocated by work that made nothing. Work that does allocate takes a context of its own and counts
/// what it used.
/// </summary>
public static class AllocationMeter
{
    /// <summary>Starts a measurement: what the thread allocates from now on is read with <see cref="Since"/>.</summary>
    public static long Start()
    {
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        return GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>The bytes allocated on this thread since <paramref name="start"/>.</summary>
    public static long Since(long start) => GC.GetAllocatedBytesForCurrentThread() - start;
}
