using Korvane.Engine;
using Korvane.Event;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane
{
    /// <summary>
    /// One formation slot at run time: its number, whether it is open, the owned ally now in it, and the widgets
    /// that show it (formation widgets show state and ally; the widgets of other screens follow only the state).
    /// </summary>
    public sealed class V2AllySlotData
    {
        public int SlotID = -1;
        public CharacterSlotState CurrSlotState = CharacterSlotState.LockSlot;
        public PlayerV3AllyInfo? AllyData;
        public AllyV2SlotData? SlotRow;
        public readonly List<UIAllySlotElement> SlotElements = new();
        public readonly List<UIAllySlotElement> OrderUnEquipElements = new();

        /// <summary>Shows the slot's ally on every formation widget (widgets whose screen is gone are dropped).</summary>
        public void SetElement()
        {
            SlotElements.RemoveAll(e => !e.IsAlive());
            foreach (var element in SlotElements) element.SetAlly(AllyData);
        }

        /// <summary>Sets the slot's state on every widget that follows it.</summary>
        public void SetState(CharacterSlotState state)
        {
            CurrSlotState = state;
            SlotElements.RemoveAll(e => !e.IsAlive());
            OrderUnEquipElements.RemoveAll(e => !e.IsAlive());
            foreach (var element in SlotElements) element.SetState(state);
            foreach (var element in OrderUnEquipElements) element.SetState(state);
        }
    }
}

namespace Korvane.Managers
{
    /// <summary>
    /// The ally formation of the current page: the state of every slot of the shipped slot chart (open once its
    /// content condition holds), which owned ally stands in which slot, each ally's battlefield anchor, and the
    /// anchors of lent guild-support allies. Writes go straight into the stored page, so the formation is saved
    /// with "PlayerAllyInfo"; every placement and removal shows or hides the ally's unit on the field.
    /// </summary>
    public sealed class AllySlotV2Manager : Singleton<AllySlotV2Manager>
    {
        private readonly ChangeEquipAllyMsg m_changeEquipAllyMsg = new();
        private readonly ChangeAllySlotPageMsg m_changeAllySlotPageMsg = new();
        private readonly InitializeV2AllySlotMsg m_initializeV2AllySlotMsg = new();
        private readonly Dictionary<int, V2AllySlotData> m_allySlotData = new();
        private readonly Dictionary<PlayerV3AllyInfo, int> m_allySlotID = new(ReferenceEqualityComparer.Instance);
        private readonly Dictionary<PlayerV3AllyInfo, int> m_allyGuildSupportSlotID = new(ReferenceEqualityComparer.Instance);
        private readonly HashSet<V2Enum_OpenConditionType> m_listenedKinds = new();
        private readonly Action<int, int> m_refreshOpenSlot;
        private Dictionary<int, int>? m_currentAllySlot;
        private bool m_built;

        public AllySlotV2Manager() => m_refreshOpenSlot = RefreshOpenSlot;

        /// <summary>Slot number → runtime slot, in chart order.</summary>
        public IReadOnlyDictionary<int, V2AllySlotData> AllySlots
        {
            get
            {
                EnsureBuilt();
                return m_allySlotData;
            }
        }

        /// <summary>The condition kinds the formation listens to for opening slots.</summary>
        public IReadOnlyCollection<V2Enum_OpenConditionType> ListenedKinds => m_listenedKinds;

        private void EnsureBuilt()
        {
            if (!m_built) InitializeSkillSlot();
        }

