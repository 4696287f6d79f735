/*
 * Checks the services around the player data: server time, version and status, store receipts, the
 * anonymous sign-in and the charts with their local copies. A test prepares its TestWorld through
 * Configure or by writing chart files, then calls a client and compares the answers and, for bad
 * input, the captured log lines. Receipts come from LocalStoreReceipts and identities from
 * AnonymousAuthClient, both opened on the world's own folder. Where an exact time is expected, a
 * ManualTime stands still at 12:30 UTC.
 */
using Korvane.Platform.Backend;
using static Korvane.Platform.Tests.TestWorld;

namespace Korvane.Platform.Tests;

public class ServiceUtilityTests
{
    [Fact]
    public void Server_time_version_and_status_come_from_the_clock_and_the_configuration()
    {
        var time = new ManualTime(new DateTimeOffset(2025, 7, 4, 12, 30, 0, TimeSpan.Zero));
        using var world = new TestWorld(time: time);
        var client = world.NewClient();
        // Parsed as UTC because comparing two DateTime values ignores their kind; a local time
        // would differ on a machine outside UTC.
        var utc = DateTime.Parse(Ok(client.Utils.GetServerTime()).Json["utcTime"]!.ToString(), null,
            System.Globalization.DateTimeStyles.AdjustToUniversal);
        Assert.Equal(new DateTime(2025, 7, 4, 12, 30, 0, DateTimeKind.Utc), utc);

        // The client already exists when the settings change, so the answers below show that new
        // values reach a running client.
        world.Configure("latestVersion", "1.0.76");
        world.Configure("versionType", 2);
        world.Configure("serverTimeOffsetSeconds", 3600);
        var version = Ok(client.Utils.GetLatestVersion()).Json;
        Assert.Equal("1.0.76", version["version"]!.ToString());
        Assert.Equal("2", version["type"]!.ToString());
        Assert.Equal("0", Ok(client.Utils.GetServerStatus()).Json["serverStatus"]!.ToString());
        // The clock still reads 12:30, and the offset of 3,600 seconds moves the answer to 13:30.
        Assert.Contains("13:30:00", Ok(client.Utils.GetServerTime()).Json["utcTime"]!.ToString());
    }

    /// <summary>
    /// Each row holds one setting, a value outside its range and the text the log must contain. The
    /// two offsets of 1e300 seconds are finite numbers but far beyond what a TimeSpan can hold.
    /// </summary>
    public static TheoryData<string, object, string> SettingsOutOfRange => new()
    {
        { "serverTimeOffsetSeconds", 1e300, "serverTimeOffsetSeconds 1E+300 is out of range" },
        { "serverTimeOffsetSeconds", -1e300, "serverTimeOffsetSeconds -1E+300 is out of range" },
        { "serverStatus", 7, "serverStatus 7 is out of range (0 to 2)" },
        { "versionType", -1, "versionType -1 is out of range (0 to 2)" },
        { "latestVersion", "", "latestVersion must hold 1 to 32 characters" },
        { "maxDatabaseMegabytes", -5, "maxDatabaseMegabytes -5 is out of range" },
        { "maxGuildMembers", 0, "maxGuildMembers 0 is out of range (1 to 1000)" },
        { "servers", Array.Empty<string>(), "servers must list 1 to 1000 names" },
    };

    /// <summary>A value of the settings no service can work with is replaced by its default with a line naming it; the calls still answer.</summary>
    [Theory]
    [MemberData(nameof(SettingsOutOfRange))]
    public void A_setting_out_of_range_is_named_and_its_default_used_so_every_call_still_answers(string key, object value, string line)
    {
        var time = new ManualTime(new DateTimeOffset(2025, 7, 4, 12, 30, 0, TimeSpan.Zero));
        using var world = new TestWorld(time: time);
        var client = world.NewClient();
        // Only one setting is bad in each run, so the checks below can expect the same defaults
        // whichever row is used.
        world.Configure(key, value);

        // An unchanged 12:30 means that the offset fell back to zero.
        Assert.Contains("12:30:00", Ok(client.Utils.GetServerTime()).Json["utcTime"]!.ToString());
        Assert.Equal("0", Ok(client.Utils.GetServerStatus()).Json["serverStatus"]!.ToString());
        var version = Ok(client.Utils.GetLatestVersion()).Json;
        Assert.Equal("1.0.75", version["version"]!.ToString());
        Assert.Equal("0", version["type"]!.ToString());
        // One log line must name both the settings file and the problem; two separate lines would
        // not pass.
        Assert.Contains(world.LogLines, l => l.Contains("backend-config.json", StringComparison.Ordinal) && l.Contains(line, StringComparison.Ordinal));
    }

