/*
 * Feeds damaged rows to the arena table's readers and checks which of three things follows: the
 * row is skipped, the cell reads as 0, or a ChartLoadException ends the load. Row turns JSON text
 * into the element that the single-row readers take, while ReadTestBots takes a whole array as
 * text. The first test gathers its rows in one table and compares the complete error list, so the
 * order of the read calls fixes the order of the expected lines. The second uses a new table for
 * each bad cell, because the first one already ends the load.
 */
using System.Text.Json;
using Korvane.Game.Tests.Tables;

namespace Korvane.Game.Tests.Arena;

/// <summary>The arena's charts read from damaged rows: every cell must read, and each row left out is told by its row and column.</summary>
public sealed class ArenaChartReadTests : TablesTest
{
    /// <summary>
    /// Clone makes the element independent of the parsed document, to which no reference is kept.
    /// </summary>
    private static JsonElement Row(string json) => JsonDocument.Parse(json).RootElement.Clone();

    [Fact]
    public void A_row_with_a_cell_that_does_not_read_is_left_out_or_read_as_0_and_named_by_its_column()
    {
        var table = new AllyArenaLocalTable();
        // 31 lies just past the highest ReturnGoodsType accepted, 30, so this row is dropped
        // although its other cells read.
        table.ReadHonorShop(Row("""{"Index": 1, "ResourceIndex": 1, "IntervalType": 11, "IntervalParam": 1, "CostGoodsParam2": 7, "ReturnGoodsType": 31, "ReturnGoodsParam1": 5, "ReturnGoodsParam2": 500}"""));
        // Two odd cells with different results: "daily" is reported and becomes 0, while "2,500"
        // is accepted as 2500 with its thousands comma and leaves no error.
        table.ReadHonorShop(Row("""{"Index": 2, "ResourceIndex": 2, "IntervalType": 11, "IntervalParam": "daily", "CostGoodsParam2": 7, "ReturnGoodsType": 20, "ReturnGoodsParam1": 5, "ReturnGoodsParam2": "2,500"}"""));
        table.ReadBattleCountReward(Row("""{"Index": 3, "AccumedCombatCount": "five", "CountRewardGoodsParam2": 4}"""));
        table.ReadFakeEnemy(Row("""{"Index": 4, "ResourceIndex": 1, "EnemyOrder": 1, "EnemySelectionWeight": 5, "EnemyLevelFactor": "fast", "RankPointForWin": 1, "RankPointForLose": 1}"""));
        // The bot lists may come as a real JSON array or as a list written inside a string. The
        // first row mixes both forms, and the second has a bad RankPointForWin that must not cost
        // it its place.
        table.ReadTestBots("""
            [{"Index": 5, "ResourceIndex": 1, "PlaceOrder": 2, "BotGroup": [7, 8], "BotStar": "[1, 2]", "BotLevel": "[3, 4]", "RankPointForWin": 1, "RankPointForLose": 1, "RankPointForDraw": 0, "IsStarter": 1},
             {"Index": 6, "ResourceIndex": 2, "PlaceOrder": 3, "BotGroup": "[7]", "BotStar": "[1]", "BotLevel": "[6]", "RankPointForWin": "many", "RankPointForLose": 1, "RankPointForDraw": 0, "IsStarter": 0}]
            """);

        var product = Assert.Single(table.allyArenaHonorShopDatas);
        // Neither row names CostGoodsParam1, so the honor coin found here was filled in by the
        // reader.
        Assert.Equal((2, 0, 2500.0, (int)V2Enum_Point.AllyArenaHonorCoin), (product.Index, product.IntervalParam, product.ReturnGoodsParam2, product.CostGoodsParam1));
        // The bad count became 0 and the row kept its reward amount; an unreadable amount would
        // have ended the load.
        Assert.Equal((0, 4.0), (table.allyArenaBattleCountRewards[0].AccumedCombatCount, table.allyArenaBattleCountRewards[0].CountRewardGoodsParam2));
        Assert.Equal((0f, 5.0), (table.allyArenaFakeEnemyDatas[0].EnemyLevelFactor, table.allyArenaFakeEnemyDatas[0].EnemySelectionWeight));
        Assert.Equal([5, 6], table.allyArenaTestBotDatas.Select(b => b.Index));
        // The starter is the row with IsStarter 1, and it must be the same object as the list's
        // entry, not an equal copy.
        Assert.Same(table.allyArenaTestBotDatas[0], table.StartTestBotData);
        // The three lists are matched by position: bot 7 takes star 1 and level 3, bot 8 takes
        // star 2 and level 4.
        Assert.Equal("7:1:3 8:2:4", string.Join(" ", table.allyArenaTestBotDatas[0].BotGroup.Select(a => $"{a.Index}:{a.Star}:{a.Level}")));
        Assert.Equal(0, table.allyArenaTestBotDatas[1].RankPointForWin);
        // The whole list is compared, so an extra message fails too. The row number is the
        // position within one read call: both shop rows are row 0 and only the Index tells them
        // apart, while the second bot of the array is row 1.
        Assert.Equal(
            [
                "Chart AllyArenaHonorShop row 0 (Index 1) column ReturnGoodsType: \"31\" is outside 30 and below; the row is skipped",
                "Chart AllyArenaHonorShop row 0 (Index 2) column IntervalParam: \"daily\" is not a whole number; read as 0",
                "Chart AllyArenaBattleCountReward row 0 (Index 3) column AccumedCombatCount: \"five\" is not a whole number; read as 0",
                "Chart AllyArenaFakeEnemy row 0 (Index 4) column EnemyLevelFactor: \"fast\" is not a number; read as 0",
                "Chart AllyArenaTestBot.json row 1 (Index 6) column RankPointForWin: \"many\" is not a whole number; read as 0",
            ],
            Errors.Select(e => e.Message));
    }

