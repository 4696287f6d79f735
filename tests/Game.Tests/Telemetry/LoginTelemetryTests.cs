/*
 * Signs a new account in and checks that attribution and analytics clients receive the same player
 * id. The id comes from the login class, so BootNewAccount must finish first.
 */
using Korvane.Game.Tests.Stage;
using Korvane.Platform.Services.Analytics;
using Korvane.Platform.Services.Attribution;
using Korvane.TheBackEnd;

namespace Korvane.Game.Tests.Telemetry;

/// <summary>What the sign-in tells the telemetry clients: the whole game headless on the shipped data.</summary>
public sealed class LoginTelemetryTests : ShippedGameTest
{
    [Fact]
    public void A_sign_in_names_the_player_to_the_attribution_and_analytics_clients_and_reports_the_login()
    {
        BootNewAccount();
        var player = TheBackEnd_Login.UserUID;
        Assert.False(string.IsNullOrEmpty(player));

        var attribution = (LocalAttributionClient)PlatformClients.Attribution;
        Assert.Equal(player, attribution.CustomerUserId);
        // Exactly one login event is expected, already carrying the player id: the id must be set
        // before the event is sent.
        var login = Assert.Single(attribution.Events, e => e.Name == "af_login");
        Assert.Equal(player, login.CustomerUserId);
        Assert.Equal("af_success", login.Values["af_login"]);
        Assert.Equal(player, ((LocalAnalyticsClient)PlatformClients.Analytics).UserId);
    }
}
