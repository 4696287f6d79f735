using System.Collections;
using System.Diagnostics;
using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;
using Korvane.TheBackEnd;

namespace Korvane.Contents;

/// <summary>
/// Turns a signed-in player into a playable game: the server time, the charts, the Define table, the
/// player-info table and then all other player tables, every chart table, the hero's base stats, and
/// at the end every feature manager's content initialisation in one fixed order. Its load does not
/// complete before all of that is done; its progress reaches the login screen as notices.
/// </summary>
public sealed class DataLoadContent : IContent
{
    /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
    private sealed class PerSession : SessionState<PerSession>
    {
        public readonly List<(string Table, Action Request)> LoadTable = new();
        public readonly HashSet<string> ChartRequestedTables = new(StringComparer.Ordinal);
        public SetNoticeMsg m_setNoticeMsg = new();
        public (IReadOnlyList<string> Files, Task<TheBackEnd_GameChart.ChartFile[]> Reading)? s_chartsAhead;

        protected override void Begin()
        {
            LoadTable.Clear();
            ChartRequestedTables.Clear();
            m_setNoticeMsg = new SetNoticeMsg();
            s_chartsAhead = null;
        }
    }

    /// <summary>The player-table requests made together after "PlayerInfo": table name and request, in order.</summary>
    public static List<(string Table, Action Request)> LoadTable => PerSession.Current.LoadTable;

    /// <summary>The player tables whose chart tables request them; the data load requests the others itself.</summary>
    public static HashSet<string> ChartRequestedTables => PerSession.Current.ChartRequestedTables;

    /// <summary>The tables whose defaults need chart rows (requested once the chart tables are loaded).</summary>
    public static readonly string[] ChartDependentTables =
    {
        "PlayerGearInfo", "PlayerSkillInfo", "PlayerAllyInfo", "PlayerTraitInfo", "PlayerSummonInfo",
    };

    private static SetNoticeMsg m_setNoticeMsg { get => PerSession.Current.m_setNoticeMsg; set => PerSession.Current.m_setNoticeMsg = value; }

    /// <summary>The server charts' files being read ahead since boot, and the list they were read from; taken once by the data load.</summary>
    private static (IReadOnlyList<string> Files, Task<TheBackEnd_GameChart.ChartFile[]> Reading)? s_chartsAhead { get => PerSession.Current.s_chartsAhead; set => PerSession.Current.s_chartsAhead = value; }
    private string serverCheckString = "";
    // The first server chart the game cannot start without that did not read (or did not ship), told by the stop.
    private ChartLoadException? _damagedChart;
    private readonly List<string> _awaited = new();

    /// <summary>How many awaited player tables have been read.</summary>
    public int m_completeTableCount => _awaited.Count(IsPlayerTableLoaded);

    public bool FeaturesInitialised { get; private set; }

    protected override void OnLoadStart()
    {
        serverCheckString = LocalStringManager.Instance.GetLocalString("common/serverCheck");
        StartRoutine(LoadLocalClientTable());
    }

    /// <summary>Runs the load again (nothing calls it in the normal flow).</summary>
    public void StartLoadData() => StartRoutine(LoadLocalClientTable());

    private void SendNotice(string text)
    {
        m_setNoticeMsg.NoticeStr = text;
        Message.Send(m_setNoticeMsg);
    }

    private void SendProgress(string label, double done, double total) =>
        SendNotice(string.Format("{0} {1}%", label, total <= 0 ? 100 : (int)(done / total * 100)));

