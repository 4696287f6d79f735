using Korvane.Engine;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.MainScreen;

/// <summary>
/// The pixel-art atlas: one small page sampled by nearest pixel, its tiles handed out at whole-number
/// scales of the battle camera, and a name it lacks drawn as the caller's placeholder with one log line.
/// </summary>
public sealed class GameSpritesTests : Support.GameTest
{
    private void CopyShippedSprites(Func<string, string>? editLayout = null)
    {
        var shipped = Path.Combine(HostPaths.FindShippedData()!, "bundles", GameSprites.BundleName);
        var target = Path.Combine(AssetsFolder, "bundles", GameSprites.BundleName);
        Directory.CreateDirectory(target);
        foreach (var file in Directory.EnumerateFiles(shipped)) File.Copy(file, Path.Combine(target, Path.GetFileName(file)), overwrite: true);
        if (editLayout is not null)
        {
            var layout = Path.Combine(target, "SpriteAtlas.json");
            File.WriteAllText(layout, editLayout(File.ReadAllText(layout)));
        }
        Restart();
    }

    private static Sprite Painted() => new("painted", new Texture("painted", 4, 4));

    [Fact]
    public void TheShippedPageIsOneSmallPointFilteredPageAndItsTilesDrawAtWholeNumberScales()
    {
        CopyShippedSprites();
        var page = GameSprites.Page(Host);
        Assert.NotNull(page);
        Assert.True(page!.PointFilter, "the sprite page is blended, not sampled by nearest pixel");
        Assert.True(page.Width <= 1024 && page.Height <= 1024, $"{page} is larger than 1024x1024");
        Assert.True(File.Exists(Path.Combine(AssetsFolder, "bundles", GameSprites.BundleName, "CREDITS-dungeon-crawl-tiles.txt")), "the credits do not ship beside the atlas");
        foreach (var scale in new[] { 1, GameSprites.PlaceScale, GameSprites.FighterScale })
        {
            var grass = GameSprites.Find("place/grass/floor", scale)!;
            Assert.Same(page, grass.Texture);
            Assert.Equal(32, grass.Rect.Width);
            // On the battle camera's reference pixels the tile covers exactly scale x 32 of them.
            Assert.Equal(32f * scale, grass.WorldSize.X * GameSprites.CameraPixelsPerUnit, 3);
            Assert.Same(grass, GameSprites.Find("place/grass/floor", scale));
        }
        // The cell holds the tile, not a blank: some of its pixels are opaque.
        var cell = GameSprites.Find("place/grass/floor")!.Rect;
        Assert.Contains(Enumerable.Range(0, 32 * 32), i => page.GetPixel((int)cell.X + i % 32, (int)cell.Y + i / 32).A > 0.99f);
    }

