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

    /// <summary>Frees a label bound to a text key (the end text), so that it shows what it is given again.</summary>
    public static void Unbind(Label? label)
    {
        if (label?.SceneObject.GetComponent<LocalizedLabel>() is { } bound && LocalStringManager.isAlive) LocalStringManager.Instance.RemoveLocalizeText(bound);
    }

    /// <summary>Days, hours, minutes and seconds, all four shown; 0 and less read as 0.</summary>
    public static string Parts(double seconds) =>
        TimeLeftText.Of(Whole(seconds), Unit("time/day", "{0}d"), Unit("time/hour", "{0}h"), Unit("time/minute", "{0}m"), Unit("time/second", "{0}s"));

    /// <summary>Shows <see cref="Parts"/> in <paramref name="label"/> without making a string.</summary>
    public static void ShowParts(Label label, double seconds) =>
        TimeLeftText.Show(label, Whole(seconds), Unit("time/day", "{0}d"), Unit("time/hour", "{0}h"), Unit("time/minute", "{0}m"), Unit("time/second", "{0}s"));

    /// <summary>A unit's text in the player's language; one that is not a plain "{0}" format is written in its English form rather than shown with its placeholder.</summary>
    private static string Unit(string key, string fallback)
    {
        var text = UiText.Get(key, fallback);
        var at = text.IndexOf("{0}", StringComparison.Ordinal);
        if (at < 0) return fallback;
        var rest = text.AsSpan(at + 3);
        return text.AsSpan(0, at).IndexOfAny('{', '}') < 0 && rest.IndexOfAny('{', '}') < 0 ? text : fallback;
    }

    private static long Whole(double seconds) => seconds > 0 ? (long)Math.Min(Math.Floor(seconds), long.MaxValue / 2) : 0;
}
