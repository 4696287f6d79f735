/*
 * Loads hand-written rows and JSON text into the box and back-light tables, then reads back the
 * rewards, pickers and grades they built. Both loaders stop at the first row they cannot read by
 * throwing ChartLoadException, and what was loaded before it stays usable. The last tests cover
 * RewardData, the record a box holds, and the pool in RewardManager.Instance: GetRewardData lends
 * a record, and PoolRewardData must take it back before it can be lent again.
 */
using System.Text.Json.Nodes;
using Korvane.Game.Tests.Support;
using Korvane.Managers;
using Korvane.TheBackEnd;

namespace Korvane.Game.Tests.Server;

/// <summary>The box chart, the back-light grade chart and the reward record with its pool.</summary>
public sealed class PlayerChartTests : GameTest
{
    /// <summary>A "Box" chart row as the chart store hands it over: every cell is text.</summary>
    private static JsonObject BoxRow(string index, string kinds, string indexes, string amounts, int boxType, string? weights = null, int resource = 5)
    {
        var row = new JsonObject
        {
            ["Index"] = index,
            ["ResourceIndex"] = resource.ToString(),
            ["arrGoodsType"] = kinds,
            ["arrGoodsIndex"] = indexes,
            ["arrGoodsAmount"] = amounts,
            ["arrBoxType"] = boxType.ToString(),
        };
        // Without weights the column is absent from the row, rather than present with a null cell.
        if (weights is not null) row["arrGoodsProb"] = weights;
        return row;
    }

    /// <summary>
    /// Kinds, indexes and amounts pair up by position, and the index list sets the count: the third
    /// kind, 27, has no index, so it is dropped together with its amount 9. Separators in the Index
    /// cell are removed, which makes "174,010,001" the id 174010001.
    /// </summary>
    [Fact]
    public void A_package_box_row_gives_a_reward_per_indexed_kind_and_its_keys()
    {
        var table = new BoxLocalTable();
        table.LoadRows(new JsonArray(BoxRow("174,010,001", "[20,20,27]", "[199010001,199010002]", "[1000,2.5,9]", 11, "[50,50]", resource: 12)));
        var box = table.GetData(174010001)!;
        Assert.Equal(new[] { (V2Enum_Goods.Point, 199010001, 1000.0), (V2Enum_Goods.Point, 199010002, 2.5) },
            box.RewardDatas.Select(r => (r.V2Enum_Goods, r.Index, r.Amount)));
        Assert.All(box.RewardDatas, r => Assert.False(r.IsPoolData));
        Assert.Equal(V2Enum_BoxType.PackageTypeBox, box.arrBoxType);
        // The row does carry weights, but a package box gives its whole reward list, so no picker
        // is built.
        Assert.Null(box.weightedRandomPicker_RandomTypeBox);
        Assert.Null(box.RandomTypeBoxReward);
        // Both keys come from ResourceIndex, 12 here, and not from the box id.
        Assert.Equal(("box/12/name", "box/12/icon"), (box.NameLocalStringKey, box.IconStringKey));
        Assert.Null(table.GetData(174010002));
    }

    [Fact]
    public void A_random_box_draws_its_rows_own_rewards_by_weight()
    {
        var table = new BoxLocalTable();
        table.LoadRows(new JsonArray(BoxRow("174010002", "[20,20,20]", "[1,2,3]", "[1,1,1]", 12, "[70,30,40,10]")));
        var box = table.GetData(174010002)!;
        var entries = box.RandomTypeBoxReward!;
        Assert.Equal(3, entries.Count); // weights beyond the rewards are ignored
        // Entries point at the same records as RewardDatas, so a change to one is seen through the
        // other.
        for (var i = 0; i < entries.Count; i++) Assert.Same(box.RewardDatas[i], entries[i].rewardData);
        // 70 + 30 + 40 = 140; the fourth weight, 10, has no reward and does not count.
        Assert.Equal(140, box.weightedRandomPicker_RandomTypeBox!.GetTotalWeight());

        // Reward 1 is expected in 70 of 140 draws, a share of 0.5, and reward 2 in 30 of 140,
        // about 0.214. With 14000 draws the standard deviation of either share is below 0.005, so
        // the ranges leave room for chance while still failing on an even split of one third each.
        var draws = Enumerable.Range(0, 14000).Select(_ => box.weightedRandomPicker_RandomTypeBox.Pick().rewardData.Index).ToList();
        Assert.InRange(draws.Count(i => i == 1) / 14000.0, 0.46, 0.54);
        Assert.InRange(draws.Count(i => i == 2) / 14000.0, 0.18, 0.25);
    }

