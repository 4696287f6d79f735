using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;
using Korvane.TheBackEnd;

namespace Korvane.UI;

/// <summary>
/// A timed event's ranking: on each entry during the display time the player's event score goes to the event's
/// board when the board holds less, then the board's top list and the player's own line are shown. The list is
/// only ever the answer to the screen's latest read: an older or late answer, or rows of another board, never
/// show; with no board of its kind loaded nothing is sent or read and the screen keeps what it showed. A failed
/// read keeps what was shown. The server name for rank windows stands above the list.
/// </summary>
/// <typeparam name="TEnd">The end message of the event the board belongs to.</typeparam>
public abstract class EventRankDialog<TEnd> : EventTimedDialog<TEnd> where TEnd : Message
{
    public Label? m_server_Name;
    /// <summary>The settlement line, shown after the end by a board that is no longer sent to.</summary>
    public Label? m_settle;
    public Button? m_showRankReward;
    public SceneObject? m_elementRoot;
    /// <summary>The board's rows in a recycling list: only the rows in view exist, each handed its ranker as it comes into view.</summary>
    public InfinityScroll? m_rankElementInfinityScroll;
    public UIRankElement? m_myRankElement;
    private int m_request;

    /// <summary>The event's board and how its screens show it.</summary>
    public abstract EventRankBoard BoardData { get; }

    protected override MainScreenEventKind EventKind => BoardData.Event;

    private V2Enum_RankType Board => BoardData.Board;

    private bool ShowsOwnServer => BoardData.ShowsOwnServer;

    private bool SendsAfterEnd => BoardData.SendsAfterEnd;

    /// <summary>The rows in view, in rank order.</summary>
    public IReadOnlyList<UIRankElement> ShownRows => UIRankElement.RowsInView(m_rankElementInfinityScroll);

    /// <summary>The rankers of the latest answer the list holds, copied from the shared list in rank order.</summary>
    public IReadOnlyList<RankerData> Rankers => UIRankElement.Entries(m_rankElementInfinityScroll);

    /// <summary>The row of the list's entry <paramref name="index"/>, scrolled into view.</summary>
    public UIRankElement? RowAt(int index) => UIRankElement.RowAt(m_rankElementInfinityScroll, index);

    protected override void OnLoad()
    {
        if (m_rankElementInfinityScroll is null) BuildView();
        WireExits();
        var rewards = BoardData.RankRewardDialog;
        m_showRankReward?.OnClick.AddListener(() => RequestDialogEnter(rewards));
        m_server_Name?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}", PlayerDataContainer.RankWindowDisplayServerName));
        StartCountdownOrEnd();
    }

    protected override void OnUnload()
    {
        StopCountdown();
        // An answer that comes after the screen was unloaded is dropped.
        m_request++;
    }

    protected override void OnEnter()
    {
        base.OnEnter();
        SetRankElement();
    }

    protected override void OnEnded()
    {
        if (!SendsAfterEnd) m_settle?.SceneObject.SetActive(true);
    }

    /// <summary>Reads the board, sending the score first when the board holds less; outside the display time nothing changes.</summary>
    public void SetRankElement()
    {
        if (!Schedule.IsEventDisPlayTime() || !RankManager.isAlive || RankManager.Instance.GetRankTable(Board) is null) return;
        var request = ++m_request;
        void Answer()
        {
            if (request == m_request && IsLoaded) RefreshRankWindow();
        }
        if (SendsAfterEnd || Schedule.IsEventPlayTime()) RankManager.Instance.RequestRanking(Board, Answer);
        else TheBackEnd_Rank.GetRankList(Board, Answer);
    }

    /// <summary>Copies the answer's rows of this board and draws them from the list's top, then the player's own line.</summary>
    public void RefreshRankWindow()
    {
        if (m_rankElementInfinityScroll is not { } list) return;
        EventRankRows.Fill(list, RankManager.Instance.GetBoardRankers(Board));
        if (m_myRankElement is not null) EventRankRows.ShowMine(m_myRankElement, Board, ShowsOwnServer);
    }

    private void BuildView()
    {
        var body = BuildFrame(BoardData.RankSibling, UiText.Get("rotationEvent/ui/rank", "Ranking"), 1000, 1640);
        m_remainTime = body.Label("RemainTime", "", 30, Palette.TextDim, TextAnchor.MiddleCenter).At(Anchor.Top, 0, 0).Size(900, 44);
        m_server_Name = body.OutsideText("Server", "", 30, Palette.TextDim, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 10, 56).Size(480, 60);
        m_showRankReward = body.Button("RankRewards", UiText.Get("rotationEvent/ui/rankReward", "Rank Rewards"), null, Palette.ButtonAlt, 32).At(Anchor.TopRight, 10, 50).Size(360, 90);
        var top = 150f;
        if (!SendsAfterEnd)
        {
            m_settle = body.Label("Settle", UiText.Get("allyArena/ui/OnSettle", "The event is being settled."), 28, Palette.Warning).At(Anchor.Top, 0, 150).Size(900, 50);
            m_settle.SceneObject.SetActive(false);
            top = 210f;
        }
        m_rankElementInfinityScroll = UIRankElement.CreateList(body, "List").Stretch(0, top, 0, 200);
        m_elementRoot = m_rankElementInfinityScroll.GetComponent<ScrollView>()!.Content!.SceneObject;
        var mine = body.Panel("Mine").At(Anchor.BottomStretch, 0, 0).Height(180);
        m_myRankElement = UIRankElement.Build(mine.SceneObject, "MyRank");
        m_myRankElement.Stretch();
        if (m_myRankElement.SceneObject.GetComponent<Image>() is { } back) back.Color = Palette.Choice;
    }
}

