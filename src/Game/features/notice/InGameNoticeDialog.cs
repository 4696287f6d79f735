/*
 * Shows the notices NoticeManager already holds, as a list of reused rows with a detail panel over
 * them; it never asks the server itself. Loading builds the view, connects the buttons and the
 * refresh message, then fills the rows, which are filled again on entering and whenever the
 * manager reports a new read. A tapped row hands back its notice's inDate, and the dialog looks
 * that up in the manager to fill the detail panel.
 */
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The notice screen: one row per server notice (title, the start of its text, its time) and a panel
/// that shows one notice whole. Notice texts are shown as plain text, never as markup.
/// </summary>
public sealed class InGameNoticeDialog : IDialog
{
    public List<Button> m_exitBtn = new();
    /// <summary>The frame the list of rows sits in.</summary>
    public Image? m_elementGroupFrame;
    /// <summary>The row template: makes a row under a parent, opening through the given callback.</summary>
    public Func<SceneObject, Action<string>, UIInGameNoticeElement> m_postElement = UIInGameNoticeElement.Build;
    public SceneObject? m_scrollRectContent;
    /// <summary>
    /// Rows are matched to notices by index and never removed. After ten notices and then three,
    /// the list still has ten rows, seven of them inactive.
    /// </summary>
    public readonly List<UIInGameNoticeElement> m_uIPostElements = new();
    public UIInGameNoticeDetailElement? m_uIPostDetailElement;
    public Label? m_emptyLabel;

    /// <summary>
    /// Leaves out the inactive rows kept for reuse.
    /// </summary>
    public IReadOnlyList<UIInGameNoticeElement> ShownRows => m_uIPostElements.Where(r => r.SceneObject.ActiveSelf).ToList();

    protected override void OnLoad()
    {
        // A content object that is already set means the view exists, so nothing is built twice.
        if (m_scrollRectContent is null) BuildView();
        // Has to follow BuildView, which puts the panel's close button into m_exitBtn.
        foreach (var button in m_exitBtn) button.OnClick.AddListener(Close);
        Message.AddListener<RefreshNoticeMsg>(OnRefresh);
        RefreshNotice();
    }

    /// <summary>
    /// Pairs with the listener added in OnLoad; without it, later notice reads would still call an
    /// unloaded dialog.
    /// </summary>
    protected override void OnUnload() => Message.RemoveListener<RefreshNoticeMsg>(OnRefresh);

    public override void BackKeyCall() => Close();

    protected override void OnEnter() => RefreshNotice();

    private void Close()
    {
        // Close buttons and the back key both end here, so leaving by either one clears the notice
        // badge.
        RedDotManager.Instance.HideRedDot(ContentDetailList.Notice);
        RequestDialogExit<InGameNoticeDialog>();
    }

    private void OnRefresh(RefreshNoticeMsg msg) => RefreshNotice();

    public void RefreshNotice()
    {
        if (m_scrollRectContent is null) return;
        var notices = NoticeManager.Instance.noticeList;
        for (var i = 0; i < notices.Count; i++)
        {
            // A row is added just when the index reaches the end of the list, so the lookups below
            // stay in range. With three rows and five notices, indexes 3 and 4 each add one.
            if (i == m_uIPostElements.Count) m_uIPostElements.Add(m_postElement(m_scrollRectContent, OnClick_PostDetail));
            m_uIPostElements[i].SceneObject.SetActive(true);
            m_uIPostElements[i].SetPostElement(notices[i]);
        }
        // Rows beyond the last notice keep their old content but are hidden.
        for (var i = notices.Count; i < m_uIPostElements.Count; i++) m_uIPostElements[i].SceneObject.SetActive(false);
        // An empty list says so instead of leaving a blank panel.
        if (m_emptyLabel is not null)
        {
            m_emptyLabel.SceneObject.SetActive(notices.Count == 0);
            if (notices.Count == 0) m_emptyLabel.SetText(UiText.Get("notice/ui/empty", "There are no notices right now."));
        }
    }

    public void OnClick_PostDetail(string inDate)
    {
        // The list may have been read again since the row was filled, so a notice that is no
        // longer in it opens nothing.
        if (NoticeManager.Instance.GetNotice(inDate) is not { } notice || m_uIPostDetailElement is null) return;
        m_uIPostDetailElement.SceneObject.SetActive(true);
        m_uIPostDetailElement.SetPostView(notice);
    }

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.InGameNoticeDialog);
        view.Blocker();
        // The panel gets an empty close action because OnLoad attaches the real one through
        // m_exitBtn.
        var panel = view.TitledPanel(UiText.Get("notice/ui/title", "Notices"), static () => { }, 1000, 1500);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        m_elementGroupFrame = panel.Body.SceneObject.Image("ElementGroupFrame", Palette.Field).Round(0.03f).Stretch(0);
        m_elementGroupFrame.RaycastTarget = false;
        var scroll = m_elementGroupFrame.SceneObject.ScrollView("List").Stretch(6);
        scroll.Content!.Vertical(12, new Padding(8, 8, 8, 8), TextAnchor.UpperCenter).Fit();
        m_scrollRectContent = scroll.Content!.SceneObject;
        m_emptyLabel = panel.Body.SceneObject.Label("Empty", "", 36, Palette.TextDim).At(Anchor.TopStretch, 40, 120).Height(120);
        m_uIPostDetailElement = UIInGameNoticeDetailElement.Build(view);
        // Stays hidden until a row is tapped.
        m_uIPostDetailElement.SceneObject.SetActive(false);
    }
}

