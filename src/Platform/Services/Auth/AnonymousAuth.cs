using Korvane.Files;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace Korvane.Platform.Services.Auth;

/// <summary>A signed-in user of the anonymous sign-in service.</summary>
public interface IAuthUser
{
    string UserId { get; }

    /// <summary>An ID token naming the user; a new one when <paramref name="forceRefresh"/> is set or the last has expired.</summary>
    Task<string> GetIdTokenAsync(bool forceRefresh);
}

/// <summary>The anonymous sign-in client the game log uses for its bearer ID token.</summary>
public interface IAnonymousAuthClient
{
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>The signed-in user, or none.</summary>
    IAuthUser? CurrentUser { get; }

    Task<IAuthUser> SignInAnonymouslyAsync();
}

/// <summary>Who makes anonymous accounts and their ID tokens (the game backend's auth service).</summary>
public interface IIdTokenIssuer
{
    string CreateAnonymousUser();
    (string Token, DateTime ExpiresUtc) IssueIdToken(string userId);
}

/// <summary>
/// Issues ID tokens of this machine: compact HMAC-SHA-256 web tokens whose key is made once and kept
/// in the persistent-data folder. <see cref="Verify"/> lets a local ingest check them.
/// </summary>
public sealed class LocalIdTokenIssuer : IIdTokenIssuer
{
    public const string KeyFileName = "auth_signing.key";
    private readonly byte[] _key;

    public LocalIdTokenIssuer(string folder, TimeSpan? lifetime = null)
    {
        Lifetime = lifetime ?? TimeSpan.FromHours(1);
        _key = LoadOrCreateKey(Path.Combine(folder, KeyFileName));
    }

    public TimeSpan Lifetime { get; }

    public string CreateAnonymousUser() => "anon-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(10));

    public (string Token, DateTime ExpiresUtc) IssueIdToken(string userId)
    {
        var now = DateTimeOffset.UtcNow;
        var expires = now + Lifetime;
        var header = Base64Url(Encoding.UTF8.GetBytes("{\"alg\":\"HS256\",\"typ\":\"JWT\"}"));
        var payload = Base64Url(Encoding.UTF8.GetBytes(new JsonObject
        {
            ["sub"] = userId,
            ["iat"] = now.ToUnixTimeSeconds(),
            ["exp"] = expires.ToUnixTimeSeconds(),
            ["jti"] = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8)),
        }.ToJsonString()));
        var input = header + "." + payload;
        return (input + "." + Base64Url(HMACSHA256.HashData(_key, Encoding.UTF8.GetBytes(input))), expires.UtcDateTime);
    }

    /// <summary>The user id of a token this issuer signed and that has not expired, else none.</summary>
    public string? Verify(string token)
    {
        var parts = token.Split('.');
        if (parts.Length != 3) return null;
        var expected = Base64Url(HMACSHA256.HashData(_key, Encoding.UTF8.GetBytes(parts[0] + "." + parts[1])));
        if (!CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(expected), Encoding.ASCII.GetBytes(parts[2]))) return null;
        try
        {
            var json = JsonNode.Parse(Encoding.UTF8.GetString(FromBase64Url(parts[1])));
            var exp = json?["exp"]?.GetValue<long>() ?? 0;
            if (exp < DateTimeOffset.UtcNow.ToUnixTimeSeconds()) return null;
            return json?["sub"]?.GetValue<string>();
        }
        catch (Exception ex) when (ex is FormatException or System.Text.Json.JsonException or InvalidOperationException)
        {
            return null;
        }
    }

    internal static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static byte[] FromBase64Url(string text)
    {
        var s = text.Replace('-', '+').Replace('_', '/');
        return Convert.FromBase64String(s.PadRight(s.Length + (4 - s.Length % 4) % 4, '='));
    }

    private static byte[] LoadOrCreateKey(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                var stored = Convert.FromBase64String((DataFolderFile.ReadAllText(path, 4096) ?? "").Trim());
                if (stored.Length >= 32) return stored;
            }
            var key = RandomNumberGenerator.GetBytes(32);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, Convert.ToBase64String(key));
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            return key;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException)
        {
            return RandomNumberGenerator.GetBytes(32);
        }
    }
}

/// <summary>
/// Anonymous sign-in of this machine: the account id is kept in "anonymous_user.txt" of the
/// persistent-data folder, so a restart finds the same user; tokens come from the issuer.
/// </summary>
public sealed class LocalAnonymousAuthClient : IAnonymousAuthClient
{
    public const string UserFileName = "anonymous_user.txt";

    private readonly IIdTokenIssuer _issuer;
    private readonly string _userPath;
    private readonly object _gate = new();
    private readonly List<string> _issued = new();
    private LocalUser? _user;

    public LocalAnonymousAuthClient(string folder, IIdTokenIssuer issuer)
    {
        _issuer = issuer;
        _userPath = Path.Combine(folder, UserFileName);
        try
        {
            if (File.Exists(_userPath))
            {
                var id = (DataFolderFile.ReadAllText(_userPath, 4096) ?? "").Trim();
                if (id.Length > 0) _user = new LocalUser(this, id);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _user = null;
        }
    }

    /// <summary>What the dependency check answers.</summary>
    public DependencyStatus Status { get; set; } = DependencyStatus.Available;

    /// <summary>When false, anonymous sign-in is refused (the project does not allow it).</summary>
    public bool AllowAnonymous { get; set; } = true;

    /// <summary>Every token handed out, oldest first.</summary>
    public IReadOnlyList<string> IssuedTokens { get { lock (_gate) return _issued.ToArray(); } }

    public IAuthUser? CurrentUser { get { lock (_gate) return _user; } }

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(Status);

    public Task<IAuthUser> SignInAnonymouslyAsync()
    {
        if (!AllowAnonymous)
            return Task.FromException<IAuthUser>(new InvalidOperationException("Anonymous sign-in is not enabled for this project."));
        lock (_gate)
        {
            if (_user is null)
            {
                _user = new LocalUser(this, _issuer.CreateAnonymousUser());
                try
                {
                    Directory.CreateDirectory(Path.GetDirectoryName(_userPath)!);
                    File.WriteAllText(_userPath, _user.UserId);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    // The user lives for this run only; a new one is made next time.
                }
            }
            return Task.FromResult<IAuthUser>(_user);
        }
    }

    /// <summary>Signs out, forgetting the stored user.</summary>
    public void SignOut()
    {
        lock (_gate)
        {
            _user = null;
            try { File.Delete(_userPath); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private sealed class LocalUser : IAuthUser
    {
        private readonly LocalAnonymousAuthClient _owner;
        private string? _token;
        private DateTime _expires;

        public LocalUser(LocalAnonymousAuthClient owner, string id)
        {
            _owner = owner;
            UserId = id;
        }

        public string UserId { get; }

        public Task<string> GetIdTokenAsync(bool forceRefresh)
        {
            lock (_owner._gate)
            {
                if (forceRefresh || _token is null || DateTime.UtcNow >= _expires.AddMinutes(-1))
                {
                    (_token, _expires) = _owner._issuer.IssueIdToken(UserId);
                    _owner._issued.Add(_token);
                }
                return Task.FromResult(_token);
            }
        }
    }
}
