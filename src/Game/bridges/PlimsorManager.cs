using System.Collections;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Korvane.Engine;
using Korvane.Platform.Services.Http;

namespace Korvane;

/// <summary>
/// The client of the partner reward store's REST interface: once per run it reports the install's
/// attribution id; it can also check the player's sign-up, report a completed challenge and open the
/// challenge page. Every request carries the game's partner id and a short-lived signed token naming
/// the player. Fire and forget; with no base address configured every call is skipped with a log line.
/// </summary>
public static class PlimsorManager
{
    /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
    private sealed class PerSession : SessionState<PerSession>
    {
        public bool _isInit;
        public bool _isSignedUser;
    }

    private static bool _isInit { get => PerSession.Current._isInit; set => PerSession.Current._isInit = value; }
    private static bool _isSignedUser { get => PerSession.Current._isSignedUser; set => PerSession.Current._isSignedUser = value; }

    public static bool IsSignedUser => _isSignedUser;

    public static string GetGameID() => PlatformClients.Settings.PartnerStoreGameId;

    public static string GetAPISecret() => PlatformClients.Settings.PartnerStoreApiSecret;

    public static string GetAPIBaseURL() => PlatformClients.Settings.PartnerStoreBaseUrl.TrimEnd('/');

    public static string GetWebViewURL() => PlatformClients.Settings.PartnerStoreWebViewUrl;

    public static string GetUID => TelemetryHooks.Player.UserUID ?? "";

    public static void Initialize()
    {
        if (_isInit) return;
        _isInit = true;
        GameLogging.GameLogRedaction.RegisterSecret(GetAPISecret());
        PatchAppsflyerID();
    }

    public static void PatchAppsflyerID()
    {
        var body = JsonSerializer.Serialize(new SetAppsflyerIDRequest(GetUID, PlatformClients.Attribution.GetAttributionId(), "ANDROID"));
        NewRequest()?.Patch(GetAPIBaseURL() + "/api/appsflyer-id", body, null);
    }

    public static void CheckIsSigned()
    {
        if (_isSignedUser) return;
        NewRequest()?.Get(GetAPIBaseURL() + "/api/store-user?uid=" + Uri.EscapeDataString(GetUID), result =>
        {
            if (result.IsSuccess) OnSigned();
        });
    }

    public static void OnSigned()
    {
        _isSignedUser = true;
        PatchAppsflyerID();
    }

    public static void PatchChallenge(string challengeId)
    {
        Log.Info("::: Patch Challenge " + challengeId);
        var id = challengeId ?? "";
        if (id.Length > 10) id = id[..10];
        var body = JsonSerializer.Serialize(new ChallengeCompleteRequest(GetUID, id));
        NewRequest()?.Patch(GetAPIBaseURL() + "/api/challenge-complete", body, null);
    }

    public static void Open()
    {
        var format = GetWebViewURL();
        if (string.IsNullOrEmpty(format))
        {
            Log.Info("[Plimsor] The challenge page address is not set; nothing is opened.");
            return;
        }
        GameHost.Current.Application.OpenUrl(string.Format(System.Globalization.CultureInfo.InvariantCulture, format, Uri.EscapeDataString(GetUID)));
    }

    /// <summary>A compact HS256 web token {"uid","iat","exp"} valid for 600 s, signed with the partner secret.</summary>
    public static string GenerateJwtToken()
    {
        var header = Base64UrlEncode(Encoding.UTF8.GetBytes("{\"alg\":\"HS256\",\"typ\":\"JWT\"}"));
        var iat = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        var payload = Base64UrlEncode(Encoding.UTF8.GetBytes("{\"uid\":" + JsonSerializer.Serialize(GetUID) + ",\"iat\":" + iat + ",\"exp\":" + (iat + 600) + "}"));
        var input = header + "." + payload;
        var signature = HMACSHA256.HashData(Encoding.UTF8.GetBytes(GetAPISecret()), Encoding.UTF8.GetBytes(input));
        return input + "." + Base64UrlEncode(signature);
    }

    public static string Base64UrlEncode(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    /// <summary>A request with the three store headers, or none (with a log line) while the store is not configured.</summary>
    private static WebRequest? NewRequest()
    {
        if (string.IsNullOrEmpty(GetAPIBaseURL()) || string.IsNullOrEmpty(GetAPISecret()))
        {
            Log.Info("[Plimsor] The partner store is not configured (PartnerStoreBaseUrl, PartnerStoreApiSecret); the call is skipped.");
            return null;
        }
        var request = new WebRequest();
        request.SetRequestHeader("Content-Type", "application/json;charset=UTF-8");
        request.SetRequestHeader("plimsor-api-key", GetGameID());
        request.SetRequestHeader("plimsor-api-token", GenerateJwtToken());
        return request;
    }

    public sealed record SetAppsflyerIDRequest(string uid, string appsflyerId, string osType);

    public sealed record ChallengeCompleteRequest(string uid, string clientChallengeId);
}

/// <summary>One web request of the partner-store client, run as a routine on the shared routine runner, with a time-out.</summary>
public sealed class WebRequest
{
    private readonly Dictionary<string, string> _header = new(StringComparer.OrdinalIgnoreCase);

    public sealed record Result(bool IsSuccess, string URL, long ResponseCode, string? Message, string Body);

    public void SetRequestHeader(string name, string value) => _header[name] = value;

    public void Get(string url, Action<Result>? callback) => Start("GET", url, null, callback);

    public void Post(string url, string value, Action<Result>? callback) => Start("POST", url, value, callback);

    public void Post(string url, string value, Dictionary<string, string> header, Action<Result>? callback)
    {
        _header.Clear();
        foreach (var (k, v) in header) _header[k] = v;
        Start("POST", url, value, callback);
    }

    public void Patch(string url, string value, Action<Result>? callback) => Start("PATCH", url, value, callback);

    public void Run(IEnumerator routine) => RoutineRunner.Start(routine);

    private void Start(string method, string url, string? body, Action<Result>? callback)
    {
        if (string.IsNullOrEmpty(url))
        {
            callback?.Invoke(new Result(false, "", 0, "url is empty", ""));
            return;
        }
        RoutineRunner.Start(Send(method, url, body, callback));
    }

    private IEnumerator Send(string method, string url, string? body, Action<Result>? callback)
    {
        var timeout = TimeSpan.FromSeconds(Math.Max(1, PlatformClients.Settings.PartnerStoreTimeoutSeconds));
        var spec = new HttpRequestSpec(method, url, _header.Select(kv => kv).ToList(), body is null ? null : Encoding.UTF8.GetBytes(body), timeout);
        var task = PlatformClients.Http.SendAsync(spec);
        yield return new WaitUntil(() => task.IsCompleted);
        var r = task.IsCompletedSuccessfully ? task.Result : new HttpResult(false, 0, "request failed", Array.Empty<byte>());
        var success = r.TransferSucceeded && r.StatusCode < 400;
        callback?.Invoke(new Result(success, url, r.StatusCode, success ? null : r.Error, Encoding.UTF8.GetString(r.Body)));
    }
}
