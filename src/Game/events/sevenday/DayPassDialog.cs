/*
 * Draws the day-pass event screens and turns their clicks into calls on the event's manager; the
 * rules and the saved progress stay in that manager. Loading builds the view if none is set, wires
 * the buttons, makes the count-reward slots and subscribes to the event's messages, and each
 * opening redraws everything. Clicks change nothing on screen directly, apart from switching the
 * day: the manager acts, sends a message, and the handlers in the concrete dialogs pass it to the
 * shared redraw methods. The shown day, currentPage, links these paths, since purchases, red dots
 * and redraws all go by it. Mission rows are scroll cards that find their manager by event type,
 * and SevenDayDialog and NewYearDialog supply only titles, messages and slot binding.
 */
using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The screen of a day-pass event: time left, seven day tabs (a closed day tells when it opens), the chosen
/// day's pass with its price and bonus, the day's missions with their free and paid rewards, and the count
/// rewards gauge with its claim button. Every number and action comes from the event's manager.
/// </summary>
public abstract class DayPassDialog<TManager> : IDialog where TManager : DayPassEventManager<TManager>, new()
{
    /// <summary>
    /// Buttons that close the screen. OnLoad attaches the close action to those in the list at that
    /// moment, so a button added later stays without one.
    /// </summary>
    public List<Button> m_exitBtn = new();
    public Label? m_remainTime, PassTitle, PassPrice, m_bonusAmount, checkInRewardText;
    public Button? PassBuyBtn, checkInRewardBtn;
    public Image? m_bonusIcon;
    public UiGauge? checkInRewardGauge;
    public SceneObject? checkInRewardRoot;
    public InfinityScroll? m_elementInfinityScroll;
    public readonly List<SlotPageTabBtn> m_sevenSlotPageChangeBtn = new();
    /// <summary>
    /// One slot for each count-reward row. BuildOnceSlots checks it to avoid a second slot for the
    /// same row, and RefreshOnceReward walks it to redraw.
    /// </summary>
    public readonly Dictionary<SevenDayRewardOnceData, UIGuildCheckInRewardElement> uIEventRouletteDrawRewardElement_Dic = new();

    /// <summary>Makes one count-reward slot under the gauge's root.</summary>
    public Func<SceneObject, UIGuildCheckInRewardElement> uIGuildCheckInRewardElement = root => UIGuildCheckInRewardElement.Build(root, 40, OnceSlotWidth);
    public Color m_enableTabColor = Palette.Button, m_diableTabColor = Palette.Locked;
    public Color m_enableBuyText = Palette.Text, m_disableBuyText = Palette.TextDim;
    /// <summary>
    /// The shown day, counted from 1. It is compared directly with a tab's ButtonID and with the
    /// Day of missions and groups, so all of them must use the same numbering.
    /// </summary>
    public int currentPage = 1;
    /// <summary>
    /// True exactly while SetRemainTime is subscribed to the manager's countdown. Change it
    /// together with the subscription, or the handler is added twice or left behind.
    /// </summary>
    private bool m_countdown;

    /// <summary>
    /// Being static in a generic class, this resolves per event: the same shared code reaches
    /// SevenDayManager in one dialog and NewYearManager in the other.
    /// </summary>
    protected static TManager Manager => DayPassEventManager<TManager>.Instance;

    protected abstract int Sibling { get; }
    protected abstract string TitleKey { get; }
    protected abstract string TitleFallback { get; }

    /// <summary>The event the mission rows belong to: they ask its manager and close this screen after a shortcut.</summary>
    protected abstract ContentDetailList MissionEventType { get; }
    /// <summary>
    /// Called with true at load and false at unload, not at open and close, so messages also reach
    /// a closed screen. Each handler added for true must be removed for false.
    /// </summary>
    protected abstract void Listen(bool on);

    /// <summary>Binds a once-reward slot to this event's row.</summary>
    protected abstract void SetOnceSlot(UIGuildCheckInRewardElement slot, SevenDayRewardOnceData row);

    protected abstract void RefreshOnceSlot(UIGuildCheckInRewardElement slot);

    /// <summary>The mission rows in view, top first.</summary>
    public IReadOnlyList<UISevenDayMissionElement> MissionRows =>
        m_elementInfinityScroll?.VisibleCards().Select(c => c.Card).OfType<UISevenDayMissionElement>().ToList() ?? [];

