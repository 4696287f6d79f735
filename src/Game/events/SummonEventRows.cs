using System.Globalization;
using System.Text.Json;
using Korvane.Engine;

namespace Korvane;

/// <summary>
/// The rule of a goods-kind cell of the event charts: a kind the game knows, below <see cref="V2Enum_Goods.Max"/>;
/// any other number is a bad cell.
/// </summary>
internal static class EventGoods
{
    public const double Last = (int)V2Enum_Goods.Max - 1;
}

/// <summary>
/// One band of a ranking's reward table: ranks <see cref="RankMin"/> to <see cref="RankMax"/> inclusive. An amount
/// that is not a number ends the load; every other cell must read (a goods kind the game knows): a row with one
/// that does not is left out, since a band read wrong would pay the wrong ranks or other goods.
/// </summary>
[Chart("CrackDungeonRankReward", Required = true, OnMissing = BadCell.EndLoad)]
[Chart("RotationEventRankReward", Required = true, OnMissing = BadCell.EndLoad)]
[Chart("EventRouletteRankReward", Required = true, OnMissing = BadCell.EndLoad)]
[Chart("EventMathRpgRankReward", Required = true)]
[Chart("GoddessDungeonRankReward", Required = true, OnMissing = BadCell.EndLoad)]
[Chart("KingSlimeDungeonRankReward", Required = true, OnMissing = BadCell.EndLoad)]
[Chart("RedBullDungeonRankReward", Required = true, OnMissing = BadCell.EndLoad)]
[Chart("UrsulaDungeonRankReward", Required = true, OnMissing = BadCell.EndLoad)]
[Chart(AllyArenaLocalTable.RankRewardChart, Required = true)]
[Chart(GuildRaidLocalTable.RankRewardChart, Required = true, OnMissing = BadCell.EndLoad)]
public sealed class RankRewardData
{
    public int Index;
    public int RankMin;
    public int RankMax;
    [Column(Known = true, Max = EventGoods.Last)] public V2Enum_Goods RankRewardType1;
    public int RankRewardParam11;
    [Column(OnBad = BadCell.EndLoad)] public double RankRewardParam12;

    /// <summary>The band as shown in a reward list: one rank alone, otherwise "first~last".</summary>
    [NotAColumn]
    public string RankText => RankMin == RankMax ? RecordText.N(RankMin) : string.Format(CultureInfo.InvariantCulture, "{0}~{1}", RankMin, RankMax);

    /// <summary>Reads one band row on its own; none (with a line) when a cell does not read.</summary>
    public static RankRewardData? Read(JsonElement row, string chart) => ChartRows.ReadRow<RankRewardData>(row, chart);
}

/// <summary>
/// One mission of an event's mission list: complete when its progress reaches <see cref="MissionParam"/>.
/// A reward amount that is not a number ends the load; every other cell must read (a goods kind the game
/// knows): a row with one that does not is left out.
/// </summary>
[Chart("AllyArenaMission", Required = true)]
public class EventMissionData : IChartRow
{
    public int Index;
    public V2Enum_MissionType MissionType;
    public int MissionParam;
    [Column(Known = true, Max = EventGoods.Last)] public V2Enum_Goods ClearRewardType;
    public int ClearRewardParam1;
    [Column(OnBad = BadCell.EndLoad)] public double ClearRewardParam2;
    [NotAColumn] public string NameLocalStringKey = "";

    /// <summary>The mission's name key follows from its kind.</summary>
    public virtual bool Complete(ChartRow row)
    {
        NameLocalStringKey = NameKeyOf(MissionType);
        return true;
    }

    internal static string NameKeyOf(V2Enum_MissionType type) => $"mission/{(int)type}/name";

    /// <summary>
    /// Reads a mission row on its own. A chart whose reward goods are fixed passes them in <paramref name="fixedReward"/>
    /// and has no reward kind and index columns.
    /// </summary>
    public static EventMissionData? Read(JsonElement row, string chart, (V2Enum_Goods Kind, int Index)? fixedReward = null)
    {
        if (fixedReward is not { } reward) return ChartRows.ReadRow<EventMissionData>(row, chart);
        return ChartRows.ReadRow<FixedRewardMissionRow>(row, chart)?.ToMission(reward);
    }
}

