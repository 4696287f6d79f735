/*
 * Runs the player's fighter as a state machine built around ChangeState. Updated picks a target
 * and calls SelectState, which takes the next skill from the slots and enters Attack or Skill;
 * StartAction then plays it through the skill controller, or applies it at once when aimed at the
 * hero. FixedUpdate moves the body only in Run, and LateUpdate has the last word on position. A
 * stop asked for mid-action waits in m_characterReservationState until ReleaseSkill or an
 * animation event takes it. While berserker mode plays, ChangeState refuses everything but Dead.
 * BindParts must come before Init, and OnDestroy undoes Init's registrations.
 */
using System.Numerics;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane;

/// <summary>
/// The hero on the battle field. Every frame it keeps a target, decides whether to run, attack or cast the
/// next skill and changes state; the animation's events drive the hits. Its stats come from the player stat
/// facade, its skills from the skill slots; the dungeon modes command it through the player manager.
/// </summary>
public sealed class PlayerController : CharacterControllerBase
{
    public SkillController? m_skillController;
    /// <summary>
    /// Written by SelectState just before it changes state, then read by ChangeState for the
    /// animation key and by StartAction for the cast. It keeps the last skill after the cast ends.
    /// </summary>
    private CharacterSkillData? m_selectSkillData;
    /// <summary>
    /// The state to enter once the current action is over; None means nothing is waiting. Whoever
    /// takes it sets it back to None before calling ChangeState, so it is used once.
    /// </summary>
    private CharacterState m_characterReservationState = CharacterState.None;
    /// <summary>
    /// Set by PlayDirectionRun and cleared only by StartHunting. Until then SelectState does
    /// nothing and LateUpdate owns the position.
    /// </summary>
    private bool m_isDirectionRun;
    private float m_directionStartTime;
    private V2CCData berserkerCleansing;
    private V2CCData berserkerInvincible;
    /// <summary>
    /// Held for the whole of a berserker mode: each animation hit sends a clone, and the record
    /// itself is released when the next mode starts.
    /// </summary>
    private V2SkillAttackData berserkerModeAttackData;
    /// <summary>
    /// Only the X of these two lines is used, as the right and left bounds in LateUpdate. The
    /// starting values leave the field unbounded until Init reads the real ones.
    /// </summary>
    private Vector3 m_limitLine = new(float.MaxValue, 0, 0);
    private Vector3 m_limitLine_L = new(float.MinValue, 0, 0);
    /// <summary>
    /// Lets FixedUpdate start the standing animation once per snare instead of restarting it on
    /// every physics tick.
    /// </summary>
    private bool m_snareIdleShown;

    /// <summary>
    /// The callbacks are kept in fields so that Init and OnDestroy add and remove the same delegate
    /// objects.
    /// </summary>
    private readonly Action<double> m_refreshMoveSpeed;
    private readonly Action<double> m_refreshHP;
    private readonly Action<AnimationAction> m_aniActionCallBack;
    private readonly Action<CharacterGearData?> m_changeWeapon;
    private readonly Action m_startBerserker;
    private readonly Action m_endBerserker;

    public PlayerController()
    {
        // DamageResolver tests for this type when it withholds crowd control from the hero during
        // berserker mode.
        m_myActorType = ActorType.Knight;
        m_refreshMoveSpeed = RefreshMoveSpeed;
        m_refreshHP = RefreshHP;
        m_aniActionCallBack = AniActionCallBack;
        m_changeWeapon = ChangeWeaponParticle;
        m_startBerserker = StartBerserkerMode;
        m_endBerserker = EndBerserkerMode;
    }

    public CharacterSkillData? SelectSkillData => m_selectSkillData;
    public bool IsDirectionRun => m_isDirectionRun;

    private static CharacterStatManager Stats => CharacterStatManager.Instance;

    /// <summary>
    /// The isAlive test comes first so that Instance is not touched when there is no manager.
    /// </summary>
    private static bool BerserkerPlaying => BerserkerManager.isAlive && BerserkerManager.Instance.PlayingBerserkerMode();

