using Korvane.Engine;
using Korvane.Event;

namespace Korvane.Managers
{
    /// <summary>
    /// Drives the ally units: one unit per formation ally made from the "AllyController" template, shown
    /// on its slot point, hidden, respawned after <see cref="Define.AllyRegenInterval"/> seconds, and given
    /// the hero's orders.
    /// </summary>
    public sealed class AllyControllerManager : Singleton<AllyControllerManager>
    {
        public const string TemplateName = "AllyController";

        public enum AllyOrder
        {
            None = 0,
            DirectionRun = 1,
            Hunting = 2,
        }

        private readonly Dictionary<PlayerV3AllyInfo, AllyControllerBase> m_units = new(ReferenceEqualityComparer.Instance);
        private readonly List<AllyControllerBase> m_shown = new();
        private readonly Dictionary<AllyControllerBase, int> m_slots = new(ReferenceEqualityComparer.Instance);
        private readonly Dictionary<AllyControllerBase, float> m_respawnTime = new(ReferenceEqualityComparer.Instance);
        private readonly List<AllyControllerBase> m_respawnScratch = new();
        private readonly SetAllyStatePortrait_DeadMsg m_deadMsg = new();
        private readonly RemoveAllyStatePortrait_DeadMsg m_removeDeadMsg = new();
        private AllyOrder m_order;

        public CharacterState LastHeroState { get; private set; }
        public int StopCount { get; private set; }
        public int DeadCount { get; private set; }

        public IReadOnlyList<AllyControllerBase> ShownAllies => m_shown;

        private float Now => (float)Host.Time.Time;

        /// <summary>The unit of an owned ally, made on first use, put on a formation slot (1-based) and shown.</summary>
        public AllyControllerBase? ShowAllyOnSlot(PlayerV3AllyInfo record, int slot)
        {
            if (!m_units.TryGetValue(record, out var unit) || !unit.IsAlive())
            {
                Template? template = null;
                AssetBundleLoader.Instance.Load<Template>(BattleAssets.InGameContentBundle, TemplateName, t => template = t);
                unit = template?.Instantiate(SceneObject).GetComponent<AllyControllerBase>();
                if (unit is null) return null;
                unit.Init();
                unit.SetAllyData(record);
                m_units[record] = unit;
            }
            m_slots[unit] = slot;
            ShowAlly(record);
            return unit;
        }

        public AllyControllerBase? GetAlly(PlayerV3AllyInfo record) => m_units.GetValueOrDefault(record);

        public void ShowAlly(PlayerV3AllyInfo record)
        {
            if (!m_units.TryGetValue(record, out var unit)) return;
            var point = InGamePositionContainer.Instance.GetAllyPos(m_slots.GetValueOrDefault(unit, 1));
            if (point is not null) unit.SetMyRootPos(point);
            // A unit already on the field is taken off first, so showing it again starts it afresh.
            if (m_shown.Contains(unit) && unit.SceneObject.ActiveSelf) unit.HideAlly();
            else m_shown.Add(unit);
            if (m_respawnTime.ContainsKey(unit)) return;
            unit.SceneObject.SetActive(true);
            unit.ShowAlly();
            ApplyOrder(unit);
        }

        public void HideAlly(PlayerV3AllyInfo record)
        {
            if (!m_units.TryGetValue(record, out var unit)) return;
            unit.HideAlly();
            unit.SceneObject.SetActive(false);
            m_shown.Remove(unit);
            if (m_respawnTime.Remove(unit)) SendRemoveDead(record);
        }

        public void DestroyAlly(PlayerV3AllyInfo record)
        {
            if (!m_units.TryGetValue(record, out var unit)) return;
            m_shown.Remove(unit);
            if (m_respawnTime.Remove(unit)) SendRemoveDead(record);
            m_units.Remove(record);
            SceneObject.Destroy(unit.SceneObject);
        }

        private void ApplyOrder(AllyControllerBase unit)
        {
            switch (m_order)
            {
                case AllyOrder.DirectionRun: unit.PlayDirectionRun(); break;
                case AllyOrder.Hunting: unit.StartHunting(); break;
                default: unit.StopAlly(); break;
            }
        }

        /// <summary>A unit's death: it leaves the field and comes back on its slot after the respawn interval.</summary>
        public void DeadAlly(PlayerV3AllyInfo? record)
        {
            if (record is null || !m_units.TryGetValue(record, out var unit) || !m_shown.Contains(unit)) return;
            DeadCount++;
            unit.HideAlly();
            unit.SceneObject.SetActive(false);
            m_respawnTime[unit] = Now + Define.AllyRegenInterval;
            SendDead(record, Define.AllyRegenInterval);
        }

        // The state portraits follow a waiting ally: its seconds left on death and every frame, then its end.
        private void SendDead(PlayerV3AllyInfo record, float remain)
        {
            m_deadMsg.PlayerV3AllyInfo = record;
            m_deadMsg.RemainRespawnTime = remain;
            Message.Send(m_deadMsg);
        }

        private void SendRemoveDead(PlayerV3AllyInfo? record)
        {
            if (record is null) return;
            m_removeDeadMsg.PlayerV3AllyInfo = record;
            Message.Send(m_removeDeadMsg);
        }

