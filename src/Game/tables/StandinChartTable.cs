// The base of the stand-in chart tables of features not built yet (declared in each feature's
// Standins.cs): such a table takes part in the start-up load, checks that each of its charts is in the
// chart store (and each of its shipped files reads as a JSON array) and completes with no rows.
using System.Text.Json;
using Korvane.Engine;

namespace Korvane;

/// <summary>A chart table that, for now, only checks its charts and files and keeps their row counts.</summary>
public abstract class StandinChartTable : LocalTableBase
{
    private readonly string[] _charts;
    private readonly string[] _shippedFiles;

    protected StandinChartTable(string[] charts, string[]? shippedFiles = null)
    {
        _charts = charts;
        _shippedFiles = shippedFiles ?? Array.Empty<string>();
    }

    /// <summary>Rows found per chart or shipped file during the load.</summary>
    public Dictionary<string, int> RowCounts { get; } = new(StringComparer.Ordinal);

    public IReadOnlyList<string> ShippedFiles => _shippedFiles;

    public override List<string> GetTableList()
    {
        TableList.AddRange(_charts);
        return TableList;
    }

    public override async Task InitData_Async()
    {
        foreach (var chart in _charts)
        {
            var doc = await WaitForChart(chart);
            if (doc is not null) RowCounts[chart] = doc.Value.GetArrayLength();
        }
        foreach (var file in _shippedFiles)
        {
            var text = await ClientLocalChartManager.GetLocalChartData_Task(file);
            if (string.IsNullOrWhiteSpace(text)) continue;
            try
            {
                using var doc = ChartJson.Parse(text);
                if (doc.RootElement.ValueKind != JsonValueKind.Array)
                {
                    Log.Error($"Shipped chart {file} is not a JSON array.");
                    continue;
                }
                RowCounts[file] = doc.RootElement.GetArrayLength();
            }
            catch (JsonException ex)
            {
                Log.Error($"Shipped chart {file} is not valid JSON: {ex.Message}");
            }
        }
    }
}
