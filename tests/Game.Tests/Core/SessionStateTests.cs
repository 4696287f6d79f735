using Korvane.Engine;

namespace Korvane.Game.Tests.Core;

/// <summary>The containers' records and the tunables belong to the game host that runs them.</summary>
public class SessionStateTests
{
    private sealed record Seen(int Price, bool AdFree, string? Post, int Posts);

    // Writes one game's records on its own host and thread, waits for the other game to write its own,
    // then reads back what its game holds.
    private static Seen PlayOn(Barrier written, int price, bool adFree, string post)
    {
        using var game = HeadlessHost.CreateTemporary();
        ShopContainer.TotalBuyPrice = price;
        Define.IsAdFree = adFree;
        PostContainer.m_myPostInfo[post] = new PostInfo();
        written.SignalAndWait(TimeSpan.FromSeconds(30));
        game.Host.MakeCurrent();
        var seen = new Seen(ShopContainer.TotalBuyPrice, Define.IsAdFree, PostContainer.m_myPostInfo.Keys.SingleOrDefault(), PostContainer.m_myPostInfo.Count);
        written.SignalAndWait(TimeSpan.FromSeconds(30));
        return seen;
    }

    [Fact]
    public async Task Two_games_on_two_threads_keep_their_own_records_and_tunables()
    {
        using var written = new Barrier(2);
        var first = Task.Factory.StartNew(() => PlayOn(written, 120, true, "first"), TaskCreationOptions.LongRunning);
        var second = Task.Factory.StartNew(() => PlayOn(written, 7, false, "second"), TaskCreationOptions.LongRunning);
        var both = await Task.WhenAll(first, second).WaitAsync(TimeSpan.FromSeconds(60));

        Assert.Equal(new Seen(120, true, "first", 1), both[0]);
        Assert.Equal(new Seen(7, false, "second", 1), both[1]);
    }

    /// <summary>A start-up option of a test's own, set before a game runs.</summary>
    private sealed class StartupProbe : SessionState<StartupProbe>, IStartupOption
    {
        public int Value = 1;
    }

    [Fact]
    public void A_new_game_starts_from_the_defaults_and_takes_over_only_the_start_up_options_set_before_any_game_ran()
    {
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                int defaultNickNameMax;
                using (HeadlessHost.CreateTemporary())
                {
                    defaultNickNameMax = Define.NickNameMaxCount;
                    ShopContainer.TotalBuyPrice = 55;
                    Define.IsAdFree = true;
                }

                // Written where no game runs: the records and tunables stay there; the start-up option goes to the next game.
                ShopContainer.TotalBuyPrice = 77;
                Define.NickNameMaxCount = defaultNickNameMax + 3;
                StartupProbe.Current.Value = 9;
                Assert.Equal(77, ShopContainer.TotalBuyPrice);
                using (HeadlessHost.CreateTemporary())
                {
                    Assert.Equal(0, ShopContainer.TotalBuyPrice);
                    Assert.False(Define.IsAdFree);
                    Assert.Equal(defaultNickNameMax, Define.NickNameMaxCount);
                    Assert.Equal(9, StartupProbe.Current.Value);
                }
                using (HeadlessHost.CreateTemporary())
                {
                    Assert.Equal(1, StartupProbe.Current.Value);
                    Assert.Equal(0, ShopContainer.TotalBuyPrice);
                }
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        thread.Start();
        Assert.True(thread.Join(TimeSpan.FromSeconds(60)));
        Assert.Null(failure);
    }

    private sealed class Probe : SessionState<Probe>
    {
        public static int Ended;
        public int Value = 1;

        protected override void End() => Ended++;
    }

    [Fact]
    public void A_dropped_game_ends_its_states_once_and_a_new_one_starts_fresh()
    {
        Probe.Ended = 0;
        using (var game = HeadlessHost.CreateTemporary())
        {
            Probe.Current.Value = 5;
            GameStatics.ResetAll();
            Assert.Equal(1, Probe.Ended);
            Assert.Equal(1, Probe.Current.Value);
            Probe.Current.Value = 7;
        }
        Assert.Equal(2, Probe.Ended);
        using (HeadlessHost.CreateTemporary())
        {
            Assert.Equal(1, Probe.Current.Value);
        }
        Assert.Equal(3, Probe.Ended);
    }

