// Stand-ins for the kingslime event, under the names and members its owner will have. The change that builds
// it deletes this file and compiles its callers against the real types.
using Korvane.Event;
using Korvane.Managers;
using Korvane;
using Korvane.Engine;

namespace Korvane
{
    public static class EventDungeonKingSlimeContainer
    {
        public static int EventVersion;
        public static double EventDayInitTime;
        public static int AccumSummonEventCount;
        public static int DoDiaSummonCount;
        public static int RecvedSummonOnceReward;
        public static int SummonPickRewardCount;
        public static int DungeonToDayEnterCount;
        public static int DungeonEnterCount;
        public static bool RecvedDungeonEnterReward;
        public static double DungeonAccumDamage;
        public static long DungeonAccumKillCount;
        public static int DungeonToDayDiaChargeCount;
        public static int AttainPromoReward;
        public static int RecvedFreePromoReward;
        private static string s_text0 = "";

        public static string GetDungeonMissionInfoSerializeString() => s_text0;

        public static void SetDungeonMissionInfoDeSerializeString(string? text) => s_text0 = text ?? "";

        static EventDungeonKingSlimeContainer() => GameStatics.RegisterReset(() =>
        {
            EventVersion = default;
            EventDayInitTime = default;
            AccumSummonEventCount = default;
            DoDiaSummonCount = default;
            RecvedSummonOnceReward = default;
            SummonPickRewardCount = default;
            DungeonToDayEnterCount = default;
            DungeonEnterCount = default;
            RecvedDungeonEnterReward = false;
            DungeonAccumDamage = default;
            DungeonAccumKillCount = default;
            DungeonToDayDiaChargeCount = default;
            AttainPromoReward = default;
            RecvedFreePromoReward = default;
            s_text0 = "";
        });
    }
}

namespace Korvane.Managers
{
    public sealed class EventDungeonKingSlimeManager : Singleton<EventDungeonKingSlimeManager>
    {
        public void InitEventDungeonKingSlime() { }

        private static EventSchedule Schedule => EventSchedules.Of(MainScreenEventKind.KingSlime);

        public bool IsEventDisPlayTime() => Schedule.IsEventDisPlayTime();

        /// <summary>Called once a second with the seconds left while the event plays.</summary>
        public Action<double>? OnEndEventTime { get => Schedule.OnEndEventTime; set => Schedule.OnEndEventTime = value; }
    }
}

namespace Korvane.Event
{
    public sealed class SetEndEventDungeonKingSlimeMsg : Message { }
}
