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
    /// <summary>Charts added to the chart store per frame.</summary>
    public const int ChartsPerFrame = 13;

    /// <summary>The player-table requests made together after "PlayerInfo": table name and request, in order.</summary>
    public static readonly List<(string Table, Action Request)> LoadTable = new();

    /// <summary>The player tables whose chart tables request them; the data load requests the others itself.</summary>
    public static readonly HashSet<string> ChartRequestedTables = new(StringComparer.Ordinal);

    /// <summary>The tables whose defaults need chart rows (requested once the chart tables are loaded).</summary>
    public static readonly string[] ChartDependentTables =
    {
        "PlayerGearInfo", "PlayerSkillInfo", "PlayerAllyInfo", "PlayerTraitInfo", "PlayerSummonInfo",
    };

    private static SetNoticeMsg m_setNoticeMsg = new();
    private string serverCheckString = "";
    private readonly List<string> _awaited = new();

    static DataLoadContent()
    {
        GameStatics.RegisterReset(() =>
        {
            LoadTable.Clear();
            ChartRequestedTables.Clear();
            m_setNoticeMsg = new SetNoticeMsg();
        });
    }

    /// <summary>How many awaited player tables have been read.</summary>
    public int m_completeTableCount => _awaited.Count(DataLoadSeams.IsPlayerTableLoaded);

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
        yield return TimeManager.Instance.InitTimeManager();

        Log.Info("시간 가져오기 끝");
        var watch = Stopwatch.StartNew();
        SendNotice(serverCheckString);
        yield return LocalUpdateAsyncIEnumerator();

        var defineLoaded = false;
        _ = TableManager.Instance.LoadDefineTable(() => defineLoaded = true);
        while (!defineLoaded) yield return null;

        _awaited.Clear();
        _awaited.Add("PlayerInfo");
        DataLoadSeams.RequestPlayerTable("PlayerInfo");
        while (!DataLoadSeams.IsPlayerTableLoaded("PlayerInfo")) yield return null;

        Log.Info("테이블 로드 시작");
        if (LoadTable.Count == 0) FillLoadTable();
        foreach (var (table, _) in LoadTable) _awaited.Add(table);
        foreach (var (_, request) in LoadTable) request();

        yield return TableManager.Instance.Load();

        watch.Stop();
        DataLoadSeams.SendLog_TableLoadEvent(watch.ElapsedMilliseconds * 0.001f, TheBackEnd_GameChart.ChartBROData.Count);
        TimeManager.Instance.InitTimeContent();
        StatContainer.Init();
        watch.Start();
        foreach (var (stat, value) in DataLoadSeams.BaseStats()) CharacterStatManager.Instance.SetDefaultStatValue(stat, value);
        DataLoadSeams.SetPlayerName(DataLoadSeams.NickName());
        var label = LocalStringManager.Instance.GetLocalString("title/user");

        // The tables whose chart tables do not request them themselves are requested now that the charts are in.
        foreach (var table in ChartDependentTables)
        {
            _awaited.Add(table);
            if (!ChartRequestedTables.Contains(table)) DataLoadSeams.RequestPlayerTable(table);
        }

        // Every awaited table is counted by name, so the features never start on partly loaded tables.
        while (_awaited.Any(t => !DataLoadSeams.IsPlayerTableLoaded(t)))
        {
            SendProgress(label, m_completeTableCount, _awaited.Count);
            yield return null;
        }

        watch.Stop();
        DataLoadSeams.SendLog_DBLoadEvent(watch.ElapsedMilliseconds * 0.001f);
        // The skill manager reads its rows from the chart store, which is dropped next: it must exist by then.
        _ = CharacterSkillManager.Instance;
        TheBackEnd_GameChart.Release();
        SendProgress(label, m_completeTableCount, _awaited.Count);

        InitFeatureContents(TimeManager.Instance.Current_TimeStamp);
        FeaturesInitialised = true;

        SendNotice(LocalStringManager.Instance.GetLocalString("common/gameLoading"));
        PlimsorManager.Initialize();
        SetLoadComplete();
    }

    /// <summary>The 37 player-table requests, in their fixed order.</summary>
    private static void FillLoadTable()
    {
        foreach (var table in DataLoadTables) LoadTable.Add((table, () => DataLoadSeams.RequestPlayerTable(table)));
    }

    /// <summary>The tables requested together after "PlayerInfo" (the server layer keeps the one list).</summary>
    public static readonly string[] DataLoadTables = Korvane.TheBackEnd.PlayerTableStartup.DataLoadTables;

    /// <summary>
    /// Every feature's content initialisation, in the one fixed order. A timed event's manager is
    /// initialised only while its display time lies strictly after the server time; the new-year
    /// manager always is.
    /// </summary>
    public static void InitFeatureContents(double now)
    {
        ContentOpenConditionManager.Instance.InitManager();
        PlayerTrainingDataManager.Instance.InitStatElementValue();
        CharacterGearManager.Instance.InitStatElementValue();
        CharacterSkinManager.Instance.InitSkinContent();
        CharacterSkillManager.Instance.InitStatElementValue();
        PlayerDataManager.Instance.InitPlayerDataContent();
        AllyV3Manager.Instance.InitAllyContent();
        AllyJewelryManager.Instance.InitAllyJewelryContent();
        RuneManager.Instance.InitRuneContent();
        MasteryManager.Instance.InitMasteryContent();
        TraitManager.Instance.InitTraitContent();
        SummonManager.Instance.InitSummonContent();
        DungeonDataManager.Instance.InitDungeonDataContent();
        FameManager.Instance.InitFameContent();
        AdBuffManager.Instance.InitAdBuffContent();
        PostManager.Instance.InitPostContent();
        CheckInManager.Instance.InitCheckInContent();
        ShopManager.Instance.InitShopContent();
        ShopPostManager.Instance.InitShopPostContent();
        GuideQuestManager.Instance.InitGuideQuestContent();
        MissionManager.Instance.InitMissionQuestContent();
        ExchangeManager.Instance.InitExchangeContent();
        ClanManager.Instance.InitClanContent();
        NoticeManager.Instance.InitNoticeContent();
        ClanMissionManager.Instance.InitClanMissionContent();
        BerserkerManager.Instance.InitBerserkerContent();
        AllyArenaManager.Instance.InitAllyArenaContent();
        EventPassManager.Instance.InitEventPass();
        RotationEventManager.Instance.InitRotationEvent();
        ForgeManager.Instance.InitForgeContent();
        GuildManager.Instance.InitGuildContent();
        SevenDayManager.Instance.InitSevenDayContent();
        SocialManager.Instance.InitSocialContent();

        if (Define.EventRouletteDisPlayTime > now) EventRouletteManager.Instance.InitEventRoulette();
        if (Define.EventDungeonDisPlayTime > now) EventDungeonManager.Instance.InitEventDungeon();
        if (Define.EventHealDungeonDisPlayTime > now) EventDungeonGoddessManager.Instance.InitEventDungeonGoddess();
        if (Define.EventRedBullDisPlayTime > now) EventRedBullManager.Instance.InitEventRedBull();
        if (Define.EventUrsulaDisPlayTime > now) EventUrsulaManager.Instance.InitEventUrsula();
        if (Define.EventDigDisPlayTime > now) EventDigManager.Instance.InitEventDig();
        if (Define.EventMathRpgDisPlayTime > now) EventMathRpgManager.Instance.InitEventMathRpg();
        if (Define.EventKingSlimeDungeonDisPlayTime > now) EventDungeonKingSlimeManager.Instance.InitEventDungeonKingSlime();
        if (Define.EventBlackFridayDisPlayTime > now) EventBlackFridayManager.Instance.InitEventBlackFriday();
        NewYearManager.Instance.InitNewYearContent();
    }

    /// <summary>Brings the server charts up to date and into the chart store, 13 a frame, reporting progress.</summary>
    private IEnumerator LocalUpdateAsyncIEnumerator()
    {
        var files = DataLoadSeams.ListChartFiles(Host);
        if (files is null)
        {
            Log.Error("GetContentList : Fail : the chart list is not available");
            yield break;
        }
        for (var i = 0; i < files.Count; i++) GetProgress(files.Count, files.Count - i - 1, Path.GetFileName(files[i]));
        SendNotice(string.Format("{0} 100%", serverCheckString));
        for (var i = 0; i < files.Count; i++)
        {
            string text;
            try
            {
                text = File.ReadAllText(files[i]);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error($"GetContents : Fail : {files[i]} {ex.Message}");
                continue;
            }
            TheBackEnd_GameChart.SetChartJson(Path.GetFileNameWithoutExtension(files[i]), text);
            if ((i + 1) % ChartsPerFrame == 0) yield return null;
        }
    }

    /// <summary>Progress of the chart download.</summary>
    public void GetProgress(int totalCount, int remainCount, string fileName)
    {
        Log.Info("totalCount : " + totalCount + " remainCount : " + remainCount + " fileName : " + fileName);
        SendProgress(serverCheckString, totalCount - remainCount, totalCount);
    }
}
