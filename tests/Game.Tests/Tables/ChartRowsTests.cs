/*
 * Pins down how ChartRows turns JSON charts into typed rows: which cells each type accepts, what a
 * blank, absent or bad cell becomes, and the exact lines told about it. The small row classes act
 * as schemas, each combining column attributes for a rule or two, and the tests read inline JSON
 * into them with ReadRow or Read, then compare the fields and the logged errors. Log lines add up
 * within a test, so a test with several readings clears them between checks or hands in a
 * ChartReport to collect the lines. The validation test works from files in a data folder instead
 * and expects its faults in the report alone.
 */
using System.Globalization;
using System.Text.Json;
using Korvane.Engine;

namespace Korvane.Game.Tests.Tables;

/// <summary>
/// The values leave gaps on purpose of the cases: 99 and 5 belong to no member, so they show the
/// difference between E, which keeps an unnamed number, and K, whose Known rule rejects it. None is
/// 0 and is what a rejected cell reads as.
/// </summary>
public enum CellKind
{
    None = 0,
    Sword = 11,
    Shield = 12,
}

/// <summary>One column of each type; a bad cell reads as the default, so every case keeps its row.</summary>
[Chart("Cells", OnBad = BadCell.UseDefault)]
public sealed class CellRow
{
    /// <summary>
    /// The default is 7 rather than 0 so that a case can tell the column's own default from the
    /// type's. Blank, null, absent and bad cells all end as 7; only the bad ones are told.
    /// </summary>
    [Column(Default = 7)] public int I;
    public long L;
    public float F;
    public double D;
    public bool B;
    /// <summary>
    /// Starts as null, yet an absent or null cell must leave an empty string here, so code using a
    /// row that was read need not test for null.
    /// </summary>
    public string S = null!;
    public CellKind E;
    [Column(Known = true)] public CellKind K;
    public List<int> Li = new();
    public double[] Da = [];
    public List<string> Ls = new();
    /// <summary>
    /// The initializer and the bad-cell default differ. An absent column keeps the 1, while 11 or 0
    /// is out of range and reads as 0, a value that is itself not held to the range.
    /// </summary>
    [Column(Min = 1, Max = 10)] public int R = 1;
    /// <summary>
    /// The JSON column is called Renamed, and the error lines use that name too; only the
    /// reflection lookup in the test needs the field's name.
    /// </summary>
    [Column("Renamed")] public int Other;
    /// <summary>
    /// Min applies to each item, and one bad item costs the whole list: [2, -1] reads as empty, not
    /// as [2].
    /// </summary>
    [Column(Min = 0)] public List<int> Counts = new();
    /// <summary>
    /// Has an initializer but no Default in its attribute, so the 5 survives only an absent column.
    /// A blank cell reads as 0 without a line, and a bad one as 0 with a line.
    /// </summary>
    public int Five = 5;
    [Column(Default = double.NaN)] public double N = double.NaN;
    /// <summary>
    /// A nullable column keeps "no value" apart from zero: 0 reads as 0, while blank, absent,
    /// unreadable and below-minimum cells read as null.
    /// </summary>
    [Column(Min = 0)] public double? Maybe;
}

/// <summary>
/// The chart sets no rule for bad cells, so a bad Kind costs the row. Once the cells are read,
/// Complete has the last word on whether the row is kept.
/// </summary>
[Chart("Reward")]
public sealed class RewardRow : IChartRow
{
    public int Index;
    /// <summary>
    /// Overrides the skipping rule for this column alone: "x" reads as 0 and the row stays.
    /// </summary>
    [Column(OnBad = BadCell.UseDefault)] public double Amount;
    [Column(Known = true)] public CellKind Kind;
    [Column(Optional = true)] public string Note = "";
    public int Weight;
    /// <summary>
    /// Reads Type1 to Type3 and ends at the first blank, so a row with Type1 and Type3 but no Type2
    /// gives only the first value.
    /// </summary>
    [ColumnSeries("Type{0}", 1, 3, Blanks = SeriesBlanks.Stop)] public List<int> Types = new();
    /// <summary>
    /// Filled by Complete and not by a cell; the mark keeps the reader from treating it as a column
    /// of the chart.
    /// </summary>
    [NotAColumn] public string Label = "";

