/*
 * Feeds failed service answers to Backend.BackEndErrorCode and checks which way each one goes: a
 * plain notice with an error line, closing the guild screens, a countdown that ends in quitting,
 * or a token refresh. Each test starts with InitBackend or SignIn, then passes in an answer built
 * by Failure or one a real call received. The outcome is read from the captured log lines, the
 * Backend and ServerHooks flags and the host's quit request. Countdowns and queued calls advance
 * as the tests step the headless loop, so the number of steps is part of what is checked.
 */
using System.Reflection;
using Korvane.Platform.Backend;
using Korvane.TheBackEnd;

namespace Korvane.Game.Tests.Server;

public sealed class ErrorHandlerTests : ServerTest
{
    /// <summary>A failed answer as the service gives it (the result type has no public constructor).</summary>
    private static BackendResult Failure(string status, string message)
    {
        // Single throws once the type has more than one non-public instance constructor, and
        // Invoke matches arguments by position, so a changed parameter list breaks every test that
        // uses Failure.
        var ctor = typeof(BackendResult).GetConstructors(BindingFlags.Instance | BindingFlags.NonPublic).Single();
        return (BackendResult)ctor.Invoke(new object?[] { false, status, "Test", message, null });
    }

    /// <summary>
    /// Compares the whole line, so the result is how many times the dialog was shown with exactly
    /// this text.
    /// </summary>
    private int CheckDialogs(string text) => Logs.Count(l => l.Message == "[CheckDialog] " + text);

    /// <summary>
    /// The 412 case stops at "PreconditionFail", short of the "PreconditionFailed" that the
    /// missing-guild test sends, so it must be treated as an ordinary error and leave the guild
    /// screens open.
    /// </summary>
    [Theory]
    [InlineData("403", "Active User")]
    [InlineData("400", "bad <b>parameter</b>")]
    [InlineData("412", "no PreconditionFail here")]
    public void Other_codes_show_the_message_without_markup_and_log_the_error_line(string status, string message)
    {
        InitBackend();
        var closed = 0;
        Message.AddListener<Korvane.UI.Event.HideDialogMsg>("GuildDialog", _ => closed++);
        Backend.BackEndErrorCode(Failure(status, message));
        Assert.True(Logged("[Notice] " + ServerText.Plain(message)));
        Assert.DoesNotContain(Logs, l => l.Message.StartsWith("[Notice]", StringComparison.Ordinal) && l.Message.Contains('<'));
        // The error line keeps the message as it was received, so the 400 case is looked for here
        // with its bold tags still in.
        Assert.True(Logged($"TheBackEndError   StatusCode : {status}   Message : {message}"));
        Assert.False(Backend.IsShowingDisconnect);
        Assert.Equal(0, closed);
    }

    [Fact]
    public void A_missing_guild_closes_the_guild_screens_and_says_so()
    {
        InitBackend();
        var closed = 0;
        Message.AddListener<Korvane.UI.Event.HideDialogMsg>("GuildDialog", _ => closed++);
        Backend.BackEndErrorCode(Failure("412", "PreconditionFailed: you do not belong to a guild"));
        Assert.Equal(1, closed);
        Assert.True(Logged("[Notice] Empty Guild"));
    }

    [Theory]
    [InlineData("503", "The server is under maintenance", "system/underMaintenance", false)]
    [InlineData("403", "blocked user", "Notice_BanAccount_Desc", true)]
    [InlineData("403", "blocked device", "Notice_BanAccount_Desc", true)]
    public void Fatal_conditions_count_down_five_seconds_once_and_quit(string status, string message, string key, bool logsErrorLine)
    {
        InitBackend();
        Backend.BackEndErrorCode(Failure(status, message));
        Backend.BackEndErrorCode(Failure(status, message)); // a second one only adds its notice
        Assert.Equal(2, Logs.Count(l => l.Message == "[Notice] " + message));
        // Maintenance (503) counts down without an error line, while the two blocked cases write
        // one as well.
        Assert.Equal(logsErrorLine, Logged("TheBackEndError"));
        Assert.True(ServerHooks.QuickExitGame);

        Headless.Step(); // the routine's first step shows the count again at once
        // One line comes from the handler call and one from this first step. A second countdown
        // started by the repeated call would push the number higher.
        Assert.Equal(2, CheckDialogs(key));
        // Each of the four seconds shows the count once more, 2 + 4 = 6, and the game is still
        // running. The fifth second ends the countdown.
        for (var second = 0; second < 4; second++) Headless.Step(1.0);
        Assert.Equal(6, CheckDialogs(key));
        Assert.False(Logged("[Quit]"));
        Headless.Step(1.0);
        Headless.Step();
        Assert.True(Logged("[Quit]"));
        Assert.True(Host.QuitRequested);
    }

