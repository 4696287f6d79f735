namespace Korvane.Engine;

/// <summary>
/// Works out the order a window replays a frame's draw list in so that commands drawn from one texture
/// come together into one batch of the graphics driver. A command moves back to join the nearest earlier
/// batch of its own texture only over commands it does not touch, so wherever two commands overlap they
/// keep their order and the picture is the same; nothing moves across a clipping change. Sprites of one
/// atlas page, the icons of a list's rows and their texts (drawn from the first font face's atlas, which
/// the shapes share) each end up in a run of their own instead of switching texture at every row.
/// </summary>
public sealed class DrawBatcher
{
    /// <summary>How many batches back a command looks for its own; further back ones are left as they are.</summary>
    public const int Lookback = 24;

    private const long ShapesKey = -2;
    private const long LinesKey = -4;
    // A command that can join no batch (text of several faces, a shaded text, a clipping change).
    private const long AloneKey = long.MinValue;

    private readonly FontLibrary? _fonts;
    private int[] _order = new int[256];
    private int[] _next = new int[256];
    private Batch[] _batches = new Batch[64];

    private struct Batch
    {
        public long Key;
        public RectF Bounds;
        public int First;
        public int Last;
    }

    /// <param name="fonts">The fonts texts are measured and drawn with; without them every text stands alone.</param>
    public DrawBatcher(FontLibrary? fonts = null) => _fonts = fonts;

    /// <summary>
    /// The indices of <paramref name="commands"/> in the order to draw them (valid until the next call).
    /// </summary>
    public ReadOnlySpan<int> Order(ReadOnlySpan<DrawCommand> commands)
    {
        var n = commands.Length;
        if (_order.Length < n)
        {
            var size = Math.Max(n, _order.Length * 2);
            _order = new int[size];
            _next = new int[size];
        }
        var written = 0;
        var count = 0;
        for (var i = 0; i < n; i++)
        {
            ref readonly var cmd = ref commands[i];
            if (cmd.Kind is DrawKind.PushClip or DrawKind.PopClip)
            {
                // Nothing crosses a clipping change: the batches so far are written out and it follows them.
                written = Flush(written, count);
                count = 0;
                _order[written++] = i;
                continue;
            }
            var key = KeyOf(cmd);
            var bounds = BoundsOf(cmd);
            _next[i] = -1;
            var joined = false;
            if (key != AloneKey)
            {
                var stop = Math.Max(0, count - Lookback);
                for (var b = count - 1; b >= stop; b--)
                {
                    ref var batch = ref _batches[b];
                    if (batch.Key == key)
                    {
                        _next[batch.Last] = i;
                        batch.Last = i;
                        batch.Bounds = Union(batch.Bounds, bounds);
                        joined = true;
                        break;
                    }
                    if (Overlaps(batch.Bounds, bounds)) break;
                }
            }
            if (joined) continue;
            if (count == _batches.Length) Array.Resize(ref _batches, count * 2);
            _batches[count++] = new Batch { Key = key, Bounds = bounds, First = i, Last = i };
        }
        written = Flush(written, count);
        return _order.AsSpan(0, written);
    }

    private int Flush(int written, int count)
    {
        for (var b = 0; b < count; b++)
            for (var i = _batches[b].First; i >= 0; i = _next[i])
                _order[written++] = i;
        return written;
    }

    /// <summary>
    /// Which texture a command draws from: an atlas page (views share their root's), blended or added;
    /// the shapes and texts of the first font face share one.
    /// </summary>
    private long KeyOf(in DrawCommand cmd)
    {
        switch (cmd.Kind)
        {
            case DrawKind.Texture:
                if (cmd.Texture is null) return AloneKey;
                return ((long)cmd.Texture.Root.Id << 1) | ((cmd.Flags & DrawFlags.Additive) != 0 ? 1L : 0L);
            case DrawKind.FillRect:
            case DrawKind.RectOutline:
            case DrawKind.RoundedRect:
            case DrawKind.Circle:
            case DrawKind.Sector:
                return ShapesKey;
            case DrawKind.Line:
                return LinesKey;
            case DrawKind.Text:
                if (_fonts is null || (cmd.Flags & DrawFlags.VerticalGradient) != 0) return AloneKey;
                var text = cmd.TextSpan;
                for (var i = 0; i < text.Length; i++)
                {
                    int c = text[i];
                    if (c <= 32) continue;
                    if (char.IsSurrogate(text[i]) || _fonts.FaceFor(RichText.DisplayChar(c)) != 0) return AloneKey;
                }
                return ShapesKey;
            default:
                return AloneKey;
        }
    }

