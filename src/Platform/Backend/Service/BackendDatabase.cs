using Korvane.Files;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Korvane.Platform.Backend.Service;

/// <summary>
/// Opens the one SQLite database of the embedded service (write-ahead log, so a killed process
/// never leaves a half-written transaction), creates the schema, and moves a file that cannot be
/// opened aside so that a fresh database can start.
/// </summary>
internal static class BackendDatabase
{
    public const string FileName = "backend.db";

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    public static string PathIn(string persistentDataPath) => Path.Combine(persistentDataPath, FileName);

    /// <summary>The last good copy of the database, written by <see cref="SaveLastGoodCopy"/>.</summary>
    public static string LastGoodPathIn(string persistentDataPath) => PathIn(persistentDataPath) + ".last-good";

    /// <summary>
    /// Opens (creating when needed) the database. A file that cannot be opened is moved aside and the
    /// last good copy, when there is one, takes its place; only without one does a fresh database
    /// start. What happened is handed back in <paramref name="recovery"/> (null when the file opened).
    /// The player tables are those of <paramref name="tables"/>, which the database then keeps; without one,
    /// those the database kept when a service was last handed a description (none in a new database).
    /// </summary>
    public static SqliteConnection Open(string persistentDataPath, Action<BackendLogLevel, string> log, BackendSchema? tables,
        out DatabaseRecovery? recovery, out PlayerTableSchema schema)
    {
        recovery = null;
        PrivateFiles.EnsureFolder(persistentDataPath);
        var path = PathIn(persistentDataPath);
        var copy = LastGoodPathIn(persistentDataPath);
        CheckLastGoodCopy(copy, log);
        var hadDatabase = File.Exists(copy) || HoldsGuestCredentials(persistentDataPath);
        string reason;
        string moved;
        if (!File.Exists(path) && !Directory.Exists(path) && hadDatabase)
        {
            // A database stood here (its copy, or the guest keys of its accounts, are beside it): a missing
            // file is lost, not new, and is put back from the copy like a damaged one.
            reason = "the file is missing";
            moved = "";
        }
        else
        {
            try
            {
                CheckHeader(path, hadDatabase);
                return OpenAndPrepare(path, tables, out schema);
            }
            catch (Exception ex) when (IsUnreadable(ex))
            {
                reason = ex.Message;
                moved = MoveAside(path);
            }
        }
        var what = moved.Length == 0 ? $"The database file \"{path}\" is missing" : $"The database file \"{path}\" could not be opened ({reason}). It was moved to \"{moved}\"";
        if (UsableCopy(copy, log) is { } savedAt)
        {
            try
            {
                File.Copy(copy, path, overwrite: false);
                PrivateFiles.Restrict(path);
                var restored = OpenAndPrepare(path, tables, out schema);
                recovery = new DatabaseRecovery(true, moved, savedAt, reason);
                RecordRecovery(restored, recovery);
                log(BackendLogLevel.Error, $"[Backend] {what}; the last good copy, saved {savedAt:yyyy-MM-dd HH:mm:ss} UTC, was restored.");
                return restored;
            }
            catch (Exception again) when (IsUnreadable(again) || again is IOException)
            {
                if (File.Exists(path)) MoveAside(path);
                log(BackendLogLevel.Error, $"[Backend] The last good copy \"{copy}\" could not be opened either ({again.Message}).");
            }
        }
        recovery = new DatabaseRecovery(false, moved, null, reason);
        log(BackendLogLevel.Error, $"[Backend] {what}; there was no good copy to restore, so a fresh database was started (the game asks the player before it makes an account there).");
        var fresh = OpenAndPrepare(path, tables, out schema);
        RecordRecovery(fresh, recovery);
        return fresh;
    }

