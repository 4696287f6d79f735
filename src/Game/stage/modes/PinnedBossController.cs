using System.Numerics;
using Korvane.Managers;

namespace Korvane;

/// <summary>
/// A boss that never dies, fought for its damage: the damage-scored event dungeons, and the mastery and
/// hell dungeons' phase bosses. It is held where it was started (unless a boss says it moves), the hit that
/// empties it raises <see cref="m_sendDeadBoss"/> instead of killing it, and every hit and damage tick is
/// reported through <see cref="m_sendHP"/> with the damage dealt, the HP left and the max HP, so that the
/// mode can move it through its phases. State changes other than death apply only while it plays.
/// </summary>
public abstract class PinnedBossController : MonsterController
{
    public bool isPlay;
    public Vector3 originPos;
    protected bool m_originSet;

    /// <summary>Raised with the damage dealt, the HP left and the max HP.</summary>
    public event Action<double, double, double>? m_sendHP;

    /// <summary>Raised when a hit or tick brought the HP to 0 or a death was requested.</summary>
    public event Action<PinnedBossController>? m_sendDeadBoss;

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

    /// <summary>Whether the boss is held where it was started; one that is not moves and turns as any monster.</summary>
    protected virtual bool StaysWhereStarted => true;

    /// <summary>Whether a held boss is kept facing left, towards the hero's side.</summary>
    protected virtual bool FacesLeft => true;

    public override void LateUpdated()
    {
        if (!StaysWhereStarted)
        {
            base.LateUpdated();
            return;
        }
        if (m_originSet) Transform.Position = originPos;
        if (FacesLeft) FaceLeft();
    }

    protected void FaceLeft()
    {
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
        m_sendHP?.Invoke(TickDamage(before, value), CurrentHP, MaxHP);
        if (CurrentHP <= 0) m_sendDeadBoss?.Invoke(this);
    }

    /// <summary>The damage a tick of <paramref name="value"/> reports: by default the HP it took.</summary>
    protected virtual double TickDamage(double hpBefore, double value) => Math.Max(0, hpBefore - CurrentHP);

    /// <summary>A tick's share of the max HP, as the phase dungeons count it whatever the HP left.</summary>
    protected double TickShareOfMaxHP(double value) => DamageCalculation.PercentOf(MaxHP, value, DamageTunables.FromDefine());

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
        m_originSet = false;
        Release();
    }

    /// <summary>Hands the boss back to the monster manager, which takes it off the field.</summary>
    protected abstract void Release();
}
