/*
 * Checks that placeholder character art and atlas packing give reproducible cells. One test paints
 * the same looks twice, into two atlases of equal size, once directly and once through a
 * background task, then compares each part's rectangle, pivot and bytes. The other fills small
 * pages with mixed sizes and checks bounds and overlap. The comparison reads pixels through Cell,
 * so it must wait for the background task first.
 */
using Korvane.Engine;

namespace Korvane.Engine.Tests.Presentation;

public sealed class PlaceholderArtTests
{
    /// <summary>
    /// The order matters: results are matched to these looks by index, and the same order goes to
    /// both atlases, so their cells can be compared.
    /// </summary>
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
        // The parts come back together with the task that paints them, so their pixels are read
        // after the wait below. The time limit turns a paint that never ends into a failed test.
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

    [Fact]
    public void Short_pages_fill_before_a_new_one_is_made_and_cells_never_overlap_or_leave_their_page()
    {
        var atlas = new TextureAtlas("t", 256, 64);
        var cells = new List<(Texture Page, RectF Rect)>();
        // Widths cycle through 50, 60, 70 and heights through 20, 25, 30, 35. The 40 cells cover
        // 65,750 pixels and a 256 by 64 page holds 16,384, so at least five pages are needed.
        for (var i = 0; i < 40; i++) cells.Add(atlas.Allocate(50 + i % 3 * 10, 20 + i % 4 * 5));

        Assert.All(atlas.Pages, page => Assert.Equal((256, 64), (page.Width, page.Height)));
        Assert.True(atlas.Pages.Count > 1);
        Assert.InRange(atlas.LastPageUsedHeight, 1, 64);
        foreach (var (page, rect) in cells)
        {
            Assert.Contains(page, atlas.Pages);
            Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.X + rect.Width <= page.Width && rect.Y + rect.Height <= page.Height, $"{rect} leaves its page");
        }
        for (var i = 0; i < cells.Count; i++)
            for (var j = i + 1; j < cells.Count; j++)
                if (cells[i].Page == cells[j].Page) Assert.False(cells[i].Rect.Overlaps(cells[j].Rect), $"cells {i} and {j} overlap");

        // A cell taller than a page gets a texture of its own instead of a page.
        var pages = atlas.Pages.Count;
        var (tall, tallRect) = atlas.Allocate(40, 100);
        Assert.DoesNotContain(tall, atlas.Pages);
        Assert.Equal((40, 100), (tall.Width, tall.Height));
        Assert.Equal(new RectF(0, 0, 40, 100), tallRect);
        Assert.Equal(pages, atlas.Pages.Count);
    }

    private static byte[] Cell(Sprite sprite)
    {
        // The sprite's texture is the whole page, so its rectangle is copied row by row. Each
        // pixel takes four bytes, hence the offset (y * page width + x) * 4.
        var texture = sprite.Texture;
        var rect = sprite.Rect;
        var bytes = new List<byte>();
        for (var y = (int)rect.Y; y < (int)(rect.Y + rect.Height); y++)
            bytes.AddRange(texture.Pixels.AsSpan((y * texture.Width + (int)rect.X) * 4, (int)rect.Width * 4).ToArray());
        return bytes.ToArray();
    }
}
