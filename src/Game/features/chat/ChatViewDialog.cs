using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;
using Korvane.Platform.Chat;

namespace Korvane.UI;

/// <summary>
/// The global chat on the main screen: a collapsed strip repeating the newest line with the join button,
/// and a full form with the lines, the text input, the language choice and the block list. The screen
/// keeps no chat state of its own: it calls the chat manager and redraws on its messages. Players' names
/// and lines are shown as plain text.
/// </summary>
public sealed class ChatViewDialog : IDialog
{
    public const int RecentLimit = 20;

    // The player's own lines read like everyone's, on the same background: only the name is marked.
    public Color m_myNameColor = Palette.Accent, m_myContentColor = Palette.Text, m_myBGColor = Palette.PanelLight;
    public Color m_orderNameColor = Palette.TextDim, m_orderContentColor = Palette.Text, m_orderBGColor = Palette.PanelLight;
    public Color m_systemNameColor = Palette.Warning, m_systemContentColor = Palette.Text, m_systemBGColor = Palette.Panel;
    public SceneObject? m_miniMumGroup, m_maxiMumGroup;
    public Button? m_showMaximumContnetn, m_showMinimumContnetn;
    public UIChatBubbleElement? m_recentChatBubble;
    public Button? m_chatJoin;
    public Label? m_chatJoinState;
    public SceneObject? m_uIChatBubbleElementRoot;
    public ScrollView? m_scroll;
    public int m_limitChar = 50;
    public int m_limitChatCount = 50;
    public readonly List<UIChatBubbleElement> m_uIChatBubbleElementPool = new();
    public TextInput? m_InputChatString;
    public Button? m_showBlockListBtn, m_sendChat, m_guildChat;
    public Dropdown? m_languageSelect;
    public readonly SetGuildChatStateMsg setGuildChatStateMsg = new();

    /// <summary>Makes one line widget under the line root.</summary>
    public Func<SceneObject, UIChatBubbleElement> m_chatBubbleElement = root => UIChatBubbleElement.Build(root, "Line");

    public static readonly string[] LanguageKeys =
    {
        "Setting_UI_Game_En", "Setting_UI_Game_Ko", "Setting_UI_Game_Ja", "Setting_UI_Game_Zhcht", "Setting_UI_Game_Pt", "Setting_UI_Game_Sp",
    };

    private static readonly string[] LanguageFallbacks = { "English", "한국어", "日本語", "繁體中文", "Português", "Español" };

    public bool IsFullForm => m_maxiMumGroup?.ActiveSelf ?? false;

    /// <summary>The back key shrinks the opened chat to its strip; the strip itself stays on the main screen.</summary>
    public override void BackKeyCall()
    {
        if (IsFullForm) OnClick_ShowMinimumContent();
    }

    public override bool TakesBackKey => IsFullForm;

    public IReadOnlyList<UIChatBubbleElement> ShownLines => m_uIChatBubbleElementPool.Where(b => b.SceneObject.ActiveSelf).ToList();

    protected override void OnLoad()
    {
        if (m_miniMumGroup is null) BuildView();
        m_chatJoin?.OnClick.AddListener(OnClick_ChatJoin);
        m_showMaximumContnetn?.OnClick.AddListener(OnClick_ShowMaximumContent);
        m_showMinimumContnetn?.OnClick.AddListener(OnClick_ShowMinimumContent);
        m_sendChat?.OnClick.AddListener(() => SendChat());
        m_InputChatString?.OnSubmit.AddListener(text => SendChat(text));
        m_showBlockListBtn?.OnClick.AddListener(() => RequestDialogEnter<ChatBlockListDialog>());
        m_guildChat?.OnClick.AddListener(OnClick_GuildChat);
        if (m_InputChatString is not null) m_InputChatString.CharacterLimit = m_limitChar;
        m_chatJoinState?.SetText(UiText.Get("chat/serverAccess", "Join chat"));
        if (m_languageSelect is not null)
        {
            m_languageSelect.Options.Clear();
            for (var i = 0; i < LanguageKeys.Length; i++) m_languageSelect.Options.Add(UiText.Get(LanguageKeys[i], LanguageFallbacks[i]));
            m_languageSelect.OnValueChanged.AddListener(OnValueChange_ChatLocalType);
        }
        Message.AddListener<ShowGlobalChatMessageMsg>(ShowGlobalChatMessage);
        Message.AddListener<ShowSystemMessageMsg>(ShowSystemMessage);
        Message.AddListener<RefreshBlockUserMsg>(RefreshBlockUser);
        Message.AddListener<OnConnectinghannelGlobalChatMsg>(OnConnectinghannelGlobalChat);
        Message.AddListener<OnJoinChannelGlobalChatMsg>(OnJoinChannelGlobalChat);
        Message.AddListener<OnLeaveChannelGlobalChatMsg>(OnLeaveChannelGlobalChat);
        Message.AddListener<SetGlobalChatStateMsg>(SetGlobalChatState);
        OnClick_ShowMinimumContent();
        ClearStrip();
    }

