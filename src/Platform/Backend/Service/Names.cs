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
/// nothing at all (only fillers, blank Braille cells or spaces) is refused.
/// </summary>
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

    /// <summary>Whether the code point leaves no mark where it is drawn: white space, a default-ignorable character or the blank Braille cell.</summary>
    public static bool DrawsBlank(Rune rune) =>
        Rune.IsWhiteSpace(rune) || IsDefaultIgnorable(rune.Value) || rune.Value == 0x2800;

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
        if (name.EnumerateRunes().All(DrawsBlank))
        {
            return "draws as nothing";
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
