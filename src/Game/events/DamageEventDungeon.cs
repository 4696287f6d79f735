using Korvane.Managers;

namespace Korvane.Managers
{
    /// <summary>What a damage event's dungeon asks of its event at the start and at the end of a run.</summary>
    public interface IDamageEventRun
    {
        EventDungeonData? GetDungeonData();

        /// <summary>The rewards of every band the damage reached.</summary>
        List<RewardData> GetCrackDungeonReward(double damage, int addCount);

        /// <summary>Records a finished run's damage.</summary>
        void ClearDungeon(double damage);

        void DoUseDungeonTicket(int count);

        double GetDamageScore();

        double GetDungeonTicketAmount();

        double GetDungeonRunsHeld();
    }
}

namespace Korvane
{
    /// <summary>
    /// The dungeon of a damage event, made for the event: the boss's phases are the event's phase rows, whose HP,
    /// number and sizes the bars and the boss take; a run reads its first phase and the dungeon row from the event,
    /// and a finished run pays the event's bands for its damage, is recorded by the event and spends one of its
    /// tickets. A weekly event's week row names the boss and its element for every phase, read again at every run
    /// (a run that goes on across the weekly reset keeps its boss and is recorded into the new week); another
    /// event's boss is its one monster, and each phase row gives its element. A boss that walks fights as any
    /// monster; one that stays where it was placed also takes each phase's aura step and target search.
    /// </summary>
    public sealed class Dungeon_DamageEvent(DamageEvent ev) : Dungeon_EventBoss<CrackDungeonData>(ev.DungeonKind, ev.TableName)
    {
        private RotationEventData? currentRotationEventData;

        private IDamageEventRun Event => ev.Manager;

        protected override (string Title, string SubTitle) ClearTexts => ev.ClearTexts;

        protected override ContentDetailList ClearQuickLink => ev.Id;

        protected override float TimeLimit => ev.TimeLimit();

        /// <summary>The first phase and the dungeon row; a weekly event's run also needs the week's row, and does not start without one.</summary>
        protected override bool ReadRun()
        {
            m_currentDungeonData = ev.Manager.GetFirstCrackDungeonData();
            dungeonData = Event.GetDungeonData();
            if (!ev.Weekly) return true;
            currentRotationEventData = ev.Manager.GetRotationEventData();
            return currentRotationEventData is not null;
        }

        protected override PinnedBossController? FindBoss(MonsterManager monsters) =>
            ev.BossWalks ? monsters.GetEventRedBullController() : monsters.GetEventDungeonMonsterController();

        protected override double PhaseHP(CrackDungeonData phase) => phase.HP;

        protected override int PhaseNumber(CrackDungeonData phase) => phase.PhaseNumber;

        protected override IReadOnlyList<float> PhaseScale(CrackDungeonData phase) => phase.WaveMonsterScale;

        protected override CrackDungeonData? NextPhase(CrackDungeonData phase) => phase.NextData;

        private int MonsterOf(CrackDungeonData phase, int spawn) =>
            phase.WaveMonsterGroup.Count > 0 ? phase.WaveMonsterGroup[Math.Min(spawn, phase.WaveMonsterGroup.Count - 1)]
            : ev.BossMonster?.Invoke() ?? MonsterManager.FallbackMonsterId;

        protected override (int Monster, V2Enum_ElementType Element) BossOf(CrackDungeonData phase) =>
            !ev.Weekly ? (MonsterOf(phase, m_currentWaveCount), phase.PhaseElementType)
            : currentRotationEventData is { } week ? (week.BossIndex, week.BossElementType) : (MonsterManager.FallbackMonsterId, V2Enum_ElementType.None);

        protected override void PlaceBoss(CrackDungeonData phase, int spawn)
        {
            int monster;
            V2Enum_ElementType element;
            if (!ev.Weekly) (monster, element) = (MonsterOf(phase, spawn), phase.PhaseElementType);
            else if (currentRotationEventData is { } week) (monster, element) = (week.BossIndex, week.BossElementType);
            else return;
            if (ev.BossWalks)
            {
                MonsterManager.Instance.SetEvenRedBullMonster(StageModeMonsters.Resolve(monster), phase.MasteryDungeonOverrideStats, element);
                return;
            }
            MonsterManager.Instance.SetEventDungeonMonster(StageModeMonsters.Resolve(monster), phase.MasteryDungeonOverrideStats, element);
            if (m_dungeonMonsterController is EventDungeonMonsterController boss)
            {
                boss.SetBossPhase(phase.BossMonsterAuraStep);
                boss.SetTargetSearchType(phase.TargetSearchType);
            }
        }

        protected override void ApplyPhase(PinnedBossController boss, CrackDungeonData phase)
        {
            boss.SetOverrideStat(phase.MasteryDungeonOverrideStats);
            if (!ev.Weekly) boss.SetElement(phase.PhaseElementType);
            else if (currentRotationEventData is { } week) boss.SetElement(week.BossElementType);
            if (boss is EventDungeonMonsterController pinned)
            {
                pinned.SetBossPhase(phase.BossMonsterAuraStep);
                pinned.SetTargetSearchType(phase.TargetSearchType);
            }
        }

        protected override List<RewardData> RunRewards(double damage) => Event.GetCrackDungeonReward(damage, 1);

        protected override void RecordRun(double damage)
        {
            Event.ClearDungeon(damage);
            Event.DoUseDungeonTicket(1);
        }

        protected override double SeasonScore => Event.GetDamageScore();

        protected override double TicketsHeld => Event.GetDungeonRunsHeld();
    }
}
