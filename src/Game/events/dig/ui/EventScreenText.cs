using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>Texts the mini-game screens share.</summary>
public static class EventScreenText
{
    /// <summary>The shown name of a reward's goods.</summary>
    public static string GoodsName(RewardData reward) =>
        LocalStringManager.Instance.GetLocalString(GoodsManager.Instance.GetGoodsLocalKey((int)reward.V2Enum_Goods, reward.Index));
}