/// <summary>A notice row: its title, the first part of its text and its posting time; a tap opens it.</summary>
public sealed class UIInGameNoticeElement : Component
{
    public const float Height = 160f;
    public Label? m_postTitle, m_postSubTitle, m_postSendTime;
    public Button? m_postOpenButton;
    public NoticeData? m_currentPostInfo;
    public Action<string>? m_action;

    public string Title => m_postTitle?.Text ?? "";
    public string SubTitle => m_postSubTitle?.Text ?? "";

    public static UIInGameNoticeElement Build(SceneObject parent, Action<string> onOpen)
    {
        var frame = parent.Image("Notice", Palette.PanelLight).Round(0.15f).Preferred(height: Height).Height(Height);
        var obj = frame.SceneObject;
        var row = obj.AddComponent<UIInGameNoticeElement>();
        row.m_postTitle = obj.OutsideText("Title", "", 38, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.TopStretch, 24, 16).Height(56);
        row.m_postSubTitle = obj.OutsideText("SubTitle", "", 30, Palette.TextDim, TextAnchor.MiddleLeft).At(Anchor.BottomLeft, 24, 16).Size(620, 50);
        row.m_postSendTime = obj.Label("Time", "", 26, Palette.TextDim, TextAnchor.MiddleRight).At(Anchor.BottomRight, 24, 16).Size(300, 50);
        row.m_postOpenButton = obj.AddComponent<Button>();
        // Must come after the button is assigned, as Init skips a missing button without complaint
        // and the row would not respond to taps.
        row.Init(onOpen);
        return row;
    }

    public void Init(Action<string> callback)
    {
        m_action = callback;
        m_postOpenButton?.OnClick.AddListener(() =>
        {
            // The notice is read at the time of the tap, so a reused row opens what it shows now,
            // and a row not yet filled does nothing.
            if (m_currentPostInfo is { } notice) m_action?.Invoke(notice.inDate);
        });
        if (LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString += RefreshLocalize;
    }

    protected override void OnDestroy()
    {
        // Undoes the subscription from Init, so the string manager does not keep calling a
        // destroyed row.
        if (LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString -= RefreshLocalize;
    }

    /// <summary>
    /// Fills the row again from the notice it holds, which looks up its texts anew; an unfilled row
    /// passes null and is left alone.
    /// </summary>
    public void RefreshLocalize() => SetPostElement(m_currentPostInfo);

    public void SetPostElement(NoticeData? notice)
    {
        if (notice is null) return;
        m_currentPostInfo = notice;
        m_postTitle?.SetText(NoticeTitle(notice.title));
        var text = NoticeManager.GetNoticeText(notice.contents);
        // Up to 18 characters are shown whole. Longer text keeps its first 17 plus three dots, so
        // 19 characters become 20 on screen. The cut comes after the lookup, so it applies to the
        // displayed text and not to its key.
        m_postSubTitle?.SetText(text.Length > 18 ? text[..17] + "..." : text);
        // NoticeManager parses posting dates as UTC, hence the conversion to the device's time.
        m_postSendTime?.SetText(ShownDate.DateTime(notice.postingDate.ToLocalTime()));
    }

    /// <summary>
    /// The title is tried as a localisation key, and is shown as it stands when no string manager
    /// is alive. The detail panel uses this too, so both show the same title.
    /// </summary>
    public static string NoticeTitle(string title) => LocalStringManager.isAlive ? LocalStringManager.Instance.GetLocalString(title) : title;
}

/// <summary>The panel that shows one notice whole.</summary>
public sealed class UIInGameNoticeDetailElement : Component
{
    public Label? m_postTitle, m_postContent;
    public List<Button> m_exitBtn = new();

    public string Content => m_postContent?.Text ?? "";

    public static UIInGameNoticeDetailElement Build(SceneObject parent)
    {
        var cover = parent.Blocker(0.6f, null, "NoticeDetail");
        var obj = cover.SceneObject;
        var detail = obj.AddComponent<UIInGameNoticeDetailElement>();
        // Closing hides just this panel; the list beneath stays open and the panel is reused for
        // the next notice.
        var panel = obj.TitledPanel("", () => detail.SceneObject.SetActive(false), 940, 1200);
        if (panel.Close is { } close) detail.m_exitBtn.Add(close);
        detail.m_postTitle = panel.Title;
        // This label comes from TitledPanel and will show server text, so markup is turned off
        // here.
        detail.m_postTitle.RichText = false;
        detail.m_postContent = panel.Body.SceneObject.OutsideText("Content", "", 34, Palette.Text, TextAnchor.UpperLeft).Stretch();
        detail.m_postContent.Wrap = true;
        return detail;
    }

    /// <summary>
    /// Only fills in the texts; the caller makes the panel visible.
    /// </summary>
    public void SetPostView(NoticeData notice)
    {
        m_postTitle?.SetText(UIInGameNoticeElement.NoticeTitle(notice.title));
        m_postContent?.SetText(NoticeManager.GetNoticeText(notice.contents));
    }
}
