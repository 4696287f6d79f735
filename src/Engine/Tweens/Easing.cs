/*
 * Turns progress or time into animated values in three independent ways: fixed easing formulas, a
 * keyed spline and a colour gradient. A tween feeds its loop progress to its curve when it has one
 * and otherwise to the easing switch, then uses the result as its blend factor. The curve and the
 * gradient sort their keys by time on construction, and their lookups depend on that order.
 * Outside the keyed range both hold the nearest end key's value.
 */
namespace Korvane.Engine.Tweens;

public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InExpo, OutExpo, InOutExpo,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}

/// <summary>The easing functions: progress 0..1 in, eased progress out (0 at 0, 1 at 1).</summary>
public static class Easing
{
    /// <summary>
    /// Handles both ends before the switch, so formulas that only come close there still land
    /// exactly: InExpo at 0 would otherwise give 2^-10, about 0.001. Between the ends the result
    /// may leave 0..1; InBack at 0.5 gives about -0.088, so callers must accept values outside the
    /// range.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0) return 0;
        if (t >= 1) return 1;
        const float c1 = 1.70158f;
        const float c2 = c1 * 1.525f;
        const float c3 = c1 + 1;
        const float c4 = 2 * MathF.PI / 3;
        const float c5 = 2 * MathF.PI / 4.5f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1 - MathF.Cos(t * MathF.PI / 2);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1) / 2;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1 - (1 - t) * (1 - t);
            // The second half mirrors the first around (0.5, 0.5), as in the other InOut cases. At
            // t = 0.75 the base is 0.5, its square halved is 0.125, and the result is 0.875,
            // matching 0.125 at t = 0.25.
            case Ease.InOutQuad: return t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1 - MathF.Pow(1 - t, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4 * t * t * t : 1 - MathF.Pow(-2 * t + 2, 3) / 2;
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: return 1 - MathF.Pow(1 - t, 4);
            case Ease.InOutQuart: return t < 0.5f ? 8 * t * t * t * t : 1 - MathF.Pow(-2 * t + 2, 4) / 2;
            case Ease.InExpo: return MathF.Pow(2, 10 * t - 10);
            case Ease.OutExpo: return 1 - MathF.Pow(2, -10 * t);
            case Ease.InOutExpo: return t < 0.5f ? MathF.Pow(2, 20 * t - 10) / 2 : (2 - MathF.Pow(2, -20 * t + 10)) / 2;
            case Ease.InBack: return c3 * t * t * t - c1 * t * t;
            case Ease.OutBack: return 1 + c3 * MathF.Pow(t - 1, 3) + c1 * MathF.Pow(t - 1, 2);
            case Ease.InOutBack:
                return t < 0.5f
                    ? MathF.Pow(2 * t, 2) * ((c2 + 1) * 2 * t - c2) / 2
                    : (MathF.Pow(2 * t - 2, 2) * ((c2 + 1) * (t * 2 - 2) + c2) + 2) / 2;
            case Ease.InElastic: return -MathF.Pow(2, 10 * t - 10) * MathF.Sin((t * 10 - 10.75f) * c4);
            case Ease.OutElastic: return MathF.Pow(2, -10 * t) * MathF.Sin((t * 10 - 0.75f) * c4) + 1;
            case Ease.InOutElastic:
                return t < 0.5f
                    ? -(MathF.Pow(2, 20 * t - 10) * MathF.Sin((20 * t - 11.125f) * c5)) / 2
                    : MathF.Pow(2, -20 * t + 10) * MathF.Sin((20 * t - 11.125f) * c5) / 2 + 1;
            case Ease.InBounce: return 1 - OutBounce(1 - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1 - OutBounce(1 - 2 * t)) / 2 : (1 + OutBounce(2 * t - 1)) / 2;
            // An Ease member added without a case here runs as linear instead of throwing.
            default: return t;
        }
    }

    /// <summary>
    /// Four parabolas joined end to end, each touching 1 where two of them meet. The In and InOut
    /// bounces are built from this one by flipping and halving it.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n1 = 7.5625f;
        const float d1 = 2.75f;
        if (t < 1 / d1) return n1 * t * t;
        // The assignment shifts t before the second factor reads it, so the product is a square;
        // splitting or reordering it changes the curve. For t = 0.5 the shifted value is about
        // -0.045, giving 0.0156 + 0.75 = 0.766.
        if (t < 2 / d1) return n1 * (t -= 1.5f / d1) * t + 0.75f;
        if (t < 2.5 / d1) return n1 * (t -= 2.25f / d1) * t + 0.9375f;
        return n1 * (t -= 2.625f / d1) * t + 0.984375f;
    }
}