/// <summary>
/// A mission row of a chart whose reward goods are the event's own point, fixed by the event: it has no reward
/// kind and index columns. A reward amount that is not a number ends the load; every other cell must read.
/// </summary>
[Chart("CrackDungeonMission", Required = true, OnMissing = BadCell.EndLoad)]
[Chart("RotationEventMission", Required = true, OnMissing = BadCell.EndLoad)]
[Chart("EventRouletteMission", Required = true, OnMissing = BadCell.EndLoad)]
[Chart("GoddessDungeonMission", Required = true, OnMissing = BadCell.EndLoad)]
[Chart("KingSlimeDungeonMission", Required = true, OnMissing = BadCell.EndLoad)]
[Chart("RedBullDungeonMission", Required = true, OnMissing = BadCell.EndLoad)]
[Chart("UrsulaDungeonMission", Required = true, OnMissing = BadCell.EndLoad)]
public sealed class FixedRewardMissionRow
{
    public int Index;
    public V2Enum_MissionType MissionType;
    public int MissionParam;
    [Column(OnBad = BadCell.EndLoad)] public double ClearRewardParam2;

    /// <summary>The mission, paying <paramref name="reward"/>.</summary>
    public EventMissionData ToMission((V2Enum_Goods Kind, int Index) reward) => new()
    {
        Index = Index,
        MissionType = MissionType,
        MissionParam = MissionParam,
        ClearRewardType = reward.Kind,
        ClearRewardParam1 = reward.Index,
        ClearRewardParam2 = ClearRewardParam2,
        NameLocalStringKey = EventMissionData.NameKeyOf(MissionType),
    };
}

/// <summary>
/// A milestone of an accumulated count that pays once, when the count reaches <see cref="AccumedSummonCount"/>.
/// Its charts name the count's column differently (<see cref="SummonCountRewardOnceRow"/>, <see cref="BattleCountRewardOnceRow"/>);
/// a reward amount that is not a number ends the load; every other cell must read (a goods kind the game knows):
/// a row with one that does not is left out.
/// </summary>
public class GoddessDungeonCountRewardOnceData
{
    public int Index;
    [NotAColumn] public int AccumedSummonCount;
    [Column(Known = true, Max = EventGoods.Last)] public V2Enum_Goods CountRewardGoodsType;
    public int CountRewardGoodsParam1;
    [Column(OnBad = BadCell.EndLoad)] public double CountRewardGoodsParam2;

    /// <summary>Reads a milestone row on its own; <paramref name="countColumn"/> names the column of the count.</summary>
    public static GoddessDungeonCountRewardOnceData? Read(JsonElement row, string chart, string countColumn = "AccumedSummonCount") => countColumn switch
    {
        "AccumedSummonCount" => ChartRows.ReadRow<SummonCountRewardOnceRow>(row, chart),
        "AccumedBattleCount" => ChartRows.ReadRow<BattleCountRewardOnceRow>(row, chart),
        _ => throw new ArgumentException($"no milestone reads its count from {countColumn}", nameof(countColumn)),
    };
}

/// <summary>A milestone of a chart that names its count "AccumedSummonCount".</summary>
[Chart("GoddessDungeonSummonRewardOnce", Required = true, OnMissing = BadCell.EndLoad)]
[Chart("KingSlimeDungeonSummonReward", Required = true, OnMissing = BadCell.EndLoad)]
[Chart("RedBullDungeonSummonRewardOnce", Required = true, OnMissing = BadCell.EndLoad)]
[Chart("UrsulaDungeonSummonRewardOnce", Required = true, OnMissing = BadCell.EndLoad)]
public sealed class SummonCountRewardOnceRow : GoddessDungeonCountRewardOnceData
{
    /// <summary>A count that is not a whole number is 0; a row lacking it ends the load.</summary>
    [Column("AccumedSummonCount", OnBad = BadCell.UseDefault)]
    public int SummonCount
    {
        get => AccumedSummonCount;
        set => AccumedSummonCount = value;
    }
}

/// <summary>A milestone of a chart that names its count "AccumedBattleCount".</summary>
[Chart("GuildRaidDungeonCountReward", Required = true, OnMissing = BadCell.EndLoad)]
public sealed class BattleCountRewardOnceRow : GoddessDungeonCountRewardOnceData
{
    /// <summary>A count that is not a whole number is 0; a row lacking it ends the load.</summary>
    [Column("AccumedBattleCount", OnBad = BadCell.UseDefault)]
    public int BattleCount
    {
        get => AccumedSummonCount;
        set => AccumedSummonCount = value;
    }
}
