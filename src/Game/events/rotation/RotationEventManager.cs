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
    public sealed partial class RotationEventManager : Singleton<RotationEventManager>, IDamageEvent
    {
        /// <summary>The settlement hours between the period's end and the next weekly reset.</summary>
        public const double SettlementSeconds = 9 * 3600;

        private readonly Dictionary<V2Enum_MissionType, List<EventMissionData>> m_eventRouletteMissionDatas = new();
        private readonly SetInGameRewardPopupMsg m_setInGameRewardPopupMsg = new();
        private readonly SetInGameRewardPopup_TitleMsg m_setInGameRewardPopup_TitleMsg = new();
        private readonly RefreshRotationEventMissionDataMsg m_refreshRotationEventMissionDataMsg = new();
        private readonly RefreshRotationEventMsg m_refreshRotationEventMsg = new();
        private readonly List<string> m_changeInfoUpdate = new() { Define.PlayerRotationEventTable, "PlayerPoint" };
        private readonly List<int> m_logType = new();
        private readonly List<double> m_logBefore = new();
        private readonly List<double> m_logGiven = new();
        private readonly List<double> m_logAfter = new();
        private bool m_started;

        /// <summary>The random source of the bands' gear draws (a test may seed it).</summary>
        internal Random m_random = new();

        private static EventSchedule Schedule => EventSchedules.Of(MainScreenEventKind.Rotation);

        private static double Now => TimeManager.Instance.Current_TimeStamp;

        protected override void Init()
        {
            RotationEventOperator.Init();
            foreach (var mission in RotationEventOperator.GetEventDungeonMissionDatas())
            {
                if (!m_eventRouletteMissionDatas.TryGetValue(mission.MissionType, out var list)) m_eventRouletteMissionDatas[mission.MissionType] = list = new();
                list.Add(mission);
            }
        }

        // ----- week and period -----

        /// <summary>The end of the current play period: nine hours before the next weekly reset.</summary>
        public double ArenaEndTime => PeriodEndOf(TimeManager.Instance.WeekInit_TimeStamp);

        public static double PeriodEndOf(double nextWeeklyReset) => nextWeeklyReset - SettlementSeconds;

        /// <summary>From Monday 00:00 to Sunday 15:00 UTC.</summary>
        public bool IsEventPlayTime() => Schedule.IsEventPlayTime();

        /// <summary>Seconds left in the week's play period (0 or less once it is over).</summary>
        public double GetRemainTime() => ArenaEndTime - Now;

        /// <summary>Called once a second with the seconds left while the period plays.</summary>
        public Action<double>? OnEndEventTime { get => Schedule.OnEndEventTime; set => Schedule.OnEndEventTime = value; }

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
            RotationEventContainer.AccumEventCount = 0;
            RotationEventContainer.RecvedOnceReward = 0;
            RotationEventContainer.RecvedRepeatReward = 0;
            RotationEventContainer.DamageScore = 0;
            RotationEventContainer.DamageBast = 0;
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

        public IReadOnlyList<CrackDungeonClearRewardData> GetCrackDungeonClearRewardDatas() => RotationEventOperator.GetCrackDungeonClearRewardDatas();

        public IReadOnlyList<RankRewardData> GetEventRouletteRankRewardDatas() => RotationEventOperator.GetEventDungeonRankRewardDatas();

        /// <summary>The rotation's dungeon row: its map and the ticket a run or a sweep costs.</summary>
        public EventDungeonData? GetDungeonData() =>
            TableManager.isAlive && TableManager.Instance.HasTableClass<DungeonLocalTable>() ? DungeonDataManager.Instance.GetEventDungeonData(V2Enum_Dungeon.RotationDungeon) : null;

        // ----- damage, bands and tickets -----

        /// <summary>The band a damage reaches: the last band, in chart order, whose minimum is not above it; none below the first.</summary>
        public CrackDungeonClearRewardData? GetMasteryDungeonRewardData(double damage) => EventDungeonBands.BandOf(GetCrackDungeonClearRewardDatas(), damage);

        /// <summary>The rewards of <paramref name="addCount"/> runs of a damage: every band up to the one reached pays; new records, not yet paid.</summary>
        public List<RewardData> GetCrackDungeonReward(double damage, int addCount) => EventDungeonBands.Rewards(GetCrackDungeonClearRewardDatas(), damage, addCount, m_random);

        /// <summary>Records one finished run: a damage that reaches no band adds nothing.</summary>
        public void ClearDungeon(double damage)
        {
            if (GetMasteryDungeonRewardData(damage) is null) return;
            RotationEventContainer.DamageScore += damage;
            if (damage > RotationEventContainer.DamageBast) RotationEventContainer.DamageBast = damage;
            RotationEventContainer.AccumEventCount = AddCount(RotationEventContainer.AccumEventCount, 1);
            Message.Send(m_refreshRotationEventMsg);
        }

        /// <summary>A count that stops at the largest whole number rather than wrapping negative.</summary>
        private static int AddCount(int count, long add) => (int)Math.Clamp(count + add, 0, int.MaxValue);

        /// <summary>The tickets held, in whole runs; 0 without the dungeon row.</summary>
        public double GetDungeonTicketAmount()
        {
            var row = GetDungeonData();
            if (row is null) return 0;
            var held = GoodsManager.Instance.GetGoodsAmount((int)row.EnterCostType, row.EnterCostParam1);
            return row.EnterCostParam2 > 0 ? held / row.EnterCostParam2 : held;
        }

        /// <summary>Spends the tickets of <paramref name="count"/> runs; nothing without the dungeon row.</summary>
        public void DoUseDungeonTicket(int count)
        {
            if (GetDungeonData() is not { } row || count <= 0) return;
            GoodsManager.Instance.UseGoodsAmount((int)row.EnterCostType, row.EnterCostParam1, row.EnterCostParam2 * count);
        }

        /// <summary>
        /// One sweep at the week's best damage. Nothing changes (and no ticket is spent) without a ticket or
        /// when the best damage reaches no band, so a sweep never takes a ticket for nothing.
        /// </summary>
        public bool DoSweepOnceDungeon() => Sweep(1);

        /// <summary>One sweep per whole ticket held, merged into one payout.</summary>
        public bool DoSweepAllDungeon() => Sweep((int)Math.Min(Math.Floor(GetDungeonTicketAmount()), int.MaxValue));

        /// <summary>Whether a sweep would pay: a whole ticket held and a best damage that reaches a band.</summary>
        public bool CanSweep() => GetDungeonTicketAmount() >= 1 && GetMasteryDungeonRewardData(RotationEventContainer.DamageBast) is not null;

        private bool Sweep(int count)
        {
            if (count <= 0 || GetDungeonTicketAmount() < count || GetMasteryDungeonRewardData(RotationEventContainer.DamageBast) is null) return false;
            var rewards = m_setInGameRewardPopupMsg.RewardDatas;
            rewards.Clear();
            rewards.AddRange(GetCrackDungeonReward(RotationEventContainer.DamageBast, count));
            DoUseDungeonTicket(count);
            ClearLog();
            foreach (var reward in rewards)
            {
                if (reward.V2Enum_Goods == V2Enum_Goods.Point) PayAndLog(reward);
                else GoodsManager.Instance.AddGoodsAmount((int)reward.V2Enum_Goods, reward.Index, reward.Amount);
            }
            RotationEventContainer.DamageScore += RotationEventContainer.DamageBast * count;
            RotationEventContainer.AccumEventCount = AddCount(RotationEventContainer.AccumEventCount, count);
            ShowRewardPopup(LocalStringManager.Instance.GetLocalString("dungeon/sweepReward"));
            Message.Send(m_refreshRotationEventMsg);
            if (GetDungeonData() is { } row)
                ThirdPartyLog.SendLog_Dg_ResultEvent(row.Index, 0, 1, count, RotationEventContainer.DamageBast, RotationEventContainer.DamageScore, m_logType, m_logBefore, m_logGiven, m_logAfter);
            Save();
            MissionManager.Instance.AddMissionCount(StageContentIds.DungeonClearCount, count);
            return true;
        }

        /// <summary>Every swept run counts one run.</summary>
        public int GetSweepCount() => 1;

        public double GetDamageScore() => RotationEventContainer.DamageScore;

        public double GetDamageBast() => RotationEventContainer.DamageBast;

        // ----- payouts -----

        private void ClearLog()
        {
            m_logType.Clear();
            m_logBefore.Clear();
            m_logGiven.Clear();
            m_logAfter.Clear();
        }

        /// <summary>Pays a reward through the goods façade and logs the holding before and after.</summary>
        private void PayAndLog(RewardData reward)
        {
            var goods = GoodsManager.Instance;
            m_logType.Add(reward.Index);
            m_logBefore.Add(Math.Truncate(goods.GetGoodsAmount((int)reward.V2Enum_Goods, reward.Index)));
            goods.AddGoodsAmount((int)reward.V2Enum_Goods, reward.Index, reward.Amount);
            m_logGiven.Add(reward.Amount);
            m_logAfter.Add(Math.Truncate(goods.GetGoodsAmount((int)reward.V2Enum_Goods, reward.Index)));
        }

        /// <summary>Pays an ally through the ally manager and anything else through the goods façade, logging each.</summary>
        private void PayAny(RewardData reward)
        {
            if (reward.V2Enum_Goods != V2Enum_Goods.Ally)
            {
                PayAndLog(reward);
                return;
            }
            AllyV3Manager.Instance.AddAllyRewardGoods(reward);
            if (TheBackEndManager.isAlive) TheBackEndManager.Instance.AddUpdateWaitDatas("PlayerAllyInfo");
            m_logType.Add(reward.Index);
            m_logBefore.Add(0);
            m_logGiven.Add(1);
            m_logAfter.Add(1);
        }

        private void ShowRewardPopup(string? title)
        {
            m_setInGameRewardPopupMsg.GoodsType = V2Enum_Goods.Max;
            Message.Send(m_setInGameRewardPopupMsg);
            IDialog.RequestDialogEnter<InGameRewardPopupDialog>();
            if (title is null) return;
            m_setInGameRewardPopup_TitleMsg.title = title;
            Message.Send(m_setInGameRewardPopup_TitleMsg);
        }

        /// <summary>A pooled copy of a reward for the popup, so a payout never hands over a chart's own record.</summary>
        private static RewardData Copy(V2Enum_Goods kind, int index, double amount)
        {
            var reward = RewardManager.Instance.GetRewardData();
            reward.V2Enum_Goods = kind;
            reward.Index = index;
            reward.Amount = amount;
            return reward;
        }

        private static void Save()
        {
            if (!TheBackEndManager.isAlive) return;
            TheBackEndManager.Instance.AddUpdateWaitDatas(Define.PlayerRotationEventTable);
            TheBackEndManager.Instance.AddUpdateWaitDatas("PlayerPoint");
            TheBackEndManager.Instance.SendUpdateWaitData(true);
        }
    }
}
