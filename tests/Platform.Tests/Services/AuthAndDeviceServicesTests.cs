using Korvane.Platform.Services;
using Korvane.Platform.Services.Auth;
using Korvane.Platform.Services.Consent;
using Korvane.Platform.Services.Notifications;
using Korvane.Platform.Services.Review;
using Korvane.Platform.Services.SignIn;

namespace Korvane.Platform.Tests.Services;

public sealed class AuthAndDeviceServicesTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public async Task Anonymous_user_survives_a_restart_and_tokens_refresh_on_demand()
    {
        var issuer = new LocalIdTokenIssuer(_dir.Path);
        var auth = new LocalAnonymousAuthClient(_dir.Path, issuer);
        Assert.Null(auth.CurrentUser);
        var user = await auth.SignInAnonymouslyAsync();
        var first = await user.GetIdTokenAsync(false);
        var cached = await user.GetIdTokenAsync(false);
        var refreshed = await user.GetIdTokenAsync(true);

        Assert.Equal(first, cached);
        Assert.NotEqual(first, refreshed);
        Assert.Equal(user.UserId, issuer.Verify(refreshed));
        // Swapping the last two characters keeps the length but spoils the token; Verify must
        // answer null and not throw.
        Assert.Null(issuer.Verify(refreshed[..^2] + "xx"));
        Assert.Equal(user.UserId, new LocalAnonymousAuthClient(_dir.Path, new LocalIdTokenIssuer(_dir.Path)).CurrentUser!.UserId);
        // A new issuer on the same folder accepts the older token, so what it needs for checking
        // is kept there, and the forced refresh above has not made earlier tokens invalid.
        Assert.Equal(user.UserId, new LocalIdTokenIssuer(_dir.Path).Verify(first));
    }

    [Fact]
    public async Task Anonymous_sign_in_can_be_refused()
    {
        var auth = new LocalAnonymousAuthClient(_dir.Path, new LocalIdTokenIssuer(_dir.Path)) { AllowAnonymous = false };
        // The refusal comes as an exception, and the check after it makes sure that no half-made
        // user is left behind.
        await Assert.ThrowsAsync<InvalidOperationException>(auth.SignInAnonymouslyAsync);
        Assert.Null(auth.CurrentUser);
    }

    [Fact]
    public void Notifications_are_a_schedule_table_whose_due_rows_are_handed_over_once()
    {
        var now = new DateTime(2025, 3, 1, 12, 0, 0, DateTimeKind.Local);
        // The delegate captures the variable itself, not its value, so assigning now later moves
        // this client's clock as well.
        var client = new LocalNotificationClient(_dir.Path, () => now);
        var soon = client.SendNotification(new LocalNotification("Soon", "a", "icon_0", "icon_1", now.AddMinutes(1)), "channel_id");
        var later = client.SendNotification(new LocalNotification("Later", "b", "icon_0", "icon_1", now.AddHours(5)), "channel_id");
        var gone = client.SendNotification(new LocalNotification("Gone", "c", "icon_0", "icon_1", now.AddMinutes(2)), "channel_id");
        client.CancelNotification(gone);

        Assert.Equal(NotificationStatus.Scheduled, client.CheckScheduledNotificationStatus(soon));
        Assert.Equal(NotificationStatus.Unknown, client.CheckScheduledNotificationStatus(gone));

        // Ten minutes on, Soon (1 minute) and Gone (2 minutes) are both past their time, while
        // Later (5 hours) is not. Gone is therefore missing below only because it was cancelled,
        // and the cancelling survived the restart.
        now = now.AddMinutes(10);
        var restarted = new LocalNotificationClient(_dir.Path, () => now);
        // Delivered follows from the clock alone, as TakeDue has not yet been called.
        Assert.Equal(NotificationStatus.Delivered, restarted.CheckScheduledNotificationStatus(soon));
        Assert.Equal(new[] { "Soon" }, restarted.TakeDue().Select(n => n.Title));
        Assert.Empty(restarted.TakeDue());
        Assert.Equal(later, Assert.Single(restarted.Scheduled).Id);
    }

    [Fact]
    public async Task Desktop_sign_in_review_and_consent_answer_as_platforms_without_them()
    {
        var apple = new LocalAppleAuthClient();
        string? error = null;
        apple.LoginWithAppleId(AppleLoginOptions.IncludeEmail, "n", null, _ => { }, e => error = e.LocalizedFailureReason);
        // The answer is held back until Update is called, so the error must still be null here;
        // callers have to keep calling Update to get their callbacks.
        Assert.Null(error);
        apple.Update();
        Assert.False(apple.IsCurrentPlatformSupported);
        Assert.Equal(LocalAppleAuthClient.NotSupported, error);

        var social = new LocalSocialSignInClient();
        SocialLoginResult? result = null;
        social.LogInWithReadPermissions(new[] { "email" }, r => result = r);
        Assert.True(result!.Failed);
        Assert.Null(result.AccessToken);

        var consent = new LocalTrackingConsentClient();
        // Starts from a value other than the expected one, so the assertion can only pass if the
        // callback has run by then.
        var status = (TrackingAuthorizationStatus)(-1);
        consent.RequestAuthorization(s => status = s);
        Assert.Equal(TrackingAuthorizationStatus.NotDetermined, status);

        var review = new LocalReviewClient();
        Assert.Equal(ReviewErrorCode.PlayStoreNotFound, (await review.RequestReviewFlowAsync()).Error);
    }

    [Fact]
    public void Settings_take_the_shipped_file_then_the_players_own()
    {
        using var shipped = new TempFolder();
        File.WriteAllText(Path.Combine(shipped.Path, PlatformSettings.FileName), """{ "GameLogEndpointUrl": "https://logs.example/logs", "AdStandInMode": "NotReady", "PartnerStoreTimeoutSeconds": 7 }""");
        // The key differs in case and a comma trails, and both must be accepted. Only this key is
        // overridden: the time-out of 7 and the address still come from the shipped file.
        File.WriteAllText(Path.Combine(_dir.Path, PlatformSettings.FileName), """{ "adStandInMode": "LoadFails", }""");

        var settings = PlatformSettings.Load(shipped.Path, _dir.Path);

        Assert.Equal("https://logs.example/logs", settings.GameLogEndpointUrl);
        Assert.Equal("LoadFails", settings.AdStandInMode);
        Assert.Equal(7, settings.PartnerStoreTimeoutSeconds);
        Assert.Equal("", new PlatformSettings().PartnerStoreBaseUrl);

        var warnings = new List<string>();
        // Valid JSON, but an array where an object is needed: loading goes on with one warning.
        // The null means that there is no shipped folder to read.
        File.WriteAllText(Path.Combine(_dir.Path, PlatformSettings.FileName), "[1]");
        PlatformSettings.Load(null, _dir.Path, warnings.Add);
        Assert.Single(warnings);
    }

    [Theory]
    [InlineData("AdCountdownSeconds", "1e30", "AdCountdownSeconds 1E+30 is out of range (0 to 60)")]
    [InlineData("AdCountdownSeconds", "-3", "AdCountdownSeconds -3 is out of range (0 to 60)")]
    [InlineData("PartnerStoreTimeoutSeconds", "0", "PartnerStoreTimeoutSeconds 0 is out of range (1 to 300)")]
    [InlineData("AdStandInMode", "\"Sometimes\"", "AdStandInMode \"Sometimes\" is none of Ready")]
    public void A_setting_out_of_range_is_named_and_its_default_used(string key, string value, string line)
    {
        // The value goes into the JSON as it stands, which is why the text row brings its own
        // quotes. 1e30 parses as a number and is named in the warning as 1E+30.
        File.WriteAllText(Path.Combine(_dir.Path, PlatformSettings.FileName), $"{{ \"{key}\": {value} }}");
        var warnings = new List<string>();
        var settings = PlatformSettings.Load(null, _dir.Path, warnings.Add);
        var defaults = new PlatformSettings();

        // The expected text is only looked for within the warning, so the last row can stop after
        // the first allowed name.
        Assert.Contains(warnings, w => w.Contains(PlatformSettings.FileName, StringComparison.Ordinal) && w.Contains(line, StringComparison.Ordinal));
        Assert.Equal(defaults.AdCountdownSeconds, settings.AdCountdownSeconds);
        Assert.Equal(defaults.PartnerStoreTimeoutSeconds, settings.PartnerStoreTimeoutSeconds);
        Assert.Equal(defaults.AdStandInMode, settings.AdStandInMode);
    }
}
