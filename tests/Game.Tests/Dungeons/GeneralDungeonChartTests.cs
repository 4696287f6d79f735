/*
 * Checks how the hell, mastery and soul stone charts turn JSON rows into data, and that the
 * shipped charts hold together. The first two tests hand rows written in the test straight to the
 * static readers, without starting the field, and compare the result with the logged messages.
 * They tell apart a bad cell that is read as 0 or nothing, a bad cell that throws, and a whole row
 * that is refused. The last test starts the field and follows the ids of the loaded tables into
 * the point, dungeon and monster tables.
 */
using System.Text.Json;
using Korvane.Game.Tests.Battle;
using Korvane.Managers;

namespace Korvane.Game.Tests.Stage.Modes;

/// <summary>
/// In the rows below, DungeonDifficulty 11 is Normal and 12 is Advanced, stat type 12 is Hp and 13
/// is Defence, and element 15 is Fire.
/// </summary>
public sealed class GeneralDungeonChartTests : SandboxTest
{
    /// <summary>
    /// Clone gives an element that does not depend on the lifetime of the parsed document, which
    /// nothing here holds on to.
    /// </summary>
    private static JsonElement Row(string json) => JsonDocument.Parse(json).RootElement.Clone();

    [Fact]
    public void A_hell_phase_without_positive_hp_is_refused_with_an_error_so_no_bar_loop_can_run_for_ever()
    {
        // HP comes from the override pair whose stat type is 12. This row only has a pair of type
        // 11, so its HP stays 0 although the value 50 is there; the next row names the right stat
        // with -5.
        Assert.Null(HellDungeonLocalTable.ReadPhase(Row("""{"Index": 7, "PhaseNumber": 1, "PhaseElementType": 11, "BossOverrideStatType1": 11, "BossOverrideStatValue1": 50, "DungeonDifficulty": 11}""")));
        Assert.Null(HellDungeonLocalTable.ReadPhase(Row("""{"Index": 8, "PhaseNumber": 1, "PhaseElementType": 11, "BossOverrideStatType1": 12, "BossOverrideStatValue1": -5, "DungeonDifficulty": 11}""")));
        Assert.True(Logged("Chart HellDungeon row 0 skipped: phase 7: its HP 0 is not positive"));
        // AddPhase refuses the row as well, so a phase built in code cannot get round the check in
        // ReadPhase: the difficulty still has no phases afterwards.
        var table = new HellDungeonLocalTable();
        table.AddPhase(new HellDungeonData { Index = 9, PhaseNumber = 1, HP = 0, DungeonDifficulty = V2Enum_DungeonDifficultyType.Normal });
        Assert.Null(table.GetHellDungeonData(V2Enum_DungeonDifficultyType.Normal));

        // One row with many faults is still kept, because its HP is good. Numbers written as
        // strings are read. Of the five stat pairs, the second loses its type, the third its
        // value, and the fourth has type -1, so only the first and the fifth remain.
        var kept = HellDungeonLocalTable.ReadPhase(Row("""
            {"Index": 10, "PhaseNumber": "2", "PhaseElementType": "15", "BossOverrideStatType1": 12, "BossOverrideStatValue1": 900,
             "BossOverrideStatType2": "x", "BossOverrideStatValue2": 4, "BossOverrideStatType3": 11, "BossOverrideStatValue3": "many",
             "BossOverrideStatType4": -1, "BossOverrideStatValue4": 0, "BossOverrideStatType5": 13, "BossOverrideStatValue5": 30, "DungeonDifficulty": "bad"}
            """))!;
        Assert.Equal(900, kept.HP);
        Assert.Equal(V2Enum_ElementType.Fire, kept.PhaseElementType);
        Assert.Equal(new[] { (V2Enum_Stat.Hp, 900.0), (V2Enum_Stat.Defence, 30.0) }, kept.MasteryDungeonOverrideStats.Select(s => (s.BaseStat, s.BaseValue)));
        Assert.Equal((V2Enum_DungeonDifficultyType)0, kept.DungeonDifficulty);
        // The row has no monster column; the wave is the fixed boss id.
        Assert.Equal(new[] { HellDungeonData.BossMonsterId }, kept.WaveMonsterGroup);
        // The cells that did not read are told by row and column.
        Assert.True(Logged("Chart HellDungeon row 0 (Index 10) column BossOverrideStatType2: \"x\" is not a whole number; read as 0"));
        Assert.True(Logged("Chart HellDungeon row 0 (Index 10) column BossOverrideStatValue3: \"many\" is not a number; read as nothing"));
        Assert.True(Logged("Chart HellDungeon row 0 (Index 10) column DungeonDifficulty: \"bad\" is not a V2Enum_DungeonDifficultyType; read as 0"));
    }

