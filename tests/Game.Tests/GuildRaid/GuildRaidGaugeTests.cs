using Korvane.UI;

namespace Korvane.Game.Tests.GuildRaid;

/// <summary>The gauges of the raid screens: a part over a whole, drawn full when the whole is no positive number.</summary>
public sealed class GuildRaidGaugeTests
{
    [Theory]
    [InlineData(3, 10, 0.3f)]
    [InlineData(12, 10, 1f)]
    [InlineData(-2, 10, 0f)]
    [InlineData(3, 0, 1f)]
    [InlineData(3, -5, 1f)]
    [InlineData(3, double.NaN, 1f)]
    [InlineData(3, double.PositiveInfinity, 1f)]
    public void A_gauge_is_its_part_over_its_whole_and_full_without_a_positive_whole(double part, double whole, float fill) =>
        Assert.Equal(fill, GuildRaidScreenKit.Fill(part, whole), 5);

    [Theory]
    [InlineData(0, "0s")]
    [InlineData(90061.7, "1d 1h 1m 1s")]
    [InlineData(-30, "0s")]
    public void The_raid_countdown_reads_in_days_hours_minutes_and_seconds(double seconds, string text) =>
        Assert.Equal(text, GuildRaidScreenKit.RemainText(seconds));
}
