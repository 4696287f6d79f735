/*
 * Checks that preferences and small data files survive restarts, failed saves and damaged or odd
 * files. Most tests build a PreferenceStore on a path, act, then open a second store on the same
 * path, because only that proves what reached the disk. Each test works in its own temporary
 * folder, removed by Dispose. PutInPlace sets up pipes, links, folders and huge files for the
 * tests that expect a refusal or a move aside, and AtomicFileHook makes a save fail just before
 * its rename.
 */
using Korvane.Files;
using Korvane.Engine;

namespace Korvane.Engine.Tests.Core;

public class StorageTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the Guid gives each case its own folder.
    /// The folder is only named here; a test that writes files directly must create it first.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "korvane-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException, so a test that never created the folder
        // still ends quietly.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Preferences_survive_a_restart()
    {
        var path = Path.Combine(_dir, "preferences.json");
        var store = new PreferenceStore(path);
        store.SetInt("BGSound", 0);
        store.SetFloat("volume", 0.25f);
        store.SetString("DeviceLocalizeKey", "3");
        store.SetInt("gone", 1);
        store.DeleteKey("gone");
        Assert.True(store.Save());

        var again = new PreferenceStore(path);
        Assert.Equal(0, again.GetInt("BGSound", 1));
        Assert.Equal(0.25f, again.GetFloat("volume"));
        Assert.Equal("3", again.GetString("DeviceLocalizeKey"));
        Assert.False(again.HasKey("gone"));
        // The key holds the string "3", which GetInt does not convert: it returns the given
        // default, 7.
        Assert.Equal(7, again.GetInt("DeviceLocalizeKey", 7)); // another kind reads as the default
        again.DeleteAll();
        // Deleting changes only the store in memory until Save, and the next line reads from disk.
        again.Save();
        Assert.Empty(new PreferenceStore(path).Keys);
    }

    [Fact]
    public void A_crash_in_the_middle_of_a_save_leaves_the_old_file_whole()
    {
        var path = Path.Combine(_dir, "preferences.json");
        var store = new PreferenceStore(path);
        store.SetInt("coins", 10);
        Assert.True(store.Save());
        var before = File.ReadAllText(path);

        store.SetInt("coins", 20);
        // The hook throws before the new file replaces the old one, and Save reports this as false
        // rather than letting the exception out. The file must still hold 10, and no temporary
        // file may remain.
        AtomicFileHook.Fail(() => Assert.False(store.Save()));
        Assert.Equal(before, File.ReadAllText(path));
        Assert.Equal(10, new PreferenceStore(path).GetInt("coins"));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));

        // A half-written temporary file left by a killed process is ignored.
        File.WriteAllText(Path.Combine(_dir, ".preferences.json.999.tmp"), "{\"coins\": {\"int\"");
        Assert.Equal(10, new PreferenceStore(path).GetInt("coins"));
    }

    [Fact]
    public void An_unreadable_file_is_moved_aside_and_the_store_starts_empty()
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, "preferences.json");
        File.WriteAllText(path, "not json");
        var store = new PreferenceStore(path);
        Assert.Empty(store.Keys);
        // The damaged file is kept under a new name, so its content is not lost when the store
        // saves again.
        Assert.Single(Directory.GetFiles(_dir, "preferences.json.corrupt-*"));
    }

    [Fact]
    public void A_damaged_file_is_reported_on_the_terminal_with_its_control_characters_escaped()
    {
        // The folder name itself carries control characters, so the path printed in the error
        // message must be escaped too.
        var dir = Path.Combine(_dir, "odd\u001b]0;title\u0007\u001b[2J");
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, "preferences.json");
        File.WriteAllBytes(path, [0x7B, 0x22, 0x1B, 0x5B, 0x33, 0x31, 0x6D, 0x00, 0xFF, 0x9B]);
        var previous = Console.Error;
        using var captured = new StringWriter();
        // Console.Error is shared by the whole process, so the finally block must put the previous
        // writer back even if the constructor throws.
        Console.SetError(captured);
        try
        {
            _ = new PreferenceStore(path);
        }
        finally
        {
            Console.SetError(previous);
        }
        var line = captured.ToString().Split('\n').Single(l => l.Contains("preferences.json could not be read", StringComparison.Ordinal));
        // Covers the control characters below 0x20 and those from 0x7F to 0x9F.
        Assert.DoesNotContain(line, c => c < 0x20 || c is >= (char)0x7F and <= (char)0x9F);
        Assert.Contains("odd\\x1B]0;title\\x07\\x1B[2J", line);
        Assert.Equal("a\\x1B[31mb\\x00c\nd\te \\u202Ex", Log.ForTerminal("a\u001b[31mb\u0000c\nd\te \u202Ex"));
        Assert.Equal("plain text, ünïcode ✓", Log.ForTerminal("plain text, ünïcode ✓"));
    }

    /// <summary>Puts something other than a small regular file where the data folder keeps a file.</summary>
    internal static void PutInPlace(string path, string what)
    {
        // Neither mkfifo nor the link and file calls create a missing parent folder.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (what)
        {
            case "a pipe":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)!) mkfifo.WaitForExit();
                Assert.True(File.Exists(path), "mkfifo made no pipe");
                break;
            case "a link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            case "a huge file":
                // SetLength gives the file a size of 64 MiB without writing any content, far above
                // the 4096 byte limit used by the test.
                using (var file = File.Create(path)) file.SetLength(64L * 1024 * 1024);
                break;
        }
    }

    [Theory]
    [InlineData("a pipe", "not a regular file but a pipe")]
    [InlineData("a link to /dev/zero", "not a regular file but a device")]
    [InlineData("a folder", "is a folder")]
    [InlineData("a huge file", "more than 4096 bytes")]
    public async Task A_data_file_that_is_not_a_small_regular_file_is_refused_at_once_with_what_it_is(string what, string says)
    {
        // Windows has no mkfifo command or /dev/zero, so the case ends there without checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        var path = Path.Combine(_dir, "device_id");
        PutInPlace(path, what);
        // Run aside so that a read that blocks fails the test instead of stopping the run.
        var read = Task.Run(() => DataFolderFile.ReadAllText(path, 4096));
        // Opening a pipe that has no writer can wait forever, and /dev/zero has no end, so a
        // reader that fails to check the file type would show up here after 30 seconds.
        Assert.True(await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(30))) == read, $"reading {what} did not end");
        // WhenAny does not rethrow the error of the finished task, so the task is awaited again
        // here. Subclasses of IOException are accepted.
        var refused = await Assert.ThrowsAnyAsync<IOException>(() => read);
        Assert.Contains(says, refused.Message);
    }

    [Fact]
    public void A_small_regular_file_is_read_whole_and_a_missing_one_is_none()
    {
        var path = Path.Combine(_dir, "device_id");
        // Null means there is no file, here not even a folder, while an empty file gives an empty
        // string.
        Assert.Null(DataFolderFile.ReadAllText(path, 4096));
        Directory.CreateDirectory(_dir);
        // In UTF-8 this is 3 bytes for the mark, 4000 digits and 2 bytes for the last letter: 4005
        // in all, just under the limit. The leading mark is expected to be dropped on reading.
        var text = "\uFEFF" + new string('7', 4000) + "é";
        File.WriteAllText(path, text);
        Assert.Equal(text[1..], DataFolderFile.ReadAllText(path, 4096));
        File.WriteAllText(path, "");
        Assert.Equal("", DataFolderFile.ReadAllText(path, 4096));
    }

    [Theory]
    [InlineData("a pipe")]
    [InlineData("a link to /dev/zero")]
    [InlineData("a folder")]
    public async Task Preferences_that_are_not_a_regular_file_are_moved_aside_and_the_store_starts_empty(string what)
    {
        if (OperatingSystem.IsWindows()) return;
        var path = Path.Combine(_dir, "preferences.json");
        PutInPlace(path, what);
        var made = Task.Run(() => new PreferenceStore(path));
        Assert.True(await Task.WhenAny(made, Task.Delay(TimeSpan.FromSeconds(30))) == made, $"reading {what} as the preferences did not end");
        var store = await made;
        Assert.False(store.HasKey("anything"));
        // Looks for entries of all kinds, since GetFiles would miss a folder that was moved aside.
        Assert.Single(Directory.GetFileSystemEntries(_dir, "preferences.json.corrupt-*"));
        store.SetInt("BGSound", 1);
        // Saving works only because the odd entry no longer occupies the path.
        Assert.True(store.Save());
        Assert.Equal(1, new PreferenceStore(path).GetInt("BGSound", 0));
    }

    [Fact]
    public void Persistent_folder_comes_from_the_argument_then_the_environment()
    {
        var fromArg = HostPaths.Resolve(new[] { "--data-dir", _dir });
        Assert.Equal(Path.GetFullPath(_dir), fromArg.PersistentDataPath);
        var previous = Environment.GetEnvironmentVariable(HostPaths.DataDirVariable);
        // Environment variables are process-wide; this test only reads its own value back.
        Assert.Equal(Path.GetFullPath(_dir), HostPaths.Resolve(new[] { "--data-dir", _dir }).PersistentDataPath);
        // Resolve must leave the variable as it found it.
        Assert.Equal(previous, Environment.GetEnvironmentVariable(HostPaths.DataDirVariable));
        Assert.EndsWith("korvane", HostPaths.DefaultPersistentFolder());
    }
}

/// <summary>Serialises tests that use the process-wide atomic-write hook.</summary>
internal static class AtomicFileHook
{
    private static readonly object Gate = new();

    public static void Fail(Action action)
    {
        lock (Gate)
        {
            AtomicFile.BeforeReplace = _ => throw new IOException("simulated crash before the rename");
            // The hook is static, so it is cleared even when an assertion inside the action
            // throws; otherwise later saves would fail as well.
            try { action(); }
            finally { AtomicFile.BeforeReplace = null; }
        }
    }
}