    private IEnumerator LoadLocalClientTable()
    {
        Log.Info("시간 가져오기 시작");
        SendNotice(serverCheckString);
        ManagerStartup.Make(GameSession.Of(Host), ManagerStartup.Stage.DataLoad);
        // The steps below run inline: a nested routine would resume this one a frame after it ended.
        var time = TimeManager.Instance.InitTimeManager();
        while (time.MoveNext()) yield return time.Current;

        Log.Info("시간 가져오기 끝");
        var watch = Stopwatch.StartNew();
        SendNotice(serverCheckString);
        var charts = LocalUpdateAsyncIEnumerator();
        while (charts.MoveNext()) yield return charts.Current;
        if (_damagedChart is { } damaged)
        {
            StopOnDamagedChart(damaged);
            yield break;
        }

        var defineLoaded = false;
        _ = TableManager.Instance.LoadDefineTable(() => defineLoaded = true);
        while (!defineLoaded) yield return null;

        _awaited.Clear();
        _awaited.Add("PlayerInfo");
        RequestPlayerTable("PlayerInfo");
        while (!StartupBackend.PollFor(() => IsPlayerTableLoaded("PlayerInfo"))) yield return null;

        Log.Info("테이블 로드 시작");
        if (LoadTable.Count == 0) FillLoadTable();
        foreach (var (table, _) in LoadTable) _awaited.Add(table);
        foreach (var (_, request) in LoadTable) request();

        var tables = TableManager.Instance.Load();
        while (tables.MoveNext()) yield return tables.Current;
        if (TableManager.Instance.EndedLoads.Count > 0)
        {
            StopOnDamagedChart(TableManager.Instance.EndedLoads[0]);
            yield break;
        }
        // A chart a table read and the store lacked: the game would play on without its rows (no allies, no stages).
        if (TheBackEnd_GameChart.FirstMissedChart is { } missed)
        {
            StopOnDamagedChart(MissingChart(Host, missed));
            yield break;
        }
        StageModeMonsters.PrepareCharacters();

        watch.Stop();
        ThirdPartyLog.SendLog_TableLoadEvent(watch.ElapsedMilliseconds * 0.001f, TheBackEnd_GameChart.ChartBROData.Count);
        TimeManager.Instance.InitTimeContent();
        StatContainer.Init();
        watch.Start();
        PlayerDataContainer.PlayerName = TheBackEndManager.Instance.GetNickPlayerName() ?? "";
        var label = LocalStringManager.Instance.GetLocalString("title/user");

        // The tables whose chart tables do not request them themselves are requested now that the charts are in.
        foreach (var table in ChartDependentTables)
        {
            _awaited.Add(table);
            if (!ChartRequestedTables.Contains(table)) RequestPlayerTable(table);
        }

        // Every awaited table is counted by name, so the features never start on partly loaded tables.
        while (_awaited.Any(t => !IsPlayerTableLoaded(t)))
        {
            SendProgress(label, m_completeTableCount, _awaited.Count);
            if (!StartupBackend.PollFor(() => _awaited.All(IsPlayerTableLoaded))) yield return null;
        }

        watch.Stop();
        ThirdPartyLog.SendLog_DBLoadEvent(watch.ElapsedMilliseconds * 0.001f);
        TheBackEnd_GameChart.Release();
        // The features' managers, in the start-up's order; the hero's base stats come first, so every
        // feature's contribution adds to them.
        ManagerStartup.Make(GameSession.Of(Host), ManagerStartup.Stage.Features);
        CharacterStatManager.Instance.SetBaseStatDefaults();
        SendProgress(label, m_completeTableCount, _awaited.Count);

        InitFeatureContents(TimeManager.Instance.Current_TimeStamp);
        FeaturesInitialised = true;

        SendNotice(LocalStringManager.Instance.GetLocalString("common/gameLoading"));
        PlimsorManager.Initialize();
        SetLoadComplete();
    }

    /// <summary>
    /// A chart the game cannot play on ends the start-up here, before any feature starts on it: the login screen
    /// and the check dialog say which file, row, column and cell, and the dialog's quit button is the way out.
    /// </summary>
    private static void StopOnDamagedChart(ChartLoadException ended)
    {
        var text = string.Format(Korvane.UI.UiText.Get("LogIn_Data_Damaged_Desc",
            "The game's data file {0} is damaged, so the game cannot start ({1}). Nothing was changed. Reinstall the game or put the file back as it shipped, then start again."),
            ended.File, ended.Detail);
        Log.Error("[DataLoad] " + text);
        m_setNoticeMsg.NoticeStr = text;
        Message.Send(m_setNoticeMsg);
        if (ProjectNoticeContent.isAlive) ProjectNoticeContent.Instance.ShowCheckDialog(text, null);
        if (AOSBackBtnManager.isAlive) AOSBackBtnManager.Instance.QuickExitGame = true;
    }

    /// <summary>The 37 player-table requests, in their fixed order.</summary>
    private static void FillLoadTable()
    {
        foreach (var table in DataLoadTables) LoadTable.Add((table, () => RequestPlayerTable(table)));
    }

    /// <summary>The tables requested together after "PlayerInfo" (the server layer keeps the one list).</summary>
    public static string[] DataLoadTables => Korvane.TheBackEnd.PlayerTableStartup.DataLoadTables;

    /// <summary>
    /// Every feature's content initialisation, in the one fixed order. A timed event's manager is
    /// initialised only while its display time lies strictly after the server time; the new-year
    /// manager always is. The clock is then asked to start the calendar's next run (<see cref="EventRuns"/>).
    /// </summary>
    public static void InitFeatureContents(double now)
    {
        RunFeatureInits(FeatureInits, now);
        // Every event has set its run up: the clock starts the calendar's next run when it begins while the game runs.
        EventRuns.Arm();
    }

    /// <summary>Runs the initialisations in their order, each whose window (if any) holds at the server time.</summary>
    public static void RunFeatureInits(IEnumerable<FeatureInit> inits, double now)
    {
        foreach (var init in inits)
        {
            if (init.When is null || init.When(now)) init.Init();
        }
    }

    /// <summary>Every feature's content initialisation, in the feature list's order (<see cref="GameFeatures"/>).</summary>
    public static readonly IReadOnlyList<FeatureInit> FeatureInits = [.. GameFeatures.ContentInits()];

    private static void RequestPlayerTable(string name) => TheBackEndManager.Instance.RequestTableLoad(name);

