using Korvane.Event;
using Korvane.UI;

namespace Korvane;

// The global popups about single goods: each fills its one message, sends it and opens its dialog.
public sealed partial class GlobalContent
{
    /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
    private sealed partial class PerSession : SessionState<PerSession>
    {
        public SetGoodsDescPopupMsg m_setGoodsDescPopupMsg = new();
        public SetSelectGoodsPopupMsg m_setSelectGoodsPopupMsg = new();
    }

    private static SetGoodsDescPopupMsg m_setGoodsDescPopupMsg { get => PerSession.Current.m_setGoodsDescPopupMsg; set => PerSession.Current.m_setGoodsDescPopupMsg = value; }
    private static SetSelectGoodsPopupMsg m_setSelectGoodsPopupMsg { get => PerSession.Current.m_setSelectGoodsPopupMsg; set => PerSession.Current.m_setSelectGoodsPopupMsg = value; }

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
