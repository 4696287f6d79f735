using System.Globalization;
using System.Reflection;
using System.Text;

namespace Korvane.Platform.Backend.Service;

/// <summary>
/// Player and guild names: which characters they may hold, and the key two names are compared by, so
/// that one player cannot pass for another. Names compare in full Unicode, case-insensitively, after
/// compatibility normalisation ("Ärger" and "ärger", or a full-width "Ａ" and "a", are the same name),
/// and by their look: the key is the confusable skeleton of the Unicode security mechanisms (the
/// mappings of confusables.txt, shipped in Data/), so "Vіctim" with a Cyrillic і, or "Vıctim" with a
/// dotless ı, is the name "Victim". Control, format (zero-width, right-to-left marks), private-use,
/// unassigned and line-separator characters are refused, and so are letters of two scripts that are not
/// written together (Latin with Cyrillic or Greek, say; Han with kana or Hangul, and Latin with those, are
/// written together). Default-ignorable characters (the grapheme joiner, variation selectors, the
/// Hangul fillers, tag characters...) draw as nothing, so the key leaves them out ("Victim" with a
/// variation selector or a Hangul filler after it is the name "Victim"), and a name that draws as
/// nothing at all is refused: a name holds at least one character the game's shipped fonts draw with
/// ink (only fillers, blank Braille cells, spaces or an object replacement character draw nothing).
/// Combining marks sit on a letter: a mark with none under it, or more than
/// <see cref="MaxMarksOnOneBase"/> stacked on one, is refused.
/// </summary>
/// <remarks>
/// What the fonts draw is the table Data/drawn.txt, made from the shipped font files by
/// tools/NameData/make-drawn-data.py (the backend knows nothing of the game or its engine, and a service
/// must not take its rules from files a player can swap at start): each code point in the font the game
/// draws it with (the first whose character map has it) whose glyph has an outline. Its first line holds
/// each font's SHA-256; a test compares them with data/fonts so the table is made again when a font changes.
/// </remarks>
internal static class Names
{
    /// <summary>The SQL function the database knows the key as (registered on every connection).</summary>
    public const string KeyFunction = "name_key";

    /// <summary>The comparison key of a name: its skeleton, case folded.</summary>
    public static string Key(string name)
    {
        var folded = name.Normalize(NormalizationForm.FormKC).ToUpperInvariant().ToLowerInvariant();
        return Skeleton(folded).ToLowerInvariant().Normalize(NormalizationForm.FormKC);
    }

    /// <summary>The confusable skeleton: the decomposed text with every look-alike mapped to its prototype, decomposed again.</summary>
    public static string Skeleton(string text)
    {
        var decomposed = text.Normalize(NormalizationForm.FormD);
        var mapped = new StringBuilder(decomposed.Length);
        foreach (var rune in decomposed.EnumerateRunes())
        {
            if (IsDefaultIgnorable(rune.Value)) continue;
            if (Confusables.Value.TryGetValue(rune.Value, out var prototype)) mapped.Append(prototype);
            else mapped.Append(rune.ToString());
        }
        return mapped.ToString().Normalize(NormalizationForm.FormD);
    }

    /// <summary>
    /// The default-ignorable code points of Unicode (DerivedCoreProperties, Default_Ignorable_Code_Point):
    /// a renderer draws them as nothing unless it supports them, so they never tell two names apart.
    /// </summary>
    private static readonly (int First, int Last)[] DefaultIgnorable =
    {
        (0x00AD, 0x00AD), (0x034F, 0x034F), (0x061C, 0x061C), (0x115F, 0x1160), (0x17B4, 0x17B5),
        (0x180B, 0x180F), (0x200B, 0x200F), (0x202A, 0x202E), (0x2060, 0x206F), (0x3164, 0x3164),
        (0xFE00, 0xFE0F), (0xFEFF, 0xFEFF), (0xFFA0, 0xFFA0), (0xFFF0, 0xFFF8), (0x1BCA0, 0x1BCA3),
        (0x1D173, 0x1D17A), (0xE0000, 0xE0FFF),
    };

    /// <summary>Whether the code point is default-ignorable: it draws as nothing.</summary>
    public static bool IsDefaultIgnorable(int codePoint)
    {
        foreach (var (first, last) in DefaultIgnorable)
        {
            if (codePoint < first) return false;
            if (codePoint <= last) return true;
        }
        return false;
    }

    /// <summary>Whether the character leaves ink where the game draws it: not white space, not default-ignorable, and drawn with an outline by the shipped fonts.</summary>
    public static bool Draws(Rune rune) =>
        !Rune.IsWhiteSpace(rune) && !IsDefaultIgnorable(rune.Value) && InRanges(Drawn.Value, rune.Value);

    /// <summary>The most combining marks one letter may carry: Vietnamese and Hebrew pointing stack two or three; more only piles ink above and below the line.</summary>
    public const int MaxMarksOnOneBase = 3;

