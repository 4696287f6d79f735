using System.Text.Json.Serialization;
using Korvane.Engine;

namespace Korvane;

/// <summary>One icon: a key and its sprite.</summary>
public sealed class IconData
{
    public string Key = "";

    /// <summary>The icon's sprite; drawn by code from <see cref="Color"/> when the asset is read from JSON.</summary>
    [JsonIgnore]
    public Texture? Icon;

    /// <summary>Fill colour of the drawn placeholder, "#RRGGBB" or "#RRGGBBAA".</summary>
    public string Color = "";

    /// <summary>Short label the icon frame prints over the drawn placeholder.</summary>
    public string Label = "";
}

/// <summary>Icon sprites by key. Shipped in the bundle "ContentResources/GlobalContent" as "IconTable".</summary>
public sealed class IconTableAsset : IDataAsset
{
    public const int PlaceholderSize = 64;

    public string name { get; set; } = "IconTable";
    public List<IconData> m_iconDatas = new();

    [JsonIgnore]
    public Dictionary<string, IconData> m_iconDatas_Dic = new(StringComparer.Ordinal);

    /// <summary>Indexes the entries by key (the last entry of a key wins) and draws missing sprites.</summary>
    public void OnAfterLoad()
    {
        foreach (var data in m_iconDatas)
        {
            if (data is null) continue;
            data.Icon ??= DrawPlaceholder(data);
            m_iconDatas_Dic[data.Key] = data;
        }
    }

    public Texture? GetIcon(string key) =>
        key is not null && m_iconDatas_Dic.TryGetValue(key, out var data) ? data.Icon : null;

    /// <summary>
    /// Authoring: adds one entry per sprite under "group + name" (or the group with "{0}" replaced by the
    /// name). When any key exists already nothing is added and the clashing keys are logged.
    /// </summary>
    public void AddSprite(List<Texture>? textures, string groupname)
    {
        if (textures is null || textures.Count == 0) return;
        string KeyOf(Texture t) =>
            string.IsNullOrEmpty(groupname) ? t.Name
            : groupname.Contains("{0}", StringComparison.Ordinal) ? groupname.Replace("{0}", t.Name, StringComparison.Ordinal)
            : groupname + t.Name;
        var existing = new HashSet<string>(m_iconDatas.Select(d => d.Key), StringComparer.Ordinal);
        var clashes = textures.Select(KeyOf).Where(existing.Contains).ToList();
        if (clashes.Count > 0)
        {
            Log.Error("해당 Key가 이미 있습니다. 아래 로그를 확인해주세요!");
            foreach (var key in clashes) Log.Error(key);
            return;
        }
        foreach (var t in textures) m_iconDatas.Add(new IconData { Key = KeyOf(t), Icon = t });
    }

