using System.Globalization;
using System.Text.Json.Nodes;
using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;
using Korvane.TheBackEnd;

namespace Korvane.UI;

/// <summary>One device-setting toggle: its colours, "On"/"Off" label and knob follow the setting.</summary>
public sealed class UISettingToggleElement
{
    public GameSettingBtn m_gameSettingBtnID = GameSettingBtn.Max;
    public string m_settingToggleTitle = "";
    public Color m_onColor = UiCanvas.OnColor;
    public Color m_offColor = UiCanvas.OffColor;
    public float m_toggleMovePos = 40f;

    /// <summary>Follow changes made elsewhere (another screen flipping the same setting).</summary>
    public bool m_needCallListener;

    public bool IsOn { get; private set; }
    public string IconText { get; private set; } = "";
    public Color CurrentColor { get; private set; }
    public float KnobX { get; private set; }
    private Action? _listener;

    public void Init()
    {
        RefreshElement();
        if (m_needCallListener)
        {
            _listener = RefreshElement;
            GameSettingManager.Instance.AddListener(m_gameSettingBtnID, _listener);
        }
    }

    public void Release()
    {
        if (_listener is not null && GameSettingManager.isAlive) GameSettingManager.Instance.RemoveListener(m_gameSettingBtnID, _listener);
        _listener = null;
    }

    public void RefreshElement()
    {
        IsOn = GameSettingManager.Instance.IsOn(m_gameSettingBtnID);
        CurrentColor = IsOn ? m_onColor : m_offColor;
        IconText = IsOn ? "On" : "Off";
        KnobX = IsOn ? m_toggleMovePos : -m_toggleMovePos;
    }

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
    public string LanguageText = "";
    public bool Chosen;
    private Action<LocalizeType>? Action;

    public void ConnectCallBack(Action<LocalizeType> action) => Action = action;
    public void OnClick_Btn() => Action?.Invoke(LocalizeTypeEnum);
}

/// <summary>One account-link button.</summary>
public sealed class LinkAccountBtn
{
    public LoginType LinkingType;
    public string LanguageText = "";
    public bool Visible = true;
    public bool IsConnect;
    private Action<LoginType>? Action;

    public void ConnectCallBack(Action<LoginType> action) => Action = action;

    public void OnClick_Btn()
    {
        if (IsConnect) return;
        Action?.Invoke(LinkingType);
    }
}

/// <summary>A panel inside the settings dialog opened and closed by direct calls.</summary>
public sealed class SettingSubDialog : IDialog
{
    protected override void OnEnter() => SceneObject.SetActive(true);
}

/// <summary>
/// The settings screen: device-setting toggles, language, player name and id, account linking, logout,
/// withdrawal, coupons, versions and the outside links; its power-saving button opens that screen.
/// </summary>
public sealed class GlobalSettingDialog : IDialog, IPaintable
{
    public const string WithdrawalConfirmText = "Delete Account";

    public readonly List<UISettingToggleElement> m_settingToggleElementDatas = new();
    public readonly List<LanguageSelectBtn> m_languageSelectBtns = new();
    public readonly List<LinkAccountBtn> m_linkAccountBtns = new();
    public SettingSubDialog m_DialogLanguage = null!;
    public SettingSubDialog m_checkLogoutPopup_IDialog = null!;
    public SettingSubDialog m_checkWithdrawalPopup_IDialog = null!;
    public SettingSubDialog m_couponPopup_IDialog = null!;

    public string m_playerName { get; private set; } = "";
    public string m_playerUid { get; private set; } = "";
    public string m_clientVersion { get; private set; } = "";
    public string m_serverVersion { get; private set; } = "";
    public bool ServerVersionVisible { get; private set; } = true;
    public bool LoungeVisible { get; private set; }
    public string m_deleteAcountWithdrawal = "";
    public string m_couponInputField = "";

    /// <summary>The server layer's coupon call; tests answer it. The answer: success, message, JSON.</summary>
    public static Action<string, Action<bool, string, JsonNode?>> ReceiveCoupon = DefaultReceiveCoupon;

    static GlobalSettingDialog() => GameStatics.RegisterReset(() => ReceiveCoupon = DefaultReceiveCoupon);

    private static void DefaultReceiveCoupon(string code, Action<bool, string, JsonNode?> answer) =>
        TheBackEndManager.Instance.ReceiveCoupon(code, r => answer(r.IsSuccess, r.Message ?? "", r.Json));

