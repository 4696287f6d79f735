using System.Collections.Concurrent;
using Korvane.Platform.Backend.Service;

namespace Korvane.Platform.Backend;

/// <summary>
/// The SDK-shaped client of the game backend, answered by the embedded service in the
/// persistent-data folder. Every call answers a <see cref="BackendResult"/>. Calls are synchronous;
/// to make them asynchronous, queue them on <see cref="SendQueue"/> (one at a time, in order) or run
/// them with <see cref="RunAsync"/>; their callbacks run when the game calls <see cref="Poll"/> on
/// its main thread.
/// </summary>
public sealed class BackendClient : IDisposable
{
    private readonly ConcurrentQueue<(Action Work, Action<Exception>? Handler)> _mainThread = new();
    private readonly object _sessionGate = new();
    private SessionInfo? _session;
    private BackendService? _service;
    private ChartStore? _charts;
    private Task<BackendService>? _opening;
    private int _pendingDirect;
    private bool _disposed;

    public BackendClient(BackendOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Options = options;
        var logger = options.Logger;
        Log = logger is null ? static (level, message) => Console.Error.WriteLine($"[{level}] {message}") : (level, message) => logger(level, message);
        SendQueue = new BackendSendQueue(this);
        Account = new AccountApi(this);
        GameData = new GameDataApi(this);
        Charts = new ChartApi(this);
        Utils = new UtilityApi(this);
        Leaderboard = new LeaderboardApi(this);
        Guild = new GuildApi(this);
        RandomData = new RandomDataApi(this);
        Post = new PostApi(this);
        Coupon = new CouponApi(this);
        Notice = new NoticeApi(this);
        Receipt = new ReceiptApi(this);
        Push = new PushApi(this);
        Notification = new NotificationChannel(this);
    }

    public BackendOptions Options { get; }

    public BackendSendQueue SendQueue { get; }
    public AccountApi Account { get; }
    public GameDataApi GameData { get; }
    public ChartApi Charts { get; }
    public UtilityApi Utils { get; }
    public LeaderboardApi Leaderboard { get; }
    public GuildApi Guild { get; }
    public RandomDataApi RandomData { get; }
    public PostApi Post { get; }
    public CouponApi Coupon { get; }
    public NoticeApi Notice { get; }
    public ReceiptApi Receipt { get; }
    public PushApi Push { get; }
    public NotificationChannel Notification { get; }

    /// <summary>The project the client was initialised for, or null before <see cref="Initialize"/>.</summary>
    public BackendProjectSettings? Project { get; private set; }

    public bool IsInitialized => _service is not null;

    /// <summary>True while a session is open.</summary>
    public bool IsSignedIn
    {
        get
        {
            lock (_sessionGate)
            {
                return _session is not null;
            }
        }
    }

    /// <summary>The signed-in account's in-date (the player id other calls name as owner or gamer id); empty when signed out.</summary>
    public string UserInDate
    {
        get
        {
            lock (_sessionGate)
            {
                return _session?.InDate ?? "";
            }
        }
    }

    /// <summary>The signed-in account's gamer id (a short text that also serves as the first nickname); empty when signed out.</summary>
    public string GamerId
    {
        get
        {
            lock (_sessionGate)
            {
                return _session?.GamerId ?? "";
            }
        }
    }

    /// <summary>The signed-in account's nickname; null or empty before one exists.</summary>
    public string? Nickname
    {
        get
        {
            lock (_sessionGate)
            {
                return _session?.Nickname;
            }
        }
    }

    internal Action<BackendLogLevel, string> Log { get; }

    /// <summary>Opens the service for a project. A missing project answers a failure.</summary>
    public BackendResult Initialize(BackendProjectSettings? project)
    {
        if (project is null)
        {
            return BackendResult.BadParameter("No backend project settings were given");
        }
        ObjectDisposedException.ThrowIf(_disposed, this);
        try
        {
            if (_service is null)
            {
                var opening = _opening;
                _opening = null;
                // A database opened in the background is taken as it is; its failure is this call's failure.
                _service = opening is not null ? opening.GetAwaiter().GetResult() : OpenService();
                DatabaseRecovery = _service.TakeRecovery();
            }
            _charts ??= new ChartStore(Options.ChartsFolder, Path.Combine(Options.PersistentDataPath, "charts-cache"), Log);
            Project = project;
            return BackendResult.Ok(BackendService.Obj(("project", project.ProjectName)));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            Log(BackendLogLevel.Error, "[Backend] the database could not be opened: " + ex.Message);
            return BackendResult.Internal("The backend database could not be opened: " + ex.Message);
        }
    }

    private BackendService OpenService() =>
        new(Options.PersistentDataPath, Options.ChartsFolder, Log, Options.TimeProvider, Options.SeedWorld, Options.PlayerTables);

