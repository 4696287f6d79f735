using Korvane.Managers;

namespace Korvane.Game.Tests.Support;

/// <summary>
/// The hero's stat chart for tests: a row a stat with the index, resource and name key the shipped chart gives it,
/// its print form, and its weight in the battle power.
/// </summary>
public static class StatRows
{
    /// <summary>Installs rows for the stats, each printed as a plain value and weighing one in the battle power.</summary>
    public static void Install(params V2Enum_Stat[] stats) => Install(stats.Select(s => (s, V2Enum_PrintType.Value, 1.0)).ToArray());

    /// <summary>Registers a chart of these rows with the table registry and reads it into the stat container.</summary>
    public static void Install(params (V2Enum_Stat Stat, V2Enum_PrintType Print, double Weight)[] stats)
    {
        TableManager.Instance.AddTableClass(Table(stats));
        StatContainer.Init();
    }

    /// <summary>A chart of these rows, not installed.</summary>
    public static StatLocalTable Table(params (V2Enum_Stat Stat, V2Enum_PrintType Print, double Weight)[] stats)
    {
        var table = new StatLocalTable();
        foreach (var (stat, print, weight) in stats)
        {
            var row = new StatData { Index = 101010000 + (int)stat, ResourceIndex = (int)stat, Enum = stat, PrintType = print, BattlePowerConvertValue = weight };
            row.NameLocalStringKey = $"baseStat/{(int)stat}/name";
            table.m_statDatas_Dic[row.Index] = row;
            table.m_statDatas_Enum_Dic[stat] = row;
        }
        return table;
    }
}
