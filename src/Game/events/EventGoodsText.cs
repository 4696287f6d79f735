using System.Globalization;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>A reward as the event screens write it: "name xamount".</summary>
public static class EventGoodsText
{
    public static string Of(V2Enum_Goods kind, int index, double amount)
    {
        var name = GoodsManager.isAlive ? LocalStringManager.Instance.GetLocalString(GoodsManager.Instance.GetGoodsLocalKey((int)kind, index)) : "";
        return string.Format(CultureInfo.InvariantCulture, "{0} x{1}", name, amount.ToString("#,0", CultureInfo.InvariantCulture));
    }
}
