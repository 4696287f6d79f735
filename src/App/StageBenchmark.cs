using System.Diagnostics;
using System.Diagnostics.Tracing;
using Korvane.Engine;
using Korvane.Engine.Raylib;
using Korvane.Managers;

namespace Korvane.App;

/// <summary>
/// The booted game on its stage: a new account on a fresh data folder, signed in as a guest through
/// the login screen's controls, played on the stage. Headless it measures milliseconds and bytes
/// allocated per frame over the steady state; in the window (under <c>xvfb-run -a</c> without a display)
/// it plays in real time and reports the frames that took longer than two sixtieths of a second and the
/// process's resident memory.
/// </summary>
internal static class StageBenchmark
{
    /// <summary>How long the boot to the stage may take before the bench gives up (real seconds).</summary>
    private const double BootLimitSeconds = 180;

    /// <summary>
    /// Frames played before the measurement: about five and a half minutes of game time. The runtime
    /// optimises code only after it has run for a while, and code that runs once a second or once a wave
    /// reaches its final form only minutes into play; before that its unoptimised form boxes values and
    /// makes closures that the optimised form keeps on the stack.
    /// </summary>
    private const int WarmupFrames = 20_000;

    /// <summary>Frames over this took longer than two frames of 60 per second: a visible hitch.</summary>
    private const double HitchMs = 1000.0 / 30;

    private static readonly V2Enum_Dungeon[] DungeonCycle =
    {
        V2Enum_Dungeon.DiamondDungeon, V2Enum_Dungeon.GoldDungeon, V2Enum_Dungeon.SoulStoneDungeon, V2Enum_Dungeon.HellDungeon,
    };

    public static int Run(string[] args, TextWriter output)
    {
        var window = args.Contains("--window");
        return Benchmarks.InScratchGame(paths => window
            ? RunWindow(paths, Option(args, "--seconds", 60), args.Contains("--dungeons"), ShotPath(args), args.Contains("--alloc-types"), args.Contains("--maps"), output, args.Contains("--fill-list"))
            : RunHeadless(paths, Option(args, "--frames", 10_000), Option(args, "--warmup", WarmupFrames), args.Contains("--alloc-types"), args.Contains("--alloc-by"), output));
    }

    private static int Option(string[] args, string name, int fallback) => Benchmarks.IntOption(args, name, fallback);

    /// <summary>Where <c>--shot FILE</c> asks the window's last picture to be saved; none without it.</summary>
    private static string? ShotPath(string[] args)
    {
        var at = Array.IndexOf(args, "--shot");
        if (at < 0) return null;
        if (at + 1 >= args.Length) throw new ArgumentException("--shot needs a file");
        return args[at + 1];
    }

    /// <summary>The stage mode runs and has entered its field.</summary>
    private static bool OnStage() =>
        GameApp.Status == "main screen" && DungeonManager.isAlive && !DungeonManager.Instance.IsChanging
        && DungeonManager.Instance.m_currentDungeonLogic is Dungeon_Stage { IsEnter: true };

    /// <summary>Steps the boot (paced to real time: the embedded backend answers from its own thread) until the stage runs.</summary>
    internal static bool BootToStage(GameHost host, SimulatedInput input, Func<bool> step, bool paced, TextWriter output)
    {
        GameApp.Boot(host);
        var signIn = new GuestSignIn(host, input);
        var clock = Stopwatch.StartNew();
        for (var i = 0; !OnStage(); i++)
        {
            if (clock.Elapsed.TotalSeconds > BootLimitSeconds)
            {
                output.WriteLine($"bench stage: the game did not reach the stage in {BootLimitSeconds:0} s (status \"{GameApp.Status}\")");
                return false;
            }
            signIn.BeforeFrame();
            if (!step()) return false;
            if (!paced) continue;
            var wait = (i + 1) / 60.0 - clock.Elapsed.TotalSeconds;
            if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
        }
        output.WriteLine($"  on the stage after {clock.Elapsed.TotalSeconds:0.0} s");
        return true;
    }

