using Korvane.Engine;
using Korvane.Game.Tests.Support;
using Korvane.Managers;

namespace Korvane.Game.Tests.Core;

public sealed class CountingManager : Singleton<CountingManager>
{
    // Counted per game: tests of other classes make this manager in their own games at the same time.
    private sealed class Counts
    {
        public int Init;
        public int Release;
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<GameHost, Counts> s_counts = new();

    private static Counts Of(GameHost host) => s_counts.GetOrCreateValue(host);

    public static int InitCount { get => Of(GameHost.Current).Init; set => Of(GameHost.Current).Init = value; }
    public static int ReleaseCount { get => Of(GameHost.Current).Release; set => Of(GameHost.Current).Release = value; }

    protected override void Init() => Of(Host).Init++;
    protected override void Release() => Of(Host).Release++;
}

public class SingletonTests : GameTest
{
    public SingletonTests()
    {
        CountingManager.InitCount = 0;
        CountingManager.ReleaseCount = 0;
    }

    [Fact]
    public void Instance_creates_one_object_named_with_the_full_type_name_and_runs_init_before_returning()
    {
        Assert.False(CountingManager.isAlive);
        Assert.Empty(Host.Scenes.AllObjects());

        var instance = CountingManager.Instance;
        Assert.Equal(1, CountingManager.InitCount);
        Assert.Equal(typeof(CountingManager).FullName, instance.Name);
        Assert.Same(instance, CountingManager.Instance);
        Assert.Same(Host.Scenes.PersistentScene, instance.SceneObject.Scene);
        Assert.True(CountingManager.isAlive);
    }

    [Fact]
    public void A_second_object_with_the_same_manager_destroys_itself_and_init_runs_once()
    {
        var first = new SceneObject(Host, "first").AddComponent<CountingManager>();
        var secondObject = new SceneObject(Host, "second");
        secondObject.AddComponent<CountingManager>();

        Assert.False(secondObject.IsAlive());
        Assert.Same(first, CountingManager.Instance);
        Assert.Equal(1, CountingManager.InitCount);
        Headless.Step();
        Assert.Equal(0, CountingManager.ReleaseCount);
    }

    [Fact]
    public void After_destruction_is_alive_is_false_release_ran_once_and_the_next_access_makes_a_new_one()
    {
        var first = CountingManager.Instance;
        SceneObject.Destroy(first.SceneObject);
        Assert.False(CountingManager.isAlive);
        Headless.Step();
        Assert.Equal(1, CountingManager.ReleaseCount);

        var second = CountingManager.Instance;
        Assert.NotSame(first, second);
        Assert.Equal(2, CountingManager.InitCount);
    }
}

public class GameSessionManagerTests : GameTest
{
    [Fact]
    public void Before_the_start_up_ends_a_read_makes_the_manager_and_notes_its_reader_after_it_the_read_is_an_error()
    {
        var session = GameSession.Of(Host);
        var early = CountingManager.Instance;
        var line = Assert.Single(session.MadeOnRead);
        Assert.StartsWith("CountingManager read by Korvane.Game.Tests.Core.GameSessionManagerTests.", line);
        Assert.Same(early, session.Find<CountingManager>());

        // Once the start-up ended, a manager it never made is not made by a read.
        session.StartUpEnded = true;
        var ex = Assert.Throws<InvalidOperationException>(() => _ = TickManager.Instance);
        Assert.Contains("TickManager", ex.Message);
        Assert.Contains(nameof(Before_the_start_up_ends_a_read_makes_the_manager_and_notes_its_reader_after_it_the_read_is_an_error), ex.Message);
        Assert.Contains(Logs, l => l.Level == LogLevel.Error && l.Message == ex.Message);
        Assert.False(TickManager.isAlive);
        Assert.Single(session.MadeOnRead);

        // One it made and lost is made again, and the live ones stay.
        Assert.Same(early, CountingManager.Instance);
        SceneObject.Destroy(early.SceneObject);
        Assert.NotSame(early, CountingManager.Instance);
    }

    [Fact]
    public void A_new_host_starts_with_an_empty_session_and_the_old_one_is_dropped_with_its_host()
    {
        var first = GameSession.Of(Host);
        var heard = 0;
        Message.AddListener("ping", () => heard++);
        var tick = TickManager.Instance;
        Restart();
        var second = GameSession.Of(Host);
        Assert.NotSame(first, second);
        Assert.True(first.IsDisposed);
        Assert.False(TickManager.isAlive);
        Assert.NotSame(tick, TickManager.Instance);
        Message.Send("ping");
        Assert.Equal(0, heard);
        Assert.False(Message.HasKey("typeless ping"));
    }
}

public class TickManagerTests : GameTest
{
    [Fact]
    public void The_once_a_second_list_first_runs_inside_set_up_then_every_scaled_second()
    {
        Headless.Run(10);
        var tick = TickManager.Instance;
        var frames = new List<long>();
        tick.UpdateRoutineFunc_1Sec += () => frames.Add(Host.Time.FrameCount);

        // The first invocation happened inside Instance, so the next one is one second later, not next frame.
        Headless.Run(59);
        Assert.Empty(frames);
        Headless.Run(2);
        Assert.Single(frames);
        Headless.Run(60);
        Assert.Equal(2, frames.Count);

        // Scaled seconds: at half speed a second takes two real seconds.
        Host.Time.TimeScale = 0.5f;
        Headless.Run(110);
        Assert.Equal(2, frames.Count);
        Headless.Run(15);
        Assert.Equal(3, frames.Count);
    }

    [Fact]
    public void Frame_late_and_fixed_lists_run_in_order_and_follow_subscription_rules()
    {
        var tick = TickManager.Instance;
        var calls = new List<string>();
        tick.FirstFixedUpdateFunc += () => calls.Add("f1");
        tick.SecondFixedUpdateFunc += () => calls.Add("f2");
        tick.LateFixedUpdateFunc += () => calls.Add("f3");
        tick.UpdateFunc += () => calls.Add("u");
        tick.LateUpdateFunc += () => calls.Add("l");
        Headless.Step(0.02);
        Headless.Step(0.02);
        Assert.Equal(new[] { "f1", "f2", "f3", "u", "l" }, calls.Skip(calls.Count - 5));
    }

    [Fact]
    public void A_callback_that_leaves_during_its_invocation_is_not_called_again_and_doubles_run_twice()
    {
        var tick = TickManager.Instance;
        var count = 0;
        var twice = 0;
        TickManager.UpdateDelegate self = null!;
        self = () => { count++; tick.UpdateFunc -= self; };
        TickManager.UpdateDelegate doubled = () => twice++;
        tick.UpdateFunc += self;
        tick.UpdateFunc += doubled;
        tick.UpdateFunc += doubled;
        Headless.Step();
        Headless.Step();
        Assert.Equal(1, count);
        Assert.Equal(4, twice);
        tick.UpdateFunc -= doubled;
        Headless.Step();
        Assert.Equal(5, twice);
    }

    [Fact]
    public void A_failing_second_callback_does_not_stop_the_second_routine()
    {
        var tick = TickManager.Instance;
        var after = 0;
        var calls = 0;
        tick.UpdateRoutineFunc_1Sec += () => { calls++; throw new InvalidOperationException("x"); };
        tick.UpdateRoutineFunc_1Sec += () => after++;
        Headless.Run(130);
        Assert.Equal(2, calls);
        Assert.Equal(0, after);
    }
}
