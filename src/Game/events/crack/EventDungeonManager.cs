using Korvane.Event;
using Korvane.TheBackEnd;

namespace Korvane.Managers
{
    /// <summary>
    /// The crack event: a boss dungeon scored by damage on the event calendar's window. A run's damage pays
    /// every damage band up to the one it reaches, adds that band's hearts to the event's count, and raises the
    /// total and best damage; sweeps repeat the best run for a ticket each. The hearts unlock one-time and
    /// repeating count rewards, and the event's missions pay tickets. Every claim pays once, whoever calls it.
    /// </summary>
    public sealed class EventDungeonManager
        : DamageEventManager<EventDungeonManager, EventDungeonContainer, CrackDungeonCountRewardOnceData, CrackDungeonCountRewardRepeatData>
    {
        private readonly RefreshEventDungeonMissionDataMsg m_refreshEventDungeonMissionDataMsg = new();
        private readonly RefreshEventDungeonMsg m_refreshEventDungeonMsg = new();
        private bool m_started;

        protected override MainScreenEventKind ScheduleKind => MainScreenEventKind.Dungeon;
        protected override V2Enum_Dungeon DungeonKind => V2Enum_Dungeon.CrackDungeon;
        protected override string MissionLogKey => "EventDungeon_001";
        protected override List<EventMissionData> MissionMsgList => m_refreshEventDungeonMissionDataMsg.missionDatas;
        protected override int RepeatCycle => EventDungeonOperator.GetRepeatMaxAccumedCombatCount();

        protected override void InitCharts() => EventDungeonOperator.Init();

        /// <summary>A run adds the hearts of the band it reached.</summary>
        protected override long CountOf(CrackDungeonClearRewardData band) => band.HeartCount;

        protected override void SendRefresh() => Message.Send(m_refreshEventDungeonMsg);

        protected override void SendMissions() => Message.Send(m_refreshEventDungeonMissionDataMsg);

        // ----- window -----

        public override double GetRemainTime() => Define.EventDungeonEndTime - TimeManager.Instance.Current_TimeStamp;

        /// <summary>Start-up, once: a new event number starts the record again (saved), and the missions listen.</summary>
        public void InitEventDungeon()
        {
            if (m_started || Define.EventDungeonNumber == -1) return;
            m_started = true;
            if (Define.EventDungeonNumber != EventDungeonContainer.EventVersion)
            {
                EventDungeonContainer.ResetFor(Define.EventDungeonNumber);
                if (TheBackEndManager.isAlive) TheBackEndManager.Instance.AddUpdateWaitDatas(Define.PlayerEventDungeonTable);
            }
            MissionManager.OtherMissionLists.Add(AddEventDungeonMissionCount);
            // Shown before its start: the clock tells the main screen once the play time begins.
            if (TimeManager.isAlive && TimeManager.Instance.Current_TimeStamp < Define.EventDungeonStartTime)
                TimeManager.Instance.PlayDungeonEventStartTimeTrigger();
        }

        // ----- charts -----

        public IReadOnlyList<CrackDungeonData> GetCrackDungeonDatas() => EventDungeonOperator.GetCrackDungeonDatas();

        public CrackDungeonData? GetFirstCrackDungeonData() => GetCrackDungeonDatas().FirstOrDefault();

        public override IReadOnlyList<CrackDungeonClearRewardData> GetCrackDungeonClearRewardDatas() => EventDungeonOperator.GetCrackDungeonClearRewardDatas();

        public override IReadOnlyList<RankRewardData> GetEventRouletteRankRewardDatas() => EventDungeonOperator.GetEventDungeonRankRewardDatas();

        public override IReadOnlyList<CrackDungeonCountRewardOnceData> GetCrackDungeonCountRewardOnceDatas() => EventDungeonOperator.GetCrackDungeonCountRewardOnceDatas();

        public override IReadOnlyList<CrackDungeonCountRewardRepeatData> GetCrackDungeonCountRewardRepeatDatas() => EventDungeonOperator.GetCrackDungeonCountRewardRepeatDatas();

        public override CrackDungeonCountRewardRepeatData? GetFinalCrackDungeonCountRewardRepeatData() => EventDungeonOperator.GetCrackDungeonCountRewardRepeatFinalData();

        /// <summary>Without a final row the crack event counts it as an empty row of count 0: nothing is missing.</summary>
        protected override int NoFinalRemainCount => 0;

        public override IReadOnlyList<EventMissionData> GetEventRouletteMissionDatas() => EventDungeonOperator.GetEventDungeonMissionDatas();

        /// <summary>The hearts one sweep adds: the heart count of the best damage's band (0 without a band).</summary>
        public override int GetSweepCount() => GetMasteryDungeonRewardData(EventDungeonContainer.DamageBast)?.HeartCount ?? 0;

        /// <summary>The mission hook: while the event plays each untaken mission of the type gains the progress.</summary>
        public void AddEventDungeonMissionCount(V2Enum_MissionType type, int addValue) => CountMission(type, addValue);
    }
}
