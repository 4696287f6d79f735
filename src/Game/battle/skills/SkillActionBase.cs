// The skill action base (the contract between an action and the creature that borrows it, the hit
// layers, the pooled sub-objects an action keeps) and the pool of action objects per template.
using System.Globalization;
using System.Numerics;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>
    /// Base of every skill action: a small object lent to one creature at a time that carries out one of
    /// its skills. The creature's animation events drive it; it delivers its hits directly, through hit
    /// boxes or by contact of its own projectiles and areas.
    /// </summary>
    public abstract class CreatureSkillActionBase : Component
    {
        protected CreatureControllerBase? m_creatureControllerBase;
        protected CharacterSkillDamageData? m_characterSkillDamageData;
        protected CharacterSkillSummonData? m_characterSkillSummonData;
        protected SkillBaseData? m_mySkillBase;
        public V2SkillAttackData m_v2SkillAttackData;
        public float m_multiActionTurm = 0.1f;
        public int m_actionCount;
        protected int m_layerNumber;

        public CreatureControllerBase? CreatureControllerBase => m_creatureControllerBase;

        /// <summary>The owner (the name the first battle half reads).</summary>
        public CreatureControllerBase? Owner => m_creatureControllerBase;

        public SkillBaseData? SkillData => m_mySkillBase;

        public CharacterSkillSummonData? SummonData => m_characterSkillSummonData;

        public int LayerNumber => m_layerNumber;

        protected float Now => (float)Host.Time.Time;

        /// <summary>The layer name of an owner kind's skill objects; empty for kinds that have none.</summary>
        public static string LayerNameOf(ActorType type) => type switch
        {
            ActorType.Knight => "PlayerSkillTrigger",
            ActorType.Ally => "AllySkillTrigger",
            ActorType.Monster => "MonsterSkillTrigger",
            ActorType.PvPFriend => "PvPFriendSkillTrigger",
            ActorType.PvPFoe => "PvPFoeSkillTrigger",
            _ => "",
        };

        public virtual void Init() { }

        public virtual void SetSkill() { }

        /// <summary>Makes the objects the action spawns (projectiles, areas) ahead of the fight, up to <paramref name="count"/> idle.</summary>
        public virtual void PrewarmObjects(int count) { }

        public virtual void AniActionCallBack(AnimationAction aniaction) { }

        public virtual void ReleaseSkill() { }

        public virtual bool IsReady() => true;

        public void SetCreatureBase(CreatureControllerBase owner)
        {
            m_creatureControllerBase = owner;
            var k = (int)owner.MyActorType - 1;
            if (k < 0 || k > 8) return;
            var name = LayerNameOf(owner.MyActorType);
            if (name.Length == 0) return;
            var layer = BattleLayers.NameToLayer(name);
            if (layer >= 0) m_layerNumber = layer;
        }

        public void SetSkillData(SkillBaseData row, CharacterSkillDamageData damage)
        {
            m_mySkillBase = row;
            m_characterSkillDamageData = damage;
            m_characterSkillSummonData = null;
            SetSkill();
        }

        public void SetSkillData(SkillBaseData row, CharacterSkillSummonData summon)
        {
            m_mySkillBase = row;
            m_characterSkillSummonData = summon;
            m_characterSkillDamageData = null;
            SetSkill();
        }

        /// <summary>The binding of the creature base: the entry is the skill's first damage or summon row.</summary>
        public void SetSkillData(SkillBaseData row, SkillBase entry)
        {
            if (entry is CharacterSkillDamageData damage) SetSkillData(row, damage);
            else if (entry is CharacterSkillSummonData summon) SetSkillData(row, summon);
            else
            {
                m_mySkillBase = row;
                SetSkill();
            }
        }

        public void SetActionCount(int count) => m_actionCount = count;

        /// <summary>The cast's attack record; the previous cast's record goes back to its pool.</summary>
        public void SetSkillAttackData(V2SkillAttackData data)
        {
            m_v2SkillAttackData.Release();
            m_v2SkillAttackData = data;
        }

        /// <summary>An independent copy of the cast's record for one shot, hit box or area (its holder releases it).</summary>
        protected V2SkillAttackData CopyRecord() => m_v2SkillAttackData.Clone();

        /// <summary>A hit box at the owner, carrying a copy of the cast's record.</summary>
        protected void HitBoxAtOwner()
        {
            var owner = m_creatureControllerBase;
            if (owner is null || m_mySkillBase is null) return;
            SkillTriggerManager.Instance.RecvDamageDate(m_mySkillBase, CopyRecord(), owner, owner.MyActorType);
        }

        /// <summary>The direct channel: the receiver's damage resolution with the cast's record.</summary>
        protected void DirectHit(CharacterControllerBase? target)
        {
            if (!target.IsAlive()) return;
            var copy = m_v2SkillAttackData;
            target!.OnDamage(copy);
        }

        protected override void OnDestroy() => m_v2SkillAttackData.Release();

        /// <summary>Frame time and frames of one Skill-state animation of the owner's group; none when it has none.</summary>
        protected SpriteAnimation? SkillAnimation()
        {
            var owner = m_creatureControllerBase;
            if (owner is null) return null;
            return TableManager.Table<AnimationTableAsset>()?.GetRandomStateAniData(owner.GroupIndex, CharacterState.Skill);
        }

        protected static float FrameTime(SpriteAnimation animation) =>
            animation.ActionDatas.Count == 0 ? 0 : animation.Duration / animation.ActionDatas.Count;
    }

    /// <summary>Membership of a pool's idle queue by reference.</summary>
    public static class PoolQueue
    {
        /// <summary>
        /// Whether the queue holds this very object. The queue's own search builds the type's default equality
        /// comparer the first time a type is searched, which a fight would allocate the first time a kind of
        /// shot or summon goes back to its pool.
        /// </summary>
        public static bool Holds<T>(Queue<T> queue, T item) where T : class
        {
            foreach (var queued in queue)
            {
                if (ReferenceEquals(queued, item)) return true;
            }
            return false;
        }
    }

    /// <summary>
    /// The sub-objects an action spawns (projectiles, areas): copies of a template made as children of
    /// the action, a first-in-first-out queue of idle ones and the list of every one made.
    /// </summary>
    public sealed class ActionObjectPool<T> where T : Component
    {
        private readonly Queue<T> m_idle = new();
        private readonly List<T> m_spawned = new();

        public IReadOnlyList<T> Spawned => m_spawned;

        public int IdleCount => m_idle.Count;

        public bool IsIdle(T item) => PoolQueue.Holds(m_idle, item);

        /// <summary>The head of the queue; a new copy of the template when the queue is empty (none without a template).</summary>
        public T? Take(CreatureSkillActionBase action, Template? template, int layer, Action<T>? made = null)
        {
            if (m_idle.Count == 0 && !Make(action, template, layer, made)) return null;
            return m_idle.Dequeue();
        }

        /// <summary>Makes idle copies until <paramref name="count"/> are idle, so that a fight up to that many at once makes none.</summary>
        public void Prewarm(CreatureSkillActionBase action, Template? template, int layer, Action<T>? made, int count)
        {
            while (m_idle.Count < count && Make(action, template, layer, made)) m_spawned[^1].SceneObject.SetActive(false);
        }

        private bool Make(CreatureSkillActionBase action, Template? template, int layer, Action<T>? made)
        {
            if (template is null) return false;
            var obj = template.Instantiate(action.SceneObject);
            var item = obj.GetComponent<T>();
            if (item is null)
            {
                SceneObject.Destroy(obj);
                return false;
            }
            obj.Transform.SetLayerInChildren(layer);
            made?.Invoke(item);
            m_spawned.Add(item);
            m_idle.Enqueue(item);
            return true;
        }

        /// <summary>Puts an object back under its action, switched off, at the back of the queue.</summary>
        public void Return(CreatureSkillActionBase action, T? item)
        {
            if (item is null || !item.IsAlive()) return;
            item.SceneObject.SetParent(action.SceneObject);
            item.SceneObject.SetActive(false);
            if (!PoolQueue.Holds(m_idle, item)) m_idle.Enqueue(item);
        }

        /// <summary>Readies a taken object: on the action's layer, switched on, detached to the scene root.</summary>
        public static void Launch(T item, int layer, Vector3 position)
        {
            var obj = item.SceneObject;
            if (obj.Layer != layer) obj.Transform.SetLayerInChildren(layer);
            obj.SetActive(true);
            obj.SetParent(null);
            obj.Transform.Position = position;
        }
    }
}

