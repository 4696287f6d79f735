/*
 * Turns rune, slot and stat rows into sprites, colours and display texts. The icon methods look a
 * key up in GameIcons and pass a callback that draws a placeholder. Level and Star go through
 * RuneManager for the player's values, while the stat texts depend on the row StatContainer finds.
 * The class keeps no state of its own.
 */
using System.Globalization;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane.UI
{
    /// <summary>The pictures of runes: the mapped icon, else a drawn gem in the colour of the element the rune serves.</summary>
    public static class RuneArt
    {
        /// <summary>
        /// The placeholder's label is the ResourceIndex that also forms the key: index 7 gives
        /// "rune/7/icon" and a diamond marked 7.
        /// </summary>
        public static Sprite? Icon(RuneData? rune) => rune is null ? null : GameIcons.Get(rune.IconStringKey,
            () => PlaceholderArt.Icon(rune.IconStringKey, IconShape.Diamond, Colour(rune), rune.ResourceIndex.ToString(CultureInfo.InvariantCulture), 96), tinted: true);

        public static Sprite? SlotIcon(RuneSlotData? slot, bool enabled) => slot is null ? null : GameIcons.Get(enabled ? slot.IconStringKey : slot.DisableIconStringKey,
            () => PlaceholderArt.Icon(enabled ? slot.IconStringKey : slot.DisableIconStringKey, IconShape.Circle, enabled ? Palette.Accent : Palette.TextDim,
                slot.SlotNumber.ToString(CultureInfo.InvariantCulture), 96), tinted: true);

        /// <summary>
        /// Only an AllyElement condition carries an element; job and combination runes take the
        /// accent colour, as does the None left when the element parameter is not a number.
        /// </summary>
        public static Color Colour(RuneData rune) => rune.EquipEffectConditionType != V2Enum_RuneEffectConditionType.AllyElement ? Palette.Accent : rune.EquipEffectConditionElementType switch
        {
            V2Enum_ElementType.Light => Palette.ElementLight,
            V2Enum_ElementType.Darkness => Palette.ElementDarkness,
            V2Enum_ElementType.Water => Palette.ElementWater,
            V2Enum_ElementType.Fire => Palette.ElementFire,
            V2Enum_ElementType.Grass => Palette.ElementGrass,
            _ => Palette.Accent,
        };

        /// <summary>"Lv {0}" style level text of a rune: the owned level, else the default level.</summary>
        public static string Level(string format, RuneData rune) => string.Format(CultureInfo.InvariantCulture, format, RuneManager.Instance.GetRuneLevel(rune));

        /// <summary>"+ {0}" for an owned rune with a star, else nothing.</summary>
        public static string Star(RuneData rune) => RuneManager.Instance.GetPlayerRuneInfo(rune) is { Star: > 0 } info
            ? string.Format(CultureInfo.InvariantCulture, "+ {0}", info.Star) : "";

        /// <summary>
        /// The enum name serves both when the stat has no row and as the fallback text for its key.
        /// </summary>
        public static string StatName(V2Enum_Stat stat) => StatContainer.GetStatData(stat) is { } data ? UiText.Get(data.NameLocalStringKey, stat.ToString()) : stat.ToString();

        public static string StatValue(V2Enum_Stat stat, double value) => StatContainer.GetStatData(stat) is { } data ? Util.GetAddStatPrintValue(value, data) : Util.GetAlphabetNumber(value);
    }
}
