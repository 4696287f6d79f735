using System.Numerics;
using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane;

/// <summary>
/// A timed fight against an event boss that never dies (the crack and rotation dungeons). Every point of
/// damage is the run's score and fills the phase bars; passing a phase counts two bars and the boss takes the
/// next phase; the last phase refills for ever while the bar count rises. When the time runs out or the hero
/// dies the run pays the bands its damage reached, is recorded by the event and spends one ticket; giving up
/// or restarting pays, records and spends nothing. A run leaves once, whichever of the result notice and the
/// mode's own timer asks first.
/// </summary>
public abstract class Dungeon_EventBoss<TPhase> : Dungeon_ScoreBoss where TPhase : class
{
    protected PinnedBossController? m_dungeonMonsterController;
    protected TPhase? m_currentDungeonData;
    private int m_bountySpawnCount;
    protected EventDungeonData? dungeonData;

    public TPhase? CurrentPhase => m_currentDungeonData;
    public int SpawnCount => m_bountySpawnCount;

    // ----- what each event's dungeon does -----

    protected abstract PinnedBossController? FindBoss(MonsterManager monsters);

    protected abstract (string Title, string SubTitle) ClearTexts { get; }

    protected abstract ContentDetailList ClearQuickLink { get; }

    protected abstract float TimeLimit { get; }

    /// <summary>Reads what a run needs (the first phase, the dungeon row and whatever else); false when something is missing.</summary>
    protected abstract bool ReadRun();

    protected abstract double PhaseHP(TPhase phase);

    protected abstract TPhase? NextPhase(TPhase phase);

    protected abstract int PhaseNumber(TPhase phase);

    protected abstract IReadOnlyList<float> PhaseScale(TPhase phase);

    /// <summary>The monster and element the panel shows for the current phase.</summary>
    protected abstract (int Monster, V2Enum_ElementType Element) BossOf(TPhase phase);

    /// <summary>Places the boss of the current phase and spawn and starts it.</summary>
    protected abstract void PlaceBoss(TPhase phase, int spawn);

    /// <summary>The boss takes a new phase: its stats (refilled), element and whatever else the event gives a phase.</summary>
    protected abstract void ApplyPhase(PinnedBossController boss, TPhase phase);

    protected abstract List<RewardData> RunRewards(double damage);

    /// <summary>Records a finished run into the event and spends its ticket.</summary>
    protected abstract void RecordRun(double damage);

    protected abstract double SeasonScore { get; }

    protected abstract double TicketsHeld { get; }

    // ----- slots -----

    protected Dungeon_EventBoss(V2Enum_Dungeon kind, string eventTable)
    {
        DungeonType = kind;
        updateDungeonInfo.Add("PlayerGearInfo");
        updateDungeonInfo.Add(eventTable);
    }

    private PinnedBossController? Boss =>
        m_dungeonMonsterController ??= MonsterManager.isAlive || TableManager.Has<MonsterLocalTable>()
            ? FindBoss(MonsterManager.Instance)
            : null;

    public override void OnEnterDungeon()
    {
        IsEnter = true;
        ListenRunButtons(true);
        if (Boss is { } boss)
        {
            boss.m_sendHP += RecvBossHP;
            boss.m_sendDeadBoss += RecvWaveDeadMonster;
        }
        (setInGameRewardPopupMsg.Title_LocalString, setInGameRewardPopupMsg.SubTitle_LocalString) = ClearTexts;
        setInGameRewardPopupMsg.DelayTime = dungeonEndDelayTime;
        setInGameRewardPopupMsg.V2Enum_Dungeon = DungeonType;
        showFailDungeonMsg.DelayTime = dungeonEndDelayTime;
        m_stopDungeon = true;
        // An event without a phase or dungeon row has no run to play: back to the stage once the entry settles.
        if (!SetMasteryDungeon()) SetTimer(m_fadeTime, () => DungeonManager.Instance.ChangeDungeon(V2Enum_Dungeon.StageDungeon));
    }

    public override void OnExitDungeon(Action complete)
    {
        ListenRunButtons(false);
        if (m_dungeonMonsterController is { } boss)
        {
            if (boss.IsAlive()) boss.RealDeadBossController();
            boss.m_sendHP -= RecvBossHP;
            boss.m_sendDeadBoss -= RecvWaveDeadMonster;
            if (boss.IsAlive()) boss.SceneObject.SetActive(false);
        }
        LeaveMode(complete);
    }

    /// <summary>Starts one run (entry, restart, automatic re-entry); false, with nothing started, when the charts lack a row it needs.</summary>
    public bool SetMasteryDungeon()
    {
        NewRun();
        if (!ReadRun() || m_currentDungeonData is null || dungeonData is null)
        {
            Log.Error($"{DungeonType} cannot be set up: a phase, boss or dungeon row is missing");
            return false;
        }
        DungeonIndex = dungeonData.Index;
        m_bountySpawnCount = 0;
        BeginRun(dungeonData.MapGroupName, dungeonData.MapVariationName, TimeLimit);
        return true;
    }

    protected override bool StartRun() => SetMasteryDungeon();

    protected override bool SpawnBoss()
    {
        if (m_currentDungeonData is not { } phase) return false;
        var scale = PhaseScale(phase);
        if (m_currentWaveCount < scale.Count) DungeonManager.Instance.m_bossScale = scale[m_currentWaveCount];
        PlaceBoss(phase, m_currentWaveCount);
        m_bountySpawnCount++;
        m_currentWaveCount++;
        return true;
    }