        /// <summary>
        /// Builds the slots from the chart and places the stored allies of the current page. Every stored page
        /// gains, empty, a chart slot it lacks. Each kind of open condition among the locked slots is listened
        /// to, so every locked slot opens when its own condition is met. Calling it again rebuilds the view.
        /// </summary>
        public void InitializeSkillSlot()
        {
            m_built = true;
            var conditions = ContentOpenConditionManager.Instance;
            foreach (var kind in m_listenedKinds) conditions.RemoveOpenConditionEvent(kind, m_refreshOpenSlot);
            m_listenedKinds.Clear();
            foreach (var ally in m_allySlotID.Keys.ToList()) AllyControllerManager.Instance.HideAlly(ally);
            m_allySlotID.Clear();
            m_allySlotData.Clear();

            var rows = AllyV3Operator.GetAllSlotData();
            var pages = AllyV3Container.m_allySlotData;
            if (pages.Count == 0 && rows.Count > 0)
            {
                for (var page = 0; page < Define.AllySlotTotalPage; page++) pages[page] = new Dictionary<int, int>();
            }
            foreach (var page in pages.Values)
            {
                foreach (var row in rows) page.TryAdd(row.SlotNumber, -1);
            }
            m_currentAllySlot = AllyV3Manager.Instance.GetCurrentAllySlot();

            foreach (var row in rows)
            {
                if (m_allySlotData.ContainsKey(row.SlotNumber)) continue;
                var open = m_currentAllySlot?.ContainsKey(row.SlotNumber) == true && conditions.IsOpen(row.OpenConditionType, row.OpenConditionParam);
                var slot = new V2AllySlotData
                {
                    SlotID = row.SlotNumber,
                    SlotRow = row,
                    CurrSlotState = open ? CharacterSlotState.OpenSlot : CharacterSlotState.LockSlot,
                };
                if (!open && m_listenedKinds.Add(row.OpenConditionType)) conditions.AddOpenConditionEvent(row.OpenConditionType, m_refreshOpenSlot);
                m_allySlotData[row.SlotNumber] = slot;
            }

            m_initializeV2AllySlotMsg.AllySlot = m_allySlotData;
            Message.Send(m_initializeV2AllySlotMsg);
            PlacePage();
            SendEquipSlotMsg();
            SendPageMsg();
        }

        private void PlacePage()
        {
            if (m_currentAllySlot is null) return;
            foreach (var (slot, id) in m_currentAllySlot.OrderBy(s => s.Key).ToList())
            {
                if (id is -1 or 0) continue;
                EquipSkill(slot, AllyV3Manager.Instance.GetPlayerV3AllyInfo(id));
            }
        }

        /// <summary>A mode sets up its fight: the shown allies are revived and stand on their anchors.</summary>
        public void InitDungeonStart() => AllyControllerManager.Instance.InitDungeonStart();

        /// <summary>
        /// Called when the value behind a condition kind changes: every locked slot whose own condition now holds
        /// opens. The kind stops being listened to once no locked slot of that kind remains.
        /// </summary>
        public void RefreshOpenSlot(int v2Enum_OpenConditionType, int conditionValue)
        {
            var kind = (V2Enum_OpenConditionType)v2Enum_OpenConditionType;
            var conditions = ContentOpenConditionManager.Instance;
            var lockedOfKind = false;
            foreach (var slot in m_allySlotData.Values)
            {
                if (slot.CurrSlotState != CharacterSlotState.LockSlot || slot.SlotRow is not { } row) continue;
                if (conditions.IsOpen(row.OpenConditionType, row.OpenConditionParam))
                {
                    slot.SetState(CharacterSlotState.OpenSlot);
                    // An ally the page already stores for this slot takes it now.
                    if (m_currentAllySlot?.GetValueOrDefault(slot.SlotID, -1) is > 0 and var id && AllyV3Manager.Instance.GetPlayerV3AllyInfo(id) is { } stored)
                        EquipSkill(slot.SlotID, stored);
                }
                else if (row.OpenConditionType == kind) lockedOfKind = true;
            }
            if (!lockedOfKind && m_listenedKinds.Remove(kind)) conditions.RemoveOpenConditionEvent(kind, m_refreshOpenSlot);
        }

