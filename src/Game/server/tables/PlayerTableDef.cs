using System.Globalization;
using Korvane.Platform.Backend;

namespace Korvane.TheBackEnd;

/// <summary>Reads one stored column value into a container.</summary>
internal delegate void ColumnRead(string value);

/// <summary>
/// What the frame needs to know of one player table: its name, the log line of its insert, how to
/// build its column set from the containers, each stored column in its stored order with what it holds
/// (the backend's description of the table is made from these) and how to read it back into a container.
/// </summary>
internal sealed class PlayerTableDef
{
    private readonly Dictionary<string, (ColumnRead? Read, bool Guarded)> _columns = new(StringComparer.Ordinal);
    private readonly List<BackendColumn> _stored = [];

    public PlayerTableDef(string name, string? insertLog, Func<BackendParam> param)
    {
        Name = name;
        InsertLog = insertLog;
        Param = param;
    }

    public string Name { get; }

    /// <summary>The log line of the insert; null logs nothing.</summary>
    public string? InsertLog { get; }

    public Func<BackendParam> Param { get; }

    /// <summary>Runs after every row was read and before the completion notice.</summary>
    public Action? AfterRead { get; init; }

    /// <summary>The columns other players may read (their profile, their arena deck); none for a private table.</summary>
    public IReadOnlyList<string> PublicColumns { get; init; } = [];

    public PlayerTableDef Column(string column, BackendColumnKind kind, ColumnRead read) => Add(column, kind, read, false);

    public PlayerTableDef Text(string column, ColumnRead read) => Add(column, BackendColumnKind.Text, read, false);

    public PlayerTableDef Int(string column, ColumnRead read) => Add(column, BackendColumnKind.Int32, read, false);

    public PlayerTableDef Long(string column, ColumnRead read) => Add(column, BackendColumnKind.Int64, read, false);

    public PlayerTableDef Double(string column, ColumnRead read) => Add(column, BackendColumnKind.Double, read, false);

    /// <summary>A text column whose rebuild error is logged and skipped instead of ending the load.</summary>
    public PlayerTableDef Guarded(string column, ColumnRead read) => Add(column, BackendColumnKind.Text, read, true);

    /// <summary>A column the game writes and never reads back (kept for the service side or other players).</summary>
    public PlayerTableDef Written(string column, BackendColumnKind kind) => Add(column, kind, null, false);

    private PlayerTableDef Add(string column, BackendColumnKind kind, ColumnRead? read, bool guarded)
    {
        if (!_columns.TryAdd(column, (read, guarded))) throw new ArgumentException($"{Name}.{column} is declared twice");
        _stored.Add(new BackendColumn(column, kind));
        return this;
    }

    public bool TryGetColumn(string column, out ColumnRead read, out bool guarded)
    {
        if (_columns.TryGetValue(column, out var entry) && entry.Read is not null)
        {
            read = entry.Read;
            guarded = entry.Guarded;
            return true;
        }
        read = null!;
        guarded = false;
        return false;
    }

    /// <summary>The columns read back into the containers.</summary>
    public IEnumerable<string> ColumnNames => _columns.Where(c => c.Value.Read is not null).Select(c => c.Key);

    /// <summary>How many columns the table stores (its column set's room).</summary>
    public int ColumnCount => _stored.Count;

    /// <summary>The table as the backend keeps it: every stored column in order, with its kind, and the public ones.</summary>
    public BackendTable Table => new(Name, _stored.ToList(), PublicColumns);
}

/// <summary>Column-set helpers: how the containers' numbers are written into a row.</summary>
internal static class ColumnValues
{
    /// <summary>A time in seconds stored as whole seconds, truncated toward zero.</summary>
    public static long WholeSeconds(double seconds) => (long)Math.Truncate(seconds);

    public static int Flag(bool value) => value ? 1 : 0;

    public static bool IsSet(string value) => value.ToInt() == 1;

    /// <summary>The text form of a cell of a row: strings as they are, numbers in their JSON text.</summary>
    public static string CellText(System.Text.Json.Nodes.JsonNode? cell)
    {
        if (cell is null) return "";
        if (cell is System.Text.Json.Nodes.JsonValue value)
        {
            if (value.TryGetValue<string>(out var text)) return text;
            if (value.TryGetValue<bool>(out var flag)) return flag ? "True" : "False";
            if (value.TryGetValue<double>(out var number) && !value.TryGetValue<long>(out _))
            {
                return number.ToString("R", CultureInfo.InvariantCulture);
            }
        }
        return cell.ToJsonString();
    }
}
