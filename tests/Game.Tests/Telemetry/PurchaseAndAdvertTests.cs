/*
 * Runs purchases and rewarded adverts through the SDK bridges against local store and advert
 * clients, with presenters that answer by themselves instead of showing a screen. StartHub
 * installs the presenters, catalogue and mission listener, creates the hub and pumps until both
 * bridges are initialized; a test then acts through TestShop or the bridge and calls Settle before
 * checking the outcome. Delivery follows a fixed order of payment, receipt check, delivery and
 * confirmation. The restart tests stop that chain at different points and check that the order is
 * still delivered only once.
 */
using Korvane.Managers;
using Korvane.Engine;
using Korvane.Platform.Services.Ads;
using Korvane.Platform.Services.Billing;

namespace Korvane.Game.Tests.Telemetry;

/// <summary>The shop's part of a purchase, as the shop runs it: validate with the receipt ledger, deliver, then confirm.</summary>
internal sealed class TestShop
{
    public int Delivered;
    public readonly List<string> Failures = new();
    public bool Busy;

    public void BuyFree() => Delivered++;

    public void BuyAdvert() => SdkPlugins.appLovin.ShowRewardedAd(() => Delivered++, null);

    public void BuyStore(string pid)
    {
        // Set before the call because the failure action can run inside Purchase, as it does for a
        // product the store lacks; setting it afterwards would leave the shop busy for good.
        Busy = true;
        SdkPlugins.iap.Purchase(pid,
            p =>
            {
                Busy = false;
                // Any answer but Valid ends here with nothing delivered and the order left
                // unconfirmed.
                if (PlatformClients.ReceiptLedger.Consume(p.receipt, pid) != ReceiptCheck.Valid) return;
                Delivered++;
                // Confirming comes last: if the game stops before this, the order stays pending
                // and can be picked up at the next start.
                SdkPlugins.iap.ConfirmPendingPurchase(p);
            },
            (_, text) =>
            {
                Busy = false;
                Failures.Add(text);
            });
    }

    /// <summary>Entering the game: an order paid but not delivered is delivered now; one already delivered is only confirmed.</summary>
    public void CheckUnPaid()
    {
        var prefs = GameHost.Current.Preferences;
        var receipt = prefs.GetString(SdkIAP.ReceiptKey);
        var pid = prefs.GetString(SdkIAP.ProductIdKey);
        // Both values are needed to check an order; an empty one means there is nothing saved to
        // recover.
        if (receipt.Length == 0 || pid.Length == 0) return;
        // Consume decides whether this receipt may still be delivered, so running this method at
        // every start does not pay twice. Without a Valid answer it neither delivers nor confirms.
        if (PlatformClients.ReceiptLedger.Consume(receipt, pid) != ReceiptCheck.Valid) return;
        Delivered++;
        SdkPlugins.iap.ConfirmPendingPurchase(pid, receipt);
    }
}

public sealed class PurchaseAndAdvertTests : TelemetryTest
{
    /// <summary>
    /// Answers inside the Confirm call with the choice the test has set, so no popup stays open.
    /// </summary>
    private sealed class Popup : IPurchaseConfirmPresenter
    {
        public PurchaseChoice Choice = PurchaseChoice.Buy;
        public void Confirm(StoreProduct product, Action<PurchaseChoice> choose) => choose(Choice);
    }

    /// <summary>
    /// Reports its outcome at once, whatever the length asked for, and counts how many adverts
    /// reached the screen.
    /// </summary>
    private sealed class Overlay : IAdPresenter
    {
        public AdViewOutcome Outcome = AdViewOutcome.Completed;
        public int Shown;
        public void Present(AdFormat format, string adUnitId, float seconds, Action<AdViewOutcome> done)
        {
            Shown++;
            done(Outcome);
        }
    }

    private readonly Popup _popup = new();
    private readonly Overlay _overlay = new();
    private readonly TestShop _shop = new();
    private readonly List<(int, int)> _missions = new();

