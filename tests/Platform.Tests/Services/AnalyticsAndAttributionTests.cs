/*
 * Runs the local analytics, notification, push and attribution clients against real files in a
 * temporary folder. xUnit makes a new instance of the class for each test, so every test has its
 * own folder, disposed at its end. Persistence is shown by building a second client on the same
 * folder, and write faults by putting a folder or a pipe where a file belongs. The callbacks are
 * collected in lists, so the tests can check how often something was told as well as what.
 */
using Korvane.Platform.Services.Analytics;
using Korvane.Platform.Services.Attribution;
using Korvane.Platform.Services.Billing;

namespace Korvane.Platform.Tests.Services;

public sealed class AnalyticsAndAttributionTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Analytics_events_are_json_lines_with_parameters_in_order_and_kinds_kept()
    {
        var client = new LocalAnalyticsClient(_dir.Path);
        client.SetUserId("gamer-1");
        client.LogEvent("log_mail", new[]
        {
            AnalyticsParameter.OfText("idx", "post-7"),
            AnalyticsParameter.OfInteger("type", 2),
            AnalyticsParameter.WithoutValue("stage"),
        });

        // A second client on the same folder does the reading, so the values must have come from
        // disk; Single also shows that one event makes one line.
        var line = Assert.Single(new LocalAnalyticsClient(_dir.Path).ReadFile());
        Assert.Equal("log_mail", line.GetProperty("name").GetString());
        Assert.Equal("gamer-1", line.GetProperty("user").GetString());
        var ps = line.GetProperty("params").EnumerateArray().ToArray();
        Assert.Equal(new[] { "idx", "type", "stage" }, ps.Select(p => p.GetProperty("k").GetString()));
        // The key tells the kind: text sits under "v", an integer under "i", and a parameter
        // without a value keeps its place in the list with "v" set to null.
        Assert.Equal("post-7", ps[0].GetProperty("v").GetString());
        Assert.Equal(2, ps[1].GetProperty("i").GetInt64());
        Assert.Equal(System.Text.Json.JsonValueKind.Null, ps[2].GetProperty("v").ValueKind);
    }

    [Fact]
    public void The_analytics_file_rotates_at_its_size_and_its_events_are_read_back_from_disk_only()
    {
        // Small enough to force rotation: 100 probe lines with 40 characters of padding each are
        // at least 4000 characters, and two files of 2000 cannot hold them once names and braces
        // are added.
        const long max = 2000;
        var client = new LocalAnalyticsClient(_dir.Path, max);
        var path = client.FilePath;
        for (var i = 0; i < 100; i++) client.LogEvent("log_probe", [AnalyticsParameter.OfInteger("n", i), AnalyticsParameter.OfText("pad", new string('x', 40))]);
        // A line far longer than the others is written whole (and past the limit, alone in its file).
        client.LogEvent("log_long", [AnalyticsParameter.OfText("pad", new string('y', 100_000))]);
        // ReadFile covers the current file only, so Single shows that the long line started a new
        // file instead of joining the probes before it.
        Assert.Equal(100_000, client.ReadFile().Single().GetProperty("params")[0].GetProperty("v").GetString()!.Length);
        // The current file is now past its limit, so this event moves it aside and starts afresh.
        // That leaves exactly the long line and this one to be read back.
        client.LogEvent("log_probe", [AnalyticsParameter.OfInteger("n", 100), AnalyticsParameter.OfText("pad", new string('x', 40))]);

        // Neither file passes the limit; together they hold the newest events, in order, and the oldest are gone.
        Assert.InRange(new FileInfo(path).Length, 1, max);
        Assert.Equal(["log_long", "log_probe"], client.Events.Select(e => e.Name));
        // These carry on from n = 100 and end at 199. They must also push log_long out, because it
        // has no "n" and reading that value below would fail on it.
        for (var i = 101; i < 200; i++) client.LogEvent("log_probe", [AnalyticsParameter.OfInteger("n", i), AnalyticsParameter.OfText("pad", new string('x', 40))]);
        Assert.InRange(new FileInfo(path).Length, 1, max);
        Assert.InRange(new FileInfo(path + ".1").Length, 1, max);
        var kept = client.Events.Select(e => e.Find("n")!.Value.Integer!.Value).ToList();
        // The survivors must be an unbroken run ending at 199: if 30 are kept, they are 170 to
        // 199. A gap, a repeat or a wrong order between the two files fails here.
        Assert.Equal(Enumerable.Range(200 - kept.Count, kept.Count).Select(n => (long)n), kept);
        // Numbers 100 to 199 are 100 events, so 99 at most means that at least one was dropped;
        // the lower bound makes sure rotation still leaves some history.
        Assert.InRange(kept.Count, 8, 99);
        Assert.Equal("log_probe", client.Events[^1].Name);

        // Nothing of the events is kept in memory: what the files lose, the client has lost too.
        File.Delete(path);
        File.Delete(path + ".1");
        Assert.Empty(client.Events);
        client.LogEvent("log_after", []);
        Assert.Equal("log_after", Assert.Single(client.Events).Name);
    }

    [Theory]
    [InlineData("a folder")]
    [InlineData("a pipe nobody reads")]
    public async Task An_analytics_file_that_cannot_be_written_drops_and_counts_its_lines_and_tells_the_first_failure_once(string inItsPlace)
    {
        // The pipe case needs the mkfifo tool, so on Windows that row returns at once and only the
        // folder row does its checks.
        if (inItsPlace != "a folder" && OperatingSystem.IsWindows()) return;
        var client = new LocalAnalyticsClient(_dir.Path);
        if (inItsPlace == "a folder") Directory.CreateDirectory(client.FilePath);
        else
        {
            // Opened only to write, a pipe holds the writer until a reader comes: the game would stop there.
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", client.FilePath)!;
            mkfifo.WaitForExit();
            Assert.True(File.Exists(client.FilePath), "mkfifo made no pipe");
        }
        var told = new List<string>();
        // Set before the first event, since only the first failure is told and a later listener
        // would miss it.
        client.WriteFailed = told.Add;
        // Run aside so that a write that waits fails the test instead of stopping the run.
        var writes = Task.Run(() =>
        {
            for (var i = 0; i < 3; i++) client.LogEvent("log_probe", [AnalyticsParameter.OfInteger("n", i)]);
        });
        // WhenAny gives back whichever task ended first, so a write that is still stuck after 30
        // seconds makes the comparison false.
        Assert.True(await Task.WhenAny(writes, Task.Delay(TimeSpan.FromSeconds(30))) == writes, "writing the events file did not end");
        // The counter goes up for every dropped line, while the callback is used for the first one
        // only: three failures, one message.
        Assert.Equal(3, client.FailedWrites);
        Assert.Contains(LocalAnalyticsClient.FileName, Assert.Single(told));
        Assert.Empty(client.Events);

        // Writable again: the next event is written.
        if (inItsPlace == "a folder") Directory.Delete(client.FilePath);
        else File.Delete(client.FilePath);
        client.LogEvent("log_back", []);
        Assert.Equal("log_back", Assert.Single(client.Events).Name);
        Assert.Single(told);
    }

    [Fact]
    public void A_notification_table_that_cannot_be_replaced_leaves_no_temporary_file_and_the_schedule_goes_on()
    {
        // A folder where the table should be: writing the temporary file works, putting it in place does not.
        var table = Path.Combine(_dir.Path, Korvane.Platform.Services.Notifications.LocalNotificationClient.FileName);
        Directory.CreateDirectory(table);
        var client = new Korvane.Platform.Services.Notifications.LocalNotificationClient(_dir.Path);
        var id = client.SendNotification(new("Chest", "Ready", "", "", DateTime.Now.AddHours(1)), "idle");
        // The table cannot be on disk, so a status other than Unknown shows that the client still
        // holds the row in memory.
        Assert.NotEqual(Korvane.Platform.Services.Notifications.NotificationStatus.Unknown, client.CheckScheduledNotificationStatus(id));
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.tmp"));
    }

    [Fact]
    public void An_attribution_id_file_that_is_a_folder_gives_an_id_for_the_session_and_a_line_naming_it()
    {
        Directory.CreateDirectory(Path.Combine(_dir.Path, LocalAttributionClient.IdFileName));
        var told = new List<string>();
        var client = new LocalAttributionClient(_dir.Path) { WriteFailed = told.Add };
        // The id can be neither read nor stored here. The second call must return the same value
        // and add no second message, so the client has to remember both.
        var id = client.GetAttributionId();
        Assert.False(string.IsNullOrWhiteSpace(id));
        Assert.Equal(id, client.GetAttributionId());
        Assert.Contains(LocalAttributionClient.IdFileName, Assert.Single(told));
    }

    [Fact]
    public async Task Push_token_is_stable_per_install_and_announced()
    {
        var received = new List<string>();
        var client = new LocalPushMessagingClient(new LocalPushTokenSource(_dir.Path), "device");
        client.TokenReceived += received.Add;
        var first = await client.GetTokenAsync();
        // Stands for a later start of the game on the same install. The listener is on the first
        // client only, so the received list holds a single token.
        var again = await new LocalPushMessagingClient(new LocalPushTokenSource(_dir.Path), "device").GetTokenAsync();

        Assert.False(string.IsNullOrEmpty(first));
        Assert.Equal(first, again);
        Assert.Equal(new[] { first! }, received);
    }

    [Fact]
    public void Attribution_events_are_recorded_with_the_customer_user_id()
    {
        var client = new LocalAttributionClient(_dir.Path);
        var replies = new List<int>();
        // Subscribed before InitSDK so that no reply is missed; the whole run of calls below is
        // expected to give two.
        client.RequestResponse += replies.Add;
        client.InitSDK("dev", "");
        client.StartSDK();
        // Must come before SendEvent, because the event is recorded with the customer id known at
        // that moment.
        client.SetCustomerUserId("gamer-1");
        client.SendEvent("af_login", new Dictionary<string, string> { ["af_login"] = "af_success" });

        var ev = Assert.Single(client.Events);
        Assert.Equal(("af_login", "gamer-1", "af_success"), (ev.Name, ev.CustomerUserId, ev.Values["af_login"]));
        Assert.Equal("af_login", Assert.Single(client.ReadFileNames()));
        Assert.Equal(new[] { 200, 200 }, replies);
        Assert.Equal(client.GetAttributionId(), new LocalAttributionClient(_dir.Path).GetAttributionId());
    }

    [Fact]
    public void Purchase_validation_answers_from_the_receipt_ledger()
    {
        var ledger = new LocalReceiptLedger(_dir.Path);
        // Only tx-1 is registered. The tx-2 receipt below is built by the same method and is well
        // formed, but the ledger has never heard of it.
        ledger.Register("tx-1", "gem_100");
        var (data, signature) = PayloadOf(LocalReceipt.Create("tx-1", "gem_100", DateTime.UtcNow));
        var (forged, forgedSig) = PayloadOf(LocalReceipt.Create("tx-2", "gem_100", DateTime.UtcNow));
        var client = new LocalAttributionClient(_dir.Path, ledger);
        var results = new List<PurchaseValidationResult>();

        client.ValidateAndSendInAppPurchase("key", signature, data, "5500", "KRW", null, results.Add);
        client.ValidateAndSendInAppPurchase("key", "bad", data, "5500", "KRW", null, results.Add);
        client.ValidateAndSendInAppPurchase("key", forgedSig, forged, "5500", "KRW", null, results.Add);

        Assert.Equal(new[] { true, false, false }, results.Select(r => r.Valid));
        // Refused validations are recorded as events too, so three calls leave three entries
        // although only one was valid.
        Assert.Equal(3, client.Events.Count(e => e.Name == "af_purchase_validation"));
    }

    /// <summary>
    /// A receipt is JSON within JSON: the outer object holds "Payload" as a string, which must be
    /// parsed again to reach its "json" and "signature" strings. Hence the two calls to Parse.
    /// </summary>
    private static (string Data, string Signature) PayloadOf(string receipt)
    {
        var payload = System.Text.Json.Nodes.JsonNode.Parse(System.Text.Json.Nodes.JsonNode.Parse(receipt)!["Payload"]!.GetValue<string>())!;
        return (payload["json"]!.GetValue<string>(), payload["signature"]!.GetValue<string>());
    }
}

internal static class AttributionFileExtensions
{
    /// <summary>
    /// Reads the file directly rather than through the client's own reader, so the test sees what
    /// was really written. Every line has to be a JSON object with a name; an empty line would
    /// throw.
    /// </summary>
    public static IEnumerable<string?> ReadFileNames(this LocalAttributionClient client) =>
        File.ReadAllLines(client.FilePath).Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("name").GetString());
}
