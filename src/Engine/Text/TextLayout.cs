using System.Text;

namespace Korvane.Engine;

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// One piece of laid-out text with a single style, positioned from the top-left of the text box (y down).
/// <see cref="Chars"/> points into the layout's own text (or the source string) and stays valid until the
/// layout is built again; <see cref="Text"/> makes a string of it.
/// </summary>
public readonly record struct TextRun(ReadOnlyMemory<char> Chars, float X, float Y, float Width, float Size, Color? Color, bool Bold, bool Strike, int Line)
{
    public string Text => Chars.ToString();
}

/// <summary>
/// What a text is laid out from; two equal settings give the same layout. A null <see cref="Text"/> means
/// the characters are passed beside the settings (see <see cref="TextLayout.Update(in TextSettings, ReadOnlyMemory{char}, int)"/>).
/// </summary>
public readonly record struct TextSettings(string? Text, float Size, bool RichText, bool Wrap, float WrapWidth, float LineSpacing, bool Bold);

/// <summary>
/// Lays text out in lines: reads the markup, breaks lines at spaces (and between CJK characters, or
/// inside a word too long for the line) when wrapping, and measures each line with the font library.
/// The result is kept until the settings change, so an unchanged text costs nothing per frame. A text
/// without markup is laid out without making strings: the runs point into the source string, or into the
/// layout's own copy of a character buffer.
/// </summary>
public sealed class TextLayout
{
    private readonly StringBuilder _plain = new();
    private char[] _plainChars = new char[64];
    private ReadOnlyMemory<char> _text;
    private string? _plainText;
    private ReadOnlyMemory<char> _sourceChars;
    private int _sourceVersion;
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
    public string PlainText => _plainText ??= _text.ToString();

    public IReadOnlyList<TextRun> Runs => _runs;
    public int LineCount => _lineWidths.Count;
    public IReadOnlyList<float> LineWidths => _lineWidths;

    /// <summary>Width of the widest line.</summary>
    public float Width { get; private set; }
    public float Height { get; private set; }

    /// <summary>True when a word was too long for the wrap width and had to be broken inside itself.</summary>
    public bool BrokeWord { get; private set; }

    /// <summary>Lays the text out again when the settings differ from the last ones; true when it did.</summary>
    public bool Update(in TextSettings settings) => Update(settings, default, 0);

    /// <summary>
    /// Lays out <paramref name="chars"/> (when the settings carry no text) with the settings. The caller owns
    /// the characters and raises <paramref name="version"/> whenever it changes them, since the layout tells
    /// a changed buffer apart only by its identity and version; true when it laid the text out again.
    /// </summary>
    public bool Update(in TextSettings settings, ReadOnlyMemory<char> chars, int version)
    {
        if (_valid && settings == Settings && version == _sourceVersion && chars.Equals(_sourceChars)) return false;
        Settings = settings;
        _sourceChars = chars;
        _sourceVersion = version;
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
        BrokeWord = false;
        _plainText = null;
        var source = s.Text is null ? _sourceChars : s.Text.AsMemory();
        if (s.RichText && source.Span.IndexOf('<') >= 0)
        {
            // Markup is read from a string (a character buffer with markup makes one here).
            RichText.Parse(s.Text ?? source.ToString(), s.Size, _plain, _styles);
            var count = _plain.Length;
            if (_plainChars.Length < count) _plainChars = new char[Math.Max(count, _plainChars.Length * 2)];
            _plain.CopyTo(0, _plainChars, 0, count);
            _text = _plainChars.AsMemory(0, count);
        }
        else
        {
            _styles.Clear();
            if (source.Length > 0) _styles.Add(new StyleRun(0, source.Length, null, false, s.Size, false));
            if (s.Text is not null)
            {
                _text = source;
            }
            else
            {
                // A copy, so that the runs stay as they were laid out whatever the caller does with its buffer.
                if (_plainChars.Length < source.Length) _plainChars = new char[Math.Max(source.Length, _plainChars.Length * 2)];
                source.Span.CopyTo(_plainChars);
                _text = _plainChars.AsMemory(0, source.Length);
            }
        }
        var text = _text.Span;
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
                        BrokeWord = true;
                    }
                    break;
                }
                width += _advance[i];
                if (c == ' ') lastBreak = i + 1;
                else if (IsCjk(c) && i + 1 < n && ".,!?:;)]}%、。！，？」』）".IndexOf(text[i + 1]) < 0) lastBreak = i + 1;
                end = i + 1;
            }
            if (i >= n) next = n + 1;
            // Trailing spaces of a wrapped line do not count.
            var visibleEnd = end;
            if (next <= n && next == end) while (visibleEnd > lineStart && text[visibleEnd - 1] == ' ') visibleEnd--;
            y = EmitLine(lineStart, visibleEnd, y, s.LineSpacing);
            if (next > n) break;
            lineStart = next;
            // A wrapped line does not start with the spaces it broke at.
            if (lineStart > 0 && text[lineStart - 1] != '\n')
                while (lineStart < n && text[lineStart] == ' ') lineStart++;
        }
        Height = y;
    }

    private float EmitLine(int start, int end, float y, float lineSpacing)
    {
        var text = _text.Span;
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
            _runs.Add(new TextRun(_text.Slice(k0, k1 - k0), x, runY, w, st.Size, st.Color, st.Bold || Settings.Bold, st.Strike, _lineWidths.Count));
            x += w;
            k0 = k1;
        }
        _lineWidths.Add(x);
        if (x > Width) Width = x;
        return y + lineSize * lineSpacing;
    }

    private static int CodepointAt(ReadOnlySpan<char> s, int i) =>
        char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]) ? char.ConvertToUtf32(s[i], s[i + 1]) : s[i];

    /// <summary>Characters of scripts written without spaces, where a line may break between any two.</summary>
    public static bool IsCjk(char c) =>
        c is >= '\u3040' and <= '\u30FF' or >= '\u3400' and <= '\u4DBF' or >= '\u4E00' and <= '\u9FFF'
            or >= '\uAC00' and <= '\uD7AF' or >= '\uF900' and <= '\uFAFF' or >= '\uFF00' and <= '\uFFEF';
}
