using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;
using Korvane.TheBackEnd;

namespace Korvane.UI;

/// <summary>
/// The rotation's mission list: each mission's progress and ticket reward with its claim, and Claim all. Out
/// of the play period the list shows the end text and Claim all is off until the next week starts.
/// </summary>
public sealed class RotationEventMissionDialog : IDialog
{
    public List<Button> m_exitBtn = new();
    public Label? m_remainTime;
    public SceneObject? m_endEvent;
    public Button? m_recvAll;
    public SceneObject? m_listContent;
    public readonly Dictionary<EventMissionData, UIEventMissionElement> m_rows = new();

    private static RotationEventManager Manager => RotationEventManager.Instance;

    protected override void OnLoad()
    {
        if (m_listContent is null) BuildView();
        foreach (var button in m_exitBtn) button.OnClick.AddListener(() => RequestDialogExit<RotationEventMissionDialog>());
        m_recvAll?.OnClick.AddListener(() => Manager.DoRecvAllMission());
        foreach (var mission in Manager.GetEventRouletteMissionDatas())
        {
            if (m_listContent is null) break;
            var row = UIEventMissionElement.Build(m_listContent, Manager);
            row.m_mission = mission;
            m_rows[mission] = row;
        }
        Message.AddListener<RefreshRotationEventMissionDataMsg>(RefreshRotationEventMissionData);
        Message.AddListener<SetStartRotationEventMsg>(SetStartRotationEvent);
        Message.AddListener<SetEndRotationEventMsg>(SetEndRotationEvent);
        Manager.OnEndEventTime += SetRemainTime;
        if (Manager.IsEventPlayTime()) SetStartRotationEvent(null);
        else SetEndRotationEvent(null);
    }

    protected override void OnUnload()
    {
        Message.RemoveListener<RefreshRotationEventMissionDataMsg>(RefreshRotationEventMissionData);
        Message.RemoveListener<SetStartRotationEventMsg>(SetStartRotationEvent);
        Message.RemoveListener<SetEndRotationEventMsg>(SetEndRotationEvent);
        if (RotationEventManager.isAlive) Manager.OnEndEventTime -= SetRemainTime;
    }

    protected override void OnEnter()
    {
        foreach (var row in m_rows.Values) row.Refresh();
        if (Manager.IsEventPlayTime()) SetRemainTime(Manager.GetRemainTime());
        if (RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(ContentDetailList.RotationEvent_Mission);
    }

    protected override void OnExit()
    {
        if (RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(ContentDetailList.RotationEvent_Mission);
    }

    /// <summary>Redraws the changed missions' rows; a closed screen skips them (opening redraws every row).</summary>
    public void RefreshRotationEventMissionData(RefreshRotationEventMissionDataMsg msg)
    {
        if (!isEnter) return;
        foreach (var mission in msg.missionDatas)
            if (m_rows.TryGetValue(mission, out var row)) row.Refresh();
    }

    public void SetStartRotationEvent(SetStartRotationEventMsg? msg)
    {
        if (m_recvAll is not null) m_recvAll.Interactable = true;
        m_endEvent?.SetActive(false);
        SetRemainTime(Manager.GetRemainTime());
    }

    public void SetEndRotationEvent(SetEndRotationEventMsg? msg)
    {
        if (m_recvAll is not null) m_recvAll.Interactable = false;
        m_endEvent?.SetActive(true);
        m_remainTime?.SetText(UiText.Get("common/eventEnd", "Event ended"));
    }

    /// <summary>The time left; a closed screen skips the text (opening redraws it).</summary>
    public void SetRemainTime(double seconds)
    {
        if (m_endEvent is { ActiveSelf: true } || !isEnter) return;
        m_remainTime?.SetText(EventTimeText.Remain(seconds));
    }

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.RotationEventMissionDialog);
        view.Blocker();
        var panel = view.TitledPanel(UiText.Get("rotationEvent/ui/missions", "Missions"), static () => { }, 1000, 1500);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var body = panel.Body.SceneObject;
        m_remainTime = body.Label("RemainTime", "", 32, Palette.TextDim, TextAnchor.MiddleCenter).At(Anchor.Top, 0, 0).Size(900, 50);
        var scroll = body.ScrollView("List").Stretch(0, 60, 0, 160);
        var content = scroll.Content!;
        content.Vertical(10, new Padding(6, 6, 6, 6), TextAnchor.UpperCenter).Fit();
        m_listContent = content.SceneObject;
        m_recvAll = body.Button("ClaimAll", UiText.Get("mission/ui/recvAll", "Claim all"), null, Palette.Button, 40).At(Anchor.Bottom, 0, 20).Size(420, 120);
        var end = body.Image("EventEnd", Palette.Dimmed.WithAlpha(0.6f)).Stretch(0, 60, 0, 160);
        end.RaycastTarget = false;
        end.SceneObject.Label("Text", UiText.Get("common/eventEnd", "Event ended"), 48, Palette.Text).Stretch(0).RaycastTarget = false;
        m_endEvent = end.SceneObject;
    }
}

