// Stand-ins for the Ursula event's boss fighter, under the names and members its owner will have. The change
// that builds the boss deletes this file and compiles its callers against the real type.
using Korvane.Managers;

namespace Korvane
{
    public class EventUrsulaController : MonsterController
    {
        public override void CallDead() => MonsterManager.Instance.ReleaseEventUrsulaMonster(this);
    }
}
