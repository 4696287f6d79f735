using System.Globalization;
using System.Text.RegularExpressions;
using Korvane.Engine;
using Korvane.Engine.Ui;

namespace Korvane.UI.Gallery;

/// <summary>Records every graphic the UI draws in a frame, in drawing order (see <see cref="UiSystem.Observer"/>).</summary>
public sealed class DrawnRecorder : IUiDrawObserver
{
    private readonly List<DrawnGraphic> _drawn = new();
    private long _frame = -1;

    public IReadOnlyList<DrawnGraphic> Graphics => _drawn;

    public void Drawn(in DrawnGraphic drawn)
    {
        // A new frame's drawing replaces the last one's.
        var frame = drawn.Graphic.Host.Time.FrameCount;
        if (frame != _frame)
        {
            _drawn.Clear();
            _frame = frame;
        }
        _drawn.Add(drawn);
    }
}

/// <summary>
/// Reads what a screen drew for the faults a player sees: a text spilling out of its box or broken inside
/// a word, two texts (or a text and a control) on top of each other, a control outside the screen or over
/// the battlefield's play area, a raw text key, an unfilled format hole ("{0}"), a placeholder or empty
/// picture, one picture shown for different goods, a counter past its target ("2/1") and a time not
/// written as a time ("137:3:7"). Works on the graphics of one frame (<see cref="DrawnRecorder"/>) and the frame's
/// draw list; positions are picture pixels (1080×1920, y down).
/// </summary>
public static partial class GalleryChecks
{
    /// <summary>How far a text's glyphs may reach past its box: a couple of pixels across, a fifth of the font size up and down (the line box is taller than the letters).</summary>
    public const float SideSlack = 2f;
    public const float HeightSlack = 0.2f;

    /// <summary>Least overlap of two boxes that counts: this many pixels across and this share of the lower one's height.</summary>
    public const float OverlapPixels = 4f;
    public const float OverlapShare = 0.3f;

    /// <summary>A control covering at least this share of the screen is a backdrop (a dimmed blocker that closes on a tap), not a control texts must avoid.</summary>
    public const float BackdropShare = 0.4f;

    /// <summary>One drawn text: its label, where its glyphs are, the box it was given and what of it shows through the clip.</summary>
    public readonly record struct DrawnText(Label Label, string Text, RectF Glyphs, RectF Box, RectF Clip, RectF Visible, int Order, bool Own, float Size);

    /// <summary>
    /// The smallest letters a player reads: a text is drawn at a font size of at least this many picture
    /// pixels (1080×1920), 11 pixels in the 540×960 window, where its small letters stand about 6 pixels
    /// high and a CJK character about 10. A text shrunk below it to fit its box is to be laid out another
    /// way (two lines, a wider box, a shorter text in that language).
    /// </summary>
    public const float ReadableSize = DialogKit.ReadableSize;

    /// <summary>What a tap at a picture point presses (null: nothing), and the graphic that caught it.</summary>
    public delegate SceneObject? TapAt(System.Numerics.Vector2 at, out Graphic? hit);

    /// <summary>One drawn control: the selectable and the part of it that shows.</summary>
    public readonly record struct DrawnControl(Selectable Control, RectF Rect, RectF Visible, bool Clipped, int Order, bool Own);

    private static readonly RectF ScreenArea = new(0, 0, Screen.ReferenceWidth, Screen.ReferenceHeight);

