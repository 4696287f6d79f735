using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>The event-pass list: one row per live pass (visible while on show), each opening the pass's detail.</summary>
public sealed class InGameEventPassDialog : IDialog
{
    public List<Button> m_exitBtn = new();
    public SceneObject? m_uIPassElement_Root;
    public readonly Dictionary<EventPassGroupData, UIEventPassElement> m_uIPassDatas = new();
    private bool m_ticking;

    protected override void OnLoad()
    {
        if (m_uIPassElement_Root is null) BuildView();
        foreach (var button in m_exitBtn) button.OnClick.AddListener(() => RequestDialogExit<InGameEventPassDialog>());
        var passes = EventPassManager.Instance;
        foreach (var pass in passes.CurrentLiveEventPassGroup)
        {
            if (m_uIPassElement_Root is null) break;
            var row = UIEventPassElement.Build(m_uIPassElement_Root);
            row.SetPassElement(pass);
            row.SceneObject.SetActive(passes.IsEventDisPlayTime(pass));
            m_uIPassDatas[pass] = row;
        }
        Message.AddListener<RefreshEventPassSchedulerMsg>(RefreshEventPassScheduler);
        Message.AddListener<EndEventPassDisplayTimeMsg>(EndEventPassDisplayTime);
        Message.AddListener<RefreshEventPassMsg>(RefreshEventPass);
    }

    protected override void OnUnload()
    {
        Message.RemoveListener<RefreshEventPassSchedulerMsg>(RefreshEventPassScheduler);
        Message.RemoveListener<EndEventPassDisplayTimeMsg>(EndEventPassDisplayTime);
        Message.RemoveListener<RefreshEventPassMsg>(RefreshEventPass);
    }

    public void RefreshEventPassScheduler(RefreshEventPassSchedulerMsg msg)
    {
        if (msg.eventPassGroupData is { } pass && m_uIPassDatas.TryGetValue(pass, out var row))
            row.SceneObject.SetActive(EventPassManager.Instance.IsEventDisPlayTime(pass));
    }

    public void EndEventPassDisplayTime(EndEventPassDisplayTimeMsg msg)
    {
        if (msg.eventPassGroupData is not { } pass || !m_uIPassDatas.Remove(pass, out var row)) return;
        row.SceneObject.SetActive(false);
    }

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
        Update1Sec();
    }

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
    }

    private void Update1Sec()
    {
        foreach (var (pass, row) in m_uIPassDatas) row.SetRemainTime(EventPassManager.Instance.GetEventRemainTime(pass));
    }

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.InGameEventPassDialog);
        view.Blocker();
        var panel = view.TitledPanel(UiText.Get("eventPass/ui/title", "Event Pass"), static () => { }, 1000, 1400);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var scroll = panel.Body.SceneObject.ScrollView("Passes").Stretch(0, 0, 0, 0);
        scroll.Content!.Vertical(16, new Padding(10, 10, 10, 10), TextAnchor.UpperCenter).Fit();
        m_uIPassElement_Root = scroll.Content!.SceneObject;
    }
}

/// <summary>A pass row of the list: name, level, time left and the button that opens the pass.</summary>
public sealed class UIEventPassElement : Component
{
    public const float Height = 220f;

    public Label? m_passName, m_passLevel, m_remainTime;
    public Button? m_enterPass;
    public EventPassGroupData? m_currentEventPassGroupData;

    public static UIEventPassElement Build(SceneObject parent)
    {
        var frame = parent.Image("PassRow", Palette.Panel).Round(0.1f).Preferred(height: Height).Height(Height);
        var obj = frame.SceneObject;
        var element = obj.AddComponent<UIEventPassElement>();
        element.m_passName = obj.Label("Name", "", 44, Palette.Accent, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 30, 24).Size(600, 64);
        element.m_passLevel = obj.Label("Level", "", 34, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.BottomLeft, 30, 70).Size(300, 50);
        element.m_remainTime = obj.Label("Remain", "", 30, Palette.TextDim, TextAnchor.MiddleLeft).At(Anchor.BottomLeft, 30, 20).Size(600, 48);
        element.m_enterPass = obj.Button("Enter", UiText.Get("eventPass/ui/enter", "Open"), null, Palette.Button, 38).At(Anchor.Right, 30, 0).Size(220, 110);
        element.m_enterPass.OnClick.AddListener(() => EventPassManager.Instance.ShowPassDialog(element.m_currentEventPassGroupData));
        return element;
    }

