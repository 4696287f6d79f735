using System.Buffers.Binary;

namespace Korvane.Engine;

/// <summary>
/// The metrics of one TrueType or OpenType font file, read from its tables: which characters it has
/// (cmap), how far each advances (hmtx) and its vertical metrics (hhea, OS/2). Sizes follow the window's
/// drawing: a font size is the height from the highest ascender to the lowest descender, so an advance of
/// <c>a</c> font units measures <c>a / (ascender - descender) * size</c> pixels, exactly as the glyphs are
/// rasterised there. Advances are looked up once per character and cached.
/// </summary>
public sealed class FontFace
{
    private readonly byte[] _data;
    private readonly int _cmap;
    private readonly int _cmapFormat;
    private readonly int _hmtx;
    private readonly int _numberOfHMetrics;
    private readonly float _unitScale;
    // Advance per BMP character in units of the font size; NaN until looked up, negative when missing.
    private readonly float[] _bmpAdvance = new float[65536];
    private readonly Dictionary<int, float> _astralAdvance = new();
    private readonly object _astralLock = new();

    private FontFace(string path, byte[] data, int fontOffset)
    {
        Path = path;
        _data = data;
        var tables = ReadTables(data, fontOffset);
        if (!tables.TryGetValue("head", out var headTable) || !tables.TryGetValue("hhea", out var hheaTable)
            || !tables.TryGetValue("hmtx", out var hmtxTable) || !tables.TryGetValue("cmap", out var cmapTable))
            throw new InvalidDataException($"'{path}' lacks a table a font needs");
        var (head, hhea, cmap) = (headTable.Offset, hheaTable.Offset, cmapTable.Offset);
        _hmtx = hmtxTable.Offset;
        UnitsPerEm = U16(head + 18);
        var ascender = I16(hhea + 4);
        var descender = I16(hhea + 6);
        _numberOfHMetrics = U16(hhea + 34);
        var height = ascender - descender;
        if (height <= 0) height = UnitsPerEm;
        _unitScale = 1f / height;
        Ascent = ascender * _unitScale;
        float xHeight = 0;
        if (tables.TryGetValue("OS/2", out var os2) && U16(os2.Offset) >= 2) xHeight = I16(os2.Offset + 86) * _unitScale;
        XHeight = xHeight > 0 ? xHeight : UnitsPerEm * 0.5f * _unitScale;
        (_cmap, _cmapFormat) = FindCharacterMap(cmap);
        if (_cmap < 0) throw new InvalidDataException($"'{path}' has no Unicode character map");
        // Only the character map and the advances are read from here on: the face keeps those two tables
        // and lets the rest of the file go (the outlines, which the window's drawing library reads from the
        // file itself: 3.3 MB of the CJK fallback's 3.4).
        // The character map's length covers its chosen subtable too, whatever the table directory says.
        var subtableEnd = _cmap - cmap + (_cmapFormat == 12 ? (long)U32(_cmap + 4) : U16(_cmap + 2));
        var cmapLength = (int)Math.Clamp(Math.Max(cmapTable.Length, subtableEnd), 0, data.Length - cmap);
        var hmtxLength = Math.Clamp(hmtxTable.Length, 0, data.Length - _hmtx);
        var kept = new byte[cmapLength + hmtxLength];
        data.AsSpan(cmap, cmapLength).CopyTo(kept);
        data.AsSpan(_hmtx, hmtxLength).CopyTo(kept.AsSpan(cmapLength));
        _cmap -= cmap;
        _hmtx = cmapLength;
        _data = kept;
        Array.Fill(_bmpAdvance, float.NaN);
        Name = System.IO.Path.GetFileNameWithoutExtension(path);
    }

    public string Name { get; }
    public string Path { get; }
    public int UnitsPerEm { get; }

    /// <summary>Distance from the top of a line to the baseline, in units of the font size.</summary>
    public float Ascent { get; }

    /// <summary>Height of the lower-case letters, in units of the font size.</summary>
    public float XHeight { get; }

