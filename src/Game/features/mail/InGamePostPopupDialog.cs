using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The mail screen, in two tabs: the server mailbox's mails and the purchase mailbox's product mails,
/// newest first, each opening a panel with its text, expiry and goods and a receive button; a receive-all
/// button takes every mail of the tab. While a list read or a receipt of the server mailbox is under way
/// its rows do not open; the wait ends with the mailbox's next refresh, also after a failure.
/// </summary>
public sealed class InGamePostPopupDialog : IDialog
{
    /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
    private sealed class PerSession : SessionState<PerSession>
    {
        public bool IsEnterState;
    }

    public static bool IsEnterState { get => PerSession.Current.IsEnterState; set => PerSession.Current.IsEnterState = value; }

    public List<Button> m_exitBtn = new();
    public Button? m_recvAll;
    public Button? m_generalTab, m_shopTab;
    /// <summary>The tab look: the chosen tab's background and text colour, and the other tab's.</summary>
    public Color m_selectTab = Palette.Accent;
    public Color m_noneTab = Palette.MenuButton;
    public Color m_selectTabText = Palette.Field;
    public Color m_noneTabText = Palette.TextDim;

    /// <summary>The tab shown: <see cref="ContentDetailList.Post_General"/> or <see cref="ContentDetailList.PostShop"/>; none until the first is chosen.</summary>
    public ContentDetailList m_v2Enum_CheckInType = ContentDetailList.None;
    /// <summary>The frame of the list: the chosen tab is drawn in front of it, the other behind it.</summary>
    public Image? m_listFrame;
    public SceneObject? m_listContent;
    public Label? m_emptyText, m_waitText;
    public readonly List<UIPostElement> m_uIPostElements = new();
    public readonly Dictionary<string, UIPostElement> m_uIPostElements_Dic = new();
    public readonly Queue<UIPostElement> m_uIPostElementPool = new();
    public UIPostDetailElement? m_detail;
    public bool m_waitState;

    public IReadOnlyList<UIPostElement> ShownRows => m_uIPostElements;

    protected override void OnLoad()
    {
        if (m_listContent is null) BuildView();
        foreach (var button in m_exitBtn) button.OnClick.AddListener(() => RequestDialogExit<InGamePostPopupDialog>());
        m_recvAll?.OnClick.AddListener(OnClick_RecvAll);
        m_generalTab?.OnClick.AddListener(() => SetPostShopElement(ContentDetailList.Post_General));
        m_shopTab?.OnClick.AddListener(() => SetPostShopElement(ContentDetailList.PostShop));
        SetPostShopElement(ContentDetailList.Post_General);
        Message.AddListener<RefreshPostListMsg>(RefreshPostList);
        Message.AddListener<RefreshShopPostListMsg>(RefreshShopPostList);
    }

    protected override void OnUnload()
    {
        Message.RemoveListener<RefreshPostListMsg>(RefreshPostList);
        Message.RemoveListener<RefreshShopPostListMsg>(RefreshShopPostList);
    }

    private bool IsShopTab => m_v2Enum_CheckInType == ContentDetailList.PostShop;

    /// <summary>The red dot of the tab shown.</summary>
    private ContentDetailList TabRedDot => IsShopTab ? ContentDetailList.PostShop : ContentDetailList.Post_General;

    private Dictionary<string, PostInfo> CurrentMails() =>
        IsShopTab ? ShopPostManager.Instance.GetAllPostInfos() : PostManager.Instance.GetAllPostInfos();

    /// <summary>Shows the other mailbox: its rows replace the current ones; an open mail closes.</summary>
    public void SetPostShopElement(ContentDetailList tab)
    {
        if (tab is not (ContentDetailList.Post_General or ContentDetailList.PostShop) || tab == m_v2Enum_CheckInType) return;
        m_detail?.Close();
        m_v2Enum_CheckInType = tab;
        RefreshTabs();
        SetPostElement(CurrentMails());
    }

