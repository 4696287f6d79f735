using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Korvane.Engine;
using Korvane.TheBackEnd;

namespace Korvane;

/// <summary>
/// One row of the server chart "Box": what a kind of box contains. Every cell must read: a row lacking a
/// cell or holding one that does not read (an id, a kind or amount list, a box type, a random box's weights)
/// ends the chart's load naming the row, and so does an amount list shorter than the index list; the rows
/// read before it stay. A package box never reads its weights.
/// </summary>
[Chart(BoxLocalTable.ChartName, OnBad = BadCell.EndLoad, Required = true)]
public sealed class BoxData : IChartRow
{
    public const string WeightsColumn = "arrGoodsProb";

    public int Index;
    public int ResourceIndex;
    public List<int> arrGoodsType = new();
    public List<int> arrGoodsIndex = new();
    public List<double> arrGoodsAmount = new();

    /// <summary>Random boxes only: the weight of each reward, read from "arrGoodsProb" when the row is completed.</summary>
    [NotAColumn] public List<double> arrGoodsProb = new();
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
    /// without an amount ends the load) and, for a random box, reads the weights and pairs them with the
    /// rewards in order (weights beyond the rewards are ignored, rewards beyond the weights never drawn).
    /// </summary>
    public bool Complete(ChartRow row)
    {
        RewardDatas = new List<RewardData>();
        for (var i = 0; i < arrGoodsType.Count; i++)
        {
            if (i >= arrGoodsIndex.Count) continue;
            if (i >= arrGoodsAmount.Count)
                throw End(row, "arrGoodsAmount", string.Create(CultureInfo.InvariantCulture, $"{arrGoodsAmount.Count} amounts for {Math.Min(arrGoodsType.Count, arrGoodsIndex.Count)} rewards"));
            RewardDatas.Add(new RewardData { V2Enum_Goods = (V2Enum_Goods)arrGoodsType[i], Index = arrGoodsIndex[i], Amount = arrGoodsAmount[i] });
        }
        if (arrBoxType == V2Enum_BoxType.RandomTypeBox)
        {
            var cell = row.Element.TryGetProperty(WeightsColumn, out var found) ? found : default;
            if (ReadWeights(cell) is not { } weights)
            {
                var text = cell.ValueKind == JsonValueKind.Undefined ? null : ChartJson.TextOf(cell);
                throw End(row, WeightsColumn, string.IsNullOrWhiteSpace(text) ? "no value" : "\"" + text + "\" is not a list of numbers");
            }
            arrGoodsProb = weights;
            RandomTypeBoxReward = new List<RandomBoxRewardData>();
            weightedRandomPicker_RandomTypeBox = new WeightedRandomPicker<RandomBoxRewardData>();
            for (var i = 0; i < arrGoodsProb.Count && i < RewardDatas.Count; i++)
            {
                var entry = new RandomBoxRewardData { rewardData = RewardDatas[i], weight = arrGoodsProb[i] };
                weightedRandomPicker_RandomTypeBox.Add(entry, entry.weight);
                RandomTypeBoxReward.Add(entry);
            }
        }
        NameLocalStringKey = string.Format(CultureInfo.InvariantCulture, "box/{0}/name", ResourceIndex);
        IconStringKey = string.Format(CultureInfo.InvariantCulture, "box/{0}/icon", ResourceIndex);
        return true;
    }

    /// <summary>The end of the chart's load on this row, named as a cell that does not read is.</summary>
    private static ChartLoadException End(ChartRow row, string column, string cell)
    {
        var id = row.Element.TryGetProperty("Index", out var index) && ChartJson.TextOf(index) is { Length: > 0 } text ? $" (Index {text})" : "";
        return new ChartLoadException(row.Chart, string.Create(CultureInfo.InvariantCulture, $"Chart {row.Chart} row {row.Position}{id} column {column}: {cell}"));
    }

    /// <summary>A list of numbers given as a JSON array or as its text; none when the cell is blank or is not one.</summary>
    private static List<double>? ReadWeights(JsonElement cell)
    {
        if (cell.ValueKind == JsonValueKind.String)
        {
            try
            {
                using var document = JsonDocument.Parse(cell.GetString()!);
                return ReadWeights(document.RootElement);
            }
            catch (JsonException)
            {
                return null;
            }
        }
        if (cell.ValueKind != JsonValueKind.Array) return null;
        var weights = new List<double>();
        foreach (var item in cell.EnumerateArray())
        {
            if (item.ValueKind == JsonValueKind.Number && item.TryGetDouble(out var number)) weights.Add(number);
            else if (item.ValueKind == JsonValueKind.String && double.TryParse(ChartJson.CleanNumber(item.GetString()!), NumberStyles.Float, CultureInfo.InvariantCulture, out number)) weights.Add(number);
            else return null;
        }
        return weights;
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
    /// Reads every row in chart order into the map. A row that cannot be read ends the load with a
    /// <see cref="ChartLoadException"/> naming it, the rows before it kept; a repeated id keeps the first row.
    /// </summary>
    public void LoadRows(JsonElement rows)
    {
        using var reader = ChartRows.Begin<BoxData>(ChartName);
        if (rows.ValueKind != JsonValueKind.Array)
        {
            Log.Error($"Chart {ChartName} is not a JSON array.");
            return;
        }
        // Row by row, so that the rows read before one that ends the load stay in the map.
        foreach (var row in rows.EnumerateArray())
        {
            if (reader.Read(row) is not { } data) continue;
            if (!m_boxData_Dic.TryAdd(data.Index, data))
                ChartCells.Repeated(ChartName, "Index", data.Index.ToString(CultureInfo.InvariantCulture), "the first row of it is kept");
        }
    }

    public BoxData? GetData(int index) => m_boxData_Dic.GetValueOrDefault(index);

    public Dictionary<int, BoxData> GetAllData() => m_boxData_Dic;
}
