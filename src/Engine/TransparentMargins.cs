using System.Numerics;
using System.Runtime.CompilerServices;

namespace Korvane.Engine;

/// <summary>
/// Trims a texture command's quad to the part of its picture that shows. A creature's cell in an atlas
/// is a square with a clear margin around the creature, and a renderer that fills pixels one by one pays
/// for every pixel of the quad, clear or not. The window learns, when it uploads a texture, which of its
/// pixels are not fully clear (one bit a pixel; nothing kept for a texture with no clear pixel), and a
/// command is drawn over the smallest rectangle of its source that holds every such pixel, widened by a
/// texel on each side so that a blended edge (a filtered sample reaches half a texel out) is drawn as it
/// was. The trimmed quad keeps the same place, turn and texture coordinates at every pixel it covers, so
/// the picture is the same; a command whose source shows nothing is not drawn at all. Only textures sampled
/// by nearest texel are trimmed (the pixel-art atlas, most of a battle's fill): a blended texture's
/// samples, worked out from another quad's corners, could round a shade apart at a few pixels.
/// </summary>
public sealed class TransparentMargins
{
    /// <summary>The trims worked out for one page are forgotten past this many (a picture sliced by a changing amount asks for new ones every frame).</summary>
    public const int MaxTrimsPerPage = 4096;

    private sealed class Page
    {
        public int Width;
        public int Height;
        // The texture's version whose pixels were learnt: a page painted since is not known until it is learnt again.
        public int Version;
        // Bit per pixel, rows top to bottom: set where the pixel is not fully clear; none when every pixel is.
        public ulong[]? Shows;
        // Bit per pixel: set where the pixel is fully opaque; none when every pixel is (see AllOpaque) or none is.
        public ulong[]? Opaque;
        public bool AllOpaque;
        // Every pixel the same colour and alpha.
        public bool Uniform;
        // Every pixel opaque white: drawn in a colour, it paints that colour itself.
        public bool White;
        public readonly Dictionary<RectF, RectF> Trims = new();
        // What shows and what is opaque, row by row, by region (null: a region not inside the page).
        public readonly Dictionary<RectF, Rows?> RowsByRegion = new();
    }

    private readonly ConditionalWeakTable<Texture, Page> _pages = new();
    private Texture? _lastRoot;
    private Page? _lastPage;

    /// <summary>Learns which pixels of <paramref name="texture"/>'s page show (at its upload or update), forgetting the trims worked out before.</summary>
    public void Learn(Texture texture, byte[] pixels)
    {
        var root = texture.Root;
        var version = root.Version;
        var count = root.Width * root.Height;
        // Only textures sampled by nearest texel are trimmed; of the others only one that is opaque all over
        // is kept (a blended sample of opaque texels is opaque: such a quad hides what is under it).
        if (!root.PointFilter)
        {
            var opaque = true;
            for (var i = 0; i < count && opaque; i++) opaque = pixels[i * 4 + 3] == 255;
            if (!opaque)
            {
                _pages.Remove(root);
                if (ReferenceEquals(_lastRoot, root)) _lastPage = null;
                return;
            }
        }
        if (!_pages.TryGetValue(root, out var page))
        {
            page = new Page();
            _pages.Add(root, page);
        }
        page.Width = root.Width;
        page.Height = root.Height;
        page.Version = version;
        page.Trims.Clear();
        page.RowsByRegion.Clear();
        page.Shows = null;
        page.Opaque = null;
        page.AllOpaque = false;
        ulong[]? shows = null;
        ulong[]? full = null;
        var anyOpaque = false;
        for (var i = 0; i < count; i++)
        {
            var alpha = pixels[i * 4 + 3];
            if (alpha == 255)
            {
                anyOpaque = true;
                full?[i >> 6] |= 1UL << (i & 63);
            }
            else if (full is null)
            {
                // The first pixel not fully opaque: every pixel before it is.
                full = new ulong[(count + 63) >> 6];
                for (var j = 0; j < i; j++) full[j >> 6] |= 1UL << (j & 63);
            }
            if (alpha != 0)
            {
                shows?[i >> 6] |= 1UL << (i & 63);
                continue;
            }
            if (shows is null)
            {
                // The first clear pixel: every pixel before it shows.
                shows = new ulong[(count + 63) >> 6];
                for (var j = 0; j < i; j++) shows[j >> 6] |= 1UL << (j & 63);
            }
        }
        var uniform = count > 0;
        for (var i = 1; i < count && uniform; i++)
            uniform = pixels[i * 4] == pixels[0] && pixels[i * 4 + 1] == pixels[1] && pixels[i * 4 + 2] == pixels[2] && pixels[i * 4 + 3] == pixels[3];
        page.Uniform = uniform;
        page.White = uniform && pixels[0] == 255 && pixels[1] == 255 && pixels[2] == 255 && pixels[3] == 255;
        page.Shows = root.PointFilter ? shows : null;
        page.AllOpaque = full is null;
        page.Opaque = root.PointFilter && anyOpaque ? full : null;
        if (ReferenceEquals(_lastRoot, root)) _lastPage = page;
    }

