namespace Korvane.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>One line written to the engine log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, DateTime UtcTime, int ThreadId);

/// <summary>
/// The engine log. Lines go to standard error (unless muted), to the listeners of the game host current
/// where they are written (<see cref="GameHost.MessageLogged"/>, which <see cref="MessageLogged"/> reaches) and
/// to the process's listeners (<see cref="ProcessMessageLogged"/>). Lines may be written from any thread;
/// listeners are called on the writing thread and must guard their own state.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static Action<LogEntry>? s_listeners;

    /// <summary>Lowest level written to standard error. Tests raise it to keep output quiet.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>When false nothing is written to standard error; subscribers still see every line.</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>
    /// The lines of the game host current where the listener is added (<see cref="GameHost.MessageLogged"/>):
    /// a game's code listens to its own game, and two games side by side (two tests) hear only their own lines.
    /// Added where no host is current, the listener hears the whole process, as <see cref="ProcessMessageLogged"/>.
    /// Removing takes the listener off the current host and off the process.
    /// </summary>
    public static event Action<LogEntry> MessageLogged
    {
        add
        {
            if (GameHost.CurrentOrNull is { } host) host.MessageLogged += value;
            else ProcessMessageLogged += value;
        }
        remove
        {
            if (GameHost.CurrentOrNull is { } host) host.MessageLogged -= value;
            ProcessMessageLogged -= value;
        }
    }

    /// <summary>Every line of the process, whichever game wrote it (the app's console and file log).</summary>
    public static event Action<LogEntry> ProcessMessageLogged
    {
        add { lock (Gate) s_listeners += value; }
        remove { lock (Gate) s_listeners -= value; }
    }

    /// <summary>
    /// True when a line of that level would reach the console or a listener: a line written often
    /// (once a wave) is worth making only then.
    /// </summary>
    public static bool Wants(LogLevel level)
    {
        if (ConsoleEnabled && level >= ConsoleLevel) return true;
        if (GameHost.CurrentOrNull is { HasLogListeners: true }) return true;
        lock (Gate) return s_listeners is not null;
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Exception(Exception ex, string? context = null) =>
        Write(LogLevel.Error, context is null ? ex.ToString() : context + ": " + ex);

    /// <summary>
    /// The text as it may reach a terminal: control characters other than line breaks and tabs (escape
    /// sequences, NUL, bell, C1 controls) are written as "\x1B"-style escapes, so that bytes read from a
    /// damaged file or another player's text are shown, never obeyed.
    /// </summary>
    public static string ForTerminal(string message)
    {
        if (string.IsNullOrEmpty(message)) return message ?? "";
        var clean = true;
        foreach (var c in message)
        {
            if (NeedsEscape(c)) { clean = false; break; }
        }
        if (clean) return message;
        var builder = new System.Text.StringBuilder(message.Length + 16);
        foreach (var c in message)
        {
            if (NeedsEscape(c)) builder.Append(c <= 0xFF ? $"\\x{(int)c:X2}" : $"\\u{(int)c:X4}");
            else builder.Append(c);
        }
        return builder.ToString();
    }

    private static bool NeedsEscape(char c) =>
        (c < 0x20 && c != '\n' && c != '\t' && c != '\r') || (c >= 0x7F && c <= 0x9F) || c is '\u202E' or '\u202D' or '\u2066' or '\u2067' or '\u2068' or '\u2069';

    public static void Write(LogLevel level, string message) => Write(GameHost.CurrentOrNull, level, message);

    /// <summary>Writes a line of <paramref name="host"/>'s game (its listeners hear it, whichever host is current here).</summary>
    public static void Write(GameHost? host, LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, DateTime.UtcNow, Environment.CurrentManagedThreadId);
        if (ConsoleEnabled && level >= ConsoleLevel)
        {
            var prefix = level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "" };
            Console.Error.WriteLine(prefix + ForTerminal(message));
        }
        Action<LogEntry>? listeners;
        lock (Gate) listeners = s_listeners;
        listeners?.Invoke(entry);
        host?.DeliverLog(entry);
    }
}
