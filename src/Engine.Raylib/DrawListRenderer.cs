using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using EngineColor = Korvane.Engine.Color;
using RaylibColor = Raylib_cs.Color;

namespace Korvane.Engine.Raylib;

/// <summary>
/// Replays a frame's draw list with Raylib into the current render target. Text is drawn glyph by glyph
/// at the positions the engine's font library measures (the same advance widths the headless layout
/// uses), each from the first face of the library that has it (the shipped font, then the shipped CJK
/// fallback); a fallback face is loaded with the characters met so far and reloaded when new ones appear,
/// so its atlas holds only what was drawn.
/// </summary>
internal sealed class DrawListRenderer : IDisposable, IFoldedClears
{
    private const int FontAtlasSize = 64;
    private readonly FontLibrary _fonts;
    private readonly Font[] _faceFonts;
    private readonly bool[] _faceLoaded;
    private readonly HashSet<int>[] _faceCodepoints;
    private readonly bool[] _faceDirty;
    // Each loaded face's glyph numbers by character, and the number of its '?' (what a character it
    // lacks is drawn as): the library's own look-up walks the whole glyph list for every glyph drawn.
    private readonly Dictionary<int, int>[] _faceGlyphs;
    private readonly int[] _faceFallback;
    private readonly Stack<Rectangle> _clips = new();
    private readonly TextureUploadCache<Texture2D> _uploads;
    private readonly TransparentMargins _margins = new();
    private readonly HiddenDraws _hidden = new();
    private readonly DrawBatcher _batcher;

    public DrawListRenderer(FontLibrary fonts)
    {
        _fonts = fonts;
        _batcher = new DrawBatcher(fonts);
        _uploads = new TextureUploadCache<Texture2D>(UploadNew, UpdateUploaded, Release);
        var n = Math.Max(1, fonts.Faces.Count);
        _faceFonts = new Font[n];
        _faceLoaded = new bool[n];
        _faceCodepoints = new HashSet<int>[n];
        _faceDirty = new bool[n];
        _faceGlyphs = new Dictionary<int, int>[n];
        _faceFallback = new int[n];
        for (var i = 0; i < n; i++)
        {
            _faceCodepoints[i] = new HashSet<int>();
            _faceGlyphs[i] = new Dictionary<int, int>();
        }
        if (fonts.Faces.Count == 0)
        {
            _faceFonts[0] = Raylib_cs.Raylib.GetFontDefault();
            IndexGlyphs(0);
            return;
        }
        // The shipped font covers Latin, Greek, Cyrillic and many symbols, about 1,250 glyphs: all of them
        // at once made a 4096x2048 atlas (16 MB in the window) for texts that are nearly all plain Latin.
        // The common ranges load at start; any other glyph of the font is added the first time it is drawn
        // (the atlas is made again at the end of that frame), as the fallback faces' glyphs are.
        var primary = Enumerable.Range(32, 95).Concat(Enumerable.Range(0xA0, 0x60))
            .Concat(Enumerable.Range(0x2000, 0x70)).Concat(Enumerable.Range(0x20A0, 0x30)).Concat(Enumerable.Range(0x2190, 0x10)).Concat(Enumerable.Range(0x2588, 1))
            .Where(c => fonts.Faces[0].HasGlyph(c) || c == '?');
        foreach (var c in primary) _faceCodepoints[0].Add(c);
        LoadFace(0);
    }

    private void LoadFace(int face)
    {
        if (_faceLoaded[face]) Raylib_cs.Raylib.UnloadFont(_faceFonts[face]);
        var codepoints = _faceCodepoints[face].Append('?').Distinct().OrderBy(c => c).ToArray();
        _faceFonts[face] = Raylib_cs.Raylib.LoadFontEx(_fonts.Faces[face].Path, FontAtlasSize, codepoints, codepoints.Length);
        Raylib_cs.Raylib.SetTextureFilter(_faceFonts[face].Texture, TextureFilter.Bilinear);
        DropGlyphImages(_faceFonts[face]);
        IndexGlyphs(face);
        _faceLoaded[face] = true;
        _faceDirty[face] = false;
        if (face != 0) return;
        // Shapes are drawn from the middle of the full-block glyph, so rectangles and text share one
        // texture and the window draws them in one batch instead of switching textures between them.
        var block = Raylib_cs.Raylib.GetGlyphAtlasRec(_faceFonts[0], 0x2588);
        if (block.Width > 8 && block.Height > 8)
        {
            Raylib_cs.Raylib.SetShapesTexture(_faceFonts[0].Texture, new Rectangle(block.X + block.Width / 2 - 1, block.Y + block.Height / 2 - 1, 2, 2));
            _shapes = _faceFonts[0].Texture.Id;
        }
        else _shapes = ShapesOwn;
    }

