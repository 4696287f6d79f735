using System.Buffers;

namespace Korvane;

/// <summary>
/// The items of a list at one moment, in an array rented from the shared pool and handed back on
/// dispose: for walking a list whose items may add or remove items (or walk it again) on the way,
/// without a new copy each time (`using var shown = new PooledSnapshot&lt;T&gt;(list);`).
/// </summary>
public readonly ref struct PooledSnapshot<T>
{
    private readonly T[] _items;
    private readonly int _count;

    public PooledSnapshot(List<T> list)
    {
        _count = list.Count;
        _items = ArrayPool<T>.Shared.Rent(_count);
        list.CopyTo(_items);
    }

    public ReadOnlySpan<T> Items => _items.AsSpan(0, _count);

    public void Dispose() => ArrayPool<T>.Shared.Return(_items, clearArray: true);
}
