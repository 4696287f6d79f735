/*
 * Drives the table manager's load and checks its progress notices, logged errors and registered
 * tables. Most tests call LoadDefaultData first, then add a table or take data away, and only then
 * run the Load routine. Progress is counted in steps, one per table, and a step that fails must
 * still be counted, or the load would not reach 100 percent. The nested tables at the end supply
 * the cases real data does not: one that throws, one that never finishes and one that goes on over
 * many queued steps.
 */
using System.Collections;
using Korvane.Managers;
using Korvane.TheBackEnd;

namespace Korvane.Game.Tests.Tables;

public sealed class TableLoadTests : TablesTest
{
    /// <summary>The asset tables the load reads before the chart tables, each counted as one step.</summary>
    private static readonly Type[] AssetTables =
        [typeof(SoundTableAsset), typeof(WeaponParticleTableAsset), typeof(IconTableAsset), typeof(AnimationTableAsset), typeof(AttackAnimationTableAsset)];

    /// <summary>The steps of a whole load: one per asset table and one per registered chart table.</summary>
    private static int Total => AssetTables.Length + GameTables.CreateAll().Count;

    /// <summary>
    /// Prepares what Load builds on but does not run it, so that a test can still change the data
    /// or add tables. The order matters: the shipped data is chosen before its charts are read, and
    /// the charts are stored before the Define chart is loaded from them.
    /// </summary>
    private void LoadDefaultData()
    {
        UseShippedData();
        TheBackEnd_GameChart.LoadShippedCharts(Host);
        Run(() => TableManager.Instance.LoadDeviceLocalString(null).Task);
        Run(() => TableManager.Instance.LoadDefineTable(null).Task);
    }

    [Fact]
    public void The_whole_load_on_default_data_runs_from_0_to_100_percent_and_logs_no_error()
    {
        Host.Preferences.SetInt(Define.DeviceLocalizeKey, 0);
        LoadDefaultData();
        // This asset is not among the counted asset tables, so it gets its own call here for the
        // last assertion to find it.
        TableManager.Instance.LoadBuildEnvironment();
        var notices = CollectNotices();

        RunRoutine(TableManager.Instance.Load());

        Assert.Equal($"Loading game data 0%(0/{Total})", notices[0]);
        Assert.Equal($"Loading game data 100%({Total}/{Total})", notices[^1]);
        Assert.Equal(Total, TableManager.Instance.TotalCount);
        Assert.True(TableManager.Instance.IsLoadComplete);
        Assert.Empty(Errors);
        // Cuts the finished count out of each notice, the number between the bracket and the
        // slash. Comparing with the sorted list allows a count to repeat but never to go back.
        var counts = notices.Select(n => int.Parse(n[(n.IndexOf('(') + 1)..n.IndexOf('/')])).ToList();
        Assert.Equal(counts.OrderBy(c => c), counts);
        Assert.Contains(counts, c => c == AssetTables.Length); // the asset tables come first
        // CreateAll is used here only for its types: each must be registered with the manager,
        // whichever instance that is.
        foreach (var table in GameTables.CreateAll())
            Assert.True(TableManagerHas(table.GetType()), table.GetType().Name);
        foreach (var asset in AssetTables) Assert.True(TableManagerHas(asset), asset.Name);
        Assert.NotNull(TableManager.Table<BuildEnvironmentSelectAsset>());
    }

    [Fact]
    public void The_start_up_routine_loads_the_shipped_data_to_100_percent_and_releases_the_chart_store()
    {
        UseShippedData();
        var notices = CollectNotices();

        // This one routine covers the steps the other tests take by hand, including the build
        // environment asset.
        RunRoutine(TableStartup.RunDefaultDataLoad());

        Assert.EndsWith($"100%({Total}/{Total})", notices[^1]);
        Assert.Empty(Errors);
        Assert.True(TheBackEnd_GameChart.IsReleased);
        // The stat data must still answer after the chart store is released, so it cannot depend
        // on the store any more.
        Assert.NotNull(StatContainer.GetStatData(V2Enum_Stat.Hp));
        Assert.NotNull(TableManager.Table<BuildEnvironmentSelectAsset>());
    }

