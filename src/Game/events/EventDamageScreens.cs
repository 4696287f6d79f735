using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;
using Korvane.Event;
using Korvane.TheBackEnd;

namespace Korvane.UI;

/// <summary>
/// A sub-screen the damage events (the crack event and the weekly rotation) open above their main screen,
/// with a countdown: the mission list, the ranking and the shops. It shows the time left while the event
/// plays; at the end of the play time the end text (bound to its key) and its end cover when it has one;
/// and the countdown again when a new period starts (the rotation's next week). Each event's screens are a
/// small class naming its messages; the look and the rules are here and in the event's screen data.
/// </summary>
public abstract class EventDamageTimedDialog(string screen) : IDialog, IDamageEventScreen
{
    public List<Button> m_exitBtn = new();
    public Label? m_remainTime;
    public SceneObject? m_endEvent;
    private Action<double>? m_clock;
    private bool m_ended;
    private readonly DamageEventScreenFor m_for = new();

    /// <summary>Which event's screen this is: set when the screen is made for its event.</summary>
    public DamageEvent Kind { get => m_for.Event; set => m_for.Event = value; }

    /// <summary>The screen is registered, opened, placed and logged under its event's name for it.</summary>
    protected override string RegisteredName => Kind.DialogName(screen);

    protected EventDamageScreenKind Screens => m_for.Screens;
    protected IDamageEvent Event => Screens.Event;
    protected int Sibling => Screens.Sibling(screen);

    /// <summary>Listens to the event's messages this screen follows (none: only its countdown).</summary>
    protected virtual DamageEventListeners Listeners => new(Start: StartShown, End: EndShown);

    private void Listen(bool on)
    {
        if (on) Kind.Messages.Listen(this, Listeners);
        else Kind.Messages.Unlisten(this);
    }

    /// <summary>Whether the screen's objects are there (else they are built at load).</summary>
    protected abstract bool IsBuilt { get; }

    protected abstract void BuildView();

    /// <summary>The screen's own load steps (buttons, rows), before it listens to its event.</summary>
    protected abstract void LoadOwn();

    protected override void OnLoad()
    {
        if (!IsBuilt) BuildView();
        foreach (var button in m_exitBtn) button.OnClick.AddListener(() => RequestDialogExit(RegisteredName));
        LoadOwn();
        Listen(true);
        Event.OnEndEventTime += m_clock ??= SetRemainTime;
        if (Event.IsEventPlayTime()) StartShown();
        else EndShown();
    }

    protected override void OnUnload()
    {
        Listen(false);
        if (Screens.IsAlive) Event.OnEndEventTime -= m_clock;
    }

    protected override void OnEnter()
    {
        if (!m_ended && Event.IsEventPlayTime()) SetRemainTime(Event.GetRemainTime());
    }

    /// <summary>The play period runs (again): the end cover goes and the countdown takes the text back from the end notice.</summary>
    protected virtual void StartShown()
    {
        m_ended = false;
        m_endEvent?.SetActive(false);
        if (m_remainTime?.SceneObject.GetComponent<LocalizedLabel>() is { } bound && LocalStringManager.isAlive) LocalStringManager.Instance.RemoveLocalizeText(bound);
        SetRemainTime(Event.GetRemainTime());
    }

    /// <summary>The play period ended: the end cover, and the end notice bound to its key so that a change of language redraws it.</summary>
    protected virtual void EndShown()
    {
        m_ended = true;
        m_endEvent?.SetActive(true);
        if (m_remainTime is null) return;
        if (LocalStringManager.isAlive) LocalStringManager.Instance.SetLocalizeText(m_remainTime, "common/eventEnd");
        else m_remainTime.SetText(UiText.Get("common/eventEnd", "Event ended"));
    }

    /// <summary>The time left; a closed screen skips the text (opening redraws it).</summary>
    public void SetRemainTime(double seconds)
    {
        if (m_ended || !isEnter) return;
        m_remainTime?.SetText(EventTimeText.Remain(seconds));
    }

