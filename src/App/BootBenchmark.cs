using System.Diagnostics;
using System.Diagnostics.Tracing;
using System.Globalization;
using Korvane.Engine;

namespace Korvane.App;

/// <summary>
/// Start-up to the main screen on the shipped data, headless with frames paced to 60 a second as the
/// window runs them: a new account on a fresh data folder each time, signed in as a guest through the
/// login screen's controls, each boot in a process of its own. Prints the seconds, the frames taken, the
/// slowest frame and the start-up notices in the order they showed with the time each appeared.
/// `bench boot --once --frames` boots once in this process and prints every frame (its number, when it
/// ended, its work and the notice under it), to see where a boot waits; `--once --alloc-types` names the
/// types the boot allocates most, from the runtime's allocation samples; `--once --jit` names the methods
/// compiled at run time (those the ahead-of-time images do not hold), by type and by the time they took. `bench boot --returning` measures
/// a returning player instead: one data folder is played once (a new account signed in, up to the main
/// screen, quit), then each measured boot starts on that folder, signed in already, as a player's next
/// start does. `bench boot` measures both, each against its goal (the median warm boot of a new account
/// under 0.8 s, of a returning player under 0.6 s), and exits 1 when either is missed.
/// </summary>
internal static class BootBenchmark
{
    private const double LimitSeconds = 60;
    private const double TargetSeconds = 0.8;
    private const double ReturningTargetSeconds = 0.6;

    private sealed record Boot(double Seconds, int Frames, double SlowestMs, string SlowestAt, List<(double At, string Notice)> Notices, List<Phase> Phases)
    {
        /// <summary>Collections of each generation, the time the program stood still for them, and the bytes allocated, over the boot.</summary>
        public string Gc { get; init; } = "";

        /// <summary>The screens built by the main screen's first frame, and those left to be built after it.</summary>
        public string Screens { get; init; } = "";
    }

    /// <summary>A run of frames under one notice (its percentage left out): how many and their work.</summary>
    private sealed class Phase(string name)
    {
        public string Name { get; } = name;
        public int Frames { get; set; }
        public double WorkMs { get; set; }
    }

    private static void AddToPhase(List<Phase> phases, string status, double ms)
    {
        var cut = status.IndexOf('%');
        var name = status;
        if (cut > 0)
        {
            var space = status.LastIndexOf(' ', cut);
            if (space > 0) name = status[..space];
        }
        if (name.Length == 0) name = "(engine start)";
        if (phases.Count == 0 || phases[^1].Name != name) phases.Add(new Phase(name));
        phases[^1].Frames++;
        phases[^1].WorkMs += ms;
    }

    public static int Run(string[] args, TextWriter output)
    {
        if (args.Contains("--once")) return RunOnce(output, args.Contains("--frames"), StringOption(args, "--folder"), args.Contains("--alloc-types"), args.Contains("--jit"));
        if (args.Contains("--returning")) return RunReturning(output, Benchmarks.IntOption(args, "--warm", 3));
        // Each boot runs in a process of its own, as a player's start does: the first is the cold one
        // (nothing of the game read yet by this bench), the others warm (the system's file cache holds it).
        var warmRuns = Benchmarks.IntOption(args, "--warm", 3);
        var runs = new List<Boot>();
        for (var i = 0; i <= warmRuns; i++)
        {
            var run = Spawn(output);
            if (run is null) return 1;
            runs.Add(run);
        }
        var cold = runs[0];
        var warm = runs.Skip(1).OrderBy(b => b.Seconds).ToList();
        output.WriteLine($"bench boot: start-up to the main screen on the shipped data (new account, headless, 60 frames a second), 1 cold and {warm.Count} warm, each in a process of its own");
        Report(output, "cold", cold);
        if (warm.Count == 0) return 0;
        var median = warm[warm.Count / 2];
        Report(output, "warm", median);
        output.WriteLine("  notices of the warm boot (seconds from the start):");
        foreach (var (at, notice) in median.Notices) output.WriteLine($"    {at,6:0.00}  {notice}");
        output.WriteLine("  frames and the work in them, step by step, of the warm boot:");
        foreach (var phase in median.Phases) output.WriteLine($"    {phase.Frames,4} frames {phase.WorkMs,6:0} ms  {phase.Name}");
        if (median.Gc.Length > 0) output.WriteLine("  garbage collection and run-time compiling of the warm boot: " + median.Gc);
        if (median.Screens.Length > 0) output.WriteLine("  screens at the main screen of the warm boot: " + median.Screens);
        var met = median.Seconds < TargetSeconds;
        output.WriteLine(FormattableString.Invariant(
            $"  target {(met ? "met" : "NOT met")}: warm boot {median.Seconds:0.00} s, goal under {TargetSeconds:0.0} s"));
        // Then a returning player's starts, against their own goal.
        var returning = RunReturning(output, warmRuns);
        return met && returning == 0 ? 0 : 1;
    }

