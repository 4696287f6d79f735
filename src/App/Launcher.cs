using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Raylib;
using Korvane.Managers;
using Korvane.Platform.Backend;

namespace Korvane.App;

/// <summary>
/// Command line of the executable: options of the game run, in any order, or a command (its first bare
/// word) followed by its own words. The data-folder options may stand anywhere. Both are tables: a new
/// option or command is one line here. Anything wrong (an unknown option or command, a missing or bad
/// value) is refused with the usage text and exit code 2.
/// </summary>
public static class Launcher
{
    /// <summary>Longest run <c>--frames</c> takes: 100 million frames (over 19 days at 60 frames a second).</summary>
    public const long MaxFrames = 100_000_000;

    private sealed record Option(string Name, string? Value, string Help);

    private sealed record Command(string Name, string Usage, Func<CommandLine, int> Run);

    /// <summary>The options of the game run; the ones with a value name it.</summary>
    private static readonly Option[] Options =
    [
        new("--headless", null, "run without a window (exit code 1 if an error was logged)"),
        new("--frames", "N", "stop after N frames (1 to 100000000; headless default 600)"),
        new("--guest", null, "with --headless: agree to the terms and sign in as a guest on the login screen"),
        new("--screenshot", "FILE", "save the last picture of the window as PNG"),
        new("--scene", "game|battle|background", "battle: the battlefield alone (the hero and allies against endless waves); background: the battle background preview, the hero walking under the arrow keys with the camera and the parallax following (debug builds)"),
        new("--developer", null, "a developer's run: the settings screen offers the developer screens (the platform test)"),
        new("--data-dir", "DIR", "keep player data in DIR (default: $XDG_DATA_HOME/korvane or ~/.local/share/korvane; also KORVANE_DATA_DIR)"),
        new("--assets-dir", "DIR", "read the shipped data from DIR"),
        new("--help", null, "show this text"),
    ];

    /// <summary>Options a command takes too, wherever they stand.</summary>
    private static readonly string[] PathOptions = ["--data-dir", "--assets-dir"];

    private static readonly Command[] Commands =
    [
        new("bench", "bench NAME …   measure (build with -c Release); the benches are listed below", c => Benchmarks.Run(c.Words, Console.Out)),
        new("admin", "admin mail|notice|coupon|block|unblock|progress|unlock …   operator commands on the local backend: mail, a server notice, a coupon, an account block, a player's stage moved on (progress --stage 1-40) or every content unlock met (unlock --all); admin alone lists their options", Admin),
        new("check-image", "check-image FILE   exit 0 when a saved picture is not blank", CheckImage),
        new("fault-sweep", "fault-sweep [--jobs N] [--only TEXT] [--faults pipe,folder,garbage,nothing] [--out DIR]   (Linux) start the game headless once for every file it reads, shipped or in a player's data folder, put in turn as a pipe, a folder, garbage and nothing, several starts side by side, each on its own copies; check that each start ends within 30 s with the same player and the file named (exit 1 on any failing case)", FaultSweepCommand.Run),
        new("gallery", "gallery --out DIR [--language NAME] [--screen FILTER] [--fixture new|veteran|both]   open every screen with everything unlocked, for a new player and for a player moved on, save a picture of each and a contact sheet in DIR, and check what is drawn (exit 1 on any finding)", GalleryCommand.Run),
        new("soak", "soak [--minutes N]   play N minutes (default 10) of stage and every dungeon mode headless, unthrottled, checking what is drawn and memory", SoakCommand.Run),
    ];

    /// <summary>What the command line asked for: the options given, and a command with its own words.</summary>
    public sealed class CommandLine
    {
        public Dictionary<string, string?> Given { get; } = new(StringComparer.Ordinal);
        public string? Command { get; set; }
        public string[] Words { get; set; } = [];

        public bool Has(string name) => Given.ContainsKey(name);

        public string? Value(string name) => Given.GetValueOrDefault(name);

