using System.Collections;

namespace Korvane.Platform.Backend;

/// <summary>
/// Column values of a row write: column name to a text, 32-bit integer, 64-bit integer or double.
/// Flags are written as the integers 0 and 1. The service checks every name and value against
/// the table's fixed schema.
/// </summary>
public sealed class BackendParam : IEnumerable<KeyValuePair<string, object>>
{
    // Room for a typical table's columns from the start: a player table is written on many kills.
    private readonly List<KeyValuePair<string, object>> _values = new(16);

    public int Count => _values.Count;

    public BackendParam Add(string column, string value) => Set(column, value ?? "");
    public BackendParam Add(string column, int value) => Set(column, value);
    public BackendParam Add(string column, long value) => Set(column, value);
    public BackendParam Add(string column, double value) => Set(column, value);

    /// <summary>Writes a flag as 1 or 0.</summary>
    public BackendParam Add(string column, bool value) => Set(column, value ? 1 : 0);

    public bool ContainsKey(string column) => IndexOf(column) >= 0;

    private int IndexOf(string column)
    {
        for (var i = 0; i < _values.Count; i++)
        {
            if (_values[i].Key == column) return i;
        }
        return -1;
    }

    public void Clear() => _values.Clear();

    public IEnumerator<KeyValuePair<string, object>> GetEnumerator() => _values.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private BackendParam Set(string column, object value)
    {
        ArgumentNullException.ThrowIfNull(column);
        var index = IndexOf(column);
        if (index >= 0)
        {
            _values[index] = new(column, value);
        }
        else
        {
            _values.Add(new(column, value));
        }
        return this;
    }
}

public enum TransactionKind
{
    Update,
    Insert,
    Delete,
}

/// <summary>One write of a transaction (at most ten per transaction, all or nothing).</summary>
public sealed class TransactionValue
{
    private TransactionValue(TransactionKind kind, string table, string? inDate, BackendParam? param)
    {
        Kind = kind;
        Table = table;
        InDate = inDate;
        Param = param;
    }

    public TransactionKind Kind { get; }
    public string Table { get; }

    /// <summary>The row id; null for an update of the signed-in player's own row of the table.</summary>
    public string? InDate { get; }

    public BackendParam? Param { get; }

    /// <summary>Updates the signed-in player's own row of the table (the row the player owns, whatever its id).</summary>
    public static TransactionValue SetUpdateMyRow(string table, BackendParam param) =>
        new(TransactionKind.Update, table, null, param);

    /// <summary>Updates the row with that id; the service refuses a row the player does not own.</summary>
    public static TransactionValue SetUpdate(string table, string inDate, BackendParam param) =>
        new(TransactionKind.Update, table, inDate ?? "", param);

    public static TransactionValue SetInsert(string table, BackendParam param) =>
        new(TransactionKind.Insert, table, null, param);

    public static TransactionValue SetDelete(string table, string inDate) =>
        new(TransactionKind.Delete, table, inDate ?? "", null);
}
