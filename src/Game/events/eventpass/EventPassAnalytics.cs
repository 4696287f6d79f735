namespace Korvane;

/// <summary>The analytics event of event pass rewards claimed; it shares the level pass's event name, with its kind first.</summary>
public static class EventPassAnalytics
{
    public static readonly AnalyticsEventDescription Claim = new AnalyticsEventDescription("log_pass").Int("type").Ints("idx").Rewards();
}
