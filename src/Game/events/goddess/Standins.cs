// Stand-ins for the goddess event, under the names and members its owner will have. The change that builds
// it deletes this file and compiles its callers against the real types.
using Korvane.Event;
using Korvane.Managers;
using Korvane;
using Korvane.Engine;

namespace Korvane
{
    /// <summary>A boss phase of the Goddess and King Slime dungeons.</summary>
    public sealed class GoddessDungeonData
    {
        public int Index;
        public int PhaseNumber;
        public V2Enum_ElementType PhaseElementType;
        public List<int> BossMonsterIndex = new();
        public List<float> BossMonsterScale = new();
        public double BossMonsterLevel;
        public List<int> WaveMonsterPosition = new();
        public List<int> WaveMonsterGroup = new();
        public double WaveMonsterLevel;
        public GoddessDungeonData? PrevData;
        public GoddessDungeonData? NextData;
    }

    /// <summary>The player's record of the event (the shape the four summon events share).</summary>
    public abstract class EventDungeonGoddessContainer : SummonEventRecord<EventDungeonGoddessContainer> { }
}

namespace Korvane.Managers
{
    public sealed class EventDungeonGoddessManager : Singleton<EventDungeonGoddessManager>
    {
        public void InitEventDungeonGoddess() { }

        private static EventSchedule Schedule => EventSchedules.Of(MainScreenEventKind.Goddess);

        public bool IsEventDisPlayTime() => Schedule.IsEventDisPlayTime();

        public EventDungeonData? GetDungeonData() => DungeonDataManager.Instance.GetEventDungeonData(V2Enum_Dungeon.GoddessDungeon);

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
    public sealed class SetEndEventDungeonGoddessMsg : Message { }
}