    public void SetPassElement(EventPassGroupData pass)
    {
        m_currentEventPassGroupData = pass;
        m_passName?.SetText(UiText.Get(pass.EventPassName, "Event Pass"));
        if (EventPassManager.Instance.GetEventPassInfo(pass) is { } info)
            m_passLevel?.SetText(string.Format(CultureInfo.InvariantCulture, UiText.Get("eventPass/ui/level", "Lv. {0}"), info.PassLevel));
        SetRemainTime(EventPassManager.Instance.GetEventRemainTime(pass));
    }

    public void SetRemainTime(double seconds) => m_remainTime?.SetText(EventTimeText.Remain(seconds));
}

/// <summary>
/// One pass: time left, level and experience, the buy buttons of the paid tracks, and two pages: the level rows
/// with one reward per track (any claim button claims everything reached) and the pass missions.
/// </summary>
public sealed class InGameEventPassConditionDialog : IDialog
{
    public EventPassGroupData? m_currentPassGroup;
    public ContentDetailList m_contentDetailList = ContentDetailList.EventPass;
    public List<Button> m_exitBtn = new();
    public Label? m_passName, m_remainTime, m_passCurrentStepText, m_passExpProcess;
    public UiGauge? m_passExpBar;
    public Button? m_rewardTab, m_missionTab;
    public SceneObject? m_rewardGroup, m_missionGroup, m_endEvent, m_buyRoot;
    public SceneObject? m_levelRoot, m_missionRoot;
    public ScrollView? m_passElementInfinityScroll, m_missionScroll;
    public SceneObject? m_trackCaptions;
    private readonly List<Label> m_captionLabels = new();
    public readonly List<UIEventPassConditionElement> m_levelRows = new();
    public readonly List<UIEventPassMissionElement> m_missionElementPool = new();
    public readonly List<(Button Button, EventPassData Row)> m_eventPassIAP = new();
    private bool m_ticking;

    protected override void OnLoad()
    {
        if (m_levelRoot is null) BuildView();
        foreach (var button in m_exitBtn) button.OnClick.AddListener(() => RequestDialogExit<InGameEventPassConditionDialog>());
        m_rewardTab?.OnClick.AddListener(() => SetPage(ContentDetailList.EventPass_Reward));
        m_missionTab?.OnClick.AddListener(() => SetPage(ContentDetailList.EventPass_Mission));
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
        if (msg.eventPassGroupData is { } pass && pass != m_currentPassGroup) Show(pass);
    }

    public void RefreshEventPass(RefreshEventPassMsg msg)
    {
        if (msg.eventPassGroupData == m_currentPassGroup) RefreshHeader();
    }

    /// <summary>A closed screen skips the redraw: kills change missions often, and opening redraws them.</summary>
    public void RefreshEventPassMissionData(RefreshEventPassMissionDataMsg msg)
    {
        if (isEnter) RefreshMissions();
    }

    public void RefreshEventPassScheduler(RefreshEventPassSchedulerMsg msg)
    {
        if (msg.eventPassGroupData == m_currentPassGroup) RefreshHeader();
    }

    public void EndEventPassDisplayTime(EndEventPassDisplayTimeMsg msg)
    {
        if (msg.eventPassGroupData == m_currentPassGroup && isEnter) RequestDialogExit<InGameEventPassConditionDialog>();
    }

