using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane;

/// <summary>
/// The timed runs against one boss that never dies (the soul-stone and hell dungeons): the hits on the
/// boss move it through the phases of the chosen difficulty until the time runs out. What the hits count
/// for, and what ends a run as a success, is the mode's own; the base sets a run up, counts the time
/// down, pays a success, spends its ticket and leaves once per run, whichever of the result notice and
/// the mode's own timer asks first. Every delay runs through the one presentation timer.
/// </summary>
public abstract class Dungeon_PhaseBoss<TPhase, TBoss> : Dungeon_TimedRun where TPhase : class where TBoss : MonsterController
{
    protected TBoss? m_dungeonMonsterController;
    protected DungeonData? dungeonData;
    protected TPhase? m_currentDungeonData;
    protected V2Enum_DungeonDifficultyType m_difficulty = V2Enum_DungeonDifficultyType.Normal;
    protected double m_phantomMaxHP = 1;
    protected double m_phantomCurrentHP = 1;
    protected int m_currentWaveCount;
    protected readonly float m_fadeTime = 1f;
    protected int m_hpBarCount;

    // A run leaves once: the exit of run m_runId has started, or the mode has left.
    private int m_runId;
    private bool m_exitStarted;

    protected readonly ShowDungeonUIMsg m_showDungeonUIMsg = new();
    protected readonly SetDungeonTitleMsg m_setDungeonTitleMsg = new();
    protected readonly SetDungeonIconMsg m_setDungeonIconMsg = new();
    protected readonly SetDungeonObjNameMsg m_setDungeonObjNameMsg = new();
    private readonly SetDungeonHPValue_MultiMsg m_setDungeonHPValue_MultiMsg = new();
    private readonly SetDungeonPhaseValueMsg m_setDungeonPhaseValueMsg = new();

    public TPhase? CurrentPhase => m_currentDungeonData;
    public V2Enum_DungeonDifficultyType Difficulty => m_difficulty;
    public bool IsFightStopped => m_stopDungeon;
    public int HpBarCount => m_hpBarCount;

    protected static DungeonDataManager Data => DungeonDataManager.Instance;

    /// <summary>The monster manager's boss of the mode, once the monster side is up.</summary>
    protected TBoss? Boss =>
        m_dungeonMonsterController ??= MonsterManager.isAlive || TableManager.Has<MonsterLocalTable>()
            ? FindBoss(MonsterManager.Instance)
            : null;

    // ----- what the modes do differently -----

    /// <summary>The mode's name in its error lines ("hell", "soul-stone").</summary>
    protected abstract string ModeName { get; }

    protected abstract TBoss? FindBoss(MonsterManager monsters);

    /// <summary>Listens to the boss's reports.</summary>
    protected abstract void HookBoss(TBoss boss);

    /// <summary>Stops listening to the boss and takes it off the field as the mode is left.</summary>
    protected abstract void DetachBoss(TBoss boss);

    /// <summary>Takes the boss down for good at the end of a run.</summary>
    protected abstract void RemoveBoss(TBoss boss);

    protected abstract (string Title, string SubTitle) ClearTexts { get; }

    protected abstract TPhase? FirstPhase(V2Enum_DungeonDifficultyType difficulty);

    protected abstract int PhaseNumber(TPhase phase);

    /// <summary>The key of the subtitle text "{phase}".</summary>
    protected abstract string PhaseTitleKey { get; }

    /// <summary>The run's time before the bonus time.</summary>
    protected abstract float TimeLimit { get; }

    /// <summary>Clears what a run counts, before its panel is sent.</summary>
    protected abstract void ResetRun(TPhase first);

    /// <summary>Sends the progress panel of a run just set up.</summary>
    protected abstract void SendStartPanel(DungeonData dungeon);

    /// <summary>The fade-in has ended: the boss comes.</summary>
    protected abstract void EndFadeIn();

    /// <summary>Stops the boss and the hero as the run ends.</summary>
    protected abstract void StopFight();

    /// <summary>The run's score as the result log and the record take it.</summary>
    protected abstract double Score { get; }

    protected abstract List<RewardData> RunRewards();

    /// <summary>Whether a paid reward is written to the result log.</summary>
    protected virtual bool LogsReward(RewardData reward) => true;

