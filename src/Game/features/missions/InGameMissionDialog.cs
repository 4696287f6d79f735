/*
 * Shows the player's missions in three tabs and lets each row be claimed, claimed again for an
 * advert, or followed to where it is done. The dialog builds its view if it has none, makes one
 * row per mission from the mission manager's data, and keeps all rows under one scroll content,
 * where a tab change only switches them on or off. Claims go to the mission manager; rows redraw
 * on its refresh message while the screen is shown, and all of them redraw on entering. The dialog
 * also moves the daily-reward guide between the Daily tab and the first claimable row's button.
 */
using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The mission screen: daily, weekly and repeatable tabs over one scrolling list of mission rows, a
/// claim-all button for the shown tab and the close button. Rows redraw when the mission manager says
/// their records changed; a daily row finished for today moves to the bottom.
/// </summary>
public sealed class InGameMissionDialog : IDialog
{
    /// <summary>
    /// Every button here closes the screen. BuildView adds the panel's close button, and OnLoad
    /// attaches the handler, so buttons must be in the list before that loop runs.
    /// </summary>
    public List<Button> m_exitBtn = new();
    public Button? m_recvAll;
    public Button? m_daily, m_weekly, m_repeat;
    /// <summary>The tab pictures: the chosen tab's, joined to the list's frame, and the others'.</summary>
    public Sprite? m_selectTabBG, m_noneTabBG;
    public Label? m_daily_Text, m_weekly_Text, m_repeat_Text;
    public Color m_selectTab_Text = Palette.Frame;
    public Color m_noneTab_Text = Palette.TextDim;
    public Image? m_elementGroupFrame;
    public Color m_elementGroupFrameColor_Daily = Palette.MissionFrameDaily;
    public Color m_elementGroupFrameColor_Weekly = Palette.MissionFrameWeekly;
    public Color m_elementGroupFrameColor_Repeat = Palette.MissionFrameRepeat;
    /// <summary>
    /// Parent of the rows of all three tabs. It also tells OnLoad whether a view exists: null makes
    /// it call BuildView, and AddRow adds nothing without it.
    /// </summary>
    public SceneObject? m_scrollRectContent;
    /// <summary>
    /// The mission tab now shown, in spite of the name. Claim-all and the red dot calls act on it,
    /// and SetMasteryElement writes it last, after the old value has served its same-tab check.
    /// </summary>
    public ContentDetailList m_currentMasteryTab;
    /// <summary>
    /// These three lists keep the order in which the manager gave the rows. Moving a finished row
    /// to the bottom changes only its place among the scene siblings, never its place here.
    /// </summary>
    public readonly List<UIMissionElement> m_dailyElementList = new();
    public readonly List<UIMissionElement> m_weeklyElementList = new();
    public readonly List<UIMissionElement> m_repeatElementList = new();
    /// <summary>
    /// Rows of all three tabs by mission index, so a refresh message can find its row without
    /// knowing the tab. Two missions sharing an index would leave only the later one reachable
    /// here.
    /// </summary>
    public readonly Dictionary<int, UIMissionElement> m_missionDatas = new();
    /// <summary>
    /// Guide target on the Daily tab button, made in BuildView. OnExit gives it back to the guide
    /// when the screen closes.
    /// </summary>
    public UIGuideInteractor? m_missionGuideActiveTabInteractor;
    /// <summary>
    /// Guide target on a claimable daily row's button. It stays null until SetGuideButton finds
    /// such a row, and is replaced when a later call picks a row again.
    /// </summary>
    public UIGuideInteractor? m_missionGuideActiveInteractor;

    /// <summary>
    /// Gives the rows in list order, not in drawn order. An id other than the weekly or repeat tab
    /// gives the daily rows.
    /// </summary>
    public IReadOnlyList<UIMissionElement> Rows(ContentDetailList tab) => tab switch
    {
        ContentDetailList.Mission_Repeat => m_repeatElementList,
        ContentDetailList.Mission_Weekly => m_weeklyElementList,
        _ => m_dailyElementList,
    };

