/*
 * Drives the animation tool through clicks, text fields and pointer drags, then checks both the
 * table data and what the window really draws. BrowserTests covers the list of groups and
 * animations: hiding it, reusing its rows, adding, renaming, deleting and switching tables.
 * MergeAndInspectorTests covers joining two animations in the working table and editing the
 * selected grid cells. The tests lean on inherited helpers such as Open, Row, Cell and Step. A
 * step is run where a layout or drawn text has to catch up with a change before it is read.
 */
using Korvane.AnimationTool;
using Korvane.Engine;

namespace Korvane.Game.Tests.AnimationTool;

public sealed class BrowserTests : ToolTest
{
    /// <summary>
    /// The click gives the field the focus. The text is then replaced whole rather than typed key
    /// by key, so no key press reaches the tool's shortcuts.
    /// </summary>
    private void Type(Korvane.Engine.Ui.TextInput field, string text)
    {
        Click(field);
        field.Text = text;
        Step();
    }

    [Fact]
    public void The_show_hide_button_slides_the_browser_out_to_the_left_and_back_with_its_rows_kept()
    {
        var panel = Scene.Browser.SceneObject.GetComponent<Korvane.Engine.Ui.LayoutRect>()!;
        var button = Scene.Browser.m_showHideButton!;
        var label = button.SceneObject.Find("Label")!.GetComponent<Korvane.Engine.Ui.Label>()!;
        Step();
        // Kept as the reference for the slid-away position and for the return, which must land on
        // exactly this rectangle.
        var shown = panel.ScreenRect;
        Assert.Contains("Hero", DrawnTexts());

        // Shown at x -430, at the window's left edge; slid away to x -830, 400 pixels to the left, its edge left in view.
        Assert.Equal((-430f, -830f), (Scene.Browser.m_origonPosX, Scene.Browser.m_hidePosX));
        Assert.Equal(-430f, panel.AnchoredPosition.X);
        // The last argument is a float and so a tolerance of one pixel. An integer there would
        // mean decimal places, as in the duration check of the merge test.
        Assert.Equal(0f, shown.X, 1f);
        Click(button);
        Step();
        Assert.Equal(">", label.Text);
        Assert.Equal(-830f, panel.AnchoredPosition.X);
        // The drawn panel has to follow the anchor: from -430 to -830 is 400 pixels, and the
        // height must stay as it was.
        Assert.Equal(shown.X - 400, panel.ScreenRect.X, 1f);
        Assert.Equal(shown.Y, panel.ScreenRect.Y, 1f);
        // The row still exists but lies outside the window, so its text must be missing from the
        // draw list until the panel returns.
        Assert.DoesNotContain("Hero", DrawnTexts());
        // The preview takes the room the browser leaves under the title bar, up to the browser's edge.
        var preview = Scene.Root.Find("PreviewArea")!.GetComponent<Korvane.Engine.Ui.LayoutRect>()!;
        Assert.Equal(shown.Y, preview.ScreenRect.Y, 1f);
        Assert.Equal(panel.ScreenRect.XMax, preview.ScreenRect.X, 1f);

        Click(button);
        Step();
        Assert.Equal("<", label.Text);
        Assert.Equal(shown, panel.ScreenRect);
        Assert.Contains("Hero", DrawnTexts());
    }

