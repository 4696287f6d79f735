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
        private readonly RefreshEventDungeonKingSlimeMsg m_refreshEventDungeonMsg = new();
        private readonly RefreshEventDungeonKingSlimeMissionDataMsg m_refreshEventDungeonMissionDataMsg = new();
        private readonly RefreshEventDungeonKingSlimePassMsg m_refreshEventDungeonKingSlimePassMsg = new();

        /// <summary>Start-up, once, while the event is on show.</summary>
        public void InitEventDungeonKingSlime() => StartEvent();

        protected override MainScreenEventKind ScheduleKind => MainScreenEventKind.KingSlime;

        protected override V2Enum_EventKindType CalendarKind => V2Enum_EventKindType.EventKingSlime;

        protected override string TableName => Define.PlayerEventDungeonKingSlimeTable;

        protected override V2Enum_Point PickPoint => V2Enum_Point.KingSlimePick;

        protected override V2Enum_Dungeon DungeonKind => V2Enum_Dungeon.KingSlimeDungeon;

        protected override V2Enum_ContentType Content => V2Enum_ContentType.EventKingSlime;

        protected override ContentDetailList DailyRedDot => ContentDetailList.EventDungeonKingSlime;

        protected override ContentDetailList MissionRedDot => ContentDetailList.EventDungeonKingSlime_Mission;

        protected override ContentDetailList PassRedDot => ContentDetailList.EventDungeonKingSlime_Pass;

        protected override string MissionLogKey => "EventDungeonKingSlime_001";

        protected override int FinalRewardCombatCount => Define.KingSlimeDungeonFinalRewardCombatCount;

        protected override int FinalRewardSummonCount => Define.KingSlimeDungeonFinalRewardSummonCount;

        protected override int DiaSummonDailyLimit => Define.KingSlimeDungeonDiaSummonDailyLimit;

        protected override double DiaSummonCostForOne => Define.KingSlimeDungeonDiaSummonCostForOne;

        protected override double DiaSummonCostForTen => Define.KingSlimeDungeonDiaSummonCostForTen;

        protected override int DailyEnterCount => Define.KingSlimeDungeonDailyEnterCount;

        public override int TargetAlly => Define.KingSlimeDungeonEventTargetAlly;

        public override V2Enum_RankType RankType => V2Enum_RankType.EventKing;

        protected override SummonEventLocalTable<GoddessDungeonData, GoddessDungeonClearRewardData>? Table => EventDungeonKingSlimeOperator.Table;

        protected override V2Enum_MissionType CombatMission => V2Enum_MissionType.EventKingSlimeDungeonCombatCount;

        protected override V2Enum_MissionType KillMission => V2Enum_MissionType.EventKingSlimeDungeonMonsterKillCount;

        protected override void SendRefresh() => Message.Send(m_refreshEventDungeonMsg);

        protected override void SendPass() => Message.Send(m_refreshEventDungeonKingSlimePassMsg);

        protected override List<EventMissionData> MissionMsgList => m_refreshEventDungeonMissionDataMsg.missionDatas;

        protected override void SendMissions() => Message.Send(m_refreshEventDungeonMissionDataMsg);

        protected override void ArmStartNotice() => TimeManager.Instance.PlayDungeonKingSlimeEventStartTimeTrigger();

        protected override void LogGacha(List<int> usedType, List<double> before, List<double> used, List<double> after, List<int> drawn, int accum) =>
            ThirdPartyLog.SendLog_KingSlime_GachaEvent(usedType, before, used, after, drawn, accum);

        protected override void LogGet(List<int> rows, List<int> goods, List<double> before, List<double> given, List<double> after) =>
            ThirdPartyLog.SendLog_KingSlime_GetEvent(rows, goods, before, given, after);

        protected override void LogDungeonReward(int ally) => ThirdPartyLog.SendLog_KingSlime_Dg_GetEvent(ally);

        /// <summary>The monsters killed in the event's runs: the event's board score.</summary>
        public long GetAccumMonsterKillCount() => EventDungeonKingSlimeContainer.DungeonAccumKillCount;

        public override double GetRankScore() => GetAccumMonsterKillCount();

        protected override void AddKills(int monsterkill) =>
            EventDungeonKingSlimeContainer.DungeonAccumKillCount = EventDungeonKingSlimeContainer.DungeonAccumKillCount > long.MaxValue - monsterkill ? long.MaxValue : EventDungeonKingSlimeContainer.DungeonAccumKillCount + monsterkill;

        protected override void ResetScore() => EventDungeonKingSlimeContainer.DungeonAccumKillCount = 0;

        public double GetChargeEnterChancePrice() => ChargeEnterChancePrice(Define.KingSlimeDungeonDiaEnterCostBase);

        public bool ReadyChargeEnter_UseDia() => ChargeEnterReady(Define.KingSlimeDungeonDiaEnterCostBase);

        /// <summary>Buys one more run today with diamonds (each one the same day costs twice the last); false when refused.</summary>
        public bool DoChargeEnterChance_UseDia() => ChargeEnter(Define.KingSlimeDungeonDiaEnterCostBase, ThirdPartyLog.SendLog_KingSlime_AddEnterEvent);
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
