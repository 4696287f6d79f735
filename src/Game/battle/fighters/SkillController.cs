/*
 * Drives a cast by animation events and lets an after-image finish it. PlaySkill stores the skill,
 * applies cool-down recharges at once and, for a crash skill, works out the dash time and requests
 * targets, which arrive in RecvTargetData. AniActionCallBack then starts the dash on the ready
 * frame, delivers hits, shots and heals on the action frame and releases the owner on the end
 * frame. For a handover, DummySkillPlayer copies the source controller's state through
 * SetSkillController and goes on in PlayDummySkillPlayer, in that order; its end frame returns it
 * to PlayerManager's pool.
 */
using System.Collections;
using System.Numerics;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane;

/// <summary>
/// Turns the hero's (or an after-image's) skill animation into effects: fires projectiles, runs the dash of
/// crash skills and hits what was found on the way, lets the owner deliver ordinary hits, applies cool-down
/// recharges and heals.
/// </summary>
public sealed class SkillController : Component
{
    public CharacterControllerBase? m_characterControllerBase;
    /// <summary>
    /// Decides in RecordOf where damage records come from: the hero's stats for an after-image, the
    /// owner itself otherwise.
    /// </summary>
    public bool m_isDummyController;
    private CharacterSkillData? m_currentSkillData;
    private AnimationTableAsset? m_anitableAsset;
    /// <summary>
    /// The target request of the current crash skill, kept so that SetDummySkillController can
    /// redirect its answer to the after-image.
    /// </summary>
    private SkillTriggeData? m_skillTriggeData;
    private float m_dashDuration;
    private float m_dashGoalPos;
    private float m_dashStartTime;
    private float m_dashStartPos;
    /// <summary>
    /// Everything reported for the current crash skill, in order of arrival. It is hit on the
    /// action frame, whether or not the dash ran.
    /// </summary>
    private readonly List<SkillHitReceiver> m_deshSkillHitReceivers = new();
    private SkillHitReceiver? m_deshtarget;
    private RoutineHandle? m_doPlayerDash;
    /// <summary>
    /// One delegate kept for the controller's lifetime, so a target request does not allocate a new
    /// one.
    /// </summary>
    private readonly Action<List<SkillHitReceiver>> m_recvTargetData;

    public SkillController()
    {
        m_recvTargetData = RecvTargetData;
    }

    public CharacterSkillData? CurrentSkillData => m_currentSkillData;
    /// <summary>
    /// The handle may outlive its routine, so IsRunning is checked as well as null.
    /// </summary>
    public bool IsDashing => m_doPlayerDash is { IsRunning: true };

    private float Now => (float)Host.Time.Time;

    public void Init()
    {
        m_anitableAsset = TableManager.Table<AnimationTableAsset>();
    }

    private static bool HasCrash(SkillBaseData? skill)
    {
        if (skill is null || !skill.SkillEffectDatas.TryGetValue(V2Enum_EffectType.Damage, out var rows)) return false;
        for (var i = 0; i < rows.Count; i++)
        {
            if (rows[i] is CharacterSkillDamageData { DamageType: V2Enum_DamageType.Crash }) return true;
        }
        return false;
    }

    public void PlaySkill(CharacterSkillData skill)
    {
        m_currentSkillData = skill;
        m_skillTriggeData = null;
        // Cleared before the request below, because RecvTargetData only appends; targets of the
        // previous cast would otherwise be hit again.
        m_deshSkillHitReceivers.Clear();
        m_deshtarget = null;
        var owner = m_characterControllerBase;
        if (owner is null) return;

        if (skill.SkillEffectDatas.TryGetValue(V2Enum_EffectType.Damage, out var damageRows))
        {
            for (var i = 0; i < damageRows.Count; i++)
            {
                if (damageRows[i] is not CharacterSkillDamageData { DamageType: V2Enum_DamageType.Crash }) continue;
                // Each crash row sends its own request, and the receivers of all of them gather in
                // the same list.
                m_dashDuration = DashDurationOf(owner, skill);
                m_skillTriggeData = SkillTriggerManager.Instance.JustRecvTargetData(skill, owner, owner.MyActorType, m_recvTargetData);
            }
        }
        else if (skill.SkillEffectDatas.TryGetValue(V2Enum_EffectType.CooltimeRecharge, out var recharges))
        {
            // Reached only by skills without a Damage entry. The recharge takes effect when the
            // cast starts, not on the action frame, and reaches the allies only if the skill
            // searches for allies.
            var skills = CharacterSkillManager.Instance;
            for (var i = 0; i < recharges.Count; i++)
            {
                if (recharges[i] is not CharacterSkillCooltimeRechargeData row) continue;
                var ratio = (float)(skills.GetSkillCooltimeRechargeValue(skill, row) * Define.PercentageRecoverValue);
                CharacterSkillSlotManager.Instance.DecreaseRemainCoolTime(ratio);
                if (skill.TargetSearchType == V2Enum_TargetSearchType.Ally) AllyControllerManager.Instance.DecreaseRemainCoolTime(ratio);
            }
        }
    }

