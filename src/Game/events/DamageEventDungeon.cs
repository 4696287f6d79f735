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
    }
}

namespace Korvane
{
    /// <summary>
    /// The dungeon of a damage event (the crack event, the weekly rotation): the boss's phases are the event's
    /// phase rows, whose HP, number and sizes the bars and the boss take; a run reads its first phase and the
    /// dungeon row from the event, and a finished run pays the event's bands for its damage, is recorded by the
    /// event and spends one of its tickets. Each event's dungeon names its boss and how a phase shows on it.
    /// </summary>
    public abstract class Dungeon_DamageEvent<TPhase>(V2Enum_Dungeon kind, string eventTable, ContentDetailList quickLink, (string Title, string SubTitle) clearTexts)
        : Dungeon_EventBoss<TPhase>(kind, eventTable) where TPhase : BossPhaseRow
    {
        protected abstract IDamageEventRun Event { get; }

        /// <summary>The first boss phase, or none when the event's chart has none.</summary>
        protected abstract TPhase? FirstPhase();

        /// <summary>What else a run reads (the week's boss); false when it is missing.</summary>
        protected virtual bool ReadRunExtra() => true;

        protected override (string Title, string SubTitle) ClearTexts => clearTexts;

        protected override ContentDetailList ClearQuickLink => quickLink;

        protected override bool ReadRun()
        {
            m_currentDungeonData = FirstPhase();
            dungeonData = Event.GetDungeonData();
            return ReadRunExtra();
        }

        protected override double PhaseHP(TPhase phase) => phase.HP;

        protected override int PhaseNumber(TPhase phase) => phase.PhaseNumber;

        protected override IReadOnlyList<float> PhaseScale(TPhase phase) => phase.WaveMonsterScale;

        protected override List<RewardData> RunRewards(double damage) => Event.GetCrackDungeonReward(damage, 1);

        protected override void RecordRun(double damage)
        {
            Event.ClearDungeon(damage);
            Event.DoUseDungeonTicket(1);
        }

        protected override double SeasonScore => Event.GetDamageScore();

        protected override double TicketsHeld => Event.GetDungeonTicketAmount();
    }
}
