namespace Korvane.Engine.Tests.Core;

/// <summary>
/// Which game a thread works for: the host whose frame runs, the one entered or made current, or the one that
/// started the work; never some other host of the process. The engine log a game listens to is its own.
/// </summary>
public class CurrentHostTests
{
    // Runs work on a thread that inherits nothing from the test (no host flows into it).
    private static T OnBareThread<T>(string name, Func<T> work)
    {
        T result = default!;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try { result = work(); }
            catch (Exception ex) { failure = ex; }
        })
        { Name = name, IsBackground = true };
        thread.UnsafeStart();
        Assert.True(thread.Join(TimeSpan.FromSeconds(30)), "the thread did not end");
        if (failure is not null) throw new InvalidOperationException("the thread failed", failure);
        return result;
    }

    [Fact]
    public void A_thread_with_no_host_is_told_so_by_name_while_another_host_runs()
    {
        using var running = TestHost.Create();
        running.Step();

        var (error, orNull) = OnBareThread("bare worker", () =>
        {
            var ex = Record.Exception(() => GameHost.Current);
            return (ex, GameHost.CurrentOrNull);
        });

        var invalid = Assert.IsType<InvalidOperationException>(error);
        Assert.Contains("No game host is current on thread", invalid.Message, StringComparison.Ordinal);
        Assert.Contains("\"bare worker\"", invalid.Message, StringComparison.Ordinal);
        Assert.Null(orNull);
    }

    [Fact]
    public void Work_a_game_starts_carries_its_host_and_each_game_keeps_its_own()
    {
        // Two games made on two threads; the work each starts (a task, a thread, a timer) reads its own.
        var seen = new (GameHost Made, GameHost? Task, GameHost? Thread, GameHost? Timer)[2];
        var games = new HeadlessHost[2];
        var makers = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            games[i] = TestHost.Create();
            var fromTask = Task.Run(() => GameHost.CurrentOrNull).Result;
            GameHost? fromThread = null;
            var worker = new Thread(() => fromThread = GameHost.CurrentOrNull);
            worker.Start();
            worker.Join();
            var fromTimer = new TaskCompletionSource<GameHost?>();
            using (new Timer(_ => fromTimer.TrySetResult(GameHost.CurrentOrNull), null, 1, Timeout.Infinite))
                fromTimer.Task.Wait(TimeSpan.FromSeconds(30));
            seen[i] = (games[i].Host, fromTask, fromThread, fromTimer.Task.Result);
        })).ToArray();
        try
        {
            foreach (var maker in makers) maker.UnsafeStart();
            foreach (var maker in makers) Assert.True(maker.Join(TimeSpan.FromSeconds(60)));

            Assert.NotSame(seen[0].Made, seen[1].Made);
            foreach (var (made, task, thread, timer) in seen)
            {
                Assert.Same(made, task);
                Assert.Same(made, thread);
                Assert.Same(made, timer);
            }
        }
        finally
        {
            foreach (var game in games) game?.Dispose();
        }
    }

    [Fact]
    public void A_frame_and_an_entered_scope_make_their_host_current_and_give_the_thread_back()
    {
        using var mine = TestHost.Create();
        using var other = TestHost.Create();
        mine.Host.MakeCurrent();

        // Inside the other host's frame, the frame's host is current; afterwards the thread's own is back.
        GameHost? inFrame = null;
        other.Host.AddStageHandler(FrameStage.Update, () => inFrame = GameHost.Current);
        other.Step();
        Assert.Same(other.Host, inFrame);
        Assert.Same(mine.Host, GameHost.Current);

        // A bare worker has no host until it enters one, and none again after.
        var (before, inside, after) = OnBareThread("entering worker", () =>
        {
            var b = GameHost.CurrentOrNull;
            GameHost? i;
            using (other.Host.Enter()) i = GameHost.Current;
            return (b, i, GameHost.CurrentOrNull);
        });
        Assert.Null(before);
        Assert.Same(other.Host, inside);
        Assert.Null(after);
    }

    [Fact]
    public async Task A_worker_of_an_ended_game_finds_no_host_rather_than_another_game()
    {
        var ended = TestHost.Create();
        var release = new ManualResetEventSlim();
        var worker = Task.Run(() =>
        {
            release.Wait(TimeSpan.FromSeconds(30));
            return (Record.Exception(() => GameHost.Current), GameHost.CurrentOrNull);
        });
        ended.Dispose();
        using var next = OnBareThread("next game", () => TestHost.Create());
        release.Set();

        var (error, orNull) = await worker;
        Assert.IsType<InvalidOperationException>(error);
        Assert.Null(orNull);
    }

    [Fact]
    public async Task A_game_hears_its_own_log_lines_and_the_process_listener_hears_every_game()
    {
        using var a = TestHost.Create();
        var heardByA = new List<string>();
        var heardByProcess = new List<string>();
        Action<LogEntry> onA = e => { lock (heardByA) heardByA.Add(e.Message); };
        Action<LogEntry> onProcess = e => { lock (heardByProcess) { if (e.Message.StartsWith("line ", StringComparison.Ordinal)) heardByProcess.Add(e.Message); } };
        Log.MessageLogged += onA; // added while a is current: a's lines only
        Log.ProcessMessageLogged += onProcess;
        var b = OnBareThread("game b", () => TestHost.Create());
        try
        {
            Log.Info("line a: test thread");
            await Task.Run(() => Log.Info("line a: worker a started"));
            b.Host.AddStageHandler(FrameStage.Update, () => Log.Info("line b: b's frame"));
            b.Step();
            OnBareThread("bare", () => { Log.Info("line none: no game"); Log.Write(a.Host, LogLevel.Warning, "line a: written for a"); return 0; });
            a.Host.AddStageHandler(FrameStage.Update, () => Log.Error("line a: a's frame"));
            a.Step();

            Assert.Equal(["line a: test thread", "line a: worker a started", "line a: written for a", "line a: a's frame"], heardByA);
            Assert.Equal(6, heardByProcess.Count);
            Assert.Contains("line b: b's frame", heardByProcess);
            Assert.Contains("line none: no game", heardByProcess);

            // Removed where it was added, the listener hears nothing more.
            Log.MessageLogged -= onA;
            Log.Info("line a: after removal");
            Assert.DoesNotContain("line a: after removal", heardByA);
        }
        finally
        {
            Log.ProcessMessageLogged -= onProcess;
            b.Dispose();
        }
    }
}