    /// <summary>Shows a pass: its level rows (ascending) and its missions in chart order.</summary>
    public void Show(EventPassGroupData pass)
    {
        m_currentPassGroup = pass;
        m_passName?.SetText(UiText.Get(pass.EventPassName, "Event Pass"));
        var levels = pass.EventPassConditionRewardDataLevelGroups.Values.ToList();
        for (var i = 0; i < Math.Max(levels.Count, m_levelRows.Count); i++)
        {
            if (i >= levels.Count)
            {
                m_levelRows[i].SceneObject.SetActive(false);
                continue;
            }
            if (i >= m_levelRows.Count) m_levelRows.Add(UIEventPassConditionElement.Build(m_levelRoot!, pass.ConditionRewardGroupIndexs.Count));
            m_levelRows[i].SceneObject.SetActive(true);
            m_levelRows[i].currentData = levels[i];
        }
        for (var i = 0; i < Math.Max(pass.EventPassMissionDatas.Count, m_missionElementPool.Count); i++)
        {
            if (i >= pass.EventPassMissionDatas.Count)
            {
                m_missionElementPool[i].SceneObject.SetActive(false);
                continue;
            }
            if (i >= m_missionElementPool.Count) m_missionElementPool.Add(UIEventPassMissionElement.Build(m_missionRoot!, this));
            m_missionElementPool[i].SceneObject.SetActive(true);
            m_missionElementPool[i].m_currentMissionData = pass.EventPassMissionDatas[i];
        }
        BuildBuySlots(pass);
        foreach (var label in m_captionLabels) SceneObject.Destroy(label.SceneObject);
        m_captionLabels.Clear();
        for (var i = 0; i < pass.ConditionRewardGroupIndexs.Count && m_trackCaptions is not null; i++)
        {
            var group = pass.ConditionRewardGroupIndexs[i];
            var title = pass.EventPassDatas.FirstOrDefault(r => r.ConditionRewardGroupIndex == group) is { } row ? UiText.Get(row.TitleLocalStringKey, row.IsFree ? "Free" : "Premium") : "";
            m_captionLabels.Add(m_trackCaptions.Label("Track" + i, title, 28, Palette.TextDim, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 186 + i * 380f, 0).Size(360, 40));
        }
        RefreshHeader();
        RefreshMissions();
        ScrollToTop();
    }

    private void ScrollToTop()
    {
        foreach (var scroll in new[] { m_passElementInfinityScroll, m_missionScroll })
        {
            if (scroll is null) continue;
            scroll.StopMovement();
            scroll.VerticalNormalizedPosition = 1f;
        }
    }

    private void BuildBuySlots(EventPassGroupData pass)
    {
        foreach (var (button, _) in m_eventPassIAP) SceneObject.Destroy(button.SceneObject);
        m_eventPassIAP.Clear();
        if (m_buyRoot is null) return;
        var x = 0f;
        foreach (var group in pass.ConditionRewardGroupIndexs)
        {
            if (pass.EventPassDatas.FirstOrDefault(r => r.ConditionRewardGroupIndex == group) is not { IsFree: false } row) continue;
            var button = m_buyRoot.Button("Buy" + row.Index, " ", null, Palette.Accent, 34).At(Anchor.TopLeft, x, 0).Size(440, 100);
            button.OnClick.AddListener(() => EventPassManager.Instance.Buy(row));
            m_eventPassIAP.Add((button, row));
            x += 460;
        }
    }

    public void SetPage(ContentDetailList page)
    {
        if (page == m_contentDetailList) return;
        m_contentDetailList = page;
        m_rewardTab?.TargetGraphic?.SetColor(page == ContentDetailList.EventPass_Reward ? Palette.Accent : Palette.MenuButton);
        m_missionTab?.TargetGraphic?.SetColor(page == ContentDetailList.EventPass_Mission ? Palette.Accent : Palette.MenuButton);
        m_rewardGroup?.Show(page == ContentDetailList.EventPass_Reward);
        m_trackCaptions?.Show(page == ContentDetailList.EventPass_Reward);
        m_missionGroup?.Show(page == ContentDetailList.EventPass_Mission);
    }

    /// <summary>Level, experience, time left, the end notice and the buy buttons of the shown pass.</summary>
    public void RefreshHeader()
    {
        var passes = EventPassManager.Instance;
        if (m_currentPassGroup is not { } pass) return;
        foreach (var row in m_levelRows) if (row.SceneObject.ActiveSelf) row.Refresh();
        var info = passes.GetEventPassInfo(pass);
        var level = info?.PassLevel ?? 0;
        var exp = info?.PassExp ?? 0;
        m_passCurrentStepText?.SetText(string.Format(CultureInfo.InvariantCulture, UiText.Get("eventPass/ui/level", "Lv. {0}"), level));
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
        var play = passes.IsEventPlayTime(pass);
        m_remainTime?.SetText(EventTimeText.Remain(passes.GetEventRemainTime(pass)));
        m_endEvent?.Show(!play);
        foreach (var (button, row) in m_eventPassIAP)
        {
            button.Show(play);
            var bought = passes.IsBuy(row);
            button.Interactable = !bought;
            button.TargetGraphic?.SetColor(bought ? Palette.Disabled : Palette.Accent);
            var title = UiText.Get(row.TitleLocalStringKey, "Premium");
            button.SetLabel(bought ? title + " ✓" : string.Format(CultureInfo.InvariantCulture, "{0}  {1}", title, passes.GetPriceText(row)));
        }
    }