    protected override void OnLoad()
    {
        // The view comes first: the listeners below need its buttons, and AddRow needs its scroll
        // content.
        if (m_scrollRectContent is null) BuildView();
        foreach (var button in m_exitBtn) button.OnClick.AddListener(Close);
        m_daily?.OnClick.AddListener(OnClick_Daily);
        m_weekly?.OnClick.AddListener(OnClick_Weekly);
        m_repeat?.OnClick.AddListener(OnClick_Repeat);
        m_recvAll?.OnClick.AddListener(OnClick_RecvAll);
        var missions = MissionManager.Instance;
        // With A finished and B and C open, the first fill gives A, B, C, since A was last only
        // while it was alone. The second fill below moves A behind C, giving B, C, A.
        foreach (var row in missions.GetMissionDailyDatas()) AddRow(row, m_dailyElementList);
        // Filling the daily rows again moves the ones finished today to the end, in chart order.
        foreach (var element in m_dailyElementList.ToArray()) element.SetMissionElement(element.m_currentMissionData);
        foreach (var row in missions.GetMissionWeeklyDatas()) AddRow(row, m_weeklyElementList);
        foreach (var row in missions.GetMissionRepeatableDatas()) AddRow(row, m_repeatElementList);
        // Runs after all rows exist, because it switches each one on or off. Rows added later
        // would keep their own active state until the next tab change.
        SetMasteryElement(ContentDetailList.Mission_Daily);
        Message.AddListener<RefreshMissionDataMsg>(RefreshMissionData);
        Message.AddListener<SetGuideInteractorDialogMsg>(SetGuideInteractorDialog);
    }

    /// <summary>
    /// Removes the same two handlers that OnLoad added, so messages no longer reach an unloaded
    /// dialog.
    /// </summary>
    protected override void OnUnload()
    {
        Message.RemoveListener<RefreshMissionDataMsg>(RefreshMissionData);
        Message.RemoveListener<SetGuideInteractorDialogMsg>(SetGuideInteractorDialog);
    }

    /// <summary>
    /// Makes a row, fills it and files it both in its tab's list and by mission index. The row is
    /// filled before it is listed, so everything in the lists already holds its mission data.
    /// </summary>
    private void AddRow(MissionData row, List<UIMissionElement> list)
    {
        if (m_scrollRectContent is null) return;
        var element = UIMissionElement.Build(m_scrollRectContent, this);
        element.SetMissionElement(row);
        list.Add(element);
        m_missionDatas[row.Index] = element;
    }

    private void Close() => RequestDialogExit<InGameMissionDialog>();

    protected override void OnEnter()
    {
        // Redraws every row, hidden tabs included, because RefreshMissionData ignores messages
        // that come while the screen is closed. Going through the daily list in order also puts
        // its finished rows at the bottom in that same order.
        foreach (var element in m_dailyElementList.Concat(m_weeklyElementList).Concat(m_repeatElementList).ToArray())
            element.SetMissionElement(element.m_currentMissionData);
        RedDotManager.Instance.HideRedDot(m_currentMasteryTab);
        if (m_currentMasteryTab == ContentDetailList.Mission_Daily && GuideInteractorManager.Instance.GetCurrentGuide() == V2Enum_EventType.DailyMissionRewardGet)
        {
            // The guide message may have come before any daily row was claimable, leaving no
            // target. The search is repeated here, after the redraw; it can still find none.
            if (m_missionGuideActiveInteractor is null) SetGuideButton();
            GuideInteractorManager.Instance.SetGuideStep(m_missionGuideActiveInteractor);
        }
    }

