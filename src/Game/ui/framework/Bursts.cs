using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Particles;
using Korvane.Engine.Tweens;
using Korvane.Engine.Ui;

namespace Korvane.UI;

/// <summary>One-shot bursts of stars that fly out from a point of a screen and fade as they go (a result's sparks).</summary>
public static class Bursts
{
    /// <summary>
    /// A burst at the centre of <paramref name="at"/> in <paramref name="parent"/>'s space: <paramref name="rate"/>
    /// particles a second for <paramref name="duration"/> seconds, from a ring of <paramref name="radius"/>, in
    /// <paramref name="colour"/> fading out, each drawn with the atlas shape <paramref name="shape"/> (a
    /// star unless told). It waits until played.
    /// </summary>
    public static ParticleEmitter OneShot(SceneObject parent, string name, RectF at, Color colour, float rate = 40f, float duration = 0.8f,
        float radius = 60f, float minSpeed = 60f, float maxSpeed = 140f, string shape = ParticleSprites.Star)
    {
        var burst = parent.Panel(name).At(at).SceneObject.AddComponent<ParticleEmitter>();
        burst.Sprite = ParticleSprites.Get(parent.Host, shape);
        burst.WorldSpace = false;
        burst.Rate = rate;
        burst.Loop = false;
        burst.Duration = duration;
        burst.Lifetime = new Vector2(0.5f, 1f);
        burst.Speed = new Vector2(minSpeed, maxSpeed);
        burst.StartSize = new Vector2(14f, 26f);
        burst.EndSizeFactor = 0.3f;
        burst.Spread = 360f;
        burst.ShapeRadius = radius;
        burst.ColorOverLifetime = Gradient.Between(colour, colour with { A = 0f });
        return burst;
    }
}
