/*
 * Draws the event passes in two screens: a list with a row per live pass, and a detail with level
 * rewards, missions and buy buttons. Pass state is read from EventPassManager; screens here hold
 * rows and lookups. The managers' messages drive redraws, and a one-second tick, hooked on enter
 * and unhooked on exit, moves the countdowns. OnLoad builds the view if none is set, fills it and
 * starts listening; OnUnload stops listening, so a closed screen still hears messages. A list row
 * opens its pass through ShowPassDialog, and SetEventPassDialogMsg switches the detail to another
 * pass.
 */
using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>The event-pass list: one row per live pass (visible while on show), each opening the pass's detail.</summary>
public sealed class InGameEventPassDialog : IDialog
{
    /// <summary>
    /// Buttons that close the list. BuildView adds the panel's close button here, and OnLoad gives
    /// each one its listener afterwards, so a button added after that loop would do nothing when
    /// clicked.
    /// </summary>
    public List<Button> m_exitBtn = new();
    public SceneObject? m_uIPassElement_Root;
    /// <summary>
    /// The row that stands for each pass. The message handlers look their pass up here and ignore
    /// one that is missing, so taking a pass out of this map also ends its ticks, redraws and dot
    /// updates.
    /// </summary>
    public readonly Dictionary<EventPassGroupData, UIEventPassElement> m_uIPassDatas = new();

    /// <summary>Makes one pass row under the list's root.</summary>
    public Func<SceneObject, UIEventPassElement> m_uIPassElement = UIEventPassElement.Build;
    /// <summary>
    /// True while Update1Sec is hooked to the tick. It keeps a second OnEnter without an OnExit
    /// between from adding the handler twice, which would leave one behind after a single removal.
    /// </summary>
    private bool m_ticking;

    /// <summary>
    /// The order matters: the view comes first because BuildView supplies the root and the close
    /// button, then the rows, and the listeners last, so a message finds the map already filled.
    /// </summary>
    protected override void OnLoad()
    {
        if (m_uIPassElement_Root is null) BuildView();
        foreach (var button in m_exitBtn) button.OnClick.AddListener(() => RequestDialogExit<InGameEventPassDialog>());
        var passes = EventPassManager.Instance;
        foreach (var pass in passes.CurrentLiveEventPassGroup)
        {
            if (m_uIPassElement_Root is null) break;
            var row = m_uIPassElement(m_uIPassElement_Root);
            row.SetPassElement(pass);
            // A pass outside its display time gets a row as well, only inactive.
            // RefreshEventPassScheduler can then bring it into view later without building
            // anything.
            row.SceneObject.SetActive(passes.IsEventDisPlayTime(pass));
            m_uIPassDatas[pass] = row;
        }
        Message.AddListener<RefreshEventPassSchedulerMsg>(RefreshEventPassScheduler);
        Message.AddListener<EndEventPassDisplayTimeMsg>(EndEventPassDisplayTime);
        Message.AddListener<RefreshEventPassMsg>(RefreshEventPass);
        // Asking whether anything waits raises the passes' badges at once.
        foreach (var pass in m_uIPassDatas.Keys)
        {
            passes.ReadyConditionReward(pass.EventPassIndex);
            // The answers are dropped on purpose, as the calls are made for what they raise. The
            // walk over a pass's missions stops at the first one ready and not yet claimed, since
            // one is enough.
            foreach (var mission in pass.EventPassMissionDatas)
                if (!passes.IsAlReadyRecvRewardMission(mission) && passes.IsReadyRecvRewardMission(mission)) break;
        }
    }

    protected override void OnUnload()
    {
        Message.RemoveListener<RefreshEventPassSchedulerMsg>(RefreshEventPassScheduler);
        Message.RemoveListener<EndEventPassDisplayTimeMsg>(EndEventPassDisplayTime);
        Message.RemoveListener<RefreshEventPassMsg>(RefreshEventPass);
    }

    /// <summary>
    /// Asks the manager again whether the pass is in its display time, so the same message can
    /// either show or hide the row.
    /// </summary>
    [CaughtUpOnBuild]
    public void RefreshEventPassScheduler(RefreshEventPassSchedulerMsg msg)
    {
        if (msg.eventPassGroupData is { } pass && m_uIPassDatas.TryGetValue(pass, out var row))
            row.SceneObject.SetActive(EventPassManager.Instance.IsEventDisPlayTime(pass));
    }

    public void EndEventPassDisplayTime(EndEventPassDisplayTimeMsg msg)
    {
        // Remove does the lookup and the forgetting in one step, so a repeated message for the
        // same pass returns here. The row object is kept under the root, merely inactive.
        if (msg.eventPassGroupData is not { } pass || !m_uIPassDatas.Remove(pass, out var row)) return;
        row.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Redraws banner, name, rewards, level and time of the one row named. The dot is not part of
    /// SetPassElement and keeps its state until SetRedDotIcon runs.
    /// </summary>
    public void RefreshEventPass(RefreshEventPassMsg msg)
    {
        if (msg.eventPassGroupData is { } pass && m_uIPassDatas.TryGetValue(pass, out var row)) row.SetPassElement(pass);
    }

    protected override void OnEnter()
    {
        if (!m_ticking)
        {
            TickManager.Instance.UpdateRoutineFunc_1Sec += Update1Sec;
            m_ticking = true;
        }
        // The tick comes once a second, so the first call is made by hand; otherwise the times
        // left from the last visit could stand for up to a second.
        Update1Sec();
        // Each row drawn again: a pass whose next run began while the list was closed shows that run's level.
        foreach (var (pass, row) in m_uIPassDatas) row.SetPassElement(pass);
        foreach (var row in m_uIPassDatas.Values) row.SetRedDotIcon();
    }

    /// <summary>
    /// Undoes OnEnter. A manager is asked isAlive before its Instance is used, so an exit after
    /// that manager has gone skips it. The flag is cleared in either case, which lets the next
    /// OnEnter hook the tick again.
    /// </summary>
    protected override void OnExit()
    {
        if (m_ticking && TickManager.isAlive) TickManager.Instance.UpdateRoutineFunc_1Sec -= Update1Sec;
        m_ticking = false;
        if (RedDotManager.isAlive)
        {
            RedDotManager.Instance.HideRedDot(ContentDetailList.EventPass);
            RedDotManager.Instance.HideRedDot(ContentDetailList.EventPass_Reward);
            RedDotManager.Instance.HideRedDot(ContentDetailList.EventPass_Mission);
        }
        // Must follow the hiding above: SetRedDotIcon asks the manager what is waiting, and asking
        // can raise badges. Badges for things still unclaimed can therefore come back, while the
        // reverse order would leave them hidden.
        if (EventPassManager.isAlive)
            foreach (var row in m_uIPassDatas.Values) row.SetRedDotIcon();
    }

    /// <summary>
    /// Goes through the whole map, inactive rows included, so a row that the scheduler shows
    /// between two ticks already carries a recent time.
    /// </summary>
    private void Update1Sec()
    {
        foreach (var (pass, row) in m_uIPassDatas) row.SetRemainTime(EventPassManager.Instance.GetEventRemainTime(pass));
    }

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.InGameEventPassDialog);
        view.Blocker();
        // The panel gets an empty close action because closing is wired in OnLoad through
        // m_exitBtn. Putting an exit request here too would ask for it twice on one click.
        var panel = view.TitledPanel(UiText.Get("eventPass/ui/title", "Event Pass"), static () => { }, 1000, 1400);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var scroll = panel.Body.SceneObject.ScrollView("Passes").Stretch(0, 0, 0, 0);
        scroll.Content!.Vertical(16, new Padding(10, 10, 10, 10), TextAnchor.UpperCenter).Fit();
        m_uIPassElement_Root = scroll.Content!.SceneObject;
    }
}

