using System.Text.Json;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane;

/// <summary>One boss phase of the hell dungeon: its bar HP, stats and element.</summary>
public sealed class HellDungeonData : DamagePhaseData
{
    public const int BossMonsterId = 106010243;

    public V2Enum_ElementType PhaseElementType = V2Enum_ElementType.None;
    public List<int> WaveMonsterGroup = new() { BossMonsterId };
    public List<CreatureBaseStatElement> MasteryDungeonOverrideStats = new();

    [System.Text.Json.Serialization.JsonIgnore]
    public HellDungeonData? PrevData;

    [System.Text.Json.Serialization.JsonIgnore]
    public HellDungeonData? NextData;
}

/// <summary>A damage band of the hell dungeon: its lowest score, its random point drops and its phase goods.</summary>
public sealed class HellDungeonRewardData
{
    public int Index;
    public V2Enum_DungeonDifficultyType DungeonDifficulty;
    public double AccumedDamageMin;
    public double AccumedDamageMax;
    public int ClearRewardDropCount;
    public List<RewardData> PhaseRewardGoodsList = new();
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
        await ReadRows(PhaseChart, row =>
        {
            if (ReadPhase(row) is { } phase) AddPhase(phase, link: false);
        });
        LinkAll();
        await ReadRows(RewardChart, row => AddReward(ReadReward(row)));
    }

    /// <summary>
    /// One phase row. The bar HP is the value of the phase's HP stat; a phase without a positive HP can
    /// never be scored through (and would make the last phase's bar count endless), so it is refused.
    /// </summary>
    public static HellDungeonData? ReadPhase(JsonElement row)
    {
        string Cell(string column) => ChartJson.CellText(row, column) ?? throw new KeyNotFoundException($"column {column} is missing");
        var data = new HellDungeonData
        {
            Index = StageModeChart.Index(row, "Index"),
            PhaseNumber = ChartCells.LenientInt(Cell("PhaseNumber"), "PhaseNumber"),
            PhaseElementType = (V2Enum_ElementType)ChartDigits.Plain(Cell("PhaseElementType")),
            DungeonDifficulty = (V2Enum_DungeonDifficultyType)ChartDigits.Lenient(ChartJson.CellText(row, "DungeonDifficulty")),
        };
        ChartDigits.ReadStats(row, "BossOverrideStatType{0}", "BossOverrideStatValue{0}", OverrideStatCount, data.MasteryDungeonOverrideStats);
        foreach (var stat in data.MasteryDungeonOverrideStats)
            if (stat.BaseStat == V2Enum_Stat.Hp) data.HP = stat.BaseValue;
        if (data.HP <= 0)
        {
            Log.Error($"HellDungeon row {data.Index} skipped: its phase HP {data.HP} is not positive");
            return null;
        }
        return data;
    }

    /// <summary>One band row; a reward whose kind is -1 or 0, or whose cells are missing or unreadable, is dropped.</summary>
    public static HellDungeonRewardData ReadReward(JsonElement row)
    {
        string Cell(string column) => ChartJson.CellText(row, column) ?? throw new KeyNotFoundException($"column {column} is missing");
        var data = new HellDungeonRewardData
        {
            Index = StageModeChart.Index(row, "Index"),
            AccumedDamageMin = ChartDigits.Number(Cell("AccumedDamageMin")),
            AccumedDamageMax = ChartDigits.Number(Cell("AccumedDamageMax")),
            ClearRewardDropCount = ChartCells.LenientInt(Cell("ClearRewardDropCount"), "ClearRewardDropCount"),
            DungeonDifficulty = (V2Enum_DungeonDifficultyType)ChartDigits.Lenient(ChartJson.CellText(row, "DungeonDifficulty")),
        };
        var kind = ChartDigits.Lenient(ChartJson.CellText(row, "PhaseRewardGoodsType1"));
        var index = ChartJson.CellText(row, "PhaseRewardGoodsParam11");
        var amount = ChartJson.CellText(row, "PhaseRewardGoodsParam12");
        if (kind is not (-1 or 0) && index is not null && amount is not null)
        {
            try
            {
                data.PhaseRewardGoodsList.Add(new RewardData { V2Enum_Goods = (V2Enum_Goods)kind, Index = ChartCells.LenientInt(index, "PhaseRewardGoodsParam11"), Amount = ChartDigits.Number(amount) });
            }
            catch (FormatException ex)
            {
                Log.Warning($"HellDungeonReward row {data.Index}: reward dropped ({ex.Message})");
            }
        }
        return data;
    }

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
