namespace Korvane;

/// <summary>
/// The analytics events of summoning. A summon reports "log_gacha" twice, both mirrored in detail and told apart
/// by their phase: what was spent (the skip flag only when an advert paid), then what was drawn. A summon ticket
/// used reports its own event.
/// </summary>
public static class SummonAnalytics
{
    public static readonly AnalyticsEventDescription Spend = new AnalyticsEventDescription("log_gacha", detail: true).Marker("phase", "spend")
        .Int("type").Int("gacha_lv").Int("used_type").Num("former_quan").Num("used_quan").Num("keep_quan").SkipFlag(detail: true);

    public static readonly AnalyticsEventDescription Result = new AnalyticsEventDescription("log_gacha", detail: true).Marker("phase", "result")
        .Int("type").Int("gacha_lv").Int("instance").Ints("reward_type");

    public static readonly AnalyticsEventDescription Ticket = new AnalyticsEventDescription("log_summonticket").Int("idx").Int("count").Rewards();
}
