/*
 * Loads the six guild raid charts with damaged cells and checks the two ways a load can go. Either
 * it completes, with bad rows dropped or cells read as 0 and an error line for each bad cell, or
 * it ends in a ChartLoadException. The constants are good rows, With makes a damaged copy of one,
 * and SetCharts installs all six charts, which has to happen before InitData_Async runs. The first
 * test puts several kinds of damage into one load; the theory damages one row per case.
 */
using System.Text.Json.Nodes;
using Korvane.Game.Tests.Tables;

namespace Korvane.Game.Tests.GuildRaid;

/// <summary>The raid charts read from damaged rows at load: the rows kept, what is made of their cells, and the lines that name each bad cell.</summary>
public sealed class GuildRaidChartReadTests : TablesTest
{
    /// <summary>
    /// Stat type 12 is the HP, so this phase has 500. Slots 2 and 3 are absent, which is allowed.
    /// Difficulty 11 is Normal.
    /// </summary>
    private const string Boss = """{"Index": 1, "PhaseNumber": 1, "BossElementType": 11, "OverrideStatType1": 12, "OverrideStatBaseValue1": 500, "DungeonDifficulty": 11}""";

    /// <summary>
    /// Covers damage 0 to 99. Goods type 20 is a point, so the phase reward reads as 5 of point 7.
    /// </summary>
    private const string Band = """
        {"Index": 4, "AccumedDamageMin": 0, "AccumedDamageMax": 99, "RewardGoodsType1": 30, "RewardGoodsParam11": 1, "RewardGoodsParam12": 3, "RewardGoodsType2": 20, "RewardGoodsParam21": 7,
         "RewardGoodsParam22": 1, "ReturnGoodsType1": 30, "ReturnGoodsParam11": 2, "ReturnGoodsParam12": 10, "PhaseRewardGoodsType1": 20, "PhaseRewardGoodsParam11": 7, "PhaseRewardGoodsParam12": 5, "DungeonDifficulty": 11}
        """;

    /// <summary>
    /// Only the third return slot yields goods: type -1 marks the first as empty and the second has
    /// no columns. The product therefore sells 1000 of point 7 for 300 of point 8.
    /// </summary>
    private const string Product = """
        {"Index": 6, "ResourceIndex": 9, "DisplayOrder": 1, "IntervalType": 13, "IntervalParam": 3, "CostGoodsType": 20, "CostGoodsParam1": 8, "CostGoodsParam2": 300,
         "ReturnGoodsType1": -1, "ReturnGoodsParam11": 5, "ReturnGoodsParam12": 5, "ReturnGoodsType3": 20, "ReturnGoodsParam31": 7, "ReturnGoodsParam32": 1000}
        """;

    /// <summary>
    /// The entry cost is one of point 9, and the loaded row answers true for HasTicket.
    /// </summary>
    private const string Raid = """
        {"Index": 7, "ResourceIndex": 1, "DungeonType": 17, "DungeonDifficulty": 11, "MapGroupName": "forest", "MapVariationName": "dark", "EnterCostType": 20, "EnterCostParam1": 9,
         "EnterCostParam2": 1, "EnterCostRechargeIntervalType": 13, "EnterCostRechargeAmount": 2}
        """;

    private const string RankBand = """{"Index": 10, "RankMin": 1, "RankMax": 3, "RankRewardType1": 20, "RankRewardParam11": 5, "RankRewardParam12": 100}""";

    private const string Milestone = """{"Index": 11, "AccumedBattleCount": 5, "CountRewardGoodsType": 20, "CountRewardGoodsParam1": 5, "CountRewardGoodsParam2": 10}""";

    /// <summary>A row of <paramref name="row"/> with <paramref name="column"/> set to <paramref name="value"/> (none removes it).</summary>
    private static string With(string row, string column, JsonNode? value = null, bool remove = false)
    {
        // The text is parsed anew on each call, so the shared constant stays as it is and calls
        // can be nested to damage several cells of one row.
        var cells = JsonNode.Parse(row)!.AsObject();
        // Only the remove flag takes the column out. A null value without it leaves the column in
        // place holding a JSON null, which is a different case from a missing column.
        if (remove) cells.Remove(column);
        else cells[column] = value;
        return cells.ToJsonString();
    }

