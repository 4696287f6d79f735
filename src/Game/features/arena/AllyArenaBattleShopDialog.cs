/*
 * Loading builds the view if there is none yet, adds one row for each package of the
 * battle-support menu, then listens for the season's start and end messages. While the season
 * runs, a clock object drives the time label through SetRemainTime; the end message stops the
 * clock and leaves a settling text there instead. Unloading removes both listeners and stops the
 * clock.
 */
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI
{
    /// <summary>
    /// The battle-support shop: the packages of the arena's battle-support menu, bought as every package is,
    /// with the time left in the season. The arena closes it when the play time ends.
    /// </summary>
    public sealed class AllyArenaBattleShopDialog : IDialog
    {
        public Label? m_remainTime;
        public SceneObject? m_elementRoot;
        public readonly List<UIShopElement> m_rows = new();
        /// <summary>
        /// Null until the first StartClock, then kept and restarted; while null, m_clockOn is false
        /// and StopClock does nothing.
        /// </summary>
        private ArenaSeasonClock? m_season;

        private bool m_clockOn => m_season?.IsOn == true;

        protected override void OnLoad()
        {
            if (m_elementRoot is null) BuildView();
            foreach (var row in ShopManager.Instance.GetPackageDatas())
            {
                if (row.MenuType != V2Enum_ShopMenuType.AllyArenaBattleSupport || m_elementRoot is null) continue;
                var element = UIShopElement.Build(m_elementRoot);
                element.SetShopElement(row);
                m_rows.Add(element);
            }
            Message.AddListener<SetStartAllyArenaMsg>(OnSeasonStart);
            Message.AddListener<SetEndAllyArenaMsg>(OnSeasonEnd);
            // The season may have begun or ended before the listeners were added, so its state is
            // read once here; OnSeasonEnd never reads its message, so null will do.
            if (AllyArenaManager.Instance.IsArenaPlayTime()) StartClock();
            else OnSeasonEnd(null);
        }

        protected override void OnUnload()
        {
            Message.RemoveListener<SetStartAllyArenaMsg>(OnSeasonStart);
            Message.RemoveListener<SetEndAllyArenaMsg>(OnSeasonEnd);
            StopClock();
        }

        public override void BackKeyCall() => RequestDialogExit<AllyArenaBattleShopDialog>();

        protected override void OnEnter()
        {
            // Clock ticks skip the label while the screen is closed, so opening redraws it; with
            // the clock off, the settling text stays.
            if (m_clockOn) SetRemainTime(AllyArenaManager.Instance.ArenaEndTime - TimeManager.Instance.Current_TimeStamp);
        }

        private void StartClock() => (m_season ??= new ArenaSeasonClock(SetRemainTime)).Start();

        private void StopClock() => m_season?.Stop();

        [CaughtUpOnBuild]
        private void OnSeasonStart(SetStartAllyArenaMsg msg) => StartClock();

        [CaughtUpOnBuild]
        private void OnSeasonEnd(SetEndAllyArenaMsg? msg)
        {
            // Stopped before the text is set, so that a later tick does not overwrite it.
            StopClock();
            m_remainTime?.SetText(UiText.Get("allyArena/ui/OnSettle", "The season is settling."));
        }

        /// <summary>The season's time left; a closed screen skips the text (opening redraws it).</summary>
        public void SetRemainTime(double seconds)
        {
            if (isEnter) m_remainTime?.SetText(AllyArenaScreens.RemainText(seconds));
        }

        private void BuildView()
        {
            var view = DialogKit.Prepare(this, (int)UISibling.AllyArenaBattleShopDialog);
            view.Blocker(0.7f);
            var panel = view.TitledPanel(UiText.Get("allyArena/ui/battleShop", "Battle support"), BackKeyCall, 1000, 1500);
            var body = panel.Body.SceneObject;
            m_remainTime = body.TextAt("RemainTime", new RectF(0, 0, 920, 50), 30, Palette.TextDim);
            var list = body.ScreenList("Packages", new RectF(0, 70, 920, 1230), 10);
            // OnLoad parents the rows here, and takes a null root to mean the view is not built.
            m_elementRoot = list.Content!.SceneObject;
        }
    }
}
