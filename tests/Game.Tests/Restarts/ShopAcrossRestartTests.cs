/*
 * Follows one bought item's mailbox post through an abrupt stop. The post is added and its table
 * saved, the game is shut down and booted again on its data folder, and the listed post is
 * compared with the shop row and then claimed. The save has to be confirmed before the shutdown,
 * because the test relies on no later write.
 */
using Korvane.Engine;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.TheBackEnd;

namespace Korvane.Game.Tests.Restarts;

/// <summary>
/// Purchases across a game that stops (the host dropped without its quit save, as a kill leaves it): the whole
/// game headless on the shipped data.
/// </summary>
public sealed class ShopAcrossRestartTests : ShippedGameTest
{
    [Fact]
    public void A_purchase_waiting_in_the_purchase_mailbox_is_listed_by_the_next_start()
    {
        BootNewAccount();
        var pouch = ShopManager.Instance.GetShopData(150010003)!;
        ShopPostManager.Instance.AddShopPost(pouch, "KSO.campaign1");
        var saved = false;
        TheBackEndManager.Instance.DynamicUpdateData([Define.PlayerShopInfoTable], r => saved = r.IsSuccess);
        Assert.True(StepUntil(() => saved, 10000), "the purchase's post was not saved");

        // No DeliverQuit comes first, so only what the confirmed update stored can bring the post
        // back.
        GameApp.Shutdown();
        Restart();
        ClearLogs();
        GameApp.Boot(Host);
        Assert.True(StepUntil(InMainScreen, 60000), "the player with a purchase waiting did not reach the main screen: " + GameApp.Status
            + " | " + string.Join(" | ", Logs.Where(l => l.Level >= LogLevel.Error).Select(l => l.Message)));
        var post = Assert.Single(ShopPostManager.Instance.GetAllPostInfos().Values);
        Assert.Equal(pouch.ShopRewardData.Select(r => (r.V2Enum_Goods, r.Index, r.Amount)), post.RewardData!.Select(r => (r.V2Enum_Goods, r.Index, r.Amount)));
        Assert.DoesNotContain(Logs, l => l.Level >= LogLevel.Error);

        // Taken before the claim, so the check measures the increase alone; several Dia rows in
        // one product are summed.
        var dia = GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia);
        Assert.True(ShopPostManager.Instance.RecvPostReward(post.InData));
        var paid = pouch.ShopRewardData.Where(r => r.Index == (int)V2Enum_Point.Dia).Sum(r => r.Amount);
        Assert.Equal(dia + paid, GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia));
    }
}
