using System.Numerics;

namespace Korvane.Engine.Tests.Presentation;

/// <summary>
/// Commands that later opaque quads paint over whole are left out: every point a left-out command would
/// fill with a texel that shows is filled again later, in the order drawn, by an upright, unclipped quad
/// in an opaque colour whose texel there is fully opaque.
/// </summary>
public class HiddenDrawTests
{
    /// <summary>A 32x32 cell of a creature: an opaque body (rows 6..27, columns 8..23) with a half-clear rim, a clear margin round it.</summary>
    private static Texture Creature()
    {
        var page = new Texture("sprites/crowd", 64, 32) { PointFilter = true };
        for (var y = 5; y < 29; y++)
            for (var x = 7; x < 25; x++)
            {
                var rim = y == 5 || y == 28 || x == 7 || x == 24;
                page.SetPixel(x, y, new Color(x / 32f, y / 32f, 0.5f, rim ? 0.5f : 1f));
            }
        return page;
    }

    private static DrawCommand Quad(Texture t, RectF source, RectF at, Color color, float angle = 0, DrawFlags flags = DrawFlags.None) =>
        new() { Kind = DrawKind.Texture, Texture = t, Source = source, Rect = at, Color = color, Angle = angle, Origin = angle == 0 ? Vector2.Zero : at.Size / 2, Flags = flags };