    /// <summary>
    /// Each argument is the inside of a JSON array, so it may hold several rows joined by commas.
    /// Their position, counted from 0, is the row number in the expected messages.
    /// </summary>
    private void SetCharts(string boss, string band, string product, string raid, string rankBand = RankBand, string milestone = Milestone)
    {
        SetChart("GuildRaidDungeonBoss", "[" + boss + "]");
        SetChart("GuildRaidDungeonReward", "[" + band + "]");
        SetChart("GuildRaidDungeonShop", "[" + product + "]");
        SetChart("GuildRaidDungeonRankReward", "[" + rankBand + "]");
        SetChart("GuildRaidDungeon", "[" + raid + "]");
        SetChart("GuildRaidDungeonCountReward", "[" + milestone + "]");
    }

    [Fact]
    public void Damaged_raid_charts_keep_the_rows_that_can_play_and_name_each_bad_cell()
    {
        // The first boss row is kept without any message: "3,000" reads as 3000, and stat slot 2
        // has a type but no value. The next two rows are to be dropped, for an HP of 0 and an
        // empty element. The last stays despite its unreadable phase number and missing
        // difficulty. In the other charts row 0 is good and row 1 is damaged.
        SetCharts(
            string.Join(",", """
                {"Index": 1, "PhaseNumber": 1, "BossElementType": 11, "OverrideStatType1": 12, "OverrideStatBaseValue1": "3,000", "OverrideStatType2": 11,
                 "OverrideStatType3": 13, "OverrideStatBaseValue3": 20, "DungeonDifficulty": 11}
                """,
                With(With(Boss, "Index", 2), "OverrideStatBaseValue1", 0),
                With(With(Boss, "Index", 3), "BossElementType", ""),
                With(With(With(Boss, "Index", 12), "PhaseNumber", "third"), "DungeonDifficulty", remove: true)),
            Band + "," + With(With(With(Band, "Index", 5), "RewardGoodsParam12", "many"), "DungeonDifficulty", remove: true),
            Product + "," + With(With(Product, "Index", 13), "ReturnGoodsParam31", "seven"),
            Raid + "," + With(With(Raid, "Index", 8), "EnterCostType", "ticket"));
        var table = new GuildRaidLocalTable();

        Run(() => table.InitData_Async());

        // A stat slot lacking its value gives no stat.
        var phase = Assert.Single(table.GetHellDungeonData(V2Enum_DungeonDifficultyType.Normal)!);
        // Stat type 11 is missing from the joined text because its slot had no value, while the
        // slot after it is still read. Single also proves that rows 2 and 3 are gone from this
        // difficulty.
        Assert.Equal((1, 3000.0, "Hp:3000 " + (V2Enum_Stat)13 + ":20"), (phase.Index, phase.HP, string.Join(" ", phase.MasteryDungeonOverrideStats.Select(s => $"{s.BaseStat}:{s.BaseValue}"))));
        // A row without its difficulty belongs to difficulty 0; a whole number that does not read is 0.
        Assert.Equal((12, 0), (Assert.Single(table.GetHellDungeonData(0)!).Index, Assert.Single(table.GetHellDungeonData(0)!).PhaseNumber));
        var band = Assert.Single(table.GetHellDungeonRewardData(V2Enum_DungeonDifficultyType.Normal)!);
        Assert.Equal((4, V2Enum_Goods.Point, 7, 5.0), (band.Index, band.PhaseRewardGood.V2Enum_Goods, band.PhaseRewardGood.Index, band.PhaseRewardGood.Amount));
        // RewardGoodsParam12 is a whole-number column, so "many" becomes 0 and the row stays. The
        // same kind of text in an amount column, such as AccumedDamageMin, ends the load instead.
        Assert.Equal((5, 0), (Assert.Single(table.GetHellDungeonRewardData(0)!).Index, Assert.Single(table.GetHellDungeonRewardData(0)!).RewardGoodsParam12));
        // A product whose goods do not read is left out: read as 0 it would sell nothing for the diamonds.
        var product = Assert.Single(table.allyArenaHonorShopDatas);
        // The title key is built from ResourceIndex 9, not from Index 6.
        Assert.Equal("8x300 = 7x1000 guildRaidDungeonShop/9/name", $"{product.CostGoods.Index}x{product.CostGoods.Amount} = "
            + string.Join(" ", product.ReturnGoods.Select(r => $"{r.Index}x{r.Amount}")) + " " + product.TitleLocalStringKey);
        var raid = Assert.Single(table.dungeonDatas);
        Assert.Equal((7, "dark", true), (raid.Index, raid.MapVariationName, raid.HasTicket));
        // The list is compared whole and in order, so an extra message or a change in the order
        // the charts are read fails here. The first message calls the row phase 2 after its Index;
        // its PhaseNumber is 1.
        Assert.Equal(
            [
                "Chart GuildRaidDungeonBoss row 1 skipped: its phase 2 has an HP of 0, which is not positive",
                "Chart GuildRaidDungeonBoss row 2 (Index 3) column BossElementType: \"\" is empty; the row is skipped",
                "Chart GuildRaidDungeonBoss row 3 (Index 12) column PhaseNumber: \"third\" is not a whole number; read as 0",
                "Chart GuildRaidDungeonReward row 1 (Index 5) column RewardGoodsParam12: \"many\" is not a whole number; read as 0",
                "Chart GuildRaidDungeonShop row 1 (Index 13) column ReturnGoodsParam31: \"seven\" is not a whole number; the row is skipped",
                "Chart GuildRaidDungeon row 1 (Index 8) column EnterCostType: \"ticket\" is not a V2Enum_Goods; the row is skipped",
            ],
            Errors.Select(e => e.Message));
    }