    /// <summary>Redraws the mission rows: claimable first, claimed last.</summary>
    public void RefreshMissions()
    {
        var shown = m_missionElementPool.Where(r => r.SceneObject.ActiveSelf && r.m_currentMissionData is not null).ToList();
        foreach (var row in shown) row.SetMissionElement();
        var passes = EventPassManager.Instance;
        var order = shown.OrderBy(r => passes.IsAlReadyRecvRewardMission(r.m_currentMissionData) ? 2 : passes.IsReadyRecvRewardMission(r.m_currentMissionData) ? 0 : 1)
            .ThenBy(r => r.m_currentMissionData!.Index).ToList();
        for (var i = 0; i < order.Count; i++) order[i].SceneObject.SetSiblingIndex(i);
    }

    protected override void OnEnter()
    {
        if (!m_ticking)
        {
            TickManager.Instance.UpdateRoutineFunc_1Sec += Update1Sec;
            m_ticking = true;
        }
        RefreshHeader();
        RefreshMissions();
    }

    protected override void OnExit()
    {
        if (m_ticking && TickManager.isAlive) TickManager.Instance.UpdateRoutineFunc_1Sec -= Update1Sec;
        m_ticking = false;
    }

    private void Update1Sec()
    {
        if (m_currentPassGroup is { } pass) m_remainTime?.SetText(EventTimeText.Remain(EventPassManager.Instance.GetEventRemainTime(pass)));
        foreach (var row in m_missionElementPool) if (row.SceneObject.ActiveSelf) row.SetResetTime();
    }

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.InGameEventPassConditionDialog);
        view.Blocker();
        var panel = view.TitledPanel(UiText.Get("eventPass/ui/title", "Event Pass"), static () => { }, 1040, 1760);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        m_passName = panel.Title;
        var body = panel.Body.SceneObject;
        m_remainTime = body.Label("Remain", "", 32, Palette.TextDim, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 0, 0).Size(940, 50);
        m_passCurrentStepText = body.Label("Level", "", 40, Palette.Accent, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 0, 60).Size(240, 60);
        m_passExpBar = body.GaugeAt("Exp", new RectF(250, 74, 520, 32), Palette.Track, Palette.On);
        m_passExpProcess = body.Label("ExpText", "", 30, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 790, 60).Size(160, 60);
        m_buyRoot = body.Panel("Buy").At(Anchor.TopLeft, 0, 140).Size(940, 100).SceneObject;
        m_rewardTab = body.Button("RewardTab", UiText.Get("eventPass/ui/reward", "Rewards"), null, Palette.MenuButton, 36).At(Anchor.TopLeft, 0, 260).Size(460, 90);
        m_missionTab = body.Button("MissionTab", UiText.Get("eventPass/ui/mission", "Missions"), null, Palette.MenuButton, 36).At(Anchor.TopRight, 0, 260).Size(460, 90);
        m_trackCaptions = body.Panel("Tracks").At(Anchor.TopLeft, 0, 360).Size(940, 40).SceneObject;
        var rewards = body.ScrollView("Levels").Stretch(0, 410, 0, 0);
        m_passElementInfinityScroll = rewards;
        rewards.Content!.Vertical(12, new Padding(6, 6, 6, 6), TextAnchor.UpperCenter).Fit();
        m_rewardGroup = rewards.SceneObject;
        m_levelRoot = rewards.Content!.SceneObject;
        var missions = body.ScrollView("Missions").Stretch(0, 370, 0, 0);
        m_missionScroll = missions;
        missions.Content!.Vertical(12, new Padding(6, 6, 6, 6), TextAnchor.UpperCenter).Fit();
        m_missionGroup = missions.SceneObject;
        m_missionRoot = missions.Content!.SceneObject;
        var end = body.Image("EventEnd", Palette.Locked.WithAlpha(0.85f)).Round(0.1f).At(Anchor.TopLeft, 0, 140).Size(940, 100);
        end.SceneObject.Label("Text", UiText.Get("common/eventEnd", "Event ended"), 40, Palette.Warning).Stretch();
        m_endEvent = end.SceneObject;
        m_endEvent.SetActive(false);
    }
}

/// <summary>A level row of the pass: the level and one reward per track, each with its claim state.</summary>
public sealed class UIEventPassConditionElement : Component
{
    public const float Height = 170f;

