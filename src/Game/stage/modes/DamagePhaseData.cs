namespace Korvane;

/// <summary>A boss phase of the mastery or hell dungeon.</summary>
public class DamagePhaseData
{
    public int Index;
    public V2Enum_DungeonDifficultyType DungeonDifficulty;
    public int PhaseNumber;
    public double HP;
}