    /// <summary>
    /// The order matters: BuildView fills the button and tab fields, and the wiring after it skips
    /// null fields silently, so wiring first would leave dead buttons. A scroll list that is
    /// already set means the view exists and is not built again.
    /// </summary>
    protected override void OnLoad()
    {
        if (m_elementInfinityScroll is null) BuildView();
        foreach (var button in m_exitBtn) button.OnClick.AddListener(() => RequestDialogExit(GetType().Name));
        checkInRewardBtn?.OnClick.AddListener(() => Manager.GetOnceReward());
        PassBuyBtn?.OnClick.AddListener(OnClick_SevenDayPass);
        foreach (var tab in m_sevenSlotPageChangeBtn) tab.SetCallBack(OnClick_SkillPageChangeBtn);
        BuildOnceSlots();
        Listen(true);
        RefreshSevenDayInfo();
        SetSkillPageChangeBtn_Direction(1);
    }

    protected override void OnUnload()
    {
        Listen(false);
        // The manager is touched only while it is alive, because a screen can be unloaded after
        // its manager is gone.
        if (m_countdown && DayPassEventManager<TManager>.isAlive) Manager.OnEndEventTime -= SetRemainTime;
        m_countdown = false;
    }

    protected override void OnEnter()
    {
        if (Manager.IsEventPlayTime())
        {
            // Closing the screen does not unsubscribe, so a second opening arrives here with the
            // handler still attached; without the flag each tick would then run it twice.
            if (!m_countdown) Manager.OnEndEventTime += SetRemainTime;
            m_countdown = true;
            // The countdown ticks once a second, so the current time is passed in at once instead
            // of waiting for the next tick.
            SetRemainTime(Manager.GetRemainTime());
        }
        else
        {
            SetEndEvent();
        }
        RefreshSevenDayInfo();
        // The page survives closing: the screen reopens on the day last shown, with its list back
        // at the top.
        SetSkillPageChangeBtn_Direction(currentPage);
        Manager.HideRedDot(currentPage);
    }

    /// <summary>
    /// Progress made while the screen is open can raise the shown day's dot again, so it is cleared
    /// on leaving as well as on entering.
    /// </summary>
    protected override void OnExit() => Manager.HideRedDot(currentPage);

    /// <summary>The time left; a closed screen skips the text (opening sets it).</summary>
    public void SetRemainTime(double seconds)
    {
        // Zero or less gets through even when the screen is closed, which lets SetEndEvent write
        // the ended state at any time.
        if (isEnter || seconds <= 0) EventTimeText.SetRemainTime(m_remainTime, seconds);
    }

    /// <summary>The event's play ended: the countdown stops and the time reads "common/eventEnd".</summary>
    public void SetEndEvent()
    {
        // Unsubscribing comes before the zero is written, so no later tick can replace the ended
        // text. Calling this again is harmless, since the flag is already down.
        if (m_countdown && DayPassEventManager<TManager>.isAlive) Manager.OnEndEventTime -= SetRemainTime;
        m_countdown = false;
        SetRemainTime(0);
    }

    /// <summary>Day tabs (an open day in the open colour, a day not yet open dimmed under its lock) and the count rewards.</summary>
    public void RefreshSevenDayInfo()
    {
        foreach (var tab in m_sevenSlotPageChangeBtn)
        {
            // A day without a group record counts as closed, so its tab is dimmed and covered too.
            var open = Manager.IsOpenDay(tab.ButtonID);
            tab.ChangeTabBtn?.TargetGraphic?.SetColor(open ? m_enableTabColor : m_diableTabColor);
            tab.DisableGroup?.Show(!open);
        }
        RefreshOnceReward();
    }

    private void BuildOnceSlots()
    {
        if (checkInRewardRoot is null) return;
        var full = Manager.GetMaxMissionCount();
        // Slots are placed in proportion to their threshold. In the built view the root is 560
        // wide, so with 140 missions a threshold of 35 lands at 560 * 35 / 140 = 140; a threshold
        // above the mission total is held at the right end.
        var width = DialogKit.EnsureRect(checkInRewardRoot).SizeDelta.X;
        foreach (var row in Manager.GetCrackDungeonCountRewardOnceDatas())
        {
            if (row is null || uIEventRouletteDrawRewardElement_Dic.ContainsKey(row)) continue;
            // Without missions the gauge has no scale: the slots sit at its end.
            var x = full > 0 ? width * Math.Min(1f, row.MissionCount / (float)full) : width;
            var slot = uIGuildCheckInRewardElement(checkInRewardRoot);
            slot.shortColor = Palette.TextDim;
            slot.readyColor = Palette.Accent;
            slot.alreadyColor = Palette.On;
            slot.SceneObject.GetComponent<LayoutRect>()!.AnchoredPosition = new System.Numerics.Vector2(x, 0);
            SetOnceSlot(slot, row);
            uIEventRouletteDrawRewardElement_Dic[row] = slot;
        }
    }

    private const float OnceSlotWidth = 90f;