    public Label? m_currentStep;
    public readonly List<(UIGlobalGoodsRewardIconElement Icon, Button Claim, SceneObject Done, SceneObject Locked)> rewardIconElements = new();
    public EventPassConditionRewardDataLevelGroup? currentData;

    public static UIEventPassConditionElement Build(SceneObject parent, int columns)
    {
        var frame = parent.Image("Level", Palette.Panel).Round(0.12f).Preferred(height: Height).Height(Height);
        var obj = frame.SceneObject;
        var element = obj.AddComponent<UIEventPassConditionElement>();
        element.m_currentStep = obj.Label("Step", "", 36, Palette.Accent).At(Anchor.Left, 10, 0).Size(150, 80);
        for (var i = 0; i < columns; i++)
        {
            var x = 180 + i * 380f;
            var icon = UIGlobalGoodsRewardIconElement.Create(obj, "Reward" + i, 130);
            icon.At(Anchor.TopLeft, x, 20);
            var claim = obj.Button("Claim" + i, UiText.Get("eventPass/ui/recv", "Claim"), () => element.OnClick_Recv(), Palette.On, 30).At(Anchor.TopLeft, x + 150, 40).Size(190, 90);
            var done = obj.Label("Done" + i, "✓", 60, Palette.On).At(Anchor.TopLeft, x + 150, 40).Size(190, 90);
            done.RaycastTarget = false;
            var locked = obj.Image("Locked" + i, Palette.Locked.WithAlpha(0.6f)).Round(0.1f).At(Anchor.TopLeft, x, 20).Size(130, 130);
            locked.RaycastTarget = false;
            element.rewardIconElements.Add((icon, claim, done.SceneObject, locked.SceneObject));
        }
        return element;
    }

    public void Refresh()
    {
        if (currentData is not { } level) return;
        m_currentStep?.SetText(string.Format(CultureInfo.InvariantCulture, "Lv.{0}", level.Level));
        var passes = EventPassManager.Instance;
        for (var i = 0; i < rewardIconElements.Count; i++)
        {
            var (icon, claim, done, locked) = rewardIconElements[i];
            var row = i < level.eventPassConditionRewardDatas.Length ? level.eventPassConditionRewardDatas[i] : null;
            icon.SceneObject.Show(row is not null);
            if (row is null)
            {
                claim.Show(false);
                done.Show(false);
                locked.Show(false);
                continue;
            }
            icon.SetRewardElement(row.RewardData);
            var ready = passes.IsReadyContitionReward(row);
            claim.Show(ready);
            done.Show(!ready && passes.IsAlReadyContitionReward(row));
            locked.Show(!ready && !passes.IsAlReadyContitionReward(row));
        }
    }

    public bool IsClaimable(int column) => column < rewardIconElements.Count && rewardIconElements[column].Claim.SceneObject.ActiveSelf;

    public bool IsClaimed(int column) => column < rewardIconElements.Count && rewardIconElements[column].Done.ActiveSelf;

    public void OnClick_Recv()
    {
        if (currentData is { } level) EventPassManager.Instance.RecvPassReward(level.EventPassIndex);
    }
}

/// <summary>A pass mission row: name, progress, experience reward, reset countdown, paid lock, and its claim or shortcut button.</summary>
public sealed class UIEventPassMissionElement : Component
{
    public const float Height = 180f;

    public Label? m_missionTitle, m_missionProcess, m_missionRewardAmount, m_missionResetRemainTime, m_buttonText;
    public Button? m_rewardMission_Btn;
    public SceneObject? m_paidMissLockGroup, m_alReadyMission;
    public EventPassMissionData? m_currentMissionData;
    private InGameEventPassConditionDialog? m_owner;

    public string Title => m_missionTitle?.Text ?? "";
    public string Progress => m_missionProcess?.Text ?? "";
    public string ButtonText => m_buttonText?.Text ?? "";

