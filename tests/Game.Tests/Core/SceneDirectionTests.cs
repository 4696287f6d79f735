/*
 * Checks how cut scenes are chosen, staged and ended by SceneDirectionManager and its controller.
 * The constructor registers the staging assets, an empty cut-scene table and two map templates
 * that count their builds; a test fills the table through StageRow and Dialogue, asks for a row
 * with Ask and plays it with PlaySceneDirection. Playing sets a flag in the device preferences,
 * after which the row is no longer handed out, so the order of asking and playing matters. The end
 * is seen through the callback given to PlaySceneDirection, usually after stepping frames.
 */
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.World;
using Korvane.Game.Tests.Support;
using Korvane.Managers;

namespace Korvane.Game.Tests.Core;

public class SceneDirectionTests : GameTest
{
    /// <summary>
    /// The same object is registered with TableManager, so rows added during a test are seen by the
    /// manager at once.
    /// </summary>
    private readonly CutSceneLocalTable _table = new();
    /// <summary>
    /// Goes up when a template builds a map, so it tells a reused map from a rebuilt one.
    /// </summary>
    private int _mapBuilds;

    public SceneDirectionTests()
    {
        CutSceneDirectionAssets.Register(Host);
        TableManager.Instance.AddTableClass(_table);
        foreach (var name in new[] { "Forest01", "Cave01" })
        {
            // Both templates lie in the bundle for the map group "field", which StageRow names;
            // the variation name picks the template.
            Host.Bundles.RegisterTemplate("MapResources/field", new Template(name, parent =>
            {
                _mapBuilds++;
                var map = new SceneObject(Host, name, parent);
                new SceneObject("Layer", map).AddComponent<BGLayerGroup>();
                map.AddComponent<BGManager>();
                return map;
            }));
        }
        Headless.Step();
    }

    /// <summary>
    /// Makes a row and files it under its stage type, stage number and moment; a second row for the
    /// same three replaces the first. The index also serves as dialogue group, so Dialogue with the
    /// same number gives the row its lines, and without that call it has none. Actor indices -1 and
    /// -2 are cast as the hero and the guide. The filed object itself is returned, so later changes
    /// to it count.
    /// </summary>
    private StageSceneConfigData StageRow(int index, V2Enum_PlayConditionType moment = V2Enum_PlayConditionType.StageEnter, int stage = 1, string map = "Forest01")
    {
        var row = new StageSceneConfigData
        {
            Index = index,
            ResourceIndex = index,
            StageType = V2Enum_StageType.Stage,
            StageNumber = stage,
            PlayConditionType = moment,
            MapGroupName = "field",
            MapVariationName = map,
            Actor1Index = -1,
            Actor2Index = -2,
            DialogueGroupIndex = index,
        };
        // The inner dictionaries are made on first use and shared by later rows of the same type
        // and stage.
        if (!_table.m_stageSceneConfigDatas_Dic.TryGetValue(row.StageType, out var byStage))
            _table.m_stageSceneConfigDatas_Dic[row.StageType] = byStage = new();
        if (!byStage.TryGetValue(stage, out var byMoment)) byStage[stage] = byMoment = new();
        byMoment[moment] = row;
        return row;
    }

    /// <summary>
    /// Files the lines as one group, with the speakers taking turns from Actor1. Three lines are
    /// spoken by Actor1, Actor2 and Actor1. Only English and Korean texts are set.
    /// </summary>
    private void Dialogue(int group, params string[] lines)
    {
        var data = new DialogueGroupData { DialogueGroupIndex = group };
        var speaker = V2Enum_ActorType.Actor1;
        foreach (var text in lines)
        {
            var line = new StageDialogueData { ActorType = speaker, ActorEmotion = V2Enum_ActorEmotion.StandStill };
            line.DialogStr[LocalizeType.English] = text;
            line.DialogStr[LocalizeType.Korean] = text;
            data.DialogueDatas.Add(line);
            speaker = speaker == V2Enum_ActorType.Actor1 ? V2Enum_ActorType.Actor2 : V2Enum_ActorType.Actor1;
        }
        _table.m_stageDialogueGroupData_Dic[group] = data;
    }

