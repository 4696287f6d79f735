using Korvane.Managers;

namespace Korvane;

public static partial class DungeonModeRegistry
{
    static partial void RegisterGeneralDungeons(DungeonManager manager)
    {
        manager.RegisterDungeonLogic(new Dungeon_SoulStone());
        manager.RegisterDungeonLogic(new Dungeon_Hell());
        manager.RegisterDungeonLogic(new Dungeon_Rune());
        manager.RegisterDungeonLogic(new Dungeon_Mastery());
    }
}

/// <summary>The guide, content and red-dot ids the general dungeons and their screens use.</summary>
public static class GeneralDungeonIds
{
    // Guide event kinds of the dungeon clears.
    public const int DiamondDungeonClearGuide = 44;
    public const int MasteryDungeonClearGuide = 45;
    public const int GoldDungeonClearGuide = 46;
    public const int SoulStoneDungeonClearGuide = 47;
    public const int RuneDungeonClearGuide = 48;

    /// <summary>The point the hell dungeon shows as its reward.</summary>
    public const int HellMonster_Sword = 199010039;
}
