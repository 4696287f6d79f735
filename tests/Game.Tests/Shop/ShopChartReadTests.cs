/*
 * Feeds hand-written chart rows with deliberately broken cells to the shop and pass loaders and
 * checks both what survives and what is reported. Shop rows go straight into
 * ShopLocalTable.LoadRows and are read back from the static ShopContainer, while pass rows are
 * registered with SetChart and read when PassLocalTable.InitData_Async runs. Damage has three
 * outcomes: a cell falls back to a default, a row is dropped, or the whole pass load ends with a
 * ChartLoadException. The messages are compared as whole strings and in order, so a change of
 * wording in the loaders shows up here.
 */
using Korvane.Game.Tests.Tables;
using Korvane.Managers;

namespace Korvane.Game.Tests.Shop;

/// <summary>The shop charts read from damaged rows: which products are kept, what they give, and the lines that name each bad cell.</summary>
public sealed class ShopChartReadTests : TablesTest
{
    /// <summary>
    /// Expected is the text the test composes from the kept products, joined by " | " when there
    /// are several. Lines holds the error messages in the order they are logged.
    /// </summary>
    private sealed record Case(string Chart, string Json, string Expected, string[] Lines);

    /// <summary>
    /// In the first case row 0 survives although its menu type is unreadable, because that cell
    /// falls back to None. An unreadable amount costs row 1 its place, and row 2 goes because it
    /// has both a goods price and a store product id. Separators are accepted in numbers:
    /// "150,010,101" reads as 150010101 and "1,000" as 1000. Slot 2, with type -1, adds no reward,
    /// so slots 1 and 3 become neighbours in the list.
    /// </summary>
    private static readonly Case[] Cases =
    [
        new("ShopPackage",
            """
            [{"Index": "150,010,101", "ResourceIndex": 101, "MenuType": "x", "TagType": "[11, 13]", "PID": "zv_a",
              "ReturnGoodsType1": 20, "ReturnGoodsParam11": 199010002, "ReturnGoodsParam12": "1,000",
              "ReturnGoodsType2": -1, "ReturnGoodsParam21": -1, "ReturnGoodsParam22": 0,
              "ReturnGoodsType3": 20, "ReturnGoodsParam31": 5, "ReturnGoodsParam32": 7},
             {"Index": 150010102, "ResourceIndex": 102, "PID": "zv_b", "ReturnGoodsType1": 20, "ReturnGoodsParam11": 5, "ReturnGoodsParam12": "lots"},
             {"Index": 150010103, "ResourceIndex": 103, "PID": "zv_c", "PriceGoodsType": 20, "PriceGoodsParam1": 5, "PriceGoodsParam2": 10,
              "ReturnGoodsType1": 20, "ReturnGoodsParam11": 5, "ReturnGoodsParam12": 1}]
            """,
            "150010101 None New+Best Point:199010002x1000:0 Point:5x7:0",
            [
                "Chart ShopPackage row 0 (Index 150,010,101) column MenuType: \"x\" is not a V2Enum_ShopMenuType; read as None",
                "Chart ShopPackage row 1 (Index 150010102) column ReturnGoodsParam12: \"lots\" is not a number; the row is skipped",
                "Chart ShopPackage row 2 skipped: row 150010103 has a goods price beside a store product id, or a price of 0 or less",
            ]),
        new("ShopPackageSpecial",
            """
            [{"Index": 150010301, "ResourceIndex": 301, "MenuType": 13, "PID": "zv_s",
              "ReturnGoodsType1": 22, "ReturnGoodsParam11": 104010001, "ReturnGoodsParam12": 1, "ReturnGoodsParam13": 3,
              "SelectiveReturnGoodsType": 20, "SelectiveReturnGoodsParam1": "[199010026, 199010029]", "SelectiveReturnGoodsParam2": 5},
             {"Index": 150010302, "ResourceIndex": 302, "PID": "zv_t", "SelectiveReturnGoodsType": 20, "SelectiveReturnGoodsParam1": "[1,", "SelectiveReturnGoodsParam2": 5}]
            """,
            "150010301 Special - Ally:104010001x1:3 Point:199010026x5:0",
            [
                "Chart ShopPackageSpecial row 1 (Index 150010302) column SelectiveReturnGoodsParam1: \"[1,\" is not a list; the row is skipped",
            ]),
    ];

    /// <summary>
    /// Only the chart name is handed to the theory, and the test looks its case up again by that
    /// name. Two cases for one chart would therefore make Single throw.
    /// </summary>
    public static TheoryData<string> Charts => new(Cases.Select(c => c.Chart));

