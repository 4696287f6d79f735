/*
 * Lets signed-in players read, insert, update and delete their rows in the player tables, singly
 * or as one transaction, and read the public columns of others. A write finds the table's schema,
 * passes ValidateParam, which turns each value into text, a 64-bit integer or a double, and only
 * then reaches the private Insert, Update, UpdateOwn or Delete, which build the SQL. Table and
 * column names in that SQL come from the schema, while values and row ids travel as parameters. A
 * player has at most one row per table, a rule Insert keeps. Refusals come back as a failed
 * BackendResult; only WriteRowAs turns them into exceptions.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace Korvane.Platform.Backend.Service;

internal sealed partial class BackendService
{
    /// <summary>
    /// The limit for a transaction that settles no claims; TransactionWrite switches to the larger
    /// one as soon as its list of claims is non-empty.
    /// </summary>
    public const int MaxTransactionSize = 10;

    /// <summary>The most writes of a transaction that settles claims (every player table a receipt's goods can change).</summary>
    public const int MaxSettlingTransactionSize = 40;
    /// <summary>
    /// Counts characters, not bytes, summed over the text columns of one write: 1,048,576. It comes
    /// on top of the per-column limit, so several columns that each fit can still be refused
    /// together.
    /// </summary>
    public const int MaxRowTextLength = 1024 * 1024;

    /// <summary>The largest amount of any goods, and the largest leaderboard score, the service keeps.</summary>
    public const double MaxAmount = 1e18;

    /// <summary>The widest number a number column keeps: that of the 64-bit whole numbers, so every value reads back as one.</summary>
    public const double MaxNumber = 9.2e18;

    /// <summary>Number columns holding goods amounts (checked as the amounts of the amount texts are).</summary>
    private static readonly HashSet<(string Table, string Column)> AmountNumberColumns =
    [
        ("PlayerPoint", "PlayerAccumUseDia"),
        ("PlayerViewDataInfo", "PlayerAccumUseDia"),
    ];

    /// <summary>Text columns holding goods amounts as "index,amount/index,amount" records.</summary>
    private static readonly HashSet<(string Table, string Column)> AmountColumns =
    [
        ("PlayerPoint", "PlayerPoint"),
        ("PlayerBox", "PlayerBox"),
        ("PlayerSummonTicket", "PlayerSummonTicket"),
    ];

    /// <summary>Why an amount text cannot be kept (an amount that is not a finite number from 0 to the goods' maximum), or null.</summary>
    internal static string? CheckAmountText(string text)
    {
        // No amounts at all is a valid state, so an empty text passes.
        if (text.Length == 0)
        {
            return null;
        }
        foreach (var record in text.Split('/'))
        {
            var fields = record.Split(',');
            // A record without a comma has no amount to check and is skipped, as is the empty
            // record a trailing slash leaves. In "0,100/7/" only the 100 is checked. Fields after
            // the second are not looked at either.
            if (fields.Length < 2)
            {
                continue;
            }
            // The invariant culture keeps the decimal point from depending on the machine. The
            // float style also accepts exponents, so "1e18" parses and just fits. The finiteness
            // test is needed because "NaN" parses successfully and would then slip past both
            // comparisons below.
            if (!double.TryParse(fields[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var amount) || !double.IsFinite(amount))
            {
                return $"the amount of record \"{record}\" is not a finite number";
            }
            if (amount < 0)
            {
                return $"the amount of record \"{record}\" is negative";
            }
            if (amount > MaxAmount)
            {
                return $"the amount of record \"{record}\" is past the goods' maximum of {MaxAmount:R}";
            }
        }
        return null;
    }

    /// <summary>The signed-in player's own rows of a table (one at most), flat: column name to plain value.</summary>
    public BackendResult GetMyData(string? accessToken, string table, int limit) => RunUser(accessToken, account =>
    {
        var schema = Tables.Find(table);
        if (schema is null)
        {
            return UnknownTable(table);
        }
        // Checked before any SQL is run, because in SQLite a negative LIMIT means no limit.
        if (limit is < 1 or > PlayerTableSchema.MaxRowsPerRead)
        {
            return BackendResult.BadParameter($"The row limit must be 1 to {PlayerTableSchema.MaxRowsPerRead}; got {limit}");
        }
        // Passes every column of the schema, public or not, since the rows belong to the caller. A
        // player without a row gets an empty list and a success, not an error.
        return BackendResult.Ok(new JsonObject { ["rows"] = ReadRows(schema, account.InDate, schema.Columns.Select(c => c.Name).ToList(), limit) });
    });

    /// <summary>
    /// Creates the player's row. The owner is the signed-in account, never an argument, and the
    /// values are validated before a transaction is opened. The transaction holds Insert's check
    /// for an existing row together with the insert itself.
    /// </summary>
    public BackendResult InsertMyData(string? accessToken, string table, BackendParam param) => RunUser(accessToken, account =>
    {
        var schema = Tables.Find(table);
        if (schema is null)
        {
            return UnknownTable(table);
        }
        if (ValidateParam(schema, param, out var values) is { } bad)
        {
            return bad;
        }
        return _sql.InTransaction(() => Insert(schema, account.InDate, values));
    });

    /// <summary>
    /// Changes the named columns of one row, picked by its id. The row's stored owner is what
    /// decides: Update compares it with the signed-in account whatever the caller sends as
    /// ownerInDate.
    /// </summary>
    public BackendResult UpdateMyData(string? accessToken, string table, string inDate, string ownerInDate, BackendParam param) =>
        RunUser(accessToken, account =>
        {
            var schema = Tables.Find(table);
            if (schema is null)
            {
                return UnknownTable(table);
            }
            // An owner in the request is optional. When given, it must match the account, which
            // refuses a mistaken request without reading the row; when empty, the check in Update
            // still applies.
            if (!string.IsNullOrEmpty(ownerInDate) && ownerInDate != account.InDate)
            {
                return BackendResult.Forbidden("A player may only write rows of their own");
            }
            if (ValidateParam(schema, param, out var values) is { } bad)
            {
                return bad;
            }
            return _sql.InTransaction(() => Update(schema, account.InDate, inDate, values));
        });

    /// <summary>
    /// Removes one row by its id, under the same two owner checks as UpdateMyData: the optional
    /// owner in the request here, and the row's stored owner in Delete.
    /// </summary>
    public BackendResult DeleteMyData(string? accessToken, string table, string inDate, string ownerInDate) =>
        RunUser(accessToken, account =>
        {
            var schema = Tables.Find(table);
            if (schema is null)
            {
                return UnknownTable(table);
            }
            if (!string.IsNullOrEmpty(ownerInDate) && ownerInDate != account.InDate)
            {
                return BackendResult.Forbidden("A player may only delete rows of their own");
            }
            return _sql.InTransaction(() => Delete(schema, account.InDate, inDate));
        });

    /// <summary>Another player's row of a public table, with the public columns only.</summary>
    public BackendResult GetOthersData(string? accessToken, string table, string ownerInDate) => RunUser(accessToken, _ =>
    {
        var schema = Tables.Find(table);
        if (schema is null)
        {
            return UnknownTable(table);
        }
        // Comes before the owner is looked at, so a private table gives the same answer whichever
        // player is asked for.
        if (!schema.IsPublic)
        {
            return BackendResult.Forbidden($"The table \"{table}\" is not public; other players' rows of it cannot be read");
        }
        if (string.IsNullOrEmpty(ownerInDate))
        {
            return BackendResult.BadParameter("The owner's in-date is empty");
        }
        // Passing only the public columns keeps the others out of the SELECT altogether, and the
        // shownToOthers flag has each text cleaned for display. An owner with no row gives an
        // empty list.
        return BackendResult.Ok(new JsonObject { ["rows"] = ReadRows(schema, ownerInDate, schema.PublicColumns, PlayerTableSchema.MaxRowsPerRead, shownToOthers: true) });
    });

    /// <summary>
    /// Up to ten writes in one transaction: all of them take effect, or none. A transaction that settles
    /// received mails' and coupons' claims (<paramref name="settles"/>) settles them in the same commit as
    /// its writes, which carry the goods they paid; it may hold up to <see cref="MaxSettlingTransactionSize"/>
    /// writes, as the tables one receipt's goods change are written together.
    /// </summary>
    public BackendResult TransactionWrite(string? accessToken, IReadOnlyList<TransactionValue>? writes, IReadOnlyList<string>? settles = null) => RunUser(accessToken, account =>
    {
        // A non-empty list of claims changes two things: the transaction may have no writes at
        // all, and the larger size limit applies.
        var settling = settles is { Count: > 0 };
        if ((writes is null || writes.Count == 0) && !settling)
        {
            return BackendResult.BadParameter("A transaction needs at least one write");
        }
        // Reached with null only when claims are being settled; an empty list lets the rest of the
        // method run unchanged.
        writes ??= [];
        var limit = settling ? MaxSettlingTransactionSize : MaxTransactionSize;
        if (writes.Count > limit)
        {
            return BackendResult.BadParameter($"A transaction holds at most {limit} writes; got {writes.Count}");
        }
        // Every write is checked and normalised before the transaction opens, so a bad table or
        // column in the last write is reported before the first one has run.
        var prepared = new List<(TransactionValue Write, TableSchema Schema, List<(ColumnSchema, object)> Values)>();
        for (var i = 0; i < writes.Count; i++)
        {
            var write = writes[i];
            var schema = Tables.Find(write?.Table);
            if (write is null || schema is null)
            {
                return Refused(i, UnknownTable(write?.Table));
            }
            // A delete carries no column values and skips ValidateParam, so it needs this empty
            // list to go into the prepared entry.
            var values = new List<(ColumnSchema, object)>();
            if (write.Kind != TransactionKind.Delete && ValidateParam(schema, write.Param, out values) is { } bad)
            {
                return Refused(i, bad);
            }
            prepared.Add((write, schema, values));
        }
        return _sql.InTransaction(() =>
        {
            var done = new JsonArray();
            for (var i = 0; i < prepared.Count; i++)
            {
                var (write, schema, values) = prepared[i];
                // For an update, a null id means the player's only row, found by owner, while any
                // other id goes through Update and its owner check. An empty id is not treated as
                // null: Update refuses it.
                var result = write.Kind switch
                {
                    TransactionKind.Insert => Insert(schema, account.InDate, values),
                    TransactionKind.Delete => Delete(schema, account.InDate, write.InDate),
                    _ => write.InDate is null ? UpdateOwn(schema, account.InDate, values) : Update(schema, account.InDate, write.InDate, values),
                };
                // Earlier writes of the loop have already run at this point. The promise that
                // nothing was written depends on InTransaction undoing them when it is handed a
                // failed result.
                if (!result.IsSuccess)
                {
                    return Refused(i, result);
                }
                // A JSON node can have only one parent, and this one already sits in the write's
                // own result, so it must be cloned before it is added here.
                done.Add(Obj(("table", schema.Name), ("inDate", result.Json["inDate"]?.DeepClone())));
            }
            // Runs last and inside the transaction: a refused write returns before this point, so
            // claims are not settled without the writes that carry their goods.
            if (settling)
            {
                SettleClaims(account, settles!.ToList());
            }
            return BackendResult.Ok(new JsonObject { ["rows"] = done });
        });

        // Keeps the cause's status and error code, so callers can react as they would to a single
        // write, and adds the position counted from one: index 2 reads as "write 3".
        static BackendResult Refused(int index, BackendResult cause) =>
            BackendResult.Fail(cause.StatusCode, cause.ErrorCode, $"Transaction refused at write {index + 1}; nothing was written: {cause.Message}");
    });

    /// <summary>
    /// Describes the schemas this backend holds, without reading player rows. A session is
    /// required, but the answer does not depend on the account.
    /// </summary>
    public BackendResult GetTableList(string? accessToken) => RunUser(accessToken, _ =>
    {
        var tables = new JsonArray();
        foreach (var table in Tables.Tables)
        {
            var columns = new JsonArray();
            foreach (var column in table.Columns)
            {
                columns.Add(Obj(("name", column.Name), ("type", column.Kind.ToString())));
            }
            tables.Add(Obj(("tableName", table.Name), ("isPublic", table.IsPublic), ("columns", columns)));
        }
        return BackendResult.Ok(Obj(("tables", tables), ("serverTime", Iso(Now))));
    });

    /// <summary>
    /// The owner's rows with the given columns. Read <paramref name="shownToOthers"/>, a text comes as another
    /// player may be shown it: without the characters a shown text may not hold (a row written before they
    /// were refused), line breaks as spaces.
    /// </summary>
    private JsonArray ReadRows(TableSchema schema, string owner, IReadOnlyList<string> columns, int limit, bool shownToOthers = false)
    {
        // These three columns come first in every read, so the requested columns start at ordinal
        // 3. Adding a fixed column means moving the i + 3 offsets below as well.
        var select = new StringBuilder("SELECT in_date, owner_in_date, updated_at");
        foreach (var name in columns)
        {
            // A column name cannot be an SQL parameter, so it is taken from the schema and quoted.
            // The names passed in must be columns of that schema.
            select.Append(", ").Append(TableSchema.Quote(schema.ByName[name].Name));
        }
        select.Append(" FROM ").Append(schema.SqlName).Append(" WHERE owner_in_date = $o ORDER BY in_date LIMIT $n");
        var rows = new JsonArray();
        using var command = _sql.Command(select.ToString(), ("$o", owner), ("$n", limit));
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var row = new JsonObject
            {
                ["inDate"] = reader.GetString(0),
                ["owner_inDate"] = reader.GetString(1),
                ["updatedAt"] = reader.GetString(2),
            };
            for (var i = 0; i < columns.Count; i++)
            {
                // A column that holds NULL is left out of the row object, so a reader sees a
                // missing key, not a null value.
                if (reader.IsDBNull(i + 3))
                {
                    continue;
                }
                var column = schema.ByName[columns[i]];
                row[column.Name] = column.Kind switch
                {
                    ColumnKind.Text => JsonValue.Create(shownToOthers ? ShownText.OneLine(reader.GetString(i + 3)) : reader.GetString(i + 3)),
                    ColumnKind.Double => JsonValue.Create(reader.GetDouble(i + 3)),
                    _ => JsonValue.Create(reader.GetInt64(i + 3)),
                };
            }
            rows.Add(row);
        }
        return rows;
    }

    /// <summary>
    /// Adds a row under a new id and returns that id. Columns absent from values are not named in
    /// the statement and get the table's default. Values must already have passed ValidateParam.
    /// </summary>
    private BackendResult Insert(TableSchema schema, string owner, List<(ColumnSchema Column, object Value)> values)
    {
        // This count is what keeps a player to one row per table, which UpdateOwn relies on when
        // it looks a row up by owner alone.
        if (_sql.Long($"SELECT COUNT(*) FROM {schema.SqlName} WHERE owner_in_date = $o", ("$o", owner)) > 0)
        {
            return BackendResult.Duplicated($"The player has a row of \"{schema.Name}\" already; update it instead");
        }
        var inDate = NewInDate();
        var names = new StringBuilder("in_date, owner_in_date, updated_at");
        var marks = new StringBuilder("$id, $owner, $at");
        var parameters = new List<(string, object?)> { ("$id", inDate), ("$owner", owner), ("$at", Iso(Now)) };
        // Names and marks grow in step so that each column lines up with its parameter: the first
        // value is $p0, the second $p1.
        for (var i = 0; i < values.Count; i++)
        {
            names.Append(", ").Append(TableSchema.Quote(values[i].Column.Name));
            marks.Append(", $p").Append(i);
            parameters.Add(("$p" + i.ToString(CultureInfo.InvariantCulture), values[i].Value));
        }
        _sql.Exec($"INSERT INTO {schema.SqlName} ({names}) VALUES ({marks})", parameters.ToArray());
        return BackendResult.Ok(Obj(("inDate", inDate)));
    }

    /// <summary>
    /// Changes a row by id for its owner. An unknown id and a row of another player are told apart,
    /// as not found and forbidden, and neither writes anything.
    /// </summary>
    private BackendResult Update(TableSchema schema, string owner, string? inDate, List<(ColumnSchema Column, object Value)> values)
    {
        if (string.IsNullOrEmpty(inDate))
        {
            return BackendResult.BadParameter($"The row id (inDate) of the \"{schema.Name}\" update is empty");
        }
        var rowOwner = _sql.Text($"SELECT owner_in_date FROM {schema.SqlName} WHERE in_date = $id", ("$id", inDate));
        if (rowOwner is null)
        {
            return BackendResult.NotFound($"No row of \"{schema.Name}\" has the id {inDate}");
        }
        if (rowOwner != owner)
        {
            return BackendResult.Forbidden("The row belongs to another player");
        }
        Set(schema, "in_date = $key", inDate, values);
        return BackendResult.Ok(Obj(("inDate", inDate)));
    }

    /// <summary>
    /// Updates the player's row without being given its id. The lookup is by owner, so no separate
    /// owner check is needed. Its one refusal is that no row exists, which WriteRowAs uses as the
    /// signal to insert.
    /// </summary>
    private BackendResult UpdateOwn(TableSchema schema, string owner, List<(ColumnSchema Column, object Value)> values)
    {
        var inDate = _sql.Text($"SELECT in_date FROM {schema.SqlName} WHERE owner_in_date = $o", ("$o", owner));
        if (inDate is null)
        {
            return BackendResult.NotFound($"The player has no row of \"{schema.Name}\" to update");
        }
        Set(schema, "in_date = $key", inDate, values);
        return BackendResult.Ok(Obj(("inDate", inDate)));
    }

    /// <summary>
    /// Writes the given columns and leaves the others as they are. The where text goes into the SQL
    /// as it stands, so it must be fixed text that refers to the row through $key; never build it
    /// from request data.
    /// </summary>
    private void Set(TableSchema schema, string where, string key, List<(ColumnSchema Column, object Value)> values)
    {
        // Starting with the update time refreshes it on every write and keeps the SET list from
        // being empty. Values for columns A and B continue it as A = $p0, B = $p1.
        var sets = new StringBuilder("updated_at = $at");
        var parameters = new List<(string, object?)> { ("$at", Iso(Now)), ("$key", key) };
        for (var i = 0; i < values.Count; i++)
        {
            sets.Append(", ").Append(TableSchema.Quote(values[i].Column.Name)).Append(" = $p").Append(i);
            parameters.Add(("$p" + i.ToString(CultureInfo.InvariantCulture), values[i].Value));
        }
        _sql.Exec($"UPDATE {schema.SqlName} SET {sets} WHERE {where}", parameters.ToArray());
    }

    /// <summary>
    /// Deletes by id after reading the row's stored owner, in the same order of refusals as Update.
    /// It returns the id so that TransactionWrite can list it like any other write.
    /// </summary>
    private BackendResult Delete(TableSchema schema, string owner, string? inDate)
    {
        if (string.IsNullOrEmpty(inDate))
        {
            return BackendResult.BadParameter($"The row id (inDate) of the \"{schema.Name}\" delete is empty");
        }
        var rowOwner = _sql.Text($"SELECT owner_in_date FROM {schema.SqlName} WHERE in_date = $id", ("$id", inDate));
        if (rowOwner is null)
        {
            return BackendResult.NotFound($"No row of \"{schema.Name}\" has the id {inDate}");
        }
        if (rowOwner != owner)
        {
            return BackendResult.Forbidden("The row belongs to another player");
        }
        _sql.Exec($"DELETE FROM {schema.SqlName} WHERE in_date = $id", ("$id", inDate));
        return BackendResult.Ok(Obj(("inDate", inDate)));
    }

    /// <summary>Writes a row for an account without a session (seeded world, operator tools).</summary>
    internal void WriteRowAs(string owner, string table, BackendParam param)
    {
        // There is no client to answer here, so an unknown table or a refused value is thrown as
        // an exception.
        var schema = Tables.Find(table) ?? throw new ArgumentException("unknown table " + table);
        if (ValidateParam(schema, param, out var values) is { } bad)
        {
            throw new ArgumentException(bad.Message);
        }
        // Update first, insert if there was no row. On an existing row the columns not named in
        // param keep their values.
        if (UpdateOwn(schema, owner, values).IsSuccess)
        {
            return;
        }
        Insert(schema, owner, values);
    }

    /// <summary>
    /// An unknown table counts as a bad parameter, not as a missing row, so callers can tell it
    /// from the not-found answer of an update or delete.
    /// </summary>
    private static BackendResult UnknownTable(string? table) =>
        BackendResult.BadParameter($"Unknown table \"{table}\"; only the player tables this backend keeps exist");

    /// <summary>Checks every column name and value against the table's schema; values come back normalised (text, 64-bit integer or double).</summary>
    internal static BackendResult? ValidateParam(TableSchema schema, BackendParam? param, out List<(ColumnSchema Column, object Value)> values)
    {
        // The list fills as columns pass, so after a refusal it may hold only the first of them.
        // Use it only when the method returns null.
        values = new List<(ColumnSchema, object)>();
        if (param is null || param.Count == 0)
        {
            return BackendResult.BadParameter($"The write of \"{schema.Name}\" has no column values");
        }
        // A long, so that adding up many column lengths cannot overflow.
        long textLength = 0;
        foreach (var (name, raw) in param)
        {
            if (!schema.ByName.TryGetValue(name, out var column))
            {
                return BackendResult.BadParameter($"Unknown column \"{name}\" in table \"{schema.Name}\"");
            }
            var value = Normalise(column, raw, out var problem);
            if (value is null)
            {
                return BackendResult.BadParameter($"Column \"{name}\" of table \"{schema.Name}\": {problem}");
            }
            // NaN and the infinities were already refused by Normalise, so two comparisons cover
            // the range. Both 0 and the maximum itself are accepted.
            if (value is double number && AmountNumberColumns.Contains((schema.Name, name)) && (number < 0 || number > MaxAmount))
            {
                return BackendResult.BadParameter($"Column \"{name}\" of table \"{schema.Name}\": an amount from 0 to {MaxAmount:R}; got {Describe(number)}");
            }
            if (value is string text)
            {
                if (AmountColumns.Contains((schema.Name, name)) && CheckAmountText(text) is { } wrong)
                {
                    return BackendResult.BadParameter($"Column \"{name}\" of table \"{schema.Name}\": {wrong}");
                }
                // Text that others will see is checked when it is written, and the message says
                // why it was refused. An empty text is accepted without the check.
                if (text.Length > 0 && ShownToOthers(schema, name) && ShownText.Problem(text, multiline: false) is { } hidden)
                {
                    return BackendResult.BadParameter($"Column \"{name}\" of table \"{schema.Name}\" is shown to other players and {hidden}");
                }
                if (text.Length > PlayerTableSchema.MaxTextLength)
                {
                    return BackendResult.BadParameter(
                        $"Column \"{name}\" of table \"{schema.Name}\" holds {text.Length} characters; the limit is {PlayerTableSchema.MaxTextLength}");
                }
                textLength += text.Length;
            }
            values.Add((column, value));
        }
        // Only reached when each column is within its own limit; this bounds their sum. Numbers do
        // not count towards it.
        if (textLength > MaxRowTextLength)
        {
            return BackendResult.BadParameter($"The row of \"{schema.Name}\" holds {textLength} characters; the limit is {MaxRowTextLength}");
        }
        return null;
    }

    /// <summary>Whether other players are shown the column: a public column, or the detail text a leaderboard entry carries.</summary>
    private static bool ShownToOthers(TableSchema schema, string column) =>
        schema.PublicColumns.Contains(column, StringComparer.Ordinal) || (schema.Name == RankTable && column == DetailColumn);

    /// <summary>
    /// Turns a raw value into the one type its column kind uses, or returns null with the reason in
    /// problem. Nothing is parsed from text: the string "5" is refused by a number column. Null is
    /// free to mean refusal because no column accepts a null value.
    /// </summary>
    private static object? Normalise(ColumnSchema column, object? raw, out string problem)
    {
        problem = "";
        switch (column.Kind)
        {
            case ColumnKind.Text:
                if (raw is string s)
                {
                    return s;
                }
                problem = $"expects text; got {Describe(raw)}";
                return null;
            case ColumnKind.Double:
                // Whole numbers are widened to double, which is exact up to 2^53; a larger long
                // may be rounded to the nearest double.
                double? d = raw switch
                {
                    double v => v,
                    float v => v,
                    int v => v,
                    long v => v,
                    _ => null,
                };
                if (d is null || !double.IsFinite(d.Value))
                {
                    problem = $"expects a finite number; got {Describe(raw)}";
                    return null;
                }
                if (Math.Abs(d.Value) > MaxNumber)
                {
                    problem = $"expects a finite number of at most {MaxNumber:R} either way; got {Describe(raw)}";
                    return null;
                }
                return d.Value;
            // Every kind other than text and double is treated as a whole number.
            default:
                // A floating value is accepted only if it has no fraction: 3.0 becomes 3, while
                // 3.5 is refused. The magnitude bound keeps the cast inside the 64-bit range,
                // whose end lies just above 9.22e18.
                long? whole = raw switch
                {
                    int v => v,
                    long v => v,
                    double v when double.IsFinite(v) && Math.Floor(v) == v && Math.Abs(v) < 9.2e18 => (long)v,
                    float v when float.IsFinite(v) && MathF.Floor(v) == v && Math.Abs(v) < 9.2e18 => (long)v,
                    _ => null,
                };
                if (whole is null)
                {
                    problem = $"expects a whole number; got {Describe(raw)}";
                    return null;
                }
                // The range test applies only to 32-bit columns: 2147483647 passes and 2147483648
                // is refused.
                if (column.Kind == ColumnKind.Int32 && whole is < int.MinValue or > int.MaxValue)
                {
                    problem = $"expects a 32-bit whole number; got {whole}";
                    return null;
                }
                // A 32-bit column's value is also handed on as a long, so later code meets just
                // one integer type.
                return whole.Value;
        }
    }

    /// <summary>
    /// Words a refused value for an error message. Text is named but not quoted, so its content and
    /// length stay out of the message; numbers are written in the invariant culture. A type that
    /// cannot be formatted, such as a bool, is given by its type name.
    /// </summary>
    private static string Describe(object? raw) => raw switch
    {
        null => "nothing",
        string => "text",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => raw.GetType().Name,
    };
}
