using System.Text.Json;
using System.Text.Json.Nodes;
using Korvane.Engine;
using Korvane.TheBackEnd;

namespace Korvane;

/// <summary>
/// One row of the server chart "Box": what a kind of box contains. A row whose id does not read, or whose
/// amounts or weights do not read, is left out; another cell that does not read is 0 (a list: empty).
/// </summary>
[Chart(BoxLocalTable.ChartName, OnBad = BadCell.UseDefault)]
public sealed class BoxData : IChartRow
{
    [Column(Required = true, OnBad = BadCell.SkipRow)] public int Index;
    public int ResourceIndex;
    public List<int> arrGoodsType = new();
    public List<int> arrGoodsIndex = new();
    [Column(OnBad = BadCell.SkipRow)] public List<double> arrGoodsAmount = new();
    [Column(Optional = true, OnBad = BadCell.SkipRow)] public List<double> arrGoodsProb = new();
    [NotAColumn] public List<RewardData> RewardDatas = new();
    public V2Enum_BoxType arrBoxType;

    /// <summary>Random boxes only: one entry per weighted reward.</summary>
    [NotAColumn] public List<RandomBoxRewardData>? RandomTypeBoxReward;

    /// <summary>Random boxes only: the draw.</summary>
    [NotAColumn] public WeightedRandomPicker<RandomBoxRewardData>? weightedRandomPicker_RandomTypeBox;

    [NotAColumn] public string NameLocalStringKey = "";
    [NotAColumn] public string IconStringKey = "";

    /// <summary>
    /// Gathers the rewards from the three lists side by side (a kind without an index is left out, one
    /// without an amount fails the row) and, for a random box, pairs them with the weights in order.
    /// </summary>
    public bool Complete(ChartRow row)
    {
        RewardDatas = new List<RewardData>();
        for (var i = 0; i < arrGoodsType.Count; i++)
        {
            if (i >= arrGoodsIndex.Count) continue;
            if (i >= arrGoodsAmount.Count) return row.Skip(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Box {Index}: reward {i} has no amount"));
            RewardDatas.Add(new RewardData { V2Enum_Goods = (V2Enum_Goods)arrGoodsType[i], Index = arrGoodsIndex[i], Amount = arrGoodsAmount[i] });
        }
        if (arrBoxType == V2Enum_BoxType.RandomTypeBox)
        {
            RandomTypeBoxReward = new List<RandomBoxRewardData>();
            weightedRandomPicker_RandomTypeBox = new WeightedRandomPicker<RandomBoxRewardData>();
            for (var i = 0; i < arrGoodsProb.Count && i < RewardDatas.Count; i++)
            {
                var entry = new RandomBoxRewardData { rewardData = RewardDatas[i], weight = arrGoodsProb[i] };
                weightedRandomPicker_RandomTypeBox.Add(entry, entry.weight);
                RandomTypeBoxReward.Add(entry);
            }
        }
        NameLocalStringKey = string.Format(System.Globalization.CultureInfo.InvariantCulture, "box/{0}/name", ResourceIndex);
        IconStringKey = string.Format(System.Globalization.CultureInfo.InvariantCulture, "box/{0}/icon", ResourceIndex);
        return true;
    }
}

/// <summary>A weighted reward of a random box; <see cref="rewardData"/> is the row's own record, not a copy.</summary>
public sealed class RandomBoxRewardData
{
    public RewardData rewardData = null!;
    public double weight;
}

/// <summary>
/// The rows of the server chart "Box". A package box grants all of its rewards when opened; a random
/// box grants one reward drawn by weight per box opened.
/// </summary>
public sealed class BoxLocalTable : LocalTableBase
{
    public const string ChartName = "Box";

    private readonly Dictionary<int, BoxData> m_boxData_Dic = new();

    public override void GetTableList(List<string> tableList) => tableList.Add(ChartName);

    public override Task InitData_Async()
    {
        // The store answers at once: with the chart, or with its "is null" error line, in which case the
        // table stays empty rather than waiting for a chart that never comes. The stored document is read
        // as it is, with no copy of its rows made first.
        if (TheBackEnd_GameChart.GetChartDocument(ChartName) is { } document) LoadRows(document);
        return Task.CompletedTask;
    }

    /// <summary>Reads rows given as a JSON array of row objects (see <see cref="LoadRows(JsonElement)"/>).</summary>
    public void LoadRows(JsonArray rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        LoadRows(JsonSerializer.SerializeToElement(rows));
    }

    /// <summary>
    /// Reads every row in chart order into the map. A row that cannot be read is told and skipped, so
    /// one bad row never hides the boxes after it; a repeated id keeps the first row.
    /// </summary>
    public void LoadRows(JsonElement rows)
    {
        foreach (var data in ChartRows.Read<BoxData>(rows, ChartName))
        {
            if (!m_boxData_Dic.TryAdd(data.Index, data))
                ChartCells.Repeated(ChartName, "Index", data.Index.ToString(System.Globalization.CultureInfo.InvariantCulture), "the first row of it is kept");
        }
    }

    public BoxData? GetData(int index) => m_boxData_Dic.GetValueOrDefault(index);

    public Dictionary<int, BoxData> GetAllData() => m_boxData_Dic;
}