    public void RefreshOnceReward()
    {
        var count = Manager.GetEventRouletteAccumCount();
        var full = Manager.GetMaxMissionCount();
        // Uses the same scale as the slot positions, so the fill reaches a slot just as its
        // threshold is met: 35 of 140 missions fills 0.25. With no missions the gauge is full,
        // which matches the slots standing at its end.
        checkInRewardGauge?.Set(full > 0 ? Math.Clamp(count / (float)full, 0f, 1f) : 1f);
        checkInRewardText?.SetText(count.ToString(CultureInfo.InvariantCulture));
        // Shown while some threshold lies above the highest one already paid and within the
        // current count. With 20 paid, a count of 45 and thresholds 20, 40 and 60, the 40 is ready
        // and the button appears.
        checkInRewardBtn?.Show(Manager.ReadyRecvDrawReward());
        foreach (var slot in uIEventRouletteDrawRewardElement_Dic.Values) RefreshOnceSlot(slot);
    }

    public void OnClick_SkillPageChangeBtn(int day)
    {
        // A closed day only brings up its opening time; the page and its red dot stay as they are.
        if (!Manager.IsOpenDay(day))
        {
            Manager.ShowOpenDayNotice(day);
            return;
        }
        Manager.HideRedDot(day);
        // Clicking the tab of the shown day clears its dot but does not redraw, so the list is not
        // thrown back to the top.
        if (day != currentPage) SetSkillPageChangeBtn_Direction(day);
    }

    /// <summary>Shows a day: its tab, its missions from the top and its pass.</summary>
    public void SetSkillPageChangeBtn_Direction(int day)
    {
        // Set before anything is drawn, because the purchase button, the message handlers and the
        // closing code all take the day from here.
        currentPage = day;
        foreach (var tab in m_sevenSlotPageChangeBtn) tab.ActiveGroup?.Show(tab.ButtonID == day);
        RefreshDayMission(day);
        m_elementInfinityScroll?.MoveToFirst();
        // A day without a group or a pass has nothing to sell, so the buy button is hidden and the
        // pass details below are not filled.
        if (Manager.GetGroup(day)?.sevenDayPassData is not { } pass)
        {
            PassBuyBtn?.Show(false);
            return;
        }
        PassBuyBtn?.Show(true);
        // A bought pass keeps its button: a second purchase is refused by the manager.
        var color = Manager.IsBuyPassPaidDay(day) ? m_disableBuyText : m_enableBuyText;
        if (PassTitle is not null)
        {
            LocalizedLabels.Bind(PassTitle, pass.TitleLocalStringKey);
            PassTitle.SetColor(color);
        }
        PassPrice?.SetText(Manager.GetPriceText(pass));
        PassPrice?.SetColor(color);
        // The first shop reward stands for the pass's bonus. Icon and amount appear only when both
        // the reward and its sprite are found; otherwise both are hidden, so no number shows
        // without its picture.
        if (pass.ShopRewardData.FirstOrDefault() is { } bonus && UIGlobalGoodsRewardIconElement.GetGoodsSprite(bonus.V2Enum_Goods, bonus.Index, V2Enum_Grade.Max) is { } sprite)
        {
            if (m_bonusIcon is not null) m_bonusIcon.Sprite = sprite;
            m_bonusIcon?.Show(true);
            m_bonusAmount?.Show(true);
            // Groups the digits by the app's culture: 12500 reads "12,500" where the comma is the
            // separator, and zero still prints "0".
            m_bonusAmount?.SetText(string.Format(StringExtensions.AppCulture, "{0:#,0}", bonus.Amount));
            m_bonusAmount?.SetColor(color);
        }
        else
        {
            m_bonusIcon?.Show(false);
            m_bonusAmount?.Show(false);
        }
    }

    /// <summary>The day's missions: claimable first, then in progress, then finished, each by id.</summary>
    public void RefreshDayMission(int day)
    {
        if (Manager.GetGroup(day) is not { } group || m_elementInfinityScroll is not { } list) return;
        var m = Manager;
        // Sorts the group's own list in place, so the manager's claim loop, which walks that list,
        // follows this order too. If mission 1 is finished, 2 is in progress and 3 and 4 are
        // claimable, the result is 3, 4, 2, 1.
        group.sevenDayMissionDatas.Sort((a, b) =>
        {
            // Finished depends on the pass: without a delivered pass the free claim is enough,
            // with one both claims are needed. A row at the bottom can therefore return to the top
            // when the pass arrives, because its paid reward is now open.
            var doneA = m.IsAllAlReadyRecvRewardMission(a);
            var doneB = m.IsAllAlReadyRecvRewardMission(b);
            if (doneA != doneB) return doneA ? 1 : -1;
            // Readiness is compared only between unfinished rows, since a finished mission has
            // also met its target and still reports ready.
            if (!doneA)
            {
                var readyA = m.IsReadyRecvRewardMission(a);
                var readyB = m.IsReadyRecvRewardMission(b);
                if (readyA != readyB) return readyA ? -1 : 1;
            }
            // List.Sort is not stable, so without the id as a tie-breaker rows of equal state
            // could swap places from one redraw to the next.
            return a.Index.CompareTo(b.Index);
        });
        list.Clear();
        list.InsertData(group.sevenDayMissionDatas);
    }

