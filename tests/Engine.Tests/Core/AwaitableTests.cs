using Korvane.Engine;

namespace Korvane.Engine.Tests.Core;

public class AwaitableTests
{
    [Fact]
    public void Worker_continuation_returns_to_the_main_thread_in_a_later_frame()
    {
        using var h = TestHost.Create();
        var mainThread = Environment.CurrentManagedThreadId;
        int workerThread = -1, continuationThread = -1;
        long startFrame = -1, continuationFrame = -1;

        async Task Flow()
        {
            startFrame = h.Host.Time.FrameCount;
            var value = await h.Host.Awaiters.RunOnWorker(() =>
            {
                workerThread = Environment.CurrentManagedThreadId;
                Thread.Sleep(20);
                return 42;
            });
            Assert.Equal(42, value);
            continuationThread = Environment.CurrentManagedThreadId;
            continuationFrame = h.Host.Time.FrameCount;
        }

        Task? flow = null;
        h.Host.AddStageHandler(FrameStage.Update, () => flow ??= Flow());
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (flow is not { IsCompleted: true } && DateTime.UtcNow < deadline)
        {
            h.Step();
            Thread.Sleep(1); // the worker needs real time
        }
        Assert.NotEqual(mainThread, workerThread);
        Assert.Equal(mainThread, continuationThread);
        Assert.True(continuationFrame > startFrame);
        Assert.True(flow!.IsCompletedSuccessfully, flow.Exception?.ToString());
    }

    [Fact]
    public void Next_frame_and_game_time_delays_complete_inside_frames()
    {
        using var h = TestHost.Create(frameSeconds: 0.1f);
        h.Step();
        var next = h.Host.Awaiters.NextFrame();
        var delay = h.Host.Awaiters.Delay(0.35f);
        Assert.False(next.IsCompleted);
        h.Step();
        Assert.True(next.IsCompleted);
        Assert.False(delay.IsCompleted);
        h.Run(3);
        Assert.True(delay.IsCompleted);
    }

    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_main_thread()
    {
        using var h = TestHost.Create();
        var ran = -1;
        var t = new Thread(() => h.Host.MainThread.Post(() => ran = Environment.CurrentManagedThreadId));
        t.Start();
        t.Join();
        Assert.Equal(-1, ran);
        h.Step();
        Assert.Equal(Environment.CurrentManagedThreadId, ran);
    }

    [Fact]
    public void Awaits_started_from_worker_threads_all_complete_on_the_next_frames()
    {
        using var h = TestHost.Create();
        var tasks = new System.Collections.Concurrent.ConcurrentBag<Task>();
        Parallel.For(0, 2000, _ => tasks.Add(h.Host.Awaiters.NextFrame()));
        h.Step();
        h.Step();
        Assert.Equal(2000, tasks.Count);
        Assert.All(tasks, t => Assert.True(t.IsCompletedSuccessfully));
    }
}