/// <summary>
/// A pass row of the list: the pass's banner and name, its two display rewards (the first and second product
/// rows' showcase rewards), level, time left, the button that opens the pass and the dot that tells something
/// of the pass can be claimed.
/// </summary>
public sealed class UIEventPassElement : Component
{
    /// <summary>
    /// Used both as the row's own height and as its preferred height, so the vertical layout of the
    /// list reserves exactly what the frame draws.
    /// </summary>
    public const float Height = 220f;

    public Image? m_passBanner;
    public Label? m_passName, m_passLevel, m_remainTime;
    public SceneObject? m_rewardRoot;
    public UIGlobalGoodsRewardIconElement? m_basicReward, m_primiumReward;
    public SceneObject? m_uiRedDotIcon;
    public Button? m_enterPass;
    public EventPassGroupData? m_currentEventPassGroupData;
    /// <summary>
    /// What a click does with the row's pass. Build points it at ShowPassDialog; it can be replaced
    /// without touching the button's listener, because OnClick_EnterPass reads this field at click
    /// time.
    /// </summary>
    public Action<EventPassGroupData>? m_action;

    /// <summary>
    /// Makes an empty row: texts are blank, and banner and dot are inactive. SetPassElement must
    /// follow to give it a pass; until then a click hides the dot and opens nothing, and
    /// SetRedDotIcon returns at once.
    /// </summary>
    public static UIEventPassElement Build(SceneObject parent)
    {
        var frame = parent.Image("PassRow", Palette.Panel).Round(0.1f).Preferred(height: Height).Height(Height);
        var obj = frame.SceneObject;
        var element = obj.AddComponent<UIEventPassElement>();
        element.m_passBanner = obj.Image("Banner", Color.White).At(Anchor.Left, 20, 0).Size(150, 150);
        element.m_passBanner.PreserveAspect = true;
        element.m_passBanner.RaycastTarget = false;
        element.m_passBanner.SceneObject.SetActive(false);
        element.m_passName = obj.Label("Name", "", 42, Palette.Accent, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 190, 24).Size(420, 64);
        // One line: a name a little too long shrinks just enough, rather than wrapping and shrinking to the line's height.
        element.m_passName.Wrap = false;
        element.m_passName.AutoSize = true;
        element.m_passName.MinFontSize = 24;
        element.m_passLevel = obj.Label("Level", "", 34, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.BottomLeft, 190, 70).Size(300, 50);
        element.m_remainTime = obj.Label("Remain", "", 30, Palette.TextDim, TextAnchor.MiddleLeft).At(Anchor.BottomLeft, 190, 20).Size(420, 48);
        // The width holds exactly two icons and the layout's gap: 115 + 10 + 115 = 240. A change
        // to the icon size or the spacing has to be carried into this size.
        var rewards = obj.Panel("Rewards").At(Anchor.Right, 270, 0).Size(240, 115);
        rewards.Horizontal(10, default, TextAnchor.MiddleRight);
        element.m_rewardRoot = rewards.SceneObject;
        element.m_basicReward = UIGlobalGoodsRewardIconElement.Create(rewards.SceneObject, "BasicReward", 115);
        element.m_primiumReward = UIGlobalGoodsRewardIconElement.Create(rewards.SceneObject, "PremiumReward", 115);
        element.m_enterPass = obj.Button("Enter", UiText.Get("eventPass/ui/enter", "Open"), null, Palette.Button, 38).At(Anchor.Right, 30, 0).Size(220, 110);
        var dot = element.m_enterPass.SceneObject.Image("RedDot", Palette.RedDot).Round(1f).At(Anchor.TopRight, -6, -6).Size(34, 34);
        // The dot overlaps the corner of the button, so it must not catch the pointer; otherwise a
        // click on it would miss the button.
        dot.RaycastTarget = false;
        element.m_uiRedDotIcon = dot.SceneObject;
        dot.SceneObject.SetActive(false);
        element.m_enterPass.OnClick.AddListener(element.OnClick_EnterPass);
        element.m_action = pass => EventPassManager.Instance.ShowPassDialog(pass);
        return element;
    }

    /// <summary>Hides the row's dot and opens its pass.</summary>
    public void OnClick_EnterPass()
    {
        // This only hides the picture and records nothing. The next SetRedDotIcon asks the manager
        // again and shows the dot once more if something can still be claimed.
        m_uiRedDotIcon?.SetActive(false);
        if (m_currentEventPassGroupData is { } pass) m_action?.Invoke(pass);
    }

    /// <summary>
    /// Stores the pass first, since the click and SetRedDotIcon work from the stored one, then
    /// draws each part from the manager's present state. It can be called again for the same pass
    /// to refresh the row.
    /// </summary>
    public void SetPassElement(EventPassGroupData pass)
    {
        m_currentEventPassGroupData = pass;
        var manager = EventPassManager.Instance;
        SetBanner(m_passBanner, pass);
        if (m_passName is not null) LocalStringManager.Instance.SetLocalizeText(m_passName, pass.EventPassName);
        // The single bar is deliberate: both calls must run because each also sets up its own
        // icon. With a double bar, a reward found for the first icon would skip the second and
        // leave it with old content. The reward box is hidden when neither has one.
        var shown = SetDisplayReward(m_basicReward, pass, 1) | SetDisplayReward(m_primiumReward, pass, 2);
        m_rewardRoot?.SetActive(shown);
        // Without info for the pass the label keeps its last text, which is blank on a row just
        // built.
        if (manager.GetEventPassInfo(pass) is { } info)
            m_passLevel?.SetText(string.Format(CultureInfo.InvariantCulture, UiText.Get("eventPass/ui/level", "Lv. {0}"), info.PassLevel));
        SetRemainTime(manager.GetEventRemainTime(pass));
    }

    /// <summary>
    /// The pass's banner: its own picture, else the icon set's picture of its banner key; hidden when it has neither.
    /// </summary>
    public static void SetBanner(Image? image, EventPassGroupData pass)
    {
        if (image is null) return;
        // The choice depends on whether the manager has a banner, not on whether a sprite comes
        // out of it. The key lookup is tried just when there is no banner, and the image is hidden
        // if the chosen way yields no sprite.
        var sprite = EventPassManager.Instance.GetEventPassBanner(pass) is { } banner ? IconManager.Instance.WholeSprite(banner) : GameIcons.Mapped(pass.EventPassBanner, tinted: true);
        image.Sprite = sprite;
        image.SceneObject.SetActive(sprite is not null);
    }

    /// <summary>The showcase reward of the product row at a chart position, when that row names one the pass has.</summary>
    private static bool SetDisplayReward(UIGlobalGoodsRewardIconElement? icon, EventPassGroupData pass, int position)
    {
        if (icon is null) return false;
        // The position is a zero-based index into the product list. With two products, position 1
        // finds the last one and position 2 is past the end, so product is null, the icon is
        // hidden and the method returns false.
        var product = position < pass.EventPassDatas.Count ? pass.EventPassDatas[position] : null;
        // A reward is missing in any of four cases: no product at this position, a showcase index
        // of -1, no rewards under the product's group, or no reward in that group with the index.
        // The checks run in this order because the later ones read product.
        var reward = product is null || product.DisplayRewardIndex == -1 || !pass.EventPassConditionRewardDatas.TryGetValue(product.ConditionRewardGroupIndex, out var rows)
            ? null
            : rows.FirstOrDefault(r => r.Index == product.DisplayRewardIndex);
        icon.SceneObject.SetActive(reward is not null);
        if (reward is not null) icon.SetRewardElement(reward.RewardData);
        return reward is not null;
    }