    /// <summary>
    /// Tells, at the open, a last good copy that is not a file the service can keep (a folder, a pipe or a device in
    /// its place): it can never be restored, and a folder keeps every later copy from being written.
    /// </summary>
    private static void CheckLastGoodCopy(string copy, Action<BackendLogLevel, string> log)
    {
        var kind = DataFolderFile.KindOf(copy);
        if (kind == DataFolderFile.Kind.Missing) return;
        if (kind == DataFolderFile.Kind.Regular)
        {
            try
            {
                CheckHeader(copy, hadDatabase: true);
            }
            catch (CorruptDatabaseException ex)
            {
                // Never restored as it is: the next copy takes its place.
                log(BackendLogLevel.Warning, $"[Backend] The last good copy of the database \"{copy}\" holds no database of the game ({ex.Message}); the next copy takes its place.");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                log(BackendLogLevel.Warning, $"[Backend] The last good copy of the database \"{copy}\" cannot be read ({ex.Message}); the next copy takes its place.");
            }
            return;
        }
        var then = kind == DataFolderFile.Kind.Folder
            ? "no copy can be kept until it is moved out of the data folder"
            : "the next copy takes its place";
        log(BackendLogLevel.Warning, $"[Backend] The last good copy of the database \"{copy}\" cannot be used ({DataFolderFile.Refusal(kind)}); {then}.");
    }

