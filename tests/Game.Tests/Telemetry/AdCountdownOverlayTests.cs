/*
 * Follows an advert from the request on SdkPlugins.appLovin to the countdown view on the overlay
 * and back through callbacks and notices. Each test starts the game, requests an advert, then
 * either advances time past the five seconds or clicks the close button. The outcome is read from
 * the reward and failure callbacks, the notices, the mission counts and what is still on the
 * screen.
 */
using Korvane.Platform.Services.Ads;

namespace Korvane.Game.Tests.Telemetry;

public sealed class AdCountdownOverlayTests : PlatformScreenTest
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the counter and the failure list start
    /// empty every time.
    /// </summary>
    private int _rewards;
    private readonly List<string> _failures = new();

    /// <summary>
    /// Steps once after the request, so that callers can read Overlay.Showing straight away.
    /// </summary>
    private void ShowRewarded()
    {
        SdkPlugins.appLovin.ShowRewardedAd(() => _rewards++, f => _failures.Add(f));
        Headless.Step();
    }

    [Fact]
    public void A_rewarded_advert_counts_down_over_the_game_then_pays_one_reward_and_closes()
    {
        StartGame();
        var gameClicks = 0;
        GameScreenButton(() => gameClicks++);
        ShowRewarded();

        var view = Assert.IsType<AdCountdownView>(Overlay.Showing);
        Assert.Equal(AdFormat.Rewarded, view.Format);
        Assert.Equal("5", view.Countdown.Text);
        Assert.Contains("Rewarded advert", DrawnTexts());
        Assert.Contains("5", DrawnTexts());

        // After 2.05 of 5 seconds 2.95 are left, and the display rounds up to 3.
        Advance(2.05);
        Assert.Equal(3, view.SecondsLeft);
        Assert.Equal("3", view.Countdown.Text);
        Assert.Contains("3", DrawnTexts());
        // The game's screen under the overlay does not get the pointer.
        Click(new System.Numerics.Vector2(540, 1400));
        Assert.Equal(0, gameClicks);
        Assert.Equal(0, _rewards);

        // Brings the total to 5.25 seconds, just past the end of the countdown.
        Advance(3.2);
        Assert.Equal(1, _rewards);
        Assert.Empty(_failures);
        Assert.Equal(new[] { (SdkAppLovin.AddViewCount, 1) }, Missions);
        Assert.Null(Overlay.Showing);
        Assert.False(view.IsOpen);
        Assert.Equal(0, ObjectsNamed("AdOverlay"));
        Assert.DoesNotContain("Rewarded advert", DrawnTexts());

        // The game's screen has the pointer again, and no further reward comes.
        Click(new System.Numerics.Vector2(540, 1400));
        Assert.Equal(1, gameClicks);
        // Longer than a whole countdown, so a second reward from a timer still running would show.
        Advance(6);
        Assert.Equal(1, _rewards);
    }

    [Fact]
    public void Closing_a_rewarded_advert_early_pays_nothing_and_the_next_one_can_be_shown()
    {
        StartGame();
        ShowRewarded();
        Advance(1);
        var view = Assert.IsType<AdCountdownView>(Overlay.Showing);
        Click(view.CloseButton);

        Assert.Null(Overlay.Showing);
        Assert.Equal(0, ObjectsNamed("AdOverlay"));
        Advance(6);
        Assert.Equal(0, _rewards);
        // Closing early is neither a reward nor a failure: the caller hears nothing through either
        // callback.
        Assert.Empty(_failures);
        Assert.Empty(Missions);

        // The bridge loaded a new advert after the closed one; watching it to the end pays.
        ShowRewarded();
        Assert.NotNull(Overlay.Showing);
        Assert.Equal(2, Ads.ShowCount);
        Advance(5.2);
        Assert.Equal(1, _rewards);
    }

    /// <summary>
    /// Reward and revenue notices come only when the advert runs to its end, the reward first and
    /// for the rewarded format alone. Every path starts with Displayed and finishes with Hidden.
    /// </summary>
    [Theory]
    [InlineData(AdFormat.Rewarded, false, new[] { AdNoticeKind.Displayed, AdNoticeKind.ReceivedReward, AdNoticeKind.RevenuePaid, AdNoticeKind.Hidden })]
    [InlineData(AdFormat.Rewarded, true, new[] { AdNoticeKind.Displayed, AdNoticeKind.Hidden })]
    [InlineData(AdFormat.Interstitial, false, new[] { AdNoticeKind.Displayed, AdNoticeKind.RevenuePaid, AdNoticeKind.Hidden })]
    [InlineData(AdFormat.Interstitial, true, new[] { AdNoticeKind.Displayed, AdNoticeKind.Hidden })]
    public void The_overlay_ends_each_format_with_the_notices_of_its_path(AdFormat format, bool closeEarly, AdNoticeKind[] expected)
    {
        StartGame();
        var kinds = new List<AdNoticeKind>();
        // Subscribed before the advert is requested, or the Displayed notice could be missed.
        // Loaded is left out because loading the next advert would add it to the list.
        Ads.Notice += n =>
        {
            if (n.Format == format && n.Kind != AdNoticeKind.Loaded) kinds.Add(n.Kind);
        };
        if (format == AdFormat.Rewarded) SdkPlugins.appLovin.ShowRewardedAd(null, null);
        else SdkPlugins.appLovin.ShowInterstitial();
        Headless.Step();
        var view = Assert.IsType<AdCountdownView>(Overlay.Showing);
        Assert.Equal(format, view.Format);
        Assert.Contains(format == AdFormat.Rewarded ? "Rewarded advert" : "Advert", DrawnTexts());

        if (closeEarly)
        {
            // Four of the five seconds have passed, so even a late close counts as early.
            Advance(4);
            Click(view.CloseButton);
        }
        else
        {
            Advance(5.2);
        }
        Advance(0.3);

        Assert.Equal(expected, kinds);
        Assert.Null(Overlay.Showing);
        // The bridge loads the next advert of the format once the shown one is hidden.
        Assert.True(format == AdFormat.Rewarded ? Ads.IsRewardedAdReady(RewardedUnit) : Ads.IsInterstitialReady(InterstitialUnit));
    }
}
