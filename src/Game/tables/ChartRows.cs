using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using Korvane.Engine;

namespace Korvane;

/// <summary>One line a chart reading tells: an error (a bad cell, a skipped row) or information (a column no row has).</summary>
public readonly record struct ChartLine(bool IsError, string Text);

/// <summary>
/// The lines of one or more chart readings, kept instead of logged (a reading on a worker thread, the
/// validation pass); <see cref="Tell"/> logs them. The column no row has is told once per process and
/// chart unless the report was made to tell every one (the validation pass).
/// </summary>
public sealed class ChartReport(bool everyMissingColumn = false)
{
    private readonly List<ChartLine> _lines = new();

    internal bool EveryMissingColumn { get; } = everyMissingColumn;

    public IReadOnlyList<ChartLine> Lines => _lines;

    public IEnumerable<string> Errors => _lines.Where(l => l.IsError).Select(l => l.Text);

    internal void Add(bool isError, string text)
    {
        lock (_lines) _lines.Add(new ChartLine(isError, text));
    }

    /// <summary>Logs every line (errors as errors, the rest as information) and empties the report.</summary>
    public void Tell()
    {
        ChartLine[] lines;
        lock (_lines)
        {
            lines = _lines.ToArray();
            _lines.Clear();
        }
        foreach (var line in lines)
        {
            if (line.IsError) Log.Error(line.Text);
            else Log.Info(line.Text);
        }
    }
}

/// <summary>
/// The chart reader: fills record types from chart rows by their declaration (see <see cref="ChartAttribute"/>,
/// <see cref="ColumnAttribute"/>, <see cref="ColumnSeriesAttribute"/>, <see cref="NotAColumnAttribute"/>,
/// <see cref="IChartRow"/>). Every public settable field and property of a record is a column of the
/// member's name. Cells read leniently:
/// <list type="bullet">
/// <item>int, long: a JSON number or its text, group separators "," dropped, 5.0 read as 5;</item>
/// <item>float, double: a finite number, as a JSON number or text;</item>
/// <item>bool: true/false, a number (not 0 is true), or their text;</item>
/// <item>string: a text as it is, any other scalar as its JSON text, an array or object as its JSON;</item>
/// <item>enumerations: the member's number, that number as text, or the member's name;</item>
/// <item>lists and arrays of those: a JSON array, a text holding one, "1,2,3", or one scalar.</item>
/// </list>
/// A blank cell (null, or text that is empty or white space) reads as the column's default, an absent one
/// as the declared default or else what the record's constructor gave (see <see cref="ChartCellRules.Default"/>;
/// a text column never reads null). A cell that does
/// not read, or is outside its column's range, is a bad cell: the row is skipped or the default used as
/// the column's rule says, and a line names the chart, the row (its place and its Index), the column and
/// the cell; further bad cells of the column in the same reading are told once with their count. A
/// column that no row of the chart has is told once (information) unless it is optional. The plan of a
/// record type is built once and shared by every thread; a member whose type no cell reads into is refused
/// (an <see cref="InvalidOperationException"/> naming it) until it is marked <see cref="NotAColumnAttribute"/>.
/// <para>
/// A table reads its chart with <c>await ReadChart&lt;TRecord&gt;()</c> (a server chart) or
/// <c>await ReadShippedChart&lt;TRecord&gt;()</c> (a chart of "LocalChart/V2") of <see cref="LocalTableBase"/>,
/// which read on a worker and tell the lines on the main thread; <see cref="Read{T}"/> and <see cref="Begin{T}"/>
/// read a document already at hand. What a record computes from several cells stays hand-written in
/// <see cref="IChartRow.Complete"/>, or in the table after the rows are read, with a comment saying so.
/// </para>
/// </summary>
public static class ChartRows
{
    /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
    private sealed class PerSession : SessionState<PerSession>
    {
        public readonly ConcurrentDictionary<Type, ChartPlan> s_plans = new();
        public readonly object s_gate = new();
        public readonly HashSet<(string Chart, string Column)> s_toldMissing = new();

        protected override void Begin()
        {
            lock (s_gate) s_toldMissing.Clear();
        }
    }

    private static ConcurrentDictionary<Type, ChartPlan> s_plans => PerSession.Current.s_plans;
    private static object s_gate => PerSession.Current.s_gate;
    private static HashSet<(string Chart, string Column)> s_toldMissing => PerSession.Current.s_toldMissing;

    /// <summary>
    /// Reads every row of a chart (a JSON array of row objects) into records, in chart order, leaving out
    /// the skipped rows. <paramref name="chart"/> names the chart in the lines told (none: the record's first
    /// <see cref="ChartAttribute"/>); the lines go to <paramref name="report"/>, or to the log when none.
    /// </summary>
    public static List<T> Read<T>(JsonElement document, string? chart = null, ChartReport? report = null) where T : class, new()
    {
        using var reader = Begin<T>(chart, report);
        var rows = new List<T>(document.ValueKind == JsonValueKind.Array ? document.GetArrayLength() : 0);
        if (document.ValueKind != JsonValueKind.Array)
        {
            reader.Reading.Tell(true, $"Chart {reader.Reading.Chart} is not a JSON array.");
            return rows;
        }
        foreach (var row in document.EnumerateArray())
        {
            if (reader.Read(row) is { } record) rows.Add(record);
        }
        return rows;
    }

