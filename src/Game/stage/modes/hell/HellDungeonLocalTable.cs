using System.Globalization;
using System.Text.Json;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane;

/// <summary>
/// One boss phase of the hell dungeon: its bar HP, stats and element. Every cell but the difficulty and the
/// stats must be there (a row lacking one ends the load); a row whose id or element does not read is left
/// out, a phase number that does not read is 0.
/// </summary>
[Chart(HellDungeonLocalTable.PhaseChart, Required = true, OnMissing = BadCell.EndLoad)]
public sealed class HellDungeonData : DamagePhaseData, IChartRow
{
    public const int BossMonsterId = 106010243;

    public V2Enum_ElementType PhaseElementType = V2Enum_ElementType.None;

    public HellDungeonData() => WaveMonsterGroup.Add(BossMonsterId);

    public override V2Enum_ElementType Element => PhaseElementType;

    public override DamagePhaseData? Next => NextData;

    /// <summary>The boss's stat kinds and values, side by side (a kind that does not read is no stat, a value that does not read drops its stat).</summary>
    [ColumnSeries("BossOverrideStatType{0}", 1, HellDungeonLocalTable.OverrideStatCount, Optional = true, OnBad = BadCell.UseDefault)]
    public List<int> BossOverrideStatType = new();

    [ColumnSeries("BossOverrideStatValue{0}", 1, HellDungeonLocalTable.OverrideStatCount, Optional = true, OnBad = BadCell.UseDefault, Default = double.NaN)]
    public List<double> BossOverrideStatValue = new();

    [NotAColumn]
    [System.Text.Json.Serialization.JsonIgnore]
    public HellDungeonData? PrevData;

    [NotAColumn]
    [System.Text.Json.Serialization.JsonIgnore]
    public HellDungeonData? NextData;

    /// <summary>
    /// Gathers the stats from their kind and value cells; the bar HP is the value of the HP stat. A phase
    /// without a positive HP can never be scored through (and would make the last phase's bar count
    /// endless), so it is refused.
    /// </summary>
    public bool Complete(ChartRow row)
    {
        ReadStats(BossOverrideStatType, BossOverrideStatValue);
        return HP > 0 || row.Skip(string.Create(CultureInfo.InvariantCulture, $"phase {Index}: its HP {HP} is not positive"));
    }
}

/// <summary>
/// A damage band of the hell dungeon: its lowest score, its random point drops and its phase goods. A row
/// lacking a cell (the phase goods and difficulty aside), or whose damage bounds are not numbers, ends the
/// load; a row whose id does not read is left out; a drop count that does not read is 0.
/// </summary>
[Chart(HellDungeonLocalTable.RewardChart, Required = true, OnMissing = BadCell.EndLoad)]
public sealed class HellDungeonRewardData : IChartRow
{
    public int Index;
    [Column(Optional = true, OnBad = BadCell.UseDefault)] public V2Enum_DungeonDifficultyType DungeonDifficulty;
    [Column(OnBad = BadCell.EndLoad)] public double AccumedDamageMin;
    [Column(OnBad = BadCell.EndLoad)] public double AccumedDamageMax;
    [Column(OnBad = BadCell.UseDefault)] public int ClearRewardDropCount;
    [NotAColumn] public List<RewardData> PhaseRewardGoodsList = new();

    // The phase goods: a kind of -1 or 0 is none, and an amount that is blank or does not read drops them.
    [Column(Optional = true, OnBad = BadCell.UseDefault)] public int PhaseRewardGoodsType1;
    [Column(Optional = true, OnBad = BadCell.UseDefault)] public int PhaseRewardGoodsParam11;
    [Column(Optional = true, OnBad = BadCell.UseDefault, Default = double.NaN)] public double PhaseRewardGoodsParam12 = double.NaN;

