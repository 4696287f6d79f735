using System.Diagnostics;

namespace Korvane.Engine.Raylib;

/// <summary>
/// <c>bench ui</c>: opens a window and draws the showcase screen (300 UI graphics, 200 sprites) with the
/// frame rate uncapped; reports the frame time (step, layout, drawing and presenting) and the bytes
/// allocated per frame of an unchanged screen.
/// </summary>
public static class UiBenchmark
{
    public static int Run(TextWriter output)
    {
        Log.ConsoleLevel = LogLevel.Warning;
        var dir = Path.Combine(Path.GetTempPath(), "korvane-bench-" + Guid.NewGuid().ToString("N"));
        var assets = HostPaths.FindShippedData() ?? Path.Combine(AppContext.BaseDirectory, "data");
        try
        {
            using var window = new RaylibWindowHost(new HostPaths(dir, assets), new WindowOptions { Title = "bench ui", Uncapped = true });
            var built = ShowcaseScreen.Build(window.Host);
            // Let the particles fill and the layout settle; then stop what changes from frame to frame.
            for (var i = 0; i < 120; i++) window.RunFrame();
            foreach (var e in window.Host.Scenes.ActiveScene.Roots) e.GetComponentInChildren<Particles.ParticleEmitter>()?.Stop(clear: true);
            for (var i = 0; i < 60; i++) window.RunFrame();

            const int frames = 600;
            var times = new double[frames];
            long allocated = 0;
            long stepAllocated = 0;
            for (var i = 0; i < frames; i++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                if (!window.RunFrame()) break;
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            // The host's frame alone (input, layout and recording the drawing), without the renderer.
            var stepTimes = new double[200];
            for (var i = 0; i < 200; i++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                window.Host.Step();
                stepTimes[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                stepAllocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            Array.Sort(stepTimes);
            Array.Sort(times);
            var p50 = times[frames / 2];
            var p99 = times[(int)(frames * 0.99)];
            var perFrame = (double)allocated / frames;
            var perStep = stepAllocated / 200.0;
            output.WriteLine($"bench ui: {built.Graphics} UI graphics, {built.Sprites} sprites, {window.Host.DrawList.Count} draw commands, {frames} frames");
            output.WriteLine($"  ms per frame  p50 {p50:0.000}  p99 {p99:0.000}  (of which layout and recording p50 {stepTimes[100]:0.000})");
            output.WriteLine($"  bytes allocated per frame {perFrame:0.0} (layout and drawing alone {perStep:0.0})");
            var met = p99 < 16.7 && perStep < 1;
            output.WriteLine(met ? "  target met (p99 < 16.7 ms, no allocation in layout and drawing)" : "  target NOT met (p99 < 16.7 ms, no allocation in layout and drawing)");
            return met ? 0 : 1;
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
