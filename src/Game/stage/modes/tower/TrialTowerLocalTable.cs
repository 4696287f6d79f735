using System.Collections.Concurrent;
using System.Text.Json;

namespace Korvane;

/// <summary>
/// One floor of the trial tower: waves at fixed positions, then a boss with a time limit. Every cell but
/// the waves, escort, drop and rewards must be there (a row lacking one ends the load); a boss scale or
/// time limit that does not read is 0.
/// </summary>
[Chart(TrialTowerLocalTable.ChartName, Required = true, OnBad = BadCell.UseDefault, OnMissing = BadCell.EndLoad)]
public sealed class TrialTowerData : ExtraStageData, IChartRow
{
    public const int RewardSlots = 6;

    public int ResourceIndex;
    public V2Enum_OpenConditionType OpenConditionType = V2Enum_OpenConditionType.None;
    public int OpenConditionParam;

    // The clear rewards' kinds, goods and amounts, slot by slot.
    [ColumnSeries("ClearRewardType{0}", 1, RewardSlots, Optional = true, OnBad = BadCell.UseDefault, Default = -1)]
    public List<int> ClearRewardType = new();

    [ColumnSeries("ClearRewardParam{0}1", 1, RewardSlots, Optional = true, OnBad = BadCell.UseDefault, Default = -1)]
    public List<int> ClearRewardParam1 = new();

    [ColumnSeries("ClearRewardParam{0}2", 1, RewardSlots, Optional = true, OnBad = BadCell.UseDefault, Default = double.NaN)]
    public List<double> ClearRewardParam2 = new();

    /// <summary>Gathers the waves, escort, drop and rewards.</summary>
    public bool Complete(ChartRow row)
    {
        GatherLadderStage(ClearRewardType, ClearRewardParam1, ClearRewardParam2);
        return true;
    }
}

/// <summary>The trial tower's floors ("ExtraStageTrialTower") by floor number; the first row of a floor wins.</summary>
public sealed class TrialTowerLocalTable : StageLadderLocalTable<TrialTowerData>
{
    public const string ChartName = "ExtraStageTrialTower";

    public ConcurrentDictionary<int, TrialTowerData> trialTowerDatas => m_stages;

    protected override string Chart => ChartName;

    /// <summary>One floor row on its own; a row left out raises a format error holding the lines that tell why.</summary>
    public static TrialTowerData ReadRow(JsonElement row) => StageModeChart.ReadOne<TrialTowerData>(row, ChartName);
}
