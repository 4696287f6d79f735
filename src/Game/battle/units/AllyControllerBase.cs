/*
 * Steps one ally through its states: Updated handles death first, then lets a formation run
 * suspend everything else, and otherwise waits out a hit or runs the inherited hunt. SetAllyData
 * comes first, because the stat and skill methods pass m_myAllyData to AllyV3Manager, whose stat
 * events then keep speeds and health current through the Refresh handlers. ShowAlly and HideAlly
 * bracket the ally's time on the field by entering it in AggroManager and taking it out. During a
 * formation run LateUpdate moves the ally to m_myRoot, and StartHunting hands control back to the
 * hunt.
 */
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Managers;

namespace Korvane;

/// <summary>
/// One owned ally fighting beside the hero: it stands on its formation slot, picks a monster through the
/// aggro manager, walks to it, uses its basic attack or its special skill in range, heals with heal
/// skills, dims the background when its special skill acts, fades out on death and reports the death to
/// the ally controller manager, which brings it back after the respawn interval.
/// </summary>
public class AllyControllerBase : CreatureControllerBase
{
    protected PlayerV3AllyInfo? m_myAllyData;
    protected Korvane.Engine.Transform? m_myRoot;
    /// <summary>
    /// Reaching the slot does not clear this; the ally is held on its root until StartHunting does.
    /// </summary>
    protected bool m_isDirectionRun;
    protected float m_directionStartTime;
    public float m_AllyCameraFade = 3f;
    /// <summary>
    /// The three handlers are kept in fields so that OnDestroy can unregister the same delegates
    /// that SetAllyData registered.
    /// </summary>
    private Action<double>? m_refreshAttackSpeed;
    private Action<double>? m_refreshMoveSpeed;
    private Action<double>? m_refreshHp;
    /// <summary>
    /// Becomes true only after the handlers exist and are registered, which is what lets OnDestroy
    /// pass them on without null checks.
    /// </summary>
    private bool m_listening;

    public AllyControllerBase()
    {
        m_myActorType = ActorType.Ally;
    }

    public PlayerV3AllyInfo? MyAllyData => m_myAllyData;
    public bool IsDirectionRun => m_isDirectionRun;
    public Korvane.Engine.Transform? MyRoot => m_myRoot;

    private static AllyV3Manager Allies => AllyV3Manager.Instance;

    public override void Init()
    {
        InitCreatureParts();
        m_addSortingRenderer = 2000;
    }

    public void SetAllyData(PlayerV3AllyInfo info)
    {
        var row = Allies.GetAllyData(info);
        CreatureLevel = info.Level;
        CreatureStar = info.Star;
        if (row is not null)
        {
            m_groupIndex = row.GroupIndex;
            m_variationNumber = row.VariationNumber;
        }
        m_myAllyData = info;
        // Has to follow the assignment of m_myAllyData, since BindSkills reads the field and not
        // the parameter.
        BindSkills();
        if (row is not null) SetCreatureSizeControll(Vector3.One * row.BaseScale);
        m_charAnicontroller?.SetAnimationSpriteLibrary();
        m_uiCharacterState?.EnableCoolTimeBar(m_skillData is not null);
        m_refreshAttackSpeed ??= RefreshAttackSpeed;
        m_refreshMoveSpeed ??= RefreshMoveSpeed;
        m_refreshHp ??= RefreshHp;
        Allies.AddStatRefrashEvent(info, V2Enum_Stat.AttackSpeed, m_refreshAttackSpeed);
        Allies.AddStatRefrashEvent(info, V2Enum_Stat.MoveSpeed, m_refreshMoveSpeed);
        // Hp and HpIncrease share one handler, because it rereads the finished maximum from the
        // manager whichever of them changed.
        Allies.AddStatRefrashEvent(info, V2Enum_Stat.Hp, m_refreshHp);
        Allies.AddStatRefrashEvent(info, V2Enum_Stat.HpIncrease, m_refreshHp);
        m_listening = true;
        ChangeSearchType();
        m_creatureAttackSpeed = Allies.GetOutPutAttackSpeed(info);
        m_creatureMoveSpeed = Allies.GetOutputMoveSpeed(info);
        m_maxHP = Allies.GetOutputHP(info);
        // Health starts full here; going through RefreshHp instead would carry over the previous
        // health ratio.
        m_currentHP = m_maxHP;
        SetHP(m_maxHP);
        ChangeState(CharacterState.Idle);
        SetFootPos();
    }

