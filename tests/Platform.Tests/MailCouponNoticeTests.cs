/*
 * Runs mail, coupons and notices end to end through clients of a TestWorld built afresh in each
 * test. Operator steps go through the Admin command line, where 0 means success, or through
 * ClientTestAccess.Service when a test sets the clock or needs a lifetime. Players then list and
 * receive through their clients, and a receipt stays an open claim until a game data write names
 * it. Where the answers alone cannot prove a rule, such as which rows are left or how a query
 * finds them, the tests open the database file themselves.
 */
using System.Text.Json.Nodes;
using Korvane.Platform.Backend;
using static Korvane.Platform.Tests.TestWorld;

namespace Korvane.Platform.Tests;

public class MailCouponNoticeTests
{
    [Fact]
    public void A_mail_with_items_is_listed_once_and_received_once()
    {
        using var world = new TestWorld();
        var abe = world.Player("Abe");
        var bo = world.Player("Bo");
        // An item reads type:index:count, so 20:199010002:500 comes back as GoodsType 20,
        // GoodsIndex 199010002 and itemCount 500. Without --type the mail has type 0, the number
        // passed to the Post calls below.
        Assert.Equal(0, world.Admin("mail", "--to", "Abe", "--title", "Welcome", "--content", "Gifts", "--item", "20:199010002:500", "--item", "26:1:3"));

        var list = Ok(abe.Post.GetPostList(0)).Json["postList"]!.AsArray();
        var mail = list.Single()!;
        Assert.Equal("Welcome", mail["title"]!.ToString());
        Assert.Equal("Operator", mail["author"]!.ToString());
        Assert.True(DateTime.TryParse(mail["expirationDate"]!.ToString(), out _));
        var items = mail["items"]!.AsArray();
        Assert.Equal("199010002", items[0]!["item"]!["GoodsIndex"]!.ToString());
        Assert.Equal("500", items[0]!["itemCount"]!.ToString());
        Assert.Empty(Ok(bo.Post.GetPostList(0)).Json["postList"]!.AsArray());

        var inDate = mail["inDate"]!.ToString();
        // Bo tries before Abe does, so this also shows that a refused attempt does not use the
        // mail up. He gets the same 404 as for a mail that is gone.
        Refused(bo.Post.ReceivePostItem(0, inDate), "404");
        var received = Ok(abe.Post.ReceivePostItem(0, inDate)).Json["postItems"]!.AsArray();
        Assert.Equal(["20", "26"], received.Select(e => e!["item"]!["GoodsType"]!.ToString()).ToArray());
        Refused(abe.Post.ReceivePostItem(0, inDate), "404");
        Assert.Empty(Ok(abe.Post.GetPostList(0)).Json["postList"]!.AsArray());
    }

    [Fact]
    public void Receive_all_takes_every_mail_once_and_answers_404_when_empty()
    {
        using var world = new TestWorld();
        var cy = world.Player("Cy");
        var di = world.Player("Di");
        // Runs before any mail is sent, so the 404 here stands for an empty box.
        Refused(cy.Post.ReceivePostItemAll(0), "404");
        Assert.Equal(0, world.Admin("mail", "--all", "--title", "For everyone", "--item", "20:199010001:1000"));
        Assert.Equal(0, world.Admin("mail", "--to", "Cy", "--title", "Just you", "--item", "20:199010002:10"));
        Assert.Equal(0, world.Admin("mail", "--to", "Cy", "--title", "Rank", "--type", "2", "--item", "20:199010002:7"));

        var all = Ok(cy.Post.ReceivePostItemAll(0)).Json["postItems"]!.AsArray();
        // Of the three mails sent, the two of type 0 are taken. Each is an array of its own inside
        // postItems, so the goods stay grouped by mail.
        Assert.Equal(2, all.Count);
        Assert.All(all, mail => Assert.IsType<JsonArray>(mail));
        Refused(cy.Post.ReceivePostItemAll(0), "404");
        // The type 2 mail is untouched, since receiving all covers one type at a time.
        Assert.Single(Ok(cy.Post.GetPostList(2)).Json["postList"]!.AsArray());

        // A mail to everyone is received once by each player.
        Assert.Single(Ok(di.Post.ReceivePostItemAll(0)).Json["postItems"]!.AsArray());
        Refused(di.Post.ReceivePostItemAll(0), "404");
    }

