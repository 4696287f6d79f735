using System.Globalization;
using Korvane.Engine;

namespace Korvane.UI;

/// <summary>The clan's screens: the dialogs the in-game content loads, their code-built templates and the texts they share.</summary>
public static class ClanScreens
{
    public static readonly string[] Dialogs =
    [
        nameof(ClanCastleDialog), nameof(ClanContentDialog), nameof(ClanMissionDialog), nameof(ClanMissionAllySelectDialog),
        nameof(ClanMissionDiapatchListDialog), nameof(ClanMissionShopDialog),
    ];

    public static void Register(GameHost host)
    {
        MissionScreens.Register<ClanCastleDialog>(host, true);
        MissionScreens.Register<ClanContentDialog>(host, true);
        MissionScreens.Register<ClanMissionDialog>(host, true);
        MissionScreens.Register<ClanMissionAllySelectDialog>(host, true);
        MissionScreens.Register<ClanMissionDiapatchListDialog>(host, true);
        MissionScreens.Register<ClanMissionShopDialog>(host, true);
    }

    /// <summary>A text of the shipped tables formatted with arguments; the fallback when the key has no text.</summary>
    public static string Format(string key, string fallback, params object[] args)
    {
        var format = UiText.Get(key, fallback);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            return format;
        }
    }

    public static string Level(int level) => string.Format(CultureInfo.InvariantCulture, "Lv.{0}", level);

    public static string RarityName(V2Enum_Enum_MissionRarityType rarity) =>
        UiText.Get(string.Format(CultureInfo.InvariantCulture, "missionRarity/{0}/name", (int)rarity), rarity.ToString());

    /// <summary>Seconds as hours, minutes and seconds in the player's units, as every countdown of the game writes them; hours are not capped at a day.</summary>
    public static string Clock(long seconds) => RemainTimeText.Format(Math.Max(0, seconds));
}