    /// <summary>True once the player's row of the table has been read into its containers (its row id is known).</summary>
    private static bool IsPlayerTableLoaded(string name) => TheBackEnd_PlayerTable.InDatas.ContainsKey(name);

    /// <summary>The chart files the content-delivery service lists for this project (the embedded backend's chart folder), in chart-id order.</summary>
    private static IReadOnlyList<string>? ListChartFiles(GameHost host)
    {
        var folder = Path.Combine(host.Application.StreamingAssetsPath, "charts");
        if (!Directory.Exists(folder)) return null;
        return Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal).ToList();
    }

    /// <summary>
    /// Starts reading and parsing the server charts' files on workers while the engine starts and the player
    /// signs in (reading touches no store); the data load takes the result instead of reading them then,
    /// when the same files are listed. Nothing is stored or told before the data load does it.
    /// </summary>
    public static void ReadServerChartsAhead(GameHost host)
    {
        if (ListChartFiles(host) is not { } files) return;
        s_chartsAhead = (files, Task.Run(() => TheBackEnd_GameChart.ReadChartFiles(files)));
    }

    /// <summary>Brings the server charts up to date and into the chart store, 13 a frame, reporting progress.</summary>
    private IEnumerator LocalUpdateAsyncIEnumerator()
    {
        var files = ListChartFiles(Host);
        var ahead = s_chartsAhead;
        s_chartsAhead = null;
        _damagedChart = null;
        if (files is null)
        {
            Log.Error("GetContentList : Fail : the chart list is not available");
            yield break;
        }
        for (var i = 0; i < files.Count; i++) GetProgress(files.Count, files.Count - i - 1, Path.GetFileName(files[i]));
        SendNotice(string.Format("{0} 100%", serverCheckString));
        // The files are read and parsed side by side on workers while the frames go on (since boot when they
        // were read ahead from the same list); they are stored here, in order.
        var readAhead = ahead is { } early && early.Files.SequenceEqual(files, StringComparer.Ordinal);
        var reading = readAhead
            ? ahead!.Value.Reading
            : Host.Awaiters.RunOnWorker(() => TheBackEnd_GameChart.ReadChartFiles(files));
        // The reading ahead ends on its worker: the loading screen, which shows only its notice, waits for it
        // within a loading frame's budget before it gives the frame up. (The other reading ends on this
        // thread's queue, so it is only looked at once a frame.)
        while (!reading.IsCompleted)
        {
            if (readAhead && ((IAsyncResult)reading).AsyncWaitHandle.WaitOne(TimeSpan.FromMilliseconds(BudgetedSteps.DefaultBudgetMs))) break;
            yield return null;
        }
        if (reading.IsFaulted)
        {
            Log.Exception(reading.Exception!.GetBaseException(), "GetContents : Fail : the charts could not be read");
            yield break;
        }
        foreach (var file in reading.Result)
        {
            if (file.ReadError is not null) Log.Error($"GetContents : Fail : {file.Path} {file.ReadError}");
            else TheBackEnd_GameChart.Store(file);
            // A whole chart that does not read stops the start-up, as a single cell that ends its load does.
            _damagedChart ??= file.Fault;
        }
        // A chart the game's records read that did not ship at all (its file deleted) stops it the same way.
        foreach (var chart in ChartRows.ServerCharts)
        {
            if (_damagedChart is not null) break;
            if (!TheBackEnd_GameChart.HasChart(chart)) _damagedChart = MissingChart(Host, chart);
        }
    }

    /// <summary>The stop for a chart that was not listed: no file at its name, or something else there (a folder).</summary>
    private static ChartLoadException MissingChart(GameHost host, string chart)
    {
        var kind = Korvane.Files.DataFolderFile.KindOf(Path.Combine(host.Application.StreamingAssetsPath, ChartLoadException.FileOf(chart).Replace('/', Path.DirectorySeparatorChar)));
        return new ChartLoadException(chart, kind is Korvane.Files.DataFolderFile.Kind.Missing or Korvane.Files.DataFolderFile.Kind.Regular
            ? "the file is missing"
            : "the file cannot be read: " + Korvane.Files.DataFolderFile.Refusal(kind));
    }

    /// <summary>Progress of the chart download.</summary>
    public void GetProgress(int totalCount, int remainCount, string fileName)
    {
        Log.Info("totalCount : " + totalCount + " remainCount : " + remainCount + " fileName : " + fileName);
        SendProgress(serverCheckString, totalCount - remainCount, totalCount);
    }
}

/// <summary>
/// One feature's content initialisation at the end of the data load; <see cref="When"/>, when set, is the
/// window (by server time) outside which it is skipped. <see cref="PerRun"/>: a timed event's set-up of its run,
/// which runs again when a new run of the calendar begins while the game runs (<see cref="EventRuns"/>).
/// </summary>
public sealed record FeatureInit(string Name, Action Init, Func<double, bool>? When = null, bool PerRun = false);