/// <summary>A timed event's rank rewards: one rank-reward row per band of the event's list, in chart order, built once.</summary>
public abstract class EventRankRewardDialog : IDialog
{
    public List<Button> m_exitBtn = new();
    public SceneObject? elementRoot;
    /// <summary>The rank-reward row template: a row under the given parent.</summary>
    public Func<SceneObject, UIEventRouletteRankRewardElement> uIEventRouletteRankRewardElement = UIEventRouletteRankRewardElement.Build;
    public readonly List<UIEventRouletteRankRewardElement> m_rows = new();

    /// <summary>The event's board, whose reward bands the screen lists.</summary>
    public abstract EventRankBoard BoardData { get; }

    protected override void OnLoad()
    {
        if (elementRoot is null) BuildView();
        var name = DialogName;
        foreach (var button in m_exitBtn) button.OnClick.AddListener(() => RequestDialogExit(name));
        if (elementRoot is null) return;
        foreach (var band in BoardData.Bands())
        {
            var row = uIEventRouletteRankRewardElement(elementRoot);
            row.SetElement(band);
            m_rows.Add(row);
        }
    }

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)BoardData.RewardSibling);
        view.Blocker();
        var panel = view.TitledPanel(UiText.Get("rotationEvent/ui/rankReward", "Rank Rewards"), static () => { }, 900, 1200);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var scroll = panel.Body.SceneObject.ScrollView("List").Stretch(0);
        scroll.Content!.Vertical(10, new Padding(6, 6, 6, 6), TextAnchor.UpperCenter).Fit();
        elementRoot = scroll.Content!.SceneObject;
    }
}

/// <summary>What the event rankings draw alike: the board's rows from the list's top and the player's own line.</summary>
public static class EventRankRows
{
    /// <summary>
    /// The list holds the given rankers, in the order given, in place of what it held, and moves to its top; the
    /// rows in view draw them, so nothing of an earlier, longer answer shows.
    /// </summary>
    public static void Fill(InfinityScroll list, IReadOnlyList<RankerData> rankers)
    {
        list.Clear();
        list.InsertData(rankers);
        list.MoveToFirst();
    }

    /// <summary>
    /// The player's own line, once the board of <paramref name="board"/> is loaded: the nickname, the board's
    /// score and rank for the player, the profile picture, the server when asked, and no fame badge.
    /// </summary>
    public static void ShowMine(UIRankElement mine, V2Enum_RankType board, bool withServer)
    {
        if (RankManager.Instance.GetRankTable(board) is not { } table) return;
        mine.ClearRanker();
        mine.SetNickName(TheBackEndManager.Instance.GetNickPlayerName() ?? "");
        mine.SetScore(board, Math.Max(0, table.Score));
        mine.SetRank(table.MyRank);
        mine.SetProfile(RankContainer.MyRankInfo.Detail.profile);
        if (withServer) mine.SetServer(RankContainer.MyRankInfo.Detail.server);
        mine.SetFame();
    }
}

/// <summary>
/// One event's board as its ranking and rank-reward screens show it: the event whose time they follow, the rank
/// type, the two screens and their layers, the reward bands, and whether the own line names the server and
/// whether the board still takes the score once the play time is over.
/// </summary>
public sealed class EventRankBoard
{
    public required MainScreenEventKind Event { get; init; }
    public required V2Enum_RankType Board { get; init; }
    public required UISibling RankSibling { get; init; }
    public required string RankRewardDialog { get; init; }
    public required UISibling RewardSibling { get; init; }
    public required Func<IReadOnlyList<RankRewardData>> Bands { get; init; }
    public bool ShowsOwnServer { get; init; }

    /// <summary>
    /// Whether the score is still sent once the play time is over. A board that takes no score after the end
    /// is settled: it is still read and shown, under a settlement line.
    /// </summary>
    public bool SendsAfterEnd { get; init; } = true;

    /// <summary>The math tower's board of the event's battle power, still sent during the settlement period.</summary>
    public static readonly EventRankBoard MathRpg = new()
    {
        Event = MainScreenEventKind.MathRpg,
        Board = V2Enum_RankType.EventRpg,
        RankSibling = UISibling.EventMathRpgRankDialog,
        RankRewardDialog = nameof(EventMathRpgRankRewardDialog),
        RewardSibling = UISibling.EventMathRpgRankRewardDialog,
        Bands = () => EventMathRpgManager.Instance.GetEventRouletteRankRewardDatas(),
    };
}
