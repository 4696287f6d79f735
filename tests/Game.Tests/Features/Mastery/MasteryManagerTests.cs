/*
 * Checks the mastery rules through the manager and its stored state, with no screen. The base
 * class has already installed the two-tree chart; a test then calls InitMasteryContent, which
 * opens the roots, sets the points it needs and levels nodes. Results are read from four places
 * that must agree: the points left, the hero's stats, the node records in MasteryContainer and the
 * text column written from them. The stored-column test is the exception, as it feeds the
 * container directly and needs no set-up of the trees.
 */
using Korvane.Managers;

namespace Korvane.Game.Tests.Mastery;

public sealed class MasteryManagerTests : MasteryTest
{
    [Fact]
    public void The_chart_builds_both_trees_by_row_with_parents_and_roots_and_skips_faulty_rows()
    {
        Mastery.InitMasteryContent();
        // The outer list follows LocationY and the inner one holds the nodes of that row: A on row
        // 1, B and C on row 2, D on row 3.
        Assert.Equal(new[] { new[] { A }, new[] { B, C }, new[] { D } }, Mastery.GetNormalAllData().Select(l => l.Select(r => r.Index).ToArray()));
        Assert.Equal(new[] { new[] { P }, new[] { Q } }, Mastery.GetPrimeAllData().Select(l => l.Select(r => r.Index).ToArray()));
        // D's own row names no parents. They are worked out from B and C, which both list 4 as a
        // next node.
        Assert.Equal(new[] { B, C }, Row(D).MyRootData.Select(r => r.Index));
        // The ids are kept as the chart has them, so code that walks this array has to pass over
        // both 0 and -1 as no node.
        Assert.Equal(new[] { 4, 0, -1 }, Row(B).NextMasteryIndex);
        // A and P are the roots because no other row names them as a next node.
        Assert.Equal(new[] { A, P }, MasteryOperator.GetNoneRootData().Select(r => r.Index));
        // The third tree, the row 0 and the repeated id were skipped; the first row of id 1 stands.
        Assert.Null(Mastery.GetMasteryData(20));
        Assert.Null(Mastery.GetMasteryData(21));
        // The repeated row of id 1 carries effect 13 while the first carries 11, so the stat shows
        // which of the two was kept.
        Assert.Equal(V2Enum_Stat.Attack, Row(A).MasteryEffectType);
        // Only the roots are open at start.
        Assert.Equal(new[] { A, P }, MasteryContainer.m_masteryInfo.Keys.Order());
        Assert.All(MasteryContainer.m_masteryInfo.Values, i => Assert.Equal(0, i.Level));
    }

    [Fact]
    public void A_node_opens_its_next_nodes_at_its_top_level_and_a_two_parent_node_opens_with_the_first_parent()
    {
        Mastery.InitMasteryContent();
        // Read before any level is bought, so the sums at the end measure what the nodes add and
        // not the hero's own values.
        var baseline = HeroStats();
        var lines = new List<int>();
        var refreshed = new List<int[]>();
        Message.AddListener<DrawNextMasteryLineMsg>(m => lines.Add(m.masteryData!.Index));
        Message.AddListener<RefreshMasteryInfoListMsg>(m => refreshed.Add(m.datas.Select(r => r.Index).ToArray()));
        SetPoints(SpNormal, 100);

        Assert.True(Mastery.SetPlayerMasteryInfo_LevelUp(Row(A)));
        // A has a top level of 2, so one level is not enough to open its next nodes.
        Assert.Null(Level(B));
        Assert.True(Mastery.SetPlayerMasteryInfo_LevelUp(Row(A)));
        Assert.True(Mastery.IsMaxLevel(Row(A)));
        Assert.Equal((0, 0), (Level(B), Level(C)));
        Assert.Equal(new[] { A }, lines);
        // The message names the levelled node first and then the nodes it has just opened.
        Assert.Equal(new[] { A, B, C }, refreshed[^1]);
        Assert.False(Mastery.SetPlayerMasteryInfo_LevelUp(Row(A))); // at its top level

        Assert.Null(Level(D));
        Assert.True(Mastery.SetPlayerMasteryInfo_LevelUp(Row(B)));
        Assert.Equal(0, Level(D)); // opened by its first parent to reach the top
        Assert.True(Mastery.SetPlayerMasteryInfo_LevelUp(Row(D)));
        Assert.True(Mastery.SetPlayerMasteryInfo_LevelUp(Row(C)));
        Assert.Equal(1, Level(D)); // the second parent changes nothing
        // D was open already, so C's refresh names C alone.
        Assert.Equal(new[] { C }, refreshed[^1]);

        // A node without a top level never counts as maxed and its price is flat.
        for (var i = 0; i < 5; i++) Assert.True(Mastery.SetPlayerMasteryInfo_LevelUp(Row(D)));
        Assert.False(Mastery.IsMaxLevel(Row(D)));
        // A took two levels at 1, B one at 2, C one at 2 and D six at 3, which is 24 spent and 76
        // left.
        Assert.Equal(100 - 1 * 2 - 2 - 2 - 3 * 6, Points(SpNormal));
        Assert.Equal((baseline.Attack + 5 * 2 + 10 * 6, baseline.Hp + 50, baseline.Defence + 3), HeroStats());
    }

