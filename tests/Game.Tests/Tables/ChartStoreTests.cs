/*
 * Tests the static chart store, TheBackEnd_GameChart, and the way tables read rows out of it.
 * Charts get in by two routes: SetChart stores a text directly, while WriteAsset writes files that
 * LoadShippedCharts then loads by file name. ReadRows next runs a small table's InitData_Async,
 * which reads the named chart into Row objects, so a chart must be stored before its table loads.
 * The tests also hold the store to its rules on missing, empty and broken charts and on sharing
 * parsed texts.
 */
using System.Text.Json.Nodes;
using Korvane.TheBackEnd;

namespace Korvane.Game.Tests.Tables;

public sealed class ChartStoreTests : TablesTest
{
    /// <summary>
    /// Without a Chart attribute the default rules apply: a bad cell skips the row, and an absent
    /// column leaves the field's initializer.
    /// </summary>
    public sealed class Row
    {
        public int Index;
        public string Name = "";
        public double Value;
        public V2Enum_PrintType Kind;
        public bool Flag;
    }

    /// <summary>A table reading one chart of the store into <see cref="Row"/>s, as the game's tables read theirs.</summary>
    private sealed class RowsTable(string chart) : LocalTableBase
    {
        public List<Row> Rows = new();

        public override async Task InitData_Async() => Rows = await ReadChart<Row>(chart);
    }

    /// <summary>
    /// Rows is replaced only once the asynchronous read has finished, so the load is run through
    /// before the list is returned.
    /// </summary>
    private List<Row> ReadRows(string chart)
    {
        var table = new RowsTable(chart);
        Run(() => table.InitData_Async());
        return table.Rows;
    }

