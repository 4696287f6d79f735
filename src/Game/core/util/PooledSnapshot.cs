using System.Buffers;

namespace Korvane;

/// <summary>
/// The items of a list at one moment, in a pooled array handed back on dispose: for walking a list
/// whose items may add or remove items (or walk it again) on the way, without a new copy each time
/// (`using var shown = new PooledSnapshot&lt;T&gt;(list);`).
/// </summary>
/// <remarks>
/// The arrays come from a pool of this type's own, not the shared one: the shared pool drops arrays
/// it has not handed out for a while when the collector runs, and the next snapshot of that size
/// would then make a new one in the middle of play.
/// </remarks>
public readonly ref struct PooledSnapshot<T>
{
    private static readonly ArrayPool<T> s_pool = ArrayPool<T>.Create(64 * 1024, 16);

    private readonly T[] _items;
    private readonly int _count;

    public PooledSnapshot(List<T> list)
    {
        _count = list.Count;
        _items = s_pool.Rent(_count);
        list.CopyTo(_items);
    }

    public ReadOnlySpan<T> Items => _items.AsSpan(0, _count);

    public void Dispose() => s_pool.Return(_items, clearArray: true);
}