    /// <summary>The dot shows while a condition reward of the pass can be claimed or one of its missions is ready.</summary>
    public void SetRedDotIcon()
    {
        if (m_currentEventPassGroupData is not { } pass) return;
        var manager = EventPassManager.Instance;
        // Level rewards are asked first, and the missions are asked only when no level reward is
        // waiting. A mission counts when it is ready and has not been claimed.
        var ready = manager.ReadyConditionReward(pass.EventPassIndex)
            || pass.EventPassMissionDatas.Any(m => !manager.IsAlReadyRecvRewardMission(m) && manager.IsReadyRecvRewardMission(m));
        m_uiRedDotIcon?.SetActive(ready);
    }

    public void SetRemainTime(double seconds) => EventTimeText.SetRemainTime(m_remainTime, seconds);
}

/// <summary>
/// One pass: time left, level and experience, the buy buttons of the paid tracks, and two pages: the level rows
/// with one reward per track (any claim button claims everything reached) and the pass missions.
/// </summary>
public sealed class InGameEventPassConditionDialog : IDialog
{
    public EventPassGroupData? m_currentPassGroup;
    /// <summary>
    /// The page now shown. It starts as EventPass, which is neither of the two pages, so the first
    /// SetPage from OnLoad differs from it and really sets tabs and groups. Starting with
    /// EventPass_Reward would make that call return early and leave the tabs unstyled.
    /// </summary>
    public ContentDetailList m_contentDetailList = ContentDetailList.EventPass;
    public List<Button> m_exitBtn = new();
    public Label? m_passName, m_remainTime, m_passCurrentStepText, m_passExpProcess;
    public Image? m_passBanner;
    public UiGauge? m_passExpBar;
    public Button? m_rewardTab, m_missionTab;
    public Sprite? m_enableTabSprite, m_disableTabSprite;
    public SceneObject? m_rewardTabRedDot, m_missionTabRedDot;
    public SceneObject? m_rewardGroup, m_missionGroup, m_endEvent, m_buyRoot;
    public SceneObject? m_scrollRectContent;
    public InfinityScroll? m_passElementInfinityScroll;
    public ScrollView? m_missionScroll;
    public SceneObject? m_trackCaptions;
    /// <summary>
    /// Captions made for the shown pass, kept so that Show can destroy them before it makes those
    /// of the next one.
    /// </summary>
    private readonly List<Label> m_captionLabels = new();
    /// <summary>
    /// Reward columns given to a level row when it is made. It only grows: after a pass with three
    /// tracks, one with two still gets three columns, and the row's Refresh hides the third.
    /// </summary>
    private int m_columns = 1;
    /// <summary>The run of the shown pass the screen opened on: when the next run begins with the screen open, the screen shows the old run's end until it opens again.</summary>
    private int m_shownRun = -1;

    /// <summary>The level rows in view, top first.</summary>
    public IReadOnlyList<UIEventPassConditionElement> LevelRows =>
        m_passElementInfinityScroll?.VisibleCards().Select(c => c.Card).OfType<UIEventPassConditionElement>().ToList() ?? [];
    /// <summary>
    /// Mission rows reused from pass to pass. Show puts mission i of the chart on row i, adds rows
    /// when there are too few and hides the surplus, but does not destroy any. The order on screen
    /// is the sibling order, which moves apart from this list's order.
    /// </summary>
    public readonly List<UIEventPassMissionElement> m_missionElementPool = new();
    /// <summary>
    /// The row of each mission of the shown pass. Show refills it, and a mission not found here
    /// belongs to another pass and is ignored by the mission refresh.
    /// </summary>
    public readonly Dictionary<EventPassMissionData, UIEventPassMissionElement> m_missionDatas = new();

    /// <summary>Makes one mission row under the mission list's content.</summary>
    public Func<SceneObject, UIEventPassMissionElement> m_uIMissionElement = UIEventPassMissionElement.Build;
    /// <summary>
    /// One slot per paid track of the shown pass, rebuilt by BuildBuySlots and brought up to date
    /// by RefreshHeader.
    /// </summary>
    public readonly List<EventPassIAP> m_eventPassIAP = new();
    public Color m_enableBuyText = Palette.Text;
    public Color m_disableBuyText = Palette.TextDim;
    private bool m_ticking;

    protected override void OnLoad()
    {
        if (m_passElementInfinityScroll is null) BuildView();
        foreach (var button in m_exitBtn) button.OnClick.AddListener(() => RequestDialogExit<InGameEventPassConditionDialog>());
        // The page is switched and then the tab's own dot goes out, because its content is now in
        // view. On a click on the open tab SetPage returns early, and the dot is still cleared.
        m_rewardTab?.OnClick.AddListener(() =>
        {
            SetPage(ContentDetailList.EventPass_Reward);
            m_rewardTabRedDot?.SetActive(false);
        });
        m_missionTab?.OnClick.AddListener(() =>
        {
            SetPage(ContentDetailList.EventPass_Mission);
            m_missionTabRedDot?.SetActive(false);
        });
        // Gives the screen a pass before any message names one. With no live pass nothing is
        // shown, m_currentPassGroup stays null, and the refresh methods return on that.
        if (EventPassManager.Instance.CurrentLiveEventPassGroup.FirstOrDefault() is { } first) Show(first);
        SetPage(ContentDetailList.EventPass_Reward);
        Message.AddListener<SetEventPassDialogMsg>(SetEventPassDialog);
        Message.AddListener<RefreshEventPassMsg>(RefreshEventPass);
        Message.AddListener<RefreshEventPassMissionDataMsg>(RefreshEventPassMissionData);
        Message.AddListener<RefreshEventPassSchedulerMsg>(RefreshEventPassScheduler);
        Message.AddListener<EndEventPassDisplayTimeMsg>(EndEventPassDisplayTime);
    }

    protected override void OnUnload()
    {
        Message.RemoveListener<SetEventPassDialogMsg>(SetEventPassDialog);
        Message.RemoveListener<RefreshEventPassMsg>(RefreshEventPass);
        Message.RemoveListener<RefreshEventPassMissionDataMsg>(RefreshEventPassMissionData);
        Message.RemoveListener<RefreshEventPassSchedulerMsg>(RefreshEventPassScheduler);
        Message.RemoveListener<EndEventPassDisplayTimeMsg>(EndEventPassDisplayTime);
    }

    public void SetEventPassDialog(SetEventPassDialogMsg msg)
    {
        // A message naming the pass already shown changes nothing, which keeps the scroll position
        // and the row order. Showing it again would reset both.
        if (msg.eventPassGroupData is { } pass && pass != m_currentPassGroup) Show(pass);
    }

    public void RefreshEventPass(RefreshEventPassMsg msg)
    {
        // Null equals null here, so a message without a pass can match while none is shown;
        // RefreshHeader then returns before it draws anything.
        if (msg.eventPassGroupData == m_currentPassGroup) RefreshHeader();
    }

    /// <summary>
    /// Redraws the rows of the missions named and moves each: a claimed one to the end, a ready one to the front.
    /// A closed screen keeps the names for its next opening (kills change missions often), so the rows stand as
    /// they would had it been open.
    /// </summary>
    [CaughtUpOnBuild]
    public void RefreshEventPassMissionData(RefreshEventPassMissionDataMsg msg)
    {
        if (isEnter)
        {
            foreach (var mission in msg.missionDatas) RedrawAndMove(mission);
            return;
        }
        foreach (var mission in msg.missionDatas)
        {
            if (!m_missionDatas.ContainsKey(mission)) continue;
            // Taking the mission out before adding it keeps each one in the list once, at the
            // place of its last change. Changes in the order A, B, A leave B, A, so replaying them
            // puts A last, as it would have been with the screen open.
            m_changedWhileClosed.Remove(mission);
            m_changedWhileClosed.Add(mission);
        }
    }

