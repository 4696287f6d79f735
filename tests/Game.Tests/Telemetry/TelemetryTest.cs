using GameLogging;
using Korvane.Game.Tests.Support;

namespace Korvane.Game.Tests.Telemetry;

/// <summary>Shared helpers of the telemetry tests: frames stepped in real time while the network works, bounded.</summary>
public abstract class TelemetryTest : GameTest
{
    private readonly List<string> _gameLogLines = new();

    protected TelemetryTest()
    {
        GameLogInternal.LineWritten += line => { lock (_gameLogLines) _gameLogLines.Add(line); };
    }

    protected IReadOnlyList<string> GameLogLines
    {
        get { lock (_gameLogLines) return _gameLogLines.ToArray(); }
    }

    /// <summary>Steps 0.1 s frames until the condition holds; fails after 20 s of wall-clock time.</summary>
    protected void Pump(Func<bool> condition, double frameSeconds = 0.1, double wallSeconds = 20)
    {
        var until = DateTime.UtcNow.AddSeconds(wallSeconds);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < until, "timed out waiting");
            Headless.Step(frameSeconds);
            Thread.Sleep(1);
        }
    }

    /// <summary>Steps frames for this many seconds of host time.</summary>
    protected void Advance(double seconds, double frameSeconds = 0.1)
    {
        for (var t = 0.0; t < seconds - 1e-9; t += frameSeconds) Headless.Step(frameSeconds);
    }

    protected static GameLogConfig Config(LoopbackServer server, Action<GameLogConfig>? change = null)
    {
        var cfg = new GameLogConfig { endpointUrl = server.Url("/logs") };
        change?.Invoke(cfg);
        return cfg;
    }
}
