using System.Globalization;
using System.Text;

namespace Korvane;

/// <summary>
/// Formats values of other containers for the view-only table "PlayerViewDataInfo", which the service
/// side reads; it holds no state of its own.
/// </summary>
public static class ViewDataContainer
{
    /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
    private sealed class PerSession : SessionState<PerSession>
    {
        public StringBuilder SerializeString = new();

        protected override void Begin() => SerializeString = new StringBuilder();
    }

    public static StringBuilder SerializeString { get => PerSession.Current.SerializeString; set => PerSession.Current.SerializeString = value; }

    /// <summary>Per summon type: "type,level,accumulated count" records joined by "/".</summary>
    public static string GetSummonInfo()
    {
        var culture = CultureInfo.InvariantCulture;
        SerializeString.Clear();
        foreach (var (type, info) in SummonContainer.m_summonInfo)
        {
            SerializeString.Append(((int)type).ToString(culture)).Append(',')
                .Append(info.Level.ToString(culture)).Append(',')
                .Append(info.AccumCount.ToString(culture)).Append('/');
        }
        if (SerializeString.Length > 0) SerializeString.Length--;
        return SerializeString.ToString();
    }

    /// <summary>The sum of the levels of every ally jewellery the player owns.</summary>
    public static int GetLevelUpJewelryCount()
    {
        var total = 0;
        foreach (var jewelry in AllyJewelryContainer.m_allyJewelryInfo) total += jewelry.Level;
        return total;
    }
}
