using Korvane.Game.Tests.Stage;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane.Game.Tests.Restarts;

/// <summary>
/// A returning player starts the game on a copy of the shipped data in which one file the game reads is a pipe,
/// a folder, garbage or gone: the start-up ends (on the main screen, or stopped on a message) within bounds,
/// nothing is thrown out of the game, the player stays the one who signed up, and the file is named in the log
/// or in what the player is told.
/// </summary>
public sealed class ShippedFileFaultTests : ShippedGameTest
{
    /// <summary>One file of each kind the game reads from its shipped data, each reader's own.</summary>
    public static readonly string[] ReadFiles =
    [
        "charts/Ally.json", "charts/Define.json", "charts/Box.json",
        "LocalChart/V2/Local_English.json", "LocalChart/V2/AllySlot.json", "LocalChart/V2/Language_English.json",
        "bundles/tables/buildenvironmentselect/BuildEnvironmentSelect.json", "bundles/tables/soundtable/SoundTable.json",
        "bundles/tables/animationtable/AnimationTable.json", "bundles/contentresources/globalcontent/IconTable.json",
        "bundles/mapresources/field/Map_Village_Country_01.json",
        "bundles/icons/IconMap.json", "bundles/icons/IconAtlas.json", "bundles/icons/IconAtlas_0.png",
        "bundles/sprites/SpriteAtlas.json", "bundles/sprites/SpriteAtlas_0.png",
        "bundles/sound/bgm_stage_normal/bgm_stage_normal.wav", "bundles/sound/button 5/Button 5.wav",
        "fonts/DejaVuSans.ttf", "fonts/DroidSansFallback.ttf",
    ];

    /// <summary>The files the game cannot start without: a fault in one stops the start-up on a message naming it.</summary>
    private static readonly string[] StopsTheStartUp =
    [
        "charts/Ally.json", "charts/Define.json", "charts/Box.json", "LocalChart/V2/Local_English.json", "LocalChart/V2/AllySlot.json",
    ];

    public static readonly string[] Faults = ["a pipe", "a folder", "garbage", "nothing"];

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var file in ReadFiles)
            foreach (var fault in Faults) data.Add(file, fault);
        return data;
    }

    /// <summary>
    /// True when the log or the player's screen names the file: by its name, or (where nothing stands in its
    /// place, so its extension is not known) by its path under the data folder without it.
    /// </summary>
    private bool Named(string file)
    {
        var told = ShippedFileFaults.Told();
        foreach (var name in new[] { Path.GetFileName(file), Path.ChangeExtension(file, null) })
            if (Logged(name) || told.Contains(name, StringComparison.Ordinal)) return true;
        return false;
    }

    [Theory]
    [MemberData(nameof(AllFaults))]
    public void Every_shipped_file_at_once_ends_the_start_up_in_bounds_naming_one_with_the_same_player(string fault)
    {
        if (!OperatingSystem.IsLinux()) return;
        SignUpAndQuit();
        var accounts = ShippedFileFaults.GuestAccounts(Host.Application.PersistentDataPath);
        var files = Directory.EnumerateFiles(AssetsFolder, "*", SearchOption.AllDirectories)
            .Where(f => !Path.GetFileName(f).StartsWith("LICENSE", StringComparison.Ordinal) && !Path.GetFileName(f).StartsWith("CREDITS", StringComparison.Ordinal)
                && !Path.GetFileName(f).EndsWith("-LICENSE.txt", StringComparison.Ordinal))
            .Select(f => Path.GetRelativePath(AssetsFolder, f).Replace(Path.DirectorySeparatorChar, '/')).ToList();
        Assert.True(files.Count > 200, "the shipped data was not copied");
        var watches = files.Select(f => ShippedFileFaults.PutInPlace(Path.Combine(AssetsFolder, f), fault)).ToList();
        try
        {
            Restart();
            GameApp.Boot(Host);
            var ended = StepUntil(() => InMainScreen() || ShippedFileFaults.StoppedOnMessage() || GameApp.Status == "start-up ended", 60000);
            Assert.DoesNotContain(watches, w => w.Fired);
            Assert.True(ended, $"the start-up with every file as {fault} did not end: " + GameApp.Status);
            Assert.Contains(files, Named);
            Host.DeliverQuit();
            GameApp.Shutdown();
            Assert.Equal(accounts, ShippedFileFaults.GuestAccounts(Host.Application.PersistentDataPath));
        }
        finally
        {
            foreach (var watch in watches) watch.Dispose();
        }
    }

    public static TheoryData<string> AllFaults() => new(Faults);

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_shipped_file_that_cannot_be_read_is_named_and_the_start_up_ends_with_the_same_player(string file, string fault)
    {
        if (!OperatingSystem.IsLinux()) return;
        SignUpAndQuit();
        var accounts = ShippedFileFaults.GuestAccounts(Host.Application.PersistentDataPath);
        var path = Path.Combine(AssetsFolder, file.Replace('/', Path.DirectorySeparatorChar));
        using var watch = ShippedFileFaults.PutInPlace(path, fault);

        Restart();
        GameApp.Boot(Host);
        var ended = StepUntil(() => InMainScreen() || ShippedFileFaults.StoppedOnMessage(), 60000);

        Assert.False(watch.Fired, $"the start-up waited on {file} as a pipe until the test let it go");
        Assert.True(ended, $"the start-up with {fault} as {file} did not end: " + GameApp.Status);
        // A language's texts not there at all are told, and the game starts with the texts it has.
        if (StopsTheStartUp.Contains(file) && !(file.Contains("Local_", StringComparison.Ordinal) && fault == "nothing"))
        {
            Assert.True(ShippedFileFaults.StoppedOnMessage(), $"the start-up with {fault} as {file} did not stop on a message: " + GameApp.Status);
            Assert.Contains($"The game's data file {file} is damaged, so the game cannot start (", ShippedFileFaults.Told());
        }
        Assert.True(Named(file),
            $"nothing named {file} ({fault}): " + string.Join(" | ", Logs.Where(l => l.Level >= Korvane.Engine.LogLevel.Warning).Select(l => l.Message).Take(8)));
        Assert.DoesNotContain(Logs, l => ShippedFileFaults.CaughtByTheEngine(l.Message));
        Host.DeliverQuit();
        GameApp.Shutdown();
        Assert.Equal(accounts, ShippedFileFaults.GuestAccounts(Host.Application.PersistentDataPath));
    }
}

