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
        SummonEvent.All.Select(ev => new FeatureInit(ev.InitName, () => ev.Manager.StartEvent(), now => ev.DisplayEnd() > now)).ToList();

    internal override IEnumerable<PlayerTableDef> PlayerTables() => SummonEvent.All.Select(TableOf).ToList();

    /// <summary>
    /// An event's player table: the record's columns in their stored order, the run score's column and the
    /// bought runs' column only for the events that keep them.
    /// </summary>
    private static PlayerTableDef TableOf(SummonEvent ev)
    {
        var def = new PlayerTableDef(ev.TableName, "Insert" + ev.TableName + "Table()", () => ParamOf(ev))
            .Column("Version", v => ev.Record.EventVersion = v.ToInt())
            .Column("InitTime", v => ev.Record.EventDayInitTime = v.ToDouble())
            .Column("AccumCount", v => ev.Record.AccumSummonEventCount = v.ToInt())
            .Column("DoDiaCount", v => ev.Record.DoDiaSummonCount = v.ToInt())
            .Column("RecvedOnceReward", v => ev.Record.RecvedSummonOnceReward = v.ToInt())
            .Column("PickRewardCount", v => ev.Record.SummonPickRewardCount = v.ToInt())
            .Column("DungeonToDayEnterCount", v => ev.Record.DungeonToDayEnterCount = v.ToInt())
            .Column("DungeonEnterCount", v => ev.Record.DungeonEnterCount = v.ToInt())
            .Column("DungeonEnterReward", v => ev.Record.RecvedDungeonEnterReward = ColumnValues.IsSet(v));
        if (ev.ScoreColumn == "AccumDamage") def.Column("AccumDamage", v => ev.Record.DungeonAccumDamage = v.ToDouble());
        else if (ev.ScoreColumn == "KillCount") def.Column("KillCount", v => ev.Record.DungeonAccumKillCount = v.ToLong());
        if (ev.HasDiaEntry) def.Column("DiaChargeCount", v => ev.Record.DungeonToDayDiaChargeCount = v.ToInt());
        return def
            .Column("AttainPromo", v => ev.Record.AttainPromoReward = v.ToInt())
            .Column("RecvedFree", v => ev.Record.RecvedFreePromoReward = v.ToInt())
            .Column("MissionInfo", v => ev.Record.SetDungeonMissionInfoDeSerializeString(v));
    }

    private static BackendParam ParamOf(SummonEvent ev)
    {
        var r = ev.Record;
        var param = BackendParam.Rent()
            .Add("Version", r.EventVersion)
            .Add("InitTime", r.EventDayInitTime)
            .Add("AccumCount", r.AccumSummonEventCount)
            .Add("DoDiaCount", r.DoDiaSummonCount)
            .Add("RecvedOnceReward", r.RecvedSummonOnceReward)
            .Add("PickRewardCount", r.SummonPickRewardCount)
            .Add("DungeonToDayEnterCount", r.DungeonToDayEnterCount)
            .Add("DungeonEnterCount", r.DungeonEnterCount)
            .Add("DungeonEnterReward", ColumnValues.Flag(r.RecvedDungeonEnterReward));
        if (ev.ScoreColumn == "AccumDamage") param.Add("AccumDamage", r.DungeonAccumDamage);
        else if (ev.ScoreColumn == "KillCount") param.Add("KillCount", r.DungeonAccumKillCount);
        if (ev.HasDiaEntry) param.Add("DiaChargeCount", r.DungeonToDayDiaChargeCount);
        return param
            .Add("AttainPromo", r.AttainPromoReward)
            .Add("RecvedFree", r.RecvedFreePromoReward)
            .Add("MissionInfo", r.WriteDungeonMissionInfo());
    }
}
