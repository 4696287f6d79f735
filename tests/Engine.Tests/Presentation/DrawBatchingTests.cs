/*
 * Checks the replay order DrawBatcher works out for a frame's draw commands. Two tests build a
 * scene or an interface, step it once and copy the recorded commands; the third writes short
 * command lists by hand. In each, Order returns indices into the recorded list, and the test
 * compares them with the expected grouping. The two frame tests also repaint the commands in both
 * orders through AssertSamePicture and count how often the texture or kind changes between
 * neighbours, before and after.
 */
using System.Numerics;
using Korvane.Engine.Ui;
using Korvane.Engine.World;

namespace Korvane.Engine.Tests.Presentation;

/// <summary>
/// The order the window replays a frame in: commands of one texture come together, and the picture stays
/// the one the frame recorded (whatever overlaps keeps its order, nothing crosses a clipping change).
/// </summary>
public class DrawBatchingTests
{
    /// <summary>
    /// Paints each command's rectangle with its index, in recorded order and in replayed order, and checks
    /// every pixel shows the same command on top; the replay draws every command once.
    /// </summary>
    private static void AssertSamePicture(ReadOnlySpan<DrawCommand> commands, ReadOnlySpan<int> order, FontLibrary? fonts)
    {
        // Sorted, the order must read 0, 1, 2 and so on, so a dropped or doubled index fails here.
        // A doubled one could slip through the painting below, where drawing a command twice in a
        // row changes nothing.
        Assert.Equal(Enumerable.Range(0, commands.Length), order.ToArray().Order());
        var rects = new RectF[commands.Length];
        for (var i = 0; i < commands.Length; i++) rects[i] = Drawn(commands[i], fonts);
        var shown = new List<int>[2];
        for (var pass = 0; pass < 2; pass++)
        {
            shown[pass] = new List<int>();
            // Points are sampled 4 units apart, which keeps the loops affordable; an overlap
            // thinner than that can fall between samples and go unnoticed.
            for (var y = 0f; y < Screen.ReferenceHeight; y += 4)
                for (var x = 0f; x < Screen.ReferenceWidth; x += 4)
                {
                    // The last command to contain the point wins, and -1 stands for bare
                    // background. What is kept is the command's recorded index, not its place in
                    // the pass, so the two passes can be compared directly.
                    var top = -1;
                    for (var k = 0; k < commands.Length; k++)
                    {
                        var i = pass == 0 ? k : order[k];
                        if (rects[i].Contains(new Vector2(x, y))) top = i;
                    }
                    shown[pass].Add(top);
                }
        }
        Assert.Equal(shown[0], shown[1]);
    }

    /// <summary>Where a command puts its pixels (a turned texture: the box around it turned).</summary>
    private static RectF Drawn(in DrawCommand c, FontLibrary? fonts)
    {
        var r = c.Rect;
        switch (c.Kind)
        {
            // Rect's position is where the origin lands, so the top left corner lies one origin
            // before it: a 40 wide quad at x 100 with its origin at 20 covers 80 to 120.
            case DrawKind.Texture when c.Angle == 0:
                return new RectF(r.X - c.Origin.X, r.Y - c.Origin.Y, r.Width, r.Height);
            case DrawKind.Texture:
                {
                    var rad = c.Angle * MathF.PI / 180;
                    var (sin, cos) = MathF.SinCos(rad);
                    float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
                    foreach (var corner in new[] { new Vector2(0, 0), new Vector2(r.Width, 0), new Vector2(0, r.Height), new Vector2(r.Width, r.Height) })
                    {
                        // Each corner is taken relative to the origin, turned, then moved to
                        // Rect's position. The box is wider than the shape: a 60 wide square
                        // turned 45 degrees about its centre reaches 42.4 to each side instead of
                        // 30.
                        var d = corner - c.Origin;
                        var p = new Vector2(r.X + d.X * cos - d.Y * sin, r.Y + d.X * sin + d.Y * cos);
                        x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
                    }
                    return new RectF(x0, y0, x1 - x0, y1 - y0);
                }
            // Text has its width measured from the font and its height taken from Value, so fonts
            // may be null only for lists without text.
            case DrawKind.Text:
                return new RectF(r.X, r.Y, fonts!.Measure(c.TextSpan, c.Value, (c.Flags & DrawFlags.Bold) != 0), c.Value);
            // Clip commands paint nothing themselves, and their effect on other commands is not
            // modelled here. A command moved across a clip is caught by the exact orders in the
            // clipping test, not by the picture check.
            case DrawKind.PushClip or DrawKind.PopClip:
                return default;
            default:
                return r;
        }
    }

    /// <summary>
    /// Counts texture changes along an order, comparing root ids so that views of one page count as
    /// the same texture. Pages A, B, A give 2; the first texture is free because nothing came
    /// before it.
    /// </summary>
    private static int TextureSwitches(ReadOnlySpan<DrawCommand> commands, IEnumerable<int> order)
    {
        var switches = 0;
        int? last = null;
        foreach (var i in order)
        {
            // Other kinds are passed over without resetting the last id, so two quads of one page
            // with a shape between them count no switch.
            if (commands[i].Kind != DrawKind.Texture) continue;
            var id = commands[i].Texture!.Root.Id;
            if (last is not null && last != id) switches++;
            last = id;
        }
        return switches;
    }

