using System.Globalization;

namespace Korvane;

/// <summary>
/// Text-to-number conversions of chart cells and player-table columns, in the app's culture (en-US).
/// Every conversion but <see cref="ToDouble"/> gives 0 or false for a text that is not a number;
/// <see cref="ToDouble"/> gives 0 for a missing text and raises a format error for any other non-number.
/// </summary>
public static class StringExtensions
{
    /// <summary>The culture numbers are read and written in.</summary>
    public static readonly CultureInfo AppCulture = CultureInfo.GetCultureInfo("en-US");

    internal const NumberStyles FloatStyle = NumberStyles.Float | NumberStyles.AllowThousands;

    public static int ToInt(this string? s) =>
        int.TryParse(s, NumberStyles.Integer, AppCulture, out var v) ? v : 0;

    public static long ToLong(this string? s) =>
        long.TryParse(s, NumberStyles.Integer, AppCulture, out var v) ? v : 0;

    public static float ToFloat(this string? s) =>
        float.TryParse(s, FloatStyle, AppCulture, out var v) ? v : 0f;

    public static bool ToBool(this string? s) => bool.TryParse(s, out var v) && v;

    /// <summary>
    /// Writes a texts-file format with one number hole ("{0}m") into the characters, the number in the
    /// app's culture, without making a string or boxing the number; false (nothing usable written) for
    /// a format with any other hole, brace or alignment, or when the room is too small: the caller then
    /// formats it the ordinary way.
    /// </summary>
    public static bool TryWriteOneNumber(Span<char> destination, string format, int value, out int written)
    {
        written = 0;
        var hole = format.IndexOf("{0}", StringComparison.Ordinal);
        if (hole < 0) return false;
        var before = format.AsSpan(0, hole);
        var after = format.AsSpan(hole + 3);
        if (before.IndexOfAny('{', '}') >= 0 || after.IndexOfAny('{', '}') >= 0) return false;
        if (!before.TryCopyTo(destination)) return false;
        if (!value.TryFormat(destination[before.Length..], out var digits, default, AppCulture)) return false;
        var at = before.Length + digits;
        if (!after.TryCopyTo(destination[at..])) return false;
        written = at + after.Length;
        return true;
    }

    /// <summary>The strict conversion: a missing text is 0, any other non-number raises <see cref="FormatException"/>.</summary>
    public static double ToDouble(this string? s) =>
        s is null ? 0 : double.Parse(s, FloatStyle, AppCulture);

    /// <summary>Digits only, unchecked: every character counts as a digit and the value wraps at 32 bits.</summary>
    public static int FastStringToInt(this string s)
    {
        var value = 0;
        unchecked
        {
            foreach (var c in s) value = value * 10 + (c - '0');
        }
        return value;
    }

    public static string? ToCamelCase(this string? the_string)
    {
        if (the_string is null || the_string.Length <= 1) return the_string;
        var words = the_string.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 0) return "";
        var result = new System.Text.StringBuilder(words[0].ToLowerInvariant());
        for (var i = 1; i < words.Length; i++)
        {
            result.Append(char.ToUpperInvariant(words[i][0]));
            result.Append(words[i], 1, words[i].Length - 1);
        }
        return result.ToString();
    }
}