    /// <summary>
    /// Starts opening the database (and seeding the world of a new one) on a worker thread, so that
    /// <see cref="Initialize"/> finds it open instead of opening it on the caller's thread. Does nothing
    /// once the database is open or opening.
    /// </summary>
    public void OpenInBackground()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_service is not null || _opening is not null) return;
        _opening = Task.Run(OpenService);
    }

    /// <summary>Runs, on the calling thread, the completions of finished calls (queued and direct) and, in poll delivery, the notifications.</summary>
    public void Poll()
    {
        var count = _mainThread.Count;
        for (var i = 0; i < count && _mainThread.TryDequeue(out var item); i++)
        {
            try
            {
                item.Work();
            }
            catch (Exception ex)
            {
                ReportException(ex, item.Handler);
            }
        }
    }

    /// <summary>Runs a call at once on a worker thread (not through the send queue); the callback runs at a later <see cref="Poll"/>.</summary>
    public void RunAsync(Func<BackendResult> call, Action<BackendResult>? callback)
    {
        ArgumentNullException.ThrowIfNull(call);
        Interlocked.Increment(ref _pendingDirect);
        ThreadPool.UnsafeQueueUserWorkItem(_ =>
        {
            BackendResult result;
            try
            {
                result = call();
            }
            catch (Exception ex)
            {
                Log(BackendLogLevel.Error, "[Backend] a direct call threw: " + ex);
                result = BackendResult.Internal("The call threw: " + ex.Message);
            }
            PostToMain(() => callback?.Invoke(result));
            Interlocked.Decrement(ref _pendingDirect);
        }, null);
    }

    /// <summary>Calls run with <see cref="RunAsync"/> that have not finished yet.</summary>
    public int PendingDirectCalls => Volatile.Read(ref _pendingDirect);

    /// <summary>Blocks, polling on the calling thread, until the condition holds or the time is up. Meant for tools and tests.</summary>
    public bool PollUntil(Func<bool> condition, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            Poll();
            if (condition())
            {
                return true;
            }
            if (DateTime.UtcNow > deadline)
            {
                return false;
            }
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        Notification.Disconnect();
        SendQueue.StopQueue(TimeSpan.FromSeconds(5));
        var wait = DateTime.UtcNow.AddSeconds(5);
        while (PendingDirectCalls > 0 && DateTime.UtcNow < wait)
        {
            Thread.Sleep(1);
        }
        // A clean end keeps a last good copy of the database, restored should the file ever be damaged.
        if (Options.KeepLastGoodCopy)
        {
            _service?.SaveLastGoodCopy();
        }
        _service?.Dispose();
        // A database still opening in the background is closed once it is open.
        if (_opening is { } opening)
        {
            _opening = null;
            try
            {
                opening.GetAwaiter().GetResult().Dispose();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
            {
                Log(BackendLogLevel.Warning, "[Backend] the database opened in the background could not be opened: " + ex.Message);
            }
        }
    }

    /// <summary>Set when the database could not be opened: the last good copy was restored, or a fresh database started.</summary>
    public DatabaseRecovery? DatabaseRecovery { get; private set; }

    /// <summary>Writes the last good copy of the database now (the periodic save); "500" when it could not be written.</summary>
    public BackendResult SaveLastGoodCopy()
    {
        var service = _service;
        if (service is null)
        {
            return BackendResult.Fail("400", "NotInitialized", "The backend client is not initialised; call Initialize first");
        }
        return service.SaveLastGoodCopy() ? BackendResult.Ok() : BackendResult.Internal("The last good copy of the database could not be written");
    }

    internal void PostToMain(Action work, Action<Exception>? handler = null) => _mainThread.Enqueue((work, handler));

    internal void ReportException(Exception ex, Action<Exception>? handler)
    {
        if (handler is not null)
        {
            try
            {
                handler(ex);
                return;
            }
            catch (Exception inner)
            {
                Log(BackendLogLevel.Error, "[Backend] the exception handler threw: " + inner);
            }
        }
        Log(BackendLogLevel.Error, "[Backend] a callback threw: " + ex);
    }

    /// <summary>Runs a call against the service, or answers why it cannot run.</summary>
    internal BackendResult Call(Func<BackendService, BackendResult> call)
    {
        var service = _service;
        if (service is null)
        {
            return BackendResult.Fail("400", "NotInitialized", "The backend client is not initialised; call Initialize first");
        }
        return call(service);
    }

    internal BackendResult Call(Func<BackendService, string?, BackendResult> call) => Call(service => call(service, CurrentAccessToken(service)));

    internal ChartStore? ChartStore => _charts;

    internal BackendService? Service => _service;

    internal void SetSession(SessionInfo? session)
    {
        lock (_sessionGate)
        {
            _session = session;
        }
    }

    internal void SetNickname(string nickname)
    {
        lock (_sessionGate)
        {
            if (_session is not null)
            {
                _session = _session with { Nickname = nickname };
            }
        }
    }

    internal string? RefreshTokenText
    {
        get
        {
            lock (_sessionGate)
            {
                return _session?.RefreshToken;
            }
        }
    }

    /// <summary>The access token, renewed with the refresh token first when its lifetime has passed.</summary>
    internal string? CurrentAccessToken(BackendService service)
    {
        SessionInfo? session;
        lock (_sessionGate)
        {
            session = _session;
        }
        if (session is null)
        {
            return null;
        }
        if (session.AccessExpiresTicks <= service.NowTicks && service.RefreshToken(session.RefreshToken, out var renewed).IsSuccess && renewed is not null)
        {
            lock (_sessionGate)
            {
                if (ReferenceEquals(_session, session))
                {
                    _session = renewed with { Nickname = session.Nickname };
                }
                return _session?.AccessToken;
            }
        }
        return session.AccessToken;
    }
}
