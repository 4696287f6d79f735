/*
 * Runs the plugin hub, the local notices and the partner store calls against local clients and a
 * loopback HTTP server. Tests set PlatformClients, TelemetryHooks and the settings first, since
 * the managers read these shared statics when they are called. They then move time on with Advance
 * or Pump and check logs, client state or recorded requests. The notice tests fix the clock so
 * that fire times can be compared exactly, and the partner tests verify the signed token by
 * computing its signature again.
 */
using System.Text;
using System.Text.Json;
using Korvane.Engine;
using Korvane.Managers;
using Korvane.Platform.Services.Notifications;
using Korvane.Platform.Services.Review;

namespace Korvane.Game.Tests.Telemetry;

public sealed class BridgeTests : TelemetryTest
{
    [Fact]
    public void A_bridge_with_a_blank_key_does_not_stop_the_others()
    {
        var config = SdkPluginsConfig.FromSettings(PlatformClients.Settings);
        // Only the attribution key is blank in this round; the purchase and ad plugins must still
        // come up, so the wait below is for them.
        config.devKey = "";
        config.productIds = new() { "gem_100" };
        SdkPlugins.CreateConfigured(config);
        Pump(() => SdkPlugins.iap.IsInitialized && SdkPlugins.appLovin.IsInitialized);

        Assert.True(Logged("[AppsFlyer] DEVKEY IS EMPTY!"));
        Assert.True(((Korvane.Platform.Services.SignIn.LocalSocialSignInClient)PlatformClients.SocialSignIn).IsInitialized);
        Assert.False(SdkPlugins.appleLogin.isInitialized);

        // A fresh config brings back the attribution key blanked above, so that the ad key is the
        // only blank one here.
        config = SdkPluginsConfig.FromSettings(PlatformClients.Settings);
        config.maxSdkKey = "";
        Restart();
        SdkPlugins.CreateConfigured(config);
        Pump(() => SdkPlugins.iap.IsInitialized);
        Assert.True(Logged("[AppLovin] SDK Key is empty!"));
        Assert.False(SdkPlugins.appLovin.IsInitialized);
        Assert.True(((Korvane.Platform.Services.Attribution.LocalAttributionClient)PlatformClients.Attribution).IsStarted);
    }

    [Fact]
    public void A_hub_made_in_code_starts_nothing_and_an_inactive_one_is_found()
    {
        // Reading the instance is enough to create the hub, but plugins start through
        // CreateConfigured, so half a second later they are still uninitialised.
        var hub = SdkPlugins.instance;
        Advance(0.5);
        Assert.False(SdkPlugins.iap.IsInitialized);
        Assert.False(SdkPlugins.appLovin.IsInitialized);
        // With the object inactive and the statics reset, the getter must come back with the
        // existing hub; a second hub would fail the Same check.
        hub.SceneObject.SetActive(false);
        GameStatics.ResetAll();
        Assert.Same(hub, SdkPlugins.instance);
    }

    [Fact]
    public void Timers_run_once_each_after_their_delay()
    {
        var ran = new List<string>();
        // The longer delay is registered first, so the order of the results shows that delays
        // decide, not registration. The clock stands at 2.1, 4.2 and 9.2 seconds at the three
        // checks, the last proving that no timer repeats. The null callback falls due within the
        // first step and must not disturb the others.
        SdkPlugins.SetTimer(4, () => ran.Add("four"));
        SdkPlugins.SetTimer(2, () => ran.Add("two"));
        SdkPlugins.SetTimer(1, null);
        Advance(2.1);
        Assert.Equal(new[] { "two" }, ran);
        Advance(2.1);
        Assert.Equal(new[] { "two", "four" }, ran);
        Advance(5);
        Assert.Equal(2, ran.Count);
    }

