using System.Collections;
using System.Globalization;
using Korvane.Engine;
using Korvane.Event;

namespace Korvane.Managers;

/// <summary>
/// The registry of all read-only game data: every chart table and asset table under its own type,
/// handed out with <see cref="Table{T}"/>. It also runs the start-up load: the build
/// environment first, the device-language texts before login, the Define chart first after login, then
/// (<see cref="Load"/>) the five asset tables and the chart tables with a progress notice.
/// </summary>
public sealed class TableManager : Singleton<TableManager>
{
    /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
    private sealed class PerSession : SessionState<PerSession>
    {
        public float StalledLoadTimeoutSeconds = 60f;
        public Func<IEnumerator>? SoundSetup;
        public readonly HashSet<Type> s_toldMissing = new();

        protected override void Begin()
        {
            lock (s_toldMissing) s_toldMissing.Clear();
            SoundSetup = null;
            StalledLoadTimeoutSeconds = 60f;
        }
    }

    /// <summary>How long the load waits, in real seconds after the last chart table started, for tables that never finish.</summary>
    public static float StalledLoadTimeoutSeconds { get => PerSession.Current.StalledLoadTimeoutSeconds; set => PerSession.Current.StalledLoadTimeoutSeconds = value; }

    private bool _alreadyLoading;
    private bool _loadComplete;
    public readonly string basePath = "Tables/";
    private readonly Dictionary<Type, object> _tables = new();
    private readonly Queue<LocalTableBase> localTableBases = new();
    private readonly List<Task> loadingTasks = new();
    private readonly List<LocalTableBase> _pending = new();
    private readonly SetNoticeMsg m_setNoticeMsg = new();
    private string noticestring = "";
    private int totalCount;
    private int completeCount;
    private int _countedBeforeLoad;

    /// <summary>
    /// The sound manager's clip loading, run (and waited for) right after the sound table arrives. The
    /// sound manager sets it when it exists; until then the step is skipped.
    /// </summary>
    public static Func<IEnumerator>? SoundSetup { get => PerSession.Current.SoundSetup; set => PerSession.Current.SoundSetup = value; }

    public bool IsLoadComplete => _loadComplete;

    private readonly List<ChartLoadException> _endedLoads = new();

    /// <summary>
    /// The charts whose load ended on a cell the game cannot play on (<see cref="BadCell.EndLoad"/>), in the order
    /// their tables' loads failed: the start-up stops on the first, naming its file, row, column and cell.
    /// </summary>
    public IReadOnlyList<ChartLoadException> EndedLoads => _endedLoads;

    public int TotalCount => totalCount;

    public int CompleteCount => completeCount;

    protected override void Release() => Clear();

    private static HashSet<Type> s_toldMissing => PerSession.Current.s_toldMissing;

    /// <summary>
    /// The one look-up of a table: the registered table of type T, or none while it is not registered. It
    /// never creates the registry and never waits, so callers keep a table only once found
    /// (<c>table ??= TableManager.Table&lt;T&gt;()</c>) and a look-up made before the load does not stay empty
    /// for ever. A table still missing once the start-up load has finished is told once per type.
    /// </summary>
    public static T? Table<T>() where T : class
    {
        if (!isAlive) return null;
        var registry = Instance;
        if (registry._tables.TryGetValue(typeof(T), out var table)) return (T)table;
        if (registry._loadComplete)
        {
            bool first;
            lock (s_toldMissing) first = s_toldMissing.Add(typeof(T));
            if (first) Log.Error($"Table {typeof(T).Name} is not registered though the load has finished");
        }
        return null;
    }

    /// <summary>True when a table of type T is registered; never logs and never creates the registry.</summary>
    public static bool Has<T>() where T : class => isAlive && Instance._tables.ContainsKey(typeof(T));

    /// <summary>
    /// Registers a table in place of any of its type (tests and tools that fill a table of their own, and
    /// then find it with <see cref="Table{T}"/>); makes the registry when there is none. Returns the table.
    /// </summary>
    public static T Use<T>(T table) where T : class
    {
        ArgumentNullException.ThrowIfNull(table);
        var registry = Instance;
        registry._tables[table.GetType()] = table;
        registry.ChartsChanged();
        return table;
    }

    /// <summary>Registers a table under its run-time type. A second table of the same type is an error.</summary>
    public void AddTableClass(object localTableBase)
    {
        ArgumentNullException.ThrowIfNull(localTableBase);
        var type = localTableBase.GetType();
        if (!_tables.TryAdd(type, localTableBase))
            throw new InvalidOperationException($"{type.Name} is already registered");
        ChartsChanged();
    }

    /// <summary>Queues a chart table for <see cref="Load"/> and registers it.</summary>
    public void AddTable(LocalTableBase localTableBase)
    {
        localTableBases.Enqueue(localTableBase);
        AddTableClass(localTableBase);
    }