    /// <summary>
    /// Asks the manager as the game does on a stage. The answer is null when there is no such row,
    /// when it has been played, or while cut scenes are skipped.
    /// </summary>
    private static SceneConfigData? Ask(int stage = 1, V2Enum_PlayConditionType moment = V2Enum_PlayConditionType.StageEnter) =>
        SceneDirectionManager.Instance.GetStageSceneConfigData(V2Enum_StageType.Stage, stage, moment);

    [Fact]
    public void A_row_plays_once_per_device_and_stage_and_dungeon_rows_share_the_flag()
    {
        var row = StageRow(7);
        // The dungeon row has the same index 7 on purpose: the flag's key is the bare index, so
        // playing one row uses up the other.
        _table.m_dungeonSceneConfigDatas_Dic[V2Enum_Dungeon.GoldDungeon] = new DungeonSceneConfigData { Index = 7, DungeonType = V2Enum_Dungeon.GoldDungeon };
        var manager = SceneDirectionManager.Instance;
        Assert.Same(row, Ask());
        Assert.NotNull(manager.GetDungeonSceneConfigData(V2Enum_Dungeon.GoldDungeon));

        manager.PlaySceneDirection(row, null);
        // The flag is set as the direction starts, before a frame has passed, not when it ends.
        Assert.Equal(1, Host.Preferences.GetInt("7"));
        Assert.Null(Ask());
        Assert.Null(manager.GetDungeonSceneConfigData(V2Enum_Dungeon.GoldDungeon));
        // Null for another reason than above: stage 2 has no row at all.
        Assert.Null(Ask(stage: 2));
    }

    [Fact]
    public void With_cut_scenes_skipped_no_row_is_handed_out_and_nothing_is_flagged()
    {
        StageRow(3);
        GameSettingManager.Instance.ChangeGameOption(GameSettingBtn.CutSceneSkip);
        Assert.Null(Ask());
        Assert.False(Host.Preferences.HasKey("3"));
        // The option is a switch, so the same call turns skipping off again. The row is still
        // available because nothing was flagged while it was on.
        GameSettingManager.Instance.ChangeGameOption(GameSettingBtn.CutSceneSkip);
        Assert.NotNull(Ask());
    }

