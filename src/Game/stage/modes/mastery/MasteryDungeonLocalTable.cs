using System.Globalization;
using System.Text.Json;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane;

/// <summary>
/// One boss phase of the mastery dungeon: its bar HP (the value of its HP stat), its stats and its element.
/// Every cell but the difficulty and the stats must be there; a row whose id or element does not read is
/// left out, a phase number that does not read is 0.
/// </summary>
[Chart(MasteryDungeonLocalTable.PhaseChart, Required = true, OnMissing = BadCell.SkipRow)]
public sealed class MasteryDungeonData : DamagePhaseData, IChartRow
{
    public const int BossMonsterId = 106010187;
    public const float BossScale = 2.22f;

    public V2Enum_ElementType WaveMonsterElementType = V2Enum_ElementType.None;
    [NotAColumn] public List<float> WaveMonsterScale = new() { BossScale };

    public MasteryDungeonData() => WaveMonsterGroup.Add(BossMonsterId);

    public override V2Enum_ElementType Element => WaveMonsterElementType;

    public override DamagePhaseData? Next => NextData;

    /// <summary>The boss's stat kinds and values, side by side (a kind that does not read is no stat, a value that does not read drops its stat).</summary>
    [ColumnSeries("OverrideStatType{0}", 1, MasteryDungeonLocalTable.OverrideStatCount, Optional = true, OnBad = BadCell.UseDefault)]
    public List<int> OverrideStatType = new();

    [ColumnSeries("OverrideStatBaseValue{0}", 1, MasteryDungeonLocalTable.OverrideStatCount, Optional = true, OnBad = BadCell.UseDefault, Default = double.NaN)]
    public List<double> OverrideStatBaseValue = new();

    [NotAColumn]
    [System.Text.Json.Serialization.JsonIgnore]
    public MasteryDungeonData? PrevData;

    [NotAColumn]
    [System.Text.Json.Serialization.JsonIgnore]
    public MasteryDungeonData? NextData;

    /// <summary>
    /// Gathers the stats from their kind and value cells; the bar HP is the value of the HP stat. A phase
    /// without a positive HP could never be scored through (and the last phase's bar count would never
    /// end), so it is refused.
    /// </summary>
    public bool Complete(ChartRow row)
    {
        ReadStats(OverrideStatType, OverrideStatBaseValue);
        return HP > 0 || row.Skip(string.Create(CultureInfo.InvariantCulture, $"phase {Index}: its HP {HP} is not positive"));
    }
}

/// <summary>
/// A damage band of the mastery dungeon: its lowest total damage, its fixed point reward and its random
/// gear picks. A row whose id, damage bounds or point amount do not read is left out; another cell that
/// does not read is 0.
/// </summary>
[Chart(MasteryDungeonLocalTable.RewardChart, Required = true, OnMissing = BadCell.SkipRow)]
public sealed class MasteryDungeonRewardData : IChartRow
{
    public int Index;
    [Column(Optional = true, OnBad = BadCell.UseDefault)] public V2Enum_DungeonDifficultyType DungeonDifficulty;
    public double AccumedDamageMin;
    public double AccumedDamageMax;
    [Column(OnBad = BadCell.UseDefault)] public V2Enum_Goods PointRewardType = V2Enum_Goods.Point;
    [Column(OnBad = BadCell.UseDefault)] public int PointRewardParam1;
    public double PointRewardParam2;
    [Column(Min = 0, OnBad = BadCell.UseDefault)] public int ItemRewardSelectCount;
    [NotAColumn] public WeightedRandomPicker<V2Enum_Goods> GoodsTypeRandomPicker = new();
    [NotAColumn] public WeightedRandomPicker<V2Enum_Grade> GradeTypeRandomPicker = new();

    // The gear kinds and the grades with their weights, side by side; a kind or grade of -1 or 0 is none.
    [ColumnSeries("ItemRewardType{0}", 1, MasteryDungeonLocalTable.RewardColumnCount, Optional = true, OnBad = BadCell.UseDefault)]
    public List<int> ItemRewardType = new();

    [ColumnSeries("ItemRewardGrade{0}", 1, MasteryDungeonLocalTable.RewardColumnCount, Optional = true, OnBad = BadCell.UseDefault)]
    public List<int> ItemRewardGrade = new();

    [ColumnSeries("ItemRewardWeight{0}", 1, MasteryDungeonLocalTable.RewardColumnCount, Optional = true, OnBad = BadCell.UseDefault)]
    public List<double> ItemRewardWeight = new();

