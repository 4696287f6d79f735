namespace Korvane;

/// <summary>The analytics event of a mastery level bought.</summary>
public static class MasteryAnalytics
{
    public static readonly AnalyticsEventDescription Up = new AnalyticsEventDescription("log_mastery").Int("type").Int("idx").Int("after_lv").Num("former_quan").Num("used_quan").Num("keep_quan");
}
