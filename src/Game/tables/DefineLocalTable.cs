using System.Globalization;
using System.Reflection;
using System.Text.Json;
using Korvane.Engine;

namespace Korvane;

/// <summary>One row of the server chart "Define".</summary>
[Chart("Define")]
public sealed class DefineData : IChartRow
{
    public int Index;
    public V2Enum_DefineType DefineType;
    public string DefineValue = "";

    /// <summary>The row's place in the chart, from 0, and its Index as the chart gives it (none when absent).</summary>
    [NotAColumn] public int Position;
    [NotAColumn] public string? IndexText;

    /// <summary>False when the row has no value at all (absent or null), which a double kind reads as 0.</summary>
    [NotAColumn] public bool HasValue = true;

    public bool Complete(ChartRow row)
    {
        Position = row.Position;
        IndexText = row.Element.TryGetProperty("Index", out var id) ? ChartJson.TextOf(id) : null;
        HasValue = row.Element.TryGetProperty("DefineValue", out var value) && value.ValueKind != JsonValueKind.Null;
        return true;
    }

    /// <summary>"Chart Define row 3 (Index 4) column DefineValue: "x" is {fault}", as the chart reader names a cell.</summary>
    internal string Where(string fault) =>
        $"Chart Define row {Position}{(IndexText is { Length: > 0 } id ? $" (Index {ChartPlan.Shorten(id)})" : "")} column DefineValue: \"{ChartPlan.Shorten(DefineValue)}\" is {fault}";
}

/// <summary>
/// Writes the server chart "Define" onto the game constants: each row names a <see cref="Define"/> field
/// by its kind (kind and field share one name) and gives its value as text, converted by the field's
/// type. Kinds without a row keep their defaults; when a kind has several rows the last one wins.
/// </summary>
public sealed class DefineLocalTable : LocalTableBase
{
    /// <summary>Kinds whose fields the event scheduler sets from its own chart; their rows are skipped.</summary>
    private static readonly HashSet<V2Enum_DefineType> IgnoredKinds = new()
    {
        V2Enum_DefineType.EventRouletteStartTime,
        V2Enum_DefineType.EventRouletteEndTime,
        V2Enum_DefineType.EventNumber,
        V2Enum_DefineType.EventDungeonStartTime,
        V2Enum_DefineType.EventDungeonEndTime,
        V2Enum_DefineType.EventDungeonNumber,
        V2Enum_DefineType.MathRPGBoostTime,
        V2Enum_DefineType.MathRPGBoostRequireJewel,
    };

    private static readonly Dictionary<V2Enum_DefineType, PropertyInfo> Fields = BuildFieldMap();

    public override List<string> GetTableList()
    {
        TableList.Add("Define");
        return TableList;
    }

    public override async Task InitData_Async()
    {
        var rows = await ReadChartOnMainThread<DefineData>();
        Apply(rows);
    }

    /// <summary>
    /// Applies rows in chart order. A whole-number or decimal value that is not a number reads as 0, told. A
    /// double that is not a number, a list that is not a JSON array of integers or a date that does not parse
    /// ends the load at that row (<see cref="ChartLoadException"/>): the rows before it are applied, the later
    /// ones are not, and the start-up stops naming the row.
    /// </summary>
    public static void Apply(IEnumerable<DefineData> rows)
    {
        foreach (var row in rows)
        {
            if (IgnoredKinds.Contains(row.DefineType)) continue;
            if (!Fields.TryGetValue(row.DefineType, out var field))
            {
                // A kind no field names is kept for the data that names it by number.
                Define.KeepChartRow((int)row.DefineType, row.DefineValue ?? "");
                continue;
            }
            object value;
            try
            {
                value = Convert(row, field.PropertyType);
            }
            catch (Exception ex) when (ex is FormatException or OverflowException or JsonException)
            {
                var fault = row.DefineType == V2Enum_DefineType.RotationEventInitialTime ? "not a date and time"
                    : field.PropertyType == typeof(List<int>) ? "not a list" : "not a number";
                throw new ChartLoadException("Define", row.Where(fault));
            }
            field.SetValue(null, value);
        }
    }

