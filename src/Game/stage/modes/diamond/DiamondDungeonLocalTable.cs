using System.Text.Json;
using Korvane.Engine;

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
public sealed class DiamondDungeonLocalTable : LocalTableBase
{
    public const string ChartName = "DiamondDungeon";

    public Dictionary<V2Enum_DungeonDifficultyType, Dictionary<int, DiamondDungeonData>> m_diamondDungeonDatas_Dic = new();
    private readonly Dictionary<V2Enum_DungeonDifficultyType, List<DiamondDungeonData>> m_ordered = new();

    public override List<string> GetTableList()
    {
        TableList.Add(ChartName);
        return TableList;
    }

    public override async Task InitData_Async()
    {
        var doc = await WaitForChart(ChartName);
        if (doc is null) return;
        Load(doc.Value);
    }

    /// <summary>
    /// Reads a whole chart document. A row missing a required column, or a second row of the same
    /// difficulty and step, fails the whole load: the table is left empty with one error line.
    /// </summary>
    public bool Load(JsonElement document)
    {
        var rows = new List<DiamondDungeonData>();
        var ok = StageModeChart.ReadUntilError(document, ChartName, row => rows.Add(ReadRow(row)));
        Clear();
        if (!ok) return false;
        foreach (var row in rows)
        {
            if (AddData(row)) continue;
            Log.Error($"Chart {ChartName} repeats difficulty {row.DungeonDifficulty} step {row.DungeonNumber}; the chart is not used.");
            Clear();
            return false;
        }
        LinkSteps();
        return true;
    }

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

    /// <summary>Adds a step at the end of its difficulty; false when that difficulty already has the step.</summary>
    public bool AddData(DiamondDungeonData data)
    {
        if (!m_diamondDungeonDatas_Dic.TryGetValue(data.DungeonDifficulty, out var steps))
            m_diamondDungeonDatas_Dic[data.DungeonDifficulty] = steps = new Dictionary<int, DiamondDungeonData>();
        if (!steps.TryAdd(data.DungeonNumber, data)) return false;
        if (!m_ordered.TryGetValue(data.DungeonDifficulty, out var list)) m_ordered[data.DungeonDifficulty] = list = new List<DiamondDungeonData>();
        list.Add(data);
        return true;
    }

    /// <summary>Links each difficulty's steps to their neighbours in chart order.</summary>
    public void LinkSteps()
    {
        foreach (var list in m_ordered.Values) DungeonModeBase.LinkSteps(list);
    }

    public void Clear()
    {
        m_diamondDungeonDatas_Dic.Clear();
        m_ordered.Clear();
    }

    public DiamondDungeonData? GetData(V2Enum_DungeonDifficultyType difficulty, int dungeonNumber) =>
        m_diamondDungeonDatas_Dic.TryGetValue(difficulty, out var steps) && steps.TryGetValue(dungeonNumber, out var row) ? row : null;

    /// <summary>The steps of a difficulty in chart order.</summary>
    public IReadOnlyList<DiamondDungeonData> GetAllData(V2Enum_DungeonDifficultyType difficulty) =>
        m_ordered.TryGetValue(difficulty, out var list) ? list : Array.Empty<DiamondDungeonData>();
}