    private static int RunHeadless(HostPaths paths, int frames, int warmup, bool allocTypes, bool allocBy, TextWriter output)
    {
        using var headless = new HeadlessHost(paths);
        if (!BootToStage(headless.Host, headless.Input, () => { headless.Step(); return !headless.Host.QuitRequested; }, paced: true, output)) return 1;
        for (var i = 0; i < warmup; i++) StepAnswered(headless);
        using var types = allocTypes ? new AllocationSampler() : null;
        AllocationTracker.Reset();
        AllocationTracker.Enabled = allocBy;
        var times = new double[frames];
        var worst = 0L;
        var worstFrame = -1;
        var allocated = 0L;
        var framesAllocating = 0;
        var resetFrames = new List<string>();
        var allocators = new Dictionary<string, long>();
        var frameAllocators = new List<string>();
        BattleWaveBenchmark.StartWithoutAllocationContext();
        for (var i = 0; i < frames; i++)
        {
            var nextReset = NextDailyReset();
            var endsTold = EventSchedules.EndsTold;
            // With --alloc-by the tracker's own bookkeeping is left out: the game did not allocate it.
            var before = GC.GetAllocatedBytesForCurrentThread() - AllocationTracker.Bookkeeping;
            var start = Stopwatch.GetTimestamp();
            headless.Step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - AllocationTracker.Bookkeeping - before;
            AwaitBackend();
            var reset = NextDailyReset() != nextReset;
            var ended = EventSchedules.EndsTold != endsTold;
            if (allocBy && AllocationTracker.Any) NoteAllocators(i, bytes, reset || ended, allocators, frameAllocators);
            if (reset || ended)
            {
                // The game's clock passed midnight: the frame holds the day's reset (the week's and the month's
                // too when they fall), which writes its log lines once a day. Or an event's play ended, and its
                // screens and button show the end's texts for the first time. Either is told apart, not counted
                // in the steady state.
                var what = reset ? "the daily reset fell" : "an event's play ended";
                resetFrames.Add($"  {what} in frame {i}: {bytes} bytes, {times[i]:0.00} ms (told apart from the steady state)");
                // The reset left the thread's allocation context part-used: taken back now, so that its unused
                // rest is not counted later in a frame that made nothing.
                BattleWaveBenchmark.StartWithoutAllocationContext();
                continue;
            }
            allocated += bytes;
            if (bytes > 0) framesAllocating++;
            if (bytes > worst)
            {
                worst = bytes;
                worstFrame = i;
            }
        }
        AllocationTracker.Enabled = false;
        if (allocBy)
        {
            output.WriteLine("  allocated by (component, routine or frame stage):");
            foreach (var (who, bytes) in allocators.OrderByDescending(a => a.Value).Take(20)) output.WriteLine($"    {bytes,10} B  {who}");
            foreach (var line in frameAllocators.Take(12)) output.WriteLine(line);
        }
        var deaths = MonsterManager.isAlive ? MonsterManager.Instance.DeadCount : 0;
        Array.Sort(times);
        var perFrame = (double)allocated / frames;
        output.WriteLine($"bench stage: the booted game on its stage, {frames} frames after {warmup} of warm-up (headless), stage {DungeonDataContainer.Farm_Progress_Stage}, {deaths} monsters fell in all");
        output.WriteLine($"  ms per frame  p50 {times[frames / 2]:0.000}  p99 {times[(int)(frames * 0.99)]:0.000}  max {times[^1]:0.000}");
        output.WriteLine($"  bytes allocated per frame {perFrame:0.00}, {allocated} in all, in {framesAllocating} frames (most in one frame {worst}, frame {worstFrame})");
        foreach (var line in resetFrames) output.WriteLine(line);
        types?.Report(output);

        var met = allocated == 0;
        output.WriteLine(met ? "  target met (no bytes allocated in the steady state)" : "  target NOT met (no bytes allocated in the steady state)");
        return met ? 0 : 1;
    }

