/*
 * Turns log calls and engine console lines into JSON batches for the uploader. Boot wires
 * everything up and starts the FlushLoop routine, so nothing else here has an effect before it has
 * run. Enqueue is the one way into the buffer for log entries; FlushLoop polls and calls
 * FlushOnce, which takes a batch, serializes it and sends it. Failed batches go to the offline
 * store, which DrainOffline empties at startup and after a successful send. Pause and quit bypass
 * the loop through PersistBufferToDisk, and the quit path coordinates with a running FlushOnce
 * through _inFlight.
 */
using System.Collections;
using System.Globalization;
using System.Runtime.InteropServices;
using Korvane;
using Korvane.Engine;
using Log = Korvane.Engine.Log;

namespace GameLogging;

/// <summary>
/// The working half of the game log: gives the session its identity, takes entries from the facade
/// and from the engine log (any thread), filters, truncates and de-duplicates them in the buffer,
/// flushes batches to the uploader, parks what failed in the offline queue, and writes the buffer to
/// that queue when the app goes to the background or quits.
/// </summary>
public sealed class GameLogRuntime : Component
{
    /// <summary>
    /// True while this thread is inside Enqueue. A line logged on the same thread by the work done
    /// there would come back through OnEngineLog and recurse; with the flag set it is dropped. It
    /// is per thread, so entries from other threads still get in.
    /// </summary>
    [ThreadStatic] private static bool _reentrant;

    private GameLogConfig? _cfg;
    private LogBuffer? _buffer;
    private OfflineLogStore? _offline;
    private LogUploader? _uploader;
    private string _sessionId = "";
    private string _build = "";
    private string _platform = "";
    private string _device = "";
    private string _os = "";
    /// <summary>
    /// Written by the scene-loaded handler and read by Enqueue on whichever thread logs, hence
    /// volatile.
    /// </summary>
    private volatile string _currentScene = "";
    private volatile string _userId = "";
    private readonly Dictionary<string, string> _context = new(StringComparer.Ordinal);
    /// <summary>
    /// Keys in the order they were first set, because the dictionary promises no order. Both
    /// collections change together under _contextGate and must hold the same keys, or
    /// SnapshotContext fails its lookup.
    /// </summary>
    private readonly List<string> _contextOrder = new();
    private readonly object _contextGate = new();
    private bool _infoSampledSession;
    /// <summary>
    /// Entries accepted this session, including those the buffer later merges or drops; the stats
    /// entry is not counted. It is changed only through Interlocked.
    /// </summary>
    private int _sessionEntryCount;
    private volatile bool _enabled;
    private double _lastFlushAt;
    /// <summary>
    /// Deadline on the Now scale for sending after an error; 0 means none is pending.
    /// </summary>
    private double _urgentFlushAt;
    private volatile bool _manualFlush;
    private IClock? _clock;
    private double _clockStart;
    private Action<Korvane.Engine.LogEntry>? _onEngineLog;
    private Action<Scene>? _onSceneLoaded;
    private readonly WaitForRealSeconds _idleWait = new(0.5f);

    public string SessionId => _sessionId;
    public string UserId => _userId;
    public GameLogConfig? Config => _cfg;
    internal LogBuffer? Buffer => _buffer;
    internal OfflineLogStore? Offline => _offline;

    /// <summary>Seconds since the runtime booted, on the host's real-time clock (not the game's time scale).</summary>
    public double Now => _clock is null ? 0 : _clock.Now - _clockStart;

