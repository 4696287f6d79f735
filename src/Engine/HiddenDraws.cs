using System.Numerics;

namespace Korvane.Engine;

/// <summary>
/// Finds the commands of a frame whose every pixel a later command paints over with fully opaque ones, so
/// the window leaves them out: a crowd of monsters piled on one spot fills the same pixels dozens of times
/// over, and a renderer that fills pixels one by one pays for each time. The frame is walked from its last
/// command to its first in the order it is drawn; each upright texture quad drawn in an opaque colour and
/// without clipping marks the picture's small tiles that lie wholly inside the part of it that draws only
/// opaque texels (see <see cref="TransparentMargins.OpaqueCore"/>, kept a picture pixel in from its edge
/// against rounding); a texture or rectangle command before it whose bounds lie on marked tiles only shows
/// nowhere and is left out. The picture is the same either way: every pixel such a command would fill is
/// filled again later by an opaque one that replaces it whole. Texture quads are trimmed here as well (the
/// renderer draws <see cref="Quad"/>), so a trimmed quad is tested by what it still fills.
/// </summary>
public sealed class HiddenDraws
{
    /// <summary>The side of a tile of the picture, in picture pixels.</summary>
    public const int Tile = 4;

    private const int Columns = ((int)Screen.ReferenceWidth + Tile - 1) / Tile;
    private const int Rows = ((int)Screen.ReferenceHeight + Tile - 1) / Tile;
    private const int Words = (Columns + 63) / 64;
    // Bit per tile, rows top to bottom: set where a later command hides the tile.
    private readonly ulong[] _covered = new ulong[Rows * Words];
    private bool[] _drawn = new bool[256];
    // The quads each texture command is drawn as: from _first[i], _count[i] of them.
    private int[] _first = new int[256];
    private int[] _count = new int[256];
    private DrawCommand[] _pieces = new DrawCommand[1024];
    private int _pieceCount;

    /// <summary>The picture pixels a band of an upright quad is at least tall: bands of whole texel rows, each as wide as its rows show.</summary>
    public const float BandPixels = 16;

    /// <summary>Commands of the last frame left out as hidden (not counting quads trimmed to nothing).</summary>
    public int Hidden { get; private set; }

    /// <summary>
    /// Works out which of <paramref name="commands"/>, drawn in <paramref name="order"/>, show and what of
    /// them: with <paramref name="margins"/> an upright texture quad is cut into bands of texel rows, each
    /// trimmed to what its rows show, and the bands and commands later opaque ones hide are left out; a
    /// turned one is trimmed whole. Without, every command is drawn as it is.
    /// </summary>
    public void Work(ReadOnlySpan<DrawCommand> commands, ReadOnlySpan<int> order, TransparentMargins? margins, Color clear = default, IFoldedClears? folds = null)
    {
        FoldedLayer = -1;
        _baseCount = 0;
        var n = commands.Length;
        if (_drawn.Length < n)
        {
            var size = Math.Max(n, _drawn.Length * 2);
            _drawn = new bool[size];
            _first = new int[size];
            _count = new int[size];
            _clipOf = new RectF[size];
        }
        Hidden = 0;
        _looks = 0;
        _reachKnown = false;
        _pieceCount = 0;
        if (margins is null)
        {
            Array.Fill(_drawn, true, 0, n);
            for (var i = 0; i < n; i++)
            {
                // A rounded panel without parts is drawn as it is (inside whatever clip holds it).
                _first[i] = _pieceCount;
                _count[i] = commands[i].Kind == DrawKind.RoundedRect ? 0 : 1;
                if (_count[i] > 0) Add(commands[i]);
            }
            return;
        }
        ClipsOf(commands, order);
        if (folds is not null) FindFold(commands, order, margins, clear, folds);
        Array.Clear(_covered);
        var anyCovered = false;
        // Walking backwards, a pop of the clipping comes before its push: the depth is of the clips around a command.
        var clips = 0;
        for (var k = order.Length - 1; k >= 0; k--)
        {
            var i = order[k];
            ref readonly var cmd = ref commands[i];
            if (cmd.Kind is DrawKind.Texture or DrawKind.FillRect or DrawKind.RoundedRect or DrawKind.Circle or DrawKind.Sector or DrawKind.RectOutline or DrawKind.Line
                && cmd.Color.ToBytes().A == 0)
            {
                // Drawn in a clear colour, blended or added, it changes no pixel: a layer faded out whole.
                _first[i] = _pieceCount;
                _count[i] = 0;
                _drawn[i] = false;
                continue;
            }
            switch (cmd.Kind)
            {
                case DrawKind.PopClip:
                    clips++;
                    _drawn[i] = true;
                    continue;
                case DrawKind.PushClip:
                    clips = Math.Max(0, clips - 1);
                    _drawn[i] = true;
                    continue;
                case DrawKind.Texture when cmd.Texture is not null:
                    {
                        var quad = cmd;
                        _first[i] = _pieceCount;
                        _count[i] = 0;
                        if (!margins.Trim(ref quad))
                        {
                            _drawn[i] = false;
                            continue;
                        }
                        var rows = quad.Angle == 0 && quad.Rect.Width > 0 && quad.Rect.Height > 0 ? margins.RowsOf(quad) : null;
                        // A turned quad's rows, and the quad before it was cut: it marks what it paints as it was
                        // (what was cut away lies on tiles marked already), so its rows are those learnt for its
                        // whole region rather than new ones for each cut.
                        TransparentMargins.Rows? turned = null;
                        var uncut = quad;
                        if (rows is not null && margins.IsUniform(quad.Texture!))
                        {
                            // Every texel alike: any part of the quad draws the same colour, so it is cut freely.
                            var at = new RectF(quad.Rect.X - quad.Origin.X, quad.Rect.Y - quad.Origin.Y, quad.Rect.Width, quad.Rect.Height);
                            if (i == FoldedLayer) Fold(quad with { Rect = at, Origin = Vector2.Zero }, at);
                            else if (anyCovered) Split(quad with { Rect = at, Origin = Vector2.Zero }, at);
                            else Add(quad);
                        }
                        else if (rows is null)
                        {
                            turned = quad.Angle != 0 && quad.Rect.Width > 0 && quad.Rect.Height > 0 ? margins.RowsOf(quad) : null;
                            uncut = quad;
                            if (anyCovered && (turned is null ? Covered(TextureBounds(quad)) : !CutTurned(ref quad, turned)))
                            {
                                _drawn[i] = false;
                                Hidden++;
                                continue;
                            }
                            Add(quad);
                        }
                        else Bands(quad, rows, anyCovered);
                        _count[i] = _pieceCount - _first[i];
                        _drawn[i] = _count[i] > 0;
                        if (_drawn[i] && folds is not null && i != FoldedLayer && rows is not null && clips == 0 && quad.Angle == 0 && (quad.Flags & DrawFlags.Additive) == 0 && margins.IsWhite(quad.Texture!))
                            anyCovered |= FoldOver(commands, order, k, i, margins, folds);
                        if (!_drawn[i])
                        {
                            if (rows is not null && rows.FirstShown <= rows.LastShown) Hidden++;
                            continue;
                        }
                        if (clips == 0 && (quad.Flags & DrawFlags.Additive) == 0 && quad.Color.ToBytes().A == 255)
                        {
                            if (rows is not null) anyCovered |= MarkRows(quad, rows);
                            else if (turned is not null) anyCovered |= MarkTurned(uncut, turned);
                        }
                        continue;
                    }
                case DrawKind.FillRect:
                    {
                        // One colour all over: drawn as the parts of it that later opaque ones leave open.
                        _first[i] = _pieceCount;
                        var r = Normal(cmd.Rect);
                        if (i == FoldedLayer) Fold(cmd, r);
                        else if (anyCovered) Split(cmd, r);
                        else Add(cmd);
                        _count[i] = _pieceCount - _first[i];
                        _drawn[i] = _count[i] > 0;
                        if (!_drawn[i]) Hidden++;
                        else if (cmd.Color.ToBytes().A == 255) anyCovered |= Mark(r.Intersect(_clipOf[i]));
                        else if (folds is not null && i != FoldedLayer && clips == 0) anyCovered |= FoldOver(commands, order, k, i, margins, folds);
                        continue;
                    }
                case DrawKind.RoundedRect:
                    {
                        var r = Normal(cmd.Rect);
                        _first[i] = _pieceCount;
                        _count[i] = 0;
                        if (anyCovered && Covered(new RectF(r.X - 0.5f, r.Y - 0.5f, r.Width + 1, r.Height + 1)))
                        {
                            _drawn[i] = false;
                            Hidden++;
                            continue;
                        }
                        _drawn[i] = true;
                        if (anyCovered && FlatParts(cmd, r)) _count[i] = _pieceCount - _first[i];
                        else if (anyCovered)
                        {
                            // A panel under others is drawn whole inside each part of it they leave open, clipped
                            // to it (its own rounded edges as they are), where that saves enough for the clips.
                            Split(cmd with { Rect = r }, r);
                            var parts = _pieceCount - _first[i];
                            var area = 0.0;
                            for (var p = _first[i]; p < _pieceCount; p++) area += (double)_pieces[p].Rect.Width * _pieces[p].Rect.Height;
                            // Each part draws the panel's quads again and ends a batch.
                            var cost = area + parts * (PanelQuads + 1) * (double)QuadCost;
                            if (parts > MaxPanelParts || area > 0.7 * r.Width * r.Height || cost >= InPicture(r) + PanelQuads * QuadCost || parts == 1 && _pieces[_first[i]].Rect == r) _pieceCount = _first[i];
                            _count[i] = _pieceCount - _first[i];
                        }
                        if (cmd.Color.ToBytes().A == 255)
                        {
                            // The corners are cut by the radius the window rounds them with: the cross inside them is filled whole.
                            var radius = Radius(cmd, r);
                            anyCovered |= Mark(new RectF(r.X + radius, r.Y, r.Width - radius * 2, r.Height).Intersect(_clipOf[i]));
                            anyCovered |= Mark(new RectF(r.X, r.Y + radius, r.Width, r.Height - radius * 2).Intersect(_clipOf[i]));
                        }
                        continue;
                    }
                default:
                    _drawn[i] = true;
                    continue;
            }
        }
    }

