namespace Korvane.Game.Tests.Tables;

/// <summary>The chart tables on damaged charts: which rows they keep, and the lines that name each bad cell.</summary>
public sealed class DamagedChartTests : TablesTest
{
    private sealed record Case(string Chart, string Json, Func<LocalTableBase> Table, Func<LocalTableBase, string> Kept, string Expected, string[] Lines);

    private static readonly Case[] Cases =
    [
        new("CharacterGear",
            """
            [{"Index": 1, "ResourceIndex": 1, "GearType": 11, "GearGrade": "x", "OwnEffectBaseValue": 1},
             {"Index": 2, "ResourceIndex": 2, "GearType": 11, "OwnEffectBaseValue": "lots"},
             {"Index": 3, "ResourceIndex": 3, "GearType": "", "OwnEffectBaseValue": 1}]
            """,
            () => new CharacterGearLocalTable(),
            t => string.Join(",", ((CharacterGearLocalTable)t).Rows.Select(r => $"{r.Index}:{r.GearGrade}")),
            "1:0",
            [
                "Chart CharacterGear row 0 (Index 1) column GearGrade: \"x\" is not a V2Enum_Grade; read as 0",
                "Chart CharacterGear row 1 (Index 2) column OwnEffectBaseValue: \"lots\" is not a number; the row is skipped",
                "Chart CharacterGear: gear 3 has no gear kind (0) and is skipped",
            ]),
        new("CharacterSkin",
            """
            [{"Index": 1, "SkinType": 12, "LevelUpCostGoodsParam2": 1, "LevelUpCostGoodsParam3": 1, "OwnEffectBaseValue": 1, "OwnEffectAddValue": 1, "SurpassAddValue": 1},
             {"Index": 2, "SkinType": 12, "LevelUpCostGoodsParam3": 1, "OwnEffectBaseValue": 1, "OwnEffectAddValue": 1, "SurpassAddValue": 1},
             {"Index": 3, "SkinType": 9, "LevelUpCostGoodsParam2": 1, "LevelUpCostGoodsParam3": 1, "OwnEffectBaseValue": 1, "OwnEffectAddValue": 1, "SurpassAddValue": 1}]
            """,
            () => new CharacterSkinLocalTable(),
            t => string.Join(",", ((CharacterSkinLocalTable)t).m_skinData_Dic.Values.Select(r => $"{r.Index}:{r.SkinIndex}:{r.LevelUpCostGoodsParam1}")),
            "1:-1:" + (int)V2Enum_Point.SkinLevelUP,
            [
                "Chart CharacterSkin row 1 (Index 2) column LevelUpCostGoodsParam2: no value; the row is skipped",
                "Chart CharacterSkin row 2 skipped: skin 3 has no skin kind (9)",
            ]),
    ];

    public static TheoryData<string> Charts => new(Cases.Select(c => c.Chart));

    [Theory]
    [MemberData(nameof(Charts))]
    public void A_damaged_chart_keeps_its_good_rows_and_names_each_bad_cell(string chart)
    {
        var c = Cases.Single(x => x.Chart == chart);
        SetChart(c.Chart, c.Json);
        var table = c.Table();

        Run(() => table.InitData_Async());

        Assert.Equal(c.Expected, c.Kept(table));
        Assert.Equal(c.Lines, Errors.Select(e => e.Message));
    }
}
