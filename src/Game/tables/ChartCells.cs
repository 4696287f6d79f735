using System.Globalization;
using System.Text.Json;
using Korvane.Engine;

namespace Korvane;

/// <summary>
/// Reading single cells of a chart row by hand, strictly: a cell that does not parse is reported with an
/// error line once per chart and column (a chart full of bad cells gives one line per column, not one
/// per row), and the caller gets none, so it can skip the row or the value as its table's rule says. A
/// repeated key is reported the same way, once per chart.
/// </summary>
public static class ChartCells
{
    private static readonly object Gate = new();
    private static readonly HashSet<(string Chart, string Column)> Reported = new();

    static ChartCells() => GameStatics.RegisterReset(() =>
    {
        lock (Gate) Reported.Clear();
    });

    /// <summary>A whole number (a JSON number, or its text with "," group separators); none, reported, when it does not parse.</summary>
    public static int? Int(JsonElement row, string chart, string column, int? whenAbsent = 0)
    {
        var text = Cell(row, column);
        if (text is null) return whenAbsent;
        var clean = ChartJson.CleanNumber(text);
        if (clean.Length == 0) return whenAbsent;
        if (int.TryParse(clean, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)) return value;
        if (double.TryParse(clean, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue) return (int)d;
        Bad(chart, column, text, "not a whole number");
        return null;
    }

    /// <summary>A finite number; none, reported, when it does not parse.</summary>
    public static double? Number(JsonElement row, string chart, string column, double? whenAbsent = 0)
    {
        var text = Cell(row, column);
        if (text is null) return whenAbsent;
        var clean = ChartJson.CleanNumber(text);
        if (clean.Length == 0) return whenAbsent;
        if (double.TryParse(clean, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && double.IsFinite(value)) return value;
        Bad(chart, column, text, "not a number");
        return null;
    }

    /// <summary>Reports a cell that does not parse, once per chart and column.</summary>
    public static void Bad(string chart, string column, string text, string what)
    {
        lock (Gate)
        {
            if (!Reported.Add((chart, column))) return;
        }
        Log.Error($"Chart {chart} column {column}: \"{Shorten(text)}\" is {what}; such cells are left out (reported once for the column)");
    }

    /// <summary>Reports a key that repeats, once per chart and column; the table keeps what its rule says.</summary>
    public static void Repeated(string chart, string column, string key, string kept)
    {
        lock (Gate)
        {
            if (!Reported.Add((chart, column + "#repeat"))) return;
        }
        Log.Error($"Chart {chart} repeats {column} {key}; {kept} (reported once for the chart)");
    }

    private static string? Cell(JsonElement row, string column) =>
        row.ValueKind == JsonValueKind.Object && row.TryGetProperty(column, out var cell) ? ChartJson.TextOf(cell) : null;

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
