using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;

namespace Korvane.UI;

/// <summary>
/// The time left under a main-screen button, where there is room for a few characters only: its two largest
/// units, leading zero units left out ("3d 17h", "17h 48m", "48m 12s", "12s"), in the player's unit formats.
/// The full time shows on the screen the button opens. Written into the label's own characters, so a clock
/// that ticks every second makes nothing.
/// </summary>
public static class ShortTimeLeft
{
    [ThreadStatic] private static char[]? t_buffer;

    /// <summary>The text <see cref="Show"/> writes, as a string.</summary>
    public static string Of(double seconds)
    {
        var buffer = t_buffer ??= new char[64];
        var length = Write(buffer, seconds);
        return new string(buffer, 0, length);
    }

    /// <summary>Writes the time under a button and colours it: <paramref name="warning"/> below an hour, <paramref name="normal"/> otherwise.</summary>
    public static void Write(Label? label, double seconds, Color normal, Color warning)
    {
        if (label is null) return;
        Show(label, seconds);
        label.Color = (int)seconds < RemainTimeText.WarningSeconds ? warning : normal;
    }

    public static void Show(Label label, double seconds)
    {
        var buffer = t_buffer ??= new char[64];
        var length = Write(buffer, seconds);
        label.SetText(buffer.AsSpan(0, length));
    }

    private static int Write(char[] buffer, double seconds)
    {
        var whole = seconds > 0 ? (long)Math.Min(Math.Floor(seconds), 9_999_999_999d) : 0;
        long days = whole / 86400, hours = whole / 3600 % 24, minutes = whole / 60 % 60, rest = whole % 60;
        var at = 0;
        if (days > 0)
        {
            Append(buffer, ref at, "time/day", "{0}d", days);
            Append(buffer, ref at, "time/hour", "{0}h", hours);
        }
        else if (hours > 0)
        {
            Append(buffer, ref at, "time/hour", "{0}h", hours);
            Append(buffer, ref at, "time/minute", "{0}m", minutes);
        }
        else
        {
            if (minutes > 0) Append(buffer, ref at, "time/minute", "{0}m", minutes);
            Append(buffer, ref at, "time/second", "{0}s", rest);
        }
        return at;
    }

    /// <summary>One unit after a space (but the first): its format's text around "{0}", the English one when the language's is not a plain "{0}" format.</summary>
    private static void Append(char[] buffer, ref int at, string key, string fallback, long value)
    {
        var format = UiText.Get(key, fallback);
        var hole = format.IndexOf("{0}", StringComparison.Ordinal);
        if (hole < 0 || format.Length > 20 || format.AsSpan(0, hole).IndexOfAny('{', '}') >= 0 || format.AsSpan(hole + 3).IndexOfAny('{', '}') >= 0)
        {
            format = fallback;
            hole = format.IndexOf("{0}", StringComparison.Ordinal);
        }
        var dest = buffer.AsSpan();
        if (at > 0) dest[at++] = ' ';
        format.AsSpan(0, hole).CopyTo(dest[at..]);
        at += hole;
        value.TryFormat(dest[at..], out var digits, default, CultureInfo.InvariantCulture);
        at += digits;
        var after = format.AsSpan(hole + 3);
        after.CopyTo(dest[at..]);
        at += after.Length;
    }
}
