/*
 * Launches, flies and recycles the straight shots of skills. PlayerProjectileManager.PlaySkill
 * takes a shot from the skill's queue, creating one if the queue is empty, then calls
 * SetPlayerProjectileObj and PlaySkill on it in that order. From then on the shot runs itself:
 * Update moves it and checks the range, OnTriggerEnter2D passes the damage record to what it
 * touches, and either may call EndSkill. EndSkill releases the record and puts the shot back in
 * the queue of its skill, so a shot is reused and must be set up anew for each cast.
 */
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Animation;
using Korvane.Engine.Physics;
using Korvane.Engine.World;

namespace Korvane
{
    /// <summary>
    /// A straight, untargeted shot of a hero skill: flies along the caster's facing, hits each monster it
    /// touches once, up to the skill's target count, and ends when it has flown the skill's range.
    /// </summary>
    public sealed class PlayerProjectileObj : Component, ITriggerHandler
    {
        /// <summary>Plays the shot's flight animation (state <see cref="m_shotAni"/>); a shot without one just flies.</summary>
        public Animator? m_animator;
        public List<SpriteRenderer> m_mySpriteRenderer = new();
        /// <summary>
        /// The renderers' own orders, index for index with m_mySpriteRenderer. Each cast adds the
        /// caster's offset to these and not to the current order, so offsets do not pile up on
        /// reuse: 5 with offset 100 gives 105, and a later cast with 200 gives 205, not 305.
        /// </summary>
        private readonly List<int> m_originSortingOrder = new();
        public Vector2 m_startAddPos;
        public string m_shotAni = "Shot";
        public Collider2D? MyCollider;
        public ActorType MyActorType;
        private bool m_doSkill;
        private CharacterSkillData? m_currentSkillData;
        private V2SkillAttackData m_currentDamageData;
        private Vector3 m_startPos;
        private Vector3 m_moveDir = Vector3.UnitX;
        private float m_shootSpeed = 1f;
        private int m_addSortingRenderer;
        private int m_hitMonsterCount;
        private readonly List<SkillHitReceiver> m_hitReceivers = new();

        public bool IsFlying => m_doSkill;
        public CharacterSkillData? CurrentSkillData => m_currentSkillData;

        public void Init()
        {
            m_originSortingOrder.Clear();
            for (var i = 0; i < m_mySpriteRenderer.Count; i++) m_originSortingOrder.Add(m_mySpriteRenderer[i].SortingOrder);
            // The collider stays off until PlaySkill, so a pooled shot touches nothing.
            if (MyCollider is not null) MyCollider.Enabled = false;
        }