    [Fact]
    public void A_second_load_after_completion_ends_at_once_and_a_load_during_the_first_waits_for_it()
    {
        LoadDefaultData();
        var first = Host.StartRoutine(TableManager.Instance.Load());
        // One step lets the first load get under way, so the second starts while it is running.
        Headless.Step();
        var second = Host.StartRoutine(TableManager.Instance.Load());
        Assert.True(StepUntil(() => !first.IsRunning && !second.IsRunning));
        Assert.True(TableManager.Instance.IsLoadComplete);

        // Collected only from here on, so an empty list shows that the third load returned without
        // reporting any progress.
        var notices = CollectNotices();
        RunRoutine(TableManager.Instance.Load());
        Assert.Empty(notices);
    }

    [Fact]
    public void A_missing_asset_table_logs_its_line_the_count_still_advances_and_later_lookups_are_told_once()
    {
        LoadDefaultData();
        File.Delete(ShippedPath("bundles/contentresources/globalcontent/IconTable.json"));
        var notices = CollectNotices();

        RunRoutine(TableManager.Instance.Load());

        Assert.Equal($"Loading game data 100%({Total}/{Total})", notices[^1]);
        Assert.Contains(Errors, e => e.Message == "IconTableAsset Load Error");
        // Drops the load's own error so that only messages from the lookups remain. Two lookups of
        // the same missing table must give one error between them.
        ClearLogs();
        Assert.Null(TableManager.Table<IconTableAsset>());
        Assert.Null(TableManager.Table<IconTableAsset>());
        Assert.Equal(["Table IconTableAsset is not registered though the load has finished"], Errors.Select(e => e.Message));
    }

    [Fact]
    public void Missing_charts_and_failing_tables_complete_empty_with_one_error_each_and_the_load_reaches_100_percent()
    {
        LoadDefaultData();
        // Empties the store and puts back only Point, so every other chart is missing when the
        // load runs.
        TheBackEnd_GameChart.Release();
        SetChart("Point", """[{"Index": 199010001, "ResourceIndex": 1, "DisplayOrder": 1}]""");
        TableManager.Instance.AddTaskLoadTable(new FailingTable());
        var notices = CollectNotices();

        RunRoutine(TableManager.Instance.Load());

        Assert.Equal($"Loading game data 100%({Total + 1}/{Total + 1})", notices[^1]); // the failing table counts too
        Assert.Single(Errors, e => e.Message == "Stat is null");
        Assert.Single(Errors, e => e.Message == "FailingTable load failed: broken chart");
        Assert.NotNull(TableManager.Table<PointLocalTable>()!.GetData(199010001));
        // A table whose chart is missing is still registered, with no entries, so callers find an
        // empty table and not null.
        Assert.Empty(TableManager.Table<StatLocalTable>()!.m_statDatas_Dic);
    }

    [Fact]
    public void A_table_that_never_finishes_is_given_up_with_its_name_after_the_time_out()
    {
        LoadDefaultData();
        // Shortens the wait so that the hanging table is given up after a fifth of a second.
        TableManager.StalledLoadTimeoutSeconds = 0.2f;
        TableManager.Instance.AddTaskLoadTable(new HangingTable());

        RunRoutine(TableManager.Instance.Load());

        // Giving up on a table still completes the load; the error line is what tells that one is
        // missing.
        Assert.True(TableManager.Instance.IsLoadComplete);
        // The line names the hanging table (on a busy machine a slow real table may be named beside it).
        Assert.Contains(Errors, e => e.Message.StartsWith("Table load gave up waiting for: ", StringComparison.Ordinal)
            && e.Message["Table load gave up waiting for: ".Length..].Split(", ").Contains("HangingTable"));
    }

    [Fact]
    public void Registry_lookups_and_registration()
    {
        var manager = TableManager.Instance;
        var table = new PointLocalTable();
        manager.AddTableClass(table);

        Assert.Same(table, TableManager.Table<PointLocalTable>());
        // Registration goes by type, so another instance of a registered type is refused.
        Assert.Throws<InvalidOperationException>(() => manager.AddTableClass(new PointLocalTable()));
        // Before the load has finished a missing table is no fault: it may be on its way.
        Assert.Null(TableManager.Table<StatLocalTable>());
        Assert.Empty(Logs);
    }

