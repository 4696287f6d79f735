using System.Globalization;
using System.Text.Json;
using Korvane.Engine;

namespace Korvane;

/// <summary>
/// Checked reading of the event chart rows shared by rankings, missions and count rewards: every cell is
/// parsed strictly, so a row with a cell that does not read is rejected with a log line instead of being
/// read as row 0 or as other goods.
/// </summary>
internal sealed class EventRowCells(JsonElement row, string chart)
{
    /// <summary>The first cell that did not read, or none.</summary>
    public string? Fault { get; private set; }

    private void Fail(string column, string? text) => Fault ??= $"{column} \"{text}\"";

    /// <summary>A whole number; group separators are dropped. A missing or malformed cell fails the row.</summary>
    public int Int(string column)
    {
        var text = ChartJson.CellText(row, column);
        if (text is not null && int.TryParse(ChartJson.CleanNumber(text), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)) return value;
        Fail(column, text);
        return 0;
    }

    /// <summary>A finite amount in the invariant culture. A missing or malformed cell fails the row.</summary>
    public double Double(string column)
    {
        var text = ChartJson.CellText(row, column);
        if (text is not null && RecordText.TryFinite(ChartJson.CleanNumber(text), out var value)) return value;
        Fail(column, text);
        return 0;
    }

    /// <summary>A goods kind that the game knows; any other number fails the row.</summary>
    public V2Enum_Goods Goods(string column)
    {
        var kind = (V2Enum_Goods)Int(column);
        if (Fault is null && (!Enum.IsDefined(kind) || kind == V2Enum_Goods.Max)) Fail(column, ChartJson.CellText(row, column));
        return kind;
    }

    /// <summary>Logs the rejected row and tells whether the row read whole.</summary>
    public bool Accept()
    {
        if (Fault is null) return true;
        Log.Error($"Chart {chart}: a row is left out because the cell {Fault} does not read");
        return false;
    }
}

/// <summary>One band of a ranking's reward table: ranks <see cref="RankMin"/> to <see cref="RankMax"/> inclusive.</summary>
public sealed class RankRewardData
{
    public int Index;
    public int RankMin;
    public int RankMax;
    public V2Enum_Goods RankRewardType1;
    public int RankRewardParam11;
    public double RankRewardParam12;

    /// <summary>The band as shown in a reward list: one rank alone, otherwise "first~last".</summary>
    public string RankText => RankMin == RankMax ? RecordText.N(RankMin) : string.Format(CultureInfo.InvariantCulture, "{0}~{1}", RankMin, RankMax);

    public static RankRewardData? Read(JsonElement row, string chart)
    {
        var c = new EventRowCells(row, chart);
        var data = new RankRewardData
        {
            Index = c.Int("Index"),
            RankMin = c.Int("RankMin"),
            RankMax = c.Int("RankMax"),
            RankRewardType1 = c.Goods("RankRewardType1"),
            RankRewardParam11 = c.Int("RankRewardParam11"),
            RankRewardParam12 = c.Double("RankRewardParam12"),
        };
        return c.Accept() ? data : null;
    }
}

/// <summary>One mission of an event's mission list: complete when its progress reaches <see cref="MissionParam"/>.</summary>
public class EventMissionData
{
    public int Index;
    public V2Enum_MissionType MissionType;
    public int MissionParam;
    public V2Enum_Goods ClearRewardType;
    public int ClearRewardParam1;
    public double ClearRewardParam2;
    public string NameLocalStringKey = "";

    /// <summary>
    /// Reads a mission row. A chart whose reward goods are fixed passes them in <paramref name="fixedReward"/>
    /// and its reward kind and index columns are not read.
    /// </summary>
    public static EventMissionData? Read(JsonElement row, string chart, (V2Enum_Goods Kind, int Index)? fixedReward = null)
    {
        var c = new EventRowCells(row, chart);
        var data = new EventMissionData
        {
            Index = c.Int("Index"),
            MissionType = (V2Enum_MissionType)c.Int("MissionType"),
            MissionParam = c.Int("MissionParam"),
            ClearRewardType = fixedReward?.Kind ?? c.Goods("ClearRewardType"),
            ClearRewardParam1 = fixedReward?.Index ?? c.Int("ClearRewardParam1"),
            ClearRewardParam2 = c.Double("ClearRewardParam2"),
        };
        data.NameLocalStringKey = $"mission/{(int)data.MissionType}/name";
        return c.Accept() ? data : null;
    }
}

/// <summary>A milestone of an accumulated count that pays once, when the count reaches <see cref="AccumedSummonCount"/>.</summary>
public sealed class GoddessDungeonCountRewardOnceData
{
    public int Index;
    public int AccumedSummonCount;
    public V2Enum_Goods CountRewardGoodsType;
    public int CountRewardGoodsParam1;
    public double CountRewardGoodsParam2;

    /// <summary>Reads a milestone row; <paramref name="countColumn"/> names the column of the count.</summary>
    public static GoddessDungeonCountRewardOnceData? Read(JsonElement row, string chart, string countColumn = "AccumedSummonCount")
    {
        var c = new EventRowCells(row, chart);
        var data = new GoddessDungeonCountRewardOnceData
        {
            Index = c.Int("Index"),
            AccumedSummonCount = c.Int(countColumn),
            CountRewardGoodsType = c.Goods("CountRewardGoodsType"),
            CountRewardGoodsParam1 = c.Int("CountRewardGoodsParam1"),
            CountRewardGoodsParam2 = c.Double("CountRewardGoodsParam2"),
        };
        return c.Accept() ? data : null;
    }
}