    protected override void OnUnload()
    {
        Message.RemoveListener<ShowGlobalChatMessageMsg>(ShowGlobalChatMessage);
        Message.RemoveListener<ShowSystemMessageMsg>(ShowSystemMessage);
        Message.RemoveListener<RefreshBlockUserMsg>(RefreshBlockUser);
        Message.RemoveListener<OnConnectinghannelGlobalChatMsg>(OnConnectinghannelGlobalChat);
        Message.RemoveListener<OnJoinChannelGlobalChatMsg>(OnJoinChannelGlobalChat);
        Message.RemoveListener<OnLeaveChannelGlobalChatMsg>(OnLeaveChannelGlobalChat);
        Message.RemoveListener<SetGlobalChatStateMsg>(SetGlobalChatState);
    }

    /// <summary>Another screen (the guild chat) asks for the full form.</summary>
    public void SetGlobalChatState(SetGlobalChatStateMsg msg) => OnClick_ShowMaximumContent();

    public UIChatBubbleElement GetUIChatBubbleElement()
    {
        UIChatBubbleElement bubble;
        if (m_uIChatBubbleElementPool.Count < m_limitChatCount) bubble = m_chatBubbleElement(m_uIChatBubbleElementRoot!);
        else
        {
            bubble = m_uIChatBubbleElementPool[0];
            m_uIChatBubbleElementPool.RemoveAt(0);
        }
        bubble.SceneObject.SetActive(true);
        bubble.SceneObject.SetAsLastSibling();
        m_uIChatBubbleElementPool.Add(bubble);
        return bubble;
    }

    public void ShowGlobalChatMessage(ShowGlobalChatMessageMsg msg)
    {
        if (msg is ShowGuildChatMessageMsg) return;
        var (name, content, back) = msg.IsMyMessage ? (m_myNameColor, m_myContentColor, m_myBGColor) : (m_orderNameColor, m_orderContentColor, m_orderBGColor);
        var line = GetUIChatBubbleElement();
        line.SetBubble(msg.messageInfo, msg.NickName, msg.Server, msg.Rank, msg.Profile, msg.ChatMessage, msg.UID, name, content, back);
        // Nobody reports their own line.
        if (msg.IsMyMessage) line.m_showReportPopup?.SceneObject.SetActive(false);
        if (m_recentChatBubble is { } strip)
        {
            strip.SetBubble(msg.messageInfo, msg.NickName, msg.Server, msg.Rank, msg.Profile, Cut(msg.ChatMessage), "", name, content, back);
            strip.SceneObject.SetActive(true);
        }
        if (m_scroll is not null) m_scroll.VerticalNormalizedPosition = 0;
    }

    public void ShowSystemMessage(ShowSystemMessageMsg msg)
    {
        var text = string.Format(CultureInfo.InvariantCulture, "{0} {1}", msg.NickName, msg.ChatMessage);
        GetUIChatBubbleElement().SetBubble(null, Define.SystemChatName, "", 0, 0, text, "", m_systemNameColor, m_systemContentColor, m_systemBGColor);
        m_recentChatBubble?.SetBubble(null, Define.SystemChatName, "", 0, 0, text, "", m_systemNameColor, m_systemContentColor, m_systemBGColor);
        m_recentChatBubble?.SceneObject.SetActive(true);
    }

    public static string Cut(string text) => text.Length > RecentLimit ? text[..(RecentLimit - 1)] + "..." : text;

    /// <summary>Hides every line of a blocked sender (their widgets are reused first) and puts the newest remaining line in the strip.</summary>
    public void RefreshBlockUser(RefreshBlockUserMsg msg)
    {
        if (m_uIChatBubbleElementPool.Count == 0) return;
        foreach (var uid in ChatContainer.BlockUserList.Keys)
        {
            var blocked = m_uIChatBubbleElementPool.Where(b => b.GetUserID() == uid).ToList();
            foreach (var bubble in blocked)
            {
                m_uIChatBubbleElementPool.Remove(bubble);
                bubble.SetReset();
                bubble.SceneObject.SetActive(false);
            }
            m_uIChatBubbleElementPool.InsertRange(0, blocked);
        }
        var newest = m_uIChatBubbleElementPool[^1];
        if (m_recentChatBubble is not { } strip) return;
        if (newest.GetUserID().Length > 0 && newest.SceneObject.ActiveSelf) newest.SetCloneBubble(strip, true);
        else
        {
            strip.SetBubble(null, "", "", 0, 0, "", "", m_orderNameColor, m_orderContentColor, m_orderBGColor);
            strip.SceneObject.SetActive(true);
        }
    }

