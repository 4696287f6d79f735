using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Korvane.Engine;
using Korvane.Files;
using Korvane.Managers;
using Korvane.Platform.Backend;

namespace Korvane.App;

/// <summary>
/// `fault-sweep`: every file the game reads, of the shipped data and of a player's data folder, is put in turn
/// out of order four ways (a pipe nobody writes, a folder, garbage, nothing) and the game is started headless
/// on it, each start a process of its own on its own copy of the shipped data and of a data folder holding a
/// signed-up player, several side by side. A case passes when the start-up ended (on the main screen, the login
/// screen or a message) within the watchdog's 30 s, and its quit within 30 s more, with nothing thrown out of the
/// game; the player is the one who signed up (no guest account made or lost); and the file is named in a warning
/// or error line the start without a fault does not write, or in what the player is told. A file the data folder
/// does not hold at all is the first start's state: its "nothing" case need not name it. The results go to
/// DIR/results.txt (one line a case) and each case's lines to DIR/cases/; the last line of the output is the
/// summary. `--boot` is the one start a case runs (the sweep starts the program again with it).
/// </summary>
internal static class FaultSweepCommand
{
    public static readonly string[] Faults = ["pipe", "folder", "garbage", "nothing"];

    /// <summary>Data-folder files the game reads that a new player's folder may not hold yet.</summary>
    private static readonly string[] DataFilesMaybeAbsent =
    [
        "backend.db-wal", "backend.db-shm", "platform_services.json", "receipt_ledger.json", "store_orders.json", "anonymous-user",
    ];

    /// <summary>The shipped languages, as their text files are named; a start in each reads its own.</summary>
    private static readonly string[] Languages = ["English", "Korean", "Japanese", "ChineseSimple", "Portuguese", "Spanish"];

    /// <summary>The language whose start reads the file: its own for a language's texts, else English.</summary>
    private static int LanguageOf(string file)
    {
        var stem = Path.GetFileNameWithoutExtension(file);
        var at = stem.IndexOf('_');
        var index = at < 0 || !(stem.StartsWith("Local_", StringComparison.Ordinal) || stem.StartsWith("Language_", StringComparison.Ordinal))
            ? -1 : Array.IndexOf(Languages, stem[(at + 1)..]);
        return Math.Max(0, index);
    }

    /// <summary>Makes the data folder's game start in the language, as a player who chose it in the settings.</summary>
    private static void SetLanguage(string data, int language)
    {
        var path = Path.Combine(data, "preferences.json");
        if (language == 0 || !File.Exists(path)) return;
        var json = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        json["DeviceLocalizeKey"] = new System.Text.Json.Nodes.JsonObject { ["int"] = language };
        File.WriteAllText(path, json.ToJsonString());
    }

    /// <summary>
    /// Why a data-folder file's fault need not be named, or null. Nothing at all is a first start's state of every
    /// file (the player check still holds); garbage is told only where the game can tell it from what it wrote.
    /// </summary>
    private static string? NameNotRequired(string file, string fault)
    {
        if (fault == "nothing") return "a missing file is a first start's; the game makes it afresh";
        if (fault != "garbage") return null;
        return Path.GetFileName(file) switch
        {
            "analytics_events.jsonl" or "attribution_events.jsonl" => "an append-only log the game never reads back",
            ".lock" => "the lock file's text only tells who holds the folder; the lock is on the handle",
            "backend.db-shm" => "the database rebuilds its shared-memory index from the database and its log",
            "backend.db-wal" => "the database drops a log whose header or checksums do not hold; a clean quit leaves it empty",
            _ => null,
        };
    }

    private const int BootLimitSeconds = 30;
    private const int QuitLimitSeconds = 30;

    private sealed record Case(int Number, string Where, string File, string Fault)
    {
        public string Name => $"{Where}:{File} as {Fault}";
    }

    private sealed record Outcome(Case Case, bool Passed, string Line, bool Unread = false);

