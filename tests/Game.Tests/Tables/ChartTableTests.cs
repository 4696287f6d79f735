/*
 * Loads the game's point, stat and cut-scene tables from short charts and checks what they build
 * from the rows: lookups, derived string keys and flags, and merged groups. Point and stat charts
 * go into the store through SetChart, and cut scenes are read from files under LocalChart/V2;
 * either must be in place before InitData_Async runs. A bad or repeated row is reported while the
 * load goes on, but a cut-scene file that is not an array ends it with a ChartLoadException.
 */
using Korvane.Managers;

namespace Korvane.Game.Tests.Tables;

public sealed class ChartTableTests : TablesTest
{
    /// <summary>
    /// Index 199010002 comes twice and the first row wins, so its ResourceIndex stays 2. The repeat
    /// has DisplayOrder 0 and would head the list if it were kept, so the order check covers it
    /// too.
    /// </summary>
    [Fact]
    public void Points_are_listed_by_display_order_found_by_index_and_keyed_by_resource_index()
    {
        SetChart("Point", """
            [
              {"Index": 199010003, "ResourceIndex": 3, "DisplayOrder": 3},
              {"Index": 199010001, "ResourceIndex": 7, "DisplayOrder": 1, "IsShow": 1},
              {"Index": 199010002, "ResourceIndex": 2, "DisplayOrder": 2},
              {"Index": 199010002, "ResourceIndex": 9, "DisplayOrder": 0}
            ]
            """);
        var table = new PointLocalTable();

        Run(() => table.InitData_Async());

        Assert.Equal([199010001, 199010002, 199010003], table.GetAllData().Select(p => p.Index));
        // The string keys are built from ResourceIndex, here 7, and not from the row's Index.
        Assert.Equal(("point/7/name", "point/7/icon"), (table.GetData(199010001)!.NameLocalStringKey, table.GetData(199010001)!.IconStringKey));
        Assert.Equal(2, table.GetData(199010002)!.ResourceIndex);
        Assert.Null(table.GetData(5));
        Assert.Single(Errors, e => e.Message.Contains("repeats Index 199010002"));
    }

    /// <summary>
    /// The second row gives its Enum by name and its number as text and leaves out PrintType, so it
    /// must match the first row's numeric form and read PrintType as 0.
    /// </summary>
    [Fact]
    public void Stats_are_found_by_index_and_kind_through_the_stat_container()
    {
        SetChart("Stat", """
            [
              {"Index": 1, "ResourceIndex": 11, "Enum": 11, "PrintType": 11, "BattlePowerConvertValue": 1.5},
              {"Index": 2, "ResourceIndex": 17, "Enum": "CriticalChance", "BattlePowerConvertValue": "0.01"}
            ]
            """);
        var table = new StatLocalTable();
        // StatContainer.Init is handed no table, so the table is registered with the manager and
        // loaded before Init is called.
        TableManager.Instance.AddTableClass(table);

        Run(() => table.InitData_Async());
        StatContainer.Init();

        var attack = StatContainer.GetStatData(V2Enum_Stat.Attack)!;
        Assert.Equal((V2Enum_PrintType.Value, 1.5), (attack.PrintType, attack.BattlePowerConvertValue));
        Assert.Equal(("baseStat/11/name", "baseStat/11/icon", "baseStatMax/11/icon"), (attack.NameLocalStringKey, attack.IconStringKey, attack.MaxIconStringKey));
        // Looks up by the row's Index, which is 2, where the call above goes by the kind of stat.
        var critical = StatContainer.GetStatData(2)!;
        Assert.Equal(V2Enum_Stat.CriticalChance, critical.Enum);
        Assert.Equal((V2Enum_PrintType)0, critical.PrintType);
        Assert.Null(StatContainer.GetStatData(V2Enum_Stat.Max));
        Assert.Empty(Errors);
    }

