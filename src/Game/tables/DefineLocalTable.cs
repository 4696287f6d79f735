using System.Globalization;
using System.Reflection;
using System.Text.Json;
using Korvane.Engine;

namespace Korvane;

/// <summary>One row of the server chart "Define".</summary>
[Chart("Define")]
public sealed class DefineData
{
    public int Index;
    public V2Enum_DefineType DefineType;
    public string DefineValue = "";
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
    /// Applies rows in chart order. A value that cannot be read for its kind (a double that is not a
    /// number, a list that is not a JSON array of integers, a date that does not parse) stops only that
    /// row, with an error line; the other rows are applied.
    /// </summary>
    public static void Apply(IEnumerable<DefineData> rows)
    {
        foreach (var row in rows)
        {
            if (IgnoredKinds.Contains(row.DefineType)) continue;
            if (!Fields.TryGetValue(row.DefineType, out var field)) continue;
            try
            {
                field.SetValue(null, Convert(row.DefineType, field.PropertyType, row.DefineValue ?? ""));
            }
            catch (Exception ex) when (ex is FormatException or OverflowException or JsonException or InvalidOperationException)
            {
                Log.Error($"Define {row.DefineType} (row {row.Index}) value '{row.DefineValue}' was not applied: {ex.Message}");
            }
        }
    }

    private static object Convert(V2Enum_DefineType kind, Type fieldType, string value)
    {
        if (kind == V2Enum_DefineType.RotationEventInitialTime)
        {
            var utc = ParseUtc(value);
            Log.Info("RotationEventStart : " + value + utc.ToString(CultureInfo.CurrentCulture));
            var seconds = new DateTimeOffset(utc).ToUnixTimeSeconds();
            return fieldType == typeof(long) ? seconds : fieldType == typeof(int) ? checked((int)seconds) : (object)(double)seconds;
        }
        if (kind == V2Enum_DefineType.ElementDamageFactorPenalty)
            return (double)(float)StringExtensions.ToDouble(value);
        if (fieldType == typeof(int)) return StringExtensions.ToInt(value);
        if (fieldType == typeof(long)) return StringExtensions.ToLong(value);
        if (fieldType == typeof(float)) return StringExtensions.ToFloat(value);
        if (fieldType == typeof(double)) return StringExtensions.ToDouble(value);
        if (fieldType == typeof(string)) return value;
        if (fieldType == typeof(bool)) return StringExtensions.ToBool(value);
        if (fieldType.IsEnum) return Enum.ToObject(fieldType, StringExtensions.ToInt(value));
        if (fieldType == typeof(List<int>))
        {
            return JsonSerializer.Deserialize<List<int>>(value, ChartJson.Options)
                ?? throw new JsonException("the list is null");
        }
        throw new InvalidOperationException($"Define field of type {fieldType.Name} cannot be set from the chart");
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