    public static int Run(Launcher.CommandLine line)
    {
        var words = line.Words;
        if (words.Contains("--boot")) return BootOnce(line.Paths(), words.Contains("--sign-up"));
        var jobs = Math.Max(1, Environment.ProcessorCount / 2);
        string? only = null, outDir = null;
        var faults = Faults;
        for (var i = 0; i < words.Length; i++)
        {
            var word = words[i];
            if (i + 1 >= words.Length || word is not ("--jobs" or "--only" or "--faults" or "--out"))
                throw new ArgumentException($"fault-sweep takes --jobs N, --only TEXT, --faults LIST and --out DIR, not '{string.Join(' ', words)}'");
            var value = words[++i];
            switch (word)
            {
                case "--jobs":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out jobs) || jobs is < 1 or > 256)
                        throw new ArgumentException($"--jobs needs a whole number from 1 to 256, not '{value}'");
                    break;
                case "--only": only = value; break;
                case "--out": outDir = value; break;
                case "--faults":
                    faults = value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                    if (faults.Length == 0 || faults.Any(f => !Faults.Contains(f)))
                        throw new ArgumentException($"--faults takes a list of {string.Join(", ", Faults)}, not '{value}'");
                    break;
            }
        }
        if (!OperatingSystem.IsLinux())
        {
            Console.Error.WriteLine("fault-sweep makes pipes and runs on Linux only.");
            return 2;
        }
        var shipped = line.Paths().StreamingAssetsPath;
        if (!Directory.Exists(Path.Combine(shipped, "charts"))) throw new ArgumentException($"no shipped data at \"{shipped}\"; give it with --assets-dir");
        var work = Path.GetFullPath(outDir ?? Path.Combine(Path.GetTempPath(), "korvane-fault-sweep-" + Guid.NewGuid().ToString("N")));
        return new Sweep(shipped, work, jobs, only, faults).Run();
    }

    private sealed class Sweep(string shipped, string work, int jobs, string? only, string[] faults)
    {
        private readonly string _assets = Path.Combine(work, "assets");
        private readonly string _player = Path.Combine(work, "player");
        private readonly HashSet<string>[] _baselineLines = new HashSet<string>[Languages.Length];
        private readonly HashSet<string>[] _opened = new HashSet<string>[Languages.Length];
        private HashSet<string> _playerAccounts = [];

        public int Run()
        {
            Directory.CreateDirectory(work);
            var clock = Stopwatch.StartNew();
            CopyFolder(shipped, _assets);
            Console.WriteLine($"fault-sweep: shipped data {shipped}, work folder {work}, {jobs} at a time");

            // The player: a guest signed up on a folder of its own, the game quit as the window's close does.
            var signUp = Boot(_assets, _player, signUp: true, Path.Combine(work, "sign-up.txt"));
            _playerAccounts = GuestAccounts(_player) ?? [];
            if (!signUp.Ended || _playerAccounts.Count != 1)
            {
                Console.WriteLine($"fault-sweep: the sign-up did not make one player ({signUp.Describe()}); see {work}/sign-up.txt");
                return 1;
            }
            // The starts without a fault, one in each language: their lines are what a case's own lines are told
            // apart from, and the shipped files each opens are those its cases can reach.
            for (var language = 0; language < Languages.Length; language++)
            {
                var baselineData = Path.Combine(work, "baseline-" + Languages[language]);
                CopyFolder(_player, baselineData);
                SetLanguage(baselineData, language);
                BootResult baseline;
                using (var watch = new OpenWatch(_assets))
                {
                    baseline = Boot(_assets, baselineData, signUp: false, Path.Combine(work, $"baseline-{Languages[language]}.txt"));
                    _opened[language] = watch.Opened();
                    File.WriteAllLines(Path.Combine(work, $"opened-{Languages[language]}.txt"), _opened[language].Order(StringComparer.Ordinal));
                }
                if (!baseline.Ended || !baseline.InMainScreen)
                {
                    Console.WriteLine($"fault-sweep: the start without a fault in {Languages[language]} did not reach the main screen ({baseline.Describe()}); see {work}/baseline-{Languages[language]}.txt");
                    return 1;
                }
                _baselineLines[language] = baseline.Lines.ToHashSet(StringComparer.Ordinal);
                Console.WriteLine($"fault-sweep: the start without a fault in {Languages[language]} reached the main screen in {baseline.EndedSeconds:0.0} s, "
                    + $"{baseline.Lines.Count} warning lines, {_opened[language].Count} shipped files opened");
            }

            var cases = Cases().Where(c => only is null || c.File.Contains(only, StringComparison.Ordinal)).ToList();
            Console.WriteLine($"fault-sweep: {cases.Count} cases");
            var outcomes = new ConcurrentBag<Outcome>();
            var done = 0;
            Directory.CreateDirectory(Path.Combine(work, "cases"));
            Parallel.ForEach(cases, new ParallelOptions { MaxDegreeOfParallelism = jobs }, c =>
            {
                var outcome = RunCase(c);
                outcomes.Add(outcome);
                var n = Interlocked.Increment(ref done);
                if (!outcome.Passed || n % 50 == 0) lock (outcomes) Console.WriteLine($"[{n}/{cases.Count}] {outcome.Line}");
            });
            var sorted = outcomes.OrderBy(o => o.Case.Number).ToList();
            File.WriteAllLines(Path.Combine(work, "results.txt"), sorted.Select(o => o.Line));
            var failed = sorted.Where(o => !o.Passed).ToList();
            var unread = sorted.Count(o => o.Unread);
            foreach (var outcome in failed) Console.WriteLine("FAILED " + outcome.Line);
            Console.WriteLine($"fault-sweep: {sorted.Count} cases ({sorted.Count(o => o.Case.Where == "data")} of the shipped data, {sorted.Count(o => o.Case.Where == "folder")} of the data folder), "
                + $"{sorted.Count - failed.Count - unread} passed, {failed.Count} failed, {unread} of files no start opens, in {clock.Elapsed.TotalMinutes:0.0} min; results in {Path.Combine(work, "results.txt")}");
            return failed.Count == 0 ? 0 : 1;
        }

        /// <summary>Every file of the shipped data the game reads (not the licences and credits), then every file of the player's folder.</summary>
        private IEnumerable<Case> Cases()
        {
            var shippedFiles = Directory.EnumerateFiles(_assets, "*", SearchOption.AllDirectories)
                .Select(f => Path.GetRelativePath(_assets, f).Replace(Path.DirectorySeparatorChar, '/'))
                .Where(f => !IsLicence(Path.GetFileName(f)))
                .Order(StringComparer.Ordinal);
            var folderFiles = Directory.EnumerateFiles(_player, "*", SearchOption.AllDirectories)
                .Select(f => Path.GetRelativePath(_player, f).Replace(Path.DirectorySeparatorChar, '/'))
                .Concat(DataFilesMaybeAbsent)
                .Distinct(StringComparer.Ordinal)
                .Order(StringComparer.Ordinal);
            var number = 0;
            foreach (var file in shippedFiles)
                foreach (var fault in faults) yield return new Case(number++, "data", file, fault);
            foreach (var file in folderFiles)
                foreach (var fault in faults) yield return new Case(number++, "folder", file, fault);
        }

        private static bool IsLicence(string name) =>
            name.StartsWith("LICENSE", StringComparison.Ordinal) || name.StartsWith("CREDITS", StringComparison.Ordinal) || name.EndsWith("-LICENSE.txt", StringComparison.Ordinal);

        private Outcome RunCase(Case c)
        {
            var folder = Path.Combine(work, "cases", c.Number.ToString("0000", CultureInfo.InvariantCulture));
            var data = Path.Combine(folder, "player");
            var assets = _assets;
            CopyFolder(_player, data);
            if (c.Where == "data")
            {
                assets = Path.Combine(folder, "data");
                CopyFolder(_assets, assets);
            }
            var language = LanguageOf(c.File);
            SetLanguage(data, language);
            if (c.Where == "data" && !_opened[language].Contains(c.File))
            {
                // No start opens it (a later chapter's map, a dungeon's, the words a name is checked against): a case of play, not of the start.
                try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
                return new Outcome(c, Passed: true, $"UNREAD  {c.Name}: no start opens it (in {Languages[language]}); it is read later in play", Unread: true);
            }
            var path = Path.Combine(c.Where == "data" ? assets : data, c.File.Replace('/', Path.DirectorySeparatorChar));
            var existed = System.IO.File.Exists(path);
            PutInPlace(path, c.Fault);
            var boot = Boot(assets, data, signUp: false, Path.Combine(folder, "lines.txt"));
            var why = new List<string>();
            if (!boot.Ended) why.Add(boot.Killed ? $"hung: no end of the start-up in {BootLimitSeconds} s (last: \"{boot.LastStatus}\")" : $"the start-up did not end: {boot.Describe()}");
            else if (!boot.Quit) why.Add(boot.Killed ? $"the quit hung past {QuitLimitSeconds} s" : $"the quit did not end: {boot.Describe()}");
            if (boot.Crashed) why.Add($"crashed (exit code {boot.ExitCode})");
            if (boot.Threw.Count > 0) why.Add("threw: " + Short(boot.Threw[0]));
            var accounts = GuestAccounts(data);
            var player = accounts is null ? "no database left to read" : accounts.SetEquals(_playerAccounts) ? "kept" : accounts.IsSupersetOf(_playerAccounts) ? "a new guest made" : "the player gone";
            if (accounts is not null && !accounts.SetEquals(_playerAccounts)) why.Add("player: " + player);
            if (accounts is null && !(c.Where == "folder" && c.File == "backend.db")) why.Add("the database cannot be read after the run");
            var named = Named(c, boot);
            var exempt = c.Where == "folder" ? NameNotRequired(c.File, c.Fault) : null;
            if (!named && exempt is null) why.Add("not named");
            var passed = why.Count == 0;
            var told = boot.Told is { Length: > 0 } t ? $" told \"{Short(t)}\"" : "";
            var result = $"{(passed ? "PASS" : "FAIL")}  {c.Name}: {boot.Describe()}, player {player}, {(named ? "named" : exempt is null ? "not named" : "not named (" + exempt + ")")}{told}"
                + (passed ? "" : " -- " + string.Join("; ", why));
            if (passed)
            {
                try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
            return new Outcome(c, passed, result);
        }

        /// <summary>The file's name (or, shipped, its path without the extension) in a line the fault-free start does not write, or in what the player is told.</summary>
        private bool Named(Case c, BootResult boot)
        {
            var names = new List<string> { Path.GetFileName(c.File) };
            if (c.Where == "data") names.Add(Path.ChangeExtension(c.File, null));
            bool Holds(string text) => names.Any(n => text.Contains(n, StringComparison.Ordinal));
            var baseline = _baselineLines[LanguageOf(c.File)];
            return boot.Lines.Any(l => !baseline.Contains(l) && Holds(l)) || Holds(boot.Told);
        }

        private static string Short(string text)
        {
            var line = text.ReplaceLineEndings(" ");
            return line.Length > 240 ? line[..240] + "…" : line;
        }
    }

    /// <summary>What one start told: its end, its quit, its warning and error lines, and what the player was told.</summary>
    private sealed class BootResult
    {
        public bool Ended, Quit, Killed, InMainScreen;
        public int ExitCode;
        public double EndedSeconds;
        public string LastStatus = "", Told = "", EndStatus = "";
        public List<string> Lines { get; } = [];
        public List<string> Threw { get; } = [];

        public bool Crashed => !Killed && ExitCode is not 0;

        public string Describe() =>
            Ended ? $"ended in {EndedSeconds:0.0} s on \"{(EndStatus.Length > 60 ? EndStatus[..60] + "…" : EndStatus)}\"{(Quit ? "" : ", no quit")}" : Killed ? $"killed at \"{LastStatus}\"" : $"exit {ExitCode} at \"{LastStatus}\"";
    }

    /// <summary>Starts the program again for one start of the game on the folders given, under the watchdog, and reads what it tells.</summary>
    private static BootResult Boot(string assets, string data, bool signUp, string linesFile)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardOutputEncoding = Encoding.UTF8,
        };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(typeof(FaultSweepCommand).Assembly.Location);
        foreach (var arg in new[] { "fault-sweep", "--boot", "--data-dir", data, "--assets-dir", assets }) start.ArgumentList.Add(arg);
        if (signUp) start.ArgumentList.Add("--sign-up");
        var result = new BootResult();
        var ended = new ManualResetEventSlim();
        var all = new StringBuilder();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (result)
            {
                all.AppendLine(e.Data);
                Read(result, e.Data);
                if (result.Ended) ended.Set();
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (result)
            {
                all.AppendLine("stderr: " + e.Data);
                // The backend and the runtime write to the error stream themselves: what they tell is the log too.
                result.Lines.Add(e.Data);
            }
        };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var limit = signUp ? 4 * BootLimitSeconds : BootLimitSeconds;
        // Waits for the start-up's end (or the process's exit) up to the limit, then for the quit.
        var watch = Stopwatch.StartNew();
        while (!ended.IsSet && !process.HasExited && watch.Elapsed.TotalSeconds < limit) ended.Wait(100);
        var exited = process.WaitForExit(ended.IsSet ? QuitLimitSeconds * 1000 : 0);
        if (!exited)
        {
            result.Killed = true;
            try { process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
        }
        process.WaitForExit();
        lock (result)
        {
            result.ExitCode = result.Killed ? -1 : process.ExitCode;
            File.WriteAllText(linesFile, all.ToString());
        }
        return result;
    }

    /// <summary>Reads one line of a start's output (see <see cref="Emit"/>).</summary>
    private static void Read(BootResult result, string line)
    {
        var parts = line.Split('\t');
        string Field(int i) => i < parts.Length ? Unescape(parts[i]) : "";
        switch (parts[0])
        {
            case "status": result.LastStatus = Field(1); break;
            case "log": result.Lines.Add(Field(2)); break;
            case "threw": result.Threw.Add(Field(1)); break;
            case "ended":
                result.Ended = true;
                result.EndStatus = Field(1);
                result.Told = Field(2);
                result.EndedSeconds = double.Parse(Field(3), CultureInfo.InvariantCulture);
                result.InMainScreen = Field(4) == "main";
                break;
            case "quit": result.Quit = true; break;
        }
    }

    private static readonly object EmitGate = new();

    /// <summary>One line of the start's output: a kind and its tab-separated fields, line breaks and tabs escaped.</summary>
    private static void Emit(params string[] fields)
    {
        var line = string.Join('\t', fields.Select(Escape));
        lock (EmitGate)
        {
            Console.Out.WriteLine(line);
            Console.Out.Flush();
        }
    }

    private static string Escape(string text) => text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\t", "\\t", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal).Replace("\r", "", StringComparison.Ordinal);

    private static string Unescape(string text)
    {
        if (!text.Contains('\\')) return text;
        var builder = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == '\\' && i + 1 < text.Length)
            {
                var next = text[++i];
                builder.Append(next switch { 'n' => '\n', 't' => '\t', _ => next });
            }
            else builder.Append(text[i]);
        }
        return builder.ToString();
    }

    /// <summary>
    /// One start of the game headless on the folders given, as the executable's own start takes the data folder:
    /// its status as it changes, its warning and error lines, what it threw, its end and its quit, one line each.
    /// With --sign-up a new guest signs in on the login screen and the start ends on the main screen.
    /// </summary>
    private static int BootOnce(HostPaths paths, bool signUp)
    {
        Korvane.Engine.Log.ConsoleEnabled = false;
        Korvane.Engine.Log.ProcessMessageLogged += e =>
        {
            if (e.Level < LogLevel.Warning) return;
            if (EngineCaught.IsMatch(e.Message)) Emit("threw", e.Message);
            Emit("log", e.Level.ToString(), e.Message);
        };
        var clock = Stopwatch.StartNew();
        DataFolderLock folder;
        try
        {
            folder = DataFolderLock.Acquire(paths.PersistentDataPath);
        }
        catch (DataFolderException ex)
        {
            Emit("ended", "refused", ex.Message, clock.Elapsed.TotalSeconds.ToString("0.00", CultureInfo.InvariantCulture), "refused");
            Emit("quit");
            return 0;
        }
        using (folder)
        {
            try
            {
                using (var headless = new HeadlessHost(paths))
                {
                    GameApp.BootAlone(headless.Host);
                    var signIn = signUp ? new GuestSignIn(headless) : null;
                    var status = "";
                    string? end = null;
                    while (end is null)
                    {
                        signIn?.BeforeFrame();
                        headless.Step();
                        Thread.Sleep(1);
                        if (GameApp.Status != status) Emit("status", status = GameApp.Status);
                        if (GuestSignIn.InMainScreen()) end = "main";
                        else if (StoppedOnMessage()) end = "message";
                        else if (!signUp && status == "login screen") end = "login";
                    }
                    Emit("ended", status, Told(), clock.Elapsed.TotalSeconds.ToString("0.00", CultureInfo.InvariantCulture), end);
                    // A few seconds of play, in which what the main screen and the stage load late is read.
                    for (var i = 0; i < 180 && !headless.Host.QuitRequested; i++)
                    {
                        headless.Step();
                        Thread.Sleep(1);
                    }
                    headless.Host.DeliverQuit();
                }
            }
            finally
            {
                GameApp.Shutdown();
            }
        }
        Emit("quit");
        return 0;
    }

    /// <summary>
    /// A line the engine writes when it caught what the game's code threw out of a component, a routine, a callback
    /// or an asset's load (the context, then the exception with its stack); the game's own handled faults are not these.
    /// </summary>
    private static readonly System.Text.RegularExpressions.Regex EngineCaught = new(
        @"^(?:(?:OnCreate|OnEnable|OnDisable|OnStart|OnDestroy|Update|Late|Fixed|OnApplication\w*) of |Routine |Main-thread callback|Building scene|Loading asset |\w+ handler: |Animation |Drawing |Particle |Tween callback|Sequence callback|UI event listener).*\n   at ",
        System.Text.RegularExpressions.RegexOptions.Singleline);

    /// <summary>True when the start-up stopped on its check dialog, whose text tells the player why.</summary>
    private static bool StoppedOnMessage() =>
        ProjectNoticeContent.isAlive && ProjectNoticeContent.Instance.projectNoticeCheckDialog is { } dialog && dialog.IsAlive()
        && dialog.SceneObject.ActiveSelf && !string.IsNullOrEmpty(dialog.m_checkTime);

    /// <summary>What the login screen and its check dialog tell the player.</summary>
    private static string Told() =>
        GameApp.Status + " " + (ProjectNoticeContent.isAlive ? ProjectNoticeContent.Instance.projectNoticeCheckDialog?.m_checkTime : "");

    /// <summary>
    /// The guest accounts of the folder's database, read from a copy of it (with its log when that is a file), so a
    /// fault left beside it does not keep it from being read; none when it is not a database that opens.
    /// </summary>
    private static HashSet<string>? GuestAccounts(string folder)
    {
        var database = Path.Combine(folder, "backend.db");
        if (DataFolderFile.KindOf(database) != DataFolderFile.Kind.Regular) return null;
        var copy = Path.Combine(Path.GetTempPath(), "korvane-fault-sweep-read-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(copy);
        var path = Path.Combine(copy, "backend.db");
        File.Copy(database, path);
        if (DataFolderFile.KindOf(database + "-wal") == DataFolderFile.Kind.Regular) File.Copy(database + "-wal", path + "-wal");
        try
        {
            using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False");
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT gamer_id FROM accounts WHERE kind = 'guest'";
            using var reader = command.ExecuteReader();
            var ids = new HashSet<string>(StringComparer.Ordinal);
            while (reader.Read()) ids.Add(Convert.ToString(reader.GetValue(0), CultureInfo.InvariantCulture)!);
            return ids;
        }
        catch (Microsoft.Data.Sqlite.SqliteException)
        {
            return null;
        }
        finally
        {
            try { Directory.Delete(copy, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Puts the fault in the file's place: a pipe nobody writes, a folder with a file in it, 3000 bytes of garbage, or nothing.</summary>
    private static void PutInPlace(string path, string fault)
    {
        if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
        else File.Delete(path);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (fault)
        {
            case "pipe":
                if (mkfifo(path, Convert.ToInt32("600", 8)) != 0) throw new IOException($"no pipe could be made at {path}: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside.txt"), "not the file");
                break;
            case "garbage":
                var bytes = new byte[3000];
                new Random(7).NextBytes(bytes);
                "{\"[<"u8.CopyTo(bytes);
                File.WriteAllBytes(path, bytes);
                break;
        }
    }

    /// <summary>The files opened below a folder while it is watched (inotify), by their path below it.</summary>
    private sealed class OpenWatch : IDisposable
    {
        private const uint InOpen = 0x20;
        private const int NonBlocking = 0x800;
        private readonly int _fd;
        private readonly Dictionary<int, string> _folders = new();

        public OpenWatch(string root)
        {
            _fd = inotify_init1(NonBlocking);
            if (_fd < 0) throw new IOException("inotify is not available: " + Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
            foreach (var folder in Directory.EnumerateDirectories(root, "*", SearchOption.AllDirectories).Prepend(root))
            {
                var wd = inotify_add_watch(_fd, folder, InOpen);
                if (wd >= 0) _folders[wd] = Path.GetRelativePath(root, folder);
            }
        }

        /// <summary>Every file opened since the watch began.</summary>
        public HashSet<string> Opened()
        {
            var opened = new HashSet<string>(StringComparer.Ordinal);
            var buffer = new byte[64 * 1024];
            while (true)
            {
                var n = (int)read(_fd, buffer, buffer.Length);
                if (n <= 0) break;
                for (var at = 0; at + 16 <= n;)
                {
                    var wd = BitConverter.ToInt32(buffer, at);
                    var length = (int)BitConverter.ToUInt32(buffer, at + 12);
                    var name = Encoding.UTF8.GetString(buffer, at + 16, length).TrimEnd('\0');
                    if (name.Length > 0 && _folders.TryGetValue(wd, out var folder))
                        opened.Add(Path.Combine(folder, name).Replace(Path.DirectorySeparatorChar, '/').TrimStart('.', '/'));
                    at += 16 + length;
                }
            }
            return opened;
        }

        public void Dispose() => close(_fd);

        [DllImport("libc", SetLastError = true)]
        private static extern int inotify_init1(int flags);

        [DllImport("libc", SetLastError = true)]
        private static extern int inotify_add_watch(int fd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mask);

        [DllImport("libc", SetLastError = true)]
        private static extern nint read(int fd, byte[] buffer, nint count);

        [DllImport("libc")]
        private static extern int close(int fd);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);

    /// <summary>Copies a folder's files and folders, keeping their access modes.</summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        if (!OperatingSystem.IsLinux()) throw new PlatformNotSupportedException();
        File.SetUnixFileMode(to, File.GetUnixFileMode(from));
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, dir));
            Directory.CreateDirectory(target);
            File.SetUnixFileMode(target, File.GetUnixFileMode(dir));
        }
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            if (Path.GetFileName(file) == DataFolderLock.FileName) continue;
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), overwrite: true);
        }
    }
}
