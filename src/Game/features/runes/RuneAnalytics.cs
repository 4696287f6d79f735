namespace Korvane;

/// <summary>The analytics events the runes report: a rune drawn, levelled up, or ascended.</summary>
public static class RuneAnalytics
{
    public static readonly AnalyticsEventDescription Get = new AnalyticsEventDescription("log_rune_get").Int("reward_type").Num("former_quan").Num("used_quan").Num("keep_quan");
    public static readonly AnalyticsEventDescription Up = new AnalyticsEventDescription("log_rune_up").Int("idx").Int("after_lv").Num("former_quan").Num("used_quan").Num("keep_quan");
    public static readonly AnalyticsEventDescription Ascen = new AnalyticsEventDescription("log_rune_ascen").Int("idx").Int("grade").Num("former_quan").Num("used_quan").Num("keep_quan");
}