    /// <summary>The missions changed while the screen was closed, in the order of their last change.</summary>
    private readonly List<EventPassMissionData> m_changedWhileClosed = new();

    [CaughtUpOnBuild]
    public void RefreshEventPassScheduler(RefreshEventPassSchedulerMsg msg)
    {
        if (msg.eventPassGroupData == m_currentPassGroup) RefreshHeader();
    }

    public void EndEventPassDisplayTime(EndEventPassDisplayTimeMsg msg)
    {
        // The exit is requested only while the screen is open. A closed screen keeps the pass it
        // last showed and needs no request.
        if (msg.eventPassGroupData == m_currentPassGroup && isEnter) RequestDialogExit<InGameEventPassConditionDialog>();
    }

    /// <summary>Shows a pass: its level rows (ascending) and its missions in chart order.</summary>
    public void Show(EventPassGroupData pass)
    {
        // The pass and its run are stored first because RefreshHeader, called further down, reads
        // both. A run that differs from m_shownRun is treated there as ended.
        m_currentPassGroup = pass;
        m_shownRun = pass.EventVersion;
        UIEventPassElement.SetBanner(m_passBanner, pass);
        if (m_passName is not null) LocalStringManager.Instance.SetLocalizeText(m_passName, pass.EventPassName);
        // Rows made from now on carry one reward column per track of this pass.
        m_columns = Math.Max(m_columns, pass.ConditionRewardGroupIndexs.Count);
        if (m_passElementInfinityScroll is { } list)
        {
            list.Clear();
            // The levels are the values of a keyed collection, whose order should not be relied
            // on, so they are sorted by level before the list takes them.
            list.InsertData(pass.EventPassConditionRewardDataLevelGroups.Values.OrderBy(l => l.Level));
        }
        m_missionDatas.Clear();
        m_changedWhileClosed.Clear();
        // The pooled rows stand in pool order again before this pass's missions are put on them.
        foreach (var pooled in m_missionElementPool) pooled.SceneObject.SetAsLastSibling();
        // Runs to the larger of the two counts so that one loop both fills and hides. With five
        // pooled rows and three missions, rows 0 to 2 are used and 3 and 4 hidden; with three rows
        // and five missions, two rows are made.
        for (var i = 0; i < Math.Max(pass.EventPassMissionDatas.Count, m_missionElementPool.Count); i++)
        {
            if (i >= pass.EventPassMissionDatas.Count)
            {
                m_missionElementPool[i].SceneObject.SetActive(false);
                continue;
            }
            // When a row is missing, i equals the pool's count, so the new row lands at index i
            // and the lines below can use it at once.
            if (i >= m_missionElementPool.Count) m_missionElementPool.Add(m_uIMissionElement(m_scrollRectContent!));
            m_missionElementPool[i].SceneObject.SetActive(true);
            // This only assigns the mission. The row keeps its old look until RedrawAndMove draws
            // it at the end of Show, after m_missionDatas is complete.
            m_missionElementPool[i].m_currentMissionData = pass.EventPassMissionDatas[i];
            m_missionDatas[pass.EventPassMissionDatas[i]] = m_missionElementPool[i];
        }
        // The slots must exist before RefreshHeader, which gives them their price, colour and
        // bonus text.
        BuildBuySlots(pass);
        foreach (var label in m_captionLabels) SceneObject.Destroy(label.SceneObject);
        m_captionLabels.Clear();
        // Captions use the same step of 380 as the columns in UIEventPassConditionElement.Build
        // and start 6 further in: track 1 is captioned at 566, over the column at 560. Change both
        // places together. A track without a product gets an empty caption, so the later ones keep
        // their places.
        for (var i = 0; i < pass.ConditionRewardGroupIndexs.Count && m_trackCaptions is not null; i++)
        {
            var group = pass.ConditionRewardGroupIndexs[i];
            var title = pass.EventPassDatas.FirstOrDefault(r => r.ConditionRewardGroupIndex == group) is { } row ? UiText.Get(row.TitleLocalStringKey, row.IsFree ? "Free" : "Premium") : "";
            m_captionLabels.Add(m_trackCaptions.Label("Track" + i, title, 28, Palette.TextDim, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 186 + i * 380f, 0).Size(360, 40));
        }
        RefreshHeader();
        // In chart order: a claimed row goes to the end, a ready one to the front, so the ready ones end up in
        // reverse chart order on top and the claimed ones in chart order at the bottom.
        foreach (var mission in pass.EventPassMissionDatas) RedrawAndMove(mission);
        ScrollToTop();
    }

    /// <summary>Draws a mission's row again and moves it: claimed to the end of the list, else ready to the front.</summary>
    private void RedrawAndMove(EventPassMissionData mission)
    {
        // Being claimed is tested before being ready, so a claimed row goes to the end either way,
        // and a row that is neither keeps its place. With A ready, B claimed, C ready and D open,
        // calls in that order turn A, B, C, D into C, A, D, B.
        if (!m_missionDatas.TryGetValue(mission, out var row)) return;
        row.SetMissionElement();
        var passes = EventPassManager.Instance;
        if (passes.IsAlReadyRecvRewardMission(mission)) row.SceneObject.SetAsLastSibling();
        else if (passes.IsReadyRecvRewardMission(mission)) row.SceneObject.SetAsFirstSibling();
    }

    private void ScrollToTop()
    {
        m_passElementInfinityScroll?.MoveToFirst();
        if (m_missionScroll is null) return;
        // Movement is stopped first; a list still gliding from a swipe would otherwise drift away
        // from the top again. A normalized position of 1 is the top.
        m_missionScroll.StopMovement();
        m_missionScroll.VerticalNormalizedPosition = 1f;
    }

    private void BuildBuySlots(EventPassGroupData pass)
    {
        // Destroying the button is enough, since the price and the bonus note are its children.
        // This happens before the check for m_buyRoot, so no slot of the last pass survives even
        // when no new ones can be made.
        foreach (var slot in m_eventPassIAP)
            if (slot.PassBuyBtn is { } old) SceneObject.Destroy(old.SceneObject);
        m_eventPassIAP.Clear();
        if (m_buyRoot is null) return;
        var x = 0f;
        foreach (var group in pass.ConditionRewardGroupIndexs)
        {
            // Skips a track whose product is free and also one that has no product at all. Because
            // x advances only at the end of the body, a skipped track leaves no gap: free, paid,
            // paid puts the buttons at 0 and 460.
            if (pass.EventPassDatas.FirstOrDefault(r => r.ConditionRewardGroupIndex == group) is not { IsFree: false } row) continue;
            var slot = new EventPassIAP { EventPassData = row };
            var button = m_buyRoot.Button("Buy" + row.Index, UiText.Get(row.TitleLocalStringKey, "Premium"), null, Palette.Accent, 32).At(Anchor.TopLeft, x, 0).Size(440, 100);
            // Moves the button's own caption to the left and keeps 170 clear of it, the width of
            // the price label added next. A button without such a label is left as it is.
            if (button.SceneObject.Find("Label")?.GetComponent<Label>() is { } title)
            {
                title.Alignment = TextAnchor.MiddleLeft;
                title.SceneObject.GetComponent<LayoutRect>()?.SetInsets(20, 0, 170, 0);
            }
            slot.PassBuyBtn = button;
            slot.PassPrice = button.SceneObject.Label("Price", "", 32, m_enableBuyText, TextAnchor.MiddleRight).At(Anchor.Right, 16, 0).Size(170, 70);
            slot.PassPrice.RaycastTarget = false;
            var bonus = button.SceneObject.Image("Bonus", Palette.Warning).Round(0.4f).At(Anchor.TopRight, -10, -24).Size(150, 44);
            bonus.RaycastTarget = false;
            slot.BonusGroup = bonus.SceneObject;
            slot.BonusExp = bonus.SceneObject.Label("Exp", "", 26, Palette.Text).Stretch(2);
            slot.BonusExp.RaycastTarget = false;
            // The slot is declared inside the loop, so each button's listener holds its own one
            // and sells its own product.
            button.OnClick.AddListener(() =>
            {
                if (slot.EventPassData is { } product) EventPassManager.Instance.Buy(product);
            });
            m_eventPassIAP.Add(slot);
            // The step is the button's width of 440 and a gap of 20.
            x += 460;
        }
    }

