using Korvane.Managers;
using Korvane.Platform.Services.Billing;

namespace Korvane;

/// <summary>
/// The prices the game hands the store for its products. The charts price everything in won; a player
/// who reads the game in Korean is charged in won, every other player in US dollars at the store's price
/// tier for that amount (about 1,200 won to the dollar, ending in .99), so no English screen shows a won sign (the store writes "4.99 USD").
/// </summary>
public static class StorePrices
{
    public const string Won = "KRW";
    public const string Dollar = "USD";

    /// <summary>The currency of the player's store: won for the Korean texts, else dollars.</summary>
    public static string Currency() =>
        LocalStringManager.isAlive && LocalStringManager.Instance.GetLocalizeType() == LocalizeType.Korean ? Won : Dollar;

    /// <summary>A chart price in won in the given currency: the same amount in won, or its dollar tier (never below 0.99).</summary>
    public static decimal Price(double priceKR, string currency)
    {
        var won = (decimal)Math.Max(0, priceKR);
        if (currency == Won || won == 0) return won;
        return Math.Max(1m, Math.Ceiling(won / 1200m)) - 0.01m;
    }

    /// <summary>A store catalogue entry of a product priced in won in the chart.</summary>
    public static StoreCatalogueItem Item(string productId, double priceKR, string title)
    {
        var currency = Currency();
        return new StoreCatalogueItem(productId, Price(priceKR, currency), currency, title);
    }

    /// <summary>The price text of a product the store does not price: the store's own form of the same price.</summary>
    public static string Text(double priceKR)
    {
        var currency = Currency();
        return LocalStoreBilling.FormatPrice(Price(priceKR, currency), currency);
    }
}
