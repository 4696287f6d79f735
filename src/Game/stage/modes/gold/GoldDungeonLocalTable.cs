using System.Text.Json;

namespace Korvane;

/// <summary>
/// A step of the gold dungeon: the box's element, its stat overrides and the gold its death pays. Every cell
/// but the difficulty and the box's stats must be there (a row lacking one ends the load).
/// </summary>
[Chart(GoldDungeonLocalTable.ChartName, Required = true, OnMissing = BadCell.EndLoad)]
public sealed class GoldDungeonData : DungeonModeBase, IChartRow
{
    /// <summary>The gold box's monster row: every step fights the same box.</summary>
    public const int GoldBoxMonsterId = 106010151;
    public const float GoldBoxScale = 1.35f;

    [NotAColumn] public List<int> WaveMonsterGroup = new() { GoldBoxMonsterId };
    [NotAColumn] public List<float> WaveMonsterScale = new() { GoldBoxScale };
    [NotAColumn] public int MaxWaveCount = 1;
    [NotAColumn] public List<CreatureBaseStatElement> GoldDungeonOverrideStats = new();

    /// <summary>The box's stat kinds and values, side by side (a kind that does not read is no stat, a value that does not read drops its stat).</summary>
    [ColumnSeries("OverrideStatType{0}", 1, 5, Optional = true, OnBad = BadCell.UseDefault)]
    public List<int> OverrideStatType = new();

    [ColumnSeries("OverrideStatBaseValue{0}", 1, 5, Optional = true, OnBad = BadCell.UseDefault, Default = double.NaN)]
    public List<double> OverrideStatBaseValue = new();

    /// <summary>Pays gold and gathers the box's stats from their kind and value cells.</summary>
    public bool Complete(ChartRow row)
    {
        ClearRewardType = V2Enum_Goods.Point;
        ClearRewardParam1 = (int)V2Enum_Point.Gold;
        GoldDungeonOverrideStats.Clear();
        StageModeChart.AddStats(OverrideStatType, OverrideStatBaseValue, GoldDungeonOverrideStats);
        return true;
    }
}

/// <summary>The gold dungeon's steps ("GoldDungeon") by difficulty and step number.</summary>
public sealed class GoldDungeonLocalTable : StepDungeonLocalTable<GoldDungeonData>
{
    public const string ChartName = "GoldDungeon";

    public Dictionary<V2Enum_DungeonDifficultyType, Dictionary<int, GoldDungeonData>> m_goldDungeonDatas_Dic => m_steps;

    protected override string Chart => ChartName;

    /// <summary>One step row on its own; a row left out raises a format error holding the lines that tell why.</summary>
    public static GoldDungeonData ReadRow(JsonElement row) => StageModeChart.ReadOne<GoldDungeonData>(row, ChartName);
}