    [Fact]
    public void AnAtlasPreparedOnAWorkerReadsAsTheFirstUseReadsItAndABrokenOneIsToldOnceAtFirstUse()
    {
        CopyShippedSprites();
        GameSprites.Prepare(Host);
        var prepared = (GameSprites.Page(Host)!.Pixels.ToArray(), GameSprites.Names(Host).Order(StringComparer.Ordinal).ToList(), GameSprites.Find("place/grass/floor")!.Rect);
        Restart();
        var read = (GameSprites.Page(Host)!.Pixels.ToArray(), GameSprites.Names(Host).Order(StringComparer.Ordinal).ToList(), GameSprites.Find("place/grass/floor")!.Rect);
        Assert.Equal(read.Item1, prepared.Item1);
        Assert.Equal(read.Item2, prepared.Item2);
        Assert.Equal(read.Item3, prepared.Item3);
        Assert.True(GameSprites.Page(Host)!.PointFilter);

        // A layout naming two pages: nothing is said while it is read ahead, one line at its first use, and placeholders.
        CopyShippedSprites(layout => layout.Replace("\"pages\": [", "\"pages\": [{\"file\": \"SpriteAtlas_0.png\"},", StringComparison.Ordinal));
        GameSprites.Prepare(Host);
        Assert.DoesNotContain(Logs, l => l.Message.Contains("sprite atlas", StringComparison.Ordinal));
        var painted = Painted();
        Assert.Same(painted, GameSprites.Get("place/grass/floor", () => painted));
        Assert.Null(GameSprites.Page(Host));
        Assert.Single(Logs, e => e.Level == LogLevel.Error && e.Message == "The sprite atlas could not be read (bundles/sprites/SpriteAtlas.json): the sprite atlas must have one page");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ANameTheAtlasLacksShowsThePaintedPictureAndIsLoggedOnce(bool atlasShips)
    {
        if (atlasShips) CopyShippedSprites(layout => layout.Replace("\"creature/Slime/1\"", "\"creature/Unused/1\"", StringComparison.Ordinal));
        var painted = Painted();
        Assert.Same(painted, GameSprites.Get("creature/Slime/1", () => painted));
        Assert.Same(painted, GameSprites.Get("creature/Slime/1", () => painted));
        var lines = Logs.Where(l => l.Message.Contains("\"creature/Slime/1\"", StringComparison.Ordinal)).ToList();
        Assert.Single(lines);
        Assert.Contains("placeholder", lines[0].Message, StringComparison.Ordinal);
        Assert.Equal(["creature/Slime/1"], GameSprites.FellBack(Host));
        if (!atlasShips) return;
        // A name the atlas holds is its tile, and nothing is logged for it.
        Assert.Same(GameSprites.Page(Host), GameSprites.Get("creature/Slime/2", () => painted)!.Texture);
        Assert.Equal(["creature/Slime/1"], GameSprites.FellBack(Host));
    }
}

/// <summary>
/// The shipped data asks the atlas only for pictures it holds: every creature of the monster and ally
/// charts, every piece of the hero's doll, and nothing on the field or in the ally screens falls back to a
/// painted shape; every shipped ally has a picture of its own, and its screens show the field's picture.
/// </summary>
public sealed class ShippedGameSpritesTests : Stage.ShippedGameTest
{
    [Fact]
    public void EveryNameTheShippedDataAsksForIsInTheAtlasAndNothingFallsBack()
    {
        BootNewAccount();
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var row in MonsterManager.Instance.MonsterTable!.m_monsterDatas_Dic.Values) names.Add(BattleContent.CreatureSpriteName(row.GroupIndex, row.VariationNumber));
        var allies = AllyV3Manager.Instance.GetAllyAllData();
        foreach (var row in allies) names.Add(BattleContent.CreatureSpriteName(row.GroupIndex, row.VariationNumber));
        names.Add(BattleContent.CreatureSpriteName(BattleTemplates.DummyGroup, 1));
        var gear = CharacterGearContainer.m_gearInfo.Keys.Select(id => CharacterGearManager.Instance.GetCharacterGearData(id)).OfType<CharacterGearData>().ToList();
        gear.AddRange(Enumerable.Range(1, 12).SelectMany(n => new[] { 12, 13, 14, 15, 16 }.Select(kind => CharacterGearManager.Instance.GetCharacterGearData(107000000 + kind * 1000 + n))).OfType<CharacterGearData>());
        Assert.True(gear.Count >= 60, $"only {gear.Count} gear rows were found");
        var skins = OwnTables.Of<CharacterSkinLocalTable>();
        var bodies = (skins.GeAlltData(V2Enum_Skin.SkinBody) ?? []).Select(s => s.ResourceIndex).Append(Define.PlayerSpriteVariationNumber).Append(99);
        var weapons = Enumerable.Range(1, 12).Select(n => CharacterGearManager.Instance.GetCharacterGearData(107011000 + n)!.ResourceIndex)
            .Concat((skins.GeAlltData(V2Enum_Skin.SkinWeapon) ?? []).Select(s => s.ResourceIndex))
            .Select(art => string.Format(System.Globalization.CultureInfo.InvariantCulture, Define.WeaponResourceNameKey, art))
            .Append("Vantorel_Weapon_Sword_01").Append(Define.PhantomWeaponNameKey);
        names.UnionWith(HeroDoll.AtlasNames(gear, bodies, weapons));
        names.UnionWith(new[] { "HomingShot", "FallingShot", "StraightShot" }.Select(BattleContent.ShotSpriteName).Append(BattleContent.HitSpriteName).Append(GoodsDropDirectionManager.CoinSprite)
            .Append(BattleContent.SlashSpriteName).Append(BattleContent.HitBurstSprite).Append(BattleContent.SmokeBurstSprite).Append(BattleContent.SummonBurstSprite)
            .Append(GlobalPowerSavingDialog.DefaultMonsterSprite));
        names.UnionWith(FameManager.Instance.GetAllFameData().Select(row => FameManager.BadgeSpriteName(row.FameStep)));
        names.UnionWith(Enumerable.Range(0, UI.GuildScreens.EmblemCount).Select(UI.GuildScreens.EmblemSpriteName));
        var missing = names.Where(n => !GameSprites.Has(n)).ToList();
        Assert.True(missing.Count == 0, "the atlas lacks: " + string.Join(", ", missing));

