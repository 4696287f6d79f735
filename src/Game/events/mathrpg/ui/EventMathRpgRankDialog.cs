using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;
using Korvane.TheBackEnd;

namespace Korvane.UI;

/// <summary>
/// The math tower's ranking by battle power: on each opening during the display time it sends the player's
/// battle power when the board holds less, then shows the board's rows of this ranking from the latest answer
/// only (rows left over from an older or longer answer never show) and the player's own line, without a server
/// name. A failed read keeps what was shown.
/// </summary>
public sealed class EventMathRpgRankDialog : IDialog
{
    public const V2Enum_RankType Kind = V2Enum_RankType.EventRpg;

    public List<Button> m_exitBtn = new();
    public Label? m_remainTime;
    public Button? m_showRankReward;
    public SceneObject? m_listContent;
    public UIRankElement? m_myRankElement;
    public readonly List<UIRankElement> m_rows = new();
    private bool m_ended;

    private static EventMathRpgManager Manager => EventMathRpgManager.Instance;

    public IReadOnlyList<UIRankElement> ShownRows => m_rows.Where(r => r.SceneObject.ActiveSelf).ToList();

    protected override void OnLoad()
    {
        if (m_listContent is null) BuildView();
        foreach (var button in m_exitBtn) button.OnClick.AddListener(() => RequestDialogExit<EventMathRpgRankDialog>());
        m_showRankReward?.OnClick.AddListener(() => RequestDialogEnter<EventMathRpgRankRewardDialog>());
        Message.AddListener<SetEndEventMathRpgMsg>(SetEndEventDungeon);
        if (Manager.IsEventPlayTime()) Manager.OnEndEventTime += SetRemainTime;
        else SetEndEventDungeon(null);
    }

    protected override void OnUnload()
    {
        Message.RemoveListener<SetEndEventMathRpgMsg>(SetEndEventDungeon);
        if (EventMathRpgManager.isAlive) Manager.OnEndEventTime -= SetRemainTime;
    }

    protected override void OnEnter()
    {
        if (Manager.IsEventPlayTime()) SetRemainTime(Manager.GetRemainTime());
        SetRankElement();
    }

    /// <summary>Sends the battle power when the board holds less, then reads the board; outside the display time nothing changes.</summary>
    public void SetRankElement()
    {
        if (!Manager.IsEventDisPlayTime()) return;
        var ranks = RankManager.Instance;
        ranks.RefreshMyRankData();
        var power = Manager.GetPlayerBattlePower();
        RankContainer.MyRankInfo.EventRpg = power;
        if (ranks.GetRankTable(Kind) is not { } board) return;
        if (board.Score < power)
            TheBackEnd_Rank.UpdateUserScore(Kind, power, ranks.GetDetailString(), () => TheBackEnd_Rank.GetRankList(Kind, RefreshRankWindow));
        else TheBackEnd_Rank.GetRankList(Kind, RefreshRankWindow);
    }

    /// <summary>The latest answer's rows of this ranking in rank order, then the player's own line.</summary>
    public void RefreshRankWindow()
    {
        // An answer that comes after the screen was unloaded is dropped.
        if (m_listContent is null || !IsLoaded) return;
        var shown = 0;
        foreach (var ranker in RankManager.Instance.GetRankers())
        {
            // Rows past the latest answer keep their old kind but read rank -1: they are not part of this board.
            if (ranker.v2Enum_RankType != Kind || ranker.rank < 1) continue;
            if (shown == m_rows.Count) m_rows.Add(UIRankElement.Build(m_listContent, "Row"));
            m_rows[shown].SceneObject.SetActive(true);
            m_rows[shown].SetRankElement(ranker);
            shown++;
        }
        for (var i = shown; i < m_rows.Count; i++)
        {
            m_rows[i].ClearRanker();
            m_rows[i].SceneObject.SetActive(false);
        }
        if (m_myRankElement is not null && RankManager.Instance.GetRankTable(Kind) is { } board)
        {
            m_myRankElement.ClearRanker();
            m_myRankElement.SetNickName(TheBackEndManager.Instance.GetNickPlayerName() ?? "");
            m_myRankElement.SetScore(Kind, Math.Max(0, board.Score));
            m_myRankElement.SetRank(board.MyRank);
            m_myRankElement.SetProfile(RankContainer.MyRankInfo.Detail.profile);
        }
    }