    [Fact]
    public void Group_rows_show_their_keys_and_animation_rows_their_ids_on_the_selection_s_background_and_are_reused_across_groups()
    {
        // The background colour drawn under a row's own rectangle.
        Color? BackgroundDrawn(UIAnimationBrowserElement row)
        {
            var rect = row.Background!.Rect.ScreenRect;
            // Walks from the last command back, so where several shapes share the rectangle the
            // one drawn on top gives the colour. Sides may differ by less than a pixel. With no
            // match the result is null, which fails the colour comparisons below.
            foreach (var c in Host.DrawList.Commands.ToArray().Reverse())
                if (c.Kind != DrawKind.Text && Math.Abs(c.Rect.X - rect.X) < 1 && Math.Abs(c.Rect.Y - rect.Y) < 1 && Math.Abs(c.Rect.Width - rect.Width) < 1 && Math.Abs(c.Rect.Height - rect.Height) < 1)
                    return c.Color;
            return null;
        }
        var manager = Scene.Manager;
        Step();
        Assert.Equal(new[] { "Hero", "Dummy" }, Scene.Browser.m_createdAnimationGroup_Dic.Values.Select(r => r.NameLabel!.Text));
        Assert.All(Scene.Browser.m_createdAnimationGroup_Dic.Values, r => Assert.Contains(r.Key, DrawnTexts()));
        // No group is chosen yet, so there are group rows but no animation rows.
        Assert.Empty(Scene.Browser.m_createdAnimationData_Dic);

        Click(Row("Hero").SelectButton!);
        Step();
        var hero = Scene.Browser.m_createdAnimationGroup_Dic["Hero"];
        // The row must hold the table's own group object, not an equal one, so that edits through
        // the row reach the table.
        Assert.Same(manager.GetAnimationTableAsset().SpriteAniGroupData_List[0], hero.m_spriteAniGroupData);
        Assert.Equal(manager.m_activaSlotColor, BackgroundDrawn(hero));
        Assert.Equal(manager.m_inActivaSlotColor, BackgroundDrawn(Scene.Browser.m_createdAnimationGroup_Dic["Dummy"]));
        // Held on to so that the row listed for the next group can be compared with it by
        // reference.
        var walk = Scene.Browser.m_createdAnimationData_Dic["Walk"];
        Assert.Equal(new[] { "Walk", "Idle" }, Scene.Browser.m_createdAnimationData_Dic.Values.Select(r => r.m_spriteAnimation!.AnimationID));
        Assert.Contains("Walk", DrawnTexts());
        Assert.Contains("Idle", DrawnTexts());

        // An animation row of the next group is a pooled row of the last listing, showing its own animation.
        Click(Row("Dummy").SelectButton!);
        Step();
        var stand = Scene.Browser.m_createdAnimationData_Dic["Stand"];
        Assert.Same(walk, stand);
        Assert.Equal("Stand", stand.NameLabel!.Text);
        // Choosing a group selects none of its animations, so the reused row starts with the
        // unselected colour. The click below turns it to the selected one and sets the manager's
        // current id.
        Assert.Equal(manager.m_inActivaSlotColor, BackgroundDrawn(stand));
        Assert.Contains("Stand", DrawnTexts());
        Assert.DoesNotContain("Walk", DrawnTexts());
        Assert.DoesNotContain("Idle", DrawnTexts());
        Click(stand.SelectButton!);
        Step();
        Assert.Equal("Stand", manager.SpriteAnimationID);
        Assert.Equal(manager.m_activaSlotColor, BackgroundDrawn(stand));
    }

    /// <summary>
    /// One table is carried through the whole sequence, so each step builds on the one before: the
    /// group must be current before an animation can be added to it, and its row must be found by
    /// the new name after the renaming.
    /// </summary>
    [Fact]
    public void Groups_and_animations_are_added_renamed_and_removed_through_the_browser()
    {
        Click(Scene.Browser.m_newGroupButton!);
        Type(Scene.Browser.m_newGroupField!, "Knight");
        Click(Scene.Browser.m_newGroupConfirm!);
        Assert.Equal(new[] { "Hero", "Dummy", "Knight" }, Scene.Manager.GetAnimationTableAsset().SpriteAniGroupData_List.Select(g => g.AniResourceKey));
        Assert.Contains("Knight", DrawnTexts());

        Click(Row("Knight").SelectButton!);
        Click(Scene.Browser.m_newAnimationButton!);
        Type(Scene.Browser.m_newAnimationField!, "Slash");
        Click(Scene.Browser.m_newAnimationConfirm!);
        // New groups go to the end, so Knight is at index 2 after Hero and Dummy. The reference is
        // kept across the renaming, which shows that the same object is changed in place.
        var knight = Scene.Manager.GetAnimationTableAsset().SpriteAniGroupData_List[2];
        Assert.Equal("Slash", knight.SpriteAnimation_List.Single().AnimationID);

        // Choosing the current group again opens its renaming.
        Click(Row("Knight").SelectButton!);
        Assert.True(Row("Knight").Renaming);
        Row("Knight").RenameField!.Text = "Paladin";
        Click(Row("Knight").ConfirmButton!);
        Assert.Equal("Paladin", knight.AniResourceKey);
        Assert.Equal("Paladin", Scene.Manager.SpriteAnimationGroupName);
        Assert.Contains("Paladin", DrawnTexts());

        Click(Row("Slash").DeleteButton!);
        Assert.Empty(knight.SpriteAnimation_List);
        // Deletes a group that is not the current one. Paladin moves from index 2 to 1 in the
        // table but must stay current, as the check by name below shows.
        Click(Row("Dummy").DeleteButton!);
        Assert.Equal(new[] { "Hero", "Paladin" }, Scene.Manager.GetAnimationTableAsset().SpriteAniGroupData_List.Select(g => g.AniResourceKey));
        Assert.Equal("Paladin", Scene.Browser.m_currentGroup);
        Assert.DoesNotContain("Dummy", DrawnTexts());
    }