    /// <summary>Wires the parts a template builds; called once before <see cref="Init"/>.</summary>
    internal void BindParts(CharacterBody? body, CharacterAniController? driver, UICharacterState? ui, SceneObject? varianceAnchor,
        SkillHitReceiver? receiver, CCStater? ccStater, Korvane.Engine.Physics.Rigidbody2D? physicsBody, SceneObject? spriteRoot, SkillController? caster)
    {
        BindParts(body, driver, ui, varianceAnchor, receiver, ccStater, physicsBody, spriteRoot);
        m_skillController = caster;
    }

    /// <summary>
    /// Call once per hero: a second call would register the stat, gear, berserker and aggro entries
    /// again, while OnDestroy removes each of them a single time.
    /// </summary>
    public override void Init()
    {
        m_groupIndex = Define.PlayerSpriteResourceName;
        m_variationNumber = CharacterSkinManager.Instance.GetSkinBodyNumber();
        AggroManager.Instance.AddCharacterAggro(this);
        m_uiCharacterState?.Init(this);
        if (m_charAnicontroller is not null)
        {
            m_charAnicontroller.Init(SceneObject);
            m_charAnicontroller.ConnectAniActionState(m_aniActionCallBack);
            m_charAnicontroller.SetAnimationSpriteLibrary();
        }
        m_skillController?.Init();
        var positions = InGamePositionContainer.Instance;
        m_limitLine = positions.m_monsterLimitLine;
        m_limitLine_L = positions.m_monsterLimitLine_L;
        m_maxHP = Stats.GetOutPutHP();
        m_currentHP = m_maxHP;
        Stats.AddStatRefrashEvent(V2Enum_Stat.MoveSpeed, m_refreshMoveSpeed);
        // Both HP stats lead to the same handler, because it rereads the combined maximum rather
        // than using the value of the one that changed.
        Stats.AddStatRefrashEvent(V2Enum_Stat.Hp, m_refreshHP);
        Stats.AddStatRefrashEvent(V2Enum_Stat.HpIncrease, m_refreshHP);
        m_addSortingRenderer = 1000;
        var gear = CharacterGearManager.Instance;
        gear.ChangeWeapon += m_changeWeapon;
        var skin = CharacterSkinManager.Instance.GetCurrentSlotSkin(V2Enum_Skin.SkinWeapon);
        ChangeWeaponParticle(skin is not null ? skin.MyFakeGearData : gear.GetCurrentSlotGear(V2Enum_Goods.Weapon));
        if (BerserkerManager.isAlive)
        {
            BerserkerManager.Instance.StartBerserkerModeEvent += m_startBerserker;
            BerserkerManager.Instance.EndBerserkerModeEvent += m_endBerserker;
        }
    }

    protected override void OnDestroy()
    {
        // Each manager is tested before use because at teardown it may already be gone.
        if (CharacterStatManager.isAlive)
        {
            Stats.RemoveStatRefrashEvent(V2Enum_Stat.MoveSpeed, m_refreshMoveSpeed);
            Stats.RemoveStatRefrashEvent(V2Enum_Stat.Hp, m_refreshHP);
            Stats.RemoveStatRefrashEvent(V2Enum_Stat.HpIncrease, m_refreshHP);
        }
        if (CharacterGearManager.isAlive) CharacterGearManager.Instance.ChangeWeapon -= m_changeWeapon;
        if (BerserkerManager.isAlive)
        {
            BerserkerManager.Instance.StartBerserkerModeEvent -= m_startBerserker;
            BerserkerManager.Instance.EndBerserkerModeEvent -= m_endBerserker;
        }
        if (AggroManager.isAlive) AggroManager.Instance.RemoveCharacterAggro(this);
    }

    // ----- commands -----

    public void StartHunting()
    {
        m_characterReservationState = CharacterState.None;
        m_isDirectionRun = false;
        ChangeState(CharacterState.Run);
        // Comes after the change to Run, since ChangeState would ignore Run once the mode is
        // playing.
        if (BerserkerContainer.berserkerAutoActive && BerserkerManager.isAlive) BerserkerManager.Instance.StartBerserkerMode();
    }

    /// <summary>
    /// Stops at once, even in the middle of an attack, and drops any waiting state;
    /// ActionAndStopPlayer is the variant that lets the action finish.
    /// </summary>
    public void StopPlayer()
    {
        m_characterReservationState = CharacterState.None;
        ChangeState(CharacterState.Idle);
    }

