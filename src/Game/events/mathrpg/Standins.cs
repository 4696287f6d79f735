// Stand-ins for the mathrpg event, under the names and members its owner will have. The change that builds
// it deletes this file and compiles its callers against the real types.
using Korvane.Event;
using Korvane.Managers;
using Korvane;
using Korvane.Engine;

namespace Korvane
{
    public static class EventMathRpgContainer
    {
        public static int EventVersion;
        public static double BattlePower;
        public static int StageStep;
        public static int StageStepBrickIdx;
        public static int ClearPhase;
        public static long CharacterExp;
        public static int CharacterLevel;
        public static int BoostGauge;
        public static double BoostGaugeResetTime;
        public static int PassLevel;
        public static int PassExp;
        public static int PassRecvedLevel;
        public static double CoinLastChargeTime;
        private static string s_text0 = "";
        private static string s_text1 = "";

        public static string GetAccumRewardSerializeString() => s_text0;

        public static void SetAccumRewardDeSerializeString(string? text) => s_text0 = text ?? "";

        public static string GetEnablePaidPassSerializeString() => s_text1;

        public static void SetEnablePaidPassDeSerializeString(string? text) => s_text1 = text ?? "";

        static EventMathRpgContainer() => GameStatics.RegisterReset(() =>
        {
            EventVersion = default;
            BattlePower = default;
            StageStep = default;
            StageStepBrickIdx = default;
            ClearPhase = default;
            CharacterExp = default;
            CharacterLevel = default;
            BoostGauge = default;
            BoostGaugeResetTime = default;
            PassLevel = default;
            PassExp = default;
            PassRecvedLevel = default;
            CoinLastChargeTime = default;
            s_text0 = "";
            s_text1 = "";
        });
    }
}

namespace Korvane.Managers
{
    public sealed class EventMathRpgManager : Singleton<EventMathRpgManager>
    {
        public void InitEventMathRpg() { }

        /// <summary>The bought paid pass of that shop row becomes active (the math event is not built yet: nothing to enable).</summary>
        public void SetEnablePaidPass(int index) { }

        private static EventSchedule Schedule => EventSchedules.Of(MainScreenEventKind.MathRpg);

        public bool IsEventDisPlayTime() => Schedule.IsEventDisPlayTime();

        /// <summary>Called once a second with the seconds left while the event plays.</summary>
        public Action<double>? OnEndEventTime { get => Schedule.OnEndEventTime; set => Schedule.OnEndEventTime = value; }
    }
}

namespace Korvane.Event
{
    public sealed class SetEndEventMathRpgMsg : Message { }
}
