using Korvane.Engine;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane
{
    public enum CharacterSlotState
    {
        None = 0,
        OpenSlot = 1,
        AddSlot = 2,
        LockSlot = 3,
    }

    /// <summary>One battle slot: its number, state, skill, running cool-down and the views that show it.</summary>
    public sealed class V2SkillSlotData
    {
        public int SlotID = -1;
        public CharacterSlotState CurrSlotState = CharacterSlotState.LockSlot;
        public CharacterSkillData? SkillData;
        public float StartTime;
        public List<UISkillSlotElement> SlotElements = new();
        public bool IsUsed;

        /// <summary>Shows the skill on every bound view, and its cool-down when one runs.</summary>
        public void SetElement(float now)
        {
            for (var i = 0; i < SlotElements.Count; i++)
            {
                var view = SlotElements[i];
                if (!view.IsAlive()) continue;
                view.SetSkill(SkillData);
                if (SkillData is not null && SkillData.CoolTime > now - StartTime) view.SetCoolTime(now - StartTime, SkillData.CoolTime);
            }
        }

        public void CapyData(V2SkillSlotData other)
        {
            StartTime = other.StartTime;
            IsUsed = other.IsUsed;
        }
    }

    /// <summary>The battle slots were built (a new message each time): the views bind to the records.</summary>
    public sealed class InitializeV2SkillSlotMsg : Message
    {
        public Dictionary<int, V2SkillSlotData> SkillSlot = new();
    }

    /// <summary>The current page's skill ids by slot (-1 for empty), after every equip, unequip and page change.</summary>
    public sealed class ChangeEquipSkillMsg : Message
    {
        public List<int> EquipSkillList = new();
    }

    public sealed class ChangeSkillSlotPageMsg : Message
    {
        public int SkillPageID = -1;
    }

    public sealed class SetAutoSkillModeMsg : Message
    {
        public bool AutoSkillMode;
    }
}

namespace Korvane.Managers
{
    /// <summary>
    /// The hero's battle slots: the slot chart and the current page's map turned into live slots that open by
    /// condition, equip and unequip, cool-downs run once a frame on the game clock, the ready skills in the
    /// order they became ready, and the skill the hero casts next (the oldest ready one in auto mode, the
    /// tapped one in manual mode, else the basic attack).
    /// </summary>
    public sealed class CharacterSkillSlotManager : Singleton<CharacterSkillSlotManager>
    {
        private Dictionary<int, int>? m_currentSkillSlot;
        private readonly Dictionary<int, V2SkillSlotData> m_characterSkillSlotData = new();
        private readonly LinkedList<V2SkillSlotData> m_characterSkillSlotDatas = new();
        private readonly Dictionary<CharacterSkillData, int> m_skillSlotID = new(ReferenceEqualityComparer.Instance);
        // The ready skills in the order they became ready (a handful at most): a list, so a skill turning
        // ready makes no new node.
        private readonly List<CharacterSkillData> m_readyActiveSkillData = new();
        private CharacterSkillData m_defaultSkill = null!;
        private float m_coolTimeRatio;
        private bool m_isAutoSkillMode = true;
        private readonly CharacterSkillSlotManager_StatAdd m_characterSkillSlotManager_StatAdd = new();
        private readonly CharacterSkillSlotManager_FactorAdd m_characterSkillSlotManager_FactorAdd = new();
        private readonly ChangeSkillSlotPageMsg m_changeSkillSlotPageMsg = new();
        private readonly ChangeEquipSkillMsg m_changeEquipSkillMsg = new();
        private readonly SetAutoSkillModeMsg m_setAutoSkillModeMsg = new();
        private readonly Action<double> m_refreshCoolTimeRatio;
        private readonly Action<int, int> m_refreshOpenSlot;
        // The condition kinds of the locked slots: each locked slot listens to its own kind.
        private readonly HashSet<V2Enum_OpenConditionType> m_listenedKinds = new();
        // While the stored page is put back into the slots, nothing counts as the player equipping or needs saving.
        private bool m_restoring;

        /// <summary>The skill the hero casts next; the battle reads it directly.</summary>
        public CharacterSkillData NextActiveSkill = null!;

        public CharacterSkillSlotManager()
        {
            m_refreshCoolTimeRatio = RefreshCoolTimeRatio;
            m_refreshOpenSlot = RefreshOpenSlot;
        }

        private float Now => (float)Host.Time.Time;

        public bool IsAutoSkillMode => m_isAutoSkillMode;

        public float CoolTimeRatio => m_coolTimeRatio;

        public IReadOnlyDictionary<int, V2SkillSlotData> SlotDatas => m_characterSkillSlotData;