    /// <summary>
    /// Only queues Idle. After an attack or skill ReleaseSkill takes it; while running, the next
    /// animation event does.
    /// </summary>
    public void ActionAndStopPlayer() => m_characterReservationState = CharacterState.Idle;

    public void PlayDirectionRun()
    {
        m_isDirectionRun = true;
        m_directionStartTime = Now;
        // The state is Idle although the hero visibly runs: this keeps FixedUpdate from moving the
        // body, so that LateUpdate alone carries it to the standard position. The run animation is
        // therefore played directly on the next line.
        ChangeState(CharacterState.Idle);
        m_charAnicontroller?.PlayAnimation(CharacterState.Run, "");
    }

    /// <summary>
    /// The way back from death: leaving Dead for Idle comes first, then the maximum is read afresh
    /// and HP is filled to it. RestoreFullHP, by contrast, refuses a dead hero.
    /// </summary>
    public void ResetPlayer()
    {
        Transform.Position = InGamePositionContainer.Instance.m_playerStadardPos;
        m_characterReservationState = CharacterState.None;
        ChangeState(CharacterState.Idle);
        m_maxHP = Stats.GetOutPutHP();
        SetHP(m_maxHP);
    }

    /// <summary>Brings a living hero back to full HP where it stands (a fallen hero stays down until a reset).</summary>
    public void RestoreFullHP()
    {
        if (m_characterState == CharacterState.Dead) return;
        SetHP(m_maxHP);
    }

    public void RefreshBodySkin()
    {
        // 99 is the body number StartBerserkerMode sets. A skin change during the mode must not
        // replace it; EndBerserkerMode reads the current skin number anyway.
        if (m_variationNumber == 99) return;
        m_variationNumber = CharacterSkinManager.Instance.GetSkinBodyNumber();
        m_charAnicontroller?.SetAnimationSpriteLibrary();
    }

    /// <summary>
    /// A direction run answers false as well, because it is played in the Idle state.
    /// </summary>
    public bool CanCoolTime() => m_characterState is not (CharacterState.None or CharacterState.Idle or CharacterState.Dead);

    /// <summary>Scales current HP with the maximum (a hero without a maximum yet starts full).</summary>
    public void SetMaxHP(double maxhp)
    {
        // Keeps the HP share: 50 of 100 with a new maximum of 200 gives 50 * (200 / 100) = 100.
        // The old maximum must still be in m_maxHP here, so it is overwritten only afterwards.
        m_currentHP = m_maxHP > 0 ? m_currentHP * (maxhp / m_maxHP) : maxhp;
        m_maxHP = maxhp;
    }

    public float GetPlayerMoveSpeed() => Stats.GetOutputMoveSpeed();

    private void RefreshMoveSpeed(double value)
    {
        // The passed value is ignored in favour of the facade's final speed. Other states keep
        // their own animation speed, and ChangeState reads the new value when Run is next entered.
        if (m_characterState == CharacterState.Run) m_aniControllerSpeed = Stats.GetOutputMoveSpeed();
    }

    private void RefreshHP(double value)
    {
        var newMax = Stats.GetOutPutHP();
        var oldMax = m_maxHP;
        m_maxHP = newMax;
        // Keeps the HP share through a stat change: 30 of 100 with a new maximum of 150 becomes
        // 45. Without an old maximum the division is skipped and the hero starts full.
        SetHP(oldMax > 0 ? m_currentHP / oldMax * newMax : newMax);
    }

    // ----- per-frame logic -----

