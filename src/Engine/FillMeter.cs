namespace Korvane.Engine;

/// <summary>
/// Counts the pixels a frame's drawing fills, by what they were filled with (each texture's page, the
/// shapes, the texts), in screens of the reference picture: a window's renderer that fills pixels one by
/// one spends its time in proportion to them, so this says where a slow frame's time goes. Off until a
/// bench asks for it; a measured frame reads one dictionary entry a command.
/// </summary>
public sealed class FillMeter
{
    private const string Shapes = "(shapes)";
    private const string Texts = "(texts)";
    // Room for the pages a frame draws from, so a counted frame that meets one more page adds no room.
    private readonly Dictionary<string, double> _byWhat = new(64, StringComparer.Ordinal);
    private FontLibrary? _fonts;

    /// <summary>Frames counted so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Pixels filled over the counted frames, all kinds together.</summary>
    public double Pixels { get; private set; }

    /// <summary>Screens of the reference picture filled a counted frame, on average.</summary>
    public double ScreensPerFrame => Frames == 0 ? 0 : Pixels / Frames / (Screen.ReferenceWidth * Screen.ReferenceHeight);

    /// <summary>Starts a counted frame; texts are measured with <paramref name="fonts"/>.</summary>
    public void BeginFrame(FontLibrary? fonts)
    {
        _fonts = fonts;
        Frames++;
    }

    /// <summary>Counts what a command fills inside <paramref name="clip"/> (reference pixels, y down).</summary>
    public void Add(in DrawCommand cmd, RectF clip)
    {
        var r = cmd.Rect;
        double area;
        string what;
        switch (cmd.Kind)
        {
            case DrawKind.Texture when cmd.Texture is not null:
                what = cmd.Texture.Root.Name;
                var w = MathF.Abs(r.Width);
                var h = MathF.Abs(r.Height);
                // A turned quad is counted whole: its area is the same, and it is rarely cut by the edge.
                area = cmd.Angle == 0 ? Area(new RectF(r.X - cmd.Origin.X, r.Y - cmd.Origin.Y, w, h), clip) : (double)w * h;
                break;
            case DrawKind.FillRect:
            case DrawKind.RoundedRect:
            case DrawKind.Circle:
            case DrawKind.Sector:
                what = Shapes;
                area = Area(new RectF(MathF.Min(r.X, r.XMax), MathF.Min(r.Y, r.YMax), MathF.Abs(r.Width), MathF.Abs(r.Height)), clip);
                break;
            case DrawKind.RectOutline:
                what = Shapes;
                area = 2.0 * (MathF.Abs(r.Width) + MathF.Abs(r.Height)) * cmd.Value;
                break;
            case DrawKind.Line:
                what = Shapes;
                area = Math.Sqrt((double)r.Width * r.Width + (double)r.Height * r.Height) * cmd.Value;
                break;
            case DrawKind.Text:
                what = Texts;
                var size = cmd.Value;
                var width = _fonts?.Measure(cmd.TextSpan, size, (cmd.Flags & DrawFlags.Bold) != 0) ?? size * cmd.TextSpan.Length;
                // Each glyph is a quad about as tall as the size; a ring draws the line eight more times.
                var passes = (cmd.Flags & DrawFlags.Outline) != 0 ? 9 : 1;
                area = Area(new RectF(r.X, r.Y, width, size), clip) * passes;
                break;
            default:
                return;
        }
        if (area <= 0) return;
        Pixels += area;
        _byWhat[what] = _byWhat.GetValueOrDefault(what) + area;
        _listed?.Add((cmd.Kind, what, cmd.Color.ToBytes(), area));
    }

    // While a frame's fills are listed: each quad's kind, what it was filled with, its colour and area.
    private List<(DrawKind Kind, string What, (byte R, byte G, byte B, byte A) Color, double Area)>? _listed;

    /// <summary>Lists what each quad of the frames counted from now fills, until <see cref="Listed"/> is read.</summary>
    public void ListFills() => _listed = new List<(DrawKind, string, (byte, byte, byte, byte), double)>(4096);

    /// <summary>
    /// What the frames listed since <see cref="ListFills"/> filled, grouped by kind, texture and colour,
    /// largest first: the parts drawn of each group (a quad, a glyph, or a rounded panel drawn whole) and
    /// their screens; listing stops.
    /// </summary>
    public IReadOnlyList<(string What, int Parts, double Screens)> Listed(int count)
    {
        var listed = _listed ?? [];
        _listed = null;
        var screen = (double)Screen.ReferenceWidth * Screen.ReferenceHeight;
        return listed.GroupBy(e => (e.Kind, e.What, e.Color))
            .Select(g => (g.Key.Kind == DrawKind.Text ? g.Key.What : $"{g.Key.Kind} {g.Key.What} ({g.Key.Color.R}, {g.Key.Color.G}, {g.Key.Color.B}, {g.Key.Color.A})", g.Count(), g.Sum(e => e.Area) / screen))
            .OrderByDescending(g => g.Item3).Take(count).ToList();
    }

    /// <summary>Counts a glyph's quad as drawn inside <paramref name="clip"/> (reference pixels, y down) among the texts.</summary>
    public void AddTexts(RectF quad, RectF clip)
    {
        var area = Area(quad, clip);
        if (area <= 0) return;
        Pixels += area;
        _byWhat[Texts] = _byWhat.GetValueOrDefault(Texts) + area;
        _listed?.Add((DrawKind.Text, Texts, default, area));
    }

    private static double Area(RectF r, RectF clip)
    {
        var c = r.Intersect(clip);
        return (double)c.Width * c.Height;
    }

    /// <summary>What filled the most, largest first: its name and its screens a counted frame.</summary>
    public IReadOnlyList<(string What, double Screens)> Largest(int count)
    {
        var screen = (double)Screen.ReferenceWidth * Screen.ReferenceHeight * Math.Max(1, Frames);
        return _byWhat.OrderByDescending(p => p.Value).Take(count).Select(p => (p.Key, p.Value / screen)).ToList();
    }

    /// <summary>Forgets what was counted.</summary>
    public void Reset()
    {
        _byWhat.Clear();
        Frames = 0;
        Pixels = 0;
    }
}
