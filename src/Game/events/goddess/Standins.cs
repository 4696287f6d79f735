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

        /// <summary>Called once a second with the seconds left while the event plays.</summary>
        public Action<double>? OnEndEventTime { get => Schedule.OnEndEventTime; set => Schedule.OnEndEventTime = value; }
    }
}

namespace Korvane.Event
{
    public sealed class SetEndEventDungeonGoddessMsg : Message { }
}