    /// <summary>The panel with its title and close button, and the countdown along its top.</summary>
    protected DialogPanel BuildPanel(string title)
    {
        var view = DialogKit.Prepare(this, Sibling);
        view.Blocker();
        var panel = view.TitledPanel(title, static () => { }, 1000, 1500);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        m_remainTime = panel.Body.SceneObject.Label("RemainTime", "", 32, Palette.TextDim, TextAnchor.MiddleCenter).At(Anchor.Top, 0, 0).Size(900, 50);
        return panel;
    }

    /// <summary>The dim "Event ended" cover over a sub-screen's list, hidden at first.</summary>
    protected void BuildEndCover(SceneObject body, float bottom)
    {
        var end = body.Image("EventEnd", Palette.Dimmed.WithAlpha(0.6f)).Stretch(0, 60, 0, bottom);
        end.RaycastTarget = false;
        end.SceneObject.Label("Text", UiText.Get("common/eventEnd", "Event ended"), 48, Palette.Text).Stretch(0).RaycastTarget = false;
        end.SceneObject.SetActive(false);
        m_endEvent = end.SceneObject;
    }
}

/// <summary>
/// A damage event's mission list: each mission's progress and reward with its claim, and Claim all, which
/// is off once the play time is over (the rows keep their buttons). Opening and closing it hides the
/// missions' red dot.
/// </summary>
public sealed class EventDamageMissionDialog() : EventDamageTimedDialog("MissionDialog")
{
    public Button? m_recvAll;
    /// <summary>The holder of the mission rows.</summary>
    public SceneObject? m_scrollRectContent;
    /// <summary>The mission row template: a row under the given parent.</summary>
    public Func<SceneObject, UIEventRouletteMissionElement> m_uIMissionElement = UIEventRouletteMissionElement.Build;
    /// <summary>Each mission's row, made once at load.</summary>
    public readonly Dictionary<EventMissionData, UIEventRouletteMissionElement> m_missionDatas = new();

    /// <summary>The event's mission list, whose manager the rows read and claim through; also the red dot that opening and closing the list hides.</summary>
    private ContentDetailList MissionList => Screens.MissionList;

    /// <summary>The rows in the order they are drawn (claimed missions last).</summary>
    public IReadOnlyList<UIEventRouletteMissionElement> RowsInOrder =>
        m_scrollRectContent?.Children.Select(c => c.GetComponent<UIEventRouletteMissionElement>()).OfType<UIEventRouletteMissionElement>().ToList() ?? [];

    protected override bool IsBuilt => m_scrollRectContent is not null;

    protected override void LoadOwn()
    {
        m_recvAll?.OnClick.AddListener(OnClick_RecvAll);
        foreach (var mission in Event.GetEventRouletteMissionDatas())
        {
            if (m_scrollRectContent is null) break;
            var row = m_uIMissionElement(m_scrollRectContent);
            row.SetMissionElement(mission, MissionList);
            m_missionDatas[mission] = row;
        }
        // Set once more in chart order: a received mission moves itself last, so the received ones follow
        // the others, each group in chart order.
        SetRowsInChartOrder();
    }

    /// <summary>Claim all: the manager pays every finished mission not yet received.</summary>
    public void OnClick_RecvAll() => Event.DoRecvAllMission();

