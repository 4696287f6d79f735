using System.Numerics;

namespace Korvane.Engine.Tests.Presentation;

/// <summary>The window's mapping of a texture quad, inverted: what the fill tests compare pixels by.</summary>
internal static class QuadTexels
{
    /// <summary>The texel a picture point samples under an upright or turned quad, or none outside it.</summary>
    public static Vector2? TexelAt(in DrawCommand cmd, Vector2 point)
    {
        var a = -cmd.Angle * MathF.PI / 180f;
        var d = point - cmd.Rect.Position;
        var local = new Vector2(d.X * MathF.Cos(a) - d.Y * MathF.Sin(a), d.X * MathF.Sin(a) + d.Y * MathF.Cos(a)) + cmd.Origin;
        var fx = local.X / cmd.Rect.Width;
        var fy = local.Y / cmd.Rect.Height;
        if (fx < 0 || fx >= 1 || fy < 0 || fy >= 1) return null;
        var s = cmd.Source;
        var u = s.Width >= 0 ? s.X + fx * s.Width : s.X - s.Width * (1 - fx);
        var v = s.Height >= 0 ? s.Y + fy * s.Height : s.Y - s.Height * (1 - fy);
        return new Vector2(u, v);
    }
}
