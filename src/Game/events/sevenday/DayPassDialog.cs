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
    public List<Button> m_exitBtn = new();
    public Label? m_remainTime, PassTitle, PassPrice, m_bonusAmount, checkInRewardText;
    public Button? PassBuyBtn, checkInRewardBtn;
    public UIGlobalGoodsRewardIconElement? m_bonusIcon;
    public UiGauge? checkInRewardGauge;
    public SceneObject? checkInRewardRoot, m_missionRoot;
    public readonly List<Button> m_sevenSlotPageChangeBtn = new();
    public readonly List<UISevenDayMissionElement> m_missionRows = new();
    public readonly Dictionary<SevenDayRewardOnceData, UIGuildCheckInRewardElement> uIEventRouletteDrawRewardElement_Dic = new();
    public int currentPage = 1;
    private bool m_countdown;

    protected static TManager Manager => DayPassEventManager<TManager>.Instance;

    protected abstract int Sibling { get; }
    protected abstract string TitleKey { get; }
    protected abstract string TitleFallback { get; }
    protected abstract void Listen(bool on);

    /// <summary>Binds a once-reward slot to this event's row.</summary>
    protected abstract void SetOnceSlot(UIGuildCheckInRewardElement slot, SevenDayRewardOnceData row);

    protected abstract void RefreshOnceSlot(UIGuildCheckInRewardElement slot);

    protected override void OnLoad()
    {
        if (m_missionRoot is null) BuildView();
        foreach (var button in m_exitBtn) button.OnClick.AddListener(() => RequestDialogExit(GetType().Name));
        checkInRewardBtn?.OnClick.AddListener(() => Manager.GetOnceReward());
        PassBuyBtn?.OnClick.AddListener(OnClick_SevenDayPass);
        for (var i = 0; i < m_sevenSlotPageChangeBtn.Count; i++)
        {
            var day = i + 1;
            m_sevenSlotPageChangeBtn[i].OnClick.AddListener(() => OnClick_SkillPageChangeBtn(day));
        }
        BuildOnceSlots();
        Listen(true);
        RefreshSevenDayInfo();
        SetSkillPageChangeBtn_Direction(1);
    }

    protected override void OnUnload()
    {
        Listen(false);
        if (m_countdown && DayPassEventManager<TManager>.isAlive) Manager.OnEndEventTime -= SetRemainTime;
        m_countdown = false;
    }

    protected override void OnEnter()
    {
        if (Manager.IsEventPlayTime())
        {
            if (!m_countdown) Manager.OnEndEventTime += SetRemainTime;
            m_countdown = true;
            SetRemainTime(Manager.GetRemainTime());
        }
        else
        {
            SetEndEvent();
        }
        RefreshSevenDayInfo();
        SetSkillPageChangeBtn_Direction(currentPage);
        Manager.HideRedDot(currentPage);
    }

    protected override void OnExit() => Manager.HideRedDot(currentPage);

    /// <summary>The time left; a closed screen skips the text (opening sets it).</summary>
    public void SetRemainTime(double seconds)
    {
        if (isEnter || seconds <= 0) m_remainTime?.SetText(EventTimeText.Remain(seconds));
    }

    /// <summary>The event's play ended: the countdown stops and the time reads "common/eventEnd".</summary>
    public void SetEndEvent()
    {
        if (m_countdown && DayPassEventManager<TManager>.isAlive) Manager.OnEndEventTime -= SetRemainTime;
        m_countdown = false;
        SetRemainTime(0);
    }

    /// <summary>Day tabs (open days bright, closed days dim) and the count rewards.</summary>
    public void RefreshSevenDayInfo()
    {
        for (var i = 0; i < m_sevenSlotPageChangeBtn.Count; i++)
        {
            var day = i + 1;
            var tab = m_sevenSlotPageChangeBtn[i];
            tab.TargetGraphic?.SetColor(day == currentPage ? Palette.Accent : Manager.IsOpenDay(day) ? Palette.Button : Palette.Locked);
        }
        RefreshOnceReward();
    }

    private void BuildOnceSlots()
    {
        if (checkInRewardRoot is null) return;
        var full = Manager.GetMaxMissionCount();
        var width = DialogKit.EnsureRect(checkInRewardRoot).SizeDelta.X;
        foreach (var row in Manager.GetCrackDungeonCountRewardOnceDatas())
        {
            if (row is null || uIEventRouletteDrawRewardElement_Dic.ContainsKey(row)) continue;
            // Without missions the gauge has no scale: the slots sit at its end.
            var x = full > 0 ? width * Math.Min(1f, row.MissionCount / (float)full) : width;
            var slot = UIGuildCheckInRewardElement.Build(checkInRewardRoot, 40, OnceSlotWidth);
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
        checkInRewardGauge?.Set(full > 0 ? Math.Clamp(count / (float)full, 0f, 1f) : 1f);
        checkInRewardText?.SetText(count.ToString(CultureInfo.InvariantCulture));
        checkInRewardBtn?.Show(Manager.ReadyRecvDrawReward());
        foreach (var slot in uIEventRouletteDrawRewardElement_Dic.Values) RefreshOnceSlot(slot);
    }

    public void OnClick_SkillPageChangeBtn(int day)
    {
        if (!Manager.IsOpenDay(day))
        {
            Manager.ShowOpenDayNotice(day);
            return;
        }
        Manager.HideRedDot(day);
        if (day != currentPage) SetSkillPageChangeBtn_Direction(day);
    }

    /// <summary>Shows a day: its tab, its missions and its pass.</summary>
    public void SetSkillPageChangeBtn_Direction(int day)
    {
        currentPage = day;
        RefreshSevenDayInfo();
        RefreshDayMission(day);
        if (Manager.GetGroup(day)?.sevenDayPassData is not { } pass)
        {
            PassBuyBtn?.Show(false);
            return;
        }
        PassBuyBtn?.Show(true);
        var bought = Manager.IsBuyPassPaidDay(day);
        var color = bought ? Palette.TextDim : Palette.Text;
        PassTitle?.SetText(UiText.Get(pass.TitleLocalStringKey, "Day Pass"));
        PassTitle?.SetColor(color);
        PassPrice?.SetText(bought ? UiText.Get("sevenday/ui/bought", "Bought") : Manager.GetPriceText(pass));
        PassPrice?.SetColor(color);
        if (PassBuyBtn is { } buy)
        {
            buy.Interactable = !bought && Manager.IsEventPlayTime();
            buy.TargetGraphic?.SetColor(buy.Interactable ? Palette.Accent : Palette.Disabled);
        }
        if (pass.ShopRewardData.FirstOrDefault() is { } bonus)
        {
            m_bonusIcon?.SceneObject.Show(true);
            m_bonusIcon?.SetRewardElement(bonus);
            m_bonusAmount?.Show(true);
            m_bonusAmount?.SetText(string.Format(CultureInfo.InvariantCulture, "{0:#,0}", bonus.Amount));
        }
        else
        {
            m_bonusIcon?.SceneObject.Show(false);
            m_bonusAmount?.Show(false);
        }
    }

    /// <summary>The day's missions: claimable first, then in progress, then finished, each by id.</summary>
    public void RefreshDayMission(int day)
    {
        if (Manager.GetGroup(day) is not { } group || m_missionRoot is null)
        {
            foreach (var row in m_missionRows) row.SceneObject.SetActive(false);
            return;
        }
        var m = Manager;
        group.sevenDayMissionDatas.Sort((a, b) =>
        {
            var doneA = m.IsAllAlReadyRecvRewardMission(a);
            var doneB = m.IsAllAlReadyRecvRewardMission(b);
            if (doneA != doneB) return doneA ? 1 : -1;
            if (!doneA)
            {
                var readyA = m.IsReadyRecvRewardMission(a);
                var readyB = m.IsReadyRecvRewardMission(b);
                if (readyA != readyB) return readyA ? -1 : 1;
            }
            return a.Index.CompareTo(b.Index);
        });
        var missions = group.sevenDayMissionDatas;
        for (var i = 0; i < Math.Max(missions.Count, m_missionRows.Count); i++)
        {
            if (i >= missions.Count)
            {
                m_missionRows[i].SceneObject.SetActive(false);
                continue;
            }
            if (i >= m_missionRows.Count) m_missionRows.Add(UISevenDayMissionElement.Build(m_missionRoot, OnRecv, OnShortcut));
            m_missionRows[i].SceneObject.SetActive(true);
            m_missionRows[i].SetRewardElement(missions[i], m.GetActionCount(missions[i]), m.IsReadyRecvRewardMission(missions[i]),
                m.IsFreeAlReadyRecvRewardMission(missions[i]), m.IsPaidAlReadyRecvRewardMission(missions[i]), m.IsEnablePassDay(missions[i].Day));
        }
    }

    private void OnRecv(SevenDayMissionData row) => Manager.DoRecvAllMission(row.Day);

    private void OnShortcut(SevenDayMissionData row)
    {
        var missions = MissionManager.Instance;
        if (!missions.CanShortcut(row.MissionType)) return;
        missions.DoShortcutRecvMission(row.MissionType);
        RequestDialogExit(GetType().Name);
    }

    public void OnClick_SevenDayPass()
    {
        if (Manager.GetGroup(currentPage) is { } group) Manager.Buy(group);
    }

    /// <summary>A change of missions of the shown day redraws the list and the count rewards.</summary>
    /// A closed screen skips it: opening redraws everything, and kills on the stage change missions often.
    protected void OnMissions(List<SevenDayMissionData> missions)
    {
        if (!isEnter) return;
        foreach (var m in missions)
        {
            if (m.Day != currentPage) continue;
            RefreshDayMission(currentPage);
            break;
        }
        RefreshOnceReward();
    }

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
        var panel = view.TitledPanel(UiText.Get(TitleKey, TitleFallback), static () => { }, 1040, 1780);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var body = panel.Body.SceneObject;
        m_remainTime = body.Label("Remain", "", 32, Palette.TextDim, TextAnchor.MiddleCenter).At(Anchor.TopStretch, 0, 0).Height(50);
        for (var day = 1; day <= 7; day++)
        {
            var tab = body.Button("Day" + day, string.Format(CultureInfo.InvariantCulture, UiText.Get("sevenday/ui/day", "Day {0}"), day), null, Palette.Button, 28)
                .At(Anchor.TopLeft, (day - 1) * 136f, 60).Size(126, 90);
            m_sevenSlotPageChangeBtn.Add(tab);
        }
        var passBox = body.Image("Pass", Palette.Panel).Round(0.1f).At(Anchor.TopLeft, 0, 170).Size(960, 150);
        var passObj = passBox.SceneObject;
        PassTitle = passObj.Label("PassTitle", "", 36, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 24, 16).Size(500, 56);
        PassTitle.AutoSize = true;
        PassTitle.MinFontSize = 22;
        m_bonusIcon = UIGlobalGoodsRewardIconElement.Create(passObj, "Bonus", 90);
        m_bonusIcon.At(Anchor.BottomLeft, 24, 10);
        m_bonusAmount = passObj.Label("BonusAmount", "", 30, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.BottomLeft, 130, 30).Size(220, 44);
        PassBuyBtn = passObj.Button("PassBuy", " ", null, Palette.Accent, 34).At(Anchor.Right, 24, 0).Size(300, 100);
        PassPrice = PassBuyBtn.SceneObject.Children.FirstOrDefault(c => c.Name == "Label")?.GetComponent<Label>();
        var list = body.ScrollView("Missions").Stretch(0, 340, 0, 250);
        list.Content!.Vertical(12, new Padding(6, 6, 6, 6), TextAnchor.UpperCenter).Fit();
        m_missionRoot = list.Content!.SceneObject;
        var gaugeBox = body.Panel("Count").At(Anchor.BottomLeft, 0, 0).Size(960, 230).SceneObject;
        checkInRewardText = gaugeBox.Label("CountText", "0", 40, Palette.Accent).At(Anchor.Left, 0, 20).Size(100, 60);
        checkInRewardRoot = gaugeBox.Panel("Slots").At(Anchor.Left, 130, 20).Size(560, 40).SceneObject;
        checkInRewardGauge = checkInRewardRoot.GaugeAt("Gauge", new RectF(0, 4, 560, 32), Palette.Track, Palette.On);
        checkInRewardBtn = gaugeBox.Button("CountClaim", UiText.Get("sevenday/ui/countRecv", "Claim"), null, Palette.On, 34).At(Anchor.Right, 0, 20).Size(220, 100);
    }
}

