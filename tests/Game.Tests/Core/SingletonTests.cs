/*
 * Covers the life of managers built on Singleton, the session that makes them, and the callback
 * lists of TickManager. A manager the start-up list names comes alive when Instance is read on a
 * bare host, while others must be made with GameSession.Make or added to a scene object.
 * CountingManager is such an unlisted manager and counts its own Init and Release calls. Sessions,
 * managers and message listeners belong to one host, so Restart leaves them behind. The tick tests
 * step frames by hand and count callbacks.
 */
using Korvane.Engine;
using Korvane.Game.Tests.Support;
using Korvane.Managers;

namespace Korvane.Game.Tests.Core;

/// <summary>
/// Stands outside the start-up list, so reading its Instance before it is made throws. The tests
/// use that to tell making a manager from reading one.
/// </summary>
public sealed class CountingManager : Singleton<CountingManager>
{
    // Counted per game: tests of other classes make this manager in their own games at the same time.
    private sealed class Counts
    {
        public int Init;
        public int Release;
    }

    /// <summary>
    /// The keys are held weakly, so counts do not keep a finished game's host in memory. A host
    /// seen for the first time gets a new Counts with both fields at zero.
    /// </summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<GameHost, Counts> s_counts = new();

    private static Counts Of(GameHost host) => s_counts.GetOrCreateValue(host);

    /// <summary>
    /// These accessors look up the current host, while Init and Release below use the manager's
    /// own. The numbers match only while the test's host is the current one.
    /// </summary>
    public static int InitCount { get => Of(GameHost.Current).Init; set => Of(GameHost.Current).Init = value; }
    public static int ReleaseCount { get => Of(GameHost.Current).Release; set => Of(GameHost.Current).Release = value; }

    /// <summary>
    /// Counting on the manager's own Host credits the call to the game the object belongs to,
    /// whichever host is current at that moment.
    /// </summary>
    protected override void Init() => Of(Host).Init++;
    protected override void Release() => Of(Host).Release++;
}

public class SingletonTests : GameTest
{
    /// <summary>
    /// xunit builds the class anew for each test, so this runs before each one. The base
    /// constructor has run by then, which matters because the setters need a current host.
    /// </summary>
    public SingletonTests()
    {
        CountingManager.InitCount = 0;
        CountingManager.ReleaseCount = 0;
    }

    [Fact]
    public void Making_creates_one_object_named_with_the_full_type_name_and_runs_init_before_returning()
    {
        Assert.False(CountingManager.isAlive);
        // Asking isAlive must not make the manager, so the scenes are still empty here.
        Assert.Empty(Host.Scenes.AllObjects());

        var instance = GameSession.Of(Host).Make<CountingManager>();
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

        // The second object is gone as soon as AddComponent returns, with no frame step in
        // between.
        Assert.False(secondObject.IsAlive());
        Assert.Same(first, CountingManager.Instance);
        Assert.Equal(1, CountingManager.InitCount);
        // The step lets the pending destruction finish before the count is read. Release must stay
        // at 0, because the duplicate never became the instance and the first one still lives.
        Headless.Step();
        Assert.Equal(0, CountingManager.ReleaseCount);
    }

    [Fact]
    public void After_destruction_is_alive_is_false_release_ran_once_and_a_read_finds_none_until_it_is_made_again()
    {
        var first = GameSession.Of(Host).Make<CountingManager>();
        SceneObject.Destroy(first.SceneObject);
        // isAlive turns false right after Destroy, while the Release count is checked only after a
        // frame step.
        Assert.False(CountingManager.isAlive);
        Headless.Step();
        Assert.Equal(1, CountingManager.ReleaseCount);
        Assert.Throws<InvalidOperationException>(() => CountingManager.Instance);

        var second = GameSession.Of(Host).Make<CountingManager>();
        Assert.NotSame(first, second);
        // Both managers were made on the same host, so their Init calls add up in one Counts.
        Assert.Equal(2, CountingManager.InitCount);
    }
}

public class GameSessionManagerTests : GameTest
{
    /// <summary>
    /// Instance is a static property inherited from the generic base class, and reflection finds
    /// inherited statics only with FlattenHierarchy. Without that flag GetProperty returns null and
    /// the call fails.
    /// </summary>
    private static object? Read(Type manager) =>
        manager.GetProperty("Instance", System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.FlattenHierarchy)!.GetValue(null);

