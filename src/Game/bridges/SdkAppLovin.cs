/*
 * Drives banner, interstitial and rewarded adverts through one mediation client, which reports
 * back by events. Initialize picks the unit ids for the platform and starts the client; its
 * SdkInitialized event then subscribes OnNotice and sets up the formats. From there OnNotice
 * drives the interstitial and rewarded cycle: a failed load is retried after a growing delay, and
 * a hidden or undisplayable advert is replaced by a new load. ShowRewardedAd parks its callbacks
 * in fields, and the later notices run them, so one rewarded attempt is tracked at a time.
 */
using Korvane.Engine;
using Korvane.Managers;
using Korvane.Platform.Services.Ads;

namespace Korvane;

/// <summary>
/// Wraps the advert-mediation client: starts it with the SDK key, sets up the formats whose unit ids
/// are configured, keeps a rewarded advert loaded, and gives every feature <see cref="ShowRewardedAd"/>.
/// Players who own the advert-free product are rewarded at once without an advert.
/// </summary>
[Serializable]
public sealed class SdkAppLovin
{
    /// <summary>Mission type counted for every rewarded view.</summary>
    public const int AddViewCount = 12;

    public bool debugLog;
    public string maxSdkKey = "";
    /// <summary>
    /// An empty unit id leaves its format out: the SdkInitialized handler skips the set-up for it.
    /// </summary>
    public string googleBannerAdUnitId = "", googleInterstitialAdUnitId = "", googleRewardedAdUnitId = "";
    public string iosBannerAdUnitId = "", iosInterstitialAdUnitId = "", iosRewardedAdUnitId = "";

    /// <summary>
    /// Turns true in the SdkInitialized handler, not when Initialize returns; _isStarting covers
    /// the time between.
    /// </summary>
    private bool _isInitialized;
    private bool _isStarting;
    private bool _isBannerShowing;
    /// <summary>
    /// Both counters hold the failed loads in a row of their format; a Loaded notice sets them back
    /// to 0.
    /// </summary>
    private int _interstitialRetryAttempt;
    private int _rewardedRetryAttempt;
    private string _bannerAdUnitId = "", _interstitialAdUnitId = "", _rewardedAdUnitId = "";
    /// <summary>
    /// Callbacks of the latest rewarded advert shown, kept here because its outcome arrives later
    /// through OnNotice.
    /// </summary>
    private Action? _onRewardedAdComplete;
    private Action<string>? _onRewardedAdFail;
    private Action? _onRewardedAdEnd;
    private IAdMediationClient? _client;

    public bool IsInitialized => _isInitialized;

    /// <summary>The delay before the next load after <paramref name="failures"/> failed loads in a row.</summary>
    public static float RetryDelay(int failures) => (float)Math.Pow(2, Math.Min(6, failures));

    /// <summary>
    /// Fetched on first use and then kept, so replacing PlatformClients.AdMediation afterwards
    /// doesn't change the client used here.
    /// </summary>
    private IAdMediationClient Client => _client ??= PlatformClients.AdMediation;

    public void Initialize(Action? onDone)
    {
        // Thrown before any flag is set, so Initialize can be called again once a key is present.
        if (string.IsNullOrEmpty(maxSdkKey)) throw new InvalidOperationException("[AppLovin] SDK Key is empty!");
        // A repeated call returns here without subscribing a second time, and its onDone is not
        // run.
        if (_isInitialized || _isStarting) return;
        _isStarting = true;
        BridgeLog.Debug(debugLog, "[AppLovin] Initialize()");
        var android = SdkAppsFlyer.IsAndroid;
        _bannerAdUnitId = android ? googleBannerAdUnitId : iosBannerAdUnitId;
        _interstitialAdUnitId = android ? googleInterstitialAdUnitId : iosInterstitialAdUnitId;
        _rewardedAdUnitId = android ? googleRewardedAdUnitId : iosRewardedAdUnitId;
        Log.Info("AdRewardID : " + _rewardedAdUnitId);
        Log.Info("SetSdkKey");
        var client = Client;
        // Subscribed before InitializeSdk, so the handler is in place even if the client raises
        // the event during that call.
        client.SdkInitialized += () =>
        {
            _isInitialized = true;
            BridgeLog.Debug(debugLog, "[AppLovin] Initialized!");
            // Must come before the set-up calls below, whose load results arrive as notices.
            client.Notice += OnNotice;
            if (!string.IsNullOrEmpty(_bannerAdUnitId)) InitializeBannerAds();
            if (!string.IsNullOrEmpty(_interstitialAdUnitId)) InitializeInterstitialAds();
            if (!string.IsNullOrEmpty(_rewardedAdUnitId)) InitializeRewardedAds();
            onDone?.Invoke();
        };
        client.SetSdkKey(maxSdkKey);
        client.InitializeSdk();
    }

