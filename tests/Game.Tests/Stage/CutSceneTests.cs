/*
 * Plays the shipped cut scenes on a headless host and checks what the frame draws, how taps, the
 * back key and a language change act on a running scene, and when a scene is due. Tests of the
 * opening scene boot with the check-in and the cut scene kept; the others boot without them and
 * reach a scene through a dungeon entry or a stage query. SceneDirectionManager tells whether a
 * scene plays, and its controller's dialogue supplies the buttons and speakers that the helpers
 * tap and inspect. Progress is awaited frame by frame with StepUntil, because scenes, typed lines
 * and stage changes take several frames.
 */
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Game.Tests.Support;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Stage;

/// <summary>
/// The cut scenes of the shipped data as a new player meets them: the first stage's scene at its start, a
/// dungeon's scene at its first entry, each with the speakers' names in the player's language and their pictures.
/// </summary>
public sealed class CutSceneTests : ShippedGameTest
{
    private static SceneDirectionManager Scenes => SceneDirectionManager.Instance;

    private static CutSceneDirectionController Controller => Scenes.sceneDirectionController!;

    /// <summary>
    /// The "!" only silences the compiler and checks nothing at run time, so a missing speaker
    /// comes back as null, which WholeShippedScenes relies on to test for it.
    /// </summary>
    private static UIActorDialog Speaker(V2Enum_ActorType actor) => Controller.m_uISceneDirectionDialogue!.GetUIActorDialog(actor)!;

    /// <summary>Whether the frame drew the speaker's portrait sprite inside its picture frame.</summary>
    private bool PortraitDrawn(UIActorDialog speaker)
    {
        var icon = speaker.ActorIcon!;
        // An icon without a sprite, or one whose rectangle was not drawn, fails at once; the draw
        // list is not searched for it.
        if (icon.Sprite is not { } sprite || !icon.Rect.WasDrawn) return false;
        var frame = icon.Rect.ScreenRect;
        // Matches the source rectangle as well as the texture, since several sprites can share one
        // texture. Testing the centre of the drawn picture lets a portrait reach past its frame
        // and still count.
        return Host.DrawList.Commands.ToArray().Any(c => c.Kind == DrawKind.Texture && c.Texture == sprite.Texture && c.Source == sprite.Rect
            && frame.Contains(c.Rect.Center));
    }

    /// <summary>Taps the scene's advance button, as a player taps the screen.</summary>
    private void TapScene() => TapAt(Controller.m_uISceneDirectionDialogue!.m_skipBtn!.Rect.ScreenRect.Center);

    private void BootIntoTheFirstScene()
    {
        // Both flags are needed: the scene must be left to play, and the check-in must lie open
        // under it so that tests can see whether input leaks through.
        BootNewAccount(keepCheckIn: true, keepCutScene: true);
        Assert.True(StepUntil(() => Scenes.IsPlaying, 10000), "no scene played at the first stage's start");
    }

    [Fact]
    public void A_new_player_meets_the_first_stages_scene_with_names_and_portraits_and_taps_through_it_into_the_fight()
    {
        BootIntoTheFirstScene();
        // The fight waits for the scene; the scene covers the screens under it.
        Assert.NotEqual(FarmState.Wave, Stage.GetFarmState());
        // Both texts must be on screen in the same frame, which is why they share one condition.
        Assert.True(StepUntil(() => UiQuery.IsTextShown(Host, "Chapter 1") && UiQuery.IsTextShown(Host, "Greenhollow Fields"), 5000), "the title card is not shown");

        Assert.True(StepUntil(() => UiQuery.IsTextShown(Host, "Vantorel"), 5000), "the hero's name is not shown: " + string.Join(" | ", UiQuery.ShownTexts(Host)));
        // Guards against the name label showing its raw localization key.
        Assert.DoesNotContain("characterDialogueName", UiQuery.ShownTexts(Host));
        var hero = Speaker(V2Enum_ActorType.Actor1);
        // The portrait must be the very sprite chosen for the skin the hero wears, so the
        // expectation follows the skin number and not a fixed picture.
        Assert.Same(CharacterProfilePictures.HeroLook(CharacterSkinManager.Instance.GetSkinBodyNumber()), hero.ActorIcon!.Sprite);
        Assert.StartsWith("hero/doll", hero.ActorIcon.Sprite!.Name, StringComparison.Ordinal);
        Assert.True(PortraitDrawn(hero), "the hero's portrait is not drawn");
        // The first tap types the line out at once.
        TapScene();
        // Checked straight after the tap with no waiting, so a line still being typed letter by
        // letter would fail.
        Assert.True(UiQuery.IsTextShown(Host, "The village is quiet... too quiet."));

        // The next tap goes on to the slime, shown by its creature picture.
        TapScene();
        Assert.True(StepUntil(() => UiQuery.IsTextShown(Host, "Slime"), 2000), "the slime's line is not shown");
        var slime = Speaker(V2Enum_ActorType.Actor2);
        Assert.Equal("creature/Slime/1", slime.ActorIcon!.Sprite!.Name);
        Assert.True(PortraitDrawn(slime), "the slime's portrait is not drawn");

        var taps = 0;
        var start = Host.Time.Time;
        // The limit of 20 taps turns a scene that never ends into a failed assertion below, where
        // the loop would otherwise run forever.
        while (Scenes.IsPlaying && taps < 20)
        {
            TapScene();
            taps++;
        }
        Assert.True(StepUntil(() => !Scenes.IsPlaying, 3000), "tapping through did not end the scene");
        Assert.InRange(Host.Time.Time - start, 0, 4);
        // The fight goes on: the waves come and monsters fall.
        Assert.True(StepUntil(() => Stage.GetFarmState() == FarmState.Wave, 5000), "the stage did not start after the scene");
        // Takes the count after the waves have begun, so only a monster that falls from here on
        // satisfies the check.
        var kills = MonsterManager.Instance.DeadCount;
        Assert.True(PlayUntil(() => MonsterManager.Instance.DeadCount > kills, 60000), "no monster fell after the scene");
    }