        // A stage run with allies beside the hero, then the ally screen: nothing is painted in a picture's place.
        for (double t = 0; t < 20; t += 1 / 30.0) Headless.Step(1 / 30.0);
        Click("Allies");
        for (var i = 0; i < 10; i++) Headless.Step();
        Assert.True(GameSprites.FellBack(Host).Count == 0, "drawn as placeholders: " + string.Join(", ", GameSprites.FellBack(Host)));
    }

    [Fact]
    public void EveryShippedAllyHasItsOwnPictureAndTheAllyScreenShowsTheFieldsPicture()
    {
        BootNewAccount();
        var allies = AllyV3Manager.Instance.GetAllyAllData();
        // Rows of one creature (one art number) share its picture; any two creatures differ.
        var byCreature = allies.GroupBy(a => a.ResourceIndex).ToDictionary(g => g.Key, g => g.Select(a => AllyV3Manager.Instance.GetAllySprite(a)!.Rect).Distinct().ToList());
        Assert.All(byCreature, pair => Assert.Single(pair.Value));
        Assert.Equal(byCreature.Count, byCreature.Values.Select(v => v[0]).Distinct().Count());
        Assert.All(allies, a => Assert.Same(GameSprites.Page(Host), AllyV3Manager.Instance.GetAllySprite(a)!.Texture));

        // The owned ally on the field draws the same cell the ally screen draws.
        var owned = AllyV3Manager.Instance.GetPlayerAllyInfo().First();
        var row = AllyV3Manager.Instance.GetAllyData(owned.AllyDataIndex)!;
        var picture = AllyV3Manager.Instance.GetAllySprite(row)!;
        Assert.Equal(BattleContent.CreatureSprite(row.GroupIndex, row.VariationNumber)!.Rect, picture.Rect);
        Click("Allies");
        Assert.True(StepUntil(() => Host.DrawList.Commands.ToArray().Any(c => c.Kind == DrawKind.Texture && c.Texture is { } t && ReferenceEquals(t.Root, GameSprites.Page(Host)) && c.Source == picture.Rect), 5000),
            "the ally screen does not draw the ally's picture");
    }
}

/// <summary>A boss is drawn larger than the fighters: at least ten screen pixels a tile pixel where they are drawn at seven.</summary>
public sealed class BossSizeTests : Stage.ShippedGameTest
{
    [Fact]
    public void The_stage_boss_called_from_its_button_is_drawn_larger_than_the_hero()
    {
        BootNewAccount();
        for (var i = 0; i < 60; i++) Headless.Step(1 / 30.0);
        Click("Boss");
        MonsterController? boss = null;
        Assert.True(PlayUntil(() => (boss = MonsterManager.Instance.m_spawnedMonster_Dic.Values.FirstOrDefault(m => m.IsBossMonster && m.SceneObject.ActiveSelf && !m.IsDead)) is not null, 20000), "no boss came");
        for (var i = 0; i < 10; i++) Headless.Step(1 / 30.0);
        var camera = FrameChecks.BattleCamera()!;
        var hero = FrameChecks.FindSprite(Host.DrawList, camera, PlayerManager.Instance.GetPlayerController()!.BodyRenderer!.Renderer!);
        var drawn = FrameChecks.FindSprite(Host.DrawList, camera, boss!.BodyRenderer!.Renderer!);
        Assert.True(hero is not null && drawn is not null, "the hero or the boss is not drawn");
        var row = boss.MyMonsterData!;
        var ratio = drawn!.Value.Rect.Height / hero!.Value.Rect.Height;
        Assert.True(ratio >= 10f / 7f * row.BaseScale - 0.01f, $"the boss is drawn {ratio:0.00} times the hero's height");
    }
}

