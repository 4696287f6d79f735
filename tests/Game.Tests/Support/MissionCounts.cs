using Korvane.Managers;

namespace Korvane.Game.Tests.Support;

/// <summary>Records what reaches the mission hook, per type, as one more mission list of the hook.</summary>
public static class MissionCounts
{
    private static readonly Dictionary<V2Enum_MissionType, int> s_counts = new();

    /// <summary>The amount reported for a type since <see cref="Listen"/>.</summary>
    public static int Of(V2Enum_MissionType type) => s_counts.GetValueOrDefault(type);

    /// <summary>Starts recording on the current game (from zero when it joins a new game's hook); call before the actions whose reports are counted.</summary>
    public static void Listen()
    {
        if (MissionManager.OtherMissionLists.Contains(Record)) return;
        s_counts.Clear();
        MissionManager.OtherMissionLists.Add(Record);
    }

    private static void Record(V2Enum_MissionType type, int amount) => s_counts[type] = s_counts.GetValueOrDefault(type) + amount;
}
