/*
 * Checks that icon keys lead to cells of the shared atlas pages, and what shows when they cannot.
 * ShippedGameIconsTests boots a new account on the shipped data, then compares the sprites that
 * GameIcons and the screens give with the pages of the host and with the commands in its draw
 * list. GameIconsFallbackTests works in its own assets folder, with no atlas, a copy of the
 * shipped one or a copy it has edited, and restarts the host after each edit so that the files are
 * read again. There the caller's own sprite must come back, with the right lines in the log.
 */
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.MainScreen;

/// <summary>
/// The shipped icon atlas: every icon key the shipped data and screens name has a picture on an atlas
/// page, the main screen and the dungeon list draw those pictures (no letters on shapes, no empty or white
/// boxes), and the atlas stays a few small pages.
/// </summary>
public sealed class ShippedGameIconsTests : ShippedGameTest
{
    private static UIManager Ui => UIManager.Instance;

    /// <summary>Every icon key the shipped charts name, with the keys the code names for kinds, elements, jobs and events.</summary>
    private static SortedSet<string> ShippedKeys()
    {
        // Reads from the managers, so the account has to be booted first. The set drops keys that
        // several charts share, and its ordinal order keeps the list in a failure message stable.
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        keys.UnionWith(PointDataManager.Instance.GetAllPointData().Select(p => p.IconStringKey));
        keys.UnionWith(BoxManager.Instance.GetAllBoxData().Values.Select(b => b.IconStringKey));
        foreach (var difficulty in Enum.GetValues<V2Enum_DungeonDifficultyType>())
            keys.UnionWith(DungeonDataManager.Instance.GetDungeonAllData(difficulty).Select(d => d.BannerIconStringKey));
        keys.UnionWith(MonsterManager.Instance.MonsterTable!.m_monsterDatas_Dic.Values.Select(m => m.IconStringKey));
        keys.UnionWith(StatContainer.m_statLocalTable!.m_statDatas_Dic.Values.SelectMany(s => new[] { s.IconStringKey, s.MaxIconStringKey }));
        keys.UnionWith(new[] { Define.EventCrackDungeonDisplayIcon, Define.EventCrackDungeonTicketIcon, StageModeIds.GoldBoxIconKey });
        keys.UnionWith(TableManager.Table<IconTableAsset>()!.m_iconDatas.Select(d => d.Key));
        // Only the first look of each creature group is asked for, so a group named Slime would
        // give creature/Slime_1/icon.
        keys.UnionWith(BattleContent.Looks.Keys.Select(group => $"creature/{group}_1/icon"));
        // Index 0 asks for the picture of the kind, not of one item. Max is skipped here and in
        // the two loops below, so no picture is required for it.
        foreach (var kind in Enum.GetValues<V2Enum_Goods>().Where(k => k != V2Enum_Goods.Max)) keys.Add(GameIcons.GoodsKey(kind, 0));
        foreach (var element in Enum.GetValues<V2Enum_ElementType>().Where(e => e != V2Enum_ElementType.Max)) keys.Add("element/" + element);
        foreach (var job in Enum.GetValues<V2Enum_JobType>().Where(j => j != V2Enum_JobType.Max)) keys.Add("job/" + job);
        return keys;
    }

