/*
 * Runs a summoned creature for whichever side called it: m_myActorType decides whom it targets,
 * where it is registered and whom its side-wide heals and damage reach. One of the SetData
 * overloads must fill side, stats and skills before PlaySummon registers the unit and starts it.
 * Updated then steps the hunt, hit recovery and death, and once the death step finishes,
 * ReleaseSummon returns the unit to its spawner's pool. Because units are pooled, SetData can run
 * again on the same object, so it first gives back the skills of the previous use.
 */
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
    /// <summary>
    /// Null until SetSpawner runs; without it CallDead has no pool to return the unit to and does
    /// nothing.
    /// </summary>
    private CreatureSkillActionSummon? mySpawner;
    private readonly CreatureStatController m_creatureStatController = new();
    public SpriteRenderer? iFF_HP;
    public Sprite? iFF_FriendHPSprite;
    public Sprite? iFF_FoeHPSprite;
    /// <summary>
    /// Lets the stat controller's Init run once per object, with the side given to the first
    /// SetData; later calls only overwrite stat values.
    /// </summary>
    private bool m_statReady;
    /// <summary>
    /// Makes AddAggro and RemoveAggro harmless to repeat, which matters because death, forced
    /// release and destruction all remove the unit.
    /// </summary>
    private bool m_registered;

    public CreatureSkillActionSummon? Spawner => mySpawner;
    public CreatureStatController StatController => m_creatureStatController;

    public SummonController() => KeepRegenerationOf(m_creatureStatController);

    public override void Init()
    {
        InitCreatureParts();
        m_addSortingRenderer = 2000;
        // A unit waits in its summoner's pool as Dead until it is started.
        m_characterState = CharacterState.Dead;
    }

    public void SetSpawner(CreatureSkillActionSummon action)
    {
        mySpawner = action;
        // Takes the summoner's sorting offset so both are layered alike; without a summoner
        // controller the current offset stays.
        m_addSortingRenderer = action.CreatureControllerBase?.AddSortingRenderer ?? m_addSortingRenderer;
    }

    private void EnsureStats(ActorType side)
    {
        if (m_statReady) return;
        m_statReady = true;
        m_creatureStatController.Init(side);
    }

    /// <summary>Set-up from a monster row (monster summoners).</summary>
    public void SetData(MonsterData row, double level, ActorType actorType)
    {
        // The old kind's actions go back under the old kind's keys, before the group and variation change.
        CreatureSkillRelease();
        CreatureSkillRemove();
        m_myActorType = actorType;
        EnsureStats(actorType);
        m_groupIndex = row.GroupIndex;
        m_variationNumber = row.VariationNumber;
        BindCreatureSkills(row.MonsterAttackData, row.MonsterSkillData);
        SetCreatureSizeControll(Vector3.One * row.BaseScale);
        m_charAnicontroller?.SetAnimationSpriteLibrary();
        // Monster-side units never show the cool-down bar, even when the row has a special skill.
        m_uiCharacterState?.EnableCoolTimeBar(false);
        // Only this overload takes the search type from the row; after the ally overload it has to
        // come from SetTargetSearchType.
        m_mySearchType = row.TargetSearchType;
        for (var i = 0; i < row.StatValue.Count; i++)
        {
            var stat = row.StatValue[i];
            // Stats grow linearly with level: a base of 100 and an add value of 10 give 150 at
            // level 5.
            m_creatureStatController.SetDefaultStatValue(stat.BaseStat, stat.OverrideStatBaseValue + stat.OverrideStatAddValue * level);
        }
        // Has to follow the loop, because it works from the stat values just filled in.
        ApplyMonsterSideStats(m_creatureStatController);
        if (m_uiCharacterState is not null) m_uiCharacterState.SceneObject.SetActive(false);
        m_myelement = row.ElementType;
        if (iFF_HP is not null) iFF_HP.Sprite = iFF_FoeHPSprite;
        // Replaces any offset copied by SetSpawner with one based on height, so units lower on the
        // field get a larger value: Y of -2 gives 200 and Y of 1.5 gives -150. It uses the
        // position at the time of this call.
        m_addSortingRenderer = (int)(Transform.Position.Y * -100);
    }

    /// <summary>Set-up from an ally row (ally and arena summoners).</summary>
    public void SetData(AllyV3Data row, double level, int star, ActorType actorType)
    {
        // The old kind's actions go back under the old kind's keys, before the group and variation change.
        CreatureSkillRelease();
        CreatureSkillRemove();
        m_myActorType = actorType;
        EnsureStats(actorType);
        m_groupIndex = row.GroupIndex;
        m_variationNumber = row.VariationNumber;
        // The star serves directly as a zero-based index, capped at the last entry: in a list of
        // three, star 1 picks the second row and star 5 the third. An empty list yields no skill.
        BindCreatureSkills(StarRow(row.AttackIndexArr, star), StarRow(row.SkillIndexArr, star));
        SetCreatureSizeControll(Vector3.One * row.BaseScale);
        m_charAnicontroller?.SetAnimationSpriteLibrary();
        m_uiCharacterState?.EnableCoolTimeBar(m_skillData is not null);
        // Fills the stat controller that the lines below read, so it must come before them. The
        // cast drops any fraction of the level: 3.9 counts as 3.
        AllyV3Manager.Instance.SetSummonObjStat(row, (int)level, star, m_creatureStatController);
        m_creatureAttackSpeed = m_creatureStatController.GetOutPutAttackSpeed();
        m_creatureMoveSpeed = m_creatureStatController.GetOutputMoveSpeed();
        m_maxHP = m_creatureStatController.GetOutPutHP();
        m_currentHP = m_maxHP;
        // The hero's decrease stat, scaled to a fraction, is taken off the attack: an attack of
        // 100 with a fraction of 0.2 leaves 80.
        m_myDamage = m_creatureStatController.GetOutPutATK() * (1 - HeroStat(V2Enum_Stat.MonsterAttackDecrease) * Define.PerStatRecoverValue);
        SetHP(m_maxHP);
        if (m_uiCharacterState is not null) m_uiCharacterState.SceneObject.SetActive(true);
        if (iFF_HP is not null)
        {
            // For a side other than these three the health bar keeps the sprite it already has.
            if (actorType is ActorType.Ally or ActorType.PvPFriend) iFF_HP.Sprite = iFF_FriendHPSprite;
            else if (actorType == ActorType.PvPFoe) iFF_HP.Sprite = iFF_FoeHPSprite;
        }
    }

    /// <summary>The skill row of the star from an ally row's index list; none when the list is empty.</summary>
    private static SkillBaseData? StarRow(List<int> indexes, int star) =>
        indexes.Count > 0 ? AllyV3Operator.GetGenericAllyData<AllySkillData>(indexes[Math.Min(star, indexes.Count - 1)]) : null;

    public void SetTargetSearchType(V2Enum_TargetSearchType type)
    {
        m_mySearchType = type;
        // Searches again at once, so the new type also replaces a target chosen under the old one.
        SetTarget();
    }

    public void SetTarget() => m_attackTarget = FindTarget();

    /// <summary>
    /// Arena units look for a target through the IFF search, monster-side units among the
    /// characters, and the rest among the monsters.
    /// </summary>
    protected override CharacterControllerBase? FindTarget()
    {
        var aggro = AggroManager.Instance;
        return m_myActorType switch
        {
            ActorType.PvPFriend or ActorType.PvPFoe => aggro.GetIFFTargetCharacter(m_mySearchType, this),
            ActorType.Monster => aggro.GetTargetCharacter(m_mySearchType, this),
            _ => aggro.GetTargetMonster(m_mySearchType, this),
        };
    }

    public void PlaySummon()
    {
        ResetBodyForStart();
        // Ends the Dead state in which the unit waited in the pool; from here Updated hunts
        // instead of stepping death.
        ChangeState(CharacterState.Idle);
        SetFootPos();
        AddAggro();
        m_skillHitReceiver?.EnableColliders(true);
        // The first cool-down is the row's full CoolTime; the reduction in GetSkillCoolTime is not
        // applied to it.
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
                // Monster-side summons are kept in MonsterManager's own list rather than in
                // AggroManager, so removal has to branch the same way.
                var list = MonsterManager.Instance.m_spawnedSummonMonster_List;
                if (!list.Contains(this)) list.Add(this);
                break;
            default:
                AggroManager.Instance.AddCharacterAggro(this);
                break;
        }
    }

    /// <summary>
    /// Must run while m_myActorType is still the side used in AddAggro, since the side selects the
    /// list to remove from. That holds because death removes the unit before SetData can give it
    /// another side.
    /// </summary>
    public void RemoveAggro()
    {
        if (!m_registered) return;
        // Cleared even if the manager below is already gone, as there is then no list left to
        // leave.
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

    public override float GetSkillCoolTime()
    {
        if (m_skillData is null) return -1;
        var c = m_skillData.CoolTime;
        // A CoolTime of 8 with a decrease of 0.25 gives 6.
        return c - c * m_creatureStatController.GetOutputSkillCoolTimeDecrease();
    }

    public override double GetOutPutMyStat(V2Enum_Stat stat) => m_creatureStatController.GetOutPutStatValue(stat);

    /// <summary>
    /// The unit goes back to the pool instead of being destroyed, so whatever it holds must be
    /// released before this call.
    /// </summary>
    public override void CallDead() => mySpawner?.PoolObj(this);

    // ----- per frame -----

    public override void Updated()
    {
        if (m_myActorType != ActorType.Monster) StepDrawOrderAndCoolTimeBar();
        switch (m_characterState)
        {
            case CharacterState.Dead:
                // True once the death step is over; only then does the unit leave the field for
                // the pool.
                if (StepDead()) ReleaseSummon();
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

    protected override void LateUpdate() => LateUpdated();

    public void LateUpdated() => ClampToLimitLines();

    // ----- states -----

    protected override float ActionAnimationSpeed => m_creatureStatController.GetOutPutAttackSpeed();

    /// <summary>
    /// Unregisters at death rather than at release, so a fading unit is no longer offered as a
    /// target.
    /// </summary>
    protected override void OnDeath() => RemoveAggro();

    // ----- animation events -----

    protected override V2SkillAttackData BuildSkillAttackData(SkillBaseData row) =>
        m_creatureStatController.GetV2SkillAttackData(row, 1, Transform.Position, m_myActorType, m_myelement);

    protected override void HealOwnSide(V2CCData cc)
    {
        switch (m_myActorType)
        {
            case ActorType.PvPFriend:
            case ActorType.PvPFoe:
                // The arena manager is given the side as well, because both teams are served by
                // the same call.
                AllyArenaManager.Instance.AllAllyHPRecoverPer(m_myActorType, cc);
                break;
            case ActorType.Monster:
                MonsterManager.Instance.AllMonsyerHPRecoverPer(cc);
                break;
            default:
                // The remaining sides fight beside the hero, so the hero is healed along with the
                // allies.
                PlayerManager.Instance.PlayerHPRecoverPer(cc);
                AllyControllerManager.Instance.AllAllyHPRecoverPer(cc);
                break;
        }
    }

    protected override void DamageAllySide(V2SkillAttackData record)
    {
        switch (m_myActorType)
        {
            case ActorType.PvPFriend:
            case ActorType.PvPFoe:
                // Follows the same split by side as HealOwnSide; a side added to one switch needs
                // a case in the other.
                AllyArenaManager.Instance.AllAllyDamage(m_myActorType, record);
                break;
            case ActorType.Monster:
                MonsterManager.Instance.AllMonsyerDamage(record);
                break;
            default:
                PlayerManager.Instance.PlayerOnDamage(record);
                AllyControllerManager.Instance.AllAllyDamage(record);
                break;
        }
    }

    // ----- release -----

    public void ReleaseSummon()
    {
        ReturnColorMaterial();
        ReleaseParticle();
        CreatureSkillRelease();
        // The running action is released before the skills behind it are removed, the same order
        // SetData uses.
        CreatureSkillRemove();
        ReleaseSkill();
        // The unit stays Dead in the pool, and float.MaxValue is a moment the clock does not
        // reach, so no old death time is left to come due.
        m_creatureDeadTime = float.MaxValue;
        // Comes last because the pool may hand the unit out again, and by then its material,
        // particles and skills must be given back.
        CallDead();
    }

    /// <summary>Ends the unit at once: Dead without a fade, released on its next frame.</summary>
    public void ForceReleaseSummon()
    {
        // When ForceDead returns false nothing is released. Otherwise targeting and skills end
        // here at once, while the return to the pool is left to ReleaseSummon, which Updated calls
        // from the Dead state.
        if (!ForceDead()) return;
        RemoveAggro();
        CreatureSkillRelease();
        CreatureSkillRemove();
        ReleaseSkill();
    }

    /// <summary>
    /// Covers a unit destroyed while still fighting; after a normal death the flag makes this do
    /// nothing.
    /// </summary>
    protected override void OnDestroy() => RemoveAggro();
}
