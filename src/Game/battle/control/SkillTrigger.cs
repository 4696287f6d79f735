using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>One collider of a hit area template and its shape.</summary>
    public sealed class ColliderData
    {
        public TriggerModel MyTriggerModel;
        public Collider2D? MyCollider;
    }

    /// <summary>The collider holder through which attacks reach a fighter.</summary>
    public sealed class SkillHitReceiver : Component
    {
        public CharacterControllerBase? m_characterController;
        public List<Collider2D> colliders = new();

        public CharacterControllerBase? CharacterController => m_characterController;

        // The resolution that last counted this receiver: an area counts each receiver once.
        internal long CountedBy;

        /// <summary>Hands a copy of the record to the owner's damage resolution.</summary>
        public double RecvHitData(V2SkillAttackData damage)
        {
            var owner = m_characterController;
            if (!owner.IsAlive()) return 0;
            var copy = damage;
            return owner!.OnDamage(copy);
        }

        public void EnableColliders(bool enable)
        {
            for (var i = 0; i < colliders.Count; i++) colliders[i].Enabled = enable;
        }
    }

    /// <summary>One pooled hit area: a trigger box that collects the receivers it touches on the opposing layers.</summary>
    public sealed class SkillTriggerElement : Component, ITriggerHandler
    {
        public List<ColliderData> m_triggers = new();
        public Dictionary<TriggerModel, ColliderData> m_triggers_Dic = new();
        public Collider2D? m_lastUseCollider;
        public ActorType m_actorType;
        // The receivers met in the current placement: a chain in the manager's shared contact slots (first
        // and last slot, -1 when none), and whether the area is placed at all.
        internal int ContactHead = -1;
        internal int ContactTail = -1;
        internal bool Placed;

        public void Init()
        {
            m_triggers_Dic.Clear();
            foreach (var data in m_triggers)
            {
                if (data.MyCollider is not null) data.MyCollider.Enabled = false;
                m_triggers_Dic[data.MyTriggerModel] = data;
            }
        }

        public void SetElement(ActorType actorType, TriggerModel model)
        {
            m_actorType = actorType;
            SceneObject.Layer = BattleLayers.SkillTriggerLayerOf(actorType);
            if (!m_triggers_Dic.TryGetValue(model, out var data) || data.MyCollider is null) return;
            m_lastUseCollider = data.MyCollider;
            m_lastUseCollider.Enabled = true;
        }

        public void ReleaseTriggerElement()
        {
            if (m_lastUseCollider is not null) m_lastUseCollider.Enabled = false;
            m_lastUseCollider = null;
            m_actorType = ActorType.None;
        }

        public BoxCollider2D? Box => m_triggers_Dic.TryGetValue(TriggerModel.Box, out var d) ? d.MyCollider as BoxCollider2D : null;

        public void OnTriggerEnter2D(Collider2D other) => Contact(other);

        // A pooled area placed again over a fighter it touched in its last use meets it as a staying pair.
        public void OnTriggerStay2D(Collider2D other) => Contact(other);

        private void Contact(Collider2D other)
        {
            if (m_actorType == ActorType.None || m_lastUseCollider is null) return;
            if (!BattleLayers.Counts(m_actorType, other.SceneObject.Layer)) return;
            var receiver = other.SceneObject.GetComponentInParent<SkillHitReceiver>();
            SkillTriggerManager.Instance.PushHitReceiver(this, receiver);
        }
    }

    /// <summary>One pending hit area.</summary>
    public sealed class SkillTriggeData
    {
        public SkillTriggerElement? element;
        public SkillBaseData? skilldata;
        public V2SkillAttackData damage;
        public CharacterControllerBase? actortrans;
        public ActorType actortype;
        public bool lastFrame;
        public bool JustSendTarget;
        public Action<List<SkillHitReceiver>>? SendTargetFunc;
    }

    /// <summary>The named body and skill-trigger layers of the battle and the collision matrix between them.</summary>
    public static class BattleLayers
    {
        public const int Monster = 8;
        public const int Player = 9;
        public const int Ally = 10;
        public const int PvPFriend = 11;
        public const int PvPFoe = 12;
        public const int PlayerSkillTrigger = 13;
        public const int AllySkillTrigger = 14;
        public const int MonsterSkillTrigger = 15;
        public const int PvPFriendSkillTrigger = 16;
        public const int PvPFoeSkillTrigger = 17;

        private static readonly string[] Names =
        {
            "Monster", "Player", "Ally", "PvPFriend", "PvPFoe",
            "PlayerSkillTrigger", "AllySkillTrigger", "MonsterSkillTrigger", "PvPFriendSkillTrigger", "PvPFoeSkillTrigger",
        };

        /// <summary>The layer number of a battle layer name; -1 for other names.</summary>
        public static int NameToLayer(string name)
        {
            var i = Array.IndexOf(Names, name);
            return i < 0 ? -1 : Monster + i;
        }

        public static string LayerToName(int layer) => layer >= Monster && layer <= PvPFoeSkillTrigger ? Names[layer - Monster] : "";

        /// <summary>The body layer a fighter of that actor type stands on.</summary>
        public static int BodyLayerOf(ActorType actorType) => actorType switch
        {
            ActorType.Knight or ActorType.PhantomKnight => Player,
            ActorType.Ally => Ally,
            ActorType.PvPFriend => PvPFriend,
            ActorType.PvPFoe => PvPFoe,
            _ => Monster,
        };

        public static int SkillTriggerLayerOf(ActorType actorType) => actorType switch
        {
            ActorType.Knight => PlayerSkillTrigger,
            ActorType.Ally => AllySkillTrigger,
            ActorType.PvPFriend => PvPFriendSkillTrigger,
            ActorType.PvPFoe => PvPFoeSkillTrigger,
            _ => MonsterSkillTrigger,
        };

        /// <summary>Whether an area of that attacker kind counts a collider on the layer.</summary>
        public static bool Counts(ActorType areaActor, int layer) => areaActor switch
        {
            ActorType.Knight or ActorType.Ally => layer == Monster,
            ActorType.Monster or ActorType.PhantomKnight => layer == Player || layer == Ally,
            ActorType.PvPFriend => layer == PvPFoe,
            ActorType.PvPFoe => layer == PvPFriend,
            _ => false,
        };

        /// <summary>
        /// The battle's part of the collision matrix: bodies never meet bodies or other areas, and every
        /// skill-trigger layer meets only the body layers its attackers strike.
        /// </summary>
        public static void SetupCollisionMatrix(Physics2D physics)
        {
            for (var a = Monster; a <= PvPFoeSkillTrigger; a++)
            {
                for (var b = 0; b < 32; b++) physics.SetLayerCollision(a, b, false);
            }
            physics.SetLayerCollision(PlayerSkillTrigger, Monster, true);
            physics.SetLayerCollision(AllySkillTrigger, Monster, true);
            physics.SetLayerCollision(MonsterSkillTrigger, Player, true);
            physics.SetLayerCollision(MonsterSkillTrigger, Ally, true);
            physics.SetLayerCollision(PvPFriendSkillTrigger, PvPFoe, true);
            physics.SetLayerCollision(PvPFoeSkillTrigger, PvPFriend, true);
        }
    }
}

