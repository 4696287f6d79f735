using System.Numerics;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane;

/// <summary>
/// The giant boss of the soul-stone dungeon (and, as a second instance, of the guild dungeon): it stays
/// where it was started, alternates two attacks on a fixed rhythm, shows a hit flash instead of
/// reacting to hits or death, reports every hit through <see cref="m_sendHP"/> and refills its HP at once,
/// so it can never be killed.
/// </summary>
public class SoulStoneDungeonMonsterController : MonsterController
{
    public const string AnimationIdle = "Idle";
    public const string AnimationAttack1 = "Attack1";
    public const string AnimationAttack2 = "Attack2";

    /// <summary>Seconds from the start of an attack animation to its strike event.</summary>
    public const float StrikeEventDelay = 0.5f;

    private Action<SoulStoneDungeonMonsterController>? m_deadBossListeners;

    public float m_attackTurm = 6f;
    public float m_attackTime;
    public bool m_readyFirstAttack;
    public bool m_readySecondAttack;
    public float m_customTraitMonsterHitDuration = 0.5f;
    public Color m_customTraitMonsterHitColorStart = Palette.SoulHitFlash;
    public Color m_customTraitMonsterHitColorEnd = Color.White;
    public bool m_isPlay;
    public Vector3 originPos;
    public V2Enum_Dungeon V2Enum_Dungeon = V2Enum_Dungeon.SoulStoneDungeon;

    private bool m_originSet;
    private float m_hitFlashStart = -1;
    private string m_pendingEvent = "";
    private float m_pendingEventTime;

    /// <summary>Raised on every hit with the damage dealt, the HP left after it and the max HP.</summary>
    public event Action<double, double, double>? m_sendHP;

    /// <summary>Offered for the callers that listen to every boss alike; this boss never dies, so it is never raised.</summary>
    public event Action<SoulStoneDungeonMonsterController>? m_sendDeadBoss
    {
        add => m_deadBossListeners += value;
        remove => m_deadBossListeners -= value;
    }

    /// <summary>The body animation last played ("Idle", "Attack1" or "Attack2").</summary>
    public string CurrentAnimation { get; private set; } = "";

    public int HitFlashCount { get; private set; }

    public bool IsHitFlashPlaying => m_hitFlashStart >= 0;

    public int StrikeCount { get; private set; }

    /// <summary>The name of the monster manager's second instance, which serves the guild dungeon.</summary>
    public const string GuildInstanceName = "GuildDungeonMonsterController";

    public override void Init()
    {
        // The guild instance hands its strikes to the hit boxes rather than to its target directly.
        if (SceneObject.Name == GuildInstanceName) V2Enum_Dungeon = V2Enum_Dungeon.GuildRaidDungeonNormal;
        m_isBossMonster = true;
        base.Init();
        PlayBodyAnimation(AnimationIdle);
    }

    /// <summary>Set-up for a run: the row's stats then the overrides, element None, HP floored at 100 and reduced by the hero.</summary>
    public void SetSoulStoneMonster<T>(MonsterData data, List<T> overrideStat, string spawnid, int addsortinglayer, bool isboss, int localid)
        where T : CreatureBaseStatElement
    {
        SetMonster(data, overrideStat, spawnid, addsortinglayer, isboss, localid);
        SetElement(V2Enum_ElementType.None);
        ApplyMaxHP();
    }

    /// <summary>The stats of a new phase: the listed default values, then max and current HP as at set-up.</summary>
    public void SetOverrideStat<T>(List<T> overrideStat) where T : CreatureBaseStatElement
    {
        for (var i = 0; i < overrideStat.Count; i++) m_creatureStatController.SetDefaultStatValue(overrideStat[i].BaseStat, overrideStat[i].BaseValue);
        ApplyMaxHP();
    }

    private void ApplyMaxHP()
    {
        var hp = m_creatureStatController.GetOutPutHP();
        if (hp <= 0) hp = 100;
        var decrease = CharacterStatManager.isAlive ? CharacterStatManager.Instance.GetOutPutStatValue(V2Enum_Stat.MonsterHpDecrease) : 0;
        SetMaxHPValue(hp - hp * decrease * Define.PerStatRecoverValue);
        SetHP(MaxHP);
    }

    public override void SetPlayerController(PlayerController? player) => m_attackTarget = player;

    public void SetFullHP() => SetHP(MaxHP);

    public override void PlayMonster()
    {
        m_readyFirstAttack = true;
        m_readySecondAttack = true;
        m_attackTime = Now + m_attackTurm;
        m_characterState = CharacterState.None;
        base.PlayMonster();
        if (V2Enum_Dungeon == V2Enum_Dungeon.SoulStoneDungeon && m_attackTarget.IsAlive()) ChangeCharacterLookAtDirection_Target(m_attackTarget!);
        else ChangeCharacterLookAtDirection(StageGenerateDirections.Left);
        PlayBodyAnimation(AnimationIdle);
        EndHitFlash();
        m_skillHitReceiver?.EnableColliders(true);
        m_isPlay = true;
        originPos = Transform.Position;
        m_originSet = true;
    }

    public void StopMonster()
    {
        PlayBodyAnimation(AnimationIdle);
        EndHitFlash();
        m_readyFirstAttack = false;
        m_readySecondAttack = false;
        m_skillHitReceiver?.EnableColliders(false);
        m_isPlay = false;
        m_pendingEvent = "";
    }

    /// <summary>Ends the boss for good: released at once and handed back to the monster manager.</summary>
    public void RealDeadBossController()
    {
        StopMonster();
        ForceReleaseMonster();
        ReleaseMonster();
    }