    /// <summary>True when the folder keeps a guest credential (in use or its last good copy): an account of a database stood here.</summary>
    private static bool HoldsGuestCredentials(string persistentDataPath)
    {
        try
        {
            return new[] { "backend-guest", "backend-guest.last-good" }
                .Select(name => Path.Combine(persistentDataPath, name))
                .Any(folder => Directory.Exists(folder) && Directory.EnumerateFiles(folder, "*.secret").Any());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    /// <summary>
    /// When the last good copy is one: a regular file with the database header that opens, passes the
    /// integrity check and holds this service's meta table. Its saving time then; null otherwise, and a copy
    /// that is no database is moved aside (as ".broken-TIME") so that it is never restored.
    /// </summary>
    private static DateTime? UsableCopy(string copy, Action<BackendLogLevel, string> log)
    {
        if (!File.Exists(copy)) return null;
        string problem;
        try
        {
            if (!DataFolderFile.IsRegularFile(copy)) throw new CorruptDatabaseException("it is not a regular file (a pipe or a device)");
            if (new FileInfo(copy).Length == 0) throw new CorruptDatabaseException("the file is empty");
            CheckHeader(copy, hadDatabase: true);
            using (var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = copy, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString()))
            {
                connection.Open();
                var check = Scalar(connection, "PRAGMA quick_check;") as string;
                if (!string.Equals(check, "ok", StringComparison.OrdinalIgnoreCase)) throw new CorruptDatabaseException("integrity check failed: " + check);
                if (MetaValue(connection, DatabaseIdKey) is null) throw new CorruptDatabaseException("it holds no database of the game");
            }
            return File.GetLastWriteTimeUtc(copy);
        }
        catch (Exception ex) when (IsUnreadable(ex) || ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
        }
        try
        {
            var aside = MoveAside(copy);
            log(BackendLogLevel.Error, $"[Backend] The last good copy \"{copy}\" is no good database ({problem}); it was moved to \"{aside}\" and is not restored.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log(BackendLogLevel.Error, $"[Backend] The last good copy \"{copy}\" is no good database ({problem}) and could not be moved aside: {ex.Message}");
        }
        return null;
    }

    private const string RecoveryKey = "database_recovery";

    /// <summary>The meta key of the random id a database is given when it is made; a restored copy keeps it.</summary>
    private const string DatabaseIdKey = "database_id";

    private static readonly byte[] Header = "SQLite format 3\0"u8.ToArray();

    /// <summary>
    /// A file that stands where the database was kept but holds no database is damage, not a new
    /// database: one that does not start with the database header, or an empty one when a last good copy
    /// shows that a database stood there (SQLite itself would take an empty file as a new database).
    /// </summary>
    private static void CheckHeader(string path, bool hadDatabase)
    {
        if (!File.Exists(path)) return;
        // A pipe or a device in the file's place would hold its opening for ever.
        if (!DataFolderFile.IsRegularFile(path)) throw new CorruptDatabaseException("it is not a regular file (a pipe or a device)");
        var length = new FileInfo(path).Length;
        if (length == 0)
        {
            if (hadDatabase) throw new CorruptDatabaseException("the file is empty");
            return;
        }
        var start = new byte[Header.Length];
        int read;
        using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        {
            read = stream.ReadAtLeast(start, start.Length, throwOnEndOfStream: false);
        }
        if (read < Header.Length || !start.AsSpan().SequenceEqual(Header))
        {
            throw new CorruptDatabaseException("the file has no database header");
        }
    }

    /// <summary>
    /// Keeps what the recovery did in the database itself, so that the game's client learns of it
    /// whichever service of the process happened to open the file first.
    /// </summary>
    private static void RecordRecovery(SqliteConnection connection, DatabaseRecovery recovery)
    {
        var json = System.Text.Json.JsonSerializer.Serialize(recovery);
        using var command = connection.CreateCommand();
        command.CommandText = "INSERT INTO meta(key, value) VALUES($k, $v) ON CONFLICT(key) DO UPDATE SET value = excluded.value";
        command.Parameters.AddWithValue("$k", RecoveryKey);
        command.Parameters.AddWithValue("$v", json);
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// The recorded recovery; null when there is none. A restored copy is told once (the record is removed as
    /// it is read). A fresh database started in place of a lost one is told at every opening until an account
    /// of a player is made in it: the game asks the player before it makes one, and a player who quit instead
    /// is asked again at the next start.
    /// </summary>
    public static DatabaseRecovery? TakeRecovery(SqliteConnection connection)
    {
        using var tx = connection.BeginTransaction();
        using var read = connection.CreateCommand();
        read.Transaction = tx;
        read.CommandText = "SELECT value FROM meta WHERE key = $k";
        read.Parameters.AddWithValue("$k", RecoveryKey);
        if (read.ExecuteScalar() is not string json)
        {
            return null;
        }
        DatabaseRecovery recovery;
        try
        {
            recovery = System.Text.Json.JsonSerializer.Deserialize<DatabaseRecovery>(json) ?? new DatabaseRecovery(false, "", null, "unknown");
        }
        catch (System.Text.Json.JsonException)
        {
            recovery = new DatabaseRecovery(false, "", null, "unknown");
        }
        if (!recovery.Restored)
        {
            using var players = connection.CreateCommand();
            players.Transaction = tx;
            players.CommandText = "SELECT EXISTS (SELECT 1 FROM accounts WHERE kind <> 'bot')";
            if (Convert.ToInt64(players.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) == 0)
            {
                return recovery;
            }
        }
        using var delete = connection.CreateCommand();
        delete.Transaction = tx;
        delete.CommandText = "DELETE FROM meta WHERE key = $k";
        delete.Parameters.AddWithValue("$k", RecoveryKey);
        delete.ExecuteNonQuery();
        tx.Commit();
        return recovery.Restored ? recovery : null;
    }

    /// <summary>
    /// Writes the last good copy of the open database with SQLite's online backup: into a temporary
    /// file first, checked, then moved over the previous copy, so a failure never leaves a broken copy.
    /// </summary>
    /// <remarks>
    /// A copy that belongs to another database (one made afresh since, after the file went missing) is
    /// never written over: it is kept beside, under a name of its own, and <paramref name="log"/> says so,
    /// since it holds the account that the new database does not.
    /// </remarks>
    public static void SaveLastGoodCopy(SqliteConnection connection, string persistentDataPath, Action<BackendLogLevel, string>? log = null)
    {
        var copy = LastGoodPathIn(persistentDataPath);
        var temp = copy + ".tmp";
        try
        {
            if (File.Exists(temp)) File.Delete(temp);
            PrivateFiles.CreateEmpty(temp);
            using (var target = new SqliteConnection(ConnectionString(temp)))
            {
                target.Open();
                connection.BackupDatabase(target);
                var check = Scalar(target, "PRAGMA quick_check;") as string;
                if (!string.Equals(check, "ok", StringComparison.OrdinalIgnoreCase))
                {
                    throw new CorruptDatabaseException("the copy failed its integrity check: " + check);
                }
            }
            KeepCopyOfAnotherDatabase(connection, copy, log);
            if (Directory.Exists(copy)) throw new IOException($"\"{copy}\" is a folder, not a file; move it out of the data folder");
            File.Move(temp, copy, overwrite: true);
        }
        catch
        {
            // A copy that could not be finished (a full disk) leaves no half-written file behind.
            TryDelete(temp);
            throw;
        }
    }

    private static void KeepCopyOfAnotherDatabase(SqliteConnection connection, string copy, Action<BackendLogLevel, string>? log)
    {
        // A pipe or a device in the copy's place is no copy (and opening it would wait for ever): the new one replaces it.
        if (!DataFolderFile.IsRegularFile(copy)) return;
        var current = MetaValue(connection, DatabaseIdKey);
        string? copied;
        try
        {
            using var old = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = copy, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            old.Open();
            copied = MetaValue(old, DatabaseIdKey);
        }
        catch (SqliteException ex)
        {
            // A copy that cannot be read is no copy: the new one takes its place.
            log?.Invoke(BackendLogLevel.Warning, $"[Backend] The last good copy of the database \"{copy}\" holds no database of the game ({ex.Message}); the new copy takes its place.");
            return;
        }
        if (copied is null)
        {
            // Never restored (it is no database of the game): the new copy takes its place.
            log?.Invoke(BackendLogLevel.Warning, $"[Backend] The last good copy of the database \"{copy}\" holds no database of the game; the new copy takes its place.");
            return;
        }
        if (copied == current) return;
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss");
        var kept = $"{copy}.other-{stamp}";
        for (var n = 1; File.Exists(kept); n++) kept = $"{copy}.other-{stamp}-{n}";
        File.Move(copy, kept);
        log?.Invoke(BackendLogLevel.Error,
            $"[Backend] The last good copy \"{copy}\" holds another database than the one open now (it was made afresh since); " +
            $"it was kept as \"{kept}\" instead of being written over.");
    }

    private static string? MetaValue(SqliteConnection connection, string key)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM meta WHERE key = $k";
        command.Parameters.AddWithValue("$k", key);
        try
        {
            return command.ExecuteScalar() as string;
        }
        catch (SqliteException)
        {
            return null;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Removed at the next copy.
        }
    }

    /// <summary>A second connection to an existing database (the notification channel reads through its own).</summary>
    public static SqliteConnection OpenExisting(string persistentDataPath)
    {
        var connection = new SqliteConnection(ConnectionString(PathIn(persistentDataPath)));
        connection.Open();
        Execute(connection, "PRAGMA busy_timeout=5000;");
        AddFunctions(connection);
        return connection;
    }

    private static string ConnectionString(string path) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = SqliteOpenMode.ReadWriteCreate,
        Cache = SqliteCacheMode.Private,
        Pooling = false,
    }.ToString();