    /// <summary>The time from the ready frame to the hit frame of the skill's animation, at the owner's animation speed.</summary>
    private float DashDurationOf(CharacterControllerBase owner, CharacterSkillData skill)
    {
        var animation = m_anitableAsset?.GetAniData(owner.GroupIndex, skill.AniStringKey);
        if (animation is null || animation.ActionDatas.Count == 0) return 0;
        // Frames share the duration equally, and the steps after the ready frame are summed up to
        // and including the action frame. With 0.6 s over 6 frames the step is 0.1; ready at index
        // 1 and action at index 4 give 0.3 s, which at speed 1.5 becomes 0.2 s.
        var step = animation.Duration / animation.ActionDatas.Count;
        var counting = false;
        var sum = 0f;
        foreach (var frame in animation.ActionDatas)
        {
            // Added before the ready check, so the ready frame's own step is not counted.
            if (counting) sum += step;
            if (frame.ActionID == AnimationAction.AniActionReady) counting = true;
            if (frame.ActionID is AnimationAction.AniAction or AnimationAction.AniStartAndAction) break;
        }
        // No ready frame ahead of the action frame means no dash: DoPlayerDash skips its loop for
        // a duration of 0.
        if (!counting) return 0;
        var speed = owner.AniControllerSpeed;
        return speed == 0 ? 0 : sum / speed;
    }

    /// <summary>The receivers of a crash skill's reporting area; the farthest becomes the dash goal.</summary>
    public void RecvTargetData(List<SkillHitReceiver> list)
    {
        var owner = m_characterControllerBase;
        if (owner is null) return;
        var best = 0f;
        var from = owner.Transform.Position;
        for (var i = 0; i < list.Count; i++)
        {
            var receiver = list[i];
            var character = receiver.CharacterController;
            var distance = character is null ? 0 : BattleMath.PlaneDistance(from, character.Transform.Position);
            // Distances of 2, 5 and 3 make the second receiver the goal, while all three are kept
            // for the hit. Since best starts at 0, a receiver without a character or exactly at
            // the owner's position cannot become the goal, and of two equal distances the first
            // wins.
            if (distance > best)
            {
                best = distance;
                m_deshtarget = receiver;
            }
            m_deshSkillHitReceivers.Add(receiver);
        }
    }

    /// <summary>
    /// The owner must not be null here; AniActionCallBack has checked it before DeliverAction runs.
    /// Whoever asks for the record must release it or hand it on.
    /// </summary>
    private V2SkillAttackData RecordOf(CharacterSkillData skill) => m_isDummyController
        ? CharacterStatManager.Instance.GetV2SkillAttackData(skill)
        : m_characterControllerBase!.GetCharacterDamageData(skill);

    public void AniActionCallBack(AnimationAction action)
    {
        var owner = m_characterControllerBase;
        var skill = m_currentSkillData;
        if (owner is null) return;
        switch (action)
        {
            case AnimationAction.AniStartAndAction:
            case AnimationAction.AniAction:
                // Skills with any other trigger type deliver nothing from the animation.
                if (skill is null || skill.TriggerType is not (V2Enum_TriggerType.Default or V2Enum_TriggerType.Active)) return;
                DeliverAction(owner, skill);
                break;
            case AnimationAction.AniEnd:
                // For an after-image this is the step that puts it back in the pool.
                owner.ReleaseSkill();
                break;
            case AnimationAction.AniActionReady:
                // Targets must have been reported by the ready frame, or there is no dash. The
                // goal is the target's X at this moment; the dash does not follow a target that
                // moves later.
                if (HasCrash(skill) && m_deshtarget.IsAlive() && m_deshtarget!.CharacterController is not null)
                {
                    m_dashStartTime = Now;
                    m_dashStartPos = owner.Transform.Position.X;
                    m_dashGoalPos = m_deshtarget.CharacterController.Transform.Position.X;
                    StartDash();
                }
                break;
        }
    }

