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
        /// <summary>The ids, balance values, reports and messages that make the shared rules the Ursula event.</summary>
        public static readonly SummonEventSetup Ids = new()
        {
            ScheduleKind = MainScreenEventKind.Ursula,
            CalendarKind = V2Enum_EventKindType.EventUrsulaDungeon,
            TableName = Define.PlayerEventUrsulaTable,
            PickPoint = V2Enum_Point.UrsulaPick,
            DungeonKind = V2Enum_Dungeon.UrsulaDungeon,
            Content = V2Enum_ContentType.EventUrsula,
            DailyRedDot = ContentDetailList.EventUrsula,
            MissionRedDot = ContentDetailList.EventUrsula_Mission,
            PassRedDot = ContentDetailList.EventUrsula_Pass,
            MissionLogKey = "EventUrsula_001",
            RankType = V2Enum_RankType.EventUrs,
            CombatMission = V2Enum_MissionType.EventUrsulaDungeonCombatCount,
            ScoreMission = V2Enum_MissionType.EventUrsulaDungeonBestPhase,
            FinalRewardCombatCount = () => Define.UrsulaDungeonFinalRewardCombatCount,
            FinalRewardSummonCount = () => Define.UrsulaDungeonFinalRewardSummonCount,
            DiaSummonDailyLimit = () => Define.UrsulaDungeonDiaSummonDailyLimit,
            DiaSummonCostForOne = () => Define.UrsulaDungeonDiaSummonCostForOne,
            DiaSummonCostForTen = () => Define.UrsulaDungeonDiaSummonCostForTen,
            DailyEnterCount = () => Define.UrsulaDungeonDailyEnterCount,
            TargetAlly = () => Define.UrsulaDungeonEventTargetAlly,
            DiaEnterCostBase = () => Define.UrsulaDungeonDiaEnterCostBase,
            ArmStartNotice = () => TimeManager.Instance.PlayUrsulaEventStartTimeTrigger(),
            LogGacha = ThirdPartyLog.SendLog_Ursula_GachaEvent,
            LogGet = ThirdPartyLog.SendLog_Ursula_GetEvent,
            LogDungeonReward = ThirdPartyLog.SendLog_Ursula_Dg_GetEvent,
            LogAddEnter = ThirdPartyLog.SendLog_Ursula_AddEnterEvent,
            Messages = new SummonEventMessages<RefreshEventUrsulaMsg, SetEndEventUrsulaMsg, RefreshEventUrsulaMissionDataMsg, RefreshEventUrsulaPassMsg>(m => m.missionDatas),
        };

        protected override SummonEventSetup Setup => Ids;

        protected override SummonEventLocalTable<CrackDungeonData, CrackDungeonClearRewardData>? Table => EventUrsulaOperator.Table;

        /// <summary>Start-up, once, while the event is on show.</summary>
        public void InitEventUrsula() => StartEvent();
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
