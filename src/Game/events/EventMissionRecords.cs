namespace Korvane;

/// <summary>The mission progress records an event keeps by mission row id (the summon and damage events' records).</summary>
internal static class EventMissionRecords
{
    /// <summary>The progress record of a mission; none for no mission or one without a record.</summary>
    public static EventMissionInfo? Of(Dictionary<int, EventMissionInfo> records, EventMissionData? mission) =>
        mission is null ? null : records.GetValueOrDefault(mission.Index);

    /// <summary>Creates the progress record of a mission; none for no mission or one that has a record.</summary>
    public static EventMissionInfo? AddNew(Dictionary<int, EventMissionInfo> records, EventMissionData? mission)
    {
        if (mission is null || records.ContainsKey(mission.Index)) return null;
        var info = new EventMissionInfo { Index = mission.Index };
        records[mission.Index] = info;
        return info;
    }
}