namespace Korvane.Managers
{
    /// <summary>
    /// Loads the skill action templates once per (group, variation, skill id), keeps a pool of idle action
    /// objects per template, hands one out when a creature binds a skill and takes it back.
    /// </summary>
    public sealed class CreatureSkillActionManager : Singleton<CreatureSkillActionManager>
    {
        public const string m_skillDefaultPath = "CharAnimationResources/{0}/{1}";

        private readonly Dictionary<string, Dictionary<int, Dictionary<int, CreatureSkillActionBase?>>> m_creatureSkillBaseObj = new(StringComparer.Ordinal);
        private readonly Dictionary<string, Dictionary<int, Dictionary<int, Queue<CreatureSkillActionBase>>>> m_creatureSkillPool = new(StringComparer.Ordinal);
        private readonly Dictionary<CreatureSkillActionBase, Template> m_templates = new(ReferenceEqualityComparer.Instance);

        /// <summary>Template loads asked of the bundles so far (one per key for the whole run).</summary>
        public int LoadCount { get; private set; }

        public T? GetCreatureSkillBase<T>(string groupidx, int varidx, int skillidx) where T : CreatureSkillActionBase
        {
            var byVariation = Inner(m_creatureSkillBaseObj, groupidx, varidx);
            if (!byVariation.TryGetValue(skillidx, out var entry))
            {
                byVariation[skillidx] = null;
                LoadCount++;
                Template? template = null;
                var bundle = string.Format(CultureInfo.InvariantCulture, m_skillDefaultPath, groupidx, varidx);
                AssetBundleLoader.Instance.Load<Template>(bundle, skillidx.ToString(CultureInfo.InvariantCulture), t => template = t);
                if (template is not null)
                {
                    // The template object itself is built once and kept switched off under the manager.
                    var obj = template.Instantiate(SceneObject);
                    obj.SetActive(false);
                    entry = obj.GetComponent<CreatureSkillActionBase>();
                    if (entry is null) SceneObject.Destroy(obj);
                    else m_templates[entry] = template;
                }
                byVariation[skillidx] = entry;
            }
            return entry as T;
        }

