using System.Globalization;
using Korvane.Engine;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane
{
    /// <summary>
    /// The idle-reward result screen: the minutes away and the rewards of the last claim; OK takes them,
    /// the advert button pays them a second time.
    /// </summary>
    public sealed class StageCooltimeRewardDialog : IDialog, IPaintable
    {
        public string MinutesText { get; private set; } = "";
        public string GoldText { get; private set; } = "";
        public readonly List<RewardData> Icons = new();

        protected override void OnEnter()
        {
            var clock = TimeManager.Instance;
            MinutesText = string.Format(CultureInfo.InvariantCulture, LocalStringManager.Instance.GetLocalString("time/minute"), clock.GetStageCoolTimeRewardMinute());
            Icons.Clear();
            GoldText = "";
            foreach (var reward in clock.GetStageCoolTimeRewardDatas())
            {
                if (reward.V2Enum_Goods == V2Enum_Goods.Point && reward.Index == (int)V2Enum_Point.Gold) GoldText = Util.GetAlphabetNumber(reward.Amount);
                else Icons.Add(reward);
            }
        }

        protected override void OnExit() => Icons.Clear();

        /// <summary>OK: the rewards fly to their counters and are released.</summary>
        public void OnClick_ExitBtn()
        {
            foreach (var reward in TimeManager.Instance.GetStageCoolTimeRewardDatas())
                StageSeams.ShowDropIn(reward.V2Enum_Goods, reward.Index, System.Numerics.Vector3.Zero, (int)reward.Amount);
            TimeManager.Instance.ReleaseStageCoolTimeReward();
            RequestDialogExit<StageCooltimeRewardDialog>();
        }

        /// <summary>The advert: after it the rewards are paid a second time.</summary>
        public void OnClick_AdRewardBtn()
        {
            StageSeams.ShowRewardedAd(() =>
            {
                foreach (var reward in TimeManager.Instance.GetStageCoolTimeRewardDatas())
                    StageSeams.ShowDropIn(reward.V2Enum_Goods, reward.Index, System.Numerics.Vector3.Zero, (int)reward.Amount);
                TimeManager.Instance.DoAdStageCoolTimeReward();
                RequestDialogExit<StageCooltimeRewardDialog>();
                ThirdPartyLog.SendLog_AD_ViewEvent("coolrewrad", 0, Define.IsAdFree ? 1 : 2);
            }, null);
        }

        public void Paint(UiCanvas c)
        {
            if (!isEnter) return;
            var box = new RectF(90, 620, 900, 560);
            c.Blocker(new RectF(0, 0, Screen.ReferenceWidth, Screen.ReferenceHeight));
            c.Box(box, UiCanvas.Panel, 0.97f);
            c.CenterText(UiText.Get("stage/idleReward/title", "While you were away"), new RectF(box.X, box.Y + 30, box.Width, 70), 50, UiCanvas.Accent);
            c.CenterText(MinutesText, new RectF(box.X, box.Y + 100, box.Width, 60), 36, UiCanvas.TextColor);
            c.CenterText(GoldText, new RectF(box.X, box.Y + 180, box.Width, 80), 60, UiCanvas.Accent);
            for (var i = 0; i < Icons.Count; i++)
            {
                var cell = new RectF(box.X + 60 + i * 170, box.Y + 280, 150, 100);
                c.Box(cell, UiCanvas.PanelLight);
                c.CenterText(Util.GetAlphabetNumber(Icons[i].Amount), cell, 32, UiCanvas.TextColor);
            }
            c.Button(new RectF(box.X + 80, box.Y + 430, 340, 100), "Advert x2", OnClick_AdRewardBtn, UiCanvas.PanelLight);
            c.Button(new RectF(box.X + 480, box.Y + 430, 340, 100), "OK", OnClick_ExitBtn);
        }
    }
}
