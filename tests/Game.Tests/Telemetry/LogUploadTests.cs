/*
 * Sends single JSON bodies through LogUploader to a loopback server and checks compression,
 * tokens, and how the answer turns into success, retry or drop. The server's script or default
 * status picks the case, and Upload drives the routine until its callback gives the result. The
 * caller must keep a retryable batch; a permanent failure can be dropped.
 */
using GameLogging;
using Korvane.Platform.Services.Auth;

namespace Korvane.Game.Tests.Telemetry;

public sealed class LogUploadTests : TelemetryTest
{
    private readonly LoopbackServer _server = new();

    public override void Dispose()
    {
        base.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// The routine reports through its callback, so the host is pumped until a result is there. The
    /// long wall time covers the waits between retries.
    /// </summary>
    private UploadResult Upload(string json, GameLogConfig? cfg = null)
    {
        UploadResult? result = null;
        Host.StartRoutine(new LogUploader(cfg ?? Config(_server)).Upload(json, r => result = r));
        Pump(() => result is not null, wallSeconds: 40);
        return result!.Value;
    }

    /// <summary>
    /// Head and tail take 8 characters, so a length of 512 means 504 letters between them.
    /// </summary>
    private static string JsonOfLength(int length)
    {
        const string head = "{\"x\":\"";
        const string tail = "\"}";
        return head + new string('a', length - head.Length - tail.Length) + tail;
    }

    [Theory]
    [InlineData(512, false)]
    [InlineData(513, true)]
    public void Bodies_above_512_bytes_go_gzip_compressed(int length, bool gzipped)
    {
        var json = JsonOfLength(length);
        Assert.Equal(UploadResult.Success, Upload(json));

        var request = Assert.Single(_server.Requests);
        Assert.Equal(("POST", "/logs", "application/json"), (request.Method, request.PathAndQuery, request.Header("Content-Type")));
        Assert.Equal(gzipped ? "gzip" : null, request.Header("Content-Encoding"));
        Assert.Equal(json, request.Body);
        Assert.Equal(gzipped, request.RawBody.Length < length);
    }

    [Fact]
    public void A_refused_token_is_refreshed_for_the_retry()
    {
        _server.Script(401, 200);
        var started = Headless.Host.Time.RealtimeSinceStartup;
        Assert.Equal(UploadResult.Success, Upload("{}"));

        var requests = _server.Requests;
        Assert.Equal(2, requests.Count);
        // The uploader waits at least two seconds before its second try.
        Assert.True(Headless.Host.Time.RealtimeSinceStartup - started >= 2.0);
        var tokens = ((LocalAnonymousAuthClient)PlatformClients.AnonymousAuth).IssuedTokens;
        Assert.Equal(2, tokens.Count);
        Assert.Equal("Bearer " + tokens[0], requests[0].Header("Authorization"));
        Assert.Equal("Bearer " + tokens[1], requests[1].Header("Authorization"));
        // Cutting the 7 characters of "Bearer " leaves the token, whose first part is the same
        // before and after the refresh.
        Assert.Equal(requests[1].Header("Authorization")![7..].Split('.')[0], tokens[0].Split('.')[0]);
        Assert.Contains(GameLogLines, l => l == "[GameLog][warn] 인증 실패(401). 토큰 갱신 후 재시도.");
    }

    /// <summary>
    /// Four requests are one try and three retries; a permanent status ends after the first.
    /// </summary>
    [Theory]
    [InlineData(404, UploadResult.Permanent, 1)]
    [InlineData(400, UploadResult.Permanent, 1)]
    [InlineData(429, UploadResult.Retryable, 4)]
    [InlineData(503, UploadResult.Retryable, 4)]
    public void The_status_code_decides_retry_or_drop(int status, UploadResult outcome, int requests)
    {
        _server.DefaultStatus = status;
        Assert.Equal(outcome, Upload("{}"));
        Assert.Equal(requests, _server.Requests.Count);
    }

    [Fact]
    public void Without_a_network_every_attempt_is_retried_and_the_batch_is_kept()
    {
        // The port was just released, so the connection is refused there.
        var cfg = new GameLogConfig { endpointUrl = $"http://127.0.0.1:{LoopbackServer.FreePort()}/logs", requestTimeoutSeconds = 2 };
        Assert.Equal(UploadResult.Retryable, Upload("{}", cfg));
    }

    [Fact]
    public void Without_a_sign_in_the_batch_goes_without_a_token()
    {
        PlatformClients.AnonymousAuth = new LocalAnonymousAuthClient(Host.Application.PersistentDataPath, PlatformClients.IdTokenIssuer) { AllowAnonymous = false };
        // Without a token a 401 counts as retryable, so all four attempts are made.
        _server.DefaultStatus = 401;
        Assert.Equal(UploadResult.Retryable, Upload("{}"));
        Assert.Equal(4, _server.Requests.Count);
        Assert.All(_server.Requests, r => Assert.Null(r.Header("Authorization")));
        Assert.Contains(GameLogLines, l => l.StartsWith("[GameLog][warn] 익명 로그인 재시도 실패: ", StringComparison.Ordinal));
    }
}
