/*
 * Tests how asset bundles are opened, shared and closed, and how the table assets loaded from them
 * answer lookups. A test first puts content in place, as files below bundles/ through WriteAsset
 * or as objects given to Host.Bundles.Register, then loads it through AssetBundleLoader and takes
 * the result from the callback. The bundle tests also read the static caches of
 * AssetBundleManager, so they need those caches to hold no other bundle at the start. Sound tables
 * and sprite libraries built by hand skip the loader, so their tests call OnAfterLoad before
 * looking up names. Errors shows whether a miss was silent or logged.
 */
using System.Collections;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane.Game.Tests.Tables;

public sealed class AssetTableTests : TablesTest
{
    /// <summary>
    /// Fetched at each use; an instance field initializer would run before the base class's
    /// constructor.
    /// </summary>
    private AssetBundleLoader Loader => AssetBundleLoader.Instance;

    /// <summary>
    /// Three spellings of one name share one open bundle, so a single Unload closes it however many
    /// loads came before. A load after that reads a new table object and notes the name under the
    /// scene current at that moment, and unloading by scene goes by those notes.
    /// </summary>
    [Fact]
    public void Bundle_names_are_case_blind_one_unload_closes_a_bundle_and_reopening_queues_it_again()
    {
        // The folder below bundles/ is the bundle name in lower case; the file name without its
        // extension is the asset name.
        WriteAsset("bundles/tables/soundtable/SoundTable.json", """{"m_soundDatas": [{"FileName": "Button 5"}]}""");
        SoundTableAsset? a = null, b = null;

        Loader.Load<SoundTableAsset>("Tables/SoundTable", "SoundTable", t => a = t);
        Loader.Load<SoundTableAsset>("tables/soundtable", "SoundTable", t => b = t);
        // A load may come without a callback; it must neither fail nor add a second cache entry.
        Loader.Load<SoundTableAsset>("TABLES/SoundTable", "SoundTable", null);

        Assert.Same(a, b);
        Assert.Equal(["tables/soundtable"], AssetBundleManager.m_LoadedAssetBundles.Keys);
        Loader.Unload("Tables/SoundTable");
        Assert.Empty(AssetBundleManager.m_LoadedAssetBundles);
        Assert.False(Host.Bundles.IsOpen("tables/soundtable"));

        // The scene is asked for through this delegate at load time. The loads above were noted
        // under None, the next one is noted under InGame.
        AssetBundleManager.NowScene = () => SceneName.InGame;
        Loader.Load<SoundTableAsset>("Tables/SoundTable", "SoundTable", t => b = t);
        Assert.NotSame(a, b);
        Assert.Equal(["tables/soundtable"], AssetBundleManager.m_LoadedAssetBundleNamesAtScene[SceneName.InGame]);
        // Unload removed the bundle but left the note under None, and the three loads made one
        // note there, not three.
        Assert.Equal(["tables/soundtable"], AssetBundleManager.m_LoadedAssetBundleNamesAtScene[SceneName.None]);

        // No load was noted for Main, so unloading that scene leaves the bundle open; InGame,
        // where it was loaded again, closes it.
        AssetBundleManager.UnloadSceneLoadedBundles(SceneName.Main);
        Assert.NotEmpty(AssetBundleManager.m_LoadedAssetBundles);
        AssetBundleManager.UnloadSceneLoadedBundles(SceneName.InGame);
        Assert.Empty(AssetBundleManager.m_LoadedAssetBundles);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Covers three failures: the bundle exists but has no asset of the requested type, no bundle
    /// has the name, and the name climbs out of the bundle folder. The log is the only sign of
    /// them, so code that waits for its callback alone would wait forever.
    /// </summary>
    [Fact]
    public void An_asset_of_another_type_or_a_missing_bundle_logs_the_failure_line_and_never_calls_back()
    {
        WriteAsset("bundles/sound/click/click.wav", "RIFF");
        var called = false;

        Loader.Load<IconTableAsset>("Sound/Click", "click", _ => called = true);
        Loader.Load<IconTableAsset>("no/such/bundle", "x", _ => called = true);
        Loader.Load<IconTableAsset>("../outside", "x", _ => called = true);

        Assert.False(called);
        Assert.Equal(3, Errors.Count(e => e.Message.Contains("isn't loaded successfully at frame")));
        // In the first case the bundle itself did open and stays cached although its asset was
        // refused, which is why LoadOnlyBundle answers true for it below.
        Assert.True(AssetBundleManager.m_LoadedAssetBundles.ContainsKey("sound/click"));
        var opened = new List<bool>();
        // Unlike Load, LoadOnlyBundle reports failure to its callback. No frame is stepped here,
        // so both answers arrive before the calls return.
        Loader.LoadOnlyBundle("sound/click", opened.Add);
        Loader.LoadOnlyBundle("no/such/bundle", opened.Add);
        Assert.Equal([true, false], opened);
    }

    [Fact]
    public void A_routine_that_yields_a_load_resumes_on_the_next_frame_with_the_asset_and_waits_while_the_loader_starts()
    {
        Host.Bundles.Register("fx_resources", "WeaponParticleTable", new WeaponParticleTableAsset());
        WeaponParticleTableAsset? got = null;
        var resumedAt = -1L;
        // Run twice below; got and resumedAt are captured variables, so the second run writes to
        // the same ones.
        IEnumerator Caller()
        {
            yield return Loader.LoadAsync<WeaponParticleTableAsset>("FX_Resources", "WeaponParticleTable", t => got = t);
            resumedAt = Host.Time.FrameCount;
        }

        // Without this wait the first load could be held back by the loader's own start, which is
        // the case the second half tests on purpose.
        Assert.True(StepUntil(() => Loader.initializeComplete));
        var startedAt = Host.Time.FrameCount;
        var handle = Host.StartRoutine(Caller());
        // StartRoutine runs the routine to its first yield at once, so the asset is here before
        // any frame passes. The caller itself goes on one frame later: started at frame 10, it
        // resumes at 11.
        Assert.NotNull(got);
        Assert.True(handle.IsRunning);
        Assert.True(StepUntil(() => !handle.IsRunning));
        Assert.Equal(startedAt + 1, resumedAt);

        // While the loader has not started, nothing is delivered; it comes once it has.
        got = null;
        Loader.initializeComplete = false;
        var waiting = Host.StartRoutine(Caller());
        // Two frames, because one would not tell this wait from the normal delay of one frame seen
        // above.
        Headless.Step();
        Headless.Step();
        Assert.Null(got);
        Assert.True(waiting.IsRunning);
        Loader.initializeComplete = true;
        Assert.True(StepUntil(() => !waiting.IsRunning));
        Assert.NotNull(got);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Two_overlapping_opens_of_one_bundle_leave_one_cache_entry_and_a_cached_open_answers_at_once()
    {
        WriteAsset("bundles/maps/forest/Forest.json", "{}");
        AssetBundle? a = null, b = null, c = null;
        var first = Host.StartRoutine(AssetBundleManager.LoadAssetBundleAsync("maps/forest", x => a = x));
        var second = Host.StartRoutine(AssetBundleManager.LoadAssetBundleAsync("maps/forest", x => b = x));
        Assert.True(StepUntil(() => !first.IsRunning && !second.IsRunning));

        Assert.Same(a, b);
        Assert.Single(AssetBundleManager.m_LoadedAssetBundles);
        // The overlapping opens share one reference instead of counting two, so the single unload
        // at the end is enough to close the bundle.
        Assert.Equal(1, Host.Bundles.GetOpen("maps/forest")!.RefCount);
        // No step follows before the check, so a cached bundle must reach the callback inside
        // StartRoutine.
        Host.StartRoutine(AssetBundleManager.LoadAssetBundleAsync("maps/forest", x => c = x));
        Assert.Same(a, c);
        AssetBundleManager.UnloadAssetBundle("maps/forest");
        Assert.False(Host.Bundles.IsOpen("maps/forest"));
    }

    /// <summary>
    /// For a repeated icon key the last row wins, and a row with a colour but no texture gets a
    /// drawn icon. Unknown keys and names answer null without a log line.
    /// </summary>
    [Fact]
    public void Icon_and_sound_lookups()
    {
        var icons = new IconTableAsset
        {
            m_iconDatas =
            {
                new IconData { Key = "point/1/icon", Icon = new Texture("first", 1, 1) },
                new IconData { Key = "point/1/icon", Icon = new Texture("second", 1, 1) },
                new IconData { Key = "point/2/icon", Color = "#FF0000" },
            },
        };
        Host.Bundles.Register("contentresources/globalcontent", "IconTable", icons);
        var sounds = new SoundTableAsset { m_soundDatas = { new SoundData { FileName = "bgm", Loop = true } } };
        var empty = new SoundTableAsset();

        IconTableAsset? loaded = null;
        Loader.Load<IconTableAsset>("ContentResources/GlobalContent", "IconTable", t => loaded = t);
        // This table does not pass through the loader, so the step that follows a load is called
        // by hand before the lookups by name.
        sounds.OnAfterLoad();

        Assert.Equal("second", loaded!.GetIcon("point/1/icon")!.Name);
        Assert.Equal(new Engine.Color(1, 0, 0), loaded.GetIcon("point/2/icon")!.GetPixel(32, 32));
        // The drawn placeholder is a rounded square with a darker edge: clear beyond its corners.
        var drawn = loaded.GetIcon("point/2/icon")!;
        Assert.Equal(0f, drawn.GetPixel(1, 1).A);
        Assert.Equal(0f, drawn.GetPixel(62, 62).A);
        // The edge has 0.6 of the fill's red, compared to two decimals. On the middle row x = 2 is
        // still edge and x = 5 is already full red, so the edge ends between them.
        Assert.Equal(0.6f, drawn.GetPixel(32, 0).R, 2);
        Assert.Equal(0.6f, drawn.GetPixel(2, 32).R, 2);
        Assert.Equal(1f, drawn.GetPixel(5, 32).R);
        Assert.Equal(1f, drawn.GetPixel(32, 32).A);
        Assert.Null(loaded.GetIcon("point/3/icon"));
        Assert.True(sounds.GetSoundData("bgm")!.Loop);
        Assert.Null(sounds.GetSoundData("none"));
        Assert.Same(sounds.m_soundDatas[0], sounds.GetSoundData(0));
        Assert.Empty(Errors);

        // Index misses are logged, unlike name misses: -1 is below the list, 1 equals the count of
        // a list with one row, and 0 is outside an empty list. That makes the 3 lines.
        Assert.Null(sounds.GetSoundData(-1));
        Assert.Null(sounds.GetSoundData(1));
        Assert.Null(empty.GetSoundData(0));
        Assert.Equal(3, Errors.Count(e => e.Message == "SoundGetIndex is ErrorIndex for SoundDataList"));
    }

    /// <summary>
    /// The group name is a format when it holds {0}, otherwise a prefix, and an empty one leaves
    /// the plain sprite name as the key.
    /// </summary>
    [Fact]
    public void Adding_icon_sprites_builds_keys_from_the_group_name_and_refuses_a_batch_with_a_taken_key()
    {
        var icons = new IconTableAsset();
        var sword = new Texture("sword", 1, 1);

        icons.AddSprite([sword], "gear/{0}");
        icons.AddSprite([new Texture("axe", 1, 1)], "gear/");
        icons.AddSprite([new Texture("bow", 1, 1)], "");
        Assert.Equal(["gear/sword", "gear/axe", "bow"], icons.m_iconDatas.Select(d => d.Key));
        Assert.Empty(Errors);

        // The batch is checked as a whole: "gear/sword" is taken, so the free "gear/spear" is not
        // added either and the count stays 3. The log gets a heading line and then the taken key.
        icons.AddSprite([new Texture("spear", 1, 1), sword], "gear/");
        Assert.Equal(3, icons.m_iconDatas.Count);
        Assert.Equal(["해당 Key가 이미 있습니다. 아래 로그를 확인해주세요!", "gear/sword"], Errors.Select(e => e.Message));

        icons.SortKey();
        Assert.Equal(["bow", "gear/axe", "gear/sword"], icons.m_iconDatas.Select(d => d.Key));
    }

    /// <summary>
    /// A null row in the list is passed over, and of two templates with one name the earlier is
    /// returned.
    /// </summary>
    [Fact]
    public void Weapon_particles_answer_the_first_template_of_a_name()
    {
        var first = new Template("fx_fire", p => new SceneObject(Host, "a"));
        var table = new WeaponParticleTableAsset { m_weaponParticleDatas = { null, first, new Template("fx_fire", p => new SceneObject(Host, "b")) } };
        Assert.Same(first, table.GetParticleObject("fx_fire"));
        Assert.Null(table.GetParticleObject("fx_ice"));
    }

    [Fact]
    public void Animation_tables_index_by_group_state_and_id_keeping_the_first_of_a_repeated_id()
    {
        WriteAsset("bundles/tables/animationtable/AnimationTable.json", """
            {"SpriteAniGroupData_List": [
              {"AniResourceKey": "Knight", "SpriteAnimation_List": [
                {"AnimationGroup": 1, "AnimationID": "idle", "Duration": 1, "Loop": true,
                 "ActionDatas": [{"ActionID": 1, "FrameDatas": [{"PartID": 2, "LocalPosition": [1, 2, 0], "SpriteName": "body_{0}_idle"}]}]},
                {"AnimationGroup": 2, "AnimationID": "run", "Duration": 0.5},
                {"AnimationGroup": 1, "AnimationID": "idle", "Duration": 9}
              ]}
            ]}
            """);
        WriteAsset("bundles/tables/attackanimationtable/AttackAnimationTable.json", """
            {"AttackAniData_List": [{"AniType": 1, "StartDirection": 1, "AnimationID": "slash"}]}
            """);
        AnimationTableAsset? animations = null;
        AttackAnimationTableAsset? attacks = null;

        Loader.Load<AnimationTableAsset>("Tables/AnimationTable", "AnimationTable", t => animations = t);
        Loader.Load<AttackAnimationTableAsset>("Tables/AttackAnimationTable", "AttackAnimationTable", t => attacks = t);

        // Group 1 is the idle state. The repeated "idle" with Duration 9 was dropped, so a single
        // candidate is left and the random pick has a fixed result.
        var idle = animations!.GetRandomStateAniData("Knight", CharacterState.Idle)!;
        Assert.Equal(1f, idle.Duration);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 0), idle.ActionDatas[0].FrameDatas[0].LocalPosition);
        // The row gives no LocalScale; it must read as one, since a zero scale would shrink the
        // part to nothing.
        Assert.Equal(System.Numerics.Vector3.One, idle.ActionDatas[0].FrameDatas[0].LocalScale);
        Assert.Equal(0.5f, animations.GetAniData("Knight", "run")!.Duration);
        Assert.Null(animations.GetRandomStateAniData("Knight", CharacterState.Hit));
        Assert.Null(animations.GetRandomStateAniData("Slime", CharacterState.Idle));
        Assert.Equal("slash", attacks!.GetAttackAniData(AttackAniType.Attack, AniDirectionPoint.Down)!.AnimationID);
        Assert.Null(attacks.GetAttackAniData(AttackAniType.Attack, AniDirectionPoint.Up));
        // The row holds no EndDirection, and it reads as Down.
        Assert.Equal(AniDirectionPoint.Down, attacks.GetAttackAniData("slash")!.EndDirection);
    }

