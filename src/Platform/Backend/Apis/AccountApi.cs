using System.Security.Cryptography;
using System.Text;
using Korvane.Platform.Backend.Service;

namespace Korvane.Platform.Backend;

public enum FederationKind
{
    Google,
    Apple,
    Facebook,
}

/// <summary>
/// Accounts: guest accounts bound to this device, custom accounts, nicknames, the user info,
/// logout, withdrawal and the token refresh.
/// A guest account is secured by a random secret that only this device holds (in the
/// persistent-data folder); the service stores a hash of it. The device id is the account's name,
/// never its password.
/// </summary>
public sealed class AccountApi
{
    private readonly BackendClient _client;

    internal AccountApi(BackendClient client) => _client = client;

    /// <summary>Signs up a guest account for the device and signs it in; "409" when the device has an account already.</summary>
    public BackendResult GuestSignUp(string deviceId)
    {
        string secret;
        try
        {
            secret = LoadOrCreateGuestSecret(deviceId);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return BackendResult.Internal("The guest credential could not be stored: " + ex.Message);
        }
        return SignIn(s => (s.GuestSignUp(deviceId, secret, out var session), session));
    }

    /// <summary>Signs in the device's guest account with the secret this device holds.</summary>
    public BackendResult GuestLogin(string deviceId)
    {
        var secret = ReadGuestSecret(deviceId);
        var result = SignIn(s => (s.GuestLogin(deviceId, secret, out var session), session));
        if (result.IsSuccess)
        {
            RecordDeviceId(deviceId);
        }
        return result;
    }

    /// <summary>
    /// The device id of the one guest credential kept in the folder (recorded beside its secret), so that a
    /// damaged device id file can be put right; null when there is none, more than one, or the record does
    /// not match its credential.
    /// </summary>
    public static string? FindGuestDeviceId(string persistentDataPath)
    {
        var folder = Path.Combine(persistentDataPath, "backend-guest");
        try
        {
            if (!Directory.Exists(folder))
            {
                return null;
            }
            var found = new List<string>();
            foreach (var record in Directory.EnumerateFiles(folder, "*.device"))
            {
                var id = File.ReadAllText(record).Trim();
                var name = Path.GetFileNameWithoutExtension(record);
                if (id.Length >= 16 && name == CredentialName(id) && File.Exists(Path.Combine(folder, name + ".secret")))
                {
                    found.Add(id);
                }
            }
            return found.Count == 1 ? found[0] : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public BackendResult CustomSignUp(string id, string password) =>
        SignIn(s => (s.CustomSignUp(id, password, out var session), session));

    public BackendResult CustomLogin(string id, string password) =>
        SignIn(s => (s.CustomLogin(id, password, out var session), session));

    /// <summary>Google, Apple and Facebook sign-in do not exist on desktop: always a failure with a message saying so.</summary>
    public BackendResult FederationSignIn(string token, FederationKind kind, string extra) =>
        BackendResult.Fail("400", "NotSupported", BackendMessages.FederationUnavailable);

    /// <summary>Linking a guest account to Google or Apple is not available on desktop.</summary>
    public BackendResult ChangeCustomToFederation(string token, FederationKind kind) =>
        BackendResult.Fail("400", "NotSupported", BackendMessages.FederationUnavailable);

    /// <summary>{"row": {"gamerId", "inDate", "nickname", "subscriptionType", ...}} of the signed-in account.</summary>
    public BackendResult GetUserInfo() => _client.Call((s, token) => s.GetUserInfo(token));

    public BackendResult CreateNickname(string nickname) => Nickname(nickname, create: true);

    public BackendResult UpdateNickname(string nickname) => Nickname(nickname, create: false);

    /// <summary>{"row": {"inDate", "nickname"}} of the player with that nickname; "404" when none.</summary>
    public BackendResult GetUserInfoByNickname(string nickname) => _client.Call((s, token) => s.GetUserInfoByNickname(token, nickname));

    public BackendResult Logout()
    {
        var result = _client.Call((s, token) => s.Logout(token));
        if (result.IsSuccess)
        {
            _client.Notification.Disconnect();
            _client.SetSession(null);
        }
        return result;
    }

    /// <summary>Deletes the account and everything it owns; the guest credential on this device goes too.</summary>
    public BackendResult WithdrawAccount(string? deviceId = null)
    {
        var result = _client.Call((s, token) => s.Withdraw(token));
        if (result.IsSuccess)
        {
            _client.Notification.Disconnect();
            _client.SetSession(null);
            if (deviceId is not null)
            {
                try
                {
                    File.Delete(GuestSecretPath(deviceId));
                }
                catch (IOException ex)
                {
                    _client.Log(BackendLogLevel.Warning, "[Backend] the guest credential could not be removed: " + ex.Message);
                }
            }
        }
        return result;
    }

    /// <summary>Renews the access token. The message is "bad refreshToken" when the account signed in on another device since.</summary>
    public BackendResult RefreshToken()
    {
        var refresh = _client.RefreshTokenText;
        return _client.Call(s =>
        {
            var result = s.RefreshToken(refresh, out var session);
            if (result.IsSuccess && session is not null)
            {
                _client.SetSession(session);
            }
            return result;
        });
    }

    private BackendResult Nickname(string nickname, bool create)
    {
        var result = _client.Call((s, token) => s.SetNickname(token, nickname, create));
        if (result.IsSuccess)
        {
            _client.SetNickname(nickname);
        }
        return result;
    }

    private BackendResult SignIn(Func<BackendService, (BackendResult Result, SessionInfo? Session)> signIn) => _client.Call(s =>
    {
        var (result, session) = signIn(s);
        if (result.IsSuccess && session is not null)
        {
            _client.SetSession(session);
        }
        return result;
    });

    private static string CredentialName(string deviceId) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(deviceId ?? "")))[..32];

    private string GuestSecretPath(string deviceId) =>
        Path.Combine(_client.Options.PersistentDataPath, "backend-guest", CredentialName(deviceId) + ".secret");

    /// <summary>Keeps the device id beside its credential (user-only), so that a damaged device id file can be put right.</summary>
    private void RecordDeviceId(string deviceId)
    {
        var path = Path.ChangeExtension(GuestSecretPath(deviceId), ".device");
        try
        {
            if (File.Exists(path) && File.ReadAllText(path).Trim() == deviceId)
            {
                return;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var temp = path + ".tmp";
            File.WriteAllText(temp, deviceId);
            if (!OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(temp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _client.Log(BackendLogLevel.Warning, "[Backend] the device id could not be kept beside the guest credential: " + ex.Message);
        }
    }

    private string? ReadGuestSecret(string deviceId)
    {
        var path = GuestSecretPath(deviceId);
        try
        {
            return File.Exists(path) ? File.ReadAllText(path).Trim() : null;
        }
        catch (IOException)
        {
            return null;
        }
    }

    private string LoadOrCreateGuestSecret(string deviceId)
    {
        if (ReadGuestSecret(deviceId) is { Length: > 0 } existing)
        {
            return existing;
        }
        var path = GuestSecretPath(deviceId);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var secret = Secrets.RandomToken(32);
        var temp = path + ".tmp";
        File.WriteAllText(temp, secret);
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(temp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        File.Move(temp, path, overwrite: true);
        RecordDeviceId(deviceId);
        return secret;
    }
}
