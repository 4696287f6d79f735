using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Korvane.Contents;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.UI.Gallery;

/// <summary>
/// Every screen of the game, one after another, as a player with everything unlocked sees it: boots the
/// game headless on a copy of the shipped data made a review build (every content open), signs a new
/// player in as a guest, gives them what a player a while in would have (diamonds and gold, a few allies
/// and jewels, a guild), then opens each screen the in-game content loads the way the game opens it,
/// hands each frame to <see cref="Picture"/>, checks what is drawn (<see cref="GalleryChecks"/>) and
/// presses Escape, which must close the screen (and whatever it opened) without asking to quit.
/// </summary>
public sealed class ScreenGallery
{
    /// <summary>Game time per frame: a screen's opening animations end within <see cref="SettleFrames"/>.</summary>
    public const float FrameSeconds = 1f / 30f;
    public const int SettleFrames = 30;

    /// <summary>The name of the first entry: the main screen with nothing open over it.</summary>
    public const string MainScreen = "MainScreen";

    /// <summary>The name of the quit question (shown by Escape with nothing open).</summary>
    public const string QuitQuestion = "QuitQuestion";

    /// <summary>The name of the dialog of a quit whose save failed (a full disk).</summary>
    public const string QuitSaveFailed = "QuitSaveFailed";

    private readonly string m_shipped;
    private readonly LocalizeType m_language;
    private readonly TextWriter m_out;
    private readonly DrawnRecorder m_recorder = new();
    private readonly List<(string Screen, string Finding)> m_findings = new();
    private readonly List<string> m_shown = new();
    private HashSet<string> m_textKeys = new(StringComparer.Ordinal);
    private HashSet<string> m_untranslated = new(StringComparer.Ordinal);
    private HeadlessHost? m_headless;

    public ScreenGallery(string shippedData, LocalizeType language, TextWriter output)
    {
        m_shipped = shippedData;
        m_language = language;
        m_out = output;
    }

    /// <summary>Called with each screen's name and the host whose last frame shows it (for its picture).</summary>
    public Action<string, GameHost>? Picture { get; init; }

    /// <summary>The players whose screens are shown, one after the other (both by default).</summary>
    public IReadOnlyList<GalleryFixture> Fixtures { get; init; } = [GalleryFixture.NewPlayer, GalleryFixture.Veteran];

    /// <summary>Only the screens whose name contains this text (case ignored), or all.</summary>
    public string? Filter { get; init; }

    public IReadOnlyList<(string Screen, string Finding)> Findings => m_findings;

    /// <summary>The screens pictured, in order.</summary>
    public IReadOnlyList<string> Shown => m_shown;

    private GameHost Host => m_headless!.Host;

