namespace Korvane;

/// <summary>The analytics event of an advert buff switched on; its skip flag is always sent.</summary>
public static class AdBuffAnalytics
{
    public static readonly AnalyticsEventDescription Buff = new AnalyticsEventDescription("log_buff").Int("type").Int("skip_flag");
}
