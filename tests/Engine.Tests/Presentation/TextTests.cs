using System.Text;
using Korvane.Engine.Ui;

namespace Korvane.Engine.Tests.Presentation;

public class TextTests
{
    private static FontLibrary Fonts => FontLibrary.ForAssets(null);

    [Fact]
    public void The_shipped_font_is_read_and_measures_like_the_window_draws()
    {
        var face = Assert.Single(Fonts.Faces, f => f.Name == "DejaVuSans");
        // Advances come from the font's own tables: 'M' is wider than 'i', a space is narrower than 'M'.
        Assert.True(face.AdvanceOf('M') > face.AdvanceOf('i') * 2);
        Assert.True(face.HasGlyph('é') && face.HasGlyph('Ж'));
        var size = 40f;
        var expected = (face.AdvanceOf('H') + face.AdvanceOf('i') + face.AdvanceOf('!')) * size;
        Assert.Equal(expected, Fonts.Measure("Hi!", size), 3);
        // Units are the line height (ascender to descender), as the window rasterises glyphs.
        Assert.InRange(face.Ascent, 0.7f, 0.9f);
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("a pipe")]
    [InlineData("a folder")]
    public async Task A_shipped_font_that_does_not_read_is_named_and_its_fallback_never_takes_its_place(string fault)
    {
        if (!OperatingSystem.IsLinux()) return;
        var shipped = FontLibrary.FindShippedFont() ?? throw new InvalidOperationException("no shipped font");
        var data = Path.Combine(Path.GetTempPath(), "korvane-fonts-" + Guid.NewGuid().ToString("N"));
        var fonts = Path.Combine(data, "fonts");
        Directory.CreateDirectory(fonts);
        try
        {
            File.Copy(Path.Combine(Path.GetDirectoryName(shipped)!, "DroidSansFallback.ttf"), Path.Combine(fonts, "DroidSansFallback.ttf"));
            var primary = Path.Combine(fonts, FontLibrary.ShippedFontFile);
            switch (fault)
            {
                case "garbage":
                    File.WriteAllBytes(primary, [.. "true"u8, .. new byte[40]]);
                    break;
                case "a pipe":
                    using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", primary)!) mkfifo.WaitForExit();
                    break;
                default:
                    Directory.CreateDirectory(primary);
                    break;
            }
            var lines = new List<string>();
            void Hear(LogEntry e)
            {
                if (e.Message.Contains(data, StringComparison.Ordinal)) lock (lines) lines.Add(e.Message);
            }
            Log.ProcessMessageLogged += Hear;
            try
            {
                // Aside, so that a read that waits on the pipe fails the test instead of holding the run.
                var load = Task.Run(() => FontLibrary.ForAssets(data));
                Assert.True(await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(30))) == load, $"the font library waited on {fault}");
                var library = await load;
                // The shipped font's place is its own: the window lays its shapes out on its glyphs. Another copy
                // of it stands in, or none (fixed widths), but never the fallback.
                Assert.True(library.Faces.Count == 0 || library.Faces[0].Name == "DejaVuSans", "the fallback font took the shipped font's place");
            }
            finally
            {
                Log.ProcessMessageLogged -= Hear;
            }
            lock (lines) Assert.Contains(lines, l => l.Contains(primary, StringComparison.Ordinal) && l.Contains("could not be read", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void Each_face_measures_every_character_it_covers_from_its_own_tables()
    {
        var latin = Assert.Single(Fonts.Faces, f => f.Name == "DejaVuSans");
        var cjk = Assert.Single(Fonts.Faces, f => f.Name == "DroidSansFallback");
        // Every character of the basic multilingual plane is looked up without fault, and each covered one
        // has an advance within a line height or two.
        foreach (var face in new[] { latin, cjk })
        {
            var covered = 0;
            for (var c = 0; c < 0x10000; c++)
            {
                var advance = face.AdvanceOf(c);
                if (advance < 0) continue;
                covered++;
                Assert.True(advance <= 2f, $"{face.Name} U+{c:X4} advances {advance}");
            }
            Assert.True(covered > (face == cjk ? 20000 : 3000), $"{face.Name} covers only {covered} characters");
        }
        // Shapes of the advances the tables hold: the figures share one width, 'M' is wider than 'i', and
        // the fallback's Hangul, kana and Han are all one full width.
        Assert.Single("0123456789".Select(c => latin.AdvanceOf(c)).Distinct());
        Assert.True(latin.AdvanceOf('M') > latin.AdvanceOf('i') * 2 && latin.AdvanceOf(' ') > 0);
        var wide = "전투시작ゲーム開始开始游戏".Select(c => cjk.AdvanceOf(c)).Distinct().ToArray();
        Assert.Single(wide);
        Assert.InRange(wide[0], 0.6f, 1.2f);
        Assert.True(latin.AdvanceOf('\uE123') < 0 && !cjk.HasGlyph('\uE123'));
    }

    [Theory]
    [InlineData("전투 시작")]
    [InlineData("ゲーム開始")]
    [InlineData("开始游戏")]
    public void Korean_Japanese_and_Chinese_come_from_the_shipped_fallback_font_and_latin_from_the_first(string text)
    {
        Assert.Equal(["DejaVuSans", "DroidSansFallback"], Fonts.Faces.Select(f => f.Name));
        foreach (var c in text.Where(c => c != ' '))
        {
            Assert.True(Fonts.Covers(c), $"U+{(int)c:X4}");
            Assert.Equal(1, Fonts.FaceFor(c));
        }
        Assert.Equal(0, Fonts.FaceFor('A'));
        // Measured with the fallback's own advances, not as question marks.
        Assert.NotEqual(Fonts.Measure(new string('?', text.Length), 30), Fonts.Measure(text, 30), 1);
    }

    [Fact]
    public void Characters_no_font_has_are_measured_as_a_question_mark()
    {
        var unknown = "\uE123";
        Assert.False(Fonts.Covers(unknown[0]) && Fonts.Faces.Count == 1);
        if (!Fonts.Covers(unknown[0])) Assert.Equal(Fonts.Measure("?", 30), Fonts.Measure(unknown, 30), 3);
    }

    [Fact]
    public void Markup_sets_colour_bold_size_and_strike_for_its_stretch()
    {
        var plain = new StringBuilder();
        var runs = new List<StyleRun>();
        RichText.Parse("Hit <color=#FF0000>12</color> <s>old</s> <b><size=50>big</size></b>", 30, plain, runs);
        Assert.Equal("Hit 12 old big", plain.ToString());
        var red = runs.Single(r => plain.ToString().Substring(r.Start, r.Length) == "12");
        Assert.Equal(new Color(1, 0, 0), red.Color);
        var old = runs.Single(r => plain.ToString().Substring(r.Start, r.Length) == "old");
        Assert.True(old.Strike && old.Color is null);
        var big = runs.Single(r => plain.ToString().Substring(r.Start, r.Length) == "big");
        Assert.True(big.Bold);
        Assert.Equal(50, big.Size);
    }

    [Theory]
    [InlineData("a <i>b</i>", "a <i>b</i>")]
    [InlineData("</color>x", "</color>x")]
    [InlineData("<color=nonsense>x</color>", "<color=nonsense>x</color>")]
    [InlineData("1 < 2 > 0", "1 < 2 > 0")]
    public void Markup_it_does_not_understand_stays_in_the_text(string source, string shown)
    {
        var plain = new StringBuilder();
        RichText.Parse(source, 30, plain, new List<StyleRun>());
        Assert.Equal(shown, plain.ToString());
    }

    [Fact]
    public void Outside_text_is_shown_literally_and_strike_through_is_drawn()
    {
        using var ui = new UiFixture();
        var name = "<color=red>Bob</color>";
        var line = ui.Root.Label("Line", $"<s>was</s> {RichText.Escape(name)}", 40).At(Anchor.Center).Size(900, 80);
        var raw = ui.Root.Label("Raw", name, 40).At(Anchor.Top, 0, 100).Size(900, 80);
        raw.RichText = false;
        ui.Step();

        var texts = ui.Host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Text).Select(c => c.Text).ToList();
        Assert.Contains(texts, t => t is not null && t.Replace(RichText.LiteralLessThan, '<').Contains("<color=red>Bob</color>"));
        Assert.Contains(name, texts);
        Assert.Equal("was", texts.First(t => t == "was"));
        Assert.Equal(line.CurrentLayout.PlainText.Length, "was ".Length + name.Length);
        // The strike is a line across "was" through the middle of the letters.
        var was = ui.Host.DrawList.Commands.ToArray().First(c => c.Kind == DrawKind.Text && c.Text == "was");
        var strike = ui.Host.DrawList.Commands.ToArray().Single(c => c.Kind == DrawKind.FillRect && c.Rect.Y > was.Rect.Y && c.Rect.Y < was.Rect.Y + was.Value);
        Assert.Equal(was.Rect.Width, strike.Rect.Width, 2);
        Assert.InRange(strike.Rect.Y - was.Rect.Y, was.Value * 0.4f, was.Value * 0.7f);
    }

    [Fact]
    public void Wrapping_breaks_at_spaces_within_the_width_and_preferred_size_matches()
    {
        var layout = new TextLayout(Fonts);
        var text = "the quick brown fox jumps over the lazy dog again and again";
        layout.Update(new TextSettings(text, 36, true, true, 300, 1.1f, false));
        Assert.True(layout.LineCount > 2);
        foreach (var w in layout.LineWidths) Assert.True(w <= 300.01f, $"line of {w}");
        Assert.Equal(text.Replace(" ", ""), string.Concat(layout.Runs.Select(r => r.Text)).Replace(" ", ""));
        Assert.Equal(layout.LineCount * 36 * 1.1f, layout.Height, 2);

        var once = new TextLayout(Fonts);
        once.Update(new TextSettings(text, 36, true, false, 0, 1.1f, false));
        Assert.Equal(1, once.LineCount);
        Assert.Equal(Fonts.Measure(text, 36), once.Width, 2);
        Assert.False(once.Update(new TextSettings(text, 36, true, false, 0, 1.1f, false)), "an unchanged text is not laid out again");
    }

    [Theory]
    [InlineData("Training", false)]
    [InlineData("overlongword", true)]
    [InlineData("two words", false)]
    [InlineData("一二三四五六七八九十", false)]
    public void A_line_breaks_inside_a_word_only_when_the_word_alone_is_wider_than_the_line(string text, bool breaksWord)
    {
        var layout = new TextLayout(Fonts);
        var width = Fonts.Measure("Training", 30) + 1;
        layout.Update(new TextSettings(text, 30, true, true, width, 1.1f, false));
        Assert.Equal(breaksWord, layout.BrokeWord);
        Assert.All(layout.LineWidths, w => Assert.True(w <= width + 0.01f, $"line of {w} in {width}"));
        // Narrower than "Training": the word must break, and a layout at a width it fits is told apart again.
        layout.Update(new TextSettings("Training", 30, true, true, width - 10, 1.1f, false));
        Assert.True(layout.BrokeWord);
        Assert.Equal(2, layout.LineCount);
        layout.Update(new TextSettings("Training", 30, true, true, width, 1.1f, false));
        Assert.False(layout.BrokeWord);
    }

    /// <summary>Between Korean, Japanese or Chinese characters a line may break anywhere, but never just before a closing mark.</summary>
    [Theory]
    [InlineData("기본 재화입니다. 모든 전투에서 획득하며 성장에 사용됩니다.", "사용됩니다")]
    [InlineData("一二三四五六七八九十。", "九十")]
    [InlineData("一二三四五六七八九十、一", "九十")]
    [InlineData("一二三四五六七八九十）", "九十")]
    public void A_wrapped_line_never_starts_with_the_mark_that_closes_the_line_before(string text, string fitsWithoutTheMark)
    {
        var layout = new TextLayout(Fonts);
        // Wide enough for the text up to the mark, not for the mark too.
        var upTo = text[..(text.IndexOf(fitsWithoutTheMark, StringComparison.Ordinal) + fitsWithoutTheMark.Length)];
        var width = Fonts.Measure(upTo, 30) + 0.5f;
        layout.Update(new TextSettings(text, 30, true, true, width, 1.1f, false));
        Assert.True(layout.LineCount > 1);
        var lines = layout.Runs.GroupBy(r => r.Line).Select(g => string.Concat(g.OrderBy(r => r.X).Select(r => r.Chars.ToString())).Trim()).ToList();
        Assert.Equal(text.Replace(" ", ""), string.Concat(lines).Replace(" ", ""));
        Assert.All(lines.Skip(1), line => Assert.DoesNotContain(line[0], ".,!?、。）"));
        Assert.All(layout.LineWidths, w => Assert.True(w <= width + 0.01f, $"line of {w} in {width}"));
    }

    /// <summary>A title a few letters too long for its one-line box: wrapped in two it would be drawn at half its height.</summary>
    [Fact]
    public void A_shrinking_label_a_little_too_long_for_its_line_stays_on_it_at_nearly_its_size()
    {
        using var ui = new UiFixture();
        const string title = "Recompensas de clasificación";
        var box = new System.Numerics.Vector2(MathF.Floor(Fonts.Measure(title, 36) * 0.9f), 50);
        var label = ui.Root.Label("Title", title, 36).At(Anchor.Top, 0, 0).Size(box.X, box.Y);
        label.AutoSize = true;
        var twoLines = ui.Root.Label("TwoLines", "Daily\nweekly", 36).At(Anchor.Top, 0, 200).Size(60, 50);
        twoLines.AutoSize = true;
        ui.Step();

        var texts = ui.Host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Text).ToList();
        var inTitle = texts.Where(c => label.Rect.ScreenRect.Contains(c.Rect.Center)).ToList();
        Assert.Equal(title, string.Join(" ", inTitle.Select(c => c.TextSpan.ToString().Trim())));
        Assert.Single(inTitle.Select(c => c.Rect.Y).Distinct());
        Assert.All(inTitle, c => Assert.InRange(c.Value, 30f, 35f));
        Assert.True(inTitle.Max(c => c.Rect.XMax) - inTitle.Min(c => c.Rect.X) <= label.Rect.ScreenRect.Width + 0.5f);
        // A text of two paragraphs keeps its two lines, shrunk to the box.
        var inTwo = texts.Where(c => twoLines.Rect.ScreenRect.Contains(c.Rect.Center)).ToList();
        Assert.Equal(2, inTwo.Select(c => c.Rect.Y).Distinct().Count());
    }

