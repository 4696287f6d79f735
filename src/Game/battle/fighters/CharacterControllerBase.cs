using System.Numerics;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane;

/// <summary>
/// Base of every fighter on the battle field. The engine steps each fighter once per frame (its own logic,
/// then HP regeneration) and movers once per fixed step; fighters meet only through attack records, hit
/// receivers and the shared managers. Holds the common state, the HP model, the facing, the live particles
/// and the damage resolution of every hit.
/// </summary>
public abstract class CharacterControllerBase : Component
{
    protected StageGenerateDirections m_lookDirection = StageGenerateDirections.Right;
    protected ActorType m_myActorType;
    protected V2Enum_ElementType m_myelement = V2Enum_ElementType.None;
    protected CharacterState m_characterState = CharacterState.None;
    protected readonly Dictionary<ParticlePoolElement, ParticlePoolElement> m_aliveParticle = new(ReferenceEqualityComparer.Instance);
    protected CharacterAniController? m_charAnicontroller;
    protected CharacterBody? m_bodyRenderer;
    protected UICharacterState? m_uiCharacterState;
    protected SceneObject? m_varianceTransform;
    protected SkillHitReceiver? m_skillHitReceiver;
    protected CCStater? m_cCStater;
    protected Korvane.Engine.Physics.Rigidbody2D? m_physicsBody;
    protected SceneObject? m_characterSpriteRoot;
    protected string m_groupIndex = "";
    protected int m_variationNumber;
    protected CharacterControllerBase? m_attackTarget;
    protected double m_maxHP;
    protected double m_currentHP;
    protected double m_myDamage;
    protected int m_addSortingRenderer;
    protected float m_aniControllerSpeed = 1f;
    protected bool m_isTurnAttack;
    protected float m_hitRecoveryStartTime;
    protected float m_hitRecoveryTime = 0.2f;

    /// <summary>The fighter's HP counts hits: every hit removes exactly 1 HP whatever its damage.</summary>
    public bool UseHpAsHitCount;

    private readonly Action<ParticlePoolElement> m_endParticle;
    private Action<float>? m_hpBarListener;

    /// <summary>The share of maximum HP left, each time HP is set (not with a maximum of 0); the state bar listens.</summary>
    public event Action<float>? HpRatioChanged;

    protected CharacterControllerBase()
    {
        m_endParticle = EndParticle;
    }

    // ----- accessors -----

    public StageGenerateDirections LookDirection => m_lookDirection;
    public ActorType MyActorType => m_myActorType;
    public V2Enum_ElementType MyElement => m_myelement;
    public CharacterState CharacterState => m_characterState;
    public bool IsDead => m_characterState == CharacterState.Dead;
    public SkillHitReceiver? SkillHitReceiver => m_skillHitReceiver;
    public CCStater? CCStater => m_cCStater;
    public Korvane.Engine.Physics.Rigidbody2D? PhysicsBody => m_physicsBody;
    public SceneObject? CharacterSpriteRoot => m_characterSpriteRoot;
    public string GroupIndex => m_groupIndex;
    public int VariationNumber => m_variationNumber;
    public CharacterControllerBase? AttackTarget => m_attackTarget;
    public double MaxHP => m_maxHP;
    public double CurrentHP => m_currentHP;
    public double MyDamage => m_myDamage;
    public int AddSortingRenderer => m_addSortingRenderer;
    public float AniControllerSpeed => m_aniControllerSpeed;
    public bool IsTurnAttack => m_isTurnAttack;
    public CharacterAniController? CharAniController => m_charAnicontroller;
    public CharacterBody? BodyRenderer => m_bodyRenderer;
    public UICharacterState? UICharacterState => m_uiCharacterState;
    public float HitRecoveryEndTime => m_hitRecoveryStartTime + m_hitRecoveryTime;

    public void SetAddSortingRenderer(int layer) => m_addSortingRenderer = layer;

    /// <summary>Where floating numbers of this fighter appear.</summary>
    public Vector3 VariancePosition => m_varianceTransform.IsAlive() ? m_varianceTransform!.Transform.Position : Transform.Position;

    /// <summary>The node hit numbers stack on: the number anchor, or the fighter itself without one.</summary>
    public SceneObject VarianceAnchor => m_varianceTransform.IsAlive() ? m_varianceTransform! : SceneObject;

    /// <summary>The game time battle timing uses (scaled seconds).</summary>
    // The host's clock, kept: reached through the scene object it cost every fighter each frame a read of an
    // object its step touches for nothing else.
    private EngineTime? m_clock;

    protected EngineTime Clock => m_clock ??= Host.Time;

    protected float Now => (float)Clock.Time;