    /// <summary>The chosen tab takes the chosen look and stands in front of the list's frame; the other stands behind it.</summary>
    private void RefreshTabs()
    {
        Look(m_generalTab, !IsShopTab);
        Look(m_shopTab, IsShopTab);
    }

    private void Look(Button? tab, bool chosen)
    {
        if (tab is null) return;
        if (tab.TargetGraphic is { } background) background.Color = chosen ? m_selectTab : m_noneTab;
        if (tab.SceneObject.Find("Label")?.GetComponent<Label>() is { } text) text.Color = chosen ? m_selectTabText : m_noneTabText;
        if (m_listFrame is null || tab.SceneObject.Parent != m_listFrame.SceneObject.Parent) return;
        var frame = m_listFrame.SceneObject.SiblingIndex;
        var at = tab.SceneObject.SiblingIndex;
        if (chosen && at < frame) tab.SceneObject.SetSiblingIndex(frame);
        else if (!chosen && at > frame) tab.SceneObject.SetSiblingIndex(frame);
    }

    /// <summary>The back key closes what is on top: an open mail's detail first, then the mailbox.</summary>
    public override void BackKeyCall()
    {
        if (m_detail is { } detail && detail.SceneObject.ActiveSelf)
        {
            // The mailbox stays open, and the next press closes it.
            detail.Close();
            return;
        }
        RequestDialogExit<InGamePostPopupDialog>();
    }

    protected override void OnEnter()
    {
        SetWait(true);
        PostManager.Instance.RefreshAdminPost();
        RedDotManager.Instance.HideRedDot(TabRedDot);
        if (GuideInteractorManager.Instance.GetCurrentGuide() == V2Enum_EventType.MailGet) GuideInteractorManager.Instance.SetGuideStep(IsShopTab ? 4 : 3);
        IsEnterState = true;
    }

    protected override void OnExit()
    {
        m_detail?.Close();
        if (GuideInteractorManager.isAlive && GuideInteractorManager.Instance.GetCurrentGuide() == V2Enum_EventType.MailGet) GuideInteractorManager.Instance.SetGuideStep(1);
        IsEnterState = false;
    }

    public void RefreshPostList(RefreshPostListMsg msg)
    {
        if (IsShopTab) SetWait(false);
        else SetPostElement(PostManager.Instance.GetAllPostInfos());
    }

    public void RefreshShopPostList(RefreshShopPostListMsg msg)
    {
        if (!IsShopTab) return;
        // A product mail taken meanwhile closes its open panel.
        if (m_detail?.m_postInfo is { } open && !ShopPostManager.Instance.GetAllPostInfos().ContainsKey(open.InData)) m_detail.Close();
        SetPostElement(ShopPostManager.Instance.GetAllPostInfos());
    }

    private void SetWait(bool on)
    {
        m_waitState = on;
        m_waitText?.SceneObject.SetActive(on);
    }

    /// <summary>Rebuilds the rows from a mailbox: rows of mails that left it go back to the pool; new mails get rows; newest first.</summary>
    public void SetPostElement(Dictionary<string, PostInfo> mails)
    {
        if (m_listContent is null) return;
        foreach (var row in m_uIPostElements.ToArray())
        {
            var id = row.GetPostInfo()?.InData;
            if (id is not null && mails.TryGetValue(id, out var current))
            {
                row.SetPostElement(current);
                continue;
            }
            row.ReleaseData();
            m_uIPostElements.Remove(row);
            if (id is not null) m_uIPostElements_Dic.Remove(id);
            row.SceneObject.SetActive(false);
            m_uIPostElementPool.Enqueue(row);
        }
        foreach (var (id, mail) in mails)
        {
            if (m_uIPostElements_Dic.ContainsKey(id)) continue;
            var row = m_uIPostElementPool.Count > 0 ? m_uIPostElementPool.Dequeue() : UIPostElement.Build(m_listContent, OnClick_Row);
            row.SceneObject.SetActive(true);
            row.SetPostElement(mail);
            m_uIPostElements_Dic[id] = row;
            m_uIPostElements.Add(row);
            if (IsEnterState) RedDotManager.Instance.HideRedDot(TabRedDot);
            else RedDotManager.Instance.ShowRedDot(TabRedDot);
        }
        m_uIPostElements.Sort((a, b) => (b.GetPostInfo()?.SentDate_TimeStamp ?? double.MaxValue).CompareTo(a.GetPostInfo()?.SentDate_TimeStamp ?? double.MaxValue));
        foreach (var row in m_uIPostElements) row.SetLastSibling();
        m_emptyText?.SceneObject.SetActive(m_uIPostElements.Count == 0);
        // An empty mailbox has nothing to receive: the button shows it is off instead of doing nothing.
        if (m_recvAll is not null) m_recvAll.Interactable = m_uIPostElements.Count > 0;
        if (!IsShopTab || !PostManager.Instance.IsReceiving) SetWait(false);
    }