    protected override void OnEnter()
    {
        // Every row is drawn again, in the order it stands: the rows keep the places their claims gave them,
        // and one claimed while the list was closed goes last, after those claimed before it.
        MissionRowsInPlace.Redraw(m_scrollRectContent, m_shown, m_redrawShown ??= RedrawShown);
        base.OnEnter();
        if (RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(MissionList);
    }

    private readonly List<UIEventRouletteMissionElement> m_shown = new();
    private Action<UIEventRouletteMissionElement>? m_redrawShown;

    private void RedrawShown(UIEventRouletteMissionElement row)
    {
        if (row.m_currentMissionData is { } mission) row.SetMissionElement(mission, MissionList);
    }

    private void RedrawRow(EventMissionData mission)
    {
        if (m_missionDatas.TryGetValue(mission, out var row)) row.SetMissionElement(mission, MissionList);
    }

    /// <summary>Every row set again in chart order, so the claimed missions follow the open ones in chart order.</summary>
    private void SetRowsInChartOrder()
    {
        foreach (var mission in Event.GetEventRouletteMissionDatas())
            if (m_missionDatas.TryGetValue(mission, out var row)) row.SetMissionElement(mission, MissionList);
    }

    protected override void OnExit()
    {
        if (RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(MissionList);
    }

    /// <summary>Redraws the changed missions' rows; a closed screen skips them (opening redraws every row where it stands).</summary>
    protected override DamageEventListeners Listeners => new(Start: StartShown, End: EndShown, Missions: MissionsChanged);

    public void MissionsChanged(List<EventMissionData> missions)
    {
        if (!isEnter) return;
        foreach (var mission in missions) RedrawRow(mission);
    }

    protected override void StartShown()
    {
        if (m_recvAll is not null) m_recvAll.Interactable = true;
        base.StartShown();
    }

    protected override void EndShown()
    {
        if (m_recvAll is not null) m_recvAll.Interactable = false;
        base.EndShown();
    }

    protected override void BuildView()
    {
        var body = BuildPanel(UiText.Get("rotationEvent/ui/missions", "Missions")).Body.SceneObject;
        var scroll = body.ScrollView("List").Stretch(0, 60, 0, 160);
        var content = scroll.Content!;
        content.Vertical(10, new Padding(6, 6, 6, 6), TextAnchor.UpperCenter).Fit();
        m_scrollRectContent = content.SceneObject;
        m_recvAll = body.Button("ClaimAll", UiText.Get("mission/ui/recvAll", "Claim all"), null, Palette.Button, 40).At(Anchor.Bottom, 0, 20).Size(420, 120);
        BuildEndCover(body, 160);
    }
}

/// <summary>
/// A damage event's ranking: opened while the board is shown, it sends the player's damage score when the
/// board holds less, then lists the board's rows of the event's kind and the player's own card. It shows the
/// player's server, the time left (the end text once the play time is over) and a button to the rank rewards.
/// </summary>
public sealed class EventDamageRankDialog() : EventDamageTimedDialog("RankDialog")
{
    public SceneObject? m_listContent;
    /// <summary>The board: a recycling list of ranking rows, only those in view made.</summary>
    public InfinityScroll? m_rankElementInfinityScroll;
    /// <summary>The player's own rank card.</summary>
    public UIRankElement? m_myRankElement;
    public Label? m_server_Name;
    public Button? m_showRankReward;

    private V2Enum_RankType Board => Screens.Rank.Board;

    /// <summary>The board's rows in view, in list order.</summary>
    public IReadOnlyList<UIRankElement> ShownRows => UIRankElement.RowsInView(m_rankElementInfinityScroll);

    protected override bool IsBuilt => m_listContent is not null;

    protected override void LoadOwn()
    {
        m_showRankReward?.OnClick.AddListener(() => RequestDialogEnter(Screens.DialogName("RankRewardDialog")));
        m_server_Name?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}", PlayerDataContainer.RankWindowDisplayServerName));
    }

    protected override void OnEnter()
    {
        base.OnEnter();
        SetRankElement();
    }

    public void SetRankElement()
    {
        // Outside the event's window for its ranking the screen keeps what it showed.
        if (!Screens.RankOpen()) return;
        // The player's own rank record and card are read afresh, so the upload carries them as they are now;
        // the event's score goes into that record before it is compared and sent.
        RankManager.Instance.RefreshMyRankData();
        var score = Event.GetDamageScore();
        Screens.Rank.KeepMyScore(score);
        if (RankManager.Instance.GetRankTable(Board) is { } board && board.Score < score)
            TheBackEnd_Rank.UpdateUserScore(Board, score, RankManager.Instance.GetDetailString(), () => TheBackEnd_Rank.GetRankList(Board, RefreshRankWindow));
        else TheBackEnd_Rank.GetRankList(Board, RefreshRankWindow);
    }

    /// <summary>The latest answer's rows of this kind in rank order (rows of other kinds, and rows left over from an earlier answer, are left out), from the list's top; then the own card.</summary>
    public void RefreshRankWindow()
    {
        if (m_rankElementInfinityScroll is not { } list) return;
        EventRankRows.Fill(list, RankManager.Instance.GetBoardRankers(Board));
        if (m_myRankElement is not null && RankManager.Instance.GetRankTable(Board) is { } board)
        {
            m_myRankElement.ClearRanker();
            m_myRankElement.SetNickName(TheBackEndManager.Instance.GetNickPlayerName() ?? "");
            m_myRankElement.SetScore(Board, Math.Max(0, board.Score));
            m_myRankElement.SetRank(board.MyRank);
            // The player's own picture; the own card shows no fame badge.
            m_myRankElement.SetProfile(RankContainer.MyRankInfo.Detail.profile);
            m_myRankElement.SetFame();
        }
    }

    protected override void BuildView()
    {
        var body = BuildPanel(UiText.Get("rotationEvent/ui/rank", "Ranking")).Body.SceneObject;
        m_server_Name = body.Label("Server", "", 30, Palette.TextDim, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 10, 78).Size(480, 60);
        m_showRankReward = body.Button("RankRewards", UiText.Get("rotationEvent/ui/rankReward", "Rank Rewards"), null, Palette.ButtonAlt, 32).At(Anchor.TopRight, 10, 60).Size(360, 96);
        m_rankElementInfinityScroll = UIRankElement.CreateList(body, "List").Stretch(0, 170, 0, 200);
        m_listContent = m_rankElementInfinityScroll.GetComponent<ScrollView>()!.Content!.SceneObject;
        var mine = body.Panel("Mine").At(Anchor.BottomStretch, 0, 0).Height(180);
        m_myRankElement = UIRankElement.Build(mine.SceneObject, "MyRank");
        m_myRankElement.Stretch();
    }
}

/// <summary>A damage event's rank rewards: one row per rank band with its medal or range and its reward's icon, made once.</summary>
public sealed class EventDamageRankRewardDialog : IDialog, IDamageEventScreen
{
    private readonly DamageEventScreenFor m_for = new();