        public T? GetCreatureSkillActionScript<T>(string groupidx, int varidx, int skillidx) where T : CreatureSkillActionBase
        {
            var queue = Queue(groupidx, varidx, skillidx);
            if (queue.Count == 0)
            {
                var template = GetCreatureSkillBase<CreatureSkillActionBase>(groupidx, varidx, skillidx);
                if (template is null || !m_templates.TryGetValue(template, out var factory)) return null;
                var copy = factory.Instantiate(SceneObject);
                copy.SetActive(false);
                var action = copy.GetComponent<CreatureSkillActionBase>();
                if (action is null)
                {
                    SceneObject.Destroy(copy);
                    return null;
                }
                if (action is T) action.Init();
                queue.Enqueue(action);
            }
            var next = queue.Peek();
            if (next is not T typed) return null;
            queue.Dequeue();
            return typed;
        }

        public void PoolCreatureSkillBase(string groupidx, int varidx, int skillidx, CreatureSkillActionBase? action)
        {
            if (action is null || !action.IsAlive()) return;
            var queue = Queue(groupidx, varidx, skillidx);
            action.SceneObject.SetActive(false);
            action.SceneObject.SetParent(SceneObject);
            if (!PoolQueue.Holds(queue, action)) queue.Enqueue(action);
        }

        public int IdleCount(string groupidx, int varidx, int skillidx) => Queue(groupidx, varidx, skillidx).Count;

        private Queue<CreatureSkillActionBase> Queue(string group, int variation, int skill)
        {
            var byVariation = Inner(m_creatureSkillPool, group, variation);
            if (!byVariation.TryGetValue(skill, out var queue)) byVariation[skill] = queue = new Queue<CreatureSkillActionBase>();
            return queue;
        }

        private static Dictionary<int, TValue> Inner<TValue>(Dictionary<string, Dictionary<int, Dictionary<int, TValue>>> map, string group, int variation)
        {
            if (!map.TryGetValue(group, out var byGroup)) map[group] = byGroup = new Dictionary<int, Dictionary<int, TValue>>();
            if (!byGroup.TryGetValue(variation, out var byVariation)) byGroup[variation] = byVariation = new Dictionary<int, TValue>();
            return byVariation;
        }
    }
}