    private void ClearStrip()
    {
        m_recentChatBubble?.SetReset();
        m_recentChatBubble?.SceneObject.SetActive(false);
    }

    private void HideLines()
    {
        foreach (var bubble in m_uIChatBubbleElementPool)
        {
            bubble.SetReset();
            bubble.SceneObject.SetActive(false);
        }
    }

    private void SetJoinButton(bool shown, bool usable)
    {
        if (m_chatJoin is null) return;
        m_chatJoin.SceneObject.SetActive(shown);
        m_chatJoin.Interactable = usable;
    }

    public void OnConnectinghannelGlobalChat(OnConnectinghannelGlobalChatMsg msg)
    {
        ClearStrip();
        SetJoinButton(true, false);
        m_chatJoinState?.SetText(UiText.Get("chat/serverAccess/desc", "Joining..."));
        OnClick_ShowMinimumContent();
    }

    public void OnJoinChannelGlobalChat(OnJoinChannelGlobalChatMsg msg)
    {
        ClearStrip();
        SetJoinButton(false, true);
        HideLines();
        OnClick_ShowMinimumContent();
    }

    public void OnLeaveChannelGlobalChat(OnLeaveChannelGlobalChatMsg msg)
    {
        ClearStrip();
        HideLines();
        SetJoinButton(true, true);
        m_chatJoinState?.SetText(UiText.Get("chat/serverAccess", "Join chat"));
    }

    public void OnClick_ChatJoin()
    {
        ClearStrip();
        if (m_chatJoin is not null) m_chatJoin.Interactable = false;
        ChatManager.Instance.JoinGlobalChannel();
    }

    public void OnClick_ShowMaximumContent()
    {
        if (!ChatManager.Instance.IsEnterGlobalChat) return;
        // The opened chat takes the back key, which shrinks it back to the strip.
        if (!IsFullForm) AOSBackBtnManager.Instance.EnterBackBtnAction(this);
        m_miniMumGroup?.SetActive(false);
        m_maxiMumGroup?.SetActive(true);
        m_languageSelect?.SetValueWithoutNotify((int)ChatManager.Instance.GlobalChanalLocalType);
        if (m_scroll is not null) m_scroll.VerticalNormalizedPosition = 0;
    }

    public void OnClick_ShowMinimumContent()
    {
        m_miniMumGroup?.SetActive(true);
        m_maxiMumGroup?.SetActive(false);
    }

    public void OnValueChange_ChatLocalType(int index)
    {
        var chat = ChatManager.Instance;
        if (index == (int)chat.GlobalChanalLocalType) return;
        OnClick_ShowMinimumContent();
        ClearStrip();
        if (m_chatJoin is not null) m_chatJoin.Interactable = false;
        m_chatJoinState?.SetText(UiText.Get("chat/serverAccess/desc", "Joining..."));
        chat.JoinGlobalChannel((LocalizeType)index);
    }

    /// <summary>Sends the typed line; a line holding the back-quote is refused and stays in the input.</summary>
    public void SendChat(string? text = null)
    {
        text ??= m_InputChatString?.Text ?? "";
        if (text.Length == 0) return;
        if (text.Contains('`'))
        {
            GlobalContent.ShowGlobalNotice(string.Format(CultureInfo.InvariantCulture, "{0}\n({1})", UiText.Get("chat/bannedText", "This character cannot be used"), '`'));
            return;
        }
        ChatManager.Instance.SendChatMessage(text);
        if (m_InputChatString is not null) m_InputChatString.Text = "";
    }

