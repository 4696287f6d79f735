using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Core;

/// <summary>
/// The shipped game's first screens and its main screen read in the player's language: the login screen,
/// built before the texts load, follows the device language of a first start and a later change, and the
/// main screen's bottom bar and top bar are redrawn in each language the player picks.
/// </summary>
public sealed class ScreenLanguageTests : ShippedGameTest
{
    private bool Shown(string text) => UiQuery.IsTextShown(Host, text);

    private void Choose(LocalizeType language)
    {
        LocalStringManager.Instance.ChangeLocalize(language);
        Assert.True(StepUntil(() => LocalStringManager.Instance.GetLocalizeType() == language, 5000), $"{language} was not chosen");
        Headless.Step();
        Headless.Step();
    }

    [Fact]
    public void A_first_start_on_a_spanish_device_shows_the_login_screen_in_spanish_and_a_change_redraws_it()
    {
        // Texts the shipped Spanish file is given for this test (the terms and sign-in labels).
        WriteAsset("LocalChart/V2/Local_Spanish.json", "\uFEFF[" + string.Join(",",
            new[]
            {
                ("login/tagline", "Una aventura idle"), ("TermsConditions_Terms", "Acepto los términos del servicio"),
                ("TermsConditions_Agree", "Aceptar"), ("TermsConditions_View", "Ver"),
            }.Select(r => $"{{\"key\":\"{r.Item1}\",\"msg\":\"{r.Item2}\"}}")) + "]");
        Host.Application.SystemLanguage = Korvane.Engine.SystemLanguage.Spanish;
        GameApp.Boot(Host);

        string[] spanish = ["Una aventura idle", "Acepto los términos del servicio", "Aceptar", "Ver"];
        string[] english = ["An idle adventure", "I agree to the terms of service", "Agree", "View"];
        Assert.True(StepUntil(() => spanish.All(Shown), 20000),
            "the login screen of a first start is not in Spanish: " + string.Join(" | ", UiQuery.ShownTexts(Host)));
        Assert.DoesNotContain(english, Shown);

        Choose(LocalizeType.English);
        Assert.All(english, text => Assert.True(Shown(text), $"'{text}' is not drawn after the change to English"));
        Assert.DoesNotContain(spanish, Shown);
    }