    /// <summary>
    /// Reads a chart given as JSON text (a chart shipped with the client): a blank text is a chart without
    /// rows; a text that is not a JSON array is told and gives no rows.
    /// </summary>
    public static List<T> ReadText<T>(string? text, string? chart = null, ChartReport? report = null) where T : class, new()
    {
        if (string.IsNullOrWhiteSpace(text)) return new List<T>();
        chart ??= ChartOf<T>();
        var (document, error) = TheBackEnd.TheBackEnd_GameChart.ParseChart(chart, text);
        if (error is null) return Read<T>(document, chart, report);
        if (report is not null) report.Add(true, error);
        else Log.Error(error);
        return new List<T>();
    }

    /// <summary>True when a chart is declared as one that may ship without rows (<see cref="ChartAttribute.MayBeEmpty"/>).</summary>
    public static bool MayBeEmpty(string chart) => s_mayBeEmpty.Value.Contains(chart);

    private static readonly Lazy<HashSet<string>> s_mayBeEmpty = new(() => RecordTypes
        .SelectMany(t => t.GetCustomAttributes<ChartAttribute>(false)).Where(c => c.MayBeEmpty).Select(c => c.Name)
        .ToHashSet(StringComparer.Ordinal));

    /// <summary>
    /// The line a shipped chart file gives when it holds no rows (blank, or a JSON array without rows) though its
    /// chart may not be empty; none when it has rows, may be empty, or does not read (told as such).
    /// </summary>
    public static string? EmptyShippedLine(string chart, string? text)
    {
        if (MayBeEmpty(chart)) return null;
        if (string.IsNullOrWhiteSpace(text)) return $"Shipped chart file {ChartLoadException.FileOf(chart)} is empty; the chart {chart} has no rows";
        var (document, error) = TheBackEnd.TheBackEnd_GameChart.ParseChart(chart, text);
        return error is null ? EmptyShippedLine(chart, document) : null;
    }

    /// <summary>The line a parsed shipped chart gives when it is an array without rows though its chart may not be empty.</summary>
    public static string? EmptyShippedLine(string chart, JsonElement document) =>
        document.ValueKind == JsonValueKind.Array && document.GetArrayLength() == 0 && !MayBeEmpty(chart)
            ? $"Shipped chart file {ChartLoadException.FileOf(chart)} holds no rows (\"[]\"); the chart {chart} has no rows"
            : null;

    /// <summary>Reads one row on its own (its lines told at once); none when the row is skipped.</summary>
    public static T? ReadRow<T>(JsonElement row, string? chart = null, ChartReport? report = null) where T : class, new()
    {
        using var reader = Begin<T>(chart, report);
        return reader.Read(row);
    }

    /// <summary>
    /// The per-row form, for a table that handles each record as it is read: <see cref="ChartRowReader{T}.Read"/>
    /// each row in chart order, then dispose the reader, which tells the counted lines and the missing columns.
    /// </summary>
    public static ChartRowReader<T> Begin<T>(string? chart = null, ChartReport? report = null) where T : class, new() =>
        new(new ChartReading(PlanOf(typeof(T)), chart, report));

    /// <summary>The chart a record type names first; an error when it names none.</summary>
    public static string ChartOf<T>() => PlanOf(typeof(T)).DefaultChart
        ?? throw new ArgumentException($"{typeof(T).Name} names no chart; pass the chart's name");

    /// <summary>
    /// The server charts (served from "charts", named without ".json") the game's record types read, in name
    /// order: each must ship for the game to start.
    /// </summary>
    public static IReadOnlyList<string> ServerCharts => s_serverCharts.Value;

