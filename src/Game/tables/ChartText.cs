using System.Globalization;

namespace Korvane;

/// <summary>
/// The text-to-number rules the chart readers use for cells read one by one: whole numbers, 64-bit whole
/// numbers, single-precision numbers and truth values read as 0 or false when the text is not one;
/// a double-precision cell must hold a number (a missing text reads as 0, any other text that is not a
/// number raises a format error). Numbers are read in the app's culture ("en-US").
/// </summary>
internal static class ChartText
{
    private static readonly CultureInfo Culture = CultureInfo.GetCultureInfo("en-US");

    public static int ToInt(string? s) =>
        int.TryParse(s, NumberStyles.Integer, Culture, out var v) ? v : 0;

    public static long ToLong(string? s) =>
        long.TryParse(s, NumberStyles.Integer, Culture, out var v) ? v : 0;

    public static float ToFloat(string? s) =>
        float.TryParse(s, NumberStyles.Float | NumberStyles.AllowThousands, Culture, out var v) ? v : 0f;

    public static bool ToBool(string? s) =>
        bool.TryParse(s?.Trim(), out var v) && v;

    public static double ToDouble(string? s)
    {
        if (s is null) return 0;
        return double.Parse(s, NumberStyles.Float | NumberStyles.AllowThousands, Culture);
    }

    /// <summary>An index cell: thousands separators removed, then read as a whole number.</summary>
    public static int ToIndex(string? s) => ToInt(s?.Replace(",", "", StringComparison.Ordinal));
}
