using System.Runtime.CompilerServices;

namespace Korvane.Engine;

/// <summary>
/// The engine's random generator: one seedable sequence per host (the calling thread's current host),
/// so that code which seeds it with <see cref="InitState"/> draws the same numbers again, and hosts
/// running side by side do not disturb each other's sequence.
/// </summary>
public static class RandomGenerator
{
    private static readonly ConditionalWeakTable<GameHost, Random> s_hosts = new();
    private static Random s_noHost = new();

    private static Random Current
    {
        get
        {
            var host = GameHost.CurrentOrNull;
            return host is null ? s_noHost : s_hosts.GetValue(host, _ => new Random());
        }
    }

    /// <summary>Restarts the sequence from a seed: the same seed gives the same numbers.</summary>
    public static void InitState(int seed)
    {
        var host = GameHost.CurrentOrNull;
        if (host is null) s_noHost = new Random(seed);
        else s_hosts.AddOrUpdate(host, new Random(seed));
    }

    /// <summary>A whole number from <paramref name="minInclusive"/> up to, but not including, <paramref name="maxExclusive"/>.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : Current.Next(minInclusive, maxExclusive);

    /// <summary>A number between the two bounds, both included.</summary>
    public static float Range(float minInclusive, float maxInclusive)
    {
        var t = (float)Current.NextDouble();
        return Math.Clamp(minInclusive + (maxInclusive - minInclusive) * t, MathF.Min(minInclusive, maxInclusive), MathF.Max(minInclusive, maxInclusive));
    }

    /// <summary>A number from 0 to 1.</summary>
    public static float Value => (float)Current.NextDouble();
}
