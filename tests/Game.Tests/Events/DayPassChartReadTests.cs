/*
 * Feeds small charts with damaged cells to a day-pass table, runs its load, and checks which rows
 * survive, what a bad cell is read as and which errors are logged. The theory switches the table
 * class and its three chart names together, so both events are held to the same results. After the
 * tolerated damage, a second load on a new table covers the kind of damage that ends in an
 * exception.
 */
using Korvane.Game.Tests.Tables;

namespace Korvane.Game.Tests.Events;

/// <summary>The day-pass charts read from damaged rows at load, under both events' chart names.</summary>
public sealed class DayPassChartReadTests : TablesTest
{
    [Theory]
    [InlineData("SevenDay")]
    [InlineData("NewYear")]
    public void Damaged_day_pass_charts_keep_their_good_rows_and_name_each_bad_cell(string kind)
    {
        DayPassLocalTable table = kind == "SevenDay" ? new SevenDayLocalTable() : new NewYearMissionLocalTable();
        var (pass, missions, once) = kind == "SevenDay"
            ? ("SevenDayPass", "SevenDayMission", "SevenDayRewardOnce")
            : ("NewYearMission", "NewYearDailyMission", "NewYearMissionRepeatReward");
        // The second row keeps its place although its price is text. Its return amount of 0 gives
        // no shop reward, which is why the expected text has nothing between the two colons in
        // "2:11:0::".
        SetChart(pass, """
            [{"Day": 1, "Index": 10, "ResourceIndex": 3, "PID": "day.1", "PriceKR": 3300, "ReturnGoodsType": 20, "ReturnGoodsParam1": 7, "ReturnGoodsParam2": 300},
             {"Day": 2, "Index": 11, "ResourceIndex": 4, "PID": "day.2", "PriceKR": "a lot", "ReturnGoodsType": 20, "ReturnGoodsParam1": 7, "ReturnGoodsParam2": 0}]
            """);
        // Day 9 has no pass row, so its mission appears neither in the mission list nor among the
        // logged errors.
        SetChart(missions, """
            [{"Day": 1, "Index": 20, "MissionType": 13, "MissionParam": 5, "FreeRewardType": 20, "FreeRewardParam1": 7, "FreeRewardParam2": 50, "PaidRewardType": 20, "PaidRewardParam1": 8, "PaidRewardParam2": 5},
             {"Day": 2, "Index": 21, "MissionType": 13, "MissionParam": "five", "FreeRewardParam2": 2},
             {"Day": 9, "Index": 22, "MissionType": 13, "FreeRewardParam2": 1}]
            """);
        // The quoted index with a thousands separator must be read as the number 1001.
        SetChart(once, """[{"Index": "1,001", "MissionCount": 2, "ClearRewardType": 20, "ClearRewardParam1": 7, "ClearRewardParam2": 10}]""");

        Run(() => table.InitData_Async());

        Assert.Equal("1:10:3300:Point:7x300:sevenday/3/title 2:11:0::sevenday/4/title", string.Join(" ", table.EventPassGroupDatas_Dic.Values.Select(g =>
            $"{g.Day}:{g.sevenDayPassData!.Index}:{g.sevenDayPassData.PriceKR}:" + string.Join(",", g.sevenDayPassData.ShopRewardData.Select(r => $"{r.V2Enum_Goods}:{r.Index}x{r.Amount}"))
            + ":" + g.sevenDayPassData.TitleLocalStringKey)));
        var mission = table.GetMissionDatas()[0];
        // The name key is built from the mission type, 13, and not from the row's index, 20.
        Assert.Equal((20, 50.0, 8, 5.0, "mission/13/name"), (mission.Index, mission.FreeReward.Amount, mission.PaidReward.Index, mission.PaidReward.Amount, mission.NameLocalStringKey));
        Assert.Equal([(21, 0, 2.0)], table.GetMissionDatas().Skip(1).Select(m => (m.Index, m.MissionParam, m.FreeReward.Amount)));
        Assert.Same(mission, Assert.Single(table.GetSevenDayGroup(1)!.sevenDayMissionDatas));
        var reward = Assert.Single(table.goddessDungeonCountRewardOnceDatas);
        Assert.Equal((1001, 2, 10.0), (reward.Index, reward.MissionCount, reward.RewardData.Amount));
        // Rows are counted from 0 in these messages, so row 1 is the second one.
        Assert.Equal(
            [
                $"Chart {pass} row 1 (Index 11) column PriceKR: \"a lot\" is not a whole number; read as 0",
                $"Chart {missions} row 1 (Index 21) column MissionParam: \"five\" is not a whole number; read as 0",
            ],
            Errors.Select(e => e.Message));

        // A reward amount that is not a number ends the load.
        SetChart(missions, """[{"Day": 1, "Index": 21, "MissionType": 13, "FreeRewardParam2": "?"}]""");
        DayPassLocalTable again = kind == "SevenDay" ? new SevenDayLocalTable() : new NewYearMissionLocalTable();
        var ended = Assert.Throws<ChartLoadException>(() => Run(() => again.InitData_Async()));
        Assert.Equal($"Chart {missions} row 0 (Index 21) column FreeRewardParam2: \"?\" is not a number", ended.Detail);
    }
}
