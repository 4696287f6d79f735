/*
 * Runs ZipManager on real folders and archives below the persistent data path, covering round
 * trips, passwords, entry names that point outside the target, and missing input. MakeFolder
 * builds the source tree, and the results are checked on disk or by opening the archive with
 * System.IO.Compression, independently of ZipManager. Failures are expected as a false result, not
 * as an exception. The last test covers CAssetBundleManager, which copies bundles from a local
 * folder by name.
 */
using System.IO.Compression;
using Korvane.Engine;

namespace Korvane.Game.Tests.Tables;

public sealed class ZipManagerTests : TablesTest
{
    private string Work => Path.Combine(Host.Application.PersistentDataPath, "zip");

    /// <summary>
    /// The folder's own name, "save", becomes the first part of every entry name. The empty
    /// subfolder holds no file that could imply it, so it survives only if the archive has an entry
    /// for the folder itself.
    /// </summary>
    private string MakeFolder()
    {
        var folder = Path.Combine(Work, "save");
        Directory.CreateDirectory(Path.Combine(folder, "empty"));
        Directory.CreateDirectory(Path.Combine(folder, "sub"));
        File.WriteAllText(Path.Combine(folder, "a.json"), "[1,2,3]");
        File.WriteAllText(Path.Combine(folder, "sub", "b.txt"), new string('x', 5000));
        return folder;
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("s3cret")]
    public void A_folder_round_trips_with_its_empty_subfolder(string? password)
    {
        var folder = MakeFolder();
        var zip = Path.Combine(Work, "save.zip");
        var target = Path.Combine(Work, "out");

        // The source is deleted, so whatever is later found in the target must have come out of
        // the archive.
        Assert.True(ZipManager.ZipFiles(folder, zip, password, isDeleteFolder: true));
        Assert.False(Directory.Exists(folder));
        // The archive has to be closed before the next step, which deletes the file. The same
        // names are expected with and without a password, so a password does not hide them.
        using (var archive = ZipFile.OpenRead(zip))
            Assert.Equal(["save/a.json", "save/empty/", "save/sub/b.txt"], archive.Entries.Select(e => e.FullName).Order());

        Assert.True(ZipManager.UnZipFiles(zip, target, password, isDeleteZipFile: true));
        Assert.False(File.Exists(zip));
        Assert.Equal("[1,2,3]", File.ReadAllText(Path.Combine(target, "save", "a.json")));
        Assert.Equal(5000, File.ReadAllText(Path.Combine(target, "save", "sub", "b.txt")).Length);
        Assert.True(Directory.Exists(Path.Combine(target, "save", "empty")));
    }

    [Fact]
    public void A_password_protects_the_contents_and_a_wrong_one_is_refused()
    {
        var zip = Path.Combine(Work, "save.zip");
        Assert.True(ZipManager.ZipFiles(MakeFolder(), zip, "right", isDeleteFolder: false));
        using (var archive = ZipFile.OpenRead(zip))
        {
            // An ordinary zip reader can still open the entry, so the password shows in the
            // content it reads, not in the structure of the archive.
            using var reader = new StreamReader(archive.GetEntry("save/a.json")!.Open());
            Assert.DoesNotContain("[1,2,3]", reader.ReadToEnd());
        }
        // Deletion was asked for, but it happens only after success: the archive stays. The target
        // folder is not even created.
        Assert.False(ZipManager.UnZipFiles(zip, Path.Combine(Work, "out"), "wrong", isDeleteZipFile: true));
        Assert.True(File.Exists(zip));
        Assert.False(Directory.Exists(Path.Combine(Work, "out")));
    }