        public IEnumerable<CharacterSkillData> ReadySkills => m_readyActiveSkillData;

        public CharacterSkillSlotManager_StatAdd StatAdd => m_characterSkillSlotManager_StatAdd;

        public CharacterSkillData DefaultSkill => m_defaultSkill;

        protected override void Init()
        {
            m_isAutoSkillMode = Define.AwakeAutoMode;
            var stats = CharacterStatManager.Instance;
            m_coolTimeRatio = (float)stats.GetOutPutCoolTimeRatio();
            stats.AddStatRefrashEvent(V2Enum_Stat.SkillCoolTimeDecrease, m_refreshCoolTimeRatio);
        }

        // The basic attack comes from the skill charts; a next skill that was the old basic attack becomes the new one.
        protected override void ReadCharts()
        {
            var old = m_defaultSkill;
            m_defaultSkill = CharacterSkillManager.Instance.GetBasicAttackSkillData() ?? new CharacterSkillData { TargetCount = 1, SkillRange = 1, TargetCheckScale = 1 };
            if (old is null || ReferenceEquals(NextActiveSkill, old)) NextActiveSkill = m_defaultSkill;
        }

        protected override void Release()
        {
            if (CharacterStatManager.isAlive) CharacterStatManager.Instance.RemoveStatRefrashEvent(V2Enum_Stat.SkillCoolTimeDecrease, m_refreshCoolTimeRatio);
            if (ContentOpenConditionManager.isAlive)
            {
                foreach (var kind in m_listenedKinds) ContentOpenConditionManager.Instance.RemoveOpenConditionEvent(kind, m_refreshOpenSlot);
            }
            m_listenedKinds.Clear();
        }

        public void RefreshCoolTimeRatio(double value) => m_coolTimeRatio = (float)CharacterStatManager.Instance.GetOutPutCoolTimeRatio();

        // ----- building -----

        /// <summary>Builds the slots from the slot chart and the current page, binds the views and equips the page's skills.</summary>
        public void InitializeSkillSlot()
        {
            var skills = CharacterSkillManager.Instance;
            RefreshCoolTimeRatio(0);
            ClearSlots();
            m_currentSkillSlot = skills.GetCurrentSkillSlot();
            var opens = ContentOpenConditionManager.Instance;
            foreach (var kind in m_listenedKinds) opens.RemoveOpenConditionEvent(kind, m_refreshOpenSlot);
            m_listenedKinds.Clear();
            foreach (var row in skills.GetAllSlotData())
            {
                var slot = new V2SkillSlotData { SlotID = row.SlotNumber };
                if (m_currentSkillSlot is not null && m_currentSkillSlot.ContainsKey(row.SlotNumber))
                {
                    if (opens.IsOpen(row.OpenConditionType, row.OpenConditionParam)) slot.CurrSlotState = CharacterSlotState.OpenSlot;
                    else if (m_listenedKinds.Add(row.OpenConditionType))
                    {
                        opens.AddOpenConditionEvent(row.OpenConditionType, m_refreshOpenSlot);
                    }
                }
                if (!m_characterSkillSlotData.TryAdd(row.SlotNumber, slot)) continue;
                m_characterSkillSlotDatas.AddLast(slot);
            }
            var built = new InitializeV2SkillSlotMsg();
            foreach (var (number, slot) in m_characterSkillSlotData) built.SkillSlot[number] = slot;
            Message.Send(built);
            if (m_currentSkillSlot is not null)
            {
                m_restoring = true;
                try
                {
                    foreach (var (slot, id) in m_currentSkillSlot.ToArray()) EquipSkill(slot, id is -1 or 0 ? null : skills.GetSkillData(id));
                }
                finally
                {
                    m_restoring = false;
                }
            }
            SendEquipSlotMsg();
            m_changeSkillSlotPageMsg.SkillPageID = skills.GetCurrentSkillSlotPage();
            Message.Send(m_changeSkillSlotPageMsg);
        }

        private void ClearSlots()
        {
            foreach (var skill in m_skillSlotID.Keys.ToArray())
            {
                m_characterSkillSlotManager_StatAdd.UnEquipSkill(skill);
                m_characterSkillSlotManager_FactorAdd.UnEquipSkill(skill);
            }
            m_characterSkillSlotData.Clear();
            m_characterSkillSlotDatas.Clear();
            m_skillSlotID.Clear();
            m_readyActiveSkillData.Clear();
            NextActiveSkill = m_defaultSkill;
        }

