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

    /// <summary>Paints the body skins' parts and hands each set to <paramref name="register"/> with its number.</summary>
    public static void AddBodies(Action<int, PlaceholderArt.CharacterParts> register)
    {
        ArgumentNullException.ThrowIfNull(register);
        foreach (var (number, colour) in Bodies)
            register(number, PlaceholderArt.Character("Vantorel_" + number.ToString(CultureInfo.InvariantCulture), PlaceholderArt.Silhouette.Knight, colour));
    }

    /// <summary>Paints the weapon skins' sprites and hands each to <paramref name="add"/> under its sprite name.</summary>
    public static void AddWeapons(Action<string, Sprite> add)
    {
        ArgumentNullException.ThrowIfNull(add);
        // The first is a staff, the second a star-headed mace, both held like the sword (pivot near the grip).
        var staff = PlaceholderArt.Character("Vantorel_SkinWeapon_2001", PlaceholderArt.Silhouette.Caster, Palette.Warning).Weapon;
        add(Name(Weapons[0]), staff);
        var star = PlaceholderArt.Icon("Vantorel_SkinWeapon_2002", IconShape.Star, Palette.GoodsDia, null, 96);
        add(Name(Weapons[1]), new Sprite(Name(Weapons[1]), star.Texture, star.Rect, new Vector2(0.5f, 0.15f), star.PixelsPerUnit));
    }

    private static string Name(int art) => string.Format(CultureInfo.InvariantCulture, Define.WeaponResourceNameKey, art);
}
