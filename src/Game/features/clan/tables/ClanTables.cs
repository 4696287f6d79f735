using System.Text.Json;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>One condition of one clan level (chart "ClanLevel").</summary>
    public sealed class ClanLevelData
    {
        public int Index;
        public int ResourceIndex;
        public int ClanLevel;
        public V2Enum_ClanLevelConditionType ClanLevelConditionType = V2Enum_ClanLevelConditionType.Max;
        public List<double> ClanLevelConditionParam = new();
    }

    /// <summary>What one clan level gives: two buffs, a one-time reward and a compass bonus (chart "ClanLevelReward").</summary>
    public sealed class ClanLevelRewardData
    {
        public int Index;
        public int ResourceIndex;
        public int ClanLevel;
        public int BuffEffect1;
        public int BuffEffect2;
        public V2Enum_Goods LevelRewardType;
        public int LevelRewardParam1;
        public double LevelRewardParam2;
        public int MissionCompassRewardIncrease;
    }

    /// <summary>The clan levels' conditions by level and their reward rows.</summary>
    public sealed class ClanLocalTable : LocalTableBase
    {
        public const string LevelChart = "ClanLevel";
        public const string RewardChart = "ClanLevelReward";

        public readonly Dictionary<int, List<ClanLevelData>> clanLevelDatas = new();
        public readonly List<ClanLevelRewardData> clanLevelRewardDatas = new();
        public int MaxLevel;

        public override void GetTableList(List<string> tableList)
        {
            tableList.Add(LevelChart);
            tableList.Add(RewardChart);
        }

        public override async Task InitData_Async()
        {
            await ReadRows(LevelChart, ReadLevelRow);
            await ReadRows(RewardChart, ReadRewardRow);
        }

        internal void ReadLevelRow(JsonElement row)
        {
            var data = new ClanLevelData
            {
                Index = MissionChartCells.Int(row, "Index"),
                ResourceIndex = MissionChartCells.Int(row, "ResourceIndex"),
                ClanLevel = MissionChartCells.Int(row, "ClanLevel"),
                ClanLevelConditionType = (V2Enum_ClanLevelConditionType)MissionChartCells.Int(row, "ClanLevelConditionType"),
                ClanLevelConditionParam = ClanCells.Numbers(row, "ClanLevelConditionParam"),
            };
            if (data.ClanLevel > MaxLevel) MaxLevel = data.ClanLevel;
            if (!clanLevelDatas.TryGetValue(data.ClanLevel, out var list)) clanLevelDatas[data.ClanLevel] = list = new List<ClanLevelData>();
            list.Add(data);
        }

        internal void ReadRewardRow(JsonElement row) => clanLevelRewardDatas.Add(new ClanLevelRewardData
        {
            Index = MissionChartCells.Int(row, "Index"),
            ResourceIndex = MissionChartCells.Int(row, "ResourceIndex"),
            ClanLevel = MissionChartCells.Int(row, "ClanLevel"),
            BuffEffect1 = MissionChartCells.Int(row, "BuffEffect1"),
            BuffEffect2 = MissionChartCells.Int(row, "BuffEffect2"),
            LevelRewardType = (V2Enum_Goods)MissionChartCells.Int(row, "LevelRewardType"),
            LevelRewardParam1 = MissionChartCells.Int(row, "LevelRewardParam1"),
            LevelRewardParam2 = MissionChartCells.Double(row, "LevelRewardParam2"),
            MissionCompassRewardIncrease = MissionChartCells.Int(row, "MissionCompassRewardIncrease"),
        });

        public List<ClanLevelData>? GetClanLevelDatas(int level) => clanLevelDatas.GetValueOrDefault(level);

        public ClanLevelRewardData? GetClanLevelRewardData(int level) => clanLevelRewardDatas.Find(r => r.ClanLevel == level);
    }

    /// <summary>Look-ups over the loaded clan-level table.</summary>
    public static class ClanOperator
    {
        private static ClanLocalTable? s_table;

        static ClanOperator() => GameStatics.RegisterReset(() => s_table = null);

        public static void Init() => s_table = TableManager.Table<ClanLocalTable>();

        /// <summary>Uses a given table (a test's own rows).</summary>
        public static void Init(ClanLocalTable table) => s_table = table;

        private static ClanLocalTable? Table => s_table ??= TableManager.Table<ClanLocalTable>();

        public static List<ClanLevelData>? GetClanLevelDatas(int level) => Table?.GetClanLevelDatas(level);

        public static ClanLevelRewardData? GetClanLevelRewardData(int level) => Table?.GetClanLevelRewardData(level);

        public static int GetMaxClanLevel() => Table?.MaxLevel ?? 0;
    }

    /// <summary>One rarity's weight in a mission level's draw of dynamic quests.</summary>
    public sealed class ClanMissionDynamicRarityWeight
    {
        public V2Enum_Enum_MissionRarityType rarityType;
        public double weight;
    }

    /// <summary>One mission level (chart "ClanMission"): the exp to leave it, the static rarity, the dynamic slots and their odds, the level-up reward.</summary>
    public sealed class ClanMissionData
    {
        public int Index;
        public int ClanMissionLevel;
        public long RequiredExpForLevelUp;
        public V2Enum_Enum_MissionRarityType StaticMissionSlot1Rarity = V2Enum_Enum_MissionRarityType.Normal;
        public int DynamicMissionSlotMaxCount;
        public List<ClanMissionDynamicRarityWeight> ClanMissionDynamicRarityWeight_List = new();
        public double totalWeight;
        public WeightedRandomPicker<V2Enum_Enum_MissionRarityType> DynamicMissionRandomPicker = new();
        public RewardData rewardData = new();
    }

    /// <summary>One dispatch quest (charts "ClanMissionStatic" and "ClanMissionDynamic").</summary>
    public sealed class ClanMissionQuestData
    {
        public int Index;
        public int ResourceIndex;
        public int ClientNpc;
        public V2Enum_Enum_MissionRarityType MissionRarity = V2Enum_Enum_MissionRarityType.Normal;
        public int MissionOrder;
        public long MissionTimeCost;

        /// <summary>Lowest ally grade; <see cref="V2Enum_Grade.Max"/> for any grade.</summary>
        public V2Enum_Grade RequiredAllyGrade = V2Enum_Grade.Max;

        /// <summary>Required ally element; <see cref="V2Enum_ElementType.Max"/> or None for any element.</summary>
        public V2Enum_ElementType RequiredAllyElement = V2Enum_ElementType.Max;

        /// <summary>Lowest ally star; -1 for none.</summary>
        public int RequiredAllyStar = -1;

        /// <summary>Lowest ally level; -1 for none.</summary>
        public int RequiredAllyLevel = -1;
        public int RequiredAllyAmount;
        public RewardData MissionCostGoods = new();
        public RewardData MissionRewardGoods = new();
        public long ReturnMissionExp;
        public int FastCompleteDiaCostMax;
        public int FastCompleteDiaCostMin;
        public int TimeRemainderThreadValue;
        public bool IsStaticQuest;
        public string TitleLocalStringKey = "";
    }

    /// <summary>The mission levels, every quest by id, and the static and dynamic quests by rarity.</summary>
    public sealed class ClanMissionLocalTable : LocalTableBase
    {
        public const string LevelChart = "ClanMission";
        public const string StaticChart = "ClanMissionStatic";
        public const string DynamicChart = "ClanMissionDynamic";

        public readonly List<ClanMissionData> clanMissionDatas = new();
        public readonly Dictionary<int, ClanMissionQuestData> allClanMissionQuestDatas = new();
        public readonly Dictionary<V2Enum_Enum_MissionRarityType, List<ClanMissionQuestData>> clanMissionStaticDatas = new();
        public readonly Dictionary<V2Enum_Enum_MissionRarityType, List<ClanMissionQuestData>> clanMissionDynamicDatas = new();

        public override void GetTableList(List<string> tableList)
        {
            tableList.Add(LevelChart);
            tableList.Add(StaticChart);
            tableList.Add(DynamicChart);
        }

        public override async Task InitData_Async()
        {
            await ReadRows(LevelChart, ReadLevelRow);
            await ReadRows(StaticChart, row => ReadQuestRow(row, clanMissionStaticDatas, true));
            SortStatic();
            await ReadRows(DynamicChart, row => ReadQuestRow(row, clanMissionDynamicDatas, false));
        }

        internal void SortStatic()
        {
            foreach (var list in clanMissionStaticDatas.Values) list.Sort((a, b) => a.MissionOrder.CompareTo(b.MissionOrder));
        }

        internal void ReadLevelRow(JsonElement row)
        {
            var data = new ClanMissionData
            {
                Index = MissionChartCells.Int(row, "Index"),
                ClanMissionLevel = MissionChartCells.Int(row, "ClanMissionLevel"),
                RequiredExpForLevelUp = ClanCells.Long(row, "RequiredExpForLevelUp"),
                StaticMissionSlot1Rarity = (V2Enum_Enum_MissionRarityType)MissionChartCells.Int(row, "StaticMissionSlot1Rarity"),
                DynamicMissionSlotMaxCount = MissionChartCells.Int(row, "DynamicMissionSlotMaxCount"),
            };
            for (var rarity = V2Enum_Enum_MissionRarityType.Normal; rarity < V2Enum_Enum_MissionRarityType.Max; rarity++)
            {
                double weight = MissionChartCells.Int(row, "DynamicMissionSelectWeight" + (int)rarity);
                data.totalWeight += weight;
                data.ClanMissionDynamicRarityWeight_List.Add(new ClanMissionDynamicRarityWeight { rarityType = rarity, weight = weight });
                data.DynamicMissionRandomPicker.Add(rarity, weight);
            }
            data.rewardData = new RewardData
            {
                V2Enum_Goods = (V2Enum_Goods)MissionChartCells.Int(row, "MissionLevelRewardType"),
                Index = MissionChartCells.Int(row, "MissionLevelRewardParam1"),
                Amount = MissionChartCells.Double(row, "MissionLevelRewardParam2"),
            };
            clanMissionDatas.Add(data);
        }

        /// <summary>Reads one quest row into its rarity's list of <paramref name="byRarity"/> and the id look-up (the first row of an id stays).</summary>
        internal void ReadQuestRow(JsonElement row, Dictionary<V2Enum_Enum_MissionRarityType, List<ClanMissionQuestData>> byRarity, bool staticQuest)
        {
            var grade = MissionChartCells.Int(row, "RequiredAllyGrade");
            var element = MissionChartCells.Int(row, "RequiredAllyElement");
            var quest = new ClanMissionQuestData
            {
                Index = MissionChartCells.Int(row, "Index"),
                ResourceIndex = MissionChartCells.Int(row, "ResourceIndex"),
                ClientNpc = MissionChartCells.Int(row, "ClientNpc"),
                MissionRarity = (V2Enum_Enum_MissionRarityType)MissionChartCells.Int(row, "MissionRarity"),
                MissionOrder = MissionChartCells.Int(row, "MissionOrder"),
                MissionTimeCost = ClanCells.Long(row, "MissionTimeCost"),
                RequiredAllyGrade = grade <= 0 ? V2Enum_Grade.Max : (V2Enum_Grade)grade,
                RequiredAllyElement = element <= 0 ? V2Enum_ElementType.Max : (V2Enum_ElementType)element,
                RequiredAllyStar = MissionChartCells.Int(row, "RequiredAllyStar"),
                RequiredAllyLevel = MissionChartCells.Int(row, "RequiredAllyLevel"),
                RequiredAllyAmount = MissionChartCells.Int(row, "RequiredAllyAmount"),
                MissionCostGoods = new RewardData
                {
                    V2Enum_Goods = (V2Enum_Goods)MissionChartCells.Int(row, "MissionCostGoodsType"),
                    Index = MissionChartCells.Int(row, "MissionCostGoodsParam1"),
                    Amount = MissionChartCells.Double(row, "MissionCostGoodsParam2"),
                },
                MissionRewardGoods = new RewardData
                {
                    V2Enum_Goods = (V2Enum_Goods)MissionChartCells.Int(row, "MissionRewardGoodsType"),
                    Index = MissionChartCells.Int(row, "MissionRewardGoodsParam1"),
                    Amount = MissionChartCells.Double(row, "MissionRewardGoodsParam2"),
                },
                ReturnMissionExp = ClanCells.Long(row, "ReturnMissionExp"),
                FastCompleteDiaCostMax = MissionChartCells.Int(row, "FastCompleteDiaCostMax"),
                FastCompleteDiaCostMin = MissionChartCells.Int(row, "FastCompleteDiaCostMin"),
                TimeRemainderThreadValue = MissionChartCells.Int(row, "TimeRemainderThreadValue"),
                IsStaticQuest = staticQuest,
            };
            quest.TitleLocalStringKey = $"clanMission/{quest.ResourceIndex}/title";
            if (!byRarity.TryGetValue(quest.MissionRarity, out var list)) byRarity[quest.MissionRarity] = list = new List<ClanMissionQuestData>();
            list.Add(quest);
            allClanMissionQuestDatas.TryAdd(quest.Index, quest);
        }
    }

    /// <summary>Look-ups over the loaded clan mission table and the current mission level.</summary>
    public static class ClanMissionOperator
    {
        private static ClanMissionLocalTable? s_table;

        static ClanMissionOperator() => GameStatics.RegisterReset(() => s_table = null);

        public static void Init() => s_table = TableManager.Table<ClanMissionLocalTable>();

        /// <summary>Uses a given table (a test's own rows).</summary>
        public static void Init(ClanMissionLocalTable table) => s_table = table;

        private static ClanMissionLocalTable? Table => s_table ??= TableManager.Table<ClanMissionLocalTable>();

        public static List<ClanMissionData> GetClanMissionDatas() => Table?.clanMissionDatas ?? new List<ClanMissionData>();

        public static ClanMissionData? GetCurrentClanMissionData() => GetClanMissionData_Level(ClanMissionContainer.ClanMissionLevel);

        public static ClanMissionData? GetClanMissionData_Level(int level) => Table?.clanMissionDatas.Find(d => d.ClanMissionLevel == level);

        public static bool IsMaxLevel()
        {
            var current = GetCurrentClanMissionData();
            return current is null || Table!.clanMissionDatas[^1] == current;
        }

        public static ClanMissionQuestData? GetClanMissionQuestData(int index) => Table?.allClanMissionQuestDatas.GetValueOrDefault(index);

        public static List<ClanMissionQuestData>? GetClanMissionStaticQuestDatas(V2Enum_Enum_MissionRarityType rarity) => Table?.clanMissionStaticDatas.GetValueOrDefault(rarity);

        public static List<ClanMissionQuestData>? GetClanMissionDynamicQuestDatas(V2Enum_Enum_MissionRarityType rarity) => Table?.clanMissionDynamicDatas.GetValueOrDefault(rarity);
    }

    /// <summary>Cell readers the clan charts add to the mission charts' ones.</summary>
    internal static class ClanCells
    {
        /// <summary>A whole-number cell as a long (separators dropped; not a whole number reads 0).</summary>
        public static long Long(JsonElement row, string column) => (ChartJson.CellText(row, column) ?? "").Replace(",", "", StringComparison.Ordinal).ToLong();

        /// <summary>A JSON array of numbers, in array order; an empty cell is no numbers.</summary>
        public static List<double> Numbers(JsonElement row, string column)
        {
            var text = (ChartJson.CellText(row, column) ?? "").Trim();
            if (text.Length == 0) return new List<double>();
            return JsonSerializer.Deserialize<List<double>>(text) ?? new List<double>();
        }
    }
}
