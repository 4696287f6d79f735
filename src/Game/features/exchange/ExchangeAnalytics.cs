namespace Korvane;

/// <summary>The analytics event of a market exchange: what it cost, then what it gave.</summary>
public static class ExchangeAnalytics
{
    public static readonly AnalyticsEventDescription Market = new AnalyticsEventDescription("log_market").Int("count").Costs().Rewards();
}
