using System.Text.Json;
using System.Text.Json.Nodes;
using Korvane.Engine;

namespace Korvane.TheBackEnd;

/// <summary>
/// The downloaded server charts by chart name (compared case-sensitively). The data-load step fills it
/// once before any chart table loads (from the server layer, or from a folder of chart files), the chart
/// tables read it while they load, and the data-load step releases it afterwards. Every document is a
/// JSON array of row objects keyed by column name. Each chart is kept as an immutable document, which
/// the worker-thread conversions read, and handed to callback readers on the main thread as a
/// <see cref="JsonArray"/> built on first request.
/// </summary>
public static class TheBackEnd_GameChart
{
    /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
    private sealed class PerSession : SessionState<PerSession>
    {
        public Dictionary<string, JsonElement> s_charts = new(StringComparer.Ordinal);
        public Dictionary<string, JsonArray> s_nodes = new(StringComparer.Ordinal);
        public bool IsReleased;
        public List<string> Missed = new();

        protected override void Begin()
        {
            Missed = new List<string>();
            s_charts = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            s_nodes = new Dictionary<string, JsonArray>(StringComparer.Ordinal);
            IsReleased = false;
        }
    }

    private static Dictionary<string, JsonElement> s_charts { get => PerSession.Current.s_charts; set => PerSession.Current.s_charts = value; }
    private static Dictionary<string, JsonArray> s_nodes { get => PerSession.Current.s_nodes; set => PerSession.Current.s_nodes = value; }

    /// <summary>The store: chart name to its parsed document. Read without a lock by the worker conversions.</summary>
    public static IReadOnlyDictionary<string, JsonElement> ChartBROData => s_charts;

    /// <summary>True after <see cref="Release"/>; no chart can be read then.</summary>
    public static bool IsReleased { get => PerSession.Current.IsReleased; private set => PerSession.Current.IsReleased = value; }

    public static bool HasChart(string fileidkey) => s_charts.ContainsKey(fileidkey);

    /// <summary>
    /// The first chart a table asked for while the store was filled (before <see cref="Release"/>) that it lacked:
    /// a chart the game reads that did not ship, or whose file did not read. None when every chart asked for was there.
    /// </summary>
    public static string? FirstMissedChart
    {
        get
        {
            var missed = PerSession.Current.Missed;
            lock (missed) return missed.Count > 0 ? missed[0] : null;
        }
    }

    private static void Missing(string fileidkey)
    {
        Log.Error($"{fileidkey} is null");
        if (!IsReleased) NoteMissing(fileidkey);
    }

    /// <summary>Notes a chart (a server chart's name, or a shipped file's "AllySlot.json") that a table needed and did not find.</summary>
    public static void NoteMissing(string fileidkey)
    {
        var missed = PerSession.Current.Missed;
        lock (missed)
            if (!missed.Contains(fileidkey)) missed.Add(fileidkey);
    }

    /// <summary>Stores a chart document (a copy independent of the caller's document), replacing one of the same name.</summary>
    public static void SetChart(string chartName, JsonElement document)
    {
        ArgumentException.ThrowIfNullOrEmpty(chartName);
        if (document.ValueKind != JsonValueKind.Array)
            throw new ArgumentException($"chart {chartName} is not a JSON array", nameof(document));
        s_charts[chartName] = document.Clone();
        s_nodes.Remove(chartName);
        IsReleased = false;
    }

    /// <summary>Parses and stores a chart given as JSON text; a text that is not a JSON array is refused with an error line.</summary>
    public static bool SetChartJson(string chartName, string json)
    {
        var (chart, error) = ParseChart(chartName, json);
        if (error is not null)
        {
            Log.Error(error);
            return false;
        }
        StoreParsed(chartName, chart);
        return true;
    }

