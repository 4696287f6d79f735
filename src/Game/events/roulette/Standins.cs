// Stand-ins for the roulette event, under the names and members its owner will have. The change that builds
// it deletes this file and compiles its callers against the real types.
using Korvane.Event;
using Korvane.Managers;
using Korvane;
using Korvane.Engine;

namespace Korvane
{
    public static class EventRouletteContainer
    {
        public static int EventVersion;
        public static long AccumEventCount;
        public static int RecvedAccumReward;
        public static long LimitRewardPickRecord;
        public static long ResetRewardPickRecord;
        private static string s_text0 = "";
        private static string s_text1 = "";

        public static string GetLimitedRewardCountSerializeString() => s_text0;

        public static void SetLimitedRewardCountDeSerializeString(string? text) => s_text0 = text ?? "";

        public static string GetRouletteMissionInfoSerializeString() => s_text1;

        public static void SetRouletteMissionInfoDeSerializeString(string? text) => s_text1 = text ?? "";

        static EventRouletteContainer() => GameStatics.RegisterReset(() =>
        {
            EventVersion = default;
            AccumEventCount = default;
            RecvedAccumReward = default;
            LimitRewardPickRecord = default;
            ResetRewardPickRecord = default;
            s_text0 = "";
            s_text1 = "";
        });
    }
}

namespace Korvane.Managers
{
    public sealed class EventRouletteManager : Singleton<EventRouletteManager>
    {
        public void InitEventRoulette() { }

        private static EventSchedule Schedule => EventSchedules.Of(MainScreenEventKind.Roulette);

        public bool IsEventDisPlayTime() => Schedule.IsEventDisPlayTime();

        /// <summary>Called once a second with the seconds left while the event plays.</summary>
        public Action<double>? OnEndEventTime { get => Schedule.OnEndEventTime; set => Schedule.OnEndEventTime = value; }
    }
}

namespace Korvane.Event
{
    public sealed class SetEndEventRouletteMsg : Message { }
}
