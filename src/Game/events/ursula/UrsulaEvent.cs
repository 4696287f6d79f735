using System.Text.Json;
using Korvane.Contents;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>The Ursula event's charts.</summary>
    public sealed class EventUrsulaLocalTable : DamageSummonEventLocalTable
    {
        public static readonly string[] Charts = ["UrsulaDungeon", "UrsulaDungeonClearReward", "UrsulaDungeonRankReward", "UrsulaDungeonSummonRewardOnce", "UrsulaDungeonMission", "UrsulaDungeonSummon", "UrsulaDungeonPass"];

        public override string[] ChartNames => Charts;

        protected override V2Enum_Point MissionPoint => V2Enum_Point.UrsulaPick;

        protected override int BossMonsterId => 106010500;
    }

    /// <summary>The Ursula event's chart look-ups.</summary>
    public sealed class EventUrsulaOperator : SummonEventOperator<EventUrsulaLocalTable, CrackDungeonData, CrackDungeonClearRewardData>
    {
        private EventUrsulaOperator() { }
    }

    /// <summary>The player's record of the Ursula event, stored in "PlayerEventUrsulaInfo".</summary>
    public abstract class EventUrsulaContainer : SummonEventRecord<EventUrsulaContainer> { }

    /// <summary>The Ursula event as the central lists see it: its charts and its start-up while it is on show.</summary>
    public sealed class UrsulaEventFeature : GameFeature
    {
        public static readonly UrsulaEventFeature Wiring = new();

        public override IEnumerable<LocalTableBase> CreateChartTables() => [new EventUrsulaLocalTable()];

        public override IEnumerable<FeatureInit> ContentInits() =>
        [
            new("EventUrsulaManager.InitEventUrsula", () => EventUrsulaManager.Instance.InitEventUrsula(), now => Define.EventUrsulaDisPlayTime > now),
        ];
    }
}

namespace Korvane.Managers
{
    /// <summary>The Ursula event: its window, record, draws, runs, missions and star-up pass on the shared summon-event rules.</summary>
    public sealed class EventUrsulaManager : DamageSummonEventManager<EventUrsulaManager, EventUrsulaContainer>
    {
        private readonly RefreshEventUrsulaMsg m_refreshEventDungeonMsg = new();
        private readonly RefreshEventUrsulaMissionDataMsg m_refreshEventDungeonMissionDataMsg = new();
        private readonly RefreshEventUrsulaPassMsg m_refreshEventUrsulaPassMsg = new();

        /// <summary>Start-up, once, while the event is on show.</summary>
        public void InitEventUrsula() => StartEvent();

        protected override MainScreenEventKind ScheduleKind => MainScreenEventKind.Ursula;

        protected override V2Enum_EventKindType CalendarKind => V2Enum_EventKindType.EventUrsulaDungeon;

        protected override string TableName => Define.PlayerEventUrsulaTable;

        protected override V2Enum_Point PickPoint => V2Enum_Point.UrsulaPick;

        protected override V2Enum_Dungeon DungeonKind => V2Enum_Dungeon.UrsulaDungeon;

        protected override V2Enum_ContentType Content => V2Enum_ContentType.EventUrsula;

        protected override ContentDetailList DailyRedDot => ContentDetailList.EventUrsula;

        protected override ContentDetailList MissionRedDot => ContentDetailList.EventUrsula_Mission;

        protected override ContentDetailList PassRedDot => ContentDetailList.EventUrsula_Pass;

        protected override string MissionLogKey => "EventUrsula_001";

        protected override int FinalRewardCombatCount => Define.UrsulaDungeonFinalRewardCombatCount;

        protected override int FinalRewardSummonCount => Define.UrsulaDungeonFinalRewardSummonCount;

        protected override int DiaSummonDailyLimit => Define.UrsulaDungeonDiaSummonDailyLimit;

        protected override double DiaSummonCostForOne => Define.UrsulaDungeonDiaSummonCostForOne;

        protected override double DiaSummonCostForTen => Define.UrsulaDungeonDiaSummonCostForTen;

        protected override int DailyEnterCount => Define.UrsulaDungeonDailyEnterCount;

        public override int TargetAlly => Define.UrsulaDungeonEventTargetAlly;

        public override V2Enum_RankType RankType => V2Enum_RankType.EventUrs;

        protected override SummonEventLocalTable<CrackDungeonData, CrackDungeonClearRewardData>? Table => EventUrsulaOperator.Table;

        protected override V2Enum_MissionType CombatMission => V2Enum_MissionType.EventUrsulaDungeonCombatCount;

        protected override V2Enum_MissionType BestPhaseMission => V2Enum_MissionType.EventUrsulaDungeonBestPhase;

        protected override double DiaEnterCostBase => Define.UrsulaDungeonDiaEnterCostBase;

        protected override void LogAddEnter(double price) => ThirdPartyLog.SendLog_Ursula_AddEnterEvent(price);

        protected override void SendRefresh() => Message.Send(m_refreshEventDungeonMsg);

        protected override void SendPass() => Message.Send(m_refreshEventUrsulaPassMsg);

        protected override List<EventMissionData> MissionMsgList => m_refreshEventDungeonMissionDataMsg.missionDatas;

        protected override void SendMissions() => Message.Send(m_refreshEventDungeonMissionDataMsg);

        protected override void ArmStartNotice() => TimeManager.Instance.PlayUrsulaEventStartTimeTrigger();

        protected override void LogGacha(List<int> usedType, List<double> before, List<double> used, List<double> after, List<int> drawn, int accum) =>
            ThirdPartyLog.SendLog_Ursula_GachaEvent(usedType, before, used, after, drawn, accum);

        protected override void LogGet(List<int> rows, List<int> goods, List<double> before, List<double> given, List<double> after) =>
            ThirdPartyLog.SendLog_Ursula_GetEvent(rows, goods, before, given, after);

        protected override void LogDungeonReward(int ally) => ThirdPartyLog.SendLog_Ursula_Dg_GetEvent(ally);
    }
}

namespace Korvane.Event
{
    /// <summary>The Ursula record changed (daily reset, a run, a draw, a reward).</summary>
    public sealed class RefreshEventUrsulaMsg : Message { }

    /// <summary>The Ursula event's play time ended.</summary>
    public sealed class SetEndEventUrsulaMsg : Message { }

    /// <summary>The progress or state of these Ursula missions changed.</summary>
    public sealed class RefreshEventUrsulaMissionDataMsg : Message
    {
        public readonly List<EventMissionData> missionDatas = new();
    }

    /// <summary>The Ursula star-up pass changed.</summary>
    public sealed class RefreshEventUrsulaPassMsg : Message { }
}