    private void BindSkills() => BindCreatureSkills(Allies.GetAllyAttackData(m_myAllyData), Allies.GetAllySkillData(m_myAllyData));

    /// <summary>
    /// Keeps the transform itself, not just its position, so later formation runs and ResetAllAlly
    /// read wherever the slot is by then.
    /// </summary>
    public void SetMyRootPos(Korvane.Engine.Transform point)
    {
        m_myRoot = point;
        Transform.Position = point.Position;
    }

    /// <summary>
    /// Copies level and star only; speeds and health are refreshed by the stat events.
    /// </summary>
    public void SetRefreshAllyValue()
    {
        if (m_myAllyData is null) return;
        CreatureLevel = m_myAllyData.Level;
        CreatureStar = m_myAllyData.Star;
    }

    public void ChangeSearchType()
    {
        if (m_myAllyData is not null) m_mySearchType = (V2Enum_TargetSearchType)m_myAllyData.Aggro;
    }

    /// <summary>
    /// A running action is released before its skills are removed, and only then are the new ones
    /// bound. m_playSkillTime is not touched, so a cool-down already under way carries over to the
    /// new skill.
    /// </summary>
    public void ChangeAllySkill()
    {
        if (m_characterState is CharacterState.Attack or CharacterState.Skill) CreatureSkillRelease();
        CreatureSkillRemove();
        BindSkills();
        m_uiCharacterState?.EnableCoolTimeBar(m_skillData is not null);
    }

    public void DecreaseRemainCoolTime(float ratio)
    {
        // The cut is a share of the row's full cool-down, not of the time left: with a CoolTime of
        // 10 and a ratio of 0.2 the skill comes due 2 seconds earlier, however much was remaining.
        if (m_skillData is not null) m_playSkillTime -= m_skillData.CoolTime * ratio;
    }

    /// <summary>The special skill's cool-down after the ally's reduction; -1 without a special skill.</summary>
    public override float GetSkillCoolTime()
    {
        if (m_skillData is null) return -1;
        var c = m_skillData.CoolTime;
        // A CoolTime of 10 with a reduction ratio of 0.3 gives 7.
        return c - c * Allies.GetOutputCoolTimeRatio(m_myAllyData);
    }

    /// <summary>
    /// Without a living target the result is float.MaxValue, so a check for being within some range
    /// fails without a separate null test.
    /// </summary>
    public float GetTargetEnemyDistance() => m_attackTarget.IsAlive() ? BattleMath.PlaneDistance(Transform.Position, m_attackTarget!.Transform.Position) : float.MaxValue;

    public override double GetOutPutMyStat(V2Enum_Stat stat) => Allies.GetOutPutAllyStat(m_myAllyData, stat);

    public override float GetOutputAttackRange() => Allies.GetOutputAttackRange(m_myAllyData);

    public override void CallDead() => AllyControllerManager.Instance.DeadAlly(m_myAllyData);

    /// <summary>
    /// The event's value is ignored; the handler rereads the finished figure, which is what the
    /// attack code works with.
    /// </summary>
    private void RefreshAttackSpeed(double value) => m_creatureAttackSpeed = Allies.GetOutPutAttackSpeed(m_myAllyData);

    private void RefreshMoveSpeed(double value) => m_creatureMoveSpeed = Allies.GetOutputMoveSpeed(m_myAllyData);

    private void RefreshHp(double value)
    {
        var old = m_maxHP;
        m_maxHP = Allies.GetOutputHP(m_myAllyData);
        // Keeps the share of health rather than the amount: 50 of 100 becomes 100 of 200 when the
        // maximum doubles. An old maximum of zero has no ratio to keep, so health is set to full.
        SetHP(old > 0 ? m_currentHP / old * m_maxHP : m_maxHP);
    }

    // ----- per frame -----

