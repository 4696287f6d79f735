using System.Text.Json;
using Korvane.Game.Tests.Tables;

namespace Korvane.Game.Tests.Arena;

/// <summary>The arena's charts read from damaged rows: every cell must read, and each row left out is told by its row and column.</summary>
public sealed class ArenaChartReadTests : TablesTest
{
    private static JsonElement Row(string json) => JsonDocument.Parse(json).RootElement.Clone();

    [Fact]
    public void A_row_with_a_cell_that_does_not_read_is_left_out_and_named_by_its_column()
    {
        var table = new AllyArenaLocalTable();
        table.ReadHonorShop(Row("""{"Index": 1, "ResourceIndex": 1, "IntervalType": 11, "IntervalParam": 1, "CostGoodsParam2": 7, "ReturnGoodsType": 31, "ReturnGoodsParam1": 5, "ReturnGoodsParam2": 500}"""));
        table.ReadHonorShop(Row("""{"Index": 2, "ResourceIndex": 2, "IntervalType": 11, "IntervalParam": 1, "CostGoodsParam2": 7, "ReturnGoodsType": 20, "ReturnGoodsParam1": 5, "ReturnGoodsParam2": "2,500"}"""));
        table.ReadBattleCountReward(Row("""{"Index": 3, "AccumedCombatCount": 5, "CountRewardGoodsParam2": ""}"""));
        table.ReadFakeEnemy(Row("""{"Index": 4, "ResourceIndex": 1, "EnemyOrder": 1, "EnemySelectionWeight": 5, "EnemyLevelFactor": "fast", "RankPointForWin": 1, "RankPointForLose": 1}"""));
        table.ReadTestBots("""
            [{"Index": 5, "ResourceIndex": 1, "PlaceOrder": 2, "BotGroup": [7, 8], "BotStar": "[1, 2]", "BotLevel": "[3, 4]", "RankPointForWin": 1, "RankPointForLose": 1, "RankPointForDraw": 0, "IsStarter": 1},
             {"Index": 6, "ResourceIndex": 2, "PlaceOrder": 3, "BotGroup": "[7]", "BotStar": "[1]", "BotLevel": "six", "RankPointForWin": 1, "RankPointForLose": 1, "RankPointForDraw": 0, "IsStarter": 0}]
            """);

        var product = Assert.Single(table.allyArenaHonorShopDatas);
        Assert.Equal((2, 2500.0, (int)V2Enum_Point.AllyArenaHonorCoin), (product.Index, product.ReturnGoodsParam2, product.CostGoodsParam1));
        Assert.Empty(table.allyArenaBattleCountRewards);
        Assert.Empty(table.allyArenaFakeEnemyDatas);
        var bot = Assert.Single(table.allyArenaTestBotDatas);
        Assert.Same(bot, table.StartTestBotData);
        Assert.Equal("7:1:3 8:2:4", string.Join(" ", bot.BotGroup.Select(a => $"{a.Index}:{a.Star}:{a.Level}")));
        Assert.Equal(
            [
                "Chart AllyArenaHonorShop row 0 (Index 1) column ReturnGoodsType: \"31\" is outside 30 and below; the row is skipped",
                "Chart AllyArenaBattleCountReward row 0 (Index 3) column CountRewardGoodsParam2: \"\" is empty; the row is skipped",
                "Chart AllyArenaFakeEnemy row 0 (Index 4) column EnemyLevelFactor: \"fast\" is not a number; the row is skipped",
                "Chart AllyArenaTestBot.json row 1 (Index 6) column BotLevel: \"six\" is a list with an item that is not a whole number; the row is skipped",
            ],
            Errors.Select(e => e.Message));
    }
}