/// <summary>Gained goods fly to their counters as their pictures: gold as the atlas's coins, other goods as their icons.</summary>
public sealed class GoodsDropPictureTests : Stage.ShippedGameTest
{
    [Fact]
    public void Gold_flies_as_coins_and_diamonds_as_their_icon_never_as_bare_squares()
    {
        BootNewAccount();
        var dialog = UIManager.Instance.Get(nameof(UI.InGameGoodsDropDirectionDialog))!.GetComponent<UI.InGameGoodsDropDirectionDialog>()!;
        var dia = UIGlobalGoodsRewardIconElement.GetGoodsSprite(V2Enum_Goods.Point, (int)V2Enum_Point.Dia, V2Enum_Grade.Max)!;
        var coins = GameSprites.Find(GoodsDropDirectionManager.CoinSprite, 1, new System.Numerics.Vector2(0.5f, 0.5f))!;
        Assert.Contains(dia.Texture, GameIcons.Pages(Host));
        Assert.Same(GameSprites.Page(Host), coins.Texture);
        foreach (var (point, shown) in new[] { (V2Enum_Point.Gold, coins), (V2Enum_Point.Dia, dia) })
        {
            Assert.True(StepUntil(() => dialog.View is { } v && v.IdleCount == v.SpawnedCount, 5000), "earlier drops are still in the air");
            GoodsDropDirectionManager.Instance.ShowDropIn(V2Enum_Goods.Point, (int)point, new System.Numerics.Vector3(300, 500, 0), new System.Numerics.Vector3(900, 1800, 0), 3);
            Headless.Step();
            Headless.Step();
            var flying = dialog.dialogView!.GetComponentsInChildren<UIGoodsDropDirectionElement>().Where(e => e.IsFlying).ToList();
            Assert.NotEmpty(flying);
            var commands = Host.DrawList.Commands.ToArray();
            foreach (var element in flying)
            {
                var image = element.SceneObject.GetComponent<Engine.Ui.Image>()!;
                Assert.Same(shown, image.Sprite);
                var place = image.Rect.ScreenRect;
                var picture = shown.Rect;
                Assert.Contains(commands, c => c.Kind == DrawKind.Texture && c.Texture is { } t && ReferenceEquals(t.Root, shown.Texture.Root) && c.Source == picture && place.Contains(c.Rect.Center));
            }
        }
    }
}

/// <summary>
/// The small pictures come from the atlas and are drawn where they belong: a jewel per fame step on the
/// player's card and the fame screen, the bursts of blows and falls, the shapes every effect's particles
/// are drawn with, and the power-saving screen's hero doll and monster (red and smaller while struck).
/// </summary>
public sealed class SmallPictureTests : Stage.ShippedGameTest
{
    private static readonly System.Numerics.Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The texture command that draws a picture inside an image, once it is drawn.</summary>
    private DrawCommand? Drawn(Engine.Ui.Image image, Sprite picture)
    {
        DrawCommand? found = null;
        StepUntil(() => (found = image.SceneObject.ActiveInHierarchy
            ? Host.DrawList.Commands.ToArray().Cast<DrawCommand?>().FirstOrDefault(c => c!.Value.Kind == DrawKind.Texture && c.Value.Texture is { } t
                && ReferenceEquals(t.Root, picture.Texture.Root) && c.Value.Source == picture.Rect && image.Rect.ScreenRect.Contains(c.Value.Rect.Center))
            : null) is not null, 5000);
        return found;
    }

    [Fact]
    public void Each_fame_step_shows_its_own_atlas_jewel_on_the_card_and_the_fame_screen()
    {
        BootNewAccount();
        var fame = FameManager.Instance;
        var focused = fame.GetFocusData()!;
        var card = Dialog<PlayerInfoDialog>();
        var badge = GameSprites.Find(FameManager.BadgeSpriteName(focused.FameStep), 1, Centre)!;
        Assert.Same(GameSprites.Page(Host), badge.Texture);
        Assert.NotNull(Drawn(card.m_fameIcon!, badge));

        IDialog.RequestDialogEnter<CharacterFameDialog>();
        var screen = Dialog<CharacterFameDialog>();
        Assert.True(StepUntil(() => screen.isEnter && screen.m_fameElement_Dic.Count >= 5, 5000), "the fame screen did not list its steps");
        var cells = new HashSet<RectF>();
        foreach (var (row, element) in screen.m_fameElement_Dic)
        {
            var jewel = GameSprites.Find(FameManager.BadgeSpriteName(row.FameStep), 1, Centre)!;
            Assert.Same(jewel, element.m_badge!.Sprite);
            cells.Add(jewel.Rect);
        }
        Assert.Equal(screen.m_fameElement_Dic.Count, cells.Count); // no two steps share a jewel
        Assert.NotNull(Drawn(screen.m_fameElement_Dic[focused].m_badge!, badge));
        Assert.DoesNotContain(GameSprites.FellBack(Host), n => n.StartsWith("fame/", StringComparison.Ordinal));
    }

