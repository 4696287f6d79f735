using System.Numerics;

namespace Korvane.Engine.Tests.Presentation;

/// <summary>
/// A texture quad trimmed to the part of its picture that shows: every point of the trimmed quad samples
/// the texture where the whole quad did, and every point left out samples only clear texels (and clear
/// texels within half a texel, which a filtered sample blends in).
/// </summary>
public class TransparentMarginTests
{
    private const int Size = 16;

    /// <summary>A 16x16 page with two shown blocks: (2..3, 10..12) and (6..9, 5..8) in texels, the rest clear.</summary>
    private static (Texture Page, byte[] Pixels) Page()
    {
        var page = new Texture("atlas/0", Size, Size) { PointFilter = true };
        void Fill(int x0, int y0, int x1, int y1, Color c)
        {
            for (var y = y0; y <= y1; y++)
                for (var x = x0; x <= x1; x++) page.SetPixel(x, y, c);
        }
        Fill(2, 10, 3, 12, new Color(1, 0, 0));
        Fill(6, 5, 9, 8, new Color(0, 1, 0, 0.5f));
        return (page, page.Pixels);
    }

    private static bool ClearNear(Texture page, Vector2 texel)
    {
        for (var dy = -0.5f; dy <= 0.5f; dy += 0.5f)
            for (var dx = -0.5f; dx <= 0.5f; dx += 0.5f)
            {
                var x = (int)MathF.Floor(texel.X + dx);
                var y = (int)MathF.Floor(texel.Y + dy);
                if (x >= 0 && y >= 0 && x < Size && y < Size && page.GetPixel(x, y).A > 0) return false;
            }
        return true;
    }

    public static TheoryData<float, float, float, float, float, float> Quads => new()
    {
        // source x, y, width, height (negative: mirrored), turn in degrees, origin as a fraction of the quad
        { 0, 0, Size, Size, 0, 0.5f },
        { 0, 0, -Size, Size, 0, 0.5f },
        { 0, 0, Size, -Size, 0, 0f },
        { 0, 0, -Size, -Size, 30, 0.5f },
        { 0, 0, Size, Size, -80, 1f },
        // A part of the page: its shown pixels reach its left and lower edges, and the cut is not on whole texels.
        { 2.5f, 4, 10, 9.5f, 12, 0.25f },
    };

    [Theory]
    [MemberData(nameof(Quads))]
    public void A_trimmed_quad_draws_the_same_texture_at_every_point_and_leaves_out_only_clear_ones(float sx, float sy, float sw, float sh, float angle, float origin)
    {
        var (page, pixels) = Page();
        var margins = new TransparentMargins();
        margins.Learn(page, pixels);
        var view = new Texture("Creature_1_Body", page);
        var rect = new RectF(300, 400, MathF.Abs(sw) * 7.5f, MathF.Abs(sh) * 7.5f);
        var whole = new DrawCommand { Kind = DrawKind.Texture, Texture = view, Source = new RectF(sx, sy, sw, sh), Rect = rect, Angle = angle, Origin = new Vector2(rect.Width, rect.Height) * origin, Color = Color.White };
        var trimmed = whole;

        Assert.True(margins.Trim(ref trimmed));
        // Less to fill: the shown blocks take far less than the cell.
        Assert.True(trimmed.Rect.Width * trimmed.Rect.Height < whole.Rect.Width * whole.Rect.Height * 0.9f, $"{trimmed.Rect} is hardly smaller than {whole.Rect}");
        Assert.Equal(whole.Rect.Position, trimmed.Rect.Position);
        var kept = 0;
        for (var y = 150f; y < 750; y += 2.3f)
            for (var x = 50f; x < 550; x += 2.3f)
            {
                var point = new Vector2(x, y);
                var before = QuadTexels.TexelAt(whole, point);
                var after = QuadTexels.TexelAt(trimmed, point);
                if (after is { } t)
                {
                    Assert.NotNull(before);
                    Assert.True(Vector2.Distance(before.Value, t) < 1e-3f, $"at {point}: {t} against {before}");
                    kept++;
                }
                else if (before is { } b) Assert.True(ClearNear(page, b), $"at {point} the left-out texel {b} shows");
            }
        Assert.True(kept > 100);
    }

    [Fact]
    public void A_picture_painted_into_a_clear_cell_of_a_page_learnt_is_drawn_whole_until_the_page_is_learnt_again()
    {
        var (page, pixels) = Page();
        var margins = new TransparentMargins();
        margins.Learn(page, pixels);
        DrawCommand Cell() => new() { Kind = DrawKind.Texture, Texture = new Texture("portrait", page), Source = new RectF(11, 0, 5, 5), Rect = new RectF(0, 0, 64, 64), Color = Color.White };
        var before = Cell();
        Assert.False(margins.Trim(ref before));

        // A portrait made into the free cell after the page was sent: not dropped as the clear cell it was.
        page.SetPixel(13, 2, new Color(0, 0, 1));
        page.MarkChanged();
        var painted = Cell();
        Assert.True(margins.Trim(ref painted));
        Assert.Equal(Cell().Rect, painted.Rect);
        Assert.Null(margins.RowsOf(painted));

        // Sent again, the new pixels are learnt and the cell is trimmed to the portrait.
        margins.Learn(page, page.Pixels);
        var learnt = Cell();
        Assert.True(margins.Trim(ref learnt));
        Assert.True(learnt.Rect.Width < 64 && learnt.Rect.Width > 0, $"{learnt.Rect}");
    }

