using System.Globalization;
using System.Text;

namespace Korvane.Platform.Backend.Service;

/// <summary>
/// Player and guild names: which characters they may hold, and the key two names are compared by, so
/// that one player cannot pass for another. Names compare in full Unicode, case-insensitively, after
/// compatibility normalisation ("Ärger" and "ärger", or a full-width "Ａ" and "a", are the same name);
/// control, format (zero-width, right-to-left marks), private-use, unassigned and line-separator
/// characters are refused.
/// </summary>
internal static class Names
{
    /// <summary>The SQL function the database knows the key as (registered on every connection).</summary>
    public const string KeyFunction = "name_key";

    /// <summary>The comparison key of a name.</summary>
    public static string Key(string name) =>
        name.Normalize(NormalizationForm.FormKC).ToUpperInvariant().ToLowerInvariant().Normalize(NormalizationForm.FormKC);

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
