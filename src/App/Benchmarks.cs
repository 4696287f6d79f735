using System.Collections;
using System.Diagnostics;
using Korvane.Engine;

namespace Korvane.App;

/// <summary>Benchmarks run from the command line in Release builds: <c>bench NAME</c>.</summary>
public static class Benchmarks
{
    /// <summary>Every bench with its options and what it measures, as <c>--help</c> lists them.</summary>
    public static readonly (string Usage, string Help)[] Benches =
    [
        ("loop", "the engine's frame loop"),
        ("ui", "drawing a screen of controls in the window (needs a display)"),
        ("backend", "the embedded backend's reads and writes, and a mail claim, list and claim-all among 30,000 seeded players against the same alone (at most twice)"),
        ("battle", "the hero alone against waves"),
        ("waves [--monsters N] [--frames N] [--alloc-by] [--window [--shot FILE]]", "the full field: the hero, allies and summons against N monsters (headless, or drawn in the window; --alloc-by names what allocates; --shot saves the window's last picture)"),
        ("stage [--frames N] [--warmup N] [--alloc-by] [--alloc-types]", "the booted game on its stage, headless: frame times and bytes allocated a frame (--alloc-by names what allocates)"),
        ("stage --window [--seconds N] [--dungeons] [--shot FILE] [--alloc-types] [--fill-list]", "the booted game in the window: frame times and memory, with --dungeons every dungeon mode in turn (--fill-list: what the last counted frames filled, by kind, texture and colour)"),
        ("screens [--built]", "the first opening of each in-game screen left to be built when first needed, headless: its building, opening and first frame (--built: every screen built before)"),
        ("boot [--warm N] [--returning]", "the start-up to the main screen, each start in a process of its own: a new account's one cold and N warm starts (default 3), then N starts of a player who played once, against their goals (under 0.8 s and 0.6 s); --returning: the returning player's alone"),
        ("summon", "100,000 summon draws: draws per second and bytes allocated a draw"),
        ("arena [--battles N]", "ally arena battles (default 1,000): battles per second"),
    ];

    public static int Run(string[] args, TextWriter output)
    {
        var name = args.Length > 0 ? args[0] : "";
        switch (name)
        {
            case "loop":
                return LoopBenchmark(output);
            case "ui":
                return Korvane.Engine.Raylib.UiBenchmark.Run(output);
            case "backend":
                return Korvane.Platform.Backend.BackendBenchmark.Run(output, Korvane.TheBackEnd.TheBackEnd_PlayerTable.BackendTables);
            case "battle":
                return BattleBenchmark.Run(output);
            case "boot":
                return BootBenchmark.Run(args.Skip(1).ToArray(), output);
            case "arena":
                return AllyArenaBenchmark.Run(output, BattleWaveBenchmark.FindDataFolder(), args.Contains("--battles") ? IntOption(args, "--battles", AllyArenaBenchmark.Battles) : AllyArenaBenchmark.Battles);
            case "summon":
                return SummonBenchmark.Run(output, BattleWaveBenchmark.FindDataFolder());
            case "stage":
                return StageBenchmark.Run(args.Skip(1).ToArray(), output);
            case "screens":
                return ScreenOpenBenchmark.Run(args.Skip(1).ToArray(), output);
            case "waves":
                return args.Contains("--window") ? WindowWaveBenchmark(output, IntOption(args, "--monsters", BattleWaveBenchmark.MonsterCount), IntOption(args, "--frames", 3000), args.Contains("--alloc-by"), StringOption(args, "--shot"))
                    : BattleWaveBenchmark.Run(output, IntOption(args, "--monsters", BattleWaveBenchmark.MonsterCount), args.Contains("--frames") ? IntOption(args, "--frames", 0) : null, args.Contains("--alloc-by"));
            default:
                output.WriteLine("bench: name one of: " + string.Join(", ", Benches.Select(b => b.Usage)));
                return 2;
        }
    }