    public void OnClick_GuildChat()
    {
        if (!GuildContainer.JoinedGuild)
        {
            GlobalContent.ShowGlobalNotice(UiText.Get("guild/search/fail", "You are not in a guild."));
            return;
        }
        if (!MainScreenRoutes.OpenDialog(nameof(UISibling.ChatGuildDialog), null)) return;
        RequestDialogExit<ChatViewDialog>();
        OnClick_ShowMinimumContent();
        setGuildChatStateMsg.Extension = true;
        Message.Send(setGuildChatStateMsg);
    }

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.ChatViewDialog);
        // The collapsed form: one strip above the bottom bar.
        var mini = view.Panel("Minimum").At(Anchor.BottomStretch, 20, 395).Height(84);
        m_miniMumGroup = mini.SceneObject;
        var stripBack = mini.SceneObject.Image("StripBack", Palette.Panel.WithAlpha(0.85f)).Round(0.3f).Stretch();
        m_showMaximumContnetn = stripBack.SceneObject.AddComponent<Button>();
        var chatIcon = mini.SceneObject.Label("ChatIcon", UiText.Get("chat/ui/title", "Chat"), 30, Palette.Accent).At(Anchor.Left, 14, 0).Size(90, 70);
        chatIcon.RaycastTarget = false;
        // One line: a longer word ("チャット") shrinks to the strip's corner rather than breaking in two.
        chatIcon.Wrap = false;
        chatIcon.AutoSize = true;
        chatIcon.MinFontSize = 16;
        m_recentChatBubble = UIChatBubbleElement.Build(mini.SceneObject, "Recent", compact: true);
        m_recentChatBubble.Stretch(110, 4, 10, 4);
        m_chatJoin = mini.SceneObject.Button("Join", UiText.Get("chat/serverAccess", "Join chat"), null, Palette.Button, 32).At(Anchor.Right, 10, 0).Size(300, 70);
        m_chatJoinState = m_chatJoin.SceneObject.Children.FirstOrDefault(c => c.Name == "Label")?.GetComponent<Label>();

        // The full form: the lines, the input and the controls.
        var full = view.Panel("Maximum").Stretch(20, 420, 20, 250);
        m_maxiMumGroup = full.SceneObject;
        full.SceneObject.Image("Back", Palette.Panel.WithAlpha(0.95f)).Round(0.04f).Stretch();
        full.SceneObject.Label("Title", UiText.Get("chat/ui/title", "Chat"), 42, Palette.Accent).At(Anchor.TopLeft, 24, 14).Size(200, 70);
        m_languageSelect = full.SceneObject.Dropdown("Language", LanguageFallbacks, 0).At(Anchor.TopLeft, 240, 14).Size(300, 70);
        m_showBlockListBtn = full.SceneObject.Button("BlockList", UiText.Get("chat/ui/blockList", "Blocked"), null, Palette.ButtonAlt, 30).At(Anchor.TopRight, 130, 14).Size(220, 70);
        m_showMinimumContnetn = full.SceneObject.Button("Collapse", "X", null, Palette.ButtonAlt, 40).At(Anchor.TopRight, 20, 14).Size(90, 70);
        m_scroll = full.SceneObject.ScrollView("Lines").Stretch(16, 100, 16, 120);
        var content = m_scroll.Content!;
        content.Vertical(8, new Padding(6, 6, 6, 6), TextAnchor.UpperLeft).Fit();
        m_uIChatBubbleElementRoot = content.SceneObject;
        m_InputChatString = full.SceneObject.TextInput("Input", UiText.Get("chat/ui/placeholder", "Say something"), m_limitChar).At(Anchor.BottomLeft, 16, 16).Size(640, 90);
        m_sendChat = full.SceneObject.Button("Send", UiText.Get("chat/ui/send", "Send"), null, Palette.Button, 36).At(Anchor.BottomRight, 196, 16).Size(180, 90);
        m_guildChat = full.SceneObject.Button("Guild", UiText.Get("chat/ui/guild", "Guild"), null, Palette.ButtonAlt, 32).At(Anchor.BottomRight, 16, 16).Size(170, 90);
    }
}

/// <summary>
/// One chat line: the speaker's profile picture in its rank frame with the rank mark, the name in brackets,
/// the server label and rank text, and the line's text in a speech background with its pointer; the text
/// box grows with the text up to <see cref="m_maxWidthSize"/>, then wraps and the line grows taller. Buttons
/// open the sender's detail and the report popup. Names and texts are shown without markup.
/// </summary>
public sealed class UIChatBubbleElement : Component
{
    public const float Height = 130f;
    private const float HeaderHeight = 56f, TextLeft = 140f, TextPadding = 14f;

    public Image? rankerMark, m_contentBG, m_contentBGPoint, m_profile, m_profile_Frame;
    public Sprite? rankerMarkSprite_1, rankerMarkSprite_2, rankerMarkSprite_3;
    public Sprite? rankerFrameSprite_1, rankerFrameSprite_2, rankerFrameSprite_Order;
    public Label? m_nameTitle, m_server, m_rank, m_contentText;
    public LayoutRect? m_contentRectTrans;
    public Button? m_showUserInfo, m_showReportPopup;
    public float m_maxWidthSize = 809f;
    public string m_myUserUid = "";
    public int m_myRank, m_myProfile;
    public ChatMessageInfo? myMessageInfo;
    private LayoutElement? m_lineSize;

    /// <summary>The visible copy of the line's text (the text box itself).</summary>
    public Label? m_viewText => m_contentText;

    public string NameText => m_nameTitle?.Text ?? "";
    public string ContentText => m_contentText?.Text ?? "";
    public string RankText => m_rank?.Text ?? "";
    public bool RankMarkShown => rankerMark?.SceneObject.ActiveSelf ?? false;