    /// <summary>
    /// While the daily reward guide is still running, takes it off the row's button, which leaves
    /// with the screen, and back to the Daily tab's target and then the previous one. The red dot
    /// of the shown tab is hidden again here, which covers one raised while the screen was open.
    /// </summary>
    protected override void OnExit()
    {
        if (!GuideInteractorManager.isAlive) return;
        var guides = GuideInteractorManager.Instance;
        if (guides.GetCurrentGuide() == V2Enum_EventType.DailyMissionRewardGet)
        {
            guides.SetGuideStep(m_missionGuideActiveTabInteractor);
            guides.SetPrevGuideInteractor();
        }
        if (RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(m_currentMasteryTab);
    }

    public void OnClick_Daily() => SetMasteryElement(ContentDetailList.Mission_Daily);

    public void OnClick_Weekly() => SetMasteryElement(ContentDetailList.Mission_Weekly);

    public void OnClick_Repeat() => SetMasteryElement(ContentDetailList.Mission_Repeat);

    /// <summary>
    /// Claims for the shown tab only. The rows are not touched here; they redraw through the
    /// manager's refresh message.
    /// </summary>
    public void OnClick_RecvAll() => MissionManager.Instance.DoRecvAllMission(m_currentMasteryTab);

    /// <summary>
    /// Restyles the tab buttons, colours the frame and shows the rows of one tab. Asking for the
    /// tab already shown does nothing. The id must be one of the three mission tabs: any other
    /// would take the daily frame colour but match no button and hide every row.
    /// </summary>
    public void SetMasteryElement(ContentDetailList tab)
    {
        if (tab == m_currentMasteryTab) return;
        foreach (var (button, label, id) in new[] { (m_daily, m_daily_Text, ContentDetailList.Mission_Daily), (m_weekly, m_weekly_Text, ContentDetailList.Mission_Weekly),
                     (m_repeat, m_repeat_Text, ContentDetailList.Mission_Repeat) })
        {
            var chosen = id == tab;
            if (button?.TargetGraphic is Image image)
            {
                // White leaves the picture's own tint as it is; another colour would mix with the
                // tint given in BuildView.
                image.Sprite = chosen ? m_selectTabBG : m_noneTabBG;
                image.Type = ImageType.Sliced;
                image.Color = Color.White;
            }
            // The chosen tab is drawn over the list's frame, joined to it; the others under it.
            if (button is not null && m_elementGroupFrame is not null)
            {
                // Read again for each button, since moving one button among the siblings can shift
                // the frame's own index. The lower bound matters when the frame is first: 0 - 1
                // would give -1, and 0 is used.
                var frame = m_elementGroupFrame.SceneObject.SiblingIndex;
                button.SceneObject.SetSiblingIndex(chosen ? frame + 1 : Math.Max(0, frame - 1));
            }
            if (label is not null) label.Color = chosen ? m_selectTab_Text : m_noneTab_Text;
        }
        // The frame behind the list takes the chosen tab's colour.
        if (m_elementGroupFrame is not null)
            m_elementGroupFrame.Color = tab switch
            {
                ContentDetailList.Mission_Repeat => m_elementGroupFrameColor_Repeat,
                ContentDetailList.Mission_Weekly => m_elementGroupFrameColor_Weekly,
                _ => m_elementGroupFrameColor_Daily,
            };
        foreach (var element in m_dailyElementList) element.SceneObject.SetActive(tab == ContentDetailList.Mission_Daily);
        foreach (var element in m_weeklyElementList) element.SceneObject.SetActive(tab == ContentDetailList.Mission_Weekly);
        foreach (var element in m_repeatElementList) element.SceneObject.SetActive(tab == ContentDetailList.Mission_Repeat);
        m_currentMasteryTab = tab;
    }

    /// <summary>Redraws the rows the manager names, while the screen is shown; read during the send, as the list is reused.</summary>
    [CaughtUpOnBuild]
    public void RefreshMissionData(RefreshMissionDataMsg msg)
    {
        // A message skipped here loses nothing, as OnEnter redraws all rows.
        if (!isEnter) return;
        // Ids without a row are passed over. If the manager has no data for an id,
        // SetMissionElement gets null and leaves the row as drawn.
        foreach (var id in msg.missionDatas)
            if (m_missionDatas.TryGetValue(id, out var element)) element.SetMissionElement(MissionManager.Instance.GetMissionData(id));
    }

    public void SetGuideInteractorDialog(SetGuideInteractorDialogMsg msg)
    {
        // A message without quest data gives null here, which differs from the wanted type, so it
        // is ignored as well.
        if (msg.guideQuestData?.QuestType != V2Enum_EventType.DailyMissionRewardGet) return;
        SetGuideButton();
    }

    /// <summary>
    /// Puts the guide target on the first claimable daily row in list order. When none is claimable
    /// it returns early and any earlier target stays connected. Otherwise the earlier target is
    /// disconnected first, so that two rows are not guide targets at once.
    /// </summary>
    private void SetGuideButton()
    {
        var missions = MissionManager.Instance;
        var ready = m_dailyElementList.FirstOrDefault(e => e.m_currentMissionData is { } row && missions.CanRecvMission(row));
        if (ready is null) return;
        if (m_missionGuideActiveInteractor is { } previous && previous.IsAlive()) GuideInteractorManager.Instance.DisConnectGuideInteractor(previous);
        m_missionGuideActiveInteractor = ready.SetDailyMissionGuideBtn();
    }

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.InGameMissionDialog);
        view.Blocker();
        // The panel gets an empty close action because its button goes into m_exitBtn, where
        // OnLoad attaches Close. The tab and claim-all buttons are likewise made without a handler
        // and attached in OnLoad.
        var panel = view.TitledPanel(UiText.Get("mission/ui/title", "Missions"), static () => { }, 1000, 1560);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var body = panel.Body.SceneObject;
        // The tabs' two pictures: the chosen one bright with a dark edge, the others plain and dark.
        m_selectTabBG = PlaceholderArt.Panel("mission/tab/select", 24, 6, Palette.Frame).WithTint(Palette.Accent);
        m_noneTabBG = PlaceholderArt.Panel("mission/tab/none", 24).WithTint(Palette.Frame);
        // The tabs reach a little into the list's frame, so the one drawn over it joins it.
        m_daily = body.Button("Daily", UiText.Get("mission/ui/daily", "Daily"), null, Color.White, 40).At(Anchor.TopLeft, 0, 0).Size(290, 110);
        // Each tab is 290 wide with a gap of 20, so they start at 0, 310 and 620.
        m_weekly = body.Button("Weekly", UiText.Get("mission/ui/weekly", "Weekly"), null, Color.White, 40).At(Anchor.TopLeft, 310, 0).Size(290, 110);
        m_repeat = body.Button("Repeat", UiText.Get("mission/ui/repeat", "Repeat"), null, Color.White, 40).At(Anchor.TopLeft, 620, 0).Size(290, 110);
        // Finds the text by the child name "Label". Without such a child the result is null, and
        // the tab simply keeps its text colour on a change.
        static Label? LabelOf(Button b) => b.SceneObject.Children.FirstOrDefault(c => c.Name == "Label")?.GetComponent<Label>();
        (m_daily_Text, m_weekly_Text, m_repeat_Text) = (LabelOf(m_daily), LabelOf(m_weekly), LabelOf(m_repeat));
        // The tabs are 110 high and the frame starts at 96, so their last 14 are shared with it.
        // Keeping the text out of those 14 centres it in the part that stays visible.
        foreach (var label in new[] { m_daily_Text, m_weekly_Text, m_repeat_Text }) label?.Stretch(8, 0, 8, 14);
        m_missionGuideActiveTabInteractor = m_daily.SceneObject.AddComponent<UIGuideInteractor>().Set(V2Enum_EventType.DailyMissionRewardGet, 3, GuideInteratorActionType.Next, 180f);
        m_missionGuideActiveTabInteractor.FocusParent = view;
        m_elementGroupFrame = body.Image("ElementGroupFrame", m_elementGroupFrameColor_Daily).Round(0.03f).Stretch(0, 96, 0, 124);
        // The frame is drawn over the tabs that are not chosen, so it must let presses through to
        // them.
        m_elementGroupFrame.RaycastTarget = false;
        // Starts 20 below the frame's top edge and ends 6 above its bottom edge, so the rows stay
        // inside the coloured frame.
        var scroll = body.ScrollView("List").Stretch(0, 116, 0, 130);
        // The list's own background is made clear so that the frame's tab colour shows behind the
        // rows.
        if (scroll.SceneObject.GetComponent<Image>() is { } listBack) listBack.Color = Color.Clear;
        var content = scroll.Content!;
        content.Vertical(12, new Padding(10, 10, 10, 10), TextAnchor.UpperCenter).Fit();
        m_scrollRectContent = content.SceneObject;
        m_recvAll = body.Button("RecvAll", UiText.Get("mission/ui/recvAll", "Claim all"), null, Palette.Button, 44).At(Anchor.Bottom, 0, 0).Size(420, 110);
    }
}

