/*
 * Checks LocalAdMediation through the order of the notices it raises. Start subscribes to Notice
 * before it sets the key, initialises and loads, so the load notices are in the list as well; the
 * theory then shows the ad and compares the whole list. The nested presenter answers inside the
 * call, which lets the tests assert right after ShowRewardedAd without waiting.
 */
using Korvane.Platform.Services.Ads;

namespace Korvane.Platform.Tests.Services;

public sealed class AdMediationTests
{
    private sealed class Overlay : IAdPresenter
    {
        public AdViewOutcome Outcome { get; set; } = AdViewOutcome.Completed;
        public float Seconds { get; private set; }

        /// <summary>
        /// Keeps the countdown it was handed before answering, so a test can check that
        /// CountdownSeconds came through.
        /// </summary>
        public void Present(AdFormat format, string adUnitId, float seconds, Action<AdViewOutcome> done)
        {
            Seconds = seconds;
            done(Outcome);
        }
    }

    private static (LocalAdMediation Ads, List<AdNoticeKind> Seen) Start(AdStandInMode mode, Overlay? overlay = null)
    {
        var ads = new LocalAdMediation { Mode = mode, Presenter = overlay, CountdownSeconds = 3 };
        var seen = new List<AdNoticeKind>();
        ads.Notice += n => seen.Add(n.Kind);
        ads.SetSdkKey("key");
        ads.InitializeSdk();
        ads.LoadRewardedAd("unit");
        return (ads, seen);
    }

    /// <summary>
    /// Each row is the full sequence of load and show together. NotReady raises nothing on load, so
    /// its one notice comes from the show; LoadFails has one from each.
    /// </summary>
    [Theory]
    [InlineData(AdStandInMode.Ready, AdViewOutcome.Completed, new[] { AdNoticeKind.Loaded, AdNoticeKind.Displayed, AdNoticeKind.ReceivedReward, AdNoticeKind.RevenuePaid, AdNoticeKind.Hidden })]
    [InlineData(AdStandInMode.Ready, AdViewOutcome.Closed, new[] { AdNoticeKind.Loaded, AdNoticeKind.Displayed, AdNoticeKind.Hidden })]
    [InlineData(AdStandInMode.NotReady, AdViewOutcome.Completed, new[] { AdNoticeKind.DisplayFailed })]
    [InlineData(AdStandInMode.LoadFails, AdViewOutcome.Completed, new[] { AdNoticeKind.LoadFailed, AdNoticeKind.DisplayFailed })]
    [InlineData(AdStandInMode.DisplayFails, AdViewOutcome.Completed, new[] { AdNoticeKind.Loaded, AdNoticeKind.DisplayFailed })]
    public void Each_mode_reaches_its_path(AdStandInMode mode, AdViewOutcome outcome, AdNoticeKind[] expected)
    {
        var overlay = new Overlay { Outcome = outcome };
        var (ads, seen) = Start(mode, overlay);
        Assert.Equal(mode is AdStandInMode.Ready or AdStandInMode.DisplayFails, ads.IsRewardedAdReady("unit"));

        ads.ShowRewardedAd("unit");

        Assert.Equal(expected, seen);
        Assert.False(ads.IsRewardedAdReady("unit"));
        // Without a Displayed notice the presenter may not have been called, and Seconds would
        // still be 0.
        if (seen.Contains(AdNoticeKind.Displayed)) Assert.Equal(3, overlay.Seconds);
    }

    [Fact]
    public void Nothing_starts_without_a_key_and_loads_before_start_fail()
    {
        var ads = new LocalAdMediation();
        var notices = new List<AdNotice>();
        ads.Notice += notices.Add;
        var started = false;
        ads.SdkInitialized += () => started = true;
        // No key was set, so initialising must not raise SdkInitialized, and the load that follows
        // is answered with an error notice rather than silence.
        ads.InitializeSdk();
        ads.LoadRewardedAd("unit");

        Assert.False(started);
        Assert.Equal(AdErrorCode.NotInitialized, Assert.Single(notices).ErrorCode);
    }
}
