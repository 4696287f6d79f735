namespace Korvane.Platform.Services.Ads;

public enum AdFormat
{
    Banner,
    Interstitial,
    Rewarded,
}

public enum AdNoticeKind
{
    Loaded,
    LoadFailed,
    DisplayFailed,
    Displayed,
    Clicked,
    Hidden,
    ReceivedReward,
    RevenuePaid,
}

/// <summary>Error codes of the mediation client, shown by name.</summary>
public enum AdErrorCode
{
    Unspecified,
    NoFill,
    NetworkError,
    DisplayFailed,
    NotInitialized,
}

public enum BannerPosition
{
    TopCenter,
    BottomCenter,
}

/// <summary>One notice of the mediation client, always naming the ad unit.</summary>
public sealed record AdNotice(AdFormat Format, AdNoticeKind Kind, string AdUnitId, AdErrorCode ErrorCode = AdErrorCode.Unspecified);

/// <summary>How the local stand-in serves adverts, so that every path of the game can be reached.</summary>
public enum AdStandInMode
{
    /// <summary>Every load succeeds; shows count down and pay.</summary>
    Ready,
    /// <summary>Loads never complete: no advert is ever ready.</summary>
    NotReady,
    /// <summary>Every load fails with NoFill.</summary>
    LoadFails,
    /// <summary>Loads succeed but every show fails to display.</summary>
    DisplayFails,
}

/// <summary>How a shown advert ended.</summary>
public enum AdViewOutcome
{
    /// <summary>The countdown ran out: the viewer earned the reward.</summary>
    Completed,
    /// <summary>The viewer closed it before the end.</summary>
    Closed,
}

/// <summary>Draws a shown advert (the game's full-screen countdown overlay) and reports its end once.</summary>
public interface IAdPresenter
{
    void Present(AdFormat format, string adUnitId, float seconds, Action<AdViewOutcome> done);
}

/// <summary>The advert-mediation client: SDK key, start-up, user id, and per format load, ready test and show.</summary>
public interface IAdMediationClient
{
    event Action? SdkInitialized;
    event Action<AdNotice>? Notice;

    void SetSdkKey(string sdkKey);
    void InitializeSdk();
    void SetUserId(string userId);

    void CreateBanner(string adUnitId, BannerPosition position);
    void SetBannerBackgroundColor(string adUnitId, float r, float g, float b, float a);
    void ShowBanner(string adUnitId);
    void HideBanner(string adUnitId);

    void LoadInterstitial(string adUnitId);
    bool IsInterstitialReady(string adUnitId);
    void ShowInterstitial(string adUnitId);

    void LoadRewardedAd(string adUnitId);
    bool IsRewardedAdReady(string adUnitId);
    void ShowRewardedAd(string adUnitId);
}

/// <summary>
/// Local adverts: a load is answered at once according to <see cref="Mode"/>; a show hands the
/// advert to the presenter, which counts down and reports whether the viewer stayed to the end.
/// </summary>
public sealed class LocalAdMediation : IAdMediationClient
{
    private readonly NoticeDispatcher _dispatch;
    private readonly HashSet<(AdFormat, string)> _loaded = new();
    private readonly HashSet<string> _visibleBanners = new(StringComparer.Ordinal);
    private readonly object _gate = new();

    public LocalAdMediation(NoticeDispatcher? dispatch = null) => _dispatch = dispatch ?? Dispatch.Inline;

    public event Action? SdkInitialized;
    public event Action<AdNotice>? Notice;

    public AdStandInMode Mode { get; set; } = AdStandInMode.Ready;

    /// <summary>Length of the countdown passed to the presenter.</summary>
    public float CountdownSeconds { get; set; } = 5f;

    /// <summary>The overlay; without one a shown advert completes at once.</summary>
    public IAdPresenter? Presenter { get; set; }

