/*
 * Follows an edit through the places it passes: the grid on screen, the working table that Ctrl+S
 * fills, and the JSON file that an export writes. A save touches neither the game's table object
 * nor the file. HasUnexportedChanges is true after a save and false after a successful export, and
 * RequestClose answers by it: true when nothing is pending, false with ClosePanel shown otherwise.
 */
using Korvane.AnimationTool;
using Korvane.Engine;

namespace Korvane.Game.Tests.AnimationTool;

public sealed class SaveAndExportTests : ToolTest
{
    [Fact]
    public void Ctrl_S_writes_the_grid_into_the_working_table_and_leaves_the_games_table_alone()
    {
        Open("Hero", "Walk");
        // Hide the weapon of frame 1 and clear the body of frame 2: neither may be saved.
        Cell(AnimationPart.Weapon, 1).SetSpriteVisible(false);
        Click(Cell(AnimationPart.Body, 2));
        Keys(KeyCode.Delete);
        Scene.Grid.OnDurationEdited("-3");
        Keys(KeyCode.S, KeyCode.LeftControl);

        var saved = Scene.Manager.GetDummyAnimationTableAsset().SpriteAniGroupData_List.Single(g => g.AniResourceKey == "Hero").SpriteAnimation_List.Single(a => a.AnimationID == "Walk");
        // The entered duration of -3 is not stored as typed: it is raised to 0.1.
        Assert.Equal(0.1f, saved.Duration);
        Assert.True(saved.Loop);
        Assert.Equal(CharacterState.Run, saved.AnimationGroup);
        // w1 is missing because its cell was hidden and b2 because it was deleted, yet both frames
        // remain in the list, so the frames after them keep their index.
        Assert.Equal(new[] { "b0,w0", "b1", "w2", "b3,w3" }, saved.ActionDatas.Select(a => string.Join(",", a.FrameDatas.Select(f => f.SpriteName))));
        Assert.Equal(V(0.1f, 0), saved.ActionDatas[3].CharWorldPosition);
        Assert.Equal(V(0.5f, 0.25f), saved.ActionDatas[0].FrameDatas[1].LocalPosition);
        var game = Scene.Manager.GetAnimationTableAsset().SpriteAniGroupData_List[0].SpriteAnimation_List[0];
        Assert.Equal(2, game.ActionDatas[1].FrameDatas.Count);
        Assert.Equal(0.4f, game.Duration);
        Assert.Contains("세이브 완료!", DrawnTexts());
    }

    [Fact]
    public void An_export_read_back_by_the_games_loader_gives_the_edited_frames()
    {
        Open("Hero", "Walk");
        Click(Cell(AnimationPart.Weapon, 1));
        Scene.Inspector.m_depth!.Text = "30";
        Scene.Inspector.m_localPosX!.Text = "1.5";
        Keys(KeyCode.S, KeyCode.LeftControl);
        Assert.True(Scene.Manager.HasUnexportedChanges);
        Click(Scene.FindButton("Export")!);
        Assert.False(Scene.Manager.HasUnexportedChanges);
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(TablePath)!, "*.tmp"));

        AnimationTableAsset? loaded = null;
        var loader = AssetBundleLoader.Instance;
        Step(2);
        loader.Load<AnimationTableAsset>("Tables/AnimationTable", "AnimationTable", a => loaded = a);
        // No step runs between the load and this check, so the callback must have been called
        // before Load returned.
        Assert.NotNull(loaded);
        var walk = loaded!.GetAniData("Hero", "Walk")!;
        var weapon = walk.ActionDatas[1].FrameDatas.Single(f => f.PartID == AnimationPart.Weapon);
        Assert.Equal(30, weapon.OrderInLayer);
        Assert.Equal(1.5f, weapon.LocalPosition.X);
        Assert.Equal("w1", weapon.SpriteName);
        Assert.Equal(4, walk.ActionDatas.Count);
        // The export writes the whole table, so a group that was not edited must come back too.
        Assert.NotNull(loaded.GetAniData("Dummy", "Stand"));
    }

    [Fact]
    public void A_failed_export_keeps_the_changes_and_says_so()
    {
        Open("Hero", "Walk");
        Keys(KeyCode.S, KeyCode.LeftControl);
        // The target is a folder: the rename over it fails and nothing is half written.
        var blocked = Path.Combine(AssetsFolder, "blocked.json");
        Directory.CreateDirectory(blocked);
        Scene.Manager.ExportPath = blocked;
        // The failure comes back as false instead of an exception, and the change flag stays set,
        // so the edits still count as pending.
        Assert.False(Scene.Manager.Export());
        Assert.True(Scene.Manager.HasUnexportedChanges);
        Assert.Empty(Directory.GetFiles(AssetsFolder, "*.tmp"));
        Step();
        Assert.Contains(DrawnTexts(), t => t.StartsWith("Export failed", StringComparison.Ordinal));
        Assert.Equal(Fixture, File.ReadAllText(TablePath));
    }

    [Fact]
    public void Closing_with_unexported_changes_asks_first()
    {
        Assert.True(Scene.RequestClose());
        Open("Hero", "Walk");
        Keys(KeyCode.S, KeyCode.LeftControl);
        Assert.False(Scene.RequestClose());
        Step();
        Assert.Contains("The working table has changes that are not exported.", DrawnTexts());
        Click(Scene.FindButton("Stay")!);
        Assert.False(Scene.ClosePanel.ActiveSelf);
        // Neither the first request, which returned true, nor Stay may ask the host to quit.
        Assert.False(Host.QuitRequested);
        Assert.False(Scene.RequestClose());
        Step();
        // The lookup stays inside the panel because the scene has another Export button, which a
        // wider search could return. This one click exports and then quits.
        Click(Scene.ClosePanel.GetComponentsInChildren<Korvane.Engine.Ui.Button>().First(b => b.SceneObject.Name == "Export"));
        Assert.True(Host.QuitRequested);
        Assert.False(Scene.Manager.HasUnexportedChanges);
        Assert.NotEqual(Fixture, File.ReadAllText(TablePath));
    }
}
