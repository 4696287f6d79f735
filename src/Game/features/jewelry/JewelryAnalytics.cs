namespace Korvane;

/// <summary>The analytics events of jewels: several composed into one, or one ascended.</summary>
public static class JewelryAnalytics
{
    public static readonly AnalyticsEventDescription Compose = new AnalyticsEventDescription("log_jewelry_compose").Ints("reward_type").Ints("used_type").Text("type");
    public static readonly AnalyticsEventDescription Ascen = new AnalyticsEventDescription("log_jewelry_ascen").Int("idx").Int("type").Ints("used_type").Int("grade");
}