    // The label joins two cells, so it is made here.
    public bool Complete(ChartRow row)
    {
        // The text given to Skip becomes the reason in the error line, and rows refused for the
        // same reason are counted together, so it should not contain values that vary by row.
        if (Index < 0) return row.Skip("its Index is below 0");
        // An exception of this kind costs only its own row: the message is told as the skip reason
        // and the rows after it are still read.
        if (Index == 99) throw new FormatException("its Index is reserved");
        Label = Kind + "#" + Index.ToString(CultureInfo.InvariantCulture);
        return true;
    }
}

/// <summary>
/// A blank holds its place as 0, so element i is always column i + 1, and the array has all three
/// elements even when only T1 is present.
/// </summary>
public sealed class KeepRun
{
    [ColumnSeries("T{0}", 1, 3, Blanks = SeriesBlanks.Keep)] public int[] T = [];
}

/// <summary>
/// Each cell of the run is itself a list. The elements are nullable so that a blank, absent or bad
/// cell (null) stays distinct from a cell holding an empty list.
/// </summary>
public sealed class ListRun
{
    [ColumnSeries("W{0}", 1, 4, OnBad = BadCell.UseDefault)] public List<List<int>?> W = new();
}

/// <summary>
/// Blanks are dropped and the values after them close up, so a position in the list no longer tells
/// which column a value came from.
/// </summary>
public sealed class SkipRun
{
    [ColumnSeries("T{0}", 1, 3, Blanks = SeriesBlanks.Skip)] public List<int> T = new();
}

public sealed class StopRun
{
    [ColumnSeries("T{0}", 1, 3, Blanks = SeriesBlanks.Stop)] public List<int> T = new();
}

/// <summary>
/// Takes one column per member name, leaving out None, so a "None" cell in the JSON is ignored. A
/// blank or bad cell adds no key at all, so a lookup has to allow for a missing entry.
/// </summary>
public sealed class KindColumns
{
    [ColumnPerMember(typeof(CellKind), Except = new[] { nameof(CellKind.None) }, OnBad = BadCell.UseDefault)] public Dictionary<CellKind, double> Stats = new();
}

/// <summary>
/// With a nullable element type, blank and bad cells both hold their place as null, where an int
/// run would show 0.
/// </summary>
public sealed class NoneRun
{
    [ColumnSeries("T{0}", 1, 3, OnBad = BadCell.UseDefault)] public List<int?> T = new();
}

/// <summary>
/// Required makes a blank or absent cell cost the row. Level is exempt as an optional column and
/// reads as 3 when it is absent.
/// </summary>
[Chart("Strict", Required = true)]
public sealed class StrictRow
{
    public int Index;
    [Column(Optional = true, Default = 3)] public int Level;
}

/// <summary>
/// Sets the two rules against each other: a bad cell reads as the default and keeps the row, while
/// a missing or blank one skips it.
/// </summary>
[Chart("Lenient", Required = true, OnBad = BadCell.UseDefault, OnMissing = BadCell.SkipRow)]
public sealed class LenientRow
{
    public int Index;
    public int A;
}

/// <summary>
/// No cell can be read into Map, and the reader refuses the whole type for it rather than leave the
/// member silently unfilled.
/// </summary>
public sealed class UnreadableRow
{
    public int Index;
    public Dictionary<string, int> Map = new();
}

/// <summary>
/// The same shape with Map marked, which makes it readable. It has no Chart attribute, so a caller
/// must pass the chart's name.
/// </summary>
public sealed class MarkedRow
{
    public int Index;
    [NotAColumn] public Dictionary<string, int> Map = new();
}

/// <summary>The chart reader: the cell rules of each type, bad cells, runs of columns, and the lines told.</summary>
public sealed class ChartRowsTests : TablesTest
{
    /// <summary>
    /// The element is cloned because disposing the document ends the life of the elements that
    /// belong to it.
    /// </summary>
    private static JsonElement Json(string json)
    {
        using var doc = JsonDocument.Parse(json);
        return doc.RootElement.Clone();
    }

    /// <summary>
    /// Renders a field value as comparable text. The string arm must come before the sequence arm,
    /// since a string is also a sequence of characters. The quotes tell the text '1' from the
    /// number 1, and the invariant culture keeps 1.5 from becoming 1,5 on some machines.
    /// </summary>
    private static string Shown(object? value) => value switch
    {
        null => "null",
        string s => "'" + s + "'",
        System.Collections.IEnumerable items => string.Join("|", items.Cast<object>().Select(Shown)),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString()!,
    };