    /// <summary>
    /// Runs once for a group and once for an animation, since each has its own list of taken names
    /// and its own notice text.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Renaming_to_a_name_that_exists_is_refused_with_a_notice(bool group)
    {
        // Makes Hero and Walk current, so that one click on either row opens its renaming instead
        // of only selecting it.
        Open("Hero", "Walk");
        if (group)
        {
            Click(Row("Hero").SelectButton!);
            Row("Hero").RenameField!.Text = "Dummy";
            Click(Row("Hero").ConfirmButton!);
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
            // The refused renaming must leave the loaded animation alone: Walk still shows its
            // four frames.
            Assert.Equal(4, Grid.FrameCount);
        }
        // The notice goes after a second.
        for (var i = 0; i < 70; i++) Step();
        // Looks for the part that both notices share, so one check serves both cases.
        Assert.DoesNotContain(DrawnTexts(), t => t.Contains("already exists", StringComparison.Ordinal));
    }

    [Fact]
    public void Renaming_the_current_animation_reloads_it_and_creating_a_taken_name_is_refused()
    {
        Open("Hero", "Walk");
        Click(Row("Walk").SelectButton!);
        Row("Walk").RenameField!.Text = "March";
        Click(Row("Walk").ConfirmButton!);
        Assert.Equal("March", Scene.Manager.SpriteAnimationID);
        // The grid's own label has to follow as well, since it is filled when the animation is
        // loaded and not read from the browser row.
        Assert.Equal("March", Grid.m_nameLabel!.Text);
        Assert.True(Grid.m_playAnimation);
        Assert.Equal(4, Grid.FrameCount);

        // Called directly to see the result: a taken name gives false, and the count below shows
        // that Hero still has only Walk and Idle.
        Assert.False(Scene.Browser.CreateAnimation("Idle"));
        Assert.Equal(2, Scene.Manager.GetAnimationTableAsset().SpriteAniGroupData_List[0].SpriteAnimation_List.Count);
    }

    /// <summary>
    /// The toggle switches to the manager's second table and has nothing to do with the group that
    /// happens to be called "Dummy". What was open belongs to the other table, so neither its
    /// frames nor its group name may remain.
    /// </summary>
    [Fact]
    public void Switching_to_the_working_table_empties_the_grid_and_clears_the_current_names()
    {
        Open("Hero", "Walk");
        Click(Scene.Browser.m_dummyToggle!);
        Assert.True(Scene.Browser.ShowsDummy);
        Assert.Equal(0, Grid.FrameCount);
        Assert.Equal("", Scene.Manager.SpriteAnimationGroupName);
        Assert.Same(Scene.Manager.GetDummyAnimationTableAsset(), Scene.Browser.m_animationTableAsset);
    }
}

