/*
 * Checks how the arena's static store turns its records into delimited text and back, and how
 * AllyArenaLocalTable turns chart rows into typed lists. The store tests fill or load
 * AllyArenaContainer directly, then compare its collections and the text it writes again. Those
 * collections are static, so entries stay until they are cleared, and a load can add to what is
 * already there. The table tests feed JSON to tables of their own, separating a row that is merely
 * left out from a bad cell that stops the load with ChartLoadException.
 */
using System.Text.Json;
using Korvane.Game.Tests.Support;

namespace Korvane.Game.Tests.Arena;

/// <summary>The text columns of "PlayerAllyArenaInfo" and the arena chart rows, on the store and the table alone.</summary>
public sealed class ArenaRecordTests : GameTest
{
    /// <summary>
    /// Takes one ally, one jewel and one rune through writing, clearing and reading, so a change of
    /// field order or offset on either side shows up.
    /// </summary>
    [Fact]
    public void A_deck_with_jewellery_and_a_rune_is_written_in_its_three_parts_and_reads_back()
    {
        var ally = new PlayerV3AllyInfo { Id = 7, AllyDataIndex = 104010003, Star = 2, Level = 30, Aggro = 17 };
        AllyArenaContainer.ArenaDeck[ally] = 1;
        // Jewellery is keyed by the ally's Id, here 7, which becomes the "7:" in front of its
        // entry.
        AllyArenaContainer.JewelryInfo[7] = [new AllyJewelryInfo { Id = 4, JewelryDataIndex = 108010002, EquipEffectType = (V2Enum_Stat)12, EquipEffectValue = 0.5, Level = 1 }];
        AllyArenaContainer.RuneEquipId[109020002] = new PlayerRuneInfo { Id = 109010006, Level = 5, Star = 1 };
        // Underscores part deck, jewellery and runes. Data indexes are stored as what remains
        // above a base: 104010003 becomes 3, 108010002 becomes 2 and rune 109010006 becomes 6. The
        // deck entry ends with its slot, 1, and the rune entry with its equip key, 109020002 cut
        // to 2.
        const string text = "7,3,2,30,17,1_7:4,2,12,0.5,1_6,5,1,2";
        Assert.Equal(text, AllyArenaContainer.GetSerializeString());

        // The three maps are emptied first, so what is asserted below can only have come from the
        // text.
        AllyArenaContainer.ArenaDeck.Clear();
        AllyArenaContainer.JewelryInfo.Clear();
        AllyArenaContainer.RuneEquipId.Clear();
        AllyArenaContainer.SetDeSerializeString(text);
        var (read, slot) = Assert.Single(AllyArenaContainer.ArenaDeck);
        Assert.Equal((7, 104010003, 2, 30, 17, 1), (read.Id, read.AllyDataIndex, read.Star, read.Level, read.Aggro, slot));
        var jewel = Assert.Single(AllyArenaContainer.JewelryInfo[7]);
        Assert.Equal((4, 108010002, (V2Enum_Stat)12, 0.5, 1), (jewel.Id, jewel.JewelryDataIndex, jewel.EquipEffectType, jewel.EquipEffectValue, jewel.Level));
        var rune = AllyArenaContainer.RuneEquipId[109020002];
        Assert.Equal((109010006, 5, 1), (rune.Id, rune.Level, rune.Star));
        Assert.Equal(text, AllyArenaContainer.GetSerializeString());
    }

    /// <summary>
    /// With nothing stored, the two separators between the three parts remain, while the plain
    /// lists give an empty string. Both forms must load again without making an entry out of a
    /// blank piece.
    /// </summary>
    [Fact]
    public void An_empty_store_writes_two_underscores_and_empty_lists_and_reading_them_leaves_it_empty()
    {
        Assert.Equal("__", AllyArenaContainer.GetSerializeString());
        Assert.Equal("", AllyArenaContainer.GetDungeonMissionInfoSerializeString());
        Assert.Equal("", AllyArenaContainer.GetBuyHonorShopInfoSerializeString());
        Assert.Equal("", AllyArenaContainer.GetHonorShopDisPlayListSerializeString());
        AllyArenaContainer.SetDeSerializeString("__");
        AllyArenaContainer.SetDungeonMissionInfoDeSerializeString("");
        Assert.Empty(AllyArenaContainer.ArenaDeck);
        Assert.Empty(AllyArenaContainer.MissionInfos);
    }

