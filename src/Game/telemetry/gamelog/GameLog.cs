using Korvane;
using Korvane.Engine;
using Log = Korvane.Engine.Log;

namespace GameLogging;

/// <summary>Severities of the game log; the gaps are part of the scale.</summary>
public enum LogSeverity
{
    Debug = 100,
    Info = 200,
    Warning = 400,
    Error = 500,
    Critical = 600,
}

/// <summary>Every tunable of the game log uploader, with its default.</summary>
public sealed class GameLogConfig
{
    public string endpointUrl = "";
    public LogSeverity minSeverity = LogSeverity.Warning;
    public float infoSessionSampleRate = 0.01f;
    public bool captureEngineLogs = true;
    public bool enableInEditor;
    public int batchSize = 50;
    public float flushIntervalSeconds = 10f;
    public float errorFlushDelaySeconds = 2f;
    public int maxBufferedEntries = 500;
    public int maxEntriesPerSession = 2000;
    public float duplicateWindowSeconds = 10f;
    public int maxMessageLength = 2000;
    public int maxStackLength = 8000;
    public long offlineFileMaxBytes = 2L * 1024 * 1024;
    public bool useGzip = true;
    public int maxRetries = 3;
    public int requestTimeoutSeconds = 15;
}

/// <summary>
/// The game's own structured log: write entries and context from any thread; they are batched and
/// uploaded by the runtime. Every call is a silent no-op until the uploader has started.
/// </summary>
public static class GameLog
{
    /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
    private sealed class PerSession : SessionState<PerSession>
    {
        public GameLogRuntime? _rt;
        public Func<IEnumerable<KeyValuePair<string, object?>>?>? PlayerContextProvider;
    }

    private static GameLogRuntime? _rt { get => PerSession.Current._rt; set => PerSession.Current._rt = value; }

    /// <summary>Supplies the player context written into every batch; asked once per batch.</summary>
    public static Func<IEnumerable<KeyValuePair<string, object?>>?>? PlayerContextProvider { get => PerSession.Current.PlayerContextProvider; set => PerSession.Current.PlayerContextProvider = value; }

    internal static GameLogRuntime? Runtime
    {
        get
        {
            var rt = _rt;
            return rt is not null && !rt.IsDestroyed ? rt : null;
        }
    }

    public static bool IsInitialized => Runtime is not null;

    public static string? SessionId => Runtime?.SessionId;

    public static void Initialize(GameLogConfig config)
    {
        if (Runtime is not null)
        {
            GameLogInternal.Warn("이미 초기화되어 있습니다. 두 번째 호출은 무시합니다.");
            return;
        }
        ArgumentNullException.ThrowIfNull(config);
        if (string.IsNullOrEmpty(config.endpointUrl))
        {
            GameLogInternal.Warn("endpointUrl 이 비어 있어 로거를 켜지 않습니다.");
            return;
        }
        if (!LogUploader.IsAllowedEndpoint(config.endpointUrl))
        {
            GameLogInternal.Warn("endpointUrl must be an https address (plain http only to this machine); the logger stays off.");
            return;
        }
        var obj = new SceneObject(GameHost.Current, "[GameLog]");
        obj.KeepAcrossLoads();
        var rt = obj.AddComponent<GameLogRuntime>();
        _rt = rt;
        rt.Boot(config);
    }

    public static void SetUserId(string? userId) => Runtime?.SetUserId(userId);

    public static void SetContext(string key, string? value) => Runtime?.SetContext(key, value);

    public static void Debug(string message, string? tag = null) => Runtime?.Enqueue(LogSeverity.Debug, message, null, tag, false);

    public static void Info(string message, string? tag = null) => Runtime?.Enqueue(LogSeverity.Info, message, null, tag, false);

    public static void Warning(string message, string? tag = null) => Runtime?.Enqueue(LogSeverity.Warning, message, null, tag, false);

    public static void Error(string message, string? detail = null, string? tag = null) => Runtime?.Enqueue(LogSeverity.Error, message, detail, tag, false);

    public static void Critical(string message, string? detail = null, string? tag = null) => Runtime?.Enqueue(LogSeverity.Critical, message, detail, tag, false);

    public static void Exception(Exception? ex, string? context = null, string? tag = null)
    {
        if (ex is null) return;
        var rt = Runtime;
        if (rt is null) return;
        rt.Enqueue(LogSeverity.Error, ExceptionMessage(ex, context), ex.StackTrace, tag, false);
    }

    internal static string ExceptionMessage(Exception ex, string? context)
    {
        var text = ex.GetType().Name + ": " + ex.Message;
        return string.IsNullOrEmpty(context) ? text : context + " — " + text;
    }

    public static void Flush() => Runtime?.RequestFlush();
}

/// <summary>The uploader's own console lines: "[GameLog] " progress and "[GameLog][warn] " warnings.</summary>
public static class GameLogInternal
{
    /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
    private sealed class PerSession : SessionState<PerSession>
    {
        public bool VerboseInEditor;
        public bool VerboseOnDevice;
        public Action<string>? LineWritten;
    }

    public static bool VerboseInEditor { get => PerSession.Current.VerboseInEditor; set => PerSession.Current.VerboseInEditor = value; }
    public static bool VerboseOnDevice { get => PerSession.Current.VerboseOnDevice; set => PerSession.Current.VerboseOnDevice = value; }

    /// <summary>Every line written, for whoever watches the uploader (tests, a developer console).</summary>
    public static event Action<string>? LineWritten { add => PerSession.Current.LineWritten += value; remove => PerSession.Current.LineWritten -= value; }

    public static void Info(string msg) => Write("[GameLog] " + msg, warn: false);

    public static void Warn(string msg) => Write("[GameLog][warn] " + msg, warn: true);

    private static bool ShouldEcho() => VerboseOnDevice;

    private static void Write(string line, bool warn)
    {
        if (Log.ConsoleEnabled) Console.Out.WriteLine(line);
        PerSession.Current.LineWritten?.Invoke(line);
        if (!ShouldEcho()) return;
        if (warn) Log.Warning(line);
        else Log.Info(line);
    }
}
