namespace Korvane.Engine;

/// <summary>
/// The fonts text is measured and drawn with: the shipped font first (Latin, Greek, Cyrillic and
/// symbols), then the shipped fallback font beside it for the Korean, Japanese and Chinese characters
/// the first lacks (a system CJK font stands in only when that file is missing). Each character is drawn
/// from the first face that has it; a character no font has is measured and drawn as the shipped font's
/// question mark, so text in any language lays out without failing. Both the headless layout and the window's renderer use the
/// same library, so what is measured is what is drawn. Libraries are shared per font folder.
/// </summary>
public sealed class FontLibrary
{
    public const string ShippedFontFile = "DejaVuSans.ttf";

    /// <summary>The shipped fonts tried, in order, for the characters the shipped font lacks.</summary>
    public static readonly IReadOnlyList<string> ShippedFallbackFiles = new[] { "DroidSansFallback.ttf" };

    private static readonly object s_lock = new();
    private static readonly Dictionary<string, FontLibrary> s_byFolder = new(StringComparer.Ordinal);
    private static FontLibrary? s_fallbackOnly;

    private readonly FontFace[] _faces;
    private readonly float _missingAdvance;

    private FontLibrary(FontFace[] faces)
    {
        _faces = faces;
        _missingAdvance = faces.Length > 0 && faces[0].AdvanceOf('?') > 0 ? faces[0].AdvanceOf('?') : 0.5f;
    }

    /// <summary>The faces in the order they are tried; empty when no font file could be read.</summary>
    public IReadOnlyList<FontFace> Faces => _faces;

    public FontFace? Primary => _faces.Length > 0 ? _faces[0] : null;

    /// <summary>Top of a line to the baseline, in units of the font size.</summary>
    public float Ascent => _faces.Length > 0 ? _faces[0].Ascent : 0.8f;

    public float XHeight => _faces.Length > 0 ? _faces[0].XHeight : 0.45f;

    /// <summary>
    /// The library for the shipped data folder <paramref name="assetsFolder"/> (its fonts/ subfolder),
    /// falling back to the nearest data/fonts folder above the program when that folder has no font.
    /// </summary>
    public static FontLibrary ForAssets(string? assetsFolder)
    {
        var shipped = assetsFolder is null ? null : System.IO.Path.Combine(assetsFolder, "fonts", ShippedFontFile);
        var file = shipped;
        if (shipped is not null && Korvane.Files.DataFolderFile.KindOf(shipped) is var kind && kind != Korvane.Files.DataFolderFile.Kind.Regular)
        {
            // A data folder that ships fonts names the one it lacks; a folder without fonts (a test's own) says nothing.
            if (kind != Korvane.Files.DataFolderFile.Kind.Missing) Log.Error($"Font {shipped} could not be read: {Korvane.Files.DataFolderFile.Refusal(kind)}");
            else if (Directory.Exists(System.IO.Path.GetDirectoryName(shipped))) Log.Warning($"Font {shipped} is missing");
            file = null;
        }
        file ??= FindShippedFont();
        if (file is null) return FallbackOnly();
        var fullPath = System.IO.Path.GetFullPath(file);
        var folder = System.IO.Path.GetDirectoryName(fullPath)!;
        // The files as they stand now are part of the key: a font replaced since (by another file, a pipe, nothing) is read again.
        var key = fullPath + "|" + string.Join("|", ShippedFallbackFiles.Prepend(ShippedFontFile).Select(n => Signature(System.IO.Path.Combine(folder, n))));
        lock (s_lock)
        {
            if (s_byFolder.TryGetValue(key, out var lib)) return lib;
            var faces = new List<FontFace>();
            try { faces.Add(FontFace.Load(fullPath)); }
            catch (Exception ex) when (ex is IOException or InvalidDataException or ArgumentException or UnauthorizedAccessException)
            {
                Log.Error($"Font {fullPath} could not be read: {ex.Message}");
                // The fallback faces stand behind the shipped font, never in its place (the window lays its
                // shapes and question marks out on the shipped font's glyphs): without it text is measured
                // with fixed widths, as when no font ships.
                lib = FallbackOnly();
                s_byFolder[key] = lib;
                return lib;
            }
            var shippedFallbacks = 0;
            foreach (var name in ShippedFallbackFiles)
            {
                var path = System.IO.Path.Combine(folder, name);
                var fallbackKind = Korvane.Files.DataFolderFile.KindOf(path);
                if (fallbackKind == Korvane.Files.DataFolderFile.Kind.Missing)
                {
                    Log.Warning($"Font {path} is missing");
                    continue;
                }
                try
                {
                    faces.Add(FontFace.Load(path));
                    shippedFallbacks++;
                }
                catch (Exception ex) when (ex is IOException or InvalidDataException or ArgumentException or UnauthorizedAccessException)
                {
                    Log.Error($"Font {path} could not be read: {ex.Message}");
                }
            }
            var cjk = shippedFallbacks == 0 ? FindSystemCjkFont() : null;
            if (cjk is not null)
            {
                try { faces.Add(FontFace.Load(cjk)); }
                catch (Exception ex) when (ex is IOException or InvalidDataException or ArgumentException)
                {
                    Log.Warning($"System font {cjk} could not be read: {ex.Message}");
                }
            }
            lib = new FontLibrary(faces.ToArray());
            s_byFolder[key] = lib;
            return lib;
        }
    }

