/*
 * Runs one arena fighter from setup to death as a small state machine. SetAllyData binds the ally
 * record, skills, stats and HP, SetMyRootPos gives it a place, ShowAlly makes it a target and
 * StartHunting sends it off. Updated then acts on m_characterState each frame, and LateUpdate
 * pulls the fighter back inside the field. None is the parked state: Updated has no case for it
 * and OnDamage refuses hits in it, which is how HideAlly and EndAlly stop a fighter. HP changes
 * and damage go to the side's manager, stats and death to the arena manager.
 */
using System.Numerics;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>
    /// One ally fighting in the arena for its side: it stands on its side's slot point, picks a fighter of
    /// the other side through the aggro manager, walks to it and uses its basic attack or special skill in
    /// range, heals its own side, and reports its hits, losses and death to its side. Its HP is the ally's
    /// output HP scaled by the arena's HP factor; stats come from its side's stat controller.
    /// </summary>
    public sealed class AllyArenaController : CreatureControllerBase
    {
        /// <summary>
        /// Null until SetAllyData; the stat, skill and death overrides hand it to the managers, so
        /// they belong after that call.
        /// </summary>
        private PlayerV3AllyInfo? m_myAllyData;
        private AllyArenaIFFManager? m_myIFFManager;
        /// <summary>
        /// The slot point, kept so that ResetAllAlly can bring the fighter back to it later.
        /// </summary>
        private Korvane.Engine.Transform? m_myRoot;
        private Korvane.Engine.Transform? m_upperLine, m_lowerLine;

        public PlayerV3AllyInfo? MyAllyData => m_myAllyData;

        public AllyArenaIFFManager? MyIFFManager => m_myIFFManager;

        private static AllyArenaManager Arena => AllyArenaManager.Instance;

        public override void Init()
        {
            InitCreatureParts();
            m_addSortingRenderer = 2000;
            var positions = InGamePositionContainer.Instance;
            m_upperLine = positions.GetCreatureLimitLine_Y();
            m_lowerLine = positions.GetCreatureLimitUnderLine_Y();
        }

        public void SetAllyData(PlayerV3AllyInfo record, ActorType side, AllyArenaIFFManager manager)
        {
            // The side comes first because FacingWithoutTarget, read at the end of this method,
            // depends on it.
            m_myActorType = side;
            m_myIFFManager = manager;
            m_myAllyData = record;
            var layer = side == ActorType.PvPFriend ? BattleLayers.PvPFriend : BattleLayers.PvPFoe;
            SceneObject.Layer = layer;
            foreach (var child in SceneObject.Children)
            {
                // Of the children only those named HitBody change layer; the others keep theirs.
                if (child.Name == "HitBody") child.Layer = layer;
            }
            var row = AllyV3Manager.Instance.GetAllyData(record);
            CreatureLevel = record.Level;
            CreatureStar = record.Star;
            // Without a row the group, variation and size stay as they were, and the rest of the
            // setup still runs from the record.
            if (row is not null)
            {
                m_groupIndex = row.GroupIndex;
                m_variationNumber = row.VariationNumber;
                SetCreatureSizeControll(Vector3.One * row.BaseScale);
            }
            BindCreatureSkills(AllyV3Manager.Instance.GetAllyAttackData(record), AllyV3Manager.Instance.GetAllySkillData(record));
            m_charAnicontroller?.SetAnimationSpriteLibrary();
            m_uiCharacterState?.EnableCoolTimeBar(m_skillData is not null);
            // The record holds the search type as a plain number; one the enum doesn't define
            // falls back to Near.
            m_mySearchType = Enum.IsDefined((V2Enum_TargetSearchType)record.Aggro) ? (V2Enum_TargetSearchType)record.Aggro : V2Enum_TargetSearchType.Near;
            m_creatureAttackSpeed = Arena.GetOutPutAttackSpeed(record);
            m_creatureMoveSpeed = Arena.GetOutputMoveSpeed(record);
            // The ally's output HP scaled by the arena's factor, as it comes; only an ally whose stats give no
            // HP at all gets one point, so that no fighter stands at zero.
            var hp = Arena.GetOutputHP(record) * Define.AllyArenaStatModForHp;
            m_maxHP = hp > 0 ? hp : 1;
            m_currentHP = m_maxHP;
            SetHP(m_maxHP);
            ChangeState(CharacterState.Idle);
            ChangeCharacterLookAtDirection(FacingWithoutTarget);
            SetFootPos();
        }

        public void SetMyRootPos(Korvane.Engine.Transform point)
        {
            m_myRoot = point;
            Transform.Position = point.Position;
        }

        public override float GetSkillCoolTime()
        {
            // Minus one stands for no skill. Otherwise the ratio is taken off the base time: a
            // cool time of 10 with a ratio of 0.2 gives 8.
            if (m_skillData is null) return -1;
            var c = m_skillData.CoolTime;
            return c - c * Arena.GetOutputCoolTimeRatio(m_myAllyData);
        }

        public override double GetOutPutMyStat(V2Enum_Stat stat) => Arena.GetOutPutAllyStat(m_myAllyData, stat);

        public override float GetOutputAttackRange() => Arena.GetOutputAttackRange(m_myAllyData);

        public override void CallDead() => Arena.DeadAlly(m_myAllyData);

        // ----- per frame -----

        public override void Updated()
        {
            StepDrawOrderAndCoolTimeBar();
            // None and Skill have no case here, so a fighter in either state neither hunts nor
            // recovers through this method.
            switch (m_characterState)
            {
                case CharacterState.Dead:
                    // The body stays until StepDead reports true; only then is the fighter cleaned
                    // up and its death passed on.
                    if (StepDead()) ReleaseAlly();
                    return;
                case CharacterState.Hit:
                    // Recovery leads to Run, and the hunt itself resumes on the next frame because
                    // this case returns.
                    if (Now > m_hitRecoveryStartTime + m_hitRecoveryTime) ChangeState(CharacterState.Run);
                    return;
                case CharacterState.Idle:
                case CharacterState.Run:
                    // An idle fighter looks again every frame, so one that lost its target (or came out of a
                    // blind) goes back to the hunt instead of standing until the clock runs out.
                    StepHunt();
                    return;
            }
        }

        /// <summary>
        /// The search type set in SetAllyData steers the choice. ShowAlly and HideAlly add this
        /// fighter to the same manager and remove it.
        /// </summary>
        protected override CharacterControllerBase? FindTarget() => AggroManager.Instance.GetIFFTargetCharacter(m_mySearchType, this);

        protected override void LateUpdate()
        {
            // During a skill the fighter may pass the lines; the first LateUpdate after the skill
            // state ends starts pulling it back.
            if (m_characterState == CharacterState.Skill) return;
            ClampToBattlefield();
        }

        /// <summary>
        /// Keeps the fighter on the battlefield: beyond the right or before the left line it comes back
        /// sideways, else above the upper or below the lower creature line it comes back in height; one axis
        /// a frame, sideways first.
        /// </summary>
        private void ClampToBattlefield()
        {
            var p = Transform.Position;
            // The else chain moves one axis per call. With the right line at 8 and the upper at 3,
            // a fighter at (9, 4) goes to (8, 4), then to (8, 3). A missing line sets no limit.
            if (m_limitLine is not null && p.X > m_limitLine.Position.X) Transform.Position = p with { X = m_limitLine.Position.X };
            else if (m_limitLine_L is not null && p.X < m_limitLine_L.Position.X) Transform.Position = p with { X = m_limitLine_L.Position.X };
            else if (m_upperLine is not null && p.Y > m_upperLine.Position.Y) Transform.Position = p with { Y = m_upperLine.Position.Y };
            else if (m_lowerLine is not null && p.Y < m_lowerLine.Position.Y) Transform.Position = p with { Y = m_lowerLine.Position.Y };
        }

        protected override StageGenerateDirections FacingWithoutTarget =>
            m_myActorType == ActorType.PvPFoe ? StageGenerateDirections.Left : StageGenerateDirections.Right;

        protected override bool StoresNoneState => true;

        protected override bool HidesBodyOrderOnDeath => false;

        protected override void OnLeaveSkill() { }

        /// <summary>
        /// The wait counts from the start of the skill, so time spent performing it is included:
        /// entered at 20 with a cool time of 8, m_playSkillTime becomes 28.
        /// </summary>
        protected override void OnEnterSkill() => m_playSkillTime = Now + GetSkillCoolTime();

        protected override void OnEnterState(CharacterState state)
        {
            switch (state)
            {
                case CharacterState.Idle:
                    CreatureSkillRelease();
                    break;
                case CharacterState.Hit:
                    // Updated compares against this recovery time to decide when the Hit state
                    // ends.
                    SetHitRecoveryTime(MonsterManager.Instance.HitRecoveryTime);
                    BorrowColorMaterial();
                    break;
            }
        }

        protected override V2SkillAttackData BuildSkillAttackData(SkillBaseData row) => Arena.GetAllySkillAttackData(m_myAllyData, Transform.Position, row);

        protected override int GetActionCount(SkillBaseData row) => AllyV3Manager.Instance.GetActionCount(m_myAllyData, row);

        protected override double HealValue(CharacterSkillCurrentHpRechargeData heal) => AllyV3Manager.Instance.GetSkillCurrentHpRechargeValue(m_myAllyData, heal);

        protected override void HealOwnSide(V2CCData cc) => Arena.AllAllyHPRecoverPer(m_myActorType, cc);

        protected override void DamageAllySide(V2SkillAttackData record) => Arena.AllAllyDamage(m_myActorType, record);

        // ----- hits and heals -----

        public override double OnDamage(V2SkillAttackData damage)
        {
            // A parked or dead fighter takes nothing and reports nothing, so late hits can't
            // change the side's totals.
            if (m_characterState is CharacterState.None or CharacterState.Dead) return 0;
            var dealt = base.OnDamage(damage);
            // Reports what the base method returned as dealt, not the raw attack data.
            m_myIFFManager?.SendHitDamage(damage.attacker, dealt);
            return dealt;
        }

        public override void DeCreaseHP(double hp)
        {
            // The base call must come first, so that the side's HP refresh reads the lowered
            // value. The amount passed on is the one asked for, even if it exceeds the HP left.
            base.DeCreaseHP(hp);
            m_myIFFManager?.RefreshDecreaseHP(m_myAllyData, hp);
            m_myIFFManager?.RefreshCurrentHp();
        }

        public override void InCreaseHP(double hp)
        {
            base.InCreaseHP(hp);
            m_myIFFManager?.RefreshCurrentHp();
        }

        public override void PlayOnDamageDirection()
        {
            if (m_currentHP <= 0) ChangeState(CharacterState.Hit);
            if (m_characterState == CharacterState.None) return;
            // Ends a flash still running before the next begins, so quick hits don't overlap.
            ReleaseHitDirection();
            PlayHitFlash(MonsterManager.Instance.HitRecoveryTime);
        }

        // ----- orders -----

        public void ShowAlly()
        {
            // The fighter enters with its full cool time still to wait; without a skill the time
            // is -1.
            m_playSkillTime = m_skillData is not null ? Now + GetSkillCoolTime() : -1;
            AggroManager.Instance.AddIFFCharacterAggro(this);
            m_skillHitReceiver?.EnableColliders(true);
            SetHP(m_maxHP);
            ReturnColorMaterial();
            if (IsHitFlashing)
            {
                Log.Error($"Arena fighter {m_myAllyData?.AllyDataIndex} was shown while its hit flash still ran; the flash ends");
                ReleaseHitDirection();
            }
            ChangeState(CharacterState.Idle);
            ChangeCharacterLookAtDirection(FacingWithoutTarget);
        }

        public void HideAlly()
        {
            if (IsHitFlashing) ReleaseHitDirection();
            // Set directly rather than through ChangeState, which parks the fighter at once.
            m_characterState = CharacterState.None;
            ReleaseParticle();
            CreatureSkillRelease();
            m_skillHitReceiver?.EnableColliders(false);
            // Instance is touched only while the manager lives, since hiding may happen during
            // teardown.
            if (AggroManager.isAlive) AggroManager.Instance.RemoveIFFCharacterAggro(this);
        }

        public void StartHunting()
        {
            // Passing through None drops the old state, particles and skill, so Run starts afresh
            // whatever the fighter was doing.
            m_characterState = CharacterState.None;
            ReleaseParticle();
            CreatureSkillRelease();
            ChangeState(CharacterState.Run);
        }

        public void ResetAllAlly()
        {
            // Only the position is restored; HP and state stay. Before SetMyRootPos this does
            // nothing.
            if (m_myRoot is not null) Transform.Position = m_myRoot.Position;
        }

        public void EndAlly()
        {
            // A dead fighter is left alone so that Updated can finish its death and reach
            // ReleaseAlly.
            if (m_characterState == CharacterState.Dead) return;
            m_characterState = CharacterState.None;
            ReleaseParticle();
            CreatureSkillRelease();
            // Plays only the animation; entering the Idle state would set the fighter hunting
            // again in Updated.
            PlayAnimation(CharacterState.Idle);
        }

        public void ReleaseAlly()
        {
            ReturnColorMaterial();
            ReleaseParticle();
            CreatureSkillRelease();
            // Called last, so the arena manager hears of the death after material, particles and
            // skill are released.
            CallDead();
        }

        protected override void OnDestroy()
        {
            CreatureSkillRemove();
            if (AggroManager.isAlive) AggroManager.Instance.RemoveIFFCharacterAggro(this);
        }
    }
}
