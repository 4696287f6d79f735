using System.Text.Json.Nodes;
using Korvane.Engine;
using Korvane.TheBackEnd;

namespace Korvane;

/// <summary>One row of the server chart "Box": what a kind of box contains.</summary>
public sealed class BoxData
{
    public int Index;
    public int ResourceIndex;
    public List<RewardData> RewardDatas = new();
    public V2Enum_BoxType arrBoxType;

    /// <summary>Random boxes only: one entry per weighted reward.</summary>
    public List<RandomBoxRewardData>? RandomTypeBoxReward;

    /// <summary>Random boxes only: the draw.</summary>
    public WeightedRandomPicker<RandomBoxRewardData>? weightedRandomPicker_RandomTypeBox;

    public string NameLocalStringKey = "";
    public string IconStringKey = "";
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
        // The store answers at once: with the chart, or with its "is null" error line and no call back,
        // in which case the table stays empty rather than waiting for a chart that never comes.
        JsonArray? rows = null;
        TheBackEnd_GameChart.GetBackEndChart(ChartName, chart => rows = chart);
        if (rows is not null) LoadRows(rows);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Reads every row in chart order into the map. A row that cannot be parsed is logged and skipped, so
    /// one bad row never hides the boxes after it.
    /// </summary>
    public void LoadRows(JsonArray rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        var i = 0;
        using var reading = ChartCells.Reading(ChartName);
        foreach (var node in rows)
        {
            if (node is JsonObject row)
            {
                try
                {
                    LoadRow(row);
                }
                catch (Exception ex) when (ex is FormatException or OverflowException or ArgumentException or InvalidOperationException or System.Text.Json.JsonException)
                {
                    Log.Error($"Chart {ChartName} row {i} skipped: {ex.Message}");
                }
            }
            i++;
        }
    }

    private void LoadRow(JsonObject row)
    {
        var data = new BoxData
        {
            Index = int.TryParse(CellText(row, "Index").Replace(",", "", StringComparison.Ordinal).Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var id)
                ? id
                : throw new FormatException("its Index is not a whole number"),
            ResourceIndex = ChartCells.LenientInt(CellText(row, "ResourceIndex"), "ResourceIndex"),
        };

        var kinds = CellArray(row, "arrGoodsType");
        var indexes = CellArray(row, "arrGoodsIndex");
        var amounts = CellArray(row, "arrGoodsAmount");
        for (var i = 0; i < kinds.Count; i++)
        {
            if (i >= indexes.Count) continue;
            if (i >= amounts.Count)
            {
                throw new FormatException($"Box {data.Index}: reward {i} has no amount");
            }
            data.RewardDatas.Add(new RewardData
            {
                V2Enum_Goods = (V2Enum_Goods)ChartCells.LenientInt(kinds[i], "arrGoodsType"),
                Index = ChartCells.LenientInt(indexes[i], "arrGoodsIndex"),
                Amount = amounts[i].ToDouble(),
            });
        }

        data.arrBoxType = (V2Enum_BoxType)ChartCells.LenientInt(CellText(row, "arrBoxType"), "arrBoxType");
        if (data.arrBoxType == V2Enum_BoxType.RandomTypeBox)
        {
            data.RandomTypeBoxReward = new List<RandomBoxRewardData>();
            data.weightedRandomPicker_RandomTypeBox = new WeightedRandomPicker<RandomBoxRewardData>();
            var weights = CellArray(row, "arrGoodsProb");
            for (var i = 0; i < weights.Count && i < data.RewardDatas.Count; i++)
            {
                var entry = new RandomBoxRewardData { rewardData = data.RewardDatas[i], weight = weights[i].ToDouble() };
                data.weightedRandomPicker_RandomTypeBox.Add(entry, entry.weight);
                data.RandomTypeBoxReward.Add(entry);
            }
        }

        data.NameLocalStringKey = string.Format("box/{0}/name", data.ResourceIndex);
        data.IconStringKey = string.Format("box/{0}/icon", data.ResourceIndex);
        if (!m_boxData_Dic.TryAdd(data.Index, data))
            ChartCells.Repeated(ChartName, "Index", data.Index.ToString(System.Globalization.CultureInfo.InvariantCulture), "the first row of it is kept");
    }

    public BoxData? GetData(int index) => m_boxData_Dic.GetValueOrDefault(index);

    public Dictionary<int, BoxData> GetAllData() => m_boxData_Dic;

    private static string CellText(JsonObject row, string column)
    {
        var cell = row[column];
        if (cell is null) return "";
        return cell is JsonValue value && value.TryGetValue<string>(out var text) ? text : cell.ToJsonString();
    }

    /// <summary>A cell holding a JSON array, either as an array or as its text, read element by element as text.</summary>
    private static List<string> CellArray(JsonObject row, string column)
    {
        var cell = row[column];
        if (cell is null) return new List<string>();
        var array = cell as JsonArray;
        if (array is null)
        {
            var text = CellText(row, column).Trim();
            if (text.Length == 0) return new List<string>();
            array = JsonNode.Parse(text) as JsonArray ?? throw new FormatException($"{column} is not an array: {text}");
        }
        var items = new List<string>(array.Count);
        foreach (var item in array)
        {
            if (item is null) items.Add("");
            else if (item is JsonValue v && v.TryGetValue<string>(out var s)) items.Add(s);
            else items.Add(item.ToJsonString());
        }
        return items;
    }
}
