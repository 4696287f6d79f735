/*
 * Presses the animation grid's keyboard shortcuts on a loaded four-frame animation and checks the
 * rows of sprites that result. Each test selects cells or frame headers by clicking, sends the
 * keys, and then reads the sprite names by part, the selection and copy lists, or the drawn texts.
 * The remaining tests cover when shortcuts must stay quiet, how clicks build a selection, and how
 * screenshots are named.
 */
using Korvane.AnimationTool;
using Korvane.Engine;

namespace Korvane.Game.Tests.AnimationTool;

public sealed class GridShortcutTests : ToolTest
{
    /// <summary>
    /// The test framework creates a new instance for each test, so every test starts with Walk
    /// freshly opened and no edits left from another.
    /// </summary>
    public GridShortcutTests() => Open("Hero", "Walk");

    [Fact]
    public void The_loaded_animation_shows_its_frames_and_sprites()
    {
        Assert.Equal(new[] { "w0", "w1", "w2", "w3" }, RowSprites(AnimationPart.Weapon));
        // Every part has a cell for each frame, even where that part has no sprite.
        Assert.All(Grid.m_uIAnimationFrameDataCellElements, row => Assert.Equal(4, row.Count));
        var texts = DrawnTexts();
        Assert.Contains("Total : 4", texts);
        Assert.Contains("Walk", texts);
        Assert.Contains("w2", texts);
        // Compares whole drawn texts, so "Total : 4" does not satisfy this check.
        Assert.Contains("4", texts);
    }

    [Fact]
    public void Ctrl_C_then_Ctrl_V_inserts_the_copied_cells_and_lengthens_the_animation()
    {
        Click(Cell(AnimationPart.Weapon, 0));
        ClickWith(Cell(AnimationPart.Weapon, 1), KeyCode.LeftShift);
        Keys(KeyCode.C, KeyCode.LeftControl);
        Assert.Equal(2, Grid.m_capyUIAnimationFrameDataCellElements.Count);
        // Copying moves the cells out of the selection, so the next click picks the target alone.
        Assert.Empty(Grid.m_selectUIAnimationFrameDataCellElements);
        Click(Cell(AnimationPart.Weapon, 1));
        Keys(KeyCode.V, KeyCode.LeftControl);

        // The copies w0 and w1 go in before the target at index 1, which pushes the old w1 to
        // index 3.
        Assert.Equal(new[] { "w0", "w0", "w1", "w1", "w2", "w3" }, RowSprites(AnimationPart.Weapon));
        // Only the part that was pasted into shifts. The other rows gain two empty cells at the
        // end to keep the same length.
        Assert.Equal(new[] { "b0", "b1", "b2", "b3", "", "" }, RowSprites(AnimationPart.Body));
        // The copy marks stay with the source cells: w0 is still at 0, and w1 has moved from 1 to
        // 3.
        Assert.Equal(new[] { 0, 3 }, Grid.m_capyUIAnimationFrameDataCellElements.Select(c => c.MyFrameCellData.myYIdx).Order());
        Assert.True(Cell(AnimationPart.Weapon, 3).IsCapy);
        Assert.Contains("Total : 6", DrawnTexts());
    }

    [Fact]
    public void Ctrl_Shift_V_overwrites_from_the_target_and_adds_frames_past_the_end()
    {
        Click(Cell(AnimationPart.Body, 0));
        ClickWith(Cell(AnimationPart.Body, 2), KeyCode.LeftShift);
        Keys(KeyCode.C, KeyCode.LeftControl);
        Click(Cell(AnimationPart.Weapon, 3));
        Keys(KeyCode.V, KeyCode.LeftControl, KeyCode.LeftShift);

        // The paste starts at frame 3 and replaces w3 with b0. Frames 4 and 5 do not exist yet and
        // are added for b1 and b2, so four frames become six.
        Assert.Equal(new[] { "w0", "w1", "w2", "b0", "b1", "b2" }, RowSprites(AnimationPart.Weapon));
        // The receiving cells keep their own depth.
        Assert.Equal(12, Cell(AnimationPart.Weapon, 3).MyFrameCellData.myDepth);
        Assert.Contains("Total : 6", DrawnTexts());
    }

