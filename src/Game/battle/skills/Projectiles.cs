// The pooled projectile objects the projectile actions fire: homing shots (and their splash and arc
// variants), straight piercing shots, falling shots onto a point, and the stretched beam.
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Animation;
using Korvane.Engine.Particles;
using Korvane.Engine.Physics;
using Korvane.Engine.World;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>
    /// Runs the flight, hit effect and return to the pool of the shots that skill actions fire. An
    /// action links itself with Init, loads a row and a damage record with SetProjectile
    /// (SetProjectile_Curve for the arc), then starts the flight with PlayProjectile, in that
    /// order. ChangeState is the hub of a shot: it sets the animation, the visible nodes and the
    /// time of the next Update. Update or FixedUpdate moves the shot until it strikes, and
    /// ReleaseObj later gives the record back and hands the object to the action's PoolObj. The
    /// beam has no states or record, just a play flag and an end time.
    /// </summary>
    public enum TargetProjectileState
    {
        None = 0,
        Eject = 1,
        Shoot = 2,
        Hit = 3,
    }

    /// <summary>
    /// States of the straight and falling shots, which have no eject phase. The numbers index
    /// FlatStateNames, so both must change together.
    /// </summary>
    public enum NoneTargetProjectileState
    {
        None = 0,
        Shoot = 1,
        Hit = 2,
    }

    /// <summary>The looks of a flying object: its flying and impact nodes and effects, and its animator.</summary>
    public abstract class ProjectileLook : Component
    {
        public Animator? m_animator;
        public SceneObject? m_shootObj;
        public ParticleEmitter? m_shootObj_Particle;
        public SceneObject? m_hitObj;
        public ParticleEmitter? m_hitObj_Particle;
        /// <summary>
        /// Seconds the hit effect stays up before the shot goes back to the pool; Hit sets
        /// m_endTime to Now plus this.
        /// </summary>
        public float m_hitDuraion = 1f;
        /// <summary>
        /// Game time at which the present wait ends. In Hit it is the end of the effect; the
        /// straight shot also uses it in flight as its time limit.
        /// </summary>
        protected float m_endTime;

        protected float Now => (float)Host.Time.Time;

        // A shot at rest (waiting out its hit effect, or idle) has nothing to do each frame until a time:
        // its call is passed over until then, which for a crowd's shots is most of them.
        protected void RestUntil(float time) => Host.Components.SleepUpdateUntil(this, time);

        /// <summary>Rests until the game time has passed <paramref name="time"/> (for a step that acts once Now &gt; time).</summary>
        protected void RestPast(float time) => RestUntil(MathF.BitIncrement(time));

        /// <summary>
        /// Undoes a rest. A shot resting until infinity gets no Update, so a state that moves in
        /// Update has to call this.
        /// </summary>
        protected void Wake() => Host.Components.WakeUpdate(this);

        /// <summary>
        /// Indexed by the number of TargetProjectileState, so the order must match the enum: Hit is
        /// 3 and picks the fourth name.
        /// </summary>
        protected static readonly string[] StateNames = { "None", "Eject", "Shoot", "Hit" };
        /// <summary>
        /// Indexed by the number of NoneTargetProjectileState. Hit is 2 here, not 3, so the two
        /// arrays cannot be swapped.
        /// </summary>
        protected static readonly string[] FlatStateNames = { "None", "Shoot", "Hit" };

        /// <summary>
        /// Accepts null, as a shot may lack any of its nodes, and skips the SetActive call when the
        /// node is already in the wanted state.
        /// </summary>
        protected static void SetOn(SceneObject? node, bool on)
        {
            if (node is not null && node.ActiveSelf != on) node.SetActive(on);
        }

        /// <summary>
        /// Clears the old particles before playing, so a reused shot does not show remains of its
        /// last flight.
        /// </summary>
        protected static void Restart(ParticleEmitter? emitter)
        {
            if (emitter is null) return;
            emitter.Stop(clear: true);
            emitter.Play();
        }

        /// <summary>Turns the object's x axis onto a direction (no turn for a zero direction).</summary>
        protected void TurnToward(Vector2 d)
        {
            // A direction shorter than 0.00001 (squared, 1e-10) keeps the present angle, which
            // also covers the zero vector that Normalised returns.
            if (d.LengthSquared() < 1e-10f) return;
            // Atan2 gives radians and LocalAngle is set in degrees: a direction of (0, 1) gives
            // 90, and (-1, 0) gives 180.
            Transform.LocalAngle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        }

        /// <summary>
        /// Scales to length 1, so (3, 4) becomes (0.6, 0.8). A near-zero input gives zero instead
        /// of a division that would put NaN into a position.
        /// </summary>
        protected static Vector2 Normalised(Vector2 d)
        {
            var l = d.Length();
            return l < 0.00001f ? Vector2.Zero : d / l;
        }
    }

    /// <summary>A homing projectile: flies to the owner's current target and hits it directly.</summary>
    public class CreatureProjectile_TargetObj : ProjectileLook
    {
        /// <summary>
        /// Readable from outside, but set it through ChangeState: writing it directly would leave
        /// the looks and the sleeping Update out of step with the state.
        /// </summary>
        public TargetProjectileState CurrentShootState;
        protected CreatureSkillActionProjectile_Target? m_creatureSkillActionProjectile_Target;
        /// <summary>
        /// Holds the launch position, not a transform. The eject swirl and the wait without a
        /// target are both placed around it.
        /// </summary>
        protected Vector3 m_myRootTransform;
        protected float m_startTime;
        /// <summary>
        /// Length of the eject phase in seconds; zero or less ends the phase on its first step.
        /// </summary>
        public float m_ejectTime = 0.01f;
        public float m_radius = 0.001f;
        public float m_idleSpeed = 2000f;
        protected SkillBaseData? m_skillBaseData;
        /// <summary>
        /// The shot owns this record from SetProjectile until ReleaseObj, a replacement or
        /// OnDestroy releases it.
        /// </summary>
        protected V2SkillAttackData m_currentDamageData;
        protected float m_speed;
        /// <summary>
        /// Offset from the target's position to the point aimed at. It is read once when the shot
        /// is loaded, while the target's position is read again on each step.
        /// </summary>
        protected Vector2 m_targetAddPos;
        protected int m_hitCount;

        public CreatureSkillActionProjectile_Target? Action => m_creatureSkillActionProjectile_Target;

        public void Init(CreatureSkillActionProjectile_Target action)
        {
            m_creatureSkillActionProjectile_Target = action;
            // A new shot is already in None, yet ChangeState lets None through, so this call still
            // sets the looks and puts the shot to rest.
            ChangeState(TargetProjectileState.None);
        }

        public virtual void ResetCurveTarger() { }

        public void SetProjectile(SkillBaseData row, V2SkillAttackData record, float speed, Vector3 launch)
        {
            m_skillBaseData = row;
            TakeRecord(record);
            m_speed = speed;
            m_myRootTransform = launch;
            // Cleared first because the object is reused: without a living target the offset of
            // the last flight would otherwise remain.
            m_targetAddPos = Vector2.Zero;
            var target = m_creatureSkillActionProjectile_Target?.TargetController;
            if (target.IsAlive()) m_targetAddPos = target!.GetProjectileAddPos();
            ChangeState(TargetProjectileState.Eject);
        }

        protected void TakeRecord(V2SkillAttackData record)
        {
            // Gives back the record still held before taking the new one, or a shot reloaded
            // before its release would lose it. After ReleaseObj the old one is a default record,
            // so Release must accept that.
            m_currentDamageData.Release();
            m_currentDamageData = record;
        }

        public virtual void PlayProjectile()
        {
            m_hitCount = 0;
            // The eject progress counts from here, not from SetProjectile. SetProjectile has
            // already entered Eject, so the ChangeState below then returns early and this line is
            // what restarts the clock.
            m_startTime = Now;
            ChangeState(TargetProjectileState.Eject);
        }

        public void ChangeState(TargetProjectileState state)
        {
            // Repeating a state does nothing, so the effects do not restart and the hit time is
            // not extended. None is the exception, which lets Init and ReleaseObj force the idle
            // looks and the rest.
            if (state == CurrentShootState && state != TargetProjectileState.None) return;
            var previous = CurrentShootState;
            CurrentShootState = state;
            AnimatorHelper.PlayState(m_animator, StateNames[(int)state]);
            var hit = state == TargetProjectileState.Hit;
            // The flying node is off just in Hit; it stays on in None and Eject as well as in
            // Shoot.
            SetOn(m_shootObj, !hit);
            SetOn(m_shootObj_Particle?.SceneObject, !hit);
            if (state == TargetProjectileState.Shoot && previous != state) Restart(m_shootObj_Particle);
            SetOn(m_hitObj, hit);
            SetOn(m_hitObj_Particle?.SceneObject, hit);
            if (hit)
            {
                Restart(m_hitObj_Particle);
                m_endTime = Now + m_hitDuraion;
            }
            // Must come after m_endTime is set, since the rest of a hit shot is computed from it.
            Rest();
        }

        /// <summary>An idle shot waits for its next flight; a hit one for the end of its effect; a flying one steps each frame.</summary>
        private void Rest()
        {
            switch (CurrentShootState)
            {
                case TargetProjectileState.None: RestUntil(float.PositiveInfinity); break;
                case TargetProjectileState.Hit: RestPast(m_endTime); break;
                default: Wake(); break;
            }
        }

        /// <summary>
        /// Passes to a virtual step so that the arc shot can replace the whole flight while sharing
        /// the states and the release.
        /// </summary>
        protected override void Update() => Updated();

        public virtual void Updated()
        {
            switch (CurrentShootState)
            {
                case TargetProjectileState.Eject:
                    {
                        // Share of the eject phase done, not capped at 1. With m_ejectTime 0.01,
                        // 0.005 s gives 0.5 and half the radius; a 0.016 s frame gives 1.6 and
                        // ends the phase at once.
                        var p = m_ejectTime <= 0 ? 1 : (Now - m_startTime) / m_ejectTime;
                        var a = (m_startTime + Now) * m_idleSpeed;
                        // Swirls around the launch point, with the circle widening as p grows. Abs
                        // keeps the height at or above the launch point.
                        Transform.Position = m_myRootTransform + new Vector3(p * MathDatas.Sin(a) * m_radius, MathF.Abs(p * MathDatas.Cos(a) * m_radius), 0);
                        if (p < 1) return;
                        ChangeState(TargetProjectileState.Shoot);
                        // Takes the first homing step in the same frame, so the change of state
                        // does not cost a frame of standing still.
                        StepShoot();
                        return;
                    }
                case TargetProjectileState.Shoot:
                    StepShoot();
                    return;
                case TargetProjectileState.Hit:
                    // The test is strict, which is why Hit rests with RestPast: waking exactly at
                    // m_endTime would fail it.
                    if (Now > m_endTime) ReleaseObj();
                    return;
            }
        }

        private void StepShoot()
        {
            var action = m_creatureSkillActionProjectile_Target;
            if (!action.IsAlive()) return;
            var target = action!.TargetController;
            // With no living target the shot circles its launch point and stays in Shoot, so it
            // resumes homing if the action gets a living target.
            if (!target.IsAlive())
            {
                var a = (m_startTime + Now) * m_idleSpeed;
                Transform.Position = m_myRootTransform + new Vector3(MathDatas.Sin(a) * m_radius, MathDatas.Cos(a) * m_radius, 0);
                return;
            }
            var t = target!.Transform.Position;
            var goal = new Vector2(t.X + m_targetAddPos.X, t.Y + m_targetAddPos.Y);
            var p = Transform.Position;
            var offset = goal - new Vector2(p.X, p.Y);
            // Counts as a hit within 0.3 units, measured in x and y alone; depth plays no part.
            if (offset.Length() < 0.3f)
            {
                OnSendDamage();
                ChangeState(TargetProjectileState.Hit);
                return;
            }
            var d = Normalised(offset);
            TurnToward(d);
            // Speed is in units per second: speed 10 over a 0.02 s frame moves 0.2 units. Z is
            // left as it was.
            Transform.Position = p + new Vector3(d * m_speed * Host.Time.DeltaTime, 0);
        }

        /// <summary>
        /// Passes the shot's own record without a copy; the shot still holds it through the hit
        /// effect and releases it in ReleaseObj.
        /// </summary>
        public virtual void OnSendDamage()
        {
            var target = m_creatureSkillActionProjectile_Target?.TargetController;
            if (!target.IsAlive()) return;
            target!.OnDamage(m_currentDamageData);
        }

        public void ReleaseObj()
        {
            // Goes idle and drops the record before pooling, so the action receives a shot that is
            // at rest and holds nothing. Setting the record to default keeps a later Release from
            // giving the same one back twice.
            ChangeState(TargetProjectileState.None);
            m_currentDamageData.Release();
            m_currentDamageData = default;
            m_creatureSkillActionProjectile_Target?.PoolObj(this);
        }

        /// <summary>
        /// Cuts the flight short without damage. The shot still shows its hit effect and reaches
        /// the pool through ReleaseObj when that ends.
        /// </summary>
        public void ForceRelease()
        {
            if (CurrentShootState != TargetProjectileState.Hit) ChangeState(TargetProjectileState.Hit);
        }

        /// <summary>
        /// Covers a shot destroyed while still holding a record; after ReleaseObj the field is
        /// already default.
        /// </summary>
        protected override void OnDestroy() => m_currentDamageData.Release();
    }

    /// <summary>A homing projectile whose hit is a hit box at its position.</summary>
    public sealed class CreatureProjectile_TargetSplashObj : CreatureProjectile_TargetObj
    {
        public override void OnSendDamage()
        {
            var owner = m_creatureSkillActionProjectile_Target?.MyCreatureController;
            if (owner is null || m_skillBaseData is null) return;
            // Hands over a clone because the hit box gives its record back by itself, while this
            // shot releases its own in ReleaseObj. Sharing one record would release it twice.
            SkillTriggerManager.Instance.RecvDamageDate_SetPos(m_skillBaseData, m_currentDamageData.Clone(), owner, Transform.Position, owner.MyActorType);
        }
    }

    /// <summary>An arc to one fixed target over a fixed time: a straight rise to the apex and a fall onto the target.</summary>
    public sealed class CreatureProjectile_CurveTargetObj : CreatureProjectile_TargetObj
    {
        /// <summary>
        /// Fixed when the shot is loaded, so the arc keeps to this fighter even if the action's own
        /// target changes.
        /// </summary>
        private CharacterControllerBase? m_target;
        private Vector3 m_myStartPos;
        public float OperHeight = 2f;
        /// <summary>
        /// Height of the apex as a world y, worked out from the launch y plus OperHeight on each
        /// load; a value set beforehand is overwritten.
        /// </summary>
        public float height = 2f;
        public float duration = 2f;
        /// <summary>
        /// Share of the duration spent rising: 0.3 of 2 seconds is 0.6 seconds up and 1.4 seconds
        /// down.
        /// </summary>
        public float maxHeightDurationRatio = 0.3f;
        public float decreaseRate = 0.5f;
        public float elapsedTime;

        public CharacterControllerBase? Target => m_target;

        /// <summary>
        /// Makes the shot idle without pooling it. The record stays held until the next load, a
        /// release or the object's end.
        /// </summary>
        public override void ResetCurveTarger() => ChangeState(TargetProjectileState.None);

        /// <summary>
        /// Takes effect at the next SetProjectile_Curve, which is where the apex is computed; a
        /// flight under way keeps its height.
        /// </summary>
        public void SetHeight(float h) => OperHeight = h;

        public void SetProjectile_Curve(SkillBaseData row, V2SkillAttackData record, Vector3 launch, CharacterControllerBase? target)
        {
            m_skillBaseData = row;
            TakeRecord(record);
            m_target = target;
            m_myStartPos = launch;
            height = launch.Y + OperHeight;
            m_targetAddPos = target.IsAlive() ? target!.GetProjectileAddPos() : Vector2.Zero;
            // Leaves the loaded shot idle and resting; PlayProjectile is what wakes it, by way of
            // Shoot.
            ChangeState(TargetProjectileState.None);
        }

        public override void PlayProjectile()
        {
            elapsedTime = 0;
            ChangeState(TargetProjectileState.Shoot);
        }

        public override void Updated()
        {
            if (CurrentShootState == TargetProjectileState.Hit)
            {
                if (Now > m_endTime) ReleaseObj();
                return;
            }
            if (CurrentShootState != TargetProjectileState.Shoot) return;
            // A target lost in flight ends the arc with the hit effect but no damage.
            if (!m_target.IsAlive())
            {
                ChangeState(TargetProjectileState.Hit);
                return;
            }
            // Tested before the divisions below, so a duration of zero strikes on the first step
            // instead of dividing by zero.
            if (elapsedTime >= duration)
            {
                OnSendDamage();
                ChangeState(TargetProjectileState.Hit);
                return;
            }
            var s = m_myStartPos;
            var tp = m_target!.Transform.Position;
            // The end point follows the living target on each step, so the fall still ends on a
            // target that moves.
            var e = new Vector3(tp.X + m_targetAddPos.X, tp.Y + m_targetAddPos.Y, tp.Z);
            var t = elapsedTime / duration;
            var rise = duration * maxHeightDurationRatio;
            // Height is two straight lines meeting at the apex. From y 1 to apex 3 with a 0.6 s
            // rise, 0.3 s gives 2; falling to y 0 over the next 1.4 s, 1.3 s gives 1.5.
            var y = elapsedTime <= rise
                ? s.Y + Math.Clamp(elapsedTime / rise, 0, 1) * (height - s.Y)
                : height + Math.Clamp((elapsedTime - rise) / (duration - rise), 0, 1) * (e.Y - height);
            var reference = s + t * (e - s);
            var old = Transform.Position;
            var f = Math.Clamp(t, 0, 1);
            // Moves x from its present value toward the straight line by the share t, so it lags
            // early and closes in late. With x at 3, the line at 5 and t 0.5, the new x is 4.
            var x = old.X + (reference.X - old.X) * f;
            var z = old.Z + (reference.Z - old.Z) * f;
            TurnToward(Normalised(new Vector2(x - old.X, y - old.Y)));
            Transform.Position = new Vector3(x, y, z);
            // Advanced after the move, so the first step runs at time zero, at launch height.
            elapsedTime += Host.Time.DeltaTime;
        }

        public override void OnSendDamage()
        {
            if (m_target.IsAlive()) m_target!.OnDamage(m_currentDamageData);
        }
    }

    /// <summary>A straight shot along the owner's facing that pierces up to the row's target count.</summary>
    public sealed class CreatureProjectile_NoneTargetObj : ProjectileLook, ITriggerHandler
    {
        public Rigidbody2D? m_physicsBody;
        public Collider2D? m_myCollider;
        public NoneTargetProjectileState CurrentShootState;
        private CreatureSkillActionProjectile_NoneTarget? m_creatureSkillActionProjectile_NoneTarget;
        private SkillBaseData? m_skillBaseData;
        private V2SkillAttackData m_currentDamageData;
        private StageGenerateDirections m_currentDirection;
        private float m_speed;
        private int m_hitCount;
        /// <summary>
        /// Used as a set of the receivers already struck in this flight, compared by reference. The
        /// value 1 is never read.
        /// </summary>
        private readonly Dictionary<SkillHitReceiver, int> hitCount = new(ReferenceEqualityComparer.Instance);

        public void Init(CreatureSkillActionProjectile_NoneTarget action)
        {
            m_creatureSkillActionProjectile_NoneTarget = action;
            // Room for the fighters a shot passes through, made with the shot rather than at its first hit in a fight.
            hitCount.EnsureCapacity(HitRoom);
        }

        private const int HitRoom = 8;

        public void SetProjectile(SkillBaseData row, V2SkillAttackData record, StageGenerateDirections direction, float speed)
        {
            hitCount.Clear();
            m_skillBaseData = row;
            m_currentDamageData.Release();
            m_currentDamageData = record;
            m_currentDirection = direction;
            m_speed = speed;
        }

        public void PlayProjectile()
        {
            hitCount.Clear();
            m_hitCount = 0;
            // A flight lasts at most 5 seconds if it does not use up its targets. Set before
            // ChangeState, whose Rest reads it.
            m_endTime = Now + 5;
            ChangeState(NoneTargetProjectileState.Shoot);
            // Needed when the shot was already in Shoot: ChangeState then returns early and would
            // leave the rest set to the old end time.
            Rest();
        }

        /// <summary>The per-frame step only ends the shot at its end time (flying moves in the fixed step): until then it rests.</summary>
        private void Rest()
        {
            if (CurrentShootState == NoneTargetProjectileState.None) RestUntil(float.PositiveInfinity);
            else RestUntil(m_endTime);
        }

        public void ChangeState(NoneTargetProjectileState state)
        {
            if (state == CurrentShootState) return;
            CurrentShootState = state;
            AnimatorHelper.PlayState(m_animator, FlatStateNames[(int)state]);
            var shoot = state == NoneTargetProjectileState.Shoot;
            SetOn(m_shootObj, shoot);
            SetOn(m_shootObj_Particle?.SceneObject, shoot);
            if (shoot) Restart(m_shootObj_Particle);
            // The collider is on just while flying, so an idle or finished shot makes no contacts.
            if (m_myCollider is not null) m_myCollider.Enabled = shoot;
            var hit = state == NoneTargetProjectileState.Hit;
            SetOn(m_hitObj, hit);
            SetOn(m_hitObj_Particle?.SceneObject, hit);
            if (hit)
            {
                Restart(m_hitObj_Particle);
                m_endTime = Now + m_hitDuraion;
            }
            Rest();
        }

        protected override void Update()
        {
            // Uses >= and so pairs with RestUntil rather than RestPast. The other branch puts a
            // shot that was never played to rest on its first Update.
            if (CurrentShootState != NoneTargetProjectileState.None && Now >= m_endTime) ReleaseObj();
            else Rest();
        }

        protected override void FixedUpdate()
        {
            if (CurrentShootState != NoneTargetProjectileState.Shoot) return;
            var p = Transform.Position;
            // Any direction other than Right flies left. The y is kept, so the path is level.
            var dx = (m_currentDirection == StageGenerateDirections.Right ? 1 : -1) * m_speed * Host.Time.DeltaTime;
            BattleBodies.Move(m_physicsBody, Transform, new Vector2(p.X + dx, p.Y));
        }

        public void OnTriggerEnter2D(Collider2D other) => Contact(other);

        public void OnTriggerStay2D(Collider2D other) => Contact(other);

        private void Contact(Collider2D other)
        {
            // Contacts may still arrive after the shot has ended, for instance a second one in the
            // same physics step; this keeps them from striking.
            if (CurrentShootState != NoneTargetProjectileState.Shoot) return;
            var receiver = other.SceneObject.GetComponentInParent<SkillHitReceiver>();
            if (receiver is not null)
            {
                // Stay contacts repeat while the colliders overlap, so a receiver already struck
                // is passed over and takes damage once per flight.
                if (hitCount.ContainsKey(receiver)) return;
                // The same record goes to each receiver in turn, so the shot must keep it until
                // ReleaseObj.
                receiver.RecvHitData(m_currentDamageData);
                hitCount[receiver] = 1;
            }
            m_hitCount++;
            // With a TargetCount of 3 the third receiver struck ends the flight; with 1 or less
            // the first does, after taking its damage.
            if (m_skillBaseData is not null && m_hitCount >= m_skillBaseData.TargetCount)
            {
                ChangeState(NoneTargetProjectileState.Hit);
                if (m_myCollider is not null) m_myCollider.Enabled = false;
                hitCount.Clear();
            }
        }

        public void ReleaseObj()
        {
            hitCount.Clear();
            ChangeState(NoneTargetProjectileState.None);
            m_currentDamageData.Release();
            m_currentDamageData = default;
            m_creatureSkillActionProjectile_NoneTarget?.PoolObj(this);
        }

        public void ForceRelease()
        {
            // Pools at once, skipping what is left of the flight or hit effect. The test keeps an
            // idle shot from being pooled again.
            if (CurrentShootState != NoneTargetProjectileState.None) ReleaseObj();
        }

        protected override void OnDestroy() => m_currentDamageData.Release();
    }

    /// <summary>A shot that falls onto a fixed ground point and strikes a hit box where it lands.</summary>
    public sealed class CreatureProjectile_PositionObj : ProjectileLook
    {
        /// <summary>
        /// Offset from the goal to the start of the fall, written for a shot facing Right; its x is
        /// mirrored for other directions.
        /// </summary>
        public Vector3 m_addStartPos;
        public NoneTargetProjectileState CurrentShootState;
        private CreatureSkillActionProjectile_Position? m_creatureSkillActionProjectile_Position;
        private float m_speed;
        private Vector3 m_goalPos;
        private Vector3 m_startPos;
        private SkillBaseData? m_skillBaseData;
        private V2SkillAttackData m_currentDamageData;
        private CreatureControllerBase? m_creatureControllerBase;

        public Vector3 StartPos => m_startPos;

        public void Init(CreatureSkillActionProjectile_Position action) => m_creatureSkillActionProjectile_Position = action;

        public void SetProjectile(SkillBaseData row, V2SkillAttackData record, float speed, Vector3 goal, StageGenerateDirections direction, CreatureControllerBase? owner)
        {
            m_skillBaseData = row;
            m_currentDamageData.Release();
            m_currentDamageData = record;
            m_speed = speed;
            m_goalPos = goal;
            m_creatureControllerBase = owner;
            // With goal (10, 0) and offset (-3, 6), Right starts at (7, 6) and Left at (13, 6), so
            // both come down onto the same goal.
            m_startPos = new Vector3(goal.X + (direction == StageGenerateDirections.Right ? m_addStartPos.X : -m_addStartPos.X), goal.Y + m_addStartPos.Y, goal.Z);
            Transform.Position = m_startPos;
            var scale = Transform.LocalScale;
            // Abs sets the sign outright instead of flipping it, so a reused shot faces the right
            // way whatever its last direction was.
            if (direction == StageGenerateDirections.Right) Transform.LocalScale = scale with { X = MathF.Abs(scale.X) };
            else if (direction == StageGenerateDirections.Left) Transform.LocalScale = scale with { X = -MathF.Abs(scale.X) };
        }

        public void PlayProjectile() => ChangeState(NoneTargetProjectileState.Shoot);

        public void ChangeState(NoneTargetProjectileState state)
        {
            if (state == CurrentShootState) return;
            CurrentShootState = state;
            AnimatorHelper.PlayState(m_animator, FlatStateNames[(int)state]);
            var shoot = state == NoneTargetProjectileState.Shoot;
            SetOn(m_shootObj, shoot);
            SetOn(m_shootObj_Particle?.SceneObject, shoot);
            if (shoot) Restart(m_shootObj_Particle);
            var hit = state == NoneTargetProjectileState.Hit;
            SetOn(m_hitObj, hit);
            SetOn(m_hitObj_Particle?.SceneObject, hit);
            if (hit)
            {
                Restart(m_hitObj_Particle);
                m_endTime = Now + m_hitDuraion;
            }
            switch (state)
            {
                case NoneTargetProjectileState.None: RestUntil(float.PositiveInfinity); break;
                // Wakes just past m_endTime because Update tests with a strict >.
                case NoneTargetProjectileState.Hit: RestPast(m_endTime); break;
                default: Wake(); break;
            }
        }

        protected override void Update()
        {
            if (CurrentShootState == NoneTargetProjectileState.Hit)
            {
                if (Now > m_endTime) ReleaseObj();
                return;
            }
            if (CurrentShootState != NoneTargetProjectileState.Shoot) return;
            var p = Transform.Position;
            var offset = new Vector2(m_goalPos.X - p.X, m_goalPos.Y - p.Y);
            // Lands within 0.2 units of the goal, which was fixed at load, so the shot does not
            // follow a target that walks away.
            if (offset.Length() < 0.2f)
            {
                if (m_skillBaseData is not null && m_creatureControllerBase is not null)
                {
                    // Passes the record itself, not a clone, so ownership moves to the hit box.
                    // Without a row or an owner nothing is struck and the record stays here for
                    // ReleaseObj.
                    SkillTriggerManager.Instance.RecvDamageDate_SetPos(m_skillBaseData, m_currentDamageData, m_creatureControllerBase, p, m_creatureControllerBase.MyActorType);
                    // The hit box gives the record back once it has resolved.
                    m_currentDamageData = default;
                }
                ChangeState(NoneTargetProjectileState.Hit);
                return;
            }
            var d = Normalised(offset);
            Transform.Position = p + new Vector3(d * m_speed * Host.Time.DeltaTime, 0);
        }

        public void ReleaseObj()
        {
            m_currentDamageData.Release();
            m_currentDamageData = default;
            m_creatureSkillActionProjectile_Position?.PoolObj(this);
        }

        /// <summary>A point projectile always finishes its flight.</summary>
        public void ForceRelease() { }

        protected override void OnDestroy() => m_currentDamageData.Release();
    }

    /// <summary>A beam stretched between two points for a time (the event boss's line skill).</summary>
    public sealed class CreatureProjectile_InstanceObj : Component
    {
        public Animator? m_animator;
        public SpriteRenderer? m_spriteRenderer;
        private float m_lineEndTime;
        private bool m_isPlay;
        private CreatureSkillActionTargetInstance_Ursula? m_creatureSkillActionTargetInstance_Ursula;

        public bool IsPlaying => m_isPlay;

        public void Init(CreatureSkillActionTargetInstance_Ursula action) => m_creatureSkillActionTargetInstance_Ursula = action;

        public void PlayLine(Vector3 start, Vector3 end, float duration)
        {
            AnimatorHelper.PlayState(m_animator, "Shoot");
            // The sprite is centred between the points and made as wide as their distance: from
            // (0, 0) to (6, 8) it sits at (3, 4) with width 10.
            Transform.Position = (start + end) / 2;
            if (m_spriteRenderer is not null) m_spriteRenderer.Size = m_spriteRenderer.Size with { X = Vector3.Distance(start, end) };
            var d = start - end;
            // The x axis points from end back to start. If the two points coincide the old angle
            // is kept.
            if (d.Length() >= 0.00001f) Transform.LocalAngle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
            m_isPlay = true;
            // Calling PlayLine again while the beam shows moves it and starts its time anew.
            m_lineEndTime = (float)Host.Time.Time + duration;
        }

        protected override void Update()
        {
            if (m_isPlay && Host.Time.Time > m_lineEndTime) ReleaseObj();
        }

        public void ReleaseObj()
        {
            // Cleared before pooling, so Update does not release the same beam a second time.
            m_isPlay = false;
            m_creatureSkillActionTargetInstance_Ursula?.PoolObj(this);
        }

        public void ForceRelease() => ReleaseObj();
    }
}
