using System.Collections;
using System.Diagnostics;
using Korvane.Engine;

namespace Korvane.App;

/// <summary>Benchmarks run from the command line in Release builds: <c>bench NAME</c>.</summary>
public static class Benchmarks
{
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
                return Korvane.Platform.Backend.BackendBenchmark.Run(output);
            case "battle":
                return BattleBenchmark.Run(output);
            case "waves":
                return BattleWaveBenchmark.Run(output);
            default:
                output.WriteLine("bench: name one of: loop, ui, backend, battle, waves");
                return 2;
        }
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
        output.WriteLine(p50 < 1.0 && perFrame < 1 ? "  target met (p50 < 1 ms, no steady-state allocation)" : "  target NOT met (p50 < 1 ms, no steady-state allocation)");
        return 0;
    }
}
