/*
 * Compares each shipped translation file with its English counterpart and reports every difference
 * as a line that names the key. The theory takes a stem and a language from Files, Read turns both
 * files into ordered pairs, and Faults compares them, using Shape for placeholders and a
 * FontLibrary for glyphs. Faults works on plain lists and not on files, so the last test can feed
 * it small made-up texts and check the fault lines themselves.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Korvane.Engine;

namespace Korvane.Game.Tests.Tables;

/// <summary>
/// Every language the settings offer has every text the English files have, with the same
/// placeholders, line breaks and markup, in characters the shipped fonts draw.
/// </summary>
public sealed partial class TranslationTests
{
    // A format item ({0}, {1:#,0}), a markup tag (<color=#FF0000>, </b>, <color={0}>) or a line break.
    [GeneratedRegex(@"<[^<>]+>|\{[^{}]+\}|\n")]
    private static partial Regex Placeholder();

    /// <summary>
    /// Gives ten cases, two stems for each of five languages. English is not among them because it
    /// is the reference.
    /// </summary>
    public static TheoryData<string, string> Files()
    {
        var data = new TheoryData<string, string>();
        foreach (var language in new[] { "Korean", "Japanese", "ChineseSimple", "Portuguese", "Spanish" })
            foreach (var stem in new[] { "Local", "Language" })
                data.Add(stem, language);
        return data;
    }

    private static string Folder => Path.Combine(HostPaths.FindShippedData() ?? throw new InvalidOperationException("shipped data not found"), "LocalChart", "V2");

    /// <summary>
    /// Returns a list and not a dictionary, so that a key given twice survives for Faults to
    /// report. A record without "key" or "msg" throws, while a JSON null is read as an empty
    /// string.
    /// </summary>
    private static List<(string Key, string Msg)> Read(string file)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Folder, file)));
        return doc.RootElement.EnumerateArray()
            .Select(r => (r.GetProperty("key").GetString() ?? "", r.GetProperty("msg").GetString() ?? ""))
            .ToList();
    }

    /// <summary>
    /// The matches are sorted, so a translation may reorder its placeholders, but their number and
    /// exact spelling must agree. A line break is shown as a backslash and n to stay readable in
    /// the fault line: "Level &lt;color=#FFCC00&gt;{0}&lt;/color&gt;\nup" gives "&lt;/color&gt;
    /// &lt;color=#FFCC00&gt; \n {0}".
    /// </summary>
    private static string Shape(string text) =>
        string.Join(" ", Placeholder().Matches(text).Select(m => m.Value == "\n" ? "\\n" : m.Value).Order(StringComparer.Ordinal));

    /// <summary>The differences of one language file from its English one, each a line naming the key.</summary>
    public static List<string> Faults(IReadOnlyList<(string Key, string Msg)> english, IReadOnlyList<(string Key, string Msg)> other, FontLibrary fonts)
    {
        var faults = new List<string>();
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        // The first text of a repeated key is kept for the checks below; later ones are only
        // reported.
        foreach (var (key, msg) in other)
            if (!texts.TryAdd(key, msg)) faults.Add($"{key}: given twice");
        var known = english.Select(e => e.Key).ToHashSet(StringComparer.Ordinal);
        foreach (var key in texts.Keys.Where(k => !known.Contains(k))) faults.Add($"{key}: not an English key");
        int long_ = 0, same = 0;
        foreach (var (key, msg) in english)
        {
            if (!texts.TryGetValue(key, out var text))
            {
                faults.Add($"{key}: missing");
                continue;
            }
            // A blank text is a fault only where English has one. Skipping the rest keeps one
            // cause from being reported again as wrong placeholders.
            if (string.IsNullOrWhiteSpace(text) && !string.IsNullOrWhiteSpace(msg))
            {
                faults.Add($"{key}: empty");
                continue;
            }
            if (Shape(text) != Shape(msg)) faults.Add($"{key}: placeholders [{Shape(text)}] where English has [{Shape(msg)}]");
            // Runes are used so that a character stored as a surrogate pair is looked up as one
            // code point. Values below 32, such as line breaks, need no glyph and are left out.
            var missing = text.EnumerateRunes().Where(r => r.Value >= 32 && !fonts.Covers(r.Value)).Select(r => r.ToString()).Distinct().ToList();
            if (missing.Count > 0) faults.Add($"{key}: no font draws {string.Concat(missing)}");
            // Only English texts with at least 12 letters count as sentences, and missing or blank
            // translations never get this far. The file fails when more than one in twenty is
            // unchanged: of 100 sentences 5 may match, 6 may not.
            if (msg.Count(char.IsLetter) >= 12)
            {
                long_++;
                if (text == msg) same++;
            }
        }
        // Names and short labels may stand as in English; whole sentences left in English were never translated.
        if (long_ > 0 && same * 20 > long_) faults.Add($"{same} of {long_} sentences are the English ones");
        return faults;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Every_English_text_has_a_translation_with_the_same_placeholders_in_glyphs_the_fonts_draw(string stem, string language)
    {
        var english = Read($"{stem}_English.json");
        var faults = Faults(english, Read($"{stem}_{language}.json"), FontLibrary.ForAssets(HostPaths.FindShippedData()));
        // The message lists at most 40 faults, but the count before them is the full one.
        Assert.True(faults.Count == 0, $"{stem}_{language}.json: {faults.Count} faults\n" + string.Join("\n", faults.Take(40)));
    }

    [Fact]
    public void The_check_names_each_kind_of_fault()
    {
        var fonts = FontLibrary.ForAssets(HostPaths.FindShippedData());
        var sentence = "You cleared the stage and won {0} gold.";
        (string, string)[] english = [("a", sentence), ("b", "Level <color=#FFCC00>{0}</color>\nup"), ("c", "Close"), ("d", "Gold")];
        (string, string)[] other =
        [
            ("a", "Has superado la fase y ganado {0} de oro."),
            ("b", "Nivel <color=#FFCC00>{1}</color> arriba"),
            ("c", " "),
            ("e", "Oro"),
            ("a", "otra vez"),
        ];
        // Duplicates come first, then unknown keys, then the remaining faults in English order.
        // The wrong number and the lost line break of "b" make one fault together, because the
        // whole shape is compared at once.
        Assert.Equal(
            [
                "a: given twice",
                "e: not an English key",
                "b: placeholders [</color> <color=#FFCC00> {1}] where English has [</color> <color=#FFCC00> \\n {0}]",
                "c: empty",
                "d: missing",
            ],
            Faults(english, other, fonts));

        // A glyph no shipped font has, and a file left in English.
        Assert.Equal(["a: no font draws \uE123"], Faults([("a", "Gold")], [("a", "Oro\uE123")], fonts));
        // "Close" has only five letters and is not counted, which leaves one sentence, unchanged:
        // 1 * 20 is more than 1.
        Assert.Equal(["1 of 1 sentences are the English ones"], Faults([("a", sentence), ("c", "Close")], [("a", sentence), ("c", "Cerrar")], fonts));
        Assert.Empty(Faults(english, [("a", "¡{0} de oro!"), ("b", "<color=#FFCC00>{0}</color>\n¡Nivel!"), ("c", "Cerrar"), ("d", "Gold")], fonts));
    }
}