/// <summary>A mission row of a day-pass event: name, progress, the free and the paid reward, and one claim (all of the day) or shortcut button.</summary>
public sealed class UISevenDayMissionElement : Component
{
    public const float Height = 190f;

    public Label? m_missionTitle, m_missionProcess, m_buttonText;
    public UIGlobalGoodsRewardIconElement? freeReward, paidReward;
    public SceneObject? m_freeDone, m_paidDone, m_paidLock;
    public Button? m_button;
    public SevenDayMissionData? currentData;
    private Action<SevenDayMissionData>? m_recv, m_shortcut;
    private bool m_ready;

    public string Title => m_missionTitle?.Text ?? "";
    public string Progress => m_missionProcess?.Text ?? "";
    public string ButtonText => m_buttonText?.Text ?? "";
    public bool FreeTaken => m_freeDone?.ActiveSelf ?? false;
    public bool PaidTaken => m_paidDone?.ActiveSelf ?? false;

    public static UISevenDayMissionElement Build(SceneObject parent, Action<SevenDayMissionData> recv, Action<SevenDayMissionData> shortcut)
    {
        var frame = parent.Image("DayMission", Palette.Panel).Round(0.12f).Preferred(height: Height).Height(Height);
        var obj = frame.SceneObject;
        var element = obj.AddComponent<UISevenDayMissionElement>();
        element.m_recv = recv;
        element.m_shortcut = shortcut;
        element.m_missionTitle = obj.Label("Title", "", 34, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 24, 16).Size(420, 56);
        element.m_missionTitle.AutoSize = true;
        element.m_missionTitle.MinFontSize = 20;
        element.m_missionProcess = obj.Label("Progress", "", 32, Palette.TextDim, TextAnchor.MiddleLeft).At(Anchor.BottomLeft, 24, 30).Size(300, 50);
        element.freeReward = UIGlobalGoodsRewardIconElement.Create(obj, "Free", 120);
        element.freeReward.At(Anchor.TopLeft, 450, 34);
        element.m_freeDone = Mark(obj, "FreeDone", 450);
        element.paidReward = UIGlobalGoodsRewardIconElement.Create(obj, "Paid", 120);
        element.paidReward.At(Anchor.TopLeft, 590, 34);
        element.m_paidDone = Mark(obj, "PaidDone", 590);
        var locked = obj.Image("PaidLock", Palette.Locked.WithAlpha(0.6f)).Round(0.1f).At(Anchor.TopLeft, 590, 34).Size(120, 120);
        locked.RaycastTarget = false;
        element.m_paidLock = locked.SceneObject;
        var button = obj.Button("Action", " ", element.OnClick, Palette.Button, 32).At(Anchor.Right, 20, 0).Size(200, 110);
        element.m_button = button;
        element.m_buttonText = button.SceneObject.Children.FirstOrDefault(c => c.Name == "Label")?.GetComponent<Label>();
        return element;
    }

