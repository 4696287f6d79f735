/*
 * Starts the animation editor from the command line and turns the outcome into an exit code. The
 * top-level statements set the culture and hand over to Start, which parses the options, resolves
 * the host paths and passes both to RunHeadless or RunWindow. Each of those creates its host,
 * builds the same scene on it, selects the requested animation if there is one, and only then runs
 * frames. The exit code is 2 for a bad command line, 1 when the window is unavailable or a
 * headless run logged errors, and otherwise 0.
 */
using System.Globalization;
using Korvane.AnimationTool;
using Korvane.Engine;
using Korvane.Engine.Raylib;

// Set before anything else runs, so threads without a culture of their own read and write numbers
// alike on every machine.
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
return ToolLauncher.Start(args);

namespace Korvane.AnimationTool
{
    /// <summary>
    /// The animation tool's command line: the window by default, or headless; a frame limit, a
    /// screenshot of the last frame and the table file to edit (the game's own by default).
    /// </summary>
    public static class ToolLauncher
    {
        private const string Usage =
            "Usage: Korvane.AnimationTool [options]   edit the game's sprite-part animations\n" +
            "  --table FILE        the animation table to edit and export (default: the game's data file)\n" +
            "  --open GROUP/ID     select that group and animation at start\n" +
            "  --frames N          stop after N frames\n" +
            "  --screenshot FILE   save the last picture of the window as PNG\n" +
            "  --headless          run without a window (exit code 1 if an error was logged)\n" +
            "  --help              show this text";

        public static int Start(string[] args)
        {
            string? table = null, screenshot = null, open = null;
            // 0 stands for "--frames not given"; the parser below refuses 0 as a typed value, so
            // the two can't be confused.
            int frames = 0;
            var headless = false;
            try
            {
                for (var i = 0; i < args.Length; i++)
                {
                    // Steps i onto the value, so the loop doesn't read it again as an option. A
                    // following word that starts with "--" is not taken: "--table --headless"
                    // fails with "--table needs a value".
                    string Value() => i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
                    switch (args[i])
                    {
                        case "--table": table = Value(); break;
                        case "--open": open = Value(); break;
                        case "--screenshot": screenshot = Value(); break;
                        case "--frames":
                            var text = Value();
                            // NumberStyles.None admits digits only, so "-5", "+5" and "1,000" are
                            // refused, as is a number too large for an int.
                            if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out frames) || frames < 1)
                                throw new ArgumentException($"--frames needs a whole number from 1, not '{text}'");
                            break;
                        case "--headless": headless = true; break;
                        case "--help" or "-h":
                            Console.WriteLine(Usage);
                            return 0;
                        default: throw new ArgumentException($"unknown option '{args[i]}'");
                    }
                }
                // Checked after the loop so that the order of the two options doesn't matter.
                if (headless && screenshot is not null) throw new ArgumentException("--screenshot needs the window; it does not go with --headless");
            }
            catch (ArgumentException ex)
            {
                Console.Error.WriteLine(ex.Message);
                Console.Error.WriteLine(Usage);
                return 2;
            }
            var paths = HostPaths.Resolve([]);
            table ??= AnimationTableFile.DefaultPath(paths.StreamingAssetsPath);
            // Without --frames a headless run stops after 120 frames, while the window is handed
            // the 0 unchanged.
            return headless ? RunHeadless(paths, table, frames > 0 ? frames : 120, open) : RunWindow(paths, table, frames, screenshot, open);
        }

        private static int RunHeadless(HostPaths paths, string table, int frames, string? open)
        {
            var errors = 0;
            // Subscribed before the host and scene exist, so errors logged while they are built
            // count too; the increment is atomic in case messages arrive from several threads.
            Korvane.Engine.Log.ProcessMessageLogged += e => { if (e.Level == LogLevel.Error) Interlocked.Increment(ref errors); };
            using var headless = new HeadlessHost(paths);
            Korvane.Engine.Ui.Presentation.Install(headless.Host);
            var scene = AnimationToolScene.Build(headless.Host, table);
            // Logged as an error, so a missing animation makes the headless run return 1;
            // RunWindow only prints it and carries on.
            if (open is not null && !scene.Open(open)) Korvane.Engine.Log.Error($"No animation {open} in {table}");
            headless.Run(frames);
            Console.WriteLine($"animation tool headless: {headless.Host.Time.FrameCount} frames, {scene.Manager.GetAnimationTableAsset().SpriteAniGroupData_List.Count} groups, {errors} errors logged");
            return errors == 0 ? 0 : 1;
        }

        private static int RunWindow(HostPaths paths, string table, int frames, string? screenshot, string? open)
        {
            RaylibWindowHost window;
            try
            {
                window = new RaylibWindowHost(paths, new WindowOptions { Title = "Korvane animation tool", MaxFrames = frames, ScreenshotPath = screenshot });
            }
            catch (WindowUnavailableException ex)
            {
                Console.Error.WriteLine($"The animation tool needs a display with OpenGL, and {ex.Message}. Run with --headless to try it without a window.");
                return 1;
            }
            using (window)
            {
                var scene = AnimationToolScene.Build(window.Host, table);
                window.CloseGuard = scene.RequestClose;
                if (open is not null && !scene.Open(open)) Console.Error.WriteLine($"No animation {open} in {table}");
                AnimationTool_KeyboardShortcut.CaptureScreen = path =>
                {
                    window.SaveScreenshot(path);
                    // Success is judged by whether a file is at the path after saving.
                    return File.Exists(path);
                };
                window.Run();
            }
            return 0;
        }
    }
}
