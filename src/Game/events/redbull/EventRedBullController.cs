using Korvane.Managers;

namespace Korvane;

/// <summary>
/// The boss of the Red Bull dungeon and of the weekly rotation dungeon: an event boss that walks and fights
/// as any monster, never dies and reports every hit and damage tick; the mode decides when its HP refills.
/// </summary>
public class EventRedBullController : PinnedBossController
{
    public EventRedBullController()
    {
        m_spawnID = "";
        m_localID = -1;
    }

    protected override bool StaysWhereStarted => false;

    /// <summary>A damage tick counts as its whole share of the max HP, also when less HP was left to take.</summary>
    protected override double TickDamage(double hpBefore, double value) => TickShareOfMaxHP(value);

    protected override void Release() => MonsterManager.Instance.ReleaseEventRedBullMonster(this);
}
