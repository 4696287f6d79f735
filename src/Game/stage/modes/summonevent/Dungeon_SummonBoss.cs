using Korvane.Managers;

namespace Korvane;

/// <summary>
/// A summon event's boss dungeon: a timed score attack on a boss that never dies. Its
/// phases are bars that the run's damage empties one after another, the last bar refilling for ever; the
/// damage dealt is the score and chooses the clear reward. The run reports its last phase and its damage
/// to the event, which counts the entry; a run that is given up reports nothing and costs no entry.
/// </summary>
public sealed class Dungeon_SummonBoss : Dungeon_EventBoss<CrackDungeonData>
{
    private readonly ISummonEventDungeonEvent<CrackDungeonData> m_event;

    /// <summary>The boss dungeon of a boss event; its rows and reports go to the event's manager unless another source is given.</summary>
    public Dungeon_SummonBoss(SummonEvent ev, ISummonEventDungeonEvent<CrackDungeonData>? source = null) : base(ev.DungeonKind, ev.TableName)
    {
        SummonEvent = ev;
        m_event = source ?? new DamageDungeonEvent(ev);
    }

    /// <summary>The event whose dungeon this is.</summary>
    public SummonEvent SummonEvent { get; }

    /// <summary>The event the dungeon reads its rows from and reports to.</summary>
    public ISummonEventDungeonEvent<CrackDungeonData> Event => m_event;

    // A walking boss or one that fights from where it was placed, as the event's data says.
    protected override PinnedBossController? FindBoss(MonsterManager monsters) =>
        SummonEvent.BossWalks ? monsters.GetEventRedBullController() : monsters.GetEventUrsulaController();

    protected override void PlaceBoss(CrackDungeonData phase, int spawn)
    {
        var monster = StageModeMonsters.Resolve(MonsterOf(phase, spawn));
        if (SummonEvent.BossWalks) MonsterManager.Instance.SetEvenRedBullMonster(monster, phase.MasteryDungeonOverrideStats, phase.PhaseElementType);
        else MonsterManager.Instance.SetEvenUrsulaMonster(monster, phase.MasteryDungeonOverrideStats, phase.PhaseElementType);
    }

    protected override (string Title, string SubTitle) ClearTexts => (SummonEvent.ClearTitleKey, SummonEvent.ClearSubTitleKey);

    protected override ContentDetailList ClearQuickLink => SummonEvent.DailyRedDot;

    protected override float TimeLimit => SummonEvent.TimeLimit();

    protected override bool ReadRun()
    {
        m_currentDungeonData = m_event.GetFirstCrackDungeonData();
        dungeonData = m_event.GetDungeonData();
        return true;
    }

    protected override double PhaseHP(CrackDungeonData phase) => phase.HP;

    protected override CrackDungeonData? NextPhase(CrackDungeonData phase) => phase.NextData;

    protected override int PhaseNumber(CrackDungeonData phase) => phase.PhaseNumber;

    protected override IReadOnlyList<float> PhaseScale(CrackDungeonData phase) => phase.WaveMonsterScale;

    /// <summary>The boss of a spawn: the phase's monster at that place in its list (the last one past its end); the fallback monster without one.</summary>
    private static int MonsterOf(CrackDungeonData phase, int spawn) =>
        phase.WaveMonsterGroup.Count == 0 ? MonsterManager.FallbackMonsterId : phase.WaveMonsterGroup[Math.Clamp(spawn, 0, phase.WaveMonsterGroup.Count - 1)];

    protected override (int Monster, V2Enum_ElementType Element) BossOf(CrackDungeonData phase) =>
        (MonsterOf(phase, phase.WaveMonsterGroup.Count - 1), phase.PhaseElementType);

    protected override void ApplyPhase(PinnedBossController boss, CrackDungeonData phase)
    {
        boss.SetOverrideStat(phase.MasteryDungeonOverrideStats);
        boss.SetElement(phase.PhaseElementType);
    }

    protected override List<RewardData> RunRewards(double damage) => m_event.GetCrackDungeonReward(CurrentPhase?.PhaseNumber ?? 0, damage);

    protected override void RecordRun(double damage) => m_event.ClearDungeon(CurrentPhase?.PhaseNumber ?? 0, damage);

    protected override double SeasonScore => m_event.GetDamageScore();

    protected override double TicketsHeld => m_event.GetRemainDungeonEnterChance();
}
