using System.Collections.Concurrent;
using System.Text.Json;

namespace Korvane;

/// <summary>One floor of the trial tower: waves at fixed positions, then a boss with a time limit.</summary>
public sealed class TrialTowerData : ExtraStageData
{
    public int ResourceIndex;
    public V2Enum_OpenConditionType OpenConditionType = V2Enum_OpenConditionType.None;
    public int OpenConditionParam;
}

/// <summary>The trial tower's floors ("ExtraStageTrialTower") by floor number; the first row of a floor wins.</summary>
public sealed class TrialTowerLocalTable : StageLadderLocalTable<TrialTowerData>
{
    public const string ChartName = "ExtraStageTrialTower";

    public ConcurrentDictionary<int, TrialTowerData> trialTowerDatas => m_stages;

    protected override string Chart => ChartName;

    protected override TrialTowerData ReadOne(JsonElement row) => ReadRow(row);

    /// <summary>One floor row; a missing required column raises, a boss scale or time limit that is not a number reads as 0.</summary>
    public static TrialTowerData ReadRow(JsonElement row)
    {
        var data = new TrialTowerData
        {
            ResourceIndex = StageModeChart.Int(row, "ResourceIndex"),
            OpenConditionType = (V2Enum_OpenConditionType)StageModeChart.Int(row, "OpenConditionType"),
            OpenConditionParam = StageModeChart.Int(row, "OpenConditionParam"),
        };
        StageModeChart.ReadLadderStage(row, data, StageModeChart.Float, 6);
        return data;
    }
}
