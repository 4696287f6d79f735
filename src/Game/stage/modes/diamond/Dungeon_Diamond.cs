/*
 * Runs a wave-based boss fight as a chain of delayed steps on one shared timer. SetDiaDungeon
 * resets the counters and schedules PlayDiaDungeon. Each wave then goes from PlayNextFarmWave
 * through a two-second direction to SpawnWaveMonster, and the boss's reported death starts the
 * next wave or ends the run. EndDungeon settles the result, and ExitSavage either schedules
 * SetDiaDungeon again or changes back to the stage. m_stopDungeon gates deaths, countdown and
 * results, and m_exitStarted gates leaving, so SetDiaDungeon must reset both before a new run can
 * play.
 */
using System.Globalization;
using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane;

/// <summary>
/// The diamond dungeon (kind 11): a timed boss rush. The chosen step lists one boss per wave, each
/// stronger than the one before, at the boss spawn point; killing every boss before the time runs out
/// pays the step's diamonds, records the step and spends one ticket. A time-out, a give-up or the hero's
/// death pays, records and spends nothing. An ended run leaves (or sets itself up again) once.
/// </summary>
public sealed class Dungeon_Diamond : Dungeon_Base, IDungeonMonsterReports
{
    private DiamondDungeonData? m_currentDungeonData;
    /// <summary>
    /// The row matching the step's difficulty; it supplies the dungeon index, map and title key,
    /// and a run is not set up without it.
    /// </summary>
    private DungeonData? m_dungeonData;
    /// <summary>
    /// The boss whose death is awaited; null between waves, which makes RecvMonsterDead ignore
    /// further reports.
    /// </summary>
    private MonsterController? m_currentBoss;
    /// <summary>
    /// Maximum and current HP as last reported by the boss. Both start at 1, so the gauge reads
    /// 1/1, a full bar, until the first report arrives.
    /// </summary>
    private double m_phantomMaxHP = 1;
    private double m_phantomCurrentHP = 1;
    /// <summary>
    /// The number of bosses in the step's list; reaching this many kills is the success condition.
    /// </summary>
    private int m_bountyTotalKillCount;
    private int m_bountyKillCount;
    /// <summary>
    /// Counts the waves spawned and so is also the index of the next one: with 1 boss spawned, the
    /// next spawn reads WaveMonsterGroup[1].
    /// </summary>
    private int m_currentWaveCount;
    private float m_bountyRemainTime;
    /// <summary>
    /// Used both as the length of a fade and as the delay of the step that follows it, so the two
    /// end together.
    /// </summary>
    private readonly float m_fadeTime = 1f;
    /// <summary>
    /// Carries the fade, wave, result and exit delays; it moves only through Updated.
    /// </summary>
    private readonly ModeTimer m_timer = new();
    /// <summary>
    /// True before play starts and again once a run has ended; while it is true, deaths, the
    /// countdown and requests to end the run are ignored.
    /// </summary>
    private bool m_stopDungeon = true;
    /// <summary>
    /// Set by the first exit or by a restart, so that a later ExitSavage call does nothing until
    /// SetDiaDungeon clears it.
    /// </summary>
    private bool m_exitStarted;
    private string m_title = "";

    /// <summary>
    /// These message objects are reused for each send, so a receiver that kept a reference would
    /// see its values overwritten by a later one.
    /// </summary>
    private readonly ShowDungeonUIMsg m_showDungeonUIMsg = new();
    private readonly SetDungeonTitleMsg m_setDungeonTitleMsg = new();
    private readonly SetDungeonIconMsg m_setDungeonIconMsg = new();
    private readonly SetDungeonObjNameMsg m_setDungeonObjNameMsg = new();
    private readonly SetDungeonTimeMsg m_setDungeonTimeMsg = new();
    private readonly SetDungeonHPValueMsg m_setDungeonHPValueMsg = new();
    private readonly SetDungeonProcessValueMsg m_setDungeonProcessValueMsg = new();

    public Dungeon_Diamond() => DungeonType = V2Enum_Dungeon.DiamondDungeon;

    private static DungeonDataManager Data => DungeonDataManager.Instance;

    // ----- read-outs -----

    public DiamondDungeonData? CurrentData => m_currentDungeonData;

    public bool IsStopped => m_stopDungeon;

    public float RemainTime => m_bountyRemainTime;

    public int WavesSpawned => m_currentWaveCount;

    public int Kills => m_bountyKillCount;

    public bool IsTimerRunning => m_timer.IsSet;

