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
    protected SkillBaseData? m_nextPlaySkillData;
    protected Korvane.Engine.Transform? m_myRoot;
    protected bool m_isDirectionRun;
    protected float m_directionStartTime;
    protected float m_playSkillTime = -1;
    public float m_AllyCameraFade = 3f;
    protected Korvane.Engine.Transform? m_limitLine;
    protected Korvane.Engine.Transform? m_limitLine_L;
    private Action<AnimationAction>? m_aniActionCallBack;
    private Action<double>? m_refreshAttackSpeed;
    private Action<double>? m_refreshMoveSpeed;
    private Action<double>? m_refreshHp;
    private bool m_listening;

    public AllyControllerBase()
    {
        m_myActorType = ActorType.Ally;
    }

    public PlayerV3AllyInfo? MyAllyData => m_myAllyData;
    public float PlaySkillTime => m_playSkillTime;
    public bool IsDirectionRun => m_isDirectionRun;
    public SkillBaseData? AttackData => m_attackData;
    public SkillBaseData? SkillData => m_skillData;
    public SkillBaseData? NextPlaySkillData => m_nextPlaySkillData;
    public CreatureSkillActionBase? AttackAction => m_attackActionScript;
    public CreatureSkillActionBase? SkillAction => m_skillActionScript;
    public Korvane.Engine.Transform? MyRoot => m_myRoot;
    public float CreatureAttackSpeed => m_creatureAttackSpeed;

    private static AllyV3Manager Allies => AllyV3Manager.Instance;

    /// <summary>Wires the parts a template builds; called once before <see cref="Init"/>.</summary>
    internal void BindParts(CharacterBody? body, CharacterAniController? driver, UICharacterState? ui, SceneObject? varianceAnchor,
        SkillHitReceiver? receiver, CCStater? ccStater, Rigidbody2D? physicsBody, SceneObject? spriteRoot)
    {
        m_bodyRenderer = body;
        m_charAnicontroller = driver;
        m_uiCharacterState = ui;
        m_varianceTransform = varianceAnchor;
        m_skillHitReceiver = receiver;
        m_cCStater = ccStater;
        m_physicsBody = physicsBody;
        m_characterSpriteRoot = spriteRoot;
    }

    public override void Init()
    {
        if (m_charAnicontroller is not null)
        {
            m_charAnicontroller.Init(m_characterSpriteRoot ?? SceneObject);
            m_aniActionCallBack ??= AniActionCallBack;
            m_charAnicontroller.ConnectAniActionState(m_aniActionCallBack);
            m_originMaterial = m_charAnicontroller.GetMaterial();
        }
        m_uiCharacterState?.Init();
        m_addSortingRenderer = 2000;
        if (m_bodyRenderer is not null) m_originColor = m_bodyRenderer.Color;
        var positions = InGamePositionContainer.Instance;
        m_limitLine = positions.GetMonsterLimitLine();
        m_limitLine_L = positions.GetMonsterLimitLine_L();
    }

    public void SetAllyData(PlayerV3AllyInfo info)
    {
        var row = Allies.GetAllyData(info);
        var values = Allies.Values(info);
        CreatureLevel = values.Level;
        CreatureStar = values.Star;
        if (row is not null)
        {
            m_groupIndex = row.GroupIndex;
            m_variationNumber = row.VariationNumber;
        }
        m_myAllyData = info;
        BindSkills();
        if (row is not null) SetCreatureSizeControll(Vector3.One * row.BaseScale);
        m_charAnicontroller?.SetAnimationSpriteLibrary();
        m_uiCharacterState?.EnableCoolTimeBar(m_skillData is not null);
        m_refreshAttackSpeed ??= RefreshAttackSpeed;
        m_refreshMoveSpeed ??= RefreshMoveSpeed;
        m_refreshHp ??= RefreshHp;
        Allies.AddStatRefrashEvent(info, V2Enum_Stat.AttackSpeed, m_refreshAttackSpeed);
        Allies.AddStatRefrashEvent(info, V2Enum_Stat.MoveSpeed, m_refreshMoveSpeed);
        Allies.AddStatRefrashEvent(info, V2Enum_Stat.Hp, m_refreshHp);
        Allies.AddStatRefrashEvent(info, V2Enum_Stat.HpIncrease, m_refreshHp);
        m_listening = true;
        ChangeSearchType();
        m_creatureAttackSpeed = Allies.GetOutPutAttackSpeed(info);
        m_creatureMoveSpeed = Allies.GetOutputMoveSpeed(info);
        m_maxHP = Allies.GetOutputHP(info);
        m_currentHP = m_maxHP;
        SetHP(m_maxHP);
        ChangeState(CharacterState.Idle);
        SetFootPos();
    }

    private void BindSkills()
    {
        m_attackData = Allies.GetAllyAttackData(m_myAllyData);
        SetCreatureSkill(m_attackData, out m_attackActionScript);
        m_skillData = Allies.GetAllySkillData(m_myAllyData);
        SetCreatureSkill(m_skillData, out m_skillActionScript);
    }

    public void SetMyRootPos(Korvane.Engine.Transform point)
    {
        m_myRoot = point;
        Transform.Position = point.Position;
    }

    public void SetRefreshAllyValue()
    {
        if (m_myAllyData is null) return;
        var values = Allies.Values(m_myAllyData);
        CreatureLevel = values.Level;
        CreatureStar = values.Star;
    }

    public void ChangeSearchType()
    {
        if (m_myAllyData is not null) m_mySearchType = (V2Enum_TargetSearchType)Allies.Values(m_myAllyData).Aggro;
    }

    public void ChangeAllySkill()
    {
        if (m_characterState is CharacterState.Attack or CharacterState.Skill) CreatureSkillRelease();
        CreatureSkillRemove();
        BindSkills();
        m_uiCharacterState?.EnableCoolTimeBar(m_skillData is not null);
    }

    public void DecreaseRemainCoolTime(float ratio)
    {
        if (m_skillData is not null) m_playSkillTime -= m_skillData.CoolTime * ratio;
    }

    /// <summary>The special skill's cool-down after the ally's reduction; -1 without a special skill.</summary>
    public float GetSkillCoolTime()
    {
        if (m_skillData is null) return -1;
        var c = m_skillData.CoolTime;
        return c - c * Allies.GetOutputCoolTimeRatio(m_myAllyData);
    }

    public float GetTargetEnemyDistance() => m_attackTarget.IsAlive() ? BattleMath.PlaneDistance(Transform.Position, m_attackTarget!.Transform.Position) : float.MaxValue;

    public override double GetOutPutMyStat(V2Enum_Stat stat) => Allies.GetOutPutAllyStat(m_myAllyData, stat);

    public override float GetOutputAttackRange() => Allies.GetOutputAttackRange(m_myAllyData);

    public override void CallDead() => AllyControllerManager.Instance.DeadAlly(m_myAllyData);

    private void RefreshAttackSpeed(double value) => m_creatureAttackSpeed = Allies.GetOutPutAttackSpeed(m_myAllyData);

    private void RefreshMoveSpeed(double value) => m_creatureMoveSpeed = Allies.GetOutputMoveSpeed(m_myAllyData);

    private void RefreshHp(double value)
    {
        var old = m_maxHP;
        m_maxHP = Allies.GetOutputHP(m_myAllyData);
        SetHP(old > 0 ? m_currentHP / old * m_maxHP : m_maxHP);
    }

    // ----- per frame -----

    private bool Blinded => m_cCStater is not null && m_cCStater.IsAppliedCC(V2Enum_CrowdControlType.Blind);

    private bool Slowed => m_cCStater is not null && m_cCStater.IsAppliedCC(V2Enum_CrowdControlType.Slow);

    private float SlowSpeed => (float)(1 - m_cCStater!.GetCCValue(V2Enum_CrowdControlType.Slow) * Define.PercentageRecoverValue);

    public override void Updated()
    {
        m_addSortingRenderer = (int)(Transform.Position.Y * -10) + 1000;
        if (m_skillData is not null && m_uiCharacterState is not null)
        {
            var c = GetSkillCoolTime();
            m_uiCharacterState.SetCoolTimeBar(c == 0 ? 1 : (c - (m_playSkillTime - Now)) / c);
        }
        switch (m_characterState)
        {
            case CharacterState.Dead:
                if (StepDead()) ReleaseAlly();
                return;
        }
        if (m_isDirectionRun) return;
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

    /// <summary>One frame of the death fade; true once the release wait is over (nothing is faded then).</summary>
    protected bool StepDead()
    {
        var now = Now;
        if (now > m_creatureDeadTime + m_releaseWaitTime) return true;
        var t = now < m_creatureDeadTime + m_deadDirectionTime && m_deadDirectionTime > 0 ? (now - m_creatureDeadTime) / m_deadDirectionTime : 1;
        EnableHitEffect(true, InGameContentSeams.SampleMonsterDeadColor(t));
        return false;
    }

    private void StepHunt()
    {
        if (Blinded)
        {
            m_aniControllerSpeed = 1;
            ChangeState(CharacterState.Idle);
            return;
        }
        if (!m_attackTarget.IsAlive() || m_attackTarget!.IsDead) m_attackTarget = AggroManager.Instance.GetTargetMonster(m_mySearchType, this);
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

    protected override void LateUpdate()
    {
        if (m_isDirectionRun && m_characterState != CharacterState.Dead && m_myRoot is not null)
        {
            m_attackTarget = null;
            var root = m_myRoot.Position;
            var d = Vector3.Distance(Transform.Position, root);
            var elapsed = Now - m_directionStartTime;
            if (d < 0.3f || elapsed >= Define.CharacterDirectionRunDuration)
            {
                Transform.Position = root;
                ChangeCharacterLookAtDirection(StageGenerateDirections.Right);
            }
            else
            {
                var f = elapsed / Define.CharacterDirectionRunDuration;
                Transform.Position += f * (root - Transform.Position);
                ChangeCharacterLookAtDirection(DirectionTo(root));
            }
        }
        var p = Transform.Position;
        if (m_limitLine is not null && p.X > m_limitLine.Position.X) Transform.Position = p with { X = m_limitLine.Position.X };
        else if (m_limitLine_L is not null && p.X < m_limitLine_L.Position.X) Transform.Position = p with { X = m_limitLine_L.Position.X };
    }

    // ----- states -----

    public override void ChangeState(CharacterState state)
    {
        if (state == m_characterState) return;
        if (m_characterState == CharacterState.Hit) ReleaseHitDirection();
        m_aniControllerSpeed = 1;
        switch (state)
        {
            case CharacterState.Idle:
                CreatureSkillRelease();
                break;
            case CharacterState.Run:
                m_aniControllerSpeed = Slowed ? SlowSpeed : m_creatureMoveSpeed;
                break;
            case CharacterState.Attack:
            case CharacterState.Skill:
                m_aniControllerSpeed = m_creatureAttackSpeed;
                m_nextPlaySkillData ??= state == CharacterState.Attack ? m_attackData : m_skillData;
                if (m_nextPlaySkillData is not null && m_nextPlaySkillData.UseAniSpeed == 1) m_aniControllerSpeed = m_nextPlaySkillData.AniSpeed;
                if (Slowed) m_aniControllerSpeed = SlowSpeed;
                if (m_attackTarget.IsAlive()) ChangeCharacterLookAtDirection_Target(m_attackTarget!);
                else ChangeCharacterLookAtDirection(StageGenerateDirections.Right);
                if (state == CharacterState.Skill) m_playSkillTime = Now + GetSkillCoolTime();
                break;
            case CharacterState.Hit:
                CreatureSkillRelease();
                SetHitRecoveryTime(MonsterManager.Instance.HitRecoveryTime);
                if (m_bodyRenderer is not null)
                {
                    m_charAniMaterial ??= CharacterMaterialManager.Instance.GetColorMaterial();
                    m_bodyRenderer.SetMaterial(m_charAniMaterial);
                }
                break;
            case CharacterState.Dead:
                EnterDead();
                break;
        }
        m_characterState = state;
        PlayAnimation(state);
    }

    protected void EnterDead()
    {
        ReleaseHitDirection();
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
        if (m_bodyRenderer is not null)
        {
            m_charAniMaterial ??= CharacterMaterialManager.Instance.GetColorMaterial();
            m_bodyRenderer.SetMaterial(m_charAniMaterial);
        }
        m_cCStater?.ReleaseAllCC();
        ReleaseParticle();
    }

    // ----- animation events -----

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
                script.SetSkillAttackData(Allies.GetAllySkillAttackData(m_myAllyData, Transform.Position, row));
                script.m_actionCount = Allies.GetActionCount(m_myAllyData, row);
                if (m_characterState == CharacterState.Skill) PlayerManager.Instance.PlayInGameBGFade(m_AllyCameraFade);
            }
            script.AniActionCallBack(action);
        }
        else if (action is AnimationAction.AniStartAndAction or AnimationAction.AniAction)
        {
            var record = Allies.GetAllySkillAttackData(m_myAllyData, Transform.Position, row);
            switch (row.TargetSearchType)
            {
                case V2Enum_TargetSearchType.Character:
                    PlayerManager.Instance.PlayerOnDamage(record);
                    record.Release();
                    break;
                case V2Enum_TargetSearchType.Ally:
                    PlayerManager.Instance.PlayerOnDamage(record);
                    AllyControllerManager.Instance.AllAllyDamage(record);
                    record.Release();
                    break;
                default:
                    SkillTriggerManager.Instance.RecvDamageDate(row, record, this, m_myActorType);
                    break;
            }
            return;
        }
        if (action == AnimationAction.AniEnd)
        {
            m_attackTarget = AggroManager.Instance.GetTargetMonster(m_mySearchType, this);
            ChangeState(CharacterState.Run);
            Updated();
        }
    }

    private void Heal(SkillBaseData row)
    {
        if (!row.SkillEffectDatas.TryGetValue(V2Enum_EffectType.CurrentHpRecharge, out var heals)) return;
        for (var i = 0; i < heals.Count; i++)
        {
            if (heals[i] is not CharacterSkillCurrentHpRechargeData heal) continue;
            var cc = new V2CCData(V2Enum_CrowdControlType.HOT, heal.Duration, Allies.GetSkillCurrentHpRechargeValue(m_myAllyData, heal), Transform.Position);
            if (heal.HealTargetType == V2Enum_HealTargetType.All)
            {
                PlayerManager.Instance.PlayerHPRecoverPer(cc);
                AllyControllerManager.Instance.AllAllyHPRecoverPer(cc);
            }
            else
            {
                HPRecoverPer(cc);
            }
        }
    }

    // ----- hit feedback -----

    public override void PlayOnDamageDirection()
    {
        if (m_currentHP <= 0) ChangeState(CharacterState.Hit);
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

    private void ReturnMaterial()
    {
        if (m_charAniMaterial is not null)
        {
            MonsterController.ResetColorMaterial(m_charAniMaterial);
            CharacterMaterialManager.Instance.ColorMaterial_Pool(m_charAniMaterial);
            m_charAniMaterial = null;
        }
        if (m_bodyRenderer is not null)
        {
            m_bodyRenderer.SetMaterial(m_originMaterial);
            m_bodyRenderer.SetColor(m_originColor);
        }
    }

    public void ShowAlly()
    {
        m_playSkillTime = m_skillData is not null ? Now + GetSkillCoolTime() : -1;
        AggroManager.Instance.AddCharacterAggro(this);
        m_skillHitReceiver?.EnableColliders(true);
        SetHP(m_maxHP);
        ReturnMaterial();
        if (IsHitFlashing)
        {
            Log.Error("코루틴 안꺼짐");
            ReleaseHitDirection();
        }
    }

    public void HideAlly()
    {
        m_characterState = CharacterState.None;
        ReleaseParticle();
        CreatureSkillRelease();
        m_skillHitReceiver?.EnableColliders(false);
        if (AggroManager.isAlive) AggroManager.Instance.RemoveCharacterAggro(this);
    }

    public void StopAlly() => ChangeState(CharacterState.Idle);

    public void PlayDirectionRun()
    {
        m_isDirectionRun = true;
        m_characterState = CharacterState.None;
        m_directionStartTime = Now;
        ReleaseParticle();
        CreatureSkillRelease();
        ChangeState(CharacterState.Idle);
        PlayAnimation(CharacterState.Run);
    }

    public void StartHunting()
    {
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

    public void EndAlly()
    {
        m_characterState = CharacterState.None;
        ReleaseParticle();
        CreatureSkillRelease();
    }

    public void ReleaseAlly()
    {
        ReturnMaterial();
        ReleaseParticle();
        CreatureSkillRelease();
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
