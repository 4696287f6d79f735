/*
 * Signs players in through Apple and a social network and keeps the resulting tokens in the bridge
 * objects. For Apple, Initialize picks the client, a request sends a hashed nonce, and the answer
 * arrives while the hub calls Pump each frame, so without Pump no callback runs. RevokeToken first
 * makes a full sign-in, because the request it then posts is built from the identity token and
 * authorization code that sign-in stored. For the social network, the access token held in
 * SdkFacebook is the whole login state.
 */
using System.Collections;
using System.Security.Cryptography;
using System.Text;
using Korvane.Engine;
using Korvane.Platform.Services.Http;
using Korvane.Platform.Services.SignIn;

namespace Korvane;

/// <summary>
/// Apple ID sign-in (full and quick) handing back the identity token, and revocation of the app's
/// authorisation. Where the client does not support the platform every request answers "NOT INITIALIZED".
/// </summary>
[Serializable]
public sealed class SdkAppleLogin
{
    public bool debugLog;
    public string userId = "";
    public string? userEmail;
    public string identityToken = "";
    public string authorizationCode = "";
    /// <summary>
    /// The unhashed nonce of the latest request, replaced by each new one. Whoever checks the
    /// identity token needs this value to compare its hash with the one in the token.
    /// </summary>
    public string rawNonce = "";
    public PersonName? fulleName;
    /// <summary>
    /// Null before Initialize and on platforms the client does not support. Pump then does nothing,
    /// and both requests answer through onError.
    /// </summary>
    private IAppleAuthClient? _authManager;

    public bool isInitialized => _authManager is not null;

    public void Initialize()
    {
        var client = PlatformClients.AppleAuth;
        _authManager = client.IsCurrentPlatformSupported ? client : null;
    }

    /// <summary>The client's per-frame step, run by the hub; sign-in results are delivered from here.</summary>
    public void Pump() => _authManager?.Update();

    /// <summary>
    /// Gives 64 lowercase hex digits; "abc", for instance, gives a text starting with "ba7816bf".
    /// The case matters wherever the hash is compared as text.
    /// </summary>
    public static string GenerateNonceSHA256(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));

    public void Request(Action<string>? onSuccess, Action<string>? onError)
    {
        var client = _authManager;
        if (client is null)
        {
            onError?.Invoke("NOT INITIALIZED");
            return;
        }
        BridgeLog.Debug(debugLog, "[Apple Login] Request()");
        // A new random value for each request ties the returned token to it. Only the hash goes to
        // the client; the raw value stays in the field.
        rawNonce = Guid.NewGuid().ToString("D");
        client.LoginWithAppleId(AppleLoginOptions.IncludeFullName | AppleLoginOptions.IncludeEmail, GenerateNonceSHA256(rawNonce), null,
            credential =>
            {
                BridgeLog.Debug(debugLog, "[Apple Login] Request(): SUCCESS");
                if (credential is not AppleIdCredential apple) return;
                // The fields are filled before onSuccess runs, and that order matters: the revoke
                // routine started from that callback reads identityToken and authorizationCode
                // from them.
                userId = apple.User;
                userEmail = apple.Email;
                fulleName = apple.FullName;
                identityToken = Utf8(apple.IdentityToken);
                authorizationCode = Utf8(apple.AuthorizationCode);
                onSuccess?.Invoke(identityToken);
            },
            error =>
            {
                BridgeLog.Debug(debugLog, "[Apple Login] Request(): ERROR " + error.LocalizedFailureReason);
                onError?.Invoke(error.LocalizedFailureReason);
            });
    }

    public void RequestQuick(Action<string>? onSuccess, Action<string>? onError)
    {
        var client = _authManager;
        if (client is null)
        {
            onError?.Invoke("NOT INITIALIZED");
            return;
        }
        BridgeLog.Debug(debugLog, "[Apple Login] RequestQuick()");
        rawNonce = Guid.NewGuid().ToString("D");
        client.QuickLogin(GenerateNonceSHA256(rawNonce), null,
            credential =>
            {
                BridgeLog.Debug(debugLog, "[Apple Login] RequestQuick(): SUCCESS");
                if (credential is not AppleIdCredential apple) return;
                // Quick login asks for neither name nor email, so userEmail and fulleName keep
                // what an earlier full request stored.
                userId = apple.User;
                identityToken = Utf8(apple.IdentityToken);
                authorizationCode = Utf8(apple.AuthorizationCode);
                onSuccess?.Invoke(identityToken);
            },
            error =>
            {
                BridgeLog.Debug(debugLog, "[Apple Login] RequestQuick(): FAIL");
                onError?.Invoke(error.LocalizedFailureReason);
            });
    }

    /// <summary>A fresh full sign-in, then the revoke request posted to the Apple ID service's "/auth/revoke".</summary>
    public void RevokeToken(Component context, Action? onSuccess, Action<string>? onFail) =>
        Request(_ => context.StartRoutine(RevokeTokenCoroutine(onSuccess, onFail)), onFail);

    private IEnumerator RevokeTokenCoroutine(Action? onSuccess, Action<string>? onFail)
    {
        BridgeLog.Debug(debugLog, "[AppleLogin] RevokeTokenCoroutine()");
        var settings = PlatformClients.Settings;
        // Trailing slashes are cut so that adding "/auth/revoke" does not produce a double slash.
        var host = settings.AppleIdServiceUrl.TrimEnd('/');
        // Each value is escaped because "+", "&" and "=" have a meaning in a form body: a token
        // "a+b" is sent as "a%2Bb", where a bare "+" would be read as a space.
        var form = "client_id=" + Uri.EscapeDataString(settings.AppleClientId)
            + "&client_secret=" + Uri.EscapeDataString(identityToken)
            + "&token=" + Uri.EscapeDataString(authorizationCode);
        var send = PlatformClients.Http.SendAsync(new HttpRequestSpec("POST", host + "/auth/revoke",
            new[] { HttpHeaders.Of("Content-Type", "application/x-www-form-urlencoded") }, Encoding.UTF8.GetBytes(form), TimeSpan.FromSeconds(15)));
        yield return new WaitUntil(() => send.IsCompleted);
        // A send that threw or was cancelled becomes null, which fails the test below and ends in
        // onFail like an error answer.
        var result = send.IsCompletedSuccessfully ? send.Result : null;
        if (result is { IsSuccess: true })
        {
            BridgeLog.Debug(debugLog, "[AppleLogin] RevokeTokenCoroutine() SUCCESS");
            onSuccess?.Invoke();
        }
        else
        {
            // Covers both a missing result and a result without an error text, so onFail receives
            // a message either way.
            var error = result?.Error ?? "request failed";
            BridgeLog.Debug(debugLog, $"[AppleLogin] RevokeTokenCoroutine() FAIL\n {error}");
            onFail?.Invoke(error);
        }
    }

    /// <summary>
    /// The client delivers tokens as bytes; a missing one becomes an empty string, so the token
    /// fields are not set to null.
    /// </summary>
    private static string Utf8(byte[]? bytes) => bytes is null ? "" : Encoding.UTF8.GetString(bytes);
}