    /// <summary>
    /// Blanks are never told, only cells that hold something unusable. Width matters: 3000000000 is
    /// bad for the int column but fine for the long one, and 1e39 is beyond a float. Enum names
    /// match by exact case, so "Sword" reads and "sword" does not.
    /// </summary>
    public static TheoryData<string, string, string, bool> CellCases => new()
    {
        // column, cell (JSON; "-" leaves it out), value read, whether a bad cell is told
        { "I", "5", "5", false },
        { "I", "\"1,234\"", "1234", false },
        { "I", "\" 5.0 \"", "5", false },
        { "I", "\"\"", "7", false },
        { "I", "null", "7", false },
        { "I", "-", "7", false },
        { "I", "\"abc\"", "7", true },
        { "I", "5.5", "7", true },
        { "I", "3000000000", "7", true },
        { "I", "true", "7", true },
        { "L", "\"3,000,000,000\"", "3000000000", false },
        { "F", "\"1.5\"", "1.5", false },
        { "F", "1e39", "0", true },
        { "D", "\"2,000.5\"", "2000.5", false },
        { "D", "\"Infinity\"", "0", true },
        { "B", "true", "True", false },
        { "B", "\"1\"", "True", false },
        { "B", "0", "False", false },
        { "B", "\"false\"", "False", false },
        { "B", "\"yes\"", "False", true },
        { "S", "12", "'12'", false },
        { "S", "\" x \"", "' x '", false },
        { "S", "[1,2]", "'[1,2]'", false },
        { "S", "-", "''", false },
        { "S", "null", "''", false },
        { "E", "11", "Sword", false },
        { "E", "\"12\"", "Shield", false },
        { "E", "\"Sword\"", "Sword", false },
        { "E", "99", "99", false },
        { "E", "\"Axe\"", "None", true },
        { "E", "\"sword\"", "None", true },
        { "K", "99", "None", true },
        { "K", "12", "Shield", false },
        { "Li", "[1,2]", "1|2", false },
        { "Li", "\"[3, 4]\"", "3|4", false },
        { "Li", "\"5, 6\"", "5|6", false },
        { "Li", "7", "7", false },
        { "Li", "\"\"", "", false },
        { "Li", "\"1,x\"", "", true },
        { "Li", "\"[1,\"", "", true },
        { "Li", "\"1,,2\"", "", true },
        { "Li", "{\"a\":1}", "", true },
        { "Da", "[1.5, \"2\"]", "1.5|2", false },
        { "Ls", "[\"a\", 1]", "'a'|'1'", false },
        { "Ls", "\"a,b\"", "'a'|'b'", false },
        { "R", "10", "10", false },
        { "R", "1", "1", false },
        { "R", "11", "0", true },
        { "R", "0", "0", true },
        { "R", "-", "1", false },
        { "Five", "-", "5", false },
        { "Five", "\"\"", "0", false },
        { "Five", "\"x\"", "0", true },
        { "Renamed", "4", "4", false },
        { "N", "2.5", "2.5", false },
        { "N", "-", "NaN", false },
        { "N", "\"x\"", "NaN", true },
        { "Counts", "[0, 3]", "0|3", false },
        { "Counts", "[2, -1]", "", true },
        { "Maybe", "\"2.5\"", "2.5", false },
        { "Maybe", "0", "0", false },
        { "Maybe", "\"\"", "null", false },
        { "Maybe", "-", "null", false },
        { "Maybe", "\"x\"", "null", true },
        { "Maybe", "-1", "null", true },
    };

    /// <summary>
    /// Reads a row holding at most the one cell under test, so an expected silence also proves that
    /// the other absent columns raise no error.
    /// </summary>
    [Theory]
    [MemberData(nameof(CellCases))]
    public void A_cell_reads_by_its_columns_type_and_rules(string column, string cell, string expected, bool told)
    {
        // The cell is pasted in as raw JSON, so a text cell in the table has to carry its own
        // quotes.
        var json = cell == "-" ? "{}" : $"{{\"{column}\": {cell}}}";
        var row = ChartRows.ReadRow<CellRow>(Json(json));

        Assert.NotNull(row);
        var member = column == "Renamed" ? "Other" : column;
        Assert.Equal(expected, Shown(typeof(CellRow).GetField(member)!.GetValue(row)));
        var lines = Errors.Select(e => e.Message).ToList();
        // Checks only the place and that a value was read as something; the reason's full wording
        // is covered by the next test.
        if (told) Assert.Single(lines, l => l.StartsWith($"Chart Cells row 0 column {column}: ", StringComparison.Ordinal) && l.Contains("read as", StringComparison.Ordinal));
        else Assert.Empty(lines);
    }