    [Fact]
    public void Stored_entries_that_do_not_read_are_left_out_or_kept_while_the_others_load()
    {
        // A negative star reads as 0; an entry with a field that is not a number is not mapped to a real row.
        AllyArenaContainer.SetDeSerializeString("1,5,-3,4,17,2/x,y,0,1,17,3/2,6,1,1,17,4__");
        // The entry 1,5,-3,4,17,2 becomes Id 1, index 104010005, star 0 and slot 2, and the x,y
        // entry is dropped without stopping the third. Sorting by Id keeps the check independent
        // of the deck's enumeration order.
        Assert.Equal([(1, 104010005, 0, 2), (2, 104010006, 1, 4)], AllyArenaContainer.ArenaDeck.Select(e => (e.Key.Id, e.Key.AllyDataIndex, e.Key.Star, e.Value)).OrderBy(e => e.Id));
        Assert.True(Logged("does not read"));

        // Missions: progress is whole, a broken entry and a second entry of a mission are written back as they were.
        AllyArenaContainer.SetDungeonMissionInfoDeSerializeString("5,12,1/bad/5,99,0/6,3,0");
        // The first entry of mission 5 wins: the later 5,99,0 does not replace its count of 12.
        Assert.Equal((12.0, 1), (AllyArenaContainer.MissionInfos[5].DoActionCount, AllyArenaContainer.MissionInfos[5].IsRecvCount));
        // Readable missions are written first and the unread pieces follow in their input order,
        // so "bad" moves from second place to behind 6,3,0.
        Assert.Equal("5,12,1/6,3,0/bad/5,99,0", AllyArenaContainer.GetDungeonMissionInfoSerializeString());

        // Id lists read through the offset, append to what is there and keep what does not read.
        AllyArenaContainer.HonorShopDisPlayList.Add(134060009);
        AllyArenaContainer.SetHonorShopDisPlayListDeSerializeString("1,z,3");
        Assert.Equal([134060009, 134060001, 134060003], AllyArenaContainer.HonorShopDisPlayList);
        // Writing takes the 134060000 offset off again, so 134060009 becomes 9, and the unread z
        // goes last although it stood between 1 and 3.
        Assert.Equal("9,1,3,z", AllyArenaContainer.GetHonorShopDisPlayListSerializeString());
    }

    /// <summary>
    /// Clone detaches the element from its JsonDocument, so a row stays usable without the document
    /// being kept beside it.
    /// </summary>
    private static JsonElement Row(string json) => JsonDocument.Parse(json).RootElement.Clone();

    [Fact]
    public void The_placement_ladder_takes_its_range_starter_and_shortest_ally_list_from_the_shipped_rows()
    {
        var table = new AllyArenaLocalTable();
        table.ReadTestBots("""
            [
              {"Index": 1, "ResourceIndex": 1, "PlaceOrder": -2, "BotGroup": "[104010001,104010002]", "BotStar": "[1]", "BotLevel": "[3,4]", "RankPointForWin": 100, "RankPointForLose": 50, "RankPointForDraw": 0, "IsStarter": 0},
              {"Index": 2, "ResourceIndex": 2, "PlaceOrder": 5, "BotGroup": "[104010003]", "BotStar": "[2]", "BotLevel": "[6]", "RankPointForWin": 100, "RankPointForLose": 50, "RankPointForDraw": 0, "IsStarter": 1}
            ]
            """);
        Assert.Equal((-2, 5), (table.MinBotOrder, table.MaxBotOrder));
        Assert.Equal([1, 2], table.allyArenaTestBotDatas.Select(b => b.Index));
        Assert.Single(table.allyArenaTestBotDatas[0].BotGroup); // the star list is one shorter
        // The starter is the row whose IsStarter is 1, and it is the list's own object, not a
        // copy.
        Assert.Same(table.allyArenaTestBotDatas[1], table.StartTestBotData);

        // An ally list that is not a list of whole numbers ends the load: the bot's side cannot be told.
        var ended = Assert.Throws<ChartLoadException>(() => new AllyArenaLocalTable().ReadTestBots("""
            [{"Index": 3, "ResourceIndex": 3, "PlaceOrder": 3, "BotGroup": "not a list", "BotStar": "[2]", "BotLevel": "[6]", "RankPointForWin": 100, "RankPointForLose": 50, "RankPointForDraw": 0, "IsStarter": 0}]
            """));
        // The text names the row both by its position in the chart, 0, and by its Index, 3.
        Assert.Equal("Chart AllyArenaTestBot.json row 0 (Index 3) column BotGroup: \"not a list\" is a list with an item that is not a whole number", ended.Detail);

        var none = new AllyArenaLocalTable();
        none.ReadTestBots("[{\"Index\": 1, \"ResourceIndex\": 1, \"PlaceOrder\": 1, \"BotGroup\": \"[]\", \"BotStar\": \"[]\", \"BotLevel\": \"[]\", \"RankPointForWin\": 1, \"RankPointForLose\": 1, \"RankPointForDraw\": 0, \"IsStarter\": 0}]");
        // With no row flagged IsStarter the starter stays null. The lower bound is 0 although the
        // one PlaceOrder is 1, so it is not simply the smallest order among the rows.
        Assert.Null(none.StartTestBotData);
        Assert.Equal((0, 1), (none.MinBotOrder, none.MaxBotOrder));
    }

