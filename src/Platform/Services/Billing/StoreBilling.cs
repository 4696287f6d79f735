using System.Globalization;
using System.Text.Json;

namespace Korvane.Platform.Services.Billing;

/// <summary>Store product types, in the billing client's numbering.</summary>
public enum ProductType
{
    Consumable = 0,
    NonConsumable = 1,
    Subscription = 2,
}

public enum PurchaseFailureReason
{
    PurchasingUnavailable,
    ExistingPurchasePending,
    ProductUnavailable,
    SignatureInvalid,
    UserCancelled,
    PaymentDeclined,
    DuplicateTransaction,
    Unknown,
}

public sealed record ProductDefinition(string Id, ProductType Type);

public sealed record ProductMetadata(string LocalizedPriceString, string LocalizedTitle, string LocalizedDescription, string IsoCurrencyCode, decimal LocalizedPrice);

/// <summary>A product as the store knows it.</summary>
public sealed class StoreProduct
{
    public StoreProduct(ProductDefinition definition, ProductMetadata metadata, bool availableToPurchase = true)
    {
        Definition = definition;
        Metadata = metadata;
        AvailableToPurchase = availableToPurchase;
    }

    public ProductDefinition Definition { get; }
    public ProductMetadata Metadata { get; }
    public bool AvailableToPurchase { get; }
}

public sealed record CartItem(StoreProduct Product);

public sealed record OrderInfo(string Receipt, string TransactionId);

/// <summary>An order of the store: paid and waiting for confirmation until it is confirmed.</summary>
public class StoreOrder
{
    public StoreOrder(IReadOnlyList<CartItem> cartItems, OrderInfo info)
    {
        CartItems = cartItems;
        Info = info;
    }

    public IReadOnlyList<CartItem> CartItems { get; }
    public OrderInfo Info { get; }
}

public sealed class FailedOrder : StoreOrder
{
    public FailedOrder(IReadOnlyList<CartItem> cartItems, OrderInfo info, PurchaseFailureReason reason, string details)
        : base(cartItems, info)
    {
        FailureReason = reason;
        Details = details;
    }

    public PurchaseFailureReason FailureReason { get; }
    public string Details { get; }
}

/// <summary>A product the local store sells: its id and its price (from the game's product rows).</summary>
public sealed record StoreCatalogueItem(string ProductId, decimal Price, string IsoCurrencyCode = "KRW", string Title = "", string Description = "");

/// <summary>The player's choice in the store's confirm popup.</summary>
public enum PurchaseChoice
{
    Buy,
    Cancel,
    Fail,
}

/// <summary>Shows the store's confirm popup and reports the player's choice once.</summary>
public interface IPurchaseConfirmPresenter
{
    void Confirm(StoreProduct product, Action<PurchaseChoice> choose);
}

/// <summary>The store-billing client's controller: notifications and operations of one store session.</summary>
public interface IStoreController
{
    event Action? StoreConnected;
    event Action<string>? StoreDisconnected;
    event Action<IReadOnlyList<StoreProduct>>? ProductsFetched;
    event Action<string>? ProductsFetchFailed;
    event Action<StoreOrder>? PurchasePending;
    event Action<FailedOrder>? PurchaseFailed;
    /// <summary>A confirmed order, or a <see cref="FailedOrder"/> when the confirmation failed.</summary>
    event Action<StoreOrder>? PurchaseConfirmed;
    event Action<IReadOnlyList<StoreOrder>>? PurchasesFetched;
    event Action<string>? PurchasesFetchFailed;

    Task Connect();
    void FetchProducts(IReadOnlyList<ProductDefinition> definitions);
    StoreProduct? GetProductById(string productId);
    void FetchPurchases();
    void PurchaseProduct(StoreProduct product);
    void ConfirmOrder(StoreOrder order);
}

/// <summary>
/// The local store. It sells the catalogue it is given, asks the player through a confirm popup,
/// issues receipts into the receipt ledger, and keeps the orders not yet confirmed in
/// "store_orders.json" so that they are reported again after a restart.
/// </summary>
public sealed class LocalStoreBilling : IStoreController
{
    public const string FileName = "store_orders.json";

    private readonly string _path;
    private readonly IReceiptIssuer _issuer;
    private readonly Func<IEnumerable<StoreCatalogueItem>> _catalogue;
    private readonly NoticeDispatcher _dispatch;
    private readonly Action<string>? _warn;
    private readonly Dictionary<string, StoreProduct> _products = new(StringComparer.Ordinal);
    private readonly List<StoredOrder> _orders;
    private readonly object _gate = new();
    private bool _connected;

