using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Korvane.Engine;

namespace Korvane;

/// <summary>
/// The game's pixel-art pictures (characters, creatures, floors and walls): 32-pixel tiles of a free set
/// baked into one atlas page in the bundle "sprites" (SpriteAtlas_0.png and its layout SpriteAtlas.json,
/// made by tools/SpriteBake) and looked up by name. The page is sampled by nearest pixel, and the sprites
/// are handed out at whole-number scales of the battle camera's pixels, so the tiles stay crisp. A name
/// the atlas lacks falls back to the caller's painted picture, with one log line naming it.
/// </summary>
public static class GameSprites
{
    public const string BundleName = "sprites";

    /// <summary>The scale fighters are drawn at: a 32-pixel tile covers 224 reference pixels of the battle camera.</summary>
    public const int FighterScale = 7;

    /// <summary>The scale floors and walls are drawn at.</summary>
    public const int PlaceScale = 4;

    private sealed class Atlas
    {
        public readonly Dictionary<string, RectF> Cells = new(StringComparer.Ordinal);
        public Texture? Page;
        public readonly Dictionary<(string Name, float PixelsPerUnit, Vector2 Pivot), Sprite?> Sprites = new();
        public readonly HashSet<string> FellBack = new(StringComparer.Ordinal);
        /// <summary>What was wrong with the bundle when it was read, told once at the atlas's first use.</summary>
        public (bool Warning, string Line)? Fault;
    }

    private static readonly ConditionalWeakTable<GameHost, Atlas> s_atlases = new();

    /// <summary>Reference pixels of one world unit of the battle camera at its default size.</summary>
    public static float CameraPixelsPerUnit => Define.DefaultInGameCameraSize > 0 ? 1920f / (2f * Define.DefaultInGameCameraSize) : 100f;

    /// <summary>The pixels per unit that draw a tile at a whole-number scale of the battle camera's pixels.</summary>
    public static float WorldPixelsPerUnit(int scale) => CameraPixelsPerUnit / Math.Max(1, scale);

    /// <summary>The sprite of a name, pivoted at <paramref name="pivot"/> (the feet by default) at a whole-number scale, or null.</summary>
    public static Sprite? Find(string? name, int scale = FighterScale, Vector2? pivot = null) =>
        Find(GameHost.CurrentOrNull, name, WorldPixelsPerUnit(scale), pivot ?? new Vector2(0.5f, 0));

    /// <summary>The sprite of a name, or the caller's painted picture when the atlas lacks it (logged once per name).</summary>
    public static Sprite? Get(string name, Func<Sprite?> painted, int scale = FighterScale, Vector2? pivot = null)
    {
        var host = GameHost.CurrentOrNull;
        if (Find(host, name, WorldPixelsPerUnit(scale), pivot ?? new Vector2(0.5f, 0)) is { } sprite) return sprite;
        if (host is not null) NoteFallback(host, name);
        return painted();
    }

    /// <summary>Logs, once per name and host, that a picture is drawn as a placeholder.</summary>
    public static void NoteFallback(GameHost host, string name)
    {
        var atlas = Of(host);
        if (atlas.FellBack.Add(name))
            Log.Warning(atlas.Page is null ? $"No sprite atlas is loaded; \"{name}\" is drawn as a placeholder" : $"The sprite atlas has no \"{name}\"; it is drawn as a placeholder");
    }

    /// <summary>Whether the atlas of the current host holds a name.</summary>
    public static bool Has(string? name) => GameHost.CurrentOrNull is { } host && name is not null && Of(host).Cells.ContainsKey(name);

    /// <summary>The names the atlas loaded on a host holds.</summary>
    public static IReadOnlyCollection<string> Names(GameHost host) => Of(host).Cells.Keys;

    /// <summary>The names that fell back to a painted picture on a host.</summary>
    public static IReadOnlyCollection<string> FellBack(GameHost host) => Of(host).FellBack;

    /// <summary>The atlas page of a host (null when none loaded).</summary>
    public static Texture? Page(GameHost host) => Of(host).Page;

    /// <summary>The page and the cell of a name on the current host, for pictures composed from tiles.</summary>
    public static bool TryGetCell(string name, out Texture page, out RectF cell)
    {
        page = null!;
        cell = default;
        if (GameHost.CurrentOrNull is not { } host) return false;
        var atlas = Of(host);
        if (atlas.Page is null || !atlas.Cells.TryGetValue(name, out cell)) return false;
        page = atlas.Page;
        return true;
    }

    private static Sprite? Find(GameHost? host, string? name, float pixelsPerUnit, Vector2 pivot)
    {
        if (host is null || string.IsNullOrEmpty(name)) return null;
        var atlas = Of(host);
        var key = (name, pixelsPerUnit, pivot);
        if (atlas.Sprites.TryGetValue(key, out var cached)) return cached;
        Sprite? sprite = null;
        if (atlas.Page is { } page && atlas.Cells.TryGetValue(name, out var cell))
            sprite = new Sprite(name, page, cell, pivot, pixelsPerUnit);
        atlas.Sprites[key] = sprite;
        return sprite;
    }

    private static Atlas Of(GameHost host) => s_atlases.GetValue(host, Load);

    private static readonly ConditionalWeakTable<GameHost, Task<Atlas>> s_preparing = new();