    [Fact]
    public void A_bare_host_makes_every_listed_manager_by_the_list_whatever_reads_them_first()
    {
        var session = GameSession.Of(Host);
        Assert.False(session.StartUpRuns);
        // The templates the game's boot registers before its start-up makes the managers.
        AppTemplates.Register(Host);
        Korvane.UI.PlayerTemplates.Register(Host);
        BattleTemplates.Register(Host);
        BattleContent.RegisterTemplates(Host);
        // Read from the last to the first: each is alive when read, made in the list's order, never in the read's.
        foreach (var manager in ManagerStartup.Types.Reverse())
        {
            Assert.NotNull(Read(manager));
            // The count is full from the first read on, which asks for the last manager of the
            // list. Later reads must add nothing, so it stays the same in each round.
            Assert.Equal(ManagerStartup.Types.Count, session.Made.Count);
        }
        Assert.Equal(ManagerStartup.All, session.Made);
        Assert.True(session.StartUpEnded);
        // Only errors fail the test, but the failure message also prints warnings, since they may
        // show what led to the error.
        Assert.True(!Logs.Any(l => l.Level == LogLevel.Error), string.Join("\n", Logs.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message)));

        // A listed manager that was lost is made again by its stage, and the others stay.
        var tick = TickManager.Instance;
        var goods = GoodsManager.Instance;
        SceneObject.Destroy(tick.SceneObject);
        // No frame step is needed: a read straight after Destroy already gives a new manager.
        Assert.NotSame(tick, TickManager.Instance);
        Assert.Same(goods, GoodsManager.Instance);
    }

    [Fact]
    public void Reading_a_manager_the_list_does_not_name_or_one_before_its_stage_is_an_error_naming_it_and_its_reader()
    {
        var unlisted = Assert.Throws<InvalidOperationException>(() => CountingManager.Instance);
        Assert.Contains("CountingManager", unlisted.Message);
        // The error must name the calling method, here this test. Using nameof keeps the check
        // right when the test is renamed.
        Assert.Contains(nameof(Reading_a_manager_the_list_does_not_name_or_one_before_its_stage_is_an_error_naming_it_and_its_reader), unlisted.Message);
        Assert.Contains(Logs, l => l.Level == LogLevel.Error && l.Message == unlisted.Message);
        Assert.False(CountingManager.isAlive);

        // Once the game's start-up runs, it alone makes the managers, at their stages.
        var session = GameSession.Of(Host);
        // This flag turns off making managers on read. GoodsManager is a listed one, yet reading
        // it now throws, and the message names the manager, its stage and the reader.
        session.StartUpRuns = true;
        var early = Assert.Throws<InvalidOperationException>(() => GoodsManager.Instance);
        Assert.Contains("GoodsManager", early.Message);
        Assert.Contains(nameof(ManagerStartup.Stage.Features), early.Message);
        Assert.Contains(nameof(Reading_a_manager_the_list_does_not_name_or_one_before_its_stage_is_an_error_naming_it_and_its_reader), early.Message);
        // The refused read must not leave a half-made manager in the session.
        Assert.Empty(session.Made);
    }

    [Fact]
    public void A_new_host_starts_with_an_empty_session_and_the_old_one_is_dropped_with_its_host()
    {
        var first = GameSession.Of(Host);
        var heard = 0;
        // The listener is added on the first host. The message sent after Restart must not reach
        // it, so heard stays 0.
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
        // Ten frames pass before the manager exists, so the test can tell a second counted from
        // its creation from one counted from the game's first frame. The latter would fire after
        // 50 more frames.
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
        // At half speed a scaled second takes 120 frames. 110 frames give about 0.92 s, which is
        // too few, and the 15 that follow carry it past one second.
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
        // Only the last five calls are compared, so the number of fixed passes in the first step
        // does not matter. The final step must end with one full fixed pass, then update, then
        // late update.
        Assert.Equal(new[] { "f1", "f2", "f3", "u", "l" }, calls.Skip(calls.Count - 5));
    }

    [Fact]
    public void A_callback_that_leaves_during_its_invocation_is_not_called_again_and_doubles_run_twice()
    {
        var tick = TickManager.Instance;
        var count = 0;
        var twice = 0;
        // The variable is declared first because the lambda refers to itself in order to
        // unsubscribe.
        TickManager.UpdateDelegate self = null!;
        self = () => { count++; tick.UpdateFunc -= self; };
        TickManager.UpdateDelegate doubled = () => twice++;
        tick.UpdateFunc += self;
        tick.UpdateFunc += doubled;
        tick.UpdateFunc += doubled;
        Headless.Step();
        Headless.Step();
        Assert.Equal(1, count);
        // Two subscriptions over two steps give 4, so self leaving during the first step did not
        // make the list skip those behind it.
        Assert.Equal(4, twice);
        // Removing takes away one of the two subscriptions, so the third step adds one call and
        // the total is 5.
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
        // 130 frames are about 2.17 s, so the list runs twice. The throw skips the callback behind
        // it in both runs, which keeps after at 0, but the routine itself goes on.
        Headless.Run(130);
        Assert.Equal(2, calls);
        Assert.Equal(0, after);
    }
}
