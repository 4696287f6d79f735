namespace Korvane.Platform.Backend;

/// <summary>Server time, status, latest version and the temporary notice; they answer during maintenance too.</summary>
public sealed class UtilityApi
{
    private readonly BackendClient _client;

    internal UtilityApi(BackendClient client) => _client = client;

    /// <summary>{"utcTime": "2025-01-01T00:00:00.000Z"}.</summary>
    public BackendResult GetServerTime() => _client.Call(s => s.GetServerTime());

    /// <summary>{"serverStatus": "0"}: "0" open, "1" offline, "2" under maintenance.</summary>
    public BackendResult GetServerStatus() => _client.Call(s => s.GetServerStatus());

    /// <summary>{"version": "1.0.75", "type": "0"}: the latest app version and its update kind.</summary>
    public BackendResult GetLatestVersion() => _client.Call(s => s.GetLatestVersion());

    /// <summary>{"isUse": "y" or "n", "contents"}: the operator's temporary notice.</summary>
    public BackendResult GetTemporaryNotice() => _client.Call(s => s.GetTemporaryNotice());
}