    private static readonly Lazy<string[]> s_serverCharts = new(() => RecordTypes
        .SelectMany(t => t.GetCustomAttributes<ChartAttribute>(false)).Select(c => c.Name)
        .Where(n => !n.EndsWith(".json", StringComparison.Ordinal)).Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal).ToArray());

    /// <summary>Every record type of the game that names its chart, in name order.</summary>
    public static IReadOnlyList<Type> RecordTypes => s_recordTypes.Value;

    private static readonly Lazy<Type[]> s_recordTypes = new(() => typeof(ChartRows).Assembly.GetTypes()
        .Where(t => t.IsClass && !t.IsAbstract && t.GetCustomAttributes<ChartAttribute>(false).Any())
        .OrderBy(t => t.FullName, StringComparer.Ordinal).ToArray());

    /// <summary>
    /// The validation pass: reads every chart that a record type names from a data folder (server charts
    /// from "charts", the client's own from "LocalChart/V2") and reports every bad cell, skipped row,
    /// column no row has, chart file missing or unreadable, and record type that cannot be read. The
    /// record types are the game's own (<see cref="RecordTypes"/>) unless given.
    /// </summary>
    public static ChartReport Validate(string dataFolder, IEnumerable<Type>? recordTypes = null)
    {
        var report = new ChartReport(everyMissingColumn: true);
        var read = typeof(ChartRows).GetMethod(nameof(ValidateOne), BindingFlags.NonPublic | BindingFlags.Static)!;
        foreach (var type in recordTypes ?? RecordTypes)
        {
            foreach (var chart in type.GetCustomAttributes<ChartAttribute>(false).Select(c => c.Name).Distinct(StringComparer.Ordinal))
            {
                var path = chart.EndsWith(".json", StringComparison.Ordinal)
                    ? Path.Combine(dataFolder, "LocalChart", "V2", chart)
                    : Path.Combine(dataFolder, "charts", chart + ".json");
                if (!File.Exists(path))
                {
                    report.Add(true, $"Chart {chart} of {type.Name} has no file {path}");
                    continue;
                }
                string text;
                try
                {
                    text = Korvane.Files.DataFolderFile.ReadAllText(path, Korvane.Files.DataFolderFile.MaxShippedFileBytes) ?? "";
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    report.Add(true, $"Chart {chart} of {type.Name}: the file {path} cannot be read ({ex.Message})");
                    continue;
                }
                if (EmptyShippedLine(chart, text) is { } empty)
                {
                    report.Add(true, empty);
                    continue;
                }
                var (document, error) = TheBackEnd.TheBackEnd_GameChart.ParseChart(chart, text);
                if (error is not null)
                {
                    report.Add(true, error);
                    continue;
                }
                try
                {
                    read.MakeGenericMethod(type).Invoke(null, [document, chart, report]);
                }
                catch (TargetInvocationException ex) when (ex.InnerException is ChartLoadException ended)
                {
                    report.Add(true, ended.Message);
                }
                catch (TargetInvocationException ex) when (ex.InnerException is not null)
                {
                    report.Add(true, $"Chart {chart} cannot be read into {type.Name}: {ex.InnerException.Message}");
                }
            }
        }
        return report;
    }

    private static void ValidateOne<T>(JsonElement document, string chart, ChartReport report) where T : class, new() =>
        Read<T>(document, chart, report);

    internal static ChartPlan PlanOf(Type type) => s_plans.GetOrAdd(type, static t => new ChartPlan(t));

    /// <summary>Builds a record type's plan ahead of its first reading; a type that cannot be read is left for that reading to report.</summary>
    internal static void TryPlan(Type type)
    {
        try
        {
            PlanOf(type);
        }
        catch (InvalidOperationException)
        {
            // Told where the type is read.
        }
    }

    /// <summary>True the first time a column is told missing from a chart in this process.</summary>
    internal static bool FirstTellMissing(string chart, string column)
    {
        lock (s_gate) return s_toldMissing.Add((chart, column));
    }
}

/// <summary>A reading in progress of one chart, row by row; dispose it after the last row (see <see cref="ChartRows.Begin{T}"/>).</summary>
public sealed class ChartRowReader<T> : IDisposable where T : class, new()
{
    internal ChartRowReader(ChartReading reading) => Reading = reading;

    internal ChartReading Reading { get; }

    /// <summary>The record of the next row, or none when the row is skipped (the line already told or counted).</summary>
    public T? Read(JsonElement row) => (T?)Reading.Read(row, static () => new T());

    /// <summary>Tells the counted lines and the columns no row had.</summary>
    public void Dispose() => Reading.Finish();
}

/// <summary>The reading state of one chart: where it is, which columns were seen, the faults counted per column.</summary>
internal sealed class ChartReading
{
    private readonly ChartPlan _plan;
    private readonly ChartReport? _report;
    private readonly BadCell[] _onBad;
    private readonly BadCell[] _onMissing;
    private readonly BadCell[] _onOutside;
    private readonly bool[] _required;
    private readonly bool[] _seen;
    private readonly int[] _more;

    // The further faults of a column handled the other way than its bad cells (missing cells of a chart whose OnMissing differs).
    private readonly int[] _moreOther;
    private readonly bool[] _told;
    private readonly Dictionary<string, int> _moreSkipped = new(StringComparer.Ordinal);
    private readonly ChartRow _row;
    private int _position;
    private bool _finished;

    public ChartReading(ChartPlan plan, string? chart, ChartReport? report)
    {
        _plan = plan;
        _report = report;
        Chart = chart ?? plan.DefaultChart ?? throw new ArgumentException($"{plan.Type.Name} names no chart; pass the chart's name");
        var rule = plan.RuleOf(Chart);
        var n = plan.Columns.Length;
        _onBad = new BadCell[n];
        _onMissing = new BadCell[n];
        _onOutside = new BadCell[n];
        _required = new bool[n];
        for (var i = 0; i < n; i++)
        {
            var c = plan.Columns[i];
            _onBad[i] = c.OnBad == BadCell.Chart ? rule.OnBad : c.OnBad;
            _onMissing[i] = rule.OnMissing == BadCell.Chart ? _onBad[i] : rule.OnMissing;
            _onOutside[i] = c.OnOutside == BadCell.Chart ? _onBad[i] : c.OnOutside;
            _required[i] = c.Required || (rule.Required && !c.Optional);
        }
        _seen = new bool[n];
        _more = new int[n];
        _moreOther = new int[n];
        _told = new bool[n];
        _row = new ChartRow(Chart);
        // A chart whose bad cells end its load ends it on a row that is no row object at all, too.
        _endOnNotAnObject = rule.OnNotAnObject == BadCell.EndLoad || rule.OnBad == BadCell.EndLoad;
    }

    private readonly bool _endOnNotAnObject;

    public string Chart { get; }

    public void Tell(bool isError, string text)
    {
        if (_report is not null) _report.Add(isError, text);
        else if (isError) Log.Error(text);
        else Log.Info(text);
    }

