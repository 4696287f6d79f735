/*
 * Opens the platform test dialog on a hub created with automatic initialization off, so that any
 * bridge found running was started by the dialog. The tests pump until the advert bridge is ready,
 * then judge the screen by the texts drawn in the last frame and by the log.
 */
using Korvane.Platform.Services.Attribution;
using Korvane.UI;

namespace Korvane.Game.Tests.Telemetry;

/// <summary>The developer's platform test screen on a configured hub that starts nothing by itself.</summary>
public sealed class SdkPluginsTestDialogTests : PlatformScreenTest
{
    private SdkPluginsTestDialog OpenOnIdleHub()
    {
        var config = SdkPluginsConfig.FromSettings(PlatformClients.Settings);
        config.initializeOnCreate = false;
        SdkPlugins.CreateConfigured(config);
        // Time passes before the checks, so a bridge that started late by itself would be caught.
        Advance(0.3);
        Assert.False(((LocalAttributionClient)PlatformClients.Attribution).IsStarted);
        Assert.False(SdkPlugins.appLovin.IsInitialized);
        return OpenDialog<SdkPluginsTestDialog>();
    }

    [Theory]
    [InlineData("Google sign-in")]
    [InlineData("Apple sign-in")]
    public void Opening_starts_the_bridges_and_a_sign_in_button_only_hides_both_and_clears_the_status(string pressed)
    {
        var dialog = OpenOnIdleHub();
        Pump(() => SdkPlugins.appLovin.IsInitialized);
        Assert.True(((LocalAttributionClient)PlatformClients.Attribution).IsStarted);
        Headless.Step();
        Assert.Subset(DrawnTexts().ToHashSet(), new HashSet<string> { "Platform test", "Initializing..", "Google sign-in", "Apple sign-in" });

        // Either button must give the same result, so the checks after the click are shared by
        // both cases.
        Click(pressed == "Google sign-in" ? dialog.m_googleLoginBtn! : dialog.m_appleLoginBtn!);
        var texts = DrawnTexts();
        Assert.Contains("Platform test", texts);
        Assert.DoesNotContain("Initializing..", texts);
        Assert.DoesNotContain("Google sign-in", texts);
        Assert.DoesNotContain("Apple sign-in", texts);
        Assert.True(dialog.isEnter);
        // The sign-in buttons start no sign-in here, and no bridge reported a failed start.
        Assert.False(Logged("did not start"));

        // Opened again, it starts over: the status and both buttons are back.
        dialog.Exit();
        Headless.Step();
        IDialog.RequestDialogEnter<SdkPluginsTestDialog>();
        // The dialog gets a short step to enter and another frame to be drawn, because DrawnTexts
        // sees only the last frame.
        Headless.Step(0.05);
        Headless.Step();
        Assert.Subset(DrawnTexts().ToHashSet(), new HashSet<string> { "Initializing..", "Google sign-in", "Apple sign-in" });
    }

    [Fact]
    public void A_bridge_with_a_blank_key_is_logged_and_the_others_still_start()
    {
        var config = SdkPluginsConfig.FromSettings(PlatformClients.Settings);
        config.initializeOnCreate = false;
        // Only the attribution key is blanked; the advert bridge must still initialize, or the
        // pump below would not be satisfied.
        config.devKey = "";
        SdkPlugins.CreateConfigured(config);
        OpenDialog<SdkPluginsTestDialog>();
        Pump(() => SdkPlugins.appLovin.IsInitialized);
        Assert.True(Logged("[AppsFlyer] DEVKEY IS EMPTY! (the attribution bridge did not start)"));
        Assert.True(UiQuery.IsTextShown(Host, "Initializing.."));
    }
}
