/*
 * Compares the record builder's number appending with .NET's own ToString, for double, long and
 * int, in the invariant and the en-US cultures. One test runs over a set of doubles and reuses the
 * whole ones as integers; the other measures that appending allocates no memory.
 */
using System.Globalization;
using System.Text;

namespace Korvane.Game.Tests.Player;

/// <summary>The numbers of the player records, appended to a record's builder: the very text the number's own formatting gives, and nothing made.</summary>
public sealed class RecordNumberTests
{
    /// <summary>
    /// Beside plain values the set holds the largest, smallest and tiniest doubles, negative zero,
    /// NaN and both infinities.
    /// </summary>
    public static TheoryData<double> Numbers => new() { 0, 1, -1, 7.5, -0.25, 1e21, 123456789.125, 1.0 / 3, double.MaxValue, double.MinValue, double.Epsilon, -0.0, double.NaN, double.PositiveInfinity, double.NegativeInfinity };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void A_number_reads_as_its_own_formatting_writes_it_in_the_invariant_and_the_english_cultures(double value)
    {
        var english = CultureInfo.GetCultureInfo("en-US");
        // The builder starts with "x" and the check skips it, so the number must be added behind
        // existing text.
        Assert.Equal(value.ToString(CultureInfo.InvariantCulture), new StringBuilder("x").AppendN(value).ToString()[1..]);
        Assert.Equal(value.ToString(english), RecordText.AppendFormatted(new StringBuilder(), value, english).ToString());
        // Fractions stop here, and so does NaN, which is unequal even to itself. Infinities and
        // values such as 1e21 pass the first test but lie beyond long, so the second stops them
        // before the cast.
        if (Math.Floor(value) != value || Math.Abs(value) > long.MaxValue) return;
        var whole = (long)value;
        Assert.Equal(whole.ToString(CultureInfo.InvariantCulture), new StringBuilder().AppendN(whole).ToString());
        Assert.Equal(whole.ToString(english), RecordText.AppendFormatted(new StringBuilder(), whole, english).ToString());
        // Of the whole values, 123456789.125 is not one, so the int check runs for 0, 1, -1 and
        // -0.0, which casts to 0.
        if (whole is >= int.MinValue and <= int.MaxValue) Assert.Equal(((int)whole).ToString(CultureInfo.InvariantCulture), new StringBuilder().AppendN((int)whole).ToString());
    }

    [Fact]
    public void Appending_the_extremes_to_a_builder_with_room_makes_nothing()
    {
        var english = CultureInfo.GetCultureInfo("en-US");
        // Being static, the helper captures nothing; the culture is passed in, so its lookup stays
        // outside the measured run.
        static void AppendExtremes(StringBuilder builder, CultureInfo english)
        {
            builder.AppendN(int.MinValue).AppendN(long.MinValue).AppendN(-1.7976931348623157E+308).AppendN(double.NaN);
            RecordText.AppendFormatted(builder, long.MaxValue, english);
            RecordText.AppendFormatted(builder, -123456.789e-300, english);
        }
        // A first run builds the cultures' number formats, which the runtime makes once, on first use.
        AppendExtremes(new StringBuilder(1024), english);
        // Room for 1024 characters is made before the first reading, so the builder need not grow
        // while it is measured.
        var builder = new StringBuilder(1024);
        // The counter covers the current thread, so work on other threads cannot disturb the
        // difference.
        var before = GC.GetAllocatedBytesForCurrentThread();
        AppendExtremes(builder, english);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.StartsWith("-2147483648-9223372036854775808-1.7976931348623157E+308NaN9223372036854775807", builder.ToString(), StringComparison.Ordinal);
    }
}
