using System.Collections;
using Korvane.Engine;

namespace Korvane.Managers;

/// <summary>
/// Turns the engine's per-frame, late, fixed-step calls and a once-a-second routine into multicast
/// callback lists that plain classes can join. Joining and leaving swap the list atomically, so they
/// are safe from any thread; every invocation runs on the main thread with the list as it was when the
/// invocation began.
/// </summary>
public sealed class TickManager : Singleton<TickManager>
{
    public delegate void UpdateDelegate();

    public event UpdateDelegate? UpdateFunc;
    public event UpdateDelegate? LateUpdateFunc;
    public event UpdateDelegate? FirstFixedUpdateFunc;
    public event UpdateDelegate? SecondFixedUpdateFunc;
    public event UpdateDelegate? LateFixedUpdateFunc;

    /// <summary>Runs once a second of the scaled frame clock; every countdown of the game joins it.</summary>
    public event UpdateDelegate? UpdateRoutineFunc_1Sec;

    private readonly WaitForSeconds m_waitForSeconds_1Sec = new(1f);

    protected override void Init()
    {
        StartRoutine(UpdateRoutine_1Sec());
    }

    protected override void Update() => UpdateFunc?.Invoke();

    protected override void LateUpdate() => LateUpdateFunc?.Invoke();

    protected override void FixedUpdate()
    {
        FirstFixedUpdateFunc?.Invoke();
        SecondFixedUpdateFunc?.Invoke();
        LateFixedUpdateFunc?.Invoke();
    }

    private IEnumerator UpdateRoutine_1Sec()
    {
        while (true)
        {
            if (!isAlive) yield break;
            try
            {
                if (UpdateRoutineFunc_1Sec is { } tick) TrackedCallbacks.Invoke(tick, 0, static (d, _) => d());
            }
            catch (Exception ex)
            {
                // The failing callback ends this invocation only; the next second runs the list again.
                Korvane.Engine.Log.Exception(ex, "UpdateRoutineFunc_1Sec");
            }
            yield return m_waitForSeconds_1Sec;
        }
    }
}