    /// <summary>
    /// Which texels of a region show and which are fully opaque, row by row: the texel rows of the region
    /// (from <see cref="Top"/>), in each the span of texels that show (not fully clear) and its runs of
    /// texels that show and of fully opaque ones, in texel columns cut to the region.
    /// </summary>
    public sealed class Rows
    {
        public int Top;
        public int Count;
        /// <summary>Row r's texels that show lie from <c>ShowFrom[r]</c> to <c>ShowTo[r]</c> (none when the second is not past the first).</summary>
        public float[] ShowFrom = [];
        public float[] ShowTo = [];
        /// <summary>Row r's runs of texels that show are the pairs (from, to) of <see cref="ShowRuns"/> from <c>ShowAt[r]</c> up to <c>ShowAt[r + 1]</c>.</summary>
        public int[] ShowAt = [];
        public float[] ShowRuns = [];
        /// <summary>Row r's runs of fully opaque texels, the same way.</summary>
        public int[] OpaqueAt = [];
        public float[] OpaqueRuns = [];
        /// <summary>The first and last texel rows (from <see cref="Top"/>) where anything shows; none when <see cref="FirstShown"/> is past <see cref="LastShown"/>.</summary>
        public int FirstShown;
        public int LastShown;
    }

    /// <summary>
    /// The rows of what shows and what is opaque of the source region of a texture command (see
    /// <see cref="Rows"/>), for a texture sampled by nearest texel or one opaque all over; null for others.
    /// </summary>
    public Rows? RowsOf(in DrawCommand cmd)
    {
        var texture = cmd.Texture;
        if (texture is null) return null;
        var page = PageOf(texture.Root);
        if (page is null || !page.AllOpaque && (page.Shows is null || !texture.PointFilter)) return null;
        var src = cmd.Source;
        var region = new RectF(src.X, src.Y, MathF.Abs(src.Width), MathF.Abs(src.Height));
        if (region.Width <= 0 || region.Height <= 0) return null;
        if (!page.RowsByRegion.TryGetValue(region, out var rows))
        {
            if (page.RowsByRegion.Count >= MaxTrimsPerPage) page.RowsByRegion.Clear();
            rows = MakeRows(page, region);
            page.RowsByRegion.Add(region, rows);
        }
        return rows;
    }

    /// <summary>Whether every pixel of the texture learnt is of one colour and alpha: any part of it draws the same.</summary>
    public bool IsUniform(Texture texture) => PageOf(texture.Root)?.Uniform ?? false;

    /// <summary>Whether every pixel of the texture learnt is opaque white: drawn in a colour, any part of it paints that colour.</summary>
    public bool IsWhite(Texture texture) => PageOf(texture.Root)?.White ?? false;

    /// <summary>
    /// What was learnt of a page, or null when nothing was or the page was painted since (a picture made
    /// into a free cell of a page already sent): its commands are then drawn whole, which sends the page
    /// again, and the new pixels are learnt then.
    /// </summary>
    private Page? PageOf(Texture root)
    {
        Page? page;
        if (ReferenceEquals(root, _lastRoot)) page = _lastPage;
        else
        {
            _pages.TryGetValue(root, out page);
            _lastRoot = root;
            _lastPage = page;
        }
        return page is not null && page.Version == root.Version ? page : null;
    }

