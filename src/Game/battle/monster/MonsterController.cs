using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.World;
using Korvane.Managers;

namespace Korvane;

/// <summary>
/// Every monster on the battle field, and the base of the dedicated bosses of the dungeon modes: set up
/// from a monster row with a level or with fixed stats, it picks its target through the aggro manager,
/// walks to it, uses its basic attack or its special skill in range, shows hit feedback, reports its death
/// to the monster manager and fades out before it is released.
/// </summary>
public class MonsterController : CreatureControllerBase
{
    public const float DeadReleaseTime = 0.5f;

    private static readonly string[] HitSounds = { "fx_combat_hit_1_6", "fx_combat_hit_1_7", "fx_combat_hit_1_9", "fx_combat_hit_1_5" };

    public SpriteRenderer? m_shadowSprite;
    public List<ParticlePoolElement> m_berserkerModeDamageParticle = new();
    protected MonsterData? m_myMonsterData;
    protected string m_spawnID = "";
    protected CreatureStatController m_creatureStatController = new();
    protected bool m_isBossMonster;
    protected int m_localID = -1;
    protected ParticlePoolElement? m_bossParticle;
    protected Korvane.Engine.Transform? m_limitLine;
    protected Korvane.Engine.Transform? m_limitLine_L;
    protected SkillBaseData? m_nextPlaySkillData;
    protected float m_playSkillTime = -1;
    private bool m_statReady;
    private Action<AnimationAction>? m_aniActionCallBack;

    public MonsterController()
    {
        m_myActorType = ActorType.Monster;
    }

    public string SpawnId
    {
        get => m_spawnID;
        internal set => m_spawnID = value ?? "";
    }

    public CreatureStatController StatController => m_creatureStatController;
    public MonsterData? MyMonsterData => m_myMonsterData;
    public bool IsBossMonster => m_isBossMonster;
    public int LocalID => m_localID;
    public float PlaySkillTime => m_playSkillTime;
    public SkillBaseData? NextPlaySkillData => m_nextPlaySkillData;
    public SkillBaseData? AttackData => m_attackData;
    public SkillBaseData? SkillData => m_skillData;
    public CreatureSkillActionBase? AttackAction => m_attackActionScript;
    public CreatureSkillActionBase? SkillAction => m_skillActionScript;
    public ParticlePoolElement? BossParticle => m_bossParticle;
    public float CreatureAttackSpeed => m_creatureAttackSpeed;
    public float DeathTime => m_creatureDeadTime;

    /// <summary>Wires the parts a template builds; called once before <see cref="Init"/>.</summary>
    internal void BindParts(CharacterBody? body, CharacterAniController? driver, UICharacterState? ui, SceneObject? varianceAnchor,
        SkillHitReceiver? receiver, CCStater? ccStater, SceneObject? spriteRoot)
    {
        m_bodyRenderer = body;
        m_charAnicontroller = driver;
        m_uiCharacterState = ui;
        m_varianceTransform = varianceAnchor;
        m_skillHitReceiver = receiver;
        m_cCStater = ccStater;
        m_characterSpriteRoot = spriteRoot;
    }