    [Fact]
    public void EveryIconKeyOfTheShippedDataShowsAnAtlasPictureAndNoScreenFallsBack()
    {
        BootNewAccount();
        var keys = ShippedKeys();
        // Guards the next check: if the charts came up empty, no key would be missing and the test
        // would pass without having looked at anything.
        Assert.True(keys.Count > 150, $"only {keys.Count} keys were collected");
        // Find answers null for a key without a picture, where Get would hand back a fallback, so
        // the gaps show here and are all named in one message.
        var missing = keys.Where(k => GameIcons.Find(k) is null).ToList();
        Assert.True(missing.Count == 0, "no picture is mapped to: " + string.Join(", ", missing));
        var pages = GameIcons.Pages(Host);
        Assert.All(keys, k => Assert.Contains(GameIcons.Find(k)!.Texture, pages));

        // The screens a new player meets ask only for mapped pictures: the main screen with its hidden
        // event and package buttons, both dungeon tabs, the status marks of fighters and a reward popup.
        Click("Dungeon");
        // The dialog may be absent or not yet entered for some frames after the click; the pattern
        // is false in both cases, so the wait goes on.
        Assert.True(StepUntil(() => Ui.Get(nameof(DungeonContentDialog))?.GetComponent<DungeonContentDialog>() is { isEnter: true }));
        Click("Advanced");
        Headless.Step();
        // Each kind is looked up by its plain name and with _B, 20 pictures in all.
        foreach (var kind in new[] { "Invincible", "Stun", "Silence", "Blind", "Snare", "Slow", "Knockback", "Fling", "DOT", "HOT" })
        {
            Assert.NotNull(CCPaintManager.Instance.GetCCSprite("StatusEffect_1_" + kind));
            Assert.NotNull(CCPaintManager.Instance.GetCCSprite("StatusEffect_1_" + kind + "_B"));
        }
        var popup = new Event.SetInGameRewardPopupMsg();
        popup.RewardDatas.Add(new RewardData { V2Enum_Goods = V2Enum_Goods.Point, Index = (int)V2Enum_Point.Dia, Amount = 5 });
        popup.RewardDatas.Add(new RewardData { V2Enum_Goods = V2Enum_Goods.Weapon, Index = 1, Amount = 1 });
        popup.RewardDatas.Add(new RewardData { V2Enum_Goods = V2Enum_Goods.Box, Index = BoxManager.Instance.GetAllBoxData().Keys.First(), Amount = 1 });
        Message.Send(popup);
        IDialog.RequestDialogEnter<InGameRewardPopupDialog>();
        // Looked up once, before the wait, so the popup has to be loaded by now. If it is null,
        // the pattern below stays false and the wait ends in its message, not in a null reference.
        var shown = Ui.Get(nameof(InGameRewardPopupDialog))?.GetComponent<InGameRewardPopupDialog>();
        Assert.True(StepUntil(() => shown is { ShownIcons.Count: 3 }), "the reward popup did not show three icons");
        // Each reward shows its picture in place of its kind's name.
        Assert.All(shown!.ShownIcons, icon => Assert.Contains(icon.ShownPicture!.Texture, GameIcons.Pages(Host)));
        // Stands last because FellBack gathers the keys that got a placeholder on this host, so
        // the check covers all the screens opened above.
        Assert.True(GameIcons.FellBack(Host).Count == 0, "drawn as placeholders: " + string.Join(", ", GameIcons.FellBack(Host)));
    }

    [Theory]
    [InlineData(V2Enum_CrowdControlType.HOT)]
    [InlineData(V2Enum_CrowdControlType.Stun)]
    [InlineData(V2Enum_CrowdControlType.Slow)]
    public void A_fighter_under_an_effect_draws_its_atlas_mark_in_every_frame_of_the_mark_never_a_painted_disc(V2Enum_CrowdControlType kind)
    {
        BootNewAccount(buildEveryScreen: false);
        var hero = PlayerManager.Instance.GetPlayerController()!;
        var painter = hero.SceneObject.GetComponentInChildren<CCState_Painter>(true);
        Assert.NotNull(painter);
        painter!.PlayCCPaint(kind);
        // The entry is read straight after PlayCCPaint, with no step between, so the painter has
        // to make it during that call.
        var icon = painter.m_cCPaintIcon_Dic[kind];
        var pages = GameIcons.Pages(Host);
        var frames = new HashSet<string>(StringComparer.Ordinal);
        // The mark flips between its frames every tenth of a second, each frame named as the animation chart names it.
        for (var step = 0; step < 12; step++)
        {
            // Twelve steps of 1/20 second make 0.6 seconds. At a tenth of a second per frame that
            // is two steps on each and about six frames in turn, enough to see the mark change.
            Headless.Step(1 / 20.0);
            var sprite = icon.m_cCSpriteIcon!.Sprite;
            frames.Add(icon.CurrentSpriteName);
            // The sprite's texture may be a page itself or have a page as its Root; either counts
            // as an atlas picture.
            Assert.True(sprite is not null && (pages.Contains(sprite.Texture) || pages.Contains(sprite.Texture.Root)), $"the frame {icon.CurrentSpriteName} of the {kind} mark draws {sprite?.Name}, not its atlas picture");
            // Having the right sprite set is not enough: this frame's draw list must hold a
            // command with the same texture and the same cell.
            Assert.Contains(Host.DrawList.Commands.ToArray(), c => c.Kind == DrawKind.Texture && c.Texture == sprite!.Texture && c.Source == sprite.Rect);
        }
        // Without a second name the loop would have checked one still picture twelve times.
        Assert.True(frames.Count >= 2, $"the {kind} mark showed only {string.Join(", ", frames)}");
    }