    [Fact]
    public void A_null_row_calls_back_at_once()
    {
        var ended = 0;
        // No frame is stepped, so the callback must run inside the call. Callers can therefore
        // pass on the result of a lookup without testing it for null.
        SceneDirectionManager.Instance.PlaySceneDirection(null, () => ended++);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void The_sequence_covers_the_screen_runs_the_dialogue_and_calls_back_after_its_timings()
    {
        // The title is asked for on the row after it is filed, and Dialogue uses the row's number
        // 5 so that the two belong together.
        var row = StageRow(5);
        row.IsTitleShowTrigger = true;
        Dialogue(5, new string('a', 20));
        var manager = SceneDirectionManager.Instance;
        var controller = manager.sceneDirectionController!;
        Assert.False(controller.SceneObject.ActiveSelf);
        var ended = 0;
        var start = Host.Time.Time;
        manager.PlaySceneDirection(row, () => ended++);

        Assert.True(controller.SceneObject.ActiveSelf);
        // The cover is opaque before the first frame, so the scene is not seen while it is being
        // set up.
        Assert.Equal(1f, controller.m_fademage!.Alpha);
        // With no text loaded for it, the key itself is shown, which reveals that the key is built
        // from the row's resource index.
        Assert.Equal("stageScene/5/title", controller.m_titleText!.Text);
        Assert.Equal("stageScene/5/desc", controller.m_titleDec!.Text);
        Headless.Step();
        Assert.True(controller.m_titleGroup!.ActiveSelf);
        // After 71 frames, about 1.2 s, the cover has faded and is switched off.
        Headless.Run(70);
        Assert.False(controller.m_fademage.SceneObject.ActiveSelf);

        Assert.True(Headless.RunUntil(() => ended > 0, 600));
        // The dialogue's one line takes about 2 seconds, and the title and the fades take the
        // rest.
        Assert.InRange(Host.Time.Time - start, 4.4, 4.7);
        Assert.False(controller.SceneObject.ActiveSelf);
        // The cover is left on and opaque under the hidden controller, ready for the next
        // direction to start covered.
        Assert.True(controller.m_fademage.SceneObject.ActiveSelf);
        Assert.Equal(1f, controller.m_fademage.Alpha);
    }

    [Fact]
    public void Entering_a_stage_plays_its_enter_and_start_rows_back_to_back()
    {
        StageRow(1, V2Enum_PlayConditionType.StageEnter);
        StageRow(2, V2Enum_PlayConditionType.StageStart, map: "Cave01");
        var manager = SceneDirectionManager.Instance;
        var played = new List<int>();
        var stageBegan = false;
        void Begin() => stageBegan = true;
        // The start row is looked up only when the enter row has ended, and the stage begins in
        // the callback of the second. The chain also works when a lookup gives null, since a null
        // row calls back at once.
        void Start() => manager.PlaySceneDirection(Ask(moment: V2Enum_PlayConditionType.StageStart), () => { played.Add(2); Begin(); });
        manager.PlaySceneDirection(Ask(), () => { played.Add(1); Start(); });

        // Without dialogue 200 frames, about 3.3 s, finish the first direction but not the second,
        // so the manager is still playing.
        Headless.Run(200);
        Assert.Equal(new[] { 1 }, played);
        Assert.True(manager.IsPlaying);
        Assert.True(Headless.RunUntil(() => stageBegan, 400));
        Assert.Equal(new[] { 1, 2 }, played);
        // The rows name different maps, so one is built for each.
        Assert.Equal(2, _mapBuilds);
        Assert.Equal("Cave01", manager.sceneDirectionController!.m_lastBGName);
    }

    [Fact]
    public void The_same_map_is_placed_once_and_follows_the_direction_camera_on_its_own_layer()
    {
        var manager = SceneDirectionManager.Instance;
        manager.PlaySceneDirection(StageRow(1), null);
        // 300 frames, about 5 s, let the direction end before the next one starts.
        Headless.Run(300);
        manager.PlaySceneDirection(StageRow(2, V2Enum_PlayConditionType.StageStart), null);
        Headless.Run(300);
        Assert.Equal(1, _mapBuilds);

        var controller = manager.sceneDirectionController!;
        var map = controller.m_bgManager!;
        Assert.Same(controller.m_camera!.Transform, map.m_focusTransform);
        // The layer is set on the map's children as well as on its root.
        Assert.Equal(DirectionLayers.OnlyDirection, map.SceneObject.Layer);
        Assert.Equal(DirectionLayers.OnlyDirection, map.SceneObject.Children[0].Layer);

        manager.PlaySceneDirection(StageRow(3, V2Enum_PlayConditionType.StageBossReady, map: "Cave01"), null);
        Headless.Step();
        Assert.Equal(2, _mapBuilds);
        // The earlier map is destroyed when another takes its place, so only one is kept.
        Assert.False(map.IsAlive());

        // A map that can't be loaded is logged, and the name of the last one placed stays as it
        // was.
        manager.PlaySceneDirection(StageRow(4, V2Enum_PlayConditionType.StageBossClear, map: "Missing"), null);
        Assert.Equal("Cave01", controller.m_lastBGName);
        Assert.True(Logged("Missing isn't loaded successfully"));
    }

    /// <summary>
    /// Slots count from 1, so position 2 is entry 1 of the array. Other positions fall back: the
    /// first actor to the player's slot, the second to where the camera stands. The row 1, 5 thus
    /// gives AllySlots[0] and the camera's position.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(2, 2, false)]
    [InlineData(3, 0, false)]
    [InlineData(1, 5, true)]
    public void Actors_stand_on_their_slots_or_fall_back(int actor1Position, int actor2Position, bool actor2OnCamera)
    {
        var row = StageRow(9);
        row.Actor1Position = actor1Position;
        row.Actor2Position = actor2Position;
        var manager = SceneDirectionManager.Instance;
        var controller = manager.sceneDirectionController!;
        // The camera is moved off the origin before the play, so a fallback to it can't be
        // mistaken for an actor left at zero.
        controller.m_camera!.Transform.Position = new Vector3(0.5f, 0.25f, 0);
        manager.PlaySceneDirection(row, null);

        var expected1 = actor1Position is >= 1 and <= 2 ? CutSceneDirectionAssets.AllySlots[actor1Position - 1] : CutSceneDirectionAssets.PlayerSlot;
        Assert.Equal(expected1, controller.m_actor1!.Transform.Position);
        var expected2 = actor2OnCamera ? new Vector3(0.5f, 0.25f, 0)
            : actor2Position is >= 1 and <= 2 ? CutSceneDirectionAssets.MonsterSlots[actor2Position - 1] : new Vector3(0.5f, 0.25f, 0);
        Assert.Equal(expected2, controller.m_actor2!.Transform.Position);
    }

    [Fact]
    public void Actors_are_cast_as_hero_guide_ally_or_monster_with_their_names_and_icons()
    {
        var icon = new Texture("ally", 4, 4);
        IconManager.Instance.AddIcon("ally/20/icon", icon);
        var allies = new AllyLocalTable();
        allies.m_allyV3Datas_Dic[20] = new AllyV3Data { Index = 20, GroupIndex = "Archer", VariationNumber = 2, NameLocalStringKey = "ally/20/name", IconStringKey = "ally/20/icon" };
        // Both tables are registered before the casting, which looks the indices up in them.
        TableManager.Instance.AddTableClass(allies);
        var monsters = new MonsterLocalTable();
        monsters.m_monsterDatas_Dic[300] = new MonsterData { Index = 300, GroupIndex = "Slime", VariationNumber = 4, NameLocalStringKey = "monster/300/name" };
        TableManager.Instance.AddTableClass(monsters);
        var manager = SceneDirectionManager.Instance;
        var controller = manager.sceneDirectionController!;
        var dialogue = controller.m_uISceneDirectionDialogue!;
        var view1 = dialogue.GetUIActorDialog(V2Enum_ActorType.Actor1)!;
        var view2 = dialogue.GetUIActorDialog(V2Enum_ActorType.Actor2)!;

        controller.SetActor(controller.m_actor1!, -1, false, view1);
        Assert.Equal(ActorType.Knight, controller.m_actor1!.MyActorType);
        Assert.Equal(("Vantorel", Define.PlayerSpriteVariationNumber), (controller.m_actor1.GroupIndex, controller.m_actor1.VariationNumber));
        Assert.Equal("characterDialogueName", view1.ActorName!.Text);
        // The hero's portrait is its picture as on the hero's screens (the paper doll as worn).
        Assert.True(view1.ActorIcon!.SceneObject.ActiveSelf);
        Assert.Same(CharacterProfilePictures.HeroLook(Define.PlayerSpriteVariationNumber), view1.ActorIcon.Sprite);

        // Index 20 is found among the allies, so name, variation and icon come from that row. The
        // view is also tied to the actor, whose bubble it controls.
        controller.SetActor(controller.m_actor2!, 20, false, view2);
        Assert.Equal(ActorType.Ally, controller.m_actor2!.MyActorType);
        Assert.Equal(("Archer", 2), (controller.m_actor2.GroupIndex, controller.m_actor2.VariationNumber));
        Assert.Same(icon, view2.ActorIcon!.Sprite!.Texture);
        Assert.True(view2.ActorIcon.SceneObject.ActiveSelf);
        Assert.Same(controller.m_actor2, view2.BubbleControlActor);

        // The same actor is recast several times from here on, so a name or picture left over from
        // the last role would show.
        controller.SetActor(controller.m_actor2, -2, false, view2);
        Assert.Equal(("GuideNPC", 1), (controller.m_actor2.GroupIndex, controller.m_actor2.VariationNumber));
        Assert.Equal("guideNPC", view2.ActorName!.Text);

        // The true marks a skeleton, which hides the sprite root.
        controller.SetActor(controller.m_actor2, 300, true, view2);
        Assert.Equal(ActorType.Monster, controller.m_actor2.MyActorType);
        Assert.True(controller.m_actor2.m_isSkeleton);
        Assert.False(controller.m_actor2.CharacterSpriteRoot!.ActiveSelf);
        Assert.Equal("monster/300/name", view2.ActorName.Text);

        // An index in neither table is cast as a monster, with the name emptied and the icon
        // hidden.
        controller.SetActor(controller.m_actor2, 999, false, view2);
        Assert.Equal(ActorType.Monster, controller.m_actor2.MyActorType);
        Assert.Equal("", view2.ActorName.Text);
        Assert.False(view2.ActorIcon.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_hero_takes_the_pose_of_its_line_and_other_actors_keep_theirs()
    {
        var controller = SceneDirectionManager.Instance.sceneDirectionController!;
        var hero = controller.m_actor1!;
        var other = controller.m_actor2!;
        hero.SetMyActorType(ActorType.Knight);
        other.SetMyActorType(ActorType.Monster);

        // Exhausted is played through the Dead state, while FallDown has no state of its own and
        // gives None with the animation "Faint". StandStill returns to Idle with an empty
        // animation name.
        hero.PlayActorEmotion(V2Enum_ActorEmotion.Exhausted);
        Assert.Equal((CharacterState.Dead, "Dead"), (hero.LastPlayedState, hero.LastPlayedAniId));
        hero.PlayActorEmotion(V2Enum_ActorEmotion.FallDown);
        Assert.Equal((CharacterState.None, "Faint"), (hero.LastPlayedState, hero.LastPlayedAniId));
        hero.PlayActorEmotion(V2Enum_ActorEmotion.StandStill);
        Assert.Equal((CharacterState.Idle, ""), (hero.LastPlayedState, hero.LastPlayedAniId));
        // The monster gets the same call, but its state stays None.
        other.PlayActorEmotion(V2Enum_ActorEmotion.Exhausted);
        Assert.Equal(CharacterState.None, other.LastPlayedState);
    }

    [Fact]
    public void A_direction_started_over_a_playing_one_replaces_it_and_lets_the_first_caller_go_on()
    {
        // The dialogue keeps the first direction running past the 120 frames, about 2 s, so the
        // second really interrupts it.
        Dialogue(1, "first line of a long dialogue");
        var manager = SceneDirectionManager.Instance;
        var first = 0;
        var second = 0;
        manager.PlaySceneDirection(StageRow(1), () => first++);
        Headless.Run(120);
        manager.PlaySceneDirection(StageRow(2, V2Enum_PlayConditionType.StageStart), () => second++);
        // The first callback runs inside the second call. It is counted again after the end to
        // show that it doesn't run twice.
        Assert.Equal(1, first);
        Assert.True(Headless.RunUntil(() => second > 0, 400));
        Assert.Equal(1, first);
        Assert.False(manager.IsPlaying);
    }

    [Fact]
    public void Without_a_staging_object_a_direction_calls_back_at_once()
    {
        // The constructor has already registered the full staging, so the game is restarted and
        // the controller's template replaced by an empty object before the manager is used.
        Restart();
        CutSceneDirectionAssets.EnsureRegistered(Host);
        Host.Bundles.RegisterTemplate(SceneDirectionManager.ControllerBundle, new Template(SceneDirectionManager.ControllerAsset, parent => new SceneObject(Host, "Empty", parent)));
        var ended = 0;
        SceneDirectionManager.Instance.PlaySceneDirection(new StageSceneConfigData { Index = 4 }, () => ended++);
        Assert.Equal(1, ended);
        Assert.Null(SceneDirectionManager.Instance.sceneDirectionController);
        // A direction that could not be staged is not flagged as played.
        Assert.False(Host.Preferences.HasKey("4"));
    }
}
