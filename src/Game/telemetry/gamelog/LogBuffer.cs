namespace GameLogging;

/// <summary>One line of the game log, fields in upload order.</summary>
public sealed class LogEntry
{
    public string t = "";
    public string s = "";
    public string m = "";
    public string k = "";
    public string c = "";
    public int n = 1;
    public string g = "";
    public string u = "";
}

/// <summary>
/// The locked in-memory buffer of pending entries: repeats within a window merge into the first
/// one's count, the oldest entry makes room at the cap, and the drops and merges are counted for the
/// next batch's stats entry.
/// </summary>
public sealed class LogBuffer
{
    private readonly object _gate = new();
    private readonly List<LogEntry> _entries = new();
    private readonly Dictionary<int, int> _dedupIndex = new();
    private readonly Dictionary<int, double> _dedupSeenAt = new();
    private int _droppedByCap;
    private int _mergedByDedup;

    public int Count
    {
        get { lock (_gate) return _entries.Count; }
    }

    /// <summary>True when appended, false when merged into an earlier twin.</summary>
    public bool Add(LogEntry entry, double nowSeconds, double dedupWindow, int maxEntries)
    {
        var key = MakeKey(entry);
        lock (_gate)
        {
            if (dedupWindow > 0 && _dedupIndex.TryGetValue(key, out var index) && _dedupSeenAt.TryGetValue(key, out var seen)
                && index >= 0 && index < _entries.Count && nowSeconds - seen <= dedupWindow)
            {
                _entries[index].n++;
                _dedupSeenAt[key] = nowSeconds;
                _mergedByDedup++;
                return false;
            }
            if (_entries.Count >= maxEntries && _entries.Count > 0)
            {
                _entries.RemoveAt(0);
                _droppedByCap++;
                ReindexLocked();
            }
            _entries.Add(entry);
            _dedupIndex[key] = _entries.Count - 1;
            _dedupSeenAt[key] = nowSeconds;
            return true;
        }
    }

    /// <summary>Removes and returns up to <paramref name="max"/> oldest entries; none when empty.</summary>
    public List<LogEntry>? Take(int max)
    {
        lock (_gate)
        {
            if (_entries.Count == 0) return null;
            var count = Math.Min(_entries.Count, Math.Max(1, max));
            var taken = _entries.GetRange(0, count);
            _entries.RemoveRange(0, count);
            _dedupIndex.Clear();
            _dedupSeenAt.Clear();
            ReindexLocked();
            return taken;
        }
    }

    public void PushFront(IReadOnlyList<LogEntry> entries, int maxEntries)
    {
        lock (_gate)
        {
            _entries.InsertRange(0, entries);
            while (_entries.Count > maxEntries)
            {
                _entries.RemoveAt(_entries.Count - 1);
                _droppedByCap++;
            }
            _dedupIndex.Clear();
            _dedupSeenAt.Clear();
            ReindexLocked();
        }
    }

    public (int Dropped, int Merged) ReadAndResetStats()
    {
        lock (_gate)
        {
            var result = (_droppedByCap, _mergedByDedup);
            _droppedByCap = 0;
            _mergedByDedup = 0;
            return result;
        }
    }

    internal static int MakeKey(LogEntry e)
    {
        unchecked
        {
            var h = 17;
            h = h * 31 + (e.s ?? "").GetHashCode();
            h = h * 31 + (e.m ?? "").GetHashCode();
            h = h * 31 + FirstLine(e.k).GetHashCode();
            h = h * 31 + (e.u ?? "").GetHashCode();
            return h;
        }
    }

    private static string FirstLine(string? k)
    {
        if (string.IsNullOrEmpty(k)) return "";
        var nl = k.IndexOf('\n');
        return nl > 0 ? k[..nl] : k;
    }

    private void ReindexLocked()
    {
        _dedupIndex.Clear();
        for (var i = 0; i < _entries.Count; i++) _dedupIndex[MakeKey(_entries[i])] = i;
    }
}
