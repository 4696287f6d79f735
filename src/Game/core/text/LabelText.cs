using System.Globalization;
using Korvane.Engine.Ui;

namespace Korvane;

/// <summary>
/// One value of a composite format written without boxing: a whole number, a number, a text, or a goods
/// line ("name x1,234", as the event screens write rewards).
/// </summary>
public readonly struct FormatArg
{
    private enum Kind : byte { None, Whole, Real, Text, Goods }

    private readonly Kind _kind;
    private readonly long _whole;
    private readonly double _real;
    private readonly string? _text;

    private FormatArg(Kind kind, long whole, double real, string? text) => (_kind, _whole, _real, _text) = (kind, whole, real, text);

    public static implicit operator FormatArg(long value) => new(Kind.Whole, value, 0, null);

    public static implicit operator FormatArg(double value) => new(Kind.Real, 0, value, null);

    public static implicit operator FormatArg(string? value) => new(Kind.Text, 0, 0, value ?? "");

    /// <summary>"name xamount", the amount with group separators and no decimals.</summary>
    public static FormatArg Goods(string name, double amount) => new(Kind.Goods, 0, amount, name);

    internal bool IsGiven => _kind != Kind.None;

    /// <summary>Writes the value as <see cref="string.Format(IFormatProvider, string, object)"/> would (a text takes no format).</summary>
    internal bool TryFormat(Span<char> destination, out int written, ReadOnlySpan<char> format, IFormatProvider? culture)
    {
        switch (_kind)
        {
            case Kind.Whole: return _whole.TryFormat(destination, out written, format, culture);
            case Kind.Real: return _real.TryFormat(destination, out written, format, culture);
            case Kind.Text:
                written = _text!.Length;
                return _text.TryCopyTo(destination);
            case Kind.Goods:
                written = 0;
                if (!_text!.TryCopyTo(destination) || destination.Length < _text.Length + 2) return false;
                destination[_text.Length] = ' ';
                destination[_text.Length + 1] = 'x';
                if (!_real.TryFormat(destination[(_text.Length + 2)..], out var digits, "#,0", CultureInfo.InvariantCulture)) return false;
                written = _text.Length + 2 + digits;
                return true;
            default:
                written = 0;
                return true;
        }
    }

    /// <summary>The value as an object, for the ordinary formatter.</summary>
    internal object? Boxed => _kind switch
    {
        Kind.Whole => _whole,
        Kind.Real => _real,
        Kind.Text => _text,
        Kind.Goods => string.Format(CultureInfo.InvariantCulture, "{0} x{1}", _text, _real.ToString("#,0", CultureInfo.InvariantCulture)),
        _ => null,
    };
}

/// <summary>
/// Writes texts into a label's own characters with no new string and no boxed number: for the texts screens
/// redraw at the daily and weekly resets and after each run, which happen mid-fight. Formats are composite
/// formats ("{0}", "{0:#,0}", "{1}/{2}", with "{{" and "}}" for braces); the values are written by their own
/// types, not through a generic formatter, because the resets' code runs a few times a day and so is never
/// recompiled past its first, unoptimised form, in which a generic formatter boxes its numbers. A format with
/// an alignment is made by <see cref="string.Format(IFormatProvider, string, object[])"/>, which also throws
/// for a malformed format as before.
/// </summary>
public static class LabelText
{
    private const int Room = 256;

    /// <summary>The label shows <c>string.Format(culture, format, args…)</c>.</summary>
    public static void SetFormat(this Label? label, IFormatProvider? culture, string format, FormatArg arg0, FormatArg arg1 = default, FormatArg arg2 = default)
    {
        if (label is null) return;
        Span<char> text = stackalloc char[Room];
        if (TryWrite(text, culture, format, arg0, arg1, arg2, out var written)) label.SetText(text[..written]);
        else label.SetText(Format(culture, format, arg0, arg1, arg2));
    }

    internal static string Format(IFormatProvider? culture, string format, FormatArg arg0, FormatArg arg1, FormatArg arg2) =>
        arg2.IsGiven ? string.Format(culture, format, arg0.Boxed, arg1.Boxed, arg2.Boxed)
        : arg1.IsGiven ? string.Format(culture, format, arg0.Boxed, arg1.Boxed)
        : string.Format(culture, format, arg0.Boxed);