    public override void Updated()
    {
        // The lower the hero stands, the higher the sorting value: Y = -1.25 gives 12.5, cut to
        // 12, so 1012.
        m_addSortingRenderer = 1000 + (int)(-10f * Transform.Position.Y);

        // Dropped before the search because the search replaces the target only when it finds a
        // living monster; otherwise a dead one would stay selected.
        if (m_attackTarget is not null && (!m_attackTarget.IsAlive() || m_attackTarget.IsDead)) m_attackTarget = null;
        var monsters = MonsterManager.Instance;
        if (monsters.AllMonsterDead())
        {
            // Queued rather than entered, so that a running attack or skill still finishes. It is
            // set again every frame for as long as no monster lives.
            m_characterReservationState = CharacterState.Idle;
        }
        else
        {
            var heroX = Transform.Position.X;
            CharacterControllerBase? best = null;
            var bestOffset = float.MaxValue;
            foreach (var pair in monsters.m_spawnedMonster_Dic)
            {
                var monster = pair.Value;
                // A monster that has died but is not yet released is no target.
                if (!monster.IsAlive() || monster.IsDead) continue;
                // The offset is signed, so the leftmost living monster wins, not the closest: with
                // the hero at 2 and monsters at -1 and 3, the offsets are -3 and 1 and the one at
                // -1 is taken.
                var offset = monster.Transform.Position.X - heroX;
                if (offset < bestOffset)
                {
                    bestOffset = offset;
                    best = monster;
                }
            }
            if (best is not null) m_attackTarget = best;
        }

        SelectState();

        if (m_characterState == CharacterState.Run)
        {
            if (m_attackTarget is null) ChangeCharacterLookAtDirection(StageGenerateDirections.Right);
            else ChangeCharacterLookAtDirection_Target(m_attackTarget);
        }
    }

    /// <summary>The cast reach of a skill: its check scale times the attack range, halved for circles when asked.</summary>
    private float Reach(SkillBaseData skill, bool halveCircle)
    {
        var reach = skill.TargetCheckScale * GetOutputAttackRange();
        // Scale 1 with range 4 gives 4, or 2 for a circle. SelectState asks for the halving for
        // active skills but not for the basic attack.
        if (halveCircle && skill.TargetCheckType == V2Enum_TargetCheckType.Circle) reach *= 0.5f;
        return reach;
    }

    /// <summary>
    /// Gives 0 without a target, which would pass as within reach, so callers must test the target
    /// for null first.
    /// </summary>
    private float TargetDistance => m_attackTarget is null ? 0 : BattleMath.PlaneDistance(Transform.Position, m_attackTarget.Transform.Position);

    private void SelectState()
    {
        // In these states the hero does not act by itself; a command such as StartHunting has to
        // bring it to Run first.
        if (m_characterState is CharacterState.None or CharacterState.Idle or CharacterState.Dead || m_isDirectionRun) return;
        if (m_characterState == CharacterState.Hit)
        {
            if (Now > HitRecoveryEndTime) ChangeState(CharacterState.Run);
            return;
        }
        var slots = CharacterSkillSlotManager.Instance;
        var next = slots.NextActiveSkill;
        if (next is null) return;

        // An active skill that becomes ready during a basic attack may cut in. If it reaches the
        // target and an after-image is free, the after-image takes over the attack; with none free
        // the attack simply goes on and the question returns next frame.
        if (m_characterState == CharacterState.Attack && m_attackTarget is not null && next.TriggerType == V2Enum_TriggerType.Active)
        {
            if (Reach(next, true) > TargetDistance)
            {
                var afterImage = PlayerManager.Instance.GetDummySkillPlayer();
                if (afterImage is not null)
                {
                    PlayDummySkillPlayer(afterImage);
                    // Leaves Attack so that the check below does not return, and the active skill
                    // can be cast in this same call.
                    ChangeState(CharacterState.None);
                }
            }
            else
            {
                // Out of reach: the slots move on to another candidate. The local variable still
                // holds the old skill, but the state is still Attack, so the next check ends the
                // call before it is used.
                slots.SetNextActiveSkill();
            }
        }

        if (m_characterState is CharacterState.Attack or CharacterState.Skill) return;

        CharacterState newState;
        if (next.TriggerType == V2Enum_TriggerType.Default && m_attackTarget is not null)
        {
            // Not near enough yet: the state is left alone, so a running hero keeps closing in. At
            // exactly the reach it still walks, as the comparison is strict.
            if (!(TargetDistance < Reach(next, false))) return;
            newState = CharacterState.Attack;
        }
        else if (next.TriggerType != V2Enum_TriggerType.Active)
        {
            ChangeState(CharacterState.Run);
            return;
        }
        else
        {
            if (next.TargetCheckType == V2Enum_TargetCheckType.Self)
            {
                SoundManager.Instance.PlaySound("fx_combat_attack_2_1");
            }
            else
            {
                var reach = Reach(next, true);
                // A negative reach, which a negative check scale produces, skips the target test,
                // so such a skill is cast even with no monster selected.
                if (reach >= 0)
                {
                    if (m_attackTarget is null || !(TargetDistance < reach))
                    {
                        // Passes over a skill that cannot reach, so that it does not block the
                        // others; the new choice is judged on the next frame.
                        slots.SetNextActiveSkill();
                        return;
                    }
                }
            }
            newState = CharacterState.Skill;
        }
        // Must be set before ChangeState, which starts the action from this field.
        m_selectSkillData = next;
        slots.UseSkill(next);
        ChangeState(newState);
    }

