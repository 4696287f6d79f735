/*
 * Answers client queries about the clock, status, version and notice from the current settings,
 * each through Run with duringMaintenance set, so they still answer while ServerStatus is 2. It
 * also signs and checks HS256 tokens: IssueIdToken and VerifyIdToken share the key kept in the
 * meta table under "id_token_key". Both measure time by Now, so the configured clock offset moves
 * issue and expiry alike.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Korvane.Platform.Backend.Service;

internal sealed partial class BackendService
{
    public static readonly TimeSpan IdTokenLifetime = TimeSpan.FromHours(1);

    public BackendResult GetServerTime() => Run(() => BackendResult.Ok(Obj(("utcTime", Iso(Now)))), duringMaintenance: true);

    /// <summary>"serverStatus": "0" open, "1" offline, "2" under maintenance.</summary>
    public BackendResult GetServerStatus() => Run(
        () => BackendResult.Ok(Obj(("serverStatus", Num(Config.Current.ServerStatus)))), duringMaintenance: true);

    public BackendResult GetLatestVersion() => Run(() =>
    {
        // Read once, so that version and type come from the same settings object.
        var config = Config.Current;
        return BackendResult.Ok(Obj(("version", config.LatestVersion), ("type", Num(config.VersionType))));
    }, duringMaintenance: true);

    public BackendResult GetTemporaryNotice() => Run(() =>
    {
        var text = Config.Current.TemporaryNotice;
        return BackendResult.Ok(Obj(("isUse", string.IsNullOrEmpty(text) ? "n" : "y"), ("contents", text)));
    }, duringMaintenance: true);

    /// <summary>A short-lived ID token of an anonymous user, signed with this database's token key.</summary>
    public string IssueIdToken(string uid)
    {
        // Created on first use; a failure throws InvalidOperationException to the caller, as no
        // Run wraps this method.
        var key = GetOrCreateKey("id_token_key");
        var now = Now.ToUnixTimeSeconds();
        var header = Secrets.Base64Url(Encoding.UTF8.GetBytes("{\"alg\":\"HS256\",\"typ\":\"JWT\"}"));
        // Times are Unix seconds: a token issued at 1000 carries exp 4600.
        var payload = Secrets.Base64Url(Encoding.UTF8.GetBytes(
            Obj(("sub", uid), ("iat", now), ("exp", now + (long)IdTokenLifetime.TotalSeconds)).ToJsonString()));
        var signature = Secrets.Base64Url(Secrets.Hmac(key, header + "." + payload));
        return $"{header}.{payload}.{signature}";
    }

    /// <summary>The user id of a valid, unexpired ID token; null otherwise.</summary>
    public string? VerifyIdToken(string? token)
    {
        // A null token becomes "", which splits into one part and is refused below.
        var parts = (token ?? "").Split('.');
        if (parts.Length != 3)
        {
            return null;
        }
        var key = GetOrCreateKey("id_token_key");
        var signature = Secrets.FromBase64Url(parts[2]);
        // The HMAC is recomputed over the two parts exactly as received, before the payload is
        // parsed; a signature of another length compares as unequal.
        if (signature is null || !System.Security.Cryptography.CryptographicOperations.FixedTimeEquals(signature, Secrets.Hmac(key, parts[0] + "." + parts[1])))
        {
            return null;
        }
        try
        {
            var payload = JsonNode.Parse(Encoding.UTF8.GetString(Secrets.FromBase64Url(parts[1]) ?? [])) as JsonObject;
            // A missing exp counts as 0, hence expired; a token already fails in the second equal
            // to its exp.
            var expires = payload?["exp"]?.GetValue<long>() ?? 0;
            return expires > Now.ToUnixTimeSeconds() ? payload?["sub"]?.GetValue<string>() : null;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }
}