    [Fact]
    public void A_field_of_sprites_of_two_pages_is_drawn_a_page_at_a_time_and_what_overlaps_keeps_its_order()
    {
        using var h = HeadlessHost.CreateTemporary();
        var present = Korvane.Engine.Ui.Presentation.Install(h.Host);
        new SceneObject(h.Host, "Camera").AddComponent<Camera>();
        var pageA = new Texture("pageA", 64, 64);
        var pageB = new Texture("pageB", 64, 64);
        SpriteRenderer Add(string name, Texture page, int cell, Vector2 at, float angle = 0, int order = 0)
        {
            var obj = new SceneObject(h.Host, name);
            obj.Transform.Position = new Vector3(at, 0);
            if (angle != 0) obj.Transform.Angle = angle;
            var r = obj.AddComponent<SpriteRenderer>();
            // Each sprite draws through a view of its page named for it: one page, one batch.
            r.Sprite = new Sprite(name, new Texture(name, page), new RectF(cell * 32, 0, 32, 32), pixelsPerUnit: 64);
            r.SortingOrder = order;
            return r;
        }
        // A row of half-unit sprites, pages taking turns, none touching the next.
        for (var i = 0; i < 8; i++) Add("row" + i, i % 2 == 0 ? pageA : pageB, i % 2, new Vector2(-2.45f + i * 0.7f, 3));
        // A stack in one place: A under B under A.
        Add("under", pageA, 0, new Vector2(0, 0));
        // Sprites are 32 / 64 = 0.5 units wide, so steps of 0.3 make each one overlap the next,
        // while "under" and "over", 0.6 apart, do not touch. Only "middle" forces their order.
        Add("middle", pageB, 1, new Vector2(0.3f, 0));
        Add("over", pageA, 1, new Vector2(0.6f, 0));
        // A turned sprite reaching a neighbour only through its corners, and one drawn behind the rest.
        Add("square", pageB, 0, new Vector2(-2, -2.2f));
        // The centres are 0.58 apart. Upright, the two would need 0.5 or less to touch; turned 45
        // degrees, this one reaches 0.35 and the square 0.25, together 0.60, so a corner just
        // overlaps.
        Add("turned", pageA, 0, new Vector2(-1.42f, -2.2f), angle: 45);
        // Added last but recorded first because of its sorting order, which lets the row's B
        // sprites join it at the front.
        Add("ground", pageB, 1, new Vector2(2, -3.5f), order: -10);
        h.Step();

        var commands = h.Host.DrawList.Commands.ToArray();
        var batcher = new DrawBatcher(present.Fonts);
        var order = batcher.Order(commands);
        AssertSamePicture(commands, order, present.Fonts);
        var names = order.ToArray().Select(i => commands[i].Texture!.Name).ToArray();
        // The recorded frame starts with ground on page B and then alternates pages through all
        // fourteen sprites, so each of the 13 neighbouring pairs is a switch.
        Assert.Equal(13, TextureSwitches(commands, Enumerable.Range(0, commands.Length)));
        // ground and the row's B's | the row's A's and under | middle and square | over and turned
        // (over middle and touching square by a corner: both after them).
        Assert.Equal(3, TextureSwitches(commands, order.ToArray()));
        // The exact list also pins the order inside each batch, which follows the recording: row1
        // before row3, under after the row.
        Assert.Equal(new[] { "ground", "row1", "row3", "row5", "row7", "row0", "row2", "row4", "row6", "under", "middle", "square", "over", "turned" }, names);
    }

    [Fact]
    public void A_list_of_icons_and_their_texts_is_drawn_icons_then_texts_over_its_panel()
    {
        using var ui = new UiFixture();
        var icons = new Texture("icons", 64, 64);
        var panel = ui.Root.Image("Panel", new Sprite("panel", new Texture("panel", 8, 8)));
        panel.Rect.SizeDelta = new Vector2(900, 900);
        // Rows are 140 apart and icons 80 high, so no icon touches another row and all six can
        // move together. They all lie on the panel, which therefore has to stay first.
        for (var i = 0; i < 6; i++)
        {
            var icon = ui.Root.Image("Icon" + i, new Sprite("icon" + i, icons, new RectF(i % 2 * 32, 0, 32, 32)));
            icon.Rect.SizeDelta = new Vector2(80, 80);
            icon.Rect.AnchoredPosition = new Vector2(-300, 350 - i * 140);
            var label = ui.Root.Label("Count" + i, "x" + (i + 1) * 25, 40, alignment: TextAnchor.MiddleLeft);
            label.Rect.AnchoredPosition = new Vector2(0, 350 - i * 140);
        }
        // A badge over the first row's text: drawn from the icon page, it stays over that text.
        var badge = ui.Root.Image("Badge", new Sprite("badge", icons, new RectF(0, 32, 32, 32)));
        badge.Rect.SizeDelta = new Vector2(60, 60);
        badge.Rect.AnchoredPosition = new Vector2(-160, 350);
        ui.Step();

        var commands = ui.Host.DrawList.Commands.ToArray();
        var batcher = new DrawBatcher(ui.Present.Fonts);
        var order = batcher.Order(commands);
        AssertSamePicture(commands, order, ui.Present.Fonts);
        var identity = Enumerable.Range(0, commands.Length).ToArray();
        // Fourteen commands are recorded as panel, then icon and text six times, then badge. Text
        // counts as a change here, unlike in TextureSwitches, so every neighbouring pair differs.
        Assert.Equal(13, batcher.Switches(commands, identity));
        // The panel, the six icons, the six texts, the badge.
        Assert.Equal(3, batcher.Switches(commands, order));
        // Spells the order with one letter per command: t for text, otherwise the first letter of
        // the root texture's name, p for the panel and i for the icon page.
        var kinds = string.Concat(order.ToArray().Select(i => commands[i].Kind == DrawKind.Text ? "t" : commands[i].Texture!.Root.Name[0].ToString()));
        Assert.Equal("piiiiiitttttti", kinds);
    }

