/*
 * Shows the guild raid ranking as a tabbed board, with a row type for guilds and a second dialog
 * that lists the reward bands. SetMasteryElement is the centre of the board: it switches what is
 * visible, stores the tab and calls RefreshGuildInfo, which asks a manager for the raid or member
 * list. The answers come through callbacks that refill kept rows with Fill, so rows are reused
 * between refreshes. The first entry picks the raid tab, and later entries reload the tab last
 * chosen. The countdown runs apart from this, from Update and the raid start and end messages.
 */
using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The ranked raid's boards in tabs: the guilds by raid points (with the player's own guild's row and the
/// rank rewards), the members of the player's guild by the raid points each contributed, and a global tab
/// that has no board yet. The raid countdown runs at the top.
/// </summary>
public sealed class GuildRaidRankDialog : IDialog
{
    /// <summary>
    /// The tab ids must differ from each other and from 0, because 0 in m_currentMasteryTab means
    /// that no tab has been chosen yet.
    /// </summary>
    public const ContentDetailList RaidTab = (ContentDetailList)4584;
    public const ContentDetailList MemberTab = (ContentDetailList)4585;
    public const ContentDetailList GlobalTab = (ContentDetailList)4586;

    public List<Button> m_exitBtn = new();
    public Label? m_remainTime, m_server_Name;
    public Button? m_showRankReward, m_raid, m_member, m_global;
    public ScrollView? m_rankElementInfinityScroll_Raid, m_rankElementInfinityScroll_Member, m_rankElementInfinityScroll_Global;
    public UIGuildRankElement? m_myGuildRankElement;
    public UIRankElement? m_myRank;
    public Color m_raid_PickColor = Palette.Accent, m_raid_ReleaseColor = Palette.MenuButton;
    public Color m_member_PickColor = Palette.Accent, m_member_ReleaseColor = Palette.MenuButton;
    public Color m_global_PickColor = Palette.Accent, m_global_ReleaseColor = Palette.MenuButton;
    /// <summary>
    /// Height of the chosen tab button and of the others; BuildView starts the buttons at the lower
    /// one.
    /// </summary>
    public float m_clickHeight = 110, m_releaseHeight = 90;
    public ContentDetailList m_currentMasteryTab;
    /// <summary>
    /// Rows made so far, in list order. Fill adds to this list and to m_memberRows and hides the
    /// surplus, but does not remove rows.
    /// </summary>
    public readonly List<UIGuildRankElement> m_raidRows = new();
    public readonly List<UIRankElement> m_memberRows = new();
    /// <summary>
    /// The timestamp from which Update redraws the countdown again. It starts at 0, so the first
    /// Update after entering draws at once.
    /// </summary>
    private double m_nextSecond;

    protected override void OnLoad()
    {
        // BuildView sets m_raid, so a later load finds it and keeps the view. The listeners follow
        // the build and are removed again in OnUnload.
        if (m_raid is null) BuildView();
        Message.AddListener<SetStartGuildRaidMsg>(SetStartGuildRaid);
        Message.AddListener<SetEndGuildRaidMsg>(SetEndGuildRaid);
    }

    protected override void OnUnload()
    {
        Message.RemoveListener<SetStartGuildRaidMsg>(SetStartGuildRaid);
        Message.RemoveListener<SetEndGuildRaidMsg>(SetEndGuildRaid);
    }

    public override void BackKeyCall() => RequestDialogExit<GuildRaidRankDialog>();

    protected override void OnEnter()
    {
        m_server_Name?.SetText(GuildContainer.DiaplsyGuildServerName);
        RefreshTime();
        // On a later entry the tab is already set and SetMasteryElement would return early, so the
        // data is reloaded directly. On the first entry choosing the raid tab does the loading.
        if (m_currentMasteryTab != 0) RefreshGuildInfo();
        else SetMasteryElement(RaidTab);
    }

