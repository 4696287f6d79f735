namespace Korvane;

/// <summary>The analytics events of allies: a level up, an ascension, a composition and a collection reward.</summary>
public static class AllyAnalytics
{
    public static readonly AnalyticsEventDescription Up = new AnalyticsEventDescription("log_ally_up").Int("idx").Int("type").Int("after_lv").Costs();
    public static readonly AnalyticsEventDescription Ascen = new AnalyticsEventDescription("log_ally_ascen").Int("idx").Int("type").Ints("used_type").Int("grade");
    public static readonly AnalyticsEventDescription Compose = new AnalyticsEventDescription("log_ally_compose").Ints("reward_type").Ints("used_type").Text("type");
    public static readonly AnalyticsEventDescription Collection = new AnalyticsEventDescription("log_ally_collection").Ints("idx").Rewards();
}