    /// <summary>
    /// The names climb with "..", start at a root, use backslashes or carry a drive letter. On
    /// Linux the last two are ordinary file-name characters and would resolve inside the target,
    /// yet they must be refused there too.
    /// </summary>
    [Theory]
    [InlineData("../evil.txt")]
    [InlineData("save/../../evil.txt")]
    [InlineData("/tmp/evil.txt")]
    [InlineData("save\\..\\..\\evil.txt")]
    [InlineData("C:/evil.txt")]
    public void Entries_that_would_leave_the_target_folder_are_refused(string entryName)
    {
        Directory.CreateDirectory(Work);
        var zip = Path.Combine(Work, "evil.zip");
        using (var archive = ZipFile.Open(zip, ZipArchiveMode.Create))
        {
            using var writer = new StreamWriter(archive.CreateEntry("save/ok.txt").Open());
            writer.Write("fine");
        }
        // Reopening in update mode appends the second entry, so the bad one comes after the good
        // one.
        using (var archive = ZipFile.Open(zip, ZipArchiveMode.Update))
        {
            using var writer = new StreamWriter(archive.CreateEntry(entryName).Open());
            writer.Write("bad");
        }
        var target = Path.Combine(Work, "deep", "out");

        Assert.False(ZipManager.UnZipFiles(zip, target, null, isDeleteZipFile: false));

        // Every entry is checked before any is written: the good entry before the bad one is not unpacked either.
        Assert.False(File.Exists(Path.Combine(target, "save", "ok.txt")));
        Assert.False(Directory.Exists(target));
        Assert.False(File.Exists(Path.Combine(Work, "evil.txt")));
        // From deep/out, "../evil.txt" would land here, one level above the target.
        Assert.False(File.Exists(Path.Combine(Work, "deep", "evil.txt")));
        Assert.Contains(Errors, e => e.Message.Contains("entry refused"));
    }

    [Fact]
    public void A_missing_folder_or_archive_answers_false_and_the_json_listings_keep_only_json_files()
    {
        Assert.False(ZipManager.ZipFiles(Path.Combine(Work, "none"), Path.Combine(Work, "x.zip"), null, false));
        Assert.False(ZipManager.UnZipFiles(Path.Combine(Work, "none.zip"), Work, null, false));
        var folder = MakeFolder();
        Assert.Equal(["a.json"], ZipManager.GenerateFileList_JustJsonDataName(folder));
        Assert.Equal([Path.Combine(folder, "a.json")], ZipManager.GenerateFileList_JustJsonDataPath(folder));
    }

    [Fact]
    public void Fetched_bundles_come_from_a_local_folder_and_names_cannot_leave_the_download_folder()
    {
        var source = Path.Combine(Work, "cdn");
        Directory.CreateDirectory(Path.Combine(source, "popup"));
        File.WriteAllText(Path.Combine(source, "popup", "Popup.json"), "{}");
        // The file sits exactly where "../secret.txt" leads from the source folder, so the name is
        // refused for its form and not because nothing is there.
        File.WriteAllText(Path.Combine(Work, "secret.txt"), "keep out");
        CAssetBundleManager.bundleURL = source;
        var fetcher = CAssetBundleManager.Instance;
        fetcher.bundleName = ["popup", "../secret.txt", "missing"];
        Headless.Step();

        fetcher.setNewBundleData();
        // The index reaches 3, the number of names, so a refused or missing bundle does not stop
        // the ones after it.
        Assert.True(StepUntil(() => fetcher.index == 3));

        var downloads = Host.Application.PersistentDataPath;
        Assert.True(File.Exists(Path.Combine(downloads, "popup", "Popup.json")));
        Assert.False(File.Exists(Path.Combine(downloads, "..", "secret.txt")));
        Assert.Contains(Errors, e => e.Message.Contains("is not a plain name"));
        Assert.Contains(Errors, e => e.Message.Contains("missing was not found"));
        // The text still shows 2 of 3 although the index is 3: it was last built before the final
        // name was done.
        Assert.Equal("리소스를 불러오는중...(2/3)", fetcher.loadingText);
        Assert.Null(fetcher.onStartSceneObjectAsset("absent", "Popup"));
        Assert.Contains(Errors, e => e.Message == "Failed to load AssetBundle!");

        CAssetBundleManager.bundleURL = "https://cdn.example.invalid/bundles/";
        fetcher.bundleName = ["popup"];
        fetcher.setNewBundleData();
        // The index stood at 3 after the first run, so reaching 1 shows that a new run counts from
        // the start. A web address ends in a warning, and the queue still moves on.
        Assert.True(StepUntil(() => fetcher.index == 1));
        Assert.Contains(Logs, l => l.Level == LogLevel.Warning && l.Message.Contains("downloads are not available"));
    }
}
