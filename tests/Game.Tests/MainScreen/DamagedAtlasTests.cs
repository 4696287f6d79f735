/*
 * Copies a shipped atlas bundle into the test's own assets folder, spoils or deletes one file
 * there and restarts the host on the result. Each row of Damages is one such run. The test then
 * asks for the atlas pages, which must be missing, and reads the log, which must hold one error
 * that names the spoiled file.
 */
using Korvane.Engine;

namespace Korvane.Game.Tests.MainScreen;

/// <summary>A damaged file of the sprite or icon atlas leaves the painted pictures and one error line naming the file.</summary>
public sealed class DamagedAtlasTests : Support.GameTest
{
    /// <summary>
    /// Cut off inside the array, so parsing fails before any field is looked at; the other JSON
    /// rows parse and fail on their content.
    /// </summary>
    private const string NotJson = "{ \"pages\": [";

    /// <summary>The bundle, the file damaged in it, and what it is damaged to (none deletes it).</summary>
    public static TheoryData<string, string, string?> Damages => new()
    {
        { GameSprites.BundleName, "SpriteAtlas.json", NotJson },
        { GameSprites.BundleName, "SpriteAtlas.json", "{ \"pages\": [ { \"file\": \"SpriteAtlas_0.png\" } ] }" },
        { GameSprites.BundleName, "SpriteAtlas.json", "{ \"pages\": [ { \"file\": \"SpriteAtlas_0.png\" } ], \"sprites\": { \"x\": { \"x\": 0, \"y\": 0, \"w\": 99999, \"h\": 4 } } }" },
        { GameSprites.BundleName, "SpriteAtlas_0.png", "not a picture" },
        { GameSprites.BundleName, "SpriteAtlas_0.png", null },
        { GameIcons.BundleName, "IconMap.json", NotJson },
        { GameIcons.BundleName, "IconMap.json", "{ \"keys\": 5 }" },
        { GameIcons.BundleName, "IconAtlas.json", NotJson },
        { GameIcons.BundleName, "IconAtlas.json", "{ \"pages\": [ { \"file\": \"IconAtlas_0.png\" } ], \"icons\": { \"x\": { \"page\": 3, \"x\": 0, \"y\": 0, \"w\": 4, \"h\": 4 } } }" },
        { GameIcons.BundleName, "IconAtlas_0.png", "not a picture" },
        { GameIcons.BundleName, "IconAtlas_1.png", null },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_atlas_file_is_named_in_its_line(string bundle, string file, string? damaged)
    {
        var shipped = Path.Combine(HostPaths.FindShippedData()!, "bundles", bundle);
        var target = Path.Combine(AssetsFolder, "bundles", bundle);
        Directory.CreateDirectory(target);
        foreach (var each in Directory.EnumerateFiles(shipped)) File.Copy(each, Path.Combine(target, Path.GetFileName(each)), overwrite: true);
        if (damaged is null) File.Delete(Path.Combine(target, file));
        else File.WriteAllText(Path.Combine(target, file), damaged);
        Restart();

        // One bad file drops the whole atlas: with only IconAtlas_1.png deleted, no page is left,
        // not even the intact IconAtlas_0.png.
        if (bundle == GameSprites.BundleName) Assert.Null(GameSprites.Page(Host));
        else Assert.Empty(GameIcons.Pages(Host));

        var line = Assert.Single(Logs, l => l.Level == LogLevel.Error).Message;
        // The layout file is blamed for a cell that does not fit, such as one 99999 wide or one on
        // page 3 of a single page, though the picture file is whole.
        Assert.Contains($"(bundles/{bundle}/{file})", line, StringComparison.Ordinal);
    }
}