    private void DeliverAction(CharacterControllerBase owner, CharacterSkillData skill)
    {
        if (skill.SkillEffectDatas.TryGetValue(V2Enum_EffectType.Damage, out var damageRows))
        {
            CharacterSkillDamageData? first = null;
            // The first damage row alone chooses how the skill strikes; later rows do not start a
            // second delivery here.
            for (var i = 0; i < damageRows.Count && first is null; i++) first = damageRows[i] as CharacterSkillDamageData;
            if (first is not null)
            {
                switch (first.DamageType)
                {
                    case V2Enum_DamageType.ProjectileNoneTarget:
                        // Ownership of the record goes with the call: the shot releases it in
                        // EndSkill, or the manager does if it has no shot.
                        PlayerProjectileManager.Instance.PlaySkill(owner, skill, RecordOf(skill));
                        break;
                    case V2Enum_DamageType.Crash:
                        if (m_deshSkillHitReceivers.Count > 0)
                        {
                            // One record serves all receivers, so it is released only after the
                            // loop. It is not made at all when there is nobody to hit.
                            var record = RecordOf(skill);
                            for (var i = 0; i < m_deshSkillHitReceivers.Count; i++)
                            {
                                // Receivers were gathered when the cast began and may have died
                                // since, so each is checked just before its hit.
                                if (m_deshSkillHitReceivers[i].IsAlive()) m_deshSkillHitReceivers[i].RecvHitData(record);
                            }
                            record.Release();
                        }
                        break;
                    default:
                        owner.SendDamage(skill);
                        break;
                }
            }
        }
        else if (skill.SkillEffectDatas.ContainsKey(V2Enum_EffectType.CrowdControl))
        {
            // Crowd control triggers the hit only for skills without a Damage entry; with one, the
            // branch above has already decided the delivery.
            owner.SendDamage(skill);
        }

        // Independent of the branches above, so a skill can both strike and heal on the same
        // action frame.
        if (skill.SkillEffectDatas.TryGetValue(V2Enum_EffectType.CurrentHpRecharge, out var heals))
        {
            var skills = CharacterSkillManager.Instance;
            for (var i = 0; i < heals.Count; i++)
            {
                if (heals[i] is not CharacterSkillCurrentHpRechargeData row) continue;
                var value = skills.GetSkillCurrentHpRechargeValue(skill, row);
                var record = new V2CCData(V2Enum_CrowdControlType.HOT, row.Duration, value, Transform.Position);
                // The hero is healed by every such row, while the allies receive the same record
                // only when the row's target type is All.
                PlayerManager.Instance.PlayerHPRecoverPer(record);
                if (row.HealTargetType == V2Enum_HealTargetType.All) AllyControllerManager.Instance.AllAllyHPRecoverPer(record);
            }
        }
    }

    private void StartDash()
    {
        // A dash still running is stopped first, or two routines would both write the owner's X.
        // An inactive controller starts none, which is why an after-image must be switched on
        // before PlayDummyController.
        StopRoutine(m_doPlayerDash);
        m_doPlayerDash = IsActiveAndEnabled ? StartRoutine(DoPlayerDash()) : null;
    }

    public IEnumerator DoPlayerDash()
    {
        var owner = m_characterControllerBase;
        if (owner is null) yield break;
        // The duration check also keeps the division below from dividing by zero. Within the loop
        // t stays below 1.
        while (m_dashDuration > 0 && Now < m_dashStartTime + m_dashDuration)
        {
            var t = (Now - m_dashStartTime) / m_dashDuration;
            var p = owner.Transform.Position;
            // Only X is driven; Y and Z are read anew each frame, so other movement on them is
            // kept. From 2 to 6, a sine value of 0.5 puts the owner at 4.
            owner.Transform.Position = p with { X = m_dashStartPos + (m_dashGoalPos - m_dashStartPos) * MathDatas.Sin(90f * t) };
            yield return null;
        }
        m_doPlayerDash = null;
    }

    /// <summary>The after-image's caster takes over the source caster's skill, crash data and pending target request.</summary>
    public void SetDummySkillController(SkillController source)
    {
        m_skillTriggeData = source.m_skillTriggeData;
        m_currentSkillData = source.m_currentSkillData;
        m_dashDuration = source.m_dashDuration;
        m_dashGoalPos = source.m_dashGoalPos;
        m_dashStartTime = source.m_dashStartTime;
        m_dashStartPos = source.m_dashStartPos;
        m_deshSkillHitReceivers.Clear();
        // Copied and not shared, because the source clears its own list at its next PlaySkill
        // while the after-image still needs these receivers.
        m_deshSkillHitReceivers.AddRange(source.m_deshSkillHitReceivers);
        m_deshtarget = source.m_deshtarget;
        // The source's dash must still be running when this is read, so the handover has to come
        // before its ForceReleaseSkill.
        m_continueDash = source.IsDashing;
        if (HasCrash(m_currentSkillData) && m_skillTriggeData is { JustSendTarget: true, element: not null })
            m_skillTriggeData.SendTargetFunc = m_recvTargetData;
    }

