/*
 * Keeps the player's dungeon and stage progress by reading and writing the shared static
 * DungeonDataContainer, while chart rows are looked up through DungeonDataOperator. Init restores
 * the auto-boss setting, ReadCharts prepares the rows, and InitDungeonDataContent, which needs
 * those rows, then brings the ticket records up to date and subscribes their resets. From there,
 * time events run through OnInitContent, which refills tickets and sends one message naming the
 * reset kinds. Progress setters write the container first and then notify passes, shop, unlock
 * conditions and red dots, so those read the new value.
 */
using System.Globalization;
using Korvane.Engine;
using Korvane.Event;
using Korvane.TheBackEnd;

namespace Korvane.Managers;

/// <summary>A remembered entry choice of a dungeon kind.</summary>
public sealed class DungeonEnterData
{
    /// <summary>
    /// These starting values, Normal and step 1, match the fallback in EnterRow, so a kind with no
    /// choice yet gives the same row whether or not a record exists. Keep the two in step.
    /// </summary>
    public V2Enum_DungeonDifficultyType V2Enum_DungonDifficultyType = V2Enum_DungeonDifficultyType.Normal;
    public int step = 1;
}

/// <summary>
/// The façade over the player's dungeon state: entry tickets and advertisement entries with their
/// resets, the remembered entry choices, the stage-map red dots, the endless stage's progress, the two
/// stage towers, and (in the second file) records, reward lists and sweeps of the general dungeons.
/// </summary>
public sealed partial class DungeonDataManager : Singleton<DungeonDataManager>
{
    /// <summary>
    /// Both texts are preference keys. With a different text the stored value is no longer found
    /// and the read falls back to 0, which lights the red dot again.
    /// </summary>
    public const string StageChangeKey = "StageChange";
    public const string DevilCastleEnterKey = "DevilCastleEnter";

    /// <summary>
    /// One message object is reused for every reset. Its list is cleared and refilled by
    /// OnInitContent, so a receiver that holds on to the list sees it change at the next reset.
    /// </summary>
    private readonly RefreshDungeonAdInfoListMsg m_refreshDungeonAdInfoListMsg = new();
    private readonly OnClick_ChangeFarmMsg m_onClick_ChangeFarmMsg = new();
    private readonly Dictionary<V2Enum_Dungeon, DungeonEnterData> m_selectDungeonEnterStep = new();
    /// <summary>
    /// Names of the tables handed to the backend after an advertisement entry, because such an
    /// entry changes both the dungeon record and a goods amount.
    /// </summary>
    private readonly List<string> m_changeInfoAdTicketUpdate = new();
    private bool m_contentReady;
    // The devil castle's unlock watch, subscribed once while the castle is locked.
    private Action<int, int>? m_devilCastleOpenWatch;

    /// <summary>
    /// Zero means no stored mark for the button, and its red dot may be shown. The value comes from
    /// the preferences in InitDungeonDataContent.
    /// </summary>
    public int StageChangeEnter;
    public int DevilCastleEnter;

    private static PreferenceStore Prefs => GameHost.Current.Preferences;

    protected override void Init()
    {
        m_changeInfoAdTicketUpdate.Add(Define.PlayerDungeonInfoTable);
        m_changeInfoAdTicketUpdate.Add("PlayerPoint");
        DungeonDataContainer.AutoBossChallenge = Prefs.GetInt(Define.AutoBossChallengeModeKey, 0) != 0;
        // Standing below the furthest stage switches the challenge off for this session: with
        // progress 40 and reach 42 it starts off. The stored preference is left as it was.
        if (DungeonDataContainer.AutoBossChallenge && DungeonDataContainer.Farm_Progress_Stage < DungeonDataContainer.Farm_Reach_Max_Stage)
            DungeonDataContainer.AutoBossChallenge = false;
    }

