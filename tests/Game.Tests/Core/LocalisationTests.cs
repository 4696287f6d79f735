/*
 * Checks how LocalStringManager picks, shows and stores texts, against small JSON charts that a
 * test writes under LocalChart/V2. A test sets the stored language and writes its charts first and
 * calls StartTexts after, because the load reads both. Changing to a language that is not loaded
 * yet ends some frames later, so such tests step the game with StepUntil; changing to a loaded one
 * takes effect inside the call. The number stored under Define.DeviceLocalizeKey is the
 * LocalizeType value, such as 0 for English or 5 for Spanish, and it is what carries the choice
 * over a restart.
 */
using Korvane.Engine;
using Korvane.Game.Tests.Support;
using Korvane.Managers;

namespace Korvane.Game.Tests.Core;

public class LocalisationTests : GameTest
{
    // The texts are read on workers: on a machine busy with other tests a load takes its time.
    private const int TextLoad = 30_000;

    /// <summary>
    /// A label that is no component, so no scene object's destruction can end its binding.
    /// </summary>
    private sealed class Label : ILocalizableText
    {
        public string Text { get; set; } = "";
    }

    /// <summary>
    /// A label on a scene object. Its Text can still be read after the object is destroyed, which
    /// shows whether the manager wrote to it afterwards.
    /// </summary>
    private sealed class LabelComponent : Component, ILocalizableText
    {
        public string Text { get; set; } = "";
    }

    /// <summary>
    /// Builds the JSON by hand behind a byte order mark, so the load has to accept one. Rows keep
    /// their order and duplicates, which the first-text-wins test needs. Nothing is escaped: a
    /// quote or backslash in a key or message would break the JSON.
    /// </summary>
    private void WriteTexts(string file, params (string Key, string Msg)[] rows) =>
        WriteAsset("LocalChart/V2/" + file, "\uFEFF[" + string.Join(",", rows.Select(r => $"{{\"key\":\"{r.Key}\",\"msg\":\"{r.Msg}\"}}")) + "]");

    /// <summary>
    /// Starts the load and steps frames until its callback has run, so look-ups made afterwards
    /// find the texts. Call it after WriteAsset and after setting the stored language; what is
    /// written later is not part of this load.
    /// </summary>
    private LocalStringManager StartTexts()
    {
        var loaded = false;
        TableManager.Instance.LoadDeviceLocalString(() => loaded = true);
        Assert.True(StepUntil(() => loaded));
        return LocalStringManager.Instance;
    }

    /// <summary>
    /// "dup" stands twice in one file and "common/ui/levelUp" in both files: the earlier row wins,
    /// and Local_ wins over Language_. "LogIn_Network_Desc" is in the second file alone, which
    /// proves that the two are merged.
    /// </summary>
    [Fact]
    public void The_first_text_of_a_key_wins_and_a_missing_key_shows_itself()
    {
        Host.Preferences.SetInt(Define.DeviceLocalizeKey, 0);
        WriteTexts("Local_English.json", ("common/ui/levelUp", "Level up"), ("dup", "first"), ("dup", "second"), ("kr", "x"));
        WriteTexts("Language_English.json", ("common/ui/levelUp", "LEVEL UP"), ("LogIn_Network_Desc", "No network"));
        var strings = StartTexts();

        Assert.Equal("Level up", strings.GetLocalString("common/ui/levelUp"));
        Assert.Equal("first", strings.GetLocalString("dup"));
        Assert.Equal("No network", strings.GetLocalString("LogIn_Network_Desc"));
        Assert.Equal("no/such/key", strings.GetLocalString("no/such/key"));
    }

    /// <summary>
    /// The fallback does not run from English to another language: with English shown, a key that
    /// has Korean text alone comes back as the key itself.
    /// </summary>
    [Fact]
    public void A_text_only_in_another_language_shows_the_key()
    {
        Host.Preferences.SetInt(Define.DeviceLocalizeKey, 0);
        WriteTexts("Local_Korean.json", ("only/korean", "KO"));
        var strings = StartTexts();
        strings.ChangeLocalize(LocalizeType.Korean);
        // Korean was not loaded at the start, so ChangeLocalize returns before the switch has
        // happened.
        Assert.True(StepUntil(() => strings.GetLocalizeType() == LocalizeType.Korean, TextLoad));
        Assert.Equal("KO", strings.GetLocalString("only/korean"));
        strings.ChangeLocalize(LocalizeType.English); // loaded before: switches at once
        Assert.Equal(LocalizeType.English, strings.GetLocalizeType());
        Assert.Equal("only/korean", strings.GetLocalString("only/korean"));
    }

