using System.Text.Json.Nodes;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane.Game.Tests.App;

/// <summary>
/// The window minimised and brought back (the window host's pause and resume): the send queue rests while the
/// game is away, and a server that went offline or into maintenance meanwhile is told when the player returns.
/// </summary>
public sealed class WindowPauseTests : ShippedGameTest
{
    private void SetServerStatus(int value)
    {
        var config = Path.Combine(Host.Application.PersistentDataPath, "backend-config.json");
        var json = JsonNode.Parse(File.ReadAllText(config))!.AsObject();
        json["serverStatus"] = value;
        File.WriteAllText(config, json.ToJsonString());
        File.SetLastWriteTimeUtc(config, DateTime.UtcNow.AddSeconds(10 + value));
    }

    /// <summary>
    /// The check on coming back tells an offline server as unreachable and starts the countdown of a maintenance;
    /// the real-time channel, which heard the change too, ends both in the countdown the player then sees.
    /// </summary>
    [Theory]
    [InlineData(0, null)]
    [InlineData(1, "Could not reach the server. Check your connection and try again.")]
    [InlineData(2, "The server is under maintenance. The game closes in 5 seconds.")]
    public void Coming_back_to_the_window_checks_the_server_and_tells_a_server_that_went_away(int status, string? told)
    {
        const string Countdown = "The server is under maintenance. The game closes in 5 seconds.";
        BootNewAccount();
        var queue = BackEndClient.Client!.SendQueue;
        Assert.False(queue.IsPaused);

        Host.NotifyPause(true);
        Headless.Step();
        Assert.True(queue.IsPaused, "the send queue kept sending while the window was minimised");
        SetServerStatus(status);
        // The service reads its settings file again at most every quarter second.
        Thread.Sleep(300);

        ClearLogs();
        Host.NotifyPause(false);
        Assert.Equal(told is not null, Logged("[CheckDialog] " + told));
        Headless.Step();
        Assert.False(queue.IsPaused, "the send queue did not resume");
        var check = ProjectNoticeContent.Instance.projectNoticeCheckDialog!;
        if (told is null)
        {
            for (var i = 0; i < 10; i++) Headless.Step();
            Assert.False(check.SceneObject.ActiveSelf);
            Assert.True(InMainScreen());
            return;
        }
        Assert.True(StepUntil(() => check.SceneObject.ActiveSelf, 5000), "nothing was told");
        Assert.True(StepUntil(() => check.m_checkTime == Countdown, 5000), "the countdown was not shown: " + check.m_checkTime);
        Assert.True(UiQuery.IsTextShown(Host, Countdown));
        Assert.False(Host.QuitRequested);
        PressBack();
        Assert.True(Host.QuitRequested);
    }
}
