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

    /// <summary>The same line as a value of a composite format, written with no new string (<see cref="LabelText"/>).</summary>
    public static FormatArg Arg(V2Enum_Goods kind, int index, double amount) =>
        FormatArg.Goods(GoodsManager.isAlive ? LocalStringManager.Instance.GetLocalString(GoodsManager.Instance.GetGoodsLocalKey((int)kind, index)) : "", amount);
}
