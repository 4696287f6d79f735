/*
 * Runs in-app purchases as a chain of store events, each step started by the handler of the one
 * before. Initialize connects, OnStoreConnected asks for the products, and OnProductsFetched
 * copies the prices and asks for earlier purchases; Purchase throws until the products have
 * arrived. A paid order reaches OnPurchasePending, which records it and then confirms it, refuses
 * it, hands it to the waiting success callback or leaves it in PendingPurchases. The shop ends a
 * delivery with ConfirmPendingPurchase, and OnPurchaseConfirmed then clears the stored values.
 */
using Korvane.Engine;
using Korvane.Managers;
using Korvane.Platform.Services.Billing;

namespace Korvane;

/// <summary>
/// Stands between the shop and the store's billing client: registers the products, connects, copies
/// the store's prices, runs one purchase at a time, hands a paid order to the shop (which validates and
/// delivers) and confirms the order once the shop says it was delivered. Four stored values let an order
/// paid but not delivered be delivered at the next start, and one delivered but not confirmed be
/// confirmed then, without a second delivery.
/// </summary>
[Serializable]
public sealed class SdkIAP
{
    public const string ReceiptKey = "receipt";
    public const string ProductIdKey = "pid";
    public const string ValidatedReceiptKey = "iapValidatedReceipt";
    public const string ValidatedProductIdKey = "iapValidatedProductId";

    [Serializable]
    public sealed class Item
    {
        public string productId = "";
        public ProductType productType;
        public string localizedPriceString = "";
        public string localizedTitle = "";
        public string localizedDescription = "";
        public string isoCurrencyCode = "";
        public decimal localizedPrice;
    }

    /// <summary>A paid order handed to the shop.</summary>
    public sealed class PurchaseData
    {
        public StoreProduct? product;
        public string receipt = "";
        public string transactionId = "";
        public StoreOrder? order;

        /// <summary>
        /// Reads only the first cart item. An empty cart gives a null product, and a missing
        /// receipt or transaction id becomes an empty string, so later checks need no null case for
        /// them.
        /// </summary>
        public static PurchaseData From(StoreOrder order) => new()
        {
            product = order.CartItems.Count > 0 ? order.CartItems[0].Product : null,
            receipt = order.Info.Receipt ?? "",
            transactionId = order.Info.TransactionId ?? "",
            order = order,
        };
    }

    public bool debugLog;
    public List<Item> items = new();
    public string AutoInsertStr = "";

    private IStoreController? _controller;
    private bool _productsFetched;
    private Action<PurchaseData>? _onPurchaseSuccess;
    private Action<StoreProduct?, string>? _onPurchaseFail;
    /// <summary>
    /// Id of the product being bought, empty when no purchase waits. OnPurchasePending runs the
    /// success callback only for an order with this id.
    /// </summary>
    private string _activeProductId = "";
    /// <summary>
    /// Keyed by GetPendingKey. An order enters in OnPurchasePending and stays until
    /// OnPurchaseConfirmed removes it.
    /// </summary>
    private readonly Dictionary<string, StoreOrder> _pendingOrders = new(StringComparer.Ordinal);
    /// <summary>
    /// Keys the shop confirmed before the store had reported their order. OnPurchasePending takes
    /// the key out when the order arrives and confirms it then.
    /// </summary>
    private readonly HashSet<string> _validatedPurchases = new(StringComparer.Ordinal);
    /// <summary>
    /// The purchase last passed to ConfirmOrder, kept so that OnPurchaseConfirmed can rebuild its
    /// key and drop it from _pendingOrders.
    /// </summary>
    private PurchaseData? _confirmingPurchase;

    /// <summary>
    /// Turns false again on a disconnect, a failed product fetch or a new Initialize, although the
    /// controller is kept.
    /// </summary>
    public bool IsInitialized => _controller is not null && _productsFetched;

    /// <summary>
    /// The line break keeps the two parts apart: without it "ab" with "c" and "a" with "bc" would
    /// both give "abc".
    /// </summary>
    public static string GetPendingKey(string productId, string receipt) => productId + "\n" + receipt;

    public Item? GetItem(string productId) => items.FirstOrDefault(i => i.productId == productId);

    /// <summary>The orders the store reports paid and not yet confirmed, oldest first.</summary>
    public IReadOnlyList<PurchaseData> PendingPurchases => _pendingOrders.Values.Select(PurchaseData.From).ToList();

    public void AddItem(string productId, ProductType productType)
    {
        // An empty id or one already listed is ignored, so adding a product twice keeps the first
        // entry and its type.
        if (string.IsNullOrEmpty(productId) || GetItem(productId) is not null) return;
        items.Add(new Item { productId = productId, productType = productType });
        BridgeLog.Debug(debugLog, $"[InAppPurchase] AddItem() : {productId}({productType})");
    }

    public void AutoInsertFunc()
    {
        foreach (var piece in (AutoInsertStr ?? "").Split(','))
            items.Add(new Item { productId = piece, productType = ProductType.Consumable });
    }

