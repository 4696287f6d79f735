/*
 * Checks guild rules through direct calls, with no guild service: the gauge fraction, the work
 * queue of GuildManager, the check of a guild's texts and the member texts. The queue test alone
 * needs frames, which it advances by hand with Headless.Step.
 */
using Korvane.Game.Tests.Support;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Guild;

/// <summary>Rules of the guild that need no service: gauges, the main-thread queue of notifications, texts sent to the service.</summary>
public sealed class GuildRuleTests : GameTest
{
    /// <summary>
    /// Results are clamped: 15 of 10 is 1.5 and becomes 1, while -3 of 10 becomes 0. A current
    /// value that is NaN also reads as full.
    /// </summary>
    [Theory]
    [InlineData(5, 10, 0.5f)]
    [InlineData(15, 10, 1f)]
    [InlineData(-3, 10, 0f)]
    [InlineData(3, 0, 1f)] // a divisor of 0 or less is a full gauge, never NaN or infinite
    [InlineData(3, -4, 1f)]
    [InlineData(double.NaN, 10, 1f)]
    public void A_gauge_fraction_stays_within_the_gauge(double current, double target, float expected) =>
        Assert.Equal(expected, GuildScreens.Fraction(current, target));

    [Fact]
    public void Notifications_from_another_thread_only_queue_work_and_it_runs_on_the_main_thread_one_a_frame_in_order()
    {
        var guild = GuildManager.Instance;
        var mainThread = Environment.CurrentManagedThreadId;
        var ran = new List<(int Order, int Thread)>();
        var worker = new Thread(() =>
        {
            guild.Post("first", () => ran.Add((1, Environment.CurrentManagedThreadId)));
            guild.Post("second", () => ran.Add((2, Environment.CurrentManagedThreadId)));
        });
        worker.Start();
        worker.Join();
        // Join has returned, so both posts are complete; an empty list therefore means the work is
        // waiting, not that the worker is late.
        Assert.Empty(ran);
        Headless.Step();
        Assert.Equal([1], ran.Select(r => r.Order));
        Headless.Step();
        Assert.Equal([1, 2], ran.Select(r => r.Order));
        Assert.All(ran, r => Assert.Equal(mainThread, r.Thread));
    }

    [Theory]
    [InlineData("Guild<b>", "", "", false)]
    [InlineData("Brightvale", "<color=red>x</color>", "", false)]
    [InlineData("Brightvale", "", "<i>", false)]
    [InlineData("B", "", "", false)]
    [InlineData("Brightvalexyz", "", "", false)]
    [InlineData("Brightvale", "Hello all", "BV", true)]
    public void A_guild_s_texts_are_checked_for_length_and_markup_before_they_are_sent(string name, string intro, string mark, bool ok)
    {
        // The limits are static values, so the test sets its own: "B" has 1 letter, under 2, and
        // "Brightvalexyz" has 13, over 12.
        Define.NickNameMinCount = 2;
        Define.NickNameMaxCount = 12;
        Assert.Equal(ok, GuildManager.CheckGuildTexts(name, intro, mark));
    }

    [Fact]
    public void Last_login_reads_as_days_ago_and_a_missing_contribution_as_a_dash()
    {
        var now = new DateTime(2026, 12, 28, 12, 0, 0, DateTimeKind.Utc);
        Assert.Equal("ToDay", GuildMemberText.LastLogin("2026-12-28T01:00:00Z", now));
        // Two and a half days have passed, and only whole days count.
        Assert.Equal("2 Days Ago", GuildMemberText.LastLogin("2026-12-26T00:00:00Z", now));
        Assert.Equal("-", GuildMemberText.LastLogin("not a date", now));
        // A new item has no "goods2" entry, which gives the dash instead of 0.
        Assert.Equal("-", GuildMemberText.Contribution(new GuildMemberItem()));
        Assert.Equal("40", GuildMemberText.Contribution(new GuildMemberItem { totalGoodsAmount = { ["goods2"] = 40 } }));
    }
}
