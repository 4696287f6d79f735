/*
 * Follows LocalStoreBilling and its receipt ledger from catalogue to confirmed order. Open builds
 * both on the test's folder, writes every store event as a short text into one shared list, then
 * connects and fetches the products, which has to happen before a purchase. Calling Open again in
 * the same test acts as a restart, because orders and receipts are read back from that folder. The
 * popup answers inside the call, so the notices can be compared straight after each step.
 */
using Korvane.Platform.Services.Billing;

namespace Korvane.Platform.Tests.Services;

public sealed class StoreBillingTests : IDisposable
{
    private readonly TempFolder _dir = new();
    /// <summary>
    /// Shared by every store opened in one test, so tests clear it before the step they want to
    /// compare.
    /// </summary>
    private readonly List<string> _notices = new();

    public void Dispose() => _dir.Dispose();

    private sealed class Popup : IPurchaseConfirmPresenter
    {
        public PurchaseChoice Choice { get; set; } = PurchaseChoice.Buy;
        public int Shown { get; private set; }

        /// <summary>
        /// With Buy chosen, the second answer would add a PaymentDeclined failure after the pending
        /// order if the store listened to it.
        /// </summary>
        public void Confirm(StoreProduct product, Action<PurchaseChoice> choose)
        {
            Shown++;
            choose(Choice);
            choose(PurchaseChoice.Fail); // a second answer must be ignored
        }
    }

    private (LocalStoreBilling Store, LocalReceiptLedger Ledger, Popup Popup) Open()
    {
        var ledger = new LocalReceiptLedger(_dir.Path);
        var store = new LocalStoreBilling(_dir.Path, ledger, () => new[]
        {
            new StoreCatalogueItem("gem_100", 5500m, "KRW", "100 gems"),
            new StoreCatalogueItem("pass", 9.99m, "USD"),
        });
        var popup = new Popup();
        store.Presenter = popup;
        // The handlers go on before Connect, otherwise "connected" would be missing from the list.
        store.StoreConnected += () => _notices.Add("connected");
        store.PurchasePending += o => _notices.Add("pending " + o.CartItems[0].Product.Definition.Id);
        store.PurchaseFailed += f => _notices.Add("failed " + f.FailureReason);
        store.PurchaseConfirmed += o => _notices.Add(o is FailedOrder ? "confirm-failed" : "confirmed");
        store.PurchasesFetched += l => _notices.Add("fetched " + l.Count);
        store.Connect();
        // The id "unknown" is requested but is not in the catalogue above, so no product may come
        // of it.
        store.FetchProducts(new[] { new ProductDefinition("gem_100", ProductType.Consumable), new ProductDefinition("pass", ProductType.NonConsumable), new ProductDefinition("unknown", ProductType.Consumable) });
        return (store, ledger, popup);
    }

    [Fact]
    public void Products_are_priced_from_the_catalogue_and_unknown_ids_are_not_sold()
    {
        var (store, _, _) = Open();

        Assert.Equal("₩5,500", store.GetProductById("gem_100")!.Metadata.LocalizedPriceString);
        Assert.Equal(9.99m, store.GetProductById("pass")!.Metadata.LocalizedPrice);
        Assert.Null(store.GetProductById("unknown"));
    }

    [Theory]
    [InlineData(PurchaseChoice.Buy, "pending gem_100")]
    [InlineData(PurchaseChoice.Cancel, "failed UserCancelled")]
    [InlineData(PurchaseChoice.Fail, "failed PaymentDeclined")]
    public void The_confirm_popup_decides_the_purchase(PurchaseChoice choice, string notice)
    {
        var (store, _, popup) = Open();
        popup.Choice = choice;
        // Drops what Open has noted, so that the one notice left comes from the purchase.
        _notices.Clear();

        store.PurchaseProduct(store.GetProductById("gem_100")!);

        Assert.Equal(new[] { notice }, _notices);
        Assert.Equal(1, popup.Shown);
        // Only a paid order waits for confirmation; a cancelled or declined one leaves nothing
        // pending.
        Assert.Equal(choice == PurchaseChoice.Buy ? 1 : 0, store.PendingTransactionIds.Count);
    }