    /// <summary>
    /// Gives 1 when no slow is active, so callers can multiply by it unconditionally.
    /// </summary>
    private float SlowFactor => m_cCStater is not null && m_cCStater.IsAppliedCC(V2Enum_CrowdControlType.Slow)
        ? (float)CrowdControlRules.SlowFactor(m_cCStater.GetCCValue(V2Enum_CrowdControlType.Slow), Define.PercentageRecoverValue)
        : 1f;

    public override void ChangeState(CharacterState state)
    {
        // Asking for the current state does nothing, so the animation does not restart. Code that
        // needs to replay it, such as EndCC, calls PlayAnimation itself.
        if (state == m_characterState) return;
        var key = "";
        if (BerserkerPlaying)
        {
            // During berserker mode only death gets through, so commands and recoveries cannot
            // break the mode's animation. The manager is told first, then the usual death steps
            // follow.
            if (state != CharacterState.Dead) return;
            BerserkerManager.Instance.PlayerDead();
            m_characterState = CharacterState.Dead;
            m_aniControllerSpeed = 1;
            key = DeathHandling();
        }
        else
        {
            m_characterState = state;
            m_aniControllerSpeed = 1;
            m_snareIdleShown = false;
            switch (state)
            {
                case CharacterState.Run:
                    m_aniControllerSpeed = Stats.GetOutputMoveSpeed() * SlowFactor;
                    break;
                case CharacterState.Attack:
                case CharacterState.Skill:
                    StartAction(state);
                    if (state == CharacterState.Skill && m_selectSkillData is not null) key = m_selectSkillData.AniStringKey;
                    break;
                case CharacterState.Hit:
                    key = m_cCStater is not null && m_cCStater.IsAppliedCC(V2Enum_CrowdControlType.Knockback) ? "Dust" : "Hit";
                    break;
                case CharacterState.Dead:
                    key = DeathHandling();
                    break;
            }
        }
        m_charAnicontroller?.PlayAnimation(m_characterState, key);
        // The allies are given the hero's new state on each real change; refused or repeated
        // requests return before this line.
        AllyControllerManager.Instance.SetAllyState(m_characterState);
    }

    private void StartAction(CharacterState state)
    {
        var skill = m_selectSkillData;
        if (skill is null) return;
        // The pattern's "or" joins the two trigger types and the target test applies to both: a
        // basic attack without a target does not turn either.
        if (skill.TriggerType is V2Enum_TriggerType.Default or V2Enum_TriggerType.Active && m_attackTarget is not null)
        {
            var before = m_lookDirection;
            ChangeCharacterLookAtDirection(DirectionTo(m_attackTarget.Transform.Position));
            m_isTurnAttack = before != m_lookDirection;
        }
        // A skill with UseAniSpeed 1 brings its own speed, others follow the attack speed stat;
        // slow scales both. A speed of 1.2 under a slow factor of 0.5 plays at 0.6.
        m_aniControllerSpeed = (skill.UseAniSpeed == 1 ? skill.AniSpeed : Stats.GetOutPutAttackSpeed()) * SlowFactor;
        // Self skills take effect here, as the state begins; the rest go to the skill controller,
        // which is then fed the animation events by AniActionCallBack.
        if (skill.TargetCheckType == V2Enum_TargetCheckType.Self) PlaySelfSkill(skill);
        else m_skillController?.PlaySkill(skill);
    }

    private string DeathHandling()
    {
        m_characterReservationState = CharacterState.None;
        PlayerManager.Instance.PlayerDead();
        m_cCStater?.ReleaseAllCC();
        return "Dead";
    }

