/*
 * Checks that the backend's SQLite database keeps its data, or says what was lost, when a writer
 * is killed, a file is damaged, the disk is full or the last good copy is unusable. The usual path
 * is to build a folder with one client, dispose it, alter the files, open another client on the
 * same folder, and then read its DatabaseRecovery, the log lines and the stored rows. The folder
 * carries the state from step to step: backend.db, its .last-good copy, and files set aside under
 * .broken- or .other- names. Disposal order matters, because a clean quit writes the last good
 * copy.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Korvane.Platform.Backend;
using Microsoft.Data.Sqlite;
using static Korvane.Platform.Tests.TestWorld;

namespace Korvane.Platform.Tests;

public class ReliabilityTests
{
    /// <summary>
    /// Each round starts a child process that writes to the folder, counts the commits it reports,
    /// kills it and inspects the file. All rounds use the same database, so the reported counter
    /// carries over from one to the next.
    /// </summary>
    [Fact]
    public void A_writer_killed_at_random_moments_loses_no_commit_and_leaves_no_half_transaction()
    {
        using var world = new TestWorld();
        // A fixed seed repeats the same targets and delays on each run, though where the kill
        // lands inside the child's work still varies.
        var random = new Random(1234);
        long lastReported = 0;
        for (var round = 0; round < 6; round++)
        {
            using var child = StartWriter(world.Folder);
            try
            {
                // Gives 1 to 149 commits, since the upper bound is exclusive.
                var target = random.Next(1, 150);
                var commits = 0;
                string? line;
                // ReadLine returns null once the child has closed its output, which ends the loop
                // with too few commits and leads to the failure below.
                while ((line = child.StandardOutput.ReadLine()) is not null)
                {
                    // The counter follows the six characters of "ready ", so "ready 42" is read as
                    // 42.
                    if (line.StartsWith("ready ", StringComparison.Ordinal))
                    {
                        // What the restarted writer finds is at least what the killed one reported.
                        Assert.True(long.Parse(line[6..]) >= lastReported, $"round {round}: a reported commit was lost");
                    }
                    else if (line.StartsWith("committed ", StringComparison.Ordinal))
                    {
                        // Stored before the target is checked, so the last line read also counts.
                        // Lines still waiting in the pipe are not read, so the database may be
                        // ahead of this number.
                        lastReported = long.Parse(line["committed ".Length..]);
                        if (++commits >= target)
                        {
                            break;
                        }
                    }
                }
                if (commits < target)
                {
                    Assert.Fail("the writer stopped early: " + child.StandardError.ReadToEnd());
                }
                // A pause of 0 to 14 ms lets the writer go on into later transactions, so the kill
                // can fall at different points of one.
                Thread.Sleep(random.Next(0, 15));
                child.Kill(entireProcessTree: true);
                child.WaitForExit();
            }
            finally
            {
                // Reached with a living child when an assertion or a read threw; without this it
                // would go on writing to the folder after the test.
                if (!child.HasExited)
                {
                    child.Kill(entireProcessTree: true);
                }
            }

            var counters = ReadCounters(world.Folder);
            // The counters of the tables must agree. If a transaction had been half applied, one
            // table would be ahead of another.
            Assert.Single(counters.Distinct());
            // More than reported is fine, since a commit can land after the last line read. Less
            // means that a commit was lost.
            Assert.True(counters[0] >= lastReported, $"round {round}: the database holds {counters[0]}, the writer reported {lastReported}");
        }
    }

    /// <summary>
    /// Four services race to open a folder that holds no database yet, and only the first is asked
    /// to seed the world. They must end up sharing one file, without taking each other's unfinished
    /// work for damage.
    /// </summary>
    [Fact]
    public void Services_opening_one_new_folder_at_once_all_open_the_same_database()
    {
        using var world = new TestWorld();
        var errors = new ConcurrentQueue<string>();
        // Called from several opening threads at once, hence the concurrent queue. Only errors are
        // kept.
        void Log(BackendLogLevel level, string message)
        {
            if (level == BackendLogLevel.Error) errors.Enqueue(message);
        }
        // The game opens the stand-ins' services on workers while its own backend opens on the main thread.
        var opening = Enumerable.Range(0, 4)
            .Select(i => Task.Run(() => new Backend.Service.BackendService(world.Folder, world.Charts, Log, seedWorld: i == 0)))
            .ToArray();
        // GetResult rethrows what an opening threw, so a failed one fails the test here.
        var services = opening.Select(t => t.GetAwaiter().GetResult()).ToList();
        try
        {
            // Written through one service and read through all four, which shows that they are on
            // the same database.
            services[1].SetMeta("written-by", "one");
            Assert.All(services, s => Assert.Equal("one", s.GetMeta("written-by")));
            Assert.Empty(errors);
            // A service that took a half-made file for a broken one would have moved it to such a
            // name.
            Assert.Empty(Directory.GetFiles(world.Folder, "backend.db.broken-*"));
        }
        finally
        {
            foreach (var service in services) service.Dispose();
        }
    }

    [Fact]
    public void A_database_file_that_cannot_be_opened_is_moved_aside_and_a_fresh_one_started()
    {
        using var world = new TestWorld();
        var path = Path.Combine(world.Folder, "backend.db");
        File.WriteAllText(path, "this is not a database, but it is not empty either; it was left by something else entirely.");
        var client = world.NewClient();
        Assert.Contains(world.LogLines, l => l.Contains("could not be opened") && l.Contains("moved to") && l.Contains("fresh database"));
        // Single also checks that the file was set aside once. Its text is then compared, because
        // the unreadable file must be kept and not deleted.
        var moved = Directory.GetFiles(world.Folder, "backend.db.broken-*").Single();
        Assert.StartsWith("this is not a database", File.ReadAllText(moved));
        Ok(client.Account.CustomSignUp("fresh01", "password1"));
        Ok(client.GameData.Insert("PlayerBox", new BackendParam().Add("PlayerBox", "ok")));
        // This folder has no last good copy, so the recovery reports a fresh start and not a
        // restore.
        Assert.False(client.DatabaseRecovery!.Restored);
        Assert.Equal(moved, client.DatabaseRecovery.MovedTo);
    }

    /// <summary>
    /// The first half repeats the unreadable file with a background opening, which must report the
    /// same recovery. The second half ends a client during its opening and checks that the data
    /// survives.
    /// </summary>
    [Fact]
    public void A_database_opened_in_the_background_keeps_its_data_reports_its_recovery_and_closes_when_the_client_ends_first()
    {
        using var world = new TestWorld();
        var path = Path.Combine(world.Folder, "backend.db");
        File.WriteAllText(path, "this is not a database, but it is not empty either; it was left by something else entirely.");
        var first = world.NewClient(openInBackground: true);
        Assert.False(first.DatabaseRecovery!.Restored);
        Assert.Equal(Directory.GetFiles(world.Folder, "backend.db.broken-*").Single(), first.DatabaseRecovery.MovedTo);
        Ok(first.Account.CustomSignUp("early01", "password1"));
        Ok(first.GameData.Insert("PlayerBox", new BackendParam().Add("PlayerBox", "kept")));
        first.Dispose();

        // A client that ends while its database is still opening closes it; the next finds the data as it was.
        var abandoned = new BackendClient(new BackendOptions { PersistentDataPath = world.Folder, ChartsFolder = world.Charts, SeedWorld = world.Seed, TimeProvider = world.Time, PlayerTables = StoredTables.Schema });
        // Dispose follows at once, so the opening may be at any stage. Whichever side wins, the
        // database must end up closed and intact.
        abandoned.OpenInBackground();
        abandoned.Dispose();
        // Once disposed, the client refuses to start another opening.
        Assert.Throws<ObjectDisposedException>(abandoned.OpenInBackground);
        var second = world.NewClient(openInBackground: true);
        // Null shows that the abandoned opening was not taken for damage, and that the earlier
        // loss is no longer told now that an account exists.
        Assert.Null(second.DatabaseRecovery);
        Ok(second.Account.CustomLogin("early01", "password1"));
        Assert.Equal("kept", second.GameData.GetMyData("PlayerBox").Rows[0]!["PlayerBox"]!.ToString());
    }

    /// <summary>
    /// Follows one value through two saves: "saved" is in the explicit copy, while "after the copy"
    /// can only come back if the clean quit wrote the copy again.
    /// </summary>
    [Fact]
    public void A_damaged_database_is_replaced_by_its_last_good_copy_and_the_recovery_is_told_once()
    {
        using var world = new TestWorld();
        var path = Path.Combine(world.Folder, "backend.db");
        var copy = path + ".last-good";
        var first = world.NewClient();
        Ok(first.Account.CustomSignUp("keeper01", "password1"));
        Ok(first.GameData.Insert("PlayerBox", new BackendParam().Add("PlayerBox", "saved")));

        // The periodic save writes the copy while the client stays open.
        Ok(first.SaveLastGoodCopy());
        Assert.True(File.Exists(copy));
        // Changes the row after the explicit copy, so the value read back later tells which copy
        // was restored.
        Ok(first.GameData.Update("PlayerBox", first.GameData.GetMyData("PlayerBox").Rows[0]!["inDate"]!.ToString(), first.UserInDate,
            new BackendParam().Add("PlayerBox", "after the copy")));
        first.Dispose();
        // DatabaseRecovery can still be read after Dispose, and is null because this first opening
        // found nothing wrong.
        Assert.Null(first.DatabaseRecovery);

        var bytes = File.ReadAllBytes(path);
        // Overwrites the first 4096 bytes, which include SQLite's 100-byte header, so the file is
        // no longer recognised as a database. The rest of the file stays as it was.
        Array.Fill(bytes, (byte)0xA5, 0, 4096);
        File.WriteAllBytes(path, bytes);
        var second = world.NewClient();
        Assert.True(second.DatabaseRecovery is { Restored: true, CopySavedAtUtc: not null }, second.DatabaseRecovery?.ToString());
        Assert.Contains(world.LogLines, l => l.StartsWith("Error:", StringComparison.Ordinal) && l.Contains("last good copy") && l.Contains("restored"));
        Ok(second.Account.CustomLogin("keeper01", "password1"));
        // The clean quit of the first client saved its last write in the copy too.
        Assert.Equal("after the copy", second.GameData.GetMyData("PlayerBox").Rows[0]!["PlayerBox"]!.ToString());
        // The damaged file is set aside once, and the restore does not delete it.
        Assert.Single(Directory.GetFiles(world.Folder, "backend.db.broken-*"));
        // A further opening finds a sound database and has nothing to tell, so the recovery is not
        // announced again.
        Assert.Null(world.NewClient().DatabaseRecovery);
    }

    /// <summary>
    /// Each case leaves the last good copy alone and spoils only the main file. All of them must
    /// count as damage, even those where SQLite by itself would start an empty database without
    /// complaint.
    /// </summary>
    [Theory]
    [InlineData("empty")]
    [InlineData("no header")]
    [InlineData("missing")]
    [InlineData("a pipe")]
    public void A_database_file_emptied_stripped_of_its_header_or_missing_is_damage_and_the_last_good_copy_comes_back(string damage)
    {
        if (damage == "a pipe" && OperatingSystem.IsWindows()) return;
        using var world = new TestWorld();
        var path = Path.Combine(world.Folder, "backend.db");
        var first = world.NewClient();
        Ok(first.Account.CustomSignUp("keeper02", "password1"));
        Ok(first.GameData.Insert("PlayerBox", new BackendParam().Add("PlayerBox", "kept")));
        first.Dispose();
        // Removes SQLite's side files so that the main file alone decides what the opening finds;
        // a leftover log could supply pages again. File.Delete does nothing when the file is
        // absent.
        foreach (var suffix in new[] { "-wal", "-shm" }) File.Delete(path + suffix);
        // SQLite accepts a file of zero bytes as a new, empty database, so this loss has to be
        // noticed by the backend itself.
        if (damage == "empty") File.WriteAllBytes(path, []);
        else if (damage == "missing") File.Delete(path);
        else if (damage == "a pipe")
        {
            // The name must be free first, because mkfifo does not replace an existing file.
            File.Delete(path);
            MakePipe(path);
        }
        else
        {
            var bytes = File.ReadAllBytes(path);
            // Clears just the 100 bytes of SQLite's header and leaves the pages behind it.
            Array.Clear(bytes, 0, 100);
            File.WriteAllBytes(path, bytes);
        }

        var second = world.NewClient();
        Assert.True(second.DatabaseRecovery is { Restored: true }, second.DatabaseRecovery?.ToString());
        Assert.Contains(world.LogLines, l => l.StartsWith("Error:", StringComparison.Ordinal) && l.Contains("last good copy") && l.Contains("restored"));
        Ok(second.Account.CustomLogin("keeper02", "password1"));
        Assert.Equal("kept", second.GameData.GetMyData("PlayerBox").Rows[0]!["PlayerBox"]!.ToString());
        second.Dispose();
        // The clean quit of the restored database writes the copy again, with the player still in it.
        Assert.Empty(Directory.GetFiles(world.Folder, "backend.db.last-good.other-*"));
        Assert.Empty(Directory.GetFiles(world.Folder, "*.tmp"));
    }

    /// <summary>
    /// Opening a pipe normally blocks until its other end is opened, so a copy step that opened
    /// this one would hang the quit. The test passes only if the pipe is replaced.
    /// </summary>
    [Fact]
    public void A_pipe_in_the_last_good_copy_s_place_is_replaced_by_the_next_copy_without_waiting()
    {
        if (OperatingSystem.IsWindows()) return;
        using var world = new TestWorld();
        var copy = Path.Combine(world.Folder, "backend.db.last-good");
        var client = world.NewClient();
        Ok(client.Account.CustomSignUp("keeper04", "password1"));
        // Frees the name for the pipe while the client stays open, so the pipe is first met when
        // the client quits.
        File.Delete(copy);
        MakePipe(copy);
        // The clean quit writes the copy.
        client.Dispose();
        // A pipe has no length, so a size above zero shows that a real file has taken its place.
        Assert.True(new FileInfo(copy).Length > 0, "the pipe was left in the copy's place");
        Assert.Equal(1L, CountLogins(copy, "custom:keeper04"));
    }

    /// <summary>
    /// Puts the copy of one world where another world keeps its own. The quit must notice the
    /// different database, keep it under another name and still write its own copy.
    /// </summary>
    [Fact]
    public void A_last_good_copy_of_another_database_is_kept_beside_instead_of_being_written_over()
    {
        using var other = new TestWorld();
        var stranger = other.NewClient();
        Ok(stranger.Account.CustomSignUp("keeper03", "password1"));
        // The clean quit writes the copy that is borrowed below.
        stranger.Dispose();

        using var world = new TestWorld();
        var path = Path.Combine(world.Folder, "backend.db");
        var client = world.NewClient();
        Ok(client.Account.CustomSignUp("newcomer", "password1"));
        // A copy of another database stands where this one keeps its copy (a folder put together from two).
        File.Copy(Path.Combine(other.Folder, "backend.db.last-good"), path + ".last-good", overwrite: true);
        client.Dispose();

        var kept = Directory.GetFiles(world.Folder, "backend.db.last-good.other-*").Single();
        Assert.Contains(world.LogLines, l => l.StartsWith("Error:", StringComparison.Ordinal) && l.Contains("holds another database") && l.Contains(kept));
        // The count runs on a duplicate, so the file that was set aside is not itself opened as a
        // database.
        File.Copy(kept, path + ".restore-test");
        Assert.Equal(1L, CountLogins(path + ".restore-test", "custom:keeper03"));
        Assert.Equal(1L, CountLogins(path + ".last-good", "custom:newcomer"));
    }

    /// <summary>
    /// Pairs each state of the copy with the words the log must give as the reason for not using
    /// it.
    /// </summary>
    public static TheoryData<string, string> CopiesThatAreNoDatabase => new()
    {
        { "empty", "the file is empty" },
        { "garbage", "no database header" },
        { "a database of something else", "holds no database of the game" },
        { "a pipe", "not a regular file" },
    };

    /// <summary>
    /// Runs the mkfifo command, so callers leave before this on Windows. The path must not exist
    /// yet. Success is judged by the pipe being there afterwards, not by the exit code.
    /// </summary>
    private static void MakePipe(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)!;
        mkfifo.WaitForExit();
        Assert.True(File.Exists(path), "mkfifo made no pipe");
    }

    /// <summary>A copy is checked before it is restored: one that is no database of the game is set aside, and the loss is told as such.</summary>
    [Theory]
    [MemberData(nameof(CopiesThatAreNoDatabase))]
    public void A_last_good_copy_that_is_no_database_of_the_game_is_never_restored(string copyIs, string says)
    {
        using var world = new TestWorld();
        var path = Path.Combine(world.Folder, "backend.db");
        var copy = path + ".last-good";
        // An empty main file counts as damage, which makes the opening turn to the copy.
        File.WriteAllBytes(path, []);
        switch (copyIs)
        {
            case "empty": File.WriteAllBytes(copy, []); break;
            case "garbage": File.WriteAllText(copy, "not a database at all, and long enough to hold a header if it were one."); break;
            case "a pipe":
                if (OperatingSystem.IsWindows()) return;
                MakePipe(copy);
                break;
            // The remaining case is a valid SQLite file with a table of its own. It has a proper
            // header, so only a look at its contents can tell that it is not the game's.
            default:
                // Without pooling the connection lets go of the file when disposed, before the
                // client needs it.
                using (var foreign = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = copy, Pooling = false }.ToString()))
                {
                    foreign.Open();
                    using var make = foreign.CreateCommand();
                    make.CommandText = "CREATE TABLE notes (text TEXT); INSERT INTO notes VALUES ('mine');";
                    make.ExecuteNonQuery();
                }
                break;
        }

        var client = world.NewClient();
        Assert.True(client.DatabaseRecovery is { Restored: false }, client.DatabaseRecovery?.ToString());
        Assert.Contains(world.LogLines, l => l.Contains("is no good database") && l.Contains(says));
        Assert.Contains(world.LogLines, l => l.Contains("no good copy to restore"));
        // A bad copy must leave its place, or a later opening would meet it again; the next line
        // checks that it was renamed and not deleted.
        Assert.False(File.Exists(copy), "the copy that is no database was left where it would be restored");
        Assert.Single(Directory.GetFiles(world.Folder, "backend.db.last-good.broken-*"));
    }

    /// <summary>
    /// The report of a loss has to outlast a restart. The second opening finds a sound fresh
    /// database but must still report, and only signing up an account ends it.
    /// </summary>
    [Fact]
    public void A_fresh_database_started_over_a_lost_one_is_told_at_every_opening_until_a_player_account_is_made_in_it()
    {
        using var world = new TestWorld();
        var path = Path.Combine(world.Folder, "backend.db");
        // A guest of this folder signed in before: its key is beside the database, which is then lost with no copy.
        var first = world.NewClient();
        Ok(first.Account.GuestSignUp("device-of-the-player-0001"));
        first.Dispose();
        // The pattern takes the database, its side files and its last good copy, so nothing can be
        // restored. The guest's key does not match it and stays.
        foreach (var file in Directory.GetFiles(world.Folder, "backend.db*")) File.Delete(file);
        File.WriteAllBytes(path, []);

        var asked = world.NewClient();
        Assert.True(asked.DatabaseRecovery is { Restored: false }, asked.DatabaseRecovery?.ToString());
        // Quits without making an account, which leaves the loss unanswered.
        asked.Dispose();
        var askedAgain = world.NewClient();
        Assert.True(askedAgain.DatabaseRecovery is { Restored: false }, "a player who quit at the question was not asked again");
        Ok(askedAgain.Account.GuestSignUp("device-of-the-player-0001"));
        askedAgain.Dispose();
        Assert.Null(world.NewClient().DatabaseRecovery);
    }

    [Fact]
    public void A_write_on_a_full_disk_is_refused_as_such_changes_nothing_and_goes_through_once_there_is_room()
    {
        using var world = new TestWorld();
        var player = world.Player("Saver");
        var inDate = Ok(player.GameData.Insert("PlayerBox", new BackendParam().Add("PlayerBox", "1,5"))).Json["inDate"]!.ToString();
        // The database's size limit stands for the disk: past it, a write fails as SQLite fails on a full disk.
        world.Configure("maxDatabaseMegabytes", 0.01);

        var full = player.GameData.Update("PlayerBox", inDate, player.UserInDate, new BackendParam().Add("PlayerBox", "1,6"));
        Assert.True(full.IsStorageFullError, full.ToString());
        Assert.StartsWith(BackendMessages.StorageFull, full.Message);
        // A transaction must fail as a whole too. The row read next is still "1,5", so neither
        // "1,6" nor "1,7" got in.
        Assert.False(player.GameData.TransactionWrite([TransactionValue.SetUpdateMyRow("PlayerBox", new BackendParam().Add("PlayerBox", "1,7"))]).IsSuccess);
        Assert.Equal("1,5", Ok(player.GameData.GetMyData("PlayerBox")).Rows.Single()!["PlayerBox"]!.ToString());
        Assert.Contains(world.LogLines, l => l.StartsWith("Error:", StringComparison.Ordinal) && l.Contains("the disk is full"));

        // Zero lifts the limit, and the very update refused above then succeeds on the same open
        // client.
        world.Configure("maxDatabaseMegabytes", 0);
        Ok(player.GameData.Update("PlayerBox", inDate, player.UserInDate, new BackendParam().Add("PlayerBox", "1,6")));
        Assert.Equal("1,6", Ok(player.GameData.GetMyData("PlayerBox")).Rows.Single()!["PlayerBox"]!.ToString());
    }

    [Fact]
    public void A_last_good_copy_that_cannot_be_written_leaves_no_temporary_file()
    {
        using var world = new TestWorld();
        var client = world.NewClient();
        Ok(client.Account.CustomSignUp("copier01", "password1"));
        Ok(client.SaveLastGoodCopy());
        var copy = Path.Combine(world.Folder, "backend.db.last-good");
        // The copy's place is taken by something the copy cannot be moved over.
        File.Move(copy, copy + ".aside");
        // The folder gets a file inside, so it cannot be replaced as an empty folder might be.
        Directory.CreateDirectory(copy);
        File.WriteAllText(Path.Combine(copy, "keep"), "x");

        // The failure comes back as a result and not as an exception, and the temporary file must
        // be gone by then.
        Assert.False(client.SaveLastGoodCopy().IsSuccess);
        Assert.Empty(Directory.GetFiles(world.Folder, "*.tmp"));
        Assert.Contains(world.LogLines, l => l.Contains("last good copy of the database could not be written"));
    }

    /// <summary>
    /// A last good copy that is a folder, a pipe or garbage is told by its name: a folder or a pipe when the
    /// database opens (it could never be restored), garbage when the next copy takes its place; a folder keeps
    /// every copy from being written, and the refusal says where and why.
    /// </summary>
    [Theory]
    [InlineData("a folder", "it is a folder, not a file")]
    [InlineData("a pipe", "it is not a regular file but a pipe")]
    [InlineData("garbage", "holds no database of the game")]
    public void A_last_good_copy_that_cannot_be_used_is_named(string copyIs, string says)
    {
        // On other systems the test passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        using var world = new TestWorld();
        var first = world.NewClient();
        Ok(first.Account.CustomSignUp("copier02", "password1"));
        first.Dispose();
        var copy = Path.Combine(world.Folder, "backend.db.last-good");
        // The quit above has just written a good copy, which is removed to make room for the
        // unusable one.
        File.Delete(copy);
        switch (copyIs)
        {
            case "a folder": Directory.CreateDirectory(copy); break;
            case "a pipe": MakePipe(copy); break;
            default: File.WriteAllText(copy, "not a database at all, and long enough to hold a header if it were one."); break;
        }
        // Drops the lines of the first client, so the checks below can only match what the second
        // one logs.
        world.LogLines.Clear();

        var client = world.NewClient();
        var saved = client.SaveLastGoodCopy();

        Assert.Contains(world.LogLines, l => l.Contains($"\"{copy}\"") && l.Contains(says));
        // Only the folder keeps the save from succeeding; a pipe or garbage is replaced, and the
        // new copy then holds the account.
        Assert.Equal(copyIs != "a folder", saved.IsSuccess);
        if (copyIs == "a folder")
            Assert.Contains(world.LogLines, l => l.Contains("could not be written") && l.Contains($"\"{copy}\" is a folder, not a file"));
        else
            Assert.Equal(1L, CountLogins(copy, "custom:copier02"));
    }

    /// <summary>
    /// Counts the accounts with this login id straight from a database file, without a backend. Ids
    /// carry their kind in front, so the sign-up "keeper04" is looked for as "custom:keeper04".
    /// SQLite returns the count as a long, hence the cast and the 1L in the callers. A file without
    /// an accounts table makes it throw.
    /// </summary>
    private static long CountLogins(string file, string loginId)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT COUNT(*) FROM accounts WHERE login_id = $l";
        command.Parameters.AddWithValue("$l", loginId);
        return (long)command.ExecuteScalar()!;
    }

    /// <summary>
    /// Starts the writer program on the folder and returns it running; the caller must stop and
    /// dispose it. It uses the host named by DOTNET_HOST_PATH, or "dotnet" from the search path
    /// when that is unset or empty.
    /// </summary>
    private static Process StartWriter(string folder)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Korvane.Platform.WriterChild.dll");
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        var start = new ProcessStartInfo(string.IsNullOrEmpty(host) ? "dotnet" : host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Separate arguments need no quoting, so a folder name with spaces arrives whole.
        start.ArgumentList.Add(dll);
        start.ArgumentList.Add(folder);
        return Process.Start(start)!;
    }

    /// <summary>
    /// Opens the database the killed writer left, which makes SQLite recover from its log first,
    /// and returns one counter for each of the writer's tables. It must run after the child has
    /// exited, or the values could change between the queries.
    /// </summary>
    private static long[] ReadCounters(string folder)
    {
        var builder = new SqliteConnectionStringBuilder { DataSource = Path.Combine(folder, "backend.db"), Pooling = false };
        using var connection = new SqliteConnection(builder.ToString());
        connection.Open();
        using (var check = connection.CreateCommand())
        {
            check.CommandText = "PRAGMA integrity_check;";
            // SQLite answers with the single word "ok" when it finds no damage in the file.
            Assert.Equal("ok", check.ExecuteScalar() as string);
        }
        return WriterChild.Program.Tables.Select(t =>
        {
            using var command = connection.CreateCommand();
            // Table and column names cannot be passed as parameters, so they are quoted into the
            // text; they come from the writer's own list.
            command.CommandText = $"SELECT \"{t.Column}\" FROM \"{t.Table}\"";
            var text = (string)command.ExecuteScalar()!;
            // The stored text starts with its counter, up to the first '|'. A text starting "7|"
            // must equal Value(7) in full, so a value that was cut short or mixed is caught even
            // when its number can be read.
            Assert.Equal(WriterChild.Program.Value(long.Parse(text.Split('|')[0])), text);
            return long.Parse(text.Split('|')[0]);
        }).ToArray();
    }
}
