using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Korvane.Platform.Services.Billing;

/// <summary>Answer of a receipt check.</summary>
public enum ReceiptCheck
{
    /// <summary>Issued by the store for this product and not consumed yet.</summary>
    Valid,
    /// <summary>Not a receipt the store issued, or unreadable.</summary>
    Unknown,
    /// <summary>Issued for another product.</summary>
    ProductMismatch,
    /// <summary>Already used for a delivery; it can never deliver again.</summary>
    AlreadyConsumed,
}

/// <summary>
/// The ledger of store receipts: the store registers each receipt it issues; the validator checks a
/// receipt against it and consumes it on delivery, so one receipt delivers at most once.
/// </summary>
public interface IReceiptLedger
{
    void Register(string transactionId, string productId);
    ReceiptCheck Check(string receipt, string productId);

    /// <summary>Checks and, when valid, marks the receipt consumed in one step.</summary>
    ReceiptCheck Consume(string receipt, string productId);
}

/// <summary>The receipt text the local store issues, and its reading.</summary>
public static class LocalReceipt
{
    public const string StoreName = "LocalStore";

    /// <summary>
    /// A receipt: {"Store","TransactionID","Payload"}, where Payload is the JSON text
    /// {"json": purchase data, "signature": SHA-256 of the purchase data, Base64}.
    /// </summary>
    public static string Create(string transactionId, string productId, DateTime purchaseTimeUtc)
    {
        var data = new JsonObject
        {
            ["orderId"] = transactionId,
            ["productId"] = productId,
            ["purchaseTime"] = new DateTimeOffset(purchaseTimeUtc).ToUnixTimeMilliseconds(),
        }.ToJsonString();
        var payload = new JsonObject { ["json"] = data, ["signature"] = Sign(data) }.ToJsonString();
        return new JsonObject { ["Store"] = StoreName, ["TransactionID"] = transactionId, ["Payload"] = payload }.ToJsonString();
    }

    public static string Sign(string purchaseData) =>
        Convert.ToBase64String(SHA256.HashData(Encoding.UTF8.GetBytes(purchaseData)));

    /// <summary>The transaction id and product id of a receipt, or none when it is not a local receipt.</summary>
    public static (string TransactionId, string ProductId)? Read(string? receipt)
    {
        if (string.IsNullOrEmpty(receipt)) return null;
        try
        {
            var root = JsonNode.Parse(receipt) as JsonObject;
            var payloadText = root?["Payload"]?.GetValue<string>();
            if (payloadText is null) return null;
            var payload = JsonNode.Parse(payloadText) as JsonObject;
            var data = payload?["json"]?.GetValue<string>();
            var signature = payload?["signature"]?.GetValue<string>();
            if (data is null || signature is null || signature != Sign(data)) return null;
            var purchase = JsonNode.Parse(data) as JsonObject;
            var tx = purchase?["orderId"]?.GetValue<string>();
            var pid = purchase?["productId"]?.GetValue<string>();
            if (string.IsNullOrEmpty(tx) || pid is null) return null;
            if (root?["TransactionID"]?.GetValue<string>() != tx) return null;
            return (tx, pid);
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }
}

/// <summary>A receipt ledger of this machine, kept in "receipt_ledger.json" of the persistent-data folder.</summary>
public sealed class LocalReceiptLedger : IReceiptLedger
{
    public const string FileName = "receipt_ledger.json";

    private readonly string _path;
    private readonly object _gate = new();
    private readonly Dictionary<string, Entry> _entries;

    private sealed class Entry
    {
        public string ProductId { get; set; } = "";
        public bool Consumed { get; set; }
    }

    /// <param name="warn">Told of a ledger file that cannot be used, naming it (the ledger then starts empty).</param>
    public LocalReceiptLedger(string folder, Action<string>? warn = null)
    {
        _path = Path.Combine(folder, FileName);
        // An unreadable ledger validates nothing; it is rebuilt as receipts are issued.
        _entries = ServiceFile.ReadJson<Dictionary<string, Entry>>(_path, 64 * 1024 * 1024, "ReceiptLedger", "the ledger of receipts starts empty", warn) ?? new();
    }

    public void Register(string transactionId, string productId)
    {
        lock (_gate)
        {
            if (_entries.ContainsKey(transactionId)) return;
            _entries[transactionId] = new Entry { ProductId = productId };
            SaveLocked();
        }
    }

    public ReceiptCheck Check(string receipt, string productId)
    {
        lock (_gate) return CheckLocked(receipt, productId, out _);
    }

    public ReceiptCheck Consume(string receipt, string productId)
    {
        lock (_gate)
        {
            var result = CheckLocked(receipt, productId, out var entry);
            if (result != ReceiptCheck.Valid) return result;
            entry!.Consumed = true;
            SaveLocked();
            return ReceiptCheck.Valid;
        }
    }

    private ReceiptCheck CheckLocked(string receipt, string productId, out Entry? entry)
    {
        entry = null;
        var read = LocalReceipt.Read(receipt);
        if (read is null || !_entries.TryGetValue(read.Value.TransactionId, out entry)) return ReceiptCheck.Unknown;
        if (entry.ProductId != productId || read.Value.ProductId != productId) return ReceiptCheck.ProductMismatch;
        return entry.Consumed ? ReceiptCheck.AlreadyConsumed : ReceiptCheck.Valid;
    }

    private void SaveLocked()
    {
        AtomicFile.WriteAllText(_path, JsonSerializer.Serialize(_entries));
    }
}