    /// <summary>Numbers the glyphs of a face by character, as the library finds them (the first of a character; a missing one is the last '?').</summary>
    private unsafe void IndexGlyphs(int face)
    {
        var font = _faceFonts[face];
        var glyphs = _faceGlyphs[face];
        glyphs.Clear();
        var fallback = 0;
        if (font.Glyphs != null)
            for (var i = 0; i < font.GlyphCount; i++)
            {
                var value = font.Glyphs[i].Value;
                if (value == '?') fallback = i;
                glyphs.TryAdd(value, i);
            }
        _faceFallback[face] = fallback;
    }

    /// <summary>
    /// Draws one glyph of a face with its top-left at <paramref name="at"/>, as the library's own
    /// codepoint drawing does (the same rectangles, padding and scale), found in the face's index.
    /// </summary>
    private unsafe void DrawGlyph(int face, int codepoint, Vector2 at, float size, RaylibColor color)
    {
        var font = _faceFonts[face];
        if (!IndexedGlyphs || font.Glyphs == null || font.Recs == null)
        {
            Glyphs++;
            Quads++;
            if (Fill is { } meter && font.Glyphs != null && font.Recs != null)
            {
                var i = _faceGlyphs[face].TryGetValue(codepoint, out var found) ? found : _faceFallback[face];
                var k = size / font.BaseSize;
                var p = font.GlyphPadding;
                meter.AddTexts(new RectF(at.X + (font.Glyphs[i].OffsetX - p) * k, at.Y + (font.Glyphs[i].OffsetY - p) * k, (font.Recs[i].Width + 2f * p) * k, (font.Recs[i].Height + 2f * p) * k), FillClip());
            }
            Raylib_cs.Raylib.DrawTextCodepoint(font, codepoint, at, size, color);
            return;
        }
        if (!_faceGlyphs[face].TryGetValue(codepoint, out var index)) index = _faceFallback[face];
        var scale = size / font.BaseSize;
        var rec = font.Recs[index];
        var glyph = font.Glyphs[index];
        // Drawn with the whole padding round the glyph's box as the library does: a quad cut to the box alone
        // samples its texels a rounding apart (the driver works out the sampling from the quad's corners).
        var padding = (float)font.GlyphPadding;
        var destination = new Rectangle(at.X + glyph.OffsetX * scale - padding * scale, at.Y + glyph.OffsetY * scale - padding * scale,
            (rec.Width + 2.0f * padding) * scale, (rec.Height + 2.0f * padding) * scale);
        var source = new Rectangle(rec.X - padding, rec.Y - padding, rec.Width + 2.0f * padding, rec.Height + 2.0f * padding);
        if (_band is { } band && !Cut(ref destination, ref source, band)) return;
        Glyphs++;
        Quads++;
        Fill?.AddTexts(new RectF(destination.X, destination.Y, destination.Width, destination.Height), FillClip());
        Raylib_cs.Raylib.DrawTexturePro(font.Texture, source, destination, Vector2.Zero, 0.0f, color);
    }

    /// <summary>Cuts an upright quad and its source to the part inside <paramref name="band"/>; false when nothing is left.</summary>
    private static bool Cut(ref Rectangle destination, ref Rectangle source, Rectangle band)
    {
        if (destination.Width <= 0 || destination.Height <= 0) return false;
        var x0 = MathF.Max(destination.X, band.X);
        var y0 = MathF.Max(destination.Y, band.Y);
        var x1 = MathF.Min(destination.X + destination.Width, band.X + band.Width);
        var y1 = MathF.Min(destination.Y + destination.Height, band.Y + band.Height);
        if (x1 <= x0 || y1 <= y0) return false;
        var sx = source.Width / destination.Width;
        var sy = source.Height / destination.Height;
        source = new Rectangle(source.X + (x0 - destination.X) * sx, source.Y + (y0 - destination.Y) * sy, (x1 - x0) * sx, (y1 - y0) * sy);
        destination = new Rectangle(x0, y0, x1 - x0, y1 - y0);
        return true;
    }

    /// <summary>
    /// Frees the picture of each glyph that loading the font made to pack its atlas (about 2 KB a glyph):
    /// text is drawn from the atlas texture and the glyphs' rectangles and advances, never from them.
    /// </summary>
    private static unsafe void DropGlyphImages(Font font)
    {
        if (font.Glyphs == null) return;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            if (font.Glyphs[i].Image.Data == null) continue;
            Raylib_cs.Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
    }

    /// <summary>Glyphs of the loaded faces that still hold their own picture beside the atlas.</summary>
    public unsafe int GlyphImagesHeld
    {
        get
        {
            var held = 0;
            for (var face = 0; face < _faceFonts.Length; face++)
            {
                if (!_faceLoaded[face] || _faceFonts[face].Glyphs == null) continue;
                for (var i = 0; i < _faceFonts[face].GlyphCount; i++)
                    if (_faceFonts[face].Glyphs[i].Image.Data != null) held++;
            }
            return held;
        }
    }

    private Vector2 _offset;
    private float _scale = 1f;