    protected abstract ContentDetailList ClearQuickLink(V2Enum_DungeonDifficultyType difficulty);

    /// <summary>Runs after a success was paid and recorded.</summary>
    protected virtual void OnCleared() { }

    /// <summary>Runs after the fade-in of a run was started.</summary>
    protected virtual void OnFadeInStarted() { }

    /// <summary>Runs when an ended run starts to leave.</summary>
    protected virtual void OnLeaving() { }

    // ----- slots -----

    protected void SetDirection(float seconds, Action? then) => SetTimer(seconds, then);

    public override void OnEnterDungeon()
    {
        IsEnter = true;
        Message.AddListener<OnClick_ForceToExitDungeonMsg>(OnClick_ForceToExitDungeon);
        if (Boss is { } boss) HookBoss(boss);
        (setInGameRewardPopupMsg.Title_LocalString, setInGameRewardPopupMsg.SubTitle_LocalString) = ClearTexts;
        setInGameRewardPopupMsg.DelayTime = dungeonEndDelayTime;
        setInGameRewardPopupMsg.V2Enum_Dungeon = DungeonType;
        showFailDungeonMsg.DelayTime = dungeonEndDelayTime;
        m_stopDungeon = true;
        if (!SetUpRun()) throw new InvalidOperationException($"The {ModeName} dungeon has no phase or dungeon row at {m_difficulty}");
    }

    public override void OnExitDungeon(Action complete)
    {
        Message.RemoveListener<OnClick_ForceToExitDungeonMsg>(OnClick_ForceToExitDungeon);
        if (m_dungeonMonsterController is { } boss) DetachBoss(boss);
        IsEnter = false;
        m_runId++;
        m_stopDungeon = true;
        ClearTimer();
        complete();
    }

    /// <summary>Sets a run up (first entry and automatic re-entry); false when the difficulty has no phase or dungeon row.</summary>
    protected bool SetUpRun()
    {
        readyAutoEnter = false;
        m_stopDungeon = true;
        m_runId++;
        m_exitStarted = false;
        m_difficulty = Data.GetEnterDungeonStep(DungeonType).V2Enum_DungonDifficultyType;
        m_currentDungeonData = FirstPhase(m_difficulty);
        dungeonData = Data.GetDungeonData(DungeonType, m_difficulty);
        if (m_currentDungeonData is null || dungeonData is null)
        {
            Log.Error($"{char.ToUpperInvariant(ModeName[0])}{ModeName[1..]} dungeon at {m_difficulty} cannot be set up: no phase row or no dungeon row");
            return false;
        }
        DungeonIndex = dungeonData.Index;

        DungeonRunField.Prepare(dungeonData);

        StartClock(TimeLimit);
        m_currentWaveCount = 0;
        m_phantomMaxHP = 1;
        m_phantomCurrentHP = 1;
        m_hpBarCount = 0;
        ResetRun(m_currentDungeonData);
        SendStartPanel(dungeonData);

        SetDirection(m_fadeTime, EndFadeIn);
        GlobalContent.DoDungeonFade(true, m_fadeTime);
        OnFadeInStarted();
        return true;
    }

    private void OnClick_ForceToExitDungeon(OnClick_ForceToExitDungeonMsg msg)
    {
        if (m_stopDungeon) return;
        EndDungeon(BattleFinish_Type.GiveUp);
    }

    /// <summary>The chart's monster, or the fallback monster when the monster chart has no row of that id.</summary>
    internal static int BossMonsterOrFallback(int id)
    {
        if (MonsterManager.Instance.GetMonsterData(id) is not null) return id;
        Log.Warning($"Monster {id} has no chart row; the fallback monster {MonsterManager.FallbackMonsterId} is used");
        return MonsterManager.FallbackMonsterId;
    }

    // ----- results -----

