namespace Korvane;

/// <summary>
/// Starts a new game clean inside one process. Nothing of a game lives in a static any more: each host's
/// session holds its managers, message bus, timers and model records (<see cref="GameSession"/>), and the
/// state a type keeps for a game lives in the host's session slots (<see cref="SessionState{TSelf}"/>).
/// <see cref="ResetAll"/> drops the current host's session slots (and those set before any host ran), for
/// a caller that builds a new game after another on the same thread (a test, a benchmark, the gallery).
/// </summary>
public static class GameStatics
{
    /// <summary>Drops the per-session state of the current host, so each type starts over on its next use.</summary>
    public static void ResetAll() => SessionSlots.DropCurrent();
}