    /// <summary>
    /// The number in the library's own name fills the {0} of the requested name, so one animation
    /// row serves both Knight_3 and Knight_7. The weapon library answers only through
    /// GetWeaponSprite, by the exact name.
    /// </summary>
    [Fact]
    public void Sprite_libraries_answer_variation_names_and_the_weapon_library_plain_names()
    {
        var three = new AnimationSpriteLibraryAsset { name = "Knight_3", MySprites = { new Texture("Knight_3_Body_Idle", 1, 1) } };
        var seven = new AnimationSpriteLibraryAsset { name = "Knight_7", MySprites = { new Texture("Knight_7_Body_Idle", 1, 1) } };
        var weapons = new AnimationSpriteLibraryAsset { name = AnimationSpriteLibraryAsset.WeaponLibraryName, MySprites = { new Texture("Sword_01", 1, 1) } };
        foreach (var library in new[] { three, seven, weapons }) library.OnAfterLoad();

        Assert.Equal("Knight_3_Body_Idle", three.GetSprite("Knight_{0}_Body_Idle")!.Name);
        Assert.Equal("Knight_7_Body_Idle", seven.GetSprite("Knight_{0}_Body_Idle")!.Name);
        Assert.Equal("Sword_01", weapons.GetWeaponSprite("Sword_01")!.Name);
        Assert.Null(weapons.GetSprite("Sword_01"));
        Assert.Null(weapons.GetSprite("Sword_{0}"));
    }

