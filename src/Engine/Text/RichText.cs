using System.Globalization;
using System.Text;

namespace Korvane.Engine;

/// <summary>A stretch of text with one style, after the markup was read.</summary>
public readonly record struct StyleRun(int Start, int Length, Color? Color, bool Bold, float Size, bool Strike);

/// <summary>
/// The markup text understands: <c>&lt;color=#RRGGBB&gt;</c> (or #RRGGBBAA or a colour name),
/// <c>&lt;b&gt;</c>, <c>&lt;size=N&gt;</c> (pixels, or N% of the text's size) and <c>&lt;s&gt;</c>
/// (strike-through), each closed by its end tag. Anything else between angle brackets is shown as it is.
/// Text that comes from outside (players' names, chat, guild texts) goes through <see cref="Escape"/>
/// so that its angle brackets are shown literally even inside a marked-up sentence.
/// </summary>
public static class RichText
{
    /// <summary>Stands for a literal '&lt;' in escaped text; drawn and measured as '&lt;'.</summary>
    public const char LiteralLessThan = '\uE000';

    /// <summary>Makes outside text safe to embed in markup: it is shown exactly as typed.</summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        return text.IndexOf('<') < 0 ? text : text.Replace('<', LiteralLessThan);
    }

    /// <summary>The character drawn for a character of laid-out text.</summary>
    public static int DisplayChar(int c) => c == LiteralLessThan ? '<' : c;

    /// <summary>
    /// Reads the markup of <paramref name="source"/>: the text without tags goes to <paramref name="plain"/>
    /// and its styled stretches to <paramref name="runs"/> (covering the whole plain text, in order).
    /// Tags that are not understood, or close nothing open, stay in the text.
    /// </summary>
    public static void Parse(string source, float baseSize, StringBuilder plain, List<StyleRun> runs)
    {
        plain.Clear();
        runs.Clear();
        var colors = new List<Color>();
        var sizes = new List<float>();
        var bold = 0;
        var strike = 0;
        var runStart = 0;

        void Flush()
        {
            if (plain.Length > runStart)
                runs.Add(new StyleRun(runStart, plain.Length - runStart, colors.Count > 0 ? colors[^1] : null, bold > 0, sizes.Count > 0 ? sizes[^1] : baseSize, strike > 0));
            runStart = plain.Length;
        }

        var i = 0;
        while (i < source.Length)
        {
            var c = source[i];
            if (c == '<')
            {
                var close = source.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = source.AsSpan(i + 1, close - i - 1);
                    if (TryApplyTag(tag, baseSize, colors, sizes, ref bold, ref strike, Flush))
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }
            plain.Append(c);
            i++;
        }
        Flush();
    }

    private static bool TryApplyTag(ReadOnlySpan<char> tag, float baseSize, List<Color> colors, List<float> sizes,
        ref int bold, ref int strike, Action flush)
    {
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) { flush(); bold++; return true; }
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            if (bold == 0) return false;
            flush(); bold--; return true;
        }
        if (tag.Equals("s", StringComparison.OrdinalIgnoreCase)) { flush(); strike++; return true; }
        if (tag.Equals("/s", StringComparison.OrdinalIgnoreCase))
        {
            if (strike == 0) return false;
            flush(); strike--; return true;
        }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            if (colors.Count == 0) return false;
            flush(); colors.RemoveAt(colors.Count - 1); return true;
        }
        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            if (sizes.Count == 0) return false;
            flush(); sizes.RemoveAt(sizes.Count - 1); return true;
        }
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            var value = Unquote(tag[6..]);
            if (!TryParseColor(value, out var color)) return false;
            flush(); colors.Add(color); return true;
        }
        if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
        {
            var value = Unquote(tag[5..]);
            float size;
            if (value.EndsWith("%"))
            {
                if (!float.TryParse(value[..^1], NumberStyles.Float, CultureInfo.InvariantCulture, out var pct) || pct <= 0) return false;
                size = baseSize * pct / 100f;
            }
            else if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out size) || size <= 0) return false;
            flush(); sizes.Add(size); return true;
        }
        return false;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
    {
        v = v.Trim();
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) v = v[1..^1];
        return v;
    }

    /// <summary>Parses "#RGB", "#RRGGBB", "#RRGGBBAA" or a basic colour name.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        if (value.Length == 4 && value[0] == '#')
        {
            Span<char> six = stackalloc char[7];
            six[0] = '#';
            for (var k = 0; k < 3; k++) six[1 + k * 2] = six[2 + k * 2] = value[1 + k];
            return Color.TryParseHex(six.ToString(), out color);
        }
        if (value.Length > 0 && value[0] == '#') return Color.TryParseHex(value.ToString(), out color);
        switch (value.ToString().ToLowerInvariant())
        {
            case "red": color = Color.Red; return true;
            case "green": color = Color.Green; return true;
            case "blue": color = Color.Blue; return true;
            case "white": color = Color.White; return true;
            case "black": color = Color.Black; return true;
            case "yellow": color = Color.Yellow; return true;
            case "orange": color = new Color(1f, 0.5f, 0f); return true;
            case "purple": color = new Color(0.63f, 0.13f, 0.94f); return true;
            case "grey":
            case "gray": color = Color.Gray; return true;
            default: color = Color.White; return false;
        }
    }
}