    /// <summary>
    /// The findings on the graphics for which <paramref name="own"/> is true (the screen under check);
    /// other graphics count only where they are drawn over the screen's. <paramref name="textKeys"/> are the
    /// text chart's keys, so a key shown as it stands is found whatever its shape.
    /// </summary>
    /// <remarks>
    /// <paramref name="field"/> is the battlefield's play area on the picture (where the fighters stand and
    /// fight), when the screen is drawn over the battle: a control of the screen over it covers the fight.
    /// </remarks>
    /// <remarks>
    /// <paramref name="sideBySide"/> names the panel each graphic belongs to when the screen is made of panels
    /// laid side by side (the main screen's), none of them a popup over another: one of them hiding a part of
    /// another is a fault, as another dialog's would be.
    /// </remarks>
    /// <remarks>
    /// <paramref name="tapAt"/> says which object a tap at a picture point goes to (the event system's
    /// <see cref="EventSystem.PressTargetAt"/>): each of the screen's visible, enabled controls must be reached
    /// by a tap at the middle of what shows of it.
    /// </remarks>
    public static List<string> Check(DrawList list, IReadOnlyList<DrawnGraphic> drawn, Func<Graphic, bool> own, IReadOnlySet<string>? textKeys = null, Func<string, string, bool>? allowOverlap = null, RectF? field = null, TapAt? tapAt = null, Func<Graphic, string?>? sideBySide = null)
    {
        var findings = new List<string>();
        var texts = new List<DrawnText>();
        var controls = new List<DrawnControl>();
        var commands = list.Commands;
        var hiddenUnder = new Dictionary<Graphic, List<string>>();
        // Whether an opaque panel drawn later hides the area: one of the screen's own (a popup over its
        // screen) just hides it; another dialog's hides the screen's own part, which is a finding.
        bool Hidden(in DrawnGraphic d, RectF area, bool mine, string what)
        {
            var cover = FrameChecks.CoveredBy(list, d.FirstCommand + d.CommandCount - 1, area);
            if (cover < 0) return false;
            if (mine && OwnerOf(drawn, cover) is { } by && (!own(by) || (sideBySide is not null && sideBySide(by) != sideBySide(d.Graphic))))
            {
                if (!hiddenUnder.TryGetValue(by, out var names)) hiddenUnder[by] = names = new List<string>();
                names.Add(what);
            }
            return true;
        }
        for (var i = 0; i < drawn.Count; i++)
        {
            var d = drawn[i];
            var mine = own(d.Graphic);
            if (d.Graphic is Label label)
            {
                if (d.Alpha * label.Color.A < 0.05f || d.CommandCount == 0) continue;
                var glyphs = default(RectF);
                var any = false;
                var smallest = float.MaxValue;
                for (var c = d.FirstCommand; c < d.FirstCommand + d.CommandCount && c < commands.Length; c++)
                {
                    if (commands[c].Kind != DrawKind.Text) continue;
                    glyphs = any ? Union(glyphs, commands[c].Rect) : commands[c].Rect;
                    any = true;
                    if (commands[c].Chars.Span.Trim().Length > 0) smallest = MathF.Min(smallest, commands[c].Value);
                }
                if (!any) continue;
                var visible = glyphs.Intersect(d.Clip);
                if (visible.Width <= 0 || visible.Height <= 0 || string.IsNullOrWhiteSpace(label.Text)) continue;
                // A text under an opaque panel drawn later (a popup over its screen) is not seen.
                if (Hidden(d, visible, mine, $"\"{Short(Plain(label.Text))}\"")) continue;
                texts.Add(new DrawnText(label, label.Text, glyphs, d.ScreenRect, d.Clip, visible, i, mine, smallest));
                continue;
            }
            if (d.Graphic.SceneObject.GetComponent<Selectable>() is { } control && control.TargetGraphic == d.Graphic && control.IsActiveAndEnabled && d.Alpha > 0.05f)
            {
                var visible = d.ScreenRect.Intersect(d.Clip);
                if (visible.Width <= 0 || visible.Height <= 0) continue;
                if (Hidden(d, visible, mine, Describe(control))) continue;
                controls.Add(new DrawnControl(control, d.ScreenRect, visible, d.Clip != ScreenArea, i, mine));
            }
            if (mine && d.Graphic is Image { Sprite.Label: { Length: > 0 } placeholder } image && d.Alpha * image.Color.A > 0.05f && d.ScreenRect.Intersect(d.Clip).Width > 0)
                findings.Add($"a placeholder picture \"{placeholder}\" ({image.Sprite!.Name}) is drawn at {Where(d.ScreenRect)} ({PathOf(image)})");
            // A picture left without its sprite shows as a plain white square (panels and bars are tinted).
            if (mine && d.Graphic is Image { Sprite: null } blank && blank.Color.R > 0.95f && blank.Color.G > 0.95f && blank.Color.B > 0.95f
                && d.Alpha * blank.Color.A > 0.5f && d.ScreenRect.Width >= 24 && d.ScreenRect.Height >= 24 && !IsBackdrop(d.ScreenRect)
                && d.ScreenRect.Intersect(d.Clip) is { Width: > 0, Height: > 0 } shown && !Hidden(d, shown, false, ""))
                findings.Add($"an empty picture (a white square) is drawn at {Where(d.ScreenRect)} ({PathOf(blank)})");
        }
        CheckGoodsPictures(drawn, own, findings);
        CheckButtonFills(list, controls, drawn, findings);
        foreach (var (by, names) in hiddenUnder)
            findings.Add($"{(names.Count == 1 ? names[0] + " is" : names.Count + " texts and controls (" + string.Join(", ", names.Take(3).Select(n => Short(n))) + (names.Count > 3 ? ", ..." : "") + ") are")} hidden under {PathOf(by)} of another dialog drawn over the screen");

        // The drawn panels and tiles by their object: a text standing on one must keep its letters on it.
        var tiles = new Dictionary<SceneObject, RectF>();
        foreach (var d in drawn)
            if (d.Graphic is Image && d.CommandCount > 0 && d.Alpha * d.Graphic.Color.A > 0.2f && !IsBackdrop(d.ScreenRect)) tiles.TryAdd(d.Graphic.SceneObject, d.ScreenRect);
        foreach (var t in texts)
        {
            if (!t.Own) continue;
            CheckText(t, textKeys, findings);
            CheckTile(t, tiles, findings);
        }
        CheckOverlaps(texts, controls, findings, allowOverlap);
        if (field is { Width: > 0, Height: > 0 } play)
        {
            foreach (var c in controls)
            {
                if (!c.Own || IsBackdrop(c.Rect)) continue;
                var over = c.Visible.Intersect(play);
                if (over.Width >= OverlapPixels && over.Height >= OverlapPixels)
                    findings.Add($"the control {Describe(c.Control)} at {Where(c.Visible)} covers the battlefield's play area {Where(play)}");
            }
        }
        if (tapAt is not null) CheckTaps(controls, tapAt, own, findings);
        foreach (var c in controls)
        {
            if (!c.Own || c.Clipped || IsBackdrop(c.Rect)) continue;
            var inside = c.Rect.X >= -SideSlack && c.Rect.Y >= -SideSlack && c.Rect.XMax <= Screen.ReferenceWidth + SideSlack && c.Rect.YMax <= Screen.ReferenceHeight + SideSlack;
            if (!inside) findings.Add($"the control {Describe(c.Control)} at {Where(c.Rect)} lies outside the screen");
        }
        return findings;
    }

