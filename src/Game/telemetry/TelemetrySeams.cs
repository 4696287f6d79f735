// Stand-in for the analytics facade: the idle-reward events are written to the log.
using System.Globalization;

namespace Korvane;

/// <summary>
/// Formats each event as one log line, with its lists in brackets. Join writes numbers under the
/// invariant culture because the comma separates items: 1.5 and 2 give "1.5,2" even where the local
/// decimal sign is a comma. The count is printed as passed, without comparison to the list lengths.
/// </summary>
public static class ThirdPartyLog
{
    public static void SendLog_OfflineEvent(int count, List<int> reward_type, List<double> before_quan, List<double> reward_quan, List<int> after_quan) =>
        Korvane.Engine.Log.Info($"[Analytics] log_offline count={count} reward_type=[{Join(reward_type)}] before_quan=[{Join(before_quan)}] reward_quan=[{Join(reward_quan)}] after_quan=[{Join(after_quan)}]");

    public static void SendLog_Offline_AdEvent(int count, List<int> reward_type, List<double> before_quan, List<double> reward_quan, List<int> after_quan, int skip_flag) =>
        Korvane.Engine.Log.Info($"[Analytics] log_offline_ad count={count} reward_type=[{Join(reward_type)}] before_quan=[{Join(before_quan)}] reward_quan=[{Join(reward_quan)}] after_quan=[{Join(after_quan)}] skip_flag={skip_flag}");

    private static string Join<T>(List<T> values) where T : IFormattable =>
        string.Join(",", values.Select(v => v.ToString(null, CultureInfo.InvariantCulture)));
}
