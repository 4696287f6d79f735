namespace Korvane;

/// <summary>The bridges' log lines: optional ones only with their debugLog flag on.</summary>
internal static class BridgeLog
{
    public static void Debug(bool on, string line)
    {
        if (on) Korvane.Engine.Log.Info(line);
    }

    public static void DebugWarning(bool on, string line)
    {
        if (on) Korvane.Engine.Log.Warning(line);
    }

    public static void DebugError(bool on, string line)
    {
        if (on) Korvane.Engine.Log.Error(line);
    }
}