    // The texture the last draw used, to count how often a frame switches (each switch ends a batch of
    // the window's drawing); shapes draw from the first font face's page, or from one of their own.
    private const uint ShapesOwn = uint.MaxValue - 1;
    private uint _shapes = ShapesOwn;
    private uint _texture;
    // Whether colours are being added: a run of additive draws shares one blend change.
    private bool _additive;

    /// <summary>Times the last frame's drawing changed texture (shapes and each font page count as one each).</summary>
    public int TextureSwitches { get; private set; }

    /// <summary>Commands of the last frame left out because later opaque ones hide every pixel they would fill.</summary>
    public int HiddenCommands => _hidden.Hidden;

    /// <summary>Quads the last frame handed the driver, glyphs included (a rounded panel, circle or sector counts the quads the library cuts it into).</summary>
    public int Quads { get; private set; }

    /// <summary>Glyph quads of the last frame, rings and bold passes included.</summary>
    public int Glyphs { get; private set; }

    /// <summary>Blend and clipping changes of the last frame; each also ends a batch.</summary>
    public int StateChanges { get; private set; }

    /// <summary>The draw calls the last frame cost the graphics driver: one a batch, a batch ending at each texture or state change.</summary>
    public int DrawCalls => 1 + TextureSwitches + StateChanges;

    /// <summary>When set, each frame's drawing is counted into it (pixels filled, by texture).</summary>
    public FillMeter? Fill { get; set; }

    private static readonly RectF WholePicture = new(0, 0, Screen.ReferenceWidth, Screen.ReferenceHeight);

    private RectF FillClip()
    {
        if (_clips.Count == 0) return WholePicture;
        var c = _clips.Peek();
        return new RectF(c.X, c.Y, c.Width, c.Height).Intersect(WholePicture);
    }

    private void Uses(uint texture)
    {
        if (texture == _texture) return;
        if (_texture != uint.MaxValue) TextureSwitches++;
        _texture = texture;
    }

