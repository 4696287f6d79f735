namespace Korvane;

/// <summary>
/// The analytics events of the forge: a forging attempt (mirrored in detail with its costs' kinds; its skip flag is
/// always sent) and a collection level reached.
/// </summary>
public static class ForgeAnalytics
{
    public static readonly AnalyticsEventDescription Forge = new AnalyticsEventDescription("log_forge")
        .Int("idx", detail: true).Int("result", detail: true).Int("before_lv", detail: true).Int("after_lv", detail: true).Int("skip_flag", detail: true)
        .Ints("used_type", detail: true).Nums("former_quan").Nums("used_quan").Nums("keep_quan");

    public static readonly AnalyticsEventDescription Collection = new AnalyticsEventDescription("log_forge_collection").Int("idx").Int("result").Int("before_lv").Int("after_lv");
}
