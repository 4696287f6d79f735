using System.Globalization;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace Korvane.Platform.Backend.Service;

internal sealed record Account(string InDate, string GamerId, string Kind, string? Nickname, bool Blocked);

/// <summary>What a successful sign-in hands back to the client.</summary>
internal sealed record SessionInfo(string AccessToken, string RefreshToken, long AccessExpiresTicks, string InDate, string GamerId, string? Nickname);

/// <summary>
/// The embedded game backend: every rule of the service lives here, behind the signed-in
/// session. Calls may come from any thread; they are serialised on one connection. The owner of
/// every write is the account the access token belongs to, never a field of the request.
/// </summary>
internal sealed partial class BackendService : IDisposable
{
    internal static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    private static readonly TimeSpan AccessLifetime = TimeSpan.FromHours(24);
    private static readonly TimeSpan RefreshLifetime = TimeSpan.FromDays(30);

    private readonly object _gate = new();
    private readonly SqliteConnection _connection;
    private readonly Sql _sql;
    private readonly TimeProvider _time;
    private bool _disposed;

    /// <param name="tables">The player tables this backend keeps; null: those the database kept when it was last handed them.</param>
    public BackendService(string persistentDataPath, string chartsFolder, Action<BackendLogLevel, string> log,
        TimeProvider? time = null, bool seedWorld = true, BackendSchema? tables = null)
    {
        PersistentDataPath = persistentDataPath;
        ChartsFolder = chartsFolder;
        Log = log;
        _time = time ?? TimeProvider.System;
        // Services of one folder open one after another: the first makes the settings and the database
        // (or recovers them), the others find them made. Some open on worker threads while another opens.
        lock (OpenGate(persistentDataPath))
        {
            Config = new BackendConfig(persistentDataPath, log);
            _connection = BackendDatabase.Open(persistentDataPath, log, tables, out _, out var schema);
            Tables = schema;
            _sql = new Sql(_connection) { BeforeCommit = CheckSizeLimit };
            BackendDatabase.Execute(_connection, "CREATE INDEX IF NOT EXISTS ix_accounts_access ON accounts(access_hash);" +
                "CREATE INDEX IF NOT EXISTS ix_accounts_refresh ON accounts(refresh_hash);" +
                "CREATE INDEX IF NOT EXISTS ix_events_target ON events(target, id);");
            lock (_gate)
            {
                _sql.Exec("DELETE FROM events WHERE created_ticks < $t", ("$t", NowTicks - TimeSpan.FromDays(2).Ticks));
                if (seedWorld)
                {
                    SeedWorld.EnsureSeeded(this);
                }
            }
        }
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, object> s_openGates = new(StringComparer.Ordinal);

    private static object OpenGate(string persistentDataPath) => s_openGates.GetOrAdd(Path.GetFullPath(persistentDataPath), _ => new object());

    public string PersistentDataPath { get; }
    public string ChartsFolder { get; }
    public Action<BackendLogLevel, string> Log { get; }
    public BackendConfig Config { get; }

    /// <summary>The player tables this backend keeps: only their names reach SQL.</summary>
    internal PlayerTableSchema Tables { get; }

    /// <summary>What a recovery of the database at its opening did (by this service or another of the folder), told once; null when none.</summary>
    public DatabaseRecovery? TakeRecovery()
    {
        lock (_gate)
        {
            return _disposed ? null : BackendDatabase.TakeRecovery(_connection);
        }
    }

    /// <summary>
    /// {"players": n}: the accounts of people (the seeded bots aside) the database holds. The game asks before it
    /// signs up a guest for a device id the folder does not know, so that a folder holding a player never gains
    /// a second one in silence.
    /// </summary>
    public BackendResult GetPlayerCount() => Run(() =>
        BackendResult.Ok(new JsonObject { ["players"] = _sql.Long("SELECT COUNT(*) FROM accounts WHERE kind <> 'bot'") }));

    /// <summary>Writes the last good copy of the database (the clean quit and the periodic save); false, with a log line, when it failed.</summary>
    public bool SaveLastGoodCopy()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return false;
            }
            try
            {
                BackendDatabase.SaveLastGoodCopy(_connection, PersistentDataPath, Log);
                return true;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or SqliteException or InvalidOperationException or CorruptDatabaseException)
            {
                Log(BackendLogLevel.Error, "[Backend] the last good copy of the database could not be written: " + ex.Message);
                return false;
            }
        }
    }

    internal Sql Db => _sql;

    /// <summary>Server time: the machine's clock moved by the configured offset.</summary>
    public DateTimeOffset Now => _time.GetUtcNow().AddSeconds(Config.Current.ServerTimeOffsetSeconds);

    public long NowTicks => Now.UtcTicks;

    public static string Iso(DateTimeOffset time) =>
        time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", Invariant);

    public static string Iso(long ticks) => Iso(new DateTimeOffset(ticks, TimeSpan.Zero));

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }
            _disposed = true;
            try
            {
                // The write-ahead log goes back into the database and is emptied, so that a disk that was full
                // is not left holding it; when that cannot be done now, the next opening does it.
                BackendDatabase.Execute(_connection, "PRAGMA busy_timeout=0; PRAGMA wal_checkpoint(TRUNCATE);");
            }
            catch (SqliteException ex)
            {
                Log(BackendLogLevel.Warning, "[Backend] the write-ahead log could not be emptied at the close: " + ex.Message);
            }
            _connection.Dispose();
        }
    }

    /// <summary>Runs a call under the service lock; exceptions become a "500" answer.</summary>
    internal BackendResult Run(Func<BackendResult> body, bool duringMaintenance = false)
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return BackendResult.Internal("The backend client was disposed");
            }
            if (!duringMaintenance && Config.Current.ServerStatus == 2)
            {
                return BackendResult.Maintenance();
            }
            try
            {
                return body();
            }
            catch (SqliteException ex) when (ex.SqliteErrorCode == 5 || ex.SqliteErrorCode == 6)
            {
                Log(BackendLogLevel.Warning, "[Backend] database busy: " + ex.Message);
                return BackendResult.Fail("503", "Busy", "The database is busy; try again");
            }
            catch (Exception ex) when (IsStorageFull(ex))
            {
                Log(BackendLogLevel.Error, "[Backend] a write was refused, the disk is full: " + ex.Message);
                return BackendResult.Fail("507", "InsufficientStorage", $"{BackendMessages.StorageFull} ({ex.Message})");
            }
            catch (Exception ex)
            {
                Log(BackendLogLevel.Error, "[Backend] internal error: " + ex);
                return BackendResult.Internal("Internal error: " + ex.Message);
            }
        }
    }

    private const int SqliteFull = 13;
    private const int NoSpaceLeft = 28;
    private const int QuotaExceeded = 122;

    /// <summary>A failure because the disk, the user's quota or the database's size limit is full.</summary>
    internal static bool IsStorageFull(Exception ex) => ex switch
    {
        SqliteException sql => sql.SqliteErrorCode == SqliteFull,
        IOException io => (io.HResult & 0xFFFF) is NoSpaceLeft or QuotaExceeded || io.HResult == unchecked((int)0x80070070),
        _ => false,
    };

    /// <summary>
    /// Before a write is committed: a database past the size limit of the settings ("maxDatabaseMegabytes",
    /// 0 for none) refuses it as a full disk would, so that a limit set by an operator is kept.
    /// </summary>
    private void CheckSizeLimit()
    {
        var limit = Config.Current.MaxDatabaseMegabytes;
        if (limit <= 0) return;
        var bytes = _sql.Long("PRAGMA page_count") * _sql.Long("PRAGMA page_size");
        if (bytes > limit * 1024 * 1024)
        {
            throw new SqliteException($"database or disk is full (the database is at its limit of {limit.ToString(Invariant)} MiB)", SqliteFull);
        }
    }

    /// <summary>Runs a call of the signed-in account the access token belongs to.</summary>
    internal BackendResult RunUser(string? accessToken, Func<Account, BackendResult> body) =>
        Run(() =>
        {
            var account = Authenticate(accessToken, out var failure);
            return account is null ? failure! : body(account);
        });

    private Account? Authenticate(string? accessToken, out BackendResult? failure)
    {
        failure = null;
        if (string.IsNullOrEmpty(accessToken))
        {
            failure = BackendResult.NotSignedIn();
            return null;
        }
        var hash = Secrets.HashToken(accessToken);
        var found = _sql.One("SELECT in_date, gamer_id, kind, nickname, blocked, access_expires FROM accounts WHERE access_hash = $h",
            r => new AuthRow(new Account(r.GetString(0), r.GetString(1), r.GetString(2), r.TextOrNull(3), r.GetInt64(4) != 0), r.GetInt64(5)),
            ("$h", hash));
        if (found is null || found.Expires < NowTicks)
        {
            failure = BackendResult.BadToken();
            return null;
        }
        if (found.Account.Blocked)
        {
            failure = BackendResult.Forbidden(BackendMessages.BlockedUser);
            return null;
        }
        return found.Account;
    }

    private sealed record AuthRow(Account Account, long Expires);

    internal Account? FindAccount(string inDate) =>
        _sql.One("SELECT in_date, gamer_id, kind, nickname, blocked FROM accounts WHERE in_date = $d",
            r => new Account(r.GetString(0), r.GetString(1), r.GetString(2), r.TextOrNull(3), r.GetInt64(4) != 0),
            ("$d", inDate));

    internal Account? FindAccountByNickname(string nickname) =>
        _sql.One("SELECT in_date, gamer_id, kind, nickname, blocked FROM accounts WHERE name_key(nickname) = $n",
            r => new Account(r.GetString(0), r.GetString(1), r.GetString(2), r.TextOrNull(3), r.GetInt64(4) != 0),
            ("$n", Names.Key(nickname)));

    /// <summary>
    /// A new row id: the server time as an ISO text with 100 ns precision, strictly increasing in
    /// this database, so that ids are unique, ordered and readable as date-times. Must run inside a
    /// write transaction.
    /// </summary>
    internal string NewInDate()
    {
        var last = long.TryParse(GetMeta("last_in_date_ticks"), NumberStyles.Integer, Invariant, out var l) ? l : 0;
        var ticks = Math.Max(NowTicks, last + 1);
        SetMeta("last_in_date_ticks", ticks.ToString(Invariant));
        return new DateTime(ticks, DateTimeKind.Utc).ToString("yyyy-MM-dd'T'HH:mm:ss.fffffff'Z'", Invariant);
    }

    internal string? GetMeta(string key) => _sql.Text("SELECT value FROM meta WHERE key = $k", ("$k", key));

    internal void SetMeta(string key, string value) =>
        _sql.Exec("INSERT INTO meta(key, value) VALUES($k, $v) ON CONFLICT(key) DO UPDATE SET value = excluded.value",
            ("$k", key), ("$v", value));

    /// <summary>A random key made once per database (signing of receipts and ID tokens); never leaves the service.</summary>
    internal byte[] GetOrCreateKey(string name)
    {
        string? text = null;
        var result = Run(() => _sql.InTransaction(() =>
        {
            text = GetMeta(name);
            if (text is null)
            {
                text = Secrets.RandomToken(32);
                SetMeta(name, text);
            }
            return BackendResult.Ok();
        }), duringMaintenance: true);
        if (!result.IsSuccess || text is null)
        {
            throw new InvalidOperationException("The signing key could not be read: " + result.Message);
        }
        return Secrets.FromBase64Url(text)!;
    }

    /// <summary>Queues a real-time notification for one account (or every account when the target is null).</summary>
    internal void Publish(string? target, string kind, JsonObject payload) =>
        _sql.Exec("INSERT INTO events(target, kind, payload, created_ticks) VALUES($t, $k, $p, $c)",
            ("$t", target), ("$k", kind), ("$p", payload.ToJsonString()), ("$c", NowTicks));

    internal static JsonObject Obj(params (string Key, JsonNode? Value)[] members)
    {
        var o = new JsonObject();
        foreach (var (key, value) in members)
        {
            o[key] = value;
        }
        return o;
    }

    internal static string Num(double value) => value.ToString("R", Invariant);

    internal static string Num(long value) => value.ToString(Invariant);
}