/// <summary>
/// One mission row: reward, name, progress and one action button that claims, claims again after an
/// advert, jumps to where the mission is done, or does nothing.
/// </summary>
public sealed class UIMissionElement : Component
{
    /// <summary>
    /// Used both as the preferred height for the vertical layout and as the row's own height, so
    /// the two agree.
    /// </summary>
    public const float Height = 170f;

    /// <summary>
    /// Needed for the guide target, which takes the dialog's view as its focus parent.
    /// </summary>
    public InGameMissionDialog? m_owner;
    public SceneObject? m_allDailyMissionFrame;
    public UIGlobalGoodsRewardIconElement? m_rewardIcon;
    public Label? m_missionTitle, m_missionProcess;
    /// <summary>
    /// These two colour the progress text, not a button: the first below the target, the second
    /// from the target on.
    /// </summary>
    public Color m_notReadyProcessMission_Btn = Palette.TextDim;
    public Color m_readyProcessMission_Btn = Palette.On;
    public Button? m_rewardMission_Btn;
    public Color m_disableRewardMission_Btn = Palette.Disabled;
    public Color m_enableRewardMission_Btn = Palette.Button;
    public SceneObject? m_recvLightImage, m_adViewLightImage;
    /// <summary>The shortcut look of the button: its picture and its label.</summary>
    public Image? m_shortCutImage;
    public Label? m_shortCutText;
    /// <summary>The claim label, in its enabled colour while a claim is open and its disabled one until then.</summary>
    public Label? m_recvText;
    public Color m_disableRecvText = Palette.TextDim;
    public Color m_enableRecvText = Palette.Text;
    /// <summary>The marks of a row finished for today: the veil over the row and its label where the button was.</summary>
    public SceneObject? m_alReadyMission;
    public Label? m_alReadyText;
    public MissionData? m_currentMissionData;
    /// <summary>
    /// One reward object per row, filled again at each draw and handed to the icon.
    /// </summary>
    private readonly RewardData m_reward = new();