        /// <summary>Opens every locked slot whose condition now holds; stops listening to a kind once no slot of it stays locked.</summary>
        public void RefreshOpenSlot(int conditionType, int conditionValue)
        {
            var kind = (V2Enum_OpenConditionType)conditionType;
            var lockedOfKind = false;
            var skills = CharacterSkillManager.Instance;
            var opens = ContentOpenConditionManager.Instance;
            foreach (var row in skills.GetAllSlotData())
            {
                if (!m_characterSkillSlotData.TryGetValue(row.SlotNumber, out var slot) || slot.CurrSlotState != CharacterSlotState.LockSlot) continue;
                if (m_currentSkillSlot is null || !m_currentSkillSlot.ContainsKey(row.SlotNumber)) continue;
                if (opens.IsOpen(row.OpenConditionType, row.OpenConditionParam))
                {
                    slot.CurrSlotState = CharacterSlotState.OpenSlot;
                    foreach (var view in slot.SlotElements)
                        if (view.IsAlive()) view.SetState(CharacterSlotState.OpenSlot);
                }
                else if (row.OpenConditionType == kind)
                {
                    lockedOfKind = true;
                }
            }
            if (!lockedOfKind && m_listenedKinds.Remove(kind)) opens.RemoveOpenConditionEvent(kind, m_refreshOpenSlot);
        }

        // ----- equip -----

        public void EquipSkill(int slotid, CharacterSkillData? skill)
        {
            if (!m_characterSkillSlotData.TryGetValue(slotid, out var slot) || slot.CurrSlotState != CharacterSlotState.OpenSlot) return;
            if (slot.SkillData is { } held) UnEquipSkill(held, false);
            if (skill is null)
            {
                slot.SkillData = null;
                slot.IsUsed = true;
                slot.StartTime = Now;
                slot.SetElement(Now);
                return;
            }
            if (m_skillSlotID.ContainsKey(skill)) return;
            slot.SkillData = skill;
            slot.IsUsed = true;
            slot.StartTime = Now;
            slot.SetElement(Now);
            if (m_currentSkillSlot is not null && (!m_currentSkillSlot.TryGetValue(slotid, out var id) || id != skill.Index)) m_currentSkillSlot[slotid] = skill.Index;
            m_skillSlotID[skill] = slotid;
            m_characterSkillSlotManager_FactorAdd.EquipSkill(skill);
            m_characterSkillSlotManager_StatAdd.EquipSkill(skill);
            CharacterSkillManager.Instance.SetCurrentEquipSkill_Log();
            SendEquipSlotMsg();
            if (m_restoring) return;
            GuideQuestManager.Instance.AddEventCount(V2Enum_EventType.SkillEquip, 1);
            TheBackEndManager.Instance.AddUpdateWaitDatas(Define.PlayerSkillInfoTable);
        }

        public void UnEquipSkill(CharacterSkillData? skill, bool isSkillSlotPageChange)
        {
            if (skill is null || !m_skillSlotID.TryGetValue(skill, out var slotid)) return;
            if (m_characterSkillSlotData.TryGetValue(slotid, out var slot))
            {
                slot.SkillData = null;
                slot.StartTime = 0;
                slot.IsUsed = false;
                slot.SetElement(Now);
            }
            m_readyActiveSkillData.Remove(skill);
            if (ReferenceEquals(NextActiveSkill, skill)) SetNextActiveSkill();
            m_skillSlotID.Remove(skill);
            if (!isSkillSlotPageChange && m_currentSkillSlot is not null) m_currentSkillSlot[slotid] = -1;
            m_characterSkillSlotManager_FactorAdd.UnEquipSkill(skill);
            m_characterSkillSlotManager_StatAdd.UnEquipSkill(skill);
            CharacterSkillManager.Instance.SetCurrentEquipSkill_Log();
            SendEquipSlotMsg();
            TheBackEndManager.Instance.AddUpdateWaitDatas(Define.PlayerSkillInfoTable);
        }

        /// <summary>Takes a slot's skill out; a locked slot shows what opens it instead.</summary>
        public void UnEquipSkill(int slotid, bool isSkillSlotPageChange)
        {
            if (!m_characterSkillSlotData.TryGetValue(slotid, out var slot)) return;
            if (slot.CurrSlotState == CharacterSlotState.LockSlot)
            {
                ShowLockNotice(slotid);
                return;
            }
            UnEquipSkill(slot.SkillData, isSkillSlotPageChange);
        }

        private static void ShowLockNotice(int slotid)
        {
            if (CharacterSkillManager.Instance.GetSlotData_SlotNumber(slotid) is { } row)
                ContentOpenConditionManager.Instance.ShowOpenConditionNotice(row.OpenConditionType, row.OpenConditionParam);
        }

