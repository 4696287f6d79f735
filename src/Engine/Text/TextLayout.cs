using System.Text;

namespace Korvane.Engine;

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>One piece of laid-out text with a single style, positioned from the top-left of the text box (y down).</summary>
public readonly record struct TextRun(string Text, float X, float Y, float Width, float Size, Color? Color, bool Bold, bool Strike, int Line);

/// <summary>What a text is laid out from; two equal settings give the same layout.</summary>
public readonly record struct TextSettings(string Text, float Size, bool RichText, bool Wrap, float WrapWidth, float LineSpacing, bool Bold);

/// <summary>
/// Lays text out in lines: reads the markup, breaks lines at spaces (and between CJK characters, or
/// inside a word too long for the line) when wrapping, and measures each line with the font library.
/// The result is kept until the settings change, so an unchanged text costs nothing per frame.
/// </summary>
public sealed class TextLayout
{
    private readonly StringBuilder _plain = new();
    private readonly List<StyleRun> _styles = new();
    private readonly List<TextRun> _runs = new();
    private readonly List<float> _lineWidths = new();
    private float[] _advance = new float[64];
    private int[] _styleOf = new int[64];
    private bool _valid;

    public TextLayout(FontLibrary fonts) => Fonts = fonts;

    public FontLibrary Fonts { get; }
    public TextSettings Settings { get; private set; }

    /// <summary>The text without markup.</summary>
    public string PlainText { get; private set; } = "";

    public IReadOnlyList<TextRun> Runs => _runs;
    public int LineCount => _lineWidths.Count;
    public IReadOnlyList<float> LineWidths => _lineWidths;

    /// <summary>Width of the widest line.</summary>
    public float Width { get; private set; }
    public float Height { get; private set; }

    /// <summary>Lays the text out again when the settings differ from the last ones; true when it did.</summary>
    public bool Update(in TextSettings settings)
    {
        if (_valid && settings == Settings) return false;
        Settings = settings;
        _valid = true;
        Build();
        return true;
    }

    private void Build()
    {
        var s = Settings;
        _runs.Clear();
        _lineWidths.Clear();
        Width = 0;
        Height = 0;
        var source = s.Text ?? "";
        if (s.RichText && source.IndexOf('<') >= 0)
        {
            RichText.Parse(source, s.Size, _plain, _styles);
        }
        else
        {
            _plain.Clear().Append(source);
            _styles.Clear();
            if (source.Length > 0) _styles.Add(new StyleRun(0, source.Length, null, false, s.Size, false));
        }
        var text = _plain.ToString();
        PlainText = text;
        var n = text.Length;
        if (_advance.Length < n)
        {
            _advance = new float[Math.Max(n, _advance.Length * 2)];
            _styleOf = new int[_advance.Length];
        }
        for (var r = 0; r < _styles.Count; r++)
        {
            var st = _styles[r];
            for (var k = st.Start; k < st.Start + st.Length; k++)
            {
                _styleOf[k] = r;
                var bold = st.Bold || s.Bold;
                _advance[k] = char.IsLowSurrogate(text[k]) ? 0 : Fonts.Advance(CodepointAt(text, k)) * st.Size + (bold ? FontLibrary.BoldExtra(st.Size) : 0);
            }
        }

        var maxWidth = s.Wrap && s.WrapWidth > 0 ? s.WrapWidth : float.PositiveInfinity;
        var y = 0f;
        var lineStart = 0;
        var i = 0;
        while (lineStart <= n)
        {
            // Find the end of this line.
            var width = 0f;
            var lastBreak = -1;
            var end = lineStart;
            var next = n + 1;
            for (i = lineStart; i < n; i++)
            {
                var c = text[i];
                if (c == '\n')
                {
                    end = i;
                    next = i + 1;
                    break;
                }
                if (width + _advance[i] > maxWidth && i > lineStart && !char.IsWhiteSpace(c))
                {
                    if (lastBreak > lineStart)
                    {
                        end = lastBreak;
                        next = lastBreak;
                    }
                    else
                    {
                        end = i;
                        next = i;
                    }
                    break;
                }
                width += _advance[i];
                if (c == ' ') lastBreak = i + 1;
                else if (IsCjk(c) && i + 1 < n) lastBreak = i + 1;
                end = i + 1;
            }
            if (i >= n) next = n + 1;
            // Trailing spaces of a wrapped line do not count.
            var visibleEnd = end;
            if (next <= n && next == end) while (visibleEnd > lineStart && text[visibleEnd - 1] == ' ') visibleEnd--;
            y = EmitLine(text, lineStart, visibleEnd, y, s.LineSpacing);
            if (next > n) break;
            lineStart = next;
            // A wrapped line does not start with the spaces it broke at.
            if (lineStart > 0 && text[lineStart - 1] != '\n')
                while (lineStart < n && text[lineStart] == ' ') lineStart++;
        }
        Height = y;
    }

    private float EmitLine(string text, int start, int end, float y, float lineSpacing)
    {
        // Line height from the largest size on the line (the base size for an empty line).
        var lineSize = 0f;
        for (var k = start; k < end; k++) lineSize = MathF.Max(lineSize, _styles[_styleOf[k]].Size);
        if (lineSize <= 0) lineSize = start < text.Length && _styles.Count > 0 ? _styles[_styleOf[Math.Min(start, text.Length - 1)]].Size : Settings.Size;
        var ascent = Fonts.Ascent;
        var x = 0f;
        var k0 = start;
        while (k0 < end)
        {
            var style = _styleOf[k0];
            var k1 = k0;
            var w = 0f;
            while (k1 < end && _styleOf[k1] == style)
            {
                w += _advance[k1];
                k1++;
            }
            var st = _styles[style];
            var runY = y + (lineSize - st.Size) * ascent;
            _runs.Add(new TextRun(text.Substring(k0, k1 - k0), x, runY, w, st.Size, st.Color, st.Bold || Settings.Bold, st.Strike, _lineWidths.Count));
            x += w;
            k0 = k1;
        }
        _lineWidths.Add(x);
        if (x > Width) Width = x;
        return y + lineSize * lineSpacing;
    }

    private static int CodepointAt(string s, int i) =>
        char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]) ? char.ConvertToUtf32(s[i], s[i + 1]) : s[i];

    /// <summary>Characters of scripts written without spaces, where a line may break between any two.</summary>
    public static bool IsCjk(char c) =>
        c is >= '\u3040' and <= '\u30FF' or >= '\u3400' and <= '\u4DBF' or >= '\u4E00' and <= '\u9FFF'
            or >= '\uAC00' and <= '\uD7AF' or >= '\uF900' and <= '\uFAFF' or >= '\uFF00' and <= '\uFFEF';
}