    public object? Read(JsonElement element, Func<object> create)
    {
        var position = _position++;
        if (element.ValueKind != JsonValueKind.Object)
        {
            if (_endOnNotAnObject) throw new ChartLoadException(Chart, $"Chart {Chart} row {position}: not an object");
            Skipped(position, "not an object.");
            return null;
        }
        var record = create();
        var skip = false;
        var columns = _plan.Columns;
        for (var i = 0; i < columns.Length; i++)
        {
            var c = columns[i];
            if (c.Map is { } map)
            {
                var entries = map.NewDictionary();
                for (var k = 0; k < map.Names.Length; k++)
                {
                    var name = map.Names[k];
                    if (!element.TryGetProperty(name, out var cell)) continue;
                    _seen[i] = true;
                    var value = c.Parse(cell);
                    if (value.IsBlank)
                    {
                        if (_required[i]) skip |= Bad(i, element, position, null, CellText(cell), "missing", name);
                    }
                    else if (c.Check(value, out var outside) is { } fault) skip |= Bad(i, element, position, null, CellText(cell), fault, name, outside);
                    else entries.Add(map.Keys[k], value.Value);
                }
                c.Set(record, entries);
                continue;
            }
            if (c.Series is null)
            {
                var present = element.TryGetProperty(c.Name, out var cell);
                if (present) _seen[i] = true;
                var value = present ? c.Parse(cell) : CellValue.Blank;
                if (value.IsBlank)
                {
                    if (_required[i]) skip |= Bad(i, element, position, record, present ? CellText(cell) : null, "missing");
                    else if (present) c.SetBlank(record);
                    else c.SetAbsent(record);
                }
                else if (c.Check(value, out var outside) is { } fault) skip |= Bad(i, element, position, record, CellText(cell), fault, outside: outside);
                else c.Set(record, value.Value);
                continue;
            }

            var items = c.Series.NewList();
            for (var k = c.Series.First; k <= c.Series.Last; k++)
            {
                var name = c.Series.NameOf(k);
                var present = element.TryGetProperty(name, out var cell);
                if (present) _seen[i] = true;
                var value = present ? c.Parse(cell) : CellValue.Blank;
                if (value.IsBlank)
                {
                    if (_required[i]) skip |= Bad(i, element, position, null, present ? CellText(cell) : null, "missing", name);
                    else if (c.Series.Blanks == SeriesBlanks.Stop) break;
                    else if (c.Series.Blanks == SeriesBlanks.Keep) items.Add(c.DefaultValue);
                }
                else if (c.Check(value, out var outside) is { } fault)
                {
                    skip |= Bad(i, element, position, null, CellText(cell), fault, name, outside);
                    items.Add(c.DefaultValue);
                }
                else items.Add(value.Value);
            }
            c.Set(record, c.Series.Finish(items));
        }
        if (skip) return null;
        if (record is IChartRow completing)
        {
            _row.Position = position;
            _row.Element = element;
            _row.SkipReason = null;
            bool kept;
            try
            {
                kept = completing.Complete(_row);
            }
            catch (Exception ex) when (ex is FormatException or JsonException or OverflowException or ArgumentException or KeyNotFoundException or InvalidOperationException)
            {
                // A hand-written reading of several cells that fails leaves its row out, as a bad cell does.
                _row.SkipReason = ex.Message;
                kept = false;
            }
            if (!kept)
            {
                Skipped(position, _row.SkipReason ?? "its cells do not agree");
                return null;
            }
        }
        return record;
    }

    /// <summary>
    /// Handles a bad cell by its column's rule; true when the row is to be skipped. A cell whose rule ends the
    /// load raises a <see cref="ChartLoadException"/> with the line that names it.
    /// </summary>
    private bool Bad(int i, JsonElement element, int position, object? record, string? text, string fault, string? name = null, bool outside = false)
    {
        var c = _plan.Columns[i];
        // A row lacking a cell ends the load where its chart says so; a cell that is there but blank is a cell that does not read.
        var rule = fault == "missing" ? (_onMissing[i] == BadCell.EndLoad && text is not null ? _onBad[i] : _onMissing[i])
            : outside ? _onOutside[i] : _onBad[i];
        var cell = text is null ? "no value" : "\"" + ChartPlan.Shorten(text) + "\" is " + fault;
        if (text is not null && fault == "missing") cell = "\"" + ChartPlan.Shorten(text) + "\" is empty";
        var where = $"Chart {Chart} row {position}{IdOf(element, name ?? c.Name)} column {name ?? c.Name}: {cell}";
        if (rule == BadCell.EndLoad) throw new ChartLoadException(Chart, where);
        var skipRow = rule == BadCell.SkipRow;
        if (!skipRow && record is not null) c.SetBlank(record);
        if (_told[i])
        {
            if (skipRow == (_onBad[i] == BadCell.SkipRow)) _more[i]++;
            else _moreOther[i]++;
            return skipRow;
        }
        _told[i] = true;
        var what = skipRow ? "the row is skipped" : c.Map is not null ? "left out" : "read as " + c.BlankText;
        Tell(true, $"{where}; {what}");
        return skipRow;
    }

    private void Skipped(int position, string reason)
    {
        if (_moreSkipped.TryGetValue(reason, out var count))
        {
            _moreSkipped[reason] = count + 1;
            return;
        }
        _moreSkipped[reason] = 0;
        Tell(true, $"Chart {Chart} row {position} skipped: {reason}");
    }

    private static string IdOf(JsonElement row, string column) =>
        column != "Index" && row.TryGetProperty("Index", out var id) && ChartJson.TextOf(id) is { Length: > 0 } text ? $" (Index {ChartPlan.Shorten(text)})" : "";

    private static string CellText(JsonElement cell) => ChartJson.TextOf(cell) ?? "null";

