using System.Collections;
using System.Text.Json;
using Korvane.Engine;
using Korvane.TheBackEnd;

namespace Korvane;

/// <summary>
/// Base of every chart table (<c>&lt;Feature&gt;LocalTable</c>). The table registry creates each table
/// with no arguments, starts its <see cref="InitData_Async"/> and counts its completion. A table reads
/// its charts from the chart store (and sometimes shipped chart files) into row records that it keeps
/// for the rest of the process.
/// </summary>
public abstract class LocalTableBase
{
    /// <summary>The names of the charts the table reads, filled by <see cref="GetTableList"/>.</summary>
    public List<string> TableList;

    protected LocalTableBase()
    {
        TableList = new List<string>();
    }

    /// <summary>Legacy load routine: waits one frame. Only the registry's one-table loader runs it.</summary>
    public virtual IEnumerator InitData()
    {
        yield return null;
    }

    /// <summary>The chart names of the table; subclasses append theirs (each call appends again).</summary>
    public virtual List<string> GetTableList()
    {
        GetTableList(TableList);
        return TableList;
    }

    /// <summary>Appends the table's chart names to a list; a table may override this form instead of the other.</summary>
    public virtual void GetTableList(List<string> tableList) { }

    /// <summary>The table's load; completes when its rows are in place.</summary>
    public virtual async Task InitData_Async()
    {
        Log.Info("이거 호출");
        await Task.Yield();
        await GameHost.Current.Awaiters.NextFrame();
    }

    /// <summary>
    /// Asks the chart store for a chart and waits for the next frame with it. A chart the store lacks has
    /// already logged "{0} is null"; the answer is then none and the table stays empty instead of waiting
    /// for a document that never comes.
    /// </summary>
    protected static async Task<JsonElement?> WaitForChart(string chartName)
    {
        var delivered = TheBackEnd_GameChart.GetChartDocument(chartName);
        if (delivered is null) return null;
        await GameHost.Current.Awaiters.NextFrame();
        return delivered;
    }

    /// <summary>
    /// A chart read by the chart reader (<see cref="ChartRows"/>) on a worker thread, its lines told on the
    /// main thread; none names the record's own chart. Empty (after the store's "{0} is null") when the
    /// store lacks the chart.
    /// </summary>
    protected static async Task<List<T>> ReadChart<T>(string? chartName = null) where T : class, new()
    {
        chartName ??= ChartRows.ChartOf<T>();
        if (TheBackEnd_GameChart.GetChartDocument(chartName) is not { } document) return new List<T>();
        var report = new ChartReport();
        try
        {
            return await GameHost.Current.Awaiters.RunOnWorker(() => ChartRows.Read<T>(document, chartName, report));
        }
        finally
        {
            // The lines of the rows before a cell that ended the load are told too.
            report.Tell();
        }
    }

    /// <summary>A chart read by the chart reader on the main thread, once it was delivered (a table whose rows the start-up needs at once); none names the record's own chart.</summary>
    protected static async Task<List<T>> ReadChartOnMainThread<T>(string? chartName = null) where T : class, new()
    {
        chartName ??= ChartRows.ChartOf<T>();
        var document = await WaitForChart(chartName);
        return document is null ? new List<T>() : ChartRows.Read<T>(document.Value, chartName);
    }

    /// <summary>
    /// A chart shipped with the client ("LocalChart/V2"), read by the chart reader on a worker thread; none
    /// names the record's own chart. A file that cannot be read (missing, or a pipe, a folder or a device in its
    /// place) or is not a JSON array is told and gives no rows, or, when <paramref name="unreadableFails"/>, ends
    /// the load with a <see cref="ChartLoadException"/> naming the file (a table that cannot do without the file;
    /// the start-up stops on it); a file not there at all then finishes the table empty with its line and is noted
    /// as missed (<see cref="TheBackEnd_GameChart.FirstMissedChart"/>), so the start-up stops on it too.
    /// <paramref name="missingFails"/> false lets a file that is not there at all be told and read as no rows
    /// (a language's texts, which another file of the language may carry). A file that holds no rows (blank, or "[]") is told naming it unless its
    /// chart may ship empty (<see cref="ChartAttribute.MayBeEmpty"/>).
    /// </summary>
    protected static async Task<List<T>> ReadShippedChart<T>(string? fileName = null, bool unreadableFails = false, bool missingFails = true) where T : class, new()
    {
        fileName ??= ChartRows.ChartOf<T>();
        var host = GameHost.Current;
        var folder = ClientLocalChartManager.V2Folder(host);
        var (text, readError) = await host.Awaiters.RunOnWorker(() => ClientLocalChartManager.ReadV2File(folder, fileName));
        // A file that cannot be read is told as such, not also as an empty one.
        if (readError is not null)
        {
            var missing = Korvane.Files.DataFolderFile.KindOf(Path.Combine(folder, fileName)) == Korvane.Files.DataFolderFile.Kind.Missing;
            // A file that stands there and cannot be read (a pipe, a folder) ends the load; one not there at all
            // finishes the table empty, and the start-up stops on it once the tables are in.
            if (unreadableFails && !missing) throw new ChartLoadException(fileName, readError);
            if (unreadableFails && missingFails) TheBackEnd_GameChart.NoteMissing(fileName);
            Log.Error(readError);
        }
        var report = new ChartReport();
        try
        {
            return await GameHost.Current.Awaiters.RunOnWorker(() =>
            {
                if (unreadableFails && !string.IsNullOrWhiteSpace(text) && TheBackEnd_GameChart.ParseChart(fileName, text).Error is { } error)
                    throw new ChartLoadException(fileName, error.Replace("; it was not stored.", "", StringComparison.Ordinal));
                var rows = ChartRows.ReadText<T>(text, fileName, report);
                if (readError is null && ChartRows.EmptyShippedLine(fileName, text) is { } empty) report.Add(true, empty);
                return rows;
            });
        }
        finally
        {
            report.Tell();
        }
    }
}
