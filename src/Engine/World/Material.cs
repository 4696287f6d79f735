using System.Numerics;

namespace Korvane.Engine.World;

/// <summary>
/// A shader name and its properties. Drawing understands three: "_Color" (a tint multiplied into the
/// sprite), "_GlowColor" with "_Glow" (0..1: that colour added over the sprite, for hit flashes and
/// highlights) and "_Slice" (0..1: the share of the sprite hidden from the top). Other properties are
/// kept for the code that reads them and otherwise ignored.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, object> _properties = new(StringComparer.Ordinal);
    // The properties drawing reads for every sprite, kept beside the table as the getters would read them.
    private bool _hasTint;
    private Color _tint = Color.White;
    private float _glow;
    private Color _glowColor = Color.White;
    private float _slice;

    public Material(string shaderName) => ShaderName = shaderName ?? "";

    /// <summary>A copy with the same shader and properties.</summary>
    public Material(Material source)
    {
        ShaderName = source.ShaderName;
        Name = source.Name;
        foreach (var (k, v) in source._properties) _properties[k] = v;
        _hasTint = source._hasTint;
        _tint = source._tint;
        _glow = source._glow;
        _glowColor = source._glowColor;
        _slice = source._slice;
    }

    public string ShaderName { get; set; }
    public string Name { get; set; } = "";
    public IReadOnlyCollection<string> PropertyNames => _properties.Keys;

    public bool HasProperty(string name) => _properties.ContainsKey(name);
    public void SetFloat(string name, float value) => Set(name, value);
    public float GetFloat(string name, float fallback = 0) => _properties.TryGetValue(name, out var v) && v is float f ? f : fallback;
    public void SetColor(string name, Color value) => Set(name, value);
    public Color GetColor(string name, Color? fallback = null) => _properties.TryGetValue(name, out var v) && v is Color c ? c : fallback ?? Color.White;
    public void SetVector(string name, Vector4 value) => Set(name, value);
    public Vector4 GetVector(string name) => _properties.TryGetValue(name, out var v) && v is Vector4 x ? x : Vector4.Zero;
    public void SetTexture(string name, Texture? texture)
    {
        if (texture is null)
        {
            _properties.Remove(name);
            Sync(name);
        }
        else Set(name, texture);
    }

    private void Set(string name, object value)
    {
        _properties[name] = value;
        Sync(name);
    }

    /// <summary>Raised by every change of a property: the world redraws a sprite whose material changed since it last drew it.</summary>
    internal int Version { get; private set; }

    private void Sync(string name)
    {
        Version++;
        switch (name)
        {
            case "_Color":
                _hasTint = _properties.ContainsKey(name);
                _tint = GetColor(name);
                break;
            case "_Glow":
                _glow = GetFloat(name);
                break;
            case "_GlowColor":
                _glowColor = GetColor(name);
                break;
            case "_Slice":
                _slice = GetFloat(name);
                break;
        }
    }

    /// <summary>The material holds a "_Color" property (of any kind).</summary>
    public bool HasTint => _hasTint;
    public Texture? GetTexture(string name) => _properties.TryGetValue(name, out var v) ? v as Texture : null;

    public Color Tint
    {
        get => _tint;
        set => SetColor("_Color", value);
    }

    public float Glow
    {
        get => _glow;
        set => SetFloat("_Glow", value);
    }

    public Color GlowColor
    {
        get => _glowColor;
        set => SetColor("_GlowColor", value);
    }

    public float Slice
    {
        get => _slice;
        set => SetFloat("_Slice", value);
    }

    public override string ToString() => Name.Length > 0 ? Name : ShaderName;
}

/// <summary>
/// The named sorting layers of a host, drawn in the order they were defined ("Default" first).
/// </summary>
public sealed class SortingLayers
{
    private readonly List<string> _names = new() { "Default" };
    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal) { ["Default"] = 0 };

    public IReadOnlyList<string> Names => _names;

    /// <summary>Bumped when a layer is added; renderers re-read their layer's position then.</summary>
    public int Version { get; private set; }

    /// <summary>Adds layers after the existing ones (names already defined keep their place).</summary>
    public void Define(params string[] names)
    {
        foreach (var n in names)
        {
            if (_index.ContainsKey(n)) continue;
            _index[n] = _names.Count;
            _names.Add(n);
            Version++;
        }
    }

    /// <summary>The drawing position of a layer; unknown names draw with "Default".</summary>
    public int IndexOf(string? name) => name is not null && _index.TryGetValue(name, out var i) ? i : 0;
}

/// <summary>A picture a camera draws into, shown in the UI by a raw image.</summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }
    public string Name { get; set; } = "RenderTexture";
}
