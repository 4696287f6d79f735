/*
 * Shows guild chat and system lines in a recycled pool of bubbles and mirrors the latest on a
 * compact strip. Listeners run from OnLoad to OnUnload, so lines are collected while the dialog is
 * closed. Each incoming line takes a bubble from GetUIChatBubbleElement, which keeps the pool
 * ordered from next-to-reuse to newest; RefreshBlockUser relies on that order and preserves it
 * when it hides lines. Sending goes to the chat manager and adds no bubble itself. Leaving leads
 * back to the global chat dialog.
 */
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The chat panel of the guild channel: a compact strip with the newest line and an expanded view with the
/// lines, the input and the buttons. Lines arrive whether or not the panel is shown; at most
/// <see cref="m_limitChatCount"/> bubbles exist, the oldest reused first; blocked players' lines are hidden.
/// </summary>
public sealed class ChatGuildDialog : IDialog
{
    /// <summary>
    /// Read once, when BuildView creates the input, so a later change does not reach an input that
    /// already exists.
    /// </summary>
    public int m_limitChar = 50;
    /// <summary>
    /// Must be at least 1: at 0 the first line would try to reuse a bubble from an empty pool.
    /// </summary>
    public int m_limitChatCount = 50;
    public Color m_myNameColor = Palette.Accent, m_myContentColor = Palette.Text, m_myBGColor = Palette.Choice;
    public Color m_orderNameColor = Palette.Accent, m_orderContentColor = Palette.Text, m_orderBGColor = Palette.PanelLight;
    public Color m_systemNameColor = Palette.Warning, m_systemContentColor = Palette.TextDim, m_systemBGColor = Palette.Panel;

    public SceneObject? m_miniMumGroup, m_maxiMumGroup, m_uIChatBubbleElementRoot;
    public Button? m_showMaximumContnetn, m_showMinimumContnetn, m_sendChat, m_globalChat, m_chatJoin, m_showBlockListBtn;
    public Label? m_chatJoinState;
    public UIChatBubbleElement? m_recentChatBubble;
    public TextInput? m_InputChatString;
    /// <summary>
    /// Index 0 is reused next and the last entry is the newest line. Hidden bubbles stay in the
    /// pool and count towards the limit.
    /// </summary>
    public readonly List<UIChatBubbleElement> m_uIChatBubbleElementPool = new();

    public IEnumerable<string> Lines => m_uIChatBubbleElementPool.Where(b => b.SceneObject.ActiveSelf).Select(b => b.ContentText);

    protected override void OnLoad()
    {
        // The view has to exist before the listeners are added, because an incoming line builds
        // its bubble under m_uIChatBubbleElementRoot.
        if (m_maxiMumGroup is null) BuildView();
        Message.AddListener<ShowGuildChatMessageMsg>(ShowGuildChatMessage);
        Message.AddListener<ShowSystemMessageMsg>(ShowSystemMessage);
        Message.AddListener<RefreshBlockUserMsg>(RefreshBlockUser);
        Message.AddListener<SetGuildChatStateMsg>(SetGuildChatState);
    }

    protected override void OnUnload()
    {
        Message.RemoveListener<ShowGuildChatMessageMsg>(ShowGuildChatMessage);
        Message.RemoveListener<ShowSystemMessageMsg>(ShowSystemMessage);
        Message.RemoveListener<RefreshBlockUserMsg>(RefreshBlockUser);
        Message.RemoveListener<SetGuildChatStateMsg>(SetGuildChatState);
    }

    public override void BackKeyCall() => OnClick_GlobalChat();

    protected override void OnEnter() => ShowMaximum(true);

    /// <summary>
    /// Shows exactly one of the two forms; both are toggled together so they cannot overlap.
    /// </summary>
    private void ShowMaximum(bool on)
    {
        m_miniMumGroup?.Show(!on);
        m_maxiMumGroup?.Show(on);
    }

    /// <summary>The expanded view opens only once the global chat has been entered.</summary>
    public void OnClick_ShowMaximumContent()
    {
        if (ChatManager.Instance.IsEnterGlobalChat) ShowMaximum(true);
    }

    /// <summary>
    /// The message serves only as a signal, and the global chat condition applies to it as it does
    /// to a click.
    /// </summary>
    private void SetGuildChatState(SetGuildChatStateMsg _) => OnClick_ShowMaximumContent();

    /// <summary>Joins the global channel of the chat language: the recent line is cleared and the join button waits for the answer.</summary>
    public void OnClick_ChatJoin()
    {
        if (m_recentChatBubble is not null)
        {
            m_recentChatBubble.m_myUserUid = "";
            m_recentChatBubble.SceneObject.SetActive(false);
        }
        // Blocks repeated join requests. Update enables the button again once the global chat is
        // entered.
        if (m_chatJoin is not null) m_chatJoin.Interactable = false;
        ChatManager.Instance.JoinGlobalChannel();
    }

