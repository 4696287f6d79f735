using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Korvane.Platform.Backend.Service;

internal sealed partial class BackendService
{
    public const int MaxPostItems = 20;
    public static readonly int[] PostTypes = [0, 2, 4];

    // ---- mail ----------------------------------------------------------------------------

    /// <summary>Operator: adds a mail of a post type to one player (by nickname) or to every player.</summary>
    public BackendResult AddPost(int postType, string? recipientNickname, string title, string content, string author,
        IReadOnlyList<PostItem> items, string? productId, int quantity, TimeSpan validFor) => Run(() =>
    {
        if (!PostTypes.Contains(postType))
        {
            return BackendResult.BadParameter("The post type must be 0 (admin), 2 (rank reward) or 4 (web shop)");
        }
        if ((ValidateTexts(title, content, author) ?? ValidateItems(items)) is { } bad)
        {
            return bad;
        }
        if (productId is not null && (postType != 4 || productId.Length is < 1 or > 64 || quantity is < 1 or > 1000 || items.Count > 0))
        {
            return BackendResult.BadParameter("A product mail is of post type 4, names a product id of 1 to 64 characters, a quantity of 1 to 1000 and no items");
        }
        if (validFor <= TimeSpan.Zero || validFor > TimeSpan.FromDays(3650))
        {
            return BackendResult.BadParameter("A mail stays from 1 second to 10 years");
        }
        return _sql.InTransaction(() =>
        {
            string? recipient = null;
            if (recipientNickname is not null)
            {
                recipient = FindAccountByNickname(recipientNickname)?.InDate;
                if (recipient is null)
                {
                    return BackendResult.NotFound($"No player has the nickname \"{recipientNickname}\"");
                }
            }
            RemoveExpiredMailsToEveryone();
            var inDate = NewInDate();
            _sql.Exec("INSERT INTO posts(in_date, post_type, recipient, title, content, author, items, product_id, quantity, sent_at, expires_ticks) " +
                      "VALUES($d, $t, $r, $ti, $c, $a, $i, $p, $q, $s, $e)",
                ("$d", inDate), ("$t", postType), ("$r", recipient), ("$ti", title), ("$c", content), ("$a", author),
                ("$i", JsonSerializer.Serialize(items)), ("$p", productId), ("$q", productId is null ? 0 : quantity),
                ("$s", Iso(Now)), ("$e", (Now + validFor).UtcTicks));
            Publish(recipient, "newPost", Obj(("postRepeatType", 0), ("title", title), ("content", content), ("author", author)));
            return BackendResult.Ok(Obj(("inDate", inDate)));
        });
    }, duringMaintenance: true);

    /// <summary>The player's unreceived, unexpired mails of a post type, newest first ("postList"; "postItems" for type 4).</summary>
    public BackendResult GetPostList(string? accessToken, int postType, int limit) => RunUser(accessToken, account =>
    {
        if (!PostTypes.Contains(postType))
        {
            return BackendResult.BadParameter("The post type must be 0 (admin), 2 (rank reward) or 4 (web shop)");
        }
        if (limit is < 1 or > 100)
        {
            return BackendResult.BadParameter("The mail limit must be 1 to 100");
        }
        var mails = new JsonArray();
        foreach (var post in VisiblePosts(account, postType, limit))
        {
            var mail = Obj(("inDate", post.InDate), ("postType", postType), ("title", post.Title), ("content", post.Content),
                ("author", post.Author), ("sentDate", post.SentAt), ("expirationDate", Iso(post.ExpiresTicks)));
            if (post.ProductId is not null)
            {
                mail["item"] = ProductItem(post);
            }
            else
            {
                mail["items"] = ItemEntries(post);
            }
            mails.Add(mail);
        }
        return BackendResult.Ok(new JsonObject { [postType == 4 ? "postItems" : "postList"] = mails });
    });

