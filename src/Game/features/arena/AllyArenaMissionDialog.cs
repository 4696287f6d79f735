/*
 * Shows the arena missions in a list, with a season clock above it and a button that claims the
 * ready rewards. OnLoad builds the widgets if none are set, listens for the mission and season
 * messages, then reads the season's present state once, since the messages report only later
 * changes. OnEnter and RefreshAllyArenaMissionDataMsg both lead to Refresh, which redraws the rows
 * and the claim button. The clock and the settling text share one label, so starting one must end
 * the other.
 */
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI
{
    /// <summary>The arena missions: each mission's progress and claim button, and a claim-all.</summary>
    public sealed class AllyArenaMissionDialog : IDialog
    {
        public SceneObject? m_listContent;
        /// <summary>
        /// One row per mission, kept between refreshes so that Refresh reuses a row and builds one
        /// only for a mission it has not met.
        /// </summary>
        public readonly Dictionary<EventMissionData, UIEventRouletteMissionElement> m_missionDatas = new();
        public Button? m_claimAll;
        public Label? m_remainTime;
        /// <summary>
        /// Made on the first StartClock and kept after a stop, so a later season starts the same
        /// object again.
        /// </summary>
        private ArenaSeasonClock? m_season;

        private bool m_clockOn => m_season?.IsOn == true;

        /// <summary>The rows in the order they are drawn (claimed missions last).</summary>
        public IReadOnlyList<UIEventRouletteMissionElement> RowsInOrder =>
            m_listContent?.Children.Select(c => c.GetComponent<UIEventRouletteMissionElement>()).OfType<UIEventRouletteMissionElement>().ToList() ?? [];

        protected override void OnLoad()
        {
            if (m_listContent is null) BuildView();
            Message.AddListener<RefreshAllyArenaMissionDataMsg>(OnRefresh);
            Message.AddListener<SetStartAllyArenaMsg>(OnSeasonStart);
            Message.AddListener<SetEndAllyArenaMsg>(OnSeasonEnd);
            // A screen loaded mid-season or during settlement gets no message about it, so what
            // the label shows is chosen here.
            if (AllyArenaManager.Instance.IsArenaPlayTime()) StartClock();
            else OnSeasonEnd(null);
        }

        protected override void OnUnload()
        {
            Message.RemoveListener<RefreshAllyArenaMissionDataMsg>(OnRefresh);
            Message.RemoveListener<SetStartAllyArenaMsg>(OnSeasonStart);
            Message.RemoveListener<SetEndAllyArenaMsg>(OnSeasonEnd);
            StopClock();
        }

        public override void BackKeyCall() => RequestDialogExit<AllyArenaMissionDialog>();

        protected override void OnEnter()
        {
            Refresh();
            if (RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(ContentDetailList.ClanAllyArena_Mission);
        }

        protected override void OnExit()
        {
            // Hidden again on leaving, so a dot that lit up while the screen was open goes out
            // too.
            if (RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(ContentDetailList.ClanAllyArena_Mission);
        }

        private void StartClock()
        {
            // A start message can arrive when OnLoad has already started the clock; the second
            // start is dropped.
            if (m_clockOn) return;
            // The settling text bound to the language gives way to the clock.
            if (m_remainTime?.SceneObject.GetComponent<LocalizedLabel>() is { } bound && LocalStringManager.isAlive) LocalStringManager.Instance.RemoveLocalizeText(bound);
            (m_season ??= new ArenaSeasonClock(SetRemainTime)).Start();
        }

        private void StopClock() => m_season?.Stop();

        /// <summary>The season's time left.</summary>
        public void SetRemainTime(double seconds)
        {
            if (m_remainTime is not null) EventTimeText.ShowParts(m_remainTime, seconds);
        }

        [CaughtUpOnBuild]
        private void OnSeasonStart(SetStartAllyArenaMsg msg) => StartClock();

        /// <summary>
        /// The message is not read, which lets OnLoad pass null. The clock stops before the text is
        /// bound, so that no later tick overwrites it.
        /// </summary>
        [CaughtUpOnBuild]
        private void OnSeasonEnd(SetEndAllyArenaMsg? msg)
        {
            StopClock();
            if (m_remainTime is not null) BoundText.Bind(m_remainTime, "allyArena/ui/OnSettle", "Season settling");
        }

        private void OnRefresh(RefreshAllyArenaMissionDataMsg msg) => Refresh();

        /// <summary>Every mission row redrawn in chart order (made once the chart holds the missions); Claim all works while one is ready.</summary>
        public void Refresh()
        {
            if (m_listContent is null) return;
            var arena = AllyArenaManager.Instance;
            var anyReady = false;
            foreach (var mission in arena.GetEventRouletteMissionDatas())
            {
                if (!m_missionDatas.TryGetValue(mission, out var row)) m_missionDatas[mission] = row = UIEventRouletteMissionElement.Build(m_listContent);
                row.SetMissionElement(mission, ContentDetailList.ClanAllyArena_Mission);
                // A claimed mission does not count even if its goal is met. With one claimed, one
                // ready and one unfinished mission the flag goes false, true, and stays true.
                anyReady |= !arena.IsAlReadyRecvRewardMission(mission) && arena.IsReadyRecvRewardMission(mission);
            }
            // While nothing is ready the button does nothing, and looks so.
            if (m_claimAll is not null)
            {
                m_claimAll.Interactable = anyReady;
                m_claimAll.TargetGraphic?.SetColor(anyReady ? Palette.On : Palette.Disabled);
            }
        }

        private void BuildView()
        {
            var view = DialogKit.Prepare(this, (int)UISibling.AllyArenaMissionDialog);
            view.Blocker(0.7f);
            var panel = view.TitledPanel(UiText.Get("allyArena/ui/mission", "Missions"), BackKeyCall, 1000, 1500);
            var body = panel.Body.SceneObject;
            m_remainTime = body.TextAt("RemainTime", new RectF(0, 0, 920, 50), 30, Palette.Accent, TextAnchor.MiddleCenter);
            var list = body.ScreenList("Missions", new RectF(0, 60, 920, 1100), 8);
            m_listContent = list.Content!.SceneObject;
            // The click only asks the manager for the rewards; the rows change here when
            // RefreshAllyArenaMissionDataMsg brings a Refresh.
            m_claimAll = body.ButtonAt("ClaimAll", UiText.Get("allyArena/ui/claimAll", "Claim all"), new RectF(260, 1190, 400, 110), () => AllyArenaManager.Instance.DoRecvAllMission(), Palette.On, 38);
        }
    }
}