/// <summary>
/// The merge tests switch the browser to the working table first and read their results from that
/// table. The inspector tests open an animation in the grid instead.
/// </summary>
public sealed class MergeAndInspectorTests : ToolTest
{
    [Fact]
    public void The_merge_panel_s_animation_lists_stay_empty_and_unusable_until_a_group_is_chosen_even_the_first()
    {
        Click(Scene.Browser.m_dummyToggle!);
        Click(Scene.Browser.m_mergeButton!);
        Step();
        Assert.True(Scene.Browser.m_mergePanel!.ActiveSelf);
        var groups = Scene.Browser.m_mergeGroupList!;
        var lists = new[] { Scene.Browser.m_mergeFirstList!, Scene.Browser.m_mergeSecondList! };
        Assert.Equal(new[] { "Hero", "Dummy" }, groups.Options);
        Assert.All(lists, l => Assert.Empty(l.Options));
        Assert.All(lists, l => Assert.False(l.Interactable));

        // The first group is chosen from the open list: the one already in the caption.
        Click(groups);
        Step();
        // The opened list makes its entries as scene objects named by index. Only active ones
        // count, and Single fails if more than one open list offers an "Option 0".
        var first = Host.Scenes.AllObjects().Single(o => o.Name == "Option 0" && o.ActiveInHierarchy).GetComponent<Korvane.Engine.Ui.Button>()!;
        Click(first);
        Step();
        var hero = Scene.Manager.GetDummyAnimationTableAsset().SpriteAniGroupData_List[0];
        // Both lists offer the ids of the chosen group in table order. Choosing the entry already
        // in the caption must count as a choice, or the lists would stay empty.
        Assert.All(lists, l => Assert.Equal(hero.SpriteAnimation_List.Select(a => a.AnimationID), l.Options));
        Assert.All(lists, l => Assert.True(l.Interactable));

        // Opened again, the lists wait for a group once more.
        Click(Scene.Browser.m_mergeClose!);
        Click(Scene.Browser.m_mergeButton!);
        Step();
        Assert.All(lists, l => Assert.Empty(l.Options));
        Assert.All(lists, l => Assert.False(l.Interactable));
    }

    [Fact]
    public void Merging_two_animations_joins_their_frames_and_durations_without_particles()
    {
        var hero = Scene.Manager.GetDummyAnimationTableAsset().SpriteAniGroupData_List[0];
        // Gives the first source frame a particle, so that its absence from the merged copy proves
        // something.
        hero.SpriteAnimation_List[0].ActionDatas[0].FrameDatas[0].ParticleName = "Sparks";
        Click(Scene.Browser.m_dummyToggle!);
        Assert.True(Scene.Browser.m_mergeButton!.SceneObject.ActiveSelf);
        Click(Row("Hero").SelectButton!);
        Assert.True(Scene.Browser.MergeCreate("Hero", "Walk", "Idle"));
        var merged = hero.SpriteAnimation_List[2];
        // Only the beginning is compared, because the seconds since start follow the two ids.
        Assert.StartsWith("WalkIdle", merged.AnimationID);
        // Walk's four frames come first and Idle's single one after them, so index 4 below holds
        // Idle's first sprite, "i0". The durations are added up too, to 1.4 seconds.
        Assert.Equal(5, merged.ActionDatas.Count);
        Assert.Equal(1.4f, merged.Duration, 4);
        Assert.Equal(CharacterState.Run, merged.AnimationGroup);
        Assert.Equal("i0", merged.ActionDatas[4].FrameDatas[0].SpriteName);
        Assert.Equal("", merged.ActionDatas[0].FrameDatas[0].ParticleName);
        Assert.True(Scene.Browser.m_createdAnimationData_Dic.ContainsKey(merged.AnimationID));
        // An id that the group lacks makes the merge return false and add nothing: the list stays
        // at Walk, Idle and the one merged animation.
        Assert.False(Scene.Browser.MergeCreate("Hero", "Walk", "Nothing"));
        Assert.Equal(3, hero.SpriteAnimation_List.Count);
    }