    /// <summary>
    /// Row 0 has broken weights but loads, being a package box; row 1 repeats its id and is passed
    /// over; row 2 has one amount for two rewards and ends the load, so row 3 is not reached. Row
    /// numbers in the messages count from 0.
    /// </summary>
    [Fact]
    public void A_row_that_cannot_be_read_ends_the_load_keeping_the_rows_before_it_and_a_package_box_never_reads_its_weights()
    {
        var table = new BoxLocalTable();
        var rows = new JsonArray(
            BoxRow("174010001", "[20]", "[1]", "[5]", 11, weights: "[x"),
            BoxRow("174010001", "[20]", "[2]", "[9]", 11),
            BoxRow("174010002", "[20,20]", "[1,2]", "[5]", 11),
            BoxRow("174010004", "[20]", "[1]", "[7]", 11));
        var ended = Assert.Throws<ChartLoadException>(() => table.LoadRows(rows));
        Assert.Equal("Chart Box row 2 (Index 174010002) column arrGoodsAmount: 1 amounts for 2 rewards", ended.Detail);
        Assert.Equal(new[] { 174010001 }, table.GetAllData().Keys);
        Assert.Equal(5, table.GetData(174010001)!.RewardDatas.Single().Amount); // the repeated id does not replace the first
        // The unreadable weights of row 0 leave no trace in the log either.
        Assert.DoesNotContain(Logs, l => l.Message.Contains("arrGoodsProb", StringComparison.Ordinal));

        // A list that parses but holds text is refused as well, and the message quotes the raw
        // cell.
        var amounts = Assert.Throws<ChartLoadException>(() => new BoxLocalTable().LoadRows(new JsonArray(BoxRow("174010003", "[20]", "[1]", "[\"x\"]", 11))));
        Assert.Equal("Chart Box row 0 (Index 174010003) column arrGoodsAmount: \"[\"x\"]\" is a list with an item that is not a number", amounts.Detail);
    }

    [Fact]
    public void The_box_table_names_its_chart_and_loads_it_from_the_chart_store()
    {
        var names = new List<string>();
        var table = new BoxLocalTable();
        table.GetTableList(names);
        Assert.Equal(new[] { "Box" }, names);
        // The chart has to be in the store before InitData_Async, which looks it up by the name
        // that GetTableList gives.
        Assert.True(TheBackEnd_GameChart.SetChartJson("Box", new JsonArray(BoxRow("174010003", "[27]", "[174010001]", "[2]", 11)).ToJsonString()));
        Assert.True(table.InitData_Async().IsCompletedSuccessfully);
        Assert.Equal(2, table.GetData(174010003)!.RewardDatas.Single().Amount);
    }

    /// <summary>
    /// Covers an empty list, a listed index, an index missing from a filled list, and cells given
    /// as text instead of numbers. D is the answer for an index that is not listed.
    /// </summary>
    [Theory]
    [InlineData("[]", 199010001, V2Enum_Grade.D)]
    [InlineData("[{\"LightTargetIndex\":199010002,\"LightType\":16}]", 199010002, V2Enum_Grade.SS)]
    [InlineData("[{\"LightTargetIndex\":199010002,\"LightType\":16}]", 199010003, V2Enum_Grade.D)]
    [InlineData("[{\"LightTargetIndex\":\"22010001\",\"LightType\":\"19\"}]", 22010001, V2Enum_Grade.SSR)]
    public void The_back_light_chart_answers_the_grade_of_an_index_or_D(string json, int index, V2Enum_Grade expected)
    {
        // The asset must exist before the table is initialised, because the load reads it from
        // this path.
        WriteAsset("LocalChart/V2/BackLight.json", json);
        var table = new BackLightLocalTable();
        Assert.True(table.InitData_Async().IsCompletedSuccessfully);
        Assert.Equal(expected, table.GetGrade(index));
        var names = new List<string>();
        table.GetTableList(names);
        Assert.Empty(names); // a shipped chart, not a server one
    }

