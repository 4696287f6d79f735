/*
 * Pins the exact results of text parsing, number formatting, weighted picking, approximate
 * trigonometry and Bezier helpers, mostly at boundaries and on bad input. The expected values
 * record what callers get, including lenient zeros and approximations that differ from exact
 * mathematics, so a changed value means changed behaviour. Most tests call a helper directly and
 * compare its result. The name checks and the refused-weight test also depend on logging and
 * shared state, so the order of their steps matters.
 */
using Korvane.Game.Tests.Support;
using Korvane.Managers;

namespace Korvane.Game.Tests.Core;

public class TextAndNumberTests : GameTest
{
    /// <summary>
    /// Blanks around the number are accepted, but a blank inside it is not. 2147483648 is one above
    /// the largest int, so overflow gives 0 rather than wrapping or throwing.
    /// </summary>
    [Theory]
    [InlineData(" 42 ", 42)]
    [InlineData("-7", -7)]
    [InlineData("4 2", 0)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    [InlineData("2147483648", 0)]
    [InlineData("1.5", 0)]
    [InlineData("1,000", 0)]
    public void ToInt_gives_zero_for_anything_but_an_integer(string? text, int expected) => Assert.Equal(expected, text.ToInt());

    /// <summary>
    /// Null gives 0, although an empty text raises in the next test, so a caller can't treat the
    /// two alike.
    /// </summary>
    [Theory]
    [InlineData("1,000", 1000.0)]
    [InlineData("-2.5e3", -2500.0)]
    [InlineData(null, 0.0)]
    public void ToDouble_reads_group_separators_and_exponents(string? text, double expected) => Assert.Equal(expected, text.ToDouble());

    [Theory]
    [InlineData("abc")]
    [InlineData("")]
    [InlineData("1,5.2.")]
    public void ToDouble_raises_for_a_text_that_is_not_a_number(string text) => Assert.Throws<FormatException>(() => text.ToDouble());

    /// <summary>
    /// Only a format with a single plain {0} is accepted. Another index, a format specifier, a
    /// repeated hole or no hole returns false, as does a result longer than the room: "12 minutes"
    /// needs 10 characters and has 5.
    /// </summary>
    [Theory]
    [InlineData("{0}m", 12, 128, "12m")]
    [InlineData("Idle {0} min", 1234567, 128, "Idle 1234567 min")]
    [InlineData("{0}", -3, 128, "-3")]
    [InlineData("{1}m", 12, 128, null)]
    [InlineData("{0:N0}m", 12, 128, null)]
    [InlineData("{0}m {0}", 12, 128, null)]
    [InlineData("no hole", 12, 128, null)]
    [InlineData("{0} minutes", 12, 5, null)]
    public void A_one_number_format_is_written_as_string_Format_writes_it_or_refused(string format, int value, int room, string? expected)
    {
        Span<char> text = stackalloc char[room];
        var written = StringExtensions.TryWriteOneNumber(text, format, value, out var length);
        Assert.Equal(expected is not null, written);
        if (expected is null) return;
        Assert.Equal(expected, text[..length].ToString());
        // Checking the expected text against string.Format keeps the table of cases honest: the
        // short path must match the general one in the app's culture.
        Assert.Equal(string.Format(StringExtensions.AppCulture, format, value), expected);
    }

    [Fact]
    public void The_lenient_conversions()
    {
        // Nine billion is beyond the int range, so this fails if the parse goes through int.
        Assert.Equal(9_000_000_000L, "9000000000".ToLong());
        Assert.Equal(1234.5f, "1,234.5".ToFloat());
        Assert.Equal(0f, "x".ToFloat());
        Assert.True(" tRuE ".ToBool());
        Assert.False("1".ToBool());
        Assert.Equal(123, "123".FastStringToInt());
        Assert.NotEqual(-1, "-1".FastStringToInt()); // the minus sign counts as a digit
        Assert.Equal(0, "".FastStringToInt());
        Assert.Equal("helloBigWorld", "Hello  big World".ToCamelCase());
        Assert.Equal("", "   ".ToCamelCase());
        Assert.Equal("A", "A".ToCamelCase());
    }

    /// <summary>
    /// The unit is chosen before rounding: 999999.999 is still below 1e6, so it rounds to 1,000,000
    /// without a letter. A stands for 1e6 and each further letter for 1000 times more, which puts Z
    /// at 1e81; beyond that the number grows and the letter stays Z.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999999.994, "999,999.99")]
    [InlineData(999999.999, "1,000,000")]
    [InlineData(1e6, "1.000A")]
    [InlineData(1.5e6, "1.500A")]
    [InlineData(999999999.9999, "1,000.000A")]
    [InlineData(1e9, "1.000B")]
    [InlineData(2.5e10, "25.000B")]
    [InlineData(1e81, "1.000Z")]
    [InlineData(1e84, "1,000.000Z")]
    [InlineData(-1234.5, "-1,234.5")]
    [InlineData(-3e12, "-3.000C")]
    public void Amounts_with_the_letter_units(double value, string expected)
    {
        Assert.Equal(expected, Util.GetAlphabetNumber(value));
        // The counters write the same text into a label's characters; a buffer too short says so.
        Span<char> buffer = stackalloc char[32];
        Assert.True(AlphabetNumber.TryFormat(value, buffer, out var length));
        Assert.Equal(expected, new string(buffer[..length]));
        // One character less than the text needs must fail, which pins the exact length at which a
        // buffer is enough.
        Assert.False(AlphabetNumber.TryFormat(value, buffer[..(expected.Length - 1)], out _));
    }

    [Fact]
    public void Stat_texts()
    {
        // Percent stats are held in hundredths of a percent, so 1234 prints as 12.34%. The plus is
        // put in front whatever the sign, hence "+-5".
        var percent = new StatData { PrintType = V2Enum_PrintType.Percent };
        var plain = new StatData();
        Assert.Equal("+12.34%", Util.GetAddStatPrintValue(1234, percent));
        Assert.Equal("+1,234", Util.GetAddStatPrintValue(1234, plain));
        Assert.Equal("+-5", Util.GetAddStatPrintValue(-5, plain));
        Assert.Equal("+0.5%", Util.GetPercentPrintValue(50));
    }

    [Fact]
    public void Name_checks()
    {
        Assert.True(Util.CheckCharacterCount("", 0, 50, true));
        // This has to come before the too-short name below, which logs a notice line.
        Assert.False(Logged("[Notice]"));
        Assert.False(Util.CheckCharacterCount("a", 2, 12, true));
        Assert.True(Logged("[Notice] PlayerNick_Message_CharacterCount"));

        Assert.False(Util.ContainSpecialCharacter("a b!", true)); // no pattern configured
        // The pattern lives on the shared SceneManager, so the check without a pattern must run
        // before this assignment.
        SceneManager.Instance.SpacialCharRegex = "[^a-zA-Z0-9]";
        Assert.True(Util.ContainSpecialCharacter("a b", false));
        Assert.False(Util.ContainSpecialCharacter("ab12", true));

        string? said = null;
        Assert.False(Util.CheckNickName("a b c", m => said = m));
        Assert.Equal("빈문자를 사용할 수 없습니다.", said);
        Assert.True(Util.CheckNickName("abc", null));

        var list = new List<int>();
        // The brackets are dropped, a piece that is not a number becomes 0 and an empty piece is
        // skipped, so four pieces give three entries.
        Util.ConvertRewardArrStringInList_int("[1,x,,3]", list);
        Assert.Equal(new[] { 1, 0, 3 }, list);
    }
}

public class WeightedRandomPickerTests
{
    [Fact]
    public void An_empty_or_all_zero_picker_gives_the_default_item()
    {
        // The default depends on the item type: null for a string, but 0 for an int, which a
        // caller can't tell from a real item 0.
        var refs = new WeightedRandomPicker<string>();
        Assert.Null(refs.Pick());
        Assert.Equal(0, refs.GetTotalWeight());
        var ints = new WeightedRandomPicker<int>();
        ints.Add(5, 0);
        ints.Add(6, 0);
        Assert.Equal(0, ints.Pick());
    }

