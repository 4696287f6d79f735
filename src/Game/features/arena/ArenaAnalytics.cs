namespace Korvane;

/// <summary>The analytics events of the ally arena: a purchase in the honour shop and a match result (mirrored in detail).</summary>
public static class ArenaAnalytics
{
    public static readonly AnalyticsEventDescription HonorShop = new AnalyticsEventDescription("log_honorshop").Int("idx").Ints("used_type").Nums("used_quan").Ints("reward_type").Nums("reward_quan");
    public static readonly AnalyticsEventDescription Result = new AnalyticsEventDescription("log_arenaresult", detail: true).Named("result").Int("count").Int("rec_season");
}