    /// <summary>
    /// Expects settings such as the advert mode to be set beforehand, since the configuration is
    /// read from them here. The optional change runs last, just before the hub is created, so it
    /// can override the defaults. Tests call it again after Restart to bring the hub up anew.
    /// </summary>
    private void StartHub(Action<SdkPluginsConfig>? change = null)
    {
        PlatformClients.PurchaseConfirmFactory = () => _popup;
        PlatformClients.AdPresenterFactory = () => _overlay;
        PlatformClients.StoreCatalogue = () => new[] { new StoreCatalogueItem("gem_100", 5500m, "KRW", "100 gems") };
        MissionManager.OtherMissionLists.Add((type, n) => _missions.Add(((int)type, n)));
        var config = SdkPluginsConfig.FromSettings(PlatformClients.Settings);
        // The second product is configured but missing from the catalogue, which gives the tests
        // an id the store cannot sell.
        config.productIds = new() { "gem_100", "not_sold" };
        change?.Invoke(config);
        SdkPlugins.CreateConfigured(config);
        Pump(() => SdkPlugins.iap.IsInitialized && SdkPlugins.appLovin.IsInitialized);
        Headless.Step();
    }

    private LocalStoreBilling Store => (LocalStoreBilling)PlatformClients.StoreBilling;

    /// <summary>
    /// Long enough for the local clients to answer, yet shorter than the two seconds before the
    /// first advert reload.
    /// </summary>
    private void Settle() => Advance(0.3);

    [Fact]
    public void Free_advert_and_store_purchases_each_deliver_once()
    {
        StartHub();
        _shop.BuyFree();
        _shop.BuyAdvert();
        Settle();
        _shop.BuyStore("gem_100");
        Settle();

        // One delivery from each of the three routes; a double payment on one of them would raise
        // the total.
        Assert.Equal(3, _shop.Delivered);
        Assert.Empty(Store.PendingTransactionIds);
        // Both saved receipts are cleared once the order is confirmed, so the next start finds
        // nothing to recover.
        Assert.Equal("", Host.Preferences.GetString(SdkIAP.ReceiptKey));
        Assert.Equal("", Host.Preferences.GetString(SdkIAP.ValidatedReceiptKey));
        Assert.Equal("₩5,500", SdkPlugins.iap.GetItem("gem_100")!.localizedPriceString);
        // Only the advert counts towards a mission.
        Assert.Equal(new[] { (SdkAppLovin.AddViewCount, 1) }, _missions);
    }

    [Theory]
    [InlineData(PurchaseChoice.Cancel, "UserCancelled")]
    [InlineData(PurchaseChoice.Fail, "The payment was declined.")]
    public void A_cancelled_or_failed_purchase_delivers_nothing_and_tells_why(PurchaseChoice choice, string text)
    {
        StartHub();
        _popup.Choice = choice;
        _shop.BuyStore("gem_100");
        Settle();

        Assert.Equal(0, _shop.Delivered);
        Assert.Equal(new[] { text }, _shop.Failures);
        Assert.Empty(Store.PendingTransactionIds);
    }

    [Fact]
    public void Unknown_products_and_purchases_before_the_store_is_ready_are_refused()
    {
        // Reading the instance creates a hub that has not been initialized, which is the state the
        // early purchase needs.
        var early = SdkPlugins.instance;
        Assert.Equal("[ PLUGINS ]", early.SceneObject.Name);
        Assert.False(SdkPlugins.iap.IsInitialized);
        var ex = Assert.Throws<InvalidOperationException>(() => SdkPlugins.iap.Purchase("gem_100", null, null));
        Assert.Equal("[InAppPurchase] NOT INITIALIZED!", ex.Message);
        // The early hub is destroyed at once so that StartHub can create the configured one.
        SceneObject.DestroyNow(early.SceneObject);

        StartHub();
        _shop.BuyStore("not_sold");
        // No Settle is needed: the refusal arrives during the Purchase call itself.
        Assert.Equal(new[] { "ProductUnavailable" }, _shop.Failures);
    }

    [Fact]
    public void An_order_paid_before_a_crash_is_delivered_once_at_the_next_start()
    {
        StartHub();
        // The payment goes through but the game stops before the shop's success action runs.
        SdkPlugins.iap.Purchase("gem_100", _ => { }, null);
        // The success action did nothing, so no confirmation was sent and the order stays pending.
        Settle();
        Assert.Single(Store.PendingTransactionIds);

        Restart();
        StartHub();
        _shop.CheckUnPaid();
        Settle();
        // The same shop object lives through both restarts, so its count covers the whole test: 1
        // after the first recovery and still 1 after the second.
        Assert.Equal(1, _shop.Delivered);
        Assert.Empty(Store.PendingTransactionIds);

        Restart();
        StartHub();
        _shop.CheckUnPaid();
        Settle();
        Assert.Equal(1, _shop.Delivered);
    }