    /// <summary>
    /// The running sums are A 1, B 1 and C 4, and the pick is the first item whose sum is greater
    /// than r. At r = 1.0 neither A nor B exceeds it, so C is taken; at 4.0 no sum does.
    /// </summary>
    [Theory]
    [InlineData(0.0, "A")]
    [InlineData(0.999, "A")]
    [InlineData(1.0, "C")] // r on the sum before C: B (weight 0) is passed over
    [InlineData(3.999, "C")]
    [InlineData(4.0, null)] // floating error at or past the total
    public void Picks_at_the_boundaries_of_the_weights(double r, string? expected)
    {
        var picker = new WeightedRandomPicker<string>();
        picker.Add("A", 1);
        picker.Add("B", 0);
        picker.Add("C", 3);
        Assert.Equal(expected, picker.PickAt(r));
    }

    [Fact]
    public void Picks_follow_the_weights_and_never_give_a_zero_weight()
    {
        var picker = new WeightedRandomPicker<string>();
        picker.Add("A", 1);
        picker.Add("B", 0);
        picker.Add("C", 3);
        var counts = new Dictionary<string, int> { ["A"] = 0, ["B"] = 0, ["C"] = 0 };
        for (var i = 0; i < 8000; i++) counts[picker.Pick()]++;
        Assert.Equal(0, counts["B"]);
        // A has 1 of 4 shares, so about 2000 of 8000 picks. The band of 400 either way is about
        // ten standard deviations, so chance alone practically never fails it.
        Assert.InRange(counts["A"], 1600, 2400);
    }

