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

    // The fighting loop's own state, the same for monsters, allies and summons.
    protected SkillBaseData? m_nextPlaySkillData;
    protected float m_playSkillTime = -1;
    protected Korvane.Engine.Transform? m_limitLine;
    protected Korvane.Engine.Transform? m_limitLine_L;
    private Action<AnimationAction>? m_aniActionCallBack;

    public float MyCreatureMoveSpeed => m_creatureMoveSpeed;
    public V2Enum_TargetSearchType MySearchType => m_mySearchType;
    public float PlaySkillTime => m_playSkillTime;
    public SkillBaseData? AttackData => m_attackData;
    public SkillBaseData? SkillData => m_skillData;
    public CreatureSkillActionBase? AttackAction => m_attackActionScript;
    public CreatureSkillActionBase? SkillAction => m_skillActionScript;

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

    /// <summary>Binds the basic attack and the special skill rows to their action objects.</summary>
    protected void BindCreatureSkills(SkillBaseData? attack, SkillBaseData? skill)
    {
        m_attackData = attack;
        SetCreatureSkill(m_attackData, out m_attackActionScript);
        m_skillData = skill;
        SetCreatureSkill(m_skillData, out m_skillActionScript);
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

    // ----- parts and set-up shared by the computer-driven fighters -----

    /// <summary>
    /// The creation steps every creature shares: the animation driver with the animation-event callback
    /// and its material, the HP widget, the body's own colour and the two limit lines of the battlefield.
    /// </summary>
    protected void InitCreatureParts()
    {
        if (m_charAnicontroller is not null)
        {
            m_charAnicontroller.Init(SceneObject);
            m_aniActionCallBack ??= AniActionCallBack;
            m_charAnicontroller.ConnectAniActionState(m_aniActionCallBack);
            m_originMaterial = m_charAnicontroller.GetMaterial();
        }
        m_uiCharacterState?.Init();
        if (m_bodyRenderer is not null) m_originColor = m_bodyRenderer.Color;
        var positions = InGamePositionContainer.Instance;
        m_limitLine = positions.GetMonsterLimitLine();
        m_limitLine_L = positions.GetMonsterLimitLine_L();
    }

    protected static double HeroStat(V2Enum_Stat stat) => CharacterStatManager.Instance.GetOutPutStatValue(stat);

    /// <summary>
    /// Speeds, HP and attack of a monster-side creature from its stat pipeline, with the hero's monster HP
    /// and monster attack decreases applied.
    /// </summary>
    protected void ApplyMonsterSideStats(CreatureStatController stats)
    {
        m_creatureAttackSpeed = stats.GetOutPutAttackSpeed();
        m_creatureMoveSpeed = stats.GetOutputMoveSpeed();
        m_maxHP = stats.GetOutPutHP() * (1 - HeroStat(V2Enum_Stat.MonsterHpDecrease) * Define.PerStatRecoverValue);
        m_currentHP = m_maxHP;
        m_myDamage = stats.GetOutPutATK() * (1 - HeroStat(V2Enum_Stat.MonsterAttackDecrease) * Define.PerStatRecoverValue);
        SetHP(m_maxHP);
    }

    /// <summary>The start of a creature: the body fully opaque, on its own material and unrotated.</summary>
    protected void ResetBodyForStart()
    {
        if (m_bodyRenderer is null) return;
        var c = m_bodyRenderer.Color;
        m_bodyRenderer.SetColor(c with { A = 1 });
        if (!ReferenceEquals(m_bodyRenderer.SharedMaterial, m_originMaterial)) m_bodyRenderer.SetMaterial(m_originMaterial);
        if (m_bodyRenderer.Renderer is not null) m_bodyRenderer.Renderer.Transform.LocalAngle = 0;
    }

    /// <summary>Writes the reset values of a borrowed material only where they differ (material writes box).</summary>
    public static void ResetColorMaterial(Material material)
    {
        if (material.GetColor("_Color") != Color.White) material.SetColor("_Color", Color.White);
        if (material.GetFloat("_GlowRange") != 0) material.SetFloat("_GlowRange", 0);
        if (material.GetFloat("_GlowPower") != 0) material.SetFloat("_GlowPower", 0);
        if (material.GetFloat("_SliceRange") != 0) material.SetFloat("_SliceRange", 0);
    }

    /// <summary>Returns a borrowed colour material to the pool and puts the body's own material and colour back.</summary>
    protected void ReturnColorMaterial()
    {
        if (m_charAniMaterial is not null)
        {
            ResetColorMaterial(m_charAniMaterial);
            CharacterMaterialManager.Instance.ColorMaterial_Pool(m_charAniMaterial);
            m_charAniMaterial = null;
        }
        if (m_bodyRenderer is not null)
        {
            m_bodyRenderer.SetMaterial(m_originMaterial);
            m_bodyRenderer.SetColor(m_originColor);
        }
    }

    // ----- the fighting loop -----

    protected bool Blinded => m_cCStater is not null && m_cCStater.IsAppliedCC(V2Enum_CrowdControlType.Blind);

    protected bool Slowed => m_cCStater is not null && m_cCStater.IsAppliedCC(V2Enum_CrowdControlType.Slow);

    protected float SlowSpeed => (float)CrowdControlRules.SlowFactor(m_cCStater!.GetCCValue(V2Enum_CrowdControlType.Slow), Define.PercentageRecoverValue);

    /// <summary>A new target by this creature's side and search type; the current one by default.</summary>
    protected virtual CharacterControllerBase? FindTarget() => m_attackTarget;

    /// <summary>
    /// One hunting frame in Idle or Run: keep a living target, choose the special skill when it is ready
    /// (else the basic attack), then walk to the target or act when it is in range.
    /// </summary>
    protected void StepHunt()
    {
        if (Blinded)
        {
            m_aniControllerSpeed = 1;
            ChangeState(CharacterState.Idle);
            return;
        }
        if (!m_attackTarget.IsAlive() || m_attackTarget!.IsDead) m_attackTarget = FindTarget();
        if (!m_attackTarget.IsAlive() || m_attackTarget!.IsDead)
        {
            ChangeState(CharacterState.Idle);
            return;
        }
        SkillBaseData? choice;
        if (m_skillData is not null && m_playSkillTime <= Now && (m_skillActionScript is null || m_skillActionScript.IsReady())) choice = m_skillData;
        else choice = m_attackData;
        m_nextPlaySkillData = choice;
        if (choice is null) return;
        var distance = BattleMath.PlaneDistance(Transform.Position, m_attackTarget.Transform.Position);
        if (distance > choice.TargetCheckScale * GetOutputAttackRange()) ChangeState(CharacterState.Run);
        else ChangeState(ReferenceEquals(choice, m_attackData) ? CharacterState.Attack : CharacterState.Skill);
    }

    /// <summary>One frame of the death fade; true once the release wait is over (nothing is faded then).</summary>
    protected bool StepDead()
    {
        var now = Now;
        if (now > m_creatureDeadTime + m_releaseWaitTime) return true;
        var t = now < m_creatureDeadTime + m_deadDirectionTime && m_deadDirectionTime > 0 ? (now - m_creatureDeadTime) / m_deadDirectionTime : 1;
        EnableHitEffect(true, Korvane.Contents.InGameContent.SampleMonsterDeadColor(t));
        return false;
    }

    /// <summary>The special skill's cool-down; -1 without a special skill.</summary>
    public virtual float GetSkillCoolTime() => m_skillData is null ? -1 : m_skillData.CoolTime;

    /// <summary>Units lower on the screen draw in front; the cool-down bar follows the special skill's cool-down.</summary>
    protected void StepDrawOrderAndCoolTimeBar()
    {
        m_addSortingRenderer = (int)(Transform.Position.Y * -10) + 1000;
        if (m_skillData is null || m_uiCharacterState is null) return;
        var c = GetSkillCoolTime();
        m_uiCharacterState.SetCoolTimeBar(c == 0 ? 1 : (c - (m_playSkillTime - Now)) / c);
    }

    /// <summary>Keeps the creature between the battlefield's left and right limit lines (x only).</summary>
    protected void ClampToLimitLines()
    {
        var p = Transform.Position;
        if (m_limitLine is not null && p.X > m_limitLine.Position.X) Transform.Position = p with { X = m_limitLine.Position.X };
        else if (m_limitLine_L is not null && p.X < m_limitLine_L.Position.X) Transform.Position = p with { X = m_limitLine_L.Position.X };
    }

    /// <summary>Ends the creature at once: Dead with no state change steps, released on its next frame. False when already Dead.</summary>
    protected bool ForceDead()
    {
        if (m_characterState == CharacterState.Dead) return false;
        // Death time 0 (and never later than the release wait before now): released on the next frame.
        m_creatureDeadTime = MathF.Min(0, Now - m_releaseWaitTime - 1);
        m_characterState = CharacterState.Dead;
        m_skillHitReceiver?.EnableColliders(false);
        return true;
    }

    // ----- states -----

    /// <summary>Animation speed of the attack and skill states before the row's own speed and Slow.</summary>
    protected virtual float ActionAnimationSpeed => m_creatureAttackSpeed;

    /// <summary>Where the creature faces when it acts without a target.</summary>
    protected virtual StageGenerateDirections FacingWithoutTarget => StageGenerateDirections.Left;

    /// <summary>Whether None is stored (and its animation played) like any other state.</summary>
    protected virtual bool StoresNoneState => false;

    /// <summary>Whether death clears every sprite part except the body.</summary>
    protected virtual bool HidesBodyOrderOnDeath => true;

    /// <summary>Leaving Skill: the cool-down starts when the skill ends.</summary>
    protected virtual void OnLeaveSkill()
    {
        if (m_skillData is not null) m_playSkillTime = Now + m_skillData.CoolTime;
    }

    /// <summary>Entering Skill, after the animation speed and facing are set.</summary>
    protected virtual void OnEnterSkill() { }

    /// <summary>Extra steps of entering Idle or Hit (Hit has already released the skill actions).</summary>
    protected virtual void OnEnterState(CharacterState state) { }

    /// <summary>The report of a death, right after the hit flash is stopped.</summary>
    protected virtual void OnDeath() { }

    public override void ChangeState(CharacterState state)
    {
        if (state == m_characterState) return;
        if (m_characterState == CharacterState.Hit) ReleaseHitDirection();
        if (m_characterState == CharacterState.Skill) OnLeaveSkill();
        m_aniControllerSpeed = 1;
        switch (state)
        {
            case CharacterState.None:
                if (!StoresNoneState) return;
                break;
            case CharacterState.Idle:
                OnEnterState(state);
                break;
            case CharacterState.Run:
                m_aniControllerSpeed = Slowed ? SlowSpeed : m_creatureMoveSpeed;
                break;
            case CharacterState.Attack:
            case CharacterState.Skill:
                m_aniControllerSpeed = ActionAnimationSpeed;
                m_nextPlaySkillData ??= state == CharacterState.Attack ? m_attackData : m_skillData;
                if (m_nextPlaySkillData is not null && m_nextPlaySkillData.UseAniSpeed == 1) m_aniControllerSpeed = m_nextPlaySkillData.AniSpeed;
                if (Slowed) m_aniControllerSpeed = SlowSpeed;
                if (m_attackTarget.IsAlive()) ChangeCharacterLookAtDirection_Target(m_attackTarget!);
                else ChangeCharacterLookAtDirection(FacingWithoutTarget);
                if (state == CharacterState.Skill) OnEnterSkill();
                break;
            case CharacterState.Hit:
                CreatureSkillRelease();
                OnEnterState(state);
                break;
            case CharacterState.Dead:
                EnterDead();
                break;
        }
        m_characterState = state;
        PlayAnimation(state);
    }

    /// <summary>Borrows the shared colour material (one at most) and puts it on the body sprite.</summary>
    protected void BorrowColorMaterial()
    {
        if (m_bodyRenderer is null) return;
        m_charAniMaterial ??= CharacterMaterialManager.Instance.GetColorMaterial();
        m_bodyRenderer.SetMaterial(m_charAniMaterial);
    }

    private void EnterDead()
    {
        ReleaseHitDirection();
        OnDeath();
        var manager = MonsterManager.Instance;
        m_creatureDeadTime = Now;
        m_releaseWaitTime = manager.DeadTime;
        m_deadDirectionTime = manager.DeadDirectionTime;
        for (var i = 0; i < m_deadParticle.Count; i++)
        {
            m_deadParticle[i].StopParticle();
            m_deadParticle[i].PlayParticle();
        }
        m_skillHitReceiver?.EnableColliders(false);
        BorrowColorMaterial();
        m_cCStater?.ReleaseAllCC();
        ReleaseParticle();
        if (HidesBodyOrderOnDeath) m_charAnicontroller?.HideBodyOrderSprite();
    }

    // ----- animation events -----

    /// <summary>The attack record of a row, built by the creature's own stat pipeline.</summary>
    protected virtual V2SkillAttackData BuildSkillAttackData(SkillBaseData row) => V2SkillAttackData.Empty;

    /// <summary>How many times the action object acts for a row.</summary>
    protected virtual int GetActionCount(SkillBaseData row) => row.ActionCountBase;

    /// <summary>After the action object got its record and count (the attack's start).</summary>
    protected virtual void OnActionArmed() { }

    /// <summary>The amount of a heal entry.</summary>
    protected virtual double HealValue(CharacterSkillCurrentHpRechargeData heal) => heal.HpRechargeBase + heal.HpRechargePerLevel;

    /// <summary>A heal whose target is All: every fighter of this creature's side.</summary>
    protected virtual void HealOwnSide(V2CCData cc) => HPRecoverPer(cc);

    /// <summary>A hit without an action object whose row targets Ally: every fighter of the side it hits.</summary>
    protected virtual void DamageAllySide(V2SkillAttackData record) { }

    /// <summary>
    /// The animation driver's events: in Attack or Skill, heals on the action frames; the action object
    /// gets a fresh record at the start and every event; without one, the creature delivers the hit itself;
    /// at the end it looks for a target and starts the next action in the same frame when in range.
    /// </summary>
    public virtual void AniActionCallBack(AnimationAction action)
    {
        CreatureSkillActionBase? script;
        SkillBaseData? row;
        if (m_characterState == CharacterState.Attack)
        {
            script = m_attackActionScript;
            row = m_nextPlaySkillData ?? m_attackData;
        }
        else if (m_characterState == CharacterState.Skill)
        {
            script = m_skillActionScript;
            row = m_nextPlaySkillData ?? m_skillData;
        }
        else
        {
            return;
        }
        if (row is null) return;
        if (action is AnimationAction.AniStartAndAction or AnimationAction.AniAction) Heal(row);
        if (script is not null)
        {
            if (action is AnimationAction.AniStart or AnimationAction.AniStartAndAction)
            {
                script.SetSkillAttackData(BuildSkillAttackData(row));
                script.m_actionCount = GetActionCount(row);
                OnActionArmed();
            }
            script.AniActionCallBack(action);
        }
        else if (action is AnimationAction.AniStartAndAction or AnimationAction.AniAction)
        {
            Deliver(row, BuildSkillAttackData(row));
            return;
        }
        if (action == AnimationAction.AniEnd) FinishAction();
    }

    /// <summary>
    /// The end of an attack or skill as at its animation's end: a target is looked for and the next action
    /// starts in the same frame when it is in range.
    /// </summary>
    private void FinishAction()
    {
        m_attackTarget = FindTarget();
        ChangeState(CharacterState.Run);
        Updated();
    }

    /// <summary>A skill action that outlasts its animation (a charge run that loops) ends the skill itself; nothing outside the skill.</summary>
    public void EndSkillAction()
    {
        if (m_characterState == CharacterState.Skill) FinishAction();
    }

    private void Heal(SkillBaseData row)
    {
        if (!row.SkillEffectDatas.TryGetValue(V2Enum_EffectType.CurrentHpRecharge, out var heals)) return;
        for (var i = 0; i < heals.Count; i++)
        {
            if (heals[i] is not CharacterSkillCurrentHpRechargeData heal) continue;
            var cc = new V2CCData(V2Enum_CrowdControlType.HOT, heal.Duration, HealValue(heal), Transform.Position);
            if (heal.HealTargetType == V2Enum_HealTargetType.All) HealOwnSide(cc);
            else HPRecoverPer(cc);
        }
    }

    /// <summary>A hit without an action object, by the row's target rule.</summary>
    private void Deliver(SkillBaseData row, V2SkillAttackData record)
    {
        switch (row.TargetSearchType)
        {
            case V2Enum_TargetSearchType.Character:
                PlayerManager.Instance.PlayerOnDamage(record);
                record.Release();
                break;
            case V2Enum_TargetSearchType.Ally:
                DamageAllySide(record);
                record.Release();
                break;
            default:
                SkillTriggerManager.Instance.RecvDamageDate(row, record, this, m_myActorType);
                break;
        }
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
                s = (float)(m_creatureMoveSpeed * CrowdControlRules.SlowFactor(m_cCStater.GetCCValue(V2Enum_CrowdControlType.Slow), Define.PercentageRecoverValue));
                m_aniControllerSpeed = s;
            }
        }
        var target = m_attackTarget;
        if (m_physicsBody is null || !target.IsAlive() || target!.IsDead) return;
        var dir = BattleMath.NormalizedPlaneOffset(Transform.Position, target.Transform.Position);
        ChangeCharacterLookAtDirection(dir.X < 0 ? StageGenerateDirections.Left : StageGenerateDirections.Right);
        if (s > Define.MaxEffectiveMoveSpeedValue) s = Define.MaxEffectiveMoveSpeedValue;
        var t = Clock.DeltaTime;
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