    /// <summary>The functions the service's queries use: the comparison key of names.</summary>
    private static void AddFunctions(SqliteConnection connection) =>
        connection.CreateFunction<string?, string?>(Names.KeyFunction, name => name is null ? null : Names.Key(name), isDeterministic: true);

    private static bool IsUnreadable(Exception ex) => ex switch
    {
        SqliteException sql => sql.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase,
        CorruptDatabaseException => true,
        _ => false,
    };

    private static SqliteConnection OpenAndPrepare(string path, BackendSchema? tables, out PlayerTableSchema schema)
    {
        if (!File.Exists(path)) PrivateFiles.CreateEmpty(path);
        else PrivateFiles.Restrict(path);
        var connection = new SqliteConnection(ConnectionString(path));
        try
        {
            connection.Open();
            Execute(connection, "PRAGMA busy_timeout=5000;");
            AddFunctions(connection);
            var mode = Scalar(connection, "PRAGMA journal_mode=WAL;") as string;
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
            {
                throw new CorruptDatabaseException($"journal mode is '{mode}', not WAL");
            }
            Execute(connection, "PRAGMA synchronous=NORMAL;");
            var check = Scalar(connection, "PRAGMA quick_check;") as string;
            if (!string.Equals(check, "ok", StringComparison.OrdinalIgnoreCase))
            {
                throw new CorruptDatabaseException("integrity check failed: " + check);
            }
            schema = CreateSchema(connection, tables);
            foreach (var suffix in new[] { "-wal", "-shm" })
            {
                PrivateFiles.Restrict(path + suffix);
            }
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static string MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss");
        var target = $"{path}.broken-{stamp}";
        var n = 1;
        while (File.Exists(target))
        {
            target = $"{path}.broken-{stamp}-{n++}";
        }
        File.Move(path, target);
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            if (File.Exists(path + suffix))
            {
                File.Move(path + suffix, target + suffix);
            }
        }
        return target;
    }

