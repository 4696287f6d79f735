using Korvane.Engine;
using Korvane.Event;

namespace Korvane.Managers
{
    /// <summary>
    /// Drives the ally units: one unit per ally record, made from the "AllyController" template the first time
    /// the ally is shown, standing on its formation anchor. Units are shown and hidden as the formation changes,
    /// switched on or off as a mode uses allies or not, follow the hero's phases, and a dead unit comes back on
    /// its anchor after <see cref="Define.AllyRegenInterval"/> seconds of game time while its portrait counts down.
    /// </summary>
    public sealed class AllyControllerManager : Singleton<AllyControllerManager>
    {
        public const string TemplateName = "AllyController";

        public enum AllyState
        {
            None = 0,
            DirectionRun = 1,
            Hunting = 2,
        }

        private readonly Dictionary<PlayerV3AllyInfo, AllyControllerBase> m_allyController_Dic = new(ReferenceEqualityComparer.Instance);
        private readonly List<AllyControllerBase> m_showAllyControllerDatas = new();
        // Sized for a full formation up front: the first ally to fall in a fight adds nothing to the heap.
        private readonly Dictionary<PlayerV3AllyInfo, float> m_deadAlly_Dic = new(FormationRoom, ReferenceEqualityComparer.Instance);
        private readonly List<PlayerV3AllyInfo> m_deadScratch = new(FormationRoom);
        private const int FormationRoom = 16;
        private readonly SetAllyStatePortrait_DeadMsg m_setAllyStatePortrait_DeadMsg = new();
        private readonly RemoveAllyStatePortrait_DeadMsg m_removeAllyStatePortrait_DeadMsg = new();

        // Anchors of units placed outside the formation (a test field, a sandbox): used when the formation knows no anchor.
        private readonly Dictionary<PlayerV3AllyInfo, int> m_fixedAnchor = new(ReferenceEqualityComparer.Instance);
        private AllyState m_allyState;

        public int DeadCount { get; private set; }

        /// <summary>The shown units, in the order they were shown (units waiting to respawn included).</summary>
        public IReadOnlyList<AllyControllerBase> ShownAllies => m_showAllyControllerDatas;

        public AllyState CurrentState => m_allyState;

        // Allies placed before any mode used allies (the formation is built while the game loads, before the
        // battle's looks are ready): their units are made when a mode first uses allies.
        private readonly List<PlayerV3AllyInfo> m_pendingShow = new();

        /// <summary>
        /// Whether the current mode uses allies (none has at start): while it does not, a newly shown ally joins
        /// the formation's allies without entering the field.
        /// </summary>
        public bool IsUseAlly { get; private set; }

        private float Now => (float)Host.Time.Time;

        // The portrait notices' bus keys are made here, so the first ally to fall in a fight makes no key.
        protected override void Init()
        {
            _ = Message.TypeKey<SetAllyStatePortrait_DeadMsg>();
            _ = Message.TypeKey<RemoveAllyStatePortrait_DeadMsg>();
        }

        // ----- units -----

        /// <summary>The ally's unit, made from the template on first need; none when the template cannot be had.</summary>
        public AllyControllerBase? CreateAllyController(PlayerV3AllyInfo? allyData)
        {
            if (allyData is null) return null;
            if (m_allyController_Dic.TryGetValue(allyData, out var unit))
            {
                if (unit.IsAlive()) return unit;
                Forget(allyData, unit);
            }
            unit = LoadTemplate()?.Instantiate(SceneObject).GetComponent<AllyControllerBase>();
            if (unit is null) return null;
            unit.Init();
            unit.SetAllyData(allyData);
            m_allyController_Dic[allyData] = unit;
            return unit;
        }

        // Kept apart from the look-up so that finding an existing unit (every respawn) captures nothing.
        private static Template? LoadTemplate()
        {
            Template? template = null;
            AssetBundleLoader.Instance.Load<Template>(BattleAssets.InGameContentBundle, TemplateName, t => template = t);
            return template;
        }

        public AllyControllerBase? GetAllyController(PlayerV3AllyInfo? allyData) => CreateAllyController(allyData);

