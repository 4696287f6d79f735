using System.Text.Json;

namespace Korvane;

/// <summary>A step of the gold dungeon: the box's element, its stat overrides and the gold its death pays.</summary>
public sealed class GoldDungeonData : DungeonModeBase
{
    /// <summary>The gold box's monster row: every step fights the same box.</summary>
    public const int GoldBoxMonsterId = 106010151;
    public const float GoldBoxScale = 1.35f;

    public List<int> WaveMonsterGroup = new() { GoldBoxMonsterId };
    public List<float> WaveMonsterScale = new() { GoldBoxScale };
    public int MaxWaveCount = 1;
    public List<CreatureBaseStatElement> GoldDungeonOverrideStats = new();
}

/// <summary>The gold dungeon's steps ("GoldDungeon") by difficulty and step number.</summary>
public sealed class GoldDungeonLocalTable : StepDungeonLocalTable<GoldDungeonData>
{
    public const string ChartName = "GoldDungeon";

    public Dictionary<V2Enum_DungeonDifficultyType, Dictionary<int, GoldDungeonData>> m_goldDungeonDatas_Dic => m_steps;

    protected override string Chart => ChartName;

    protected override GoldDungeonData ReadOne(JsonElement row) => ReadRow(row);

    public static GoldDungeonData ReadRow(JsonElement row)
    {
        var data = new GoldDungeonData
        {
            Index = StageModeChart.Index(row, "Index"),
            DungeonNumber = StageModeChart.Int(row, "DungeonNumber"),
            WaveMonsterElementType = (V2Enum_ElementType)StageModeChart.Int(row, "WaveMonsterElementType"),
            ClearRewardType = V2Enum_Goods.Point,
            ClearRewardParam1 = (int)V2Enum_Point.Gold,
            ClearRewardParam2 = StageModeChart.Decimal(row, "ClearRewardParam2"),
            DungeonDifficulty = (V2Enum_DungeonDifficultyType)(StageModeChart.OptionalInt(row, "DungeonDifficulty") ?? 0),
        };
        for (var i = 1; i <= 5; i++)
        {
            var kind = StageModeChart.OptionalInt(row, StageModeChart.Column("OverrideStatType{0}", i));
            var value = StageModeChart.OptionalDecimal(row, StageModeChart.Column("OverrideStatBaseValue{0}", i));
            if (kind is null or 0 or -1 || value is null) continue;
            data.GoldDungeonOverrideStats.Add(new CreatureBaseStatElement { BaseStat = (V2Enum_Stat)kind.Value, BaseValue = value.Value });
        }
        return data;
    }
}
