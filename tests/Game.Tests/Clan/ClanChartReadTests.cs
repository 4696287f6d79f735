/*
 * Feeds small hand-written charts with broken, missing and empty cells to the clan level and clan
 * mission tables and checks what they make of them. Each test sets the charts first and then runs
 * InitData_Async, which reads them. Two outcomes are told apart: a bad whole number is logged and
 * read as 0 while its row stays, but a bad condition list or amount throws ChartLoadException and
 * ends the load.
 */
using Korvane.Game.Tests.Tables;

namespace Korvane.Game.Tests.Clan;

/// <summary>The clan charts read from damaged rows: the rows kept, what is made of their cells, and the lines that name each bad cell.</summary>
public sealed class ClanChartReadTests : TablesTest
{
    [Fact]
    public void Damaged_clan_level_charts_keep_the_rows_that_read_and_name_each_bad_cell()
    {
        // Row 0 reads completely, row 1 has a word for its level, and row 2 lacks the condition
        // type and has an empty parameter list.
        SetChart("ClanLevel", """
            [{"Index": 1, "ClanLevel": 1, "ClanLevelConditionType": 13, "ClanLevelConditionParam": "[-1, 2.5]"},
             {"Index": 2, "ClanLevel": "two", "ClanLevelConditionType": 13, "ClanLevelConditionParam": "[1]"},
             {"Index": 3, "ClanLevel": 3, "ClanLevelConditionParam": ""}]
            """);
        SetChart("ClanLevelReward", """
            [{"Index": 10, "ClanLevel": 1, "LevelRewardType": 20, "LevelRewardParam1": "five", "LevelRewardParam2": 10}]
            """);
        var table = new ClanLocalTable();

        Run(() => table.InitData_Async());

        // The row with the bad level is kept under level 0. The missing type becomes 0 and the
        // empty text an empty list.
        Assert.Equal("1:13:-1,2.5 0:13:1 3:0:", string.Join(" ", table.clanLevelDatas.Values.SelectMany(l => l)
            .Select(d => $"{d.ClanLevel}:{(int)d.ClanLevelConditionType}:{string.Join(",", d.ClanLevelConditionParam)}")));
        Assert.Equal(3, table.MaxLevel);
        Assert.Equal((1, 0, 10.0), (table.clanLevelRewardDatas[0].ClanLevel, table.clanLevelRewardDatas[0].LevelRewardParam1, table.clanLevelRewardDatas[0].LevelRewardParam2));
        // The whole list is compared, so the missing type and the empty list must add no line.
        // Rows are counted from zero, while Index is the row's own cell: the second row is row 1
        // with Index 2.
        Assert.Equal(
            [
                "Chart ClanLevel row 1 (Index 2) column ClanLevel: \"two\" is not a whole number; read as 0",
                "Chart ClanLevelReward row 0 (Index 10) column LevelRewardParam1: \"five\" is not a whole number; read as 0",
            ],
            Errors.Select(e => e.Message));
    }

    [Theory]
    [InlineData("ClanLevel", """[{"Index": 2, "ClanLevel": 2, "ClanLevelConditionType": 13, "ClanLevelConditionParam": "[1, "}]""",
        "Chart ClanLevel row 0 (Index 2) column ClanLevelConditionParam: \"[1, \" is not a list")]
    [InlineData("ClanLevelReward", """[{"Index": 10, "ClanLevel": 1, "LevelRewardType": 20, "LevelRewardParam1": 5, "LevelRewardParam2": "ten"}]""",
        "Chart ClanLevelReward row 0 (Index 10) column LevelRewardParam2: \"ten\" is not a number")]
    public void A_clan_level_condition_list_or_reward_amount_that_does_not_read_ends_the_load(string chart, string rows, string line)
    {
        // Both charts are emptied before the one under test is filled, so the exception can only
        // come from the row given here.
        SetChart("ClanLevel", "[]");
        SetChart("ClanLevelReward", "[]");
        SetChart(chart, rows);

        var ended = Assert.Throws<ChartLoadException>(() => Run(() => new ClanLocalTable().InitData_Async()));

        Assert.Equal((chart, line), (ended.Chart, ended.Detail));
    }

