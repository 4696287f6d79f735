/*
 * Feeds small hand-written charts to the ally tables and checks what they keep, what they leave
 * out and what they log. Each test first puts its charts in the store with SetChart, then runs
 * InitData_Async through Run, and only then reads the tables, because the load is what turns chart
 * rows into data. Logs and Logged give access to the lines written during a load, so a dropped row
 * or cell can be checked by its message as well as by its absence. The first test sets no chart,
 * the second covers the Ally chart with its compose weights and level-up costs, and the third
 * covers the two star-up charts.
 */
using Korvane.Game.Tests.Tables;

namespace Korvane.Game.Tests.Allies;

/// <summary>The ally chart tables on small charts: missing charts, bad rows and cells, the compose pickers and the star-up configurations.</summary>
public sealed class AllyChartTests : TablesTest
{
    [Fact]
    public void Tables_whose_charts_the_store_lacks_finish_empty_with_an_error_line()
    {
        var allies = new AllyLocalTable();
        var skills = new AllySkillLocalTable();
        var materials = new AllyStarUpMaterialConfigLocalTable();
        var effects = new AllyStarUpEffectConfigLocalTable();
        Run(allies.InitData_Async);
        Run(skills.InitData_Async);
        Run(materials.InitData_Async);
        Run(effects.InitData_Async);
        Assert.Empty(allies.GetAllV3Data());
        Assert.Empty(skills.GetAllData());
        Assert.Empty(materials.m_allyStarUpMaterialConfigDatas_Dic);
        Assert.Empty(effects.m_allyStarUpEffectConfigData_Dic);
        // Four tables report seven charts, so a table that reads several charts must log a line
        // for each one it misses. The chart name is passed as the assertion message and tells
        // which line was not found.
        foreach (var chart in new[] { "Ally", "AllyComposeWeight", "AllyLevelUpCost", "AllySkill", "AllySkillDamage", "AllyStarUpMaterialConfig", "AllyStarUpEffectConfig" })
            Assert.True(Logged(chart + " is null"), chart);
    }

