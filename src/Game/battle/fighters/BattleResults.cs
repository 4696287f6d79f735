namespace Korvane.Managers;

/// <summary>A worked-out result on one fighter.</summary>
public delegate void BattleResultHandler(CharacterControllerBase fighter, in HitResult result);

/// <summary>
/// Where the battle's applied results go out to whoever shows them: hits and blocks (stacked on the fighter's
/// number anchor) and the HP changes of heals and ticks (at the fighter's number position). The arithmetic
/// never calls the presentation; the floating numbers listen here.
/// </summary>
public sealed class BattleResultManager : Singleton<BattleResultManager>
{
    /// <summary>A hit that landed, or a block.</summary>
    public event BattleResultHandler? Hit;

    /// <summary>A heal, a damage-over-time tick or a cut of current HP.</summary>
    public event BattleResultHandler? HpChange;

    public void ReportHit(CharacterControllerBase fighter, in HitResult hit) => Hit?.Invoke(fighter, hit);

    public void ReportHpChange(CharacterControllerBase fighter, in HitResult change) => HpChange?.Invoke(fighter, change);
}