    /// <summary>The physics body that carries the monster's walk.</summary>
    internal void BindBody(Korvane.Engine.Physics.Rigidbody2D? body) => m_physicsBody = body;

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
        if (m_bodyRenderer is not null) m_originColor = m_bodyRenderer.Color;
        var positions = InGamePositionContainer.Instance;
        m_limitLine = positions.GetMonsterLimitLine();
        m_limitLine_L = positions.GetMonsterLimitLine_L();
        if (!m_statReady)
        {
            m_creatureStatController.Init(ActorType.Monster);
            m_statReady = true;
        }
    }

    public virtual void SetPlayerController(PlayerController? player) { }

    // ----- set-up -----

    private static double HeroStat(V2Enum_Stat stat) => CharacterStatManager.Instance.GetOutPutStatValue(stat);

    /// <summary>Set-up with stats scaled by level.</summary>
    public void SetMonster(MonsterData data, double level, string spawnid, int addsortinglayer, bool isboss, int localid)
    {
        CreatureLevel = level;
        CreatureStar = 0;
        BeginSetUp(data, spawnid);
        for (var i = 0; i < data.StatValue.Count; i++)
        {
            var stat = data.StatValue[i];
            stat.BaseValue = stat.OverrideStatBaseValue + stat.OverrideStatAddValue * level;
            m_creatureStatController.SetDefaultStatValue(stat.BaseStat, stat.BaseValue);
        }
        FinishSetUp(data, addsortinglayer, isboss, localid);
    }

    /// <summary>Set-up with fixed stats: the row's current values, then the override records in order.</summary>
    public void SetMonster<T>(MonsterData data, List<T>? overrideStat, string spawnid, int addsortinglayer, bool isboss, int localid) where T : CreatureBaseStatElement
    {
        CreatureLevel = 1;
        CreatureStar = 0;
        BeginSetUp(data, spawnid);
        for (var i = 0; i < data.StatValue.Count; i++) m_creatureStatController.SetDefaultStatValue(data.StatValue[i].BaseStat, data.StatValue[i].BaseValue);
        if (!data.isHpAsHitCount && overrideStat is not null)
        {
            for (var i = 0; i < overrideStat.Count; i++) m_creatureStatController.SetDefaultStatValue(overrideStat[i].BaseStat, overrideStat[i].BaseValue);
        }
        FinishSetUp(data, addsortinglayer, isboss, localid);
    }

    private void BeginSetUp(MonsterData data, string spawnid)
    {
        m_myMonsterData = data;
        m_groupIndex = data.GroupIndex;
        m_variationNumber = data.VariationNumber;
        m_mySearchType = data.TargetSearchType;
        m_spawnID = spawnid;
    }

    private void FinishSetUp(MonsterData data, int addsortinglayer, bool isboss, int localid)
    {
        UseHpAsHitCount = data.isHpAsHitCount;
        m_creatureAttackSpeed = m_creatureStatController.GetOutPutAttackSpeed();
        m_creatureMoveSpeed = m_creatureStatController.GetOutputMoveSpeed();
        m_maxHP = m_creatureStatController.GetOutPutHP() * (1 - HeroStat(V2Enum_Stat.MonsterHpDecrease) * Define.PerStatRecoverValue);
        m_currentHP = m_maxHP;
        m_myDamage = m_creatureStatController.GetOutPutATK() * (1 - HeroStat(V2Enum_Stat.MonsterAttackDecrease) * Define.PerStatRecoverValue);
        SetHP(m_maxHP);
        m_addSortingRenderer = addsortinglayer;
        m_isBossMonster = isboss;
        ShowHPBar(false);
        SetElement(V2Enum_ElementType.None);
        m_localID = localid;
        m_charAnicontroller?.SetAnimationSpriteLibrary();
        CreatureSkillRelease();
        CreatureSkillRemove();
        m_attackData = data.MonsterAttackData;
        SetCreatureSkill(m_attackData, out m_attackActionScript);
        m_skillData = data.MonsterSkillData;
        SetCreatureSkill(m_skillData, out m_skillActionScript);
        var s = isboss && DungeonManager.isAlive ? DungeonManager.Instance.m_bossScale : 1f;
        SetCreatureSizeControll(Vector3.One * s * data.BaseScale);
        ShowHPBar(false);
    }

    /// <summary>The training-dummy set-up of the first battle half: a group, HP, attack and defence, standing in Idle.</summary>
    public void SetMonster(string groupIndex, int variation, double hp, double attack, double defence, V2Enum_ElementType element = V2Enum_ElementType.None)
    {
        m_groupIndex = groupIndex;
        m_variationNumber = variation;
        m_myelement = element;
        m_creatureStatController.SetDefaultStatValue(V2Enum_Stat.Hp, hp);
        m_creatureStatController.SetDefaultStatValue(V2Enum_Stat.Attack, attack);
        m_creatureStatController.SetDefaultStatValue(V2Enum_Stat.Defence, defence);
        m_myDamage = m_creatureStatController.GetOutPutATK();
        m_maxHP = m_creatureStatController.GetOutPutHP();
        SetHP(m_maxHP);
        m_charAnicontroller?.SetAnimationSpriteLibrary();
        m_characterState = CharacterState.None;
        m_releaseWaitTime = DeadReleaseTime;
        ChangeState(CharacterState.Idle);
    }

    private void ShowHPBar(bool on)
    {
        var bar = m_uiCharacterState;
        if (bar is not null && bar.SceneObject.ActiveSelf != on) bar.SceneObject.SetActive(on);
    }

    public bool HPBarShown => m_uiCharacterState is not null && m_uiCharacterState.SceneObject.ActiveSelf;

    public void SetElement(V2Enum_ElementType element)
    {
        m_myelement = element;
        StopAura();
        if (element == V2Enum_ElementType.None)
        {
            if (m_shadowSprite is not null) m_shadowSprite.SceneObject.SetActive(true);
            return;
        }
        if (m_shadowSprite is not null) m_shadowSprite.SceneObject.SetActive(false);
        var aura = ParticleManager.Instance.GetBossElementParticle(element);
        if (aura is null) return;
        var parent = m_shadowSprite is not null ? m_shadowSprite.SceneObject : SceneObject;
        aura.SceneObject.SetParent(parent);
        aura.Transform.LocalPosition = Vector3.Zero;
        aura.Transform.LocalAngle = 0;
        aura.SceneObject.SetActive(true);
        aura.PlayParticle();
        m_bossParticle = aura;
    }

    private void StopAura()
    {
        if (m_bossParticle is null) return;
        var aura = m_bossParticle;
        m_bossParticle = null;
        aura.StopParticle();
    }

    public virtual void PlayMonster()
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
        m_skillHitReceiver?.EnableColliders(true);
        m_playSkillTime = m_skillData is not null ? Now + m_skillData.CoolTime : -1;
        m_attackTarget = AggroManager.Instance.GetTargetCharacter(m_mySearchType, this);
    }

    // ----- per frame -----

    private bool Blinded => m_cCStater is not null && m_cCStater.IsAppliedCC(V2Enum_CrowdControlType.Blind);

    private bool Slowed => m_cCStater is not null && m_cCStater.IsAppliedCC(V2Enum_CrowdControlType.Slow);

    private float SlowSpeed => (float)(1 - m_cCStater!.GetCCValue(V2Enum_CrowdControlType.Slow) * Define.PercentageRecoverValue);

    public override void Updated()
    {
        switch (m_characterState)
        {
            case CharacterState.Idle:
            case CharacterState.Run:
                StepHunt();
                break;
            case CharacterState.Hit:
                if (Now > m_hitRecoveryStartTime + m_hitRecoveryTime) ChangeState(CharacterState.Idle);
                break;
            case CharacterState.Dead:
                StepDead();
                break;
        }
    }

    private void StepHunt()
    {
        if (Blinded)
        {
            m_aniControllerSpeed = 1;
            ChangeState(CharacterState.Idle);
            return;
        }
        if (!m_attackTarget.IsAlive() || m_attackTarget!.IsDead) m_attackTarget = AggroManager.Instance.GetTargetCharacter(m_mySearchType, this);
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

    private void StepDead()
    {
        var now = Now;
        if (now > m_creatureDeadTime + m_releaseWaitTime)
        {
            ReleaseMonster();
            return;
        }
        var t = now < m_creatureDeadTime + m_deadDirectionTime && m_deadDirectionTime > 0 ? (now - m_creatureDeadTime) / m_deadDirectionTime : 1;
        EnableHitEffect(true, InGameContentSeams.SampleMonsterDeadColor(t));
    }

    protected override void LateUpdate() => LateUpdated();

    public virtual void LateUpdated()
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
                {
                    m_aniControllerSpeed = m_creatureStatController.GetOutPutAttackSpeed();
                    m_nextPlaySkillData ??= state == CharacterState.Attack ? m_attackData : m_skillData;
                    if (m_nextPlaySkillData is not null && m_nextPlaySkillData.UseAniSpeed == 1) m_aniControllerSpeed = m_nextPlaySkillData.AniSpeed;
                    if (Slowed) m_aniControllerSpeed = SlowSpeed;
                    if (m_attackTarget.IsAlive()) ChangeCharacterLookAtDirection_Target(m_attackTarget!);
                    else ChangeCharacterLookAtDirection(StageGenerateDirections.Left);
                    break;
                }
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
        MonsterManager.Instance.DeadMonster(m_spawnID, m_isBossMonster);
        m_creatureDeadTime = Now;
        var manager = MonsterManager.Instance;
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

    public override void EndCC(V2Enum_CrowdControlType type)
    {
        if (type == V2Enum_CrowdControlType.Snare && m_characterState == CharacterState.Run) PlayAnimation(CharacterState.Run);
    }

    public override double GetOutPutMyStat(V2Enum_Stat stat) => m_creatureStatController.GetOutPutStatValue(stat);

    public override void HPRecoverPer(double ratio)
    {
        base.HPRecoverPer(ratio);
        if (m_isBossMonster) MonsterManager.Instance.SendBossMonsterHP(m_currentHP, m_maxHP);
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
            m_attackTarget = AggroManager.Instance.GetTargetCharacter(m_mySearchType, this);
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
            if (heal.HealTargetType == V2Enum_HealTargetType.All) MonsterManager.Instance.AllMonsyerHPRecoverPer(cc);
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
                MonsterManager.Instance.AllMonsyerDamage(record);
                record.Release();
                break;
            default:
                SkillTriggerManager.Instance.RecvDamageDate(row, record, this, m_myActorType);
                break;
        }
    }

    // ----- hit feedback -----

    public override void PlayOnDamageDirection()
    {
        if (m_isBossMonster)
        {
            MonsterManager.Instance.SendBossMonsterHP(m_currentHP, m_maxHP);
            if (!IsDead)
            {
                ReleaseHitDirection();
                PlayHitFlash(MonsterManager.Instance.HitRecoveryTime);
            }
        }
        else
        {
            ShowHPBar(true);
        }
        SoundManager.Instance.PlaySound(HitSounds[BattleRandom.Range(0, HitSounds.Length)]);
        var berserk = BerserkerManager.isAlive && BerserkerManager.Instance.PlayingBerserkerMode();
        var effects = berserk ? m_berserkerModeDamageParticle : m_damageParticle;
        for (var i = 0; i < effects.Count; i++)
        {
            effects[i].StopParticle();
            effects[i].PlayParticle();
        }
    }

    // ----- release -----

    /// <summary>Writes the reset values of a borrowed material only where they differ (material writes box).</summary>
    public static void ResetColorMaterial(Material material)
    {
        if (material.GetColor("_Color") != Color.White) material.SetColor("_Color", Color.White);
        if (material.GetFloat("_GlowRange") != 0) material.SetFloat("_GlowRange", 0);
        if (material.GetFloat("_GlowPower") != 0) material.SetFloat("_GlowPower", 0);
        if (material.GetFloat("_SliceRange") != 0) material.SetFloat("_SliceRange", 0);
    }

    public virtual void ReleaseMonster()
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
        if (m_myMonsterData is not null && m_myelement != V2Enum_ElementType.None) StopAura();
        CreatureSkillRelease();
        CreatureSkillRemove();
        ReleaseSkill();
        CallDead();
    }

    /// <summary>Ends the monster silently: Dead at once, no report, released on its next frame.</summary>
    public void ForceReleaseMonster()
    {
        if (m_characterState == CharacterState.Dead) return;
        // Death time 0 (and never later than the release wait before now): released on the next frame.
        m_creatureDeadTime = MathF.Min(0, Now - m_releaseWaitTime - 1);
        m_characterState = CharacterState.Dead;
        m_skillHitReceiver?.EnableColliders(false);
        CreatureSkillRelease();
        CreatureSkillRemove();
        ReleaseSkill();
    }

    public override void CallDead()
    {
        m_creatureDeadTime = float.MaxValue;
        MonsterManager.Instance.ReleaseMonster(this);
    }
}
