using System.Collections;
using System.Globalization;
using Korvane.Engine;
using Korvane.TheBackEnd;

namespace Korvane.Managers
{
    /// <summary>
    /// The hero's traits: the traits and synergies of the current page add to the hero's stats; the unlocked
    /// slots of that page are rerolled for points (more for each locked slot); locks toggle; pages switch
    /// free of charge; an automatic reroll repeats every 0.1 s until a chosen grade comes up or the points run
    /// short; offline it waits, rerolling nothing, until the connection is back.
    /// </summary>
    public sealed class TraitManager : Singleton<TraitManager>
    {
        public const float AutoGachaInterval = 0.1f;

        private readonly Dictionary<V2Enum_Stat, StatElementValue> m_addOwnStatValue = new();
        private readonly Dictionary<V2Enum_Stat, StatElementValue> m_synergyStatValue = new();
        private readonly Dictionary<V2Enum_SynergyType, int> m_traitSynergyApplyCountInfo = new();
        private readonly Dictionary<V2Enum_SynergyType, int> m_traitSynergyApplyLevelInfo = new();
        private List<V2Enum_Grade>? m_stopAutoGrade;
        private bool m_playAutoGacha;
        private RoutineHandle? m_autoRoutine;
        private readonly WaitForSeconds m_autoWait = new(AutoGachaInterval);
        private readonly List<string> m_changeInfoUpdate = new();
        private readonly RefreshTraitInfoListMsg m_refreshTraitInfoListMsg = new();
        private readonly RefreshTraitLockStateListMsg m_refreshTraitLockStateListMsg = new();
        private readonly RefreshAutoGachaStateMsg m_refreshAutoGachaStateMsg = new();
        private bool m_contentInitialised;

        protected override void Init()
        {
            m_changeInfoUpdate.Add(Define.PlayerTraitInfoTable);
            m_changeInfoUpdate.Add(Define.PlayerPointTable);
        }

        protected override void ReadCharts() => TraitOperator.Init(TableManager.Table<TraitLocalTable>());

        /// <summary>Once per run: adds the current page's traits and counts its synergies.</summary>
        public void InitTraitContent()
        {
            if (m_contentInitialised) return;
            m_contentInitialised = true;
            foreach (var slot in GetTraitSlotInfos())
            {
                AddTrait(slot);
                if (GetTraitSynergyData(slot.TraitSynergyIndex) is { } synergy) AddCount(synergy.SynergyType, 1);
            }
            RefreshSynergy();
        }

        // ----- look-ups -----

        public List<TraitSlotInfo> GetTraitSlotInfos() => TraitOperator.GetTraitSlotInfos();

        public int CurrentSlotPage() => TraitContainer.TraitSlotPage;

        public TraitData? GetTraitData(int index) => TraitOperator.GetTraitData(index);

        public TraitSynergyData? GetTraitSynergyData(int index) => TraitOperator.GetTraitSynergyData(index);

        public TraitSynergyData? GetTraitSynergyData(V2Enum_SynergyType type) => TraitOperator.GetTraitSynergyData(type);

        public List<TraitData> GetAllTraitData() => TraitOperator.GetAllTraitData();

        public List<TraitSynergyData> GetAllTraitSynergyData() => TraitOperator.GetAllTraitSynergyData();

        public List<TraitSlotData> GetAllTraitSlotData() => TraitOperator.GetAllTraitSlotData();

        /// <summary>"{stat name} {value}" of a trait row; the empty text for none.</summary>
        public string GetTraitDesc(TraitData? row)
        {
            if (row is null) return "";
            var stat = StatContainer.GetStatData(row.TraitEffectType);
            var name = stat is null ? row.TraitEffectType.ToString() : Korvane.UI.UiText.Get(stat.NameLocalStringKey, row.TraitEffectType.ToString());
            var value = stat is null ? Util.GetAlphabetNumber(row.TraitEffectValue) : Util.GetAddStatPrintValue(row.TraitEffectValue, stat);
            return string.Format(CultureInfo.InvariantCulture, "{0} {1}", name, value);
        }

        public string GetTraitDesc(TraitSlotInfo? slot) => slot is null ? "" : GetTraitDesc(GetTraitData(slot.TraitDataIndex));

        /// <summary>The synergy's picture where one is mapped to it; none otherwise (the screens then show its name).</summary>
        public Sprite? GetTraitSynergySprite(TraitSynergyData? row) =>
            row is null || !GameIcons.IsMapped(row.IconStringKey) ? null : IconManager.Instance.GetIconSprite(row.IconStringKey);

        public Sprite? GetTraitSynergySprite(int index) => GetTraitSynergySprite(GetTraitSynergyData(index));

        public int GetSynergyCount(V2Enum_SynergyType type) => m_traitSynergyApplyCountInfo.GetValueOrDefault(type);