    /// <summary>
    /// Each visible, enabled control of the screen is reached by a tap at the middle of what shows of it: the
    /// press goes to the control (or a part of it), not to something laid over it (a strip, a notice's
    /// cover, a hit area of another panel) nor to nothing. A backdrop (a dimmed cover that closes a popup)
    /// is no control a player aims at.
    /// </summary>
    public static void CheckTaps(IEnumerable<DrawnControl> controls, TapAt tapAt, Func<Graphic, bool> own, List<string> findings, string over = "")
    {
        foreach (var c in controls)
        {
            if (!c.Own || IsBackdrop(c.Rect) || !c.Control.IsInteractable()) continue;
            if (c.Visible.Width < OverlapPixels || c.Visible.Height < OverlapPixels) continue;
            var target = tapAt(c.Visible.Center, out var hit);
            if (target is not null && IsUnder(target, c.Control.SceneObject)) continue;
            // A popup of the screen, opened over its own screen, holds the taps under its cover on purpose.
            if (hit is not null && own(hit) && IsBackdrop(hit.Rect.ScreenRect) && !IsUnder(c.Control.SceneObject, hit.SceneObject.Parent ?? hit.SceneObject)) continue;
            var goes = target is null ? hit is null ? "goes nowhere" : $"is caught by {Named(hit.SceneObject)}, which does nothing" : $"goes to {Named(target)}";
            findings.Add($"the control {Describe(c.Control)} at {Where(c.Visible)} is not reached by a tap at its middle{over}: the tap {goes}");
        }
    }