    // The stage rows come from the charts: the cleared stage's row index is looked up once they are read.
    protected override void ReadCharts()
    {
        // The operator has to be initialised first, since GetStageData on the next line reads
        // through it.
        DungeonDataOperator.Init();
        if (DungeonDataContainer.Farm_Clear_Max_Stage >= 1 && GetStageData(DungeonDataContainer.Farm_Clear_Max_Stage) is { } row)
            DungeonDataContainer.Farm_Clear_Max_Stage_Index = row.Index.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Content start after the data load: creates and resets the entry records, subscribes the resets, sets the red dots.</summary>
    public void InitDungeonDataContent()
    {
        var clock = TimeManager.Instance;
        var infos = DungeonDataContainer.m_dungeonInitInfo;
        // Missing records are created in a loop of their own, because the next loop enumerates the
        // same dictionary and adding to it there would break the enumeration.
        foreach (var row in GetDungeonAllTicketData())
        {
            if (!infos.ContainsKey(row.DungeonType))
                infos[row.DungeonType] = new DungeonInitInfo { V2Enum_Dungeon = row.DungeonType };
        }
        var intervals = new List<V2Enum_IntervalType>();
        foreach (var info in infos.Values)
        {
            // A stored record of a kind the ticket chart no longer lists is kept as it is and skipped.
            var data = GetTicketData(info.V2Enum_Dungeon);
            if (data is null) continue;
            // Catches up on a reset that passed while no handler was running. A record whose reset
            // time still lies ahead keeps its advertisement count and its tickets.
            if (clock.Current_TimeStamp > info.InitTimeStemp)
            {
                info.ToDayAdEnterCount = 0;
                info.InitTimeStemp = clock.GetInitTime(data.EnterCostRechargeIntervalType);
                RefillTickets(data);
            }
            // Collected for every charted record, expired or not, so that each interval in use
            // gets a single handler however many kinds share it.
            if (!intervals.Contains(data.EnterCostRechargeIntervalType)) intervals.Add(data.EnterCostRechargeIntervalType);
        }
        // The flag stops a second call from subscribing the handlers again, which would run each
        // reset twice. The record checks above and the red dots below do run on every call.
        if (!m_contentReady)
        {
            foreach (var interval in intervals)
            {
                // An interval outside these three gets no handler, so its kinds reset only through
                // the time check above when this method runs.
                switch (interval)
                {
                    case V2Enum_IntervalType.Day: clock.AddInitEvent(interval, OnInitDailyContent); break;
                    case V2Enum_IntervalType.Week: clock.AddInitEvent(interval, OnInitWeekContent); break;
                    case V2Enum_IntervalType.Month: clock.AddInitEvent(interval, OnInitMonthContent); break;
                }
            }
            m_contentReady = true;
        }

        StageChangeEnter = Prefs.GetInt(StageChangeKey, 0);
        // With a furthest stage of 1 there is no other stage to pick, so the dot waits until stage
        // 2 is reached.
        if (StageChangeEnter == 0 && DungeonDataContainer.Farm_Reach_Max_Stage > 1) RedDotManager.Instance.ShowRedDot((int)StageContentIds.StageMap_StageChange);
        if (ContentOpenConditionManager.Instance.IsOpen(V2Enum_ContentType.DevilCastle))
        {
            DevilCastleEnter = Prefs.GetInt(DevilCastleEnterKey, 0);
            if (DevilCastleEnter == 0) RedDotManager.Instance.ShowRedDot((int)StageContentIds.StageMap_DevilCastlePopup);
        }
        else if (m_devilCastleOpenWatch is null && ContentOpenConditionManager.Instance.GetContentUnlockData(V2Enum_ContentType.DevilCastle) is { } unlock)
        {
            // The delegate is kept in the field for two reasons: the handler needs it to
            // unsubscribe, and its presence stops a later call from adding a second watch.
            m_devilCastleOpenWatch = RefreshOpenConditionDevilCastle;
            ContentOpenConditionManager.Instance.AddOpenConditionEvent(unlock.UnlockConditionType, m_devilCastleOpenWatch);
        }
        // No stored mark is consulted here, unlike the two dots above: this one depends solely on
        // whether the next tower stage can be entered now.
        if (CanEnterChellengeTrialTower()) RedDotManager.Instance.ShowRedDot((int)StageContentIds.StageMap_TrialTowerPopup);
    }

    /// <summary>
    /// The devil castle's unlock watch: once the castle opens, its map button lights, the unlock notice shows and
    /// the watch ends.
    /// </summary>
    public void RefreshOpenConditionDevilCastle(int v2Enum_OpenConditionType, int conditionValue)
    {
        var conditions = ContentOpenConditionManager.Instance;
        // The watch is registered per condition type, so it can be called for a change that does
        // not yet open the castle. In that case it stays subscribed and waits.
        if (!conditions.IsOpen(V2Enum_ContentType.DevilCastle)) return;
        RedDotManager.Instance.ShowRedDot((int)StageContentIds.StageMap_DevilCastlePopup);
        conditions.ShowUnLockContentNotice(V2Enum_ContentType.DevilCastle);
        // The condition type arrives as an int and is cast back to name the list to leave. The
        // field stays set, so InitDungeonDataContent does not subscribe the watch again.
        if (m_devilCastleOpenWatch is not null) conditions.RemoveOpenConditionEvent((V2Enum_OpenConditionType)v2Enum_OpenConditionType, m_devilCastleOpenWatch);
    }

    /// <summary>Raises a smaller ticket holding to the recharge amount; a larger one is kept.</summary>
    private static void RefillTickets(DungeonTicketData data)
    {
        // With a recharge amount of 3, a holding of 1 becomes 3 while a holding of 5 stays 5.
        // Tickets gained elsewhere therefore survive a reset.
        if (data.EnterCostRechargeAmount > GoodsManager.Instance.GetGoodsAmount((int)data.EnterCostType, data.EnterCostParam1))
            GoodsManager.Instance.SetGoodsAmount((int)data.EnterCostType, data.EnterCostParam1, data.EnterCostRechargeAmount);
    }

    public void OnInitDailyContent(double next) => OnInitContent(RowsOf(V2Enum_IntervalType.Day), next);

    public void OnInitWeekContent(double next) => OnInitContent(RowsOf(V2Enum_IntervalType.Week), next);

    public void OnInitMonthContent(double next) => OnInitContent(RowsOf(V2Enum_IntervalType.Month), next);

    // The rows of one reset, gathered in a kept list: the resets run mid-fight and a new list each was garbage.
    private readonly List<DungeonTicketData> m_resetRows = new();

    /// <summary>
    /// The returned list is the shared field, valid until the next call clears it. Use it at once,
    /// as the reset handlers do, and do not store it.
    /// </summary>
    private List<DungeonTicketData> RowsOf(V2Enum_IntervalType interval)
    {
        m_resetRows.Clear();
        foreach (var row in GetDungeonAllTicketData())
        {
            if (row.EnterCostRechargeIntervalType == interval) m_resetRows.Add(row);
        }
        return m_resetRows;
    }

    /// <summary>
    /// Applies the reset without comparing times, trusting the caller that it is due. The given
    /// timestamp becomes the next reset time of each row's record, which is what the check at
    /// content start compares against.
    /// </summary>
    public void OnInitContent(List<DungeonTicketData> dungeonDatas, double nextinittimestamp)
    {
        m_refreshDungeonAdInfoListMsg.datas.Clear();
        foreach (var row in dungeonDatas)
        {
            // A kind without a record gets one here. An existing record is changed in place, so a
            // reference held by a pending advertisement callback stays the live one.
            if (!DungeonDataContainer.m_dungeonInitInfo.TryGetValue(row.DungeonType, out var info))
                DungeonDataContainer.m_dungeonInitInfo[row.DungeonType] = info = new DungeonInitInfo { V2Enum_Dungeon = row.DungeonType };
            info.ToDayAdEnterCount = 0;
            info.InitTimeStemp = nextinittimestamp;
            RefillTickets(row);
            m_refreshDungeonAdInfoListMsg.datas.Add(row.DungeonType);
        }
        // Sent after the loop, so receivers find all the listed records and ticket amounts already
        // reset.
        Message.Send(m_refreshDungeonAdInfoListMsg);
    }

    // ----- tickets and advertisement entries -----

    public DungeonTicketData? GetTicketData(V2Enum_Dungeon kind) => DungeonDataOperator.GetTicketData(kind);

    public static List<DungeonTicketData> GetDungeonAllTicketData() => DungeonDataOperator.GetDungeonAllTicketData();

    public DungeonInitInfo? GetDungeonInitInfo(V2Enum_Dungeon kind) => DungeonDataOperator.GetDungeonInitInfo(kind);

    /// <summary>
    /// The tickets held: for the event dungeons what their event answers (the crack and rotation events their
    /// tickets, the summon events the runs left today); else the kind's ticket goods, 0 without a ticket row.
    /// </summary>
    public double GetDungeonTicketAmount(V2Enum_Dungeon kind)
    {
        // The summon events' runs are the runs left today while the event plays.
        if (SummonEvent.OfDungeon(kind) is { } ev) return ev.Manager.GetDungeonTicketAmount();
        // Event kinds are answered by their managers before the ticket chart is tried, so goods
        // are read just for kinds that neither event family claims.
        if (DamageEvent.OfDungeon(kind) is { } damage) return damage.Manager.GetDungeonTicketAmount();
        var row = GetTicketData(kind);
        return row is null ? 0 : GoodsManager.Instance.GetGoodsAmount((int)row.EnterCostType, row.EnterCostParam1);
    }

    public void DoUseDungeonTicket(V2Enum_Dungeon kind, int count)
    {
        var row = GetTicketData(kind);
        if (row is null) return;
        // The cost is EnterCostParam2 per entry, capped at what is held. With a cost of 2, a count
        // of 3 and 5 held, the product is 6 and 5 are taken, leaving zero. A kind without a ticket
        // row spends nothing.
        GoodsManager.Instance.UseGoodsAmount((int)row.EnterCostType, row.EnterCostParam1, Math.Min(row.EnterCostParam2 * count, GoodsManager.Instance.GetGoodsAmount((int)row.EnterCostType, row.EnterCostParam1)));
    }

    /// <summary>
    /// The recharge amount also serves as the limit of advertisement entries per reset interval: 3
    /// with 1 used leaves 2. A count above the limit gives 0, as does a missing row or record.
    /// </summary>
    public int GetDungeonRemainAdViewCount(V2Enum_Dungeon kind)
    {
        var row = GetTicketData(kind);
        var info = GetDungeonInitInfo(kind);
        if (row is null || info is null) return 0;
        return Math.Max(0, (int)row.EnterCostRechargeAmount - info.ToDayAdEnterCount);
    }

    /// <summary>
    /// Grants one entry through a rewarded advertisement. True only when the entry was granted before the
    /// call returns (the ad-free case); an advertisement that plays completes later.
    /// </summary>
    public bool SetAdTicket(V2Enum_Dungeon kind, Action? complete, Action? fail = null)
    {
        var row = GetTicketData(kind);
        var info = GetDungeonInitInfo(kind);
        if (row is null || info is null) return false;
        // On these early returns neither callback is invoked, so a caller waiting for complete or
        // fail must also handle a plain false.
        if (row.EnterCostRechargeAmount <= info.ToDayAdEnterCount) return false;
        var completed = false;
        // This may run before ShowRewardedAd returns or long after. The count and the ticket
        // change before the backend update is requested, and complete comes last, so the caller's
        // code sees the finished state.
        SdkPlugins.appLovin.ShowRewardedAd(() =>
        {
            info.ToDayAdEnterCount++;
            GoodsManager.Instance.AddGoodsAmount((int)row.EnterCostType, row.EnterCostParam1, 1);
            var skip = Define.IsAdFree ? 1 : 2;
            ThirdPartyLog.SendLog_Dg_AdEvent(row.Index, skip);
            TheBackEndManager.Instance.DynamicUpdateData(m_changeInfoAdTicketUpdate);
            ThirdPartyLog.SendLog_AD_ViewEvent("dungeon", row.Index, skip);
            completed = true;
            complete?.Invoke();
        }, fail is null ? null : _ => fail());
        return completed;
    }

    // ----- remembered entry choice -----

    public void SetEnterDungeonStep(V2Enum_Dungeon kind, V2Enum_DungeonDifficultyType difficulty, int step)
    {
        // An existing record is updated in place, so an object handed out earlier by
        // GetEnterDungeonStep shows the new choice too.
        if (!m_selectDungeonEnterStep.TryGetValue(kind, out var data)) m_selectDungeonEnterStep[kind] = data = new DungeonEnterData();
        data.V2Enum_DungonDifficultyType = difficulty;
        data.step = step;
    }

    /// <summary>
    /// Never returns null: an unknown kind gets a default record, which is also stored. The caller
    /// receives the live object, and changing it changes the remembered choice.
    /// </summary>
    public DungeonEnterData GetEnterDungeonStep(V2Enum_Dungeon kind)
    {
        if (!m_selectDungeonEnterStep.TryGetValue(kind, out var data)) m_selectDungeonEnterStep[kind] = data = new DungeonEnterData();
        return data;
    }

    /// <summary>
    /// Passes the remembered difficulty and step to the given chart lookup. Unlike
    /// GetEnterDungeonStep it stores nothing for an unknown kind and simply asks for Normal, step
    /// 1.
    /// </summary>
    private DungeonModeBase? EnterRow(V2Enum_Dungeon kind, Func<V2Enum_DungeonDifficultyType, int, DungeonModeBase?> lookup)
    {
        if (!m_selectDungeonEnterStep.TryGetValue(kind, out var data)) return lookup(V2Enum_DungeonDifficultyType.Normal, 1);
        return lookup(data.V2Enum_DungonDifficultyType, data.step);
    }

    public DungeonModeBase? GetEnterDiamondDungeonData() => EnterRow(V2Enum_Dungeon.DiamondDungeon, DungeonDataOperator.GetDiamondDungeonData);

    public DungeonModeBase? GetEnterGoldDungeonData() => EnterRow(V2Enum_Dungeon.GoldDungeon, DungeonDataOperator.GetGoldDungeonData);

    public DungeonModeBase? GetEnterRuneDungeonData() => EnterRow(V2Enum_Dungeon.RuneDungeon, DungeonDataOperator.GetRuneDungeonData);

    // ----- chart pass-throughs -----

    public List<DungeonData> GetDungeonAllData(V2Enum_DungeonDifficultyType difficulty) => DungeonDataOperator.GetDungeonAllData(difficulty);

    public DungeonData? GetDungeonData(V2Enum_Dungeon kind, V2Enum_DungeonDifficultyType difficulty) => DungeonDataOperator.GetDungeonData(kind, difficulty);

    public EventDungeonData? GetEventDungeonData(V2Enum_Dungeon kind) => DungeonDataOperator.GetEventDungeonData(kind);

    public StageData? GetStageData(int stage) => DungeonDataOperator.GetStageData(stage);

    public DevilCastleData? GetDevilCastleData(int stage) => DungeonDataOperator.GetDevilCastleData(stage);

    public TrialTowerData? GetTrialTowerData(int stage) => DungeonDataOperator.GetTrialTowerData(stage);

    // ----- stage progress -----

    public void SetFarmClearMaxStage(int stage)
    {
        // The cleared maximum only rises, and an equal stage stops here too, so clearing an old
        // stage again does not repeat the pass check, review prompt or log. Going from 49 to 50
        // triggers all three, since 50 is also a multiple of 25.
        if (stage <= DungeonDataContainer.Farm_Clear_Max_Stage) return;
        DungeonDataContainer.Farm_Clear_Max_Stage = stage;
        PassManager.Instance.CheckPassType((V2Enum_PassType)11);
        if (GetStageData(stage) is { } row) DungeonDataContainer.Farm_Clear_Max_Stage_Index = row.Index.ToString(CultureInfo.InvariantCulture);
        if (stage == 50) ProjectReviewManager.Instance.ShowReview();
        if (stage % 25 == 0) ThirdPartyLog.SendLogSetClearMaxStageEvent(stage);
    }

    public int GetMaxClearFarmStageStep() => DungeonDataContainer.Farm_Clear_Max_Stage;

    /// <summary>
    /// Stores the stage without a range check and leaves the auto-boss mode and popups alone.
    /// ChangeFarmProgressStage is the checked path for a player's pick.
    /// </summary>
    public void SetFarmProgressStage(int stage) => DungeonDataContainer.Farm_Progress_Stage = stage;

    public int GetFarmProgressStage() => DungeonDataContainer.Farm_Progress_Stage;

    public StageData? GetFarmProgressStageData() => GetStageData(DungeonDataContainer.Farm_Progress_Stage);

    /// <summary>The player picks another reached stage: the auto-boss challenge goes off and the loop restarts there.</summary>
    public bool ChangeFarmProgressStage(int stage)
    {
        // With reach 10 and progress 7, a pick of 3 passes, while 0, 11 and 7 itself are refused
        // and change nothing.
        if (stage <= 0 || stage > DungeonDataContainer.Farm_Reach_Max_Stage || stage == DungeonDataContainer.Farm_Progress_Stage) return false;
        DungeonDataContainer.Farm_Progress_Stage = stage;
        SetFarmAutoBossChallengeMode(false);
        // Sent after the stage and the mode are written, so receivers that restart the loop read
        // the new values.
        Message.Send(m_onClick_ChangeFarmMsg);
        AOSBackBtnManager.Instance.AllHidePopupPool();
        return true;
    }

    public void SetFarmPrevStage()
    {
        // Steps back one stage but not below 1, so a defeat on the first stage repeats it.
        if (DungeonDataContainer.Farm_Progress_Stage >= 2) DungeonDataContainer.Farm_Progress_Stage--;
    }

    public void SetNextCurrentFarmStage()
    {
        // Moves on only if the next stage has a row; otherwise progress stays on the current one.
        // The furthest stage is raised separately, by SetFarmReachMaxStageStage.
        if (GetStageData(DungeonDataContainer.Farm_Progress_Stage + 1) is not null) DungeonDataContainer.Farm_Progress_Stage++;
    }

    public void SetFarmReachMaxStageStage(int stage)
    {
        // Only a new furthest stage goes on, which keeps the unlock and shop refreshes from
        // running on each replay.
        if (stage <= DungeonDataContainer.Farm_Reach_Max_Stage) return;
        DungeonDataContainer.Farm_Reach_Max_Stage = stage;
        ContentOpenConditionManager.Instance.RefreshOpenCondition(V2Enum_OpenConditionType.StageProgress);
        ShopManager.Instance.RefreshProductContitionType(V2Enum_ProductConditionType.StageProgress);
        if (StageChangeEnter == 0) RedDotManager.Instance.ShowRedDot((int)StageContentIds.StageMap_StageChange);
    }

    public int GetFarmReachMaxStage() => DungeonDataContainer.Farm_Reach_Max_Stage;

    /// <summary>
    /// Written to both the live container and the preferences, from which Init restores it at the
    /// next start.
    /// </summary>
    public void SetFarmAutoBossChallengeMode(bool challengemode)
    {
        DungeonDataContainer.AutoBossChallenge = challengemode;
        Prefs.SetInt(Define.AutoBossChallengeModeKey, challengemode ? 1 : 0);
        Prefs.Save();
    }

    public bool GetFarmAutoBossChallengeMode() => DungeonDataContainer.AutoBossChallenge;

    /// <summary>Pays one stage monster's drop; gold is raised by the hero's gold-increase stat.</summary>
    public void SetFarmMonsterReward(StageData stageData, int stage)
    {
        var amount = stageData.MonsterDropRewardParam2;
        // Only gold points are raised and rounded down: 15 with an increase of 0.1 gives 16.5 and
        // pays 16. Other goods are paid as charted. Without a live stat manager the increase
        // counts as 0.
        if (stageData.MonsterDropRewardType == V2Enum_Goods.Point && stageData.MonsterDropRewardParam1 == (int)V2Enum_Point.Gold)
            amount = Math.Floor(amount + amount * (CharacterStatManager.isAlive ? CharacterStatManager.Instance.GetOutputGoldIncrease() : 0));
        GoodsManager.Instance.AddGoodsAmount((int)stageData.MonsterDropRewardType, stageData.MonsterDropRewardParam1, amount);
    }

    /// <summary>"{head}{chapter}": the generation head title (past the chart) and the localised chapter name.</summary>
    public string GetStageLocalString(StageData? stageData)
    {
        if (stageData is null) return "";
        return string.Format(CultureInfo.InvariantCulture, "{0}{1}", DungeonDataOperator.GetStageHeadTitleString(stageData),
            LocalStringManager.Instance.GetLocalString(stageData.ChapterNameLocalKey));
    }

    /// <summary>"{chapter}-{place}": a stage's chapter and its place among the chapter's 50 stages.</summary>
    public static string GetStageLabel(StageData stageData) => GetStageLabel(stageData.ChapterNumber, stageData.StageNumberMax);

    /// <summary>
    /// Chapters hold 50 stages and the stage number runs on across them, so the earlier chapters
    /// are subtracted: chapter 2, stage 73 gives 73 - 100 + 50 = 23, shown as "2-23".
    /// </summary>
    public static string GetStageLabel(int chapter, int stage) =>
        string.Format(CultureInfo.InvariantCulture, "{0}-{1}", chapter, stage - 50 * chapter + 50);

    // ----- stage towers -----

    public int GetDevevilCastleClearStage() => DungeonDataContainer.DevilCastle_Clear_Stage;

    public DevilCastleData? GetChellengeDevilCastleData() => DungeonDataOperator.GetChellengeDevilCastleData();

    public void SetClearDevilCastleStage(int stage)
    {
        // The same rising-only rule as the farm stage: a repeated or lower castle stage changes
        // nothing and skips the pass check.
        if (stage <= DungeonDataContainer.DevilCastle_Clear_Stage) return;
        DungeonDataContainer.DevilCastle_Clear_Stage = stage;
        PassManager.Instance.CheckPassType((V2Enum_PassType)15);
    }

    public void SetDevilCastleMonsterDropReward(DevilCastleData stageData, System.Numerics.Vector3 monsterPosition) =>
        PayDrops(stageData.MonsterDropReward, monsterPosition);

    public int GetTrialTowerClearStage() => DungeonDataContainer.TrialTower_Clear_Stage;

    public TrialTowerData? GetChellengeTrialTowerData() => DungeonDataOperator.GetChellengeTrialTowerData();

    public void SetClearTrialTowerStage(int stage)
    {
        if (stage <= DungeonDataContainer.TrialTower_Clear_Stage) return;
        DungeonDataContainer.TrialTower_Clear_Stage = stage;
        PassManager.Instance.CheckPassType((V2Enum_PassType)16);
    }

    public void SetTrialTowerMonsterDropReward(TrialTowerData stageData, System.Numerics.Vector3 monsterPosition) =>
        PayDrops(stageData.MonsterDropReward, monsterPosition);

    /// <summary>
    /// False when there is no next tower stage or when that stage's own open condition is unmet.
    /// InitDungeonDataContent uses the answer for the tower's red dot.
    /// </summary>
    public bool CanEnterChellengeTrialTower()
    {
        var row = GetChellengeTrialTowerData();
        return row is not null && ContentOpenConditionManager.Instance.IsOpen((V2Enum_OpenConditionType)(int)row.OpenConditionType, row.OpenConditionParam);
    }

    private static void PayDrops(List<MonsterDropRaward_Weight> drops, System.Numerics.Vector3 from)
    {
        foreach (var drop in drops)
        {
            // Each entry is picked on its own, so one monster can pay several drops or none. The
            // goods are added before the drop animation starts, so the payment does not depend on
            // it.
            if (!drop.Pick()) continue;
            GoodsManager.Instance.AddGoodsAmount((int)drop.RewardData.V2Enum_Goods, drop.RewardData.Index, drop.RewardData.Amount);
            GoodsDropDirectionManager.Instance.ShowDropIn_World(drop.RewardData.V2Enum_Goods, drop.RewardData.Index, from, -1);
        }
    }
}