    [Fact]
    public void A_store_receipt_is_validated_and_consumed_once()
    {
        using var world = new TestWorld();
        var buyer = world.Player("Buyer");
        using var store = new LocalStoreReceipts(world.Folder);
        var receipt = store.IssueReceipt("com.korvane.gems100");
        // A receipt offered for another product is refused and stays unused for its own.
        Refused(buyer.Receipt.ValidateReceipt(receipt, "com.korvane.gems5000", "134010009", "Gems 5000"), "400", "another product");
        Refused(buyer.Receipt.ValidateReceipt(receipt, "", "134010001", "Gems 100"), "400", "another product");
        // Succeeds only because the refusals above did not use up the receipt.
        Ok(buyer.Receipt.ValidateReceipt(receipt, "com.korvane.gems100", "134010001", "Gems 100"));
        Refused(buyer.Receipt.ValidateReceipt(receipt, "com.korvane.gems100", "134010001", "Gems 100"), "409");
        // Use is recorded for the receipt, not for the player, so someone else gets the same
        // conflict as the buyer.
        Refused(world.Player("Other").Receipt.ValidateReceipt(receipt, "com.korvane.gems100", "134010001", "Gems 100"), "409");

        // Replaces the last three characters and makes sure that the text really changes: an
        // ending of "Axy" becomes "BBB", any other becomes "AAA", so the third character from the
        // end differs each time.
        var forged = receipt[..^3] + (receipt[^3] == 'A' ? "BBB" : "AAA");
        // The status is 400 and not 409: an altered receipt counts as invalid, not as one already
        // used.
        Refused(buyer.Receipt.ValidateReceipt(forged, "com.korvane.gems100", "134010001", "Gems 100"), "400");
        Refused(buyer.Receipt.ValidateReceipt("made-up", "com.korvane.gems100", "134010001", "Gems 100"), "400");
    }

    [Fact]
    public void The_anonymous_sign_in_gives_an_id_and_short_lived_tokens_that_verify()
    {
        using var world = new TestWorld();
        using var auth = new AnonymousAuthClient(world.Folder);
        Assert.Equal("available", auth.CheckDependencies());
        Assert.Null(auth.CurrentUserId);
        Refused(auth.GetIdToken(), "401");
        var uid = Ok(auth.SignInAnonymously()).Json["uid"]!.ToString();
        var token = Ok(auth.GetIdToken()).Json["idToken"]!.ToString();
        // A second request returns the same token instead of issuing a new one.
        Assert.Equal(token, Ok(auth.GetIdToken()).Json["idToken"]!.ToString());
        Assert.Equal(uid, auth.VerifyIdToken(token));
        // A token with a changed ending gives null, not an exception, so callers have to test the
        // result.
        Assert.Null(auth.VerifyIdToken(token[..^2] + "xx"));

        // A second object on the same folder knows the user without signing in and accepts the
        // first one's token, so both the identity and what verification needs are kept in that
        // folder.
        using var again = new AnonymousAuthClient(world.Folder);
        Assert.Equal(uid, again.CurrentUserId);
        Assert.Equal(uid, again.VerifyIdToken(token));
    }

