using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane;

/// <summary>
/// The step dungeons (diamond and gold): a timed fight on the step chosen at the entry screen, one wave
/// monster after the other at the boss spawn point. Killing every wave monster before the time runs out
/// pays the step's reward, records the step and spends one ticket; a time-out, a give-up or the hero's
/// death pays, records and spends nothing. Every delay runs through the one presentation timer, and an
/// ended run leaves (or sets the next step up under automatic repeat) once.
/// </summary>
public abstract class Dungeon_StepDungeon<TStep> : Dungeon_TimedRun where TStep : DungeonModeBase
{
    protected TStep? m_currentDungeonData;
    protected DungeonData? m_dungeonData;
    protected double m_phantomMaxHP = 1;
    protected double m_phantomCurrentHP = 1;
    protected int m_bountyTotalKillCount;
    protected int m_bountyKillCount;
    protected int m_currentWaveCount;
    protected readonly float m_fadeTime = 1f;
    private bool m_exitStarted;

    protected readonly ShowDungeonUIMsg m_showDungeonUIMsg = new();
    protected readonly SetDungeonTitleMsg m_setDungeonTitleMsg = new();
    protected readonly SetDungeonIconMsg m_setDungeonIconMsg = new();
    protected readonly SetDungeonObjNameMsg m_setDungeonObjNameMsg = new();
    protected readonly SetDungeonHPValueMsg m_setDungeonHPValueMsg = new();

    protected static DungeonDataManager Data => DungeonDataManager.Instance;

    // ----- read-outs -----

    public TStep? CurrentData => m_currentDungeonData;

    public bool IsStopped => m_stopDungeon;

    public bool IsTimerRunning => TimerSet;

    // ----- what the step dungeons do differently -----

    /// <summary>The mode's name in the log line of a missing entry step ("diamond", "gold").</summary>
    protected abstract string ModeName { get; }

    /// <summary>The step the entry screen stored.</summary>
    protected abstract TStep? EnterStep();

    /// <summary>The run's time before the bonus time.</summary>
    protected abstract float TimeLimit { get; }

    /// <summary>The keys of the clear notice's title and subtitle.</summary>
    protected abstract (string Title, string SubTitle) ClearTexts { get; }

    /// <summary>The result a running-out clock gives.</summary>
    protected abstract BattleFinish_Type TimeOutResult { get; }

    /// <summary>The result code the log reports for a failure that shows the fail notice.</summary>
    protected abstract int FailResultCode { get; }

    /// <summary>Whether a time-out leaves at once (as a give-up does) instead of showing the fail notice.</summary>
    protected abstract bool TimeOutLeavesAtOnce { get; }

    /// <summary>Whether the clear spends the ticket and records the step before the rewards are paid (else after).</summary>
    protected abstract bool RecordsBeforePaying { get; }

    /// <summary>Whether a clear takes every monster off the field first thing, before the ticket, the record and the pay.</summary>
    protected virtual bool ReleasesMonstersOnSuccess => false;

    protected abstract List<RewardData> StepRewards(TStep step);

    /// <summary>The screen the stage reopens after a clear of a difficulty.</summary>
    protected abstract ContentDetailList ClearQuickLink(V2Enum_DungeonDifficultyType difficulty);

    protected abstract int ClearGuideEvent { get; }

    /// <summary>Sends the progress panel of a run just set up (the fight has not started).</summary>
    protected abstract void SendStartPanel(TStep step, DungeonData dungeon);

    /// <summary>The panel after a kill was counted.</summary>
    protected abstract void SendKillPanel(TStep step);

    /// <summary>Stops the hero at the end of a run.</summary>
    protected abstract void StopHero(PlayerManager player);

    /// <summary>Puts the monster of the current wave on the field and counts it.</summary>
    public abstract void SpawnWaveMonster();

    public abstract void SetHPRatio();

    protected virtual void OnEnter() { }

    /// <summary>Runs first when a run is set up.</summary>
    protected virtual void OnSetUp() { }

    protected virtual void OnExit() { }

    /// <summary>Runs when an ended run starts to leave.</summary>
    protected virtual void OnLeaving() { }

    // ----- slots -----

