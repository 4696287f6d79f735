using System.Globalization;
using System.Text;

namespace Korvane;

/// <summary>
/// Formats values of other containers for the view-only table "PlayerViewDataInfo", which the service
/// side reads; it holds no state of its own.
/// </summary>
public static class ViewDataContainer
{
    public static StringBuilder SerializeString = new();

    static ViewDataContainer() => GameStatics.RegisterReset(() => SerializeString = new StringBuilder());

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
