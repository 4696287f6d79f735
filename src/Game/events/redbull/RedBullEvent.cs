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
        /// <summary>The ids, balance values, reports and messages that make the shared rules the Red Bull event.</summary>
        public static readonly SummonEventSetup Ids = new()
        {
            ScheduleKind = MainScreenEventKind.RedBull,
            CalendarKind = V2Enum_EventKindType.EventRedBullDungeon,
            TableName = Define.PlayerEventRedBullTable,
            PickPoint = V2Enum_Point.RedBullPick,
            DungeonKind = V2Enum_Dungeon.RedBullDungeon,
            Content = V2Enum_ContentType.EventRedBull,
            DailyRedDot = ContentDetailList.EventRedBull,
            MissionRedDot = ContentDetailList.EventRedBull_Mission,
            PassRedDot = ContentDetailList.EventRedBull_Pass,
            MissionLogKey = "EventRedBull_001",
            RankType = V2Enum_RankType.EventBull,
            CombatMission = V2Enum_MissionType.EventRedBullDungeonCombatCount,
            ScoreMission = V2Enum_MissionType.EventRedBullDungeonBestPhase,
            FinalRewardCombatCount = () => Define.RedBullDungeonFinalRewardCombatCount,
            FinalRewardSummonCount = () => Define.RedBullDungeonFinalRewardSummonCount,
            DiaSummonDailyLimit = () => Define.RedBullDungeonDiaSummonDailyLimit,
            DiaSummonCostForOne = () => Define.RedBullDungeonDiaSummonCostForOne,
            DiaSummonCostForTen = () => Define.RedBullDungeonDiaSummonCostForTen,
            DailyEnterCount = () => Define.RedBullDungeonDailyEnterCount,
            TargetAlly = () => Define.RedBullDungeonEventTargetAlly,
            DiaEnterCostBase = () => Define.RedBullDungeonDiaEnterCostBase,
            ArmStartNotice = () => TimeManager.Instance.PlayRedBullEventStartTimeTrigger(),
            LogGacha = ThirdPartyLog.SendLog_RedBull_GachaEvent,
            LogGet = ThirdPartyLog.SendLog_RedBull_GetEvent,
            LogDungeonReward = ThirdPartyLog.SendLog_RedBull_Dg_GetEvent,
            LogAddEnter = ThirdPartyLog.SendLog_RedBull_AddEnterEvent,
            Messages = new SummonEventMessages<RefreshEventRedBullMsg, SetEndEventRedBullMsg, RefreshEventRedBullMissionDataMsg, RefreshEventRedBullPassMsg>(m => m.missionDatas),
        };

        protected override SummonEventSetup Setup => Ids;

        protected override SummonEventLocalTable<CrackDungeonData, CrackDungeonClearRewardData>? Table => EventRedBullOperator.Table;

        /// <summary>Start-up, once, while the event is on show.</summary>
        public void InitEventRedBull() => StartEvent();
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