    [Fact]
    public void The_scene_follows_the_language_and_the_back_key_skips_it_without_closing_what_lies_under_it()
    {
        BootIntoTheFirstScene();
        var checkIn = Dialog<InGameCheckInDialog>();
        // Confirms that the check-in is open beforehand; otherwise the later check that it stayed
        // open would say nothing about the back key.
        Assert.True(checkIn.isEnter);
        Assert.True(StepUntil(() => UiQuery.IsTextShown(Host, "Vantorel"), 8000), "the hero's line is not shown");

        // Switches the language while the hero's line is up, so the name already on screen has to
        // change without the scene moving on.
        LocalStringManager.Instance.ChangeLocalize(LocalizeType.Japanese);
        Assert.True(StepUntil(() => UiQuery.IsTextShown(Host, "ヴァントレル"), 1000), "the hero's name did not follow the language");
        // Two taps are needed, as in the test above: one completes the line being typed and the
        // other moves on to the next speaker.
        TapScene();
        TapScene();
        Assert.True(StepUntil(() => UiQuery.IsTextShown(Host, "ぷるっ！この野原はもうスライムのものだ！"), 8000), "the next line is not in Japanese");
        Assert.True(UiQuery.IsTextShown(Host, "スライム"));

        PressBack();
        Assert.True(StepUntil(() => !Scenes.IsPlaying, 2000), "the back key did not end the scene");
        Assert.True(checkIn.isEnter, "the back key closed the check-in under the scene");
        Assert.True(StepUntil(() => Stage.GetFarmState() == FarmState.Wave, 5000), "the stage did not start after the scene");
    }

    [Fact]
    public void A_dungeons_scene_plays_at_its_first_entry_only_and_the_shipped_scenes_are_whole()
    {
        BootNewAccount();
        Assert.False(Scenes.IsPlaying);
        // Runs after the boot because it looks up tables, maps and localized texts through the
        // managers, and speakers through the scene's dialogue.
        WholeShippedScenes();

        var kind = V2Enum_Dungeon.GoldDungeon;
        // The step is set before each change of dungeon, so that the entry has a difficulty and a
        // step to start from.
        DungeonDataManager.Instance.SetEnterDungeonStep(kind, V2Enum_DungeonDifficultyType.Normal, 1);
        DungeonManager.Instance.ChangeDungeon(kind);
        Assert.True(StepUntil(() => Scenes.IsPlaying, 5000), "the gold dungeon's scene did not play");
        var mode = DungeonManager.Instance.GetDungeonLogic(kind)!;
        Assert.True(StepUntil(() => UiQuery.IsTextShown(Host, "Mimic"), 8000), "the mimic does not speak: " + string.Join(" | ", UiQuery.ShownTexts(Host)));
        Assert.True(PortraitDrawn(Speaker(V2Enum_ActorType.Actor2)), "the mimic's portrait is not drawn");
        // While the mimic speaks the dungeon is not yet entered: the scene comes before the entry
        // and holds it back.
        Assert.False(mode.IsEnter);
        // Left alone, the scene ends by itself and the dungeon begins.
        Assert.True(StepUntil(() => mode.IsEnter && !DungeonManager.Instance.IsChanging, 20000), "the dungeon did not begin after its scene");
        Assert.False(Scenes.IsPlaying);

        // Goes back to the stage first, so that the second change to the gold dungeon is a real
        // new entry and not a request for the mode already running.
        DungeonManager.Instance.ChangeDungeon(V2Enum_Dungeon.StageDungeon);
        Assert.True(StepUntil(() => Stage.IsEnter && !DungeonManager.Instance.IsChanging, 20000), "the stage did not come back");
        DungeonDataManager.Instance.SetEnterDungeonStep(kind, V2Enum_DungeonDifficultyType.Normal, 1);
        DungeonManager.Instance.ChangeDungeon(kind);
        Assert.True(StepUntil(() => mode.IsEnter && !DungeonManager.Instance.IsChanging, 5000), "the dungeon was not entered again");
        Assert.False(Scenes.IsPlaying, "the scene played a second time");
    }

