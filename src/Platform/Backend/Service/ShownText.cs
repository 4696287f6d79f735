using System.Globalization;
using System.Text;

namespace Korvane.Platform.Backend.Service;

/// <summary>
/// Texts one player writes for others to read (chat lines, the guild notice and introduction, and the
/// player-table texts others are shown: the public columns and a leaderboard entry's detail): no
/// control, format (zero-width, direction marks and overrides) or line-separator characters, no blank
/// lines, and line breaks only where the text is shown on several lines, so that a text can neither
/// hide what it says nor pose as a line of its own (a "[System]" line under the sender's).
/// </summary>
internal static class ShownText
{
    /// <summary>
    /// Why the text cannot be shown to others, or null. Every code point is checked, in and out of the basic
    /// plane (tag characters and the musical format marks are format characters too). Multi-line texts may
    /// hold line feeds between lines that are not blank; a line with no character the shipped fonts draw
    /// with ink (only spaces, Hangul fillers, blank Braille cells or object replacement characters) is
    /// blank. Combining marks need a letter under them, and no more than a few on one (<see cref="Names.MarkProblem"/>).
    /// </summary>
    public static string? Problem(string text, bool multiline)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsSurrogate(text[i]) && !(char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])))
            {
                return "holds a broken character";
            }
            if (char.IsHighSurrogate(text[i])) i++;
        }
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                if (!multiline) return "holds a line break";
                continue;
            }
            if (Hidden(rune))
            {
                return $"holds the invisible or control character U+{rune.Value:X4}";
            }
        }
        if (text.Length > 0 && (multiline ? text.Split('\n') : [text]).Any(line => !line.EnumerateRunes().Any(Names.Draws)))
        {
            return multiline ? "holds a blank line" : "is blank";
        }
        return Names.MarkProblem(text);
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
            else if (!Hidden(rune)) clean.Append(rune.ToString());
        }
        return clean.ToString();
    }

    /// <summary>
    /// Control, format and line-separator characters, and the unassigned code points that Unicode keeps
    /// default-ignorable (drawn as nothing, as a tag character is). Variation selectors and the other
    /// ignorable marks are left: they only pick how the character before them looks.
    /// </summary>
    private static bool Hidden(Rune rune) => Rune.GetUnicodeCategory(rune) switch
    {
        UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator => true,
        UnicodeCategory.OtherNotAssigned => Names.IsDefaultIgnorable(rune.Value),
        _ => false,
    };
}