    private static SceneObject Mark(SceneObject parent, string name, float x)
    {
        var mark = parent.Image(name, Palette.Disabled.WithAlpha(0.7f)).Round(0.1f).At(Anchor.TopLeft, x, 34).Size(120, 120);
        mark.RaycastTarget = false;
        mark.SceneObject.Label("Check", "✓", 60, Palette.On).Stretch().RaycastTarget = false;
        return mark.SceneObject;
    }

    public void SetRewardElement(SevenDayMissionData row, int progress, bool ready, bool freeTaken, bool paidTaken, bool passEnabled)
    {
        currentData = row;
        m_missionTitle?.SetText(MissionManager.GetMissionNameLocalString(row.NameLocalStringKey, row.MissionType, row.MissionParam));
        // The count stops at its target: a mission done shows "20/20", not how far past it the player went.
        m_missionProcess?.SetText(string.Format(StringExtensions.AppCulture, "{0:#,0}/{1:#,0}", Math.Min(progress, row.MissionParam), row.MissionParam));
        m_missionProcess?.SetColor(progress < row.MissionParam ? Palette.TextDim : Palette.On);
        freeReward?.SetRewardElement(row.FreeReward);
        paidReward?.SetRewardElement(row.PaidReward);
        m_freeDone?.Show(freeTaken);
        m_paidDone?.Show(paidTaken);
        m_paidLock?.Show(!passEnabled && !paidTaken);
        m_ready = ready && (!freeTaken || (passEnabled && !paidTaken));
        var done = freeTaken && (!passEnabled || paidTaken);
        var shortcut = !m_ready && !done && MissionManager.Instance.CanShortcut(row.MissionType);
        if (m_button is { } button)
        {
            button.Interactable = m_ready || shortcut;
            button.TargetGraphic?.SetColor(m_ready ? Palette.On : shortcut ? Palette.Button : Palette.Disabled);
        }
        m_buttonText?.SetText(m_ready ? UiText.Get("mission/ui/recv", "Claim") : done ? UiText.Get("mission/ui/done", "Done")
            : shortcut ? UiText.Get("mission/ui/shortcut", "Go") : UiText.Get("mission/ui/inProgress", "In progress"));
    }

