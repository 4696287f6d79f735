// Bakes the game's icons: the pictures named in data/bundles/icons/IconMap.json, taken from the SVG paths
// kept in tools/IconBake/chosen-icons.json, rasterised white with a dark outline into atlas pages
// (IconAtlas_N.png) with their layout (IconAtlas.json). The same inputs give the same files.
//
//   dotnet run --project tools/IconBake -- pick PATH/icons.json   copy the mapped icons' paths out of the installed set
//   dotnet run --project tools/IconBake                           bake the atlas from the kept paths (offline)
//   dotnet run --project tools/IconBake -- check                  bake in memory and fail when the committed files differ
using System.IO.Compression;
using System.Text;
using System.Text.Json;
using Korvane.Tools;
using System.Text.Json.Nodes;
using SkiaSharp;
using Svg.Skia;

namespace Korvane.IconBake;

/// <summary>
/// Pick and Bake share no state except chosen-icons.json, which Pick writes and Bake reads. Both
/// take their names from ReadMap, so they agree on which icons are needed. After a new icon name
/// enters the map, pick has to run before bake, or Bake throws for the missing path.
/// </summary>
public static class Program
{
    private const int PageWidth = 1024;
    private const int PageHeight = 1024;
    /// <summary>
    /// Clear pixels on each side of a cell. Neighbouring icons are therefore 4 pixels apart, which
    /// keeps one icon's edge from showing in the next when the atlas is sampled with filtering.
    /// </summary>
    private const int Padding = 2;

    public static int Main(string[] args)
    {
        var root = FindRoot();
        var mapPath = Path.Combine(root, "data", "bundles", "icons", "IconMap.json");
        var chosenPath = Path.Combine(root, "tools", "IconBake", "chosen-icons.json");
        var outDir = Path.Combine(root, "data", "bundles", "icons");
        var command = args.Length > 0 ? args[0] : "bake";
        try
        {
            switch (command)
            {
                // With any other number of arguments the guard fails and pick falls through to the
                // usage text and exit code 2.
                case "pick" when args.Length == 2:
                    Pick(mapPath, args[1], chosenPath);
                    return 0;
                case "bake":
                    // Bake returns a finished list before the first write, so an error while
                    // baking leaves the files on disk as they were.
                    foreach (var (name, bytes) in Bake(mapPath, chosenPath))
                    {
                        File.WriteAllBytes(Path.Combine(outDir, name), bytes);
                        Console.WriteLine($"wrote {name} ({bytes.Length} bytes)");
                    }
                    return 0;
                case "check":
                    // The comparison is of encoded bytes, not pixels: a change in compression or
                    // in the JSON's indentation counts as a difference just as a changed icon
                    // does. A file that does not exist counts too, and any difference gives exit
                    // code 1.
                    var stale = Bake(mapPath, chosenPath)
                        .Where(f => !File.Exists(Path.Combine(outDir, f.Name)) || !File.ReadAllBytes(Path.Combine(outDir, f.Name)).AsSpan().SequenceEqual(f.Bytes))
                        .Select(f => f.Name).ToList();
                    foreach (var name in stale) Console.WriteLine($"differs: {name}");
                    Console.WriteLine(stale.Count == 0 ? "the committed atlas matches its inputs" : "re-bake the atlas");
                    return stale.Count == 0 ? 0 : 1;
                default:
                    Console.Error.WriteLine("usage: IconBake [bake | check | pick PATH/icons.json]");
                    return 2;
            }
        }
        catch (Exception e) when (e is IOException or JsonException or InvalidDataException or KeyNotFoundException)
        {
            // Missing files, malformed JSON and the exceptions thrown on purpose below end as one
            // line and exit code 1. Exception types outside the filter still surface with their
            // stack trace.
            Console.Error.WriteLine("IconBake: " + e.Message);
            return 1;
        }
    }

    private static string FindRoot()
    {
        // Walks up from the current directory, not from the program's own location, so the tool
        // works from any folder inside the repository.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Korvane.slnx"))) return dir.FullName;
        throw new IOException("run it inside the repository (no Korvane.slnx above the current folder)");
    }