    [Fact]
    public void A_web_shop_mail_carries_the_product_under_postItems()
    {
        using var world = new TestWorld();
        var ed = world.Player("Ed");
        Assert.Equal(0, world.Admin("mail", "--to", "Ed", "--type", "4", "--title", "Your purchase", "--product", "pack_100:3"));
        // Type 4 lists its mails under postItems, where type 0 uses postList. The product
        // pack_100:3 becomes clientItemId pack_100 and quantity 3 in a single "item", with no
        // "items" array.
        var mail = Ok(ed.Post.GetPostList(4)).Json["postItems"]!.AsArray().Single()!;
        Assert.Equal("pack_100", mail["item"]!["clientItemId"]!.ToString());
        Assert.Equal("3", mail["item"]!["quantity"]!.ToString());
        Assert.Null(mail["items"]);
        var received = Ok(ed.Post.ReceivePostItem(4, mail["inDate"]!.ToString())).Json["postItems"]!.AsArray();
        Assert.Equal("pack_100", received.Single()!["item"]!["clientItemId"]!.ToString());
    }

    [Fact]
    public void Receive_all_hands_over_only_the_product_mails_the_caller_pays_and_keeps_the_others()
    {
        using var world = new TestWorld();
        var fay = world.Player("Fay");
        Assert.Equal(0, world.Admin("mail", "--to", "Fay", "--type", "4", "--title", "Known", "--product", "pack_100:2"));
        Assert.Equal(0, world.Admin("mail", "--to", "Fay", "--type", "4", "--title", "Unknown", "--product", "pack_999:1"));
        // Also type 4 but without a product, so the list of payable products does not hold it
        // back: the first pass of the loop already takes it, which leaves two mails.
        Assert.Equal(0, world.Admin("mail", "--to", "Fay", "--type", "4", "--title", "Goods", "--item", "20:199010002:5"));

        // Naming no products, or none of these, hands over no product mail at all.
        foreach (var payable in new[] { null, new[] { "pack_1" } })
        {
            // Two mails are kept on both passes. On the second, "pack_1" is only the start of
            // "pack_100", so a product has to match in full.
            var none = Ok(fay.Post.ReceivePostItemAll(4, payable)).Json;
            Assert.Equal("2", none["keptPosts"]!.ToString());
            Assert.Equal(2, Ok(fay.Post.GetPostList(4)).Json["postItems"]!.AsArray().Count);
        }

        var all = Ok(fay.Post.ReceivePostItemAll(4, ["pack_100"])).Json;
        Assert.Equal("1", all["keptPosts"]!.ToString());
        // The outer array holds one element per mail and the inner one that mail's items; Single
        // on both proves that just the pack_100 mail was paid.
        Assert.Equal("pack_100", all["postItems"]!.AsArray().Single()!.AsArray().Single()!["item"]!["clientItemId"]!.ToString());
        var left = Ok(fay.Post.GetPostList(4)).Json["postItems"]!.AsArray().Single()!;
        Assert.Equal("Unknown", left["title"]!.ToString());

        // Only kept mails left: the answer says so rather than "nothing to receive".
        var kept = Ok(fay.Post.ReceivePostItemAll(4, ["pack_100"])).Json;
        // Differs from an empty box, which answers 404: this call succeeds with no items and a
        // count of the mails held back.
        Assert.Empty(kept["postItems"]!.AsArray());
        Assert.Equal("1", kept["keptPosts"]!.ToString());
    }

    [Fact]
    public void Expired_mail_is_neither_listed_nor_received()
    {
        var time = new ManualTime(new DateTimeOffset(2025, 5, 1, 0, 0, 0, TimeSpan.Zero));
        using var world = new TestWorld(time: time);
        var fi = world.Player("Fi");
        // The mail lives for one day and the clock below moves by two. The clock is set by hand,
        // so no real time has to pass.
        Ok(fi.Service().AddPost(0, "Fi", "Soon gone", "", "Operator", [new PostItem(20, 199010002, 1)], null, 0, TimeSpan.FromDays(1)));
        // Read while the mail is still live, so the later 404 comes from its expiry and not from
        // an unknown id.
        var inDate = Ok(fi.Post.GetPostList(0)).Json["postList"]!.AsArray().Single()!["inDate"]!.ToString();
        time.Now = time.Now.AddDays(2);
        Assert.Empty(Ok(fi.Post.GetPostList(0)).Json["postList"]!.AsArray());
        Refused(fi.Post.ReceivePostItem(0, inDate), "404");
    }