    [Fact]
    public void Server_rows_read_with_their_fixed_goods_grouping_commas_and_bad_cells_rejected()
    {
        var table = new AllyArenaLocalTable();
        table.ReadMission(Row("""{"Index": "138,010,001", "MissionType": 41, "MissionParam": 3, "ClearRewardType": 20, "ClearRewardParam1": 199010051, "ClearRewardParam2": 2}"""));
        // A MissionParam that is not a number only drops this row: nothing is thrown, and the list
        // still holds just the first mission.
        table.ReadMission(Row("""{"Index": 2, "MissionType": 41, "MissionParam": "x", "ClearRewardType": 20, "ClearRewardParam1": 199010051, "ClearRewardParam2": 2}"""));
        Assert.Equal(138010001, Assert.Single(table.allyArenaMissionMissions).Index);
        // A reward amount that is not a number ends the chart's load.
        var ended = Assert.Throws<ChartLoadException>(() => table.ReadMission(Row("""{"Index": 3, "MissionType": 41, "MissionParam": 3, "ClearRewardType": 20, "ClearRewardParam1": 199010051, "ClearRewardParam2": "x"}""")));
        // This is the third call on the table, yet the message says row 0: each call is handed a
        // single row, so the Index is what identifies it.
        Assert.Equal("Chart AllyArenaMission row 0 (Index 3) column ClearRewardParam2: \"x\" is not a number; the load ends", ended.Message);

        table.ReadHonorShop(Row("""{"Index": 134060001, "ResourceIndex": 1, "IntervalType": 11, "IntervalParam": 1, "CostGoodsType": 20, "CostGoodsParam1": 199010002, "CostGoodsParam2": 7, "ReturnGoodsType": 20, "ReturnGoodsParam1": 199010001, "ReturnGoodsParam2": 500}"""));
        var product = Assert.Single(table.allyArenaHonorShopDatas);
        // Goods type 20 must read as Point, and the price is the 7 in CostGoodsParam2, not the 500
        // the product returns.
        Assert.Equal((V2Enum_Goods.Point, (int)V2Enum_Point.AllyArenaHonorCoin, 7.0), (product.CostGoodsType, product.CostGoodsParam1, product.CostGoodsParam2));

        table.ReadBattleCountReward(Row("""{"Index": 1, "AccumedCombatCount": 5, "CountRewardGoodsType": 20, "CountRewardGoodsParam1": 199010002, "CountRewardGoodsParam2": 3}"""));
        var step = Assert.Single(table.allyArenaBattleCountRewards);
        Assert.Equal((V2Enum_Goods.Point, (int)V2Enum_Point.AllyArenaHonorCoin, 3.0), (step.CountRewardGoodsType, step.CountRewardGoodsParam1, step.CountRewardGoodsParam2));

        table.ReadFakeEnemy(Row("""{"Index": 1, "ResourceIndex": 1, "EnemyOrder": 1, "EnemySelectionWeight": 5, "EnemyLevelFactor": 0.5, "RankPointForWin": 600, "RankPointForLose": 500}"""));
        // With one enemy in the picker the draw has a single possible result whatever the seed, so
        // this shows that reading a row also puts the list's own object into the picker.
        Assert.Same(table.allyArenaFakeEnemyDatas[0], table.allyArenaFakeEnemyDataWeightPicker.Pick(new Random(1)));
    }
}
