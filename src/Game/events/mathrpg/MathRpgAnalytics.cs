namespace Korvane;

/// <summary>The analytics events of the math tower: a floor climbed, its roulette and roulette milestones, and its pass.</summary>
public static class MathRpgAnalytics
{
    public static readonly AnalyticsEventDescription StepUp = new AnalyticsEventDescription("log_mathrpg_stepup").Int("stage").Int("rec_now").Int("idx").Rewards();
    public static readonly AnalyticsEventDescription Roulette = new AnalyticsEventDescription("log_mathrpg_roulette").Int("idx").Int("gacha_lv").Costs().Rewards();
    public static readonly AnalyticsEventDescription RouletteAccum = new AnalyticsEventDescription("log_mathrpg_rouletteaccum").Int("idx").Rewards();
    public static readonly AnalyticsEventDescription FreePass = new AnalyticsEventDescription("log_mathrpg_freepass").Int("idx").Int("rec_now").Rewards();
    public static readonly AnalyticsEventDescription PaidPass = new AnalyticsEventDescription("log_mathrpg_paidpass").Int("idx").Int("rec_now");
}
