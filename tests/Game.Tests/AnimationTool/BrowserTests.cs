/*
 * Drives the animation tool's browser panel by clicks and typed names, and checks the table asset
 * behind it together with what is drawn. Rows are found by the name they show, so a lookup must
 * use the name that is current at that moment. Most checks read the group and animation lists of
 * the table, whose order matters because some entries are taken by index. The tests also follow
 * the manager's current names and the frame grid, which must stay in step with a rename, a refusal
 * or a change of table.
 */
using Korvane.AnimationTool;
using Korvane.Engine;

namespace Korvane.Game.Tests.AnimationTool;

public sealed class BrowserTests : ToolTest
{
    /// <summary>
    /// The click comes first to give the field the focus, then the whole text is replaced at once
    /// instead of key by key. The step lets the tool take the change in before the next click.
    /// </summary>
    private void Type(Korvane.Engine.Ui.TextInput field, string text)
    {
        Click(field);
        field.Text = text;
        Step();
    }

    [Fact]
    public void Groups_and_animations_are_added_renamed_and_removed_through_the_browser()
    {
        Click(Scene.Browser.m_newGroupButton!);
        Type(Scene.Browser.m_newGroupField!, "Knight");
        Click(Scene.Browser.m_newGroupConfirm!);
        Assert.Equal(new[] { "Hero", "Dummy", "Knight" }, Scene.Manager.GetAnimationTableAsset().SpriteAniGroupData_List.Select(g => g.AniResourceKey));
        Assert.Contains("Knight", DrawnTexts());

        // The new group has to be chosen first, because a new animation goes into the current
        // group.
        Click(Row("Knight").SelectButton!);
        Click(Scene.Browser.m_newAnimationButton!);
        Type(Scene.Browser.m_newAnimationField!, "Slash");
        Click(Scene.Browser.m_newAnimationConfirm!);
        // The new group stands at index 2, behind Hero and Dummy. The reference is kept so that
        // the rename and the deletion below can be checked on the same object after its name has
        // changed.
        var knight = Scene.Manager.GetAnimationTableAsset().SpriteAniGroupData_List[2];
        Assert.Equal("Slash", knight.SpriteAnimation_List.Single().AnimationID);

        // Choosing the current group again opens its renaming.
        Click(Row("Knight").SelectButton!);
        Assert.True(Row("Knight").Renaming);
        Row("Knight").RenameField!.Text = "Paladin";
        // The row still answers to "Knight" here, since text in the rename field changes nothing
        // until it is confirmed.
        Click(Row("Knight").ConfirmButton!);
        Assert.Equal("Paladin", knight.AniResourceKey);
        Assert.Equal("Paladin", Scene.Manager.SpriteAnimationGroupName);
        Assert.Contains("Paladin", DrawnTexts());

        Click(Row("Slash").DeleteButton!);
        Assert.Empty(knight.SpriteAnimation_List);
        // Dummy is not the current group, so deleting it must leave Paladin chosen.
        Click(Row("Dummy").DeleteButton!);
        Assert.Equal(new[] { "Hero", "Paladin" }, Scene.Manager.GetAnimationTableAsset().SpriteAniGroupData_List.Select(g => g.AniResourceKey));
        Assert.Equal("Paladin", Scene.Browser.m_currentGroup);
        Assert.DoesNotContain("Dummy", DrawnTexts());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Renaming_to_a_name_that_exists_is_refused_with_a_notice(bool group)
    {
        Open("Hero", "Walk");
        if (group)
        {
            Click(Row("Hero").SelectButton!);
            Row("Hero").RenameField!.Text = "Dummy";
            Click(Row("Hero").ConfirmButton!);
            // A refusal leaves both names and their order as they were.
            Assert.Equal(new[] { "Hero", "Dummy" }, Scene.Manager.GetAnimationTableAsset().SpriteAniGroupData_List.Select(g => g.AniResourceKey));
            Assert.Contains("A group named \"Dummy\" already exists", DrawnTexts());
        }
        else
        {
            Click(Row("Walk").SelectButton!);
            Row("Walk").RenameField!.Text = "Idle";
            Click(Row("Walk").ConfirmButton!);
            Assert.Equal(new[] { "Walk", "Idle" }, Scene.Manager.GetAnimationTableAsset().SpriteAniGroupData_List[0].SpriteAnimation_List.Select(a => a.AnimationID));
            Assert.Contains("An animation named \"Idle\" already exists", DrawnTexts());
            // The refused rename must not disturb the open animation, whose four frames stay in
            // the grid.
            Assert.Equal(4, Grid.FrameCount);
        }
        // The notice goes after a second.
        for (var i = 0; i < 70; i++) Step();
        // The search uses the words both notices share, so one check serves the group case and the
        // animation case.
        Assert.DoesNotContain(DrawnTexts(), t => t.Contains("already exists", StringComparison.Ordinal));
    }

    [Fact]
    public void Renaming_the_current_animation_reloads_it_and_creating_a_taken_name_is_refused()
    {
        Open("Hero", "Walk");
        Click(Row("Walk").SelectButton!);
        Row("Walk").RenameField!.Text = "March";
        Click(Row("Walk").ConfirmButton!);
        // The manager's current id has to follow the rename; the grid's label, playback and four
        // frames then show that the animation was loaded again under the new name.
        Assert.Equal("March", Scene.Manager.SpriteAnimationID);
        Assert.Equal("March", Grid.m_nameLabel!.Text);
        Assert.True(Grid.m_playAnimation);
        Assert.Equal(4, Grid.FrameCount);

        // The method is called directly to read its answer: false for a taken name, with the group
        // still holding just March and Idle.
        Assert.False(Scene.Browser.CreateAnimation("Idle"));
        Assert.Equal(2, Scene.Manager.GetAnimationTableAsset().SpriteAniGroupData_List[0].SpriteAnimation_List.Count);
    }

    [Fact]
    public void Switching_to_the_working_table_empties_the_grid_and_clears_the_current_names()
    {
        // An animation is opened first so that the grid has frames and the manager has names for
        // the switch to clear.
        Open("Hero", "Walk");
        Click(Scene.Browser.m_dummyToggle!);
        Assert.True(Scene.Browser.ShowsDummy);
        Assert.Equal(0, Grid.FrameCount);
        Assert.Equal("", Scene.Manager.SpriteAnimationGroupName);
        Assert.Same(Scene.Manager.GetDummyAnimationTableAsset(), Scene.Browser.m_animationTableAsset);
    }
}