        /// <summary>The ally's existing unit, without making one.</summary>
        public AllyControllerBase? GetAlly(PlayerV3AllyInfo? record) =>
            record is not null && m_allyController_Dic.TryGetValue(record, out var unit) && unit.IsAlive() ? unit : null;

        /// <summary>Shows an ally on a fixed anchor (1-based), for fields set up without a formation.</summary>
        public AllyControllerBase? ShowAllyOnSlot(PlayerV3AllyInfo record, int slot)
        {
            IsUseAlly = true;
            m_fixedAnchor[record] = slot;
            ShowAlly(record);
            return GetAlly(record);
        }

        /// <summary>A unit whose scene object is gone is dropped from every list; the rest go on.</summary>
        private void Forget(PlayerV3AllyInfo record, AllyControllerBase unit)
        {
            m_allyController_Dic.Remove(record);
            m_showAllyControllerDatas.Remove(unit);
        }

        private void PlaceOnAnchor(PlayerV3AllyInfo record, AllyControllerBase unit)
        {
            var number = AllySlotV2Manager.isAlive ? AllySlotV2Manager.Instance.GetAllyAnchorNumber(record) : -1;
            if (number < 1) number = m_fixedAnchor.GetValueOrDefault(record, 1);
            var point = InGamePositionContainer.Instance.GetAllyPos(number);
            if (point is not null) unit.SetMyRootPos(point);
        }

        private void FollowState(AllyControllerBase unit, bool stopWhenNone)
        {
            switch (m_allyState)
            {
                case AllyState.Hunting: unit.StartHunting(); break;
                case AllyState.DirectionRun: unit.PlayDirectionRun(); break;
                default:
                    if (stopWhenNone) unit.StopAlly();
                    break;
            }
        }

        private void Enter(PlayerV3AllyInfo? record, AllyControllerBase unit, bool stopWhenNone)
        {
            if (record is not null) PlaceOnAnchor(record, unit);
            // A unit still on the field is taken off first (its hit flash and skills end), so it enters afresh.
            if (unit.SceneObject.ActiveSelf) unit.HideAlly();
            unit.SceneObject.SetActive(true);
            unit.ShowAlly();
            FollowState(unit, stopWhenNone);
        }

        /// <summary>Brings an ally into the fight on its anchor (a dead ally waiting to respawn comes back through the countdown).</summary>
        public void ShowAlly(PlayerV3AllyInfo? allyData)
        {
            if (allyData is null) return;
            if (!IsUseAlly && GetAlly(allyData) is null)
            {
                if (!m_pendingShow.Contains(allyData)) m_pendingShow.Add(allyData);
                return;
            }
            if (GetAllyController(allyData) is not { } unit) return;
            var shown = m_showAllyControllerDatas.Contains(unit);
            if (!m_deadAlly_Dic.ContainsKey(allyData))
            {
                if (IsUseAlly) Enter(allyData, unit, stopWhenNone: false);
                else
                {
                    if (unit.SceneObject.ActiveSelf) unit.HideAlly();
                    unit.SceneObject.SetActive(false);
                }
            }
            if (!shown) m_showAllyControllerDatas.Add(unit);
        }

        /// <summary>Takes an ally out of the fight; a pending respawn runs out on its own and then only removes the portrait.</summary>
        public void HideAlly(PlayerV3AllyInfo? allyData)
        {
            if (allyData is not null) m_pendingShow.Remove(allyData);
            if (GetAlly(allyData) is not { } unit) return;
            unit.HideAlly();
            unit.SceneObject.SetActive(false);
            m_showAllyControllerDatas.Remove(unit);
        }

        /// <summary>Removes the ally's unit for good.</summary>
        public void DestroyAlly(PlayerV3AllyInfo? allyData)
        {
            if (allyData is not null) m_pendingShow.Remove(allyData);
            if (allyData is null || !m_allyController_Dic.TryGetValue(allyData, out var unit)) return;
            if (m_deadAlly_Dic.Remove(allyData)) SendRemovePortrait(allyData);
            Forget(allyData, unit);
            m_fixedAnchor.Remove(allyData);
            if (unit.IsAlive()) SceneObject.Destroy(unit.SceneObject);
        }

