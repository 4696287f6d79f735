using Korvane.Contents;
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Engine.World;
using Korvane.Managers;

namespace Korvane;

/// <summary>
/// Base of the computer-driven fighters (monsters, allies, summons, arena fighters): two skill slots bound to
/// pooled skill actions, level and speed values, sizing from the body sprite, the red hit flash, and the walk
/// toward the current target in every fixed step.
/// </summary>
public abstract class CreatureControllerBase : CharacterControllerBase
{
    protected Material? m_charAniMaterial;
    protected Material? m_originMaterial;
    protected Color m_originColor = Color.White;
    protected float m_releaseWaitTime = 1f;
    protected float m_deadDirectionTime = 0.3f;
    protected float m_creatureDeadTime;
    public List<ParticlePoolElement> m_damageParticle = new();
    public List<ParticlePoolElement> m_deadParticle = new();
    public List<SceneObject> m_sizecontrollList = new();
    public BoxCollider2D? boxCollider;
    protected SkillBaseData? m_attackData;
    protected CreatureSkillActionBase? m_attackActionScript;
    protected SkillBaseData? m_skillData;
    protected CreatureSkillActionBase? m_skillActionScript;
    protected float m_creatureAttackSpeed = 1f;
    protected float m_creatureMoveSpeed = 1f;
    public double CreatureLevel = 1;
    public int CreatureStar;
    protected V2Enum_TargetSearchType m_mySearchType = V2Enum_TargetSearchType.Near;

    public float MyCreatureMoveSpeed => m_creatureMoveSpeed;
    public V2Enum_TargetSearchType MySearchType => m_mySearchType;

    public void SetCreatureMoveSpeed(float speed) => m_creatureMoveSpeed = speed;

    /// <summary>Plays the state's animation with no specific key.</summary>
    public virtual void PlayAnimation(CharacterState state) => m_charAnicontroller?.PlayAnimation(state, "");

    public virtual void CallDead() { }

    public void PlayAnimation(CharacterState state, string aniId) => m_charAnicontroller?.PlayAnimation(state, aniId);

    public void SetAttackTarget(CharacterControllerBase? target) => m_attackTarget = target;

    public void SetCreatureSizeControll(Vector3 size)
    {
        for (var i = 0; i < m_sizecontrollList.Count; i++) m_sizecontrollList[i].Transform.LocalScale = size;
        if (m_attackActionScript.IsAlive()) m_attackActionScript!.Transform.LocalScale = size;
        if (m_skillActionScript.IsAlive()) m_skillActionScript!.Transform.LocalScale = size;
    }

    /// <summary>Stands the creature on its origin and sizes its body collider from the body sprite.</summary>
    public void SetFootPos()
    {
        if (m_bodyRenderer is null) return;
        var size = m_bodyRenderer.BoundsSize;
        if (m_characterSpriteRoot.IsAlive()) m_characterSpriteRoot!.Transform.LocalPosition = new Vector3(0, size.Y / 2, 0);
        if (boxCollider is not null)
        {
            boxCollider.Size = new Vector2(size.X / 4, size.Y / 2);
            boxCollider.Offset = new Vector2(0, size.Y / 4);
        }
    }

    /// <summary>Binds the pooled action object that fits the skill row; none when no action family fits.</summary>
    public void SetCreatureSkill(SkillBaseData? skill, out CreatureSkillActionBase? action)
    {
        action = null;
        if (skill is null) return;
        var pool = CreatureSkillActionManager.Instance;
        SkillBase? entry = null;
        if (skill.SkillEffectDatas.TryGetValue(V2Enum_EffectType.Damage, out var damage) && damage.Count > 0 && damage[0] is CharacterSkillDamageData row)
        {
            entry = row;
            action = row.DamageType switch
            {
                V2Enum_DamageType.ProjectileNoneTarget => pool.GetCreatureSkillActionScript<CreatureSkillActionProjectile_NoneTarget>(m_groupIndex, m_variationNumber, skill.Index),
                V2Enum_DamageType.Crash => pool.GetCreatureSkillActionScript<CreatureSkillActionCrash>(m_groupIndex, m_variationNumber, skill.Index),
                V2Enum_DamageType.Sunken => pool.GetCreatureSkillActionScript<CreatureSkillActionSunken>(m_groupIndex, m_variationNumber, skill.Index),
                V2Enum_DamageType.ProjectileTarget => pool.GetCreatureSkillActionScript<CreatureSkillActionProjectile_Target>(m_groupIndex, m_variationNumber, skill.Index),
                V2Enum_DamageType.PositionProjectile => pool.GetCreatureSkillActionScript<CreatureSkillActionProjectile_Position>(m_groupIndex, m_variationNumber, skill.Index),
                V2Enum_DamageType.TargetInstance => pool.GetCreatureSkillActionScript<CreatureSkillActionTargetInstance>(m_groupIndex, m_variationNumber, skill.Index),
                V2Enum_DamageType.MovingDirect => pool.GetCreatureSkillActionScript<CreatureSkillActionMovingDirect>(m_groupIndex, m_variationNumber, skill.Index),
                V2Enum_DamageType.DirectVisioning => pool.GetCreatureSkillActionScript<CreatureSkillActionDirectVisioning>(m_groupIndex, m_variationNumber, skill.Index),
                _ => null,
            };
        }
        else if (skill.SkillEffectDatas.TryGetValue(V2Enum_EffectType.Summon, out var summon) && summon.Count > 0 && summon[0] is CharacterSkillSummonData summonRow)
        {
            entry = summonRow;
            action = pool.GetCreatureSkillActionScript<CreatureSkillActionSummon>(m_groupIndex, m_variationNumber, skill.Index);
        }
        if (action is null || entry is null) return;
        action.SceneObject.SetParent(SceneObject);
        action.SceneObject.SetActive(true);
        action.Transform.LocalPosition = Vector3.Zero;
        action.Transform.LocalAngle = 0;
        action.Transform.LocalScale = Vector3.One;
        action.SetCreatureBase(this);
        action.SetSkillData(skill, entry);
    }

