using System.Text.Json;
using Korvane.Managers;

namespace Korvane;

/// <summary>
/// One phase of the soul-stone dungeon: the boss's stats and element, the gauge size and the full-gauge
/// reward. Every cell but the difficulty and the stats must be there (a row lacking one ends the load); a
/// row whose id, phase, element or amounts do not read is left out, a reward kind or id that does not read is 0.
/// </summary>
[Chart(SoulStoneDungeonLocalTable.ChartName, Required = true, OnMissing = BadCell.EndLoad)]
public sealed class SoulStoneDungeonData : IChartRow
{
    public const int BossMonsterId = 106010189;
    public const float BossScale = 2.85f;

    public int Index;
    public int PhaseNumber;
    public V2Enum_ElementType WaveMonsterElementType = V2Enum_ElementType.None;
    [NotAColumn] public List<int> WaveMonsterGroup = new() { BossMonsterId };
    [NotAColumn] public List<float> WaveMonsterScale = new() { BossScale };
    public double SoulGauge;
    public double DamageToSoulConvertValue;
    [Column(OnBad = BadCell.UseDefault)] public V2Enum_Goods FullGaugeRewardType;
    [Column(OnBad = BadCell.UseDefault)] public int FullGaugeRewardParam1;
    public double FullGaugeRewardParam2;
    [NotAColumn] public List<CreatureBaseStatElement> MasteryDungeonOverrideStats = new();
    [Column(Optional = true, OnBad = BadCell.UseDefault)] public V2Enum_DungeonDifficultyType DungeonDifficulty;

    /// <summary>The boss's stat kinds and values, side by side (a kind that does not read is no stat, a value that does not read drops its stat).</summary>
    [ColumnSeries("OverrideStatType{0}", 1, SoulStoneDungeonLocalTable.OverrideStatCount, Optional = true, OnBad = BadCell.UseDefault)]
    public List<int> OverrideStatType = new();

    [ColumnSeries("OverrideStatBaseValue{0}", 1, SoulStoneDungeonLocalTable.OverrideStatCount, Optional = true, OnBad = BadCell.UseDefault, Default = double.NaN)]
    public List<double> OverrideStatBaseValue = new();

    [NotAColumn]
    [System.Text.Json.Serialization.JsonIgnore]
    public SoulStoneDungeonData? PrevData;

    [NotAColumn]
    [System.Text.Json.Serialization.JsonIgnore]
    public SoulStoneDungeonData? NextData;

    /// <summary>Gathers the boss's stats from their kind and value cells.</summary>
    public bool Complete(ChartRow row)
    {
        MasteryDungeonOverrideStats.Clear();
        StageModeChart.AddStats(OverrideStatType, OverrideStatBaseValue, MasteryDungeonOverrideStats);
        return true;
    }
}

/// <summary>The chart "SoulStoneDungeon": the phase rows of every difficulty, in chart order.</summary>
public sealed class SoulStoneDungeonLocalTable : LocalTableBase
{
    public const string ChartName = "SoulStoneDungeon";
    public const int OverrideStatCount = 5;

    private readonly Dictionary<V2Enum_DungeonDifficultyType, List<SoulStoneDungeonData>> m_soulStoneDungeonDatas = new();

    /// <summary>The registry's table once it has one, else an empty table (tests register theirs with <see cref="TableManager.Use{T}"/>).</summary>
    public static SoulStoneDungeonLocalTable Current => TableManager.Table<SoulStoneDungeonLocalTable>() ?? new SoulStoneDungeonLocalTable();

    public override List<string> GetTableList()
    {
        TableList.Add(ChartName);
        return TableList;
    }

    public override async Task InitData_Async()
    {
        m_soulStoneDungeonDatas.Clear();
        foreach (var row in await ReadChart<SoulStoneDungeonData>()) Add(row, link: false);
        LinkAll();
    }

    /// <summary>One phase row on its own; a row left out raises a format error holding the lines that tell why.</summary>
    public static SoulStoneDungeonData ReadRow(JsonElement row) => StageModeChart.ReadOne<SoulStoneDungeonData>(row);

    /// <summary>Appends a row to its difficulty's list (linking it to the row before unless told not to).</summary>
    public void Add(SoulStoneDungeonData row, bool link = true)
    {
        if (!m_soulStoneDungeonDatas.TryGetValue(row.DungeonDifficulty, out var list))
            m_soulStoneDungeonDatas[row.DungeonDifficulty] = list = new List<SoulStoneDungeonData>();
        list.Add(row);
        if (link) LinkAll();
    }

    private void LinkAll()
    {
        foreach (var list in m_soulStoneDungeonDatas.Values)
        {
            for (var i = 0; i < list.Count; i++)
            {
                list[i].PrevData = i > 0 ? list[i - 1] : null;
                list[i].NextData = i + 1 < list.Count ? list[i + 1] : null;
            }
        }
    }

    public List<SoulStoneDungeonData>? GetSoulStoneDungeonData(V2Enum_DungeonDifficultyType difficulty) => m_soulStoneDungeonDatas.GetValueOrDefault(difficulty);

    public IEnumerable<SoulStoneDungeonData> AllRows => m_soulStoneDungeonDatas.Values.SelectMany(l => l);
}
