using Korvane.Files;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Korvane.Platform.Backend.Service;

/// <summary>
/// Serves the server charts from the shipped charts folder (one JSON file per chart, the file name
/// being the chart name) and keeps local copies of them in the persistent-data folder.
/// </summary>
internal sealed class ChartStore(string chartsFolder, string cacheFolder, Action<BackendLogLevel, string> log)
{
    private readonly object _gate = new();

    /// <summary>The largest chart file read, shipped or cached; the largest shipped chart is under 200 KB.</summary>
    internal const int MaxChartBytes = 16 * 1024 * 1024;

    public IReadOnlyList<(int Id, string Name, string Path)> Files()
    {
        if (!Directory.Exists(chartsFolder))
        {
            return [];
        }
        return Directory.GetFiles(chartsFolder, "*.json")
            .Select(p => (Name: Path.GetFileNameWithoutExtension(p), Path: p))
            .OrderBy(f => f.Name, StringComparer.Ordinal)
            .Select((f, i) => (i + 1, f.Name, f.Path))
            .ToList();
    }

    public BackendResult List()
    {
        var rows = new JsonArray();
        foreach (var (id, name, path) in Files())
        {
            var info = new FileInfo(path);
            rows.Add(BackendService.Obj(("chartName", name), ("selectedChartFileId", BackendService.Num(id)), ("chartExplain", ""),
                ("updateDate", BackendService.Iso(new DateTimeOffset(info.LastWriteTimeUtc))), ("fileSize", info.Length)));
        }
        return BackendResult.Ok(new JsonObject { ["rows"] = rows });
    }

    /// <summary>A chart's rows by its name or file id.</summary>
    public BackendResult Contents(string nameOrId)
    {
        var file = Files().FirstOrDefault(f => f.Name == nameOrId || BackendService.Num(f.Id) == nameOrId);
        if (file.Path is null)
        {
            return BackendResult.NotFound($"No chart is named \"{nameOrId}\"");
        }
        if (!TryRead(file.Path, out var text, out var problem))
        {
            return BackendResult.Internal($"The chart \"{file.Name}\" cannot be read: {problem}");
        }
        var rows = ParseRows(text, out problem);
        return rows is null ? BackendResult.Internal($"The chart \"{file.Name}\" is not valid JSON: {problem}") : BackendResult.Ok(new JsonObject { ["rows"] = rows });
    }

    /// <summary>Brings the local copies up to date, reporting (total, remaining, file name) after each chart. Invalid charts are skipped with an error line.</summary>
    public BackendResult Update(Action<int, int, string>? progress)
    {
        lock (_gate)
        {
            Directory.CreateDirectory(cacheFolder);
            var files = Files();
            var remain = files.Count;
            var skipped = new List<string>();
            foreach (var (_, name, path) in files)
            {
                if (!TryRead(path, out var text, out var problem))
                {
                    log(BackendLogLevel.Error, $"[Backend] chart \"{name}\" cannot be read ({problem}); it was left out");
                    skipped.Add(name);
                }
                else if (ParseRows(text, out problem) is null)
                {
                    log(BackendLogLevel.Error, $"[Backend] chart \"{name}\" is not valid JSON ({problem}); it was left out");
                    skipped.Add(name);
                }
                else
                {
                    var bytes = System.Text.Encoding.UTF8.GetBytes(text);
                    var target = Path.Combine(cacheFolder, name + ".json");
                    if (!TryRead(target, out var cachedText, out _) || !SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(cachedText)).AsSpan().SequenceEqual(SHA256.HashData(bytes)))
                    {
                        if (Directory.Exists(target))
                        {
                            Directory.Delete(target, recursive: true);
                        }
                        var temp = target + ".tmp";
                        File.WriteAllBytes(temp, bytes);
                        File.Move(temp, target, overwrite: true);
                    }
                }
                remain--;
                progress?.Invoke(files.Count, remain, name);
            }
            foreach (var stale in Directory.GetFiles(cacheFolder, "*.json"))
            {
                var name = Path.GetFileNameWithoutExtension(stale);
                if (files.All(f => f.Name != name) || skipped.Contains(name))
                {
                    File.Delete(stale);
                }
            }
            return BackendResult.Ok(BackendService.Obj(("chartCount", files.Count - skipped.Count)));
        }
    }

    /// <summary>The local copies, ordered by chart id.</summary>
    public IReadOnlyList<LocalChart> Local()
    {
        lock (_gate)
        {
            var cached = Directory.Exists(cacheFolder)
                ? Directory.GetFiles(cacheFolder, "*.json").ToDictionary(p => Path.GetFileNameWithoutExtension(p), StringComparer.Ordinal)
                : new Dictionary<string, string>();
            var charts = new List<LocalChart>();
            foreach (var f in Files())
            {
                if (!cached.TryGetValue(f.Name, out var path))
                {
                    continue;
                }
                if (TryRead(path, out var text, out var problem))
                {
                    charts.Add(new LocalChart(f.Id, f.Name, text));
                }
                else
                {
                    log(BackendLogLevel.Error, $"[Backend] the local copy of chart \"{f.Name}\" cannot be read ({problem}); it was left out");
                }
            }
            return charts;
        }
    }

    /// <summary>
    /// Reads a chart file only as a regular file of bounded size: a pipe or device left in the charts or cache
    /// folder would otherwise hold the read for ever, a huge file fill the memory.
    /// </summary>
    private static bool TryRead(string path, out string text, out string problem)
    {
        try
        {
            text = DataFolderFile.ReadAllText(path, MaxChartBytes) ?? "";
            problem = File.Exists(path) ? "" : "the file is missing";
            return problem.Length == 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            text = "";
            problem = ex.Message;
            return false;
        }
    }

    /// <summary>A chart is a JSON array of row objects (an object holding "rows" is accepted too).</summary>
    private static JsonArray? ParseRows(string text, out string problem)
    {
        problem = "";
        try
        {
            var node = JsonNode.Parse(text);
            if (node is JsonArray array)
            {
                return array;
            }
            if (node is JsonObject obj && obj["rows"] is JsonArray rows)
            {
                return (JsonArray)rows.DeepClone();
            }
            problem = "the document is not an array of rows";
            return null;
        }
        catch (JsonException ex)
        {
            problem = ex.Message;
            return null;
        }
    }
}
