/*
 * Keeps player and guild leaderboards in SQLite. EnsureBoards derives the board rows from the
 * configured server groups, and the two listing calls run it before they read; the other calls
 * look a board up by uuid and kind and answer "not found" when there is no such row. Scores live
 * in separate entry tables: a player's score is replaced together with the player's own table row,
 * while a guild's score grows by the goods its members give and is kept per weekly season. Pages
 * and single-entry lookups must use one sort order (score, then earlier time, then id), or their
 * ranks would disagree.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace Korvane.Platform.Backend.Service;

/// <summary>
/// Kind is "user" or "guild" and decides which entry table holds the scores. Column is the ranked
/// player column for a user board and the goods slot, such as "goods1", for a guild board. GroupKey
/// is a GroupOf result or "all".
/// </summary>
internal sealed record Board(string Uuid, string Title, string Kind, string RankType, string Table, string Column, string GroupKey);

internal sealed partial class BackendService
{
    public const string RankTable = "PlayerRankInfo";
    public const string DetailColumn = "Detail";
    public const int MaxLeaderboardPage = 100;
    /// <summary>
    /// Counted as string length, so in UTF-16 units: a character outside the basic plane, such as
    /// most emoji, uses two.
    /// </summary>
    public const int MaxDetailLength = 4096;

    /// <summary>Rank type names in their enumeration order, with the "PlayerRankInfo" column each board ranks.</summary>
    internal static readonly (string Name, string Column)[] UserRankTypes =
    [
        ("Stage", "Stage"), ("Power", "CombatPower"), ("Event", "Event"), ("EventDun", "EventDamage"),
        ("AllyArena", "AllyArena"), ("EventGod", "EventGod"), ("EventBull", "EventBull"), ("EventRot", "EventRot"),
        ("EventUrs", "EventUrs"), ("EventRpg", "EventRpg"), ("EventKing", "EventKing"),
    ];

    /// <summary>
    /// Serves both as the rank type and as the title prefix of one board per server group, giving
    /// "GuildRaid_GT1". GuildDonationTitle is a whole title instead, because that board has no
    /// group suffix.
    /// </summary>
    public const string GuildRaidRank = "GuildRaid";
    public const string GuildDonationTitle = "GuildDonaRank";
    private const string GuildTable = "guild";

    /// <summary>The title of a board: "{type}_GT1" for the servers below 107, else "{type}_{kind}_{number}".</summary>
    internal static string BoardTitle(string rankType, string groupKey) => $"{rankType}_{groupKey}";

    /// <summary>
    /// Numbers below 107 share one group whatever their kind: 106 gives "GT1", while kind "AB" with
    /// 107 gives "AB_107". EnsureBoards stores these keys and GroupContains compares against them,
    /// so both depend on this exact format.
    /// </summary>
    internal static string GroupOf(string? kind, int number) => number < 107 ? "GT1" : $"{kind}_{number}";

    /// <summary>
    /// Tells whether a server belongs to a board's group. The key "all" matches no server here, so
    /// a caller that accepts such a board has to test for it separately.
    /// </summary>
    private static bool GroupContains(string groupKey, string? kind, int number, bool ignoreKind)
    {
        if (groupKey == "GT1")
        {
            return number < 107;
        }
        // The board is not "GT1" at this point, so a server from the shared low range cannot
        // belong to it.
        if (number < 107)
        {
            return false;
        }
        // With the kind ignored only the number after the underscore counts: 110 matches "AB_110".
        // The underscore is part of the suffix so that 110 does not also match "AB_1110".
        return ignoreKind ? groupKey.EndsWith("_" + number.ToString(Invariant), StringComparison.Ordinal) : groupKey == GroupOf(kind, number);
    }

    public BackendResult GetUserLeaderboards(string? accessToken) => RunUser(accessToken, _ => _sql.InTransaction(() =>
    {
        // Runs inside the same transaction as the listing, so boards of a newly configured server
        // group already appear in this answer.
        EnsureBoards();
        var rows = new JsonArray();
        foreach (var board in Boards("user"))
        {
            rows.Add(Obj(("uuid", board.Uuid), ("title", board.Title), ("table", board.Table), ("column", board.Column),
                ("extraDataColumn", DetailColumn), ("totalUserCount", _sql.Long("SELECT COUNT(*) FROM leaderboard_entries WHERE board = $b", ("$b", board.Uuid)))));
        }
        return BackendResult.Ok(new JsonObject { ["rows"] = rows });
    }));

    public BackendResult GetGuildLeaderboards(string? accessToken) => RunUser(accessToken, _ => _sql.InTransaction(() =>
    {
        EnsureBoards();
        var rows = new JsonArray();
        // Read once so that each board is counted for the same week, even if Monday begins during
        // the loop. At Unix time 1,700,000,000 the sum is 1,699,654,400 / 604,800, which gives
        // season 2810.
        var season = Season();
        foreach (var board in Boards("guild"))
        {
            rows.Add(Obj(("uuid", board.Uuid), ("title", board.Title), ("table", board.Table), ("column", board.Column),
                ("totalGuildCount", _sql.Long("SELECT COUNT(*) FROM guild_board_entries WHERE board = $b AND season = $s",
                    ("$b", board.Uuid), ("$s", season)))));
        }
        return BackendResult.Ok(new JsonObject { ["rows"] = rows });
    }));

    /// <summary>The player-table column a user board ranks; null when this backend does not keep it.</summary>
    private ColumnSchema? BoardColumn(Board board) =>
        Tables.Find(board.Table) is { } table && table.ByName.TryGetValue(board.Column, out var column) ? column : null;

    /// <summary>
    /// Used when the board exists but its column is missing from the table schema, so a caller can
    /// tell this from an unknown uuid by the message.
    /// </summary>
    private static BackendResult NotKept(Board board) =>
        BackendResult.NotFound($"The leaderboard \"{board.Title}\" ranks \"{board.Table}.{board.Column}\", which this backend does not keep");

    /// <summary>A page of a user board (at most 100 entries), best first.</summary>
    public BackendResult GetLeaderboard(string? accessToken, string uuid, int limit, int offset) => RunUser(accessToken, _ =>
    {
        var board = FindBoard(uuid, "user");
        if (board is null)
        {
            return BackendResult.NotFound("No user leaderboard has that id");
        }
        // Out-of-range pages are refused rather than clamped. A limit of 0 or 101 fails, and so
        // does an offset of -1; an offset past the end is valid and gives an empty page.
        if (limit is < 1 or > MaxLeaderboardPage || offset < 0)
        {
            return BackendResult.BadParameter($"A page holds 1 to {MaxLeaderboardPage} entries from an offset of 0 or more");
        }
        if (BoardColumn(board) is not { } column)
        {
            return NotKept(board);
        }
        // Entries store each score as a double; the column's kind tells UserEntry whether to show
        // it as a whole number.
        var kind = column.Kind;
        var rows = new JsonArray();
        // Ranks follow from the position in the sorted result, not from a stored value: with
        // offset 20 the first row gets rank 21. Equal scores therefore get different ranks,
        // settled by the later sort keys.
        var rank = offset;
        foreach (var (owner, nickname, score, extra) in _sql.Query(
            "SELECT e.owner, a.nickname, e.score, e.extra FROM leaderboard_entries e JOIN accounts a ON a.in_date = e.owner " +
            "WHERE e.board = $b ORDER BY e.score DESC, e.updated_ticks ASC, e.owner ASC LIMIT $n OFFSET $o",
            r => (r.GetString(0), r.TextOrNull(1) ?? "", r.GetDouble(2), r.GetString(3)),
            ("$b", board.Uuid), ("$n", limit), ("$o", offset)))
        {
            rank++;
            rows.Add(UserEntry(owner, nickname, score, kind, rank, extra));
        }
        return BackendResult.Ok(new JsonObject
        {
            ["rows"] = rows,
            ["totalCount"] = _sql.Long("SELECT COUNT(*) FROM leaderboard_entries WHERE board = $b", ("$b", board.Uuid)),
        });
    });

    /// <summary>The signed-in player's own entry of a user board with its rank; "404" when the player has none.</summary>
    public BackendResult GetMyLeaderboard(string? accessToken, string uuid) => RunUser(accessToken, account =>
    {
        var board = FindBoard(uuid, "user");
        if (board is null)
        {
            return BackendResult.NotFound("No user leaderboard has that id");
        }
        var mine = _sql.One("SELECT score, updated_ticks, extra FROM leaderboard_entries WHERE board = $b AND owner = $o",
            r => new EntryRow(r.GetDouble(0), r.GetInt64(1), r.GetString(2)), ("$b", board.Uuid), ("$o", account.InDate));
        if (mine is null)
        {
            return BackendResult.NotFound("You have no entry on this leaderboard");
        }
        // Counts the entries ahead with the same three keys the page query sorts by. With entries
        // of 80, 50 at tick 10 and 50 at tick 12, the last one has two ahead and gets rank 3. A
        // change to either ordering must be made in both.
        var rank = PlaceOn(board, mine.Score, mine.Ticks, account.InDate);
        if (BoardColumn(board) is not { } column)
        {
            return NotKept(board);
        }
        var kind = column.Kind;
        return BackendResult.Ok(new JsonObject
        {
            ["rows"] = new JsonArray(UserEntry(account.InDate, account.Nickname ?? "", mine.Score, kind, (int)rank, mine.Extra)),
            ["totalCount"] = _sql.Long("SELECT COUNT(*) FROM leaderboard_entries WHERE board = $b", ("$b", board.Uuid)),
        });
    });

    /// <summary>
    /// Writes the score column and "Detail" of the player's own "PlayerRankInfo" row and puts the score on the board,
    /// in one transaction.
    /// </summary>
    public BackendResult UpdateMyDataAndRefreshLeaderboard(string? accessToken, string uuid, string table, string inDate, BackendParam param) =>
        RunUser(accessToken, account =>
        {
            var board = FindBoard(uuid, "user");
            if (board is null)
            {
                return BackendResult.NotFound("No user leaderboard has that id");
            }
            if (table != board.Table)
            {
                return BackendResult.BadParameter($"The leaderboard \"{board.Title}\" ranks the table \"{board.Table}\", not \"{table}\"");
            }
            // The score column is required and "Detail" is the only other key allowed, so this
            // call cannot be used to write the remaining columns of the row. For the "Power" board
            // the key is "CombatPower", the column name, not the rank type.
            if (param is null || !param.ContainsKey(board.Column) || param.Any(p => p.Key != board.Column && p.Key != DetailColumn))
            {
                return BackendResult.BadParameter($"The leaderboard write takes the score column \"{board.Column}\" and, optionally, \"{DetailColumn}\"");
            }
            var schema = Tables.Find(table);
            if (schema is null || BoardColumn(board) is null)
            {
                return NotKept(board);
            }
            // A non-null result is the error to return; on success the checked values come back
            // through the out parameter, and the score and detail below are taken from those
            // rather than from the raw param.
            if (ValidateParam(schema, param, out var values) is { } bad)
            {
                return bad;
            }
            var score = Convert.ToDouble(values.First(v => v.Column.Name == board.Column).Value, Invariant);
            if (score < 0)
            {
                return BackendResult.BadParameter("A leaderboard score may not be negative");
            }
            // The finite test is needed besides the two comparisons because NaN is neither below 0
            // nor above the maximum and would pass both.
            if (!double.IsFinite(score) || score > MaxAmount)
            {
                return BackendResult.BadParameter($"A leaderboard score must be a finite number of at most {MaxAmount:R}");
            }
            // A write without "Detail" yields empty text, which then replaces any extra text the
            // board entry had from an earlier write.
            var detail = values.FirstOrDefault(v => v.Column.Name == DetailColumn).Value as string ?? "";
            if (detail.Length > MaxDetailLength)
            {
                return BackendResult.BadParameter($"The detail text holds {detail.Length} characters; the limit is {MaxDetailLength}");
            }
            var (kind, number) = PlayerServer(account.InDate);
            // The kind must match here as well as the number, except for "GT1", which takes any
            // server below 107. When the player's row gives no server number there is nothing to
            // compare and the check is skipped.
            if (number is not null && !GroupContains(board.GroupKey, kind, number.Value, ignoreKind: false))
            {
                return BackendResult.Forbidden($"The leaderboard \"{board.Title}\" belongs to another server");
            }
            return _sql.InTransaction(() =>
            {
                // The player's row is written first, and a failure returns before the board is
                // touched, so the board does not take a score that the row refused.
                var written = Update(schema, account.InDate, inDate, values);
                if (!written.IsSuccess)
                {
                    return written;
                }
                var previous = _sql.Scalar("SELECT score FROM leaderboard_entries WHERE board = $b AND owner = $o",
                    ("$b", board.Uuid), ("$o", account.InDate));
                // Null means no entry yet. In the update, SQLite evaluates the right-hand sides
                // against the old row, so the CASE compares the stored score with the new one
                // although the same statement also sets score. The new score replaces the old one
                // even when it is lower.
                if (previous is null)
                {
                    _sql.Exec("INSERT INTO leaderboard_entries(board, owner, score, extra, updated_ticks) VALUES($b, $o, $s, $e, $t)",
                        ("$b", board.Uuid), ("$o", account.InDate), ("$s", score), ("$e", detail), ("$t", NowTicks));
                }
                else
                {
                    // An unchanged score keeps its time, so the earlier of two equal scores stays ahead.
                    _sql.Exec("UPDATE leaderboard_entries SET extra = $e, updated_ticks = CASE WHEN score = $s THEN updated_ticks ELSE $t END, " +
                              "score = $s WHERE board = $b AND owner = $o",
                        ("$b", board.Uuid), ("$o", account.InDate), ("$s", score), ("$e", detail), ("$t", NowTicks));
                }
                return BackendResult.Ok();
            });
        });

    public BackendResult GetGuildLeaderboard(string? accessToken, string uuid, int limit, int offset, bool previousSeason) =>
        RunUser(accessToken, _ =>
        {
            var board = FindBoard(uuid, "guild");
            if (board is null)
            {
                return BackendResult.NotFound("No guild leaderboard has that id");
            }
            if (limit is < 1 or > MaxLeaderboardPage || offset < 0)
            {
                return BackendResult.BadParameter($"A page holds 1 to {MaxLeaderboardPage} entries from an offset of 0 or more");
            }
            // Entries carry their season number, so a new week starts with an empty board without
            // deleting anything, and last week's standings are read by subtracting 1.
            var season = Season() - (previousSeason ? 1 : 0);
            var rows = new JsonArray();
            var rank = offset;
            // The name comes from the entry itself, so it is the one the guild had at its last
            // contribution, not necessarily its current one.
            foreach (var (guild, name, score) in _sql.Query(
                "SELECT guild, guild_name, score FROM guild_board_entries WHERE board = $b AND season = $s " +
                "ORDER BY score DESC, updated_ticks ASC, guild ASC LIMIT $n OFFSET $o",
                r => (r.GetString(0), r.GetString(1), r.GetDouble(2)), ("$b", board.Uuid), ("$s", season), ("$n", limit), ("$o", offset)))
            {
                rank++;
                rows.Add(GuildEntry(guild, name, score, rank));
            }
            return BackendResult.Ok(new JsonObject
            {
                ["rows"] = rows,
                ["totalCount"] = _sql.Long("SELECT COUNT(*) FROM guild_board_entries WHERE board = $b AND season = $s", ("$b", board.Uuid), ("$s", season)),
            });
        });

    public BackendResult GetMyGuildLeaderboard(string? accessToken, string uuid) => RunUser(accessToken, account =>
    {
        var board = FindBoard(uuid, "guild");
        if (board is null)
        {
            return BackendResult.NotFound("No guild leaderboard has that id");
        }
        var membership = Membership(account.InDate);
        if (membership is null)
        {
            return BackendResult.NotGuildMember();
        }
        var season = Season();
        // The third column read is the guild name, which lands in EntryRow.Extra and is passed on
        // as the name further down.
        var mine = _sql.One("SELECT score, updated_ticks, guild_name FROM guild_board_entries WHERE board = $b AND season = $s AND guild = $g",
            r => new EntryRow(r.GetDouble(0), r.GetInt64(1), r.GetString(2)), ("$b", board.Uuid), ("$s", season), ("$g", membership.Guild));
        if (mine is null)
        {
            return BackendResult.NotFound("Your guild has no entry on this leaderboard this season");
        }
        // Mirrors the sort order of GetGuildLeaderboard within one board and season, so the place
        // found here equals the rank shown on the page. A guild with nobody ahead counts 0 and
        // gets rank 1.
        var rank = 1 + _sql.Long(
            "SELECT COUNT(*) FROM guild_board_entries WHERE board = $b AND season = $s AND (score > $sc OR (score = $sc AND " +
            "(updated_ticks < $t OR (updated_ticks = $t AND guild < $g))))",
            ("$b", board.Uuid), ("$s", season), ("$sc", mine.Score), ("$t", mine.Ticks), ("$g", membership.Guild));
        return BackendResult.Ok(new JsonObject
        {
            ["rows"] = new JsonArray(GuildEntry(membership.Guild, mine.Extra, mine.Score, (int)rank)),
        });
    });

    /// <summary>Adds to the player's guild's goods slot of a guild board and to the board's score this season.</summary>
    public BackendResult ContributeGuildGoodsToLeaderboard(string? accessToken, string uuid, string slot, int useKind, long amount) =>
        RunUser(accessToken, account =>
        {
            var board = FindBoard(uuid, "guild");
            if (board is null)
            {
                return BackendResult.NotFound("No guild leaderboard has that id");
            }
            // Checked before any goods are moved, as are the slot, membership and server, so a
            // refused call leaves the goods and the board unchanged.
            if (useKind != 0)
            {
                return BackendResult.BadParameter("Only giving (use kind 0) can add to a guild leaderboard");
            }
            if (slot != board.Column)
            {
                return BackendResult.BadParameter($"The leaderboard \"{board.Title}\" counts the goods slot \"{board.Column}\", not \"{slot}\"");
            }
            var membership = Membership(account.InDate);
            if (membership is null)
            {
                return BackendResult.NotGuildMember();
            }
            // Relies on a membership naming an existing guild; a missing one would fail on the
            // next line, where the guild's server is read.
            var guild = FindGuild(membership.Guild)!;
            // Only the guild's server number is passed, without a kind, so the group is matched by
            // number alone. The "all" test lets guilds of any server add to the donation board.
            if (!GroupContains(board.GroupKey, null, guild.Server, ignoreKind: true) && board.GroupKey != "all")
            {
                return BackendResult.Forbidden($"The leaderboard \"{board.Title}\" belongs to another server");
            }
            return _sql.InTransaction(() =>
            {
                // The board is credited with the amount reported in taken, not the amount asked
                // for. If that is below 1, the result goes back without creating an entry or
                // moving the guild's time.
                var given = AddGuildGoods(account, guild, slot, amount, out var taken);
                if (!given.IsSuccess || taken < 1)
                {
                    return given;
                }
                var season = Season();
                // Contributions add up: 30 and then 20 in one week leave 50. The time moves with
                // each one, so of two guilds with equal totals the one that reached its total
                // first ranks higher. The conflict clause needs a unique key over board, season
                // and guild.
                _sql.Exec("INSERT INTO guild_board_entries(board, season, guild, guild_name, score, updated_ticks) VALUES($b, $s, $g, $n, $a, $t) " +
                          "ON CONFLICT(board, season, guild) DO UPDATE SET score = score + excluded.score, guild_name = excluded.guild_name, " +
                          "updated_ticks = excluded.updated_ticks",
                    ("$b", board.Uuid), ("$s", season), ("$g", guild.InDate), ("$n", guild.Name), ("$a", (double)taken), ("$t", NowTicks));
                return given;
            });
        });

    /// <summary>The week of the guild boards' seasons: weeks start on Monday 00:00 (server time, UTC).</summary>
    internal long Season() => (Now.ToUnixTimeSeconds() - 345_600) / 604_800;

    /// <summary>
    /// Scores of non-double columns are rounded back to a whole number, so 1500.0 is sent as 1500.
    /// Rank and index carry the same 1-based value.
    /// </summary>
    private static JsonObject UserEntry(string owner, string nickname, double score, ColumnKind kind, int rank, string extra) => Obj(
        ("gamerInDate", owner), ("nickname", nickname),
        ("score", kind == ColumnKind.Double ? Num(score) : Num((long)Math.Round(score))),
        ("rank", Num(rank)), ("index", Num(rank)), ("extraData", ShownText.OneLine(extra)));

    private static JsonObject GuildEntry(string guild, string name, double score, int rank) => Obj(
        ("guildInDate", guild), ("guildName", name), ("score", Num((long)Math.Round(score))), ("rank", Num(rank)), ("index", Num(rank)));

    /// <summary>
    /// An entry's place on a board, in the board's own order: 1 plus the entries with a higher score, or the
    /// same score set earlier, or set at the same moment by an owner whose id sorts first.
    /// </summary>
    private long PlaceOn(Board board, double score, long ticks, string owner) => 1 + _sql.Long(
        "SELECT COUNT(*) FROM leaderboard_entries WHERE board = $b AND (score > $s OR (score = $s AND " +
        "(updated_ticks < $t OR (updated_ticks = $t AND owner < $o))))",
        ("$b", board.Uuid), ("$s", score), ("$t", ticks), ("$o", owner));

    /// <summary>
    /// Reads the server from the player's "PlayerInfo" row. Both parts are null without a row, and
    /// each can also be null by itself when its column is empty.
    /// </summary>
    private (string? Kind, int? Number) PlayerServer(string owner)
    {
        var row = _sql.One("SELECT \"PlayerServerKind\", \"PlayerServerNum\" FROM \"PlayerInfo\" WHERE owner_in_date = $o",
            r => new ServerRow(r.TextOrNull(0), r.IsDBNull(1) ? null : (int)r.GetInt64(1)), ("$o", owner));
        return (row?.Kind, row?.Number);
    }

    /// <summary>
    /// A null or empty uuid gives null without a query. The kind is part of the lookup, so a guild
    /// board's uuid passed to a user call is reported as not found instead of being read from the
    /// wrong entry table.
    /// </summary>
    private Board? FindBoard(string? uuid, string kind) => string.IsNullOrEmpty(uuid) ? null : _sql.One(
        "SELECT uuid, title, kind, rank_type, table_name, column_name, group_key FROM leaderboards WHERE uuid = $u AND kind = $k",
        MapBoard, ("$u", uuid), ("$k", kind));

    /// <summary>
    /// Sorting by rowid lists boards in the order they were added, so those of a server group
    /// configured later normally follow the existing ones.
    /// </summary>
    private List<Board> Boards(string kind) => _sql.Query(
        "SELECT uuid, title, kind, rank_type, table_name, column_name, group_key FROM leaderboards WHERE kind = $k ORDER BY rowid",
        MapBoard, ("$k", kind));

    /// <summary>
    /// Only reads: a title stays unknown until EnsureBoards has added its board.
    /// </summary>
    internal Board? FindBoardByTitle(string title) => _sql.One(
        "SELECT uuid, title, kind, rank_type, table_name, column_name, group_key FROM leaderboards WHERE title = $t", MapBoard, ("$t", title));

    /// <summary>
    /// Reads columns by position, so each query that uses it must select the same seven columns in
    /// the order of Board's parameters.
    /// </summary>
    private static Board MapBoard(Microsoft.Data.Sqlite.SqliteDataReader r) =>
        new(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetString(5), r.GetString(6));

    /// <summary>
    /// Makes the boards of every server group of the service's own server list (and of the configured
    /// default server); the server numbers players write in their rows never add a group.
    /// </summary>
    internal void EnsureBoards()
    {
        var config = Config.Current;
        // "GT1" is present from the start, so the shared low-number boards exist even when no
        // configured server is below 107.
        var groups = new List<string> { "GT1" };
        var servers = new List<(string Kind, int Number)> { (config.DefaultServerKind, config.DefaultServerNum) };
        foreach (var entry in config.Servers ?? [])
        {
            var cut = entry?.LastIndexOf('_') ?? -1;
            // Splits at the last underscore: "AB_112" becomes kind "AB" and number 112. Entries
            // that are null, have no underscore or start with their only one are skipped, and so
            // are numbers with signs, spaces or a value too large for an int.
            if (cut > 0 && int.TryParse(entry.AsSpan(cut + 1), System.Globalization.NumberStyles.None, Invariant, out var number))
            {
                servers.Add((entry![..cut], number));
            }
        }
        foreach (var (kind, number) in servers)
        {
            // Low numbers are already covered by "GT1". The kind must be 1 to 8 ASCII letters or
            // digits, so "A_B_120", split into "A_B" and 120, adds no group. The Contains test
            // keeps a default server that is also listed from being added twice.
            if (number >= 107 && kind.Length is > 0 and <= 8 && kind.All(char.IsAsciiLetterOrDigit) && !groups.Contains(GroupOf(kind, number)))
            {
                groups.Add(GroupOf(kind, number));
            }
        }
        // Each group gets 11 user boards and one raid board, and a single donation board is added
        // for all groups: two groups make 2 × 12 + 1 = 25 boards.
        foreach (var group in groups)
        {
            foreach (var (name, column) in UserRankTypes)
            {
                AddBoard(BoardTitle(name, group), "user", name, RankTable, column, group);
            }
        }
        foreach (var group in groups)
        {
            AddBoard(BoardTitle(GuildRaidRank, group), "guild", GuildRaidRank, GuildTable, "goods1", group);
        }
        AddBoard(GuildDonationTitle, "guild", "GuildDona", GuildTable, "goods3", "all");
    }

    private void AddBoard(string title, string kind, string rankType, string table, string column, string group)
    {
        // The uuid is computed from the title, so a board gets the same id on each run and on each
        // database, and clients can keep using it. Changing the prefix or a title would yield ids
        // that no longer match the stored boards and entries.
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes("leaderboard:" + title));
        var uuid = new Guid(hash.AsSpan(0, 16)).ToString();
        // OR IGNORE makes repeated calls harmless, but it also means an existing board keeps its
        // stored column and group when the values passed here change.
        _sql.Exec("INSERT OR IGNORE INTO leaderboards(uuid, title, kind, rank_type, table_name, column_name, group_key) " +
                  "VALUES($u, $t, $k, $r, $tb, $c, $g)",
            ("$u", uuid), ("$t", title), ("$k", kind), ("$r", rankType), ("$tb", table), ("$c", column), ("$g", group));
    }

    /// <summary>
    /// Shared by both entry tables: Extra holds the detail text for a player and the guild name for
    /// a guild. Ticks is needed along with the score to settle ties when the rank is counted.
    /// </summary>
    private sealed record EntryRow(double Score, long Ticks, string Extra);

    private sealed record ServerRow(string? Kind, int? Number);
}