    public void Finish()
    {
        if (_finished) return;
        _finished = true;
        var columns = _plan.Columns;
        for (var i = 0; i < columns.Length; i++)
        {
            var skips = _onBad[i] == BadCell.SkipRow;
            var column = columns[i];
            string Done(bool skipped) => skipped ? "rows skipped" : column.Map is not null ? "left out" : "read as " + column.BlankText;
            if (_more[i] > 0) Tell(true, $"Chart {Chart} column {column.Title}: {_more[i]} more bad cells; {Done(skips)}");
            if (_moreOther[i] > 0) Tell(true, $"Chart {Chart} column {column.Title}: {_moreOther[i]} more bad cells; {Done(!skips)}");
        }
        foreach (var (reason, count) in _moreSkipped)
        {
            if (count > 0) Tell(true, $"Chart {Chart}: {count} more rows skipped: {reason}");
        }
        if (_position == 0) return;
        List<string>? missing = null;
        for (var i = 0; i < columns.Length; i++)
        {
            var c = columns[i];
            if (_seen[i] || c.Optional) continue;
            if (_report is not { EveryMissingColumn: true } && !ChartRows.FirstTellMissing(Chart, c.Title)) continue;
            (missing ??= new List<string>()).Add($"{c.Title} (read as {c.AbsentText})");
        }
        if (missing is not null) Tell(false, $"Chart {Chart} has no column {string.Join(", ", missing)}; every row reads it so");
    }
}

/// <summary>A cell read: a value, a blank, or the fault that makes it a bad cell.</summary>
internal readonly struct CellValue
{
    public static readonly CellValue Blank = new(null, null, true);

    private CellValue(object? value, string? fault, bool blank) => (Value, Fault, IsBlank) = (value, fault, blank);

    public object? Value { get; }

    /// <summary>Why the cell does not read; none when it did.</summary>
    public string? Fault { get; }

    public bool IsBlank { get; }

    public static CellValue Of(object? value) => new(value, null, false);

    public static CellValue Bad(string fault) => new(null, fault, false);
}

/// <summary>How one record type is read: its columns and their rules, built once by reflection.</summary>
internal sealed class ChartPlan
{
    public ChartPlan(Type type)
    {
        Type = type;
        Charts = type.GetCustomAttributes<ChartAttribute>(false).ToArray();
        if (type.GetConstructor(Type.EmptyTypes) is null) throw new InvalidOperationException($"{type.Name} has no constructor without arguments");
        var blank = Activator.CreateInstance(type)!;
        var columns = new List<ColumnPlan>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in type.GetMembers(BindingFlags.Public | BindingFlags.Instance))
        {
            if (member is not (FieldInfo or PropertyInfo) || member.IsDefined(typeof(NotAColumnAttribute), true)) continue;
            var rules = member.GetCustomAttribute<ChartCellRules>(true);
            Type memberType;
            Action<object, object?> set;
            object? initial;
            switch (member)
            {
                case FieldInfo field:
                    if (field.IsInitOnly || field.IsLiteral)
                    {
                        if (rules is not null) throw new InvalidOperationException($"{type.Name}.{member.Name} is a column but cannot be set");
                        continue;
                    }
                    memberType = field.FieldType;
                    set = field.SetValue;
                    initial = field.GetValue(blank);
                    break;
                case PropertyInfo property:
                    if (property.GetIndexParameters().Length > 0 || property.SetMethod is not { IsPublic: true } || property.GetMethod is not { IsPublic: true })
                    {
                        if (rules is not null) throw new InvalidOperationException($"{type.Name}.{member.Name} is a column but cannot be set");
                        continue;
                    }
                    memberType = property.PropertyType;
                    set = property.SetValue;
                    initial = property.GetValue(blank);
                    break;
                default:
                    continue;
            }
            var column = new ColumnPlan(type, member.Name, memberType, rules, set, initial);
            if (column.Series is null && column.Map is null && !names.Add(column.Name)) throw new InvalidOperationException($"{type.Name} reads column {column.Name} twice");
            columns.Add(column);
        }
        Columns = columns.ToArray();
    }

    public Type Type { get; }

    public ChartAttribute[] Charts { get; }

    public ColumnPlan[] Columns { get; }

    public string? DefaultChart => Charts.Length > 0 ? Charts[0].Name : null;

    private static readonly ChartAttribute s_noRule = new("");

    public ChartAttribute RuleOf(string chart) =>
        Charts.FirstOrDefault(c => c.Name == chart) ?? (Charts.Length > 0 ? Charts[0] : s_noRule);

    public static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";

    public static string Describe(object? value) => value switch
    {
        null => "nothing",
        // A number column whose blank is "no value" (a stat a row may not have) declares NaN as its default.
        double d when double.IsNaN(d) => "nothing",
        float f when float.IsNaN(f) => "nothing",
        string text => text.Length == 0 ? "empty" : "\"" + Shorten(text) + "\"",
        bool b => b ? "true" : "false",
        Enum e => e.ToString(),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        System.Collections.ICollection { Count: 0 } => "empty",
        _ => "its default",
    };
}

/// <summary>One column (or numbered run of columns) of a record: its name, how its cells read, its rules.</summary>
internal sealed class ColumnPlan
{
    private readonly Action<object, object?> _set;
    private readonly Func<JsonElement, CellValue> _parse;
    private readonly double _min;
    private readonly double _max;
    private readonly Type? _known;

