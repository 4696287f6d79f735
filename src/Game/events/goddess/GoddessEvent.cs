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
        /// <summary>The ids, balance values, reports and messages that make the shared rules the Goddess event.</summary>
        public static readonly SummonEventSetup Ids = new()
        {
            ScheduleKind = MainScreenEventKind.Goddess,
            CalendarKind = V2Enum_EventKindType.EventHealDungeon,
            TableName = Define.PlayerEventDungeonGoddessTable,
            PickPoint = V2Enum_Point.GoddessPick,
            DungeonKind = V2Enum_Dungeon.GoddessDungeon,
            Content = V2Enum_ContentType.EventGoddessDungeon,
            DailyRedDot = ContentDetailList.EventDungeonGoddess,
            MissionRedDot = ContentDetailList.EventDungeonGoddess_Mission,
            PassRedDot = ContentDetailList.EventDungeonGoddess_Pass,
            MissionLogKey = "EventDungeonGoddess_001",
            RankType = V2Enum_RankType.EventGod,
            CombatMission = V2Enum_MissionType.EventHealDungeonCombatCount,
            ScoreMission = V2Enum_MissionType.EventHealDungeonMonsterKillCount,
            FinalRewardCombatCount = () => Define.HealDungeonFinalRewardCombatCount,
            FinalRewardSummonCount = () => Define.HealDungeonFinalRewardSummonCount,
            DiaSummonDailyLimit = () => Define.HealDungeonDiaSummonDailyLimit,
            DiaSummonCostForOne = () => Define.HealDungeonDiaSummonCostForOne,
            DiaSummonCostForTen = () => Define.HealDungeonDiaSummonCostForTen,
            DailyEnterCount = () => Define.HealDungeonDailyEnterCount,
            TargetAlly = () => Define.HealDungeonEventTargetAlly,
            ArmStartNotice = () => TimeManager.Instance.PlayDungeonGoddessEventStartTimeTrigger(),
            LogGacha = ThirdPartyLog.SendLog_God_GachaEvent,
            LogGet = ThirdPartyLog.SendLog_God_GetEvent,
            LogDungeonReward = ThirdPartyLog.SendLog_God_Dg_GetEvent,
            Messages = new SummonEventMessages<RefreshEventDungeonGoddessMsg, SetEndEventDungeonGoddessMsg, RefreshEventDungeonGoddessMissionDataMsg, RefreshEventDungeonGoddessPassMsg>(m => m.missionDatas),
        };

        protected override SummonEventSetup Setup => Ids;

        protected override SummonEventLocalTable<GoddessDungeonData, GoddessDungeonClearRewardData>? Table => EventDungeonGoddessOperator.Table;

        /// <summary>Start-up, once, while the event is on show.</summary>
        public void InitEventDungeonGoddess() => StartEvent();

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