    // ----- animation events -----

    public void AniActionCallBack(AnimationAction action)
    {
        // In berserker mode the state stays Idle while a skill animation plays, so its hit events
        // are caught here and sent through the all-attack skill. Passing a clone keeps the stored
        // record for the following events.
        if (m_characterState == CharacterState.Idle && BerserkerPlaying && action == AnimationAction.AniAction)
        {
            var allAttack = CharacterSkillManager.Instance.allAttack;
            if (allAttack is not null)
                SkillTriggerManager.Instance.RecvDamageDate(allAttack, berserkerModeAttackData.Clone(), this, m_myActorType);
            return;
        }
        if (m_characterState is CharacterState.Attack or CharacterState.Skill)
        {
            m_skillController?.AniActionCallBack(action);
            if (action == AnimationAction.AniEnd)
            {
                var next = CharacterSkillSlotManager.Instance.NextActiveSkill;
                // Picks a target by the next skill's own search rule. It lasts only until the next
                // Updated, which selects again whenever a monster is alive.
                if (next is not null) m_attackTarget = AggroManager.Instance.GetTargetMonster(next.TargetSearchType, this);
            }
            return;
        }
        // Reached outside Attack and Skill, for instance in Run: any animation event then serves
        // as the moment to enter the waiting state.
        if (m_characterState != CharacterState.Dead && m_characterReservationState != CharacterState.None)
        {
            var reservation = m_characterReservationState;
            m_characterReservationState = CharacterState.None;
            ChangeState(reservation);
        }
    }

    /// <summary>
    /// The end of an action: enters the waiting state if there is one, otherwise returns to Run,
    /// from where SelectState can choose the next skill.
    /// </summary>
    public override void ReleaseSkill()
    {
        if (m_characterReservationState == CharacterState.None)
        {
            ChangeState(CharacterState.Run);
            return;
        }
        var reservation = m_characterReservationState;
        m_characterReservationState = CharacterState.None;
        ChangeState(reservation);
    }

    public override void EndCC(V2Enum_CrowdControlType type)
    {
        if (type == V2Enum_CrowdControlType.Snare && m_characterState == CharacterState.Run)
        {
            m_snareIdleShown = false;
            // Played directly because the state never left Run during the snare, so
            // ChangeState(Run) would return without doing anything.
            m_charAnicontroller?.PlayAnimation(CharacterState.Run, "");
        }
    }

    // ----- delivery -----

    public override void SendDamage(CharacterSkillData skill)
    {
        // Two routes with different ownership: a basic attack with a target goes straight to that
        // monster's hit receiver and the record is released here; everything else is handed to the
        // trigger manager together with its record, with no release in this method.
        var record = Stats.GetV2SkillAttackData(skill);
        if (m_characterState == CharacterState.Attack && m_attackTarget is not null)
        {
            var sound = BattleRandom.Range(0, 3) switch
            {
                0 => "fx_combat_attack_1_3",
                1 => "fx_combat_attack_1_8",
                _ => "fx_combat_attack_1_11",
            };
            SoundManager.Instance.PlaySound(sound);
            m_attackTarget.SkillHitReceiver?.RecvHitData(record);
            record.Release();
            return;
        }
        SkillTriggerManager.Instance.RecvDamageDate(skill, record, this, m_myActorType);
    }

    public override V2SkillAttackData GetCharacterDamageData(CharacterSkillData skill) => Stats.GetV2SkillAttackData(skill);

