using Korvane.Engine;
using Korvane.Managers;

namespace Korvane.Game.Tests.Support;

/// <summary>
/// Base of every game test: a fresh headless host with its own temporary persistent-data folder and so its
/// own game session (managers, message bus, timers), every remaining static of the game reset before and
/// after, and the engine log captured instead of printed.
/// </summary>
public abstract partial class GameTest : IDisposable
{
    private readonly List<LogEntry> _logs = new();
    private readonly Action<LogEntry> _onLog;
    private string? _assetsFolder;

    /// <summary>
    /// The tests' process boots many games on copies of the same chart files: each chart text is parsed once
    /// for all of them (the games still read their own rows from the shared immutable document).
    /// </summary>
    static GameTest() => Korvane.TheBackEnd.TheBackEnd_GameChart.ShareParsedCharts = true;

    protected GameTest()
    {
        GameStatics.ResetAll();
        Korvane.Engine.Log.ConsoleEnabled = false;
        _onLog = e => { lock (_logs) _logs.Add(e); };
        Headless = HeadlessHost.CreateTemporary(assetsPath: AssetsFolder);
        Host.MessageLogged += _onLog;
        // The mission hook belongs to the host's game session.
        MissionCounts.Listen();
    }

    /// <summary>The shipped-data folder of this test's host: an empty temporary folder tests may fill.</summary>
    protected string AssetsFolder => _assetsFolder ??= CreateTempFolder();

    protected HeadlessHost Headless { get; private set; }

    protected GameHost Host => Headless.Host;

    /// <summary>Lines written to the engine log since the test began.</summary>
    protected IReadOnlyList<LogEntry> Logs
    {
        get { lock (_logs) return _logs.ToArray(); }
    }

    protected bool Logged(string text) => Logs.Any(l => l.Message.Contains(text, StringComparison.Ordinal));

    protected void ClearLogs()
    {
        lock (_logs) _logs.Clear();
    }

    /// <summary>
    /// Steps frames until the condition holds, letting real time pass between frames so that work on
    /// worker threads (file reads) can finish; false when it did not within the time limit. The limit is
    /// counted both on the wall clock and in game time: it is over only once both have passed, so work on
    /// other threads gets its real time however fast the frames go, and what the game itself times (a fade,
    /// a delay, a fight) gets its game time however slow a busy machine makes each frame.
    /// </summary>
    protected bool StepUntil(Func<bool> condition, int timeoutMilliseconds = 5000) => StepUntil(condition, timeoutMilliseconds, pauseEveryFrame: true);

    /// <summary>
    /// Plays on until the condition holds, as <see cref="StepUntil(Func{bool}, int)"/> does with the same limit, for a
    /// wait on the game's own play (monsters falling, a stage cleared, a wheel turning, words typed out): the real time between frames is given only
    /// while the backend has calls to answer. A minute of play is some thousands of frames, and on a busy machine
    /// each pause costs the test thread far more than its frame, as it waits to be run again.
    /// </summary>
    protected bool PlayUntil(Func<bool> condition, int timeoutMilliseconds) => StepUntil(condition, timeoutMilliseconds, pauseEveryFrame: false);

    private bool StepUntil(Func<bool> condition, int timeoutMilliseconds, bool pauseEveryFrame)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var gameMilliseconds = 0.0;
        while (!condition())
        {
            if (watch.ElapsedMilliseconds > timeoutMilliseconds && gameMilliseconds > timeoutMilliseconds) return false;
            gameMilliseconds += Headless.FrameSeconds * 1000.0;
            Headless.Step();
            if (pauseEveryFrame || Korvane.TheBackEnd.BackEndClient.UnprocessedCount > 0) Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>
    /// Sets the game's clock to <paramref name="now"/>, the current day and week starting then (and the month too
    /// when asked), so that the next daily and weekly resets come a whole day and week later.
    /// </summary>
    public static void SetClock(double now, bool month = false)
    {
        var clock = TimeManager.Instance;
        clock.Current_TimeStamp = now;
        clock.SetDaily_Init_TimeStamp(now);
        clock.SetWeek_Init_TimeStamp(now);
        if (month) clock.SetMonth_Init_TimeStamp(now);
    }

    /// <summary>Steps the game through <paramref name="seconds"/> of its time in frames of a thirtieth of a second.</summary>
    protected void RunGame(double seconds)
    {
        for (double t = 0; t < seconds; t += 1 / 30.0) Headless.Step(1 / 30.0);
    }

    /// <summary>Ends the current host and starts a new one on the same folders, as a restart of the game.</summary>
    protected void Restart()
    {
        var dataDir = Host.Application.PersistentDataPath;
        Headless.Host.Dispose();
        GameStatics.ResetAll();
        Headless = new HeadlessHost(new HostPaths(dataDir, AssetsFolder));
        Host.MessageLogged += _onLog;
        MissionCounts.Listen();
        _restartedFolders.Add(dataDir);
    }

    private readonly List<string> _restartedFolders = new();

    /// <summary>Writes a file under the shipped-data folder.</summary>
    protected void WriteAsset(string relativePath, string text)
    {
        var path = Path.Combine(AssetsFolder, relativePath.Replace('/', Path.DirectorySeparatorChar));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// Copies a folder of the shipped data (its path below the data folder; all of it when none is named) into
    /// this test's shipped-data folder, so that the test's host reads those files and the test may change its copy.
    /// </summary>
    protected void CopyShippedData(string folder = "")
    {
        var shipped = HostPaths.FindShippedData() ?? throw new InvalidOperationException("shipped data not found");
        var from = Path.Combine(shipped, folder.Replace('/', Path.DirectorySeparatorChar));
        var to = Path.Combine(AssetsFolder, folder.Replace('/', Path.DirectorySeparatorChar));
        Directory.CreateDirectory(to);
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), overwrite: true);
    }

    private static string CreateTempFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "korvane-assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    public virtual void Dispose()
    {
        Headless.Dispose();
        GameStatics.ResetAll();
        Host.MessageLogged -= _onLog;
        foreach (var dir in _restartedFolders.Append(_assetsFolder))
        {
            if (dir is null) continue;
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        GC.SuppressFinalize(this);
    }
}