    public override void OnEnterDungeon()
    {
        IsEnter = true;
        StageModeMonsters.EnsureCharacters();
        Message.AddListener<OnClick_ReStartDungeonMsg>(OnClick_ReStartDungeon);
        Message.AddListener<OnClick_ForceToExitDungeonMsg>(OnClick_ForceToExitDungeon);
        OnEnter();
        m_stopDungeon = true;
        (setInGameRewardPopupMsg.Title_LocalString, setInGameRewardPopupMsg.SubTitle_LocalString) = ClearTexts;
        setInGameRewardPopupMsg.DelayTime = dungeonEndDelayTime;
        setInGameRewardPopupMsg.ActionCallBack = ExitSavage;
        showFailDungeonMsg.DelayTime = dungeonEndDelayTime;
        showFailDungeonMsg.ActionCallBack = ExitSavage;
        SetUpRun();
    }

    public override void OnExitDungeon(Action complete)
    {
        IsEnter = false;
        Message.RemoveListener<OnClick_ReStartDungeonMsg>(OnClick_ReStartDungeon);
        Message.RemoveListener<OnClick_ForceToExitDungeonMsg>(OnClick_ForceToExitDungeon);
        m_stopDungeon = true;
        ClearTimer();
        StageModeMonsters.ReleaseAll();
        OnExit();
        setInGameRewardPopupMsg.ActionCallBack = null;
        showFailDungeonMsg.ActionCallBack = null;
        complete();
    }

    public override void OnPlayerDead() => EndDungeon(BattleFinish_Type.Fail);

    protected override void TimeUp() => EndDungeon(TimeOutResult);

    private void OnClick_ForceToExitDungeon(OnClick_ForceToExitDungeonMsg msg)
    {
        if (!m_stopDungeon) EndDungeon(BattleFinish_Type.GiveUp);
    }

    private void OnClick_ReStartDungeon(OnClick_ReStartDungeonMsg msg) => ReStartSavage();

    // ----- a run -----

    /// <summary>Sets a run of the entry step up and starts it after the fade-in.</summary>
    protected void SetUpRun()
    {
        readyAutoEnter = false;
        m_stopDungeon = true;
        m_exitStarted = false;
        OnSetUp();
        ClearTimer();
        m_currentDungeonData = EnterStep();
        m_dungeonData = m_currentDungeonData is null ? null : Data.GetDungeonData(DungeonType, m_currentDungeonData.DungeonDifficulty);
        if (m_currentDungeonData is null || m_dungeonData is null)
        {
            // The entry screen stores only charted steps; anything else cannot be played, so play goes back
            // to the stage once the change that entered this mode has ended.
            Log.Warning($"The {ModeName} dungeon's entry step or its dungeon row is missing; returning to the stage");
            SetTimer(0f, () => DungeonManager.Instance.ChangeDungeon(V2Enum_Dungeon.StageDungeon));
            return;
        }
        DungeonIndex = m_dungeonData.Index;

        DungeonRunField.Prepare(m_dungeonData);
        m_showDungeonUIMsg.ShowDetail = false;
        m_showDungeonUIMsg.ShowDungeonType = DungeonType;
        Message.Send(m_showDungeonUIMsg);

        StartClock(TimeLimit);
        m_currentWaveCount = 0;
        m_bountyKillCount = 0;
        m_bountyTotalKillCount = WaveCount(m_currentDungeonData);
        m_phantomMaxHP = 1;
        m_phantomCurrentHP = 1;
        SendStartPanel(m_currentDungeonData, m_dungeonData);

        SetTimer(m_fadeTime, PlayRun);
        GlobalContent.DoDungeonFade(true, m_fadeTime);
    }

    /// <summary>The number of wave monsters of a step.</summary>
    protected abstract int WaveCount(TStep step);

    /// <summary>The fade-in has ended: the fight starts with the first wave.</summary>
    protected void PlayRun()
    {
        m_stopDungeon = false;
        PlayNextFarmWave();
    }

    public void PlayNextFarmWave()
    {
        if (m_currentDungeonData is not null && m_currentWaveCount < WaveCount(m_currentDungeonData)) PlayNewWaveDirection();
    }

    public void PlayNewWaveDirection()
    {
        if (PlayerManager.isAlive) PlayerManager.Instance.PlayMoveCamera(4f);
        if (PlayerManager.isAlive) PlayerManager.Instance.PlayDirectionRun();
        SetTimer(2f, EndNewWaveDirection);
    }