    /// <summary>
    /// Draws the list. With <paramref name="scale"/> 1 and no offset it fills a 1080×1920 target; in the
    /// window it is drawn scaled into the letterbox (the caller sets the matching 2D camera), so only the
    /// window's pixels are filled, and clipping rectangles are mapped the same way.
    /// </summary>
    public void Render(DrawList list, Vector2 offset = default, float scale = 1f)
    {
        _offset = offset;
        _scale = scale;
        _texture = uint.MaxValue;
        _additive = false;
        TextureSwitches = 0;
        StateChanges = 0;
        Quads = 0;
        Glyphs = 0;
        var commands = list.Commands;
        var fill = Fill;
        fill?.BeginFrame(_fonts);
        // Commands of one texture are brought together where no overlap forbids it (see the batcher); the
        // quads are trimmed to what shows and those that later opaque ones hide are left out.
        var order = _batcher.Order(commands);
        // A quad costs the driver about as much as a few hundred window pixels, whatever the picture's scale.
        _hidden.QuadCost = HiddenDraws.WindowQuadCost / MathF.Max(scale * scale, 1e-4f);
        _hidden.Work(commands, order, SkipUnseenFill ? _margins : null, list.ClearColor, SkipUnseenFill ? this : null);
        // A see-through layer folded into the background: the picture is cleared to the colour the two blend
        // to, and the background's own colour is drawn back where something lies under the layer.
        var clear = _hidden.FoldedLayer >= 0 ? Folded(list.ClearColor, commands[_hidden.FoldedLayer]) : ToRaylib(list.ClearColor);
        if (offset == Vector2.Zero && scale == 1f) Raylib_cs.Raylib.ClearBackground(clear);
        else if (list.ClearColor.A >= 1f && SkipUnseenFill)
        {
            // An opaque background is cleared into the letterbox's pixels (those whose centres it holds, as
            // a rectangle drawn over it would fill) instead of drawn: a quad over the whole picture is a
            // screen of pixels blended one by one, a clear costs next to nothing.
            var x0 = (int)MathF.Ceiling(offset.X - 0.5f);
            var y0 = (int)MathF.Ceiling(offset.Y - 0.5f);
            var x1 = (int)MathF.Ceiling(offset.X + Screen.ReferenceWidth * scale - 0.5f);
            var y1 = (int)MathF.Ceiling(offset.Y + Screen.ReferenceHeight * scale - 0.5f);
            Raylib_cs.Raylib.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
            Raylib_cs.Raylib.ClearBackground(clear);
            Raylib_cs.Raylib.EndScissorMode();
        }
        else Raylib_cs.Raylib.DrawRectangleRec(new Rectangle(0, 0, Screen.ReferenceWidth, Screen.ReferenceHeight), ToRaylib(list.ClearColor));
        if (_hidden.FoldedLayer >= 0)
        {
            Uses(_shapes);
            foreach (ref readonly var part in _hidden.FoldedBase)
            {
                fill?.Add(part, FillClip());
                Quads++;
                Raylib_cs.Raylib.DrawRectangleRec(ToRect(part.Rect), ToRaylib(part.Color));
            }
        }
        foreach (var index in order)
        {
            if (!_hidden.Drawn(index)) continue;
            ref readonly var cmd = ref commands[index];
            if (fill is not null && cmd.Kind is not (DrawKind.Texture or DrawKind.FillRect or DrawKind.Text) && (cmd.Kind != DrawKind.RoundedRect || _hidden.Quads(index).IsEmpty))
            {
                fill.Add(cmd, FillClip());
            }
            var additive = cmd.Kind == DrawKind.Texture && cmd.Texture is not null && (cmd.Flags & DrawFlags.Additive) != 0;
            if (additive != _additive)
            {
                if (additive) Raylib_cs.Raylib.BeginBlendMode(BlendMode.Additive);
                else Raylib_cs.Raylib.EndBlendMode();
                _additive = additive;
                StateChanges++;
            }
            switch (cmd.Kind)
            {
                case DrawKind.FillRect:
                    Uses(_shapes);
                    foreach (ref readonly var part in _hidden.Quads(index))
                    {
                        fill?.Add(part, FillClip());
                        Quads++;
                        Raylib_cs.Raylib.DrawRectangleRec(ToRect(part.Rect), ToRaylib(part.Color));
                    }
                    break;
                case DrawKind.RectOutline:
                    Uses(_shapes);
                    Quads += 4;
                    Raylib_cs.Raylib.DrawRectangleLinesEx(ToRect(cmd.Rect), cmd.Value, ToRaylib(cmd.Color));
                    break;
                case DrawKind.RoundedRect:
                    Uses(_shapes);
                    var panelParts = _hidden.Quads(index);
                    if (panelParts.IsEmpty)
                    {
                        Quads += 21;
                        Raylib_cs.Raylib.DrawRectangleRounded(ToRect(cmd.Rect), cmd.Value, 8, ToRaylib(cmd.Color));
                        break;
                    }
                    // Drawn whole inside each part left open: the parts' window pixels meet without a gap or an
                    // overlap, and what lies outside them is painted over later.
                    // At the panel's own edges every window pixel it touches is kept, as in the window's clipping.
                    var whole = cmd.Rect;
                    var clipped = false;
                    foreach (ref readonly var part in panelParts)
                    {
                        if (part.Kind == DrawKind.FillRect)
                        {
                            // Its flat middle: a rectangle of its colour fills those pixels as the panel does.
                            if (clipped)
                            {
                                ApplyClip();
                                StateChanges++;
                                clipped = false;
                            }
                            fill?.Add(part, FillClip());
                            Quads++;
                            Raylib_cs.Raylib.DrawRectangleRec(ToRect(part.Rect), ToRaylib(part.Color));
                            continue;
                        }
                        var x0 = WindowPixel(part.Rect.X, _offset.X, part.Rect.X <= MathF.Min(whole.X, whole.XMax) ? -1 : 0);
                        var y0 = WindowPixel(part.Rect.Y, _offset.Y, part.Rect.Y <= MathF.Min(whole.Y, whole.YMax) ? -1 : 0);
                        var x1 = WindowPixel(part.Rect.XMax, _offset.X, part.Rect.XMax >= MathF.Max(whole.X, whole.XMax) ? 1 : 0);
                        var y1 = WindowPixel(part.Rect.YMax, _offset.Y, part.Rect.YMax >= MathF.Max(whole.Y, whole.YMax) ? 1 : 0);
                        if (_clips.Count > 0)
                        {
                            // Inside a clip: the part's pixels the clip keeps.
                            var (cx, cy, cw, ch) = ScissorBox(_clips.Peek());
                            x0 = Math.Max(x0, cx);
                            y0 = Math.Max(y0, cy);
                            x1 = Math.Min(x1, cx + cw);
                            y1 = Math.Min(y1, cy + ch);
                        }
                        if (x1 <= x0 || y1 <= y0) continue;
                        fill?.Add(part, FillClip());
                        Quads += 21;
                        StateChanges++;
                        clipped = true;
                        Raylib_cs.Raylib.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
                        Raylib_cs.Raylib.DrawRectangleRounded(ToRect(cmd.Rect), cmd.Value, 8, ToRaylib(cmd.Color));
                    }
                    if (clipped)
                    {
                        StateChanges++;
                        ApplyClip();
                    }
                    break;
                case DrawKind.Circle:
                    Uses(_shapes);
                    Quads += 18;
                    Raylib_cs.Raylib.DrawCircleV(cmd.Rect.Center, cmd.Rect.Width / 2f, ToRaylib(cmd.Color));
                    break;
                case DrawKind.Line:
                    Uses(_shapes);
                    Quads++;
                    Raylib_cs.Raylib.DrawLineEx(new Vector2(cmd.Rect.X, cmd.Rect.Y), new Vector2(cmd.Rect.XMax, cmd.Rect.YMax), cmd.Value, ToRaylib(cmd.Color));
                    break;
                case DrawKind.Text:
                    if (!cmd.TextSpan.IsEmpty) DrawText(cmd);
                    break;
                case DrawKind.Texture:
                    if (cmd.Texture is not null)
                    {
                        var tex = _uploads.Get(cmd.Texture);
                        Uses(tex.Id);
                        foreach (ref readonly var quad in _hidden.Quads(index))
                        {
                            fill?.Add(quad, FillClip());
                            Quads++;
                            Raylib_cs.Raylib.DrawTexturePro(tex, ToRect(quad.Source), ToRect(quad.Rect), quad.Origin, quad.Angle, ToRaylib(quad.Color));
                        }
                    }
                    break;
                case DrawKind.Sector:
                    Uses(_shapes);
                    Quads += 24;
                    Raylib_cs.Raylib.DrawCircleSector(cmd.Rect.Center, cmd.Rect.Width / 2f, cmd.Value - 90f, cmd.Angle - 90f, 48, ToRaylib(cmd.Color));
                    break;
                case DrawKind.PushClip:
                    var clip = ToRect(cmd.Rect);
                    if (_clips.Count > 0) clip = Intersect(_clips.Peek(), clip);
                    _clips.Push(clip);
                    StateChanges++;
                    ApplyClip();
                    break;
                case DrawKind.PopClip:
                    if (_clips.Count > 0) _clips.Pop();
                    StateChanges++;
                    ApplyClip();
                    break;
            }
        }
        if (_additive)
        {
            Raylib_cs.Raylib.EndBlendMode();
            _additive = false;
        }
        if (_clips.Count > 0)
        {
            _clips.Clear();
            Raylib_cs.Raylib.EndScissorMode();
        }
    }

