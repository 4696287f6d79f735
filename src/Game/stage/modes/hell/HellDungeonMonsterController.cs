using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Managers;

namespace Korvane;

/// <summary>
/// The boss of the hell dungeon: a pinned boss (it never dies and reports every hit and damage tick) that
/// fires a penalty attack at shrinking intervals, putting one eye on every fighter of the hero's side; a
/// tick counts as its share of the max HP and shows again as a plain hit.
/// </summary>
public class HellDungeonMonsterController : PinnedBossController
{
    /// <summary>The monster skill whose attack the eyes deliver.</summary>
    public const int EyeSkillId = 197010088;
    public const string EyeTemplateName = "HellDungeonMonsterEye";

    public Vector3 SpriteAniRootPos;
    public Template? hellDungeonMonsterEyeController_obj;
    public readonly List<HellDungeonMonsterEyeController> hellDungeonMonsterEyeControllers = new();
    public float attackDelayDuration = 2f;
    public float attackEndDelayTime;
    public float skillDuration = 1f;
    public float skillEndTime;
    public float skillCoolTime = -1;
    public int eyesPlayCycle;
    public float currentEyesInterval;
    public float eyesPlayTime = float.MaxValue;
    public SkillBaseData? m_skillBaseData;
    public V2SkillAttackData m_currentDamageData;

    private float m_eyesFrameHideTime = -1;

    /// <summary>The skill gauge: the share of the skill state left, or of the cool time charged.</summary>
    public float SkillRemainTimeFill { get; private set; }

    public bool SkillPlayingFrameShown { get; private set; }

    /// <summary>The eye gauge: the share of the current eye interval elapsed.</summary>
    public float EyesRemainTimeFill { get; private set; }

    public bool EyesPlayingFrameShown => m_eyesFrameHideTime >= 0;

    public override void PlayMonster()
    {
        m_characterState = CharacterState.None;
        base.PlayMonster();
        foreach (var eye in hellDungeonMonsterEyeControllers)
            if (eye.IsAlive()) eye.Hide();
        eyesPlayCycle = 0;
        attackEndDelayTime = Now + attackDelayDuration;
        SetEyesPlayTime();
        if (m_characterSpriteRoot.IsAlive()) m_characterSpriteRoot!.Transform.LocalPosition = SpriteAniRootPos;
        skillCoolTime = m_skillData is not null ? m_skillData.CoolTime : -1;
        if (MonsterManager.Instance.GetMonsterSkillData(EyeSkillId) is { } eyeSkill)
        {
            // The eyes carry the penalty skill's record too, so its target count bounds each eye's hits.
            m_skillBaseData = eyeSkill;
            m_currentDamageData.Release();
            m_currentDamageData = m_creatureStatController.GetV2SkillAttackData(eyeSkill, 1, Transform.Position, m_myActorType, m_myelement);
        }
    }

    /// <summary>
    /// Schedules the next eye cycle: start less one decrease per cycle so far, never below the minimum.
    /// An interval that is not positive (the constants were not given) fires no eyes at all, rather than
    /// one cycle every frame.
    /// </summary>
    public void SetEyesPlayTime()
    {
        var interval = Math.Max(Define.PenaltySkillIntervalStart - Define.PenaltySkillIntervalDecrease * eyesPlayCycle, Define.PenaltySkillIntervalMin);
        currentEyesInterval = interval;
        eyesPlayTime = interval > 0 ? Now + interval : float.MaxValue;
    }

    public override void ChangeState(CharacterState state)
    {
        if (state == CharacterState.Dead)
        {
            base.ChangeState(state);
            return;
        }
        if (!isPlay) return;
        if (state == CharacterState.Attack && Now < attackEndDelayTime) return;
        base.ChangeState(state);
        if (m_characterState is CharacterState.Hit or CharacterState.Dead) skillEndTime = 0;
        else if (m_characterState == CharacterState.Skill && skillEndTime < Now) skillEndTime = Now + skillDuration;
        if (state == CharacterState.Attack && m_characterState == CharacterState.Attack) attackEndDelayTime = Now + attackDelayDuration;
    }