    [Fact]
    public void Band_and_phase_rows_read_their_reward_columns_and_link_their_neighbours_per_difficulty()
    {
        // A goods type of -1 marks an empty reward slot, so the filled parameters 5 and 1 beside
        // it add nothing to the list.
        var band = HellDungeonLocalTable.ReadReward(Row("""{"Index": 1, "AccumedDamageMin": 100, "AccumedDamageMax": 999, "ClearRewardDropCount": 2, "PhaseRewardGoodsType1": -1, "PhaseRewardGoodsParam11": 5, "PhaseRewardGoodsParam12": 1, "DungeonDifficulty": 12}"""));
        Assert.Empty(band.PhaseRewardGoodsList);
        Assert.Equal((100.0, 2, V2Enum_DungeonDifficultyType.Advanced), (band.AccumedDamageMin, band.ClearRewardDropCount, band.DungeonDifficulty));

        var gear = MasteryDungeonLocalTable.ReadReward(Row("""
            {"Index": 2, "AccumedDamageMin": 0, "AccumedDamageMax": 10, "PointRewardType": 20, "PointRewardParam1": 5, "PointRewardParam2": 3, "ItemRewardSelectCount": -2,
             "ItemRewardType1": 11, "ItemRewardGrade1": 11, "ItemRewardWeight1": 60, "ItemRewardType2": -1, "ItemRewardGrade2": 12, "ItemRewardWeight2": "heavy",
             "ItemRewardType3": 13, "ItemRewardGrade3": -1, "ItemRewardWeight3": 10, "DungeonDifficulty": 11}
            """));
        // Two slots name a goods type (11 and 13) and the picker totals 200, not the 70 their
        // weights would give, so the weight column does not feed it. It feeds the grade picker: 60
        // from the first slot, 0 from the unreadable "heavy", and the third slot's 10 is left out
        // because its grade is -1.
        Assert.Equal((0, 200.0, 60.0), (gear.ItemRewardSelectCount, gear.GoodsTypeRandomPicker.GetTotalWeight(), gear.GradeTypeRandomPicker.GetTotalWeight()));
        Assert.True(Logged("Chart MasteryDungeonReward row 0 (Index 2) column ItemRewardSelectCount: \"-2\" is outside 0 and above; read as 0"));
        Assert.True(Logged("Chart MasteryDungeonReward row 0 (Index 2) column ItemRewardWeight2: \"heavy\" is not a number; read as 0"));
        // The damage threshold has no fallback: text in it throws, where a bad weight or select
        // count only logs and reads as 0.
        Assert.Throws<FormatException>(() => MasteryDungeonLocalTable.ReadReward(Row("""{"Index": 3, "AccumedDamageMin": "low", "AccumedDamageMax": 10, "PointRewardType": 20, "PointRewardParam1": 5, "PointRewardParam2": 3, "ItemRewardSelectCount": 1}""")));

        // The Advanced row is added between the first and second Normal phases, so links made
        // simply in order of adding would join the two difficulties.
        var table = new SoulStoneDungeonLocalTable();
        foreach (var (phase, difficulty) in new[] { (1, 11), (1, 12), (2, 11), (3, 11) })
            table.Add(SoulStoneDungeonLocalTable.ReadRow(Row($$"""{"Index": {{phase}}, "PhaseNumber": {{phase}}, "WaveMonsterElementType": 11, "SoulGauge": 50, "DamageToSoulConvertValue": 10, "FullGaugeRewardType": 20, "FullGaugeRewardParam1": "n/a", "FullGaugeRewardParam2": 5, "OverrideStatType1": 12, "OverrideStatBaseValue1": 77, "DungeonDifficulty": {{difficulty}}}""")));
        var normal = table.GetSoulStoneDungeonData(V2Enum_DungeonDifficultyType.Normal)!;
        Assert.Equal(new[] { 1, 2, 3 }, normal.Select(r => r.PhaseNumber));
        Assert.Same(normal[1], normal[0].NextData);
        Assert.Same(normal[1], normal[2].PrevData);
        Assert.Null(normal[2].NextData);
        // Advanced has a single phase, so its chain ends there although Normal rows were added
        // after it.
        Assert.Null(table.GetSoulStoneDungeonData(V2Enum_DungeonDifficultyType.Advanced)![0].NextData);
        Assert.Equal(0, normal[0].FullGaugeRewardParam1);
        Assert.Equal(2.85f, normal[0].WaveMonsterScale.Single());
        Assert.True(Logged("Chart SoulStoneDungeon row 0 (Index 1) column FullGaugeRewardParam1: \"n/a\" is not a whole number; read as 0"));
        // A cell that reads as 0 when it does not read still ends the load when it is missing.
        var missing = Assert.Throws<ChartLoadException>(() => SoulStoneDungeonLocalTable.ReadRow(Row("""{"Index": 1, "PhaseNumber": 1, "WaveMonsterElementType": 11, "SoulGauge": 5, "DamageToSoulConvertValue": 10, "FullGaugeRewardType": 20, "FullGaugeRewardParam2": 5}""")));
        Assert.Equal("Chart SoulStoneDungeon row 0 (Index 1) column FullGaugeRewardParam1: no value; the load ends", missing.Message);
        // Each column is present here, which leaves the unreadable SoulGauge as the cause of the
        // exception.
        Assert.Throws<FormatException>(() => SoulStoneDungeonLocalTable.ReadRow(Row("""{"Index": 1, "PhaseNumber": 1, "WaveMonsterElementType": 11, "SoulGauge": "lots", "DamageToSoulConvertValue": 10, "FullGaugeRewardType": 20, "FullGaugeRewardParam1": 1, "FullGaugeRewardParam2": 5, "DungeonDifficulty": 11}""")));
    }

