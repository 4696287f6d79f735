using System.Buffers;
using System.Collections;
using System.Text;

namespace Korvane.Platform.Backend;

/// <summary>
/// Column values of a row write: column name to a text, 32-bit integer, 64-bit integer or double.
/// Flags are written as the integers 0 and 1. The service checks every name and value against
/// the table's fixed schema.
/// </summary>
/// <remarks>
/// A player table is written on many kills, so a write made on the game's thread builds nothing
/// there: numbers are held as they are and boxed only when the service reads them, a text given as
/// a builder is copied into pooled characters and made a string only when read, and a param taken
/// with <see cref="Rent"/> and handed back with <see cref="Release"/> once its write is answered is
/// used again, with its room, for a later write.
/// </remarks>
public sealed class BackendParam : IEnumerable<KeyValuePair<string, object>>
{
    private const int Room = 16;
    private const int PoolLimit = 64;
    // Pools of this type's own, not the shared ones: the shared pools drop arrays they have not handed
    // out for a while when the collector runs, and the next write would then make new ones mid-play.
    // Texts up to the longest a column may hold are pooled; a longer one (refused by the service) is not.
    private static readonly ArrayPool<Column> s_columns = ArrayPool<Column>.Create(1024, 64);

    // The params and their texts are kept per thread: a game builds and hands back its writes on its own
    // thread, so another game in the process (or anything else renting on another thread) can never empty
    // the pool a game's save draws from and make it build new params.
    [ThreadStatic] private static Stack<BackendParam>? t_pool;
    [ThreadStatic] private static ArrayPool<char>? t_chars;

    private static ArrayPool<char> Chars => t_chars ??= ArrayPool<char>.Create(256 * 1024, 64);

    private Column[] _values = s_columns.Rent(Room);
    private int _count;
    private bool _released;

    private enum Kind : byte
    {
        Text,
        Chars,
        Int,
        Long,
        Double,
    }

    private struct Column
    {
        public string Key;
        public Kind Kind;
        public string? Text;
        public char[]? Chars;
        public int Length;
        public long Whole;
        public double Number;
    }

    /// <summary>
    /// Fills this thread's pool with empty params, up to <paramref name="count"/> (at most the pool's limit),
    /// so that the writes of a save on their way at once are all drawn from it rather than made mid-play;
    /// each has room for <paramref name="columns"/> columns (the widest row written), so that no write
    /// grows one mid-play, whichever param it draws.
    /// </summary>
    public static void Prewarm(int count, int columns = Room)
    {
        var pool = t_pool ??= new Stack<BackendParam>();
        while (pool.Count < Math.Min(count, PoolLimit)) pool.Push(new BackendParam { _released = true });
        foreach (var param in pool) param.EnsureRoom(columns);
        // The texts' room too, rented and handed back so that the pool keeps it: as many texts of each size,
        // up to the longest record a save commonly writes, as there are params. A kill changes some ten
        // tables of two or three record texts each, and a batch of them is handed back only at the poll
        // after its answer, so the texts of two such batches can be out at once; the records lengthen in
        // play, so every size gets that room, not only the sizes they have now (some 0.5 MB in all).
        var texts = new List<char[]>();
        for (var size = 16; size <= PrewarmedTextLength; size *= 2)
        {
            for (var i = 0; i < Math.Min(count, PoolLimit); i++) texts.Add(Chars.Rent(size));
        }
        foreach (var text in texts) Chars.Return(text);
    }

    /// <summary>The longest text whose room <see cref="Prewarm"/> grows.</summary>
    private const int PrewarmedTextLength = 2048;

    /// <summary>An empty param, one handed back by an answered write when there is one.</summary>
    public static BackendParam Rent()
    {
        if (t_pool is { } pool && pool.TryPop(out var param))
        {
            param._released = false;
            return param;
        }
        return new BackendParam();
    }

    public int Count => _count;

    public BackendParam Add(string column, string value) => Set(column, new Column { Kind = Kind.Text, Text = value ?? "" });
    public BackendParam Add(string column, int value) => Set(column, new Column { Kind = Kind.Int, Whole = value });
    public BackendParam Add(string column, long value) => Set(column, new Column { Kind = Kind.Long, Whole = value });
    public BackendParam Add(string column, double value) => Set(column, new Column { Kind = Kind.Double, Number = value });

    /// <summary>Writes a flag as 1 or 0.</summary>
    public BackendParam Add(string column, bool value) => Add(column, value ? 1 : 0);

