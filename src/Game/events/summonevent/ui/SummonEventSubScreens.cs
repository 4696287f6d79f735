using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;
using Korvane.TheBackEnd;

namespace Korvane.UI;

/// <summary>A summon event's missions as the shared mission rows ask for them, read from an event given to the screen in place of its manager.</summary>
public sealed class SummonEventMissionList(ISummonEventScreenEvent source) : IEventMissionList
{
    public int GetActionCount(EventMissionData? mission) => mission is null ? 0 : source.GetActionCount(mission);

    public bool IsAlReadyRecvRewardMission(EventMissionData? mission) => mission is not null && source.IsAlReadyRecvRewardMission(mission);

    public bool IsReadyRecvRewardMission(EventMissionData? mission) => mission is not null && source.IsReadyRecvRewardMission(mission);

    public bool DoRecvMission(EventMissionData? mission)
    {
        if (mission is null || !source.IsReadyRecvRewardMission(mission)) return false;
        source.DoRecvMission(mission);
        return true;
    }
}

/// <summary>A summon event's missions: each mission's progress and reward with its claim, and Claim all. After the end Claim all is off; finished missions can still be claimed from their rows.</summary>
public sealed class SummonEventMissionDialog : SummonEventDialogBase
{
    public override string Screen => "MissionDialog";

    public Button? m_recvAll;
    /// <summary>The scroll view that holds the mission list.</summary>
    public ScrollView? m_elementScrollRect;
    /// <summary>The mission row template: a row under the given parent, copied once per mission.</summary>
    public Func<SceneObject, UIEventRouletteMissionElement> m_uIMissionElement = UIEventRouletteMissionElement.Build;
    public SceneObject? m_scrollRectContent;
    public readonly Dictionary<EventMissionData, UIEventRouletteMissionElement> m_missionDatas = new(ReferenceEqualityComparer.Instance);
    private SummonEventMissionList? m_list;

    /// <summary>The rows in the order they are drawn.</summary>
    public IReadOnlyList<UIEventRouletteMissionElement> RowsInOrder =>
        m_scrollRectContent?.Children.Select(c => c.GetComponent<UIEventRouletteMissionElement>()).OfType<UIEventRouletteMissionElement>().ToList() ?? [];

    /// <summary>Draws a row again from the event's mission list (a claimed mission goes to the end of the list).</summary>
    private void Redraw(UIEventRouletteMissionElement row, EventMissionData mission)
    {
        if (EventGiven) row.UseMissionList(m_list ??= new SummonEventMissionList(Event));
        row.SetMissionElement(mission, Kind.MissionId);
    }

    protected override void OnLoad()
    {
        if (m_scrollRectContent is null) BuildView();
        WireExits();
        m_recvAll?.OnClick.AddListener(OnClick_RecvAll);
        var missions = Event.GetEventRouletteMissionDatas();
        foreach (var mission in missions)
        {
            if (m_scrollRectContent is null) break;
            var row = m_uIMissionElement(m_scrollRectContent);
            Redraw(row, mission);
            m_missionDatas[mission] = row;
        }
        // A second pass puts every claimed mission after the open ones, each group in chart order.
        foreach (var mission in missions)
            if (m_missionDatas.TryGetValue(mission, out var row)) Redraw(row, mission);
        Kind.Messages.Listen(this, static () => { }, SetEndEventRoulette, RefreshEventRouletteMissionData, static () => { });
        StartCountdownOrEnd();
    }

    /// <summary>The event is over: the end notice in place of the countdown, Claim all off, the end marker shown; finished rows stay claimable.</summary>
    public void SetEndEventRoulette() => SetEndEvent();

    protected override void OnUnload()
    {
        Kind.Messages.Unlisten(this);
        StopCountdown();
    }

