/*
 * Exercises how localized texts reach StringLocalChart: which file wins for a key, how English and
 * a second language are merged, how override rows are laid on top, how the device language is
 * chosen, and what a broken file does to the load. Most tests write small JSON files under
 * LocalChart/V2, call LoadTexts to store a language and run the start-up load, then read single
 * texts back through Text. The order matters: files have to be written before LoadTexts, or before
 * ReadAhead where a test uses it. Complaints are checked by the exact or partial message in
 * Errors.
 */
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane.Game.Tests.Tables;

public sealed class TextChartTests : TablesTest
{
    /// <summary>
    /// The stored number is the LocalizeType value, so the default 0 loads English. The load runs
    /// to its end before the chart is fetched, so callers can assert at once.
    /// </summary>
    private StringLocalChart LoadTexts(int storedLanguage = 0)
    {
        Host.Preferences.SetInt(Define.DeviceLocalizeKey, storedLanguage);
        Run(() => TableManager.Instance.LoadDeviceLocalString(null).Task);
        return TableManager.Table<StringLocalChart>()!;
    }

    /// <summary>
    /// Null covers two cases: the id is unknown, or its entry has no text in that language. The
    /// language dictionary is read directly, so a test sees a missing text as missing and not as
    /// some other language's text.
    /// </summary>
    private static string? Text(StringLocalChart chart, string id, LocalizeType language) =>
        chart.GetLocalString(id) is { } entry && entry.LocalizeString.TryGetValue(language, out var text) ? text : null;

    [Fact]
    public void The_local_file_wins_over_the_language_file_and_the_first_record_of_a_file_wins()
    {
        WriteAsset("LocalChart/V2/Local_English.json", """[{"key": "a", "msg": "local"}, {"key": "a", "msg": "later"}, {"key": "b", "msg": "line\\n"}]""");
        WriteAsset("LocalChart/V2/Language_English.json", """[{"key": "a", "msg": "language"}, {"key": "c", "msg": "only here"}]""");

        var chart = LoadTexts();

        Assert.Equal("local", Text(chart, "a", LocalizeType.English));
        Assert.Equal("only here", Text(chart, "c", LocalizeType.English));
        // The raw literal holds two backslashes, which JSON decodes to one backslash followed by
        // n. The chart keeps those two characters for file texts; only the override test below
        // expects a real line break.
        Assert.Equal("line\\n", Text(chart, "b", LocalizeType.English));
        // Two files were read, but the list has one entry per language, not per file.
        Assert.Equal([LocalizeType.English], chart.loadCompleteLanguage);
    }

    [Fact]
    public void A_file_starting_with_a_byte_order_mark_reads_as_if_it_were_absent()
    {
        // An ordinary string literal is needed here, because a raw one would write the six
        // characters of the escape instead of the mark itself.
        WriteAsset("LocalChart/V2/Local_Korean.json", "\uFEFF[{\"key\": \"k\", \"msg\": \"안녕\"}]");
        var chart = LoadTexts(storedLanguage: 1);
        Assert.Equal("안녕", Text(chart, "k", LocalizeType.Korean));
        Assert.StartsWith("[", ClientLocalChartManager.GetLocalChartData_V2("Local_Korean.json"));
    }

