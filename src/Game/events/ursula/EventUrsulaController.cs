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

    /// <summary>A damage tick counts as its whole share of the max HP, also when less HP was left to take.</summary>
    protected override double TickDamage(double hpBefore, double value) => TickShareOfMaxHP(value);

    protected override void Release() => MonsterManager.Instance.ReleaseEventUrsulaMonster(this);
}