        public bool IsEquipState(CharacterSkillData? skill) => skill is not null && m_skillSlotID.ContainsKey(skill);

        /// <summary>The slot a skill sits in, or -1.</summary>
        public int GetEquipSlotID(CharacterSkillData? skill) => skill is not null && m_skillSlotID.TryGetValue(skill, out var id) ? id : -1;

        /// <summary>The first open slot of the current page that holds no skill; -1 when none.</summary>
        public int GetReadySlotID()
        {
            if (m_currentSkillSlot is null) return -1;
            foreach (var (slot, id) in m_currentSkillSlot)
            {
                if (id is not (-1 or 0)) continue;
                if (m_characterSkillSlotData.TryGetValue(slot, out var record) && record.CurrSlotState == CharacterSlotState.OpenSlot) return slot;
            }
            return -1;
        }

        public void RefreshSkillValue(CharacterSkillData skill)
        {
            if (!IsEquipState(skill)) return;
            m_characterSkillSlotManager_FactorAdd.RefreshSkillValue(skill);
            m_characterSkillSlotManager_StatAdd.RefreshSkillValue(skill, Now);
        }

        public void AllHideRedDot()
        {
            foreach (var slot in m_characterSkillSlotDatas)
                foreach (var view in slot.SlotElements)
                    if (view.IsAlive()) view.HideRedDot();
        }

        public void SendEquipSlotMsg()
        {
            m_changeEquipSkillMsg.EquipSkillList.Clear();
            if (m_currentSkillSlot is not null) m_changeEquipSkillMsg.EquipSkillList.AddRange(m_currentSkillSlot.Values);
            Message.Send(m_changeEquipSkillMsg);
        }

        // ----- pages -----

        public void ChangeSkillSlotPage(int slotpage)
        {
            if (slotpage == CharacterSkillManager.Instance.GetCurrentSkillSlotPage()) return;
            SetSkillPage(slotpage);
        }

        private void SetSkillPage(int slotpage)
        {
            var skills = CharacterSkillManager.Instance;
            if (!skills.ChangeSkillSlotPage(slotpage)) return;
            if (m_currentSkillSlot is not null)
            {
                foreach (var (slot, id) in m_currentSkillSlot.ToArray())
                {
                    if (id is not (-1 or 0)) UnEquipSkill(slot, true);
                }
            }
            m_skillSlotID.Clear();
            m_readyActiveSkillData.Clear();
            m_currentSkillSlot = skills.GetCurrentSkillSlot();
            if (m_currentSkillSlot is not null)
            {
                foreach (var (slot, id) in m_currentSkillSlot.ToArray())
                {
                    if (id is not (-1 or 0)) EquipSkill(slot, skills.GetSkillData(id));
                }
            }
            SendEquipSlotMsg();
            SetNextActiveSkill();
            m_changeSkillSlotPageMsg.SkillPageID = skills.GetCurrentSkillSlotPage();
            Message.Send(m_changeSkillSlotPageMsg);
        }

        // ----- cool-downs -----

        private float EffectiveCoolTime(CharacterSkillData skill) => skill.CoolTime - skill.CoolTime * m_coolTimeRatio;

        /// <summary>Seconds left on a slot skill's cool-down (0 when ready or not in a slot).</summary>
        public float RemainCoolTime(CharacterSkillData skill)
        {
            if (!m_skillSlotID.TryGetValue(skill, out var id) || !m_characterSkillSlotData.TryGetValue(id, out var slot) || !slot.IsUsed) return 0;
            return MathF.Max(0, slot.StartTime + EffectiveCoolTime(skill) - Now);
        }

        protected override void Update()
        {
            var now = Now;
            foreach (var slot in m_characterSkillSlotDatas)
            {
                var skill = slot.SkillData;
                if (skill is null || skill.TriggerType == V2Enum_TriggerType.Passive || !slot.IsUsed) continue;
                if (skill.SkillEffectDatas.ContainsKey(V2Enum_EffectType.StatAdd) && m_characterSkillSlotManager_StatAdd.IsFullStack(skill)) continue;
                var elapsed = now - slot.StartTime;
                var cool = EffectiveCoolTime(skill);
                if (elapsed >= cool)
                {
                    foreach (var view in slot.SlotElements)
                        if (view.IsAlive()) view.EndCoolTime();
                    if (!m_readyActiveSkillData.Contains(skill)) m_readyActiveSkillData.Add(skill);
                    if (ReferenceEquals(NextActiveSkill, m_defaultSkill) && m_isAutoSkillMode) SetNextActiveSkill();
                    slot.IsUsed = false;
                }
                else
                {
                    foreach (var view in slot.SlotElements)
                        if (view.IsAlive()) view.SetCoolTime(elapsed, cool);
                }
            }
            m_characterSkillSlotManager_StatAdd.CheckSkill(now);
        }