    public override void Updated()
    {
        StepDrawOrderAndCoolTimeBar();
        switch (m_characterState)
        {
            case CharacterState.Dead:
                // Death is settled before the formation check below, so an ally that dies during a
                // run still finishes its fade and is reported.
                if (StepDead()) ReleaseAlly();
                return;
        }
        if (m_isDirectionRun) return;
        // Attack and Skill have no case, so nothing is stepped here while an action plays.
        switch (m_characterState)
        {
            case CharacterState.Hit:
                if (Now > m_hitRecoveryStartTime + m_hitRecoveryTime) ChangeState(CharacterState.Idle);
                return;
            case CharacterState.Idle:
            case CharacterState.Run:
                StepHunt();
                return;
        }
    }

    protected override CharacterControllerBase? FindTarget() => AggroManager.Instance.GetTargetMonster(m_mySearchType, this);

    protected override void LateUpdate()
    {
        if (m_isDirectionRun && m_characterState != CharacterState.Dead && m_myRoot is not null)
        {
            // Dropped on every frame of the run, so no old target is left when hunting starts
            // again.
            m_attackTarget = null;
            var root = m_myRoot.Position;
            var d = Vector3.Distance(Transform.Position, root);
            var elapsed = Now - m_directionStartTime;
            // The time limit ends the approach even if the slot keeps moving away; from then on
            // the ally is placed exactly on it each frame.
            if (d < 0.3f || elapsed >= Define.CharacterDirectionRunDuration)
            {
                Transform.Position = root;
                ChangeCharacterLookAtDirection(StageGenerateDirections.Right);
            }
            else
            {
                var f = elapsed / Define.CharacterDirectionRunDuration;
                // The step is a fraction of the gap still left, not of the starting distance. At
                // half the duration f is 0.5, so a gap of 2 shrinks to 1 in that frame, and the
                // approach speeds up as time passes.
                Transform.Position += f * (root - Transform.Position);
                ChangeCharacterLookAtDirection(DirectionTo(root));
            }
        }
        ClampToLimitLines();
    }

    // ----- states -----

    protected override StageGenerateDirections FacingWithoutTarget => StageGenerateDirections.Right;

    protected override bool StoresNoneState => true;

    protected override bool HidesBodyOrderOnDeath => false;

    /// <summary>The ally's cool-down runs from the start of the skill, not from its end.</summary>
    protected override void OnLeaveSkill() { }

    /// <summary>
    /// Time spent casting counts toward the cool-down: entering at 100 with a cool-down of 7 makes
    /// the skill due at 107, however long the cast lasts.
    /// </summary>
    protected override void OnEnterSkill() => m_playSkillTime = Now + GetSkillCoolTime();

    protected override void OnEnterState(CharacterState state)
    {
        switch (state)
        {
            case CharacterState.Idle:
                // Any order that enters Idle therefore also cuts off the action in progress.
                CreatureSkillRelease();
                break;
            case CharacterState.Hit:
                SetHitRecoveryTime(MonsterManager.Instance.HitRecoveryTime);
                BorrowColorMaterial();
                break;
        }
    }

    // ----- animation events -----

    protected override V2SkillAttackData BuildSkillAttackData(SkillBaseData row) => Allies.GetAllySkillAttackData(m_myAllyData, Transform.Position, row);

    protected override int GetActionCount(SkillBaseData row) => Allies.GetActionCount(m_myAllyData, row);

    /// <summary>The special skill dims the battle background when it starts acting.</summary>
    protected override void OnActionArmed()
    {
        if (m_characterState == CharacterState.Skill) PlayerManager.Instance.PlayInGameBGFade(m_AllyCameraFade);
    }

    protected override double HealValue(CharacterSkillCurrentHpRechargeData heal) => Allies.GetSkillCurrentHpRechargeValue(m_myAllyData, heal);

    protected override void HealOwnSide(V2CCData cc)
    {
        PlayerManager.Instance.PlayerHPRecoverPer(cc);
        AllyControllerManager.Instance.AllAllyHPRecoverPer(cc);
    }

    protected override void DamageAllySide(V2SkillAttackData record)
    {
        PlayerManager.Instance.PlayerOnDamage(record);
        AllyControllerManager.Instance.AllAllyDamage(record);
    }

    // ----- hit feedback -----

