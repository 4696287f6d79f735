using Korvane.Engine;
using Korvane.Event;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane
{
    /// <summary>The charts of the new-year event, of the seven-day shape.</summary>
    public sealed class NewYearMissionLocalTable() : DayPassLocalTable("NewYearMission", "NewYearDailyMission", "NewYearMissionRepeatReward");

    public sealed class NewYearOperator : DayPassOperator<NewYearMissionLocalTable>;

    /// <summary>The new-year record of the player, stored in "PlayerNewYearInfo" with the run it belongs to.</summary>
    public static class NewYearContainer
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public readonly DayPassRecord Record = new();

            protected override void Begin() => Record.Reset();
        }

        public static DayPassRecord Record => PerSession.Current.Record;

        public static Dictionary<int, SevenDayGroupInfo> SevenDayGroupInfos => Record.SevenDayGroupInfos;
        public static Dictionary<int, SevenDayMissionInfo> MissionInfos => Record.MissionInfos;
        public static int RecvedAccumDungeonEnterOnceReward { get => Record.RecvedAccumDungeonEnterOnceReward; set => Record.RecvedAccumDungeonEnterOnceReward = value; }
        public static int AccumMissionClearCount { get => Record.AccumMissionClearCount; set => Record.AccumMissionClearCount = value; }
        public static double SevenDayCloseTime { get => Record.SevenDayCloseTime; set => Record.SevenDayCloseTime = value; }
        public static int EventNumber { get => Record.EventNumber; set => Record.EventNumber = value; }

        public static string GetSevenDayGroupInfoSerializeString() => Record.GetSevenDayGroupInfoSerializeString();

        public static void SetSevenDayGroupInfoDeSerializeString(string? data) => Record.SetSevenDayGroupInfoDeSerializeString(data, "PlayerNewYearInfo.Group");

        public static string GetRouletteMissionInfoSerializeString() => Record.GetRouletteMissionInfoSerializeString();

        public static void SetMissionInfoDeSerializeString(string? data) => Record.SetMissionInfoDeSerializeString(data, "PlayerNewYearInfo.MissionInfo");
    }
}

namespace Korvane.Event
{
    public sealed class RefreshNewYearMissionDataMsg : Message
    {
        public readonly List<SevenDayMissionData> missionDatas = new();
    }

    public sealed class RefreshNewYearGroupMsg : Message
    {
        public readonly List<SevenDayGroup> missionDatas = new();
    }

    public sealed class RefreshNewYearInfoMsg : Message { }

    public sealed class SetEndEventNewYearMsg : Message { }
}

namespace Korvane.Managers
{
    /// <summary>
    /// The new-year event: the seven-day shape played inside the calendar's window of its kind. The record carries
    /// the run it belongs to; a new run starts the record again. It counts and sells only while start ≤ now &lt; end.
    /// </summary>
    public sealed class NewYearManager() : DayPassEventManager<NewYearManager>(new("PlayerNewYearInfo", NewYearContainer.Record, NewYearOperator.Charts, "NewYearMission",
        nameof(NewYearDialog), MainScreenEventKind.NewYear, ContentDetailList.NewYear,
        new DayPassMessages<RefreshNewYearMissionDataMsg, RefreshNewYearGroupMsg, RefreshNewYearInfoMsg, SetEndEventNewYearMsg>(m => m.missionDatas, m => m.missionDatas),
        ThirdPartyLog.SendLog_NewYear_OnceEvent, () => TheBackEndManager.Instance.UpdatePlayerNewYearInfoTable()))
    {
        private static EventWindow Window => EventCalendar.Window(V2Enum_EventKindType.NewYearMission);

        /// <summary>The run set up last (-1 none): a new run that begins while the game runs is set up once more.</summary>
        private int m_run = -1;

        /// <summary>Content initialisation, run at every start and at a new run: a record of another run starts again, then the days are laid out.</summary>
        public void InitNewYearContent()
        {
            var window = Window;
            if (window.Number < 0 || !window.IsLive() || window.Number == m_run) return;
            m_run = window.Number;
            if (NewYearContainer.EventNumber != window.Number)
            {
                var wasUsed = NewYearContainer.SevenDayGroupInfos.Count > 0 || NewYearContainer.EventNumber >= 0;
                NewYearContainer.Record.Reset();
                NewYearContainer.EventNumber = window.Number;
                if (wasUsed) Log.Info($"NewYear: run {window.Number} starts a new record");
            }
            StartContent();
            if (Now < window.StartTime) TimeManager.Instance.PlayNewYearEventStartTimeTrigger();
        }

        public override bool IsEventPlayTime() => Window.IsEventPlayTime();

        public bool IsEventDisPlayTime() => Window.IsEventDisPlayTime();

        public override double GetRemainTime() => Window.GetRemainTime();

        public SevenDayGroup? GetNewYearGroup(int day) => GetGroup(day);

        public SevenDayPassData? GetNewYearPassData(int index) => NewYearOperator.GetSevenDayPassData(index);

        public SevenDayGroupInfo? GetNewYearGroupInfo(int day) => GetGroupInfo(day);
    }
}
