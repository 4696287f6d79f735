using Korvane.Engine;

namespace Korvane;

/// <summary>
/// What a table tells of its chart beyond the cells the chart reader reads: a key that repeats, told once
/// per chart and column (a chart full of repeats gives one line, not one per row).
/// </summary>
public static class ChartCells
{
    /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
    private sealed class PerSession : SessionState<PerSession>
    {
        public readonly object Gate = new();
        public readonly HashSet<(string Chart, string Column)> Reported = new();

        protected override void Begin()
        {
            lock (Gate) Reported.Clear();
        }
    }

    private static object Gate => PerSession.Current.Gate;
    private static HashSet<(string Chart, string Column)> Reported => PerSession.Current.Reported;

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