    /// <summary>Wires the parts a template builds; called once before <see cref="Init"/>.</summary>
    internal void BindParts(CharacterBody? body, CharacterAniController? driver, UICharacterState? ui, SceneObject? varianceAnchor,
        SkillHitReceiver? receiver, CCStater? ccStater, Korvane.Engine.Physics.Rigidbody2D? physicsBody, SceneObject? spriteRoot)
    {
        m_bodyRenderer = body;
        m_charAnicontroller = driver;
        if (m_hpBarListener is not null) HpRatioChanged -= m_hpBarListener;
        m_hpBarListener = ui is null ? null : ui.SetHPBar;
        if (m_hpBarListener is not null) HpRatioChanged += m_hpBarListener;
        m_uiCharacterState = ui;
        m_varianceTransform = varianceAnchor;
        m_skillHitReceiver = receiver;
        m_cCStater = ccStater;
        m_physicsBody = physicsBody;
        m_characterSpriteRoot = spriteRoot;
    }

    // ----- virtual operations, in slot order -----

    public virtual void Init() { }

    /// <summary>Resolves an attack record against this fighter; returns the rounded damage of its last entry.</summary>
    public virtual double OnDamage(V2SkillAttackData damage) => DamageResolver.Resolve(this, damage);

    public virtual void PlayOnDamageDirection() { }

    /// <summary>A random aim point on the body, as an offset from the fighter's position.</summary>
    public virtual Vector2 GetProjectileAddPos()
    {
        if (m_bodyRenderer is null) return Vector2.Zero;
        var size = m_bodyRenderer.BoundsSize;
        var x = BattleRandom.Range(-0.01f * size.X, 0.1f * size.X);
        var y = BattleRandom.Range(-0.01f * size.Y, 0.1f * size.Y) + 0.3f * size.Y;
        return new Vector2(x, y);
    }

    public virtual void PlayOnDamageAfterCC(V2CCData cc)
    {
        if (cc.CCTypeEnum is V2Enum_CrowdControlType.Stun or V2Enum_CrowdControlType.Knockback or V2Enum_CrowdControlType.Fling)
        {
            ChangeState(CharacterState.Hit);
            SetHitRecoveryTime(cc.CCTime);
        }
    }

    public virtual void InCreaseHP(double hp) => SetHP(m_currentHP + hp);

    public virtual void DeCreaseHP(double hp)
    {
        if (UseHpAsHitCount) SetHP(m_currentHP - 1);
        else SetHP(m_currentHP - hp);
    }

    public virtual void ChangeState(CharacterState state) { }

    public virtual void Updated() { }

    public virtual void ReleaseSkill() { }

    public virtual void SendDamage(CharacterSkillData skill) { }

    public virtual void HPRecoverPer(double ratio)
    {
        if (m_characterState is CharacterState.None or CharacterState.Dead) return;
        var amount = DamageCalculation.PercentOf(m_maxHP, ratio, DamageTunables.FromDefine());
        BattleResultManager.Instance.ReportHpChange(this, new HitResult(amount, HpMpVarianceType.RecoveryHP, V2Enum_ElementType.Max, false));
        InCreaseHP(amount);
    }

    public virtual void HPRecoverPer(V2CCData cc)
    {
        if (m_characterState is CharacterState.None or CharacterState.Dead) return;
        if (cc.CCTime <= 0)
        {
            HPRecoverPer(cc.CCValue);
            return;
        }
        m_cCStater?.PlayApplyCC(cc);
    }

    public virtual void HPDeCreasePer_CurrentHP(double ratio)
    {
        if (m_characterState == CharacterState.Dead) return;
        LoseHP(DamageCalculation.PercentOf(m_currentHP, ratio, DamageTunables.FromDefine()));
    }

    public virtual void CCDOT(double value)
    {
        if (m_characterState == CharacterState.Dead) return;
        LoseHP(DamageCalculation.PercentOf(m_maxHP, value, DamageTunables.FromDefine()));
    }

    private void LoseHP(double amount)
    {
        BattleResultManager.Instance.ReportHpChange(this, new HitResult(amount, HpMpVarianceType.NomalDamage, V2Enum_ElementType.Max, false));
        DeCreaseHP(amount);
        if (m_currentHP <= 0) ChangeState(CharacterState.Dead);
    }

    public virtual void CCHOT(double value) => HPRecoverPer(value);

    public virtual void EndCC(V2Enum_CrowdControlType type) { }

    public virtual V2SkillAttackData GetCharacterDamageData(CharacterSkillData skill) => V2SkillAttackData.Empty;

    /// <summary>A named animation event.</summary>
    public virtual void AniCallBackRecv(string key) { }

    public virtual double GetOutPutMyStat(V2Enum_Stat stat) => 0;

    public virtual float GetOutputAttackRange() => 1;

    // ----- per-frame step -----

