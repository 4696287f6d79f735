using Korvane.Managers;

namespace Korvane;

/// <summary>The boss of a damage event whose boss stays where it was placed: an event boss that also shows its phase's aura step and takes its phase's target search.</summary>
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

    /// <summary>A damage tick counts as its whole share of the max HP, shown again as a plain hit and reported like one.</summary>
    protected override double TickDamage(double hpBefore, double value)
    {
        var amount = TickShareOfMaxHP(value);
        if (BattleResultManager.isAlive) BattleResultManager.Instance.ReportHpChange(this, new HitResult(amount, HpMpVarianceType.NomalDamage, V2Enum_ElementType.Max, false));
        return amount;
    }

    protected override void Release() => MonsterManager.Instance.ReleaseEventDungeonMonster(this);
}