    [Fact]
    public void Clipping_changes_blending_and_overlaps_hold_commands_in_their_places()
    {
        var a = new Texture("a", 4, 4);
        var b = new Texture("b", 4, 4);
        var cell = new RectF(0, 0, 4, 4);
        // With the origin at half the size, x and y give the quad's centre: T(a, 100, 100) covers
        // 80 to 120 both ways, and so overlaps a quad centred at 120.
        DrawCommand T(Texture t, float x, float y, DrawFlags flags = DrawFlags.None, float angle = 0, float size = 40) =>
            new() { Kind = DrawKind.Texture, Texture = t, Source = cell, Rect = new RectF(x, y, size, size), Color = Color.White, Flags = flags, Angle = angle, Origin = new Vector2(size / 2, size / 2) };
        DrawCommand Clip(float x) => new() { Kind = DrawKind.PushClip, Rect = new RectF(x, 0, 500, 500) };
        DrawCommand Unclip() => new() { Kind = DrawKind.PopClip };
        // Here x and y are the top left corner, unlike in T: Fill(300, 300) covers 300 to 340 and
        // overlaps the quad centred on 300, which ends at 320.
        DrawCommand Fill(float x, float y) => new() { Kind = DrawKind.FillRect, Rect = new RectF(x, y, 40, 40), Color = Color.White };
        DrawCommand Line(float x0, float y0, float x1, float y1) => new() { Kind = DrawKind.Line, Rect = new RectF(x0, y0, x1 - x0, y1 - y0), Value = 4, Color = Color.White };
        // Order lists recorded indices in the sequence they are drawn: [0, 2, 1] moves the third
        // command ahead of the second. In the turned case b, centred at 165, reaches from 122.6 to
        // 207.4 and so meets both neighbours, which end at 130 and start at 200; upright it would
        // span 135 to 195 and touch neither.
        var cases = new (string Name, DrawCommand[] Commands, int[] Order)[]
        {
            ("apart: the second a joins the first", [T(a, 100, 100), T(b, 300, 100), T(a, 500, 100)], [0, 2, 1]),
            ("a over b over a stays", [T(a, 100, 100), T(b, 120, 100), T(a, 140, 100)], [0, 1, 2]),
            ("a clip between keeps each side", [T(a, 100, 100), Clip(0), T(b, 300, 100), T(a, 500, 100), Unclip(), T(b, 700, 100)], [0, 1, 2, 3, 4, 5]),
            ("inside one clip they gather", [Clip(0), T(a, 100, 100), T(b, 300, 100), T(a, 500, 100), Unclip()], [0, 1, 3, 2, 4]),
            ("added light is its own batch", [T(a, 100, 100), T(a, 300, 100, DrawFlags.Additive), T(b, 500, 100), T(a, 700, 100, DrawFlags.Additive)], [0, 1, 3, 2]),
            ("a turned corner reaches its neighbour", [T(a, 100, 100, size: 60), T(b, 165, 100, size: 60, angle: 45), T(a, 220, 100)], [0, 1, 2]),
            ("a far one never crosses a blocker", [T(a, 100, 100), Fill(300, 300), T(b, 500, 500), T(a, 300, 300)], [0, 1, 2, 3]),
            ("shapes gather with shapes", [Fill(100, 100), T(a, 300, 100), Fill(500, 100)], [0, 2, 1]),
            ("a sprite on a line stays over it, one beside it gathers", [T(a, 100, 100), Line(0, 0, 400, 400), T(a, 700, 100), T(a, 300, 300)], [0, 2, 1, 3]),
        };
        // One batcher serves all cases in turn, so anything carried over from an earlier list
        // would show up as a wrong order in a later one.
        var batcher = new DrawBatcher();
        foreach (var (name, commands, expected) in cases)
        {
            var order = batcher.Order(commands).ToArray();
            Assert.True(expected.SequenceEqual(order), $"{name}: drawn {string.Join(",", order)}, expected {string.Join(",", expected)}");
        }
    }
}