    public ColumnPlan(Type owner, string member, Type type, ChartCellRules? rules, Action<object, object?> set, object? initial)
    {
        _set = set;
        var where = owner.Name + "." + member;
        Name = (rules as ColumnAttribute)?.Name ?? member;
        Optional = rules?.Optional ?? false;
        Required = rules?.Required ?? false;
        OnBad = rules?.OnBad ?? BadCell.Chart;
        OnOutside = rules?.OnOutside ?? BadCell.Chart;
        _min = rules?.Min ?? double.NaN;
        _max = rules?.Max ?? double.NaN;

        Type valueType;
        if (rules is ColumnPerMemberAttribute perMember)
        {
            if (!perMember.Members.IsEnum) throw new InvalidOperationException($"{where} reads columns named after {perMember.Members.Name}, which is not an enumeration");
            if (!type.IsGenericType || type.GetGenericTypeDefinition() != typeof(Dictionary<,>) || type.GetGenericArguments()[0] != perMember.Members)
                throw new InvalidOperationException($"{where} reads columns named after {perMember.Members.Name} but is not a dictionary keyed by it");
            valueType = type.GetGenericArguments()[1];
            Map = new MapPlan(perMember, type);
            if (Map.Names.Length == 0) throw new InvalidOperationException($"{where} reads columns named after {perMember.Members.Name} but leaves out every member");
            Name = Title = Map.Names[0] + "…" + Map.Names[^1];
            _parse = CellParsers.ScalarOf(valueType) ?? throw new InvalidOperationException($"{where}: a cell of {valueType.Name} cannot be read; mark it [NotAColumn]");
        }
        else if (rules is ColumnSeriesAttribute series)
        {
            valueType = CellParsers.ItemType(type) ?? throw new InvalidOperationException($"{where} reads a run of columns but is not a list or array");
            Series = new SeriesPlan(series, type, valueType);
            Name = series.Pattern;
            Title = string.Format(CultureInfo.InvariantCulture, series.Pattern, $"{series.First}…{series.Last}");
            // Each column of a run may itself hold a list (a run of lists: a blank or bad one is none).
            _parse = CellParsers.Of(valueType) ?? throw new InvalidOperationException($"{where}: a cell of {valueType.Name} cannot be read; mark it [NotAColumn]");
        }
        else
        {
            valueType = type;
            Title = Name;
            _parse = CellParsers.Of(type) ?? throw new InvalidOperationException($"{where}: a cell of {type.Name} cannot be read; mark it [NotAColumn]");
        }

        var scalar = CellParsers.ItemType(valueType) ?? valueType;
        scalar = Nullable.GetUnderlyingType(scalar) ?? scalar;
        if (rules is { Known: true })
        {
            if (!scalar.IsEnum) throw new InvalidOperationException($"{where} is not an enumeration, so it has no known members");
            _known = scalar;
        }
        if ((!double.IsNaN(_min) || !double.IsNaN(_max)) && !CellParsers.IsNumber(scalar))
            throw new InvalidOperationException($"{where} is not a number, so it has no range");

        if (rules?.Default is { } given)
        {
            _given = true;
            DefaultValue = CellParsers.Convert(given, valueType) ?? throw new InvalidOperationException($"{where}: the default {given} is not a {valueType.Name}");
        }
        else
        {
            DefaultValue = valueType == typeof(string) ? "" : valueType.IsValueType ? Activator.CreateInstance(valueType) : null;
        }
        _listType = Series is null && CellParsers.ItemType(valueType) is { } item ? typeof(List<>).MakeGenericType(item) : null;
        _isArray = valueType.IsArray;
        // A text column never reads null: the hand readers gave "" for a blank cell.
        _absentIsBlank = _given || (valueType == typeof(string) && initial is null);
        BlankText = ChartPlan.Describe(DefaultValue ?? (_listType is null ? null : Array.Empty<object>()));
        AbsentText = Series is not null ? (Series.Blanks == SeriesBlanks.Keep ? BlankText + " each" : "empty")
            : _absentIsBlank ? BlankText : ChartPlan.Describe(initial);
    }

    private readonly bool _given;
    private readonly bool _absentIsBlank;
    private readonly Type? _listType;
    private readonly bool _isArray;

    /// <summary>The column's name (a run's pattern).</summary>
    public string Name { get; }

    /// <summary>The column's name in the lines told (a run as "RewardType1…5").</summary>
    public string Title { get; }

    public bool Optional { get; }

    public bool Required { get; }

    public BadCell OnBad { get; }

    public BadCell OnOutside { get; }

    /// <summary>The value of a blank cell (and of a bad one read as default): the declared default, else the type's zero (for a run, of each item).</summary>
    public object? DefaultValue { get; }

    /// <summary>How the value of a blank cell is told.</summary>
    public string BlankText { get; }

    /// <summary>How the value of an absent cell is told: the declared default, else what the record's constructor gave.</summary>
    public string AbsentText { get; }

    /// <summary>Sets the value of a blank cell: the declared default, else the type's zero (a new empty list for a list).</summary>
    public void SetBlank(object record)
    {
        if (DefaultValue is not null || _listType is null) _set(record, DefaultValue);
        else _set(record, _isArray ? Array.CreateInstance(_listType.GetGenericArguments()[0], 0) : Activator.CreateInstance(_listType));
    }

    /// <summary>Sets the value of an absent cell: the declared default; else the member keeps what the record's constructor gave it.</summary>
    public void SetAbsent(object record)
    {
        if (_absentIsBlank) SetBlank(record);
    }

    public SeriesPlan? Series { get; }