/// <summary>Social-network sign-in with read permissions; the game starts it at launch and calls none of its sign-ins.</summary>
[Serializable]
public sealed class SdkFacebook
{
    public bool debugLog;
    public List<string> permissions = new() { "public_profile", "email" };

    /// <summary>
    /// Set only by the two sign-in methods and emptied by Logout; isLoggedIn is derived from it and
    /// has no state of its own.
    /// </summary>
    public string accessToken { get; private set; } = "";

    public bool isLoggedIn => !string.IsNullOrEmpty(accessToken);

    public void Initialize(Action? onDone)
    {
        var client = PlatformClients.SocialSignIn;
        // Init is skipped when the client is already set up, and only the activation is repeated.
        // Otherwise ActivateApp waits for Init's callback, since the client is not ready before
        // that.
        if (client.IsInitialized)
        {
            client.ActivateApp();
            return;
        }
        client.Init(() =>
        {
            client.ActivateApp();
            onDone?.Invoke();
        });
    }

    public void LoginWithReadPermissions(Action<string>? onSuccess, Action<string>? onFail)
    {
        // With a token already held, nothing is requested and neither callback runs; a caller
        // should look at isLoggedIn first.
        if (!string.IsNullOrEmpty(accessToken)) return;
        BridgeLog.Debug(debugLog, "[Facebook] LoginWithReadPermissions()");
        PlatformClients.SocialSignIn.LogInWithReadPermissions(permissions, result =>
        {
            // Success needs all four: not failed, not cancelled, no error text and a token that is
            // not empty. A result without a token is thus treated as a failure even when it
            // carries no error.
            if (!result.Failed && !result.Cancelled && string.IsNullOrEmpty(result.Error) && !string.IsNullOrEmpty(result.AccessToken))
            {
                BridgeLog.Debug(debugLog, "[Facebook] LoginWithReadPermissions() SUCCESS");
                if (onSuccess is null) return;
                accessToken = result.AccessToken;
                onSuccess(accessToken);
                return;
            }
            BridgeLog.Debug(debugLog, "[Facebook] LoginWithReadPermissions() ERROR : " + result.Error);
            // Without an error text the message is "Login Canceled", which covers a cancelled
            // dialog as well as a failed result or one that has no token.
            onFail?.Invoke(string.IsNullOrEmpty(result.Error) ? "Login Canceled" : result.Error);
        });
    }

    public void RetrieveLoginStatus(Action<string>? onSuccess, Action<string>? onFail)
    {
        BridgeLog.Debug(debugLog, "[Facebook] RetrieveLoginStatus()");
        PlatformClients.SocialSignIn.RetrieveLoginStatus(result =>
        {
            // The error text is tested first because it says more than the Failed flag; a result
            // with both reports the text, and the flag alone gives "Login Failed".
            if (!string.IsNullOrEmpty(result.Error))
            {
                BridgeLog.Debug(debugLog, "[Facebook] RetrieveLoginStatus() ERROR : " + result.Error);
                onFail?.Invoke(result.Error);
            }
            else if (result.Failed)
            {
                BridgeLog.Debug(debugLog, "[Facebook] RetrieveLoginStatus() FAIL");
                onFail?.Invoke("Login Failed");
            }
            else
            {
                BridgeLog.Debug(debugLog, "[Facebook] RetrieveLoginStatus() SUCCESS");
                if (onSuccess is null) return;
                // A result without a token still counts as success here: onSuccess receives an
                // empty string and isLoggedIn stays false.
                accessToken = result.AccessToken ?? "";
                onSuccess(accessToken);
            }
        });
    }

    public void Logout()
    {
        if (string.IsNullOrEmpty(accessToken)) return;
        BridgeLog.Debug(debugLog, "[Facebook] Logout()");
        // Dropping the token turns isLoggedIn false and lets LoginWithReadPermissions ask again.
        accessToken = "";
    }
}
