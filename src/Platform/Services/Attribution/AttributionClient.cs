/*
 * Records attribution events, gives the install a lasting id and judges purchases from a local
 * signature and receipt ledger. SendEvent is the central path: it stores the event in memory,
 * appends it to the events file and then raises RequestResponse through the dispatcher. A purchase
 * validation ends in that same path, so its outcome is recorded as an event before the callback is
 * dispatched. One lock covers the user id, the event and log lists and the cached attribution id.
 * No call order is enforced: StartSDK only sets a flag and raises a reply, and events are accepted
 * before it.
 */
using Korvane.Files;
using System.Security.Cryptography;
using Korvane.Platform.Services.Billing;

namespace Korvane.Platform.Services.Attribution;

/// <summary>One event as the attribution client received it.</summary>
public sealed record AttributionEvent(DateTime UtcTime, string Name, string CustomerUserId, IReadOnlyDictionary<string, string> Values);

/// <summary>Answer of a purchase validation request.</summary>
public sealed record PurchaseValidationResult(bool Valid, string Reason);

/// <summary>The install-attribution client: start-up, a customer user id, events and purchase validation.</summary>
public interface IAttributionClient
{
    /// <summary>Raised for each request reply the client got, with its status code.</summary>
    event Action<int>? RequestResponse;

    void SetIsDebug(bool debug);
    void InitSDK(string devKey, string appId);
    void EnableTCFDataCollection(bool enable);
    void StartSDK();
    void Log(string tag, string text);
    void SetCustomerUserId(string id);
    void SendEvent(string name, IReadOnlyDictionary<string, string> values);

    /// <summary>The install's attribution device id.</summary>
    string GetAttributionId();

    void ValidateAndSendInAppPurchase(string publicKey, string signature, string purchaseData, string price, string currency,
        IReadOnlyDictionary<string, string>? extraParameters, Action<PurchaseValidationResult>? callback);
}

/// <summary>
/// Local attribution: events become JSON lines of "attribution_events.jsonl" in the persistent-data
/// folder; purchase validation answers from the receipt ledger.
/// </summary>
public sealed class LocalAttributionClient : IAttributionClient
{
    public const string FileName = "attribution_events.jsonl";
    public const string IdFileName = "attribution_id.txt";

    private readonly JsonLinesFile _file;
    private readonly IReceiptLedger? _ledger;
    private readonly NoticeDispatcher _dispatch;
    private readonly string _idPath;
    /// <summary>
    /// Holds only the events sent through this instance; it is not filled from the file, so it
    /// starts empty even when earlier lines exist on disk.
    /// </summary>
    private readonly List<AttributionEvent> _events = new();
    private readonly List<string> _logLines = new();
    private readonly object _gate = new();
    private string _customerUserId = "";
    private string? _attributionId;

    public LocalAttributionClient(string folder, IReceiptLedger? ledger = null, NoticeDispatcher? dispatch = null)
    {
        _file = new JsonLinesFile(Path.Combine(folder, FileName), maxBytes: 1024 * 1024);
        _idPath = Path.Combine(folder, IdFileName);
        _ledger = ledger;
        _dispatch = dispatch ?? Dispatch.Inline;
    }

    public event Action<int>? RequestResponse;

    public bool IsDebug { get; private set; }
    public bool IsStarted { get; private set; }
    public bool TcfEnabled { get; private set; }
    public string DevKey { get; private set; } = "";
    public string AppId { get; private set; } = "";

    public string CustomerUserId { get { lock (_gate) return _customerUserId; } }

    /// <summary>
    /// Hands out a copy made under the lock, so a caller can enumerate it while another thread
    /// sends events.
    /// </summary>
    public IReadOnlyList<AttributionEvent> Events { get { lock (_gate) return _events.ToArray(); } }

    public IReadOnlyList<string> LogLines { get { lock (_gate) return _logLines.ToArray(); } }

    public string FilePath => _file.FilePath;

