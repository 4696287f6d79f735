using System.Numerics;
using Korvane.Engine.Audio;
using Korvane.Engine.Ui;
using Korvane.Engine.World;

namespace Korvane.Engine.Tweens;

/// <summary>
/// The tweens of the common targets: move, scale, rotate, fade, colour, layout position and size, fill,
/// volume. Each is registered with the target so <see cref="KillTweens(Component, bool)"/> stops them.
/// </summary>
public static class TweenExtensions
{
    private static TweenManager Tweens(GameHost host) => Presentation.Of(host).Tweens;

    private static ValueTween<T> Tag<T>(ValueTween<T> t, object target)
    {
        t.SetTarget(target);
        return t;
    }

    /// <summary>Moves to a world position.</summary>
    public static ValueTween<Vector3> MoveTo(this Transform t, Vector3 world, float duration) =>
        Tag(Tweens(t.SceneObject.Host).To(() => t.Position, v => t.Position = v, world, duration), t);

    /// <summary>Moves to a local position.</summary>
    public static ValueTween<Vector3> MoveLocalTo(this Transform t, Vector3 local, float duration) =>
        Tag(Tweens(t.SceneObject.Host).To(() => t.LocalPosition, v => t.LocalPosition = v, local, duration), t);

    public static ValueTween<float> MoveLocalXTo(this Transform t, float x, float duration) =>
        Tag(Tweens(t.SceneObject.Host).To(() => t.LocalPosition.X, v => t.LocalPosition = t.LocalPosition with { X = v }, x, duration), t);

    public static ValueTween<float> MoveLocalYTo(this Transform t, float y, float duration) =>
        Tag(Tweens(t.SceneObject.Host).To(() => t.LocalPosition.Y, v => t.LocalPosition = t.LocalPosition with { Y = v }, y, duration), t);

    public static ValueTween<Vector3> ScaleTo(this Transform t, Vector3 scale, float duration) =>
        Tag(Tweens(t.SceneObject.Host).To(() => t.LocalScale, v => t.LocalScale = v, scale, duration), t);

    public static ValueTween<Vector3> ScaleTo(this Transform t, float scale, float duration) => t.ScaleTo(new Vector3(scale), duration);

    /// <summary>Turns to a local angle (degrees, counter-clockwise), the direct way of the numbers (no wrapping).</summary>
    public static ValueTween<float> RotateTo(this Transform t, float angle, float duration) =>
        Tag(Tweens(t.SceneObject.Host).To(() => t.LocalAngle, v => t.LocalAngle = v, angle, duration), t);

    /// <summary>Moves a layout rectangle's anchored position.</summary>
    public static ValueTween<Vector2> AnchorPosTo(this LayoutRect r, Vector2 position, float duration) =>
        Tag(Tweens(r.Host).To(() => r.AnchoredPosition, v => r.AnchoredPosition = v, position, duration), r);

    /// <summary>Changes a layout rectangle's size delta.</summary>
    public static ValueTween<Vector2> SizeTo(this LayoutRect r, Vector2 sizeDelta, float duration) =>
        Tag(Tweens(r.Host).To(() => r.SizeDelta, v => r.SizeDelta = v, sizeDelta, duration), r);

    public static ValueTween<float> FadeTo(this Graphic g, float alpha, float duration) =>
        Tag(Tweens(g.Host).To(() => g.Alpha, v => g.Alpha = v, alpha, duration), g);

    public static ValueTween<Color> ColorTo(this Graphic g, Color color, float duration) =>
        Tag(Tweens(g.Host).To(() => g.Color, v => g.Color = v, color, duration), g);

    public static ValueTween<float> FadeTo(this OpacityGroup g, float alpha, float duration) =>
        Tag(Tweens(g.Host).To(() => g.Alpha, v => g.Alpha = v, alpha, duration), g);

    public static ValueTween<float> FillTo(this Image image, float amount, float duration) =>
        Tag(Tweens(image.Host).To(() => image.FillAmount, v => image.FillAmount = v, amount, duration), image);

    public static ValueTween<Color> ColorTo(this SpriteRenderer s, Color color, float duration) =>
        Tag(Tweens(s.Host).To(() => s.Color, v => s.Color = v, color, duration), s);

    public static ValueTween<float> FadeTo(this SpriteRenderer s, float alpha, float duration) =>
        Tag(Tweens(s.Host).To(() => s.Color.A, v => s.Color = s.Color with { A = v }, alpha, duration), s);

    /// <summary>Fades a sound source's volume (the audio fade; ease defaults to linear).</summary>
    public static ValueTween<float> VolumeTo(this AudioSource source, float volume, float duration)
    {
        var t = Tag(Tweens(source.Host).To(() => source.Volume, v => source.Volume = v, volume, duration), source);
        t.SetEase(Ease.Linear);
        return t;
    }

    /// <summary>Kills the tweens of a component (or, for a transform, of its object's transform).</summary>
    public static int KillTweens(this Component c, bool complete = false) => Tweens(c.Host).Kill(c, complete);

    public static int KillTweens(this Transform t, bool complete = false) => Tweens(t.SceneObject.Host).Kill(t, complete);
}