    // ----- slots -----

    public override void OnEnterDungeon()
    {
        // ExitSavage and ReStartSavage do nothing unless this is set.
        IsEnter = true;
        StageModeMonsters.EnsureCharacters();
        Message.AddListener<OnClick_ReStartDungeonMsg>(OnClick_ReStartDungeon);
        Message.AddListener<OnClick_ForceToExitDungeonMsg>(OnClick_ForceToExitDungeon);
        m_stopDungeon = true;
        setInGameRewardPopupMsg.Title_LocalString = "stage/commonReward/title";
        setInGameRewardPopupMsg.SubTitle_LocalString = "stage/commonReward/desc";
        setInGameRewardPopupMsg.DelayTime = dungeonEndDelayTime;
        // The popup and the mode's own timer both lead to ExitSavage, which lets only the first of
        // them through.
        setInGameRewardPopupMsg.ActionCallBack = ExitSavage;
        showFailDungeonMsg.DelayTime = dungeonEndDelayTime;
        showFailDungeonMsg.ActionCallBack = ExitSavage;
        SetDiaDungeon();
    }

    public override void OnExitDungeon(Action complete)
    {
        IsEnter = false;
        Message.RemoveListener<OnClick_ReStartDungeonMsg>(OnClick_ReStartDungeon);
        Message.RemoveListener<OnClick_ForceToExitDungeonMsg>(OnClick_ForceToExitDungeon);
        m_stopDungeon = true;
        // A step still waiting, such as a spawn or a new run, must not fire after the mode has
        // been left.
        m_timer.Clear();
        StageModeMonsters.ReleaseAll();
        setInGameRewardPopupMsg.ActionCallBack = null;
        showFailDungeonMsg.ActionCallBack = null;
        // Called last, when listeners, timer, monsters and popup callbacks have been let go, so
        // whatever follows starts after this mode's teardown.
        complete();
    }

    public override void OnPlayerDead() => EndDungeon(BattleFinish_Type.Fail);

    public override void Updated()
    {
        // An update in which Tick returns true ends here and takes nothing off the run's time.
        if (m_timer.Tick()) return;
        if (m_stopDungeon) return;
        // The time may pass 0 within an update; the run then ends on a later one, when this test
        // fails.
        if (m_bountyRemainTime > 0)
        {
            m_bountyRemainTime -= GameHost.Current.Time.DeltaTime;
            SetRemainTime();
        }
        else EndDungeon(BattleFinish_Type.TimeOut);
    }

    public override void RecvMonsterDead(MonsterController monster)
    {
        // Only the wave's boss counts, and only once however many routes report its death.
        if (m_stopDungeon || m_currentBoss is null || !ReferenceEquals(monster, m_currentBoss)) return;
        // Cleared before anything else, so a second report of the same death fails the check
        // above.
        m_currentBoss = null;
        m_bountyKillCount++;
        SetMonsterSpawnCount();
        SetDungeonProcessRatio();
        // With 3 bosses, the first kill gives 1 of 3 while 1 wave has spawned, so the next wave
        // starts; the third kill meets the total and ends the run as a success.
        if (m_bountyKillCount >= m_bountyTotalKillCount) EndDungeon(BattleFinish_Type.Success);
        else if (m_bountyKillCount >= m_currentWaveCount) PlayNextFarmWave();
    }

    public override void RecvBossMonsterHP(double currHp, double totalHp)
    {
        m_phantomCurrentHP = currHp;
        m_phantomMaxHP = totalHp;
        SetHPRatio();
    }

    private void OnClick_ForceToExitDungeon(OnClick_ForceToExitDungeonMsg msg)
    {
        if (!m_stopDungeon) EndDungeon(BattleFinish_Type.GiveUp);
    }

    private void OnClick_ReStartDungeon(OnClick_ReStartDungeonMsg msg) => ReStartSavage();

    // ----- a run -----