    /// <summary>Which event's screen this is: set when the screen is made for its event.</summary>
    public DamageEvent Kind { get => m_for.Event; set => m_for.Event = value; }

    protected override string RegisteredName => Kind.DialogName("RankRewardDialog");

    private EventDamageScreenKind screens => m_for.Screens;

    public List<Button> m_exitBtn = new();
    public SceneObject? elementRoot;
    /// <summary>The band row template: a row under the given parent.</summary>
    public Func<SceneObject, UIEventRouletteRankRewardElement> uIEventRouletteRankRewardElement = UIEventRouletteRankRewardElement.Build;
    public readonly List<UIEventRouletteRankRewardElement> m_rows = new();

    private IDamageEvent Event => screens.Event;
    private int Sibling => screens.Sibling("RankRewardDialog");

    protected override void OnLoad()
    {
        if (elementRoot is null) BuildView();
        foreach (var button in m_exitBtn) button.OnClick.AddListener(() => RequestDialogExit(RegisteredName));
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
        var view = DialogKit.Prepare(this, Sibling);
        view.Blocker();
        var panel = view.TitledPanel(UiText.Get("rotationEvent/ui/rankReward", "Rank Rewards"), static () => { }, 900, 1200);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var scroll = panel.Body.SceneObject.ScrollView("List").Stretch(0);
        scroll.Content!.Vertical(10, new Padding(6, 6, 6, 6), TextAnchor.UpperCenter).Fit();
        elementRoot = scroll.Content!.SceneObject;
    }
}

/// <summary>
/// A damage event's two shops: the packages of its normal or its special menu, chosen by the tab message the
/// event screen sends before it opens the shop. Out of the play period the shop shows the end marker; its
/// rows stay and keep themselves current.
/// </summary>
public sealed class EventDamageShopDialog() : EventDamageTimedDialog("ShopDialog")
{
    public Label? m_shopTitle, m_empty;
    public SceneObject? m_elementRoot, m_elementSpcialRoot;
    /// <summary>The product row template: an event shop row under the given parent, showing every reward as an icon.</summary>
    public Func<SceneObject, UIEventRouletteShopElement> uIEventRouletteShopElement = UIEventRouletteShopElement.Build;
    public readonly List<UIEventRouletteShopElement> m_shopRows = new();
    private SceneObject? m_normalScroll, m_specialScroll;
    public readonly List<UIShopElement> m_normal = new(), m_special = new();
    public ContentDetailList m_tab;

