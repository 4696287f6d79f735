using System.Text.Json;
using Korvane.Managers;

namespace Korvane.Game.Tests.Player;

/// <summary>Jewel kinds for tests without the shipped jewel chart: grade D Attack rows rolling 5 to 10, read by the table's own row reader.</summary>
public static class JewelryRows
{
    public static AllyJewelryLocalTable Install(params int[] indexes)
    {
        var table = new AllyJewelryLocalTable();
        foreach (var index in indexes)
        {
            using var doc = JsonDocument.Parse($$"""{"Index": {{index}}, "ResourceIndex": 1, "JewelryType": 11, "JewelryGrade": 11, "JewelrySelectionWeight": 1, "EquipEffectType1": 11, "EquipEffectValueMin1": 5, "EquipEffectValueMax1": 10}""");
            table.AddRow(doc.RootElement);
        }
        TableManager.Instance.AddTableClass(table);
        AllyJewelryOperator.Init();
        return table;
    }
}
