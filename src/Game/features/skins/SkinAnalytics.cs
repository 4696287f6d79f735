namespace Korvane;

/// <summary>The analytics events of skins: one gained, levelled up, or given a star.</summary>
public static class SkinAnalytics
{
    public static readonly AnalyticsEventDescription Get = new AnalyticsEventDescription("log_skin_get").Int("idx");
    public static readonly AnalyticsEventDescription Up = new AnalyticsEventDescription("log_skin_up").Int("idx").Int("after_lv").Int("used_type").Num("former_quan").Num("used_quan").Num("keep_quan");
    public static readonly AnalyticsEventDescription StarUp = new AnalyticsEventDescription("log_skin_starup").Int("idx").Int("grade").Int("used_quan");
}
