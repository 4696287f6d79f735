using System.Text.Json;

namespace Korvane;

/// <summary>What the reader does with a cell that does not read or is out of its range.</summary>
public enum BadCell
{
    /// <summary>The chart's rule (<see cref="ChartAttribute.OnBad"/>) decides.</summary>
    Chart = 0,

    /// <summary>The whole row is left out.</summary>
    SkipRow,

    /// <summary>The member keeps its default and the row is kept.</summary>
    UseDefault,

    /// <summary>
    /// The chart's load ends: the reading stops with a <see cref="ChartLoadException"/> naming the chart, the
    /// row (and its Index), the column and the cell, and the table's load fails with it (a chart the game
    /// cannot play on with such a row, which stops the start-up with that message).
    /// </summary>
    EndLoad,
}

/// <summary>What a numbered run of columns does with a blank cell (absent, null or empty text).</summary>
public enum SeriesBlanks
{
    /// <summary>The list gets the default in that place, so runs of several series stay side by side.</summary>
    Keep = 0,

    /// <summary>The blank is left out and the run goes on.</summary>
    Skip,

    /// <summary>The run ends at the first blank.</summary>
    Stop,
}

/// <summary>
/// Names the chart a record type is read from (repeat it for a record read from several charts). A name
/// ending in ".json" is a chart shipped in the client's "LocalChart/V2" folder, any other a server chart
/// of the "charts" folder; the validation pass reads it from there. <see cref="OnBad"/> and
/// <see cref="Required"/> are the defaults of every column of the record.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = false)]
public sealed class ChartAttribute(string name) : Attribute
{
    public string Name { get; } = name;

    /// <summary>What a bad cell does in a column that does not say (the row is skipped unless set).</summary>
    public BadCell OnBad { get; set; } = BadCell.SkipRow;

    /// <summary>True when every column of the record must have a value in every row (see <see cref="ChartCellRules.Required"/>).</summary>
    public bool Required { get; set; }

    /// <summary>
    /// What a required cell that is blank or absent does, whatever its column does with a bad cell (a row
    /// lacking a cell is left out though a cell that does not read is read as its default); unset, the
    /// column's bad-cell rule.
    /// </summary>
    public BadCell OnMissing { get; set; }

    /// <summary>
    /// What a row that is not an object does: left out with a line unless set (<see cref="BadCell.EndLoad"/>
    /// for a chart that must be an array of objects, whose load then ends naming the row).
    /// </summary>
    public BadCell OnNotAnObject { get; set; } = BadCell.SkipRow;

    /// <summary>
    /// True when the chart may ship without rows (a chart of content not made yet): a shipped file of a chart
    /// that may not be empty and holds no rows, or no text at all, is told naming the file.
    /// </summary>
    public bool MayBeEmpty { get; set; }
}

/// <summary>The rules of one column (or of each column of a numbered run).</summary>
public abstract class ChartCellRules : Attribute
{
    /// <summary>
    /// The value of a blank cell (null, or text that is empty or white space), of a bad cell read as default,
    /// and of an absent cell. Unset, a blank or bad cell reads as the type's zero (0, false, "", an empty
    /// list) and an absent cell leaves the member as the record's constructor gave it (a text column left
    /// null reads ""), as the lenient readers always did. A number given for an enumeration is its member
    /// of that number.
    /// </summary>
    public object? Default { get; set; }

    /// <summary>True when a chart may lack the column altogether: no line tells that no row has it.</summary>
    public bool Optional { get; set; }

    /// <summary>True when a blank cell (absent, null or empty text) is a bad cell instead of the default.</summary>
    public bool Required { get; set; }

    /// <summary>The smallest value allowed (inclusive); a number below it is a bad cell. Unset: no bound.</summary>
    public double Min { get; set; } = double.NaN;

    /// <summary>The largest value allowed (inclusive); a number above it is a bad cell. Unset: no bound.</summary>
    public double Max { get; set; } = double.NaN;

    /// <summary>For an enumeration: true when a number that names no member is a bad cell.</summary>
    public bool Known { get; set; }

    /// <summary>What a bad cell of the column does; unset, the chart's rule.</summary>
    public BadCell OnBad { get; set; }

    /// <summary>
    /// What a cell that reads but lies outside <see cref="Min"/> or <see cref="Max"/>, or names no known member,
    /// does; unset, what a bad cell does (<see cref="OnBad"/>).
    /// </summary>
    public BadCell OnOutside { get; set; }
}

