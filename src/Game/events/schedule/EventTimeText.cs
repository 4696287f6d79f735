using Korvane.UI;

namespace Korvane;

/// <summary>The time left on the event screens: "common/eventEnd" when nothing is left, else days, hours, minutes and seconds, all four shown.</summary>
public static class EventTimeText
{
    public static string Remain(double seconds)
    {
        if (!(seconds > 0)) return UiText.Get("common/eventEnd", "Event ended");
        return Parts(seconds);
    }

    /// <summary>Days, hours, minutes and seconds, all four shown; 0 and less read as 0.</summary>
    public static string Parts(double seconds)
    {
        var whole = seconds > 0 ? (long)Math.Min(Math.Floor(seconds), long.MaxValue / 2) : 0;
        return TimeLeftText.Of(whole, UiText.Get("time/day", "{0}d"), UiText.Get("time/hour", "{0}h"), UiText.Get("time/minute", "{0}m"), UiText.Get("time/second", "{0}s"));
    }
}