    [Theory]
    [InlineData(BuildEnvironmentEnum.Develop, "DEV", "3013")]
    [InlineData(BuildEnvironmentEnum.QA, "QA", "9001")]
    [InlineData(BuildEnvironmentEnum.Stage, "STG", "")]
    [InlineData(BuildEnvironmentEnum.Product, "", "")]
    public void The_build_environment_selects_its_settings_and_the_tag_shown_to_the_player(BuildEnvironmentEnum environment, string tag, string port)
    {
        UseShippedData();
        var path = ShippedPath("bundles/tables/buildenvironmentselect/BuildEnvironmentSelect.json");
        // A plain text replacement in the test's own copy. It needs the shipped file to spell the
        // setting exactly as "BuildElement": 3; otherwise nothing changes and the cases for other
        // environments fail. It must come before the load below, which reads the file.
        File.WriteAllText(path, File.ReadAllText(path).Replace("\"BuildElement\": 3", $"\"BuildElement\": {(int)environment}"));

        TableManager.Instance.LoadBuildEnvironment();

        var asset = TableManager.Table<BuildEnvironmentSelectAsset>()!;
        Assert.Equal(environment, asset.BuildElement);
        Assert.Equal(tag, asset.GetBuildTag());
        Assert.Equal(port, asset.GetEnvironmentData().ServerPort);
        Assert.Equal(environment, asset.GetEnvironmentData().BuildEnvironment);
        Assert.Equal(36, asset.GetEnvironmentData().GameChat_Project_ID.Length);
        Assert.Equal(4, asset.m_buildElementData.Count);
    }

    /// <summary>
    /// No shipped data is copied here, so the bundle is missing; the load logs its error instead of
    /// throwing, and no half-made table is registered.
    /// </summary>
    [Fact]
    public void A_missing_build_environment_logs_its_error_and_registers_nothing()
    {
        TableManager.Instance.LoadBuildEnvironment();
        Assert.Contains(Errors, e => e.Message == "BuildEnvironmentSelectAsset Load Error");
        Assert.False(TableManager.Has<BuildEnvironmentSelectAsset>());
    }
}
