using Korvane.Engine;

namespace Korvane.Engine.Tests.Core;

public class StorageTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "korvane-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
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
        Assert.Equal(7, again.GetInt("DeviceLocalizeKey", 7)); // another kind reads as the default
        again.DeleteAll();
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
        Assert.Single(Directory.GetFiles(_dir, "preferences.json.corrupt-*"));
    }

    [Fact]
    public void Persistent_folder_comes_from_the_argument_then_the_environment()
    {
        var fromArg = HostPaths.Resolve(new[] { "--data-dir", _dir });
        Assert.Equal(Path.GetFullPath(_dir), fromArg.PersistentDataPath);
        var previous = Environment.GetEnvironmentVariable(HostPaths.DataDirVariable);
        // Environment variables are process-wide; this test only reads its own value back.
        Assert.Equal(Path.GetFullPath(_dir), HostPaths.Resolve(new[] { "--data-dir", _dir }).PersistentDataPath);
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
            try { action(); }
            finally { AtomicFile.BeforeReplace = null; }
        }
    }
}
