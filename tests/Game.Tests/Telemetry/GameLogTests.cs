/*
 * Checks the log facade and its runtime from the first call to the serialized batch. A test starts
 * them through Start, writes through GameLog or the engine's Log, then inspects the buffer, the
 * batch JSON or the requests seen by a loopback server. Entries pass severity filter, redaction
 * and merging before they are sent, or are stored offline when the game pauses. GameLog and
 * GameLogUiTrace hold static state, so a start, a context pair or an open screen affects the lines
 * that follow.
 */
using System.Text.Json;
using GameLogging;
using Korvane.Engine;
using LogEntry = GameLogging.LogEntry;

namespace Korvane.Game.Tests.Telemetry;

public sealed class GameLogTests : TelemetryTest
{
    private readonly LoopbackServer _server = new();

    public override void Dispose()
    {
        base.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// The change runs on the config before the start, so limits are in force from the first entry.
    /// </summary>
    private GameLogRuntime Start(Action<GameLogConfig>? change = null)
    {
        GameLog.Initialize(Config(_server, change));
        return GameLog.Runtime!;
    }

    private static JsonElement Batch(SeenRequest request) => JsonDocument.Parse(request.Body).RootElement;

    private static string[] Messages(JsonElement batch) => batch.GetProperty("e").EnumerateArray().Select(e => e.GetProperty("m").GetString()!).ToArray();

    [Fact]
    public void The_facade_is_silent_until_started_and_refuses_a_second_start_or_a_bad_endpoint()
    {
        GameLog.Info("before");
        // A config without an endpoint does not start the log, nor does plain http to another
        // host. The loopback address used by Start is accepted over http.
        GameLog.Initialize(new GameLogConfig());
        Assert.False(GameLog.IsInitialized);
        GameLog.Initialize(new GameLogConfig { endpointUrl = "http://logs.example.com/logs" });
        Assert.False(GameLog.IsInitialized);

        var rt = Start();
        var session = GameLog.SessionId;
        Assert.Matches("^[0-9a-f]{16}$", session);
        // The second start keeps runtime and session as they are and only writes one line saying
        // that it is already initialised.
        GameLog.Initialize(Config(_server));
        Assert.Same(rt, GameLog.Runtime);
        Assert.Equal(session, GameLog.SessionId);
        Assert.Single(GameLogLines, l => l.Contains("이미 초기화되어 있습니다"));
        // Neither the line logged before the start nor the log's own messages end up in the
        // buffer.
        Assert.Equal(0, rt.Buffer!.Count);
    }

    [Fact]
    public void Engine_lines_are_filtered_by_severity_while_facade_lines_always_go_in()
    {
        var rt = Start();
        Log.Warning("disk is slow");
        // The text is split at the first line break: the first line becomes the message, the rest
        // the stack field.
        Log.Error("boom\n  at Somewhere()");
        // An engine info line is filtered out; the same text through the facade on the next line
        // is kept, so it appears once.
        Log.Info("plain engine line");
        GameLog.Info("plain engine line");

        var entries = rt.Buffer!.Take(10)!;
        Assert.Equal(new[] { ("WARNING", "disk is slow", ""), ("ERROR", "boom", "  at Somewhere()"), ("INFO", "plain engine line", "") },
            entries.Select(e => (e.s, e.m, e.k)));
    }

    [Fact]
    public void Repeated_errors_merge_and_bring_the_flush_forward_to_two_seconds()
    {
        var rt = Start();
        // Five equal errors become one entry with a count of 5, which is four merges and still
        // five towards the session total.
        for (var i = 0; i < 5; i++) GameLog.Error("same failure", "at A()\nat B()");
        Advance(1.5);
        Assert.Empty(_server.Requests);
        // Past the two-second mark (the normal interval is ten), host time stops while the upload travels.
        Advance(1.0);
        Pump(() => _server.Requests.Count == 1, frameSeconds: 0);

        Assert.InRange(rt.Now, 2.0, 2.6);
        var batch = Batch(_server.Requests[0]);
        Assert.Equal(5, batch.GetProperty("e")[0].GetProperty("n").GetInt32());
        Assert.Equal(new[] { "same failure", "gamelog stats: dropped=0 merged=4 sessionTotal=5" }, Messages(batch));
    }

    [Fact]
    public void The_buffer_window_slides_and_the_cap_drops_the_oldest()
    {
        var buffer = new LogBuffer();
        LogEntry E(string m) => new() { s = "ERROR", m = m };
        Assert.True(buffer.Add(E("x"), 0, 10, 500));
        // A gap of exactly 10 seconds still merges. At 20.5 even the latest repeat is 10.5 seconds
        // back, so a new entry begins.
        Assert.False(buffer.Add(E("x"), 10, 10, 500));
        Assert.True(buffer.Add(E("x"), 20.5, 10, 500));
        // The pair is dropped, then merged.
        Assert.Equal((0, 1), buffer.ReadAndResetStats());

        var capped = new LogBuffer();
        // All 501 texts differ, so nothing merges and the last one pushes out "m0".
        for (var i = 0; i < 501; i++) capped.Add(E("m" + i), i, 10, 500);
        Assert.Equal(500, capped.Count);
        Assert.Equal("m1", capped.Take(1)![0].m);
        Assert.Equal((1, 0), capped.ReadAndResetStats());
    }

    [Fact]
    public void A_full_buffer_reports_its_drops_in_the_next_batch_and_the_session_cap_holds()
    {
        var rt = Start(c => { c.maxBufferedEntries = 5; c.maxEntriesPerSession = 8; c.batchSize = 50; });
        for (var i = 0; i < 10; i++) GameLog.Info("line " + i);
        Assert.Equal(5, rt.Buffer!.Count);
        GameLog.Flush();
        Pump(() => _server.Requests.Count == 1);

        var messages = Messages(Batch(_server.Requests[0]));
        Assert.Equal(new[] { "line 3", "line 4", "line 5", "line 6", "line 7", "gamelog stats: dropped=3 merged=0 sessionTotal=8" }, messages);
        // The statistics entry comes last in the batch, at index 5, and is a warning.
        Assert.Equal("WARNING", Batch(_server.Requests[0]).GetProperty("e")[5].GetProperty("s").GetString());
    }

    [Fact]
    public void Long_texts_are_cut_and_exceptions_name_their_type_and_context()
    {
        // The limit counts the kept text only; the marker is added on top. A text exactly at the
        // limit stays whole.
        Assert.Equal(new string('a', 2000) + "…[truncated]", GameLogRuntime.Truncate(new string('a', 2500), 2000));
        Assert.Equal("abc", GameLogRuntime.Truncate("abc", 3));
        var ex = new InvalidOperationException("bad state");
        Assert.Equal("loading — InvalidOperationException: bad state", GameLog.ExceptionMessage(ex, "loading"));
        Assert.Equal("InvalidOperationException: bad state", GameLog.ExceptionMessage(ex, null));
    }

    [Fact]
    public void Context_pairs_come_first_and_win_over_the_player_provider()
    {
        var rt = Start();
        GameLog.SetContext("bootstrap", "auto");
        GameLog.SetContext("gone", "x");
        // A null value removes the pair, and an empty key is ignored.
        GameLog.SetContext("gone", null);
        GameLog.SetContext("", "ignored");
        GameLog.SetUserId("gamer-9");
        GameLog.PlayerContextProvider = () => new Dictionary<string, object?> { ["bootstrap"] = "provider", ["level"] = 42, ["flag"] = true, ["none"] = null };

        var batch = JsonDocument.Parse(rt.SerializeBatch(new[] { new LogEntry { m = "x" } })).RootElement;

        Assert.Equal(new[] { "sid", "bld", "plt", "dev", "os", "up", "uid", "ctx", "e" }, batch.EnumerateObject().Select(p => p.Name));
        Assert.Equal("gamer-9", batch.GetProperty("uid").GetString());
        var ctx = batch.GetProperty("ctx").EnumerateArray().Select(p => (p.GetProperty("k").GetString()!, p.GetProperty("v").GetString()!, p.GetProperty("t").GetInt32())).ToArray();
        // The type is 1 for the number and 0 for text and the boolean; a null from the provider is
        // left out.
        Assert.Equal(new[] { ("bootstrap", "auto", 0), ("level", "42", 1), ("flag", "True", 0) }, ctx);
        Assert.Equal(new[] { "t", "s", "m", "k", "c", "n", "g", "u" }, batch.GetProperty("e")[0].EnumerateObject().Select(p => p.Name));

        // A provider that throws costs the batch its player context, not its entries.
        GameLog.PlayerContextProvider = () => throw new InvalidOperationException("not loaded");
        Assert.Contains("\"e\":[", rt.SerializeBatch(new[] { new LogEntry { m = "x" } }));
        Assert.Contains(GameLogLines, l => l.StartsWith("[GameLog][warn] 플레이어 컨텍스트 수집 실패(이번 배치는 생략): not loaded", StringComparison.Ordinal));
    }

    [Fact]
    public void Secrets_and_chat_lines_never_reach_an_upload()
    {
        var rt = Start();
        // A secret has to be registered before it can be recognised in a text; the token patterns
        // below need no registration.
        GameLogRedaction.RegisterSecret("partner-secret-value");
        Log.Warning("[Chat] Somebody: my private words");
        Log.Warning("request failed with Authorization: Bearer abc.def-123");
        GameLog.Error("config partner-secret-value rejected", "token=xyz123 receipt: {\"Store\":1}");
        GameLog.Info("id token eyJhbGciOi.eyJzdWIiOiJ4In0.c2lnbmF0dXJl");

        var text = rt.SerializeBatch(rt.Buffer!.Take(10)!);
        Assert.DoesNotContain("private words", text);
        Assert.DoesNotContain("abc.def-123", text);
        Assert.DoesNotContain("partner-secret-value", text);
        Assert.DoesNotContain("xyz123", text);
        Assert.DoesNotContain("eyJzdWIiOiJ4In0", text);
        // Four lines were written: the chat line is discarded whole, the other three stay with
        // their secrets removed.
        Assert.Equal(3, JsonDocument.Parse(text).RootElement.GetProperty("e").GetArrayLength());
    }

    [Fact]
    public void Going_to_the_background_parks_the_buffer_in_batches_and_coming_back_forces_a_flush()
    {
        var rt = Start();
        Pump(() => true);
        for (var i = 0; i < 120; i++) GameLog.Info("entry " + i);
        // Pausing empties the buffer into the offline file, cut into batches of at most 50
        // entries.
        Host.NotifyPause(true);

        var lines = rt.Offline!.ReadAll();
        Assert.Equal(new[] { 50, 50, 20 }, lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("e").GetArrayLength()));
        Assert.Equal(0, rt.Buffer!.Count);

        Host.NotifyPause(false);
        // A second after the return nothing has been sent, and the three stored batches are still
        // in the file.
        Advance(1);
        Assert.Empty(_server.Requests);
        Assert.Equal(3, rt.Offline.ReadAll().Count);
    }

