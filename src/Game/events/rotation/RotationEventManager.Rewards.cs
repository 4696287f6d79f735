using Korvane.Event;
using Korvane.TheBackEnd;

namespace Korvane.Managers
{
    /// <summary>
    /// The week's count rewards and the event missions. The week's count (runs that reached a band plus
    /// swept runs) unlocks one-time rewards and a repeating cycle of steps of the current week slot; the
    /// missions count reported actions during the play period and pay rotation tickets. Every claim pays
    /// once, whoever calls it: the claim marks only rise.
    /// </summary>
    public sealed partial class RotationEventManager
    {
        /// <summary>What a count with no next step (or no final row) still needs, as shown.</summary>
        public const int NoStepRemainCount = 999;

        // ----- one-time count rewards -----

        public IReadOnlyList<RotationEventCountRewardOnce> GetCrackDungeonCountRewardOnceDatas() => RotationEventOperator.GetCrackDungeonCountRewardOnceDatas();

        public IReadOnlyList<RotationEventCountRewardRepeat> GetCrackDungeonCountRewardRepeatDatas() => RotationEventOperator.GetCrackDungeonCountRewardRepeatDatas();

        public int GetRecvedOnceReward() => RotationEventContainer.RecvedOnceReward;

        public int GetEventRouletteAccumCount() => RotationEventContainer.AccumEventCount;

        private static bool IsDue(CrackDungeonCountRewardOnceData row) =>
            EventCountRewardRule.IsOnceDue(row, RotationEventContainer.RecvedOnceReward, RotationEventContainer.AccumEventCount);

        /// <summary>Whether a one-time reward is reached and not yet received.</summary>
        public bool ReadyRecvDrawReward() => GetCrackDungeonCountRewardOnceDatas().Any(IsDue);

        /// <summary>Pays every reached, unreceived one-time reward in one popup; false when none is due.</summary>
        public bool GetOnceReward()
        {
            var due = GetCrackDungeonCountRewardOnceDatas().Where(IsDue).ToList();
            if (due.Count == 0) return false;
            var rewards = m_setInGameRewardPopupMsg.RewardDatas;
            rewards.Clear();
            var indexes = new List<int>();
            foreach (var row in due)
            {
                indexes.Add(row.Index);
                var entry = rewards.FirstOrDefault(r => r.Index == row.CountRewardGoodsParam1);
                if (entry is null) rewards.Add(entry = Copy(row.CountRewardGoodsType, row.CountRewardGoodsParam1, 0));
                entry.Amount += row.CountRewardGoodsParam2;
                RotationEventContainer.RecvedOnceReward = Math.Max(RotationEventContainer.RecvedOnceReward, row.AccumedCombatCount);
            }
            ClearLog();
            foreach (var reward in rewards) PayAny(reward);
            ShowRewardPopup(null);
            Message.Send(m_refreshRotationEventMsg);
            Save();
            ThirdPartyLog.SendLog_Rotation_Once_GetEvent(indexes, m_logType, m_logBefore, m_logGiven, m_logAfter);
            return true;
        }

        // ----- the repeating cycle -----

        /// <summary>The next repeat step: the first step of the slot beyond the cycle position; none without one.</summary>
        public RotationEventCountRewardRepeat? GetFocusCrackDungeonCountRewardRepeatData() =>
            EventCountRewardRule.Focus(GetCrackDungeonCountRewardRepeatDatas(), RotationEventContainer.RecvedRepeatReward, RotationEventOperator.GetRepeatMaxAccumedCombatCount());

        /// <summary>Runs still needed for a step of the current cycle (0 when it is due).</summary>
        private static int RemainFor(CrackDungeonCountRewardRepeatData step) =>
            EventCountRewardRule.Remain(step, RotationEventContainer.RecvedRepeatReward, RotationEventContainer.AccumEventCount, RotationEventOperator.GetRepeatMaxAccumedCombatCount());

        public int GetFocusCrackDungeonCountRewardRepeatData_RemainCount() =>
            GetFocusCrackDungeonCountRewardRepeatData() is { } step ? RemainFor(step) : NoStepRemainCount;

        public RotationEventCountRewardRepeat? GetFinalCrackDungeonCountRewardRepeatData() => RotationEventOperator.GetCrackDungeonCountRewardRepeatFinalData();

        public int GetFinalCrackDungeonCountRewardRepeatData_RemainCount() =>
            GetFinalCrackDungeonCountRewardRepeatData() is { } final ? RemainFor(final) : NoStepRemainCount;