    [Fact]
    public void Blows_and_falls_on_the_field_burst_into_the_atlas_s_spark_and_smoke_tiles()
    {
        BootNewAccount();
        var page = GameSprites.Page(Host)!;
        var cells = new[] { BattleContent.HitBurstSprite, BattleContent.SmokeBurstSprite }
            .ToDictionary(n => n, n => GameSprites.Find(n, BattleContent.EffectScale, Centre)!.Rect);
        var seen = new HashSet<string>();
        PlayUntil(() =>
        {
            foreach (var c in Host.DrawList.Commands.ToArray())
                if (c.Kind == DrawKind.Texture && c.Texture is { } t && ReferenceEquals(t.Root, page))
                    foreach (var (name, cell) in cells)
                        if (c.Source == cell) seen.Add(name);
            return seen.Count == cells.Count;
        }, 15000);
        Assert.Equal(cells.Keys.Order(), seen.Order());
        Assert.DoesNotContain(GameSprites.FellBack(Host), n => n.StartsWith("fx/", StringComparison.Ordinal));
    }

    /// <summary>Every particle emitter of the game's scenes, shown or not.</summary>
    private List<Korvane.Engine.Particles.ParticleEmitter> Emitters()
    {
        var found = new List<Korvane.Engine.Particles.ParticleEmitter>();
        foreach (var scene in new[] { Host.Scenes.ActiveScene, Host.Scenes.PersistentScene })
            foreach (var root in scene.Roots) found.AddRange(root.GetComponentsInChildren<Korvane.Engine.Particles.ParticleEmitter>(true));
        return found;
    }

    [Fact]
    public void Every_effect_draws_a_shape_of_the_atlas_and_a_fight_with_heals_and_hits_draws_no_plain_disc()
    {
        BootNewAccount();
        var page = GameSprites.Page(Host)!;
        // Every effect the battle plays from its pools, played once beside the hero while it fights and heals.
        var effects = new List<string> { BattleContent.HitEffect, BattleContent.SummonSpawnEffect, BattleContent.DeadEffect,
            CreatureSkillActionTargetInstance_Ursula.UrsulaHitEffect, "FX_CharacterDust", "FX_CharacterDust2" };
        effects.AddRange(Enum.GetValues<V2Enum_ElementType>().Where(e => e != V2Enum_ElementType.Max).Select(e => "FX_BossAura_" + e));
        var hero = PlayerManager.Instance.GetPlayerController()!;
        var shown = new HashSet<Korvane.Engine.Particles.ParticleEmitter>();
        var shapes = new HashSet<RectF>();
        var discs = 0;
        var heals = 0;
        for (var frame = 0; frame < 600; frame++)
        {
            if (frame % 30 == 0)
            {
                // A heal over time on the hero and a heal at once, as the healers' skills give them.
                PlayerManager.Instance.PlayerHPRecoverPer(new V2CCData(V2Enum_CrowdControlType.HOT, 2f, 5, hero.Transform.Position));
                PlayerManager.Instance.PlayerHPRecoverPer(5);
                heals++;
            }
            if (frame % 40 == 0 && frame / 40 < effects.Count)
            {
                var effect = ParticleManager.Instance.GetParticle(BattleAssets.ParticleBundleTag, effects[frame / 40]);
                Assert.True(effect is not null, effects[frame / 40] + " is not made");
                effect!.SceneObject.SetParent(null);
                effect.Transform.Position = hero.Transform.Position;
                effect.SceneObject.SetActive(true);
                effect.Play();
            }
            Headless.Step(1 / 30.0);
            var commands = Host.DrawList.Commands.ToArray();
            discs += commands.Count(c => c.Kind == DrawKind.Circle);
            foreach (var e in Emitters())
                if (e.ParticleCount > 0 && e.IsActiveAndEnabled)
                {
                    shown.Add(e);
                    if (e.Sprite is { } sprite && commands.Any(c => c.Kind == DrawKind.Texture && c.Texture == sprite.Texture && c.Source == sprite.Rect)) shapes.Add(sprite.Rect);
                }
        }
        Assert.True(heals >= 20);
        // Only particles without a picture draw discs: none is drawn, and every effect that showed drew its own shape.
        Assert.Equal(0, discs);
        Assert.True(shown.Count >= effects.Count, $"only {shown.Count} effects showed particles");
        Assert.True(shapes.Count >= 4, $"the effects drew {shapes.Count} shapes of the atlas");
        // Every emitter the game made, on the field and on every screen, draws a cell of the sprite atlas, none the painted disc.
        var circle = Korvane.Engine.Ui.Presentation.Of(Host).Art.Circle;
        var emitters = Emitters();
        Assert.True(emitters.Count >= 20, $"only {emitters.Count} emitters were found");
        foreach (var e in emitters)
        {
            Assert.True(e.Sprite is not null, $"{e.SceneObject.Name} has no sprite");
            Assert.True(ReferenceEquals(e.Sprite!.Texture.Root, page) && e.Sprite != circle, $"{e.SceneObject.Name} draws {e.Sprite.Name}, not a shape of the atlas");
            Assert.False(e.DrewWithoutSprite);
        }
        Assert.All(ParticleSprites.All, n => Assert.True(GameSprites.Has(n), n + " is not in the atlas"));
        Assert.DoesNotContain(GameSprites.FellBack(Host), n => n.StartsWith("fx/", StringComparison.Ordinal));
    }

