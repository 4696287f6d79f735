using Korvane.Engine;

namespace Korvane.Game.Tests.MainScreen;

/// <summary>
/// The pixel-art atlas: one small page sampled by nearest pixel, its tiles handed out at whole-number
/// scales of the battle camera, and a name it lacks drawn as the caller's placeholder with one log line.
/// </summary>
public sealed class GameSpritesTests : Support.GameTest
{
    private void CopyShippedSprites(Func<string, string>? editLayout = null)
    {
        var shipped = Path.Combine(HostPaths.FindShippedData()!, "bundles", GameSprites.BundleName);
        var target = Path.Combine(AssetsFolder, "bundles", GameSprites.BundleName);
        Directory.CreateDirectory(target);
        foreach (var file in Directory.EnumerateFiles(shipped)) File.Copy(file, Path.Combine(target, Path.GetFileName(file)));
        if (editLayout is not null)
        {
            var layout = Path.Combine(target, "SpriteAtlas.json");
            File.WriteAllText(layout, editLayout(File.ReadAllText(layout)));
        }
        Restart();
    }

    private static Sprite Painted() => new("painted", new Texture("painted", 4, 4));

    [Fact]
    public void TheShippedPageIsOneSmallPointFilteredPageAndItsTilesDrawAtWholeNumberScales()
    {
        CopyShippedSprites();
        var page = GameSprites.Page(Host);
        Assert.NotNull(page);
        Assert.True(page!.PointFilter, "the sprite page is blended, not sampled by nearest pixel");
        Assert.True(page.Width <= 1024 && page.Height <= 1024, $"{page} is larger than 1024x1024");
        Assert.True(File.Exists(Path.Combine(AssetsFolder, "bundles", GameSprites.BundleName, "CREDITS-dungeon-crawl-tiles.txt")), "the credits do not ship beside the atlas");
        foreach (var scale in new[] { 1, GameSprites.PlaceScale, GameSprites.FighterScale })
        {
            var grass = GameSprites.Find("place/grass/floor", scale)!;
            Assert.Same(page, grass.Texture);
            Assert.Equal(32, grass.Rect.Width);
            // On the battle camera's reference pixels the tile covers exactly scale x 32 of them.
            Assert.Equal(32f * scale, grass.WorldSize.X * GameSprites.CameraPixelsPerUnit, 3);
            Assert.Same(grass, GameSprites.Find("place/grass/floor", scale));
        }
        // The cell holds the tile, not a blank: some of its pixels are opaque.
        var cell = GameSprites.Find("place/grass/floor")!.Rect;
        Assert.Contains(Enumerable.Range(0, 32 * 32), i => page.GetPixel((int)cell.X + i % 32, (int)cell.Y + i / 32).A > 0.99f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ANameTheAtlasLacksShowsThePaintedPictureAndIsLoggedOnce(bool atlasShips)
    {
        if (atlasShips) CopyShippedSprites(layout => layout.Replace("\"creature/Slime/1\"", "\"creature/Unused/1\"", StringComparison.Ordinal));
        var painted = Painted();
        Assert.Same(painted, GameSprites.Get("creature/Slime/1", () => painted));
        Assert.Same(painted, GameSprites.Get("creature/Slime/1", () => painted));
        var lines = Logs.Where(l => l.Message.Contains("\"creature/Slime/1\"", StringComparison.Ordinal)).ToList();
        Assert.Single(lines);
        Assert.Contains("placeholder", lines[0].Message, StringComparison.Ordinal);
        Assert.Equal(["creature/Slime/1"], GameSprites.FellBack(Host));
        if (!atlasShips) return;
        // A name the atlas holds is its tile, and nothing is logged for it.
        Assert.Same(GameSprites.Page(Host), GameSprites.Get("creature/Slime/2", () => painted)!.Texture);
        Assert.Equal(["creature/Slime/1"], GameSprites.FellBack(Host));
    }
}
