namespace Korvane;

/// <summary>
/// Starts a new game clean inside one process. A game's state lives with its host: the host's session holds
/// its managers, message bus, timers and model records (<see cref="GameSession"/>), and the state a type keeps
/// for a game lives in the host's session slots (<see cref="SessionState{TSelf}"/>). <see cref="ResetAll"/>
/// drops the current host's session slots (and those set before any host ran), for a caller that builds a new
/// game after another on the same thread (a test, a benchmark, the gallery).
/// </summary>
public static class GameStatics
{
    /// <summary>Drops the current host's per-session state (and what was set before any host ran).</summary>
    public static void ResetAll() => SessionSlots.DropCurrent();
}
