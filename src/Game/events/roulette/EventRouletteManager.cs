using Korvane.Event;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane.Managers
{
    /// <summary>
    /// The roulette event: lucky coins buy draws from a wheel of slots (one coin a draw), draw counts unlock
    /// milestone rewards, missions pay more coins, and the number of draws is the player's event score. The
    /// manager checks every draw and claim itself: a refused or failed one charges and changes nothing, and
    /// every claim pays once.
    /// </summary>
    public sealed class EventRouletteManager : Singleton<EventRouletteManager>, IEventMissionList
    {
        private const int LuckyCoin = (int)V2Enum_Point.LuckyCoin;
        private const int PointKind = (int)V2Enum_Goods.Point;

        private readonly Dictionary<V2Enum_MissionType, List<EventMissionData>> m_eventRouletteMissionDatas = new();
        private readonly EventPayout m_payout = new();
        private readonly RefreshEventRouletteMissionDataMsg m_refreshEventRouletteMissionDataMsg = new();
        private readonly RefreshEventRouletteMsg m_refreshEventRouletteMsg = new();
        private readonly List<string> m_changeMissionInfoUpdate = new();
        private bool m_started;

        public SetInGameRewardPopupMsg m_setInGameRewardPopupMsg => m_payout.Popup;

        private static EventSchedule Schedule => EventSchedules.Of(MainScreenEventKind.Roulette);

        private static double Now => TimeManager.Instance.Current_TimeStamp;

        protected override void Init()
        {
            m_changeMissionInfoUpdate.AddRange([Define.PlayerEventRouletteTable, Define.PlayerPointTable]);
            EventRouletteOperator.Init();
            foreach (var mission in EventRouletteOperator.GetEventRouletteMissionDatas())
            {
                if (!m_eventRouletteMissionDatas.TryGetValue(mission.MissionType, out var list)) m_eventRouletteMissionDatas[mission.MissionType] = list = new();
                list.Add(mission);
            }
        }

        // ----- windows -----

        public bool IsEventDisPlayTime() => Schedule.IsEventDisPlayTime();

        public bool IsEventPlayTime() => Schedule.IsEventPlayTime();

        public bool IsEventStartTime() => Now >= Define.EventRouletteStartTime;

        public double GetRemainTime() => Define.EventRouletteEndTime - Now;

        /// <summary>Called once a second with the seconds left while the event plays.</summary>
        public Action<double>? OnEndEventTime { get => Schedule.OnEndEventTime; set => Schedule.OnEndEventTime = value; }

        /// <summary>Start-up, once: a new event number starts the record again, and the missions listen.</summary>
        public void InitEventRoulette()
        {
            if (m_started || Define.EventNumber == -1) return;
            m_started = true;
            if (EventRouletteContainer.EventVersion != Define.EventNumber)
            {
                EventRouletteContainer.ResetFor(Define.EventNumber);
                if (TheBackEndManager.isAlive) TheBackEndManager.Instance.AddUpdateWaitDatas(Define.PlayerEventRouletteTable);
            }
            MissionManager.OtherMissionLists.Add(AddEventRouletteMissionCount);
            if (Now < Define.EventRouletteStartTime) TimeManager.Instance.PlayEventStartTimeTrigger(MainScreenEventKind.Roulette);
        }

        // ----- charts and counts -----

        public IReadOnlyList<EventRouletteData> GetEventRouletteDatas() => EventRouletteOperator.GetEventRouletteDatas();

        public IReadOnlyList<EventRouletteDrawRewardData> GetEventRouletteDrawRewardDatas() => EventRouletteOperator.GetEventRouletteDrawRewardDatas();

        public IReadOnlyList<RankRewardData> GetEventRouletteRankRewardDatas() => EventRouletteOperator.GetEventRouletteRankRewardDatas();

        public IReadOnlyList<EventMissionData> GetEventRouletteMissionDatas() => EventRouletteOperator.GetEventRouletteMissionDatas();

        public EventMissionData? GetEventRouletteMissionData(int index) => EventRouletteOperator.GetEventRouletteMissionData(index);

        public double GetEventRouletteTotalWeight() => EventRouletteOperator.GetEventRouletteTotalWeight();

        public int GetRecvedAccumReward() => EventRouletteContainer.RecvedAccumReward;

        public long GetEventRouletteAccumCount() => EventRouletteContainer.AccumEventCount;

        public long RemainLimitRewardChanceCount() => EventRouletteOperator.RemainLimitRewardChanceCount();

        public long RemainResetRewardChanceCount() => EventRouletteOperator.RemainResetRewardChanceCount();

        public int GetLimitRewardRemainBuyCount(EventRouletteData slot) => EventRouletteOperator.GetLimitRewardRemainBuyCount(slot);

        // ----- draws -----

        /// <summary>Whether that many draws can be paid now: the event plays and the coins cover one per draw.</summary>
        public bool CanDraw(int count) =>
            count > 0 && IsEventPlayTime() && GoodsManager.Instance.GetGoodsAmount(PointKind, LuckyCoin) >= count;

        /// <summary>A draw whose reward popup shows at once; none (nothing charged) when refused or when a slot could not be found.</summary>
        public List<EventRouletteData>? DoEventRoulette(int count)
        {
            var drawn = Draw(count);
            if (drawn is not null) PlayGachaDirection();
            return drawn;
        }

        /// <summary>The same draw without the popup; the screen shows it when its wheel stops (<see cref="PlayGachaDirection"/>).</summary>
        public List<EventRouletteData>? DoEventRoulette_NoneDiction(int count) => Draw(count);

        private List<EventRouletteData>? Draw(int count)
        {
            if (!CanDraw(count)) return null;
            if (EventRouletteOperator.GetEventRouletteGachaRewards(count) is not { } drawn) return null;
            m_payout.Begin();
            foreach (var slot in drawn) m_payout.Merge(slot.rewardData);
            m_payout.GrantAll();
            var goods = GoodsManager.Instance;
            var before = goods.GetGoodsAmount(PointKind, LuckyCoin);
            goods.UseGoodsAmount(PointKind, LuckyCoin, drawn.Count);
            var after = goods.GetGoodsAmount(PointKind, LuckyCoin);
            SendAll();
            ThirdPartyLog.SendLog_GachaEvent(1, (int)Math.Min(EventRouletteContainer.AccumEventCount, int.MaxValue), LuckyCoin, before, count, after, 0);
            return drawn;
        }

        /// <summary>Shows the rewards of the last draw or claim and tells the screens to redraw.</summary>
        public void PlayGachaDirection()
        {
            m_payout.Show();
            Message.Send(m_refreshEventRouletteMsg);
        }

        public void ShowRewardPopup() => m_payout.Show();

        // ----- draw-count rewards -----

        private static bool IsClaimable(EventRouletteDrawRewardData row) =>
            EventRouletteContainer.RecvedAccumReward < row.AccumedDrawCount && row.AccumedDrawCount <= EventRouletteContainer.AccumEventCount;

        public bool ReadyRecvDrawReward() => GetEventRouletteDrawRewardDatas().Any(IsClaimable);

        /// <summary>Pays every reached draw-count reward not yet received in one popup; false when none is due.</summary>
        public bool GetDrawReward()
        {
            if (Settling()) return false;
            var due = GetEventRouletteDrawRewardDatas().Where(IsClaimable).ToList();
            if (due.Count == 0) return false;
            m_payout.Begin();
            foreach (var row in due)
            {
                m_payout.Merge(row.DrawRewardGoodsType, row.DrawRewardGoodsParam1, row.DrawRewardGoodsParam2);
                EventRouletteContainer.RecvedAccumReward = Math.Max(EventRouletteContainer.RecvedAccumReward, row.AccumedDrawCount);
            }
            m_payout.GrantAll();
            PlayGachaDirection();
            SendAll();
            ThirdPartyLog.SendLog_roulette_getEvent(due.Select(r => r.Index).ToList());
            return true;
        }

        // ----- missions -----

        public EventMissionInfo? GetRouletteMissionInfo(EventMissionData? mission) => mission is null ? null : GetRouletteMissionInfo(mission.Index);

        public EventMissionInfo? GetRouletteMissionInfo(int index) => EventRouletteContainer.RouletteMissionInfos.GetValueOrDefault(index);

        public EventMissionInfo? AddNewRouletteMissionInfo(EventMissionData? mission)
        {
            if (mission is null || EventRouletteContainer.RouletteMissionInfos.ContainsKey(mission.Index)) return null;
            var info = new EventMissionInfo { Index = mission.Index };
            EventRouletteContainer.RouletteMissionInfos[mission.Index] = info;
            return info;
        }

        public int GetActionCount(EventMissionData? mission) =>
            GetRouletteMissionInfo(mission) is { } info ? (int)Math.Clamp(Math.Truncate(info.DoActionCount), int.MinValue, int.MaxValue) : 0;

        public bool IsAlReadyRecvRewardMission(EventMissionData? mission) => GetRouletteMissionInfo(mission) is { IsRecvCount: > 0 };

        public bool IsReadyRecvRewardMission(EventMissionData? mission)
        {
            if (mission is null || GetRouletteMissionInfo(mission) is not { } info || info.DoActionCount < mission.MissionParam) return false;
            if (!IsAlReadyRecvRewardMission(mission) && ContentOpenConditionManager.isAlive && ContentOpenConditionManager.Instance.IsOpen(V2Enum_ContentType.EventRoulette)
                && RedDotManager.isAlive)
                RedDotManager.Instance.ShowRedDot(ContentDetailList.EventRoulette_Mission);
            return true;
        }

        /// <summary>The mission hook: while the event plays each untaken mission of the type gains the progress.</summary>
        public void AddEventRouletteMissionCount(V2Enum_MissionType type, int amount)
        {
            if (!m_eventRouletteMissionDatas.TryGetValue(type, out var missions) || !IsEventPlayTime()) return;
            var changed = m_refreshEventRouletteMissionDataMsg.missionDatas;
            changed.Clear();
            foreach (var mission in missions)
            {
                if (IsAlReadyRecvRewardMission(mission)) continue;
                var info = GetRouletteMissionInfo(mission) ?? AddNewRouletteMissionInfo(mission)!;
                info.DoActionCount += amount;
                changed.Add(mission);
            }
            // Nothing counted (every mission of the kind taken): the record is unchanged and is not written again.
            if (changed.Count == 0) return;
            if (TheBackEndManager.isAlive) TheBackEndManager.Instance.AddUpdateWaitDatas(Define.PlayerEventRouletteTable);
            Message.Send(m_refreshEventRouletteMissionDataMsg);
        }

        /// <summary>Pays one finished mission once; false when it is not finished, already taken or the server is unreachable.</summary>
        public bool DoRecvMission(EventMissionData? mission)
        {
            if (mission is null || IsAlReadyRecvRewardMission(mission) || !IsReadyRecvRewardMission(mission) || Settling()) return false;
            if (!TheBackEndManager.Instance.CheckNetworkState() || GetRouletteMissionInfo(mission) is not { } info) return false;
            info.IsRecvCount += 1;
            m_payout.Begin();
            m_payout.Merge(mission.ClearRewardType, mission.ClearRewardParam1, mission.ClearRewardParam2);
            m_payout.GrantAll();
            m_payout.Show();
            var changed = m_refreshEventRouletteMissionDataMsg.missionDatas;
            changed.Clear();
            changed.Add(mission);
            Message.Send(m_refreshEventRouletteMissionDataMsg);
            TheBackEndManager.Instance.DynamicUpdateData(m_changeMissionInfoUpdate);
            ThirdPartyLog.SendLog_MissionEvent("EventRoulette_001", [mission.Index], null, m_payout.Type, m_payout.Before, m_payout.Given, m_payout.After, 0);
            return true;
        }

        /// <summary>Pays every finished, untaken mission at once, merged by goods; false when none is ready or the server is unreachable.</summary>
        public bool DoRecvAllMission()
        {
            if (Settling() || !TheBackEndManager.Instance.CheckNetworkState()) return false;
            m_payout.Begin();
            var indexes = new List<int>();
            var changed = m_refreshEventRouletteMissionDataMsg.missionDatas;
            foreach (var mission in GetEventRouletteMissionDatas())
            {
                if (IsAlReadyRecvRewardMission(mission) || !IsReadyRecvRewardMission(mission)) continue;
                GetRouletteMissionInfo(mission)!.IsRecvCount += 1;
                indexes.Add(mission.Index);
                m_payout.Merge(mission.ClearRewardType, mission.ClearRewardParam1, mission.ClearRewardParam2);
                changed.Clear();
                changed.Add(mission);
                Message.Send(m_refreshEventRouletteMissionDataMsg);
            }
            if (m_payout.Rewards.Count == 0) return false;
            m_payout.GrantAll();
            TheBackEndManager.Instance.DynamicUpdateData(m_changeMissionInfoUpdate);
            ThirdPartyLog.SendLog_MissionEvent("EventRoulette_001", indexes, null, m_payout.Type, m_payout.Before, m_payout.Given, m_payout.After, 0);
            m_payout.Show();
            return true;
        }

        /// <summary>
        /// After the play time the event is being settled: claims are refused with the settlement notice
        /// (the board and the screens stay on show until the display time ends).
        /// </summary>
        private bool Settling()
        {
            if (IsEventPlayTime()) return false;
            GlobalContent.ShowGlobalNotice(UiText.Get("allyArena/ui/OnSettle", "The event is being settled."));
            return true;
        }

        private static void SendAll()
        {
            if (!TheBackEndManager.isAlive) return;
            TheBackEndManager.Instance.AddUpdateWaitDatas(Define.PlayerEventRouletteTable);
            TheBackEndManager.Instance.AddUpdateWaitDatas(Define.PlayerPointTable);
            TheBackEndManager.Instance.SendUpdateWaitData(true);
        }
    }
}