        /// <summary>The folders, from the path options given (then the environment and the defaults).</summary>
        public HostPaths Paths()
        {
            var args = new List<string>();
            foreach (var name in PathOptions)
            {
                if (Value(name) is { } value) args.AddRange([name, value]);
            }
            return HostPaths.Resolve(args);
        }
    }

    public static int Start(string[] args)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CommandLine line;
        try
        {
            line = Parse(args);
        }
        catch (ArgumentException ex)
        {
            Console.Error.WriteLine(ex.Message);
            PrintUsage(Console.Error);
            return 2;
        }
        if (line.Has("--help"))
        {
            PrintUsage(Console.Out);
            return 0;
        }
        try
        {
            if (line.Command is { } name) return Commands.First(c => c.Name == name).Run(line);
            return Play(line);
        }
        catch (ArgumentException ex)
        {
            Console.Error.WriteLine(ex.Message);
            PrintUsage(Console.Error);
            return 2;
        }
        catch (DataFolderException ex)
        {
            Console.Error.WriteLine(ex.Message);
            return 1;
        }
        catch (WindowUnavailableException ex)
        {
            Console.Error.WriteLine($"The game window needs a display with OpenGL, and {ex.Message}. Run with --headless to play without a window.");
            return 1;
        }
    }

    /// <summary>Reads the command line; an <see cref="ArgumentException"/> says what is wrong with it.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var line = new CommandLine();
        var words = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            var isPath = PathOptions.Contains(arg);
            if (line.Command is not null && !isPath)
            {
                words.Add(arg);
                continue;
            }
            if (arg == "-h") arg = "--help";
            if (arg.StartsWith('-'))
            {
                var option = Options.FirstOrDefault(o => o.Name == arg) ?? throw new ArgumentException($"unknown option '{arg}'");
                if (line.Given.ContainsKey(arg)) throw new ArgumentException($"{arg} is given twice");
                string? value = null;
                if (option.Value is not null)
                {
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || string.IsNullOrWhiteSpace(args[i + 1]))
                        throw new ArgumentException($"{arg} needs a value ({option.Value})");
                    value = args[++i];
                }
                line.Given[arg] = value;
                continue;
            }
            if (Commands.All(c => c.Name != arg)) throw new ArgumentException($"unknown command '{arg}'");
            line.Command = arg;
        }
        line.Words = words.ToArray();
        if (line.Command is not null)
        {
            var stray = line.Given.Keys.FirstOrDefault(k => !PathOptions.Contains(k) && k != "--help");
            if (stray is not null) throw new ArgumentException($"{stray} does not apply to the {line.Command} command");
            return line;
        }
        if (line.Value("--frames") is { } frames) ParseFrames(frames);
        if (line.Value("--scene") is { } scene && scene is not ("game" or "battle" or "background")) throw new ArgumentException($"--scene takes game, battle or background, not '{scene}'");
#if !DEBUG
        if (line.Value("--scene") == "background") throw new ArgumentException("--scene background is a developer scene of debug builds; run without -c Release");
