/*
 * Checks two start-up rules as plain function calls, without a host: when the app counts as newer
 * than the server, and how a maintenance notice is read. In both, unreadable input gives the
 * cautious result, false or null, rather than an error.
 */
namespace Korvane.Game.Tests.App;

public sealed class StartupRulesTests
{
    /// <summary>
    /// Parts are compared from the left, so 0.9.99 is older than 1.0.75 although 99 exceeds 75.
    /// Anything but three non-negative numbers gives false.
    /// </summary>
    [Theory]
    [InlineData("1.0.75", "1.0.74", true)]
    [InlineData("1.0.75", "1.0.75", false)]
    [InlineData("1.0.75", "1.0.76", false)]
    [InlineData("1.0.75", "1.1.0", false)]
    [InlineData("1.0.75", "0.9.99", true)]
    [InlineData("1.0.75", "1.0", false)]
    [InlineData("1.0.75", "1.0.x", false)]
    [InlineData("1.0.75", "", false)]
    [InlineData("1.0.75", null, false)]
    [InlineData("1.0.75", "1.0.75.1", false)]
    [InlineData("1.0.75", "1.0.-1", false)]
    public void The_app_counts_as_newer_only_against_a_readable_older_server_version(string app, string? server, bool newer) =>
        Assert.Equal(newer, VersionCheck.IsAppNewerThanServer(app, server));

    [Theory]
    [InlineData("{\"temporaryNotice\":\"xxxx\"}", null)]
    [InlineData("", null)]
    [InlineData("01234567890123456789012345Notice_Time,2024-05-01T01:00:00Z\"}", null)]
    [InlineData("01234567890123456789012345Notice_Time,not a date,2024-05-01T03:00:00Z\"}", null)]
    public void An_unreadable_maintenance_notice_keeps_the_plain_notice(string raw, string? expected) =>
        Assert.Equal(expected, MaintenanceNotice.Parse(raw, TimeZoneInfo.Utc)?.TextKey);

    [Fact]
    public void A_maintenance_notice_gives_its_text_key_and_window_in_local_time()
    {
        // The key starts after 26 leading characters and loses its literal backslash and n. UTC as
        // the zone leaves the times unshifted.
        var raw = "01234567890123456789012345Notice_Time\\n,2024-05-01T01:00:00Z,2024-05-01T03:30:00Z\"}";
        var window = MaintenanceNotice.Parse(raw, TimeZoneInfo.Utc);
        Assert.NotNull(window);
        Assert.Equal("Notice_Time", window.Value.TextKey);
        Assert.Equal("2024-05-01 01:00:00", window.Value.Start);
        Assert.Equal("2024-05-01 03:30:00", window.Value.End);
    }
}