    // The join button stands on the compact strip while the global chat is not entered.
    protected override void Update()
    {
        // Checked each frame rather than by message, so the button follows the manager's state in
        // both directions.
        if (m_chatJoin is null || !ChatManager.isAlive) return;
        var entered = ChatManager.Instance.IsEnterGlobalChat;
        m_chatJoin.SceneObject.Show(!entered);
        if (entered) m_chatJoin.Interactable = true;
    }

    public void OnClick_Send()
    {
        // A missing input counts as empty text, and empty text is dropped without a notice.
        var text = m_InputChatString?.Text ?? "";
        if (text.Length == 0) return;
        // A backtick anywhere rejects the whole line. The notice names the character, and the
        // typed text stays in the input for correction.
        if (text.Contains('`'))
        {
            GlobalContent.ShowGlobalNotice(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}\n({1})", UiText.Get("chat/bannedText", "That character cannot be sent."), "`"));
            return;
        }
        ChatManager.Instance.SendGuildChatMessage(text);
        m_InputChatString!.Text = "";
    }

    public void OnClick_GlobalChat()
    {
        IDialog.RequestDialogEnter(nameof(UISibling.ChatViewDialog));
        ShowMaximum(false);
        RequestDialogExit<ChatGuildDialog>();
        // Back from the guild chat, the global chat opens in its full form.
        m_setGlobalChatStateMsg.Extension = true;
        Message.Send(m_setGlobalChatStateMsg);
    }

    /// <summary>
    /// One instance is reused for each send, so its fields must be set before sending.
    /// </summary>
    private readonly SetGlobalChatStateMsg m_setGlobalChatStateMsg = new();

    private UIChatBubbleElement GetUIChatBubbleElement()
    {
        UIChatBubbleElement bubble;
        // Builds new bubbles until the limit is reached, then recycles. With a limit of 50, the
        // 51st line takes the bubble at index 0, normally the oldest line.
        if (m_uIChatBubbleElementPool.Count < m_limitChatCount)
            bubble = UIChatBubbleElement.Build(m_uIChatBubbleElementRoot!, "Bubble" + m_uIChatBubbleElementPool.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        else
        {
            bubble = m_uIChatBubbleElementPool[0];
            m_uIChatBubbleElementPool.RemoveAt(0);
        }
        bubble.SceneObject.SetActive(true);
        // A recycled bubble still sits at its old place in the list, so it is moved to the end to
        // match its new place in the pool.
        bubble.SceneObject.SetAsLastSibling();
        m_uIChatBubbleElementPool.Add(bubble);
        return bubble;
    }

    /// <summary>
    /// Shortens a line for the strip: 20 characters pass unchanged, while 21 become the first 19
    /// plus three dots.
    /// </summary>
    private static string Recent(string text) => text.Length > 20 ? text[..19] + "..." : text;

    public void ShowGuildChatMessage(ShowGuildChatMessageMsg msg)
    {
        var mine = msg.IsMyMessage;
        var (name, content, back) = mine ? (m_myNameColor, m_myContentColor, m_myBGColor) : (m_orderNameColor, m_orderContentColor, m_orderBGColor);
        GetUIChatBubbleElement().SetBubble(msg.messageInfo, msg.NickName, msg.Server, msg.Rank, msg.Profile, msg.ChatMessage, msg.UID, name, content, back);
        // The strip gets the shortened text and an empty user id; the pooled bubble gets the full
        // text and the sender's id, by which RefreshBlockUser finds it.
        m_recentChatBubble?.SetBubble(msg.messageInfo, msg.NickName, msg.Server, msg.Rank, msg.Profile, Recent(msg.ChatMessage), "", name, content, back);
        m_recentChatBubble?.SceneObject.SetActive(true);
    }

    public void ShowSystemMessage(ShowSystemMessageMsg msg)
    {
        // Name and message are joined into one text because the name field carries the system
        // name.
        var text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} {1}", msg.NickName, msg.ChatMessage);
        GetUIChatBubbleElement().SetBubble(null, Define.SystemChatName ?? "System", "", 0, 0, text, "", m_systemNameColor, m_systemContentColor, m_systemBGColor);
        m_recentChatBubble?.SetBubble(null, Define.SystemChatName ?? "System", "", 0, 0, text, "", m_systemNameColor, m_systemContentColor, m_systemBGColor);
        m_recentChatBubble?.SceneObject.SetActive(true);
    }

    public void RefreshBlockUser(RefreshBlockUserMsg _)
    {
        // The last entry is read below, which would throw on an empty pool.
        if (m_uIChatBubbleElementPool.Count == 0) return;
        foreach (var blocked in ChatContainer.BlockUserList.Keys)
        {
            // Copied to a list first, since the loop below removes entries from the pool being
            // searched.
            var hidden = m_uIChatBubbleElementPool.Where(b => b.m_myUserUid == blocked).ToList();
            foreach (var bubble in hidden)
            {
                m_uIChatBubbleElementPool.Remove(bubble);
                // Clearing the id keeps a hidden bubble from being matched again for this player
                // on a later refresh.
                bubble.m_myUserUid = "";
                bubble.SceneObject.SetActive(false);
            }
            // Hidden bubbles go to the front, to be recycled first and to leave a visible line
            // last. With A, B, C, D and B and D blocked, the pool becomes B, D, A, C, and C counts
            // as newest.
            m_uIChatBubbleElementPool.InsertRange(0, hidden);
        }
        var newest = m_uIChatBubbleElementPool[^1];
        // If all lines were hidden, the last entry has an empty id and the strip is blanked, so no
        // blocked text remains on it.
        if (newest.m_myUserUid.Length > 0 && m_recentChatBubble is not null) newest.SetCloneBubble(m_recentChatBubble, true);
        else m_recentChatBubble?.SetBubble(null, "", "", 0, 0, "", "", m_orderNameColor, m_orderContentColor, m_orderBGColor);
    }

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.ChatGuildDialog);
        var mini = view.Panel("Minimum").At(Anchor.BottomStretch, 20, 395).Height(84);
        m_miniMumGroup = mini.SceneObject;
        var strip = mini.SceneObject.Image("StripBack", Palette.Panel.WithAlpha(0.85f)).Round(0.3f).Stretch();
        // The whole strip is the button that expands the chat; the label on it ignores the pointer
        // so presses reach it.
        m_showMaximumContnetn = strip.SceneObject.AddComponent<Button>();
        m_showMaximumContnetn.OnClick.AddListener(OnClick_ShowMaximumContent);
        mini.SceneObject.Label("ChatIcon", UiText.Get("guild/ui/chat", "Guild Chat"), 28, Palette.Accent).At(Anchor.Left, 14, 0).Size(150, 70).RaycastTarget = false;
        m_recentChatBubble = UIChatBubbleElement.Build(mini.SceneObject, "Recent", compact: true);
        // The inset of 170 clears the chat label, which ends at 164 (14 plus 150).
        m_recentChatBubble.Stretch(170, 4, 10, 4);
        m_recentChatBubble.SceneObject.SetActive(false);
        m_chatJoin = mini.SceneObject.Button("Join", UiText.Get("chat/serverAccess", "Join chat"), OnClick_ChatJoin, Palette.Button, 32).At(Anchor.Right, 10, 0).Size(300, 70);
        m_chatJoinState = m_chatJoin.SceneObject.Children.FirstOrDefault(c => c.Name == "Label")?.GetComponent<Label>();
        if (m_chatJoinState is not null) BoundText.Bind(m_chatJoinState, "chat/serverAccess", "Join chat");
        m_miniMumGroup.SetActive(false);

        var full = view.Panel("Maximum").Stretch(20, 420, 20, 250);
        m_maxiMumGroup = full.SceneObject;
        full.SceneObject.Image("Back", Palette.Panel.WithAlpha(0.95f)).Round(0.04f).Stretch();
        full.SceneObject.Label("Title", UiText.Get("guild/ui/chat", "Guild Chat"), 42, Palette.Accent).At(Anchor.TopLeft, 24, 14).Size(320, 70);
        m_showMinimumContnetn = full.SceneObject.Button("Collapse", "X", () => ShowMaximum(false), Palette.ButtonAlt, 40).At(Anchor.TopRight, 20, 14).Size(90, 70);
        m_showBlockListBtn = full.SceneObject.Button("BlockList", UiText.Get("chat/ui/blockList", "Blocked"), () => RequestDialogEnter<ChatBlockListDialog>(), Palette.ButtonAlt, 30)
            .At(Anchor.TopRight, 130, 14).Size(220, 70);
        // The 100 clears the title row, which ends at 84, and the 120 clears the input row, which
        // ends at 106.
        var scroll = full.SceneObject.ScrollView("Lines").Stretch(16, 100, 16, 120);
        var content = scroll.Content!;
        content.Vertical(8, new Padding(6, 6, 6, 6), TextAnchor.UpperLeft).Fit();
        m_uIChatBubbleElementRoot = content.SceneObject;
        m_InputChatString = full.SceneObject.TextInput("Input", UiText.Get("chat/ui/placeholder", "Say something"), m_limitChar).At(Anchor.BottomLeft, 16, 16).Size(640, 90);
        // Submitting from the input takes the same path as the send button, including the empty
        // and backtick checks.
        m_InputChatString.OnSubmit.AddListener(_ => OnClick_Send());
        m_sendChat = full.SceneObject.Button("Send", UiText.Get("chat/ui/send", "Send"), OnClick_Send, Palette.Button, 36).At(Anchor.BottomRight, 196, 16).Size(180, 90);
        m_globalChat = full.SceneObject.Button("Global", UiText.Get("guild/ui/globalChat", "Global"), OnClick_GlobalChat, Palette.ButtonAlt, 32).At(Anchor.BottomRight, 16, 16).Size(170, 90);
    }
}