    public void OnClick_SevenDayPass()
    {
        // The result is not needed here: a refused purchase changes nothing, and a completed one
        // comes back as a group message that OnGroups draws.
        if (Manager.GetGroup(currentPage) is { } group) Manager.Buy(group);
    }

    /// <summary>A change of missions of the shown day redraws the list and the count rewards.</summary>
    /// A closed screen skips it: opening redraws everything, and kills on the stage change missions often.
    protected void OnMissions(List<SevenDayMissionData> missions)
    {
        if (!isEnter) return;
        // Read the list here and do not keep it: the message object is reused, and its list is
        // cleared and refilled for the next send.
        foreach (var m in missions)
        {
            // One mission of the shown day is enough, because RefreshDayMission redraws the whole
            // day; the loop stops there to avoid repeating that work.
            if (m.Day != currentPage) continue;
            RefreshDayMission(currentPage);
            break;
        }
        // Runs even when the changed missions belong to other days, as the claim count covers the
        // missions of the whole event.
        RefreshOnceReward();
    }

    /// <summary>
    /// A pass that is bought or delivered changes both the pass box and the paid reward slots, so
    /// the whole page is redrawn when the shown day is among the groups. This also returns the list
    /// to the top.
    /// </summary>
    protected void OnGroups(List<SevenDayGroup> groups)
    {
        if (!isEnter) return;
        foreach (var g in groups)
        {
            if (g.Day != currentPage) continue;
            SetSkillPageChangeBtn_Direction(currentPage);
            break;
        }
    }

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, Sibling);
        view.Blocker();
        // The panel gets an empty close action on purpose: its close button goes into m_exitBtn,
        // and OnLoad attaches the real one there.
        var panel = view.TitledPanel(UiText.Get(TitleKey, TitleFallback), static () => { }, 1040, 1780);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var body = panel.Body.SceneObject;
        m_remainTime = body.Label("Remain", "", 32, Palette.TextDim, TextAnchor.MiddleCenter).At(Anchor.TopStretch, 0, 0).Height(50);
        // Tabs are 126 wide at steps of 136, which leaves gaps of 10. Day 7 starts at 6 * 136 =
        // 816 and ends at 942, inside the 960 used by the boxes below.
        for (var day = 1; day <= 7; day++)
        {
            var button = body.Button("Day" + day, string.Format(CultureInfo.InvariantCulture, UiText.Get("sevenday/ui/day", "Day {0}"), day), null, m_enableTabColor, 28)
                .At(Anchor.TopLeft, (day - 1) * 136f, 60).Size(126, 90);
            // The chosen day wears a bright frame; a day not yet open lies under a dim cover with a lock.
            var active = button.SceneObject.Image("Active", Palette.Accent).Round(0.2f).Stretch(-6);
            // The frame, cover and lock lie over the button's area, so they are taken out of hit
            // testing to let the tab receive the click, even on a closed day, which must still
            // show its notice.
            active.RaycastTarget = false;
            // Moved to the front of the child order so that the frame is drawn beneath the day's
            // caption.
            active.SceneObject.SetSiblingIndex(0);
            var disable = button.SceneObject.Image("Disable", Palette.Frame.WithAlpha(0.55f)).Round(0.2f).Stretch();
            disable.RaycastTarget = false;
            var lockIcon = disable.SceneObject.Image("Lock", GameIcons.Get("hud/lock", () => PlaceholderArt.Icon("hud/lock", IconShape.Square, Palette.Text, "", 64), tinted: true), Color.White)
                .At(Anchor.TopRight, 4, 4).Size(34, 34);
            lockIcon.RaycastTarget = false;
            // The dot is attached under the id the manager raises and hides for that day: the
            // event's base plus 100 per day, so day 3 uses base + 300.
            var topic = Manager.GetContentDetail(day);
            var dot = UIRedDotElement.Attach(button, ContentDetailList.None, topic);
            m_sevenSlotPageChangeBtn.Add(new SlotPageTabBtn
            {
                ChangeTabBtn = button,
                ButtonID = day,
                ChangeTabButtonIDText = button.SceneObject.Children.FirstOrDefault(c => c.Name == "Label")?.GetComponent<Label>(),
                ActiveGroup = active.SceneObject,
                DisableGroup = disable.SceneObject,
                RedDot = dot.m_myRedDotImage,
            });
        }
        var passBox = body.Image("Pass", Palette.Panel).Round(0.1f).At(Anchor.TopLeft, 0, 170).Size(960, 150);
        var passObj = passBox.SceneObject;
        PassTitle = passObj.Label("PassTitle", "", 36, m_enableBuyText, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 24, 16).Size(500, 56);
        PassTitle.AutoSize = true;
        PassTitle.MinFontSize = 22;
        m_bonusIcon = passObj.Image("Bonus", Color.White).At(Anchor.BottomLeft, 24, 10).Size(64, 64);
        m_bonusIcon.PreserveAspect = true;
        m_bonusIcon.RaycastTarget = false;
        m_bonusAmount = passObj.Label("BonusAmount", "", 30, m_enableBuyText, TextAnchor.MiddleLeft).At(Anchor.BottomLeft, 100, 20).Size(260, 44);
        PassBuyBtn = passObj.Button("PassBuy", " ", null, Palette.Accent, 34).At(Anchor.Right, 24, 0).Size(300, 100);
        // The price is written on the buy button's own caption, found by its child name "Label".
        // If that name changes, PassPrice stays null and the price is skipped without an error.
        PassPrice = PassBuyBtn.SceneObject.Children.FirstOrDefault(c => c.Name == "Label")?.GetComponent<Label>();
        var type = MissionEventType;
        m_elementInfinityScroll = InfinityScroll.Create(body, "Missions", new RectF(0, 340, 960, 1000), UISevenDayMissionElement.Height, 1, 12,
            (row, _) => UISevenDayMissionElement.Build(row, type));
        // The top margin of 340 clears the pass box, which ends at 170 + 150 = 320, and the bottom
        // margin of 250 clears the count box of 230, leaving 20 on each side.
        m_elementInfinityScroll.Stretch(0, 340, 0, 250);
        var gaugeBox = body.Panel("Count").At(Anchor.BottomLeft, 0, 0).Size(960, 230).SceneObject;
        checkInRewardText = gaugeBox.Label("CountText", "0", 40, Palette.Accent).At(Anchor.Left, 0, 20).Size(100, 60);
        checkInRewardRoot = gaugeBox.Panel("Slots").At(Anchor.Left, 130, 20).Size(560, 40).SceneObject;
        // The gauge is as wide as the slot root, 560, which keeps fill and slot positions on one
        // scale; change both widths together. It is created before BuildOnceSlots runs, so the
        // slots come after it among the children.
        checkInRewardGauge = checkInRewardRoot.GaugeAt("Gauge", new RectF(0, 4, 560, 32), Palette.Track, Palette.On);
        checkInRewardBtn = gaugeBox.Button("CountClaim", UiText.Get("sevenday/ui/countRecv", "Claim"), null, Palette.On, 34).At(Anchor.Right, 0, 20).Size(220, 100);
    }
}