    public string SdkKey { get; private set; } = "";
    public string UserId { get; private set; } = "";
    public bool IsInitialized { get; private set; }
    public int LoadRequests { get; private set; }
    public int ShowCount { get; private set; }

    public bool IsBannerVisible(string adUnitId)
    {
        lock (_gate) return _visibleBanners.Contains(adUnitId);
    }

    public void SetSdkKey(string sdkKey) => SdkKey = sdkKey ?? "";

    public void InitializeSdk()
    {
        if (string.IsNullOrEmpty(SdkKey)) return;
        IsInitialized = true;
        _dispatch(() => SdkInitialized?.Invoke());
    }

    public void SetUserId(string userId) => UserId = userId ?? "";

    public void CreateBanner(string adUnitId, BannerPosition position) => Load(AdFormat.Banner, adUnitId);

    public void SetBannerBackgroundColor(string adUnitId, float r, float g, float b, float a) { }

    public void ShowBanner(string adUnitId)
    {
        lock (_gate) _visibleBanners.Add(adUnitId);
    }

    public void HideBanner(string adUnitId)
    {
        lock (_gate) _visibleBanners.Remove(adUnitId);
    }

    public void LoadInterstitial(string adUnitId) => Load(AdFormat.Interstitial, adUnitId);
    public bool IsInterstitialReady(string adUnitId) => IsReady(AdFormat.Interstitial, adUnitId);
    public void ShowInterstitial(string adUnitId) => Show(AdFormat.Interstitial, adUnitId);

    public void LoadRewardedAd(string adUnitId) => Load(AdFormat.Rewarded, adUnitId);
    public bool IsRewardedAdReady(string adUnitId) => IsReady(AdFormat.Rewarded, adUnitId);
    public void ShowRewardedAd(string adUnitId) => Show(AdFormat.Rewarded, adUnitId);

    private void Load(AdFormat format, string adUnitId)
    {
        LoadRequests++;
        if (!IsInitialized)
        {
            Raise(new AdNotice(format, AdNoticeKind.LoadFailed, adUnitId, AdErrorCode.NotInitialized));
            return;
        }
        switch (Mode)
        {
            case AdStandInMode.NotReady:
                return;
            case AdStandInMode.LoadFails:
                Raise(new AdNotice(format, AdNoticeKind.LoadFailed, adUnitId, AdErrorCode.NoFill));
                return;
            default:
                lock (_gate) _loaded.Add((format, adUnitId));
                Raise(new AdNotice(format, AdNoticeKind.Loaded, adUnitId));
                return;
        }
    }

    private bool IsReady(AdFormat format, string adUnitId)
    {
        lock (_gate) return _loaded.Contains((format, adUnitId));
    }

    private void Show(AdFormat format, string adUnitId)
    {
        bool had;
        lock (_gate) had = _loaded.Remove((format, adUnitId));
        if (!had || Mode == AdStandInMode.DisplayFails)
        {
            Raise(new AdNotice(format, AdNoticeKind.DisplayFailed, adUnitId, AdErrorCode.DisplayFailed));
            return;
        }
        ShowCount++;
        Raise(new AdNotice(format, AdNoticeKind.Displayed, adUnitId));
        var ended = 0;
        void Done(AdViewOutcome outcome)
        {
            if (Interlocked.Exchange(ref ended, 1) == 1) return;
            if (outcome == AdViewOutcome.Completed)
            {
                if (format == AdFormat.Rewarded) Raise(new AdNotice(format, AdNoticeKind.ReceivedReward, adUnitId));
                Raise(new AdNotice(format, AdNoticeKind.RevenuePaid, adUnitId));
            }
            Raise(new AdNotice(format, AdNoticeKind.Hidden, adUnitId));
        }
        var presenter = Presenter;
        if (presenter is null) Done(AdViewOutcome.Completed);
        else presenter.Present(format, adUnitId, CountdownSeconds, Done);
    }

    private void Raise(AdNotice notice) => _dispatch(() => Notice?.Invoke(notice));
}