    /// <summary>
    /// Covers both ways a Spanish text can be lacking: "common/ui/close" has no row, and "blank"
    /// has an empty message. Both show the English text, while "both" keeps its Spanish one.
    /// </summary>
    [Fact]
    public void A_text_the_chosen_language_lacks_shows_in_english_also_after_a_restart()
    {
        WriteTexts("Local_English.json", ("common/ui/close", "Close"), ("both", "English"), ("blank", "Shown"));
        WriteTexts("Local_Spanish.json", ("both", "Español"), ("blank", ""));
        Host.Preferences.SetInt(Define.DeviceLocalizeKey, 0);
        var strings = StartTexts();
        strings.ChangeLocalize(LocalizeType.Spanish);
        Assert.True(StepUntil(() => strings.GetLocalizeType() == LocalizeType.Spanish, TextLoad));
        Assert.Equal(5, Host.Preferences.GetInt(Define.DeviceLocalizeKey, -1));

        // The strings just name the two rounds. The first checks the session in which the language
        // was changed; the restart at its end gives the second a session that knows the choice
        // from the stored value alone.
        foreach (var _ in new[] { "chosen", "restarted" })
        {
            Assert.Equal(("Close", "Español", "Shown"), (strings.GetLocalString("common/ui/close"), strings.GetLocalString("both"), strings.GetLocalString("blank")));
            Assert.Equal("no/such/key", strings.GetLocalString("no/such/key"));
            // The choice was saved when the language changed.
            Assert.True(StepUntil(() => !Host.Preferences.IsDirty));
            // Reads the preferences file itself, not the object in memory, because the file is
            // what a restarted game finds. Before the wait on IsDirty the file could still hold
            // the old value.
            var stored = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Host.Preferences.FilePath))![Define.DeviceLocalizeKey]!["int"]!.GetValue<int>();
            Assert.Equal(5, stored);
            Restart();
            // The manager is fetched anew after the restart. The load callback alone does not
            // prove that Spanish is shown, hence the further wait below.
            strings = StartTexts();
            Assert.True(StepUntil(() => strings.GetLocalizeType() == LocalizeType.Spanish, TextLoad), $"the restarted game shows {strings.GetLocalizeType()}, stored {Host.Preferences.GetInt(Define.DeviceLocalizeKey, -1)}");
        }
    }

    /// <summary>
    /// The first-text-wins rule also holds between a chart row added in code and the files. The row
    /// has to be added before the load starts, and it names both languages because Spanish is read
    /// later, at the change, and must not overwrite it either.
    /// </summary>
    [Fact]
    public void An_override_placed_before_the_files_survives_language_loads()
    {
        Host.Preferences.SetInt(Define.DeviceLocalizeKey, 0);
        WriteTexts("Local_English.json", ("shop/title", "Shop"));
        WriteTexts("Local_Spanish.json", ("shop/title", "Tienda"));
        var loaded = false;
        var chart = new StringLocalChart();
        chart.AddLocalString(new StringLocalData
        {
            LocalStringID = "shop/title",
            LocalizeString = { [LocalizeType.English] = "Store", [LocalizeType.Spanish] = "Almacén" },
        });
        TableManager.Instance.AddTableClass(chart);
        TableManager.Instance.LoadDeviceLocalString(() => loaded = true);
        Assert.True(StepUntil(() => loaded));
        var strings = LocalStringManager.Instance;
        Assert.Equal("Store", strings.GetLocalString("shop/title"));

        strings.ChangeLocalize(LocalizeType.Spanish);
        Assert.True(StepUntil(() => strings.GetLocalizeType() == LocalizeType.Spanish, TextLoad));
        Assert.Equal("Almacén", strings.GetLocalString("shop/title"));
    }

    /// <summary>
    /// No language is stored here, so the device's decides. The expected number serves both as the
    /// LocalizeType value and as the stored one; German ends at 0, English. The default of -1 would
    /// reveal that nothing had been stored.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.ChineseSimplified, 3)]
    [InlineData(SystemLanguage.Korean, 1)]
    [InlineData(SystemLanguage.German, 0)]
    public void First_start_stores_the_language_of_the_device(SystemLanguage system, int expected)
    {
        Host.Application.SystemLanguage = system;
        var strings = StartTexts();
        Assert.Equal((LocalizeType)expected, strings.GetLocalizeType());
        Assert.Equal(expected, Host.Preferences.GetInt(Define.DeviceLocalizeKey, -1));
    }

    /// <summary>
    /// 9 matches no language, so English is used and the bad value is replaced by 0. The test waits
    /// for that write, as it may come after the load's callback.
    /// </summary>
    [Fact]
    public void A_stored_value_out_of_range_shows_english_and_stores_zero_once_loaded()
    {
        Host.Preferences.SetInt(Define.DeviceLocalizeKey, 9);
        WriteTexts("Local_English.json", ("a", "A"));
        var strings = StartTexts();
        Assert.True(StepUntil(() => Host.Preferences.GetInt(Define.DeviceLocalizeKey, -1) == 0));
        Assert.Equal("A", strings.GetLocalString("a"));
    }

    /// <summary>
    /// English and Japanese differ for both keys, so a label's text tells which key and which
    /// language it was last given.
    /// </summary>
    [Fact]
    public void Bound_labels_follow_language_changes_and_a_rebinding_replaces_the_key()
    {
        Host.Preferences.SetInt(Define.DeviceLocalizeKey, 0);
        WriteTexts("Local_English.json", ("a", "A"), ("b", "B"));
        WriteTexts("Local_Japanese.json", ("a", "あ"), ("b", "い"));
        var strings = StartTexts();
        var refreshed = 0;
        strings.RefreshLocalString += () => refreshed++;

        var label = new Label();
        strings.SetLocalizeText(label, "a");
        strings.SetLocalizeText(label, "b");
        Assert.Equal("B", label.Text);
        // One binding after two calls for the same label: the second key took the place of the
        // first. With both kept, a refresh could write "a" over "b".
        Assert.Equal(1, strings.BoundLabelCount);

        var gone = new SceneObject(Host, "gone").AddComponent<LabelComponent>();
        strings.SetLocalizeText(gone, "a");
        // Destroyed while it shows "A". The later change to Japanese must leave that text alone,
        // where a live label would turn to "あ".
        SceneObject.Destroy(gone.SceneObject);

        strings.ChangeLocalize(LocalizeType.Japanese);
        Assert.True(StepUntil(() => refreshed == 1));
        Assert.Equal("い", label.Text);
        Assert.Equal("A", gone.Text);
        Assert.Equal(2, Host.Preferences.GetInt(Define.DeviceLocalizeKey, -1));

        // Unbinding does not reset the text: the label keeps "い" through the change to English,
        // although the refresh event is raised a second time.
        strings.RemoveLocalizeText(label);
        strings.ChangeLocalize(LocalizeType.English); // loaded before: done inside the call
        Assert.Equal(2, refreshed);
        Assert.Equal("い", label.Text);
    }

    /// <summary>
    /// Guards against a late load taking over: the end of Korean's load may add its texts, but must
    /// not change the shown language, the label or the stored choice.
    /// </summary>
    [Fact]
    public void The_last_language_chosen_is_shown_even_when_an_earlier_choice_loads_after_it()
    {
        Host.Preferences.SetInt(Define.DeviceLocalizeKey, 0);
        WriteTexts("Local_English.json", ("a", "A"));
        WriteTexts("Local_Korean.json", ("a", "가"));
        var strings = StartTexts();
        var label = new Label();
        strings.SetLocalizeText(label, "a");

        // Korean is read on a worker; English, loaded already, switches inside the call, before Korean ends.
        strings.ChangeLocalize(LocalizeType.Korean);
        strings.ChangeLocalize(LocalizeType.English);
        Assert.Equal(LocalizeType.English, strings.GetLocalizeType());
        // The shown language cannot tell when Korean is done, since it should stay English, so the
        // chart's own list of loaded languages is polled.
        var chart = TableManager.Table<StringLocalChart>()!;
        Assert.True(StepUntil(() => chart.loadCompleteLanguage.Contains(LocalizeType.Korean), TextLoad), "the Korean texts never loaded");
        // What the end of Korean's load posted to the game's thread runs in the next frames.
        for (var i = 0; i < 5; i++) Headless.Step();
        Assert.Equal(LocalizeType.English, strings.GetLocalizeType());
        Assert.Equal("A", label.Text);
        Assert.Equal((int)LocalizeType.English, Host.Preferences.GetInt(Define.DeviceLocalizeKey, -1));
    }

    /// <summary>
    /// StartTexts is left out on purpose, so the look-up meets a manager without a chart and has to
    /// answer with the key.
    /// </summary>
    [Fact]
    public void Before_the_text_chart_exists_every_key_shows_itself()
    {
        Assert.Equal("common/ui/levelUp", LocalStringManager.Instance.GetLocalString("common/ui/levelUp"));
        // A look-up before the load has finished is no fault: nothing is told.
        Assert.DoesNotContain(Logs, l => l.Level == Korvane.Engine.LogLevel.Error);
    }
}
