using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>Small pieces the guild raid screens share: the time text, a row of reward icons and the gauge fill.</summary>
public static class GuildRaidScreenKit
{
    /// <summary>The time left of the time texts for a number of seconds (whole seconds, never below 0), the leading units that are zero left out.</summary>
    public static string RemainText(double seconds)
    {
        var total = (long)Math.Max(0, Math.Floor(double.IsFinite(seconds) ? seconds : 0));
        return TimeLeftText.Of(total, UiText.Get("time/day", "{0}d"), UiText.Get("time/hour", "{0}h"), UiText.Get("time/minute", "{0}m"), UiText.Get("time/second", "{0}s"));
    }

    /// <summary>Seconds left of this week's raid time (it ends nine hours before the weekly reset).</summary>
    public static double RaidRemainSeconds() =>
        TimeManager.Instance.WeekInit_TimeStamp - GuildManager.RaidEndBeforeWeekReset - TimeManager.Instance.Current_TimeStamp;

    /// <summary>Flies each noted reward from its icon to its goods counter (at most 10 pictures a reward) and forgets them.</summary>
    public static void DropRewards(List<(UIGlobalGoodsRewardIconElement Icon, V2Enum_Goods Kind, int Index, double Amount)> drops)
    {
        foreach (var (icon, kind, index, amount) in drops)
            GoodsDropDirectionManager.Instance.ShowDropIn(kind, index, icon.Transform.Position, (int)Math.Min(amount, 10));
        drops.Clear();
    }

    /// <summary>The fill of a gauge: the part over the whole, and a whole of 0 or less (or no number) draws the gauge full.</summary>
    public static float Fill(double part, double whole)
    {
        if (!(whole > 0) || !double.IsFinite(whole) || double.IsNaN(part)) return 1f;
        return (float)Math.Clamp(part / whole, 0, 1);
    }

    /// <summary>
    /// Shows the rewards in the icons under <paramref name="root"/>, reusing them and hiding the surplus. With
    /// <paramref name="drops"/> each shown reward is noted for its drop to the goods counter when the screen is
    /// left, except a time goods, shown as the point it stands for.
    /// </summary>
    public static void ShowRewards(SceneObject root, List<UIGlobalGoodsRewardIconElement> icons, IEnumerable<RewardData> rewards, float size = 130,
        List<(UIGlobalGoodsRewardIconElement Icon, V2Enum_Goods Kind, int Index, double Amount)>? drops = null)
    {
        drops?.Clear();
        var i = 0;
        foreach (var reward in rewards)
        {
            if (reward is null) continue;
            if (i == icons.Count) icons.Add(UIGlobalGoodsRewardIconElement.Create(root, "Reward" + i.ToString(CultureInfo.InvariantCulture), size));
            var icon = icons[i++];
            icon.SceneObject.Show(true);
            var shown = GoodsManager.Instance.Shown(reward);
            icon.SetRewardElement(shown);
            if (reward.V2Enum_Goods != V2Enum_Goods.TimePoint) drops?.Add((icon, reward.V2Enum_Goods, reward.Index, reward.Amount));
        }
        for (; i < icons.Count; i++) icons[i].SceneObject.Show(false);
    }
}
