using System.Text.Json;
using Korvane.Contents;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>The King Slime event's charts.</summary>
    public sealed class EventKingSlimeLocalTable : PhaseSummonEventLocalTable
    {
        public static readonly string[] Charts = ["KingSlimeDungeon", "KingSlimeDungeonClearReward", "KingSlimeDungeonRankReward", "KingSlimeDungeonSummonReward", "KingSlimeDungeonMission", "KingSlimeDungeonSummon", "KingSlimeDungeonPass"];

        public override string[] ChartNames => Charts;

        protected override V2Enum_Point MissionPoint => V2Enum_Point.KingSlimePick;

        protected override int BossMonsterId => 106010501;

        protected override V2Enum_Point EndRewardPoint => V2Enum_Point.KingSlimePick;
    }

    /// <summary>The King Slime event's chart look-ups.</summary>
    public sealed class EventDungeonKingSlimeOperator : SummonEventOperator<EventKingSlimeLocalTable, GoddessDungeonData, GoddessDungeonClearRewardData>
    {
        private EventDungeonKingSlimeOperator() { }
    }

    /// <summary>The player's record of the King Slime event, stored in "PlayerEventDungeonKingSlimeInfo".</summary>
    public abstract class EventDungeonKingSlimeContainer : SummonEventRecord<EventDungeonKingSlimeContainer> { }

    /// <summary>The King Slime event as the central lists see it: its charts and its start-up while it is on show.</summary>
    public sealed class KingSlimeEventFeature : GameFeature
    {
        public static readonly KingSlimeEventFeature Wiring = new();

        public override IEnumerable<LocalTableBase> CreateChartTables() => [new EventKingSlimeLocalTable()];

        public override IEnumerable<FeatureInit> ContentInits() =>
        [
            new("EventDungeonKingSlimeManager.InitEventDungeonKingSlime", () => EventDungeonKingSlimeManager.Instance.InitEventDungeonKingSlime(), now => Define.EventKingSlimeDungeonDisPlayTime > now),
        ];
    }
}

namespace Korvane.Managers
{
    /// <summary>The King Slime event: its window, record, draws, runs, missions and star-up pass on the shared summon-event rules.</summary>
    public sealed class EventDungeonKingSlimeManager : PhaseSummonEventManager<EventDungeonKingSlimeManager, EventDungeonKingSlimeContainer>
    {
        /// <summary>The ids, balance values, reports and messages that make the shared rules the King Slime event.</summary>
        public static readonly SummonEventSetup Ids = new()
        {
            ScheduleKind = MainScreenEventKind.KingSlime,
            CalendarKind = V2Enum_EventKindType.EventKingSlime,
            TableName = Define.PlayerEventDungeonKingSlimeTable,
            PickPoint = V2Enum_Point.KingSlimePick,
            DungeonKind = V2Enum_Dungeon.KingSlimeDungeon,
            Content = V2Enum_ContentType.EventKingSlime,
            DailyRedDot = ContentDetailList.EventDungeonKingSlime,
            MissionRedDot = ContentDetailList.EventDungeonKingSlime_Mission,
            PassRedDot = ContentDetailList.EventDungeonKingSlime_Pass,
            MissionLogKey = "EventDungeonKingSlime_001",
            RankType = V2Enum_RankType.EventKing,
            CombatMission = V2Enum_MissionType.EventKingSlimeDungeonCombatCount,
            ScoreMission = V2Enum_MissionType.EventKingSlimeDungeonMonsterKillCount,
            FinalRewardCombatCount = () => Define.KingSlimeDungeonFinalRewardCombatCount,
            FinalRewardSummonCount = () => Define.KingSlimeDungeonFinalRewardSummonCount,
            DiaSummonDailyLimit = () => Define.KingSlimeDungeonDiaSummonDailyLimit,
            DiaSummonCostForOne = () => Define.KingSlimeDungeonDiaSummonCostForOne,
            DiaSummonCostForTen = () => Define.KingSlimeDungeonDiaSummonCostForTen,
            DailyEnterCount = () => Define.KingSlimeDungeonDailyEnterCount,
            TargetAlly = () => Define.KingSlimeDungeonEventTargetAlly,
            DiaEnterCostBase = () => Define.KingSlimeDungeonDiaEnterCostBase,
            ArmStartNotice = () => TimeManager.Instance.PlayDungeonKingSlimeEventStartTimeTrigger(),
            LogGacha = ThirdPartyLog.SendLog_KingSlime_GachaEvent,
            LogGet = ThirdPartyLog.SendLog_KingSlime_GetEvent,
            LogDungeonReward = ThirdPartyLog.SendLog_KingSlime_Dg_GetEvent,
            LogAddEnter = ThirdPartyLog.SendLog_KingSlime_AddEnterEvent,
            Messages = new SummonEventMessages<RefreshEventDungeonKingSlimeMsg, SetEndEventDungeonKingSlimeMsg, RefreshEventDungeonKingSlimeMissionDataMsg, RefreshEventDungeonKingSlimePassMsg>(m => m.missionDatas),
        };

        protected override SummonEventSetup Setup => Ids;

        protected override SummonEventLocalTable<GoddessDungeonData, GoddessDungeonClearRewardData>? Table => EventDungeonKingSlimeOperator.Table;

        /// <summary>Start-up, once, while the event is on show.</summary>
        public void InitEventDungeonKingSlime() => StartEvent();

        /// <summary>The monsters killed in the event's runs: the event's board score.</summary>
        public long GetAccumMonsterKillCount() => EventDungeonKingSlimeContainer.DungeonAccumKillCount;

        public override double GetRankScore() => GetAccumMonsterKillCount();

        public override double GetScore() => GetAccumMonsterKillCount();

        protected override void AddKills(int monsterkill) =>
            EventDungeonKingSlimeContainer.DungeonAccumKillCount = EventDungeonKingSlimeContainer.DungeonAccumKillCount > long.MaxValue - monsterkill ? long.MaxValue : EventDungeonKingSlimeContainer.DungeonAccumKillCount + monsterkill;

        protected override void ResetScore() => EventDungeonKingSlimeContainer.DungeonAccumKillCount = 0;
    }
}

namespace Korvane.Event
{
    /// <summary>The King Slime record changed (daily reset, a run, a draw, a reward).</summary>
    public sealed class RefreshEventDungeonKingSlimeMsg : Message { }

    /// <summary>The King Slime event's play time ended.</summary>
    public sealed class SetEndEventDungeonKingSlimeMsg : Message { }

    /// <summary>The progress or state of these King Slime missions changed.</summary>
    public sealed class RefreshEventDungeonKingSlimeMissionDataMsg : Message
    {
        public readonly List<EventMissionData> missionDatas = new();
    }

    /// <summary>The King Slime star-up pass changed.</summary>
    public sealed class RefreshEventDungeonKingSlimePassMsg : Message { }
}