    /// <summary>
    /// Follows the mark that SetMissionElement switches on for a finished row and off for any
    /// other.
    /// </summary>
    public bool IsReceivedShown => m_alReadyMission is { ActiveSelf: true };
    public bool IsShortcutShown => m_shortCutText is { } text && text.SceneObject.ActiveSelf;

    /// <summary>The label the row shows where its button is: the finished label, the shortcut label or the claim label.</summary>
    public string ButtonText => IsReceivedShown ? m_alReadyText?.Text ?? "" : IsShortcutShown ? m_shortCutText!.Text : m_recvText is { } recv && recv.SceneObject.ActiveSelf ? recv.Text : "";

    public string Title => m_missionTitle?.Text ?? "";

    public string Progress => m_missionProcess?.Text ?? "";

    /// <summary>
    /// Makes a row with all its parts but no mission; SetMissionElement must follow to fill it.
    /// Child order matters: the all-clear picture is made first and lies behind the content, while
    /// the finished veil is made last and lies over it.
    /// </summary>
    public static UIMissionElement Build(SceneObject parent, InGameMissionDialog owner)
    {
        var frame = parent.Image("Mission", Palette.PanelLight).Round(0.15f).Preferred(height: Height).Height(Height);
        var obj = frame.SceneObject;
        var element = obj.AddComponent<UIMissionElement>();
        element.m_owner = owner;
        var allClear = obj.Image("AllClear", Palette.Choice).Round(0.15f).Stretch();
        allClear.RaycastTarget = false;
        element.m_allDailyMissionFrame = allClear.SceneObject;
        element.m_rewardIcon = UIGlobalGoodsRewardIconElement.Create(obj, "Reward", 130);
        element.m_rewardIcon.At(Anchor.Left, 20, 0);
        // Name and progress end 20 px before the button, so a long name shrinks rather than running under it.
        element.m_missionTitle = obj.Label("Title", "", 38, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 170, 22).Size(440, 60);
        element.m_missionTitle.AutoSize = true;
        element.m_missionTitle.MinFontSize = 24;
        // One line: a name a little too long shrinks just enough, rather than wrapping and shrinking to the line's height.
        element.m_missionTitle.Wrap = false;
        element.m_missionProcess = obj.Label("Progress", "", 34, Palette.TextDim, TextAnchor.MiddleLeft).At(Anchor.BottomLeft, 170, 22).Size(440, 56);
        var button = obj.Button("Action", " ", null, Palette.Button, 36).At(Anchor.Right, 20, 0).Size(250, 110);
        element.m_rewardMission_Btn = button;
        // The button's own label serves as the claim label. If it is not found, m_recvText stays
        // null and SetButton skips it.
        if (button.SceneObject.Children.FirstOrDefault(c => c.Name == "Label")?.GetComponent<Label>() is { } label)
        {
            label.Text = UiText.Get("mission/ui/recv", "Claim");
            label.AutoSize = true;
            label.MinFontSize = 22;
            element.m_recvText = label;
        }
        var shortcutIcon = GameIcons.Get("hud/shortcut", () => PlaceholderArt.Icon("hud/shortcut", IconShape.Triangle, Palette.AdMark, "", 64), tinted: true);
        element.m_shortCutImage = button.SceneObject.Image("ShortCutIcon", shortcutIcon, Color.White).At(Anchor.Left, 22, 0).Size(60, 60);
        element.m_shortCutImage.PreserveAspect = true;
        // The icon, the shortcut text and the finished veil take no presses, so a press on them
        // still reaches the button beneath.
        element.m_shortCutImage.RaycastTarget = false;
        element.m_shortCutText = button.SceneObject.Label("ShortCutText", UiText.Get("mission/ui/shortcut", "Go"), 36, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.Left, 96, 0).Size(140, 90);
        element.m_shortCutText.RaycastTarget = false;
        element.m_recvLightImage = button.SceneObject.GlowFrame(Palette.Accent).SceneObject;
        element.m_adViewLightImage = button.SceneObject.GlowFrame(Palette.AdMark, "AdGlow").SceneObject;
        var done = obj.Image("Done", Palette.Disabled.WithAlpha(0.35f)).Round(0.15f).Stretch();
        done.RaycastTarget = false;
        element.m_alReadyMission = done.SceneObject;
        // Same anchor, offset and size as the action button, so the finished label stands exactly
        // where the button's text was.
        element.m_alReadyText = done.SceneObject.Label("Text", UiText.Get("mission/ui/done", "Done"), 38, Palette.TextDim).At(Anchor.Right, 20, 0).Size(250, 110);
        element.m_alReadyText.RaycastTarget = false;
        button.OnClick.AddListener(element.OnClick_RecvMissionReward);
        return element;
    }

