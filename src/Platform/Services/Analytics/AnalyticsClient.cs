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
/// persistent-data folder and is kept in memory for inspection.
/// </summary>
public sealed class LocalAnalyticsClient : IAnalyticsClient
{
    public const string FileName = "analytics_events.jsonl";

    private readonly JsonLinesFile _file;
    private readonly List<AnalyticsEvent> _events = new();
    private readonly object _gate = new();
    private string _userId = "";

    public LocalAnalyticsClient(string folder) => _file = new JsonLinesFile(Path.Combine(folder, FileName));

    /// <summary>What the readiness check answers.</summary>
    public DependencyStatus Status { get; set; } = DependencyStatus.Available;

    public string FilePath => _file.FilePath;

    public string UserId { get { lock (_gate) return _userId; } }

    public IReadOnlyList<AnalyticsEvent> Events { get { lock (_gate) return _events.ToArray(); } }

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(Status);

    public void SetUserId(string userId)
    {
        lock (_gate) _userId = userId ?? "";
    }

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        var copy = parameters.ToArray();
        AnalyticsEvent ev;
        lock (_gate)
        {
            ev = new AnalyticsEvent(DateTime.UtcNow, name, _userId, copy);
            _events.Add(ev);
        }
        _file.Append(w =>
        {
            w.WriteString("t", ev.UtcTime.ToString("O"));
            w.WriteString("user", ev.UserId);
            w.WriteString("name", name);
            w.WriteStartArray("params");
            foreach (var p in copy)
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

    /// <summary>The events stored in the file (also those of earlier runs).</summary>
    public IReadOnlyList<JsonElement> ReadFile() => _file.ReadAll();
}