    [Fact]
    public void Apple_sign_in_is_not_available_here_and_nonces_are_sha256_hex()
    {
        SdkPlugins.appleLogin.Initialize();
        string? error = null;
        // The error must arrive before Request returns, as no time is advanced before the check.
        SdkPlugins.appleLogin.Request(_ => { }, e => error = e);
        Assert.Equal("NOT INITIALIZED", error);
        Assert.Equal("2cf24dba5fb0a30e26e83b2ac5b9e29e1b161e5c1fa7425e73043362938b9824", SdkAppleLogin.GenerateNonceSHA256("hello"));

        var facebook = new SdkFacebook();
        string? failure = null;
        facebook.LoginWithReadPermissions(_ => { }, f => failure = f);
        Advance(0.1);
        Assert.Equal(Korvane.Platform.Services.SignIn.LocalSocialSignInClient.NotSupported, failure);
        // Emptied so that the check below sees only what Logout writes.
        ClearLogs();
        facebook.Logout();
        Assert.Empty(Logs);
    }

    [Fact]
    public void Review_reports_a_failing_step_once_and_consent_answers_at_once()
    {
        var review = (LocalReviewClient)PlatformClients.Review;
        // The local client refuses the request step here, so the flow must end with one log line
        // and never reach the launch.
        ProjectReviewManager.Instance.ShowReview();
        Advance(0.2);
        Assert.Single(Logs, l => l.Message == "requestFlowOperation.Error : PlayStoreNotFound");
        Assert.Equal(0, review.Launches);

        // Now the request step passes and the launch fails. The success callback may be null, and
        // the caller gets the name of the error code as text.
        review.RequestError = ReviewErrorCode.NoError;
        review.LaunchError = ReviewErrorCode.ErrorLaunchingFlow;
        string? error = null;
        SdkPlugins.inAppReview.Request(null, e => error = e);
        Advance(0.2);
        Assert.Equal("ErrorLaunchingFlow", error);

        // Starting from -1 shows that the callback really ran, and ran before Request returned.
        var status = -1;
        SdkPlugins.att.Request(s => status = s);
        Assert.Equal(0, status);
    }
}

public sealed class LocalNoticeTests : TelemetryTest
{
    /// <summary>
    /// At 23:00 both repeat hours, 9 and 22, have passed for the day, so the next 9:00 is
    /// tomorrow's.
    /// </summary>
    private static readonly DateTime Evening = new(2025, 3, 1, 23, 0, 0, DateTimeKind.Local);

    private LocalNotificationClient Client => (LocalNotificationClient)PlatformClients.LocalNotifications;

    /// <summary>
    /// Prepares the manager with one fixed time for both it and its client. The client is replaced
    /// before LocalNoticeManager.Instance is read, because the first read already handles notices
    /// that came due. Ready flag and table are set by hand: one morning and one night row.
    /// </summary>
    private LocalNoticeManager Manager(DateTime now, bool push = true, bool night = true)
    {
        PlatformClients.LocalNotifications = new LocalNotificationClient(Host.Application.PersistentDataPath, () => now);
        var settings = GameSettingManager.Instance;
        settings.SetPushState(GameSettingBtn.Push, push);
        settings.SetPushState(GameSettingBtn.PushNight, night);
        var m = LocalNoticeManager.Instance;
        m.LocalNow = () => now;
        m.isReady = true;
        m.localNoticeDatas = new()
        {
            new() { noticeType = NoticeType.MorningRepeat, Hour = 9, LocalHead = "h", LocalBody = "b" },
            new() { noticeType = NoticeType.NightRepeat, Hour = 22, LocalHead = "h", LocalBody = "b" },
        };
        return m;
    }

    [Fact]
    public void With_push_off_nothing_is_scheduled_but_the_language_is_recorded()
    {
        Manager(Evening, push: false).SetNotice();
        Assert.Empty(Client.Scheduled);
        // The default of -1 makes a key that was not written fail the comparison.
        Assert.Equal((int)LocalStringManager.Instance.GetLocalizeType(), Host.Preferences.GetInt(LocalNoticeManager.NoticeTypeKey, -1));
    }

