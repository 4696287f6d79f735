using Korvane.Managers;

namespace Korvane;

/// <summary>
/// The boss of the mastery dungeon: pinned where it was started (without turning), it never dies, and it
/// reports every hit and damage tick so that the mode can move it through its phases; a tick counts as
/// its share of the max HP.
/// </summary>
public class MasteryDungeonMonsterController : PinnedBossController
{
    protected override bool FacesLeft => false;

    protected override double TickDamage(double hpBefore, double value) => TickShareOfMaxHP(value);

    protected override void Release() => MonsterManager.Instance.ReleaseMasteryDungeonMonster(this);
}