    /// <summary>Reloads the fonts that met new characters in the last frame; releases textures left undrawn.</summary>
    /// <summary>Ends a frame: glyphs met for the first time are added to their font's atlas; true when any were.</summary>
    public bool EndFrame()
    {
        ProbeFolds();
        _uploads.EndFrame();
        var reloaded = false;
        for (var i = 0; i < _faceDirty.Length; i++)
        {
            if (!_faceDirty[i]) continue;
            LoadFace(i);
            reloaded = true;
        }
        return reloaded;
    }

    // The colours see-through layers blend to over background colours, as the driver blends them: for each
    // background, layer colour (less its alpha) and page, the colour at each of the 256 alphas.
    private const int MostFolds = 32;
    // Kept for layers over the background: parts of layers over colours in the picture ask for no more than the rest.
    private const int FoldsForClears = 8;
    private readonly Dictionary<(uint Clear, uint Layer, Texture? Texture), RaylibColor[]> _folds = new(MostFolds, new FoldKeys());
    private readonly List<((uint, uint, Texture?) Key, DrawCommand Layer, EngineColor Clear)> _foldsAsked = new(MostFolds);
    private RenderTexture2D _probe;
    private bool _hasProbe;

    // Compares the keys itself: the runtime's own comparer for them is made on first use, maybe mid-fight.
    private sealed class FoldKeys : IEqualityComparer<(uint Clear, uint Layer, Texture? Texture)>
    {
        public bool Equals((uint Clear, uint Layer, Texture? Texture) a, (uint Clear, uint Layer, Texture? Texture) b) =>
            a.Clear == b.Clear && a.Layer == b.Layer && ReferenceEquals(a.Texture, b.Texture);

        public int GetHashCode((uint Clear, uint Layer, Texture? Texture) k) =>
            (int)(k.Clear * 31 + k.Layer) ^ (k.Texture is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(k.Texture));
    }

    private static uint Packed(EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return (uint)(r << 24 | g << 16 | b << 8 | a);
    }

    private static (uint, uint, Texture?) FoldKey(EngineColor clear, in DrawCommand layer) =>
        (Packed(clear), Packed(layer.Color) & 0xFFFFFF00u, layer.Kind == DrawKind.Texture ? layer.Texture : null);

    private RaylibColor Folded(EngineColor clear, in DrawCommand layer) => _folds[FoldKey(clear, layer)][layer.Color.ToBytes().A];

    /// <inheritdoc/>
    public EngineColor Over(EngineColor clear, in DrawCommand layer)
    {
        var c = Folded(clear, layer);
        return EngineColor.FromBytes(c.R, c.G, c.B);
    }

    /// <inheritdoc/>
    public bool Known(EngineColor clear, in DrawCommand layer)
    {
        return Known(clear, layer, MostFolds);
    }

    /// <inheritdoc/>
    public bool KnownOver(EngineColor under, in DrawCommand layer) => Known(under, layer, MostFolds - FoldsForClears);

    /// <summary>Whether the blend is known; one not known yet is asked for while fewer than <paramref name="most"/> are held or asked.</summary>
    private bool Known(EngineColor clear, in DrawCommand layer, int most)
    {
        var key = FoldKey(clear, layer);
        if (_folds.ContainsKey(key)) return true;
        if (_folds.Count + _foldsAsked.Count >= most) return false;
        foreach (var asked in _foldsAsked)
            if (asked.Key == key) return false;
        _foldsAsked.Add((key, layer, clear));
        return false;
    }

