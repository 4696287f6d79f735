/*
 * Checks that the settings dialog offers the platform test only when DeveloperMode.Enabled was set
 * before the global content loaded. Both tests go through LoadGlobalContent, which brings up the
 * content and opens the settings on top of it.
 */
using Korvane.Contents;
using Korvane.Engine.Ui;
using Korvane.UI;

namespace Korvane.Game.Tests.App;

/// <summary>The settings screen's way to the developer screens: there in a developer's run only.</summary>
public sealed class DeveloperScreensTests : AppTest
{
    private void LoadGlobalContent()
    {
        AppTemplates.Register(Host);
        var done = false;
        // The load is a routine that moves on only as frames are stepped, so entering the content
        // has to wait for its callback.
        Host.StartRoutine(ContentsLoader.Instance.Load(nameof(GlobalContent), _ => done = true));
        Assert.True(Headless.RunUntil(() => done, 120));
        IContent.RequestContentEnter<GlobalContent>();
        IDialog.RequestDialogEnter<GlobalSettingDialog>();
        Headless.Step();
        Assert.True(Shows("Log out"));
    }

    [Fact]
    public void A_developer_s_run_opens_the_platform_test_from_the_settings()
    {
        // Set ahead of the load; the other test leaves the flag alone and expects no button at
        // all, not a hidden one.
        DeveloperMode.Enabled = true;
        LoadGlobalContent();
        ClickControl("Platform test");
        Assert.True(Headless.RunUntil(() => LoadedDialog<SdkPluginsTestDialog>() is { isEnter: true }, 30));
        Assert.True(ShownWithin("Initializing.."));
        Assert.True(Shows("Google sign-in"));
        Assert.True(Shows("Apple sign-in"));
        // The back key closes it and leaves the settings open.
        PressBack(2);
        Assert.False(LoadedDialog<SdkPluginsTestDialog>()!.isEnter);
        Assert.True(Dialog<GlobalSettingDialog>().isEnter);
    }

    [Fact]
    public void A_player_s_run_shows_no_developer_entry()
    {
        LoadGlobalContent();
        Assert.Null(UiQuery.FindControl(Host, "Platform test"));
        Assert.Null(Dialog<GlobalSettingDialog>().m_developerTestBtn);
    }
}