    /// <summary>A skill aimed at the hero itself: heals, cool-down recharges, then its record on the hero.</summary>
    public void PlaySelfSkill(CharacterSkillData skill)
    {
        var skills = CharacterSkillManager.Instance;
        if (skill.SkillEffectDatas.TryGetValue(V2Enum_EffectType.CurrentHpRecharge, out var heals))
        {
            for (var i = 0; i < heals.Count; i++)
            {
                if (heals[i] is not CharacterSkillCurrentHpRechargeData row) continue;
                var value = skills.GetSkillCurrentHpRechargeValue(skill, row);
                var record = new V2CCData(V2Enum_CrowdControlType.HOT, row.Duration, value, Transform.Position);
                // The same heal-over-time record goes to the hero and, when the row targets All,
                // to the allies too.
                HPRecoverPer(record);
                if (row.HealTargetType == V2Enum_HealTargetType.All) AllyControllerManager.Instance.AllAllyHPRecoverPer(record);
            }
        }
        if (skill.SkillEffectDatas.TryGetValue(V2Enum_EffectType.CooltimeRecharge, out var recharges))
        {
            for (var i = 0; i < recharges.Count; i++)
            {
                if (recharges[i] is not CharacterSkillCooltimeRechargeData row) continue;
                CharacterSkillSlotManager.Instance.DecreaseRemainCoolTime(skills.GetSkillCooltimeRechargeValue(skill, row) * Define.PercentageRecoverValue);
            }
        }
        var attack = Stats.GetV2SkillAttackData(skill);
        OnDamage(attack);
        // Released only after OnDamage has returned, since the record is read there.
        attack.Release();
    }

    /// <summary>Hands the running attack over to an after-image, which finishes it while the hero moves on.</summary>
    public void PlayDummySkillPlayer(DummySkillPlayer afterImage)
    {
        afterImage.SetPlayer(this);
        if (m_skillController is not null) afterImage.SetSkillController(m_skillController);
        if (m_charAnicontroller is not null) afterImage.SetCharAniController(m_charAnicontroller);
        afterImage.PlayDummySkillPlayer();
        // Comes last: the after-image has to receive the controllers and start while the attack is
        // still running, before the hero's own cast is cut off.
        m_skillController?.ForceReleaseSkill();
    }

    /// <summary>Offered: lets a free after-image cast the next active skill beside the hero.</summary>
    public void PlayDummySkill(CharacterSkillData skill)
    {
        if (m_attackTarget is null) return;
        var slots = CharacterSkillSlotManager.Instance;
        var next = slots.NextActiveSkill;
        if (next is not null && next.TriggerType == V2Enum_TriggerType.Active)
        {
            var afterImage = PlayerManager.Instance.GetDummySkillPlayer();
            if (afterImage is not null)
            {
                afterImage.SetPlayer(this);
                afterImage.SetAniSpeed(1);
                afterImage.SetSKillData(skill);
                afterImage.SceneObject.SetActive(true);
            }
        }
        slots.UseSkill(skill);
    }

    public override double GetOutPutMyStat(V2Enum_Stat stat) => Stats.GetOutPutStatValue(stat);

    public override float GetOutputAttackRange() => Stats.GetOutputAttackRange();

    public override void DeCreaseHP(double hp)
    {
        if (GameSettingManager.isAlive && GameSettingManager.Instance.Cheat_NoDamage()) return;
        base.DeCreaseHP(hp);
    }

    // ----- berserker mode -----

    private void StartBerserkerMode()
    {
        var manager = BerserkerManager.Instance;
        var row = manager.GetCurrentBerserkerModeData();
        // Without a data row nothing has been touched yet, so the hero carries on as before.
        if (row is null) return;
        var here = Transform.Position;
        berserkerCleansing = new V2CCData(V2Enum_CrowdControlType.Cleansing, 1000, 1000, here);
        berserkerInvincible = new V2CCData(V2Enum_CrowdControlType.Invincible, row.InvincibleDuration, row.InvincibleDuration, here);
        m_cCStater?.PlayApplyCC(berserkerCleansing);
        m_cCStater?.PlayApplyCC(berserkerInvincible);
        m_variationNumber = 99;
        m_charAnicontroller?.SetAnimationSpriteLibrary();
        Transform.Position = InGamePositionContainer.Instance.m_playerBerserkerModePos;
        ChangeCharacterLookAtDirection(StageGenerateDirections.Right);
        ChangeState(CharacterState.Idle);
        // Played past ChangeState on purpose: the state has to remain Idle for AniActionCallBack
        // to recognise the berserker hits.
        m_charAnicontroller?.PlayAnimation(CharacterState.Skill, "BerserkerMode");
        // Gives back the record of the previous mode before the field is overwritten; on the first
        // start the field still holds its default value.
        berserkerModeAttackData.Release();
        var basic = CharacterSkillManager.Instance.GetBasicAttackSkillData();
        berserkerModeAttackData = basic is null ? default : Stats.GetV2SkillAttackData(basic);
        // Set after the change to Idle, because ChangeState resets the animation speed to 1.
        m_aniControllerSpeed = Stats.GetOutPutAttackSpeed();
    }