    public static UIChatBubbleElement Build(SceneObject parent, string name, bool compact = false)
    {
        if (compact) return BuildStrip(parent, name);
        // Anchored at a point (not stretched), so its height is its own and the list lays it out.
        var root = parent.Panel(name).At(Anchor.TopLeft, 0, 0).Size(960, Height).Preferred(height: Height);
        var obj = root.SceneObject;
        var bubble = obj.AddComponent<UIChatBubbleElement>();
        bubble.m_lineSize = obj.GetComponent<LayoutElement>();
        bubble.rankerMarkSprite_1 = GameIcons.Mapped("rank/mark/1", tinted: true);
        bubble.rankerMarkSprite_2 = GameIcons.Mapped("rank/mark/2", tinted: true);
        bubble.rankerMarkSprite_3 = GameIcons.Mapped("rank/mark/3", tinted: true);
        bubble.rankerFrameSprite_1 = GameIcons.Mapped("rank/frame/1", tinted: true);
        bubble.rankerFrameSprite_2 = GameIcons.Mapped("rank/frame/2", tinted: true);
        // The ordinary frame is the plain rounded tile (no picture).
        bubble.m_profile_Frame = obj.Image("ProfileFrame", Palette.Frame).Round(0.3f).At(Anchor.TopLeft, 6, 4).Size(120, 120);
        bubble.m_profile_Frame.PreserveAspect = true;
        bubble.m_profile_Frame.RaycastTarget = false;
        bubble.m_profile = obj.Image("Profile", Color.White).At(Anchor.TopLeft, 26, 24).Size(80, 80);
        bubble.m_profile.PreserveAspect = true;
        bubble.m_profile.RaycastTarget = false;
        bubble.rankerMark = obj.Image("RankMark", Color.White).At(Anchor.TopLeft, 0, 0).Size(48, 48);
        bubble.rankerMark.PreserveAspect = true;
        bubble.rankerMark.RaycastTarget = false;
        bubble.m_nameTitle = obj.OutsideText("Name", "", 30, Palette.TextDim, TextAnchor.MiddleLeft).At(Anchor.TopLeft, TextLeft, 6).Size(370, 44);
        bubble.m_nameTitle.AutoSize = true;
        bubble.m_nameTitle.MinFontSize = 18;
        // A label takes no presses by itself: the name must, for its button to open the sender's card.
        bubble.m_nameTitle.RaycastTarget = true;
        bubble.m_showUserInfo = bubble.m_nameTitle.SceneObject.AddComponent<Button>();
        bubble.m_showUserInfo.OnClick.AddListener(bubble.OnClick_UserInfo);
        bubble.m_server = obj.OutsideText("Server", "", 24, Palette.TextDim, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 516, 6).Size(150, 44);
        bubble.m_rank = obj.Label("Rank", "", 24, Palette.TextDim, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 672, 6).Size(170, 44);
        bubble.m_rank.AutoSize = true;
        bubble.m_rank.MinFontSize = 16;
        bubble.m_showReportPopup = obj.Button("Report", "!", bubble.OnClick_Report, Palette.ButtonAlt, 30).At(Anchor.TopRight, 6, 4).Size(64, 48);
        // The pointer is a turned square half under the speech background, so only its left tip shows.
        bubble.m_contentBGPoint = obj.Image("ContentPoint", Palette.PanelLight).At(Anchor.TopLeft, TextLeft - 12, HeaderHeight + 14).Size(26, 26);
        bubble.m_contentBGPoint.RaycastTarget = false;
        bubble.m_contentBGPoint.Transform.Angle = 45;
        bubble.m_contentBG = obj.Image("ContentBG", Palette.PanelLight).Round(0.3f).At(Anchor.TopLeft, TextLeft, HeaderHeight).Size(200, 64);
        bubble.m_contentBG.RaycastTarget = false;
        bubble.m_contentText = bubble.m_contentBG.SceneObject.OutsideText("Text", "", 32, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.TopLeft, TextPadding, TextPadding).Size(100, 40);
        bubble.m_contentRectTrans = bubble.m_contentText.Rect;
        return bubble;
    }