    private static string? StringOption(string[] args, string name)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }

    /// <summary>
    /// A returning player's start: a data folder played once by a boot that is not counted, then
    /// <paramref name="runs"/> boots on it, each in a process of its own; the median is reported.
    /// </summary>
    private static int RunReturning(TextWriter output, int runs)
    {
        var dir = Path.Combine(Path.GetTempPath(), "korvane-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var first = Spawn(output, dir);
            if (first is null) return 1;
            var boots = new List<Boot>();
            for (var i = 0; i < Math.Max(1, runs); i++)
            {
                var run = Spawn(output, dir);
                if (run is null) return 1;
                boots.Add(run);
            }
            boots.Sort((a, b) => a.Seconds.CompareTo(b.Seconds));
            var median = boots[boots.Count / 2];
            output.WriteLine($"bench boot --returning: start-up to the main screen of a player who played once (signed in, headless, 60 frames a second), {boots.Count} starts, each in a process of its own");
            Report(output, "first play", first);
            Report(output, "returning", median);
            output.WriteLine("  returning boots: " + string.Join(", ", boots.Select(b => $"{b.Seconds:0.00} s")));
            ReportDetail(output, median);
            var met = median.Seconds < ReturningTargetSeconds;
            output.WriteLine(FormattableString.Invariant(
                $"  target {(met ? "met" : "NOT met")}: returning boot {median.Seconds:0.00} s, goal under {ReturningTargetSeconds:0.0} s"));
            return met ? 0 : 1;
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static void ReportDetail(TextWriter output, Boot boot)
    {
        output.WriteLine("  notices (seconds from the start):");
        foreach (var (at, notice) in boot.Notices) output.WriteLine($"    {at,6:0.00}  {notice}");
        output.WriteLine("  frames and the work in them, step by step:");
        foreach (var phase in boot.Phases) output.WriteLine($"    {phase.Frames,4} frames {phase.WorkMs,6:0} ms  {phase.Name}");
        if (boot.Gc.Length > 0) output.WriteLine("  garbage collection and run-time compiling: " + boot.Gc);
        if (boot.Screens.Length > 0) output.WriteLine("  screens at the main screen: " + boot.Screens);
    }

    /// <summary>One boot in this process, printed as lines the parent reads back; with every frame's own line when asked.</summary>
    private static int RunOnce(TextWriter output, bool everyFrame, string? dataDir, bool allocTypes, bool jit)
    {
        var previousLevel = Korvane.Engine.Log.ConsoleLevel;
        Korvane.Engine.Log.ConsoleLevel = LogLevel.Error;
        try
        {
            using var types = allocTypes ? new StageBenchmark.AllocationSampler() : null;
            using var compiled = jit ? new CompiledMethods() : null;
            var boot = Measure(output, everyFrame, dataDir);
            types?.Report(output);
            compiled?.Report(output);
            if (boot is null) return 1;
            output.WriteLine(FormattableString.Invariant($"boot\t{boot.Seconds}\t{boot.Frames}\t{boot.SlowestMs}\t{boot.SlowestAt}"));
            foreach (var (at, notice) in boot.Notices) output.WriteLine(FormattableString.Invariant($"notice\t{at}\t{notice}"));
            foreach (var phase in boot.Phases) output.WriteLine(FormattableString.Invariant($"phase\t{phase.Frames}\t{phase.WorkMs}\t{phase.Name}"));
            output.WriteLine("gc\t" + boot.Gc);
            output.WriteLine("screens\t" + boot.Screens);
            return 0;
        }
        finally
        {
            Korvane.Engine.Log.ConsoleLevel = previousLevel;
        }
    }

    private static Boot? Spawn(TextWriter output, string? dataDir = null)
    {
        var self = Environment.ProcessPath;
        if (self is null)
        {
            output.WriteLine("bench boot: the program's own path is not known");
            return null;
        }
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        // Started through the host program (dotnet Korvane.dll), pass the assembly on.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(BootBenchmark).Assembly.Location);
        foreach (var word in new[] { "bench", "boot", "--once" }) start.ArgumentList.Add(word);
        if (dataDir is not null)
        {
            start.ArgumentList.Add("--folder");
            start.ArgumentList.Add(dataDir);
        }
        using var process = Process.Start(start);
        if (process is null) return null;
        var lines = new List<string>();
        while (process.StandardOutput.ReadLine() is { } line) lines.Add(line);
        process.WaitForExit();
        Boot? boot = null;
        var gc = "";
        var screens = "";
        var notices = new List<(double, string)>();
        var phases = new List<Phase>();
        foreach (var line in lines)
        {
            var parts = line.Split('\t');
            if (parts[0] == "boot" && parts.Length == 5)
                boot = new Boot(Parse(parts[1]), (int)Parse(parts[2]), Parse(parts[3]), parts[4], notices, phases);
            else if (parts[0] == "notice" && parts.Length == 3) notices.Add((Parse(parts[1]), parts[2]));
            else if (parts[0] == "phase" && parts.Length == 4) phases.Add(new Phase(parts[3]) { Frames = (int)Parse(parts[1]), WorkMs = Parse(parts[2]) });
            else if (parts[0] == "gc" && parts.Length == 2) gc = parts[1];
            else if (parts[0] == "screens" && parts.Length == 2) screens = parts[1];
        }
        if (process.ExitCode != 0 || boot is null)
        {
            output.WriteLine($"bench boot: a boot did not reach the main screen (exit code {process.ExitCode})");
            foreach (var line in lines.TakeLast(5)) output.WriteLine("  " + line);
            return null;
        }
        return boot with { Gc = gc, Screens = screens };
    }

    private static double Parse(string text) => double.Parse(text, System.Globalization.CultureInfo.InvariantCulture);

    private static void Report(TextWriter output, string name, Boot boot) =>
        output.WriteLine($"  {name}: {boot.Seconds:0.00} s, {boot.Frames} frames, slowest frame {boot.SlowestMs:0} ms at \"{boot.SlowestAt}\"");

    /// <summary>A boot on a new data folder (deleted after), or on <paramref name="dataDir"/>, which is kept for the next.</summary>
    private static Boot? Measure(TextWriter output, bool everyFrame, string? dataDir)
    {
        GameStatics.ResetAll();
        var dir = dataDir ?? Path.Combine(Path.GetTempPath(), "korvane-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var assets = BattleWaveBenchmark.FindDataFolder() ?? Path.Combine(AppContext.BaseDirectory, "data");
            var headless = new HeadlessHost(new HostPaths(dir, assets));
            try
            {
                return MeasureOn(headless, output, everyFrame);
            }
            finally
            {
                // The quit saves the player and closes the database, so a kept folder starts the next boot signed in.
                headless.Dispose();
                GameApp.Shutdown();
            }
        }
        finally
        {
            GameStatics.ResetAll();
            if (dataDir is null)
            {
                try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
        }
    }

    private static Boot? MeasureOn(HeadlessHost headless, TextWriter output, bool everyFrame)
    {
        var gen0 = GC.CollectionCount(0);
        var gen1 = GC.CollectionCount(1);
        var gen2 = GC.CollectionCount(2);
        var paused = GC.GetTotalPauseDuration();
        var allocated = GC.GetTotalAllocatedBytes();
        var jitMethods = System.Runtime.JitInfo.GetCompiledMethodCount();
        var jitTime = System.Runtime.JitInfo.GetCompilationTime();
        var mainJitTime = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        var clock = Stopwatch.StartNew();
        GameApp.BootAlone(headless.Host);
        var signIn = new GuestSignIn(headless);
        var notices = new List<(double, string)>();
        var phases = new List<Phase>();
        var slowest = 0.0;
        var slowestAt = "";
        var frames = 0;
        while (GameApp.Status != "main screen")
        {
            if (clock.Elapsed.TotalSeconds > LimitSeconds)
            {
                output.WriteLine($"bench boot: no main screen after {LimitSeconds:0} s (status \"{GameApp.Status}\")");
                return null;
            }
            var status = GameApp.Status;
            if (notices.Count == 0 || notices[^1].Item2 != status) notices.Add((clock.Elapsed.TotalSeconds, status));
            signIn.BeforeFrame();
            var start = Stopwatch.GetTimestamp();
            headless.Step();
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            frames++;
            AddToPhase(phases, status, ms);
            if (everyFrame) output.WriteLine(FormattableString.Invariant($"frame\t{frames}\t{clock.Elapsed.TotalMilliseconds:0}\t{ms:0.0}\t{status}"));
            if (ms > slowest)
            {
                slowest = ms;
                slowestAt = status;
            }
            var wait = frames / 60.0 - clock.Elapsed.TotalSeconds;
            if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
        }
        // The first frame of the main screen counts too.
        var first = Stopwatch.GetTimestamp();
        headless.Step();
        var firstMs = Stopwatch.GetElapsedTime(first).TotalMilliseconds;
        frames++;
        AddToPhase(phases, "main screen", firstMs);
        if (firstMs > slowest)
        {
            slowest = firstMs;
            slowestAt = "main screen";
        }
        var seconds = clock.Elapsed.TotalSeconds;
        notices.Add((seconds, "main screen"));
        var gc = FormattableString.Invariant(
            $"{GC.CollectionCount(0) - gen0} gen0, {GC.CollectionCount(1) - gen1} gen1, {GC.CollectionCount(2) - gen2} gen2, {(GC.GetTotalPauseDuration() - paused).TotalMilliseconds:0} ms paused, {(GC.GetTotalAllocatedBytes() - allocated) / (1024.0 * 1024):0} MB allocated; {System.Runtime.JitInfo.GetCompiledMethodCount() - jitMethods} methods compiled at run time, {(System.Runtime.JitInfo.GetCompilationTime() - jitTime).TotalMilliseconds:0} ms of compiling, {(System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - mainJitTime).TotalMilliseconds:0} ms of it on the main thread");
        var ui = Korvane.Managers.UIManager.isAlive ? Korvane.Managers.UIManager.Instance : null;
        var shown = ui is null ? "" : $"{ui.LoadedDialogs.Count} built, {ui.DeferredCount} left to be built after it";
        return new Boot(seconds, frames, slowest, slowestAt, notices, phases) { Gc = gc, Screens = shown };
    }

    /// <summary>
    /// The methods the runtime compiles while it listens, from its compiler's events: each method's start and
    /// end on the same thread give its time; reported by the type that holds them, then the slowest methods.
    /// </summary>
    private sealed class CompiledMethods : EventListener
    {
        private readonly Dictionary<string, (int Count, double Ms)> _byType = new(StringComparer.Ordinal);
        private readonly List<(double Ms, string Name, bool Main)> _methods = new();
        private readonly Dictionary<(long Thread, long Method), long> _started = new();
        // The events are told on a thread of their own and name the system thread that compiled; a
        // process's first thread (the one that runs the game here) has the process's id on Linux.
        private readonly long _mainThread = Environment.ProcessId;

        protected override void OnEventSourceCreated(EventSource source)
        {
            // The compiler's keyword, verbose: the start of each compilation and the method's load at its end.
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x10);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.Payload is null || e.PayloadNames is null) return;
            var method = e.PayloadNames.IndexOf("MethodID") is int m and >= 0 ? Convert.ToInt64(e.Payload[m], CultureInfo.InvariantCulture) : 0;
            var key = (e.OSThreadId, method);
            if (e.EventName == "MethodJittingStarted_V1")
            {
                lock (_started) _started[key] = e.TimeStamp.Ticks;
                return;
            }
            if (e.EventName != "MethodLoadVerbose_V1" && e.EventName != "MethodLoadVerbose_V2") return;
            long began;
            lock (_started)
            {
                if (!_started.Remove(key, out began)) return;
            }
            var ms = (e.TimeStamp.Ticks - began) / (double)TimeSpan.TicksPerMillisecond;
            var type = e.PayloadNames.IndexOf("MethodNamespace") is int n and >= 0 ? e.Payload[n] as string ?? "?" : "?";
            var name = e.PayloadNames.IndexOf("MethodName") is int k and >= 0 ? e.Payload[k] as string ?? "?" : "?";
            lock (_byType)
            {
                var (count, total) = _byType.GetValueOrDefault(type);
                _byType[type] = (count + 1, total + ms);
                _methods.Add((ms, type + "." + name, key.Item1 == _mainThread));
            }
        }

        public void Report(TextWriter output)
        {
            lock (_byType)
            {
                output.WriteLine($"    compiled at run time: {_methods.Count} methods, {_methods.Sum(x => x.Ms):0} ms ({_methods.Where(x => x.Main).Sum(x => x.Ms):0} ms on the main thread)");
                foreach (var (type, (count, ms)) in _byType.OrderByDescending(p => p.Value.Ms).Take(40))
                    output.WriteLine(FormattableString.Invariant($"    {ms,7:0.0} ms {count,5}  {type}"));
                output.WriteLine("    on the main thread, by type:");
                foreach (var group in _methods.Where(x => x.Main).GroupBy(x => x.Name[..Math.Max(0, x.Name.LastIndexOf('.'))]).OrderByDescending(g => g.Sum(x => x.Ms)).Take(25))
                    output.WriteLine(FormattableString.Invariant($"    {group.Sum(x => x.Ms),7:0.0} ms {group.Count(),5}  {group.Key}"));
                output.WriteLine("    slowest methods:");
                foreach (var (ms, name, main) in _methods.OrderByDescending(x => x.Ms).Take(25))
                    output.WriteLine(FormattableString.Invariant($"    {ms,7:0.0} ms {(main ? "main" : "    ")}  {name}"));
            }
        }
    }
}