    /// <summary>Told once, of the first event line that could not be written (the event still counts as sent).</summary>
    public Action<string>? WriteFailed { get => _file.WriteFailed; set => _file.WriteFailed = value; }

    public void SetIsDebug(bool debug) => IsDebug = debug;

    public void InitSDK(string devKey, string appId)
    {
        DevKey = devKey ?? "";
        AppId = appId ?? "";
    }

    public void EnableTCFDataCollection(bool enable) => TcfEnabled = enable;

    public void StartSDK()
    {
        // Set before the reply is raised, so a RequestResponse handler already sees the client as
        // started.
        IsStarted = true;
        Reply(200);
    }

    public void Log(string tag, string text)
    {
        lock (_gate) _logLines.Add(tag + ":" + text);
    }

    public void SetCustomerUserId(string id)
    {
        lock (_gate) _customerUserId = id ?? "";
    }

    public void SendEvent(string name, IReadOnlyDictionary<string, string> values)
    {
        // The copy keeps the stored event and its JSON line unchanged if the caller later alters
        // the dictionary. A null dictionary throws here, before anything is recorded.
        var copy = new Dictionary<string, string>(values);
        AttributionEvent ev;
        lock (_gate)
        {
            // The user id is fixed at this moment; a later SetCustomerUserId does not alter events
            // already recorded.
            ev = new AttributionEvent(DateTime.UtcNow, name, _customerUserId, copy);
            _events.Add(ev);
        }
        // Appending happens outside the lock, so writing the file does not hold up readers of
        // Events or CustomerUserId.
        _file.Append(w =>
        {
            w.WriteString("t", ev.UtcTime.ToString("O"));
            w.WriteString("user", ev.CustomerUserId);
            w.WriteString("name", name);
            w.WriteStartObject("values");
            foreach (var (k, v) in copy) w.WriteString(k, v);
            w.WriteEndObject();
        });
        Reply(200);
    }

