using System.Text.Json;
using Korvane.Contents;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>The Red Bull event's charts.</summary>
    public sealed class EventRedBullLocalTable : DamageSummonEventLocalTable
    {
        public static readonly string[] Charts = ["RedBullDungeon", "RedBullDungeonClearReward", "RedBullDungeonRankReward", "RedBullDungeonSummonRewardOnce", "RedBullDungeonMission", "RedBullDungeonSummon", "RedBullDungeonPass"];

        public override string[] ChartNames => Charts;

        protected override V2Enum_Point MissionPoint => V2Enum_Point.RedBullPick;

        protected override int BossMonsterId => 106010499;
    }

    /// <summary>The Red Bull event's chart look-ups.</summary>
    public sealed class EventRedBullOperator : SummonEventOperator<EventRedBullLocalTable, CrackDungeonData, CrackDungeonClearRewardData>
    {
        private EventRedBullOperator() { }
    }

    /// <summary>The player's record of the Red Bull event, stored in "PlayerEventRedBullInfo".</summary>
    public abstract class EventRedBullContainer : SummonEventRecord<EventRedBullContainer> { }

    /// <summary>The Red Bull event as the central lists see it: its charts and its start-up while it is on show.</summary>
    public sealed class RedBullEventFeature : GameFeature
    {
        public static readonly RedBullEventFeature Wiring = new();

        public override IEnumerable<LocalTableBase> CreateChartTables() => [new EventRedBullLocalTable()];

        public override IEnumerable<FeatureInit> ContentInits() =>
        [
            new("EventRedBullManager.InitEventRedBull", () => EventRedBullManager.Instance.InitEventRedBull(), now => Define.EventRedBullDisPlayTime > now),
        ];
    }
}

namespace Korvane.Managers
{
    /// <summary>The Red Bull event: its window, record, draws, runs, missions and star-up pass on the shared summon-event rules.</summary>
    public sealed class EventRedBullManager : DamageSummonEventManager<EventRedBullManager, EventRedBullContainer>
    {
        private readonly RefreshEventRedBullMsg m_refreshEventDungeonMsg = new();
        private readonly RefreshEventRedBullMissionDataMsg m_refreshEventDungeonMissionDataMsg = new();
        private readonly RefreshEventRedBullPassMsg m_refreshEventRedBullPassMsg = new();

        /// <summary>Start-up, once, while the event is on show.</summary>
        public void InitEventRedBull() => StartEvent();

        protected override MainScreenEventKind ScheduleKind => MainScreenEventKind.RedBull;

        protected override V2Enum_EventKindType CalendarKind => V2Enum_EventKindType.EventRedBullDungeon;

        protected override string TableName => Define.PlayerEventRedBullTable;

        protected override V2Enum_Point PickPoint => V2Enum_Point.RedBullPick;

        protected override V2Enum_Dungeon DungeonKind => V2Enum_Dungeon.RedBullDungeon;

        protected override V2Enum_ContentType Content => V2Enum_ContentType.EventRedBull;

        protected override ContentDetailList DailyRedDot => ContentDetailList.EventRedBull;

        protected override ContentDetailList MissionRedDot => ContentDetailList.EventRedBull_Mission;

        protected override ContentDetailList PassRedDot => ContentDetailList.EventRedBull_Pass;

        protected override string MissionLogKey => "EventRedBull_001";

        protected override int FinalRewardCombatCount => Define.RedBullDungeonFinalRewardCombatCount;

        protected override int FinalRewardSummonCount => Define.RedBullDungeonFinalRewardSummonCount;

        protected override int DiaSummonDailyLimit => Define.RedBullDungeonDiaSummonDailyLimit;

        protected override double DiaSummonCostForOne => Define.RedBullDungeonDiaSummonCostForOne;

        protected override double DiaSummonCostForTen => Define.RedBullDungeonDiaSummonCostForTen;

        protected override int DailyEnterCount => Define.RedBullDungeonDailyEnterCount;

        public override int TargetAlly => Define.RedBullDungeonEventTargetAlly;

        public override V2Enum_RankType RankType => V2Enum_RankType.EventBull;

        protected override SummonEventLocalTable<CrackDungeonData, CrackDungeonClearRewardData>? Table => EventRedBullOperator.Table;

        protected override V2Enum_MissionType CombatMission => V2Enum_MissionType.EventRedBullDungeonCombatCount;

        protected override V2Enum_MissionType BestPhaseMission => V2Enum_MissionType.EventRedBullDungeonBestPhase;

        protected override double DiaEnterCostBase => Define.RedBullDungeonDiaEnterCostBase;

        protected override void LogAddEnter(double price) => ThirdPartyLog.SendLog_RedBull_AddEnterEvent(price);

        protected override void SendRefresh() => Message.Send(m_refreshEventDungeonMsg);

        protected override void SendPass() => Message.Send(m_refreshEventRedBullPassMsg);

        protected override List<EventMissionData> MissionMsgList => m_refreshEventDungeonMissionDataMsg.missionDatas;

        protected override void SendMissions() => Message.Send(m_refreshEventDungeonMissionDataMsg);

        protected override void ArmStartNotice() => TimeManager.Instance.PlayRedBullEventStartTimeTrigger();

        protected override void LogGacha(List<int> usedType, List<double> before, List<double> used, List<double> after, List<int> drawn, int accum) =>
            ThirdPartyLog.SendLog_RedBull_GachaEvent(usedType, before, used, after, drawn, accum);

        protected override void LogGet(List<int> rows, List<int> goods, List<double> before, List<double> given, List<double> after) =>
            ThirdPartyLog.SendLog_RedBull_GetEvent(rows, goods, before, given, after);

        protected override void LogDungeonReward(int ally) => ThirdPartyLog.SendLog_RedBull_Dg_GetEvent(ally);
    }
}

namespace Korvane.Event
{
    /// <summary>The Red Bull record changed (daily reset, a run, a draw, a reward).</summary>
    public sealed class RefreshEventRedBullMsg : Message { }

    /// <summary>The Red Bull event's play time ended.</summary>
    public sealed class SetEndEventRedBullMsg : Message { }

    /// <summary>The progress or state of these Red Bull missions changed.</summary>
    public sealed class RefreshEventRedBullMissionDataMsg : Message
    {
        public readonly List<EventMissionData> missionDatas = new();
    }

    /// <summary>The Red Bull star-up pass changed.</summary>
    public sealed class RefreshEventRedBullPassMsg : Message { }
}
