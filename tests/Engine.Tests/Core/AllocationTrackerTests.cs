using Korvane.Engine;

namespace Korvane.Engine.Tests.Core;

public class AllocationTrackerTests
{
    private sealed class Allocating : Component
    {
        public object? Kept;
        protected override void Update() => Kept = new byte[1000];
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
        Assert.True(quiet.Steps >= 5);
    }
}
