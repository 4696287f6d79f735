/*
 * Builds the settings screen and answers its buttons, from device toggles and language choice to
 * account linking, logout, withdrawal and coupons. OnLoad makes the four sub-panels and the lists
 * of toggle, language and link records, then BuildView creates the controls and stores them in
 * those records. The records exist before their controls, so the refresh methods skip missing
 * controls and are run again once the view is built. Taps go through the records' callbacks to the
 * managers, and the refresh methods then read the managers' state back into the view. Linking and
 * coupon requests answer later through LinkResult and RecvCoupon, which take down the buffering
 * indicator raised for the request. OnUnload undoes the subscriptions made in OnLoad.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;
using Korvane.Platform.Backend;
using Korvane.TheBackEnd;

namespace Korvane.UI;

/// <summary>One device-setting toggle: its colours, "On"/"Off" label and knob follow the setting.</summary>
public sealed class UISettingToggleElement
{
    /// <summary>
    /// Must be set before Init, which reads this setting and may subscribe to it; Max is only the
    /// starting value.
    /// </summary>
    public GameSettingBtn m_gameSettingBtnID = GameSettingBtn.Max;
    public string m_settingToggleTitle = "";
    public Color m_onColor = Palette.On;
    public Color m_offColor = Palette.Off;
    /// <summary>
    /// The knob's offset from the switch's centre before RefreshElement scales it by 0.6, positive
    /// for on and negative for off.
    /// </summary>
    public float m_toggleMovePos = 55f;

    /// <summary>Follow changes made elsewhere (another screen flipping the same setting).</summary>
    public bool m_needCallListener;

    /// <summary>
    /// This and the three values below are copies of the last state RefreshElement read. BuildView
    /// uses CurrentColor and IconText when it creates the switch.
    /// </summary>
    public bool IsOn { get; private set; }
    public string IconText { get; private set; } = "";
    public Color CurrentColor { get; private set; }
    public float KnobX { get; private set; }
    /// <summary>
    /// Kept so that Release removes the same delegate that Init added; it stays null for a toggle
    /// that doesn't follow outside changes.
    /// </summary>
    private Action? _listener;

    /// <summary>The row's controls: the button, the graphics tinted by the state (the switch's track), its knob and its "On"/"Off" text.</summary>
    public Button? m_settingToggleBtn;
    /// <summary>
    /// Filled by BuildView. While it is empty, RefreshElement changes only the stored values.
    /// </summary>
    public readonly List<Graphic> m_changeColorUIList = new();
    public LayoutRect? m_toggleTrans;
    public Label? m_settingToggleIconText;

    /// <summary>
    /// Reads the setting once and, for a following toggle, subscribes to later changes. OnLoad
    /// calls this before BuildView, so the first pass has no controls to paint. Pair it with
    /// Release: a second Init would overwrite the stored delegate while the first subscription
    /// remained.
    /// </summary>
    public void Init()
    {
        RefreshElement();
        if (m_needCallListener)
        {
            _listener = RefreshElement;
            GameSettingManager.Instance.AddListener(m_gameSettingBtnID, _listener);
        }
    }

    /// <summary>
    /// Ends the subscription made by Init. The manager may already be gone when the dialog unloads,
    /// hence the isAlive test. Clearing the field makes a repeated call do nothing.
    /// </summary>
    public void Release()
    {
        if (_listener is not null && GameSettingManager.isAlive) GameSettingManager.Instance.RemoveListener(m_gameSettingBtnID, _listener);
        _listener = null;
    }

    /// <summary>
    /// Reads the setting from the manager and derives colour, text and knob position from it, so
    /// the toggle keeps no state of its own to drift. It runs after a tap, on a followed change,
    /// and when the language changes, because the On and Off words are looked up here.
    /// </summary>
    public void RefreshElement()
    {
        IsOn = GameSettingManager.Instance.IsOn(m_gameSettingBtnID);
        CurrentColor = IsOn ? m_onColor : m_offColor;
        IconText = IsOn ? UiText.Get("common/on", "On") : UiText.Get("common/off", "Off");
        KnobX = IsOn ? m_toggleMovePos : -m_toggleMovePos;
        foreach (var graphic in m_changeColorUIList) graphic.Color = CurrentColor;
        // With the default 55 the knob's centre lies 33 pixels from the middle. The 130-pixel
        // switch reaches 65 and the knob's half width is 24, so 65 - 33 - 24 leaves an 8-pixel
        // margin at the end.
        if (m_toggleTrans is not null) m_toggleTrans.AnchoredPosition = new Vector2(KnobX * 0.6f, 0);
        if (m_settingToggleIconText is not null)
        {
            // The text sits on the side of the switch the knob has left, in the room beside the knob, never under it.
            m_settingToggleIconText.Text = IconText;
            m_settingToggleIconText.Alignment = IsOn ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight;
            // On: the centre is 65 + 33 = 98, the knob's left edge is 74, and a gap of 4 puts the
            // text's right end at 70, a right inset of 60. Off: the centre is 32, the right edge
            // is 56, and the left inset is 60. With 8 on the far side, the text gets 62 pixels
            // either way.
            var knobCentre = SwitchWidth / 2f + KnobX * 0.6f;
            if (IsOn) m_settingToggleIconText.Stretch(8, 0, SwitchWidth - (knobCentre - KnobSize / 2f - 4f), 0);
            else m_settingToggleIconText.Stretch(knobCentre + KnobSize / 2f + 4f, 0, 8, 0);
        }
    }

    /// <summary>The switch's width and its knob's, in reference pixels.</summary>
    public const float SwitchWidth = 130f, KnobSize = 48f;

    /// <summary>
    /// The state is read back from the manager and not flipped here, so the switch shows what the
    /// manager actually holds. A toggle without a listener depends on this refresh to move its
    /// knob.
    /// </summary>
    public void OnClick_SettingToggleBtn()
    {
        GameSettingManager.Instance.ChangeGameOption(m_gameSettingBtnID);
        RefreshElement();
    }
}

/// <summary>One language choice of the language panel.</summary>
public sealed class LanguageSelectBtn
{
    public LocalizeType LocalizeTypeEnum;
    /// <summary>
    /// The text drawn on the button as it stands, unlike the field of the same name in
    /// LinkAccountBtn, which holds a text key.
    /// </summary>
    public string LanguageText = "";
    /// <summary>
    /// Written by RefreshLanguageUI from the language in use, not by the tap itself.
    /// </summary>
    public bool Chosen;
    public Button? LanguageSelect;

    /// <summary>The light shown on the chosen language's button only.</summary>
    public Image? LanguageLightBtn;
    private Action<LocalizeType>? Action;

    /// <summary>
    /// Replaces any earlier callback, so connecting twice doesn't make one tap act twice. Until it
    /// is called, a tap does nothing.
    /// </summary>
    public void ConnectCallBack(Action<LocalizeType> action) => Action = action;
    public void OnClick_Btn() => Action?.Invoke(LocalizeTypeEnum);
}

/// <summary>One account-link button.</summary>
public sealed class LinkAccountBtn
{
    public LoginType LinkingType;
    /// <summary>
    /// Holds a text key, not shown text. RefreshLinkAccountUI picks the key from the link state and
    /// looks up the words for the button.
    /// </summary>
    public string LanguageText = "";
    /// <summary>
    /// A hidden button is still built, but it takes no room in the layout and RefreshLinkAccountUI
    /// turns its object off.
    /// </summary>
    public bool Visible = true;
    /// <summary>
    /// True while this button's login type is the one the account uses now.
    /// </summary>
    public bool IsConnect;
    public Button? LanguageSelect;
    private Action<LoginType>? Action;

    public void ConnectCallBack(Action<LoginType> action) => Action = action;

    /// <summary>
    /// A tap on the account type already in use is dropped here, so no second link request starts
    /// for it.
    /// </summary>
    public void OnClick_Btn()
    {
        if (IsConnect) return;
        Action?.Invoke(LinkingType);
    }
}

/// <summary>A panel inside the settings dialog opened and closed by direct calls.</summary>
public sealed class SettingSubDialog : IDialog
{
    /// <summary>
    /// MakeSub leaves the panel's object inactive, so entering has to switch it on.
    /// </summary>
    protected override void OnEnter() => SceneObject.SetActive(true);
}

/// <summary>
/// The settings screen: device-setting toggles, language, player name and id, account linking, logout,
/// withdrawal, coupons, versions and the outside links; its power-saving button opens that screen.
/// </summary>
public sealed class GlobalSettingDialog : IDialog
{
    /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
    private sealed class PerSession : SessionState<PerSession>
    {
        /// <summary>
        /// Held per session, so a replacement set through the static property lasts only as long as
        /// that session.
        /// </summary>
        public Action<string, Action<bool, string, JsonNode?>> ReceiveCoupon = DefaultReceiveCoupon;
    }

    /// <summary>
    /// Compared character for character, so "delete account" doesn't match. It also serves as the
    /// input's placeholder.
    /// </summary>
    public const string WithdrawalConfirmText = "Delete Account";

    /// <summary>
    /// OnLoad fills this list and the two below only when they are empty, so entries placed there
    /// beforehand are kept and merely connected.
    /// </summary>
    public readonly List<UISettingToggleElement> m_settingToggleElementDatas = new();
    public readonly List<LanguageSelectBtn> m_languageSelectBtns = new();
    public readonly List<LinkAccountBtn> m_linkAccountBtns = new();
    /// <summary>
    /// This and the three panels below are assigned at the start of OnLoad. BuildView and the popup
    /// methods use them without a null check.
    /// </summary>
    public SettingSubDialog m_DialogLanguage = null!;
    public SettingSubDialog m_checkLogoutPopup_IDialog = null!;
    public SettingSubDialog m_checkWithdrawalPopup_IDialog = null!;
    public SettingSubDialog m_couponPopup_IDialog = null!;

    public string m_playerName { get; private set; } = "";
    public string m_playerUid { get; private set; } = "";
    public string m_clientVersion { get; private set; } = "";
    public string m_serverVersion { get; private set; } = "";
    /// <summary>
    /// Turned off for the Product environment. BuildView reads it once, so a later change wouldn't
    /// remove an existing label.
    /// </summary>
    public bool ServerVersionVisible { get; private set; } = true;
    public bool LoungeVisible { get; private set; }
    /// <summary>
    /// The latest typed text, copied from the input on each change. OnClick_DoWithdrawal checks
    /// this string and not the input.
    /// </summary>
    public string m_deleteAcountWithdrawal = "";
    public string m_couponInputField = "";

    /// <summary>The server layer's coupon call; tests answer it. The answer: success, message, JSON.</summary>
    public static Action<string, Action<bool, string, JsonNode?>> ReceiveCoupon { get => PerSession.Current.ReceiveCoupon; set => PerSession.Current.ReceiveCoupon = value; }

    /// <summary>
    /// Turns the backend's result into the three-part answer RecvCoupon takes, with a missing
    /// message becoming an empty string.
    /// </summary>
    private static void DefaultReceiveCoupon(string code, Action<bool, string, JsonNode?> answer) =>
        TheBackEndManager.Instance.ReceiveCoupon(code, r => answer(r.IsSuccess, r.Message ?? "", r.Json));

    /// <summary>
    /// The order matters. The sub-panels, the three lists, the version texts and the player's
    /// details must be ready before BuildView, which reads them to create and place controls. The
    /// refreshes after it paint the controls that did not exist during the earlier ones.
    /// </summary>
    protected override void OnLoad()
    {
        m_DialogLanguage = MakeSub("LanguagePanel");
        m_checkLogoutPopup_IDialog = MakeSub("LogoutPanel");
        m_checkWithdrawalPopup_IDialog = MakeSub("WithdrawalPanel");
        m_couponPopup_IDialog = MakeSub("CouponPanel");
        Message.AddListener<RefreshNickNameMsg>(RefreshNickName);

        if (m_settingToggleElementDatas.Count == 0)
        {
            // The third value of each entry becomes m_needCallListener: the two frame and battery
            // modes and the two notification settings follow changes made elsewhere, the other
            // four refresh on their own tap or with the whole screen. The list's order is also the
            // order on screen, left to right and then down.
            foreach (var (setting, key, follow) in new[]
            {
                (GameSettingBtn.BGSound, "common/option/bgSound", false), (GameSettingBtn.FXSound, "common/option/fxSound", false),
                (GameSettingBtn.VisibleDamageFont, "common/option/damageFont", false), (GameSettingBtn.HighSpecMode, "common/option/highSpec", true),
                (GameSettingBtn.LowSpecMode, "common/option/lowSpec", true), (GameSettingBtn.CutSceneSkip, "common/option/cutSceneSkip", false),
                (GameSettingBtn.Push, "common/option/push", true), (GameSettingBtn.PushNight, "common/option/pushNight", true),
            })
            {
                m_settingToggleElementDatas.Add(new UISettingToggleElement { m_gameSettingBtnID = setting, m_settingToggleTitle = key, m_needCallListener = follow });
            }
        }
        // Must come before BuildView, which gives the new switch the colour and text worked out
        // here.
        foreach (var toggle in m_settingToggleElementDatas) toggle.Init();

        if (m_languageSelectBtns.Count == 0)
        {
            // Max is left out because it is not a language to choose.
            foreach (var type in Enum.GetValues<LocalizeType>().Where(t => t != LocalizeType.Max))
                m_languageSelectBtns.Add(new LanguageSelectBtn { LocalizeTypeEnum = type, LanguageText = LanguageName(type) });
        }
        foreach (var btn in m_languageSelectBtns) btn.ConnectCallBack(ChangeLanguage);
        RefreshLanguageUI();

        // Without a scene manager the screen behaves as in Develop.
        var environment = SceneManager.isAlive ? SceneManager.Instance.BuildElement : BuildEnvironmentEnum.Develop;
        // For a version 1.2.3, Develop and QA show "CVer : 1.2.3", while other environments show
        // "1.2.3" alone.
        m_clientVersion = environment is BuildEnvironmentEnum.Develop or BuildEnvironmentEnum.QA
            ? string.Format("CVer : {0}", Project.version)
            : string.Format("{0}", Project.version);
        // Develop matches no case, so its server text stays empty and BuildView makes no label for
        // it.
        switch (environment)
        {
            case BuildEnvironmentEnum.QA:
            case BuildEnvironmentEnum.Stage:
                m_serverVersion = string.Format("SVer : {0}", environment.ToString());
                break;
            case BuildEnvironmentEnum.Product:
                ServerVersionVisible = false;
                break;
        }
        m_playerUid = TheBackEnd_Login.UserUID;
        m_playerName = TheBackEndManager.isAlive ? TheBackEndManager.Instance.GetNickPlayerName() ?? "" : "";

        if (m_linkAccountBtns.Count == 0)
        {
            m_linkAccountBtns.Add(new LinkAccountBtn { LinkingType = LoginType.Google });
            m_linkAccountBtns.Add(new LinkAccountBtn { LinkingType = LoginType.Apple });
        }
        foreach (var btn in m_linkAccountBtns)
        {
            // Hidden from the layout as well as from view: BuildView doesn't move down for it, so
            // the coupon row sits directly under the Google button.
            if (btn.LinkingType == LoginType.Apple) btn.Visible = false;
            btn.ConnectCallBack(LinkAccount);
        }
        // The forum is a Korean-speaking community: its button follows the device's language, not the game's.
        LoungeVisible = Host.Application.SystemLanguage == SystemLanguage.Korean;
        BuildView();
        RefreshLinkAccountUI();
        RefreshLanguageUI();
        // A new language loads over a few frames: the choice is marked once it is in use.
        LocalStringManager.Instance.RefreshLocalString += RefreshLanguageUI;
        foreach (var toggle in m_settingToggleElementDatas) toggle.RefreshElement();
    }

    /// <summary>
    /// Mirrors the subscriptions of OnLoad. One left behind would keep calling into this dialog
    /// after it was unloaded. The language manager is tested first because it may be gone by then.
    /// </summary>
    protected override void OnUnload()
    {
        Message.RemoveListener<RefreshNickNameMsg>(RefreshNickName);
        if (LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString -= RefreshLanguageUI;
        foreach (var toggle in m_settingToggleElementDatas) toggle.Release();
    }

    /// <summary>
    /// Creates one sub-panel under the same view as the settings, loads it, and only then hides it.
    /// Its frame and buttons are added later by BuildSubPanels.
    /// </summary>
    private SettingSubDialog MakeSub(string name)
    {
        var obj = new SceneObject(Host, name, dialogView ?? SceneObject);
        DialogKit.EnsureRect(obj);
        var sub = obj.AddComponent<SettingSubDialog>();
        sub.dialogView = obj;
        sub.UseBackBtn = true;
        sub.Load_Element();
        obj.SetActive(false);
        return sub;
    }

    /// <summary>
    /// A language's name on its button, in that language (the shipped fallback font draws the Korean,
    /// Japanese and Chinese ones), so a player finds their own language whatever the game shows now.
    /// </summary>
    public static string LanguageName(LocalizeType type) => type switch
    {
        LocalizeType.English => "English",
        LocalizeType.Korean => "한국어",
        LocalizeType.Japanese => "日本語",
        LocalizeType.ChineseTraditional => "简体中文",
        LocalizeType.Portuguesa => "Português",
        LocalizeType.Spanish => "Español",
        _ => type.ToString(),
    };

    /// <summary>
    /// The message is only a signal; the name is read from PlayerDataContainer. The label is still
    /// null if the message arrives before BuildView, and in that case the stored name is used when
    /// the label is made.
    /// </summary>
    public void RefreshNickName(RefreshNickNameMsg msg)
    {
        m_playerName = PlayerDataContainer.PlayerName ?? "";
        if (m_playerNameText is not null) m_playerNameText.Text = m_playerName;
    }

    // ----- language -----

    public void ChangeLanguage(LocalizeType localizeType)
    {
        LocalStringManager.Instance.ChangeLocalize(localizeType);
        // Marks whichever language the manager reports at this moment. If the new one is still
        // loading, the RefreshLocalString subscription from OnLoad runs the same refresh when it
        // is ready.
        RefreshLanguageUI();
    }

    /// <summary>The chosen language's button and label colours, and the others'.</summary>
    public Color m_languageEnableBtnColor = Palette.Accent, m_languageDisableBtnColor = Palette.Panel;
    public Color m_languageEnableTextColor = Palette.Panel, m_languageDisableTextColor = Palette.Text;

    /// <summary>
    /// Called directly while loading and after a choice, and by the language manager's event. It
    /// must work without controls, because OnLoad first calls it before BuildView.
    /// </summary>
    public void RefreshLanguageUI()
    {
        // The switches' On and Off and the account buttons are set by their state, so they are set again in the new language.
        foreach (var toggle in m_settingToggleElementDatas) toggle.RefreshElement();
        RefreshLinkAccountUI();
        var current = LocalStringManager.Instance.GetLocalizeType();
        foreach (var btn in m_languageSelectBtns)
        {
            btn.Chosen = btn.LocalizeTypeEnum == current;
            if (btn.LanguageSelect?.TargetGraphic is Image image) image.Color = btn.Chosen ? m_languageEnableBtnColor : m_languageDisableBtnColor;
            // The label is found by its child name "Label"; if that name changed, the text colour
            // would silently stop following the choice.
            if (btn.LanguageSelect?.SceneObject.Find("Label")?.GetComponent<Label>() is { } label) label.Color = btn.Chosen ? m_languageEnableTextColor : m_languageDisableTextColor;
            btn.LanguageLightBtn?.Show(btn.Chosen);
        }
    }

    // ----- account linking -----

    public void RefreshLinkAccountUI()
    {
        // With no backend manager the type is None, which matches neither the Google nor the Apple
        // button, so both read as not linked.
        var current = TheBackEndManager.isAlive ? TheBackEndManager.Instance.UserLoginType : LoginType.None;
        foreach (var btn in m_linkAccountBtns)
        {
            var linked = btn.LinkingType == current;
            // The link state is tested before the type. For a Google account, the Google button
            // says it is linked while the Apple one still offers its login.
            btn.LanguageText = linked ? "common/option/accountLinked" : btn.LinkingType switch
            {
                LoginType.Google => "common/ui/accountGoogleLogin",
                LoginType.Apple => "common/ui/accountAppleLogin",
                _ => "common/option/accountLinkedNot",
            };
            btn.IsConnect = linked;
            if (btn.LanguageSelect is { } button)
            {
                button.SceneObject.SetActive(btn.Visible);
                button.SetLabel(UiText.Get(btn.LanguageText, LinkFallback(btn.LanguageText)));
                if (button.TargetGraphic is Image image) image.Color = linked ? Palette.Off : Palette.Button;
            }
        }
    }

    /// <summary>
    /// English wording handed to UiText.Get beside the key. BuildView also uses it directly for the
    /// first label, when the key may still be empty and gives "Not linked"; the refresh right after
    /// building replaces that.
    /// </summary>
    private static string LinkFallback(string key) => key switch
    {
        "common/option/accountLinked" => "Linked",
        "common/ui/accountGoogleLogin" => "Link a Google account",
        "common/ui/accountAppleLogin" => "Link an Apple account",
        _ => "Not linked",
    };

    /// <summary>
    /// Shows the buffering indicator before starting the request, because LinkResult hides it: in
    /// the other order, an immediate answer would leave it on screen. Other login types do nothing
    /// and never show it.
    /// </summary>
    public void LinkAccount(LoginType linkingType)
    {
        switch (linkingType)
        {
            case LoginType.Google:
                GlobalContent.VisibleBufferingUI(true);
                TheBackEndManager.Instance.ChangeCustomToFederation_Google(LinkResult);
                break;
            case LoginType.Apple:
                GlobalContent.VisibleBufferingUI(true);
                TheBackEndManager.Instance.ChangeCustomToFederation_Apple(LinkResult);
                break;
        }
    }

    /// <summary>Answers a link with one notice in the player's language: linked, not offered on this device, or failed.</summary>
    public void LinkResult(BackendResult result) =>
        LinkResult(result.IsSuccess, !result.IsSuccess && result.Message == BackendMessages.FederationUnavailable);

    /// <summary>
    /// The indicator is hidden first, whatever the outcome. The unavailable flag only chooses
    /// between the two failure notices. On success the buttons are refreshed from the manager's
    /// current login type; on failure they stay as they are.
    /// </summary>
    public void LinkResult(bool success, bool unavailable = false)
    {
        GlobalContent.VisibleBufferingUI(false);
        if (success)
        {
            GlobalContent.ShowGlobalNotice(LocalStringManager.Instance.GetLocalString("Setting_Message_SNS_Sucess"));
            RefreshLinkAccountUI();
        }
        else
        {
            GlobalContent.ShowGlobalNotice(LocalStringManager.Instance.GetLocalString(unavailable ? "Setting_Message_SNS_Unavailable" : "Setting_Message_SNS_Fail"));
        }
    }

    public void OnClick_CapyPlayerUid()
    {
        // Copies the bare id, without the "UID " prefix shown on the screen.
        Host.Input.Clipboard.SetText(m_playerUid);
        GlobalContent.ShowGlobalNotice(LocalStringManager.Instance.GetLocalString("common/ui/complete"));
    }

    // ----- logout and withdrawal -----

    public void ShowLogoutPopup() => m_checkLogoutPopup_IDialog.ElementEnter();

    public void OnClick_CancelLogout() => m_checkLogoutPopup_IDialog.ElementExit();

    public void OnClick_DoLogout()
    {
        m_checkLogoutPopup_IDialog.ElementExit();
        TheBackEndManager.Instance.Logout();
    }

    /// <summary>
    /// Clears both the string checked by OnClick_DoWithdrawal and the visible input. If only the
    /// input were cleared, a confirmation typed on an earlier visit could still count.
    /// </summary>
    public void ShowCheckWithdrawalPopup()
    {
        m_deleteAcountWithdrawal = "";
        m_withdrawalInput?.SetTextWithoutNotify("");
        m_checkWithdrawalPopup_IDialog.ElementEnter();
    }

    public void OnClick_CancelWithdrawal() => m_checkWithdrawalPopup_IDialog.ElementExit();

    /// <summary>Withdraws only when the exact confirmation text was typed.</summary>
    public void OnClick_DoWithdrawal()
    {
        // On a mismatch the popup stays open without a notice, so the player can correct the text.
        if (m_deleteAcountWithdrawal != WithdrawalConfirmText) return;
        m_checkWithdrawalPopup_IDialog.ElementExit();
        TheBackEndManager.Instance.WithdrawAccount();
    }

    // ----- coupons -----

    public void ShowCouponPopup()
    {
        // Both copies of the code are cleared, as in the withdrawal popup, so an earlier code
        // isn't sent again by an untouched input.
        m_couponInputField = "";
        m_couponInput?.SetTextWithoutNotify("");
        m_couponPopup_IDialog.ElementEnter();
    }

    public void OnClick_CancelCoupon() => m_couponPopup_IDialog.ElementExit();

    public void OnClick_DoCoupon()
    {
        var code = m_couponInputField ?? "";
        // Raised before the request so that RecvCoupon, which lowers it, can't run first and leave
        // it showing.
        GlobalContent.VisibleBufferingUI(true);
        ReceiveCoupon(code, RecvCoupon);
    }

    /// <summary>The granted goods of a coupon answer: only known goods kinds with a positive index and a finite positive amount.</summary>
    public static List<(V2Enum_Goods Goods, int Index, double Amount)> ReadCouponItems(JsonNode? json, Action<string>? onBadEntry = null)
    {
        var items = new List<(V2Enum_Goods, int, double)>();
        // A missing or non-array itemObject gives an empty list, without a bad-entry report.
        if (json?["itemObject"] is not JsonArray entries) return items;
        foreach (var entry in entries)
        {
            var count = ColumnValues.CellText(entry?["itemCount"]);
            var type = ColumnValues.CellText(entry?["item"]?["GoodsType"]);
            var index = ColumnValues.CellText(entry?["item"]?["GoodsIndex"]);
            // Parsing is culture-invariant, so "1.5" means the same on a device that writes
            // decimals with a comma. An amount of "1e3" is accepted as 1000, while "NaN" parses
            // but fails the finite test. An index of "3.0" fails because whole-number text is
            // required. The tests stop at the first failure, so IsKnownIndex only sees a defined
            // kind and a positive index.
            if (!double.TryParse(count, NumberStyles.Float, CultureInfo.InvariantCulture, out var amount) || !double.IsFinite(amount) || amount <= 0
                || !int.TryParse(type, NumberStyles.Integer, CultureInfo.InvariantCulture, out var kind) || !Enum.IsDefined((V2Enum_Goods)kind) || kind == (int)V2Enum_Goods.Max
                || !int.TryParse(index, NumberStyles.Integer, CultureInfo.InvariantCulture, out var goodsIndex) || goodsIndex <= 0
                || !IsKnownIndex((V2Enum_Goods)kind, goodsIndex))
            {
                // One bad entry is reported and skipped while the rest are still granted. A null
                // entry is reported as the text "null".
                onBadEntry?.Invoke(entry?.ToJsonString() ?? "null");
                continue;
            }
            items.Add(((V2Enum_Goods)kind, goodsIndex, amount));
        }
        return items;
    }

    /// <summary>
    /// Only Point goods have their index looked up; other kinds pass with any positive index. The
    /// loaded point table decides when there is one, otherwise the V2Enum_Point values do.
    /// </summary>
    private static bool IsKnownIndex(V2Enum_Goods kind, int index)
    {
        if (kind != V2Enum_Goods.Point) return true;
        if (TableManager.Table<PointLocalTable>() is null) return Enum.IsDefined((V2Enum_Point)index);
        return TableManager.Table<PointLocalTable>()!.m_pointLocalTableDatas_Dic.ContainsKey(index);
    }

    /// <summary>
    /// The rewards of the last coupon that carried goods. A failed answer, or one without
    /// itemObject, leaves the earlier contents in place.
    /// </summary>
    public List<RewardData> LastCouponRewards { get; } = new();

    /// <summary>
    /// Handles the answer to OnClick_DoCoupon. The coupon panel and the indicator are closed on
    /// success and failure alike. A failure shows a notice and pays nothing; a success with an
    /// itemObject closes the settings, pays the goods and then shows them.
    /// </summary>
    public void RecvCoupon(bool success, string message, JsonNode? json)
    {
        m_couponPopup_IDialog.ElementExit();
        GlobalContent.VisibleBufferingUI(false);
        if (!success)
        {
            // The server's message is outside text: shown literally.
            GlobalContent.ShowGlobalNotice(RichText.Escape(message));
            Log.Error(message);
            return;
        }
        // Without itemObject there is nothing to pay, so the settings stay open and no claim is
        // settled.
        if (json?["itemObject"] is null) return;
        RequestDialogExit<GlobalSettingDialog>();
        LastCouponRewards.Clear();
        // The goods are saved in the write that settles the coupon's claim, so a kill never loses them.
        var claim = ColumnValues.CellText(json["claim"]);
        // An answer without a claim passes an empty list, but the paying callback is handed over
        // all the same. The callback both adds the goods to the player and records them in
        // LastCouponRewards.
        TheBackEndManager.Instance.PayClaims(claim.Length > 0 ? [claim] : [], () =>
        {
            foreach (var (goods, index, amount) in ReadCouponItems(json, bad => Log.Error("Coupon entry skipped: " + bad)))
            {
                var reward = RewardManager.Instance.GetRewardData();
                reward.V2Enum_Goods = goods;
                reward.Index = index;
                reward.Amount = amount;
                GoodsManager.Instance.AddGoodsAmount((int)goods, index, amount);
                LastCouponRewards.Add(reward);
            }
        });
        // Checked as soon as PayClaims returns, so the popup shows the rewards the callback has
        // recorded by then. If every entry was skipped, the list is empty and no popup opens.
        if (LastCouponRewards.Count > 0) ShowRewardPopup(LastCouponRewards);
        TheBackEndManager.Instance.SendUpdateWaitData(true);
    }

    /// <summary>Fills and opens the reward popup on copies of the records (the popup takes the records it is sent and returns them to the pool).</summary>
    private static void ShowRewardPopup(List<RewardData> rewards)
    {
        var msg = new SetInGameRewardPopupMsg();
        foreach (var r in rewards)
        {
            Log.Info($"Reward {r.V2Enum_Goods} {r.Index} x{r.Amount}");
            var copy = RewardManager.Instance.GetRewardData();
            copy.V2Enum_Goods = r.V2Enum_Goods;
            copy.Index = r.Index;
            copy.Amount = r.Amount;
            msg.RewardDatas.Add(copy);
        }
        // The popup gets its records before it is asked to open, so it has contents to show on
        // entering.
        Message.Send(msg);
        RequestDialogEnter<InGameRewardPopupDialog>();
    }

    /// <summary>
    /// Spans 60 to 1020 across and 160 to 1760 down. BuildView places its controls in the same
    /// screen coordinates, not relative to this panel, so moving the rectangle alone would leave
    /// them behind.
    /// </summary>
    private static readonly RectF PanelRect = new(60, 160, 960, 1600);

    // ----- view -----

    private Label? m_playerNameText;

    /// <summary>The name-change button beside the player's name.</summary>
    public Button? m_playerNameChangeShowPopup;

    /// <summary>Opens the name-change popup over the settings.</summary>
    public void OnClick_ChangeName()
    {
        // A tap does nothing while the name-change popup isn't loaded.
        if (MainScreenRoutes.IsLoaded(nameof(UISibling.InGameNickNameChangePopupDialog))) RequestDialogEnter<InGameNickNameChangePopupDialog>();
    }
    /// <summary>
    /// Null until BuildSubPanels makes them, which is why the popup methods clear them with a
    /// null-conditional call.
    /// </summary>
    private TextInput? m_withdrawalInput, m_couponInput;

    /// <summary>The dialog's buttons: close, power saving, the language panel's opener and its close, the links, coupon, copy, logout and withdrawal.</summary>
    public Button? m_closeSettingDialog, m_powerSavingModeBtn, m_changeLanguage, m_exitChangeLanguage, m_termsOfServiceBtnView, m_privacyPolicyBtnView,
        m_contactUsBtnView, m_discordBtnView, m_loungeBtnView, m_couponBtnView, m_capyPlayerUid, m_logOut, m_withdrawal;

    /// <summary>The developer screens' entry, made only in a developer's run.</summary>
    public Button? m_developerTestBtn;

    /// <summary>The language panel and the three confirmations, each with its confirm and cancel buttons.</summary>
    public SceneObject? m_changeLanguage_Popup, m_checkLogoutPopup, m_checkWithdrawalPopup, m_couponPopup;
    public Button? m_doLogout, m_cancelLogout, m_doWithdrawal, m_cancelWithdrawal, m_doCoupon, m_cancelCoupon;

    /// <summary>
    /// Lays the controls out from top to bottom with a running y, so adding a row shifts those
    /// below it. The controls are stored in fields and records for the later refreshes, and
    /// BuildSubPanels comes last so the panels can be raised above everything made here.
    /// </summary>
    private void BuildView()
    {
        var view = dialogView ?? SceneObject;
        var screen = DialogKit.ScreenRect;
        Button Btn(string name, string text, Action onClick, RectF at, Color? color = null, float fontSize = 36)
        {
            var b = view.Button(name, text, onClick, color ?? Palette.PanelLight, fontSize).At(at);
            // Lets longer translations shrink to fit the fixed button rectangle.
            if (b.SceneObject.Children.FirstOrDefault(c => c.Name == "Label")?.GetComponent<Label>() is { } label) label.AutoSize = true;
            return b;
        }

        view.Blocker(0.5f);
        view.Image("Panel", Palette.Panel).Round(0.04f).At(PanelRect);
        view.Label("Title", UiText.Get("common/option/title", "Settings"), 56, Palette.Accent).At(new RectF(160, 190, 760, 70)).Localized("common/option/title");
        m_closeSettingDialog = Btn("Close", "X", () => RequestDialogExit<GlobalSettingDialog>(), new RectF(880, 180, 110, 90), Palette.ButtonAlt, 44);

        // Two columns at x 100 and 560, each 420 wide, with rows 110 apart. The eight default
        // toggles fill rows at 300, 410, 520 and 630 and leave y at 740.
        var y = 300f;
        for (var i = 0; i < m_settingToggleElementDatas.Count; i++)
        {
            var toggle = m_settingToggleElementDatas[i];
            var x = i % 2 == 0 ? 100f : 560f;
            var row = view.Image("Toggle_" + toggle.m_gameSettingBtnID, Palette.PanelLight).Round(0.3f).At(new RectF(x, y, 420, 90));
            // The whole row is the button. The switch and the knob have RaycastTarget turned off
            // so that a press on them reaches the row.
            toggle.m_settingToggleBtn = row.SceneObject.AddComponent<Button>();
            toggle.m_settingToggleBtn.OnClick.AddListener(toggle.OnClick_SettingToggleBtn);
            var title = row.SceneObject.Label("Title", UiText.Get(toggle.m_settingToggleTitle, ToggleFallback(toggle.m_gameSettingBtnID)), 32, alignment: TextAnchor.MiddleLeft)
                .Stretch(20, 0, UISettingToggleElement.SwitchWidth + 30, 0).Localized(toggle.m_settingToggleTitle);
            title.AutoSize = true;
            title.MinFontSize = 20;
            var track = row.SceneObject.Image("Switch", toggle.CurrentColor).Round(0.5f).At(Anchor.Right, 20, 0).Size(UISettingToggleElement.SwitchWidth, 60);
            track.RaycastTarget = false;
            var knob = track.SceneObject.Image("Knob", Palette.Text).Round(1f).At(Anchor.Center).Size(UISettingToggleElement.KnobSize, UISettingToggleElement.KnobSize);
            knob.RaycastTarget = false;
            // From here on RefreshElement drives these controls. The text's even insets below are
            // temporary, as the next refresh moves it beside the knob.
            toggle.m_changeColorUIList.Add(track);
            toggle.m_toggleTrans = knob.Rect;
            toggle.m_settingToggleIconText = track.SceneObject.Label("State", toggle.IconText, 24, Color.Black).Stretch(12, 0, 12, 0);
            // A longer word shrinks beside the knob, down to the readable size, instead of breaking in two.
            toggle.m_settingToggleIconText.Wrap = false;
            toggle.m_settingToggleIconText.AutoSize = true;
            toggle.m_settingToggleIconText.MinFontSize = DialogKit.ReadableSize;
            // Moves down only after the right-hand column is filled.
            if (i % 2 == 1) y += 110;
        }
        // With an odd count the last row has only its left half, so the loop hasn't moved past it.
        // Seven toggles advance three times in the loop and once here.
        if (m_settingToggleElementDatas.Count % 2 == 1) y += 110;

        y += 20;
        m_changeLanguage = Btn("Language", UiText.Get("common/option/language", "Language"), () => m_DialogLanguage.ElementEnter(), new RectF(100, y, 420, 100)).Localized("common/option/language");
        m_powerSavingModeBtn = Btn("PowerSaving", UiText.Get("common/option/powerSaving", "Power saving"), () => RequestDialogEnter(nameof(UISibling.GlobalPowerSavingDialog)), new RectF(560, y, 420, 100)).Localized("common/option/powerSaving");
        y += 130;
        m_playerNameText = view.OutsideText("PlayerName", m_playerName, 40, alignment: TextAnchor.MiddleLeft).At(new RectF(100, y, 430, 50));
        m_playerNameChangeShowPopup = Btn("ChangeName", UiText.Get("PlayerNick_UI_Title", "Change name"), OnClick_ChangeName, new RectF(540, y, 200, 90), fontSize: 28);
        view.OutsideText("PlayerUid", "UID " + m_playerUid, 30, Palette.TextDim, TextAnchor.MiddleLeft).At(new RectF(100, y + 55, 640, 40));
        m_capyPlayerUid = Btn("CopyUid", UiText.Get("common/ui/copy", "Copy"), OnClick_CapyPlayerUid, new RectF(760, y, 220, 90), fontSize: 34).Localized("common/ui/copy");
        y += 130;
        foreach (var link in m_linkAccountBtns)
        {
            link.LanguageSelect = Btn("Link_" + link.LinkingType, LinkFallback(link.LanguageText), link.OnClick_Btn, new RectF(100, y, 880, 100), Palette.Button);
            // A hidden button is created at the y the next row then uses. The two don't clash
            // because RefreshLinkAccountUI, called right after BuildView, deactivates it.
            if (link.Visible) y += 120;
        }
        m_couponBtnView = Btn("Coupon", UiText.Get("common/option/coupon", "Coupon"), ShowCouponPopup, new RectF(100, y, 280, 100), fontSize: 34).Localized("common/option/coupon");
        m_logOut = Btn("Logout", UiText.Get("common/option/logout", "Log out"), ShowLogoutPopup, new RectF(400, y, 280, 100), fontSize: 34).Localized("common/option/logout");
        m_withdrawal = Btn("Withdrawal", UiText.Get("common/option/withdrawal", "Delete account"), ShowCheckWithdrawalPopup, new RectF(700, y, 280, 100), Palette.ButtonAlt, 34).Localized("common/option/withdrawal");
        y += 130;
        // Read once, so the help, community and forum buttons stay bound to this instance, while
        // the terms and privacy buttons look up theirs at each tap. The manager must exist here,
        // although OnLoad's choice of environment can do without it.
        var links = SceneManager.Instance;
        m_termsOfServiceBtnView = Btn("Terms", UiText.Get("common/option/terms", "Terms"), () => ProjectNoticeContent.Instance.Show_TermsView(), new RectF(100, y, 200, 90), fontSize: 30).Localized("common/option/terms");
        m_privacyPolicyBtnView = Btn("Privacy", UiText.Get("common/option/privacy", "Privacy"), () => ProjectNoticeContent.Instance.Show_PrivacyView(), new RectF(320, y, 200, 90), fontSize: 30).Localized("common/option/privacy");
        m_contactUsBtnView = Btn("Help", UiText.Get("common/option/contact", "Help"), links.GoOqupie, new RectF(540, y, 200, 90), fontSize: 30).Localized("common/option/contact");
        m_discordBtnView = Btn("Community", UiText.Get("common/option/community", "Community"), links.GoDiscode, new RectF(760, y, 200, 90), fontSize: 30).Localized("common/option/community");
        // A developer's run (the command line's --developer) reaches the developer screens from here.
        if (DeveloperMode.Enabled)
            m_developerTestBtn = Btn("DeveloperTest", UiText.Get(SdkPluginsTestDialog.OpenKey, "Platform test"), SdkPluginsTestDialog.Open, new RectF(100, y + 100, 420, 90), fontSize: 30).Localized(SdkPluginsTestDialog.OpenKey);
        // Shares the row under the links with the developer button: that one ends at x 520 and
        // this one starts at 760, so both can be shown.
        if (LoungeVisible) m_loungeBtnView = Btn("Forum", UiText.Get("common/option/forum", "Forum"), links.GoLounge, new RectF(760, y + 100, 200, 90), fontSize: 30).Localized("common/option/forum");
        view.Label("ClientVersion", m_clientVersion, 30, Palette.TextDim, TextAnchor.MiddleLeft).At(new RectF(100, 1680, 500, 50));
        // Two cases give no label: Product, where it is switched off, and Develop, where the text
        // is empty.
        if (ServerVersionVisible && m_serverVersion.Length > 0)
            view.Label("ServerVersion", m_serverVersion, 30, Palette.TextDim, TextAnchor.MiddleRight).At(new RectF(600, 1680, 380, 50));

        BuildSubPanels();
    }

    /// <summary>
    /// English wording handed to UiText.Get beside the title's key; a setting not listed here gives
    /// its enum name.
    /// </summary>
    private static string ToggleFallback(GameSettingBtn setting) => setting switch
    {
        GameSettingBtn.BGSound => "Music",
        GameSettingBtn.FXSound => "Sound effects",
        GameSettingBtn.VisibleDamageFont => "Damage numbers",
        GameSettingBtn.HighSpecMode => "High frame rate",
        GameSettingBtn.LowSpecMode => "Battery saver",
        GameSettingBtn.CutSceneSkip => "Skip cut-scenes",
        GameSettingBtn.Push => "Notifications",
        GameSettingBtn.PushNight => "Night notifications",
        _ => setting.ToString(),
    };

    /// <summary>
    /// Spans 140 to 940 across and 640 to 1280 down, inside the settings panel. The button
    /// positions below are written in screen coordinates against these edges.
    /// </summary>
    private static readonly RectF SubPanelRect = new(140, 640, 800, 640);

    // The four panels over the settings: each a dimmed cover and a panel, shown while its sub-dialog is open.
    private void BuildSubPanels()
    {
        var screen = DialogKit.ScreenRect;
        // Adds the dimmed cover to the sub-dialog's own object, so it appears and disappears with
        // the panel, and returns the inner panel as the parent for the controls.
        SceneObject Frame(SettingSubDialog sub)
        {
            var root = sub.SceneObject;
            root.Blocker(0.4f);
            return root.Image("Panel", Palette.PanelLight).Round(0.06f).At(SubPanelRect).SceneObject;
        }
        // Converts screen coordinates to ones relative to the panel, which is the controls'
        // parent: (190, 680) becomes (50, 40).
        RectF In(float x, float y, float w, float h) => new(x - SubPanelRect.X, y - SubPanelRect.Y, w, h);
        var local = new RectF(0, 0, SubPanelRect.Width, SubPanelRect.Height);

        // Two columns of language buttons between the panel's top and its Close button, the rows spaced to
        // fit however many languages there are, so none sits under Close.
        var language = m_changeLanguage_Popup = Frame(m_DialogLanguage);
        // Rounds up for an odd count, so five languages need three rows. The minimum of one keeps
        // the division below from dividing by zero when the list is empty.
        var rows = Math.Max(1, (m_languageSelectBtns.Count + 1) / 2);
        // The rows share the 410 pixels from 680 to 1090, ending 20 above the Close button. Three
        // rows would get about 137 each and are capped at 130; four rows get 102.5, with buttons
        // 82.5 high after the gap of 20.
        var pitch = Math.Min(130f, (1090f - 680f) / rows);
        for (var i = 0; i < m_languageSelectBtns.Count; i++)
        {
            var btn = m_languageSelectBtns[i];
            btn.LanguageSelect = language.Button("Language_" + btn.LocalizeTypeEnum, btn.LanguageText, btn.OnClick_Btn, Palette.Panel, 36)
                .At(In(190 + (i % 2) * 360, 680 + (i / 2) * pitch, 340, pitch - 20));
            // The chosen language's light: a bright rim around its button.
            btn.LanguageLightBtn = btn.LanguageSelect.SceneObject.Image("Light", Palette.Accent.WithAlpha(0.9f)).Round(0.3f).Stretch(-8);
            btn.LanguageLightBtn.RaycastTarget = false;
            // Placed before the button's other children so that the label is drawn over the light.
            btn.LanguageLightBtn.SceneObject.SetAsFirstSibling();
        }
        m_exitChangeLanguage = language.Button("Close", UiText.Get("Common_UI_Close", "Close"), () => m_DialogLanguage.ElementExit(), Palette.ButtonAlt).At(In(340, 1110, 400, 100)).Localized("Common_UI_Close");

        // The confirmations share one arrangement: OK on the right at x 560, Cancel on the left at
        // 180, both at y 1110.
        var logout = m_checkLogoutPopup = Frame(m_checkLogoutPopup_IDialog);
        logout.Label("Text", UiText.Get("common/option/logoutCheck", "Log out of this account?"), 40).At(In(160, 700, 760, 300)).Localized("common/option/logoutCheck");
        m_doLogout = logout.Button("Ok", UiText.Get("Common_UI_OK", "OK"), OnClick_DoLogout).At(In(560, 1110, 340, 100)).Localized("Common_UI_OK");
        m_cancelLogout = logout.Button("Cancel", UiText.Get("Common_UI_Cancel", "Cancel"), OnClick_CancelLogout, Palette.ButtonAlt).At(In(180, 1110, 340, 100)).Localized("Common_UI_Cancel");

        var withdrawal = m_checkWithdrawalPopup = Frame(m_checkWithdrawalPopup_IDialog);
        // This prompt is translated but the check is against the fixed WithdrawalConfirmText, so a
        // translation has to quote those exact words for the player to type.
        withdrawal.Label("Text", UiText.Get("common/option/withdrawalCheck", "Type \"Delete Account\" to delete your account for good."), 40).At(In(160, 680, 760, 220)).Localized("common/option/withdrawalCheck");
        m_withdrawalInput = withdrawal.TextInput("Input", WithdrawalConfirmText).At(In(190, 930, 700, 100));
        // Keeps the checked string in step with the input; without this listener the confirmation
        // would never match.
        m_withdrawalInput.OnValueChanged.AddListener(text => m_deleteAcountWithdrawal = text);
        m_doWithdrawal = withdrawal.Button("Ok", UiText.Get("Common_UI_OK", "OK"), OnClick_DoWithdrawal).At(In(560, 1110, 340, 100)).Localized("Common_UI_OK");
        m_cancelWithdrawal = withdrawal.Button("Cancel", UiText.Get("Common_UI_Cancel", "Cancel"), OnClick_CancelWithdrawal, Palette.ButtonAlt).At(In(180, 1110, 340, 100)).Localized("Common_UI_Cancel");

        var coupon = m_couponPopup = Frame(m_couponPopup_IDialog);
        coupon.Label("Title", UiText.Get("common/option/coupon", "Coupon"), 48, Palette.Accent).At(In(160, 680, 760, 120)).Localized("common/option/coupon");
        m_couponInput = coupon.TextInput("Input", UiText.Get("common/option/couponPlaceholder", "Coupon code"), 40).At(In(190, 880, 700, 100)).Localized("common/option/couponPlaceholder");
        // OnClick_DoCoupon sends this copied string, so the input itself isn't read on confirming.
        m_couponInput.OnValueChanged.AddListener(text => m_couponInputField = text);
        m_doCoupon = coupon.Button("Ok", UiText.Get("Common_UI_OK", "OK"), OnClick_DoCoupon).At(In(560, 1110, 340, 100)).Localized("Common_UI_OK");
        m_cancelCoupon = coupon.Button("Cancel", UiText.Get("Common_UI_Cancel", "Cancel"), OnClick_CancelCoupon, Palette.ButtonAlt).At(In(180, 1110, 340, 100)).Localized("Common_UI_Cancel");
        // MakeSub created the panels before BuildView added the settings' controls, so they would
        // otherwise lie beneath those. Controls added to the view after this point would cover an
        // open panel.
        foreach (var sub in new[] { m_DialogLanguage, m_checkLogoutPopup_IDialog, m_checkWithdrawalPopup_IDialog, m_couponPopup_IDialog })
            sub.SceneObject.SetAsLastSibling();
    }
}
