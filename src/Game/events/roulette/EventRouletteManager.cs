using Korvane.Event;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane.Managers
{
    /// <summary>
    /// The roulette event: lucky coins buy draws from a wheel of slots (one coin a draw), draw counts unlock
    /// milestone rewards, missions pay more coins, and the number of draws is the player's event score. The
    /// manager checks every draw and claim itself: a refused or failed one charges and changes nothing, and
    /// every claim pays once. One manager serves each roulette event (<see cref="RouletteEvent"/>) and reads the
    /// event's charts when it uses them, so it may be made before they are loaded.
    /// </summary>
    public sealed class EventRouletteManager : IEventMissionList
    {
        private const int PointKind = (int)V2Enum_Goods.Point;

        private readonly RouletteEvent m_event;
        private readonly int m_coin;
        private readonly EventPayout m_payout = new();
        private readonly RefreshEventRouletteMissionDataMsg m_refreshEventRouletteMissionDataMsg;
        private readonly List<string> m_changeMissionInfoUpdate;
        private bool m_started;
        /// <summary>The run set up last (-1 none): a new run that begins while the game runs is set up once more.</summary>
        private int m_run = -1;
        private readonly Stack<EventMissionInfo> m_spareMissionInfos = new();

        public EventRouletteManager(RouletteEvent ev)
        {
            m_event = ev;
            m_coin = (int)ev.Coin;
            m_refreshEventRouletteMissionDataMsg = ev.Messages.Missions;
            m_changeMissionInfoUpdate = [ev.TableName, Define.PlayerPointTable];
        }

        /// <summary>The shipped roulette event's manager (<see cref="RouletteEvent.Roulette"/>).</summary>
        public static EventRouletteManager Instance => RouletteEvent.Roulette.Manager;

        /// <summary>The shipped roulette event's manager has been made in the running game; never makes it.</summary>
        public static bool isAlive => RouletteEvent.Roulette.IsManagerAlive;

        /// <summary>The event this manager runs.</summary>
        public RouletteEvent Event => m_event;

        private RouletteEventRecord Record => m_event.Record;

        public SetInGameRewardPopupMsg m_setInGameRewardPopupMsg => m_payout.Popup;

        private EventSchedule Schedule => m_event.Schedule;

        private static double Now => TimeManager.Instance.Current_TimeStamp;

        // ----- windows -----

        public bool IsEventDisPlayTime() => Schedule.IsEventDisPlayTime();

        public bool IsEventPlayTime() => Schedule.IsEventPlayTime();

        public bool IsEventStartTime() => Now >= m_event.StartTime();

        public double GetRemainTime() => m_event.EndTime() - Now;

        /// <summary>Called once a second with the seconds left while the event plays.</summary>
        public Action<double>? OnEndEventTime { get => Schedule.OnEndEventTime; set => Schedule.OnEndEventTime = value; }

        /// <summary>Start-up, once: a new event number starts the record again, and the missions listen.</summary>
        public void InitEventRoulette()
        {
            var number = m_event.Number;
            if (number == -1 || number == m_run) return;
            m_run = number;
            if (Record.EventVersion != number)
            {
                Record.ResetFor(number);
                if (TheBackEndManager.isAlive) TheBackEndManager.Instance.AddUpdateWaitDatas(m_event.TableName);
            }
            if (!m_started)
            {
                m_started = true;
                MissionManager.OtherMissionLists.Add(AddEventRouletteMissionCount);
            }
            KeepRoomForMissionRecords();
            if (Now < m_event.StartTime()) m_event.ArmStartNotice();
        }

        private void KeepRoomForMissionRecords() =>
            EventMissionRecords.KeepRoom(Record.RouletteMissionInfos, GetEventRouletteMissionDatas(), m_spareMissionInfos, m_refreshEventRouletteMissionDataMsg.missionDatas);

        // ----- charts and counts -----

        public IReadOnlyList<EventRouletteData> GetEventRouletteDatas() => EventRouletteOperator.GetEventRouletteDatas(m_event);

        public IReadOnlyList<EventRouletteDrawRewardData> GetEventRouletteDrawRewardDatas() => EventRouletteOperator.GetEventRouletteDrawRewardDatas(m_event);

        public IReadOnlyList<RankRewardData> GetEventRouletteRankRewardDatas() => EventRouletteOperator.GetEventRouletteRankRewardDatas(m_event);

        public IReadOnlyList<EventMissionData> GetEventRouletteMissionDatas() => EventRouletteOperator.GetEventRouletteMissionDatas(m_event);

        public EventMissionData? GetEventRouletteMissionData(int index) => GetEventRouletteMissionDatas().FirstOrDefault(m => m.Index == index);

        public double GetEventRouletteTotalWeight() => EventRouletteOperator.GetEventRouletteTotalWeight(m_event);

        public int GetRecvedAccumReward() => Record.RecvedAccumReward;

        public long GetEventRouletteAccumCount() => Record.AccumEventCount;

        public long RemainLimitRewardChanceCount() => EventRouletteOperator.RemainLimitRewardChanceCount(m_event);

        public long RemainResetRewardChanceCount() => EventRouletteOperator.RemainResetRewardChanceCount(m_event);

        public int GetLimitRewardRemainBuyCount(EventRouletteData slot) => EventRouletteOperator.GetLimitRewardRemainBuyCount(m_event, slot);

        // ----- draws -----

        /// <summary>Whether that many draws can be paid now: the event plays and the coins cover one per draw.</summary>
        public bool CanDraw(int count) =>
            count > 0 && IsEventPlayTime() && GoodsManager.Instance.GetGoodsAmount(PointKind, m_coin) >= count;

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
            if (EventRouletteOperator.GetEventRouletteGachaRewards(m_event, count) is not { } drawn) return null;
            m_payout.Begin();
            foreach (var slot in drawn) m_payout.Merge(slot.rewardData);
            m_payout.GrantAll();
            var goods = GoodsManager.Instance;
            var before = goods.GetGoodsAmount(PointKind, m_coin);
            goods.UseGoodsAmount(PointKind, m_coin, drawn.Count);
            var after = goods.GetGoodsAmount(PointKind, m_coin);
            SendAll();
            ThirdPartyLog.SendLog_GachaEvent(m_event.GachaLogType, (int)Math.Min(Record.AccumEventCount, int.MaxValue), m_coin, before, count, after, 0);
            return drawn;
        }

        /// <summary>Shows the rewards of the last draw or claim and tells the screens to redraw.</summary>
        public void PlayGachaDirection()
        {
            m_payout.Show();
            m_event.Messages.SendRefresh();
        }

        public void ShowRewardPopup() => m_payout.Show();

        // ----- draw-count rewards -----

        private bool IsClaimable(EventRouletteDrawRewardData row) =>
            Record.RecvedAccumReward < row.AccumedDrawCount && row.AccumedDrawCount <= Record.AccumEventCount;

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
                Record.RecvedAccumReward = Math.Max(Record.RecvedAccumReward, row.AccumedDrawCount);
            }
            m_payout.GrantAll();
            PlayGachaDirection();
            SendAll();
            m_event.LogGet(due.Select(r => r.Index).ToList());
            return true;
        }

        // ----- missions -----

        public EventMissionInfo? GetRouletteMissionInfo(EventMissionData? mission) => mission is null ? null : GetRouletteMissionInfo(mission.Index);

        public EventMissionInfo? GetRouletteMissionInfo(int index) => Record.RouletteMissionInfos.GetValueOrDefault(index);

        public EventMissionInfo? AddNewRouletteMissionInfo(EventMissionData? mission) =>
            EventMissionRecords.AddNew(Record.RouletteMissionInfos, mission, m_spareMissionInfos);

        public int GetActionCount(EventMissionData? mission) =>
            GetRouletteMissionInfo(mission) is { } info ? (int)Math.Clamp(Math.Truncate(info.DoActionCount), int.MinValue, int.MaxValue) : 0;

        public bool IsAlReadyRecvRewardMission(EventMissionData? mission) => GetRouletteMissionInfo(mission) is { IsRecvCount: > 0 };

        public bool IsReadyRecvRewardMission(EventMissionData? mission)
        {
            if (mission is null || GetRouletteMissionInfo(mission) is not { } info || info.DoActionCount < mission.MissionParam) return false;
            if (!IsAlReadyRecvRewardMission(mission) && ContentOpenConditionManager.isAlive && ContentOpenConditionManager.Instance.IsOpen(m_event.Content)
                && RedDotManager.isAlive)
                RedDotManager.Instance.ShowRedDot(m_event.MissionRedDot);
            return true;
        }

        /// <summary>The mission hook: while the event plays each untaken mission of the type gains the progress.</summary>
        public void AddEventRouletteMissionCount(V2Enum_MissionType type, int amount)
        {
            if (!IsEventPlayTime()) return;
            var changed = m_refreshEventRouletteMissionDataMsg.missionDatas;
            changed.Clear();
            // The missions of the kind, read from the charts as they stand now; walked by index (called on
            // every kill while the event plays, where an enumerator of the list's interface was garbage).
            var missions = GetEventRouletteMissionDatas();
            for (var i = 0; i < missions.Count; i++)
            {
                var mission = missions[i];
                if (mission.MissionType != type || IsAlReadyRecvRewardMission(mission)) continue;
                var info = GetRouletteMissionInfo(mission) ?? AddNewRouletteMissionInfo(mission)!;
                info.DoActionCount += amount;
                changed.Add(mission);
            }
            // Nothing counted (every mission of the kind taken): the record is unchanged and is not written again.
            if (changed.Count == 0) return;
            if (TheBackEndManager.isAlive) TheBackEndManager.Instance.AddUpdateWaitDatas(m_event.TableName);
            m_event.Messages.SendMissions();
        }

        /// <summary>
        /// Pays one finished mission once; false when it is not finished, already taken, the event is no longer on
        /// show or the server is unreachable. A mission finished in the play time can still be taken while the
        /// event is being settled.
        /// </summary>
        public bool DoRecvMission(EventMissionData? mission)
        {
            if (mission is null || IsAlReadyRecvRewardMission(mission) || !IsReadyRecvRewardMission(mission) || !IsEventDisPlayTime()) return false;
            if (!TheBackEndManager.Instance.CheckNetworkState() || GetRouletteMissionInfo(mission) is not { } info) return false;
            info.IsRecvCount += 1;
            m_payout.Begin();
            m_payout.Merge(mission.ClearRewardType, mission.ClearRewardParam1, mission.ClearRewardParam2);
            m_payout.GrantAll();
            m_payout.Show();
            var changed = m_refreshEventRouletteMissionDataMsg.missionDatas;
            changed.Clear();
            changed.Add(mission);
            m_event.Messages.SendMissions();
            TheBackEndManager.Instance.DynamicUpdateData(m_changeMissionInfoUpdate);
            ThirdPartyLog.SendLog_MissionEvent(m_event.MissionLogKey, [mission.Index], null, m_payout.Type, m_payout.Before, m_payout.Given, m_payout.After, 0);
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
                m_event.Messages.SendMissions();
            }
            if (m_payout.Rewards.Count == 0) return false;
            m_payout.GrantAll();
            TheBackEndManager.Instance.DynamicUpdateData(m_changeMissionInfoUpdate);
            ThirdPartyLog.SendLog_MissionEvent(m_event.MissionLogKey, indexes, null, m_payout.Type, m_payout.Before, m_payout.Given, m_payout.After, 0);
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

        private void SendAll()
        {
            if (!TheBackEndManager.isAlive) return;
            TheBackEndManager.Instance.AddUpdateWaitDatas(m_event.TableName);
            TheBackEndManager.Instance.AddUpdateWaitDatas(Define.PlayerPointTable);
            TheBackEndManager.Instance.SendUpdateWaitData(true);
        }
    }
}