    /// <summary>
    /// NaN needs its own case because it compares false with any number, so a plain "below zero"
    /// test would let it through and spoil the total.
    /// </summary>
    [Theory]
    [InlineData(-2.0)]
    [InlineData(double.NaN)]
    public void A_weight_below_zero_or_not_a_number_is_refused_with_a_line_and_the_other_shares_stay(double bad)
    {
        var lines = new List<string>();
        void OnLog(Korvane.Engine.LogEntry e) => lines.Add(e.Message);
        Korvane.Engine.Log.MessageLogged += OnLog;
        try
        {
            var picker = new WeightedRandomPicker<string>();
            picker.Add("A", 1);
            picker.Add("B", bad);
            picker.Add("C", 3);
            Assert.Equal(4, picker.GetTotalWeight());
            Assert.Equal(["A", "C", "C"], new[] { 0.5, 1.0, 3.9 }.Select(picker.PickAt));
            Assert.Contains(lines, l => l.Contains("of B is not a number of 0 or more; the entry is left out", StringComparison.Ordinal));
        }
        finally
        {
            // The event is static and outlives the test, so the handler is removed even when an
            // assertion fails.
            Korvane.Engine.Log.MessageLogged -= OnLog;
        }
    }

    [Fact]
    public void Remove_needs_the_exact_weight_and_takes_the_first_duplicate_and_clear_restarts_the_total()
    {
        var picker = new WeightedRandomPicker<int>();
        picker.Add(1, 2);
        picker.Add(1, 2);
        picker.Add(2, 5);
        // 4.9 does not match the stored 5, so nothing is removed and the total stays 2 + 2 + 5 =
        // 9.
        picker.Remove(2, 4.9);
        Assert.Equal(9, picker.GetTotalWeight());
        picker.Remove(1, 2);
        Assert.Equal(7, picker.GetTotalWeight());
        Assert.Equal(1, picker.PickAt(1.9));
        picker.Clear();
        picker.Add(3, 1.5);
        Assert.Equal(1.5, picker.GetTotalWeight());
    }
}

public class MathTests
{
    /// <summary>
    /// These are the table's own entries, which can differ from a rounded sine in the last digit:
    /// 65 degrees holds 0.9062, while the sine rounds to 0.9063.
    /// </summary>
    [Theory]
    [InlineData(1, 0.0174f)]
    [InlineData(30, 0.5f)]
    [InlineData(89, 0.9998f)]
    [InlineData(90, 1f)]
    [InlineData(65, 0.9062f)]
    [InlineData(97, 0.9924f)]
    [InlineData(210, -0.4999f)]
    [InlineData(273, -0.9985f)]
    [InlineData(359, -0.0174f)]
    public void Table_entries(int degree, float expected) => Assert.Equal(expected, MathDatas.sinLookUpTable[degree], 5);

