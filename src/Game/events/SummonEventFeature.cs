using Korvane.Contents;
using Korvane.Platform.Backend;
using Korvane.TheBackEnd;

namespace Korvane;

/// <summary>
/// The summon events as the central lists see them: one chart table with every event's charts, each event's
/// player table, and each event's start-up while it is on show, all read from <see cref="SummonEvent.All"/>.
/// </summary>
public sealed class SummonEventFeature : GameFeature
{
    public static readonly SummonEventFeature Wiring = new();

    public override IEnumerable<LocalTableBase> CreateChartTables() => [new SummonEventLocalTable()];

    public override IEnumerable<FeatureInit> ContentInits() =>
        SummonEvent.All.Select(ev => new FeatureInit(ev.InitName, () => ev.Manager.StartEvent(), now => ev.DisplayEnd() > now, PerRun: true)).ToList();

    internal override IEnumerable<PlayerTableDef> PlayerTables() => SummonEvent.All.Select(TableOf).ToList();

    private static bool Always(SummonEvent ev) => true;

    /// <summary>The record's columns in their stored order; the run score's column and the bought runs' column only for the events that keep them.</summary>
    private static readonly EventRecordColumn<SummonEvent, SummonEventContainer>[] Columns =
    [
        new("Version", BackendColumnKind.Int32, Always, (r, v) => r.EventVersion = v.ToInt(), (r, p, c) => p.Add(c, r.EventVersion)),
        new("InitTime", BackendColumnKind.Double, Always, (r, v) => r.EventDayInitTime = v.ToDouble(), (r, p, c) => p.Add(c, r.EventDayInitTime)),
        new("AccumCount", BackendColumnKind.Int32, Always, (r, v) => r.AccumSummonEventCount = v.ToInt(), (r, p, c) => p.Add(c, r.AccumSummonEventCount)),
        new("DoDiaCount", BackendColumnKind.Int32, Always, (r, v) => r.DoDiaSummonCount = v.ToInt(), (r, p, c) => p.Add(c, r.DoDiaSummonCount)),
        new("RecvedOnceReward", BackendColumnKind.Int32, Always, (r, v) => r.RecvedSummonOnceReward = v.ToInt(), (r, p, c) => p.Add(c, r.RecvedSummonOnceReward)),
        new("PickRewardCount", BackendColumnKind.Int32, Always, (r, v) => r.SummonPickRewardCount = v.ToInt(), (r, p, c) => p.Add(c, r.SummonPickRewardCount)),
        new("DungeonToDayEnterCount", BackendColumnKind.Int32, Always, (r, v) => r.DungeonToDayEnterCount = v.ToInt(), (r, p, c) => p.Add(c, r.DungeonToDayEnterCount)),
        new("DungeonEnterCount", BackendColumnKind.Int32, Always, (r, v) => r.DungeonEnterCount = v.ToInt(), (r, p, c) => p.Add(c, r.DungeonEnterCount)),
        new("DungeonEnterReward", BackendColumnKind.Int32, Always, (r, v) => r.RecvedDungeonEnterReward = ColumnValues.IsSet(v), (r, p, c) => p.Add(c, ColumnValues.Flag(r.RecvedDungeonEnterReward))),
        new("AccumDamage", BackendColumnKind.Double, ev => ev.ScoreColumn == "AccumDamage", (r, v) => r.DungeonAccumDamage = v.ToDouble(), (r, p, c) => p.Add(c, r.DungeonAccumDamage)),
        new("KillCount", BackendColumnKind.Int64, ev => ev.ScoreColumn == "KillCount", (r, v) => r.DungeonAccumKillCount = v.ToLong(), (r, p, c) => p.Add(c, r.DungeonAccumKillCount)),
        new("DiaChargeCount", BackendColumnKind.Int32, ev => ev.HasDiaEntry, (r, v) => r.DungeonToDayDiaChargeCount = v.ToInt(), (r, p, c) => p.Add(c, r.DungeonToDayDiaChargeCount)),
        new("AttainPromo", BackendColumnKind.Int32, Always, (r, v) => r.AttainPromoReward = v.ToInt(), (r, p, c) => p.Add(c, r.AttainPromoReward)),
        new("RecvedFree", BackendColumnKind.Int32, Always, (r, v) => r.RecvedFreePromoReward = v.ToInt(), (r, p, c) => p.Add(c, r.RecvedFreePromoReward)),
        new("MissionInfo", BackendColumnKind.Text, Always, (r, v) => r.SetDungeonMissionInfoDeSerializeString(v), (r, p, c) => p.Add(c, r.WriteDungeonMissionInfo())),
    ];

    /// <summary>An event's player table: the columns it keeps, each read into and written from the event's record.</summary>
    internal static PlayerTableDef TableOf(SummonEvent ev) => EventRecordColumns.TableOf(ev, ev.TableName, () => ev.Record, Columns);
}