    /// <summary>The picture names the map uses, in name order.</summary>
    private static (string Set, int Cell, List<string> Names) ReadMap(string mapPath)
    {
        var map = JsonNode.Parse(File.ReadAllText(mapPath))!.AsObject();
        var keys = map["keys"]?.AsObject() ?? throw new InvalidDataException("IconMap.json has no \"keys\"");
        // Several keys may name the same icon, hence Distinct. The ordinal sort fixes each icon's
        // place in the atlas independently of the machine's culture and of the order of keys in
        // the map; without it the check command could report differences for equal inputs.
        var names = keys.Select(k => (string?)k.Value?["icon"] ?? throw new InvalidDataException($"key {k.Key} names no icon"))
            .Distinct(StringComparer.Ordinal).OrderBy(n => n, StringComparer.Ordinal).ToList();
        return ((string?)map["set"] ?? "", (int?)map["cell"] ?? 96, names);
    }

    /// <summary>Copies the paths of the mapped icons (and the set's version and licence) out of the installed set.</summary>
    private static void Pick(string mapPath, string setPath, string chosenPath)
    {
        var (set, _, names) = ReadMap(mapPath);
        var iconSet = JsonNode.Parse(File.ReadAllText(setPath))!.AsObject();
        // The set's package.json is expected in the same folder as icons.json. GetFullPath comes
        // first because a bare file name has no directory part of its own.
        var package = JsonNode.Parse(File.ReadAllText(Path.Combine(Path.GetDirectoryName(Path.GetFullPath(setPath))!, "package.json")))!.AsObject();
        var icons = iconSet["icons"]!.AsObject();
        var aliases = iconSet["aliases"]?.AsObject();
        var chosen = new JsonObject();
        var missing = new List<string>();
        foreach (var name in names)
        {
            // A name that is only an alias is resolved through its parent, one step deep; a parent
            // that is itself an alias ends up among the missing.
            var real = icons.ContainsKey(name) ? name : (string?)aliases?[name]?["parent"];
            if (real is null || !icons.ContainsKey(real))
            {
                missing.Add(name);
                continue;
            }
            // Stored under the name the map uses, not the parent's, because Bake looks paths up by
            // the map's names.
            chosen[name] = (string)icons[real]!["body"]!;
        }
        // Thrown after the loop, so the message lists all missing names at once and the kept file
        // is not overwritten with a partial set.
        if (missing.Count > 0) throw new KeyNotFoundException("the set has no icon named " + string.Join(", ", missing));
        var doc = new JsonObject
        {
            ["set"] = (string?)package["name"] ?? set,
            ["version"] = (string?)package["version"],
            ["licence"] = (string?)package["license"],
            ["width"] = (int?)iconSet["width"] ?? 512,
            ["height"] = (int?)iconSet["height"] ?? 512,
            ["icons"] = chosen,
        };
        File.WriteAllText(chosenPath, doc.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
        Console.WriteLine($"kept {chosen.Count} icons of {doc["set"]} {doc["version"]} in {chosenPath}");
    }

    /// <summary>The atlas files: the pages and their layout.</summary>
    private static List<(string Name, byte[] Bytes)> Bake(string mapPath, string chosenPath)
    {
        var (_, cell, names) = ReadMap(mapPath);
        var chosen = JsonNode.Parse(File.ReadAllText(chosenPath))!.AsObject();
        var icons = chosen["icons"]!.AsObject();
        var width = (int?)chosen["width"] ?? 512;
        var missing = names.Where(n => !icons.ContainsKey(n)).ToList();
        if (missing.Count > 0) throw new KeyNotFoundException("chosen-icons.json lacks " + string.Join(", ", missing) + " (run pick)");

        // With the default cell of 96 the pitch is 100, giving 10 icons a row and 100 a page. The
        // cell must not exceed 1020, or perRow becomes zero.
        var pitch = cell + Padding * 2;
        var perRow = PageWidth / pitch;
        var perPage = perRow * (PageHeight / pitch);
        var files = new List<(string, byte[])>();
        var layout = new JsonObject();
        var pages = new JsonArray();
        for (var first = 0; first < names.Count; first += perPage)
        {
            // The count of files serves as the page number only because the layout file is added
            // after the loop.
            var page = files.Count;
            var count = Math.Min(perPage, names.Count - first);
            // Rounds the rows up and cuts the page to them: 25 icons at pitch 100 give (25 + 9) /
            // 10 = 3 rows, so a height of 300.
            var height = (count + perRow - 1) / perRow * pitch;
            using var bitmap = new SKBitmap(new SKImageInfo(PageWidth, height, SKColorType.Rgba8888, SKAlphaType.Premul));
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(SKColors.Transparent);
                for (var i = 0; i < count; i++)
                {
                    var name = names[first + i];
                    // Icon 13 at pitch 100 lies in column 3, row 1, so x is 302 and y is 102. The
                    // layout records this inner corner, without the padding.
                    var x = i % perRow * pitch + Padding;
                    var y = i / perRow * pitch + Padding;
                    Draw(canvas, (string)icons[name]!, width, x, y, cell);
                    layout[name] = new JsonObject { ["page"] = page, ["x"] = x, ["y"] = y, ["w"] = cell, ["h"] = cell };
                }
            }
            var fileName = $"IconAtlas_{page}.png";
            files.Add((fileName, Png.Encode(Unpremultiply(bitmap), PageWidth, height)));
            pages.Add(new JsonObject { ["file"] = fileName, ["width"] = PageWidth, ["height"] = height });
        }
        var atlas = new JsonObject
        {
            ["set"] = (string?)chosen["set"],
            ["version"] = (string?)chosen["version"],
            ["licence"] = (string?)chosen["licence"],
            ["cell"] = cell,
            ["pages"] = pages,
            ["icons"] = layout,
        };
        files.Add(("IconAtlas.json", Encoding.UTF8.GetBytes(atlas.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n")));
        return files;
    }

    /// <summary>One icon: its path outlined in dark, then filled in white, inside a cell with a small margin.</summary>
    private static void Draw(SKCanvas canvas, string body, int size, int x, int y, int cell)
    {
        // For a size of 512 the margin is 32 and the box 576. The stroke is 39 wide and centred on
        // the path's edge, so about 19.5 units lie outside it and fit within the margin.
        var margin = size / 16;
        var box = size + margin * 2;
        // The body is drawn twice, so its currentColor is replaced separately for each pass. The
        // dark pass comes first; the white fill then covers the inner half of the stroke.
        var outline = body.Replace("currentColor", "#000000", StringComparison.Ordinal);
        var fill = body.Replace("currentColor", "#ffffff", StringComparison.Ordinal);
        var text = $"""
            <svg xmlns="http://www.w3.org/2000/svg" width="{cell}" height="{cell}" viewBox="{-margin} {-margin} {box} {box}">
            <g stroke="#000000" stroke-opacity="0.85" stroke-width="{size / 13}" stroke-linejoin="round" fill-opacity="0.85">{outline}</g>
            <g stroke="none">{fill}</g>
            </svg>
            """;
        using var svg = SKSvg.CreateFromSvg(text);
        if (svg.Picture is not { } picture) throw new InvalidDataException("an icon's path did not render");
        canvas.Save();
        canvas.Translate(x, y);
        // Brings the rendered picture to the cell's width whatever size the SVG library reports: a
        // width of 192 for a cell of 96 is halved. Translating before scaling keeps x and y in
        // page pixels.
        var scale = cell / picture.CullRect.Width;
        if (Math.Abs(scale - 1) > 1e-3) canvas.Scale(scale);
        canvas.DrawPicture(picture);
        canvas.Restore();
    }

    /// <summary>
    /// Skia holds colours multiplied by alpha, while PNG stores them unmultiplied, so partly clear
    /// pixels are divided back. A channel of 64 at alpha 128 becomes (64 * 255 + 64) / 128 = 128;
    /// adding a / 2 rounds to nearest.
    /// </summary>
    private static byte[] Unpremultiply(SKBitmap bitmap)
    {
        var pixels = bitmap.Bytes;
        for (var i = 0; i < pixels.Length; i += 4)
        {
            var a = pixels[i + 3];
            // Alpha 0 would divide by zero, and alpha 255 leaves the colour unchanged.
            if (a is 0 or 255) continue;
            for (var c = 0; c < 3; c++) pixels[i + c] = (byte)Math.Min(255, (pixels[i + c] * 255 + a / 2) / a);
        }
        return pixels;
    }
}