    [Fact]
    public void A_source_that_shows_nothing_is_not_drawn_and_one_with_no_clear_margin_or_texture_unknown_is_left_as_it_is()
    {
        var (page, pixels) = Page();
        var margins = new TransparentMargins();
        margins.Learn(page, pixels);
        DrawCommand Quad(Texture t, RectF source) => new() { Kind = DrawKind.Texture, Texture = t, Source = source, Rect = new RectF(0, 0, 64, 64), Color = Color.White };

        var clear = Quad(page, new RectF(11, 0, 5, 5));
        Assert.False(margins.Trim(ref clear));

        // The shown block fills its source to the edges (with its texel of margin): nothing to cut.
        var tight = Quad(page, new RectF(5, 4, 6, 6));
        var copy = tight;
        Assert.True(margins.Trim(ref copy));
        Assert.Equal(tight.Rect, copy.Rect);
        Assert.Equal(tight.Source, copy.Source);

        var solid = new Texture("solid", 8, 8) { PointFilter = true };
        for (var i = 0; i < 64; i++) solid.SetPixel(i % 8, i / 8, Color.White);
        margins.Learn(solid, solid.Pixels);
        var unknown = new Texture("not uploaded", 8, 8) { PointFilter = true };
        // A blended texture is left whole: its samples between texels would round differently on a quad cut elsewhere.
        var blended = new Texture("blended", Size, Size);
        margins.Learn(blended, pixels);
        foreach (var t in new[] { solid, unknown, blended })
        {
            var q = Quad(t, new RectF(0, 0, 8, 8));
            if (t == blended) q.Source = new RectF(0, 0, Size, Size);
            Assert.True(margins.Trim(ref q));
            Assert.Equal(new RectF(0, 0, 64, 64), q.Rect);
        }

        // Painted again and learnt at its update: the old trim is forgotten.
        var whole = Quad(page, new RectF(0, 0, Size, Size));
        var first = whole;
        margins.Trim(ref first);
        page.SetPixel(15, 15, Color.White);
        margins.Learn(page, page.Pixels);
        var second = whole;
        margins.Trim(ref second);
        Assert.Equal(new RectF(1, 4, 15, 12), second.Source);
        Assert.NotEqual(first.Source, second.Source);
    }
}

/// <summary>The bench's count of the pixels a frame fills, by what filled them.</summary>
public class FillMeterTests
{
    [Fact]
    public void The_pixels_a_frame_fills_are_counted_in_screens_inside_the_picture_and_its_clip_by_texture()
    {
        var meter = new FillMeter();
        var screen = new RectF(0, 0, Screen.ReferenceWidth, Screen.ReferenceHeight);
        var page = new Texture("sprites/page", 8, 8);
        var view = new Texture("Creature_1_Body", page);
        DrawCommand Quad(Texture t, RectF at, float angle = 0) => new() { Kind = DrawKind.Texture, Texture = t, Rect = at, Source = new RectF(0, 0, 8, 8), Angle = angle, Color = Color.White };

        meter.BeginFrame(null);
        // A whole screen, half of one hanging off the right edge, and a turned quad counted whole.
        meter.Add(Quad(view, screen), screen);
        meter.Add(Quad(page, screen with { X = Screen.ReferenceWidth / 2 }), screen);
        meter.Add(Quad(page, new RectF(100, 100, 108, 192), angle: 30), screen);
        // A rectangle cut to a clip of a tenth of the screen.
        meter.Add(new DrawCommand { Kind = DrawKind.FillRect, Rect = screen, Color = Color.White }, new RectF(0, 0, 108, 1920));
        meter.BeginFrame(null);
        meter.Add(Quad(page, screen), screen);

        Assert.Equal(2, meter.Frames);
        Assert.Equal((2.5 + 0.01 + 0.1) / 2, meter.ScreensPerFrame, 6);
        var largest = meter.Largest(5);
        Assert.Equal(["sprites/page", "(shapes)"], largest.Select(l => l.What));
        Assert.Equal(2.51 / 2, largest[0].Screens, 6);
        meter.Reset();
        Assert.Equal((0, 0.0), (meter.Frames, meter.ScreensPerFrame));
        Assert.Empty(meter.Largest(5));
    }

    [Fact]
    public void A_listed_frame_is_told_by_kind_texture_and_colour_largest_first_and_listing_then_stops()
    {
        var meter = new FillMeter();
        var screen = new RectF(0, 0, Screen.ReferenceWidth, Screen.ReferenceHeight);
        var half = screen with { Height = Screen.ReferenceHeight / 2 };
        var dim = new Color(0, 0, 0, 0.5f);
        meter.BeginFrame(null);
        meter.Add(new DrawCommand { Kind = DrawKind.FillRect, Rect = half, Color = Color.White }, screen);
        meter.ListFills();
        meter.BeginFrame(null);
        // Two halves of a dim, a tenth of white and a glyph's quad.
        meter.Add(new DrawCommand { Kind = DrawKind.FillRect, Rect = half, Color = dim }, screen);
        meter.Add(new DrawCommand { Kind = DrawKind.FillRect, Rect = half with { Y = Screen.ReferenceHeight / 2 }, Color = dim }, screen);
        meter.Add(new DrawCommand { Kind = DrawKind.FillRect, Rect = half, Color = Color.White }, new RectF(0, 0, 108, 1920));
        meter.AddTexts(new RectF(0, 0, 108, 192), screen);

        Assert.Equal(
            [("FillRect (shapes) (0, 0, 0, 128)", 2, 1.0), ("FillRect (shapes) (255, 255, 255, 255)", 1, 0.05), ("(texts)", 1, 0.01)],
            meter.Listed(5).Select(l => (l.What, l.Parts, Math.Round(l.Screens, 6))));
        meter.Add(new DrawCommand { Kind = DrawKind.FillRect, Rect = half, Color = dim }, screen);
        Assert.Empty(meter.Listed(5));
    }
}
