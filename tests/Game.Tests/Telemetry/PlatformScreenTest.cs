using Korvane.Managers;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Platform.Services.Ads;
using Korvane.Platform.Services.Billing;

namespace Korvane.Game.Tests.Telemetry;

/// <summary>
/// Base of the tests of the advert overlay and the store popup: the bridges started by the game's own
/// start-up call (which installs both screens), and clicks sent through the engine's event system.
/// </summary>
public abstract class PlatformScreenTest : TelemetryTest
{
    protected const string RewardedUnit = "local-rewarded";
    protected const string InterstitialUnit = "local-interstitial";

    private protected readonly TestShop Shop = new();
    protected readonly List<(int Type, int Count)> Missions = new();

    protected void StartGame()
    {
        var settings = PlatformClients.Settings;
        settings.AdRewardedUnitId = RewardedUnit;
        settings.AdInterstitialUnitId = InterstitialUnit;
        settings.StoreProductIds = "gem_100";
        PlatformClients.StoreCatalogue = () => new[] { new StoreCatalogueItem("gem_100", 5500m, "KRW", "100 gems", "A pouch of gems") };
        // Receipts of this machine's ledger, so the test shop can validate them; a local sign-in.
        _ = PlatformClients.ReceiptIssuer;
        _ = PlatformClients.AnonymousAuth;
        MissionManager.OtherMissionLists.Add((type, n) => Missions.Add(((int)type, n)));
        TelemetryStartup.Start(Host);
        Pump(() => SdkPlugins.iap.IsInitialized && SdkPlugins.appLovin.IsInitialized);
        Headless.Step();
    }

    protected LocalAdMediation Ads => (LocalAdMediation)PlatformClients.AdMediation;

    protected LocalStoreBilling Store => (LocalStoreBilling)PlatformClients.StoreBilling;

    protected AdCountdownOverlay Overlay => Assert.IsType<AdCountdownOverlay>(Ads.Presenter);

    protected StoreConfirmPopup Popup => Assert.IsType<StoreConfirmPopup>(Store.Presenter);

    /// <summary>A full-screen button of a game screen under the platform screens.</summary>
    protected Button GameScreenButton(Action onClick)
    {
        var canvas = UiKit.Canvas(Host, "GameScreen", sortOrder: 100);
        return canvas.SceneObject.Button("Play", "Play", onClick).Stretch();
    }

    /// <summary>The centre of a control as last drawn, on the reference screen (origin top-left, y down).</summary>
    protected static System.Numerics.Vector2 PointerAt(Component control)
    {
        var rect = control.SceneObject.GetComponent<LayoutRect>()!;
        Assert.True(rect.WasDrawn, control.SceneObject.Name + " is not on screen");
        var centre = rect.WorldRect.Center;
        return new System.Numerics.Vector2(centre.X, Screen.ReferenceHeight - centre.Y);
    }

    /// <summary>Presses the pointer on the control in one frame and releases it in the next.</summary>
    protected void Click(Component control) => Click(PointerAt(control));

    protected void Click(System.Numerics.Vector2 at)
    {
        Headless.Input.PressPointer(at);
        Headless.Input.EndFrame();
        Headless.Input.ReleasePointer();
        Headless.Step();
        Headless.Step();
    }

    /// <summary>The texts drawn in the last frame.</summary>
    protected IReadOnlyList<string> DrawnTexts()
    {
        var texts = new List<string>();
        foreach (var c in Host.DrawList.Commands)
            if (c.Kind == DrawKind.Text && c.Text is not null) texts.Add(c.Text);
        return texts;
    }

    protected int ObjectsNamed(string name) => Host.Scenes.FindAll<Canvas>(includeInactive: true).Count(c => c.SceneObject.Name == name);
}
