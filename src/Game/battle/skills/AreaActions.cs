// The skill actions that need no flight: a ground area under the target, repeated direct hits on the
// target, and summons called to the owner's side.
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Animation;
using Korvane.Engine.Physics;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>A ground area that hits what touches it, up to the row's target count, for its open time.</summary>
    public sealed class CreatureSunkenObj : Component, ITriggerHandler
    {
        public Animator? m_animator;
        public float m_hitDuraion = 1f;
        public Collider2D? m_myCollider;
        private CreatureSkillActionSunken? m_creatureSkillActionSunken;
        private SkillBaseData? m_skillBaseData;
        private V2SkillAttackData m_currentDamageData;
        private float m_endTime;
        private int m_hitCount;
        private bool m_open;

        public int HitCount => m_hitCount;
        public bool ColliderEnabled => m_myCollider is not null && m_myCollider.Enabled;

        public void Init(CreatureSkillActionSunken action) => m_creatureSkillActionSunken = action;

        public void SetSunken(SkillBaseData row, V2SkillAttackData record)
        {
            m_skillBaseData = row;
            m_currentDamageData.Release();
            m_currentDamageData = record;
        }

        public void PlaySunken()
        {
            m_hitCount = 0;
            m_endTime = (float)Host.Time.Time + m_hitDuraion;
            AnimatorHelper.PlayState(m_animator, "Hit");
            if (m_myCollider is not null) m_myCollider.Enabled = true;
            m_open = true;
        }

        public void OnTriggerEnter2D(Collider2D other)
        {
            // Contacts reported in the same step as the closing one are not counted.
            if (!m_open || (m_skillBaseData is not null && m_hitCount >= m_skillBaseData.TargetCount)) return;
            var receiver = other.SceneObject.GetComponentInParent<SkillHitReceiver>();
            receiver?.RecvHitData(m_currentDamageData);
            m_hitCount++;
            if (m_skillBaseData is not null && m_hitCount >= m_skillBaseData.TargetCount && m_myCollider is not null) m_myCollider.Enabled = false;
        }

        public bool ListensToStay => false;

        protected override void Update()
        {
            if (m_open && Host.Time.Time >= m_endTime) ReleaseObj();
        }

        public void ReleaseObj()
        {
            m_open = false;
            if (m_myCollider is not null) m_myCollider.Enabled = false;
            m_currentDamageData.Release();
            m_currentDamageData = default;
            m_creatureSkillActionSunken?.PoolObj(this);
        }

        public void ForceRelease() => ReleaseObj();

        protected override void OnDestroy() => m_currentDamageData.Release();
    }

    /// <summary>Opens a ground area under the owner's target on the action events.</summary>
    public sealed class CreatureSkillActionSunken : CreatureSkillActionBase
    {
        public Template? m_sunkenObj;
        private readonly ActionObjectPool<CreatureSunkenObj> m_pool = new();
        private Action<CreatureSunkenObj>? m_made;

        public IReadOnlyList<CreatureSunkenObj> SpawnedAreas => m_pool.Spawned;

        public CreatureSunkenObj? GetProjectilObj()
        {
            m_made ??= a => a.Init(this);
            return m_pool.Take(this, m_sunkenObj, m_layerNumber, m_made);
        }

        public override void PrewarmObjects(int count)
        {
            m_made ??= p => p.Init(this);
            m_pool.Prewarm(this, m_sunkenObj, m_layerNumber, m_made, count);
        }

        public void PoolObj(CreatureSunkenObj? area) => m_pool.Return(this, area);

        public override void AniActionCallBack(AnimationAction aniaction)
        {
            if (aniaction is not (AnimationAction.AniStartAndAction or AnimationAction.AniAction)) return;
            var target = m_creatureControllerBase?.AttackTarget;
            if (!target.IsAlive() || m_mySkillBase is null) return;
            var area = GetProjectilObj();
            if (area is null) return;
            ActionObjectPool<CreatureSunkenObj>.Launch(area, m_layerNumber, target!.Transform.Position);
            area.SetSunken(m_mySkillBase, CopyRecord());
            area.PlaySunken();
        }

        public override void ReleaseSkill()
        {
            var spawned = m_pool.Spawned;
            for (var i = 0; i < spawned.Count; i++)
            {
                if (!m_pool.IsIdle(spawned[i])) spawned[i].ReleaseObj();
            }
        }
    }

    /// <summary>Hits the owner's target directly, <see cref="CreatureSkillActionBase.m_actionCount"/> times, one interval apart, with a hit flash.</summary>
    public class CreatureSkillActionTargetInstance : CreatureSkillActionBase
    {
        public string m_hitEffect = "FX_Monster_Hit";
        private WaitForSeconds? shotSkillTurm;
        // Each started hit routine: its hits done and its next hit time. Routines run in the per-frame step.
        // The list has room for a few at once from the start: a fighter's first attack gave it its array.
        private readonly List<(int Done, float Next, long Frame)> m_routines = new(4);

        public override void SetSkill()
        {
            if (shotSkillTurm is null) shotSkillTurm = new WaitForSeconds(m_multiActionTurm);
            else shotSkillTurm.Seconds = m_multiActionTurm;
        }

        public override void AniActionCallBack(AnimationAction aniaction)
        {
            if (aniaction != AnimationAction.AniAction) return;
            m_routines.Add((0, Now, -1));
            Host.Components.WakeUpdate(this);
            StepRoutines();
        }

        protected override void Update()
        {
            if (m_routines.Count > 0) StepRoutines();
            // With no hit routine running the step has nothing to do: the call list passes over it until an action starts one.
            if (m_routines.Count == 0) Host.Components.SleepUpdateUntil(this, float.PositiveInfinity);
        }

        /// <summary>Each routine's next hit when its wait is over; a wait is first tested in the frame after its hit, so a routine hits at most once a frame.</summary>
        private void StepRoutines()
        {
            var frame = Host.Time.FrameCount;
            for (var r = m_routines.Count - 1; r >= 0; r--)
            {
                var (done, next, last) = m_routines[r];
                if (done < m_actionCount && Now >= next && frame > last)
                {
                    SpawnHit();
                    done++;
                    last = frame;
                    next = Now + (shotSkillTurm?.Seconds ?? m_multiActionTurm);
                }
                if (done >= m_actionCount) m_routines.RemoveAt(r);
                else m_routines[r] = (done, next, last);
            }
        }

        private void SpawnHit()
        {
            var target = m_creatureControllerBase?.AttackTarget;
            if (!m_creatureControllerBase.IsAlive() || !target.IsAlive()) return;
            DirectHit(target);
            var particle = ParticleManager.Instance.GetParticle(BattleAssets.ParticleBundleTag, m_hitEffect);
            if (particle is null) return;
            particle.SceneObject.SetParent(null);
            particle.Transform.Position = target!.Transform.Position;
            particle.SceneObject.SetActive(true);
            particle.PlayParticle();
        }

        protected override void OnDisable() => m_routines.Clear();
    }

    /// <summary>An animation action of the Ursula boss's line shot and the point its beam starts from.</summary>
    public sealed class ShootRoot
    {
        public AnimationAction AniAction;
        public SceneObject? Root;
    }

    /// <summary>
    /// The Ursula boss's line shot: on each animation action that has a shoot root it hits the owner's target at
    /// once with the cast's attack and draws a beam from the root to the target, then plays the hit effect there.
    /// Beams are pooled: one is made only when none is idle, and each returns itself when its line ends.
    /// </summary>
    public sealed class CreatureSkillActionTargetInstance_Ursula : CreatureSkillActionTargetInstance
    {
        public const string UrsulaHitEffect = "FX_Ursula_3_Hit";

        public Template? m_lineObj;
        public float m_lineDuration = 0.5f;
        public readonly List<ShootRoot> m_shootRoot = new();
        private readonly Dictionary<AnimationAction, SceneObject> m_shootRoot_Dic = new();
        private readonly Queue<CreatureProjectile_InstanceObj> obj = new();
        private readonly List<CreatureProjectile_InstanceObj> m_spawnObj = new();

        /// <summary>Beams made so far (the pool only grows), and how many of them are idle.</summary>
        public int BeamsMade => m_spawnObj.Count;

        public int BeamsIdle => obj.Count;

        public override void Init()
        {
            m_hitEffect = UrsulaHitEffect;
            m_shootRoot_Dic.Clear();
            foreach (var entry in m_shootRoot)
                if (entry.Root is not null) m_shootRoot_Dic.TryAdd(entry.AniAction, entry.Root);
        }

        public override void AniActionCallBack(AnimationAction aniaction)
        {
            if (!m_shootRoot_Dic.TryGetValue(aniaction, out var root) || !m_creatureControllerBase.IsAlive()) return;
            var target = m_creatureControllerBase!.AttackTarget;
            if (!target.IsAlive()) return;
            var hit = CopyRecord();
            target!.OnDamage(hit);
            hit.Release();
            var beam = GetProjectilObj();
            var add = target.GetProjectileAddPos();
            var tp = target.Transform.Position;
            var end = new Vector3(tp.X + add.X, tp.Y + add.Y, tp.Z);
            if (beam is not null)
            {
                beam.SceneObject.SetActive(true);
                beam.SceneObject.SetParent(null);
                var scale = Transform.LocalScale;
                beam.Transform.LocalScale = new Vector3(1, scale.Y, scale.Z);
                beam.Transform.Position = root.Transform.Position;
                beam.PlayLine(root.Transform.Position, end, m_lineDuration);
            }
            var particle = ParticleManager.Instance.GetParticle(BattleAssets.ParticleBundleTag, m_hitEffect);
            if (particle is null) return;
            particle.SceneObject.SetParent(null);
            particle.Transform.Position = end;
            particle.SceneObject.SetActive(true);
            particle.PlayParticle();
        }

        /// <summary>An idle beam, made (on this action's layer) when none is idle; none without a beam template.</summary>
        public CreatureProjectile_InstanceObj? GetProjectilObj()
        {
            if (obj.Count == 0)
            {
                var line = m_lineObj?.Instantiate(SceneObject).GetComponent<CreatureProjectile_InstanceObj>();
                if (line is null) return null;
                SetLayer(line.SceneObject, m_layerNumber);
                line.Init(this);
                obj.Enqueue(line);
                m_spawnObj.Add(line);
            }
            var beam = obj.Dequeue();
            if (beam.SceneObject.Layer != m_layerNumber) SetLayer(beam.SceneObject, m_layerNumber);
            return beam;
        }

        private static void SetLayer(SceneObject o, int layer)
        {
            o.Layer = layer;
            var children = o.Children;
            for (var i = 0; i < children.Count; i++) SetLayer(children[i], layer);
        }

        public void PoolObj(CreatureProjectile_InstanceObj? line)
        {
            if (line is null) return;
            line.SceneObject.SetParent(SceneObject);
            line.SceneObject.SetActive(false);
            if (!obj.Contains(line)) obj.Enqueue(line);
        }

        /// <summary>Every beam still shown goes back to the idle queue at once.</summary>
        public override void ReleaseSkill()
        {
            for (var i = 0; i < m_spawnObj.Count; i++)
                if (!obj.Contains(m_spawnObj[i])) m_spawnObj[i].ForceRelease();
        }
    }

    /// <summary>Calls summoned fighters to the owner's side, up to the row's most live summons.</summary>
    public sealed class CreatureSkillActionSummon : CreatureSkillActionBase
    {
        public Template? m_summonControllerObj;
        private readonly Queue<SummonController> obj = new();
        private readonly List<SummonController> m_spawnObj = new();
        public Vector3 spawnRoundPos = Vector3.One;
        public Vector3 spawnRootPos = Vector3.Zero;
        public int currentSpawnCount;
        public string spawnParticle = "";

        public IReadOnlyList<SummonController> SpawnedSummons => m_spawnObj;

        public override bool IsReady() => m_characterSkillSummonData is not null && currentSpawnCount < m_characterSkillSummonData.MaxSummonCount;

        public override void AniActionCallBack(AnimationAction aniaction)
        {
            if (aniaction != AnimationAction.AniAction) return;
            var row = m_characterSkillSummonData;
            var owner = m_creatureControllerBase;
            if (row is null || owner is null || currentSpawnCount >= row.MaxSummonCount) return;
            for (var n = 0; n < m_actionCount && currentSpawnCount < row.MaxSummonCount; n++)
            {
                var summon = GetProjectilObj();
                if (summon is null) return;
                var p = owner.Transform.Position;
                var right = owner.LookDirection == StageGenerateDirections.Left ? -1f : 1f;
                var x = p.X + right * spawnRootPos.X + BattleRandom.Range(-spawnRoundPos.X, spawnRoundPos.X);
                // The right direction of a fighter turned only about the vertical axis has no y part.
                var y = p.Y + 0 * spawnRootPos.Y + BattleRandom.Range(-spawnRoundPos.Y, spawnRoundPos.Y);
                var at = new Vector3(x, y, p.Z);
                summon.Transform.Position = at;
                PlaySpawnParticle(at);
                switch (owner.MyActorType)
                {
                    case ActorType.PvPFriend:
                    case ActorType.PvPFoe:
                    case ActorType.Ally:
                        {
                            var ally = AllyV3Manager.Instance.GetAllyData(row.randomPicker().Pick());
                            if (ally is not null) summon.SetData(ally, owner.CreatureLevel, owner.CreatureStar, owner.MyActorType);
                            break;
                        }
                    case ActorType.Monster:
                        {
                            var monster = MonsterManager.Instance.GetMonsterData(row.randomPicker().Pick());
                            if (monster is not null) summon.SetData(monster, owner.CreatureLevel, owner.MyActorType);
                            break;
                        }
                }
                summon.SceneObject.SetActive(true);
                var world = summon.Transform.Position;
                summon.SceneObject.SetParent(null);
                summon.Transform.Position = world;
                summon.Transform.LocalScale = Vector3.One;
                summon.SetTargetSearchType(owner.MySearchType);
                summon.PlaySummon();
            }
        }

        private void PlaySpawnParticle(Vector3 at)
        {
            if (spawnParticle.Length == 0) return;
            var particle = ParticleManager.Instance.GetParticle(BattleAssets.ParticleBundleTag, spawnParticle);
            if (particle is null) return;
            particle.SceneObject.SetParent(null);
            particle.Transform.Position = at;
            particle.SceneObject.SetActive(true);
            particle.PlayParticle();
        }

        public SummonController? GetProjectilObj()
        {
            SummonController? summon;
            if (obj.Count == 0)
            {
                summon = MakeSummon();
                if (summon is null) return null;
            }
            else
            {
                summon = obj.Dequeue();
            }
            summon.Transform.SetLayerInChildren(BattleLayers.BodyLayerOf(SummonSide));
            var parent = m_creatureControllerBase?.SceneObject.Parent;
            summon.SceneObject.SetParent(parent);
            currentSpawnCount++;
            return summon;
        }

        private SummonController? MakeSummon()
        {
            var summon = m_summonControllerObj?.Instantiate(SceneObject).GetComponent<SummonController>();
            if (summon is null) return null;
            summon.Init();
            summon.SetSpawner(this);
            m_spawnObj.Add(summon);
            return summon;
        }

        /// <summary>
        /// Idle summons up to the row's limit, made switched off: the summons out at once never pass the limit,
        /// so a fight calling them again makes none.
        /// </summary>
        public override void PrewarmObjects(int count)
        {
            var limit = Math.Min(count, m_characterSkillSummonData?.MaxSummonCount ?? 0);
            while (obj.Count + currentSpawnCount < limit && MakeSummon() is { } summon)
            {
                summon.SceneObject.SetActive(false);
                obj.Enqueue(summon);
            }
            PrewarmSummonKinds();
            // The effect plays where a summon appears and where it leaves.
            if (spawnParticle.Length > 0) ParticleManager.Instance.Prewarm(BattleAssets.ParticleBundleTag, spawnParticle, 2 * limit);
        }

        /// <summary>
        /// Binds every kind the row may call on all the idle summons at once, kind after kind: a summon takes
        /// its kind's skill actions when it is called, and the first call of a kind otherwise made them then.
        /// Bound together, each kind leaves as many actions in the pool as summons may be out at once.
        /// </summary>
        private void PrewarmSummonKinds()
        {
            var row = m_characterSkillSummonData;
            var owner = m_creatureControllerBase;
            if (row is null || owner is null || obj.Count == 0) return;
            var kinds = Math.Min(row.ArrSummonIndex.Count, row.ArrSelectionWeight.Count);
            for (var k = 0; k < kinds; k++)
            {
                var id = row.ArrSummonIndex[k];
                foreach (var summon in obj)
                {
                    switch (owner.MyActorType)
                    {
                        case ActorType.PvPFriend:
                        case ActorType.PvPFoe:
                        case ActorType.Ally:
                            if (AllyV3Manager.Instance.GetAllyData(id) is { } ally) summon.SetData(ally, owner.CreatureLevel, owner.CreatureStar, owner.MyActorType);
                            break;
                        case ActorType.Monster:
                            if (MonsterManager.Instance.GetMonsterData(id) is { } monster) summon.SetData(monster, owner.CreatureLevel, owner.MyActorType);
                            break;
                    }
                }
            }
        }

        /// <summary>The side a summon fights for: the owner's kind (an Ally owner gives Ally-side summons).</summary>
        private ActorType SummonSide => m_creatureControllerBase?.MyActorType ?? ActorType.Monster;

        public void PoolObj(SummonController? summon)
        {
            if (summon is null) return;
            currentSpawnCount = Math.Max(0, currentSpawnCount - 1);
            PlaySpawnParticle(summon.Transform.Position);
            summon.SceneObject.SetParent(SceneObject);
            summon.SceneObject.SetActive(false);
            if (!PoolQueue.Holds(obj, summon)) obj.Enqueue(summon);
        }

        public override void ReleaseSkill()
        {
            for (var i = 0; i < m_spawnObj.Count; i++) m_spawnObj[i].ForceReleaseSummon();
        }
    }
}
