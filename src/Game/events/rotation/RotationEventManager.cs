using Korvane.Event;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane.Managers
{
    /// <summary>
    /// The weekly rotation event: each week one boss of the chart's list is on duty (the week number since
    /// 1970, counted from Mondays, modulo the number of weeks), the week's record starts from zero at the
    /// weekly reset, and the week plays until nine hours before the next reset. Runs and sweeps pay the
    /// damage bands they reach, count toward the week's count rewards and feed the event's missions.
    /// </summary>
    public sealed partial class RotationEventManager
        : DamageEventManager<RotationEventManager, RotationEventContainer, RotationEventCountRewardOnce, RotationEventCountRewardRepeat>
    {
        /// <summary>The settlement hours between the period's end and the next weekly reset.</summary>
        public const double SettlementSeconds = 9 * 3600;

        private readonly RefreshRotationEventMissionDataMsg m_refreshRotationEventMissionDataMsg = new();
        private readonly RefreshRotationEventMsg m_refreshRotationEventMsg = new();
        private readonly List<string> m_changeInfoUpdate = new() { Define.PlayerRotationEventTable, "PlayerPoint" };
        private bool m_started;

        private static double Now => TimeManager.Instance.Current_TimeStamp;

        protected override MainScreenEventKind ScheduleKind => MainScreenEventKind.Rotation;
        protected override V2Enum_Dungeon DungeonKind => V2Enum_Dungeon.RotationDungeon;
        protected override string MissionLogKey => "RotationEvent_001";
        protected override List<EventMissionData> MissionMsgList => m_refreshRotationEventMissionDataMsg.missionDatas;
        protected override int RepeatCycle => RotationEventOperator.GetRepeatMaxAccumedCombatCount();

        protected override void InitCharts() => RotationEventOperator.Init();

        /// <summary>Every run that reaches a band counts one run.</summary>
        protected override long CountOf(CrackDungeonClearRewardData band) => 1;

        protected override void SendRefresh() => Message.Send(m_refreshRotationEventMsg);

        protected override void SendMissions() => Message.Send(m_refreshRotationEventMissionDataMsg);

        // ----- week and period -----

        /// <summary>The end of the current play period: nine hours before the next weekly reset.</summary>
        public double ArenaEndTime => PeriodEndOf(TimeManager.Instance.WeekInit_TimeStamp);

        public static double PeriodEndOf(double nextWeeklyReset) => nextWeeklyReset - SettlementSeconds;

        /// <summary>Seconds left in the week's play period (0 or less once it is over).</summary>
        public override double GetRemainTime() => ArenaEndTime - Now;

        /// <summary>
        /// Start-up, once: listens to the weekly reset, the period's end and the mission reports; a record of a
        /// week that is over (or a new record) starts the current week; a content still locked waits for its
        /// unlock.
        /// </summary>
        public void InitRotationEvent()
        {
            if (m_started) return;
            m_started = true;
            TimeManager.Instance.OnInitWeekContent += OnInitWeekContent;
            Message.AddListener<SetEndRotationEventMsg>(OnPeriodEnd);
            MissionManager.OtherMissionLists.Add(AddRotationEventMissionCount);
            if (RotationEventContainer.InitTimeStemp < Now) ResetWeekData();
            var unlock = ContentOpenConditionManager.Instance;
            if (!unlock.IsOpen(V2Enum_ContentType.RotationEvent) && unlock.GetContentUnlockData(V2Enum_ContentType.RotationEvent) is { } rule)
                unlock.AddOpenConditionEvent(rule.UnlockConditionType, RefreshOpenConditionCoolTimeReward);
        }

        /// <summary>The week slot of a moment: whole weeks since the Monday before 1970-01-01 (a Thursday), modulo the weeks listed.</summary>
        public static int WeekSlotOf(double unixSeconds, int weekRows)
        {
            var days = (long)Math.Floor(unixSeconds / 86400.0);
            var week = (days + 3) / 7;
            return weekRows > 0 ? (int)(week % weekRows) : (int)week;
        }

        /// <summary>Starts the current week: its slot from the date, every count, damage and mission at zero; saved a second later.</summary>
        public void ResetWeekData()
        {
            RotationEventContainer.InitTimeStemp = TimeManager.Instance.WeekInit_TimeStamp;
            RotationEventContainer.CurrentEventOrder = WeekSlotOf(Now, RotationEventOperator.GetRotationEventAllDatas().Count);
            RotationEventContainer.ClearCounts();
            var changed = m_refreshRotationEventMissionDataMsg.missionDatas;
            changed.Clear();
            foreach (var mission in RotationEventOperator.GetEventDungeonMissionDatas())
            {
                if (!RotationEventContainer.MissionInfos.TryGetValue(mission.Index, out var info)) continue;
                info.DoActionCount = 0;
                info.IsRecvCount = 0;
                changed.Add(mission);
            }
            Message.Send(m_refreshRotationEventMsg);
            if (changed.Count > 0) Message.Send(m_refreshRotationEventMissionDataMsg);
            if (TheBackEndManager.isAlive) TheBackEndManager.Instance.DynamicUpdateData_WaitSecond(m_changeInfoUpdate);
        }

        /// <summary>The weekly reset: a new week and a new period.</summary>
        public void OnInitWeekContent(double nextWeeklyReset)
        {
            ResetWeekData();
            if (IsEventPlayTime()) Message.Send(new SetStartRotationEventMsg());
            Message.Send(m_refreshRotationEventMsg);
        }

        /// <summary>The period ended: the mission, shop and rank screens close until the next week.</summary>
        private void OnPeriodEnd(SetEndRotationEventMsg msg)
        {
            IDialog.RequestDialogExit("RotationEventMissionDialog");
            IDialog.RequestDialogExit("RotationEventShopDialog");
            IDialog.RequestDialogExit("RotationEventRankDialog");
        }

        /// <summary>The content opened while the game runs: its red dot and unlock notice, once.</summary>
        public void RefreshOpenConditionCoolTimeReward(int v2Enum_OpenConditionType, int conditionValue)
        {
            var unlock = ContentOpenConditionManager.Instance;
            if (!unlock.IsOpen(V2Enum_ContentType.RotationEvent)) return;
            RedDotManager.Instance.ShowRedDot(ContentDetailList.RotationEvent);
            unlock.ShowUnLockContentNotice(V2Enum_ContentType.RotationEvent);
            unlock.RemoveOpenConditionEvent((V2Enum_OpenConditionType)v2Enum_OpenConditionType, RefreshOpenConditionCoolTimeReward);
        }

        // ----- charts -----

        public IReadOnlyList<RotationEventData> GetRotationEventAllDatas() => RotationEventOperator.GetRotationEventAllDatas();

        /// <summary>This week's row, or none when the chart has no row for the current slot.</summary>
        public RotationEventData? GetRotationEventData() => RotationEventOperator.GetRotationEventData();

        /// <summary>The boss phases, shared by every week.</summary>
        public IReadOnlyList<RotationEventBossStat> GetCrackDungeonDatas() => RotationEventOperator.GetCrackDungeonDatas();

        /// <summary>The first boss phase, or none when the chart has no phase.</summary>
        public RotationEventBossStat? GetFirstCrackDungeonData() => GetCrackDungeonDatas().FirstOrDefault();

        public override IReadOnlyList<CrackDungeonClearRewardData> GetCrackDungeonClearRewardDatas() => RotationEventOperator.GetCrackDungeonClearRewardDatas();

        public override IReadOnlyList<RankRewardData> GetEventRouletteRankRewardDatas() => RotationEventOperator.GetEventDungeonRankRewardDatas();

        /// <summary>Every swept run counts one run.</summary>
        public override int GetSweepCount() => 1;
    }
}
