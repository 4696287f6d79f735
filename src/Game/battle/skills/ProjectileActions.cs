// The skill actions that fire projectiles: homing shots at the owner's target, the bow's fan of arcing
// arrows, shots falling on enemy positions, and straight shots along the owner's facing.
using System.Collections;
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Particles;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>A launch anchor of a projectile action: the event that fires from it, its node and its launch effect.</summary>
    public sealed class ProjectileSootRoot
    {
        public AnimationAction AniAction;
        public SceneObject? Root;
        public ParticleEmitter? ShootStart_Particle;
    }

    /// <summary>Homing shots: one projectile per mapped event, aimed at the owner's current target.</summary>
    public class CreatureSkillActionProjectile_Target : CreatureSkillActionBase
    {
        public List<ProjectileSootRoot> m_shootRoot = new();
        protected readonly Dictionary<AnimationAction, ProjectileSootRoot> m_shootRoot_Dic = new();
        public Template? m_projectileObj;
        protected readonly ActionObjectPool<CreatureProjectile_TargetObj> m_pool = new();
        private Action<CreatureProjectile_TargetObj>? m_made;

        public CreatureControllerBase? MyCreatureController => m_creatureControllerBase;

        public CharacterControllerBase? TargetController => m_creatureControllerBase?.AttackTarget;

        public IReadOnlyList<CreatureProjectile_TargetObj> SpawnedProjectiles => m_pool.Spawned;

        public override void Init()
        {
            m_shootRoot_Dic.Clear();
            for (var i = 0; i < m_shootRoot.Count; i++) m_shootRoot_Dic.TryAdd(m_shootRoot[i].AniAction, m_shootRoot[i]);
        }

        public CreatureProjectile_TargetObj? GetProjectilObj()
        {
            m_made ??= p => p.Init(this);
            return m_pool.Take(this, m_projectileObj, m_layerNumber, m_made);
        }

        public override void PrewarmObjects(int count)
        {
            m_made ??= p => p.Init(this);
            m_pool.Prewarm(this, m_projectileObj, m_layerNumber, m_made, count);
        }

        public void PoolObj(CreatureProjectile_TargetObj? projectile) => m_pool.Return(this, projectile);

        public override void AniActionCallBack(AnimationAction aniaction)
        {
            if (!m_shootRoot_Dic.TryGetValue(aniaction, out var anchor) || m_mySkillBase is null) return;
            var projectile = GetProjectilObj();
            if (projectile is null) return;
            var launch = anchor.Root?.Transform.Position ?? Transform.Position;
            ActionObjectPool<CreatureProjectile_TargetObj>.Launch(projectile, m_layerNumber, launch);
            projectile.ResetCurveTarger();
            projectile.SetProjectile(m_mySkillBase, CopyRecord(), m_characterSkillDamageData?.DamageParam ?? 0, launch);
            projectile.PlayProjectile();
            if (anchor.ShootStart_Particle is not null)
            {
                anchor.ShootStart_Particle.Stop(clear: true);
                anchor.ShootStart_Particle.Play();
            }
        }

        public override void ReleaseSkill()
        {
            var spawned = m_pool.Spawned;
            for (var i = 0; i < spawned.Count; i++)
            {
                var p = spawned[i];
                if (m_pool.IsIdle(p) || p.CurrentShootState == TargetProjectileState.Hit) continue;
                p.ChangeState(TargetProjectileState.Hit);
            }
        }
    }

    /// <summary>The bow: a fan of arrows placed on the ready event, drawn back, then arcing onto every enemy in turn.</summary>
    public sealed class CreatureSkillActionProjectile_Target_Cupid : CreatureSkillActionProjectile_Target
    {
        public float totalAngle = 20f;
        public float height = 3f;
        public float distance = 1f;
        public float releaseDistance = 0.3f;
        public float releaseTime;
        public SceneObject? shotDir;
        // The draw-back runs in the per-frame step rather than as a routine.
        private bool m_releaseRunning;
        private float m_releaseStart;
        private readonly List<(CreatureProjectile_TargetObj Arrow, Vector3 Origin, Vector3 Goal)> m_releasePlan = new();
        private readonly List<CharacterControllerBase> m_targets = new();

        private bool OwnerLeft => m_creatureControllerBase?.LookDirection == StageGenerateDirections.Left;

        /// <summary>An arrow's pointing direction in world space (x mirrored for a left-facing owner).</summary>
        private Vector3 Pointing(float localAngle)
        {
            var d = new Vector3(MathDatas.Cos(localAngle), MathDatas.Sin(localAngle), 0);
            return OwnerLeft ? new Vector3(-d.X, d.Y, -d.Z) : d;
        }

        public override void AniActionCallBack(AnimationAction aniaction)
        {
            if (aniaction == AnimationAction.AniActionReady)
            {
                if (!m_shootRoot_Dic.TryGetValue(AnimationAction.AniActionReady, out var anchor) || anchor.Root is null) return;
                var n = m_actionCount;
                if (n == 0) return;
                if (n == 1) PlacePointsAroundA(0, 0, distance, anchor.Root);
                else if (n == 2)
                {
                    PlacePointsAroundA(totalAngle / 2, height / 2, distance, anchor.Root);
                    PlacePointsAroundA(360 - totalAngle / 2, -height / 2, distance, anchor.Root);
                    return;
                }
                else
                {
                    for (var i = 0; i < n; i++)
                    {
                        var angle = totalAngle - i * 2 * totalAngle / (n - 1);
                        if (angle < 0) angle += 360;
                        PlacePointsAroundA(angle, height - i * 2 * height / (n - 1), distance, anchor.Root);
                    }
                }
                StartReleaseAction();
                return;
            }
            if (aniaction == AnimationAction.AniAction) Launch();
        }

        public void PlacePointsAroundA(float angle, float arcHeight, float placeDistance, SceneObject anchor)
        {
            var arrow = GetProjectilObj();
            if (arrow is null) return;
            arrow.ResetCurveTarger();
            if (arrow is CreatureProjectile_CurveTargetObj curve) curve.SetHeight(arcHeight);
            arrow.SceneObject.SetActive(true);
            arrow.SceneObject.SetParent(anchor);
            arrow.Transform.LocalPosition = Vector3.Zero;
            arrow.Transform.LocalAngle = angle;
            arrow.Transform.LocalScale = Vector3.One;
            arrow.Transform.LocalPosition += Pointing(angle) * placeDistance;
        }

        private void StartReleaseAction()
        {
            SetReleaseTime();
            m_releasePlan.Clear();
            var spawned = m_pool.Spawned;
            for (var i = 0; i < spawned.Count; i++)
            {
                var o = spawned[i].Transform.LocalPosition;
                m_releasePlan.Add((spawned[i], o, o - Pointing(spawned[i].Transform.LocalAngle) * releaseDistance));
            }
            m_releaseStart = Now;
            m_releaseRunning = true;
        }

        /// <summary>The draw-back time: from just after the ready frame to the end of the first custom-action-1 frame.</summary>
        public void SetReleaseTime()
        {
            releaseTime = 0;
            var animation = SkillAnimation();
            if (animation is null) return;
            var f = FrameTime(animation);
            var armed = false;
            for (var i = 0; i < animation.ActionDatas.Count; i++)
            {
                var id = animation.ActionDatas[i].ActionID;
                if (id == AnimationAction.AniCustomAction1)
                {
                    releaseTime += f;
                    return;
                }
                if (armed) releaseTime += f;
                if (id == AnimationAction.AniActionReady) armed = true;
            }
        }

        protected override void Update()
        {
            if (!m_releaseRunning) return;
            var now = Now;
            var end = m_releaseStart + releaseTime;
            var t = releaseTime <= 0 || now >= end ? 1 : (now - m_releaseStart) / releaseTime;
            for (var i = 0; i < m_releasePlan.Count; i++)
            {
                var (arrow, o, g) = m_releasePlan[i];
                if (arrow.IsAlive()) arrow.Transform.LocalPosition = o + (g - o) * t;
            }
            if (t >= 1) m_releaseRunning = false;
        }

        public Vector2 RotatePoint(Vector2 p, Vector2 c, float angle)
        {
            var dx = p.X - c.X;
            var dy = p.Y - c.Y;
            var cos = MathDatas.Cos(angle);
            var sin = MathDatas.Sin(angle);
            return new Vector2(c.X + dx * cos - dy * sin, c.Y + dy * cos + dx * sin);
        }

        private void Launch()
        {
            m_releaseRunning = false;
            var owner = m_creatureControllerBase;
            if (owner is null || m_mySkillBase is null) return;
            m_targets.Clear();
            var spawned = m_pool.Spawned;
            int count;
            switch (owner.MyActorType)
            {
                case ActorType.PvPFriend:
                case ActorType.PvPFoe:
                    m_targets.AddRange(AggroManager.Instance.GetAllTargetCharacter(owner));
                    count = m_targets.Count;
                    break;
                case ActorType.Monster:
                    m_targets.AddRange(AggroManager.Instance.GetAllTargetCharacter());
                    count = m_targets.Count;
                    break;
                default:
                    {
                        // The arrows take the monsters in turn from the first: only the first as many as there
                        // are arrows are ever taken, so a crowd of thousands is not copied for a dozen arrows.
                        var monsters = MonsterManager.Instance.m_spawnedMonster_Dic;
                        count = monsters.Count;
                        foreach (var pair in monsters)
                        {
                            if (m_targets.Count >= spawned.Count) break;
                            m_targets.Add(pair.Value);
                        }
                        break;
                    }
            }
            if (count == 0)
            {
                ReleaseSkill();
                return;
            }
            for (var i = 0; i < spawned.Count; i++)
            {
                var arrow = spawned[i];
                var target = m_targets[i % count];
                if (m_pool.IsIdle(arrow) || arrow is not CreatureProjectile_CurveTargetObj curve) continue;
                var position = arrow.Transform.Position;
                arrow.SceneObject.SetParent(null);
                arrow.Transform.Position = position;
                curve.SetProjectile_Curve(m_mySkillBase, CopyRecord(), position, target);
                curve.PlayProjectile();
            }
        }

        public override void ReleaseSkill()
        {
            m_releaseRunning = false;
            var spawned = m_pool.Spawned;
            for (var i = 0; i < spawned.Count; i++)
            {
                if (spawned[i].CurrentShootState != TargetProjectileState.Hit && !m_pool.IsIdle(spawned[i])) spawned[i].ChangeState(TargetProjectileState.Hit);
            }
        }
    }

    /// <summary>Falling shots: on the action event, shots one interval apart onto the enemies' positions, shuffled.</summary>
    public sealed class CreatureSkillActionProjectile_Position : CreatureSkillActionBase
    {
        public Template? m_projectileObj;
        private readonly ActionObjectPool<CreatureProjectile_PositionObj> m_pool = new();
        private WaitForSeconds? shotSkillTurm;
        private Action<CreatureProjectile_PositionObj>? m_made;
        private readonly List<Vector3> m_goals = new();
        // The shot routine runs in the per-frame step; it is not tied to a cast and finishes its shots.
        private readonly List<Vector3> m_shotList = new();
        private readonly List<Vector3> m_working = new();
        // A cast onto the monsters: the indices drawn among them, and the same sorted.
        private readonly List<int> m_drawn = new(16);
        private readonly List<int> m_drawnSorted = new(16);
        private int m_nextShot;
        private long m_lastShotFrame;
        private float m_nextShotTime;
        private bool m_shooting;

        public IReadOnlyList<CreatureProjectile_PositionObj> SpawnedProjectiles => m_pool.Spawned;

        public IReadOnlyList<Vector3> ShotList => m_shotList;

        public override void SetSkill() => shotSkillTurm ??= new WaitForSeconds(m_multiActionTurm);

        public CreatureProjectile_PositionObj? GetProjectilObj()
        {
            m_made ??= p => p.Init(this);
            return m_pool.Take(this, m_projectileObj, m_layerNumber, m_made);
        }

        public override void PrewarmObjects(int count)
        {
            m_made ??= p => p.Init(this);
            m_pool.Prewarm(this, m_projectileObj, m_layerNumber, m_made, count);
            // A cast's draws and shots: room for the shots it makes, so the first cast grows nothing.
            var shots = Math.Max(m_actionCount, 1);
            if (m_drawn.Capacity < shots) m_drawn.Capacity = m_drawnSorted.Capacity = shots;
            if (m_shotList.Capacity < shots) m_shotList.Capacity = shots;
        }

        public void PoolObj(CreatureProjectile_PositionObj? projectile) => m_pool.Return(this, projectile);

        public override void AniActionCallBack(AnimationAction aniaction)
        {
            if (aniaction != AnimationAction.AniAction) return;
            var owner = m_creatureControllerBase;
            if (owner is null) return;
            m_goals.Clear();
            switch (owner.MyActorType)
            {
                case ActorType.PvPFriend:
                case ActorType.PvPFoe:
                    {
                        var list = AggroManager.Instance.GetAllTargetCharacter(owner);
                        for (var i = 0; i < list.Count; i++) m_goals.Add(list[i].Transform.Position);
                        break;
                    }
                case ActorType.Monster:
                    {
                        var hero = PlayerManager.Instance.GetPlayerController();
                        if (hero.IsAlive()) m_goals.Add(hero!.Transform.Position);
                        break;
                    }
                default:
                    {
                        var monsters = MonsterManager.Instance.m_spawnedMonster_Dic;
                        if (m_actionCount < monsters.Count)
                        {
                            StartShotsAmong(monsters);
                            return;
                        }
                        foreach (var pair in monsters) m_goals.Add(pair.Value.Transform.Position);
                        break;
                    }
            }
            if (m_goals.Count > 0) StartShots(m_goals);
        }

        /// <summary>
        /// The cast's shots onto fewer monsters than the field holds: the same draws as <see cref="StartShots"/>
        /// makes on the list of every monster's position (each draw takes one of those not yet taken), worked
        /// out on the indices, so that only the monsters drawn are read instead of the whole crowd copied.
        /// </summary>
        private void StartShotsAmong(Dictionary<string, MonsterController> monsters)
        {
            var n = m_actionCount;
            var k = monsters.Count;
            m_drawn.Clear();
            m_drawnSorted.Clear();
            for (var s = 0; s < n; s++)
            {
                // The draw's place among the indices left, turned into an index of the whole list by stepping
                // over every taken index at or before it (taken ones in ascending order).
                var index = BattleRandom.Range(0, k - s);
                var at = 0;
                while (at < m_drawnSorted.Count && m_drawnSorted[at] <= index)
                {
                    index++;
                    at++;
                }
                m_drawnSorted.Insert(at, index);
                m_drawn.Add(index);
            }
            m_shotList.Clear();
            for (var s = 0; s < n; s++) m_shotList.Add(default);
            var i = 0;
            var next = 0;
            foreach (var pair in monsters)
            {
                if (next >= m_drawnSorted.Count) break;
                if (i++ != m_drawnSorted[next]) continue;
                next++;
                var position = pair.Value.Transform.Position;
                for (var s = 0; s < n; s++)
                {
                    if (m_drawn[s] == i - 1) m_shotList[s] = position;
                }
            }
            m_nextShot = 0;
            m_nextShotTime = Now;
            m_shooting = m_shotList.Count > 0;
            StepShots();
            Rest();
        }

        /// <summary>Builds the cast's shot list: every point once per pass, each pass in a random order.</summary>
        private void StartShots(List<Vector3> points)
        {
            m_shotList.Clear();
            var n = m_actionCount;
            var k = points.Count;
            if (n >= k)
            {
                m_working.Clear();
                while (m_shotList.Count < n)
                {
                    if (m_working.Count == 0) m_working.AddRange(points);
                    var i = BattleRandom.Range(0, m_working.Count);
                    m_shotList.Add(m_working[i]);
                    m_working.RemoveAt(i);
                }
            }
            else
            {
                m_working.Clear();
                m_working.AddRange(points);
                for (var s = 0; s < n; s++)
                {
                    var i = BattleRandom.Range(0, m_working.Count);
                    m_shotList.Add(m_working[i]);
                    m_working.RemoveAt(i);
                }
            }
            m_nextShot = 0;
            m_nextShotTime = Now;
            m_shooting = m_shotList.Count > 0;
            StepShots();
            Rest();
        }

        private float Interval => (int)(m_multiActionTurm * 1000) / 1000f;

        protected override void Update()
        {
            if (m_shooting) StepShots();
            Rest();
        }

        /// <summary>The step has nothing to do before the next shot is due, or at all with no shot list: the call list passes over it till then.</summary>
        private void Rest()
        {
            if (m_shooting) Host.Components.SleepUpdateUntil(this, m_nextShotTime);
            else Host.Components.SleepUpdateUntil(this, float.PositiveInfinity);
        }

        /// <summary>One shot when its wait is over; the wait after a shot is first tested in the next frame, so at most one shot a frame.</summary>
        private void StepShots()
        {
            var frame = Host.Time.FrameCount;
            if (!m_shooting || Now < m_nextShotTime || (m_nextShot > 0 && frame <= m_lastShotFrame)) return;
            SpawnShotObj(m_shotList[m_nextShot]);
            m_nextShot++;
            m_lastShotFrame = frame;
            m_nextShotTime = Now + Interval;
            if (m_nextShot >= m_shotList.Count) m_shooting = false;
        }

        public void SpawnShotObj(Vector3 goal)
        {
            var owner = m_creatureControllerBase;
            if (owner is null || m_mySkillBase is null) return;
            var shot = GetProjectilObj();
            if (shot is null) return;
            ActionObjectPool<CreatureProjectile_PositionObj>.Launch(shot, m_layerNumber, goal);
            shot.SetProjectile(m_mySkillBase, CopyRecord(), m_characterSkillDamageData?.DamageParam ?? 0, goal, owner.LookDirection, owner);
            shot.ChangeState(NoneTargetProjectileState.None);
            shot.ChangeState(NoneTargetProjectileState.Shoot);
        }

        /// <summary>Nothing stops: shots in flight finish and a started shot list fires its remaining shots.</summary>
        public override void ReleaseSkill() { }

        protected override void OnDisable()
        {
            // A switched-off action does not step; the rest of its shot list is dropped.
            m_shooting = false;
        }
    }

    /// <summary>Straight shots along the owner's facing, one per mapped event, piercing up to the row's target count.</summary>
    public sealed class CreatureSkillActionProjectile_NoneTarget : CreatureSkillActionBase
    {
        public List<ProjectileSootRoot> m_shootRoot = new();
        private readonly Dictionary<AnimationAction, ProjectileSootRoot> m_shootRoot_Dic = new();
        public Template? m_projectileObj;
        private readonly ActionObjectPool<CreatureProjectile_NoneTargetObj> m_pool = new();
        private Action<CreatureProjectile_NoneTargetObj>? m_made;

        public IReadOnlyList<CreatureProjectile_NoneTargetObj> SpawnedProjectiles => m_pool.Spawned;

        public override void Init()
        {
            m_shootRoot_Dic.Clear();
            for (var i = 0; i < m_shootRoot.Count; i++) m_shootRoot_Dic.TryAdd(m_shootRoot[i].AniAction, m_shootRoot[i]);
        }

        public CreatureProjectile_NoneTargetObj? GetProjectilObj()
        {
            m_made ??= p => p.Init(this);
            return m_pool.Take(this, m_projectileObj, m_layerNumber, m_made);
        }

        public override void PrewarmObjects(int count)
        {
            m_made ??= p => p.Init(this);
            m_pool.Prewarm(this, m_projectileObj, m_layerNumber, m_made, count);
        }

        public void PoolObj(CreatureProjectile_NoneTargetObj? projectile) => m_pool.Return(this, projectile);

        public override void AniActionCallBack(AnimationAction aniaction)
        {
            if (!m_shootRoot_Dic.TryGetValue(aniaction, out var anchor) || m_mySkillBase is null || m_creatureControllerBase is null) return;
            var shot = GetProjectilObj();
            if (shot is null) return;
            ActionObjectPool<CreatureProjectile_NoneTargetObj>.Launch(shot, m_layerNumber, anchor.Root?.Transform.Position ?? Transform.Position);
            shot.SetProjectile(m_mySkillBase, CopyRecord(), m_creatureControllerBase.LookDirection, m_characterSkillDamageData?.DamageParam ?? 0);
            shot.PlayProjectile();
        }

        public override void ReleaseSkill()
        {
            var spawned = m_pool.Spawned;
            for (var i = 0; i < spawned.Count; i++)
            {
                if (m_pool.IsIdle(spawned[i]) || spawned[i].CurrentShootState == NoneTargetProjectileState.None) continue;
                spawned[i].ReleaseObj();
            }
        }
    }
}