    /// <summary>Runs the whole gallery, each fixture in turn; true when no screen had a finding.</summary>
    public bool Run()
    {
        var wall = Stopwatch.StartNew();
        m_work.Clear();
        foreach (var fixture in Fixtures)
        {
            var findings = m_findings.Count;
            var shown = m_shown.Count;
            m_fixture = fixture;
            RunFixture();
            // The second player's screens are named apart from the first's.
            var prefix = Prefix(fixture);
            for (var i = findings; i < m_findings.Count; i++) m_findings[i] = (prefix + m_findings[i].Screen, m_findings[i].Finding);
            for (var i = shown; i < m_shown.Count; i++) m_shown[i] = prefix + m_shown[i];
        }
        // The copies are removed at the end: the pictures' renderer reads the fonts of the first copy.
        foreach (var work in m_work)
            try { Directory.Delete(work, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        foreach (var (screen, finding) in m_findings) m_out.WriteLine($"gallery: {screen}: {finding}");
        m_out.WriteLine(string.Format(CultureInfo.InvariantCulture, "gallery: {0} screens in {1:0.0} s, {2} findings on {3} screens",
            m_shown.Count, wall.Elapsed.TotalSeconds, m_findings.Count, m_findings.Select(f => f.Screen).Distinct().Count()));
        return m_findings.Count == 0;
    }

    /// <summary>What names a fixture's screens: nothing for the new player, "veteran: " for the other.</summary>
    public static string Prefix(GalleryFixture fixture) => fixture == GalleryFixture.NewPlayer ? "" : fixture.ToString().ToLowerInvariant() + ": ";

    private GalleryFixture m_fixture = GalleryFixture.NewPlayer;

    private void RunFixture()
    {
        var work = Path.Combine(Path.GetTempPath(), "korvane-gallery-" + Guid.NewGuid().ToString("N"));
        var assets = Path.Combine(work, "assets");
        var data = Path.Combine(work, "data");
        m_work.Add(work);
        try
        {
            CopyAsReviewBuild(m_shipped, assets);
            m_textKeys = ReadTextKeys(assets);
            m_untranslated = UntranslatedEnglish(assets, m_language);
            GameStatics.ResetAll();
            m_headless = new HeadlessHost(new HostPaths(data, assets), FrameSeconds);
            GameApp.Boot(Host);
            SignIn();
            if (m_fixture == GalleryFixture.Veteran) PrepareVeteran();
            else Prepare();
            Presentation.Of(Host).Ui.Observer = m_recorder;
            ShowAll();
        }
        catch (Exception ex)
        {
            m_findings.Add(("gallery", "stopped: " + ex));
        }
        finally
        {
            m_headless?.Dispose();
            m_headless = null;
            GameStatics.ResetAll();
        }
    }

    private readonly List<string> m_work = new();

    // ----- start -----

    /// <summary>Copies the shipped data and marks the copy a review build, on which every content counts as open.</summary>
    public static void CopyAsReviewBuild(string shipped, string target)
    {
        foreach (var dir in Directory.EnumerateDirectories(shipped, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(target, Path.GetRelativePath(shipped, dir)));
        Directory.CreateDirectory(target);
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(target, Path.GetRelativePath(shipped, file)), overwrite: true);
        var path = Path.Combine(target, "bundles", "tables", "buildenvironmentselect", "BuildEnvironmentSelect.json");
        var text = File.ReadAllText(path);
        var review = text.Replace("\"BuildElement\": 3", "\"BuildElement\": 2", StringComparison.Ordinal);
        if (review == text && !text.Contains("\"BuildElement\": 2", StringComparison.Ordinal)) throw new InvalidDataException("the build environment asset does not name the live build");
        File.WriteAllText(path, review);
    }

    private static readonly string[] FileStems = { "English", "Korean", "Japanese", "ChineseSimple", "Portuguese", "Spanish" };

    private static Dictionary<string, string> ReadTexts(string assets, LocalizeType language)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        var file = Path.Combine(assets, "LocalChart", "V2", $"Local_{FileStems[(int)language]}.json");
        if (!File.Exists(file)) return texts;
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        foreach (var row in doc.RootElement.EnumerateArray())
            if (row.TryGetProperty("key", out var key) && key.GetString() is { Length: > 0 } k && row.TryGetProperty("msg", out var msg) && msg.GetString() is { Length: > 0 } m)
                texts[k] = m;
        return texts;
    }

    /// <summary>
    /// In another language: the English texts that language translates (differently). One of them drawn on
    /// a screen is English left in place of the translation (a text written into the code, or not refreshed).
    /// </summary>
    public static HashSet<string> UntranslatedEnglish(string assets, LocalizeType language)
    {
        var english = new HashSet<string>(StringComparer.Ordinal);
        if (language == LocalizeType.English) return english;
        var translated = ReadTexts(assets, language);
        foreach (var (key, text) in ReadTexts(assets, LocalizeType.English))
        {
            // Words that read alike in both (a name, "OK", a number) say nothing.
            if (text.Length < 3 || !text.Any(char.IsLetter) || text.Contains('{')) continue;
            if (translated.TryGetValue(key, out var other) && other != text) english.Add(text);
        }
        return english;
    }

    /// <summary>The keys of the English text chart (a drawn text equal to one is a key shown raw).</summary>
    private static HashSet<string> ReadTextKeys(string assets)
    {
        var keys = new HashSet<string>(StringComparer.Ordinal);
        var file = Path.Combine(assets, "LocalChart", "V2", "Local_English.json");
        if (!File.Exists(file)) return keys;
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        foreach (var row in doc.RootElement.EnumerateArray())
        {
            if (row.TryGetProperty("key", out var key) && key.GetString() is { Length: > 0 } k
                && row.TryGetProperty("msg", out var msg) && msg.GetString() != k) keys.Add(k);
        }
        return keys;
    }

    private void SignIn()
    {
        var signIn = new GuestSignIn(m_headless!);
        var watch = Stopwatch.StartNew();
        while (!GuestSignIn.InMainScreen())
        {
            if (watch.Elapsed.TotalSeconds > 120) throw new TimeoutException("the main screen was not reached: " + GameApp.Status);
            signIn.BeforeFrame();
            Frame();
            Thread.Sleep(1);
        }
    }

    /// <summary>The player's things, the language, and the screens that open by themselves at start closed.</summary>
    private void Prepare()
    {
        Frames(SettleFrames * 2);
        // The cut scenes are no screens and cover every screen while they play: the one the first stage
        // opens with is skipped, and the others are turned off for the walk.
        TurnScenesOff();
        var goods = GoodsManager.Instance;
        // Enough diamonds to found the guild (50,000) and still draw and buy.
        goods.AddGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia, 80_000);
        goods.AddGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Gold, 2_500_000);
        foreach (var ally in AllyV3Manager.Instance.GetAllyAllData().Take(4)) goods.AddGoodsAmount((int)V2Enum_Goods.Ally, ally.Index, 1);
        foreach (var jewel in AllyJewelryManager.Instance.GetJewelryAllData().Take(4)) goods.AddGoodsAmount((int)V2Enum_Goods.AllyJewelry, jewel.Index, 2);
        var founded = false;
        if (GuildManager.isAlive)
        {
            GuildManager.Instance.CreateGuild("Gallery", "Welcome", "G", 1, true, true, ok => founded = ok);
            var watch = Stopwatch.StartNew();
            while (!founded && watch.Elapsed.TotalSeconds < 10)
            {
                Frame();
                Thread.Sleep(1);
            }
        }
        if (!founded) m_out.WriteLine("gallery: the guild could not be founded; the guild screens show a player without one");
        Frames(SettleFrames);
        if (m_language != LocalizeType.English) Relaunch();
        CloseAll(OpenDialogs().Where(n => !InGameContent.MainScreenDialogs.Contains(n)).ToList());
    }

    /// <summary>
    /// A player a while in: in a guild of the seeded world with its members (joined, not founded), lending an
    /// ally and holding two members' lent allies in the raid's support slots, a donation made, the day's
    /// check-ins taken; then, while the game is closed, moved on past its power to stage 2-10 with every
    /// content unlocked and mail waiting, as an operator does. Back in the game it dies and steps back a stage
    /// (the gallery waits for that), and its guide quest stands ready to claim beside the open advert strip.
    /// </summary>
    private void PrepareVeteran()
    {
        Frames(SettleFrames * 2);
        TurnScenesOff();
        var goods = GoodsManager.Instance;
        goods.AddGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia, 30_000);
        goods.AddGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Gold, 900_000);
        foreach (var ally in AllyV3Manager.Instance.GetAllyAllData().Take(6)) goods.AddGoodsAmount((int)V2Enum_Goods.Ally, ally.Index, 1);
        foreach (var jewel in AllyJewelryManager.Instance.GetJewelryAllData().Take(4)) goods.AddGoodsAmount((int)V2Enum_Goods.AllyJewelry, jewel.Index, 2);
        JoinSeededGuild();
        if (GuildContainer.JoinedGuild)
        {
            if (AllyV3Manager.Instance.GetPlayerAllyInfo().FirstOrDefault() is { } mine) GuildRaidManager.Instance.SetGuildSupportAlly(mine);
            GuildManager.Instance.AddGuildPurchaseCoin();
            var donated = GuildManager.Instance.AddPurchase();
            Wait(() => GuildManager.Instance.ImPurchaseMemeber(), 10);
            if (!donated || !GuildManager.Instance.ImPurchaseMemeber()) m_out.WriteLine("gallery: the donation was not made");
        }
        else m_out.WriteLine("gallery: no guild of the seeded world could be joined; the guild screens show a player without one");
        var checkIns = CheckInManager.Instance;
        foreach (var type in new[] { V2Enum_CheckInType.Once, V2Enum_CheckInType.Repeat })
            if (checkIns.GetFocusCheckInReward(type) is { } day && checkIns.IsReadyCheckInReward(day)) checkIns.GetCheckInReward(day);
        Frames(SettleFrames);
        var nickname = PlayerDataContainer.PlayerName ?? "";
        Relaunch((data, assets) =>
        {
            var charts = Path.Combine(assets, "charts");
            string[][] commands =
            [
                ["admin", "unlock", "--all"],
                ["admin", "progress", "--stage", VeteranStage],
                ["admin", "mail", "--title", "Gallery", "--content", "Thank you for playing", "--to", nickname, "--item", $"{(int)V2Enum_Goods.Point}:{(int)V2Enum_Point.Dia}:500"],
                ["admin", "mail", "--title", "Gallery", "--content", "Gold for the road", "--to", nickname, "--item", $"{(int)V2Enum_Goods.Point}:{(int)V2Enum_Point.Gold}:20000"],
            ];
            foreach (var command in commands)
            {
                var said = new StringWriter();
                if (Korvane.Platform.Backend.BackendAdmin.Run(command, data, charts, said, Korvane.TheBackEnd.TheBackEnd_PlayerTable.BackendTables) != 0)
                    m_out.WriteLine($"gallery: {string.Join(" ", command)} failed: {said.ToString().Trim()}");
            }
        });
        // Past its power the hero dies: the stage's notice says so and the player steps back a stage.
        HearDeaths();
        var reached = DungeonDataContainer.Farm_Progress_Stage;
        Wait(() => DungeonDataContainer.Farm_Progress_Stage < reached, 90);
        if (DungeonDataContainer.Farm_Progress_Stage >= reached) m_out.WriteLine($"gallery: the player at stage {reached} did not die and step back");
        Frames(SettleFrames * 2);
        // The raid's support slots are filled for the session, as on the raid's entrance: two members' lent allies.
        if (GuildContainer.JoinedGuild)
        {
            var members = false;
            GuildManager.Instance.GetMyGuildMemberList(_ => members = true);
            Wait(() => members);
            // The guild's goods, with the player's donation among them, as the guild screen reads them.
            var goodsRead = false;
            GuildManager.Instance.GetMyGuildGoods(_ => goodsRead = true);
            Wait(() => goodsRead);
            var slot = 0;
            foreach (var member in GuildContainer.guildMemberList.Where(m => m.guildSupportAllyInfo?.allyInfo is not null).Take(2))
                if (GuildRaidManager.Instance.SetEquipRaidSupport(slot, member.guildSupportAllyInfo!.allyInfo)) slot++;
            if (slot == 0) m_out.WriteLine("gallery: no member of the guild lends an ally; the raid's support slots stay empty");
        }
        if (GuideQuestManager.Instance.GetCurrentGuide() is { } quest) GuideQuestManager.Instance.SetEventCount(quest.QuestType, quest.QuestParam);
        CloseAll(OpenDialogs().Where(n => !MainScreenParts.Contains(n)).ToList());
    }

    /// <summary>Skips the scene playing and turns the others off for the walk: they are no screens, and cover every screen while they play.</summary>
    private void TurnScenesOff()
    {
        var settings = GameSettingManager.Instance;
        if (!settings.IsOn(GameSettingBtn.CutSceneSkip)) settings.ChangeGameOption(GameSettingBtn.CutSceneSkip);
        if (SceneDirectionManager.isAlive && SceneDirectionManager.Instance.SkipPlaying())
        {
            for (var i = 0; i < 600 && SceneDirectionManager.Instance.IsPlaying; i++) Frame();
        }
    }

    /// <summary>Where the veteran is moved to: well past what its gear and allies beat.</summary>
    public const string VeteranStage = "2-10";

    /// <summary>The main screen's parts: its panels, and the guide's quest strip and the stage's progress shown with them.</summary>
    private static readonly HashSet<string> MainScreenParts = new(InGameContent.MainScreenDialogs.Concat([nameof(InGameGuideQuestDialog), nameof(DungeonProcessDialog)]), StringComparer.Ordinal);

    /// <summary>Joins the seeded guild with the most members that takes a player at once and has room.</summary>
    private void JoinSeededGuild()
    {
        if (!GuildManager.isAlive) return;
        List<GuildListInfo>? list = null;
        var read = false;
        GuildManager.Instance.GetGuildList(l =>
        {
            list = l;
            read = true;
        });
        Wait(() => read);
        foreach (var guild in (list ?? []).Where(g => g.ImmediateRegistration).OrderByDescending(g => g.MemberCount))
        {
            bool? joined = null;
            GuildManager.Instance.ApplyGuildV3(guild, ok => joined = ok);
            Wait(() => joined is not null);
            Wait(() => GuildContainer.JoinedGuild, 5);
            if (GuildContainer.JoinedGuild) break;
        }
        Frames(SettleFrames);
    }

    /// <summary>
    /// Starts the game again in the gallery's language, as a player who chose it on the settings screen
    /// and came back: every screen is built in that language from the start (the sign-in, pressed by its
    /// English texts, is done by then; the returning player goes straight to the main screen).
    /// <paramref name="whileClosed"/> runs with the game closed (the operator's commands).
    /// </summary>
    private void Relaunch(Action<string, string>? whileClosed = null)
    {
        var paths = new HostPaths(Host.Application.PersistentDataPath, Host.Application.StreamingAssetsPath);
        m_headless!.Dispose();
        GameStatics.ResetAll();
        if (whileClosed is not null)
        {
            m_headless = null;
            whileClosed.Invoke(paths.PersistentDataPath, paths.StreamingAssetsPath);
        }
        m_headless = new HeadlessHost(paths, FrameSeconds);
        Host.Preferences.SetInt(Define.DeviceLocalizeKey ?? "DeviceLocalizeKey", (int)m_language);
        Host.Preferences.Save();
        GameApp.Boot(Host);
        Wait(GuestSignIn.InMainScreen, 120);
        if (!GuestSignIn.InMainScreen()) throw new TimeoutException("the main screen was not reached after the restart: " + GameApp.Status);
        Frames(SettleFrames * 2);
        if (LocalStringManager.Instance.GetLocalizeType() != m_language) m_out.WriteLine($"gallery: the game did not start in {m_language}");
    }

    // ----- the screens -----

    /// <summary>
    /// The main screen, then every screen a quick link opens (the buttons, tabs and menu rows of the game go
    /// through them), then every other loaded dialog opened by its own request, then the quit question.
    /// </summary>
    private void ShowAll()
    {
        if (Wanted(MainScreen)) Show(MainScreen, () => { }, MainScreenParts, field: true);
        ShowPanelStates();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var covered = new HashSet<string>(StringComparer.Ordinal);
        foreach (var link in Enum.GetValues<ContentDetailList>())
        {
            if (link == ContentDetailList.None) continue;
            var name = "link " + link;
            var opened = Show(name, () => UIQuickLinkManager.Instance.ShowQuickLink(link), null, seen, Wanted(name) || Wanted(link.ToString()));
            covered.UnionWith(opened);
        }
        UIManager.Instance.BuildAllDeferred();
        var names = UIManager.Instance.LoadedDialogs.Keys
            .Where(n => !AOSBackBtnManager.StaysOpen(n) && !covered.Contains(n))
            .OrderBy(n => IDialog.ParseSibling(n)).ToList();
        foreach (var name in names)
        {
            if (!Wanted(name)) continue;
            // A recipe opens the screen a player opens the popup from first: that screen is pictured and
            // checked by its own link, so only the popup is checked here.
            if (Recipes.TryGetValue(name, out var recipe)) Show(name, () => recipe(this), [name]);
            else Show(name, () => IDialog.RequestDialogEnter(name), null);
        }
        // A dungeon's select screen on its own, as the dungeon list's enter button opens it (its quick links
        // picture it over the list they open too).
        if (Wanted(nameof(DungeonSelectDialog)) && !names.Contains(nameof(DungeonSelectDialog)))
            Show(nameof(DungeonSelectDialog), () => Recipes[nameof(DungeonSelectDialog)](this), [nameof(DungeonSelectDialog)]);
        // The guild raid's own tab, with the support cards of the members' lent allies: its link opens the same
        // screen as the guild dungeon's tab, so the links above picture the first tab only.
        if (Wanted(GuildRaidTab))
            Show(GuildRaidTab, () => Link(ContentDetailList.Guild_RaidEntrance_Rank), [nameof(GuildRaidEntranceDialog)]);
        // The developer's platform test screen, which only a developer's run opens (from the settings).
        if (Wanted(nameof(SdkPluginsTestDialog)) && !names.Contains(nameof(SdkPluginsTestDialog)))
            Show(nameof(SdkPluginsTestDialog), SdkPluginsTestDialog.Open, null);
        // An ally summon's result, its cards face down in the backs of their grades.
        if (Wanted(AllySummonResult))
            Show(AllySummonResult, () =>
            {
                Link(ContentDetailList.ShopSummon_AllySummon);
                var rows = DialogOf<ShopSummon_AllyDialog>()?.SceneObject.GetComponentsInChildren<UIShopSummonElement>() ?? [];
                rows.SelectMany(r => r.m_summonBtn_List).FirstOrDefault(b => b.summonCostData is not null && b.summonBtn is { IsActiveAndEnabled: true })?.OnClick_Btn();
            }, [nameof(ShopSummonResultPopupDialog)]);
        // The weapon summon's largest draw: as many weapons as it buys, each drawn with its own picture.
        if (Wanted(WeaponSummonResult))
            Show(WeaponSummonResult, () =>
            {
                Link(ContentDetailList.ShopSummon_Weapon);
                var rows = DialogOf<ShopSummonDialog>()?.SceneObject.GetComponentsInChildren<UIShopSummonElement>() ?? [];
                rows.FirstOrDefault()?.m_summonBtn_List.Where(b => b.summonCostData is not null && b.summonBtn is { IsActiveAndEnabled: true })
                    .OrderByDescending(b => b.summonCostData!.SummonCostParam3).FirstOrDefault()?.OnClick_Btn();
                // The cards are turned one by one: the picture shows them all.
                Frames(3);
                Wait(() => DialogOf<ShopSummonResultPopupDialog>() is not { IsRevealing: true }, 30);
            }, [nameof(ShopSummonResultPopupDialog)]);
        if (Wanted(QuitQuestion)) ShowQuitQuestion();
        if (Wanted(QuitSaveFailed)) ShowQuitSaveFailed();
    }

    private void ShowQuitSaveFailed()
    {
        QuitSaveFailedDialog.Show();
        Frames(SettleFrames);
        if (QuitSaveFailedDialog.Find() is not { isEnter: true } dialog)
        {
            m_findings.Add((QuitSaveFailed, "the failed quit save shows no dialog"));
            return;
        }
        Look(QuitSaveFailed, g => IsUnder(g.SceneObject, dialog.SceneObject));
        PressEscape();
        if (dialog.isEnter)
        {
            m_findings.Add((QuitSaveFailed, "Escape does not close the failed quit save's dialog"));
            dialog.ElementExit();
        }
        if (Host.QuitRequested) m_findings.Add((QuitSaveFailed, "Escape on the failed quit save's dialog quit the game"));
    }

    private const string GuildRaidTab = "GuildRaidTab";
    private const string AllySummonResult = "AllySummonResult";
    private const string WeaponSummonResult = "WeaponSummonResultLargest";

    /// <summary>
    /// The main screen's panels in the states a player opens them in: the main menu, the main menu opened
    /// over the hero panel, and the opened chat. Escape must close what was opened, and only that.
    /// </summary>
    private void ShowPanelStates()
    {
        var menu = UIManager.Instance.Get(nameof(InGamePlayMenuDialog))?.GetComponent<InGamePlayMenuDialog>();
        var chat = UIManager.Instance.Get(nameof(ChatViewDialog))?.GetComponent<ChatViewDialog>();
        if (menu is not null && Wanted("MainMenu"))
            ShowState("MainMenu", () => menu.OnClick_MenuBtn(), () => menu.m_isExtensionMode, menu.m_extensionMenuBtn);
        if (menu is not null && Wanted("MainMenuOverHero"))
        {
            UIQuickLinkManager.Instance.ShowQuickLink(ContentDetailList.CharacterGear);
            Frames(SettleFrames);
            ShowState("MainMenuOverHero", () => menu.OnClick_MenuBtn(), () => menu.m_isExtensionMode, menu.m_extensionMenuBtn,
                stillOpen: nameof(CharacterGearDialog));
            CloseAll(OpenDialogs().Where(n => !AOSBackBtnManager.StaysOpen(n)).ToList());
        }
        // The training panel's two forge tabs: the forge list with its marks, the chances and the forge button.
        foreach (var (state, tab) in new[] { ("HeroForge", ContentDetailList.CharacterForge), ("AllyForge", ContentDetailList.CharacterForge_Ally) })
        {
            if (!Wanted(state)) continue;
            Link(ContentDetailList.CharacterTraining);
            var training = DialogOf<InGameTrainingDialog>();
            ShowState(state, () => training?.ChangeTab(tab), () => training is { isEnter: true } && training.currentContentType == tab,
                training?.inGameForgeDialog?.SceneObject);
            CloseAll(OpenDialogs().Where(n => !AOSBackBtnManager.StaysOpen(n)).ToList());
        }
        // The dungeon list's Advanced tab, its rows with their difficulty badge.
        if (Wanted("DungeonListAdvanced"))
        {
            Link(ContentDetailList.Dungeon);
            var dungeons = DialogOf<DungeonContentDialog>();
            ShowState("DungeonListAdvanced", () => dungeons?.OnClick_SkillPageChangeBtn((int)V2Enum_DungeonDifficultyType.Advanced),
                () => dungeons is { isEnter: true } && dungeons.v2Enum_DungonDifficultyType == V2Enum_DungeonDifficultyType.Advanced, dungeons?.m_elementRoot);
            CloseAll(OpenDialogs().Where(n => !AOSBackBtnManager.StaysOpen(n)).ToList());
        }
        var notice = UIManager.Instance.Get(nameof(DungeonNoticeDialog))?.GetComponent<DungeonNoticeDialog>();
        if (notice is not null && Wanted("DungeonClearNotice"))
        {
            // A dungeon's clear notice with three lines of rewards and its re-entry switch.
            var rewards = Enumerable.Range(0, 13).Select(i => new RewardData
            {
                V2Enum_Goods = V2Enum_Goods.Point,
                Index = (int)(i % 2 == 0 ? V2Enum_Point.Gold : V2Enum_Point.Dia),
                Amount = 1000 * (i + 1),
            }).ToList();
            ShowState("DungeonClearNotice", () => Message.Send(new ShowClearDungeonMsg
            {
                DelayTime = 600,
                Title_LocalString = "stage/commonReward/title",
                V2Enum_Dungeon = V2Enum_Dungeon.GoldDungeon,
                RewardDatas = rewards,
            }), () => notice.CurrentNotice != DungeonNoticeDialog.Notice.None, notice.ClearNoticeRoot);
        }
        // The stage's clear notice arriving while the hero panel is open waits unseen behind it, as the fail
        // notice does, and the panel keeps its taps; once the panel is closed the notice shows, and Escape closes it.
        if (notice is not null && m_fixture != GalleryFixture.Veteran && Wanted("StageClearNoticeOverHero"))
        {
            Link(ContentDetailList.CharacterGear);
            var panel = OpenDialogs().Where(n => !AOSBackBtnManager.StaysOpen(n)).ToList();
            Message.Send(new ShowClearDungeonMsg
            {
                DelayTime = 600,
                Title_LocalString = "stage/commonReward/title",
                V2Enum_Dungeon = V2Enum_Dungeon.StageDungeon,
                RewardDatas = [new RewardData { V2Enum_Goods = V2Enum_Goods.Point, Index = (int)V2Enum_Point.Gold, Amount = 500 }],
            });
            Frames(SettleFrames);
            if (!notice.ClearWaitsForScreens || notice.TakesBackKey || notice.ClearNoticeRoot is { ActiveInHierarchy: true })
                m_findings.Add(("StageClearNoticeOverHero", "the clear notice shows over the hero panel the player opened"));
            UIQuickLinkManager.Instance.ShowQuickLink(ContentDetailList.None);
            foreach (var name in panel) IDialog.RequestDialogExit(name);
            ShowState("StageClearNoticeOverHero", () => { }, () => notice.CurrentNotice != DungeonNoticeDialog.Notice.None, notice.ClearNoticeRoot);
            CloseAll(OpenDialogs().Where(n => !AOSBackBtnManager.StaysOpen(n)).ToList());
        }
        if (notice is not null && Wanted("DungeonFailNotice"))
            ShowState("DungeonFailNotice", SendFailNotice,
                () => notice.CurrentNotice != DungeonNoticeDialog.Notice.None, notice.FailNoticeRoot);
        if (chat is not null && Wanted("Chat"))
        {
            if (!ChatManager.Instance.IsEnterGlobalChat) chat.OnClick_ChatJoin();
            var watch = Stopwatch.StartNew();
            while (!ChatManager.Instance.IsEnterGlobalChat && watch.Elapsed.TotalSeconds < 10)
            {
                Frame();
                Thread.Sleep(1);
            }
            // A short and a long line of the player's own, so the picture shows lines of both widths.
            if (ChatManager.Instance.IsEnterGlobalChat && chat.ShownLines.Count == 0)
            {
                ChatManager.Instance.SendChatMessage("Lorem ipsum 123");
                ChatManager.Instance.SendChatMessage("Lorem ipsum dolor sit amet, consectetur adipiscing elit, sed do eiusmod tempor incididunt ut labore");
                watch.Restart();
                while (chat.ShownLines.Count < 2 && watch.Elapsed.TotalSeconds < 5)
                {
                    Frame();
                    Thread.Sleep(1);
                }
            }
            ShowState("Chat", () => chat.OnClick_ShowMaximumContent(), () => chat.IsFullForm, chat.m_maxiMumGroup);
        }
    }

    /// <summary>
    /// One state of a panel: opened by <paramref name="open"/>, pictured and checked (the graphics under
    /// <paramref name="part"/>), then Escape must end it (<paramref name="isOn"/> false) without asking to quit
    /// and leave <paramref name="stillOpen"/> (the screen it was opened over) open.
    /// </summary>
    private void ShowState(string name, Action open, Func<bool> isOn, SceneObject? part, string? stillOpen = null)
    {
        // The stage's notices are shown as states for the new player, who does not die; on the veteran its own
        // deaths' notices would come and go over them, and the notice is brought over every screen instead.
        var notice = name.Contains("Notice", StringComparison.Ordinal);
        if (notice && m_fixture == GalleryFixture.Veteran) return;
        open();
        Frames(SettleFrames);
        if (!isOn() || part is null)
        {
            if (Environment.GetEnvironmentVariable("GALLERY_DEBUG") is not null) m_out.WriteLine($"debug {name}: on {isOn()}, part {part is not null}, " + string.Join(",", OpenDialogs()));
            m_findings.Add((name, "it did not open"));
            return;
        }
        Look(name, g => IsUnder(g.SceneObject, part), calm: !notice);
        if (!notice) CheckNoticeOver(name, g => IsUnder(g.SceneObject, part));
        CheckBackKeyTarget(name);
        PressEscape(calm: !notice);
        if (QuitQuestionShown() && m_diedOverEscape)
        {
            // The veteran's own death met the key: the screen is given the key again.
            ProjectNoticeContent.Instance.HideExitGameDialog();
            if (isOn()) PressEscape(calm: !notice);
        }
        if (QuitQuestionShown())
        {
            m_findings.Add((name, "Escape asks to quit while it is open"));
            ProjectNoticeContent.Instance.HideExitGameDialog();
        }
        if (isOn()) m_findings.Add((name, "Escape does not close it"));
        if (stillOpen is not null && !OpenDialogs().Contains(stillOpen)) m_findings.Add((name, $"Escape closed {stillOpen} under it as well"));
    }

    /// <summary>
    /// How the game opens the popups that show one thing (a summon's result, an ally, a guild member): from
    /// the screen a player opens them from, on the player's own things. Other screens open by their request.
    /// </summary>
    private static readonly Dictionary<string, Action<ScreenGallery>> Recipes = new(StringComparer.Ordinal)
    {
        [nameof(ShopSummonResultPopupDialog)] = g =>
        {
            g.Link(ContentDetailList.ShopSummon_Weapon);
            var rows = g.DialogOf<ShopSummonDialog>()?.SceneObject.GetComponentsInChildren<UIShopSummonElement>() ?? [];
            rows.SelectMany(r => r.m_summonBtn_List).FirstOrDefault(b => b.summonCostData is not null && b.summonBtn is { IsActiveAndEnabled: true })?.OnClick_Btn();
        },
        // The rates of the first summon panel, as its rates button opens them.
        [nameof(ShopSummonPercentageDialog)] = g =>
        {
            g.Link(ContentDetailList.ShopSummon_Weapon);
            g.DialogOf<ShopSummonDialog>()?.SceneObject.GetComponentsInChildren<UIShopSummonElement>().FirstOrDefault()?.OnClick_ViewPercent();
        },
        // The week's ally rotation and the first event package, as the shop manager opens them.
        [nameof(ShopPackageRotatePopupDialog)] = g =>
        {
            var group = ShopManager.Instance.TodayRotateGroupData ?? ShopManager.Instance.GetPackageRotateDatas().Values.FirstOrDefault();
            Message.Send(new RefreshShopRotateMsg { shopPackageRotateGroupData = group });
            IDialog.RequestDialogEnter(nameof(ShopPackageRotatePopupDialog));
        },
        [nameof(ShopPackageEventPopupDialog)] = g => ShopManager.Instance.ShowEventPackagePopupDialog(ShopManager.Instance.GetPackageEventDatas().FirstOrDefault()),
        // The first special package that the shop reveals in its popup, as its offer window opens it.
        [nameof(ShopPackagePopupDialog)] = g => ShopManager.Instance.ShowSpecialPackagePopupDialog(
            ShopManager.Instance.GetPackageSpecialDatas().OrderBy(s => s.DisplayType == V2Enum_DisplayType.Dynamic ? 0 : 1).FirstOrDefault()),
        [nameof(AllyDetailDialog)] = g => g.OpenAllyDetail(),
        // The gold vault's select screen, as its row's enter button in the dungeon list opens it.
        [nameof(DungeonSelectDialog)] = g =>
        {
            g.Link(ContentDetailList.Dungeon);
            g.DialogOf<DungeonContentDialog>()?.OnClick_DungeonEnterBtn(V2Enum_Dungeon.GoldDungeon, V2Enum_DungeonDifficultyType.Normal);
        },
        // The gold counter's description, and the SS allies the full summon mileage offers to choose from.
        [nameof(InGameGoodsDescPopupDialog)] = g => GlobalContent.ShowGoodsDescPopup(V2Enum_Goods.Point, (int)V2Enum_Point.Gold),
        [nameof(InGameSelectGoodsPopupDialog)] = g => GlobalContent.ShowSelectGoodsPopup(V2Enum_Goods.Ally,
            AllyV3Manager.Instance.GetAllyAllData().Where(d => d.Grade == V2Enum_Grade.SS && d.IsDisplay == 1).Select(d => d.Index).ToList(), _ => { }),
        [nameof(AllyPromoMaterialDialog)] = g =>
        {
            g.OpenAllyDetail();
            g.DialogOf<AllyDetailDialog>()?.OnClick_Promo();
        },
        [nameof(ClanMissionAllySelectDialog)] = g =>
        {
            g.Link(ContentDetailList.ClanMission);
            var missions = ClanMissionManager.Instance;
            if (missions.GetDisPlayMissionDataList().FirstOrDefault(m => m.IsIdle && missions.IsReadyClanMissionInfo(m)) is { } idle) missions.DoDispatchMission(idle);
        },
        [nameof(CharacterBerserkerEquipDetailDialog)] = g =>
        {
            g.Link(ContentDetailList.ClanBerserker);
            if (g.DialogOf<CharacterBerserkerEquipDialog>() is { } slots && slots.m_slotElements_Dic.Keys.Order().FirstOrDefault() is var first)
                slots.OnClick_Slot(first);
        },
        // The element rules, as the dungeon panel's element button opens them: against fire monsters.
        [nameof(DungeonElementDescPopupDialog)] = g => DungeonManager.Instance.ShowDungeonElementInfoPopup(V2Enum_ElementType.Fire),
        // The arena's rune screen, as a tap on the lobby's first rune slot opens it.
        [nameof(AllyArenaRuneDetailDialog)] = g =>
        {
            g.Link(ContentDetailList.ClanAllyArena);
            if (g.DialogOf<AllyArenaContentDialog>()?.m_runeSlots.FirstOrDefault() is { m_button: { } tap }) tap.OnClick.Invoke();
            else IDialog.RequestDialogEnter(nameof(AllyArenaRuneDetailDialog));
        },
        // A random box's chances, as its description opens them (the chart's first random box; a package box lists none).
        [nameof(InGameBoxPercentageDialog)] = g =>
        {
            var box = BoxManager.Instance.GetAllBoxData().Values.Where(b => b.arrBoxType == V2Enum_BoxType.RandomTypeBox).OrderBy(b => b.Index).FirstOrDefault();
            if (box is not null) BoxManager.Instance.ShowRandomBoxPercentage(box.Index);
        },
        // The reward popup with what a claim pays: gold and diamonds, each record taken from the pool it goes back to.
        [nameof(InGameRewardPopupDialog)] = g =>
        {
            var msg = new SetInGameRewardPopupMsg();
            foreach (var (point, amount) in new[] { (V2Enum_Point.Gold, 5000.0), (V2Enum_Point.Dia, 300.0) })
            {
                var reward = RewardManager.Instance.GetRewardData();
                reward.V2Enum_Goods = V2Enum_Goods.Point;
                reward.Index = (int)point;
                reward.Amount = amount;
                msg.RewardDatas.Add(reward);
            }
            Message.Send(msg);
            IDialog.RequestDialogEnter<InGameRewardPopupDialog>();
        },
        // The grand prize popup, as a win of the wheel's reset slot opens it: with that slot's prize.
        [nameof(EventRouletteResetRewardPopupDialog)] = g =>
        {
            if (EventRouletteOperator.GetEventRouletteDatas().FirstOrDefault(s => s.IsResetTrigger) is { } reset)
                EventRouletteResetRewardPopupDialog.Show(RouletteEvent.Roulette, reset.rewardData);
            else IDialog.RequestDialogEnter(nameof(EventRouletteResetRewardPopupDialog));
        },
        // The storage enlargement of the ally list, as its plus button opens it.
        [nameof(AllyStorageExtensionPopupDialog)] = g =>
        {
            g.Link(ContentDetailList.AllyContent);
            g.DialogOf<AllyContentDialog>()?.OnClick_AddMaxCount();
        },
        // The star-up result, as the star-up screen opens it: the first ally is raised a star with copies of itself.
        [nameof(AllyPromoCompletePopupDialog)] = g => g.StarUpFirstAlly(),
        // The star-up of all's result, of the first two allies.
        [nameof(AllyAllPromoResultPopupDialog)] = g =>
        {
            var msg = new SetAllyAllPromoResultPopupMsg();
            msg.RewardDatas.AddRange(AllyV3Manager.Instance.GetPlayerAllyInfo().Take(2));
            Message.Send(msg);
            IDialog.RequestDialogEnter<AllyAllPromoResultPopupDialog>();
        },
        // A rune slot's detail, as a tap on the first slot of the rune screen opens it.
        [nameof(CharacterRuneDetailDialog)] = g =>
        {
            g.Link(ContentDetailList.AllyRune);
            if (g.DialogOf<CharacterRuneDialog>() is { } runes && runes.m_slotElements_Dic.Keys.Order().FirstOrDefault() is var slot) runes.OnClick_RuneSlot(slot);
        },
        // A gear kind's detail, as a tap on the weapon slot of the gear screen opens it.
        [nameof(CharacterGearDetailDialog)] = g =>
        {
            g.Link(ContentDetailList.Character);
            g.DialogOf<CharacterGearDialog>()?.OnClick_GearSlot(V2Enum_Goods.Weapon, -1);
        },
        // A skill's detail, as a tap on its card in the skill list opens it.
        [nameof(CharacterSkillDetailDialog)] = g =>
        {
            g.Link(ContentDetailList.CharacterSkill);
            if (g.DialogOf<CharacterSkillDialog>() is { } list && list.m_spawnSkillElement_Dic.Keys.FirstOrDefault() is { } row) list.OnClick_Skill(row, null);
        },
        // A rune found by a search announces itself with this popup; the gallery's player is given one.
        [nameof(CharacterRuneDiscoverDialog)] = g =>
        {
            var runes = TableManager.Table<RuneLocalTable>()?.m_runeLocalTableDatas_Dic.Values.OrderBy(r => r.Index).ToList() ?? [];
            if (runes.FirstOrDefault(r => !RuneManager.Instance.OwnsRune(r.Index)) is { } rune) RuneManager.Instance.AddRune(rune.Index, 1);
        },
        // A player's card, as the chat and the member lists open it (the gallery's player's own).
        [nameof(InGameRankDetailViewDialog)] = g => SocialManager.Instance.ShowUserDetailInfo(PlayerDataContainer.PlayerName ?? ""),
        // The card of the gallery's own guild, as the guild screen's settings button opens it.
        [nameof(GuildInfoDialog)] = g => GuildManager.Instance.ShowMyGuildInfoPopup(),
        [nameof(GuildMemberInfoDialog)] = g =>
        {
            var done = false;
            GuildManager.Instance.GetMyGuildMemberList(_ => done = true);
            g.Wait(() => done);
            if (GuildContainer.guildMemberList.FirstOrDefault() is { } member) GuildManager.Instance.ShowGuildMemberInfoPopup(member);
        },
        // The report popup, as the report button of another player's line in the global chat opens it.
        [nameof(ChatUserReportDialog)] = g => g.ReportFirstOtherChatLine(),
    };

    /// <summary>
    /// A star-up made on the star-up screen: the player is given as many copies of the first ally as its next
    /// star asks (a copy fits every kind of requirement), each slot is filled from its list and the star-up
    /// button is pressed, which opens the result.
    /// </summary>
    private void StarUpFirstAlly()
    {
        var allies = AllyV3Manager.Instance;
        if (allies.GetPlayerAllyInfo().FirstOrDefault() is not { } ally) return;
        var copies = (allies.GetPromoMaterialConfigTargetData(ally) ?? []).Sum(r => r.StarUpAllyMaterialAmount);
        for (var i = 0; i < copies; i++) GoodsManager.Instance.AddGoodsAmount((int)V2Enum_Goods.Ally, ally.AllyDataIndex, 1);
        OpenAllyDetail();
        DialogOf<AllyDetailDialog>()?.OnClick_Promo();
        Frames(SettleFrames / 2);
        if (DialogOf<AllyPromoMaterialDialog>() is not { } promo) return;
        foreach (var tile in promo.UsedTiles.ToList())
        {
            var slot = promo.m_uIAllyPromoMaterialDatas[tile];
            promo.SelectSlot(slot.allyStarUpMaterialConfigValue);
            while (slot.materials.Count < slot.allyStarUpMaterialConfigValue!.StarUpAllyMaterialAmount
                && promo.Candidates.FirstOrDefault(c => !slot.materials.Contains(c)) is { } candidate)
                promo.OnClick_Candidate(candidate);
        }
        promo.OnClick_Promo();
    }

    /// <summary>Joins the global chat, waits for a line of another player (a bot speaks into a quiet channel) and presses its report button.</summary>
    private void ReportFirstOtherChatLine()
    {
        if (UIManager.Instance.Get(nameof(ChatViewDialog))?.GetComponent<ChatViewDialog>() is not { } chat) return;
        if (!ChatManager.Instance.IsEnterGlobalChat) chat.OnClick_ChatJoin();
        UIChatBubbleElement? Other() => chat.ShownLines.FirstOrDefault(b => b.myMessageInfo is { } line && line.SenderId.Length > 0 && line.SenderId != Korvane.TheBackEnd.BackEndClient.UserInDate);
        Wait(() => Other() is not null, 20);
        Other()?.OnClick_Report();
    }

    private void Link(ContentDetailList link)
    {
        UIQuickLinkManager.Instance.ShowQuickLink(link);
        Frames(SettleFrames);
    }

    private T? DialogOf<T>() where T : IDialog => UIManager.Instance.Get(typeof(T).Name)?.GetComponent<T>();

    private void OpenAllyDetail()
    {
        Link(ContentDetailList.AllyContent);
        if (AllyV3Manager.Instance.GetPlayerAllyInfo().FirstOrDefault() is { } ally) DialogOf<AllyContentDialog>()?.OnClick_AllyElement(ally);
        Frames(SettleFrames / 2);
    }

    private void Wait(Func<bool> done, double seconds = 10)
    {
        var watch = Stopwatch.StartNew();
        while (!done() && watch.Elapsed.TotalSeconds < seconds)
        {
            Frame();
            Thread.Sleep(1);
        }
    }

    private bool Wanted(string name) => Filter is null || name.Contains(Filter, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Opens one screen, pictures it, checks it and closes it with Escape; returns the dialogs it opened. With
    /// <paramref name="seen"/> (quick links), a screen opened by an earlier link, or none at all, is passed over;
    /// with <paramref name="look"/> false it is only opened and closed (to learn what it opens).
    /// </summary>
    private HashSet<string> Show(string name, Action open, IReadOnlyCollection<string>? ownDialogs, HashSet<string>? seen = null, bool look = true, bool field = false)
    {
        var before = OpenDialogs();
        try
        {
            open();
            Frames(SettleFrames);
        }
        catch (Exception ex)
        {
            m_findings.Add((name, "opening it failed: " + FirstLine(ex.ToString())));
            CloseAll(OpenDialogs().Except(before).ToList());
            return new HashSet<string>(StringComparer.Ordinal);
        }
        var opened = OpenDialogs().Except(before).ToHashSet(StringComparer.Ordinal);
        if (seen is not null)
        {
            var key = string.Join(",", opened.OrderBy(n => n, StringComparer.Ordinal));
            if (opened.Count == 0 || !seen.Add(key) || !look)
            {
                CloseAll(opened.ToList());
                return opened;
            }
        }
        else if (ownDialogs is null && !opened.Contains(name))
        {
            m_findings.Add((name, "it did not open"));
            CloseAll(opened.ToList());
            return opened;
        }
        var own = ownDialogs is null ? opened : ownDialogs.ToHashSet(StringComparer.Ordinal);
        if (seen is not null) name += " (" + string.Join(", ", opened.OrderByDescending(IDialog.ParseSibling)) + ")";
        Func<Graphic, bool> mine = g => DialogOf(g) is { } d && own.Contains(d);
        Look(name, mine, field);
        CheckNoticeOver(name, mine);
        if (ownDialogs is null) CheckEscape(name, opened);
        CloseAll(OpenDialogs().Except(before).ToList());
        return opened;
    }

    /// <summary>Pictures the frame just drawn and records what the checks find in the graphics <paramref name="own"/> picks.</summary>
    /// <remarks>With <paramref name="field"/>, the screen stands over the battle, which it must leave in view: its controls are checked against the battlefield's play area.</remarks>
    private void Look(string name, Func<Graphic, bool> own, bool field = false, bool calm = true)
    {
        // The veteran dies again and again: each screen is looked at between two of its notices (and the fade
        // of the stage's restart after one), and the notice is then brought over it on purpose (CheckNoticeOver).
        if (calm) Calm();
        m_shown.Add(name);
        Picture?.Invoke(Prefix(m_fixture) + name, Host);
        var drawnOwn = m_recorder.Graphics.Any(d => own(d.Graphic));
        if (!drawnOwn) m_findings.Add((name, "the screen draws nothing"));
        RectF? play = null;
        if (field)
        {
            if (FrameChecks.BattleCamera() is { } camera && InGamePositionContainer.isAlive) play = FrameChecks.PlayArea(camera, InGamePositionContainer.Instance);
            else m_findings.Add((name, "the battlefield is not up behind the screen"));
            if (Environment.GetEnvironmentVariable("GALLERY_DEBUG") is not null && FrameChecks.BattleCamera() is { } cam)
            {
                var f = InGamePositionContainer.Instance;
                m_out.WriteLine($"debug {name}: play area {play} L {FrameChecks.ToPicture(cam, f.m_monsterLimitLine_L)} R {FrameChecks.ToPicture(cam, f.m_monsterLimitLine)} hero {FrameChecks.ToPicture(cam, f.m_playerStadardPos)} ally5 {FrameChecks.ToPicture(cam, f.m_allyStadardPos[4].Position)} boss {FrameChecks.ToPicture(cam, f.m_bossMonsterPoint.Position)} m6 {FrameChecks.ToPicture(cam, f.m_monsterPosition_List[5].Position)}");
            }
        }
        foreach (var finding in GalleryChecks.Check(Host.DrawList, m_recorder.Graphics, own, m_textKeys, GalleryAllowances.Allows(name), play, TapAt, field ? DialogOf : null))
            m_findings.Add((name, finding));
        if (m_untranslated.Count > 0)
        {
            var english = m_recorder.Graphics.Where(d => d.Graphic is Label && own(d.Graphic)).Select(d => ((Label)d.Graphic).Text.Trim())
                .Where(m_untranslated.Contains).Distinct().ToList();
            if (english.Count > 0)
                m_findings.Add((name, $"{english.Count} texts are drawn in English, not in {m_language}: " + string.Join(", ", english.Take(8).Select(t => $"\"{t}\"")) + (english.Count > 8 ? ", ..." : "")));
        }
    }

    /// <summary>On the veteran, waits for the notice of its last death (and the fade of the stage's restart) to pass.</summary>
    private void Calm()
    {
        if (m_fixture != GalleryFixture.Veteran || (!NoticeShown() && !OpenDialogs().Overlaps(TransientCovers))) return;
        Wait(() => !NoticeShown() && !OpenDialogs().Overlaps(TransientCovers), 30);
        Frames(2);
    }

    private DungeonNoticeDialog? Notice() => DialogOf<DungeonNoticeDialog>();

    private bool NoticeShown() => Notice() is { CurrentNotice: not DungeonNoticeDialog.Notice.None };

    /// <summary>
    /// The stage's "Defeated" notice, as the veteran's deaths bring it, arriving over a screen the player has
    /// open: every control of the screen must still be reached by a tap at its middle (the notice does not
    /// take the taps meant for the screen under it). Run on the veteran, who dies.
    /// </summary>
    private void CheckNoticeOver(string name, Func<Graphic, bool> own)
    {
        // Over the bare main screen the notice is the stage's own word on its fight.
        if (m_fixture != GalleryFixture.Veteran || name == MainScreen || Notice() is not { FailNoticeRoot: { } root } notice) return;
        SendFailNotice();
        Frames(4);
        if (notice.CurrentNotice == DungeonNoticeDialog.Notice.Fail && root.ActiveInHierarchy)
        {
            var taken = GalleryChecks.CheckTapsOnly(Host.DrawList, m_recorder.Graphics, g => own(g) && !IsUnder(g.SceneObject, root), TapAt, " with the notice \"Defeated\" over it");
            // One finding a screen: how many of its controls the notice keeps from the player, and the first.
            if (taken.Count > 0) m_findings.Add((name, taken.Count == 1 ? taken[0] : $"{taken[0]} (and {taken.Count - 1} more of its controls)"));
        }
        if (notice.CurrentNotice != DungeonNoticeDialog.Notice.None) notice.OnClick_Close_DungeonFailNoticeBtn();
        Frames(3);
    }

    /// <summary>The back key's next target must be a screen the player sees: one hidden under another would close unseen.</summary>
    private void CheckBackKeyTarget(string name)
    {
        if (!AOSBackBtnManager.isAlive || AOSBackBtnManager.Instance.TopDialog() is not { } top || !top.IsAlive()) return;
        var root = top.SceneObject;
        if (GalleryChecks.Seen(Host.DrawList, m_recorder.Graphics, g => IsUnder(g.SceneObject, root))) return;
        m_findings.Add((name, $"the back key goes to {root.Name}, which is hidden (nothing of it is seen)"));
    }

    /// <summary>Escape, pressed once per screen opened, closes them all from the top, and never asks to quit while one is open.</summary>
    private void CheckEscape(string name, HashSet<string> opened)
    {
        // The power-saving screen is left only by sliding its handle: Escape must leave it open (and not ask to quit).
        var stays = opened.Contains(nameof(GlobalPowerSavingDialog));
        // A cover shown while a request is on its way (the waiting wheel, a fade) is no screen the back key
        // closes: it goes when the answer comes, which on a loaded machine may be after the screens are shut.
        opened = opened.Where(n => !TransientCovers.Contains(n)).ToHashSet(StringComparer.Ordinal);
        for (var press = 0; press < (stays ? 1 : opened.Count + 1); press++)
        {
            var open = OpenDialogs().Where(opened.Contains).ToList();
            if (open.Count == 0) break;
            if (Environment.GetEnvironmentVariable("GALLERY_DEBUG") is not null) m_out.WriteLine($"debug {name}: stack {AOSBackBtnManager.Instance.PendingCount}, " + string.Join(",", open.Select(n => n + ":" + UIManager.Instance.Get(n)!.GetComponent<IDialog>()!.UseBackBtn)));
            if (press == 0) CheckBackKeyTarget(name);
            PressEscape();
            if (QuitQuestionShown() && m_diedOverEscape)
            {
                // The veteran's own death met the key: the screens are given the key again.
                ProjectNoticeContent.Instance.HideExitGameDialog();
                continue;
            }
            if (QuitQuestionShown())
            {
                m_findings.Add((name, $"Escape asks to quit while {string.Join(", ", OpenDialogs().Where(opened.Contains))} is open"));
                ProjectNoticeContent.Instance.HideExitGameDialog();
                return;
            }
        }
        var left = OpenDialogs().Where(opened.Contains).ToList();
        if (stays) return;
        if (left.Count > 0) m_findings.Add((name, $"Escape does not close {string.Join(", ", left)}"));
    }

    private void ShowQuitQuestion()
    {
        m_shown.Add(QuitQuestion);
        var before = OpenDialogs();
        PressEscape();
        if (!QuitQuestionShown())
        {
            var opened = OpenDialogs().Except(before).ToList();
            m_findings.Add((QuitQuestion, opened.Count == 0 ? "Escape with nothing open does not ask to quit" : "Escape with nothing open opened " + string.Join(", ", opened)));
            CloseAll(opened);
            return;
        }
        m_shown.RemoveAt(m_shown.Count - 1);
        var dialog = ProjectNoticeContent.Instance.projectNoticeExitGameDialog!.SceneObject;
        Look(QuitQuestion, g => IsUnder(g.SceneObject, dialog));
        PressEscape();
        if (QuitQuestionShown())
        {
            m_findings.Add((QuitQuestion, "Escape does not close the quit question"));
            ProjectNoticeContent.Instance.HideExitGameDialog();
        }
        if (Host.QuitRequested) m_findings.Add((QuitQuestion, "Escape on the quit question quit the game"));
    }

    private static readonly HashSet<string> TransientCovers = new(StringComparer.Ordinal)
    {
        nameof(GlobalBufferingDialog), nameof(GlobalFadeDialog), nameof(GlobalDungeonFadeDialog), nameof(GlobalButtonLockDialog),
    };

    private static bool QuitQuestionShown() =>
        ProjectNoticeContent.isAlive && ProjectNoticeContent.Instance.projectNoticeExitGameDialog is { } d && d.IsAlive() && d.SceneObject.ActiveInHierarchy;

    /// <summary>The top-level dialogs open now.</summary>
    private static HashSet<string> OpenDialogs()
    {
        var open = new HashSet<string>(StringComparer.Ordinal);
        if (!UIManager.isAlive) return open;
        foreach (var (name, obj) in UIManager.Instance.LoadedDialogs)
            if (obj.IsAlive() && obj.GetComponent<IDialog>() is { isEnter: true } dialog && dialog.dialogView is { ActiveInHierarchy: true }) open.Add(name);
        return open;
    }

    private void CloseAll(List<string> names)
    {
        UIQuickLinkManager.Instance.ShowQuickLink(ContentDetailList.None);
        foreach (var name in names) IDialog.RequestDialogExit(name);
        if (AOSBackBtnManager.isAlive) AOSBackBtnManager.Instance.AllHidePopupPool();
        foreach (var name in names) IDialog.RequestDialogExit(name);
        if (QuitQuestionShown()) ProjectNoticeContent.Instance.HideExitGameDialog();
        Frames(3);
    }

    private readonly Dictionary<SceneObject, string?> m_dialogOf = new();
    private long m_dialogOfFrame = -1;

    /// <summary>The top-level dialog a graphic belongs to, or none.</summary>
    private string? DialogOf(Graphic graphic)
    {
        if (m_dialogOfFrame != Host.Time.FrameCount)
        {
            m_dialogOf.Clear();
            m_dialogOfFrame = Host.Time.FrameCount;
        }
        var obj = graphic.SceneObject;
        if (m_dialogOf.TryGetValue(obj, out var known)) return known;
        string? found = null;
        var dialogs = UIManager.Instance.LoadedDialogs;
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (m_dialogOf.TryGetValue(o, out var cached))
            {
                found = cached;
                break;
            }
            if (dialogs.TryGetValue(o.Name, out var d) && d == o)
            {
                found = o.Name;
                break;
            }
        }
        m_dialogOf[obj] = found;
        return found;
    }

    private static bool IsUnder(SceneObject obj, SceneObject ancestor)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (o == ancestor) return true;
        return false;
    }

    // ----- input -----

    /// <summary>What a tap at a picture point would press in the frame just drawn.</summary>
    private SceneObject? TapAt(Vector2 at, out Graphic? hit) => Presentation.Of(Host).Events.PressTargetAt(at, out hit);

    private void Frame() => m_headless!.Step();

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++) Frame();
    }

    private void Click(Vector2 at)
    {
        m_headless!.Input.PressPointer(at);
        Frame();
        m_headless.Input.ReleasePointer();
    }

    /// <summary>Escape through the engine's input, as the window delivers it (the back key acts on its release).</summary>
    /// <remarks>
    /// On the veteran a death of its own may bring the stage's notice just as Escape is pressed, and the notice
    /// takes the key: then, once it has passed, Escape is pressed again for the screen (the notice over a screen
    /// is checked on purpose, by <see cref="CheckNoticeOver"/>).
    /// </remarks>
    private void PressEscape(bool calm = true)
    {
        if (calm) Calm();
        var deaths = m_deaths;
        m_headless!.Input.PressKey(KeyCode.Escape);
        Frame();
        // Only a notice that is drawn takes the key: one that waits behind a screen the player opened leaves
        // the key to that screen, and pressing again would close the screen under it.
        var toNotice = calm && m_deaths != deaths && Notice() is { TakesBackKey: true };
        m_headless.Input.ReleaseKey(KeyCode.Escape);
        Frames(SettleFrames / 2);
        m_diedOverEscape = m_deaths != deaths;
        if (!toNotice) return;
        Calm();
        m_headless.Input.PressKey(KeyCode.Escape);
        Frame();
        m_headless.Input.ReleaseKey(KeyCode.Escape);
        Frames(SettleFrames / 2);
    }

    /// <summary>The veteran's own deaths heard (the stage's fail notices it did not send itself).</summary>
    private int m_deaths;

    /// <summary>
    /// The veteran died while the last Escape was pressed and settled: its step back to the stage before runs
    /// then, and what the key met is the stage's change, not the screen's back-key handling.
    /// </summary>
    private bool m_diedOverEscape;
    private bool m_sendingNotice;

    /// <summary>The stage's fail notice, sent by the gallery (not counted as a death of the veteran's).</summary>
    private void SendFailNotice()
    {
        m_sendingNotice = true;
        try { Message.Send(new ShowFailDungeonMsg { DelayTime = 600 }); }
        finally { m_sendingNotice = false; }
    }

    private void HearDeaths() => Message.AddListener<ShowFailDungeonMsg>(_ =>
    {
        if (!m_sendingNotice) m_deaths++;
    });

    private static string FirstLine(string text)
    {
        var n = text.IndexOf('\n');
        return n < 0 ? text : text[..n];
    }
}