    [Fact]
    public void Ally_rows_take_their_stats_growth_and_book_rewards_a_bad_row_is_skipped_and_the_compose_pickers_sum_by_grade()
    {
        // Row 104010002 fails on an AttackIndex that is not JSON and row 104010004 on a MaxLevel
        // of 0. Row 104010001 has just one unreadable cell, Attack, so it is kept without that
        // stat. Grades 14, 15 and 16 come back as A, S and SS in the checks below.
        SetChart("Ally", """
        [
          {"Index": 104010001, "ResourceIndex": 1, "Grade": 14, "MaxLevel": 20, "AttackIndex": "[1,2]", "SkillIndex": "[3]", "FakeEnemyGroup": "[]",
           "arrAllyLevel": "[10,20,30]", "arrRewardDiamondAmount": "[100,200]", "Hp": 120, "Attack": "x",
           "LevelUpEffectType1": 11, "LevelUpEffectAddValue1": 6, "LevelUpEffectType2": 0, "LevelUpEffectAddValue2": 9},
          {"Index": 104010002, "ResourceIndex": 2, "Grade": 15, "MaxLevel": 20, "AttackIndex": "not json", "SkillIndex": "[]", "FakeEnemyGroup": "[]", "arrAllyLevel": "[]", "arrRewardDiamondAmount": "[]"},
          {"Index": 104010003, "ResourceIndex": 3, "Grade": 15, "MaxLevel": 20, "AttackIndex": "[]", "SkillIndex": "[]", "FakeEnemyGroup": "[]", "arrAllyLevel": "[]", "arrRewardDiamondAmount": "[]"},
          {"Index": 104010004, "ResourceIndex": 4, "Grade": 16, "MaxLevel": 0, "AttackIndex": "[]", "SkillIndex": "[]", "FakeEnemyGroup": "[]", "arrAllyLevel": "[]", "arrRewardDiamondAmount": "[]"},
          {"Index": 104010005, "ResourceIndex": 5, "Grade": 16, "MaxLevel": 20, "AttackIndex": "[]", "SkillIndex": "[]", "FakeEnemyGroup": "[]", "arrAllyLevel": "[]", "arrRewardDiamondAmount": "[]"}
        ]
        """);
        // Goods 104010099 has no row in the Ally chart, so its weight of 50 must not count. The
        // weights left are 60 + 30 + 10 = 100, which is why the widest percentages below equal the
        // weights themselves.
        SetChart("AllyComposeWeight", """
        [{"Index": 1, "GoodsIndex": 104010001, "SelectWeight": 60}, {"Index": 2, "GoodsIndex": 104010003, "SelectWeight": 30},
         {"Index": 3, "GoodsIndex": 104010005, "SelectWeight": 10}, {"Index": 4, "GoodsIndex": 104010099, "SelectWeight": 50}]
        """);
        SetChart("AllyLevelUpCost", """[{"Index": 1, "CurrentStar": 0, "LevelUpCostGoodsParam12": 5}, {"Index": 2, "CurrentStar": 0, "LevelUpCostGoodsParam12": 9}]""");
        var table = new AllyLocalTable();
        Run(table.InitData_Async);

        Assert.Equal(new[] { 104010001, 104010003, 104010005 }, table.GetAllV3Data().Select(r => r.Index)); // bad arrays and a zero band length are skipped
        // The two skipped rows, and the stat cell that does not read, told and left out.
        Assert.Equal(3, Logs.Count(l => l.Message.StartsWith("Chart Ally row", StringComparison.Ordinal)));
        Assert.Contains(Logs, l => l.Message == "Chart Ally row 0 (Index 104010001) column Attack: \"x\" is not a number; left out");
        var row = table.GetV3Data(104010001)!;
        // Hp 120 is the one stat left, since a cell that cannot be read adds no entry, not even
        // one of zero.
        var only = Assert.Single(row.StatValue);
        Assert.Equal((V2Enum_Stat.Hp, 120.0), (only.BaseStat, only.BaseValue));
        // Effect type 11 reads as Attack with 6 per step. The second pair has type 0, so its value
        // of 9 is ignored and a single entry remains.
        Assert.Equal((V2Enum_Stat.Attack, 6.0), (Assert.Single(row.LevelUpEffectAddValue).BaseStat, row.LevelUpEffectAddValue[0].OverrideStatAddValue));
        // Levels and diamond amounts are paired by position. The third level, 30, has no amount
        // beside it and gives no reward.
        Assert.Equal(new[] { (10, 100.0), (20, 200.0) }, row.allyBookRewardDatas.Select(r => (r.Level, r.RewardAmount)));
        Assert.Equal(new[] { 1, 2 }, row.AttackIndexArr);
        Assert.Equal("ally/1/name", row.NameLocalStringKey);

        // The shares cover the asked grade and the grades above it, scaled to 100. From S the
        // weights are 30 and 10, so 30 / 40 gives 75 and 10 / 40 gives 25. SR finds no weight to
        // share out and gets null instead of an empty result.
        Assert.Equal(new[] { (V2Enum_Grade.A, 60.0), (V2Enum_Grade.S, 30.0), (V2Enum_Grade.SS, 10.0) }, Percent(table, V2Enum_Grade.D));
        Assert.Equal(new[] { (V2Enum_Grade.S, 75.0), (V2Enum_Grade.SS, 25.0) }, Percent(table, V2Enum_Grade.S));
        Assert.Equal(new[] { (V2Enum_Grade.SS, 100.0) }, Percent(table, V2Enum_Grade.SS));
        Assert.Null(table.GetComposePercent(V2Enum_Grade.SR));
        // This picker yields 104010003, the one kept ally of grade S, although the A ally carries
        // twice its weight.
        Assert.Equal(new[] { 104010003 }, Enumerable.Range(0, 5).Select(_ => table.GetWeightedRandomPicker_ComposeExpReward().Pick(new Random(1)).Index).Distinct());
        Assert.Equal(5.0, table.GetAllyLevelUpCostData(0)!.LevelUpCostGoodsParam12); // the first row of a star wins
    }