        public int GetSynergyLevel(V2Enum_SynergyType type) => m_traitSynergyApplyLevelInfo.GetValueOrDefault(type);

        public bool DoingAutoGachaState() => m_playAutoGacha;

        /// <summary>The base price plus the lock price for each locked slot of the current page.</summary>
        public double GetTraitGachaPrice() => Define.TraitGachaBasePrice + Define.TraitGachaLockAddPrice * GetTraitSlotInfos().Count(s => s.IsLock);

        /// <summary>
        /// Whether a reroll can be made now: an unlocked slot on the current page, a trait and a synergy to
        /// draw (a reroll over an empty chart would spend points for nothing), and the price held.
        /// </summary>
        public bool CheckIsAlreadyTrailGacha()
        {
            if (!GetTraitSlotInfos().Exists(s => !s.IsLock) || !TraitOperator.CanDraw) return false;
            return GetTraitGachaPrice() <= GoodsManager.Instance.GetGoodsAmount((int)Define.TraitGachaGoodType, (int)Define.TraitGachaPointType);
        }

        // ----- actions -----

        /// <summary>Rerolls every unlocked slot of the current page for the price; false, changing nothing, when it cannot.</summary>
        public bool DoTraitGacha()
        {
            // Offline nothing is rerolled or spent; a running automatic reroll stays on and tries again at
            // its next step, so it goes on by itself once the connection is back.
            if (!TheBackEndManager.Instance.CheckNetworkState()) return false;
            if (!CheckIsAlreadyTrailGacha())
            {
                if (m_playAutoGacha) SetAutoOff();
                return false;
            }
            var price = GetTraitGachaPrice();
            var slots = GetTraitSlotInfos().Where(s => !s.IsLock).ToList();
            foreach (var slot in slots)
            {
                RemoveTrait(slot);
                if (GetTraitSynergyData(slot.TraitSynergyIndex) is { } synergy && m_traitSynergyApplyCountInfo.ContainsKey(synergy.SynergyType)) AddCount(synergy.SynergyType, -1);
            }
            TraitOperator.PlayTraitGacha(slots);
            GoodsManager.Instance.UseGoodsAmount((int)Define.TraitGachaGoodType, (int)Define.TraitGachaPointType, price);

            m_refreshTraitInfoListMsg.datas.Clear();
            foreach (var slot in slots)
            {
                AddTrait(slot);
                m_refreshTraitInfoListMsg.datas.Add(slot);
                if (GetTraitData(slot.TraitDataIndex) is not { } trait || GetTraitSynergyData(slot.TraitSynergyIndex) is not { } synergy) continue;
                AddCount(synergy.SynergyType, 1);
                if (m_playAutoGacha && (m_stopAutoGrade is null || m_stopAutoGrade.Contains(trait.TraitGrade))) SetAutoOff();
            }
            RefreshSynergy();
            Message.Send(m_refreshTraitInfoListMsg);
            GuideQuestManager.Instance.AddEventCount(V2Enum_EventType.TraitChange, 1);
            MissionManager.Instance.AddMissionCount(V2Enum_MissionType.TraitChangeCount, 1);
            TheBackEndManager.Instance.DynamicUpdateData_WaitSecond(m_changeInfoUpdate);
            return true;
        }

        /// <summary>Toggles the lock of a filled slot; an empty slot cannot be locked.</summary>
        public void ChangeLockState(TraitSlotInfo? slot)
        {
            if (slot is null || slot.TraitDataIndex == -1) return;
            slot.IsLock = !slot.IsLock;
            m_refreshTraitLockStateListMsg.datas.Clear();
            m_refreshTraitLockStateListMsg.datas.Add(slot);
            Message.Send(m_refreshTraitLockStateListMsg);
        }

        /// <summary>Makes a page current: the old page's traits and synergies come off, the new page's go on.</summary>
        public void ChangeSlotPage(int page)
        {
            foreach (var slot in GetTraitSlotInfos())
            {
                RemoveTrait(slot);
                if (GetTraitSynergyData(slot.TraitSynergyIndex) is { } synergy && m_traitSynergyApplyCountInfo.ContainsKey(synergy.SynergyType)) AddCount(synergy.SynergyType, -1);
            }
            TraitContainer.TraitSlotPage = page;
            m_refreshTraitInfoListMsg.datas.Clear();
            foreach (var slot in GetTraitSlotInfos())
            {
                m_refreshTraitInfoListMsg.datas.Add(slot);
                if (GetTraitData(slot.TraitDataIndex) is null) continue;
                AddTrait(slot);
                if (GetTraitSynergyData(slot.TraitSynergyIndex) is { } synergy) AddCount(synergy.SynergyType, 1);
            }
            RefreshSynergy();
            Message.Send(m_refreshTraitInfoListMsg);
            TheBackEndManager.Instance.AddUpdateWaitDatas(Define.PlayerTraitInfoTable);
        }

