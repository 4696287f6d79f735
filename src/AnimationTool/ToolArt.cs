using System.Globalization;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane.AnimationTool;

/// <summary>
/// The pictures the tool shows: the game's own character sprite sets and particle effects, registered on
/// the tool's host the way the battle registers them, and looked up by the names the animation table
/// stores. A sprite name is found in the current group's set (any variation the game registered) and
/// then in the hero's weapon set.
/// </summary>
public static class ToolArt
{
    /// <summary>The variations probed for a group's sprite set, the hero's own first.</summary>
    private static IEnumerable<int> Variations()
    {
        yield return Define.PlayerSpriteVariationNumber;
        for (var v = 1; v <= 9; v++) yield return v;
    }

    // A bundle is opened once and then kept open for the tool's run.
    private static AssetBundle? Bundle(GameHost host, string name) => host.Bundles.GetOpen(name) ?? host.Bundles.Open(name);

    /// <summary>Registers the battle's sprite sets and effects on the host (once).</summary>
    public static void Register(GameHost host) => BattleTemplates.Register(host);

    /// <summary>The sprite set of a group: the first variation the game registered, or none.</summary>
    public static AnimationSpriteLibraryAsset? LibraryOf(GameHost host, string group) => SetOf(host, group).Library;

    /// <summary>The variation whose set the tool shows for a group, or none.</summary>
    public static int? VariationOf(GameHost host, string group) => SetOf(host, group).Variation;

    private static (AnimationSpriteLibraryAsset? Library, int? Variation) SetOf(GameHost host, string group)
    {
        if (string.IsNullOrEmpty(group)) return (null, null);
        foreach (var v in Variations())
        {
            var path = string.Format(CultureInfo.InvariantCulture, AnimationSpriteLibraryDefaultPath, group, v);
            if (!host.Bundles.IsRegistered(path, group)) continue;
            if (Bundle(host, path)?.LoadAsset<AnimationSpriteLibraryAsset>(group) is { } library) return (library, v);
        }
        return (null, null);
    }

    /// <summary>
    /// Whether a stored head or hand part of a group is drawn within its body: the group's set files the
    /// whole figure as one body picture (the hero's paper doll, a creature of one tile) and no such part, so a
    /// frame's head or hand cell shows nothing of its own and lacks no picture.
    /// </summary>
    public static bool DrawnInBody(GameHost host, string group, string spriteName)
    {
        if (!spriteName.StartsWith(group + "_{0}_", StringComparison.Ordinal) || !(spriteName.EndsWith("_Head", StringComparison.Ordinal) || spriteName.EndsWith("_Hand", StringComparison.Ordinal))) return false;
        return LibraryOf(host, group) is { } library && library.GetSprite(group + "_{0}_Body") is not null && library.GetSprite(spriteName) is null;
    }

    /// <summary>A stored sprite name as the player's set names it: its variation written in place of "{0}".</summary>
    public static string ShownName(GameHost host, string group, string spriteName) =>
        spriteName.Contains("{0}", StringComparison.Ordinal)
            ? spriteName.Replace("{0}", (VariationOf(host, group) ?? Define.PlayerSpriteVariationNumber).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            : spriteName;

    private const string AnimationSpriteLibraryDefaultPath = AnimationSpriteManager.LibraryDefaultPath;

    private static AnimationSpriteLibraryAsset? WeaponLibrary(GameHost host) =>
        host.Bundles.IsRegistered(AnimationSpriteManager.LibraryPlayerWeaponPath, Define.WeaponAniResourceKey)
            ? Bundle(host, AnimationSpriteManager.LibraryPlayerWeaponPath)?.LoadAsset<AnimationSpriteLibraryAsset>(Define.WeaponAniResourceKey)
            : null;

    /// <summary>The picture of a stored sprite name in a group, or none when the game has no such sprite.</summary>
    public static Texture? FindTexture(GameHost host, string group, string spriteName)
    {
        if (string.IsNullOrEmpty(spriteName)) return null;
        if (LibraryOf(host, group)?.GetSprite(spriteName) is { } texture) return texture;
        return WeaponLibrary(host)?.GetWeaponSprite(spriteName);
    }

    /// <summary>A cell's sprite with its picture filled in when the game has it.</summary>
    public static ToolSprite Resolve(GameHost host, string group, ToolSprite sprite) =>
        sprite.Texture is not null ? sprite : FindTexture(host, group, sprite.Name) is { } texture ? sprite with { Texture = texture } : sprite;

    /// <summary>Every sprite a group can show, as stored names: its own set's, then the weapon set's.</summary>
    public static List<ToolSprite> SpritesOf(GameHost host, string group)
    {
        var found = new List<ToolSprite>();
        if (LibraryOf(host, group) is { } library)
            foreach (var pair in library.MySprites_Dic) found.Add(new ToolSprite(pair.Key, "", pair.Value));
        if (group == Define.PlayerSpriteResourceName && WeaponLibrary(host) is { } weapons)
            foreach (var pair in weapons.WeaponSprites_Dic) found.Add(new ToolSprite(pair.Key, "", pair.Value));
        return found;
    }

    /// <summary>The particle effects the battle can start on a part, from its effect bundle.</summary>
    public static List<ToolParticle> Particles(GameHost host)
    {
        var found = new List<ToolParticle>();
        var bundle = host.Bundles.Exists(BattleAssets.ParticleBundleTag) ? Bundle(host, BattleAssets.ParticleBundleTag) : null;
        if (bundle is null) return found;
        foreach (var name in bundle.AssetNames.OrderBy(n => n, StringComparer.Ordinal))
            if (bundle.LoadAsset<Template>(name) is { } template) found.Add(new ToolParticle(template.Name, BattleAssets.ParticleBundleTag, template));
        return found;
    }

    /// <summary>A cell's particle with its effect filled in when the game has it.</summary>
    public static ToolParticle Resolve(GameHost host, ToolParticle particle)
    {
        if (particle.Effect is not null || string.IsNullOrEmpty(particle.Name)) return particle;
        var tag = string.IsNullOrEmpty(particle.BundleTag) ? BattleAssets.ParticleBundleTag : particle.BundleTag;
        return host.Bundles.Exists(tag) && Bundle(host, tag)?.LoadAsset<Template>(particle.Name) is { } template ? particle with { Effect = template } : particle;
    }
}
