using System.Globalization;
using System.Text;

namespace Korvane.Engine.Text;

/// <summary>
/// The last few texts made from a whole number of seconds, each under its writer's kind and the formats it
/// was written in: a clock that many widgets ask for every second (each shop offer's time left, a raid's)
/// is written once per shown second and format, not once per widget and call. Formats are compared by
/// reference, as the loaded language's texts are handed out, so a change of language writes the texts
/// again.
/// </summary>
public sealed class SecondsTextCache
{
    [ThreadStatic] private static SecondsTextCache? t_shared;

    private readonly Entry[] _entries;
    private int _next;
    // Each format read once (none for one that is not a format), so a text is written straight into a buffer.
    private readonly Dictionary<string, CompositeFormat?> _formats = new(ReferenceEqualityComparer.Instance);

    private struct Entry
    {
        public string? Kind;
        public long Seconds;
        public string? A, B, C, D;
        public string Text;

        public readonly bool Is(string kind, long seconds, string? a, string? b, string? c, string? d) =>
            ReferenceEquals(Kind, kind) && Seconds == seconds && ReferenceEquals(A, a) && ReferenceEquals(B, b) && ReferenceEquals(C, c) && ReferenceEquals(D, d);
    }

    /// <param name="size">How many different clocks are kept at once (the oldest written is replaced).</param>
    public SecondsTextCache(int size = 16) => _entries = new Entry[Math.Max(1, size)];

    /// <summary>The calling thread's cache (the screens ask on the main thread; each test host's thread has its own).</summary>
    public static SecondsTextCache Shared => t_shared ??= new SecondsTextCache();

    /// <summary>The text kept for this kind, seconds and formats, if one is.</summary>
    public bool TryGet(string kind, long seconds, string? a, string? b, string? c, string? d, out string text)
    {
        for (var i = 0; i < _entries.Length; i++)
        {
            if (_entries[i].Is(kind, seconds, a, b, c, d))
            {
                text = _entries[i].Text;
                return true;
            }
        }
        text = "";
        return false;
    }

    /// <summary>
    /// Writes <paramref name="format"/> with <paramref name="value"/> (invariant culture) at
    /// <paramref name="written"/> and moves it on; false, leaving it, when the format is not one
    /// (where <see cref="string.Format(IFormatProvider, string, object)"/> throws) or the room is short.
    /// </summary>
    public bool TryWrite(Span<char> destination, ref int written, string format, long value)
    {
        if (!_formats.TryGetValue(format, out var parsed))
        {
            try { parsed = CompositeFormat.Parse(format); }
            catch (FormatException) { parsed = null; }
            if (parsed is not null && parsed.MinimumArgumentCount > 1) parsed = null;
            _formats[format] = parsed;
        }
        if (parsed is null) return false;
        if (!destination[written..].TryWrite(CultureInfo.InvariantCulture, parsed, out var n, value)) return false;
        written += n;
        return true;
    }

    /// <summary>Writes <paramref name="text"/> as it stands at <paramref name="written"/>; false when the room is short.</summary>
    public static bool TryWrite(Span<char> destination, ref int written, string text)
    {
        if (!text.AsSpan().TryCopyTo(destination[written..])) return false;
        written += text.Length;
        return true;
    }

    /// <summary>Keeps <paramref name="text"/> for this kind, seconds and formats, in place of its previous second or else the oldest kept; returns it.</summary>
    public string Keep(string kind, long seconds, string? a, string? b, string? c, string? d, string text)
    {
        var slot = -1;
        for (var i = 0; i < _entries.Length && slot < 0; i++)
            if (_entries[i].Is(kind, seconds + 1, a, b, c, d)) slot = i;
        if (slot < 0)
        {
            slot = _next;
            _next = (_next + 1) % _entries.Length;
        }
        _entries[slot] = new Entry { Kind = kind, Seconds = seconds, A = a, B = b, C = c, D = d, Text = text };
        return text;
    }
}
