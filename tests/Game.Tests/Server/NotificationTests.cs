/*
 * Checks that backend pushes end in game code on the thread that runs the frames. A test signs in
 * and waits for the channel, then causes a change through the admin command, the server config or
 * a second player, and waits with RunUntil until a log line, a flag or a recorded call shows the
 * effect. The thread id kept at construction is compared with the one noted in the log entry or in
 * the handler. Two tests go further: one covers the main-thread queue, the other follows a
 * replaced session through to the quit.
 */
using System.Text.Json.Nodes;
using Korvane.Engine;
using Korvane.Platform.Backend;
using Korvane.TheBackEnd;

namespace Korvane.Game.Tests.Server;

/// <summary>Real-time notifications sent by the backend reach the game's handlers on the main thread.</summary>
public sealed class NotificationTests : ServerTest
{
    /// <summary>
    /// Taken while xUnit constructs the test object, before any callback can run, so it is the
    /// reference that handler threads are compared with.
    /// </summary>
    private readonly int _mainThread = Environment.CurrentManagedThreadId;

    /// <summary>Signs in (which connects the notifications) and waits until the channel listens.</summary>
    private void SignInAndListen()
    {
        SignIn();
        Assert.True(RunUntil(() => BackEndClient.IsNotificationConnected));
        // The Korean text reports a successful connection to the real-time notification server. It
        // is matched literally, so rewording the game's log breaks every test that signs in here.
        Assert.True(Logged("실시간 알림 서버 접속 성공!"));
    }

    /// <summary>
    /// Runs the admin command in-process on the same data and chart folders as the game, so the
    /// client hears of the change through the backend. A non-zero exit code fails the test with the
    /// command's own output as the message.
    /// </summary>
    private void Operator(params string[] args)
    {
        var output = new StringWriter();
        var code = BackendAdmin.Run(args, Host.Application.PersistentDataPath, Path.Combine(Host.Application.StreamingAssetsPath, "charts"), output, Korvane.TheBackEnd.TheBackEnd_PlayerTable.BackendTables);
        Assert.True(code == 0, output.ToString());
    }

    /// <summary>
    /// Returns the first entry that contains the text, not the newest, so pass text that has not
    /// been logged earlier in the test.
    /// </summary>
    private LogEntry WaitForLine(string text)
    {
        Assert.True(RunUntil(() => Logged(text), 10), text + " never came");
        return Logs.First(l => l.Message.Contains(text, StringComparison.Ordinal));
    }

    [Fact]
    public void A_new_notice_and_a_new_mail_reach_their_managers_on_the_main_thread()
    {
        SignInAndListen();
        Operator("notice", "--title", "Patch", "--content", "Tonight");
        Assert.Equal(_mainThread, WaitForLine("[NoticeManager] RefreshNotice").ThreadId);
        Assert.True(Logged("| title : Patch\n| content : Tonight"));

        Operator("mail", "--title", "Gift <b>for</b> you", "--to", Backend.GetNickPlayerName()!, "--item", "20:199010002:50");
        var post = WaitForLine("[PostManager] OnNewPostCreated");
        Assert.Equal(_mainThread, post.ThreadId);
        // The title was sent with bold tags and arrives without them, so comparing the whole
        // message also checks the stripping.
        Assert.Equal("[PostManager] OnNewPostCreated Gift for you", post.Message);
    }