    /// <summary>Fills the two pickers: each gear kind at the same weight, each grade at the weight beside it.</summary>
    public bool Complete(ChartRow row)
    {
        GoodsTypeRandomPicker = new WeightedRandomPicker<V2Enum_Goods>();
        GradeTypeRandomPicker = new WeightedRandomPicker<V2Enum_Grade>();
        for (var i = 0; i < ItemRewardType.Count; i++)
        {
            if (ItemRewardType[i] is not (-1 or 0)) GoodsTypeRandomPicker.Add((V2Enum_Goods)ItemRewardType[i], MasteryDungeonLocalTable.GoodsTypeWeight);
            var weight = i < ItemRewardWeight.Count ? ItemRewardWeight[i] : 0;
            if (i < ItemRewardGrade.Count && ItemRewardGrade[i] is not (-1 or 0) && weight > 0) GradeTypeRandomPicker.Add((V2Enum_Grade)ItemRewardGrade[i], weight);
        }
        return true;
    }
}

/// <summary>The charts "MasteryDungeon" (boss phases) and "MasteryDungeonReward" (damage bands), per difficulty in chart order.</summary>
public sealed class MasteryDungeonLocalTable : LocalTableBase
{
    public const string PhaseChart = "MasteryDungeon";
    public const string RewardChart = "MasteryDungeonReward";
    public const int OverrideStatCount = 5;
    public const int RewardColumnCount = 5;

    /// <summary>The weight each gear kind of a band is drawn with.</summary>
    public const double GoodsTypeWeight = 100;

    private readonly Dictionary<V2Enum_DungeonDifficultyType, List<MasteryDungeonData>> m_masteryDungeonDatas_Dic = new();
    private readonly Dictionary<V2Enum_DungeonDifficultyType, List<MasteryDungeonRewardData>> m_masteryDungeonRewardDatas_Dic = new();

    /// <summary>The registry's table once it has one, else an empty table (tests register theirs with <see cref="TableManager.Use{T}"/>).</summary>
    public static MasteryDungeonLocalTable Current => TableManager.Table<MasteryDungeonLocalTable>() ?? new MasteryDungeonLocalTable();

    public override List<string> GetTableList()
    {
        TableList.Add(PhaseChart);
        TableList.Add(RewardChart);
        return TableList;
    }

    public override async Task InitData_Async()
    {
        m_masteryDungeonDatas_Dic.Clear();
        m_masteryDungeonRewardDatas_Dic.Clear();
        foreach (var phase in await ReadChart<MasteryDungeonData>()) AddPhase(phase, link: false);
        LinkAll();
        foreach (var band in await ReadChart<MasteryDungeonRewardData>()) AddReward(band);
    }

    /// <summary>One phase row on its own; none when it is left out (told).</summary>
    public static MasteryDungeonData? ReadPhase(JsonElement row) => ChartRows.ReadRow<MasteryDungeonData>(row);

    /// <summary>One band row on its own; a row left out raises a format error holding the lines that tell why.</summary>
    public static MasteryDungeonRewardData ReadReward(JsonElement row) => StageModeChart.ReadOne<MasteryDungeonRewardData>(row);

    /// <summary>Appends a phase to its difficulty (refusing one without a positive HP) and links the neighbours.</summary>
    public void AddPhase(MasteryDungeonData row, bool link = true)
    {
        if (row.HP <= 0)
        {
            Log.Error($"{PhaseChart} row {row.Index} skipped: its phase HP {row.HP} is not positive");
            return;
        }
        if (!m_masteryDungeonDatas_Dic.TryGetValue(row.DungeonDifficulty, out var list))
            m_masteryDungeonDatas_Dic[row.DungeonDifficulty] = list = new List<MasteryDungeonData>();
        list.Add(row);
        if (link) LinkAll();
    }

    public void AddReward(MasteryDungeonRewardData row)
    {
        if (!m_masteryDungeonRewardDatas_Dic.TryGetValue(row.DungeonDifficulty, out var list))
            m_masteryDungeonRewardDatas_Dic[row.DungeonDifficulty] = list = new List<MasteryDungeonRewardData>();
        list.Add(row);
    }

    private void LinkAll()
    {
        foreach (var list in m_masteryDungeonDatas_Dic.Values)
        {
            for (var i = 0; i < list.Count; i++)
            {
                list[i].PrevData = i > 0 ? list[i - 1] : null;
                list[i].NextData = i + 1 < list.Count ? list[i + 1] : null;
            }
        }
    }

    public List<MasteryDungeonData>? GetMasteryDungeonData(V2Enum_DungeonDifficultyType difficulty) => m_masteryDungeonDatas_Dic.GetValueOrDefault(difficulty);

    public List<MasteryDungeonRewardData>? GetMasteryDungeonRewardData(V2Enum_DungeonDifficultyType difficulty) => m_masteryDungeonRewardDatas_Dic.GetValueOrDefault(difficulty);

    public IEnumerable<MasteryDungeonData> AllPhases => m_masteryDungeonDatas_Dic.Values.SelectMany(l => l);

    public IEnumerable<MasteryDungeonRewardData> AllRewards => m_masteryDungeonRewardDatas_Dic.Values.SelectMany(l => l);
}
