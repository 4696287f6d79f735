// The staged skills of special characters: each moves, fades or re-places its owner in step with the
// owner's skill animation and lands its damage at fixed animation events. Staging runs in the per-frame
// (or fixed) step rather than as routines, so that a cast allocates nothing.
using System.Numerics;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane
{
    public enum AngryBullAttackState
    {
        None = 0,
        Ready = 1,
        Attack = 2,
        AttackRelease = 3,
    }

    /// <summary>The base of the staged skills; used as it is, it delivers nothing.</summary>
    public class CreatureSkillActionDirectVisioning : CreatureSkillActionBase
    {
        /// <summary>Sine easing: progress = sin(90 x t), t the elapsed share (degrees).</summary>
        protected static float SineEase(float t) => MathDatas.Sin(90f * Math.Clamp(t, 0f, 1f));

        protected void Face(StageGenerateDirections direction) => m_creatureControllerBase?.ChangeCharacterLookAtDirection(direction);

        protected void Place(Vector3 position)
        {
            if (m_creatureControllerBase is not null) m_creatureControllerBase.Transform.Position = position;
        }
    }

    /// <summary>Fades in behind the target, runs forward, leaps up and comes down on it; a hit box at the owner on the action events.</summary>
    public sealed class CreatureSkillActionDirectVisioning_Aleck : CreatureSkillActionDirectVisioning
    {
        public float m_fadeDuration = 0.2f;
        public float m_firstRuntime;
        public float m_firstPlayerPosGab = 2f;
        public float m_attackJumpDuration;
        public float m_jumpAddXPos = 1f;
        public float m_jumpAddYPos = 2f;
        public float m_traceTargetDuration;
        public float m_endPositionTurm = 0.5f;

        private enum Phase { None, Walk, Rise, Land }

        private Phase m_phase;
        private float m_phaseStart;
        private float m_phaseDuration;
        private Vector3 m_from;
        private Vector3 m_goal;
        private float m_pace = 1;
        private bool m_fading;
        private float m_fadeStart;
        private float m_fadeLength;

        public bool Staging => m_phase != Phase.None;

        public override void SetSkill() => SetDirectionDuration();

        /// <summary>The phase lengths from the skill animation's markers (a missing marker runs its phase to the end).</summary>
        public void SetDirectionDuration()
        {
            m_firstRuntime = m_attackJumpDuration = m_traceTargetDuration = 0;
            var animation = SkillAnimation();
            if (animation is null) return;
            var f = FrameTime(animation);
            var frames = animation.ActionDatas;
            var i = 0;
            for (; i < frames.Count; i++)
            {
                m_firstRuntime += f;
                if (frames[i].ActionID == AnimationAction.AniCustomAction1) { i++; break; }
            }
            for (; i < frames.Count; i++)
            {
                m_attackJumpDuration += f;
                if (frames[i].ActionID == AnimationAction.AniActionReady) { i++; break; }
            }
            for (; i < frames.Count; i++)
            {
                m_traceTargetDuration += f;
                if (frames[i].ActionID == AnimationAction.AniAction) break;
            }
        }

        public override void AniActionCallBack(AnimationAction aniaction)
        {
            if (aniaction is AnimationAction.AniStartAndAction or AnimationAction.AniAction)
            {
                HitBoxAtOwner();
                return;
            }
            if (aniaction != AnimationAction.AniStart) return;
            var owner = m_creatureControllerBase;
            if (owner is null) return;
            m_phase = Phase.None;
            m_fading = false;
            var target = owner.AttackTarget;
            Vector3 b;
            if (target.IsAlive())
            {
                b = target!.Transform.Position;
                owner.ChangeCharacterLookAtDirection_Target(target);
            }
            else
            {
                b = owner.Transform.Position;
            }
            var g = m_firstPlayerPosGab;
            var left = owner.LookDirection == StageGenerateDirections.Left;
            Place(new Vector3(left ? b.X + 2 * g : b.X - 2 * g, b.Y, b.Z));
            DirectionCanvas(new Vector3(left ? b.X + g : b.X - g, b.Y, b.Z));
        }

        /// <summary>The staging: fade in and walk, leap to the apex, come down on the target (or back).</summary>
        public void DirectionCanvas(Vector3 walkGoal)
        {
            var speed = m_creatureControllerBase?.AniControllerSpeed ?? 1;
            m_pace = speed == 0 ? 1 : 1 / speed;
            FadeAlly(true, m_fadeDuration * m_pace);
            Begin(Phase.Walk, walkGoal, m_firstRuntime * m_pace);
        }

        private void Begin(Phase phase, Vector3 goal, float duration)
        {
            m_phase = phase;
            m_phaseStart = Now;
            m_phaseDuration = duration;
            m_from = m_creatureControllerBase?.Transform.Position ?? Vector3.Zero;
            m_goal = goal;
            // A phase of no length ends at once.
            if (duration <= 0) EndPhase();
        }

        protected override void Update()
        {
            if (m_fading) StepFade();
            if (m_phase == Phase.None) return;
            var owner = m_creatureControllerBase;
            if (owner is null)
            {
                m_phase = Phase.None;
                return;
            }
            var elapsed = Now - m_phaseStart;
            if (elapsed >= m_phaseDuration)
            {
                EndPhase();
                return;
            }
            var e = SineEase(elapsed / m_phaseDuration);
            var p = owner.Transform.Position;
            if (m_phase == Phase.Walk) owner.Transform.Position = p with { X = m_from.X + (m_goal.X - m_from.X) * e };
            else owner.Transform.Position = m_from + (m_goal - m_from) * e;
        }

        private void EndPhase()
        {
            var owner = m_creatureControllerBase;
            if (owner is null)
            {
                m_phase = Phase.None;
                return;
            }
            switch (m_phase)
            {
                case Phase.Walk:
                    {
                        // The walk ends without a final placement.
                        var j = owner.Transform.Position;
                        var right = owner.LookDirection == StageGenerateDirections.Right;
                        Begin(Phase.Rise, new Vector3(right ? j.X + m_jumpAddXPos : j.X - m_jumpAddXPos, j.Y + m_jumpAddYPos, j.Z), m_attackJumpDuration * m_pace);
                        return;
                    }
                case Phase.Rise:
                    {
                        Place(m_goal);
                        var target = owner.AttackTarget;
                        Vector3 land;
                        if (target.IsAlive())
                        {
                            owner.ChangeCharacterLookAtDirection_Target(target!);
                            land = target!.Transform.Position;
                        }
                        else
                        {
                            var right = owner.LookDirection == StageGenerateDirections.Right;
                            land = new Vector3(right ? m_goal.X - m_jumpAddXPos : m_goal.X + m_jumpAddXPos, m_goal.Y - m_jumpAddYPos, m_goal.Z);
                        }
                        Begin(Phase.Land, land, m_traceTargetDuration * m_pace);
                        return;
                    }
                case Phase.Land:
                    Place(m_goal);
                    m_phase = Phase.None;
                    return;
            }
        }

        /// <summary>Fades every sprite part of the owner in (0 to 1) or out (1 to 0) over a duration.</summary>
        public void FadeAlly(bool fade, float duration)
        {
            if (duration == 0) return;
            m_fading = true;
            m_fadeIn = fade;
            m_fadeStart = Now;
            m_fadeLength = duration;
            SetPartsAlpha(fade ? 0 : 1);
        }

        private bool m_fadeIn;

        private void StepFade()
        {
            var t = (Now - m_fadeStart) / m_fadeLength;
            if (t >= 1)
            {
                SetPartsAlpha(m_fadeIn ? 1 : 0);
                m_fading = false;
                return;
            }
            SetPartsAlpha(m_fadeIn ? t : 1 - t);
        }

        private void SetPartsAlpha(float alpha)
        {
            var driver = m_creatureControllerBase?.CharAniController;
            if (driver is null) return;
            var parts = driver.GetSpriteAniParts();
            for (var i = 0; i < parts.Count; i++)
            {
                var r = parts[i].Renderer;
                if (r is not null) r.Color = r.Color with { A = alpha };
            }
        }
    }

    /// <summary>
    /// Charges at its target, runs past it, turns and charges again; direct hits on contact, with a crowd control at most
    /// every knock-back interval. The charge ends once it has touched its target as many times as the cast acts (after
    /// the last run past), after <see cref="attackMaxDuration"/> at the most, or as soon as its owner has left the skill
    /// (turned Idle, Run or Dead, or was hit); at its own end the owner's skill ends as at the end of its animation, whose
    /// end event never comes while the charge run loops.
    /// </summary>
    public sealed class CreatureSkillActionDirectVisioning_AngryBull : CreatureSkillActionDirectVisioning
    {
        public AngryBullAttackState attackState = AngryBullAttackState.Ready;
        public Vector2 lastAttackRunDic;
        public float attackReleaseTime = 0.3f;
        public float attackReleaseStartTime;
        public float attackMoveSpeed_MultiValue = 2f;
        public float attackMoveSpeed_Max = 20f;

        /// <summary>The longest a charge lasts, in seconds, when its contacts do not end it first.</summary>
        public float attackMaxDuration = 6f;

        private float m_chargeStartTime;
        private int m_contactCount;

        /// <summary>Contacts made by the running charge.</summary>
        public int ContactCount => m_contactCount;
        private Korvane.Engine.Transform? m_limitLine;
        private Korvane.Engine.Transform? m_limitLine_L;
        public float coolTime;
        public int CCSkillIndex = -1;
        public CharacterSkillCrowdControlData? characterSkillCrowdControlData;
        private TickManager.UpdateDelegate? m_fixedStep;

        /// <summary>The crowd control the charge's contacts carry (its own list: the attack record's list is never touched).</summary>
        private readonly List<V2CCData> m_chargeCC = new(1);

        protected override void OnCreate()
        {
            var positions = InGamePositionContainer.Instance;
            m_limitLine = positions.GetMonsterLimitLine();
            m_limitLine_L = positions.GetMonsterLimitLine_L();
        }

        protected override void OnEnable()
        {
            m_fixedStep ??= FixedStep;
            TickManager.Instance.FirstFixedUpdateFunc += m_fixedStep;
        }

        protected override void OnDisable()
        {
            if (m_fixedStep is not null && TickManager.isAlive) TickManager.Instance.FirstFixedUpdateFunc -= m_fixedStep;
        }

        public override void SetSkill()
        {
            var owner = m_creatureControllerBase;
            if (owner is not null && owner.MyActorType != ActorType.Monster && CCSkillIndex != -1)
                characterSkillCrowdControlData = AllyV3Operator.GetGenericAllyData<CharacterSkillCrowdControlData>(CCSkillIndex);
            attackState = AngryBullAttackState.Ready;
        }

        public override void ReleaseSkill() => attackState = AngryBullAttackState.Ready;

        public override void AniActionCallBack(AnimationAction aniaction)
        {
            if (aniaction != AnimationAction.AniActionReady) return;
            attackState = AngryBullAttackState.Attack;
            m_chargeStartTime = Now;
            m_contactCount = 0;
            m_creatureControllerBase?.PlayAnimation(CharacterState.None, "AttackRun");
        }

        /// <summary>The charge is over: back to Ready, and the owner's skill ends when the charge ended it.</summary>
        private void EndCharge(bool endsSkill)
        {
            attackState = AngryBullAttackState.Ready;
            if (endsSkill) m_creatureControllerBase?.EndSkillAction();
        }

        /// <summary>The charge speed: twice the move speed, the plain speed under Slow, 0 under Snare, at most the cap.</summary>
        public float ChargeSpeed()
        {
            var owner = m_creatureControllerBase;
            if (owner is null) return 0;
            var s = owner.MyCreatureMoveSpeed * attackMoveSpeed_MultiValue;
            var cc = owner.CCStater;
            if (cc is not null)
            {
                if (cc.IsAppliedCC(V2Enum_CrowdControlType.Snare)) s = 0;
                else if (cc.IsAppliedCC(V2Enum_CrowdControlType.Slow))
                    s = (float)(owner.MyCreatureMoveSpeed * CrowdControlRules.SlowFactor(cc.GetCCValue(V2Enum_CrowdControlType.Slow), Define.PercentageRecoverValue));
            }
            return MathF.Min(s, attackMoveSpeed_Max);
        }

        public void FixedStep()
        {
            if (attackState is not (AngryBullAttackState.Attack or AngryBullAttackState.AttackRelease)) return;
            var owner = m_creatureControllerBase;
            if (owner is null) return;
            // The owner left its skill (its turn ended, it was stopped or it fell): the charge stops with it.
            if (owner.CharacterState is not (CharacterState.Skill or CharacterState.None))
            {
                EndCharge(false);
                return;
            }
            if (Now - m_chargeStartTime > attackMaxDuration)
            {
                EndCharge(true);
                return;
            }
            var s = ChargeSpeed();
            var body = owner.PhysicsBody;
            if (body is null) return;
            var dt = Host.Time.DeltaTime;
            var p = owner.Transform.Position;
            Vector2 next;
            if (attackState == AngryBullAttackState.AttackRelease)
            {
                if (Now - attackReleaseStartTime > attackReleaseTime)
                {
                    if (m_contactCount >= Math.Max(1, m_actionCount))
                    {
                        EndCharge(true);
                        return;
                    }
                    attackState = AngryBullAttackState.Attack;
                    SetTarget();
                    return;
                }
                next = new Vector2(p.X, p.Y) + lastAttackRunDic * s * dt;
            }
            else
            {
                var target = owner.AttackTarget;
                if (!target.IsAlive() || target!.IsDead)
                {
                    SetTarget();
                    return;
                }
                var t = target.Transform.Position;
                var d = BattleMath.NormalizedPlaneOffset(p, t);
                owner.ChangeCharacterLookAtDirection(d.X < 0 ? StageGenerateDirections.Left : StageGenerateDirections.Right);
                next = new Vector2(p.X, p.Y) + d * s * dt;
                lastAttackRunDic = d;
                if (BattleMath.PlaneDistance(p, t) < 0.3f)
                {
                    Contact(target);
                    m_contactCount++;
                    attackReleaseStartTime = Now;
                    attackState = AngryBullAttackState.AttackRelease;
                }
            }
            BattleBodies.Move(body, owner.Transform, HoldOnField(next));
        }

        private void Contact(CharacterControllerBase target)
        {
            if (Now > coolTime && characterSkillCrowdControlData is not null)
            {
                coolTime = Now + Define.RedBullKnockBackInterval;
                var row = characterSkillCrowdControlData;
                m_chargeCC.Clear();
                if (m_v2SkillAttackData.v2CCDatas is not null) m_chargeCC.AddRange(m_v2SkillAttackData.v2CCDatas);
                m_chargeCC.Add(new V2CCData(row.CrowdControlType, row.DurationBase, row.CrowdControlParam, Vector3.Zero));
                var record = m_v2SkillAttackData;
                record.v2CCDatas = m_chargeCC;
                target.OnDamage(record);
                m_chargeCC.Clear();
                return;
            }
            DirectHit(target);
        }

        /// <summary>At most one correction, in this order: right line, left line, upper line, lower line.</summary>
        public Vector2 HoldOnField(Vector2 p)
        {
            var positions = InGamePositionContainer.Instance;
            if (m_limitLine is not null && p.X > m_limitLine.Position.X) return p with { X = m_limitLine.Position.X };
            if (m_limitLine_L is not null && p.X < m_limitLine_L.Position.X) return p with { X = m_limitLine_L.Position.X };
            var top = positions.GetCreatureLimitLine_Y().Position.Y;
            if (p.Y > top) return p with { Y = top };
            var bottom = positions.GetCreatureLimitUnderLine_Y().Position.Y;
            if (p.Y < bottom) return p with { Y = bottom };
            return p;
        }

        public void SetTarget()
        {
            var owner = m_creatureControllerBase;
            if (owner is null) return;
            var aggro = AggroManager.Instance;
            owner.SetAttackTarget(owner.MyActorType switch
            {
                ActorType.PvPFriend or ActorType.PvPFoe => aggro.GetIFFTargetCharacter(owner.MySearchType, owner),
                ActorType.Monster => aggro.GetTargetCharacter(owner.MySearchType, owner),
                _ => aggro.GetTargetMonster(owner.MySearchType, owner),
            });
        }
    }

    /// <summary>Vanishes to the hero's standing point for its strike and returns; a hit box at the owner.</summary>
    public sealed class CreatureSkillActionDirectVisioning_Arsh : CreatureSkillActionDirectVisioning
    {
        private Vector3 originPos;
        private StageGenerateDirections originLookDirec;

        public override void AniActionCallBack(AnimationAction aniaction)
        {
            var owner = m_creatureControllerBase;
            if (owner is null) return;
            switch (aniaction)
            {
                case AnimationAction.AniStart:
                    originPos = owner.Transform.Position;
                    originLookDirec = owner.LookDirection;
                    break;
                case AnimationAction.AniStartAndAction:
                case AnimationAction.AniAction:
                    HitBoxAtOwner();
                    break;
                case AnimationAction.AniCustomAction1:
                    {
                        if (owner.AttackTarget.IsAlive()) owner.ChangeCharacterLookAtDirection_Target(owner.AttackTarget!);
                        else Face(StageGenerateDirections.Right);
                        var stand = InGamePositionContainer.Instance.m_playerStadardPos;
                        Place(new Vector3(stand.X, stand.Y, owner.Transform.Position.Z));
                        break;
                    }
                case AnimationAction.AniCustomAction2:
                    Place(originPos);
                    Face(originLookDirec);
                    break;
            }
        }
    }

    /// <summary>Clings to its target, drawn in front of it; direct hits on the action events.</summary>
    public sealed class CreatureSkillActionDirectVisioning_BloodSucker : CreatureSkillActionDirectVisioning
    {
        private bool findTarget;
        public Vector3 m_targetAddPos;

        private void Latch()
        {
            var target = m_creatureControllerBase?.AttackTarget;
            if (target.IsAlive())
            {
                var a = target!.GetProjectileAddPos();
                m_targetAddPos = new Vector3(a.X, -0.5f * a.Y, 0);
            }
            findTarget = true;
        }

        public override void AniActionCallBack(AnimationAction aniaction)
        {
            switch (aniaction)
            {
                case AnimationAction.AniStart:
                    Latch();
                    break;
                case AnimationAction.AniStartAndAction:
                case AnimationAction.AniAction:
                    if (!findTarget) Latch();
                    DirectHit(m_creatureControllerBase?.AttackTarget);
                    break;
                case AnimationAction.AniEnd:
                    findTarget = false;
                    break;
            }
        }

        public override void ReleaseSkill() => findTarget = false;

        protected override void LateUpdate()
        {
            var owner = m_creatureControllerBase;
            if (!findTarget || owner is null) return;
            var target = owner.AttackTarget;
            if (!target.IsAlive()) return;
            owner.SetAddSortingRenderer(target!.AddSortingRenderer + 10);
            owner.Transform.Position = target.Transform.Position + m_targetAddPos;
        }
    }

    /// <summary>Stands and strikes repeatedly: <see cref="CreatureSkillActionBase.m_actionCount"/> hit boxes one interval apart.</summary>
    public sealed class CreatureSkillActionDirectVisioning_Executioner : CreatureSkillActionDirectVisioning
    {
        private WaitForSeconds? skillTurm;
        private bool m_running;
        private int m_done;
        private long m_lastFrame;
        private float m_next;

        public override void SetSkill() => skillTurm ??= new WaitForSeconds(m_multiActionTurm);

        public override void AniActionCallBack(AnimationAction aniaction)
        {
            if (aniaction != AnimationAction.AniAction) return;
            m_running = true;
            m_done = 0;
            m_next = Now;
            Step();
        }

        protected override void Update()
        {
            if (m_running) Step();
        }

        /// <summary>The next strike when its wait is over; a wait is first tested in the frame after its strike, so at most one strike a frame.</summary>
        private void Step()
        {
            var frame = Host.Time.FrameCount;
            if (!m_running || Now < m_next || (m_done > 0 && frame <= m_lastFrame)) return;
            if (m_done >= m_actionCount)
            {
                m_running = false;
                return;
            }
            HitBoxAtOwner();
            m_done++;
            m_lastFrame = frame;
            m_next = Now + m_multiActionTurm;
        }

        protected override void OnDisable() => m_running = false;
    }

    /// <summary>Dashes a range forward with a slash and an after-image, then snaps back; a hit box at the dash's end.</summary>
    public sealed class CreatureSkillActionDirectVisioning_LionLight : CreatureSkillActionDirectVisioning
    {
        public string m_attackEffectName = "";
        public string m_afterimageEffectName = "";
        public Vector2 m_skillStartPos;
        public Vector3 StartPos;
        public float DashRange = 2f;

        public override void AniActionCallBack(AnimationAction aniaction)
        {
            var owner = m_creatureControllerBase;
            if (owner is null) return;
            switch (aniaction)
            {
                case AnimationAction.AniStart:
                    StartPos = owner.Transform.Position;
                    break;
                case AnimationAction.AniStartAndAction:
                case AnimationAction.AniAction:
                    {
                        var right = owner.LookDirection == StageGenerateDirections.Right;
                        Place(StartPos + new Vector3(right ? DashRange : -DashRange, 0, 0));
                        HitBoxAtOwner();
                        var effects = SpriteEffectManager.Instance;
                        var at = owner.Transform.Position;
                        effects.PlaySpriteEffect(owner.GroupIndex, owner.VariationNumber, m_attackEffectName, at, owner.LookDirection);
                        effects.PlaySpriteEffect(owner.GroupIndex, owner.VariationNumber, m_afterimageEffectName, at, owner.LookDirection);
                        break;
                    }
                case AnimationAction.AniActionEnd:
                    Place(StartPos);
                    break;
            }
        }
    }
}
