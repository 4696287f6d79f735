using System.Diagnostics;

namespace Korvane.Engine;

/// <summary>The source of real time that paces the frame loop.</summary>
public interface IClock
{
    /// <summary>Seconds since the clock started; never decreases.</summary>
    double Now { get; }
}

/// <summary>Wall-clock time from a stopwatch.</summary>
public sealed class RealClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    public double Now => _watch.Elapsed.TotalSeconds;
}

/// <summary>A clock that moves only when told to: the headless host and tests use it.</summary>
public sealed class ManualClock : IClock
{
    public double Now { get; private set; }

    public void Advance(double seconds)
    {
        if (seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds), "time never runs backwards");
        Now += seconds;
    }
}