    [Fact]
    public void AnAllyOrAJewelShowsItsOwnCellOfAPageOnEveryScreenNeverTheWholePage()
    {
        BootNewAccount();
        var jewel = AllyJewelryManager.Instance.GetJewelryData(108010002)!;
        var ally = AllyV3Manager.Instance.GetAllyAllData().First();
        // These two sprites are the references for the rest of the test. The screens are compared
        // with them by identity, so a lookup that built an equal sprite of its own would fail.
        var jewelPicture = GameIcons.Find(jewel.IconStringKey)!;
        var allyPicture = AllyV3Manager.Instance.GetAllySprite(ally)!;
        // The jewel's own picture, not the jewellery kind's.
        Assert.NotEqual(GameIcons.Find(GameIcons.GoodsKey(V2Enum_Goods.AllyJewelry, 0))!.Rect, jewelPicture.Rect);
        // The jewel screens, the goods tiles and the goods facade take the one picture.
        Assert.Same(jewelPicture, AllyJewelryManager.Instance.GetJewelrySprite(jewel.Index));
        Assert.Same(jewelPicture, JewelryLook.JewelSprite(jewel));
        Assert.Same(jewelPicture, GoodsManager.Instance.GetGoodsSprite((int)V2Enum_Goods.AllyJewelry, jewel.Index));
        // The untinted picture is asked for because Find, which gave the reference, returns it
        // without the tint that FindTinted adds.
        Assert.Same(jewelPicture, UIGlobalGoodsRewardIconElement.GetGoodsSprite(V2Enum_Goods.AllyJewelry, jewel.Index, jewel.JewelryGrade, tinted: false));
        Assert.Same(allyPicture, GoodsManager.Instance.GetGoodsSprite((int)V2Enum_Goods.Ally, ally.Index));

        // The reward popup draws each picture from its cell, inside its tile.
        var popup = new Event.SetInGameRewardPopupMsg();
        popup.RewardDatas.Add(new RewardData { V2Enum_Goods = V2Enum_Goods.AllyJewelry, Index = jewel.Index, Amount = 1 });
        popup.RewardDatas.Add(new RewardData { V2Enum_Goods = V2Enum_Goods.Ally, Index = ally.Index, Amount = 1 });
        Message.Send(popup);
        IDialog.RequestDialogEnter<InGameRewardPopupDialog>();
        var shown = Ui.Get(nameof(InGameRewardPopupDialog))?.GetComponent<InGameRewardPopupDialog>();
        Assert.True(StepUntil(() => shown is { ShownIcons.Count: 2 }), "the reward popup did not show two icons");
        // One more frame after the icons appear, so that the draw list copied next is from a frame
        // with both of them in it.
        Headless.Step();
        var commands = Host.DrawList.Commands.ToArray().ToList();
        // Zip pairs by position, so this relies on the popup showing its icons in the order the
        // rewards were added: jewel first, ally second.
        foreach (var (icon, picture) in shown!.ShownIcons.Zip(new[] { jewelPicture, allyPicture }))
        {
            Assert.Same(picture.Texture, icon.ShownPicture!.Texture);
            Assert.Equal(picture.Rect, icon.ShownPicture.Rect);
            var tile = icon.SceneObject.GetComponent<LayoutRect>()!.ScreenRect;
            // Texture and source cell must both match, and the centre of the drawn picture must
            // lie inside the tile, so the same picture drawn elsewhere on screen does not count.
            Assert.Contains(commands, c => c.Kind == DrawKind.Texture && c.Texture == picture.Texture && c.Source == picture.Rect && tile.Contains(c.Rect.Center));
        }
        // A command whose source is at least as wide and as high as its page would be the whole
        // sheet squeezed into one tile.
        Assert.DoesNotContain(commands, c => c.Kind == DrawKind.Texture && c.Texture is { } page && GameIcons.Pages(Host).Contains(page)
            && c.Source.Width >= page.Width && c.Source.Height >= page.Height);
    }

