/*
 * Builds event-pass chart rows in memory and loads them into an EventPassLocalTable without chart
 * files. Schedule, Product, Reward, PassMission and Level each return an anonymous object whose
 * property names are the chart's columns. InstallEventPass turns them into JSON elements through
 * Rows, passes them to the table's readers and registers the table. The rows are tied together by
 * pass number, and products to rewards also by group.
 */
using System.Globalization;
using System.Text.Json;
using Korvane.Managers;

namespace Korvane.Game.Tests.Support;

/// <summary>Small event charts read through the event tables' own row readers, with chart dates written as the charts write them (UTC, no zone).</summary>
public static class EventCharts
{
    public const double Day = 86400;

    public static IEnumerable<JsonElement> Rows(params object[] rows)
    {
        // The document is disposed on return, so each element is cloned to outlive it, and ToList
        // makes the clones now; a lazy Select would run only after the disposal.
        using var doc = JsonDocument.Parse(JsonSerializer.Serialize(rows));
        return doc.RootElement.EnumerateArray().Select(r => r.Clone()).ToList();
    }

    /// <summary>A chart date of a Unix time: "yyyy-MM-dd HH:mm:ss" without a zone.</summary>
    public static string Date(double unix) =>
        DateTimeOffset.FromUnixTimeSeconds((long)unix).UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>
    /// start and end are Unix seconds, written as date text with any fraction of a second dropped;
    /// delay and repeatDays stay numbers.
    /// </summary>
    public static object Schedule(int pass, int version, double start, double end, long delay, int repeatDays = 0) => new
    {
        Index = pass,
        EventPassIndex = pass,
        EventVersion = version,
        EventStartTime = Date(start),
        EventEndTime = Date(end),
        DisplayDelaytime = delay,
        RepeatDays = repeatDays,
    };

    /// <summary>
    /// The returned goods type is EventPass only when exp is above 0, otherwise 0; exp also fills
    /// ReturnEventMissionExp and ReturnGoodsParam2.
    /// </summary>
    public static object Product(int index, int pass, int version, int group, string pid, int exp = 0, int price = 9900) => new
    {
        Index = index,
        ResourceIndex = index,
        EventPassIndex = pass,
        EventVersion = version,
        Step = 1,
        PID = pid,
        ReturnEventMissionExp = exp,
        ConditionRewardGroupIndex = group,
        PriceKR = price,
        Description = "",
        ReturnGoodsType = exp > 0 ? (int)V2Enum_Goods.EventPass : 0,
        ReturnGoodsParam1 = pass,
        ReturnGoodsParam2 = exp,
        DisplayRewardIndex = -1,
    };

    /// <summary>
    /// index is counted from EventPassConditionRewardData.IndexBase, and level serves as both
    /// display order and mission level.
    /// </summary>
    public static object Reward(int index, int pass, int group, int level, int point, double amount) => new
    {
        Index = EventPassConditionRewardData.IndexBase + index,
        EventPassIndex = pass,
        ConditionRewardGroupIndex = group,
        DisplayOrder = level,
        EventPassMissionLevel = level,
        RewardGoodsType = (int)V2Enum_Goods.Point,
        RewardGoodsParam1 = point,
        RewardGoodsParam2 = amount,
    };

    /// <summary>
    /// Enums are written as their integer values and paid as 1 or 0, since the row holds plain
    /// numbers.
    /// </summary>
    public static object PassMission(int number, int pass, V2Enum_MissionType type, int target, int exp, bool paid = false, V2Enum_IntervalType interval = V2Enum_IntervalType.Day) => new
    {
        Index = EventPassMissionData.IndexBase + number,
        EventPassIndex = pass,
        MissionIntervalType = (int)interval,
        MissionIntervalParam = 1,
        MissionType = (int)type,
        MissionParam = target,
        ReturnEventMissionExp = exp,
        IsPaidMission = paid ? 1 : 0,
    };

    public static object Level(int pass, int level, int exp) => new { Index = level, EventPassIndex = pass, TargetMissionLevel = level, RequiredMissionExp = exp };

    /// <summary>Reads the five event-pass charts at the clock's current time and files the table in the registry.</summary>
    public static EventPassLocalTable InstallEventPass(object[] schedule, object[] products, object[]? rewards = null, object[]? missions = null, object[]? levels = null)
    {
        var table = new EventPassLocalTable();
        foreach (var row in Rows(schedule)) table.ReadScheduler(row);
        foreach (var row in Rows(products)) table.ReadPass(row);
        // Reverses each group's reward indexes in place, so 1, 2 becomes 2, 1. It runs once, after
        // the last product row and before the rewards are read.
        foreach (var group in table.EventPassGroupDatas_Dic.Values) group.ConditionRewardGroupIndexs.Reverse();
        foreach (var row in Rows(rewards ?? [])) table.ReadConditionReward(row);
        foreach (var row in Rows(missions ?? [])) table.ReadMission(row);
        foreach (var row in Rows(levels ?? [])) table.ReadLevel(row);
        // Registered only after all rows are read; the caller gets the same table instance.
        TableManager.Instance.AddTable(table);
        return table;
    }
}
