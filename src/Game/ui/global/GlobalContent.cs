/*
 * Gives features static calls for popups, notices, fades, the busy indicator and the button lock,
 * and opens and closes the dialogs that show them. Popups, notices and fades fill a message kept
 * in PerSession and pass it to Message.Send, while the indicator and the lock ask IDialog to enter
 * or exit their dialog by name. OnLoadStart has to file the look-up tables and OnEnter has to open
 * the dialogs before the services have listeners. The indicator closes only when the screen count
 * and the network count are both zero.
 */
using Korvane.Contents;
using Korvane.Engine;
using Korvane.UI;
using Korvane.UI.Event;

namespace Korvane;

/// <summary>
/// The content of the global service dialogs (popups, notices, fades, busy indicator, button lock) and
/// the class-wide entry points every feature calls for them. Each service refills one message made
/// once and sends it; the listening dialog has reacted when the call returns. A service whose dialog
/// is not loaded reaches no listener and does nothing.
/// </summary>
public sealed partial class GlobalContent : IContent
{
    /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
    private sealed partial class PerSession : SessionState<PerSession>
    {
        /// <summary>
        /// One reusable message for each kind of service. Since the same object is sent each time,
        /// a listener that needs its values later has to copy them, because the next call
        /// overwrites them.
        /// </summary>
        public ShowPopup_OkMsg m_showPopup_OkMsg = new();
        public ShowPopup_OkCancelMsg m_showPopup_OkCancelMsg = new();
        public ShowPopup_InputMsg m_showPopup_InputMsg = new();
        public GlobalNoticeMsg m_globalNoticeMsg = new();
        public GlobalNoticeBattlePowerMsg m_globalNoticeBattlePowerMsg = new();
        public GlobalUnLockContentNoticeMsg m_globalUnLockContentNoticeMsg = new();
        public DoFadeMsg m_fadeMsg = new();
        public DoDungeonFadeMsg m_dungeonFadeMsg = new();
        public SetBuffStringMsg m_setBuffStringMsg = new();
        public int s_bufferingRequests;
        public int s_networkBufferingRequests;

        /// <summary>
        /// Sets the session's starting state: unused messages, no open indicator requests and empty
        /// look-up tables. State added to the fields above needs a matching line here.
        /// </summary>
        protected override void Begin()
        {
            // New messages, not refilled ones, also let go of the callbacks that the last popup
            // left in the old objects.
            m_showPopup_OkMsg = new ShowPopup_OkMsg();
            m_showPopup_OkCancelMsg = new ShowPopup_OkCancelMsg();
            m_showPopup_InputMsg = new ShowPopup_InputMsg();
            m_globalNoticeMsg = new GlobalNoticeMsg();
            m_globalNoticeBattlePowerMsg = new GlobalNoticeBattlePowerMsg();
            m_globalUnLockContentNoticeMsg = new GlobalUnLockContentNoticeMsg();
            m_fadeMsg = new DoFadeMsg();
            m_dungeonFadeMsg = new DoDungeonFadeMsg();
            m_setBuffStringMsg = new SetBuffStringMsg();
            s_bufferingRequests = 0;
            s_networkBufferingRequests = 0;
            // Resets the part of the session state declared with the look-ups. It works through
            // the static properties, and so through PerSession.Current, where the lines above set
            // this object's own fields.
            ResetLookups();
        }
    }

