using Korvane.Engine;
using Korvane.Engine.Ui;

namespace Korvane.Managers;

/// <summary>
/// Icon pictures by key ("point/1033/icon", "creature/GuideNPC_1/icon" …): the pictures registered for a
/// key, one sprite per picture, and placeholder art drawn by code where no picture is registered.
/// </summary>
public sealed class IconManager : Singleton<IconManager>
{
    private readonly Dictionary<string, Texture> m_icons = new(StringComparer.Ordinal);
    private readonly Dictionary<Texture, Sprite> m_sprites = new(ReferenceEqualityComparer.Instance);

    public void AddIcon(string key, Texture sprite) => m_icons[key] = sprite;

    public Texture? GetIcon(string? key) => key is not null && m_icons.TryGetValue(key, out var sprite) ? sprite : null;

    /// <summary>The registered picture of a key as a sprite over the whole picture; none for a key without one.</summary>
    public Sprite? GetSprite(string key) => GetIcon(key) is { } texture ? WholeSprite(texture, key) : null;

    /// <summary>One sprite over the whole of a picture, made once per picture.</summary>
    public Sprite WholeSprite(Texture texture, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (!m_sprites.TryGetValue(texture, out var sprite)) m_sprites[texture] = sprite = new Sprite(name ?? texture.Name, texture);
        return sprite;
    }

    /// <summary>The sprite of a key: its registered picture, otherwise placeholder art labelled from the key.</summary>
    public Sprite? GetIconSprite(string key)
    {
        if (string.IsNullOrEmpty(key)) return null;
        if (GetSprite(key) is { } sprite) return sprite;
        var label = key.Split('/') is { Length: > 1 } parts ? parts[1][..Math.Min(3, parts[1].Length)] : key[..Math.Min(3, key.Length)];
        return GameIcons.Get(key, () => PlaceholderArt("icon/" + key, IconShape.Hexagon, Palette.IconPlaceholder, label), tinted: true);
    }

    /// <summary>Placeholder art drawn by code: a shape in the owner's colour with a short label.</summary>
    public static Sprite? PlaceholderArt(string name, IconShape shape, Color color, string label) =>
        GameHost.Current is { } host ? host.Present().Art.Icon(name, shape, color, label) : null;
}
