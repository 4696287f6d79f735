// Stand-ins for the blackfriday event, under the names and members its owner will have. The change that builds
// it deletes this file and compiles its callers against the real types.
using Korvane.Event;
using Korvane.Managers;
using Korvane;
using Korvane.Engine;

namespace Korvane
{
    public static class EventBlackFridayContainer
    {
        public static int EventVersion;
        public static double EventDayInitTime;
        private static string s_text0 = "";
        private static string s_text1 = "";

        public static string GetSelectIndexSerializeString() => s_text0;

        public static void SetSelectIndexDeSerializeString(string? text) => s_text0 = text ?? "";

        public static string GetOpenIndexSerializeString() => s_text1;

        public static void SetOpenIndexDeSerializeString(string? text) => s_text1 = text ?? "";

        static EventBlackFridayContainer() => GameStatics.RegisterReset(() =>
        {
            EventVersion = default;
            EventDayInitTime = default;
            s_text0 = "";
            s_text1 = "";
        });
    }
}

namespace Korvane.Managers
{
    public sealed class EventBlackFridayManager : Singleton<EventBlackFridayManager>
    {
        public void InitEventBlackFriday() { }

        private static EventSchedule Schedule => EventSchedules.Of(MainScreenEventKind.BlackFriday);

        public bool IsEventDisPlayTime() => Schedule.IsEventDisPlayTime();

        /// <summary>Called once a second with the seconds left while the event plays.</summary>
        public Action<double>? OnEndEventTime { get => Schedule.OnEndEventTime; set => Schedule.OnEndEventTime = value; }
    }
}

namespace Korvane.Event
{
    public sealed class SetEndEventBlackFridayMsg : Message { }
}
