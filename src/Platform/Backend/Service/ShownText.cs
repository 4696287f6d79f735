using System.Globalization;
using System.Text;

namespace Korvane.Platform.Backend.Service;

/// <summary>
/// Texts one player writes for others to read (chat lines, the guild notice and introduction): no
/// control, format (zero-width, direction marks and overrides) or line-separator characters, no blank
/// lines, and line breaks only where the text is shown on several lines, so that a text can neither
/// hide what it says nor pose as a line of its own (a "[System]" line under the sender's).
/// </summary>
internal static class ShownText
{
    /// <summary>Why the text cannot be shown to others, or null. Multi-line texts may hold line feeds between lines that are not blank.</summary>
    public static string? Problem(string text, bool multiline)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
                continue;
            }
            if (char.IsSurrogate(c))
            {
                return "holds a broken character";
            }
            if (c == '\n')
            {
                if (!multiline) return "holds a line break";
                continue;
            }
            if (Hidden(CharUnicodeInfo.GetUnicodeCategory(c)))
            {
                return $"holds the invisible or control character U+{(int)c:X4}";
            }
        }
        if (text.Length > 0 && (multiline ? text.Split('\n') : [text]).Any(string.IsNullOrWhiteSpace))
        {
            return multiline ? "holds a blank line" : "is blank";
        }
        return null;
    }

    /// <summary>
    /// What the client shows of a text it got (written before these checks, or by another peer): the same
    /// characters taken out, line breaks shown as spaces.
    /// </summary>
    public static string OneLine(string text)
    {
        var clean = new StringBuilder(text.Length);
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value is '\n' or '\r' or 0x2028 or 0x2029) clean.Append(' ');
            else if (!Hidden(Rune.GetUnicodeCategory(rune))) clean.Append(rune.ToString());
        }
        return clean.ToString();
    }

    private static bool Hidden(UnicodeCategory category) => category is UnicodeCategory.Control or UnicodeCategory.Format
        or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;
}
