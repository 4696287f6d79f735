namespace Korvane;

/// <summary>The analytics event of a lucky roulette spin.</summary>
public static class LuckyRouletteAnalytics
{
    public static readonly AnalyticsEventDescription Spin = new AnalyticsEventDescription("log_luckyroulette").Int("rec_now").Rewards();
}