    // While a layer is folded: a fill is cut exactly to the open tiles or not at all (and marked failed).
    private bool _strict;
    private bool _strictFailed;
    // Tiles something drawn before the folded layer may touch, a bit each; the marks while it is cut.
    private readonly ulong[] _under = new ulong[Rows * Words];
    private readonly ulong[] _saved = new ulong[Rows * Words];
    private int _baseCount;

    /// <summary>
    /// The command (after <see cref="Work"/>) of a see-through layer of one colour over the whole picture that
    /// is drawn only where something was drawn before it: elsewhere it lies on the cleared background alone,
    /// and the window clears the picture to the colour the two blend to instead (see <see cref="FoldedBase"/>);
    /// -1 when there is none.
    /// </summary>
    public int FoldedLayer { get; private set; } = -1;

    /// <summary>Where the layer is folded: the rectangles of the background's own colour drawn first, over what was drawn before the layer.</summary>
    public ReadOnlySpan<DrawCommand> FoldedBase => FoldedLayer < 0 ? default : _pieces.AsSpan(0, _baseCount);

    /// <summary>The most of the picture the background's own colour is drawn back over for a layer to be folded.</summary>
    private const double MostBase = 0.45;

    /// <summary>
    /// Finds the first see-through layer of one colour over the whole picture, drawn unclipped, whose blend
    /// over the background the window knows, and the tiles the commands before it touch; keeps it with the
    /// rectangles of the background's colour over those tiles where they are few and small. None where a
    /// command before it has no bounds known here (a text).
    /// </summary>
    private void FindFold(ReadOnlySpan<DrawCommand> commands, ReadOnlySpan<int> order, TransparentMargins? margins, Color clear, IFoldedClears folds)
    {
        if (margins is null || clear.ToBytes().A != 255) return;
        Array.Clear(_under);
        var layer = -1;
        foreach (var i in order)
        {
            ref readonly var cmd = ref commands[i];
            if (cmd.Kind is DrawKind.PushClip or DrawKind.PopClip) continue;
            if (IsLayer(cmd, _clipOf[i], margins))
            {
                if (!folds.Known(clear, cmd)) return;
                layer = i;
                break;
            }
            switch (cmd.Kind)
            {
                case DrawKind.Texture when cmd.Texture is not null:
                    Touch(TextureBounds(cmd));
                    break;
                case DrawKind.FillRect:
                case DrawKind.RoundedRect:
                    var r = Normal(cmd.Rect);
                    Touch(new RectF(r.X - 1, r.Y - 1, r.Width + 2, r.Height + 2));
                    break;
                case DrawKind.Circle:
                case DrawKind.Sector:
                    var c = cmd.Rect.Center;
                    var radius = MathF.Abs(cmd.Rect.Width) / 2 + 1;
                    Touch(new RectF(c.X - radius, c.Y - radius, radius * 2, radius * 2));
                    break;
                case DrawKind.Texture:
                    break;
                default:
                    return;
            }
        }
        if (layer < 0) return;
        // The background's colour over the touched tiles, cut to the tile grid exactly.
        for (var w = 0; w < _covered.Length; w++) _covered[w] = ~_under[w];
        var start = _pieceCount;
        _strict = true;
        _strictFailed = false;
        Split(new DrawCommand { Kind = DrawKind.FillRect, Rect = WholePicture, Color = clear }, WholePicture);
        _strict = false;
        var area = 0.0;
        for (var p = start; p < _pieceCount; p++) area += InPicture(_pieces[p].Rect);
        if (_strictFailed || start != 0 || area > MostBase * InPicture(WholePicture))
        {
            _pieceCount = start;
            return;
        }
        _baseCount = _pieceCount;
        FoldedLayer = layer;
    }

    /// <summary>Whether a command is a see-through layer of one colour over the whole picture, drawn unclipped and blended.</summary>
    private static bool IsLayer(in DrawCommand cmd, RectF clip, TransparentMargins margins)
    {
        var a = cmd.Color.ToBytes().A;
        if (a is 0 or 255 || clip != WholePicture || cmd.Angle != 0 || (cmd.Flags & DrawFlags.Additive) != 0) return false;
        RectF at;
        if (cmd.Kind == DrawKind.FillRect) at = Normal(cmd.Rect);
        else if (cmd.Kind == DrawKind.Texture && cmd.Texture is not null && margins.IsUniform(cmd.Texture) && cmd.Rect.Width > 0 && cmd.Rect.Height > 0)
            at = new RectF(cmd.Rect.X - cmd.Origin.X, cmd.Rect.Y - cmd.Origin.Y, cmd.Rect.Width, cmd.Rect.Height);
        else return false;
        return at.X <= 0 && at.Y <= 0 && at.XMax >= Screen.ReferenceWidth && at.YMax >= Screen.ReferenceHeight;
    }

    /// <summary>Marks the tiles a rectangle touches as drawn on before the layer.</summary>
    private void Touch(RectF b)
    {
        var tx0 = Math.Max(0, (int)MathF.Floor(b.X / Tile));
        var ty0 = Math.Max(0, (int)MathF.Floor(b.Y / Tile));
        var tx1 = Math.Min(Columns, (int)MathF.Ceiling(b.XMax / Tile));
        var ty1 = Math.Min(Rows, (int)MathF.Ceiling(b.YMax / Tile));
        for (var ty = ty0; ty < ty1; ty++)
            for (var word = tx0 >> 6; word <= (tx1 - 1) >> 6; word++)
                _under[ty * Words + word] |= Bits(word, tx0, tx1);
    }

    /// <summary>
    /// Cuts the folded layer to the tiles drawn on before it that later opaque ones leave open (and what lies
    /// past the picture); where it cannot be cut exactly it is drawn as it is and nothing is folded.
    /// </summary>
    private void Fold(in DrawCommand layer, RectF r)
    {
        var start = _pieceCount;
        Array.Copy(_covered, _saved, _covered.Length);
        for (var w = 0; w < _covered.Length; w++) _covered[w] |= ~_under[w];
        _strict = true;
        _strictFailed = false;
        Split(layer, r);
        _strict = false;
        Array.Copy(_saved, _covered, _covered.Length);
        if (!_strictFailed) return;
        _pieceCount = start;
        FoldedLayer = -1;
        Split(layer, r);
    }

    /// <summary>
    /// Paints the parts of a see-through layer of one colour that lie on one opaque colour alone in the colour
    /// the two blend to, opaque (as the window blends them, see <see cref="IFoldedClears"/>): what lies under
    /// such a part is then hidden by it and left out, as the sky under a dim is. A part is folded where the
    /// last command drawn before the layer that reaches it is an opaque rectangle or white quad holding it
    /// whole inside its clip; true when any tiles were marked.
    /// </summary>
    private bool FoldOver(ReadOnlySpan<DrawCommand> commands, ReadOnlySpan<int> order, int k, int i, TransparentMargins margins, IFoldedClears folds)
    {
        var a = commands[i].Color.ToBytes().A;
        if (a is 0 or 255) return false;
        var clip = _clipOf[i];
        var any = false;
        for (var p = _first[i]; p < _first[i] + _count[i]; p++)
        {
            ref var piece = ref _pieces[p];
            if (piece.Rect.Width <= 0 || piece.Rect.Height <= 0 || piece.Angle != 0) continue;
            var at = new RectF(piece.Rect.X - piece.Origin.X, piece.Rect.Y - piece.Origin.Y, piece.Rect.Width, piece.Rect.Height);
            // Small parts are not worth the look down the frame.
            if (at.Width * at.Height < MinFoldArea || !Holds(clip, at)) continue;
            var under = Under(commands, order, k, at, margins);
            if (under < 0) continue;
            var below = commands[under].Color;
            if (!folds.KnownOver(below, piece)) continue;
            piece.Color = folds.Over(below, piece);
            any |= MarkWhole(at);
        }
        return any;
    }

