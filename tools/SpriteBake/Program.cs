// Bakes the game's sprites: the tiles named in tools/SpriteBake/SpriteMap.json (atlas name -> a tile of the
// pixel-art set, relative to the set's folder) packed at their own size into atlas pages (SpriteAtlas_N.png)
// with their layout (SpriteAtlas.json) and the set's credits, under data/bundles/sprites. A tile the set
// lists as of unknown licence is refused. The same inputs give the same files.
//
//   dotnet run --project tools/SpriteBake -- bake [SET]           bake the atlas (SET defaults to ../shared/art/dungeon-crawl-tiles)
//   dotnet run --project tools/SpriteBake -- check [SET]          bake in memory and fail when the committed files differ
//   dotnet run --project tools/SpriteBake -- sheet SET FOLDER OUT.png   a 4x contact sheet of a folder's tiles (names listed in order)
using System.IO.Compression;
using System.Text;
using System.Text.Json;
using Korvane.Tools;
using System.Text.Json.Nodes;

namespace Korvane.SpriteBake;

public static class Program
{
    private const int PageWidth = 512;
    private const int Padding = 2;
    private const string CreditsFile = "CREDITS-dungeon-crawl-tiles.txt";

    public static int Main(string[] args)
    {
        var root = FindRoot();
        var mapPath = Path.Combine(root, "tools", "SpriteBake", "SpriteMap.json");
        var outDir = Path.Combine(root, "data", "bundles", "sprites");
        var command = args.Length > 0 ? args[0] : "bake";
        string SetDir(int at) => Path.GetFullPath(args.Length > at ? args[at] : DefaultSet(root));
        try
        {
            switch (command)
            {
                case "bake":
                    Directory.CreateDirectory(outDir);
                    foreach (var (name, bytes) in Bake(mapPath, SetDir(1)))
                    {
                        File.WriteAllBytes(Path.Combine(outDir, name), bytes);
                        Console.WriteLine($"wrote {name} ({bytes.Length} bytes)");
                    }
                    return 0;
                case "check":
                    var stale = Bake(mapPath, SetDir(1))
                        .Where(f => !File.Exists(Path.Combine(outDir, f.Name)) || !File.ReadAllBytes(Path.Combine(outDir, f.Name)).AsSpan().SequenceEqual(f.Bytes))
                        .Select(f => f.Name).ToList();
                    foreach (var name in stale) Console.WriteLine($"differs: {name}");
                    Console.WriteLine(stale.Count == 0 ? "the committed atlas matches its inputs" : "re-bake the atlas");
                    return stale.Count == 0 ? 0 : 1;
                case "sheet" when args.Length == 4:
                    Sheet(args[1], args[2], args[3]);
                    return 0;
                default:
                    Console.Error.WriteLine("usage: SpriteBake [bake [SET] | check [SET] | sheet SET FOLDER OUT.png]");
                    return 2;
            }
        }
        catch (Exception e) when (e is IOException or JsonException or InvalidDataException or KeyNotFoundException)
        {
            Console.Error.WriteLine("SpriteBake: " + e.Message);
            return 1;
        }
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Korvane.slnx"))) return dir.FullName;
        throw new IOException("run it inside the repository (no Korvane.slnx above the current folder)");
    }

    /// <summary>The set beside the repository (../shared/art/dungeon-crawl-tiles), or beside the folder of worktrees it sits in.</summary>
    private static string DefaultSet(string root)
    {
        foreach (var up in new[] { "..", Path.Combine("..", "..") })
        {
            var dir = Path.Combine(root, up, "shared", "art", "dungeon-crawl-tiles");
            if (Directory.Exists(dir)) return dir;
        }
        throw new IOException("no tile set beside the repository: name its folder (bake SET)");
    }