    public void OnClick()
    {
        if (currentData is not { } row) return;
        if (m_ready) m_recv?.Invoke(row);
        else m_shortcut?.Invoke(row);
    }
}

/// <summary>The seven-day event's screen.</summary>
public sealed class SevenDayDialog : DayPassDialog<SevenDayManager>
{
    protected override int Sibling => (int)UISibling.SevenDayDialog;
    protected override string TitleKey => "sevenday/ui/title";
    protected override string TitleFallback => "Seven-Day Event";

    protected override void SetOnceSlot(UIGuildCheckInRewardElement slot, SevenDayRewardOnceData row) => slot.SetSevenDayElement(row);

    protected override void RefreshOnceSlot(UIGuildCheckInRewardElement slot) => slot.RefreshSevenDayElement();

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

    public void RefreshSevenDayMissionData(RefreshSevenDayMissionDataMsg msg) => OnMissions(msg.missionDatas);

    public void RefreshSevenDayGroup(RefreshSevenDayGroupMsg msg) => OnGroups(msg.missionDatas);

    public void RefreshSevenDayInfo(RefreshSevenDayInfoMsg msg) => RefreshSevenDayInfo();

    public void SetEndEventSevenDay(SetEndEventSevenDayMsg msg) => SetEndEvent();
}

/// <summary>The new-year event's screen: the seven-day screen speaking to the new-year manager.</summary>
public sealed class NewYearDialog : DayPassDialog<NewYearManager>
{
    protected override int Sibling => (int)UISibling.NewYearDialog;
    protected override string TitleKey => "newyear/ui/title";
    protected override string TitleFallback => "New Year Event";

    protected override void SetOnceSlot(UIGuildCheckInRewardElement slot, SevenDayRewardOnceData row) => slot.SetNewYearElement(row);

    protected override void RefreshOnceSlot(UIGuildCheckInRewardElement slot) => slot.RefreshNewYearElement();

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

    public void RefreshNewYearMissionData(RefreshNewYearMissionDataMsg msg) => OnMissions(msg.missionDatas);

    public void RefreshNewYearGroup(RefreshNewYearGroupMsg msg) => OnGroups(msg.missionDatas);

    public void RefreshNewYearInfo(RefreshNewYearInfoMsg msg) => RefreshSevenDayInfo();

    public void SetEndEventNewYear(SetEndEventNewYearMsg msg) => SetEndEvent();
}