    /// <summary>Gathers the phase goods from their kind, index and amount cells.</summary>
    public bool Complete(ChartRow row)
    {
        PhaseRewardGoodsList.Clear();
        if (PhaseRewardGoodsType1 is not (-1 or 0) && !double.IsNaN(PhaseRewardGoodsParam12))
            PhaseRewardGoodsList.Add(new RewardData { V2Enum_Goods = (V2Enum_Goods)PhaseRewardGoodsType1, Index = PhaseRewardGoodsParam11, Amount = PhaseRewardGoodsParam12 });
        return true;
    }
}

/// <summary>The charts "HellDungeon" (boss phases) and "HellDungeonReward" (damage bands), per difficulty in chart order.</summary>
public sealed class HellDungeonLocalTable : LocalTableBase
{
    public const string PhaseChart = "HellDungeon";
    public const string RewardChart = "HellDungeonReward";
    public const int OverrideStatCount = 7;

    private readonly Dictionary<V2Enum_DungeonDifficultyType, List<HellDungeonData>> m_hellDungeonDatas = new();
    private readonly Dictionary<V2Enum_DungeonDifficultyType, List<HellDungeonRewardData>> m_hellDungeonRewardDatas = new();

    /// <summary>The registry's table once it has one, else an empty table (tests register theirs with <see cref="TableManager.Use{T}"/>).</summary>
    public static HellDungeonLocalTable Current => TableManager.Table<HellDungeonLocalTable>() ?? new HellDungeonLocalTable();

    public override List<string> GetTableList()
    {
        TableList.Add(PhaseChart);
        TableList.Add(RewardChart);
        return TableList;
    }

    public override async Task InitData_Async()
    {
        m_hellDungeonDatas.Clear();
        m_hellDungeonRewardDatas.Clear();
        foreach (var phase in await ReadChart<HellDungeonData>()) AddPhase(phase, link: false);
        LinkAll();
        foreach (var band in await ReadChart<HellDungeonRewardData>()) AddReward(band);
    }

    /// <summary>One phase row on its own; none when it is left out (told).</summary>
    public static HellDungeonData? ReadPhase(JsonElement row) => ChartRows.ReadRow<HellDungeonData>(row);

    /// <summary>One band row on its own; a row left out raises a format error holding the lines that tell why.</summary>
    public static HellDungeonRewardData ReadReward(JsonElement row) => StageModeChart.ReadOne<HellDungeonRewardData>(row);

    /// <summary>Appends a phase to its difficulty (refusing one without a positive HP) and links the neighbours.</summary>
    public void AddPhase(HellDungeonData row, bool link = true)
    {
        if (row.HP <= 0)
        {
            Log.Error($"HellDungeon row {row.Index} skipped: its phase HP {row.HP} is not positive");
            return;
        }
        if (!m_hellDungeonDatas.TryGetValue(row.DungeonDifficulty, out var list))
            m_hellDungeonDatas[row.DungeonDifficulty] = list = new List<HellDungeonData>();
        list.Add(row);
        if (link) LinkAll();
    }

    public void AddReward(HellDungeonRewardData row)
    {
        if (!m_hellDungeonRewardDatas.TryGetValue(row.DungeonDifficulty, out var list))
            m_hellDungeonRewardDatas[row.DungeonDifficulty] = list = new List<HellDungeonRewardData>();
        list.Add(row);
    }

    private void LinkAll()
    {
        foreach (var list in m_hellDungeonDatas.Values)
        {
            for (var i = 0; i < list.Count; i++)
            {
                list[i].PrevData = i > 0 ? list[i - 1] : null;
                list[i].NextData = i + 1 < list.Count ? list[i + 1] : null;
            }
        }
    }

    public List<HellDungeonData>? GetHellDungeonData(V2Enum_DungeonDifficultyType difficulty) => m_hellDungeonDatas.GetValueOrDefault(difficulty);

    public List<HellDungeonRewardData>? GetHellDungeonRewardData(V2Enum_DungeonDifficultyType difficulty) => m_hellDungeonRewardDatas.GetValueOrDefault(difficulty);

    public IEnumerable<HellDungeonData> AllPhases => m_hellDungeonDatas.Values.SelectMany(l => l);

    public IEnumerable<HellDungeonRewardData> AllRewards => m_hellDungeonRewardDatas.Values.SelectMany(l => l);
}