    public void OnClick_Row(string indata)
    {
        if ((m_waitState && !IsShopTab) || m_detail is null || !m_uIPostElements_Dic.ContainsKey(indata)) return;
        m_detail.SceneObject.SetActive(true);
        m_detail.SetPostView(IsShopTab ? ShopPostManager.Instance.GetPostInfo(indata) : PostManager.Instance.GetPostInfo(indata));
    }

    public void OnClick_Receive(PostInfo mail)
    {
        if (mail.IsShop)
        {
            m_detail?.Close();
            ShopPostManager.Instance.RecvPostReward(mail.InData);
            return;
        }
        SetWait(true);
        if (!PostManager.Instance.ReceivePostItem(mail.InData)) SetWait(false);
        m_detail?.Close();
    }

    public void OnClick_RecvAll()
    {
        if (m_uIPostElements.Count == 0) return;
        if (IsShopTab)
        {
            ShopPostManager.Instance.ReceiveAllPostItem();
            return;
        }
        if (m_waitState) return;
        PostManager.Instance.ReceiveAllPostItem();
    }

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.InGamePostPopupDialog);
        view.Blocker();
        var panel = view.TitledPanel(UiText.Get("post/ui/title", "Mail"), static () => { }, 1000, 1500);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var body = panel.Body.SceneObject;
        // The tabs overlap the top of the list's frame, so the chosen one reads as joined to it.
        m_listFrame = body.Image("ListFrame", Palette.Field).Round(0.03f).Stretch(0, 86, 0, 130);
        m_listFrame.RaycastTarget = false;
        m_generalTab = body.Button("GeneralTab", UiText.Get("post/ui/general", "Mail"), null, m_selectTab, 40).At(Anchor.TopLeft, 0, 0).Size(300, 100);
        m_shopTab = body.Button("ShopTab", UiText.Get("post/ui/shop", "Purchases"), null, m_noneTab, 40).At(Anchor.TopLeft, 320, 0).Size(300, 100);
        UIRedDotElement.Attach(m_generalTab, ContentDetailList.None, new[] { ContentDetailList.Post_General });
        UIRedDotElement.Attach(m_shopTab, ContentDetailList.None, new[] { ContentDetailList.PostShop });
        var scroll = body.ScrollView("List").Stretch(0, 116, 0, 140);
        scroll.Content!.Vertical(12, new Padding(8, 8, 8, 8), TextAnchor.UpperCenter).Fit();
        m_listContent = scroll.Content!.SceneObject;
        m_emptyText = body.Label("Empty", UiText.Get("post/ui/empty", "No mail"), 40, Palette.TextDim).At(Anchor.Center, 0, 0).Size(600, 80);
        m_waitText = body.Label("Wait", UiText.Get("common/loading", "Loading..."), 30, Palette.TextDim).At(Anchor.BottomLeft, 0, 30).Size(300, 60);
        m_recvAll = body.Button("RecvAll", UiText.Get("post/ui/recvAll", "Receive all"), null, Palette.Button, 44).At(Anchor.Bottom, 0, 0).Size(420, 110);
        m_detail = UIPostDetailElement.Build(view, this);
        m_detail.SceneObject.SetActive(false);
    }
}

