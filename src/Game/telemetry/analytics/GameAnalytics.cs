namespace Korvane;

/// <summary>
/// The game-wide analytics events that no one feature owns: entering the game, stage and dungeon results, idle
/// rewards, advert views, boxes opened and the start-up load times (the two load events carry no common parameters).
/// </summary>
public static class GameAnalytics
{
    public static readonly AnalyticsEventDescription GameConnect = new("log_game_connect");
    public static readonly AnalyticsEventDescription MapBoss = ClearResult("log_map_boss");
    public static readonly AnalyticsEventDescription MapDefeat = new("log_map_defeat");
    public static readonly AnalyticsEventDescription TrialTower = ClearResult("log_trialtower");
    public static readonly AnalyticsEventDescription DevilCastle = new AnalyticsEventDescription("log_devilcastle").Int("idx").Int("result").Rewards();

    /// <summary>A dungeon run or sweep; a dungeon without levels sends its stage without value.</summary>
    public static readonly AnalyticsEventDescription DungeonResult = new AnalyticsEventDescription("log_dg_result")
        .Int("type", detail: true).IntOrNone("stage", detail: true).Int("result", detail: true).Int("count", detail: true)
        .Num("rec_now", detail: true).Num("rec_season").Ints("reward_type", detail: true).Nums("before_quan").Nums("reward_quan").Nums("after_quan");

    public static readonly AnalyticsEventDescription DungeonAd = new AnalyticsEventDescription("log_dg_ad").Int("type").SkipFlag();
    public static readonly AnalyticsEventDescription Offline = new AnalyticsEventDescription("log_offline").Int("count").Rewards();
    public static readonly AnalyticsEventDescription OfflineAd = new AnalyticsEventDescription("log_offline_ad").Int("count").Rewards().SkipFlag();
    public static readonly AnalyticsEventDescription AdView = new AnalyticsEventDescription("log_ad_view", detail: true).Text("type").Int("idx").Int("skip_flag");
    public static readonly AnalyticsEventDescription Box = new AnalyticsEventDescription("log_box").Int("idx").Int("count").Rewards();
    public static readonly AnalyticsEventDescription TableLoad = new AnalyticsEventDescription("log_tableload", detail: true, ownOnly: true).Float("rec_now").Int("count");
    public static readonly AnalyticsEventDescription DBLoad = new AnalyticsEventDescription("log_dbload", detail: true, ownOnly: true).Float("rec_now");

    /// <summary>A boss or ladder clear: the detail line names the row, the result and the reward kinds.</summary>
    private static AnalyticsEventDescription ClearResult(string name) =>
        new AnalyticsEventDescription(name).Int("idx", detail: true).Int("result", detail: true).Ints("reward_type", detail: true).Nums("before_quan").Nums("reward_quan").Nums("after_quan");
}