    /// <summary>An amount, a weight or a bot list that does not read ends the arena's load, naming the row, the column and the cell.</summary>
    [Theory]
    [InlineData("""{"Index": 3, "AccumedCombatCount": 5, "CountRewardGoodsParam2": ""}""", "Chart AllyArenaBattleCountReward row 0 (Index 3) column CountRewardGoodsParam2: \"\" is empty")]
    [InlineData("""{"Index": 4, "ResourceIndex": 1, "EnemyOrder": 1, "EnemySelectionWeight": "heavy", "EnemyLevelFactor": 1, "RankPointForWin": 1, "RankPointForLose": 1}""", "Chart AllyArenaFakeEnemy row 0 (Index 4) column EnemySelectionWeight: \"heavy\" is not a number")]
    [InlineData("""{"Index": 1, "ResourceIndex": 1, "IntervalType": 11, "IntervalParam": 1, "CostGoodsParam2": "7 coins", "ReturnGoodsType": 20, "ReturnGoodsParam1": 5, "ReturnGoodsParam2": 500}""", "Chart AllyArenaHonorShop row 0 (Index 1) column CostGoodsParam2: \"7 coins\" is not a number")]
    [InlineData("""{"Index": 1, "ResourceIndex": 1, "IntervalType": 11, "IntervalParam": 1, "CostGoodsParam2": 7, "ReturnGoodsType": 20, "ReturnGoodsParam1": 5, "ReturnGoodsParam2": "x"}""", "Chart AllyArenaHonorShop row 0 (Index 1) column ReturnGoodsParam2: \"x\" is not a number")]
    [InlineData("""{"Index": 6, "ResourceIndex": 2, "PlaceOrder": 3, "BotGroup": "[7]", "BotStar": "[1]", "BotLevel": "six", "RankPointForWin": 1, "RankPointForLose": 1, "RankPointForDraw": 0, "IsStarter": 0}""", "Chart AllyArenaTestBot.json row 0 (Index 6) column BotLevel: \"six\" is a list with an item that is not a whole number")]
    public void A_cell_that_cannot_be_read_as_0_ends_the_load(string row, string line)
    {
        var table = new AllyArenaLocalTable();
        var ended = Assert.Throws<ChartLoadException>(() =>
        {
            // The chart name in the expected line chooses the reader, so a new case needs a line
            // that names its chart. What matches none of the three goes to the bot reader, wrapped
            // in brackets because that one expects an array.
            if (line.Contains("BattleCount", StringComparison.Ordinal)) table.ReadBattleCountReward(Row(row));
            else if (line.Contains("FakeEnemy", StringComparison.Ordinal)) table.ReadFakeEnemy(Row(row));
            else if (line.Contains("HonorShop", StringComparison.Ordinal)) table.ReadHonorShop(Row(row));
            else table.ReadTestBots("[" + row + "]");
        });
        // The full line is compared, so the wording counts: an empty cell is told as empty and not
        // as something that is not a number.
        Assert.Equal(line, ended.Detail);
    }
}
