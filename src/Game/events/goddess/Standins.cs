// Stand-ins for the goddess event, under the names and members its owner will have. The change that builds
// it deletes this file and compiles its callers against the real types.
using Korvane.Event;
using Korvane.Managers;
using Korvane;
using Korvane.Engine;

namespace Korvane
{
    public class EventGoddessDungeonMonsterController : MonsterController
    {
        public int CloneAniLoads { get; private set; }

        /// <summary>Loads the sprite set of the boss's clone animation driver (none in this form).</summary>
        public void SetCloneAni() => CloneAniLoads++;

        public override void CallDead() => MonsterManager.Instance.ReleaseEventGoddessDungeonMonster(this);
    }

    public static class EventDungeonGoddessContainer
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

        static EventDungeonGoddessContainer() => GameStatics.RegisterReset(() =>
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
    public sealed class EventDungeonGoddessManager : Singleton<EventDungeonGoddessManager>
    {
        public void InitEventDungeonGoddess() { }

        private static EventSchedule Schedule => EventSchedules.Of(MainScreenEventKind.Goddess);

        public bool IsEventDisPlayTime() => Schedule.IsEventDisPlayTime();

        /// <summary>Called once a second with the seconds left while the event plays.</summary>
        public Action<double>? OnEndEventTime { get => Schedule.OnEndEventTime; set => Schedule.OnEndEventTime = value; }
    }
}

namespace Korvane.Event
{
    public sealed class SetEndEventDungeonGoddessMsg : Message { }
}
