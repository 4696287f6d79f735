using System.Numerics;
using System.Runtime.InteropServices;

namespace Korvane.Engine.Ui;

/// <summary>
/// Text in a rectangle: size, colour, alignment, wrapping, line spacing, bold, the markup subset of
/// <see cref="RichText"/> (colour, bold, size, strike-through), a vertical colour gradient and optional
/// shrinking to fit. The layout is measured with the shipped font's own advance widths and cached until
/// the text, its size or the wrap width change; <see cref="PreferredWidth"/> and
/// <see cref="PreferredHeight"/> come from the same measure. Outside text (players' names, chat) is shown
/// literally by clearing <see cref="RichText"/> or by passing it through <see cref="Engine.RichText.Escape"/>.
/// </summary>
public sealed class Label : Graphic
{
    // The text is a string, or, after SetText(chars), the first _charCount characters of _chars (then
    // _text is null until someone asks for the string).
    private string? _text = "";
    private char[] _chars = Array.Empty<char>();
    private int _charCount;
    private int _charVersion;
    private bool _fromChars;
    private TextLayout? _layout;
    private TextLayout? _unwrapped;
    private TextLayout? _fitted;
    // What the fitted layout was shrunk for: the same text, settings and box reuse it without shrinking again.
    private (TextSettings Settings, int Version, float Width, float Height, float Min) _fittedFor;

    public string Text
    {
        get => _text ??= new string(_chars, 0, _charCount);
        set
        {
            _text = value ?? "";
            _fromChars = false;
        }
    }