    [Fact]
    public void The_override_replaces_all_six_languages_creates_missing_ids_and_survives_later_languages()
    {
        WriteAsset("LocalChart/V2/Local_English.json", """[{"key": "shared", "msg": "file en"}, {"key": "kept", "msg": "file kept"}]""");
        WriteAsset("LocalChart/V2/Local_Japanese.json", """[{"key": "shared", "msg": "file jp"}]""");
        var chart = LoadTexts();
        // Rows count from zero in the messages checked below: "broken" is row 1, "kept" is row 3
        // and the row without a key is row 4.
        SetChart("LocalOverride", """
            [
              {"TextKey": "shared", "TextKR": "kr", "TextEN": "two\\nlines", "TextJP": "jp", "TextTW": "tw", "TextPT": "pt", "TextSP": "sp"},
              {"TextKey": "broken", "TextKR": "kr only"},
              {"TextKey": "new", "TextKR": "k", "TextEN": "e", "TextJP": "j", "TextTW": "t", "TextPT": "p", "TextSP": "s"},
              {"TextKey": "kept", "TextKR": "k2", "TextEN": " ", "TextJP": "j2", "TextTW": "t2", "TextPT": "p2", "TextSP": "s2"},
              {"TextKR": "no key", "TextEN": "e", "TextJP": "j", "TextTW": "t", "TextPT": "p", "TextSP": "s"}
            ]
            """);

        // The override is applied while only English is loaded, and Japanese is added afterwards.
        // Local_Japanese.json has "file jp" for "shared", so finding "jp" later shows that a
        // language loaded after the override does not overwrite it.
        Run(() => new LocalOverrideLocalTable().InitData_Async());
        Run(() => chart.AddLanguage(LocalizeType.Japanese, null));

        // Unlike a file text, an override text has its backslash and n turned into a real line
        // break.
        Assert.Equal("two\nlines", Text(chart, "shared", LocalizeType.English));
        Assert.Equal("jp", Text(chart, "shared", LocalizeType.Japanese));
        // The array turns the column order of the row (KR, EN, JP, TW, PT, SP) into LocalizeType
        // values, where English is 0 and Korean is 1. For i = 0 it gives 1, so the Korean "k" is
        // expected first, then 0 for the English "e".
        Assert.Equal(["k", "e", "j", "t", "p", "s"], Enumerable.Range(0, 6).Select(i => Text(chart, "new", (LocalizeType)new[] { 1, 0, 2, 3, 4, 5 }[i])));
        Assert.Equal("kr only", Text(chart, "broken", LocalizeType.Korean));
        // With no earlier text to keep, a missing cell is stored as an empty string, so the result
        // is not null here.
        Assert.Equal("", Text(chart, "broken", LocalizeType.Spanish));
        // A missing or blank text is told and keeps the language's text; a row without a key is told and left out.
        Assert.Equal(("file kept", "j2"), (Text(chart, "kept", LocalizeType.English), Text(chart, "kept", LocalizeType.Japanese)));
        Assert.Null(chart.GetLocalString(""));
        // The first bad cell of a column is reported with its row, and later ones in that column
        // are only counted in a closing line. TextEN is missing in row 1 and blank in row 3, which
        // gives "1 more bad cells"; the other columns fail just once and get no such line.
        Assert.Equal(
            [
                "Chart LocalOverride row 1 column TextEN: no value; read as empty",
                "Chart LocalOverride row 1 column TextJP: no value; read as empty",
                "Chart LocalOverride row 1 column TextTW: no value; read as empty",
                "Chart LocalOverride row 1 column TextPT: no value; read as empty",
                "Chart LocalOverride row 1 column TextSP: no value; read as empty",
                "Chart LocalOverride row 4 column TextKey: no value; the row is skipped",
                "Chart LocalOverride column TextEN: 1 more bad cells; read as empty",
            ],
            Errors.Select(e => e.Message).Where(m => m.Contains("LocalOverride", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_language_already_loaded_reads_no_file_and_calls_back_at_once()
    {
        WriteAsset("LocalChart/V2/Local_English.json", """[{"key": "a", "msg": "first"}]""");
        var chart = LoadTexts();
        // The file changes after the first load, so a second read would bring in "z". Its absence
        // below shows that no file was read.
        File.WriteAllText(ShippedPath("LocalChart/V2/Local_English.json"), """[{"key": "z", "msg": "changed"}]""");

        var called = false;
        var load = chart.AddLanguage(LocalizeType.English, () => called = true);

        // Nothing steps the host between the call and this check, so both the task and the
        // callback must have finished inside AddLanguage itself.
        Assert.True(load.IsCompleted && called);
        Assert.Null(chart.GetLocalString("z"));
    }

    /// <summary>
    /// A stored value of -1 stands for no stored choice; the last column is what the preference
    /// holds afterwards. Without a choice, the system language is mapped and written back: German
    /// has no match and stores 0 for English. A stored 4 beats the Korean system, while an unknown
    /// 9 yields English but is left in the preference unchanged.
    /// </summary>
    [Theory]
    [InlineData(-1, SystemLanguage.Japanese, LocalizeType.Japanese, 2)]
    [InlineData(-1, SystemLanguage.ChineseSimplified, LocalizeType.ChineseTraditional, 3)]
    [InlineData(-1, SystemLanguage.German, LocalizeType.English, 0)]
    [InlineData(4, SystemLanguage.Korean, LocalizeType.Portuguesa, 4)]
    [InlineData(9, SystemLanguage.Korean, LocalizeType.English, 9)]
    public void The_device_language_comes_from_the_stored_choice_or_the_system(int stored, SystemLanguage system, LocalizeType expected, int storedAfter)
    {
        // For -1 the key is left unset instead of being written, so the path for a missing
        // preference is the one that runs.
        if (stored != -1) Host.Preferences.SetInt(Define.DeviceLocalizeKey, stored);
        Host.Application.SystemLanguage = system;
        Assert.Equal(expected, StringLocalChart.DeviceLanguage(Host));
        Assert.Equal(storedAfter, Host.Preferences.GetInt(Define.DeviceLocalizeKey, -1));
    }

    [Fact]
    public void A_shipped_file_that_is_not_json_fails_its_language_but_the_start_up_still_goes_on()
    {
        WriteAsset("LocalChart/V2/Local_English.json", "{ not json");
        var called = false;
        Host.Preferences.SetInt(Define.DeviceLocalizeKey, 0);

        Run(() => TableManager.Instance.LoadDeviceLocalString(() => called = true).Task);

        // The callback means that the attempt is over, not that it worked: the list of loaded
        // languages stays empty and the error is logged.
        Assert.True(called);
        Assert.Empty(TableManager.Table<StringLocalChart>()!.loadCompleteLanguage);
        Assert.Contains(Errors, e => e.Message.Contains("StringLocalChart load failed"));
    }

    [Fact]
    public void Another_language_merges_english_first_then_its_own_files_in_order()
    {
        WriteAsset("LocalChart/V2/Local_English.json", """[{"key": "a", "msg": "english a"}, {"key": "b", "msg": "english b"}]""");
        WriteAsset("LocalChart/V2/Language_English.json", """[{"key": "a", "msg": "english language a"}, {"key": "e", "msg": "english e"}]""");
        WriteAsset("LocalChart/V2/Local_Korean.json", """[{"key": "a", "msg": "korean a"}]""");
        WriteAsset("LocalChart/V2/Language_Korean.json", """[{"key": "a", "msg": "korean language a"}, {"key": "k", "msg": "korean k"}]""");

        var chart = LoadTexts(storedLanguage: (int)LocalizeType.Korean);

        // The order of the list shows that English is merged before the chosen language.
        Assert.Equal([LocalizeType.English, LocalizeType.Korean], chart.loadCompleteLanguage);
        // Each language settles its duplicates by itself: for "a" the Local file beats the
        // Language file in English and again in Korean. A key found in only one language, such as
        // "e" or "k", gets no text in the other.
        Assert.Equal(("english a", "korean a"), (Text(chart, "a", LocalizeType.English), Text(chart, "a", LocalizeType.Korean)));
        Assert.Equal(("english e", null), (Text(chart, "e", LocalizeType.English), Text(chart, "e", LocalizeType.Korean)));
        Assert.Equal((null, "korean k"), (Text(chart, "k", LocalizeType.English), Text(chart, "k", LocalizeType.Korean)));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_broken_english_file_fails_another_language_before_any_of_its_texts_is_merged()
    {
        WriteAsset("LocalChart/V2/Language_English.json", "{ not json");
        WriteAsset("LocalChart/V2/Local_Korean.json", """[{"key": "a", "msg": "korean a"}]""");

        // The Korean files are read beside the English ones; none of their texts is kept.
        var chart = LoadTexts(storedLanguage: (int)LocalizeType.Korean);

        // Neither language counts as loaded, although the Korean file is valid, and the whole load
        // logs a single failure.
        Assert.Empty(chart.loadCompleteLanguage);
        Assert.Null(Text(chart, "a", LocalizeType.Korean));
        Assert.Single(Errors, e => e.Message.Contains("StringLocalChart load failed"));
    }

    /// <summary>
    /// The pairs cover a read-ahead that matches the later load, one for a different language, and
    /// switches from English to Korean and back.
    /// </summary>
    [Theory]
    [InlineData(LocalizeType.Korean, LocalizeType.Korean)]
    [InlineData(LocalizeType.Japanese, LocalizeType.Korean)]
    [InlineData(LocalizeType.English, LocalizeType.Korean)]
    [InlineData(LocalizeType.Korean, LocalizeType.English)]
    public void Texts_read_ahead_at_the_boot_load_as_the_start_up_reads_them_whatever_language_it_then_loads(LocalizeType readAhead, LocalizeType loaded)
    {
        WriteAsset("LocalChart/V2/Local_English.json", """[{"key": "a", "msg": "english a"}, {"msg": "no key"}]""");
        WriteAsset("LocalChart/V2/Language_English.json", """[{"key": "e", "msg": "english e"}]""");
        WriteAsset("LocalChart/V2/Local_Korean.json", """[{"key": "a", "msg": "korean a"}]""");
        WriteAsset("LocalChart/V2/Language_Korean.json", """[{"key": "k", "msg": "korean k"}]""");
        WriteAsset("LocalChart/V2/Local_Japanese.json", """[{"key": "a", "msg": "japanese a"}]""");
        // ReadAhead is given only the host, so the language has to be in the preferences before
        // the call. LoadTexts then overwrites it with the language that is really loaded.
        Host.Preferences.SetInt(Define.DeviceLocalizeKey, (int)readAhead);
        StringLocalChart.ReadAhead(Host);

        var chart = LoadTexts(storedLanguage: (int)loaded);

        Assert.Equal(loaded == LocalizeType.English ? [LocalizeType.English] : [LocalizeType.English, loaded], chart.loadCompleteLanguage);
        Assert.Equal("english a", Text(chart, "a", LocalizeType.English));
        Assert.Equal("english e", Text(chart, "e", LocalizeType.English));
        Assert.Equal(loaded == LocalizeType.Korean ? "korean a" : null, Text(chart, "a", LocalizeType.Korean));
        Assert.Equal(loaded == LocalizeType.Korean ? "korean k" : null, Text(chart, "k", LocalizeType.Korean));
        // In the Japanese case this file was there to be read ahead, yet its text must not reach a
        // chart that loads Korean.
        Assert.Null(Text(chart, "a", LocalizeType.Japanese));
        // The English file's row without a key is told once, read ahead or not.
        Assert.Single(Errors, e => e.Message.Contains("Local_English", StringComparison.Ordinal));
    }

    [Fact]
    public void A_broken_file_read_ahead_still_fails_its_language()
    {
        WriteAsset("LocalChart/V2/Language_English.json", "{ not json");
        WriteAsset("LocalChart/V2/Local_Korean.json", """[{"key": "a", "msg": "korean a"}]""");
        Host.Preferences.SetInt(Define.DeviceLocalizeKey, (int)LocalizeType.Korean);
        // A bad file does not make this call throw. The failure shows up in the load that follows,
        // with the same single error as without reading ahead.
        StringLocalChart.ReadAhead(Host);

        var chart = LoadTexts(storedLanguage: (int)LocalizeType.Korean);

        Assert.Empty(chart.loadCompleteLanguage);
        Assert.Null(Text(chart, "a", LocalizeType.Korean));
        Assert.Single(Errors, e => e.Message.Contains("StringLocalChart load failed"));
    }
}
