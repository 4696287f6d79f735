using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Raylib;
using Korvane.Managers;

namespace Korvane.App;

/// <summary>
/// Command line of the executable.
///   (no arguments)                    open the window and play
///   --headless --frames N             run N frames with no window (exit code 1 if an error was logged)
///   --guest                           with --headless: agree and sign in as a guest on the login screen
///   --screenshot FILE --frames N      open the window, run N frames, save the picture, quit
///   --scene battle                    the battlefield alone (hero and allies against endless waves)
///   --data-dir DIR                    keep player data in DIR (also KORVANE_DATA_DIR)
///   bench loop|ui|backend             benchmarks
///   admin mail|notice|coupon ...      operator commands on the local backend
///   check-image FILE                  exit 0 when a saved picture is not blank
/// </summary>
public static class Launcher
{
    public static int Start(string[] args)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            if (args.Length > 0 && args[0] == "bench") return Benchmarks.Run(args.Skip(1).ToArray(), Console.Out);
            if (args.Length > 0 && args[0] == "check-image") return CheckImage(args);
            if (args.Length > 0 && args[0] == "admin") return Admin(args);
            if (args.Contains("--help") || args.Contains("-h"))
            {
                PrintUsage();
                return 0;
            }
            var frames = IntOption(args, "--frames", 0);
            var scene = StringOption(args, "--scene") ?? "game";
            if (scene is not ("game" or "battle")) throw new ArgumentException($"--scene takes game or battle, not '{scene}'");
            Action<GameHost> boot = scene == "battle" ? BootBattleDemo : GameApp.Boot;
            var paths = HostPaths.Resolve(args);
            if (args.Contains("--headless")) return RunHeadless(paths, frames > 0 ? frames : 600, boot, args.Contains("--guest"));
            return RunWindow(paths, frames, StringOption(args, "--screenshot"), boot);
        }
        catch (ArgumentException ex)
        {
            Console.Error.WriteLine(ex.Message);
            PrintUsage();
            return 2;
        }
    }

    /// <summary>The battlefield alone: the hero, two allies and their summons against endless waves on the shipped data.</summary>
    private static void BootBattleDemo(GameHost host)
    {
        host.Application.Version = Project.version;
        Korvane.Engine.Ui.Presentation.Install(host);
        BattleSandbox.Start(host);
    }

    private static int RunHeadless(HostPaths paths, int frames, Action<GameHost> boot, bool guest)
    {
        var errors = 0;
        Engine.Log.MessageLogged += e => { if (e.Level == LogLevel.Error) Interlocked.Increment(ref errors); };
        string summary;
        using (var headless = new HeadlessHost(paths))
        {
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
        boot(window.Host);
        window.Run();
        return 0;
    }

    /// <summary>Exit code 0 when the picture opens and is not blank (more than 4 distinct colours sampled).</summary>
    private static int CheckImage(string[] args)
    {
        if (args.Length < 2) throw new ArgumentException("check-image needs a file");
        var colours = ImageCheck.DistinctColours(args[1]);
        Console.WriteLine(colours < 0 ? $"check-image: {args[1]} cannot be read" : $"check-image: {args[1]} has {colours} distinct colours in its samples");
        return colours > 4 ? 0 : 1;
    }

    /// <summary>Operator commands against the embedded backend's database of this machine's player data folder.</summary>
    private static int Admin(string[] args)
    {
        var paths = HostPaths.Resolve(args);
        var rest = StripPathOptions(args.Skip(1).ToArray());
        return Korvane.Platform.Backend.BackendAdmin.Run(rest, paths.PersistentDataPath, Path.Combine(paths.StreamingAssetsPath, "charts"), Console.Out);
    }

    private static string[] StripPathOptions(string[] args)
    {
        var kept = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] is "--data-dir" or "--assets-dir") { i++; continue; }
            kept.Add(args[i]);
        }
        return kept.ToArray();
    }

    internal static int IntOption(string[] args, string name, int fallback)
    {
        var text = StringOption(args, name);
        if (text is null) return fallback;
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) || value < 0)
            throw new ArgumentException($"{name} needs a whole number, not '{text}'");
        return value;
    }

    internal static string? StringOption(string[] args, string name)
    {
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] != name) continue;
            if (i + 1 >= args.Length) throw new ArgumentException($"{name} needs a value");
            return args[i + 1];
        }
        return null;
    }

    private static void PrintUsage()
    {
        Console.WriteLine("""
            Usage: korvane [options]
              (no options)                 open the game window and play
              --headless --frames N        run N frames without a window
              --guest                      with --headless: agree to the terms and sign in as a guest on the login screen
              --screenshot FILE --frames N run N frames in the window and save the picture as PNG
              --scene battle               show the battlefield alone (the hero and allies against endless waves)
              --data-dir DIR               keep player data in DIR (default: $XDG_DATA_HOME/korvane or ~/.local/share/korvane)
              bench loop|ui|backend|battle|waves [--window]  measure the frame loop, UI drawing (needs a display), the backend, the hero alone or the full field
              admin mail|notice|coupon …   add mail, a server notice or a coupon to the local backend
              check-image FILE             exit 0 when a saved picture is not blank
            """);
    }
}