    /// <summary>
    /// Receives one mail; a second receive answers "404". The mail is marked received and its goods are
    /// kept as an unsettled claim ("claim" in the answer) in one transaction: the claim is settled by the
    /// game's write of the tables that hold the goods (<see cref="TransactionWrite"/> with the claim), so a
    /// game stopped between the two finds the claim again (<see cref="GetUnsettledClaims"/>) and pays it then.
    /// </summary>
    public BackendResult ReceivePost(string? accessToken, int postType, string inDate) => RunUser(accessToken, account =>
        _sql.InTransaction(() =>
        {
            var post = string.IsNullOrEmpty(inDate) ? null : FindPost(account, postType, inDate);
            if (post is null)
            {
                return BackendResult.NotFound("There is no such mail to receive");
            }
            var payout = Payout(post);
            var claim = MarkReceived(post, account, payout);
            return BackendResult.Ok(new JsonObject { ["postItems"] = payout, ["claim"] = claim });
        }));

    /// <summary>
    /// Receives every mail of a post type; "404" when there is nothing to receive. Each mail gives one array
    /// of entries, and one claim ("claims", in the same order) to settle as <see cref="ReceivePost"/>'s. A
    /// product mail is received only when the caller names its product among the products it pays
    /// (<paramref name="payableProducts"/>): any other stays unreceived, and "keptPosts" counts them.
    /// </summary>
    public BackendResult ReceiveAllPosts(string? accessToken, int postType, IReadOnlyCollection<string>? payableProducts = null) => RunUser(accessToken, account =>
        _sql.InTransaction(() =>
        {
            if (!PostTypes.Contains(postType))
            {
                return BackendResult.BadParameter("The post type must be 0 (admin), 2 (rank reward) or 4 (web shop)");
            }
            var posts = VisiblePosts(account, postType, MaxReceiveAll);
            if (posts.Count == 0)
            {
                return BackendResult.NotFound("There is no mail to receive");
            }
            var all = new JsonArray();
            var claims = new JsonArray();
            var kept = 0;
            foreach (var post in posts)
            {
                if (post.ProductId is { } product && (payableProducts is null || !payableProducts.Contains(product)))
                {
                    kept++;
                    continue;
                }
                var payout = Payout(post);
                claims.Add(MarkReceived(post, account, payout));
                all.Add(payout);
            }
            return BackendResult.Ok(new JsonObject { ["postItems"] = all, ["claims"] = claims, ["keptPosts"] = Num(kept) });
        }));

    /// <summary>The most mails one receive-all takes.</summary>
    public const int MaxReceiveAll = 1000;

    /// <summary>
    /// A mail of the player's own leaves the table when received (nothing else reads it); a mail to
    /// everyone stays, with this player's receipt. Either way an unsettled claim keeps what it paid.
    /// </summary>
    private string MarkReceived(PostRow post, Account account, JsonArray payout)
    {
        if (post.Recipient is null)
        {
            _sql.Exec("INSERT INTO post_receipts(post, account, received_at) VALUES($p, $a, $t)",
                ("$p", post.InDate), ("$a", account.InDate), ("$t", Iso(Now)));
        }
        else
        {
            _sql.Exec("DELETE FROM posts WHERE in_date = $p AND recipient = $a", ("$p", post.InDate), ("$a", account.InDate));
        }
        return AddClaim(account, "post:" + post.InDate, payout);
    }

    private string AddClaim(Account account, string claim, JsonArray payout)
    {
        _sql.Exec("INSERT INTO unsettled_claims(account, claim, entries, claimed_at) VALUES($a, $c, $e, $t)",
            ("$a", account.InDate), ("$c", claim), ("$e", payout.ToJsonString()), ("$t", Iso(Now)));
        return claim;
    }

    /// <summary>Settles the caller's claims inside the open transaction; a claim already settled (or never made) changes nothing.</summary>
    private void SettleClaims(Account account, IReadOnlyCollection<string> claims)
    {
        foreach (var claim in claims)
        {
            _sql.Exec("DELETE FROM unsettled_claims WHERE account = $a AND claim = $c", ("$a", account.InDate), ("$c", claim));
        }
    }

    /// <summary>
    /// The caller's received mails and coupons whose goods no table write has settled yet:
    /// {"claims": [{"claim", "postItems": [entries]}]}, oldest first.
    /// </summary>
    public BackendResult GetUnsettledClaims(string? accessToken) => RunUser(accessToken, account =>
    {
        var claims = new JsonArray();
        foreach (var (claim, entries) in _sql.Query("SELECT claim, entries FROM unsettled_claims WHERE account = $a ORDER BY claimed_at, claim",
                     r => (r.GetString(0), r.GetString(1)), ("$a", account.InDate)))
        {
            claims.Add(new JsonObject { ["claim"] = claim, ["postItems"] = JsonNode.Parse(entries) ?? new JsonArray() });
        }
        return BackendResult.Ok(new JsonObject { ["claims"] = claims });
    });

