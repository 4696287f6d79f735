using System.Globalization;
using System.Text.Json;
using Korvane.Engine;

namespace Korvane;

/// <summary>
/// The guild raid charts: the raid kinds, the boss phases and damage bands of each difficulty, the raid
/// diamond shop, the raid rank rewards and the rewards for accumulated guild dungeon entries. A row that does
/// not read is left out with an error line and the rest still load; a chart the store lacks leaves its part empty.
/// </summary>
public sealed class GuildRaidLocalTable : LocalTableBase
{
    public const string BossChart = "GuildRaidDungeonBoss";
    public const string RewardChart = "GuildRaidDungeonReward";
    public const string ShopChart = "GuildRaidDungeonShop";
    public const string RankRewardChart = "GuildRaidDungeonRankReward";
    public const string DungeonChart = "GuildRaidDungeon";
    public const string CountRewardChart = "GuildRaidDungeonCountReward";

    /// <summary>The boss every phase puts on the field.</summary>
    public const int BossMonsterId = 106010504;

    public const int StatSlots = 5;
    public const int ShopRewardSlots = 5;

    public readonly Dictionary<V2Enum_DungeonDifficultyType, List<HellDungeonData>> hellDungeonDatas_Dic = new();
    public readonly Dictionary<V2Enum_DungeonDifficultyType, List<GuildRaidDungeonRewardData>> hellDungeonRewardDatas_Dic = new();
    public readonly List<GuildRaidDungeonShopDiaData> allyArenaHonorShopDatas = new();
    public readonly List<RankRewardData> eventGoddessRankRewardDatas = new();
    public readonly List<GuildRaidDungeonData> dungeonDatas = new();
    public readonly List<GoddessDungeonCountRewardOnceData> goddessDungeonCountRewardOnceDatas = new();

    public override List<string> GetTableList()
    {
        TableList.Add(BossChart);
        TableList.Add(RewardChart);
        TableList.Add(ShopChart);
        TableList.Add(RankRewardChart);
        TableList.Add(DungeonChart);
        TableList.Add(CountRewardChart);
        return TableList;
    }

    public override async Task InitData_Async()
    {
        await ReadRows(BossChart, row =>
        {
            if (ReadPhase(row) is { } phase) AddPhase(phase);
        });
        await ReadRows(RewardChart, row => AddBand(ReadBand(row)));
        await ReadRows(ShopChart, row => allyArenaHonorShopDatas.Add(ReadShop(row)));
        await ReadRows(RankRewardChart, row =>
        {
            if (RankRewardData.Read(row, RankRewardChart) is { } reward) eventGoddessRankRewardDatas.Add(reward);
        });
        await ReadRows(DungeonChart, row => dungeonDatas.Add(ReadDungeon(row)));
        await ReadRows(CountRewardChart, row =>
        {
            if (GoddessDungeonCountRewardOnceData.Read(row, CountRewardChart, "AccumedBattleCount") is { } reward) goddessDungeonCountRewardOnceDatas.Add(reward);
        });
    }

    public List<HellDungeonData>? GetHellDungeonData(V2Enum_DungeonDifficultyType difficulty) => hellDungeonDatas_Dic.GetValueOrDefault(difficulty);

    public List<GuildRaidDungeonRewardData>? GetHellDungeonRewardData(V2Enum_DungeonDifficultyType difficulty) => hellDungeonRewardDatas_Dic.GetValueOrDefault(difficulty);

    private static string Cell(JsonElement row, string column) => ChartJson.CellText(row, column) ?? throw new KeyNotFoundException($"column {column} is missing");

    /// <summary>
    /// One boss phase. Its bar is the value of its HP stat; a phase without a positive HP could never be
    /// scored through (the last phase's bar count would never end), so it is refused.
    /// </summary>
    public static HellDungeonData? ReadPhase(JsonElement row)
    {
        var phase = new HellDungeonData
        {
            Index = StageModeChart.Index(row, "Index"),
            PhaseNumber = ChartCells.LenientInt(Cell(row, "PhaseNumber"), "PhaseNumber"),
            PhaseElementType = (V2Enum_ElementType)ChartDigits.Plain(Cell(row, "BossElementType")),
            DungeonDifficulty = (V2Enum_DungeonDifficultyType)ChartDigits.Lenient(ChartJson.CellText(row, "DungeonDifficulty")),
            WaveMonsterGroup = new List<int> { BossMonsterId },
        };
        ChartDigits.ReadStats(row, "OverrideStatType{0}", "OverrideStatBaseValue{0}", StatSlots, phase.MasteryDungeonOverrideStats);
        foreach (var stat in phase.MasteryDungeonOverrideStats)
            if (stat.BaseStat == V2Enum_Stat.Hp) phase.HP = stat.BaseValue;
        if (phase.HP <= 0 || !double.IsFinite(phase.HP))
        {
            Log.Error($"{BossChart} row {phase.Index} skipped: its phase HP {phase.HP} is not positive");
            return null;
        }
        return phase;
    }

    /// <summary>Appends a phase to its difficulty and links it to the phase before it.</summary>
    public void AddPhase(HellDungeonData phase)
    {
        if (!hellDungeonDatas_Dic.TryGetValue(phase.DungeonDifficulty, out var list))
            hellDungeonDatas_Dic[phase.DungeonDifficulty] = list = new List<HellDungeonData>();
        if (list.Count > 0)
        {
            list[^1].NextData = phase;
            phase.PrevData = list[^1];
        }
        list.Add(phase);
    }

