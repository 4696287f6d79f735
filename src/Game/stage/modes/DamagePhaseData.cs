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

    /// <summary>The boss's monster per spawn (the mode's one boss).</summary>
    [NotAColumn] public List<int> WaveMonsterGroup = new();

    /// <summary>The boss's base stats during the phase.</summary>
    [NotAColumn] public List<CreatureBaseStatElement> MasteryDungeonOverrideStats = new();

    /// <summary>The boss's element during the phase (each chart names its own column for it).</summary>
    [NotAColumn] public virtual V2Enum_ElementType Element => V2Enum_ElementType.None;

    /// <summary>The phase after this one, in chart order; none for the last.</summary>
    [NotAColumn] public virtual DamagePhaseData? Next => null;

    /// <summary>Gathers the stats from their kind and value cells; the bar HP is the value of the HP stat.</summary>
    protected void ReadStats(List<int> types, List<double> values)
    {
        MasteryDungeonOverrideStats.Clear();
        StageModeChart.AddStats(types, values, MasteryDungeonOverrideStats);
        foreach (var stat in MasteryDungeonOverrideStats)
            if (stat.BaseStat == V2Enum_Stat.Hp) HP = stat.BaseValue;
    }
}
