/*
 * Signs up a new account, opens the settings by tapping and presses their controls by the labels a
 * player reads. What comes of it is mostly checked outside the screen: in the stored preferences,
 * the opened addresses, the host's quit request and the backend's own database. Logging out and
 * deleting share one path: confirm in the popup, wait for the quit request, deliver it and shut
 * down, count the accounts, then restart and boot to find the login screen.
 */
using Korvane.Engine.Ui;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.App;

/// <summary>
/// The account part of the settings screen, tapped as a player taps it on the shipped game: the notification
/// switches with the backend's answer, the account link the desktop cannot make, the outside pages, and
/// logging out or deleting the account, after which the next start shows the login screen.
/// </summary>
public sealed class SettingsAccountTests : ShippedGameTest
{
    private GlobalSettingDialog Settings => Dialog<GlobalSettingDialog>();

    /// <summary>
    /// Waits for the button because the main screen may not offer it at once, and steps one frame
    /// after entering so that the dialog's controls are drawn before a test taps them.
    /// </summary>
    private void OpenSettings()
    {
        BootNewAccount();
        Assert.True(StepUntil(() => Control("Settings") is not null, 5000), "the settings button is not reachable");
        Click("Settings");
        Assert.True(Settings.isEnter);
        Headless.Step();
    }

    /// <summary>True once a text on screen holds <paramref name="text"/> (a notice may put a time before it).</summary>
    private bool Shown(string text) => StepUntil(() => UiQuery.ShownTexts(Host).Any(t => t.Contains(text, StringComparison.Ordinal)), 5000);

    /// <summary>
    /// Finding labels by key lets the tests follow a change of wording.
    /// </summary>
    private string Text(string key) => LocalStringManager.Instance.GetLocalString(key);

    /// <summary>Taps a text field and types into it, as a player does.</summary>
    private void TypeInto(TextInput field, string text)
    {
        // The tap gives the field the focus, without which the typed text would not reach it. Text
        // already there is kept and the new text added.
        Headless.Input.PressPointer(field.Rect.ScreenRect.Center);
        Headless.Step();
        Headless.Input.ReleasePointer();
        Headless.Step();
        Headless.Input.Type(text);
        Headless.Step();
    }

    private long Accounts()
    {
        // Read-only mode keeps the count from creating or changing the database, and without
        // pooling the file is let go on dispose, before the next start opens it.
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(Host.Application.PersistentDataPath, "backend.db")};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var count = connection.CreateCommand();
        count.CommandText = "SELECT COUNT(*) FROM accounts WHERE kind = 'guest'";
        return (long)count.ExecuteScalar()!;
    }

    [Fact]
    public void Turning_notifications_off_and_on_is_answered_by_the_backend_and_told_with_the_time()
    {
        OpenSettings();
        Click("Notifications");
        Assert.True(Shown(Text("TermsConditions_Push_NO")), "the declined notifications were not told");
        // The fallback is the opposite of the expected value, here and below, so a preference that
        // was never written fails the check.
        Assert.Equal(0, Host.Preferences.GetInt("Push", 1));
        Assert.False(GameSettingManager.Instance.IsOn(GameSettingBtn.Push));

        Click("Notifications");
        Assert.True(Shown(Text("TermsConditions_Push_OK")), "the accepted notifications were not told");
        Assert.Equal(1, Host.Preferences.GetInt("Push", 0));
    }

    [Fact]
    public void The_google_link_is_told_to_be_unavailable_and_the_outside_pages_open()
    {
        OpenSettings();
        Click(Text("common/ui/accountGoogleLogin"));
        Assert.True(Shown(Text("Setting_Message_SNS_Unavailable")), "the unavailable link was not told");
        // The refused link must leave the player signed in as before.
        Assert.Equal(TheBackEnd.LoginType.CustomLogin, TheBackEnd.TheBackEndManager.Instance.UserLoginType);

        foreach (var (key, page) in new[]
        {
            ("common/option/privacy", "https://help.korvane.invalid/en/privacy"),
            ("common/option/contact", "https://help.korvane.invalid/en"),
            ("common/option/community", "https://chat.korvane.invalid/invite"),
        })
        {
            Click(Text(key));
            // Whole addresses are compared, so the contact page ending in /en is not satisfied by
            // the privacy page opened before it.
            Assert.Contains(page, Host.Application.OpenedUrls);
        }
    }

    [Fact]
    public void Logging_out_asks_first_then_ends_the_game_and_the_next_start_shows_the_login_screen()
    {
        OpenSettings();
        Click(Text("common/option/logout"));
        Assert.True(Settings.m_checkLogoutPopup_IDialog.isEnter);
        // Cancelling closes the popup without ending the game, and the same button must then open
        // it again.
        Click(Text("Common_UI_Cancel"));
        Assert.False(Settings.m_checkLogoutPopup_IDialog.isEnter);
        Assert.False(Host.QuitRequested);

        Click(Text("common/option/logout"));
        Click(Text("Common_UI_OK"));
        Assert.True(StepUntil(() => Host.QuitRequested, 10000), "the game did not end after the log-out");
        Host.DeliverQuit();
        GameApp.Shutdown();
        // Logging out forgets the sign-in on this device but keeps the account in the backend.
        Assert.Equal(1L, Accounts());

        Restart();
        GameApp.Boot(Host);
        Assert.True(StepUntil(() => GameApp.Status == "login screen", 20000), "the login screen was not shown: " + GameApp.Status);
        Assert.True(Control("I agree to the terms of service") is not null);
    }

    [Fact]
    public void Deleting_the_account_needs_the_typed_confirmation_then_removes_it()
    {
        OpenSettings();
        Click(Text("common/option/withdrawal"));
        // Takes the first field that was drawn, passing over those of closed popups.
        var input = Settings.SceneObject.GetComponentsInChildren<TextInput>().First(t => t.Rect.WasDrawn);
        TypeInto(input, "Delete");
        Click(Text("Common_UI_OK"));
        // The popup stays open with "Delete" in its field, so typing " Account" next completes the
        // phrase.
        Assert.True(Settings.m_checkWithdrawalPopup_IDialog.isEnter, "a partial confirmation closed the popup");
        Assert.False(Host.QuitRequested);

        TypeInto(input, " Account");
        Assert.Equal("Delete Account", input.Text);
        Click(Text("Common_UI_OK"));
        Assert.True(StepUntil(() => Host.QuitRequested, 10000), "the game did not end after the deletion");
        Host.DeliverQuit();
        GameApp.Shutdown();
        // Unlike a log-out, the deletion leaves no guest row behind.
        Assert.Equal(0L, Accounts());

        Restart();
        GameApp.Boot(Host);
        Assert.True(StepUntil(() => GameApp.Status == "login screen", 20000), "the login screen was not shown: " + GameApp.Status);
    }
}