    public static UIEventPassMissionElement Build(SceneObject parent, InGameEventPassConditionDialog owner)
    {
        var frame = parent.Image("Mission", Palette.Panel).Round(0.12f).Preferred(height: Height).Height(Height);
        var obj = frame.SceneObject;
        var element = obj.AddComponent<UIEventPassMissionElement>();
        element.m_owner = owner;
        element.m_missionTitle = obj.Label("Title", "", 36, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 24, 16).Size(620, 56);
        element.m_missionTitle.AutoSize = true;
        element.m_missionTitle.MinFontSize = 22;
        element.m_missionProcess = obj.Label("Progress", "", 32, Palette.TextDim, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 24, 76).Size(300, 44);
        element.m_missionRewardAmount = obj.Label("Exp", "", 32, Palette.Accent, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 330, 76).Size(300, 44);
        element.m_missionResetRemainTime = obj.Label("Reset", "", 26, Palette.TextDim, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 24, 126).Size(620, 40);
        var button = obj.Button("Action", " ", null, Palette.Button, 34).At(Anchor.Right, 24, 0).Size(240, 110);
        element.m_rewardMission_Btn = button;
        element.m_buttonText = button.SceneObject.Children.FirstOrDefault(c => c.Name == "Label")?.GetComponent<Label>();
        button.OnClick.AddListener(element.OnClick_Mission);
        var done = obj.Image("Done", Palette.Disabled.WithAlpha(0.35f)).Round(0.12f).Stretch();
        done.RaycastTarget = false;
        element.m_alReadyMission = done.SceneObject;
        var locked = obj.Image("PaidLock", Palette.Locked.WithAlpha(0.7f)).Round(0.12f).Stretch();
        locked.SceneObject.Label("Text", UiText.Get("eventPass/ui/paidMission", "Premium mission"), 34, Palette.AdMark).Stretch().RaycastTarget = false;
        element.m_paidMissLockGroup = locked.SceneObject;
        return element;
    }

    public void SetMissionElement()
    {
        if (m_currentMissionData is not { } row) return;
        var passes = EventPassManager.Instance;
        var missions = MissionManager.Instance;
        m_missionTitle?.SetText(MissionManager.GetMissionNameLocalString(row.NameLocalStringKey, row.MissionType, row.MissionParam));
        m_missionProcess?.SetText(string.Format(StringExtensions.AppCulture, "{0:#,0}/{1:#,0}", Math.Min(passes.GetActionCount(row), row.MissionParam), row.MissionParam));
        m_missionRewardAmount?.SetText(string.Format(CultureInfo.InvariantCulture, UiText.Get("eventPass/ui/exp", "EXP x{0:#,0}"), row.ReturnEventMissionExp));
        SetResetTime();
        var claimed = passes.IsAlReadyRecvRewardMission(row);
        var ready = !claimed && passes.IsReadyRecvRewardMission(row);
        var shortcut = !claimed && !ready && missions.CanShortcut(row.MissionType);
        m_alReadyMission?.Show(claimed);
        m_paidMissLockGroup?.Show(row.IsPaidMission && passes.GetEventPassInfo(row.EventPassIndex) is not { IsBuy: true });
        if (m_rewardMission_Btn is { } button)
        {
            button.Interactable = ready || shortcut;
            button.TargetGraphic?.SetColor(ready ? Palette.On : shortcut ? Palette.Button : Palette.Disabled);
        }
        m_buttonText?.SetText(claimed ? UiText.Get("mission/ui/done", "Done") : ready ? UiText.Get("mission/ui/recv", "Claim")
            : shortcut ? UiText.Get("mission/ui/shortcut", "Go") : UiText.Get("mission/ui/inProgress", "In progress"));
    }

    public void SetResetTime()
    {
        if (m_currentMissionData is not { } row || m_missionResetRemainTime is null) return;
        var clock = TimeManager.Instance;
        var daily = row.MissionIntervalType == V2Enum_IntervalType.Day;
        if (row.MissionIntervalType is not (V2Enum_IntervalType.Day or V2Enum_IntervalType.Week))
        {
            m_missionResetRemainTime.SetText("");
            return;
        }
        m_missionResetRemainTime.SetText(string.Format(CultureInfo.InvariantCulture, "{0} {1}",
            daily ? UiText.Get("menu/missionDaily", "Daily") : UiText.Get("menu/missionWeekly", "Weekly"),
            daily ? clock.RemainInitDailyContent_String : clock.RemainInitWeekContent_String));
    }

    public void OnClick_Mission()
    {
        if (m_currentMissionData is not { } row) return;
        var passes = EventPassManager.Instance;
        if (passes.IsReadyRecvRewardMission(row))
        {
            passes.DoRecvMission(row);
            return;
        }
        var missions = MissionManager.Instance;
        if (!missions.CanShortcut(row.MissionType)) return;
        missions.DoShortcutRecvMission(row.MissionType);
        IDialog.RequestDialogExit<InGameEventPassConditionDialog>();
        IDialog.RequestDialogExit<InGameEventPassDialog>();
    }
}
