using Korvane.Engine.Ui;
using Korvane.Managers;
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

    /// <summary>
    /// Writes the time left into a label: with nothing left the label is bound to "common/eventEnd" (so it
    /// follows a language change), otherwise it is unbound and shows the four parts.
    /// </summary>
    public static void SetRemainTime(Label? label, double seconds)
    {
        if (label is null) return;
        if (!(seconds > 0))
        {
            LocalStringManager.Instance.SetLocalizeText(label, "common/eventEnd");
            return;
        }
        if (label.SceneObject.GetComponent<LocalizedLabel>() is { } bound) LocalStringManager.Instance.RemoveLocalizeText(bound);
        label.SetText(Parts(seconds));
    }

    /// <summary>Days, hours, minutes and seconds, all four shown; 0 and less read as 0.</summary>
    public static string Parts(double seconds) =>
        TimeLeftText.Of(Whole(seconds), UiText.Get("time/day", "{0}d"), UiText.Get("time/hour", "{0}h"), UiText.Get("time/minute", "{0}m"), UiText.Get("time/second", "{0}s"));

    /// <summary>Shows <see cref="Parts"/> in <paramref name="label"/> without making a string.</summary>
    public static void ShowParts(Label label, double seconds) =>
        TimeLeftText.Show(label, Whole(seconds), UiText.Get("time/day", "{0}d"), UiText.Get("time/hour", "{0}h"), UiText.Get("time/minute", "{0}m"), UiText.Get("time/second", "{0}s"));

    private static long Whole(double seconds) => seconds > 0 ? (long)Math.Min(Math.Floor(seconds), long.MaxValue / 2) : 0;
}
