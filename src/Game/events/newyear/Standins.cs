// Stand-ins for the newyear event, under the names and members its owner will have. The change that builds
// it deletes this file and compiles its callers against the real types.
using System.Text.Json;
using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;
using Korvane;

namespace Korvane
{
    public static class NewYearContainer
    {
        public static int RecvedAccumDungeonEnterOnceReward;
        public static int AccumMissionClearCount;
        public static double SevenDayCloseTime;
        private static string s_text0 = "";
        private static string s_text1 = "";

        public static string GetSevenDayGroupInfoSerializeString() => s_text0;

        public static void SetSevenDayGroupInfoDeSerializeString(string? text) => s_text0 = text ?? "";

        public static string GetRouletteMissionInfoSerializeString() => s_text1;

        public static void SetMissionInfoDeSerializeString(string? text) => s_text1 = text ?? "";

        static NewYearContainer() => GameStatics.RegisterReset(() =>
        {
            RecvedAccumDungeonEnterOnceReward = default;
            AccumMissionClearCount = default;
            SevenDayCloseTime = default;
            s_text0 = "";
            s_text1 = "";
        });
    }

    public sealed class NewYearMissionLocalTable() : StandinChartTable(["NewYearMission", "NewYearDailyMission", "NewYearMissionRepeatReward"]);
}

namespace Korvane.Managers
{
    public sealed class NewYearManager : Singleton<NewYearManager>
    {
        public void InitNewYearContent() { }

        private static EventSchedule Schedule => EventSchedules.Of(MainScreenEventKind.NewYear);

        public bool IsEventDisPlayTime() => Schedule.IsEventDisPlayTime();

        /// <summary>Called once a second with the seconds left while the event plays.</summary>
        public Action<double>? OnEndEventTime { get => Schedule.OnEndEventTime; set => Schedule.OnEndEventTime = value; }
    }
}

namespace Korvane.Event
{
    public sealed class SetEndEventNewYearMsg : Message { }
}