    [Fact]
    public void A_crowd_piled_on_one_spot_draws_only_what_shows_and_each_left_out_pixel_is_painted_over_opaque_later()
    {
        var page = Creature();
        var margins = new TransparentMargins();
        margins.Learn(page, page.Pixels);
        var cell = new RectF(0, 0, 32, 32);
        var mirrored = new RectF(32, 0, -32, 32);
        var commands = new List<DrawCommand>();
        var random = new Random(7);
        // Sixty creatures jostling on one spot, some mirrored, some turned, some flashing half clear,
        // an added glow and a clipped one among them, and an empty cell.
        for (var i = 0; i < 60; i++)
        {
            var at = new RectF(500 + random.NextSingle() * 124.7f, 900 + random.NextSingle() * 119.3f, 168, 168);
            var color = i % 11 == 5 ? new Color(1, 1, 1, 0.6f) : i % 7 == 3 ? new Color(1, 0.4f, 0.4f) : Color.White;
            var flags = i == 20 ? DrawFlags.Additive : DrawFlags.None;
            var angle = i % 9 == 4 ? 8f : 0f;
            if (i == 30) commands.Add(new DrawCommand { Kind = DrawKind.PushClip, Rect = new RectF(0, 0, 540, 1920) });
            commands.Add(Quad(page, i % 2 == 0 ? cell : mirrored, at, color, angle, flags));
            if (i == 30) commands.Add(new DrawCommand { Kind = DrawKind.PopClip });
        }
        commands.Add(Quad(page, new RectF(40, 0, 24, 4), new RectF(10, 10, 90, 15), Color.White));
        // A bar on top of the pile, and one reaching past the picture's edge under a creature.
        commands.Insert(40, new DrawCommand { Kind = DrawKind.FillRect, Rect = new RectF(640, 1050, 40, 12), Color = Color.White });
        commands.Insert(0, Quad(page, cell, new RectF(-40, 900, 168, 168), Color.White));
        var list = commands.ToArray();
        var order = Enumerable.Range(0, list.Length).ToArray();
        var hidden = new HiddenDraws();
        var piecesAt = new Dictionary<float, int>();
        // Bands kept apart wherever they meet, and joined where a quad costs more than the pixels joining adds.
        foreach (var cost in new[] { 0f, HiddenDraws.DefaultQuadCost })
        {
            hidden.QuadCost = cost;
            hidden.Work(list, order, margins);
            piecesAt[cost] = Enumerable.Range(0, list.Length).Sum(i => hidden.Quads(i).Length);

            var left = Enumerable.Range(0, list.Length).Where(i => !hidden.Drawn(i)).ToList();
            Assert.True(hidden.Hidden >= 2, $"only {hidden.Hidden} commands left out whole");
            Assert.Contains(Array.FindIndex(list, c => c.Kind == DrawKind.FillRect), left);
            Assert.True(hidden.Drawn(0), "a quad reaching past the picture is drawn");
            Assert.False(hidden.Drawn(list.Length - 1), "the empty cell is trimmed away");
            // Far less is filled than the whole quads would.
            double Area(IEnumerable<DrawCommand> quads) => quads.Sum(q => (double)Math.Abs(q.Rect.Width * q.Rect.Height));
            var wholeArea = Area(list.Where(c => c.Kind == DrawKind.Texture));
            var drawn = Area(Enumerable.Range(0, list.Length).Where(i => list[i].Kind == DrawKind.Texture).SelectMany(i => hidden.Quads(i).ToArray()));
            Assert.True(drawn < wholeArea * 0.4, $"{drawn:0} of {wholeArea:0} pixels still filled");
            bool Paints2(int j, Vector2 point)
            {
                if (QuadTexels.TexelAt(list[j], point) is not { } t || page.GetPixel((int)MathF.Floor(t.X), (int)MathF.Floor(t.Y)).A < 1) return false;
                for (var k = j + 1; k < list.Length; k++)
                    if (Paints(k, point)) return true;
                return false;
            }
            // Which commands can paint a point over for good: drawn, upright or turned, opaque, not blending in, unclipped.
            var clipped = Array.FindIndex(list, c => c.Kind == DrawKind.PushClip) + 1;
            bool Paints(int j, Vector2 point)
            {
                ref readonly var c = ref list[j];
                if (c.Kind != DrawKind.Texture || c.Color.A < 1 || c.Flags != DrawFlags.None || j == clipped) return false;
                // Painted by one of its drawn quads, or by a later command where its own quads were left out.
                var t = hidden.Quads(j).ToArray().Select(p => QuadTexels.TexelAt(p, point)).FirstOrDefault(t => t is not null);
                if (t is null) return QuadTexels.TexelAt(c, point) is not null && Paints2(j, point);
                return page.GetPixel((int)MathF.Floor(t.Value.X), (int)MathF.Floor(t.Value.Y)).A >= 1;
            }
            // Each point a command fills with a texel that shows is either filled by one of the quads it is drawn
            // as, sampling the same texel, or painted over later; its drawn quads sample no other texels.
            var overPainted = 0;
            for (var i = 1; i < list.Length - 1; i++)
            {
                var cmd = list[i];
                if (cmd.Kind != DrawKind.Texture) continue;
                var pieces = hidden.Quads(i).ToArray();
                for (var y = 850f; y < 1150; y += 1.25f)
                    for (var x = 440f; x < 760; x += 1.25f)
                    {
                        var point = new Vector2(x, y);
                        var whole = QuadTexels.TexelAt(cmd, point);
                        var inPiece = pieces.Select(p => QuadTexels.TexelAt(p, point)).Where(t => t is not null).ToList();
                        Assert.True(inPiece.Count <= 1, $"command {i} fills {point} twice");
                        if (inPiece.Count == 1)
                        {
                            Assert.NotNull(whole);
                            Assert.True(Vector2.Distance(whole.Value, inPiece[0]!.Value) < 1e-3f, $"command {i} at {point}: {inPiece[0]} against {whole}");
                            continue;
                        }
                        if (whole is not { } t || page.GetPixel((int)MathF.Floor(t.X), (int)MathF.Floor(t.Y)).A <= 0) continue;
                        var painted = false;
                        for (var j = i + 1; j < list.Length && !painted; j++) painted = Paints(j, point);
                        Assert.True(painted, $"command {i} shows at {point} but was left out");
                        overPainted++;
                    }
            }
            Assert.True(overPainted > 3000, $"{overPainted} points left out");
            // Bands of one quad that meet share their edge to the bit, as the window adds a quad's top and height.
            var seams = 0;
            for (var i = 0; i < list.Length; i++)
            {
                if (list[i].Kind != DrawKind.Texture) continue;
                var bands = hidden.Quads(i).ToArray();
                foreach (var a in bands)
                    foreach (var b in bands)
                    {
                        var aBottom = a.Source.Height < 0 ? a.Source.Y : a.Source.YMax;
                        var bTop = b.Source.Height < 0 ? b.Source.YMax : b.Source.Y;
                        if (a.Source.Height != b.Source.Height && Math.Sign(a.Source.Height) == Math.Sign(b.Source.Height) && aBottom == bTop && a.Source.Height > 0)
                        {
                            Assert.Equal(b.Rect.Y, a.Rect.Y + a.Rect.Height);
                            seams++;
                        }
                    }
            }
            if (cost == 0) Assert.True(seams > 20, $"{seams} seams");
        }
        Assert.True(piecesAt[HiddenDraws.DefaultQuadCost] < piecesAt[0] * 0.8, $"{piecesAt[HiddenDraws.DefaultQuadCost]} pieces joined against {piecesAt[0]} apart");
        // Without the margins nothing is trimmed or left out.
        hidden.Work(list, order, null);
        Assert.All(Enumerable.Range(0, list.Length), i => Assert.True(hidden.Drawn(i)));
        Assert.All(Enumerable.Range(0, list.Length).Where(i => list[i].Kind == DrawKind.Texture), i => Assert.Equal(list[i].Rect, Assert.Single(hidden.Quads(i).ToArray()).Rect));
        Assert.Equal(0, hidden.Hidden);
    }