    [Fact]
    public void Without_night_push_late_hours_are_never_scheduled()
    {
        // At 7:00 the 9:00 notice is still ahead and goes on the same day, while the 22:00 row is
        // left out.
        var morning = new DateTime(2025, 3, 1, 7, 0, 0, DateTimeKind.Local);
        Manager(morning, night: false).SetBaseNotice();
        var row = Assert.Single(Client.Scheduled);
        Assert.Equal(morning.Date.AddHours(9), row.FireTime);

        // The new client uses the same folder, so the row from the morning run still counts: one
        // kept plus one new makes two.
        Manager(Evening, night: false).SetBaseNotice();
        Assert.Equal(2, Client.Scheduled.Count);
        Assert.Equal(Evening.Date.AddDays(1).AddHours(9), Client.Scheduled[^1].FireTime);
    }

    [Fact]
    public void Each_move_to_the_background_replaces_the_notices_of_the_same_kind()
    {
        Define.StageCooltimeRewardMaxSecond = 8 * 3600;
        TimeManager.Instance.Current_TimeStamp = 1_000_000;
        // Of the eight hours, 30 seconds are left, yet the notice is expected 60 seconds ahead: a
        // shorter wait is raised to a minute. The clan mission time five seconds back adds no row.
        TimeContainer.LastRecvStageCoolTimeReward = 1_000_000 - (8 * 3600 - 30);
        ClanMissionContainer.LastFinishMissionTimeStemp = 1_000_000 - 5;
        var noon = new DateTime(2025, 3, 1, 12, 0, 0, DateTimeKind.Local);
        var m = Manager(noon);
        // Two calls act as two moves to the background; without replacement there would be six
        // rows instead of three.
        m.SetNotice();
        m.SetNotice();

        var rows = Client.Scheduled;
        Assert.Equal(3, rows.Count);
        Assert.Equal(noon.AddSeconds(60), rows.Single(r => r.Title == "notice/local/coolRewardTitle").FireTime);
        Assert.Contains(rows, r => r.FireTime == noon.Date.AddDays(1).AddHours(9));
        Assert.Contains(rows, r => r.FireTime == noon.Date.AddHours(22));
        Assert.All(rows, r => Assert.Equal("channel_id", r.ChannelId));
    }

    [Fact]
    public void Notices_that_came_due_while_closed_are_shown_at_the_next_start()
    {
        // The client's clock runs a day ahead, so a notice set for the present is already due when
        // the manager looks.
        var client = new LocalNotificationClient(Host.Application.PersistentDataPath, () => DateTime.Now.AddDays(1));
        PlatformClients.LocalNotifications = client;
        client.SendNotification(new LocalNotification("Full", "Come back", "icon_0", "icon_1", DateTime.Now), "channel_id");
        // The read alone creates the manager, which shows the due notice and takes it off the
        // schedule.
        _ = LocalNoticeManager.Instance;
        Assert.True(Logged("[Notice] Full | Come back"));
        Assert.Empty(client.Scheduled);
    }
}

public sealed class PartnerStoreTests : TelemetryTest
{
    private readonly LoopbackServer _server = new();

    public override void Dispose()
    {
        base.Dispose();
        _server.Dispose();
    }

    private sealed class Player : DefaultPlayerTelemetrySource
    {
        public override string UserUID => "gamer-42";
    }

    /// <summary>
    /// Must run before the first PlimsorManager call of a test; without these settings the calls
    /// are skipped with a log.
    /// </summary>
    private void Configure()
    {
        TelemetryHooks.Player = new Player();
        var s = PlatformClients.Settings;
        s.PartnerStoreBaseUrl = _server.Url("");
        s.PartnerStoreGameId = "7";
        s.PartnerStoreApiSecret = "partner-test-secret";
        s.PartnerStoreTimeoutSeconds = 3;
    }

