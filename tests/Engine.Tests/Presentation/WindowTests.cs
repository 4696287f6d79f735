using Korvane.Engine.Raylib;
using Korvane.Engine.Ui;

namespace Korvane.Engine.Tests.Presentation;

public class WindowTests
{
    /// <summary>
    /// The pictures of two drawings, the trimming on and off (each the window's, then the full-size
    /// reference), compared: the window's the same to the byte, the reference's at most
    /// <paramref name="referenceBytes"/> bytes apart.
    /// </summary>
    private static void AssertSamePictures(List<byte[]> pictures, int referenceBytes)
    {
        for (var k = 0; k < 2; k++)
        {
            Assert.Equal(pictures[k].Length, pictures[k + 2].Length);
            var (differ, _) = Differences(pictures[k], pictures[k + 2]);
            Assert.True(differ <= (k == 0 ? 0 : referenceBytes), $"{differ} bytes of the {(k == 0 ? "window's" : "reference")} picture differ");
        }
    }

    [DisplayFact]
    public void A_closed_window_leaves_the_display_as_it_was_and_the_next_window_opens()
    {
        using var place = new WindowPlace();
        // A name the display keeps in its table of atoms until it resets, made while a window is open.
        var name = "KORVANE_PROBE_" + Guid.NewGuid().ToString("N");
        using (var window = place.Open())
        {
            using var probe = XClient.Connect();
            Assert.NotEqual(0UL, probe.Atom(name, make: true));
            Assert.True(window.RunFrame());
        }
        // Time for the server to see the window's and the probe's connections close (and, were they its
        // last clients, to reset: an X server then forgets its atoms and refuses whoever connects while
        // it resets, which is how a window opened next used to fail).
        Thread.Sleep(300);
        using (var probe = XClient.Connect()) Assert.NotEqual(0UL, probe.Atom(name, make: false));
        using var next = place.Open();
        Assert.True(next.RunFrame());
    }

    public enum Unreachable
    {
        /// <summary>DISPLAY names a display that is not running: seen before the window is asked for.</summary>
        NamedDisplay,
        /// <summary>Only the windowing layer is pointed at a display that is not running: its own start fails.</summary>
        WindowingLayersDisplay,
    }

    [DisplayTheory]
    [InlineData(Unreachable.NamedDisplay, "the display :987 cannot be reached")]
    [InlineData(Unreachable.WindowingLayersDisplay, WindowPlatform.WindowFailed)]
    public void A_window_the_display_cannot_give_is_refused_with_the_reason_and_the_next_one_opens(Unreachable how, string reason)
    {
        using var place = new WindowPlace();
        // A window before, so the drawing library holds the entry points of an OpenGL it opened once.
        using (var before = place.Open()) Assert.True(before.RunFrame());
        var display = Environment.GetEnvironmentVariable("DISPLAY")!;
        try
        {
            if (how == Unreachable.NamedDisplay) Environment.SetEnvironmentVariable("DISPLAY", ":987");
            else Assert.Equal(0, NativeEnvironment.setenv("DISPLAY", ":987", 1));
            var refused = Assert.Throws<WindowUnavailableException>(() => place.Open().Dispose());
            Assert.Equal(reason, refused.Message);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            NativeEnvironment.setenv("DISPLAY", display, 1);
        }
        using var after = place.Open();
        Assert.True(after.RunFrame());
    }

    /// <summary>The C library's environment, which the windowing layer reads (the runtime keeps its own copy).</summary>
    private static class NativeEnvironment
    {
        [System.Runtime.InteropServices.DllImport("libc")]
        public static extern int setenv(string name, string value, int overwrite);
    }

    [DisplayFact]
    public void The_showcase_screen_is_drawn_in_the_window_and_its_picture_is_not_blank()
    {
        using var place = new WindowPlace();
        var dir = place.Dir;
        var shot = Path.Combine(dir, "showcase.png");
        using (var window = place.Open(new WindowOptions { MaxFrames = 20, ScreenshotPath = shot }))
        {
            var built = ShowcaseScreen.Build(window.Host);
            Assert.True(built.Graphics >= 300);
            window.Run();
        }
        Assert.True(File.Exists(shot));
        var (distinct, nonBackground, translucent, _) = Inspect(File.ReadAllBytes(shot));
        Assert.True(distinct > 50, $"only {distinct} colours in the picture");
        // The picture is saved as the screen shows it: opaque everywhere.
        Assert.Equal(0, translucent);
        Assert.True(nonBackground > 0.5, $"only {nonBackground:P0} of the picture differs from its corner colour");
    }

    [DisplayFact]
    public void The_window_counts_the_texture_switches_and_draw_calls_a_frame_costs()
    {
        using var place = new WindowPlace();
        using var window = place.Open();
        var a = new Texture("a", 4, 4);
        var b = new Texture("b", 4, 4);
        var cell = new RectF(0, 0, 4, 4);
        (int, int) Cost(Action<DrawList> draw)
        {
            void Record() => draw(window.Host.DrawList);
            window.Host.AddStageHandler(FrameStage.Draw, Record);
            window.RunFrame();
            window.Host.RemoveStageHandler(FrameStage.Draw, Record);
            return window.LastFrameBatches;
        }
        // One page drawn twice is one batch; each change of page, to shapes and back, ends one.
        Assert.Equal((1, 0), Cost(l => { l.Texture(a, cell, cell, Color.White); l.Texture(a, cell, cell, Color.White); }));
        Assert.Equal((4, 3), Cost(l =>
        {
            l.Texture(a, cell, cell, Color.White);
            l.Texture(b, cell, cell, Color.White);
            l.FillRect(cell, Color.White);
            l.Texture(b, cell, cell, Color.White);
        }));
        // Pages taking turns in places apart are drawn a page at a time; shapes share the text's page.
        var apart = new RectF(100, 0, 4, 4);
        var far = new RectF(200, 0, 4, 4);
        Assert.Equal((2, 1), Cost(l =>
        {
            l.Texture(a, cell, cell, Color.White);
            l.Texture(b, cell, apart, Color.White);
            l.Texture(a, cell, far, Color.White);
        }));
        Assert.Equal((2, 1), Cost(l =>
        {
            l.Texture(a, cell, cell, Color.White);
            l.FillRect(apart, Color.White);
            l.Text("ab", new System.Numerics.Vector2(300, 0), 20, Color.White);
        }));
        // A shaded text's four bands share its batch; clipped by the window instead, each band and the
        // clip's return end one.
        void Shaded(DrawList l) => l.Add(new DrawCommand { Kind = DrawKind.Text, Rect = new RectF(0, 0, 0, 0), Text = "1,234", Value = 40, Color = Color.White, Color2 = Color.Black, Flags = DrawFlags.VerticalGradient });
        Assert.Equal((1, 0), Cost(Shaded));
        window.IndexedGlyphs = false;
        Assert.Equal((6, 0), Cost(Shaded));
        window.IndexedGlyphs = true;
        // An additive draw and a clip end batches of their own.
        Assert.Equal((5, 0), Cost(l =>
        {
            l.Texture(a, cell, cell, Color.White);
            l.Add(new DrawCommand { Kind = DrawKind.Texture, Texture = a, Source = cell, Rect = cell, Color = Color.White, Flags = DrawFlags.Additive });
            l.PushClip(cell);
            l.Texture(a, cell, cell, Color.White);
            l.PopClip();
        }));
    }

    [DisplayFact]
    public void The_font_atlas_holds_the_common_glyphs_and_takes_others_of_the_font_when_first_drawn()
    {
        using var place = new WindowPlace();
        using var window = place.Open();
        var built = ShowcaseScreen.Build(window.Host, uiElements: 40, sprites: 10);
        var label = built.Canvas.SceneObject.Label("Probe", "Plain text, 1,234 — fine", 40);
        Frames(window, 3);
        var common = window.FontGlyphs[0];
        // Latin, its punctuation and the symbols most texts use: one atlas a quarter of the whole font's.
        Assert.InRange(common, 200, 600);
        Assert.True(window.PrimaryFontAtlas.Width * window.PrimaryFontAtlas.Height <= 2048 * 1024, $"atlas {window.PrimaryFontAtlas}");
        // Text is drawn from the atlas: the glyphs' own pictures, made to pack it, are not kept.
        Assert.Equal(0, window.FontGlyphImagesHeld);

        // A name in another script: its glyphs join the atlas at the end of the frame that first drew them.
        label.Text = "Привет Ωμέγα";
        Frames(window, 2);
        Assert.Equal(common + 11, window.FontGlyphs[0]);
        Assert.Equal(0, window.FontGlyphImagesHeld);
        // Drawing them again adds nothing.
        Frames(window, 2);
        Assert.Equal(common + 11, window.FontGlyphs[0]);
    }

    [DisplayFact]
    public void Korean_Japanese_and_Chinese_text_is_drawn_from_the_shipped_fallback_font_whose_atlas_holds_only_what_was_drawn()
    {
        using var place = new WindowPlace();
        var dir = place.Dir;
        var keep = Environment.GetEnvironmentVariable("KORVANE_KEEP_SHOTS");
        using var window = place.Open();
        var canvas = UiKit.Canvas(window.Host, "Page", 10);
        var label = canvas.SceneObject.Label("Probe", "Lv.1", 80, Color.White);
        label.Rect.SetInsets(0, 0, 0, 0);
        Frames(window, 3);
        Assert.Equal(2, window.FontGlyphs.Count);
        Assert.Equal(0, window.FontGlyphs[1]);

        // Hangul, kana and hanzi, with the Latin beside them still drawn by the shipped font.
        const string cjk = "전투 시작 Lv.9\nゲーム開始\n开始游戏";
        label.Text = cjk;
        Frames(window, 3);
        var drawn = cjk.Where(c => c > 0x2E80).Distinct().Count();
        // The fallback face's atlas: the characters drawn and its question mark, nothing more.
        Assert.Equal(drawn + 1, window.FontGlyphs[1]);
        Assert.Equal(0, window.FontGlyphImagesHeld);
        var shot = Path.Combine(dir, "cjk.png");
        window.SaveScreenshot(shot);
        if (!string.IsNullOrEmpty(keep)) File.Copy(shot, Path.Combine(keep, "cjk.png"), overwrite: true);

        // The same number of characters drawn as the question mark a missing glyph shows: far less ink.
        label.Text = new string(cjk.Select(c => c > 0x2E80 ? '?' : c).ToArray());
        Frames(window, 2);
        var marks = Path.Combine(dir, "marks.png");
        window.SaveScreenshot(marks);
        var cjkInk = Ink(File.ReadAllBytes(shot));
        var marksInk = Ink(File.ReadAllBytes(marks));
        Assert.True(cjkInk > marksInk * 3 / 2, $"CJK text {cjkInk} lit pixels, question marks {marksInk}");

        // Characters drawn again add nothing; a new one joins at the end of its first frame.
        label.Text = cjk + "금";
        Frames(window, 2);
        Assert.Equal(drawn + 2, window.FontGlyphs[1]);
    }

    [DisplayFact]
    public void Quads_trimmed_to_what_shows_and_a_cleared_background_give_the_same_picture_as_drawing_them_whole()
    {
        using var place = new WindowPlace();
        var dir = place.Dir;
        // Two 32x32 cells with clear margins round a figure (one sampled by nearest texel, one blended),
        // and a cell with nothing in it.
        Texture Page(string name, bool point)
        {
            var page = new Texture(name, 96, 32) { PointFilter = point };
            for (var y = 5; y < 29; y++)
                for (var x = 9; x < 23; x++)
                {
                    var shade = (x * 7 + y * 13) % 255 / 255f;
                    page.SetPixel(x, y, new Color(shade, 1 - shade, 0.4f, y < 9 ? 0.5f : 1f));
                    page.SetPixel(x + 32 + (y % 3), y, new Color(0.2f, shade, 1 - shade));
                }
            return page;
        }
        var crisp = Page("sprites/crisp", point: true);
        var soft = Page("sprites/soft", point: false);
        void Scene(DrawList l)
        {
            l.ClearColor = new Color(0.1f, 0.15f, 0.2f);
            var i = 0;
            foreach (var page in new[] { crisp, soft })
                foreach (var cell in new[] { new RectF(0, 0, 32, 32), new RectF(32, 0, -32, 32), new RectF(64, 0, 32, 32), new RectF(0, 0, 32, -32) })
                {
                    // Crowded and overlapping, at fractions of a pixel, turned and mirrored.
                    var at = new RectF(130.3f + i * 97.7f, 300.6f + i * 141.1f, 233.7f, 233.7f);
                    l.Texture(page, cell, at, Color.White, i * 23f, new System.Numerics.Vector2(116.85f, 233.7f));
                    l.Texture(page, cell, at with { X = at.X + 41.3f, Y = at.Y + 17.9f }, new Color(1, 0.8f, 0.8f, 0.7f));
                    i++;
                }
        }
        using var window = place.Open(new WindowOptions { Width = 541, Height = 963 });
        window.Host.AddStageHandler(FrameStage.Draw, () => Scene(window.Host.DrawList));
        var pictures = new List<byte[]>();
        foreach (var skip in new[] { false, true })
        {
            window.SkipUnseenFill = skip;
            pictures.Add(WindowPicture(window, Path.Combine(dir, $"window-{skip}.png"), frames: 2));
            var shot = Path.Combine(dir, $"reference-{skip}.png");
            window.SaveScreenshot(shot);
            pictures.Add(Decode(File.ReadAllBytes(shot)).Pixels);
        }
        var (distinct, _, _, _) = Inspect(File.ReadAllBytes(Path.Combine(dir, "window-True.png")));
        Assert.True(distinct > 20, $"only {distinct} colours in the picture");
        AssertSamePictures(pictures, referenceBytes: 0);
    }

    [DisplayFact]
    public void A_crowd_drawn_in_bands_with_its_hidden_parts_left_out_gives_the_picture_of_drawing_every_quad_whole()
    {
        using var place = new WindowPlace();
        var dir = place.Dir;
        // A creature with an outline, a half-clear rim and gaps between its legs, and an opaque bar page.
        var page = new Texture("sprites/crowd", 64, 32) { PointFilter = true };
        for (var y = 4; y < 30; y++)
            for (var x = 6; x < 26; x++)
            {
                if (y > 22 && x > 13 && x < 18) continue;
                var rim = y == 4 || x == 6 || x == 25;
                var shade = (x * 7 + y * 13) % 255 / 255f;
                page.SetPixel(x, y, new Color(shade, 1 - shade, 0.4f, rim ? 0.5f : 1f));
            }
        var white = new Texture("ui/solid", 4, 4);
        Array.Fill(white.Pixels, (byte)255);
        void Scene(DrawList l)
        {
            l.ClearColor = new Color(0.1f, 0.15f, 0.2f);
            // A sky of one colour reaching past the picture and a dim over it, both cut round what hides them.
            l.Texture(white, new RectF(1, 1, 2, 2), new RectF(-300.4f, 150.2f, 1689.3f, 1377.7f), new Color(0.56f, 0.78f, 0.94f));
            l.Texture(white, new RectF(1, 1, 2, 2), new RectF(-100.7f, -80.1f, 1300.2f, 2100.9f), new Color(0, 0, 0, 0.5f));
            var random = new Random(3);
            for (var i = 0; i < 120; i++)
            {
                // Piled at fractions of a pixel, mirrored, tinted, some half clear, turned or added.
                var at = new RectF(300.3f + random.NextSingle() * 260.7f, 700.6f + random.NextSingle() * 300.1f, 168.3f, 168.3f);
                var cell = i % 2 == 0 ? new RectF(0, 0, 32, 32) : new RectF(32, 0, -32, 32);
                var color = i % 5 == 1 ? new Color(1, 0.5f, 0.5f) : i % 13 == 4 ? new Color(1, 1, 1, 0.6f) : Color.White;
                if (i % 17 == 8) l.Texture(page, cell, at, color, 8f, new System.Numerics.Vector2(84, 168));
                else if (i % 23 == 11) l.Add(new DrawCommand { Kind = DrawKind.Texture, Texture = page, Source = cell, Rect = at, Color = color, Flags = DrawFlags.Additive });
                else l.Texture(page, cell, at, color);
                if (i % 4 == 0) l.Texture(white, new RectF(1, 1, 2, 2), new RectF(at.X + 20.2f, at.Y - 10.7f, 130.5f, 12.3f), Color.White);
            }
            // Turned creatures: one cut to its top under a larger upright one, one hiding a creature under it.
            l.Texture(page, new RectF(0, 0, -32, 32), new RectF(284.3f, 1760.6f, 168.3f, 168.3f), Color.White, -6f, new System.Numerics.Vector2(84.15f, 84.15f));
            l.Texture(page, new RectF(0, 0, 32, 32), new RectF(145.2f, 1684.7f, 280.1f, 280.1f), Color.White);
            l.Texture(page, new RectF(0, 0, 32, 32), new RectF(700.4f, 1580.2f, 168.3f, 168.3f), Color.White);
            l.Texture(page, new RectF(0, 0, 32, 32), new RectF(784.6f, 1661.3f, 260.2f, 260.2f), Color.White, 6f, new System.Numerics.Vector2(130.1f, 130.1f));
            // A dialog over it all: a dim of the whole picture, a rounded panel and an opaque box on it.
            l.FillRect(new RectF(0, 0, 1080, 1920), new Color(0, 0, 0, 0.5f));
            l.FillRect(new RectF(120.3f, 330.6f, 400.2f, 300.1f), new Color(0.2f, 0.3f, 0.4f, 0.7f));
            l.RoundedRect(new RectF(40.5f, 360.2f, 1000.1f, 1200.3f), new Color(0.23f, 0.26f, 0.35f), 0.06f);
            l.FillRect(new RectF(80.2f, 580.7f, 920.4f, 790.2f), new Color(0.15f, 0.17f, 0.24f));
            l.RoundedRect(new RectF(280.6f, 1400.1f, 520.3f, 120.2f), new Color(0.35f, 0.75f, 0.43f), 0.25f);
        }
        using var window = place.Open(new WindowOptions { Width = 541, Height = 963 });
        window.Host.AddStageHandler(FrameStage.Draw, () => Scene(window.Host.DrawList));
        var pictures = new List<byte[]>();
        var hidden = 0;
        foreach (var skip in new[] { false, true })
        {
            window.SkipUnseenFill = skip;
            pictures.Add(WindowPicture(window, Path.Combine(dir, $"window-{skip}.png"), frames: 2));
            if (skip) hidden = window.LastFrameHidden;
            var shot = Path.Combine(dir, $"reference-{skip}.png");
            window.SaveScreenshot(shot);
            pictures.Add(Decode(File.ReadAllBytes(shot)).Pixels);
        }
        // The window's picture is the same to the byte. In the full-size reference picture a trimmed quad's
        // corners, worked out apart from the whole quad's, round one pixel of this crowd to the next texel
        // already with trimming alone: at most that much may differ there.
        AssertSamePictures(pictures, referenceBytes: 8);
        Assert.True(hidden > 0, "nothing of the crowd was left out");
    }

    [DisplayFact]
    public void A_dialog_over_a_busy_screen_fills_only_what_shows_and_gives_the_picture_of_drawing_it_whole()
    {
        using var place = new WindowPlace();
        var dir = place.Dir;
        var white = new Texture("ui/solid", 4, 4);
        Array.Fill(white.Pixels, (byte)255);
        void Scene(DrawList l)
        {
            l.ClearColor = new Color(0.1f, 0.15f, 0.2f);
            // A sky of one colour reaching past the picture, under a screen of small opaque boxes and buttons
            // (more open gaps between them than a fill is cut into at little cost), and a half-clear bar.
            l.Texture(white, new RectF(1, 1, 2, 2), new RectF(-300.4f, -410.2f, 1689.3f, 1377.7f), new Color(0.56f, 0.78f, 0.94f));
            for (var row = 0; row < 6; row++)
                for (var col = 0; col < 9; col++)
                {
                    var at = new RectF(14.3f + col * 118.6f, 150.7f + row * 131.2f, 96.4f + row * 3.1f, 88.2f);
                    if ((row + col) % 3 == 0) l.RoundedRect(at, new Color(0.32f, 0.37f, 0.49f), 0.25f);
                    else l.FillRect(at, new Color(0.12f, 0.13f, 0.19f));
                }
            l.FillRect(new RectF(0, 0, 1080, 130.4f), new Color(0.12f, 0.13f, 0.19f, 0.92f));
            // The dialog: a dim, a half-clear rounded panel under an opaque one, a box, tabs and a button.
            l.FillRect(new RectF(0, 0, 1080, 1920), new Color(0, 0, 0, 0.5f));
            l.RoundedRect(new RectF(20.7f, 300.3f, 1040.2f, 1300.6f), new Color(0.5f, 0.3f, 0.2f, 0.6f), 0.08f);
            l.RoundedRect(new RectF(40.5f, 360.2f, 1000.1f, 1200.3f), new Color(0.23f, 0.26f, 0.35f), 0.06f);
            l.RoundedRect(new RectF(80.3f, 490.1f, 450.2f, 96.3f), new Color(0.98f, 0.78f, 0.24f), 0.25f);
            l.RoundedRect(new RectF(550.6f, 490.1f, 450.2f, 96.3f), new Color(0.32f, 0.37f, 0.49f), 0.25f);
            l.FillRect(new RectF(80.2f, 580.7f, 920.4f, 790.2f), new Color(0.15f, 0.17f, 0.24f));
            // A list clipped to the box: rows of cells, the last cut by the clip, each with a badge on it.
            l.PushClip(new RectF(80.2f, 580.7f, 920.4f, 790.2f));
            for (var row = 0; row < 5; row++)
                for (var col = 0; col < 7; col++)
                {
                    var cell = new RectF(88.4f + col * 130.1f, 588.3f + row * 170.2f, 124.2f, 150.3f);
                    l.RoundedRect(cell, new Color(0.23f, 0.26f, 0.35f), 0.12f);
                    l.RoundedRect(new RectF(cell.X + 12.1f, cell.Y + 40.6f, 100.3f, 96.2f), new Color(0.27f, 0.67f, 0.9f), 0.2f);
                }
            l.PopClip();
            l.RoundedRect(new RectF(280.6f, 1400.1f, 520.3f, 120.2f), new Color(0.35f, 0.75f, 0.43f), 0.25f);
        }
        using var window = place.Open(new WindowOptions { Width = 541, Height = 963 });
        window.Host.AddStageHandler(FrameStage.Draw, () => Scene(window.Host.DrawList));
        var (pictures, filled) = DrawnOffAndOn(window, dir);
        // The same picture to the byte, in the window and at full size.
        AssertSamePictures(pictures, referenceBytes: 0);
        // Whole, it fills about three and a half screens; the sky is left out under the boxes and the dialog,
        // and the panels under others, the list's box among them, are filled only round what covers them.
        Assert.True(filled[0] > 3.3, $"drawn whole, {filled[0]:0.00} screens filled");
        Assert.True(filled[1] < 1.7, $"{filled[1]:0.00} screens filled");
    }

    [DisplayFact]
    public void A_see_through_layer_over_the_bare_background_is_cleared_into_it_and_gives_the_picture_of_drawing_it()
    {
        using var place = new WindowPlace();
        var dir = place.Dir;
        var page = new Texture("sprites/figure", 32, 32) { PointFilter = true };
        for (var y = 4; y < 30; y++)
            for (var x = 6; x < 26; x++)
                page.SetPixel(x, y, new Color((x * 7 + y * 13) % 255 / 255f, 0.5f, 0.4f, x == 6 || y == 4 ? 0.5f : 1f));
        var shadow = new Texture("art/shadow", 16, 8);
        for (var y = 0; y < 8; y++)
            for (var x = 0; x < 16; x++) shadow.SetPixel(x, y, new Color(0, 0, 0, (x + y) % 5 / 4f));
        var white = new Texture("ui/solid", 4, 4);
        Array.Fill(white.Pixels, (byte)255);
        void Scene(DrawList l)
        {
            l.ClearColor = new Color(0.1f, 0.15f, 0.12f);
            // Two piles of figures on their shadows, a dim over the whole picture (reaching past it) and
            // figures in front of it, one of them turned.
            var random = new Random(5);
            for (var i = 0; i < 40; i++)
            {
                var at = new RectF((i % 2 == 0 ? 180.3f : 760.7f) + random.NextSingle() * 90.1f, 900.4f + random.NextSingle() * 300.3f, 151.2f, 151.2f);
                l.Texture(shadow, new RectF(0, 0, 16, 8), new RectF(at.X + 10.2f, at.YMax - 20.1f, 130.4f, 35.3f), new Color(1, 1, 1, 0.35f));
                l.Texture(page, new RectF(0, 0, i % 3 == 0 ? -32 : 32, 32), at, Color.White);
            }
            l.Texture(white, new RectF(1, 1, 2, 2), new RectF(540, 960, 7869.2f, 7869.2f), new Color(0, 0, 0, 0.5f), 0f, new System.Numerics.Vector2(3934.6f, 3934.6f));
            l.Texture(page, new RectF(0, 0, 32, 32), new RectF(420.6f, 1150.2f, 168.3f, 168.3f), Color.White);
            l.Texture(page, new RectF(0, 0, 32, 32), new RectF(620.6f, 1050.2f, 168.3f, 168.3f), Color.White, 8f, new System.Numerics.Vector2(84.1f, 168.3f));
            l.FillRect(new RectF(0, 1700.2f, 1080, 219.8f), new Color(0.12f, 0.13f, 0.19f, 0.9f));
        }
        using var window = place.Open(new WindowOptions { Width = 541, Height = 963 });
        window.Host.AddStageHandler(FrameStage.Draw, () => Scene(window.Host.DrawList));
        var (pictures, filled) = DrawnOffAndOn(window, dir);
        var (distinct, _, _, _) = Inspect(File.ReadAllBytes(Path.Combine(dir, "window-True.png")));
        Assert.True(distinct > 20, $"only {distinct} colours in the picture");
        AssertSamePictures(pictures, referenceBytes: 0);
        // The dim is a screen filled whole; folded, it is drawn only over the piles.
        Assert.True(filled[0] > 1.2, $"drawn whole, {filled[0]:0.00} screens filled");
        Assert.True(filled[1] < 0.8, $"{filled[1]:0.00} screens filled");
    }

    [DisplayFact]
    public void A_see_through_layer_over_one_opaque_colour_is_painted_in_their_blend_and_gives_the_picture_of_drawing_both()
    {
        using var place = new WindowPlace();
        var dir = place.Dir;
        var page = new Texture("sprites/walker", 32, 32) { PointFilter = true };
        for (var y = 4; y < 30; y++)
            for (var x = 6; x < 26; x++)
                page.SetPixel(x, y, new Color((x * 11 + y * 5) % 255 / 255f, 0.4f, 0.6f, x == 6 || y == 29 ? 0.5f : 1f));
        var white = new Texture("ui/solid", 4, 4);
        Array.Fill(white.Pixels, (byte)255);
        var pale = new Texture("ui/pale", 4, 4);
        for (var y = 0; y < 4; y++)
            for (var x = 0; x < 4; x++) pale.SetPixel(x, y, new Color(0.9f, 0.9f, 0.9f));
        void Scene(DrawList l)
        {
            l.ClearColor = new Color(0.1f, 0.12f, 0.15f);
            // A sky of a white page in a colour and a ground of a rectangle, figures, a turned one and a ringed
            // text on them, then a dim of a white page over the whole picture and one of a rectangle over a band.
            l.Texture(white, new RectF(1, 1, 2, 2), new RectF(0, 0, 1080, 900.3f), new Color(0.56f, 0.78f, 0.94f));
            l.FillRect(new RectF(0, 900.3f, 1080, 1019.7f), new Color(0.43f, 0.66f, 0.38f));
            l.Texture(pale, new RectF(1, 1, 2, 2), new RectF(700.2f, 430.6f, 300.3f, 60.1f), new Color(0.5f, 0.6f, 0.7f));
            var random = new Random(7);
            for (var i = 0; i < 24; i++)
            {
                var at = new RectF(60.3f + random.NextSingle() * 900.2f, 780.6f + random.NextSingle() * 700.4f, 120.2f, 120.2f);
                if (i % 7 == 3) l.Texture(page, new RectF(0, 0, 32, 32), at, Color.White, 10f, new System.Numerics.Vector2(60.1f, 60.1f));
                else l.Texture(page, new RectF(0, 0, i % 2 == 0 ? 32 : -32, 32), at, Color.White);
            }
            l.Add(new DrawCommand { Kind = DrawKind.Text, Rect = new RectF(120.4f, 445.2f, 0, 0), Text = "Stage 1-1", Value = 40, Color = Color.White, Color2 = Color.Black, Flags = DrawFlags.Outline });
            l.Texture(white, new RectF(1, 1, 2, 2), new RectF(0, 0, 1080, 1920), new Color(0, 0, 0, 0.5f));
            l.FillRect(new RectF(0, 1500.4f, 1080, 300.2f), new Color(0, 0, 0, 0.3f));
            // A see-through box over the folded sky, and a bar and panels in front of it all.
            l.FillRect(new RectF(600.2f, 50.5f, 400.1f, 300.3f), new Color(0.2f, 0.1f, 0, 0.4f));
            l.FillRect(new RectF(0, 0, 1080, 110.2f), new Color(0.12f, 0.13f, 0.19f));
            l.FillRect(new RectF(0, 400.2f, 1080, 20.3f), new Color(0.12f, 0.13f, 0.19f));
            l.RoundedRect(new RectF(40.5f, 500.2f, 460.1f, 200.3f), new Color(0.23f, 0.26f, 0.35f), 0.2f);
            l.RoundedRect(new RectF(580.3f, 500.2f, 460.1f, 200.3f), new Color(0.3f, 0.35f, 0.5f, 0.8f), 0.2f);
            l.FillRect(new RectF(0, 1760.1f, 1080, 159.9f), new Color(0.12f, 0.13f, 0.19f, 0.9f));
        }
        using var window = place.Open(new WindowOptions { Width = 541, Height = 963 });
        window.Host.AddStageHandler(FrameStage.Draw, () => Scene(window.Host.DrawList));
        var (pictures, filled) = DrawnOffAndOn(window, dir);
        var (distinct, _, _, _) = Inspect(File.ReadAllBytes(Path.Combine(dir, "window-True.png")));
        Assert.True(distinct > 20, $"only {distinct} colours in the picture");
        // As with a crowd, a trimmed figure's corner may round a pixel of the full-size reference to the next texel.
        AssertSamePictures(pictures, referenceBytes: 8);
        // Where the dims lie on the sky or the ground alone, they are drawn in the colour they blend to and
        // what lies under them is left out.
        Assert.True(filled[1] < 2.27, $"{filled[0]:0.00} screens filled drawn whole, {filled[1]:0.00} trimmed");
    }

    [DisplayFact]
    public void Layers_over_many_passing_colours_leave_room_to_fold_a_layer_over_the_bare_background()
    {
        using var place = new WindowPlace();
        var white = new Texture("ui/solid", 4, 4);
        Array.Fill(white.Pixels, (byte)255);
        var shade = 0;
        var bare = false;
        using var window = place.Open(new WindowOptions { Width = 541, Height = 963 });
        window.Host.AddStageHandler(FrameStage.Draw, () =>
        {
            var l = window.Host.DrawList;
            l.ClearColor = new Color(0.1f, 0.15f, 0.12f);
            if (!bare)
            {
                // A sky of a new colour each frame under a dim of part of the picture.
                l.FillRect(new RectF(0, 0, 1080, 1920), Color.FromBytes((byte)(40 + shade * 5), 120, 200));
                l.Texture(white, new RectF(1, 1, 2, 2), new RectF(0, 300, 1080, 900), new Color(0, 0, 0, 0.5f));
                return;
            }
            l.Texture(white, new RectF(1, 1, 2, 2), new RectF(400.3f, 800.6f, 280.2f, 280.2f), new Color(0.8f, 0.3f, 0.2f));
            l.FillRect(new RectF(0, 0, 1080, 1920), new Color(0, 0, 0, 0.5f));
        });
        for (shade = 0; shade < 40; shade++) Frames(window, 1);
        bare = true;
        Frames(window, 2);
        var fill = new FillMeter();
        window.Fill = fill;
        Frames(window, 1);
        window.Fill = null;
        // Folded, the dim is drawn only over the box: the picture is cleared to the colour the two blend to.
        Assert.True(fill.ScreensPerFrame < 0.2, $"{fill.ScreensPerFrame:0.00} screens filled");
    }

    [DisplayFact]
    public void Grey_pages_held_in_two_bytes_a_pixel_give_the_picture_of_four_and_a_page_painted_in_colour_shows_its_colours()
    {
        using var place = new WindowPlace();
        var dir = place.Dir;
        // Icon-like pages: shades of grey from black to white at every alpha, one sampled by nearest
        // texel and one blended; a third differs from grey in one pixel's blue by a single step.
        Texture Page(string name, bool point, bool almost = false)
        {
            var page = new Texture(name, 64, 32) { PointFilter = point };
            for (var y = 0; y < 32; y++)
                for (var x = 0; x < 64; x++)
                {
                    var shade = (x * 5 + y * 11) % 256 / 255f;
                    page.SetPixel(x, y, new Color(shade, shade, shade, (x + y) % 9 == 0 ? 0 : (y * 8 + 7) / 255f));
                }
            if (almost) page.Pixels[(5 * 64 + 7) * 4 + 2] ^= 1;
            return page;
        }
        using var window = place.Open(new WindowOptions { Width = 541, Height = 963 });
        Texture[] pages = [];
        window.Host.AddStageHandler(FrameStage.Draw, () =>
        {
            var l = window.Host.DrawList;
            l.ClearColor = new Color(0.3f, 0.1f, 0.2f);
            for (var i = 0; i < pages.Length; i++)
            {
                // Tinted, scaled, turned and at fractions of a pixel, over each other.
                var at = new RectF(40.3f + i * 301.7f, 200.6f + i * 377.1f, 417.3f, 208.7f);
                l.Texture(pages[i], new RectF(0, 0, 64, 32), at, new Color(1, 0.7f, 0.4f, 0.9f), i * 17f, new System.Numerics.Vector2(208.6f, 104.3f));
                l.Texture(pages[i], new RectF(8, 4, 40, 20), at with { X = at.X + 61.7f, Y = at.Y + 83.3f }, Color.White);
            }
        });
        var pictures = new List<byte[]>();
        var held = new List<long>();
        foreach (var compact in new[] { false, true })
        {
            window.CompactGreyTextures = compact;
            var before = window.DriverTextureBytes;
            pages = [Page("icons/soft", point: false), Page("icons/crisp", point: true), Page("icons/almost", point: false, almost: true)];
            pictures.Add(WindowPicture(window, Path.Combine(dir, $"grey-{compact}.png"), frames: 2));
            held.Add(window.DriverTextureBytes - before);
        }
        const long page4 = 64 * 32 * 4;
        // The two grey pages take half as much in the driver; the page with one blue step does not.
        Assert.Equal(new[] { 3 * page4, page4 / 2 + page4 / 2 + page4 }, held);
        var (distinct, _, _, _) = Inspect(File.ReadAllBytes(Path.Combine(dir, "grey-True.png")));
        Assert.True(distinct > 20, $"only {distinct} colours in the picture");
        Assert.Equal(pictures[0].Length, pictures[1].Length);
        var (differ, most) = Differences(pictures[0], pictures[1]);
        Assert.True(differ == 0, $"{differ} bytes of the picture differ, by up to {most}");

        // Colour painted into a held grey page: its copy becomes one of four bytes a pixel and shows the
        // colour; painted grey again, it is held in two again.
        var soft = pages[0];
        for (var y = 0; y < 32; y++)
            for (var x = 0; x < 64; x++) soft.SetPixel(x, y, new Color(0, 0.9f, 0, 1));
        soft.MarkChanged();
        var before2 = window.DriverTextureBytes;
        var green = WindowPicture(window, Path.Combine(dir, "green.png"), frames: 2);
        Assert.Equal(before2 + page4 / 2, window.DriverTextureBytes);
        Assert.True(Greenish(green) > 1000, "the page painted green shows no green");
        for (var y = 0; y < 32; y++)
            for (var x = 0; x < 64; x++) soft.SetPixel(x, y, new Color(0.5f, 0.5f, 0.5f, 1));
        soft.MarkChanged();
        var grey = WindowPicture(window, Path.Combine(dir, "grey-again.png"), frames: 2);
        Assert.Equal(before2, window.DriverTextureBytes);
        Assert.True(Greenish(grey) < 10, "the page painted grey again still shows green");
    }

    /// <summary>Pixels of an RGB picture whose green stands well above its red and blue.</summary>
    private static int Greenish(byte[] rgb)
    {
        var n = 0;
        for (var p = 0; p + 2 < rgb.Length; p += 3)
            if (rgb[p + 1] > rgb[p] + 60 && rgb[p + 1] > rgb[p + 2] + 60) n++;
        return n;
    }

    [DisplayFact]
    public void Text_drawn_from_the_faces_own_glyph_index_and_shaded_in_one_batch_gives_the_picture_of_the_librarys_look_up_and_clipped_bands()
    {
        using var place = new WindowPlace();
        var dir = place.Dir;
        using var window = place.Open(new WindowOptions { Width = 541, Height = 963 });
        // Plain, bold, ringed and shaded text at fractions of a pixel; Hangul from the fallback face;
        // a character neither face has (drawn as the question mark); a glyph past the common ranges.
        window.Host.AddStageHandler(FrameStage.Draw, () =>
        {
            var l = window.Host.DrawList;
            l.Text("Lv.12 Hero 98,765!", new System.Numerics.Vector2(20.3f, 40.7f), 61.5f, Color.White);
            l.Add(new DrawCommand { Kind = DrawKind.Text, Rect = new RectF(30.6f, 160.2f, 0, 0), Text = "CRITICAL 1,234", Value = 72, Color = new Color(1, 0.8f, 0.2f), Flags = DrawFlags.Bold });
            l.Add(new DrawCommand { Kind = DrawKind.Text, Rect = new RectF(25.1f, 300.9f, 0, 0), Text = "-4,321 \u2192 \u0416", Value = 80, Color = Color.White, Color2 = Color.Black, Flags = DrawFlags.Outline | DrawFlags.Bold });
            l.Add(new DrawCommand { Kind = DrawKind.Text, Rect = new RectF(40, 460.4f, 0, 0), Text = "Gold 5,000", Value = 90, Color = new Color(1, 1, 0.5f), Color2 = new Color(0.8f, 0.4f, 0), Flags = DrawFlags.VerticalGradient });
            l.Text("\u0E01\u10A0 전투 시작 \u01FA", new System.Numerics.Vector2(15.5f, 640.25f), 70, new Color(0.6f, 0.9f, 1));
            // A damage number: ringed, bold and shaded; and one half cut off by a clip.
            l.Add(new DrawCommand { Kind = DrawKind.Text, Rect = new RectF(60.7f, 800.3f, 0, 0), Text = "12,345", Value = 96, Color = Color.White, Color2 = new Color(1, 0.3f, 0.1f), Flags = DrawFlags.Outline | DrawFlags.Bold | DrawFlags.VerticalGradient });
            l.PushClip(new RectF(0, 1000, 700, 73.3f));
            l.Add(new DrawCommand { Kind = DrawKind.Text, Rect = new RectF(33.3f, 1020.1f, 0, 0), Text = "Cut 678", Value = 100, Color = new Color(0.5f, 1, 0.5f), Color2 = new Color(0, 0.3f, 0.6f), Flags = DrawFlags.VerticalGradient });
            l.PopClip();
        });
        var pictures = new List<byte[]>();
        foreach (var indexed in new[] { false, true })
        {
            window.IndexedGlyphs = indexed;
            pictures.Add(WindowPicture(window, Path.Combine(dir, $"text-{indexed}.png"), frames: 3));
        }
        Assert.True(Ink(File.ReadAllBytes(Path.Combine(dir, "text-True.png"))) > 2000, "the text left next to no ink");
        Assert.Equal(pictures[0].Length, pictures[1].Length);
        // A shaded text's bands are cut from the glyphs' quads rather than clipped by the window: where
        // a cut edge crosses a glyph its texels are sampled a rounding apart, a shade at a few pixels.
        var (differ, most) = Differences(pictures[0], pictures[1]);
        Assert.True(differ <= 64 && most <= 8, $"{differ} bytes of the picture differ, by up to {most}");
    }

    [DisplayFact]
    public void Texts_are_counted_by_the_glyph_quads_the_window_fills()
    {
        using var place = new WindowPlace();
        using var window = place.Open(new WindowOptions { Width = 541, Height = 963 });
        var text = "";
        var flags = DrawFlags.None;
        window.Host.AddStageHandler(FrameStage.Draw, () =>
            window.Host.DrawList.Add(new DrawCommand { Kind = DrawKind.Text, Rect = new RectF(40.3f, 400.2f, 0, 0), Text = text, Value = 100, Color = Color.White, Color2 = Color.Black, Flags = flags }));
        double Filled(string what, DrawFlags how)
        {
            (text, flags) = (what, how);
            Frames(window, 2);
            var fill = new FillMeter();
            window.Fill = fill;
            Frames(window, 1);
            window.Fill = null;
            return fill.Pixels;
        }
        var dots = Filled(".....", DrawFlags.None);
        var letters = Filled("MMMMM", DrawFlags.None);
        var ringed = Filled("MMMMM", DrawFlags.Outline);
        // A dot's quad is a small square, not a line's height and advance (about 16,000 pixels for these five);
        // a ring draws each glyph eight times more.
        Assert.True(dots > 0 && dots < 5 * 100 * 100 * 0.1, $"the dots filled {dots:0} pixels");
        Assert.InRange(ringed / letters, 8.9, 9.1);
    }

    [DisplayFact]
    public void A_picture_whose_pixels_were_let_go_once_uploaded_still_shows_in_the_window()
    {
        using var place = new WindowPlace();
        var dir = place.Dir;
        var shot = Path.Combine(dir, "page.png");
        static byte[] Red()
        {
            var pixels = new byte[16 * 16 * 4];
            for (var i = 0; i < pixels.Length; i += 4) (pixels[i], pixels[i + 3]) = (230, 255);
            return pixels;
        }
        var page = new Texture("icons/red", 16, 16, Red(), Red);
        using (var window = place.Open())
        {
            var canvas = UiKit.Canvas(window.Host, "Page", 10);
            var image = canvas.SceneObject.Image("Icon", new Sprite("icon/red", page, new RectF(0, 0, 16, 16)));
            image.Rect.SetInsets(0, 0, 0, 0);
            Frames(window, 3);
            // The window holds the page; the page holds no pixels, and the picture drawn from the window's copy is red.
            Assert.False(page.PixelsHeld);
            window.SaveScreenshot(shot);
        }
        // The whole picture is the page's red: one colour, the corner's.
        var (distinct, _, _, corner) = Inspect(File.ReadAllBytes(shot));
        Assert.Equal(((byte)230, (byte)0, (byte)0), corner);
        Assert.Equal(1, distinct);
    }

    [DisplayFact]
    public void The_pixels_a_large_picture_lets_go_once_uploaded_are_collected_while_the_window_runs()
    {
        using var place = new WindowPlace();
        using var window = place.Open();
        var (page, pixels) = LargePage();
        var canvas = UiKit.Canvas(window.Host, "Page", 10);
        canvas.SceneObject.Image("Icon", new Sprite("icon/page", page, new RectF(0, 0, 64, 64))).Rect.SetInsets(0, 0, 0, 0);
        // A 2 MB page: once uploaded its pixels are garbage in the large-object heap, which only a
        // collection of the old generation frees; the window starts one in the background.
        Frames(window, 2);
        Assert.False(page.PixelsHeld);
        Assert.Equal(1, window.CollectionsAsked);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (pixels.IsAlive && clock.Elapsed < TimeSpan.FromSeconds(5)) Frames(window, 1);
        Assert.False(pixels.IsAlive, "the page's pixels were not collected");
        // The C heap's free pages are handed back at the same moment, on a worker.
        while (window.CHeapTrims == 0 && clock.Elapsed < TimeSpan.FromSeconds(10)) Frames(window, 1);
        Assert.Equal(1, window.CHeapTrims);
        // Drawing it on asks for nothing more.
        Frames(window, 5);
        Assert.Equal(1, window.CollectionsAsked);
        Assert.Equal(1, window.CHeapTrims);
    }

    /// <summary>A 1024x512 releasable page and a weak handle on its first pixel array (made apart so no local keeps it).</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static (Texture Page, WeakReference Pixels) LargePage()
    {
        static byte[] Blue()
        {
            var pixels = new byte[1024 * 512 * 4];
            for (var i = 0; i < pixels.Length; i += 4) (pixels[i + 2], pixels[i + 3]) = (200, 255);
            return pixels;
        }
        var first = Blue();
        return (new Texture("icons/blue", 1024, 512, first, Blue), new WeakReference(first));
    }

    [DisplayFact]
    public void With_the_window_open_a_large_C_heap_block_has_its_own_mapping_even_after_a_larger_one_was_freed()
    {
        using var place = new WindowPlace();
        using var window = place.Open();
        // A 16 MB block freed (glibc would then serve blocks up to 16 MB from the heap, where the
        // frames' small allocations fill the holes they leave), then a texture's 8 MB pixel store made.
        System.Runtime.InteropServices.Marshal.FreeHGlobal(System.Runtime.InteropServices.Marshal.AllocHGlobal(16 << 20));
        var before = MappedBlocks();
        var block = System.Runtime.InteropServices.Marshal.AllocHGlobal(8 << 20);
        var during = MappedBlocks();
        System.Runtime.InteropServices.Marshal.FreeHGlobal(block);
        Assert.Equal(before + 1, during);
        Assert.Equal(before, MappedBlocks());
    }

    [DisplayFact]
    public void The_C_heap_counts_what_is_in_use_and_free_and_a_trim_hands_the_free_pages_back()
    {
        using var place = new WindowPlace();
        using var window = place.Open();
        // 32 MB in 64 KB blocks (served from the heap, not mapped on their own), written so they are
        // resident; every other block freed leaves 16 MB of holes the heap keeps.
        const int size = 64 << 10, count = 512;
        var before = NativeHeap.Figures()!.Value;
        var blocks = new IntPtr[count];
        var ones = new byte[size];
        Array.Fill(ones, (byte)1);
        for (var i = 0; i < count; i++) System.Runtime.InteropServices.Marshal.Copy(ones, 0, blocks[i] = System.Runtime.InteropServices.Marshal.AllocHGlobal(size), size);
        var held = NativeHeap.Figures()!.Value;
        Assert.True(held.InUse - before.InUse > 28L << 20, $"in use rose by {(held.InUse - before.InUse) >> 20} MB");
        for (var i = 0; i < count; i += 2) System.Runtime.InteropServices.Marshal.FreeHGlobal(blocks[i]);
        var holed = NativeHeap.Figures()!.Value;
        Assert.True(holed.Free - held.Free > 14L << 20, $"free rose by {(holed.Free - held.Free) >> 20} MB");

        var resident = ResidentBytes();
        Assert.True(NativeHeap.Trim());
        Assert.True(resident - ResidentBytes() > 8L << 20, $"the trim gave back {(resident - ResidentBytes()) >> 20} MB");
        for (var i = 1; i < count; i += 2) System.Runtime.InteropServices.Marshal.FreeHGlobal(blocks[i]);
    }

    [DisplayFact]
    public void With_the_window_open_the_C_heap_keeps_what_a_frame_freed_for_the_next_frame_instead_of_faulting_it_in_again()
    {
        using var place = new WindowPlace();
        using var window = place.Open();
        // A frame's worth of the driver's drawing blocks: 8 MB in 64 KB blocks (served from the heap's
        // top, not mapped on their own), written, then all freed, ten times over as ten frames would.
        const int size = 64 << 10, count = 128, rounds = 10;
        var blocks = new IntPtr[count];
        var ones = new byte[size];
        Array.Fill(ones, (byte)1);
        var faultsAfterFirst = new long[rounds - 1];
        for (var round = 0; round < rounds; round++)
        {
            var faults = ThreadPageFaults();
            for (var i = 0; i < count; i++) System.Runtime.InteropServices.Marshal.Copy(ones, 0, blocks[i] = System.Runtime.InteropServices.Marshal.AllocHGlobal(size), size);
            for (var i = count - 1; i >= 0; i--) System.Runtime.InteropServices.Marshal.FreeHGlobal(blocks[i]);
            if (round > 0) faultsAfterFirst[round - 1] = ThreadPageFaults() - faults;
        }
        // Handing the top back after each round would fault its 2,048 pages in again every round. A busy
        // machine adds faults of its own to a round now and then (the kernel's page balancing between
        // memory nodes counts as minor faults), so the middle round is what is judged, not the sum.
        var pages = (long)count * size / Environment.SystemPageSize;
        // What the heap kept goes back as the window's minute look gives it (the next test starts from a trimmed heap).
        NativeHeap.Trim();
        var sorted = (long[])faultsAfterFirst.Clone();
        Array.Sort(sorted);
        Assert.True(sorted[sorted.Length / 2] < pages / 8, $"rounds after the first faulted in {string.Join(", ", faultsAfterFirst)} pages (a round writes {pages})");
    }

    /// <summary>The page faults this thread took so far that needed no reading from disk (/proc/thread-self/stat).</summary>
    private static long ThreadPageFaults()
    {
        var stat = File.ReadAllText("/proc/thread-self/stat");
        // The fields after the command name (in parentheses, which may hold spaces): state is the first, minflt the eighth.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return long.Parse(fields[7], System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The process's resident memory now (/proc/self/statm, in pages).</summary>
    private static long ResidentBytes() => long.Parse(File.ReadAllText("/proc/self/statm").Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture) * Environment.SystemPageSize;

    /// <summary>The C heap's blocks that have mappings of their own now (glibc's count).</summary>
    private static long MappedBlocks() => (long)MallInfo2().hblks;

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    private struct MallInfo
    {
        public nuint arena, ordblks, smblks, hblks, hblkhd, usmblks, fsmblks, uordblks, fordblks, keepcost;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mallinfo2")]
    private static extern MallInfo MallInfo2();

    /// <summary>
    /// The window's picture and the full-size reference, drawn with the trimming off and then on (in that
    /// order, two each), and the screens filled a frame each way.
    /// </summary>
    private static (List<byte[]> Pictures, List<double> Filled) DrawnOffAndOn(RaylibWindowHost window, string dir)
    {
        var pictures = new List<byte[]>();
        var filled = new List<double>();
        foreach (var skip in new[] { false, true })
        {
            window.SkipUnseenFill = skip;
            pictures.Add(WindowPicture(window, Path.Combine(dir, $"window-{skip}.png"), frames: 2));
            var fill = new FillMeter();
            window.Fill = fill;
            Frames(window, 1);
            window.Fill = null;
            filled.Add(fill.ScreensPerFrame);
            var shot = Path.Combine(dir, $"reference-{skip}.png");
            window.SaveScreenshot(shot);
            pictures.Add(Decode(File.ReadAllBytes(shot)).Pixels);
        }
        return (pictures, filled);
    }

    /// <summary>Runs frames, saves what the window shows to <paramref name="shot"/> and gives its pixels.</summary>
    private static byte[] WindowPicture(RaylibWindowHost window, string shot, int frames)
    {
        Frames(window, frames);
        window.SaveWindowPicture(shot);
        return Decode(File.ReadAllBytes(shot)).Pixels;
    }

    /// <summary>How many bytes of two pictures of one size differ, and by how much at most.</summary>
    private static (int Differ, int Most) Differences(byte[] a, byte[] b)
    {
        var differ = 0;
        var most = 0;
        for (var p = 0; p < a.Length; p++)
        {
            var d = Math.Abs(a[p] - b[p]);
            if (d > 0) differ++;
            most = Math.Max(most, d);
        }
        return (differ, most);
    }

    private static void Frames(RaylibWindowHost window, int count)
    {
        for (var i = 0; i < count; i++) Assert.True(window.RunFrame());
    }

    /// <summary>Decodes the PNG (RGBA or RGB, 8 bits) and counts colours and translucent pixels on a grid of samples; with the corner's colour.</summary>
    private static (int Distinct, double NonBackground, int Translucent, (byte R, byte G, byte B) Corner) Inspect(byte[] png)
    {
        var (pixels, width, height, channels) = Decode(png);
        return Sample(pixels, width, height, channels);
    }

    /// <summary>The pixels of a PNG (RGBA or RGB, 8 bits), with its size and channels.</summary>
    private static (byte[] Pixels, int Width, int Height, int Channels) Decode(byte[] png)
    {
        var width = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16));
        var height = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20));
        var colorType = png[25];
        var channels = colorType == 6 ? 4 : 3;
        using var idat = new MemoryStream();
        for (var pos = 8; pos < png.Length;)
        {
            var len = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(png, pos + 4, 4);
            if (type == "IDAT") idat.Write(png, pos + 8, len);
            pos += 12 + len;
        }
        idat.Position = 0;
        using var z = new System.IO.Compression.ZLibStream(idat, System.IO.Compression.CompressionMode.Decompress);
        var stride = width * channels;
        var raw = new byte[height * (stride + 1)];
        var read = 0;
        while (read < raw.Length)
        {
            var n = z.Read(raw, read, raw.Length - read);
            if (n == 0) break;
            read += n;
        }
        var pixels = new byte[height * stride];
        var prev = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var line = pixels.AsSpan(y * stride, stride);
            raw.AsSpan(y * (stride + 1) + 1, stride).CopyTo(line);
            for (var x = 0; x < stride; x++)
            {
                int a = x >= channels ? line[x - channels] : 0, b = prev[x], c = x >= channels ? prev[x - channels] : 0;
                var p = a + b - c;
                var pred = filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Math.Abs(p - a) <= Math.Abs(p - b) && Math.Abs(p - a) <= Math.Abs(p - c) ? a : Math.Abs(p - b) <= Math.Abs(p - c) ? b : c,
                    _ => 0,
                };
                line[x] = (byte)(line[x] + pred);
            }
            line.CopyTo(prev);
        }
        return (pixels, width, height, channels);
    }

    /// <summary>The pixels of the picture that are bright (text drawn in white on the dark clear colour).</summary>
    private static int Ink(byte[] png)
    {
        var (pixels, width, height, channels) = Decode(png);
        var lit = 0;
        for (var i = 0; i < width * height * channels; i += channels)
            if (pixels[i] > 128 && pixels[i + 1] > 128 && pixels[i + 2] > 128) lit++;
        return lit;
    }

    private static (int Distinct, double NonBackground, int Translucent, (byte R, byte G, byte B) Corner) Sample(byte[] pixels, int width, int height, int channels)
    {
        var stride = width * channels;
        var corner = (pixels[0], pixels[1], pixels[2]);
        var colours = new HashSet<int>();
        int samples = 0, differ = 0, translucent = 0;
        for (var y = 0; y < height; y += 7)
        {
            for (var x = 0; x < width; x += 7)
            {
                var i = y * stride + x * channels;
                var rgb = (pixels[i], pixels[i + 1], pixels[i + 2]);
                colours.Add(rgb.Item1 << 16 | rgb.Item2 << 8 | rgb.Item3);
                samples++;
                if (rgb != corner) differ++;
                if (channels == 4 && pixels[i + 3] != 255) translucent++;
            }
        }
        return (colours.Count, differ / (double)samples, translucent, corner);
    }
}