    /// <summary>
    /// The command drawn before the one at <paramref name="k"/> in the order that paints every pixel of
    /// <paramref name="at"/> in one opaque colour with nothing drawn after it there; -1 when the last command
    /// reaching those pixels is anything else (or none is).
    /// </summary>
    private int Under(ReadOnlySpan<DrawCommand> commands, ReadOnlySpan<int> order, int k, RectF at, TransparentMargins margins)
    {
        if (!_reachKnown) Reaches(commands, order);
        float x0 = at.X - 1, y0 = at.Y - 1, x1 = at.XMax + 1, y1 = at.YMax + 1;
        for (var q = k - 1; q >= 0; q--)
        {
            // A frame looks at so many commands at most: a crowd's many bars over figures stop soon.
            if (++_looks > MostLooks) return -1;
            ref readonly var b = ref _reach[q];
            if (b.X >= x1 || x0 >= b.XMax || b.Y >= y1 || y0 >= b.YMax) continue;
            var j = order[q];
            if (OneOpaqueColour(commands[j], margins, out var painted) && Holds(painted.Intersect(_clipOf[j]), at)) return j;
            return -1;
        }
        return -1;
    }

    // Where each command of the order (by its place in it) may fill pixels, inside its clip; worked out once a frame when first asked.
    private RectF[] _reach = new RectF[256];
    private bool _reachKnown;

    private void Reaches(ReadOnlySpan<DrawCommand> commands, ReadOnlySpan<int> order)
    {
        if (_reach.Length < order.Length) _reach = new RectF[Math.Max(order.Length, _reach.Length * 2)];
        for (var q = 0; q < order.Length; q++)
        {
            var j = order[q];
            ref readonly var c = ref commands[j];
            // Clipping changes no pixel, and a command of a clear colour changes none (a text's ring may show).
            if (c.Kind is DrawKind.PushClip or DrawKind.PopClip || c.Kind != DrawKind.Text && c.Color.ToBytes().A == 0)
            {
                _reach[q] = Nowhere;
                continue;
            }
            var r = Reach(c).Intersect(Grown(_clipOf[j], 1));
            _reach[q] = r.Width > 0 && r.Height > 0 ? r : Nowhere;
        }
        _reachKnown = true;
    }

    /// <summary>Whether a command paints its whole rectangle in one opaque colour: an opaque rectangle, or an upright white quad drawn opaque and blended.</summary>
    private static bool OneOpaqueColour(in DrawCommand c, TransparentMargins margins, out RectF painted)
    {
        painted = default;
        if (c.Color.ToBytes().A != 255) return false;
        if (c.Kind == DrawKind.FillRect)
        {
            // One drawn with a negative size is left to be what it is.
            painted = c.Rect;
            return c.Rect.Width > 0 && c.Rect.Height > 0;
        }
        if (c.Kind != DrawKind.Texture || c.Texture is null || c.Angle != 0 || (c.Flags & DrawFlags.Additive) != 0 || c.Rect.Width <= 0 || c.Rect.Height <= 0 || !margins.IsWhite(c.Texture)) return false;
        painted = new RectF(c.Rect.X - c.Origin.X, c.Rect.Y - c.Origin.Y, c.Rect.Width, c.Rect.Height);
        return true;
    }

    /// <summary>The least picture pixels a part of a layer is folded at.</summary>
    private const float MinFoldArea = 64;

    /// <summary>The most commands a frame looks at for what lies under the parts of its layers.</summary>
    private const int MostLooks = 65536;

    private int _looks;

    /// <summary>A rectangle holding every pixel a command may fill (the whole picture and more for one not known here).</summary>
    private static RectF Reach(in DrawCommand c)
    {
        var r = Normal(c.Rect);
        switch (c.Kind)
        {
            case DrawKind.Texture:
                return c.Texture is null ? default : TextureBounds(c);
            case DrawKind.FillRect:
            case DrawKind.RoundedRect:
                return Grown(r, 1);
            case DrawKind.RectOutline:
            case DrawKind.Line:
                return Grown(r, MathF.Abs(c.Value) + 1);
            case DrawKind.Circle:
            case DrawKind.Sector:
                var centre = c.Rect.Center;
                var radius = MathF.Abs(c.Rect.Width) / 2 + 1;
                return new RectF(centre.X - radius, centre.Y - radius, radius * 2, radius * 2);
            case DrawKind.Text:
                // Glyphs stand within a size of the line, their rings and bold passes a little past it; a line
                // is taken as at least one and a half sizes a character wide.
                var size = MathF.Abs(c.Value);
                var width = MathF.Max(r.Width, size * 1.5f * c.TextSpan.Length);
                return new RectF(r.X - size, r.Y - size, width + size * 2, size * 3);
            default:
                return new RectF(-1e9f, -1e9f, 2e9f, 2e9f);
        }
    }

    private static RectF Grown(RectF r, float by) => new(r.X - by, r.Y - by, r.Width + by * 2, r.Height + by * 2);

    // A reach no rectangle of the picture meets.
    private static readonly RectF Nowhere = new(-1e9f, -1e9f, 0, 0);

    private static bool Holds(RectF outer, RectF inner) => inner.X >= outer.X && inner.Y >= outer.Y && inner.XMax <= outer.XMax && inner.YMax <= outer.YMax;

    // The part of the picture clipping leaves each command (the whole picture where none is set).
    private RectF[] _clipOf = new RectF[256];
    private RectF[] _clipStack = new RectF[16];

    private static readonly RectF WholePicture = new(0, 0, Screen.ReferenceWidth, Screen.ReferenceHeight);

    /// <summary>
    /// Finds what clipping leaves each command, walking the frame in the order it is drawn: a rectangle or
    /// fill of one colour inside it paints at least every pixel of itself there, so it hides those tiles.
    /// </summary>
    private void ClipsOf(ReadOnlySpan<DrawCommand> commands, ReadOnlySpan<int> order)
    {
        var depth = 0;
        var clip = WholePicture;
        foreach (var i in order)
        {
            ref readonly var cmd = ref commands[i];
            if (cmd.Kind == DrawKind.PushClip)
            {
                if (depth == _clipStack.Length) Array.Resize(ref _clipStack, depth * 2);
                _clipStack[depth++] = clip;
                clip = cmd.Rect.Intersect(clip);
            }
            else if (cmd.Kind == DrawKind.PopClip && depth > 0) clip = _clipStack[--depth];
            else if (cmd.Kind == DrawKind.PopClip) clip = WholePicture;
            _clipOf[i] = clip;
        }
    }

    /// <summary>The radius the window rounds a panel's corners with.</summary>
    private static float Radius(in DrawCommand cmd, RectF r) =>
        cmd.Value >= 1 ? MathF.Min(r.Width, r.Height) / 2 : MathF.Min(r.Width, r.Height) * MathF.Max(0, cmd.Value) / 2;

    /// <summary>
    /// Adds the parts of a rounded panel under others that they leave open, where that costs the driver less
    /// than the panel whole: its flat middle (all but the squares at its corners that hold the rounding, out
    /// to the tile grid) as rectangles of its colour (<see cref="DrawKind.FillRect"/> parts), and each
    /// corner left open as a part the panel is drawn whole clipped to; false, adding nothing, otherwise.
    /// The rectangles meet the corners on tile edges and each other to the bit, so no pixel is filled twice.
    /// </summary>
    private bool FlatParts(in DrawCommand cmd, RectF r)
    {
        var radius = Radius(cmd, r);
        var cx0 = MathF.Ceiling((r.X + radius) / Tile) * Tile;
        var cx1 = MathF.Floor((r.XMax - radius) / Tile) * Tile;
        var cy0 = MathF.Ceiling((r.Y + radius) / Tile) * Tile;
        var cy1 = MathF.Floor((r.YMax - radius) / Tile) * Tile;
        if (cx1 <= cx0 || cy1 <= cy0 || r.X < 0 || r.Y < 0 || r.XMax > Screen.ReferenceWidth || r.YMax > Screen.ReferenceHeight) return false;
        var start = _pieceCount;
        var flat = cmd with { Kind = DrawKind.FillRect, Value = 0, Origin = Vector2.Zero, Angle = 0 };
        var middle = new RectF(r.X, cy0, r.Width, HeightTo(cy0, cy1));
        var top = new RectF(cx0, r.Y, HeightTo(cx0, cx1), HeightTo(r.Y, cy0));
        var bottom = new RectF(cx0, cy1, HeightTo(cx0, cx1), HeightTo(cy1, r.YMax));
        Split(flat with { Rect = middle }, middle);
        Split(flat with { Rect = top }, top);
        Split(flat with { Rect = bottom }, bottom);
        var cost = 0.0;
        for (var p = start; p < _pieceCount; p++) cost += InPicture(_pieces[p].Rect) + QuadCost;
        Corner(cmd, r.X, r.Y, cx0, cy0, ref cost);
        Corner(cmd, cx1, r.Y, r.XMax, cy0, ref cost);
        Corner(cmd, r.X, cy1, cx0, r.YMax, ref cost);
        Corner(cmd, cx1, cy1, r.XMax, r.YMax, ref cost);
        if (_pieceCount > start && cost < InPicture(r) + PanelQuads * QuadCost) return true;
        _pieceCount = start;
        return false;
    }