/// <summary>A mail row: title, sent time and the goods it carries; a tap opens the mail.</summary>
public sealed class UIPostElement : Component
{
    public const float Height = 170f;
    public Label? m_title, m_subTitle, m_sentTime;
    public Button? m_openButton;
    public PostInfo? m_postInfo;
    private Action<string>? m_action;

    public string Title => m_title?.Text ?? "";

    public static UIPostElement Build(SceneObject parent, Action<string> onOpen)
    {
        var frame = parent.Image("Mail", Palette.PanelLight).Round(0.15f).Preferred(height: Height).Height(Height);
        var obj = frame.SceneObject;
        var row = obj.AddComponent<UIPostElement>();
        // The envelope of the menu's mail button on a dark tile; a plain tile in the mail colour where no picture is mapped.
        var envelope = GameIcons.Find("menu/" + ContentDetailList.Post)?.WithTint(Palette.IconMail);
        var icon = obj.Image("Icon", envelope is null ? Palette.IconMail : Palette.MenuButton).Round(0.3f).At(Anchor.Left, 20, 0).Size(110, 110);
        icon.RaycastTarget = false;
        if (envelope is not null)
        {
            var picture = icon.SceneObject.Image("Picture", envelope).Stretch(14, 14, 14, 14);
            picture.PreserveAspect = true;
            picture.RaycastTarget = false;
        }
        row.m_title = obj.OutsideText("Title", "", 38, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 150, 20).Size(760, 60);
        row.m_subTitle = obj.OutsideText("SubTitle", "", 28, Palette.TextDim, TextAnchor.MiddleLeft).At(Anchor.BottomLeft, 150, 20).Size(440, 50);
        row.m_sentTime = obj.Label("Time", "", 26, Palette.TextDim, TextAnchor.MiddleRight).At(Anchor.BottomRight, 20, 20).Size(340, 50);
        row.m_openButton = obj.AddComponent<Button>();
        row.m_action = onOpen;
        row.m_openButton.OnClick.AddListener(() =>
        {
            if (row.m_postInfo is { } mail) row.m_action?.Invoke(mail.InData);
        });
        if (LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString += row.RefreshLocalize;
        return row;
    }

    protected override void OnDestroy()
    {
        if (LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString -= RefreshLocalize;
    }

    /// <summary>A language change fills the row again in the new language.</summary>
    public void RefreshLocalize() => SetPostElement(m_postInfo);

    public PostInfo? GetPostInfo() => m_postInfo;

    public void ReleaseData() => m_postInfo = null;

    public void SetLastSibling() => SceneObject.SetAsLastSibling();

    public void SetFirstSibling() => SceneObject.SetAsFirstSibling();

    public void SetPostElement(PostInfo? mail)
    {
        if (mail is null) return;
        m_postInfo = mail;
        m_title?.SetText(UIPostDetailElement.Localised(mail.Title));
        var content = UIPostDetailElement.Localised(mail.Content);
        m_subTitle?.SetText(content.Length > 18 ? content[..17] + "..." : content);
        m_subTitle?.SceneObject.SetActive(mail.IsShop);
        m_sentTime?.SetText(ShownDate.DateTime(mail.SentDate.ToLocalTime()));
    }
}

/// <summary>The open mail: its title, text, expiry and goods, and the receive button.</summary>
public sealed class UIPostDetailElement : Component
{
    public Label? m_title, m_content, m_expiry;
    public SceneObject? m_rewardRoot;
    public Button? m_receive;
    public List<Button> m_exitBtn = new();
    public InGamePostPopupDialog? m_owner;
    public PostInfo? m_postInfo;
    /// <summary>The reward icons shown, borrowed from the shared pool and given back when the panel shows another mail or closes.</summary>
    public readonly List<UIGlobalGoodsRewardIconElement> m_icons = new();

    public const float RewardIconSize = 150f;

    public string Content => m_content?.Text ?? "";

    public static UIPostDetailElement Build(SceneObject parent, InGamePostPopupDialog owner)
    {
        var cover = parent.Blocker(0.6f, null, "MailDetail");
        var obj = cover.SceneObject;
        var detail = obj.AddComponent<UIPostDetailElement>();
        detail.m_owner = owner;
        var panel = obj.TitledPanel("", detail.Close, 940, 1150);
        if (panel.Close is { } close) detail.m_exitBtn.Add(close);
        detail.m_title = panel.Title;
        detail.m_title.RichText = false;
        var body = panel.Body.SceneObject;
        detail.m_content = body.OutsideText("Content", "", 34, Palette.Text, TextAnchor.UpperLeft).At(Anchor.TopStretch, 0, 0).Height(420);
        detail.m_expiry = body.Label("Expiry", "", 28, Palette.TextDim, TextAnchor.MiddleLeft).At(Anchor.TopStretch, 0, 440).Height(50);
        detail.m_rewardRoot = body.Panel("Rewards").At(Anchor.TopStretch, 0, 510).Height(170).Horizontal(16, default, TextAnchor.MiddleCenter).SceneObject;
        detail.m_receive = body.Button("Receive", UiText.Get("post/ui/recv", "Receive"), detail.OnClick_Receive, Palette.Button, 44).At(Anchor.Bottom, 0, 0).Size(420, 110);
        if (LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString += detail.RefreshLocalize;
        return detail;
    }

    protected override void OnDestroy()
    {
        if (LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString -= RefreshLocalize;
        ClearIcons();
    }

    /// <summary>A language change writes the expiry line again in the new language.</summary>
    public void RefreshLocalize()
    {
        if (m_postInfo is { } mail) m_expiry?.SetText(ExpiryText(mail));
    }

    public static string ExpiryText(PostInfo mail) => string.Format(CultureInfo.InvariantCulture, "{0} : {1}", UiText.Get("common/expirationDate", "Expires"),
        ShownDate.DateTime(mail.ExpirationDate.ToLocalTime()));

    public static string Localised(string text) => LocalStringManager.isAlive ? LocalStringManager.Instance.GetLocalString(text) : text;

    public void SetPostView(PostInfo? mail)
    {
        m_postInfo = mail;
        if (mail is null) return;
        ClearIcons();
        m_title?.SetText(Localised(mail.Title));
        m_content?.SetText(Localised(mail.Content));
        m_expiry?.SetText(ExpiryText(mail));
        if (m_rewardRoot is null || mail.RewardData is null) return;
        foreach (var reward in mail.RewardData)
        {
            // Without an icon to borrow the rest of the goods are not shown.
            if (RewardManager.Instance.GetGoodsRewardIcon_NoneParticle() is not { } icon) break;
            icon.SceneObject.SetParent(m_rewardRoot);
            icon.SceneObject.SetAsLastSibling();
            var rect = icon.SceneObject.GetComponent<LayoutRect>() ?? icon.SceneObject.AddComponent<LayoutRect>();
            rect.SizeDelta = new System.Numerics.Vector2(RewardIconSize, RewardIconSize);
            icon.SceneObject.SetActive(true);
            icon.SetRewardElement(reward);
            m_icons.Add(icon);
        }
    }

    /// <summary>Gives the shown reward icons back to the shared pool.</summary>
    private void ClearIcons()
    {
        if (RewardManager.isAlive)
            foreach (var icon in m_icons) RewardManager.Instance.PoolGoodsRewardIcon(icon);
        m_icons.Clear();
    }

    public void OnClick_Receive()
    {
        if (m_postInfo is not { } mail) return;
        m_owner?.OnClick_Receive(mail);
    }

    public void Close()
    {
        ClearIcons();
        m_postInfo = null;
        SceneObject.SetActive(false);
    }
}