    [Fact]
    public void Charts_are_listed_served_and_copied_locally_with_progress()
    {
        using var world = new TestWorld();
        File.WriteAllText(Path.Combine(world.Charts, "Point.json"), """[{"Index":"199010001","ResourceIndex":"1"}]""");
        File.WriteAllText(Path.Combine(world.Charts, "Define.json"), """[{"Index":"1","Value":"5"},{"Index":"2","Value":"6"}]""");
        File.WriteAllText(Path.Combine(world.Charts, "Broken.json"), "{ not json");
        var client = world.NewClient();

        var list = Ok(client.Charts.GetChartList()).Rows.Select(r => r!["chartName"]!.ToString()).ToList();
        // The list is in name order although the files were written in another, and a chart with
        // broken content is still listed.
        Assert.Equal(["Broken", "Define", "Point"], list);
        Assert.Equal(2, Ok(client.Charts.GetChartContents("Define")).Rows.Count);
        Refused(client.Charts.GetChartContents("Missing"), "404");
        // A chart that exists but cannot be parsed gives 500, which sets it apart from the 404 of
        // a missing one.
        Refused(client.Charts.GetChartContents("Broken"), "500");

        var progress = new List<(int, int, string)>();
        BackendResult? done = null;
        client.Charts.UpdateLocalChartsAsync((total, remain, name) => progress.Add((total, remain, name)), r => done = r);
        Assert.True(client.PollUntil(() => done is not null, TimeSpan.FromSeconds(10)));
        Ok(done!);
        // The second number is what remains after the named chart, so three charts count down 2,
        // 1, 0. The broken one counts as a step, and the update as a whole still succeeds.
        Assert.Equal([(3, 2, "Broken"), (3, 1, "Define"), (3, 0, "Point")], progress);
        var local = client.Charts.GetLocalCharts();
        Assert.Equal(["Define", "Point"], local.Select(c => c.ChartName).ToArray());
        // The ids match the places in the full list of three: Broken takes 1, leaving 2 and 3 for
        // the charts that were copied.
        Assert.Equal([2, 3], local.Select(c => c.ChartId).ToArray());
        Assert.Contains(world.LogLines, l => l.Contains("Broken") && l.Contains("not valid JSON"));
    }
    [Fact]
    public void A_chart_or_local_copy_that_is_a_pipe_is_left_out_with_a_line_and_nothing_waits()
    {
        // Windows has no mkfifo command, so the test ends there without checking anything.
        if (OperatingSystem.IsWindows()) return;
        using var world = new TestWorld();
        File.WriteAllText(Path.Combine(world.Charts, "Define.json"), """[{"Index":"1","Value":"5"}]""");
        File.WriteAllText(Path.Combine(world.Charts, "Point.json"), """[{"Index":"199010001","ResourceIndex":"1"}]""");
        // Opening a pipe for reading normally blocks until something opens it for writing, and
        // nothing here does. Code that treated it as an ordinary file would hang.
        MakePipe(Path.Combine(world.Charts, "Piped.json"));
        var client = world.NewClient();

        BackendResult? done = null;
        client.Charts.UpdateLocalChartsAsync(null, r => done = r);
        // The time limit turns an update stuck on the pipe into a failed check.
        Assert.True(client.PollUntil(() => done is not null, TimeSpan.FromSeconds(10)));
        Ok(done!);
        Refused(client.Charts.GetChartContents("Piped"), "500");
        Assert.Contains(world.LogLines, l => l.Contains("Piped") && l.Contains("cannot be read"));

        // A local copy replaced by a pipe after the update is left out of the local charts, the others kept.
        var copy = Path.Combine(world.Folder, "charts-cache", "Point.json");
        // The copy has to go first, because mkfifo fails when the path already exists.
        File.Delete(copy);
        MakePipe(copy);
        var local = client.Charts.GetLocalCharts();
        Assert.Equal(["Define"], local.Select(c => c.ChartName).ToArray());
        Assert.Contains(world.LogLines, l => l.Contains("local copy") && l.Contains("Point"));

        // Waits for mkfifo to exit and then checks the path, so a failed command shows up here and
        // not as a puzzling result later. File.Exists is true for a pipe as well.
        static void MakePipe(string path)
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)!;
            mkfifo.WaitForExit();
            Assert.True(File.Exists(path), "mkfifo made no pipe");
        }
    }
}
