using System.Globalization;
using Korvane.Platform.Backend;

namespace Korvane.TheBackEnd;

/// <summary>Reads one stored column value into a container.</summary>
internal delegate void ColumnRead(string value);

/// <summary>
/// What the frame needs to know of one player table: its name, the log line of its insert, how to
/// build its column set from the containers and how to store each known column of a row.
/// </summary>
internal sealed class PlayerTableDef
{
    private readonly Dictionary<string, (ColumnRead Read, bool Guarded)> _columns = new(StringComparer.Ordinal);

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

    public PlayerTableDef Column(string column, ColumnRead read)
    {
        _columns[column] = (read, false);
        return this;
    }

    /// <summary>A column whose rebuild error is logged and skipped instead of ending the load.</summary>
    public PlayerTableDef Guarded(string column, ColumnRead read)
    {
        _columns[column] = (read, true);
        return this;
    }

    public bool TryGetColumn(string column, out ColumnRead read, out bool guarded)
    {
        if (_columns.TryGetValue(column, out var entry))
        {
            read = entry.Read;
            guarded = entry.Guarded;
            return true;
        }
        read = null!;
        guarded = false;
        return false;
    }

    public IEnumerable<string> ColumnNames => _columns.Keys;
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