    public override void LateUpdated()
    {
        if (m_originSet) Transform.Position = originPos;
        var now = Now;
        if (isPlay && now >= eyesPlayTime) PlayEyesCC();
        if (currentEyesInterval != 0 && eyesPlayTime != float.MaxValue) EyesRemainTimeFill = 1 - (eyesPlayTime - now) / currentEyesInterval;
        if (m_eyesFrameHideTime >= 0 && now >= m_eyesFrameHideTime) m_eyesFrameHideTime = -1;
        if (m_characterState is CharacterState.Hit or CharacterState.Dead)
        {
            skillEndTime = 0;
        }
        else if (skillEndTime > now)
        {
            if (m_characterState != CharacterState.Skill) ChangeState(CharacterState.Skill);
        }
        else if (m_characterState == CharacterState.Skill)
        {
            m_attackTarget = AggroManager.Instance.GetTargetCharacter(m_mySearchType, this);
            ChangeState(CharacterState.Run);
            Updated();
        }
        SetSkillFill();
        FaceLeft();
    }

    private void SetSkillFill()
    {
        var now = Now;
        if (m_characterState == CharacterState.Skill)
        {
            if (skillDuration != 0) SkillRemainTimeFill = (skillEndTime - now) / skillDuration;
            SkillPlayingFrameShown = true;
        }
        else
        {
            if (skillCoolTime != 0) SkillRemainTimeFill = 1 - (m_playSkillTime - now) / skillCoolTime;
            SkillPlayingFrameShown = false;
        }
    }

    private bool Disabled => m_cCStater is not null && (m_cCStater.IsAppliedCC(V2Enum_CrowdControlType.Stun) || m_cCStater.IsAppliedCC(V2Enum_CrowdControlType.Silence)
        || m_cCStater.IsAppliedCC(V2Enum_CrowdControlType.Knockback) || m_cCStater.IsAppliedCC(V2Enum_CrowdControlType.Fling));

    /// <summary>One eye cycle: the next is scheduled, then (unless the boss is disabled) one eye lands on every fighter of the hero's side.</summary>
    public void PlayEyesCC()
    {
        eyesPlayCycle++;
        SetEyesPlayTime();
        if (Disabled) return;
        var fighters = AggroManager.Instance.GetAllTargetCharacter();
        for (var i = 0; i < fighters.Count; i++)
        {
            var fighter = fighters[i];
            if (!fighter.IsAlive()) continue;
            var eye = i < hellDungeonMonsterEyeControllers.Count ? hellDungeonMonsterEyeControllers[i] : CreateEye();
            if (eye is null) break;
            eye.Transform.Position = fighter.Transform.Position;
            eye.SceneObject.SetParent(null);
            eye.SceneObject.SetActive(true);
            eye.SetEye(m_skillBaseData, m_currentDamageData);
            eye.PlayEye();
        }
        m_eyesFrameHideTime = Now + 0.5f;
    }

    private HellDungeonMonsterEyeController? CreateEye()
    {
        var template = hellDungeonMonsterEyeController_obj ??= HellDungeonMonsterEyeController.DefaultTemplate(Host);
        var eye = template.Instantiate(SceneObject).GetComponent<HellDungeonMonsterEyeController>();
        if (eye is null) return null;
        eye.Init(SceneObject);
        hellDungeonMonsterEyeControllers.Add(eye);
        return eye;
    }

    /// <summary>A damage tick: its share of the max HP, shown again as a plain hit and reported like one.</summary>
    protected override double TickDamage(double hpBefore, double value)
    {
        var amount = TickShareOfMaxHP(value);
        if (BattleResultManager.isAlive) BattleResultManager.Instance.ReportHpChange(this, new HitResult(amount, HpMpVarianceType.NomalDamage, V2Enum_ElementType.Max, false));
        return amount;
    }

