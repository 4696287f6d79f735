namespace Korvane;

/// <summary>The mission progress records an event keeps by mission row id (the summon and damage events' records).</summary>
internal static class EventMissionRecords
{
    /// <summary>The progress record of a mission; none for no mission or one without a record.</summary>
    public static EventMissionInfo? Of(Dictionary<int, EventMissionInfo> records, EventMissionData? mission) =>
        mission is null ? null : records.GetValueOrDefault(mission.Index);

    /// <summary>
    /// Creates the progress record of a mission, taking a spare one made ahead when there is one; none for no
    /// mission or one that has a record.
    /// </summary>
    public static EventMissionInfo? AddNew(Dictionary<int, EventMissionInfo> records, EventMissionData? mission, Stack<EventMissionInfo>? spares = null)
    {
        if (mission is null || records.ContainsKey(mission.Index)) return null;
        var info = spares is not null && spares.TryPop(out var spare) ? spare : new EventMissionInfo();
        (info.Index, info.DoActionCount, info.IsRecvCount) = (mission.Index, 0, 0);
        records[mission.Index] = info;
        return info;
    }

    /// <summary>
    /// Makes ahead the progress records the missions still lack, kept as spares, the room to file them and
    /// the room to name them all changed: an event's play may begin in the middle of a fight (at midnight, at
    /// the week's turn), and its missions' first counts then take a record made at the start instead of making
    /// one at a kill.
    /// </summary>
    public static void KeepRoom(Dictionary<int, EventMissionInfo> records, IReadOnlyList<EventMissionData> missions, Stack<EventMissionInfo> spares, List<EventMissionData> changed)
    {
        var missing = 0;
        for (var i = 0; i < missions.Count; i++)
            if (!records.ContainsKey(missions[i].Index)) missing++;
        records.EnsureCapacity(records.Count + missing);
        changed.EnsureCapacity(missions.Count);
        while (spares.Count < missing) spares.Push(new EventMissionInfo());
    }
}