    /// <summary>
    /// Only the tap check, on the controls of the screen <paramref name="own"/> picks that show (not under an
    /// opaque panel drawn after them): with a notice over the screen, <paramref name="over"/> names it in the
    /// findings (" with ... over it").
    /// </summary>
    public static List<string> CheckTapsOnly(DrawList list, IReadOnlyList<DrawnGraphic> drawn, Func<Graphic, bool> own, TapAt tapAt, string over)
    {
        var controls = new List<DrawnControl>();
        for (var i = 0; i < drawn.Count; i++)
        {
            var d = drawn[i];
            if (!own(d.Graphic) || d.Graphic is Label || d.Alpha <= 0.05f) continue;
            if (d.Graphic.SceneObject.GetComponent<Selectable>() is not { } control || control.TargetGraphic != d.Graphic || !control.IsActiveAndEnabled) continue;
            var visible = d.ScreenRect.Intersect(d.Clip);
            if (visible.Width <= 0 || visible.Height <= 0) continue;
            if (FrameChecks.CoveredBy(list, d.FirstCommand + d.CommandCount - 1, visible) >= 0) continue;
            controls.Add(new DrawnControl(control, d.ScreenRect, visible, d.Clip != ScreenArea, i, true));
        }
        var findings = new List<string>();
        CheckTaps(controls, tapAt, own, findings, over);
        return findings;
    }

    /// <summary>A tapped object by its caption or picture path.</summary>
    private static string Named(SceneObject obj)
    {
        var caption = obj.GetComponentsInChildren<Label>().FirstOrDefault(l => l.Text.Length > 0 && l.IsActiveAndEnabled)?.Text;
        var names = new List<string>();
        for (var o = obj; o is not null && names.Count < 3; o = o.Parent) names.Add(o.Name);
        names.Reverse();
        var path = string.Join("/", names);
        return caption is null ? path : $"\"{Short(Plain(caption))}\" ({path})";
    }

    /// <summary>Least distance (in 0-255 steps of red, green and blue) between a button's fill and the colour under it that a player tells apart.</summary>
    public const float ButtonContrast = 16f;

    /// <summary>
    /// A button drawn as a plain fill (no picture) whose colour is that of the panel under it, or too close to
    /// it, and that has no outline of another colour around it: its fill does not show, and its caption reads
    /// as plain words. The colour under its middle is the last opaque fill drawn there before it, with the
    /// see-through fills drawn over that one laid on top; under a picture the colour is not known and the
    /// button is not checked.
    /// </summary>
    private static void CheckButtonFills(DrawList list, List<DrawnControl> controls, IReadOnlyList<DrawnGraphic> drawn, List<string> findings)
    {
        var commands = list.Commands;
        foreach (var c in controls)
        {
            if (!c.Own || IsBackdrop(c.Rect)) continue;
            var d = drawn[c.Order];
            if (d.Graphic is not Image { Sprite: null }) continue;
            var end = Math.Min(d.FirstCommand + d.CommandCount, commands.Length);
            var fill = -1;
            for (var i = d.FirstCommand; i < end; i++)
                if (commands[i].Kind is DrawKind.FillRect or DrawKind.RoundedRect) { fill = i; break; }
            // A clear hit area over a card is no drawn button.
            if (fill < 0 || commands[fill].Color.A < 0.5f) continue;
            var centre = c.Visible.Center;
            if (ColourUnder(commands, fill, centre) is not { } under) continue;
            var face = Over(under, commands[fill].Color);
            if (Distance(face, under) >= ButtonContrast) continue;
            var outlined = false;
            for (var i = fill + 1; i < end && !outlined; i++)
                outlined = commands[i].Kind == DrawKind.RectOutline && commands[i].Color.A >= 0.5f && commands[i].Value >= 1f && Distance(Over(under, commands[i].Color), under) >= ButtonContrast;
            if (outlined) continue;
            findings.Add($"the button {Describe(c.Control)} at {Where(c.Visible)} is drawn in {Rgb(face)} on a panel of {Rgb(under)} with no outline: it does not stand out and reads as plain words");
        }
    }

