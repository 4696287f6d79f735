/*
 * Sells a one-step level pass built by the test's own chart and follows it from purchase to use.
 * PassManager.Buy starts the sale, Settle lets it finish, the goods wait in ShopPostContainer, and
 * RecvPostReward hands them over. Bought and enabled are separate states: the first comes with the
 * sale, the second only when the post is taken.
 */
using System.Text.Json;
using Korvane.Managers;

namespace Korvane.Game.Tests.Shop;

/// <summary>A level pass sold on the shop's purchase road and opened by its post.</summary>
public sealed class PassPurchaseTests : ShopStoreTest
{
    private const int Pass = 151010001;

    protected override void InstallOtherCharts()
    {
        // The step and the pass share ConditionRewardGroupIndex 1. Both are read before Finish,
        // and the table is registered last.
        var table = new PassLocalTable();
        using (var step = JsonDocument.Parse(JsonSerializer.Serialize(new
        {
            Index = 152010101,
            ConditionRewardGroupIndex = 1,
            ConditionRewardOrder = 1,
            ConditionClearType = 11,
            ConditionClearParam = 1,
            FreeRewardGoodsType = 20,
            FreeRewardGoodsParam1 = Dia,
            FreeRewardGoodsParam2 = 10,
            PaidRewardGoodsType = 20,
            PaidRewardGoodsParam1 = Dia,
            PaidRewardGoodsParam2 = 50,
        })))
            table.ReadStep(step.RootElement);
        using (var pass = JsonDocument.Parse(JsonSerializer.Serialize(new
        {
            Index = Pass,
            ResourceIndex = 111,
            PassType = 11,
            PassStep = 1,
            PID = "pass_11_1",
            PriceKR = 9900,
            PurchaseRewardGoodsType1 = 20,
            PurchaseRewardGoodsParam11 = Gold,
            PurchaseRewardGoodsParam12 = 500,
            ConditionRewardGroupIndex = 1,
        })))
            table.ReadPass(pass.RootElement);
        table.Finish();
        TableManager.Instance.AddTable(table);
    }

    [Fact]
    public void A_bought_pass_posts_its_goods_with_its_order_and_its_paid_track_opens_when_the_post_is_taken()
    {
        StartSession();
        var pass = PassManager.Instance.GetPassData(Pass)!;
        // The shop row and the pass data are one object.
        Assert.Same(pass, Row(Pass));
        Assert.True(PassManager.Instance.Buy(pass));
        // While the pass sale is unsettled, a second purchase is refused.
        Assert.False(Shop.Buy(Row(ShopCharts.StoreDia)));
        Settle();

        Assert.True(PassManager.Instance.IsBuy(pass));
        Assert.False(PassManager.Instance.IsEnable(pass));
        var post = ShopPostContainer.m_shopPostInfos.Single();
        Assert.Equal(Pass, post.ShopIndex);
        Assert.NotEqual("", post.OrderId);
        // The store's transaction is closed although the goods still wait in the post.
        Assert.Empty(Store.PendingTransactionIds);
        Assert.False(PassManager.Instance.Buy(pass));

        Assert.True(ShopPostManager.Instance.RecvPostReward(post.InData));
        Assert.True(PassManager.Instance.IsEnable(pass));
        // The 500 Gold is the pass's purchase reward.
        Assert.Equal(500, Owned(Gold));
    }
}
