using Korvane;

namespace GameLogging;

/// <summary>
/// Which screens are open, oldest first, so that every error entry says what the player was looking
/// at. The dialog framework pushes a screen's name when it opens and pops it when it closes.
/// </summary>
public static class GameLogUiTrace
{
    /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
    private sealed class PerSession : SessionState<PerSession>
    {
        public readonly object _gate = new();
        public readonly List<string> _open = new();
        public string _snapshot = "";

        protected override void Begin()
        {
            lock (_gate)
            {
                _open.Clear();
                _snapshot = "";
            }
        }
    }

    public const int MaxTracked = 32;
    public const int ReportCount = 3;

    private static object _gate => PerSession.Current._gate;
    private static List<string> _open => PerSession.Current._open;
    private static string _snapshot { get => PerSession.Current._snapshot; set => PerSession.Current._snapshot = value; }

    /// <summary>The newest three open screens, newest first, joined by "&gt;"; empty when none is open. Lock-free read.</summary>
    public static string Snapshot => _snapshot;

    public static void Push(string? name)
    {
        if (string.IsNullOrEmpty(name)) return;
        lock (_gate)
        {
            _open.Remove(name);
            _open.Add(name);
            while (_open.Count > MaxTracked) _open.RemoveAt(0);
            RebuildLocked();
        }
    }

    public static void Pop(string? name)
    {
        if (string.IsNullOrEmpty(name)) return;
        lock (_gate)
        {
            if (_open.Remove(name)) RebuildLocked();
        }
    }

    public static void Clear()
    {
        lock (_gate)
        {
            if (_open.Count == 0) return;
            _open.Clear();
            RebuildLocked();
        }
    }

    private static void RebuildLocked()
    {
        var take = Math.Min(ReportCount, _open.Count);
        var names = new string[take];
        for (var i = 0; i < take; i++) names[i] = _open[_open.Count - 1 - i];
        _snapshot = string.Join(">", names);
    }
}
