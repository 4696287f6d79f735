using System.Globalization;
using Korvane.UI;

namespace Korvane;

/// <summary>The time left on the event screens: "common/eventEnd" when nothing is left, else days, hours, minutes and seconds, all four shown.</summary>
public static class EventTimeText
{
    public static string Remain(double seconds)
    {
        if (!(seconds > 0)) return UiText.Get("common/eventEnd", "Event ended");
        var whole = (long)Math.Min(Math.Floor(seconds), long.MaxValue / 2);
        var days = whole / 86400;
        var hours = whole / 3600 % 24;
        var minutes = whole / 60 % 60;
        var secs = whole % 60;
        string Part(string key, string fallback, long n) => string.Format(CultureInfo.InvariantCulture, UiText.Get(key, fallback), n);
        return string.Format(CultureInfo.InvariantCulture, "{0} {1} {2} {3}",
            Part("time/day", "{0}d", days), Part("time/hour", "{0}h", hours), Part("time/minute", "{0}m", minutes), Part("time/second", "{0}s", secs));
    }
}