/// <summary>The players the gallery shows the screens of.</summary>
public enum GalleryFixture
{
    /// <summary>A new player given goods, a few allies and a guild of its own, alone in it.</summary>
    NewPlayer,

    /// <summary>A player moved on past its power, in a guild with members, lent supports and a donation, its day's check-ins taken, mail waiting and a guide quest to claim.</summary>
    Veteran,
}

/// <summary>
/// Overlaps a screen shows on purpose, by screen: each names the two parts (as the findings give their
/// paths) and why. Kept short: everything else a check finds is a fault to mend.
/// </summary>
public static class GalleryAllowances
{
    private static readonly Dictionary<string, (string A, string B, string Why)[]> s_allowed = new(StringComparer.Ordinal)
    {
        // The advert mark of a day whose advert part waits is a badge pinned on its reward's corner; the tap there goes to the reward.
        [nameof(InGameCheckInDialog)] =
        [
            (
                "Day/Ad/Text",
                "Content/Day/Reward",
                "the advert mark is a badge on the reward's corner"),
        ],
    };

    /// <summary>Whether two parts of a screen may overlap (their paths, in either order).</summary>
    public static Func<string, string, bool> Allows(string screen) => (a, b) =>
        s_allowed.TryGetValue(screen, out var pairs) && pairs.Any(p => (a.EndsWith(p.A, StringComparison.Ordinal) && b.EndsWith(p.B, StringComparison.Ordinal)) || (a.EndsWith(p.B, StringComparison.Ordinal) && b.EndsWith(p.A, StringComparison.Ordinal)));
}
