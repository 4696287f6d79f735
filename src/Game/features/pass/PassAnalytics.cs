namespace Korvane;

/// <summary>The analytics event of a level pass reward claimed.</summary>
public static class PassAnalytics
{
    public static readonly AnalyticsEventDescription Claim = new AnalyticsEventDescription("log_pass").Int("idx").Int("type").Rewards();
}