        public void SetPlayerProjectileObj(CharacterControllerBase caster, CharacterSkillData skill, V2SkillAttackData record)
        {
            MyActorType = caster.MyActorType;
            // A phantom's shot goes on the monsters' trigger layer, matching GetHitLayerMask,
            // which makes it strike the hero's side.
            SceneObject.Layer = BattleLayers.SkillTriggerLayerOf(MyActorType == ActorType.PhantomKnight ? ActorType.Monster : MyActorType);
            m_hitMonsterCount = 0;
            m_hitReceivers.Clear();
            m_moveDir = Vector3.UnitX;
            Transform.Position = caster.Transform.Position;
            // Range is measured from the caster, not from the muzzle offset added below. With a
            // range of 6 and an offset of 1 straight ahead, the shot flies about 5 beyond its
            // starting point.
            m_startPos = caster.Transform.Position;
            m_currentSkillData = skill;
            // The shot owns its record, so the one it holds is released before being replaced;
            // after EndSkill that is only the default value.
            m_currentDamageData.Release();
            m_currentDamageData = record;
            if (skill.SkillEffectDatas.TryGetValue(V2Enum_EffectType.Damage, out var rows))
            {
                for (var i = 0; i < rows.Count; i++)
                {
                    // DamageParam of the matching row is the speed in units per second; if several
                    // rows match, the last one counts.
                    if (rows[i] is CharacterSkillDamageData { DamageType: V2Enum_DamageType.ProjectileNoneTarget } row) m_shootSpeed = row.DamageParam;
                }
            }
            m_addSortingRenderer = caster.AddSortingRenderer;
            for (var i = 0; i < m_mySpriteRenderer.Count && i < m_originSortingOrder.Count; i++)
                m_mySpriteRenderer[i].SortingOrder = m_originSortingOrder[i] + m_addSortingRenderer;
            var scale = Transform.LocalScale;
            // Facing left is expressed by a negative speed while m_moveDir stays +X: a speed of 8
            // becomes -8, and a frame of 0.02 s moves the shot by -0.16. Abs makes the mirroring
            // independent of the way the shot faced on its previous use.
            switch (caster.LookDirection)
            {
                case StageGenerateDirections.Left:
                    Transform.LocalScale = scale with { X = -MathF.Abs(scale.X) };
                    Transform.Position += new Vector3(-m_startAddPos.X, m_startAddPos.Y, 0);
                    m_shootSpeed = -m_shootSpeed;
                    break;
                case StageGenerateDirections.Right:
                    Transform.LocalScale = scale with { X = MathF.Abs(scale.X) };
                    Transform.Position += new Vector3(m_startAddPos.X, m_startAddPos.Y, 0);
                    break;
            }
        }

        public void PlaySkill()
        {
            SceneObject.SetActive(true);
            // Set before the collider is enabled, because OnTriggerEnter2D ignores contacts while
            // this is false.
            m_doSkill = true;
            if (MyCollider is not null) MyCollider.Enabled = true;
            m_animator?.Play(m_shotAni);
        }

        public void EndSkill()
        {
            // Cleared first, so contacts reported during the shutdown are ignored. Pooling comes
            // last, when the shot no longer holds a record.
            m_doSkill = false;
            if (MyCollider is not null) MyCollider.Enabled = false;
            SceneObject.SetActive(false);
            m_currentDamageData.Release();
            m_currentDamageData = default;
            if (m_currentSkillData is not null) Korvane.Managers.PlayerProjectileManager.Instance.PoolPlayerSkill(m_currentSkillData, this);
        }

        /// <summary>The body layer the shot strikes: the hero's side for a phantom, else the monsters.</summary>
        public int GetHitLayerMask() => MyActorType == ActorType.PhantomKnight ? BattleLayers.Player : BattleLayers.Monster;

        /// <summary>Offered: turns the shot toward a target.</summary>
        public void SetTarget(CharacterControllerBase target)
        {
            // The direction also sets the sprite's angle in degrees: an offset of (0, 1) gives
            // Atan2 = pi/2, hence 90. SetPlayerProjectileObj resets the direction to +X, so a call
            // must come after it.
            var d = BattleMath.NormalizedPlaneOffset(Transform.Position, target.Transform.Position);
            m_moveDir = new Vector3(d, 0);
            Transform.LocalAngle = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
        }

        protected override void Update()
        {
            if (!m_doSkill || m_currentSkillData is null) return;
            Transform.Position += m_moveDir * (m_shootSpeed * Host.Time.DeltaTime);
            // The range is worked out each frame, so a change of the attack range stat affects
            // shots in flight: a SkillRange of 5 with a factor of 1.2 ends the shot beyond 6. The
            // move comes first, so the last step may overshoot slightly.
            var range = m_currentSkillData.SkillRange * Korvane.Managers.CharacterStatManager.Instance.GetOutputAttackRange();
            if (BattleMath.PlaneDistance(m_startPos, Transform.Position) > range) EndSkill();
        }

