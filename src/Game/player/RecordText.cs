using System.Globalization;
using System.Text;

namespace Korvane;

/// <summary>The player-record text format: records joined by "/", fields by ",", numbers in the invariant culture.</summary>
internal static class RecordText
{
    /// <summary>
    /// The room a builder of a record written on every counted kill starts with: its text grows as its
    /// counts gain digits, and a builder that outgrows its room makes new room in the middle of a fight
    /// (and again when it is next cleared, to gather its pieces into one).
    /// </summary>
    public const int CountedRecordRoom = 1024;

    /// <summary>Appends a number as <see cref="N(int)"/> writes it, without making a text of it first (records are written often).</summary>
    /// <remarks>
    /// The number is formatted into a span on the stack and its characters appended: some records are
    /// written only at the periodic save, so their code runs unoptimised for a long time, and there a
    /// formatted hole of an interpolated text boxes its number.
    /// </remarks>
    public static StringBuilder AppendN(this StringBuilder builder, int value) => AppendFormatted(builder, value, CultureInfo.InvariantCulture);

    public static StringBuilder AppendN(this StringBuilder builder, long value) => AppendFormatted(builder, value, CultureInfo.InvariantCulture);

    public static StringBuilder AppendN(this StringBuilder builder, double value) => AppendFormatted(builder, value, CultureInfo.InvariantCulture);

    /// <summary>Appends a whole number as <paramref name="culture"/> writes it, through a span on the stack.</summary>
    public static StringBuilder AppendFormatted(StringBuilder builder, long value, IFormatProvider culture)
    {
        Span<char> text = stackalloc char[32];
        return value.TryFormat(text, out var written, default, culture) ? builder.Append(text[..written]) : builder.Append(value.ToString(culture));
    }

    /// <summary>Appends a number as <paramref name="culture"/> writes it (the shortest text that reads back the same), through a span on the stack.</summary>
    public static StringBuilder AppendFormatted(StringBuilder builder, double value, IFormatProvider culture)
    {
        Span<char> text = stackalloc char[64];
        return value.TryFormat(text, out var written, default, culture) ? builder.Append(text[..written]) : builder.Append(value.ToString(culture));
    }

    /// <summary>
    /// The builder's text, as the very string of last time when it did not change: a table is written
    /// whole when one of its columns changed, and its other columns then cost no new text.
    /// </summary>
    public static string Text(StringBuilder builder, ref string? last)
    {
        if (last is not null && builder.Equals(last.AsSpan())) return last;
        return last = builder.ToString();
    }

    public static string N(int value) => value.ToString(CultureInfo.InvariantCulture);
    public static string N(long value) => value.ToString(CultureInfo.InvariantCulture);
    public static string N(double value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Field(string[] fields, int index) => index < fields.Length ? fields[index] : "";

    /// <summary>A finite number in the invariant culture; NaN and infinities do not read.</summary>
    public static bool TryFinite(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);

    /// <summary>Keeps a stored record that does not read, with an error line, so that it is written back as it was.</summary>
    public static void Keep(List<string> kept, string record, string column)
    {
        Korvane.Engine.Log.Error($"IsError {column}: the stored record \"{record}\" does not read and is kept as it was");
        kept.Add(record);
    }

    /// <summary>Appends the kept records after the ones written, so a column is never written back shorter than it was read.</summary>
    public static void AppendKept(StringBuilder builder, List<string> kept)
    {
        foreach (var record in kept)
        {
            if (builder.Length > 0) builder.Append('/');
            builder.Append(record);
        }
    }
}
