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
        var length = Write(seconds);
        return new string(t_buffer!, 0, length);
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
        var length = Write(seconds);
        label.SetText(t_buffer.AsSpan(0, length));
    }

    // Writes into the thread's buffer (made larger when the text does not fit) and returns the length.
    private static int Write(double seconds)
    {
        var buffer = t_buffer ??= new char[64];
        var whole = seconds > 0 ? (long)Math.Min(Math.Floor(seconds), 9_999_999_999d) : 0;
        var length = TimeLeftText.WriteLargest(ref buffer, whole, UiText.Get("time/day", "{0}d"), UiText.Get("time/hour", "{0}h"),
            UiText.Get("time/minute", "{0}m"), UiText.Get("time/second", "{0}s"));
        t_buffer = buffer;
        return length;
    }
}
