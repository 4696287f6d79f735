using Korvane.Managers;

namespace Korvane;

/// <summary>
/// Registers the dungeon modes beside the endless stage. Each family of modes implements its own
/// registration in its own file, so adding a family never touches the manager.
/// </summary>
public static partial class DungeonModeRegistry
{
    public static void RegisterAll(DungeonManager manager)
    {
        RegisterStageTowers(manager);
        RegisterGeneralDungeons(manager);
        RegisterEventDungeons(manager);
        RegisterArena(manager);
        RegisterGuildRaid(manager);
    }

    /// <summary>The devil castle, the trial tower and the diamond and gold dungeons.</summary>
    static partial void RegisterStageTowers(DungeonManager manager);

    /// <summary>The soul-stone, hell, rune and mastery dungeons.</summary>
    static partial void RegisterGeneralDungeons(DungeonManager manager);

    /// <summary>The event dungeons: crack, rotation and the four summon events.</summary>
    static partial void RegisterEventDungeons(DungeonManager manager);

    /// <summary>The ally arena's battle.</summary>
    static partial void RegisterArena(DungeonManager manager);

    /// <summary>The guild dungeon and the ranked guild raid.</summary>
    static partial void RegisterGuildRaid(DungeonManager manager);
}
