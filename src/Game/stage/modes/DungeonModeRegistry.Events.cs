using Korvane.Managers;

namespace Korvane;

public static partial class DungeonModeRegistry
{
    static partial void RegisterEventDungeons(DungeonManager manager)
    {
        manager.RegisterDungeonLogic(new Dungeon_Crack());
        manager.RegisterDungeonLogic(new Dungeon_Rotation());
        foreach (var mode in SummonEventDungeons.Modes()) manager.RegisterDungeonLogic(mode);
    }
}
