namespace Korvane;

/// <summary>The analytics event of a guide quest completed, mirrored in detail.</summary>
public static class GuideAnalytics
{
    public static readonly AnalyticsEventDescription Completion = new AnalyticsEventDescription("log_guide", detail: true).Int("idx").Int("reward_type").Int("before_quan").Int("reward_quan").Int("after_quan");
}