    protected override void Update()
    {
        if (!isEnter || TimeManager.Instance.Current_TimeStamp < m_nextSecond) return;
        // Rounds up to the next whole second, so the text is redrawn about once a second and not
        // on each frame. At 1000.4 the next redraw is due at 1001, however late in the second this
        // one came.
        m_nextSecond = Math.Floor(TimeManager.Instance.Current_TimeStamp) + 1;
        RefreshTime();
    }

    /// <summary>
    /// The remaining time is worked out only while GuildManager reports play time; outside it the
    /// settling notice takes its place.
    /// </summary>
    private void RefreshTime() => m_remainTime?.SetText(GuildManager.Instance.IsArenaPlayTime()
        ? GuildRaidScreenKit.RemainText(GuildRaidScreenKit.RaidRemainSeconds())
        : UiText.Get("allyArena/ui/OnSettle", "The season is being settled. Come back after the weekly reset."));

    /// <summary>
    /// The message's content is not read. It only makes the text change at once instead of at the
    /// next second, and the state comes from the managers.
    /// </summary>
    [CaughtUpOnBuild]
    public void SetStartGuildRaid(SetStartGuildRaidMsg msg) => RefreshTime();

    [CaughtUpOnBuild]
    public void SetEndGuildRaid(SetEndGuildRaidMsg msg) => RefreshTime();

    public void OnClick_Raid() => SetMasteryElement(RaidTab);

    public void OnClick_Member() => SetMasteryElement(MemberTab);

    public void OnClick_Global() => SetMasteryElement(GlobalTab);

    /// <summary>
    /// Switches the tab: button looks first, then the visible lists and own rows, then the stored
    /// tab, then the data. Choosing the tab already shown does nothing, so it does not ask for the
    /// list again.
    /// </summary>
    public void SetMasteryElement(ContentDetailList tab)
    {
        if (tab == m_currentMasteryTab) return;
        foreach (var (button, id, pick, release) in new[]
                 {
                     (m_raid, RaidTab, m_raid_PickColor, m_raid_ReleaseColor), (m_member, MemberTab, m_member_PickColor, m_member_ReleaseColor),
                     (m_global, GlobalTab, m_global_PickColor, m_global_ReleaseColor),
                 })
        {
            if (button is null) continue;
            if (button.TargetGraphic is { } graphic) graphic.SetColor(id == tab ? pick : release);
            // Only the height changes; the width set in BuildView is kept.
            button.Rect.SizeDelta = button.Rect.SizeDelta with { Y = id == tab ? m_clickHeight : m_releaseHeight };
        }
        m_rankElementInfinityScroll_Raid?.SceneObject.Show(tab == RaidTab);
        m_myGuildRankElement?.SceneObject.Show(tab == RaidTab);
        m_showRankReward?.SceneObject.Show(tab == RaidTab);
        m_rankElementInfinityScroll_Member?.SceneObject.Show(tab == MemberTab);
        m_rankElementInfinityScroll_Global?.SceneObject.Show(tab == GlobalTab);
        // The member and global tabs share this own row. Only the member refresh writes to it, so
        // the global tab shows what it last held.
        m_myRank?.SceneObject.Show(tab is MemberTab or GlobalTab);
        // Must be stored before the refresh, because RefreshGuildInfo chooses the board by this
        // field.
        m_currentMasteryTab = tab;
        RefreshGuildInfo();
    }

    /// <summary>
    /// The global tab matches neither branch, so nothing is requested for it.
    /// </summary>
    public void RefreshGuildInfo()
    {
        if (m_currentMasteryTab == MemberTab) RefreshGuildMemberRank();
        else if (m_currentMasteryTab == RaidTab) RefreshGuildRaidRank();
    }