    protected override bool CanRunAgain() => TicketsHeld >= 1;

    protected override void StopBossFight() => m_dungeonMonsterController?.StopBoss();

    protected override void TakeBossDown() => m_dungeonMonsterController?.RealDeadBossController();

    protected override (int Monster, V2Enum_ElementType Element)? ShownBoss() => m_currentDungeonData is { } phase ? BossOf(phase) : null;

    protected override int? ShownPhase() => m_currentDungeonData is { } phase ? PhaseNumber(phase) : null;

    /// <summary>The time is up: the run ends with its damage.</summary>
    protected override void TimeUp() => EndDungeon(BattleFinish_Type.Success);

    /// <summary>The hero's death ends the run with its damage, as the time does.</summary>
    public override void OnPlayerDead()
    {
        if (!m_stopDungeon) EndDungeon(BattleFinish_Type.Success);
    }

    /// <summary>A hit: the score and the bar pool rise; every full bar passes a phase, and the last phase counts whole bars and refills.</summary>
    public void RecvBossHP(double currDamage, double currHp, double totalHp)
    {
        if (m_stopDungeon || m_currentDungeonData is null) return;
        if (currDamage > 0)
        {
            m_recordDamage += currDamage;
            m_accumDamage += currDamage;
            SetDetailValue();
        }
        if (currHp <= 0) m_accumDamage = Math.Max(m_accumDamage, PhaseHP(m_currentDungeonData));
        while (m_currentDungeonData is { } row && PhaseHP(row) is var hp && hp > 0 && hp <= m_accumDamage)
        {
            var before = m_hpBarCount;
            m_accumDamage -= hp;
            if (NextPhase(row) is { } next)
            {
                // Passing a phase counts two bars.
                m_hpBarCount = (int)Math.Min((long)before + 2, int.MaxValue);
                m_currentDungeonData = next;
                if (m_dungeonMonsterController is { } boss)
                {
                    ApplyPhase(boss, next);
                    if (PhaseScale(next) is { Count: > 0 } scale) boss.SetCreatureSizeControll(Vector3.One * scale[0]);
                    boss.SetFootPos();
                }
                continue;
            }
            if (m_accumDamage > hp)
            {
                var bars = Math.Floor(m_accumDamage / hp);
                if (bars > int.MaxValue)
                {
                    m_accumDamage = 0;
                    m_hpBarCount = int.MaxValue;
                }
                else
                {
                    m_accumDamage -= bars * hp;
                    m_hpBarCount = (int)Math.Min((long)before + 1 + (long)bars, int.MaxValue);
                }
            }
            else
            {
                m_hpBarCount = (int)Math.Min((long)before + 2, int.MaxValue);
            }
            m_dungeonMonsterController?.SetFullHP();
        }
        ShowPhaseBar(PhaseHP(m_currentDungeonData));
    }

    // The boss's death plays no part in the mode.
    private void RecvWaveDeadMonster(PinnedBossController monsterController) { }

    /// <summary>Ends the run once: a give-up leaves at once; a success pays the bands of the run's damage, records the run and spends one ticket.</summary>
    public override void EndDungeon(BattleFinish_Type type)
    {
        if (!StopRun(out var run)) return;
        setInGameRewardPopupMsg.ActionCallBack = () => ExitSavage(run);
        showFailDungeonMsg.ActionCallBack = () => ExitSavage(run);

        if (type == BattleFinish_Type.GiveUp)
        {
            ThirdPartyLog.SendLog_Dg_ResultEvent(DungeonIndex, 0, 4, 0, m_recordDamage, SeasonScore, null, null, null, null);
            ExitSavage(run);
            return;
        }
        if (type == BattleFinish_Type.Success)
        {
            LogRewardDataClear();
            // The ticket, the rewards, the run's record and the dungeon-clear missions it counts are one change,
            // stored by one write: no batch goes while it is made, and every table it marks joins the write.
            var backend = TheBackEndManager.isAlive ? TheBackEndManager.Instance : null;
            var tables = new List<string>(updateDungeonInfo);
            var outer = backend?.BeginChange(tables) ?? default;
            try
            {
                var rewards = setInGameRewardPopupMsg.RewardDatas;
                rewards.Clear();
                rewards.AddRange(RunRewards(m_recordDamage));
                foreach (var reward in rewards)
                {
                    if (reward.V2Enum_Goods == V2Enum_Goods.Point) PayAndLog(reward);
                    else GoodsManager.Instance.AddGoodsAmount((int)reward.V2Enum_Goods, reward.Index, reward.Amount);
                }
                RecordRun(m_recordDamage);
                MissionManager.Instance.AddMissionCount(StageContentIds.DungeonClearCount, 1);
            }
            finally
            {
                backend?.EndChange(outer);
            }
            backend?.DynamicUpdateData(tables);
            DungeonManager.Instance.SetAfterChangedDungeonQuick(ClearQuickLink);
            ThirdPartyLog.SendLog_Dg_ResultEvent(DungeonIndex, 0, 1, 0, m_recordDamage, SeasonScore, reward_type, before_quan, reward_quan, after_quan);
            readyAutoEnter = true;
            ShowResultThenLeave(true, () => ExitSavage(run));
            return;
        }
        ThirdPartyLog.SendLog_Dg_ResultEvent(DungeonIndex, 0, 2, 0, m_recordDamage, SeasonScore, null, null, null, null);
        ShowResultThenLeave(false, () => ExitSavage(run));
    }
}