    /// <summary>
    /// The lines follow the order of the fields in CellRow, not of the JSON: K comes before R
    /// although the cell of R is written first. The row's Index is quoted even though CellRow has
    /// no such field, and a NaN default is worded as "nothing".
    /// </summary>
    [Fact]
    public void A_bad_cell_is_told_with_its_chart_row_column_value_and_what_was_done()
    {
        ChartRows.ReadRow<CellRow>(Json("""{"Index": 8, "I": "abc", "R": 12, "K": 5, "N": "x"}"""));
        Assert.Equal(
            [
                "Chart Cells row 0 (Index 8) column I: \"abc\" is not a whole number; read as 7",
                "Chart Cells row 0 (Index 8) column K: \"5\" is not a known CellKind; read as None",
                "Chart Cells row 0 (Index 8) column R: \"12\" is outside 1…10; read as 0",
                "Chart Cells row 0 (Index 8) column N: \"x\" is not a number; read as nothing",
            ],
            Errors.Select(e => e.Message));
    }

    /// <summary>
    /// The order of the rows carries the test: rows 1 and 2 share a bad Kind, rows 3 and 4 a
    /// negative Index, row 5 is no object, row 6 makes Complete throw and row 7 has a gap in its
    /// run. No row has a Weight.
    /// </summary>
    private const string Rewards = """
        [{"Index": 1, "Kind": 11, "Amount": "x", "Type1": 1, "Type2": 2},
         {"Index": 2, "Kind": "Axe", "Amount": 5},
         {"Index": 3, "Kind": "Axe"},
         {"Index": -1, "Kind": 11},
         {"Index": -2, "Kind": 11},
         "text",
         {"Index": 99, "Kind": 11},
         {"Index": 4, "Kind": 12, "Type1": 1, "Type3": 3, "Note": "n"}]
        """;

    /// <summary>
    /// The first fault of a kind is told in full with its row, and later ones are only counted in
    /// lines that come after all rows. So two bad Kinds give one full line and "1 more".
    /// </summary>
    [Fact]
    public void Bad_rows_are_skipped_or_defaulted_by_their_columns_rule_and_repeated_faults_told_once_with_a_count()
    {
        var rows = ChartRows.Read<RewardRow>(Json(Rewards));

        Assert.Equal(["Sword#1", "Shield#4"], rows.Select(r => r.Label));
        // The two zeros have different causes: the first row's Amount is bad and told, the last
        // row's is absent and not told as an error.
        Assert.Equal([0, 0], rows.Select(r => r.Amount));
        Assert.Equal(["1|2", "1"], rows.Select(r => Shown(r.Types)));
        Assert.Equal(["", "n"], rows.Select(r => r.Note));
        Assert.Equal(
            [
                "Chart Reward row 0 (Index 1) column Amount: \"x\" is not a number; read as 0",
                "Chart Reward row 1 (Index 2) column Kind: \"Axe\" is not a CellKind; the row is skipped",
                "Chart Reward row 3 skipped: its Index is below 0",
                "Chart Reward row 5 skipped: not an object.",
                "Chart Reward row 6 skipped: its Index is reserved",
                "Chart Reward column Kind: 1 more bad cells; rows skipped",
                "Chart Reward: 1 more rows skipped: its Index is below 0",
            ],
            Errors.Select(e => e.Message));
        // A column no row has is told once (the optional one not at all), and not again on a second reading.
        Assert.Single(Logs, l => l.Level == LogLevel.Info && l.Message == "Chart Reward has no column Weight (read as 0); every row reads it so");
        // Clearing the log does not clear the reader's memory of missing columns already told,
        // whereas the seven errors belong to each reading and must all come back.
        ClearLogs();
        ChartRows.Read<RewardRow>(Json(Rewards));
        Assert.DoesNotContain(Logs, l => l.Message.Contains("has no column", StringComparison.Ordinal));
        Assert.Equal(7, Errors.Count());
    }

