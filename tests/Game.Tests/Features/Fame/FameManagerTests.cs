/*
 * Checks the fame ladder without a screen, on the three-step chart that FameTest installs. The
 * first class covers what is read in: the chart rows, the shipped chart and the stored column. The
 * second covers play: InitFameContent takes the stored records and opens the step to work on,
 * level-ups and promotions charge goods, and the hero's stats follow. A test that starts from
 * saved progress has to fill FameContainer before it calls InitFameContent.
 */
using Korvane.Managers;

namespace Korvane.Game.Tests.Fame;

/// <summary>
/// These tests call neither InitFameContent nor any action on a step, so they see the data just as
/// it was read.
/// </summary>
public sealed class FameChartAndColumnTests : FameTest
{
    [Fact]
    public void The_chart_reads_steps_in_order_with_their_effects_keys_and_links()
    {
        var rows = Fame.GetAllFameData();
        Assert.Equal(new[] { S1, S2, S3 }, rows.Select(r => r.Index));
        // Steps are linked by reference: each NextData is the very row of the following step, and
        // null ends the ladder.
        Assert.Same(rows[1], rows[0].NextData);
        Assert.Null(rows[2].NextData);
        Assert.Equal("fame/2/name", rows[1].NameLocalStringKey);
        Assert.Equal("fame/2/iconbg", rows[1].IconBGStringKey);
        // The second effect of step 2 has no promotion column and is left out; step 3 has none.
        Assert.Equal(new[] { (V2Enum_Stat.Attack, 10.0, 200.0) }, rows[1].FameEffectStat.Select(e => (e.BaseStat, e.OverrideStatBaseValue, e.OverrideStatAddValue)));
        Assert.Empty(rows[2].FameEffectStat);
        Assert.Same(rows[1], Fame.GetFameData_Step(2));
    }

    [Fact]
    public void The_shipped_ladder_reads_whole_and_every_step_name_is_in_the_shipped_texts()
    {
        var data = Path.Combine(AppContext.BaseDirectory, "data");
        // The shipped chart goes through the same Read helper as the small ones, so a column the
        // reader cannot use shows up as a missing effect, level or price.
        var shipped = Read(File.ReadAllText(Path.Combine(data, "charts", "Fame.json"))).GeAlltData();
        Assert.Equal(5, shipped.Count);
        Assert.All(shipped, r => Assert.True(r.MaxLevel > 0 && r.FameEffectStat.Count > 0 && r.LevelUpCostParam2 > 0));
        var texts = File.ReadAllText(Path.Combine(data, "LocalChart", "V2", "Local_English.json"));
        // The key is searched for with its quotes, so a longer key that merely contains it does
        // not count as a match.
        Assert.All(shipped, r => Assert.Contains($"\"{r.NameLocalStringKey}\"", texts, StringComparison.Ordinal));
    }

    [Fact]
    public void A_row_with_a_cell_that_is_not_a_number_is_skipped_with_a_log_line()
    {
        var table = Read("""
        [
          {"Index": "1120x0001", "ResourceIndex": 1, "FameStep": 1, "MaxLevel": 5},
          {"Index": 112010002, "ResourceIndex": 2, "FameStep": 2, "MaxLevel": 5}
        ]
        """);
        // The bad index costs only its own row; the row after it is still read.
        Assert.Equal(new[] { S2 }, table.GeAlltData().Select(r => r.Index));
        Assert.True(Logged("Fame"));
    }

    [Fact]
    public void The_column_reads_and_writes_the_stored_example_and_keeps_records_that_do_not_read()
    {
        FameContainer.SetDeSerializeString("1,30,1/2,4,0");
        // A record is the step number, the level and 1 or 0 for promoted. Level 30 is accepted
        // although the chart stops step 1 at 5, so reading the column does not check levels
        // against the chart.
        Assert.Equal(new[] { (S1, 30, true), (S2, 4, false) }, FameContainer.InOrder().Select(i => (i.Id, i.Level, i.IsPromo)));
        Assert.Equal("1,30,1/2,4,0", FameContainer.GetSerializeString());

        // After the good first record come four that are refused: a step that is not a number, a
        // negative level, a second record for step 1 and one with a field missing.
        const string stored = "1,5,1/x,2,0/2,-1,0/1,3,0/3,1";
        FameContainer.SetDeSerializeString(stored);
        // Loading replaces what was held: step 2 from the first string is gone.
        Assert.Equal(new[] { S1 }, FameContainer.InOrder().Select(i => i.Id));
        Assert.True(Logged("PlayerFame"));
        Assert.Equal(stored, FameContainer.GetSerializeString());
    }
}

public sealed class FameManagerTests : FameTest
{
    [Fact]
    public void A_new_player_has_the_first_step_at_level_0_with_no_fame_stats()
    {
        // The stats are taken before the start, so the comparison shows that a step at level 0
        // adds nothing.
        var before = HeroStats();
        Fame.InitFameContent();
        Assert.Equal(new[] { (S1, 0, false) }, FameContainer.InOrder().Select(i => (i.Id, i.Level, i.IsPromo)));
        Assert.Equal(before, HeroStats());
        // The text form is the focused step's number and its level.
        Assert.Equal("1_0", FameContainer.FameStep);
        Assert.Equal("1,0,0", FameContainer.GetSerializeString());
    }