    /// <summary>
    /// Sets the text from characters, copied into the label's own buffer: a text that changes often (a
    /// counter, a number) is shown and laid out without a new string. Nothing changes when the characters
    /// equal the current text.
    /// </summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (TextSpan.SequenceEqual(text)) return;
        if (_chars.Length < text.Length) _chars = new char[Math.Max(text.Length, Math.Max(16, _chars.Length * 2))];
        text.CopyTo(_chars);
        _charCount = text.Length;
        _charVersion++;
        _fromChars = true;
        _text = null;
    }

    private ReadOnlySpan<char> TextSpan => _fromChars ? _chars.AsSpan(0, _charCount) : _text.AsSpan();

    private int TextLength => _fromChars ? _charCount : _text!.Length;

    private bool UpdateLayout(TextLayout layout, float size, bool wrap, float width)
    {
        if (_fromChars) return layout.Update(new TextSettings(null, size, RichText, wrap, width, LineSpacing, Bold), _chars.AsMemory(0, _charCount), _charVersion);
        return layout.Update(new TextSettings(_text, size, RichText, wrap, width, LineSpacing, Bold));
    }

    public float FontSize { get; set; } = 36f;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool Wrap { get; set; } = true;
    public bool RichText { get; set; } = true;
    public bool Bold { get; set; }
    public float LineSpacing { get; set; } = 1.1f;
    public bool Strikethrough { get; set; }

    /// <summary>Shrinks the text (down to <see cref="MinFontSize"/>) when it does not fit its rectangle or would break a word inside itself.</summary>
    public bool AutoSize { get; set; }
    public float MinFontSize { get; set; } = 12f;

    /// <summary>Shades the text from <see cref="GradientTop"/> to <see cref="GradientBottom"/> (multiplied by its colours).</summary>
    public bool UseGradient { get; set; }
    public Color GradientTop { get; set; } = Color.White;
    public Color GradientBottom { get; set; } = Color.White;

    /// <summary>Rings the glyphs in this colour (times the label's opacity), so the text stays readable over light or busy pictures; none when null.</summary>
    public Color? Outline { get; set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        RaycastTarget = false;
    }

    private FontLibrary Fonts => Presentation.Of(Host).Fonts;

    /// <summary>The width the text needs on one line per paragraph.</summary>
    public float PreferredWidth
    {
        get
        {
            _unwrapped ??= new TextLayout(Fonts);
            UpdateLayout(_unwrapped, FontSize, false, 0);
            return MathF.Ceiling(_unwrapped.Width);
        }
    }

    /// <summary>The height the text needs at the rectangle's current width (when wrapping).</summary>
    public float PreferredHeight => MathF.Ceiling(LayoutFor(Rect.Width).Height);

    /// <summary>The text as laid out at the rectangle's current width.</summary>
    public TextLayout CurrentLayout => LayoutFor(Rect.Width);

    /// <summary>The layout the last drawing used (shrunk to fit when <see cref="AutoSize"/> shrank it), or none before the first.</summary>
    public TextLayout? LastDrawnLayout { get; private set; }

    private TextLayout LayoutFor(float width)
    {
        _layout ??= new TextLayout(Fonts);
        UpdateLayout(_layout, FontSize, Wrap, width);
        return _layout;
    }

    /// <summary>
    /// A text a little too long for its line wraps, and the shrink that makes its two lines fit a box of
    /// one draws it at about half its height; kept on its own lines (one per paragraph) it needs only a
    /// little less. The fitted layout takes that size instead when it is the larger one and fits whole.
    /// </summary>
    private void FitOnFewerLines(RectF local, float wrappedSize)
    {
        _unwrapped ??= new TextLayout(Fonts);
        UpdateLayout(_unwrapped, FontSize, false, 0);
        var paragraphs = _unwrapped.LineCount;
        if (_unwrapped.Width <= 0 || _unwrapped.Height <= 0) return;
        var ratio = MathF.Min(1f, MathF.Min(local.Width / _unwrapped.Width, local.Height / _unwrapped.Height));
        var size = MathF.Max(MinFontSize, MathF.Floor(FontSize * ratio));
        // Glyph widths round at each size: step down a point or two until the lines fit.
        for (var tries = 0; tries < 3 && size > wrappedSize; tries++, size--)
        {
            UpdateLayout(_unwrapped, size, false, 0);
            if (_unwrapped.Width <= local.Width + 0.5f && _unwrapped.Height <= local.Height + 0.5f)
            {
                UpdateLayout(_fitted!, size, true, local.Width);
                if (_fitted!.LineCount == paragraphs && !_fitted.BrokeWord && _fitted.Height <= local.Height + 0.5f) return;
            }
        }
        UpdateLayout(_fitted!, wrappedSize, true, local.Width);
    }

    protected override void Draw(UiDrawContext ctx)
    {
        if (TextLength == 0) return;
        var local = Rect.Rect;
        var layout = LayoutFor(local.Width);
        // A word broken inside itself does not fit either: the text shrinks until its words are whole.
        if (AutoSize && FontSize > MinFontSize && (layout.Width > local.Width + 0.5f || layout.Height > local.Height + 0.5f || layout.BrokeWord))
        {
            var key = (layout.Settings, _charVersion, local.Width, local.Height, MinFontSize);
            if (_fitted is null || _fittedFor != key)
            {
                var ratio = MathF.Min(layout.Width > 0 ? local.Width / layout.Width : 1f, layout.Height > 0 ? local.Height / layout.Height : 1f);
                var size = MathF.Max(MinFontSize, MathF.Floor(FontSize * MathF.Min(1f, ratio)));
                _fitted ??= new TextLayout(Fonts);
                UpdateLayout(_fitted, size, Wrap, local.Width);
                // Wrapping at a smaller size may still overflow or break a word; step down until it fits or reaches the minimum.
                while ((_fitted.Height > local.Height + 0.5f || _fitted.BrokeWord) && size > MinFontSize)
                {
                    size = MathF.Max(MinFontSize, size - 2f);
                    UpdateLayout(_fitted, size, Wrap, local.Width);
                }
                if (Wrap) FitOnFewerLines(local, size);
                _fittedFor = key;
            }
            layout = _fitted;
        }
        LastDrawnLayout = layout;

        var h = (int)Alignment % 3;
        var v = (int)Alignment / 3;
        var yOffset = v switch { 0 => 0f, 1 => (local.Height - layout.Height) / 2f, _ => local.Height - layout.Height };
        var sx = MathF.Abs(ctx.WorldScale.X);
        var sy = MathF.Abs(ctx.WorldScale.Y);
        // The unrotated top-left of the rectangle on the picture.
        var origin = UiDrawContext.ToScreen(ctx.WorldPosition + new Vector2(local.X * sx, local.YMax * sy));
        var baseColor = DrawColor(ctx);
        var fonts = layout.Fonts;
        var runs = layout.Runs;
        var widths = layout.LineWidths;
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var lineWidth = widths[run.Line];
            var xOffset = h switch { 0 => 0f, 1 => (local.Width - lineWidth) / 2f, _ => local.Width - lineWidth };
            var x = origin.X + (xOffset + run.X) * sx;
            var y = origin.Y + (yOffset + run.Y) * sy;
            var size = run.Size * sy;
            var color = run.Color is { } rc ? (rc * Tint) with { A = rc.A * Tint.A * Color.A * ctx.Alpha } : baseColor;
            var cmd = new DrawCommand
            {
                Kind = DrawKind.Text,
                Rect = new RectF(x, y, run.Width * sx, size),
                Chars = run.Chars,
                Value = size,
                Color = color,
                Flags = run.Bold ? DrawFlags.Bold : DrawFlags.None,
            };
            // A run that is a whole string (a plain text) is passed as that string.
            if (MemoryMarshal.TryGetString(run.Chars, out var whole, out var start, out var length) && start == 0 && length == whole.Length) cmd.Text = whole;
            if (UseGradient)
            {
                cmd.Color = color * GradientTop;
                cmd.Color2 = color * GradientBottom;
                cmd.Flags |= DrawFlags.VerticalGradient;
            }
            if (Outline is { } ring)
            {
                cmd.Flags |= DrawFlags.Outline;
                // The ring takes the second colour, so outlined text is drawn in its one colour, without a gradient.
                cmd.Color2 = ring with { A = ring.A * baseColor.A };
                if (UseGradient)
                {
                    cmd.Color = color;
                    cmd.Flags &= ~DrawFlags.VerticalGradient;
                }
            }
            ctx.List.Add(cmd);
            if (run.Strike || Strikethrough)
            {
                var thickness = MathF.Max(1f, size / 14f);
                var lineY = y + size * (fonts.Ascent - fonts.XHeight / 2f) - thickness / 2f;
                ctx.List.FillRect(new RectF(x, lineY, run.Width * sx, thickness), color);
            }
        }
    }
}
