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
        /// <summary>"time/minute" with the minutes of the last claim.</summary>
        public static string MinutesText() => string.Format(System.Globalization.CultureInfo.InvariantCulture,
            LocalStringManager.Instance.GetLocalString("time/minute"), TimeManager.Instance.GetStageCoolTimeRewardMinute());

        /// <summary>OK: the rewards fly to their counters and are released.</summary>
        public static void OnClick_ExitBtn()
        {
            foreach (var reward in TimeManager.Instance.GetStageCoolTimeRewardDatas())
                StageSeams.ShowDropIn(reward.V2Enum_Goods, reward.Index, System.Numerics.Vector3.Zero, (int)reward.Amount);
            TimeManager.Instance.ReleaseStageCoolTimeReward();
            StageSeams.CloseDialog(nameof(StageCooltimeRewardDialog));
        }

        /// <summary>The advert: after it the rewards are paid a second time.</summary>
        public static void OnClick_AdRewardBtn()
        {
            StageSeams.ShowRewardedAd(() =>
            {
                foreach (var reward in TimeManager.Instance.GetStageCoolTimeRewardDatas())
                    StageSeams.ShowDropIn(reward.V2Enum_Goods, reward.Index, System.Numerics.Vector3.Zero, (int)reward.Amount);
                TimeManager.Instance.DoAdStageCoolTimeReward();
                StageSeams.CloseDialog(nameof(StageCooltimeRewardDialog));
                ThirdPartyLog.SendLog_AD_ViewEvent("coolrewrad", 0, Define.IsAdFree ? 1 : 2);
            }, null);
        }
    }
}
