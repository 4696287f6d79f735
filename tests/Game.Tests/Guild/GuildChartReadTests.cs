/*
 * Loads the guild table from charts written as JSON text, some cells unreadable, then checks both
 * the parsed data and the logged errors. The charts must be set before InitData_Async runs,
 * because the load reads whatever text is there at that moment. A bad number costs either the
 * cell, which becomes 0, or the whole row, depending on the column.
 */
using Korvane.Game.Tests.Tables;

namespace Korvane.Game.Tests.Guild;

/// <summary>The guild charts read from damaged rows at load: the rows kept, what is made of their cells, and the lines that name each bad cell.</summary>
public sealed class GuildChartReadTests : TablesTest
{
    [Fact]
    public void Damaged_guild_charts_keep_their_good_rows_and_name_each_bad_cell()
    {
        SetChart("GuildGoods", """[{"Index": 1, "ResourceIndex": 4}, {"Index": 2, "ResourceIndex": "six"}]""");
        // Row 1 holds "1,500" as text: the comma counts as a thousands separator, so it reads as
        // 1500 and logs nothing.
        SetChart("GuildCheckInCost", """
            [{"Index": 1, "CostGoodsType": -1, "CostIntervalType": 13, "CostIntervalParam": 1, "ReturnGoodsType1": 20, "ReturnGoodsParam11": 7, "ReturnGoodsParam12": 10},
             {"Index": 2, "CostGoodsType": 20, "CostGoodsParam1": 8, "CostGoodsParam2": "1,500", "ReturnGoodsType1": 20, "ReturnGoodsParam11": 7, "ReturnGoodsParam12": 20}]
            """);
        // Index 4 also leaves out RewardGoodsType and RewardGoodsParam1; absent columns log no
        // error, only the unreadable "two" does.
        SetChart("GuildMission", """
            [{"Index": 3, "MissionType": 32, "MissionParam": 2, "RewardGoodsType": 20, "RewardGoodsParam1": 7, "RewardGoodsParam2": 30, "MissionIntervalType": 13, "ReturnGoodsParam12": 10},
             {"Index": 4, "MissionType": 32, "MissionParam": "two", "RewardGoodsParam2": 5, "MissionIntervalType": 14}]
            """);
        SetChart("GuildShop", """
            [{"Index": 5, "ResourceIndex": 1, "CostGoodsParam2": 50, "ReturnGoodsType": 20, "ReturnGoodsParam1": 7, "ReturnGoodsParam2": 9, "GuildLevel": "?"},
             {"Index": 6, "ResourceIndex": 2, "CostGoodsParam2": 50, "ReturnGoodsType": 20, "ReturnGoodsParam1": "seven", "ReturnGoodsParam2": 9}]
            """);
        // These charts are part of the same load; empty arrays keep them from adding rows or error
        // lines.
        foreach (var empty in new[] { "GuildCheckInReward", "GuildPurchaseReward", "GuildLevel" }) SetChart(empty, "[]");
        var table = new GuildLocalTable();

        Run(() => table.InitData_Async());

        Assert.Equal("1:guildGoods/4/name 2:guildGoods/0/icon", string.Join(" ", table.GetAllGuildGoodsData().Select((g, i) => $"{g.Index}:{(i == 0 ? g.NameLocalStringKey : g.IconStringKey)}")));
        // A cost type of -1 means the check-in is free, which the table shows as a null CostGoods.
        Assert.Null(table.guildCheckInCostDatas[0].CostGoods);
        Assert.Equal((V2Enum_Goods.Point, 8, 1500.0, 20.0), (table.guildCheckInCostDatas[1].CostGoods!.V2Enum_Goods, table.guildCheckInCostDatas[1].CostGoods!.Index,
            table.guildCheckInCostDatas[1].CostGoods!.Amount, table.guildCheckInCostDatas[1].RewardData.Amount));
        var mission = table.guildMissionData_Dic[3];
        // Both lookups must hold the same object, not two copies. Index 4 has interval 14, so it
        // stays out of the Day list.
        Assert.Same(mission, Assert.Single(table.guildMissionDataList_Dic[V2Enum_IntervalType.Day]));
        Assert.Equal((3, 2, V2Enum_Goods.Point, 7, 30.0, 10, "mission/32/name"),
            (mission.Index, mission.MissionParam, mission.ClearRewardType, mission.ClearRewardParam1, mission.ClearRewardParam2, mission.ReturnGoodsParam12, mission.NameLocalStringKey));
        Assert.Equal((0, 5.0), (table.guildMissionData_Dic[4].MissionParam, table.guildMissionData_Dic[4].ClearRewardParam2));
        // The product whose bought goods do not read is left out: read as 0 it would sell nothing for the coins.
        var product = Assert.Single(table.allyArenaHonorShopDatas);
        Assert.Equal((5, 0, 7, 9.0), (product.Index, product.GuildLevel, product.ReturnGoodsParam1, product.ReturnGoodsParam2));
        // The whole list is compared in order, so an extra line fails the test too. Row counts
        // from 0 within the chart, while Index is the row's own id.
        Assert.Equal(
            [
                "Chart GuildGoods row 1 (Index 2) column ResourceIndex: \"six\" is not a whole number; read as 0",
                "Chart GuildMission row 1 (Index 4) column MissionParam: \"two\" is not a whole number; read as 0",
                "Chart GuildShop row 0 (Index 5) column GuildLevel: \"?\" is not a whole number; read as 0",
                "Chart GuildShop row 1 (Index 6) column ReturnGoodsParam1: \"seven\" is not a whole number; the row is skipped",
            ],
            Errors.Select(e => e.Message));
    }
}