    /// <summary>Loads the build-environment asset synchronously and registers it; the first step of start-up.</summary>
    public void LoadBuildEnvironment()
    {
        BuildEnvironmentSelectAsset? asset = null;
        AssetBundleLoader.Instance.Load<BuildEnvironmentSelectAsset>(basePath + "BuildEnvironmentSelect", "BuildEnvironmentSelect", a => asset = a);
        if (asset is null)
        {
            Log.Error("BuildEnvironmentSelectAsset Load Error");
            return;
        }
        if (!_tables.ContainsKey(typeof(BuildEnvironmentSelectAsset))) AddTableClass(asset);
    }

    /// <summary>
    /// Creates the text chart and loads the device language, then calls <paramref name="complete"/>. A
    /// load that fails logs its error and still calls back, so start-up goes on; a language file that does
    /// not read is kept in <see cref="EndedLoads"/>, so the start-up stops on it once the tables are in.
    /// </summary>
    public TableLoadOperation LoadDeviceLocalString(Action? complete) => new(LoadDeviceLocalStringAsync(complete));

    private async Task LoadDeviceLocalStringAsync(Action? complete)
    {
        try
        {
            if (!_tables.TryGetValue(typeof(StringLocalChart), out var existing))
            {
                existing = new StringLocalChart();
                AddTableClass(existing);
            }
            await ((StringLocalChart)existing).InitData_Async();
        }
        catch (ChartLoadException ended)
        {
            // A language file that does not read: the start-up stops on it once the tables are in.
            Log.Error($"StringLocalChart load failed: {ended.Message}");
            _endedLoads.Add(ended);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "StringLocalChart load failed");
        }
        ChartsChanged();
        complete?.Invoke();
    }

    /// <summary>
    /// Creates the Define table and writes the "Define" chart onto the constants, then calls
    /// <paramref name="complete"/>. A load that fails logs its error and still calls back with the
    /// constants applied so far (the others keep their defaults); a row that ends the load is kept in
    /// <see cref="EndedLoads"/>, so the start-up stops on it once the tables are in.
    /// </summary>
    public TableLoadOperation LoadDefineTable(Action? complete) => new(LoadDefineTableAsync(complete));

    private async Task LoadDefineTableAsync(Action? complete)
    {
        try
        {
            if (!_tables.TryGetValue(typeof(DefineLocalTable), out var existing))
            {
                existing = new DefineLocalTable();
                AddTableClass(existing);
            }
            await ((DefineLocalTable)existing).InitData_Async();
        }
        catch (ChartLoadException ended)
        {
            Log.Error($"DefineLocalTable load failed: {ended.Message}");
            _endedLoads.Add(ended);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "DefineLocalTable load failed");
        }
        ChartsChanged();
        complete?.Invoke();
    }

    /// <summary>
    /// The start-up load of every chart and asset table, resumed once per frame. A second call while it
    /// runs waits for it; a call after it ended returns at once. It always ends: a table whose load
    /// fails is counted with an error line, and tables that never finish are given up after
    /// <see cref="StalledLoadTimeoutSeconds"/> with an error line naming them.
    /// </summary>
    public IEnumerator Load()
    {
        if (_loadComplete) yield break;
        if (_alreadyLoading)
        {
            while (!_loadComplete) yield return null;
            yield break;
        }
        _alreadyLoading = true;

        noticestring = Localise("title/data");
        foreach (var table in GameTables.CreateAll()) AddTable(table);

        totalCount = localTableBases.Count + loadingTasks.Count + 5;
        // Loads started by AddTaskLoadTable that already ended stay counted.
        completeCount = _countedBeforeLoad;
        ShowTableLoadState(0, totalCount, "");

        // The chart tables and the five data assets load side by side: none of the charts reads an asset,
        // and each asset's load waits a few frames of its own, so one after another they held the bar still.
        System.Diagnostics.Stopwatch? sinceQueueEmptied = null;
        _ = LoadAllTableTable(() => sinceQueueEmptied = System.Diagnostics.Stopwatch.StartNew());
        var assetLoads = new[]
        {
            Host.StartRoutine(LoadSoundTable()),
            Host.StartRoutine(LoadAssetTable<WeaponParticleTableAsset>("fx_resources", "WeaponParticleTable", "WeaponParticleTable Load Error")),
            Host.StartRoutine(LoadAssetTable<IconTableAsset>("ContentResources/GlobalContent", "IconTable", "IconTableAsset Load Error")),
            Host.StartRoutine(LoadAssetTable<AnimationTableAsset>(basePath + "AnimationTable", "AnimationTable", "AnimationTable Load Error")),
            Host.StartRoutine(LoadAssetTable<AttackAnimationTableAsset>(basePath + "AttackAnimationTable", "AttackAnimationTable", "AttackAnimationTable Load Error")),
        };
        foreach (var load in assetLoads) yield return load;

        // Wall-clock time: worker conversions take real time however fast a headless host steps its frames.
        while (completeCount < totalCount)
        {
            RunReadyLoads();
            if (completeCount >= totalCount) break;
            if (sinceQueueEmptied is not null && sinceQueueEmptied.Elapsed.TotalSeconds > StalledLoadTimeoutSeconds)
            {
                var names = string.Join(", ", _pending.Select(t => t.GetType().Name));
                Log.Error($"Table load gave up waiting for: {names}");
                completeCount = totalCount;
                break;
            }
            yield return null;
        }
        ShowTableLoadState(completeCount, totalCount, "");
        _alreadyLoading = false;
        _loadComplete = true;
        ChartsChanged();
    }

    /// <summary>Milliseconds without any worker's answer after which a frame stops waiting for the next one.</summary>
    public const double ReadyLoadWaitMs = 2;

    /// <summary>
    /// Runs the table loads whose worker reads have ended within this frame, under the frame's budget:
    /// a table that reads its charts one after another (each read on a worker, each continued on the main
    /// thread) then takes a frame for a few reads instead of one frame each. The work runs in the order it
    /// was queued, as the frame's own drain would run it; the wait stops once no answer came for
    /// <see cref="ReadyLoadWaitMs"/>, so a table that never ends does not hold the main thread.
    /// </summary>
    private void RunReadyLoads()
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        var lastRan = start;
        while (completeCount < totalCount)
        {
            var now = System.Diagnostics.Stopwatch.GetTimestamp();
            if (System.Diagnostics.Stopwatch.GetElapsedTime(start, now).TotalMilliseconds >= BudgetedSteps.DefaultBudgetMs) return;
            if (Host.MainThread.RunQueued() > 0) lastRan = System.Diagnostics.Stopwatch.GetTimestamp();
            else if (System.Diagnostics.Stopwatch.GetElapsedTime(lastRan, now).TotalMilliseconds >= ReadyLoadWaitMs) return;
            else Thread.Yield();
        }
    }

    private IEnumerator LoadSoundTable()
    {
        SoundTableAsset? sound = null;
        yield return AssetBundleLoader.Instance.LoadAsync<SoundTableAsset>(basePath + "SoundTable", "SoundTable", a => sound = a);
        RegisterAsset(sound, "SoundTable Load Error");
        if (SoundSetup?.Invoke() is { } setup) yield return setup;
        CountStep();
    }

    private IEnumerator LoadAssetTable<T>(string bundle, string asset, string errorLine) where T : class
    {
        T? loaded = null;
        yield return AssetBundleLoader.Instance.LoadAsync<T>(bundle, asset, a => loaded = a);
        RegisterAsset(loaded, errorLine);
        CountStep();
    }

    /// <summary>Milliseconds of a frame the queued chart tables may take to start (at least one starts each frame).</summary>
    public const double TableStartBudgetMs = 8;

    /// <summary>
    /// Starts the queued chart tables, as many a frame as fit in <see cref="TableStartBudgetMs"/>, each
    /// counted when its load ends: the load bar moves every frame and no frame is held up for long.
    /// </summary>
    private async Task LoadAllTableTable(Action onQueueEmpty)
    {
        while (localTableBases.Count > 0)
        {
            var frameStart = System.Diagnostics.Stopwatch.GetTimestamp();
            do
            {
                StartCounted(localTableBases.Dequeue());
            }
            while (localTableBases.Count > 0 && System.Diagnostics.Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds < TableStartBudgetMs);
            await Host.Awaiters.NextFrame();
        }
        onQueueEmpty();
        ShowTableLoadState(completeCount, totalCount, "");
    }

    private void StartCounted(LocalTableBase table)
    {
        _pending.Add(table);
        Task load;
        try
        {
            load = table.InitData_Async();
        }
        catch (Exception ex)
        {
            load = Task.FromException(ex);
        }
        CountWhenDone(table, load);
    }

    /// <summary>Counts a load when it ends, always on the main thread.</summary>
    private void CountWhenDone(LocalTableBase table, Task load)
    {
        var main = Host.MainThread;
        load.ContinueWith(t =>
        {
            if (main.IsMainThread) OnTableLoaded(table, t);
            else main.Post(() => OnTableLoaded(table, t));
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private void OnTableLoaded(LocalTableBase table, Task load)
    {
        if (!_pending.Remove(table)) return;
        if (load.IsFaulted)
        {
            var error = load.Exception?.GetBaseException();
            Log.Error($"{table.GetType().Name} load failed: {error?.Message}");
            if (error is ChartLoadException ended) _endedLoads.Add(ended);
        }
        else if (load.IsCanceled)
        {
            Log.Error($"{table.GetType().Name} load was cancelled");
        }
        completeCount++;
        ChartsChanged();
        if (!_alreadyLoading && !_loadComplete) _countedBeforeLoad++;
        ShowTableLoadState(completeCount, totalCount, "");
    }

    /// <summary>Loads queued tables one after another, each awaited before the next starts; slow tables are logged.</summary>
    public async Task LoadAllTable()
    {
        while (localTableBases.Count > 0)
        {
            var table = localTableBases.Dequeue();
            var watch = System.Diagnostics.Stopwatch.StartNew();
            try
            {
                await table.InitData_Async();
            }
            catch (Exception ex)
            {
                Log.Error($"{table.GetType().Name} load failed: {ex.Message}");
                if (ex is ChartLoadException ended) _endedLoads.Add(ended);
            }
            completeCount++;
            ChartsChanged();
            ShowTableLoadState(completeCount, totalCount, "");
            if (watch.ElapsedMilliseconds > 500)
                Log.Error("time : " + watch.ElapsedMilliseconds + "ms  " + table.GetType().Name);
        }
        ShowTableLoadState(completeCount, totalCount, "");
    }

    /// <summary>Loads queued tables one after another, then logs "Complete {0}~{1}" and calls back.</summary>
    public async Task StartLoading(int startidx, int endidx, Action? oncomplete)
    {
        while (localTableBases.Count > 0)
        {
            var table = localTableBases.Dequeue();
            try
            {
                await table.InitData_Async();
            }
            catch (Exception ex)
            {
                Log.Error($"{table.GetType().Name} load failed: {ex.Message}");
            }
            completeCount++;
            ChartsChanged();
        }
        Log.Info(string.Format("Complete {0}~{1}", startidx, endidx));
        ShowTableLoadState(completeCount, totalCount, "");
        oncomplete?.Invoke();
    }

    /// <summary>Starts a table's load at once, counted like the queued ones.</summary>
    public void AddTaskLoadTable(LocalTableBase localTableBase)
    {
        _pending.Add(localTableBase);
        Task load;
        try
        {
            load = localTableBase.InitData_Async();
        }
        catch (Exception ex)
        {
            load = Task.FromException(ex);
        }
        loadingTasks.Add(load);
        CountWhenDone(localTableBase, load);
    }

    /// <summary>Runs a table's legacy load routine, registers it and calls back.</summary>
    public IEnumerator LoadTables(LocalTableBase localTableBase, Action? action)
    {
        yield return localTableBase.InitData();
        AddTableClass(localTableBase);
        action?.Invoke();
    }

    /// <summary>Sends the progress notice: "{caption} {percent}%({done}/{total})", or with an extra line first.</summary>
    public void ShowTableLoadState(int completeCount, int totalCount, string addstr)
    {
        var percent = totalCount == 0 ? 100f : (float)completeCount / totalCount * 100f;
        var culture = CultureInfo.GetCultureInfo("en-US");
        m_setNoticeMsg.NoticeStr = string.IsNullOrEmpty(addstr)
            ? string.Format(culture, "{0} {1:0}%({2}/{3})", noticestring, percent, completeCount, totalCount)
            : string.Format(culture, "{0}\n{1} {2:0}%", addstr, noticestring, percent);
        Message.Send(m_setNoticeMsg);
    }

    /// <summary>Empties the registry.</summary>
    public void Clear()
    {
        _tables.Clear();
        ChartsChanged();
        Log.Info("Clear Tables. - " + SceneObject.GetHashCode());
    }

    // The managers read their charts again on their next use (Singleton.ReadCharts).
    private void ChartsChanged() => GameSession.Existing(Host)?.ChartsChanged();

    private void RegisterAsset(object? asset, string errorLine)
    {
        if (asset is null)
        {
            Log.Error(errorLine);
            return;
        }
        if (!_tables.ContainsKey(asset.GetType())) AddTableClass(asset);
    }

    private void CountStep()
    {
        completeCount++;
        ShowTableLoadState(completeCount, totalCount, "");
    }

    private string Localise(string key)
    {
        if (!_tables.TryGetValue(typeof(StringLocalChart), out var chart)) return key;
        return LocalStringManager.Instance.GetLocalString(key);
    }
}

/// <summary>
/// A running one-table load of the registry. A routine can yield it (it resumes once the load has
/// ended); asynchronous code awaits <see cref="Task"/>. The load's callback runs either way.
/// </summary>
public sealed class TableLoadOperation : IRoutineWait
{
    internal TableLoadOperation(Task task) => Task = task;

    public Task Task { get; }

    public bool IsDone => Task.IsCompleted;

    public bool KeepWaiting => !Task.IsCompleted;
}
