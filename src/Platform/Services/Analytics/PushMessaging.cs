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

    public LocalPushTokenSource(string folder) => _path = Path.Combine(folder, FileName);

    public string? IssuePushToken(string deviceId)
    {
        lock (_gate)
        {
            try
            {
                if (File.Exists(_path))
                {
                    var stored = (DataFolderFile.ReadAllText(_path, 4096) ?? "").Trim();
                    if (stored.Length > 0) return stored;
                }
                var token = "push-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(24));
                Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
                File.WriteAllText(_path, token);
                return token;
            }
            catch (IOException)
            {
                return null;
            }
            catch (UnauthorizedAccessException)
            {
                return null;
            }
        }
    }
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