    /// <summary>The meta key of the player tables' description the database keeps.</summary>
    private const string PlayerTablesKey = "player_tables";

    private static PlayerTableSchema CreateSchema(SqliteConnection connection, BackendSchema? tables)
    {
        var schema = new PlayerTableSchema(tables ?? KeptTables(connection));
        using var tx = connection.BeginTransaction();
        var sql = new StringBuilder();
        sql.Append("""
            CREATE TABLE IF NOT EXISTS meta (key TEXT PRIMARY KEY, value TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS accounts (
                in_date TEXT PRIMARY KEY,
                gamer_id TEXT NOT NULL UNIQUE,
                kind TEXT NOT NULL,
                login_id TEXT UNIQUE,
                secret_hash TEXT,
                nickname TEXT UNIQUE COLLATE NOCASE,
                created_at TEXT NOT NULL,
                last_login TEXT,
                blocked INTEGER NOT NULL DEFAULT 0,
                push_token TEXT,
                night_push INTEGER NOT NULL DEFAULT 0,
                access_hash TEXT,
                refresh_hash TEXT,
                access_expires INTEGER NOT NULL DEFAULT 0,
                refresh_expires INTEGER NOT NULL DEFAULT 0);
            CREATE TABLE IF NOT EXISTS blocked_devices (device_id TEXT PRIMARY KEY, blocked_at TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS guilds (
                in_date TEXT PRIMARY KEY,
                name TEXT NOT NULL UNIQUE COLLATE NOCASE,
                level INTEGER NOT NULL,
                introduce TEXT NOT NULL,
                guildurl TEXT NOT NULL,
                mark TEXT NOT NULL,
                flag INTEGER NOT NULL,
                search INTEGER NOT NULL,
                server INTEGER NOT NULL,
                notice TEXT NOT NULL,
                immediate INTEGER NOT NULL,
                goods_count INTEGER NOT NULL,
                created_at TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS guild_members (
                account TEXT PRIMARY KEY,
                guild TEXT NOT NULL,
                position TEXT NOT NULL,
                member_in_date TEXT NOT NULL);
            CREATE INDEX IF NOT EXISTS ix_guild_members_guild ON guild_members(guild);
            CREATE TABLE IF NOT EXISTS guild_goods (
                guild TEXT NOT NULL,
                slot INTEGER NOT NULL,
                account TEXT NOT NULL,
                nickname TEXT NOT NULL,
                total INTEGER NOT NULL,
                using_total INTEGER NOT NULL,
                updated_at TEXT NOT NULL,
                PRIMARY KEY (guild, slot, account));
            CREATE TABLE IF NOT EXISTS guild_goods_given (
                account TEXT NOT NULL,
                slot INTEGER NOT NULL,
                period INTEGER NOT NULL,
                total INTEGER NOT NULL,
                PRIMARY KEY (account, slot));
            CREATE TABLE IF NOT EXISTS guild_applications (
                guild TEXT NOT NULL,
                account TEXT NOT NULL,
                applied_at TEXT NOT NULL,
                PRIMARY KEY (guild, account));
            CREATE INDEX IF NOT EXISTS ix_guild_applications_account ON guild_applications(account);
            CREATE TABLE IF NOT EXISTS random_data (
                table_id TEXT NOT NULL,
                guild TEXT NOT NULL,
                score INTEGER NOT NULL,
                PRIMARY KEY (table_id, guild));
            CREATE TABLE IF NOT EXISTS leaderboards (
                uuid TEXT PRIMARY KEY,
                title TEXT NOT NULL UNIQUE,
                kind TEXT NOT NULL,
                rank_type TEXT NOT NULL,
                table_name TEXT NOT NULL,
                column_name TEXT NOT NULL,
                group_key TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS leaderboard_entries (
                board TEXT NOT NULL,
                owner TEXT NOT NULL,
                score REAL NOT NULL,
                extra TEXT NOT NULL,
                updated_ticks INTEGER NOT NULL,
                PRIMARY KEY (board, owner));
            CREATE INDEX IF NOT EXISTS ix_leaderboard_order ON leaderboard_entries(board, score DESC, updated_ticks);
            CREATE TABLE IF NOT EXISTS guild_board_entries (
                board TEXT NOT NULL,
                season INTEGER NOT NULL,
                guild TEXT NOT NULL,
                guild_name TEXT NOT NULL,
                score REAL NOT NULL,
                updated_ticks INTEGER NOT NULL,
                PRIMARY KEY (board, season, guild));
            CREATE TABLE IF NOT EXISTS posts (
                in_date TEXT PRIMARY KEY,
                post_type INTEGER NOT NULL,
                recipient TEXT,
                title TEXT NOT NULL,
                content TEXT NOT NULL,
                author TEXT NOT NULL,
                items TEXT NOT NULL,
                product_id TEXT,
                quantity INTEGER NOT NULL,
                sent_at TEXT NOT NULL,
                expires_ticks INTEGER NOT NULL);
            CREATE INDEX IF NOT EXISTS ix_posts_recipient ON posts(recipient, post_type, in_date);
            CREATE TABLE IF NOT EXISTS unsettled_claims (
                account TEXT NOT NULL,
                claim TEXT NOT NULL,
                entries TEXT NOT NULL,
                claimed_at TEXT NOT NULL,
                PRIMARY KEY (account, claim));
            CREATE TABLE IF NOT EXISTS post_receipts (
                post TEXT NOT NULL,
                account TEXT NOT NULL,
                received_at TEXT NOT NULL,
                PRIMARY KEY (post, account));
            CREATE TABLE IF NOT EXISTS coupons (
                code TEXT PRIMARY KEY,
                items TEXT NOT NULL,
                expires_ticks INTEGER NOT NULL,
                max_uses INTEGER NOT NULL,
                uses INTEGER NOT NULL DEFAULT 0,
                created_at TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS coupon_uses (
                code TEXT NOT NULL,
                account TEXT NOT NULL,
                used_at TEXT NOT NULL,
                PRIMARY KEY (code, account));
            CREATE TABLE IF NOT EXISTS chat_channels (
                number INTEGER PRIMARY KEY AUTOINCREMENT,
                group_name TEXT NOT NULL,
                channel_name TEXT NOT NULL,
                UNIQUE (group_name, channel_name));
            CREATE TABLE IF NOT EXISTS chat_lines (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                channel INTEGER NOT NULL,
                sender TEXT NOT NULL,
                nickname TEXT NOT NULL,
                text TEXT NOT NULL,
                created_ticks INTEGER NOT NULL);
            CREATE INDEX IF NOT EXISTS ix_chat_lines_channel ON chat_lines(channel, id);
            CREATE TABLE IF NOT EXISTS chat_reports (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                account TEXT NOT NULL,
                line INTEGER NOT NULL,
                reason TEXT NOT NULL,
                detail TEXT NOT NULL,
                created_ticks INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS notices (
                in_date TEXT PRIMARY KEY,
                uuid TEXT NOT NULL,
                title TEXT NOT NULL,
                content TEXT NOT NULL,
                author TEXT NOT NULL,
                is_public INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS events (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                target TEXT,
                kind TEXT NOT NULL,
                payload TEXT NOT NULL,
                created_ticks INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS receipts (
                order_id TEXT PRIMARY KEY,
                account TEXT NOT NULL,
                product_id TEXT NOT NULL,
                item_id TEXT NOT NULL,
                item_name TEXT NOT NULL,
                consumed_at TEXT NOT NULL);

            """);
        foreach (var table in schema.Tables)
        {
            sql.Append("CREATE TABLE IF NOT EXISTS ").Append(table.SqlName)
               .Append(" (in_date TEXT PRIMARY KEY, owner_in_date TEXT NOT NULL UNIQUE, updated_at TEXT NOT NULL");
            foreach (var column in table.Columns)
            {
                sql.Append(", ").Append(TableSchema.Quote(column.Name)).Append(' ').Append(column.SqlType);
            }
            sql.Append(");\n");
        }
        Execute(connection, sql.ToString(), tx);
        AddMissingColumns(connection, schema, tx);
        if (tables is not null)
        {
            using var keep = connection.CreateCommand();
            keep.Transaction = tx;
            keep.CommandText = "INSERT OR REPLACE INTO meta(key, value) VALUES($k, $v)";
            keep.Parameters.AddWithValue("$k", PlayerTablesKey);
            keep.Parameters.AddWithValue("$v", tables.ToJson());
            keep.ExecuteNonQuery();
        }
        using (var id = connection.CreateCommand())
        {
            id.Transaction = tx;
            id.CommandText = "INSERT OR IGNORE INTO meta(key, value) VALUES($k, $v)";
            id.Parameters.AddWithValue("$k", DatabaseIdKey);
            id.Parameters.AddWithValue("$v", Guid.NewGuid().ToString("N"));
            id.ExecuteNonQuery();
        }
        tx.Commit();
        return schema;
    }

