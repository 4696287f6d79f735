namespace Korvane;

/// <summary>The analytics events of the shop, both mirrored in detail: a store purchase and a shop popup shown.</summary>
public static class ShopAnalytics
{
    public static readonly AnalyticsEventDescription Iap = new AnalyticsEventDescription("log_shop_iap", detail: true).Int("shop_id").Int("shop_price");
    public static readonly AnalyticsEventDescription Pop = new AnalyticsEventDescription("log_shop_pop", detail: true).Int("shop_id");
}
