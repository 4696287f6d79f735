using System.Diagnostics;
using Korvane.Engine;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.App;

/// <summary>
/// The first opening of each in-game screen, headless: a new account on the stage opens the screens its
/// content left to be built when first needed, one after another, each closed again before the next. A
/// screen's time is its opening call (its building, set-up and opening) and the frame that first draws it.
/// With <c>--built</c> every screen is built before the first is opened, so only the opening is timed.
/// </summary>
internal static class ScreenOpenBenchmark
{
    /// <summary>An opening that takes longer than a frame of 60 per second shows as a hitch.</summary>
    private const double HitchMs = 1000.0 / 60;

    private static int Count(SceneObject obj)
    {
        var n = 1;
        foreach (var child in obj.Children) n += Count(child);
        return n;
    }

    public static int Run(string[] args, TextWriter output)
    {
        var built = args.Contains("--built");
        return Benchmarks.InScratchGame(paths =>
        {
            using var headless = new HeadlessHost(paths);
            if (!StageBenchmark.BootToStage(headless.Host, headless.Input, () => { headless.Step(); return !headless.Host.QuitRequested; }, paced: true, output)) return 1;
            var ui = UIManager.Instance;
            var left = AppTemplates.InGameContentDialogs.Where(ui.IsDeferred).ToHashSet(StringComparer.Ordinal);
            // A minute of play on the stage: what it builds of the screens left for later was asked for by the play.
            for (var i = 0; i < 3600; i++) headless.Step();
            var names = AppTemplates.InGameContentDialogs.Where(ui.IsDeferred).Distinct(StringComparer.Ordinal).ToArray();
            output.WriteLine($"  screens left to be built when first needed: {left.Count} on the stage, {names.Length} after a minute of play"
                + (left.Count > names.Length ? " (built by the play: " + string.Join(", ", left.Except(names).Order(StringComparer.Ordinal)) + ")" : ""));
            if (built) ui.BuildAllDeferred();
            var times = new List<(string Name, double Ms, int Objects)>();
            foreach (var name in names)
            {
                var start = Stopwatch.GetTimestamp();
                IDialog.RequestDialogEnter(name);
                headless.Step();
                var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                times.Add((name, ms, ui.GetBuilt(name) is { } obj ? Count(obj) : 0));
                IDialog.RequestDialogExit(name);
                for (var i = 0; i < 3; i++) headless.Step();
            }
            var sorted = times.OrderBy(t => t.Ms).ToArray();
            if (sorted.Length == 0)
            {
                output.WriteLine("bench screens: no screen was left to be built when first needed");
                return 1;
            }
            var over = sorted.Count(t => t.Ms > HitchMs);
            output.WriteLine($"bench screens: the first opening of {sorted.Length} screens {(built ? "built before" : "built as they open")} (headless), with the frame that draws it");
            output.WriteLine($"  ms  p50 {sorted[sorted.Length / 2].Ms:0.0}  p90 {sorted[(int)(sorted.Length * 0.9)].Ms:0.0}  max {sorted[^1].Ms:0.0}; over {HitchMs:0.0} ms: {over}");
            // A screen's objects tell much of its cost: each is made, laid out and drawn.
            output.WriteLine("  slowest (ms, objects): " + string.Join(", ", sorted.Reverse().Take(8).Select(t => $"{t.Name} {t.Ms:0.0} ({t.Objects})")));
            output.WriteLine($"  objects of a screen: median {sorted.Select(t => t.Objects).Order().ElementAt(sorted.Length / 2)}, all screens {sorted.Sum(t => t.Objects)}");
            return 0;
        });
    }
}