    /// <summary>
    /// Returns the receipts whose goods no write has settled yet. Callers sort before comparing or
    /// look up by claim, so they do not depend on the order.
    /// </summary>
    private static JsonArray OpenClaims(BackendClient client) => Ok(client.Post.GetUnsettledClaims()).Json["claims"]!.AsArray();

    [Fact]
    public void A_receipt_stays_an_open_claim_until_the_write_of_its_goods_settles_it_in_the_same_commit()
    {
        using var world = new TestWorld();
        var abe = world.Player("Abe");
        var bo = world.Player("Bo");
        // Starting at 0 makes it visible below whether a write went through. The later value 420
        // is the sum of the three gifts: 100 + 20 + 300.
        Ok(abe.GameData.Insert("PlayerPoint", new BackendParam().Add("PlayerPoint", "199010002,0")));
        Assert.Equal(0, world.Admin("mail", "--to", "Abe", "--title", "One", "--item", "20:199010002:100"));
        Assert.Equal(0, world.Admin("mail", "--all", "--title", "All", "--item", "20:199010002:20"));
        Assert.Equal(0, world.Admin("coupon", "--code", "SPRING", "--item", "20:199010002:300"));

        // Both mails are listed for Abe, so the title picks the personal one. That leaves just the
        // mail to everyone for the receive-all call.
        var one = Ok(abe.Post.GetPostList(0)).Json["postList"]!.AsArray().Single(m => m!["title"]!.ToString() == "One")!["inDate"]!.ToString();
        var single = Ok(abe.Post.ReceivePostItem(0, one)).Json;
        var all = Ok(abe.Post.ReceivePostItemAll(0)).Json;
        var coupon = Ok(abe.Coupon.UseCoupon("SPRING")).Json;
        // A single receipt and a coupon answer with one "claim", while receive-all answers with a
        // "claims" array holding one for each mail.
        var claims = new[] { single["claim"]!.ToString(), all["claims"]!.AsArray().Single()!.ToString(), coupon["claim"]!.ToString() };
        Assert.Equal(3, claims.Distinct().Count());

        // Each open claim holds exactly what its receipt handed over; another player sees none of them.
        var open = OpenClaims(abe);
        Assert.Equal(claims.Order(), open.Select(c => c!["claim"]!.ToString()).Order());
        // Compares the items as JSON text, so a changed count, an extra item or a different key
        // order would fail the test.
        string Paid(string claim) => open.Single(c => c!["claim"]!.ToString() == claim)!["postItems"]!.ToJsonString();
        Assert.Equal(single["postItems"]!.ToJsonString(), Paid(claims[0]));
        Assert.Equal(all["postItems"]!.AsArray().Single()!.ToJsonString(), Paid(claims[1]));
        Assert.Equal(coupon["itemObject"]!.ToJsonString(), Paid(claims[2]));
        Assert.Empty(OpenClaims(bo));

        // A write that is refused settles nothing, and another player cannot settle them.
        Refused(abe.GameData.TransactionWrite([
            TransactionValue.SetUpdateMyRow("PlayerPoint", new BackendParam().Add("PlayerPoint", "199010002,420")),
            TransactionValue.SetUpdate("PlayerBox", "2001-01-01T00:00:00.0000000Z", new BackendParam().Add("PlayerBox", "1,1"))], claims), "404");
        // The first operation was valid by itself. The second named a PlayerBox row that does not
        // exist, and its 404 undid both, so the points are still 0.
        Assert.Equal("199010002,0", Ok(abe.GameData.GetMyData("PlayerPoint")).Rows.Single()!["PlayerPoint"]!.ToString());
        // Bo's call succeeds but leaves Abe's claims open: claims of another account are passed
        // over, not reported. An empty list of operations is accepted here because claims come
        // with it.
        Ok(bo.GameData.TransactionWrite([], claims));
        Assert.Equal(3, OpenClaims(abe).Count);

        // The write of the goods settles them with it.
        Ok(abe.GameData.TransactionWrite([TransactionValue.SetUpdateMyRow("PlayerPoint", new BackendParam().Add("PlayerPoint", "199010002,420"))], claims));
        Assert.Equal("199010002,420", Ok(abe.GameData.GetMyData("PlayerPoint")).Rows.Single()!["PlayerPoint"]!.ToString());
        Assert.Empty(OpenClaims(abe));
        // With neither operations nor claims there is nothing to do, and the call is refused.
        Refused(abe.GameData.TransactionWrite([]), "400");
    }

