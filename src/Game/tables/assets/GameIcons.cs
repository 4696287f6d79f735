using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Korvane.Engine;

namespace Korvane;

/// <summary>
/// The game's icon pictures: white icons with a dark outline, baked into a few atlas pages in the bundle
/// "icons" (IconAtlas_N.png and their layout IconAtlas.json), and the map from the game's icon keys to them
/// (IconMap.json: a picture and the key's colour; a key ending in "*" covers every key it begins). Each
/// page is one texture, so every icon of a page draws from one upload. A key the map lacks falls back to
/// the picture its caller draws by code, with one log line per key.
/// </summary>
public static class GameIcons
{
    public const string BundleName = "icons";

    private sealed record Entry(string Icon, Color? Tint);

    private sealed class Atlas
    {
        public readonly Dictionary<string, Entry> Exact = new(StringComparer.Ordinal);
        public readonly List<(string Prefix, Entry Entry)> Prefixes = new();
        public readonly Dictionary<string, (Texture Page, RectF Cell)> Cells = new(StringComparer.Ordinal);
        public readonly List<Texture> Pages = new();
        public readonly Dictionary<(string Key, bool Tinted, float PixelsPerUnit), Sprite?> Sprites = new();
        public readonly HashSet<string> FellBack = new(StringComparer.Ordinal);
        public bool Available;
    }

    private static readonly ConditionalWeakTable<GameHost, Atlas> s_atlases = new();

    /// <summary>The white picture of a key (drawn in the colour of the image that shows it), or null when it has none.</summary>
    public static Sprite? Find(string? key, float pixelsPerUnit = 100f) => Find(GameHost.CurrentOrNull, key, false, pixelsPerUnit);

    /// <summary>The picture of a key in the key's own colour (for pictures drawn without a coloured frame), or null.</summary>
    public static Sprite? FindTinted(string? key, float pixelsPerUnit = 100f) => Find(GameHost.CurrentOrNull, key, true, pixelsPerUnit);

    /// <summary>The picture of a key, or the caller's drawn picture when the map has none (logged once per key).</summary>
    public static Sprite? Get(string key, Func<Sprite?> drawn, bool tinted = false, float pixelsPerUnit = 100f)
    {
        var host = GameHost.CurrentOrNull;
        if (Find(host, key, tinted, pixelsPerUnit) is { } sprite) return sprite;
        if (host is not null && Of(host) is { } atlas && atlas.FellBack.Add(key))
            Log.Warning(atlas.Available ? $"No icon is mapped to \"{key}\"; it is drawn as a placeholder" : $"No icon atlas is loaded; \"{key}\" is drawn as a placeholder");
        return drawn();
    }

    /// <summary>The mapped picture of a key on the current host, or null (nothing is drawn in its place).</summary>
    public static Sprite? Mapped(string key, bool tinted = false, float pixelsPerUnit = 100f) =>
        Find(GameHost.CurrentOrNull, key, tinted, pixelsPerUnit);

    /// <summary>Whether the map gives a picture to a key (on the current host).</summary>
    public static bool IsMapped(string? key) => GameHost.CurrentOrNull is { } host && key is not null && Resolve(Of(host), key) is not null;

    /// <summary>The keys that fell back to a drawn picture on a host.</summary>
    public static IReadOnlyCollection<string> FellBack(GameHost host) => Of(host).FellBack;

    /// <summary>The atlas pages loaded on a host (one texture each).</summary>
    public static IReadOnlyList<Texture> Pages(GameHost host) => Of(host).Pages;

    /// <summary>The key of a goods' picture: the chart's icon key where the goods has one, else its kind's.</summary>
    public static string GoodsKey(V2Enum_Goods kind, int index) => kind switch
    {
        V2Enum_Goods.Point or V2Enum_Goods.TimePoint when PointKey(index) is { } key => key,
        V2Enum_Goods.Box when Managers.BoxManager.Instance.GetBoxData(index) is { IconStringKey.Length: > 0 } box => box.IconStringKey,
        V2Enum_Goods.EventPass => "eventpass/key/icon",
        _ => "goods/" + kind + "/icon",
    };

    private static string? PointKey(int index) =>
        Managers.PointDataManager.Instance.GetPointData(index) is { IconStringKey.Length: > 0 } row ? row.IconStringKey : null;