        /// <summary>Starts the automatic reroll until a trait of one of the grades comes up; a second call stops it.</summary>
        public void PlayAutoGacha(List<V2Enum_Grade>? grades)
        {
            if (m_playAutoGacha)
            {
                StopAutoGacha();
                return;
            }
            // A reroll that turned itself off keeps its routine until that routine's next step; a new start
            // in that moment replaces it rather than being taken for a stop.
            if (m_autoRoutine is not null) StopRoutine(m_autoRoutine);
            m_stopAutoGrade = grades;
            m_playAutoGacha = true;
            m_refreshAutoGachaStateMsg.AutoGachaState = true;
            Message.Send(m_refreshAutoGachaStateMsg);
            m_autoRoutine = StartRoutine(AutoGacha());
        }

        public void StopAutoGacha()
        {
            if (m_autoRoutine is null && !m_playAutoGacha) return;
            m_playAutoGacha = false;
            if (m_autoRoutine is not null) StopRoutine(m_autoRoutine);
            m_autoRoutine = null;
            m_refreshAutoGachaStateMsg.AutoGachaState = false;
            Message.Send(m_refreshAutoGachaStateMsg);
        }

        /// <summary>The automatic reroll has told the player that the network is away; cleared once it is back.</summary>
        private bool m_autoOfflineTold;

        private IEnumerator AutoGacha()
        {
            m_autoOfflineTold = false;
            while (true)
            {
                if (!m_playAutoGacha)
                {
                    m_autoRoutine = null;
                    yield break;
                }
                // Offline the automatic reroll stays on and waits for the network, telling the player once
                // while it stays away rather than at every step (ten a second).
                if (Host.Application.InternetReachability == NetworkReachability.NotReachable)
                {
                    if (!m_autoOfflineTold) DoTraitGacha();
                    m_autoOfflineTold = true;
                }
                else
                {
                    m_autoOfflineTold = false;
                    DoTraitGacha();
                }
                yield return m_autoWait;
            }
        }

        private void SetAutoOff()
        {
            m_playAutoGacha = false;
            m_refreshAutoGachaStateMsg.AutoGachaState = false;
            Message.Send(m_refreshAutoGachaStateMsg);
        }

        // ----- stats -----

        private void AddTrait(TraitSlotInfo slot)
        {
            if (GetTraitData(slot.TraitDataIndex) is { } row) InCreaseOwnStat(row.TraitEffectType, row.TraitEffectValue);
        }

        private void RemoveTrait(TraitSlotInfo slot)
        {
            if (GetTraitData(slot.TraitDataIndex) is { } row) DeCreaseOwnStat(row.TraitEffectType, row.TraitEffectValue);
        }

        private void AddCount(V2Enum_SynergyType type, int add) => m_traitSynergyApplyCountInfo[type] = m_traitSynergyApplyCountInfo.GetValueOrDefault(type) + add;

        /// <summary>Recomputes every synergy's level and effects from the counts: each threshold a type's count reaches adds its effect.</summary>
        public void RefreshSynergy()
        {
            foreach (var (stat, element) in m_synergyStatValue)
            {
                element.StatValue = 0;
                CharacterStatManager.Instance.SetOutPutStatValue(stat);
            }
            foreach (var (type, count) in m_traitSynergyApplyCountInfo)
            {
                m_traitSynergyApplyLevelInfo[type] = 0;
                if (count == 0 || GetTraitSynergyData(type) is not { } row) continue;
                foreach (var (threshold, effect) in row.SynergyEffectDatas)
                {
                    if (count < threshold) continue;
                    Element(m_synergyStatValue, effect.SynergyEffectType).StatValue += effect.SynergyEffectValue;
                    CharacterStatManager.Instance.SetOutPutStatValue(effect.SynergyEffectType);
                    m_traitSynergyApplyLevelInfo[type]++;
                }
            }
        }

        public void InCreaseOwnStat(V2Enum_Stat stat, double value)
        {
            Element(m_addOwnStatValue, stat).StatValue += value;
            CharacterStatManager.Instance.SetOutPutStatValue(stat);
        }

        public void DeCreaseOwnStat(V2Enum_Stat stat, double value)
        {
            if (!m_addOwnStatValue.TryGetValue(stat, out var element)) return;
            element.StatValue -= value;
            CharacterStatManager.Instance.SetOutPutStatValue(stat);
        }

        private static StatElementValue Element(Dictionary<V2Enum_Stat, StatElementValue> map, V2Enum_Stat stat)
        {
            if (map.TryGetValue(stat, out var element)) return element;
            element = new StatElementValue();
            map[stat] = element;
            CharacterStatManager.Instance.AddStatElementValue(stat, element);
            return element;
        }
    }
}
