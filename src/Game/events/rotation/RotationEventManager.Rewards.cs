using Korvane.Event;

namespace Korvane.Managers
{
    /// <summary>
    /// The week's count rewards and the event missions. The week's count (runs that reached a band plus
    /// swept runs) unlocks one-time rewards and a repeating cycle of steps of the current week slot; the
    /// missions count reported actions during the play period and pay rotation tickets.
    /// </summary>
    public sealed partial class RotationEventManager
    {
        // ----- count rewards of the week's slot -----

        public override IReadOnlyList<RotationEventCountRewardOnce> GetCrackDungeonCountRewardOnceDatas() => RotationEventOperator.GetCrackDungeonCountRewardOnceDatas();

        public override IReadOnlyList<RotationEventCountRewardRepeat> GetCrackDungeonCountRewardRepeatDatas() => RotationEventOperator.GetCrackDungeonCountRewardRepeatDatas();

        public override RotationEventCountRewardRepeat? GetFinalCrackDungeonCountRewardRepeatData() => RotationEventOperator.GetCrackDungeonCountRewardRepeatFinalData();

        protected override void LogOnceReward(List<int> rows) => ThirdPartyLog.SendLog_Rotation_Once_GetEvent(rows, m_logType, m_logBefore, m_logGiven, m_logAfter);

        protected override void LogRepeatReward() => ThirdPartyLog.SendLog_Rotation_Repeat_GetEvent(m_logType, m_logBefore, m_logGiven, m_logAfter);

        // ----- missions -----

        public override IReadOnlyList<EventMissionData> GetEventRouletteMissionDatas() => RotationEventOperator.GetEventDungeonMissionDatas();

        /// <summary>A finished mission shows its red dot while the content is open.</summary>
        protected override void OnMissionReady()
        {
            if (ContentOpenConditionManager.Instance.IsOpen(V2Enum_ContentType.RotationEvent)) RedDotManager.Instance.ShowRedDot(ContentDetailList.RotationEvent_Mission);
        }

        /// <summary>The mission hook: during the play period each untaken mission of the type gains the progress (not capped).</summary>
        public void AddRotationEventMissionCount(V2Enum_MissionType type, int addValue) => CountMission(type, addValue);
    }
}