    /// <summary>The caption of a tab two lines high: a word wider than the tab would wrap as "Trainin" over "g".</summary>
    [Fact]
    public void A_shrinking_label_draws_a_word_too_wide_for_it_whole_and_wraps_words_between_them()
    {
        using var ui = new UiFixture();
        var wide = Fonts.Measure("Training", 30);
        var box = new System.Numerics.Vector2(MathF.Floor(wide) - 14, 88);
        var fitted = ui.Root.Label("Fitted", "Training", 30).At(Anchor.Top, 0, 0).Size(box.X, box.Y);
        fitted.AutoSize = true;
        var twoWords = ui.Root.Label("TwoWords", "Daily weekly", 30).At(Anchor.Top, 0, 200).Size(wide + 4, box.Y);
        twoWords.AutoSize = true;
        var plain = ui.Root.Label("Plain", "Training", 30).At(Anchor.Top, 0, 400).Size(box.X, box.Y);
        ui.Step();

        var texts = ui.Host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Text).ToList();
        RectF Screen(Label l) => l.Rect.ScreenRect;
        var inFitted = texts.Where(c => Screen(fitted).Contains(c.Rect.Center)).ToList();
        var word = Assert.Single(inFitted);
        Assert.Equal("Training", word.TextSpan.ToString());
        Assert.True(word.Rect.Width <= Screen(fitted).Width + 0.5f, $"{word.Rect.Width} in {Screen(fitted).Width}");
        var fullSize = texts.Single(c => Screen(twoWords).Contains(c.Rect.Center) && c.TextSpan.ToString() == "Daily").Value;
        Assert.True(word.Value < fullSize, "the long word was drawn smaller than a caption that fits");