    private static SceneObject TabDot(Button tab)
    {
        var dot = tab.SceneObject.Image("RedDot", Palette.RedDot).Round(1f).At(Anchor.TopRight, -6, -6).Size(34, 34);
        dot.RaycastTarget = false;
        dot.SceneObject.SetActive(false);
        return dot.SceneObject;
    }

    /// <summary>
    /// Returns on the page already shown, so the tabs and groups are touched on a real change
    /// alone. The groups are switched on and off, not rebuilt, and a value other than the two pages
    /// would hide both. Dots are left to the callers.
    /// </summary>
    public void SetPage(ContentDetailList page)
    {
        if (page == m_contentDetailList) return;
        m_contentDetailList = page;
        SetTabLook(m_rewardTab, page == ContentDetailList.EventPass_Reward);
        SetTabLook(m_missionTab, page == ContentDetailList.EventPass_Mission);
        m_rewardGroup?.Show(page == ContentDetailList.EventPass_Reward);
        m_trackCaptions?.Show(page == ContentDetailList.EventPass_Reward);
        m_missionGroup?.Show(page == ContentDetailList.EventPass_Mission);
    }

    /// <summary>The tab of the page shown wears the enabled picture, the other the disabled one.</summary>
    private void SetTabLook(Button? tab, bool shown)
    {
        // A tab whose graphic is not an Image is left alone. Sliced drawing keeps the borders of
        // the small tab picture from stretching with the wide button.
        if (tab?.TargetGraphic is not Image image) return;
        image.Sprite = shown ? m_enableTabSprite : m_disableTabSprite;
        image.Type = ImageType.Sliced;
        image.Color = shown ? Palette.Accent : Palette.MenuButton;
    }

    /// <summary>Level, experience, time left, the end notice and the buy buttons of the shown pass.</summary>
    public void RefreshHeader()
    {
        var passes = EventPassManager.Instance;
        if (m_currentPassGroup is not { } pass) return;
        // The level rows in the list are redrawn with the header, because a level gained or a
        // track bought also changes which rewards can be claimed.
        m_passElementInfinityScroll?.RefreshAll();
        var info = passes.GetEventPassInfo(pass);
        // A pass without info counts as level 0 with no experience, so the bar then fills toward
        // level 1.
        var level = info?.PassLevel ?? 0;
        var exp = info?.PassExp ?? 0;
        m_passCurrentStepText?.SetText(string.Format(CultureInfo.InvariantCulture, UiText.Get("eventPass/ui/level", "Lv. {0}"), level));
        // The bar measures against the row of the level after the current one. At level 4 with 30
        // experience and 120 required for level 5 it stands at 0.25 and the text reads 30/120. A
        // requirement of 0 gives a full bar and avoids dividing by zero; with no next level the
        // bar is full and the experience stands alone.
        if (pass.EventPassMissionLevelDatas.FirstOrDefault(l => l.TargetMissionLevel == level + 1) is { } next)
        {
            m_passExpBar?.Set(next.RequiredMissionExp > 0 ? Math.Clamp(exp / (float)next.RequiredMissionExp, 0f, 1f) : 1f);
            m_passExpProcess?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", exp, next.RequiredMissionExp));
        }
        else
        {
            m_passExpBar?.Set(1f);
            m_passExpProcess?.SetText(exp.ToString(CultureInfo.InvariantCulture));
        }
        // If the pass moved to another run while the screen was open, sameRun is false: the time
        // reads as 0, the end notice appears and the buy buttons go. OnEnter takes over the new
        // run before it calls this method.
        var sameRun = pass.EventVersion == m_shownRun;
        var play = sameRun && passes.IsEventPlayTime(pass);
        EventTimeText.SetRemainTime(m_remainTime, sameRun ? passes.GetEventRemainTime(pass) : 0);
        // The notice has the same place and size as the buy row, so exactly one of them is meant
        // to be visible: play hides the notice and shows the buttons below.
        m_endEvent?.Show(!play);
        foreach (var slot in m_eventPassIAP)
        {
            if (slot.PassBuyBtn is not { } button || slot.EventPassData is not { } row) continue;
            button.Show(play);
            // A bought track keeps its button in place, but greyed, not clickable and without the
            // bonus note.
            var bought = passes.IsBuy(row);
            button.Interactable = !bought;
            button.TargetGraphic?.SetColor(bought ? Palette.Disabled : Palette.Accent);
            if (slot.PassPrice is { } price)
            {
                price.Text = passes.GetPriceText(row);
                price.Color = bought ? m_disableBuyText : m_enableBuyText;
            }
            slot.BonusGroup?.SetActive(!bought);
            if (!bought) slot.BonusExp?.SetText(string.Format(CultureInfo.InvariantCulture, "x{0:#,0}", row.ReturnEventMissionExp));
        }
    }

    /// <summary>Redraws and moves the rows of the missions changed while the screen was closed, in the order they changed.</summary>
    public void RefreshMissions()
    {
        // The order is kept because each ready row goes to the front: the one changed last ends up
        // on top. The list is cleared afterwards so the next opening replays only newer changes.
        foreach (var mission in m_changedWhileClosed) RedrawAndMove(mission);
        m_changedWhileClosed.Clear();
    }

    /// <summary>The shown mission rows in the order the list draws them, top first.</summary>
    public IReadOnlyList<UIEventPassMissionElement> MissionRowsInOrder =>
        m_scrollRectContent is null ? [] : m_scrollRectContent.Children.Where(c => c.ActiveSelf).Select(c => c.GetComponent<UIEventPassMissionElement>()).OfType<UIEventPassMissionElement>().ToList();

    protected override void OnEnter()
    {
        if (!m_ticking)
        {
            TickManager.Instance.UpdateRoutineFunc_1Sec += Update1Sec;
            m_ticking = true;
        }
        // Must come before RefreshHeader, which compares the pass's run with it; otherwise a run
        // that began while the screen was closed would be shown as ended. It is -1 when there is
        // no pass.
        m_shownRun = m_currentPassGroup?.EventVersion ?? -1;
        RefreshHeader();
        RefreshMissions();
        RefreshTabRedDots();
    }