    public void RefreshGuildRaidRank()
    {
        // The rows are filled when the manager calls back. By then another tab may be open; the
        // callback still fills the raid list, while its visibility stays as SetMasteryElement left
        // it.
        GuildRankManager.Instance.GetRankList(V2Enum_RankType.GuildRaid, () =>
        {
            if (m_rankElementInfinityScroll_Raid?.Content is not { } content) return;
            // Every kept row is listed: one past the end of the latest answer still shows, unranked ("-").
            var rows = GuildRankManager.Instance.GetRankers().ToList();
            Fill(m_raidRows, rows.Count, () => UIGuildRankElement.Build(content.SceneObject), (element, i) => element.SetRankElement(rows[i]));
            // Set after the rows are filled, so each refresh resets the scroll position.
            m_rankElementInfinityScroll_Raid.NormalizedPosition = new System.Numerics.Vector2(0, 1);
            ShowMyGuild(GuildRankManager.Instance.GetRankTable(V2Enum_RankType.GuildRaid));
        });
    }

    /// <summary>
    /// The player's own guild row beneath the board: its place and points on the raid board. A place below 1
    /// is a guild the board has not ranked (one that has not scored yet), shown as "-" rather than as rank 0.
    /// </summary>
    public void ShowMyGuild(RankTable? table)
    {
        // Writes the labels directly and does not set myRankerData, so this path gives a tap on
        // the row no guild to open.
        if (m_myGuildRankElement is not { } mine) return;
        mine.SetNickName(GuildContainer.GuildName);
        if (table is not null)
        {
            mine.SetScore(V2Enum_RankType.GuildRaid, table.Score);
            mine.SetRank(table.MyRank >= 1 ? table.MyRank : -1);
        }
        else
        {
            // Without a table the row reads 0 points and "-". The score is 0 and not a negative
            // number, which ScoreValue would also turn into "-".
            mine.SetScore(V2Enum_RankType.GuildRaid, 0);
            mine.SetRank(-1);
        }
    }

    /// <summary>The members by the raid points each contributed; equal points share a rank and the next rank skips (1, 1, 3).</summary>
    public void RefreshGuildMemberRank()
    {
        if (m_rankElementInfinityScroll_Member?.Content is not { } content) return;
        GuildManager.Instance.GetMyGuildMemberList(members =>
        {
            // A null answer leaves the rows and the own row as they were.
            if (members is null) return;
            var me = TheBackEnd.BackEndClient.UserInDate;
            var rankers = MemberRankers(members);
            // The player is found by account id, not by nickname. If no member matches, the own
            // row keeps its earlier content.
            var mine = rankers.Find(r => r.gamerInData == me);
            Fill(m_memberRows, rankers.Count, () => UIRankElement.Build(content.SceneObject, "Member"), (element, i) => element.SetRankElement(rankers[i]));
            m_rankElementInfinityScroll_Member!.NormalizedPosition = new System.Numerics.Vector2(0, 1);
            if (mine is not null) m_myRank?.SetRankElement(mine);
        });
    }

    /// <summary>
    /// The members as raid board rows, by the raid points each contributed, highest first: equal points share a
    /// rank and the next rank skips (1, 1, 3). A member without a raid point total counts 0.
    /// </summary>
    public static List<RankerData> MemberRankers(IEnumerable<GuildMemberItem> members)
    {
        // OrderByDescending is stable, so members with equal points stay in the order in which the
        // guild list gave them.
        var rows = members.Select(m => (Member: m, Score: (double)m.totalGoodsAmount.GetValueOrDefault(GuildRaidManager.RaidPointSlot)))
            .OrderByDescending(r => r.Score).ToList();
        var rankers = new List<RankerData>(rows.Count);
        // Ranks are given in one pass over the sorted rows: a score equal to the one before copies
        // that row's rank, and any other takes its position plus one. Scores 90, 70, 70, 70, 10
        // give ranks 1, 2, 2, 2, 5. This works only on sorted rows, since just the neighbour is
        // compared.
        for (var i = 0; i < rows.Count; i++)
        {
            var member = rows[i].Member;
            rankers.Add(new RankerData
            {
                v2Enum_RankType = V2Enum_RankType.GuildRaid,
                nickName = member.nickname,
                score = rows[i].Score,
                rank = i > 0 && rows[i].Score == rows[i - 1].Score ? rankers[i - 1].rank : i + 1,
                detail = member.detailStr,
                gamerInData = member.gamerInDate,
            });
        }
        return rankers;
    }