        public void SetNextActiveSkill() => NextActiveSkill = m_isAutoSkillMode ? GetReadySkill() : m_defaultSkill;

        public CharacterSkillData GetReadySkill() => m_readyActiveSkillData.Count > 0 ? m_readyActiveSkillData[0] : m_defaultSkill;

        /// <summary>A tap on a HUD slot: in manual mode a ready active skill becomes the next cast; an empty slot opens the skill screen on the stage.</summary>
        public void SetNextMenualSkill(int slotid)
        {
            if (!m_characterSkillSlotData.TryGetValue(slotid, out var slot)) return;
            if (slot.CurrSlotState == CharacterSlotState.LockSlot)
            {
                ShowLockNotice(slotid);
                return;
            }
            if (slot.SkillData is { } skill)
            {
                if (m_isAutoSkillMode || skill.TriggerType == V2Enum_TriggerType.Passive || slot.IsUsed) return;
                if (!m_readyActiveSkillData.Contains(skill)) return;
                NextActiveSkill = skill;
                return;
            }
            if (DungeonManager.isAlive && DungeonManager.Instance.CurrentDungeonKinds == V2Enum_Dungeon.StageDungeon)
                UIQuickLinkManager.Instance.ShowQuickLink(ContentDetailList.CharacterSkill);
        }

        public void OnClick_AutoTrigger()
        {
            m_isAutoSkillMode = !m_isAutoSkillMode;
            SetNextActiveSkill();
            m_setAutoSkillModeMsg.AutoSkillMode = m_isAutoSkillMode;
            Message.Send(m_setAutoSkillModeMsg);
        }

        /// <summary>The battle reports a cast: the skill leaves the ready list, pays its HP cost, applies its stat adds and restarts its cool-down.</summary>
        public void UseSkill(CharacterSkillData skill)
        {
            if (ReferenceEquals(skill, m_defaultSkill) || skill.TriggerType == V2Enum_TriggerType.Default)
            {
                SetNextActiveSkill();
                return;
            }
            m_readyActiveSkillData.Remove(skill);
            SetNextActiveSkill();
            if (skill.CastingHpCost > 0 && PlayerManager.isAlive) PlayerManager.Instance.PlayerHPDeCreasePer_CurrentHP(skill.CastingHpCost);
            m_characterSkillSlotManager_FactorAdd.UseSkill(skill);
            m_characterSkillSlotManager_StatAdd.UseSkill(skill, Now);
            if (m_skillSlotID.TryGetValue(skill, out var id) && m_characterSkillSlotData.TryGetValue(id, out var slot))
            {
                slot.StartTime = Now;
                slot.IsUsed = true;
            }
        }

        /// <summary>
        /// Moves every running active cool-down on by <paramref name="ratio"/> of its length (the length after
        /// the cool-down stat), so a recharge works whatever that stat is, also when it shortens nothing.
        /// </summary>
        public void DecreaseRemainCoolTime(double ratio)
        {
            foreach (var slot in m_characterSkillSlotDatas)
            {
                if (slot.SkillData is not { } skill || skill.TriggerType == V2Enum_TriggerType.Passive || !slot.IsUsed) continue;
                slot.StartTime -= (float)(EffectiveCoolTime(skill) * ratio);
            }
        }

        /// <summary>
        /// A mode starts: every active slot skill drops its running stat adds and stacks and restarts its
        /// cool-down, at once ready when <paramref name="coolzero"/>; passive adds stay.
        /// </summary>
        public void InitDungeonStart(bool coolzero)
        {
            RefreshCoolTimeRatio(0);
            var now = Now;
            foreach (var slot in m_characterSkillSlotDatas)
            {
                if (slot.SkillData is not { } skill || skill.TriggerType == V2Enum_TriggerType.Passive) continue;
                slot.IsUsed = true;
                m_characterSkillSlotManager_FactorAdd.UnEquipSkill(skill);
                m_characterSkillSlotManager_StatAdd.UnEquipSkill(skill);
                m_characterSkillSlotManager_FactorAdd.EquipSkill(skill);
                m_characterSkillSlotManager_StatAdd.EquipSkill(skill);
                slot.StartTime = coolzero ? now - skill.CoolTime : now;
                slot.SetElement(now);
            }
            m_readyActiveSkillData.Clear();
            SetNextActiveSkill();
        }
    }
}