    /// <summary>The library without a font, told once: text is measured with fixed widths.</summary>
    private static FontLibrary FallbackOnly()
    {
        lock (s_lock)
        {
            if (s_fallbackOnly is null)
            {
                Log.Warning($"Font {ShippedFontFile} was not found; text is measured with fixed widths.");
                s_fallbackOnly = new FontLibrary(Array.Empty<FontFace>());
            }
            return s_fallbackOnly;
        }
    }

    /// <summary>What a font file is now: its kind, length and time of writing.</summary>
    private static string Signature(string path)
    {
        var info = new FileInfo(path);
        return $"{Korvane.Files.DataFolderFile.KindOf(path)}:{(info.Exists ? info.Length : -1)}:{(info.Exists ? info.LastWriteTimeUtc.Ticks : 0)}";
    }

    /// <summary>The shipped font beside the program or in the nearest data/fonts folder above it.</summary>
    public static string? FindShippedFont()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = System.IO.Path.Combine(dir.FullName, "data", "fonts", ShippedFontFile);
                if (Korvane.Files.DataFolderFile.IsRegularFile(candidate)) return candidate;
            }
        }
        return null;
    }

    /// <summary>A system font that covers CJK text, when one is installed.</summary>
    public static string? FindSystemCjkFont()
    {
        string[] roots = OperatingSystem.IsWindows()
            ? new[] { System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "Fonts") }
            : new[] { "/usr/share/fonts", "/usr/local/share/fonts", System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "fonts"), "/System/Library/Fonts", "/Library/Fonts" };
        string[] hints = { "notosanscjk", "notosans-cjk", "sourcehansans", "wqy", "droidsansfallback", "msgothic", "msyh", "malgun", "hiragino", "notosanskr", "notosansjp", "notosanssc" };
        foreach (var root in roots)
        {
            if (!Directory.Exists(root)) continue;
            IEnumerable<string> files;
            try { files = Directory.EnumerateFiles(root, "*.*", SearchOption.AllDirectories); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { continue; }
            foreach (var file in files)
            {
                var ext = System.IO.Path.GetExtension(file).ToLowerInvariant();
                if (ext is not (".ttf" or ".otf" or ".ttc")) continue;
                var name = System.IO.Path.GetFileNameWithoutExtension(file).ToLowerInvariant().Replace(" ", "");
                foreach (var hint in hints)
                    if (name.Contains(hint)) return file;
            }
        }
        return null;
    }

    /// <summary>The index of the face that draws the character (0 when none has it: it is drawn as "?").</summary>
    public int FaceFor(int codepoint)
    {
        for (var i = 0; i < _faces.Length; i++)
            if (_faces[i].AdvanceOf(codepoint) >= 0) return i;
        return 0;
    }

    /// <summary>True when some face has a glyph for the character.</summary>
    public bool Covers(int codepoint)
    {
        for (var i = 0; i < _faces.Length; i++)
            if (_faces[i].AdvanceOf(codepoint) >= 0) return true;
        return false;
    }

    /// <summary>The advance of a character at font size 1 (control characters advance nothing).</summary>
    public float Advance(int codepoint)
    {
        if (codepoint < 32) return 0;
        for (var i = 0; i < _faces.Length; i++)
        {
            var a = _faces[i].AdvanceOf(codepoint);
            if (a >= 0) return a;
        }
        return _missingAdvance;
    }

    /// <summary>Extra advance per glyph of bold text, in pixels at the given size.</summary>
    public static float BoldExtra(float size) => MathF.Max(1f, size / 24f);

    /// <summary>The width of a single line of plain text.</summary>
    public float Measure(ReadOnlySpan<char> text, float size, bool bold = false)
    {
        float w = 0;
        for (var i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            w += Advance(RichText.DisplayChar(cp)) * size;
            if (bold) w += BoldExtra(size);
        }
        return w;
    }
}
