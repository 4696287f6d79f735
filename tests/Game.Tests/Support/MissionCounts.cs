using System.Runtime.CompilerServices;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane.Game.Tests.Support;

/// <summary>Records what reaches the mission hook, per type, as one more mission list of the hook (each game its own counts).</summary>
public static class MissionCounts
{
    private static readonly ConditionalWeakTable<GameHost, Dictionary<V2Enum_MissionType, int>> s_counts = new();

    private static Dictionary<V2Enum_MissionType, int> Counts => s_counts.GetOrCreateValue(GameHost.Current);

    /// <summary>The amount reported for a type since <see cref="Listen"/>.</summary>
    public static int Of(V2Enum_MissionType type)
    {
        var counts = Counts;
        lock (counts) return counts.GetValueOrDefault(type);
    }

    /// <summary>Starts recording on the current game (from zero when it joins a new game's hook); call before the actions whose reports are counted.</summary>
    public static void Listen()
    {
        if (MissionManager.OtherMissionLists.Contains(Record)) return;
        var counts = Counts;
        lock (counts) counts.Clear();
        MissionManager.OtherMissionLists.Add(Record);
    }

    private static void Record(V2Enum_MissionType type, int amount)
    {
        var counts = Counts;
        lock (counts) counts[type] = counts.GetValueOrDefault(type) + amount;
    }
}
