/*
 * Checks that asynchronous work comes back to the thread that steps the host, and in which frame.
 * The test thread plays the main thread: nothing queued or awaited moves on until it calls Step or
 * Run, or drains the queue with RunQueued. Workers and plain threads supply the work from outside,
 * and thread ids and frame counts recorded on the way show where each part ran.
 */
using Korvane.Engine;

namespace Korvane.Engine.Tests.Core;

public class AwaitableTests
{
    [Fact]
    public void Worker_continuation_returns_to_the_main_thread_in_a_later_frame()
    {
        using var h = TestHost.Create();
        var mainThread = Environment.CurrentManagedThreadId;
        // The -1 values match no thread or frame, so a part that never ran fails the assertions
        // below.
        int workerThread = -1, continuationThread = -1;
        long startFrame = -1, continuationFrame = -1;
        // The worker finishes only once the frame that started it has ended, so a main thread stalled past the
        // worker's own time cannot see it done inside that frame (which is not what this checks).
        using var started = new ManualResetEventSlim();

        async Task Flow()
        {
            startFrame = h.Host.Time.FrameCount;
            var value = await h.Host.Awaiters.RunOnWorker(() =>
            {
                workerThread = Environment.CurrentManagedThreadId;
                started.Wait(TimeSpan.FromSeconds(10));
                Thread.Sleep(20);
                return 42;
            });
            Assert.Equal(42, value);
            continuationThread = Environment.CurrentManagedThreadId;
            continuationFrame = h.Host.Time.FrameCount;
        }

        Task? flow = null;
        // The handler runs in each frame, but ??= starts the flow only in the first, from inside a
        // frame as game code would.
        h.Host.AddStageHandler(FrameStage.Update, () => flow ??= Flow());
        // The limit is in real time: if the continuation never comes back, the loop ends and the
        // assertions fail instead of the test hanging.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (flow is not { IsCompleted: true } && DateTime.UtcNow < deadline)
        {
            h.Step();
            if (flow is not null) started.Set();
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
        // With frames of 0.1 s, one step reaches 0.1 and three more reach 0.4, past 0.35. The
        // delay falls between two frames, so float rounding cannot decide the outcome.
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
        // The posting thread has ended and the action still has not run: Post only queues, and the
        // next Step runs it.
        Assert.Equal(-1, ran);
        h.Step();
        Assert.Equal(Environment.CurrentManagedThreadId, ran);
    }

    [Fact]
    public void Awaits_started_from_worker_threads_all_complete_on_the_next_frames()
    {
        using var h = TestHost.Create();
        var tasks = new System.Collections.Concurrent.ConcurrentBag<Task>();
        // Many threads register awaits at the same time, so an entry lost to a race would leave a
        // task incomplete after the two steps.
        Parallel.For(0, 2000, _ => tasks.Add(h.Host.Awaiters.NextFrame()));
        h.Step();
        h.Step();
        Assert.Equal(2000, tasks.Count);
        Assert.All(tasks, t => Assert.True(t.IsCompletedSuccessfully));
    }

    [Fact]
    public void Queued_work_can_be_run_early_in_order_but_not_from_a_worker_or_from_inside_queued_work()
    {
        using var h = TestHost.Create();
        var main = h.Host.MainThread;
        var order = new List<string>();
        var nested = -1;
        main.Post(() => order.Add("first"));
        // This item queues another and tries to drain the queue from within; the inner call must
        // run nothing and return 0.
        main.Post(() =>
        {
            order.Add("second");
            main.Post(() => order.Add("queued by second"));
            nested = main.RunQueued();
        });
        var fromWorker = -1;
        var worker = new Thread(() => fromWorker = main.RunQueued());
        worker.Start();
        worker.Join();

        // Called off the main thread, RunQueued runs nothing and returns 0, leaving both items for
        // the call below.
        Assert.Equal(0, fromWorker);
        // The count is of the items run. Work queued during the drain is not included: it stays
        // pending, as the count of 1 below shows, and runs in the next frame.
        Assert.Equal(2, main.RunQueued());
        Assert.Equal(0, nested); // run from inside queued work it would have run "queued by second" ahead of its turn
        Assert.Equal(["first", "second"], order);
        Assert.Equal(1, main.PendingCount);

        h.Step();
        Assert.Equal(["first", "second", "queued by second"], order);
        Assert.Equal(0, main.RunQueued());
    }
}