    public override void CallDead()
    {
        m_creatureDeadTime = float.MaxValue;
        m_isPlay = false;
        MonsterManager.Instance.ReleaseSoulStoneDungeonMonster(this);
    }


    public override void Updated()
    {
        switch (m_characterState)
        {
            case CharacterState.Idle:
            case CharacterState.Run:
                if (Blinded)
                {
                    m_aniControllerSpeed = 1;
                    ChangeState(CharacterState.Idle);
                    return;
                }
                if (!m_isPlay || Now < m_attackTime) break;
                if (m_readyFirstAttack)
                {
                    PlayBodyAnimation(AnimationAttack1);
                    m_readyFirstAttack = false;
                    m_readySecondAttack = true;
                    m_attackTime = Now + m_attackTurm;
                }
                else if (m_readySecondAttack)
                {
                    PlayBodyAnimation(AnimationAttack2);
                    m_readySecondAttack = false;
                    m_readyFirstAttack = true;
                    m_attackTime = Now + m_attackTurm;
                }
                break;
            case CharacterState.Hit:
                if (Now > m_hitRecoveryStartTime + m_hitRecoveryTime) ChangeState(CharacterState.Idle);
                break;
            case CharacterState.Dead:
                var now = Now;
                if (now > m_creatureDeadTime + m_releaseWaitTime)
                {
                    ReleaseMonster();
                    return;
                }
                var t = m_deadDirectionTime > 0 ? (now - m_creatureDeadTime) / m_deadDirectionTime : 1;
                EnableHitEffect(true, Korvane.Contents.InGameContent.SampleMonsterDeadColor(t));
                break;
        }
        if (m_pendingEvent.Length > 0 && Now >= m_pendingEventTime)
        {
            var name = m_pendingEvent;
            m_pendingEvent = "";
            RecvEvent(name);
        }
    }

    /// <summary>Plays a body animation; an attack animation raises its strike event part-way through.</summary>
    private void PlayBodyAnimation(string name)
    {
        CurrentAnimation = name;
        switch (name)
        {
            case AnimationAttack1:
                PlayAnimation(CharacterState.Attack);
                m_pendingEvent = "FX_Attack1_dust";
                m_pendingEventTime = Now + StrikeEventDelay;
                break;
            case AnimationAttack2:
                PlayAnimation(CharacterState.Skill);
                m_pendingEvent = "FX_Attack2_bite";
                m_pendingEventTime = Now + StrikeEventDelay;
                break;
            default:
                PlayAnimation(CharacterState.Idle);
                m_pendingEvent = "";
                break;
        }
    }

    /// <summary>An animation event: the dust and first dragon events strike with the skill, the bite and second with the attack.</summary>
    public void RecvEvent(string eventName)
    {
        if (!m_isPlay) return;
        switch (eventName)
        {
            case "FX_Attack1_dust":
            case "Boss_Dragon_Attack1":
                Strike(m_skillData ?? m_attackData);
                break;
            case "FX_Attack2_bite":
            case "Boss_Dragon_Attack2":
                Strike(m_attackData);
                break;
        }
    }

    private void Strike(SkillBaseData? skill)
    {
        if (skill is null) return;
        m_attackTarget = AggroManager.Instance.GetTargetCharacter(m_mySearchType, this);
        var record = m_creatureStatController.GetV2SkillAttackData(skill, 1, Transform.Position, m_myActorType);
        StrikeCount++;
        if (V2Enum_Dungeon == V2Enum_Dungeon.SoulStoneDungeon)
        {
            if (m_attackTarget.IsAlive() && !m_attackTarget!.IsDead) m_attackTarget.OnDamage(record);
            record.Release();
        }
        else
        {
            SkillTriggerManager.Instance.RecvDamageDate(skill, record, this, m_myActorType);
        }
        m_attackTarget = AggroManager.Instance.GetTargetCharacter(m_mySearchType, this);
    }

    /// <summary>Hit and death requests never change the state: they restart the hit flash.</summary>
    public override void ChangeState(CharacterState state)
    {
        if (state is CharacterState.Hit or CharacterState.Dead)
        {
            for (var i = 0; i < m_damageParticle.Count; i++)
            {
                m_damageParticle[i].Stop();
                m_damageParticle[i].Play();
            }
            m_hitFlashStart = Now;
            HitFlashCount++;
            return;
        }
        base.ChangeState(state);
    }

    public override double OnDamage(V2SkillAttackData damage)
    {
        var dealt = base.OnDamage(damage);
        m_sendHP?.Invoke(dealt, CurrentHP, MaxHP);
        SetHP(MaxHP);
        return dealt;
    }

    public override void LateUpdated()
    {
        if (m_originSet) Transform.Position = originPos;
        if (m_hitFlashStart < 0) return;
        var elapsed = Now - m_hitFlashStart;
        if (elapsed >= m_customTraitMonsterHitDuration)
        {
            EndHitFlash();
            return;
        }
        var share = m_customTraitMonsterHitDuration > 0 ? elapsed / m_customTraitMonsterHitDuration : 1;
        m_bodyRenderer?.SetColor(Color.Lerp(m_customTraitMonsterHitColorStart, m_customTraitMonsterHitColorEnd, share));
    }

    private void EndHitFlash()
    {
        if (m_hitFlashStart < 0) return;
        m_hitFlashStart = -1;
        m_bodyRenderer?.SetColor(m_originColor);
    }
}
