using System.Runtime;

namespace Korvane.App;

/// <summary>
/// The list of methods a start of the program compiles at run time, kept from one start to the next in the
/// user's cache folder. The ahead-of-time images leave about 3,000 methods of a start to the stage to the
/// run-time compiler (the JSON readers' accessors, generic code over other libraries' types, the optimised
/// forms of the methods that run often), a few hundred ms of compiling on the main thread of a boot. With the list
/// the runtime compiles them on a worker of its own from the first instant of the start, ahead of the main
/// thread, which then finds most of them compiled; the start records the list again as it runs. The first
/// start on a machine (no list yet) compiles as before. A list that cannot be read is passed over by the
/// runtime, and a folder that cannot be made leaves the start without one.
/// </summary>
internal static class StartupCompileList
{
    /// <summary>An environment variable naming the folder of the lists instead of the user's cache folder.</summary>
    public const string FolderVariable = "KORVANE_CACHE_DIR";

    /// <summary>Starts the recording (and the compiling of the last start's list) for the start given by these words.</summary>
    public static void Start(IReadOnlyList<string> args)
    {
        var folder = Folder();
        if (folder is null) return;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return;
        }
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(FileName(args));
    }

    /// <summary>
    /// The folder of the lists: <see cref="FolderVariable"/>, then $XDG_CACHE_HOME/korvane, then
    /// ~/.cache/korvane (the local application data on Windows); none when no home is known.
    /// </summary>
    public static string? Folder()
    {
        if (NonEmpty(Environment.GetEnvironmentVariable(FolderVariable)) is { } given) return given;
        if (NonEmpty(Environment.GetEnvironmentVariable("XDG_CACHE_HOME")) is { } xdg) return Path.Combine(xdg, "korvane");
        if (OperatingSystem.IsWindows())
            return NonEmpty(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData)) is { } local ? Path.Combine(local, "korvane", "cache") : null;
        return NonEmpty(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)) is { } home ? Path.Combine(home, ".cache", "korvane") : null;
    }

    /// <summary>
    /// One list for each kind of start, as each compiles its own methods: the game in the window, the game
    /// headless, or a command and its first word ("bench boot"). A command line the program refuses gets
    /// the window's list, which that start does not reach.
    /// </summary>
    public static string FileName(IReadOnlyList<string> args)
    {
        string kind;
        try
        {
            var line = Launcher.Parse(args);
            kind = line.Command is { } command
                ? line.Words.Length > 0 && IsWord(line.Words[0]) ? command + "-" + line.Words[0] : command
                : line.Has("--headless") ? "headless" : "window";
        }
        catch (ArgumentException)
        {
            kind = "window";
        }
        return "start-" + kind + ".jitlist";
    }

    // A command's word that may stand in a file name (a bench's name, not an option or a path).
    private static bool IsWord(string text) => text.Length is > 0 and <= 32 && text.All(char.IsAsciiLetterOrDigit);

    private static string? NonEmpty(string? text) => string.IsNullOrWhiteSpace(text) ? null : text;
}