namespace Korvane.Managers
{
    /// <summary>
    /// Places pooled trigger boxes at attackers, sized by the skill's range, and resolves each two fixed
    /// steps later: the fighters the box touched on the opposing layers, filtered by the skill's target rule
    /// and count, receive the attack record (or are reported to a callback).
    /// </summary>
    public sealed class SkillTriggerManager : Singleton<SkillTriggerManager>
    {
        public const string SkillElementName = "SkillElement";

        private Template? m_skillTriggerObj;
        private readonly Queue<SkillTriggerElement> m_skillTriggerPool = new();
        private readonly LinkedList<SkillTriggeData> m_usedSkill_LinkedList = new();
        private readonly Stack<LinkedListNode<SkillTriggeData>> m_nodePool = new();
        // Every placed area's contacts, in the order met, as chains through slots shared by all areas: a
        // contact takes a free slot and a resolved or released area frees its chain. However many areas a
        // crowded fight cycles through, the slots grow only to the most contacts pending at once, and the
        // one list an area is resolved into to the most receivers one area touched.
        private SkillHitReceiver?[] m_contactReceiver = new SkillHitReceiver?[256];
        private int[] m_contactNext = new int[256];
        private int m_contactFree = -1;
        private int m_contactUsed;
        private long m_resolution;
        private readonly List<SkillHitReceiver> m_resolved = new();
        private readonly Queue<SkillTriggeData> m_skillTriggerDataPool = new();
        private readonly List<SkillHitReceiver> m_filterScratch = new();
        private readonly Comparison<SkillHitReceiver> m_byHpHigh = (a, b) => b.CharacterController!.CurrentHP.CompareTo(a.CharacterController!.CurrentHP);
        private readonly Comparison<SkillHitReceiver> m_byHpLow = (a, b) => a.CharacterController!.CurrentHP.CompareTo(b.CharacterController!.CurrentHP);
        private readonly Comparison<SkillHitReceiver> m_byAtkHigh = (a, b) => b.CharacterController!.MyDamage.CompareTo(a.CharacterController!.MyDamage);
        private Vector3 m_sortOrigin;
        private readonly Comparison<SkillHitReceiver> m_byFar;
        private readonly Comparison<SkillHitReceiver> m_byNear;

