// Stand-ins, in their least working form, for the dedicated bosses of the dungeon modes (subsystems of
// the stages, hero growth and events) and the icon look-up: each boss is a monster whose death only
// switches it off through the monster manager, never into the pool.
using Korvane.Managers;

namespace Korvane
{
    public class MasteryDungeonMonsterController : MonsterController
    {
        public override void CallDead() => MonsterManager.Instance.ReleaseMasteryDungeonMonster(this);
    }

    public class TraitDungeonMonsterController : MonsterController
    {
        public override void CallDead() => MonsterManager.Instance.ReleaseTraitDungeonMonster(this);
    }

    public class EventDungeonMonsterController : MonsterController
    {
        public override void CallDead() => MonsterManager.Instance.ReleaseEventDungeonMonster(this);
    }

    public class EventRedBullController : MonsterController
    {
        public override void CallDead() => MonsterManager.Instance.ReleaseEventRedBullMonster(this);
    }

    public class EventUrsulaController : MonsterController
    {
        public override void CallDead() => MonsterManager.Instance.ReleaseEventUrsulaMonster(this);
    }

    public class EventGoddessDungeonMonsterController : MonsterController
    {
        public int CloneAniLoads { get; private set; }

        /// <summary>Loads the sprite set of the boss's clone animation driver (none in this form).</summary>
        public void SetCloneAni() => CloneAniLoads++;

        public override void CallDead() => MonsterManager.Instance.ReleaseEventGoddessDungeonMonster(this);
    }
}
