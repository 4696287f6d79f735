namespace Korvane;

/// <summary>The analytics event of seven-day event rewards claimed.</summary>
public static class SevenDayAnalytics
{
    public static readonly AnalyticsEventDescription Once = new AnalyticsEventDescription("log_sevenday_once").Ints("idx").Rewards();
}