    /// <summary>
    /// 30.5 lies halfway between the entries for 30 and 31, and 359.5 halfway between -0.0174 and
    /// 0, so the step past 359 must wrap to the start. Negative angles wrap too: -330 reads as 30.
    /// </summary>
    [Theory]
    [InlineData(30f, 0.5f)]
    [InlineData(30.5f, 0.5075f)]
    [InlineData(-90f, -1f)]
    [InlineData(359.5f, -0.0087f)]
    [InlineData(720f, 0f)]
    [InlineData(-330f, 0.5f)]
    public void Sine_interpolates_the_table(float angle, float expected) => Assert.Equal(expected, MathDatas.Sin(angle), 4);

    [Fact]
    public void Cosine_arc_tangent_and_distances()
    {
        Assert.Equal(1f, MathDatas.Cos(0));
        Assert.Equal(1.57f, MathDatas.Atan2(1, 0));
        Assert.Equal(-1.5707964f, MathDatas.Atan2(-1, 0));
        Assert.Equal(0f, MathDatas.Atan2(0, 0));
        // The expected value equals pi/2 - 1/1.28, an approximation, not the exact pi/4 of about
        // 0.7854.
        Assert.Equal(0.7895464f, MathDatas.Atan2(1, 1), 5);
        Assert.Equal(-0.5f / 1.07f + 3.1415927f, MathDatas.Atan2(1, -2), 5);
        Assert.Equal(0.5f / 1.07f - 3.1415927f, MathDatas.Atan2(-1, -2), 5);
        // The positive counterpart of int.MinValue does not fit an int, so the result stays
        // negative.
        Assert.Equal(int.MinValue, MathDatas.Abs(int.MinValue));
        Assert.Equal(5f, MathDatas.GetDistance(0, 0, 3, 4));
    }

    [Fact]
    public void Bezier_points()
    {
        Assert.Throws<ArgumentException>(() => Bezier.NOrderBezierInterp(new List<Korvane.Engine.Transform>(), 0.5f));
        // A position past 1 is held at 1, so the line ends at its last point instead of running on
        // to 17.
        var line = Bezier.NOrderBezier_R(new List<System.Numerics.Vector2> { new(0, 0), new(10, 0) }, 1.7f);
        Assert.Equal(new System.Numerics.Vector2(10, 0), line);
        // At 0.5 the three points weigh 0.25, 0.5 and 0.25, which gives x = 2.5 + 2.5 and y = 5.
        var curve = Bezier.NOrderBezier_R(new List<System.Numerics.Vector2> { new(0, 0), new(5, 10), new(10, 0) }, 0.5f);
        Assert.Equal(new System.Numerics.Vector2(5, 5), curve);
        Assert.Equal(System.Numerics.Vector2.Zero, Bezier.NOrderBezier_R(new List<System.Numerics.Vector2>(), 0.3f));
    }

    /// <summary>
    /// Here A starts at 1000, not at 1e6 as in the amounts above, so the two notations can't be
    /// swapped. Negative values get no unit.
    /// </summary>
    [Theory]
    [InlineData(999, "999")]
    [InlineData(1000, "1.000A")]
    [InlineData(1234.5678, "1.235A")]
    [InlineData(2_500_000, "2.500B")]
    [InlineData(0, "0")]
    [InlineData(-5000, "-5000")]
    [InlineData(0.12345, "0.123")]
    public void Coin_converter(double value, string expected) => Assert.Equal(expected, CoinConverter.Convert(value));
}