    private static Sprite? Find(GameHost? host, string? key, bool tinted, float pixelsPerUnit)
    {
        if (host is null || string.IsNullOrEmpty(key)) return null;
        var atlas = Of(host);
        if (atlas.Sprites.TryGetValue((key, tinted, pixelsPerUnit), out var cached)) return cached;
        Sprite? sprite = null;
        if (Resolve(atlas, key) is { } entry && atlas.Cells.TryGetValue(entry.Icon, out var cell))
        {
            sprite = new Sprite("icon/" + key, cell.Page, cell.Cell, pixelsPerUnit: pixelsPerUnit);
            if (tinted && entry.Tint is { } tint) sprite = sprite.WithTint(tint);
        }
        atlas.Sprites[(key, tinted, pixelsPerUnit)] = sprite;
        return sprite;
    }

    private static Entry? Resolve(Atlas atlas, string key)
    {
        if (atlas.Exact.TryGetValue(key, out var entry)) return entry;
        foreach (var (prefix, e) in atlas.Prefixes)
            if (key.StartsWith(prefix, StringComparison.Ordinal)) return e;
        return null;
    }

    private static Atlas Of(GameHost host) => s_atlases.GetValue(host, Load);

    private static readonly ConditionalWeakTable<GameHost, Task<Atlas>> s_preparing = new();

    /// <summary>The atlas's files as taken from the bundle: the two texts and the page files in layout order.</summary>
    private sealed record Source(string Map, string Layout, List<(string File, FileAsset Asset)> PageFiles);

    /// <summary>
    /// Starts reading the atlas on a worker thread (decoding its pages is most of it), so that the first
    /// icon drawn finds it ready instead of waiting a frame on it. The bundle is read here, on the calling
    /// (main) thread; a later first use waits for the worker. Once per host.
    /// </summary>
    public static void Prepare(GameHost host)
    {
        if (s_preparing.TryGetValue(host, out _) || s_atlases.TryGetValue(host, out _)) return;
        Source? source;
        try
        {
            source = ReadSource(host);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or KeyNotFoundException or InvalidOperationException)
        {
            // Left for the first use to read again and report.
            return;
        }
        s_preparing.Add(host, Task.Run(() => Build(source)));
    }

    /// <summary>Reads the map and the pages from the host's bundle; a missing or broken part leaves the atlas empty.</summary>
    private static Atlas Load(GameHost host)
    {
        if (s_preparing.TryGetValue(host, out var prepared))
        {
            s_preparing.Remove(host);
            return prepared.GetAwaiter().GetResult();
        }
        try
        {
            return Build(ReadSource(host));
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or KeyNotFoundException or InvalidOperationException)
        {
            Log.Error($"The icon atlas could not be read ({(e as AtlasFileException)?.File ?? FileOf("IconAtlas.json")}): {e.Message}");
            return new Atlas();
        }
    }

    /// <summary>The file of the shipped data folder an atlas part is read from: "bundles/icons/{name}".</summary>
    public static string FileOf(string name) => "bundles/" + BundleName + "/" + name;

    /// <summary>A fault of one file of the atlas, which the line then names.</summary>
    private sealed class AtlasFileException(string file, string message, Exception? inner = null) : InvalidOperationException(message, inner)
    {
        public string File { get; } = file;
    }

    /// <summary>The atlas's files from the host's bundle; none when the bundle is missing or lacks its texts (logged).</summary>
    private static Source? ReadSource(GameHost host)
    {
        var bundle = host.Bundles.Open(BundleName);
        if (bundle is null) return null;
        try
        {
            if (bundle.LoadAsset<TextAsset>("IconMap") is not { } map || bundle.LoadAsset<TextAsset>("IconAtlas") is not { } layout)
            {
                Log.Error("The icon bundle lacks IconMap.json or IconAtlas.json");
                return null;
            }
            var files = new List<(string, FileAsset)>();
            using (var doc = JsonDocument.Parse(layout.Text))
            {
                foreach (var page in doc.RootElement.GetProperty("pages").EnumerateArray())
                {
                    var file = page.GetProperty("file").GetString() ?? throw new InvalidDataException("a page has no file");
                    var asset = bundle.LoadAsset<FileAsset>(Path.GetFileNameWithoutExtension(file)) ?? throw new AtlasFileException(FileOf(file), $"page {file} is missing");
                    files.Add((file, asset));
                }
            }
            return new Source(map.Text, layout.Text, files);
        }
        finally
        {
            host.Bundles.Unload(BundleName);
        }
    }

