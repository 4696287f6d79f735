using Korvane.Files;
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
    /// <remarks>
    /// A credential that signed in is kept as its last good copy (in "backend-guest.last-good"); when the
    /// credential in use is missing or damaged and the account refuses it, the copy is tried and, when it
    /// signs in, put back in its place (the damaged one kept as ".damaged").
    /// </remarks>
    public BackendResult GuestLogin(string deviceId)
    {
        var secret = ReadGuestSecret(deviceId);
        var result = SignIn(s => (s.GuestLogin(deviceId, secret, out var session), session));
        if (!result.IsSuccess && result.StatusCode == "401" && ReadKeptSecret(deviceId) is { Length: > 0 } kept && kept != secret)
        {
            var again = SignIn(s => (s.GuestLogin(deviceId, kept, out var session), session));
            if (again.IsSuccess)
            {
                RestoreKeptSecret(deviceId, kept);
                result = again;
            }
        }
        if (result.IsSuccess)
        {
            RecordDeviceId(deviceId);
            KeepGoodCredential(deviceId);
        }
        return result;
    }

    /// <summary>The answer of a guest sign-in whose credential on this device does not sign in its account.</summary>
    public static bool IsGuestCredentialRefused(BackendResult result) =>
        result.StatusCode == "401" && result.Message == GuestCredentialMismatch;

    internal const string GuestCredentialMismatch = "The guest credential of this device does not match its account";

    /// <summary>
    /// The device id of the one guest credential kept in the folder (recorded beside its secret), so that a
    /// damaged device id file can be put right; null when there is none, more than one, or the record does
    /// not match its credential.
    /// </summary>
    public static string? FindGuestDeviceId(string persistentDataPath)
    {
        var found = GuestDeviceIds(persistentDataPath);
        return found.Count == 1 ? found.First() : null;
    }

    /// <summary>
    /// The device ids of the guest credentials kept in the folder (each recorded beside its secret when its
    /// account signed in on this device); empty when there are none or the folder cannot be read.
    /// </summary>
    public static IReadOnlySet<string> GuestDeviceIds(string persistentDataPath)
    {
        try
        {
            var found = new HashSet<string>(StringComparer.Ordinal);
            foreach (var folder in new[] { Path.Combine(persistentDataPath, CredentialFolder), Path.Combine(persistentDataPath, KeptCredentialFolder) })
            {
                if (!Directory.Exists(folder))
                {
                    continue;
                }
                foreach (var record in Directory.EnumerateFiles(folder, "*.device"))
                {
                    var id = (DataFolderFile.ReadAllText(record, MaxCredentialFileBytes) ?? "").Trim();
                    var name = Path.GetFileNameWithoutExtension(record);
                    if (IsUsableDeviceId(id) && name == CredentialName(id) && File.Exists(Path.Combine(folder, name + ".secret")))
                    {
                        found.Add(id);
                    }
                }
            }
            return found;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new HashSet<string>();
        }
    }

    /// <summary>True when the folder keeps a guest credential (in use or its last good copy) of that device id.</summary>
    public static bool HoldsGuestCredential(string persistentDataPath, string deviceId) =>
        File.Exists(Path.Combine(persistentDataPath, CredentialFolder, CredentialName(deviceId) + ".secret"))
        || File.Exists(Path.Combine(persistentDataPath, KeptCredentialFolder, CredentialName(deviceId) + ".secret"));

    /// <summary>{"players": n}: how many accounts of people (not the seeded bots) the folder's database holds; no sign-in needed.</summary>
    public BackendResult GetPlayerCount() => _client.Call(s => s.GetPlayerCount());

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

    private const string CredentialFolder = "backend-guest";

    /// <summary>The most a credential or device record file may hold; more (or a pipe or device in its place) is damage.</summary>
    private const int MaxCredentialFileBytes = 4096;
    private const string KeptCredentialFolder = "backend-guest.last-good";

    /// <summary>What the service takes as a device id, as the device stores it (at least 16 characters).</summary>
    private static bool IsUsableDeviceId(string id) =>
        id.Length is >= 16 and <= 128 && !id.Any(c => char.IsControl(c) || char.IsWhiteSpace(c) || char.IsSurrogate(c));

    private string KeptSecretPath(string deviceId) =>
        Path.Combine(_client.Options.PersistentDataPath, KeptCredentialFolder, CredentialName(deviceId) + ".secret");

    private string? ReadKeptSecret(string deviceId)
    {
        try
        {
            var path = KeptSecretPath(deviceId);
            return DataFolderFile.ReadAllText(path, MaxCredentialFileBytes)?.Trim();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Keeps the credential that just signed in (and its device record) as the last good copy, where either file
    /// differs; a kept file that cannot be used (a folder or a pipe in its place) or holds what the game did not
    /// write is told by its name.
    /// </summary>
    private void KeepGoodCredential(string deviceId)
    {
        var secret = ReadGuestSecret(deviceId);
        if (string.IsNullOrEmpty(secret))
        {
            return;
        }
        var keptSecret = KeptSecretPath(deviceId);
        var keptDevice = Path.ChangeExtension(keptSecret, ".device");
        var secretKept = Holds(keptSecret, secret, "the last good copy of the guest credential", text => Secrets.IsRandomToken(text));
        var deviceKept = Holds(keptDevice, deviceId, "the device record of the guest credential's last good copy", _ => false);
        var writing = keptSecret;
        try
        {
            if (!secretKept) WritePrivate(keptSecret, secret);
            writing = keptDevice;
            if (!deviceKept) WritePrivate(keptDevice, deviceId);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _client.Log(BackendLogLevel.Warning, $"[Backend] the last good copy of the guest credential could not be kept ({writing}): " + ex.Message);
        }
    }

    /// <summary>
    /// True when the file holds the text. Otherwise false, told naming the file when it is no regular file or
    /// cannot be read, or holds a text the game would not write there (<paramref name="mayHold"/> false).
    /// </summary>
    private bool Holds(string path, string text, string what, Func<string, bool> mayHold)
    {
        var kind = DataFolderFile.KindOf(path);
        if (kind == DataFolderFile.Kind.Missing)
        {
            return false;
        }
        string? held;
        try
        {
            held = DataFolderFile.ReadAllText(path, MaxCredentialFileBytes)?.Trim();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _client.Log(BackendLogLevel.Warning, $"[Backend] {what} ({path}) cannot be used ({ex.Message}); it is written again");
            return false;
        }
        if (held == text)
        {
            return true;
        }
        if (!string.IsNullOrEmpty(held) && !mayHold(held))
        {
            _client.Log(BackendLogLevel.Warning, $"[Backend] {what} ({path}) holds what the game did not write there; it is written again");
        }
        return false;
    }

    private void RestoreKeptSecret(string deviceId, string kept)
    {
        var path = GuestSecretPath(deviceId);
        try
        {
            if (File.Exists(path)) File.Move(path, path + ".damaged", overwrite: true);
            else if (Directory.Exists(path)) Directory.Move(path, path + ".damaged-" + DateTime.UtcNow.Ticks);
            WritePrivate(path, kept);
            _client.Log(BackendLogLevel.Warning,
                $"[Backend] the guest credential of this device ({path}) was missing or damaged; its last good copy signed in and was put back");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _client.Log(BackendLogLevel.Warning, "[Backend] the guest credential's last good copy signed in but could not be put back: " + ex.Message);
        }
    }

    /// <summary>Writes a file readable by the user alone, through a temporary file.</summary>
    private static void WritePrivate(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = path + ".tmp";
        File.WriteAllText(temp, text);
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(temp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        File.Move(temp, path, overwrite: true);
    }

    private static string CredentialName(string deviceId) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(deviceId ?? "")))[..32];

    private string GuestSecretPath(string deviceId) =>
        Path.Combine(_client.Options.PersistentDataPath, CredentialFolder, CredentialName(deviceId) + ".secret");

    /// <summary>Keeps the device id beside its credential (user-only), so that a damaged device id file can be put right.</summary>
    private void RecordDeviceId(string deviceId)
    {
        var path = Path.ChangeExtension(GuestSecretPath(deviceId), ".device");
        try
        {
            var held = DataFolderFile.ReadAllText(path, MaxCredentialFileBytes)?.Trim();
            if (held == deviceId)
            {
                return;
            }
            // The record is named by the device id's hash: any other text in it is damage, not another device.
            if (!string.IsNullOrEmpty(held))
            {
                _client.Log(BackendLogLevel.Warning, $"[Backend] the device record beside the guest credential ({path}) holds what the game did not write there; it is written again");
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
            _client.Log(BackendLogLevel.Warning, $"[Backend] the device id could not be kept beside the guest credential ({path}): " + ex.Message);
        }
    }

    private string? ReadGuestSecret(string deviceId)
    {
        var path = GuestSecretPath(deviceId);
        try
        {
            return DataFolderFile.ReadAllText(path, MaxCredentialFileBytes)?.Trim();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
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
        if (ReadKeptSecret(deviceId) is { Length: > 0 } kept)
        {
            // The credential went missing: its last good copy takes its place rather than a new one the account would refuse.
            RestoreKeptSecret(deviceId, kept);
            return kept;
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