    protected override void Update()
    {
        Updated();
        if (m_characterState is CharacterState.None or CharacterState.Dead) return;
        var regen = m_regenKept ? m_keptRegen : GetOutPutMyStat(V2Enum_Stat.HpRecovery);
        if (regen != 0) InCreaseHP(regen * Clock.DeltaTime);
    }

    // The HP regeneration of a fighter whose own stat store answers GetOutPutMyStat, kept here as the store
    // recomputes it: every fighter reads it every frame, and the store is an object the frame touches for
    // nothing else.
    private bool m_regenKept;
    private double m_keptRegen;

    /// <summary>Keeps the regeneration of <paramref name="stats"/>, the store this fighter's GetOutPutMyStat reads.</summary>
    protected void KeepRegenerationOf(CreatureStatController stats)
    {
        m_regenKept = true;
        m_keptRegen = stats.GetOutPutStatValue(V2Enum_Stat.HpRecovery);
        stats.HpRecoveryChanged += value => m_keptRegen = value;
    }

    // ----- HP, hit recovery, facing -----

    public void SetHP(double hp)
    {
        if (hp < 0) hp = 0;
        else if (hp > m_maxHP) hp = m_maxHP;
        m_currentHP = hp;
        if (m_maxHP != 0) HpRatioChanged?.Invoke((float)(m_currentHP / m_maxHP));
    }

    public void SetHitRecoveryTime(float hitTime)
    {
        var now = Now;
        var remaining = m_hitRecoveryStartTime + m_hitRecoveryTime - now;
        if (hitTime <= remaining) return;
        m_hitRecoveryStartTime = now;
        m_hitRecoveryTime = hitTime;
    }

    public void ChangeCharacterLookAtDirection(StageGenerateDirections direction)
    {
        m_lookDirection = direction;
        var angle = direction == StageGenerateDirections.Left ? 180f : 0f;
        // A turn about the vertical axis shows in the plane as a mirror in x of the whole fighter.
        var scale = Transform.LocalScale;
        Transform.LocalScale = scale with { X = MathF.Abs(scale.X) * (angle == 180f ? -1f : 1f) };
        m_uiCharacterState?.SetFacingAngle(angle);
        m_cCStater?.SetPainterRotation(angle);
    }

    /// <summary>Left when the target lies to the left (normalised plane offset), else Right.</summary>
    public void ChangeCharacterLookAtDirection_Target(CharacterControllerBase target) =>
        ChangeCharacterLookAtDirection(DirectionTo(target.Transform.Position));

    protected StageGenerateDirections DirectionTo(Vector3 target)
    {
        var dir = BattleMath.NormalizedPlaneOffset(Transform.Position, target);
        return dir.X < 0 ? StageGenerateDirections.Left : StageGenerateDirections.Right;
    }

    // ----- live particles -----

    public void AddPlayParticle(ParticlePoolElement? particle)
    {
        if (particle is null || m_aliveParticle.ContainsKey(particle)) return;
        particle.SetSimulationSpeed(m_aniControllerSpeed);
        m_aliveParticle.Add(particle, particle);
        particle.Stopped += m_endParticle;
    }

    public void EndParticle(ParticlePoolElement particle)
    {
        if (!m_aliveParticle.Remove(particle)) return;
        particle.Stopped -= m_endParticle;
    }

    public void ReleaseParticle()
    {
        foreach (var pair in m_aliveParticle)
        {
            pair.Key.Stopped -= m_endParticle;
            pair.Key.Stop();
        }
        m_aliveParticle.Clear();
    }

    public void ChangeWeaponParticle(CharacterGearData? gear)
    {
        var driver = m_charAnicontroller;
        if (driver is null) return;
        if (driver.WeaponEffect.IsAlive()) SceneObject.Destroy(driver.WeaponEffect!.SceneObject);
        driver.WeaponEffect = null;
        var template = gear is null ? null : CharacterGearManager.Instance.GetWeaponParticle(gear);
        if (template is null || !driver.CharAniPart_Dic.TryGetValue(AnimationPart.Weapon, out var part)) return;
        var glow = template.Instantiate(part.SceneObject);
        glow.Transform.LocalPosition = Vector3.Zero;
        glow.Transform.LocalAngle = 0;
        glow.Transform.LocalScale = Vector3.One;
        var order = glow.GetOrAddComponent<WeaponParticleSortingOrder>();
        order.Bind(part);
        driver.WeaponEffect = order;
    }

    /// <summary>Defence x (1 + defence increase).</summary>
    public double GetOutPutDefence() =>
        GetOutPutMyStat(V2Enum_Stat.Defence) * (1 + GetOutPutMyStat(V2Enum_Stat.DefenceIncrease) * Define.PerStatRecoverValue);

    // ----- helpers for the subclasses and the managers -----

    public void SetMaxHPValue(double maxHp) => m_maxHP = maxHp;

}
