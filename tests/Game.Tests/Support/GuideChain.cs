using System.Text.Json;
using Korvane.Managers;

namespace Korvane.Game.Tests.Support;

/// <summary>A guide chain for tests, read through the chart table's own row reader.</summary>
public static class GuideChain
{
    /// <summary>One quest row as the chart writes it.</summary>
    public static object Quest(int order, V2Enum_EventType type, int param, int cap = -1, int rewardIndex = 199010002, double amount = 10) => new
    {
        Index = 300000 + order,
        ResourceIndex = 0,
        QuestOrder = order,
        QuestType = (int)type,
        QuestParam = param,
        ClearRewardType = 20,
        ClearRewardParam1 = rewardIndex,
        ClearRewardParam2 = amount,
        MaxApproachStage = cap,
    };

    /// <summary>Loads the rows into a table, hands it to the guide manager and chooses the current quest.</summary>
    public static GuideQuestLocalTable Use(params object[] rows)
    {
        var table = new GuideQuestLocalTable();
        using var doc = JsonDocument.Parse(JsonSerializer.Serialize(rows));
        foreach (var row in doc.RootElement.EnumerateArray()) table.ReadRow(row.Clone());
        table.SortQuests();
        GuideQuestManager.Instance.UseTable(table);
        GuideQuestManager.Instance.SelectCurrentGuide();
        return table;
    }
}