    /// <summary>Authoring: sorts the entries by key.</summary>
    public void SortKey() => m_iconDatas.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));

    private static Texture DrawPlaceholder(IconData data)
    {
        var fill = ParseColor(data.Color) ?? new Engine.Color(0.6f, 0.6f, 0.65f);
        var edge = new Engine.Color(fill.R * 0.6f, fill.G * 0.6f, fill.B * 0.6f, fill.A);
        var (fr, fg, fb, fa) = fill.ToBytes();
        var (er, eg, eb, ea) = edge.ToBytes();
        var shape = PlaceholderShape;
        var pixels = new byte[shape.Length * 4];
        for (var i = 0; i < shape.Length; i++)
        {
            var at = i * 4;
            switch (shape[i])
            {
                case ShapeFill:
                    pixels[at] = fr;
                    pixels[at + 1] = fg;
                    pixels[at + 2] = fb;
                    pixels[at + 3] = fa;
                    break;
                case ShapeEdge:
                    pixels[at] = er;
                    pixels[at + 1] = eg;
                    pixels[at + 2] = eb;
                    pixels[at + 3] = ea;
                    break;
            }
        }
        return new Texture("icon_" + data.Key, PlaceholderSize, PlaceholderSize, pixels);
    }

    private const byte ShapeFill = 1, ShapeEdge = 2;

    // The placeholder's rounded square, the same for every icon (only its colours differ), worked out once
    // rather than for each of the few hundred icons the start-up draws: per pixel, outside, fill or the
    // 3-pixel edge of a corner radius of 12.
    private static readonly byte[] PlaceholderShape = MakePlaceholderShape();

    private static byte[] MakePlaceholderShape()
    {
        const int size = PlaceholderSize;
        const int radius = 12;
        var shape = new byte[size * size];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = Math.Max(0, Math.Max(radius - x, x - (size - 1 - radius)));
                var dy = Math.Max(0, Math.Max(radius - y, y - (size - 1 - radius)));
                var d = Math.Sqrt(dx * dx + dy * dy);
                if (d > radius) continue;
                shape[y * size + x] = d > radius - 3 ? ShapeEdge : ShapeFill;
            }
        }
        return shape;
    }

    private static Engine.Color? ParseColor(string hex)
    {
        if (string.IsNullOrEmpty(hex)) return null;
        var h = hex.TrimStart('#');
        if ((h.Length != 6 && h.Length != 8) || !uint.TryParse(h, System.Globalization.NumberStyles.HexNumber, null, out var v)) return null;
        if (h.Length == 6) v = (v << 8) | 0xFF;
        return Engine.Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }
}

/// <summary>One sound: its clip is the asset <see cref="FileName"/> of the bundle FilePath + FileName.</summary>
public sealed class SoundData
{
    public string FileName = "";
    public string FilePath = "";
    public float Volum = 1f;
    public bool Loop;
}

/// <summary>Every sound the game can play. Shipped in the bundle "Tables/SoundTable" as "SoundTable".</summary>
public sealed class SoundTableAsset : IDataAsset
{
    public string name { get; set; } = "SoundTable";
    public List<SoundData> m_soundDatas = new();

    [JsonIgnore]
    public Dictionary<string, SoundData> m_soundDatas_Dic = new(StringComparer.Ordinal);

    /// <summary>Indexes the rows by file name; the last row of a name wins.</summary>
    public void OnAfterLoad()
    {
        foreach (var data in m_soundDatas)
        {
            if (data is null) continue;
            m_soundDatas_Dic[data.FileName] = data;
        }
    }

    /// <summary>The row at a list position; a position outside the list logs an error and gives none.</summary>
    public SoundData? GetSoundData(int idx)
    {
        if (idx < 0 || idx >= m_soundDatas.Count)
        {
            Log.Error("SoundGetIndex is ErrorIndex for SoundDataList");
            return null;
        }
        return m_soundDatas[idx];
    }

    public SoundData? GetSoundData(string id) =>
        id is not null && m_soundDatas_Dic.TryGetValue(id, out var data) ? data : null;

    public List<SoundData> GetSoundDataList() => m_soundDatas;

    public void InsertIndex(int idx)
    {
        if (idx == -1) return;
        m_soundDatas.Insert(idx, new SoundData());
    }

    public void DeleteIndex(int idx)
    {
        if (idx == -1) return;
        m_soundDatas.RemoveAt(idx);
    }

    public void SetAllData(List<SoundData> datas)
    {
        m_soundDatas.Clear();
        m_soundDatas.AddRange(datas);
    }
}

/// <summary>
/// The particle templates of weapon effects, by template name. Shipped in the bundle "fx_resources" as
/// "WeaponParticleTable"; the templates themselves are registered by code (a JSON asset holds none).
/// </summary>
public sealed class WeaponParticleTableAsset : IDataAsset
{
    public string name { get; set; } = "WeaponParticleTable";

    [JsonIgnore]
    public List<Template?> m_weaponParticleDatas = new();

    public void OnAfterLoad() { }

    /// <summary>The first template in list order with that name; empty slots are passed over.</summary>
    public Template? GetParticleObject(string particleFxKey)
    {
        foreach (var template in m_weaponParticleDatas)
            if (template is not null && template.Name == particleFxKey) return template;
        return null;
    }
}
