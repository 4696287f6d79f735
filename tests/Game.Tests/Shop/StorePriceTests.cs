using Korvane.Managers;

namespace Korvane.Game.Tests.Shop;

/// <summary>The price a player reads on a store product: in won in the Korean game, in dollars in every other language.</summary>
public sealed class StorePriceTests : ShopStoreTest
{
    [Theory]
    [InlineData(LocalizeType.Korean, "₩1,200", "₩5,500")]
    [InlineData(LocalizeType.English, "0.99 USD", "4.99 USD")]
    [InlineData(LocalizeType.Spanish, "0.99 USD", "4.99 USD")]
    public void A_store_price_is_written_in_the_player_s_currency(LocalizeType language, string diamonds, string package)
    {
        Host.Preferences.SetInt(Define.DeviceLocalizeKey, (int)language);
        Assert.Equal(language, LocalStringManager.Instance.GetLocalizeType());
        StartSession();
        Assert.Equal(diamonds, Shop.GetPriceText(Row(ShopCharts.StoreDia)));
        Assert.Equal(package, Shop.GetPriceText(Row(ShopCharts.StoreOnce)));
        // The store charges what the screens say.
        Assert.Equal(diamonds, SdkPlugins.iap.GetItem(Row(ShopCharts.StoreDia).PID)!.localizedPriceString);
    }
}
