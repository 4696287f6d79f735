using System.Numerics;
using System.Runtime.CompilerServices;

namespace Korvane.Engine;

public enum IconShape
{
    Circle,
    Square,
    Diamond,
    Triangle,
    Star,
    Hexagon,
    Shield,
}

/// <summary>
/// Paints into a texture by code (the placeholder art): filled shapes with smooth edges, outlines and a
/// vertical shade. Coordinates are texture pixels, origin top-left, y down.
/// </summary>
public sealed class Painter
{
    private readonly int _ox;
    private readonly int _oy;

    public Painter(Texture texture) : this(texture, new RectF(0, 0, texture.Width, texture.Height)) { }

    /// <summary>Paints into a region of a texture (an atlas cell); coordinates are relative to the region.</summary>
    public Painter(Texture texture, RectF region)
    {
        Texture = texture;
        _ox = (int)region.X;
        _oy = (int)region.Y;
        Width = (int)region.Width;
        Height = (int)region.Height;
    }

    public Texture Texture { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Blends a colour over a pixel with the given coverage (0..1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Blend(int x, int y, Color c, float coverage)
    {
        var t = Texture;
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || coverage <= 0) return;
        x += _ox;
        y += _oy;
        var a = c.A * Math.Clamp(coverage, 0, 1);
        var dst = t.GetPixel(x, y);
        var outA = a + dst.A * (1 - a);
        if (outA <= 0)
        {
            t.SetPixel(x, y, Color.Clear);
            return;
        }
        t.SetPixel(x, y, new Color(
            (c.R * a + dst.R * dst.A * (1 - a)) / outA,
            (c.G * a + dst.G * dst.A * (1 - a)) / outA,
            (c.B * a + dst.B * dst.A * (1 - a)) / outA,
            outA));
    }

    /// <summary>Fills of at least this many pixels are painted in bands on several threads.</summary>
    private const int ParallelPixels = 65536;

    private const int BandRows = 16;

    /// <summary>
    /// Fills the pixels whose signed distance (negative inside) the function gives, anti-aliased. Large
    /// fills are painted in bands of rows on the thread pool (each pixel is written by one band only, so
    /// the picture is the same); the distance functions are pure.
    /// </summary>
    public void FillShape(Func<float, float, float> distance, Color color, float shadeTop = 0, float shadeBottom = 0)
    {
        if (Width * Height >= ParallelPixels && Environment.ProcessorCount > 1)
        {
            var bands = (Height + BandRows - 1) / BandRows;
            Parallel.For(0, bands, band => FillRows(distance, color, shadeTop, shadeBottom, band * BandRows, Math.Min(Height, (band + 1) * BandRows)));
        }
        else FillRows(distance, color, shadeTop, shadeBottom, 0, Height);
        Texture.MarkChanged();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FillRows(Func<float, float, float> distance, Color color, float shadeTop, float shadeBottom, int fromRow, int toRow)
    {
        for (var y = fromRow; y < toRow; y++)
        {
            var shade = Height <= 1 ? 0 : shadeTop + (shadeBottom - shadeTop) * y / (Height - 1f);
            var c = shade >= 0 ? Color.Lerp(color, Color.White with { A = color.A }, shade) : Color.Lerp(color, Color.Black with { A = color.A }, -shade);
            for (var x = 0; x < Width; x++)
            {
                var d = distance(x + 0.5f, y + 0.5f);
                var cover = 0.5f - d;
                if (cover > 0) Blend(x, y, c, cover);
            }
        }
    }

    /// <summary>Outlines a shape: the band between the distance 0 and -width.</summary>
    public void StrokeShape(Func<float, float, float> distance, Color color, float width) =>
        FillShape([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => MathF.Abs(distance(x, y) + width / 2) - width / 2, color);

    public static Func<float, float, float> RoundedRect(float x, float y, float w, float h, float radius) =>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)] (px, py) =>
    {
        var cx = x + w / 2;
        var cy = y + h / 2;
        var qx = MathF.Abs(px - cx) - (w / 2 - radius);
        var qy = MathF.Abs(py - cy) - (h / 2 - radius);
        var outside = new Vector2(MathF.Max(qx, 0), MathF.Max(qy, 0)).Length();
        return outside + MathF.Min(MathF.Max(qx, qy), 0) - radius;
    };

    public static Func<float, float, float> Ellipse(float cx, float cy, float rx, float ry) =>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)] (px, py) =>
    {
        var dx = (px - cx) / rx;
        var dy = (py - cy) / ry;
        var len = MathF.Sqrt(dx * dx + dy * dy);
        return (len - 1) * MathF.Min(rx, ry);
    };

    /// <summary>A convex or concave polygon (points clockwise or not): distance to the edges, negative inside.</summary>
    public static Func<float, float, float> Polygon(Vector2[] points) =>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)] (px, py) =>
    {
        var p = new Vector2(px, py);
        var d = float.MaxValue;
        var inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[j];
            var b = points[i];
            var e = b - a;
            var w = p - a;
            var t = Math.Clamp(Vector2.Dot(w, e) / MathF.Max(1e-6f, e.LengthSquared()), 0, 1);
            d = MathF.Min(d, (w - e * t).Length());
            if ((a.Y > py) != (b.Y > py) && px < (b.X - a.X) * (py - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside ? -d : d;
    };
}

/// <summary>
/// Packs many small pictures into a few large textures (pages), so that drawing them does not switch
/// textures: the window draws everything of one page in one batch. Cells are placed on shelves. Pages
/// may be wider than tall: a page is memory whether or not its rows hold anything, so a library that
/// fills slowly wastes less with short pages.
/// </summary>
public sealed class TextureAtlas
{
    private readonly List<Texture> _pages = new();
    private int _x;
    private int _y;
    private int _shelf;
    private const int Padding = 2;

    public TextureAtlas(string name = "atlas", int pageSize = 2048, int? pageHeight = null)
    {
        if (pageSize <= Padding * 2 || pageHeight is <= Padding * 2) throw new ArgumentOutOfRangeException(nameof(pageSize), "an atlas page needs room for a cell");
        Name = name;
        PageSize = pageSize;
        PageHeight = pageHeight ?? pageSize;
    }

    public string Name { get; }

    /// <summary>The width of a page.</summary>
    public int PageSize { get; }

    /// <summary>The height of a page (its width unless given).</summary>
    public int PageHeight { get; }

    public IReadOnlyList<Texture> Pages => _pages;

    /// <summary>Rows of the last page that hold cells (the rest of it is still free).</summary>
    public int LastPageUsedHeight => _pages.Count == 0 ? 0 : Math.Min(PageHeight, _y + _shelf);

    /// <summary>A free cell of the given size: the page and the cell's rectangle in it.</summary>
    public (Texture Page, RectF Rect) Allocate(int width, int height)
    {
        if (width + Padding * 2 > PageSize || height + Padding * 2 > PageHeight)
            return (new Texture($"{Name}/single", width, height), new RectF(0, 0, width, height));
        if (_pages.Count == 0 || _x + width + Padding * 2 > PageSize)
        {
            _x = 0;
            _y += _shelf;
            _shelf = 0;
        }
        if (_pages.Count == 0 || _y + height + Padding * 2 > PageHeight)
        {
            _pages.Add(new Texture($"{Name}/{_pages.Count}", PageSize, PageHeight));
            _x = 0;
            _y = 0;
            _shelf = 0;
        }
        var rect = new RectF(_x + Padding, _y + Padding, width, height);
        _x += width + Padding * 2;
        _shelf = Math.Max(_shelf, height + Padding * 2);
        return (_pages[^1], rect);
    }
}

/// <summary>
/// Placeholder art drawn by code: panels, frames, icons in the colours of their kind with a short label,
/// and the parts of characters with distinct silhouettes. Nothing is loaded from files.
/// </summary>
public static class PlaceholderArt
{
    /// <summary>A white rounded panel, nine-sliced so it stretches to any size; tint it with the image colour.</summary>
    public static Sprite Panel(string name, int radius = 24, int border = 0, Color? borderColor = null, TextureAtlas? atlas = null)
    {
        var size = radius * 2 + 8;
        var (tex, rect) = Cell(atlas, name, size, size);
        var p = new Painter(tex, rect);
        p.FillShape(Painter.RoundedRect(0, 0, size, size, radius), Color.White, 0.08f, -0.08f);
        if (border > 0) p.StrokeShape(Painter.RoundedRect(0, 0, size, size, radius), borderColor ?? Color.FromBytes(20, 20, 28), border);
        return new Sprite(name, tex, rect, border: new Vector4(radius + 2, radius + 2, radius + 2, radius + 2));
    }

    private static (Texture, RectF) Cell(TextureAtlas? atlas, string name, int w, int h) =>
        atlas is null ? (new Texture(name, w, h), new RectF(0, 0, w, h)) : atlas.Allocate(w, h);

    /// <summary>An icon: a shape filled with a colour, a darker outline and a short label drawn over it.</summary>
    public static Sprite Icon(string name, IconShape shape, Color color, string? label = null, int size = 128, TextureAtlas? atlas = null)
    {
        var (tex, rect) = Cell(atlas, name, size, size);
        var p = new Painter(tex, rect);
        var d = ShapeDistance(shape, size);
        p.FillShape(d, color, 0.25f, -0.25f);
        p.StrokeShape(d, Color.Lerp(color, Color.Black, 0.55f), MathF.Max(2, size / 24f));
        return new Sprite(name, tex, rect) { Label = label, LabelColor = Luma(color) > 0.6f ? Color.FromBytes(20, 20, 28) : Color.White };
    }

    private static float Luma(Color c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;

    public static Func<float, float, float> ShapeDistance(IconShape shape, int size)
    {
        var s = (float)size;
        var m = s * 0.06f;
        var c = s / 2;
        var r = c - m;
        switch (shape)
        {
            case IconShape.Circle: return Painter.Ellipse(c, c, r, r);
            case IconShape.Square: return Painter.RoundedRect(m, m, s - 2 * m, s - 2 * m, s * 0.14f);
            case IconShape.Diamond: return Painter.Polygon(new[] { new Vector2(c, m), new Vector2(s - m, c), new Vector2(c, s - m), new Vector2(m, c) });
            case IconShape.Triangle: return Painter.Polygon(new[] { new Vector2(c, m), new Vector2(s - m, s - m), new Vector2(m, s - m) });
            case IconShape.Hexagon:
                {
                    var pts = new Vector2[6];
                    for (var i = 0; i < 6; i++) pts[i] = new Vector2(c + r * MathF.Cos(MathF.PI / 3 * i), c + r * MathF.Sin(MathF.PI / 3 * i));
                    return Painter.Polygon(pts);
                }
            case IconShape.Star:
                {
                    var pts = new Vector2[10];
                    for (var i = 0; i < 10; i++)
                    {
                        var rr = i % 2 == 0 ? r : r * 0.45f;
                        var a = -MathF.PI / 2 + MathF.PI / 5 * i;
                        pts[i] = new Vector2(c + rr * MathF.Cos(a), c + rr * MathF.Sin(a));
                    }
                    return Painter.Polygon(pts);
                }
            default:
                return Painter.Polygon(new[] { new Vector2(m, m), new Vector2(s - m, m), new Vector2(s - m, s * 0.55f), new Vector2(c, s - m), new Vector2(m, s * 0.55f) });
        }
    }

    /// <summary>The body kinds of placeholder characters; each has its own silhouette.</summary>
    public enum Silhouette
    {
        Knight,
        Slime,
        Beast,
        Caster,
        Flyer,
    }

    /// <summary>The parts of a placeholder character (pivot at the feet for the body).</summary>
    public sealed record CharacterParts(Sprite Body, Sprite Head, Sprite Hand, Sprite Weapon);

    /// <summary>Draws the parts of a character of a silhouette in a colour (100 pixels per world unit).</summary>
    public static CharacterParts Character(string name, Silhouette kind, Color color, TextureAtlas? atlas = null) =>
        Character(name, kind, color, atlas, null);

    /// <summary>
    /// Draws the parts of many characters at once: their cells are taken one after another, then the parts
    /// are painted on several threads (each into its own cell, so the pictures are the same as one by one).
    /// </summary>
    public static CharacterParts[] Characters(IReadOnlyList<(string Name, Silhouette Kind, Color Color)> characters, TextureAtlas? atlas = null)
    {
        var (parts, paints) = CharacterCells(characters, atlas);
        Parallel.For(0, paints.Count, i => paints[i]());
        return parts;
    }

    /// <summary>
    /// <see cref="Characters"/> with the painting left to the thread pool: the cells are taken now, on the
    /// calling thread (the atlas is not shared between threads), and the parts are usable for drawing once
    /// <c>Painted</c> has completed (each paint marks its page changed, so a page uploaded early is uploaded again).
    /// </summary>
    public static (CharacterParts[] Parts, Task Painted) CharactersInBackground(IReadOnlyList<(string Name, Silhouette Kind, Color Color)> characters, TextureAtlas? atlas = null)
    {
        var (parts, paints) = CharacterCells(characters, atlas);
        return (parts, Task.Run(() => Parallel.For(0, paints.Count, i => paints[i]())));
    }

    private static (CharacterParts[] Parts, List<Action> Paints) CharacterCells(IReadOnlyList<(string Name, Silhouette Kind, Color Color)> characters, TextureAtlas? atlas)
    {
        var paints = new List<Action>();
        var parts = new CharacterParts[characters.Count];
        for (var i = 0; i < parts.Length; i++) parts[i] = Character(characters[i].Name, characters[i].Kind, characters[i].Color, atlas, paints);
        return (parts, paints);
    }

    private static CharacterParts Character(string name, Silhouette kind, Color color, TextureAtlas? atlas, List<Action>? paintLater)
    {
        var dark = Color.Lerp(color, Color.Black, 0.5f);
        var skin = Color.FromBytes(240, 205, 170);
        Sprite Part(string part, int w, int h, Func<float, float, float> shape, Color fill, Vector2 pivot)
        {
            var (tex, rect) = Cell(atlas, $"{name}/{part}", w, h);
            var p = new Painter(tex, rect);
            void Paint()
            {
                p.FillShape(shape, fill, 0.2f, -0.3f);
                p.StrokeShape(shape, Color.Lerp(fill, Color.Black, 0.6f), 3);
            }
            if (paintLater is null) Paint();
            else paintLater.Add(Paint);
            return new Sprite($"{name}/{part}", tex, rect, pivot);
        }
        switch (kind)
        {
            case Silhouette.Slime:
                return new CharacterParts(
                    Part("Body", 120, 90, Painter.Ellipse(60, 55, 56, 34), color, new Vector2(0.5f, 0)),
                    Part("Head", 40, 40, Painter.Ellipse(20, 20, 16, 16), Color.White, new Vector2(0.5f, 0.5f)),
                    Part("Hand", 24, 24, Painter.Ellipse(12, 12, 10, 10), dark, new Vector2(0.5f, 0.5f)),
                    Part("Weapon", 16, 16, Painter.Ellipse(8, 8, 6, 6), dark, new Vector2(0.5f, 0.5f)));
            case Silhouette.Beast:
                return new CharacterParts(
                    Part("Body", 140, 80, Painter.RoundedRect(4, 10, 132, 60, 26), color, new Vector2(0.5f, 0)),
                    Part("Head", 70, 60, Painter.Polygon(new[] { new Vector2(6, 10), new Vector2(64, 20), new Vector2(56, 54), new Vector2(10, 50) }), color, new Vector2(0.3f, 0.5f)),
                    Part("Hand", 30, 40, Painter.RoundedRect(4, 2, 22, 36, 8), dark, new Vector2(0.5f, 1)),
                    Part("Weapon", 40, 20, Painter.Polygon(new[] { new Vector2(2, 10), new Vector2(38, 2), new Vector2(38, 18) }), Color.White, new Vector2(0, 0.5f)));
            case Silhouette.Caster:
                return new CharacterParts(
                    Part("Body", 90, 130, Painter.Polygon(new[] { new Vector2(45, 4), new Vector2(86, 126), new Vector2(4, 126) }), color, new Vector2(0.5f, 0)),
                    Part("Head", 60, 70, Painter.Polygon(new[] { new Vector2(30, 2), new Vector2(56, 66), new Vector2(4, 66) }), dark, new Vector2(0.5f, 0.2f)),
                    Part("Hand", 26, 26, Painter.Ellipse(13, 13, 11, 11), skin, new Vector2(0.5f, 0.5f)),
                    Part("Weapon", 20, 120, Painter.RoundedRect(7, 0, 6, 120, 3), Color.FromBytes(150, 100, 50), new Vector2(0.5f, 0.2f)));
            case Silhouette.Flyer:
                return new CharacterParts(
                    Part("Body", 80, 60, Painter.Ellipse(40, 30, 36, 24), color, new Vector2(0.5f, 0.5f)),
                    Part("Head", 44, 44, Painter.Ellipse(22, 22, 18, 18), color, new Vector2(0.5f, 0.5f)),
                    Part("Hand", 90, 50, Painter.Polygon(new[] { new Vector2(2, 48), new Vector2(88, 2), new Vector2(60, 48) }), dark, new Vector2(0.1f, 0.1f)),
                    Part("Weapon", 20, 20, Painter.Ellipse(10, 10, 8, 8), Color.Yellow, new Vector2(0.5f, 0.5f)));
            default:
                return new CharacterParts(
                    Part("Body", 80, 110, Painter.RoundedRect(6, 4, 68, 102, 16), color, new Vector2(0.5f, 0)),
                    Part("Head", 60, 60, Painter.Ellipse(30, 30, 26, 26), skin, new Vector2(0.5f, 0.2f)),
                    Part("Hand", 28, 28, Painter.Ellipse(14, 14, 12, 12), skin, new Vector2(0.5f, 0.5f)),
                    Part("Weapon", 24, 130, Painter.Polygon(new[] { new Vector2(12, 2), new Vector2(20, 20), new Vector2(16, 100), new Vector2(22, 104), new Vector2(22, 110), new Vector2(14, 110), new Vector2(14, 128), new Vector2(10, 128), new Vector2(10, 110), new Vector2(2, 110), new Vector2(2, 104), new Vector2(8, 100), new Vector2(4, 20) }), Color.FromBytes(210, 215, 230), new Vector2(0.5f, 0.15f)));
        }
    }
}

/// <summary>The standard placeholder sprites of a host, drawn once on first use.</summary>
public sealed class ArtLibrary
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private Sprite? _white;
    private Sprite? _panel;
    private Sprite? _circle;

    /// <summary>A 4×4 white sprite (plain rectangles, rotated fills).</summary>
    public Sprite White => _white ??= MakeWhite();

    /// <summary>
    /// The page textures the library's sprites are drawn into. A game's panels, icons and fighters fill
    /// about a third of a 2048-pixel square, and more as new kinds appear, so pages are 256 rows tall
    /// (2 MB each, in memory and in the window) and the next one is made only when the last is full:
    /// at most one short page stands partly empty.
    /// </summary>
    public TextureAtlas Atlas { get; } = new("art", 2048, 256);

    /// <summary>A white rounded panel, nine-sliced.</summary>
    public Sprite Panel => _panel ??= PlaceholderArt.Panel("ui/panel", atlas: Atlas);

    public Sprite Circle => _circle ??= PlaceholderArt.Icon("ui/circle", IconShape.Circle, Color.White, atlas: Atlas);

    /// <summary>An icon drawn into the library's atlas (kept by name; asking again makes nothing).</summary>
    public Sprite Icon(string name, IconShape shape, Color color, string? label = null, int size = 128) =>
        _sprites.TryGetValue(name, out var kept) ? kept : AddIcon(name, shape, color, label, size);

    private Sprite AddIcon(string name, IconShape shape, Color color, string? label, int size) =>
        Get(name, () => PlaceholderArt.Icon(name, shape, color, label, size, Atlas));

    /// <summary>Character parts drawn into the library's atlas.</summary>
    public PlaceholderArt.CharacterParts Character(string name, PlaceholderArt.Silhouette kind, Color color) =>
        PlaceholderArt.Character(name, kind, color, Atlas);

    /// <summary>A named sprite, drawn by <paramref name="make"/> the first time it is asked for.</summary>
    public Sprite Get(string name, Func<Sprite> make)
    {
        if (_sprites.TryGetValue(name, out var s)) return s;
        s = make();
        _sprites[name] = s;
        return s;
    }

    public bool TryGet(string name, out Sprite sprite) => _sprites.TryGetValue(name, out sprite!);

    public void Add(Sprite sprite) => _sprites[sprite.Name] = sprite;

    private static Sprite MakeWhite()
    {
        var t = new Texture("ui/white", 4, 4);
        Array.Fill(t.Pixels, (byte)255);
        return new Sprite("ui/white", t, new RectF(1, 1, 2, 2));
    }
}