    /// <summary>
    /// These row classes carry no Chart attribute, so each reading passes a name, which then
    /// appears in the error lines.
    /// </summary>
    [Fact]
    public void A_run_of_columns_keeps_skips_or_stops_at_a_blank()
    {
        var row = Json("""{"T1": 1, "T2": "", "T3": 3}""");
        Assert.Equal([1, 0, 3], ChartRows.ReadRow<KeepRun>(row, "Run")!.T);
        Assert.Equal([1, 3], ChartRows.ReadRow<SkipRun>(row, "Run")!.T);
        Assert.Equal([1], ChartRows.ReadRow<StopRun>(row, "Run")!.T);
        Assert.Equal([2, 0, 0], ChartRows.ReadRow<KeepRun>(Json("""{"T1": 2}"""), "Run")!.T);
        Assert.Empty(Errors);

        // A run of a nullable type keeps none in the place of a blank or, as its rule says, a bad cell.
        Assert.Equal([1, null, null], ChartRows.ReadRow<NoneRun>(Json("""{"T1": 1, "T2": "", "T3": "z"}"""), "Run")!.T);
        Assert.Equal("Chart Run row 0 column T3: \"z\" is not a whole number; read as nothing", Assert.Single(Errors).Message);
        // Assert.Single counts everything logged since the last clearing, so the earlier line has
        // to go before the next fault is checked.
        ClearLogs();

        // A bad cell of a run skips the row (the chart's rule) and names the column.
        Assert.Null(ChartRows.ReadRow<SkipRun>(Json("""{"T1": 1, "T2": "z"}"""), "Run"));
        Assert.Equal("Chart Run row 0 column T2: \"z\" is not a whole number; the row is skipped", Assert.Single(Errors).Message);

        // A run of lists: a blank, absent or bad list is none, an empty one is empty.
        ClearLogs();
        // Three cells give four places, because W4 is absent and still held as null.
        var lists = ChartRows.ReadRow<ListRun>(Json("""{"W1": "[1, 2]", "W2": "x", "W3": "[]"}"""), "Lists")!.W;
        Assert.Equal(["1|2", "null", "", "null"], lists.Select(Shown));
        Assert.Equal("Chart Lists row 0 column W2: \"x\" is a list with an item that is not a whole number; read as nothing", Assert.Single(Errors).Message);

        // A chart with none of the run's columns names the run once.
        var report = new ChartReport();
        ChartRows.Read<StopRun>(Json("""[{"X": 1}]"""), "Bare", report);
        Assert.Equal(new ChartLine(false, "Chart Bare has no column T1…3 (read as empty); every row reads it so"), Assert.Single(report.Lines));
    }

    /// <summary>
    /// The dictionary is filled in the order of the enumeration, so Sword comes first although the
    /// JSON starts with Shield. Faults are counted over the whole set: Shield's "x" is told in
    /// full, and Sword's later "y" only adds to the count for Sword…Shield.
    /// </summary>
    [Fact]
    public void Columns_named_after_an_enumerations_members_read_into_a_dictionary_in_its_order()
    {
        var rows = ChartRows.Read<KindColumns>(Json("""[{"Shield": "1,500", "Sword": 2, "None": 9}, {"Shield": "x", "Sword": ""}, {"Sword": "y"}]"""), "Kinds");

        Assert.Equal(["Sword=2|Shield=1500", "", ""], rows.Select(r => string.Join("|", r.Stats.Select(s => $"{s.Key}={s.Value}"))));
        Assert.Equal(
            [
                "Chart Kinds row 1 column Shield: \"x\" is not a number; left out",
                "Chart Kinds column Sword…Shield: 1 more bad cells; left out",
            ],
            Errors.Select(e => e.Message));

        // A chart with none of the columns names the set once.
        var report = new ChartReport();
        ChartRows.Read<KindColumns>(Json("""[{"X": 1}]"""), "Bare", report);
        Assert.Equal(new ChartLine(false, "Chart Bare has no column Sword…Shield (read as empty); every row reads it so"), Assert.Single(report.Lines));
    }