    /// <summary>The one-line strip of the collapsed chat: name and text on its own background, passing presses through.</summary>
    private static UIChatBubbleElement BuildStrip(SceneObject parent, string name)
    {
        var back = parent.Image(name, Palette.PanelLight).Round(0.2f);
        var obj = back.SceneObject;
        var bubble = obj.AddComponent<UIChatBubbleElement>();
        bubble.m_contentBG = back;
        // The speaker's picture, small, before the name: the player's own lines and others' tell apart at a glance.
        bubble.m_profile = obj.Image("Profile", Color.White).At(Anchor.Left, 6, 0).Size(64, 64);
        bubble.m_profile.PreserveAspect = true;
        bubble.m_nameTitle = obj.OutsideText("Name", "", 26, Palette.TextDim, TextAnchor.MiddleLeft).At(Anchor.Left, 76, 0).Size(200, 60);
        bubble.m_contentText = obj.OutsideText("Text", "", 28, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.Left, 286, 0).Size(620, 60);
        bubble.m_nameTitle.AutoSize = true;
        bubble.m_nameTitle.MinFontSize = 16;
        // The strip passes presses to the button under it, which opens the full form.
        back.RaycastTarget = bubble.m_profile.RaycastTarget = bubble.m_nameTitle.RaycastTarget = bubble.m_contentText.RaycastTarget = false;
        return bubble;
    }

    protected override void OnEnable() => SetTextWidth();

    public string GetUserID() => m_myUserUid;

    public ChatMessageInfo? GetMessageInfo() => myMessageInfo;

    public void SetBubble(ChatMessageInfo? line, string name, string server, int rank, int profile, string text, string uid, Color nameColor, Color textColor, Color backColor)
    {
        m_myUserUid = uid ?? "";
        myMessageInfo = line;
        m_myRank = rank;
        m_myProfile = profile;
        if (m_profile is not null)
        {
            var picture = SpeakerPicture(uid is { Length: > 0 } ? uid : line?.SenderId ?? "", profile);
            m_profile.Sprite = picture;
            m_profile.SceneObject.SetActive(picture is not null);
        }
        if (m_nameTitle is not null)
        {
            m_nameTitle.Text = string.Format(CultureInfo.InvariantCulture, "[{0}]", name);
            m_nameTitle.Color = nameColor;
        }
        m_server?.SetText(server);
        m_rank?.SetText(string.Format(CultureInfo.InvariantCulture, UiText.Get("chat/ui/rank", "Rank {0}"), rank < 1 ? "-" : rank.ToString(CultureInfo.InvariantCulture)));
        SetRankPictures(rank);
        if (m_contentText is not null)
        {
            m_contentText.Text = text;
            m_contentText.Color = textColor;
        }
        if (m_contentBG is not null) m_contentBG.Color = backColor;
        if (m_contentBGPoint is not null) m_contentBGPoint.Color = backColor;
        m_showReportPopup?.SceneObject.SetActive(line is not null);
        SetTextWidth();
    }

    /// <summary>
    /// The picture of a line's speaker. The player's own line shows the player's own picture of that number
    /// (a doll of the gear worn now), or picture 0 where the game has none of that number. Another speaker's
    /// line carries only a picture number, so it shows that picture's bare body (an ally picture as itself,
    /// an unknown number the hero's default body), never the local player's worn gear. The speaker is the
    /// line's sender id or, where the widget keeps none (the strip), the received line's sender.
    /// </summary>
    public static Sprite? SpeakerPicture(string speaker, int profile)
    {
        if (speaker.Length == 0 || speaker != Korvane.TheBackEnd.BackEndClient.UserInDate) return CharacterProfilePictures.CardLook(profile);
        var players = PlayerDataManager.isAlive ? PlayerDataManager.Instance : null;
        return players?.GetProfileSprite(profile) ?? players?.GetProfileSprite(0);
    }

    /// <summary>The mark of ranks 1 to 3 and the frame of ranks 1 and 2 (the ordinary frame otherwise); a picture the game lacks is skipped.</summary>
    private void SetRankPictures(int rank)
    {
        var mark = rank switch { 1 => rankerMarkSprite_1, 2 => rankerMarkSprite_2, 3 => rankerMarkSprite_3, _ => null };
        if (rankerMark is not null)
        {
            rankerMark.Sprite = mark;
            rankerMark.SceneObject.SetActive(mark is not null);
        }
        if (m_profile_Frame is null) return;
        var frame = rank switch { 1 => rankerFrameSprite_1, 2 => rankerFrameSprite_2, _ => rankerFrameSprite_Order };
        m_profile_Frame.Sprite = frame;
        m_profile_Frame.Color = frame is null ? Palette.Frame : Color.White;
    }