    /// <summary>Ends the run: a give-up leaves at once; a success pays, records and spends a ticket; a failure shows its notice.</summary>
    protected void EndDungeon(BattleFinish_Type type)
    {
        m_stopDungeon = true;
        StopFight();
        var run = m_runId;
        setInGameRewardPopupMsg.ActionCallBack = () => ExitSavage(run);
        showFailDungeonMsg.ActionCallBack = () => ExitSavage(run);

        if (type == BattleFinish_Type.GiveUp)
        {
            ThirdPartyLog.SendLog_Dg_ResultEvent(DungeonIndex, 0, 4, 0, Score, Data.GetDungeonRecord(DungeonType, m_difficulty), null, null, null, null);
            ExitSavage(run);
            return;
        }
        if (type == BattleFinish_Type.Success)
        {
            var rewards = setInGameRewardPopupMsg.RewardDatas;
            rewards.Clear();
            rewards.AddRange(RunRewards());
            LogRewardDataClear();
            foreach (var reward in rewards)
            {
                var logged = LogsReward(reward);
                if (logged)
                {
                    reward_type.Add(reward.Index);
                    before_quan.Add(Truncate32(GoodsManager.Instance.GetGoodsAmount((int)reward.V2Enum_Goods, reward.Index)));
                    reward_quan.Add(reward.Amount);
                }
                GoodsManager.Instance.AddGoodsAmount((int)reward.V2Enum_Goods, reward.Index, reward.Amount);
                if (logged) after_quan.Add(Truncate32(GoodsManager.Instance.GetGoodsAmount((int)reward.V2Enum_Goods, reward.Index)));
            }
            Data.SetDungeonRecord(DungeonType, m_difficulty, Score);
            Data.DoUseDungeonTicket(DungeonType, 1);
            DungeonManager.Instance.SetAfterChangedDungeonQuick(ClearQuickLink(m_difficulty));
            UpdateDungeonInfo();
            OnCleared();
            MissionManager.Instance.AddMissionCount(StageContentIds.DungeonClearCount, 1);
            ThirdPartyLog.SendLog_Dg_ResultEvent(DungeonIndex, 0, 1, 0, Score, Data.GetDungeonRecord(DungeonType, m_difficulty), reward_type, before_quan, reward_quan, after_quan);
            readyAutoEnter = true;
            ShowResultThenLeave(true, () => ExitSavage(run));
            return;
        }
        ThirdPartyLog.SendLog_Dg_ResultEvent(DungeonIndex, 0, 2, 0, Score, Data.GetDungeonRecord(DungeonType, m_difficulty), null, null, null, null);
        ShowResultThenLeave(false, () => ExitSavage(run));
    }

    internal static double Truncate32(double amount) => (int)Math.Clamp(amount, int.MinValue, int.MaxValue);

    /// <summary>
    /// Leaves the run: fade out, take the boss down, then a new run (automatic entry) or the stage. Only
    /// the first request of a run acts; the result notice's countdown and the mode's own timer both ask.
    /// </summary>
    private void ExitSavage(int run)
    {
        if (!IsEnter || run != m_runId || m_exitStarted) return;
        m_exitStarted = true;
        GlobalContent.DoDungeonFade(false, m_fadeTime);
        if (readyAutoEnter) readyAutoEnter = IsReadyAutoEnter();
        SetDirection(m_fadeTime, () =>
        {
            if (m_dungeonMonsterController is { } boss) RemoveBoss(boss);
            if (MonsterManager.isAlive) MonsterManager.Instance.ForceReleaseMonster();
            if (readyAutoEnter && SetUpRun()) return;
            DungeonManager.Instance.ChangeDungeon(V2Enum_Dungeon.StageDungeon);
        });
        OnLeaving();
    }

    // ----- panel -----

    protected void SendTitleAndPhase()
    {
        if (m_currentDungeonData is null) return;
        var phase = PhaseNumber(m_currentDungeonData);
        m_setDungeonTitleMsg.SetSubTitle = string.Format(LocalStringManager.Instance.GetLocalString(PhaseTitleKey), phase);
        Message.Send(m_setDungeonTitleMsg);
        m_setDungeonPhaseValueMsg.Phase = phase;
        Message.Send(m_setDungeonPhaseValueMsg);
    }

    protected void SendGauge()
    {
        var max = (float)m_phantomMaxHP;
        m_setDungeonHPValue_MultiMsg.GaugeValue = max > 0 ? (float)m_phantomCurrentHP / max : 0;
        m_setDungeonHPValue_MultiMsg.HpBarCount = m_hpBarCount;
        Message.Send(m_setDungeonHPValue_MultiMsg);
    }
}