        public void OnTriggerEnter2D(Collider2D other)
        {
            if (!m_doSkill || m_currentSkillData is null) return;
            // An equality test, not a bit test: GetHitLayerMask returns one layer value despite
            // its name.
            if (other.SceneObject.Layer != GetHitLayerMask()) return;
            var receiver = other.SceneObject.GetComponentInParent<SkillHitReceiver>();
            // One shot strikes each fighter once, however many colliders it touches.
            if (receiver is not null && m_hitReceivers.Contains(receiver)) return;
            if (receiver is not null)
            {
                m_hitReceivers.Add(receiver);
                receiver.RecvHitData(m_currentDamageData);
            }
            m_hitMonsterCount++;
            // A TargetCount of 0 or less sets no limit; with 3, the third counted hit ends the
            // shot. m_doSkill is read again because RecvHitData runs other code in between, and a
            // shot already ended there must not be ended twice.
            if (m_doSkill && m_currentSkillData.TargetCount > 0 && m_hitMonsterCount >= m_currentSkillData.TargetCount) EndSkill();
        }

        public bool ListensToStay => false;
    }
}

namespace Korvane.Managers
{
    /// <summary>Pools the hero's straight shots per skill and launches them.</summary>
    public sealed class PlayerProjectileManager : Singleton<PlayerProjectileManager>
    {
        /// <summary>
        /// Keyed by object identity, so two skill rows with equal contents still have separate
        /// queues.
        /// </summary>
        private readonly Dictionary<CharacterSkillData, Queue<PlayerProjectileObj>> m_playerProjectilePool = new(ReferenceEqualityComparer.Instance);
        public string m_skillProjectileName = "Projectile_{0}_Obj";

        public void PlaySkill(CharacterControllerBase caster, CharacterSkillData skill, V2SkillAttackData record)
        {
            var shot = GetPlayerSkill(skill);
            if (shot is null)
            {
                // The record belongs to this method until a shot takes it over, so without a shot
                // it is released here.
                record.Release();
                return;
            }
            shot.SetPlayerProjectileObj(caster, skill, record);
            shot.PlaySkill();
        }

        public PlayerProjectileObj? GetPlayerSkill(CharacterSkillData skill)
        {
            if (!m_playerProjectilePool.TryGetValue(skill, out var queue)) m_playerProjectilePool[skill] = queue = new Queue<PlayerProjectileObj>();
            // The new shot is available to this cast only if Load runs its callback before
            // returning; otherwise null is returned and the shot waits in the queue for a later
            // cast.
            if (queue.Count == 0) CreateSkill(skill);
            return queue.Count > 0 ? queue.Dequeue() : null;
        }

        public int CountOf(CharacterSkillData skill) => m_playerProjectilePool.TryGetValue(skill, out var q) ? q.Count : 0;

        public void CreateSkill(CharacterSkillData skill)
        {
            // A ResourceIndex of 101 gives the template name "Projectile_101_Obj".
            var name = string.Format(System.Globalization.CultureInfo.InvariantCulture, m_skillProjectileName, skill.ResourceIndex);
            AssetBundleLoader.Instance.Load<Template>(BattleAssets.InGameContentBundle, name, template =>
            {
                var shot = template.Instantiate(SceneObject).GetComponent<PlayerProjectileObj>();
                if (shot is null) return;
                shot.Init();
                // Looked up again here because CreateSkill can be called directly, before
                // GetPlayerSkill has made a queue for the skill.
                if (!m_playerProjectilePool.TryGetValue(skill, out var queue)) m_playerProjectilePool[skill] = queue = new Queue<PlayerProjectileObj>();
                queue.Enqueue(shot);
                shot.SceneObject.SetActive(false);
            });
        }

        public void PoolPlayerSkill(CharacterSkillData skill, PlayerProjectileObj shot)
        {
            if (!m_playerProjectilePool.TryGetValue(skill, out var queue)) m_playerProjectilePool[skill] = queue = new Queue<PlayerProjectileObj>();
            // A shot queued twice could be launched by two casts at once.
            if (!queue.Contains(shot)) queue.Enqueue(shot);
        }
    }
}
