using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Engine.World;
using Korvane.Managers;

namespace Korvane;

/// <summary>
/// A creature called onto the field by a summon skill. It fights for its summoner's side with its own
/// stat pipeline filled from the summoned row, takes from the summoner only its level, star, side and
/// target search type, and lives until it dies or the summoning action is released.
/// </summary>
public sealed class SummonController : CreatureControllerBase
{
    private CreatureSkillActionSummon? mySpawner;
    private readonly CreatureStatController m_creatureStatController = new();
    private SkillBaseData? m_nextPlaySkillData;
    private float m_playSkillTime = -1;
    public SpriteRenderer? iFF_HP;
    public Sprite? iFF_FriendHPSprite;
    public Sprite? iFF_FoeHPSprite;
    private Korvane.Engine.Transform? m_limitLine;
    private Korvane.Engine.Transform? m_limitLine_L;
    private Action<AnimationAction>? m_aniActionCallBack;
    private bool m_statReady;
    private bool m_registered;

    public CreatureSkillActionSummon? Spawner => mySpawner;
    public CreatureStatController StatController => m_creatureStatController;
    public float PlaySkillTime => m_playSkillTime;
    public SkillBaseData? AttackData => m_attackData;
    public SkillBaseData? SkillData => m_skillData;
    public CreatureSkillActionBase? AttackAction => m_attackActionScript;
    public CreatureSkillActionBase? SkillAction => m_skillActionScript;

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
        // A unit waits in its summoner's pool as Dead until it is started.
        m_characterState = CharacterState.Dead;
    }

    public void SetSpawner(CreatureSkillActionSummon action)
    {
        mySpawner = action;
        m_addSortingRenderer = action.CreatureControllerBase?.AddSortingRenderer ?? m_addSortingRenderer;
    }

    private void EnsureStats(ActorType side)
    {
        if (m_statReady) return;
        m_statReady = true;
        m_creatureStatController.Init(side);
    }

    private static double HeroStat(V2Enum_Stat stat) => CharacterStatManager.Instance.GetOutPutStatValue(stat);

    /// <summary>Set-up from a monster row (monster summoners).</summary>
    public void SetData(MonsterData row, double level, ActorType actorType)
    {
        m_myActorType = actorType;
        EnsureStats(actorType);
        m_groupIndex = row.GroupIndex;
        m_variationNumber = row.VariationNumber;
        CreatureSkillRelease();
        CreatureSkillRemove();
        m_attackData = row.MonsterAttackData;
        SetCreatureSkill(m_attackData, out m_attackActionScript);
        m_skillData = row.MonsterSkillData;
        SetCreatureSkill(m_skillData, out m_skillActionScript);
        SetCreatureSizeControll(Vector3.One * row.BaseScale);
        m_charAnicontroller?.SetAnimationSpriteLibrary();
        m_uiCharacterState?.EnableCoolTimeBar(false);
        m_mySearchType = row.TargetSearchType;
        for (var i = 0; i < row.StatValue.Count; i++)
        {
            var stat = row.StatValue[i];
            m_creatureStatController.SetDefaultStatValue(stat.BaseStat, stat.OverrideStatBaseValue + stat.OverrideStatAddValue * level);
        }
        m_creatureAttackSpeed = m_creatureStatController.GetOutPutAttackSpeed();
        m_creatureMoveSpeed = m_creatureStatController.GetOutputMoveSpeed();
        m_maxHP = m_creatureStatController.GetOutPutHP() * (1 - HeroStat(V2Enum_Stat.MonsterHpDecrease) * Define.PerStatRecoverValue);
        m_currentHP = m_maxHP;
        m_myDamage = m_creatureStatController.GetOutPutATK() * (1 - HeroStat(V2Enum_Stat.MonsterAttackDecrease) * Define.PerStatRecoverValue);
        SetHP(m_maxHP);
        if (m_uiCharacterState is not null) m_uiCharacterState.SceneObject.SetActive(false);
        m_myelement = row.ElementType;
        if (iFF_HP is not null) iFF_HP.Sprite = iFF_FoeHPSprite;
        m_addSortingRenderer = (int)(Transform.Position.Y * -100);
    }

    /// <summary>Set-up from an ally row (ally and arena summoners).</summary>
    public void SetData(AllyV3Data row, double level, int star, ActorType actorType)
    {
        m_myActorType = actorType;
        EnsureStats(actorType);
        m_groupIndex = row.GroupIndex;
        m_variationNumber = row.VariationNumber;
        CreatureSkillRelease();
        CreatureSkillRemove();
        m_attackData = row.AttackIndexArr.Count > 0 ? AllyV3Operator.GetGenericAllyData<AllySkillData>(row.AttackIndexArr[Math.Min(star, row.AttackIndexArr.Count - 1)]) : null;
        SetCreatureSkill(m_attackData, out m_attackActionScript);
        m_skillData = row.SkillIndexArr.Count > 0 ? AllyV3Operator.GetGenericAllyData<AllySkillData>(row.SkillIndexArr[Math.Min(star, row.SkillIndexArr.Count - 1)]) : null;
        SetCreatureSkill(m_skillData, out m_skillActionScript);
        SetCreatureSizeControll(Vector3.One * row.BaseScale);
        m_charAnicontroller?.SetAnimationSpriteLibrary();
        m_uiCharacterState?.EnableCoolTimeBar(m_skillData is not null);
        AllyV3Manager.Instance.SetSummonObjStat(row, (int)level, star, m_creatureStatController);
        m_creatureAttackSpeed = m_creatureStatController.GetOutPutAttackSpeed();
        m_creatureMoveSpeed = m_creatureStatController.GetOutputMoveSpeed();
        m_maxHP = m_creatureStatController.GetOutPutHP();
        m_currentHP = m_maxHP;
        m_myDamage = m_creatureStatController.GetOutPutATK() * (1 - HeroStat(V2Enum_Stat.MonsterAttackDecrease) * Define.PerStatRecoverValue);
        SetHP(m_maxHP);
        if (m_uiCharacterState is not null) m_uiCharacterState.SceneObject.SetActive(true);
        if (iFF_HP is not null)
        {
            if (actorType is ActorType.Ally or ActorType.PvPFriend) iFF_HP.Sprite = iFF_FriendHPSprite;
            else if (actorType == ActorType.PvPFoe) iFF_HP.Sprite = iFF_FoeHPSprite;
        }
    }

    public void SetTargetSearchType(V2Enum_TargetSearchType type)
    {
        m_mySearchType = type;
        SetTarget();
    }

    public void SetTarget()
    {
        var aggro = AggroManager.Instance;
        m_attackTarget = m_myActorType switch
        {
            ActorType.PvPFriend or ActorType.PvPFoe => aggro.GetIFFTargetCharacter(m_mySearchType, this),
            ActorType.Monster => aggro.GetTargetCharacter(m_mySearchType, this),
            _ => aggro.GetTargetMonster(m_mySearchType, this),
        };
    }

    public void PlaySummon()
    {
        if (m_bodyRenderer is not null)
        {
            var c = m_bodyRenderer.Color;
            m_bodyRenderer.SetColor(c with { A = 1 });
            if (!ReferenceEquals(m_bodyRenderer.SharedMaterial, m_originMaterial)) m_bodyRenderer.SetMaterial(m_originMaterial);
            if (m_bodyRenderer.Renderer is not null) m_bodyRenderer.Renderer.Transform.LocalAngle = 0;
        }
        ChangeState(CharacterState.Idle);
        SetFootPos();
        AddAggro();
        m_skillHitReceiver?.EnableColliders(true);
        m_playSkillTime = m_skillData is not null ? Now + m_skillData.CoolTime : -1;
        SetTarget();
    }

    public void AddAggro()
    {
        if (m_registered) return;
        m_registered = true;
        switch (m_myActorType)
        {
            case ActorType.PvPFriend:
            case ActorType.PvPFoe:
                AggroManager.Instance.AddIFFCharacterAggro(this);
                break;
            case ActorType.Monster:
                var list = MonsterManager.Instance.m_spawnedSummonMonster_List;
                if (!list.Contains(this)) list.Add(this);
                break;
            default:
                AggroManager.Instance.AddCharacterAggro(this);
                break;
        }
    }

    public void RemoveAggro()
    {
        if (!m_registered) return;
        m_registered = false;
        switch (m_myActorType)
        {
            case ActorType.PvPFriend:
            case ActorType.PvPFoe:
                if (AggroManager.isAlive) AggroManager.Instance.RemoveIFFCharacterAggro(this);
                break;
            case ActorType.Monster:
                if (MonsterManager.isAlive) MonsterManager.Instance.m_spawnedSummonMonster_List.Remove(this);
                break;
            default:
                if (AggroManager.isAlive) AggroManager.Instance.RemoveCharacterAggro(this);
                break;
        }
    }

    public float GetSkillCoolTime()
    {
        if (m_skillData is null) return -1;
        var c = m_skillData.CoolTime;
        return c - c * m_creatureStatController.GetOutputSkillCoolTimeDecrease();
    }

    public override double GetOutPutMyStat(V2Enum_Stat stat) => m_creatureStatController.GetOutPutStatValue(stat);

    public override void CallDead() => mySpawner?.PoolObj(this);

    // ----- per frame -----

    private bool Blinded => m_cCStater is not null && m_cCStater.IsAppliedCC(V2Enum_CrowdControlType.Blind);

    private bool Slowed => m_cCStater is not null && m_cCStater.IsAppliedCC(V2Enum_CrowdControlType.Slow);

    private float SlowSpeed => (float)(1 - m_cCStater!.GetCCValue(V2Enum_CrowdControlType.Slow) * Define.PercentageRecoverValue);

    public override void Updated()
    {
        if (m_myActorType != ActorType.Monster)
        {
            m_addSortingRenderer = (int)(Transform.Position.Y * -10) + 1000;
            if (m_skillData is not null && m_uiCharacterState is not null)
            {
                var c = GetSkillCoolTime();
                m_uiCharacterState.SetCoolTimeBar(c == 0 ? 1 : (c - (m_playSkillTime - Now)) / c);
            }
        }
        switch (m_characterState)
        {
            case CharacterState.Dead:
                StepDead();
                return;
            case CharacterState.Hit:
                if (Now > m_hitRecoveryStartTime + m_hitRecoveryTime) ChangeState(CharacterState.Idle);
                return;
            case CharacterState.Idle:
            case CharacterState.Run:
                StepHunt();
                return;
        }
    }

    private void StepDead()
    {
        var now = Now;
        if (now > m_creatureDeadTime + m_releaseWaitTime)
        {
            ReleaseSummon();
            return;
        }
        var t = now < m_creatureDeadTime + m_deadDirectionTime && m_deadDirectionTime > 0 ? (now - m_creatureDeadTime) / m_deadDirectionTime : 1;
        EnableHitEffect(true, InGameContentSeams.SampleMonsterDeadColor(t));
    }

    private void StepHunt()
    {
        if (Blinded)
        {
            m_aniControllerSpeed = 1;
            ChangeState(CharacterState.Idle);
            return;
        }
        if (!m_attackTarget.IsAlive() || m_attackTarget!.IsDead) SetTarget();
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

    protected override void LateUpdate() => LateUpdated();

    public void LateUpdated()
    {
        var p = Transform.Position;
        if (m_limitLine is not null && p.X > m_limitLine.Position.X) Transform.Position = p with { X = m_limitLine.Position.X };
        else if (m_limitLine_L is not null && p.X < m_limitLine_L.Position.X) Transform.Position = p with { X = m_limitLine_L.Position.X };
    }

    // ----- states -----

    public override void ChangeState(CharacterState state)
    {
        if (state == m_characterState) return;
        if (m_characterState == CharacterState.Hit) ReleaseHitDirection();
        if (m_characterState == CharacterState.Skill && m_skillData is not null) m_playSkillTime = Now + m_skillData.CoolTime;
        m_aniControllerSpeed = 1;
        switch (state)
        {
            case CharacterState.None:
                return;
            case CharacterState.Run:
                m_aniControllerSpeed = Slowed ? SlowSpeed : m_creatureMoveSpeed;
                break;
            case CharacterState.Attack:
            case CharacterState.Skill:
                m_aniControllerSpeed = m_creatureStatController.GetOutPutAttackSpeed();
                m_nextPlaySkillData ??= state == CharacterState.Attack ? m_attackData : m_skillData;
                if (m_nextPlaySkillData is not null && m_nextPlaySkillData.UseAniSpeed == 1) m_aniControllerSpeed = m_nextPlaySkillData.AniSpeed;
                if (Slowed) m_aniControllerSpeed = SlowSpeed;
                if (m_attackTarget.IsAlive()) ChangeCharacterLookAtDirection_Target(m_attackTarget!);
                else ChangeCharacterLookAtDirection(StageGenerateDirections.Left);
                break;
            case CharacterState.Hit:
                CreatureSkillRelease();
                break;
            case CharacterState.Dead:
                EnterDead();
                break;
        }
        m_characterState = state;
        PlayAnimation(state);
    }

    private void EnterDead()
    {
        ReleaseHitDirection();
        RemoveAggro();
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
        m_charAnicontroller?.HideBodyOrderSprite();
    }

    // ----- animation events -----

    public void AniActionCallBack(AnimationAction action)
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
                script.SetSkillAttackData(BuildRecord(row));
                script.m_actionCount = row.ActionCountBase;
            }
            script.AniActionCallBack(action);
        }
        else if (action is AnimationAction.AniStartAndAction or AnimationAction.AniAction)
        {
            Deliver(row, BuildRecord(row));
            return;
        }
        if (action == AnimationAction.AniEnd)
        {
            SetTarget();
            ChangeState(CharacterState.Run);
            Updated();
        }
    }

    private V2SkillAttackData BuildRecord(SkillBaseData row) =>
        m_creatureStatController.GetV2SkillAttackData(row, 1, Transform.Position, m_myActorType, m_myelement);

    private void Heal(SkillBaseData row)
    {
        if (!row.SkillEffectDatas.TryGetValue(V2Enum_EffectType.CurrentHpRecharge, out var heals)) return;
        for (var i = 0; i < heals.Count; i++)
        {
            if (heals[i] is not CharacterSkillCurrentHpRechargeData heal) continue;
            var cc = new V2CCData(V2Enum_CrowdControlType.HOT, heal.Duration, heal.HpRechargeBase + heal.HpRechargePerLevel, Transform.Position);
            if (heal.HealTargetType != V2Enum_HealTargetType.All)
            {
                HPRecoverPer(cc);
                continue;
            }
            switch (m_myActorType)
            {
                case ActorType.PvPFriend:
                case ActorType.PvPFoe:
                    AllyArenaSeams.AllAllyHPRecoverPer(m_myActorType, cc);
                    break;
                case ActorType.Monster:
                    MonsterManager.Instance.AllMonsyerHPRecoverPer(cc);
                    break;
                default:
                    PlayerManager.Instance.PlayerHPRecoverPer(cc);
                    AllyControllerManager.Instance.AllAllyHPRecoverPer(cc);
                    break;
            }
        }
    }

    private void Deliver(SkillBaseData row, V2SkillAttackData record)
    {
        switch (row.TargetSearchType)
        {
            case V2Enum_TargetSearchType.Character:
                PlayerManager.Instance.PlayerOnDamage(record);
                record.Release();
                return;
            case V2Enum_TargetSearchType.Ally:
                switch (m_myActorType)
                {
                    case ActorType.PvPFriend:
                    case ActorType.PvPFoe:
                        AllyArenaSeams.AllAllyDamage(m_myActorType, record);
                        break;
                    case ActorType.Monster:
                        MonsterManager.Instance.AllMonsyerDamage(record);
                        break;
                    default:
                        PlayerManager.Instance.PlayerOnDamage(record);
                        AllyControllerManager.Instance.AllAllyDamage(record);
                        break;
                }
                record.Release();
                return;
            default:
                SkillTriggerManager.Instance.RecvDamageDate(row, record, this, m_myActorType);
                return;
        }
    }

    // ----- release -----

    public void ReleaseSummon()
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
        ReleaseParticle();
        CreatureSkillRelease();
        CreatureSkillRemove();
        ReleaseSkill();
        m_creatureDeadTime = float.MaxValue;
        CallDead();
    }

    /// <summary>Ends the unit at once: Dead without a fade, released on its next frame.</summary>
    public void ForceReleaseSummon()
    {
        if (m_characterState == CharacterState.Dead) return;
        // Death time 0 (and never later than the release wait before now): released on the next frame.
        m_creatureDeadTime = MathF.Min(0, Now - m_releaseWaitTime - 1);
        m_characterState = CharacterState.Dead;
        m_skillHitReceiver?.EnableColliders(false);
        RemoveAggro();
        CreatureSkillRelease();
        CreatureSkillRemove();
        ReleaseSkill();
    }

    protected override void OnDestroy() => RemoveAggro();
}