    /// <summary>
    /// The text box takes the width its text needs on one line; past <see cref="m_maxWidthSize"/> it keeps that
    /// width and the text wraps. The speech background and the line follow the box.
    /// </summary>
    public void SetTextWidth()
    {
        if (m_contentRectTrans is not { } box || m_contentText is not { } text) return;
        var wide = text.PreferredWidth;
        var width = Math.Max(1f, Math.Min(wide, m_maxWidthSize));
        text.Wrap = wide > m_maxWidthSize;
        box.SizeDelta = new System.Numerics.Vector2(width, box.SizeDelta.Y);
        var height = Math.Max(40f, text.PreferredHeight);
        box.SizeDelta = new System.Numerics.Vector2(width, height);
        m_contentBG?.Size(width + 2 * TextPadding, height + 2 * TextPadding);
        var line = Math.Max(Height, HeaderHeight + height + 2 * TextPadding + 8);
        if (m_lineSize is not null) m_lineSize.PreferredHeight = line;
        this.Height(line);
    }

    /// <summary>Fills <paramref name="target"/> with this line as shown, the name exactly as this widget shows it.</summary>
    public void SetCloneBubble(UIChatBubbleElement target, bool isrecent)
    {
        var text = m_contentText?.Text ?? "";
        target.SetBubble(myMessageInfo, "", m_server?.Text ?? "", m_myRank, m_myProfile, isrecent ? ChatViewDialog.Cut(text) : text,
            isrecent ? "" : m_myUserUid, m_nameTitle?.Color ?? Color.White, m_contentText?.Color ?? Color.White, m_contentBG?.Color ?? Color.White);
        if (target.m_nameTitle is not null) target.m_nameTitle.Text = m_nameTitle?.Text ?? "";
    }

    public void SetReset() => m_myUserUid = "";

    public void OnClick_UserInfo()
    {
        if (myMessageInfo is { } line) ChatManager.Instance.ShowUserInfoPopup(line);
    }

    public void OnClick_Report()
    {
        if (myMessageInfo is { } line) ChatManager.Instance.ShowReportPopup(line);
    }
}

/// <summary>The block-list popup: one row per blocked sender with an unblock button, and the count out of the limit.</summary>
public sealed class ChatBlockListDialog : IDialog
{
    public List<Button> m_exitBtn = new();
    public Label? m_blockCount;
    public InfinityScroll? m_elementInfinityScroll;

    public string CountText => m_blockCount?.Text ?? "";

    /// <summary>The rows in view, top first.</summary>
    public IReadOnlyList<UIChatBlockUserElement> ShownRows =>
        m_elementInfinityScroll?.VisibleCards().Select(c => c.Card).OfType<UIChatBlockUserElement>().ToList() ?? [];

    protected override void OnLoad()
    {
        if (m_elementInfinityScroll is null) BuildView();
        foreach (var button in m_exitBtn) button.OnClick.AddListener(() => RequestDialogExit<ChatBlockListDialog>());
        Message.AddListener<RefreshBlockUserMsg>(RefreshBlockUser);
    }

    protected override void OnUnload() => Message.RemoveListener<RefreshBlockUserMsg>(RefreshBlockUser);

    public override void BackKeyCall() => RequestDialogExit<ChatBlockListDialog>();

    protected override void OnEnter() => Refresh();

    public void RefreshBlockUser(RefreshBlockUserMsg msg) => Refresh();

    /// <summary>Lists every blocked sender in list order from the first row, and the count out of the limit.</summary>
    private void Refresh()
    {
        if (m_elementInfinityScroll is not { } list) return;
        list.Clear();
        list.InsertData(ChatContainer.BlockUserList.Values);
        list.MoveToFirst();
        m_blockCount?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", ChatContainer.BlockUserList.Count, Define.ChatBenMaxCount));
    }

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.ChatBlockListDialog);
        view.Blocker();
        var panel = view.TitledPanel(UiText.Get("chat/ui/blockList", "Blocked"), static () => { }, 900, 1200);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var body = panel.Body.SceneObject;
        m_blockCount = body.Label("Count", "", 34, Palette.TextDim).At(Anchor.TopStretch, 0, 0).Height(60);
        m_elementInfinityScroll = InfinityScroll.Create(body, "List", new RectF(0, 70, 820, 900), UIChatBlockUserElement.Height, 1, 10, (row, _) => UIChatBlockUserElement.Build(row));
        m_elementInfinityScroll.Stretch(0, 70, 0, 0);
    }
}

/// <summary>A blocked sender's row: the chat name and id, and the unblock button.</summary>
public sealed class UIChatBlockUserElement : Component, IInfinityScrollCard
{
    public const float Height = 130f;
    public Label? userInfo;
    public Button? unBlock;
    public ChatBlockUser? myChatBlockUser;

    public string InfoText => userInfo?.Text ?? "";