    public void SetRemainTime(double seconds)
    {
        if (!m_ended && isEnter) m_remainTime?.SetText(EventTimeText.Parts(seconds));
    }

    /// <summary>The settlement period: the countdown stops; the board still uploads and reads on each opening.</summary>
    public void SetEndEventDungeon(SetEndEventMathRpgMsg? msg)
    {
        m_ended = true;
        if (EventMathRpgManager.isAlive) Manager.OnEndEventTime -= SetRemainTime;
        m_remainTime?.SetText(UiText.Get("common/eventEnd", "Event ended"));
    }

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.EventMathRpgRankDialog);
        view.Blocker();
        var panel = view.TitledPanel(UiText.Get("rotationEvent/ui/rank", "Ranking"), static () => { }, 1000, 1600);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var body = panel.Body.SceneObject;
        m_remainTime = body.Label("RemainTime", "", 30, Palette.TextDim, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 10, 20).Size(520, 60);
        m_showRankReward = body.Button("RankRewards", UiText.Get("rotationEvent/ui/rankReward", "Rank Rewards"), null, Palette.ButtonAlt, 32).At(Anchor.TopRight, 10, 0).Size(360, 96);
        var scroll = body.ScrollView("List").Stretch(0, 110, 0, 200);
        var content = scroll.Content!;
        content.Vertical(10, new Padding(6, 6, 6, 6), TextAnchor.UpperCenter).Fit();
        m_listContent = content.SceneObject;
        var mine = body.Panel("Mine").At(Anchor.BottomStretch, 0, 0).Height(180);
        m_myRankElement = UIRankElement.Build(mine.SceneObject, "MyRank");
        m_myRankElement.Stretch();
        if (m_myRankElement.SceneObject.GetComponent<Image>() is { } back) back.Color = Palette.Choice;
    }
}

/// <summary>The math tower's rank rewards: one row per rank band with its reward, made once.</summary>
public sealed class EventMathRpgRankRewardDialog : IDialog
{
    public List<Button> m_exitBtn = new();
    public SceneObject? elementRoot;
    public readonly List<Label> m_rows = new();

    protected override void OnLoad()
    {
        if (elementRoot is null) BuildView();
        foreach (var button in m_exitBtn) button.OnClick.AddListener(() => RequestDialogExit<EventMathRpgRankRewardDialog>());
        foreach (var band in EventMathRpgManager.Instance.GetEventRouletteRankRewardDatas())
        {
            if (elementRoot is null) break;
            m_rows.Add(elementRoot.Label("Band", string.Format(CultureInfo.InvariantCulture, UiText.Get("rotationEvent/ui/rankBand", "Rank {0}: {1}"),
                band.RankText, EventGoodsText.Of(band.RankRewardType1, band.RankRewardParam11, band.RankRewardParam12)), 36, Palette.Text, TextAnchor.MiddleLeft).Preferred(height: 70).Height(70));
        }
    }

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.EventMathRpgRankRewardDialog);
        view.Blocker();
        var panel = view.TitledPanel(UiText.Get("rotationEvent/ui/rankReward", "Rank Rewards"), static () => { }, 900, 1000);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var content = panel.Body.SceneObject.Panel("List").Stretch(20, 20, 20, 20);
        content.Vertical(8, new Padding(0, 0, 0, 0), TextAnchor.UpperLeft);
        elementRoot = content.SceneObject;
    }
}