    protected override void OnLoad()
    {
        m_DialogLanguage = MakeSub("LanguagePanel");
        m_checkLogoutPopup_IDialog = MakeSub("LogoutPanel");
        m_checkWithdrawalPopup_IDialog = MakeSub("WithdrawalPanel");
        m_couponPopup_IDialog = MakeSub("CouponPanel");
        Message.AddListener<RefreshNickNameMsg>(RefreshNickName);

        if (m_settingToggleElementDatas.Count == 0)
        {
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
        foreach (var toggle in m_settingToggleElementDatas) toggle.Init();

        if (m_languageSelectBtns.Count == 0)
        {
            foreach (var type in Enum.GetValues<LocalizeType>())
                m_languageSelectBtns.Add(new LanguageSelectBtn { LocalizeTypeEnum = type, LanguageText = LanguageName(type) });
        }
        foreach (var btn in m_languageSelectBtns) btn.ConnectCallBack(ChangeLanguage);
        RefreshLanguageUI();

        var environment = SceneManager.isAlive ? SceneManager.Instance.BuildElement : BuildEnvironmentEnum.Develop;
        m_clientVersion = environment is BuildEnvironmentEnum.Develop or BuildEnvironmentEnum.QA
            ? string.Format("CVer : {0}", Project.version)
            : string.Format("{0}", Project.version);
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
            if (btn.LinkingType == LoginType.Apple) btn.Visible = false;
            btn.ConnectCallBack(LinkAccount);
        }
        RefreshLinkAccountUI();
        LoungeVisible = LocalStringManager.Instance.GetLocalizeType() == LocalizeType.Korean;
    }

    protected override void OnUnload()
    {
        Message.RemoveListener<RefreshNickNameMsg>(RefreshNickName);
        foreach (var toggle in m_settingToggleElementDatas) toggle.Release();
    }

    private SettingSubDialog MakeSub(string name)
    {
        var obj = new SceneObject(Host, name, dialogView ?? SceneObject);
        var sub = obj.AddComponent<SettingSubDialog>();
        sub.dialogView = obj;
        sub.UseBackBtn = true;
        sub.Load_Element();
        obj.SetActive(false);
        return sub;
    }

    private static string LanguageName(LocalizeType type) => type switch
    {
        LocalizeType.English => "English",
        LocalizeType.Korean => "한국어",
        LocalizeType.Japanese => "日本語",
        LocalizeType.ChineseTraditional => "繁體中文",
        LocalizeType.Portuguesa => "Português",
        LocalizeType.Spanish => "Español",
        _ => type.ToString(),
    };

    public void RefreshNickName(RefreshNickNameMsg msg) => m_playerName = PlayerDataContainer.PlayerName ?? "";

    // ----- language -----

    public void ChangeLanguage(LocalizeType localizeType)
    {
        LocalStringManager.Instance.ChangeLocalize(localizeType);
        RefreshLanguageUI();
    }

    public void RefreshLanguageUI()
    {
        var current = LocalStringManager.Instance.GetLocalizeType();
        foreach (var btn in m_languageSelectBtns) btn.Chosen = btn.LocalizeTypeEnum == current;
    }

    // ----- account linking -----

    public void RefreshLinkAccountUI()
    {
        var current = TheBackEndManager.isAlive ? TheBackEndManager.Instance.UserLoginType : LoginType.None;
        foreach (var btn in m_linkAccountBtns)
        {
            var linked = btn.LinkingType == current;
            btn.LanguageText = linked ? "common/option/accountLinked" : btn.LinkingType switch
            {
                LoginType.Google => "common/ui/accountGoogleLogin",
                LoginType.Apple => "common/ui/accountAppleLogin",
                _ => "common/option/accountLinkedNot",
            };
            btn.IsConnect = linked;
        }
    }

    public void LinkAccount(LoginType linkingType)
    {
        switch (linkingType)
        {
            case LoginType.Google:
                GlobalContent.VisibleBufferingUI(true);
                TheBackEndManager.Instance.ChangeCustomToFederation_Google(r => LinkResult(r.IsSuccess));
                break;
            case LoginType.Apple:
                GlobalContent.VisibleBufferingUI(true);
                TheBackEndManager.Instance.ChangeCustomToFederation_Apple(r => LinkResult(r.IsSuccess));
                break;
        }
    }

    public void LinkResult(bool success)
    {
        GlobalContent.VisibleBufferingUI(false);
        if (success)
        {
            GlobalContent.ShowGlobalNotice(LocalStringManager.Instance.GetLocalString("Setting_Message_SNS_Sucess"));
            RefreshLinkAccountUI();
        }
        else
        {
            GlobalContent.ShowGlobalNotice(LocalStringManager.Instance.GetLocalString("Setting_Message_SNS_Fail"));
        }
    }

