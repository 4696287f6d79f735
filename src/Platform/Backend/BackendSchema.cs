using System.Text.Json;
using System.Text.Json.Nodes;

namespace Korvane.Platform.Backend;

/// <summary>What one column of a player table holds.</summary>
public enum BackendColumnKind
{
    Text,
    Int32,
    Int64,
    Double,
}

/// <summary>One column of a player table: its name and what it holds.</summary>
public sealed record BackendColumn(string Name, BackendColumnKind Kind);

/// <summary>
/// One player table (one row per player): its name, its columns in their stored order and the columns other
/// players may read (none for a private table).
/// </summary>
public sealed record BackendTable(string Name, IReadOnlyList<BackendColumn> Columns, IReadOnlyList<string> PublicColumns)
{
    public BackendTable(string name, IReadOnlyList<BackendColumn> columns) : this(name, columns, []) { }
}

/// <summary>
/// The player tables a backend keeps, handed to it when it starts (the game derives it from its own table
/// definitions). Every table and column name that reaches SQL comes from here; requests naming anything
/// else are refused. A description that could not be stored safely is refused at once: names are plain
/// identifiers (letters, digits and '_', not starting with a digit, at most 64 characters), none is given
/// twice, no column takes a name the row keeps for itself, and public columns are columns of their table.
/// </summary>
public sealed class BackendSchema
{
    public const int MaxNameLength = 64;

    /// <summary>The names every stored row keeps for itself: its id, its owner and its time of writing.</summary>
    public static IReadOnlyList<string> RowColumns { get; } = ["in_date", "owner_in_date", "updated_at"];

    /// <summary>No player tables: a backend that only serves accounts (the sign-in helper).</summary>
    public static BackendSchema Empty { get; } = new([]);

    public BackendSchema(IEnumerable<BackendTable> tables)
    {
        ArgumentNullException.ThrowIfNull(tables);
        var list = tables.ToList();
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var table in list)
        {
            CheckName(table.Name, "table");
            if (!names.Add(table.Name)) throw new ArgumentException($"the table \"{table.Name}\" is given twice");
            if (table.Columns.Count == 0) throw new ArgumentException($"the table \"{table.Name}\" has no column");
            var columns = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
            foreach (var column in table.Columns)
            {
                CheckName(column.Name, "column of " + table.Name);
                if (!Enum.IsDefined(column.Kind)) throw new ArgumentException($"the column \"{table.Name}.{column.Name}\" has no known kind");
                if (RowColumns.Contains(column.Name, StringComparer.OrdinalIgnoreCase)) throw new ArgumentException($"the column \"{table.Name}.{column.Name}\" takes a name the row keeps for itself");
                if (!columns.Add(column.Name)) throw new ArgumentException($"the column \"{table.Name}.{column.Name}\" is given twice");
            }
            foreach (var shown in table.PublicColumns)
            {
                if (!table.Columns.Any(c => c.Name == shown)) throw new ArgumentException($"the public column \"{table.Name}.{shown}\" is not a column of the table");
            }
        }
        Tables = list;
    }

    public IReadOnlyList<BackendTable> Tables { get; }

    private static void CheckName(string? name, string what)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxNameLength || char.IsAsciiDigit(name[0])
            || !name.All(c => char.IsAsciiLetterOrDigit(c) || c == '_'))
        {
            throw new ArgumentException($"the {what} name \"{name}\" is not a plain name (letters, digits and '_', at most {MaxNameLength})");
        }
    }

    /// <summary>The description as the database keeps it, so that a service opened on the folder without one uses the same.</summary>
    internal string ToJson()
    {
        var tables = new JsonArray();
        foreach (var table in Tables)
        {
            var columns = new JsonArray();
            foreach (var column in table.Columns) columns.Add(new JsonObject { ["name"] = column.Name, ["kind"] = column.Kind.ToString() });
            var shown = new JsonArray();
            foreach (var name in table.PublicColumns) shown.Add(name);
            tables.Add(new JsonObject { ["name"] = table.Name, ["columns"] = columns, ["public"] = shown });
        }
        return tables.ToJsonString();
    }

    /// <summary>A description kept by <see cref="ToJson"/>, checked as any other; throws when it is not one.</summary>
    internal static BackendSchema FromJson(string json)
    {
        try
        {
            var tables = JsonNode.Parse(json)!.AsArray().Select(t => new BackendTable(
                t!["name"]!.GetValue<string>(),
                t["columns"]!.AsArray().Select(c => new BackendColumn(c!["name"]!.GetValue<string>(), Enum.Parse<BackendColumnKind>(c["kind"]!.GetValue<string>()))).ToList(),
                t["public"]!.AsArray().Select(p => p!.GetValue<string>()).ToList()));
            return new BackendSchema(tables);
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or NullReferenceException or FormatException)
        {
            throw new ArgumentException("the kept description of the player tables cannot be read: " + ex.Message, ex);
        }
    }
}