    /// <summary>Builds the atlas from its files (no engine state is touched: safe on a worker thread).</summary>
    private static Atlas Build(Source? source)
    {
        var atlas = new Atlas();
        if (source is null) return atlas;
        var reading = FileOf("IconMap.json");
        try
        {
            ReadMap(atlas, source.Map);
            reading = FileOf("IconAtlas.json");
            ReadLayout(atlas, source);
            atlas.Available = atlas.Pages.Count > 0;
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or KeyNotFoundException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"The icon atlas could not be read ({(e as AtlasFileException)?.File ?? reading}): {(e is AtlasFileException { InnerException: { } inner } ? inner.Message : e.Message)}");
            atlas.Exact.Clear();
            atlas.Prefixes.Clear();
            atlas.Cells.Clear();
            atlas.Pages.Clear();
        }
        return atlas;
    }

    private static void ReadMap(Atlas atlas, string text)
    {
        using var doc = JsonDocument.Parse(text);
        foreach (var item in doc.RootElement.GetProperty("keys").EnumerateObject())
        {
            var icon = item.Value.GetProperty("icon").GetString();
            if (string.IsNullOrEmpty(icon)) continue;
            var tint = item.Value.TryGetProperty("tint", out var t) && t.GetString() is { } hex ? ParseColor(hex) : null;
            var entry = new Entry(icon, tint);
            if (item.Name.EndsWith('*')) atlas.Prefixes.Add((item.Name[..^1], entry));
            else atlas.Exact[item.Name] = entry;
        }
        // The longest pattern wins where patterns overlap.
        atlas.Prefixes.Sort((a, b) => b.Prefix.Length.CompareTo(a.Prefix.Length));
    }

    private static void ReadLayout(Atlas atlas, Source source)
    {
        using var doc = JsonDocument.Parse(source.Layout);
        var files = source.PageFiles.Select(p => (p.File, p.Asset.Bytes)).ToList();
        // The pages are decoded side by side: decoding is most of the atlas's load, and it waits on the first icon drawn.
        // Nothing reads a page's pixels once the window holds them, so a page lets them go then and keeps its file.
        var decoded = new Texture[files.Count];
        try
        {
            Parallel.For(0, files.Count, i =>
            {
                try
                {
                    decoded[i] = PngImage.DecodeReleasable("icons/" + files[i].File, files[i].Bytes);
                }
                catch (Exception e) when (e is InvalidDataException or FormatException or IOException or InvalidOperationException or ArgumentException)
                {
                    throw new AtlasFileException(FileOf(files[i].File), e.Message, e);
                }
            });
        }
        catch (AggregateException e)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerExceptions[0]).Throw();
        }
        atlas.Pages.AddRange(decoded);
        foreach (var icon in doc.RootElement.GetProperty("icons").EnumerateObject())
        {
            var v = icon.Value;
            var index = v.GetProperty("page").GetInt32();
            if ((uint)index >= (uint)atlas.Pages.Count) throw new InvalidDataException($"icon {icon.Name} names page {index}");
            var page = atlas.Pages[index];
            var cell = new RectF(v.GetProperty("x").GetInt32(), v.GetProperty("y").GetInt32(), v.GetProperty("w").GetInt32(), v.GetProperty("h").GetInt32());
            if (cell.X < 0 || cell.Y < 0 || cell.Width <= 0 || cell.Height <= 0 || cell.X + cell.Width > page.Width || cell.Y + cell.Height > page.Height)
                throw new InvalidDataException($"icon {icon.Name} lies outside its page");
            atlas.Cells[icon.Name] = (page, cell);
        }
    }

    private static Color? ParseColor(string hex)
    {
        var h = hex.TrimStart('#');
        if ((h.Length != 6 && h.Length != 8) || !uint.TryParse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return null;
        if (h.Length == 6) v = (v << 8) | 0xFF;
        return Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }
}