    [Fact]
    public void TheBottomTabsAndTheDungeonRowsDrawAtlasPicturesWhereLettersAndEmptyBoxesWere()
    {
        BootNewAccount();
        Assert.True(StepUntil(() => Control("Shop") is not null), "the bottom tabs are not on screen");
        var pages = GameIcons.Pages(Host).ToHashSet();
        var commands = Host.DrawList.Commands.ToArray().ToList();
        foreach (var caption in new[] { "Hero", "Allies", "Dungeon", "Clan", "Shop" })
        {
            // Both checks below measure only the sideways distance from this centre: a tinted
            // atlas picture at least 60 wide within 40, and no lone first letter, such as H for
            // Hero, within 60.
            var centre = Control(caption);
            Assert.NotNull(centre);
            // The tab's picture: an atlas cell drawn in the tab's colour just above its caption; no one-letter label.
            Assert.Contains(commands, c => c.Kind == DrawKind.Texture && c.Texture is not null && pages.Contains(c.Texture)
                && MathF.Abs(c.Rect.Center.X - centre!.Value.X) < 40 && c.Rect.Width >= 60 && c.Color != Color.White);
            Assert.DoesNotContain(commands, c => c.Kind == DrawKind.Text && c.TextSpan.Length == 1 && c.TextSpan[0] == caption[0]
                && MathF.Abs(c.Rect.Center.X - centre!.Value.X) < 60);
        }

        Click("Dungeon");
        var list = Ui.Get(nameof(DungeonContentDialog))?.GetComponent<DungeonContentDialog>();
        Assert.True(StepUntil(() => list is { isEnter: true }));
        Headless.Step();
        // The list has to be taken again, since the earlier copy is of the frame before the
        // dungeon list opened.
        commands = Host.DrawList.Commands.ToArray().ToList();
        foreach (var row in list!.Rows(V2Enum_DungeonDifficultyType.Normal))
        {
            var banner = row.m_dungeonBanner!;
            var picture = banner.SceneObject.Find("Picture")!.GetComponent<Image>()!;
            Assert.Contains(picture.Sprite!.Texture, pages);
            var frame = banner.Rect.ScreenRect;
            // Matches the page and the place, not the cell: some picture of that page must be
            // centred inside the banner's frame.
            Assert.Contains(commands, c => c.Kind == DrawKind.Texture && c.Texture == picture.Sprite.Texture && frame.Contains(c.Rect.Center));
            // A reward without a chart row hides its image instead of drawing a white box.
            var reward = row.m_dungeonRewardIcon!;
            // A hidden image passes whatever it holds; a shown one needs a sprite, which also lets
            // the next line read its texture without a null check.
            Assert.True(!reward.SceneObject.ActiveSelf || reward.Sprite is not null, $"{row.Kind}: the reward image shows no picture");
            if (reward.SceneObject.ActiveSelf) Assert.Contains(reward.Sprite!.Texture, pages);
        }
    }

