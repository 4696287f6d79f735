using System.Globalization;

namespace Korvane;

/// <summary>
/// The cells every boss phase of the damage events reads alike: its number, the boss's size per spawn (none:
/// the boss keeps the size of its monster row) and up to five numbered stat overrides, of which the HP is
/// the phase's HP. A stat pair whose type is 0 or -1 is no stat; a stat cell that does not read is told and
/// reads 0. A phase whose HP is 0 or less could never break, so its row is left out.
/// </summary>
public abstract class BossPhaseRow : IChartRow
{
    public int Index;
    public int PhaseNumber;

    /// <summary>The boss's size per spawn; entry 0 is also the size taken at every phase change.</summary>
    [Column("BossMonsterScale", Optional = true)] public List<float> WaveMonsterScale = new();

    [ColumnSeries("BossOverrideStatType{0}", 1, 5, Optional = true, Default = 0, OnBad = BadCell.UseDefault)]
    public int[] BossOverrideStatTypes = [];

    [ColumnSeries("BossOverrideStatValue{0}", 1, 5, Optional = true, Default = 0, OnBad = BadCell.UseDefault)]
    public double[] BossOverrideStatValues = [];

    [NotAColumn] public double HP;

    /// <summary>The boss's base stats during the phase, in column order.</summary>
    public readonly List<CreatureBaseStatElement> MasteryDungeonOverrideStats = new();

    /// <summary>The stats and the HP are computed from the pairs of numbered cells.</summary>
    public virtual bool Complete(ChartRow row)
    {
        for (var i = 0; i < BossOverrideStatTypes.Length; i++)
        {
            var type = BossOverrideStatTypes[i];
            if (type is 0 or -1) continue;
            var value = i < BossOverrideStatValues.Length ? BossOverrideStatValues[i] : 0;
            MasteryDungeonOverrideStats.Add(new CreatureBaseStatElement { BaseStat = (V2Enum_Stat)type, BaseValue = value });
            if (type == (int)V2Enum_Stat.Hp) HP = value;
        }
        return HP > 0 || row.Skip($"phase {Index} has HP {HP.ToString(CultureInfo.InvariantCulture)}, so it could never break");
    }
}

/// <summary>The chart work the damage events (the crack event, the weekly rotation) share after their rows are read.</summary>
internal static class DamageEventCharts
{
    /// <summary>Links each phase to the one before and after it, in chart order.</summary>
    public static void Link<T>(List<T> phases, Action<T, T?, T?> link) where T : class
    {
        for (var i = 0; i < phases.Count; i++) link(phases[i], i > 0 ? phases[i - 1] : null, i + 1 < phases.Count ? phases[i + 1] : null);
    }
}