    [Fact]
    public void A_paid_order_whose_file_cannot_be_written_is_still_delivered_and_the_file_is_named_once()
    {
        // A folder where the orders file goes: the receipt is issued, so the order must still come through.
        Directory.CreateDirectory(Path.Combine(_dir.Path, LocalStoreBilling.FileName));
        var told = new List<string>();
        // Given a folder of its own, apart from the blocked orders file, so receipts can be
        // registered and checked as usual.
        var ledger = new LocalReceiptLedger(Path.Combine(_dir.Path, "ledger"));
        var store = new LocalStoreBilling(_dir.Path, ledger, () => new[] { new StoreCatalogueItem("gem_100", 5500m, "KRW") }, warn: told.Add)
        {
            Presenter = new Popup(),
        };
        var paid = new List<StoreOrder>();
        store.PurchasePending += paid.Add;
        store.Connect();
        store.FetchProducts(new[] { new ProductDefinition("gem_100", ProductType.Consumable) });
        // Drops anything told while opening, so Single below counts only what the two purchases
        // tell: two failed writes, one line.
        told.Clear();

        store.PurchaseProduct(store.GetProductById("gem_100")!);
        store.PurchaseProduct(store.GetProductById("gem_100")!);

        Assert.Equal(2, paid.Count);
        Assert.All(paid, o => Assert.Equal(ReceiptCheck.Valid, ledger.Check(o.Info.Receipt, "gem_100")));
        var line = Assert.Single(told);
        Assert.Contains($"\"{Path.Combine(_dir.Path, LocalStoreBilling.FileName)}\" could not be written", line);
        store.ConfirmOrder(paid[0]);
        // Two orders were paid and one is confirmed, so one remains. The file is blocked, so this
        // count has to come from memory.
        Assert.Single(store.PendingTransactionIds);
    }

    [Fact]
    public void A_paid_order_is_reported_again_after_a_restart_until_it_is_confirmed()
    {
        var (store, ledger, _) = Open();
        StoreOrder? paid = null;
        store.PurchasePending += o => paid = o;
        store.PurchaseProduct(store.GetProductById("gem_100")!);
        Assert.Equal(ReceiptCheck.Valid, ledger.Check(paid!.Info.Receipt, "gem_100"));

        _notices.Clear();
        // The first store is never confirmed, so its order must come back from disk in the new
        // one.
        var (restarted, _, _) = Open();
        StoreOrder? again = null;
        restarted.PurchasePending += o => again = o;
        restarted.FetchPurchases();
        // The pending order is reported before the fetch itself, so a listener has every order in
        // hand when the count arrives.
        Assert.Equal(new[] { "connected", "pending gem_100", "fetched 1" }, _notices);
        Assert.Equal(paid.Info.Receipt, again!.Info.Receipt);

        restarted.FailConfirm = true;
        restarted.ConfirmOrder(again);
        // A failed confirmation must keep the order, or a paid item could be lost; the same order
        // can then be confirmed again.
        Assert.Single(restarted.PendingTransactionIds);
        restarted.FailConfirm = false;
        restarted.ConfirmOrder(again);
        Assert.Empty(restarted.PendingTransactionIds);

        _notices.Clear();
        // Another restart shows that the confirmation was stored as well, not just applied in
        // memory.
        var (third, _, _) = Open();
        third.FetchPurchases();
        Assert.Equal(new[] { "connected", "fetched 0" }, _notices);
    }

    [Fact]
    public void A_receipt_delivers_once_and_a_forged_or_foreign_one_never()
    {
        var ledger = new LocalReceiptLedger(_dir.Path);
        ledger.Register("tx-1", "gem_100");
        var receipt = LocalReceipt.Create("tx-1", "gem_100", DateTime.UtcNow);

        // Asking for the wrong product must not use up the receipt, as the next line still
        // consumes it with success.
        Assert.Equal(ReceiptCheck.ProductMismatch, ledger.Consume(receipt, "pass"));
        Assert.Equal(ReceiptCheck.Valid, ledger.Consume(receipt, "gem_100"));
        // A fresh ledger on the same folder knows the receipt is spent, so a restart does not make
        // it usable again.
        Assert.Equal(ReceiptCheck.AlreadyConsumed, new LocalReceiptLedger(_dir.Path).Consume(receipt, "gem_100"));
        Assert.Equal(ReceiptCheck.Unknown, ledger.Check(LocalReceipt.Create("tx-9", "gem_100", DateTime.UtcNow), "gem_100"));
        // The altered receipt agrees with the product asked for, yet it is Unknown and not a
        // mismatch, because it no longer matches what was registered.
        Assert.Equal(ReceiptCheck.Unknown, ledger.Check(receipt.Replace("gem_100", "gem_999"), "gem_999"));
        Assert.Equal(ReceiptCheck.Unknown, ledger.Check("not json", "gem_100"));
    }

    [Fact]
    public async Task Without_a_connection_or_a_popup_a_purchase_fails_as_unavailable()
    {
        var (store, _, _) = Open();
        store.Presenter = null;
        _notices.Clear();
        store.PurchaseProduct(store.GetProductById("gem_100")!);
        // Products fetched earlier can still be looked up after this, so the second attempt
        // reaches the purchase and fails there.
        store.Disconnect("gone");
        store.PurchaseProduct(store.GetProductById("gem_100")!);

        Assert.Equal(new[] { "failed PurchasingUnavailable", "failed PurchasingUnavailable" }, _notices);
        // The initialiser sets FailConnect before Connect runs; a failed connection reaches the
        // caller as an exception, not as a notice.
        await Assert.ThrowsAsync<InvalidOperationException>(() => new LocalStoreBilling(_dir.Path, new LocalReceiptLedger(_dir.Path), () => Array.Empty<StoreCatalogueItem>()) { FailConnect = true }.Connect());
    }
}