    [Fact]
    public void A_login_on_another_device_ends_the_session_with_its_own_text()
    {
        SignIn();
        // The same account signs in again elsewhere: this client's session is replaced.
        using (var other = new BackendClient(new BackendOptions
        {
            PersistentDataPath = Host.Application.PersistentDataPath,
            ChartsFolder = Path.Combine(Host.Application.StreamingAssetsPath, "charts"),
            Logger = (_, _) => { },
            PlayerTables = Korvane.TheBackEnd.TheBackEnd_PlayerTable.BackendTables,
        }))
        {
            Assert.True(other.Initialize(BackendProjectSettings.Find("Develop")).IsSuccess);
            // The second client uses the same data folder and device identifier, so its guest
            // login lands on the same account.
            Assert.True(other.Account.GuestLogin(Host.Application.DeviceUniqueIdentifier).IsSuccess);
        }
        BackendResult? answer = null;
        // A real call is needed here: the service refuses it because of the replaced session, and
        // the handler is given that answer as it came.
        BackEndClient.GetUserInfo(r => answer = r);
        Assert.True(RunUntil(() => answer is not null));
        Assert.True(answer!.IsBadAccessTokenError, answer.ToString());
        Backend.BackEndErrorCode(answer);
        Assert.True(Logged("[CheckDialog] system/loggedInAnotherDevice"));
        Assert.True(Logged("다른 기기에서 로그인되었습니다."));
    }

    [Fact]
    public void An_expired_token_that_cannot_be_renewed_counts_down_with_its_own_text_and_quits()
    {
        SignIn();
        Drain();
        // The operator blocks the account: the token refresh is refused for a reason other than a login elsewhere.
        var output = new StringWriter();
        // The command works on the data folder the signed-in client uses, so the block is in force
        // when the handler tries to renew the token. An exit code of 0 shows that the command was
        // carried out.
        Assert.Equal(0, BackendAdmin.Run(new[] { "block", "--nickname", Backend.GetNickPlayerName()! }, Host.Application.PersistentDataPath,
            Path.Combine(Host.Application.StreamingAssetsPath, "charts"), output, Korvane.TheBackEnd.TheBackEnd_PlayerTable.BackendTables));

        Backend.BackEndErrorCode(Failure("401", BackendMessages.BadAccessToken));
        // The handler logs "token expired" in Korean here, and must not log the Korean line for a
        // login on another device.
        Assert.True(Logged("토큰 만료"));
        Assert.False(Logged("다른 기기에서 로그인되었습니다."));
        Assert.False(Logged("TheBackEndError"));
        Assert.True(Backend.IsShowingDisconnect);
        Assert.True(ServerHooks.QuickExitGame);
        Headless.Step();
        Assert.Equal(2, CheckDialogs("system/accessTokenExpired"));
        // Four of these steps show the count, 2 + 4 = 6. The fifth ends the countdown without
        // another dialog line, so the number stays at 6.
        for (var second = 0; second < 5; second++) Headless.Step(1.0);
        Headless.Step();
        Assert.Equal(6, CheckDialogs("system/accessTokenExpired"));
        Assert.True(Logged("[Quit]"));
        Assert.True(Host.QuitRequested);
    }

    [Fact]
    public void A_stale_token_that_renews_lets_play_go_on_and_the_call_is_sent_again()
    {
        SignIn();
        Drain();
        Backend.BackEndErrorCode(Failure("401", BackendMessages.BadAccessToken));
        Assert.True(Logged("토큰 갱신"));
        Assert.False(Backend.IsShowingDisconnect);
        Assert.False(ServerHooks.QuickExitGame);

        // A queued call refused once for its token is sent again after the refresh, and its caller sees the second answer.
        var attempts = 0;
        BackendResult? answer = null;
        // The counter rises on each run of the queued call: the first run returns the token
        // failure, the second asks the service. Two attempts therefore mean exactly one resend.
        BackEndClient.Enqueue(c => attempts++ == 0 ? Failure("401", BackendMessages.BadAccessToken) : c.Account.GetUserInfo(), r => answer = r);
        Assert.True(RunUntil(() => answer is not null));
        Assert.True(answer!.IsSuccess, answer.ToString());
        Assert.Equal(2, attempts);
    }
}
