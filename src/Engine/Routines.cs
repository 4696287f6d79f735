/*
 * Runs enumerators as cooperative routines, driven by the host's clock. Start takes the first step
 * at once; Step then advances the enumerator and Classify turns the yielded value into a wait kind
 * with a deadline or counter on the handle. The phase methods walk the slot array and step the
 * handles that IsReady accepts. Finished routines leave empty slots, which Compact closes up
 * later, so indexes stay valid during a walk. No locks are taken, so calls must not overlap across
 * threads.
 */
using System.Collections;

namespace Korvane.Engine;

/// <summary>Something a routine can yield that decides itself when the routine resumes.</summary>
public interface IRoutineWait
{
    /// <summary>Checked once per frame after the per-frame calls; the routine resumes when false.</summary>
    bool KeepWaiting { get; }
}

/// <summary>Resume after this many seconds of scaled time. Reusable: the deadline is taken at each yield.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;
    /// <summary>
    /// Read when the object is yielded; changing it later does not move a wait already begun.
    /// </summary>
    public float Seconds { get; set; }
}

/// <summary>Resume after this many seconds of real (unscaled) time. Reusable.</summary>
public sealed class WaitForRealSeconds
{
    public WaitForRealSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; set; }
}

/// <summary>Resume at the end of the frame, after drawing.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resume after the next fixed step.</summary>
public sealed class WaitForFixedStep
{
    public static readonly WaitForFixedStep Instance = new();
}

/// <summary>Resume once the condition holds.</summary>
public sealed class WaitUntil : IRoutineWait
{
    private readonly Func<bool> _condition;
    public WaitUntil(Func<bool> condition) => _condition = condition ?? throw new ArgumentNullException(nameof(condition));
    public bool KeepWaiting => !_condition();
}

/// <summary>Resume once the condition no longer holds.</summary>
public sealed class WaitWhile : IRoutineWait
{
    private readonly Func<bool> _condition;
    public WaitWhile(Func<bool> condition) => _condition = condition ?? throw new ArgumentNullException(nameof(condition));
    public bool KeepWaiting => _condition();
}

/// <summary>A running (or finished) routine. Yield it from another routine to wait for its end.</summary>
public sealed class RoutineHandle
{
    /// <summary>A handle that was never started, returned when a routine cannot start.</summary>
    public static readonly RoutineHandle Finished = new();

    internal IEnumerator? Routine;
    internal Component? Owner;
    internal WaitKind Kind;
    /// <summary>
    /// A deadline on the scaled or the real clock, depending on Kind; unused by the other kinds.
    /// </summary>
    internal double Until;
    /// <summary>
    /// The frame number at the yield, or the fixed-step count when Kind is FixedStep. The wait ends
    /// only once that counter has passed it.
    /// </summary>
    internal long ReadyAfter;
    internal IRoutineWait? Custom;
    internal RoutineHandle? Child;
    /// <summary>
    /// Set only for a routine started by yielding an enumerator. It marks ownership: stopping the
    /// parent stops such a child, but not a handle that was merely waited on.
    /// </summary>
    internal RoutineHandle? Parent;
    /// <summary>
    /// The index in the scheduler's array, or -1 when the handle is not in it. Compact must update
    /// it whenever it moves a handle.
    /// </summary>
    internal int Slot = -1;

    public bool IsRunning { get; internal set; }

    public Component? Host => Owner;
}

/// <summary>
/// Serves both as what a routine waits for and as the phase being run; only NextFrame, EndOfFrame
/// and FixedStep are used as phases.
/// </summary>
internal enum WaitKind
{
    NextFrame,
    EndOfFrame,
    FixedStep,
    ScaledSeconds,
    RealSeconds,
    Custom,
    Child,
}

/// <summary>
/// Runs routines: enumerators resumed once per frame after the per-frame calls, or after what they
/// yielded (fixed step, end of frame, seconds, a condition, a nested routine).
/// </summary>
public sealed class RoutineScheduler
{
    private readonly GameHost _host;
    private RoutineHandle?[] _items = new RoutineHandle?[64];
    /// <summary>
    /// Counts used slots including empty ones left by finished routines, unlike RunningCount.
    /// </summary>
    private int _count;
    private int _holes;
    private long _fixedStepCount;

    internal RoutineScheduler(GameHost host) => _host = host;

    public int RunningCount { get; private set; }

    /// <summary>Starts a routine; its first step runs now. A null owner runs it unowned (until it ends).</summary>
    public RoutineHandle Start(IEnumerator routine, Component? owner = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var handle = new RoutineHandle { Routine = routine, Owner = owner, IsRunning = true };
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        handle.Slot = _count;
        _items[_count++] = handle;
        RunningCount++;
        // Tracked before the first step, because that step may already finish the routine and
        // untrack it. The returned handle may therefore no longer be running.
        owner?.TrackRoutine(handle);
        Step(handle);
        return handle;
    }

    public void Stop(RoutineHandle handle)
    {
        if (!handle.IsRunning) return;
        Finish(handle);
    }

    private void Finish(RoutineHandle handle)
    {
        // Cleared first, so a Stop arriving during the rest of the clean-up returns at once and
        // RunningCount drops only once.
        handle.IsRunning = false;
        handle.Routine = null;
        handle.Custom = null;
        var child = handle.Child;
        handle.Child = null;
        if (child is not null && child.IsRunning && child.Parent == handle)
        {
            child.Parent = null;
            Finish(child);
        }
        if (handle.Slot >= 0)
        {
            // The slot is emptied rather than closed up, since RunPhase may be walking the array
            // right now.
            _items[handle.Slot] = null;
            handle.Slot = -1;
            _holes++;
        }
        RunningCount--;
        handle.Owner?.UntrackRoutine(handle);
    }

