using System.Collections;
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Tweens;
using Korvane.Engine.World;
using Korvane.Managers;

namespace Korvane;

/// <summary>A monster's state reported by a dedicated boss: the boss itself.</summary>
public delegate void CallMonsterState(MonsterController monster);

/// <summary>A dedicated boss's hit report: the damage of the hit, the HP left and the full HP.</summary>
public delegate void CallMonsterHitState(double currDamage, double currHp, double totalHp);

/// <summary>
/// The gold dungeon's treasure box: one stationary monster the monster manager keeps and every run reuses.
/// It never moves or attacks, stays pinned where it was placed, reports every hit and damage tick through
/// its own events (never through the monster manager), plays a hit tint instead of the hit reaction and
/// is only switched off when it is released.
/// </summary>
public class GoldDungeonMonsterController : MonsterController
{
    public event CallMonsterState? m_sendDeadBoss;
    public event CallMonsterHitState? m_sendHP;

    public SkeletonAnimationHandler? m_bodyAnimationHandler;
    public float m_customTraitMonsterHitDuration = 0.5f;
    public Gradient m_customTraitMonsterHitColor = Gradient.Between(Palette.TraitHitFlash, Color.White);
    public Gradient m_customTraitMonsterDeadColor = Gradient.Between(Color.White, Palette.Faded);
    public SceneObject? m_goldImageObj;
    public Vector3 originPos;

    private RoutineHandle? m_hitEffect;

    public GoldDungeonMonsterController()
    {
        m_spawnID = "";
        m_localID = -1;
    }

    /// <summary>True while the hit tint runs.</summary>
    public bool IsHitTinting => m_hitEffect is not null;

    public override void Init()
    {
        m_isBossMonster = true;
        base.Init();
        if (!m_goldImageObj.IsAlive()) m_goldImageObj = BuildGoldPile();
        PlayBody("idle", CharacterState.Idle);
    }

    /// <summary>The gold pile drawn at the box's feet (a placeholder heap of coins).</summary>
    private SceneObject BuildGoldPile()
    {
        var pile = new SceneObject(Host, "GoldPile", SceneObject);
        var renderer = pile.AddComponent<SpriteRenderer>();
        renderer.Sprite = GameIcons.Get("goldDungeon/pile", () => PlaceholderArt.Icon("goldDungeon/pile", IconShape.Circle, Palette.GoldPile, "G", 64), tinted: true, pixelsPerUnit: 150f);
        renderer.SortingOrder = -1;
        pile.Transform.LocalPosition = new Vector3(0.35f, 0, 0);
        return pile;
    }

    public override void SetPlayerController(PlayerController? player) => m_attackTarget = player;

    /// <summary>Starts the box where it was placed: idle, untinted, hittable, the gold pile left in the world.</summary>
    public override void PlayMonster()
    {
        ChangeState(CharacterState.Idle);
        if (m_attackTarget.IsAlive()) ChangeCharacterLookAtDirection_Target(m_attackTarget!);
        else ChangeCharacterLookAtDirection(StageGenerateDirections.Left);
        PlayBody("idle", CharacterState.Idle);
        Tint(Color.White);
        SetFootPos();
        m_skillHitReceiver?.EnableColliders(true);
        if (m_goldImageObj.IsAlive())
        {
            m_goldImageObj!.SetParent(SceneObject);
            m_goldImageObj.Transform.LocalPosition = new Vector3(0.35f, 0, 0);
            var world = m_goldImageObj.Transform.Position;
            m_goldImageObj.SetParent(SceneObject.Parent);
            m_goldImageObj.Transform.Position = world;
            m_goldImageObj.SetActive(true);
        }
        originPos = Transform.Position;
    }

    /// <summary>Puts the gold pile back under the box.</summary>
    public void ReleaseGoldMonster()
    {
        if (!m_goldImageObj.IsAlive()) return;
        m_goldImageObj!.SetParent(SceneObject);
        m_goldImageObj.Transform.LocalPosition = new Vector3(0.35f, 0, 0);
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
                if (now < m_creatureDeadTime + m_deadDirectionTime && m_deadDirectionTime > 0)
                    Tint(m_customTraitMonsterDeadColor.Evaluate((now - m_creatureDeadTime) / m_deadDirectionTime));
                break;
        }
    }

    /// <summary>Knock-backs and pushes never move the box.</summary>
    public override void LateUpdated() => Transform.Position = originPos;

    public override double OnDamage(V2SkillAttackData attack)
    {
        var dealt = base.OnDamage(attack);
        m_sendHP?.Invoke(dealt, m_currentHP, m_maxHP);
        if (m_currentHP <= 0) m_sendDeadBoss?.Invoke(this);
        return dealt;
    }

    /// <summary>A damage-over-time tick: the base tick, then the tick's amount shown once more and reported.</summary>
    public override void CCDOT(double value)
    {
        var wasDead = IsDead;
        base.CCDOT(value);
        var amount = DamageCalculation.PercentOf(m_maxHP, value, DamageTunables.FromDefine());
        if (!wasDead && BattleResultManager.isAlive)
            BattleResultManager.Instance.ReportHpChange(this, new HitResult(amount, HpMpVarianceType.NomalDamage, V2Enum_ElementType.Max, false));
        m_sendHP?.Invoke(amount, m_currentHP, m_maxHP);
        if (m_currentHP <= 0) m_sendDeadBoss?.Invoke(this);
    }

    /// <summary>Each hit restarts the hit tint and plays "hit"; no boss HP goes through the monster manager.</summary>
    public override void PlayOnDamageDirection()
    {
        if (m_hitEffect is not null) StopRoutine(m_hitEffect);
        m_hitEffect = SceneObject.ActiveInHierarchy ? StartRoutine(TraitBossHitEffect()) : null;
        PlayBody("hit", CharacterState.Hit);
    }

    private IEnumerator TraitBossHitEffect()
    {
        for (var i = 0; i < m_damageParticle.Count; i++)
        {
            m_damageParticle[i].Stop();
            m_damageParticle[i].Play();
        }
        var start = Now;
        var end = start + m_customTraitMonsterHitDuration;
        while (Now < end)
        {
            if (!IsDead) Tint(m_customTraitMonsterHitColor.Evaluate((Now - start) / m_customTraitMonsterHitDuration));
            yield return null;
        }
        if (!IsDead) Tint(Color.White);
        m_hitEffect = null;
    }

    /// <summary>The box is not pooled: releasing it only switches it off.</summary>
    public override void CallDead()
    {
        m_creatureDeadTime = float.MaxValue;
        MonsterManager.Instance.ReleaseGoldDungeonMonster(this);
    }

    private void PlayBody(string stateName, CharacterState fallback)
    {
        if (m_bodyAnimationHandler is not null) m_bodyAnimationHandler.PlayAnimation(stateName);
        else PlayAnimation(fallback);
    }

    private void Tint(Color color)
    {
        if (m_bodyAnimationHandler is not null) m_bodyAnimationHandler.SetColor(color);
        else m_bodyRenderer?.SetColor(color);
    }
}
