/*
 * Registers one Dungeon_DamageEvent per entry of DamageEvent.All, then each mode that
 * SummonEventDungeons.Modes yields.
 */
using Korvane.Managers;

namespace Korvane;

public static partial class DungeonModeRegistry
{
    static partial void RegisterEventDungeons(DungeonManager manager)
    {
        foreach (var ev in DamageEvent.All) manager.RegisterDungeonLogic(new Dungeon_DamageEvent(ev));
        foreach (var mode in SummonEventDungeons.Modes()) manager.RegisterDungeonLogic(mode);
    }
}
