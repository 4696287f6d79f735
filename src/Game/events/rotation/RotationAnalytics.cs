namespace Korvane;

/// <summary>The analytics events of the rotation event: its one-time rewards and its repeating reward.</summary>
public static class RotationAnalytics
{
    public static readonly AnalyticsEventDescription OnceGet = new AnalyticsEventDescription("log_rot_once_get").Ints("idx").Rewards();
    public static readonly AnalyticsEventDescription RepeatGet = new AnalyticsEventDescription("log_rot_repeat_get").Rewards();
}
