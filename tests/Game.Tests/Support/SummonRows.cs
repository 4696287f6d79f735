using System.Text.Json;
using Korvane;
using Korvane.Managers;

namespace Korvane.Game.Tests.Support;

/// <summary>Summon charts for tests, read through the summon table's own row readers and handed to the real summon manager.</summary>
public static class SummonRows
{
    public const int Dia = (int)V2Enum_Point.Dia;

    /// <summary>A "Summon" row: price 1 is <paramref name="draws"/> draws for <paramref name="price"/> diamonds, price 2 three times that; level L needs the L−2-th requirement.</summary>
    public static object Row(V2Enum_SummonType type, int draws = 10, double price = 300, int adCount = 5, int adBonus = 1, int adPerDay = 3, int adMax = 10, params int[] required)
    {
        var row = new Dictionary<string, object>
        {
            ["Index"] = SummonData.IndexBase + (int)type - 10,
            ["ResourceIndex"] = (int)type - 10,
            ["SummonType"] = (int)type,
            ["SummonCostType1"] = 20,
            ["SummonCostParam11"] = Dia,
            ["SummonCostParam12"] = price,
            ["SummonCostParam13"] = draws,
            ["SummonCostType2"] = 20,
            ["SummonCostParam21"] = Dia,
            ["SummonCostParam22"] = price * 3,
            ["SummonCostParam23"] = draws * 3,
            ["SummonCountViaAd"] = adCount,
            ["SummonBonusCountViaAd"] = adBonus,
            ["MaxAdViewCountPerDate"] = adPerDay,
            ["SummonMaxCountViaAd"] = adMax,
        };
        for (var i = 0; i < required.Length; i++) row[$"SummonLevel{i + 2:D2}RequiredExp"] = required[i];
        return row;
    }

    /// <summary>A draw-chart row: its goods and its weight per level ("[w1, w2, …]").</summary>
    public static object Element(int index, V2Enum_Goods goods, int goodsIndex, int grade, params double[] weights) => new
    {
        Index = index,
        GoodsType = (int)goods,
        Grade = grade,
        GoodsIndex = goodsIndex,
        SummonLevelWeight = JsonSerializer.Serialize(weights),
    };

    public static IEnumerable<JsonElement> Json(IEnumerable<object> rows)
    {
        using var doc = JsonDocument.Parse(JsonSerializer.Serialize(rows));
        return doc.RootElement.EnumerateArray().Select(r => r.Clone()).ToList();
    }

    /// <summary>Builds the table from "Summon" rows, draw charts per kind and guide rows, registers it and starts the summon manager.</summary>
    public static SummonLocalTable Install(IEnumerable<object> summonRows, IReadOnlyDictionary<V2Enum_SummonType, object[]>? draws = null, IEnumerable<object>? guideRows = null, bool start = true)
    {
        var table = new SummonLocalTable();
        foreach (var row in Json(summonRows)) table.ReadSummonRow(row);
        foreach (var row in Json(guideRows ?? [])) table.ReadGuideRow(row);
        foreach (var (type, rows) in draws ?? new Dictionary<V2Enum_SummonType, object[]>())
            table.BuildGroups(type, Json(rows).Select(r => SummonLocalTable.ReadElement(r, type.ToString())!).ToList());
        TableManager.Instance.AddTable(table);
        if (start) SummonManager.Instance.InitSummonContent();
        return table;
    }
}