    /// <summary>
    /// Starts reading the atlas on a worker thread (decoding its page is most of it), beside the rest of the
    /// boot, so that the first sprite asked for finds it ready instead of decoding it then. The bundle is
    /// read here, on the calling (main) thread; a first use before the worker ends waits for it, and reports
    /// what it found wrong as a first use without it would. Once per host.
    /// </summary>
    public static void Prepare(GameHost host)
    {
        if (s_preparing.TryGetValue(host, out _) || s_atlases.TryGetValue(host, out _)) return;
        var bundle = host.Bundles.Open(BundleName);
        if (bundle is null) return; // left for the first use to tell
        string? layout;
        FileAsset? page = null;
        try
        {
            layout = bundle.LoadAsset<TextAsset>("SpriteAtlas")?.Text;
            if (layout is not null && PageFile(layout) is { } file) page = bundle.LoadAsset<FileAsset>(Path.GetFileNameWithoutExtension(file));
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            // Left for the first use to read again and report.
            return;
        }
        finally
        {
            host.Bundles.Unload(BundleName);
        }
        s_preparing.Add(host, Task.Run(() => Build(layout, page)));
    }

    /// <summary>The first page's file named by a layout, or none when it names none (the build then tells why).</summary>
    private static string? PageFile(string layout)
    {
        using var doc = JsonDocument.Parse(layout);
        var pages = doc.RootElement.GetProperty("pages");
        return pages.GetArrayLength() == 1 ? pages[0].GetProperty("file").GetString() : null;
    }

    /// <summary>Reads the layout and the page from the host's bundle (or the prepared reading); a missing or broken part leaves the atlas empty (logged).</summary>
    private static Atlas Load(GameHost host)
    {
        if (s_preparing.TryGetValue(host, out var prepared))
        {
            s_preparing.Remove(host);
            return Told(prepared.GetAwaiter().GetResult());
        }
        var bundle = host.Bundles.Open(BundleName);
        if (bundle is null) return Told(Build(null, null, bundleMissing: true));
        try
        {
            var layout = bundle.LoadAsset<TextAsset>("SpriteAtlas")?.Text;
            FileAsset? page = null;
            try
            {
                if (layout is not null && PageFile(layout) is { } file) page = bundle.LoadAsset<FileAsset>(Path.GetFileNameWithoutExtension(file));
            }
            catch (Exception e) when (e is JsonException or InvalidDataException or KeyNotFoundException or InvalidOperationException or FormatException)
            {
                // The build reads the layout again and tells what is wrong with it.
            }
            return Told(Build(layout, page));
        }
        finally
        {
            host.Bundles.Unload(BundleName);
        }
    }

    private static Atlas Told(Atlas atlas)
    {
        if (atlas.Fault is { } fault)
        {
            if (fault.Warning) Log.Warning(fault.Line);
            else Log.Error(fault.Line);
        }
        return atlas;
    }

    /// <summary>The file of the shipped data folder an atlas part is read from: "bundles/sprites/{name}".</summary>
    public static string FileOf(string name) => "bundles/" + BundleName + "/" + name;

    /// <summary>
    /// The atlas of a layout and its page's file; any part missing or broken leaves it empty, with the line saying
    /// why, naming the file at fault, kept to be told.
    /// </summary>
    private static Atlas Build(string? layoutText, FileAsset? asset, bool bundleMissing = false)
    {
        var atlas = new Atlas();
        if (bundleMissing)
        {
            atlas.Fault = (true, $"The sprite bundle ({FileOf("")}) is missing: characters, creatures and places are drawn as placeholders");
            return atlas;
        }
        var reading = FileOf("SpriteAtlas.json");
        try
        {
            if (layoutText is null) throw new InvalidDataException("the sprite bundle lacks SpriteAtlas.json");
            using var doc = JsonDocument.Parse(layoutText);
            var pages = doc.RootElement.GetProperty("pages");
            if (pages.GetArrayLength() != 1) throw new InvalidDataException("the sprite atlas must have one page");
            var file = pages[0].GetProperty("file").GetString() ?? throw new InvalidDataException("the page has no file");
            reading = FileOf(file);
            if (asset is null) throw new InvalidDataException($"page {file} is missing");
            var page = PngImage.DecodeReleasable("sprites/" + file, asset.Bytes);
            page.PointFilter = true;
            reading = FileOf("SpriteAtlas.json");
            foreach (var item in doc.RootElement.GetProperty("sprites").EnumerateObject())
            {
                var v = item.Value;
                var cell = new RectF(v.GetProperty("x").GetInt32(), v.GetProperty("y").GetInt32(), v.GetProperty("w").GetInt32(), v.GetProperty("h").GetInt32());
                if (cell.X < 0 || cell.Y < 0 || cell.Width <= 0 || cell.Height <= 0 || cell.X + cell.Width > page.Width || cell.Y + cell.Height > page.Height)
                    throw new InvalidDataException($"sprite {item.Name} lies outside its page");
                atlas.Cells[item.Name] = cell;
            }
            atlas.Page = page;
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or KeyNotFoundException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException)
        {
            atlas.Fault = (false, $"The sprite atlas could not be read ({reading}): {e.Message}");
            atlas.Cells.Clear();
            atlas.Page = null;
        }
        return atlas;
    }
}
