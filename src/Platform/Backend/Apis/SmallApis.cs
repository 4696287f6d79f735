namespace Korvane.Platform.Backend;

/// <summary>Mail of the post types 0 (admin), 2 (rank reward) and 4 (web shop).</summary>
public sealed class PostApi
{
    private readonly BackendClient _client;

    internal PostApi(BackendClient client) => _client = client;

    /// <summary>Unreceived mails, newest first, under "postList" (under "postItems" for type 4). Each: "inDate", "title", "content",
    /// "author", "sentDate", "expirationDate" and "items" [{"item": {"GoodsType", "GoodsIndex"}, "itemCount"}] or, for a product,
    /// "item" {"clientItemId", "quantity"}; numbers as text.</summary>
    public BackendResult GetPostList(int postType, int limit = 10) => _client.Call((s, token) => s.GetPostList(token, postType, limit));

    /// <summary>
    /// Receives one mail: {"postItems": [entries], "claim"}; "404" when it does not exist or was received already.
    /// The claim stays unsettled until a table write settles it (<see cref="GameDataApi.TransactionWrite"/>).
    /// </summary>
    public BackendResult ReceivePostItem(int postType, string postInDate) =>
        _client.Call((s, token) => s.ReceivePost(token, postType, postInDate));

    /// <summary>
    /// Receives every mail of a type: {"postItems": [[entries of one mail], ...], "keptPosts"}; "404" when there is
    /// nothing to receive. A product mail is received only when its product id is one of <paramref name="payableProducts"/>;
    /// the others stay in the mailbox, counted by "keptPosts".
    /// </summary>
    public BackendResult ReceivePostItemAll(int postType, IReadOnlyCollection<string>? payableProducts = null) =>
        _client.Call((s, token) => s.ReceiveAllPosts(token, postType, payableProducts));

    /// <summary>The received mails and coupons no table write has settled: {"claims": [{"claim", "postItems": [entries]}]}.</summary>
    public BackendResult GetUnsettledClaims() => _client.Call((s, token) => s.GetUnsettledClaims(token));

    /// <summary>Settles claims whose goods changed no table.</summary>
    public BackendResult SettleClaims(IReadOnlyList<string> claims) => _client.Call((s, token) => s.SettleClaims(token, claims));
}

public sealed class CouponApi
{
    private readonly BackendClient _client;

    internal CouponApi(BackendClient client) => _client = client;

    /// <summary>
    /// {"itemObject": [{"item": {"GoodsType", "GoodsIndex"}, "itemCount"}], "claim"}; once per account ("409" after), "404" unknown,
    /// "410" expired or used up. The claim is settled as a mail's is.
    /// </summary>
    public BackendResult UseCoupon(string code) => _client.Call((s, token) => s.UseCoupon(token, code));
}

public sealed class NoticeApi
{
    private readonly BackendClient _client;

    internal NoticeApi(BackendClient client) => _client = client;

    /// <summary>{"rows": [{"title", "content", "postingDate", "inDate", "uuid", "isPublic", "author"}]}, newest first.</summary>
    public BackendResult GetNoticeList(int limit = 10) => _client.Call((s, token) => s.GetNoticeList(token, limit));
}

public sealed class ReceiptApi
{
    private readonly BackendClient _client;

    internal ReceiptApi(BackendClient client) => _client = client;

    /// <summary>
    /// Validates a store receipt for the product it pays for and consumes it; an unknown receipt, or one
    /// issued for another product ("400"), and an already used one ("409") are refused. Blocking.
    /// </summary>
    public BackendResult ValidateReceipt(string receipt, string productId, string itemId, string itemName) =>
        _client.Call((s, token) => s.ValidateReceipt(token, receipt, productId, itemId, itemName));
}

/// <summary>Push tokens and the night-push consent: recorded with the account; nothing is sent.</summary>
public sealed class PushApi
{
    private readonly BackendClient _client;

    internal PushApi(BackendClient client) => _client = client;

    public BackendResult PutDeviceToken(string pushToken) => _client.Call((s, token) => s.SetPushToken(token, pushToken ?? ""));

    public BackendResult DeleteDeviceToken() => _client.Call((s, token) => s.SetPushToken(token, null));

    public BackendResult SetNightPushConsent(bool consent) => _client.Call((s, token) => s.SetNightPushConsent(token, consent));
}
