using System.Collections;
using Korvane.Engine;
using Korvane.Event;
using Korvane.Game.Tests.Support;
using Korvane.Managers;
using Korvane.TheBackEnd;

namespace Korvane.Game.Tests.Tables;

/// <summary>Helpers of the data-table tests: run asynchronous loads and routines inside frames, write charts.</summary>
public abstract class TablesTest : GameTest
{
    // A whole chart load takes a second or two; on a machine shared with other builds it has taken more
    // than ten. Only a load that really hangs waits this long.
    private const int LoadTimeoutMilliseconds = 60_000;

    /// <summary>Starts the operation inside a frame (as the game does) and steps frames until it ends.</summary>
    protected T Run<T>(Func<Task<T>> start)
    {
        Task<T>? task = null;
        Host.StartRoutine(Starter(() => task = start()));
        Assert.True(StepUntil(() => task is { IsCompleted: true }, LoadTimeoutMilliseconds), "the operation did not end");
        return task!.GetAwaiter().GetResult();
    }

    protected void Run(Func<Task> start) => Run(async () =>
    {
        await start();
        return true;
    });

    /// <summary>Runs a routine on the host until it ends.</summary>
    protected void RunRoutine(IEnumerator routine)
    {
        var handle = Host.StartRoutine(Deferred(routine));
        Assert.True(StepUntil(() => !handle.IsRunning, LoadTimeoutMilliseconds), "the routine did not end");
    }

    // The first step waits for a frame, so that the work starts on the main loop with its context.
    private static IEnumerator Starter(Action start)
    {
        yield return null;
        start();
    }

    private static IEnumerator Deferred(IEnumerator routine)
    {
        yield return null;
        yield return routine;
    }

    protected static void SetChart(string name, string json) => Assert.True(TheBackEnd_GameChart.SetChartJson(name, json));

    /// <summary>Copies the shipped data folder into this test's assets folder (so a test may change its copy).</summary>
    protected void UseShippedData() => CopyShippedData();

    /// <summary>
    /// Loads the tables of a copy of the shipped data as the game's start-up does, in English: the charts, the build
    /// environment, the texts (unless left out), the defines and every table. <paramref name="change"/>, when given,
    /// changes the copy first (it is handed the copy's folder).
    /// </summary>
    protected void LoadShippedTables(bool texts = true, Action<string>? change = null)
    {
        UseShippedData();
        change?.Invoke(AssetsFolder);
        Host.Preferences.SetInt(Define.DeviceLocalizeKey, 0);
        TheBackEnd_GameChart.LoadShippedCharts(Host);
        TableManager.Instance.LoadBuildEnvironment();
        if (texts) Run(() => TableManager.Instance.LoadDeviceLocalString(null).Task);
        Run(() => TableManager.Instance.LoadDefineTable(null).Task);
        RunRoutine(TableManager.Instance.Load());
    }

    protected string ShippedPath(string relative) => Path.Combine(AssetsFolder, relative.Replace('/', Path.DirectorySeparatorChar));

    protected IEnumerable<LogEntry> Errors => Logs.Where(l => l.Level == LogLevel.Error);

    /// <summary>Collects every load notice sent on the bus.</summary>
    protected List<string> CollectNotices()
    {
        var notices = new List<string>();
        Message.AddListener<SetNoticeMsg>(m => notices.Add(m.NoticeStr));
        return notices;
    }
}