    [Fact]
    public void A_turned_creature_hides_what_it_paints_over_and_is_cut_to_what_shows_of_it_under_others()
    {
        var page = Creature();
        var margins = new TransparentMargins();
        margins.Learn(page, page.Pixels);
        var cell = new RectF(0, 0, 32, 32);
        DrawCommand[] list =
        [
            // A creature, then a larger one turned over it whose opaque body holds all it shows.
            Quad(page, cell, new RectF(500, 900, 168, 168), Color.White),
            Quad(page, cell, new RectF(584, 981, 260, 260), Color.White, angle: 6),
            // A turned creature, mirrored, under a larger upright one a little lower: only its top shows.
            Quad(page, new RectF(0, 0, -32, 32), new RectF(284, 1484, 168, 168), Color.White, angle: -6),
            Quad(page, cell, new RectF(145, 1408, 280, 280), Color.White),
        ];
        var hidden = new HiddenDraws();
        hidden.Work(list, [0, 1, 2, 3], margins);

        Assert.False(hidden.Drawn(0), "the creature under the turned one is drawn");
        var trimmed = list[2];
        Assert.True(margins.Trim(ref trimmed));
        var piece = Assert.Single(hidden.Quads(2).ToArray());
        Assert.Equal(trimmed.Angle, piece.Angle);
        Assert.True(piece.Rect.Width * piece.Rect.Height < trimmed.Rect.Width * trimmed.Rect.Height * 0.6f, $"{piece.Rect} of {trimmed.Rect} still filled");
        // Where the piece covers, it samples the texel the whole quad does; what it leaves out that shows,
        // the upright creature paints over opaque.
        var leftOut = 0;
        for (var y = 1380f; y < 1660; y += 1.25f)
            for (var x = 180f; x < 400; x += 1.25f)
            {
                var point = new Vector2(x, y);
                var whole = QuadTexels.TexelAt(list[2], point);
                var inPiece = QuadTexels.TexelAt(piece, point);
                if (inPiece is { } t)
                {
                    Assert.NotNull(whole);
                    Assert.True(Vector2.Distance(whole.Value, t) < 1e-3f, $"{point}: {t} against {whole}");
                    continue;
                }
                if (whole is not { } w || page.GetPixel((int)MathF.Floor(w.X), (int)MathF.Floor(w.Y)).A <= 0) continue;
                var over = QuadTexels.TexelAt(list[3], point);
                Assert.True(over is { } o && page.GetPixel((int)MathF.Floor(o.X), (int)MathF.Floor(o.Y)).A >= 1, $"{point} shows but was left out");
                leftOut++;
            }
        Assert.True(leftOut > 1000, $"{leftOut} points left out");
    }

    [Fact]
    public void A_rounded_panel_under_an_opaque_box_is_drawn_only_in_the_parts_the_box_leaves_open()
    {
        var panel = new RectF(40.5f, 360.2f, 1000.1f, 1200.3f);
        var box = new RectF(80.2f, 580.7f, 920.4f, 790.2f);
        DrawCommand[] list =
        [
            new() { Kind = DrawKind.RoundedRect, Rect = panel, Color = new Color(0.2f, 0.3f, 0.4f, 0.8f), Value = 0.06f },
            // A small panel wholly under the box, then the box.
            new() { Kind = DrawKind.RoundedRect, Rect = new RectF(300, 700, 200, 100), Color = Color.White, Value = 0.2f },
            new() { Kind = DrawKind.FillRect, Rect = box, Color = new Color(0.15f, 0.17f, 0.24f) },
        ];
        var hidden = new HiddenDraws();
        hidden.Work(list, [0, 1, 2], new TransparentMargins());

        Assert.False(hidden.Drawn(1), "the panel under the box is drawn");
        var parts = hidden.Quads(0).ToArray();
        // Its flat middle as rectangles of its colour, its four rounded corners as the parts it is drawn
        // whole clipped to (each costs the window a clip).
        Assert.InRange(parts.Length, 5, 4 + 24 * 3);
        Assert.Equal(4, parts.Count(p => p.Kind == DrawKind.RoundedRect));
        Assert.All(parts.Where(p => p.Kind == DrawKind.FillRect), p => Assert.Equal(list[0].Color, p.Color));
        Assert.True(parts.Sum(p => (double)p.Rect.Width * p.Rect.Height) < 0.5 * panel.Width * panel.Height, "the parts cover most of the panel");
        // Each point of the panel lies in one part at most, and one in none lies well inside the box.
        for (var y = panel.Y + 0.3f; y < panel.YMax; y += 3.7f)
            for (var x = panel.X + 0.3f; x < panel.XMax; x += 3.7f)
            {
                var point = new Vector2(x, y);
                var inParts = parts.Count(p => p.Rect.Contains(point));
                Assert.True(inParts <= 1, $"{point} in two parts");
                if (inParts == 0) Assert.True(new RectF(box.X + 1, box.Y + 1, box.Width - 2, box.Height - 2).Contains(point), $"{point} left out but not under the box");
            }
    }

