// Stand-ins for the Goddess event's boss fighter, under the names and members its owner will have. The change
// that builds the boss deletes this file and compiles its callers against the real type.
using Korvane.Managers;

namespace Korvane
{
    public class EventGoddessDungeonMonsterController : MonsterController
    {
        public int CloneAniLoads { get; private set; }

        /// <summary>Loads the sprite set of the boss's clone animation driver (none in this form).</summary>
        public void SetCloneAni() => CloneAniLoads++;

        public override void CallDead() => MonsterManager.Instance.ReleaseEventGoddessDungeonMonster(this);
    }
}
