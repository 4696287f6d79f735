/*
 * Gives fixed numbers a name as ContentDetailList and V2Enum_MissionType values, so that callers
 * can pass them wherever those enums are expected. The members are compile-time constants made by
 * casting, hold no state and need no set-up.
 */
namespace Korvane;

/// <summary>The menu and quick-link ids the stage and the dungeons use (the menu chart has the rest).</summary>
public static class StageContentIds
{
    /// <summary>
    /// The cast compiles whether or not the enum declares the number, so a mistyped id raises no
    /// error here. As constants, the values are also usable in switch cases and attribute
    /// arguments.
    /// </summary>
    public const ContentDetailList DungeonDiamond = (ContentDetailList)3001;
    public const ContentDetailList DungeonMastery = (ContentDetailList)3002;
    public const ContentDetailList DungeonGold = (ContentDetailList)3003;
    public const ContentDetailList DungeonSoulStone = (ContentDetailList)3004;
    public const ContentDetailList DungeonRune = (ContentDetailList)3005;
    public const ContentDetailList DungeonHell = (ContentDetailList)3006;
    public const ContentDetailList ClanLevel = (ContentDetailList)4100;
    public const ContentDetailList ShopSummon_Weapon = (ContentDetailList)5101;
    public const ContentDetailList ShopSummon_Skill = (ContentDetailList)5104;
    public const ContentDetailList ShopSummon_AllySummon = (ContentDetailList)5201;
    public const ContentDetailList ShopDailyWeek_WeekPackage = (ContentDetailList)5420;
    public const ContentDetailList StageMap_StageChange = (ContentDetailList)17100;
    public const ContentDetailList StageMap_DevilCastlePopup = (ContentDetailList)17200;
    public const ContentDetailList StageMap_TrialTowerPopup = (ContentDetailList)17300;

    /// <summary>The mission kind of a dungeon clear.</summary>
    public const V2Enum_MissionType DungeonClearCount = (V2Enum_MissionType)14;
}
