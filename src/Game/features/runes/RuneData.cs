// The rune chart and slot rows, the player's owned and equipped runes with their stored columns of
// "PlayerRuneInfo", and the rules that price, value and order them.
using System.Globalization;
using System.Text;
using System.Text.Json;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>Which allies an equipped rune raises.</summary>
    public enum V2Enum_RuneEffectConditionType
    {
        AllyElement = 11,
        AllyJobGroup = 12,
        AllyCombinationGroup = 13,
        Max = 14,
    }

    /// <summary>One rune of the chart "Rune": its slot, level and star caps and prices, its own and equip effects and its search cost.</summary>
    [Chart(RuneLocalTable.ChartName)]
    public sealed class RuneData : IChartRow
    {
        public int Index;
        public int ResourceIndex;
        public int SlotIndex;
        public int MaxLevel;
        public int ExtraLevelPerStarUp;
        public V2Enum_Goods LevelUpCostGoodsType;
        public int LevelUpCostGoodsParam1;
        public double LevelUpCostGoodsParam2, LevelUpCostGoodsParam3, LevelUpCostGoodsParam4;
        public int MaxStar;
        public V2Enum_Goods StarUpCostGoodsType;
        public int StarUpCostGoodsParam1;
        public double StarUpCostGoodsParam2, StarUpCostGoodsParam3, StarUpCostGoodsParam4;
        public V2Enum_Stat OwnEffectType;
        public double OwnEffectBaseValue, OwnEffectLevelUpValue, OwnEffectStarUpValue;
        public double EquipEffectBaseValue, EquipEffectLevelUpValue, EquipEffectStarUpValue;
        public V2Enum_Stat EquipEffectType;
        public V2Enum_RuneEffectConditionType EquipEffectConditionType;
        public int EquipEffectConditionParam1;
        public string EquipEffectConditionParam = "";
        [NotAColumn] public V2Enum_ElementType EquipEffectConditionElementType = V2Enum_ElementType.None;
        [NotAColumn] public List<V2Enum_JobType> EquipEffectConditionJobGroupArr = new();
        [NotAColumn] public List<int> EquipEffectConditionCombinationGroupArr = new();

        /// <summary>The ally rows the condition matches; none until the rune's equip effect is first applied.</summary>
        [NotAColumn] public List<AllyV3Data>? EquipEffectAllys;

        public V2Enum_Goods SearchCostGoodsType;
        public int SearchCostGoodsParam1;
        public double SearchCostGoodsParam2;
        [NotAColumn] public string NameLocalStringKey = "";
        [NotAColumn] public string DescLocalStringKey = "";
        [NotAColumn] public string IconStringKey = "";

        /// <summary>The condition's element, jobs or allies are read from its parameter text by its kind.</summary>
        public bool Complete(ChartRow row)
        {
            RuneLocalTable.ReadCondition(this);
            return true;
        }
    }

    /// <summary>One slot of the shipped "RuneSlot.json"; the slots form a ring through their links.</summary>
    [Chart(RuneLocalTable.SlotFile)]
    public sealed class RuneSlotData
    {
        public int Index { get; set; }
        public int SlotNumber { get; set; }
        public int ResourceIndex { get; set; }

        [NotAColumn] public string NameLocalStringKey = "";
        [NotAColumn] public string IconStringKey = "";
        [NotAColumn] public string DisableIconStringKey = "";
        [NotAColumn] public RuneSlotData? PrevRuneSlotData;
        [NotAColumn] public RuneSlotData? NextRuneSlotData;
    }

    /// <summary>An owned rune: its row id, level and star.</summary>
    public sealed class PlayerRuneInfo
    {
        public int Id;
        public int Level;
        public int Star;
    }

    /// <summary>The rows whose record changed (the manager puts one).</summary>
    public sealed class RefreshRuneInfoListMsg : Message
    {
        public List<RuneData> datas = new();
    }

    /// <summary>A rune went into its slot; <see cref="BeforeRuneID"/> is the one that left it, or -1.</summary>
    public sealed class ChangeEquipRuneElementMsg : Message
    {
        public int SlotNum;
        public int BeforeRuneID = -1;
        public int AfterRuneID;
    }

    /// <summary>A rune was just gained; the announcement shows it.</summary>
    public sealed class ShowDiscoverRuneMsg : Message
    {
        public RuneData? NewRuneData;
    }

    /// <summary>The rune chart by id and by slot, and the shipped slot ring.</summary>
    public sealed class RuneLocalTable : LocalTableBase
    {
        public const string ChartName = "Rune";
        public const string SlotFile = "RuneSlot.json";

        public Dictionary<int, RuneData> m_runeLocalTableDatas_Dic = new();
        public Dictionary<int, List<RuneData>> m_runeTypeListDatas_Dic = new();
        public List<RuneSlotData> m_runeSlotDatas = new();

        public override List<string> GetTableList()
        {
            TableList.Add(ChartName);
            return TableList;
        }

        public override async Task InitData_Async()
        {
            foreach (var rune in await ReadChart<RuneData>()) Add(rune);
            SetSlots(await ReadShippedChart<RuneSlotData>(unreadableFails: true));
        }

        /// <summary>Fills the condition's element, job list or ally list from its parameter text.</summary>
        public static void ReadCondition(RuneData data)
        {
            var text = data.EquipEffectConditionParam.Trim();
            switch (data.EquipEffectConditionType)
            {
                case V2Enum_RuneEffectConditionType.AllyElement:
                    if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var element)) data.EquipEffectConditionElementType = (V2Enum_ElementType)element;
                    else Log.Warning($"Chart {ChartName}: rune {data.Index} has the element \"{text}\" that is not a number and matches no ally");
                    break;
                case V2Enum_RuneEffectConditionType.AllyJobGroup:
                    data.EquipEffectConditionJobGroupArr = IntList(data, text).Select(j => (V2Enum_JobType)j).ToList();
                    break;
                case V2Enum_RuneEffectConditionType.AllyCombinationGroup:
                    data.EquipEffectConditionCombinationGroupArr = IntList(data, text);
                    break;
            }
        }

        private static List<int> IntList(RuneData data, string text)
        {
            try
            {
                return JsonSerializer.Deserialize<List<int>>(text) ?? new List<int>();
            }
            catch (JsonException)
            {
                Log.Warning($"Chart {ChartName}: rune {data.Index} has the list \"{text}\" that does not read and matches no ally");
                return new List<int>();
            }
        }

        /// <summary>Adds a rune row with its keys; a repeated id is skipped with a log line.</summary>
        public void Add(RuneData data)
        {
            if (m_runeLocalTableDatas_Dic.ContainsKey(data.Index))
            {
                Log.Error($"Chart {ChartName}: the row {data.Index} repeats an earlier id and is skipped");
                return;
            }
            var res = data.ResourceIndex.ToString(CultureInfo.InvariantCulture);
            data.NameLocalStringKey = $"rune/{res}/name";
            data.DescLocalStringKey = $"rune/{res}/equipEffect";
            data.IconStringKey = $"rune/{res}/icon";
            m_runeLocalTableDatas_Dic[data.Index] = data;
            if (!m_runeTypeListDatas_Dic.TryGetValue(data.SlotIndex, out var list)) m_runeTypeListDatas_Dic[data.SlotIndex] = list = new List<RuneData>();
            list.Add(data);
        }

        /// <summary>Takes the slot rows in file order and links them into a ring.</summary>
        public void SetSlots(List<RuneSlotData> slots)
        {
            m_runeSlotDatas = slots;
            for (var i = 0; i < slots.Count; i++)
            {
                var slot = slots[i];
                var res = slot.ResourceIndex.ToString(CultureInfo.InvariantCulture);
                slot.NameLocalStringKey = $"runeSlot/{res}/name";
                slot.IconStringKey = $"runeSlot/{res}/icon";
                slot.DisableIconStringKey = $"runeSlotDisable/{res}/icon";
                slot.PrevRuneSlotData = slots[(i - 1 + slots.Count) % slots.Count];
                slot.NextRuneSlotData = slots[(i + 1) % slots.Count];
            }
        }

        public int TotalDataCount() => m_runeLocalTableDatas_Dic.Count;

        public RuneData? GetData(int id) => m_runeLocalTableDatas_Dic.GetValueOrDefault(id);

        public List<RuneData>? GetAllData(int slotIndex) => m_runeTypeListDatas_Dic.GetValueOrDefault(slotIndex);

        public RuneSlotData? GetSlotData(int slotIndex) => m_runeSlotDatas.Find(s => s.Index == slotIndex);

        public List<RuneSlotData> GetSlotAllData() => m_runeSlotDatas;
    }

    /// <summary>The player's runes for the whole run: owned records and the rune in each slot, with their two stored columns.</summary>
    public static class RuneContainer
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public readonly Dictionary<int, PlayerRuneInfo> m_runeInfo = new();
            public readonly Dictionary<int, int> m_runeEquipId = new();
            public readonly List<int> m_runeOrder = new();
            public readonly List<int> m_equipOrder = new();
            public readonly List<string> m_unreadInfo = new();
            public readonly List<string> m_unreadEquip = new();
            public readonly StringBuilder SerializeString = new();

            protected override void Begin()
            {
                ClearRuneInfo();
                ClearRuneEquip();
                SerializeString.Clear();
            }
        }

        public const int RuneIdBase = 109010000;
        public const int SlotIdBase = 109020000;

        /// <summary>Owned runes by row id; a rune is owned exactly when it has a record.</summary>
        public static Dictionary<int, PlayerRuneInfo> m_runeInfo => PerSession.Current.m_runeInfo;

        /// <summary>The rune id in each slot; a slot without an entry is empty.</summary>
        public static Dictionary<int, int> m_runeEquipId => PerSession.Current.m_runeEquipId;

        // Insertion orders (records are only added or changed, never removed).
        internal static List<int> m_runeOrder => PerSession.Current.m_runeOrder;
        internal static List<int> m_equipOrder => PerSession.Current.m_equipOrder;

        // Stored records that did not read, written back after the others so that a column never shrinks.
        internal static List<string> m_unreadInfo => PerSession.Current.m_unreadInfo;
        internal static List<string> m_unreadEquip => PerSession.Current.m_unreadEquip;

        public static StringBuilder SerializeString => PerSession.Current.SerializeString;

        public static void AddRuneInfo(PlayerRuneInfo info)
        {
            if (m_runeInfo.TryAdd(info.Id, info)) m_runeOrder.Add(info.Id);
        }

        public static void SetEquip(int slotIndex, int runeIndex)
        {
            if (!m_runeEquipId.ContainsKey(slotIndex)) m_equipOrder.Add(slotIndex);
            m_runeEquipId[slotIndex] = runeIndex;
        }

        public static IEnumerable<PlayerRuneInfo> RunesInOrder() => m_runeOrder.Select(id => m_runeInfo[id]);

        public static IEnumerable<(int Slot, int Rune)> EquipsInOrder() => m_equipOrder.Select(slot => (slot, m_runeEquipId[slot]));

        /// <summary>Empties the owned records before the column is read again.</summary>
        public static void ClearRuneInfo()
        {
            m_runeInfo.Clear();
            m_runeOrder.Clear();
            m_unreadInfo.Clear();
        }

        /// <summary>Empties the slots before the column is read again.</summary>
        public static void ClearRuneEquip()
        {
            m_runeEquipId.Clear();
            m_equipOrder.Clear();
            m_unreadEquip.Clear();
        }

        /// <summary>"RuneInfo": each record "offset,level,star", joined by "/".</summary>
        public static string GetRuneInfoSerializeString() =>
            Write(RunesInOrder().Select(r => string.Create(CultureInfo.InvariantCulture, $"{r.Id - RuneIdBase},{r.Level},{r.Star}")), m_unreadInfo);

        /// <summary>"RuneEquipInfo": each record "slot offset,rune offset", joined by "/".</summary>
        public static string GetRuneEquipSerializeString() =>
            Write(EquipsInOrder().Select(e => string.Create(CultureInfo.InvariantCulture, $"{e.Slot - SlotIdBase},{e.Rune - RuneIdBase}")), m_unreadEquip);

        /// <summary>
        /// Adds the stored owned records. A record that does not read (too few fields, a field that is not a
        /// whole number, a negative level or star, an id already held) is skipped with a log line and kept
        /// as it was for the next write; the others load.
        /// </summary>
        public static void SetRuneInfoDeSerializeString(string? text)
        {
            foreach (var record in Records(text))
            {
                var f = record.Split(',');
                if (f.Length < 3 || !TryInt(f[0], out var offset) || !TryInt(f[1], out var level) || !TryInt(f[2], out var star)
                    || level < 0 || star < 0 || m_runeInfo.ContainsKey(offset + RuneIdBase))
                {
                    Log.Warning($"PlayerRuneInfo: the rune record \"{record}\" does not read and is skipped");
                    m_unreadInfo.Add(record);
                    continue;
                }
                AddRuneInfo(new PlayerRuneInfo { Id = offset + RuneIdBase, Level = level, Star = star });
            }
        }

        /// <summary>Adds the stored slots; a record that does not read or names a slot already filled is skipped with a log line and kept.</summary>
        public static void SetRuneEquipDeSerializeString(string? text)
        {
            foreach (var record in Records(text))
            {
                var f = record.Split(',');
                if (f.Length < 2 || !TryInt(f[0], out var slot) || !TryInt(f[1], out var rune) || m_runeEquipId.ContainsKey(slot + SlotIdBase))
                {
                    Log.Warning($"PlayerRuneInfo: the slot record \"{record}\" does not read and is skipped");
                    m_unreadEquip.Add(record);
                    continue;
                }
                SetEquip(slot + SlotIdBase, rune + RuneIdBase);
            }
        }

        private static IEnumerable<string> Records(string? text) => string.IsNullOrEmpty(text) ? [] : text.Split('/');

        private static bool TryInt(string text, out int value) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

        private static string Write(IEnumerable<string> records, List<string> unread)
        {
            SerializeString.Clear();
            foreach (var record in records.Concat(unread))
            {
                SerializeString.Append(record).Append('/');
            }
            if (SerializeString.Length > 0) SerializeString.Length--;
            return SerializeString.ToString();
        }
    }

    /// <summary>The rune rules over the chart and the player's records: look-ups, prices, effect values, the discovery order and the slots.</summary>
    public static class RuneOperator
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public RuneLocalTable? m_runeLocalTable;
        }

        private static RuneLocalTable? m_runeLocalTable { get => PerSession.Current.m_runeLocalTable; set => PerSession.Current.m_runeLocalTable = value; }

        public static void Init() => m_runeLocalTable = TableManager.Table<RuneLocalTable>();

        public static void Init(RuneLocalTable? table) => m_runeLocalTable = table;

        public static int TotalRuneDataCount() => m_runeLocalTable?.TotalDataCount() ?? 0;

        /// <summary>Owned runes that have a chart row (a stored record of a rune the chart no longer has is not a discovery).</summary>
        public static int DiscoverRuneCount() => RuneContainer.m_runeInfo.Keys.Count(id => GetRuneData(id) is not null);

        public static RuneData? GetRuneData(int index) => m_runeLocalTable?.GetData(index);

        public static List<RuneData>? GetRuneAllData(int slotIndex) => m_runeLocalTable?.GetAllData(slotIndex);

        public static List<RuneSlotData> GetRuneSlotAllData() => m_runeLocalTable?.GetSlotAllData() ?? new List<RuneSlotData>();

        public static RuneSlotData? GetSlotData(int slotIndex) => m_runeLocalTable?.GetSlotData(slotIndex);

        public static PlayerRuneInfo? GetPlayerRuneInfo(int index) => RuneContainer.m_runeInfo.GetValueOrDefault(index);

        public static PlayerRuneInfo? GetPlayerRuneInfo(RuneData? runeData) => runeData is null ? null : GetPlayerRuneInfo(runeData.Index);

        /// <summary>The rune's record: the existing one, else a new one at the default level and star 0.</summary>
        public static PlayerRuneInfo AddPlayerRuneInfo(RuneData runeData)
        {
            if (GetPlayerRuneInfo(runeData) is { } info) return info;
            info = new PlayerRuneInfo { Id = runeData.Index, Level = Define.PlayerSkillDefaultLevel, Star = 0 };
            RuneContainer.AddRuneInfo(info);
            return info;
        }

        public static double GetNeedLevelUPRunesAmount(RuneData? runeData)
        {
            if (runeData is null) return 0;
            var level = GetPlayerRuneInfo(runeData)?.Level ?? Define.PlayerSkillDefaultLevel;
            return runeData.LevelUpCostGoodsParam2 * runeData.LevelUpCostGoodsParam3 + runeData.LevelUpCostGoodsParam4 * level;
        }

        public static double GetNeedStarUPRunesAmount(RuneData? runeData)
        {
            if (runeData is null) return 0;
            var star = GetPlayerRuneInfo(runeData)?.Star ?? 0;
            return runeData.StarUpCostGoodsParam2 * runeData.StarUpCostGoodsParam3 + star * runeData.StarUpCostGoodsParam4;
        }

        /// <summary>The own effect of the player's rune; an unowned rune is valued at the default level and star 0 (the screens' preview).</summary>
        public static double GetRuneOwnEffectValue1(RuneData? runeData)
        {
            if (runeData is null) return 0;
            var info = GetPlayerRuneInfo(runeData);
            return OwnEffectValue(runeData, info?.Level ?? Define.PlayerSkillDefaultLevel, info?.Star ?? 0);
        }

        public static double OwnEffectValue(RuneData runeData, int level, int star) =>
            runeData.OwnEffectBaseValue + runeData.OwnEffectLevelUpValue * level + runeData.OwnEffectStarUpValue * star;

        public static double GetRuneEquipEffectValue(RuneData? runeData) => runeData is null ? 0 : EquipEffectValue(runeData, GetPlayerRuneInfo(runeData));

        public static double GetRuneEquipEffectValue(PlayerRuneInfo? playerRuneInfo) =>
            playerRuneInfo is null || GetRuneData(playerRuneInfo.Id) is not { } row ? 0 : EquipEffectValue(row, playerRuneInfo);

        private static double EquipEffectValue(RuneData row, PlayerRuneInfo? info) =>
            info is null ? 0 : row.EquipEffectBaseValue + row.EquipEffectLevelUpValue * info.Level + row.EquipEffectStarUpValue * info.Star;

        public static bool IsEquipRune(RuneData? runeData) =>
            runeData is not null && RuneContainer.m_runeEquipId.TryGetValue(runeData.SlotIndex, out var id) && id == runeData.Index;

        public static RuneData? GetCurrentSlotRune(int slotIndex) =>
            RuneContainer.m_runeEquipId.TryGetValue(slotIndex, out var id) ? GetRuneData(id) : null;

        /// <summary>Puts an owned rune into its slot; false for a rune the player does not own.</summary>
        public static bool DoEquipRune(RuneData? runeData)
        {
            if (runeData is null || GetPlayerRuneInfo(runeData) is null) return false;
            RuneContainer.SetEquip(runeData.SlotIndex, runeData.Index);
            return true;
        }

        /// <summary>The next rune's search price; the largest double (which no amount reaches) when none is left.</summary>
        public static double GetRuneGachaPrice() => DiscoverNewRune() is { } next ? next.SearchCostGoodsParam2 : double.MaxValue;

        /// <summary>The first unowned rune walking the slots in file order and each slot's runes in chart order; none when all are owned.</summary>
        public static RuneData? DiscoverNewRune()
        {
            if (DiscoverRuneCount() >= TotalRuneDataCount()) return null;
            foreach (var slot in GetRuneSlotAllData())
            {
                if (GetRuneAllData(slot.Index) is not { } runes) continue;
                foreach (var rune in runes)
                {
                    if (GetPlayerRuneInfo(rune) is null) return rune;
                }
            }
            return null;
        }
    }
}
