using System.Collections;
using Korvane.Engine;

namespace Korvane;

/// <summary>
/// The shared hidden host of routines for code that has no scene component of its own (delayed bus
/// sends, coalesced model notices). Created on first use under a scene object named after the class and
/// kept across scene loads.
/// </summary>
public sealed class RoutineRunner : Component
{
    public static RoutineRunner? instance;

    static RoutineRunner()
    {
        GameStatics.RegisterReset(() => instance = null);
    }

    /// <summary>Runs a routine on the shared runner, creating the runner when it is missing or destroyed.</summary>
    public static RoutineHandle Start(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var host = GameHost.Current;
        if (!instance.IsAlive() || instance!.Host != host)
        {
            var obj = new SceneObject(host, nameof(RoutineRunner));
            obj.KeepAcrossLoads();
            instance = obj.AddComponent<RoutineRunner>();
        }
        return instance.StartRoutine(routine);
    }

    /// <summary>Runs a routine on this runner object.</summary>
    public RoutineHandle Run(IEnumerator routine) => StartRoutine(routine);
}
