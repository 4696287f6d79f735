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

    // The chart whose rows the current thread is reading (set by the tables' row loop), so that the
    // lenient readers below can name it without every caller passing it along.
    [ThreadStatic] private static string? t_chart;

    // The columns a row of the current chart was asked for and did not have, with what the reader used instead.
    [ThreadStatic] private static Dictionary<string, string>? t_absent;

    /// <summary>Names the chart being read on this thread until the returned scope ends (scopes nest).</summary>
    public static ChartScope Reading(string chart)
    {
        var previous = t_chart;
        var previousAbsent = t_absent;
        t_chart = chart;
        t_absent = null;
        return new ChartScope(previous, previousAbsent);
    }

    /// <summary>Restores the chart named before <see cref="Reading"/>.</summary>
    public readonly struct ChartScope : IDisposable
    {
        private readonly string? _previous;
        private readonly Dictionary<string, string>? _previousAbsent;
        internal ChartScope(string? previous, Dictionary<string, string>? previousAbsent) => (_previous, _previousAbsent) = (previous, previousAbsent);
        public void Dispose() => (t_chart, t_absent) = (_previous, _previousAbsent);
    }

    /// <summary>Notes that a row of the chart being read has no cell for the column (the reader used <paramref name="usedInstead"/>).</summary>
    internal static void Absent(string column, string usedInstead)
    {
        if (t_chart is null) return;
        t_absent ??= new Dictionary<string, string>(StringComparer.Ordinal);
        t_absent.TryAdd(column, usedInstead);
    }

    /// <summary>
    /// After the rows of a chart were read: the columns the readers asked for that no row of the chart
    /// holds are told in one line (chart, each column and the value used instead), each column once. A
    /// column that only some rows leave out is not a missing column. The shipped charts leave out
    /// columns whose default suits every row, so the line is information, not an error.
    /// </summary>
    internal static void ReportMissingColumns(JsonElement document, string chart)
    {
        if (t_absent is not { Count: > 0 } absent || document.ValueKind != JsonValueKind.Array) return;
        if (MissingColumnsLine(document, chart, absent.Select(a => (a.Key, a.Value))) is { } line) Log.Info(line);
        absent.Clear();
    }

    /// <summary>The line telling which of the columns no row of the chart has (the ones not told before); none when every column is there.</summary>
    internal static string? MissingColumnsLine(JsonElement document, string chart, IEnumerable<(string Column, string UsedInstead)> columns)
    {
        List<string>? missing = null;
        foreach (var (column, usedInstead) in columns)
        {
            if (AnyRowHas(document, column)) continue;
            lock (Gate)
            {
                if (!Reported.Add((chart, column + "#missing"))) continue;
            }
            (missing ??= new List<string>()).Add($"{column} (read as {usedInstead})");
        }
        return missing is null ? null : $"Chart {chart} has no column {string.Join(", ", missing)}; every row reads it so";
    }

    private static bool AnyRowHas(JsonElement document, string column)
    {
        foreach (var row in document.EnumerateArray())
        {
            if (row.ValueKind == JsonValueKind.Object && row.TryGetProperty(column, out _)) return true;
        }
        return false;
    }

    /// <summary>The line telling the columns of a chart's typed rows that no row holds, with the value the rows keep instead; none when all are there.</summary>
    internal static string? MissingMembers<T>(JsonElement document, string chart) where T : new()
    {
        if (document.ValueKind != JsonValueKind.Array || document.GetArrayLength() == 0) return null;
        var info = ChartJson.Options.GetTypeInfo(typeof(T));
        if (info.Kind != System.Text.Json.Serialization.Metadata.JsonTypeInfoKind.Object) return null;
        var blank = new T();
        return MissingColumnsLine(document, chart, info.Properties.Where(p => p.Set is not null)
            .Select(p => (p.Name, Describe(p.Get?.Invoke(blank)))));
    }

    private static string Describe(object? value) => value switch
    {
        null => "nothing",
        string text => text.Length == 0 ? "empty" : "\"" + Shorten(text) + "\"",
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        System.Collections.ICollection { Count: 0 } => "empty",
        _ => "its default",
    };

    /// <summary>
    /// A whole-number cell by the lenient rule (a missing text, or one that is not a number, reads as 0);
    /// a text that is there but not a number is reported once per chart and column.
    /// </summary>
    public static int LenientInt(string? text, string column)
    {
        if (text is null) return 0;
        var t = text.Trim();
        if (int.TryParse(t, NumberStyles.Integer, StringExtensions.AppCulture, out var v)) return v;
        var clean = ChartJson.CleanNumber(t);
        if (clean.Length == 0) return 0;
        if (int.TryParse(clean, NumberStyles.Integer, CultureInfo.InvariantCulture, out v)) return v;
        Bad(t_chart ?? "(unnamed)", column, text, "not a whole number, read as 0");
        return 0;
    }

    /// <summary>A decimal cell by the lenient rule (0 when missing or not a number), reported as <see cref="LenientInt"/> is.</summary>
    public static float LenientFloat(string? text, string column)
    {
        if (text is null) return 0;
        var clean = ChartJson.CleanNumber(text.Trim());
        if (clean.Length == 0) return 0;
        if (float.TryParse(clean, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)) return v;
        Bad(t_chart ?? "(unnamed)", column, text, "not a number, read as 0");
        return 0;
    }

    static ChartCells() => GameStatics.RegisterReset(() =>
    {
        lock (Gate) Reported.Clear();
    });

    /// <summary>A whole number (a JSON number, or its text with "," group separators); none, reported, when it does not parse.</summary>
    public static int? Int(JsonElement row, string chart, string column, int? whenAbsent = 0)
    {
        var text = Cell(row, column, whenAbsent?.ToString(CultureInfo.InvariantCulture) ?? "nothing");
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
        var text = Cell(row, column, whenAbsent?.ToString(CultureInfo.InvariantCulture) ?? "nothing");
        if (text is null) return whenAbsent;
        var clean = ChartJson.CleanNumber(text);
        if (clean.Length == 0) return whenAbsent;
        if (double.TryParse(clean, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && double.IsFinite(value)) return value;
        Bad(chart, column, text, "not a number");
        return null;
    }

    /// <summary>Reports a cell that does not parse, once per chart and column.</summary>
    private static void Bad(string chart, string column, string text, string what)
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

    private static string? Cell(JsonElement row, string column, string usedInstead)
    {
        if (row.ValueKind != JsonValueKind.Object) return null;
        if (row.TryGetProperty(column, out var cell)) return ChartJson.TextOf(cell);
        Absent(column, usedInstead);
        return null;
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