    public MapPlan? Map { get; }

    public CellValue Parse(JsonElement cell) => _parse(cell);

    /// <summary>
    /// Why a read value breaks the column's rules (the fault of a cell that did not read); none when it keeps
    /// them. <paramref name="outside"/> tells a value that read but lies outside the range or the known members.
    /// </summary>
    public string? Check(CellValue value, out bool outside)
    {
        outside = false;
        if (value.Fault is not null) return value.Fault;
        outside = true;
        if (_known is not null && !CellParsers.AllKnown(_known, value.Value)) return "not a known " + _known.Name;
        if (double.IsNaN(_min) && double.IsNaN(_max)) return null;
        if (!CellParsers.InRange(value.Value, _min, _max)) return "outside " + Range();
        return null;
    }

    private string Range()
    {
        static string N(double d) => d.ToString(CultureInfo.InvariantCulture);
        if (double.IsNaN(_max)) return N(_min) + " and above";
        if (double.IsNaN(_min)) return N(_max) + " and below";
        return N(_min) + "…" + N(_max);
    }

    public void Set(object record, object? value) => _set(record, value);
}

/// <summary>A numbered run of columns read into one list or array.</summary>
internal sealed class SeriesPlan
{
    private readonly string[] _names;
    private readonly Type _member;
    private readonly Type _item;
    private readonly Type _listType;

    public SeriesPlan(ColumnSeriesAttribute series, Type member, Type item)
    {
        if (series.Last < series.First) throw new InvalidOperationException($"the run {series.Pattern} ends before it starts");
        First = series.First;
        Last = series.Last;
        Blanks = series.Blanks;
        _member = member;
        _item = item;
        _listType = typeof(List<>).MakeGenericType(item);
        _names = Enumerable.Range(First, Last - First + 1).Select(k => string.Format(CultureInfo.InvariantCulture, series.Pattern, k)).ToArray();
    }

    public int First { get; }

    public int Last { get; }

    public SeriesBlanks Blanks { get; }

    public string NameOf(int number) => _names[number - First];

    public System.Collections.IList NewList() => (System.Collections.IList)Activator.CreateInstance(_listType)!;

    public object Finish(System.Collections.IList items)
    {
        if (!_member.IsArray) return items;
        var array = Array.CreateInstance(_item, items.Count);
        items.CopyTo(array, 0);
        return array;
    }
}

/// <summary>The columns named after an enumeration's members, read into one dictionary.</summary>
internal sealed class MapPlan
{
    private readonly Type _dictionary;

    public MapPlan(ColumnPerMemberAttribute rules, Type dictionary)
    {
        _dictionary = dictionary;
        var except = new HashSet<string>(rules.Except, StringComparer.Ordinal);
        var members = Enum.GetValues(rules.Members).Cast<object>().Where(m => !except.Contains(m.ToString()!)).Distinct().ToArray();
        Keys = members;
        Names = members.Select(m => m.ToString()!).ToArray();
    }

    /// <summary>The members, in the enumeration's order.</summary>
    public object[] Keys { get; }

    /// <summary>The column of each member: its name.</summary>
    public string[] Names { get; }

    public System.Collections.IDictionary NewDictionary() => (System.Collections.IDictionary)Activator.CreateInstance(_dictionary)!;
}

/// <summary>The lenient cell rules of each type a column may have.</summary>
internal static class CellParsers
{
    private static readonly ConcurrentDictionary<Type, Dictionary<string, object>> s_enumNames = new();

    /// <summary>The item type of a list or array; none for any other type.</summary>
    public static Type? ItemType(Type type)
    {
        if (type.IsArray) return type.GetElementType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return type.GetGenericArguments()[0];
        return null;
    }

    public static bool IsNumber(Type t) => t == typeof(int) || t == typeof(long) || t == typeof(float) || t == typeof(double) || t.IsEnum;

    public static Func<JsonElement, CellValue>? Of(Type type)
    {
        if (ItemType(type) is { } item)
        {
            var parseItem = TextParser(item);
            if (parseItem is null) return null;
            var isArray = type.IsArray;
            var listType = typeof(List<>).MakeGenericType(item);
            return cell => ListOf(cell, item, listType, parseItem, isArray);
        }
        return ScalarOf(type);
    }

    public static Func<JsonElement, CellValue>? ScalarOf(Type type)
    {
        var parse = TextParser(type);
        if (parse is null) return null;
        if (type == typeof(string)) return cell => ChartJson.TextOf(cell) is { } text && text.Trim().Length > 0 ? CellValue.Of(text) : CellValue.Blank;
        return cell => ChartJson.TextOf(cell) is { } text && text.Trim().Length > 0 ? parse(text.Trim()) : CellValue.Blank;
    }

