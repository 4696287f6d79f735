using Korvane.Game.Tests.Tables;

namespace Korvane.Game.Tests.Events;

/// <summary>The event tables on damaged charts: which rows they keep, and the lines that name each bad cell.</summary>
public sealed class DamagedEventChartTests : TablesTest
{
    /// <summary>A table loaded from <see cref="Charts"/> (chart name, rows); <see cref="Kept"/> shows what it kept.</summary>
    private sealed record Case(string Name, (string Chart, string Json)[] Charts, Func<LocalTableBase> Table, Func<LocalTableBase, string> Kept, string Expected, string[] Lines);

    private static readonly Case[] Cases =
    [
        new("lucky roulette",
            [("LuckyRoulette",
                """
                [{"Index": 1, "IsRare": 1, "SelectionWeight": 2, "RewardGoodsType": 20, "RewardGoodsParam1": 7, "RewardGoodsParam2": "1,500"},
                 {"Index": 2, "IsRare": 0, "SelectionWeight": -1, "RewardGoodsType": 20, "RewardGoodsParam1": 7, "RewardGoodsParam2": 1},
                 {"Index": 3, "IsRare": 0, "SelectionWeight": 1, "RewardGoodsType": 99, "RewardGoodsParam1": 7, "RewardGoodsParam2": 1},
                 {"Index": 4, "IsRare": 0, "SelectionWeight": 1, "RewardGoodsType": 20, "RewardGoodsParam2": 1}]
                """)],
            () => new LuckyRouletteLocalTable(),
            t => string.Join(",", ((LuckyRouletteLocalTable)t).luckytRouletteDatas.Select(r => $"{r.Index}:{r.IsRare}:{r.RewardData.V2Enum_Goods}/{r.RewardData.Index}/{r.RewardData.Amount}")),
            "1:True:Point/7/1500",
            [
                "Chart LuckyRoulette row 1 (Index 2) column SelectionWeight: \"-1\" is outside 0 and above; the row is skipped",
                "Chart LuckyRoulette row 2 (Index 3) column RewardGoodsType: \"99\" is not a known V2Enum_Goods; the row is skipped",
                "Chart LuckyRoulette row 3 (Index 4) column RewardGoodsParam1: no value; the row is skipped",
            ]),
        new("black friday shop",
            [("EventBlackFridayShop",
                """
                [{"Index": 1, "ShopPackageIndex": 10, "PackageGroup": 4, "DiscountPercent": -1, "DisplayProb": 1},
                 {"Index": 1, "ShopPackageIndex": 11, "PackageGroup": 4, "DiscountPercent": 30, "DisplayProb": 1},
                 {"Index": 2, "ShopPackageIndex": 12, "PackageGroup": 5, "DiscountPercent": 30, "DisplayProb": -2},
                 {"Index": 3, "ShopPackageIndex": "n/a", "PackageGroup": 5, "DiscountPercent": 30, "DisplayProb": 1},
                 {"Index": 4, "ShopPackageIndex": 14, "PackageGroup": 5, "DiscountPercent": "5.0", "DisplayProb": 3}]
                """)],
            () => new EventBlackFridayShopLocalTable(),
            t => string.Join(",", ((EventBlackFridayShopLocalTable)t)._eventBlackFridayShopGroups.Values.Select(g => $"{g.PackageGroup}:{g.Picker.GetTotalWeight()}")),
            "4:1,5:3",
            [
                "Chart EventBlackFridayShop row 2 (Index 2) column DisplayProb: \"-2\" is outside 0 and above; the row is skipped",
                "Chart EventBlackFridayShop row 3 (Index 3) column ShopPackageIndex: \"n/a\" is not a whole number; the row is skipped",
                "Chart EventBlackFridayShop: row 1 repeats its id; it is left out",
            ]),
    ];

    public static TheoryData<string> Names => new(Cases.Select(c => c.Name));

    [Theory]
    [MemberData(nameof(Names))]
    public void A_damaged_chart_keeps_its_good_rows_and_names_each_bad_cell(string name)
    {
        var c = Cases.Single(x => x.Name == name);
        foreach (var (chart, json) in c.Charts) SetChart(chart, json);
        var table = c.Table();

        Run(() => table.InitData_Async());

        Assert.Equal(c.Expected, c.Kept(table));
        Assert.Equal(c.Lines, Errors.Select(e => e.Message));
    }
}