    protected override bool IsBuilt => m_elementRoot is not null;

    protected override void LoadOwn()
    {
        if (m_tab == ContentDetailList.None) m_tab = Screens.ShopTab;
        foreach (var row in ShopManager.Instance.GetPackageDatas())
        {
            if (row.MenuType == Screens.ShopMenus.Normal && m_elementRoot is not null) Add(m_normal, m_elementRoot, row);
            if (row.MenuType == Screens.ShopMenus.Special && m_elementSpcialRoot is not null) Add(m_special, m_elementSpcialRoot, row);
        }
    }

    protected override void OnLoad()
    {
        base.OnLoad();
        Show(m_tab);
    }

    private void Add(List<UIShopElement> list, SceneObject root, ShopDataBase row)
    {
        // The row's product widget is set up as it is made (its buy button wired once).
        var element = uIEventRouletteShopElement(root);
        element.SetShopElement(row);
        m_shopRows.Add(element);
        if (element.m_product is { } product) list.Add(product);
    }

    /// <summary>Shows the normal rows and "event/shop/name", or the special rows and "event/shopSpecial".</summary>
    protected override DamageEventListeners Listeners => new(Start: StartShown, End: EndShown, Shop: Show);

    public void Show(ContentDetailList tab)
    {
        m_tab = tab;
        var special = tab == Screens.SpecialShopTab;
        m_normalScroll?.SetActive(!special);
        m_specialScroll?.SetActive(special);
        if (m_shopTitle is not null)
        {
            // Bound to its key, so a change of language redraws the title.
            if (LocalStringManager.isAlive) LocalStringManager.Instance.SetLocalizeText(m_shopTitle, special ? "event/shopSpecial" : "event/shop/name");
            else m_shopTitle.SetText(special ? UiText.Get("event/shopSpecial", "Special Shop") : UiText.Get("event/shop/name", "Shop"));
        }
        m_empty?.SceneObject.SetActive((special ? m_special : m_normal).Count == 0);
    }

    protected override void BuildView()
    {
        var panel = BuildPanel("");
        m_shopTitle = panel.Title;
        var body = panel.Body.SceneObject;
        foreach (var special in new[] { false, true })
        {
            var scroll = body.ScrollView(special ? "Special" : "Normal").Stretch(0, 60, 0, 0);
            var content = scroll.Content!;
            content.Vertical(10, new Padding(6, 6, 6, 6), TextAnchor.UpperCenter).Fit();
            if (special) (m_specialScroll, m_elementSpcialRoot) = (scroll.SceneObject, content.SceneObject);
            else (m_normalScroll, m_elementRoot) = (scroll.SceneObject, content.SceneObject);
        }
        m_empty = body.Label("Empty", UiText.Get("rotationEvent/ui/shopEmpty", "Nothing on sale this week"), 36, Palette.TextDim, TextAnchor.MiddleCenter).At(Anchor.Top, 0, 300).Size(900, 80);
        BuildEndCover(body, 0);
    }
}

/// <summary>
/// Draws a mission list's rows again where they stand, not in chart order. A claimed row moves itself last
/// when it is drawn, so the rows shown claimed are drawn first, in the order they stand, and then the others:
/// the claimed rows keep the order their claims gave them, and a row claimed while the list was closed goes
/// after them, as it would have had the list been open.
/// </summary>
public static class MissionRowsInPlace
{
    public static void Redraw(SceneObject? content, List<UIEventRouletteMissionElement> scratch, Action<UIEventRouletteMissionElement> redraw)
    {
        if (content is null) return;
        scratch.Clear();
        foreach (var child in content.Children)
            if (child.GetComponent<UIEventRouletteMissionElement>() is { } row) scratch.Add(row);
        foreach (var row in scratch)
            if (row.IsReceivedShown) redraw(row);
        // Claims only rise: a row drawn claimed above is still shown claimed and is not drawn twice.
        foreach (var row in scratch)
            if (!row.IsReceivedShown) redraw(row);
        scratch.Clear();
    }
}