    /// <summary>Writes the format; false for a format it does not read (left to the ordinary formatter) or too little room.</summary>
    internal static bool TryWrite(Span<char> destination, IFormatProvider? culture, string format, FormatArg arg0, FormatArg arg1, FormatArg arg2, out int written) =>
        TryWrite(destination, culture, format, arg0, arg1, arg2, out written, out _);

    /// <summary>As above; <paramref name="wantsRoom"/> tells that only the room was short.</summary>
    internal static bool TryWrite(Span<char> destination, IFormatProvider? culture, string format, FormatArg arg0, FormatArg arg1, FormatArg arg2, out int written, out bool wantsRoom)
    {
        written = 0;
        wantsRoom = false;
        var at = 0;
        var i = 0;
        while (i < format.Length)
        {
            var c = format[i];
            if (c == '}' || c == '{' && i + 1 < format.Length && format[i + 1] == '{')
            {
                // "}}" and "{{" are a brace; a lone "}" is malformed.
                if (i + 1 >= format.Length || format[i + 1] != c) return false;
                if (at >= destination.Length) return NoRoom(out wantsRoom);
                destination[at++] = c;
                i += 2;
                continue;
            }
            if (c != '{')
            {
                if (at >= destination.Length) return NoRoom(out wantsRoom);
                destination[at++] = c;
                i++;
                continue;
            }
            // A hole: "{n}" or "{n:spec}", n one digit naming a value given.
            if (i + 2 >= format.Length) return false;
            var arg = (format[i + 1] - '0') switch { 0 => arg0, 1 => arg1, 2 => arg2, _ => default };
            if (!arg.IsGiven) return false;
            var close = format.IndexOf('}', i + 2);
            if (close < 0) return false;
            ReadOnlySpan<char> spec;
            if (format[i + 2] == '}') spec = default;
            else if (format[i + 2] == ':') spec = format.AsSpan(i + 3, close - i - 3);
            else return false;
            if (spec.IndexOf('{') >= 0) return false;
            if (!arg.TryFormat(destination[at..], out var length, spec, culture)) return NoRoom(out wantsRoom);
            at += length;
            i = close + 1;
        }
        written = at;
        return true;
    }

    private static bool NoRoom(out bool wantsRoom)
    {
        wantsRoom = true;
        return false;
    }
}

/// <summary>
/// A text put together in kept characters and then shown in a label (see <see cref="LabelText"/>): appends
/// make nothing once the room has grown to the longest text the screen writes.
/// </summary>
public sealed class TextBuilder
{
    private char[] _chars = new char[256];
    private int _length;

    public ReadOnlySpan<char> Span => _chars.AsSpan(0, _length);

    public TextBuilder Clear()
    {
        _length = 0;
        return this;
    }

    private Span<char> Free => _chars.AsSpan(_length);

    private void Grow() => Array.Resize(ref _chars, _chars.Length * 2);

    public TextBuilder Append(char c)
    {
        if (_length == _chars.Length) Grow();
        _chars[_length++] = c;
        return this;
    }

    public TextBuilder Append(ReadOnlySpan<char> text)
    {
        while (_chars.Length - _length < text.Length) Grow();
        text.CopyTo(Free);
        _length += text.Length;
        return this;
    }

    /// <summary>Appends <c>string.Format(culture, format, args…)</c>.</summary>
    public TextBuilder AppendFormat(IFormatProvider? culture, string format, FormatArg arg0, FormatArg arg1 = default, FormatArg arg2 = default)
    {
        // The room grows only when the room was short; a format the writer does not read goes to the ordinary formatter.
        for (var tries = 0; tries < 8; tries++)
        {
            if (LabelText.TryWrite(Free, culture, format, arg0, arg1, arg2, out var written, out var wantsRoom))
            {
                _length += written;
                return this;
            }
            if (!wantsRoom || _chars.Length - _length >= 1 << 16) break;
            Grow();
        }
        return Append(LabelText.Format(culture, format, arg0, arg1, arg2));
    }

    /// <summary>Appends the amount in the game's big-number letters (<see cref="Util.GetAlphabetNumber"/>).</summary>
    public TextBuilder AppendAlphabetNumber(double value)
    {
        while (_chars.Length - _length < AlphabetNumber.MaxLength) Grow();
        if (AlphabetNumber.TryFormat(value, Free, out var written)) _length += written;
        else Append(Util.GetAlphabetNumber(value));
        return this;
    }

    /// <summary>Shows the text in the label (nothing changes when it shows it already).</summary>
    public void ShowIn(Label? label) => label?.SetText(Span);
}