    private static Rows? MakeRows(Page page, RectF region)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(region.X));
        var x1 = Math.Min(page.Width, (int)MathF.Ceiling(region.XMax));
        var y0 = Math.Max(0, (int)MathF.Floor(region.Y));
        var y1 = Math.Min(page.Height, (int)MathF.Ceiling(region.YMax));
        // Outside the texture (a source that runs past its edge): not known.
        if (x0 > region.X || y0 > region.Y || x1 < region.XMax || y1 < region.YMax || x1 <= x0 || y1 <= y0) return null;
        var count = y1 - y0;
        var rows = new Rows
        {
            Top = y0,
            Count = count,
            ShowFrom = new float[count],
            ShowTo = new float[count],
            ShowAt = new int[count + 1],
            OpaqueAt = new int[count + 1],
            FirstShown = count,
            LastShown = -1,
        };
        var show = new List<float>();
        var opaqueRuns = new List<float>();
        for (var r = 0; r < count; r++)
        {
            rows.ShowAt[r] = show.Count / 2;
            rows.OpaqueAt[r] = opaqueRuns.Count / 2;
            var row = (y0 + r) * page.Width;
            int showStart = -1, runStart = -1;
            for (var x = x0; x <= x1; x++)
            {
                var i = row + x;
                var shows = x < x1 && (page.AllOpaque || (page.Shows![i >> 6] & (1UL << (i & 63))) != 0);
                var opaque = x < x1 && (page.AllOpaque || page.Opaque is { } o && (o[i >> 6] & (1UL << (i & 63))) != 0);
                if (shows && showStart < 0) showStart = x;
                else if (!shows && showStart >= 0)
                {
                    show.Add(MathF.Max(region.X, showStart));
                    show.Add(MathF.Min(region.XMax, x));
                    showStart = -1;
                }
                if (opaque && runStart < 0) runStart = x;
                else if (!opaque && runStart >= 0)
                {
                    opaqueRuns.Add(MathF.Max(region.X, runStart));
                    opaqueRuns.Add(MathF.Min(region.XMax, x));
                    runStart = -1;
                }
            }
            if (show.Count / 2 > rows.ShowAt[r])
            {
                rows.ShowFrom[r] = show[rows.ShowAt[r] * 2];
                rows.ShowTo[r] = show[^1];
                rows.FirstShown = Math.Min(rows.FirstShown, r);
                rows.LastShown = r;
            }
        }
        rows.ShowAt[count] = show.Count / 2;
        rows.OpaqueAt[count] = opaqueRuns.Count / 2;
        rows.ShowRuns = show.ToArray();
        rows.OpaqueRuns = opaqueRuns.ToArray();
        return rows;
    }

    /// <summary>
    /// Trims a texture command in place; false when its source shows nothing (nothing to draw). A command
    /// of a texture not learnt, drawn mirrored through its rectangle, or already tight is left as it is.
    /// </summary>
    public bool Trim(ref DrawCommand cmd)
    {
        var texture = cmd.Texture;
        if (texture is null || !texture.PointFilter || cmd.Rect.Width <= 0 || cmd.Rect.Height <= 0) return true;
        var page = PageOf(texture.Root);
        if (page?.Shows is null) return true;
        // The source's region of the texture: a negative width or height mirrors it, over the same texels.
        var src = cmd.Source;
        var region = new RectF(src.X, src.Y, MathF.Abs(src.Width), MathF.Abs(src.Height));
        if (region.Width <= 0 || region.Height <= 0) return true;
        if (!page.Trims.TryGetValue(region, out var tight))
        {
            if (page.Trims.Count >= MaxTrimsPerPage) page.Trims.Clear();
            tight = Tight(page, region);
            page.Trims.Add(region, tight);
        }
        if (tight.Width <= 0) return false;
        if (tight == region) return true;
        TrimTo(ref cmd, tight);
        return true;
    }

    /// <summary>
    /// Trims a texture command in place to the part <paramref name="tight"/> of its source's region (texels,
    /// inside it): the quad keeps its place, turn and texture coordinates at every pixel it still covers.
    /// </summary>
    public static void TrimTo(ref DrawCommand cmd, RectF tight)
    {
        var src = cmd.Source;
        var region = new RectF(src.X, src.Y, MathF.Abs(src.Width), MathF.Abs(src.Height));
        // The tight part as fractions of the region, then of the quad (mirrored where the source is).
        var u0 = (tight.X - region.X) / region.Width;
        var u1 = (tight.XMax - region.X) / region.Width;
        var v0 = (tight.Y - region.Y) / region.Height;
        var v1 = (tight.YMax - region.Y) / region.Height;
        if (src.Width < 0) (u0, u1) = (1 - u1, 1 - u0);
        if (src.Height < 0) (v0, v1) = (1 - v1, 1 - v0);
        var w = cmd.Rect.Width;
        var h = cmd.Rect.Height;
        // The quad turns about the same point (the rectangle's position); its corner moves within it.
        cmd.Origin -= new Vector2(u0 * w, v0 * h);
        cmd.Rect = cmd.Rect with { Width = (u1 - u0) * w, Height = (v1 - v0) * h };
        cmd.Source = new RectF(tight.X, tight.Y, src.Width < 0 ? -tight.Width : tight.Width, src.Height < 0 ? -tight.Height : tight.Height);
    }

    /// <summary>The part of the region holding every pixel that shows, a texel wider each side, within the region; empty when none shows.</summary>
    private static RectF Tight(Page page, RectF region)
    {
        var x0 = Math.Clamp((int)MathF.Floor(region.X), 0, page.Width);
        var y0 = Math.Clamp((int)MathF.Floor(region.Y), 0, page.Height);
        var x1 = Math.Clamp((int)MathF.Ceiling(region.XMax), 0, page.Width);
        var y1 = Math.Clamp((int)MathF.Ceiling(region.YMax), 0, page.Height);
        // Outside the texture (a source that runs past its edge): left as it is.
        if (x0 > region.X || y0 > region.Y || x1 < region.XMax || y1 < region.YMax) return region;
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        var shows = page.Shows!;
        for (var y = y0; y < y1; y++)
        {
            var row = y * page.Width;
            for (var x = x0; x < x1; x++)
            {
                var i = row + x;
                if ((shows[i >> 6] & (1UL << (i & 63))) == 0) continue;
                if (x < minX) minX = x;
                if (x > maxX) maxX = x;
                if (y < minY) minY = y;
                maxY = y;
            }
        }
        if (maxX < 0) return new RectF(region.X, region.Y, 0, 0);
        var tx0 = MathF.Max(region.X, minX - 1);
        var ty0 = MathF.Max(region.Y, minY - 1);
        var tx1 = MathF.Min(region.XMax, maxX + 2);
        var ty1 = MathF.Min(region.YMax, maxY + 2);
        return new RectF(tx0, ty0, tx1 - tx0, ty1 - ty0);
    }
}
