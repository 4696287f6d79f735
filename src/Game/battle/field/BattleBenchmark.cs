/*
 * Measures what a headless battle frame costs and turns the result into an exit code. Run steps a
 * temporary host until the data load reports done, sets up the field and its dummies, warms up,
 * then times each step and prints the figures. The load has to finish first because the field is
 * set up on loaded tables. The console log level and the game statics outlive a run, so both are
 * put back in the finally block.
 */
using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane;

/// <summary>
/// The battle benchmark: on a fresh headless host with the shipped data, the hero fights 30 training
/// dummies for 10,000 frames; prints the p50 and p99 milliseconds of the frames' battle callbacks and the
/// bytes allocated per frame.
/// </summary>
public static class BattleBenchmark
{
    public const int DummyCount = 30;
    public const int Frames = 10_000;
    /// <summary>
    /// Frames stepped before measuring, so one-time costs such as JIT compilation stay out of the
    /// times and the byte count.
    /// </summary>
    private const int Warmup = 1200;

    public static int Run(TextWriter output)
    {
        var previousLevel = Korvane.Engine.Log.ConsoleLevel;
        Korvane.Engine.Log.ConsoleLevel = LogLevel.Error;
        GameStatics.ResetAll();
        var data = FindDataFolder();
        using var headless = HeadlessHost.CreateTemporary(assetsPath: data);
        var host = headless.Host;
        try
        {
            var loaded = false;
            host.StartRoutine(Load(() => loaded = true));
            // The chart conversions run on worker threads: give them real time between frames.
            var watch = Stopwatch.StartNew();
            // Bounded by wall time rather than by frames, since the number of steps needed depends
            // on how fast the workers finish.
            while (!loaded && watch.Elapsed.TotalSeconds < 30)
            {
                headless.Step();
                Thread.Sleep(1);
            }
            if (!loaded)
            {
                output.WriteLine("bench battle: the shipped data did not load");
                return 1;
            }
            var hero = BattleField.Setup(host);
            if (hero is null)
            {
                output.WriteLine("bench battle: no hero");
                return 1;
            }
            // Drawing is not part of the battle callbacks: the headless run goes without the battle camera.
            PlayerManager.Instance.GetInGameCameraController()?.SceneObject.SetActive(false);
            // Tough dummies in a block before the hero, so the fight never runs out of targets.
            var dummies = new List<(MonsterController Dummy, Vector3 Place)>();
            for (var i = 0; i < DummyCount; i++)
            {
                // Six columns 0.5 apart and rows 0.3 apart: i = 0 stands at (0.5, -1.6), i = 29 is
                // column 5, row 4, at (3.0, -0.4).
                var place = new Vector3(0.5f + (i % 6) * 0.5f, -1.6f + (i / 6) * 0.3f, 0);
                var dummy = BattleField.SpawnDummy(place, 1e9);
                if (dummy is not null) dummies.Add((dummy, place));
            }

            var monsters = MonsterManager.Instance;
            headless.Run(Warmup);
            var times = new double[Frames];
            long allocated = 0;
            var hits = 0;
            void Count(HpMpVarianceType kind, double amount, Vector3 at, V2Enum_ElementType element) => hits++;
            // Subscribed after the warm-up, so hits counts the measured frames only.
            HPMPVarianceManager.Instance.VarianceShown += Count;
            for (var i = 0; i < Frames; i++)
            {
                // Counts this thread's allocations only; work done on other threads does not show
                // up in the figure.
                var before = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                headless.Step();
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            HPMPVarianceManager.Instance.VarianceShown -= Count;
            // Sorted ascending, the percentiles are plain indexes: 5000 for p50 and 9900 for p99.
            Array.Sort(times);
            var p50 = times[Frames / 2];
            var p99 = times[(int)(Frames * 0.99)];
            var perFrame = (double)allocated / Frames;
            output.WriteLine($"bench battle: the hero against {dummies.Count} dummies, {Frames} frames (headless)");
            output.WriteLine($"  ms per frame of the battle callbacks  p50 {p50:0.000}  p99 {p99:0.000}");
            output.WriteLine($"  bytes allocated per frame {perFrame:0.0}");
            output.WriteLine($"  hits shown {hits}, monsters on the field {monsters.m_spawnedMonster_Dic.Count}, hero {hero.CharacterState}");
            // The average must stay below one byte, so under 10,000 bytes over the whole run; p99
            // is printed but does not decide the result.
            var met = p50 < 0.5 && perFrame < 1;
            output.WriteLine(met
                ? "  target met (p50 < 0.5 ms, no steady-state allocation)"
                : "  target NOT met (p50 < 0.5 ms, no steady-state allocation)");
            return met ? 0 : 1;
        }
        finally
        {
            // Also runs on the early returns, and before the host is disposed, as its using scope
            // is the whole method.
            Korvane.Engine.Log.ConsoleLevel = previousLevel;
            GameStatics.ResetAll();
        }
    }

    private static IEnumerator Load(Action done)
    {
        yield return BattleField.LoadDefaultData();
        done();
    }

    private static string? FindDataFolder()
    {
        // A data folder counts only if it holds "charts"; the one beside the program wins, then
        // the nearest going up from the working directory.
        var beside = Path.Combine(AppContext.BaseDirectory, "data");
        if (Directory.Exists(Path.Combine(beside, "charts"))) return beside;
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "data");
            if (Directory.Exists(Path.Combine(candidate, "charts"))) return candidate;
        }
        return null;
    }
}
