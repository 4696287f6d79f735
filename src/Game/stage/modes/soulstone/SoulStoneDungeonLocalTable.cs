using System.Globalization;
using System.Text.Json;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane;

/// <summary>One phase of the soul-stone dungeon: the boss's stats and element, the gauge size and the full-gauge reward.</summary>
public sealed class SoulStoneDungeonData
{
    public const int BossMonsterId = 106010189;
    public const float BossScale = 2.85f;

    public int Index;
    public int PhaseNumber;
    public V2Enum_ElementType WaveMonsterElementType = V2Enum_ElementType.None;
    public List<int> WaveMonsterGroup = new() { BossMonsterId };
    public List<float> WaveMonsterScale = new() { BossScale };
    public double SoulGauge;
    public double DamageToSoulConvertValue;
    public V2Enum_Goods FullGaugeRewardType;
    public int FullGaugeRewardParam1;
    public double FullGaugeRewardParam2;
    public List<CreatureBaseStatElement> MasteryDungeonOverrideStats = new();
    public V2Enum_DungeonDifficultyType DungeonDifficulty;

    [System.Text.Json.Serialization.JsonIgnore]
    public SoulStoneDungeonData? PrevData;

    [System.Text.Json.Serialization.JsonIgnore]
    public SoulStoneDungeonData? NextData;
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
        await ReadRows(ChartName, row => Add(ReadRow(row), link: false));
        LinkAll();
    }

    /// <summary>
    /// One phase row: the kinds by plain digits, the amounts as numbers. A stat pair that is missing or
    /// unreadable drops only that stat; an unreadable difficulty reads as 0.
    /// </summary>
    public static SoulStoneDungeonData ReadRow(JsonElement row)
    {
        string Cell(string column) => ChartJson.CellText(row, column) ?? throw new KeyNotFoundException($"column {column} is missing");
        var data = new SoulStoneDungeonData
        {
            Index = ChartDigits.Plain(Cell("Index")),
            PhaseNumber = ChartDigits.Plain(Cell("PhaseNumber")),
            WaveMonsterElementType = (V2Enum_ElementType)ChartDigits.Plain(Cell("WaveMonsterElementType")),
            SoulGauge = ChartDigits.Number(Cell("SoulGauge")),
            DamageToSoulConvertValue = ChartDigits.Number(Cell("DamageToSoulConvertValue")),
            FullGaugeRewardType = (V2Enum_Goods)ChartCells.LenientInt(Cell("FullGaugeRewardType"), "FullGaugeRewardType"),
            FullGaugeRewardParam1 = ChartCells.LenientInt(Cell("FullGaugeRewardParam1"), "FullGaugeRewardParam1"),
            FullGaugeRewardParam2 = ChartDigits.Number(Cell("FullGaugeRewardParam2")),
            DungeonDifficulty = (V2Enum_DungeonDifficultyType)ChartDigits.Lenient(ChartJson.CellText(row, "DungeonDifficulty")),
        };
        ChartDigits.ReadStats(row, "OverrideStatType{0}", "OverrideStatBaseValue{0}", OverrideStatCount, data.MasteryDungeonOverrideStats);
        return data;
    }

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

/// <summary>The cell readings the dungeon phase charts share.</summary>
public static class ChartDigits
{
    /// <summary>A whole number written with digits only (an optional leading minus); anything else is refused.</summary>
    public static int Plain(string text)
    {
        var body = text.StartsWith('-') ? text[1..] : text;
        if (body.Length == 0 || !body.All(char.IsAsciiDigit)) throw new FormatException($"'{text}' is not a plain number");
        return int.Parse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
    }

    /// <summary>A number; a text that is not one is refused.</summary>
    public static double Number(string text)
    {
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)) throw new FormatException($"'{text}' is not a number");
        return value;
    }

    /// <summary>A whole number, 0 when missing or unreadable.</summary>
    public static int Lenient(string? text)
    {
        if (text is null) return 0;
        try
        {
            return Plain(text);
        }
        catch (FormatException)
        {
            return 0;
        }
        catch (OverflowException)
        {
            return 0;
        }
    }

    /// <summary>
    /// Reads the stat pairs {0} = 1..count into <paramref name="into"/>: a kind of -1 or 0 is no stat, and a
    /// pair whose kind or value is missing or unreadable is dropped alone.
    /// </summary>
    public static void ReadStats(JsonElement row, string typeColumn, string valueColumn, int count, List<CreatureBaseStatElement> into)
    {
        for (var i = 1; i <= count; i++)
        {
            var kindText = ChartJson.CellText(row, string.Format(CultureInfo.InvariantCulture, typeColumn, i));
            var valueText = ChartJson.CellText(row, string.Format(CultureInfo.InvariantCulture, valueColumn, i));
            if (kindText is null) continue;
            int kind;
            double value;
            try
            {
                kind = Plain(kindText);
                if (kind is -1 or 0) continue;
                if (valueText is null) continue;
                value = Number(valueText);
            }
            catch (Exception ex) when (ex is FormatException or OverflowException)
            {
                Log.Warning($"Stat pair {i} dropped: {ex.Message}");
                continue;
            }
            into.Add(new CreatureBaseStatElement { BaseStat = (V2Enum_Stat)kind, BaseValue = value });
        }
    }
}