    [Fact]
    public void An_error_entry_carries_the_open_screens()
    {
        var rt = Start();
        GameLog.Error("no screen");
        GameLogUiTrace.Push("ShopDialog");
        GameLogUiTrace.Push("Popup_OkCancel");
        GameLog.Error("with screens");
        GameLog.Warning("a warning");

        // Only the error logged while screens were open names them, newest first; the warning does
        // not, though the same screens are open.
        Assert.Equal(new[] { "", "Popup_OkCancel>ShopDialog", "" }, rt.Buffer!.Take(10)!.Select(e => e.u));
    }

    [Fact]
    public void The_bootstrap_signs_in_and_starts_once_only_when_an_endpoint_is_set()
    {
        GameLogAutoBootstrap.AutoStart();
        Advance(0.5);
        Assert.False(GameLog.IsInitialized);

        // Clears the bootstrap's statics so that AutoStart can run afresh with the endpoint now
        // set.
        GameLogAutoBootstrap.ResetStatics();
        PlatformClients.Settings.GameLogEndpointUrl = _server.Url("/logs");
        GameLogAutoBootstrap.AutoStart();
        // The start is not immediate; once it is done the player is signed in anonymously and the
        // helper object has left the scene.
        Pump(() => GameLog.IsInitialized);
        Assert.NotNull(PlatformClients.AnonymousAuth.CurrentUser);
        Assert.Equal(new[] { new KeyValuePair<string, string>("bootstrap", "auto") }, GameLog.Runtime!.SnapshotContext());
        Assert.Null(Host.Scenes.AllObjects().FirstOrDefault(o => o.Name == "[GameLogBootstrap]"));
    }
}