    protected override void Release() => MonsterManager.Instance.ReleaseHellDungeonMonster(this);
}

/// <summary>
/// One eye of the hell boss's penalty attack: it plays its shoot animation on a fighter, hits what enters
/// its trigger while the animation holds it open, and returns to the boss when done.
/// </summary>
public sealed class HellDungeonMonsterEyeController : Component, ITriggerHandler
{
    /// <summary>The shoot animation's timings: the trigger opens, closes, and the eye ends.</summary>
    public const float HitOnTime = 0.25f;
    public const float HitOffTime = 0.55f;
    public const float EndTime = 0.8f;

    public SceneObject? releasedRoot;
    public Collider2D? m_myCollider;
    public SkillBaseData? m_skillBaseData;
    public V2SkillAttackData m_currentDamageData;
    public int m_hitCount;

    private float m_playStart = -1;
    private bool m_hitOpened;

    public bool IsPlaying => m_playStart >= 0;

    public int HitsDelivered { get; private set; }

    private float Now => (float)Host.Time.Time;

    /// <summary>A code-built eye: a small dark disc with a trigger circle on the monsters' hit layer.</summary>
    public static Template DefaultTemplate(GameHost host) => new(HellDungeonMonsterController.EyeTemplateName, parent =>
    {
        var obj = new SceneObject(host, HellDungeonMonsterController.EyeTemplateName, parent);
        obj.Layer = BattleLayers.SkillTriggerLayerOf(ActorType.Monster);
        var collider = obj.AddComponent<CircleCollider2D>();
        collider.IsTrigger = true;
        collider.Enabled = false;
        var eye = obj.AddComponent<HellDungeonMonsterEyeController>();
        eye.m_myCollider = collider;
        return obj;
    });

    public void Init(SceneObject root)
    {
        releasedRoot = root;
        SceneObject.SetActive(false);
    }

    public void SetEye(SkillBaseData? skill, V2SkillAttackData damage)
    {
        m_skillBaseData = skill;
        m_currentDamageData = damage;
    }

    public void PlayEye()
    {
        if (m_myCollider is not null) m_myCollider.Enabled = false;
        m_hitCount = 0;
        m_hitOpened = false;
        m_playStart = Now;
    }

    protected override void Update()
    {
        if (m_playStart < 0) return;
        var t = Now - m_playStart;
        if (!m_hitOpened && t >= HitOnTime)
        {
            m_hitOpened = true;
            OnHitTrigger();
        }
        if (t >= HitOffTime) OffHitTrigger();
        if (t >= EndTime) EndEye();
    }

    public void OnHitTrigger()
    {
        if (m_myCollider is not null) m_myCollider.Enabled = true;
    }

    public void OffHitTrigger()
    {
        if (m_myCollider is not null) m_myCollider.Enabled = false;
    }

    public void EndEye()
    {
        m_playStart = -1;
        OffHitTrigger();
        Hide();
    }

    /// <summary>Back under the boss, hidden.</summary>
    public void Hide()
    {
        m_playStart = -1;
        if (releasedRoot.IsAlive()) SceneObject.SetParent(releasedRoot);
        SceneObject.SetActive(false);
    }

    /// <summary>A fighter's hit collider entered: it receives a copy of the eye's attack; the eye closes after its target count.</summary>
    public void OnTriggerEnter2D(Collider2D other)
    {
        if (m_myCollider is { Enabled: false }) return;
        var receiver = other.GetComponentInParent<SkillHitReceiver>() ?? other.SceneObject.GetComponent<SkillHitReceiver>();
        if (receiver is null) return;
        receiver.RecvHitData(m_currentDamageData);
        HitsDelivered++;
        m_hitCount++;
        if (m_skillBaseData is null || m_hitCount >= m_skillBaseData.TargetCount) OffHitTrigger();
    }

    public bool ListensToStay => false;
}