    [Fact]
    public void The_power_saving_screen_draws_the_hero_doll_and_a_field_monster_that_flashes_red_when_struck()
    {
        BootNewAccount();
        for (var i = 0; i < 90; i++) Headless.Step(1 / 30.0);
        IDialog.RequestDialogEnter<GlobalPowerSavingDialog>();
        var screen = Dialog<GlobalPowerSavingDialog>();
        Assert.True(StepUntil(() => screen.isEnter, 5000));
        // The hero is the figure of the worn look, its body the paper doll, playing its idle.
        var figure = screen.m_heroFigure!;
        var body = figure.m_charAniPart.First(p => p.PartID == AnimationPart.Body).Renderer!;
        var hero = HeroDoll.Body(CharacterSkinManager.Instance.GetSkinBodyNumber())!;
        Assert.True(StepUntil(() => body.Sprite == hero && Drawn(body, hero) is not null, 2000), "the hero's doll is not drawn");
        Assert.Equal(CharacterState.Idle, figure.CurrentAniState);
        var idleView = screen.m_monSprite_Idle!;
        var hitView = screen.m_monSprite_Hit!;
        var monster = idleView.Sprite!;
        Assert.Same(GameSprites.Page(Host), monster.Texture);
        Assert.Contains(GameSprites.Names(Host), n => n.StartsWith("creature/", StringComparison.Ordinal) && GameSprites.Find(n, 1, Centre)!.Rect == monster.Rect);
        var idle = Drawn(idleView, monster)!.Value;
        Assert.Equal(Color.White, idle.Color);
        Assert.False(hitView.Rect.WasDrawn, "the struck view is drawn beside the idle one");

        var y = GlobalPowerSavingDialog.TrackY;
        Headless.Input.PressPointer(new System.Numerics.Vector2(screen.m_sliderStartPos, y));
        Headless.Step();
        Headless.Input.MovePointer(new System.Numerics.Vector2(screen.m_sliderEndPos + 200, y));
        Headless.Step();
        Headless.Step();
        Assert.True(screen.MonsterHit);
        // The struck view takes the idle one's place: the same monster, red and smaller.
        Assert.False(idleView.Rect.WasDrawn, "the idle view is drawn beside the struck one");
        var struck = Drawn(hitView, monster)!.Value;
        Assert.True(struck.Color.R > struck.Color.G + 0.3f, $"the struck monster is drawn {struck.Color}");
        Assert.True(struck.Rect.Width < idle.Rect.Width, "the struck monster does not shrink");
        Headless.Input.ReleasePointer();
        Headless.Step();
    }
}
