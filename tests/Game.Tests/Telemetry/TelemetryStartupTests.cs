/*
 * Checks that one start call brings up the SDK bridges at once and the game log only after the
 * first scene has loaded. A loopback server then receives a flushed warning, and its request must
 * carry a verifiable token and the player context.
 */
using GameLogging;

namespace Korvane.Game.Tests.Telemetry;

public sealed class TelemetryStartupTests : TelemetryTest
{
    private readonly LoopbackServer _server = new();

    public override void Dispose()
    {
        // The base goes down first, while the server still listens.
        base.Dispose();
        _server.Dispose();
    }

    [Fact]
    public void One_call_starts_the_bridges_and_after_the_first_scene_the_game_log_with_its_player_context()
    {
        PlatformClients.Settings.GameLogEndpointUrl = _server.Url("/logs");
        TelemetryStartup.Start(Host);
        Pump(() => SdkPlugins.appLovin.IsInitialized && SdkPlugins.iap.IsInitialized);
        Assert.False(GameLog.IsInitialized);

        Host.Scenes.Register("Main", _ => { });
        Host.Scenes.LoadScene("Main");
        Pump(() => GameLog.IsInitialized);
        Assert.NotNull(GameLog.PlayerContextProvider);
        Assert.IsType<Korvane.Platform.Services.Auth.BackendAnonymousAuth>(PlatformClients.AnonymousAuth);

        GameLog.Warning("hello");
        GameLog.Flush();
        Pump(() => _server.Requests.Count == 1);
        var request = _server.Requests[0];
        // Cuts off seven characters, the length of "Bearer ", leaving the bare token for Verify.
        var token = request.Header("Authorization")![7..];
        Assert.NotNull(((Korvane.Platform.Services.Auth.BackendAnonymousAuth)PlatformClients.AnonymousAuth).Verify(token));
        Assert.Contains("\"k\":\"bootstrap\",\"v\":\"auto\"", request.Body);
        Assert.Contains("\"k\":\"guide_lv\",\"v\":\"1\",\"t\":1", request.Body);
        ((IDisposable)PlatformClients.AnonymousAuth).Dispose();
    }
}