/// <summary>The faults the tests put in a file's place, and what the start-up shows of them.</summary>
internal static class ShippedFileFaults
{
    /// <summary>
    /// Puts the fault in the file's place. The watch it returns lets a pipe go (opens it to write and closes it,
    /// so a reader waiting on it reads its end) after 30 s, and says so: a start-up that waits on the pipe then
    /// fails its test instead of holding the run for ever.
    /// </summary>
    public static PipeWatch PutInPlace(string path, string fault)
    {
        if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
        else File.Delete(path);
        switch (fault)
        {
            case "a pipe":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", $"\"{path}\"")!) mkfifo.WaitForExit();
                Assert.True(File.Exists(path), "mkfifo made no pipe");
                return new PipeWatch(path);
            case "a folder":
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
        return new PipeWatch(null);
    }

    /// <summary>
    /// True for a line the engine writes of what it caught thrown out of the game's code (a component, a routine,
    /// a callback, an asset's load: the context, then the exception and its stack): a file that cannot be read is
    /// told by its reader, not thrown.
    /// </summary>
    public static bool CaughtByTheEngine(string line) => System.Text.RegularExpressions.Regex.IsMatch(line,
        @"^(?:Loading asset |Routine |Main-thread callback|Building scene|\w+ of |\w+ handler: ).*\n   at ", System.Text.RegularExpressions.RegexOptions.Singleline);

    /// <summary>True when the start-up stopped on its check dialog, whose text tells the player why.</summary>
    public static bool StoppedOnMessage() =>
        ProjectNoticeContent.isAlive && ProjectNoticeContent.Instance.projectNoticeCheckDialog is { } dialog && dialog.IsAlive()
        && dialog.SceneObject.ActiveSelf && !string.IsNullOrEmpty(dialog.m_checkTime);

    /// <summary>What the login screen and its check dialog tell the player.</summary>
    public static string Told() =>
        GameApp.Status + " " + (ProjectNoticeContent.isAlive ? ProjectNoticeContent.Instance.projectNoticeCheckDialog?.m_checkTime : "");

    public static long GuestAccounts(string dataFolder)
    {
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(dataFolder, "backend.db")};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var count = connection.CreateCommand();
        count.CommandText = "SELECT COUNT(*) FROM accounts WHERE kind = 'guest'";
        return (long)count.ExecuteScalar()!;
    }

    /// <summary>
    /// Lets a pipe go once, 30 s on, a reader is found waiting on it, unless disposed before (see
    /// <see cref="PutInPlace"/>). A start-up that is merely slow (a loaded machine) and never waits on the
    /// pipe does not set it off: only an open for writing that a waiting reader lets through does.
    /// </summary>
    public sealed class PipeWatch : IDisposable
    {
        private const int WriteOnly = 1, NoWait = 0x800;
        private readonly CancellationTokenSource _done = new();

        [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "open", SetLastError = true)]
        private static extern int OpenFile(string path, int flags);

        [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "close")]
        private static extern int CloseFile(int descriptor);

        public PipeWatch(string? pipe)
        {
            if (pipe is null) return;
            var thread = new Thread(() =>
            {
                if (_done.Token.WaitHandle.WaitOne(TimeSpan.FromSeconds(30))) return;
                // Opening a pipe for writing without waiting fails while no reader has it open; once one waits
                // on it, the open goes through and its close lets the reader read the pipe's end.
                do
                {
                    if (!File.Exists(pipe)) return;
                    var descriptor = OpenFile(pipe, WriteOnly | NoWait);
                    if (descriptor < 0) continue;
                    Fired = true;
                    CloseFile(descriptor);
                    return;
                }
                while (!_done.Token.WaitHandle.WaitOne(TimeSpan.FromMilliseconds(200)));
            })
            { IsBackground = true, Name = "pipe watch" };
            thread.Start();
        }

        public bool Fired { get; private set; }

        public void Dispose() => _done.Cancel();
    }
}
