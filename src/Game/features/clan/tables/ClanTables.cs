using System.Text.Json;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>
    /// One condition of one clan level (chart "ClanLevel"). A whole number or kind that does not read is read
    /// as 0 (a blank kind too); a parameter list that is not a list of numbers ends the load (without the row
    /// its level would be reached with a condition fewer).
    /// </summary>
    [Chart(ClanLocalTable.LevelChart, OnBad = BadCell.UseDefault)]
    public sealed class ClanLevelData
    {
        public int Index;
        public int ResourceIndex;
        public int ClanLevel;
        [Column(Default = 0)] public V2Enum_ClanLevelConditionType ClanLevelConditionType = V2Enum_ClanLevelConditionType.Max;

        /// <summary>The condition's numbers, a JSON list.</summary>
        [Column(OnBad = BadCell.EndLoad)] public List<double> ClanLevelConditionParam = new();
    }

    /// <summary>
    /// What one clan level gives: two buffs, a one-time reward and a compass bonus (chart "ClanLevelReward").
    /// A whole number or kind that does not read is read as 0; an amount that is not a number ends the load.
    /// </summary>
    [Chart(ClanLocalTable.RewardChart, OnBad = BadCell.UseDefault)]
    public sealed class ClanLevelRewardData
    {
        public int Index;
        public int ResourceIndex;
        public int ClanLevel;
        public int BuffEffect1;
        public int BuffEffect2;
        public V2Enum_Goods LevelRewardType;
        public int LevelRewardParam1;
        [Column(OnBad = BadCell.EndLoad)] public double LevelRewardParam2;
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
            foreach (var data in await ReadChart<ClanLevelData>()) AddLevel(data);
            clanLevelRewardDatas.AddRange(await ReadChart<ClanLevelRewardData>());
        }

        /// <summary>Reads one level row on its own (tests and tools), as the load reads each.</summary>
        internal void ReadLevelRow(JsonElement row)
        {
            if (ChartRows.ReadRow<ClanLevelData>(row) is { } data) AddLevel(data);
        }

        /// <summary>Reads one reward row on its own (tests and tools), as the load reads each.</summary>
        internal void ReadRewardRow(JsonElement row)
        {
            if (ChartRows.ReadRow<ClanLevelRewardData>(row) is { } data) clanLevelRewardDatas.Add(data);
        }

        private void AddLevel(ClanLevelData data)
        {
            if (data.ClanLevel > MaxLevel) MaxLevel = data.ClanLevel;
            if (!clanLevelDatas.TryGetValue(data.ClanLevel, out var list)) clanLevelDatas[data.ClanLevel] = list = new List<ClanLevelData>();
            list.Add(data);
        }

        public List<ClanLevelData>? GetClanLevelDatas(int level) => clanLevelDatas.GetValueOrDefault(level);

        public ClanLevelRewardData? GetClanLevelRewardData(int level) => clanLevelRewardDatas.Find(r => r.ClanLevel == level);
    }

    /// <summary>Look-ups over the loaded clan-level table.</summary>
    public static class ClanOperator
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public ClanLocalTable? s_table;
        }

        private static ClanLocalTable? s_table { get => PerSession.Current.s_table; set => PerSession.Current.s_table = value; }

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

    /// <summary>
    /// One mission level (chart "ClanMission"): the exp to leave it, the static rarity, the dynamic slots and
    /// their odds (one weight column per rarity), the level-up reward. A whole number or kind that does not
    /// read is read as 0 (a blank rarity too); a level-up reward amount that is not a number ends the load.
    /// </summary>
    [Chart(ClanMissionLocalTable.LevelChart, OnBad = BadCell.UseDefault)]
    public sealed class ClanMissionData : IChartRow
    {
        public int Index;
        public int ClanMissionLevel;
        public long RequiredExpForLevelUp;
        [Column(Default = 0)] public V2Enum_Enum_MissionRarityType StaticMissionSlot1Rarity = V2Enum_Enum_MissionRarityType.Normal;
        public int DynamicMissionSlotMaxCount;

        /// <summary>The draw weight of each rarity, Normal first.</summary>
        [ColumnSeries("DynamicMissionSelectWeight{0}", (int)V2Enum_Enum_MissionRarityType.Normal, (int)V2Enum_Enum_MissionRarityType.Max - 1)]
        public List<int> DynamicMissionSelectWeights = new();
        public V2Enum_Goods MissionLevelRewardType;
        public int MissionLevelRewardParam1;
        [Column(OnBad = BadCell.EndLoad)] public double MissionLevelRewardParam2;

        [NotAColumn] public List<ClanMissionDynamicRarityWeight> ClanMissionDynamicRarityWeight_List = new();
        [NotAColumn] public double totalWeight;
        [NotAColumn] public WeightedRandomPicker<V2Enum_Enum_MissionRarityType> DynamicMissionRandomPicker = new();
        [NotAColumn] public RewardData rewardData = new();

        /// <summary>Made from the weight cells (the odds and their total) and the three reward cells.</summary>
        public bool Complete(ChartRow row)
        {
            for (var i = 0; i < DynamicMissionSelectWeights.Count; i++)
            {
                var rarity = V2Enum_Enum_MissionRarityType.Normal + i;
                double weight = DynamicMissionSelectWeights[i];
                totalWeight += weight;
                ClanMissionDynamicRarityWeight_List.Add(new ClanMissionDynamicRarityWeight { rarityType = rarity, weight = weight });
                DynamicMissionRandomPicker.Add(rarity, weight);
            }
            rewardData = new RewardData { V2Enum_Goods = MissionLevelRewardType, Index = MissionLevelRewardParam1, Amount = MissionLevelRewardParam2 };
            return true;
        }
    }

    /// <summary>
    /// One dispatch quest (charts "ClanMissionStatic" and "ClanMissionDynamic"). A whole number or kind that
    /// does not read is read as 0 (a blank one too); a cost or reward amount that is not a number ends the load.
    /// </summary>
    [Chart(ClanMissionLocalTable.StaticChart, OnBad = BadCell.UseDefault)]
    [Chart(ClanMissionLocalTable.DynamicChart, OnBad = BadCell.UseDefault)]
    public sealed class ClanMissionQuestData : IChartRow
    {
        public int Index;
        public int ResourceIndex;
        public int ClientNpc;
        [Column(Default = 0)] public V2Enum_Enum_MissionRarityType MissionRarity = V2Enum_Enum_MissionRarityType.Normal;
        public int MissionOrder;
        public long MissionTimeCost;

        /// <summary>Lowest ally grade; <see cref="V2Enum_Grade.Max"/> for any grade (0 or below in the chart).</summary>
        [Column(Default = 0)] public V2Enum_Grade RequiredAllyGrade = V2Enum_Grade.Max;

        /// <summary>Required ally element; <see cref="V2Enum_ElementType.Max"/> (0 or below in the chart) or None for any element.</summary>
        [Column(Default = 0)] public V2Enum_ElementType RequiredAllyElement = V2Enum_ElementType.Max;

        /// <summary>Lowest ally star; -1 for none.</summary>
        [Column(Default = 0)] public int RequiredAllyStar = -1;

        /// <summary>Lowest ally level; -1 for none.</summary>
        [Column(Default = 0)] public int RequiredAllyLevel = -1;
        public int RequiredAllyAmount;
        public V2Enum_Goods MissionCostGoodsType;
        public int MissionCostGoodsParam1;
        [Column(OnBad = BadCell.EndLoad)] public double MissionCostGoodsParam2;
        public V2Enum_Goods MissionRewardGoodsType;
        public int MissionRewardGoodsParam1;
        [Column(OnBad = BadCell.EndLoad)] public double MissionRewardGoodsParam2;
        [NotAColumn] public RewardData MissionCostGoods = new();
        [NotAColumn] public RewardData MissionRewardGoods = new();
        public long ReturnMissionExp;
        public int FastCompleteDiaCostMax;
        public int FastCompleteDiaCostMin;
        public int TimeRemainderThreadValue;
        [NotAColumn] public bool IsStaticQuest;
        [NotAColumn] public string TitleLocalStringKey = "";

        /// <summary>Made from several cells: a grade or element of 0 or below asks for any, and the cost and reward are three cells each.</summary>
        public bool Complete(ChartRow row)
        {
            if ((int)RequiredAllyGrade <= 0) RequiredAllyGrade = V2Enum_Grade.Max;
            if ((int)RequiredAllyElement <= 0) RequiredAllyElement = V2Enum_ElementType.Max;
            MissionCostGoods = new RewardData { V2Enum_Goods = MissionCostGoodsType, Index = MissionCostGoodsParam1, Amount = MissionCostGoodsParam2 };
            MissionRewardGoods = new RewardData { V2Enum_Goods = MissionRewardGoodsType, Index = MissionRewardGoodsParam1, Amount = MissionRewardGoodsParam2 };
            TitleLocalStringKey = $"clanMission/{ResourceIndex}/title";
            return true;
        }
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
            clanMissionDatas.AddRange(await ReadChart<ClanMissionData>());
            foreach (var quest in await ReadChart<ClanMissionQuestData>(StaticChart)) AddQuest(quest, clanMissionStaticDatas, true);
            SortStatic();
            foreach (var quest in await ReadChart<ClanMissionQuestData>(DynamicChart)) AddQuest(quest, clanMissionDynamicDatas, false);
        }

        internal void SortStatic()
        {
            foreach (var list in clanMissionStaticDatas.Values) list.Sort((a, b) => a.MissionOrder.CompareTo(b.MissionOrder));
        }

        /// <summary>Reads one mission level row on its own (tests and tools), as the load reads each.</summary>
        internal void ReadLevelRow(JsonElement row)
        {
            if (ChartRows.ReadRow<ClanMissionData>(row) is { } data) clanMissionDatas.Add(data);
        }

        /// <summary>Reads one quest row into its rarity's list of <paramref name="byRarity"/> and the id look-up (the first row of an id stays).</summary>
        internal void ReadQuestRow(JsonElement row, Dictionary<V2Enum_Enum_MissionRarityType, List<ClanMissionQuestData>> byRarity, bool staticQuest)
        {
            if (ChartRows.ReadRow<ClanMissionQuestData>(row, staticQuest ? StaticChart : DynamicChart) is { } quest) AddQuest(quest, byRarity, staticQuest);
        }

        private void AddQuest(ClanMissionQuestData quest, Dictionary<V2Enum_Enum_MissionRarityType, List<ClanMissionQuestData>> byRarity, bool staticQuest)
        {
            quest.IsStaticQuest = staticQuest;
            if (!byRarity.TryGetValue(quest.MissionRarity, out var list)) byRarity[quest.MissionRarity] = list = new List<ClanMissionQuestData>();
            list.Add(quest);
            allClanMissionQuestDatas.TryAdd(quest.Index, quest);
        }
    }

    /// <summary>Look-ups over the loaded clan mission table and the current mission level.</summary>
    public static class ClanMissionOperator
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public ClanMissionLocalTable? s_table;
        }

        private static ClanMissionLocalTable? s_table { get => PerSession.Current.s_table; set => PerSession.Current.s_table = value; }

        public static void Init() => s_table = TableManager.Table<ClanMissionLocalTable>();

        /// <summary>Uses a given table (a test's own rows).</summary>
        public static void Init(ClanMissionLocalTable table) => s_table = table;

        private static ClanMissionLocalTable? Table => s_table ??= TableManager.Table<ClanMissionLocalTable>();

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
}
