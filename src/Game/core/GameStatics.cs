namespace Korvane;

/// <summary>
/// Starts a new game clean inside one process. A game's state lives with its host: the host's session holds
/// its managers, message bus, timers and model records (<see cref="GameSession"/>), and the state a type keeps
/// for a game lives in the host's session slots (<see cref="SessionState{TSelf}"/>). <see cref="ResetAll"/>
/// drops the current host's session slots (and those set before any host ran), for a caller that builds a new
/// game after another on the same thread (a test, a benchmark, the gallery), and runs the resets of any static
/// holder not yet moved to its per-session state (<see cref="RegisterReset"/>; the game registers none).
/// </summary>
public static class GameStatics
{
    private static readonly object Gate = new();
    private static readonly List<Action> Resets = new();

    /// <summary>Registers the reset of a static holder that has no per-session state yet; called from its static constructor.</summary>
    public static void RegisterReset(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (Gate) Resets.Add(reset);
    }

    /// <summary>Runs every registered reset, in registration order, then drops the current host's per-session state.</summary>
    public static void ResetAll()
    {
        Action[] resets;
        lock (Gate) resets = Resets.ToArray();
        foreach (var reset in resets) reset();
        SessionSlots.DropCurrent();
    }
}