    /// <summary>
    /// Each case gives the chart, its only row with one cell damaged, and the exact detail
    /// expected. The neighbouring outcomes matter: an HP value of "x" ends the load, whereas an HP
    /// of 0 only skips the row.
    /// </summary>
    public static TheoryData<string, string, string> EndingDamages => new()
    {
        { "GuildRaidDungeonBoss", With(Boss, "PhaseNumber", remove: true), "Chart GuildRaidDungeonBoss row 0 (Index 1) column PhaseNumber: no value" },
        { "GuildRaidDungeonBoss", With(Boss, "OverrideStatBaseValue1", "x"), "Chart GuildRaidDungeonBoss row 0 (Index 1) column OverrideStatBaseValue1: \"x\" is not a number" },
        { "GuildRaidDungeonReward", With(Band, "AccumedDamageMin", "big"), "Chart GuildRaidDungeonReward row 0 (Index 4) column AccumedDamageMin: \"big\" is not a number" },
        { "GuildRaidDungeonReward", With(Band, "RewardGoodsType1", remove: true), "Chart GuildRaidDungeonReward row 0 (Index 4) column RewardGoodsType1: no value" },
        { "GuildRaidDungeonShop", With(Product, "CostGoodsParam2", "lots"), "Chart GuildRaidDungeonShop row 0 (Index 6) column CostGoodsParam2: \"lots\" is not a number" },
        { "GuildRaidDungeonShop", With(Product, "DisplayOrder", remove: true), "Chart GuildRaidDungeonShop row 0 (Index 6) column DisplayOrder: no value" },
        { "GuildRaidDungeon", With(Raid, "MapGroupName", remove: true), "Chart GuildRaidDungeon row 0 (Index 7) column MapGroupName: no value" },
        { "GuildRaidDungeon", With(Raid, "EnterCostRechargeAmount", "two"), "Chart GuildRaidDungeon row 0 (Index 7) column EnterCostRechargeAmount: \"two\" is not a number" },
        { "GuildRaidDungeonRankReward", With(RankBand, "RankRewardType1", remove: true), "Chart GuildRaidDungeonRankReward row 0 (Index 10) column RankRewardType1: no value" },
        { "GuildRaidDungeonCountReward", With(Milestone, "AccumedBattleCount", remove: true), "Chart GuildRaidDungeonCountReward row 0 (Index 11) column AccumedBattleCount: no value" },
    };

    /// <summary>A row lacking a column other than the optional ones (stat and reward slots, a difficulty), or an amount that is not a number, ends the raid's load.</summary>
    [Theory]
    [MemberData(nameof(EndingDamages))]
    public void A_missing_column_or_an_amount_that_is_not_a_number_ends_the_load(string chart, string row, string line)
    {
        // The damaged row replaces the good one in the named chart alone, so the exception can
        // come from nowhere else. A chart name that matches none of the six would leave every row
        // good, and the Throws below would fail.
        SetCharts(chart == "GuildRaidDungeonBoss" ? row : Boss, chart == "GuildRaidDungeonReward" ? row : Band, chart == "GuildRaidDungeonShop" ? row : Product,
            chart == "GuildRaidDungeon" ? row : Raid, chart == "GuildRaidDungeonRankReward" ? row : RankBand, chart == "GuildRaidDungeonCountReward" ? row : Milestone);

        // Throws accepts this exact type only, so Run has to let the load's own exception through
        // without wrapping it in another.
        var ended = Assert.Throws<ChartLoadException>(() => Run(() => new GuildRaidLocalTable().InitData_Async()));

        Assert.Equal((chart, line), (ended.Chart, ended.Detail));
    }
}
