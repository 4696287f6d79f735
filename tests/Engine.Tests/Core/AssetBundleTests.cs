/*
 * Exercises the two asset sources: bundles, which are reference counted and opened by name, and
 * packaged resources, which are loaded by path. Assets come either from registrations in code or
 * from files in a temporary folder. The bundle tests follow a bundle from opening, at once or over
 * frames, through loading to the unload that closes it.
 */
using Korvane.Engine;

namespace Korvane.Engine.Tests.Core;

public class AssetBundleTests : IDisposable
{
    /// <summary>
    /// The Guid gives the test its own folder; only tests that need files create it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "korvane-bundles-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // For tests that never made the folder, Delete throws DirectoryNotFoundException, which is
        // an IOException and is swallowed here.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Names_are_lower_cased_and_a_bundle_closes_after_as_many_unloads_as_loads()
    {
        // With null for the folder, this registry has only what is registered in code.
        var registry = new AssetBundleRegistry(null);
        var template = new Template("Row", parent => new SceneObject(GameHost.Current, "row", parent));
        registry.RegisterTemplate("ContentResources/InGameContent", template);

        var a = registry.Open("ContentResources/InGameContent");
        var b = registry.Open("contentresources/ingamecontent");
        Assert.NotNull(a);
        Assert.Same(a, b);
        Assert.Equal("contentresources/ingamecontent", a!.Name);
        Assert.Equal(2, a.RefCount);
        Assert.Same(template, a.LoadAsset<Template>("Row"));
        Assert.Null(a.LoadAsset<TextAsset>("Row")); // wrong type
        Assert.Null(a.LoadAsset("Missing"));

        // Unload returns the references left: two opens, so 1 and still open, then 0 and closed.
        Assert.Equal(1, registry.Unload("CONTENTRESOURCES/InGameContent"));
        Assert.True(registry.IsOpen("contentresources/ingamecontent"));
        Assert.Equal(0, registry.Unload("contentresources/ingamecontent"));
        Assert.False(registry.IsOpen("contentresources/ingamecontent"));
        Assert.False(a.IsOpen);
        // A well-formed but unknown name gives null, whereas a name that leaves the folder throws.
        Assert.Null(registry.Open("no/such/bundle"));
    }

    [Fact]
    public void An_asset_registered_while_its_bundle_is_open_can_be_loaded_from_it()
    {
        var registry = new AssetBundleRegistry(null);
        registry.Register("Shared", "first", "1");
        var open = registry.Open("Shared")!;
        // Registered after the open, yet the handle already held must find it, as must a later
        // open.
        registry.Register("Shared", "second", "2");
        Assert.True(registry.IsRegistered("shared", "second"));
        Assert.Equal("2", open.LoadAsset("second"));
        Assert.Equal("2", registry.Open("shared")!.LoadAsset("second"));
    }

    [Theory]
    [InlineData("../secrets")]
    [InlineData("/etc/passwd")]
    [InlineData("a/../../b")]
    [InlineData("")]
    public void Names_that_leave_the_bundle_folder_are_refused(string name)
    {
        var registry = new AssetBundleRegistry(_dir);
        Assert.Throws<ArgumentException>(() => registry.Open(name));
    }

    [Fact]
    public void Folder_bundles_load_texts_without_byte_order_mark_and_open_over_frames()
    {
        var folder = Path.Combine(_dir, "tables", "sound");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "SoundTable.json"), "\uFEFF[1,2]");
        File.WriteAllBytes(Path.Combine(folder, "click.wav"), new byte[] { 1, 2, 3 });

        using var h = TestHost.Create();
        var registry = new AssetBundleRegistry(_dir);
        // The folder on disk is lower case, so on a case-sensitive file system this opens only
        // because the name is lower-cased.
        var op = registry.OpenAsync("Tables/Sound");
        var done = false;
        // Yielding the operation parks the routine until it finishes, so done turns true only if
        // the host resumes it.
        System.Collections.IEnumerator Wait() { yield return op; done = true; }
        h.Host.StartRoutine(Wait());
        Assert.False(op.IsDone);
        h.Run(3);
        Assert.True(done);
        Assert.Equal(1f, op.Progress);
        var bundle = op.Bundle!;
        Assert.Equal("[1,2]", bundle.LoadAsset<TextAsset>("SoundTable")!.Text);
        // Assets are asked for without their extension; the .json comes back as text and the .wav
        // as raw bytes.
        Assert.Equal(new byte[] { 1, 2, 3 }, bundle.LoadAsset<FileAsset>("click")!.Bytes);
        Assert.Equal(1, bundle.RefCount);
    }

    [Fact]
    public void Packaged_resources_come_from_code_then_files()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "ui"));
        File.WriteAllText(Path.Combine(_dir, "ui", "hello.txt"), "hi");
        var resources = new PackagedResources(_dir);
        resources.Register("ui/code", "from code");
        Assert.Equal("from code", resources.Load("ui/code"));
        Assert.Equal("hi", resources.Load<TextAsset>("ui/hello")!.Text);
        // Unlike a bundle name, a resource path that climbs out gives null instead of throwing.
        Assert.Null(resources.Load("../ui/hello"));
        Assert.Null(resources.Load("ui/absent"));
    }
}