/// <summary>
/// The rotation ranking by the week's total damage: opened in the play period, it sends the player's total
/// when the board holds less, then lists the board and the player's own row.
/// </summary>
public sealed class RotationEventRankDialog : IDialog
{
    public List<Button> m_exitBtn = new();
    public SceneObject? m_listContent;
    public UIRankElement? m_myRank;
    public readonly List<UIRankElement> m_rows = new();

    private const V2Enum_RankType Kind = V2Enum_RankType.EventRot;

    public IReadOnlyList<UIRankElement> ShownRows => m_rows.Where(r => r.SceneObject.ActiveSelf).ToList();

    protected override void OnLoad()
    {
        if (m_listContent is null) BuildView();
        foreach (var button in m_exitBtn) button.OnClick.AddListener(() => RequestDialogExit<RotationEventRankDialog>());
    }

    protected override void OnEnter() => SetRankElement();

    public void SetRankElement()
    {
        if (!RotationEventManager.Instance.IsEventPlayTime()) return;
        var score = RotationEventManager.Instance.GetDamageScore();
        RankContainer.MyRankInfo.RotEventDamage = score;
        if (RankManager.Instance.GetRankTable(Kind) is { } board && board.Score < score)
            TheBackEnd_Rank.UpdateUserScore(Kind, score, RankManager.Instance.GetDetailString(), () => TheBackEnd_Rank.GetRankList(Kind, RefreshRankWindow));
        else TheBackEnd_Rank.GetRankList(Kind, RefreshRankWindow);
    }

    public void RefreshRankWindow()
    {
        if (m_listContent is null) return;
        var rankers = RankManager.Instance.GetRankers().Where(r => r.v2Enum_RankType == Kind).ToList();
        for (var i = 0; i < rankers.Count; i++)
        {
            if (i == m_rows.Count) m_rows.Add(UIRankElement.Build(m_listContent, "Row"));
            m_rows[i].SceneObject.SetActive(true);
            m_rows[i].SetRankElement(rankers[i]);
        }
        for (var i = rankers.Count; i < m_rows.Count; i++)
        {
            m_rows[i].ClearRanker();
            m_rows[i].SceneObject.SetActive(false);
        }
        if (m_myRank is not null && RankManager.Instance.GetRankTable(Kind) is { } board)
        {
            m_myRank.ClearRanker();
            m_myRank.SetNickName(TheBackEndManager.Instance.GetNickPlayerName() ?? "");
            m_myRank.SetScore(Kind, Math.Max(0, board.Score));
            m_myRank.SetRank(board.MyRank);
        }
    }

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.RotationEventRankDialog);
        view.Blocker();
        var panel = view.TitledPanel(UiText.Get("rotationEvent/ui/rank", "Ranking"), static () => { }, 1000, 1500);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var body = panel.Body.SceneObject;
        var scroll = body.ScrollView("List").Stretch(0, 0, 0, 200);
        var content = scroll.Content!;
        content.Vertical(10, new Padding(6, 6, 6, 6), TextAnchor.UpperCenter).Fit();
        m_listContent = content.SceneObject;
        var mine = body.Panel("Mine").At(Anchor.BottomStretch, 0, 0).Height(180);
        m_myRank = UIRankElement.Build(mine.SceneObject, "MyRank");
        m_myRank.Stretch();
    }
}