    /// <summary>Every shipped scene names a map, actors with rows and names, and a dialogue whose every line has its six texts.</summary>
    private static void WholeShippedScenes()
    {
        var table = TableManager.Table<CutSceneLocalTable>()!;
        // Flattens the stage scenes, held three dictionaries deep, and the dungeon scenes, held
        // one deep, into a single list. The cast to the shared base type lets the two kinds be
        // joined.
        var rows = table.m_stageSceneConfigDatas_Dic.Values.SelectMany(s => s.Values).SelectMany(m => m.Values).Cast<SceneConfigData>()
            .Concat(table.m_dungeonSceneConfigDatas_Dic.Values).ToList();
        Assert.Contains(rows, r => r is StageSceneConfigData { StageType: V2Enum_StageType.Stage, StageNumber: 1, PlayConditionType: V2Enum_PlayConditionType.StageStart });
        Assert.True(rows.Count(r => r is StageSceneConfigData { PlayConditionType: V2Enum_PlayConditionType.StageBossReady }) >= 2, "fewer than two boss stages have a scene");
        var strings = LocalStringManager.Instance;
        foreach (var row in rows)
        {
            var map = DungeonManager.Instance.GetMapObject(row.MapGroupName, row.MapVariationName, null);
            Assert.True(map is not null, $"scene {row.Index}: no map {row.MapVariationName}");
            // The lookup is used only to prove that the map exists, so the object is destroyed at
            // once and does not stay in the world while the remaining rows are checked.
            SceneObject.Destroy(map!);
            foreach (var actor in new[] { row.Actor1Index, row.Actor2Index })
            {
                // An actor of -1 stands for the hero and takes the knight's name key. Any other
                // index is looked up among the allies and then among the monsters, so the key is
                // null only if neither gives one.
                var key = actor == -1 ? Define.KnightNameLocalizeKey
                    : AllyV3Manager.Instance.GetAllyData(actor)?.NameLocalStringKey ?? MonsterManager.Instance.GetMonsterData(actor)?.NameLocalStringKey;
                Assert.False(key is null, $"scene {row.Index}: actor {actor} has no row");
                // A lookup that hands back its own key counts as a missing name.
                Assert.NotEqual(key, strings.GetLocalString(key!));
            }
            var group = table.GetStageDialogueGroupData(row.DialogueGroupIndex);
            Assert.True(group is { DialogueDatas.Count: >= 2 and <= 4 }, $"scene {row.Index}: its dialogue has not 2 to 4 lines");
            foreach (var line in group!.DialogueDatas)
            {
                // Blank texts are not counted, so a line with six entries of which one is only
                // spaces gives 5 and fails.
                Assert.Equal(6, line.DialogStr.Count(t => !string.IsNullOrWhiteSpace(t.Value)));
                Assert.NotNull(Speaker(line.ActorType));
            }
            // A title is required only of scenes that show one. For resource index 3 the key would
            // be stageScene/3/title, and getting that key back means the text is missing.
            if (row.IsTitleShowTrigger)
            {
                var index = row.ResourceIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
                Assert.NotEqual($"stageScene/{index}/title", strings.GetLocalString($"stageScene/{index}/title"));
            }
        }
    }

    [Fact]
    public void A_stage_reached_under_a_screen_the_player_opened_keeps_its_scene_for_when_the_stage_is_in_view()
    {
        BootNewAccount();
        // The second chapter's first stage has its scene at the stage's start.
        Assert.NotNull(Scenes.GetStageSceneConfigData(V2Enum_StageType.Stage, 51, V2Enum_PlayConditionType.StageStart));
        IDialog.RequestDialogEnter(nameof(InGamePostPopupDialog));
        Assert.True(StepUntil(() => AOSBackBtnManager.Instance.TopDialog() is InGamePostPopupDialog, 3000), "the mailbox did not open");
        // The same query that found the scene a moment ago must give null while the mailbox is the
        // top dialog, so the scene is not started out of the player's sight.
        Assert.Null(Scenes.GetStageSceneConfigData(V2Enum_StageType.Stage, 51, V2Enum_PlayConditionType.StageStart));
        PressBack();
        Assert.True(StepUntil(() => AOSBackBtnManager.Instance.TopDialog() is not InGamePostPopupDialog, 3000), "the mailbox did not close");
        var row = Scenes.GetStageSceneConfigData(V2Enum_StageType.Stage, 51, V2Enum_PlayConditionType.StageStart);
        Assert.NotNull(row);
        // Being held back, and being asked for several times, must not mark the scene as shown, or
        // the player would miss it for good.
        Assert.False(Scenes.IsShowedSceneConfig(row!));
    }
}
