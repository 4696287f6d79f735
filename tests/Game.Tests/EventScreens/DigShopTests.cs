using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Events;

/// <summary>The dig event's shovel shop on the shipped data, reached by taps from the main screen.</summary>
public sealed class DigShopTests : ShippedGameTest
{
    private static double Shovels => GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Shovel);

    [Fact]
    public void A_watched_advert_gives_one_shovel_and_counts_against_the_day_s_adverts()
    {
        BootNewAccount();
        ReachStage(200);
        var dig = EventDigManager.Instance;
        Assert.True(dig.IsEventPlayTime(), "the dig event does not play on the shipped calendar");

        Tap(Dialog<InGamePlayMenuDialog>().eventDigBtn!);
        var board = Dialog<EventDigDialog>();
        Assert.True(StepUntil(() => board.isEnter, 5000), "the dig screen did not open");
        Tap(board.m_showShop!);
        var shop = Dialog<EventDigShopDialog>();
        Assert.True(StepUntil(() => shop.isEnter, 5000), "the shovel shop did not open");

        var (shovels, adverts) = (Shovels, dig.RemainAdViewCount());
        Assert.True(adverts > 0);
        Tap(shop.m_chargeAd!);
        // The advert plays its countdown over the game and pays when it is over.
        RunGame(6);
        Assert.Equal(shovels + 1, Shovels);
        Assert.Equal(adverts - 1, dig.RemainAdViewCount());
        RunGame(1);
        Assert.Equal(shovels + 1, Shovels);
    }
}
