// Stand-ins for the kingslime event, under the names and members its owner will have. The change that builds
// it deletes this file and compiles its callers against the real types.
using Korvane.Event;
using Korvane.Managers;
using Korvane;
using Korvane.Engine;

namespace Korvane
{
    /// <summary>The player's record of the event (the shape the four summon events share).</summary>
    public abstract class EventDungeonKingSlimeContainer : SummonEventRecord<EventDungeonKingSlimeContainer> { }
}

namespace Korvane.Managers
{
    public sealed class EventDungeonKingSlimeManager : Singleton<EventDungeonKingSlimeManager>
    {
        public void InitEventDungeonKingSlime() { }

        private static EventSchedule Schedule => EventSchedules.Of(MainScreenEventKind.KingSlime);

        public bool IsEventDisPlayTime() => Schedule.IsEventDisPlayTime();

        public EventDungeonData? GetDungeonData() => DungeonDataManager.Instance.GetEventDungeonData(V2Enum_Dungeon.KingSlimeDungeon);

        public GoddessDungeonData? GetFirstCrackDungeonData() => null;

        public List<RewardData> GetCrackDungeonReward(int phase, int addCount) => new();

        public void ClearDungeon(int phase, int monsterkill) { }

        public double GetRemainDungeonEnterChance() => 0;

        /// <summary>Called once a second with the seconds left while the event plays.</summary>
        public Action<double>? OnEndEventTime { get => Schedule.OnEndEventTime; set => Schedule.OnEndEventTime = value; }
    }
}

namespace Korvane.Event
{
    public sealed class SetEndEventDungeonKingSlimeMsg : Message { }
}
