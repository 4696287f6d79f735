using System.Globalization;
using System.Text.Json;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>
    /// One guild goods kind (chart "GuildGoods"); its text keys come from its art number. A whole number that does
    /// not read is 0 in every chart of the guild economy; an amount that is not a number ends the load.
    /// </summary>
    [Chart("GuildGoods", OnBad = BadCell.UseDefault)]
    public sealed class GuildGoodsData : IChartRow
    {
        public int Index;
        public int ResourceIndex;
        [NotAColumn] public string NameLocalStringKey = "";
        [NotAColumn] public string IconStringKey = "";

        public bool Complete(ChartRow row)
        {
            NameLocalStringKey = string.Format(CultureInfo.InvariantCulture, "guildGoods/{0}/name", ResourceIndex);
            IconStringKey = string.Format(CultureInfo.InvariantCulture, "guildGoods/{0}/icon", ResourceIndex);
            return true;
        }
    }

    /// <summary>A once-reward of the week's check-in count (chart "GuildCheckInReward").</summary>
    [Chart("GuildCheckInReward", OnBad = BadCell.UseDefault)]
    public sealed class GuildCheckInRewardData : IChartRow
    {
        public int Index;
        public int CheckInCount;
        public V2Enum_Goods RewardGoodsType;
        public int RewardGoodsParam1;
        [Column(OnBad = BadCell.EndLoad)] public double RewardGoodsParam2;
        [NotAColumn] public RewardData RewardData = new();

        /// <summary>Made from the three reward cells.</summary>
        public bool Complete(ChartRow row)
        {
            RewardData = new RewardData { V2Enum_Goods = RewardGoodsType, Index = RewardGoodsParam1, Amount = RewardGoodsParam2 };
            return true;
        }
    }

    /// <summary>One way of checking in: its cost (none for a free one), its use limit and the guild exp it yields (chart "GuildCheckInCost").</summary>
    [Chart("GuildCheckInCost", OnBad = BadCell.UseDefault)]
    public sealed class GuildCheckInCostData : IChartRow
    {
        public int Index;

        /// <summary>The cost's goods kind; -1 for a free check-in.</summary>
        public int CostGoodsType;
        public int CostGoodsParam1;
        [Column(OnBad = BadCell.EndLoad)] public double CostGoodsParam2;
        [NotAColumn] public RewardData? CostGoods;
        public V2Enum_IntervalType CostIntervalType;
        public int CostIntervalParam;
        public V2Enum_Goods ReturnGoodsType1;
        public int ReturnGoodsParam11;
        [Column(OnBad = BadCell.EndLoad)] public double ReturnGoodsParam12;
        [NotAColumn] public RewardData RewardData = new();

        /// <summary>Made from the cost's and the yield's three cells each; a cost of kind -1 is none.</summary>
        public bool Complete(ChartRow row)
        {
            CostGoods = CostGoodsType == -1 ? null : new RewardData { V2Enum_Goods = (V2Enum_Goods)CostGoodsType, Index = CostGoodsParam1, Amount = CostGoodsParam2 };
            RewardData = new RewardData { V2Enum_Goods = ReturnGoodsType1, Index = ReturnGoodsParam11, Amount = ReturnGoodsParam12 };
            return true;
        }
    }

    /// <summary>A reward every member may claim once the guild's donor count reaches its requirement (chart "GuildPurchaseReward").</summary>
    [Chart("GuildPurchaseReward", OnBad = BadCell.UseDefault)]
    public sealed class GuildPurchaseRewardData : IChartRow
    {
        public int Index;
        public int ResourceIndex;
        public int RequiredPurchaseCount;

        /// <summary>The rewards' kinds, indexes and amounts, three JSON lists read side by side.</summary>
        [Column(OnBad = BadCell.EndLoad)] public List<double> arrRewardGoodsType = new();
        [Column(OnBad = BadCell.EndLoad)] public List<double> arrRewardGoodsParam1 = new();
        [Column(OnBad = BadCell.EndLoad)] public List<double> arrRewardGoodsParam2 = new();
        [NotAColumn] public List<RewardData> RewardList = new();

        /// <summary>Made from the three lists: one reward per place the kinds and indexes both have, each with its amount.</summary>
        public bool Complete(ChartRow row)
        {
            var count = Math.Min(arrRewardGoodsType.Count, arrRewardGoodsParam1.Count);
            // A reward without its amount is a broken row, not a reward of nothing.
            if (arrRewardGoodsParam2.Count < count) return row.Skip($"GuildPurchaseReward {Index} has {count} rewards but {arrRewardGoodsParam2.Count} amounts");
            for (var i = 0; i < count; i++)
                RewardList.Add(new RewardData { V2Enum_Goods = (V2Enum_Goods)(int)arrRewardGoodsType[i], Index = (int)arrRewardGoodsParam1[i], Amount = arrRewardGoodsParam2[i] });
            return true;
        }
    }

    /// <summary>One guild level: the exp it needs to reach the next, its member cap and where it starts (chart "GuildLevel").</summary>
    [Chart("GuildLevel", OnBad = BadCell.UseDefault)]
    public sealed class GuildLevelData
    {
        public int Index;
        public int CurrentLevel;
        public int RequiredExp;
        public int MaxGuildMember;

        /// <summary>The exp of the levels before it (the table adds them up as it reads).</summary>
        [NotAColumn] public int PrevAccumExp;
    }

    /// <summary>A daily or weekly guild mission.</summary>
    public sealed class GuildMissionData : EventMissionData
    {
        public V2Enum_IntervalType MissionIntervalType;
        public int MissionIntervalParam;
        public V2Enum_Goods ReturnGoodsType1;
        public int ReturnGoodsParam11;
        public int ReturnGoodsParam12;
    }

    /// <summary>
    /// A row of the chart "GuildMission" as it reads. The mission itself is an event mission, whose members
    /// are the events' own and named otherwise in this chart, so the table makes it from this row.
    /// </summary>
    [Chart("GuildMission", OnBad = BadCell.UseDefault)]
    public sealed class GuildMissionRow
    {
        public int Index;
        public V2Enum_MissionType MissionType;
        public int MissionParam;
        public V2Enum_Goods RewardGoodsType;
        public int RewardGoodsParam1;
        [Column(OnBad = BadCell.EndLoad)] public double RewardGoodsParam2;
        public V2Enum_IntervalType MissionIntervalType;
        public int MissionIntervalParam;
        public V2Enum_Goods ReturnGoodsType1;
        public int ReturnGoodsParam11;
        public int ReturnGoodsParam12;

        public GuildMissionData ToMission() => new()
        {
            Index = Index,
            MissionType = MissionType,
            MissionParam = MissionParam,
            ClearRewardType = RewardGoodsType,
            ClearRewardParam1 = RewardGoodsParam1,
            ClearRewardParam2 = RewardGoodsParam2,
            MissionIntervalType = MissionIntervalType,
            MissionIntervalParam = MissionIntervalParam,
            ReturnGoodsType1 = ReturnGoodsType1,
            ReturnGoodsParam11 = ReturnGoodsParam11,
            ReturnGoodsParam12 = ReturnGoodsParam12,
            NameLocalStringKey = string.Format(CultureInfo.InvariantCulture, "mission/{0}/name", (int)MissionType),
        };
    }

    /// <summary>A row of the guild coin shop (chart "GuildShop").</summary>
    [Chart("GuildShop", OnBad = BadCell.UseDefault)]
    public sealed class GuildCoinShopData
    {
        public int Index;
        public int ResourceIndex;
        public V2Enum_IntervalType IntervalType;
        public int IntervalParam;
        public V2Enum_Goods CostGoodsType;
        public int CostGoodsParam1;
        [Column(OnBad = BadCell.EndLoad)] public double CostGoodsParam2;

        /// <summary>What is bought: a kind or index that does not read leaves the product out (read as 0 it would sell nothing for the coins).</summary>
        [Column(OnBad = BadCell.SkipRow)] public V2Enum_Goods ReturnGoodsType;
        [Column(OnBad = BadCell.SkipRow)] public int ReturnGoodsParam1;
        [Column(OnBad = BadCell.EndLoad)] public double ReturnGoodsParam2;
        public int GuildLevel;
        [Column(OnBad = BadCell.EndLoad)] public double AccumedGuildCoin;
    }

    /// <summary>
    /// The guild economy's charts: goods, check-in rewards and costs, purchase-donation rewards, levels,
    /// missions and the coin shop. An amount (or a reward list) that does not read, a repeated goods index and a
    /// repeated level end the load naming the chart, the column and the cell; a reward whose lists disagree is
    /// skipped with an error line; a missing chart leaves its part empty after the chart store's error line.
    /// </summary>
    public sealed class GuildLocalTable : LocalTableBase
    {
        public static readonly string[] ChartNames =
            ["GuildGoods", "GuildCheckInReward", "GuildCheckInCost", "GuildPurchaseReward", "GuildLevel", "GuildMission", "GuildShop"];

        public readonly List<GuildGoodsData> m_guildGoodsLocalTableDatas = new();
        public readonly Dictionary<int, GuildGoodsData> m_guildGoodsLocalTableDatas_Dic = new();
        public readonly List<GuildCheckInRewardData> guildCheckInRewardDatas = new();
        public int checkInMaxCount;
        public readonly List<GuildCheckInCostData> guildCheckInCostDatas = new();
        public readonly List<GuildPurchaseRewardData> guildPurchaseRewardDatas = new();
        public readonly Dictionary<int, GuildLevelData> guildLevelData_Dic = new();
        public int AccumLevelMaxExp;
        public readonly Dictionary<V2Enum_IntervalType, List<GuildMissionData>> guildMissionDataList_Dic = new();
        public readonly Dictionary<int, GuildMissionData> guildMissionData_Dic = new();
        public readonly List<GuildCoinShopData> allyArenaHonorShopDatas = new();

        public int CheckInMaxCount => checkInMaxCount;

        public override void GetTableList(List<string> tableList) => tableList.AddRange(ChartNames);

        public override async Task InitData_Async()
        {
            foreach (var goods in await ReadChart<GuildGoodsData>()) AddGoods(goods);
            foreach (var reward in await ReadChart<GuildCheckInRewardData>()) AddCheckInReward(reward);
            guildCheckInCostDatas.AddRange(await ReadChart<GuildCheckInCostData>());
            guildPurchaseRewardDatas.AddRange(await ReadChart<GuildPurchaseRewardData>());
            foreach (var level in await ReadChart<GuildLevelData>()) AddLevel(level);
            foreach (var mission in await ReadChart<GuildMissionRow>()) AddMission(mission.ToMission());
            allyArenaHonorShopDatas.AddRange(await ReadChart<GuildCoinShopData>());
        }

        // One row read on its own (tests and tools), as the load reads each.
        internal void ReadGoods(JsonElement row)
        {
            if (ChartRows.ReadRow<GuildGoodsData>(row) is { } goods) AddGoods(goods);
        }

        internal void ReadCheckInReward(JsonElement row)
        {
            if (ChartRows.ReadRow<GuildCheckInRewardData>(row) is { } reward) AddCheckInReward(reward);
        }

        internal void ReadCheckInCost(JsonElement row)
        {
            if (ChartRows.ReadRow<GuildCheckInCostData>(row) is { } cost) guildCheckInCostDatas.Add(cost);
        }

        internal void ReadPurchaseReward(JsonElement row)
        {
            if (ChartRows.ReadRow<GuildPurchaseRewardData>(row) is { } reward) guildPurchaseRewardDatas.Add(reward);
        }

        internal void ReadLevel(JsonElement row)
        {
            if (ChartRows.ReadRow<GuildLevelData>(row) is { } level) AddLevel(level);
        }

        internal void ReadMission(JsonElement row)
        {
            if (ChartRows.ReadRow<GuildMissionRow>(row) is { } mission) AddMission(mission.ToMission());
        }

        internal void ReadShop(JsonElement row)
        {
            if (ChartRows.ReadRow<GuildCoinShopData>(row) is { } product) allyArenaHonorShopDatas.Add(product);
        }

        /// <summary>Adds a goods kind; a repeated index ends the load (which of the two rows is meant cannot be told).</summary>
        private void AddGoods(GuildGoodsData goods)
        {
            if (m_guildGoodsLocalTableDatas_Dic.ContainsKey(goods.Index))
                throw new ChartLoadException("GuildGoods", $"Chart GuildGoods row {m_guildGoodsLocalTableDatas.Count} column Index: \"{goods.Index}\" repeats an earlier row's");
            m_guildGoodsLocalTableDatas.Add(goods);
            m_guildGoodsLocalTableDatas_Dic[goods.Index] = goods;
        }

        private void AddCheckInReward(GuildCheckInRewardData reward)
        {
            if (reward.CheckInCount > checkInMaxCount) checkInMaxCount = reward.CheckInCount;
            guildCheckInRewardDatas.Add(reward);
        }

        /// <summary>Adds a level after the ones read before it (where it starts is their positive requirements added up); a repeated level ends the load.</summary>
        private void AddLevel(GuildLevelData level)
        {
            if (guildLevelData_Dic.ContainsKey(level.CurrentLevel))
                throw new ChartLoadException("GuildLevel", $"Chart GuildLevel row {guildLevelData_Dic.Count} (Index {level.Index}) column CurrentLevel: \"{level.CurrentLevel}\" repeats an earlier row's");
            level.PrevAccumExp = AccumLevelMaxExp;
            if (level.RequiredExp > 0) AccumLevelMaxExp += level.RequiredExp;
            guildLevelData_Dic[level.CurrentLevel] = level;
        }

        private void AddMission(GuildMissionData mission)
        {
            if (!guildMissionDataList_Dic.TryGetValue(mission.MissionIntervalType, out var list))
                guildMissionDataList_Dic[mission.MissionIntervalType] = list = new List<GuildMissionData>();
            list.Add(mission);
            guildMissionData_Dic.TryAdd(mission.Index, mission);
        }

        public GuildGoodsData? GetGuildGoodsData(int id) => m_guildGoodsLocalTableDatas_Dic.GetValueOrDefault(id);

        public List<GuildGoodsData> GetAllGuildGoodsData() => m_guildGoodsLocalTableDatas;

        public GuildLevelData? GetLevalData(int level) => guildLevelData_Dic.GetValueOrDefault(level);

        public GuildMissionData? GetMissionData(int index) => guildMissionData_Dic.GetValueOrDefault(index);
    }

    /// <summary>The guild economy's look-ups over the loaded guild chart table.</summary>
    public static partial class GuildOperator
    {
        private static readonly GuildLocalTable s_emptyGuildTable = new();

        /// <summary>The most exp a guild can accumulate.</summary>
        public static int MaxAccumGuildExp => Table.AccumLevelMaxExp;

        private static GuildLocalTable Table => guildLocalTable ?? (TableManager.isAlive ? TableManager.Table<GuildLocalTable>() : null) ?? s_emptyGuildTable;

        public static GuildGoodsData? GetGuildGoodsData(int id) => Table.GetGuildGoodsData(id);

        public static List<GuildGoodsData> GetAllGuildGoodsData() => Table.GetAllGuildGoodsData();

        public static GuildLevelData? GetLevalData(int level) => Table.GetLevalData(level);

        public static GuildMissionData? GetMissionData(int index) => Table.GetMissionData(index);

        public static Dictionary<V2Enum_IntervalType, List<GuildMissionData>> GetAllMissionData() => Table.guildMissionDataList_Dic;

        public static List<GuildMissionData>? GetMissionDataList(V2Enum_IntervalType interval) => Table.guildMissionDataList_Dic.GetValueOrDefault(interval);

        public static List<GuildCoinShopData> GetGuildCoinShopDatas() => Table.allyArenaHonorShopDatas;

        public static List<GuildCheckInCostData> GetGuildCheckInCostDatas() => Table.guildCheckInCostDatas;

        public static List<GuildCheckInRewardData> GetGuildCheckInRewardDatas() => Table.guildCheckInRewardDatas;

        public static List<GuildCheckInRewardData> GetCheckInRewardDatas() => Table.guildCheckInRewardDatas;

        public static int GetCheckInMaxCount() => Table.CheckInMaxCount;

        public static List<GuildPurchaseRewardData> GetGuildPurchaseRewardDatas() => Table.guildPurchaseRewardDatas;
    }
}
