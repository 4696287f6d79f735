/*
 * Boots the shipped game, opens its screens and searches the drawn labels for text keys, and in
 * some tests for English left in another language. ShownKeys and ShownEnglish read the labels of
 * all active root canvases, while DrawnLabels counts them, so that an almost empty screen cannot
 * pass for a clean one. Each test waits for a screen to open and steps some frames before reading,
 * because only drawn labels count. Findings are joined into one message, so a failing run lists
 * them all.
 */
using System.Text.RegularExpressions;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.MainScreen;

/// <summary>
/// The shipped game on a new account shows texts, not text keys: every label drawn on the main screen,
/// the stage strip and the stage and dungeon screens resolves through the shipped text files.
/// </summary>
public sealed partial class ShownTextKeyTests : FirstStageTest
{
    // A text key: words joined by slashes ("chapter/1/name", "dungeon/ui/sweep").
    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(/[A-Za-z0-9_{}]+)+$")]
    private static partial Regex KeyPattern();

    /// <summary>The drawn labels of the active root canvases that read like a text key.</summary>
    private List<string> ShownKeys()
    {
        var keys = new List<string>();
        // Walks a copy, so a change to the canvas list cannot break the loop.
        foreach (var canvas in Presentation.Of(Host).Ui.Canvases.ToArray())
        {
            // Nested canvases are skipped, because their labels are reached through the root
            // canvas and would be listed twice.
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas) continue;
            foreach (var label in canvas.SceneObject.GetComponentsInChildren<Label>())
            {
                if (!label.IsActiveAndEnabled || !label.Rect.WasDrawn) continue;
                // The pattern must match a whole text, so a key on the second line of a label is
                // found only if the lines are split.
                foreach (var line in label.Text.Split('\n'))
                {
                    var text = line.Trim();
                    // "dungeon/131/name" matches. "12/31/2026" does not, as a key starts with a
                    // letter, and neither does a sentence, as a key has no spaces.
                    if (KeyPattern().IsMatch(text)) keys.Add($"{label.SceneObject.Name}: {text}");
                }
            }
        }
        return keys;
    }

    /// <summary>
    /// Counts drawn labels that hold text. The tests use it as a floor, since a screen that drew
    /// nothing shows no keys either.
    /// </summary>
    private int DrawnLabels() =>
        Presentation.Of(Host).Ui.Canvases.ToArray().Where(c => c.IsActiveAndEnabled && c.IsRootCanvas)
            .Sum(c => c.SceneObject.GetComponentsInChildren<Label>().Count(l => l.IsActiveAndEnabled && l.Rect.WasDrawn && l.Text.Length > 0));

    [Fact]
    public void The_main_screen_and_the_stage_strip_of_a_new_account_show_no_text_keys()
    {
        BootToTheStage();

        Assert.True(UiQuery.IsTextShown(Host, "1-1"), "the stage number is not drawn");
        Assert.True(DrawnLabels() > 20, "the main screen drew almost no labels");
        var keys = ShownKeys();
        Assert.True(keys.Count == 0, "text keys shown: " + string.Join("; ", keys.Distinct()));
        Assert.False(string.IsNullOrWhiteSpace(Strip().ChapterName));
    }

    [Fact]
    public void The_stage_and_dungeon_screens_opened_from_the_main_screen_show_no_text_keys()
    {
        BootToTheStage();
        var shown = new List<string>();
        foreach (var dialog in new[]
        {
            nameof(StageChangeDialog), "StageDevilCastleEnterDialog", "StageTrialTowerEnterDialog",
            nameof(DungeonContentDialog), nameof(StageCooltimeRewardDialog),
        })
        {
            // A dialog can be entered only once it is loaded, so this wait comes before the
            // request.
            Assert.True(StepUntil(() => MainScreenRoutes.IsLoaded(dialog), 5000), $"{dialog} is not loaded in the shipped game");
            IDialog.RequestDialogEnter(dialog);
            Assert.True(StepUntil(() => MainScreenRoutes.IsOpen(dialog), 5000), $"{dialog} did not open");
            // Gives the opened dialog's labels frames to be drawn; ShownKeys passes over those
            // that are not.
            for (var i = 0; i < 5; i++) Headless.Step();
            // ShownKeys reads every active root canvas, so a key on a canvas still active behind
            // the dialog is also listed under this dialog's name.
            shown.AddRange(ShownKeys().Select(k => $"{dialog} / {k}"));
            IDialog.RequestDialogExit(dialog);
            // Waiting for the close keeps this dialog's labels out of the next one's findings.
            Assert.True(StepUntil(() => !MainScreenRoutes.IsOpen(dialog), 5000), $"{dialog} did not close");
        }
        Assert.True(shown.Count == 0, "text keys shown: " + string.Join("; ", shown.Distinct()));
    }

    [Fact]
    public void The_dungeon_select_screen_and_its_sweep_popup_show_no_text_keys_for_any_dungeon()
    {
        BootToTheStage();
        // Every dungeon is visited, also those a new player has not unlocked: the review build opens every content.
        SceneManager.Instance.BuildElement = BuildEnvironmentEnum.Stage;
        var content = nameof(DungeonContentDialog);
        Assert.True(StepUntil(() => MainScreenRoutes.IsLoaded(content), 5000), "the dungeon list is not loaded");
        IDialog.RequestDialogEnter(content);
        Assert.True(StepUntil(() => MainScreenRoutes.IsOpen(content), 5000), "the dungeon list did not open");
        var list = UIManager.Instance.Get(content)!.GetComponent<DungeonContentDialog>()!;
        var select = nameof(DungeonSelectDialog);
        Assert.True(StepUntil(() => MainScreenRoutes.IsLoaded(select), 5000), "the dungeon select screen is not loaded");
        var shown = new List<string>();
        // The kinds come from the loaded dungeon table, so a dungeon added there is visited
        // without a change here. Rows sharing a type are visited once.
        var kinds = DungeonDataOperator.DungeonTable.dungeonDatas.Select(d => d.DungeonType).Distinct().ToList();
        // With no kinds the loop would not run and the test would pass without opening a screen.
        Assert.NotEmpty(kinds);
        foreach (var kind in kinds)
        {
            foreach (var difficulty in new[] { V2Enum_DungeonDifficultyType.Normal, V2Enum_DungeonDifficultyType.Advanced })
            {
                // Calls the list's own handler instead of tapping, so each kind and difficulty is
                // reached wherever its button stands in the list.
                list.OnClick_DungeonEnterBtn(kind, difficulty);
                Assert.True(StepUntil(() => MainScreenRoutes.IsOpen(select), 5000), $"the select screen of {kind} did not open");
                for (var i = 0; i < 3; i++) Headless.Step();
                shown.AddRange(ShownKeys().Select(k => $"{kind} {difficulty} / {k}"));
                var dialog = UIManager.Instance.Get(select)!.GetComponent<DungeonSelectDialog>()!;
                // The sweep popup is optional; without one, only the select screen is read.
                if (dialog.m_uIDungeonSweepPopupElement is { } sweep)
                {
                    // The dungeon is set before the popup is shown, so its first drawn frame
                    // already has this dungeon's texts.
                    sweep.SetDungeonSelect(kind, difficulty);
                    sweep.SceneObject.SetActive(true);
                    for (var i = 0; i < 3; i++) Headless.Step();
                    shown.AddRange(ShownKeys().Select(k => $"{kind} {difficulty} sweep / {k}"));
                    // Hidden again, or its labels would be counted with the next select screen.
                    sweep.SceneObject.SetActive(false);
                }
                IDialog.RequestDialogExit(select);
                Assert.True(StepUntil(() => !MainScreenRoutes.IsOpen(select), 5000), "the select screen did not close");
            }
        }
        Assert.True(shown.Count == 0, "text keys shown: " + string.Join("; ", shown.Distinct()));
    }

    /// <summary>Taps a part of the main screen (a button or a counter) once it is drawn and the main screen's controls are up, and lets the screen it opens load.</summary>
    private void TapOnTheMainScreen(Component control)
    {
        var rect = control.SceneObject.GetComponent<LayoutRect>()!;
        // The tap goes by screen position, so the rectangle must have been drawn. Finding the
        // "Map" control tells that the main screen's controls are up.
        Assert.True(StepUntil(() => rect.WasDrawn && UiQuery.FindControl(Host, "Map") is not null, 10000), $"{control.SceneObject.Name} is not on screen");
        // Press and release are one step apart, so that the press gets a frame of its own; the
        // release is handled in the steps after it.
        Headless.Input.PressPointer(rect.ScreenRect.Center);
        Headless.Step();
        Headless.Input.ReleasePointer();
        for (var i = 0; i < 4; i++) Headless.Step();
    }

    /// <summary>The name texts drawn on the goods icons of a screen (the bag's tiles and the shared goods icons).</summary>
    private static List<string> IconLabels(SceneObject root) =>
        root.GetComponentsInChildren<UIRewardPopupIconElement>()
            .Where(i => i.SceneObject.ActiveInHierarchy)
            .Select(i => i.SceneObject.Find("Kind")?.GetComponent<Label>())
            .Concat(root.GetComponentsInChildren<UIGlobalGoodsRewardIconElement>().Where(i => i.SceneObject.ActiveInHierarchy)
                .Select(i => i.m_name_Text).Where(l => l is { IsActiveAndEnabled: true }))
            .Where(l => l is not null && l.Rect.WasDrawn)
            .Select(l => l!.Text).ToList();

    [Fact]
    public void Tapping_the_gold_counter_shows_the_golds_name_description_and_the_players_count()
    {
        BootToTheStage();
        // Reads the amount anew on each call, because the battle goes on earning gold during the
        // test.
        double Gold() => GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Gold);
        Assert.True(StepUntil(() => Gold() > 0, 30000), "no gold was earned");
        // Taken before the tap, as the lower bound for the count the popup shows.
        var gold = Gold();
        var counter = Dialog<InGamePlayMenuDialog>().m_goodsCounters.Single(c => c.m_v2Enum_Point == V2Enum_Point.Gold);
        TapOnTheMainScreen(counter);
        Assert.True(StepUntil(() => MainScreenRoutes.IsOpen(nameof(InGameGoodsDescPopupDialog)), 5000), "the goods popup did not open");
        Headless.Step();
        var popup = Dialog<InGameGoodsDescPopupDialog>();
        Assert.Equal("Gold", popup.m_goodsName!.Text);
        Assert.Equal("The common currency: earned from every battle and spent on growing stronger.", popup.m_goodsDesc!.Text);
        Assert.True(popup.m_goodsDesc.Rect.WasDrawn);
        // The count the player held when the popup opened (the battle goes on meanwhile).
        var shown = popup.m_goodsIcon.AmountText;
        // With 120 gold before the tap and 150 by now, a shown 135 passes. The parse takes digits
        // and thousands separators only, so "1,234" reads as 1234 and a shortened form such as
        // "1.2K" throws.
        Assert.InRange(double.Parse(shown, System.Globalization.NumberStyles.AllowThousands, System.Globalization.CultureInfo.InvariantCulture), gold, Gold());
        Assert.True(UiQuery.IsTextShown(Host, shown), "the player's count is not drawn");
        var keys = ShownKeys();
        Assert.True(keys.Count == 0, "text keys shown: " + string.Join("; ", keys.Distinct()));
    }

    [Fact]
    public void The_bag_and_the_gift_reward_name_each_goods()
    {
        BootToTheStage();
        IDialog.RequestDialogEnter(nameof(InGameInventoryDialog));
        Assert.True(StepUntil(() => MainScreenRoutes.IsOpen(nameof(InGameInventoryDialog)), 5000), "the bag did not open");
        for (var i = 0; i < 3; i++) Headless.Step();
        var bag = IconLabels(Dialog<InGameInventoryDialog>().SceneObject);
        Assert.True(bag.Count > 5, "the bag shows almost nothing");
        Assert.Contains("Gold", bag);
        Assert.Contains("Diamonds", bag);
        // "Point" is the kind that gold and diamonds share, so a tile reading it would name the
        // kind and not the goods.
        Assert.DoesNotContain("Point", bag);
        // Each drawn name must occur once; two tiles with the same name fail here.
        Assert.Equal(bag.Count, bag.Distinct().Count());
        IDialog.RequestDialogExit(nameof(InGameInventoryDialog));
        // The bag must be gone first, since the next tap goes to a place on the main screen that
        // it could cover.
        Assert.True(StepUntil(() => !MainScreenRoutes.IsOpen(nameof(InGameInventoryDialog)), 5000));

        TapOnTheMainScreen(Dialog<InGamePlayMenuDialog>().m_PreregistGiftBtn!);
        Assert.True(StepUntil(() => MainScreenRoutes.IsOpen(nameof(InGameRewardPopupDialog)), 5000), "the gift's reward popup did not open");
        for (var i = 0; i < 3; i++) Headless.Step();
        Assert.Equal(["Diamonds"], IconLabels(Dialog<InGameRewardPopupDialog>().SceneObject));
    }

    /// <summary>The drawn labels that read as an English text whose translation in the file differs from it.</summary>
    private List<string> ShownEnglish(string languageFile)
    {
        // Maps each key to its text. Where a key occurs twice the first row counts, as
        // ToDictionary alone would throw on it.
        static Dictionary<string, string> Read(string path) =>
            System.Text.Json.JsonDocument.Parse(File.ReadAllText(path)).RootElement.EnumerateArray()
                .GroupBy(r => r.GetProperty("key").GetString()!).ToDictionary(g => g.Key, g => g.First().GetProperty("msg").GetString()!);
        var folder = Path.Combine(HostPaths.FindShippedData()!, "LocalChart", "V2");
        var english = Read(Path.Combine(folder, "Local_English.json"));
        var translated = Read(Path.Combine(folder, languageFile));
        // Keeps the English texts whose translation exists and differs. "Gold" with "Oro" is kept;
        // "OK" translated as "OK" is not, nor is a text without letters, as seeing those on screen
        // proves nothing.
        var untranslated = english.Where(e => translated.TryGetValue(e.Key, out var t) && t != e.Value && e.Value.Any(char.IsLetter))
            .Select(e => e.Value).ToHashSet(StringComparer.Ordinal);
        var shown = new List<string>();
        foreach (var canvas in Presentation.Of(Host).Ui.Canvases.ToArray())
        {
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas) continue;
            // A label counts when its whole trimmed text equals one of the English texts.
            foreach (var label in canvas.SceneObject.GetComponentsInChildren<Label>())
                if (label.IsActiveAndEnabled && label.Rect.WasDrawn && untranslated.Contains(label.Text.Trim())) shown.Add($"{label.SceneObject.Name}: {label.Text}");
        }
        return shown;
    }

    [Theory]
    [InlineData(SystemLanguage.Spanish, 5, "Local_Spanish.json", "Acepto los términos del servicio", "Acepto la política de privacidad", "Aceptar", "Aceptar", "Jugar como invitado")]
    [InlineData(SystemLanguage.Portuguese, 4, "Local_Portuguese.json", "Aceito os termos de serviço", "Aceito a política de privacidade", "Aceitar", "OK", "Jogar como convidado")]
    public void A_new_player_whose_system_speaks_the_language_signs_in_and_plays_in_it(SystemLanguage system, int stored, string file, string terms, string privacy, string agree, string ok, string guest)
    {
        // Must be set before the boot, because a new player has no stored choice and the game
        // takes the language from the system.
        Host.Application.SystemLanguage = system;
        GameApp.Boot(Host);
        // The start screen is built before the texts are read: its consent reads in the language all the same.
        Click(terms);
        Click(privacy);
        // The English heading must be gone already on the start screen, before any sign-in.
        Assert.False(UiQuery.IsTextShown(Host, "Before you start"));
        // The clicks follow the order of the start screens: both consents, agree, confirm, then
        // the guest sign-in.
        Click(agree);
        Click(ok);
        Click(guest);
        Assert.True(StepUntil(InMainScreen, 60000), "the main screen was not reached: " + GameApp.Status);
        CloseCheckIn();
        // Waits for the wave state, so that the stage strip and the battle's labels are on screen
        // when they are read.
        Assert.True(StepUntil(() => Stage.IsEnter && Stage.GetFarmState() == FarmState.Wave, 20000), "the stage did not start");
        for (var i = 0; i < 5; i++) Headless.Step();

        // Compared by number, since the language is kept in the preferences as its enum value: 5
        // for Spanish, 4 for Portuguese. Reordering the enum would change what a stored choice
        // means, and fails here.
        Assert.Equal((LocalizeType)stored, LocalStringManager.Instance.GetLocalizeType());
        Assert.True(DrawnLabels() > 20);
        var english = ShownEnglish(file);
        Assert.True(english.Count == 0, "English texts on the main screen: " + string.Join("; ", english.Distinct()));
        var keys = ShownKeys();
        Assert.True(keys.Count == 0, "text keys shown: " + string.Join("; ", keys.Distinct()));
    }

    [Fact]
    public void The_language_list_is_drawable_and_reachable_and_spanish_shows_texts_not_keys()
    {
        BootToTheStage();
        var shipped = HostPaths.FindShippedData()!;
        var fonts = FontLibrary.ForAssets(shipped);
        Click("Settings");
        Click("Language");
        for (var i = 0; i < 3; i++) Headless.Step();
        var names = Enum.GetValues<LocalizeType>().Where(t => t != LocalizeType.Max).Select(GlobalSettingDialog.LanguageName).ToList();
        // A language added to the enum must be counted here too.
        Assert.Equal(6, names.Count);
        foreach (var name in names)
        {
            Assert.True(UiQuery.FindControl(Host, name) is not null, $"'{name}' cannot be reached");
            // The list shows every language's name at once whatever language is chosen, so the
            // shipped fonts must cover each character of all of them.
            Assert.True(name.All(c => fonts.Covers(c)), $"the shipped fonts cannot draw '{name}'");
        }
        Assert.False(UiQuery.IsTextShown(Host, "Max"));

        Click("Español");
        Assert.True(StepUntil(() => LocalStringManager.Instance.GetLocalizeType() == LocalizeType.Spanish, 5000), "Spanish was not chosen");
        for (var i = 0; i < 5; i++) Headless.Step();
        // The chosen language is marked by its button's colour: Spanish must have the accent, and
        // English must be back to the plain panel colour.
        var marked = ((Image)UiQuery.FindControl(Host, "Español")!.TargetGraphic!).Color;
        Assert.Equal(Palette.Accent, marked);
        Assert.Equal(Palette.Panel, ((Image)UiQuery.FindControl(Host, "English")!.TargetGraphic!).Color);
        Assert.True(DrawnLabels() > 20);
        var keys = ShownKeys();
        Assert.True(keys.Count == 0, "text keys shown in Spanish: " + string.Join("; ", keys.Distinct()));
        // Reads one known text, which shows that the Spanish file itself is loaded and not only
        // that the choice was stored.
        Assert.Equal("Cámara del oro", LocalStringManager.Instance.GetLocalString("dungeon/131/name"));
    }

    [Fact]
    public void The_power_saving_screen_names_the_farming_stage_in_the_player_s_language()
    {
        BootToTheStage();
        // English comes last, so that it is tested as a change back from another language and not
        // as the starting state.
        foreach (var (language, word) in new[] { (LocalizeType.Portuguesa, "fase"), (LocalizeType.Korean, "스테이지"), (LocalizeType.English, "stage") })
        {
            LocalStringManager.Instance.ChangeLocalize(language);
            Assert.True(StepUntil(() => LocalStringManager.Instance.GetLocalizeType() == language, 5000), language + " was not chosen");
            // The screen is opened after the language change and closed at the end of each round,
            // so its text is written anew for every language.
            IDialog.RequestDialogEnter<GlobalPowerSavingDialog>();
            var screen = Dialog<GlobalPowerSavingDialog>();
            Assert.True(StepUntil(() => screen.isEnter, 5000), "the power saving screen did not open");
            Headless.Step();
            // The stage number is asked of the dialog and not fixed here, so the test holds
            // wherever the new account is farming.
            var shown = word + " " + GlobalPowerSavingDialog.FarmStage().ToString(System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal(shown, screen.m_currentFarmStage);
            Assert.True(UiQuery.IsTextShown(Host, shown), shown + " is not drawn: " + string.Join(" | ", UiQuery.ShownTexts(Host)));
            IDialog.RequestDialogExit<GlobalPowerSavingDialog>();
            Assert.True(StepUntil(() => !screen.isEnter, 5000));
        }
    }
}
