// Stand-ins for the dig event, under the names and members its owner will have. The change that builds
// it deletes this file and compiles its callers against the real types.
using Korvane.Event;
using Korvane.Managers;
using Korvane;
using Korvane.Engine;

namespace Korvane
{
    public static class EventDigContainer
    {
        public static int EventVersion;
        public static double EventDayInitTime;
        public static int ToDayDigAdCount;
        public static int ToDayDigDiaBuyCount;
        public static int AccumCarrot;
        public static int RecvedDigOnceReward;
        public static int AccumDig;
        public static int TargetIndex;
        public static int PassLevel;
        public static int PassExp;
        public static int PassRecvedLevel;
        private static string s_text0 = "";
        private static string s_text1 = "";
        private static string s_text2 = "";

        public static string GetOpenIndexSerializeString() => s_text0;

        public static void SetOpenIndexDeSerializeString(string? text) => s_text0 = text ?? "";

        public static string GetFailListSerializeString() => s_text1;

        public static void SetFailListDeSerializeString(string? text) => s_text1 = text ?? "";

        public static string GetEnablePaidPassSerializeString() => s_text2;

        public static void SetEnablePaidPassDeSerializeString(string? text) => s_text2 = text ?? "";

        static EventDigContainer() => GameStatics.RegisterReset(() =>
        {
            EventVersion = default;
            EventDayInitTime = default;
            ToDayDigAdCount = default;
            ToDayDigDiaBuyCount = default;
            AccumCarrot = default;
            RecvedDigOnceReward = default;
            AccumDig = default;
            TargetIndex = default;
            PassLevel = default;
            PassExp = default;
            PassRecvedLevel = default;
            s_text0 = "";
            s_text1 = "";
            s_text2 = "";
        });
    }
}

namespace Korvane.Managers
{
    public sealed class EventDigManager : Singleton<EventDigManager>
    {
        public void InitEventDig() { }

        /// <summary>The bought paid pass of that shop row becomes active (the dig event is not built yet: nothing to enable).</summary>
        public void SetEnablePaidPass(int index) { }

        private static EventSchedule Schedule => EventSchedules.Of(MainScreenEventKind.Dig);

        public bool IsEventDisPlayTime() => Schedule.IsEventDisPlayTime();

        /// <summary>Called once a second with the seconds left while the event plays.</summary>
        public Action<double>? OnEndEventTime { get => Schedule.OnEndEventTime; set => Schedule.OnEndEventTime = value; }
    }
}

namespace Korvane.Event
{
    public sealed class SetEndEventDigMsg : Message { }
}
