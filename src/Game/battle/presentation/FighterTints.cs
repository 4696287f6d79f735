using Korvane.Engine;

namespace Korvane;

/// <summary>
/// The tints a fighter's body takes when hit and while it fades out in death. They live apart from the
/// in-game content's tables, so the first fighter that dies in a fight reads two colours and sets up
/// nothing else.
/// </summary>
public static class FighterTints
{
    private static readonly Color DeadStart = Color.White;
    private static readonly Color DeadEnd = Palette.DeadEnd;

    /// <summary>The death fade at 0..1: from white to a dark, transparent grey.</summary>
    public static Color SampleDead(float t) => Color.Lerp(DeadStart, DeadEnd, Math.Clamp(t, 0f, 1f));

    /// <summary>The hit flash at 0..1 of its recovery: from the flash colour back to white.</summary>
    public static Color SampleHit(float t) => Color.Lerp(Palette.HitFlash, Color.White, t);
}
