/*
 * Drives the login screen through its own handlers, without booting the whole game, and compares
 * its state with what a frame draws. The tests that need a screen build one with Screen() and
 * replace the backend by assigning delegates to StartupBackend, which must happen before the
 * handler that reaches them is called. AgreeDrawn and DrawnTexts step the headless host before
 * they look, because a change made by a handler shows in the drawing only after a frame. The
 * nickname check needs none of this and is called as a plain function.
 */
using Korvane.Event;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane.Game.Tests.App;

public sealed class LoginScreenTests : AppTest
{
    /// <summary>
    /// Adds a new object under the loading content and calls Init by hand, so it belongs once in a
    /// test: a second call would put a second login screen on the same host.
    /// </summary>
    private AppInitializeUI Screen()
    {
        var obj = new Korvane.Engine.SceneObject(Host, "Login", UIManager.Instance.ProjectLoadingContent);
        var ui = obj.AddComponent<AppInitializeUI>();
        ui.Init();
        return ui;
    }

    [Fact]
    public void Consent_needs_both_toggles_and_the_push_choices_follow_each_other()
    {
        var ui = Screen();
        // Called tells a save of two refusals, which would also read false and false, from no save
        // at all.
        var saved = (Push: false, Night: false, Called: false);
        StartupBackend.SavePushState = (p, n) => saved = (p, n, true);
        ui.VisibleLoginProcess(true);
        ui.VisibleTermsConditions(true);

        // The agree button is drawn only with both agreements on; its greyed picture stands in otherwise.
        bool AgreeDrawn()
        {
            Headless.Step();
            // Both or neither shown throws, so a false result proves that the greyed picture is
            // there and not merely that the button is missing.
            return (ui.m_TermsConditions_AgreeBtn!.SceneObject.ActiveInHierarchy, ui.m_TermsConditions_DisableImage!.SceneObject.ActiveInHierarchy) switch
            {
                (true, false) => true,
                (false, true) => false,
                var both => throw new Xunit.Sdk.XunitException($"agree button and greyed cover shown together or neither: {both}"),
            };
        }
        Assert.False(AgreeDrawn());
        ui.OnTermsToggle_ValueChange(true, false);
        Assert.False(ui.AgreeVisible);
        Assert.False(AgreeDrawn());
        // The handler is called although its button is hidden: it has to refuse by itself while
        // one agreement is missing.
        ui.OnClick_TermsConditions_AgreeBtn();
        Assert.False(saved.Called);

        // Push off takes night push with it, and night push on brings push back, so both are on
        // when the choices are saved below.
        ui.OnTValueChange_PushToggle(false);
        Assert.False(ui.PushNightOn);
        ui.OnTValueChange_PushNightToggle(true);
        Assert.True(ui.PushOn);

        ui.OnTermsToggle_ValueChange(true, true);
        Assert.True(AgreeDrawn());
        Assert.False(ui.m_facebookLogin_Btn!.SceneObject.ActiveInHierarchy || ui.m_appleLogin_Btn!.SceneObject.ActiveInHierarchy);
        ui.OnClick_TermsConditions_AgreeBtn();
        Assert.Equal((true, true, true), saved);
        Assert.True(ui.PushCheckVisible);
        // The expected text is made of text keys, and whatever precedes the title is left
        // unchecked.
        Assert.EndsWith("[Common_UI_GameTitle]\nTermsConditions_Push_OK\nTermsConditions_PushNight_OK", ui.PushCheckText);
        ui.OnClick_PushStateCheckOKBtn();
        Assert.True(ui.LoginButtonsVisible);
    }

    /// <summary>
    /// One and thirteen characters are refused and two are accepted, which null stands for. "ab#c"
    /// passes the length check with four and fails on the #, which the pattern does not allow.
    /// </summary>
    [Theory]
    [InlineData("a", "PlayerNick_Message_CharacterCount")]
    [InlineData("abcdefghijklm", "PlayerNick_Message_CharacterCount")]
    [InlineData("ab", null)]
    [InlineData("ab#c", "PlayerNick_Message_SpecialCharacter")]
    public void Nicknames_are_checked_for_length_then_special_characters(string name, string? failure) =>
        Assert.Equal(failure, AppInitializeUI.CheckNickName(name, "[^a-zA-Z0-9]"));

