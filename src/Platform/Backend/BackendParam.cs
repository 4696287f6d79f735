using System.Buffers;
using System.Collections;

namespace Korvane.Platform.Backend;

/// <summary>
/// Column values of a row write: column name to a text, 32-bit integer, 64-bit integer or double.
/// Flags are written as the integers 0 and 1. The service checks every name and value against
/// the table's fixed schema.
/// </summary>
public sealed class BackendParam : IEnumerable<KeyValuePair<string, object>>
{
    // Room for a typical table's columns from the start, taken from a shared pool: a player table is
    // written on many kills, and a writer that knows when the write is done hands the room back
    // (Release) for the next one.
    private const int Room = 16;
    private static readonly ArrayPool<KeyValuePair<string, object>> s_pool = ArrayPool<KeyValuePair<string, object>>.Shared;
    private KeyValuePair<string, object>[] _values = s_pool.Rent(Room);
    private int _count;

    public int Count => _count;

    public BackendParam Add(string column, string value) => Set(column, value ?? "");
    public BackendParam Add(string column, int value) => Set(column, Boxed.Of(value));
    public BackendParam Add(string column, long value) => Set(column, Boxed.Of(value));
    public BackendParam Add(string column, double value) => Set(column, Boxed.Of(value));

    /// <summary>Writes a flag as 1 or 0.</summary>
    public BackendParam Add(string column, bool value) => Set(column, Boxed.Of(value ? 1 : 0));

    public bool ContainsKey(string column) => IndexOf(column) >= 0;

    private int IndexOf(string column)
    {
        for (var i = 0; i < _count; i++)
        {
            if (_values[i].Key == column) return i;
        }
        return -1;
    }

    public void Clear()
    {
        Array.Clear(_values, 0, _count);
        _count = 0;
    }

    /// <summary>
    /// Hands the param's room back to the pool once its write is done and nothing reads it any more (the
    /// service has answered); the param is empty afterwards. A param never released is simply collected.
    /// </summary>
    public void Release()
    {
        var values = _values;
        if (values.Length == 0) return;
        _values = Array.Empty<KeyValuePair<string, object>>();
        _count = 0;
        s_pool.Return(values, clearArray: true);
    }

    public IEnumerator<KeyValuePair<string, object>> GetEnumerator()
    {
        for (var i = 0; i < _count; i++) yield return _values[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private BackendParam Set(string column, object value)
    {
        ArgumentNullException.ThrowIfNull(column);
        var index = IndexOf(column);
        if (index >= 0)
        {
            _values[index] = new(column, value);
            return this;
        }
        if (_count == _values.Length)
        {
            var larger = s_pool.Rent(Math.Max(Room, _values.Length * 2));
            Array.Copy(_values, larger, _count);
            if (_values.Length > 0) s_pool.Return(_values, clearArray: true);
            _values = larger;
        }
        _values[_count++] = new(column, value);
        return this;
    }
}

/// <summary>
/// Shared boxes of the small numbers a row write mostly holds (counts, flags, versions, levels, a zero
/// time): player tables are written on many kills, and a new box per column each time was most of a
/// write's garbage. A box is never changed once made, so one box may stand in many writes at once.
/// </summary>
internal static class Boxed
{
    private const int Smallest = -16;
    private const int Largest = 1023;
    private static readonly object[] s_ints = Make(i => i);
    private static readonly object[] s_longs = Make(i => (long)i);
    private static readonly object[] s_doubles = Make(i => (double)i);

    private static object[] Make(Func<int, object> box)
    {
        var boxes = new object[Largest - Smallest + 1];
        for (var i = 0; i < boxes.Length; i++) boxes[i] = box(i + Smallest);
        return boxes;
    }

    public static object Of(int value) => value is >= Smallest and <= Largest ? s_ints[value - Smallest] : value;

    public static object Of(long value) => value is >= Smallest and <= Largest ? s_longs[value - Smallest] : value;

    /// <summary>A whole number in range shares its box; any other value (a fraction, minus zero, NaN) gets its own.</summary>
    public static object Of(double value) =>
        value >= Smallest && value <= Largest && Math.Floor(value) == value && !(value == 0 && double.IsNegative(value))
            ? s_doubles[(int)value - Smallest]
            : value;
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
