using System.Numerics;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane;

/// <summary>
/// The boss of the mastery dungeon: pinned where it was started, it never dies (a death request only
/// raises <see cref="m_sendDeadBoss"/>), and it reports every hit and damage tick through
/// <see cref="m_sendHP"/> so that the mode can move it through its phases.
/// </summary>
public class MasteryDungeonMonsterController : MonsterController
{
    public bool isPlay;
    public Vector3 originPos;
    private bool m_originSet;

    /// <summary>Raised with the damage dealt, the HP left and the max HP.</summary>
    public event Action<double, double, double>? m_sendHP;

    /// <summary>Raised when a hit or tick brought the HP to 0 or a death was requested.</summary>
    public event Action<MasteryDungeonMonsterController>? m_sendDeadBoss;

    public override void PlayMonster()
    {
        isPlay = true;
        base.PlayMonster();
        originPos = Transform.Position;
        m_originSet = true;
    }

    /// <summary>The boss never moves: it is put back where it started, without the base's clamping to the limit lines.</summary>
    public override void LateUpdated()
    {
        if (m_originSet) Transform.Position = originPos;
    }

    public override void ChangeState(CharacterState state)
    {
        if (state == CharacterState.Dead)
        {
            m_sendDeadBoss?.Invoke(this);
            return;
        }
        if (!isPlay) return;
        base.ChangeState(state);
    }

    public override double OnDamage(V2SkillAttackData damage)
    {
        var dealt = base.OnDamage(damage);
        m_sendHP?.Invoke(dealt, CurrentHP, MaxHP);
        if (CurrentHP <= 0) m_sendDeadBoss?.Invoke(this);
        return dealt;
    }

    /// <summary>A damage tick: applied as usual (the base shows its number), then reported like a hit.</summary>
    public override void CCDOT(double value)
    {
        if (m_characterState == CharacterState.Dead) return;
        base.CCDOT(value);
        var amount = Math.Round(MaxHP * value * Define.PercentageRecoverValue, MidpointRounding.ToEven);
        m_sendHP?.Invoke(amount, CurrentHP, MaxHP);
        if (CurrentHP <= 0) m_sendDeadBoss?.Invoke(this);
    }

    /// <summary>The stats of a phase: the listed default values, then max HP reduced by the hero's monster-HP decrease, and a full refill.</summary>
    public void SetOverrideStat<T>(List<T> overrideStat) where T : CreatureBaseStatElement
    {
        for (var i = 0; i < overrideStat.Count; i++) m_creatureStatController.SetDefaultStatValue(overrideStat[i].BaseStat, overrideStat[i].BaseValue);
        var hp = m_creatureStatController.GetOutPutHP();
        var decrease = CharacterStatManager.isAlive ? CharacterStatManager.Instance.GetOutPutStatValue(V2Enum_Stat.MonsterHpDecrease) : 0;
        SetMaxHPValue(hp - hp * decrease * Define.PerStatRecoverValue);
        SetHP(MaxHP);
    }

    public void SetFullHP() => SetHP(MaxHP);

    public void StopBoss()
    {
        ChangeState(CharacterState.Idle);
        isPlay = false;
    }

    public void RealDeadBossController()
    {
        isPlay = false;
        m_originSet = false;
        ForceReleaseMonster();
        ReleaseMonster();
    }

    public override void CallDead()
    {
        m_creatureDeadTime = float.MaxValue;
        isPlay = false;
        m_originSet = false;
        MonsterManager.Instance.ReleaseMasteryDungeonMonster(this);
    }
}
