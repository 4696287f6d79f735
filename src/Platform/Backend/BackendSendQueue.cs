namespace Korvane.Platform.Backend;

/// <summary>
/// The send queue of the backend client: calls run one at a time, in order, on the queue's worker
/// thread; their completions wait until the game polls (<see cref="Poll"/>, once per frame on its
/// main thread) and run there.
/// </summary>
public sealed class BackendSendQueue
{
    private readonly BackendClient _client;
    private readonly object _gate = new();
    private readonly Queue<(Func<BackendResult> Call, Action<BackendResult>? Callback)> _pending = new();
    private Thread? _worker;
    private bool _paused;
    private bool _stopping;
    private bool _busy;
    private bool _logging;
    private Action<Exception>? _exceptionHandler;

    internal BackendSendQueue(BackendClient client) => _client = client;

    /// <summary>True once started and until stopped (a paused queue is still running).</summary>
    public bool IsRunning
    {
        get
        {
            lock (_gate)
            {
                return _worker is not null && !_stopping;
            }
        }
    }

    public bool IsPaused
    {
        get
        {
            lock (_gate)
            {
                return _paused;
            }
        }
    }

    /// <summary>Calls queued or running that have not finished yet.</summary>
    public int UnprocessedCount
    {
        get
        {
            lock (_gate)
            {
                return _pending.Count + (_busy ? 1 : 0);
            }
        }
    }

    /// <summary>Starts the worker. <paramref name="exceptionHandler"/> receives, during a poll, any exception a call or a completion threw; the queue goes on.</summary>
    public void StartQueue(bool logging = true, Action<Exception>? exceptionHandler = null)
    {
        lock (_gate)
        {
            _logging = logging;
            _exceptionHandler = exceptionHandler;
            if (_worker is not null && !_stopping)
            {
                return;
            }
            _stopping = false;
            _paused = false;
            _worker = new Thread(Work) { IsBackground = true, Name = "Backend send queue" };
            _worker.Start();
        }
    }

    /// <summary>Makes room for <paramref name="calls"/> calls waiting at once, so that queueing them makes nothing on the caller's thread.</summary>
    public void Reserve(int calls)
    {
        lock (_gate)
        {
            _pending.EnsureCapacity(calls);
        }
    }

    /// <summary>Queues a call; its callback runs at a later <see cref="Poll"/>.</summary>
    public void Enqueue(Func<BackendResult> call, Action<BackendResult>? callback)
    {
        ArgumentNullException.ThrowIfNull(call);
        lock (_gate)
        {
            if (_stopping)
            {
                RefuseStopped(callback);
                return;
            }
            _pending.Enqueue((call, callback));
            Monitor.PulseAll(_gate);
        }
    }

    // Apart from Enqueue: the refusal's closure would otherwise be made on every call queued.
    private void RefuseStopped(Action<BackendResult>? callback)
    {
        _client.Log(BackendLogLevel.Warning, "[Backend] a call was queued after the send queue stopped; it was not sent");
        _client.PostToMain(() => callback?.Invoke(BackendResult.Fail("503", "QueueStopped", "The send queue has stopped")));
    }

    /// <summary>Runs every completion (and, in poll delivery, every notification) that has arrived. Call once per frame on the main thread.</summary>
    public void Poll() => _client.Poll();

    /// <summary>Holds queued calls until <see cref="ResumeQueue"/>; a call already running finishes.</summary>
    public void PauseQueue()
    {
        lock (_gate)
        {
            _paused = true;
        }
    }

    public void ResumeQueue()
    {
        lock (_gate)
        {
            _paused = false;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Blocks until every queued call has run (not for a paused queue) or the time is up; true when idle.</summary>
    public bool WaitUntilIdle(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            while (_pending.Count > 0 || _busy)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || (_paused && !_busy) || _worker is null)
                {
                    return false;
                }
                Monitor.Wait(_gate, left);
            }
            return true;
        }
    }

    /// <summary>Stops the queue. Queued calls still run (they may be writes) for up to <paramref name="drainTimeout"/>; calls left after that are dropped and logged.</summary>
    public void StopQueue(TimeSpan drainTimeout)
    {
        Thread? worker;
        lock (_gate)
        {
            worker = _worker;
            if (worker is null || _stopping)
            {
                return;
            }
            _paused = false;
            Monitor.PulseAll(_gate);
        }
        WaitUntilIdle(drainTimeout);
        lock (_gate)
        {
            _stopping = true;
            if (_pending.Count > 0)
            {
                _client.Log(BackendLogLevel.Warning, $"[Backend] the send queue stopped with {_pending.Count} calls not sent");
                _pending.Clear();
            }
            Monitor.PulseAll(_gate);
        }
        worker.Join(TimeSpan.FromSeconds(5));
        lock (_gate)
        {
            _worker = null;
        }
    }

    public void StopQueue() => StopQueue(TimeSpan.FromSeconds(5));

    private void Work()
    {
        while (true)
        {
            Func<BackendResult> call;
            Action<BackendResult>? callback;
            lock (_gate)
            {
                while (!_stopping && (_paused || _pending.Count == 0))
                {
                    Monitor.Wait(_gate);
                }
                if (_stopping)
                {
                    return;
                }
                (call, callback) = _pending.Dequeue();
                _busy = true;
            }
            BackendResult result;
            Exception? failure = null;
            try
            {
                result = call();
            }
            catch (Exception ex)
            {
                failure = ex;
                result = BackendResult.Internal("The call threw: " + ex.Message);
            }
            if (_logging && !result.IsSuccess)
            {
                _client.Log(BackendLogLevel.Info, $"[Backend] queued call answered {result.StatusCode}: {result.Message}");
            }
            var handler = _exceptionHandler;
            _client.PostToMain(() =>
            {
                if (failure is not null)
                {
                    _client.ReportException(failure, handler);
                }
                callback?.Invoke(result);
            }, handler);
            lock (_gate)
            {
                _busy = false;
                Monitor.PulseAll(_gate);
            }
        }
    }
}