    [Fact]
    public void Ctrl_C_keeps_only_the_first_selected_cells_part()
    {
        Click(Cell(AnimationPart.Weapon, 0));
        ClickWith(Cell(AnimationPart.Body, 1), KeyCode.LeftShift);
        // The rectangle from Weapon 0 to Body 1: rows Body, Hand and Weapon, frames 0 and 1.
        Assert.Equal(6, Grid.m_selectUIAnimationFrameDataCellElements.Count);
        Keys(KeyCode.C, KeyCode.LeftControl);
        // Weapon was clicked first, so its part wins although Body lies higher in the rectangle.
        // Of the six cells only Weapon's two are copied.
        Assert.All(Grid.m_capyUIAnimationFrameDataCellElements, c => Assert.Equal(AnimationPart.Weapon, c.MyFrameCellData.myPart));
        Assert.Equal(2, Grid.m_capyUIAnimationFrameDataCellElements.Count);
    }

    [Fact]
    public void Delete_clears_the_selected_cells_and_Escape_drops_the_selection()
    {
        Click(Cell(AnimationPart.Weapon, 1));
        ClickWith(Cell(AnimationPart.Weapon, 2), KeyCode.LeftControl);
        Keys(KeyCode.Delete);
        Assert.Equal(new[] { "w0", "", "", "w3" }, RowSprites(AnimationPart.Weapon));
        // Clearing a cell takes its sprite and visibility but leaves its depth, and the frame
        // itself stays.
        Assert.Equal(12, Cell(AnimationPart.Weapon, 1).MyFrameCellData.myDepth);
        Assert.False(Cell(AnimationPart.Weapon, 1).MyFrameCellData.myVisible);
        Assert.DoesNotContain("w1", DrawnTexts());
        Keys(KeyCode.Escape);
        Assert.Empty(Grid.m_selectUIAnimationFrameDataCellElements);
    }

    [Fact]
    public void Shift_Delete_removes_the_selected_frames()
    {
        Click(Grid.m_uIAnimationFrameDataCountElements[1]);
        ClickWith(Grid.m_uIAnimationFrameDataCountElements[2], KeyCode.LeftShift);
        Keys(KeyCode.Delete, KeyCode.LeftShift);
        Assert.Equal(new[] { "w0", "w3" }, RowSprites(AnimationPart.Weapon));
        // Header elements that are no longer needed may remain in the list inactive, so they are
        // filtered out. The ones in use must be numbered from 0 without a gap.
        Assert.Equal(new[] { 0, 1 }, Grid.m_uIAnimationFrameDataCountElements.Where(e => e.SceneObject.ActiveSelf).Select(e => e.MyIndex));
        Assert.Contains("Total : 2", DrawnTexts());
        // The selection went with the removed frames, so pressing the keys again must not take the
        // two that are left.
        Keys(KeyCode.Delete, KeyCode.LeftShift);
        Assert.Equal(2, Grid.FrameCount);
    }

    [Fact]
    public void Shift_arrows_move_the_selected_cell_and_stop_at_the_ends()
    {
        Click(Cell(AnimationPart.Weapon, 1));
        Keys(KeyCode.Right, KeyCode.LeftShift);
        Assert.Equal(new[] { "w0", "w2", "w1", "w3" }, RowSprites(AnimationPart.Weapon));
        Assert.True(Cell(AnimationPart.Weapon, 2).IsSelect);
        // The moved cell stays selected, so the keys can be repeated: the first press takes w1
        // from index 2 to the last place, the second finds no further place and changes nothing.
        Keys(KeyCode.Right, KeyCode.LeftShift);
        Keys(KeyCode.Right, KeyCode.LeftShift);
        Assert.Equal(new[] { "w0", "w2", "w3", "w1" }, RowSprites(AnimationPart.Weapon));
        // A plain click on the only selected cell deselects it, so the next click starts a new
        // selection at the left end.
        Click(Cell(AnimationPart.Weapon, 3));
        Click(Cell(AnimationPart.Weapon, 0));
        Keys(KeyCode.Left, KeyCode.LeftShift);
        Assert.Equal(new[] { "w0", "w2", "w3", "w1" }, RowSprites(AnimationPart.Weapon));
    }

    [Fact]
    public void The_right_Control_key_runs_no_Ctrl_command()
    {
        Click(Cell(AnimationPart.Weapon, 0));
        Keys(KeyCode.C, KeyCode.RightControl);
        Assert.Empty(Grid.m_capyUIAnimationFrameDataCellElements);
    }

