/// <summary>
/// The one weighted random choice of the game: entries in insertion order with a running total; a pick
/// draws r in [0, total) and returns the first entry whose weight exceeds what is left of r, or the
/// default item. A weight of zero is kept (never drawn); a negative or non-number weight is refused with a
/// log line, since it would shift every other entry's share. Not for concurrent use.
/// </summary>
public sealed class WeightedRandomPicker<T>
{
    private readonly List<(T Item, double Weight)> _items = new();
    private readonly Random _random = new();
    private double totalWeight;

    public void Add(T item, double weight)
    {
        if (!(weight >= 0))
        {
            Korvane.Engine.Log.Error($"Weighted pick: the weight {weight.ToString(System.Globalization.CultureInfo.InvariantCulture)} of {item} is not a number of 0 or more; the entry is left out");
            return;
        }
        _items.Add((item, weight));
        totalWeight += weight;
    }

    /// <summary>Removes the first entry with this item and exactly this weight.</summary>
    public void Remove(T item, double weight)
    {
        var comparer = EqualityComparer<T>.Default;
        for (var i = 0; i < _items.Count; i++)
        {
            if (comparer.Equals(_items[i].Item, item) && _items[i].Weight == weight)
            {
                _items.RemoveAt(i);
                totalWeight -= weight;
                return;
            }
        }
    }

    public T Pick() => PickAt(_random.NextDouble() * totalWeight);

    /// <summary>A pick with the caller's random source (a seeded one repeats its draws).</summary>
    public T Pick(Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        return PickAt(random.NextDouble() * totalWeight);
    }

    /// <summary>The pick for a given r (the random draw times the total weight).</summary>
    internal T PickAt(double r)
    {
        foreach (var (item, weight) in _items)
        {
            if (r < weight) return item;
            r -= weight;
        }
        return default!;
    }

    public double GetTotalWeight() => totalWeight;

    public void Clear()
    {
        _items.Clear();
        totalWeight = 0;
    }
}
