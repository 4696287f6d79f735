using System.Globalization;
using System.Numerics;
using Korvane.Engine;

namespace Korvane;

/// <summary>
/// The drawn looks of the shipped skins, registered with the battle's sprite sets: each body skin's
/// number gets the hero's knight parts in its own colour, each weapon skin's art number a weapon sprite
/// of its own shape and colour, so wearing or previewing a skin visibly changes the hero.
/// </summary>
public static class SkinArt
{
    /// <summary>The body numbers of the shipped body skins and their colours.</summary>
    public static readonly (int Number, Color Colour)[] Bodies = [(4, Palette.Refused), (5, Palette.On)];

    /// <summary>The art numbers of the shipped weapon skins.</summary>
    public static readonly int[] Weapons = [2001, 2002];

    private const string StaffLook = "Vantorel_SkinWeapon_2001";

    /// <summary>The character looks the skins are painted from: one knight per body skin, and the caster whose staff is the first weapon skin.</summary>
    public static IEnumerable<(string Name, PlaceholderArt.Silhouette Kind, Color Colour)> Looks()
    {
        foreach (var (number, colour) in Bodies) yield return (BodyLook(number), PlaceholderArt.Silhouette.Knight, colour);
        yield return (StaffLook, PlaceholderArt.Silhouette.Caster, Palette.Warning);
    }

    private static string BodyLook(int number) => "Vantorel_" + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>Hands each body skin's painted parts (from <paramref name="painted"/>, by look name) to <paramref name="register"/> with its number.</summary>
    public static void AddBodies(Func<string, PlaceholderArt.CharacterParts> painted, Action<int, PlaceholderArt.CharacterParts> register)
    {
        ArgumentNullException.ThrowIfNull(register);
        foreach (var (number, _) in Bodies) register(number, painted(BodyLook(number)));
    }

    /// <summary>Hands the weapon skins' sprites to <paramref name="add"/> under their sprite names.</summary>
    public static void AddWeapons(Func<string, PlaceholderArt.CharacterParts> painted, Action<string, Sprite> add)
    {
        ArgumentNullException.ThrowIfNull(add);
        // The first is a staff, the second a star-headed mace, both held like the sword (pivot near the grip).
        add(Name(Weapons[0]), painted(StaffLook).Weapon);
        var star = PlaceholderArt.Icon("Vantorel_SkinWeapon_2002", IconShape.Star, Palette.GoodsDia, null, 96);
        add(Name(Weapons[1]), new Sprite(Name(Weapons[1]), star.Texture, star.Rect, new Vector2(0.5f, 0.15f), star.PixelsPerUnit));
    }

    private static string Name(int art) => string.Format(CultureInfo.InvariantCulture, Define.WeaponResourceNameKey, art);
}