    /// <summary>The file names the set lists as of unclear ownership (one "- name.png" a line).</summary>
    private static HashSet<string> UnknownLicence(string setDir)
    {
        var path = Path.Combine(setDir, "TILES_UNDER_UNKNOWN_LICENSE.md");
        if (!File.Exists(path)) throw new IOException("the set has no TILES_UNDER_UNKNOWN_LICENSE.md: is " + setDir + " the tile set?");
        return File.ReadAllLines(path).Select(l => l.Trim()).Where(l => l.StartsWith("- ", StringComparison.Ordinal))
            .Select(l => l[2..].Trim()).ToHashSet(StringComparer.OrdinalIgnoreCase);
    }

    /// <summary>The atlas files: the pages, their layout and the credits.</summary>
    private static List<(string Name, byte[] Bytes)> Bake(string mapPath, string setDir)
    {
        var map = JsonNode.Parse(File.ReadAllText(mapPath))!.AsObject();
        var tiles = map["tiles"]?.AsObject() ?? throw new InvalidDataException("SpriteMap.json has no \"tiles\"");
        var refused = UnknownLicence(setDir);
        var pictures = new List<(string Name, int W, int H, byte[] Rgba)>();
        foreach (var (name, value) in tiles.OrderBy(t => t.Key, StringComparer.Ordinal))
        {
            // A tile as it stands ("path"), or one made from a tile ({"tile": path, "trim": true, "hue": degrees, "grey": true}):
            // trimmed to a square around what it shows (a doll layer drawn alone as an item's picture), its
            // colours turned round the colour wheel (another gem of the same ring), or made grey by its
            // brightness (a particle's shape, which the effect tints in its own colour).
            var entry = value as JsonObject;
            var source = (entry is null ? (string?)value : (string?)entry["tile"]) ?? throw new InvalidDataException($"{name} names no tile");
            if (refused.Contains(Path.GetFileName(source))) throw new InvalidDataException($"{name}: {source} is of unknown licence and may not ship");
            var path = Path.Combine(setDir, source);
            if (!File.Exists(path)) throw new KeyNotFoundException($"{name}: the set has no {source}");
            var (w, h, rgba) = PngReader.Read(File.ReadAllBytes(path));
            if (entry?["hue"] is { } hue) TileEdits.TurnHue(rgba, (float)hue);
            if (entry?["grey"] is { } grey && (bool)grey) TileEdits.Grey(rgba);
            if (entry?["trim"] is { } trim && (bool)trim) (w, h, rgba) = TileEdits.TrimToSquare(w, h, rgba);
            pictures.Add((name, w, h, rgba));
        }

        // Shelves in name order: the tiles are mostly one size, so rows fill evenly.
        var layout = new JsonObject();
        var placed = new List<(int X, int Y, int W, int H, byte[] Rgba)>();
        int x = 0, y = 0, shelf = 0;
        foreach (var (name, w, h, rgba) in pictures)
        {
            if (x + w + Padding * 2 > PageWidth)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            placed.Add((x + Padding, y + Padding, w, h, rgba));
            layout[name] = new JsonObject { ["page"] = 0, ["x"] = x + Padding, ["y"] = y + Padding, ["w"] = w, ["h"] = h };
            x += w + Padding * 2;
            shelf = Math.Max(shelf, h + Padding * 2);
        }
        var height = Math.Max(4, (y + shelf + 3) / 4 * 4);
        var page = new byte[PageWidth * height * 4];
        foreach (var (px, py, w, h, rgba) in placed)
            for (var row = 0; row < h; row++)
                Buffer.BlockCopy(rgba, row * w * 4, page, ((py + row) * PageWidth + px) * 4, w * 4);

        var files = new List<(string, byte[])> { ("SpriteAtlas_0.png", Png.Encode(page, PageWidth, height)) };
        var atlas = new JsonObject
        {
            ["set"] = (string?)map["set"],
            ["licence"] = (string?)map["licence"],
            ["credits"] = CreditsFile,
            ["pages"] = new JsonArray(new JsonObject { ["file"] = "SpriteAtlas_0.png", ["width"] = PageWidth, ["height"] = height }),
            ["sprites"] = layout,
        };
        files.Add(("SpriteAtlas.json", Encoding.UTF8.GetBytes(atlas.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n")));
        files.Add((CreditsFile, Encoding.UTF8.GetBytes(Credits(setDir))));
        return files;
    }

    private static string Credits(string setDir)
    {
        var text = new StringBuilder();
        text.Append("""
            The pictures in SpriteAtlas_*.png (characters, creatures, floors, walls, items and effects) are tiles of
            the Dungeon Crawl Stone Soup tile set, in the CC0 export of November 2015 by the set's artists
            listed below, dedicated to the public domain under Creative Commons CC0 1.0 Universal
            (https://creativecommons.org/publicdomain/zero/1.0/). No tile of unclear ownership is included.
            Korvane packs the tiles it draws into atlas pages (tools/SpriteBake, whose SpriteMap.json names each
            tile's source file): most unchanged; a few item pictures are a tile cut to what it shows, or with
            its colours turned round the colour wheel, and a few effect tiles are made grey by their brightness
            (the particles' shapes, tinted by each effect), as the map says.

            The artists of the set:

            """);
        foreach (var line in File.ReadAllLines(Path.Combine(setDir, "ARTISTS.md")))
        {
            // Names only: the list's e-mail addresses are left out of what ships.
            var trimmed = line.Trim();
            if (!trimmed.StartsWith("- ", StringComparison.Ordinal)) continue;
            var words = trimmed[2..].Split(' ', StringSplitOptions.RemoveEmptyEntries).Where(w => !w.Contains('@', StringComparison.Ordinal));
            var name = string.Join(' ', words).Trim();
            if (name.Length > 0) text.Append("- ").Append(name).Append('\n');
        }
        text.Append("\nThe text of the licence follows.\n\n");
        text.Append(File.ReadAllText(Path.Combine(setDir, "LICENSE-CC0.txt")).Replace("\r\n", "\n", StringComparison.Ordinal));
        return text.ToString();
    }

    /// <summary>A contact sheet of a folder's tiles at four times their size, 16 a row, for choosing tiles.</summary>
    private static void Sheet(string setDir, string folder, string outPath)
    {
        const int scale = 4, perRow = 16, cell = 34 * scale;
        var files = Directory.GetFiles(Path.Combine(setDir, folder), "*.png").OrderBy(f => f, StringComparer.Ordinal).ToList();
        var rows = (files.Count + perRow - 1) / perRow;
        var width = perRow * cell;
        var height = Math.Max(1, rows) * cell;
        var sheet = new byte[width * height * 4];
        for (var i = 0; i < sheet.Length; i += 4)
        {
            sheet[i] = 60;
            sheet[i + 1] = 60;
            sheet[i + 2] = 70;
            sheet[i + 3] = 255;
        }
        for (var n = 0; n < files.Count; n++)
        {
            Console.WriteLine($"{n,3} r{n / perRow} c{n % perRow} {Path.GetFileName(files[n])}");
            var (w, h, rgba) = PngReader.Read(File.ReadAllBytes(files[n]));
            var ox = n % perRow * cell + scale;
            var oy = n / perRow * cell + scale;
            for (var py = 0; py < Math.Min(h, 33) * scale; py++)
                for (var px = 0; px < Math.Min(w, 33) * scale; px++)
                {
                    var s = ((py / scale) * w + px / scale) * 4;
                    var d = ((oy + py) * width + ox + px) * 4;
                    if (oy + py >= height) continue;
                    var a = rgba[s + 3] / 255f;
                    for (var c = 0; c < 3; c++) sheet[d + c] = (byte)(rgba[s + c] * a + sheet[d + c] * (1 - a));
                }
        }
        File.WriteAllBytes(outPath, Png.Encode(sheet, width, height));
    }
}

/// <summary>The changes a map entry may make to a tile: a square crop round what it shows, a turn of its hues.</summary>
public static class TileEdits
{
    /// <summary>The tile cut to the smallest square (one clear pixel round it) that holds its visible pixels, the picture centred.</summary>
    public static (int Width, int Height, byte[] Rgba) TrimToSquare(int w, int h, byte[] rgba)
    {
        int minX = w, minY = h, maxX = -1, maxY = -1;
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                if (rgba[(y * w + x) * 4 + 3] == 0) continue;
                minX = Math.Min(minX, x);
                minY = Math.Min(minY, y);
                maxX = Math.Max(maxX, x);
                maxY = Math.Max(maxY, y);
            }
        if (maxX < 0) throw new InvalidDataException("a trimmed tile shows nothing");
        var side = Math.Max(maxX - minX + 1, maxY - minY + 1) + 2;
        var ox = (side - (maxX - minX + 1)) / 2;
        var oy = (side - (maxY - minY + 1)) / 2;
        var square = new byte[side * side * 4];
        for (var y = minY; y <= maxY; y++)
            Buffer.BlockCopy(rgba, (y * w + minX) * 4, square, ((oy + y - minY) * side + ox) * 4, (maxX - minX + 1) * 4);
        return (side, side, square);
    }

    /// <summary>
    /// Makes every visible pixel grey by its brightness (halfway between its lightness to the eye and its
    /// strongest channel, so a saturated rim stays light), keeping its alpha: an effect tile becomes a light
    /// shape that a particle's colour tints, its bright core staying brightest.
    /// </summary>
    public static void Grey(byte[] rgba)
    {
        for (var i = 0; i < rgba.Length; i += 4)
        {
            if (rgba[i + 3] == 0) continue;
            var luma = 0.299f * rgba[i] + 0.587f * rgba[i + 1] + 0.114f * rgba[i + 2];
            var peak = Math.Max(rgba[i], Math.Max(rgba[i + 1], rgba[i + 2]));
            var y = (byte)Math.Clamp((int)MathF.Round((luma + peak) / 2), 0, 255);
            rgba[i] = rgba[i + 1] = rgba[i + 2] = y;
        }
    }

    /// <summary>Turns every visible pixel's hue by the given degrees, keeping its lightness and saturation.</summary>
    public static void TurnHue(byte[] rgba, float degrees)
    {
        for (var i = 0; i < rgba.Length; i += 4)
        {
            if (rgba[i + 3] == 0) continue;
            float r = rgba[i] / 255f, g = rgba[i + 1] / 255f, b = rgba[i + 2] / 255f;
            float max = Math.Max(r, Math.Max(g, b)), min = Math.Min(r, Math.Min(g, b)), l = (max + min) / 2, d = max - min;
            if (d < 1e-5f) continue;
            var s = l > 0.5f ? d / (2 - max - min) : d / (max + min);
            var hue = max == r ? (g - b) / d + (g < b ? 6 : 0) : max == g ? (b - r) / d + 2 : (r - g) / d + 4;
            hue = ((hue * 60 + degrees) % 360 + 360) % 360 / 360f;
            var q = l < 0.5f ? l * (1 + s) : l + s - l * s;
            var p = 2 * l - q;
            rgba[i] = Channel(p, q, hue + 1f / 3);
            rgba[i + 1] = Channel(p, q, hue);
            rgba[i + 2] = Channel(p, q, hue - 1f / 3);
        }
    }

    private static byte Channel(float p, float q, float t)
    {
        if (t < 0) t += 1;
        if (t > 1) t -= 1;
        var v = t < 1f / 6 ? p + (q - p) * 6 * t : t < 0.5f ? q : t < 2f / 3 ? p + (q - p) * (2f / 3 - t) * 6 : p;
        return (byte)Math.Clamp((int)MathF.Round(v * 255), 0, 255);
    }
}

/// <summary>Reads the set's PNG tiles into 8-bit RGBA: grey, grey with alpha, RGB, RGBA and palettes of 1 to 8 bits (with tRNS), not interlaced.</summary>
public static class PngReader
{
    public static (int Width, int Height, byte[] Rgba) Read(byte[] bytes)
    {
        if (bytes.Length < 8 || bytes[0] != 0x89 || bytes[1] != 0x50) throw new InvalidDataException("not a PNG");
        int width = 0, height = 0, depth = 0, type = 0;
        byte[] palette = [];
        byte[] alpha = [];
        using var data = new MemoryStream();
        var at = 8;
        while (at + 8 <= bytes.Length)
        {
            var len = (bytes[at] << 24) | (bytes[at + 1] << 16) | (bytes[at + 2] << 8) | bytes[at + 3];
            var kind = Encoding.ASCII.GetString(bytes, at + 4, 4);
            var body = bytes.AsSpan(at + 8, len);
            switch (kind)
            {
                case "IHDR":
                    width = (body[0] << 24) | (body[1] << 16) | (body[2] << 8) | body[3];
                    height = (body[4] << 24) | (body[5] << 16) | (body[6] << 8) | body[7];
                    depth = body[8];
                    type = body[9];
                    if (body[12] != 0) throw new InvalidDataException("interlaced PNGs are not read");
                    break;
                case "PLTE": palette = body.ToArray(); break;
                case "tRNS": alpha = body.ToArray(); break;
                case "IDAT": data.Write(body); break;
            }
            if (kind == "IEND") break;
            at += 12 + len;
        }
        var channels = type switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => throw new InvalidDataException($"PNG colour type {type}") };
        if (type != 3 && depth != 8) throw new InvalidDataException($"PNG depth {depth} of colour type {type}");
        var bitsPerPixel = channels * depth;
        var stride = (width * bitsPerPixel + 7) / 8;
        var bpp = Math.Max(1, bitsPerPixel / 8);
        data.Position = 0;
        using var z = new ZLibStream(data, CompressionMode.Decompress);
        var raw = new byte[(stride + 1) * height];
        var read = 0;
        while (read < raw.Length)
        {
            var n = z.Read(raw, read, raw.Length - read);
            if (n == 0) throw new InvalidDataException("PNG data ends early");
            read += n;
        }
        var prev = new byte[stride];
        var cur = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, cur, 0, stride);
            for (var i = 0; i < stride; i++)
            {
                int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                cur[i] = filter switch
                {
                    0 => cur[i],
                    1 => (byte)(cur[i] + a),
                    2 => (byte)(cur[i] + b),
                    3 => (byte)(cur[i] + (a + b) / 2),
                    4 => (byte)(cur[i] + Paeth(a, b, c)),
                    _ => throw new InvalidDataException($"PNG filter {filter}"),
                };
            }
            for (var x = 0; x < width; x++)
            {
                var o = (y * width + x) * 4;
                switch (type)
                {
                    case 0:
                        rgba[o] = rgba[o + 1] = rgba[o + 2] = cur[x];
                        rgba[o + 3] = 255;
                        break;
                    case 4:
                        rgba[o] = rgba[o + 1] = rgba[o + 2] = cur[x * 2];
                        rgba[o + 3] = cur[x * 2 + 1];
                        break;
                    case 2:
                        rgba[o] = cur[x * 3];
                        rgba[o + 1] = cur[x * 3 + 1];
                        rgba[o + 2] = cur[x * 3 + 2];
                        rgba[o + 3] = 255;
                        break;
                    case 6:
                        Buffer.BlockCopy(cur, x * 4, rgba, o, 4);
                        break;
                    default:
                        var bit = x * depth;
                        var index = (cur[bit / 8] >> (8 - depth - bit % 8)) & ((1 << depth) - 1);
                        if (index * 3 + 2 >= palette.Length) throw new InvalidDataException("PNG palette index out of range");
                        rgba[o] = palette[index * 3];
                        rgba[o + 1] = palette[index * 3 + 1];
                        rgba[o + 2] = palette[index * 3 + 2];
                        rgba[o + 3] = index < alpha.Length ? alpha[index] : (byte)255;
                        break;
                }
            }
            (prev, cur) = (cur, prev);
        }
        // Fully clear pixels carry no colour, so the page's bytes depend only on what is seen.
        for (var i = 0; i < rgba.Length; i += 4)
            if (rgba[i + 3] == 0) rgba[i] = rgba[i + 1] = rgba[i + 2] = 0;
        return (width, height, rgba);
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