        private PlayerV3AllyInfo? RecordOf(AllyControllerBase unit)
        {
            foreach (var pair in m_units)
                if (ReferenceEquals(pair.Value, unit)) return pair.Key;
            return null;
        }

        public float RemainRespawnTime(AllyControllerBase unit) => m_respawnTime.TryGetValue(unit, out var t) ? MathF.Max(0, t - Now) : 0;

        protected override void Update()
        {
            if (m_respawnTime.Count == 0) return;
            m_respawnScratch.Clear();
            foreach (var pair in m_respawnTime)
            {
                if (Now >= pair.Value) m_respawnScratch.Add(pair.Key);
                else if (RecordOf(pair.Key) is { } waiting) SendDead(waiting, pair.Value - Now);
            }
            for (var i = 0; i < m_respawnScratch.Count; i++)
            {
                var unit = m_respawnScratch[i];
                m_respawnTime.Remove(unit);
                SendRemoveDead(RecordOf(unit));
                if (!m_shown.Contains(unit) || !unit.IsAlive()) continue;
                var point = InGamePositionContainer.Instance.GetAllyPos(m_slots.GetValueOrDefault(unit, 1));
                if (point is not null) unit.SetMyRootPos(point);
                unit.SceneObject.SetActive(true);
                unit.ShowAlly();
                ApplyOrder(unit);
            }
        }

        private bool Living(AllyControllerBase unit) => unit.IsAlive() && !unit.IsDead && !m_respawnTime.ContainsKey(unit);

        public void SetAllyState(CharacterState state) => LastHeroState = state;

        public void StartHunting()
        {
            m_order = AllyOrder.Hunting;
            for (var i = 0; i < m_shown.Count; i++)
            {
                if (Living(m_shown[i])) m_shown[i].StartHunting();
            }
        }

        public void StopAllAlly()
        {
            StopCount++;
            m_order = AllyOrder.None;
            for (var i = 0; i < m_shown.Count; i++)
            {
                if (Living(m_shown[i])) m_shown[i].StopAlly();
            }
        }

        public void PlayDirectionRun()
        {
            m_order = AllyOrder.DirectionRun;
            for (var i = 0; i < m_shown.Count; i++)
            {
                if (Living(m_shown[i])) m_shown[i].PlayDirectionRun();
            }
        }

        public void ResetAllAlly()
        {
            for (var i = 0; i < m_shown.Count; i++)
            {
                if (Living(m_shown[i])) m_shown[i].ResetAllAlly();
            }
        }

        public void DecreaseRemainCoolTime(float ratio)
        {
            for (var i = 0; i < m_shown.Count; i++) m_shown[i].DecreaseRemainCoolTime(ratio);
        }

        /// <summary>Every shown unit gets the heal record.</summary>
        public void AllAllyHPRecoverPer(V2CCData record)
        {
            for (var i = 0; i < m_shown.Count; i++)
            {
                if (m_shown[i].IsAlive() && m_shown[i].SceneObject.ActiveInHierarchy) m_shown[i].HPRecoverPer(record);
            }
        }

        /// <summary>Every shown unit gets its own copy of the attack record.</summary>
        public void AllAllyDamage(V2SkillAttackData record)
        {
            for (var i = 0; i < m_shown.Count; i++)
            {
                if (!m_shown[i].IsAlive() || !m_shown[i].SceneObject.ActiveInHierarchy) continue;
                var copy = record.Clone();
                m_shown[i].OnDamage(copy);
                copy.Release();
            }
        }

        public void ChangeAllySkill(PlayerV3AllyInfo record) => GetAlly(record)?.ChangeAllySkill();

        public void ChangeSearchType(PlayerV3AllyInfo record) => GetAlly(record)?.ChangeSearchType();

        public void RefreshAlly(PlayerV3AllyInfo record) => GetAlly(record)?.SetRefreshAllyValue();

        /// <summary>Whether the formation's allies take part in the current fight.</summary>
        public bool IsUseAlly { get; private set; }

        /// <summary>
        /// The formation's allies take part in the fight: every owned ally placed on the current page stands on
        /// its slot; units of allies no longer placed leave the field.
        /// </summary>
        public void UseAlly()
        {
            IsUseAlly = true;
            var placed = new HashSet<PlayerV3AllyInfo>(ReferenceEqualityComparer.Instance);
            var page = AllyV3Manager.Instance.GetCurrentAllySlot();
            if (page is not null)
            {
                foreach (var (slot, id) in page.OrderBy(s => s.Key))
                {
                    if (id is -1 or 0 || AllyV3Manager.Instance.GetPlayerV3AllyInfo(id) is not { } ally) continue;
                    if (ShowAllyOnSlot(ally, slot) is not null) placed.Add(ally);
                }
            }
            foreach (var record in m_units.Keys.ToList())
            {
                if (!placed.Contains(record)) HideAlly(record);
            }
        }

        /// <summary>The formation's allies stay out of the fight.</summary>
        public void NotUseAlly()
        {
            IsUseAlly = false;
            foreach (var record in m_units.Keys.ToList()) HideAlly(record);
        }
    }
}