    /// <summary>
    /// Makes the first count rows visible and set, creating those that are missing, and hides the
    /// rest. With 5 kept rows, a count of 3 hides two and a count of 7 makes two more; a count of 0
    /// hides them all.
    /// </summary>
    private static void Fill<T>(List<T> rows, int count, Func<T> make, Action<T, int> set) where T : Component
    {
        var i = 0;
        for (; i < count; i++)
        {
            // As i rises by one each time, it can reach the end of the list but not pass it, so
            // one new row is enough before the index is used.
            if (i == rows.Count) rows.Add(make());
            rows[i].SceneObject.Show(true);
            set(rows[i], i);
        }
        for (; i < rows.Count; i++) rows[i].SceneObject.Show(false);
    }

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.GuildRaidRankDialog);
        view.Blocker();
        var panel = view.TitledPanel(UiText.Get("guild/raidRank/title", "Raid Ranking"), () => RequestDialogExit<GuildRaidRankDialog>(), 1000, 1640);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var body = panel.Body.SceneObject;
        m_remainTime = body.TextAt("RemainTime", new RectF(0, 0, 920, 50), 32, Palette.Accent, TextAnchor.MiddleCenter);
        m_server_Name = body.TextAt("Server", new RectF(0, 50, 920, 40), 28, Palette.TextDim, TextAnchor.MiddleCenter);
        m_raid = body.ButtonAt("RaidTab", UiText.Get("guild/raidRank/guilds", "Guilds"), new RectF(0, 100, 300, m_releaseHeight), OnClick_Raid, Palette.MenuButton, 34);
        m_member = body.ButtonAt("MemberTab", UiText.Get("guild/raidRank/members", "Members"), new RectF(310, 100, 300, m_releaseHeight), OnClick_Member, Palette.MenuButton, 34);
        m_global = body.ButtonAt("GlobalTab", UiText.Get("guild/raidRank/global", "Global"), new RectF(620, 100, 300, m_releaseHeight), OnClick_Global, Palette.MenuButton, 34);
        // The three lists share one rectangle, as the two own rows below do; SetMasteryElement
        // decides which of them is seen.
        m_rankElementInfinityScroll_Raid = body.ScreenList("RaidList", new RectF(0, 230, 920, 1000), 8);
        m_rankElementInfinityScroll_Member = body.ScreenList("MemberList", new RectF(0, 230, 920, 1000), 8);
        m_rankElementInfinityScroll_Global = body.ScreenList("GlobalList", new RectF(0, 230, 920, 1000), 8);
        var own = body.Panel("MyGuild").At(new RectF(0, 1245, 920, 110)).SceneObject;
        m_myGuildRankElement = UIGuildRankElement.Build(own);
        var mine = body.Panel("MyRank").At(new RectF(0, 1245, 920, UIRankElement.Height)).SceneObject;
        m_myRank = UIRankElement.Build(mine, "MyRank");
        m_myRank.Stretch();
        if (m_myRank.SceneObject.GetComponent<Image>() is { } back) back.Color = Palette.Choice;
        m_showRankReward = body.ButtonAt("RankReward", UiText.Get("guild/raidRank/rewards", "Rank rewards"), new RectF(260, 1380, 400, 100),
            () => RequestDialogEnter<GuildRaidRankRewardDialog>(), Palette.Accent, 36);
    }
}

/// <summary>A board row: the rank with a medal for 1 to 3 ("-" unranked), the guild's or member's name (own row marked) and the score.</summary>
public sealed class UIGuildRankElement : Component
{
    public Label? m_rank, m_nickName, m_score, m_scoreTitle, server;
    public SceneObject? m_isMine;
    public Image? rankerMark;
    public Button? m_elementBtn;
    /// <summary>
    /// The data behind the row, kept for the tap. It is null until SetRankElement gets a row.
    /// </summary>
    public GuildRankerData? myRankerData;

    public string RankText => m_rank?.Text ?? "";