    private void EndBerserkerMode()
    {
        m_variationNumber = CharacterSkinManager.Instance.GetSkinBodyNumber();
        m_charAnicontroller?.SetAnimationSpriteLibrary();
        // Takes effect only if the manager no longer reports the mode as playing when it raises
        // the end event, as ChangeState would otherwise refuse Run.
        ChangeState(CharacterState.Run);
    }

    // ----- movement and late placement -----

    protected override void FixedUpdate()
    {
        if (m_characterState != CharacterState.Run) return;
        var s = Stats.GetOutputMoveSpeed();
        if (m_cCStater is null)
        {
            m_aniControllerSpeed = s;
        }
        else if (m_cCStater.IsAppliedCC(V2Enum_CrowdControlType.Snare))
        {
            m_aniControllerSpeed = 1;
            if (!m_snareIdleShown)
            {
                m_snareIdleShown = true;
                m_charAnicontroller?.PlayAnimation(CharacterState.Idle, "");
            }
            s = 0;
        }
        else if (m_cCStater.IsAppliedCC(V2Enum_CrowdControlType.Slow))
        {
            s = (float)(s * CrowdControlRules.SlowFactor(m_cCStater.GetCCValue(V2Enum_CrowdControlType.Slow), Define.PercentageRecoverValue));
            m_aniControllerSpeed = s;
        }

        Vector2 dir;
        var p = Transform.Position;
        if (m_attackTarget is not null)
        {
            var t = m_attackTarget.Transform.Position;
            // The height difference counts three times, so the hero lines up vertically sooner: a
            // target 3 right and 1 up gives (3, 3), normalised to about (0.71, 0.71), a 45 degree
            // path instead of about 18.
            var d = new Vector2(t.X - p.X, 3 * (t.Y - p.Y));
            var length = d.Length();
            dir = length < 0.00001f ? Vector2.Zero : d / length;
        }
        else
        {
            dir = m_lookDirection == StageGenerateDirections.Right ? Vector2.UnitX : -Vector2.UnitX;
        }
        var step = s * Host.Time.DeltaTime;
        BattleBodies.Move(m_physicsBody, Transform, new Vector2(p.X + dir.X * step, p.Y + dir.Y * step));
    }

    protected override void LateUpdate()
    {
        var positions = InGamePositionContainer.Instance;
        if (m_isDirectionRun)
        {
            var target = positions.m_playerStadardPos;
            var position = Transform.Position;
            var elapsed = Now - m_directionStartTime;
            var duration = Define.CharacterDirectionRunDuration;
            // Testing the time first also keeps the division below from running with a duration of
            // 0. Once arrived, this branch pins the hero to the spot every frame until
            // StartHunting clears the flag.
            if (Vector3.Distance(position, target) < 0.3f || elapsed >= duration)
            {
                Transform.Position = target;
                ChangeCharacterLookAtDirection(StageGenerateDirections.Right);
            }
            else
            {
                var f = elapsed / duration;
                // The fraction applies to the distance still left, not to the whole way, so the
                // run speeds up: at half the duration a single frame covers half of what remains.
                Transform.Position = position + f * (target - position);
                ChangeCharacterLookAtDirection(DirectionTo(target));
            }
            return;
        }
        if (BerserkerPlaying)
        {
            Transform.Position = positions.m_playerBerserkerModePos;
            ChangeCharacterLookAtDirection(StageGenerateDirections.Right);
        }
        // The limit lines travel with the camera's scroll: read them where they are now.
        m_limitLine = positions.m_monsterLimitLine;
        m_limitLine_L = positions.m_monsterLimitLine_L;
        // Read after the berserker placement, so that position is held within the bounds too. With
        // a right limit of 5, an X of 5.3 becomes 5; Y and Z are kept.
        var p = Transform.Position;
        if (p.X > m_limitLine.X) Transform.Position = p with { X = m_limitLine.X };
        else if (p.X < m_limitLine_L.X) Transform.Position = p with { X = m_limitLine_L.X };
    }
}