    private sealed class StoredOrder
    {
        public string ProductId { get; set; } = "";
        public string TransactionId { get; set; } = "";
        public string Receipt { get; set; } = "";
    }

    public LocalStoreBilling(string folder, IReceiptLedger ledger, Func<IEnumerable<StoreCatalogueItem>> catalogue, NoticeDispatcher? dispatch = null, Action<string>? warn = null)
        : this(folder, new LedgerReceiptIssuer(ledger), catalogue, dispatch, warn)
    {
    }

    /// <summary>
    /// A store whose receipts come from <paramref name="issuer"/> (the backend's, so it validates them);
    /// <paramref name="warn"/> is told of an orders file that cannot be used, naming it.
    /// </summary>
    public LocalStoreBilling(string folder, IReceiptIssuer issuer, Func<IEnumerable<StoreCatalogueItem>> catalogue, NoticeDispatcher? dispatch = null, Action<string>? warn = null)
    {
        _path = Path.Combine(folder, FileName);
        _issuer = issuer;
        _catalogue = catalogue;
        _dispatch = dispatch ?? Dispatch.Inline;
        _warn = warn;
        // Unreadable: start without remembered orders rather than failing the store.
        _orders = ServiceFile.ReadJson<List<StoredOrder>>(_path, 64 * 1024 * 1024, "StoreBilling", "the orders not yet confirmed are not reported again", warn) ?? new();
    }

    public event Action? StoreConnected;
    public event Action<string>? StoreDisconnected;
    public event Action<IReadOnlyList<StoreProduct>>? ProductsFetched;
    public event Action<string>? ProductsFetchFailed;
    public event Action<StoreOrder>? PurchasePending;
    public event Action<FailedOrder>? PurchaseFailed;
    public event Action<StoreOrder>? PurchaseConfirmed;
    public event Action<IReadOnlyList<StoreOrder>>? PurchasesFetched;
    public event Action<string>? PurchasesFetchFailed;

    /// <summary>The confirm popup; without one every purchase fails as unavailable.</summary>
    public IPurchaseConfirmPresenter? Presenter { get; set; }

    /// <summary>Makes the connection fail (the store is unreachable).</summary>
    public bool FailConnect { get; set; }

    /// <summary>Makes every confirmation fail, so the order stays pending.</summary>
    public bool FailConfirm { get; set; }

    /// <summary>Transaction ids of the orders paid and not yet confirmed.</summary>
    public IReadOnlyList<string> PendingTransactionIds
    {
        get { lock (_gate) return _orders.Select(o => o.TransactionId).ToArray(); }
    }

    /// <summary>Every purchase the store asked the player to confirm.</summary>
    public int ConfirmPopupCount { get; private set; }

    public Task Connect()
    {
        if (FailConnect)
        {
            _connected = false;
            return Task.FromException(new InvalidOperationException("The store could not be reached."));
        }
        _connected = true;
        Raise(() => StoreConnected?.Invoke());
        return Task.CompletedTask;
    }

    /// <summary>Drops the connection, as when the store app goes away.</summary>
    public void Disconnect(string message)
    {
        _connected = false;
        Raise(() => StoreDisconnected?.Invoke(message));
    }

    public void FetchProducts(IReadOnlyList<ProductDefinition> definitions)
    {
        if (!_connected)
        {
            Raise(() => ProductsFetchFailed?.Invoke("NotConnected"));
            return;
        }
        var catalogue = new Dictionary<string, StoreCatalogueItem>(StringComparer.Ordinal);
        foreach (var item in _catalogue()) catalogue.TryAdd(item.ProductId, item);
        var fetched = new List<StoreProduct>();
        lock (_gate)
        {
            foreach (var def in definitions)
            {
                if (!catalogue.TryGetValue(def.Id, out var item)) continue;
                var product = new StoreProduct(def, new ProductMetadata(FormatPrice(item.Price, item.IsoCurrencyCode),
                    item.Title, item.Description, item.IsoCurrencyCode, item.Price));
                _products[def.Id] = product;
                fetched.Add(product);
            }
        }
        Raise(() => ProductsFetched?.Invoke(fetched));
    }