        /// <summary>
        /// Pays the next repeat step when it is due (and the final row with the step of its count), in one
        /// popup of copies; false when no step is due. One call pays one step.
        /// </summary>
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
            RotationEventContainer.RecvedRepeatReward = EventCountRewardRule.After(step, RotationEventContainer.RecvedRepeatReward, RotationEventOperator.GetRepeatMaxAccumedCombatCount());
            ShowRewardPopup(null);
            Message.Send(m_refreshRotationEventMsg);
            Save();
            ThirdPartyLog.SendLog_Rotation_Repeat_GetEvent(m_logType, m_logBefore, m_logGiven, m_logAfter);
            return true;
        }

        // ----- missions -----

        public IReadOnlyList<EventMissionData> GetEventRouletteMissionDatas() => RotationEventOperator.GetEventDungeonMissionDatas();

        public EventMissionInfo? GetDungeonMissionInfo(EventMissionData? mission) => mission is null ? null : GetDungeonMissionInfo(mission.Index);

        public EventMissionInfo? GetDungeonMissionInfo(int index) => RotationEventContainer.MissionInfos.GetValueOrDefault(index);

        /// <summary>Creates the progress record of a mission; none for no mission or one that has a record.</summary>
        public EventMissionInfo? AddNewDungeonMissionInfo(EventMissionData? mission)
        {
            if (mission is null || RotationEventContainer.MissionInfos.ContainsKey(mission.Index)) return null;
            var info = new EventMissionInfo { Index = mission.Index };
            RotationEventContainer.MissionInfos[mission.Index] = info;
            return info;
        }

        public int GetActionCount(EventMissionData? mission) =>
            GetDungeonMissionInfo(mission) is { } info ? (int)Math.Clamp(Math.Round(info.DoActionCount, MidpointRounding.AwayFromZero), int.MinValue, int.MaxValue) : 0;

        public bool IsAlReadyRecvRewardMission(EventMissionData? mission) => GetDungeonMissionInfo(mission) is { IsRecvCount: > 0 };

        /// <summary>Whether a mission's progress reached its goal (its red dot shows while the content is open).</summary>
        public bool IsReadyRecvRewardMission(EventMissionData? mission)
        {
            if (mission is null || GetDungeonMissionInfo(mission) is not { } info || info.DoActionCount < mission.MissionParam) return false;
            if (ContentOpenConditionManager.Instance.IsOpen(V2Enum_ContentType.RotationEvent)) RedDotManager.Instance.ShowRedDot(ContentDetailList.RotationEvent_Mission);
            return true;
        }

        /// <summary>The mission hook: during the play period each untaken mission of the type gains the progress (not capped).</summary>
        public void AddRotationEventMissionCount(V2Enum_MissionType type, int addValue)
        {
            if (!m_eventRouletteMissionDatas.TryGetValue(type, out var missions) || !IsEventPlayTime()) return;
            var changed = m_refreshRotationEventMissionDataMsg.missionDatas;
            changed.Clear();
            foreach (var mission in missions)
            {
                if (IsAlReadyRecvRewardMission(mission)) continue;
                var info = GetDungeonMissionInfo(mission) ?? AddNewDungeonMissionInfo(mission)!;
                info.DoActionCount += addValue;
                changed.Add(mission);
            }
            if (TheBackEndManager.isAlive) TheBackEndManager.Instance.AddUpdateWaitDatas(Define.PlayerRotationEventTable);
            Message.Send(m_refreshRotationEventMissionDataMsg);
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
            var changed = m_refreshRotationEventMissionDataMsg.missionDatas;
            changed.Clear();
            changed.Add(mission);
            Message.Send(m_refreshRotationEventMissionDataMsg);
            TheBackEndManager.Instance.DynamicUpdateData(m_changeInfoUpdate);
            ThirdPartyLog.SendLog_MissionEvent("RotationEvent_001", [mission.Index], null, m_logType, m_logBefore, m_logGiven, m_logAfter, 0);
            return true;
        }

        /// <summary>Pays every finished, untaken mission at once, merged by goods; false when none is ready or the server is unreachable.</summary>
        public bool DoRecvAllMission()
        {
            if (!TheBackEndManager.Instance.CheckNetworkState()) return false;
            var rewards = m_setInGameRewardPopupMsg.RewardDatas;
            rewards.Clear();
            var changed = m_refreshRotationEventMissionDataMsg.missionDatas;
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
                Message.Send(m_refreshRotationEventMissionDataMsg);
            }
            if (rewards.Count == 0) return false;
            ClearLog();
            foreach (var reward in rewards) PayAndLog(reward);
            TheBackEndManager.Instance.DynamicUpdateData(m_changeInfoUpdate);
            ThirdPartyLog.SendLog_MissionEvent("RotationEvent_001", indexes, null, m_logType, m_logBefore, m_logGiven, m_logAfter, 0);
            ShowRewardPopup(null);
            return true;
        }
    }
}