    public static GuildRaidDungeonRewardData ReadBand(JsonElement row) => new()
    {
        Index = StageModeChart.Index(row, "Index"),
        AccumedDamageMin = ChartDigits.Number(Cell(row, "AccumedDamageMin")),
        AccumedDamageMax = ChartDigits.Number(Cell(row, "AccumedDamageMax")),
        RewardGoodsType1 = (V2Enum_Goods)StageModeChart.Int(row, "RewardGoodsType1"),
        RewardGoodsParam11 = StageModeChart.Int(row, "RewardGoodsParam11"),
        RewardGoodsParam12 = StageModeChart.Int(row, "RewardGoodsParam12"),
        RewardGoodsType2 = (V2Enum_Goods)StageModeChart.Int(row, "RewardGoodsType2"),
        RewardGoodsParam21 = StageModeChart.Int(row, "RewardGoodsParam21"),
        RewardGoodsParam22 = ChartDigits.Number(Cell(row, "RewardGoodsParam22")),
        ReturnGoodsType1 = (V2Enum_Goods)StageModeChart.Int(row, "ReturnGoodsType1"),
        ReturnGoodsParam11 = StageModeChart.Int(row, "ReturnGoodsParam11"),
        ReturnGoodsParam12 = StageModeChart.Int(row, "ReturnGoodsParam12"),
        PhaseRewardGood = new RewardData
        {
            V2Enum_Goods = (V2Enum_Goods)StageModeChart.Int(row, "PhaseRewardGoodsType1"),
            Index = StageModeChart.Int(row, "PhaseRewardGoodsParam11"),
            Amount = ChartDigits.Number(Cell(row, "PhaseRewardGoodsParam12")),
        },
        DungeonDifficulty = (V2Enum_DungeonDifficultyType)ChartDigits.Lenient(ChartJson.CellText(row, "DungeonDifficulty")),
    };

    public void AddBand(GuildRaidDungeonRewardData band)
    {
        if (!hellDungeonRewardDatas_Dic.TryGetValue(band.DungeonDifficulty, out var list))
            hellDungeonRewardDatas_Dic[band.DungeonDifficulty] = list = new List<GuildRaidDungeonRewardData>();
        list.Add(band);
    }

    /// <summary>One shop product; a reward slot whose kind is missing, 0 or -1 is empty.</summary>
    public static GuildRaidDungeonShopDiaData ReadShop(JsonElement row)
    {
        var product = new GuildRaidDungeonShopDiaData
        {
            Index = StageModeChart.Index(row, "Index"),
            ResourceIndex = StageModeChart.Int(row, "ResourceIndex"),
            DisplayOrder = StageModeChart.Int(row, "DisplayOrder"),
            IntervalType = (V2Enum_IntervalType)StageModeChart.Int(row, "IntervalType"),
            IntervalParam = StageModeChart.Int(row, "IntervalParam"),
            CostGoods = new RewardData
            {
                V2Enum_Goods = (V2Enum_Goods)StageModeChart.Int(row, "CostGoodsType"),
                Index = StageModeChart.Int(row, "CostGoodsParam1"),
                Amount = ChartDigits.Number(Cell(row, "CostGoodsParam2")),
            },
        };
        for (var slot = 1; slot <= ShopRewardSlots; slot++)
        {
            var kind = ChartDigits.Lenient(ChartJson.CellText(row, string.Format(CultureInfo.InvariantCulture, "ReturnGoodsType{0}", slot)));
            if (kind is 0 or -1) continue;
            product.ReturnGoods.Add(new RewardData
            {
                V2Enum_Goods = (V2Enum_Goods)kind,
                Index = StageModeChart.Int(row, string.Format(CultureInfo.InvariantCulture, "ReturnGoodsParam{0}1", slot)),
                Amount = StageModeChart.Int(row, string.Format(CultureInfo.InvariantCulture, "ReturnGoodsParam{0}2", slot)),
            });
        }
        product.FormatTitle();
        return product;
    }

    public static GuildRaidDungeonData ReadDungeon(JsonElement row) => new()
    {
        Index = StageModeChart.Index(row, "Index"),
        ResourceIndex = StageModeChart.Int(row, "ResourceIndex"),
        DungeonType = (V2Enum_Dungeon)StageModeChart.Int(row, "DungeonType"),
        DungeonDifficulty = (V2Enum_DungeonDifficultyType)StageModeChart.Int(row, "DungeonDifficulty"),
        MapGroupName = Cell(row, "MapGroupName"),
        MapVariationName = Cell(row, "MapVariationName"),
        EnterCostType = (V2Enum_Goods)ChartDigits.Plain(Cell(row, "EnterCostType")),
        EnterCostParam1 = StageModeChart.Int(row, "EnterCostParam1"),
        EnterCostParam2 = ChartDigits.Number(Cell(row, "EnterCostParam2")),
        EnterCostRechargeIntervalType = (V2Enum_IntervalType)ChartDigits.Plain(Cell(row, "EnterCostRechargeIntervalType")),
        EnterCostRechargeAmount = ChartDigits.Number(Cell(row, "EnterCostRechargeAmount")),
    };
}