#endif
        if (line.Has("--guest") && !line.Has("--headless")) throw new ArgumentException("--guest works only with --headless");
        if (line.Has("--screenshot") && line.Has("--headless")) throw new ArgumentException("--screenshot needs the window; it does not go with --headless");
        return line;
    }

    /// <summary>A frame count from 1 to <see cref="MaxFrames"/>.</summary>
    public static int ParseFrames(string text)
    {
        if (!long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value))
        {
            if (text.Length > 0 && text.All(char.IsAsciiDigit)) throw new ArgumentException($"--frames {text} is too many; at most {MaxFrames}");
            throw new ArgumentException($"--frames needs a whole number from 1 to {MaxFrames}, not '{text}'");
        }
        if (value < 1) throw new ArgumentException($"--frames needs a whole number from 1 to {MaxFrames}, not '{text}'");
        if (value > MaxFrames) throw new ArgumentException($"--frames {text} is too many; at most {MaxFrames}");
        return (int)value;
    }

    /// <summary>The game (or the battlefield alone), in the window or headless, on a data folder this process holds.</summary>
    private static int Play(CommandLine line)
    {
        var frames = line.Value("--frames") is { } text ? ParseFrames(text) : 0;
        Action<GameHost> boot = line.Value("--scene") switch
        {
            "battle" => BootBattleDemo,
#if DEBUG
            "background" => BootBackgroundPreview,
#endif
            _ => GameApp.BootAlone,
        };
        var paths = line.Paths();
        var headless = line.Has("--headless");
        // Read by the game made next on this thread, as its start-up option.
        DeveloperMode.Enabled = line.Has("--developer");
        if (!headless && (WindowCheck.MissingDisplay() ?? WindowCheck.MissingOpenGl()) is { } why)
        {
            Console.Error.WriteLine($"The game window needs a display with OpenGL, and {why}. Run with --headless to play without a window.");
            return 1;
        }
        using var folder = DataFolderLock.Acquire(paths.PersistentDataPath);
        try
        {
            return headless
                ? RunHeadless(paths, frames > 0 ? frames : 600, boot, line.Has("--guest"))
                : RunWindow(paths, frames, line.Value("--screenshot"), boot);
        }
        finally
        {
            // The quit save has run: close the backend and the services so the database file holds everything.
            GameApp.Shutdown();
        }
    }

    /// <summary>The battlefield alone: the hero, two allies and their summons against endless waves on the shipped data.</summary>
    private static void BootBattleDemo(GameHost host)
    {
        host.Application.Version = Project.version;
        Korvane.Engine.Ui.Presentation.Install(host);
        BattleSandbox.Start(host);
    }

#if DEBUG
    /// <summary>The battle background preview: the first stages' map, the battle camera and the hero walking under the arrow keys.</summary>
    private static void BootBackgroundPreview(GameHost host)
    {
        host.Application.Version = Project.version;
        Korvane.Engine.Ui.Presentation.Install(host);
        ArtPreviewScene.Start(host);
    }