    /// <summary>
    /// Called by GameLog.Initialize right after the component is added. It reads the host's clock,
    /// application and scenes, then builds the collaborators, and only then opens the gate and
    /// subscribes.
    /// </summary>
    public void Boot(GameLogConfig cfg)
    {
        _clock = Host.Clock;
        _clockStart = _clock.Now;
        _sessionId = Guid.NewGuid().ToString("N")[..16];
        _build = Host.Application.Version;
        _platform = Host.Application.Platform.ToString();
        _device = "Desktop " + RuntimeInformation.OSArchitecture;
        _os = RuntimeInformation.OSDescription;
        _currentScene = Host.Scenes.ActiveScene.Name;

        // One draw decides for the whole session, so its captured info lines are kept or skipped
        // together. NextDouble is at least 0 and below 1: a rate of 0.01 picks about one session
        // in a hundred, 0 picks none and 1 picks all.
        _infoSampledSession = new Random(_sessionId.GetHashCode()).NextDouble() < cfg.infoSessionSampleRate;

        _cfg = cfg;
        _buffer = new LogBuffer();
        _offline = new OfflineLogStore(Host.Application.PersistentDataPath, cfg.offlineFileMaxBytes);
        _uploader = new LogUploader(cfg);
        // Set after the config, buffer, store and uploader exist. Enqueue uses the buffer without
        // a null check once it sees this flag.
        _enabled = true;

        // The delegates are kept in fields because OnDestroy must remove the same instances it
        // added.
        _onSceneLoaded = scene => _currentScene = scene.Name;
        Host.Scenes.SceneLoaded += _onSceneLoaded;
        if (cfg.captureEngineLogs)
        {
            _onEngineLog = OnEngineLog;
            Host.MessageLogged += _onEngineLog;
        }

        _lastFlushAt = Now;
        GameLogInternal.Info("시작. session=" + _sessionId + " build=" + _build + " platform=" + _platform + " "
            + string.Format(CultureInfo.InvariantCulture, "enabled={0} infoSampled={1} auth={2}", _enabled, _infoSampledSession, "AnonymousAuth"));
        StartRoutine(FlushLoop());
    }

    public void SetUserId(string? uid) => _userId = uid ?? "";

    public void SetContext(string key, string? value)
    {
        if (string.IsNullOrEmpty(key)) return;
        lock (_contextGate)
        {
            // Null removes the key, while an empty string is stored as a value. Setting an
            // existing key again replaces its value but keeps its place in the order.
            if (value is null)
            {
                if (_context.Remove(key)) _contextOrder.Remove(key);
                return;
            }
            if (!_context.ContainsKey(key)) _contextOrder.Add(key);
            _context[key] = value;
        }
    }

    public List<KeyValuePair<string, string>> SnapshotContext()
    {
        // Copies under the lock, so a batch can be serialized while other threads change the
        // context.
        lock (_contextGate) return _contextOrder.Select(k => new KeyValuePair<string, string>(k, _context[k])).ToList();
    }

    /// <summary>
    /// Only raises a flag; FlushLoop sees it on its next check, and several requests before that
    /// become one flush.
    /// </summary>
    public void RequestFlush() => _manualFlush = true;

    public static string SeverityName(LogSeverity s) => s switch
    {
        LogSeverity.Debug => "DEBUG",
        LogSeverity.Info => "INFO",
        LogSeverity.Warning => "WARNING",
        LogSeverity.Error => "ERROR",
        LogSeverity.Critical => "CRITICAL",
        _ => "DEFAULT",
    };

    public static string Truncate(string? s, int max)
    {
        if (string.IsNullOrEmpty(s)) return s ?? "";
        // The marker is added after the cut, so the result can be 12 characters longer than max: a
        // limit of 2000 gives at most 2012.
        return s.Length <= max ? s : s[..max] + "…[truncated]";
    }

    private void OnEngineLog(Korvane.Engine.LogEntry line)
    {
        if (_reentrant) return;
        var text = line.Message ?? "";
        // The uploader's own lines, warnings included, start with this prefix. Capturing them
        // would make each upload report create new entries to upload.
        if (text.StartsWith("[GameLog]", StringComparison.Ordinal)) return;
        // Tested on the full text before the split below, so a marker anywhere in the line, also
        // after the first line break, drops it whole.
        if (GameLogRedaction.IsPrivate(text)) return;
        LogSeverity severity;
        string? stack = null;
        var message = text;
        switch (line.Level)
        {
            case Korvane.Engine.LogLevel.Error:
                severity = LogSeverity.Error;
                var nl = text.IndexOf('\n');
                // Splits an error at its first line break: "Boom\r\n at A" gives the message
                // "Boom" and the stack " at A". A text that begins with the break stays whole,
                // since an empty message would be refused by Enqueue.
                if (nl > 0)
                {
                    message = text[..nl].TrimEnd('\r');
                    stack = text[(nl + 1)..];
                }
                break;
            case Korvane.Engine.LogLevel.Warning:
                severity = LogSeverity.Warning;
                break;
            default:
                severity = LogSeverity.Info;
                break;
        }
        Enqueue(severity, message, stack, null, fromEngineCapture: true);
    }