/// <summary>One key of an easing curve: a value at a time and the slopes arriving and leaving.</summary>
public readonly record struct CurveKey(float Time, float Value, float InTangent = 0, float OutTangent = 0);

/// <summary>A curve of keys evaluated as a cubic Hermite spline between neighbouring keys (constant outside them).</summary>
public sealed class AnimationCurve
{
    private CurveKey[] _keys;

    public AnimationCurve(params CurveKey[] keys)
    {
        // The sort makes a new array, leaving the caller's untouched, and is stable, so keys with
        // equal times stay in the order given.
        _keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public IReadOnlyList<CurveKey> Keys => _keys;

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0 = 0, float v0 = 0, float t1 = 1, float v1 = 1)
    {
        // With both tangents equal to the average slope, the cubic reduces to a straight line.
        // From 0 to 10 over 2 seconds the slope is 5; equal times use 0 to avoid dividing by zero.
        var slope = t1 == t0 ? 0 : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new CurveKey(t0, v0, slope, slope), new CurveKey(t1, v1, slope, slope));
    }

    /// <summary>An ease in and out from (t0, v0) to (t1, v1) (flat at both ends).</summary>
    public static AnimationCurve EaseInOut(float t0 = 0, float v0 = 0, float t1 = 1, float v1 = 1) =>
        new(new CurveKey(t0, v0), new CurveKey(t1, v1));

    /// <summary>
    /// Replaces the array rather than changing it, so a list obtained earlier from Keys does not
    /// show the new key.
    /// </summary>
    public void AddKey(CurveKey key) => _keys = _keys.Append(key).OrderBy(k => k.Time).ToArray();

    public float Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0) return 0;
        if (keys.Length == 1 || time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;
        // Finds the first key at or after the time. Two keys sharing a time therefore make a step:
        // exactly at that time the first one's value is returned, and just after it the curve
        // leaves from the second.
        var i = 1;
        while (i < keys.Length - 1 && time > keys[i].Time) i++;
        var a = keys[i - 1];
        var b = keys[i];
        var dt = b.Time - a.Time;
        if (dt <= 0) return b.Value;
        var t = (time - a.Time) / dt;
        var t2 = t * t;
        var t3 = t2 * t;
        // Hermite weights: h00 and h01 blend the values and sum to 1, while h10 and h11 weigh the
        // slopes. Slopes are per unit of time but t spans 0..1, hence the dt factor below. With
        // flat keys from 0 to 1, t = 0.25 gives 0.156.
        var h00 = 2 * t3 - 3 * t2 + 1;
        var h10 = t3 - 2 * t2 + t;
        var h01 = -2 * t3 + 3 * t2;
        var h11 = t3 - t2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }
}

/// <summary>A colour gradient of colour keys and alpha keys over 0..1.</summary>
public sealed class Gradient
{
    private readonly (float Time, Color Color)[] _colors;
    private readonly (float Time, float Alpha)[] _alphas;

    public Gradient(IEnumerable<(float Time, Color Color)> colors, IEnumerable<(float Time, float Alpha)>? alphas = null)
    {
        _colors = colors.OrderBy(k => k.Time).ToArray();
        // Without alpha keys, the colour keys supply their own alpha. An empty, non-null sequence
        // is different: it leaves the gradient fully opaque.
        _alphas = (alphas ?? _colors.Select(c => (c.Time, c.Color.A))).OrderBy(k => k.Time).ToArray();
    }

    /// <summary>From one colour to another (alpha included).</summary>
    public static Gradient Between(Color from, Color to) => new(new[] { (0f, from), (1f, to) });

    public Color Evaluate(float t)
    {
        var c = Color.White;
        if (_colors.Length > 0)
        {
            if (t <= _colors[0].Time) c = _colors[0].Color;
            else if (t >= _colors[^1].Time) c = _colors[^1].Color;
            else
            {
                var i = 1;
                while (t > _colors[i].Time) i++;
                var a = _colors[i - 1];
                var b = _colors[i];
                c = Color.Lerp(a.Color, b.Color, (t - a.Time) / MathF.Max(1e-6f, b.Time - a.Time));
            }
        }
        var alpha = 1f;
        if (_alphas.Length > 0)
        {
            if (t <= _alphas[0].Time) alpha = _alphas[0].Alpha;
            else if (t >= _alphas[^1].Time) alpha = _alphas[^1].Alpha;
            else
            {
                var i = 1;
                while (t > _alphas[i].Time) i++;
                var a = _alphas[i - 1];
                var b = _alphas[i];
                alpha = a.Alpha + (b.Alpha - a.Alpha) * (t - a.Time) / MathF.Max(1e-6f, b.Time - a.Time);
            }
        }
        // Alpha comes solely from the alpha keys, so whatever alpha the colour blend produced is
        // overwritten.
        return c with { A = alpha };
    }
}
