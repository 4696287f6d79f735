using Korvane.Managers;
using Korvane.Game.Tests.Support;

namespace Korvane.Game.Tests.Events;

/// <summary>The events' mission progress records: made ahead at the start, taken at a mission's first count.</summary>
public sealed class EventMissionRecordsTests
{
    private static List<EventMissionData> Missions(params int[] indexes) =>
        indexes.Select(i => new EventMissionData { Index = i, MissionType = V2Enum_MissionType.MonsterKillCount, MissionParam = 10 }).ToList();

    [Fact]
    public void Records_kept_ahead_are_filed_at_the_first_counts_without_allocating_and_read_as_new_ones()
    {
        var missions = Missions(101, 102, 103, 104, 105);
        var records = new Dictionary<int, EventMissionInfo> { [102] = new EventMissionInfo { Index = 102, DoActionCount = 7, IsRecvCount = 1 } };
        var spares = new Stack<EventMissionInfo>();
        var changed = new List<EventMissionData>();
        EventMissionRecords.KeepRoom(records, missions, spares, changed);
        Assert.Equal(4, spares.Count);

        // An event opened mid-fight: each mission's first count takes a kept record, and all are named changed.
        var before = AllocationMeter.Start();
        foreach (var mission in missions)
        {
            var info = EventMissionRecords.Of(records, mission) ?? EventMissionRecords.AddNew(records, mission, spares)!;
            info.DoActionCount += 1;
            changed.Add(mission);
        }
        Assert.Equal(0, AllocationMeter.Since(before));

        Assert.Equal([101, 102, 103, 104, 105], records.Keys.Order());
        Assert.All(missions.Where(m => m.Index != 102), m => Assert.Equal((m.Index, 1.0, 0), (records[m.Index].Index, records[m.Index].DoActionCount, records[m.Index].IsRecvCount)));
        Assert.Equal((8.0, 1), (records[102].DoActionCount, records[102].IsRecvCount));
        Assert.Equal(5, records.Values.Distinct().Count());
        Assert.Empty(spares);

        // A record asked for once the spares are used is made as before; one that exists is not made again.
        var late = Missions(106)[0];
        Assert.Equal(106, EventMissionRecords.AddNew(records, late, spares)!.Index);
        Assert.Null(EventMissionRecords.AddNew(records, late, spares));
    }
}
