/*
 * Registers one object per guild mode; both run Dungeon_GuildRaid's code, told apart by the
 * DungeonType their constructors set.
 */
using Korvane.Managers;

namespace Korvane;

public static partial class DungeonModeRegistry
{
    static partial void RegisterGuildRaid(DungeonManager manager)
    {
        manager.RegisterDungeonLogic(new Dungeon_GuildDungeon());
        manager.RegisterDungeonLogic(new Dungeon_GuildRaid());
    }
}
