/*
 * Covers the file that keeps unsent log batches, one JSON text per line, both directly through
 * OfflineLogStore and through a running GameLog. Direct tests check the size cap, broken paths and
 * line handling. The others fill the file, script the server's answers and compare the bodies it
 * received with what is left. Both sides use the same folder, so a store made in a test sees the
 * file the game uses.
 */
using System.Text.Json;
using GameLogging;

namespace Korvane.Game.Tests.Telemetry;

public sealed class OfflineLogQueueTests : TelemetryTest
{
    private readonly LoopbackServer _server = new();

    public override void Dispose()
    {
        base.Dispose();
        _server.Dispose();
    }

    private string Folder => Host.Application.PersistentDataPath;

    private static string Line(int i, int padding = 0) => "{\"batch\":" + i + ",\"pad\":\"" + new string('p', padding) + "\"}";

    [Fact]
    public void Passing_the_cap_drops_the_oldest_half()
    {
        var store = new OfflineLogStore(Folder, 2100);
        // Each line takes 205 bytes and a line break, so ten make 2060 and fit the cap of 2100.
        // The eleventh passes it: of 11 batches the older half, rounded up to 6, goes, and batches
        // 6 to 10 stay.
        for (var i = 0; i < 10; i++) store.Append(Line(i, 185));
        Assert.Equal(10, store.ReadAll().Count);
        store.Append(Line(10, 185));

        Assert.Equal(Enumerable.Range(6, 5).Select(i => Line(i, 185)), store.ReadAll());
        Assert.Contains(GameLogLines, l => l == "[GameLog][warn] 오프라인 큐가 상한(2100B)을 넘어 오래된 6배치를 버렸습니다.");

        // A single batch above the cap is itself the older half, so the queue ends up empty and
        // its file is gone.
        var single = new OfflineLogStore(Path.Combine(Folder, "one"), 100);
        single.Append(Line(0, 200));
        Assert.False(single.HasPending);
        Assert.False(File.Exists(single.FilePath));
    }