    /// <summary>
    /// Sorts by grade so the checks do not hang on the order of the dictionary, and rounds to nine
    /// places so floating-point division cannot fail an equality. The grade must have shares,
    /// because a null result would throw here.
    /// </summary>
    private static IEnumerable<(V2Enum_Grade, double)> Percent(AllyLocalTable table, V2Enum_Grade grade) =>
        table.GetComposePercent(grade)!.OrderBy(p => p.Key).Select(p => (p.Key, Math.Round(p.Value, 9)));

    [Fact]
    public void Star_up_materials_sort_own_kind_first_and_effects_hold_the_whole_bonus_of_each_star()
    {
        // Type 15 reads as Self and type 12 as EqualStar. Star 3 lists its Self slot second, which
        // makes the sorting visible. Stars 4, 5 and 6 each fail differently: a type of -1, a type
        // that is no number, and an amount of 0. The second row repeats Index 1 and must neither
        // replace the first nor add its star 1 to it.
        SetChart("AllyStarUpMaterialConfig", """
        [{"Index": 1, "Star3UpAllyMaterialType1": 12, "Star3UpAllyMaterialAmount1": 2, "Star3UpAllyMaterialType2": 15, "Star3UpAllyMaterialAmount2": 1,
          "Star4UpAllyMaterialType1": -1, "Star4UpAllyMaterialAmount1": 3, "Star5UpAllyMaterialType1": "bad", "Star5UpAllyMaterialAmount1": 1,
          "Star6UpAllyMaterialType1": 12, "Star6UpAllyMaterialAmount1": 0},
         {"Index": 1, "Star1UpAllyMaterialType1": 15, "Star1UpAllyMaterialAmount1": 1}]
        """);
        SetChart("AllyStarUpEffectConfig", """[{"Index": 7, "Star1EffectType1": 11, "Star1EffectValue1": 500, "Star2EffectType1": 12, "Star2EffectValue1": "x"}]""");
        var materials = new AllyStarUpMaterialConfigLocalTable();
        var effects = new AllyStarUpEffectConfigLocalTable();
        Run(materials.InitData_Async);
        Run(effects.InitData_Async);

        var config = materials.GetData(1)!;
        // A star whose slots ask for no ally has no list, so it cannot be reached for free.
        Assert.Equal(new[] { 3 }, config.allyStarUpMaterialConfigValues.Keys);
        // An amount is spread into one entry per ally asked for: one Self and two EqualStar make
        // three entries, with Self moved to the front.
        Assert.Equal(new[] { V2Enum_AllyStarUpMaterialType.Self, V2Enum_AllyStarUpMaterialType.EqualStar, V2Enum_AllyStarUpMaterialType.EqualStar },
            config.allyStarUpMaterialConfigValues[3].Select(v => v.StarUpAllyMaterialType));
        var effect = effects.GetData(7)!;
        Assert.Equal((1, 10, 10), (effect.MinStar, effect.MaxStar, effect.AllyStarEffect.Count));
        // Entry 0 belongs to star 1. Star 2 has a value that does not read and stars 3 to 10 have
        // no columns, yet they keep their places with empty lists. The 500 of star 1 is not
        // carried on to them.
        Assert.Equal((V2Enum_Stat.Attack, 500.0), (Assert.Single(effect.AllyStarEffect[0].EffectType).BaseStat, effect.AllyStarEffect[0].EffectType[0].BaseValue));
        Assert.All(effect.AllyStarEffect.Skip(1), e => Assert.Empty(e.EffectType));
    }
}
