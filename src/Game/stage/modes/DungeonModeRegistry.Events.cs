using Korvane.Managers;

namespace Korvane;

public static partial class DungeonModeRegistry
{
    static partial void RegisterEventDungeons(DungeonManager manager)
    {
        manager.RegisterDungeonLogic(new Dungeon_Crack());
        manager.RegisterDungeonLogic(new Dungeon_Rotation());
        manager.RegisterDungeonLogic(new Dungeon_Goddess());
        manager.RegisterDungeonLogic(new Dungeon_KingSlime());
        manager.RegisterDungeonLogic(new Dungeon_RedBull());
        manager.RegisterDungeonLogic(new Dungeon_Ursula());
    }
}
