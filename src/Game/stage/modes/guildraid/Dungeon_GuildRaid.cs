using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane;

/// <summary>
/// The ranked guild raid (kind 18), and through <see cref="Dungeon_GuildDungeon"/> the guild dungeon (17): a
/// timed fight against one boss that cannot die. Every point of damage is the run's score and fills the
/// phase bars; a full bar moves the boss to the next phase's stats and element, and the last phase refills
/// for ever while the bar count rises. When the time runs out or the hero falls, the guild raid manager
/// settles the score (record, band, entry) and the result popup opens; giving up or restarting settles
/// nothing. A run leaves once, whichever of the popup's close and the mode's own timer asks first.
/// </summary>
public class Dungeon_GuildRaid : Dungeon_ScoreBoss
{
    protected SoulStoneDungeonMonsterController? m_dungeonMonsterController;
    protected HellDungeonData? m_currentDungeonData;
    protected GuildRaidDungeonData? dungeonData;
    private bool m_settled;

    public Dungeon_GuildRaid()
    {
        DungeonType = V2Enum_Dungeon.GuildRaidDungeonRank;
    }

    public HellDungeonData? CurrentPhase => m_currentDungeonData;

    /// <summary>Whether the run that ended was settled by the guild raid manager.</summary>
    public bool Settled => m_settled;

    private static GuildRaidManager Raid => GuildRaidManager.Instance;

    private SoulStoneDungeonMonsterController? Boss =>
        m_dungeonMonsterController ??= MonsterManager.isAlive || TableManager.Has<MonsterLocalTable>()
            ? MonsterManager.Instance.GetGuildDungeonMonsterController()
            : null;

    public override void OnEnterDungeon()
    {
        IsEnter = true;
        ListenRunButtons(true);
        Message.AddListener<HideGuildRaidRewardPopupMsg>(HideGuildRaidRewardPopup);
        if (Boss is { } boss) boss.m_sendHP += RecvBossHP;
        m_stopDungeon = true;
        if (!SetHellDungeon())
        {
            // Without its rows the mode cannot run: back to the stage rather than a field with no boss.
            SetTimer(0, () => DungeonManager.Instance.ChangeDungeon(V2Enum_Dungeon.StageDungeon));
        }
    }

    public override void OnExitDungeon(Action complete)
    {
        ListenRunButtons(false);
        Message.RemoveListener<HideGuildRaidRewardPopupMsg>(HideGuildRaidRewardPopup);
        if (DungeonType == V2Enum_Dungeon.GuildRaidDungeonRank) Raid.ReleaseGuildSupportAlly();
        if (m_dungeonMonsterController is { } boss)
        {
            if (boss.IsAlive()) boss.RealDeadBossController();
            boss.m_sendHP -= RecvBossHP;
            if (boss.IsAlive()) boss.SceneObject.SetActive(false);
        }
        LeaveMode(complete);
    }

    /// <summary>Sets a run up (entry, automatic re-entry, restart); false, with nothing started, when the raid or phase rows are missing.</summary>
    public bool SetHellDungeon()
    {
        NewRun();
        m_settled = false;
        dungeonData = Raid.GetGuildRaidDungeonData(DungeonType);
        m_currentDungeonData = dungeonData is null ? null : Raid.GetFirstGuildRaidDungeonData(dungeonData.DungeonDifficulty);
        if (dungeonData is null || m_currentDungeonData is null)
        {
            Log.Error($"{DungeonType} cannot be set up: the guild raid row or its first phase is missing");
            return false;
        }
        DungeonIndex = dungeonData.Index;
        BeginRun(dungeonData.MapGroupName, dungeonData.MapVariationName, Define.MasteryDungeonTimeLimit);
        return true;
    }

    protected override bool StartRun() => SetHellDungeon();

    /// <summary>The ranked raid fights beside the guild's support allies.</summary>
    protected override void OnRunShown()
    {
        if (DungeonType == V2Enum_Dungeon.GuildRaidDungeonRank && AllyControllerManager.isAlive)
            foreach (var ally in Raid.GetGuildSupportAllyInfos()) AllyControllerManager.Instance.ShowAlly(ally);
    }

    protected override bool SpawnBoss()
    {
        if (m_currentDungeonData is not { } phase || phase.WaveMonsterGroup.Count == 0) return false;
        DungeonManager.Instance.m_bossScale = 1;
        var id = StageModeMonsters.Resolve(phase.WaveMonsterGroup[Math.Min(m_currentWaveCount, phase.WaveMonsterGroup.Count - 1)]);
        MonsterManager.Instance.SetGuildDungeonMonster(id, phase.MasteryDungeonOverrideStats, phase.PhaseElementType);
        m_currentWaveCount++;
        return true;
    }

    /// <summary>Another run follows automatically only while the raid's entry checks pass again.</summary>
    protected override bool CanRunAgain() => Raid.CanEnterDungeon(DungeonType, notify: false);

    protected override bool CanRestart() => Raid.CanEnterDungeon(DungeonType, notify: true);

    protected override void StopBossFight() => m_dungeonMonsterController?.StopMonster();

    protected override void TakeBossDown() => m_dungeonMonsterController?.RealDeadBossController();

