using System.Text.Json;
using System.Text.Json.Serialization;

namespace Korvane.Platform.Backend.Service;

/// <summary>
/// Operator settings of the embedded service, kept in "backend-config.json" in the
/// persistent-data folder (written with defaults when missing, re-read when it changes).
/// </summary>
internal sealed class BackendConfigValues
{
    [JsonPropertyName("latestVersion")] public string LatestVersion { get; set; } = "1.0.75";

    /// <summary>The update kind sent with the latest version (0 none, 1 optional, 2 forced).</summary>
    [JsonPropertyName("versionType")] public int VersionType { get; set; }

    /// <summary>0 open, 1 offline, 2 under maintenance (every call then answers "503").</summary>
    [JsonPropertyName("serverStatus")] public int ServerStatus { get; set; }

    [JsonPropertyName("serverTimeOffsetSeconds")] public double ServerTimeOffsetSeconds { get; set; }

    /// <summary>Text of the temporary notice shown with a maintenance dialog; empty for none.</summary>
    [JsonPropertyName("temporaryNotice")] public string TemporaryNotice { get; set; } = "";

    /// <summary>The server the seeded bots belong to.</summary>
    [JsonPropertyName("defaultServerKind")] public string DefaultServerKind { get; set; } = "GO";

    [JsonPropertyName("defaultServerNum")] public int DefaultServerNum { get; set; } = 110;

    /// <summary>
    /// The servers the service runs, as "KIND_NUMBER" (107 and above; the servers below 107 share one
    /// group): each has its leaderboards. What players write in their rows never adds one.
    /// </summary>
    [JsonPropertyName("servers")] public List<string> Servers { get; set; } = ["GO_110"];

    /// <summary>Upper bound of one guild goods contribution.</summary>
    [JsonPropertyName("maxGuildContribution")] public long MaxGuildContribution { get; set; } = 10_000_000;

    /// <summary>Hard cap of members per guild (the game applies its own, level-based limit).</summary>
    [JsonPropertyName("maxGuildMembers")] public int MaxGuildMembers { get; set; } = 100;

    /// <summary>The most the database may grow to, in MiB (0: as far as the disk allows); a write past it is refused as on a full disk.</summary>
    [JsonPropertyName("maxDatabaseMegabytes")] public double MaxDatabaseMegabytes { get; set; }
}

internal sealed class BackendConfig
{
    public const string FileName = "backend-config.json";

    private static readonly JsonSerializerOptions JsonOptions = new() { WriteIndented = true };

    private readonly string _path;
    private readonly Action<BackendLogLevel, string> _log;
    private readonly object _gate = new();
    private BackendConfigValues _values = new();
    private DateTime _loadedWriteTime = DateTime.MinValue;
    private long _lastCheckTicks;

    public BackendConfig(string persistentDataPath, Action<BackendLogLevel, string> log)
    {
        _path = Path.Combine(persistentDataPath, FileName);
        _log = log;
        if (!File.Exists(_path))
        {
            try
            {
                Directory.CreateDirectory(persistentDataPath);
                var temp = _path + ".tmp";
                File.WriteAllText(temp, JsonSerializer.Serialize(_values, JsonOptions));
                File.Move(temp, _path, overwrite: true);
            }
            catch (IOException ex)
            {
                _log(BackendLogLevel.Warning, $"[Backend] could not write {FileName}: {ex.Message}; using defaults");
            }
        }
        Reload(force: true);
    }

    public BackendConfigValues Current
    {
        get
        {
            Reload(force: false);
            lock (_gate)
            {
                return _values;
            }
        }
    }

    private void Reload(bool force)
    {
        var now = Environment.TickCount64;
        lock (_gate)
        {
            if (!force && now - _lastCheckTicks < 250)
            {
                return;
            }
            _lastCheckTicks = now;
        }
        try
        {
            var writeTime = File.Exists(_path) ? File.GetLastWriteTimeUtc(_path) : DateTime.MinValue;
            lock (_gate)
            {
                if (!force && writeTime == _loadedWriteTime)
                {
                    return;
                }
            }
            if (writeTime == DateTime.MinValue)
            {
                return;
            }
            var values = JsonSerializer.Deserialize<BackendConfigValues>(File.ReadAllText(_path)) ?? new BackendConfigValues();
            lock (_gate)
            {
                _values = values;
                _loadedWriteTime = writeTime;
            }
        }
        catch (Exception ex) when (ex is IOException or JsonException or UnauthorizedAccessException)
        {
            _log(BackendLogLevel.Warning, $"[Backend] {FileName} could not be read ({ex.Message}); keeping the previous settings");
        }
    }
}