    private bool m_continueDash;

    /// <summary>The after-image goes on with a dash its source had begun.</summary>
    public void PlayDummyController()
    {
        // The copied start time is kept, so the dash resumes midway: begun at 10.0 with 0.3 s and
        // handed over at 10.1, it goes on from a third of its time. The flag is then cleared, so
        // one handover resumes at most one dash.
        if (HasCrash(m_currentSkillData) && m_continueDash) StartDash();
        m_continueDash = false;
    }

    public void ForceReleaseSkill()
    {
        // Stops only the dash; the stored skill and its receivers stay, and a skill without a
        // crash row is left untouched.
        if (!HasCrash(m_currentSkillData)) return;
        StopRoutine(m_doPlayerDash);
        m_doPlayerDash = null;
    }
}

/// <summary>
/// The hero's after-image: a short-lived copy of the hero that finishes a basic attack the hero abandons to
/// cast an active skill, so that no hit is lost.
/// </summary>
public sealed class DummySkillPlayer : CharacterControllerBase
{
    public SkillController? m_skillController;
    private readonly Action<AnimationAction> m_aniActionCallBack;

    public DummySkillPlayer()
    {
        m_aniActionCallBack = AniActionCallBack;
    }

    internal void BindParts(CharacterAniController? driver, SkillController? caster, SceneObject? spriteRoot)
    {
        m_charAnicontroller = driver;
        m_skillController = caster;
        m_characterSpriteRoot = spriteRoot;
    }

    public override void Init()
    {
        if (m_charAnicontroller is not null)
        {
            m_charAnicontroller.Init(SceneObject);
            m_charAnicontroller.ConnectAniActionState(m_aniActionCallBack);
        }
        m_skillController?.Init();
    }

    public void SetPlayer(PlayerController hero)
    {
        // Compared before the fields are overwritten, since the sprite library is set again only
        // when the group or variation differs from the after-image's last use.
        var groupChanged = m_groupIndex != hero.GroupIndex || m_variationNumber != hero.VariationNumber;
        m_groupIndex = hero.GroupIndex;
        m_variationNumber = hero.VariationNumber;
        m_aniControllerSpeed = hero.AniControllerSpeed;
        m_isTurnAttack = hero.IsTurnAttack;
        m_myActorType = hero.MyActorType;
        // Sorted 100 below the hero, so 500 becomes 400; shots fired by the after-image take over
        // this lower offset through AddSortingRenderer.
        m_addSortingRenderer = hero.AddSortingRenderer - 100;
        ChangeCharacterLookAtDirection(hero.LookDirection);
        Transform.Position = hero.Transform.Position;
        if (groupChanged) m_charAnicontroller?.SetAnimationSpriteLibrary();
    }

    public void SetPosition(float x, float y, float z) => Transform.Position = new Vector3(x, y, z);

    public void SetAniSpeed(float speed) => m_aniControllerSpeed = speed;

    public void SetSkillController(SkillController source) => m_skillController?.SetDummySkillController(source);

    public void SetCharAniController(CharacterAniController source) => m_charAnicontroller?.CapyCharacterAniController(source);

    public void SetSKillData(CharacterSkillData skill)
    {
        // The skill is stored before the animation starts, so its first action events already find
        // it.
        m_skillController?.PlaySkill(skill);
        PlayAnimation(CharacterState.Skill, skill.AniStringKey);
    }

    public void PlayAnimation(CharacterState state, string key) => m_charAnicontroller?.PlayAnimation(state, key);

    public void PlayDummySkillPlayer()
    {
        // Activation must come first, as StartDash refuses to run on an inactive object.
        SceneObject.SetActive(true);
        m_skillController?.PlayDummyController();
    }

    public void AniActionCallBack(AnimationAction action) => m_skillController?.AniActionCallBack(action);

    public override void ReleaseSkill()
    {
        PlayerManager.Instance.PoolDummySkillPlayer(this);
        ReleaseParticle();
    }

    public override void SendDamage(CharacterSkillData skill)
    {
        var record = CharacterStatManager.Instance.GetV2SkillAttackData(skill);
        SkillTriggerManager.Instance.RecvDamageDate(skill, record, this, m_myActorType);
    }
}