    /// <summary>Builds the row over a card of the block list.</summary>
    public static UIChatBlockUserElement Build(SceneObject parent)
    {
        var back = parent.Image("Blocked", Palette.PanelLight).Round(0.15f).Stretch();
        var row = back.SceneObject.AddComponent<UIChatBlockUserElement>();
        row.userInfo = back.SceneObject.OutsideText("Info", "", 28, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.Left, 20, 0).Size(560, 110);
        row.unBlock = back.SceneObject.Button("Unblock", UiText.Get("chat/ui/unblock", "Unblock"), () =>
        {
            if (row.myChatBlockUser is { } user) ChatManager.Instance.SendUnBlockUser(user.UID);
        }, Palette.Button, 30).At(Anchor.Right, 20, 0).Size(200, 90);
        return row;
    }

    public void UpdateData(object scrollData)
    {
        if (scrollData is not ChatBlockUser user) return;
        myChatBlockUser = user;
        userInfo?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}\n({1})", user.NickName, user.UID));
    }

    public void SetFocus() { }

    public void SetReleaseFocus() { }

    public void SetDisable() { }

    public void SetReleaseDisable() { }
}

/// <summary>A plain block-list row: the blocked sender's name and an unblock button that does nothing (the block list uses <see cref="UIChatBlockUserElement"/>).</summary>
public sealed class UIBlockUserElement : Component
{
    public Label? m_name;
    public Button? m_unBlockBtn;
    public int m_isBlockUid = -1;

    public void SetBlockUser(int uid, string username)
    {
        m_isBlockUid = uid;
        m_name?.SetText(username);
    }
}

/// <summary>The popup that blocks or reports the sender of one line.</summary>
public sealed class ChatUserReportDialog : IDialog
{
    public List<Button> m_exitBtn = new();
    public Label? nickName, uID;
    public Button? blockUser, reportUser;
    public Dropdown? reportType;
    public TextInput? reportDetail;
    public ChatMessageInfo? messageInfo;

    public string NickNameText => nickName?.Text ?? "";

    protected override void OnLoad()
    {
        if (nickName is null) BuildView();
        foreach (var button in m_exitBtn) button.OnClick.AddListener(() => RequestDialogExit<ChatUserReportDialog>());
        blockUser?.OnClick.AddListener(OnClick_Block);
        reportUser?.OnClick.AddListener(OnClick_Report);
        Message.AddListener<SetReportUserInfoMsg>(SetReportUserInfo);
    }

    protected override void OnUnload() => Message.RemoveListener<SetReportUserInfoMsg>(SetReportUserInfo);

    public override void BackKeyCall() => RequestDialogExit<ChatUserReportDialog>();

    protected override void OnEnter()
    {
        if (reportType is not null)
        {
            reportType.Options.Clear();
            foreach (var reason in Enum.GetValues<V2Enum_ReportType>()) reportType.Options.Add(UiText.Get("chat/report/" + reason, reason.ToString()));
            reportType.SetValueWithoutNotify(0);
        }
        if (reportDetail is not null) reportDetail.Text = "";
    }

    public void SetReportUserInfo(SetReportUserInfoMsg msg)
    {
        if (msg.messageInfo is not { } line) return;
        nickName?.SetText(line.SenderName);
        uID?.SetText(line.SenderId);
        messageInfo = line;
    }

    public void OnClick_Block()
    {
        RequestDialogExit<ChatUserReportDialog>();
        if (messageInfo is { } line) ChatManager.Instance.SendBlockUser(line);
    }

    public void OnClick_Report()
    {
        var reason = (V2Enum_ReportType)(reportType?.Value ?? 0);
        if (messageInfo is { } line) ChatManager.Instance.SendReport(line, reason, reportDetail?.Text ?? "");
        RequestDialogExit<ChatUserReportDialog>();
    }

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.ChatUserReportDialog);
        view.Blocker();
        var panel = view.TitledPanel(UiText.Get("chat/ui/report", "Report"), static () => { }, 900, 900);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var body = panel.Body.SceneObject;
        nickName = body.OutsideText("NickName", "", 40, Palette.Text).At(Anchor.TopStretch, 0, 0).Height(60);
        uID = body.OutsideText("UserId", "", 24, Palette.TextDim).At(Anchor.TopStretch, 0, 64).Height(40);
        reportType = body.Dropdown("Reason", Array.Empty<string>(), 0).At(Anchor.TopStretch, 0, 130).Height(90);
        reportDetail = body.TextInput("Detail", UiText.Get("chat/ui/reportDetail", "Details"), 100).At(Anchor.TopStretch, 0, 240).Height(100);
        blockUser = body.Button("Block", UiText.Get("chat/ui/block", "Block"), null, Palette.ButtonAlt, 40).At(Anchor.BottomLeft, 0, 0).Size(380, 110);
        reportUser = body.Button("ReportSend", UiText.Get("chat/ui/reportSend", "Report"), null, Palette.Button, 40).At(Anchor.BottomRight, 0, 0).Size(380, 110);
    }
}