    /// <summary>
    /// Blends each layer asked for over its background in a small picture of the driver's own, at every
    /// alpha (a layer fading in or out keeps its colour), and reads the colours back: the window's blending
    /// gives them to the bit, which no formula here could promise.
    /// </summary>
    private void ProbeFolds()
    {
        if (_foldsAsked.Count == 0) return;
        if (!_hasProbe)
        {
            _probe = Raylib_cs.Raylib.LoadRenderTexture(16, 16);
            _hasProbe = true;
        }
        foreach (var (key, layer, clear) in _foldsAsked)
        {
            Raylib_cs.Raylib.BeginTextureMode(_probe);
            Raylib_cs.Raylib.ClearBackground(ToRaylib(clear));
            var (r, g, b, _) = layer.Color.ToBytes();
            var page = layer.Kind == DrawKind.Texture && layer.Texture is not null ? _uploads.Get(layer.Texture) : default;
            for (var a = 0; a < 256; a++)
            {
                var at = new Rectangle(a % 16, a / 16, 1, 1);
                var color = new RaylibColor(r, g, b, (byte)a);
                if (layer.Kind == DrawKind.Texture && layer.Texture is not null)
                    Raylib_cs.Raylib.DrawTexturePro(page, ToRect(layer.Source), at, Vector2.Zero, 0f, color);
                else Raylib_cs.Raylib.DrawRectangleRec(at, color);
            }
            Raylib_cs.Raylib.EndTextureMode();
            var image = Raylib_cs.Raylib.LoadImageFromTexture(_probe.Texture);
            // The texture's rows are read bottom up.
            Raylib_cs.Raylib.ImageFlipVertical(ref image);
            var blended = new RaylibColor[256];
            for (var a = 0; a < 256; a++)
            {
                var c = Raylib_cs.Raylib.GetImageColor(image, a % 16, a / 16);
                blended[a] = new RaylibColor(c.R, c.G, c.B, (byte)255);
            }
            Raylib_cs.Raylib.UnloadImage(image);
            _folds[key] = blended;
        }
        _foldsAsked.Clear();
    }

    private void DrawText(in DrawCommand cmd)
    {
        var text = cmd.TextSpan;
        var size = cmd.Value;
        var bold = (cmd.Flags & DrawFlags.Bold) != 0;
        var extra = bold ? FontLibrary.BoldExtra(size) : 0f;
        if ((cmd.Flags & DrawFlags.Outline) != 0)
        {
            // The ring: the glyphs in the second colour at eight offsets around the text, under it.
            var ring = ToRaylib(cmd.Color2);
            var w = MathF.Max(0.6f / MathF.Max(_scale, 0.01f), size / 12f);
            for (var i = 0; i < 8; i++)
            {
                var (dx, dy) = RingOffsets[i];
                DrawGlyphs(text, cmd.Rect.X + dx * w, cmd.Rect.Y + dy * w, size, extra, ring);
            }
        }
        if ((cmd.Flags & DrawFlags.VerticalGradient) != 0)
        {
            // Bands from the top colour to the bottom one, each clipped to its slice of the line: the
            // glyphs' quads are cut to the window pixels the slice's clipping would keep, so the bands
            // share the frame's batch; by the library's look-up they are clipped by the window instead,
            // which ends a batch at each band.
            const int bands = 4;
            var band = size / bands;
            var cut = IndexedGlyphs;
            for (var b = 0; b < bands; b++)
            {
                var slice = new Rectangle(cmd.Rect.X - size, cmd.Rect.Y + b * band, MathF.Max(cmd.Rect.Width, size * text.Length) + size * 2, band + 0.5f);
                if (_clips.Count > 0) slice = Intersect(_clips.Peek(), slice);
                if (slice.Width <= 0 || slice.Height <= 0) continue;
                if (cut) _band = PixelsOf(slice);
                else
                {
                    Scissor(slice);
                    StateChanges++;
                }
                var color = EngineColor.Lerp(cmd.Color, cmd.Color2, (b + 0.5f) / bands);
                DrawGlyphs(text, cmd.Rect.X, cmd.Rect.Y, size, extra, ToRaylib(color));
            }
            _band = null;
            if (!cut)
            {
                ApplyClip();
                StateChanges++;
            }
            return;
        }
        DrawGlyphs(text, cmd.Rect.X, cmd.Rect.Y, size, extra, ToRaylib(cmd.Color));
    }

    private static readonly (float X, float Y)[] RingOffsets = [(-1, 0), (1, 0), (0, -1), (0, 1), (-0.7f, -0.7f), (0.7f, -0.7f), (-0.7f, 0.7f), (0.7f, 0.7f)];

