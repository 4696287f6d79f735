// Stand-ins for the sevenday event, under the names and members its owner will have. The change that builds
// it deletes this file and compiles its callers against the real types.
using System.Text.Json;
using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;
using Korvane;

namespace Korvane
{
    public static class SevenDayContainer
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

        static SevenDayContainer() => GameStatics.RegisterReset(() =>
        {
            RecvedAccumDungeonEnterOnceReward = default;
            AccumMissionClearCount = default;
            SevenDayCloseTime = default;
            s_text0 = "";
            s_text1 = "";
        });
    }

    public sealed class SevenDayLocalTable() : StandinChartTable(["SevenDayPass", "SevenDayMission", "SevenDayRewardOnce"]);
}

namespace Korvane.Managers
{
    public sealed class SevenDayManager : Singleton<SevenDayManager>
    {
        public void InitSevenDayContent() { }

        private static EventSchedule Schedule => EventSchedules.Of(MainScreenEventKind.SevenDay);

        public bool IsEventPlayTime() => Schedule.IsEventPlayTime();

        /// <summary>Called once a second with the seconds left while the event plays.</summary>
        public Action<double>? OnEndEventTime { get => Schedule.OnEndEventTime; set => Schedule.OnEndEventTime = value; }
    }
}

namespace Korvane.Event
{
    public sealed class SetEndEventSevenDayMsg : Message { }
}