    /// <summary>
    /// Resolves the id once and then answers from the field. The lock spans the file work too, so
    /// two simultaneous first calls cannot make two different ids.
    /// </summary>
    public string GetAttributionId()
    {
        lock (_gate)
        {
            if (_attributionId is not null) return _attributionId;
            try
            {
                // A missing or blank file leaves the field null or empty, which skips the damage
                // warning below and goes straight to making a new id.
                if (File.Exists(_idPath)) _attributionId = DataFolderFile.ReadAllText(_idPath, 4096)?.Trim();
                if (!string.IsNullOrEmpty(_attributionId) && !IsAttributionId(_attributionId))
                {
                    // A text this client did not write (a damaged file) is no id: a new one takes its place.
                    WriteFailed?.Invoke($"{IdFileName} holds no attribution id; a new one is made");
                    _attributionId = null;
                }
                if (string.IsNullOrEmpty(_attributionId))
                {
                    // Gives for example "1700000000000-123456789". This shape must stay in step
                    // with IsAttributionId; otherwise the saved id would be rejected and replaced
                    // at the next start.
                    _attributionId = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() + "-" + RandomNumberGenerator.GetInt32(int.MaxValue);
                    Directory.CreateDirectory(Path.GetDirectoryName(_idPath)!);
                    File.WriteAllText(_idPath, _attributionId);
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // When the read failed the field is still null and gets an "unsaved-" id. When
                // only the write failed it already holds the new id, which is kept. Either way
                // later calls on this instance return the same value.
                _attributionId ??= "unsaved-" + RandomNumberGenerator.GetInt32(int.MaxValue);
                WriteFailed?.Invoke($"{IdFileName} could not be read or written ({ex.Message}); this session uses an id of its own");
            }
            return _attributionId;
        }
    }

    /// <summary>An id as this client makes it: the milliseconds of its making, "-" and a random number.</summary>
    private static bool IsAttributionId(string text)
    {
        var cut = text.IndexOf('-');
        // For "1700000000000-42" the cut is 13 and the tail 2, so it passes; "-42" fails with a
        // cut of 0, and "unsaved-42" fails on its letters. The limits 19 and 10 are the digit
        // counts of the largest long and int. A second hyphen fails the tail's digit test.
        return cut is > 0 and <= 19 && text.Length - cut - 1 is > 0 and <= 10
            && !text.AsSpan(0, cut).ContainsAnyExceptInRange('0', '9') && !text.AsSpan(cut + 1).ContainsAnyExceptInRange('0', '9');
    }

    /// <summary>
    /// Checks the purchase data's signature and its order against the receipt ledger, records the
    /// validation as an "af_purchase_validation" event and answers through the callback.
    /// </summary>
    public void ValidateAndSendInAppPurchase(string publicKey, string signature, string purchaseData, string price, string currency,
        IReadOnlyDictionary<string, string>? extraParameters, Action<PurchaseValidationResult>? callback)
    {
        PurchaseValidationResult result;
        // The tests run in order and the first failure gives the reason; the ledger is consulted
        // only once the signature matches.
        if (string.IsNullOrEmpty(publicKey)) result = new(false, "no public key");
        else if (LocalReceipt.Sign(purchaseData ?? "") != signature) result = new(false, "signature mismatch");
        else if (_ledger is null) result = new(false, "no receipt ledger");
        else
        {
            var receipt = ReceiptFromPurchaseData(purchaseData!, signature);
            var productId = ProductIdOf(purchaseData!);
            // Purchase data without a readable order id or product id counts as Unknown, and the
            // ledger is not asked.
            var check = receipt is null || productId is null ? ReceiptCheck.Unknown : _ledger.Check(receipt, productId);
            // A consumed receipt was delivered already: a genuine purchase, reported once.
            result = check is ReceiptCheck.Valid or ReceiptCheck.AlreadyConsumed ? new(true, check.ToString()) : new(false, check.ToString());
        }
        var values = new Dictionary<string, string>
        {
            ["af_revenue"] = price ?? "",
            ["af_currency"] = currency ?? "",
            ["valid"] = result.Valid ? "1" : "0",
        };
        if (extraParameters is not null)
            foreach (var (k, v) in extraParameters) values.TryAdd(k, v);
        // Failed validations are recorded as well, and this call also raises a 200 reply, which
        // reports the event and not the verdict.
        SendEvent("af_purchase_validation", values);
        if (callback is not null) _dispatch(() => callback(result));
    }

    /// <summary>
    /// Null covers text that is not JSON, a missing field and a value that is not a string; the
    /// last makes GetValue throw InvalidOperationException.
    /// </summary>
    private static string? ProductIdOf(string purchaseData)
    {
        try
        {
            return System.Text.Json.Nodes.JsonNode.Parse(purchaseData)?["productId"]?.GetValue<string>();
        }
        catch (Exception ex) when (ex is System.Text.Json.JsonException or InvalidOperationException)
        {
            return null;
        }
    }

    private static string? ReceiptFromPurchaseData(string purchaseData, string signature)
    {
        try
        {
            var tx = System.Text.Json.Nodes.JsonNode.Parse(purchaseData)?["orderId"]?.GetValue<string>();
            if (tx is null) return null;
            // The purchase data goes in as its exact text, not as parsed JSON, so the signature
            // still matches it. The payload is itself a string inside the outer receipt, so a
            // reader has to parse twice to reach the order.
            var payload = new System.Text.Json.Nodes.JsonObject { ["json"] = purchaseData, ["signature"] = signature }.ToJsonString();
            return new System.Text.Json.Nodes.JsonObject { ["Store"] = LocalReceipt.StoreName, ["TransactionID"] = tx, ["Payload"] = payload }.ToJsonString();
        }
        catch (Exception ex) when (ex is System.Text.Json.JsonException or InvalidOperationException)
        {
            return null;
        }
    }

    private void Reply(int status)
    {
        // Taking the delegate once avoids a null call if the last subscriber leaves in between. A
        // handler removed before the dispatcher runs the notice is still called.
        var handlers = RequestResponse;
        if (handlers is not null) _dispatch(() => handlers(status));
    }
}