    private static CellValue ListOf(JsonElement cell, Type item, Type listType, Func<string, CellValue> parseItem, bool isArray)
    {
        JsonDocument? owned = null;
        try
        {
            IEnumerable<string?> texts;
            switch (cell.ValueKind)
            {
                case JsonValueKind.Array:
                    texts = cell.EnumerateArray().Select(ChartJson.TextOf);
                    break;
                case JsonValueKind.String:
                    var text = (cell.GetString() ?? "").Trim();
                    if (text.Length == 0) return CellValue.Blank;
                    if (text[0] == '[')
                    {
                        try
                        {
                            owned = JsonDocument.Parse(text);
                        }
                        catch (JsonException)
                        {
                            return CellValue.Bad("not a list");
                        }
                        if (owned.RootElement.ValueKind != JsonValueKind.Array) return CellValue.Bad("not a list");
                        texts = owned.RootElement.EnumerateArray().Select(ChartJson.TextOf);
                    }
                    else texts = text.Split(',');
                    break;
                case JsonValueKind.Null:
                    return CellValue.Blank;
                case JsonValueKind.Object:
                    return CellValue.Bad("not a list");
                default:
                    texts = [cell.GetRawText()];
                    break;
            }
            var list = (System.Collections.IList)Activator.CreateInstance(listType)!;
            foreach (var raw in texts)
            {
                var t = raw?.Trim() ?? "";
                if (t.Length == 0 && item != typeof(string)) return CellValue.Bad("a list with an empty item");
                var v = item == typeof(string) ? CellValue.Of(raw ?? "") : parseItem(t);
                if (v.Fault is not null) return CellValue.Bad("a list with an item that " + v.Fault.Replace("not ", "is not ", StringComparison.Ordinal));
                list.Add(v.Value);
            }
            if (!isArray) return CellValue.Of(list);
            var array = Array.CreateInstance(item, list.Count);
            list.CopyTo(array, 0);
            return CellValue.Of(array);
        }
        finally
        {
            owned?.Dispose();
        }
    }

    /// <summary>The rule that reads a non-blank, trimmed cell text of a scalar type; none for a type no cell reads into.</summary>
    private static Func<string, CellValue>? TextParser(Type type)
    {
        // A nullable column reads its cells as the underlying type; a blank or absent cell leaves it none.
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(string)) return static text => CellValue.Of(text);
        if (type == typeof(int)) return static text => Whole(text, int.MinValue, int.MaxValue) is { } v ? CellValue.Of((int)v) : CellValue.Bad("not a whole number");
        if (type == typeof(long)) return static text => Whole(text, long.MinValue, long.MaxValue) is { } v ? CellValue.Of(v) : CellValue.Bad("not a whole number");
        if (type == typeof(double)) return static text => Finite(text) is { } v ? CellValue.Of(v) : CellValue.Bad("not a number");
        if (type == typeof(float)) return static text => Finite(text) is { } v && float.IsFinite((float)v) ? CellValue.Of((float)v) : CellValue.Bad("not a number");
        if (type == typeof(bool)) return static text => Truth(text) is { } b ? CellValue.Of(b) : CellValue.Bad("not true or false");
        if (type.IsEnum) return text => Member(type, text);
        return null;
    }

    private static long? Whole(string text, long min, long max)
    {
        var clean = ChartJson.CleanNumber(text);
        if (long.TryParse(clean, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) return v >= min && v <= max ? v : null;
        // Whole numbers written as 5.0 in a spreadsheet export.
        if (double.TryParse(clean, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d == Math.Floor(d) && d >= min && d <= max) return (long)d;
        return null;
    }

    private static double? Finite(string text) =>
        double.TryParse(ChartJson.CleanNumber(text), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) ? v : null;

    private static bool? Truth(string text)
    {
        if (bool.TryParse(text, out var b)) return b;
        return Finite(text) is { } d ? d != 0 : null;
    }

    private static CellValue Member(Type type, string text)
    {
        var underlying = Enum.GetUnderlyingType(type);
        if (Whole(text, long.MinValue, long.MaxValue) is { } n)
        {
            try
            {
                return CellValue.Of(Enum.ToObject(type, System.Convert.ChangeType(n, underlying, CultureInfo.InvariantCulture)));
            }
            catch (OverflowException)
            {
                return CellValue.Bad("not a " + type.Name);
            }
        }
        var names = s_enumNames.GetOrAdd(type, static t => Enum.GetNames(t).ToDictionary(n => n, n => Enum.Parse(t, n), StringComparer.Ordinal));
        return names.TryGetValue(text, out var member) ? CellValue.Of(member) : CellValue.Bad("not a " + type.Name);
    }

    public static bool AllKnown(Type enumType, object? value) => value switch
    {
        System.Collections.IEnumerable items and not string => items.Cast<object?>().All(v => v is null || Enum.IsDefined(enumType, v)),
        null => true,
        _ => Enum.IsDefined(enumType, value),
    };

    public static bool InRange(object? value, double min, double max)
    {
        if (value is System.Collections.IEnumerable items and not string) return items.Cast<object?>().All(v => InRange(v, min, max));
        if (value is null) return true;
        var d = value is Enum ? System.Convert.ToDouble(System.Convert.ChangeType(value, Enum.GetUnderlyingType(value.GetType()), CultureInfo.InvariantCulture), CultureInfo.InvariantCulture)
            : System.Convert.ToDouble(value, CultureInfo.InvariantCulture);
        return (double.IsNaN(min) || d >= min) && (double.IsNaN(max) || d <= max);
    }

    /// <summary>A default given in an attribute, as a value of the column's type; none when it is not one.</summary>
    public static object? Convert(object given, Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type.IsInstanceOfType(given)) return given;
        try
        {
            if (type.IsEnum) return Enum.ToObject(type, given);
            if (IsNumber(type) || type == typeof(bool)) return System.Convert.ChangeType(given, type, CultureInfo.InvariantCulture);
            if (type == typeof(string)) return System.Convert.ToString(given, CultureInfo.InvariantCulture);
        }
        catch (Exception ex) when (ex is InvalidCastException or FormatException or OverflowException or ArgumentException)
        {
            return null;
        }
        return null;
    }
}