    public void SetUserId(string userId) => Client.SetUserId(userId);

    public void InitializeBannerAds()
    {
        Client.CreateBanner(_bannerAdUnitId, BannerPosition.TopCenter);
        Client.SetBannerBackgroundColor(_bannerAdUnitId, 0, 0, 0, 1);
    }

    public void ToggleBannerVisibility()
    {
        // Goes by this class's own flag, which starts false, so the first call shows the banner.
        if (_isBannerShowing) Client.HideBanner(_bannerAdUnitId);
        else Client.ShowBanner(_bannerAdUnitId);
        _isBannerShowing = !_isBannerShowing;
    }

    public void InitializeInterstitialAds() => LoadInterstitial();

    public void LoadInterstitial() => Client.LoadInterstitial(_interstitialAdUnitId);

    public void ShowInterstitial()
    {
        if (Client.IsInterstitialReady(_interstitialAdUnitId)) Client.ShowInterstitial(_interstitialAdUnitId);
        else BridgeLog.Debug(debugLog, "[AppLovin] Interstitial Ad not ready!");
    }

    public void InitializeRewardedAds()
    {
        Log.Info("InitializeRewardedAds");
        LoadRewardedAd();
    }

    public void LoadRewardedAd()
    {
        Client.LoadRewardedAd(_rewardedAdUnitId);
        Log.Info("LoadRewardedAd");
    }

    /// <summary>
    /// Shows a rewarded advert. <paramref name="onEnd"/>, when given, runs once when the attempt is over
    /// whatever its outcome (rewarded, failed, closed early, or no advert ready), after the other callback.
    /// </summary>
    public void ShowRewardedAd(Action? onComplete, Action<string>? onFail, Action? onEnd = null)
    {
        // No advert means no ReceivedReward notice, so the mission view is counted here. This path
        // doesn't touch the client and works before Initialize.
        if (Define.IsAdFree)
        {
            MissionManager.Instance.AddMissionCount((V2Enum_MissionType)AddViewCount, 1);
            onComplete?.Invoke();
            onEnd?.Invoke();
            return;
        }
        if (_isInitialized && Client.IsRewardedAdReady(_rewardedAdUnitId))
        {
            // Finishes an earlier attempt whose onEnd is still waiting; overwriting the field
            // first would lose that callback.
            EndRewardedAd();
            _onRewardedAdComplete = onComplete;
            _onRewardedAdFail = onFail;
            _onRewardedAdEnd = onEnd;
            // Called after the callbacks are stored, so a notice raised during the call finds the
            // right ones.
            Client.ShowRewardedAd(_rewardedAdUnitId);
            SdkPlugins.SetTimer(1f, LoadRewardedAd);
            return;
        }
        BridgeLog.Debug(debugLog, "[AppLovin] Rewarded Ad not ready");
        // With no advert ready, the player sees this notice and onEnd runs, but onFail doesn't; it
        // belongs to a DisplayFailed notice.
        GlobalContent.ShowGlobalNotice(LocalStringManager.Instance.GetLocalString("Common_Message_No_Ad"));
        // Before initialization the load is left to the SdkInitialized handler.
        if (_isInitialized) LoadRewardedAd();
        onEnd?.Invoke();
    }