    private static ShowPopup_OkMsg m_showPopup_OkMsg { get => PerSession.Current.m_showPopup_OkMsg; set => PerSession.Current.m_showPopup_OkMsg = value; }
    private static ShowPopup_OkCancelMsg m_showPopup_OkCancelMsg { get => PerSession.Current.m_showPopup_OkCancelMsg; set => PerSession.Current.m_showPopup_OkCancelMsg = value; }
    private static ShowPopup_InputMsg m_showPopup_InputMsg { get => PerSession.Current.m_showPopup_InputMsg; set => PerSession.Current.m_showPopup_InputMsg = value; }
    private static GlobalNoticeMsg m_globalNoticeMsg { get => PerSession.Current.m_globalNoticeMsg; set => PerSession.Current.m_globalNoticeMsg = value; }
    private static GlobalNoticeBattlePowerMsg m_globalNoticeBattlePowerMsg { get => PerSession.Current.m_globalNoticeBattlePowerMsg; set => PerSession.Current.m_globalNoticeBattlePowerMsg = value; }
    private static GlobalUnLockContentNoticeMsg m_globalUnLockContentNoticeMsg { get => PerSession.Current.m_globalUnLockContentNoticeMsg; set => PerSession.Current.m_globalUnLockContentNoticeMsg = value; }
    private static DoFadeMsg m_fadeMsg { get => PerSession.Current.m_fadeMsg; set => PerSession.Current.m_fadeMsg = value; }
    private static DoDungeonFadeMsg m_dungeonFadeMsg { get => PerSession.Current.m_dungeonFadeMsg; set => PerSession.Current.m_dungeonFadeMsg = value; }
    private static SetBuffStringMsg m_setBuffStringMsg { get => PerSession.Current.m_setBuffStringMsg; set => PerSession.Current.m_setBuffStringMsg = value; }

    /// <summary>Requests of the busy indicator by screens and by the network layer. Counted, so overlapping requests nest.</summary>
    private static int s_bufferingRequests { get => PerSession.Current.s_bufferingRequests; set => PerSession.Current.s_bufferingRequests = value; }
    /// <summary>
    /// Kept apart from the screens' count so that a surplus hide from one side cannot cancel a
    /// request of the other.
    /// </summary>
    private static int s_networkBufferingRequests { get => PerSession.Current.s_networkBufferingRequests; set => PerSession.Current.s_networkBufferingRequests = value; }

    /// <summary>
    /// Tells whether requests are open, not whether the dialog is on screen. It covers the screens'
    /// requests only; the property below covers the network's.
    /// </summary>
    public static bool showBufferingUI => s_bufferingRequests > 0;
    public static bool showNetWorkBufferingUI => s_networkBufferingRequests > 0;

    // ----- content hooks -----

    protected override void OnLoadStart()
    {
        // Runs first so that the look-ups answer from this content's records, not the shipped
        // ones, for whatever follows in the load.
        LoadLookups();
        AssetBundleLoader.Instance.LoadOnlyBundle("FX_Resources", null);
        AssetBundleLoader.Instance.LoadOnlyBundle("CharAnimationResources/GuideNPC/1", null);
        // Completion is reported in the same call; nothing here waits on the two bundle requests
        // above.
        SetLoadComplete();
    }

    /// <summary>
    /// Opens the dialogs that have to be listening at any time. The busy indicator and the button
    /// lock are left out, because their own methods open them on demand.
    /// </summary>
    protected override void OnEnter()
    {
        IDialog.RequestDialogEnter(nameof(UISibling.GlobalPopupDialog));
        IDialog.RequestDialogEnter(nameof(UISibling.GlobalDungeonFadeDialog));
        IDialog.RequestDialogEnter(nameof(UISibling.GlobalFadeDialog));
        IDialog.RequestDialogEnter(nameof(UISibling.GlobalNoticeDialog));
        // Comes after the dialog requests because a message sent with no listener is lost. It asks
        // for the dungeon fade to be not visible, with a short duration of 0.1.
        DoDungeonFade(false, 0.1f);
    }

    /// <summary>
    /// Closes the four dialogs opened in OnEnter and also the indicator and the button lock, which
    /// may be open at this point through their own methods.
    /// </summary>
    protected override void OnExit()
    {
        IDialog.RequestDialogExit(nameof(UISibling.GlobalPopupDialog));
        IDialog.RequestDialogExit(nameof(UISibling.GlobalBufferingDialog));
        IDialog.RequestDialogExit(nameof(UISibling.GlobalButtonLockDialog));
        IDialog.RequestDialogExit(nameof(UISibling.GlobalDungeonFadeDialog));
        IDialog.RequestDialogExit(nameof(UISibling.GlobalFadeDialog));
        IDialog.RequestDialogExit(nameof(UISibling.GlobalNoticeDialog));
    }

