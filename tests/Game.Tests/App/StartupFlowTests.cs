/*
 * Boots the game on a copy of the shipped data and plays through consent, sign-in and loading by
 * clicking labels on screen. Click waits for a label and taps its centre, Control looks it up, and
 * InMainScreen tells when start-up is over; StepUntil advances the game between them. One test
 * continues to the check-in and the settings and then starts a second time, the other tries an
 * outside sign-in before playing as guest.
 */
using System.Numerics;
using Korvane.Contents;
using Korvane.Engine;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.App;

/// <summary>The whole start-up on the shipped data and the embedded backend, clicked through like a player.</summary>
public sealed class StartupFlowTests : AppTest
{
    /// <summary>
    /// The data is copied into the test's own assets folder first, and the restart follows so that
    /// the host comes up with those files in place. Missing data throws here instead of failing
    /// later as a label that never appears.
    /// </summary>
    public StartupFlowTests()
    {
        var shipped = HostPaths.FindShippedData() ?? throw new InvalidOperationException("shipped data not found");
        CopyFolder(shipped, AssetsFolder);
        Restart();
    }

    private static void CopyFolder(string from, string to)
    {
        // File.Copy does not create folders, so the whole directory tree is made before any file
        // is copied.
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), overwrite: true);
    }

    /// <summary>
    /// Null means that the label is not on screen or that the UI manager is not alive yet, which
    /// lets callers poll from the first moments of start-up.
    /// </summary>
    private Vector2? Control(string label) => UIManager.isAlive ? UiQuery.FindControlCenter(Host, label) : null;

    /// <summary>
    /// The wait allows for screens that are still loading. The press and the release fall in
    /// separate steps, so the control sees a full tap.
    /// </summary>
    private void Click(string label)
    {
        Assert.True(StepUntil(() => Control(label) is not null, 20000), $"no control '{label}' on screen");
        var at = Control(label)!.Value;
        Headless.Input.PressPointer(at);
        Headless.Step();
        Headless.Input.ReleasePointer();
        Headless.Step();
    }

    /// <summary>
    /// The content being active is not enough: the start-up object must be gone too. The isAlive
    /// test comes first so that the loader's instance is not asked for before it exists.
    /// </summary>
    private bool InMainScreen() => ContentsLoader.isAlive && ContentsLoader.Instance.IsActiveContent<InGameContent>() && SceneManager.Instance.AppInit is null;

    [Fact]
    public void A_newcomer_agrees_signs_in_as_guest_and_reaches_the_main_screen_and_a_second_run_goes_straight_there()
    {
        GameApp.Boot(Host);
        Assert.True(StepUntil(() => Control("Agree") is null && Control("I agree to the terms of service") is not null, 20000));

        Click("I agree to the terms of service");
        // One consent is not enough: the button to agree appears only after the privacy policy is
        // accepted as well.
        Assert.Null(Control("Agree"));
        Click("I agree to the privacy policy");
        Click("Receive notifications");
        // Accepting notifications must not switch on the night ones.
        Assert.False(SceneManager.Instance.AppInit!.m_appInitUI!.PushNightOn);
        Click("Agree");
        Click("OK");
        Click("Play as guest");

        var notices = new List<string>();
        Message.AddListener<Korvane.Event.SetNoticeMsg>(m => notices.Add(m.NoticeStr));
        Assert.True(StepUntil(InMainScreen, 60000), "the main screen was not reached: " + GameApp.Status);
        Assert.Contains(notices, n => n.StartsWith("Loading player data ", StringComparison.Ordinal));
        Assert.Contains("Loading the game 100%", notices);
        Assert.True(((DataLoadContent)ContentsLoader.Instance.Get(nameof(DataLoadContent))!).FeaturesInitialised);
        Assert.Equal(V2Enum_Dungeon.StageDungeon, DungeonManager.Instance.CurrentDungeonKinds);
        Assert.Equal(new[] { SceneName.InGame, SceneName.Main }, SceneManager.Instance.ShowList);
        // A new account is greeted by the day's check-in; the back key closes it, once it has skipped the first stage's cut scene.
        Assert.True(StepUntil(() => MainScreenRoutes.IsOpen(nameof(InGameCheckInDialog)), 10000), "the day's check-in did not open");
        Assert.True(SceneDirectionManager.Instance.IsPlaying, "the first stage's cut scene does not play");
        PressBack();
        Assert.True(StepUntil(() => !SceneDirectionManager.Instance.IsPlaying, 5000), "the back key did not skip the cut scene");
        Assert.True(MainScreenRoutes.IsOpen(nameof(InGameCheckInDialog)), "the back key closed the check-in under the cut scene");
        // The loop stops as soon as the check-in is closed, so no surplus press reaches the main
        // screen, and its limit of four keeps a stuck dialog from looping forever.
        for (var i = 0; i < 4 && MainScreenRoutes.IsOpen(nameof(InGameCheckInDialog)); i++) PressBack();
        Assert.True(StepUntil(() => !MainScreenRoutes.IsOpen(nameof(InGameCheckInDialog)), 5000), "the back key did not close the check-in");
        // The settings button is reached once the full-screen fade has revealed the main screen (one second).
        Assert.True(StepUntil(() => Control("Settings") is not null, 5000), "the settings button is not reachable");
        Click("Settings");
        Assert.True(Dialog<GlobalSettingDialog>().isEnter);
        Assert.DoesNotContain(Logs, l => l.Level == LogLevel.Error);

        // Nothing is clicked in the second run, so it reaches the main screen only if the consent
        // and the guest sign-in outlived the restart.
        Restart();
        GameApp.Boot(Host);
        Assert.True(StepUntil(InMainScreen, 60000), "the second run did not go straight to the main screen: " + GameApp.Status);
        Assert.DoesNotContain(Logs, l => l.Level == LogLevel.Error);
    }
    /// <summary>
    /// A text command may carry its text as a string or as characters, so the second is used when
    /// the first is null.
    /// </summary>
    private string[] DrawnTexts() =>
        Host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Text).Select(c => (c.Text ?? c.Chars.ToString()).Trim()).ToArray();

    [Fact]
    public void An_outside_sign_in_says_it_is_not_available_here_and_leaves_the_sign_in_choice_to_play_as_guest()
    {
        GameApp.Boot(Host);
        Click("I agree to the terms of service");
        Click("I agree to the privacy policy");
        Click("Agree");
        Click("OK");
        Click("Sign in with Google");

        // The fallback stands for a missing entry, so the next assert proves that the message
        // exists before it is searched for on screen.
        var unavailable = UiText.Get("LogIn_Federation_Unavailable", "");
        Assert.NotEqual("", unavailable);
        // The notice line wraps its text over lines; read together they say it whole.
        Assert.True(StepUntil(() => string.Join(" ", DrawnTexts()).Contains(unavailable, StringComparison.Ordinal), 20000),
            "the notice line does not say outside sign-in is unavailable: " + string.Join(" | ", DrawnTexts()));
        // Both choices are drawn again and take a press; the consent is not asked a second time.
        Assert.NotNull(Control("Sign in with Google"));
        Assert.Null(Control("Agree"));
        Click("Play as guest");
        Assert.True(StepUntil(InMainScreen, 60000), "the main screen was not reached after the guest choice: " + GameApp.Status);
    }
}
