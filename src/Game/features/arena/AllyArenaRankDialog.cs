/*
 * Shows the arena ranking and keeps one time label in step with the season. OnLoad builds the
 * view, subscribes to the season start and end messages, and picks between the running clock and
 * the settling text; OnUnload drops the subscriptions and stops the clock. OnEnter asks
 * RankManager for the board with Refresh as the callback, and also calls Refresh directly, so
 * Refresh must cope with being run repeatedly. The clock and the settling text write to the same
 * label, so one has to be ended before the other begins.
 */
using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI
{
    /// <summary>
    /// The arena leaderboard of the player's server: the time left in the season, the server's name, the top
    /// list of the arena board with the player's own row pinned under it, and the way to the rank rewards.
    /// The board reloads each time the screen opens inside the play time.
    /// </summary>
    public sealed class AllyArenaRankDialog : IDialog
    {
        public List<Button> m_exitBtn = new();
        public Label? m_remainTime, m_server_Name;
        public Button? m_showRankReward;
        public SceneObject? m_listContent;
        public ScrollView? m_scroll;
        public UIRankElement? m_myRankElement;
        /// <summary>
        /// Pool of rows that only grows: row i shows ranker i, and rows past the current count are
        /// deactivated for reuse.
        /// </summary>
        public readonly List<UIRankElement> m_rows = new();
        private ArenaSeasonClock? m_season;

        private bool m_clockOn => m_season?.IsOn == true;

        public IReadOnlyList<UIRankElement> ShownRows => m_rows.Where(r => r.SceneObject.ActiveSelf).ToList();

        protected override void OnLoad()
        {
            // A set m_listContent marks the view as built, so a repeated load adds no second panel
            // or close button.
            if (m_listContent is null) BuildView();
            m_server_Name?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}", PlayerDataContainer.RankWindowDisplayServerName));
            Message.AddListener<SetStartAllyArenaMsg>(OnSeasonStart);
            Message.AddListener<SetEndAllyArenaMsg>(OnEnd);
            if (AllyArenaManager.Instance.IsArenaPlayTime()) StartClock();
            else SetSettled();
        }

        protected override void OnUnload()
        {
            Message.RemoveListener<SetStartAllyArenaMsg>(OnSeasonStart);
            Message.RemoveListener<SetEndAllyArenaMsg>(OnEnd);
            StopClock();
        }

        /// <summary>
        /// The clock is created on the first start with SetRemainTime as its callback, and later
        /// starts reuse that object.
        /// </summary>
        private void StartClock() => (m_season ??= new ArenaSeasonClock(SetRemainTime)).Start();

        private void StopClock() => m_season?.Stop();

        public void SetRemainTime(double seconds)
        {
            if (m_remainTime is not null) EventTimeText.ShowParts(m_remainTime, seconds);
        }

        /// <summary>
        /// Stops the clock first, so that no later tick overwrites the settling text.
        /// </summary>
        private void SetSettled()
        {
            StopClock();
            if (m_remainTime is not null) BoundText.Bind(m_remainTime, "allyArena/ui/OnSettle", "Season settling");
        }

        [CaughtUpOnBuild]
        private void OnSeasonStart(SetStartAllyArenaMsg msg)
        {
            // The label may still be registered for the localized settling text; it is taken out
            // before the clock starts, so the two do not compete for it.
            if (m_remainTime?.SceneObject.GetComponent<LocalizedLabel>() is { } bound && LocalStringManager.isAlive) LocalStringManager.Instance.RemoveLocalizeText(bound);
            StartClock();
        }

        // The play time is over: the text tells the season is settling, and the board closes.
        [CaughtUpOnBuild]
        private void OnEnd(SetEndAllyArenaMsg msg)
        {
            // OnEnter does not touch the time label, so it is set here, before the exit request.
            SetSettled();
            RequestDialogExit<AllyArenaRankDialog>();
        }

        public override void BackKeyCall() => RequestDialogExit<AllyArenaRankDialog>();

        protected override void OnEnter()
        {
            if (!AllyArenaManager.Instance.IsArenaPlayTime()) return;
            RankManager.Instance.RequestRanking(V2Enum_RankType.AllyArena, Refresh);
            Refresh();
        }

        public void Refresh()
        {
            if (m_listContent is null) return;
            // Entries with rank 0 or below are dropped; the rest keep the order RankManager gives,
            // as nothing is sorted here.
            var rankers = RankManager.Instance.GetRankers().Where(r => r.v2Enum_RankType == V2Enum_RankType.AllyArena && r.rank > 0).ToList();
            for (var i = 0; i < rankers.Count; i++)
            {
                // Rows are added only when the pool runs out: with 3 rows and 5 rankers, i = 3 and
                // i = 4 each build one. If 2 rankers follow, the loop below hides rows 2 to 4.
                if (i == m_rows.Count) m_rows.Add(UIRankElement.Build(m_listContent, "Row"));
                m_rows[i].SceneObject.SetActive(true);
                m_rows[i].SetRankElement(rankers[i]);
            }
            for (var i = rankers.Count; i < m_rows.Count; i++) m_rows[i].SceneObject.SetActive(false);
            // Runs on every refresh, including the callback's, so the player's scroll position is
            // not kept.
            if (m_scroll is not null) m_scroll.VerticalNormalizedPosition = 1;
            // The player's own row, while the arena board is known; without it the row keeps what it showed.
            if (m_myRankElement is null || RankManager.Instance.GetRankTable(V2Enum_RankType.AllyArena) is not { } board) return;
            m_myRankElement.SetNickName(TheBackEnd.TheBackEndManager.Instance.GetNickPlayerName() ?? "");
            m_myRankElement.SetScore(V2Enum_RankType.AllyArena, board.Score);
            m_myRankElement.SetRank(board.MyRank);
            m_myRankElement.SetProfile(RankContainer.MyRankInfo.Detail.profile);
            m_myRankElement.SetServer(PlayerDataContainer.RankWindowDisplayServerName);
        }

        private void BuildView()
        {
            var view = DialogKit.Prepare(this, (int)UISibling.AllyArenaRankDialog);
            view.Blocker(0.7f);
            var panel = view.TitledPanel(UiText.Get("allyArena/ui/rank", "Ranks"), BackKeyCall, 1000, 1600);
            if (panel.Close is { } close) m_exitBtn.Add(close);
            var body = panel.Body.SceneObject;
            m_remainTime = body.TextAt("RemainTime", new RectF(0, 0, 920, 50), 32, Palette.Accent, TextAnchor.MiddleCenter);
            m_server_Name = body.TextAt("Server", new RectF(0, 50, 600, 50), 28, Palette.TextDim);
            // Starts at x 620, clear of the server name that ends at 600, and ends at 920, level
            // with the board's right edge.
            m_showRankReward = body.ButtonAt("RankReward", UiText.Get("allyArena/ui/rankReward", "Rank rewards"), new RectF(620, 40, 300, 80),
                () => RequestDialogEnter<AllyArenaRankRewardDialog>(), Palette.Accent, 30);
            m_scroll = body.ScreenList("Board", new RectF(0, 130, 920, 1090), 8);
            m_listContent = m_scroll.Content!.SceneObject;
            // Sits outside the scroll content, so it stays in place while the board scrolls and is
            // not part of the m_rows pool. The board ends at 130 + 1090 = 1220, which leaves a gap
            // of 15.
            var mine = body.Panel("Mine").At(new RectF(0, 1235, 920, UIRankElement.Height));
            m_myRankElement = UIRankElement.Build(mine.SceneObject, "MyRank");
            m_myRankElement.Stretch();
            if (m_myRankElement.SceneObject.GetComponent<Image>() is { } back) back.Color = Palette.Choice;
        }
    }
}
