using Korvane.Engine;

namespace Korvane;

/// <summary>
/// What a table tells of its chart beyond the cells the chart reader reads: a key that repeats, told once
/// per chart and column (a chart full of repeats gives one line, not one per row).
/// </summary>
public static class ChartCells
{
    private static readonly object Gate = new();
    private static readonly HashSet<(string Chart, string Column)> Reported = new();

    static ChartCells() => GameStatics.RegisterReset(() =>
    {
        lock (Gate) Reported.Clear();
    });

    /// <summary>Reports a key that repeats, once per chart and column; the table keeps what its rule says.</summary>
    public static void Repeated(string chart, string column, string key, string kept)
    {
        lock (Gate)
        {
            if (!Reported.Add((chart, column))) return;
        }
        Log.Error($"Chart {chart} repeats {column} {key}; {kept} (reported once for the chart)");
    }
}