    /// <summary>
    /// Headless frames run back to back, some eighty times faster than the game's sixty a second, while the
    /// backend answers its writes in real time on its own thread: unpaced, hundreds of frames would pass
    /// before a save is answered, the writes on their way would pile up far beyond what play ever has, and
    /// the save's pools (kept for writes once they are answered) would grow in the measured frames. So,
    /// outside what is measured, each frame waits for the backend to answer what it was sent, as it does
    /// well within a frame of play.
    /// </summary>
    private static void AwaitBackend() =>
        SpinWait.SpinUntil(() => Korvane.TheBackEnd.TheBackEndManager.UnansweredCalls == 0, TimeSpan.FromSeconds(1));

    /// <summary>
    /// With --alloc-by: adds what the tracker counted in the frame to the run's totals and, for a frame of the
    /// steady state, notes its own allocators; then the tracker starts afresh. The noting allocates, so the
    /// thread's allocation context is taken back after it, as after the set-up.
    /// </summary>
    private static void NoteAllocators(int frame, long bytes, bool reset, Dictionary<string, long> totals, List<string> frames)
    {
        var top = AllocationTracker.Top(50);
        foreach (var (who, own) in top) totals[who] = totals.GetValueOrDefault(who) + own;
        if (!reset) frames.Add($"  frame {frame}: {bytes} B, by {string.Join(", ", top.Take(4).Select(t => $"{t.Who} {t.Bytes} B"))}");
        AllocationTracker.Reset();
        BattleWaveBenchmark.StartWithoutAllocationContext();
    }

    /// <summary>When the game's clock next resets the day; 0 before the clock runs.</summary>
    private static double NextDailyReset() => TimeManager.isAlive ? TimeManager.Instance.DailyInit_TimeStamp : 0;

    private static void StepAnswered(HeadlessHost headless)
    {
        headless.Step();
        AwaitBackend();
    }