/// <summary>
/// A mission row of a day-pass event: name, progress, the free and the paid reward (each with its own
/// claimed, locked and ready marks and claim button, any of which claims every ready reward of the day),
/// and the shortcut to where the mission is played. The row asks the event named by <see cref="_myEventType"/>.
/// </summary>
public sealed class UISevenDayMissionElement : Component, IInfinityScrollCard
{
    /// <summary>
    /// The scroll list uses this as its card height. The lowest part of a slot, the claim button,
    /// ends at 134 + 52 = 186, so a smaller height would cut into it.
    /// </summary>
    public const float Height = 200f;

    public Label? m_missionTitle, m_missionProcess;
    public readonly RewardIconElement freeReward = new(), paidReward = new();
    public Color m_notReadyProcessMission_Btn = Palette.TextDim, m_readyProcessMission_Btn = Palette.On;
    public SceneObject? shortCutIcon;
    public Button? shortCut;
    /// <summary>
    /// The mission this card shows now, or null when it has none. Cards are refilled with other
    /// rows, so the click handlers read it at the click instead of capturing a row.
    /// </summary>
    public SevenDayMissionData? currentData;
    public ContentDetailList _myEventType = ContentDetailList.SevenDay;

    public string Title => m_missionTitle?.Text ?? "";
    public string Progress => m_missionProcess?.Text ?? "";
    /// <summary>
    /// Read back from the claimed tick, so it reflects the last draw and not the manager's present
    /// state; false while no tick is built.
    /// </summary>
    public bool FreeTaken => freeReward.AlreadyCheck?.ActiveSelf ?? false;

