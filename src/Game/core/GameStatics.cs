namespace Korvane;

/// <summary>
/// Keeps one reset action per piece of process-wide game state that is not yet the game session's (the
/// containers, the game constants, the backend client, ...). Each static holder registers its reset when it
/// is first used; <see cref="ResetAll"/> returns every one of them to its first-use state. A new game host
/// (a test, or a restart inside one process) calls it so that nothing of an earlier run leaks into it. The
/// managers, the message bus, the timers and the model records are not here: each host's session holds its
/// own (<see cref="GameSession"/>).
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
    }
}
