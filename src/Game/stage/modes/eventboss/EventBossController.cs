using System.Numerics;
using Korvane.Managers;

namespace Korvane;

/// <summary>
/// The boss of the damage-scored event dungeons: pinned where it was started (unless a boss says it moves),
/// it never dies (the hit that empties it raises <see cref="m_sendDeadBoss"/> instead), and reports every hit and damage tick through
/// <see cref="m_sendHP"/> with the damage dealt, the HP left and the max HP. State changes other than death
/// apply only while it plays.
/// </summary>
public abstract class EventBossController : MonsterController
{
    public bool isPlay;
    public Vector3 originPos;
    private bool m_originSet;

    public event Action<double, double, double>? m_sendHP;

    public event Action<EventBossController>? m_sendDeadBoss;

    public override void PlayMonster()
    {
        isPlay = true;
        base.PlayMonster();
        originPos = Transform.Position;
        m_originSet = true;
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

    /// <summary>Whether the boss is held where it was started, facing left; one that is not moves and turns as any monster.</summary>
    protected virtual bool StaysWhereStarted => true;

    public override void LateUpdated()
    {
        if (!StaysWhereStarted)
        {
            base.LateUpdated();
            return;
        }
        if (m_originSet) Transform.Position = originPos;
        if (LookDirection == StageGenerateDirections.Right) ChangeCharacterLookAtDirection(StageGenerateDirections.Left);
    }

    public override double OnDamage(V2SkillAttackData damage)
    {
        var dealt = base.OnDamage(damage);
        m_sendHP?.Invoke(dealt, CurrentHP, MaxHP);
        if (CurrentHP <= 0) m_sendDeadBoss?.Invoke(this);
        return dealt;
    }

    public override void CCDOT(double value)
    {
        if (m_characterState == CharacterState.Dead) return;
        var before = CurrentHP;
        base.CCDOT(value);
        m_sendHP?.Invoke(Math.Max(0, before - CurrentHP), CurrentHP, MaxHP);
        if (CurrentHP <= 0) m_sendDeadBoss?.Invoke(this);
    }

    /// <summary>The stats of a new phase: the listed default values, then max HP reduced by the hero, and a full refill.</summary>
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
        Release();
    }

    /// <summary>Hands the boss back to the monster manager, which takes it off the field.</summary>
    protected abstract void Release();
}