    /// <summary>Settles claims with no table write (their goods changed no table); unknown or settled claims change nothing.</summary>
    public BackendResult SettleClaims(string? accessToken, IReadOnlyList<string> claims) => RunUser(accessToken, account =>
        _sql.InTransaction(() =>
        {
            SettleClaims(account, claims);
            return BackendResult.Ok(new JsonObject());
        }));

    private const string PostColumns =
        "SELECT p.in_date, p.title, p.content, p.author, p.items, p.product_id, p.quantity, p.sent_at, p.expires_ticks, p.recipient FROM posts p ";

    private static PostRow ReadPost(Microsoft.Data.Sqlite.SqliteDataReader r) =>
        new(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), ParseItems(r.GetString(4)),
            r.TextOrNull(5), (int)r.GetInt64(6), r.GetString(7), r.GetInt64(8), r.TextOrNull(9));

    /// <summary>
    /// The player's unreceived, unexpired mails of a type, newest first: the player's own and those to
    /// everyone, each read along the recipient index, so the cost follows the player's mails and the mails
    /// to everyone, not every mail of the world. The player's expired mails are removed on the way.
    /// </summary>
    private List<PostRow> VisiblePosts(Account account, int postType, int limit)
    {
        _sql.Exec(RemoveExpiredOwnSql, ("$me", account.InDate), ("$t", postType), ("$now", NowTicks));
        return _sql.Query(ListPostsSql, ReadPost, ("$t", postType), ("$me", account.InDate), ("$now", NowTicks), ("$n", limit));
    }

    /// <summary>One unreceived, unexpired mail of the player's by its id, read by the key.</summary>
    private PostRow? FindPost(Account account, int postType, string inDate) =>
        _sql.One(FindPostSql, ReadPost, ("$id", inDate), ("$t", postType), ("$me", account.InDate), ("$now", NowTicks));

    // The mail reads; each one reaches rows through a key (the mail id, the recipient index, the receipt key), never a scan.
    // A player's own mail received before such mails left the table on receipt still has its receipt: it goes too.
    internal const string RemoveExpiredOwnSql =
        "DELETE FROM posts WHERE recipient = $me AND post_type = $t AND (expires_ticks <= $now " +
        "OR EXISTS (SELECT 1 FROM post_receipts r WHERE r.post = posts.in_date AND r.account = $me))";

    private const string NotReceived = "AND NOT EXISTS (SELECT 1 FROM post_receipts r WHERE r.post = p.in_date AND r.account = $me)";

    internal const string ListPostsSql =
        "SELECT * FROM (" + PostColumns + "WHERE p.recipient = $me AND p.post_type = $t AND p.expires_ticks > $now " + NotReceived +
        " UNION ALL " + PostColumns + "WHERE p.recipient IS NULL AND p.post_type = $t AND p.expires_ticks > $now " + NotReceived +
        ") ORDER BY in_date DESC LIMIT $n";

    internal const string FindPostSql =
        PostColumns + "WHERE p.in_date = $id AND p.post_type = $t AND (p.recipient = $me OR p.recipient IS NULL) AND p.expires_ticks > $now " +
        "AND NOT EXISTS (SELECT 1 FROM post_receipts r WHERE r.post = p.in_date AND r.account = $me)";

    /// <summary>
    /// Bench seeding: <paramref name="players"/> recipients of <paramref name="mailsEach"/> live mails each
    /// (written straight to the table; the recipients need no account), as a world of that many players.
    /// </summary>
    internal void SeedMailWorld(int players, int mailsEach)
    {
        _sql.InTransaction(() =>
        {
            var items = JsonSerializer.Serialize(new[] { new PostItem(20, 199010002, 10) });
            var expires = (Now + TimeSpan.FromDays(30)).UtcTicks;
            using var insert = _sql.Command("INSERT INTO posts(in_date, post_type, recipient, title, content, author, items, product_id, quantity, sent_at, expires_ticks) " +
                "VALUES($d, $t, $r, 'Seeded', '', 'Operator', $i, NULL, 0, $s, $e)",
                ("$d", ""), ("$t", 0), ("$r", ""), ("$i", items), ("$s", Iso(Now)), ("$e", expires));
            for (var player = 0; player < players; player++)
            {
                for (var mail = 0; mail < mailsEach; mail++)
                {
                    insert.Parameters["$d"].Value = string.Create(Invariant, $"2000-01-01T00:00:00.{player:D7}Z-{mail:D3}");
                    insert.Parameters["$t"].Value = PostTypes[mail % PostTypes.Length];
                    insert.Parameters["$r"].Value = string.Create(Invariant, $"seeded-{player:D7}");
                    insert.ExecuteNonQuery();
                }
            }
            return BackendResult.Ok(new JsonObject());
        });
    }

    /// <summary>Mails to everyone that have expired leave the table with their receipts (no player can receive them any more).</summary>
    private void RemoveExpiredMailsToEveryone()
    {
        _sql.Exec("DELETE FROM post_receipts WHERE post IN (SELECT in_date FROM posts WHERE recipient IS NULL AND expires_ticks <= $now)", ("$now", NowTicks));
        _sql.Exec("DELETE FROM posts WHERE recipient IS NULL AND expires_ticks <= $now", ("$now", NowTicks));
    }

    private static JsonArray Payout(PostRow post) =>
        post.ProductId is not null ? new JsonArray(Obj(("item", ProductItem(post)))) : ItemEntries(post);

    private static JsonObject ProductItem(PostRow post) =>
        Obj(("clientItemId", post.ProductId), ("quantity", Num(post.Quantity)));

    private static JsonArray ItemEntries(PostRow post) => ItemEntries(post.Items);

    internal static JsonArray ItemEntries(IReadOnlyList<PostItem> items)
    {
        var array = new JsonArray();
        foreach (var item in items)
        {
            array.Add(Obj(("item", Obj(("GoodsType", Num(item.GoodsType)), ("GoodsIndex", Num(item.GoodsIndex)))),
                ("itemCount", Num(item.Count))));
        }
        return array;
    }

    private static List<PostItem> ParseItems(string json) => JsonSerializer.Deserialize<List<PostItem>>(json) ?? [];

    private sealed record PostRow(string InDate, string Title, string Content, string Author, List<PostItem> Items,
        string? ProductId, int Quantity, string SentAt, long ExpiresTicks, string? Recipient);

    // ---- coupons ---------------------------------------------------------------------------

    /// <summary>Operator: adds a coupon code that pays its items once per account.</summary>
    public BackendResult AddCoupon(string code, IReadOnlyList<PostItem> items, TimeSpan? validFor, int maxUses) => Run(() =>
    {
        var normalised = NormaliseCoupon(code);
        if (normalised is null)
        {
            return BackendResult.BadParameter("A coupon code is 4 to 32 letters or digits");
        }
        if (ValidateItems(items) is { } bad)
        {
            return bad;
        }
        if (items.Count == 0)
        {
            return BackendResult.BadParameter("A coupon needs at least one item");
        }
        if (maxUses < 0)
        {
            return BackendResult.BadParameter("The use limit must be 0 (no limit) or more");
        }
        return _sql.InTransaction(() =>
        {
            if (_sql.Long("SELECT COUNT(*) FROM coupons WHERE code = $c", ("$c", normalised)) > 0)
            {
                return BackendResult.Duplicated($"The coupon {normalised} exists already");
            }
            _sql.Exec("INSERT INTO coupons(code, items, expires_ticks, max_uses, uses, created_at) VALUES($c, $i, $e, $m, 0, $t)",
                ("$c", normalised), ("$i", JsonSerializer.Serialize(items)),
                ("$e", validFor is null ? long.MaxValue : (Now + validFor.Value).UtcTicks), ("$m", maxUses), ("$t", Iso(Now)));
            return BackendResult.Ok(Obj(("code", normalised)));
        });
    }, duringMaintenance: true);

    /// <summary>
    /// Redeems a coupon once per account; the use is recorded in the transaction that hands out its items
    /// ("itemObject") and keeps them as an unsettled claim ("claim"), settled as a mail's is.
    /// </summary>
    public BackendResult UseCoupon(string? accessToken, string code) => RunUser(accessToken, account => _sql.InTransaction(() =>
    {
        var normalised = NormaliseCoupon(code);
        var coupon = normalised is null ? null : _sql.One("SELECT items, expires_ticks, max_uses, uses FROM coupons WHERE code = $c",
            r => new CouponRow(ParseItems(r.GetString(0)), r.GetInt64(1), (int)r.GetInt64(2), (int)r.GetInt64(3)), ("$c", normalised));
        if (coupon is null)
        {
            return BackendResult.NotFound("The coupon code is not valid");
        }
        if (coupon.ExpiresTicks <= NowTicks)
        {
            return BackendResult.Gone("The coupon has expired");
        }
        if (_sql.Long("SELECT COUNT(*) FROM coupon_uses WHERE code = $c AND account = $a", ("$c", normalised), ("$a", account.InDate)) > 0)
        {
            return BackendResult.Duplicated("You have used this coupon already");
        }
        if (coupon.MaxUses > 0 && coupon.Uses >= coupon.MaxUses)
        {
            return BackendResult.Gone("The coupon has been used up");
        }
        _sql.Exec("INSERT INTO coupon_uses(code, account, used_at) VALUES($c, $a, $t)", ("$c", normalised), ("$a", account.InDate), ("$t", Iso(Now)));
        _sql.Exec("UPDATE coupons SET uses = uses + 1 WHERE code = $c", ("$c", normalised));
        var entries = ItemEntries(coupon.Items);
        var claim = AddClaim(account, "coupon:" + normalised, entries);
        return BackendResult.Ok(new JsonObject { ["itemObject"] = entries.DeepClone(), ["claim"] = claim });
    }));

    private static string? NormaliseCoupon(string? code)
    {
        var trimmed = code?.Trim().ToUpperInvariant();
        return trimmed is { Length: >= 4 and <= 32 } && trimmed.All(char.IsAsciiLetterOrDigit) ? trimmed : null;
    }

    private sealed record CouponRow(List<PostItem> Items, long ExpiresTicks, int MaxUses, int Uses);

    // ---- notices ---------------------------------------------------------------------------

    /// <summary>Operator: publishes a server notice; connected players are told at once.</summary>
    public BackendResult AddNotice(string title, string content, string author) => Run(() =>
    {
        if (ValidateTexts(title, content, author) is { } bad)
        {
            return bad;
        }
        return _sql.InTransaction(() =>
        {
            var inDate = NewInDate();
            _sql.Exec("INSERT INTO notices(in_date, uuid, title, content, author, is_public) VALUES($d, $u, $t, $c, $a, 1)",
                ("$d", inDate), ("$u", Guid.NewGuid().ToString()), ("$t", title), ("$c", content), ("$a", author));
            Publish(null, "newNotice", Obj(("title", title), ("content", content)));
            return BackendResult.Ok(Obj(("inDate", inDate)));
        });
    }, duringMaintenance: true);

    public BackendResult GetNoticeList(string? accessToken, int limit) => RunUser(accessToken, _ =>
    {
        if (limit is < 1 or > 100)
        {
            return BackendResult.BadParameter("The notice limit must be 1 to 100");
        }
        var rows = new JsonArray();
        foreach (var notice in _sql.Query("SELECT in_date, uuid, title, content, author FROM notices WHERE is_public = 1 ORDER BY in_date DESC LIMIT $n",
                     r => (r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4)), ("$n", limit)))
        {
            rows.Add(Obj(("title", notice.Item3), ("content", notice.Item4), ("postingDate", Iso(DateTimeOffset.Parse(notice.Item1, Invariant))),
                ("inDate", notice.Item1), ("uuid", notice.Item2), ("isPublic", "y"), ("author", notice.Item5)));
        }
        return BackendResult.Ok(new JsonObject { ["rows"] = rows });
    });

    // ---- store receipts --------------------------------------------------------------------

    /// <summary>The store stand-in's side: a receipt signed with this database's receipt key.</summary>
    public string IssueStoreReceipt(string productId)
    {
        var payload = Obj(("orderId", "KSO." + Secrets.RandomId(16)), ("productId", productId), ("purchaseTime", Iso(Now))).ToJsonString();
        var body = Secrets.Base64Url(Encoding.UTF8.GetBytes(payload));
        return body + "." + Secrets.Base64Url(Secrets.Hmac(GetOrCreateKey("receipt_key"), body));
    }

    /// <summary>
    /// Validates a store receipt and consumes it in the ledger: an unknown receipt, one issued for another
    /// product than the one it is offered for, or an already used one is refused (and stays as it was).
    /// </summary>
    public BackendResult ValidateReceipt(string? accessToken, string receipt, string productId, string itemId, string itemName)
    {
        var key = GetOrCreateKey("receipt_key");
        return RunUser(accessToken, account =>
        {
            var parts = (receipt ?? "").Split('.');
            var signature = parts.Length == 2 ? Secrets.FromBase64Url(parts[1]) : null;
            if (signature is null || !System.Security.Cryptography.CryptographicOperations.FixedTimeEquals(signature, Secrets.Hmac(key, parts[0])))
            {
                return BackendResult.BadParameter("The receipt is not one the store issued");
            }
            JsonObject? payload;
            try
            {
                payload = JsonNode.Parse(Encoding.UTF8.GetString(Secrets.FromBase64Url(parts[0]) ?? [])) as JsonObject;
            }
            catch (JsonException)
            {
                payload = null;
            }
            var orderId = payload?["orderId"]?.GetValue<string>();
            if (orderId is null)
            {
                return BackendResult.BadParameter("The receipt is not one the store issued");
            }
            var paidFor = payload!["productId"]?.GetValue<string>() ?? "";
            if (string.IsNullOrEmpty(productId) || !string.Equals(paidFor, productId, StringComparison.Ordinal))
            {
                return BackendResult.BadParameter($"The receipt is for another product than \"{productId}\"");
            }
            return _sql.InTransaction(() =>
            {
                if (_sql.Long("SELECT COUNT(*) FROM receipts WHERE order_id = $o", ("$o", orderId)) > 0)
                {
                    // The answer tells the account whether it used the receipt itself, so a game that stopped
                    // between the validation and its save can still deliver the purchase once.
                    var mine = _sql.Long("SELECT COUNT(*) FROM receipts WHERE order_id = $o AND account = $a",
                        ("$o", orderId), ("$a", account.InDate)) > 0;
                    return new BackendResult(false, "409", "Duplicated", "The receipt was used already",
                        Obj(("orderId", orderId), ("usedByThisAccount", mine)));
                }
                _sql.Exec("INSERT INTO receipts(order_id, account, product_id, item_id, item_name, consumed_at) VALUES($o, $a, $p, $i, $n, $t)",
                    ("$o", orderId), ("$a", account.InDate), ("$p", paidFor),
                    ("$i", itemId ?? ""), ("$n", itemName ?? ""), ("$t", Iso(Now)));
                return BackendResult.Ok(Obj(("orderId", orderId)));
            });
        });
    }

    private static BackendResult? ValidateTexts(string title, string content, string author)
    {
        if (string.IsNullOrWhiteSpace(title) || title.Length > 200)
        {
            return BackendResult.BadParameter("A title is 1 to 200 characters");
        }
        if (content is null || content.Length > 4000)
        {
            return BackendResult.BadParameter("A text is at most 4000 characters");
        }
        if (author is null || author.Length > 50)
        {
            return BackendResult.BadParameter("An author name is at most 50 characters");
        }
        return null;
    }

    private static BackendResult? ValidateItems(IReadOnlyList<PostItem> items)
    {
        if (items.Count > MaxPostItems)
        {
            return BackendResult.BadParameter($"At most {MaxPostItems} items");
        }
        foreach (var item in items)
        {
            if (item.GoodsType is < 11 or > 30 || !double.IsFinite(item.Count) || item.Count <= 0 || item.Count > 1e15)
            {
                return BackendResult.BadParameter($"An item needs a goods kind 11 to 30 and an amount above 0; got {item.GoodsType}:{item.GoodsIndex}:{item.Count}");
            }
        }
        return null;
    }
}