    private static object Convert(DefineData row, Type fieldType)
    {
        var kind = row.DefineType;
        var value = row.DefineValue ?? "";
        if (kind == V2Enum_DefineType.RotationEventInitialTime)
        {
            var utc = ParseUtc(value);
            Log.Info("RotationEventStart : " + value + utc.ToString(CultureInfo.CurrentCulture));
            var seconds = new DateTimeOffset(utc).ToUnixTimeSeconds();
            return fieldType == typeof(long) ? seconds : fieldType == typeof(int) ? checked((int)seconds) : (object)(double)seconds;
        }
        if (kind == V2Enum_DefineType.ElementDamageFactorPenalty)
            return (double)(float)StringExtensions.ToDouble(row.HasValue ? value : null);
        if (fieldType == typeof(int)) return Whole(row, StringExtensions.ToInt(value), int.TryParse(value, NumberStyles.Integer, StringExtensions.AppCulture, out _));
        if (fieldType == typeof(long)) return Whole(row, StringExtensions.ToLong(value), long.TryParse(value, NumberStyles.Integer, StringExtensions.AppCulture, out _));
        if (fieldType == typeof(float)) return Whole(row, StringExtensions.ToFloat(value), float.TryParse(value, StringExtensions.FloatStyle, StringExtensions.AppCulture, out _), "a number");
        if (fieldType == typeof(double)) return StringExtensions.ToDouble(row.HasValue ? value : null);
        if (fieldType == typeof(string)) return value;
        if (fieldType == typeof(bool)) return StringExtensions.ToBool(value);
        if (fieldType.IsEnum) return Enum.ToObject(fieldType, (int)Whole(row, StringExtensions.ToInt(value), int.TryParse(value, NumberStyles.Integer, StringExtensions.AppCulture, out _)));
        if (fieldType == typeof(List<int>))
        {
            return JsonSerializer.Deserialize<List<int>>(value, ChartJson.Options)
                ?? throw new JsonException("the list is null");
        }
        throw new InvalidOperationException($"Define field of type {fieldType.Name} cannot be set from the chart");
    }

    /// <summary>A number read as 0 when its text is not one; a text that is there and does not read is told.</summary>
    private static object Whole(DefineData row, object value, bool read, string what = "a whole number")
    {
        if (!read && !string.IsNullOrWhiteSpace(row.DefineValue)) Log.Error(row.Where("not " + what) + "; read as 0");
        return value;
    }

    /// <summary>
    /// A date and time of the chart. A text without a zone is taken as UTC: the event calendar is kept in
    /// UTC, so a bare date must mean the same moment on every device. A text with a zone keeps its zone.
    /// </summary>
    internal static DateTime ParseUtc(string value)
    {
        var text = value.Trim();
        if (DateTimeOffset.TryParse(text, CultureInfo.GetCultureInfo("en-US"), DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var parsed))
            return parsed.UtcDateTime;
        throw new FormatException($"'{value}' is not a date and time");
    }

    /// <summary>
    /// The tunables a chart row may set: each kind's settable value of the session's <see cref="Define"/>
    /// (the event windows, which the calendar keeps, are set through the calendar instead).
    /// </summary>
    private static Dictionary<V2Enum_DefineType, PropertyInfo> BuildFieldMap()
    {
        var map = new Dictionary<V2Enum_DefineType, PropertyInfo>();
        foreach (var kind in Enum.GetValues<V2Enum_DefineType>())
        {
            var name = kind.ToString();
            if (!Define.IsSessionTunable(name)) continue;
            if (typeof(Define).GetProperty(name, BindingFlags.Public | BindingFlags.Static) is not { CanWrite: true } property) continue;
            map[kind] = property;
        }
        return map;
    }
}