    [Fact]
    public void Without_settings_partner_calls_are_skipped_with_a_log()
    {
        PlimsorManager.Initialize();
        Advance(0.5);
        Assert.Empty(_server.Requests);
        Assert.True(Logged("[Plimsor] The partner store is not configured"));
    }

    [Fact]
    public void The_attribution_id_is_reported_once_with_a_signed_short_lived_token()
    {
        Configure();
        PlimsorManager.Initialize();
        PlimsorManager.Initialize();
        Pump(() => _server.Requests.Count == 1);
        // Leaves time for a second request, which the Single check would then catch.
        Advance(0.5);

        var r = Assert.Single(_server.Requests);
        Assert.Equal(("PATCH", "/api/appsflyer-id", "7"), (r.Method, r.PathAndQuery, r.Header("plimsor-api-key")));
        Assert.Equal("application/json;charset=UTF-8", r.Header("Content-Type"));
        var body = JsonDocument.Parse(r.Body).RootElement;
        Assert.Equal(new[] { "uid", "appsflyerId", "osType" }, body.EnumerateObject().Select(p => p.Name));
        Assert.Equal("gamer-42", body.GetProperty("uid").GetString());

        // The token has three parts joined by dots; the third must equal the HMAC-SHA256 of the
        // first two, keyed with the configured secret.
        var parts = r.Header("plimsor-api-token")!.Split('.');
        var signature = System.Security.Cryptography.HMACSHA256.HashData(Encoding.UTF8.GetBytes("partner-test-secret"), Encoding.UTF8.GetBytes(parts[0] + "." + parts[1]));
        Assert.Equal(PlimsorManager.Base64UrlEncode(signature), parts[2]);
        // Turns base64url back into plain base64: the two special characters are swapped and the
        // length is padded to a multiple of four, so 6 characters become (6 + 3) / 4 * 4 = 8.
        var payload = JsonDocument.Parse(Convert.FromBase64String(parts[1].Replace('-', '+').Replace('_', '/').PadRight((parts[1].Length + 3) / 4 * 4, '='))).RootElement;
        // The token lives 600 seconds from its issue.
        Assert.Equal(payload.GetProperty("iat").GetInt64() + 600, payload.GetProperty("exp").GetInt64());
        Assert.DoesNotContain(Logs, l => l.Message.Contains("partner-test-secret"));
    }

    [Fact]
    public void A_challenge_id_is_cut_to_ten_characters()
    {
        Configure();
        PlimsorManager.PatchChallenge("ABCDEFGHIJKL");
        Pump(() => _server.Requests.Count == 1);
        Assert.Equal("ABCDEFGHIJ", JsonDocument.Parse(_server.Requests[0].Body).RootElement.GetProperty("clientChallengeId").GetString());
    }

    [Fact]
    public void A_sign_up_check_sets_the_flag_only_on_success()
    {
        Configure();
        _server.Script(404);
        PlimsorManager.CheckIsSigned();
        Pump(() => _server.Requests.Count == 1);
        // The server records a request before it answers, so the count alone does not mean that
        // the 404 has been handled.
        Advance(0.3);
        Assert.False(PlimsorManager.IsSignedUser);

        // The script is used up, so this check gets 200. A success also reports the attribution
        // id, which brings the total to three requests.
        PlimsorManager.CheckIsSigned();
        Pump(() => _server.Requests.Count == 3);
        Assert.True(PlimsorManager.IsSignedUser);
        Assert.Equal("/api/store-user?uid=gamer-42", _server.Requests[1].PathAndQuery);
        Assert.Equal("/api/appsflyer-id", _server.Requests[2].PathAndQuery);
    }

    [Fact]
    public void Base64_url_drops_padding_and_uses_the_url_alphabet()
    {
        // Plain base64 gives "+/8=" for these bytes and "YQ==" for the letter below.
        Assert.Equal("-_8", PlimsorManager.Base64UrlEncode(new byte[] { 0xfb, 0xff }));
        Assert.Equal("YQ", PlimsorManager.Base64UrlEncode(new byte[] { (byte)'a' }));
    }
}
