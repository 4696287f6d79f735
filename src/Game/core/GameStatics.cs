namespace Korvane;

/// <summary>
/// Keeps one reset action per piece of process-wide game state that is not yet kept per game host (the
/// message bus, singleton slots, the routine runner). Each static holder registers its reset when it is
/// first used; <see cref="ResetAll"/> returns every one of them to its first-use state and drops the
/// current host's per-session state (<see cref="SessionState{TSelf}"/>). A new game (a test, or a restart
/// inside one process) calls it so that nothing of an earlier run leaks into it.
/// </summary>
public static class GameStatics
{
    private static readonly object Gate = new();
    private static readonly List<Action> Resets = new();

    /// <summary>Registers a reset; called from static constructors, once per holder.</summary>
    public static void RegisterReset(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (Gate) Resets.Add(reset);
    }

    /// <summary>Runs every registered reset, in registration order.</summary>
    public static void ResetAll()
    {
        Action[] resets;
        lock (Gate) resets = Resets.ToArray();
        foreach (var reset in resets) reset();
        SessionSlots.DropCurrent();
    }
}