    // ----- popups -----

    public static void ShowPopup_Ok(string titletext, string contenttext, Action? okAction = null, Action<bool>? toDayHide = null)
    {
        // Each field is written on each call, null included. The message is reused, so a field
        // left out would bring back the callback of an earlier popup.
        var msg = m_showPopup_OkMsg;
        msg.titletext = titletext;
        msg.contenttext = contenttext;
        msg.okAction = okAction;
        msg.toDayHide = toDayHide;
        Message.Send(msg);
    }

    public static void ShowPopup_OkCancel(string titletext, string contenttext, Action? okAction = null, Action? cancelAction = null, Action<bool>? toDayHide = null)
    {
        var msg = m_showPopup_OkCancelMsg;
        msg.titletext = titletext;
        msg.contenttext = contenttext;
        // ShowPopup_CustomOkCancel sends the same message object, so its four button fields are
        // set back here. Without this, a plain popup shown after a custom one would still carry
        // the custom title, icon and text.
        msg.useCustomOKBtn = false;
        msg.OKBtnTitle = "";
        msg.OKBtnIcon = null;
        msg.OKBtnContent = "";
        msg.okAction = okAction;
        msg.cancelAction = cancelAction;
        msg.toDayHide = toDayHide;
        Message.Send(msg);
    }

    /// <summary>
    /// Same message as ShowPopup_OkCancel, with useCustomOKBtn set so that the listener can tell
    /// the two apart. The button values are passed on as given, with no replacement for null.
    /// </summary>
    public static void ShowPopup_CustomOkCancel(string titletext, string contenttext, string okbtntitle, object? okbtnicon, string okbtncontent,
        Action? okAction = null, Action? cancelAction = null, Action<bool>? toDayHide = null)
    {
        var msg = m_showPopup_OkCancelMsg;
        msg.titletext = titletext;
        msg.contenttext = contenttext;
        msg.useCustomOKBtn = true;
        msg.OKBtnTitle = okbtntitle;
        msg.OKBtnIcon = okbtnicon;
        msg.OKBtnContent = okbtncontent;
        msg.okAction = okAction;
        msg.cancelAction = cancelAction;
        msg.toDayHide = toDayHide;
        Message.Send(msg);
    }

    /// <summary>
    /// Differs from the other popups in that okAction takes a string. Title, default text and
    /// placeholder are passed on unchecked.
    /// </summary>
    public static void ShowPopup_Input(string titletext, string defaultstr, string placeholder, Action<string>? okAction = null, Action? cancelAction = null, Action<bool>? toDayHide = null)
    {
        var msg = m_showPopup_InputMsg;
        msg.titletext = titletext;
        msg.defaultstr = defaultstr;
        msg.placeholder = placeholder;
        msg.okAction = okAction;
        msg.cancelAction = cancelAction;
        msg.toDayHide = toDayHide;
        Message.Send(msg);
    }

    // ----- notices -----

    /// <summary>A toast notice; every notice is also written to the log as "[Notice] text".</summary>
    public static void ShowGlobalNotice(string notice)
    {
        // Logged before null is replaced below. Joining null to a string adds nothing, so a null
        // notice logs only the "[Notice] " prefix.
        Log.Info("[Notice] " + notice);
        // Written on each call, since the message object outlives the call and would otherwise
        // keep whatever value it last had.
        m_globalNoticeMsg.IsAdmin = false;
        m_globalNoticeMsg.NoticeString = notice ?? "";
        Message.Send(m_globalNoticeMsg);
    }

    /// <summary>
    /// Passes both numbers on unchanged and, unlike ShowGlobalNotice, writes nothing to the log.
    /// </summary>
    public static void ShowGlobalNotice_BattlePower(double battlePower, double changeValue)
    {
        m_globalNoticeBattlePowerMsg.IsAdmin = false;
        m_globalNoticeBattlePowerMsg.battlePower = battlePower;
        m_globalNoticeBattlePowerMsg.changeValue = changeValue;
        Message.Send(m_globalNoticeBattlePowerMsg);
    }