    public StoreProduct? GetProductById(string productId)
    {
        lock (_gate) return _products.GetValueOrDefault(productId);
    }

    public void FetchPurchases()
    {
        if (!_connected)
        {
            Raise(() => PurchasesFetchFailed?.Invoke("NotConnected"));
            return;
        }
        List<StoreOrder> orders;
        lock (_gate) orders = _orders.Select(ToOrder).ToList();
        Raise(() =>
        {
            foreach (var order in orders) PurchasePending?.Invoke(order);
            PurchasesFetched?.Invoke(orders);
        });
    }

    public void PurchaseProduct(StoreProduct product)
    {
        if (!_connected)
        {
            RaiseFailed(product, PurchaseFailureReason.PurchasingUnavailable, "The store is not connected.");
            return;
        }
        var presenter = Presenter;
        if (presenter is null)
        {
            RaiseFailed(product, PurchaseFailureReason.PurchasingUnavailable, "");
            return;
        }
        ConfirmPopupCount++;
        var answered = 0;
        presenter.Confirm(product, choice =>
        {
            if (Interlocked.Exchange(ref answered, 1) == 1) return;
            switch (choice)
            {
                case PurchaseChoice.Buy:
                    Pay(product);
                    break;
                case PurchaseChoice.Cancel:
                    RaiseFailed(product, PurchaseFailureReason.UserCancelled, "");
                    break;
                default:
                    RaiseFailed(product, PurchaseFailureReason.PaymentDeclined, "The payment was declined.");
                    break;
            }
        });
    }

    public void ConfirmOrder(StoreOrder order)
    {
        if (FailConfirm)
        {
            var failed = new FailedOrder(order.CartItems, order.Info, PurchaseFailureReason.Unknown, "The store could not confirm the order.");
            Raise(() => PurchaseConfirmed?.Invoke(failed));
            return;
        }
        lock (_gate)
        {
            _orders.RemoveAll(o => o.TransactionId == order.Info.TransactionId);
            SaveLocked();
        }
        Raise(() => PurchaseConfirmed?.Invoke(order));
    }

    private void Pay(StoreProduct product)
    {
        var (receipt, tx) = _issuer.Issue(product.Definition.Id);
        StoredOrder stored;
        lock (_gate)
        {
            stored = new StoredOrder { ProductId = product.Definition.Id, TransactionId = tx, Receipt = receipt };
            _orders.Add(stored);
            SaveLocked();
        }
        var order = ToOrder(stored);
        Raise(() => PurchasePending?.Invoke(order));
    }

    private StoreOrder ToOrder(StoredOrder stored)
    {
        var product = GetProductById(stored.ProductId)
            ?? new StoreProduct(new ProductDefinition(stored.ProductId, ProductType.Consumable), new ProductMetadata("", "", "", "", 0m), availableToPurchase: false);
        return new StoreOrder(new[] { new CartItem(product) }, new OrderInfo(stored.Receipt, stored.TransactionId));
    }

    private void RaiseFailed(StoreProduct product, PurchaseFailureReason reason, string details)
    {
        var failed = new FailedOrder(new[] { new CartItem(product) }, new OrderInfo("", ""), reason, details);
        Raise(() => PurchaseFailed?.Invoke(failed));
    }

    private void Raise(Action notice) => _dispatch(notice);

    /// <summary>The store's price text: "₩5,500" for won, else the amount with two decimals and the code.</summary>
    public static string FormatPrice(decimal price, string currency) => currency == "KRW"
        ? "₩" + price.ToString("#,0", CultureInfo.InvariantCulture)
        : price.ToString("0.00", CultureInfo.InvariantCulture) + " " + currency;

    private bool _saveFailTold;

    /// <summary>
    /// Keeps the orders file. A paid order whose file cannot be written (a folder in its place, a full disk)
    /// is still reported and delivered now: the receipt is issued, so failing the purchase here would take
    /// the payment and give nothing. Only its report after a restart is lost, which is told once.
    /// </summary>
    private void SaveLocked()
    {
        try
        {
            AtomicFile.WriteAllText(_path, JsonSerializer.Serialize(_orders));
            _saveFailTold = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_saveFailTold) return;
            _saveFailTold = true;
            _warn?.Invoke($"[StoreBilling] The file \"{_path}\" could not be written ({e.Message}); the orders not yet confirmed are delivered now but not reported again after a restart.");
        }
    }
}