        /// <summary>
        /// Places an owned ally in an open slot of the current page, or empties the slot for none. The slot's
        /// former ally leaves it; an ally already standing in another slot of the page moves here.
        /// A locked or unknown slot, or an ally the player does not own, is refused and nothing changes.
        /// </summary>
        public bool EquipSkill(int slotid, PlayerV3AllyInfo? characterSkillData)
        {
            EnsureBuilt();
            if (!m_allySlotData.TryGetValue(slotid, out var slot) || slot.CurrSlotState != CharacterSlotState.OpenSlot) return false;
            if (characterSkillData is not null && !AllyV3Container.PlayerV3AllyInfos.Contains(characterSkillData)) return false;
            if (slot.AllyData is { } former && !ReferenceEquals(former, characterSkillData)) UnEquipAlly(former, false);
            if (characterSkillData is null)
            {
                slot.AllyData = null;
                slot.SetElement();
                if (m_currentAllySlot is not null && m_currentAllySlot.TryGetValue(slotid, out var stored) && stored != -1)
                {
                    m_currentAllySlot[slotid] = -1;
                    Changed();
                }
                return true;
            }
            if (m_allySlotID.TryGetValue(characterSkillData, out var at))
            {
                if (at == slotid) return true;
                UnEquipAlly(characterSkillData, false);
            }
            slot.AllyData = characterSkillData;
            slot.SetElement();
            if (m_currentAllySlot is not null && m_currentAllySlot.TryGetValue(slotid, out var id) && id != characterSkillData.Id)
                m_currentAllySlot[slotid] = characterSkillData.Id;
            m_allySlotID[characterSkillData] = slotid;
            AllyControllerManager.Instance.ShowAlly(characterSkillData);
            GuideQuestManager.Instance.AddEventCount(V2Enum_EventType.AllyEquip, 1);
            Changed();
            return true;
        }

        /// <summary>Takes an ally out of its slot of the current page; a page switch leaves the stored page as it was.</summary>
        public void UnEquipAlly(PlayerV3AllyInfo? characterSkillData, bool isSkillSlotPageChange = false)
        {
            if (characterSkillData is null || !m_allySlotID.TryGetValue(characterSkillData, out var slotid)) return;
            if (m_allySlotData.TryGetValue(slotid, out var slot))
            {
                slot.AllyData = null;
                slot.SetElement();
            }
            m_allySlotID.Remove(characterSkillData);
            AllyControllerManager.Instance.HideAlly(characterSkillData);
            if (!isSkillSlotPageChange && m_currentAllySlot is not null && m_currentAllySlot.ContainsKey(slotid)) m_currentAllySlot[slotid] = -1;
            Changed();
        }

        /// <summary>Takes the slot's ally out; a locked slot shows what it still needs instead.</summary>
        public void UnEquipSkill(int slotid, bool isSkillSlotPageChange)
        {
            EnsureBuilt();
            if (!m_allySlotData.TryGetValue(slotid, out var slot)) return;
            if (slot.CurrSlotState != CharacterSlotState.LockSlot) UnEquipAlly(slot.AllyData, isSkillSlotPageChange);
            else ShowUnlockNotice(slot);
        }

        private static void ShowUnlockNotice(V2AllySlotData slot)
        {
            if (slot.SlotRow is { } row) ContentOpenConditionManager.Instance.ShowOpenConditionNotice(row.OpenConditionType, row.OpenConditionParam);
        }

        /// <summary>
        /// Makes another page current: the old page's allies leave the field (its stored ids stay), the new
        /// page's allies take their slots. With locked slots one notice tells what the next slot needs.
        /// A page the store lacks, or the current one, is refused.
        /// </summary>
        public bool ChangeAllySlotPage(int slotpage)
        {
            EnsureBuilt();
            if (slotpage == AllyV3Container.AllySlotPage || !AllyV3Manager.Instance.ChangeAllySlotPage(slotpage)) return false;
            V2AllySlotData? firstLocked = null;
            foreach (var slot in m_allySlotData.Values)
            {
                if (slot.CurrSlotState == CharacterSlotState.LockSlot) firstLocked ??= slot;
                else UnEquipAlly(slot.AllyData, true);
            }
            if (firstLocked is not null) ShowUnlockNotice(firstLocked);
            m_allySlotID.Clear();
            m_currentAllySlot = AllyV3Manager.Instance.GetCurrentAllySlot();
            PlacePage();
            SendEquipSlotMsg();
            SendPageMsg();
            return true;
        }

        private void Changed()
        {
            AllyV3Manager.Instance.SetCurrentEquipAlly_Log();
            SendEquipSlotMsg();
            TheBackEndManager.Instance.AddUpdateWaitDatas(Define.PlayerAllyInfoTable);
        }

