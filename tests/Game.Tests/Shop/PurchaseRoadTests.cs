/*
 * Drives purchases of free, advert, diamond-priced and store products and checks the posts they
 * leave, the store's pending orders and the receipt kept in preferences. A test opens a session
 * with StartSession, buys through Shop.Buy, and calls Settle where the outcome arrives later.
 * StorePopup.Hold and AdOverlay.Hold keep a payment or an advert open until the test answers it
 * through Held. The recovery tests call SdkPlugins.iap.Purchase directly, so the shop's own
 * completion does not run, and then let RestartSession and Shop.CheckUnPaid finish the order.
 */
using Korvane.Engine;
using Korvane.Managers;
using Korvane.Platform.Services.Billing;
using Korvane.TheBackEnd;
using static Korvane.Game.Tests.Shop.ShopCharts;

namespace Korvane.Game.Tests.Shop;

/// <summary>The purchase road of each kind of product against the backend's receipt ledger and the local store.</summary>
public sealed class PurchaseRoadTests : ShopStoreTest
{
    /// <summary>
    /// Asserts only that the shop accepted the purchase. Settle lets the rest run, so callers check
    /// posts and pending orders themselves, also when the confirmation is made to fail.
    /// </summary>
    private void BuyStoreAndWait(int index)
    {
        Assert.True(Shop.Buy(Row(index)));
        Settle();
    }

    [Fact]
    public void Free_advert_diamond_priced_and_store_products_each_pay_exactly_once_and_the_store_hears_only_after_the_save()
    {
        StartSession();
        GoodsManager.Instance.AddGoodsAmount(20, Dia, 400);

        // The free product is paid inside Buy, so the advert product can follow at once without a
        // Settle. The advert is still open after its Buy returns, which is why Settle must come
        // before the diamond purchase.
        Assert.True(Shop.Buy(Row(Free)));
        Assert.True(Shop.Buy(Row(Advert)));
        Settle();
        Assert.True(Shop.Buy(Row(GoodsPack)));
        // The pack took 300 of the 400 diamonds. Its reward waits in a post and is not part of
        // this balance.
        Assert.Equal(100, Owned(Dia));
        // The receipt is validated off the frame: the busy indicator shows until its answer is back.
        Assert.True(Shop.Buy(Row(StoreDia)));
        Assert.True(Shop.IsPurchaseRunning && GlobalContent.showBufferingUI);
        Assert.Equal(0, Posts(StoreDia));
        Settle();
        Assert.False(GlobalContent.showBufferingUI);

        foreach (var index in new[] { Free, Advert, GoodsPack, StoreDia }) Assert.Equal(1, Posts(index));
        Assert.Equal(1, StorePopup.Shown);
        Assert.Empty(Store.PendingTransactionIds);
        Assert.Equal("", Host.Preferences.GetString(SdkIAP.ReceiptKey));
        Assert.Equal(1200, ShopContainer.TotalBuyPrice);
        // The saved mailbox holds the four posts, the store's with its order.
        var saved = SavedPosts();
        // Posts are joined by '/', so four parts mean four posts.
        Assert.Equal(4, saved.Split('/').Length);
        Assert.Contains(ShopPostContainer.m_shopPostInfos.Single(p => p.ShopIndex == StoreDia).OrderId, saved);

        // The day's free and advert products and the week's diamond pack are spent; the store product has no limit.
        Assert.False(Shop.Buy(Row(Free)));
        Assert.False(Shop.Buy(Row(Advert)));
        GoodsManager.Instance.AddGoodsAmount(20, Dia, 1000);
        Assert.False(Shop.Buy(Row(GoodsPack)));
        // The limit also holds in ProcessBilling, for a caller that does not go through Buy.
        Assert.False(Shop.ProcessBilling(Row(GoodsPack), Shop.IAPComplete));
        // The 100 left plus the 1000 just added: the refused purchases took no price, and the
        // unclaimed posts gave nothing yet.
        Assert.Equal(1100, Owned(Dia));
        BuyStoreAndWait(StoreDia);
        Assert.Equal(2, Posts(StoreDia));
        Assert.Equal(new[] { 1, 1, 1 }, new[] { Posts(Free), Posts(Advert), Posts(GoodsPack) });
    }