    /// <summary>
    /// Sends its own message type, so a listener can treat it apart from an ordinary notice. Null
    /// becomes empty text, and nothing is logged.
    /// </summary>
    public static void ShowUnLockContentNotice(string notice)
    {
        m_globalUnLockContentNoticeMsg.titletext = notice ?? "";
        Message.Send(m_globalUnLockContentNoticeMsg);
    }

    // ----- fades -----

    public static void DoFade(bool visible, float duration)
    {
        // Both fields are set before sending because the message still holds the values of the
        // last fade.
        m_fadeMsg.visible = visible;
        m_fadeMsg.duration = duration;
        Message.Send(m_fadeMsg);
    }

    /// <summary>
    /// Has its own message and dialog, so this fade and the ordinary one can be in different states
    /// at the same time.
    /// </summary>
    public static void DoDungeonFade(bool visible, float duration)
    {
        m_dungeonFadeMsg.visible = visible;
        m_dungeonFadeMsg.duration = duration;
        Message.Send(m_dungeonFadeMsg);
    }

    // ----- busy indicator and button lock -----

    /// <summary>A screen's request of the busy indicator: each show needs its own hide.</summary>
    public static void VisibleBufferingUI(bool visible)
    {
        if (visible)
        {
            // Two shows need two hides: the count goes 1, 2, then 1, where the dialog stays, then
            // 0, where it closes. The dialog is asked to enter on each show, not just the first.
            s_bufferingRequests++;
            IDialog.RequestDialogEnter(nameof(UISibling.GlobalBufferingDialog));
            return;
        }
        // Stops at zero. If a surplus hide took the count to -1, the next show would only bring it
        // back to 0, and the indicator could close while that request was still open.
        if (s_bufferingRequests > 0) s_bufferingRequests--;
        CloseBufferingWhenIdle();
    }

    /// <summary>
    /// Counts exactly as the overload without text does, so the two may be mixed as long as shows
    /// and hides balance.
    /// </summary>
    public static void VisibleBufferingUI(bool visible, string buffstring)
    {
        VisibleBufferingUI(visible);
        // Sent after the enter request, so that the dialog can be listening when the text arrives.
        // The text is sent on a hide as well, and null clears it.
        m_setBuffStringMsg.buffstr = buffstring ?? "";
        Message.Send(m_setBuffStringMsg);
    }

    /// <summary>The network layer's request of the busy indicator.</summary>
    public static void VisibleNetWorkBufferingUI(bool visible)
    {
        if (visible)
        {
            // Nests in the same way as the screens' requests, but in its own count; both counts
            // open the one dialog.
            s_networkBufferingRequests++;
            IDialog.RequestDialogEnter(nameof(UISibling.GlobalBufferingDialog));
            return;
        }
        if (s_networkBufferingRequests > 0) s_networkBufferingRequests--;
        CloseBufferingWhenIdle();
    }

    /// <summary>
    /// Runs after each hide. If a screen and the network have one request each and the network
    /// hides, the counts are 1 and 0, so the dialog stays until the screen hides too.
    /// </summary>
    private static void CloseBufferingWhenIdle()
    {
        if (s_bufferingRequests == 0 && s_networkBufferingRequests == 0)
            IDialog.RequestDialogExit(nameof(UISibling.GlobalBufferingDialog));
    }

    /// <summary>
    /// Keeps no count, unlike the busy indicator: a single unlock asks the dialog to exit, however
    /// many lock calls came before it.
    /// </summary>
    public static void SetButtonLock(bool btnlock)
    {
        if (btnlock) IDialog.RequestDialogEnter(nameof(UISibling.GlobalButtonLockDialog));
        else IDialog.RequestDialogExit(nameof(UISibling.GlobalButtonLockDialog));
    }
}