        public SkillTriggerManager()
        {
            m_byFar = (a, b) => DistanceOf(b).CompareTo(DistanceOf(a));
            m_byNear = (a, b) => DistanceOf(a).CompareTo(DistanceOf(b));
        }

        private float DistanceOf(SkillHitReceiver r) => BattleMath.PlaneDistance(m_sortOrigin, r.CharacterController!.Transform.Position);

        protected override void Init()
        {
            AssetBundleLoader.Instance.Load<Template>(BattleAssets.InGameContentBundle, SkillElementName, template => m_skillTriggerObj = template);
            CreateSkillElement();
            CreateSkillElement();
        }

        public int IdleCount => m_skillTriggerPool.Count;

        public int PendingCount => m_usedSkill_LinkedList.Count;

        /// <summary>
        /// Grows the pools in set-up to a peak of hit areas in flight at once (areas, their records and their
        /// list nodes), so that a fight of that size creates nothing per frame.
        /// </summary>
        public void PrewarmSkillElements(int count)
        {
            while (m_skillTriggerPool.Count + m_usedSkill_LinkedList.Count < count && m_skillTriggerObj is not null) CreateSkillElement();
            while (m_skillTriggerDataPool.Count + m_usedSkill_LinkedList.Count < count) m_skillTriggerDataPool.Enqueue(new SkillTriggeData());
            while (m_nodePool.Count + m_usedSkill_LinkedList.Count < count) m_nodePool.Push(new LinkedListNode<SkillTriggeData>(new SkillTriggeData()));
        }

        public void CreateSkillElement()
        {
            if (m_skillTriggerObj is null) return;
            var obj = m_skillTriggerObj.Instantiate(SceneObject);
            var element = obj.GetComponent<SkillTriggerElement>();
            if (element is null)
            {
                SceneObject.Destroy(obj);
                return;
            }
            element.Init();
            m_skillTriggerPool.Enqueue(element);
            obj.SetActive(false);
        }

        public void RecvDamageDate(SkillBaseData skill, V2SkillAttackData damage, CharacterControllerBase attacker, ActorType actorType) =>
            Place(skill, damage, attacker, actorType, null, null);

        public void RecvDamageDate_SetPos(SkillBaseData skill, V2SkillAttackData damage, CharacterControllerBase attacker, Vector3 position, ActorType actorType) =>
            Place(skill, damage, attacker, actorType, null, position);

        public SkillTriggeData? JustRecvTargetData(SkillBaseData skill, CharacterControllerBase attacker, ActorType actorType, Action<List<SkillHitReceiver>> callback) =>
            Place(skill, default, attacker, actorType, callback, null);

