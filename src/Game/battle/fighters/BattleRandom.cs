namespace Korvane;

/// <summary>
/// The battle's uniform random source: floats from a closed interval, integers from a half-open one.
/// A test may put in its own source; every game host starts again with the shared one.
/// </summary>
public static class BattleRandom
{
    /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
    private sealed class PerSession : SessionState<PerSession>
    {
        public readonly ISource Shared = new SharedSource();
        public ISource Source;

        public PerSession()
        {
            Source = Shared;
        }
    }

    /// <summary>A source of uniform draws.</summary>
    public interface ISource
    {
        /// <summary>A float in [min, max], both ends included.</summary>
        float Range(float min, float max);

        /// <summary>An integer in [min, max).</summary>
        int Range(int min, int max);
    }

    private sealed class SharedSource : ISource
    {
        public float Range(float min, float max)
        {
            // Draw over 2^24 + 1 steps so that both ends can come up.
            var step = Random.Shared.Next(0, (1 << 24) + 1) / (float)(1 << 24);
            return min + (max - min) * step;
        }

        public int Range(int min, int max) => max <= min ? min : Random.Shared.Next(min, max);
    }

    private static ISource Shared => PerSession.Current.Shared;

    public static ISource Source { get => PerSession.Current.Source; set => PerSession.Current.Source = value; }

    public static float Range(float min, float max) => Source.Range(min, max);

    public static int Range(int min, int max) => Source.Range(min, max);
}