    public override void PlayOnDamageDirection()
    {
        // Only a blow that leaves no health enters Hit here; otherwise the state is kept and just
        // the feedback plays.
        if (m_currentHP <= 0) ChangeState(CharacterState.Hit);
        // A unit in None gets no colour flash, only its damage effects, each stopped first so that
        // it replays from the beginning.
        if (m_characterState == CharacterState.None)
        {
            for (var i = 0; i < m_damageParticle.Count; i++)
            {
                m_damageParticle[i].StopParticle();
                m_damageParticle[i].PlayParticle();
            }
            return;
        }
        // The flash's first step restarts the damage effects.
        ReleaseHitDirection();
        PlayHitFlash(MonsterManager.Instance.HitRecoveryTime);
    }

    // ----- orders -----

    public void ShowAlly()
    {
        // The special skill starts on a full cool-down, so a newly shown ally cannot use it at
        // once. The state is not changed here: after HideAlly it remains None until StopAlly,
        // StartHunting or PlayDirectionRun is called.
        m_playSkillTime = m_skillData is not null ? Now + GetSkillCoolTime() : -1;
        AggroManager.Instance.AddCharacterAggro(this);
        m_skillHitReceiver?.EnableColliders(true);
        SetHP(m_maxHP);
        ReturnColorMaterial();
        // HideAlly already ends the flash, so one still running at this point is unexpected; it is
        // logged and then stopped.
        if (IsHitFlashing)
        {
            Log.Error("코루틴 안꺼짐");
            ReleaseHitDirection();
        }
    }

    public void HideAlly()
    {
        // A hit flash does not outlive the unit's time on the field.
        if (IsHitFlashing) ReleaseHitDirection();
        // Written directly instead of through ChangeState, so no state hooks run for a unit
        // leaving the field.
        m_characterState = CharacterState.None;
        ReleaseParticle();
        CreatureSkillRelease();
        m_skillHitReceiver?.EnableColliders(false);
        // The manager may be gone already during shutdown, so isAlive is asked before Instance is
        // touched.
        if (AggroManager.isAlive) AggroManager.Instance.RemoveCharacterAggro(this);
    }

    /// <summary>
    /// Idle interrupts the current action but is not a lasting halt, since Updated hunts from Idle
    /// as well.
    /// </summary>
    public void StopAlly() => ChangeState(CharacterState.Idle);

    public void PlayDirectionRun()
    {
        m_isDirectionRun = true;
        m_characterState = CharacterState.None;
        m_directionStartTime = Now;
        ReleaseParticle();
        CreatureSkillRelease();
        ChangeState(CharacterState.Idle);
        // Only the animation is Run; the state stays Idle, and the flag set above keeps Updated
        // from hunting in it.
        PlayAnimation(CharacterState.Run);
    }

    public void StartHunting()
    {
        // Cleared first, because Updated skips the hunt and LateUpdate pulls the ally to its slot
        // while it is set.
        m_isDirectionRun = false;
        m_characterState = CharacterState.None;
        ReleaseParticle();
        CreatureSkillRelease();
        ChangeState(CharacterState.Run);
    }

    public void ResetAllAlly()
    {
        if (m_myRoot is not null) Transform.Position = m_myRoot.Position;
    }

    /// <summary>
    /// Unlike HideAlly, this leaves the aggro entry and the colliders in place.
    /// </summary>
    public void EndAlly()
    {
        m_characterState = CharacterState.None;
        ReleaseParticle();
        CreatureSkillRelease();
    }

    public void ReleaseAlly()
    {
        ReturnColorMaterial();
        ReleaseParticle();
        CreatureSkillRelease();
        // Reported last, so the material, particles and skill action are given back before the
        // manager takes over the dead ally.
        CallDead();
    }

    protected override void OnDestroy()
    {
        CreatureSkillRemove();
        if (m_listening && m_myAllyData is not null && AllyV3Manager.isAlive)
        {
            Allies.RemoveStatRefrashEvent(m_myAllyData, V2Enum_Stat.AttackSpeed, m_refreshAttackSpeed!);
            Allies.RemoveStatRefrashEvent(m_myAllyData, V2Enum_Stat.MoveSpeed, m_refreshMoveSpeed!);
            Allies.RemoveStatRefrashEvent(m_myAllyData, V2Enum_Stat.Hp, m_refreshHp!);
            Allies.RemoveStatRefrashEvent(m_myAllyData, V2Enum_Stat.HpIncrease, m_refreshHp!);
        }
        if (AggroManager.isAlive) AggroManager.Instance.RemoveCharacterAggro(this);
    }
}
