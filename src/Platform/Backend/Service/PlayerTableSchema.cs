namespace Korvane.Platform.Backend.Service;

internal enum ColumnKind
{
    Text,
    Int32,
    Int64,
    Double,
}

internal sealed record ColumnSchema(string Name, ColumnKind Kind)
{
    public string SqlType => Kind switch
    {
        ColumnKind.Text => "TEXT",
        ColumnKind.Double => "REAL",
        _ => "INTEGER",
    };
}

internal sealed class TableSchema
{
    public TableSchema(string name, ColumnSchema[] columns, string[]? publicColumns = null)
    {
        Name = name;
        Columns = columns;
        ByName = columns.ToDictionary(c => c.Name, StringComparer.Ordinal);
        PublicColumns = publicColumns ?? [];
    }

    public string Name { get; }
    public IReadOnlyList<ColumnSchema> Columns { get; }
    public IReadOnlyDictionary<string, ColumnSchema> ByName { get; }

    /// <summary>Columns other players may read; empty for a private table.</summary>
    public IReadOnlyList<string> PublicColumns { get; }

    public bool IsPublic => PublicColumns.Count > 0;

    /// <summary>The table name as an SQL identifier. Only names of the handed schema ever reach SQL text.</summary>
    public string SqlName => Quote(Name);

    public static string Quote(string identifier) => "\"" + identifier.Replace("\"", "\"\"") + "\"";
}

/// <summary>
/// The player tables of one backend: the description it was handed when it started, as the service uses it
/// (table and column names, kinds and public columns). One row per player per table. Every name that reaches
/// SQL comes from here; requests naming anything else are refused.
/// </summary>
internal sealed class PlayerTableSchema
{
    public const int MaxTextLength = 256 * 1024;
    public const int MaxRowsPerRead = 10;

    private readonly Dictionary<string, TableSchema> _byName;

    public PlayerTableSchema(BackendSchema description)
    {
        Description = description;
        Tables = description.Tables
            .Select(t => new TableSchema(t.Name, t.Columns.Select(c => new ColumnSchema(c.Name, Kind(c.Kind))).ToArray(), t.PublicColumns.ToArray()))
            .ToList();
        _byName = Tables.ToDictionary(t => t.Name, StringComparer.Ordinal);
    }

    public BackendSchema Description { get; }

    public IReadOnlyList<TableSchema> Tables { get; }

    public TableSchema? Find(string? name) =>
        name is not null && _byName.TryGetValue(name, out var table) ? table : null;

    private static ColumnKind Kind(BackendColumnKind kind) => kind switch
    {
        BackendColumnKind.Text => ColumnKind.Text,
        BackendColumnKind.Int32 => ColumnKind.Int32,
        BackendColumnKind.Int64 => ColumnKind.Int64,
        _ => ColumnKind.Double,
    };
}
