using Korvane.Engine;
using Korvane.Managers;

namespace Korvane;

/// <summary>
/// The boss fighter kept for a trait dungeon: it never dies through a state change (a death request only
/// raises <see cref="m_sendDeadBoss"/>), reports every hit through <see cref="m_sendHP"/>, and takes a mode's
/// stats with the hero's monster-HP decrease applied. No dungeon mode of the game places it yet.
/// </summary>
public class TraitDungeonMonsterController : MonsterController
{
    /// <summary>Raised with the damage dealt, the HP left and the max HP.</summary>
    public event Action<double, double, double>? m_sendHP;

    /// <summary>Raised when a hit brought the HP to 0 or below, or a death was requested.</summary>
    public event Action<TraitDungeonMonsterController>? m_sendDeadBoss;

    public override void ChangeState(CharacterState state)
    {
        if (state == CharacterState.Dead)
        {
            m_sendDeadBoss?.Invoke(this);
            return;
        }
        base.ChangeState(state);
    }

    public override double OnDamage(V2SkillAttackData damage)
    {
        var dealt = base.OnDamage(damage);
        m_sendHP?.Invoke(dealt, CurrentHP, MaxHP);
        if (CurrentHP <= 0) m_sendDeadBoss?.Invoke(this);
        return dealt;
    }

    /// <summary>The listed default stats, then max HP less the hero's monster-HP decrease, a full refill and an HP report.</summary>
    public void SetOverrideStat<T>(List<T> overrideStat) where T : CreatureBaseStatElement
    {
        for (var i = 0; i < overrideStat.Count; i++) m_creatureStatController.SetDefaultStatValue(overrideStat[i].BaseStat, overrideStat[i].BaseValue);
        var hp = m_creatureStatController.GetOutPutHP();
        var decrease = CharacterStatManager.isAlive ? CharacterStatManager.Instance.GetOutPutStatValue(V2Enum_Stat.MonsterHpDecrease) : 0;
        SetMaxHPValue(hp * (1 - decrease * Define.PerStatRecoverValue));
        SetHP(MaxHP);
        m_sendHP?.Invoke(0, CurrentHP, MaxHP);
    }

    /// <summary>Releases the boss at once, without its death sequence.</summary>
    public void RealDeadBossController()
    {
        ForceReleaseMonster();
        ReleaseMonster();
    }

    public override void CallDead() => MonsterManager.Instance.ReleaseTraitDungeonMonster(this);
}