    private void Step(RoutineHandle handle)
    {
        var routine = handle.Routine!;
        bool more;
        var begun = AllocationTracker.Enabled ? AllocationTracker.Begin() : 0;
        try
        {
            more = routine.MoveNext();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"Routine {routine.GetType().Name} of {handle.Owner?.ToString() ?? "(unowned)"}");
            // A routine that throws ends like one that ran out, so a parent waiting on it resumes.
            more = false;
        }
        if (AllocationTracker.Enabled) AllocationTracker.End(begun, routine.GetType());
        if (!handle.IsRunning) return; // stopped from inside its own step
        if (!more)
        {
            Finish(handle);
            return;
        }
        Classify(handle, routine.Current);
    }

    private void Classify(RoutineHandle handle, object? current)
    {
        var time = _host.Time;
        // Remembering the current frame keeps frame-based waits from ending in the frame they
        // began, even with zero seconds.
        handle.ReadyAfter = time.FrameCount;
        handle.Custom = null;
        switch (current)
        {
            case null:
                handle.Kind = WaitKind.NextFrame;
                break;
            case WaitForSeconds s:
                handle.Kind = WaitKind.ScaledSeconds;
                // Yielding 0.5 seconds at time 10 sets 10.5; the routine resumes in the first
                // later frame whose time has reached that.
                handle.Until = time.Time + s.Seconds;
                break;
            case WaitForRealSeconds r:
                handle.Kind = WaitKind.RealSeconds;
                handle.Until = time.RealtimeSinceStartup + r.Seconds;
                break;
            case WaitForEndOfFrame:
                handle.Kind = WaitKind.EndOfFrame;
                break;
            case WaitForFixedStep:
                handle.Kind = WaitKind.FixedStep;
                handle.ReadyAfter = _fixedStepCount;
                break;
            case RoutineHandle other:
                handle.Kind = WaitKind.Child;
                // A handle that has already finished is accepted too and costs one frame of
                // waiting.
                handle.Child = other;
                break;
            case IEnumerator nested:
                handle.Kind = WaitKind.Child;
                // The nested routine takes its first step inside this call and gets a later slot
                // than its parent. When it ends in a frame phase, the parent has already been
                // checked, so it resumes a frame later.
                var child = Start(nested, handle.Owner);
                child.Parent = handle;
                handle.Child = child;
                break;
            case IRoutineWait wait:
                handle.Kind = WaitKind.Custom;
                handle.Custom = wait;
                break;
            case Task task:
                handle.Kind = WaitKind.Custom;
                handle.Custom = new TaskWait(task);
                break;
            default:
                handle.Kind = WaitKind.NextFrame;
                break;
        }
    }

    private bool IsReady(RoutineHandle h, WaitKind phase)
    {
        var time = _host.Time;
        switch (h.Kind)
        {
            case WaitKind.EndOfFrame:
                // There is no frame check here, so a routine that yields this during the frame
                // phase resumes at the end of the same frame.
                return phase == WaitKind.EndOfFrame;
            case WaitKind.FixedStep:
                return phase == WaitKind.FixedStep && _fixedStepCount > h.ReadyAfter;
        }
        // The remaining kinds resume only in the frame phase, and in a later frame than their
        // yield.
        if (phase != WaitKind.NextFrame || time.FrameCount <= h.ReadyAfter) return false;
        switch (h.Kind)
        {
            case WaitKind.NextFrame: return true;
            case WaitKind.ScaledSeconds: return time.Time >= h.Until;
            case WaitKind.RealSeconds: return time.RealtimeSinceStartup >= h.Until;
            case WaitKind.Child: return h.Child is null || !h.Child.IsRunning;
            case WaitKind.Custom:
                try { return h.Custom is null || !h.Custom.KeepWaiting; }
                catch (Exception ex)
                {
                    Log.Exception(ex, "Routine wait condition");
                    // A throwing condition counts as met; otherwise it would be tried and logged
                    // again each frame.
                    return true;
                }
            default: return false;
        }
    }

    private void RunPhase(WaitKind phase)
    {
        // Routines started during this walk lie beyond the saved count; they have had their first
        // step and wait for a later phase.
        var count = _count;
        for (var i = 0; i < count; i++)
        {
            var h = _items[i];
            if (h is null || !h.IsRunning) continue;
            if (!IsReady(h, phase)) continue;
            // Cleared before the step, because the step may set a new child.
            h.Child = null;
            Step(h);
        }
    }

    internal void OnFixedStep()
    {
        // Counted before the walk: a routine that yielded at count 7 needs 8 to pass the test in
        // IsReady.
        _fixedStepCount++;
        RunPhase(WaitKind.FixedStep);
    }

    internal void RunFramePhase() => RunPhase(WaitKind.NextFrame);
    internal void RunEndOfFrame() => RunPhase(WaitKind.EndOfFrame);

    /// <summary>
    /// Moves live handles down over the holes in their existing order: A, empty, B becomes A, B.
    /// Call it between phases, since moving slots during a walk could make the walk skip a routine.
    /// </summary>
    internal void Compact()
    {
        if (_holes == 0) return;
        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            var h = _items[read];
            if (h is null) continue;
            _items[write] = h;
            h.Slot = write;
            write++;
        }
        // Clears the leftover tail, so finished routines are not kept alive by stale references.
        for (var i = write; i < _count; i++) _items[i] = null;
        _count = write;
        _holes = 0;
    }

    private sealed class TaskWait : IRoutineWait
    {
        private readonly Task _task;
        public TaskWait(Task task) => _task = task;
        /// <summary>
        /// IsCompleted is also true for a failed or cancelled task, so those resume the routine as
        /// well.
        /// </summary>
        public bool KeepWaiting => !_task.IsCompleted;
    }
}