        private void SendPageMsg()
        {
            m_changeAllySlotPageMsg.AllyPageID = AllyV3Container.AllySlotPage;
            Message.Send(m_changeAllySlotPageMsg);
        }

        /// <summary>Sends the stored id of every slot of the current page, in slot order (-1 for empty).</summary>
        public void SendEquipSlotMsg()
        {
            m_changeEquipAllyMsg.EquipAllyList.Clear();
            if (m_currentAllySlot is { } page) m_changeEquipAllyMsg.EquipAllyList.AddRange(page.OrderBy(s => s.Key).Select(s => s.Value));
            Message.Send(m_changeEquipAllyMsg);
        }

        // ----- anchors and guild support -----

        /// <summary>The battlefield anchor number of a lent or placed ally, -1 when it has none.</summary>
        public int GetAllyAnchorNumber(PlayerV3AllyInfo? allyData)
        {
            if (allyData is null) return -1;
            if (m_allyGuildSupportSlotID.TryGetValue(allyData, out var support)) return support;
            return m_allySlotID.TryGetValue(allyData, out var slot) ? slot : -1;
        }

        public Transform? GetAllyPos(PlayerV3AllyInfo? allyData)
        {
            var number = GetAllyAnchorNumber(allyData);
            return number < 1 ? null : InGamePositionContainer.Instance.GetAllyPos(number);
        }

        public void SetGuildSupportSlot(int slotid, PlayerV3AllyInfo? allyData)
        {
            if (allyData is not null) m_allyGuildSupportSlotID[allyData] = slotid;
        }

        public void RemoveGuildSupportSlot(PlayerV3AllyInfo? allyData)
        {
            if (allyData is not null) m_allyGuildSupportSlotID.Remove(allyData);
        }

        // ----- queries -----

        public bool IsEquipState(PlayerV3AllyInfo? characterSkillData)
        {
            if (characterSkillData is null) return false;
            if (m_allyGuildSupportSlotID.ContainsKey(characterSkillData)) return true;
            if (m_built) return m_allySlotID.ContainsKey(characterSkillData);
            // Before the formation is built (the data load sorts allies early) the stored page answers.
            return characterSkillData.Id > 0 && AllyV3Manager.Instance.GetCurrentAllySlot()?.ContainsValue(characterSkillData.Id) == true;
        }

        /// <summary>Whether an ally of the same kind stands on the current page (the ally itself included); lent allies do not count.</summary>
        public bool IsEquipedEqualKind(PlayerV3AllyInfo? characterSkillData)
        {
            if (characterSkillData is null) return false;
            EnsureBuilt();
            foreach (var ally in m_allySlotID.Keys)
            {
                if (ally.AllyDataIndex == characterSkillData.AllyDataIndex) return true;
            }
            return false;
        }

        /// <summary>The first open slot of the current page without an ally, -1 when there is none.</summary>
        public int GetReadySlotID()
        {
            EnsureBuilt();
            if (m_currentAllySlot is not { } page) return -1;
            foreach (var (slot, id) in page.OrderBy(s => s.Key))
            {
                if (!m_allySlotData.TryGetValue(slot, out var data) || data.CurrSlotState != CharacterSlotState.OpenSlot) continue;
                if (id is -1 or 0 || AllyV3Manager.Instance.GetPlayerV3AllyInfo(id) is null) return slot;
            }
            return -1;
        }

        public int IsEquipAllyID(int slotid)
        {
            var page = m_built ? m_currentAllySlot : AllyV3Manager.Instance.GetCurrentAllySlot();
            return page is not null && page.TryGetValue(slotid, out var id) ? id : -1;
        }

        public CharacterSlotState GetSlotState(int slotid) =>
            AllySlots.TryGetValue(slotid, out var slot) ? slot.CurrSlotState : CharacterSlotState.None;

        public PlayerV3AllyInfo? GetSlotAlly(int slotid) => AllySlots.TryGetValue(slotid, out var slot) ? slot.AllyData : null;
    }
}
