using GameLogging;
using Korvane.Engine;

namespace Korvane;

/// <summary>
/// The one start-up call of telemetry and the platform bridges. At the game's earliest start-up step
/// it resets the game log's bootstrap, installs the advert overlay and the store's confirm popup, takes the sign-in and store receipts from the backend stand-in, registers the settings' secrets with the log's redaction, and
/// creates the configured plug-in hub (which starts the bridges); once the first scene has loaded it
/// installs the analytics player context and starts the game log.
/// </summary>
public static class TelemetryStartup
{
    public static void Start(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        GameLogAutoBootstrap.ResetStatics();
        // Before the bridges start, so the advert and store clients they create get their screens.
        PlatformClients.AdPresenterFactory ??= () => new AdCountdownOverlay(GameHost.Current);
        PlatformClients.PurchaseConfirmFactory ??= () => new StoreConfirmPopup(GameHost.Current);
        PlatformClients.UseBackendStandIns();
        var settings = PlatformClients.Settings;
        GameLogRedaction.RegisterSecret(settings.PartnerStoreApiSecret);
        GameLogRedaction.RegisterSecret(settings.AdSdkKey);
        GameLogRedaction.RegisterSecret(settings.AttributionDevKey);
        GameLogRedaction.RegisterSecret(settings.PlayStoreLicenseKey);

        SdkPlugins.CreateConfigured(SdkPluginsConfig.FromSettings(settings));

        var started = false;
        void OnFirstScene(Scene scene)
        {
            if (started) return;
            started = true;
            host.Scenes.SceneLoaded -= OnFirstScene;
            GameLogContextBridge.Register();
            GameLogAutoBootstrap.AutoStart();
        }
        host.Scenes.SceneLoaded += OnFirstScene;
    }
}
