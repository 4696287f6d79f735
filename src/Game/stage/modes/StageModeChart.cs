using System.Globalization;
using System.Text.Json;
using Korvane.Engine;

namespace Korvane;

/// <summary>
/// Cell readers shared by the charts of the devil castle, the trial tower and the diamond and gold
/// dungeons. A required column that is missing raises <see cref="KeyNotFoundException"/>; the optional
/// groups (waves, escorts, drops, rewards, stat overrides) answer none instead so their row keeps going.
/// </summary>
internal static class StageModeChart
{
    /// <summary>A cell's text; a missing required column raises.</summary>
    public static string Required(JsonElement row, string column) =>
        ChartJson.CellText(row, column) ?? throw new KeyNotFoundException($"column {column} is missing");

    /// <summary>A required whole number; a text that is not a number reads as 0.</summary>
    public static int Int(JsonElement row, string column) => Required(row, column).Trim().ToInt();

    /// <summary>A required row id, group separators "," removed first.</summary>
    public static int Index(JsonElement row, string column) =>
        Required(row, column).Replace(",", "", StringComparison.Ordinal).Trim().ToInt();

    /// <summary>A required decimal by the strict rule: a text that is not a number raises a format error.</summary>
    public static double Decimal(JsonElement row, string column) => Required(row, column).Trim().ToDouble();

    /// <summary>A required single-precision number; a text that is not a number reads as 0.</summary>
    public static float Float(JsonElement row, string column) => Required(row, column).Trim().ToFloat();

    /// <summary>An optional whole number: none when the column is absent.</summary>
    public static int? OptionalInt(JsonElement row, string column) => ChartJson.CellText(row, column)?.Trim().ToInt();

    /// <summary>An optional decimal: none when the column is absent or not a number.</summary>
    public static double? OptionalDecimal(JsonElement row, string column)
    {
        var text = ChartJson.CellText(row, column);
        if (text is null) return null;
        return double.TryParse(text.Trim(), NumberStyles.Float | NumberStyles.AllowThousands, StringExtensions.AppCulture, out var v) ? v : null;
    }

    public static string Column(string format, int n) => string.Format(CultureInfo.InvariantCulture, format, n);

    /// <summary>
    /// The waves "Wave{n}MonsterPosition" / "Wave{n}MonsterGroup" for n = 1 to 9: a pair with an empty list
    /// ends the waves, a missing or unreadable pair is skipped.
    /// </summary>
    public static List<MonsterWaveData> Waves(JsonElement row)
    {
        var waves = new List<MonsterWaveData>();
        for (var j = 1; j <= 9; j++)
        {
            var positions = StageLocalTable.IntList(row, Column("Wave{0}MonsterPosition", j));
            var groups = StageLocalTable.IntList(row, Column("Wave{0}MonsterGroup", j));
            if (positions is null || groups is null) continue;
            if (positions.Count == 0 || groups.Count == 0) break;
            waves.Add(new MonsterWaveData { WaveMonsterPosition = positions, WaveMonsterGroup = groups });
        }
        return waves;
    }

    /// <summary>The boss's escort; none when either column is missing or unreadable.</summary>
    public static MonsterWaveData? Escort(JsonElement row)
    {
        var positions = StageLocalTable.IntList(row, "BossSubMonsterPosition");
        var groups = StageLocalTable.IntList(row, "BossSubMonsterGroup");
        if (positions is null || groups is null) return null;
        return new MonsterWaveData { WaveMonsterPosition = positions, WaveMonsterGroup = groups };
    }

    /// <summary>The one wave-monster drop; none when one of its four columns is missing or unreadable.</summary>
    public static List<MonsterDropRaward_Weight> Drop(JsonElement row)
    {
        var list = new List<MonsterDropRaward_Weight>();
        var kind = OptionalInt(row, "MonsterDropRewardType1");
        var index = OptionalInt(row, "MonsterDropRewardParam11");
        var amount = OptionalDecimal(row, "MonsterDropRewardParam12");
        var weight = OptionalInt(row, "MonsterDropRewardParam13");
        if (kind is null || index is null || amount is null || weight is null || kind is -1 or 0) return list;
        list.Add(new MonsterDropRaward_Weight
        {
            RewardData = new RewardData { V2Enum_Goods = (V2Enum_Goods)kind.Value, Index = index.Value, Amount = amount.Value },
            Weight = weight.Value,
        });
        return list;
    }

    /// <summary>The clear rewards of slots 1 to <paramref name="slots"/>; kind -1 and unreadable slots are skipped.</summary>
    public static List<RewardData> ClearRewards(JsonElement row, int slots)
    {
        var list = new List<RewardData>();
        for (var i = 1; i <= slots; i++)
        {
            var kind = OptionalInt(row, Column("ClearRewardType{0}", i));
            var index = OptionalInt(row, Column("ClearRewardParam{0}1", i));
            var amount = OptionalDecimal(row, Column("ClearRewardParam{0}2", i));
            if (kind is null || kind == -1 || index is null || amount is null) continue;
            list.Add(new RewardData { V2Enum_Goods = (V2Enum_Goods)kind.Value, Index = index.Value, Amount = amount.Value });
        }
        return list;
    }

    /// <summary>
    /// Reads a chart row by row until a row cannot be read: that row and the rest are dropped with one
    /// error line (the rows before it stay). Returns false when the load ended early.
    /// </summary>
    public static bool ReadUntilError(JsonElement document, string chartName, Action<JsonElement> readRow)
    {
        if (document.ValueKind != JsonValueKind.Array)
        {
            Log.Error($"Chart {chartName} is not a JSON array.");
            return false;
        }
        var i = 0;
        foreach (var row in document.EnumerateArray())
        {
            try
            {
                readRow(row);
            }
            catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or OverflowException or ArgumentException or KeyNotFoundException)
            {
                Log.Error($"Chart {chartName} load ended at row {i}: {ex.Message}");
                return false;
            }
            i++;
        }
        return true;
    }
}
