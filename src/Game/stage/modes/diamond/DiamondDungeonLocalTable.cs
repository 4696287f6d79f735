using System.Text.Json;

namespace Korvane;

/// <summary>
/// A step of the diamond dungeon: one boss per wave, stronger each wave; the clear pays diamonds. Every cell
/// but the difficulty and the boss stats must be there (a row lacking one ends the load); a row whose wave
/// bosses or their scales do not read is left out; a wave count that does not read is 0.
/// </summary>
[Chart(DiamondDungeonLocalTable.ChartName, Required = true, OnMissing = BadCell.EndLoad)]
public sealed class DiamondDungeonData : DungeonModeBase, IChartRow
{
    public List<int> WaveMonsterGroup = new();
    public List<float> WaveMonsterScale = new();
    [Column(OnBad = BadCell.UseDefault)] public int MaxWaveCount;
    [NotAColumn] public List<OperatorOverrideStat> BossDungeonOverrideStats = new();

    // The bosses' stat kinds with their base values and growth, side by side; a kind of -1 or 0 is no
    // stat, and a value that is blank or does not read drops its stat.
    [ColumnSeries("OverrideStatType{0}", 1, 5, Optional = true, OnBad = BadCell.UseDefault)]
    public List<int> OverrideStatType = new();

    [ColumnSeries("OverrideStatBaseValue{0}1", 1, 5, Optional = true, OnBad = BadCell.UseDefault, Default = double.NaN)]
    public List<double> OverrideStatBaseValue = new();

    [ColumnSeries("OverrideStatAddValue{0}2", 1, 5, Optional = true, OnBad = BadCell.UseDefault, Default = double.NaN)]
    public List<double> OverrideStatAddValue = new();

    /// <summary>Pays diamonds, keeps as many waves as both the boss list and the wave count allow, and gathers the boss stats from three cells each.</summary>
    public bool Complete(ChartRow row)
    {
        ClearRewardType = V2Enum_Goods.Point;
        ClearRewardParam1 = (int)V2Enum_Point.Dia;
        // A negative wave count fails here and leaves the row out with the reason told.
        if (WaveMonsterGroup.Count > MaxWaveCount) WaveMonsterGroup.RemoveRange(MaxWaveCount, WaveMonsterGroup.Count - MaxWaveCount);
        else MaxWaveCount = WaveMonsterGroup.Count;
        BossDungeonOverrideStats.Clear();
        for (var i = 0; i < OverrideStatType.Count; i++)
        {
            var kind = OverrideStatType[i];
            var baseValue = OverrideStatBaseValue[i];
            var addValue = OverrideStatAddValue[i];
            if (kind is 0 or -1 || double.IsNaN(baseValue) || double.IsNaN(addValue)) continue;
            BossDungeonOverrideStats.Add(new OperatorOverrideStat
            {
                BaseStat = (V2Enum_Stat)kind,
                OverrideStatBaseValue = baseValue,
                OverrideStatAddValue = addValue,
                BaseValue = baseValue,
            });
        }
        return true;
    }
}

/// <summary>The diamond dungeon's steps ("DiamondDungeon") by difficulty and step number.</summary>
public sealed class DiamondDungeonLocalTable : StepDungeonLocalTable<DiamondDungeonData>
{
    public const string ChartName = "DiamondDungeon";

    public Dictionary<V2Enum_DungeonDifficultyType, Dictionary<int, DiamondDungeonData>> m_diamondDungeonDatas_Dic => m_steps;

    protected override string Chart => ChartName;

    /// <summary>One step row on its own; a row left out raises a format error holding the lines that tell why.</summary>
    public static DiamondDungeonData ReadRow(JsonElement row) => StageModeChart.ReadOne<DiamondDungeonData>(row, ChartName);
}