    [Fact]
    public void A_second_purchase_is_dropped_while_a_store_purchase_or_an_advert_is_open()
    {
        StartSession();
        // With Hold set the popup stays unanswered, which keeps the purchase running while the
        // other two are tried.
        StorePopup.Hold = true;
        Assert.True(Shop.Buy(Row(StoreDia)));
        Assert.True(Shop.IsPurchaseRunning && GlobalContent.showBufferingUI);
        Assert.False(Shop.Buy(Row(StoreOnce)));
        Assert.False(Shop.Buy(Row(Free)));
        // Still one popup: the dropped store purchase was refused before it could open its own.
        Assert.Equal(1, StorePopup.Shown);
        StorePopup.Held!(PurchaseChoice.Cancel);
        Settle();
        Assert.False(GlobalContent.showBufferingUI);
        Assert.Equal(0, Posts(StoreDia));

        AdOverlay.Hold = true;
        Assert.True(Shop.Buy(Row(Advert)));
        // A single short step, not a Settle, because the advert has to remain open for the refusal
        // below.
        Headless.Step(0.1);
        Assert.False(Shop.Buy(Row(Free)));
        AdOverlay.Held!(Platform.Services.Ads.AdViewOutcome.Completed);
        Settle();
        Assert.Equal(1, Posts(Advert));
        // Accepted now that the advert is over, and paid without a Settle. The same product was
        // refused twice above, and those refusals did not use up its daily limit.
        Assert.True(Shop.Buy(Row(Free)));
        Assert.Equal(1, Posts(Free));
    }

    [Fact]
    public void An_advert_closed_early_pays_nothing_and_frees_the_shop_for_the_next_purchase()
    {
        StartSession();
        AdOverlay.Hold = true;
        Assert.True(Shop.Buy(Row(Advert)));
        Headless.Step(0.1);
        // The shop is answered here too, but with Closed instead of Completed: the purchase ends
        // without a post, and the running state must still be released or the free product below
        // would be dropped.
        AdOverlay.Held!(Platform.Services.Ads.AdViewOutcome.Closed);
        Settle();
        Assert.Equal(0, Posts(Advert));
        Assert.False(Shop.IsPurchaseRunning);
        Assert.True(Shop.Buy(Row(Free)));
    }

    /// <summary>
    /// Each value leaves one paid order pending in the store. They differ in how far the backend's
    /// ledger and the local save had come by then.
    /// </summary>
    public enum StopPoint
    {
        /// <summary>The store took the payment; the game stopped before it validated the receipt.</summary>
        BeforeValidation,
        /// <summary>The backend consumed the receipt; the game stopped before its delivery was saved.</summary>
        AfterValidation,
        /// <summary>The delivery was saved; the store's confirmation did not go through.</summary>
        BeforeConfirmation,
    }

    [Theory]
    [InlineData(StopPoint.BeforeValidation)]
    [InlineData(StopPoint.AfterValidation)]
    [InlineData(StopPoint.BeforeConfirmation)]
    public void A_stop_between_payment_and_delivery_delivers_the_purchase_exactly_once(StopPoint stop)
    {
        StartSession();
        switch (stop)
        {
            // The callback ignores the payment, so nobody sends the receipt to the backend.
            case StopPoint.BeforeValidation:
                SdkPlugins.iap.Purchase("zv_pack_once", _ => { }, null);
                Settle();
                break;
            case StopPoint.AfterValidation:
                // The callback validates the receipt and waits for the answer, then returns
                // without delivering. The next start therefore meets a receipt the same player has
                // already used, and must still deliver it.
                SdkPlugins.iap.Purchase("zv_pack_once", p =>
                {
                    var used = false;
                    BackEndClient.ValidateReceipt(p.receipt, "zv_pack_once", RecordText.N(StoreOnce), "row", r => used = r.IsSuccess);
                    Assert.True(RunUntil(() => used));
                }, null);
                Settle();
                break;
            // The whole purchase runs and its post exists, but the order remains pending. The next
            // start has to confirm it without adding a second post.
            case StopPoint.BeforeConfirmation:
                Store.FailConfirm = true;
                BuyStoreAndWait(StoreOnce);
                Assert.Equal(1, Posts(StoreOnce));
                break;
        }
        Assert.Single(Store.PendingTransactionIds);

        // The first pass finishes the order. The second shows that a further start finds nothing
        // more to deliver.
        for (var session = 0; session < 2; session++)
        {
            RestartSession();
            Shop.CheckUnPaid();
            Settle();
            Assert.Equal(1, Posts(StoreOnce));
            Assert.Equal(1, Shop.GetPlayerShopInfo(StoreOnce)!.AccumCount);
            Assert.Empty(Store.PendingTransactionIds);
            Assert.Equal("", Host.Preferences.GetString(SdkIAP.ReceiptKey));
        }
        // Splitting an empty string also gives one part, so this rules out a second saved post,
        // while the Single call below requires that one exists.
        Assert.Single(SavedPosts().Split('/'));
        Assert.True(ShopPostManager.Instance.RecvPostReward(ShopPostContainer.m_shopPostInfos.Single().InData));
        Assert.Equal(500, Owned(Dia));
    }