    /// <summary>
    /// Returns a snapshot of one new frame, so it has to be called again after each change. A
    /// command carries its text in Text or else in Chars, and trimming lets whole strings be
    /// compared.
    /// </summary>
    private string[] DrawnTexts()
    {
        Headless.Step();
        return Host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Text).Select(c => (c.Text ?? c.Chars.ToString()).Trim()).ToArray();
    }

    [Fact]
    public void A_stored_sign_in_that_fails_its_token_brings_back_the_consent_while_other_failures_keep_the_screen_waiting()
    {
        var ui = Screen();
        var controller = new Korvane.Engine.SceneObject(Host, "AppInitialize").AddComponent<AppInitialize>();
        controller.m_appInitUI = ui;
        var signedIn = new List<int>();
        var completed = 0;
        // These two answers send DoLogin down the stored sign-in path. PlayLogin only notes the
        // login type, so no result arrives until the test hands one to LoginResult.
        StartupBackend.IsNeedSignUp = () => false;
        StartupBackend.CheckLoginState = () => StartupBackend.LoginCustom;
        StartupBackend.PlayLogin = signedIn.Add;

        // A stored sign-in starts at once: no consent is drawn.
        controller.DoLogin(() => completed++);
        Assert.Equal(new[] { StartupBackend.LoginCustom }, signedIn);
        var consentTitle = Korvane.UI.UiText.Get("TermsConditions_Title", "Before you start");
        Assert.DoesNotContain(consentTitle, DrawnTexts());

        // A plain failure: the server layer's own text stays on the notice line, nothing else opens.
        ui.SetNoticeText("error/login");
        controller.LoginResult(new LoginResultMsg { IsSuccess = false });
        Assert.False(ui.TermsVisible);
        Assert.Contains("error/login", DrawnTexts());

        // The token no longer holds: the consent is drawn again and the notice line is cleared.
        controller.LoginResult(new LoginResultMsg { IsSuccess = false, IsTokenLoginError = true });
        Assert.True(ui.LoginGroupVisible && ui.TermsVisible && !ui.LoginButtonsVisible);
        var drawn = DrawnTexts();
        Assert.Contains(consentTitle, drawn);
        Assert.DoesNotContain("error/login", drawn);
        // Neither failure may run the completion given to DoLogin; the controller still holds it
        // for the successes that follow.
        Assert.Equal(0, completed);

        // Signing in again from there and succeeding runs the completion, and a second success runs it again.
        controller.LoginResult(new LoginResultMsg { IsSuccess = true });
        controller.LoginResult(new LoginResultMsg { IsSuccess = true });
        Assert.Equal(2, completed);
        Assert.False(ui.LoginGroupVisible);
    }

    [Fact]
    public void The_version_and_once_known_the_server_name_are_drawn_and_the_push_check_panel_shows_only_after_agreeing()
    {
        // The name is static and outlives a screen, so it is emptied before the screen is built.
        PlayerDataContainer.DisplayServerName = "";
        var ui = Screen();
        Assert.False(ui.m_pushCheck!.ActiveInHierarchy);
        Assert.DoesNotContain("Server 7", DrawnTexts());
        // Nobody tells the screen about the new name; it is picked up in the step that DrawnTexts
        // makes.
        PlayerDataContainer.DisplayServerName = "Server 7";
        var drawn = DrawnTexts();
        Assert.Contains("Server 7", drawn);
        Assert.Equal("Server 7", ui.m_serverName!.Text);
        Assert.Contains("ver." + Project.version, drawn);
        Assert.Equal("ver." + Project.version, ui.m_clientVersion!.Text);

        StartupBackend.SavePushState = (_, _) => { };
        ui.VisibleLoginProcess(true);
        ui.VisibleTermsConditions(true);
        ui.OnTermsToggle_ValueChange(true, true);
        ui.OnClick_TermsConditions_AgreeBtn();
        Assert.True(ui.m_pushCheck.ActiveInHierarchy);
        // Only the last line of the text is looked for, at the end of a drawn text, so it is found
        // whether the panel draws its lines together or one by one.
        Assert.Contains(DrawnTexts(), t => t.EndsWith(ui.PushCheckText.Split('\n')[^1], StringComparison.Ordinal));
        ui.OnClick_PushStateCheckOKBtn();
        Assert.False(ui.m_pushCheck.ActiveInHierarchy);
    }
}
