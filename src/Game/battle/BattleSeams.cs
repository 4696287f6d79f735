// Stand-in for the hero's stats until the battle subsystem exists: no idle-reward bonus.
namespace Korvane.Managers;

public sealed class CharacterStatManager : Singleton<CharacterStatManager>
{
    /// <summary>The hero's idle-reward bonus as a fraction (0 = none).</summary>
    public double GetOutputCoolTimeRewardIncrease() => 0;
}