    /// <summary>The other page's tab tells, by its dot, that something waits there: a claimable level or a ready mission.</summary>
    public void RefreshTabRedDots()
    {
        // The page in view has its own dot off, and just the other page is asked about, so one dot
        // at most is lit after this.
        if (m_currentPassGroup is not { } pass) return;
        var passes = EventPassManager.Instance;
        if (m_contentDetailList == ContentDetailList.EventPass_Mission)
        {
            m_rewardTabRedDot?.SetActive(passes.ReadyConditionReward(pass.EventPassIndex));
            m_missionTabRedDot?.SetActive(false);
        }
        else if (m_contentDetailList == ContentDetailList.EventPass_Reward)
        {
            m_rewardTabRedDot?.SetActive(false);
            m_missionTabRedDot?.SetActive(pass.EventPassMissionDatas.Any(m => !passes.IsAlReadyRecvRewardMission(m) && passes.IsReadyRecvRewardMission(m)));
        }
    }

    /// <summary>
    /// Stops the tick only. The message listeners stay until OnUnload, which is why the mission
    /// refresh has a separate path for a closed screen.
    /// </summary>
    protected override void OnExit()
    {
        if (m_ticking && TickManager.isAlive) TickManager.Instance.UpdateRoutineFunc_1Sec -= Update1Sec;
        m_ticking = false;
    }

    private void Update1Sec()
    {
        // Makes the same run check as RefreshHeader, so the countdown stays at 0 after the next
        // run begins and does not jump to that run's time.
        if (m_currentPassGroup is { } pass) EventTimeText.SetRemainTime(m_remainTime, pass.EventVersion == m_shownRun ? EventPassManager.Instance.GetEventRemainTime(pass) : 0);
        // Surplus pool rows are inactive and may still hold a mission of an earlier pass, so they
        // are skipped.
        foreach (var row in m_missionElementPool) if (row.SceneObject.ActiveSelf) row.SetResetTime();
    }

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.InGameEventPassConditionDialog);
        view.Blocker();
        var panel = view.TitledPanel(UiText.Get("eventPass/ui/title", "Event Pass"), static () => { }, 1040, 1760);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        // The panel's title label serves as the pass name, so the general title given above is
        // what stands there until Show sets a pass.
        m_passName = panel.Title;
        m_passBanner = panel.Panel.SceneObject.Image("Banner", Color.White).At(Anchor.TopLeft, 24, 16).Size(96, 96);
        m_passBanner.PreserveAspect = true;
        m_passBanner.RaycastTarget = false;
        m_passBanner.SceneObject.SetActive(false);
        // The page tabs' two looks: the page shown in a framed tab, the other in a plain one (both tinted by the tab).
        m_enableTabSprite = PlaceholderArt.Panel("eventPass/tab/enable", 24, 6, Palette.Frame);
        m_disableTabSprite = PlaceholderArt.Panel("eventPass/tab/disable", 24);
        var body = panel.Body.SceneObject;
        m_remainTime = body.Label("Remain", "", 32, Palette.TextDim, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 0, 0).Size(940, 50);
        m_passCurrentStepText = body.Label("Level", "", 40, Palette.Accent, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 0, 60).Size(240, 60);
        m_passExpBar = body.GaugeAt("Exp", new RectF(250, 74, 520, 32), Palette.Track, Palette.On);
        m_passExpProcess = body.Label("ExpText", "", 30, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 790, 60).Size(160, 60);
        m_buyRoot = body.Panel("Buy").At(Anchor.TopLeft, 0, 140).Size(940, 100).SceneObject;
        m_rewardTab = body.Button("RewardTab", UiText.Get("eventPass/ui/reward", "Rewards"), null, Palette.MenuButton, 36).At(Anchor.TopLeft, 0, 260).Size(460, 90);
        m_missionTab = body.Button("MissionTab", UiText.Get("eventPass/ui/mission", "Missions"), null, Palette.MenuButton, 36).At(Anchor.TopRight, 0, 260).Size(460, 90);
        m_rewardTabRedDot = TabDot(m_rewardTab);
        m_missionTabRedDot = TabDot(m_missionTab);
        m_trackCaptions = body.Panel("Tracks").At(Anchor.TopLeft, 0, 360).Size(940, 40).SceneObject;
        // The factory reads m_columns each time it makes a row, not when the list is created. That
        // is why Show raises the count before it inserts the levels.
        m_passElementInfinityScroll = InfinityScroll.Create(body, "Levels", new RectF(0, 410, 960, 1000), UIEventPassConditionElement.Height, 1, 12,
            (row, _) => UIEventPassConditionElement.Build(row, m_columns));
        m_passElementInfinityScroll.Stretch(0, 410, 0, 0);
        m_rewardGroup = m_passElementInfinityScroll.SceneObject;
        // The mission page begins at 370, higher than the level list at 410, because the caption
        // strip between 360 and 400 is hidden with the reward page.
        var missions = body.ScrollView("Missions").Stretch(0, 370, 0, 0);
        m_missionScroll = missions;
        missions.Content!.Vertical(12, new Padding(6, 6, 6, 6), TextAnchor.UpperCenter).Fit();
        m_missionGroup = missions.SceneObject;
        m_scrollRectContent = missions.Content!.SceneObject;
        var end = body.Image("EventEnd", Palette.Locked.WithAlpha(0.85f)).Round(0.1f).At(Anchor.TopLeft, 0, 140).Size(940, 100);
        end.SceneObject.Label("Text", UiText.Get("common/eventEnd", "Event ended"), 40, Palette.Warning).Stretch();
        m_endEvent = end.SceneObject;
        m_endEvent.SetActive(false);
    }
}

/// <summary>A level row of the pass: the level and one reward per track, each with its ready glow, lock, tick and claim button.</summary>
public sealed class UIEventPassConditionElement : Component, IInfinityScrollCard
{
    public const float Height = 170f;

    public Label? m_currentStep;
    /// <summary>
    /// One entry per column, in track order: entry i shows reward i of the level.
    /// </summary>
    public readonly List<RewardIconElement> rewardIconElements = new();
    public EventPassConditionRewardDataLevelGroup? currentData;

    public static UIEventPassConditionElement Build(SceneObject parent, int columns)
    {
        var frame = parent.Image("Level", Palette.Panel).Round(0.12f).Stretch();
        var obj = frame.SceneObject;
        var element = obj.AddComponent<UIEventPassConditionElement>();
        element.m_currentStep = obj.Label("Step", "", 36, Palette.Accent).At(Anchor.Left, 10, 0).Size(150, 80);
        for (var i = 0; i < columns; i++)
        {
            var x = 180 + i * 380f;
            // The glow is a tile 6 larger on each side than the icon: 130 + 2 * 6 = 142, placed at
            // x - 6 and 14 against the icon's x and 20. The three sizes have to change together.
            var ready = obj.Image("Ready" + i, Palette.Accent).Round(0.16f).At(Anchor.TopLeft, x - 6, 14).Size(142, 142);
            ready.RaycastTarget = false;
            var icon = UIGlobalGoodsRewardIconElement.Create(obj, "Reward" + i, 130);
            icon.At(Anchor.TopLeft, x, 20);
            // The claim button and the tick share one place, which works because Refresh shows at
            // most one of them. The handler does not know its column, since a click claims for the
            // whole pass.
            var claim = obj.Button("Claim" + i, UiText.Get("eventPass/ui/recv", "Claim"), () => element.OnClick_Recv(), Palette.On, 30).At(Anchor.TopLeft, x + 150, 40).Size(190, 90);
            var done = obj.Label("Done" + i, "\u2713", 60, Palette.On).At(Anchor.TopLeft, x + 150, 40).Size(190, 90);
            done.RaycastTarget = false;
            var locked = obj.Image("Locked" + i, Palette.Locked.WithAlpha(0.6f)).Round(0.1f).At(Anchor.TopLeft, x, 20).Size(130, 130);
            locked.RaycastTarget = false;
            element.rewardIconElements.Add(new RewardIconElement
            {
                uIGlobalGoodsRewardIconElement = icon,
                RecvReady = ready.SceneObject,
                m_recvBtn = claim,
                AlreadyCheck = done.SceneObject,
                Disable = locked.SceneObject,
            });
        }
        return element;
    }

