using Korvane.Engine;

namespace Korvane.Engine.Tests.Presentation;

public sealed class PlaceholderArtTests
{
    private static readonly (string Name, PlaceholderArt.Silhouette Kind, Color Color)[] Looks =
    [
        ("slime_1", PlaceholderArt.Silhouette.Slime, Color.Green),
        ("knight_2", PlaceholderArt.Silhouette.Knight, Color.Red),
        ("beast_1", PlaceholderArt.Silhouette.Beast, Color.Gray),
        ("caster_3", PlaceholderArt.Silhouette.Caster, Color.Yellow),
        ("flyer_1", PlaceholderArt.Silhouette.Flyer, Color.White),
    ];

    [Fact]
    public async Task Characters_painted_in_the_background_take_the_same_cells_and_pixels_as_those_painted_at_once()
    {
        var atOnce = new TextureAtlas("a", 512);
        var later = new TextureAtlas("b", 512);
        var expected = PlaceholderArt.Characters(Looks, atOnce);
        var (parts, painted) = PlaceholderArt.CharactersInBackground(Looks, later);
        await painted.WaitAsync(TimeSpan.FromSeconds(30));

        // The paints mark their page changed, so a page uploaded before they ended is uploaded again.
        Assert.True(later.Pages[0].Version > 0);
        for (var i = 0; i < Looks.Length; i++)
        {
            foreach (var (want, got) in new[] { (expected[i].Body, parts[i].Body), (expected[i].Head, parts[i].Head), (expected[i].Hand, parts[i].Hand), (expected[i].Weapon, parts[i].Weapon) })
            {
                Assert.Equal(want.Rect, got.Rect);
                Assert.Equal(want.Pivot, got.Pivot);
                Assert.Equal(Cell(want), Cell(got));
            }
        }
        // Something was painted at all: a body's cell is not blank.
        Assert.Contains(Cell(parts[0].Body), b => b != 0);
    }

    private static byte[] Cell(Sprite sprite)
    {
        var texture = sprite.Texture;
        var rect = sprite.Rect;
        var bytes = new List<byte>();
        for (var y = (int)rect.Y; y < (int)(rect.Y + rect.Height); y++)
            bytes.AddRange(texture.Pixels.AsSpan((y * texture.Width + (int)rect.X) * 4, (int)rect.Width * 4).ToArray());
        return bytes.ToArray();
    }
}