    private static int RunWindow(HostPaths paths, int seconds, bool dungeons, string? shot, bool allocTypes, bool maps, TextWriter output, bool fillList = false)
    {
        var input = new SimulatedInput();
        using var window = new RaylibWindowHost(paths, new WindowOptions { Title = "bench stage", Input = input });
        if (!BootToStage(window.Host, input, window.RunFrame, paced: false, output)) return 1;
        var startRss = Rss();
        var startParts = ResidentParts();
        var startHeap = CHeapFigures() + "; " + ManagedFigures();
        using var types = allocTypes ? new AllocationSampler() : null;
        var intervals = new List<double>(seconds * 70);
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalMilliseconds;
        var nextReport = 60.0;
        var nextDungeon = 60.0;
        var cycle = 0;
        var inDungeon = false;
        var slow = new List<string>();
        var gcs = GC.CollectionCount(0);
        var asked = window.CollectionsAsked;
        var askedOnStage = new List<double>();
        var threadStart = MainThreadUsage.Now();
        // The processor time of every thread, the software driver's own among them.
        using var process = Process.GetCurrentProcess();
        var processStart = process.TotalProcessorTime;
        // What the runtime compiled on the frames' thread: a method's first call waits for it.
        var compiledAtStart = (Methods: System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true), Time: System.Runtime.JitInfo.GetCompilationTime(currentThread: true));
        var compiledBefore = compiledAtStart;
        // One frame in thirty counts the pixels it fills.
        var fill = new FillMeter();
        var frameNumber = 0;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            // With --fill-list the last counted frame is listed quad by quad.
            if (fillList && frameNumber % 30 == 0 && clock.Elapsed.TotalSeconds + 1 >= seconds) fill.ListFills();
            window.Fill = frameNumber++ % 30 == 0 ? fill : null;
            if (!window.RunFrame()) break;
            var now = clock.Elapsed.TotalMilliseconds;
            intervals.Add(now - last);
            var gcNow = GC.CollectionCount(0);
            var compiledNow = (Methods: System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true), Time: System.Runtime.JitInfo.GetCompilationTime(currentThread: true));
            if (now - last > HitchMs && slow.Count < 12)
                slow.Add($"{now / 1000:0.0} s: {now - last:0.0} ms (step {window.LastStepMs:0.0}, draw {window.LastDrawMs:0.0}, compiling {(compiledNow.Time - compiledBefore.Time).TotalMilliseconds:0.0} for {compiledNow.Methods - compiledBefore.Methods} methods{(gcNow != gcs ? ", collection" : "")}{(window.CollectionsAsked != asked ? " asked by the window" : "")})");
            if (window.CollectionsAsked != asked) askedOnStage.Add(now / 1000);
            asked = window.CollectionsAsked;
            gcs = gcNow;
            compiledBefore = compiledNow;
            last = now;
            var elapsed = now / 1000;
            if (dungeons && elapsed >= nextDungeon && DungeonManager.isAlive && !DungeonManager.Instance.IsChanging)
            {
                // A minute in each dungeon in turn, with a minute of stage between them.
                var kind = inDungeon ? V2Enum_Dungeon.StageDungeon : DungeonCycle[cycle++ % DungeonCycle.Length];
                DungeonManager.Instance.ChangeDungeon(kind);
                inDungeon = !inDungeon;
                nextDungeon = elapsed + 60;
            }
            if (elapsed >= nextReport)
            {
                var (count, bytes) = window.Uploads;
                output.WriteLine($"  {elapsed:0} s: resident {Rss() / 1048576.0:0} MB, {count} textures uploaded ({bytes / 1048576.0:0} MB), {ManagedFigures()}, mode {DungeonManager.Instance.CurrentDungeonKinds}");
                output.WriteLine($"    by kind: {ResidentParts()}; {CHeapFigures()}");
                nextReport += 60;
            }
        }
        var threadUse = MainThreadUsage.Now() - threadStart;
        process.Refresh();
        var processUse = (process.TotalProcessorTime - processStart).TotalMilliseconds;
        var endRss = Rss();
        if (shot is not null) window.SaveScreenshot(shot);
        var sorted = intervals.ToArray();
        Array.Sort(sorted);
        var hitches = sorted.Count(t => t > HitchMs);
        var (textures, textureBytes) = window.Uploads;
        output.WriteLine($"bench stage --window: {clock.Elapsed.TotalSeconds:0} s of {(dungeons ? "stage and dungeons" : "stage play")} after boot, {sorted.Length} frames at 60 per second");
        output.WriteLine($"  frame interval ms  p50 {sorted[sorted.Length / 2]:0.0}  p99 {sorted[(int)(sorted.Length * 0.99)]:0.0}  max {sorted[^1]:0.0}; frames over {HitchMs:0.0} ms: {hitches}");
        if (fill.Frames > 0)
            output.WriteLine($"  pixels filled per frame {fill.ScreensPerFrame:0.00} screens, of which " + string.Join(", ", fill.Largest(6).Select(p => $"{p.What} {p.Screens:0.00}")));
        if (fillList)
            foreach (var (what, parts, screens) in fill.Listed(30)) output.WriteLine($"    {screens:0.000} screens in {parts} parts: {what}");
        if (sorted.Length > 0)
            output.WriteLine($"  processor time of all threads: {processUse / sorted.Length:0.00} ms a frame");
        if (threadUse.Known && sorted.Length > 0)
            output.WriteLine($"  the frames' thread: {threadUse.TotalMs / sorted.Length:0.00} ms of processor time a frame (in the program {threadUse.UserMs / sorted.Length:0.00}, in the system {threadUse.SystemMs / sorted.Length:0.00}), {(double)threadUse.Faults / sorted.Length:0} pages faulted in a frame");
        output.WriteLine($"  resident memory {startRss / 1048576.0:0} MB on the stage, {endRss / 1048576.0:0} MB at the end (peak {PeakRss() / 1048576.0:0} MB); {textures} textures uploaded ({textureBytes / 1048576.0:0} MB)");
        output.WriteLine("  resident memory on the stage by kind: " + startParts + "; " + startHeap);
        output.WriteLine("  resident memory at the end by kind: " + ResidentParts());
        output.WriteLine("  resident memory at the end in all: " + ResidentTotals.Now());
        if (maps) output.WriteLine("  resident memory at the end by mapping: " + ResidentFiles(12));
        output.WriteLine("  " + CHeapFigures());
        output.WriteLine($"  the frames' thread compiled {compiledBefore.Methods - compiledAtStart.Methods} methods on the stage ({(compiledBefore.Time - compiledAtStart.Time).TotalMilliseconds:0} ms)");
        output.WriteLine($"  the runtime compiled {System.Runtime.JitInfo.GetCompiledMethodCount()} methods ({System.Runtime.JitInfo.GetCompiledILBytes() / 1048576.0:0.0} MB of their code read), {System.Runtime.JitInfo.GetCompilationTime().TotalSeconds:0.0} s compiling");
        output.WriteLine($"  managed heap {GC.GetGCMemoryInfo().HeapSizeBytes / 1048576.0:0} MB, collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)} (gen 0/1/2, {window.CollectionsAsked} asked by the window, {askedOnStage.Count} of them on the stage{(askedOnStage.Count > 0 ? " at " + string.Join(", ", askedOnStage.Take(6).Select(t => $"{t:0.0} s")) : "")}), the C heap trimmed {window.CHeapTrims} times, {GC.GetTotalPauseDuration().TotalMilliseconds:0} ms paused in all");
        var held = window.UploadedTextures;
        output.WriteLine("  largest textures held: " + string.Join(", ", held.Take(4).Select(t => $"{t.Name} {t.Width}x{t.Height}")) + (held.Count > 4 ? $" and {held.Count - 4} smaller" : ""));
        foreach (var line in slow) output.WriteLine("  slow frame at " + line);
        types?.Report(output);
        var met = hitches == 0 && endRss < 250L * 1048576;
        output.WriteLine(met
            ? "  target met (no frame over 33 ms, resident memory under 250 MB)"
            : "  target NOT met (no frame over 33 ms, resident memory under 250 MB)");
        return met ? 0 : 1;
    }

    /// <summary>
    /// The processor time the calling thread used so far, in the program and in the system on its behalf,
    /// and the pages it faulted in (from /proc/thread-self/stat): what the frames cost the thread that runs
    /// them, which the frame intervals hide on a loaded machine, where the intervals mostly show the
    /// drawing's wait for the driver's threads.
    /// </summary>
    internal readonly record struct MainThreadUsage(bool Known, double UserMs, double SystemMs, long Faults)
    {
        public double TotalMs => UserMs + SystemMs;

        public static MainThreadUsage operator -(MainThreadUsage a, MainThreadUsage b) =>
            new(a.Known && b.Known, a.UserMs - b.UserMs, a.SystemMs - b.SystemMs, a.Faults - b.Faults);

        public static MainThreadUsage Now()
        {
            try
            {
                return Parse(File.ReadAllText("/proc/thread-self/stat"));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return default;
            }
        }

        /// <summary>Reads a stat line: the fields after the command name (in parentheses, which may hold spaces) start with the state; minflt is the 8th of them, utime and stime the 12th and 13th, in clock ticks of 10 ms.</summary>
        public static MainThreadUsage Parse(string stat)
        {
            var close = stat.LastIndexOf(')');
            if (close < 0 || close + 2 > stat.Length) return default;
            var fields = stat[(close + 2)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length < 13) return default;
            var culture = System.Globalization.CultureInfo.InvariantCulture;
            if (!long.TryParse(fields[7], culture, out var faults) || !long.TryParse(fields[11], culture, out var user) || !long.TryParse(fields[12], culture, out var system)) return default;
            return new MainThreadUsage(true, user * 10.0, system * 10.0, faults);
        }
    }

    /// <summary>
    /// The managed heap as the minute reports show it: the bytes in use now (with what was allocated since
    /// the last collection), the memory the collector holds committed, and the collections so far.
    /// </summary>
    private static string ManagedFigures()
    {
        var info = GC.GetGCMemoryInfo();
        var old = info.GenerationInfo.Length > 2 ? info.GenerationInfo[2] : default;
        return $"managed {GC.GetTotalMemory(false) / 1048576.0:0} MB in use ({old.SizeAfterBytes / 1048576.0:0} MB old, {info.FragmentedBytes / 1048576.0:0} MB free in it), {info.TotalCommittedBytes / 1048576.0:0} MB committed, collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}";
    }

    private static long Rss() => ProcStatus("VmRSS:");

    /// <summary>
    /// The process's resident memory from /proc/self/smaps_rollup: all its resident pages, the anonymous
    /// ones among them (what no file backs: heaps, stacks, copied pages), and its proportional share
    /// (PSS: each page divided by the processes that map it, so a library other programs map too counts
    /// in part). Pages a change only unmapped, to be faulted in again, would show in all three alike.
    /// </summary>
    internal readonly record struct ResidentTotals(bool Known, long RssKb, long AnonymousKb, long PssKb)
    {
        public static ResidentTotals Now()
        {
            try
            {
                return Parse(File.ReadAllText("/proc/self/smaps_rollup"));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return default;
            }
        }

        /// <summary>Reads the Rss, Anonymous and Pss lines ("Name:   1234 kB"); not known when one of them is missing or unreadable.</summary>
        public static ResidentTotals Parse(string rollup)
        {
            long? rss = null, anonymous = null, pss = null;
            foreach (var line in rollup.Split('\n'))
            {
                var colon = line.IndexOf(':');
                if (colon <= 0) continue;
                var name = line[..colon];
                if (name is not ("Rss" or "Anonymous" or "Pss")) continue;
                var value = line[(colon + 1)..].Trim();
                if (!value.EndsWith(" kB", StringComparison.Ordinal)
                    || !long.TryParse(value[..^3].Trim(), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var kb)) return default;
                if (name == "Rss") rss = kb;
                else if (name == "Anonymous") anonymous = kb;
                else pss = kb;
            }
            return rss is { } r && anonymous is { } a && pss is { } p ? new ResidentTotals(true, r, a, p) : default;
        }

        public override string ToString() => Known
            ? $"{Mb(RssKb)} MB, of which {Mb(AnonymousKb)} MB anonymous and {Mb(RssKb - AnonymousKb)} MB mapped from files or shared; {Mb(PssKb)} MB as its proportional share (PSS)"
            : "not known (no /proc/self/smaps_rollup)";
    }

    /// <summary>The C heap as its library counts it: in use, free inside its arenas (resident until trimmed), and in blocks of their own.</summary>
    private static string CHeapFigures() => NativeHeap.Figures() is var (inUse, free, mapped)
        ? $"C heap {inUse / 1048576.0:0} MB in use, {free / 1048576.0:0} MB free in its arenas, {mapped / 1048576.0:0} MB in blocks of their own"
        : "C heap figures not known here";

    /// <summary>Libraries of the software OpenGL driver: their code and data are resident only where the window draws without a GPU.</summary>
    private static bool IsSoftwareRenderer(string path)
    {
        var file = Path.GetFileName(path);
        return file.StartsWith("libgallium", StringComparison.Ordinal) || file.StartsWith("libLLVM", StringComparison.Ordinal)
            || file.Contains("_dri.so", StringComparison.Ordinal) || file.StartsWith("libglapi", StringComparison.Ordinal);
    }

    /// <summary>
    /// The resident memory split by what holds it, from /proc/self/smaps: the software OpenGL driver's
    /// libraries, the code the runtime compiled, the other mapped files (the runtime, the program's
    /// assemblies, the other libraries) and the anonymous memory (the managed heap, the C heap with the
    /// driver's texture copies and framebuffers),
    /// with the total left without the software driver's libraries.
    /// </summary>
    private static string ResidentParts()
    {
        if (ResidentByMapping() is not { } mappings) return "not known (no /proc/self/smaps)";
        long software = 0, code = 0, files = 0, anonymous = 0;
        foreach (var (path, kb) in mappings)
        {
            if (path.StartsWith('/') && IsSoftwareRenderer(path)) software += kb;
            // The runtime keeps the code it compiles (and its stubs) in a shared mapping it maps twice, writable and executable.
            else if (path.StartsWith("/memfd:doublemapper", StringComparison.Ordinal)) code += kb;
            else if (path.StartsWith('/')) files += kb;
            else anonymous += kb;
        }
        return $"software OpenGL driver {Mb(software)} MB, the runtime's compiled code {Mb(code)} MB, other mapped files {Mb(files)} MB, anonymous {Mb(anonymous)} MB; without the software driver {Mb(code + files + anonymous)} MB";
    }

    /// <summary>
    /// The largest holders of resident memory by what is mapped (a file by its name, all its mappings
    /// together; the heap, the stack and the anonymous mappings as one each), for finding which files the
    /// other mapped files are.
    /// </summary>
    private static string ResidentFiles(int count)
    {
        if (ResidentByMapping() is not { } mappings) return "not known (no /proc/self/smaps)";
        var byName = new Dictionary<string, long>();
        foreach (var (path, kb) in mappings)
        {
            var name = path.Length == 0 ? "[anonymous]" : path.StartsWith('/') ? Path.GetFileName(path.Replace(" (deleted)", "", StringComparison.Ordinal)) : path;
            byName[name] = byName.GetValueOrDefault(name) + kb;
        }
        return string.Join(", ", byName.OrderByDescending(p => p.Value).Take(count).Select(p => $"{p.Key} {(p.Value / 1024.0).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)}"));
    }

    private static string Mb(long kb) => (kb / 1024.0).ToString("0", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Each mapping's path (empty for an anonymous one) and resident kilobytes, from /proc/self/smaps; null where there is none.</summary>
    private static List<(string Path, long Kb)>? ResidentByMapping()
    {
        var mappings = new List<(string, long)>();
        var current = "";
        try
        {
            foreach (var line in File.ReadLines("/proc/self/smaps"))
            {
                if (line.Length > 0 && char.IsAsciiHexDigit(line[0]) && line.Contains('-'))
                {
                    // "start-end perms offset dev inode [path]": the path is what follows the inode.
                    var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                    current = fields.Length >= 6 ? fields[5].Trim() : "";
                    continue;
                }
                if (!line.StartsWith("Rss:", StringComparison.Ordinal)) continue;
                mappings.Add((current, long.Parse(line[4..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture)));
            }
        }
        catch (IOException)
        {
            return null;
        }
        return mappings;
    }

    private static long PeakRss() => ProcStatus("VmHWM:");

    /// <summary>A size from /proc/self/status in bytes; 0 where there is none.</summary>
    private static long ProcStatus(string key)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (!line.StartsWith(key, StringComparison.Ordinal)) continue;
                var parts = line[key.Length..].Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
                return long.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture) * 1024;
            }
        }
        catch (IOException) { }
        return 0;
    }

    /// <summary>
    /// Names what the frames allocate: the runtime's allocation samples (one about every 100 KB) by type,
    /// for finding what still allocates.
    /// </summary>
    internal sealed class AllocationSampler : EventListener
    {
        private readonly Dictionary<string, long> _bytes = new();
        private bool _ready;

        public AllocationSampler() => _ready = true;

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (!_ready || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
            var name = e.PayloadNames?.IndexOf("TypeName") is int i and >= 0 ? e.Payload[i] as string ?? "?" : "?";
            if (e.PayloadNames?.IndexOf("AllocationKind") is int k and >= 0 && Convert.ToInt32(e.Payload[k], System.Globalization.CultureInfo.InvariantCulture) == 1) name += " (large)";
            var amount = e.PayloadNames?.IndexOf("AllocationAmount64") is int j and >= 0 ? Convert.ToInt64(e.Payload[j], System.Globalization.CultureInfo.InvariantCulture) : 0;
            lock (_bytes) _bytes[name] = _bytes.GetValueOrDefault(name) + amount;
        }

        public void Report(TextWriter output)
        {
            lock (_bytes)
            {
                foreach (var (name, bytes) in _bytes.OrderByDescending(p => p.Value).Take(20))
                    output.WriteLine($"    sampled {bytes,10} B  {name}");
            }
        }
    }
}
