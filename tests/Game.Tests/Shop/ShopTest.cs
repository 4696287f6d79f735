using Korvane.Game.Tests.Player;
using Korvane.Managers;

namespace Korvane.Game.Tests.Shop;

/// <summary>A shop test on the small charts with the game clock set by hand and no backend.</summary>
public abstract class ShopTest : PlayerTest
{
    /// <summary>Monday 2026-12-28 00:00 UTC: a daily and a weekly boundary.</summary>
    protected const double Monday = 1798416000;

    protected ShopTest()
    {
        InstallPoints((Gold, 1, 1, 1), (Dia, 2, 2, 1));
        SetClock(Monday + 12 * 3600, month: true);
        TheBackEnd.TheBackEnd_Login.UserJoinDate = DateTimeOffset.FromUnixTimeSeconds((long)Monday).UtcDateTime;
    }

    protected static ShopManager Shop => ShopManager.Instance;

    protected static ShopDataBase Row(int index) => ShopOperator.GetShopData(index)!;

    protected static ShopLocalTable StartShop(Dictionary<string, string>? charts = null)
    {
        var table = ShopCharts.Install(charts);
        Shop.InitShopContent();
        return table;
    }

    /// <summary>The posts of a row in the purchase mailbox, taken or not.</summary>
    protected static int Posts(int index) => ShopPostContainer.m_shopPostInfos.Count(p => p.ShopIndex == index);

    protected static double Owned(int point) => Goods.GetGoodsAmount((int)V2Enum_Goods.Point, point);
}