    public string NameText => m_nickName?.Text ?? "";

    public string ScoreText => m_score?.Text ?? "";

    public string ScoreTitleText => m_scoreTitle?.Text ?? "";

    public bool MedalShown => rankerMark?.SceneObject.ActiveSelf ?? false;

    public bool MineShown => m_isMine?.ActiveSelf ?? false;

    public static UIGuildRankElement Build(SceneObject parent)
    {
        // The button needs its callback before the component exists, since the component is added
        // to the button's own object. The lambda therefore captures this variable, which is filled
        // a few lines below.
        UIGuildRankElement? element = null;
        var button = parent.Button("Ranker", " ", () => element?.ShowDetailView(), Palette.Panel, 30).Preferred(height: 100).Height(100);
        var obj = button.SceneObject;
        // Under a parent without a layout group, such as the own guild's panel, nothing else would
        // size the row, so it is stretched to fill the parent. In a list the layout places it.
        if (obj.GetComponent<LayoutRect>() is { } rect && parent.GetComponent<LayoutGroup>() is null) rect.SetInsets(0, 0, 0, 0);
        element = obj.AddComponent<UIGuildRankElement>();
        element.m_elementBtn = button;
        var mine = obj.Image("Mine", Palette.Choice).Round(0.1f).Stretch();
        mine.RaycastTarget = false;
        element.m_isMine = mine.SceneObject;
        element.rankerMark = obj.Image("Medal", Palette.Accent).Round(1f).At(new RectF(20, 20, 60, 60));
        element.rankerMark.RaycastTarget = false;
        element.m_rank = obj.TextAt("Rank", new RectF(90, 20, 110, 60), 36, Palette.Text, TextAnchor.MiddleCenter);
        element.m_nickName = obj.OutsideText("Name", "", 34, Palette.Text, TextAnchor.MiddleLeft).At(new RectF(220, 8, 420, 52));
        element.server = obj.OutsideText("ServerName", "", 24, Palette.TextDim, TextAnchor.MiddleLeft).At(new RectF(220, 60, 420, 34));
        element.m_scoreTitle = obj.TextAt("ScoreTitle", new RectF(640, 8, 260, 36), 24, Palette.TextDim, TextAnchor.MiddleRight);
        // The caption a guild raid score keeps: the caption table names no key of its own for it.
        element.m_scoreTitle.Text = UiText.Get("guild/raid/raidPoints", "Raid points");
        element.m_score = obj.TextAt("Score", new RectF(640, 44, 260, 48), 34, Palette.Accent, TextAnchor.MiddleRight);
        // The labels, like the two images above, let taps through to the button beneath them.
        foreach (var label in new[] { element.m_rank, element.m_nickName, element.server, element.m_scoreTitle, element.m_score }) label.RaycastTarget = false;
        return element;
    }

    /// <summary>
    /// A null row changes nothing. Otherwise the name, score and rank are written afresh, so a
    /// reused row does not keep those of its former guild.
    /// </summary>
    public void SetRankElement(GuildRankerData? row)
    {
        if (row is null) return;
        myRankerData = row;
        SetNickName(row.guildName);
        SetScore(row.v2Enum_RankType, row.score);
        SetRank(row.rank);
    }

    /// <summary>A guild row's tap: that guild's info card, read from the service by its id. Member rows open nothing.</summary>
    public void ShowDetailView()
    {
        if (myRankerData is not { guildInDate.Length: > 0 } row) return;
        GuildManager.Instance.ShowGuildInfoPopup_InData(row.guildInDate);
    }

    public void SetNickName(string name)
    {
        m_nickName?.SetText(name);
        // The mark is set on or off at each call by comparing the shown name with the player's
        // guild name, so a reused row loses it when another guild takes its place.
        m_isMine?.Show(name == GuildContainer.GuildName);
    }