    /// <summary>Adds a corner of a panel as a part it is drawn whole clipped to, unless later opaque ones hide it; counts what it costs.</summary>
    private void Corner(in DrawCommand cmd, float x0, float y0, float x1, float y1, ref double cost)
    {
        if (Covered(new RectF(x0 - 0.5f, y0 - 0.5f, x1 - x0 + 1, y1 - y0 + 1))) return;
        Part(cmd, x0, y0, x1, y1);
        cost += InPicture(new RectF(x0, y0, x1 - x0, y1 - y0)) + (PanelQuads + 1) * QuadCost;
    }

    /// <summary>The quads the window draws a rounded panel as.</summary>
    private const int PanelQuads = 21;

    /// <summary>The most parts a rounded panel is drawn in (each costs the window a clip and a batch).</summary>
    public const int MaxPanelParts = 8;

    /// <summary>Whether the command at <paramref name="index"/> is drawn at all (after <see cref="Work"/>).</summary>
    public bool Drawn(int index) => _drawn[index];

    /// <summary>
    /// The quads the texture or fill command at <paramref name="index"/> is drawn as (after <see cref="Work"/>);
    /// for a rounded panel, the parts of the picture it is drawn whole clipped to, none when it is drawn as it is.
    /// </summary>
    public ReadOnlySpan<DrawCommand> Quads(int index) => _pieces.AsSpan(_first[index], _drawn[index] ? _count[index] : 0);

    private void Add(in DrawCommand quad)
    {
        if (_pieceCount == _pieces.Length) Array.Resize(ref _pieces, _pieces.Length * 2);
        _pieces[_pieceCount++] = quad;
    }

    /// <summary>
    /// Cuts an upright trimmed quad into bands of whole texel rows, each as wide as its rows show and a texel
    /// more each side (as the trim leaves), the first and last a texel taller; adds those not hidden, a band
    /// that later opaque quads hide in its middle as the runs left open at its sides. The pieces meet on
    /// texel edges worked out by one formula and never overlap, so each picture pixel is filled once, by the
    /// piece holding the texel it samples. A band is joined to the one above it where the rectangle holding
    /// both fills fewer pixels more than a quad of its own costs the driver (see <see cref="QuadCost"/>):
    /// what the joined piece adds is clear texels, which change no pixel, or pixels painted over later.
    /// </summary>
    private void Bands(in DrawCommand quad, TransparentMargins.Rows rows, bool anyCovered)
    {
        if (rows.FirstShown > rows.LastShown) return;
        var map = new Mapping(quad);
        var src = quad.Source;
        var region = new RectF(src.X, src.Y, MathF.Abs(src.Width), MathF.Abs(src.Height));
        var step = Math.Max(1, (int)MathF.Ceiling(BandPixels / MathF.Max(1e-3f, map.PixelsPerTexelY)));
        // Picture pixels a texel covers, to weigh pieces by what they fill.
        var texelArea = MathF.Abs(map.PixelsPerTexelX * map.PixelsPerTexelY);
        // The pieces of the last band added, in texels, while they are the only pieces of the rows they span
        // (they may grow down): their count (0: none to join), their columns, and their rows.
        var joinable = 0;
        float jTop = 0, jBottom = 0;
        for (var r = rows.FirstShown; r <= rows.LastShown; r += step)
        {
            var last = Math.Min(rows.LastShown, r + step - 1);
            var (from, to) = ShownColumns(rows, r, last, region);
            if (from >= to) continue;
            var top = r == rows.FirstShown ? MathF.Max(region.Y, rows.Top + r - 1) : MathF.Max(region.Y, rows.Top + r);
            var bottom = last == rows.LastShown ? MathF.Min(region.YMax, rows.Top + last + 2) : MathF.Min(region.YMax, rows.Top + last + 1);
            var runs = 1;
            _pieceRuns[0] = from;
            _pieceRuns[1] = to;
            if (anyCovered)
            {
                // Only the parts holding tiles not painted over later are drawn: the band is cut to whole
                // texels round them (what is cut away lies on marked tiles), or left out when none is left.
                var gap = (int)(QuadCost / MathF.Max(1, map.PixelsPerTexelY * (last - r + 1)) / Tile);
                runs = Uncovered(map, rows, r, last, gap, out var high, out var low);
                if (runs == 0) continue;
                var (tc, td) = Sorted(map.TexelY(high), map.TexelY(low));
                top = MathF.Max(top, MathF.Floor(tc));
                bottom = MathF.Min(bottom, MathF.Ceiling(td));
                if (top >= bottom) continue;
                var kept = 0;
                for (var k = 0; k < runs; k++)
                {
                    var (ta, tb) = Sorted(map.TexelX(_openRuns[k * 2]), map.TexelX(_openRuns[k * 2 + 1]));
                    var f = MathF.Max(from, MathF.Floor(ta));
                    var t = MathF.Min(to, MathF.Ceiling(tb));
                    if (f < t)
                    {
                        _pieceRuns[kept * 2] = f;
                        _pieceRuns[kept * 2 + 1] = t;
                        kept++;
                    }
                }
                runs = SortedApart(kept);
                if (runs == 0) continue;
            }
            if (runs == joinable && Join(quad, map, runs, top, bottom, jTop, ref jBottom, texelArea)) continue;
            for (var k = 0; k < runs; k++)
            {
                Add(Piece(quad, map, _pieceRuns[k * 2], _pieceRuns[k * 2 + 1], top, bottom));
                _joinRuns[k * 2] = _pieceRuns[k * 2];
                _joinRuns[k * 2 + 1] = _pieceRuns[k * 2 + 1];
            }
            joinable = runs;
            (jTop, jBottom) = (top, bottom);
        }
    }

    // The texel columns of the last band's pieces, which a band below may join.
    private readonly float[] _joinRuns = new float[MaxRuns * 2];

    /// <summary>
    /// Joins the band being cut (its runs over <paramref name="top"/>..<paramref name="bottom"/>) to the
    /// last pieces added, as many side by side, where each joined piece is the rectangle holding both, they
    /// stay apart, and together they fill fewer pixels more than the quads saved cost; true when joined.
    /// </summary>
    private bool Join(in DrawCommand quad, in Mapping map, int runs, float top, float bottom, float jTop, ref float jBottom, float texelArea)
    {
        var extra = 0f;
        var before = float.MinValue;
        for (var k = 0; k < runs; k++)
        {
            var f = MathF.Min(_joinRuns[k * 2], _pieceRuns[k * 2]);
            var t = MathF.Max(_joinRuns[k * 2 + 1], _pieceRuns[k * 2 + 1]);
            if (f < before) return false;
            before = t;
            var apart = (_joinRuns[k * 2 + 1] - _joinRuns[k * 2]) * (jBottom - jTop) + (_pieceRuns[k * 2 + 1] - _pieceRuns[k * 2]) * (bottom - top);
            extra += ((t - f) * (bottom - jTop) - apart) * texelArea;
        }
        if (extra >= QuadCost * runs) return false;
        jBottom = bottom;
        for (var k = 0; k < runs; k++)
        {
            _joinRuns[k * 2] = MathF.Min(_joinRuns[k * 2], _pieceRuns[k * 2]);
            _joinRuns[k * 2 + 1] = MathF.Max(_joinRuns[k * 2 + 1], _pieceRuns[k * 2 + 1]);
            _pieces[_pieceCount - runs + k] = Piece(quad, map, _joinRuns[k * 2], _joinRuns[k * 2 + 1], jTop, jBottom);
        }
        return true;
    }

    /// <summary>
    /// The picture pixels one more quad costs a driver that fills pixels one by one as much as, beside what it
    /// fills: a band is cut round what hides it, or kept apart from the one above it, only where that saves
    /// more. The window sets it for its scale (a quad's cost is much the same at any size, a pixel's is not).
    /// </summary>
    public float QuadCost { get; set; } = DefaultQuadCost;

    /// <summary>What a quad costs as window pixels on a software driver: its set-up and the blocks its edges cut.</summary>
    public const float WindowQuadCost = 300;

    /// <summary>The quad cost in picture pixels for a window half the picture's size.</summary>
    public const float DefaultQuadCost = WindowQuadCost * 4;

    // The texel columns (from, to) of the pieces of the band being cut, and the picture columns of its open runs.
    private readonly float[] _pieceRuns = new float[MaxRuns * 2];
    private readonly float[] _openRuns = new float[MaxRuns * 2];
    // The tile columns of the band being cut that hold a tile not marked, a bit each.
    private readonly ulong[] _openColumns = new ulong[Words];