        private SkillTriggeData? Place(SkillBaseData skill, V2SkillAttackData damage, CharacterControllerBase attacker, ActorType actorType,
            Action<List<SkillHitReceiver>>? callback, Vector3? position)
        {
            if (m_skillTriggerPool.Count == 0) CreateSkillElement();
            if (m_skillTriggerPool.Count == 0)
            {
                // No template yet: the hit is dropped.
                if (callback is null) damage.Release();
                return null;
            }
            var record = m_skillTriggerDataPool.Count > 0 ? m_skillTriggerDataPool.Dequeue() : new SkillTriggeData();
            var element = m_skillTriggerPool.Dequeue();
            record.element = element;
            record.skilldata = skill;
            record.actortrans = attacker;
            record.actortype = actorType;
            record.lastFrame = false;
            if (callback is null)
            {
                record.damage = damage;
                record.SendTargetFunc = null;
                record.JustSendTarget = false;
            }
            else
            {
                record.damage = default;
                record.SendTargetFunc = callback;
                record.JustSendTarget = true;
            }

            FreeContacts(element);
            element.Placed = true;
            element.SetElement(actorType, TriggerModel.Box);

            var range = attacker.GetOutputAttackRange();
            var w = skill.SkillRange * range;
            var box = element.Box;
            if (box is not null)
            {
                box.Size = callback is null && position is null ? new Vector2(w, w) : box.Size with { X = w };
            }
            var centre = position ?? attacker.Transform.Position;
            if (position is null && skill.TargetCheckType == V2Enum_TargetCheckType.Line)
            {
                var shift = skill.TargetCheckScale * 0.5f * range;
                centre.X += attacker.LookDirection == StageGenerateDirections.Left ? -shift : shift;
            }
            element.Transform.Position = centre;
            element.SceneObject.SetActive(true);

            var node = m_nodePool.Count > 0 ? m_nodePool.Pop() : new LinkedListNode<SkillTriggeData>(record);
            node.Value = record;
            m_usedSkill_LinkedList.AddLast(node);
            return record;
        }

        /// <summary>Records a contact of a placed area; one area counts each receiver once per placement when it is resolved.</summary>
        public void PushHitReceiver(SkillTriggerElement element, SkillHitReceiver? receiver)
        {
            if (receiver is null || !element.Placed) return;
            // A receiver met again last (a stay after its enter, a second collider) needs no second slot.
            if (element.ContactTail >= 0 && ReferenceEquals(m_contactReceiver[element.ContactTail], receiver)) return;
            int slot;
            if (m_contactFree >= 0)
            {
                slot = m_contactFree;
                m_contactFree = m_contactNext[slot];
            }
            else
            {
                if (m_contactUsed == m_contactReceiver.Length)
                {
                    Array.Resize(ref m_contactReceiver, m_contactUsed * 2);
                    Array.Resize(ref m_contactNext, m_contactUsed * 2);
                }
                slot = m_contactUsed++;
            }
            m_contactReceiver[slot] = receiver;
            m_contactNext[slot] = -1;
            if (element.ContactTail >= 0) m_contactNext[element.ContactTail] = slot;
            else element.ContactHead = slot;
            element.ContactTail = slot;
        }

        /// <summary>The contact slots made so far (they are reused, so a steady fight stops adding them).</summary>
        public int ContactSlots => m_contactUsed;

        /// <summary>Returns an area's chain of contacts to the free slots.</summary>
        private void FreeContacts(SkillTriggerElement element)
        {
            var head = element.ContactHead;
            if (head >= 0)
            {
                for (var slot = head; slot >= 0; slot = m_contactNext[slot]) m_contactReceiver[slot] = null;
                m_contactNext[element.ContactTail] = m_contactFree;
                m_contactFree = head;
            }
            element.ContactHead = element.ContactTail = -1;
        }

        /// <summary>An area's living receivers, each once, in the order met, into the shared resolution list.</summary>
        private List<SkillHitReceiver> Collect(SkillTriggerElement element)
        {
            var list = m_resolved;
            list.Clear();
            var stamp = ++m_resolution;
            for (var slot = element.ContactHead; slot >= 0; slot = m_contactNext[slot])
            {
                var receiver = m_contactReceiver[slot]!;
                if (receiver.CountedBy == stamp) continue;
                receiver.CountedBy = stamp;
                if (receiver.IsAlive() && receiver.CharacterController.IsAlive()) list.Add(receiver);
            }
            return list;
        }