    public void Enqueue(LogSeverity sev, string? message, string? stack, string? tag, bool fromEngineCapture)
    {
        var cfg = _cfg;
        if (!_enabled || cfg is null || string.IsNullOrEmpty(message)) return;
        if (_reentrant) return;
        if (fromEngineCapture)
        {
            // The severity floor and the sampling apply to captured engine lines only; direct
            // calls such as GameLog.Debug pass whatever their severity. With the default floor of
            // Warning, info lines already stop here and the sampling has no effect.
            if (sev < cfg.minSeverity) return;
            if ((int)sev <= (int)LogSeverity.Info && !_infoSampledSession) return;
        }
        // Claims a slot first and checks afterwards, so threads racing for the last slot cannot
        // both get it. With a cap of 2000, the next call reads 2001, gives the slot back and drops
        // its entry; the count therefore stays usable as the session total in the stats.
        if (Interlocked.Increment(ref _sessionEntryCount) > cfg.maxEntriesPerSession)
        {
            Interlocked.Decrement(ref _sessionEntryCount);
            return;
        }
        _reentrant = true;
        try
        {
            // Scrubbing comes before truncating: a cut through the middle of a secret could leave
            // a piece the patterns no longer recognise.
            var entry = new LogEntry
            {
                t = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture),
                s = SeverityName(sev),
                m = Truncate(GameLogRedaction.Scrub(message), cfg.maxMessageLength),
                k = Truncate(GameLogRedaction.Scrub(stack), cfg.maxStackLength),
                c = _currentScene ?? "",
                n = 1,
                g = GameLogRedaction.Scrub(tag),
                u = (int)sev >= (int)LogSeverity.Error ? GameLogUiTrace.Snapshot : "",
            };
            var now = Now;
            _buffer!.Add(entry, now, cfg.duplicateWindowSeconds, cfg.maxBufferedEntries);
            // Only the first error sets the deadline. With a delay of 2 s, an error at 10 s sets
            // 12 s and another at 11.5 s leaves it there; moving it each time would let a steady
            // run of errors postpone the send.
            if ((int)sev >= (int)LogSeverity.Error && !(_urgentFlushAt > 0)) _urgentFlushAt = now + cfg.errorFlushDelaySeconds;
        }
        catch (Exception ex)
        {
            // Runs before the finally block clears _reentrant, so an echo of this warning into the
            // engine log is not captured on this thread.
            GameLogInternal.Warn("enqueue 실패: " + ex.Message);
        }
        finally
        {
            _reentrant = false;
        }
    }

    private IEnumerator FlushLoop()
    {
        // Batches left from earlier runs go first; new entries collect in the buffer meanwhile.
        yield return DrainOffline();
        while (true)
        {
            var cfg = _cfg!;
            var now = Now;
            var count = _buffer!.Count;
            // With the defaults, 50 waiting entries are due at once, an error 2 s after it was
            // logged, and fewer or milder entries 10 s after the last flush. A manual request is
            // due even with an empty buffer, where FlushOnce simply ends.
            var due = _manualFlush
                || count >= cfg.batchSize
                || (_urgentFlushAt > 0 && now >= _urgentFlushAt && count > 0)
                || (count > 0 && now - _lastFlushAt >= cfg.flushIntervalSeconds);
            if (due)
            {
                // Both triggers are cleared before the upload, so a request or an error arriving
                // while it runs is still seen on the next round.
                _manualFlush = false;
                _urgentFlushAt = 0;
                yield return FlushOnce();
                // The interval counts from the end of the upload. There is no idle wait after a
                // flush, so a backlog of several full batches goes out back to back.
                _lastFlushAt = Now;
            }
            else
            {
                yield return _idleWait;
            }
        }
    }

    public IEnumerator FlushOnce()
    {
        var taken = _buffer!.Take(_cfg!.batchSize);
        if (taken is null) yield break;
        // Done only once a batch exists, because reading the stats resets them. The batch can thus
        // hold one entry more than batchSize.
        AppendStatsEntry(taken);
        var json = SerializeBatch(taken);
        // Starts as Retryable, so an upload that ends without reporting a result counts as
        // undelivered.
        var result = UploadResult.Retryable;
        // Out of the buffer and not yet delivered: a quit meanwhile keeps it in the offline queue.
        _inFlight = json;
        yield return _uploader!.Upload(json, r => result = r);
        // Null here means PersistBufferToDisk stored this batch during the send. Appending it
        // again after a retryable failure would queue it twice, hence the early exit below.
        var keptAtQuit = _inFlight is null;
        _inFlight = null;
        if (keptAtQuit && result == UploadResult.Retryable) yield break;
        switch (result)
        {
            case UploadResult.Success:
                GameLogInternal.Info(string.Format(CultureInfo.InvariantCulture, "전송 성공 ({0}건).", taken.Count));
                // Apart from the drain at startup, this is where parked batches are sent again, so
                // they wait until a new batch has gone through.
                if (_offline!.HasPending) yield return DrainOffline();
                break;
            case UploadResult.Retryable:
                _offline!.Append(json);
                GameLogInternal.Info(string.Format(CultureInfo.InvariantCulture, "전송 실패, 오프라인 큐에 보관 ({0}건).", taken.Count));
                break;
        }
    }

    /// <summary>
    /// Sends the stored batches again, oldest first. The store moves its file aside before the first
    /// send and marks each batch done as soon as its outcome is known, so an append made meanwhile is
    /// never touched, and a batch is neither lost nor sent twice.
    /// </summary>
    public IEnumerator DrainOffline()
    {
        var offline = _offline!;
        // The second pass picks up batches appended while the first was sending. The limit of two
        // keeps steady appends from holding up FlushLoop.
        for (var pass = 0; pass < 2; pass++)
        {
            var lines = offline.BeginDrain();
            if (lines.Count == 0) yield break;
            GameLogInternal.Info(string.Format(CultureInfo.InvariantCulture, "오프라인 큐 {0}배치 재전송 시도.", lines.Count));
            var done = 0;
            var stopped = false;
            foreach (var line in lines)
            {
                var result = UploadResult.Retryable;
                yield return _uploader!.Upload(line, r => result = r);
                // Stops at the first retryable failure; that batch and the ones after it are not
                // marked and stay stored. Any other result marks the batch done, so one that
                // cannot succeed does not block the queue.
                if (result == UploadResult.Retryable)
                {
                    stopped = true;
                    break;
                }
                offline.MarkDrained(1);
                done++;
            }
            GameLogInternal.Info(string.Format(CultureInfo.InvariantCulture, "오프라인 큐 {0}배치 정리 완료.", done));
            if (stopped) yield break;
        }
    }

    public void AppendStatsEntry(List<LogEntry> entries)
    {
        // Adds to the batch directly instead of through Enqueue, so the report uses no session
        // slot and cannot be dropped by a full buffer. For example, dropped=3 gives a WARNING,
        // while dropped=0 with merged=12 gives an INFO.
        var (dropped, merged) = _buffer!.ReadAndResetStats();
        if (dropped == 0 && merged == 0) return;
        entries.Add(new LogEntry
        {
            t = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture),
            s = dropped > 0 ? "WARNING" : "INFO",
            m = string.Format(CultureInfo.InvariantCulture, "gamelog stats: dropped={0} merged={1} sessionTotal={2}", dropped, merged, Volatile.Read(ref _sessionEntryCount)),
            k = "",
            c = _currentScene ?? "",
            g = "gamelog",
            n = 1,
            u = "",
        });
    }

    public string SerializeBatch(IReadOnlyList<LogEntry> entries)
    {
        var pairs = new List<ContextPair>();
        var taken = new HashSet<string>(StringComparer.Ordinal);
        // Context is read when the batch is built, not when an entry was logged, so all its
        // entries share the latest values and user id. SetContext keys go first and win over
        // player context keys of the same name.
        foreach (var (k, v) in SnapshotContext())
        {
            pairs.Add(new ContextPair(k, GameLogRedaction.Scrub(v), 0));
            taken.Add(k);
        }
        AppendPlayerContext(pairs, taken);
        var batch = new LogBatch(_sessionId, _build, _platform, _device, _os, (float)Now, _userId ?? "", pairs, entries);
        return batch.ToJson();
    }

    private static void AppendPlayerContext(List<ContextPair> pairs, HashSet<string> taken)
    {
        var provider = GameLog.PlayerContextProvider;
        if (provider is null) return;
        // The provider is game code and may throw, also while being enumerated. The batch is still
        // sent then, with the pairs added up to that point.
        try
        {
            var map = provider();
            if (map is null) return;
            foreach (var (key, value) in map)
            {
                // The null test comes before the Add, so a null value does not claim its key.
                if (string.IsNullOrEmpty(key) || value is null || !taken.Add(key)) continue;
                var text = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
                // Numbers are sent as culture-independent text with the flag 1: 1.5f becomes "1.5"
                // with 1, while true becomes "True" with 0.
                pairs.Add(new ContextPair(key, GameLogRedaction.Scrub(text), IsNumeric(value) ? 1 : 0));
            }
        }
        catch (Exception ex)
        {
            GameLogInternal.Warn("플레이어 컨텍스트 수집 실패(이번 배치는 생략): " + ex.Message);
        }
    }

    private static bool IsNumeric(object value) => value is sbyte or byte or short or ushort or int or uint or long or ulong or float or double or decimal;

    /// <summary>The batch being sent now (taken out of the buffer, not yet delivered), or null.</summary>
    private string? _inFlight;

    /// <summary>
    /// Writes the whole buffer to the offline queue, one batch per <c>batchSize</c> entries, without stats.
    /// At the quit the batch being sent goes first: it has left the buffer, its send will not finish, and
    /// it is sent after the restart, once (at a pause its send goes on and keeps it itself).
    /// </summary>
    public void PersistBufferToDisk(bool quitting = false)
    {
        if (!_enabled || _buffer is null) return;
        try
        {
            if (quitting && _inFlight is { } sending)
            {
                // Clearing the field tells the waiting FlushOnce that the batch is already stored.
                // Appending it before the buffer keeps the queue oldest first.
                _inFlight = null;
                _offline!.Append(sending);
            }
            while (true)
            {
                var taken = _buffer.Take(_cfg!.batchSize);
                if (taken is null) break;
                _offline!.Append(SerializeBatch(taken));
            }
        }
        catch (Exception ex)
        {
            GameLogInternal.Warn("종료 시 버퍼 보관 실패: " + ex.Message);
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        // The buffer is saved on pause because the app may not come back; on resume a flush is
        // requested without waiting for the interval.
        if (paused) PersistBufferToDisk();
        else _manualFlush = true;
    }

    protected override void OnApplicationQuit() => PersistBufferToDisk(quitting: true);

    protected override void OnDestroy()
    {
        // The host's events would otherwise keep calling into the destroyed component. The engine
        // handler is null when captureEngineLogs was off, and both are null if Boot never ran.
        if (_onSceneLoaded is not null) Host.Scenes.SceneLoaded -= _onSceneLoaded;
        if (_onEngineLog is not null) Host.MessageLogged -= _onEngineLog;
        _onEngineLog = null;
        _onSceneLoaded = null;
    }
}