    /// <summary>The boss shown is the last monster of the phase's wave group.</summary>
    protected override (int Monster, V2Enum_ElementType Element)? ShownBoss() =>
        m_currentDungeonData is { WaveMonsterGroup.Count: > 0 } phase ? (phase.WaveMonsterGroup[^1], phase.PhaseElementType) : null;

    protected override int? ShownPhase() => m_currentDungeonData?.PhaseNumber;

    /// <summary>The finished run's result popup closes first.</summary>
    protected override void OnLeaving() => IDialog.RequestDialogExit(GuildRaidManager.RewardPopupDialog);

    /// <summary>The time is up: the run ends with its damage.</summary>
    protected override void TimeUp() => EndDungeon(BattleFinish_Type.Success);

    /// <summary>The hero's fall ends the run with the damage dealt so far, as the time does.</summary>
    public override void OnPlayerDead() => EndDungeon(BattleFinish_Type.Success);

    /// <summary>
    /// A hit: the score and the bar pool rise; every full bar passes a phase. In the last phase each full bar
    /// counts one, so a pool of 2 and of 2.5 phase bars both count two and the half stays in the pool.
    /// </summary>
    public void RecvBossHP(double currDamage, double currHp, double totalHp)
    {
        if (m_stopDungeon || m_currentDungeonData is null) return;
        if (currDamage > 0 && double.IsFinite(currDamage))
        {
            m_recordDamage += currDamage;
            m_accumDamage += currDamage;
            SetDetailValue();
        }
        if (currHp <= 0) m_accumDamage = Math.Max(m_accumDamage, m_currentDungeonData.HP);
        while (m_currentDungeonData is { } phase && phase.HP > 0 && phase.HP <= m_accumDamage)
        {
            m_accumDamage -= phase.HP;
            if (phase.NextData is { } next)
            {
                m_hpBarCount = AddBars(m_hpBarCount, 1);
                m_currentDungeonData = next;
                if (m_dungeonMonsterController is { } boss)
                {
                    boss.SetOverrideStat(next.MasteryDungeonOverrideStats);
                    boss.SetElement(next.PhaseElementType);
                }
                continue;
            }
            // The last phase repeats: the bar just filled, plus every whole bar the rest of the pool holds.
            var more = Math.Floor(m_accumDamage / phase.HP);
            if ((double)m_hpBarCount + 1 + more >= int.MaxValue)
            {
                m_hpBarCount = int.MaxValue;
                m_accumDamage = 0;
            }
            else
            {
                m_hpBarCount = AddBars(m_hpBarCount, 1 + (long)more);
                m_accumDamage -= more * phase.HP;
            }
            m_dungeonMonsterController?.SetFullHP();
            break;
        }
        ShowPhaseBar(m_currentDungeonData.HP);
    }

    private static int AddBars(int count, long add) => (int)Math.Min((long)count + add, int.MaxValue);

    /// <summary>Ends the run once: a give-up leaves at once; a success is settled by the guild raid manager and shows its result.</summary>
    public override void EndDungeon(BattleFinish_Type type)
    {
        if (!StopRun(out var run)) return;
        var difficulty = m_currentDungeonData?.DungeonDifficulty ?? dungeonData?.DungeonDifficulty ?? V2Enum_DungeonDifficultyType.Normal;

        if (type != BattleFinish_Type.Success)
        {
            ThirdPartyLog.SendLog_Dg_ResultEvent(DungeonIndex, 0, 4, 0, m_recordDamage, Raid.GetDungeonRecord(DungeonType, difficulty), null, null, null, null);
            ExitSavage(run);
            return;
        }
        m_settled = Raid.ClearDungeon(DungeonType, difficulty, m_recordDamage);
        if (!m_settled)
        {
            // Nothing was settled (no band reached): no result to show and no automatic re-entry.
            SetTimer(dungeonResultDelayTime, () => ExitSavage(run));
            return;
        }
        DungeonManager.Instance.SetAfterChangedDungeonQuick(DungeonType == V2Enum_Dungeon.GuildRaidDungeonNormal
            ? ContentDetailList.Guild_RaidEntrance_Normal
            : ContentDetailList.Guild_RaidEntrance_Rank);
        UpdateDungeonInfo();
        MissionManager.Instance.AddMissionCount(StageContentIds.DungeonClearCount, 1);
        LogRewardDataClear();
        ThirdPartyLog.SendLog_Dg_ResultEvent(DungeonIndex, 0, 1, 0, m_recordDamage, Raid.GetDungeonRecord(DungeonType, difficulty), reward_type, before_quan, reward_quan, after_quan);
        readyAutoEnter = true;
        SetTimer(dungeonResultDelayTime, () =>
        {
            IDialog.RequestDialogEnter(GuildRaidManager.RewardPopupDialog);
            SetTimer(dungeonEndDelayTime, () => ExitSavage(run));
        });
    }

    private void HideGuildRaidRewardPopup(HideGuildRaidRewardPopupMsg msg)
    {
        if (!IsEnter || !m_stopDungeon) return;
        ExitCurrentRun();
    }
}

/// <summary>The guild dungeon: the same fight as the ranked raid, played with tickets.</summary>
public sealed class Dungeon_GuildDungeon : Dungeon_GuildRaid
{
    public Dungeon_GuildDungeon()
    {
        DungeonType = V2Enum_Dungeon.GuildRaidDungeonNormal;
    }
}
