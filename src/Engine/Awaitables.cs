using System.Collections.Concurrent;

namespace Korvane.Engine;

/// <summary>
/// The synchronisation context of the main loop: work posted from any thread runs on the main thread
/// during the routine phase of a later (or the current) frame.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private int _mainThreadId;

    internal MainThreadContext() => _mainThreadId = Environment.CurrentManagedThreadId;

    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    internal void BindToCurrentThread() => _mainThreadId = Environment.CurrentManagedThreadId;

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsMainThread)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        Exception? error = null;
        Post(_ =>
        {
            try { d(state); }
            catch (Exception ex) { error = ex; }
            finally { done.Set(); }
        }, null);
        done.Wait();
        if (error is not null) throw new AggregateException(error);
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Posts an action to the main thread.</summary>
    public void Post(Action action) => _queue.Enqueue((static s => ((Action)s!)(), action));

    public int PendingCount => _queue.Count;

    private bool _draining;

    /// <summary>
    /// Runs, now, the work queued before this call, as the frame's own drain would later in the frame: for a
    /// routine that waits on work finishing on workers and need not lose a frame per step. Returns how many
    /// ran; none off the main thread or from inside a queued callback (which would run later work first).
    /// </summary>
    public int RunQueued() => IsMainThread && !_draining ? Drain() : 0;

    /// <summary>Runs what was queued before this call; work queued meanwhile waits for the next drain.</summary>
    internal int Drain()
    {
        if (_queue.IsEmpty) return 0;
        var count = _queue.Count;
        var ran = 0;
        var outer = _draining;
        _draining = true;
        try
        {
            for (; ran < count && _queue.TryDequeue(out var item); ran++)
            {
                try { item.Callback(item.State); }
                catch (Exception ex) { Log.Exception(ex, "Main-thread callback"); }
            }
        }
        finally
        {
            _draining = outer;
        }
        return ran;
    }
}

/// <summary>Awaitable points of the main loop: next frame, delays in game or real time, worker-thread work.</summary>
public sealed class FrameAwaiters
{
    private readonly GameHost _host;
    private readonly List<Waiter> _waiters = new();
    private readonly List<Waiter> _ready = new();

    internal FrameAwaiters(GameHost host) => _host = host;

    private readonly record struct Waiter(TaskCompletionSource Source, double Until, bool Real, long AfterFrame);

    /// <summary>Completes on the main thread during the next frame.</summary>
    public Task NextFrame() => Add(0, real: false, afterFrame: _host.Time.FrameCount);

    /// <summary>Completes after this many seconds of scaled game time.</summary>
    public Task Delay(float seconds) => Add(_host.Time.Time + seconds, real: false, afterFrame: _host.Time.FrameCount);

    /// <summary>Completes after this many seconds of real time.</summary>
    public Task RealDelay(float seconds) => Add(_host.Time.RealtimeSinceStartup + seconds, real: true, afterFrame: _host.Time.FrameCount);

    /// <summary>
    /// Runs <paramref name="work"/> on a worker thread; the returned task completes on the main thread
    /// in a later frame, so code after an await of it runs on the main thread.
    /// </summary>
    public Task<T> RunOnWorker<T>(Func<T> work)
    {
        var source = new TaskCompletionSource<T>();
        var main = _host.MainThread;
        var host = _host;
        Task.Run(() =>
        {
            try
            {
                T result;
                using (host.Enter()) result = work();
                main.Post(() => source.TrySetResult(result));
            }
            catch (Exception ex)
            {
                main.Post(() => source.TrySetException(ex));
            }
        });
        return source.Task;
    }

    public Task RunOnWorker(Action work) => RunOnWorker(() => { work(); return true; });

    // Awaits may be started from worker threads (a continuation that left the main thread), so the
    // waiting list is guarded; completions still happen on the main thread, outside the lock.
    private readonly object _gate = new();

    private Task Add(double until, bool real, long afterFrame)
    {
        var source = new TaskCompletionSource();
        lock (_gate) _waiters.Add(new Waiter(source, until, real, afterFrame));
        return source.Task;
    }

    internal void Run()
    {
        var time = _host.Time;
        lock (_gate)
        {
            if (_waiters.Count == 0) return;
            var count = _waiters.Count;
            var write = 0;
            for (var i = 0; i < count; i++)
            {
                var w = _waiters[i];
                var now = w.Real ? time.RealtimeSinceStartup : time.Time;
                if (time.FrameCount > w.AfterFrame && now >= w.Until) _ready.Add(w);
                else _waiters[write++] = w;
            }
            _waiters.RemoveRange(write, count - write);
        }
        for (var i = 0; i < _ready.Count; i++) _ready[i].Source.TrySetResult();
        _ready.Clear();
    }

    internal void CancelAll()
    {
        Waiter[] pending;
        lock (_gate)
        {
            pending = _waiters.ToArray();
            _waiters.Clear();
        }
        foreach (var w in pending) w.Source?.TrySetCanceled();
    }
}