    public void SetDiaDungeon()
    {
        // Only a success sets this again, so a failed, timed-out or abandoned run cannot repeat
        // automatically.
        readyAutoEnter = false;
        // Keeps the run closed during the fade; PlayDiaDungeon opens it, so a death or exit click
        // before then has no effect.
        m_stopDungeon = true;
        m_exitStarted = false;
        m_currentBoss = null;
        m_timer.Clear();
        // Read afresh for each run, which is how the step stored by ExitSavage under automatic
        // repeat takes effect.
        m_currentDungeonData = Data.GetEnterDiamondDungeonData() as DiamondDungeonData;
        m_dungeonData = m_currentDungeonData is null ? null : Data.GetDungeonData(V2Enum_Dungeon.DiamondDungeon, m_currentDungeonData.DungeonDifficulty);
        if (m_currentDungeonData is null || m_dungeonData is null)
        {
            // The entry screen stores only charted steps; anything else cannot be played, so play goes back
            // to the stage once the change that entered this mode has ended.
            Log.Warning("The diamond dungeon's entry step or its dungeon row is missing; returning to the stage");
            m_timer.Set(0f, () => DungeonManager.Instance.ChangeDungeon(V2Enum_Dungeon.StageDungeon));
            return;
        }
        var step = m_currentDungeonData;
        DungeonIndex = m_dungeonData.Index;

        DungeonManager.Instance.InitDungeonSlotCoolTime();
        StageSeams.OpenDialog("DungeonProcessDialog");
        if (PlayerManager.isAlive) PlayerManager.Instance.ResetPlayer();
        DungeonManager.Instance.SelectMap(m_dungeonData.MapGroupName, m_dungeonData.MapVariationName);
        m_showDungeonUIMsg.ShowDetail = false;
        m_showDungeonUIMsg.ShowDungeonType = V2Enum_Dungeon.DiamondDungeon;
        Message.Send(m_showDungeonUIMsg);

        m_bountyRemainTime = Define.DiamondDungeonTimeLimit + StageSeams.BossTimeAdd();
        m_currentWaveCount = 0;
        m_bountyKillCount = 0;
        m_bountyTotalKillCount = step.WaveMonsterGroup.Count;
        m_title = string.Format(CultureInfo.InvariantCulture, "{0} {1}", LocalStringManager.Instance.GetLocalString(m_dungeonData.NameLocalStringKey), step.DungeonNumber);
        m_phantomMaxHP = 1;
        m_phantomCurrentHP = 1;

        // The wave count is still 0 here, so the panel shows the first boss while the screen fades
        // in.
        SetBossMonsterName();
        SetRemainTime();
        SetMonsterSpawnCount();
        SetDungeonProcessRatio();
        SetHPRatio();

        m_timer.Set(m_fadeTime, PlayDiaDungeon);
        GlobalContent.DoDungeonFade(true, m_fadeTime);
    }

    public void SetBossMonsterName()
    {
        var step = m_currentDungeonData;
        // After the last spawn the count equals the list's length, so there is no next boss to
        // name and the panel keeps the last one.
        if (step is null || m_currentWaveCount >= step.WaveMonsterGroup.Count) return;
        var id = step.WaveMonsterGroup[m_currentWaveCount];
        m_setDungeonIconMsg.sprite = StageModeMonsters.Icon(id);
        m_setDungeonIconMsg.amount = 0;
        m_setDungeonIconMsg.grade = (V2Enum_Grade)20;
        m_setDungeonIconMsg.element = step.WaveMonsterElementType;
        Message.Send(m_setDungeonIconMsg);
        m_setDungeonObjNameMsg.ObjName = StageModeMonsters.Name(id);
        Message.Send(m_setDungeonObjNameMsg);
    }

    public void PlayDiaDungeon()
    {
        m_stopDungeon = false;
        PlayNextFarmWave();
    }

    public void PlayNextFarmWave()
    {
        // Does nothing once the last wave has spawned; the run then ends through a kill, the time
        // or the player.
        if (m_currentDungeonData is not null && m_currentWaveCount < m_currentDungeonData.WaveMonsterGroup.Count) PlayNewWaveDirection();
    }

    public void PlayNewWaveDirection()
    {
        if (PlayerManager.isAlive) PlayerManager.Instance.PlayMoveCamera(4f);
        if (PlayerManager.isAlive) PlayerManager.Instance.PlayDirectionRun();
        m_timer.Set(2f, EndNewWaveDirection);
    }

    public void EndNewWaveDirection()
    {
        // The boss is spawned before StartHunting, so the hunt begins with the wave's boss already
        // requested.
        SpawnWaveMonster();
        if (PlayerManager.isAlive) PlayerManager.Instance.StopMoveCamera();
        if (PlayerManager.isAlive) PlayerManager.Instance.StartHunting();
    }

