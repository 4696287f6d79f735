namespace Korvane;

/// <summary>The analytics event of mission rewards claimed; the kind is the mission type's name.</summary>
public static class MissionAnalytics
{
    public static readonly AnalyticsEventDescription Claim = new AnalyticsEventDescription("log_mission").Named("type").Ints("idx").Ints("count").Rewards().SkipFlag();
}