/// <summary>The rotation's rank rewards: one row per rank band with its reward.</summary>
public sealed class RotationEventRankRewardDialog : IDialog
{
    public List<Button> m_exitBtn = new();
    public SceneObject? m_listContent;
    public readonly List<Label> m_rows = new();

    protected override void OnLoad()
    {
        if (m_listContent is null) BuildView();
        foreach (var button in m_exitBtn) button.OnClick.AddListener(() => RequestDialogExit<RotationEventRankRewardDialog>());
        foreach (var row in RotationEventManager.Instance.GetEventRouletteRankRewardDatas())
        {
            if (m_listContent is null) break;
            var label = m_listContent.Label("Band", string.Format(CultureInfo.InvariantCulture, UiText.Get("rotationEvent/ui/rankBand", "Rank {0}: {1}"),
                row.RankText, EventGoodsText.Of(row.RankRewardType1, row.RankRewardParam11, row.RankRewardParam12)), 36, Palette.Text, TextAnchor.MiddleLeft).Preferred(height: 70).Height(70);
            m_rows.Add(label);
        }
    }

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.RotationEventRankRewardDialog);
        view.Blocker();
        var panel = view.TitledPanel(UiText.Get("rotationEvent/ui/rankReward", "Rank Rewards"), static () => { }, 900, 1000);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var content = panel.Body.SceneObject.Panel("List").Stretch(20, 20, 20, 20);
        content.Vertical(8, new Padding(0, 0, 0, 0), TextAnchor.UpperLeft);
        m_listContent = content.SceneObject;
    }
}

/// <summary>
/// The rotation shops: the packages of the normal or the special rotation menu, chosen by the tab message the
/// event screen sends before it opens the shop. Out of the play period the shop shows the end marker.
/// </summary>
public sealed class RotationEventShopDialog : IDialog
{
    public List<Button> m_exitBtn = new();
    public Label? m_title, m_remainTime, m_empty;
    public SceneObject? m_elementRoot, m_elementSpcialRoot, m_endEvent;
    private SceneObject? m_normalScroll, m_specialScroll;
    public readonly List<UIShopElement> m_normal = new(), m_special = new();
    public ContentDetailList m_tab = ContentDetailList.RotationEvent_Shop;

    protected override void OnLoad()
    {
        if (m_elementRoot is null) BuildView();
        foreach (var button in m_exitBtn) button.OnClick.AddListener(() => RequestDialogExit<RotationEventShopDialog>());
        foreach (var row in ShopManager.Instance.GetPackageDatas())
        {
            if (row.MenuType == V2Enum_ShopMenuType.RotationEventNormal && m_elementRoot is not null) Add(m_normal, m_elementRoot, row);
            if (row.MenuType == V2Enum_ShopMenuType.RotationEventSpecial && m_elementSpcialRoot is not null) Add(m_special, m_elementSpcialRoot, row);
        }
        Message.AddListener<SetRotationEventShopMsg>(SetRotationEventShop);
        Message.AddListener<SetStartRotationEventMsg>(SetStartRotationEvent);
        Message.AddListener<SetEndRotationEventMsg>(SetEndRotationEvent);
        RotationEventManager.Instance.OnEndEventTime += SetRemainTime;
        if (RotationEventManager.Instance.IsEventPlayTime()) SetStartRotationEvent(null);
        else SetEndRotationEvent(null);
        Show(m_tab);
    }

