using System.Collections;
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Tweens;
using Korvane.Engine.World;
using Korvane.Managers;

namespace Korvane;

/// <summary>
/// The boss fighter kept for a trait dungeon: it stands at the battlefield's trait-boss points, attacks the
/// hero on a timer with two scripted attacks (3 s after it starts, then 6 s later), reports its HP and its
/// death to the mode that runs it through two events (a death is never entered, only reported), and has a
/// finishing attack for which it cleanses itself, turns invincible and raises its attack to five times the
/// hero's HP. The monster manager keeps one, hidden; no dungeon mode of the game places it yet.
/// </summary>
public class TraitDungeonMonsterController : MonsterController
{
    public const string FinishAnimation = "Attack_Finish";

    public event CallMonsterState? m_sendDeadBoss;
    public event CallMonsterHitState? m_sendHP;

    public SkeletonAnimationHandler? m_bodyAnimationHandler;
    public SkeletonAnimationHandler? m_finishEffectHandler;
    public Func<float, float> m_animationCurve = t => t;
    public Vector3 m_finishEffectAddPos;
    public float m_remainMoveDuration = 0.5f;
    public float m_firstAttack = 3f;
    public float m_secondAttack = 6f;
    public float m_attackTime;
    public bool m_readyFirstAttack, m_readySecondAttack;
    public float m_customTraitMonsterHitDuration = 0.5f;
    public Gradient m_customTraitMonsterHitColor = Gradient.Between(Palette.TraitHitFlash, Color.White);

    private RoutineHandle? m_moveRoutine;
    private RoutineHandle? m_hitEffect;

    /// <summary>The body animations played, in order (the scripted attacks and the finish).</summary>
    public List<string> PlayedAnimations { get; } = new();

    public TraitDungeonMonsterController()
    {
        m_spawnID = "";
        m_localID = -1;
    }

    public override void Init()
    {
        m_isBossMonster = true;
        base.Init();
        if (m_finishEffectHandler is not null)
        {
            m_finishEffectHandler.SceneObject.SetParent(null);
            m_finishEffectHandler.SceneObject.SetActive(false);
        }
        if (m_bodyAnimationHandler is not null) m_bodyAnimationHandler.AnimationEvent += RecvEvent;
        PlayBody("Idle");
    }

    public override void SetPlayerController(PlayerController? player) => m_attackTarget = player;

