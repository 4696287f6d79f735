using System.Text.Json.Nodes;

namespace Korvane.Game.Tests.Support;

/// <summary>"Monster" chart rows for tests: each row given with the cells it is about, the chart's other columns filled.</summary>
public static class MonsterRows
{
    /// <summary>The columns every "Monster" row holds (a chart lacking one ends its load), with plain values.</summary>
    public static readonly (string Column, JsonNode Value)[] MainCells =
    [
        ("Index", 1), ("ResourceIndex", 1), ("GroupIndex", "Slime"), ("VariationNumber", 1), ("Grade", 11), ("ElementType", 11),
        ("JobType", 26), ("TargetSearchType", 17), ("AttackIndex", 0), ("SkillIndex", 0), ("BaseScale", 1), ("UseHpAsHitCount", 0),
    ];

    /// <summary>The rows with every main column a row leaves out filled in (<paramref name="except"/> stays out).</summary>
    public static string Full(string rows, params string[] except)
    {
        var array = (JsonArray)JsonNode.Parse(rows)!;
        foreach (var row in array)
        {
            var cells = row!.AsObject();
            foreach (var (column, value) in MainCells)
            {
                if (!cells.ContainsKey(column) && !except.Contains(column)) cells[column] = value.DeepClone();
            }
        }
        return array.ToJsonString();
    }
}
