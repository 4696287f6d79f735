using Korvane.Engine.Ui;

namespace Korvane;

/// <summary>
/// Writes a composite format ("{0}", "{0:#,0}", "{1}/{2}", with "{{" and "}}" for braces) of whole numbers or
/// numbers into a label's own characters, with no new string and no boxed number: for the texts screens
/// redraw at the daily and weekly resets and after each run, which happen mid-fight. The numbers are written
/// by their own types, not through a generic formatter: the resets' code runs a few times a day, so it is never
/// recompiled past its first, unoptimised form, in which a generic formatter boxes its numbers. A format with an
/// alignment or a text longer than the room is made by <see cref="string.Format(IFormatProvider, string, object[])"/>,
/// which also throws for a malformed format as before.
/// </summary>
public static class LabelText
{
    private const int Room = 256;

    private readonly struct Number
    {
        private readonly long _whole;
        private readonly double _real;
        private readonly bool _isReal;

        public Number(long whole) => (_whole, _isReal) = (whole, false);

        public Number(double real) => (_real, _isReal) = (real, true);

        public bool TryFormat(Span<char> destination, out int written, ReadOnlySpan<char> format, IFormatProvider? culture) =>
            _isReal ? _real.TryFormat(destination, out written, format, culture) : _whole.TryFormat(destination, out written, format, culture);

        public object Boxed => _isReal ? _real : _whole;
    }

    /// <summary>The label shows <c>string.Format(culture, format, arg0)</c>.</summary>
    public static void SetFormat(this Label? label, IFormatProvider? culture, string format, long arg0) =>
        Set(label, culture, format, 1, new Number(arg0), default, default);

    /// <summary>The label shows <c>string.Format(culture, format, arg0)</c>.</summary>
    public static void SetFormat(this Label? label, IFormatProvider? culture, string format, double arg0) =>
        Set(label, culture, format, 1, new Number(arg0), default, default);

    /// <summary>The label shows <c>string.Format(culture, format, arg0, arg1)</c>.</summary>
    public static void SetFormat(this Label? label, IFormatProvider? culture, string format, long arg0, long arg1) =>
        Set(label, culture, format, 2, new Number(arg0), new Number(arg1), default);

    /// <summary>The label shows <c>string.Format(culture, format, arg0, arg1, arg2)</c>.</summary>
    public static void SetFormat(this Label? label, IFormatProvider? culture, string format, long arg0, long arg1, long arg2) =>
        Set(label, culture, format, 3, new Number(arg0), new Number(arg1), new Number(arg2));

    private static void Set(Label? label, IFormatProvider? culture, string format, int count, Number arg0, Number arg1, Number arg2)
    {
        if (label is null) return;
        Span<char> text = stackalloc char[Room];
        if (TryWrite(text, culture, format, count, arg0, arg1, arg2, out var written))
        {
            label.SetText(text[..written]);
            return;
        }
        label.SetText(count switch
        {
            1 => string.Format(culture, format, arg0.Boxed),
            2 => string.Format(culture, format, arg0.Boxed, arg1.Boxed),
            _ => string.Format(culture, format, arg0.Boxed, arg1.Boxed, arg2.Boxed),
        });
    }

    /// <summary>Writes the format; false for a format it does not read (left to <see cref="string.Format(string, object)"/>) or too little room.</summary>
    private static bool TryWrite(Span<char> destination, IFormatProvider? culture, string format, int count, Number arg0, Number arg1, Number arg2, out int written)
    {
        written = 0;
        var at = 0;
        var i = 0;
        while (i < format.Length)
        {
            var c = format[i];
            if (c == '}')
            {
                if (i + 1 >= format.Length || format[i + 1] != '}') return false;
                if (at >= destination.Length) return false;
                destination[at++] = '}';
                i += 2;
                continue;
            }
            if (c != '{')
            {
                if (at >= destination.Length) return false;
                destination[at++] = c;
                i++;
                continue;
            }
            if (i + 1 < format.Length && format[i + 1] == '{')
            {
                if (at >= destination.Length) return false;
                destination[at++] = '{';
                i += 2;
                continue;
            }
            // A hole: "{n}" or "{n:spec}", n one digit within the arguments given.
            if (i + 2 >= format.Length) return false;
            var index = format[i + 1] - '0';
            if (index < 0 || index >= count) return false;
            var close = format.IndexOf('}', i + 2);
            if (close < 0) return false;
            ReadOnlySpan<char> spec;
            if (format[i + 2] == '}') spec = default;
            else if (format[i + 2] == ':') spec = format.AsSpan(i + 3, close - i - 3);
            else return false;
            if (spec.IndexOf('{') >= 0) return false;
            var arg = index switch { 0 => arg0, 1 => arg1, _ => arg2 };
            if (!arg.TryFormat(destination[at..], out var digits, spec, culture)) return false;
            at += digits;
            i = close + 1;
        }
        written = at;
        return true;
    }
}