    private static void Add(List<UIShopElement> list, SceneObject root, ShopDataBase row)
    {
        var element = UIShopElement.Build(root);
        element.SetShopElement(row);
        list.Add(element);
    }

    protected override void OnUnload()
    {
        Message.RemoveListener<SetRotationEventShopMsg>(SetRotationEventShop);
        Message.RemoveListener<SetStartRotationEventMsg>(SetStartRotationEvent);
        Message.RemoveListener<SetEndRotationEventMsg>(SetEndRotationEvent);
        if (RotationEventManager.isAlive) RotationEventManager.Instance.OnEndEventTime -= SetRemainTime;
    }

    public void SetRotationEventShop(SetRotationEventShopMsg msg) => Show(msg.contentDetailList);

    private void Show(ContentDetailList tab)
    {
        m_tab = tab;
        var special = tab == ContentDetailList.RotationEvent_ShopSpecial;
        m_normalScroll?.SetActive(!special);
        m_specialScroll?.SetActive(special);
        m_title?.SetText(special ? UiText.Get("event/shopSpecial", "Special Shop") : UiText.Get("event/shop/name", "Shop"));
        m_empty?.SceneObject.SetActive((special ? m_special : m_normal).Count == 0);
    }

    public void SetStartRotationEvent(SetStartRotationEventMsg? msg)
    {
        m_endEvent?.SetActive(false);
        SetRemainTime(RotationEventManager.Instance.GetRemainTime());
    }

    protected override void OnEnter()
    {
        if (RotationEventManager.Instance.IsEventPlayTime()) SetRemainTime(RotationEventManager.Instance.GetRemainTime());
    }

    public void SetEndRotationEvent(SetEndRotationEventMsg? msg)
    {
        m_endEvent?.SetActive(true);
        m_remainTime?.SetText(UiText.Get("common/eventEnd", "Event ended"));
    }

    /// <summary>The time left; a closed screen skips the text (opening redraws it).</summary>
    public void SetRemainTime(double seconds)
    {
        if (m_endEvent is { ActiveSelf: true } || !isEnter) return;
        m_remainTime?.SetText(EventTimeText.Remain(seconds));
    }

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.RotationEventShopDialog);
        view.Blocker();
        var panel = view.TitledPanel("", static () => { }, 1000, 1500);
        m_title = panel.Title;
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var body = panel.Body.SceneObject;
        m_remainTime = body.Label("RemainTime", "", 32, Palette.TextDim, TextAnchor.MiddleCenter).At(Anchor.Top, 0, 0).Size(900, 50);
        foreach (var special in new[] { false, true })
        {
            var scroll = body.ScrollView(special ? "Special" : "Normal").Stretch(0, 60, 0, 0);
            var content = scroll.Content!;
            content.Vertical(10, new Padding(6, 6, 6, 6), TextAnchor.UpperCenter).Fit();
            if (special) (m_specialScroll, m_elementSpcialRoot) = (scroll.SceneObject, content.SceneObject);
            else (m_normalScroll, m_elementRoot) = (scroll.SceneObject, content.SceneObject);
        }
        m_empty = body.Label("Empty", UiText.Get("rotationEvent/ui/shopEmpty", "Nothing on sale this week"), 36, Palette.TextDim, TextAnchor.MiddleCenter).At(Anchor.Top, 0, 300).Size(900, 80);
        var end = body.Image("EventEnd", Palette.Dimmed.WithAlpha(0.6f)).Stretch(0, 60, 0, 0);
        end.RaycastTarget = false;
        end.SceneObject.Label("Text", UiText.Get("common/eventEnd", "Event ended"), 48, Palette.Text).Stretch(0).RaycastTarget = false;
        m_endEvent = end.SceneObject;
    }
}