    private void DrawGlyphs(ReadOnlySpan<char> text, float x, float y, float size, float boldExtra, RaylibColor color)
    {
        var pen = x;
        for (var i = 0; i < text.Length; i++)
        {
            int c = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                c = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            c = RichText.DisplayChar(c);
            var advance = _fonts.Advance(c) * size;
            if (c > 32)
            {
                var face = _fonts.FaceFor(c);
                // A glyph of a face not in its atlas yet is added at the end of the frame (this frame shows "?").
                if (face < _faceCodepoints.Length && !_faceCodepoints[face].Contains(c) && _fonts.Faces.Count > 0 && _fonts.Faces[face].HasGlyph(c))
                {
                    _faceCodepoints[face].Add(c);
                    _faceDirty[face] = true;
                }
                var loaded = face < _faceFonts.Length && _faceLoaded[face];
                var drawn = loaded ? face : 0;
                var at = new Vector2(pen, y);
                // Each face places its glyphs below its own ascent: a fallback face's glyphs are moved so
                // they stand on the shipped font's baseline, as the text around them does.
                if (loaded && face > 0) at.Y += (_fonts.Faces[0].Ascent - _fonts.Faces[face].Ascent) * size;
                Uses(_faceFonts[drawn].Texture.Id);
                DrawGlyph(drawn, c, at, size, color);
                if (boldExtra > 0) DrawGlyph(drawn, c, at with { X = at.X + boldExtra * 0.6f }, size, color);
            }
            pen += advance + boldExtra;
        }
    }

    private void ApplyClip()
    {
        Raylib_cs.Raylib.EndScissorMode();
        if (_clips.Count == 0) return;
        Scissor(_clips.Peek());
    }

    private void Scissor(Rectangle r)
    {
        var (x, y, w, h) = ScissorBox(r);
        Raylib_cs.Raylib.BeginScissorMode(x, y, w, h);
    }

    // The window pixels clipping to a rectangle of the picture keeps: whole pixels, the partly covered included.
    private (int X, int Y, int Width, int Height) ScissorBox(Rectangle r)
    {
        var x = _offset.X + r.X * _scale;
        var y = _offset.Y + r.Y * _scale;
        var x1 = _offset.X + (r.X + Math.Max(0, r.Width)) * _scale;
        var y1 = _offset.Y + (r.Y + Math.Max(0, r.Height)) * _scale;
        return ((int)MathF.Floor(x), (int)MathF.Floor(y), (int)MathF.Ceiling(x1 - MathF.Floor(x)), (int)MathF.Ceiling(y1 - MathF.Floor(y)));
    }

    // The window pixel edge a picture coordinate puts the first pixel whose centre lies past it on, as a
    // rectangle drawn from there would fill (parts sharing an edge share the pixel edge), or the
    // one below it (way -1) or above it (way 1), to hold every pixel the coordinate's side touches.
    private int WindowPixel(float at, float offset, int way)
    {
        var v = offset + at * _scale;
        return way < 0 ? (int)MathF.Floor(v) : way > 0 ? (int)MathF.Ceiling(v) : (int)MathF.Ceiling(v - 0.5f);
    }

    // The picture rectangle of the window pixels clipping to r keeps (their edges fall between pixel centres).
    private Rectangle PixelsOf(Rectangle r)
    {
        var (x, y, w, h) = ScissorBox(r);
        var scale = MathF.Max(_scale, 1e-6f);
        return new Rectangle((x - _offset.X) / scale, (y - _offset.Y) / scale, w / scale, h / scale);
    }

