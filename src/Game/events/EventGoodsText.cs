using Korvane.Managers;

namespace Korvane.UI;

/// <summary>A reward as the event screens write it: "name xamount".</summary>
public static class EventGoodsText
{
    /// <summary>The line as a value of a composite format, written with no new string (<see cref="LabelText"/>).</summary>
    public static FormatArg Arg(V2Enum_Goods kind, int index, double amount) =>
        FormatArg.Goods(GoodsManager.isAlive ? LocalStringManager.Instance.GetLocalString(GoodsManager.Instance.GetGoodsLocalKey((int)kind, index)) : "", amount);
}