    [Fact]
    public void A_fill_of_one_colour_under_a_dialog_is_drawn_as_the_parts_the_dialog_leaves_open()
    {
        var white = new Texture("ui/solid", 4, 4);
        Array.Fill(white.Pixels, (byte)255);
        var margins = new TransparentMargins();
        margins.Learn(white, white.Pixels);
        var panel = new RectF(40.5f, 360.2f, 1000.1f, 1200.3f);
        var box = new RectF(300.2f, 100.7f, 200.1f, 150.3f);
        DrawCommand[] list =
        [
            // A sky quad reaching past the picture, a dim over all, a half-clear box, then the dialog's opaque panel and an opaque bar.
            Quad(white, new RectF(1, 1, 2, 2), new RectF(-300.4f, 150.2f, 1689.3f, 1377.7f), new Color(0.5f, 0.7f, 0.9f)),
            new() { Kind = DrawKind.FillRect, Rect = new RectF(0, 0, 1080, 1920), Color = new Color(0, 0, 0, 0.5f) },
            new() { Kind = DrawKind.FillRect, Rect = new RectF(500, 900, 200, 100), Color = new Color(1, 0, 0, 0.5f) },
            new() { Kind = DrawKind.RoundedRect, Rect = panel, Color = new Color(0.2f, 0.3f, 0.4f), Value = 0.06f },
            Quad(white, new RectF(1, 1, 2, 2), box, Color.White),
            // Layers faded out whole draw nothing.
            new() { Kind = DrawKind.FillRect, Rect = new RectF(0, 0, 1080, 1920), Color = new Color(0, 0, 0, 0.001f) },
            new() { Kind = DrawKind.RoundedRect, Rect = new RectF(0, 0, 1080, 1920), Color = Color.Clear, Value = 0.1f },
            Quad(white, new RectF(1, 1, 2, 2), new RectF(0, 0, 1080, 1920), new Color(1, 1, 1, 0), flags: DrawFlags.Additive),
        ];
        var hidden = new HiddenDraws();
        hidden.Work(list, [0, 1, 2, 3, 4, 5, 6, 7], margins);

        Assert.Equal([false, false, false], new[] { hidden.Drawn(5), hidden.Drawn(6), hidden.Drawn(7) });
        Assert.False(hidden.Drawn(2), "the box under the panel is drawn");
        var radius = Math.Min(panel.Width, panel.Height) * 0.06f / 2;
        bool Opaque(Vector2 p, int after) =>
            after < 3 && (new RectF(panel.X + radius, panel.Y, panel.Width - radius * 2, panel.Height).Contains(p) || new RectF(panel.X, panel.Y + radius, panel.Width, panel.Height - radius * 2).Contains(p))
            || after < 4 && box.Contains(p);
        foreach (var i in new[] { 0, 1 })
        {
            var parts = hidden.Quads(i).ToArray();
            Assert.InRange(parts.Length, 2, 24);
            var whole = new RectF(list[i].Rect.X - list[i].Origin.X, list[i].Rect.Y - list[i].Origin.Y, list[i].Rect.Width, list[i].Rect.Height);
            var filled = parts.Sum(p => (double)p.Rect.Width * p.Rect.Height);
            Assert.True(filled < (double)whole.Width * whole.Height * 0.75, $"{filled:0} of {whole.Width * whole.Height:0} still filled");
            // Parts of one colour: the same colour and texture, meeting edge to edge to the bit.
            Assert.All(parts, p => Assert.Equal((list[i].Color, list[i].Texture, 0f), (p.Color, p.Texture, p.Angle)));
            foreach (var a in parts)
                foreach (var b in parts)
                    if (a.Rect.XMax >= b.Rect.X - 0.01f && a.Rect.XMax <= b.Rect.X + 0.01f && a.Rect.Y < b.Rect.YMax && b.Rect.Y < a.Rect.YMax)
                        Assert.Equal(b.Rect.X, a.Rect.X + a.Rect.Width);
            for (var y = whole.Y + 0.3f; y < whole.YMax; y += 3.7f)
                for (var x = whole.X + 0.3f; x < whole.XMax; x += 3.7f)
                {
                    var point = new Vector2(x, y);
                    var inParts = parts.Count(p => p.Rect.Contains(point));
                    Assert.True(inParts <= 1, $"{point} filled twice");
                    if (inParts == 0) Assert.True(Opaque(point, i), $"command {i} leaves out {point}, which nothing paints over");
                }
        }
    }
}