        protected override void FixedUpdate()
        {
            var node = m_usedSkill_LinkedList.First;
            while (node is not null)
            {
                var next = node.Next;
                var record = node.Value;
                if (record is null)
                {
                    RemoveNode(node);
                }
                else if (!record.lastFrame)
                {
                    record.lastFrame = true;
                }
                else
                {
                    Resolve(record);
                    RemoveNode(node);
                }
                node = next;
            }
        }

        private void RemoveNode(LinkedListNode<SkillTriggeData> node)
        {
            m_usedSkill_LinkedList.Remove(node);
            node.Value = null!;
            m_nodePool.Push(node);
        }

        private void Resolve(SkillTriggeData record)
        {
            var element = record.element;
            var skill = record.skilldata;
            if (element is not null && skill is not null && element.Placed)
            {
                var list = Collect(element);
                SetHitTarget(record, skill, list);
                if (record.JustSendTarget)
                {
                    record.SendTargetFunc?.Invoke(list);
                }
                else
                {
                    for (var i = 0; i < list.Count; i++)
                    {
                        list[i].RecvHitData(record.damage);
                        if (skill.UseSpriteParticle)
                            SpriteEffectManager.Instance.PlaySpriteEffect(skill.SpriteParticle_AniKey, skill.SpriteParticle_VarNum, skill.SpriteParticle_Name,
                                list[i].CharacterController!.Transform.Position, StageGenerateDirections.Right);
                    }
                }
                if (record.actortype == ActorType.Knight)
                {
                    if (!skill.IsJustBuff)
                    {
                        PlayerManager.Instance.DoShake();
                        SoundManager.Instance.PlaySound("fx_combat_attack_1_1");
                        SoundManager.Instance.PlaySound("fx_combat_attack_2_1");
                    }
                    else
                    {
                        SoundManager.Instance.PlaySound("fx_combat_attack_2_3");
                    }
                }
            }
            if (!record.JustSendTarget) record.damage.Release();
            ReleaseSkillTriggerElement(element);
            record.element = null;
            record.skilldata = null;
            record.actortrans = null;
            record.damage = default;
            record.SendTargetFunc = null;
            m_skillTriggerDataPool.Enqueue(record);
        }

        public void ReleaseSkillTriggerElement(SkillTriggerElement? element)
        {
            if (element is null) return;
            element.ReleaseTriggerElement();
            element.SceneObject.SetActive(false);
            m_skillTriggerPool.Enqueue(element);
            FreeContacts(element);
            element.Placed = false;
        }

        /// <summary>Keeps the receivers the skill's target rule and count allow, in place.</summary>
        public void SetHitTarget(SkillTriggeData? record, SkillBaseData skill, List<SkillHitReceiver> list)
        {
            var n = skill.TargetCount;
            if (n < 1) return;
            if (skill.TargetSearchType == V2Enum_TargetSearchType.Range)
            {
                while (list.Count > n) list.RemoveAt(BattleRandom.Range(0, list.Count));
                return;
            }
            if (list.Count <= n) return;
            Comparison<SkillHitReceiver>? order = null;
            switch (skill.TargetSearchType)
            {
                case V2Enum_TargetSearchType.HpHigh: order = m_byHpHigh; break;
                case V2Enum_TargetSearchType.HpLow: order = m_byHpLow; break;
                case V2Enum_TargetSearchType.AtkHigh: order = m_byAtkHigh; break;
                case V2Enum_TargetSearchType.Far:
                case V2Enum_TargetSearchType.Near:
                    m_sortOrigin = record?.actortrans.IsAlive() == true ? record!.actortrans!.Transform.Position : Vector3.Zero;
                    order = skill.TargetSearchType == V2Enum_TargetSearchType.Far ? m_byFar : m_byNear;
                    break;
            }
            if (order is not null) list.Sort(order);
            list.RemoveRange(n, list.Count - n);
        }
    }
}