    /// <summary>
    /// Changes one key and writes the other settings back as they were read.
    /// </summary>
    private void SetServerStatus(int value)
    {
        var config = Path.Combine(Host.Application.PersistentDataPath, "backend-config.json");
        var json = JsonNode.Parse(File.ReadAllText(config))!.AsObject();
        json["serverStatus"] = value;
        File.WriteAllText(config, json.ToJsonString());
        // Puts the write time ahead of the clock, 11 seconds for status 1 and 13 for status 3, so
        // it differs from the previous stamp even when two writes fall close together.
        File.SetLastWriteTimeUtc(config, DateTime.UtcNow.AddSeconds(10 + value));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Offline_or_maintenance_status_starts_the_countdown_on_the_main_thread(int status)
    {
        SignInAndListen();
        SetServerStatus(status);
        Assert.Equal(_mainThread, WaitForLine("[CheckDialog] system/underMaintenance").ThreadId);
        Assert.True(Backend.IsShowingDisconnect);
    }

    [Fact]
    public void Any_other_status_changes_nothing()
    {
        SignInAndListen();
        SetServerStatus(3);
        // The flag must stay down for the whole limit, so a passing run spends the full 1.5 here.
        Assert.False(RunUntil(() => Backend.IsShowingDisconnect, 1.5));
        SetServerStatus(2); // the channel was listening all along
        Assert.True(RunUntil(() => Backend.IsShowingDisconnect, 10));
    }

    [Fact]
    public void Guild_applications_approvals_and_refusals_reach_the_guild_handlers_on_the_main_thread()
    {
        SignInAndListen();
        var heard = new List<(string Kind, int Thread)>();
        // Handlers are passed in the order applicant, approved, rejected, while the steps below
        // trigger them in the reverse order, so swapped arguments would show.
        Backend.SetGuildNotification(
            () => heard.Add(("applicant", Environment.CurrentManagedThreadId)),
            () => heard.Add(("approved", Environment.CurrentManagedThreadId)),
            () => heard.Add(("rejected", Environment.CurrentManagedThreadId)));

        var master = OtherPlayer("Mira");
        var created = master.Guild.CreateGuild("Lanternhold", 10, new BackendParam().Add("server", 110));
        Assert.True(created.IsSuccess, created.ToString());
        var guild = created.Json["inDate"]!.GetValue<string>();
        var me = BackEndClient.UserInDate;

        Assert.True(Await<BackendResult>(done => TheBackEnd_Guild.ApplyGuildV3(guild, done)).IsSuccess);
        Assert.True(master.Guild.RejectApplicant(me).IsSuccess);
        // Each step waits for its own call before the next begins, which fixes the order of the
        // list compared at the end.
        Assert.True(RunUntil(() => heard.Count == 1, 10));

        // A refused player can apply to the same guild again.
        Assert.True(Await<BackendResult>(done => TheBackEnd_Guild.ApplyGuildV3(guild, done)).IsSuccess);
        Assert.True(master.Guild.ApproveApplicant(me).IsSuccess);
        Assert.True(RunUntil(() => heard.Count == 2, 10));

        // As vice master this player hears of the next applicant.
        Assert.True(master.Guild.NominateViceMaster(me).IsSuccess);
        Assert.True(OtherPlayer("Nico").Guild.ApplyGuild(guild).IsSuccess);
        Assert.True(RunUntil(() => heard.Count == 3, 10));

        Assert.Equal(new[] { "rejected", "approved", "applicant" }, heard.Select(h => h.Kind));
        Assert.All(heard, h => Assert.Equal(_mainThread, h.Thread));
    }

    [Fact]
    public void Posted_work_runs_one_callback_per_frame_in_posting_order()
    {
        InitBackend();
        var ran = new List<(int Item, long Frame)>();
        var poster = new Thread(() =>
        {
            for (var i = 0; i < 3; i++)
            {
                // The loop variable is shared by the three lambdas, so without this copy they
                // would record its final value, 3.
                var item = i;
                Backend.PostToMainThread(() => ran.Add((item, Host.Time.FrameCount)));
            }
        });
        poster.Start();
        // Joining first puts the three callbacks in the queue before any frame runs.
        poster.Join();
        // Three items need three frames; the fourth step would expose a callback that ran twice.
        for (var i = 0; i < 4; i++) Headless.Step();
        Assert.Equal(new[] { 0, 1, 2 }, ran.Select(r => r.Item));
        Assert.Equal(3, ran.Select(r => r.Frame).Distinct().Count());
    }

    [Fact]
    public void A_session_replaced_elsewhere_shows_the_dialog_counts_down_and_stops_play_without_saving()
    {
        var notices = Korvane.Managers.ProjectNoticeContent.Instance;
        SignInAndListen();
        LoadTables();
        Backend.OnAutoSave();
        // A second client on the same data folder signs in with the same device id and so takes
        // over the account. It is disposed at once, as the takeover outlives it.
        using (var other = new BackendClient(new BackendOptions
        {
            PersistentDataPath = Host.Application.PersistentDataPath,
            ChartsFolder = Path.Combine(Host.Application.StreamingAssetsPath, "charts"),
            Logger = (_, _) => { },
            PlayerTables = Korvane.TheBackEnd.TheBackEnd_PlayerTable.BackendTables,
        }))
        {
            Assert.True(other.Initialize(BackendProjectSettings.Find("Develop")).IsSuccess);
            Assert.True(other.Account.GuestLogin(Host.Application.DeviceUniqueIdentifier).IsSuccess);
        }
        WaitForLine("해제 이유 : The account signed in on another device");

        // The channel reveals it: the check dialog comes up with its text, and the channel is not opened again.
        Assert.True(RunUntil(() => Backend.IsShowingDisconnect, 5));
        var dialog = notices.projectNoticeCheckDialog!;
        Assert.True(dialog.SceneObject.ActiveSelf);
        Assert.Equal("system/loggedInAnotherDevice", dialog.m_checkTime);
        // The Korean text means "connect again".
        Assert.False(Logged("다시 연결"));
        Assert.True(RunUntil(() => !BackEndClient.IsNotificationConnected, 5));

        // The count runs down on the dialog, then the game closes; the quit writes nothing over the other device's data.
        Backend.AddUpdateWaitDatas("PlayerPoint");
        // Steps one second per frame and stops as soon as the quit is requested, with six seconds
        // as the upper bound.
        for (var second = 0; second < 6 && !Host.QuitRequested; second++) Headless.Step(1.0);
        Headless.Step();
        Assert.True(Host.QuitRequested);
        Assert.True(Logged("[Quit]"));
        Assert.True(Logged("The save was not written: this session was ended by a sign-in on another device"));
        Assert.False(Logged("Saving PlayerPoint failed"));
    }
}