    [Theory]
    [MemberData(nameof(Charts))]
    public void A_damaged_shop_chart_keeps_its_good_products_with_their_rewards_and_names_each_bad_cell(string chart)
    {
        var c = Cases.Single(x => x.Chart == chart);
        var table = new ShopLocalTable();

        table.LoadRows(new Dictionary<string, string> { [c.Chart] = c.Json });

        // Each product becomes "index menu tags rewards", with "-" for an empty tag list and each
        // reward as kind:index, x, amount, then the ally star. 104010001x1:3 is one of that ally
        // with star 3, and the star is 0 where the row has no star cell.
        var kept = ShopContainer.m_allShopDatas.Values.Select(r =>
            $"{r.Index} {r.MenuType} {(r.TagTypeList.Count == 0 ? "-" : string.Join("+", r.TagTypeList))} "
            + string.Join(" ", r.ShopRewardData.Select(g => $"{g.V2Enum_Goods}:{g.Index}x{g.Amount}:{g.CustomAllyStar}")));
        Assert.Equal(c.Expected, string.Join(" | ", kept));
        Assert.Equal(c.Lines, Errors.Select(e => e.Message));
    }

    [Fact]
    public void A_damaged_pass_chart_keeps_the_levels_and_steps_that_read_with_their_purchase_goods()
    {
        // Row 1's order cannot be read and becomes 0, so it sorts ahead of orders 1 and 2. Numbers
        // written as text, such as "11" and "2.5", are read normally and log nothing.
        SetChart("PassConditionReward", """
            [{"Index": 1, "ConditionRewardGroupIndex": 1, "ConditionRewardOrder": 2, "ConditionClearType": 11, "ConditionClearParam": 10},
             {"Index": 2, "ConditionRewardGroupIndex": 1, "ConditionRewardOrder": "first", "ConditionClearType": 11, "ConditionClearParam": 20},
             {"Index": 3, "ConditionRewardGroupIndex": 1, "ConditionRewardOrder": 1, "ConditionClearType": "11", "ConditionClearParam": "2.5"}]
            """);
        // Purchase slot 2 has an amount of 0 and yields no reward, which leaves 5x500 as the
        // single purchase good. Its zero logs no error either.
        SetChart("Pass", """
            [{"Index": 151010001, "ResourceIndex": 111, "PassType": 11, "PassStep": "one", "PID": "pass_a", "ConditionRewardGroupIndex": 1,
              "PurchaseRewardGoodsType1": 20, "PurchaseRewardGoodsParam11": 5, "PurchaseRewardGoodsParam12": 500,
              "PurchaseRewardGoodsType2": 20, "PurchaseRewardGoodsParam21": 6, "PurchaseRewardGoodsParam22": 0}]
            """);
        var table = new PassLocalTable();

        // The charts have to be set before this call, since the load reads them here.
        Run(() => table.InitData_Async());

        var pass = Assert.Single(table.AllPasses);
        // The steps in order: 20 (its order read as 0), 2.5, 10.
        Assert.Equal((151010001, 0, 20.0, 10.0), (pass.Index, pass.PassStep, pass.IsMinClearParam, pass.IsMaxClearParam));
        Assert.Equal("Point:5x500", string.Join(" ", pass.ShopRewardData.Select(g => $"{g.V2Enum_Goods}:{g.Index}x{g.Amount}")));
        Assert.Equal(
            [
                "Chart PassConditionReward row 1 (Index 2) column ConditionRewardOrder: \"first\" is not a whole number; read as 0",
                "Chart Pass row 0 (Index 151010001) column PassStep: \"one\" is not a whole number; read as 0",
            ],
            Errors.Select(e => e.Message));
    }

    /// <summary>A step threshold or a purchase amount that is not a number ends the pass's load.</summary>
    [Theory]
    [InlineData("PassConditionReward", """[{"Index": 2, "ConditionRewardGroupIndex": 1, "ConditionRewardOrder": 1, "ConditionClearType": 11, "ConditionClearParam": "a few"}]""",
        "Chart PassConditionReward row 0 (Index 2) column ConditionClearParam: \"a few\" is not a number")]
    [InlineData("Pass", """[{"Index": 151010002, "ResourceIndex": 112, "PassType": 11, "PID": "pass_b", "PurchaseRewardGoodsParam12": "-"}]""",
        "Chart Pass row 0 (Index 151010002) column PurchaseRewardGoodsParam12: \"-\" is not a number")]
    public void A_pass_threshold_or_amount_that_is_not_a_number_ends_the_load(string chart, string rows, string line)
    {
        // Both charts start empty so that the load finds each of them, then the one under test is
        // overwritten. Setting the damaged chart first would let the empty one replace it.
        SetChart("PassConditionReward", "[]");
        SetChart("Pass", "[]");
        SetChart(chart, rows);

        // The exception carries the chart name and the full message separately. Unlike the lines
        // for defaulted cells, the message has no "read as" ending, because no value is put in its
        // place.
        var ended = Assert.Throws<ChartLoadException>(() => Run(() => new PassLocalTable().InitData_Async()));

        Assert.Equal((chart, line), (ended.Chart, ended.Detail));
    }
}
