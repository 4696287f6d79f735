/*
 * Checks that the allocation tracker charges bytes to the component whose update allocated them,
 * and keeps its own overhead apart. Small components that allocate a known amount, or nothing, are
 * stepped on a headless host while the tracker is on. The tracker is static state: it is reset,
 * switched on, and switched off again in a finally, so a failing test does not leave it running
 * for others.
 */
using Korvane.Engine;

namespace Korvane.Engine.Tests.Core;

public class AllocationTrackerTests
{
    private sealed class Allocating : Component
    {
        /// <summary>
        /// Storing the array in a field makes it outlive the call, so it has to be a real heap
        /// allocation.
        /// </summary>
        public object? Kept;
        protected override void Update() => Kept = new byte[1000];
    }

    private sealed class AllocatingToo : Component
    {
        public object? Kept;
        protected override void Update() => Kept = new int[100];
    }

    private sealed class Quiet : Component
    {
        public int Steps;
        protected override void Update() => Steps++;
    }

    [Fact]
    public void Names_the_component_that_allocates_and_not_the_one_that_does_not()
    {
        using var h = TestHost.Create();
        var obj = new SceneObject(h.Host, "o");
        obj.AddComponent<Allocating>();
        var quiet = obj.AddComponent<Quiet>();
        // One frame runs untracked, so work done only in the components' first update stays out of
        // the count.
        h.Step();
        try
        {
            AllocationTracker.Reset();
            AllocationTracker.Enabled = true;
            for (var i = 0; i < 5; i++) h.Step();
        }
        finally
        {
            AllocationTracker.Enabled = false;
        }
        var top = AllocationTracker.Top(50);
        var allocating = top.Single(t => t.Who == typeof(Allocating).FullName);
        // At least its five arrays; the runtime may add a little of its own on a first call.
        Assert.InRange(allocating.Bytes, 5 * 1000, 5 * 8000);
        Assert.DoesNotContain(top, t => t.Who == typeof(Quiet).FullName);
        // Shows that the quiet component did run, so its absence from the list means no bytes
        // rather than no updates.
        Assert.True(quiet.Steps >= 5);
    }

    [Fact]
    public void The_trackers_own_bookkeeping_is_counted_apart_so_a_frames_bytes_less_it_are_what_the_calls_allocated()
    {
        using var h = TestHost.Create();
        var obj = new SceneObject(h.Host, "o");
        obj.AddComponent<Allocating>();
        obj.AddComponent<AllocatingToo>();
        obj.AddComponent<Quiet>();
        h.Step();
        long total;
        try
        {
            AllocationTracker.Reset();
            AllocationTracker.Enabled = true;
            // This counter covers the calling thread alone, the one that steps the frames, so
            // tests running in parallel do not disturb the sum.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 5; i++) h.Step();
            total = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        finally
        {
            AllocationTracker.Enabled = false;
        }
        // The entries for the components' names are the tracker's, not the frame's.
        Assert.Equal(AllocationTracker.Top(50).Sum(t => t.Bytes), total - AllocationTracker.Bookkeeping);
        AllocationTracker.Reset();
        Assert.Equal(0, AllocationTracker.Bookkeeping);
    }
}
