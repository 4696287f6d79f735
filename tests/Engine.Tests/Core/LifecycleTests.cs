using Korvane.Engine;

namespace Korvane.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Life_cycle_runs_in_order_and_destruction_waits_for_the_end_of_the_frame()
    {
        using var h = TestHost.Create();
        var journal = new List<string>();
        var obj = new SceneObject(h.Host, "thing");

        // Creation and enabling both run inside the add call.
        var rec = obj.AddComponent<Recorder>();
        Assert.Equal(new[] { "c:create", "c:enable" }, rec.Journal);
        rec.Journal = journal;
        journal.Add("added");

        h.Step();
        Assert.Equal(new[] { "added", "c:start", "c:update", "c:late" }, journal);

        SceneObject.Destroy(obj);
        Assert.False(obj.IsAlive());
        Assert.False(rec.IsAlive());
        Assert.DoesNotContain("c:destroy", journal); // deferred
        var updatesBefore = rec.Updates;
        h.Step();
        Assert.Equal(updatesBefore, rec.Updates);      // no calls once destroyed
        Assert.Equal(new[] { "c:disable", "c:destroy" }, journal.Skip(4));
        Assert.Empty(h.Host.Scenes.ActiveScene.Roots);
    }

    [Fact]
    public void Start_runs_before_the_first_fixed_step_and_fixed_steps_follow_accumulated_time()
    {
        using var h = TestHost.Create(frameSeconds: 0.05f); // 2.5 fixed steps of 0.02 s per frame
        h.Step(); // the first frame has no elapsed time
        var obj = new SceneObject(h.Host, "x");
        var rec = obj.AddComponent<Recorder>();
        h.Step(); // 0.05 s → 2 steps, 0.01 left
        Assert.Equal(2, rec.FixedUpdates);
        Assert.Equal(new[] { "c:create", "c:enable", "c:start", "c:update", "c:late" }, rec.Journal);
        h.Step(); // 0.06 accumulated → 3 steps
        Assert.Equal(5, rec.FixedUpdates);
        h.Step(0.005); // not enough for a step
        Assert.Equal(5, rec.FixedUpdates);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_enables_them_without_a_second_start()
    {
        using var h = TestHost.Create();
        var parent = new SceneObject(h.Host, "parent");
        var child = new SceneObject("child", parent);
        var rec = child.AddComponent<Recorder>();
        h.Step();
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        var updates = rec.Updates;
        h.Step();
        Assert.Equal(updates, rec.Updates);
        parent.SetActive(true);
        h.Step();
        Assert.Equal(updates + 1, rec.Updates);
        Assert.Equal(new[] { "c:create", "c:enable", "c:start", "c:update", "c:late", "c:disable", "c:enable" }, rec.Journal);
    }

    [Fact]
    public void A_component_disabled_before_its_first_frame_starts_only_when_enabled()
    {
        using var h = TestHost.Create();
        var rec = new SceneObject(h.Host, "x").AddComponent<Recorder>();
        rec.Enabled = false;
        h.Step();
        Assert.DoesNotContain("c:start", rec.Journal);
        rec.Enabled = true;
        h.Step();
        Assert.Contains("c:start", rec.Journal);
        Assert.Equal(1, rec.Updates);
    }

    [Fact]
    public void A_component_added_during_update_starts_next_frame_and_errors_in_callbacks_do_not_stop_others()
    {
        using var h = TestHost.Create();
        var obj = new SceneObject(h.Host, "x");
        var spawner = obj.AddComponent<Spawner>();
        var after = obj.AddComponent<Recorder>();
        h.Step();
        Assert.NotNull(spawner.Spawned);
        Assert.Equal(0, spawner.Spawned!.Updates);
        Assert.Equal(1, after.Updates); // the throwing spawner did not stop the list
        h.Step();
        Assert.Equal(1, spawner.Spawned.Updates);
    }

    private sealed class Spawner : Component
    {
        public Recorder? Spawned;
        protected override void Update()
        {
            Spawned ??= SceneObject.AddComponent<Recorder>();
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void Destroying_one_component_keeps_the_object_and_the_others()
    {
        using var h = TestHost.Create();
        var obj = new SceneObject(h.Host, "x");
        var a = obj.AddComponent<Recorder>();
        var b = obj.AddComponent<Recorder>();
        Component.Destroy(a);
        Assert.False(a.IsAlive());
        Assert.Same(b, obj.GetComponent<Recorder>());
        h.Step();
        Assert.Single(obj.Components);
        Assert.True(obj.IsAlive());
        Assert.Equal(1, b.Updates);
    }

    [Fact]
    public void Quit_reaches_exactly_the_components_left_after_destroying_others_out_of_order()
    {
        using var h = TestHost.Create();
        var recs = Enumerable.Range(0, 6).Select(i => new SceneObject(h.Host, "r" + i).AddComponent<Recorder>()).ToList();
        var before = h.Host.Components.Count;
        // First, last and middle: each removal moves another component into the freed place.
        foreach (var i in new[] { 0, 5, 2 }) SceneObject.Destroy(recs[i].SceneObject);
        h.Step();
        Assert.Equal(before - 3, h.Host.Components.Count);
        var late = new SceneObject(h.Host, "late").AddComponent<Recorder>();
        h.Host.Application.Quit();
        h.Step();
        h.Host.DeliverQuit();
        foreach (var i in new[] { 1, 3, 4 }) Assert.Single(recs[i].Journal, "c:quit");
        foreach (var i in new[] { 0, 2, 5 }) Assert.DoesNotContain("c:quit", recs[i].Journal);
        Assert.Single(late.Journal, "c:quit");
    }

    [Fact]
    public void Quit_reaches_every_live_component_once()
    {
        using var h = TestHost.Create();
        var rec = new SceneObject(h.Host, "x").AddComponent<Recorder>();
        h.Step();
        h.Host.Application.Quit();
        h.Step();
        Assert.True(h.Host.QuitRequested);
        h.Host.DeliverQuit();
        Assert.Single(rec.Journal, "c:quit");
    }

    private sealed class Caller : Component
    {
        public List<int>? Calls;
        public List<int>? LateCalls;
        public int Id;
        protected override void Update() => Calls!.Add(Id);
        protected override void LateUpdate() => LateCalls!.Add(Id);
    }

    /// <summary>
    /// A crowd switched off, on, destroyed and added between frames, enough at a time that the call lists
    /// close their holes: every frame the per-frame and late calls reach exactly the enabled components,
    /// in the order they were last enabled.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Calls_keep_the_order_of_enabling_as_the_lists_close_their_holes(int seed)
    {
        using var h = TestHost.Create();
        var random = new Random(seed);
        var calls = new List<int>();
        var lateCalls = new List<int>();
        var callers = new List<Caller>();
        var expected = new List<int>();
        Caller Add()
        {
            var obj = new SceneObject(h.Host, "o" + callers.Count);
            var c = obj.AddComponent<Caller>();
            (c.Calls, c.LateCalls, c.Id) = (calls, lateCalls, callers.Count);
            callers.Add(c);
            expected.Add(c.Id);
            return c;
        }
        for (var i = 0; i < 300; i++) Add();
        for (var frame = 0; frame < 40; frame++)
        {
            var changes = random.Next(frame % 5 == 0 ? 120 : 10);
            for (var k = 0; k < changes; k++)
            {
                var c = callers[random.Next(callers.Count)];
                if (!c.IsAlive()) continue;
                switch (random.Next(8))
                {
                    case 0:
                        SceneObject.Destroy(c.SceneObject);
                        expected.Remove(c.Id);
                        break;
                    case 1:
                        Add();
                        break;
                    case 2:
                        c.SceneObject.SetActive(!c.SceneObject.ActiveSelf);
                        if (c.SceneObject.ActiveSelf && c.Enabled) expected.Add(c.Id);
                        else expected.Remove(c.Id);
                        break;
                    default:
                        c.Enabled = !c.Enabled;
                        if (c.Enabled && c.SceneObject.ActiveSelf) expected.Add(c.Id);
                        else expected.Remove(c.Id);
                        break;
                }
            }
            calls.Clear();
            lateCalls.Clear();
            h.Step();
            Assert.Equal(expected, calls);
            Assert.Equal(expected, lateCalls);
        }
    }

    private sealed class Napper : Component
    {
        public List<int>? Calls;
        public int Id;
        // Wakes this one from its own per-frame step, on the frame of that number.
        public Napper? Wakes;
        public long WakesAtFrame = -1;
        protected override void Update()
        {
            Calls!.Add(Id);
            if (Wakes is not null && Host.Time.FrameCount == WakesAtFrame) Host.Components.WakeUpdate(Wakes);
        }
    }

    /// <summary>
    /// Per-frame calls put to wait are passed over until the game time reaches theirs, then called in their
    /// place; one woken by a component before it in the list is called in the same pass, one woken by a
    /// component after it from the next; enabling again wakes; the holes closing up keep each wait.
    /// </summary>
    [Fact]
    public void A_waiting_per_frame_call_is_passed_over_until_its_time_and_called_again_in_its_place_when_woken()
    {
        using var h = TestHost.Create();
        var calls = new List<int>();
        Napper Add(int id)
        {
            var c = new SceneObject(h.Host, "n" + id).AddComponent<Napper>();
            (c.Calls, c.Id) = (calls, id);
            return c;
        }
        // Fillers enabled first, destroyed later, so the entries after them move when the holes close.
        var fillers = Enumerable.Range(100, 80).Select(Add).ToList();
        var n = Enumerable.Range(0, 5).Select(Add).ToArray();
        h.Step();
        var registry = h.Host.Components;
        var start = (float)h.Host.Time.Time;
        var napEnds = start + 0.05f;
        registry.SleepUpdateUntil(n[1], napEnds);
        registry.SleepUpdateUntil(n[3], float.PositiveInfinity);
        registry.SleepUpdateUntil(n[4], float.PositiveInfinity);
        var frame0 = h.Host.Time.FrameCount;
        // n0 wakes n4 (after it) on frame 3; n4 wakes n3 (before it) on frame 5.
        (n[0].Wakes, n[0].WakesAtFrame) = (n[4], frame0 + 3);
        (n[4].Wakes, n[4].WakesAtFrame) = (n[3], frame0 + 5);
        var seen = new List<string>();
        var napOver = 0;
        for (var f = 1; f <= 8; f++)
        {
            if (f == 2) foreach (var filler in fillers) SceneObject.Destroy(filler.SceneObject);
            calls.Clear();
            h.Step();
            seen.Add(string.Join(",", calls.Where(id => id < 100)));
            if (napOver == 0 && (float)h.Host.Time.Time >= napEnds) napOver = f;
        }
        Assert.True(napOver is > 1 and < 8, $"the nap ends at frame {napOver}");
        var expected = Enumerable.Range(1, 8).Select(f =>
        {
            var ids = new List<int> { 0 };
            if (f >= napOver) ids.Add(1);
            ids.Add(2);
            if (f >= 6) ids.Add(3);
            if (f >= 3) ids.Add(4);
            return string.Join(",", ids);
        });
        Assert.Equal(expected, seen);

        // Switched off and on while waiting: called from the next frame, its place now the last.
        registry.SleepUpdateUntil(n[2], float.PositiveInfinity);
        calls.Clear();
        h.Step();
        Assert.Equal(new[] { 0, 1, 3, 4 }, calls);
        n[2].Enabled = false;
        n[2].Enabled = true;
        calls.Clear();
        h.Step();
        Assert.Equal(new[] { 0, 1, 3, 4, 2 }, calls);
    }
}
