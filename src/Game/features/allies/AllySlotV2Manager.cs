using Korvane.TheBackEnd;
using Korvane.Event;

namespace Korvane.Managers
{
    /// <summary>
    /// The ally formation of the current page: which owned ally stands in which slot (slot numbers from the
    /// shipped slot chart, 1 to n). Writes go straight into the stored page, so the formation is saved with
    /// "PlayerAllyInfo"; while the allies fight, a change re-places them on the field.
    /// </summary>
    public sealed class AllySlotV2Manager : Singleton<AllySlotV2Manager>
    {
        private readonly ChangeEquipAllyMsg m_changeEquipAllyMsg = new();
        private readonly ChangeAllySlotPageMsg m_changeAllySlotPageMsg = new();
        private readonly Dictionary<PlayerV3AllyInfo, int> m_allyGuildSupportSlotID = new(ReferenceEqualityComparer.Instance);

        private static Dictionary<int, int>? CurrentPage => AllyV3Container.m_allySlotData.GetValueOrDefault(AllyV3Container.AllySlotPage);

        /// <summary>Announces the stored formation once the in-game content has loaded.</summary>
        public void InitializeSkillSlot()
        {
            m_changeAllySlotPageMsg.AllyPageID = AllyV3Container.AllySlotPage;
            Message.Send(m_changeAllySlotPageMsg);
            SendEquipSlotMsg();
        }

        /// <summary>A mode sets up its fight; the units are placed by the controller manager's use of the allies.</summary>
        public void InitDungeonStart() { }

        /// <summary>Places an owned ally in a slot of the current page (leaving any other slot it held), or empties the slot for none.</summary>
        public bool EquipSkill(int slotid, PlayerV3AllyInfo? characterSkillData)
        {
            var page = CurrentPage;
            if (page is null || !page.ContainsKey(slotid)) return false;
            if (characterSkillData is not null)
            {
                if (!AllyV3Container.PlayerV3AllyInfos.Contains(characterSkillData)) return false;
                foreach (var number in page.Where(s => s.Value == characterSkillData.Id).Select(s => s.Key).ToList()) page[number] = -1;
            }
            page[slotid] = characterSkillData?.Id ?? -1;
            Changed();
            return true;
        }

        public void UnEquipAlly(PlayerV3AllyInfo? characterSkillData, bool isSkillSlotPageChange = false)
        {
            var page = CurrentPage;
            if (characterSkillData is null || page is null) return;
            foreach (var number in page.Where(s => s.Value == characterSkillData.Id).Select(s => s.Key).ToList()) page[number] = -1;
            AllyControllerManager.Instance.HideAlly(characterSkillData);
            if (!isSkillSlotPageChange) Changed();
        }

        /// <summary>Makes another page current; a page the store lacks is refused.</summary>
        public bool ChangeAllySlotPage(int slotpage)
        {
            if (!AllyV3Manager.Instance.ChangeAllySlotPage(slotpage)) return false;
            m_changeAllySlotPageMsg.AllyPageID = slotpage;
            Message.Send(m_changeAllySlotPageMsg);
            Changed();
            return true;
        }

        private void Changed()
        {
            AllyV3Manager.Instance.SetCurrentEquipAlly_Log();
            TheBackEndManager.Instance.AddUpdateWaitDatas(Define.PlayerAllyInfoTable);
            SendEquipSlotMsg();
            if (AllyControllerManager.isAlive && AllyControllerManager.Instance.IsUseAlly) AllyControllerManager.Instance.UseAlly();
        }

        public void SendEquipSlotMsg()
        {
            m_changeEquipAllyMsg.EquipAllyList.Clear();
            if (CurrentPage is { } page) m_changeEquipAllyMsg.EquipAllyList.AddRange(page.OrderBy(s => s.Key).Select(s => s.Value));
            Message.Send(m_changeEquipAllyMsg);
        }

        public bool IsEquipState(PlayerV3AllyInfo? characterSkillData)
        {
            if (characterSkillData is null) return false;
            if (m_allyGuildSupportSlotID.ContainsKey(characterSkillData)) return true;
            return CurrentPage?.ContainsValue(characterSkillData.Id) == true && characterSkillData.Id > 0;
        }

        /// <summary>Whether an ally of the same kind stands on the current page (the ally itself included).</summary>
        public bool IsEquipedEqualKind(PlayerV3AllyInfo? characterSkillData)
        {
            if (characterSkillData is null || CurrentPage is not { } page) return false;
            foreach (var id in page.Values)
            {
                if (id > 0 && AllyV3Manager.Instance.GetPlayerV3AllyInfo(id)?.AllyDataIndex == characterSkillData.AllyDataIndex) return true;
            }
            return false;
        }

        /// <summary>The first empty slot of the current page, -1 when every slot is taken.</summary>
        public int GetReadySlotID()
        {
            if (CurrentPage is not { } page) return -1;
            foreach (var (slot, id) in page.OrderBy(s => s.Key))
            {
                if (id is -1 or 0 || AllyV3Manager.Instance.GetPlayerV3AllyInfo(id) is null) return slot;
            }
            return -1;
        }

        public int IsEquipAllyID(int slotid) => CurrentPage is { } page && page.TryGetValue(slotid, out var id) ? id : -1;

        public void SetGuildSupportSlot(int slotid, PlayerV3AllyInfo? allyData)
        {
            if (allyData is not null) m_allyGuildSupportSlotID[allyData] = slotid;
        }

        public void RemoveGuildSupportSlot(PlayerV3AllyInfo? allyData)
        {
            if (allyData is not null) m_allyGuildSupportSlotID.Remove(allyData);
        }
    }
}