    [Fact]
    public void The_progress_text_has_two_formats()
    {
        var notices = CollectNotices();
        // With an empty text the notice shows percent and count, and the leading space follows the
        // place where "Loading game data" stands in the other tests. With a text it shows that and
        // the percent only. Percentages are rounded: 2 of 3 gives 67.
        TableManager.Instance.ShowTableLoadState(1, 3, "");
        TableManager.Instance.ShowTableLoadState(2, 3, "Checking");
        Assert.Equal([" 33%(1/3)", "Checking\n 67%"], notices);
    }

    /// <summary>
    /// No chart is set here, yet both callbacks must run, or a caller waiting for them would never
    /// go on.
    /// </summary>
    [Fact]
    public void Define_and_device_text_loads_call_back_even_when_their_data_is_missing()
    {
        var defineDone = false;
        var textDone = false;
        Run(() => TableManager.Instance.LoadDefineTable(() => defineDone = true).Task);
        Run(() => TableManager.Instance.LoadDeviceLocalString(() => textDone = true).Task);
        Assert.True(defineDone && textDone);
        Assert.Contains(Errors, e => e.Message == "Define is null");
    }

    /// <summary>
    /// The type is known only at run time, so the generic method is built by reflection. This needs
    /// Has to stay public, static and without overloads.
    /// </summary>
    private static bool TableManagerHas(Type type) =>
        typeof(TableManager).GetMethod(nameof(TableManager.Has))!.MakeGenericMethod(type).Invoke(null, null) is true;

    [Fact]
    public void A_table_reading_step_after_step_ends_with_every_step_and_the_load_completes_after_it()
    {
        LoadDefaultData();
        var chain = new ChainedTable(Host, steps: 10);
        TableManager.Instance.AddTaskLoadTable(chain);
        var notices = CollectNotices();
        var load = Host.StartRoutine(TableManager.Instance.Load());

        // Once every other table is in, the chained one is let go: each of its steps continues on the main thread.
        Assert.True(StepUntil(() => TableManager.Instance.TotalCount > 0 && TableManager.Instance.CompleteCount == TableManager.Instance.TotalCount - 1));
        // How many of its steps fit a frame is the frame's real-time budget's (measured by the boot bench); the
        // running of queued work within the frame is checked on its own in the engine's queue tests.
        Host.MainThread.Post(() => chain.Gate.SetResult());
        Assert.True(StepUntil(() => !load.IsRunning));

        Assert.Equal(10, chain.StepsDone);
        // The added table is one more step, and the last notice may reach the full count only once
        // its ten steps are done.
        Assert.Equal($"Loading game data 100%({Total + 1}/{Total + 1})", notices[^1]);
        Assert.True(TableManager.Instance.IsLoadComplete);
    }

    /// <summary>A table whose load waits for a gate, then runs steps each continued from the main thread's queue.</summary>
    private sealed class ChainedTable(Korvane.Engine.GameHost host, int steps) : LocalTableBase
    {
        /// <summary>
        /// Stays closed until the test opens it, which keeps this table the last one outstanding.
        /// </summary>
        public readonly TaskCompletionSource Gate = new();
        public int StepsDone;
        public long EndFrame = -1;

        public override async Task InitData_Async()
        {
            await Gate.Task;
            for (var i = 0; i < steps; i++)
            {
                // Each step has its own source, completed by an action posted to the main thread.
                // The next action is posted only after this await resumes, so the steps cannot all
                // be queued at once.
                var step = new TaskCompletionSource();
                host.MainThread.Post(() => step.SetResult());
                await step.Task;
                StepsDone++;
            }
            EndFrame = host.Time.FrameCount;
        }
    }

    private sealed class FailingTable : LocalTableBase
    {
        public override async Task InitData_Async()
        {
            // Hands back an unfinished task first, so the exception reaches the manager later
            // through the task, while the load is already waiting.
            await Task.Yield();
            throw new FormatException("broken chart");
        }
    }

    private sealed class HangingTable : LocalTableBase
    {
        /// <summary>
        /// Nothing completes this source, so the task stays pending and only the time-out can end
        /// the wait.
        /// </summary>
        public override Task InitData_Async() => new TaskCompletionSource().Task;
    }
}
