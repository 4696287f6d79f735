namespace Korvane;

/// <summary>A boss phase of the mastery or hell dungeon.</summary>
public class DamagePhaseData
{
    public int Index;

    /// <summary>A chart may leave it out; a difficulty that does not read is 0.</summary>
    [Column(Optional = true, OnBad = BadCell.UseDefault)] public V2Enum_DungeonDifficultyType DungeonDifficulty;

    [Column(OnBad = BadCell.UseDefault)] public int PhaseNumber;

    /// <summary>The bar HP: the value of the phase's HP stat.</summary>
    [NotAColumn] public double HP;
}