    [Fact]
    public void A_dropped_game_closes_its_backend_client_so_none_of_its_threads_outlive_it()
    {
        Korvane.Platform.Backend.BackendClient client;
        using (var game = HeadlessHost.CreateTemporary())
        {
            TheBackEnd.BackEndClient.OpenInBackground(game.Host);
            client = TheBackEnd.BackEndClient.Client!;
            Assert.NotNull(client);
        }
        Assert.Throws<ObjectDisposedException>(client.OpenInBackground);
    }

    // Plays a short game whose state a second thread also reads, then ends the game; returns a weak
    // reference to the ended game's host while that thread still runs.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference PlayAndEnd(ManualResetEventSlim read, ManualResetEventSlim release)
    {
        var game = HeadlessHost.CreateTemporary();
        ShopContainer.TotalBuyPrice = 9;
        var ended = new WeakReference(game.Host);
        // The reader makes no host current: it reads the game that runs, as a worker of the game would.
        var reader = new Thread(() =>
        {
            ReadOn(ended);
            read.Set();
            release.Wait(TimeSpan.FromSeconds(60));
        })
        { IsBackground = true };
        reader.Start();
        Assert.True(read.Wait(TimeSpan.FromSeconds(30)));
        game.Dispose();
        return ended;
    }

    // In a frame of its own, so that nothing of the read stays on the reader's stack while it waits.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void ReadOn(WeakReference game)
    {
        Assert.Same(game.Target, GameHost.CurrentOrNull);
        Assert.Equal(9, ShopContainer.TotalBuyPrice);
    }

    [Fact]
    public void An_ended_game_is_not_kept_alive_by_another_thread_that_read_its_state()
    {
        using var read = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var ended = PlayAndEnd(read, release);
        for (var i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        var alive = ended.IsAlive;
        release.Set();
        Assert.False(alive, "the ended game's host is still held after a full collection");
    }
}

/// <summary>The message objects senders fill and send again belong to one game each.</summary>
public class SessionMessageTests
{
    [Fact]
    public void No_message_object_is_kept_in_a_static_field_where_every_game_of_the_process_would_share_it()
    {
        const System.Reflection.BindingFlags statics = System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly;
        var shared = typeof(Message).Assembly.GetTypes()
            .SelectMany(t => t.GetFields(statics).Select(f => (Type: t, Field: f)))
            .Where(x => typeof(Message).IsAssignableFrom(x.Field.FieldType) && !x.Field.IsLiteral)
            .Select(x => x.Type.FullName + "." + x.Field.Name)
            .ToList();
        Assert.True(shared.Count == 0, "message objects shared by every game: " + string.Join(", ", shared));
    }

    // Opens a content twice on its own game and thread, while the other game is running: the message objects its listener got.
    private static List<Message> EnterTwiceOn(Barrier running, string content)
    {
        using var game = HeadlessHost.CreateTemporary();
        var received = new List<Message>();
        Message.AddListener<Korvane.Contents.Event.EnterContentMsg>(content, m => received.Add(m));
        running.SignalAndWait(TimeSpan.FromSeconds(30));
        Korvane.Contents.IContent.RequestContentEnter(content);
        Korvane.Contents.IContent.RequestContentEnter(content);
        running.SignalAndWait(TimeSpan.FromSeconds(30));
        return received;
    }

    [Fact]
    public async Task Two_games_on_two_threads_send_their_own_message_objects_and_each_game_reuses_its_own()
    {
        using var running = new Barrier(2);
        var first = Task.Factory.StartNew(() => EnterTwiceOn(running, "ContentA"), TaskCreationOptions.LongRunning);
        var second = Task.Factory.StartNew(() => EnterTwiceOn(running, "ContentB"), TaskCreationOptions.LongRunning);
        var both = await Task.WhenAll(first, second).WaitAsync(TimeSpan.FromSeconds(60));
        Assert.All(both, sends => Assert.Equal(2, sends.Count));
        // Sending again allocates nothing: a game reuses its object; the other game has its own.
        Assert.Same(both[0][0], both[0][1]);
        Assert.Same(both[1][0], both[1][1]);
        Assert.NotSame(both[0][0], both[1][0]);
    }
}