    /// <summary>
    /// The second row gives as text what the first gives as plain JSON values: "1,002" reads as
    /// 1002, and "Percent" names the same member as 12. The unknown column Extra is passed over in
    /// silence.
    /// </summary>
    [Fact]
    public void Typed_rows_match_columns_by_name_accept_numeric_text_and_keep_defaults_for_missing_columns()
    {
        SetChart("Rows", """
            [
              {"Index": 1, "Name": "a", "Value": 1.5, "Kind": 12, "Flag": 1, "Extra": "ignored"},
              {"Index": "1,002", "Name": 7, "Value": "2.25", "Kind": "Percent", "Flag": "true"},
              {"Index": 3}
            ]
            """);

        var rows = ReadRows("Rows");

        Assert.Equal([1, 1002, 3], rows.Select(r => r.Index));
        Assert.Equal("7", rows[1].Name);
        Assert.Equal(2.25, rows[1].Value);
        Assert.Equal(V2Enum_PrintType.Percent, rows[0].Kind);
        Assert.Equal(V2Enum_PrintType.Percent, rows[1].Kind);
        Assert.True(rows[0].Flag && rows[1].Flag);
        Assert.Equal(("", 0.0, (V2Enum_PrintType)0, false), (rows[2].Name, rows[2].Value, rows[2].Kind, rows[2].Flag));
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Row numbers count from 0 over the whole array, skipped rows included. The Index is quoted
    /// only where it could be read, so row 3 shows it and row 1 does not.
    /// </summary>
    [Fact]
    public void A_malformed_row_is_skipped_with_one_error_and_the_rows_after_it_still_load()
    {
        SetChart("Rows", """[{"Index": 1}, {"Index": "one"}, 5, {"Index": 4, "Value": "x"}, {"Index": 5}]""");

        var rows = ReadRows("Rows");

        Assert.Equal([1, 5], rows.Select(r => r.Index));
        Assert.Equal(
            [
                "Chart Rows row 1 column Index: \"one\" is not a whole number; the row is skipped",
                "Chart Rows row 2 skipped: not an object.",
                "Chart Rows row 3 (Index 4) column Value: \"x\" is not a number; the row is skipped",
            ],
            Errors.Select(e => e.Message));
    }

    /// <summary>
    /// A chart that is not in the store is an error but not an exception: the table ends up with an
    /// empty list, and only the log tells it from a chart without rows.
    /// </summary>
    [Fact]
    public void A_missing_chart_logs_its_name_once_and_gives_no_rows()
    {
        var rows = ReadRows("Absent");

        Assert.Empty(rows);
        Assert.Equal(["Absent is null"], Errors.Select(e => e.Message));
    }

    /// <summary>
    /// Callers share one JsonArray instance, so a change made through one would be seen by the
    /// others. Typed rows are different, as each Read builds new ones.
    /// </summary>
    [Fact]
    public void GetBackEndChart_hands_every_reader_the_same_document_and_a_null_callback_is_silent()
    {
        SetChart("Point", """[{"Index": 1}]""");
        JsonArray? first = null, second = null;

        TheBackEnd_GameChart.GetBackEndChart("Point", d => first = d);
        TheBackEnd_GameChart.GetBackEndChart("Point", d => second = d);
        TheBackEnd_GameChart.GetBackEndChart("Point", null);

        Assert.Same(first, second);
        Assert.Equal(1, (int)first![0]!["Index"]!);
        Assert.Empty(Logs);
        var rows = ChartRows.Read<Row>(TheBackEnd_GameChart.GetChartDocument("Point")!.Value, "Point");
        // Spoils a row that was read, to show that neither the stored document nor the next
        // reading is touched by it.
        rows[0].Index = 99;
        Assert.Equal(1, ChartRows.Read<Row>(TheBackEnd_GameChart.GetChartDocument("Point")!.Value, "Point")[0].Index);
    }

    [Fact]
    public void A_table_may_name_its_charts_through_either_form_of_the_chart_list()
    {
        Assert.Equal(["Point"], new PointLocalTable().GetTableList());
        Assert.Equal(["Box"], new ListFormTable().GetTableList());
        // Names add up over calls on the same table: the second call gives Point twice, so a
        // caller should ask each table once.
        var twice = new PointLocalTable();
        twice.GetTableList();
        Assert.Equal(["Point", "Point"], twice.GetTableList());
    }

    /// <summary>
    /// Overrides the form that fills a given list; the parameterless form must then return what was
    /// added here.
    /// </summary>
    private sealed class ListFormTable : LocalTableBase
    {
        public override void GetTableList(List<string> tableList) => tableList.Add("Box");
    }

    /// <summary>
    /// A chart set as "[]" is valid and silent, unlike an absent one, which logs an error.
    /// </summary>
    [Fact]
    public void An_empty_chart_gives_an_empty_list()
    {
        SetChart("Empty", "[]");
        Assert.Empty(ReadRows("Empty"));
        Assert.Empty(Logs);
    }

    /// <summary>
    /// Five files, two stored. The empty Stat counts as stored though it is also reported, the
    /// object and the cut-off text are refused, and notes.txt is passed over without a line.
    /// </summary>
    [Fact]
    public void A_chart_folder_fills_the_store_by_file_name_refusing_files_that_are_not_arrays()
    {
        // The text starts with a byte order mark, which must not stop the file from being read as
        // JSON.
        WriteAsset("charts/Point.json", "\uFEFF[{\"Index\": 1}]");
        WriteAsset("charts/Stat.json", "[]");
        WriteAsset("charts/Broken.json", "{\"Index\": 1}");
        WriteAsset("charts/Torn.json", "[{\"Index\": ");
        WriteAsset("charts/notes.txt", "not a chart");

        var stored = TheBackEnd_GameChart.LoadShippedCharts(Host);

        Assert.Equal(2, stored);
        Assert.True(TheBackEnd_GameChart.HasChart("Point"));
        Assert.True(TheBackEnd_GameChart.HasChart("Stat"));
        Assert.False(TheBackEnd_GameChart.HasChart("Broken"));
        Assert.False(TheBackEnd_GameChart.HasChart("Torn"));
        // A chart file without rows is kept (its table reads it as empty) and named, since no chart of that name may ship empty.
        Assert.Collection(Errors,
            e => Assert.Equal("Chart Broken is not a JSON array; it was not stored.", e.Message),
            e => Assert.Equal("Shipped chart file charts/Stat.json holds no rows (\"[]\"); the chart Stat has no rows", e.Message),
            e => Assert.StartsWith("Chart Torn is not valid JSON", e.Message, StringComparison.Ordinal));

        // Release drops the charts and also sets IsReleased, which tells an emptied store from one
        // that was never filled.
        TheBackEnd_GameChart.Release();
        Assert.False(TheBackEnd_GameChart.HasChart("Point"));
        Assert.True(TheBackEnd_GameChart.IsReleased);
    }

    /// <summary>
    /// Sharing must depend on the text alone. Two names with equal text both have to be stored, and
    /// one name with a new text has to give the new rows.
    /// </summary>
    [Fact]
    public void Charts_parsed_once_for_the_process_follow_each_file_s_text_not_its_name()
    {
        // The tests' process keeps every chart text it parsed (GameTest turns it on); the store must still
        // hold what each file says now, whatever was parsed before under the same name or from the same text.
        Assert.True(TheBackEnd_GameChart.ShareParsedCharts);
        WriteAsset("charts/Rows.json", """[{"Index": 1, "Name": "first"}]""");
        WriteAsset("charts/Same.json", """[{"Index": 1, "Name": "first"}]""");
        WriteAsset("charts/Broken.json", "{\"Index\": 1}");
        WriteAsset("charts/AlsoBroken.json", "{\"Index\": 1}");
        Assert.Equal(2, TheBackEnd_GameChart.LoadShippedCharts(Host));
        Assert.Equal(["first"], ReadRows("Rows").Select(r => r.Name));
        Assert.Equal(["first"], ReadRows("Same").Select(r => r.Name));

        // Only this file changes between the loads, so Rows must follow its new text while Same,
        // which had the identical old text, keeps its row.
        WriteAsset("charts/Rows.json", """[{"Index": 1, "Name": "second"}, {"Index": 2, "Name": "third"}]""");
        Assert.Equal(2, TheBackEnd_GameChart.LoadShippedCharts(Host));

        Assert.Equal(["second", "third"], ReadRows("Rows").Select(r => r.Name));
        Assert.Equal(["first"], ReadRows("Same").Select(r => r.Name));
        // A text that is no chart is told under each file's own name, every time it is read.
        Assert.Equal(
            ["Chart AlsoBroken is not a JSON array; it was not stored.", "Chart Broken is not a JSON array; it was not stored."],
            Errors.Select(e => e.Message).Distinct().Order(StringComparer.Ordinal));
        // Two broken files over two loads make four lines. A refusal remembered from an earlier
        // parse must therefore still be told for each file.
        Assert.Equal(4, Errors.Count());
    }
}