    [Fact]
    public void Two_orders_paid_before_a_stop_are_both_delivered_once_at_the_next_start()
    {
        StartSession();
        SdkPlugins.iap.Purchase("zv_dia_100", _ => { }, null);
        Settle();
        SdkPlugins.iap.Purchase("zv_pack_once", _ => { }, null);
        Settle();
        Assert.Equal(2, Store.PendingTransactionIds.Count);

        RestartSession();
        Shop.CheckUnPaid();
        Settle();
        Assert.Equal((1, 1), (Posts(StoreDia), Posts(StoreOnce)));
        Assert.Empty(Store.PendingTransactionIds);
        // The total stays at zero although two store orders were delivered: orders recovered by
        // CheckUnPaid are not added to it, unlike the store purchase in the first test.
        Assert.Equal(0, ShopContainer.TotalBuyPrice);
        RestartSession();
        Shop.CheckUnPaid();
        Settle();
        Assert.Equal((1, 1), (Posts(StoreDia), Posts(StoreOnce)));
    }

    [Fact]
    public void The_row_delivered_is_the_one_the_validated_receipt_pays_for_not_the_stored_product_id()
    {
        StartSession();
        SdkPlugins.iap.Purchase("zv_dia_100", _ => { }, null);
        Settle();
        Host.Preferences.SetString(SdkIAP.ProductIdKey, "zv_pack_once");
        RestartSession();
        // Written again after the restart, so the wrong id is certain to be in place when
        // CheckUnPaid runs.
        Host.Preferences.SetString(SdkIAP.ProductIdKey, "zv_pack_once");
        Shop.CheckUnPaid();
        Settle();
        Assert.Equal(1, Posts(StoreDia));
        Assert.Equal(0, Posts(StoreOnce));
    }

    [Fact]
    public void Receipts_the_backend_refuses_deliver_nothing_and_leave_the_order_pending()
    {
        StartSession();
        SdkPlugins.iap.Purchase("zv_dia_100", _ => { }, null);
        Settle();
        var receipt = Host.Preferences.GetString(SdkIAP.ReceiptKey);
        // Another account has used the receipt already, and the stored copy has a broken signature.
        Assert.True(OtherPlayer("Rival").Receipt.ValidateReceipt(receipt, "zv_dia_100", RecordText.N(StoreDia), "row").IsSuccess);
        // Replaces the last two characters and picks the pair by the first of them, so the copy
        // differs from the receipt whatever it ended in: an ending "Ag" becomes "BB", an ending
        // "Qg" becomes "AA".
        Host.Preferences.SetString(SdkIAP.ReceiptKey, receipt[..^2] + (receipt[^2] == 'A' ? "BB" : "AA"));
        Shop.CheckUnPaid();
        Settle();
        Assert.Equal(0, Posts(StoreDia));
        // A refusal keeps both the order and the stored receipt, so neither is lost to a later
        // check.
        Assert.Single(Store.PendingTransactionIds);
        Assert.NotEqual("", Host.Preferences.GetString(SdkIAP.ReceiptKey));
        Assert.False(Shop.IsPurchaseRunning || GlobalContent.showBufferingUI);
    }

    [Fact]
    public void Refused_purchases_change_nothing_and_never_reach_the_store()
    {
        StartSession();
        BuyStoreAndWait(StoreOnce);
        // Whole serialized states are kept, so the comparison below notices a change in any record
        // or post, not just in the products tried.
        var records = ShopContainer.GetSerializeString();
        var posts = ShopPostContainer.GetSerializeString();
        var shown = StorePopup.Shown;

        // Sold out, a special package not on offer, a relay step not yet open, another week's rotation package.
        foreach (var index in new[] { StoreOnce, StageSpecial, Relay2, RotateB1 })
            Assert.False(Shop.Buy(Row(index)), index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Refused for want of diamonds: the balance is zero, since the post of the store purchase
        // has not been claimed.
        Assert.False(Shop.Buy(Row(GoodsPack)));
        Assert.Equal(shown, StorePopup.Shown);
        Assert.Equal(records, ShopContainer.GetSerializeString());
        Assert.Equal(posts, ShopPostContainer.GetSerializeString());
        Assert.Equal(0, Owned(Dia));
        Assert.True(Logged("[Shop] purchase of 150010102 refused: sold out"));
    }
}