    /// <summary>The boss of wave w with its overrides grown to base + add × w.</summary>
    public void SpawnWaveMonster()
    {
        var step = m_currentDungeonData;
        if (step is null || m_currentWaveCount >= step.WaveMonsterGroup.Count) return;
        var w = m_currentWaveCount;
        // Computed from the charted base each time rather than added to the last value, because
        // the stat objects belong to the step and are used again on a replay. With base 100 and
        // add 50, waves 0, 1 and 2 get 100, 150 and 200.
        foreach (var stat in step.BossDungeonOverrideStats) stat.BaseValue = stat.OverrideStatBaseValue + stat.OverrideStatAddValue * w;
        // A wave without a scale entry leaves BossScale as it was.
        if (w < step.WaveMonsterScale.Count) DungeonManager.Instance.BossScale = step.WaveMonsterScale[w];
        m_currentBoss = MonsterManager.isAlive
            ? MonsterManager.Instance.SetDiamondDungeonMonster(StageModeMonsters.Resolve(step.WaveMonsterGroup[w]), step.BossDungeonOverrideStats, step.WaveMonsterElementType)
            : null;
        m_phantomMaxHP = 1;
        m_phantomCurrentHP = 1;
        // Must come before the count goes up, since the name and icon are looked up by the same
        // index as the boss just spawned.
        SetBossMonsterName();
        SetHPRatio();
        m_currentWaveCount++;
        SetMonsterSpawnCount();
        SetDungeonProcessRatio();
    }

    public void SetRemainTime()
    {
        m_setDungeonTimeMsg.TimeValue = m_bountyRemainTime;
        Message.Send(m_setDungeonTimeMsg);
    }

    /// <summary>The title with the waves spawned so far: "({0}/{1})".</summary>
    public void SetMonsterSpawnCount()
    {
        m_setDungeonTitleMsg.SetTitle = m_title;
        m_setDungeonTitleMsg.SetSubTitle = string.Format(CultureInfo.InvariantCulture, "({0}/{1})", m_currentWaveCount, m_bountyTotalKillCount);
        Message.Send(m_setDungeonTitleMsg);
    }

    public void SetDungeonProcessRatio()
    {
        // Follows waves spawned, not kills: with 4 waves the gauge is 0.25 as soon as the first
        // boss appears and 1 when the last does. The cast comes before the division, which would
        // otherwise drop the fraction.
        m_setDungeonProcessValueMsg.GaugeValue = m_bountyTotalKillCount == 0 ? 0 : (float)m_currentWaveCount / m_bountyTotalKillCount;
        Message.Send(m_setDungeonProcessValueMsg);
    }

    public void SetHPRatio()
    {
        m_setDungeonHPValueMsg.GaugeValue = m_phantomMaxHP == 0 ? 0 : (float)m_phantomCurrentHP / (float)m_phantomMaxHP;
        Message.Send(m_setDungeonHPValueMsg);
    }

    // ----- results -----

    public void EndSavage() => EndDungeon(BattleFinish_Type.Success);

    /// <summary>
    /// Passes the type straight on, so the type alone decides what is paid; Success pays here as
    /// well.
    /// </summary>
    public void EndNotRewardSavage(BattleFinish_Type battleFinish_Type) => EndDungeon(battleFinish_Type);