    [Fact]
    public void No_shortcut_acts_while_a_text_field_has_the_focus()
    {
        Click(Cell(AnimationPart.Weapon, 1));
        Scene.Inspector.m_localPosX!.Focus();
        Step();
        Keys(KeyCode.Delete);
        Keys(KeyCode.C, KeyCode.LeftControl);
        Keys(KeyCode.S, KeyCode.LeftControl);
        Assert.Equal("w1", Cell(AnimationPart.Weapon, 1).MyFrameCellData.mySprite?.Name);
        Assert.Empty(Grid.m_capyUIAnimationFrameDataCellElements);
        // Walk in the working table still has no frames past its four. Together with the unset
        // change flag below, this shows that Ctrl+S did nothing.
        Assert.Empty(Scene.Manager.GetDummyAnimationTableAsset().SpriteAniGroupData_List.Single(g => g.AniResourceKey == "Hero").SpriteAnimation_List.Single(a => a.AnimationID == "Walk").ActionDatas.Skip(4));
        Assert.False(Scene.Manager.HasUnexportedChanges);
        Scene.Inspector.m_localPosX.Blur();
        Step();
        // The same key now works on the cell selected at the start, which proves that it was the
        // focus that held the shortcuts back.
        Keys(KeyCode.Delete);
        Assert.Null(Cell(AnimationPart.Weapon, 1).MyFrameCellData.mySprite);
    }

    [Fact]
    public void The_depth_field_takes_the_focus_on_U_only_while_no_other_text_field_has_it()
    {
        var depth = Scene.Inspector.m_depth!;
        Click(Scene.Browser.m_newGroupButton!);
        var name = Scene.Browser.m_newGroupField!;
        Click(name);
        Assert.True(name.IsFocused);
        Keys(KeyCode.U);
        // The key belongs to the name field while that has the focus, so the depth field must not
        // take it away.
        Assert.True(name.IsFocused);
        Assert.False(depth.IsFocused);
        name.Blur();
        Step();
        Keys(KeyCode.U);
        Assert.True(depth.IsFocused);
    }

    [Fact]
    public void A_plain_click_on_the_only_selected_cell_deselects_it()
    {
        Click(Cell(AnimationPart.Body, 0));
        Click(Cell(AnimationPart.Body, 0));
        Assert.Empty(Grid.m_selectUIAnimationFrameDataCellElements);
        Click(Cell(AnimationPart.Body, 0));
        ClickWith(Cell(AnimationPart.Weapon, 2), KeyCode.LeftShift);
        // Body, Hand and Weapon over frames 0 to 2 make nine cells. The Ctrl click below takes out
        // just the one it hits.
        Assert.Equal(9, Grid.m_selectUIAnimationFrameDataCellElements.Count);
        ClickWith(Cell(AnimationPart.Hand, 1), KeyCode.LeftControl);
        Assert.Equal(8, Grid.m_selectUIAnimationFrameDataCellElements.Count);
        Assert.False(Cell(AnimationPart.Hand, 1).IsSelect);
    }

    [Fact]
    public void Screenshot_names_use_one_fixed_date_form_without_slashes()
    {
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // This culture writes dates with slashes, which would act as folder separators in a
            // file path. The previous culture is put back afterwards so that other tests do not
            // inherit it.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("en-US");
            Assert.Equal("2025-01-31_13_05_09", AnimationTool_KeyboardShortcut.ScreenshotName(new DateTime(2025, 1, 31, 13, 5, 9)));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = previous;
        }
        string? captured = null;
        AnimationTool_KeyboardShortcut.ScreenshotFolder = () => "/desk";
        // Stands in for the real capture: it keeps the path and reports success, so no file is
        // written.
        AnimationTool_KeyboardShortcut.CaptureScreen = p => { captured = p; return true; };
        try
        {
            Keys(KeyCode.P);
            Assert.NotNull(captured);
            // The pattern checks the folder, the form of the date and the ending, not the moment
            // itself.
            Assert.Matches(@"^/desk/\d{4}-\d\d-\d\d_\d\d_\d\d_\d\d\.png$", captured);
        }
        finally
        {
            // The hook is static and would outlive this test, so it is cleared even when a check
            // fails.
            AnimationTool_KeyboardShortcut.CaptureScreen = null;
        }
    }
}