    [Fact]
    public void A_level_up_charges_the_price_shown_adds_the_per_level_stats_and_refuses_when_gold_is_short()
    {
        FameContainer.SetDeSerializeString("1,3,0");
        Fame.InitFameContent();
        var s1 = Row(S1);
        // Level 3 gives 3 × 5 attack and 3 × 50 HP.
        Assert.Equal((15.0, 150.0, 0.0), HeroStats());
        // 100 + 10 × 3, priced from the present level and not from the one being bought.
        Assert.Equal(130, Fame.GetLevelUpPrice(s1));

        // One gold short of the price: the refusal must leave both level and gold alone.
        SetGold(129);
        Assert.False(Fame.DoFameLevelUp(s1));
        Assert.Equal((3, 129.0), (Fame.GetFameLevel(s1), GoldOwned));

        SetGold(300);
        Assert.True(Fame.DoFameLevelUp(s1));
        Assert.Equal((4, 170.0), (Fame.GetFameLevel(s1), GoldOwned));
        Assert.Equal((20.0, 200.0, 0.0), HeroStats());
        Assert.Equal("1_4", FameContainer.FameStep);
        // Below the top level there is nothing to promote.
        Assert.False(Fame.DoFamePromo(s1));
    }

    [Fact]
    public void Level_up_then_promotion_unlocks_the_next_step_and_the_stats_equal_after_a_restart()
    {
        Fame.InitFameContent();
        SetGold(100_000);
        var s1 = Row(S1);
        // The five levels cost 100 + 110 + 120 + 130 + 140 = 600, so plenty of gold remains and
        // the next refusal can only come from the top level.
        for (var i = 0; i < 5; i++) Assert.True(Fame.DoFameLevelUp(s1));
        Assert.False(Fame.DoFameLevelUp(s1)); // top level
        Assert.True(Fame.IsMaxLevel(s1));
        var gold = GoldOwned;
        Assert.True(Fame.DoFamePromo(s1));
        Assert.Equal(gold - 500, GoldOwned);
        Assert.Same(Row(S2), Fame.GetFocusData());
        Assert.Equal(0, Fame.GetFameLevel(Row(S2)));
        Assert.Equal("2_0", FameContainer.FameStep);
        // Per-level 5 × 5 + promotion 100; the newly unlocked step at level 0 adds nothing.
        Assert.Equal((125.0, 1250.0, 0.0), HeroStats());

        Assert.True(Fame.DoFameLevelUp(Row(S2)));
        // The total counts finished steps too: 5 from step 1 and 1 from step 2.
        Assert.Equal(6, Fame.GetTotalFameLevel());
        Assert.Equal((135.0, 1250.0, 0.0), HeroStats());
        var column = FameContainer.GetSerializeString();
        Assert.Equal("1,5,1/2,1,0", column);
        var before = HeroStats();

        Restart();
        Install();
        FameContainer.SetDeSerializeString(column);
        Fame.InitFameContent();
        // The second start is deliberate: it must not add the fame stats to the hero again.
        Fame.InitFameContent();
        Assert.Equal(before, HeroStats());
        Assert.Equal("2_1", FameContainer.FameStep);
    }

    [Fact]
    public void A_promoted_focused_step_unlocks_its_next_at_start_and_the_promotion_waits_for_its_own_goods()
    {
        FameContainer.SetDeSerializeString("1,5,1/2,2,0");
        Fame.InitFameContent();
        var s2 = Row(S2);
        // Step 2 stands at its top level, so only the goods for the promotion are missing, and no
        // amount of gold replaces them.
        SetGold(1_000_000);
        Assert.False(Fame.IsAlreadyPromo(s2)); // paid in fame coins, not gold
        Goods.SetGoodsAmount(PointKind, FameCoin, 50);
        Assert.True(Fame.DoFamePromo(s2));
        Assert.Equal(0, Goods.GetGoodsAmount(PointKind, FameCoin));
        Assert.Same(Row(S3), Fame.GetFocusData());

        // A stored promoted last-but-one step unlocks the last one at start, at level 0.
        Restart();
        Install();
        FameContainer.SetDeSerializeString("1,5,1/2,2,1");
        Fame.InitFameContent();
        Assert.Equal("3_0", FameContainer.FameStep);
        // The stored text had no record for step 3; the start added it, and it is saved from then
        // on.
        Assert.Equal("1,5,1/2,2,1/3,0,0", FameContainer.GetSerializeString());
    }

    /// <summary>
    /// Step sizes of 5, 2 and 1 are taken off in turn: 6 − 5 leaves 1 in step 2, and 8 − 5 − 2
    /// leaves 1 in step 3. A level that exactly fills a step stays in it, as 5 and 7 show. Past the
    /// end of the ladder the last step is returned with what is left after all three, 20 − 8 = 12.
    /// </summary>
    [Theory]
    [InlineData(0, S1, 0)]
    [InlineData(5, S1, 5)]
    [InlineData(6, S2, 1)]
    [InlineData(7, S2, 2)]
    [InlineData(8, S3, 1)]
    [InlineData(20, S3, 12)]
    public void An_accumulated_level_falls_in_the_step_that_holds_it(int accumulated, int step, int left)
    {
        Fame.GetFameData_Level(accumulated, out var row, out var level);
        Assert.Equal((step, left), (row!.Index, level));
    }
}