    public void SetRank(int rank)
    {
        // Only -1 means unranked here; any other number is written as it is. A caller holding 0
        // for "no rank" has to turn it into -1 first, as ShowMyGuild does.
        if (rank == -1)
        {
            m_rank?.SetText("-");
            rankerMark?.SceneObject.Show(false);
            return;
        }
        m_rank?.SetText(rank.ToString(CultureInfo.InvariantCulture));
        // Ranks 1 to 3 show the medal, each in its own colour. Rank 4 and beyond hide it, which
        // also clears a medal left from the row's earlier use.
        rankerMark?.SceneObject.Show(rank is >= 1 and <= 3);
        if (rank is >= 1 and <= 3) rankerMark?.SetColor(rank switch { 1 => Palette.GradeSS, 2 => Palette.GradeA, _ => Palette.GradeB });
    }

    public void SetServer(string text) => server?.SetText(text);

    /// <summary>The score's caption by its board kind (kept for a kind without one) and the score as that kind writes it.</summary>
    public void SetScore(V2Enum_RankType type, double score)
    {
        var key = RankManager.ScoreCaptionKey(type);
        // An empty key keeps the caption now on the label, which is the raid points text until a
        // kind with a key replaces it.
        if (key.Length > 0) m_scoreTitle?.SetText(UiText.Get(key, CaptionFallback(type)));
        // For a raid score, 1234567 is written with grouping, as "1,234,567" where the culture
        // uses commas; 0 gives "0" and -1 gives "-".
        m_score?.SetText(ScoreValue(type, score));
    }

    /// <summary>
    /// Default text passed with the caption key, so it plays a part only for a kind that has one.
    /// Kinds not listed fall to "Total damage".
    /// </summary>
    private static string CaptionFallback(V2Enum_RankType type) => type switch
    {
        V2Enum_RankType.Stage => "Stage",
        V2Enum_RankType.Power or V2Enum_RankType.EventRpg => "Battle power",
        V2Enum_RankType.Event or V2Enum_RankType.EventGod => "Draws",
        V2Enum_RankType.AllyArena => "Arena points",
        V2Enum_RankType.EventKing => "Monsters killed",
        _ => "Total damage",
    };

    /// <summary>A board kind's score as a guild row writes it: no score yet (below 0) is "-" on the raid and the counted event boards.</summary>
    public static string ScoreValue(V2Enum_RankType type, double score) => type switch
    {
        V2Enum_RankType.EventRpg or V2Enum_RankType.EventKing or V2Enum_RankType.GuildRaid =>
            score < 0 ? "-" : string.Format(StringExtensions.AppCulture, "{0:#,0}", score),
        _ => RankManager.ScoreText(type, score),
    };
}

/// <summary>The rank reward bands of the raid board: "rank" with its medal for 1 to 3, or "first~last", with the reward of each band.</summary>
public sealed class GuildRaidRankRewardDialog : IDialog
{
    public List<Button> m_exitBtn = new();
    public SceneObject? elementRoot;
    public readonly List<UIEventRouletteRankRewardElement> m_rows = new();

    protected override void OnLoad()
    {
        if (elementRoot is null) BuildView();
        // One row is built for each band, in the order the manager gives them. This happens on
        // load and not on entry, so showing the dialog again does not rebuild them.
        foreach (var band in GuildRaidManager.Instance.GetRaidGuildRankRewardDatas())
        {
            if (elementRoot is null) break;
            var row = UIEventRouletteRankRewardElement.Build(elementRoot);
            row.SetElement(band);
            m_rows.Add(row);
        }
    }

    public override void BackKeyCall() => RequestDialogExit<GuildRaidRankRewardDialog>();

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.GuildRaidRankRewardDialog);
        view.Blocker();
        var panel = view.TitledPanel(UiText.Get("guild/raidRank/rewards", "Rank rewards"), () => RequestDialogExit<GuildRaidRankRewardDialog>(), 900, 1300);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var list = panel.Body.SceneObject.ScreenList("Bands", new RectF(0, 0, 820, 1120), 12);
        // The rows go into the list's content object, not the list itself. Setting elementRoot
        // also tells OnLoad that the view exists.
        elementRoot = list.Content!.SceneObject;
    }
}