    /// <summary>
    /// Each row breaks one condition. D has no record yet although 100 SP would pay for it, A is
    /// open but nothing is held, and 99 is in no chart row, so the lookup hands the manager a null.
    /// The text is the message shown if the level-up goes through.
    /// </summary>
    public static TheoryData<int, double, string> Refusals => new()
    {
        { D, 100, "a locked node" },
        { A, 0, "a price not held" },
        { 99, 100, "no such node" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_level_up_that_cannot_be_made_is_refused_and_changes_nothing(int node, double sp, string why)
    {
        Mastery.InitMasteryContent();
        SetPoints(SpNormal, sp);
        // Stats and column are taken after the points are set, so any difference found later comes
        // from the refused attempt.
        var stats = HeroStats();
        var column = MasteryContainer.GetSerializeString();
        Assert.False(Mastery.SetPlayerMasteryInfo_LevelUp(Mastery.GetMasteryData(node)), why);
        Assert.Equal(sp, Points(SpNormal));
        Assert.Equal(stats, HeroStats());
        Assert.Equal(column, MasteryContainer.GetSerializeString());
    }

    [Fact]
    public void A_reset_refunds_every_level_of_its_tree_reopens_its_roots_and_leaves_the_other_tree()
    {
        Mastery.InitMasteryContent();
        var baseline = HeroStats();
        SetPoints(SpNormal, 100);
        SetPoints(SpPrime, 5);
        foreach (var node in new[] { A, A, B, D, D })
            Assert.True(Mastery.SetPlayerMasteryInfo_LevelUp(Row(node)));
        Assert.True(Mastery.SetPlayerMasteryInfo_LevelUp(Row(P)));
        // Two levels of A at 1, one of B at 2 and two of D at 3 cost 10, so 90 are left for the
        // refund to bring back to 100.
        Assert.Equal(100 - 2 - 2 - 6, Points(SpNormal));
        SetPoints(Dia, 25);

        Assert.True(Mastery.DoInitMastery(ContentDetailList.CharacterMastery_Normal));
        Assert.Equal(100, Points(SpNormal));
        // The reset itself costs 10 diamonds, taken from the 25 held.
        Assert.Equal(15, Points(Dia));
        Assert.Equal(0, Level(A));
        // The non-root nodes lose their records altogether and are locked again, while root A
        // keeps one at level 0.
        Assert.Equal(new int?[] { null, null, null }, new[] { Level(B), Level(C), Level(D) });
        Assert.Equal((1, 0), (Level(P), Level(Q)));
        // Of the levels bought, P's +100 attack is all that remains, as it belongs to the prime
        // tree.
        Assert.Equal((baseline.Attack + 100, baseline.Hp, baseline.Defence), HeroStats());

        // The tree holds no level now: a second reset is refused by the manager and spends no diamond.
        Assert.False(Mastery.DoInitMastery(ContentDetailList.CharacterMastery_Normal));
        Assert.Equal(15, Points(Dia));
        // This value stands for the mastery screen as a whole and not for one tree, so it is
        // refused although 15 diamonds would cover the price.
        Assert.False(Mastery.DoInitMastery(ContentDetailList.CharacterMastery));
        SetPoints(Dia, 9);
        Assert.False(Mastery.DoInitMastery(ContentDetailList.CharacterMastery_Prime));
        // P holds a level, so there is something to refund; the refusal comes from being one
        // diamond short.
        Assert.Equal((9.0, 1), (Points(Dia), Level(P)));
    }

    /// <summary>
    /// Records are "id,level" joined by slashes. In the last row, "x,3" has no numeric id, "4,-1"
    /// has a negative level, "1,5" repeats an id and "9" has no level. Each must still be written
    /// back in its place, so that a save loses nothing.
    /// </summary>
    [Theory]
    [InlineData("7,3/8,0", "7,3/8,0")]
    [InlineData("", "")]
    [InlineData("1,2/x,3/4,-1/1,5/9", "1,2/x,3/4,-1/1,5/9")]
    public void The_stored_column_reads_and_writes_back_keeping_records_that_do_not_read(string stored, string written)
    {
        MasteryContainer.SetDeSerializeString(stored);
        Assert.Equal(written, MasteryContainer.GetSerializeString());
        // Just the first record becomes a live one; the other four survive as text and must not
        // show up as nodes.
        if (stored.StartsWith("1,2", StringComparison.Ordinal)) Assert.Equal(new[] { 1 }, MasteryContainer.m_masteryInfo.Keys);
    }

    [Fact]
    public void The_stats_and_opened_nodes_are_the_same_after_a_restart()
    {
        Mastery.InitMasteryContent();
        SetPoints(SpNormal, 100);
        // A reaches its top and opens B and C, C opens D, and D takes three levels, while B stays
        // open at 0. The restart therefore has to bring back an open but unlevelled node too.
        foreach (var node in new[] { A, A, C, D, D, D })
            Assert.True(Mastery.SetPlayerMasteryInfo_LevelUp(Row(node)));
        var before = HeroStats();
        var column = MasteryContainer.GetSerializeString();

        Restart();
        Install();
        // The column has to be in place before InitMasteryContent, which rebuilds the hero's stats
        // from the stored records.
        MasteryContainer.SetDeSerializeString(column);
        Mastery.InitMasteryContent();
        // Called a second time on purpose: the node stats must not be added twice.
        Mastery.InitMasteryContent();
        Assert.Equal(before, HeroStats());
        Assert.Equal((2, 0, 1, 3), (Level(A), Level(B), Level(C), Level(D)));
    }
}
