using Korvane.Managers;

namespace Korvane;

/// <summary>
/// The crack dungeon: the event's fixed boss, whose phase rows each give its element, stats, size, aura step
/// and target search; a run's damage pays the event's bands and counts the reached band's hearts.
/// </summary>
public sealed class Dungeon_Crack() : Dungeon_DamageEvent<CrackDungeonData>(V2Enum_Dungeon.CrackDungeon, Define.PlayerEventDungeonTable, ContentDetailList.EventDungeon, (ClearTitleKey, ClearSubTitleKey))
{
    public const string ClearTitleKey = "crackDungeon/defeatComplete/title";
    public const string ClearSubTitleKey = "crackDungeon/defeatComplete/desc";

    protected override IDamageEventRun Event => EventDungeonManager.Instance;

    protected override CrackDungeonData? FirstPhase() => EventDungeonManager.Instance.GetFirstCrackDungeonData();

    protected override PinnedBossController? FindBoss(MonsterManager monsters) => monsters.GetEventDungeonMonsterController();

    protected override float TimeLimit => Define.MasteryDungeonTimeLimit;

    protected override CrackDungeonData? NextPhase(CrackDungeonData phase) => phase.NextData;

    private static int MonsterOf(CrackDungeonData phase, int spawn) =>
        phase.WaveMonsterGroup.Count == 0 ? Define.EventCrackDungeonMonsterIndex : phase.WaveMonsterGroup[Math.Min(spawn, phase.WaveMonsterGroup.Count - 1)];

    protected override (int Monster, V2Enum_ElementType Element) BossOf(CrackDungeonData phase) => (MonsterOf(phase, m_currentWaveCount), phase.PhaseElementType);

    protected override void PlaceBoss(CrackDungeonData phase, int spawn)
    {
        MonsterManager.Instance.SetEventDungeonMonster(StageModeMonsters.Resolve(MonsterOf(phase, spawn)), phase.MasteryDungeonOverrideStats, phase.PhaseElementType);
        if (m_dungeonMonsterController is EventDungeonMonsterController boss)
        {
            boss.SetBossPhase(phase.BossMonsterAuraStep);
            boss.SetTargetSearchType(phase.TargetSearchType);
        }
    }

    protected override void ApplyPhase(PinnedBossController boss, CrackDungeonData phase)
    {
        boss.SetOverrideStat(phase.MasteryDungeonOverrideStats);
        boss.SetElement(phase.PhaseElementType);
        if (boss is EventDungeonMonsterController crack)
        {
            crack.SetBossPhase(phase.BossMonsterAuraStep);
            crack.SetTargetSearchType(phase.TargetSearchType);
        }
    }
}

/// <summary>The crack event's boss: an event boss that also shows its phase's aura step and takes its phase's target search.</summary>
public sealed class EventDungeonMonsterController : PinnedBossController
{
    public int currentBossMonsterAuraStep = -1;

    public override void PlayMonster()
    {
        currentBossMonsterAuraStep = -1;
        base.PlayMonster();
    }

    /// <summary>Raises the aura shown to a phase's step (a lower step only lowers the stored one).</summary>
    public void SetBossPhase(int num)
    {
        if (num == currentBossMonsterAuraStep) return;
        currentBossMonsterAuraStep = num;
    }

    public void SetTargetSearchType(V2Enum_TargetSearchType type)
    {
        m_mySearchType = type;
        m_attackTarget = AggroManager.Instance.GetTargetCharacter(m_mySearchType, this);
    }

    protected override void Release() => MonsterManager.Instance.ReleaseEventDungeonMonster(this);
}
