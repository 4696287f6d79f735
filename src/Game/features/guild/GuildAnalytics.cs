/*
 * Declares the guild's analytics events as shared read-only descriptions, each built once from an
 * event name and a chain of typed columns. The name string is separate from the field name, so
 * renaming a field leaves the event as it was, while editing the string or a column name changes
 * what is described. Nothing is logged here and no changing state is held.
 */
namespace Korvane;

/// <summary>The analytics events of guilds: founding, the coin and raid shops, check-ins, donations and the guild dungeons.</summary>
public static class GuildAnalytics
{
    public static readonly AnalyticsEventDescription Create = new AnalyticsEventDescription("log_guild_create").Text("type").Costs();
    /// <summary>
    /// idx is a single Int here but Ints in CheckInReward, Purreward and NorDunGet, so check the
    /// kind before passing one row or several.
    /// </summary>
    public static readonly AnalyticsEventDescription CoinShop = new AnalyticsEventDescription("log_guild_coinshop").Int("idx").Costs().Rewards();
    public static readonly AnalyticsEventDescription CheckInReward = new AnalyticsEventDescription("log_guild_checkinreward").Ints("idx").Rewards();
    public static readonly AnalyticsEventDescription CheckIn = new AnalyticsEventDescription("log_guild_checkin").Int("idx").Int("rec_season").Ints("used_type").Nums("used_quan");
    public static readonly AnalyticsEventDescription PurDona = new AnalyticsEventDescription("log_guild_purdona").Int("count");
    public static readonly AnalyticsEventDescription Purreward = new AnalyticsEventDescription("log_guild_purreward").Ints("idx").Rewards();
    /// <summary>
    /// Names its cost and reward columns itself instead of calling Costs() and Rewards(), so a
    /// change to those two helpers does not reach this event.
    /// </summary>
    public static readonly AnalyticsEventDescription RaidShop = new AnalyticsEventDescription("log_guild_raidshop").Int("idx").Ints("used_type").Nums("used_quan").Ints("reward_type").Nums("reward_quan");
    public static readonly AnalyticsEventDescription RankDun = new AnalyticsEventDescription("log_guild_rankDun").Named("type").Int("rec_now");
    public static readonly AnalyticsEventDescription NorDun = new AnalyticsEventDescription("log_guild_norDun").Named("type").Int("rec_now").Rewards();
    public static readonly AnalyticsEventDescription NorDunSweep = new AnalyticsEventDescription("log_guild_norDunsweep").Named("type").Int("rec_now").Int("count").Rewards();
    public static readonly AnalyticsEventDescription RankAddEnter = new AnalyticsEventDescription("log_guild_rankaddenterr").Num("used_quan");
    public static readonly AnalyticsEventDescription NorDunGet = new AnalyticsEventDescription("log_guild_nordunget").Ints("idx").Rewards();
}
