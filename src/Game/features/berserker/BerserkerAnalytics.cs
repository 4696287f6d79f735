namespace Korvane;

/// <summary>The analytics event of a berserker level bought.</summary>
public static class BerserkerAnalytics
{
    public static readonly AnalyticsEventDescription Up = new AnalyticsEventDescription("log_berserker").Int("idx").Int("before_lv").Int("after_lv").Costs();
}
