/*
 * Gives approximate trigonometry, curve points and short texts for large numbers, all through
 * static methods that keep no changing state apart from the public sine table. Sine and cosine
 * take degrees and read that table, while the arc tangent returns radians from a formula. The
 * curve methods reduce node positions to 2D and blend neighbouring points repeatedly until one is
 * left.
 */
using System.Numerics;
using Korvane;
using Korvane.Engine;

/// <summary>Table-driven sine and cosine in degrees, a fast arc tangent, absolute values and 2D distances.</summary>
public static class MathDatas
{
    public const float PI = 3.1415927f;

    /// <summary>Sine of each whole degree, cut toward zero to four decimals.</summary>
    public static readonly float[] sinLookUpTable = BuildTable();

    private static float[] BuildTable()
    {
        var table = new float[360];
        for (var i = 0; i < 360; i++)
        {
            // Rounding to nine decimals first stops floating-point error from losing a step: sin
            // 30 may compute as 0.49999999999999994, which would be cut to 0.4999 instead of 0.5.
            var exact = Math.Round(Math.Sin(i * Math.PI / 180.0), 9);
            table[i] = (float)(Math.Truncate(exact * 10000) / 10000);
        }
        // Subtracting the sign moves either side towards zero: 0.9063 at 65 degrees becomes
        // 0.9062, and -0.5 at 210 becomes -0.4999.
        foreach (var d in NudgedDegrees()) table[d] = (float)((Math.Round(table[d] * 10000.0) - Math.Sign(table[d])) / 10000);
        return table;
    }

    // Degrees whose entry sits one step of 0.0001 nearer to zero than the cut value.
    private static int[] NudgedDegrees() => new[] { 65, 115, 83, 97, 85, 95, 87, 93, 210, 245, 295, 263, 277, 265, 275, 267, 273 };

    public static float Sin(float angle_p)
    {
        // Removes whole turns; the cast cuts toward zero, so a negative angle stays negative until
        // 360 is added. For example, -30 becomes 330.
        var angle = angle_p - 360f * (int)(angle_p * 0.0027777778f);
        if (angle < 0) angle += 360f;
        var i = (int)angle;
        var f = angle - i;
        // Past 358 there is no next entry to read, so the value runs from entry 359 towards zero,
        // the sine of 360.
        if (i > 358) return sinLookUpTable[359] - f * sinLookUpTable[359];
        return sinLookUpTable[i] + f * (sinLookUpTable[i + 1] - sinLookUpTable[i]);
    }

    public static float Cos(float angle_p) => Sin(angle_p + 90f);

    public static float Atan2(float y, float x)
    {
        // Handled apart because the ratio below divides by x.
        if (x == 0)
        {
            if (y > 0) return 1.57f;
            if (y == 0) return 0f;
            return -1.5707964f;
        }
        var a = y / x;
        if (a > -1 && a < 1)
        {
            // For y = 1 and x = 2, 0.5 / 1.07 gives about 0.467 radians. With a negative x, half a
            // turn is added or taken away, by the sign of y, to reach the right quadrant.
            a /= 1 + 0.28f * a * a;
            if (x >= 0) return a;
            return y >= 0 ? a + 3.1415927f : a - 3.1415927f;
        }
        // Steep ratios use the complement to a quarter turn: y = 2 and x = 1 give 1.5708 - 2 /
        // 4.28, about 1.103.
        a = 1.5707964f - a / (a * a + 0.28f);
        return y >= 0 ? a : a - 3.1415927f;
    }

    public static float Abs(float value) => value < 0 ? -value : value;
    public static double Abs(double value) => value < 0 ? -value : value;
    /// <summary>
    /// int.MinValue has no positive counterpart and comes back unchanged, without an overflow
    /// exception.
    /// </summary>
    public static int Abs(int value) => value < 0 ? unchecked(-value) : value;

    public static float GetDistance(float x1_p, float y1_p, float x2_p, float y2_p)
    {
        var dx = x2_p - x1_p;
        var dy = y2_p - y1_p;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    public static float GetDistance(Vector2 a, Vector2 b) => GetDistance(a.X, a.Y, b.X, b.Y);
}

/// <summary>Points on 2D curves through scene nodes (the x and y of their world positions).</summary>
public static class Bezier
{
    public static Vector2 LineLerp(Vector2 p1, Vector2 p2, float t) => p1 + (p2 - p1) * Math.Clamp(t, 0f, 1f);

    public static Vector2 QuadraticBezierInterp(Transform p1, Transform p2, Transform p3, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return LineLerp(LineLerp(P(p1), P(p2), t), LineLerp(P(p2), P(p3), t), t);
    }

    public static Vector2 CubicBezierInterp(Transform p1, Transform p2, Transform p3, Transform p4, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var a = LineLerp(P(p1), P(p2), t);
        var b = LineLerp(P(p2), P(p3), t);
        var c = LineLerp(P(p3), P(p4), t);
        return LineLerp(LineLerp(a, b, t), LineLerp(b, c, t), t);
    }

    public static Vector2 NOrderBezierInterp(List<Transform> points, float t)
    {
        if (points is null || points.Count < 2)
            throw new ArgumentException("Bezier Curve needs atleast 3 points, or 2 for a linear interpolation");
        var positions = new List<Vector2>(points.Count);
        foreach (var p in points) positions.Add(P(p));
        return NOrderBezier_R(positions, t);
    }

    public static Vector2 NOrderBezier_R(List<Vector2> points, float t)
    {
        if (points.Count == 0) return Vector2.Zero;
        if (points.Count == 1) return points[0];
        t = Math.Clamp(t, 0f, 1f);
        // Works on a copy, so the caller's list keeps its points.
        var w = points.ToArray();
        var n = w.Length;
        // Each pass leaves one point fewer. At t = 0.5, x values 0, 10, 0 become 5, 5 and then 5.
        // Going upwards in j matters, since w[j + 1] must still hold the previous pass's value.
        for (var i = 1; i < n; i++)
            for (var j = 0; j < n - i; j++)
                w[j] += (w[j + 1] - w[j]) * t;
        return w[0];
    }

    private static Vector2 P(Transform node)
    {
        var p = node.Position;
        return new Vector2(p.X, p.Y);
    }
}

/// <summary>Big numbers with a unit letter per power of 1000 from A = 10^3 (a separate scale from the game's amount display).</summary>
public static class CoinConverter
{
    public static string Convert(double valueToConvert)
    {
        // Zero gives negative infinity and a negative number NaN; both fail each comparison below
        // and end in the plain format, as do values under 1000.
        var e = Math.Log10(valueToConvert);
        for (var k = 26; k >= 1; k--)
        {
            // Runs from the largest unit down, so the first match is the right one: 2,500,000 has
            // e of about 6.4, stops at k = 2 and becomes 2.5 with three decimals and the letter B.
            if (e >= 3 * k)
                return (valueToConvert / Math.Pow(10, 3 * k)).ToString("N3", StringExtensions.AppCulture) + (char)('A' + k - 1);
        }
        return string.Format(StringExtensions.AppCulture, "{0:0.###}", valueToConvert);
    }
}
