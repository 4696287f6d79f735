using System.Text.Json;

namespace Korvane.Platform.Services.Analytics;

/// <summary>One named parameter of an analytics event: a text, an integer, or no value at all.</summary>
public readonly record struct AnalyticsParameter(string Name, string? Text, long? Integer)
{
    public static AnalyticsParameter OfText(string name, string? text) => new(name, text ?? "", null);
    public static AnalyticsParameter OfInteger(string name, long value) => new(name, null, value);
    public static AnalyticsParameter WithoutValue(string name) => new(name, null, null);

    public bool HasValue => Text is not null || Integer is not null;

    public override string ToString() => Integer is { } i ? $"{Name}={i}" : $"{Name}={Text}";
}

/// <summary>One event as the analytics client received it.</summary>
public sealed record AnalyticsEvent(DateTime UtcTime, string Name, string UserId, IReadOnlyList<AnalyticsParameter> Parameters)
{
    public AnalyticsParameter? Find(string name)
    {
        foreach (var p in Parameters)
            if (p.Name == name) return p;
        return null;
    }
}

/// <summary>The analytics-events client: a readiness check, a user id and named events with parameters.</summary>
public interface IAnalyticsClient
{
    Task<DependencyStatus> CheckAndFixDependenciesAsync();
    void SetUserId(string userId);
    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);
}

/// <summary>
/// Local analytics: every event becomes one JSON line of "analytics_events.jsonl" in the
/// persistent-data folder, written as it is logged; nothing of it stays in memory. The file is rotated
/// at <see cref="MaxFileBytes"/> (the older lines move to "analytics_events.jsonl.1"), and a line that
/// cannot be written is dropped and counted (<see cref="FailedWrites"/>), never failing the caller.
/// </summary>
public sealed class LocalAnalyticsClient : IAnalyticsClient
{
    public const string FileName = "analytics_events.jsonl";

    /// <summary>The size at which the events file is rotated.</summary>
    public const long DefaultMaxFileBytes = 1024 * 1024;

    private readonly JsonLinesFile _file;
    private readonly object _gate = new();
    private string _userId = "";

    public LocalAnalyticsClient(string folder, long maxFileBytes = DefaultMaxFileBytes) =>
        _file = new JsonLinesFile(Path.Combine(folder, FileName), maxFileBytes);

    /// <summary>What the readiness check answers.</summary>
    public DependencyStatus Status { get; set; } = DependencyStatus.Available;

    public string FilePath => _file.FilePath;

    public long MaxFileBytes => _file.MaxBytes;

    /// <summary>The events that could not be written.</summary>
    public int FailedWrites => _file.FailedWrites;

    /// <summary>Told once, of the first event that could not be written.</summary>
    public Action<string>? WriteFailed { get => _file.WriteFailed; set => _file.WriteFailed = value; }

    public string UserId { get { lock (_gate) return _userId; } }

    /// <summary>The events the file holds (the rotated-out older ones first), read back from it.</summary>
    public IReadOnlyList<AnalyticsEvent> Events => _file.ReadAll(withOlder: true).Select(FromLine).ToList();

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(Status);

    public void SetUserId(string userId)
    {
        lock (_gate) _userId = userId ?? "";
    }

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        var time = DateTime.UtcNow;
        var user = UserId;
        _file.Append(w =>
        {
            w.WriteString("t", time.ToString("O"));
            w.WriteString("user", user);
            w.WriteString("name", name);
            w.WriteStartArray("params");
            foreach (var p in parameters)
            {
                w.WriteStartObject();
                w.WriteString("k", p.Name);
                if (p.Integer is { } i) w.WriteNumber("i", i);
                else if (p.Text is not null) w.WriteString("v", p.Text);
                else w.WriteNull("v");
                w.WriteEndObject();
            }
            w.WriteEndArray();
        });
    }

    /// <summary>The events stored in the file (also those of earlier runs), without the rotated-out older ones.</summary>
    public IReadOnlyList<JsonElement> ReadFile() => _file.ReadAll();

    private static AnalyticsEvent FromLine(JsonElement line)
    {
        var parameters = new List<AnalyticsParameter>();
        if (line.TryGetProperty("params", out var list) && list.ValueKind == JsonValueKind.Array)
        {
            foreach (var p in list.EnumerateArray())
            {
                var key = p.TryGetProperty("k", out var k) ? k.GetString() ?? "" : "";
                if (p.TryGetProperty("i", out var i) && i.TryGetInt64(out var integer)) parameters.Add(AnalyticsParameter.OfInteger(key, integer));
                else if (p.TryGetProperty("v", out var v) && v.ValueKind == JsonValueKind.String) parameters.Add(AnalyticsParameter.OfText(key, v.GetString()));
                else parameters.Add(AnalyticsParameter.WithoutValue(key));
            }
        }
        var time = line.TryGetProperty("t", out var t) && DateTime.TryParse(t.GetString(), System.Globalization.CultureInfo.InvariantCulture,
            System.Globalization.DateTimeStyles.RoundtripKind, out var parsed) ? parsed : default;
        return new AnalyticsEvent(time, Text(line, "name"), Text(line, "user"), parameters);
    }

    private static string Text(JsonElement line, string key) =>
        line.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() ?? "" : "";
}