    /// <summary>
    /// Runs a COUNT query over a connection of its own, so it sees what the service has committed.
    /// SQLite returns integers as long, which the cast needs; a query with another result type
    /// would throw.
    /// </summary>
    private static long Count(TestWorld world, string sql)
    {
        using var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(world.Folder, "backend.db")};Pooling=False");
        db.Open();
        using var command = db.CreateCommand();
        command.CommandText = sql;
        return (long)command.ExecuteScalar()!;
    }

    /// <summary>
    /// Takes the SQL from the service's own constants, so a change to a statement is checked here
    /// without editing the test.
    /// </summary>
    public static TheoryData<string, string> MailReads => new()
    {
        { "list", Korvane.Platform.Backend.Service.BackendService.ListPostsSql },
        { "find", Korvane.Platform.Backend.Service.BackendService.FindPostSql },
        { "remove expired", Korvane.Platform.Backend.Service.BackendService.RemoveExpiredOwnSql },
    };

    [Theory]
    [MemberData(nameof(MailReads))]
    public void Every_mail_read_reaches_its_rows_by_a_key_and_never_scans_the_mail_table(string read, string sql)
    {
        using var world = new TestWorld();
        world.Player("Jo");
        using var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(world.Folder, "backend.db")};Pooling=False");
        db.Open();
        using var command = db.CreateCommand();
        command.CommandText = "EXPLAIN QUERY PLAN " + sql;
        // The provider will not run a command with a missing parameter, so each name found in the
        // text gets some value. The values do not matter: EXPLAIN QUERY PLAN does not run the
        // statement, so nothing is deleted either.
        foreach (var name in new[] { "$me", "$t", "$now", "$n", "$id" })
            if (sql.Contains(name, StringComparison.Ordinal)) command.Parameters.AddWithValue(name, name == "$n" || name == "$t" || name == "$now" ? 1 : "x");
        var plan = new List<string>();
        // Column 3 of a query plan row is the text that describes the step.
        using (var reader = command.ExecuteReader())
            while (reader.Read()) plan.Add(reader.GetString(3));
        // Without this an empty plan would pass the check below.
        Assert.NotEmpty(plan);
        // SCAN means a walk over all rows, SEARCH a lookup by key. Scans of a subquery are let
        // through, since they read an intermediate result.
        Assert.DoesNotContain(plan, step => step.StartsWith("SCAN", StringComparison.Ordinal) && !step.Contains("SUBQUERY", StringComparison.Ordinal));
        // Any of three ways to the rows will do: the recipient index, a primary key or the index
        // SQLite makes by itself for a unique column of posts.
        Assert.Contains(plan, step => step.Contains("ix_posts_recipient", StringComparison.Ordinal) || step.Contains("PRIMARY KEY", StringComparison.Ordinal) || step.Contains("sqlite_autoindex_posts", StringComparison.Ordinal));
        // The parameter only names the case in the test results; the discard counts as a use of
        // it.
        _ = read;
    }

    [Fact]
    public void The_mail_table_keeps_live_mails_only()
    {
        var time = new ManualTime(new DateTimeOffset(2025, 5, 1, 0, 0, 0, TimeSpan.Zero));
        using var world = new TestWorld(time: time);
        var hal = world.Player("Hal");
        var ivy = world.Player("Ivy");
        var service = hal.Service();
        // The lifetimes drive the rest of the test: one day for this mail, one hour for the next
        // two, and a step of two hours later on. A null recipient means everyone.
        Ok(service.AddPost(0, "Hal", "Kept", "", "Operator", [new PostItem(20, 199010002, 1)], null, 0, TimeSpan.FromDays(1)));
        Ok(service.AddPost(0, "Hal", "Short", "", "Operator", [new PostItem(20, 199010002, 1)], null, 0, TimeSpan.FromHours(1)));
        Ok(service.AddPost(0, null, "Everyone", "", "Operator", [new PostItem(20, 199010002, 1)], null, 0, TimeSpan.FromHours(1)));
        Assert.Equal(3, Count(world, "SELECT COUNT(*) FROM posts"));

        // A player's own mail leaves the table once received; a mail to everyone stays for the others.
        var kept = Ok(hal.Post.GetPostList(0)).Json["postList"]!.AsArray().Single(m => m!["title"]!.ToString() == "Kept")!["inDate"]!.ToString();
        Ok(hal.Post.ReceivePostItem(0, kept));
        Assert.Equal(0, Count(world, "SELECT COUNT(*) FROM posts WHERE title = 'Kept'"));
        // Ivy gets just the mail to everyone; Hal's unread "Short" is not hers.
        Assert.Single(Ok(ivy.Post.ReceivePostItemAll(0)).Json["postItems"]!.AsArray());
        Assert.Equal(1, Count(world, "SELECT COUNT(*) FROM posts WHERE recipient IS NULL"));
        // The one receipt is Ivy's. Hal's own mail needed none, because its row is gone.
        Assert.Equal(1, Count(world, "SELECT COUNT(*) FROM post_receipts"));

        // Expired: the player's own goes at their next read, one to everyone (with its receipts) at the next mail sent.
        time.Now = time.Now.AddHours(2);
        // This read answers with an empty list and also removes the expired "Short", as the count
        // below shows.
        Assert.Empty(Ok(hal.Post.GetPostList(0)).Json["postList"]!.AsArray());
        Assert.Equal(0, Count(world, "SELECT COUNT(*) FROM posts WHERE recipient IS NOT NULL"));
        Ok(service.AddPost(0, "Ivy", "New", "", "Operator", [new PostItem(20, 199010002, 1)], null, 0, TimeSpan.FromDays(1)));
        // Sending "New" cleared the expired mail to everyone along with Ivy's receipt, so "New" is
        // the only row left.
        Assert.Equal(1, Count(world, "SELECT COUNT(*) FROM posts"));
        Assert.Equal(0, Count(world, "SELECT COUNT(*) FROM post_receipts"));
        Assert.Equal("New", Ok(ivy.Post.GetPostList(0)).Json["postList"]!.AsArray().Single()!["title"]!.ToString());

        // A mail of Ivy's received by an older service (which kept it, with its receipt) is neither listed nor paid again, and leaves.
        var old = Ok(ivy.Post.GetPostList(0)).Json["postList"]!.AsArray().Single()!["inDate"]!.ToString();
        using (var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(world.Folder, "backend.db")};Pooling=False"))
        {
            db.Open();
            using var receipt = db.CreateCommand();
            // A receipt ties a mail's inDate to the account's UserInDate. It is written by hand
            // because the service deletes a personal mail on receipt and leaves no such pair.
            receipt.CommandText = "INSERT INTO post_receipts(post, account, received_at) VALUES($p, $a, '2025-05-01T00:00:00Z')";
            receipt.Parameters.AddWithValue("$p", old);
            receipt.Parameters.AddWithValue("$a", ivy.UserInDate);
            receipt.ExecuteNonQuery();
        }
        // "New" lives for a day and the clock has not moved since it was sent, so only the receipt
        // can be the reason for this 404.
        Refused(ivy.Post.ReceivePostItem(0, old), "404");
        Assert.Empty(Ok(ivy.Post.GetPostList(0)).Json["postList"]!.AsArray());
        Assert.Equal(0, Count(world, "SELECT COUNT(*) FROM posts"));
    }

    [Fact]
    public void Two_clients_racing_for_the_same_mail_receive_it_once()
    {
        using var world = new TestWorld();
        var gil = world.Player("Gil");
        Assert.Equal(0, world.Admin("mail", "--to", "Gil", "--title", "Race", "--item", "20:199010002:5"));
        var inDate = Ok(gil.Post.GetPostList(0)).Json["postList"]!.AsArray().Single()!["inDate"]!.ToString();
        // Eight calls for one mail compete on several threads. How many overlap varies from run to
        // run, but the result may not: one success and seven refusals.
        var results = Enumerable.Range(0, 8).AsParallel().Select(_ => gil.Post.ReceivePostItem(0, inDate)).ToList();
        Assert.Equal(1, results.Count(r => r.IsSuccess));
        // A call that loses the race gets the same 404 as one that comes later, not a database
        // error.
        Assert.All(results.Where(r => !r.IsSuccess), r => Assert.Equal("404", r.StatusCode));
    }

    [Fact]
    public void A_coupon_pays_once_per_account()
    {
        using var world = new TestWorld();
        var hal = world.Player("Hale");
        var ian = world.Player("Ian");
        Assert.Equal(0, world.Admin("coupon", "--code", "WELCOME2025", "--item", "20:199010002:300", "--max-uses", "2"));
        // Codes are compared without regard to case, so this counts as a duplicate and the command
        // returns 1. The first coupon stands: the next call pays 300, not 1.
        Assert.Equal(1, world.Admin("coupon", "--code", "welcome2025", "--item", "20:199010002:1"));

        var paid = Ok(hal.Coupon.UseCoupon("welcome2025")).Json["itemObject"]!.AsArray().Single()!;
        Assert.Equal("300", paid["itemCount"]!.ToString());
        Assert.Equal("20", paid["item"]!["GoodsType"]!.ToString());
        // Just one of the two uses is taken at this point, so the 409 is about the account and not
        // about the limit.
        Refused(hal.Coupon.UseCoupon("WELCOME2025"), "409");
        // Blanks around the code are ignored. This is the second and last use, which is why Jo,
        // who never used the code, gets 410 next.
        Ok(ian.Coupon.UseCoupon(" WELCOME2025 "));
        Refused(world.Player("Jo").Coupon.UseCoupon("WELCOME2025"), "410", "used up");
        Refused(ian.Coupon.UseCoupon("NOPE1234"), "404");
        // Quotes and SQL words in a code are compared as plain text, so it is simply an unknown
        // code.
        Refused(ian.Coupon.UseCoupon("x' OR 1=1 --"), "404");
    }

    [Fact]
    public void An_expired_coupon_answers_410()
    {
        var time = new ManualTime(new DateTimeOffset(2025, 6, 1, 0, 0, 0, TimeSpan.Zero));
        using var world = new TestWorld(time: time);
        var kai = world.Player("Kai");
        Ok(kai.Service().AddCoupon("SUMMER", [new PostItem(20, 199010001, 5)], TimeSpan.FromDays(7), 0));
        time.Now = time.Now.AddDays(8);
        // A used-up coupon answers 410 as well, so the message has to tell the two apart.
        Refused(kai.Coupon.UseCoupon("SUMMER"), "410", "expired");
    }

    [Fact]
    public void Notices_are_listed_newest_first_with_their_keys()
    {
        using var world = new TestWorld();
        var lia = world.Player("Lia");
        Assert.Equal(0, world.Admin("notice", "--title", "First", "--content", "Hello"));
        // The content is itself a comma-separated list; it is passed as one argument and stored as
        // a single text.
        Assert.Equal(0, world.Admin("notice", "--title", "Second", "--content", "MaintenanceNoticeContents,notice/maintenance,2025-01-01 00:00:00,2025-01-01 02:00:00"));
        var rows = Ok(lia.Notice.GetNoticeList()).Rows;
        Assert.Equal(["Second", "First"], rows.Select(r => r!["title"]!.ToString()).ToArray());
        var first = rows[0]!.AsObject();
        foreach (var key in new[] { "title", "content", "postingDate", "inDate", "uuid", "isPublic", "author" })
        {
            // The key is passed as the message, so a failure names the one that is missing.
            Assert.True(first.ContainsKey(key), key);
        }
        // The flag is the text "y", not a JSON boolean.
        Assert.Equal("y", first["isPublic"]!.ToString());
        Assert.True(DateTime.TryParse(first["postingDate"]!.ToString(), out _));
    }
}

/// <summary>
/// The null-forgiving operator in Service only quiets the compiler: for a client without an
/// embedded service the method returns null, and the failure shows at the first use of the result.
/// </summary>
internal static class ClientTestAccess
{
    /// <summary>The embedded service behind a client, for operator steps the command line does not offer (custom clocks).</summary>
    public static Korvane.Platform.Backend.Service.BackendService Service(this BackendClient client) => client.Service!;
}
