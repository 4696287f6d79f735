using Korvane.Event;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane.Managers
{
    /// <summary>
    /// The crack event: a boss dungeon scored by damage on the event calendar's window. A run's damage pays
    /// every damage band up to the one it reaches, adds that band's hearts to the event's count, and raises the
    /// total and best damage; sweeps repeat the best run for a ticket each. The hearts unlock one-time and
    /// repeating count rewards, and the event's missions pay tickets. Every claim pays once, whoever calls it.
    /// </summary>
    public sealed class EventDungeonManager : Singleton<EventDungeonManager>, IDamageEvent
    {
        public const int NoStepRemainCount = 999;

        private readonly Dictionary<V2Enum_MissionType, List<EventMissionData>> m_eventRouletteMissionDatas = new();
        private readonly SetInGameRewardPopupMsg m_setInGameRewardPopupMsg = new();
        private readonly SetInGameRewardPopup_TitleMsg m_setInGameRewardPopup_TitleMsg = new();
        private readonly RefreshEventDungeonMissionDataMsg m_refreshEventDungeonMissionDataMsg = new();
        private readonly RefreshEventDungeonMsg m_refreshEventDungeonMsg = new();
        private readonly List<string> m_changeInfoUpdate = new() { Define.PlayerEventDungeonTable, "PlayerPoint" };
        private readonly List<int> m_logType = new();
        private readonly List<double> m_logBefore = new();
        private readonly List<double> m_logGiven = new();
        private readonly List<double> m_logAfter = new();
        private bool m_started;

        /// <summary>The random source of the bands' gear draws (a test may seed it).</summary>
        internal Random m_random = new();

        private static EventSchedule Schedule => EventSchedules.Of(MainScreenEventKind.Dungeon);

        protected override void Init()
        {
            EventDungeonOperator.Init();
            foreach (var mission in EventDungeonOperator.GetEventDungeonMissionDatas())
            {
                if (!m_eventRouletteMissionDatas.TryGetValue(mission.MissionType, out var list)) m_eventRouletteMissionDatas[mission.MissionType] = list = new();
                list.Add(mission);
            }
        }

        // ----- window -----

        public bool IsEventDisPlayTime() => Schedule.IsEventDisPlayTime();

        /// <summary>From the event's start until its end.</summary>
        public bool IsEventPlayTime() => Schedule.IsEventPlayTime();

        public double GetRemainTime() => Define.EventDungeonEndTime - TimeManager.Instance.Current_TimeStamp;

        /// <summary>Called once a second with the seconds left while the event plays.</summary>
        public Action<double>? OnEndEventTime { get => Schedule.OnEndEventTime; set => Schedule.OnEndEventTime = value; }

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

        public IReadOnlyList<CrackDungeonClearRewardData> GetCrackDungeonClearRewardDatas() => EventDungeonOperator.GetCrackDungeonClearRewardDatas();

        public IReadOnlyList<RankRewardData> GetEventRouletteRankRewardDatas() => EventDungeonOperator.GetEventDungeonRankRewardDatas();

        public EventDungeonData? GetDungeonData() =>
            TableManager.isAlive && TableManager.Instance.HasTableClass<DungeonLocalTable>() ? DungeonDataManager.Instance.GetEventDungeonData(V2Enum_Dungeon.CrackDungeon) : null;

        // ----- damage, bands, hearts and tickets -----

        public CrackDungeonClearRewardData? GetMasteryDungeonRewardData(double damage) => EventDungeonBands.BandOf(GetCrackDungeonClearRewardDatas(), damage);

        public List<RewardData> GetCrackDungeonReward(double damage, int addCount) => EventDungeonBands.Rewards(GetCrackDungeonClearRewardDatas(), damage, addCount, m_random);

        /// <summary>Records one finished run: a damage that reaches no band adds nothing; otherwise the band's hearts count.</summary>
        public void ClearDungeon(double damage)
        {
            if (GetMasteryDungeonRewardData(damage) is not { } band) return;
            EventDungeonContainer.DamageScore += damage;
            if (damage > EventDungeonContainer.DamageBast) EventDungeonContainer.DamageBast = damage;
            EventDungeonContainer.AccumEventCount = AddCount(EventDungeonContainer.AccumEventCount, band.HeartCount);
            Message.Send(m_refreshEventDungeonMsg);
        }

        private static int AddCount(int count, long add) => (int)Math.Clamp(count + add, 0, int.MaxValue);

        public double GetDungeonTicketAmount()
        {
            var row = GetDungeonData();
            if (row is null) return 0;
            var held = GoodsManager.Instance.GetGoodsAmount((int)row.EnterCostType, row.EnterCostParam1);
            return row.EnterCostParam2 > 0 ? held / row.EnterCostParam2 : held;
        }

        public void DoUseDungeonTicket(int count)
        {
            if (GetDungeonData() is not { } row || count <= 0) return;
            GoodsManager.Instance.UseGoodsAmount((int)row.EnterCostType, row.EnterCostParam1, row.EnterCostParam2 * count);
        }

        /// <summary>The hearts one sweep adds: the heart count of the best damage's band (0 without a band).</summary>
        public int GetSweepCount() => GetMasteryDungeonRewardData(EventDungeonContainer.DamageBast)?.HeartCount ?? 0;

        public bool CanSweep() => GetDungeonTicketAmount() >= 1 && GetMasteryDungeonRewardData(EventDungeonContainer.DamageBast) is not null;

        public bool DoSweepOnceDungeon() => Sweep(1);

        public bool DoSweepAllDungeon() => Sweep((int)Math.Min(Math.Floor(GetDungeonTicketAmount()), int.MaxValue));

        /// <summary>Sweeps at the best damage; refused (nothing changes) without the tickets or when the best damage reaches no band.</summary>
        private bool Sweep(int count)
        {
            if (count <= 0 || GetDungeonTicketAmount() < count || GetMasteryDungeonRewardData(EventDungeonContainer.DamageBast) is not { } band) return false;
            var rewards = m_setInGameRewardPopupMsg.RewardDatas;
            rewards.Clear();
            rewards.AddRange(GetCrackDungeonReward(EventDungeonContainer.DamageBast, count));
            DoUseDungeonTicket(count);
            ClearLog();
            foreach (var reward in rewards)
            {
                if (reward.V2Enum_Goods == V2Enum_Goods.Point) PayAndLog(reward);
                else GoodsManager.Instance.AddGoodsAmount((int)reward.V2Enum_Goods, reward.Index, reward.Amount);
            }
            EventDungeonContainer.DamageScore += EventDungeonContainer.DamageBast * count;
            EventDungeonContainer.AccumEventCount = AddCount(EventDungeonContainer.AccumEventCount, (long)band.HeartCount * count);
            ShowRewardPopup(LocalStringManager.Instance.GetLocalString("dungeon/sweepReward"));
            Message.Send(m_refreshEventDungeonMsg);
            if (GetDungeonData() is { } row)
                ThirdPartyLog.SendLog_Dg_ResultEvent(row.Index, 0, 1, count, EventDungeonContainer.DamageBast, EventDungeonContainer.DamageScore, m_logType, m_logBefore, m_logGiven, m_logAfter);
            Save();
            MissionManager.Instance.AddMissionCount(StageContentIds.DungeonClearCount, count);
            return true;
        }

        public double GetDamageScore() => EventDungeonContainer.DamageScore;

        public double GetDamageBast() => EventDungeonContainer.DamageBast;

        // ----- count rewards -----

        public IReadOnlyList<CrackDungeonCountRewardOnceData> GetCrackDungeonCountRewardOnceDatas() => EventDungeonOperator.GetCrackDungeonCountRewardOnceDatas();

        public IReadOnlyList<CrackDungeonCountRewardRepeatData> GetCrackDungeonCountRewardRepeatDatas() => EventDungeonOperator.GetCrackDungeonCountRewardRepeatDatas();

        public int GetRecvedOnceReward() => EventDungeonContainer.RecvedOnceReward;

        public int GetEventRouletteAccumCount() => EventDungeonContainer.AccumEventCount;

        private static bool IsDue(CrackDungeonCountRewardOnceData row) => EventCountRewardRule.IsOnceDue(row, EventDungeonContainer.RecvedOnceReward, EventDungeonContainer.AccumEventCount);

        public bool ReadyRecvDrawReward() => GetCrackDungeonCountRewardOnceDatas().Any(IsDue);

        /// <summary>Pays every reached, unreceived one-time reward in one merged popup; false when none is due.</summary>
        public bool GetOnceReward()
        {
            var due = GetCrackDungeonCountRewardOnceDatas().Where(IsDue).ToList();
            if (due.Count == 0) return false;
            var rewards = m_setInGameRewardPopupMsg.RewardDatas;
            rewards.Clear();
            foreach (var row in due)
            {
                var entry = rewards.FirstOrDefault(r => r.Index == row.CountRewardGoodsParam1);
                if (entry is null) rewards.Add(entry = Copy(row.CountRewardGoodsType, row.CountRewardGoodsParam1, 0));
                entry.Amount += row.CountRewardGoodsParam2;
                EventDungeonContainer.RecvedOnceReward = Math.Max(EventDungeonContainer.RecvedOnceReward, row.AccumedCombatCount);
            }
            ClearLog();
            foreach (var reward in rewards) PayAny(reward);
            ShowRewardPopup(null);
            Message.Send(m_refreshEventDungeonMsg);
            Save();
            return true;
        }

        public CrackDungeonCountRewardRepeatData? GetFocusCrackDungeonCountRewardRepeatData() =>
            EventCountRewardRule.Focus(GetCrackDungeonCountRewardRepeatDatas(), EventDungeonContainer.RecvedRepeatReward, EventDungeonOperator.GetRepeatMaxAccumedCombatCount());

        private static int RemainFor(CrackDungeonCountRewardRepeatData step) =>
            EventCountRewardRule.Remain(step, EventDungeonContainer.RecvedRepeatReward, EventDungeonContainer.AccumEventCount, EventDungeonOperator.GetRepeatMaxAccumedCombatCount());

        public int GetFocusCrackDungeonCountRewardRepeatData_RemainCount() =>
            GetFocusCrackDungeonCountRewardRepeatData() is { } step ? RemainFor(step) : NoStepRemainCount;

        public CrackDungeonCountRewardRepeatData? GetFinalCrackDungeonCountRewardRepeatData() => EventDungeonOperator.GetCrackDungeonCountRewardRepeatFinalData();

        public int GetFinalCrackDungeonCountRewardRepeatData_RemainCount() =>
            GetFinalCrackDungeonCountRewardRepeatData() is { } final ? RemainFor(final) : NoStepRemainCount;

        /// <summary>Pays the next repeat step when it is due, with the final row on the step of its count, in one popup of copies.</summary>
        public bool RecvRepeatReward()
        {
            if (GetFocusCrackDungeonCountRewardRepeatData() is not { } step || RemainFor(step) > 0) return false;
            var final = GetFinalCrackDungeonCountRewardRepeatData();
            var rewards = m_setInGameRewardPopupMsg.RewardDatas;
            rewards.Clear();
            rewards.Add(Copy(step.rewardData.V2Enum_Goods, step.rewardData.Index, step.rewardData.Amount));
            if (final is not null && final.AccumedCombatCount == step.AccumedCombatCount)
                rewards.Add(Copy(final.rewardData.V2Enum_Goods, final.rewardData.Index, final.rewardData.Amount));
            ClearLog();
            foreach (var reward in rewards) PayAny(reward);
            EventDungeonContainer.RecvedRepeatReward = EventCountRewardRule.After(step, EventDungeonContainer.RecvedRepeatReward, EventDungeonOperator.GetRepeatMaxAccumedCombatCount());
            ShowRewardPopup(null);
            Message.Send(m_refreshEventDungeonMsg);
            Save();
            return true;
        }

        // ----- missions -----

        public IReadOnlyList<EventMissionData> GetEventRouletteMissionDatas() => EventDungeonOperator.GetEventDungeonMissionDatas();

        public EventMissionInfo? GetDungeonMissionInfo(EventMissionData? mission) => mission is null ? null : EventDungeonContainer.MissionInfos.GetValueOrDefault(mission.Index);

        public EventMissionInfo? AddNewDungeonMissionInfo(EventMissionData? mission)
        {
            if (mission is null || EventDungeonContainer.MissionInfos.ContainsKey(mission.Index)) return null;
            var info = new EventMissionInfo { Index = mission.Index };
            EventDungeonContainer.MissionInfos[mission.Index] = info;
            return info;
        }

        public int GetActionCount(EventMissionData? mission) =>
            GetDungeonMissionInfo(mission) is { } info ? (int)Math.Clamp(Math.Round(info.DoActionCount, MidpointRounding.AwayFromZero), int.MinValue, int.MaxValue) : 0;

        public bool IsAlReadyRecvRewardMission(EventMissionData? mission) => GetDungeonMissionInfo(mission) is { IsRecvCount: > 0 };

        public bool IsReadyRecvRewardMission(EventMissionData? mission) =>
            mission is not null && GetDungeonMissionInfo(mission) is { } info && info.DoActionCount >= mission.MissionParam;

        /// <summary>The mission hook: while the event plays each untaken mission of the type gains the progress.</summary>
        public void AddEventDungeonMissionCount(V2Enum_MissionType type, int addValue)
        {
            if (!m_eventRouletteMissionDatas.TryGetValue(type, out var missions) || !IsEventPlayTime()) return;
            var changed = m_refreshEventDungeonMissionDataMsg.missionDatas;
            changed.Clear();
            foreach (var mission in missions)
            {
                if (IsAlReadyRecvRewardMission(mission)) continue;
                var info = GetDungeonMissionInfo(mission) ?? AddNewDungeonMissionInfo(mission)!;
                info.DoActionCount += addValue;
                changed.Add(mission);
            }
            if (TheBackEndManager.isAlive) TheBackEndManager.Instance.AddUpdateWaitDatas(Define.PlayerEventDungeonTable);
            Message.Send(m_refreshEventDungeonMissionDataMsg);
        }

        /// <summary>Pays one finished mission once; false when it is not finished, already taken or the server is unreachable.</summary>
        public bool DoRecvMission(EventMissionData? mission)
        {
            if (mission is null || IsAlReadyRecvRewardMission(mission) || !IsReadyRecvRewardMission(mission)) return false;
            if (!TheBackEndManager.Instance.CheckNetworkState() || GetDungeonMissionInfo(mission) is not { } info) return false;
            info.IsRecvCount += 1;
            var rewards = m_setInGameRewardPopupMsg.RewardDatas;
            rewards.Clear();
            rewards.Add(Copy(mission.ClearRewardType, mission.ClearRewardParam1, mission.ClearRewardParam2));
            ClearLog();
            PayAndLog(rewards[0]);
            ShowRewardPopup(null);
            var changed = m_refreshEventDungeonMissionDataMsg.missionDatas;
            changed.Clear();
            changed.Add(mission);
            Message.Send(m_refreshEventDungeonMissionDataMsg);
            TheBackEndManager.Instance.DynamicUpdateData(m_changeInfoUpdate);
            ThirdPartyLog.SendLog_MissionEvent("EventDungeon_001", [mission.Index], null, m_logType, m_logBefore, m_logGiven, m_logAfter, 0);
            return true;
        }

        /// <summary>Pays every finished, untaken mission at once, merged by goods; false when none is ready or the server is unreachable.</summary>
        public bool DoRecvAllMission()
        {
            if (!TheBackEndManager.Instance.CheckNetworkState()) return false;
            var rewards = m_setInGameRewardPopupMsg.RewardDatas;
            rewards.Clear();
            var changed = m_refreshEventDungeonMissionDataMsg.missionDatas;
            var indexes = new List<int>();
            foreach (var mission in GetEventRouletteMissionDatas())
            {
                if (IsAlReadyRecvRewardMission(mission) || !IsReadyRecvRewardMission(mission)) continue;
                GetDungeonMissionInfo(mission)!.IsRecvCount += 1;
                indexes.Add(mission.Index);
                var entry = rewards.FirstOrDefault(r => r.V2Enum_Goods == mission.ClearRewardType && r.Index == mission.ClearRewardParam1);
                if (entry is null) rewards.Add(entry = Copy(mission.ClearRewardType, mission.ClearRewardParam1, 0));
                entry.Amount += mission.ClearRewardParam2;
                changed.Clear();
                changed.Add(mission);
                Message.Send(m_refreshEventDungeonMissionDataMsg);
            }
            if (rewards.Count == 0) return false;
            ClearLog();
            foreach (var reward in rewards) PayAndLog(reward);
            TheBackEndManager.Instance.DynamicUpdateData(m_changeInfoUpdate);
            ThirdPartyLog.SendLog_MissionEvent("EventDungeon_001", indexes, null, m_logType, m_logBefore, m_logGiven, m_logAfter, 0);
            ShowRewardPopup(null);
            return true;
        }

        // ----- payouts -----

        private void ClearLog()
        {
            m_logType.Clear();
            m_logBefore.Clear();
            m_logGiven.Clear();
            m_logAfter.Clear();
        }

        private void PayAndLog(RewardData reward)
        {
            var goods = GoodsManager.Instance;
            m_logType.Add(reward.Index);
            m_logBefore.Add(Math.Truncate(goods.GetGoodsAmount((int)reward.V2Enum_Goods, reward.Index)));
            goods.AddGoodsAmount((int)reward.V2Enum_Goods, reward.Index, reward.Amount);
            m_logGiven.Add(reward.Amount);
            m_logAfter.Add(Math.Truncate(goods.GetGoodsAmount((int)reward.V2Enum_Goods, reward.Index)));
        }

        private void PayAny(RewardData reward)
        {
            if (reward.V2Enum_Goods != V2Enum_Goods.Ally)
            {
                PayAndLog(reward);
                return;
            }
            AllyV3Manager.Instance.AddAllyRewardGoods(reward);
            if (TheBackEndManager.isAlive) TheBackEndManager.Instance.AddUpdateWaitDatas("PlayerAllyInfo");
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
            TheBackEndManager.Instance.AddUpdateWaitDatas(Define.PlayerEventDungeonTable);
            TheBackEndManager.Instance.AddUpdateWaitDatas("PlayerPoint");
            TheBackEndManager.Instance.SendUpdateWaitData(true);
        }
    }
}
