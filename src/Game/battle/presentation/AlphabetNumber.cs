using System.Globalization;

namespace Korvane;

/// <summary>
/// The display form of an amount written into a character buffer, for texts that change every frame:
/// below 1,000,000 with group separators and at most two decimals; above, divided by a power of 1000 with
/// three decimals and a letter (A = 10^6, B = 10^9 ... Z); the minus sign kept.
/// </summary>
public static class AlphabetNumber
{
    /// <summary>Room for any amount up to the letter Z's range with its separators and sign.</summary>
    public const int MaxLength = 64;

    /// <summary>Writes the display form of <paramref name="value"/>; false when it does not fit.</summary>
    public static bool TryFormat(double value, Span<char> destination, out int written)
    {
        written = 0;
        var a = Math.Abs(value);
        var e = Math.Log10(a);
        var offset = 0;
        if (value < 0)
        {
            if (destination.Length == 0) return false;
            destination[0] = '-';
            offset = 1;
        }
        var rest = destination[offset..];
        int n;
        if (!(e >= 6))
        {
            if (!a.TryFormat(rest, out n, "#,0.##", Culture)) return false;
        }
        else
        {
            var k = (int)Math.Clamp(Math.Floor((e - 6) / 3), 0, 25);
            while (k > 0 && e < 6 + 3 * k) k--;
            if (!(a / Math.Pow(10, 6 + 3 * k)).TryFormat(rest, out n, "N3", Culture) || n >= rest.Length) return false;
            rest[n++] = (char)('A' + k);
        }
        written = offset + n;
        return true;
    }

    private static CultureInfo Culture => StringExtensions.AppCulture;
}