    /// <summary>The most pieces a band is cut into; a band left open in more places is drawn across them.</summary>
    private const int MaxRuns = 4;

    /// <summary>Sorts the first <paramref name="count"/> texel runs of the band by their start and takes from each what the one before holds; the runs left.</summary>
    private int SortedApart(int count)
    {
        for (var i = 1; i < count; i++)
            for (var j = i; j > 0 && _pieceRuns[j * 2] < _pieceRuns[(j - 1) * 2]; j--)
            {
                (_pieceRuns[j * 2], _pieceRuns[(j - 1) * 2]) = (_pieceRuns[(j - 1) * 2], _pieceRuns[j * 2]);
                (_pieceRuns[j * 2 + 1], _pieceRuns[(j - 1) * 2 + 1]) = (_pieceRuns[(j - 1) * 2 + 1], _pieceRuns[j * 2 + 1]);
            }
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var f = _pieceRuns[i * 2];
            var t = _pieceRuns[i * 2 + 1];
            if (kept > 0)
            {
                // Texel runs of neighbouring tile runs may share a texel: it is drawn by the first of them.
                ref var end = ref _pieceRuns[kept * 2 - 1];
                if (t <= end) continue;
                f = MathF.Max(f, end);
            }
            if (f >= t) continue;
            _pieceRuns[kept * 2] = f;
            _pieceRuns[kept * 2 + 1] = t;
            kept++;
        }
        return kept;
    }

    /// <summary>The piece of an upright quad over the texels from..to, top..bottom of its region.</summary>
    private static DrawCommand Piece(in DrawCommand quad, in Mapping map, float from, float to, float top, float bottom)
    {
        var src = quad.Source;
        var xa = map.X(from);
        var xb = map.X(to);
        var ya = map.Y(top);
        var yb = map.Y(bottom);
        var piece = quad;
        piece.Origin = Vector2.Zero;
        var (y0, y1) = Sorted(ya, yb);
        piece.Rect = new RectF(MathF.Min(xa, xb), y0, MathF.Abs(xb - xa), HeightTo(y0, y1));
        piece.Source = new RectF(from, top, src.Width < 0 ? -(to - from) : to - from, src.Height < 0 ? -(bottom - top) : bottom - top);
        return piece;
    }

    private static (float, float) Sorted(float a, float b) => a <= b ? (a, b) : (b, a);

    private static RectF Normal(RectF r) => new(MathF.Min(r.X, r.XMax), MathF.Min(r.Y, r.YMax), MathF.Abs(r.Width), MathF.Abs(r.Height));

    /// <summary>
    /// The parts a command of one colour is cut into whatever they cost; more are kept only where the pixels
    /// they leave out outweigh the quads they add (see <see cref="QuadCost"/>), up to <see cref="MostParts"/>.
    /// </summary>
    private const int MaxParts = 24;

    /// <summary>The most parts a command of one colour is cut into; past that it is drawn whole.</summary>
    private const int MostParts = 480;

    /// <summary>The most open runs of tiles a row of a command of one colour is cut into; past that it is drawn whole.</summary>
    private const int MaxSplitRuns = 64;

    // The open runs of tile columns of the band of tile rows being gathered, as pairs (first, past the last).
    private readonly int[] _runs = new int[MaxSplitRuns * 2];
    private readonly int[] _nextRuns = new int[MaxSplitRuns * 2];

    /// <summary>
    /// Adds the parts of a command of one colour over <paramref name="r"/> (picture pixels, upright, its
    /// rectangle and no origin) left open by the marked tiles: rectangles along the tile grid inside it, and
    /// what reaches past the picture whole; none when all is marked, the command itself when cutting gains
    /// nothing or takes too many parts. Parts meet on tile edges to the bit.
    /// </summary>
    private void Split(in DrawCommand cmd, RectF r)
    {
        var start = _pieceCount;
        var tx0 = Math.Max(0, (int)MathF.Floor(r.X / Tile));
        var tx1 = Math.Min(Columns, (int)MathF.Ceiling(r.XMax / Tile));
        var ty0 = Math.Max(0, (int)MathF.Floor(r.Y / Tile));
        var ty1 = Math.Min(Rows, (int)MathF.Ceiling(r.YMax / Tile));
        if (tx1 <= tx0 || ty1 <= ty0 || r.Width <= 0 || r.Height <= 0)
        {
            Add(cmd);
            return;
        }
        // What lies past the picture is drawn whole, in strips round it (a letterboxed window shows it).
        var inside = new RectF(MathF.Max(r.X, 0), MathF.Max(r.Y, 0), 0, 0);
        var insideXMax = MathF.Min(r.XMax, Screen.ReferenceWidth);
        var insideYMax = MathF.Min(r.YMax, Screen.ReferenceHeight);
        if (r.Y < 0) Part(cmd, r.X, r.Y, r.XMax, inside.Y);
        if (r.YMax > Screen.ReferenceHeight) Part(cmd, r.X, insideYMax, r.XMax, r.YMax);
        if (r.X < 0) Part(cmd, r.X, inside.Y, inside.X, insideYMax);
        if (r.XMax > Screen.ReferenceWidth) Part(cmd, insideXMax, inside.Y, r.XMax, insideYMax);
        var runCount = 0;
        var bandTop = ty0;
        for (var ty = ty0; ty <= ty1; ty++)
        {
            // A row marked as the one above it has its runs: most rows of a large fill are.
            if (ty > ty0 && ty < ty1 && SameMarks(ty - 1, ty, tx0, tx1)) continue;
            var nextCount = ty < ty1 ? OpenRuns(ty, tx0, tx1, _nextRuns) : 0;
            if (nextCount < 0)
            {
                // Too many runs in a row: drawn whole.
                _pieceCount = start;
                if (_strict) _strictFailed = true;
                else Add(cmd);
                return;
            }
            var same = ty < ty1 && nextCount == runCount && _runs.AsSpan(0, runCount * 2).SequenceEqual(_nextRuns.AsSpan(0, nextCount * 2));
            if (same) continue;
            // The band of rows with the same runs ends here: its parts are added.
            for (var k = 0; k < runCount; k++)
            {
                var x0 = _runs[k * 2] == tx0 ? inside.X : _runs[k * 2] * Tile;
                var x1 = _runs[k * 2 + 1] == tx1 ? insideXMax : _runs[k * 2 + 1] * Tile;
                var y0 = bandTop == ty0 ? inside.Y : bandTop * Tile;
                var y1 = ty == ty1 ? insideYMax : ty * Tile;
                Part(cmd, x0, y0, x1, y1);
                if (_pieceCount - start > MostParts)
                {
                    _pieceCount = start;
                    if (_strict) _strictFailed = true;
                    else Add(cmd);
                    return;
                }
            }
            Array.Copy(_nextRuns, _runs, nextCount * 2);
            runCount = nextCount;
            bandTop = ty;
        }
        // Cut into one part the size of the whole: the command as it was.
        if (_pieceCount - start == 1 && _pieces[start].Rect == r)
        {
            _pieceCount = start;
            Add(cmd);
            return;
        }
        // Many parts: kept where the pixels they leave out cost the driver more than the quads they add.
        var parts = _pieceCount - start;
        if (parts <= MaxParts || _strict) return;
        var shown = 0.0;
        for (var p = start; p < _pieceCount; p++) shown += InPicture(_pieces[p].Rect);
        if (shown + parts * (double)QuadCost < InPicture(r) + QuadCost) return;
        _pieceCount = start;
        Add(cmd);
    }

    /// <summary>The picture pixels of an upright rectangle inside the picture.</summary>
    private static double InPicture(RectF r)
    {
        var w = MathF.Min(r.XMax, Screen.ReferenceWidth) - MathF.Max(r.X, 0);
        var h = MathF.Min(r.YMax, Screen.ReferenceHeight) - MathF.Max(r.Y, 0);
        return w > 0 && h > 0 ? (double)w * h : 0;
    }

    /// <summary>Whether tile rows <paramref name="a"/> and <paramref name="b"/> are marked alike from tx0 to tx1.</summary>
    private bool SameMarks(int a, int b, int tx0, int tx1)
    {
        for (var word = tx0 >> 6; word <= (tx1 - 1) >> 6; word++)
        {
            var mask = Bits(word, tx0, tx1);
            if (((_covered[a * Words + word] ^ _covered[b * Words + word]) & mask) != 0) return false;
        }
        return true;
    }

    /// <summary>The runs of tiles of row <paramref name="ty"/> from tx0 to tx1 not marked, into <paramref name="runs"/>; -1 when there are too many.</summary>
    private int OpenRuns(int ty, int tx0, int tx1, int[] runs)
    {
        var count = 0;
        var row = ty * Words;
        var tx = tx0;
        while (tx < tx1)
        {
            // The next open tile, then the next marked one after it, a word at a time.
            var start = NextWith(row, tx, tx1, open: true);
            if (start >= tx1) break;
            var end = NextWith(row, start, tx1, open: false);
            if (count == MaxSplitRuns) return -1;
            runs[count * 2] = start;
            runs[count * 2 + 1] = end;
            count++;
            tx = end;
        }
        return count;
    }

    /// <summary>The first tile from <paramref name="from"/> (before <paramref name="to"/>) of row words at <paramref name="row"/> that is open (or marked); <paramref name="to"/> when none is.</summary>
    private int NextWith(int row, int from, int to, bool open)
    {
        for (var word = from >> 6; word <= (to - 1) >> 6; word++)
        {
            var bits = _covered[row + word];
            if (open) bits = ~bits;
            bits &= Bits(word, from, to);
            if (bits != 0) return Math.Min(to, word * 64 + System.Numerics.BitOperations.TrailingZeroCount(bits));
        }
        return to;
    }

    private void Part(in DrawCommand cmd, float x0, float y0, float x1, float y1)
    {
        if (x1 <= x0 || y1 <= y0) return;
        var part = cmd;
        part.Rect = new RectF(x0, y0, HeightTo(x0, x1), HeightTo(y0, y1));
        Add(part);
    }

    /// <summary>
    /// The height whose sum with <paramref name="top"/> is <paramref name="bottom"/> to the bit, as the window
    /// adds them for a quad's lower corners: a band's lower edge is then the next band's upper edge exactly,
    /// and no picture row between them is filled twice or left out.
    /// </summary>
    internal static float HeightTo(float top, float bottom)
    {
        var h = bottom - top;
        for (var i = 0; i < 4 && top + h > bottom; i++) h = MathF.BitDecrement(h);
        for (var i = 0; i < 4 && top + h < bottom; i++) h = MathF.BitIncrement(h);
        return h;
    }

    /// <summary>
    /// The tiles not marked yet that an upright quad's texel rows from <paramref name="first"/> to
    /// <paramref name="last"/> show on: the picture rows they span (<paramref name="high"/> to
    /// <paramref name="low"/>) and the runs of tile columns holding them, as picture columns into the open
    /// runs, runs fewer than <paramref name="gap"/> tiles apart joined (the whole of what they show when it
    /// reaches past the picture); the number of runs, 0 when every such tile is marked.
    /// </summary>
    private int Uncovered(in Mapping map, TransparentMargins.Rows rows, int first, int last, int gap, out float high, out float low)
    {
        high = float.MaxValue;
        low = float.MinValue;
        var ya = map.Y(rows.Top + first);
        var yb = map.Y(rows.Top + last + 1);
        if (ya > yb) (ya, yb) = (yb, ya);
        ya -= 0.5f;
        yb += 0.5f;
        var outside = ya < 0 || yb > Screen.ReferenceHeight;
        var ty0 = Math.Max(0, (int)MathF.Floor(ya / Tile));
        var ty1 = Math.Min(Rows, (int)MathF.Ceiling(yb / Tile));
        var minTx = int.MaxValue;
        var maxTx = -1;
        var minTy = int.MaxValue;
        var maxTy = -1;
        for (var ty = ty0; ty < ty1 && !outside; ty++)
        {
            var (from0, to0) = TexelRows(map, rows, MathF.Max(ya, ty * Tile) - 0.5f, MathF.Min(yb, (ty + 1) * Tile) + 0.5f);
            from0 = Math.Max(from0, first);
            to0 = Math.Min(to0, last);
            for (var r = from0; r <= to0 && !outside; r++)
                for (var run = rows.ShowAt[r]; run < rows.ShowAt[r + 1]; run++)
                {
                    var (xa, xb) = Sorted(map.X(rows.ShowRuns[run * 2]), map.X(rows.ShowRuns[run * 2 + 1]));
                    xa -= 0.5f;
                    xb += 0.5f;
                    if (xa < 0 || xb > Screen.ReferenceWidth)
                    {
                        outside = true;
                        break;
                    }
                    var tx0 = (int)MathF.Floor(xa / Tile);
                    var tx1 = Math.Min(Columns, (int)MathF.Ceiling(xb / Tile));
                    var row = ty * Words;
                    for (var word = tx0 >> 6; word <= (tx1 - 1) >> 6; word++)
                    {
                        var open = Bits(word, tx0, tx1) & ~_covered[row + word];
                        if (open == 0) continue;
                        if (maxTx < 0) Array.Clear(_openColumns);
                        _openColumns[word] |= open;
                        minTx = Math.Min(minTx, word * 64 + System.Numerics.BitOperations.TrailingZeroCount(open));
                        maxTx = Math.Max(maxTx, word * 64 + 63 - System.Numerics.BitOperations.LeadingZeroCount(open));
                        minTy = Math.Min(minTy, ty);
                        maxTy = ty;
                    }
                }
        }
        if (outside)
        {
            // Reaching past the picture: nothing is cut.
            high = float.MinValue;
            low = float.MaxValue;
            _openRuns[0] = float.MinValue;
            _openRuns[1] = float.MaxValue;
            return 1;
        }
        if (maxTx < 0) return 0;
        high = minTy * Tile;
        low = (maxTy + 1) * Tile;
        // The runs of open columns, those closer than the gap joined; too many, and the band is drawn across them.
        var runs = 0;
        var tx = minTx;
        while (tx <= maxTx)
        {
            var start = NextColumn(tx, maxTx + 1, open: true);
            if (start > maxTx) break;
            var end = NextColumn(start, maxTx + 1, open: false);
            if (runs > 0 && start - (int)(_openRuns[runs * 2 - 1] / Tile) < gap) _openRuns[runs * 2 - 1] = end * Tile;
            else if (runs == MaxRuns)
            {
                runs = 1;
                _openRuns[1] = (maxTx + 1) * Tile;
                break;
            }
            else
            {
                _openRuns[runs * 2] = start * Tile;
                _openRuns[runs * 2 + 1] = end * Tile;
                runs++;
            }
            tx = end;
        }
        return runs;
    }

    /// <summary>The first column from <paramref name="from"/> (before <paramref name="to"/>) of the band's open columns that is open (or not); <paramref name="to"/> when none is.</summary>
    private int NextColumn(int from, int to, bool open)
    {
        for (var word = from >> 6; word <= (to - 1) >> 6; word++)
        {
            var bits = _openColumns[word];
            if (!open) bits = ~bits;
            bits &= Bits(word, from, to);
            if (bits != 0) return Math.Min(to, word * 64 + System.Numerics.BitOperations.TrailingZeroCount(bits));
        }
        return to;
    }

    /// <summary>A rectangle holding every pixel a texture quad may fill (picture pixels, y down).</summary>
    private static RectF TextureBounds(in DrawCommand cmd)
    {
        var r = cmd.Rect;
        var w = MathF.Abs(r.Width);
        var h = MathF.Abs(r.Height);
        var o = cmd.Origin;
        if (cmd.Angle == 0) return new RectF(r.X - o.X - 0.5f, r.Y - o.Y - 0.5f, w + 1, h + 1);
        // Turned about the origin: the box round its four corners, a pixel wider each side.
        var turn = new Turn(cmd);
        return Box(turn.At(-o.X, -o.Y), turn.At(w - o.X, -o.Y), turn.At(-o.X, h - o.Y), turn.At(w - o.X, h - o.Y));
    }

    /// <summary>The box round four points, a pixel wider each side.</summary>
    private static RectF Box(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        var y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        var x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        var y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new RectF(x0 - 1, y0 - 1, x1 - x0 + 2, y1 - y0 + 2);
    }

    /// <summary>Where a turned quad puts a point given from its origin, unturned (as the window turns its corners).</summary>
    private readonly struct Turn
    {
        private readonly float _x, _y, _sin, _cos;

        public Turn(in DrawCommand cmd)
        {
            var a = cmd.Angle * MathF.PI / 180f;
            (_sin, _cos) = (MathF.Sin(a), MathF.Cos(a));
            _x = cmd.Rect.X;
            _y = cmd.Rect.Y;
        }

        public Vector2 At(float dx, float dy) => new(_x + dx * _cos - dy * _sin, _y + dx * _sin + dy * _cos);
    }

    /// <summary>
    /// The texel columns rows <paramref name="first"/> to <paramref name="last"/> show between them, widened
    /// by a texel each side (what sampling at the edges reaches) and kept inside the region; empty (from not
    /// below to) when none of the rows shows anything.
    /// </summary>
    private static (float From, float To) ShownColumns(TransparentMargins.Rows rows, int first, int last, RectF region)
    {
        var from = float.MaxValue;
        var to = float.MinValue;
        for (var j = first; j <= last; j++)
        {
            if (rows.ShowTo[j] <= rows.ShowFrom[j]) continue;
            from = MathF.Min(from, rows.ShowFrom[j]);
            to = MathF.Max(to, rows.ShowTo[j]);
        }
        if (from >= to) return (0, 0);
        return (MathF.Max(region.X, MathF.Floor(from) - 1), MathF.Min(region.XMax, MathF.Ceiling(to) + 1));
    }

    /// <summary>
    /// The part of opaque run <paramref name="run"/> of row <paramref name="first"/> that every row down to
    /// <paramref name="last"/> holds opaque too: at each row it is cut to the longest overlap with one of that
    /// row's runs (the cut part must lie inside one run of every row); empty when some row holds none of it.
    /// </summary>
    private static (float From, float To) OpaqueInEveryRow(TransparentMargins.Rows rows, int run, int first, int last)
    {
        var from = rows.OpaqueRuns[run * 2];
        var to = rows.OpaqueRuns[run * 2 + 1];
        for (var r = first + 1; r <= last && from < to; r++)
        {
            var bestFrom = 0f;
            var bestTo = 0f;
            for (var other = rows.OpaqueAt[r]; other < rows.OpaqueAt[r + 1]; other++)
            {
                var f = MathF.Max(from, rows.OpaqueRuns[other * 2]);
                var t = MathF.Min(to, rows.OpaqueRuns[other * 2 + 1]);
                if (t - f > bestTo - bestFrom) (bestFrom, bestTo) = (f, t);
            }
            (from, to) = (bestFrom, bestTo);
        }
        return (from, to);
    }

    /// <summary>
    /// Marks the tiles a turned quad surely paints with opaque texels: for each group of a few texel rows
    /// (the groups overlapping), each span opaque in all of them, less a picture pixel each side, turned as
    /// the quad is; a tile is marked where it lies wholly inside one such turned span. True when any were.
    /// </summary>
    private bool MarkTurned(in DrawCommand quad, TransparentMargins.Rows rows)
    {
        var turn = new Turn(quad);
        var src = quad.Source;
        var w = quad.Rect.Width;
        var h = quad.Rect.Height;
        var regionW = MathF.Abs(src.Width);
        var regionH = MathF.Abs(src.Height);
        var sx = w / regionW;
        var sy = h / regionH;
        if (sx < 1.5f || sy < 1.5f) return false;
        // Local picture x of a texel column, from the quad's unturned left edge (mirrored where the source is).
        float LocalX(float texel) => src.Width >= 0 ? (texel - src.X) * sx : (src.X + regionW - texel) * sx;
        float LocalY(float texel) => src.Height >= 0 ? (texel - src.Y) * sy : (src.Y + regionH - texel) * sy;
        // Groups of rows about six tiles tall, a group begun every two tiles or so: a tile row lies wholly
        // inside one of them however the turned rows cross the tile grid.
        var group = Math.Max(1, (int)MathF.Ceiling(6 * Tile / sy));
        var stride = Math.Max(1, (int)MathF.Ceiling(2 * Tile / sy));
        var any = false;
        for (var first = 0; first < rows.Count; first += stride)
        {
            var last = Math.Min(rows.Count - 1, first + group - 1);
            for (var run = rows.OpaqueAt[first]; run < rows.OpaqueAt[first + 1]; run++)
            {
                var (from, to) = OpaqueInEveryRow(rows, run, first, last);
                if (from >= to) continue;
                var (xa, xb) = Sorted(LocalX(from), LocalX(to));
                var (ya, yb) = Sorted(LocalY(rows.Top + first), LocalY(rows.Top + last + 1));
                xa += 1 - quad.Origin.X;
                xb -= 1 + quad.Origin.X;
                ya += 1 - quad.Origin.Y;
                yb -= 1 + quad.Origin.Y;
                if (xb <= xa || yb <= ya) continue;
                any |= MarkInside(turn.At(xa, ya), turn.At(xb, ya), turn.At(xb, yb), turn.At(xa, yb));
            }
        }
        return any;
    }

    /// <summary>
    /// Trims a turned quad to the texels whose part of the picture holds a tile not marked yet: its shown
    /// texel rows, a few at a time and in short runs of columns, are tested by the box round where they land
    /// turned; the quad is cut to the rectangle of texels holding every run so tested open (one quad, the
    /// same place and turn: what is cut away shows nothing or is painted over later). False when none is open.
    /// </summary>
    private bool CutTurned(ref DrawCommand quad, TransparentMargins.Rows rows)
    {
        var src = quad.Source;
        var region = new RectF(src.X, src.Y, MathF.Abs(src.Width), MathF.Abs(src.Height));
        var sx = quad.Rect.Width / region.Width;
        var sy = quad.Rect.Height / region.Height;
        var turn = new Turn(quad);
        var o = quad.Origin;
        float LocalX(float texel) => (src.Width >= 0 ? texel - region.X : region.XMax - texel) * sx - o.X;
        float LocalY(float texel) => (src.Height >= 0 ? texel - region.Y : region.YMax - texel) * sy - o.Y;
        var step = Math.Max(1, (int)MathF.Ceiling(BandPixels / sy));
        var chunk = Math.Max(1, (int)MathF.Ceiling(BandPixels * 2 / sx));
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (var r = rows.FirstShown; r <= rows.LastShown; r += step)
        {
            var last = Math.Min(rows.LastShown, r + step - 1);
            var (from, to) = ShownColumns(rows, r, last, region);
            if (from >= to) continue;
            var top = MathF.Max(region.Y, rows.Top + r - 1);
            var bottom = MathF.Min(region.YMax, rows.Top + last + 2);
            for (var c = from; c < to; c += chunk)
            {
                var ce = MathF.Min(to, c + chunk);
                var (la, lb) = Sorted(LocalX(c), LocalX(ce));
                var (ta, tb) = Sorted(LocalY(top), LocalY(bottom));
                if (Covered(Box(turn.At(la, ta), turn.At(lb, ta), turn.At(la, tb), turn.At(lb, tb)))) continue;
                x0 = MathF.Min(x0, c);
                x1 = MathF.Max(x1, ce);
                y0 = MathF.Min(y0, top);
                y1 = MathF.Max(y1, bottom);
            }
        }
        if (x0 >= x1) return false;
        var tight = new RectF(x0, y0, x1 - x0, y1 - y0);
        if (tight != region) TransparentMargins.TrimTo(ref quad, tight);
        return true;
    }

    /// <summary>Marks the tiles wholly inside the convex four-sided shape with corners a, b, c, d in turn; true when any were.</summary>
    private bool MarkInside(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var top = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        var bottom = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        var ty0 = Math.Max(0, (int)MathF.Ceiling(top / Tile));
        var ty1 = Math.Min(Rows, (int)MathF.Floor(bottom / Tile));
        var any = false;
        for (var ty = ty0; ty < ty1; ty++)
        {
            // The shape's left edge bends out and its right edge in: across a tile row, what lies inside at
            // both its top and its bottom lies inside all the way.
            if (!Across(a, b, c, d, ty * Tile, out var l0, out var r0) || !Across(a, b, c, d, (ty + 1) * Tile, out var l1, out var r1)) continue;
            var tx0 = Math.Max(0, (int)MathF.Ceiling(MathF.Max(l0, l1) / Tile));
            var tx1 = Math.Min(Columns, (int)MathF.Floor(MathF.Min(r0, r1) / Tile));
            if (tx1 <= tx0) continue;
            var row = ty * Words;
            for (var word = tx0 >> 6; word <= (tx1 - 1) >> 6; word++)
                _covered[row + word] |= Bits(word, tx0, tx1);
            any = true;
        }
        return any;
    }

    /// <summary>Where the line y = <paramref name="y"/> enters and leaves the convex shape a, b, c, d; false when it misses it.</summary>
    private static bool Across(Vector2 a, Vector2 b, Vector2 c, Vector2 d, float y, out float left, out float right)
    {
        left = float.MaxValue;
        right = float.MinValue;
        Edge(a, b, y, ref left, ref right);
        Edge(b, c, y, ref left, ref right);
        Edge(c, d, y, ref left, ref right);
        Edge(d, a, y, ref left, ref right);
        return left < right;
    }

    private static void Edge(Vector2 p, Vector2 q, float y, ref float left, ref float right)
    {
        if (y < MathF.Min(p.Y, q.Y) || y > MathF.Max(p.Y, q.Y) || p.Y == q.Y) return;
        var x = p.X + (q.X - p.X) * (y - p.Y) / (q.Y - p.Y);
        left = MathF.Min(left, x);
        right = MathF.Max(right, x);
    }

    /// <summary>How an upright quad maps its region's texels to picture pixels, either way along each axis.</summary>
    private readonly struct Mapping
    {
        private readonly float _x0, _y0, _sx, _sy, _rx, _ry;

        public Mapping(in DrawCommand quad)
        {
            var src = quad.Source;
            var w = quad.Rect.Width;
            var h = quad.Rect.Height;
            var left = quad.Rect.X - quad.Origin.X;
            var top = quad.Rect.Y - quad.Origin.Y;
            var regionW = MathF.Abs(src.Width);
            var regionH = MathF.Abs(src.Height);
            // Picture x = _x0 + (texel x - _rx) * _sx: mirrored, the region's far edge meets the quad's left.
            _sx = w / regionW * MathF.Sign(src.Width);
            _sy = h / regionH * MathF.Sign(src.Height);
            _rx = src.Width >= 0 ? src.X : src.X + regionW;
            _ry = src.Height >= 0 ? src.Y : src.Y + regionH;
            _x0 = left;
            _y0 = top;
        }

        public float PixelsPerTexelY => MathF.Abs(_sy);
        public float PixelsPerTexelX => MathF.Abs(_sx);
        public float X(float texel) => _x0 + (texel - _rx) * _sx;
        public float Y(float texel) => _y0 + (texel - _ry) * _sy;
        public float TexelY(float y) => _ry + (y - _y0) / _sy;
        public float TexelX(float x) => _rx + (x - _x0) / _sx;
    }

    /// <summary>The texel rows (from the rows' top, inclusive) that picture rows from y0 to y1 sample.</summary>
    private static (int First, int Last) TexelRows(in Mapping map, TransparentMargins.Rows rows, float y0, float y1)
    {
        var a = map.TexelY(y0);
        var b = map.TexelY(y1);
        if (a > b) (a, b) = (b, a);
        var first = Math.Max(0, (int)MathF.Floor(a) - rows.Top);
        var last = Math.Min(rows.Count - 1, (int)MathF.Floor(b) - rows.Top);
        return (first, last);
    }

    /// <summary>Marks the tiles an upright quad surely paints with opaque texels (its rows' opaque runs less a pixel each side); true when any were.</summary>
    private bool MarkRows(in DrawCommand quad, TransparentMargins.Rows rows)
    {
        var map = new Mapping(quad);
        var top = quad.Rect.Y - quad.Origin.Y;
        var bottom = top + quad.Rect.Height;
        var ty0 = Math.Max(0, (int)MathF.Ceiling((top + 1) / Tile));
        var ty1 = Math.Min(Rows, (int)MathF.Floor((bottom - 1) / Tile));
        var any = false;
        for (var ty = ty0; ty < ty1; ty++)
        {
            var (first, last) = TexelRows(map, rows, ty * Tile - 1, (ty + 1) * Tile + 1);
            if (first > last) continue;
            // Each opaque run of the first row, cut to what the other rows hold opaque about it (their
            // runs' overlap with it: a run of the first row meets at most the one of each row that holds
            // its middle part, and the cut part must lie inside one run of every row).
            for (var run = rows.OpaqueAt[first]; run < rows.OpaqueAt[first + 1]; run++)
            {
                var (from, to) = OpaqueInEveryRow(rows, run, first, last);
                if (from >= to) continue;
                any |= MarkSpan(map, ty, from, to);
            }
        }
        return any;
    }

    /// <summary>Marks the tiles wholly inside <paramref name="core"/> less a pixel each side (a part filled opaque whole); true when any were.</summary>
    private bool Mark(RectF core) => MarkInside(core, 1);

    /// <summary>
    /// Marks the tiles wholly inside a rectangle painted opaque to its edges (a part of one colour): each
    /// pixel whose centre lies in such a tile has it inside the rectangle, and the rectangle fills it.
    /// </summary>
    private bool MarkWhole(RectF r) => MarkInside(r, 0);

    /// <summary>Marks the tiles wholly inside <paramref name="r"/> less <paramref name="inset"/> pixels each side; true when any were.</summary>
    private bool MarkInside(RectF r, float inset)
    {
        if (r.Width <= 0 || r.Height <= 0) return false;
        var tx0 = Math.Max(0, (int)MathF.Ceiling((r.X + inset) / Tile));
        var ty0 = Math.Max(0, (int)MathF.Ceiling((r.Y + inset) / Tile));
        var tx1 = Math.Min(Columns, (int)MathF.Floor((r.XMax - inset) / Tile));
        var ty1 = Math.Min(Rows, (int)MathF.Floor((r.YMax - inset) / Tile));
        if (tx1 <= tx0 || ty1 <= ty0) return false;
        for (var ty = ty0; ty < ty1; ty++)
        {
            var row = ty * Words;
            for (var word = tx0 >> 6; word <= (tx1 - 1) >> 6; word++)
                _covered[row + word] |= Bits(word, tx0, tx1);
        }
        return true;
    }

    /// <summary>Marks the tiles of tile row <paramref name="ty"/> wholly inside the picture span of texels from..to less a pixel each side.</summary>
    private bool MarkSpan(in Mapping map, int ty, float from, float to)
    {
        var xa = map.X(from);
        var xb = map.X(to);
        if (xa > xb) (xa, xb) = (xb, xa);
        var tx0 = Math.Max(0, (int)MathF.Ceiling((xa + 1) / Tile));
        var tx1 = Math.Min(Columns, (int)MathF.Floor((xb - 1) / Tile));
        if (tx1 <= tx0) return false;
        var row = ty * Words;
        for (var word = tx0 >> 6; word <= (tx1 - 1) >> 6; word++)
            _covered[row + word] |= Bits(word, tx0, tx1);
        return true;
    }

    /// <summary>Whether every tile holding a pixel where an upright quad's texel rows from <paramref name="first"/> to <paramref name="last"/> show anything is marked.</summary>
    private bool CoveredRows(in Mapping map, TransparentMargins.Rows rows, int first, int last)
    {
        var ya = map.Y(rows.Top + first);
        var yb = map.Y(rows.Top + last + 1);
        if (ya > yb) (ya, yb) = (yb, ya);
        ya -= 0.5f;
        yb += 0.5f;
        if (ya < 0 || yb > Screen.ReferenceHeight) return false;
        var ty0 = (int)MathF.Floor(ya / Tile);
        var ty1 = Math.Min(Rows, (int)MathF.Ceiling(yb / Tile));
        for (var ty = ty0; ty < ty1; ty++)
        {
            var (from0, to0) = TexelRows(map, rows, MathF.Max(ya, ty * Tile) - 0.5f, MathF.Min(yb, (ty + 1) * Tile) + 0.5f);
            from0 = Math.Max(from0, first);
            to0 = Math.Min(to0, last);
            for (var r = from0; r <= to0; r++)
                for (var run = rows.ShowAt[r]; run < rows.ShowAt[r + 1]; run++)
                {
                    var xa = map.X(rows.ShowRuns[run * 2]);
                    var xb = map.X(rows.ShowRuns[run * 2 + 1]);
                    if (xa > xb) (xa, xb) = (xb, xa);
                    xa -= 0.5f;
                    xb += 0.5f;
                    if (xa < 0 || xb > Screen.ReferenceWidth) return false;
                    var tx0 = (int)MathF.Floor(xa / Tile);
                    var tx1 = Math.Min(Columns, (int)MathF.Ceiling(xb / Tile));
                    var row = ty * Words;
                    for (var word = tx0 >> 6; word <= (tx1 - 1) >> 6; word++)
                    {
                        var want = Bits(word, tx0, tx1);
                        if ((_covered[row + word] & want) != want) return false;
                    }
                }
        }
        return true;
    }

    /// <summary>Whether every tile <paramref name="bounds"/> touches is marked; false for bounds reaching past the picture.</summary>
    private bool Covered(RectF bounds)
    {
        if (bounds.X < 0 || bounds.Y < 0 || bounds.XMax > Screen.ReferenceWidth || bounds.YMax > Screen.ReferenceHeight) return false;
        var tx0 = (int)MathF.Floor(bounds.X / Tile);
        var ty0 = (int)MathF.Floor(bounds.Y / Tile);
        var tx1 = Math.Min(Columns, (int)MathF.Ceiling(bounds.XMax / Tile));
        var ty1 = Math.Min(Rows, (int)MathF.Ceiling(bounds.YMax / Tile));
        if (tx1 <= tx0 || ty1 <= ty0) return false;
        for (var ty = ty0; ty < ty1; ty++)
        {
            var row = ty * Words;
            for (var word = tx0 >> 6; word <= (tx1 - 1) >> 6; word++)
            {
                var want = Bits(word, tx0, tx1);
                if ((_covered[row + word] & want) != want) return false;
            }
        }
        return true;
    }

    /// <summary>The bits of word <paramref name="word"/> for the tiles from <paramref name="from"/> up to <paramref name="to"/> (not included).</summary>
    private static ulong Bits(int word, int from, int to)
    {
        var lo = Math.Max(from - word * 64, 0);
        var hi = Math.Min(to - word * 64, 64);
        var width = hi - lo;
        return width >= 64 ? ulong.MaxValue : ((1UL << width) - 1) << lo;
    }
}

/// <summary>What the window knows of how a see-through layer blends over a background colour.</summary>
public interface IFoldedClears
{
    /// <summary>Whether the colour <paramref name="layer"/> blends to over <paramref name="clear"/> is known; one not known yet is asked for.</summary>
    bool Known(Color clear, in DrawCommand layer);

    /// <summary>
    /// As <see cref="Known"/>, for a part of a layer over a colour drawn in the picture: these ask for fewer,
    /// so that the colours a frame's passing colours ask for leave room for layers over the background.
    /// </summary>
    bool KnownOver(Color under, in DrawCommand layer);

    /// <summary>The opaque colour <paramref name="layer"/> blends to over <paramref name="clear"/>, once known.</summary>
    Color Over(Color clear, in DrawCommand layer);
}