    public void Initialize()
    {
        BridgeLog.Debug(debugLog, "[InAppPurchase] Initialize()");
        _productsFetched = false;
        try
        {
            var controller = PlatformClients.StoreBilling;
            // The handlers are attached only when the controller is a new object. Attaching them
            // again on a repeated Initialize would handle each order twice.
            if (!ReferenceEquals(controller, _controller))
            {
                _controller = controller;
                controller.StoreConnected += OnStoreConnected;
                controller.StoreDisconnected += OnStoreDisconnected;
                controller.ProductsFetched += OnProductsFetched;
                controller.ProductsFetchFailed += OnProductsFetchFailed;
                controller.PurchasePending += OnPurchasePending;
                controller.PurchaseFailed += OnPurchaseFailed;
                controller.PurchaseConfirmed += OnPurchaseConfirmed;
                controller.PurchasesFetched += OnPurchasesFetched;
                controller.PurchasesFetchFailed += OnPurchasesFetchFailed;
            }
            var connect = controller.Connect();
            // Connecting can fail after this method has returned, where the catch below no longer
            // applies, so a continuation logs the fault. GetBaseException takes the real error out
            // of the task's AggregateException.
            connect.ContinueWith(t => Log.Exception(t.Exception!.GetBaseException(), "[InAppPurchase] Initialize()"), TaskContinuationOptions.OnlyOnFaulted);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "[InAppPurchase] Initialize()");
        }
    }

    private void OnStoreConnected()
    {
        BridgeLog.Debug(debugLog, "[InAppPurchase] OnStoreConnected");
        _controller?.FetchProducts(items.Select(i => new ProductDefinition(i.productId, i.productType)).ToList());
    }

    private void OnStoreDisconnected(string message)
    {
        _productsFetched = false;
        BridgeLog.DebugWarning(debugLog, "[InAppPurchase] OnStoreDisconnected : " + message);
    }

    private void OnProductsFetched(IReadOnlyList<StoreProduct> products)
    {
        BridgeLog.Debug(debugLog, "[InAppPurchase] OnProductsFetched");
        _productsFetched = true;
        foreach (var item in items)
        {
            var meta = _controller?.GetProductById(item.productId)?.Metadata;
            // A product the store does not return keeps the texts and price it had.
            if (meta is null) continue;
            item.localizedPriceString = meta.LocalizedPriceString;
            item.localizedTitle = meta.LocalizedTitle;
            item.localizedDescription = meta.LocalizedDescription;
            item.isoCurrencyCode = meta.IsoCurrencyCode;
            item.localizedPrice = meta.LocalizedPrice;
        }
        // Comes after the loop, so the shop redraws from prices already copied.
        if (ShopManager.isAlive) ShopManager.Instance.RefreshPrice();
        _controller?.FetchPurchases();
    }

    private void OnProductsFetchFailed(string reason)
    {
        _productsFetched = false;
        BridgeLog.DebugWarning(debugLog, $"[InAppPurchase] OnProductsFetchFailed : {reason}");
    }

    public void Purchase(string productId, Action<PurchaseData>? onSuccess, Action<StoreProduct?, string>? onFail)
    {
        if (!IsInitialized) throw new InvalidOperationException("[InAppPurchase] NOT INITIALIZED!");
        var product = _controller!.GetProductById(productId);
        if (product is not null && product.AvailableToPurchase)
        {
            BridgeLog.Debug(debugLog, "[InAppPurchase] Purchase Product : " + productId);
            // Set before PurchaseProduct, so a result raised during that call already finds the
            // callbacks and the active id.
            _onPurchaseSuccess = onSuccess;
            _onPurchaseFail = onFail;
            _activeProductId = productId;
            _controller.PurchaseProduct(product);
            return;
        }
        // A product that is unknown or not for sale is answered at once, and the callbacks of a
        // purchase already waiting stay untouched.
        onFail?.Invoke(product, "ProductUnavailable");
    }

    private void OnPurchasePending(StoreOrder order)
    {
        var product = order.CartItems.Count > 0 ? order.CartItems[0].Product : null;
        if (product is null)
        {
            Log.Error("[InAppPurchase] Pending order has no product.");
            return;
        }
        var purchase = PurchaseData.From(order);
        var productId = product.Definition.Id;
        // The receipt is half of the key under which an order is tracked, so an order without one
        // is refused before anything is stored.
        if (string.IsNullOrEmpty(purchase.receipt))
        {
            _onPurchaseFail?.Invoke(product, "SignatureInvalid");
            ClearPurchaseCallbacks();
            return;
        }

        var key = GetPendingKey(productId, purchase.receipt);
        // Recorded and saved before the shop is called, so the product id and receipt survive if
        // the game stops during delivery. The indexer overwrites, so the same order reported twice
        // still has one entry.
        _pendingOrders[key] = order;
        var prefs = GameHost.Current.Preferences;
        prefs.SetString(ReceiptKey, purchase.receipt);
        prefs.SetString(ProductIdKey, productId);
        prefs.Save();

        var validatedReceipt = prefs.GetString(ValidatedReceiptKey);
        var validatedProduct = prefs.GetString(ValidatedProductIdKey);
        // True when the order was already delivered. Example: "p1" with receipt "r1" is delivered
        // and marked, then the game closes before the store confirms. When the store reports it
        // again, the stored pair equals "p1" and "r1", so it goes straight to confirmation and the
        // success callback does not run. Both values must match, or another order would be
        // confirmed undelivered.
        if (_validatedPurchases.Remove(key) || (validatedReceipt == purchase.receipt && validatedProduct == productId))
        {
            ConfirmPendingPurchase(purchase);
            return;
        }
        // Tested after the check for delivered orders, so one of those is still confirmed when its
        // product is no longer in the list.
        if (GetItem(productId) is null)
        {
            _onPurchaseFail?.Invoke(product, "ProductUnavailable");
            ClearPurchaseCallbacks();
            return;
        }
        // An order nobody is waiting for, such as one left from an earlier session, stays in
        // _pendingOrders and in the preferences, and the shop can read it through
        // PendingPurchases.
        if (_activeProductId != productId || _onPurchaseSuccess is null) return;

        BridgeLog.Debug(debugLog, "[InAppPurchase] PURCHASE PENDING");
        var success = _onPurchaseSuccess;
        // Cleared before the call because the shop may start another purchase inside it; clearing
        // afterwards would wipe the callbacks of that new purchase.
        ClearPurchaseCallbacks();
        success(purchase);
    }

    private void OnPurchaseFailed(FailedOrder failed)
    {
        var product = failed.CartItems.Count > 0 ? failed.CartItems[0].Product : null;
        BridgeLog.Debug(debugLog, "[InAppPurchase] OnPurchaseFailed : " + failed.Details);
        var fail = _onPurchaseFail;
        ClearPurchaseCallbacks();
        // Prefers the store's own text and falls back to the name of the failure reason when that
        // text is empty.
        fail?.Invoke(product, string.IsNullOrEmpty(failed.Details) ? failed.FailureReason.ToString() : failed.Details);
    }

    public void ConfirmPendingPurchase(PurchaseData? purchase)
    {
        if (purchase?.order is null || _controller is null) return;
        // Marked and saved before the store is asked. If the game stops in between, the next
        // report of this order is recognised as delivered and only confirmed.
        MarkPurchaseValidated(purchase.product?.Definition.Id ?? "", purchase.receipt);
        _confirmingPurchase = purchase;
        _controller.ConfirmOrder(purchase.order);
    }

    public void ConfirmPendingPurchase(string productId, string receipt)
    {
        if (string.IsNullOrEmpty(productId) || string.IsNullOrEmpty(receipt) || _controller is null) return;
        MarkPurchaseValidated(productId, receipt);
        var key = GetPendingKey(productId, receipt);
        // The store may not have reported the order yet in this session. A known order is
        // confirmed now; otherwise its key waits in _validatedPurchases for OnPurchasePending.
        if (_pendingOrders.TryGetValue(key, out var order))
        {
            var purchase = PurchaseData.From(order);
            _confirmingPurchase = purchase;
            _controller.ConfirmOrder(order);
        }
        else
        {
            _validatedPurchases.Add(key);
        }
    }

    public void MarkPurchaseValidated(string productId, string receipt)
    {
        var prefs = GameHost.Current.Preferences;
        prefs.SetString(ValidatedReceiptKey, receipt);
        prefs.SetString(ValidatedProductIdKey, productId);
        prefs.Save();
    }

    public void ClearPurchaseCallbacks()
    {
        _onPurchaseSuccess = null;
        _onPurchaseFail = null;
        _activeProductId = "";
    }

    private void OnPurchaseConfirmed(StoreOrder order)
    {
        // A failed confirmation arrives through the same event as a FailedOrder. The pending entry
        // and the stored values are left as they are, so a later report of the order leads to
        // another confirmation and not to a second delivery.
        if (order is FailedOrder failed)
        {
            Log.Error("[InAppPurchase] Purchase confirmation failed : " + failed.Details);
            _confirmingPurchase = null;
            return;
        }
        BridgeLog.Debug(debugLog, "[InAppPurchase] OnPurchaseConfirmed : " + order.Info.TransactionId);
        var confirming = _confirmingPurchase;
        if (confirming is not null)
        {
            _pendingOrders.Remove(GetPendingKey(confirming.product?.Definition.Id ?? "", confirming.receipt));
            _confirmingPurchase = null;
        }
        var prefs = GameHost.Current.Preferences;
        prefs.SetString(ReceiptKey, "");
        prefs.SetString(ProductIdKey, "");
        prefs.SetString(ValidatedReceiptKey, "");
        prefs.SetString(ValidatedProductIdKey, "");
        prefs.Save();
    }

    /// <summary>
    /// Only logs the count; _pendingOrders is filled by OnPurchasePending alone.
    /// </summary>
    private void OnPurchasesFetched(IReadOnlyList<StoreOrder> orders) =>
        BridgeLog.Debug(debugLog, $"[InAppPurchase] OnPurchasesFetched : {orders.Count} pending");

    private void OnPurchasesFetchFailed(string message) => Log.Warning("[InAppPurchase] OnPurchasesFetchFailed : " + message);
}