    /// <summary>The colour seen at a point before command <paramref name="before"/> was drawn, or none when a picture is under it.</summary>
    private static Color? ColourUnder(ReadOnlySpan<DrawCommand> commands, int before, System.Numerics.Vector2 point)
    {
        var clips = new Stack<RectF>();
        Color? under = null;
        var layers = new List<Color>();
        for (var i = 0; i < before; i++)
        {
            ref readonly var k = ref commands[i];
            switch (k.Kind)
            {
                case DrawKind.PushClip: clips.Push(k.Rect); continue;
                case DrawKind.PopClip: if (clips.Count > 0) clips.Pop(); continue;
                case DrawKind.FillRect or DrawKind.RoundedRect or DrawKind.Texture: break;
                default: continue;
            }
            if ((k.Flags & DrawFlags.Additive) != 0 || k.Color.A < 0.02f) continue;
            if (clips.Count > 0 && !clips.Peek().Contains(point)) continue;
            var rect = k.Kind == DrawKind.Texture ? new RectF(k.Rect.X - k.Origin.X, k.Rect.Y - k.Origin.Y, k.Rect.Width, k.Rect.Height) : k.Rect;
            if (!rect.Contains(point)) continue;
            if (k.Kind == DrawKind.Texture)
            {
                // A picture's pixels are not known: only an opaque fill drawn over it tells the colour again.
                under = null;
                layers.Clear();
                continue;
            }
            if (k.Color.A >= 0.99f)
            {
                under = k.Color;
                layers.Clear();
            }
            else layers.Add(k.Color);
        }
        if (under is not { } seen) return null;
        foreach (var layer in layers) seen = Over(seen, layer);
        return seen;
    }

    /// <summary>A colour laid over an opaque one, by its opacity.</summary>
    private static Color Over(Color below, Color top) =>
        new(below.R + (top.R - below.R) * top.A, below.G + (top.G - below.G) * top.A, below.B + (top.B - below.B) * top.A);