    public void EndNewWaveDirection()
    {
        SpawnWaveMonster();
        if (PlayerManager.isAlive) PlayerManager.Instance.StopMoveCamera();
        if (PlayerManager.isAlive) PlayerManager.Instance.StartHunting();
    }

    public void SetRemainTime() => SendTime();

    /// <summary>A wave monster died: the last one clears the run, else the next wave comes once every spawned one is dead.</summary>
    protected void CountKill(TStep step)
    {
        m_bountyKillCount++;
        SendKillPanel(step);
        if (m_bountyKillCount >= m_bountyTotalKillCount) EndDungeon(BattleFinish_Type.Success);
        else if (m_bountyKillCount >= m_currentWaveCount) PlayNextFarmWave();
    }

    // ----- results -----

    public void EndSavage() => EndDungeon(BattleFinish_Type.Success);

    public void EndNotRewardSavage(BattleFinish_Type battleFinish_Type) => EndDungeon(battleFinish_Type);

    public void EndDungeon(BattleFinish_Type battle_finish_type)
    {
        if (m_stopDungeon || m_currentDungeonData is null) return;
        m_stopDungeon = true;
        DungeonManager.Instance.VisibleDungeonExitPopup(false);
        if (PlayerManager.isAlive) StopHero(PlayerManager.Instance);
        var step = m_currentDungeonData;
        if (battle_finish_type == BattleFinish_Type.GiveUp || (battle_finish_type == BattleFinish_Type.TimeOut && TimeOutLeavesAtOnce))
        {
            SendResult(step, battle_finish_type == BattleFinish_Type.GiveUp ? 4 : 3, false);
            ExitSavage();
            return;
        }
        if (battle_finish_type != BattleFinish_Type.Success)
        {
            SendResult(step, FailResultCode, false);
            ShowResultThenLeave(false, ExitSavage);
            return;
        }
        if (ReleasesMonstersOnSuccess) StageModeMonsters.ReleaseAll();
        if (RecordsBeforePaying) SpendAndRecord(step);
        setInGameRewardPopupMsg.RewardDatas.Clear();
        setInGameRewardPopupMsg.RewardDatas.AddRange(StepRewards(step));
        LogRewardDataClear();
        foreach (var reward in setInGameRewardPopupMsg.RewardDatas) PayAndLog(reward);
        if (!RecordsBeforePaying) SpendAndRecord(step);
        DungeonManager.Instance.SetAfterChangedDungeonQuick(ClearQuickLink(step.DungeonDifficulty));
        UpdateDungeonInfo();
        GuideQuestManager.Instance.CheckEventType((V2Enum_EventType)ClearGuideEvent);
        MissionManager.Instance.AddMissionCount(StageContentIds.DungeonClearCount, 1);
        SendResult(step, 1, true);
        readyAutoEnter = true;
        ShowResultThenLeave(true, ExitSavage);
    }

    private void SpendAndRecord(TStep step)
    {
        Data.DoUseDungeonTicket(DungeonType, 1);
        Data.SetDungeonRecord(DungeonType, step.DungeonDifficulty, step.DungeonNumber);
    }

    private void SendResult(TStep step, int result, bool withRewards)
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
        if (!IsEnter || m_exitStarted) return;
        m_exitStarted = true;
        GlobalContent.DoDungeonFade(false, m_fadeTime);
        OnLeaving();
        if (readyAutoEnter) readyAutoEnter = IsReadyAutoEnter();
        if (readyAutoEnter && m_currentDungeonData is { } step)
        {
            if (step.NextData is { } next) Data.SetEnterDungeonStep(DungeonType, step.DungeonDifficulty, next.DungeonNumber);
            SetTimer(m_fadeTime, SetUpRun);
            return;
        }
        SetTimer(m_fadeTime, () => DungeonManager.Instance.ChangeDungeon(V2Enum_Dungeon.StageDungeon));
    }

    public void ReStartSavage()
    {
        if (!IsEnter) return;
        m_stopDungeon = true;
        m_exitStarted = true;
        // A monster still standing would otherwise stay on the field into the new run.
        StageModeMonsters.ReleaseAll();
        GlobalContent.DoDungeonFade(false, m_fadeTime);
        SetTimer(m_fadeTime, SetUpRun);
    }
}