    /// <summary>The list hands the row a level of the pass; anything else clears it.</summary>
    public void UpdateData(object scrollData)
    {
        // A value of another type becomes null here, after which Refresh returns early and
        // OnClick_Recv has nothing to claim.
        currentData = scrollData as EventPassConditionRewardDataLevelGroup;
        Refresh();
    }

    /// <summary>
    /// A level row has no focus or disabled look, so these hooks of the list do nothing.
    /// </summary>
    public void SetFocus() { }

    public void SetReleaseFocus() { }

    public void SetDisable() { }

    public void SetReleaseDisable() { }

    public void Refresh()
    {
        if (currentData is not { } level) return;
        m_currentStep?.SetText(string.Format(CultureInfo.InvariantCulture, "Lv.{0}", level.Level));
        var passes = EventPassManager.Instance;
        for (var i = 0; i < rewardIconElements.Count; i++)
        {
            var slot = rewardIconElements[i];
            // The row can have more columns than the level has rewards. With three columns and two
            // rewards, the third gets null and everything in it is hidden; rows are reused, so old
            // content has to be switched off explicitly.
            var row = i < level.eventPassConditionRewardDatas.Length ? level.eventPassConditionRewardDatas[i] : null;
            slot.uIGlobalGoodsRewardIconElement?.SceneObject.Show(row is not null);
            if (row is null)
            {
                slot.RecvReady?.Show(false);
                slot.m_recvBtn?.Show(false);
                slot.AlreadyCheck?.Show(false);
                slot.Disable?.Show(false);
                continue;
            }
            slot.uIGlobalGoodsRewardIconElement?.SetRewardElement(row.RewardData);
            var ready = passes.IsReadyContitionReward(row);
            // Taken is asked only when the reward is not ready, so a column is in exactly one of
            // three states: ready with glow and button, taken with the tick, or locked.
            var taken = !ready && passes.IsAlReadyContitionReward(row);
            slot.RecvReady?.Show(ready);
            slot.m_recvBtn?.Show(ready);
            slot.AlreadyCheck?.Show(taken);
            // A reward taken shows its tick on the bare tile; one not reached yet lies under the lock.
            slot.Disable?.Show(!ready && !taken);
        }
    }

    public void OnClick_Recv()
    {
        // Hands over the index of the pass, not the level or the track, so the button pressed
        // makes no difference to the request.
        if (currentData is { } level) EventPassManager.Instance.RecvPassReward(level.EventPassIndex);
    }
}

/// <summary>
/// A pass mission row on the background of its reset kind (daily or other): reset kind and countdown, the
/// experience it gives, its name, progress text and bar, and its button: a lit claim when ready, the shortcut
/// where the mission has one, a dimmed claim otherwise; the claimed mark and the paid lock cover the row.
/// </summary>
public sealed class UIEventPassMissionElement : Component
{
    public const float Height = 180f;

    public SceneObject? m_dailyBGGroup, m_otherBGGroup;
    public Label? m_missionResetTypeText, m_missionResetRemainTime, m_missionTitle, m_missionProcess, m_missionRewardAmount, m_recvText, m_shortCutText;
    public UiGauge? m_missionProcessBar;
    public Button? m_rewardMission_Btn;
    public Color m_enableRewardMission_Btn = Palette.On, m_disableRewardMission_Btn = Palette.Disabled;
    public Color m_enableRecvText = Palette.Text, m_disableRecvText = Palette.TextDim;
    public Image? m_recvLightImage, m_shortCutImage;
    public SceneObject? m_paidMissLockGroup, m_alReadyMission;
    public EventPassMissionData? m_currentMissionData;

    public string Title => m_missionTitle?.Text ?? "";
    public string Progress => m_missionProcess?.Text ?? "";

