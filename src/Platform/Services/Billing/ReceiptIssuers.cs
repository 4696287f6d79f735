using System.Text;
using System.Text.Json.Nodes;
using Korvane.Platform.Backend;

namespace Korvane.Platform.Services.Billing;

/// <summary>Who writes the receipt of a paid order: the receipt text and its transaction (order) id.</summary>
public interface IReceiptIssuer
{
    (string Receipt, string TransactionId) Issue(string productId);
}

/// <summary>Receipts of this machine, registered in the local receipt ledger.</summary>
public sealed class LedgerReceiptIssuer : IReceiptIssuer
{
    private readonly IReceiptLedger _ledger;

    public LedgerReceiptIssuer(IReceiptLedger ledger) => _ledger = ledger;

    public (string Receipt, string TransactionId) Issue(string productId)
    {
        var tx = "LS." + Guid.NewGuid().ToString("N");
        _ledger.Register(tx, productId);
        return (LocalReceipt.Create(tx, productId, DateTime.UtcNow), tx);
    }
}

/// <summary>Receipts signed by the backend stand-in, which validates each once (a used one is refused).</summary>
public sealed class BackendReceiptIssuer : IReceiptIssuer, IDisposable
{
    private readonly LocalStoreReceipts _receipts;

    public BackendReceiptIssuer(LocalStoreReceipts receipts) => _receipts = receipts;

    public BackendReceiptIssuer(string persistentDataPath) : this(new LocalStoreReceipts(persistentDataPath)) { }

    public (string Receipt, string TransactionId) Issue(string productId)
    {
        var receipt = _receipts.IssueReceipt(productId);
        return (receipt, OrderIdOf(receipt) ?? "");
    }

    /// <summary>The order id inside a backend receipt ("payload.signature", the payload Base64-URL JSON).</summary>
    public static string? OrderIdOf(string receipt) => FieldOf(receipt, "orderId");

    /// <summary>The product id a backend receipt says it paid for; only the backend's validation proves it.</summary>
    public static string? ProductIdOf(string receipt) => FieldOf(receipt, "productId");

    private static string? FieldOf(string? receipt, string field)
    {
        if (string.IsNullOrEmpty(receipt)) return null;
        var body = receipt.Split('.')[0].Replace('-', '+').Replace('_', '/');
        try
        {
            var json = Encoding.UTF8.GetString(Convert.FromBase64String(body.PadRight(body.Length + (4 - body.Length % 4) % 4, '=')));
            return JsonNode.Parse(json)?[field]?.GetValue<string>();
        }
        catch (Exception ex) when (ex is FormatException or System.Text.Json.JsonException or InvalidOperationException)
        {
            return null;
        }
    }

    public void Dispose() => _receipts.Dispose();
}
