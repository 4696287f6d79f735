/*
 * Checks when calls sent through a client's queue run and when their answers come back. Enqueue
 * hands over a call and a callback; the call runs in the background once StartQueue has been
 * called, while the callback waits for Poll. The tests therefore enqueue, wait or poll, and then
 * look at the local variables their callbacks changed. The last two tests leave the queue aside:
 * one covers RunAsync, the other a client used before Initialize.
 */
using Korvane.Platform.Backend;
using static Korvane.Platform.Tests.TestWorld;

namespace Korvane.Platform.Tests;

public class SendQueueTests
{
    [Fact]
    public void Queued_calls_run_in_order_and_their_callbacks_only_during_Poll_on_the_polling_thread()
    {
        using var world = new TestWorld();
        var fay = world.Player("Fayy");
        var order = new List<string>();
        var threads = new HashSet<int>();
        fay.SendQueue.StartQueue(logging: true, exceptionHandler: null);
        Assert.True(fay.SendQueue.IsRunning);
        fay.SendQueue.Enqueue(() => fay.GameData.Insert("PlayerBox", new BackendParam().Add("PlayerBox", "a")), r =>
        {
            order.Add("insert " + r.StatusCode);
            threads.Add(Environment.CurrentManagedThreadId);
        });
        fay.SendQueue.Enqueue(() => fay.GameData.GetMyData("PlayerBox"), r =>
        {
            order.Add("read " + r.Rows.Count);
            threads.Add(Environment.CurrentManagedThreadId);
        });
        Assert.True(fay.SendQueue.WaitUntilIdle(TimeSpan.FromSeconds(10)));
        // Both calls have finished by now, yet no callback has run, because only Poll runs them.
        Assert.Empty(order);
        fay.SendQueue.Poll();
        // The read finds one row, which shows that the insert had completed before it started.
        Assert.Equal(["insert 200", "read 1"], order);
        // A callback run on a worker thread would have added a second id to the set.
        Assert.Equal([Environment.CurrentManagedThreadId], threads);
    }

    [Fact]
    public void A_paused_queue_holds_calls_until_resumed()
    {
        using var world = new TestWorld();
        var gia = world.Player("Gia");
        var done = 0;
        gia.SendQueue.StartQueue();
        // Paused before the call is queued, so the call has no chance to start first.
        gia.SendQueue.PauseQueue();
        gia.SendQueue.Enqueue(() => gia.Utils.GetServerTime(), _ => done++);
        // Gives a queue that ignored the pause time to run the call, so that the check for 0 means
        // something.
        Thread.Sleep(100);
        gia.SendQueue.Poll();
        Assert.Equal(0, done);
        Assert.Equal(1, gia.SendQueue.UnprocessedCount);
        gia.SendQueue.ResumeQueue();
        // PollUntil gives false when the time runs out, so a lost call fails the test instead of
        // hanging it.
        Assert.True(gia.PollUntil(() => done == 1, TimeSpan.FromSeconds(10)));
    }

    [Fact]
    public void A_throwing_callback_goes_to_the_exception_handler_and_the_queue_goes_on()
    {
        using var world = new TestWorld();
        var hux = world.Player("Hux");
        var errors = new List<Exception>();
        var after = false;
        hux.SendQueue.StartQueue(true, errors.Add);
        hux.SendQueue.Enqueue(() => hux.Utils.GetServerTime(), _ => throw new InvalidOperationException("boom"));
        hux.SendQueue.Enqueue(() => hux.Utils.GetServerTime(), _ => after = true);
        // The flag is set by the second callback, so reaching it proves that the exception from
        // the first did not stop the queue.
        Assert.True(hux.PollUntil(() => after, TimeSpan.FromSeconds(10)));
        Assert.Equal("boom", errors.Single().Message);
    }

    [Fact]
    public void Stopping_the_queue_still_sends_the_writes_already_queued()
    {
        using var world = new TestWorld();
        var ina = world.Player("Ina");
        ina.SendQueue.StartQueue();
        ina.SendQueue.PauseQueue();
        // The pause keeps this write waiting until StopQueue is called, and a null callback means
        // that nobody wants the answer.
        ina.SendQueue.Enqueue(() => ina.GameData.Insert("PlayerBox", new BackendParam().Add("PlayerBox", "saved at quit")), null);
        ina.SendQueue.StopQueue(TimeSpan.FromSeconds(10));
        Assert.False(ina.SendQueue.IsRunning);
        // Read by a direct call, which still works after the queue has stopped.
        Assert.Equal("saved at quit", Ok(ina.GameData.GetMyData("PlayerBox")).Rows.Single()!["PlayerBox"]!.ToString());
        string? status = null;
        ina.SendQueue.Enqueue(() => ina.Utils.GetServerTime(), r => status = r.StatusCode);
        ina.Poll();
        // A call queued after the stop is not dropped silently: its callback gets a 503 at the
        // next poll.
        Assert.Equal("503", status);
    }

    [Fact]
    public void Direct_calls_complete_at_a_later_poll()
    {
        using var world = new TestWorld();
        var jon = world.Player("Jon");
        BackendResult? answer = null;
        jon.RunAsync(() => jon.Guild.CreateGuild("Moles", 10, new BackendParam()), r => answer = r);
        Assert.True(jon.PollUntil(() => answer is not null, TimeSpan.FromSeconds(10)));
        Ok(answer!);
    }

    [Fact]
    public void Calls_before_Initialize_fail_clearly()
    {
        using var client = new BackendClient(new BackendOptions { PersistentDataPath = Path.GetTempPath(), ChartsFolder = Path.GetTempPath() });
        Refused(client.Utils.GetServerTime(), "400", "Initialize");
        // Bad input is answered with a result here too, not with an exception.
        Refused(client.Initialize(null), "400");
    }
}
