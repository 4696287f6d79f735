/*
 * Exercises a client's notification channel inside a TestWorld. A test assigns its callbacks,
 * calls Connect, waits for the channel to come up, and then causes events through operator
 * commands, guild calls, settings or a second sign-in. With the default delivery the callbacks run
 * away from the test's thread, so results cross over in events and concurrent collections, and the
 * test waits for them. With poll delivery they run inside the polling call, where plain locals are
 * enough.
 */
using System.Collections.Concurrent;
using Korvane.Platform.Backend;
using static Korvane.Platform.Tests.TestWorld;

namespace Korvane.Platform.Tests;

public class NotificationTests
{
    /// <summary>
    /// Checks the condition on the calling thread about every 5 ms and fails the test once 10
    /// seconds have passed. The condition is read while other threads change what it looks at, so
    /// it must only touch state that allows this.
    /// </summary>
    private static void WaitFor(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            // Reached only after the condition was false, so a condition that already holds
            // returns without looking at the clock.
            Assert.True(DateTime.UtcNow < deadline, "timed out waiting for " + what);
            Thread.Sleep(5);
        }
    }

    [Fact]
    public void Handlers_run_on_the_worker_and_what_they_post_runs_on_the_polling_main_thread()
    {
        using var world = new TestWorld();
        var amy = world.Player("Amy");
        var mainThread = Environment.CurrentManagedThreadId;
        var mainQueue = new ConcurrentQueue<Action>();
        var handlerThreads = new ConcurrentBag<int>();
        // A plain list is enough here: only the queued actions add to it, and the loop below runs
        // them on the test's own thread.
        var seen = new List<string>();
        var authorised = new ManualResetEventSlim();
        // Set before Connect so the answer cannot be missed. A refusal leaves the event unset, and
        // the wait below then fails.
        amy.Notification.OnAuthorize = (ok, _) =>
        {
            if (ok)
            {
                authorised.Set();
            }
        };
        amy.Notification.OnNewPostCreated = (repeat, title, content, author) =>
        {
            handlerThreads.Add(Environment.CurrentManagedThreadId);
            // The thread is recorded before the action is queued, so once two actions are waiting
            // both thread ids are in the bag. The assertion inside runs later, on the thread that
            // empties the queue.
            mainQueue.Enqueue(() =>
            {
                Assert.Equal(mainThread, Environment.CurrentManagedThreadId);
                seen.Add($"post {repeat} {title} {content} {author}");
            });
        };
        amy.Notification.OnNewNoticeCreated = (title, content) =>
        {
            handlerThreads.Add(Environment.CurrentManagedThreadId);
            mainQueue.Enqueue(() => seen.Add($"notice {title} {content}"));
        };
        amy.Notification.Connect(reconnect: true, 1000, 5000, 1000);
        Assert.True(authorised.Wait(TimeSpan.FromSeconds(10)));

        // Mail goes out before the notice, and the expected list at the end relies on that order.
        Assert.Equal(0, world.Admin("mail", "--to", "Amy", "--title", "Hi", "--content", "There", "--author", "GM", "--item", "20:199010002:5"));
        Assert.Equal(0, world.Admin("notice", "--title", "Patch", "--content", "Notes"));
        // Nothing is taken off the queue until this wait is over, so the count can be compared
        // exactly.
        WaitFor(() => mainQueue.Count == 2, "two notifications");
        Assert.DoesNotContain(mainThread, handlerThreads);

        // The game runs one posted callback per frame.
        var frames = 0;
        while (mainQueue.TryDequeue(out var work))
        {
            work();
            frames++;
        }
        Assert.Equal(2, frames);
        Assert.Equal(["post 0 Hi There GM", "notice Patch Notes"], seen);
    }

    [Fact]
    public void In_poll_delivery_the_handlers_run_inside_Poll()
    {
        using var world = new TestWorld(delivery: NotificationDelivery.Poll);
        var ben = world.Player("Benn");
        var mainThread = Environment.CurrentManagedThreadId;
        // An ordinary bool and list do here, because both handlers run on this thread while
        // PollUntil is polling.
        var authorised = false;
        var threads = new List<int>();
        ben.Notification.OnAuthorize = (ok, _) => authorised = ok;
        ben.Notification.OnNewNoticeCreated = (_, _) => threads.Add(Environment.CurrentManagedThreadId);
        ben.Notification.Connect();
        Assert.True(ben.PollUntil(() => authorised, TimeSpan.FromSeconds(10)));
        Assert.Equal(0, world.Admin("notice", "--title", "Poll", "--content", "me"));
        Assert.True(ben.PollUntil(() => threads.Count == 1, TimeSpan.FromSeconds(10)));
        Assert.Equal(mainThread, threads.Single());
    }

    [Fact]
    public void Guild_join_requests_reach_the_officers_and_answers_reach_the_applicant()
    {
        using var world = new TestWorld();
        var master = world.Player("Cass");
        var applicant = world.Player("Dell");
        var applied = new ManualResetEventSlim();
        var approved = new ManualResetEventSlim();
        var rejected = new ManualResetEventSlim();
        master.Notification.OnReceivedGuildApplicant = applied.Set;
        applicant.Notification.OnApprovedGuildApplication = approved.Set;
        applicant.Notification.OnRejectedGuildApplication = rejected.Set;
        master.Notification.Connect();
        applicant.Notification.Connect();
        // Both channels must be up before the first application, so that each event has a
        // connected receiver.
        WaitFor(() => master.Notification.IsConnected && applicant.Notification.IsConnected, "both channels");

        // The guild's inDate is the id that the applications below are addressed to.
        var first = Ok(master.Guild.CreateGuild("Otters", 10, new BackendParam().Add("server", 110))).Json["inDate"]!.ToString();
        Ok(applicant.Guild.ApplyGuild(first));
        Assert.True(applied.Wait(TimeSpan.FromSeconds(10)));
        Ok(master.Guild.RejectApplicant(applicant.UserInDate));
        // The rejection is awaited before applying again, which keeps the two applications apart.
        // The applied event stays set from the first one, so the second is checked by the success
        // of its call.
        Assert.True(rejected.Wait(TimeSpan.FromSeconds(10)));
        Ok(applicant.Guild.ApplyGuild(first));
        Ok(master.Guild.ApproveApplicant(applicant.UserInDate));
        Assert.True(approved.Wait(TimeSpan.FromSeconds(10)));
    }

    [Fact]
    public void A_sign_in_elsewhere_disconnects_and_a_status_change_is_announced()
    {
        using var world = new TestWorld();
        var eli = world.Player("Eli");
        var reasons = new ConcurrentQueue<string>();
        var statuses = new ConcurrentQueue<int>();
        eli.Notification.OnDisconnect = reasons.Enqueue;
        eli.Notification.OnServerStatusChanged = statuses.Enqueue;
        eli.Notification.Connect();
        WaitFor(() => eli.Notification.IsConnected, "the channel");

        world.Configure("serverStatus", 2);
        // Waiting for 2 before setting 0 keeps the changes apart; made back to back, the first
        // might pass unseen.
        WaitFor(() => statuses.Contains(2), "the maintenance status");
        world.Configure("serverStatus", 0);
        WaitFor(() => statuses.Contains(0), "the open status");

        // A second client signs in to the account that world.Player made for Eli, which ends the
        // first client's session.
        Ok(world.NewClient().Account.CustomLogin("id-eli", "password-Eli"));
        WaitFor(() => !reasons.IsEmpty, "the disconnect");
        Assert.Contains("another device", reasons.Single());
        // The reason can arrive before the channel counts as closed, so the closing gets its own
        // wait.
        WaitFor(() => !eli.Notification.IsConnected, "the channel to close");
    }

    [Fact]
    public void Connecting_without_a_session_reports_a_failed_authorisation()
    {
        using var world = new TestWorld();
        // NewClient gives a client that has not signed in. Connect itself reports nothing here;
        // the refusal arrives through OnAuthorize, with false and a reason that must not be empty.
        var client = world.NewClient();
        var result = new ConcurrentQueue<(bool, string)>();
        client.Notification.OnAuthorize = (ok, reason) => result.Enqueue((ok, reason));
        client.Notification.Connect();
        WaitFor(() => !result.IsEmpty, "the authorisation");
        Assert.False(result.Single().Item1);
        Assert.False(string.IsNullOrEmpty(result.Single().Item2));
    }
}