    /// <summary>The player tables the database kept; none when it kept none.</summary>
    private static BackendSchema KeptTables(SqliteConnection connection)
    {
        var kept = MetaValue(connection, PlayerTablesKey);
        return kept is null ? BackendSchema.Empty : BackendSchema.FromJson(kept);
    }

    /// <summary>Columns added to the schema after a database was made are added to its tables.</summary>
    private static void AddMissingColumns(SqliteConnection connection, PlayerTableSchema schema, SqliteTransaction tx)
    {
        foreach (var table in schema.Tables)
        {
            var present = new HashSet<string>(StringComparer.Ordinal);
            using (var command = connection.CreateCommand())
            {
                command.Transaction = tx;
                command.CommandText = $"PRAGMA table_info({table.SqlName});";
                using var reader = command.ExecuteReader();
                while (reader.Read())
                {
                    present.Add(reader.GetString(1));
                }
            }
            foreach (var column in table.Columns.Where(c => !present.Contains(c.Name)))
            {
                Execute(connection, $"ALTER TABLE {table.SqlName} ADD COLUMN {TableSchema.Quote(column.Name)} {column.SqlType};", tx);
            }
        }
    }

    public static void Execute(SqliteConnection connection, string sql, SqliteTransaction? tx = null)
    {
        using var command = connection.CreateCommand();
        command.Transaction = tx;
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

}

internal sealed class CorruptDatabaseException(string message) : Exception(message);

/// <summary>
/// The player's data is private to the user: the data folder is made 0700 and the files of the
/// database 0600 (on systems with Unix file modes).
/// </summary>
internal static class PrivateFiles
{
    private const UnixFileMode UserFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode UserFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public static void EnsureFolder(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
            return;
        }
        var existed = Directory.Exists(path);
        Directory.CreateDirectory(path, UserFolder);
        // A folder made earlier is tightened once it is known to be a data folder (it holds the database).
        if (existed && !File.Exists(Path.Combine(path, BackendDatabase.FileName))) return;
        if ((File.GetUnixFileMode(path) & ~UserFolder) != 0) File.SetUnixFileMode(path, UserFolder);
    }

    /// <summary>Creates an empty file readable and writable by the user alone.</summary>
    public static void CreateEmpty(string path)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UserFile;
        using var _ = new FileStream(path, options);
    }

    /// <summary>Takes the group's and others' rights off an existing file.</summary>
    public static void Restrict(string path)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(path)) return;
        if ((File.GetUnixFileMode(path) & ~UserFile) != 0) File.SetUnixFileMode(path, UserFile);
    }
}
