using System.Collections;
using Korvane.Engine;
using Korvane.Platform.Services;

namespace Korvane;

/// <summary>The hub's configuration: what a configured hub object holds (start flag, keys, unit ids, products).</summary>
public sealed class SdkPluginsConfig
{
    public bool initializeOnCreate = true;
    public bool debugLog;
    public string maxSdkKey = "";
    public string googleBannerAdUnitId = "", googleInterstitialAdUnitId = "", googleRewardedAdUnitId = "";
    public string iosBannerAdUnitId = "", iosInterstitialAdUnitId = "", iosRewardedAdUnitId = "";
    public string devKey = "", iosAppId = "", playstoreLicenseKey = "";
    public List<string> productIds = new();

    /// <summary>The configuration from the platform settings.</summary>
    public static SdkPluginsConfig FromSettings(PlatformSettings s) => new()
    {
        debugLog = s.BridgeDebugLog,
        maxSdkKey = s.AdSdkKey,
        googleBannerAdUnitId = s.AdBannerUnitIdAndroid,
        googleInterstitialAdUnitId = s.AdInterstitialUnitIdAndroid,
        googleRewardedAdUnitId = s.AdRewardedUnitIdAndroid,
        iosBannerAdUnitId = s.AdBannerUnitId,
        iosInterstitialAdUnitId = s.AdInterstitialUnitId,
        iosRewardedAdUnitId = s.AdRewardedUnitId,
        devKey = s.AttributionDevKey,
        iosAppId = s.AttributionIosAppId,
        playstoreLicenseKey = s.PlayStoreLicenseKey,
        productIds = s.StoreProductIds.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList(),
    };
}

/// <summary>
/// The one component through which the game reaches the platform services: it owns one object of
/// each bridge, starts them in a fixed order when it is created (when so configured), pumps the Apple
/// sign-in client every frame, and offers a one-shot delayed action. A bridge that fails to start is
/// logged and the others start all the same.
/// </summary>
public sealed class SdkPlugins : Component
{
    /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
    private sealed class PerSession : SessionState<PerSession>
    {
        public SdkPlugins? _instance;
    }

    private static SdkPlugins? _instance { get => PerSession.Current._instance; set => PerSession.Current._instance = value; }
    [ThreadStatic] private static SdkPluginsConfig? t_pendingConfig;

    private bool _initializeOnCreate;
    private SdkIAP _iap = new();
    private SdkAppLovin _appLovin = new();
    private SdkAppsFlyer _appsFlyer = new();
    private SdkFacebook _facebook = new();
    private SdkInAppReview _inAppReview = new();
    private SdkAppleLogin _appleLogin = new();
    private readonly SdkAppTrackingTransparency _att = new();

    public static SdkPlugins instance
    {
        get
        {
            var live = _instance;
            if (live.IsAlive() && live!.Host == GameHost.CurrentOrNull) return live;
            var host = GameHost.Current;
            var found = host.Scenes.FindAll<SdkPlugins>(includeInactive: true).FirstOrDefault();
            if (found is not null) return _instance = found;
            var obj = new SceneObject(host, "[ PLUGINS ]");
            return _instance = obj.AddComponent<SdkPlugins>();
        }
    }

    public static SdkIAP iap => instance._iap;
    public static SdkAppLovin appLovin => instance._appLovin;
    public static SdkAppsFlyer appsFlyer => instance._appsFlyer;
    public static SdkFacebook facebook => instance._facebook;
    public static SdkInAppReview inAppReview => instance._inAppReview;
    public static SdkAppleLogin appleLogin => instance._appleLogin;
    public static SdkAppTrackingTransparency att => instance._att;

    /// <summary>Creates the configured hub object (the one the start scene holds) and starts the bridges when the configuration says so.</summary>
    public static SdkPlugins CreateConfigured(SdkPluginsConfig config)
    {
        var host = GameHost.Current;
        t_pendingConfig = config;
        try
        {
            var obj = new SceneObject(host, "[ PLUGINS ]");
            return _instance = obj.AddComponent<SdkPlugins>();
        }
        finally
        {
            t_pendingConfig = null;
        }
    }

    protected override void OnCreate()
    {
        SceneObject.KeepAcrossLoads();
        var config = t_pendingConfig;
        if (config is null) return;
        Apply(config);
        _instance ??= this;
        if (_initializeOnCreate) StartBridges();
    }

    private void Apply(SdkPluginsConfig c)
    {
        _initializeOnCreate = c.initializeOnCreate;
        _iap = new SdkIAP { debugLog = c.debugLog };
        foreach (var id in c.productIds) _iap.AddItem(id, Korvane.Platform.Services.Billing.ProductType.Consumable);
        _appLovin = new SdkAppLovin
        {
            debugLog = c.debugLog,
            maxSdkKey = c.maxSdkKey,
            googleBannerAdUnitId = c.googleBannerAdUnitId,
            googleInterstitialAdUnitId = c.googleInterstitialAdUnitId,
            googleRewardedAdUnitId = c.googleRewardedAdUnitId,
            iosBannerAdUnitId = c.iosBannerAdUnitId,
            iosInterstitialAdUnitId = c.iosInterstitialAdUnitId,
            iosRewardedAdUnitId = c.iosRewardedAdUnitId,
        };
        _appsFlyer = new SdkAppsFlyer { debugLog = c.debugLog, devKey = c.devKey, iosAppId = c.iosAppId, playstoreLicenseKey = c.playstoreLicenseKey };
        _facebook = new SdkFacebook { debugLog = c.debugLog };
        _inAppReview = new SdkInAppReview { debugLog = c.debugLog };
        _appleLogin = new SdkAppleLogin { debugLog = c.debugLog };
        foreach (var secret in new[] { c.maxSdkKey, c.devKey, c.playstoreLicenseKey }) GameLogging.GameLogRedaction.RegisterSecret(secret);
    }

    /// <summary>Attribution (which starts the adverts and Apple sign-in), social sign-in, then the store.</summary>
    public void StartBridges()
    {
        try
        {
            _appsFlyer.Initialize();
        }
        catch (Exception ex)
        {
            Korvane.Engine.Log.Error(ex.Message);
            // The attribution bridge stopped before starting its dependents; start them here.
            _appsFlyer.StartDependents();
        }
        Guard(() => _facebook.Initialize(null), "social sign-in");
        Guard(_iap.Initialize, "store");
    }

    private static void Guard(Action start, string what)
    {
        try
        {
            start();
        }
        catch (Exception ex)
        {
            Korvane.Engine.Log.Error($"{ex.Message} (the {what} bridge did not start; the others go on)");
        }
    }

    protected override void Update() => _appleLogin.Pump();

    /// <summary>Runs <paramref name="action"/> once after <paramref name="delay"/> seconds.</summary>
    public static void SetTimer(float delay, Action? action) => instance.StartRoutine(Timer(delay, action));

    private static IEnumerator Timer(float delay, Action? action)
    {
        yield return new WaitForSeconds(delay);
        action?.Invoke();
    }
}