    /// <summary>Builds a row under the mission list's content.</summary>
    public static UIEventPassMissionElement Build(SceneObject parent)
    {
        var root = parent.Panel("Mission").At(Anchor.TopLeft, 0, 0).Size(960, Height).Preferred(height: Height);
        var obj = root.SceneObject;
        var element = obj.AddComponent<UIEventPassMissionElement>();
        var daily = obj.Image("DailyBG", Palette.Panel).Round(0.12f).Stretch();
        daily.RaycastTarget = false;
        // The stripe leaves 16 free above and below: 180 - 32 = 148 high.
        daily.SceneObject.Image("Stripe", Palette.Accent).Round(0.5f).At(new RectF(8, 16, 10, Height - 32)).RaycastTarget = false;
        element.m_dailyBGGroup = daily.SceneObject;
        var other = obj.Image("OtherBG", Palette.MenuButton).Round(0.12f).Stretch();
        other.RaycastTarget = false;
        other.SceneObject.Image("Stripe", Palette.ButtonAlt).Round(0.5f).At(new RectF(8, 16, 10, Height - 32)).RaycastTarget = false;
        element.m_otherBGGroup = other.SceneObject;
        element.m_missionResetTypeText = obj.Label("ResetType", "", 26, Palette.Accent, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 30, 10).Size(250, 36);
        element.m_missionResetTypeText.AutoSize = true;
        element.m_missionResetTypeText.MinFontSize = 16;
        element.m_missionResetRemainTime = obj.Label("ResetTime", "", 26, Palette.TextDim, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 286, 10).Size(200, 36);
        element.m_missionRewardAmount = obj.Label("Exp", "", 28, Palette.Accent, TextAnchor.MiddleRight).At(Anchor.TopLeft, 490, 10).Size(210, 36);
        element.m_missionRewardAmount.AutoSize = true;
        element.m_missionRewardAmount.MinFontSize = 16;
        element.m_missionTitle = obj.Label("Title", "", 36, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 30, 52).Size(670, 52);
        element.m_missionTitle.AutoSize = true;
        element.m_missionTitle.MinFontSize = 22;
        element.m_missionProcessBar = obj.GaugeAt("Bar", new RectF(30, 120, 440, 30), Palette.Track, Palette.On);
        element.m_missionProcess = obj.Label("Progress", "", 30, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 486, 112).Size(214, 46);
        var light = obj.Image("RecvLight", Palette.Accent.WithAlpha(0.45f)).Round(0.3f).At(Anchor.Right, 12, 0).Size(264, 134);
        light.RaycastTarget = false;
        element.m_recvLightImage = light;
        var button = obj.Button("Action", " ", null, Palette.Button, 34).At(Anchor.Right, 24, 0).Size(240, 110);
        element.m_rewardMission_Btn = button;
        // The button's own label is looked up by name so that its text can be hidden and coloured
        // apart from the shortcut's. If there is no such child, m_recvText stays null and the
        // later calls on it are skipped.
        if (button.SceneObject.Children.FirstOrDefault(c => c.Name == "Label")?.GetComponent<Label>() is { } label)
        {
            label.Text = UiText.Get("mission/ui/recv", "Claim");
            element.m_recvText = label;
        }
        var shortcutIcon = GameIcons.Get("hud/shortcut", () => PlaceholderArt.Icon("hud/shortcut", IconShape.Triangle, Palette.AdMark, "", 64), tinted: true);
        element.m_shortCutImage = button.SceneObject.Image("ShortCutIcon", shortcutIcon, Color.White).At(Anchor.Left, 18, 0).Size(56, 56);
        element.m_shortCutImage.PreserveAspect = true;
        element.m_shortCutImage.RaycastTarget = false;
        element.m_shortCutText = button.SceneObject.Label("ShortCutText", UiText.Get("mission/ui/shortcut", "Go"), 34, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.Left, 84, 0).Size(140, 80);
        element.m_shortCutText.RaycastTarget = false;
        button.OnClick.AddListener(element.OnClick_Mission);
        var done = obj.Image("Done", Palette.Disabled.WithAlpha(0.35f)).Round(0.12f).Stretch();
        done.RaycastTarget = false;
        done.SceneObject.Label("Check", "\u2713", 70, Palette.On).At(Anchor.Right, 24, 0).Size(240, 110).RaycastTarget = false;
        element.m_alReadyMission = done.SceneObject;
        // The claimed cover above switches RaycastTarget off, while this one leaves it as created.
        // That setting decides whether clicks on a locked row get through to the button beneath,
        // so change it with care.
        var locked = obj.Image("PaidLock", Palette.Locked.WithAlpha(0.7f)).Round(0.12f).Stretch();
        locked.SceneObject.Label("Text", UiText.Get("eventPass/ui/paidMission", "Premium mission"), 34, Palette.AdMark).Stretch().RaycastTarget = false;
        element.m_paidMissLockGroup = locked.SceneObject;
        // The row follows a change of language by itself. The subscription makes the manager hold
        // a reference to the row, which OnDestroy has to release.
        if (LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString += element.RefreshLocalize;
        return element;
    }

    protected override void OnDestroy()
    {
        // Without this the manager would keep calling into a destroyed row. Removing a handler
        // that was not added, as when the manager was not alive during Build, does nothing.
        if (LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString -= RefreshLocalize;
    }

    /// <summary>The mission's name in the language now chosen.</summary>
    public void RefreshLocalize()
    {
        if (m_currentMissionData is { } row) m_missionTitle?.SetText(MissionManager.GetMissionNameLocalString(row.NameLocalStringKey, row.MissionType, row.MissionParam));
    }

    /// <summary>
    /// Draws the whole row from m_currentMissionData, which must be set first. The common parts
    /// come first, then the button in one of four states: claimed, ready, shortcut, or dimmed
    /// claim. Rows are reused, so each path sets or hides the parts that another state may have
    /// left visible.
    /// </summary>
    public void SetMissionElement()
    {
        if (m_currentMissionData is not { } row) return;
        var passes = EventPassManager.Instance;
        // Any interval other than Day gets the other background and the weekly text, matching the
        // choice in SetResetTime.
        var daily = row.MissionIntervalType == V2Enum_IntervalType.Day;
        m_dailyBGGroup?.Show(daily);
        m_otherBGGroup?.Show(!daily);
        if (m_missionResetTypeText is not null) LocalStringManager.Instance.SetLocalizeText(m_missionResetTypeText, daily ? "menu/missionDaily" : "menu/missionWeekly");
        SetResetTime();
        m_missionRewardAmount?.SetText(string.Format(CultureInfo.InvariantCulture, UiText.Get("eventPass/ui/exp", "EXP x{0:#,0}"), row.ReturnEventMissionExp));
        RefreshLocalize();
        var progress = passes.GetActionCount(row);
        // The count stops at its target: a mission done shows "10/10", not how far past it the player went.
        m_missionProcess?.SetText(string.Format(StringExtensions.AppCulture, "{0:#,0}/{1:#,0}", Math.Min(progress, row.MissionParam), row.MissionParam));
        // The bar works on the full count and is clamped by itself: 3 of 10 fills 0.3, and 14 of
        // 10 fills 1 while the text reads 10/10. A target of 0 gives a full bar, not a division by
        // zero.
        m_missionProcessBar?.Set(row.MissionParam > 0 ? Math.Clamp(progress / (float)row.MissionParam, 0f, 1f) : 1f);
        // The pattern also matches a missing info, so a paid mission is locked until the manager
        // has info for its pass that says it was bought.
        m_paidMissLockGroup?.Show(row.IsPaidMission && passes.GetEventPassInfo(row.EventPassIndex) is not { IsBuy: true });
        var button = m_rewardMission_Btn;
        if (passes.IsAlReadyRecvRewardMission(row))
        {
            m_alReadyMission?.Show(true);
            m_recvText?.Show(false);
            m_recvLightImage?.Show(false);
            m_shortCutImage?.Show(false);
            m_shortCutText?.Show(false);
            SetButton(button, false);
            return;
        }
        var ready = passes.IsReadyRecvRewardMission(row);
        m_alReadyMission?.Show(false);
        m_recvText?.Show(true);
        m_recvText?.SetColor(ready ? m_enableRecvText : m_disableRecvText);
        m_recvLightImage?.Show(ready);
        SetButton(button, ready);
        if (ready)
        {
            m_shortCutImage?.Show(false);
            m_shortCutText?.Show(false);
            return;
        }
        // Reached only when the mission is neither claimed nor ready. If its type has a shortcut,
        // the icon and its text take the place of the claim text.
        var shortcut = MissionManager.Instance.CanShortcut(row.MissionType);
        m_shortCutImage?.Show(shortcut);
        m_shortCutText?.Show(shortcut);
        if (shortcut) m_recvText?.Show(false);
        // Has to follow SetButton above, which switched the button off. Only the clicking is
        // changed here, so the colour set there remains.
        if (button is not null) button.Interactable = shortcut;
    }

    private void SetButton(Button? button, bool on)
    {
        if (button is null) return;
        button.Interactable = on;
        button.TargetGraphic?.SetColor(on ? m_enableRewardMission_Btn : m_disableRewardMission_Btn);
    }

    /// <summary>The clock's time left to the next daily reset for a daily mission, to the next weekly reset for the others.</summary>
    public void SetResetTime()
    {
        if (m_currentMissionData is not { } row || m_missionResetRemainTime is null) return;
        var clock = TimeManager.Instance;
        m_missionResetRemainTime.SetText(row.MissionIntervalType == V2Enum_IntervalType.Day ? clock.RemainInitDailyContent_String : clock.RemainInitWeekContent_String);
    }

    public void OnClick_Mission()
    {
        if (m_currentMissionData is not { } row) return;
        var passes = EventPassManager.Instance;
        // Asks the manager afresh and does not rely on how the row was last drawn, so a mission
        // completed since then is claimed and not followed as a shortcut.
        if (passes.IsReadyRecvRewardMission(row))
        {
            passes.DoRecvMission(row);
            return;
        }
        var missions = MissionManager.Instance;
        if (!missions.CanShortcut(row.MissionType)) return;
        missions.DoShortcutRecvMission(row.MissionType);
        // The detail and then the list are asked to close after the shortcut, so neither pass
        // screen stays open over the place it leads to.
        IDialog.RequestDialogExit<InGameEventPassConditionDialog>();
        IDialog.RequestDialogExit<InGameEventPassDialog>();
    }
}

/// <summary>One buy slot of the pass screen: the button, the price, the bonus-experience note and the product row it sells.</summary>
public sealed class EventPassIAP
{
    /// <summary>
    /// The references are set by BuildBuySlots before the slot joins m_eventPassIAP. RefreshHeader
    /// still checks them for null and skips a slot that lacks its button or product.
    /// </summary>
    public Button? PassBuyBtn;
    public Label? PassPrice;
    public SceneObject? BonusGroup;
    public Label? BonusExp;
    /// <summary>
    /// Read at each click and each refresh, so price, bought state and purchase refer to the same
    /// product.
    /// </summary>
    public EventPassData? EventPassData;
}