    // While a shaded text draws one of its bands: the picture rectangle its glyphs are cut to.
    private Rectangle? _band;

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        var x = Math.Max(a.X, b.X);
        var y = Math.Max(a.Y, b.Y);
        var xMax = Math.Min(a.X + a.Width, b.X + b.Width);
        var yMax = Math.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x, y, Math.Max(0, xMax - x), Math.Max(0, yMax - y));
    }

    /// <summary>
    /// Whether the drawing leaves out pixels nobody sees: texture quads are trimmed to the part of their
    /// picture that shows (see <see cref="TransparentMargins"/>) and an opaque background is cleared
    /// instead of drawn. The picture is the same either way; off only where a test compares the two.
    /// </summary>
    public bool SkipUnseenFill { get; set; } = true;

    /// <summary>
    /// Whether a glyph is found in the face's own index rather than by the library's look-up (which walks
    /// every glyph of the face for each one drawn). The picture is the same either way; off only where a
    /// test compares the two.
    /// </summary>
    public bool IndexedGlyphs { get; set; } = true;

    /// <summary>
    /// Whether a texture whose pixels are all grey (red, green and blue equal, as the icons' pages are) is
    /// held by the driver in two bytes a pixel, grey and alpha, instead of four: it is sampled as the same
    /// colours, so the picture is the same either way; off only where a test compares the two.
    /// </summary>
    public bool CompactGreyTextures { get; set; } = true;

    /// <summary>Bytes the driver holds for the uploaded textures' pixels now (two a pixel for a grey one, four for the others).</summary>
    public long DriverTextureBytes { get; private set; }

    private unsafe Texture2D UploadNew(Texture texture)
    {
        var pixels = texture.Pixels;
        _margins.Learn(texture, pixels);
        var tex = Load(texture, pixels, CompactGreyTextures && IsGrey(pixels));
        DriverTextureBytes += BytesOf(tex);
        return tex;
    }

    private static unsafe Texture2D Load(Texture texture, byte[] pixels, bool grey)
    {
        Texture2D tex;
        if (grey)
        {
            var pairs = (byte*)NativeMemory.Alloc((nuint)pixels.Length / 2);
            try
            {
                ToGreyAlpha(pixels, new Span<byte>(pairs, pixels.Length / 2));
                tex = Raylib_cs.Raylib.LoadTextureFromImage(new Image { Data = pairs, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha });
            }
            finally
            {
                NativeMemory.Free(pairs);
            }
        }
        else
        {
            fixed (byte* p = pixels)
                tex = Raylib_cs.Raylib.LoadTextureFromImage(new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
        Raylib_cs.Raylib.SetTextureFilter(tex, texture.PointFilter ? TextureFilter.Point : TextureFilter.Bilinear);
        return tex;
    }

    private unsafe Texture2D UpdateUploaded(Texture texture, Texture2D tex)
    {
        var pixels = texture.Pixels;
        _margins.Learn(texture, pixels);
        var grey = tex.Format == PixelFormat.UncompressedGrayAlpha;
        if (grey != (CompactGreyTextures && IsGrey(pixels)))
        {
            // The pixels no longer fit the copy's format (colour painted into a grey page, or the other way):
            // a copy of the other format takes its place.
            DriverTextureBytes -= BytesOf(tex);
            Raylib_cs.Raylib.UnloadTexture(tex);
            tex = Load(texture, pixels, !grey);
            DriverTextureBytes += BytesOf(tex);
            return tex;
        }
        if (grey)
        {
            var pairs = (byte*)NativeMemory.Alloc((nuint)pixels.Length / 2);
            try
            {
                ToGreyAlpha(pixels, new Span<byte>(pairs, pixels.Length / 2));
                Raylib_cs.Raylib.UpdateTexture(tex, pairs);
            }
            finally
            {
                NativeMemory.Free(pairs);
            }
        }
        else
        {
            fixed (byte* p = pixels) Raylib_cs.Raylib.UpdateTexture(tex, p);
        }
        return tex;
    }

    private void Release(Texture2D tex)
    {
        DriverTextureBytes -= BytesOf(tex);
        Raylib_cs.Raylib.UnloadTexture(tex);
    }

    private static long BytesOf(Texture2D tex) => (long)tex.Width * tex.Height * (tex.Format == PixelFormat.UncompressedGrayAlpha ? 2 : 4);

    /// <summary>Whether every pixel's red, green and blue are equal (RGBA bytes).</summary>
    internal static bool IsGrey(ReadOnlySpan<byte> rgba)
    {
        for (var i = 0; i + 3 < rgba.Length; i += 4)
        {
            if (rgba[i + 1] != rgba[i] || rgba[i + 2] != rgba[i]) return false;
        }
        return true;
    }

    /// <summary>Grey and alpha of each RGBA pixel (its red stands for the grey).</summary>
    internal static void ToGreyAlpha(ReadOnlySpan<byte> rgba, Span<byte> pairs)
    {
        for (int i = 0, j = 0; i + 3 < rgba.Length; i += 4, j += 2)
        {
            pairs[j] = rgba[i];
            pairs[j + 1] = rgba[i + 3];
        }
    }

    /// <summary>Glyphs in the atlas of each font face now (the primary face first).</summary>
    public IReadOnlyList<int> FontGlyphs => _faceFonts.Select((f, i) => _faceLoaded[i] ? f.GlyphCount : 0).ToArray();

    /// <summary>The size of the primary face's atlas texture.</summary>
    public (int Width, int Height) PrimaryFontAtlas => _faceLoaded.Length > 0 && _faceLoaded[0] ? (_faceFonts[0].Texture.Width, _faceFonts[0].Texture.Height) : (0, 0);

    /// <summary>Bytes of pixels let go once uploaded and of copies released while undrawn, since the renderer was made.</summary>
    public long BytesLetGo => _uploads.BytesLetGo;

    /// <summary>Uploaded textures held by the window now, and the bytes of their pixels.</summary>
    public (int Count, long Bytes) Uploads => (_uploads.Count, _uploads.Bytes);

    /// <summary>The textures held uploaded now, largest first.</summary>
    public IReadOnlyList<Texture> UploadedTextures => _uploads.Held();

    internal static RaylibColor ToRaylib(EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RaylibColor(r, g, b, a);
    }

    private static Rectangle ToRect(RectF r) => new(r.X, r.Y, r.Width, r.Height);

    public void Dispose()
    {
        if (_hasProbe) Raylib_cs.Raylib.UnloadRenderTexture(_probe);
        _hasProbe = false;
        _uploads.Clear();
        for (var i = 0; i < _faceFonts.Length; i++)
        {
            if (_faceLoaded[i]) Raylib_cs.Raylib.UnloadFont(_faceFonts[i]);
            _faceLoaded[i] = false;
        }
    }
}
