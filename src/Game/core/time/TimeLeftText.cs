using System.Collections.Concurrent;
using System.Globalization;
using System.Text;

namespace Korvane;

/// <summary>
/// A time left as days, hours, minutes and seconds in the localised unit formats ("{0}d", "{0}h"…), joined
/// by spaces. The pieces are written into one buffer with each format parsed once, so a clock text that is
/// remade every second makes its one string and nothing else (no boxed numbers, no piece strings).
/// A format that does not parse is shown as it stands.
/// </summary>
public static class TimeLeftText
{
    private static readonly ConcurrentDictionary<string, CompositeFormat?> s_formats = new();

    [ThreadStatic] private static char[]? t_buffer;

    /// <summary>The four parts, or hours, minutes and seconds when <paramref name="dayFormat"/> is null (hours then stay under 24, as the daily clocks show them).</summary>
    public static string Of(long seconds, string? dayFormat, string hourFormat, string minuteFormat, string secondFormat)
    {
        var buffer = t_buffer ??= new char[128];
        while (true)
        {
            var at = 0;
            var fits = (dayFormat is null || Append(buffer, ref at, dayFormat, seconds / 86400, false))
                && Append(buffer, ref at, hourFormat, seconds / 3600 % 24, dayFormat is not null)
                && Append(buffer, ref at, minuteFormat, seconds / 60 % 60, true)
                && Append(buffer, ref at, secondFormat, seconds % 60, true);
            if (fits) return new string(buffer, 0, at);
            buffer = t_buffer = new char[buffer.Length * 2];
        }
    }

    private static bool Append(char[] buffer, ref int at, string format, long value, bool space)
    {
        var dest = buffer.AsSpan(at);
        var written = 0;
        if (space)
        {
            if (dest.IsEmpty) return false;
            dest[0] = ' ';
            written = 1;
        }
        if (Parse(format) is { } parsed)
        {
            if (!dest[written..].TryWrite(CultureInfo.InvariantCulture, parsed, out var n, value)) return false;
            written += n;
        }
        else
        {
            if (format.Length > dest.Length - written) return false;
            format.AsSpan().CopyTo(dest[written..]);
            written += format.Length;
        }
        at += written;
        return true;
    }

    private static CompositeFormat? Parse(string format) => s_formats.GetOrAdd(format, static f =>
    {
        try
        {
            var parsed = CompositeFormat.Parse(f);
            return parsed.MinimumArgumentCount <= 1 ? parsed : null;
        }
        catch (FormatException)
        {
            return null;
        }
    });
}
