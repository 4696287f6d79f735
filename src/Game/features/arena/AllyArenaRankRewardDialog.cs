/*
 * Lists the arena's rank rewards in a scrolling panel. OnLoad builds the view if needed, then
 * creates one row for each band from AllyArenaManager, in the order given. The bands are read only
 * there, so a change in the data does not reach rows already built.
 */
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI
{
    /// <summary>The arena's rank reward bands: "rank" with its medal for 1 to 3, or "first~last", with the reward of each band.</summary>
    public sealed class AllyArenaRankRewardDialog : IDialog
    {
        public List<Button> m_exitBtn = new();
        public SceneObject? elementRoot;
        public readonly List<UIEventRouletteRankRewardElement> m_rows = new();

        protected override void OnLoad()
        {
            if (elementRoot is null) BuildView();
            foreach (var band in AllyArenaManager.Instance.GetRankRewardDatas())
            {
                if (elementRoot is null) break;
                var row = UIEventRouletteRankRewardElement.Build(elementRoot);
                row.SetElement(band);
                m_rows.Add(row);
            }
        }

        public override void BackKeyCall() => RequestDialogExit<AllyArenaRankRewardDialog>();

        private void BuildView()
        {
            var view = DialogKit.Prepare(this, (int)UISibling.AllyArenaRankRewardDialog);
            view.Blocker(0.7f);
            var panel = view.TitledPanel(UiText.Get("allyArena/ui/rankReward", "Rank rewards"), BackKeyCall, 900, 1300);
            if (panel.Close is { } close) m_exitBtn.Add(close);
            // Keeps the list's content rather than the list itself, so that rows built under it
            // scroll. Once set, it also tells OnLoad that the view exists.
            elementRoot = panel.Body.SceneObject.ScreenList("Bands", new RectF(0, 0, 820, 1120), 12).Content!.SceneObject;
        }
    }
}
