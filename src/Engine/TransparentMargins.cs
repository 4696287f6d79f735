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
        // Bit per pixel, rows top to bottom: set where the pixel is not fully clear; none when every pixel is.
        public ulong[]? Shows;
        public readonly Dictionary<RectF, RectF> Trims = new();
    }

    private readonly ConditionalWeakTable<Texture, Page> _pages = new();
    private Texture? _lastRoot;
    private Page? _lastPage;

    /// <summary>Learns which pixels of <paramref name="texture"/>'s page show (at its upload or update), forgetting the trims worked out before.</summary>
    public void Learn(Texture texture, byte[] pixels)
    {
        var root = texture.Root;
        // Only textures sampled by nearest texel are trimmed: nothing is kept for the others.
        if (!root.PointFilter)
        {
            _pages.Remove(root);
            if (ReferenceEquals(_lastRoot, root)) _lastPage = null;
            return;
        }
        if (!_pages.TryGetValue(root, out var page))
        {
            page = new Page();
            _pages.Add(root, page);
        }
        page.Width = root.Width;
        page.Height = root.Height;
        page.Trims.Clear();
        page.Shows = null;
        var count = root.Width * root.Height;
        ulong[]? shows = null;
        for (var i = 0; i < count; i++)
        {
            if (pixels[i * 4 + 3] != 0)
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
        page.Shows = shows;
        if (ReferenceEquals(_lastRoot, root)) _lastPage = page;
    }

    /// <summary>
    /// Trims a texture command in place; false when its source shows nothing (nothing to draw). A command
    /// of a texture not learnt, drawn mirrored through its rectangle, or already tight is left as it is.
    /// </summary>
    public bool Trim(ref DrawCommand cmd)
    {
        var texture = cmd.Texture;
        if (texture is null || !texture.PointFilter || cmd.Rect.Width <= 0 || cmd.Rect.Height <= 0) return true;
        var root = texture.Root;
        Page? page;
        if (ReferenceEquals(root, _lastRoot)) page = _lastPage;
        else
        {
            _pages.TryGetValue(root, out page);
            _lastRoot = root;
            _lastPage = page;
        }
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
        return true;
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
