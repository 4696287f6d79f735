namespace Korvane;

/// <summary>
/// The analytics event of mail rewards claimed: the post's id comes before its kind, and the kind is the one
/// integer parameter any event carries. The nickname change reports under the same event name with its own keys.
/// </summary>
public static class MailAnalytics
{
    public static readonly AnalyticsEventDescription Claim = new AnalyticsEventDescription("log_mail").Text("idx").Integer("type").Rewards();

    public static readonly AnalyticsEventDescription NickChange = new AnalyticsEventDescription("log_mail")
        .Text("nick_before").Text("nick_after").Int("reward_type").Num("before_quan").Num("reward_quan").Num("after_quan");
}
