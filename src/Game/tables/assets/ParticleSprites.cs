using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Ui;

namespace Korvane;

/// <summary>
/// The shapes the game's particles are drawn with: effect tiles of the pixel-art atlas made grey by their
/// brightness, so each emitter tints them in its own colour (tools/SpriteBake's map names their tiles). Every
/// emitter the game makes takes its picture here; a shape the atlas lacks falls back to the painted disc,
/// with one log line naming it (<see cref="GameSprites.FellBack"/> lists it).
/// </summary>
public static class ParticleSprites
{
    /// <summary>A thin four-pointed sparkle: glints rising from a card, a button's sparks.</summary>
    public const string Spark = "fx/particle/spark";

    /// <summary>A four-pointed star with a glowing rim: the bursts of a result, an unlock, a grade's opening.</summary>
    public const string Star = "fx/particle/star";

    /// <summary>A soft bright blob: glows and auras.</summary>
    public const string Glow = "fx/particle/glow";

    /// <summary>A few grains: the dust kicked up under a fighter.</summary>
    public const string Dust = "fx/particle/dust";

    /// <summary>A cross of light: heals and blessings.</summary>
    public const string Cross = "fx/particle/cross";

    /// <summary>Every shape, for the checks that each one resolves.</summary>
    public static readonly IReadOnlyList<string> All = [Spark, Star, Glow, Dust, Cross];

    /// <summary>The atlas picture of a shape (or of any atlas name), pivoted at its centre; the painted disc when the atlas lacks it (logged once per name).</summary>
    public static Sprite Get(GameHost host, string name) =>
        GameSprites.Get(name, () => host.Present().Art.Circle, 1, new Vector2(0.5f, 0.5f)) ?? host.Present().Art.Circle;
}