    [Fact]
    public void Damaged_clan_mission_charts_make_odds_rewards_and_requirements_from_the_cells_that_read()
    {
        SetChart("ClanMission", """
            [{"Index": 1, "ClanMissionLevel": 1, "RequiredExpForLevelUp": "3,000", "DynamicMissionSelectWeight11": 6, "DynamicMissionSelectWeight13": "x",
              "DynamicMissionSelectWeight15": 4, "MissionLevelRewardType": 20, "MissionLevelRewardParam1": 7, "MissionLevelRewardParam2": 100}]
            """);
        SetChart("ClanMissionStatic", """
            [{"Index": 5, "ResourceIndex": 2, "MissionRarity": 12, "MissionOrder": 2, "RequiredAllyGrade": -1, "RequiredAllyElement": 3,
              "MissionRewardGoodsType": 20, "MissionRewardGoodsParam1": 7, "MissionRewardGoodsParam2": 30},
             {"Index": 4, "ResourceIndex": 1, "MissionRarity": 12, "MissionOrder": "first", "RequiredAllyGrade": 2}]
            """);
        SetChart("ClanMissionDynamic", """[{"Index": 6, "ResourceIndex": 3, "RequiredAllyGrade": 3, "RequiredAllyElement": 0}]""");
        var table = new ClanMissionLocalTable();

        Run(() => table.InitData_Async());

        var level = Assert.Single(table.clanMissionDatas);
        // "3,000" reads as 3000 despite its separator. The total weight is 6 + 4 = 10, because the
        // unreadable and the absent weights count as 0.
        Assert.Equal((3000L, 10.0), (level.RequiredExpForLevelUp, level.totalWeight));
        Assert.Equal("Normal:6 Advanced:0 Rare:0 Elite:0 Special:4", string.Join(" ", level.ClanMissionDynamicRarityWeight_List.Select(w => $"{w.rarityType}:{w.weight}")));
        Assert.Equal((V2Enum_Goods.Point, 7, 100.0), (level.rewardData.V2Enum_Goods, level.rewardData.Index, level.rewardData.Amount));
        // The quests come out with the static rows first, in chart order: 5 stays ahead of 4
        // although its MissionOrder is higher. A grade of -1 and an element that is 0 or absent
        // become Max, an absent reward amount becomes 0, and the title key is built from
        // ResourceIndex, not Index.
        var quests = table.allClanMissionQuestDatas.Values.Select(q =>
            $"{q.Index}:{q.IsStaticQuest}:{q.MissionRarity}:{q.RequiredAllyGrade}:{q.RequiredAllyElement}:{q.MissionRewardGoods.Amount}:{q.TitleLocalStringKey}");
        Assert.Equal("5:True:Advanced:Max:" + (V2Enum_ElementType)3 + ":30:clanMission/2/title 4:True:Advanced:" + (V2Enum_Grade)2 + ":Max:0:clanMission/1/title 6:False:0:" + (V2Enum_Grade)3 + ":Max:0:clanMission/3/title", string.Join(" ", quests));
        Assert.Equal(
            [
                "Chart ClanMission row 0 (Index 1) column DynamicMissionSelectWeight13: \"x\" is not a whole number; read as 0",
                "Chart ClanMissionStatic row 1 (Index 4) column MissionOrder: \"first\" is not a whole number; read as 0",
            ],
            Errors.Select(e => e.Message));
    }

    [Theory]
    [InlineData("ClanMissionStatic", "MissionCostGoodsParam2")]
    [InlineData("ClanMissionDynamic", "MissionRewardGoodsParam2")]
    [InlineData("ClanMission", "MissionLevelRewardParam2")]
    public void A_clan_mission_amount_that_is_not_a_number_ends_the_load_naming_it(string chart, string column)
    {
        foreach (var each in new[] { "ClanMission", "ClanMissionStatic", "ClanMissionDynamic" }) SetChart(each, "[]");
        // The one row carries the key columns of all three charts, so it serves each case. The
        // doubled dollar sign leaves the JSON braces as text and fills in only the column name.
        SetChart(chart, $$"""[{"Index": 4, "ResourceIndex": 1, "ClanMissionLevel": 1, "{{column}}": "free"}]""");

        var ended = Assert.Throws<ChartLoadException>(() => Run(() => new ClanMissionLocalTable().InitData_Async()));

        // The message is the line naming the cell with "; the load ends" added, while Detail in
        // the clan level test holds such a line without that ending.
        Assert.Equal($"Chart {chart} row 0 (Index 4) column {column}: \"free\" is not a number; the load ends", ended.Message);
    }
}
