using Korvane.Event;
using Korvane.UI;

namespace Korvane;

// The global popups about single goods: each fills its one message, sends it and opens its dialog.
public sealed partial class GlobalContent
{
    private static SetGoodsDescPopupMsg m_setGoodsDescPopupMsg = new();
    private static SetSelectGoodsPopupMsg m_setSelectGoodsPopupMsg = new();

    public static void ShowGoodsDescPopup(V2Enum_Goods kind, int index, double timeGoodsTime = 0)
    {
        m_setGoodsDescPopupMsg.v2Enum_Goods = kind;
        m_setGoodsDescPopupMsg.index = index;
        m_setGoodsDescPopupMsg.timeGoodsTime = timeGoodsTime;
        Message.Send(m_setGoodsDescPopupMsg);
        IDialog.RequestDialogEnter<InGameGoodsDescPopupDialog>();
    }

    public static void ShowSelectGoodsPopup(V2Enum_Goods kind, List<int> indexes, Action<int> callback)
    {
        m_setSelectGoodsPopupMsg.v2Enum_Goods = kind;
        m_setSelectGoodsPopupMsg.SelectIndexList = indexes;
        m_setSelectGoodsPopupMsg.SelectedCallBack = callback;
        Message.Send(m_setSelectGoodsPopupMsg);
        IDialog.RequestDialogEnter<InGameSelectGoodsPopupDialog>();
    }
}
