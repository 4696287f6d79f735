namespace Korvane.Platform.Backend;

/// <summary>The server charts, served from the shipped charts folder, and their local copies.</summary>
public sealed class ChartApi
{
    private readonly BackendClient _client;

    internal ChartApi(BackendClient client) => _client = client;

    /// <summary>{"rows": [{"chartName", "selectedChartFileId", "chartExplain", "updateDate", "fileSize"}]} in chart id order.</summary>
    public BackendResult GetChartList() => Run(store => store.List());

    /// <summary>{"rows": [...]}: the rows of one chart, by name or file id.</summary>
    public BackendResult GetChartContents(string chartNameOrFileId) => Run(store => store.Contents(chartNameOrFileId));

    /// <summary>Brings the local chart copies up to date; <paramref name="progress"/> (total, remaining, file name) runs on the calling thread.</summary>
    public BackendResult UpdateLocalCharts(Action<int, int, string>? progress = null) => Run(store => store.Update(progress));

    /// <summary>The same on a worker thread; progress and completion run at later polls, on the polling thread.</summary>
    public void UpdateLocalChartsAsync(Action<int, int, string>? progress, Action<BackendResult>? completion) =>
        _client.RunAsync(
            () => UpdateLocalCharts(progress is null ? null : (total, remain, name) => _client.PostToMain(() => progress(total, remain, name))),
            completion);

    /// <summary>The local copies, ordered by chart id (empty before the first update).</summary>
    public IReadOnlyList<LocalChart> GetLocalCharts() => _client.ChartStore?.Local() ?? [];

    private BackendResult Run(Func<Service.ChartStore, BackendResult> work) => _client.Call(service =>
        service.Run(() => _client.ChartStore is { } store ? work(store) : BackendResult.Internal("No chart store")));
}
