using Korvane.Files;
using Korvane.Platform.Backend.Service;

namespace Korvane.Platform.Backend;

/// <summary>
/// The anonymous sign-in used by the game-log uploader: a random anonymous user id kept in the
/// persistent-data folder and short-lived ID tokens (one hour) signed by the embedded service.
/// </summary>
public sealed class AnonymousAuthClient : IDisposable
{
    private const string UserFile = "anonymous-user";
    private static readonly TimeSpan RenewBefore = TimeSpan.FromMinutes(5);

    private readonly BackgroundService _service;
    private readonly string _userPath;
    private readonly object _gate = new();
    private string? _token;
    private DateTimeOffset _tokenExpires;

    public AnonymousAuthClient(string persistentDataPath, Action<BackendLogLevel, string>? logger = null)
    {
        _service = new BackgroundService(persistentDataPath, logger);
        _userPath = Path.Combine(persistentDataPath, UserFile);
        try
        {
            CurrentUserId = DataFolderFile.ReadAllText(_userPath, 4096)?.Trim();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            logger?.Invoke(BackendLogLevel.Warning, $"[Backend] the anonymous user file {_userPath} cannot be read ({ex.Message}); a new anonymous user is made");
            CurrentUserId = null;
        }
        if (!string.IsNullOrEmpty(CurrentUserId) && !Secrets.IsRandomId(CurrentUserId, 28))
        {
            logger?.Invoke(BackendLogLevel.Warning, $"[Backend] the anonymous user file {_userPath} holds no anonymous user id; a new anonymous user is made");
            CurrentUserId = null;
        }
        if (string.IsNullOrEmpty(CurrentUserId))
        {
            CurrentUserId = null;
        }
    }

    /// <summary>The anonymous user id, or null before the first sign-in.</summary>
    public string? CurrentUserId { get; private set; }

    /// <summary>"available": the stand-in has no platform dependencies to repair.</summary>
    public string CheckDependencies() => "available";

    /// <summary>Makes (once) the anonymous user; answers {"uid"}.</summary>
    public BackendResult SignInAnonymously()
    {
        lock (_gate)
        {
            if (CurrentUserId is null)
            {
                var uid = Secrets.RandomId(28);
                try
                {
                    var temp = _userPath + ".tmp";
                    File.WriteAllText(temp, uid);
                    File.Move(temp, _userPath, overwrite: true);
                }
                catch (IOException ex)
                {
                    return BackendResult.Internal("The anonymous user could not be stored: " + ex.Message);
                }
                CurrentUserId = uid;
            }
            return BackendResult.Ok(BackendService.Obj(("uid", CurrentUserId)));
        }
    }

    /// <summary>{"idToken", "expiresAt"}: a token valid for an hour; a cached one is reused unless <paramref name="forceRefresh"/>.</summary>
    public BackendResult GetIdToken(bool forceRefresh = false)
    {
        lock (_gate)
        {
            if (CurrentUserId is null)
            {
                return BackendResult.Fail("401", "NoUser", "Sign in anonymously first");
            }
            if (forceRefresh || _token is null || _tokenExpires - RenewBefore <= _service.Value.Now)
            {
                _token = _service.Value.IssueIdToken(CurrentUserId);
                _tokenExpires = _service.Value.Now + BackendService.IdTokenLifetime;
            }
            return BackendResult.Ok(BackendService.Obj(("idToken", _token), ("expiresAt", BackendService.Iso(_tokenExpires))));
        }
    }

    /// <summary>The user id of a valid ID token, or null; for the log-ingest side.</summary>
    public string? VerifyIdToken(string idToken) => _service.Value.VerifyIdToken(idToken);

    public void Dispose() => _service.Dispose();
}

/// <summary>The store stand-in's receipt issuer: receipts signed with the database's key, which the backend validates once.</summary>
public sealed class LocalStoreReceipts : IDisposable
{
    private readonly BackgroundService _service;

    public LocalStoreReceipts(string persistentDataPath, Action<BackendLogLevel, string>? logger = null) =>
        _service = new BackgroundService(persistentDataPath, logger);

    /// <summary>A new receipt for a purchase of the product.</summary>
    public string IssueReceipt(string productId) => _service.Value.IssueStoreReceipt(productId ?? "");

    public void Dispose() => _service.Dispose();
}

/// <summary>
/// A service on the database of the persistent-data folder, opened on a worker thread from the moment it
/// is made: the stand-ins are made while the game starts and first used much later, so opening the
/// database and reading its settings need not hold up the first frames. The first use waits for it; a
/// failure to open is thrown there, as the constructor would have thrown it.
/// </summary>
internal sealed class BackgroundService : IDisposable
{
    private readonly object _gate = new();
    private readonly Func<BackendService> _open;
    private Task<BackendService> _opening;

    public BackgroundService(string persistentDataPath, Action<BackendLogLevel, string>? logger)
    {
        var log = logger ?? ((level, message) => Console.Error.WriteLine($"[{level}] {message}"));
        _open = () => new BackendService(persistentDataPath, "", log, TimeProvider.System, seedWorld: false);
        _opening = Task.Run(_open);
    }

    /// <summary>The open service; an opening that failed (a full disk, say) is tried again at this use.</summary>
    public BackendService Value
    {
        get
        {
            Task<BackendService> opening;
            lock (_gate)
            {
                if (_opening.IsFaulted) _opening = Task.Run(_open);
                opening = _opening;
            }
            return opening.GetAwaiter().GetResult();
        }
    }

    public void Dispose()
    {
        try
        {
            _opening.GetAwaiter().GetResult().Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException or Microsoft.Data.Sqlite.SqliteException)
        {
            // It never opened: there is nothing to close, and its first use has reported why.
        }
    }
}
