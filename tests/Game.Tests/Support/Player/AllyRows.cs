using System.Text.Json;
using Korvane.Managers;

namespace Korvane.Game.Tests.Player;

/// <summary>Ally kinds for tests that grant allies without the shipped ally chart: plain rows read by the ally table's own row reader.</summary>
public static class AllyRows
{
    public static AllyLocalTable Install(params int[] indexes)
    {
        var table = TableManager.Table<AllyLocalTable>() ?? new AllyLocalTable();
        foreach (var index in indexes)
        {
            using var doc = JsonDocument.Parse($$"""{"Index": {{index}}, "ResourceIndex": {{index}}, "GroupIndex": "Ranger", "Grade": 11, "MaxLevel": 20, "MaxStar": 5, "Attack": 50, "Hp": 1000, "AttackIndex": "[]", "SkillIndex": "[]", "FakeEnemyGroup": "[]", "arrAllyLevel": "[]", "arrRewardDiamondAmount": "[]"}""");
            table.AddAllyRow(doc.RootElement);
        }
        TableManager.Instance.AddTableClass(table);
        return table;
    }
}