    public void CreatureSkillRelease()
    {
        if (m_attackActionScript.IsAlive()) m_attackActionScript!.ReleaseSkill();
        if (m_skillActionScript.IsAlive()) m_skillActionScript!.ReleaseSkill();
    }

    public void CreatureSkillRemove()
    {
        var pool = CreatureSkillActionManager.Instance;
        if (m_attackActionScript is not null && m_attackData is not null)
            pool.PoolCreatureSkillBase(m_groupIndex, m_variationNumber, m_attackData.Index, m_attackActionScript);
        if (m_skillActionScript is not null && m_skillData is not null)
            pool.PoolCreatureSkillBase(m_groupIndex, m_variationNumber, m_skillData.Index, m_skillActionScript);
        m_attackActionScript = null;
        m_skillActionScript = null;
    }

    // ----- movement -----

    protected override void FixedUpdate()
    {
        if (m_characterState != CharacterState.Run) return;
        var s = m_creatureMoveSpeed;
        if (m_cCStater is not null)
        {
            if (m_cCStater.IsAppliedCC(V2Enum_CrowdControlType.Snare))
            {
                s = 0;
                m_aniControllerSpeed = 1;
            }
            else if (m_cCStater.IsAppliedCC(V2Enum_CrowdControlType.Slow))
            {
                s = (float)(m_creatureMoveSpeed * (1 - m_cCStater.GetCCValue(V2Enum_CrowdControlType.Slow) * Define.PercentageRecoverValue));
                m_aniControllerSpeed = s;
            }
        }
        var target = m_attackTarget;
        if (m_physicsBody is null || !target.IsAlive() || target!.IsDead) return;
        var dir = BattleMath.NormalizedPlaneOffset(Transform.Position, target.Transform.Position);
        ChangeCharacterLookAtDirection(dir.X < 0 ? StageGenerateDirections.Left : StageGenerateDirections.Right);
        if (s > Define.MaxEffectiveMoveSpeedValue) s = Define.MaxEffectiveMoveSpeedValue;
        var t = Host.Time.DeltaTime;
        var p = Transform.Position;
        var next = new Vector2(p.X + dir.X * s * t, p.Y + 2 * dir.Y * s * t);
        BattleBodies.Move(m_physicsBody, Transform, next);
    }

    // ----- hit flash -----
    // The flash runs in the per-frame step rather than as a routine, so that a hit allocates nothing.

    private bool m_hitFlashRunning;
    private bool m_hitFlashFirstStep;

    public bool IsHitFlashing => m_hitFlashRunning;

    /// <summary>Hit feedback of the subclasses: opens the hit-recovery window and restarts the flash.</summary>
    protected void PlayHitFlash(float hitRecoveryTime)
    {
        SetHitRecoveryTime(hitRecoveryTime);
        m_hitFlashRunning = true;
        m_hitFlashFirstStep = true;
        StepHitFlash();
    }

    protected override void Update()
    {
        base.Update();
        if (m_hitFlashRunning) StepHitFlash();
    }

    /// <summary>One resume of the flash: the first restarts the damage effects and borrows the colour material.</summary>
    private void StepHitFlash()
    {
        if (m_hitFlashFirstStep)
        {
            m_hitFlashFirstStep = false;
            for (var i = 0; i < m_damageParticle.Count; i++)
            {
                m_damageParticle[i].Stop();
                m_damageParticle[i].Play();
            }
            if (m_characterState != CharacterState.Hit && m_bodyRenderer is not null)
            {
                m_charAniMaterial ??= CharacterMaterialManager.Instance.GetColorMaterial();
                m_bodyRenderer.SetMaterial(m_charAniMaterial);
            }
            if (m_hitRecoveryTime == 0)
            {
                ReleaseHitDirection();
                return;
            }
        }
        var now = Now;
        if (now > HitRecoveryEndTime)
        {
            ReleaseHitDirection();
            return;
        }
        EnableHitEffect(true, InGameContent.SampleMonsterHitColor((now - m_hitRecoveryStartTime) / m_hitRecoveryTime));
    }

    public void EnableHitEffect(bool enable, Color color)
    {
        if (MonsterManager.Instance.HitUseShader)
        {
            m_charAniMaterial?.SetColor("_Color", enable ? color : Color.White);
        }
        else
        {
            m_bodyRenderer?.SetColor(color);
        }
    }

    public void ReleaseHitDirection()
    {
        if (m_charAniMaterial is not null)
        {
            // Material properties are boxed when set: write them only when they differ.
            if (m_charAniMaterial.GetColor("_Color") != Color.White) m_charAniMaterial.SetColor("_Color", Color.White);
            if (m_charAniMaterial.GetFloat("_ApplyOnlyTintColor", -1) != 0) m_charAniMaterial.SetFloat("_ApplyOnlyTintColor", 0);
            CharacterMaterialManager.Instance.ColorMaterial_Pool(m_charAniMaterial);
            m_charAniMaterial = null;
        }
        if (m_bodyRenderer is not null)
        {
            m_bodyRenderer.SetMaterial(m_originMaterial);
            m_bodyRenderer.SetColor(m_originColor);
        }
        m_hitFlashRunning = false;
    }
}