    /// <summary>
    /// Reads a .ttf or .otf file, or the first font of a .ttc collection, only from a regular file of bounded size
    /// (a pipe or a folder in its place throws an <see cref="IOException"/> at once, saying what it is).
    /// </summary>
    public static FontFace Load(string path)
    {
        var data = AssetBundleRegistry.ReadShipped(path, Korvane.Files.DataFolderFile.ReadAllBytes);
        try
        {
            var offset = 0;
            if (data.Length >= 12 && data[0] == 't' && data[1] == 't' && data[2] == 'c' && data[3] == 'f')
                offset = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(12));
            return new FontFace(path, data, offset);
        }
        catch (Exception ex) when (ex is IndexOutOfRangeException or ArgumentException or OverflowException)
        {
            // A table that points past the file's end: not a font.
            throw new InvalidDataException($"'{path}' is not a font ({ex.Message})", ex);
        }
    }

    /// <summary>True when the font has a glyph for the character.</summary>
    public bool HasGlyph(int codepoint) => AdvanceOf(codepoint) >= 0;

    /// <summary>The advance of a character in units of the font size, or a negative number when the font lacks it.</summary>
    public float AdvanceOf(int codepoint)
    {
        if ((uint)codepoint < 65536)
        {
            var cached = _bmpAdvance[codepoint];
            if (!float.IsNaN(cached)) return cached;
            // Two threads may compute the same entry; both store the same value.
            var value = Compute(codepoint);
            _bmpAdvance[codepoint] = value;
            return value;
        }
        lock (_astralLock)
        {
            if (_astralAdvance.TryGetValue(codepoint, out var v)) return v;
            v = Compute(codepoint);
            _astralAdvance[codepoint] = v;
            return v;
        }
    }

    private float Compute(int codepoint)
    {
        var glyph = GlyphIndex(codepoint);
        if (glyph <= 0) return -1f;
        var index = Math.Min(glyph, _numberOfHMetrics - 1);
        return U16(_hmtx + index * 4) * _unitScale;
    }

    /// <summary>The glyph index of a character (0 when missing).</summary>
    public int GlyphIndex(int c)
    {
        var t = _cmap;
        if (_cmapFormat == 12)
        {
            var groups = (int)U32(t + 12);
            int lo = 0, hi = groups - 1;
            while (lo <= hi)
            {
                var mid = (lo + hi) >> 1;
                var g = t + 16 + mid * 12;
                var start = U32(g);
                var end = U32(g + 4);
                if ((uint)c < start) hi = mid - 1;
                else if ((uint)c > end) lo = mid + 1;
                else return (int)(U32(g + 8) + ((uint)c - start));
            }
            return 0;
        }
        if (c > 0xFFFF) return 0;
        var segCount = U16(t + 6) / 2;
        var ends = t + 14;
        var starts = ends + segCount * 2 + 2;
        var deltas = starts + segCount * 2;
        var rangeOffsets = deltas + segCount * 2;
        int low = 0, high = segCount - 1;
        while (low <= high)
        {
            var mid = (low + high) >> 1;
            var end = U16(ends + mid * 2);
            if (c > end)
            {
                low = mid + 1;
                continue;
            }
            var start = U16(starts + mid * 2);
            if (c < start)
            {
                high = mid - 1;
                continue;
            }
            var delta = I16(deltas + mid * 2);
            var rangeOffsetAt = rangeOffsets + mid * 2;
            var rangeOffset = U16(rangeOffsetAt);
            if (rangeOffset == 0) return (c + delta) & 0xFFFF;
            var at = rangeOffsetAt + rangeOffset + (c - start) * 2;
            if (at + 1 >= _data.Length) return 0;
            var glyph = U16(at);
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }
        return 0;
    }

    private (int Offset, int Format) FindCharacterMap(int cmap)
    {
        var count = U16(cmap + 2);
        int best = -1, bestFormat = 0, bestRank = -1;
        for (var i = 0; i < count; i++)
        {
            var rec = cmap + 4 + i * 8;
            var platform = U16(rec);
            var encoding = U16(rec + 2);
            var offset = cmap + (int)U32(rec + 4);
            if (offset + 2 > _data.Length) continue;
            var format = U16(offset);
            var rank = (platform, encoding, format) switch
            {
                (3, 10, 12) => 4,
                (0, _, 12) => 3,
                (3, 1, 4) => 2,
                (0, _, 4) => 1,
                _ => -1,
            };
            if (rank > bestRank)
            {
                bestRank = rank;
                best = offset;
                bestFormat = format;
            }
        }
        return (best, bestFormat);
    }

    private static Dictionary<string, (int Offset, int Length)> ReadTables(byte[] data, int offset)
    {
        var tables = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        var count = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(offset + 4));
        for (var i = 0; i < count; i++)
        {
            var rec = offset + 12 + i * 16;
            var tag = System.Text.Encoding.ASCII.GetString(data, rec, 4);
            tables[tag] = ((int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(rec + 8)), (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(rec + 12)));
        }
        return tables;
    }

    private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(at));
    private int I16(int at) => BinaryPrimitives.ReadInt16BigEndian(_data.AsSpan(at));
    private uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(at));

    public override string ToString() => Name;
}