    /// <summary>
    /// A stage scene is found by type, number and play condition together. Row 2 repeats row 1's
    /// three values and is dropped without an error. In the stage rows a flag column of 1 sets its
    /// trigger and 2 leaves it false.
    /// </summary>
    [Fact]
    public void Cut_scene_rows_keep_the_first_row_per_key_derive_their_flags_and_merge_dialogue_groups()
    {
        WriteAsset("LocalChart/V2/StageSceneConfig.json", """
            [
              {"Index": 1, "StageType": 11, "StageNumber": 1, "PlayConditionType": 11, "IsTitleShow": 1, "IsCreatureSkeleton": 1, "DialogueGroupIndex": 5},
              {"Index": 2, "StageType": 11, "StageNumber": 1, "PlayConditionType": 11, "IsTitleShow": 1},
              {"Index": 3, "StageType": 11, "StageNumber": 2, "PlayConditionType": 12, "IsTitleShow": 2, "IsCreatureSkeleton": 2}
            ]
            """);
        // Dungeon scenes are keyed by DungeonType alone, so the second row for 13 loses to the
        // first.
        WriteAsset("LocalChart/V2/DungeonSceneConfig.json", """
            [{"Index": 10, "DungeonType": 13, "IsTitleShow": 1}, {"Index": 11, "DungeonType": 13}]
            """);
        WriteAsset("LocalChart/V2/StageDialogueGroup.json", """
            [{"DialogueGroupIndex": 5, "ActorType": 11, "ActorEmotion": 12, "SentenceEN": "first", "SentenceKR": "k"}]
            """);
        // Uses group 5 again, as the stage file does, so the lines of both files must end up in
        // one group. Its second row names a speaker that does not exist, to show that only that
        // line is lost.
        WriteAsset("LocalChart/V2/DungeonDialogueGroup.json", """
            [{"DialogueGroupIndex": 5, "ActorType": 12, "ActorEmotion": 11, "SentenceEN": "second"},
             {"Index": 3, "DialogueGroupIndex": 5, "ActorType": "Actor3", "ActorEmotion": 11, "SentenceEN": "third"}]
            """);
        var table = new CutSceneLocalTable();

        Run(() => table.InitData_Async());

        var first = table.GetStageSceneConfigData(V2Enum_StageType.Stage, 1, V2Enum_PlayConditionType.StageStart)!;
        Assert.Equal(1, first.Index);
        Assert.True(first.IsTitleShowTrigger && first.IsCreatureSkeletonTrigger);
        var second = table.GetStageSceneConfigData(V2Enum_StageType.Stage, 2, V2Enum_PlayConditionType.StageBossReady)!;
        Assert.False(second.IsTitleShowTrigger || second.IsCreatureSkeletonTrigger);
        // The three null lookups each change one part of a key that exists: the number, the
        // condition, then the type.
        Assert.Null(table.GetStageSceneConfigData(V2Enum_StageType.Stage, 3, V2Enum_PlayConditionType.StageStart));
        Assert.Null(table.GetStageSceneConfigData(V2Enum_StageType.Stage, 1, V2Enum_PlayConditionType.StageBossClear));
        Assert.Null(table.GetStageSceneConfigData(V2Enum_StageType.TrialTower, 1, V2Enum_PlayConditionType.StageStart));

        var dungeon = table.GetDungeonSceneConfigData(V2Enum_Dungeon.GoldDungeon)!;
        Assert.Equal(10, dungeon.Index);
        // The row has IsTitleShow 1 and the trigger is still false, unlike in a stage row with the
        // same value.
        Assert.False(dungeon.IsTitleShowTrigger);

        var group = table.GetStageDialogueGroupData(5)!;
        Assert.Equal(2, group.DialogueDatas.Count);
        // Sorted before comparing, so the test does not fix the order in which the two files'
        // lines are merged.
        Assert.Equal(["first", "second"], group.DialogueDatas.Select(d => d.DialogStr[LocalizeType.English]).Order());
        // Each line holds an entry for six languages whatever its row supplies. A sentence the row
        // leaves out is an empty string, so looking up Japanese here does not throw.
        Assert.All(group.DialogueDatas, d => Assert.Equal(6, d.DialogStr.Count));
        Assert.Equal("", group.DialogueDatas.First(d => d.DialogStr[LocalizeType.English] == "first").DialogStr[LocalizeType.Japanese]);
        Assert.Null(table.GetStageDialogueGroupData(6));
        // A line whose speaker does not read is left out and told by file, row and column.
        Assert.Equal("Chart DungeonDialogueGroup.json row 1 (Index 3) column ActorType: \"Actor3\" is not a V2Enum_ActorType; the row is skipped", Assert.Single(Errors).Message);
    }

    /// <summary>
    /// Only the stage scene file is wrong; the other three are valid empty arrays, so the exception
    /// can come from no other file. File gives the path under the assets folder, while Detail names
    /// the chart by file name alone.
    /// </summary>
    [Fact]
    public void A_cut_scene_file_that_is_not_an_array_ends_the_table_load_naming_the_file()
    {
        WriteAsset("LocalChart/V2/StageSceneConfig.json", """{"Index": 1}""");
        WriteAsset("LocalChart/V2/DungeonSceneConfig.json", "[]");
        WriteAsset("LocalChart/V2/StageDialogueGroup.json", "[]");
        WriteAsset("LocalChart/V2/DungeonDialogueGroup.json", "[]");
        var table = new CutSceneLocalTable();
        var ended = Assert.Throws<ChartLoadException>(() => Run(() => table.InitData_Async()));
        Assert.Equal("LocalChart/V2/StageSceneConfig.json", ended.File);
        Assert.Equal("Chart StageSceneConfig.json is not a JSON array", ended.Detail);
    }
}