    [Fact]
    public async Task A_pipe_in_the_queue_s_place_is_read_as_an_empty_queue_with_a_line_at_once_instead_of_waiting_for_ever()
    {
        // The test needs the mkfifo command, so it does nothing on Windows.
        if (OperatingSystem.IsWindows()) return;
        var store = new OfflineLogStore(Folder, 2100);
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", store.FilePath)!) mkfifo.WaitForExit();
        // Run aside so that a read that blocks fails the test instead of stopping the run.
        var read = Task.Run(store.ReadAll);
        Assert.True(await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(30))) == read, "reading a pipe as the queue did not end");
        Assert.Empty(await read);
        Assert.Contains(GameLogLines, l => l.StartsWith("[GameLog][warn] 오프라인 큐 읽기 실패: ", StringComparison.Ordinal) && l.Contains("pipe", StringComparison.Ordinal));

        // Writing it ends too: the batch is counted as lost.
        var append = Task.Run(() => store.Append(Line(0)));
        Assert.True(await Task.WhenAny(append, Task.Delay(TimeSpan.FromSeconds(30))) == append, "writing a pipe as the queue did not end");
        Assert.Equal(1, store.FailedWrites);
    }

    [Fact]
    public void An_offline_queue_that_cannot_be_written_counts_the_lost_batches_and_tells_the_first_only()
    {
        var store = new OfflineLogStore(Folder, 2100);
        // A directory in the file's place makes each write fail; the count grows to 3 while only
        // the first failure is logged.
        Directory.CreateDirectory(store.FilePath);
        for (var i = 0; i < 3; i++) store.Append(Line(i));
        Assert.Equal(3, store.FailedWrites);
        Assert.Single(GameLogLines, l => l.Contains("오프라인 큐 쓰기 실패", StringComparison.Ordinal));
    }

    [Fact]
    public void The_default_cap_is_two_mebibytes()
    {
        var store = new OfflineLogStore(Folder, new GameLogConfig().offlineFileMaxBytes);
        // Ten batches of about 200 KiB come to 2,048,210 bytes, just below the cap of 2,097,152;
        // the eleventh passes it and six are dropped.
        var big = 200 * 1024;
        for (var i = 0; i < 10; i++) store.Append(Line(i, big));
        Assert.True(new FileInfo(store.FilePath).Length > 2 * 1024 * 1024 - 300 * 1024);
        Assert.Equal(10, store.ReadAll().Count);
        store.Append(Line(10, big));
        Assert.Equal(Enumerable.Range(6, 5).Select(i => Line(i, big)), store.ReadAll());
        Assert.True(new FileInfo(store.FilePath).Length <= 2 * 1024 * 1024);
    }

    [Fact]
    public void Line_breaks_are_stripped_and_blank_lines_ignored()
    {
        var store = new OfflineLogStore(Folder, 1 << 20);
        // A line break inside a batch would split it in two when read back, so it is removed on
        // writing.
        store.Append("{\"a\":\r\n1}");
        store.Append("");
        // Written past the store to show that reading also skips lines of spaces.
        File.AppendAllText(store.FilePath, "   \n");
        store.Append("{\"b\":2}");
        Assert.Equal(new[] { "{\"a\":1}", "{\"b\":2}" }, store.ReadAll());
        // Removing none changes nothing, and removing more than is held, as below, just empties
        // the queue.
        store.RemoveFirst(0);
        store.RemoveFirst(1);
        Assert.Equal(new[] { "{\"b\":2}" }, store.ReadAll());
        store.RemoveFirst(5);
        Assert.False(store.HasPending);
    }

    [Fact]
    public void A_drain_stops_at_the_first_batch_that_must_wait_and_keeps_it_and_the_rest()
    {
        var store = new OfflineLogStore(Folder, 1 << 20);
        for (var i = 1; i <= 5; i++) store.Append(Line(i));
        // Batch 1 gets 200, batch 2 a 404 and is dropped for good, batch 3 gets 200. Batch 4 uses
        // up four 503 answers, one try and three retries, which ends the drain, so batch 5 is
        // never sent.
        _server.Script(200, 404, 200, 503, 503, 503, 503);
        GameLog.Initialize(Config(_server));

        Pump(() => GameLogLines.Any(l => l.Contains("정리 완료")), wallSeconds: 40);

        Assert.Equal(new[] { Line(4), Line(5) }, store.ReadAll());
        Assert.Contains("[GameLog] 오프라인 큐 5배치 재전송 시도.", GameLogLines);
        // The three finished batches include the one dropped after the 404.
        Assert.Contains("[GameLog] 오프라인 큐 3배치 정리 완료.", GameLogLines);
        Assert.Equal(new[] { Line(1), Line(2), Line(3), Line(4), Line(4), Line(4), Line(4) }, _server.Requests.Select(r => r.Body));
    }

    [Fact]
    public void Stored_batches_are_sent_before_new_ones_exactly_once_even_if_the_game_stopped_mid_drain()
    {
        var store = new OfflineLogStore(Folder, 1 << 20);
        for (var i = 1; i <= 3; i++) store.Append(Line(i));
        // A drain of an earlier run moved the file aside and finished its first batch before the game stopped.
        Assert.Equal(3, store.BeginDrain().Count);
        store.MarkDrained(1);
        // Added while a drain is open, this batch has to come after the two left over from that
        // drain.
        store.Append(Line(4));

        GameLog.Initialize(Config(_server));
        GameLog.Info("new entry");
        Pump(() => _server.Requests.Count == 4);
        // Gives a batch sent twice the time to show up in the count below.
        Advance(1);

        Assert.Equal(new[] { Line(2), Line(3), Line(4) }, _server.Requests.Take(3).Select(r => r.Body));
        Assert.Equal("new entry", JsonDocument.Parse(_server.Requests[3].Body).RootElement.GetProperty("e")[0].GetProperty("m").GetString());
        Assert.Equal(4, _server.Requests.Count);
        Assert.False(store.HasPending);
        // The pattern also matches files set aside for a drain, so none of these may be left
        // either.
        Assert.Empty(Directory.GetFiles(Folder, "gamelog_pending*"));
    }

    [Fact]
    public void A_batch_that_could_not_be_sent_waits_in_the_file_and_goes_with_the_next_success()
    {
        _server.DefaultStatus = 503;
        // With no retries a single refusal is enough to move the batch to the file.
        GameLog.Initialize(Config(_server, c => c.maxRetries = 0));
        GameLog.Info("first");
        GameLog.Flush();
        Pump(() => GameLog.Runtime!.Offline!.HasPending);
        Assert.Contains("[GameLog] 전송 실패, 오프라인 큐에 보관 (1건).", GameLogLines);

        _server.DefaultStatus = 200;
        GameLog.Info("second");
        GameLog.Flush();
        Pump(() => !GameLog.Runtime!.Offline!.HasPending);

        var bodies = _server.Requests.Skip(_server.Requests.Count - 2).Select(r => JsonDocument.Parse(r.Body).RootElement.GetProperty("e")[0].GetProperty("m").GetString());
        // Here the stored batch follows the new one, because the success of "second" is what sets
        // it off. At a start the stored ones go first.
        Assert.Equal(new[] { "second", "first" }, bodies);
    }

    [Fact]
    public void A_batch_still_being_retried_at_the_quit_is_kept_and_sent_once_after_the_restart()
    {
        _server.DefaultStatus = 503;
        // Five retries keep the batch waiting between tries when the game quits.
        GameLog.Initialize(Config(_server, c => c.maxRetries = 5));
        GameLog.Info("in flight");
        GameLog.Flush();
        // The first send was refused; the batch waits for its next try, out of the buffer.
        Pump(() => _server.Requests.Count >= 1);
        // Lets the host handle the refusal before the quit arrives.
        Headless.Step(0.1);
        Host.DeliverQuit();

        var kept = new OfflineLogStore(Folder, 1 << 20).ReadAll();
        Assert.Single(kept, line => line.Contains("in flight", StringComparison.Ordinal));

        Restart();
        _server.DefaultStatus = 200;
        // The refused tries before the restart also contain the text, so only requests after this
        // count are examined.
        var before = _server.Requests.Count;
        GameLog.Initialize(Config(_server));
        Pump(() => !new OfflineLogStore(Folder, 1 << 20).HasPending && _server.Requests.Count > before);
        // Two more seconds would reveal a second copy of the batch.
        Advance(2);
        Assert.Single(_server.Requests.Skip(before), r => r.Body.Contains("in flight", StringComparison.Ordinal));
    }
}
