/*
 * Drives the launcher inside the test process with the words a player would type, and judges it by
 * exit code, standard error and what is left on disk. The tests expect 2 for a command line that
 * is refused, 1 for a data folder that cannot be used and 0 for success. xunit builds a new
 * instance for each test case, so each gets an empty temporary folder from the constructor and
 * loses it in Dispose. The locking tests hold DataFolderLock themselves and then start a run
 * against the same folder; a missing backend.db shows that the refused run stopped before opening
 * its database.
 */
using Korvane.Platform.Backend;

namespace Korvane.App.Tests;

/// <summary>
/// The executable's command line as a player types it: what is refused (with the usage text and exit
/// code 2), what is accepted in any order, and the data folder checks that come before the game starts.
/// </summary>
// Both this class and the other that runs the launcher swap the console's writers: never side by side.
[Collection("Console")]
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// A fresh GUID in the name keeps this case apart from earlier runs and from test processes
    /// running at the same time.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "korvane-app-tests-" + Guid.NewGuid().ToString("N"));

    public CommandLineTests() => Directory.CreateDirectory(_folder);

    /// <summary>Runs the launcher, returning its exit code and what it wrote to standard error.</summary>
    private static (int Code, string Error) Run(params string[] args)
    {
        // Console.Error belongs to the whole process, so the writer in place is kept here and put
        // back in the finally block.
        var previous = Console.Error;
        using var error = new StringWriter();
        Console.SetError(error);
        try
        {
            // A tuple is evaluated from left to right, so Start has ended before the text is read.
            // With the two swapped, the error would always come back empty.
            return (Launcher.Start(args), error.ToString());
        }
        finally
        {
            // Restored even when Start throws; otherwise later code would write into a
            // StringWriter that is already disposed.
            Console.SetError(previous);
        }
    }

    /// <summary>
    /// The first string is the expected message and the rest become the command line. Two limits
    /// are worth knowing: --headless after --data-dir counts as a missing value, while -5 after
    /// --frames is taken as the value and refused by range. 99999999999 does not fit an int, yet
    /// must be called too many, not "not a whole number"; 100000001 is the first number over the
    /// limit.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--bogus'", "--bogus")]
    [InlineData("unknown option '--frame'", "--headless", "--frame", "10")]
    [InlineData("unknown command 'play'", "play")]
    [InlineData("--data-dir needs a value (DIR)", "--data-dir")]
    [InlineData("--data-dir needs a value (DIR)", "--data-dir", "--headless")]
    [InlineData("--frames needs a whole number from 1 to 100000000, not '0'", "--headless", "--frames", "0")]
    [InlineData("--frames needs a whole number from 1 to 100000000, not '-5'", "--headless", "--frames", "-5")]
    [InlineData("--frames needs a whole number from 1 to 100000000, not 'ten'", "--headless", "--frames", "ten")]
    [InlineData("--frames 99999999999 is too many; at most 100000000", "--headless", "--frames", "99999999999")]
    [InlineData("--frames 100000001 is too many; at most 100000000", "--frames", "100000001", "--headless")]
    [InlineData("--scene takes game, battle or background, not 'arena'", "--scene", "arena")]
    [InlineData("--headless is given twice", "--headless", "--headless")]
    [InlineData("--guest works only with --headless", "--guest")]
    [InlineData("--frames does not apply to the admin command", "--frames", "5", "admin", "mail")]
    public void A_wrong_command_line_is_refused_with_the_usage_text_and_exit_code_2(string message, params string[] args)
    {
        var (code, error) = Run(args);
        Assert.Equal(2, code);
        Assert.Contains(message, error);
        Assert.Contains("Usage: korvane", error);
        Assert.Contains("--data-dir DIR", error);
    }

    [Fact]
    public void Options_are_read_in_any_order_and_a_command_keeps_its_own_words()
    {
        var line = Launcher.Parse(["--frames", "120", "--data-dir", "/tmp/x", "--headless"]);
        Assert.Null(line.Command);
        Assert.Equal("120", line.Value("--frames"));
        Assert.True(line.Has("--headless"));
        Assert.Equal("/tmp/x", line.Paths().PersistentDataPath);

        // The data folder option stands before the command, after its first word, and between the
        // two. All three must parse alike.
        foreach (var args in new[]
        {
            new[] { "--data-dir", "/tmp/x", "admin", "mail", "--all", "--title", "Hello" },
            new[] { "admin", "mail", "--data-dir", "/tmp/x", "--all", "--title", "Hello" },
            new[] { "admin", "--data-dir", "/tmp/x", "mail", "--all", "--title", "Hello" },
        })
        {
            line = Launcher.Parse(args);
            Assert.Equal("admin", line.Command);
            // --data-dir and its value are taken out of the words, while --all and --title stay in
            // their order for the command to read.
            Assert.Equal(new[] { "mail", "--all", "--title", "Hello" }, line.Words);
            Assert.Equal("/tmp/x", line.Paths().PersistentDataPath);
        }
        Assert.Equal(new[] { "waves", "--window" }, Launcher.Parse(["bench", "waves", "--window"]).Words);
    }

    [Fact]
    public void Admin_after_the_data_folder_option_runs_on_that_folder()
    {
        var (code, _) = Run("--data-dir", _folder, "admin", "notice", "--title", "Welcome");
        Assert.Equal(0, code);
        // The database can only be here if the option given ahead of the command was applied to
        // it.
        Assert.True(File.Exists(Path.Combine(_folder, "backend.db")));
    }

    [Fact]
    public void A_data_folder_that_is_a_file_or_cannot_be_made_ends_with_one_line_and_changes_nothing()
    {
        var file = Path.Combine(_folder, "not-a-folder");
        File.WriteAllText(file, "keep me");
        // The first path is the file itself; the second lies below it, where no folder can be
        // created because its parent is a file.
        foreach (var (dir, says) in new[] { (file, "is a file, not a folder"), (Path.Combine(file, "below"), "cannot be made") })
        {
            var (code, error) = Run("--headless", "--frames", "5", "--data-dir", dir);
            Assert.Equal(1, code);
            Assert.Contains(says, error);
            // One line only: neither the usage text nor a stack trace may follow. Trim drops the
            // closing line break, which would otherwise count as a second entry.
            Assert.Single(error.Trim().Split('\n'));
            Assert.DoesNotContain("   at ", error);
        }
        Assert.Equal("keep me", File.ReadAllText(file));
        // The file is still the only entry, so the refused runs left no folder, lock or database
        // beside it.
        Assert.Equal(new[] { file }, Directory.GetFileSystemEntries(_folder));
    }

    [Fact]
    public void A_second_game_on_a_data_folder_in_use_is_refused_and_the_folder_is_free_again_after_the_first()
    {
        var data = Path.Combine(_folder, "data");
        // The holder and the refused run share one process here, so the lock has to refuse a
        // second claim from its own process too.
        using (DataFolderLock.Acquire(data))
        {
            var (code, error) = Run("--headless", "--frames", "5", "--data-dir", data);
            Assert.Equal(1, code);
            Assert.Contains("Another copy of the game is already using the data folder", error);
            Assert.False(File.Exists(Path.Combine(data, "backend.db")), "the refused run touched the folder");
            Assert.Contains("already using", Assert.Throws<DataFolderException>(() => DataFolderLock.Acquire(data)).Message);
        }
        // Succeeds only if disposing the first lock freed the folder and the refused attempts kept
        // no claim on it.
        using var again = DataFolderLock.Acquire(data);
        // Acquire made this folder, and it must be open to its owner alone (mode 700). Windows has
        // no such modes and the call would throw there.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(data));
    }

    private static long Notices(string data)
    {
        // Read-only mode keeps the check from creating or changing the database, and without
        // pooling the file is closed on dispose instead of staying open for the next run.
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(data, "backend.db")};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var count = connection.CreateCommand();
        count.CommandText = "SELECT COUNT(*) FROM notices";
        // SQLite returns the count as a boxed long; unboxing it straight to int would throw.
        return (long)count.ExecuteScalar()!;
    }

    [Theory]
    [InlineData("notice", "--title", "Tonight")]
    [InlineData("progress", "--stage", "1-40")]
    [InlineData("mail", "--all", "--title", "Gift", "--item", "20:199010002:100")]
    public void An_operator_command_is_refused_while_a_game_holds_the_data_folder(params string[] command)
    {
        var data = Path.Combine(_folder, "data");
        // Creates the folder and its database with one notice, the baseline for the counts below.
        Assert.Equal(0, Run(["--data-dir", data, "admin", "notice", "--title", "Before"]).Code);
        using (DataFolderLock.Acquire(data))
        {
            var (code, error) = Run(["--data-dir", data, "admin", .. command]);
            Assert.Equal(1, code);
            Assert.Contains("A game is running on the data folder", error);
            Assert.Contains("close it before running an operator command", error);
        }
        // Still 1 after the refusal; the same kind of command then brings it to 2 once the lock is
        // released.
        Assert.Equal(1L, Notices(data));
        Assert.Equal(0, Run(["--data-dir", data, "admin", "notice", "--title", "After"]).Code);
        Assert.Equal(2L, Notices(data));
    }

    [Fact]
    public void A_lock_that_is_a_folder_is_named_as_the_fault_for_the_game_and_the_operator_command()
    {
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(Path.Combine(data, DataFolderLock.FileName));
        foreach (var args in new[] { new[] { "--headless", "--frames", "5", "--data-dir", data }, new[] { "--data-dir", data, "admin", "notice", "--title", "T" } })
        {
            var (code, error) = Run(args);
            Assert.Equal(1, code);
            Assert.Contains($"The lock file \"{Path.Combine(data, ".lock")}\" of the data folder is a folder, not a file", error);
            // A general write failure would hide the cause, so the message has to name the folder
            // standing in the lock's place.
            Assert.DoesNotContain("cannot be written", error);
            Assert.False(File.Exists(Path.Combine(data, "backend.db")), "the refused run touched the folder");
        }
    }

    [Theory]
    [InlineData("a pipe", "is a pipe, not a regular file")]
    [InlineData("a link to /dev/zero", "is a symbolic link, not a regular file")]
    [InlineData("a link to a file of the player's", "is a symbolic link, not a regular file")]
    public async Task A_lock_that_is_not_a_regular_file_is_named_at_once_for_the_game_and_the_operator_command(string what, string says)
    {
        // Elsewhere the case returns early and counts as passed, since it relies on mkfifo and
        // /dev/zero.
        if (!OperatingSystem.IsLinux()) return;
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        var lockFile = Path.Combine(data, DataFolderLock.FileName);
        var other = Path.Combine(_folder, "notes.txt");
        File.WriteAllText(other, "keep me");
        switch (what)
        {
            case "a pipe":
                // Opening a named pipe can block until its other end is opened. Waiting for mkfifo
                // makes sure the pipe exists before the launcher runs.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", lockFile)!) mkfifo.WaitForExit();
                break;
            case "a link to /dev/zero":
                // Reading /dev/zero never reaches an end, so a start-up that followed this link
                // and read the lock to its end would hang.
                File.CreateSymbolicLink(lockFile, "/dev/zero");
                break;
            default:
                File.CreateSymbolicLink(lockFile, other);
                break;
        }
        foreach (var args in new[] { new[] { "--headless", "--frames", "5", "--data-dir", data }, new[] { "--data-dir", data, "admin", "notice", "--title", "T" } })
        {
            // Run aside: a start-up that waits on the pipe fails the test instead of stopping the run.
            var run = Task.Run(() => Run(args));
            // WhenAny returns whichever task ends first; if that is the delay, the comparison is
            // false and the case fails after 30 seconds.
            Assert.True(await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(30))) == run, $"the run with {what} as the lock did not end");
            var (code, error) = await run;
            Assert.Equal(1, code);
            Assert.Contains($"The lock file \"{lockFile}\" of the data folder {says}", error);
            Assert.Single(error.Trim().Split('\n'));
            Assert.DoesNotContain("   at ", error);
            Assert.False(File.Exists(Path.Combine(data, "backend.db")), "the refused run touched the folder");
        }
        // A launcher that wrote its lock through the link would have overwritten this text.
        Assert.Equal("keep me", File.ReadAllText(other));
    }

    [Theory]
    [InlineData("removed")]
    [InlineData("renamed")]
    [InlineData("replaced by a new file")]
    [InlineData("the folder renamed and made again")]
    [InlineData("the folder removed and made again")]
    public void The_folder_stays_claimed_while_its_game_runs_whatever_is_done_to_the_lock_file(string done)
    {
        var data = Path.Combine(_folder, "data");
        var lockFile = Path.Combine(data, DataFolderLock.FileName);
        using (DataFolderLock.Acquire(data))
        {
            switch (done)
            {
                case "removed":
                    // From here the path no longer leads to the file the holder opened, so a lock
                    // resting on that file alone would let a second game in.
                    File.Delete(lockFile);
                    break;
                case "renamed":
                    File.Move(lockFile, Path.Combine(data, "old.lock"));
                    break;
                case "the folder renamed and made again":
                    // The held lock file moves away with the old folder, and the path now names a
                    // new, empty one. The claim must still cover that path.
                    Directory.Move(data, data + "-moved");
                    Directory.CreateDirectory(data);
                    break;
                case "the folder removed and made again":
                    Directory.Delete(data, recursive: true);
                    Directory.CreateDirectory(data);
                    break;
                default:
                    File.Delete(lockFile);
                    // The new file has the right name but was never locked by the holder.
                    File.WriteAllText(lockFile, "");
                    break;
            }
            var (code, error) = Run("--headless", "--frames", "5", "--data-dir", data);
            Assert.Equal(1, code);
            Assert.Contains("Another copy of the game is already using the data folder", error);
            Assert.False(File.Exists(Path.Combine(data, "backend.db")), "the second game opened the folder");
            (code, error) = Run("--data-dir", data, "admin", "notice", "--title", "T");
            Assert.Equal(1, code);
            Assert.Contains("A game is running on the data folder", error);
            Assert.Contains("already using", Assert.Throws<DataFolderException>(() => DataFolderLock.Acquire(data)).Message);
        }
        // Once the game is gone the folder is free, and its lock file tells who holds it next.
        using (DataFolderLock.Acquire(data)) { }
        // The lock file is back whatever was done to it, stays after release, and holds just the
        // process id of its last holder.
        Assert.Equal(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture), File.ReadAllText(lockFile));
    }

    [Theory]
    [InlineData(null, null, "none is set here")]
    [InlineData("", " ", "none is set here")]
    [InlineData(":4711", null, "the display :4711 is not running")]
    [InlineData(null, "wayland-0", null)]
    public void The_window_asks_for_a_display_before_it_opens(string? display, string? wayland, string? says)
    {
        // The lookup is passed in, so the display variables of the machine running the tests play
        // no part. A null answer means there is nothing to object to; blank values count as unset.
        var why = WindowCheck.MissingDisplay(name => name == "DISPLAY" ? display : name == "WAYLAND_DISPLAY" ? wayland : null);
        if (says is null) Assert.Null(why);
        else Assert.Contains(says, why);
    }

    public void Dispose()
    {
        // Cleaning up is best effort: a folder that cannot be deleted must not fail a test that
        // passed. The "-moved" folder lies inside this one and goes with it.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
