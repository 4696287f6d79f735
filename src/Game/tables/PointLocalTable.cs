using Korvane.Engine;
using Korvane.Managers;

namespace Korvane;

/// <summary>One row of the server chart "Point": a currency or ticket.</summary>
[Chart("Point")]
public sealed class PointData
{
    public int Index;
    public int ResourceIndex;
    public int DisplayOrder;
    public int IsShow;
    [NotAColumn] public string NameLocalStringKey = "";
    [NotAColumn] public string IconStringKey = "";
}

/// <summary>The points (currencies and tickets) with their name and icon keys, listed by display order.</summary>
public sealed class PointLocalTable : LocalTableBase
{
    public List<PointData> m_pointLocalTableDatas;
    public Dictionary<int, PointData> m_pointLocalTableDatas_Dic = new();

    public PointLocalTable()
    {
        m_pointLocalTableDatas = new List<PointData>();
    }

    public override List<string> GetTableList()
    {
        TableList.Add("Point");
        return TableList;
    }

    public override async Task InitData_Async()
    {
        var rows = await ReadChartOnMainThread<PointData>();
        m_pointLocalTableDatas = rows;
        m_pointLocalTableDatas_Dic = new Dictionary<int, PointData>(rows.Count);
        var kept = new List<PointData>(rows.Count);
        foreach (var row in rows)
        {
            row.NameLocalStringKey = string.Format("point/{0}/name", row.ResourceIndex);
            row.IconStringKey = string.Format("point/{0}/icon", row.ResourceIndex);
            if (!m_pointLocalTableDatas_Dic.TryAdd(row.Index, row))
            {
                Log.Error($"Chart Point repeats Index {row.Index}; the later row is skipped.");
                continue;
            }
            kept.Add(row);
        }
        // A stable sort keeps the chart order among rows of equal display order.
        m_pointLocalTableDatas = kept.OrderBy(r => r.DisplayOrder).ToList();
    }

    public PointData? GetData(int id) => m_pointLocalTableDatas_Dic.TryGetValue(id, out var d) ? d : null;

    public List<PointData> GetAllData() => m_pointLocalTableDatas;
}

/// <summary>How a stat value is shown.</summary>
public enum V2Enum_PrintType
{
    Value = 11,
    Percent = 12,
    Max = 13,
}

/// <summary>One row of the server chart "Stat".</summary>
[Chart("Stat")]
public sealed class StatData
{
    public int Index;
    public int ResourceIndex;
    public V2Enum_Stat Enum;
    public V2Enum_PrintType PrintType;
    public double BattlePowerConvertValue;
    [NotAColumn] public string NameLocalStringKey = "";
    [NotAColumn] public string IconStringKey = "";
    [NotAColumn] public string MaxIconStringKey = "";
}

/// <summary>The stats with their print type, battle-power weight and name and icon keys.</summary>
public sealed class StatLocalTable : LocalTableBase
{
    public Dictionary<int, StatData> m_statDatas_Dic = new();
    public Dictionary<V2Enum_Stat, StatData> m_statDatas_Enum_Dic = new();

    public override List<string> GetTableList()
    {
        TableList.Add("Stat");
        return TableList;
    }

    public override async Task InitData_Async()
    {
        var rows = await ReadChart<StatData>();
        m_statDatas_Dic = new Dictionary<int, StatData>(rows.Count);
        m_statDatas_Enum_Dic = new Dictionary<V2Enum_Stat, StatData>(rows.Count);
        foreach (var row in rows)
        {
            row.NameLocalStringKey = string.Format("baseStat/{0}/name", row.ResourceIndex);
            row.IconStringKey = string.Format("baseStat/{0}/icon", row.ResourceIndex);
            row.MaxIconStringKey = string.Format("baseStatMax/{0}/icon", row.ResourceIndex);
            if (m_statDatas_Dic.ContainsKey(row.Index) || m_statDatas_Enum_Dic.ContainsKey(row.Enum))
            {
                Log.Error($"Chart Stat repeats Index {row.Index} or kind {row.Enum}; the later row is skipped.");
                continue;
            }
            m_statDatas_Dic.Add(row.Index, row);
            m_statDatas_Enum_Dic.Add(row.Enum, row);
        }
    }

    public StatData? GetData(int id) => m_statDatas_Dic.TryGetValue(id, out var d) ? d : null;

    public StatData? GetData(V2Enum_Stat v2Enum_Stat) => m_statDatas_Enum_Dic.TryGetValue(v2Enum_Stat, out var d) ? d : null;
}

/// <summary>Short-cut to a stat's chart row by its kind, valid after the table load and <see cref="Init"/>.</summary>
public static class StatContainer
{
    /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
    private sealed class PerSession : SessionState<PerSession>
    {
        public StatLocalTable? m_statLocalTable;
    }

    public static StatLocalTable? m_statLocalTable { get => PerSession.Current.m_statLocalTable; set => PerSession.Current.m_statLocalTable = value; }

    public static void Init()
    {
        m_statLocalTable = TableManager.Table<StatLocalTable>();
    }

    public static StatData? GetStatData(int id) => m_statLocalTable?.GetData(id);

    public static StatData? GetStatData(V2Enum_Stat v2Enum_Stat) => m_statLocalTable?.GetData(v2Enum_Stat);
}
