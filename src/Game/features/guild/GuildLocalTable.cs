using System.Globalization;
using System.Text.Json;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>One guild goods kind (chart "GuildGoods").</summary>
    public sealed class GuildGoodsData
    {
        public int Index;
        public int ResourceIndex;
        public string NameLocalStringKey = "";
        public string IconStringKey = "";
    }

    /// <summary>A once-reward of the week's check-in count (chart "GuildCheckInReward").</summary>
    public sealed class GuildCheckInRewardData
    {
        public int Index;
        public int CheckInCount;
        public RewardData RewardData = new();
    }

    /// <summary>One way of checking in: its cost (none for a free one), its use limit and the guild exp it yields.</summary>
    public sealed class GuildCheckInCostData
    {
        public int Index;
        public RewardData? CostGoods;
        public V2Enum_IntervalType CostIntervalType;
        public int CostIntervalParam;
        public RewardData RewardData = new();
    }

    /// <summary>A reward every member may claim once the guild's donor count reaches its requirement.</summary>
    public sealed class GuildPurchaseRewardData
    {
        public int Index;
        public int ResourceIndex;
        public int RequiredPurchaseCount;
        public List<RewardData> RewardList = new();
    }

    /// <summary>One guild level: the exp it needs to reach the next, its member cap and where it starts.</summary>
    public sealed class GuildLevelData
    {
        public int Index;
        public int CurrentLevel;
        public int RequiredExp;
        public int MaxGuildMember;
        public int PrevAccumExp;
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

    /// <summary>A row of the guild coin shop.</summary>
    public sealed class GuildCoinShopData
    {
        public int Index;
        public int ResourceIndex;
        public V2Enum_IntervalType IntervalType;
        public int IntervalParam;
        public V2Enum_Goods CostGoodsType;
        public int CostGoodsParam1;
        public double CostGoodsParam2;
        public V2Enum_Goods ReturnGoodsType;
        public int ReturnGoodsParam1;
        public double ReturnGoodsParam2;
        public int GuildLevel;
        public double AccumedGuildCoin;
    }

    /// <summary>
    /// The guild economy's charts: goods, check-in rewards and costs, purchase-donation rewards, levels,
    /// missions and the coin shop. A row that does not read (a malformed amount, a repeated goods index or
    /// level, a reward whose arrays disagree) is skipped with an error line and the rest still load; a
    /// missing chart leaves its part empty after the chart store's error line.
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
            await ReadRows("GuildGoods", ReadGoods);
            await ReadRows("GuildCheckInReward", ReadCheckInReward);
            await ReadRows("GuildCheckInCost", ReadCheckInCost);
            await ReadRows("GuildPurchaseReward", ReadPurchaseReward);
            await ReadRows("GuildLevel", ReadLevel);
            await ReadRows("GuildMission", ReadMission);
            await ReadRows("GuildShop", ReadShop);
        }

        private static int Int(JsonElement row, string column) => MissionChartCells.Int(row, column);

        private static double Double(JsonElement row, string column) => MissionChartCells.Double(row, column);

        private static RewardData Reward(JsonElement row, string kind, string index, string amount) => new()
        {
            V2Enum_Goods = (V2Enum_Goods)Int(row, kind),
            Index = Int(row, index),
            Amount = Double(row, amount),
        };

        internal void ReadGoods(JsonElement row)
        {
            var goods = new GuildGoodsData { Index = Int(row, "Index"), ResourceIndex = Int(row, "ResourceIndex") };
            if (m_guildGoodsLocalTableDatas_Dic.ContainsKey(goods.Index)) throw new FormatException($"GuildGoods repeats Index {goods.Index}");
            goods.NameLocalStringKey = string.Format(CultureInfo.InvariantCulture, "guildGoods/{0}/name", goods.ResourceIndex);
            goods.IconStringKey = string.Format(CultureInfo.InvariantCulture, "guildGoods/{0}/icon", goods.ResourceIndex);
            m_guildGoodsLocalTableDatas.Add(goods);
            m_guildGoodsLocalTableDatas_Dic[goods.Index] = goods;
        }

        internal void ReadCheckInReward(JsonElement row)
        {
            var reward = new GuildCheckInRewardData
            {
                Index = Int(row, "Index"),
                CheckInCount = Int(row, "CheckInCount"),
                RewardData = Reward(row, "RewardGoodsType", "RewardGoodsParam1", "RewardGoodsParam2"),
            };
            if (reward.CheckInCount > checkInMaxCount) checkInMaxCount = reward.CheckInCount;
            guildCheckInRewardDatas.Add(reward);
        }

        internal void ReadCheckInCost(JsonElement row)
        {
            guildCheckInCostDatas.Add(new GuildCheckInCostData
            {
                Index = Int(row, "Index"),
                CostGoods = Int(row, "CostGoodsType") == -1 ? null : Reward(row, "CostGoodsType", "CostGoodsParam1", "CostGoodsParam2"),
                CostIntervalType = (V2Enum_IntervalType)Int(row, "CostIntervalType"),
                CostIntervalParam = Int(row, "CostIntervalParam"),
                RewardData = Reward(row, "ReturnGoodsType1", "ReturnGoodsParam11", "ReturnGoodsParam12"),
            });
        }

        internal void ReadPurchaseReward(JsonElement row)
        {
            var reward = new GuildPurchaseRewardData
            {
                Index = Int(row, "Index"),
                ResourceIndex = Int(row, "ResourceIndex"),
                RequiredPurchaseCount = Int(row, "RequiredPurchaseCount"),
            };
            var kinds = Array(row, "arrRewardGoodsType");
            var indices = Array(row, "arrRewardGoodsParam1");
            var amounts = Array(row, "arrRewardGoodsParam2");
            var count = Math.Min(kinds.Count, indices.Count);
            // A reward without its amount is a broken row, not a reward of nothing.
            if (amounts.Count < count) throw new FormatException($"GuildPurchaseReward {reward.Index} has {count} rewards but {amounts.Count} amounts");
            for (var i = 0; i < count; i++)
                reward.RewardList.Add(new RewardData { V2Enum_Goods = (V2Enum_Goods)(int)kinds[i], Index = (int)indices[i], Amount = amounts[i] });
            guildPurchaseRewardDatas.Add(reward);
        }

        /// <summary>A cell holding a JSON array of numbers; an empty cell is an empty array, anything else that does not read fails the row.</summary>
        private static List<double> Array(JsonElement row, string column)
        {
            var text = (MissionChartCells.Text(row, column)).Trim();
            var values = new List<double>();
            if (text.Length == 0) return values;
            using var doc = JsonDocument.Parse(text);
            foreach (var item in doc.RootElement.EnumerateArray())
            {
                var value = item.ValueKind == JsonValueKind.String
                    ? double.Parse(item.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture)
                    : item.GetDouble();
                if (!double.IsFinite(value)) throw new FormatException($"{column} holds a value that is not a number");
                values.Add(value);
            }
            return values;
        }

        internal void ReadLevel(JsonElement row)
        {
            var level = new GuildLevelData
            {
                Index = Int(row, "Index"),
                CurrentLevel = Int(row, "CurrentLevel"),
                RequiredExp = Int(row, "RequiredExp"),
                MaxGuildMember = Int(row, "MaxGuildMember"),
                PrevAccumExp = AccumLevelMaxExp,
            };
            if (guildLevelData_Dic.ContainsKey(level.CurrentLevel)) throw new FormatException($"GuildLevel repeats level {level.CurrentLevel}");
            if (level.RequiredExp > 0) AccumLevelMaxExp += level.RequiredExp;
            guildLevelData_Dic[level.CurrentLevel] = level;
        }

        internal void ReadMission(JsonElement row)
        {
            var mission = new GuildMissionData
            {
                Index = Int(row, "Index"),
                MissionType = (V2Enum_MissionType)Int(row, "MissionType"),
                MissionParam = Int(row, "MissionParam"),
                ClearRewardType = (V2Enum_Goods)Int(row, "RewardGoodsType"),
                ClearRewardParam1 = Int(row, "RewardGoodsParam1"),
                ClearRewardParam2 = Double(row, "RewardGoodsParam2"),
                MissionIntervalType = (V2Enum_IntervalType)Int(row, "MissionIntervalType"),
                MissionIntervalParam = Int(row, "MissionIntervalParam"),
                ReturnGoodsType1 = (V2Enum_Goods)Int(row, "ReturnGoodsType1"),
                ReturnGoodsParam11 = Int(row, "ReturnGoodsParam11"),
                ReturnGoodsParam12 = Int(row, "ReturnGoodsParam12"),
            };
            mission.NameLocalStringKey = string.Format(CultureInfo.InvariantCulture, "mission/{0}/name", (int)mission.MissionType);
            if (!guildMissionDataList_Dic.TryGetValue(mission.MissionIntervalType, out var list))
                guildMissionDataList_Dic[mission.MissionIntervalType] = list = new List<GuildMissionData>();
            list.Add(mission);
            guildMissionData_Dic.TryAdd(mission.Index, mission);
        }

        internal void ReadShop(JsonElement row)
        {
            allyArenaHonorShopDatas.Add(new GuildCoinShopData
            {
                Index = Int(row, "Index"),
                ResourceIndex = Int(row, "ResourceIndex"),
                IntervalType = (V2Enum_IntervalType)Int(row, "IntervalType"),
                IntervalParam = Int(row, "IntervalParam"),
                CostGoodsType = (V2Enum_Goods)Int(row, "CostGoodsType"),
                CostGoodsParam1 = Int(row, "CostGoodsParam1"),
                CostGoodsParam2 = Double(row, "CostGoodsParam2"),
                ReturnGoodsType = (V2Enum_Goods)Int(row, "ReturnGoodsType"),
                ReturnGoodsParam1 = Int(row, "ReturnGoodsParam1"),
                ReturnGoodsParam2 = Double(row, "ReturnGoodsParam2"),
                GuildLevel = Int(row, "GuildLevel"),
                AccumedGuildCoin = Double(row, "AccumedGuildCoin"),
            });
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
