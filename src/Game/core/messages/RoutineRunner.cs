using System.Collections;
using Korvane.Engine;

namespace Korvane;

/// <summary>
/// The hidden host of routines of one game session, for code that has no scene component of its own
/// (delayed bus sends, coalesced model notices). Made on the session's first need under a scene object
/// named after the class and kept across scene loads.
/// </summary>
public sealed class RoutineRunner : Component
{
    /// <summary>The current session's runner; none before its first routine.</summary>
    public static RoutineRunner? instance => GameSession.CurrentOrNull?.Runner;

    /// <summary>Runs a routine on the current session's runner, making the runner when it is missing or destroyed.</summary>
    public static RoutineHandle Start(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var session = GameSession.Current;
        var runner = session.Runner;
        if (!runner.IsAlive())
        {
            var obj = new SceneObject(session.Host, nameof(RoutineRunner));
            obj.KeepAcrossLoads();
            session.Runner = runner = obj.AddComponent<RoutineRunner>();
        }
        return runner!.StartRoutine(routine);
    }

    /// <summary>Runs a routine on this runner object.</summary>
    public RoutineHandle Run(IEnumerator routine) => StartRoutine(routine);
}