    /// <summary>A rectangle (y-down picture pixels) that holds every pixel the command may touch.</summary>
    private RectF BoundsOf(in DrawCommand cmd)
    {
        var r = cmd.Rect;
        switch (cmd.Kind)
        {
            case DrawKind.Texture:
                {
                    var w = MathF.Abs(r.Width);
                    var h = MathF.Abs(r.Height);
                    var o = cmd.Origin;
                    if (cmd.Angle == 0) return Grow(new RectF(r.X - o.X, r.Y - o.Y, w, h), 1);
                    // Turned about the origin: within the circle through the farthest corner.
                    var dx = MathF.Max(MathF.Abs(o.X), MathF.Abs(w - o.X));
                    var dy = MathF.Max(MathF.Abs(o.Y), MathF.Abs(h - o.Y));
                    var radius = MathF.Sqrt(dx * dx + dy * dy) + 1;
                    return new RectF(r.X - radius, r.Y - radius, radius * 2, radius * 2);
                }
            case DrawKind.Line:
                {
                    var x0 = MathF.Min(r.X, r.XMax);
                    var y0 = MathF.Min(r.Y, r.YMax);
                    return Grow(new RectF(x0, y0, MathF.Abs(r.Width), MathF.Abs(r.Height)), cmd.Value + 1);
                }
            case DrawKind.RectOutline:
                return Grow(Normal(r), cmd.Value + 1);
            case DrawKind.Text:
                {
                    var size = cmd.Value;
                    var text = cmd.TextSpan;
                    var bold = (cmd.Flags & DrawFlags.Bold) != 0;
                    // Measured as the window lays the glyphs out; a glyph, its ring and a fallback face's
                    // shift stay within half the size around the line.
                    var width = _fonts?.Measure(text, size, bold) ?? size * text.Length;
                    var margin = size * 0.5f + 2;
                    return new RectF(r.X - margin, r.Y - margin, MathF.Max(width, r.Width) + margin * 2, size + margin * 2);
                }
            default:
                return Grow(Normal(r), 1);
        }
    }

    private static RectF Normal(RectF r) => new(MathF.Min(r.X, r.XMax), MathF.Min(r.Y, r.YMax), MathF.Abs(r.Width), MathF.Abs(r.Height));

    private static RectF Grow(RectF r, float by) => new(r.X - by, r.Y - by, r.Width + by * 2, r.Height + by * 2);

    private static bool Overlaps(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static RectF Union(RectF a, RectF b)
    {
        var x = MathF.Min(a.X, b.X);
        var y = MathF.Min(a.Y, b.Y);
        return new RectF(x, y, MathF.Max(a.XMax, b.XMax) - x, MathF.Max(a.YMax, b.YMax) - y);
    }

    /// <summary>The texture switches replaying <paramref name="commands"/> in <paramref name="order"/> costs, by this batcher's keys.</summary>
    public int Switches(ReadOnlySpan<DrawCommand> commands, ReadOnlySpan<int> order)
    {
        var switches = 0;
        long last = 0;
        var first = true;
        foreach (var i in order)
        {
            if (commands[i].Kind is DrawKind.PushClip or DrawKind.PopClip) continue;
            var key = KeyOf(commands[i]);
            if (!first && (key != last || key == AloneKey)) switches++;
            last = key;
            first = false;
        }
        return switches;
    }
}