        // Words that fit each on a line keep their size and break between them.
        Assert.Equal(["Daily", "weekly"], texts.Where(c => Screen(twoWords).Contains(c.Rect.Center)).Select(c => c.TextSpan.ToString()));
        // Without shrinking a label keeps its size and breaks the word, as it always has.
        Assert.Equal(2, texts.Count(c => Screen(plain).Contains(c.Rect.Center)));

        // The fit follows a new text and a new box: a short word is drawn at full size, another long word shrinks
        // to its own fit, a wider box takes the long word whole.
        DrawCommand Only(Label l)
        {
            ui.Step();
            return Assert.Single(ui.Host.DrawList.Commands.ToArray(), c => c.Kind == DrawKind.Text && Screen(l).Contains(c.Rect.Center));
        }
        fitted.Text = "Traits";
        Assert.Equal(("Traits", fullSize), (Only(fitted).TextSpan.ToString(), Only(fitted).Value));
        fitted.Text = "Berserker";
        var other = Only(fitted);
        Assert.Equal("Berserker", other.TextSpan.ToString());
        Assert.True(other.Value < fullSize && other.Rect.Width <= Screen(fitted).Width + 0.5f, $"{other.Rect.Width} at {other.Value}");
        fitted.Text = "Training";
        Assert.Equal(word.Value, Only(fitted).Value);
        fitted.Rect.SizeDelta = new System.Numerics.Vector2(wide + 4, box.Y);
        Assert.Equal(("Training", fullSize), (Only(fitted).TextSpan.ToString(), Only(fitted).Value));
    }

    [Fact]
    public void A_label_set_from_characters_draws_and_measures_like_the_same_string()
    {
        using var ui = new UiFixture();
        var fromString = ui.Root.Label("FromString", "12,345.6", 40).At(Anchor.Center).Size(400, 80);
        var fromChars = ui.Root.Label("FromChars", "", 40).At(Anchor.Top, 0, 100).Size(400, 80);
        var buffer = "xx12,345.6yy".ToCharArray();
        fromChars.SetText(buffer.AsSpan(2, 8));
        // The label keeps its own copy: the caller may reuse its buffer at once.
        buffer.AsSpan().Fill('#');
        ui.Step();

        var texts = ui.Host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Text).ToList();
        Assert.Equal(2, texts.Count(c => c.Text == "12,345.6"));
        Assert.All(texts, c => Assert.Equal("12,345.6", c.TextSpan.ToString()));
        Assert.Equal(fromString.PreferredWidth, fromChars.PreferredWidth);
        Assert.Equal("12,345.6", fromChars.Text);

        // A new text from characters is laid out again.
        fromChars.SetText("7");
        ui.Step();
        Assert.Equal("7", fromChars.Text);
        Assert.Equal(Fonts.Measure("7", 40), fromChars.CurrentLayout.Width, 2);

        // A string set afterwards takes over from the characters.
        fromChars.Text = "Block";
        ui.Step();
        Assert.Contains(ui.Host.DrawList.Commands.ToArray(), c => c.Kind == DrawKind.Text && c.Text == "Block");
        Assert.DoesNotContain(ui.Host.DrawList.Commands.ToArray(), c => c.Kind == DrawKind.Text && c.Text == "7");
    }

    [Fact]
    public void A_character_buffer_is_laid_out_again_only_when_its_version_changes()
    {
        var layout = new TextLayout(Fonts);
        var buffer = "1234".ToCharArray();
        var settings = new TextSettings(null, 36, true, false, 0, 1.1f, false);
        Assert.True(layout.Update(settings, buffer, 1));
        Assert.Equal("1234", layout.PlainText);
        Assert.False(layout.Update(settings, buffer, 1), "the same buffer and version is not laid out again");
        buffer[0] = '9';
        // The layout holds its own copy: until the version says so, it still shows what it laid out.
        Assert.Equal("1234", layout.Runs[0].Text);
        Assert.True(layout.Update(settings, buffer, 2));
        Assert.Equal("9234", layout.Runs[0].Text);
        Assert.Equal(Fonts.Measure("9234", 36), layout.Width, 2);
    }

    [Fact]
    public void Changing_a_label_from_characters_allocates_nothing_once_warm()
    {
        using var ui = new UiFixture();
        var label = ui.Root.Label("Counter", "", 40).At(Anchor.Center).Size(400, 80);
        Span<char> scratch = stackalloc char[16];
        // Warm up: buffers grow to their size and the frame loop's own storage settles.
        for (var i = 0; i < 200; i++)
        {
            (1000 + i).TryFormat(scratch, out var n, default, System.Globalization.CultureInfo.InvariantCulture);
            label.SetText(scratch[..n]);
            ui.Step();
        }
        // The least of three windows: a one-off allocation of the runtime's (a method compiled again at a
        // higher tier, a type set up on first use) lands in one window, a cost of the label in every one.
        var allocated = long.MaxValue;
        for (var window = 0; window < 3 && allocated > 0; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 200; i++)
            {
                (5000 + i).TryFormat(scratch, out var n, default, System.Globalization.CultureInfo.InvariantCulture);
                label.SetText(scratch[..n]);
                ui.Step();
            }
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, allocated);
        Assert.Equal("5199", label.Text);
    }
}