    /// <summary>
    /// The builder's text of this moment: its characters are copied (the builder may be reused at once)
    /// into pooled room, and the text is made only when the service reads it.
    /// </summary>
    public BackendParam Add(string column, StringBuilder value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var length = value.Length;
        if (length == 0) return Add(column, "");
        var chars = Chars.Rent(length);
        value.CopyTo(0, chars, length);
        return Set(column, new Column { Kind = Kind.Chars, Chars = chars, Length = length });
    }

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
        for (var i = 0; i < _count; i++) ReturnChars(ref _values[i]);
        Array.Clear(_values, 0, _count);
        _count = 0;
    }

    /// <summary>
    /// Hands the param back once its write is done and nothing reads it any more (the service has
    /// answered): it is empty afterwards and may be handed out again by <see cref="Rent"/>. A second
    /// release does nothing; a param never released is simply collected.
    /// </summary>
    public void Release()
    {
        if (_released) return;
        _released = true;
        Clear();
        var pool = t_pool ??= new Stack<BackendParam>();
        if (pool.Count < PoolLimit) pool.Push(this);
    }

    public IEnumerator<KeyValuePair<string, object>> GetEnumerator()
    {
        for (var i = 0; i < _count; i++) yield return new(_values[i].Key, ValueOf(in _values[i]));
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private static object ValueOf(in Column column) => column.Kind switch
    {
        Kind.Text => column.Text!,
        Kind.Chars => new string(column.Chars!, 0, column.Length),
        Kind.Int => Boxed.Of((int)column.Whole),
        Kind.Long => Boxed.Of(column.Whole),
        _ => Boxed.Of(column.Number),
    };

    private static void ReturnChars(ref Column column)
    {
        if (column.Chars is { } chars) Chars.Return(chars);
        column.Chars = null;
    }

    private void EnsureRoom(int columns)
    {
        if (_values.Length >= columns) return;
        var larger = s_columns.Rent(columns);
        Array.Copy(_values, larger, _count);
        s_columns.Return(_values, clearArray: true);
        _values = larger;
    }

    private BackendParam Set(string column, Column value)
    {
        ArgumentNullException.ThrowIfNull(column);
        value.Key = column;
        var index = IndexOf(column);
        if (index >= 0)
        {
            ReturnChars(ref _values[index]);
            _values[index] = value;
            return this;
        }
        if (_count == _values.Length) EnsureRoom(Math.Max(Room, _values.Length * 2));
        _values[_count++] = value;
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
/// <remarks>
/// Writes made by the factory methods come from a pool: <see cref="Release"/>, once the write is
/// answered, hands the write and its param back for later writes.
/// </remarks>
public sealed class TransactionValue
{
    private const int PoolLimit = 64;
    // Kept per thread, as the params are: a game's writes are made and handed back on its own thread.
    [ThreadStatic] private static Stack<TransactionValue>? t_pool;
    private bool _released;

    private TransactionValue()
    {
    }

    public TransactionKind Kind { get; private set; }
    public string Table { get; private set; } = "";

    /// <summary>The row id; null for an update of the signed-in player's own row of the table.</summary>
    public string? InDate { get; private set; }

    public BackendParam? Param { get; private set; }

    /// <summary>Updates the signed-in player's own row of the table (the row the player owns, whatever its id).</summary>
    public static TransactionValue SetUpdateMyRow(string table, BackendParam param) =>
        Make(TransactionKind.Update, table, null, param);

    /// <summary>Updates the row with that id; the service refuses a row the player does not own.</summary>
    public static TransactionValue SetUpdate(string table, string inDate, BackendParam param) =>
        Make(TransactionKind.Update, table, inDate ?? "", param);

    public static TransactionValue SetInsert(string table, BackendParam param) =>
        Make(TransactionKind.Insert, table, null, param);

    public static TransactionValue SetDelete(string table, string inDate) =>
        Make(TransactionKind.Delete, table, inDate ?? "", null);

    /// <summary>Fills this thread's pool with writes, up to <paramref name="count"/> (at most the pool's limit), as <see cref="BackendParam.Prewarm"/> does.</summary>
    public static void Prewarm(int count)
    {
        var pool = t_pool ??= new Stack<TransactionValue>();
        while (pool.Count < Math.Min(count, PoolLimit)) pool.Push(new TransactionValue { _released = true });
    }

    /// <summary>
    /// Hands the write and its param back once the service has answered and nothing reads them any
    /// more; a second release does nothing.
    /// </summary>
    public void Release()
    {
        if (_released) return;
        _released = true;
        Param?.Release();
        Param = null;
        InDate = null;
        Table = "";
        var pool = t_pool ??= new Stack<TransactionValue>();
        if (pool.Count < PoolLimit) pool.Push(this);
    }

    private static TransactionValue Make(TransactionKind kind, string table, string? inDate, BackendParam? param)
    {
        TransactionValue? write = null;
        t_pool?.TryPop(out write);
        write ??= new TransactionValue();
        write._released = false;
        write.Kind = kind;
        write.Table = table;
        write.InDate = inDate;
        write.Param = param;
        return write;
    }
}
