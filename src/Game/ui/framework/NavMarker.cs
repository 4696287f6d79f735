using System.Collections;
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Ui;

namespace Korvane.UI;

/// <summary>The sliding marker under a tab bar's chosen tab.</summary>
public static class NavMarker
{
    /// <summary>Glides the marker from where it is to the goal over the duration along the easing curve, then calls <paramref name="done"/>.</summary>
    public static IEnumerator Glide(LayoutRect rect, Vector2 goalPos, float duration, Func<float, float> curve, EngineTime clock, Action done)
    {
        var origin = rect.AnchoredPosition;
        var gap = goalPos - origin;
        var start = clock.Time;
        var end = start + duration;
        while (clock.Time <= end && duration > 0)
        {
            rect.AnchoredPosition = origin + gap * curve((float)((clock.Time - start) / duration));
            yield return null;
        }
        rect.AnchoredPosition = goalPos;
        done();
    }
}
