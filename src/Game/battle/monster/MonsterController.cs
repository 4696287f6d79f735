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
    /// <summary>Whether the controller waits in its manager's idle queue (so a release enqueues it once without searching the queue).</summary>
    internal bool InMonsterPool;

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
    private bool m_statReady;

    public MonsterController()
    {
        m_myActorType = ActorType.Monster;
        KeepRegenerationOf(m_creatureStatController);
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

    /// <summary>Wires the parts a template builds; called once before <see cref="Init"/>.</summary>
    internal void BindParts(CharacterBody? body, CharacterAniController? driver, UICharacterState? ui, SceneObject? varianceAnchor,
        SkillHitReceiver? receiver, CCStater? ccStater, SceneObject? spriteRoot) =>
        BindParts(body, driver, ui, varianceAnchor, receiver, ccStater, m_physicsBody, spriteRoot);

    /// <summary>The physics body that carries the monster's walk.</summary>
    internal void BindBody(Korvane.Engine.Physics.Rigidbody2D? body) => m_physicsBody = body;

    public override void Init()
    {
        InitCreatureParts();
        if (!m_statReady)
        {
            m_creatureStatController.Init(ActorType.Monster);
            m_statReady = true;
        }
    }

    public virtual void SetPlayerController(PlayerController? player) { }

    // ----- set-up -----

    /// <summary>Set-up with stats scaled by level.</summary>
    public void SetMonster(MonsterData data, double level, string spawnid, int addsortinglayer, bool isboss, int localid)
    {
        CreatureLevel = level;
        CreatureStar = 0;
        BeginSetUp(data, spawnid);
        // The levelled value is this monster's own: the chart row stays as loaded for every later spawn.
        for (var i = 0; i < data.StatValue.Count; i++)
        {
            var stat = data.StatValue[i];
            m_creatureStatController.SetDefaultStatValue(stat.BaseStat, stat.OverrideStatBaseValue + stat.OverrideStatAddValue * level);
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
        // Actions still bound go back under the keys of the group and variation they were made for.
        CreatureSkillRelease();
        CreatureSkillRemove();
        m_myMonsterData = data;
        m_groupIndex = data.GroupIndex;
        m_variationNumber = data.VariationNumber;
        m_mySearchType = data.TargetSearchType;
        m_spawnID = spawnid;
    }

    /// <summary>The smallest size a boss is drawn at, against its kind's ordinary monster.</summary>
    public const float BossMinimumScale = 10f / GameSprites.FighterScale;

    private void FinishSetUp(MonsterData data, int addsortinglayer, bool isboss, int localid)
    {
        UseHpAsHitCount = data.isHpAsHitCount;
        ApplyMonsterSideStats(m_creatureStatController);
        m_addSortingRenderer = addsortinglayer;
        m_isBossMonster = isboss;
        ShowHPBar(false);
        SetElement(V2Enum_ElementType.None);
        m_localID = localid;
        m_charAnicontroller?.SetAnimationSpriteLibrary();
        BindCreatureSkills(data.MonsterAttackData, data.MonsterSkillData);
        // A boss stands out: at least ten atlas pixels a tile pixel where the fighters are drawn at seven.
        var s = isboss ? MathF.Max(BossMinimumScale, DungeonManager.isAlive ? DungeonManager.Instance.m_bossScale : 1f) : 1f;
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
        ResetBodyForStart();
        ChangeState(CharacterState.Idle);
        SetFootPos();
        m_skillHitReceiver?.EnableColliders(true);
        m_playSkillTime = m_skillData is not null ? Now + m_skillData.CoolTime : -1;
        m_attackTarget = AggroManager.Instance.GetTargetCharacter(m_mySearchType, this);
    }

    // ----- per frame -----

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
                if (StepDead()) ReleaseMonster();
                break;
        }
    }

    protected override CharacterControllerBase? FindTarget() => AggroManager.Instance.GetTargetCharacter(m_mySearchType, this);

    protected override void LateUpdate() => LateUpdated();

    public virtual void LateUpdated() => ClampToLimitLines();

    // ----- states -----

    protected override float ActionAnimationSpeed => m_creatureStatController.GetOutPutAttackSpeed();

    /// <summary>Every report of the death goes through the monster manager.</summary>
    protected override void OnDeath() => MonsterManager.Instance.DeadMonster(m_spawnID, m_isBossMonster);

    public override void EndCC(V2Enum_CrowdControlType type)
    {
        if (type == V2Enum_CrowdControlType.Snare && m_characterState == CharacterState.Run) PlayAnimation(CharacterState.Run);
    }

    // Sealed: the frame reads the regeneration kept from this same store (KeepRegenerationOf).
    public sealed override double GetOutPutMyStat(V2Enum_Stat stat) => m_creatureStatController.GetOutPutStatValue(stat);

    public override void HPRecoverPer(double ratio)
    {
        base.HPRecoverPer(ratio);
        if (m_isBossMonster) MonsterManager.Instance.SendBossMonsterHP(m_currentHP, m_maxHP);
    }

    // ----- animation events -----

    protected override V2SkillAttackData BuildSkillAttackData(SkillBaseData row) =>
        m_creatureStatController.GetV2SkillAttackData(row, 1, Transform.Position, m_myActorType, m_myelement);

    protected override void HealOwnSide(V2CCData cc) => MonsterManager.Instance.AllMonsyerHPRecoverPer(cc);

    protected override void DamageAllySide(V2SkillAttackData record) => MonsterManager.Instance.AllMonsyerDamage(record);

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

    public virtual void ReleaseMonster()
    {
        ReturnColorMaterial();
        if (m_myMonsterData is not null && m_myelement != V2Enum_ElementType.None) StopAura();
        CreatureSkillRelease();
        CreatureSkillRemove();
        ReleaseSkill();
        CallDead();
    }

    /// <summary>Ends the monster silently: Dead at once, no report, released on its next frame.</summary>
    public void ForceReleaseMonster()
    {
        if (!ForceDead()) return;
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