    /// <summary>
    /// Parses a chart's JSON text into a document of its own, touching no store (safe on any thread); the
    /// error line instead when the text is not valid JSON or not a JSON array.
    /// </summary>
    public static (JsonElement Chart, string? Error) ParseChart(string chartName, string json)
    {
        if (s_sharedParses is { } shared && shared.TryGetValue(json, out var kept)) return (kept, null);
        try
        {
            using var doc = ChartJson.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Array) return (default, $"Chart {chartName} is not a JSON array; it was not stored.");
            var chart = doc.RootElement.Clone();
            s_sharedParses?.TryAdd(json, chart);
            return (chart, null);
        }
        catch (JsonException ex)
        {
            return (default, $"Chart {chartName} is not valid JSON ({ex.Message}); it was not stored.");
        }
    }

    /// <summary>
    /// Whether <see cref="ParseChart"/> keeps each text it parsed with its document for the rest of the process
    /// and hands that same document to every later parse of an equal text. A process that boots many games
    /// on the same chart files (the tests, each on its own copy of the shipped data) then parses each chart
    /// once instead of once a game. The document is immutable (a cloned <see cref="JsonElement"/>, read
    /// without locks from any thread), so sharing it shares no state between the games: each still reads its
    /// own rows from it. Off by default: a process running one game would only hold the texts in memory.
    /// Texts that do not parse into an array are never kept, so their error line names each caller's chart.
    /// </summary>
    public static bool ShareParsedCharts
    {
        get => s_sharedParses is not null;
        set => s_sharedParses = value ? s_sharedParses ?? new System.Collections.Concurrent.ConcurrentDictionary<string, JsonElement>(StringComparer.Ordinal) : null;
    }

    /// <summary>The parses kept while <see cref="ShareParsedCharts"/> is on: chart text to its document.</summary>
    private static volatile System.Collections.Concurrent.ConcurrentDictionary<string, JsonElement>? s_sharedParses;

    /// <summary>One chart file read and parsed: its chart, or why not (the read failure's message, or the parse error line).</summary>
    public readonly record struct ChartFile(string Path, string Name, JsonElement Chart, string? ReadError, string? ParseError)
    {
        /// <summary>Why the file gives no chart, as the start-up's stop names it; none when it gives one.</summary>
        public ChartLoadException? Fault => ReadError is not null
            ? new ChartLoadException(Name, $"the file cannot be read: {ReadError}")
            : ParseError is not null ? new ChartLoadException(Name, ParseError.Replace("; it was not stored.", "", StringComparison.Ordinal)) : null;
    }

    /// <summary>
    /// Reads and parses chart files side by side on the thread pool, each on its own and touching no store,
    /// and returns them in the order given; <see cref="Store"/> then keeps them, on the main thread.
    /// </summary>
    public static ChartFile[] ReadChartFiles(IReadOnlyList<string> paths)
    {
        var files = new ChartFile[paths.Count];
        Parallel.For(0, paths.Count, i =>
        {
            var path = paths[i];
            var name = Path.GetFileNameWithoutExtension(path);
            string text;
            try
            {
                // Only a regular file of bounded size is read: a pipe in a chart's place would hold the start-up for ever.
                text = Korvane.Files.DataFolderFile.ReadAllText(path, Korvane.Files.DataFolderFile.MaxShippedFileBytes) ?? throw new FileNotFoundException("the file is missing", path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                files[i] = new ChartFile(path, name, default, ex.Message, null);
                return;
            }
            var (chart, error) = ParseChart(name, text);
            files[i] = new ChartFile(path, name, chart, null, error);
        });
        return files;
    }

    /// <summary>
    /// Keeps a read chart file's chart, or logs its parse error line; false for a file not stored (a read failure
    /// is the caller's to tell). A file without rows is kept and told naming it, unless its chart may ship empty.
    /// </summary>
    public static bool Store(ChartFile file)
    {
        if (file.ReadError is not null) return false;
        if (file.ParseError is not null)
        {
            Log.Error(file.ParseError);
            return false;
        }
        if (ChartRows.EmptyShippedLine(file.Name, file.Chart) is { } empty) Log.Error(empty);
        StoreParsed(file.Name, file.Chart);
        return true;
    }

    private static void StoreParsed(string chartName, JsonElement chart)
    {
        s_charts[chartName] = chart;
        s_nodes.Remove(chartName);
        IsReleased = false;
    }

    /// <summary>
    /// Stores every "*.json" file of a folder as the chart named after the file (without ".json"): the shape
    /// in which the backend serves the server charts. Returns the number of charts stored.
    /// </summary>
    public static int LoadChartFolder(string folder)
    {
        if (!Directory.Exists(folder))
        {
            Log.Error($"Chart folder {folder} does not exist.");
            return 0;
        }
        var count = 0;
        foreach (var file in ReadChartFiles(Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal).ToList()))
        {
            if (file.ReadError is not null) Log.Error($"Chart file {file.Path} could not be read: {file.ReadError}");
            else if (Store(file)) count++;
        }
        return count;
    }

    /// <summary>Stores the shipped server charts ("charts" under the streaming-assets folder).</summary>
    public static int LoadShippedCharts(GameHost? host = null)
    {
        host ??= GameHost.Current;
        return LoadChartFolder(Path.Combine(host.Application.StreamingAssetsPath, "charts"));
    }

    /// <summary>Drops every chart document; called by the data-load step after the table load.</summary>
    public static void Release()
    {
        s_charts = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        s_nodes = new Dictionary<string, JsonArray>(StringComparer.Ordinal);
        IsReleased = true;
    }

    /// <summary>
    /// Calls <paramref name="action"/> at once with the stored document (shared, not copied: readers must
    /// not change it). A chart the store lacks logs "{0} is null" and the action is not called. Main thread.
    /// </summary>
    public static void GetBackEndChart(string fileidkey, Action<JsonArray>? action)
    {
        if (!s_charts.TryGetValue(fileidkey, out var doc))
        {
            Missing(fileidkey);
            return;
        }
        if (action is null) return;
        if (!s_nodes.TryGetValue(fileidkey, out var nodes))
        {
            nodes = JsonArray.Create(doc) ?? new JsonArray();
            s_nodes[fileidkey] = nodes;
        }
        action(nodes);
    }

    /// <summary>
    /// The stored document as an immutable element, safe to read from any thread; a chart the store
    /// lacks logs "{0} is null" and gives none.
    /// </summary>
    public static JsonElement? GetChartDocument(string fileidkey)
    {
        if (s_charts.TryGetValue(fileidkey, out var doc)) return doc;
        Missing(fileidkey);
        return null;
    }
}
