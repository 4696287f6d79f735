using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Korvane.Engine.Ui;

namespace Korvane;

/// <summary>
/// A time left as days, hours, minutes and seconds in the localised unit formats ("{0}d", "{0}h"…), joined
/// by spaces, the leading units that are zero left out ("59m 59s", "1d 0h 5m 3s", "0s"). The pieces are written into one buffer with each format parsed once, so a clock text that is
/// remade every second makes its one string and nothing else (no boxed numbers, no piece strings), and
/// none when it is written into a label or a kept buffer.
/// A format that does not parse is shown as it stands.
/// </summary>
public static class TimeLeftText
{
    private static readonly ConcurrentDictionary<string, UnitFormat> s_formats = new();

    [ThreadStatic] private static char[]? t_buffer;

    /// <summary>The four parts, or hours, minutes and seconds when <paramref name="dayFormat"/> is null (hours then stay under 24, as the daily clocks show them).</summary>
    public static string Of(long seconds, string? dayFormat, string hourFormat, string minuteFormat, string secondFormat)
    {
        var buffer = t_buffer ??= new char[128];
        var length = Write(ref buffer, seconds, dayFormat, hourFormat, minuteFormat, secondFormat);
        t_buffer = buffer;
        return new string(buffer, 0, length);
    }

    /// <summary>
    /// Shows the text of <see cref="Of"/> in <paramref name="label"/> without making a string: a clock that
    /// ticks every second costs nothing but the label's own copy of the characters.
    /// </summary>
    public static void Show(Label label, long seconds, string? dayFormat, string hourFormat, string minuteFormat, string secondFormat)
    {
        var buffer = t_buffer ??= new char[128];
        var length = Write(ref buffer, seconds, dayFormat, hourFormat, minuteFormat, secondFormat);
        t_buffer = buffer;
        label.SetText(buffer.AsSpan(0, length));
    }

    /// <summary>Writes the text of <see cref="Of"/> at the start of <paramref name="buffer"/>, made larger when it does not fit, and returns its length.</summary>
    public static int Write(ref char[] buffer, long seconds, string? dayFormat, string hourFormat, string minuteFormat, string secondFormat)
    {
        while (true)
        {
            var at = 0;
            // The leading units that are zero are left out ("59m 59s", not "0d 0h 59m 59s"); the seconds always show.
            var days = dayFormat is null ? 0 : seconds / 86400;
            var hours = seconds / 3600 % 24;
            var minutes = seconds / 60 % 60;
            var shown = false;
            var fits = (days <= 0 || (shown = Append(buffer, ref at, dayFormat!, days, false)))
                && (!(shown || hours > 0) || (shown = Append(buffer, ref at, hourFormat, hours, shown)))
                && (!(shown || minutes > 0) || (shown = Append(buffer, ref at, minuteFormat, minutes, shown)))
                && Append(buffer, ref at, secondFormat, seconds % 60, shown);
            if (fits) return at;
            buffer = new char[buffer.Length * 2];
        }
    }

    /// <summary>
    /// Writes hours, minutes and seconds with the hours not limited to a day ("157h 39m 58s"; "5m 3s" under an hour), the form every
    /// countdown of an offer or a timed event shows, into <paramref name="buffer"/> and returns its length.
    /// </summary>
    public static int WriteHours(ref char[] buffer, long seconds, string hourFormat, string minuteFormat, string secondFormat)
    {
        while (true)
        {
            var at = 0;
            var hours = seconds / 3600;
            var minutes = seconds / 60 % 60;
            var shown = false;
            var fits = (hours <= 0 || (shown = Append(buffer, ref at, hourFormat, hours, false)))
                && (!(shown || minutes > 0) || (shown = Append(buffer, ref at, minuteFormat, minutes, shown)))
                && Append(buffer, ref at, secondFormat, seconds % 60, shown);
            if (fits) return at;
            buffer = new char[buffer.Length * 2];
        }
    }

    /// <summary>
    /// Writes the two largest units of the time left, the leading units that are zero left out ("3d 17h", "17h 48m",
    /// "48m 12s", "12s"), for a place with room for a few characters only, into <paramref name="buffer"/> and returns its length.
    /// </summary>
    public static int WriteLargest(ref char[] buffer, long seconds, string dayFormat, string hourFormat, string minuteFormat, string secondFormat)
    {
        while (true)
        {
            var at = 0;
            long days = seconds / 86400, hours = seconds / 3600 % 24, minutes = seconds / 60 % 60;
            var fits = days > 0
                ? Append(buffer, ref at, dayFormat, days, false) && Append(buffer, ref at, hourFormat, hours, true)
                : hours > 0
                    ? Append(buffer, ref at, hourFormat, hours, false) && Append(buffer, ref at, minuteFormat, minutes, true)
                    : (minutes <= 0 || Append(buffer, ref at, minuteFormat, minutes, false)) && Append(buffer, ref at, secondFormat, seconds % 60, minutes > 0);
            if (fits) return at;
            buffer = new char[buffer.Length * 2];
        }
    }

    /// <summary>Shows the text of <see cref="WriteHours"/> in <paramref name="label"/> without making a string.</summary>
    public static void ShowHours(Label label, long seconds, string hourFormat, string minuteFormat, string secondFormat)
    {
        var buffer = t_buffer ??= new char[128];
        var length = WriteHours(ref buffer, seconds, hourFormat, minuteFormat, secondFormat);
        t_buffer = buffer;
        label.SetText(buffer.AsSpan(0, length));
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
        var unit = Parse(format);
        if (unit.Before is not null)
        {
            // "{0}" between plain texts, as every shipped unit is: the number is written as itself, boxed by nothing.
            if (!unit.Before.AsSpan().TryCopyTo(dest[written..])) return false;
            written += unit.Before.Length;
            if (!value.TryFormat(dest[written..], out var digits, default, CultureInfo.InvariantCulture)) return false;
            written += digits;
            if (!unit.After.AsSpan().TryCopyTo(dest[written..])) return false;
            written += unit.After!.Length;
        }
        else if (unit.Composite is { } parsed)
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

    /// <summary>A unit format read once: the texts around a bare "{0}", or else the parsed format, or else neither (shown as it stands).</summary>
    private readonly record struct UnitFormat(string? Before, string? After, CompositeFormat? Composite);

    private static UnitFormat Parse(string format) => s_formats.GetOrAdd(format, static f =>
    {
        var at = f.IndexOf("{0}", StringComparison.Ordinal);
        if (at >= 0)
        {
            var before = f[..at];
            var after = f[(at + 3)..];
            if (before.AsSpan().IndexOfAny('{', '}') < 0 && after.AsSpan().IndexOfAny('{', '}') < 0) return new UnitFormat(before, after, null);
        }
        try
        {
            var parsed = CompositeFormat.Parse(f);
            return new UnitFormat(null, null, parsed.MinimumArgumentCount <= 1 ? parsed : null);
        }
        catch (FormatException)
        {
            return default;
        }
    });
}