    public override void PlayMonster()
    {
        m_readyFirstAttack = true;
        m_readySecondAttack = true;
        m_attackTime = Now + m_firstAttack;
        ChangeState(CharacterState.Idle);
        FaceTarget();
        PlayBody("Idle");
        Tint(Color.White);
        m_skillHitReceiver?.EnableColliders(true);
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

    public override void Updated()
    {
        switch (m_characterState)
        {
            case CharacterState.Idle:
            case CharacterState.Run:
                if (m_cCStater is not null && m_cCStater.IsAppliedCC(V2Enum_CrowdControlType.Blind))
                {
                    m_aniControllerSpeed = 1;
                    ChangeState(CharacterState.Idle);
                    break;
                }
                if (m_readyFirstAttack && Now >= m_attackTime)
                {
                    m_readyFirstAttack = false;
                    PlayBody("Attack1");
                    m_attackTime = Now + m_secondAttack;
                }
                else if (m_readySecondAttack && !m_readyFirstAttack && Now >= m_attackTime)
                {
                    m_readySecondAttack = false;
                    PlayBody("Attack2");
                }
                break;
            case CharacterState.Hit:
                if (Now > m_hitRecoveryStartTime + m_hitRecoveryTime) ChangeState(CharacterState.Idle);
                break;
            case CharacterState.Dead:
                if (Now > m_creatureDeadTime + m_releaseWaitTime) ReleaseMonster();
                break;
        }
    }

    /// <summary>The body's animation events: the attack keys hit the target; the finish also shows its effect and snaps to the edge faced.</summary>
    public void RecvEvent(string key)
    {
        switch (key)
        {
            case "Action_Attack1":
            case "Action_Attack2_1":
            case "Action_Attack2_2":
                HitTarget();
                break;
            case "Action_Finish":
                if (m_finishEffectHandler is not null && InGamePositionContainer.isAlive)
                {
                    var effect = m_finishEffectHandler.SceneObject;
                    effect.SetParent(null);
                    effect.Transform.Position = InGamePositionContainer.Instance.GetTraitBossCenterPoint().Position + m_finishEffectAddPos;
                    effect.SetActive(true);
                    m_finishEffectHandler.PlayAnimation_Once("Attack_Finish_FX", false);
                }
                HitTarget();
                FaceTarget();
                Transform.Position = EdgePoint();
                break;
        }
    }

    private void HitTarget()
    {
        if (m_attackData is null || !m_attackTarget.IsAlive()) return;
        var attack = m_creatureStatController.GetV2SkillAttackData(m_attackData, 1, Transform.Position, m_myActorType, m_myelement);
        m_attackTarget!.OnDamage(attack);
    }

    /// <summary>The battlefield edge the boss faces, never nearer the centre than where it stands.</summary>
    public Vector3 EdgePoint()
    {
        if (!InGamePositionContainer.isAlive) return Transform.Position;
        var here = Transform.Position;
        if (LookDirection == StageGenerateDirections.Left)
        {
            var left = InGamePositionContainer.Instance.GetTraitBossLeftPoint().Position;
            return new Vector3(Math.Min(here.X, left.X), left.Y, left.Z);
        }
        var right = InGamePositionContainer.Instance.GetTraitBossRightPoint().Position;
        return new Vector3(Math.Max(here.X, right.X), right.Y, right.Z);
    }

    public override void ChangeState(CharacterState state)
    {
        if (state == CharacterState.Dead)
        {
            m_sendDeadBoss?.Invoke(this);
            return;
        }
        if (state == CharacterState.Hit)
        {
            if (m_hitEffect is not null) StopRoutine(m_hitEffect);
            m_hitEffect = SceneObject.ActiveInHierarchy ? StartRoutine(TraitBossHitEffect()) : null;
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

    /// <summary>The finishing attack: cleansed and invincible, attack five times the hero's HP, facing the hero; the timed attacks are spent.</summary>
    public void PlayTraitMonsterAttack()
    {
        m_cCStater?.PlayApplyCC(new V2CCData(V2Enum_CrowdControlType.Cleansing, 1000, 1000, Transform.Position));
        m_cCStater?.PlayApplyCC(new V2CCData(V2Enum_CrowdControlType.Invincible, 1000, 1000, Transform.Position));
        var heroHp = CharacterStatManager.isAlive ? CharacterStatManager.Instance.GetOutPutStatValue(V2Enum_Stat.Hp) : 0;
        m_creatureStatController.SetDefaultStatValue(V2Enum_Stat.Attack, heroHp * 5);
        FaceTarget();
        PlayBody(FinishAnimation);
        m_readyFirstAttack = false;
        m_readySecondAttack = false;
    }

    /// <summary>Moves to the edge faced over <see cref="m_remainMoveDuration"/>, eased by the curve.</summary>
    public void PlayFinishMoveDirection()
    {
        if (m_moveRoutine is not null) StopRoutine(m_moveRoutine);
        m_moveRoutine = StartRoutine(FinishMove());
    }

    private IEnumerator FinishMove()
    {
        var start = Transform.Position;
        var end = EdgePoint();
        var began = Now;
        while (Now - began < m_remainMoveDuration)
        {
            Transform.Position = start + (end - start) * m_animationCurve((Now - began) / m_remainMoveDuration);
            yield return null;
        }
        Transform.Position = end;
        m_moveRoutine = null;
    }

    private IEnumerator TraitBossHitEffect()
    {
        for (var i = 0; i < m_damageParticle.Count; i++)
        {
            m_damageParticle[i].Stop();
            m_damageParticle[i].Play();
        }
        var start = Now;
        while (Now - start < m_customTraitMonsterHitDuration)
        {
            Tint(m_customTraitMonsterHitColor.Evaluate((Now - start) / m_customTraitMonsterHitDuration));
            yield return null;
        }
        Tint(Color.White);
        m_hitEffect = null;
    }

    /// <summary>Releases the boss at once, without its death sequence.</summary>
    public void RealDeadBossController()
    {
        ForceReleaseMonster();
        ReleaseMonster();
    }

    public override void CallDead()
    {
        if (m_finishEffectHandler is not null)
        {
            m_finishEffectHandler.SceneObject.SetParent(SceneObject);
            m_finishEffectHandler.SceneObject.SetActive(false);
        }
        MonsterManager.Instance.ReleaseTraitDungeonMonster(this);
    }

    private void FaceTarget()
    {
        if (m_attackTarget.IsAlive()) ChangeCharacterLookAtDirection_Target(m_attackTarget!);
        else ChangeCharacterLookAtDirection(StageGenerateDirections.Left);
    }

    private void PlayBody(string name)
    {
        PlayedAnimations.Add(name);
        if (m_bodyAnimationHandler is not null) m_bodyAnimationHandler.PlayAnimation(name);
        else PlayAnimation(name == "Idle" ? CharacterState.Idle : CharacterState.Attack);
    }

    private void Tint(Color color)
    {
        if (m_bodyAnimationHandler is not null) m_bodyAnimationHandler.SetColor(color);
        else m_bodyRenderer?.SetColor(color);
    }
}
