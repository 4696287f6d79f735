/*
 * Shows the idle rewards held by TimeManager and lets the player finish by OK or by watching an
 * advert. OnEnter splits the claim into a gold text and a list of other goods, and ShowRewards
 * lays that list out as a row of cards. Both buttons read the claim from TimeManager again, play
 * the drop effect for each reward, then tell TimeManager how the claim ended and ask for the
 * dialog to close. Card widgets are kept and reused between showings.
 */
using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane
{
    /// <summary>
    /// The idle-reward result screen: the minutes away and the rewards of the last claim; OK takes them,
    /// the advert button pays them a second time.
    /// </summary>
    public sealed class StageCooltimeRewardDialog : IDialog
    {
        public string MinutesText { get; private set; } = "";
        public string GoldText { get; private set; } = "";
        public readonly List<RewardData> Icons = new();

        protected override void OnEnter()
        {
            var clock = TimeManager.Instance;
            // The localized text is a format pattern that receives the minutes as its argument.
            MinutesText = string.Format(CultureInfo.InvariantCulture, LocalStringManager.Instance.GetLocalString("time/minute"), clock.GetStageCoolTimeRewardMinute());
            // List and gold text are reset first, so a second entry does not add to the earlier
            // claim, and a claim without gold shows an empty line.
            Icons.Clear();
            GoldText = "";
            foreach (var reward in clock.GetStageCoolTimeRewardDatas())
            {
                // Gold gets its own large line as a shortened number; other goods become cards.
                if (reward.V2Enum_Goods == V2Enum_Goods.Point && reward.Index == (int)V2Enum_Point.Gold) GoldText = Util.GetAlphabetNumber(reward.Amount);
                else Icons.Add(reward);
            }
            ShowRewards();
        }

        protected override void OnExit() => Icons.Clear();

        /// <summary>OK: the rewards fly from the OK button to their counters and are released.</summary>
        public void OnClick_ExitBtn()
        {
            // With no button built, the effect starts from the zero position.
            var from = m_exitBtn?.Transform.Position ?? System.Numerics.Vector3.Zero;
            foreach (var reward in TimeManager.Instance.GetStageCoolTimeRewardDatas())
                GoodsDropDirectionManager.Instance.ShowDropIn(reward.V2Enum_Goods, reward.Index, from, (int)reward.Amount);
            // Released only after the loop, which still reads the rewards from TimeManager.
            TimeManager.Instance.ReleaseStageCoolTimeReward();
            RequestDialogExit<StageCooltimeRewardDialog>();
        }

        /// <summary>The advert: after it the rewards fly from the advert button and are paid a second time.</summary>
        public void OnClick_AdRewardBtn()
        {
            // The payout, the effect and the closing all sit in the callback, so pressing the
            // button changes nothing until the advert plugin calls back.
            SdkPlugins.appLovin.ShowRewardedAd(() =>
            {
                var from = m_adRewardBtn?.Transform.Position ?? System.Numerics.Vector3.Zero;
                foreach (var reward in TimeManager.Instance.GetStageCoolTimeRewardDatas())
                    GoodsDropDirectionManager.Instance.ShowDropIn(reward.V2Enum_Goods, reward.Index, from, (int)reward.Amount);
                // Comes after the effect loop for the same reason as the release in the OK
                // handler: the loop reads the claim that this call settles.
                TimeManager.Instance.DoAdStageCoolTimeReward();
                RequestDialogExit<StageCooltimeRewardDialog>();
                ThirdPartyLog.SendLog_AD_ViewEvent("coolrewrad", 0, Define.IsAdFree ? 1 : 2);
            }, null);
        }

        // ----- view -----

        private Label? m_minutesLabel, m_goldLabel;
        private SceneObject? m_iconRow;
        private Button? m_exitBtn, m_adRewardBtn;
        /// <summary>
        /// A pool that grows to the largest number of goods shown so far. Cell i displays Icons[i],
        /// and cells beyond the list are hidden rather than destroyed.
        /// </summary>
        private readonly List<(UIGlobalGoodsRewardIconElement Card, Label Name)> m_cells = new();

        /// <summary>The goods cards shown under the gold, with the name under each.</summary>
        public IEnumerable<(UIGlobalGoodsRewardIconElement Card, Label Name)> ShownCards => m_cells.Where(c => c.Card.SceneObject.ActiveSelf);

        protected override void OnLoad()
        {
            var view = dialogView;
            if (view is null) return;
            view.Blocker(0.5f);
            var box = new RectF(90, 620, 900, 560);
            view.Box("Panel", box, Palette.Panel, 0.97f);
            view.TextAt("Title", new RectF(box.X, box.Y + 30, box.Width, 70), 50, Palette.Accent, TextAnchor.MiddleCenter).Text =
                UiText.Get("stage/idleReward/title", "Idle rewards");
            m_minutesLabel = view.TextAt("Minutes", new RectF(box.X, box.Y + 100, box.Width, 60), 36, Palette.Text, TextAnchor.MiddleCenter);
            m_goldLabel = view.TextAt("Gold", new RectF(box.X, box.Y + 180, box.Width, 80), 60, Palette.Accent, TextAnchor.MiddleCenter);
            m_iconRow = view.Group("Icons");
            m_adRewardBtn = view.ButtonAt("Advert", "Advert x2", new RectF(box.X + 80, box.Y + 430, 340, 100), OnClick_AdRewardBtn, Palette.PanelLight).Localized("idleReward/ui/adDouble");
            m_exitBtn = view.ButtonAt("OK", "OK", new RectF(box.X + 480, box.Y + 430, 340, 100), OnClick_ExitBtn).Localized("Common_UI_OK");
        }

        /// <summary>Shows the claim: called when the screen opens with its rewards.</summary>
        private void ShowRewards()
        {
            if (m_minutesLabel is null) return;
            m_minutesLabel.SetText(MinutesText);
            m_goldLabel!.SetText(GoldText);
            // The same rectangle as the panel in OnLoad; change both together, or the row drifts
            // off the panel.
            var box = new RectF(90, 620, 900, 560);
            // Each goods as its card (picture, grade and amount) with its name under it, in a centred row.
            const float pitch = 170f;
            // Centres the row by splitting the leftover width. Three goods take 510 of 900,
            // leaving 390, so the row starts at 90 + 195 = 285 and the slots begin at 285, 455 and
            // 625.
            var left = box.X + (box.Width - Icons.Count * pitch) / 2f;
            for (var i = 0; i < Icons.Count; i++)
            {
                // A card and its name are created only when the pool is too short, always as a
                // pair, so both share one index.
                if (i >= m_cells.Count)
                {
                    var card = UIGlobalGoodsRewardIconElement.Create(m_iconRow!, "Reward" + i, 100);
                    var name = m_iconRow!.TextAt("RewardName" + i, default, 24, Palette.Text, TextAnchor.MiddleCenter);
                    m_cells.Add((card, name));
                }
                var (shown, label) = m_cells[i];
                // Position is set on every showing, because a reused cell moves when the number of
                // goods changes.
                shown.At(new RectF(left + i * pitch + 25, box.Y + 270, 100, 100));
                label.At(new RectF(left + i * pitch, box.Y + 372, pitch - 10, 40));
                shown.SetRewardElement(Icons[i]);
                // A reused cell may have been hidden by an earlier, shorter claim.
                shown.SceneObject.SetActive(true);
                label.SceneObject.SetActive(true);
                label.SetText(UiText.Get(GoodsManager.Instance.GetGoodsLocalKey((int)Icons[i].V2Enum_Goods, Icons[i].Index), ""));
            }
            // Hides what a longer claim left behind: after five goods, a claim of three turns off
            // cells 3 and 4. ShownCards relies on this, as it filters by the active state.
            for (var i = Icons.Count; i < m_cells.Count; i++)
            {
                m_cells[i].Card.SceneObject.SetActive(false);
                m_cells[i].Name.SceneObject.SetActive(false);
            }
        }
    }
}
