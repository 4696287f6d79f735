// Stand-ins for the crack event, under the names and members its owner will have. The change that builds
// it deletes this file and compiles its callers against the real types.
using Korvane.Event;
using Korvane.Managers;
using Korvane;
using Korvane.Engine;

namespace Korvane
{
    public class EventDungeonMonsterController : MonsterController
    {
        public override void CallDead() => MonsterManager.Instance.ReleaseEventDungeonMonster(this);
    }

    public static class EventDungeonContainer
    {
        public static int EventVersion;
        public static int AccumEventCount;
        public static int RecvedOnceReward;
        public static int RecvedRepeatReward;
        public static double DamageScore;
        public static double DamageBast;
        private static string s_text0 = "";

        public static string GetDungeonMissionInfoSerializeString() => s_text0;

        public static void SetDungeonMissionInfoDeSerializeString(string? text) => s_text0 = text ?? "";

        static EventDungeonContainer() => GameStatics.RegisterReset(() =>
        {
            EventVersion = default;
            AccumEventCount = default;
            RecvedOnceReward = default;
            RecvedRepeatReward = default;
            DamageScore = default;
            DamageBast = default;
            s_text0 = "";
        });
    }
}

namespace Korvane.Managers
{
    public sealed class EventDungeonManager : Singleton<EventDungeonManager>
    {
        public void InitEventDungeon() { }

        private static EventSchedule Schedule => EventSchedules.Of(MainScreenEventKind.Dungeon);

        public bool IsEventDisPlayTime() => Schedule.IsEventDisPlayTime();

        /// <summary>Called once a second with the seconds left while the event plays.</summary>
        public Action<double>? OnEndEventTime { get => Schedule.OnEndEventTime; set => Schedule.OnEndEventTime = value; }
    }
}

namespace Korvane.Event
{
    public sealed class SetEndEventDungeonMsg : Message { }
}