    [Fact]
    public void The_bottom_bar_and_the_top_bar_are_redrawn_in_each_language_chosen()
    {
        BootNewAccount();
        // Every caption the main screen binds to a key has its English text (a missing one would stay English in every language).
        var english = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(AssetsFolder, "LocalChart", "V2", "Local_English.json"))).RootElement
            .EnumerateArray().Select(r => r.GetProperty("key").GetString()).ToHashSet();
        var bound = Presentation.Of(Host).Ui.Canvases.ToArray().SelectMany(c => c.SceneObject.GetComponentsInChildren<LocalizedLabel>()).Select(l => l.Key).Distinct().ToList();
        Assert.Contains("mainScreen/tab/Character", bound);
        Assert.DoesNotContain(bound, k => !english.Contains(k));
        var captions = new (LocalizeType Language, string[] Shown)[]
        {
            (LocalizeType.English, ["Hero", "Allies", "Dungeon", "Clan", "Shop", "Guild", "Menu", "Settings"]),
            (LocalizeType.Spanish, ["Héroe", "Aliados", "Mazmorra", "Clan", "Tienda", "Gremio", "Menú", "Ajustes"]),
            (LocalizeType.Korean, ["영웅", "동료", "던전", "클랜", "상점", "길드", "메뉴", "설정"]),
            (LocalizeType.English, ["Hero", "Allies", "Dungeon", "Clan", "Shop", "Guild", "Menu", "Settings"]),
        };
        for (var i = 0; i < captions.Length; i++)
        {
            var (language, shown) = captions[i];
            Choose(language);
            Assert.All(shown, text => Assert.True(Shown(text), $"'{text}' is not drawn in {language}: " + string.Join(" | ", UiQuery.ShownTexts(Host))));
            if (i > 0)
                Assert.All(captions[i - 1].Shown.Except(shown), text => Assert.False(Shown(text), $"'{text}' is still drawn in {language}"));
        }
    }

    [Fact]
    public void Screens_built_before_a_change_of_language_are_redrawn_in_the_language_chosen_but_outside_texts_stay()
    {
        UseReviewBuild();
        BootNewAccount();
        Click("Hero");
        string[] englishHero = ["Level Up All", "Equip Best"];
        Assert.True(StepUntil(() => englishHero.All(Shown), 5000), "the hero screen is not open: " + string.Join(" | ", UiQuery.ShownTexts(Host)));
        // Another player's name that happens to read like a caption is the player's own text, never translated.
        var hero = UIManager.Instance.Get(nameof(CharacterGearDialog))!;
        var name = hero.OutsideText("OtherPlayer", "Equip Best").At(Anchor.TopLeft, 0, 0).Size(300, 60);

        Choose(LocalizeType.Spanish);
        string[] spanishHero = ["Subir todo", "Equipar lo mejor"];
        Assert.All(spanishHero, text => Assert.True(Shown(text), $"'{text}' is not drawn in Spanish: " + string.Join(" | ", UiQuery.ShownTexts(Host))));
        Assert.Equal("Equip Best", name.Text);
        Assert.False(UiQuery.IsTextShown(Host, "Level Up All"), "the hero screen keeps its English caption");
        // The battle power's caption, drawn with its number, follows too.
        var power = Util.GetAlphabetNumber(CharacterStatManager.Instance.GetBattlePower());
        Assert.True(Shown("Poder de combate " + power), "the battle power is not captioned in Spanish: " + string.Join(" | ", UiQuery.ShownTexts(Host)));
        // A screen built at the start in English and opened only now reads Spanish too.
        Click("Aliados");
        string[] spanishAllies = ["Formación", "Orden inverso", "Filtros"];
        Assert.True(StepUntil(() => spanishAllies.All(Shown), 5000), "the ally screen is not in Spanish: " + string.Join(" | ", UiQuery.ShownTexts(Host)));
        Assert.DoesNotContain(new[] { "Formation", "Reverse order", "Filters" }, Shown);

        Choose(LocalizeType.English);
        Assert.All(new[] { "Formation", "Reverse order", "Filters" }, text => Assert.True(Shown(text), $"'{text}' is not drawn after the change back to English"));
        Assert.DoesNotContain(spanishAllies, Shown);
    }

    [Fact]
    public void Picking_a_language_on_the_settings_screen_redraws_the_settings_screen_in_it()
    {
        // Texts the shipped Spanish file is given for this test (the settings screen's own labels).
        WriteAsset("LocalChart/V2/Local_Spanish.json", "\uFEFF[" + string.Join(",",
            new[] { ("common/option/title", "Ajustes"), ("common/option/language", "Idioma"), ("common/on", "Sí"), ("Common_UI_Close", "Cerrar") }
                .Select(r => $"{{\"key\":\"{r.Item1}\",\"msg\":\"{r.Item2}\"}}")) + "]");
        BootNewAccount();
        Click("Settings");
        Assert.True(StepUntil(() => Shown("Language"), 5000), "the settings screen did not open");
        Click("Language");
        Click("Español");
        Assert.True(StepUntil(() => LocalStringManager.Instance.GetLocalizeType() == LocalizeType.Spanish, 5000), "Spanish was not chosen");
        Headless.Step();
        Headless.Step();
        foreach (var text in new[] { "Ajustes", "Idioma", "Sí", "Cerrar" })
            Assert.True(Shown(text), $"'{text}' is not drawn after picking Spanish: " + string.Join(" | ", UiQuery.ShownTexts(Host)));
        Assert.DoesNotContain(new[] { "Language", "On", "Close" }, Shown);
    }
}