    public void EndDungeon(BattleFinish_Type battle_finish_type)
    {
        // The first result wins: a death or time-out arriving after the last kill cannot change
        // the outcome or pay twice.
        if (m_stopDungeon) return;
        m_stopDungeon = true;
        DungeonManager.Instance.VisibleDungeonExitPopup(false);
        if (PlayerManager.isAlive) PlayerManager.Instance.StopPlayer();
        // A run opens only through PlayDiaDungeon, which SetDiaDungeon schedules after the step
        // has been found, so the step is present here.
        var step = m_currentDungeonData!;
        switch (battle_finish_type)
        {
            case BattleFinish_Type.TimeOut:
            case BattleFinish_Type.GiveUp:
                // The result codes sent are 1 for success, 2 for the default case such as the
                // hero's death, 3 for a time-out and 4 for a give-up. The last two leave at once,
                // without a popup.
                SendResult(step, battle_finish_type == BattleFinish_Type.TimeOut ? 3 : 4, false);
                ExitSavage();
                return;
            case BattleFinish_Type.Success:
                Data.DoUseDungeonTicket(V2Enum_Dungeon.DiamondDungeon, 1);
                Data.SetDungeonRecord(V2Enum_Dungeon.DiamondDungeon, step.DungeonDifficulty, step.DungeonNumber);
                setInGameRewardPopupMsg.RewardDatas.Clear();
                setInGameRewardPopupMsg.RewardDatas.AddRange(Data.GetDiamondDungeonReward(step.DungeonDifficulty, step.DungeonNumber, 1));
                LogRewardDataClear();
                foreach (var reward in setInGameRewardPopupMsg.RewardDatas)
                {
                    reward_type.Add(reward.Index);
                    // The amount held is read before and after AddGoods so that the log shows
                    // both. Each pass adds one entry to all four lists, which keeps them matched
                    // by position.
                    before_quan.Add(Whole(StageSeams.GetGoods(reward.V2Enum_Goods, reward.Index)));
                    StageSeams.AddGoods(reward.V2Enum_Goods, reward.Index, reward.Amount);
                    reward_quan.Add(Whole(reward.Amount));
                    after_quan.Add(Whole(StageSeams.GetGoods(reward.V2Enum_Goods, reward.Index)));
                }
                DungeonManager.Instance.SetAfterChangedDungeonQuick(step.DungeonDifficulty == V2Enum_DungeonDifficultyType.Advanced
                    ? ContentDetailList.Dungeon_Diamond_Advanced : ContentDetailList.Dungeon_Diamond);
                UpdateDungeonInfo();
                StageSeams.GuideEvent(StageModeIds.GuideDiamondDungeonClear, 1);
                StageSeams.AddMissionCount(StageContentIds.DungeonClearCount, 1);
                SendResult(step, 1, true);
                // Only asks for a repeat; ExitSavage still checks IsReadyAutoEnter before starting
                // another run.
                readyAutoEnter = true;
                // Two delays in a row: the first holds the popup back, the second leaves if the
                // popup's callback has not done so already.
                m_timer.Set(dungeonResultDelayTime, () =>
                {
                    ShowDungeonClear();
                    m_timer.Set(dungeonEndDelayTime, ExitSavage);
                });
                return;
            default:
                SendResult(step, 2, false);
                m_timer.Set(dungeonResultDelayTime, () =>
                {
                    ShowDungeonFail();
                    m_timer.Set(dungeonEndDelayTime, ExitSavage);
                });
                return;
        }
    }

    /// <summary>
    /// Limits an amount to the int range for the log and drops its fraction: 12.9 becomes 12 and
    /// 3,000,000,000 becomes 2,147,483,647. The goods themselves are added with the full amount.
    /// </summary>
    private static int Whole(double amount) => (int)Math.Clamp(amount, int.MinValue, int.MaxValue);

    private void SendResult(DiamondDungeonData step, int result, bool withRewards)
    {
        if (withRewards) ThirdPartyLog.SendLog_Dg_ResultEvent(DungeonIndex, step.DungeonNumber, result, 0, 0, 0, reward_type, before_quan, reward_quan, after_quan);
        else ThirdPartyLog.SendLog_Dg_ResultEvent(DungeonIndex, step.DungeonNumber, result, 0, 0, 0, null, null, null, null);
    }

    /// <summary>
    /// Leaves after an ended run, or sets up the next step under automatic repeat; runs once per run (the
    /// result popup's countdown and the mode's own timer both ask for it).
    /// </summary>
    public void ExitSavage()
    {
        // The IsEnter test stops a late callback from starting a fade or a dungeon change after
        // the mode has been left.
        if (!IsEnter || m_exitStarted) return;
        m_exitStarted = true;
        GlobalContent.DoDungeonFade(false, m_fadeTime);
        if (readyAutoEnter) readyAutoEnter = IsReadyAutoEnter();
        if (readyAutoEnter && m_currentDungeonData is { } step)
        {
            // On the last step there is no next one, so the stored entry step is left alone and
            // the same step is set up again.
            if (step.NextData is { } next) Data.SetEnterDungeonStep(V2Enum_Dungeon.DiamondDungeon, step.DungeonDifficulty, next.DungeonNumber);
            m_timer.Set(m_fadeTime, SetDiaDungeon);
            return;
        }
        m_timer.Set(m_fadeTime, () => DungeonManager.Instance.ChangeDungeon(V2Enum_Dungeon.StageDungeon));
    }

    public void ReStartSavage()
    {
        // A restart skips EndDungeon, so it sends no result and neither pays nor spends a ticket.
        if (!IsEnter) return;
        m_stopDungeon = true;
        // Blocks an exit still pending from an ended run while the restart fades out;
        // SetDiaDungeon lifts the block.
        m_exitStarted = true;
        // A boss still standing would otherwise stay on the field into the new run.
        StageModeMonsters.ReleaseAll();
        GlobalContent.DoDungeonFade(false, m_fadeTime);
        m_timer.Set(m_fadeTime, SetDiaDungeon);
    }
}
