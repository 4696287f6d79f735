namespace Korvane;

/// <summary>The analytics event of a check-in reward claimed; the kind is the check-in type's name.</summary>
public static class CheckInAnalytics
{
    public static readonly AnalyticsEventDescription Attend = new AnalyticsEventDescription("log_attend").Named("type").Int("count").Rewards().SkipFlag();
}