    /// <summary>
    /// Listens for language changes so the mission name can be rewritten without a full redraw.
    /// OnDestroy drops the same handler; otherwise the string manager would go on calling a
    /// destroyed row.
    /// </summary>
    protected override void OnCreate()
    {
        if (LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString += RefreshLocalize;
    }

    protected override void OnDestroy()
    {
        if (LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString -= RefreshLocalize;
    }

    public void RefreshLocalize()
    {
        if (m_currentMissionData is { } row && m_missionTitle is not null) m_missionTitle.Text = MissionManager.Instance.GetMissionNameLocalString(row);
    }

    /// <summary>
    /// Draws the action button: usable or inert in its colour, the claim label (with its wording and colour)
    /// or the shortcut look, and the two glows.
    /// </summary>
    private void SetButton(bool usable, bool claimLabel, bool claimEnabled, bool shortcut, bool claimGlow, bool adGlow, string? claimText = null)
    {
        if (m_rewardMission_Btn is { } button)
        {
            button.Interactable = usable;
            if (button.TargetGraphic is { } graphic) graphic.Color = usable ? m_enableRewardMission_Btn : m_disableRewardMission_Btn;
        }
        if (m_recvText is not null)
        {
            m_recvText.SceneObject.SetActive(claimLabel);
            // Written at every draw, even while the label is hidden, so the advert wording does
            // not remain once the row returns to a plain claim.
            m_recvText.Text = claimText ?? UiText.Get("mission/ui/recv", "Claim");
            m_recvText.Color = claimEnabled ? m_enableRecvText : m_disableRecvText;
        }
        m_shortCutImage?.SceneObject.SetActive(shortcut);
        m_shortCutText?.SceneObject.SetActive(shortcut);
        m_recvLightImage?.SetActive(claimGlow);
        m_adViewLightImage?.SetActive(adGlow);
    }

    /// <summary>
    /// Draws the row from its data and the manager's current state. The states are tried in a fixed
    /// order and the first that fits wins: finished, claim by advert, claim, shortcut, inert.
    /// OnClick_RecvMissionReward tests the last ones in the same order, so the two must change
    /// together. A null row leaves the earlier mission and drawing in place.
    /// </summary>
    public void SetMissionElement(MissionData? row)
    {
        if (row is null) return;
        m_currentMissionData = row;
        var missions = MissionManager.Instance;
        var goods = GoodsManager.Instance;
        m_reward.V2Enum_Goods = row.ClearRewardType;
        m_reward.Index = row.ClearRewardParam1;
        // The amount comes from the manager, while type and index are taken straight from the
        // mission data.
        m_reward.Amount = missions.GetDisplayRewardAmount(row);
        m_rewardIcon?.SetRewardElement(m_reward);
        if (m_missionTitle is not null) m_missionTitle.Text = missions.GetMissionNameLocalString(row);
        var count = missions.GetActionCount(row);
        if (m_missionProcess is not null)
        {
            // The count stops at its target: "20/20" once done, never "460/20".
            m_missionProcess.Text = string.Format(StringExtensions.AppCulture, "{0:#,0}/{1:#,0}", Math.Min(count, row.MissionParam), row.MissionParam);
            // Compares the real count, not the capped one: with a target of 20, a count of 19 is
            // dim and 20 or more has the ready colour.
            m_missionProcess.Color = count < row.MissionParam ? m_notReadyProcessMission_Btn : m_readyProcessMission_Btn;
        }
        m_allDailyMissionFrame?.SetActive(row.MissionType == V2Enum_MissionType.AllDailyMissionClear);
        if (missions.IsAlReadyRecvRewardMission(row))
        {
            m_alReadyMission?.SetActive(true);
            // Everything on the button is switched off and it turns inert, leaving only the
            // finished label over it.
            SetButton(false, false, false, false, false, false);
            // Changes the drawing order only. The early return keeps the claim states below from
            // switching the button on again.
            SceneObject.SetAsLastSibling();
            return;
        }
        m_alReadyMission?.SetActive(false);
        var advert = missions.IsReadyRecvAdRewardMission(row);
        var ready = missions.CanRecvMission(row);
        if (advert) SetButton(true, true, true, false, false, true, UiText.Get("mission/ui/adRecv", "Claim again (ad)"));
        else if (ready) SetButton(true, true, true, false, true, false);
        // Below its target: the shortcut to where the mission is done, else the claim label greyed on an inert button.
        else if (missions.CanShortcut(row)) SetButton(true, false, false, true, false, false);
        else SetButton(false, true, false, false, false, false);
    }

    /// <summary>
    /// Checks the state again at the press instead of relying on what was drawn, and does nothing
    /// when no case fits. A claim leaves the screen open and the redraw to the refresh message; a
    /// shortcut also closes the screen, since it leads elsewhere.
    /// </summary>
    public void OnClick_RecvMissionReward()
    {
        if (m_currentMissionData is not { } row) return;
        var missions = MissionManager.Instance;
        if (missions.IsReadyRecvAdRewardMission(row)) missions.DoAdRecvMission(row);
        else if (missions.CanRecvMission(row)) missions.DoRecvMission(row);
        else if (missions.CanShortcut(row))
        {
            missions.DoShortcutRecvMission(row);
            IDialog.RequestDialogExit<InGameMissionDialog>();
        }
    }

    /// <summary>A guide target on the row's button: the last step of the daily-mission guide.</summary>
    public UIGuideInteractor? SetDailyMissionGuideBtn()
    {
        if (m_rewardMission_Btn is not { } button) return null;
        // Adds a new component at each call, so SetGuideButton disconnects the former target
        // before asking for another. The tab's target is set with 3 and Next, this one with 4 and
        // End.
        var target = button.SceneObject.AddComponent<UIGuideInteractor>().Set(V2Enum_EventType.DailyMissionRewardGet, 4, GuideInteratorActionType.End, 180f);
        target.FocusParent = m_owner?.dialogView;
        // Connected only after the event and focus parent are set, so the guide never gets a
        // half-prepared target.
        target.ConnectInteractor();
        return target;
    }
}