    public void OnClick_CapyPlayerUid()
    {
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

    public void ShowCheckWithdrawalPopup()
    {
        m_deleteAcountWithdrawal = "";
        m_checkWithdrawalPopup_IDialog.ElementEnter();
    }

    public void OnClick_CancelWithdrawal() => m_checkWithdrawalPopup_IDialog.ElementExit();

    /// <summary>Withdraws only when the exact confirmation text was typed.</summary>
    public void OnClick_DoWithdrawal()
    {
        if (m_deleteAcountWithdrawal != WithdrawalConfirmText) return;
        m_checkWithdrawalPopup_IDialog.ElementExit();
        TheBackEndManager.Instance.WithdrawAccount();
    }

    // ----- coupons -----

    public void ShowCouponPopup()
    {
        m_couponInputField = "";
        m_couponPopup_IDialog.ElementEnter();
    }

    public void OnClick_CancelCoupon() => m_couponPopup_IDialog.ElementExit();

    public void OnClick_DoCoupon()
    {
        var code = m_couponInputField ?? "";
        GlobalContent.VisibleBufferingUI(true);
        ReceiveCoupon(code, RecvCoupon);
    }

    /// <summary>The granted goods of a coupon answer: only known goods kinds with a positive index and a finite positive amount.</summary>
    public static List<(V2Enum_Goods Goods, int Index, double Amount)> ReadCouponItems(JsonNode? json, Action<string>? onBadEntry = null)
    {
        var items = new List<(V2Enum_Goods, int, double)>();
        if (json?["itemObject"] is not JsonArray entries) return items;
        foreach (var entry in entries)
        {
            var count = ColumnValues.CellText(entry?["itemCount"]);
            var type = ColumnValues.CellText(entry?["item"]?["GoodsType"]);
            var index = ColumnValues.CellText(entry?["item"]?["GoodsIndex"]);
            if (!double.TryParse(count, NumberStyles.Float, CultureInfo.InvariantCulture, out var amount) || !double.IsFinite(amount) || amount <= 0
                || !int.TryParse(type, NumberStyles.Integer, CultureInfo.InvariantCulture, out var kind) || !Enum.IsDefined((V2Enum_Goods)kind) || kind == (int)V2Enum_Goods.Max
                || !int.TryParse(index, NumberStyles.Integer, CultureInfo.InvariantCulture, out var goodsIndex) || goodsIndex <= 0
                || !IsKnownIndex((V2Enum_Goods)kind, goodsIndex))
            {
                onBadEntry?.Invoke(entry?.ToJsonString() ?? "null");
                continue;
            }
            items.Add(((V2Enum_Goods)kind, goodsIndex, amount));
        }
        return items;
    }

    private static bool IsKnownIndex(V2Enum_Goods kind, int index)
    {
        if (kind != V2Enum_Goods.Point) return true;
        if (!TableManager.isAlive || !TableManager.Instance.HasTableClass<PointLocalTable>()) return Enum.IsDefined((V2Enum_Point)index);
        return TableManager.Instance.GetTableClass<PointLocalTable>()!.m_pointLocalTableDatas_Dic.ContainsKey(index);
    }

    public List<RewardData> LastCouponRewards { get; } = new();

    public void RecvCoupon(bool success, string message, JsonNode? json)
    {
        m_couponPopup_IDialog.ElementExit();
        GlobalContent.VisibleBufferingUI(false);
        if (!success)
        {
            GlobalContent.ShowGlobalNotice(message);
            Log.Error(message);
            return;
        }
        if (json?["itemObject"] is null) return;
        RequestDialogExit<GlobalSettingDialog>();
        LastCouponRewards.Clear();
        foreach (var (goods, index, amount) in ReadCouponItems(json, bad => Log.Error("Coupon entry skipped: " + bad)))
        {
            var reward = RewardManager.Instance.GetRewardData();
            reward.V2Enum_Goods = goods;
            reward.Index = index;
            reward.Amount = amount;
            GoodsManager.Instance.AddGoodsAmount((int)goods, index, amount);
            LastCouponRewards.Add(reward);
        }
        if (LastCouponRewards.Count > 0) SettingSeams.ShowRewardPopup(LastCouponRewards);
        TheBackEndManager.Instance.SendUpdateWaitData(true);
    }

    // ----- drawing -----

    private static readonly RectF PanelRect = new(60, 160, 960, 1600);

    public void Paint(UiCanvas c)
    {
        if (!isEnter) return;
        var strings = LocalStringManager.Instance;
        var screen = new RectF(0, 0, Screen.ReferenceWidth, Screen.ReferenceHeight);
        c.Fill(screen, Color.Black, 0.5f);
        c.Blocker(screen);
        c.Box(PanelRect, UiCanvas.Panel);
        c.CenterText(UiText.Get("common/option/title", "Settings"), new RectF(60, 190, 960, 70), 56, UiCanvas.Accent);
        c.Button(new RectF(880, 180, 110, 90), "X", () => RequestDialogExit<GlobalSettingDialog>(), UiCanvas.ButtonAlt);

        var y = 300f;
        for (var i = 0; i < m_settingToggleElementDatas.Count; i++)
        {
            var toggle = m_settingToggleElementDatas[i];
            var x = i % 2 == 0 ? 100f : 560f;
            var row = new RectF(x, y, 420, 90);
            c.Box(row, UiCanvas.PanelLight, 1f, 0.3f);
            c.Text(UiText.Get(toggle.m_settingToggleTitle, ToggleFallback(toggle.m_gameSettingBtnID)), x + 20, y + 25, 34, UiCanvas.TextColor);
            var knob = new RectF(x + 300, y + 15, 100, 60);
            c.Box(knob, toggle.CurrentColor, 1f, 0.5f);
            c.List.Circle(new System.Numerics.Vector2(knob.Center.X + toggle.KnobX * 0.6f, knob.Center.Y), 24, UiCanvas.TextColor);
            c.Button(row, toggle.m_gameSettingBtnID + " " + toggle.IconText, toggle.OnClick_SettingToggleBtn, Color.White.WithAlpha(0f), fontSize: 1f);
            if (i % 2 == 1) y += 110;
        }
        if (m_settingToggleElementDatas.Count % 2 == 1) y += 110;

        y += 20;
        c.Button(new RectF(100, y, 420, 100), UiText.Get("common/option/language", "Language"), () => m_DialogLanguage.ElementEnter(), UiCanvas.PanelLight, fontSize: 36);
        c.Button(new RectF(560, y, 420, 100), UiText.Get("common/option/powerSaving", "Power saving"), () => RequestDialogEnter(nameof(UISibling.GlobalPowerSavingDialog)), UiCanvas.PanelLight, fontSize: 36);
        y += 130;
        c.Text(m_playerName, 100, y, 40, UiCanvas.TextColor);
        c.Text("UID " + m_playerUid, 100, y + 55, 32, UiCanvas.TextDim);
        c.Button(new RectF(760, y, 220, 90), UiText.Get("common/ui/copy", "Copy"), OnClick_CapyPlayerUid, UiCanvas.PanelLight, fontSize: 34);
        y += 130;
        foreach (var link in m_linkAccountBtns.Where(b => b.Visible))
        {
            c.Button(new RectF(100, y, 880, 100), UiText.Get(link.LanguageText, link.LanguageText switch { "common/option/accountLinked" => "Linked", "common/ui/accountGoogleLogin" => "Link a Google account", "common/ui/accountAppleLogin" => "Link an Apple account", _ => "Not linked" }), link.OnClick_Btn, link.IsConnect ? UiCanvas.OffColor : UiCanvas.ButtonColor, fontSize: 36);
            y += 120;
        }
        c.Button(new RectF(100, y, 280, 100), UiText.Get("common/option/coupon", "Coupon"), ShowCouponPopup, UiCanvas.PanelLight, fontSize: 34);
        c.Button(new RectF(400, y, 280, 100), UiText.Get("common/option/logout", "Log out"), ShowLogoutPopup, UiCanvas.PanelLight, fontSize: 34);
        c.Button(new RectF(700, y, 280, 100), UiText.Get("common/option/withdrawal", "Delete account"), ShowCheckWithdrawalPopup, UiCanvas.ButtonAlt, fontSize: 34);
        y += 130;
        var links = SceneManager.Instance;
        c.Button(new RectF(100, y, 200, 90), UiText.Get("common/option/terms", "Terms"), () => ProjectNoticeContent.Instance.Show_TermsView(), UiCanvas.PanelLight, fontSize: 30);
        c.Button(new RectF(320, y, 200, 90), UiText.Get("common/option/privacy", "Privacy"), () => ProjectNoticeContent.Instance.Show_PrivacyView(), UiCanvas.PanelLight, fontSize: 30);
        c.Button(new RectF(540, y, 200, 90), UiText.Get("common/option/contact", "Help"), links.GoOqupie, UiCanvas.PanelLight, fontSize: 30);
        c.Button(new RectF(760, y, 200, 90), UiText.Get("common/option/community", "Community"), links.GoDiscode, UiCanvas.PanelLight, fontSize: 30);
        if (LoungeVisible) c.Button(new RectF(760, y + 100, 200, 90), UiText.Get("common/option/forum", "Forum"), links.GoLounge, UiCanvas.PanelLight, fontSize: 30);
        c.Text(m_clientVersion, 100, 1690, 30, UiCanvas.TextDim);
        if (ServerVersionVisible && m_serverVersion.Length > 0) c.Text(m_serverVersion, 700, 1690, 30, UiCanvas.TextDim);

        PaintSubPanels(c, strings);
    }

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

    private void PaintSubPanels(UiCanvas c, LocalStringManager strings)
    {
        var panel = new RectF(140, 640, 800, 640);
        void Cover()
        {
            c.Fill(new RectF(0, 0, Screen.ReferenceWidth, Screen.ReferenceHeight), Color.Black, 0.4f);
            c.Blocker(new RectF(0, 0, Screen.ReferenceWidth, Screen.ReferenceHeight));
            c.Box(panel, UiCanvas.PanelLight);
        }
        if (m_DialogLanguage.isEnter)
        {
            Cover();
            for (var i = 0; i < m_languageSelectBtns.Count; i++)
            {
                var btn = m_languageSelectBtns[i];
                c.Button(new RectF(190 + (i % 2) * 360, 680 + (i / 2) * 130, 340, 110), btn.LanguageText, btn.OnClick_Btn, btn.Chosen ? UiCanvas.Accent : UiCanvas.Panel, fontSize: 36);
            }
            c.Button(new RectF(340, 1110, 400, 100), UiText.Get("Common_UI_Close", "Close"), () => m_DialogLanguage.ElementExit(), UiCanvas.ButtonAlt);
        }
        if (m_checkLogoutPopup_IDialog.isEnter)
        {
            Cover();
            c.CenterText(UiText.Get("common/option/logoutCheck", "Log out of this account?"), new RectF(160, 700, 760, 300), 40, UiCanvas.TextColor);
            c.Button(new RectF(560, 1110, 340, 100), UiText.Get("Common_UI_OK", "OK"), OnClick_DoLogout);
            c.Button(new RectF(180, 1110, 340, 100), UiText.Get("Common_UI_Cancel", "Cancel"), OnClick_CancelLogout, UiCanvas.ButtonAlt);
        }
        if (m_checkWithdrawalPopup_IDialog.isEnter)
        {
            Cover();
            c.CenterText(UiText.Get("common/option/withdrawalCheck", "Type \"Delete Account\" to delete your account for good."), new RectF(160, 680, 760, 220), 40, UiCanvas.TextColor);
            m_deleteAcountWithdrawal = c.TextField("withdrawal", new RectF(190, 930, 700, 100), m_deleteAcountWithdrawal, WithdrawalConfirmText);
            c.Button(new RectF(560, 1110, 340, 100), UiText.Get("Common_UI_OK", "OK"), OnClick_DoWithdrawal);
            c.Button(new RectF(180, 1110, 340, 100), UiText.Get("Common_UI_Cancel", "Cancel"), OnClick_CancelWithdrawal, UiCanvas.ButtonAlt);
        }
        if (m_couponPopup_IDialog.isEnter)
        {
            Cover();
            c.CenterText(UiText.Get("common/option/coupon", "Coupon"), new RectF(160, 680, 760, 120), 48, UiCanvas.Accent);
            m_couponInputField = c.TextField("coupon", new RectF(190, 880, 700, 100), m_couponInputField, UiText.Get("common/option/couponPlaceholder", "Coupon code"), 40);
            c.Button(new RectF(560, 1110, 340, 100), UiText.Get("Common_UI_OK", "OK"), OnClick_DoCoupon);
            c.Button(new RectF(180, 1110, 340, 100), UiText.Get("Common_UI_Cancel", "Cancel"), OnClick_CancelCoupon, UiCanvas.ButtonAlt);
        }
    }
}

/// <summary>The settings screen's call of the reward popup (the goods screens show it once they exist).</summary>
public static class SettingSeams
{
    public static Action<List<RewardData>> ShowRewardPopup = rewards =>
    {
        foreach (var r in rewards) Log.Info($"Reward {r.V2Enum_Goods} {r.Index} x{r.Amount}");
    };
}