        public void ChangeAllySkill(PlayerV3AllyInfo record) => GetAlly(record)?.ChangeAllySkill();

        public void ChangeSearchType(PlayerV3AllyInfo record) => GetAlly(record)?.ChangeSearchType();

        public void RefreshAlly(PlayerV3AllyInfo record) => GetAlly(record)?.SetRefreshAllyValue();

        // ----- death and respawn -----

        /// <summary>A shown unit's death presentation is over: it leaves the field until its respawn time.</summary>
        public void DeadAlly(PlayerV3AllyInfo? allyV2Data)
        {
            if (GetAlly(allyV2Data) is not { } unit || !m_showAllyControllerDatas.Contains(unit)) return;
            DeadCount++;
            unit.HideAlly();
            unit.SceneObject.SetActive(false);
            m_deadAlly_Dic[allyV2Data!] = Now + Define.AllyRegenInterval;
            SendDeadPortrait(allyV2Data!, Define.AllyRegenInterval);
        }

        /// <summary>Seconds until the ally's unit comes back, 0 when it does not wait.</summary>
        public float RemainRespawnTime(PlayerV3AllyInfo record) => m_deadAlly_Dic.TryGetValue(record, out var t) ? MathF.Max(0, t - Now) : 0;

        protected override void Update()
        {
            if (m_deadAlly_Dic.Count == 0) return;
            var now = Now;
            m_deadScratch.Clear();
            foreach (var pair in m_deadAlly_Dic) m_deadScratch.Add(pair.Key);
            foreach (var record in m_deadScratch)
            {
                var time = m_deadAlly_Dic[record];
                if (time < now)
                {
                    m_deadAlly_Dic.Remove(record);
                    // A unit that cannot be had (its template gone) is skipped; the other allies still come back.
                    if (GetAllyController(record) is { } unit && m_showAllyControllerDatas.Contains(unit) && IsUseAlly)
                        Enter(record, unit, stopWhenNone: true);
                    SendRemovePortrait(record);
                }
                else
                {
                    SendDeadPortrait(record, time - now);
                }
            }
        }

        private void SendDeadPortrait(PlayerV3AllyInfo record, float remain)
        {
            m_setAllyStatePortrait_DeadMsg.PlayerV3AllyInfo = record;
            m_setAllyStatePortrait_DeadMsg.RemainRespawnTime = remain;
            Message.Send(m_setAllyStatePortrait_DeadMsg);
        }

        private void SendRemovePortrait(PlayerV3AllyInfo record)
        {
            m_removeAllyStatePortrait_DeadMsg.PlayerV3AllyInfo = record;
            Message.Send(m_removeAllyStatePortrait_DeadMsg);
        }

        /// <summary>Ends every respawn wait at once, removing the portraits.</summary>
        private void ClearRespawns()
        {
            if (m_deadAlly_Dic.Count == 0) return;
            m_deadScratch.Clear();
            foreach (var pair in m_deadAlly_Dic) m_deadScratch.Add(pair.Key);
            m_deadAlly_Dic.Clear();
            foreach (var record in m_deadScratch) SendRemovePortrait(record);
        }

        /// <summary>The shown units still alive; a unit whose scene object is gone is dropped and the others go on.</summary>
        private List<AllyControllerBase> LiveShown()
        {
            for (var i = m_showAllyControllerDatas.Count - 1; i >= 0; i--)
            {
                var unit = m_showAllyControllerDatas[i];
                if (unit.IsAlive()) continue;
                m_showAllyControllerDatas.RemoveAt(i);
                var record = m_allyController_Dic.FirstOrDefault(p => ReferenceEquals(p.Value, unit)).Key;
                if (record is not null) m_allyController_Dic.Remove(record);
            }
            return m_showAllyControllerDatas.ToList();
        }

        // ----- mode set-up -----

