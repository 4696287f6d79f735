using Korvane.Engine;

namespace Korvane.Managers;

/// <summary>
/// Calls a callback list one target at a time while the allocation tracker is on, so the benches name
/// the listener that allocated (its target's type) instead of the clock that called it. Off, the list is
/// called as one. <c>call</c> is a static lambda that calls the list with <c>value</c>, so nothing is made.
/// </summary>
internal static class TrackedCallbacks
{
    public static void Invoke<TList, TValue>(TList list, TValue value, Action<TList, TValue> call)
        where TList : Delegate
        where TValue : allows ref struct
    {
        if (!AllocationTracker.Enabled)
        {
            call(list, value);
            return;
        }
        foreach (var one in Delegate.EnumerateInvocationList(list))
        {
            // The target's type is read from the delegate; asking a delegate its method makes objects, which
            // are the tracker's bookkeeping and not the game's.
            var asked = GC.GetAllocatedBytesForCurrentThread();
            var who = one.Target?.GetType() ?? one.Method.DeclaringType ?? typeof(TrackedCallbacks);
            AllocationTracker.Bookkept(asked);
            var begun = AllocationTracker.Begin();
            call(one, value);
            AllocationTracker.End(begun, who);
        }
    }
}
