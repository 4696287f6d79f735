namespace Korvane;

/// <summary>
/// The analytics events every summon event reports, named by the key its data file gives ("Analytics"): a summon
/// paid for, rewards claimed, a dungeon reward taken, and an extra dungeon entry bought (by the events that sell runs).
/// </summary>
public sealed class SummonEventAnalytics(string key)
{
    public string Key { get; } = key;

    public readonly AnalyticsEventDescription Gacha = new AnalyticsEventDescription($"log_{key}_gacha").Costs().Ints("idx").Int("rec_season");
    public readonly AnalyticsEventDescription Get = new AnalyticsEventDescription($"log_{key}_get").Ints("idx").Rewards();
    public readonly AnalyticsEventDescription DungeonGet = new AnalyticsEventDescription($"log_{key}_dg_get").Int("idx");
    public readonly AnalyticsEventDescription AddEnter = new AnalyticsEventDescription($"log_{key}_addenter").Num("used_quan");
}