    [Fact]
    public void TheAtlasIsAFewSmallPagesLoadedOncePerHost()
    {
        BootNewAccount();
        var pages = GameIcons.Pages(Host);
        Assert.InRange(pages.Count, 1, 2);
        Assert.All(pages, p => Assert.True(p.Width <= 1024 && p.Height <= 1024, $"{p} is larger than 1024x1024"));
        // Four bytes a pixel make 4 MiB for a full 1024x1024 page, so two full pages just meet the
        // limit. The cast to long keeps the products from being worked out in int.
        Assert.True(pages.Sum(p => (long)p.Width * p.Height * 4) <= 8L * 1024 * 1024, "the atlas takes more than 8 MiB of texture memory");
        // Every picture of a key is a cell of a page, never a texture of its own; asking again gives the same sprite.
        var gold = GameIcons.FindTinted("point/199010001/icon")!;
        Assert.Same(gold, GameIcons.FindTinted("point/199010001/icon"));
        Assert.Contains(gold.Texture, pages);
        Assert.Equal(96, gold.Rect.Width);
        // The colour is in the sprite's tint, not in the pixels: the same key through Find is
        // white, and the pixels checked below are white with a dark outline.
        Assert.Equal(Color.FromBytes(0xF2, 0xC9, 0x4C), gold.Tint);
        Assert.Equal(Color.White, GameIcons.Find("point/199010001/icon")!.Tint);
        // A page lets its pixels go once the window holds them (nothing else reads them) and, read again,
        // decodes them from its file: the cell below is checked on the pixels made again.
        var page = gold.Texture;
        // The pixels have to be let go before the GetPixel calls below; otherwise those would read
        // what was still in memory and prove nothing about decoding the file again.
        Assert.All(pages, p => Assert.True(p.ReleasePixels(), $"{p} keeps its pixels"));
        Assert.False(page.PixelsHeld);
        // A cell holds an opaque white picture with a dark outline, on a clear margin.
        var (x0, y0, w, h) = ((int)gold.Rect.X, (int)gold.Rect.Y, (int)gold.Rect.Width, (int)gold.Rect.Height);
        // The cell's top left corner lies on the margin, so it must be fully clear. This is also
        // the first read after the release.
        Assert.Equal(0f, page.GetPixel(x0, y0).A);
        // Walks the cell row by row: with a width of 96, i = 100 is column 4 of row 1.
        var pixels = Enumerable.Range(0, w * h).Select(i => page.GetPixel(x0 + i % w, y0 + i / w)).ToList();
        Assert.Contains(pixels, p => p.A > 0.99f && p.R > 0.99f && p.G > 0.99f && p.B > 0.99f);
        Assert.Contains(pixels, p => p.A > 0.5f && p.R < 0.1f);
    }
}

/// <summary>Where the map lacks a key, or no atlas ships, the caller's drawn picture shows and one line is logged per key.</summary>
public sealed class GameIconsFallbackTests : Support.GameTest
{
    /// <summary>
    /// Fills the test's assets folder with the shipped icon bundle, passes the text of IconMap.json
    /// through editMap if one is given, and restarts the host to read it. File.Copy without
    /// overwrite throws when the target exists, so call this once per test.
    /// </summary>
    private void CopyShippedIcons(Func<string, string>? editMap = null)
    {
        var shipped = Path.Combine(HostPaths.FindShippedData()!, "bundles", GameIcons.BundleName);
        var target = Path.Combine(AssetsFolder, "bundles", GameIcons.BundleName);
        Directory.CreateDirectory(target);
        foreach (var file in Directory.EnumerateFiles(shipped)) File.Copy(file, Path.Combine(target, Path.GetFileName(file)));
        if (editMap is not null)
        {
            var map = Path.Combine(target, "IconMap.json");
            File.WriteAllText(map, editMap(File.ReadAllText(map)));
        }
        Restart();
    }

    /// <summary>
    /// Makes a new sprite on each call, on a texture that belongs to no atlas page. A test keeps
    /// one in a variable, since it checks for the very same object.
    /// </summary>
    private static Sprite Drawn() => new("drawn", new Texture("drawn", 4, 4));