    /// <summary>
    /// A blank and an absent Index count as the same fault, so the empty object is the "1 more".
    /// The first row's missing Level raises nothing.
    /// </summary>
    [Fact]
    public void A_chart_whose_cells_are_required_skips_rows_with_a_blank_but_not_for_an_optional_column()
    {
        var rows = ChartRows.Read<StrictRow>(Json("""[{"Index": 1}, {"Index": ""}, {}, {"Index": 2, "Level": 5}]"""));
        Assert.Equal([(1, 3), (2, 5)], rows.Select(r => (r.Index, r.Level)));
        Assert.Equal(
            [
                "Chart Strict row 1 column Index: \"\" is empty; the row is skipped",
                "Chart Strict column Index: 1 more bad cells; rows skipped",
            ],
            Errors.Select(e => e.Message));
    }

    /// <summary>
    /// Row 0 uses up the one full line for column A. The later bad cell and the two missing ones
    /// are then only counted, in separate lines because their outcomes differ: one read as 0, two
    /// rows skipped.
    /// </summary>
    [Fact]
    public void A_chart_whose_missing_cells_skip_their_row_still_reads_a_bad_cell_as_its_default()
    {
        var rows = ChartRows.Read<LenientRow>(Json("""[{"Index": 1, "A": "x"}, {"Index": 2}, {"Index": 3, "A": ""}, {"Index": 4, "A": "y"}, {"Index": 5, "A": 5}]"""));
        Assert.Equal([(1, 0), (4, 0), (5, 5)], rows.Select(r => (r.Index, r.A)));
        Assert.Equal(
            [
                "Chart Lenient row 0 (Index 1) column A: \"x\" is not a whole number; read as 0",
                "Chart Lenient column A: 1 more bad cells; read as 0",
                "Chart Lenient column A: 2 more bad cells; rows skipped",
            ],
            Errors.Select(e => e.Message));
    }

    /// <summary>
    /// The refusal depends on the type and not on the data, since even an empty object triggers it.
    /// A name is needed too: without one, and with no Chart attribute, even an empty array throws.
    /// </summary>
    [Fact]
    public void A_record_with_a_member_no_cell_reads_into_is_refused_until_it_is_marked()
    {
        var ex = Assert.Throws<InvalidOperationException>(() => ChartRows.ReadRow<UnreadableRow>(Json("{}"), "X"));
        Assert.Contains("UnreadableRow.Map", ex.Message);
        Assert.Contains("[NotAColumn]", ex.Message);
        Assert.Equal(3, ChartRows.ReadRow<MarkedRow>(Json("""{"Index": 3, "Map": 1}"""), "X")!.Index);
        Assert.Throws<ArgumentException>(() => ChartRows.Read<MarkedRow>(Json("[]")));
    }

    /// <summary>
    /// Row 0 fills Weight and Type1 so that no missing-column line upsets the count of three. Each
    /// chart then gives one fault: an unknown Kind, broken JSON and a file that is not there.
    /// </summary>
    [Fact]
    public void The_validation_pass_reads_each_named_chart_from_a_data_folder_and_reports_every_fault()
    {
        // Validate is given the parent folder and looks for the files in its charts subfolder, by
        // chart name.
        var folder = Path.Combine(AssetsFolder, "data");
        Directory.CreateDirectory(Path.Combine(folder, "charts"));
        File.WriteAllText(Path.Combine(folder, "charts", "Reward.json"), """[{"Index": 1, "Kind": 11, "Amount": 1, "Weight": 1, "Type1": 1}, {"Index": 2, "Kind": 99, "Amount": 1, "Weight": 1, "Type1": 1}]""");
        File.WriteAllText(Path.Combine(folder, "charts", "Strict.json"), "{not json");

        var report = ChartRows.Validate(folder, [typeof(RewardRow), typeof(StrictRow), typeof(CellRow)]);

        var lines = report.Lines.Select(l => l.Text).ToList();
        Assert.Contains("Chart Reward row 1 (Index 2) column Kind: \"99\" is not a known CellKind; the row is skipped", lines);
        Assert.Contains(lines, l => l.StartsWith("Chart Strict is not valid JSON", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("Chart Cells of CellRow has no file ", StringComparison.Ordinal));
        Assert.Equal(3, lines.Count);
        Assert.All(report.Lines, l => Assert.True(l.IsError));
        Assert.Empty(Logs);
    }
}
