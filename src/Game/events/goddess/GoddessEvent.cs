using System.Text.Json;
using Korvane.Contents;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>The Goddess event's charts.</summary>
    public sealed class EventGoddessDungeonLocalTable : PhaseSummonEventLocalTable
    {
        public static readonly string[] Charts = ["GoddessDungeon", "GoddessDungeonClearReward", "GoddessDungeonRankReward", "GoddessDungeonSummonRewardOnce", "GoddessDungeonMission", "GoddessDungeonSummon", "GoddessDungeonPass"];

        public override string[] ChartNames => Charts;

        protected override V2Enum_Point MissionPoint => V2Enum_Point.GoddessPick;

        protected override int BossMonsterId => 106010496;

        protected override V2Enum_Point EndRewardPoint => V2Enum_Point.GoddessPick;
    }

    /// <summary>The Goddess event's chart look-ups.</summary>
    public sealed class EventDungeonGoddessOperator : SummonEventOperator<EventGoddessDungeonLocalTable, GoddessDungeonData, GoddessDungeonClearRewardData>
    {
        private EventDungeonGoddessOperator() { }
    }

    /// <summary>The player's record of the Goddess event, stored in "PlayerEventDungeonGoddessInfo".</summary>
    public abstract class EventDungeonGoddessContainer : SummonEventRecord<EventDungeonGoddessContainer> { }

    /// <summary>The Goddess event as the central lists see it: its charts and its start-up while it is on show.</summary>
    public sealed class GoddessEventFeature : GameFeature
    {
        public static readonly GoddessEventFeature Wiring = new();

        public override IEnumerable<LocalTableBase> CreateChartTables() => [new EventGoddessDungeonLocalTable()];

        public override IEnumerable<FeatureInit> ContentInits() =>
        [
            new("EventDungeonGoddessManager.InitEventDungeonGoddess", () => EventDungeonGoddessManager.Instance.InitEventDungeonGoddess(), now => Define.EventHealDungeonDisPlayTime > now),
        ];
    }
}

namespace Korvane.Managers
{
    /// <summary>The Goddess event: its window, record, draws, runs, missions and star-up pass on the shared summon-event rules.</summary>
    public sealed class EventDungeonGoddessManager : PhaseSummonEventManager<EventDungeonGoddessManager, EventDungeonGoddessContainer>
    {
        private readonly RefreshEventDungeonGoddessMsg m_refreshEventDungeonMsg = new();
        private readonly RefreshEventDungeonGoddessMissionDataMsg m_refreshEventDungeonMissionDataMsg = new();
        private readonly RefreshEventDungeonGoddessPassMsg m_refreshEventDungeonGoddessPassMsg = new();

        /// <summary>Start-up, once, while the event is on show.</summary>
        public void InitEventDungeonGoddess() => StartEvent();

        protected override MainScreenEventKind ScheduleKind => MainScreenEventKind.Goddess;

        protected override V2Enum_EventKindType CalendarKind => V2Enum_EventKindType.EventHealDungeon;

        protected override string TableName => Define.PlayerEventDungeonGoddessTable;

        protected override V2Enum_Point PickPoint => V2Enum_Point.GoddessPick;

        protected override V2Enum_Dungeon DungeonKind => V2Enum_Dungeon.GoddessDungeon;

        protected override V2Enum_ContentType Content => V2Enum_ContentType.EventGoddessDungeon;

        protected override ContentDetailList DailyRedDot => ContentDetailList.EventDungeonGoddess;

        protected override ContentDetailList MissionRedDot => ContentDetailList.EventDungeonGoddess_Mission;

        protected override ContentDetailList PassRedDot => ContentDetailList.EventDungeonGoddess_Pass;

        protected override string MissionLogKey => "EventDungeonGoddess_001";

        protected override int FinalRewardCombatCount => Define.HealDungeonFinalRewardCombatCount;

        protected override int FinalRewardSummonCount => Define.HealDungeonFinalRewardSummonCount;

        protected override int DiaSummonDailyLimit => Define.HealDungeonDiaSummonDailyLimit;

        protected override double DiaSummonCostForOne => Define.HealDungeonDiaSummonCostForOne;

        protected override double DiaSummonCostForTen => Define.HealDungeonDiaSummonCostForTen;

        protected override int DailyEnterCount => Define.HealDungeonDailyEnterCount;

        public override int TargetAlly => Define.HealDungeonEventTargetAlly;

        public override V2Enum_RankType RankType => V2Enum_RankType.EventGod;

        protected override SummonEventLocalTable<GoddessDungeonData, GoddessDungeonClearRewardData>? Table => EventDungeonGoddessOperator.Table;

        protected override V2Enum_MissionType CombatMission => V2Enum_MissionType.EventHealDungeonCombatCount;

        protected override V2Enum_MissionType KillMission => V2Enum_MissionType.EventHealDungeonMonsterKillCount;

        protected override void SendRefresh() => Message.Send(m_refreshEventDungeonMsg);

        protected override void SendPass() => Message.Send(m_refreshEventDungeonGoddessPassMsg);

        protected override List<EventMissionData> MissionMsgList => m_refreshEventDungeonMissionDataMsg.missionDatas;

        protected override void SendMissions() => Message.Send(m_refreshEventDungeonMissionDataMsg);

        protected override void ArmStartNotice() => TimeManager.Instance.PlayDungeonGoddessEventStartTimeTrigger();

        protected override void LogGacha(List<int> usedType, List<double> before, List<double> used, List<double> after, List<int> drawn, int accum) =>
            ThirdPartyLog.SendLog_God_GachaEvent(usedType, before, used, after, drawn, accum);

        protected override void LogGet(List<int> rows, List<int> goods, List<double> before, List<double> given, List<double> after) =>
            ThirdPartyLog.SendLog_God_GetEvent(rows, goods, before, given, after);

        protected override void LogDungeonReward(int ally) => ThirdPartyLog.SendLog_God_Dg_GetEvent(ally);

        /// <summary>The event's board ranks the draws made in the event.</summary>
        public override double GetRankScore() => EventDungeonGoddessContainer.AccumSummonEventCount;
    }
}

namespace Korvane.Event
{
    /// <summary>The Goddess record changed (daily reset, a run, a draw, a reward).</summary>
    public sealed class RefreshEventDungeonGoddessMsg : Message { }

    /// <summary>The Goddess event's play time ended.</summary>
    public sealed class SetEndEventDungeonGoddessMsg : Message { }

    /// <summary>The progress or state of these Goddess missions changed.</summary>
    public sealed class RefreshEventDungeonGoddessMissionDataMsg : Message
    {
        public readonly List<EventMissionData> missionDatas = new();
    }

    /// <summary>The Goddess star-up pass changed.</summary>
    public sealed class RefreshEventDungeonGoddessPassMsg : Message { }
}
