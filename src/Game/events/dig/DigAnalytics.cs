/*
 * Holds the dig event's log descriptions as shared static values, each built once by chaining onto
 * its log name the fields it declares.
 */
namespace Korvane;

/// <summary>The analytics events of the dig event: digs that failed or found, rewards, shovels bought and its pass.</summary>
public static class DigAnalytics
{
    /// <summary>
    /// The capital F is part of the logged name, so a case-sensitive search for "log_dig_fail"
    /// misses it.
    /// </summary>
    public static readonly AnalyticsEventDescription Fail = new AnalyticsEventDescription("log_dig_Fail").Rewards().Costs().Int("idx").Int("rec_season");
    public static readonly AnalyticsEventDescription Find = new AnalyticsEventDescription("log_dig_find").Costs().Int("rec_season").Int("count");
    /// <summary>
    /// Here idx is declared through Ints, whereas Fail and both passes declare it through Int.
    /// </summary>
    public static readonly AnalyticsEventDescription Get = new AnalyticsEventDescription("log_dig_get").Ints("idx").Rewards();
    public static readonly AnalyticsEventDescription AddShovel = new AnalyticsEventDescription("log_dig_addshovel").Num("used_quan");
    public static readonly AnalyticsEventDescription FreePass = new AnalyticsEventDescription("log_dig_freepass").Int("idx").Int("rec_now").Rewards();
    /// <summary>
    /// Declares the same idx and rec_now as FreePass, but no rewards.
    /// </summary>
    public static readonly AnalyticsEventDescription PaidPass = new AnalyticsEventDescription("log_dig_paidpass").Int("idx").Int("rec_now");
}
