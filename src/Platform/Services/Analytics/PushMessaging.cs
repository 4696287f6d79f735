using Korvane.Files;
using System.Security.Cryptography;

namespace Korvane.Platform.Services.Analytics;

/// <summary>The push-messaging client: a token notice and an asynchronous token request.</summary>
public interface IPushMessagingClient
{
    /// <summary>Raised when the service hands the device a (new) registration token.</summary>
    event Action<string>? TokenReceived;

    /// <summary>The device's registration token, or none when the service has none to give.</summary>
    Task<string?> GetTokenAsync();
}

/// <summary>Where push registration tokens come from (the game backend's device registry).</summary>
public interface IPushTokenSource
{
    /// <summary>A token for this device, or none.</summary>
    string? IssuePushToken(string deviceId);
}

/// <summary>A token source of this machine alone: one random token per device, kept in the persistent-data folder.</summary>
public sealed class LocalPushTokenSource : IPushTokenSource
{
    public const string FileName = "push_token.txt";
    private readonly string _path;
    private readonly object _gate = new();

    private readonly Action<string>? _warn;
    private bool _told;

    /// <param name="warn">Told once of a token file that cannot be used, naming it (no token is then given).</param>
    public LocalPushTokenSource(string folder, Action<string>? warn = null)
    {
        _path = Path.Combine(folder, FileName);
        _warn = warn;
    }

    public string? IssuePushToken(string deviceId)
    {
        lock (_gate)
        {
            try
            {
                var stored = (DataFolderFile.ReadAllText(_path, 4096) ?? "").Trim();
                if (IsToken(stored)) return stored;
                // A text this source did not write (a damaged file) is no token: a new one takes its place.
                if (stored.Length > 0) ServiceFile.Unusable(_path, "it holds no push token", "PushMessaging", "a new token is made", _warn);
                var token = "push-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(24));
                Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
                AtomicFile.WriteAllText(_path, token);
                return token;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Told once: the game asks for the token at each start of push messaging.
                if (!_told) ServiceFile.Unusable(_path, ex.Message, "PushMessaging", "no push token is given", _warn);
                _told = true;
                return null;
            }
        }
    }

    /// <summary>A token as this source writes it: "push-" and 48 lower-case hex digits.</summary>
    private static bool IsToken(string text) =>
        text.Length == 53 && text.StartsWith("push-", StringComparison.Ordinal) && text.AsSpan(5).ContainsAnyExcept("0123456789abcdef") is false;
}

/// <summary>Push messaging on top of a token source: the first request yields the token and raises the notice.</summary>
public sealed class LocalPushMessagingClient : IPushMessagingClient
{
    private readonly IPushTokenSource _source;
    private readonly string _deviceId;
    private readonly NoticeDispatcher _dispatch;

    public LocalPushMessagingClient(IPushTokenSource source, string deviceId, NoticeDispatcher? dispatch = null)
    {
        _source = source;
        _deviceId = deviceId;
        _dispatch = dispatch ?? Dispatch.Inline;
    }

    public event Action<string>? TokenReceived;

    public Task<string?> GetTokenAsync()
    {
        var token = _source.IssuePushToken(_deviceId);
        if (!string.IsNullOrEmpty(token))
        {
            var handlers = TokenReceived;
            if (handlers is not null) _dispatch(() => handlers(token));
        }
        return Task.FromResult(string.IsNullOrEmpty(token) ? null : token);
    }
}
