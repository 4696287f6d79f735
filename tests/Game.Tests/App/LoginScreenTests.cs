using Korvane.Managers;

namespace Korvane.Game.Tests.App;

public sealed class LoginScreenTests : AppTest
{
    private AppInitializeUI Screen()
    {
        var obj = new Korvane.Engine.SceneObject(Host, "Login");
        var ui = obj.AddComponent<AppInitializeUI>();
        ui.Init();
        return ui;
    }

    [Fact]
    public void Consent_needs_both_toggles_and_the_push_choices_follow_each_other()
    {
        var ui = Screen();
        var saved = (Push: false, Night: false, Called: false);
        StartupBackend.SavePushState = (p, n) => saved = (p, n, true);
        ui.VisibleLoginProcess(true);
        ui.VisibleTermsConditions(true);

        // The agree button is drawn only with both agreements on; its greyed picture stands in otherwise.
        bool AgreeDrawn()
        {
            Headless.Step();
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
        ui.OnClick_TermsConditions_AgreeBtn();
        Assert.False(saved.Called);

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
        Assert.EndsWith("[Common_UI_GameTitle]\nTermsConditions_Push_OK\nTermsConditions_PushNight_OK", ui.PushCheckText);
        ui.OnClick_PushStateCheckOKBtn();
        Assert.True(ui.LoginButtonsVisible);
    }

    [Theory]
    [InlineData("a", "PlayerNick_Message_CharacterCount")]
    [InlineData("abcdefghijklm", "PlayerNick_Message_CharacterCount")]
    [InlineData("ab", null)]
    [InlineData("ab#c", "PlayerNick_Message_SpecialCharacter")]
    public void Nicknames_are_checked_for_length_then_special_characters(string name, string? failure) =>
        Assert.Equal(failure, AppInitializeUI.CheckNickName(name, "[^a-zA-Z0-9]"));
}