    [Fact]
    public void A_failed_confirmation_is_retried_at_the_next_start_without_a_second_delivery()
    {
        StartHub();
        // The shop delivers first and only then is the confirmation refused, leaving one delivery,
        // a pending order and a saved validated receipt.
        Store.FailConfirm = true;
        _shop.BuyStore("gem_100");
        Settle();
        Assert.Equal(1, _shop.Delivered);
        Assert.Single(Store.PendingTransactionIds);
        Assert.True(Logged("[InAppPurchase] Purchase confirmation failed : "));
        var receipt = Host.Preferences.GetString(SdkIAP.ValidatedReceiptKey);
        Assert.NotEqual("", receipt);

        Restart();
        // A fresh shop starts at zero, so anything it counts would be a second delivery of the
        // same order.
        var second = new TestShop();
        StartHub();
        second.CheckUnPaid();
        Settle();

        Assert.Equal(0, second.Delivered);
        Assert.Empty(Store.PendingTransactionIds);
        Assert.Equal("", Host.Preferences.GetString(SdkIAP.ReceiptKey));
        Assert.Equal("", Host.Preferences.GetString(SdkIAP.ValidatedReceiptKey));
    }

    [Fact]
    public void An_advert_free_player_is_rewarded_at_once_without_an_advert()
    {
        StartHub();
        // The reward runs inside the call, so it is checked without a Settle; the mission still
        // counts although no advert was shown.
        Define.IsAdFree = true;
        var rewarded = false;
        SdkPlugins.appLovin.ShowRewardedAd(() => rewarded = true, null);

        Assert.True(rewarded);
        Assert.Equal(0, _overlay.Shown);
        Assert.Equal(new[] { (SdkAppLovin.AddViewCount, 1) }, _missions);
    }

    [Theory]
    [InlineData(AdStandInMode.NotReady)]
    [InlineData(AdStandInMode.LoadFails)]
    public void Without_a_ready_advert_the_player_is_told_and_nothing_runs(AdStandInMode mode)
    {
        PlatformClients.Settings.AdStandInMode = mode.ToString();
        StartHub();
        var ran = false;
        // Either action would set the flag, so it shows that neither the reward nor the failure
        // action runs; the player only gets the notice.
        SdkPlugins.appLovin.ShowRewardedAd(() => ran = true, _ => ran = true);
        Settle();

        Assert.False(ran);
        Assert.Equal(0, _overlay.Shown);
        Assert.Single(Logs, l => l.Message == "[Notice] Common_Message_No_Ad");
        Assert.Empty(_missions);
    }

    [Fact]
    public void A_failed_display_reaches_the_failure_action_and_an_early_close_pays_nothing()
    {
        PlatformClients.Settings.AdStandInMode = nameof(AdStandInMode.DisplayFails);
        StartHub();
        string? failure = null;
        SdkPlugins.appLovin.ShowRewardedAd(null, f => failure = f);
        Settle();
        Assert.Equal("Rewarded ad failed to display with error code: DisplayFailed", failure);

        ((LocalAdMediation)PlatformClients.AdMediation).Mode = AdStandInMode.Ready;
        _overlay.Outcome = AdViewOutcome.Closed;
        // The failed display left the test to ask for a new advert, now that the mode is Ready.
        SdkPlugins.appLovin.LoadRewardedAd();
        Settle();
        var rewarded = false;
        SdkPlugins.appLovin.ShowRewardedAd(() => rewarded = true, null);
        Settle();
        Assert.False(rewarded);
        // Only the advert that was closed early reached the overlay; the failed display never did.
        Assert.Equal(1, _overlay.Shown);
        Assert.Empty(_missions);
    }

    [Fact]
    public void Failed_loads_back_off_up_to_sixty_four_seconds()
    {
        // The delay doubles with each failed attempt, 2 for the first and 64 for the sixth, and
        // stays at 64 from the seventh.
        Assert.Equal(new[] { 2f, 4f, 8f, 16f, 32f, 64f, 64f }, Enumerable.Range(1, 7).Select(SdkAppLovin.RetryDelay));

        PlatformClients.Settings.AdStandInMode = nameof(AdStandInMode.LoadFails);
        StartHub();
        var ads = (LocalAdMediation)PlatformClients.AdMediation;
        // The first load has already failed by now. At 1.9 seconds the 2 second wait is still
        // running; at 2.2 one retry has been made and has failed too, which starts a 4 second wait
        // that the last 4.2 seconds cover.
        var before = ads.LoadRequests;
        Advance(1.9);
        Assert.Equal(before, ads.LoadRequests);
        Advance(0.3);
        Assert.Equal(before + 1, ads.LoadRequests);
        Advance(4.2);
        Assert.Equal(before + 2, ads.LoadRequests);
    }
}