    private static float Distance(Color a, Color b) =>
        255f * MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));

    private static string Rgb(Color c) => string.Format(CultureInfo.InvariantCulture, "({0:0}, {1:0}, {2:0})", c.R * 255, c.G * 255, c.B * 255);

    private static void CheckText(in DrawnText t, IReadOnlySet<string>? textKeys, List<string> findings)
    {
        var label = t.Label;
        var text = Plain(t.Text);
        var name = $"\"{Short(text)}\" ({PathOf(label)})";
        if (LooksLikeKey(text) || (textKeys is not null && textKeys.Contains(text.Trim())))
            findings.Add($"the raw text key {name} is drawn");
        var size = label.LastDrawnLayout?.Settings.Size ?? label.FontSize;
        var box = t.Box;
        var spillX = MathF.Max(box.X - t.Glyphs.X, t.Glyphs.XMax - box.XMax);
        var spillY = MathF.Max(box.Y - t.Glyphs.Y, t.Glyphs.YMax - box.YMax);
        if (spillX > SideSlack || spillY > HeightSlack * size + SideSlack)
            findings.Add($"the text {name} spills out of its box {Where(box)} (its letters take {Where(t.Glyphs)})");
        // Cut by the panel around it: a clipping panel that is not a list cuts the letters (a list's rows
        // scroll in and out of view, and one half shown at its edge is no fault).
        else if ((t.Visible.Width < t.Glyphs.Width - SideSlack || t.Visible.Height < t.Glyphs.Height - HeightSlack * size - SideSlack) && !InScrollList(label))
            findings.Add($"the text {name} is cut off by the panel around it (shown {Where(t.Visible)} of {Where(t.Glyphs)})");
        if (label.LastDrawnLayout is { BrokeWord: true } layout && !HasCjk(text))
            findings.Add($"the text \"{Short(Lines(layout))}\" ({PathOf(label)}) is cut inside a word");
        foreach (var hole in Placeholders(text)) findings.Add($"the placeholder \"{hole}\" is drawn unfilled in {name}");
        // A count of what is owned against what is needed may pass the need; a progress counter may not pass its goal.
        if (label.GetComponent<OwnedAgainstNeeded>() is null)
            foreach (var counter in PastTarget(text)) findings.Add($"the counter \"{counter}\" in {name} is past its target");
        foreach (var time in BadTimes(text)) findings.Add($"\"{time}\" in {name} is not written as a time");
        if (t.Size < ReadableSize - 0.5f)
            findings.Add(string.Format(CultureInfo.InvariantCulture, "the text {0} is drawn at {1:0} px, below the readable {2:0} px ({3:0.#} px in the 540x960 window)",
                name, t.Size, ReadableSize, t.Size / 2f));
    }

    /// <summary>
    /// A text laid on a tile (the nearest drawn panel above it, whose middle its box stands in) whose letters
    /// run past the tile's edge: the words spill out of the card or button they label. A text placed off its
    /// tile on purpose (a countdown hung under its button) has its box's middle outside it and is not checked.
    /// </summary>
    private static void CheckTile(in DrawnText t, Dictionary<SceneObject, RectF> tiles, List<string> findings)
    {
        for (var o = t.Label.SceneObject.Parent; o is not null; o = o.Parent)
        {
            if (!tiles.TryGetValue(o, out var tile)) continue;
            if (!tile.Contains(t.Box.Center)) return;
            var spill = MathF.Max(MathF.Max(tile.X - t.Visible.X, t.Visible.XMax - tile.XMax), MathF.Max(tile.Y - t.Visible.Y, t.Visible.YMax - tile.YMax));
            var size = t.Label.LastDrawnLayout?.Settings.Size ?? t.Label.FontSize;
            if (spill > SideSlack + HeightSlack * size)
                findings.Add($"the text \"{Short(Plain(t.Text))}\" ({PathOf(t.Label)}) runs out of its tile {Where(tile)} (its letters take {Where(t.Visible)})");
            return;
        }
    }

    private static void CheckOverlaps(List<DrawnText> texts, List<DrawnControl> controls, List<string> findings, Func<string, string, bool>? allow)
    {
        for (var i = 0; i < texts.Count; i++)
        {
            for (var j = i + 1; j < texts.Count; j++)
            {
                var a = texts[i];
                var b = texts[j];
                // The screen's own texts against each other, and any text drawn over one of them.
                if (!(a.Own && b.Own) && !(a.Own && !b.Own && b.Order > a.Order) && !(b.Own && !a.Own && a.Order > b.Order)) continue;
                if (!Overlap(a.Visible, b.Visible)) continue;
                var pa = PathOf(a.Label);
                var pb = PathOf(b.Label);
                if (allow?.Invoke(pa, pb) == true) continue;
                findings.Add($"the texts \"{Short(Plain(a.Text))}\" ({pa}) and \"{Short(Plain(b.Text))}\" ({pb}) overlap at {Where(a.Visible.Intersect(b.Visible))}");
            }
        }
        foreach (var t in texts)
        {
            foreach (var c in controls)
            {
                if (!(t.Own && c.Own) && !(t.Own && !c.Own && c.Order > t.Order) && !(c.Own && !t.Own && t.Order > c.Order)) continue;
                if (IsBackdrop(c.Rect) || IsUnder(t.Label.SceneObject, c.Control.SceneObject)) continue;
                // A control's own parts (its caption, its picture) sit inside it.
                if (IsUnder(c.Control.SceneObject, t.Label.SceneObject)) continue;
                if (!Overlap(t.Visible, c.Visible)) continue;
                // A caption laid on a card that is a button (a row, a strip) lies wholly on it, over it.
                if (t.Order > c.Order && Contains(c.Visible, t.Visible)) continue;
                var pt = PathOf(t.Label);
                var pc = PathOf(c.Control);
                if (allow?.Invoke(pt, pc) == true) continue;
                findings.Add($"the text \"{Short(Plain(t.Text))}\" ({pt}) overlaps the control {Describe(c.Control)} at {Where(t.Visible.Intersect(c.Visible))}");
            }
        }
    }

    /// <summary>
    /// One picture shown for different goods on one screen: every drawn picture of a goods (a reward tile, a
    /// gear slot: what <see cref="IGoodsPicture"/> says it shows) is grouped by what it draws (the page, the
    /// region, the tint and colour); a group naming two goods is a finding, since the player cannot tell them apart.
    /// </summary>
    private static void CheckGoodsPictures(IReadOnlyList<DrawnGraphic> drawn, Func<Graphic, bool> own, List<string> findings)
    {
        Dictionary<(Texture, RectF, Color, Color), (string Name, SortedSet<string> Goods)>? shown = null;
        foreach (var d in drawn)
        {
            if (d.Graphic is not Image { Sprite: { } sprite } image || d.CommandCount == 0 || d.Alpha * image.Color.A < 0.05f || !own(image)) continue;
            if (sprite.Label is { Length: > 0 }) continue;
            if (image.SceneObject.GetComponentInParent<IGoodsPicture>() is not { } owner || owner.GoodsShownBy(image) is not { } goods) continue;
            shown ??= new();
            var key = (sprite.Texture, sprite.Rect, sprite.Tint, image.Color);
            if (!shown.TryGetValue(key, out var entry)) shown[key] = entry = (sprite.Name, new SortedSet<string>(StringComparer.Ordinal));
            entry.Goods.Add(goods);
        }
        if (shown is null) return;
        foreach (var (name, goods) in shown.Values)
        {
            if (goods.Count < 2) continue;
            findings.Add($"one picture ({name}) is shown for {goods.Count} different goods: {string.Join(", ", goods.Take(4))}{(goods.Count > 4 ? ", ..." : "")}");
        }
    }

    /// <summary>
    /// Whether any graphic of a part (a dialog's) shows in the frame: drawn with some opacity, inside its clip
    /// and not under an opaque panel drawn after it. A part that takes the back key must be seen.
    /// </summary>
    public static bool Seen(DrawList list, IReadOnlyList<DrawnGraphic> drawn, Func<Graphic, bool> part)
    {
        foreach (var d in drawn)
        {
            if (d.CommandCount == 0 || d.Alpha < 0.05f || !part(d.Graphic)) continue;
            if (d.Graphic is Label { Text.Length: 0 }) continue;
            var shown = d.ScreenRect.Intersect(d.Clip).Intersect(ScreenArea);
            if (shown.Width < OverlapPixels || shown.Height < OverlapPixels) continue;
            if (FrameChecks.CoveredBy(list, d.FirstCommand + d.CommandCount - 1, shown) < 0) return true;
        }
        return false;
    }

    /// <summary>The graphic that drew a command (the drawn list is in drawing order), or none.</summary>
    private static Graphic? OwnerOf(IReadOnlyList<DrawnGraphic> drawn, int command)
    {
        int lo = 0, hi = drawn.Count - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            var d = drawn[mid];
            if (command < d.FirstCommand) hi = mid - 1;
            else if (command >= d.FirstCommand + d.CommandCount) lo = mid + 1;
            else return d.Graphic;
        }
        return null;
    }

    private static bool Contains(in RectF outer, in RectF inner) =>
        inner.X >= outer.X - 1 && inner.Y >= outer.Y - 1 && inner.XMax <= outer.XMax + 1 && inner.YMax <= outer.YMax + 1;

    private static bool Overlap(RectF a, RectF b)
    {
        var o = a.Intersect(b);
        return o.Width >= OverlapPixels && o.Height >= MathF.Max(OverlapPixels, OverlapShare * MathF.Min(a.Height, b.Height));
    }

    private static bool IsBackdrop(RectF r) => r.Intersect(ScreenArea) is var v && v.Width * v.Height >= BackdropShare * ScreenArea.Width * ScreenArea.Height;

    /// <summary>Whether the nearest clipping panel above a graphic is a scrolling list's view.</summary>
    private static bool InScrollList(Component c)
    {
        for (var o = c.SceneObject.Parent; o is not null; o = o.Parent)
            if (o.GetComponent<RectMask>() is not null) return o.GetComponent<ScrollView>() is not null;
        return false;
    }

    private static bool IsUnder(SceneObject obj, SceneObject ancestor)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (o == ancestor) return true;
        return false;
    }

    // ----- texts -----

    // A text key: words joined by slashes ("chapter/1/name", "point/20199010001/desc").
    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(/[A-Za-z0-9_{}]+)+$")]
    private static partial Regex SlashKey();

    // A key of underscore-joined words with a capital start and at least three parts ("Common_UI_GameTitle").
    [GeneratedRegex(@"^[A-Z][A-Za-z0-9]*(_[A-Za-z0-9]+){2,}$")]
    private static partial Regex UnderscoreKey();

    // A count against a target, "2/1" or "1,250/20", standing alone (not part of a date or a longer a/b/c).
    [GeneratedRegex(@"(?<![\d/.,:])(\d{1,3}(?:,\d{3})+|\d+)\s*/\s*(\d{1,3}(?:,\d{3})+|\d+)(?![\d/.,:])")]
    private static partial Regex Counter();

    // Numbers joined by colons, as a time is written.
    [GeneratedRegex(@"(?<![\d:])\d+(?::\d+)+(?![\d:])")]
    private static partial Regex TimeLike();

    // A format's hole left unfilled: "{0}", "{1:N0}", "{name}".
    [GeneratedRegex(@"\{[A-Za-z0-9_]*(:[^{}]*)?\}")]
    private static partial Regex Hole();

    [GeneratedRegex(@"<[^>]*>")]
    private static partial Regex Markup();

    /// <summary>True when a text reads like an unresolved text key.</summary>
    public static bool LooksLikeKey(string text)
    {
        var t = text.Trim();
        return SlashKey().IsMatch(t) || UnderscoreKey().IsMatch(t);
    }

    /// <summary>The format holes a text shows unfilled ("{0}", "{name}").</summary>
    public static IEnumerable<string> Placeholders(string text)
    {
        if (text.IndexOf('{') < 0) yield break;
        foreach (Match m in Hole().Matches(text)) yield return m.Value;
    }

    /// <summary>The counters of a text whose count is past its target ("2/1").</summary>
    public static IEnumerable<string> PastTarget(string text)
    {
        foreach (Match m in Counter().Matches(text))
        {
            var count = double.Parse(m.Groups[1].Value.Replace(",", ""), CultureInfo.InvariantCulture);
            var target = double.Parse(m.Groups[2].Value.Replace(",", ""), CultureInfo.InvariantCulture);
            if (target > 0 && count > target) yield return m.Value;
        }
    }

    /// <summary>
    /// The colon-joined numbers of a text that are not written as a time: every part after the first has
    /// two digits and stays under 60 ("2:17:03", "05:09"); "137:3:7" and "1:75" are not times.
    /// </summary>
    public static IEnumerable<string> BadTimes(string text)
    {
        foreach (Match m in TimeLike().Matches(text))
        {
            var parts = m.Value.Split(':');
            if (parts.Length > 3 || parts.Skip(1).Any(p => p.Length != 2 || int.Parse(p, CultureInfo.InvariantCulture) >= 60)) yield return m.Value;
        }
    }

    private static string Plain(string text) => text.IndexOf('<') >= 0 ? Markup().Replace(text, "") : text;

    private static bool HasCjk(string text) => text.Any(TextLayout.IsCjk);

    private static string Lines(TextLayout layout)
    {
        var lines = new string[layout.LineCount];
        for (var i = 0; i < lines.Length; i++) lines[i] = "";
        foreach (var run in layout.Runs)
            if (run.Line < lines.Length) lines[run.Line] += run.Text;
        return string.Join("/", lines);
    }

    private static string Short(string text)
    {
        var t = text.Replace('\n', ' ');
        return t.Length <= 60 ? t : t[..57] + "...";
    }

    private static RectF Union(RectF a, RectF b) => RectF.FromMinMax(
        new System.Numerics.Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new System.Numerics.Vector2(MathF.Max(a.XMax, b.XMax), MathF.Max(a.YMax, b.YMax)));

    private static string Where(RectF r) => string.Format(CultureInfo.InvariantCulture, "({0:0},{1:0} {2:0}x{3:0})", r.X, r.Y, r.Width, r.Height);

    private static string Describe(Selectable control)
    {
        var caption = control.SceneObject.GetComponentsInChildren<Label>().FirstOrDefault(l => l.Text.Length > 0)?.Text;
        return caption is null ? PathOf(control) : $"\"{Short(Plain(caption))}\" ({PathOf(control)})";
    }

    /// <summary>Where a component sits: the names of its object and the two above it.</summary>
    public static string PathOf(Component c)
    {
        var names = new List<string>();
        for (var o = c.SceneObject; o is not null && names.Count < 3; o = o.Parent) names.Add(o.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}

/// <summary>A screen part that shows a goods' picture: which goods an image of it shows, or none.</summary>
public interface IGoodsPicture
{
    /// <summary>The goods <paramref name="image"/> shows ("Weapon 107011001"), or null when it is not the part's goods picture.</summary>
    string? GoodsShownBy(Image image);
}
