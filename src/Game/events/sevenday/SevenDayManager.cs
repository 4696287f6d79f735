using Korvane.Event;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane.Managers;

/// <summary>
/// The seven-day event of a new player: the week is laid out at the first start, plays until the close time
/// of the player's record (the first daily reset + 15 days), and runs once per player.
/// </summary>
public sealed class SevenDayManager() : DayPassEventManager<SevenDayManager>(new("PlayerSevenDayInfo", SevenDayContainer.Record, SevenDayOperator.Charts, "SevenDayMission",
    nameof(SevenDayDialog), MainScreenEventKind.SevenDay, ContentDetailList.SevenDay,
    new DayPassMessages<RefreshSevenDayMissionDataMsg, RefreshSevenDayGroupMsg, RefreshSevenDayInfoMsg, SetEndEventSevenDayMsg>(m => m.missionDatas, m => m.missionDatas),
    ThirdPartyLog.SendLog_SevenDay_OnceEvent, () => TheBackEndManager.Instance.UpdatePlayerSevenDayInfoTable()))
{
    public void InitSevenDayContent() => StartContent();

    public override bool IsEventPlayTime() => Now < SevenDayContainer.SevenDayCloseTime;

    public override double GetRemainTime() => SevenDayContainer.SevenDayCloseTime - Now;

    public SevenDayGroup? GetSevenDayGroup(int day) => GetGroup(day);

    public SevenDayPassData? GetSevenDayPassData(int index) => SevenDayOperator.GetSevenDayPassData(index);

    public SevenDayGroupInfo? GetSevenDayGroupInfo(int day) => GetGroupInfo(day);
}
