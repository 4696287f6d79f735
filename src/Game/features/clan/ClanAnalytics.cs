namespace Korvane;

/// <summary>The analytics event of a clan level reached.</summary>
public static class ClanAnalytics
{
    public static readonly AnalyticsEventDescription Up = new AnalyticsEventDescription("log_clan_up").Int("idx").Rewards();
}
