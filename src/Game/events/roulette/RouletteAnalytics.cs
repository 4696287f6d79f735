namespace Korvane;

/// <summary>The analytics event of roulette rewards taken.</summary>
public static class RouletteAnalytics
{
    public static readonly AnalyticsEventDescription Get = new AnalyticsEventDescription("log_roulette_get").Ints("idx");
}