    [Fact]
    public void A_back_light_file_that_does_not_parse_an_index_listed_twice_or_a_cell_that_does_not_read_ends_the_load_keeping_the_entries_before_it()
    {
        var table = new BackLightLocalTable();
        var twice = Assert.Throws<ChartLoadException>(() => table.Load(
            "[{\"LightTargetIndex\":1,\"LightType\":12},{\"LightTargetIndex\":1,\"LightType\":13},{\"LightTargetIndex\":2,\"LightType\":14}]"));
        Assert.Equal("Chart BackLight.json row 1 column LightTargetIndex: 1 is listed twice", twice.Detail);
        // The first entry for index 1 keeps its grade, 12 being C; the repeat with 13 does not
        // overwrite it.
        Assert.Equal(V2Enum_Grade.C, table.GetGrade(1));
        // Index 2 follows the repeated entry, so it was not loaded and gets the default.
        Assert.Equal(V2Enum_Grade.D, table.GetGrade(2));
        Assert.StartsWith("Chart BackLight.json is not valid JSON", Assert.Throws<ChartLoadException>(() => new BackLightLocalTable().Load("not json")).Detail, StringComparison.Ordinal);

        // A fresh table, so entries from the load above cannot answer. LightType may also be the
        // name of a grade, as "SS" in row 0 shows; "3.5" in row 1 then ends the load, which leaves
        // index 4 at D.
        table = new BackLightLocalTable();
        var cell = Assert.Throws<ChartLoadException>(() => table.Load("""
            [{"LightTargetIndex": 1, "LightType": "SS"}, {"LightTargetIndex": "3.5", "LightType": 14}, {"LightTargetIndex": "4", "LightType": 15}]
            """));
        Assert.Equal("Chart BackLight.json row 1 column LightTargetIndex: \"3.5\" is not a whole number", cell.Detail);
        Assert.Equal(new[] { V2Enum_Grade.SS, V2Enum_Grade.D }, new[] { 1, 4 }.Select(table.GetGrade));
    }

    /// <summary>
    /// IsPoolData says where a record came from, not what it contains, so it must stay with its
    /// object. Copying is tried in both directions: pooled to plain, then plain to pooled.
    /// </summary>
    [Fact]
    public void Set_copies_everything_but_the_pool_flag()
    {
        var pooled = RewardManager.Instance.GetRewardData();
        pooled.V2Enum_Goods = V2Enum_Goods.Ally;
        pooled.Index = 22010001;
        pooled.CustomSerial = 77;
        pooled.CustomAllyStar = 3;
        pooled.Amount = 2;
        var plain = new RewardData();
        plain.Set(pooled);
        Assert.False(plain.IsPoolData);
        Assert.Equal((V2Enum_Goods.Ally, 22010001, 77, 3, 2.0), (plain.V2Enum_Goods, plain.Index, plain.CustomSerial, plain.CustomAllyStar, plain.Amount));

        pooled.Set(new RewardData());
        Assert.True(pooled.IsPoolData);
        Assert.Equal(((V2Enum_Goods)0, 0, 0, 0, 0.0), (pooled.V2Enum_Goods, pooled.Index, pooled.CustomSerial, pooled.CustomAllyStar, pooled.Amount));
    }

    [Fact]
    public void The_pool_resets_what_it_hands_out_keeps_the_serial_and_takes_back_only_its_own_records()
    {
        var pool = RewardManager.Instance;
        var fresh = pool.GetRewardData();
        Assert.True(fresh.IsPoolData);
        // A record made for an empty pool starts with zeros, unlike the recycled one further down.
        Assert.Equal(((V2Enum_Goods)0, 0, 0, 0, 0.0), (fresh.V2Enum_Goods, fresh.Index, fresh.CustomSerial, fresh.CustomAllyStar, fresh.Amount));

        fresh.V2Enum_Goods = V2Enum_Goods.AllyJewelry;
        fresh.Index = 23010001;
        fresh.CustomSerial = 41; // set by the jewellery grant
        fresh.CustomAllyStar = 2;
        fresh.Amount = 1;
        pool.PoolRewardData(fresh);
        pool.PoolRewardData(new RewardData()); // a constructed record never enters the pool
        // The count assumes that the pool was empty when the test began.
        Assert.Equal(1, pool.PooledCount);

        var again = pool.GetRewardData();
        Assert.Same(fresh, again);
        // A recycled record comes back with the goods kind Max and index -1, and with star and
        // amount 0, but still carries serial 41. Code that borrows a record must therefore set the
        // serial itself if an old one would matter.
        Assert.Equal((V2Enum_Goods.Max, -1, 41, 0, 0.0), (again.V2Enum_Goods, again.Index, again.CustomSerial, again.CustomAllyStar, again.Amount));
        Assert.Equal(0, pool.PooledCount);
        // The pool is empty again, so this call has to build a new record.
        Assert.NotSame(again, pool.GetRewardData());
    }
}
