using System.Globalization;
using System.Text.Json;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane;

/// <summary>One boss phase of the mastery dungeon: its bar HP (the value of its HP stat), its stats and its element.</summary>
public sealed class MasteryDungeonData : DamagePhaseData
{
    public const int BossMonsterId = 106010187;
    public const float BossScale = 2.22f;

    public V2Enum_ElementType WaveMonsterElementType = V2Enum_ElementType.None;
    public List<int> WaveMonsterGroup = new() { BossMonsterId };
    public List<float> WaveMonsterScale = new() { BossScale };
    public List<CreatureBaseStatElement> MasteryDungeonOverrideStats = new();

    [System.Text.Json.Serialization.JsonIgnore]
    public MasteryDungeonData? PrevData;

    [System.Text.Json.Serialization.JsonIgnore]
    public MasteryDungeonData? NextData;
}

/// <summary>A damage band of the mastery dungeon: its lowest total damage, its fixed point reward and its random gear picks.</summary>
public sealed class MasteryDungeonRewardData
{
    public int Index;
    public V2Enum_DungeonDifficultyType DungeonDifficulty;
    public double AccumedDamageMin;
    public double AccumedDamageMax;
    public V2Enum_Goods PointRewardType = V2Enum_Goods.Point;
    public int PointRewardParam1;
    public double PointRewardParam2;
    public int ItemRewardSelectCount;
    public WeightedRandomPicker<V2Enum_Goods> GoodsTypeRandomPicker = new();
    public WeightedRandomPicker<V2Enum_Grade> GradeTypeRandomPicker = new();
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
        await ReadRows(PhaseChart, row =>
        {
            if (ReadPhase(row) is { } phase) AddPhase(phase, link: false);
        });
        LinkAll();
        await ReadRows(RewardChart, row => AddReward(ReadReward(row)));
    }

    /// <summary>
    /// One phase row. The bar HP is the value of the phase's HP stat. A phase without a positive HP could
    /// never be scored through (and the last phase's bar count would never end), so it is refused.
    /// </summary>
    public static MasteryDungeonData? ReadPhase(JsonElement row)
    {
        string Cell(string column) => ChartJson.CellText(row, column) ?? throw new KeyNotFoundException($"column {column} is missing");
        var data = new MasteryDungeonData
        {
            Index = StageModeChart.Index(row, "Index"),
            PhaseNumber = ChartCells.LenientInt(Cell("PhaseNumber"), "PhaseNumber"),
            WaveMonsterElementType = (V2Enum_ElementType)ChartDigits.Plain(Cell("WaveMonsterElementType")),
            DungeonDifficulty = (V2Enum_DungeonDifficultyType)ChartDigits.Lenient(ChartJson.CellText(row, "DungeonDifficulty")),
        };
        ChartDigits.ReadStats(row, "OverrideStatType{0}", "OverrideStatBaseValue{0}", OverrideStatCount, data.MasteryDungeonOverrideStats);
        foreach (var stat in data.MasteryDungeonOverrideStats)
            if (stat.BaseStat == V2Enum_Stat.Hp) data.HP = stat.BaseValue;
        if (data.HP <= 0)
        {
            Log.Error($"{PhaseChart} row {data.Index} skipped: its phase HP {data.HP} is not positive");
            return null;
        }
        return data;
    }

    /// <summary>One band row; a gear kind or grade of -1 or 0 (or a missing or unreadable column) adds nothing to its picker.</summary>
    public static MasteryDungeonRewardData ReadReward(JsonElement row)
    {
        string Cell(string column) => ChartJson.CellText(row, column) ?? throw new KeyNotFoundException($"column {column} is missing");
        var data = new MasteryDungeonRewardData
        {
            Index = StageModeChart.Index(row, "Index"),
            AccumedDamageMin = ChartDigits.Number(Cell("AccumedDamageMin")),
            AccumedDamageMax = ChartDigits.Number(Cell("AccumedDamageMax")),
            PointRewardType = (V2Enum_Goods)ChartCells.LenientInt(Cell("PointRewardType"), "PointRewardType"),
            PointRewardParam1 = ChartCells.LenientInt(Cell("PointRewardParam1"), "PointRewardParam1"),
            PointRewardParam2 = ChartDigits.Number(Cell("PointRewardParam2")),
            ItemRewardSelectCount = Math.Max(0, ChartCells.LenientInt(Cell("ItemRewardSelectCount"), "ItemRewardSelectCount")),
            DungeonDifficulty = (V2Enum_DungeonDifficultyType)ChartDigits.Lenient(ChartJson.CellText(row, "DungeonDifficulty")),
        };
        for (var j = 1; j <= RewardColumnCount; j++)
        {
            var n = j.ToString(CultureInfo.InvariantCulture);
            var kind = ChartDigits.Lenient(ChartJson.CellText(row, "ItemRewardType" + n));
            if (kind is not (-1 or 0)) data.GoodsTypeRandomPicker.Add((V2Enum_Goods)kind, GoodsTypeWeight);
            var grade = ChartDigits.Lenient(ChartJson.CellText(row, "ItemRewardGrade" + n));
            var weight = ChartJson.CellText(row, "ItemRewardWeight" + n) is { } w && RecordText.TryFinite(w, out var parsed) ? parsed : 0;
            if (grade is not (-1 or 0) && weight > 0) data.GradeTypeRandomPicker.Add((V2Enum_Grade)grade, weight);
        }
        return data;
    }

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