    private void EndRewardedAd()
    {
        var end = _onRewardedAdEnd;
        // Cleared before the call: onEnd may itself show another advert, whose new callback would
        // be wiped if the field were cleared afterwards. It also keeps a second notice from
        // running the same onEnd twice.
        _onRewardedAdEnd = null;
        end?.Invoke();
    }

    private void OnNotice(AdNotice n)
    {
        var code = n.ErrorCode.ToString();
        switch (n.Format)
        {
            case AdFormat.Banner:
                switch (n.Kind)
                {
                    case AdNoticeKind.Loaded: BridgeLog.Debug(debugLog, "[AppLovin] Banner ad loaded"); break;
                    case AdNoticeKind.LoadFailed: BridgeLog.Debug(debugLog, "[AppLovin] Banner ad failed to load with error code: " + code); break;
                    case AdNoticeKind.Clicked: BridgeLog.Debug(debugLog, "[AppLovin] Banner ad clicked"); break;
                    case AdNoticeKind.RevenuePaid: BridgeLog.Debug(debugLog, "[AppLovin] Banner ad revenue paid"); break;
                }
                break;
            case AdFormat.Interstitial:
                switch (n.Kind)
                {
                    case AdNoticeKind.Loaded:
                        BridgeLog.Debug(debugLog, "[AppLovin] Interstitial loaded!");
                        _interstitialRetryAttempt = 0;
                        break;
                    case AdNoticeKind.LoadFailed:
                        _interstitialRetryAttempt++;
                        BridgeLog.Debug(debugLog, "[AppLovin] Interstitial failed to load with error code: " + code);
                        // The counter is raised first, so the waits are 2, 4, 8, 16, 32 and then
                        // 64 seconds from the sixth failure on.
                        SdkPlugins.SetTimer(RetryDelay(_interstitialRetryAttempt), LoadInterstitial);
                        break;
                    case AdNoticeKind.DisplayFailed:
                        BridgeLog.Debug(debugLog, "[AppLovin] Interstitial failed to display with error code: " + code);
                        LoadInterstitial();
                        break;
                    case AdNoticeKind.Hidden:
                        BridgeLog.Debug(debugLog, "[AppLovin] Interstitial dismissed!");
                        LoadInterstitial();
                        break;
                    case AdNoticeKind.RevenuePaid: BridgeLog.Debug(debugLog, "[AppLovin] Interstitial revenue paid"); break;
                }
                break;
            case AdFormat.Rewarded:
                switch (n.Kind)
                {
                    case AdNoticeKind.Loaded:
                        BridgeLog.Debug(debugLog, "[AppLovin] OnRewardedAdLoadedEvent: " + n.AdUnitId);
                        // Later ready checks, shows and loads use the id the client reported as
                        // loaded.
                        _rewardedAdUnitId = n.AdUnitId;
                        _rewardedRetryAttempt = 0;
                        break;
                    case AdNoticeKind.LoadFailed:
                        _rewardedRetryAttempt++;
                        SdkPlugins.SetTimer(RetryDelay(_rewardedRetryAttempt), LoadRewardedAd);
                        break;
                    case AdNoticeKind.DisplayFailed:
                        // onFail runs before onEnd, keeping the order ShowRewardedAd promises.
                        _onRewardedAdFail?.Invoke("Rewarded ad failed to display with error code: " + code);
                        EndRewardedAd();
                        LoadRewardedAd();
                        break;
                    case AdNoticeKind.Hidden:
                        // Closing ends the attempt with or without a reward; after an early close
                        // onEnd runs and onComplete doesn't.
                        EndRewardedAd();
                        LoadRewardedAd();
                        break;
                    case AdNoticeKind.ReceivedReward:
                        // Counts the view and pays the reward, but leaves onEnd to the Hidden
                        // notice.
                        MissionManager.Instance.AddMissionCount((V2Enum_MissionType)AddViewCount, 1);
                        _onRewardedAdComplete?.Invoke();
                        break;
                    case AdNoticeKind.RevenuePaid:
                        BridgeLog.Debug(debugLog, "[AppLovin] OnRewardedAdRevenuePaidEvent: " + n.AdUnitId);
                        break;
                }
                break;
        }
    }
}
