using Korvane.Managers;

namespace Korvane;

/// <summary>
/// The boss of the Ursula dungeon: the Red Bull boss that never moves; it fights from where it was placed,
/// never dies and reports every hit and damage tick.
/// </summary>
public class EventUrsulaController : PinnedBossController
{
    public EventUrsulaController()
    {
        m_spawnID = "";
        m_localID = -1;
    }

    protected override void Release() => MonsterManager.Instance.ReleaseEventUrsulaMonster(this);
}