#endif

    private static int RunHeadless(HostPaths paths, int frames, Action<GameHost> boot, bool guest)
    {
        var errors = 0;
        Engine.Log.ProcessMessageLogged += e => { if (e.Level == LogLevel.Error) Interlocked.Increment(ref errors); };
        string summary;
        using (var headless = new HeadlessHost(paths))
        {
            using var stop = StopSignals.QuitOnStop(headless.Host);
            boot(headless.Host);
            var signIn = guest ? new GuestSignIn(headless) : null;
            // Frames are paced to real time: the embedded backend answers from its own thread.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            for (var i = 0; i < frames && !headless.Host.QuitRequested; i++)
            {
                signIn?.BeforeFrame();
                headless.Step();
                var due = (i + 1) * (double)headless.FrameSeconds;
                var wait = due - clock.Elapsed.TotalSeconds;
                if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
            }
            var host = headless.Host;
            summary = $"headless: {host.Time.FrameCount} frames, {host.Time.Time:0.00} s of game time, {host.Components.Count} components, status \"{GameApp.Status}\"{BattleSummary()}";
        }
        Console.WriteLine($"{summary}, {errors} errors logged");
        return errors == 0 ? 0 : 1;
    }

    /// <summary>Where the stage stands and how many monsters fell, once the game is playing.</summary>
    private static string BattleSummary()
    {
        if (!MonsterManager.isAlive) return "";
        var stage = SceneManager.isAlive ? $", stage {DungeonDataContainer.Farm_Progress_Stage} (highest cleared {DungeonDataContainer.Farm_Clear_Max_Stage})" : "";
        return $"{stage}, {MonsterManager.Instance.DeadCount} monsters fell";
    }

    private static int RunWindow(HostPaths paths, int frames, string? screenshot, Action<GameHost> boot)
    {
        using var window = new RaylibWindowHost(paths, new WindowOptions { MaxFrames = frames, ScreenshotPath = screenshot });
        using var stop = StopSignals.QuitOnStop(window.Host);
        StopSignals.SaveOnDisplayLoss(() =>
        {
            window.Host.DeliverQuit();
            GameApp.Shutdown();
        });
        boot(window.Host);
        // Closing the window saves first; a save that fails is told in the game, which quits once the player chooses.
        window.CloseGuard = QuitSave.MayQuit;
        window.Run();
        StopSignals.SavedOnQuit();
        return 0;
    }

    /// <summary>Exit code 0 when the picture opens and is not blank (more than 4 distinct colours sampled).</summary>
    private static int CheckImage(CommandLine line)
    {
        if (line.Words.Length != 1) throw new ArgumentException("check-image needs one file");
        var file = line.Words[0];
        var colours = ImageCheck.DistinctColours(file);
        Console.WriteLine(colours < 0 ? $"check-image: {file} cannot be read" : $"check-image: {file} has {colours} distinct colours in its samples");
        return colours > 4 ? 0 : 1;
    }

    /// <summary>Operator commands against the embedded backend's database of this machine's player data folder.</summary>
    private static int Admin(CommandLine line)
    {
        var paths = line.Paths();
        // The command writes the folder's database: never beside a game that holds it, which would write over it.
        using var folder = DataFolderLock.Acquire(paths.PersistentDataPath,
            $"A game is running on the data folder \"{paths.PersistentDataPath}\"; close it before running an operator command.");
        return Korvane.Platform.Backend.BackendAdmin.Run(line.Words, paths.PersistentDataPath, Path.Combine(paths.StreamingAssetsPath, "charts"), Console.Out,
            Korvane.TheBackEnd.TheBackEnd_PlayerTable.BackendTables);
    }

    private static void PrintUsage(TextWriter output)
    {
        output.WriteLine("Usage: korvane [options]       open the game window and play (it needs a display with OpenGL)");
        output.WriteLine("       korvane COMMAND …");
        output.WriteLine("Options, in any order:");
        foreach (var option in Options)
        {
            var name = option.Value is null ? option.Name : $"{option.Name} {option.Value}";
            output.WriteLine($"  {name,-24} {option.Help}");
        }
        output.WriteLine("Commands:");
        foreach (var command in Commands) output.WriteLine("  " + command.Usage);
        output.WriteLine("Benches (bench NAME):");
        foreach (var (usage, help) in Benchmarks.Benches) output.WriteLine($"  bench {usage}   {help}");
        output.WriteLine("Operator commands (admin COMMAND):");
        foreach (var line in Korvane.Platform.Backend.BackendAdmin.Usage.Split('\n').Skip(2)) output.WriteLine(line.TrimEnd());
    }
}

/// <summary>Whether a window can open here: on Linux a display must be named and, when local, be running.</summary>
internal static class WindowCheck
{
    /// <summary>Why no window can open (to finish "The game window needs a display with OpenGL, and …"), or null.</summary>
    public static string? MissingDisplay(Func<string, string?>? environment = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        environment ??= Environment.GetEnvironmentVariable;
        var wayland = environment("WAYLAND_DISPLAY");
        var display = environment("DISPLAY");
        if (!string.IsNullOrWhiteSpace(wayland)) return null;
        if (string.IsNullOrWhiteSpace(display)) return "none is set here (DISPLAY and WAYLAND_DISPLAY are empty)";
        return WindowPlatform.LocalSocketMissing(display) ? $"the display {display} is not running" : null;
    }

    /// <summary>
    /// On an X11 display (the one in DISPLAY): why it cannot be reached or offers no OpenGL, or null (also
    /// when it cannot be asked). The connection that asked stays open for the window (see WindowPlatform):
    /// one closed here would leave the server without clients, and a server resetting then refuses the window.
    /// </summary>
    public static string? MissingOpenGl()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display) || !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        return WindowPlatform.Prepare();
    }
}