    [Fact]
    public void A_merge_is_named_by_both_ids_and_the_seconds_since_start_so_a_second_merge_within_the_second_is_made_too()
    {
        var hero = Scene.Manager.GetDummyAnimationTableAsset().SpriteAniGroupData_List[0];
        Click(Scene.Browser.m_dummyToggle!);
        Click(Row("Hero").SelectButton!);
        var names = new List<string>();
        for (var i = 0; i < 2; i++)
        {
            // Builds the expected name before the merge from the same clock, which must not move
            // in between. At 1.5 seconds it would be "WalkIdle1.5"; the invariant culture keeps
            // the decimal point on every machine.
            names.Add("WalkIdle" + ((float)Host.Time.RealtimeSinceStartup).ToString(System.Globalization.CultureInfo.InvariantCulture));
            Assert.True(Scene.Browser.MergeCreate("Hero", "Walk", "Idle"));
            // Moves the clock on by a frame, so the second merge gets a different name although
            // less than a second has passed.
            Step();
        }
        // Skips Walk and Idle, leaving the two merges in the order they were made.
        Assert.Equal(names, hero.SpriteAnimation_List.Skip(2).Select(a => a.AnimationID));
        Assert.All(names, n => Assert.True(Scene.Browser.m_createdAnimationData_Dic.ContainsKey(n)));
    }

    [Fact]
    public void The_inspector_shows_shared_values_and_writes_an_edit_to_every_selected_cell()
    {
        Open("Hero", "Walk");
        Click(Grid.m_playButton!);
        // Depths 5, 5 and 7 make the selection disagree on depth, while the horizontal position is
        // 0 in all three cells.
        Cell(AnimationPart.Body, 0).MyFrameCellData.myDepth = 5;
        Cell(AnimationPart.Body, 1).MyFrameCellData.myDepth = 5;
        Cell(AnimationPart.Body, 2).MyFrameCellData.myDepth = 7;
        Click(Cell(AnimationPart.Body, 0));
        ClickWith(Cell(AnimationPart.Body, 2), KeyCode.LeftShift);
        // Differing values show as an empty field, shared ones as the value itself.
        Assert.Equal("", Scene.Inspector.m_depth!.Text);
        Assert.Equal("0", Scene.Inspector.m_localPosX!.Text);
        Scene.Inspector.m_depth.Text = "6";
        // Frame 1 was never clicked. It is selected as part of the Shift range and must receive
        // the edit too.
        Assert.All(Enumerable.Range(0, 3), f => Assert.Equal(6, Cell(AnimationPart.Body, f).MyFrameCellData.myDepth));
        Step();
        Assert.Contains("6", DrawnTexts());
        // A blank is not a number, so it must not overwrite the depth of 6.
        Scene.Inspector.m_depth.Text = " ";
        Assert.Equal(6, Cell(AnimationPart.Body, 1).MyFrameCellData.myDepth);
    }

    [Fact]
    public void Dragging_a_handle_sideways_changes_its_field_by_the_distance()
    {
        Open("Hero", "Walk");
        Click(Cell(AnimationPart.Weapon, 0));
        var field = Scene.Inspector.m_localPosX!;
        Assert.Equal("0.5", field.Text);
        field.Text = "1.5";
        // Each handle knows the field it changes, so the right one is found through that link
        // rather than by name or place.
        var handle = Scene.Root.GetComponentsInChildren<AnimationTool_DetailInfoDragInputSystem>().Single(d => d.m_targetInputField == field);
        var at = handle.SceneObject.GetComponent<Korvane.Engine.Ui.LayoutRect>()!.ScreenRect.Center;
        // The press gets a step of its own, so the drag starts from here and the later move counts
        // as distance.
        Headless.Input.PressPointer(at);
        Step();
        // The field showed 0.5 before: the new text keeps its own decimal point.
        Assert.Equal("1.5", field.Text);
        Headless.Input.MovePointer(at + new System.Numerics.Vector2(100, 0));
        // The pointer rests at its new place during these steps. The result must come from the
        // distance alone and not grow while the button is held.
        Step(30);
        Headless.Input.ReleasePointer();
        Step();
        // 100 pixels to the right add 1.0 to the starting 1.5, which makes 0.01 per pixel.
        Assert.Equal("2.5", field.Text);
        Assert.Equal(2.5f, Cell(AnimationPart.Weapon, 0).MyFrameCellData.myLocalPosition.X, 4);
    }
}