    [Fact]
    public void The_shipped_phase_and_band_charts_load_with_positive_hp_known_rewards_and_a_dungeon_row_per_difficulty()
    {
        StartField();
        var soul = TableManager.Table<SoulStoneDungeonLocalTable>()!;
        var hell = TableManager.Table<HellDungeonLocalTable>()!;
        var points = TableManager.Table<PointLocalTable>()!;
        // The loops below would pass without checking anything on an empty table, so the tables
        // must first prove to have rows.
        Assert.NotEmpty(soul.AllRows);
        Assert.NotEmpty(hell.AllPhases);
        Assert.NotEmpty(hell.AllRewards);
        foreach (var row in soul.AllRows)
        {
            Assert.NotNull(points.GetData(row.FullGaugeRewardParam1));
            Assert.True(row.SoulGauge > 0 && row.DamageToSoulConvertValue > 0);
            // A phase is entered through the dungeon row of its own difficulty, so each difficulty
            // used in the chart needs one.
            Assert.NotNull(DungeonDataManager.Instance.GetDungeonData(V2Enum_Dungeon.SoulStoneDungeon, row.DungeonDifficulty));
        }
        foreach (var row in hell.AllPhases)
        {
            Assert.True(row.HP > 0);
            Assert.NotNull(DungeonDataManager.Instance.GetDungeonData(V2Enum_Dungeon.HellDungeon, row.DungeonDifficulty));
        }
        // Band goods are looked up by Index in the point table alone, so a band that pays another
        // kind of goods needs this check changed. The pool on the next line supplies the random
        // drops of a reached band.
        foreach (var goods in hell.AllRewards.SelectMany(r => r.PhaseRewardGoodsList)) Assert.NotNull(points.GetData(goods.Index));
        foreach (var point in Define.HellDungeonClearRewardGroup) Assert.NotNull(points.GetData(point));
        Assert.NotNull(Monsters.GetMonsterData(SoulStoneDungeonData.BossMonsterId));
        Assert.NotNull(Monsters.GetMonsterData(HellDungeonData.BossMonsterId));
        Assert.NotNull(Monsters.GetMonsterSkillData(HellDungeonMonsterController.EyeSkillId));
        Assert.True(Define.PenaltySkillIntervalStart > 0 && Define.PenaltySkillIntervalMin > 0);
    }
}