    protected override void OnEnterScreen()
    {
        // Rows follow the counts only while the screen is open (every kill counts); opening draws every row
        // again where it stands, so the rows keep the places their claims gave them.
        MissionRowsInPlace.Redraw(m_scrollRectContent, m_shown, m_redrawShown ??= RedrawShown);
        if (RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(Kind.MissionId);
    }

    private readonly List<UIEventRouletteMissionElement> m_shown = new();
    private Action<UIEventRouletteMissionElement>? m_redrawShown;

    private void RedrawShown(UIEventRouletteMissionElement row)
    {
        if (row.m_currentMissionData is { } mission) Redraw(row, mission);
    }

    private void RedrawMission(EventMissionData mission)
    {
        if (m_missionDatas.TryGetValue(mission, out var row)) Redraw(row, mission);
    }

    protected override void OnExit()
    {
        if (RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(Kind.MissionId);
    }

    public void RefreshEventRouletteMissionData(IReadOnlyList<EventMissionData> missions)
    {
        if (!isEnter) return;
        foreach (var mission in missions) RedrawMission(mission);
    }

    public void OnClick_RecvAll()
    {
        if (!IsEnded) Event.DoRecvAllMission();
    }

    protected override void OnEnded() => SetButton(m_recvAll, false);

    protected override void OnNewRun() => SetButton(m_recvAll, true);

    private void BuildView()
    {
        var body = BuildFrame(UiText.Get("event/summonEvent/missions", "Missions"), Kind.Sibling + 2);
        var scroll = body.ScrollView("List").Stretch(0, 60, 0, 160);
        m_elementScrollRect = scroll;
        var content = scroll.Content!;
        content.Vertical(10, new Padding(6, 6, 6, 6), TextAnchor.UpperCenter).Fit();
        m_scrollRectContent = content.SceneObject;
        m_recvAll = body.Button("ClaimAll", UiText.Get("mission/ui/recvAll", "Claim all"), null, Palette.Button, 40).At(Anchor.Bottom, 0, 20).Size(420, 120);
        BuildEndMarker(body, 60, 160);
    }
}

/// <summary>The state of a star-up pass step.</summary>
public enum PassStepState
{
    Locked,
    Claimable,
    Claimed,
}

/// <summary>
/// One step of a summon event's star-up pass: the target ally's star count it asks for, its free reward with
/// the claim (which claims every due step at once), and the step's paid product when the shop sells one.
/// </summary>
public sealed class UIEventDungeonGoddessPassConditionElement : Component
{
    public Label? m_currentStep;
    public readonly RewardIconElement m_freeReward = new();
    public SceneObject? disablePass, m_shopRoot;
    public UIShopElement? uIEventRouletteShopElement;
    public UIPromoStarPrinter? uIPromoStarPrinter;
    public GoddessPassData? m_currentPassData;
    public ISummonEventScreenEvent? m_event;

    public PassStepState State { get; private set; }

    /// <summary>The free reward's claim button.</summary>
    public Button? m_recvButton => m_freeReward.m_recvBtn;

    public static UIEventDungeonGoddessPassConditionElement Build(SceneObject parent)
    {
        var frame = parent.Image("Step", Palette.PanelLight).Round(0.12f).Preferred(height: 170).Height(170);
        var obj = frame.SceneObject;
        var row = obj.AddComponent<UIEventDungeonGoddessPassConditionElement>();
        row.m_currentStep = obj.Label("Star", "", 36, Palette.Accent, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 24, 14).Size(240, 56);
        row.m_currentStep.Wrap = false;
        row.m_currentStep.AutoSize = true;
        row.m_currentStep.MinFontSize = 18;
        // The step's star count as star pictures under its text.
        var stars = obj.Panel("Stars").At(new RectF(24, 84, 260, 48)).Horizontal(4, default, TextAnchor.MiddleLeft, false, false);
        row.uIPromoStarPrinter = stars.SceneObject.AddComponent<UIPromoStarPrinter>();
        for (var i = 0; i < 5; i++)
        {
            var star = stars.SceneObject.Image("Star" + i, Palette.PromoStar).Size(44, 44).Preferred(44, 44);
            star.RaycastTarget = false;
            row.uIPromoStarPrinter.m_star.Add(star);
        }
        // The free reward: its tile, the ready glow behind it, the lock over it, the claimed tick and the claim button.
        var ready = obj.Image("FreeReady", Palette.Accent).Round(0.16f).At(Anchor.TopLeft, 294, 14).Size(142, 142);
        ready.RaycastTarget = false;
        row.m_freeReward.RecvReady = ready.SceneObject;
        row.m_freeReward.uIGlobalGoodsRewardIconElement = UIGlobalGoodsRewardIconElement.Create(obj, "Free", 130);
        row.m_freeReward.uIGlobalGoodsRewardIconElement.At(Anchor.TopLeft, 300, 20);
        var disable = obj.Image("FreeDisable", Palette.Locked.WithAlpha(0.6f)).Round(0.16f).At(Anchor.TopLeft, 300, 20).Size(130, 130);
        disable.RaycastTarget = false;
        row.m_freeReward.Disable = disable.SceneObject;
        var done = obj.Label("FreeDone", "\u2713", 60, Palette.On).At(Anchor.TopLeft, 450, 40).Size(190, 90);
        done.RaycastTarget = false;
        row.m_freeReward.AlreadyCheck = done.SceneObject;
        row.m_freeReward.m_recvBtn = obj.Button("Claim", UiText.Get("mission/ui/recv", "Claim"), null, Palette.Button, 30).At(Anchor.TopLeft, 450, 40).Size(190, 90);
        row.m_freeReward.m_recvBtn.OnClick.AddListener(row.OnClick_RecvReward);
        row.m_shopRoot = obj.Panel("Paid").At(Anchor.Right, 10, 0).Size(260, 150).SceneObject;
        var locked = obj.Image("Locked", Palette.Dimmed.WithAlpha(0.4f)).Stretch(0);
        locked.RaycastTarget = false;
        row.disablePass = locked.SceneObject;
        if (LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString += row.RefreshLocalize;
        return row;
    }

    protected override void OnDestroy()
    {
        if (LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString -= RefreshLocalize;
    }

    /// <summary>The step's star count in the language now chosen.</summary>
    public void RefreshLocalize()
    {
        if (m_currentPassData is { } step)
            m_currentStep?.SetText(string.Format(CultureInfo.InvariantCulture, UiText.Get("clanLevel/ui/star", "{0} stars"), step.PassClearConditionParam));
    }

    public void SetRewardElement(GoddessPassData? step, ISummonEventScreenEvent source)
    {
        m_currentPassData = step;
        m_event = source;
        if (step is null) return;
        RefreshLocalize();
        uIPromoStarPrinter?.SetStar(step.PassClearConditionParam);
        m_freeReward.uIGlobalGoodsRewardIconElement?.SetRewardElement(new RewardData
        {
            V2Enum_Goods = step.FreeRewardGoodsType,
            Index = step.FreeRewardGoodsParam1,
            Amount = step.FreeRewardGoodsParam2,
        });
        if (m_shopRoot is not null && ShopManager.isAlive && ShopManager.Instance.GetShopData(step.ShopPackageIndex) is { } product)
        {
            uIEventRouletteShopElement ??= UIShopElement.Build(m_shopRoot);
            uIEventRouletteShopElement.SetShopElement(product);
        }
        RefreshState();
    }

    public void RefreshState()
    {
        if (m_currentPassData is not { } step || m_event is not { } ev) return;
        var s = step.PassClearConditionParam;
        var a = ev.GetAttainPromoReward();
        var c = ev.RecvedFreePromoReward();
        State = a < s ? PassStepState.Locked : s > c ? PassStepState.Claimable : PassStepState.Claimed;
        m_freeReward.SetRewardElement(a >= s, s, c);
        disablePass?.SetActive(State == PassStepState.Locked);
    }

    public void OnClick_RecvReward()
    {
        if (m_currentPassData is not null && m_event is { } ev) ev.RecvPromoPass();
    }
}

/// <summary>A summon event's star-up pass: one row per step in chart order, and a preview of the target ally. Due free rewards can still be claimed after the end.</summary>
public sealed class SummonEventPassDialog : SummonEventDialogBase
{
    public override string Screen => "PassConditionDialog";

    public SceneObject? m_scrollRectContent;
    public Button? m_allyPreviewBtn;
    public readonly Dictionary<GoddessPassData, UIEventDungeonGoddessPassConditionElement> m_passElements = new(ReferenceEqualityComparer.Instance);
    private readonly SetAllyDetailPopupMsg m_setAllyDetailPopup = new();

    protected override void OnLoad()
    {
        if (m_scrollRectContent is null) BuildView();
        WireExits();
        m_allyPreviewBtn?.OnClick.AddListener(ShowAllyPreview);
        foreach (var step in Event.GetGoddessPassDatas())
        {
            if (m_scrollRectContent is null) break;
            var row = UIEventDungeonGoddessPassConditionElement.Build(m_scrollRectContent);
            row.SetRewardElement(step, Event);
            m_passElements[step] = row;
        }
        Kind.Messages.Listen(this, static () => { }, SetEndEvent, static _ => { }, RefreshPass);
        StartCountdownOrEnd();
    }

    protected override void OnUnload()
    {
        Kind.Messages.Unlisten(this);
        StopCountdown();
    }

    protected override void OnEnterScreen()
    {
        RefreshPass();
        if (RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(Kind.PassId);
    }

    protected override void OnExit()
    {
        if (RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(Kind.PassId);
    }

    public void RefreshPass()
    {
        foreach (var row in m_passElements.Values) row.RefreshState();
    }

    /// <summary>Opens the target ally's preview at its top star and level; nothing without a preview record.</summary>
    private void ShowAllyPreview()
    {
        if (!AllyV3Manager.isAlive || AllyV3Manager.Instance.GetPlayerAllyCollectionInfo() is not { } previews) return;
        var target = Kind.TargetAlly();
        var record = previews.FirstOrDefault(p => p.AllyDataIndex == target);
        if (record is null) return;
        m_setAllyDetailPopup.playerV3AllyInfo = record;
        m_setAllyDetailPopup.isCollectionView = true;
        Message.Send(m_setAllyDetailPopup);
        RequestDialogEnter(nameof(AllyDetailDialog));
    }

    private void BuildView()
    {
        var body = BuildFrame(UiText.Get("event/summonEvent/pass", "Star-up Pass"), Kind.Sibling + 4);
        m_allyPreviewBtn = body.Button("AllyPreview", UiText.Get("event/summonEvent/allyPreview", "Target ally"), null, Palette.ButtonAlt, 30).At(Anchor.Top, 0, 56).Size(360, 80);
        var scroll = body.ScrollView("List").Stretch(0, 150, 0, 0);
        var content = scroll.Content!;
        content.Vertical(10, new Padding(6, 6, 6, 6), TextAnchor.UpperCenter).Fit();
        m_scrollRectContent = content.SceneObject;
        BuildEndMarker(body, 150, 0);
    }
}

/// <summary>
/// A summon event's ranking: at each entry in the display window the player's event score goes to the board
/// when the board holds less, then the board is read again; the rows come from that latest read only.
/// </summary>
public sealed class SummonEventRankDialog : SummonEventDialogBase
{
    public override string Screen => "RankDialog";

    public SceneObject? m_elementRoot;
    public Label? m_server_Name;
    public Button? m_showRankReward;
    public Image? m_elementGroupFrame;
    /// <summary>The board: a recycling list of ranking rows, only those in view made.</summary>
    public InfinityScroll? m_rankElementInfinityScroll;
    public SceneObject? m_listContent;
    public UIRankElement? m_myRankElement;

    /// <summary>The board's rows in view, in list order.</summary>
    public IReadOnlyList<UIRankElement> ShownRows => UIRankElement.RowsInView(m_rankElementInfinityScroll);

    /// <summary>The player's event score of this board: draws made for an event that keeps no run score, else the event score.</summary>
    private double MyScore => Kind.Score == SummonEventScore.None ? Event.GetEventRouletteAccumCount() : Event.GetScore();

    protected override void OnLoad()
    {
        if (m_listContent is null) BuildView();
        WireExits();
        m_showRankReward?.OnClick.AddListener(() => RequestDialogEnter(Kind.DialogName("RankRewardDialog")));
        m_server_Name?.SetText(PlayerDataContainer.RankWindowDisplayServerName ?? "");
        Kind.Messages.Listen(this, static () => { }, SetEndEvent, static _ => { }, static () => { });
        StartCountdownOrEnd();
    }

    protected override void OnUnload()
    {
        Kind.Messages.Unlisten(this);
        StopCountdown();
    }

    protected override void OnEnterScreen() => SetRankElement();

    public void SetRankElement()
    {
        if (!Event.IsEventDisPlayTime()) return;
        // The player's own rank record and card are read afresh, so the upload carries them as they are now;
        // the event's score goes into that record before it is compared and sent.
        RankManager.Instance.RefreshMyRankData();
        var score = MyScore;
        var mine = RankContainer.MyRankInfo;
        switch (Kind.RankType)
        {
            case V2Enum_RankType.EventGod: mine.EventGod = (long)score; break;
            case V2Enum_RankType.EventKing: mine.EventKing = (long)score; break;
            case V2Enum_RankType.EventBull: mine.EventBull = score; break;
            case V2Enum_RankType.EventUrs: mine.EventUrs = score; break;
        }
        var type = Kind.RankType;
        if (RankManager.Instance.GetRankTable(type) is { } board && board.Score < score)
            TheBackEnd_Rank.UpdateUserScore(type, score, RankManager.Instance.GetDetailString(), () => TheBackEnd_Rank.GetRankList(type, RefreshRankWindow));
        else TheBackEnd_Rank.GetRankList(type, RefreshRankWindow);
    }

    public void RefreshRankWindow()
    {
        if (m_rankElementInfinityScroll is not { } list) return;
        var type = Kind.RankType;
        EventRankRows.Fill(list, RankManager.Instance.GetBoardRankers(type));
        if (m_myRankElement is not null && RankManager.Instance.GetRankTable(type) is { } board)
        {
            m_myRankElement.ClearRanker();
            m_myRankElement.SetNickName(TheBackEndManager.Instance.GetNickPlayerName() ?? "");
            m_myRankElement.SetScore(type, Math.Max(0, board.Score));
            m_myRankElement.SetRank(board.MyRank);
            if (Kind.RankType == V2Enum_RankType.EventKing) m_myRankElement.SetServer(PlayerDataContainer.DisplayServerName ?? "");
            m_myRankElement.SetProfile(RankContainer.MyRankInfo.Detail.profile);
            m_myRankElement.SetFame();
        }
    }

    private void BuildView()
    {
        var body = BuildFrame(UiText.Get("event/summonEvent/rank", "Ranking"), Kind.Sibling + 5);
        m_elementRoot = body;
        m_server_Name = body.Label("Server", "", 28, Palette.TextDim, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 20, 56).Size(500, 50);
        m_showRankReward = body.Button("RankRewards", UiText.Get("event/summonEvent/rankReward", "Rank Rewards"), null, Palette.ButtonAlt, 30).At(Anchor.TopRight, 20, 50).Size(300, 70);
        // The leaderboard sits in its own frame, apart from the player's own row under it.
        m_elementGroupFrame = body.Image("ElementGroupFrame", Palette.Field).Round(0.03f).Stretch(0, 130, 0, 200);
        m_elementGroupFrame.RaycastTarget = false;
        m_rankElementInfinityScroll = UIRankElement.CreateList(m_elementGroupFrame.SceneObject, "List").Stretch(6);
        m_listContent = m_rankElementInfinityScroll.GetComponent<ScrollView>()!.Content!.SceneObject;
        var mine = body.Panel("Mine").At(Anchor.BottomStretch, 0, 0).Height(180);
        m_myRankElement = UIRankElement.Build(mine.SceneObject, "MyRank");
        m_myRankElement.Stretch();
    }
}

/// <summary>A summon event's rank rewards: one row per rank band (a single rank of the top three with its medal) and its reward.</summary>
public sealed class SummonEventRankRewardDialog : SummonEventDialogBase
{
    public override string Screen => "RankRewardDialog";

    public SceneObject? elementRoot;
    /// <summary>The band row template: a row under the given parent.</summary>
    public Func<SceneObject, UIEventRouletteRankRewardElement> uIEventRouletteRankRewardElement = UIEventRouletteRankRewardElement.Build;
    public readonly List<UIEventRouletteRankRewardElement> m_rows = new();

    /// <summary>What each band row reads: its rank, or its range of ranks.</summary>
    public IReadOnlyList<string> RowTexts => m_rows.Select(r => r.RankText).ToList();

    protected override void OnLoad()
    {
        if (elementRoot is null) BuildView();
        WireExits();
        foreach (var band in Event.GetEventRouletteRankRewardDatas())
        {
            if (elementRoot is null) break;
            var row = uIEventRouletteRankRewardElement(elementRoot);
            row.SetElement(band);
            m_rows.Add(row);
        }
    }

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, Kind.Sibling + 6);
        view.Blocker();
        var panel = view.TitledPanel(UiText.Get("event/summonEvent/rankReward", "Rank Rewards"), static () => { }, 900, 1200);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var scroll = panel.Body.SceneObject.ScrollView("List").Stretch(0);
        scroll.Content!.Vertical(10, new Padding(6, 6, 6, 6), TextAnchor.UpperCenter).Fit();
        elementRoot = scroll.Content!.SceneObject;
    }
}

/// <summary>A summon event's shop: the package products of the event's shop menu, each row buying and drawing itself; an empty menu shows an empty list.</summary>
public sealed class SummonEventShopDialog : SummonEventDialogBase
{
    public override string Screen => "ShopDialog";

    public SceneObject? m_elementRoot;
    /// <summary>The product row template: an event shop row under the given parent, showing every reward of the product as an icon.</summary>
    public Func<SceneObject, UIEventRouletteShopElement> uIEventRouletteShopElement = UIEventRouletteShopElement.Build;
    /// <summary>The event shop rows, in the order they are listed.</summary>
    public readonly List<UIEventRouletteShopElement> m_shopRows = new();
    /// <summary>Each row's product widget (title, price, limit, sold-out cover).</summary>
    public readonly List<UIShopElement> m_rows = new();

    protected override void OnLoad()
    {
        if (m_elementRoot is null) BuildView();
        WireExits();
        if (ShopManager.isAlive)
        {
            foreach (var product in ShopManager.Instance.GetPackageDatas())
            {
                if (product.MenuType != Kind.ShopMenu || m_elementRoot is null) continue;
                // The row's product widget is set up as it is made (its buy button wired once), then bound.
                var row = uIEventRouletteShopElement(m_elementRoot);
                row.SetShopElement(product);
                m_shopRows.Add(row);
                if (row.m_product is { } widget) m_rows.Add(widget);
            }
        }
        Kind.Messages.Listen(this, static () => { }, SetEndEventRoulette, static _ => { }, static () => { });
        StartCountdownOrEnd();
    }

    /// <summary>The event is over: the end notice in place of the countdown and the end marker; the rows stay, buying is the shop's to allow.</summary>
    public void SetEndEventRoulette() => SetEndEvent();

    protected override void OnUnload()
    {
        Kind.Messages.Unlisten(this);
        StopCountdown();
    }

    // The rows' reward icons go back to the shared pool with the screen.
    protected override void OnDestroyDialog()
    {
        foreach (var row in m_shopRows) row.PoolGoodsRewardIcon();
        m_shopRows.Clear();
        base.OnDestroyDialog();
    }

    private void BuildView()
    {
        var body = BuildFrame(UiText.Get("event/summonEvent/shop", "Shop"), Kind.Sibling + 3);
        var scroll = body.ScrollView("List").Stretch(0, 60, 0, 0);
        var content = scroll.Content!;
        content.Vertical(10, new Padding(6, 6, 6, 6), TextAnchor.UpperCenter).Fit();
        m_elementRoot = content.SceneObject;
        BuildEndMarker(body, 60, 0);
    }
}

/// <summary>
/// A summon event's draw chances: every prize of the draw chart, in chart order, as its reward icon with its
/// weight's share of the total as "0.0000%". A total of 0 (or less) shows every prize at 0.0000% instead of a
/// division by zero. The rows are built once at load; the chart does not change while the game runs.
/// </summary>
public sealed class SummonEventSummonChanceDialog : SummonEventDialogBase
{
    public override string Screen => "SummonChanceDialog";

    public SceneObject? m_scrollRectContent;
    /// <summary>The prize row template: a chance row under the given parent, copied once per prize.</summary>
    public Func<SceneObject, UIEventRouletteSummonChanceElement> m_uIMissionElement = UIEventRouletteSummonChanceElement.Build;
    public readonly List<UIEventRouletteSummonChanceElement> m_rows = new();

    /// <summary>Each row's percentage text, in list order.</summary>
    public IReadOnlyList<string> RowTexts => m_rows.Select(r => r.Percentage).ToList();

    public static string ChanceText(double weight, double total)
    {
        var p = total > 0 && weight > 0 && !double.IsInfinity(total) ? weight / total * 100 : 0;
        return p.ToString("0.0000", CultureInfo.InvariantCulture) + "%";
    }

    protected override void OnLoad()
    {
        if (m_scrollRectContent is null) BuildView();
        WireExits();
        foreach (var prize in Event.GetGoddessSummonDatas())
        {
            if (m_scrollRectContent is null) break;
            var row = m_uIMissionElement(m_scrollRectContent);
            // A screen given its own event reads that event's total; otherwise the row finds the event by its kind.
            if (EventGiven) row.SetElement(prize, Event);
            else row.SetElement(prize, Kind.EventKind);
            m_rows.Add(row);
        }
    }

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, Kind.Sibling + 1);
        view.Blocker();
        var panel = view.TitledPanel(UiText.Get("event/summonEvent/rates", "Chances"), static () => { }, 900, 1300);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var scroll = panel.Body.SceneObject.ScrollView("List").Stretch(10, 10, 10, 10);
        var content = scroll.Content!;
        content.Vertical(10, new Padding(6, 6, 6, 6), TextAnchor.UpperCenter).Fit();
        m_scrollRectContent = content.SceneObject;
    }
}

/// <summary>A chance row bound to a summon event's prize: the prize's reward icon and its weight's share of the event's total weight.</summary>
public static class SummonEventChanceRow
{
    /// <summary>
    /// Binds the row to a prize of the summon event of that calendar kind; for another kind the icon is drawn and the percentage is left as it is.
    /// </summary>
    public static void SetElement(this UIEventRouletteSummonChanceElement row, GoddessSummonData eventRouletteData, V2Enum_EventKindType v2Enum_EventKindType)
    {
        var kind = SummonEvent.All.FirstOrDefault(k => k.EventKind == v2Enum_EventKindType);
        SetIcon(row, eventRouletteData);
        if (kind is not null) SetShare(row, eventRouletteData, new SummonScreenEvent(kind));
    }

    /// <summary>Binds the row to a prize of the given event.</summary>
    public static void SetElement(this UIEventRouletteSummonChanceElement row, GoddessSummonData prize, ISummonEventScreenEvent source)
    {
        SetIcon(row, prize);
        SetShare(row, prize, source);
    }

    private static void SetIcon(UIEventRouletteSummonChanceElement row, GoddessSummonData prize) =>
        row.uIGlobalGoodsRewardIconElement?.SetRewardElement(new RewardData { V2Enum_Goods = prize.GoodsType, Index = prize.GoodsIndex, Amount = prize.GoodsAmount });

    private static void SetShare(UIEventRouletteSummonChanceElement row, GoddessSummonData prize, ISummonEventScreenEvent source)
    {
        row.percentage?.SetText(SummonEventSummonChanceDialog.ChanceText(prize.SummonWeight, source.GetGoddessSummonTotalWeight()));
        // The guaranteed prize stands out.
        row.percentage?.SetColor(prize.IsFinalReward ? Palette.Accent : Palette.Text);
    }
}

