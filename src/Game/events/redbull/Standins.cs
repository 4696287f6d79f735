// Stand-ins for the Red Bull event's boss fighter, under the names and members its owner will have. The change
// that builds the boss deletes this file and compiles its callers against the real type.
using Korvane.Managers;

namespace Korvane
{
    /// <summary>The boss of the summon-event and rotation dungeons.</summary>
    public class EventRedBullController : EventBossController
    {
        protected override void Release() => MonsterManager.Instance.ReleaseEventRedBullMonster(this);
    }
}
