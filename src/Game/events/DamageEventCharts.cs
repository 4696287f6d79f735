using System.Globalization;
using System.Text.Json;
using Korvane.Engine;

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

/// <summary>
/// The chart rows the damage events (the crack event, the weekly rotation) read alike: the boss phases' stats,
/// the damage bands and the count rewards. Each event's table names its charts and adds its own cells.
/// </summary>
internal static class DamageEventCharts
{
    /// <summary>The boss's size per spawn; without a size list the boss keeps the size of its monster row.</summary>
    public static List<float> Scale(JsonElement row) => StageLocalTable.DoubleList(row, "BossMonsterScale")?.Select(v => (float)v).ToList() ?? new List<float>();

    /// <summary>Reads the numbered boss stats of a phase row into <paramref name="stats"/>, in column order, and gives its HP (0 without one).</summary>
    public static double ReadBossStats(JsonElement row, List<CreatureBaseStatElement> stats)
    {
        double hp = 0;
        for (var i = 1; i <= 5; i++)
        {
            // A numbered pair that is missing or unreadable skips that pair only.
            try
            {
                var type = MissionChartCells.Int(row, "BossOverrideStatType" + i);
                if (type is 0 or -1) continue;
                var value = MissionChartCells.Double(row, "BossOverrideStatValue" + i);
                stats.Add(new CreatureBaseStatElement { BaseStat = (V2Enum_Stat)type, BaseValue = value });
                if (type == (int)V2Enum_Stat.Hp) hp = value;
            }
            catch (FormatException)
            {
            }
        }
        return hp;
    }

    /// <summary>Whether a phase can break: an HP of 0 or less (or endless) could never, so the phase is dropped with an error line.</summary>
    public static bool KeepPhase(string chart, int index, double hp)
    {
        if (hp > 0 && !double.IsInfinity(hp)) return true;
        Log.Error($"{chart}: phase {index} has HP {hp.ToString(CultureInfo.InvariantCulture)}; it is dropped");
        return false;
    }

    /// <summary>Links each phase to the one before and after it, in chart order.</summary>
    public static void Link<T>(List<T> phases, Action<T, T?, T?> link) where T : class
    {
        for (var i = 0; i < phases.Count; i++) link(phases[i], i > 0 ? phases[i - 1] : null, i + 1 < phases.Count ? phases[i + 1] : null);
    }

    /// <summary>A damage band's cells every event reads, with its weighted gear draws; the end reward and the hearts are the event's own.</summary>
    public static CrackDungeonClearRewardData ReadBand(JsonElement row)
    {
        var band = new CrackDungeonClearRewardData
        {
            Index = MissionChartCells.Int(row, "Index"),
            AccumedDamageMin = MissionChartCells.Double(row, "AccumedDamageMin"),
            AccumedDamageMax = MissionChartCells.Double(row, "AccumedDamageMax"),
            EndRewardParam2 = MissionChartCells.Double(row, "EndRewardParam2"),
            PhaseRewardItemSelectCount = MissionChartCells.Int(row, "PhaseRewardItemSelectCount"),
            PhaseRewardPointType = (V2Enum_Goods)MissionChartCells.Int(row, "PhaseRewardPointType"),
            PhaseRewardPointParam1 = MissionChartCells.Int(row, "PhaseRewardPointParam1"),
            PhaseRewardPointParam2 = MissionChartCells.Double(row, "PhaseRewardPointParam2"),
        };
        EventDungeonBands.ReadDraws(row, band);
        return band;
    }

    /// <summary>A one-time count reward's cells; the row reads whole when <paramref name="cells"/> accepts it.</summary>
    public static T ReadOnce<T>(EventRowCells cells) where T : CrackDungeonCountRewardOnceData, new() => new()
    {
        Index = cells.Int("Index"),
        AccumedCombatCount = cells.Int("AccumedCombatCount"),
        CountRewardGoodsType = cells.Goods("CountRewardGoodsType"),
        CountRewardGoodsParam1 = cells.Int("CountRewardGoodsParam1"),
        CountRewardGoodsParam2 = cells.Double("CountRewardGoodsParam2"),
    };

    /// <summary>
    /// A repeat step's cells; none when a cell does not read or the step needs a count of 0 or less (it could
    /// never be reached in order), each with an error line.
    /// </summary>
    public static T? ReadRepeat<T>(EventRowCells cells, string chart, Action<T>? more = null) where T : CrackDungeonCountRewardRepeatData, new()
    {
        var data = new T
        {
            Index = cells.Int("Index"),
            AccumedCombatCount = cells.Int("AccumedCombatCount"),
            rewardData = new RewardData
            {
                V2Enum_Goods = cells.Goods("CountRewardGoodsType"),
                Index = cells.Int("CountRewardGoodsParam1"),
                Amount = cells.Double("CountRewardGoodsParam2"),
            },
            IsFinalReward = cells.Int("IsFinalReward") == 1,
        };
        more?.Invoke(data);
        if (!cells.Accept()) return null;
        if (data.AccumedCombatCount > 0) return data;
        Log.Error($"{chart}: row {data.Index} needs a count of {data.AccumedCombatCount}; it is left out");
        return null;
    }
}
