namespace Korvane;

/// <summary>The analytics event of new-year event rewards claimed.</summary>
public static class NewYearAnalytics
{
    public static readonly AnalyticsEventDescription Once = new AnalyticsEventDescription("log_newyear_once").Ints("idx").Rewards();
}
