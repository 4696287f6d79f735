using Korvane.Files;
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

    /// <summary>Longest clock offset the settings may give: ten years either way.</summary>
    public const double MaxServerTimeOffsetSeconds = 10 * 365.25 * 24 * 3600;

    /// <summary>
    /// Puts every value outside what the service can work with back to its default, and says so in one line
    /// per value naming it, the value and the range. A clock offset of 1e300 would otherwise throw at every
    /// reading of the server time, and the start-up would wait for ever for its first answer.
    /// </summary>
    public List<string> KeepInRange()
    {
        var problems = new List<string>();
        var defaults = new BackendConfigValues();
        LatestVersion = Text("latestVersion", LatestVersion, defaults.LatestVersion, 1, 32);
        VersionType = (int)Whole("versionType", VersionType, defaults.VersionType, 0, 2);
        ServerStatus = (int)Whole("serverStatus", ServerStatus, defaults.ServerStatus, 0, 2);
        ServerTimeOffsetSeconds = Real("serverTimeOffsetSeconds", ServerTimeOffsetSeconds, defaults.ServerTimeOffsetSeconds,
            -MaxServerTimeOffsetSeconds, MaxServerTimeOffsetSeconds);
        TemporaryNotice = Text("temporaryNotice", TemporaryNotice, defaults.TemporaryNotice, 0, 2000);
        DefaultServerKind = Text("defaultServerKind", DefaultServerKind, defaults.DefaultServerKind, 1, 16);
        DefaultServerNum = (int)Whole("defaultServerNum", DefaultServerNum, defaults.DefaultServerNum, 1, 99_999);
        if (Servers is null || Servers.Count is 0 or > 1000 || Servers.Any(s => s is null || s.Length is 0 or > 32))
        {
            problems.Add($"servers must list 1 to 1000 names of 1 to 32 characters; the default {string.Join(", ", defaults.Servers)} is used");
            Servers = defaults.Servers;
        }
        MaxGuildContribution = Whole("maxGuildContribution", MaxGuildContribution, defaults.MaxGuildContribution, 1, 1_000_000_000_000);
        MaxGuildMembers = (int)Whole("maxGuildMembers", MaxGuildMembers, defaults.MaxGuildMembers, 1, 1000);
        MaxDatabaseMegabytes = Real("maxDatabaseMegabytes", MaxDatabaseMegabytes, defaults.MaxDatabaseMegabytes, 0, 1024 * 1024);
        return problems;

        long Whole(string name, long value, long fallback, long min, long max)
        {
            if (value >= min && value <= max) return value;
            problems.Add($"{name} {value} is out of range ({min} to {max}); the default {fallback} is used");
            return fallback;
        }

        double Real(string name, double value, double fallback, double min, double max)
        {
            if (double.IsFinite(value) && value >= min && value <= max) return value;
            problems.Add($"{name} {value.ToString(System.Globalization.CultureInfo.InvariantCulture)} is out of range ({min.ToString(System.Globalization.CultureInfo.InvariantCulture)} to {max.ToString(System.Globalization.CultureInfo.InvariantCulture)}); the default {fallback.ToString(System.Globalization.CultureInfo.InvariantCulture)} is used");
            return fallback;
        }

        string Text(string name, string? value, string fallback, int min, int max)
        {
            if (value is not null && value.Length >= min && value.Length <= max) return value;
            problems.Add($"{name} must hold {min} to {max} characters (it holds {(value is null ? "none" : value.Length.ToString(System.Globalization.CultureInfo.InvariantCulture))}); the default \"{fallback}\" is used");
            return fallback;
        }
    }
}

internal sealed class BackendConfig
{
    public const string FileName = "backend-config.json";

    /// <summary>The most the settings file may hold; a larger one (or a pipe or device in its place) is not read.</summary>
    private const int MaxFileBytes = 1024 * 1024;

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
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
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
            var text = DataFolderFile.ReadAllText(_path, MaxFileBytes) ?? "{}";
            var values = JsonSerializer.Deserialize<BackendConfigValues>(text) ?? new BackendConfigValues();
            foreach (var problem in values.KeepInRange())
            {
                _log(BackendLogLevel.Warning, $"[Backend] {FileName}: {problem}");
            }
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
