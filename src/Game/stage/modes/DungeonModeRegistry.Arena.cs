/*
 * Hands the manager a new Dungeon_Arena when RegisterAll calls RegisterArena.
 */
using Korvane.Managers;

namespace Korvane;

public static partial class DungeonModeRegistry
{
    static partial void RegisterArena(DungeonManager manager) => manager.RegisterDungeonLogic(new Dungeon_Arena());
}