        /// <summary>A mode sets up its fight: respawn waits end, and every shown ally stands with full HP.</summary>
        public void InitDungeonStart()
        {
            ClearRespawns();
            foreach (var unit in LiveShown())
            {
                if (IsUseAlly) Enter(unit.MyAllyData, unit, stopWhenNone: false);
            }
        }

        /// <summary>Allies take part in the current mode: every shown ally enters the field.</summary>
        public void UseAlly()
        {
            IsUseAlly = true;
            ClearRespawns();
            foreach (var record in m_pendingShow.ToList())
            {
                // An ally whose unit cannot be made is skipped; the others still come.
                if (GetAllyController(record) is { } unit && !m_showAllyControllerDatas.Contains(unit)) m_showAllyControllerDatas.Add(unit);
            }
            m_pendingShow.Clear();
            foreach (var unit in LiveShown()) Enter(unit.MyAllyData, unit, stopWhenNone: false);
        }

        /// <summary>Allies stay out of the current mode; the shown list is kept, so a later <see cref="UseAlly"/> brings them back.</summary>
        public void NotUseAlly()
        {
            IsUseAlly = false;
            ClearRespawns();
            foreach (var unit in LiveShown())
            {
                unit.HideAlly();
                unit.SceneObject.SetActive(false);
            }
        }

        // ----- the hero's phases -----

        // A unit waiting to respawn or kept off the field takes the phase when it enters again.
        private static bool Acting(AllyControllerBase unit) => unit.IsAlive() && !unit.IsDead && unit.SceneObject.ActiveInHierarchy;

        public void SetAllyState(CharacterState characterState) { }

        public void PlayDirectionRun()
        {
            using var shown = new PooledSnapshot<AllyControllerBase>(m_showAllyControllerDatas);
            foreach (var unit in shown.Items)
                if (Acting(unit)) unit.PlayDirectionRun();
            m_allyState = AllyState.DirectionRun;
        }

        public void StartHunting()
        {
            using var shown = new PooledSnapshot<AllyControllerBase>(m_showAllyControllerDatas);
            foreach (var unit in shown.Items)
                if (Acting(unit)) unit.StartHunting();
            m_allyState = AllyState.Hunting;
        }

        public void StopAllAlly()
        {
            using var shown = new PooledSnapshot<AllyControllerBase>(m_showAllyControllerDatas);
            foreach (var unit in shown.Items)
                if (Acting(unit)) unit.StopAlly();
            m_allyState = AllyState.None;
        }

        public void ResetAllAlly()
        {
            using var shown = new PooledSnapshot<AllyControllerBase>(m_showAllyControllerDatas);
            foreach (var unit in shown.Items)
                if (Acting(unit)) unit.ResetAllAlly();
            m_allyState = AllyState.None;
        }

        // ----- group effects: every shown unit, waiting ones included, each with its own copy -----

        public void AllAllyHPRecoverPer(V2CCData v2CCData)
        {
            using var shown = new PooledSnapshot<AllyControllerBase>(m_showAllyControllerDatas);
            foreach (var unit in shown.Items)
                if (unit.IsAlive()) unit.HPRecoverPer(v2CCData);
        }

        public void AllAllyHPRecoverPer(double ratio)
        {
            using var shown = new PooledSnapshot<AllyControllerBase>(m_showAllyControllerDatas);
            foreach (var unit in shown.Items)
                if (unit.IsAlive()) unit.HPRecoverPer(ratio);
        }

        public void AllAllyDamage(V2SkillAttackData damage)
        {
            using var shown = new PooledSnapshot<AllyControllerBase>(m_showAllyControllerDatas);
            foreach (var unit in shown.Items)
            {
                if (!unit.IsAlive() || !unit.SceneObject.ActiveInHierarchy) continue;
                var copy = damage.Clone();
                unit.OnDamage(copy);
                copy.Release();
            }
        }

        public void DecreaseRemainCoolTime(float ratio)
        {
            using var shown = new PooledSnapshot<AllyControllerBase>(m_showAllyControllerDatas);
            foreach (var unit in shown.Items)
                if (unit.IsAlive()) unit.DecreaseRemainCoolTime(ratio);
        }
    }
}
