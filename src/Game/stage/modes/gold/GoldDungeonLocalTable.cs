using System.Text.Json;
using Korvane.Engine;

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
public sealed class GoldDungeonLocalTable : LocalTableBase
{
    public const string ChartName = "GoldDungeon";

    public Dictionary<V2Enum_DungeonDifficultyType, Dictionary<int, GoldDungeonData>> m_goldDungeonDatas_Dic = new();
    private readonly Dictionary<V2Enum_DungeonDifficultyType, List<GoldDungeonData>> m_ordered = new();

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
        var rows = new List<GoldDungeonData>();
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

    /// <summary>Adds a step at the end of its difficulty; false when that difficulty already has the step.</summary>
    public bool AddData(GoldDungeonData data)
    {
        if (!m_goldDungeonDatas_Dic.TryGetValue(data.DungeonDifficulty, out var steps))
            m_goldDungeonDatas_Dic[data.DungeonDifficulty] = steps = new Dictionary<int, GoldDungeonData>();
        if (!steps.TryAdd(data.DungeonNumber, data)) return false;
        if (!m_ordered.TryGetValue(data.DungeonDifficulty, out var list)) m_ordered[data.DungeonDifficulty] = list = new List<GoldDungeonData>();
        list.Add(data);
        return true;
    }

    /// <summary>Links each difficulty's steps to their neighbours in chart order (not sorted by step number).</summary>
    public void LinkSteps()
    {
        foreach (var list in m_ordered.Values) DungeonModeBase.LinkSteps(list);
    }

    public void Clear()
    {
        m_goldDungeonDatas_Dic.Clear();
        m_ordered.Clear();
    }

    public GoldDungeonData? GetData(V2Enum_DungeonDifficultyType difficulty, int dungeonNumber) =>
        m_goldDungeonDatas_Dic.TryGetValue(difficulty, out var steps) && steps.TryGetValue(dungeonNumber, out var row) ? row : null;

    /// <summary>The steps of a difficulty in chart order.</summary>
    public IReadOnlyList<GoldDungeonData> GetAllData(V2Enum_DungeonDifficultyType difficulty) =>
        m_ordered.TryGetValue(difficulty, out var list) ? list : Array.Empty<GoldDungeonData>();
}
