using Korvane.Game.Tests.Tables;

namespace Korvane.Game.Tests.GuildRaid;

/// <summary>The raid charts read from damaged rows at load: the rows kept, what is made of their cells, and the lines that name each bad cell.</summary>
public sealed class GuildRaidChartReadTests : TablesTest
{
    [Fact]
    public void Damaged_raid_charts_keep_the_rows_that_can_play_and_name_each_bad_cell()
    {
        SetChart("GuildRaidDungeonBoss", """
            [{"Index": 1, "PhaseNumber": 1, "BossElementType": 11, "OverrideStatType1": 12, "OverrideStatBaseValue1": "3,000", "OverrideStatType2": 11, "OverrideStatBaseValue2": "x",
              "OverrideStatType3": 13, "OverrideStatBaseValue3": 20, "DungeonDifficulty": 11},
             {"Index": 2, "PhaseNumber": 2, "BossElementType": 11, "OverrideStatType1": 12, "OverrideStatBaseValue1": 0, "DungeonDifficulty": 11},
             {"Index": 3, "PhaseNumber": 3, "BossElementType": "", "OverrideStatType1": 12, "OverrideStatBaseValue1": 5, "DungeonDifficulty": 11}]
            """);
        SetChart("GuildRaidDungeonReward", """
            [{"Index": 4, "AccumedDamageMin": 0, "AccumedDamageMax": 99, "RewardGoodsParam22": 1, "PhaseRewardGoodsType1": 20, "PhaseRewardGoodsParam11": 7, "PhaseRewardGoodsParam12": 5, "DungeonDifficulty": 11},
             {"Index": 5, "AccumedDamageMin": "big", "AccumedDamageMax": 99, "RewardGoodsParam22": 1, "PhaseRewardGoodsParam12": 5, "DungeonDifficulty": 11}]
            """);
        SetChart("GuildRaidDungeonShop", """
            [{"Index": 6, "ResourceIndex": 9, "CostGoodsType": 20, "CostGoodsParam1": 8, "CostGoodsParam2": 300, "ReturnGoodsType1": -1, "ReturnGoodsParam11": 5, "ReturnGoodsParam12": 5,
              "ReturnGoodsType3": 20, "ReturnGoodsParam31": 7, "ReturnGoodsParam32": 1000}]
            """);
        SetChart("GuildRaidDungeon", """
            [{"Index": 7, "DungeonType": 17, "DungeonDifficulty": 11, "MapGroupName": "forest", "MapVariationName": "dark", "EnterCostType": 20, "EnterCostParam1": 9, "EnterCostParam2": 1, "EnterCostRechargeIntervalType": 13, "EnterCostRechargeAmount": 2},
             {"Index": 8, "DungeonType": 18, "EnterCostType": "ticket", "EnterCostParam2": 1, "EnterCostRechargeIntervalType": 13, "EnterCostRechargeAmount": 2}]
            """);
        SetChart("GuildRaidDungeonRankReward", "[]");
        SetChart("GuildRaidDungeonCountReward", "[]");
        var table = new GuildRaidLocalTable();

        Run(() => table.InitData_Async());

        var phase = Assert.Single(table.GetHellDungeonData(V2Enum_DungeonDifficultyType.Normal)!);
        Assert.Equal((1, 3000.0, "Hp:3000 " + (V2Enum_Stat)13 + ":20"), (phase.Index, phase.HP, string.Join(" ", phase.MasteryDungeonOverrideStats.Select(s => $"{s.BaseStat}:{s.BaseValue}"))));
        var band = Assert.Single(table.GetHellDungeonRewardData(V2Enum_DungeonDifficultyType.Normal)!);
        Assert.Equal((4, V2Enum_Goods.Point, 7, 5.0), (band.Index, band.PhaseRewardGood.V2Enum_Goods, band.PhaseRewardGood.Index, band.PhaseRewardGood.Amount));
        var product = Assert.Single(table.allyArenaHonorShopDatas);
        Assert.Equal("8x300 = 7x1000 guildRaidDungeonShop/9/name", $"{product.CostGoods.Index}x{product.CostGoods.Amount} = "
            + string.Join(" ", product.ReturnGoods.Select(r => $"{r.Index}x{r.Amount}")) + " " + product.TitleLocalStringKey);
        var raid = Assert.Single(table.dungeonDatas);
        Assert.Equal((7, "dark", true), (raid.Index, raid.MapVariationName, raid.HasTicket));
        Assert.Equal(
            [
                "Chart GuildRaidDungeonBoss row 0 (Index 1) column OverrideStatBaseValue2: \"x\" is not a number; read as nothing",
                "Chart GuildRaidDungeonBoss row 1 skipped: its phase 2 has an HP of 0, which is not positive",
                "Chart GuildRaidDungeonBoss row 2 (Index 3) column BossElementType: \"\" is empty; the row is skipped",
                "Chart GuildRaidDungeonReward row 1 (Index 5) column AccumedDamageMin: \"big\" is not a number; the row is skipped",
                "Chart GuildRaidDungeon row 1 (Index 8) column EnterCostType: \"ticket\" is not a V2Enum_Goods; the row is skipped",
            ],
            Errors.Select(e => e.Message));
    }
}