    private bool IsNewYear => _myEventType == ContentDetailList.NewYear;

    /// <summary>
    /// Every type other than NewYear goes to the seven-day manager. A further day-pass event needs
    /// its own case here and in the dialog name used by OnClick_ShortCut.
    /// </summary>
    private IDayPassMissions Manager => IsNewYear ? NewYearManager.Instance : SevenDayManager.Instance;

    /// <summary>Builds the row over a card of the mission list.</summary>
    public static UISevenDayMissionElement Build(SceneObject parent, ContentDetailList eventType = ContentDetailList.SevenDay)
    {
        var frame = parent.Image("DayMission", Palette.Panel).Round(0.12f).Stretch();
        var obj = frame.SceneObject;
        var element = obj.AddComponent<UISevenDayMissionElement>();
        element._myEventType = eventType;
        element.m_missionTitle = obj.Label("Title", "", 34, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 24, 16).Size(400, 56);
        element.m_missionTitle.AutoSize = true;
        element.m_missionTitle.MinFontSize = 20;
        element.m_missionProcess = obj.Label("Progress", "", 32, Palette.TextDim, TextAnchor.MiddleLeft).At(Anchor.BottomLeft, 24, 30).Size(300, 50);
        // BuildSlot creates the claim buttons, so both calls must come before the listeners below,
        // which rely on m_recvBtn being set.
        BuildSlot(obj, element.freeReward, "Free", 440);
        BuildSlot(obj, element.paidReward, "Paid", 580);
        element.freeReward.m_recvBtn!.OnClick.AddListener(element.OnClick_RecvReward);
        element.paidReward.m_recvBtn!.OnClick.AddListener(element.OnClick_RecvReward);
        element.shortCut = obj.Button("ShortCut", UiText.Get("mission/ui/shortcut", "Go"), element.OnClick_ShortCut, Palette.Button, 32).At(Anchor.Right, 20, 0).Size(180, 100);
        var picture = GameIcons.Get("hud/shortcut", () => PlaceholderArt.Icon("hud/shortcut", IconShape.Triangle, Palette.AdMark, "", 64), tinted: true);
        var arrow = element.shortCut.SceneObject.Image("ShortCutIcon", picture, Color.White).At(Anchor.TopRight, 4, 4).Size(36, 36);
        arrow.PreserveAspect = true;
        arrow.RaycastTarget = false;
        element.shortCutIcon = arrow.SceneObject;
        // The title is composed text that must be made again when the language changes. OnDestroy
        // removes this handler; otherwise the manager would go on calling a destroyed row.
        if (LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString += element.RefreshLocalize;
        return element;
    }

    /// <summary>A reward slot: its goods tile, the ready glow behind it, the locked cover, the claimed tick and its claim button beneath.</summary>
    private static void BuildSlot(SceneObject row, RewardIconElement slot, string name, float x)
    {
        // The pieces are created from back to front: glow, goods tile, cover, tick. The glow is
        // 120 wide against the tile's 110 and starts 5 earlier both ways, so an even rim of 5
        // shows around the tile.
        var ready = row.Image(name + "Ready", Palette.Accent).Round(0.16f).At(Anchor.TopLeft, x - 5, 9).Size(120, 120);
        ready.RaycastTarget = false;
        slot.RecvReady = ready.SceneObject;
        slot.uIGlobalGoodsRewardIconElement = UIGlobalGoodsRewardIconElement.Create(row, name, 110);
        slot.uIGlobalGoodsRewardIconElement.At(Anchor.TopLeft, x, 14);
        var disable = row.Image(name + "Disable", Palette.Locked.WithAlpha(0.6f)).Round(0.16f).At(Anchor.TopLeft, x, 14).Size(110, 110);
        disable.RaycastTarget = false;
        slot.Disable = disable.SceneObject;
        var done = row.Image(name + "Done", Palette.Disabled.WithAlpha(0.7f)).Round(0.16f).At(Anchor.TopLeft, x, 14).Size(110, 110);
        done.RaycastTarget = false;
        done.SceneObject.Label("Check", "\u2713", 60, Palette.On).Stretch().RaycastTarget = false;
        slot.AlreadyCheck = done.SceneObject;
        slot.m_recvBtn = row.Button(name + "Recv", UiText.Get("mission/ui/recv", "Claim"), null, Palette.On, 26).At(Anchor.TopLeft, x, 134).Size(110, 52);
        // A longer word ("Reclamar", "Resgatar") shrinks to fit the small button rather than break.
        if (slot.m_recvBtn.SceneObject.Children.FirstOrDefault(c => c.Name == "Label")?.GetComponent<Label>() is { } caption)
        {
            caption.AutoSize = true;
            caption.MinFontSize = 16;
            caption.Wrap = false;
        }
    }

    public void UpdateData(object scrollData)
    {
        if (scrollData is SevenDayMissionData row) SetRewardElement(row);
        else currentData = null;
    }

    /// <summary>
    /// The scroll card interface requires these four; a mission row looks the same with or without
    /// focus, so they stay empty.
    /// </summary>
    public void SetFocus() { }

    public void SetReleaseFocus() { }

    public void SetDisable() { }

    public void SetReleaseDisable() { }

    public void SetRewardElement(SevenDayMissionData sevenDayMissionData)
    {
        var row = sevenDayMissionData;
        // Set first, because RefreshLocalize, SetFreeReward and SetPaidReward all take the row
        // from currentData.
        currentData = row;
        RefreshLocalize();
        var progress = Manager.GetActionCount(row);
        // The count stops at its target: a mission done shows "20/20", not how far past it the player went.
        m_missionProcess?.SetText(string.Format(StringExtensions.AppCulture, "{0:#,0}/{1:#,0}", Math.Min(progress, row.MissionParam), row.MissionParam));
        // The colour goes by the real progress; the cap applies only to the printed number. A
        // mission with no record yet has progress 0 and reads as not ready.
        m_missionProcess?.SetColor(progress < row.MissionParam ? m_notReadyProcessMission_Btn : m_readyProcessMission_Btn);
        var canShortcut = MissionManager.Instance.CanShortcut(row.MissionType);
        shortCutIcon?.Show(canShortcut);
        shortCut?.Show(canShortcut);
        SetFreeReward();
        SetPaidReward();
    }

    public void RefreshLocalize()
    {
        if (currentData is { } row) m_missionTitle?.SetText(MissionManager.GetMissionNameLocalString(row.NameLocalStringKey, row.MissionType, row.MissionParam));
    }

    public void SetFreeReward()
    {
        if (currentData is not { } row) return;
        var m = Manager;
        // The free reward needs only the target met, with no pass. Claimable and taken cannot both
        // be true here.
        SetSlot(freeReward, row.FreeReward, m.IsReadyRecvRewardMission(row) && !m.IsFreeAlReadyRecvRewardMission(row), m.IsFreeAlReadyRecvRewardMission(row));
    }

    public void SetPaidReward()
    {
        if (currentData is not { } row) return;
        var m = Manager;
        var taken = m.IsPaidAlReadyRecvRewardMission(row);
        // The paid reward needs the pass delivered, not merely bought: between payment and receipt
        // of its post the pass already looks bought while this slot stays covered.
        SetSlot(paidReward, row.PaidReward, m.IsReadyRecvRewardMission(row) && m.IsEnablePassDay(row.Day) && !taken, taken);
    }

    /// <summary>
    /// Draws one of three states. Claimable shows the glow and button without a cover; taken shows
    /// the cover with the tick; anything else, such as an unmet target or a missing pass, shows the
    /// cover alone.
    /// </summary>
    private static void SetSlot(RewardIconElement slot, RewardData reward, bool claimable, bool taken)
    {
        slot.uIGlobalGoodsRewardIconElement?.SceneObject.Show(true);
        slot.uIGlobalGoodsRewardIconElement?.SetRewardElement(reward);
        slot.RecvReady?.Show(claimable);
        slot.m_recvBtn?.Show(claimable);
        slot.Disable?.Show(!claimable);
        slot.AlreadyCheck?.Show(!claimable && taken);
    }

    public void OnClick_RecvReward()
    {
        // Claims for the whole day, not just this row. The rows are redrawn by the mission message
        // the manager sends, so nothing is updated here.
        if (currentData is { } row) Manager.DoRecvAllMission(row.Day);
    }

    public void OnClick_ShortCut()
    {
        if (currentData is not { } row) return;
        var missions = MissionManager.Instance;
        // Asked again at the click, since the answer may have changed after the button was drawn.
        if (!missions.CanShortcut(row.MissionType)) return;
        missions.DoShortcutRecvMission(row.MissionType);
        // Dialogs are closed by their type name, the same key the exit buttons use, so renaming a
        // dialog class is followed here through nameof.
        IDialog.RequestDialogExit(IsNewYear ? nameof(NewYearDialog) : nameof(SevenDayDialog));
    }

    protected override void OnDestroy()
    {
        if (LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString -= RefreshLocalize;
    }
}

/// <summary>The seven-day event's screen.</summary>
public sealed class SevenDayDialog : DayPassDialog<SevenDayManager>
{
    protected override int Sibling => (int)UISibling.SevenDayDialog;
    protected override ContentDetailList MissionEventType => ContentDetailList.SevenDay;
    protected override string TitleKey => "sevenday/ui/title";
    protected override string TitleFallback => "Seven-Day Event";

    protected override void SetOnceSlot(UIGuildCheckInRewardElement slot, SevenDayRewardOnceData row) => slot.SetSevenDayElement(row);

    protected override void RefreshOnceSlot(UIGuildCheckInRewardElement slot) => slot.RefreshSevenDayElement();

    /// <summary>
    /// Adds and removes the same four handlers. A message added to one branch only would either
    /// never arrive or keep reaching an unloaded screen.
    /// </summary>
    protected override void Listen(bool on)
    {
        if (on)
        {
            Message.AddListener<RefreshSevenDayMissionDataMsg>(RefreshSevenDayMissionData);
            Message.AddListener<RefreshSevenDayGroupMsg>(RefreshSevenDayGroup);
            Message.AddListener<RefreshSevenDayInfoMsg>(RefreshSevenDayInfo);
            Message.AddListener<SetEndEventSevenDayMsg>(SetEndEventSevenDay);
        }
        else
        {
            Message.RemoveListener<RefreshSevenDayMissionDataMsg>(RefreshSevenDayMissionData);
            Message.RemoveListener<RefreshSevenDayGroupMsg>(RefreshSevenDayGroup);
            Message.RemoveListener<RefreshSevenDayInfoMsg>(RefreshSevenDayInfo);
            Message.RemoveListener<SetEndEventSevenDayMsg>(SetEndEventSevenDay);
        }
    }

    [CaughtUpOnBuild]
    public void RefreshSevenDayMissionData(RefreshSevenDayMissionDataMsg msg) => OnMissions(msg.missionDatas);

    /// <summary>
    /// Here missionDatas holds the changed day groups, not missions.
    /// </summary>
    public void RefreshSevenDayGroup(RefreshSevenDayGroupMsg msg) => OnGroups(msg.missionDatas);

    [CaughtUpOnBuild]
    public void RefreshSevenDayInfo(RefreshSevenDayInfoMsg msg) => RefreshSevenDayInfo();

    [CaughtUpOnBuild]
    public void SetEndEventSevenDay(SetEndEventSevenDayMsg msg) => SetEndEvent();
}

/// <summary>The new-year event's screen: the seven-day screen speaking to the new-year manager.</summary>
public sealed class NewYearDialog : DayPassDialog<NewYearManager>
{
    protected override int Sibling => (int)UISibling.NewYearDialog;
    /// <summary>
    /// Makes the rows ask NewYearManager and close NewYearDialog after a shortcut; it has to agree
    /// with the manager in the base type argument, or rows and screen would show different events.
    /// </summary>
    protected override ContentDetailList MissionEventType => ContentDetailList.NewYear;
    protected override string TitleKey => "newyear/ui/title";
    protected override string TitleFallback => "New Year Event";

    protected override void SetOnceSlot(UIGuildCheckInRewardElement slot, SevenDayRewardOnceData row) => slot.SetNewYearElement(row);

    protected override void RefreshOnceSlot(UIGuildCheckInRewardElement slot) => slot.RefreshNewYearElement();

    /// <summary>
    /// Listens to the new-year message types only, so changes in the seven-day event do not redraw
    /// this screen.
    /// </summary>
    protected override void Listen(bool on)
    {
        if (on)
        {
            Message.AddListener<RefreshNewYearMissionDataMsg>(RefreshNewYearMissionData);
            Message.AddListener<RefreshNewYearGroupMsg>(RefreshNewYearGroup);
            Message.AddListener<RefreshNewYearInfoMsg>(RefreshNewYearInfo);
            Message.AddListener<SetEndEventNewYearMsg>(SetEndEventNewYear);
        }
        else
        {
            Message.RemoveListener<RefreshNewYearMissionDataMsg>(RefreshNewYearMissionData);
            Message.RemoveListener<RefreshNewYearGroupMsg>(RefreshNewYearGroup);
            Message.RemoveListener<RefreshNewYearInfoMsg>(RefreshNewYearInfo);
            Message.RemoveListener<SetEndEventNewYearMsg>(SetEndEventNewYear);
        }
    }

    [CaughtUpOnBuild]
    public void RefreshNewYearMissionData(RefreshNewYearMissionDataMsg msg) => OnMissions(msg.missionDatas);

    public void RefreshNewYearGroup(RefreshNewYearGroupMsg msg) => OnGroups(msg.missionDatas);

    [CaughtUpOnBuild]
    public void RefreshNewYearInfo(RefreshNewYearInfoMsg msg) => RefreshSevenDayInfo();

    [CaughtUpOnBuild]
    public void SetEndEventNewYear(SetEndEventNewYearMsg msg) => SetEndEvent();
}
