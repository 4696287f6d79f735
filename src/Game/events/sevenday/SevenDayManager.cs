using Korvane.Event;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane.Managers;

/// <summary>
/// The seven-day event of a new player: the week is laid out at the first start, plays until the close time
/// of the player's record (the first daily reset + 15 days), and runs once per player.
/// </summary>
public sealed class SevenDayManager : DayPassEventManager<SevenDayManager>
{
    private readonly RefreshSevenDayMissionDataMsg refreshSevenDayMissionDataMsg = new();
    private readonly RefreshSevenDayGroupMsg refreshSevenDayGroupMsg = new();
    private readonly RefreshSevenDayInfoMsg refreshSevenDayInfoMsg = new();

    protected override string TableName => "PlayerSevenDayInfo";
    protected override DayPassRecord Record => SevenDayContainer.Record;
    protected override IReadOnlyDictionary<int, SevenDayGroup> Groups => SevenDayOperator.GetSevenDayGroupDatas();
    protected override List<SevenDayMissionData> AllMissions => SevenDayOperator.GetMissionDailyDatas();
    protected override List<SevenDayRewardOnceData> OnceRewards => SevenDayOperator.GetCrackDungeonCountRewardOnceDatas();
    protected override string MissionLogType => "SevenDayMission";
    protected override string DialogName => nameof(SevenDayDialog);
    protected override MainScreenEventKind ScheduleKind => MainScreenEventKind.SevenDay;
    protected override int RedDotBase => (int)ContentDetailList.SevenDay;

    protected override void InitOperator() => SevenDayOperator.Init();

    public void InitSevenDayContent() => StartContent();

    public override bool IsEventPlayTime() => Now < SevenDayContainer.SevenDayCloseTime;

    public override double GetRemainTime() => SevenDayContainer.SevenDayCloseTime - Now;

    public SevenDayGroup? GetSevenDayGroup(int day) => GetGroup(day);

    public SevenDayPassData? GetSevenDayPassData(int index) => SevenDayOperator.GetSevenDayPassData(index);

    public SevenDayGroupInfo? GetSevenDayGroupInfo(int day) => GetGroupInfo(day);

    protected override void SendMissions(List<SevenDayMissionData> missions)
    {
        refreshSevenDayMissionDataMsg.missionDatas.Clear();
        refreshSevenDayMissionDataMsg.missionDatas.AddRange(missions);
        Message.Send(refreshSevenDayMissionDataMsg);
    }

    protected override void SendGroups(List<SevenDayGroup> groups)
    {
        refreshSevenDayGroupMsg.missionDatas.Clear();
        refreshSevenDayGroupMsg.missionDatas.AddRange(groups);
        Message.Send(refreshSevenDayGroupMsg);
    }

    protected override void SendInfo() => Message.Send(refreshSevenDayInfoMsg);

    protected override void LogOnce(List<int> ids, List<int> goods, List<double> before, List<double> given, List<double> after) =>
        ThirdPartyLog.SendLog_SevenDay_OnceEvent(ids, goods, before, given, after);

    protected override void WriteTableNow() => TheBackEndManager.Instance.UpdatePlayerSevenDayInfoTable();

    protected override void ListenEnd() => Message.AddListener<SetEndEventSevenDayMsg>(_ => CloseDialog());
}