    [Fact]
    public void AKeyTheMapLacksShowsTheDrawnPictureAndIsLoggedOnce()
    {
        // The quotes are part of the search text, so only the whole key is renamed and a longer
        // key that starts the same way stays mapped.
        CopyShippedIcons(map => map.Replace("\"menu/Character\"", "\"menu/Unused\"", StringComparison.Ordinal));
        var drawn = Drawn();
        Assert.Same(drawn, GameIcons.Get("menu/Character", () => drawn));
        Assert.Same(drawn, GameIcons.Get("menu/Character", () => drawn));
        Assert.Single(Logs, l => l.Level == LogLevel.Warning && l.Message.Contains("\"menu/Character\"", StringComparison.Ordinal));
        Assert.Equal(["menu/Character"], GameIcons.FellBack(Host));
        // Keys still mapped, exact or by pattern, show their atlas cell and log nothing.
        Assert.NotSame(drawn, GameIcons.Get("menu/Ally", () => drawn));
        Assert.Contains(GameIcons.Get("creature/Slime_2/icon", () => drawn)!.Texture, GameIcons.Pages(Host));
        // Still the one warning from above, so the two mapped lookups logged none.
        Assert.Single(Logs, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void WithoutAnAtlasEveryKeyFallsBackWithOneLineEach()
    {
        // No bundle is copied here, so the host runs on an assets folder without an icon atlas.
        var drawn = Drawn();
        Assert.Same(drawn, GameIcons.Get("menu/Ally", () => drawn));
        Assert.Same(drawn, GameIcons.Get("menu/Ally", () => drawn));
        Assert.Same(drawn, GameIcons.Get("point/199010001/icon", () => drawn));
        Assert.Null(GameIcons.Find("menu/Ally"));
        // Three calls to Get for two different keys give two lines: the repeat adds none, and
        // neither does Find.
        Assert.Equal(2, Logs.Count(l => l.Level == LogLevel.Warning && l.Message.StartsWith("No icon atlas is loaded", StringComparison.Ordinal)));
        Assert.Empty(GameIcons.Pages(Host));
    }

    [Fact]
    public void ABrokenLayoutIsAnErrorAndLeavesTheDrawnPictures()
    {
        CopyShippedIcons();
        // Valid JSON with a cell on page 3 while one page is listed, so the fault shows only when
        // the cells are matched to the pages. The copied picture files stay whole.
        File.WriteAllText(Path.Combine(AssetsFolder, "bundles", GameIcons.BundleName, "IconAtlas.json"), """{ "pages": [ { "file": "IconAtlas_0.png" } ], "icons": { "two-coins": { "page": 3, "x": 0, "y": 0, "w": 96, "h": 96 } } }""");
        Restart();
        var drawn = Drawn();
        Assert.Same(drawn, GameIcons.Get("point/199010001/icon", () => drawn));
        Assert.Contains(Logs, l => l.Level == LogLevel.Error && l.Message.StartsWith("The icon atlas could not be read", StringComparison.Ordinal));
        // The atlas is taken whole or not at all: IconAtlas_0.png could still be read, yet no page
        // is kept.
        Assert.Empty(GameIcons.Pages(Host));
    }

    [Fact]
    public void An_atlas_read_ahead_on_a_worker_gives_the_same_pictures_and_reports_a_broken_layout_the_same_way()
    {
        CopyShippedIcons();
        // The cell as found without Prepare is the measure for the second run. The restart that
        // follows is needed so that Prepare starts on a host that has not looked up an icon yet.
        var plain = GameIcons.Find("menu/Ally")!.Rect;
        Restart();
        GameIcons.Prepare(Host);
        var ahead = GameIcons.Find("menu/Ally")!;
        Assert.Equal(plain, ahead.Rect);
        Assert.Contains(ahead.Texture, GameIcons.Pages(Host));

        File.WriteAllText(Path.Combine(AssetsFolder, "bundles", GameIcons.BundleName, "IconAtlas.json"), """{ "pages": [ { "file": "IconAtlas_0.png" } ], "icons": { "two-coins": { "page": 3, "x": 0, "y": 0, "w": 96, "h": 96 } } }""");
        Restart();
        // Cleared so that the count below covers only the start with the broken layout.
        ClearLogs();
        GameIcons.Prepare(Host);
        var drawn = Drawn();
        Assert.Same(drawn, GameIcons.Get("point/199010001/icon", () => drawn));
        // Exactly one line, though the layout was read ahead by Prepare and then needed by Get:
        // the failure does not come out of Prepare as an exception and is not logged twice.
        Assert.Single(Logs, l => l.Level == LogLevel.Error && l.Message.StartsWith("The icon atlas could not be read", StringComparison.Ordinal));
        Assert.Empty(GameIcons.Pages(Host));
    }
}
