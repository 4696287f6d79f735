// Stand-ins for the redbull event, under the names and members its owner will have. The change that builds
// it deletes this file and compiles its callers against the real types.
using Korvane.Event;
using Korvane.Managers;
using Korvane;
using Korvane.Engine;

namespace Korvane
{
    /// <summary>The player's record of the event (the shape the four summon events share).</summary>
    public abstract class EventRedBullContainer : SummonEventRecord<EventRedBullContainer> { }
}

namespace Korvane.Managers
{
    public sealed class EventRedBullManager : Singleton<EventRedBullManager>
    {
        public void InitEventRedBull() { }

        private static EventSchedule Schedule => EventSchedules.Of(MainScreenEventKind.RedBull);

        public bool IsEventDisPlayTime() => Schedule.IsEventDisPlayTime();

        public EventDungeonData? GetDungeonData() => DungeonDataManager.Instance.GetEventDungeonData(V2Enum_Dungeon.RedBullDungeon);

        public CrackDungeonData? GetFirstCrackDungeonData() => null;

        public List<RewardData> GetCrackDungeonReward(double damage, int addCount) => new();

        public void ClearDungeon(int phase, double damage) { }

        public double GetDamageScore() => 0;

        public double GetRemainDungeonEnterChance() => 0;

        /// <summary>Called once a second with the seconds left while the event plays.</summary>
        public Action<double>? OnEndEventTime { get => Schedule.OnEndEventTime; set => Schedule.OnEndEventTime = value; }
    }
}

namespace Korvane.Event
{
    public sealed class SetEndEventRedBullMsg : Message { }
}