    /// <summary>
    /// The full battle field of <c>bench waves</c> in a window (run it under <c>xvfb-run -a</c> without a
    /// display), with the frame rate uncapped: frame times of stepping, recording and rendering together,
    /// the frame rate they allow, and how many frames missed a sixtieth of a second.
    /// </summary>
    private static int WindowWaveBenchmark(TextWriter output, int monsters, int frames, bool allocBy = false, string? shot = null)
    {
        // The crowd takes a few thousand frames to gather; a short run warms up for twice its length.
        var warmup = Math.Min(6000, frames * 2);
        return InScratchGame(paths =>
        {
            using var window = new Korvane.Engine.Raylib.RaylibWindowHost(paths, new Korvane.Engine.Raylib.WindowOptions { Title = "bench waves", Uncapped = true });
            // The batches of the last frames run, which are the measured ones.
            var drawCalls = new int[frames];
            var switches = new int[frames];
            var hidden = new int[frames];
            var quads = new int[frames];
            var glyphs = new int[frames];
            var calls = 0;
            var fill = new FillMeter();
            bool Frame()
            {
                // One frame in thirty of the measured ones counts the pixels it fills. One frame halfway through
                // the warm-up counts too and is forgotten: the meter's table then holds what the field draws,
                // so the meter's own entries are not among the measured frames' bytes.
                var primes = calls == warmup / 2;
                window.Fill = primes || calls >= warmup && calls % 30 == 0 ? fill : null;
                var running = window.RunFrame();
                if (primes) fill.Reset();
                var (batches, textures) = window.LastFrameBatches;
                drawCalls[calls % frames] = batches;
                switches[calls % frames] = textures;
                hidden[calls % frames] = window.LastFrameHidden;
                (quads[calls % frames], glyphs[calls % frames]) = window.LastFrameQuads;
                calls++;
                return running;
            }
            var result = BattleWaveBenchmark.Measure(window.Host, Frame, frames, output, warmup, draw: true, monsters, allocBy);
            if (result is null) return 1;
            if (shot is not null) window.SaveWindowPicture(shot);
            output.WriteLine($"bench waves --window: hero + {result.Allies} allies + {result.Summons} summons + {result.Monsters} monsters, {result.Frames} frames, frame rate uncapped");
            BattleWaveBenchmark.Report(output, result);
            output.WriteLine($"  frames per second {1000 / result.Mean:0} (mean), {1000 / result.P99:0} at p99; frames over 16.7 ms: {result.SlowFrames}");
            var counted = Math.Min(calls, frames);
            if (counted > 0)
            {
                output.WriteLine($"  draw calls per frame {drawCalls.Take(counted).Average():0} (mean), {drawCalls.Take(counted).Max()} at most; texture switches per frame {switches.Take(counted).Average():0} (mean), {switches.Take(counted).Max()} at most; commands left out as hidden per frame {hidden.Take(counted).Average():0} (mean)");
                output.WriteLine($"  quads per frame {quads.Take(counted).Average():0} (mean), of which glyphs {glyphs.Take(counted).Average():0}");
            }
            if (fill.Frames > 0)
                output.WriteLine($"  pixels filled per frame {fill.ScreensPerFrame:0.00} screens, of which " + string.Join(", ", fill.Largest(6).Select(p => $"{p.What} {p.Screens:0.00}")));
            var met = result.P99 < 1000.0 / 60;
            output.WriteLine(met
                ? "  target met (60 frames per second held: p99 under 16.7 ms)"
                : "  target NOT met (60 frames per second held: p99 under 16.7 ms)");
            return met ? 0 : 1;
        });
    }

    /// <summary>
    /// Runs a bench on a game of its own: a fresh player data folder that is deleted afterwards, the shipped
    /// data, the game's statics reset before and after, and only errors logged to the console meanwhile.
    /// </summary>
    internal static int InScratchGame(Func<HostPaths, int> run)
    {
        var previousLevel = Korvane.Engine.Log.ConsoleLevel;
        Korvane.Engine.Log.ConsoleLevel = LogLevel.Error;
        GameStatics.ResetAll();
        var dir = Path.Combine(Path.GetTempPath(), "korvane-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var assets = BattleWaveBenchmark.FindDataFolder() ?? Path.Combine(AppContext.BaseDirectory, "data");
            return run(new HostPaths(dir, assets));
        }
        finally
        {
            Korvane.Engine.Log.ConsoleLevel = previousLevel;
            GameStatics.ResetAll();
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>The word after <paramref name="name"/> among a bench's words; null when absent.</summary>
    internal static string? StringOption(string[] args, string name)
    {
        var at = Array.IndexOf(args, name);
        if (at < 0) return null;
        if (at + 1 >= args.Length || args[at + 1].StartsWith("--", StringComparison.Ordinal)) throw new ArgumentException($"{name} needs a value");
        return args[at + 1];
    }

    /// <summary>A whole-number option among a bench's words (<c>--monsters 300</c>); the fallback when absent.</summary>
    internal static int IntOption(string[] args, string name, int fallback)
    {
        var at = Array.IndexOf(args, name);
        if (at < 0) return fallback;
        if (at + 1 >= args.Length || !int.TryParse(args[at + 1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var value) || value < 1)
            throw new ArgumentException($"{name} needs a whole number from 1, not '{(at + 1 < args.Length ? args[at + 1] : "")}'");
        return value;
    }

    private sealed class Spinner : Component
    {
        public float Angle;
        protected override void Update() => Angle += Host.Time.DeltaTime;
    }

    private static IEnumerator Ticker(WaitForSeconds wait, int[] counter)
    {
        while (true)
        {
            counter[0]++;
            yield return (counter[0] & 1) == 0 ? null : wait;
        }
    }

    /// <summary>2,000 active components and 500 running routines; ms per frame and bytes allocated per frame.</summary>
    private static int LoopBenchmark(TextWriter output)
    {
        Engine.Log.ConsoleLevel = LogLevel.Warning;
        using var headless = HeadlessHost.CreateTemporary();
        var host = headless.Host;
        var root = new SceneObject(host, "bench");
        var wait = new WaitForSeconds(0.01f);
        var counter = new int[1];
        for (var i = 0; i < 2000; i++)
        {
            var obj = new SceneObject(host, "spinner" + i, root);
            var spinner = obj.AddComponent<Spinner>();
            if (i < 500) spinner.StartRoutine(Ticker(wait, counter));
        }

        const int warmup = 300;
        const int frames = 5000;
        headless.Run(warmup);
        var times = new double[frames];
        long allocated = 0;
        for (var i = 0; i < frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            headless.Step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Array.Sort(times);
        var p50 = times[frames / 2];
        var p99 = times[(int)(frames * 0.99)];
        var perFrame = (double)allocated / frames;
        output.WriteLine($"bench loop: 2000 components, 500 routines, {frames} frames");
        output.WriteLine($"  ms per frame  p50 {p50:0.000}  p99 {p99:0.000}");
        output.WriteLine($"  bytes allocated per frame {perFrame:0.0}");
        output.WriteLine($"  routine steps {counter[0]}");
        var met = p50 < 1.0 && perFrame < 1;
        output.WriteLine(met ? "  target met (p50 < 1 ms, no steady-state allocation)" : "  target NOT met (p50 < 1 ms, no steady-state allocation)");
        return met ? 0 : 1;
    }
}