    /// <summary>
    /// Why the text's combining marks cannot be shown, or null: a mark at the start, after a space or a line
    /// break (it has no letter under it and draws alone), or more than <see cref="MaxMarksOnOneBase"/> on one
    /// letter. Counted in the composed form, so a letter with its accent written as one character counts none;
    /// variation selectors pick a look and are not counted.
    /// </summary>
    public static string? MarkProblem(string text)
    {
        var marks = 0;
        var based = false;
        foreach (var rune in text.Normalize(NormalizationForm.FormC).EnumerateRunes())
        {
            if (IsDefaultIgnorable(rune.Value)) continue;
            if (Rune.GetUnicodeCategory(rune) is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark)
            {
                if (!based) return $"holds the combining mark U+{rune.Value:X4} with no letter under it";
                if (++marks > MaxMarksOnOneBase) return $"stacks more than {MaxMarksOnOneBase} combining marks on one letter";
                continue;
            }
            marks = 0;
            based = !Rune.IsWhiteSpace(rune);
        }
        return null;
    }

    private static bool InRanges((int First, int Last)[] ranges, int codePoint)
    {
        int lo = 0, hi = ranges.Length - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            if (codePoint < ranges[mid].First) hi = mid - 1;
            else if (codePoint > ranges[mid].Last) lo = mid + 1;
            else return true;
        }
        return false;
    }

    private static readonly Lazy<(int First, int Last)[]> Drawn = new(() =>
        DataLines("drawn.txt").Select(line =>
        {
            var span = line.Split("..");
            return (int.Parse(span[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture), int.Parse(span[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture));
        }).ToArray());

    /// <summary>The scripts a name's letters are written in (characters common to all scripts and combining marks left out).</summary>
    public static IReadOnlySet<string> ScriptsOf(string name)
    {
        var found = new HashSet<string>(StringComparer.Ordinal);
        foreach (var rune in name.Normalize(NormalizationForm.FormD).EnumerateRunes())
        {
            var script = ScriptOf(rune.Value);
            if (script is not ("Common" or "Inherited" or "Unknown")) found.Add(script);
        }
        return found;
    }

    /// <summary>Sets of scripts written together in one name; any other mix is refused.</summary>
    private static readonly string[][] WrittenTogether =
    {
        new[] { "Latin", "Han", "Hiragana", "Katakana" },
        new[] { "Latin", "Han", "Hangul" },
        new[] { "Latin", "Han", "Bopomofo" },
    };

    private static string ScriptOf(int codePoint)
    {
        var ranges = Scripts.Value;
        int lo = 0, hi = ranges.Length - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            if (codePoint < ranges[mid].First) hi = mid - 1;
            else if (codePoint > ranges[mid].Last) lo = mid + 1;
            else return ranges[mid].Script;
        }
        return "Unknown";
    }

    private static readonly Lazy<Dictionary<int, string>> Confusables = new(() =>
    {
        var map = new Dictionary<int, string>();
        foreach (var line in DataLines("confusables.txt"))
        {
            var parts = line.Split(';');
            var target = string.Concat(parts[1].Split(' ', StringSplitOptions.RemoveEmptyEntries)
                .Select(h => char.ConvertFromUtf32(int.Parse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture))));
            map[int.Parse(parts[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture)] = target.Normalize(NormalizationForm.FormD);
        }
        return map;
    });

    private static readonly Lazy<(int First, int Last, string Script)[]> Scripts = new(() =>
        DataLines("scripts.txt").Select(line =>
        {
            var parts = line.Split(';');
            var span = parts[0].Split("..");
            return (int.Parse(span[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture),
                int.Parse(span[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture), string.Intern(parts[1]));
        }).ToArray());

    private static IEnumerable<string> DataLines(string file)
    {
        var name = "Korvane.Platform.Backend.Service.Data." + file;
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(name)
            ?? throw new InvalidOperationException("The name data " + name + " is not in the assembly");
        using var reader = new StreamReader(stream, Encoding.UTF8);
        var lines = new List<string>();
        while (reader.ReadLine() is { } line)
        {
            if (line.Length > 0 && line[0] != '#') lines.Add(line);
        }
        return lines;
    }

    /// <summary>The form a name is stored in (composed, so that one name has one spelling).</summary>
    public static string Stored(string name) => name.Normalize(NormalizationForm.FormC);

    /// <summary>Why the name cannot be used, or null.</summary>
    public static string? Problem(string name)
    {
        if (!IsWellFormed(name))
        {
            return "holds a broken character";
        }
        foreach (var rune in name.EnumerateRunes())
        {
            switch (Rune.GetUnicodeCategory(rune))
            {
                case UnicodeCategory.Control:
                case UnicodeCategory.Format:
                case UnicodeCategory.PrivateUse:
                case UnicodeCategory.OtherNotAssigned:
                case UnicodeCategory.LineSeparator:
                case UnicodeCategory.ParagraphSeparator:
                    return $"holds the invisible or control character U+{rune.Value:X4}";
            }
        }
        if (!name.EnumerateRunes().Any(Draws))
        {
            return "draws as nothing";
        }
        if (MarkProblem(name) is { } marks)
        {
            return marks;
        }
        var scripts = ScriptsOf(name);
        if (scripts.Count > 1 && !WrittenTogether.Any(set => scripts.All(set.Contains)))
        {
            return "mixes letters of scripts that are not written together (" + string.Join(", ", scripts.Order(StringComparer.Ordinal)) + ")";
        }
        return null;
    }

    private static bool IsWellFormed(string name)
    {
        for (var i = 0; i < name.Length; i++)
        {
            if (char.IsHighSurrogate(name[i]) && i + 1 < name.Length && char.IsLowSurrogate(name[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(name[i]))
            {
                return false;
            }
        }
        return true;
    }
}