/// <summary>
/// A chart whose load ended on a cell its rules do not let the game play on (<see cref="BadCell.EndLoad"/>), or
/// a shipped chart file the game cannot do without that does not read: the message names the chart's file,
/// the row (and its Index), the column and the cell.
/// </summary>
public sealed class ChartLoadException(string chart, string detail) : Exception(detail + "; the load ends")
{
    /// <summary>The chart's name ("DungeonTicket", or a shipped file's "AllySlot.json").</summary>
    public string Chart { get; } = chart;

    /// <summary>What ended the load: the chart, the row (and its Index), the column and the cell.</summary>
    public string Detail { get; } = detail;

    /// <summary>The chart's file under the shipped data folder: "charts/{name}.json" for a server chart, "LocalChart/V2/{name}" for a shipped one.</summary>
    public string File => FileOf(Chart);

    /// <summary>The file under the shipped data folder a chart is read from.</summary>
    public static string FileOf(string chart) => chart.EndsWith(".json", StringComparison.Ordinal) ? "LocalChart/V2/" + chart : "charts/" + chart + ".json";
}

/// <summary>
/// Sets the rules of a column. Every public settable field and property of a record is a column named
/// after the member without this attribute; it renames the column (<c>[Column("Other")]</c>) or adds rules.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class ColumnAttribute : ChartCellRules
{
    public ColumnAttribute() { }

    public ColumnAttribute(string name) => Name = name;

    /// <summary>The column's name in the chart; none for the member's own name.</summary>
    public string? Name { get; }
}

/// <summary>
/// Reads a numbered run of columns (<c>[ColumnSeries("RewardType{0}", 1, 5)]</c>: RewardType1 … RewardType5)
/// into a list or array member, in order; <see cref="Blanks"/> says what a blank cell does. A chart that has
/// none of the run's columns is told once unless the run is <see cref="ChartCellRules.Optional"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class ColumnSeriesAttribute(string pattern, int first, int last) : ChartCellRules
{
    /// <summary>The columns' names with "{0}" where the number goes.</summary>
    public string Pattern { get; } = pattern;

    public int First { get; } = first;

    public int Last { get; } = last;

    public SeriesBlanks Blanks { get; set; }
}

/// <summary>
/// Reads the columns named after the members of an enumeration (<c>[ColumnPerMember(typeof(V2Enum_Stat))]</c>:
/// a column "Attack", one "Hp", …) into a dictionary member keyed by the member, in the enumeration's order.
/// A blank or absent cell adds no entry, and nor does a bad one (told) unless its rule skips the row. A chart
/// that has none of the columns is told once unless the set is <see cref="ChartCellRules.Optional"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class ColumnPerMemberAttribute(Type members) : ChartCellRules
{
    public Type Members { get; } = members;

    /// <summary>The names of members that have no column.</summary>
    public string[] Except { get; set; } = [];
}

/// <summary>A public member the reader leaves alone: the record's code fills it.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class NotAColumnAttribute : Attribute;

/// <summary>
/// A record with work of its own after its cells were read: what is computed from several cells, or a
/// rule between cells that decides whether the row is kept. Such code stays hand-written in
/// <see cref="Complete"/>, which the reader calls once the record's cells read (not for a skipped row).
/// </summary>
public interface IChartRow
{
    /// <summary>
    /// Finishes the record; false (from <see cref="ChartRow.Skip"/>) leaves the row out with the reason told.
    /// A format, JSON, overflow, argument, key or operation error it raises leaves the row out the same
    /// way, with the error's message as the reason.
    /// </summary>
    bool Complete(ChartRow row);
}

/// <summary>The row being read, as <see cref="IChartRow.Complete"/> sees it.</summary>
public sealed class ChartRow
{
    internal ChartRow(string chart) => Chart = chart;

    /// <summary>The chart's name.</summary>
    public string Chart { get; }

    /// <summary>The row's place in the chart, from 0.</summary>
    public int Position { get; internal set; }

    /// <summary>The row itself, for a reading computed from several cells.</summary>
    public JsonElement Element { get; internal set; }

    internal string? SkipReason { get; set; }

    /// <summary>Leaves the row out; the reason ends the line that tells it ("Chart X row 3 skipped: {reason}"). Returns false.</summary>
    public bool Skip(string reason)
    {
        SkipReason = reason;
        return false;
    }
}
