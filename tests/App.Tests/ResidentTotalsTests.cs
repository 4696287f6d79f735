/*
 * Checks the parser of the kernel's memory rollup on a fixed sample and on unreadable ones, then
 * reads the live process, where only relations between the totals can be asserted.
 */
namespace Korvane.App.Tests;

/// <summary>
/// The window bench's totals of resident memory, read from the kernel's rollup of the process's mappings:
/// all resident pages, the anonymous ones, and the proportional share.
/// </summary>
public sealed class ResidentTotalsTests
{
    /// <summary>
    /// Pss_Dirty and Pss_Anon share a prefix with Pss but carry other numbers, so a loose match on
    /// the key would show up in the expected 194437.
    /// </summary>
    private const string Rollup = """
        563255d29000-7ffdb2333000 ---p 00000000 00:00 0                          [rollup]
        Rss:              261024 kB
        Pss:              194437 kB
        Pss_Dirty:        104000 kB
        Pss_Anon:         103980 kB
        Anonymous:        103980 kB
        Swap:                  0 kB
        SwapPss:               0 kB
        """;

    [Fact]
    public void The_rollup_gives_the_resident_the_anonymous_and_the_proportional_share()
    {
        var totals = StageBenchmark.ResidentTotals.Parse(Rollup);
        Assert.Equal(new StageBenchmark.ResidentTotals(true, 261024, 103980, 194437), totals);
        // Figures are kB divided by 1024 and rounded: 261024 gives 255, 103980 gives 102, their
        // difference 157044 gives 153, and 194437 gives 190.
        Assert.Equal("255 MB, of which 102 MB anonymous and 153 MB mapped from files or shared; 190 MB as its proportional share (PSS)", totals.ToString());
    }

    /// <summary>
    /// In order: empty text, no Anonymous line, a value that is not a number, and a unit other than
    /// kB.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Rss: 10 kB\nPss: 5 kB\n")]
    [InlineData("Rss: 10 kB\nPss: 5 kB\nAnonymous: many kB\n")]
    [InlineData("Rss: 10 MB\nPss: 5 kB\nAnonymous: 1 kB\n")]
    public void A_rollup_it_cannot_read_is_not_known(string rollup) =>
        Assert.False(StageBenchmark.ResidentTotals.Parse(rollup).Known);

    [Fact]
    public void This_process_has_its_own_totals()
    {
        var totals = StageBenchmark.ResidentTotals.Now();
        Assert.True(totals.Known);
        // Anonymous pages are part of the resident ones, and PSS divides shared pages among their
        // users, so neither can exceed RSS.
        Assert.True(totals.RssKb > 0 && totals.AnonymousKb > 0 && totals.AnonymousKb <= totals.RssKb && totals.PssKb <= totals.RssKb, $"{totals}");
    }
}
