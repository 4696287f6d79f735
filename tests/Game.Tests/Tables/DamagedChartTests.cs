namespace Korvane.Game.Tests.Tables;

/// <summary>The chart tables on damaged charts: which rows they keep, and the lines that name each bad cell.</summary>
public sealed class DamagedChartTests : TablesTest
{
    // Other charts of the same table are given empty.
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
        new("Forge",
            """
            [{"Index": 1, "ForgeBuffType": "", "BuffLevelUpValueBase": 1, "BuffLevelUpValueExtra": 1, "LevelUpCostParam2": 1, "LevelUpCostParam3": 1, "arrCollectableLevel": "[5, 10]"},
             {"Index": 2, "BuffLevelUpValueBase": 1, "BuffLevelUpValueExtra": "", "LevelUpCostParam2": 1, "LevelUpCostParam3": 1},
             {"Index": 3, "BuffLevelUpValueBase": 1, "BuffLevelUpValueExtra": 1, "LevelUpCostParam2": 1, "LevelUpCostParam3": 1, "arrCollectableLevel": "5, x"}]
            """,
            () => new ForgeLocalTable(),
            t => string.Join(",", ((ForgeLocalTable)t).forgeDatas.Select(r => $"{r.Index}:{(int)r.ForgeBuffType}:{string.Join("|", r.arrCollectableLevel)}")),
            "1:0:5|10,3:0:",
            [
                "Chart Forge row 1 (Index 2) column BuffLevelUpValueExtra: \"\" is empty; the row is skipped",
                "Chart Forge row 2 (Index 3) column arrCollectableLevel: \"5, x\" is a list with an item that is not a whole number; read as empty",
            ]),
        new("ForgeLevelUpChance",
            """
            [{"Index": 1, "CurrentForgeLevel": 1, "LevelUpChanceSuccess": 500000, "LevelUpChanceDestroy": 100000, "LevelDownChance": 500000},
             {"Index": 2, "CurrentForgeLevel": 2, "LevelUpChanceSuccess": "half", "LevelUpChanceDestroy": 0, "LevelDownChance": 0}]
            """,
            () => new ForgeLocalTable(),
            t => string.Join(",", ((ForgeLocalTable)t).forgeLevelUpChanceDatas.Values.Select(r => $"{r.CurrentForgeLevel}:{r.LevelDownChance}:{r.LevelUpChanceFail}")),
            "1:200000:200000",
            ["Chart ForgeLevelUpChance row 1 (Index 2) column LevelUpChanceSuccess: \"half\" is not a number; the row is skipped"]),
        new("CharacterBaseTraining",
            """
            [{"Index": 1, "TrainingType": 11, "TrainingMaxLevel": "1,000"}, {"Index": 2, "TrainingType": "many", "OpenConditionIndex": 1}]
            """,
            () => new CharacterBaseTrainingLocalTable(),
            t => string.Join(",", ((CharacterBaseTrainingLocalTable)t).GetAllData().Select(r => $"{r.Index}:{(int)r.TrainingType}:{r.TrainingMaxLevel}:{r.OpenConditionIndex}")),
            "1:11:1000:0,2:0:0:1",
            ["Chart CharacterBaseTraining row 1 (Index 2) column TrainingType: \"many\" is not a V2Enum_Stat; read as 0"]),
        new("Exchange",
            """
            [{"Index": 1, "ResourceIndex": 1, "ReturnGoodsType": 20, "ReturnGoodsParam1": 5, "ReturnGoodsParam2": 2, "MaterialGoodsType": 20, "MaterialGoodsParam1": 6, "MaterialGoodsParam2": 1, "CostGoodsType": 20, "CostGoodsParam1": 7, "CostGoodsParam2": 0, "ExchangeLimit": 3},
             {"Index": 2, "ResourceIndex": 2, "ReturnGoodsType": 20, "ReturnGoodsParam1": 5, "ReturnGoodsParam2": 2, "MaterialGoodsType": 20, "MaterialGoodsParam1": 6, "MaterialGoodsParam2": 1, "CostGoodsType": 20, "CostGoodsParam1": 7, "CostGoodsParam2": 0},
             {"Index": 3, "ResourceIndex": 3, "ReturnGoodsType": 20, "ReturnGoodsParam1": 5, "ReturnGoodsParam2": 0, "MaterialGoodsType": 20, "MaterialGoodsParam1": 6, "MaterialGoodsParam2": 1, "CostGoodsType": 20, "CostGoodsParam1": 7, "CostGoodsParam2": 0, "ExchangeLimit": 3}]
            """,
            () => new ExchangeLocalTable(),
            t => string.Join(",", ((ExchangeLocalTable)t).GetDatas().Select(r => $"{r.Index}:{r.ReturnGoods.Index}x{r.ReturnGoods.Amount}")),
            "1:5x2",
            [
                "Chart Exchange row 1 (Index 2) column ExchangeLimit: no value; the row is skipped",
                "Chart Exchange row 2 skipped: exchange 3 returns 0 with a limit of 3",
            ]),
        new("AdBuffPassive",
            """
            [{"Index": 1, "Level": 1, "RequiredAccumedAdCountForLevelUp": 2, "BuffIndex0": 7, "BuffIndex2": 9},
             {"Index": 2, "Level": 2, "RequiredAccumedAdCountForLevelUp": -1, "BuffIndex0": 7},
             {"Index": 3, "Level": 3, "RequiredAccumedAdCountForLevelUp": 4}]
            """,
            () => new AdBuffLocalTable(),
            t => string.Join(",", ((AdBuffLocalTable)t).m_adBuffPassiveData.Values.Select(r => $"{r.Level}:{string.Join("|", r.BuffIndex)}:{r.RequiredTotalAccumedAdCountForLevelUp}")),
            "1:7|9:2,3::6",
            ["Chart AdBuffPassive row 1 (Index 2) column RequiredAccumedAdCountForLevelUp: \"-1\" is outside 0 and above; the row is skipped"]),
    ];

    public static TheoryData<string> Charts => new(Cases.Select(c => c.Chart));

    [Theory]
    [MemberData(nameof(Charts))]
    public void A_damaged_chart_keeps_its_good_rows_and_names_each_bad_cell(string chart)
    {
        var c = Cases.Single(x => x.Chart == chart);
        var table = c.Table();
        foreach (var other in table.GetTableList()) SetChart(other, "[]");
        SetChart(c.Chart, c.Json);

        Run(() => table.InitData_Async());

        Assert.Equal(c.Expected, c.Kept(table));
        Assert.Equal(string.Join("\n", c.Lines), string.Join("\n", Errors.Select(e => e.Message)));
    }
}
