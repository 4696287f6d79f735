using System.Text.Json;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane;

/// <summary>One wave of the rune dungeon: the monsters that come from the left and those from the right.</summary>
public sealed class RuneWaveData
{
    public MonsterWaveData LeftGroup = new();
    public MonsterWaveData RightGroup = new();
}

/// <summary>A step of the rune dungeon: the stone's HP, the waves and their level and element, and the rune points a clear pays.</summary>
public sealed class RuneDungeonData : DungeonModeBase
{
    public const int WaveColumns = 3;

    public double RuneTowerHp;
    public int MaxWaveCount;
    public double WaveMonsterLevel;
    public List<RuneWaveData> RuneDungeonWaveGroup = new();
}

/// <summary>
/// The rune dungeon's steps ("RuneDungeon") by difficulty and step number. A step whose stone has no HP
/// (0 or less) could never be lost and is rejected at load with a log line, as is a row that does not read.
/// </summary>
public sealed class RuneDungeonLocalTable : StepDungeonLocalTable<RuneDungeonData>
{
    public const string ChartName = "RuneDungeon";

    /// <summary>The registry's table once it has one, else an empty table (tests register theirs with <see cref="TableManager.Use{T}"/>).</summary>
    public static RuneDungeonLocalTable Current => TableManager.Table<RuneDungeonLocalTable>() ?? new RuneDungeonLocalTable();

    public Dictionary<V2Enum_DungeonDifficultyType, Dictionary<int, RuneDungeonData>> m_runeDungeonDatas_Dic => m_steps;

    protected override string Chart => ChartName;

    protected override RuneDungeonData ReadOne(JsonElement row) => ReadRow(row);

    public static RuneDungeonData ReadRow(JsonElement row)
    {
        var data = new RuneDungeonData
        {
            Index = StageModeChart.Index(row, "Index"),
            DungeonNumber = StageModeChart.Int(row, "DungeonNumber"),
            WaveMonsterElementType = (V2Enum_ElementType)StageModeChart.Int(row, "WaveMonsterElementType"),
            RuneTowerHp = StageModeChart.Decimal(row, "RuneTowerHp"),
            MaxWaveCount = StageModeChart.Int(row, "MaxWaveCount"),
            WaveMonsterLevel = StageModeChart.Decimal(row, "WaveMonsterLevel"),
            ClearRewardType = V2Enum_Goods.Point,
            ClearRewardParam1 = (int)V2Enum_Point.Runes,
            ClearRewardParam2 = StageModeChart.Decimal(row, "ClearRewardParam2"),
            DungeonDifficulty = (V2Enum_DungeonDifficultyType)(StageModeChart.OptionalInt(row, "DungeonDifficulty") ?? 0),
        };
        if (!(data.RuneTowerHp > 0)) throw new FormatException($"its RuneTowerHp {data.RuneTowerHp} is not above 0");
        for (var i = 1; i <= RuneDungeonData.WaveColumns; i++)
        {
            var leftPositions = StageLocalTable.IntList(row, StageModeChart.Column("Wave{0}MonsterPositionL", i));
            var leftGroup = StageLocalTable.IntList(row, StageModeChart.Column("Wave{0}MonsterGroupL", i));
            var rightPositions = StageLocalTable.IntList(row, StageModeChart.Column("Wave{0}MonsterPositionR", i));
            var rightGroup = StageLocalTable.IntList(row, StageModeChart.Column("Wave{0}MonsterGroupR", i));
            if (leftPositions is null || leftGroup is null || rightPositions is null || rightGroup is null) continue;
            data.RuneDungeonWaveGroup.Add(new RuneWaveData
            {
                LeftGroup = new MonsterWaveData { WaveMonsterPosition = leftPositions, WaveMonsterGroup = leftGroup },
                RightGroup = new MonsterWaveData { WaveMonsterPosition = rightPositions, WaveMonsterGroup = rightGroup },
            });
        }
        if (data.RuneDungeonWaveGroup.Count < data.MaxWaveCount) data.MaxWaveCount = data.RuneDungeonWaveGroup.Count;
        else if (data.RuneDungeonWaveGroup.Count > data.MaxWaveCount) data.RuneDungeonWaveGroup.RemoveRange(Math.Max(0, data.MaxWaveCount), data.RuneDungeonWaveGroup.Count - Math.Max(0, data.MaxWaveCount));
        if (data.MaxWaveCount < 0) data.MaxWaveCount = 0;
        return data;
    }
}
