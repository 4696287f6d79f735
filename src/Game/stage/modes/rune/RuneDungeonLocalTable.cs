using System.Globalization;
using System.Text.Json;
using Korvane.Managers;

namespace Korvane;

/// <summary>One wave of the rune dungeon: the monsters that come from the left and those from the right.</summary>
public sealed class RuneWaveData
{
    public MonsterWaveData LeftGroup = new();
    public MonsterWaveData RightGroup = new();
}

/// <summary>
/// A step of the rune dungeon: the stone's HP, the waves and their level and element, and the rune points a
/// clear pays. A row whose stone HP or wave level does not read is left out; a wave count that does not
/// read is 0.
/// </summary>
[Chart(RuneDungeonLocalTable.ChartName, Required = true, OnMissing = BadCell.SkipRow)]
public sealed class RuneDungeonData : DungeonModeBase, IChartRow
{
    public const int WaveColumns = 3;

    public double RuneTowerHp;
    [Column(OnBad = BadCell.UseDefault)] public int MaxWaveCount;
    public double WaveMonsterLevel;
    [NotAColumn] public List<RuneWaveData> RuneDungeonWaveGroup = new();

    // The waves' spawn positions and monster groups on each side; a wave with a list missing or unreadable is left out.
    [ColumnSeries("Wave{0}MonsterPositionL", 1, WaveColumns, Optional = true, OnBad = BadCell.UseDefault)]
    public List<List<int>?> WaveMonsterPositionL = new();

    [ColumnSeries("Wave{0}MonsterGroupL", 1, WaveColumns, Optional = true, OnBad = BadCell.UseDefault)]
    public List<List<int>?> WaveMonsterGroupL = new();

    [ColumnSeries("Wave{0}MonsterPositionR", 1, WaveColumns, Optional = true, OnBad = BadCell.UseDefault)]
    public List<List<int>?> WaveMonsterPositionR = new();

    [ColumnSeries("Wave{0}MonsterGroupR", 1, WaveColumns, Optional = true, OnBad = BadCell.UseDefault)]
    public List<List<int>?> WaveMonsterGroupR = new();

    /// <summary>
    /// Pays rune points and gathers each wave from its four lists, keeping as many as both the waves and the
    /// wave count allow. A stone of 0 HP or less is read like any other: its run is set up with that HP (the
    /// panel's gauge and the stone's bar stay numbers).
    /// </summary>
    public bool Complete(ChartRow row)
    {
        ClearRewardType = V2Enum_Goods.Point;
        ClearRewardParam1 = (int)V2Enum_Point.Runes;
        RuneDungeonWaveGroup.Clear();
        for (var i = 0; i < WaveColumns; i++)
        {
            if (WaveMonsterPositionL[i] is not { } leftPositions || WaveMonsterGroupL[i] is not { } leftGroup
                || WaveMonsterPositionR[i] is not { } rightPositions || WaveMonsterGroupR[i] is not { } rightGroup) continue;
            RuneDungeonWaveGroup.Add(new RuneWaveData
            {
                LeftGroup = new MonsterWaveData { WaveMonsterPosition = leftPositions, WaveMonsterGroup = leftGroup },
                RightGroup = new MonsterWaveData { WaveMonsterPosition = rightPositions, WaveMonsterGroup = rightGroup },
            });
        }
        if (RuneDungeonWaveGroup.Count < MaxWaveCount) MaxWaveCount = RuneDungeonWaveGroup.Count;
        else if (RuneDungeonWaveGroup.Count > MaxWaveCount) RuneDungeonWaveGroup.RemoveRange(Math.Max(0, MaxWaveCount), RuneDungeonWaveGroup.Count - Math.Max(0, MaxWaveCount));
        if (MaxWaveCount < 0) MaxWaveCount = 0;
        return true;
    }
}

/// <summary>
/// The rune dungeon's steps ("RuneDungeon") by difficulty and step number; a row that does not read is left
/// out with a log line.
/// </summary>
public sealed class RuneDungeonLocalTable : StepDungeonLocalTable<RuneDungeonData>
{
    public const string ChartName = "RuneDungeon";

    /// <summary>The registry's table once it has one, else an empty table (tests register theirs with <see cref="TableManager.Use{T}"/>).</summary>
    public static RuneDungeonLocalTable Current => TableManager.Table<RuneDungeonLocalTable>() ?? new RuneDungeonLocalTable();

    public Dictionary<V2Enum_DungeonDifficultyType, Dictionary<int, RuneDungeonData>> m_runeDungeonDatas_Dic => m_steps;

    protected override string Chart => ChartName;

    /// <summary>One step row on its own; a row left out raises a format error holding the lines that tell why.</summary>
    public static RuneDungeonData ReadRow(JsonElement row) => StageModeChart.ReadOne<RuneDungeonData>(row, ChartName);
}
