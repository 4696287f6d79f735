using System.Text.Json;

namespace Korvane;

/// <summary>A step of the diamond dungeon: one boss per wave, stronger each wave; the clear pays diamonds.</summary>
public sealed class DiamondDungeonData : DungeonModeBase
{
    public List<int> WaveMonsterGroup = new();
    public List<float> WaveMonsterScale = new();
    public int MaxWaveCount;
    public List<OperatorOverrideStat> BossDungeonOverrideStats = new();
}

/// <summary>The diamond dungeon's steps ("DiamondDungeon") by difficulty and step number.</summary>
public sealed class DiamondDungeonLocalTable : StepDungeonLocalTable<DiamondDungeonData>
{
    public const string ChartName = "DiamondDungeon";

    public Dictionary<V2Enum_DungeonDifficultyType, Dictionary<int, DiamondDungeonData>> m_diamondDungeonDatas_Dic => m_steps;

    protected override string Chart => ChartName;

    protected override DiamondDungeonData ReadOne(JsonElement row) => ReadRow(row);

    public static DiamondDungeonData ReadRow(JsonElement row)
    {
        var data = new DiamondDungeonData
        {
            Index = StageModeChart.Index(row, "Index"),
            DungeonNumber = StageModeChart.Int(row, "DungeonNumber"),
            WaveMonsterElementType = (V2Enum_ElementType)StageModeChart.Int(row, "WaveMonsterElementType"),
            WaveMonsterGroup = StageLocalTable.IntList(row, "WaveMonsterGroup") ?? throw new FormatException("WaveMonsterGroup is missing or not a list of numbers"),
            WaveMonsterScale = StageLocalTable.DoubleList(row, "WaveMonsterScale")?.Select(v => (float)v).ToList() ?? throw new FormatException("WaveMonsterScale is missing or not a list of numbers"),
            MaxWaveCount = StageModeChart.Int(row, "MaxWaveCount"),
            ClearRewardType = V2Enum_Goods.Point,
            ClearRewardParam1 = (int)V2Enum_Point.Dia,
            ClearRewardParam2 = StageModeChart.Decimal(row, "ClearRewardParam2"),
            DungeonDifficulty = (V2Enum_DungeonDifficultyType)(StageModeChart.OptionalInt(row, "DungeonDifficulty") ?? 0),
        };
        if (data.WaveMonsterGroup.Count > data.MaxWaveCount) data.WaveMonsterGroup.RemoveRange(data.MaxWaveCount, data.WaveMonsterGroup.Count - data.MaxWaveCount);
        else data.MaxWaveCount = data.WaveMonsterGroup.Count;
        for (var i = 1; i <= 5; i++)
        {
            var kind = StageModeChart.OptionalInt(row, StageModeChart.Column("OverrideStatType{0}", i));
            var baseValue = StageModeChart.OptionalDecimal(row, StageModeChart.Column("OverrideStatBaseValue{0}1", i));
            var addValue = StageModeChart.OptionalDecimal(row, StageModeChart.Column("OverrideStatAddValue{0}2", i));
            if (kind is null or 0 or -1 || baseValue is null || addValue is null) continue;
            data.BossDungeonOverrideStats.Add(new OperatorOverrideStat
            {
                BaseStat = (V2Enum_Stat)kind.Value,
                OverrideStatBaseValue = baseValue.Value,
                OverrideStatAddValue = addValue.Value,
                BaseValue = baseValue.Value,
            });
        }
        return data;
    }
}
